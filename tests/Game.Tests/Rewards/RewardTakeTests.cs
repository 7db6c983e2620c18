/*
 * Checks what Reward.Take does for each kind of reward: which balance, booster, planet or field it
 * reaches and how limits apply. A test builds a UiGame, prepares the record or the field, calls
 * Take with a source name and a flag for real-money purchases, and then reads the result from the
 * player, the planet or the field's list of placed creatures. The game's state is shared through
 * Core, so the UiGame has to exist before a reward is taken. Two tests at the end look at rewards
 * without taking them: whether a pack gives anything now, and which name and icon it shows.
 */
using BigNumbers;
using Clicker;
using Game.Tests.UI;

namespace Game.Tests.Rewards;

using Core = Clicker.Core;

public class RewardTakeTests
{
    /// <summary>
    /// Which of the two amounts counts depends on the type: money reads value, while spins,
    /// boosters and the collection offset read valueInt.
    /// </summary>
    private static Reward R(RewardType type, long value = 0, int valueInt = 0) => new() { type = type, value = value, valueInt = valueInt };

    /// <summary>
    /// 30 seconds at 2500 per second pay 75,000. With no income the rate is taken as 1, so the same
    /// reward pays 30 and not nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(2500, 75_000)]
    public void Seconds_of_income_pay_the_income_times_the_value_and_an_idle_field_counts_as_one_per_second(long income, long paid)
    {
        using var g = new UiGame();
        g.Field.SetIncome(income);
        var announced = new List<(MoneyType, BigInt, string?)>();
        // Subscribed before the reward is taken, so the list below also proves that the payment is
        // announced exactly once.
        g.Player.MoneyAdded += (type, amount, source) => announced.Add((type, amount, source));
        Assert.True(R(RewardType.MoneySoftBySoftSpeed, 30).Take("test", false));
        Assert.Equal((BigInt)paid, g.Player.MoneySoft);
        // The payment names the reward's item as its source.
        Assert.Equal([(MoneyType.Soft, (BigInt)paid, "test")], announced);
    }

    [Theory]
    [InlineData(true, true, 150)]
    [InlineData(false, true, 100)]
    [InlineData(true, false, 100)]
    public void Hard_money_carries_the_vip_bonus_only_on_real_money_purchases(bool fromInApp, bool vip, long paid)
    {
        using var g = new UiGame();
        if (vip) Core.Store = new VipStore();
        // The bonus is configured in all three cases, so the two that pay 100 show that the
        // purchase flag and the vip store are both required. With both, 100 × 1.5 gives 150.
        Core.GameData.AppStore.vip!.hardMoneyBonus = 1.5f;
        R(RewardType.MoneyHard, 100).Take("gems_1", fromInApp);
        Assert.Equal((BigInt)paid, g.Player.MoneyHard);
    }

    [Fact]
    public void A_creature_from_the_collection_counts_its_offset_back_from_the_newest_and_stops_at_the_oldest()
    {
        using var g = new UiGame();
        g.Planet.collection.Clear();
        var offer = R(RewardType.CreatureFromCollectionWithOffset);
        offer.Take("slots_combo", false);
        // Emptied again so that the three ids added next are the whole collection, whatever the
        // first grant left there.
        g.Planet.collection.Clear();
        g.Planet.collection.AddRange([13, 15, 18]);
        // Offsets 0, 1 and 2 give 18, 15 and 13; offset 7 reaches past the start and stays at the
        // oldest, 13.
        foreach (int offset in new[] { 0, 1, 2, 7 })
        {
            offer.valueInt = offset;
            offer.Take("slots_combo", false);
        }
        // An empty collection gives the first creature.
        Assert.Equal([1, 18, 15, 13, 13], g.Field.Creatures);
    }

    [Fact]
    public void A_random_creature_of_the_epoch_on_screen_is_the_newest_only_when_it_is_the_only_one_collected()
    {
        using var g = new UiGame();
        g.Field.Shown = 2;
        var reward = R(RewardType.RandomCreatureFromCurrentEpoch);
        g.Planet.collection.Clear();
        // Of these ids only 7 belongs to the second epoch, so there is no other candidate and the
        // newest is allowed.
        g.Planet.collection.AddRange([1, 2, 7]);
        reward.Take(null, false);
        Assert.Equal([7], g.Field.Creatures);

        g.Field.Creatures.Clear();
        g.Planet.collection.Clear();
        // Newest means last in collection order, not the highest id: 7 was added after 8, so 7 is
        // left out and each draw must give 8.
        g.Planet.collection.AddRange([1, 8, 2, 7]);
        for (int i = 0; i < 30; i++) reward.Take(null, false);
        Assert.All(g.Field.Creatures, id => Assert.Equal(8, id));
        // Assert.All also passes on an empty list, so the count is needed to prove that all 30
        // rewards placed a creature.
        Assert.Equal(30, g.Field.Creatures.Count);

        // Nothing of that epoch collected: nothing placed.
        g.Field.Creatures.Clear();
        g.Planet.collection.Clear();
        g.Planet.collection.AddRange([1, 2]);
        reward.Take(null, false);
        Assert.Empty(g.Field.Creatures);
    }

    [Fact]
    public void Spins_stop_at_the_maximum_and_the_spins_offers_raise_it_and_fill_it()
    {
        using var g = new UiGame();
        var p = g.Player;
        int max = p.MaxSpinsNumber;
        // Makes room for three spins and then grants five: max - 3 + 5 would exceed the limit, so
        // two are dropped.
        p.SpendMoney(MoneyType.Spins, 3, GameCategory.slots, GameScreen.slots, "spin");
        R(RewardType.Spins, valueInt: 5).Take("spins_pack", false);
        Assert.Equal(max, p.SpinsNumber);

        var gameplay = Core.GameData.Gameplay;
        // A count above zero, so that its reset by the offer can be seen. Some spins are spent as
        // well, to show that the offer fills up to the raised maximum and does not merely add its
        // bonus.
        p.SpinsUsed = 12;
        p.SpendMoney(MoneyType.Spins, 4, GameCategory.slots, GameScreen.slots, "spin");
        R(RewardType.SpinsOffer1).Take("spins_offer_1", true);
        Assert.Equal((gameplay.spinsOfferBonus1, max + gameplay.spinsOfferBonus1, SpinOfferType.Second, 0),
            (p.MaxSpinsBonus, p.SpinsNumber, p.SpinsOfferType, p.SpinsUsed));

        p.SpinsUsed = 31;
        p.SpendMoney(MoneyType.Spins, 9, GameCategory.slots, GameScreen.slots, "spin");
        R(RewardType.SpinsOffer2).Take("spins_offer_2", true);
        // The second offer adds to the first bonus instead of replacing it, and the offer stage
        // moves on to Complete.
        int bonus = gameplay.spinsOfferBonus1 + gameplay.spinsOfferBonus2;
        Assert.Equal((bonus, max + bonus, SpinOfferType.Complete, 0), (p.MaxSpinsBonus, p.SpinsNumber, p.SpinsOfferType, p.SpinsUsed));
    }

    [Fact]
    public void Boosters_no_ads_and_event_money_each_reach_their_own_place()
    {
        using var g = new UiGame();
        R(RewardType.BoosterIncomeX2, valueInt: 600).Take(null, false);
        R(RewardType.BoosterIncomeX4, valueInt: 300).Take(null, false);
        R(RewardType.BoosterCreaturesDiscount, valueInt: 120).Take(null, false);
        Assert.True(Core.Boosters.IsIncomeActive && Core.Boosters.IsIncome2Active && Core.Boosters.IsCreaturesDiscountActive);
        // The X4 booster has its own timer, apart from X2, so its 300 seconds are neither added to
        // the 600 nor overwritten by them. The range allows for a second of running time.
        Assert.InRange(Core.Boosters.income2Timer!.SecondsLeft, 299, 300);

        R(RewardType.NoAds).Take("no_ads", true);
        Assert.Equal(1, g.Player.NoAds);

        var eventPlanet = Core.GameData.Planets.planets.First(p => p.isEvent);
        g.Player.PlanetsSave.AddPlanet(eventPlanet.id, false, 100);
        // Event money goes to the planet being played, so the event planet must be current before
        // the reward is taken. The ordinary soft balance has to stay at zero.
        g.Player.PlanetsSave.SetCurrentPlanet(eventPlanet.id, false);
        R(RewardType.MoneyEventSoft, 5000).Take(null, false);
        Assert.Equal((BigInt)5000, g.Planet.eventMoneySoft);
        Assert.True(g.Player.MoneySoft.IsZero);
    }

    [Theory]
    [InlineData(RewardType.Vip)]
    [InlineData(RewardType.FirstCreatureOffer)]
    [InlineData((RewardType)42)]
    public void Rewards_with_nothing_to_grant_answer_true_and_leave_the_record_alone(RewardType type)
    {
        using var g = new UiGame();
        // Two checks support each other: the version shows whether a change was recorded, and the
        // serialized text shows a change made without one. The non-zero amounts passed to Take
        // would make an accidental payment visible.
        var before = SaveJson.Serialize(g.Player);
        long version = g.Player.Version;
        Assert.True(R(type, 100, 5).Take("vip", true));
        Assert.Equal(version, g.Player.Version);
        Assert.Equal(before, SaveJson.Serialize(g.Player));
        Assert.Empty(g.Field.Creatures);
    }

    [Fact]
    public void The_last_shop_creature_and_the_newest_creature_of_the_last_ordinary_planet()
    {
        using var g = new UiGame();
        g.Collect(2, 3, 4, 5);
        // Read before the reward is taken, because placing a creature could alter what the shop
        // offers.
        var shop = g.Planet.GetAvailableForPurchaseCreatures();
        R(RewardType.LastShopCreature).Take("creatures", false);
        Assert.Equal([shop[^1]], g.Field.Creatures);

        // The newest creature is boxed on the last ordinary planet (an event planet bought later does not count).
        var eventPlanet = Core.GameData.Planets.planets.First(p => p.isEvent);
        g.Player.PlanetsSave.AddPlanet(eventPlanet.id, false, 100);
        // The box list may be null before its first use, which counts as empty. It is read after
        // the shop reward, so the difference below belongs to MaxCreature alone.
        int boxedBefore = g.Planet.creaturesInBox?.Count ?? 0;
        R(RewardType.MaxCreature).Take(null, false);
        Assert.Equal(5, g.Planet.creatures[^1]);
        Assert.Equal(boxedBefore + 1, g.Planet.creaturesInBox!.Count);
        // The saved record and the running field keep separate lists. Counting the ids up to 6
        // against the first epoch's creatures shows that the two still agree.
        Assert.Equal(g.Planet.creatures.Count(id => id <= 6), GameManager.gameController.GetEpoch(1)!.creatures.Count);
    }

    [Fact]
    public void Skipping_epochs_opens_the_first_two_with_their_chains_and_places_two_final_forms_of_the_second()
    {
        using var g = new UiGame();
        long version = g.Player.Version;
        R(RewardType.SkipEpochsOffer).Take("skip_epochs_offer", true);
        var e1 = Core.GameData.Epochs.TryGetById(1)!.creatures;
        var e2 = Core.GameData.Epochs.TryGetById(2)!.creatures;
        // Order counts in this comparison: the whole chain of the first epoch comes before that of
        // the second, with no gaps or duplicates.
        Assert.Equal(e1.Concat(e2), g.Planet.collection);
        Assert.Equal([1, 2], g.Planet.epochs);
        Assert.Equal([e2[^1], e2[^1]], g.Field.Creatures);
        Assert.True(g.Player.Version > version);
    }

    [Fact]
    public void A_spins_pack_cannot_be_bought_while_the_spins_are_full()
    {
        using var g = new UiGame();
        var pack = new[] { R(RewardType.Spins, valueInt: 10) };
        // A new game starts with full spins, so a pack of spins alone has nothing to add. One
        // missing spin is enough to change the answer, even for a pack of ten.
        Assert.False(Reward.GivesSomethingNow(pack));
        g.Player.SpendMoney(MoneyType.Spins, 1, GameCategory.slots, GameScreen.slots, "spin");
        Assert.True(Reward.GivesSomethingNow(pack));
        Assert.True(Reward.GivesSomethingNow([R(RewardType.Spins, valueInt: 10), R(RewardType.MoneyHard, 5)]));
    }

    [Fact]
    public void Money_rewards_name_themselves_and_show_the_big_money_pictures()
    {
        using var g = new UiGame();
        Assert.Equal(("Coins", "Gems", "No ads", ""), (R(RewardType.MoneySoft).name, R(RewardType.MoneyHard).name, R(RewardType.NoAds).name, R(RewardType.Spins).name));
        Assert.Same(Core.GameSettings.Icons.SoftMoneyBig, R(RewardType.MoneySoft).icon);
        Assert.NotNull(R(RewardType.MoneyHard).icon);
        // Seconds of income have no picture of their own, so code that shows the icon must accept
        // null.
        Assert.Null(R(RewardType.MoneySoftBySoftSpeed).icon);
    }
}
