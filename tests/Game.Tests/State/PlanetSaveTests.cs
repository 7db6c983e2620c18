/*
 * Checks the saved state of planets against a small test catalog: prices, purchases, collections,
 * upgrades, merges, bubble charges, monsters and event timers. A test makes a StateEnv, calls
 * Fresh for a new player record, acts on the current planet and compares the stored values with
 * what was announced. Announcements are counted through player events, PlayerHooks delegates or a
 * recording analytics transport, which have to be attached before the action under test. Core and
 * the hooks are static, so the tests share them.
 */
using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.State;

using Core = Clicker.Core;

public class PlanetSaveTests
{
    /// <summary>
    /// Looked up again at each use, so it follows SetCurrentPlanet. It must not be used before
    /// Fresh has made a player with a current planet.
    /// </summary>
    private static PlanetSave Current => Core.Player.PlanetsSave.CurrentPlanet!;

    /// <summary>
    /// Makes the purchases one at a time through the real method, so each raises its own change
    /// event. The flag true counts as a soft money purchase, false as a hard money one.
    /// </summary>
    private static void Buy(PlanetSave planet, int creature, int soft, int hard)
    {
        for (int i = 0; i < soft; i++) planet.AddCreaturePurchase(creature, true);
        for (int i = 0; i < hard; i++) planet.AddCreaturePurchase(creature, false);
    }

    /// <summary>
    /// Brings the discount flag up to date and asserts it, so that a price test cannot run with the
    /// wrong precondition. Passing false does not end a running discount; it only checks that there
    /// is none.
    /// </summary>
    private static void Discount(bool on)
    {
        if (on) Core.Boosters.AddBoosterTime(BoosterType.CreaturesDiscount, 600);
        Core.Boosters.onPlayerChanged();
        Assert.Equal(on, Core.Boosters.IsCreaturesDiscountActive);
    }

    /// <summary>
    /// The price is base 10 times the planet's factor times two powers, one for the rank and one
    /// for the purchases, each rounded down before multiplying. For rank 3 and 2 purchases that is
    /// 10 * 3 * 1 = 30, while rounding only at the end would give 38. The discount divides by 4
    /// first and then multiplies by 3: 30 / 4 = 7, and 7 * 3 = 21, not 22.
    /// </summary>
    [Theory]
    // planet 1: evolution 1.5, purchases 1.07, base 10, factor 1
    [InlineData(1, 3, 2, false, "30")]   // floor(150^3/100^3) = 3, floor(107^2/100^2) = 1
    [InlineData(1, 3, 2, true, "21")]    // floor(30/4) * 3
    [InlineData(1, 1, 0, false, "10")]
    [InlineData(1, 7, 0, false, "170")]  // floor(1.5^7) = 17
    [InlineData(1, 3, 11, false, "60")]  // floor(1.07^11) = 2
    [InlineData(1, 3, 30, false, "210")] // floor(1.07^30) = 7
    // planet 2: 1.05 in 32-bit floating point is 104 hundredths, factor 1000
    [InlineData(2, 15, 0, false, "10000")] // floor(1.04^15) = 1, where 1.05^15 would give 2
    [InlineData(2, 18, 0, false, "20000")] // floor(1.04^18) = 2
    [InlineData(2, 1, 15, false, "10000")]
    public void Soft_prices_follow_rank_and_purchases_with_the_truncated_bases(int planetId, int creature, int bought, bool discount, string expected)
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        // Creature numbers above 14 in the data stand for a rank, which is put on creature 14. The
        // price follows creatureRank and not the id, so this reaches ranks 15 and 18.
        if (creature > 14) Core.GameData.Creatures.Get(14)!.creatureRank = creature;
        int id = creature > 14 ? 14 : creature;
        p.PlanetsSave.AddPlanet(2, false, 1);
        p.PlanetsSave.SetCurrentPlanet(planetId, false);
        // The three hard purchases must not count here. In the row with 30 soft ones they would
        // make the power floor(1.07^33) = 9 and the price 270 instead of 210.
        Buy(Current, id, bought, 3);
        Discount(discount);
        var price = Current.GetCreatureSoftPriceWithMultiplayer(id);
        Assert.Equal(MoneyType.Soft, price.priceType);
        Assert.Equal(expected, price.priceValue.ToString());
    }

    /// <summary>
    /// The product with 100 is rounded to 32 bits and then cut off. 1.05f lies just below 1.05 and
    /// its product stays below 105, giving 104. 1.15f also lies below its decimal value, but its
    /// product rounds up to 115. Calculating in 64 bits would give 114 there and change prices.
    /// </summary>
    [Theory]
    [InlineData(1.05f, 104)]
    [InlineData(1.07f, 107)]
    [InlineData(1.5f, 150)]
    [InlineData(1.1f, 110)]
    [InlineData(1.15f, 115)]
    [InlineData(2f, 200)]
    public void Bases_are_taken_in_hundredths_in_32_bit_floating_point(float factor, int hundredths)
    {
        Assert.Equal(hundredths, PlanetSave.Hundredths(factor));
    }

    [Theory]
    [InlineData(25, false, "9")]  // 5 + floor(25/10) + 2
    [InlineData(25, true, "6")]
    [InlineData(9, false, "7")]
    [InlineData(0, false, "7")]
    public void Hard_prices_add_a_tenth_of_the_purchases_and_the_planet_increase(int bought, bool discount, string expected)
    {
        using var env = new StateEnv();
        env.Fresh();
        // The one soft purchase must not count towards the tenth: with 9 hard ones it would make
        // 10 and raise the price from 7 to 8.
        Buy(Current, 2, 1, bought);
        Discount(discount);
        var price = Current.GetCreatureHardPriceWithMultiplayer(2);
        Assert.Equal(MoneyType.Hard, price.priceType);
        Assert.Equal(expected, price.priceValue.ToString());
    }

    /// <summary>
    /// Dividing by 4 first would turn a price of 1 into 0, so the result has to be held at 1. The
    /// three settings bring both prices down to exactly 1 before the discount, the hard one by
    /// removing the planet's increase.
    /// </summary>
    [Fact]
    public void A_discounted_price_of_1_stays_1()
    {
        using var env = new StateEnv();
        env.Fresh();
        Core.GameData.Planets.basicCreaturePriceSoft = 1;
        Core.GameData.Creatures.Get(1)!.basePriceHard = 1;
        Core.GameData.Planets.GetPlanet(1).creaturePriceIncreaseHard = 0;
        Discount(true);
        Assert.Equal("1", Current.GetCreatureSoftPriceWithMultiplayer(1).priceValue.ToString());
        Assert.Equal("1", Current.GetCreatureHardPriceWithMultiplayer(1).priceValue.ToString());
    }

    [Fact]
    public void A_purchase_count_far_beyond_play_still_gives_a_price()
    {
        using var env = new StateEnv();
        env.Fresh();
        // The record is added directly, as two billion single purchases could not be made in a
        // test. The soft price is only checked against a lower bound, while the hard price is
        // exact: 5 + 214748364 + 2 = 214748371, which still fits an int.
        Current.creaturePurchases.Add(new CreaturesPurchaseSave { id = 1, s = int.MaxValue, h = int.MaxValue });
        var soft = Current.GetCreatureSoftPriceWithMultiplayer(1).priceValue;
        Assert.True(soft > BigInt.Pow(10, 200));
        Assert.Equal((BigInt)(5 + int.MaxValue / 10 + 2), Current.GetCreatureHardPriceWithMultiplayer(1).priceValue);
    }

    [Fact]
    public void Purchases_are_counted_per_creature_and_money()
    {
        using var env = new StateEnv();
        env.Fresh();
        int changed = 0;
        Core.Player.OnChanged += () => changed++;
        Buy(Current, 4, 2, 1);
        Buy(Current, 5, 0, 1);
        Assert.Equal((2, 1, 0, 1), (Current.GetCreaturePurchasesSoft(4), Current.GetCreaturePurchasesHard(4),
            Current.GetCreaturePurchasesSoft(5), Current.GetCreaturePurchasesHard(5)));
        Assert.Equal(0, Current.GetCreaturePurchasesSoft(6));
        // Asking about creature 6, which was not bought, gives 0 and leaves no record behind. The
        // four change events below are the 2 + 1 + 1 purchases.
        Assert.Equal(2, Current.creaturePurchases.Count);
        Assert.Equal(4, changed);
    }

    [Fact]
    public void A_new_creature_of_the_first_epoch_brings_the_lower_ones_into_the_planets_collection()
    {
        using var env = new StateEnv();
        env.Fresh();
        var shown = new List<int>();
        var collected = new List<int>();
        PlayerHooks.NewCreatureShow = shown.Add;
        Core.Player.OnNewCreatureInCollection += collected.Add;
        // The planet's collection is filled up from 1 to 4, but only creature 4 itself reaches the
        // overall collection, the creature list and the two announcements.
        Current.AddCreature(4, false);
        Assert.Equal([1, 2, 3, 4], Current.collection);
        Assert.Equal([4], Core.Player.PlanetsSave.collection);
        Assert.Equal([4], Current.creatures);
        Assert.Equal([4], shown);
        Assert.Equal([4], collected);
        Assert.Null(Current.creaturesInBox);

        // With true the creature is listed twice, among the planet's creatures and in the box
        // list, which stays null until the first boxed one. Taking it out of the box list is a
        // step of its own.
        Current.AddCreature(4, true);
        Assert.Equal([4, 4], Current.creatures);
        Assert.Equal([4], Current.creaturesInBox!);
        Assert.Equal([4], shown);     // already known on this planet
        Assert.Equal([4], collected); // and overall
        Current.RemoveBoxCreature(4);
        Assert.Empty(Current.creaturesInBox!);
    }

    [Fact]
    public void Creature_1_does_not_open_the_new_creature_screen_but_is_reported()
    {
        using var env = new StateEnv();
        var recorder = new List<(string, AnalyticsParameters)>();
        AnalyticsManager.Transport = new Recorder(recorder);
        // The transport is static, so it is cleared even when an assertion fails; otherwise later
        // tests would go on sending into this list.
        try
        {
            Core.Analytics = new AnalyticsManager();
            env.Fresh();
            var shown = new List<int>();
            PlayerHooks.NewCreatureShow = shown.Add;
            Current.AddCreature(1, false);
            Assert.Empty(shown);
            var unlock = Assert.Single(recorder, r => r.Item1 == nameof(AnalyticsManager.SendMonsterUnlockEvent));
            Assert.Equal(1, unlock.Item2["monster_id"]);
            Assert.Equal(1, unlock.Item2["planet_id"]);
            Assert.Equal(1, unlock.Item2["monster_rank"]);
        }
        finally
        {
            AnalyticsManager.Transport = null;
        }
    }

    /// <summary>
    /// Writes into the list handed in by the test, so the calls can be read there in the order they
    /// were sent.
    /// </summary>
    private sealed class Recorder(List<(string, AnalyticsParameters)> sent) : IAnalyticsTransport
    {
        public void Send(string operation, AnalyticsParameters parameters) => sent.Add((operation, parameters));
    }

    [Fact]
    public void Event_creatures_stay_out_of_the_overall_collection()
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        p.PlanetsSave.AddPlanet(TestCatalog.EventPlanet, false, 50);
        p.PlanetsSave.SetCurrentPlanet(TestCatalog.EventPlanet, false);
        // The planet's collection holds 201 alone: no lower creatures are filled in, unlike with
        // creature 4 on planet 1.
        Current.AddCreature(201, false);
        Assert.Empty(p.PlanetsSave.collection);
        Assert.Equal([201], Current.collection);
    }

    [Fact]
    public void Collection_milestones_start_the_starter_pack_the_social_buttons_and_the_event_tutorial()
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        int rateUs = 0, socials = 0;
        var tutorial = new List<int>();
        PlayerHooks.RateUsTrigger = () => rateUs++;
        PlayerHooks.SocialsPopupRequest = () => socials++;
        PlayerHooks.SetTutorialState = tutorial.Add;
        var remote = RemoteSettingsManager.RemoteConfigs; // starter pack from 8, rating from 10

        for (int id = 1; id <= 7; id++) Current.AddCreature(id, false);
        Assert.Equal(0, p.Timers.t2); // the clock is not set yet
        Assert.Empty(tutorial);
        // The clock has to be set before the eighth creature, because the starter pack's start is
        // stored as the current time in ticks.
        Core.Time.requestTime();
        Current.AddCreature(8, false); // eighth creature overall: the event tutorial (event 1 starts after 8)
        Assert.Equal(8, remote.starterPackCreatureId);
        Assert.Equal(env.Platform.UtcNow.Ticks, p.Timers.t2);
        Assert.Equal([PlanetSave.EventTutorialState], tutorial);
        Assert.True(p.PlanetsSave.TutorSave.isEventTutorShown);
        Assert.Equal(0, rateUs);
        Current.AddCreature(9, false);
        Current.AddCreature(10, false);
        Assert.Equal(1, rateUs);
        Assert.Equal(1, socials); // ten creatures overall
        // Creatures 9 and 10 are also past the tutorial's threshold, yet the list still holds one
        // entry: the tutorial is started once.
        Assert.Equal([PlanetSave.EventTutorialState], tutorial);
        Assert.False(Prefs.HasKey(StoreEntries.StarterPackKey)); // set half a second later through the core's delay
    }

    /// <summary>
    /// How many creatures are held back depends on the number known as well as on the distance.
    /// With distance 2, three known creatures hold back one, six hold back two, and a single known
    /// one leaves the shop empty. Distance 0 holds back none.
    /// </summary>
    [Theory]
    [InlineData(3, 2, new[] { 1, 2 })]        // d = 2 - 1
    [InlineData(6, 2, new[] { 1, 2, 3, 4 })]
    [InlineData(1, 2, new int[0])]
    [InlineData(5, 0, new[] { 1, 2, 3, 4, 5 })]
    public void The_shop_offers_all_but_the_most_advanced_creatures(int known, int distance, int[] offered)
    {
        using var env = new StateEnv();
        env.Fresh();
        Core.GameData.Gameplay.creaturePurchaseDistance = distance;
        // Filled directly, so that none of the effects of AddCreature come into play.
        for (int id = 1; id <= known; id++) Current.collection.Add(id);
        Assert.Equal(offered, Current.GetAvailableForPurchaseCreatures());
    }

    [Fact]
    public void An_empty_shop_off_planet_1_offers_creature_1()
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        p.PlanetsSave.AddPlanet(2, false, 2);
        p.PlanetsSave.SetCurrentPlanet(2, false);
        // Creature 7 is the only one known and is held back, which leaves nothing to offer. Planet
        // 2 then falls back to creature 1, while planet 1 keeps its empty list.
        Current.collection.Add(7);
        Assert.Equal([1], Current.GetAvailableForPurchaseCreatures());
        Assert.Empty(p.PlanetsSave.GetPlanet(1)!.GetAvailableForPurchaseCreatures());
    }

    /// <summary>
    /// Offset 0 gives the last entry and each step goes one back, so offset 2 of three entries
    /// gives the first. Larger offsets stop at the first entry, which is 4 in the last row and not
    /// creature 1. An empty collection gives 1.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, 1)]
    [InlineData(new[] { 1, 2, 3 }, 0, 3)]
    [InlineData(new[] { 1, 2, 3 }, 2, 1)]
    [InlineData(new[] { 1, 2, 3 }, 3, 1)]
    [InlineData(new[] { 4, 5, 6 }, 9, 4)]
    public void Collection_creature_by_offset_counts_down_from_the_most_advanced(int[] collection, int offset, int expected)
    {
        using var env = new StateEnv();
        env.Fresh();
        Current.collection.AddRange(collection);
        Assert.Equal(expected, Current.GetCollectionCreatureWithOffset(offset));
    }

    [Fact]
    public void An_upgrade_never_asked_about_starts_at_1_without_a_report()
    {
        using var env = new StateEnv();
        env.Fresh();
        var reports = new List<(UpgradeType, int, int)>();
        PlayerHooks.SendUpgradeEvent = (t, i, pl) => reports.Add((t, i, pl));
        Current.Upgrade(UpgradeType.BubbleTime);
        Assert.Equal(1, Current.GetUpgradeProgress(UpgradeType.BubbleTime).upgradeIndex);
        Assert.Empty(reports);

        // Asking for the progress creates the record at 0. The upgrade after it therefore finds a
        // record, raises it to 1 and is reported, whereas the one above had to create its own
        // record at 1 and stayed silent.
        Assert.Equal(0, Current.GetUpgradeProgress(UpgradeType.Magnet).upgradeIndex);
        Current.Upgrade(UpgradeType.Magnet);
        Assert.Equal(1, Current.GetUpgradeProgress(UpgradeType.Magnet).upgradeIndex);
        Assert.Equal([(UpgradeType.Magnet, 1, 1)], reports);
        Assert.Equal(2, Current.upgradesProgress.Count);
    }

    [Fact]
    public void Merges_pay_the_bonus_once_the_merge_bonus_upgrade_was_bought()
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        int bonuses = 0, changed = 0;
        p.OnMergeBonus += () => bonuses++;
        // Creates the upgrade's record at index 0, where a merge is counted but brings no
        // progress, bonus or change event. It comes before the change counter is attached, so it
        // cannot affect that count.
        Current.GetUpgradeProgress(UpgradeType.MergeBonus);
        p.OnChanged += () => changed++;
        Current.AddMergeProgress();
        Assert.Equal((1, 0, 0, 0), (Current.GetMergeCount(), Current.GetMergeProgress(), bonuses, changed));

        Current.Upgrade(UpgradeType.MergeBonus); // index 1: every 3 + 2 = 5 merges
        // Leaves the upgrade itself out of the count. The five merges that follow raise one change
        // event each, including the fifth, which pays the bonus and sets the progress back to 0.
        // The total is 1 + 5 = 6 merges.
        changed = 0;
        for (int i = 0; i < 4; i++) Current.AddMergeProgress();
        Assert.Equal((4, 0), (Current.GetMergeProgress(), bonuses));
        Current.AddMergeProgress();
        Assert.Equal((0, 1, 6, 5), (Current.GetMergeProgress(), bonuses, Current.GetMergeCount(), changed));
    }

    [Fact]
    public void Bubble_charges_stay_between_0_and_the_upgrades_maximum()
    {
        using var env = new StateEnv();
        env.Fresh();
        Assert.Equal(2, Current.GetMaxBubbleCharges());
        Current.AddBubbleCharges(5);
        Assert.Equal(2, Current.GetBubbleCharges());
        Current.Upgrade(UpgradeType.EventBubbleMaxCharge);
        // There are already 2 charges, so a plain int sum would overflow to a negative number. The
        // result must be the new maximum of 3.
        Current.AddBubbleCharges(int.MaxValue);
        Assert.Equal(3, Current.GetBubbleCharges());
        for (int i = 0; i < 5; i++) Current.RemoveBubbleCharge();
        Assert.Equal(0, Current.GetBubbleCharges());
        Current.AddBubbleCharges(-4);
        Assert.Equal(0, Current.GetBubbleCharges());
    }

    [Fact]
    public void Monsters_are_found_by_their_guid_and_unknown_guids_are_reported()
    {
        using var env = new StateEnv();
        env.Fresh();
        var errors = new List<(string, AnalyticsParameters)>();
        AnalyticsManager.Transport = new Recorder(errors);
        try
        {
            Core.Analytics = new AnalyticsManager();
            string a = Current.AddKillableCreature(1, 1, 10, false);
            string b = Current.AddKillableCreature(2, 1, 20, true);
            Assert.NotEqual(a, b);
            // The usual text form of a GUID: 32 hexadecimal digits and 4 hyphens.
            Assert.Equal(36, a.Length);
            Assert.True(Current.UpdateKillableCreature(a, 4));
            Assert.Equal((4, 10), (Current.GetKillableCreatureHp(a), Current.GetKillableCreatureMaxHp(a)));
            // Called on the set of planets, it removes the monster from the current one. The other
            // monster must still be there.
            Core.Player.PlanetsSave.RemoveKillableCreature(a);
            Assert.Equal([b], Current.killableCreatures.Select(k => k.guid));

            // Unknown guids do not throw: the hit points come back as 0, an update returns false
            // and a removal does nothing. Each sends one error named after its method, and the
            // successful calls above send none.
            Assert.Equal(0, Current.GetKillableCreatureHp(a));
            Assert.False(Current.UpdateKillableCreature(a, 1));
            Current.RemoveKillableCreature("nope");
            Assert.Equal(["GetKillableCreatureHp", "UpdateKillableCreature", "RemoveKillableCreature"],
                errors.Where(e => e.Item1 == nameof(AnalyticsManager.SendErrorAction)).Select(e => (string)e.Item2["action"]!));
            Assert.Contains(env.Lines(LogLevel.Error), l => l == "[Error] Trying to get KillableCreature by not existing key: nope");

            // A list changed behind the index's back is re-indexed.
            var extra = new KillableCreatureSave(3, 1, 7, false);
            Current.killableCreatures.Add(extra);
            Assert.Equal(7, Current.GetKillableCreatureHp(extra.guid));
        }
        finally
        {
            AnalyticsManager.Transport = null;
        }
    }

    [Fact]
    public void Adding_an_epoch_tells_the_screen_once_and_announces_nothing()
    {
        using var env = new StateEnv();
        env.Fresh();
        var told = new List<int>();
        PlayerHooks.NewCreatureEpoch = told.Add;
        int changed = 0;
        Core.Player.OnChanged += () => changed++;
        // Epoch 1 is there from the start, and the second call with 2 finds it already listed. It
        // neither adds it again nor calls the hook.
        Current.AddEpoch(2);
        Current.AddEpoch(2);
        Assert.Equal([1, 2], Current.epochs);
        Assert.Equal([2], told);
        Assert.Equal(0, changed);
    }

    [Fact]
    public void An_event_planet_loaded_without_merges_counts_its_creatures_merges_once()
    {
        using var env = new StateEnv();
        var ps = new PlanetsSave();
        var ev = new PlanetSave(TestCatalog.EventPlanet, 50);
        ev.creatures.AddRange([201, 202]);
        var normal = new PlanetSave(1, 1);
        normal.creatures.AddRange([5, 6]);
        ps.planets.AddRange([normal, ev]);
        ps.Init();
        // The second run finds a merge count of 4 and must leave it alone, so the warning appears
        // once. The normal planet keeps 0 although it has creatures too.
        ps.Init();
        Assert.Equal(4, ev.mergeCount); // 2^1 - 1 + 2^2 - 1
        Assert.Equal(0, normal.mergeCount);
        Assert.Single(env.Lines(LogLevel.Warning), l => l == "Found planet with wrong mergeCount. Updating");
    }

    [Fact]
    public void Planets_are_added_once_and_looked_up_by_id()
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        var ps = p.PlanetsSave;
        int changed = 0;
        p.OnChanged += () => changed++;
        ps.AddPlanet(2, true, 7);
        // Planet 2 exists already, so this call changes nothing: its start epoch stays 7 and no
        // event is raised. The event planet is added with false, which leaves the change count at
        // 1.
        ps.AddPlanet(2, true, 1);
        ps.AddPlanet(TestCatalog.EventPlanet, false, 50);
        Assert.Equal([1, 2, 100], ps.planets.Select(x => x.planetId));
        Assert.Equal(7, ps.GetPlanet(2)!.StartEpoch);
        Assert.Equal(1, changed);
        Assert.Same(ps.planets[2], ps.LastPlanet);
        Assert.Same(ps.planets[1], ps.LastNotEventPlanet);
        Assert.Null(ps.GetPlanet(3));
        Assert.False(ps.HasPlanet(3));

        var collectionFor = new List<int>();
        PlayerHooks.CollectionSetup = collectionFor.Add;
        int planetChanged = 0;
        p.OnCurrentPlanetChanged += () => planetChanged++;
        ps.SetCurrentPlanet(2, true);
        Assert.Equal((2, 1, 2), (ps.CurrentPlanet!.planetId, planetChanged, changed));
        Assert.Equal([2], collectionFor);

        ps.AddBubble();
        ps.AddBubble();
        ps.RemoveBubble();
        Assert.Equal(1, ps.CurrentPlanet.bubbles);
        ps.CurrentPlanet.creatures.AddRange([3, 4, 3]);
        // Removes only the first match, so 3, 4, 3 becomes 4, 3.
        ps.RemoveCreature(3);
        Assert.Equal([4, 3], ps.CurrentPlanet.creatures);
    }

    [Fact]
    public void Game_event_timers_restart_in_place_and_are_indexed_by_event()
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        var ps = p.PlanetsSave;
        int changed = 0;
        p.OnChanged += () => changed++;
        var t = ps.CreateGameEventTimer(1, TestCatalog.EventPlanet, 100);
        Assert.Equal(1, t.timer!.tId);
        Assert.True(t.IsActive());
        // The same event keeps its entry in the list but gets a new timer with the next id. The 50
        // seconds replace the earlier 100 and are not added to them.
        var again = ps.CreateGameEventTimer(1, TestCatalog.EventPlanet, 50);
        Assert.Same(t, again);
        Assert.Equal((2, 50), (t.timer.tId, t.timer.SecondsLeft));
        Assert.Single(ps.gameEventTimers);
        Assert.Same(t, ps.GetTimerByEventId(1));
        Assert.Equal(2, p.Timers.nextTimerId); // same counter as the player's timers
        ps.RemoveGameEventTimer(1);
        Assert.Null(ps.GetTimerByEventId(1));
        Assert.Empty(ps.gameEventTimers);
        // The test still holds the entry after it has left the list, so its own timer can be
        // dropped and checked. None of these steps raises a change event, as the last count shows.
        t.RemoveTimer();
        Assert.False(t.IsActive());
        Assert.Equal(0, changed);
    }
}
