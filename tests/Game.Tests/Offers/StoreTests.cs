/*
 * Checks the test store from price texts to delivery, including what its ledger does across a
 * restart. Purchases go through Products.Buy and are delivered before it returns, so most checks
 * follow without a frame in between. A restart is GameApp.Shutdown followed by booting the same
 * harness again, which reads the same data; helpers such as g.Player read Core anew each time and
 * so follow the new game.
 */
using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.Offers;

using Core = Clicker.Core;

public class StoreTests
{
    /// <summary>What a product changed on the record, in the terms its rewards speak.</summary>
    private sealed record Snapshot(BigInt Hard, int Spins, int MaxBonus, int NoAds, int StarterPack, int Epochs, int Collection, int Creatures, long IncomeSeconds)
    {
        public static Snapshot Take()
        {
            var p = Core.Player;
            var planet = p.PlanetsSave.CurrentPlanet!;
            var timers = p.Timers;
            // A missing or finished booster timer counts as 0 seconds, so snapshots can be
            // compared without a null check.
            var income = timers.GetTimerById(timers.incomeBoosterTimerId);
            return new Snapshot(p.MoneyHard, p.SpinsNumber, p.MaxSpinsBonus, p.NoAds, p.StarterPack, planet.epochs.Count, planet.collection.Count,
                planet.creatures.Count, income is { IsFinished: false } ? income.SecondsLeft : 0);
        }
    }

    [Fact]
    public void Every_product_of_the_test_store_is_for_sale_at_its_price_text_and_none_without_a_store()
    {
        // The first game is disposed of before the second one boots, since both live in the same
        // static Core.
        using (var g = new OfferGame())
        {
            foreach (var p in Core.GameData.AppStore.inAppProducts)
            {
                Assert.True(Products.Available(p.id), p.id);
                Assert.Equal(p.testPrice, Products.PriceText(p.id));
                Assert.True(TestStore.ParsePrice(p.testPrice!) > 0, p.id);
            }
            Assert.True(Products.IsTest);
        }
        using (var g = new OfferGame(store: false, ads: false))
        {
            foreach (var p in Core.GameData.AppStore.inAppProducts)
            {
                Assert.False(Products.Available(p.id), p.id);
                Assert.Equal("", Products.PriceText(p.id));
                Assert.False(Products.Buy(p.id));
            }
            // Asking the store directly is ignored as well.
            Core.Store.BuyProductID(Core.GameData.AppStore.inAppProducts[0].PlatformStoreId!);
            // The direct request above has no return value to check, so the untouched gems are the
            // proof that it was ignored.
            Assert.True(g.Player.MoneyHard.IsZero);
        }
    }

    /// <summary>
    /// One row per product: the common rewards are compared for every id, the special ones in the
    /// switch, and then the game restarts to show that the ledger does not deliver again.
    /// </summary>
    [Theory]
    [InlineData("gems_1")]
    [InlineData("gems_5")]
    [InlineData("no_ads")]
    [InlineData("vip")]
    [InlineData("spins_offer_1")]
    [InlineData("spins_offer_2")]
    [InlineData("skip_epochs_offer")]
    [InlineData("first_creature_offer_1")]
    [InlineData("first_creature_offer_2")]
    [InlineData("starter_pack")]
    public void A_test_purchase_grants_exactly_the_products_rewards_once_and_a_restart_grants_nothing_again(string id)
    {
        using var g = new OfferGame();
        var gameplay = Core.GameData.Gameplay;
        var product = Products.Get(id)!;
        // The second spins offer adds to the first one's bonus, so that bonus is put in place
        // before the snapshot is taken.
        if (id == "spins_offer_2") g.Player.MaxSpinsBonus = gameplay.spinsOfferBonus1;
        StoreEntries.FirstCreatureOfferCreature = 3;
        var bought = new List<string>();
        // Collects every delivery. The list must hold just this id once Buy has returned, which
        // rules out a late or double delivery.
        Core.Store.onPurchased += p => bought.Add(p.id!);
        var before = Snapshot.Take();

        Assert.True(Products.Buy(id));
        var after = Snapshot.Take();
        Assert.Equal([id], bought);

        // Adds up the product's gem rewards; a product without any gives zero, so the comparison
        // also catches gems paid by mistake.
        BigInt hard = product.rewards.Where(r => r.type == RewardType.MoneyHard).Aggregate(BigInt.Zero, (s, r) => s + r.value);
        Assert.Equal(before.Hard + hard, after.Hard);
        Assert.Equal(product.rewards.Any(r => r.type == RewardType.NoAds) ? 1 : 0, after.NoAds);
        Assert.Equal(id == "starter_pack" ? 1 : 0, after.StarterPack);
        Assert.Equal(id == "vip", Core.Store.VipActive);
        switch (id)
        {
            case "spins_offer_1":
            case "spins_offer_2":
                int bonus = id == "spins_offer_1" ? gameplay.spinsOfferBonus1 : gameplay.spinsOfferBonus1 + gameplay.spinsOfferBonus2;
                Assert.Equal(bonus, after.MaxBonus);
                Assert.Equal(g.Player.MaxSpinsNumber, after.Spins);
                Assert.Equal(id == "spins_offer_1" ? SpinOfferType.Second : SpinOfferType.Complete, g.Player.SpinsOfferType);
                break;
            case "skip_epochs_offer":
                Assert.Equal([1, 2], g.Planet.epochs.Order());
                // The first argument is the larger set: every creature of epoch 2 must be in the
                // planet's collection, which may hold others too.
                Assert.Subset(g.Planet.collection.ToHashSet(), Core.GameData.Epochs.GetById(2).creatures.ToHashSet());
                Assert.Equal(2, g.Field.Creatures.Count);
                break;
            case "first_creature_offer_1":
            case "first_creature_offer_2":
                Assert.Equal(Enumerable.Repeat(3, FirstCreatureOffer.CreatureCount), g.Field.Creatures);
                // The purchase replaces the start time with a mark, and no hour starts.
                Assert.Equal(FirstCreatureOffer.BoughtMark, g.Timers.firstCreatureOfferTime);
                break;
            case "starter_pack":
                Assert.Equal(14400, after.IncomeSeconds);
                // One hour of income at the fake field's 100: 3600 * 100 = 360000. The booster
                // checked above runs 14400 seconds, which is four hours.
                Assert.Equal((BigInt)(3600 * 100), g.Player.MoneySoft);
                break;
            default:
                // Products without special contents must leave spins, creatures and the field as
                // they were.
                Assert.Equal(before.Spins, after.Spins);
                Assert.Equal(before.Creatures, after.Creatures);
                Assert.Empty(g.Field.Creatures);
                break;
        }

        // The program ends and starts again in the same folder: nothing is delivered a second time.
        GameApp.Shutdown();
        g.H.BootToGame();
        g.H.Step(10);
        // VIP pays its first daily gems when the game comes up; that is not the purchase again.
        int daily = id == "vip" ? Core.GameData.AppStore.vip!.hardMoneyDailyBonus : 0;
        Assert.Equal(after.Hard + daily, g.Player.MoneyHard);
        Assert.Equal(after.Spins, g.Player.SpinsNumber);
        Assert.Equal(id == "vip", Core.Store.VipActive);
        // The ledger is read back from storage after the restart and still holds the one purchase,
        // neither lost nor entered again.
        Assert.Single(((TestStore)Core.Store).Done);
    }

    /// <summary>
    /// Buys VIP first, since its bonus applies to gem rewards bought afterwards.
    /// </summary>
    [Fact]
    public void Vip_gives_more_gems_in_every_pack_its_daily_gems_at_once_and_restoring_purchases_gives_back_no_contents()
    {
        using var g = new OfferGame();
        var vip = Core.GameData.AppStore.vip!;
        Products.Buy("vip");
        Products.Buy("starter_pack");
        // The factor is cut to whole hundredths before multiplying. The 750 expected below means a
        // factor of 1.5: 500 * 150 / 100 = 750. The daily gems are not in this sum yet; they come
        // during the next half second.
        Assert.Equal((BigInt)(500 * (int)(vip.hardMoneyBonus * 100) / 100), g.Player.MoneyHard);
        g.Run(0.5f);
        Assert.Equal((BigInt)(750 + vip.hardMoneyDailyBonus), g.Player.MoneyHard);
        Assert.True(g.UI.vipDailyReward!.Active);

        var hard = g.Player.MoneyHard;
        // Cleared by hand so that the restore has something to bring back. It must return the
        // lasting right and leave the gems alone.
        g.Player.NoAds = 0;
        Core.Store.RestorePurchases();
        Assert.Equal(1, g.Player.NoAds);
        Assert.Equal(hard, g.Player.MoneyHard);
        // The subscription cannot be bought twice.
        Products.Buy("vip");
        // Two entries, VIP and the starter pack: the repeated VIP purchase left none.
        Assert.Equal(2, g.Store.Done.Count);
    }

    [Fact]
    public void A_purchase_cut_short_by_the_end_of_the_program_is_cancelled_not_delivered_at_the_next_start()
    {
        using var g = new OfferGame();
        // Writes the state a program leaves when it ends in mid-purchase: nothing done, one
        // purchase pending. The restart below makes the store read it.
        Prefs.SetString(TestStore.LedgerKey, "{\"next\":4,\"done\":[],\"pending\":[{\"tx\":\"test-4\",\"product\":\"gems_3\"}]}");
        GameApp.Shutdown();
        g.H.BootToGame();
        g.H.Step(5);
        Assert.True(g.Player.MoneyHard.IsZero);
        Assert.Empty(g.Store.Done);
        // The cancelled purchase is named in the log by its transaction id, and the stored pending
        // list is empty afterwards, so a further start does not meet it again.
        Assert.Contains(g.H.Logged, l => l.text.Contains("test-4"));
        Assert.DoesNotContain("pending\":[{", Prefs.GetString(TestStore.LedgerKey));
    }

    [Fact]
    public void A_damaged_ledger_starts_an_empty_one()
    {
        using var g = new OfferGame();
        // Text that is not JSON must neither stop the boot nor block the store: the next purchase
        // is entered as the first of a new ledger.
        Prefs.SetString(TestStore.LedgerKey, "{not json");
        GameApp.Shutdown();
        g.H.BootToGame();
        Assert.Empty(g.Store.Done);
        Assert.True(Products.Buy("gems_1"));
        Assert.Single(g.Store.Done);
    }

    /// <summary>
    /// Point and comma both serve as the decimal mark, and a text without digits gives 0. The
    /// values are compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData("$4.99", 4.99f)]
    [InlineData("4,99 €", 4.99f)]
    [InlineData("", 0f)]
    [InlineData("free", 0f)]
    public void The_number_of_a_price_text_is_read_for_the_reports(string text, float expected) =>
        Assert.Equal(expected, TestStore.ParsePrice(text), 3);
}
