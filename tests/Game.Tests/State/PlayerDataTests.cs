/*
 * Exercises a player record's balances, spins, event money, epoch locks and timers, checking the
 * resulting state as well as the events and version steps that go with it. Each test opens its own
 * StateEnv, disposed when the test ends, and most take their record from env.Fresh(). A test
 * prepares the record first, then attaches Counts, then performs the operation under test, so that
 * only this operation's events are counted. The table-driven money tests pass amounts as decimal
 * text and go through SetBalance and Balance, which hide that spins are an int while the other
 * balances are BigInt.
 */
using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.State;

using Core = Clicker.Core;

public class PlayerDataTests
{
    /// <summary>
    /// Counts start at construction, so an instance made after the set-up steps sees only what
    /// follows. Changed and Money are kept apart because some operations raise one event without
    /// the other.
    /// </summary>
    private sealed class Counts
    {
        public int Changed, Money;
        public Counts(PlayerData p)
        {
            p.OnChanged += () => Changed++;
            p.PlayerMoneyChanged += () => Money++;
        }
    }

    [Fact]
    public void A_fresh_player_has_no_money_full_spins_and_planet_1_with_epoch_1()
    {
        using var env = new StateEnv();
        // Both preferences are set before the load, because the last two assertions look at what
        // the load does to them: "rateus" has to be gone, "FPS60" has to keep its 0.
        Prefs.SetInt("rateus", 3);
        Prefs.SetInt("FPS60", 0);
        var p = Core.Player;
        // Attached before LoadLocal, so the load's own events are counted. A fresh start announces
        // the money once and the current planet once, and raises no OnChanged.
        var counts = new Counts(p);
        int planetChanged = 0;
        p.OnCurrentPlanetChanged += () => planetChanged++;
        Core.Auth.LoadLocal(); // no save file

        Assert.True(p.Initialized);
        Assert.True(p.DefaultData);
        Assert.True(p.MoneySoft.IsZero);
        Assert.True(p.MoneyHard.IsZero);
        Assert.Equal(5, p.SpinsNumber);
        Assert.Equal(76, p.GlobalVersion);
        Assert.Equal(0, p.Version);
        var planet = Assert.Single(p.PlanetsSave.planets);
        // The current planet is the very object in the planets list, so a change made through
        // either one is seen through the other.
        Assert.Same(planet, p.PlanetsSave.CurrentPlanet);
        Assert.Equal(1, planet.planetId);
        Assert.Equal([1], planet.epochs);
        Assert.Empty(planet.creatures);
        Assert.Empty(p.Timers.timers);
        Assert.Null(p.Missions.missionInProgress);
        Assert.Equal((0, 1, 1), (counts.Changed, counts.Money, planetChanged));
        Assert.False(Prefs.HasKey("rateus"));
        // The fallback of 1 differs from the stored 0, so a deleted key would read as 1 and fail
        // here.
        Assert.Equal(0, Prefs.GetInt("FPS60", 1));
    }

    [Fact]
    public void Taking_over_a_record_keeps_the_live_object_its_subscribers_and_its_fresh_start_flag()
    {
        using var env = new StateEnv();
        var live = env.Fresh();
        var counts = new Counts(live);
        var loaded = SampleRecords.Full();
        // Full() sets this flag to true. Turning it off makes the two records differ, so the next
        // assertion can only hold if CopyPlayerFrom leaves the live flag alone.
        loaded.DefaultData = false;
        live.CopyPlayerFrom(loaded);
        Assert.True(live.DefaultData);
        // Planets, timers and missions are taken over by reference. After the copy both records
        // share these objects, so the loaded record must no longer be treated as independent.
        Assert.Same(loaded.PlanetsSave, live.PlanetsSave);
        Assert.Same(loaded.Timers, live.Timers);
        Assert.Same(loaded.Missions, live.Missions);
        Assert.Equal(loaded.MoneySoft, live.MoneySoft);
        Assert.Equal(1, counts.Money);
        live.AddMoney(MoneyType.Hard, 1);
        // The subscription was made before the copy, so a count of 1 shows two things: the handler
        // survived, and the copy itself raised no OnChanged, since AddMoney accounts for the one.
        Assert.Equal(1, counts.Changed);
    }

    /// <summary>
    /// Columns are type, starting balance, amount added and expected balance. Spins are held
    /// between 0 and 5: 2 + 5 gives 5 and 2 - 10 gives 0. The twenty-digit amounts are beyond the
    /// range of a long, so the limits must hold before the sum is narrowed to an int.
    /// </summary>
    public static TheoryData<MoneyType, string, string, string> Adds => new()
    {
        { MoneyType.Soft, "100", "50", "150" },
        { MoneyType.Soft, "100", "-150", "-50" }, // no floor
        { MoneyType.Soft, "999999999999999999999999", "1", "1000000000000000000000000" },
        { MoneyType.Hard, "7", "3", "10" },
        { MoneyType.Spins, "2", "5", "5" },      // cap 5
        { MoneyType.Spins, "2", "-10", "0" },
        { MoneyType.Spins, "2", "99999999999999999999", "5" },
        { MoneyType.Spins, "2", "-99999999999999999999", "0" },
        { MoneyType.Spins, "2", "2", "4" },
    };

    [Theory]
    [MemberData(nameof(Adds))]
    public void Adding_money_changes_the_balance_and_announces_it(MoneyType type, string start, string add, string expected)
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        SetBalance(p, type, start);
        // Read after the balance is set, so the comparison at the end covers AddMoney alone. One
        // call makes one version step and one of each event, even where the spin limits cut the
        // amount.
        long version = p.Version;
        var counts = new Counts(p);
        p.AddMoney(type, BigInt.Parse(add));
        Assert.Equal(expected, Balance(p, type));
        Assert.Equal((1, 1), (counts.Changed, counts.Money));
        Assert.Equal(version + 1, p.Version);
    }

    [Theory]
    [InlineData(false, true, "40")]  // short form: on any planet
    [InlineData(true, true, "40")]   // long form on an event planet
    [InlineData(true, false, "10")]  // long form on a normal planet: nothing, but still announced
    public void Event_money_lives_on_the_current_planet(bool longForm, bool eventPlanet, string expected)
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        if (eventPlanet)
        {
            p.PlanetsSave.AddPlanet(TestCatalog.EventPlanet, false, 50);
            p.PlanetsSave.SetCurrentPlanet(TestCatalog.EventPlanet, false);
        }
        // With 30 added, a credited balance reads 40 and a refused one stays at 10. The checks
        // below therefore use expected == "10" as the sign of a refusal.
        p.PlanetsSave.CurrentPlanet!.eventMoneySoft = 10;
        var counts = new Counts(p);
        long version = p.Version;
        var added = new List<(MoneyType, BigInt, string?)>();
        p.MoneyAdded += (type, amount, source) => added.Add((type, amount, source));
        if (longForm) p.AddMoney(MoneyType.EventSoft, 30, GameCategory.game_event, GameScreen.game, "x");
        else p.AddMoney(MoneyType.EventSoft, 30);
        Assert.Equal(expected, p.PlanetsSave.CurrentPlanet.eventMoneySoft.ToString());
        // OnChanged and the version move even when the long form refuses the money. Only
        // PlayerMoneyChanged and MoneyAdded stay silent then.
        Assert.Equal(1, counts.Changed);
        Assert.Equal(version + 1, p.Version);
        Assert.Equal(expected == "10" ? 0 : 1, counts.Money);
        // Money that was added is announced with the caller's item as its source; money refused is not.
        Assert.Equal(expected == "10" ? [] : [(MoneyType.EventSoft, (BigInt)30, longForm ? "x" : null)], added);
        if (eventPlanet) Assert.True(p.PlanetsSave.GetPlanet(1)!.eventMoneySoft.IsZero); // each event planet has its own
    }

    /// <summary>
    /// Columns are type, starting balance, amount to spend, whether it succeeds, and what is left.
    /// The exact balance may be spent, one more may not. Spending 0 counts as a success and is
    /// announced like one. The last row uses a type that SetBalance and Balance have no case for:
    /// it is refused even for an amount of 0.
    /// </summary>
    public static TheoryData<MoneyType, string, string, bool, string> Spends => new()
    {
        { MoneyType.Soft, "100", "100", true, "0" },
        { MoneyType.Soft, "100", "101", false, "100" },
        { MoneyType.Soft, "100", "0", true, "100" },
        { MoneyType.Hard, "5", "3", true, "2" },
        { MoneyType.Hard, "5", "6", false, "5" },
        { MoneyType.Spins, "3", "1", true, "2" },
        { MoneyType.Spins, "3", "4", false, "3" },
        { (MoneyType)9, "0", "0", false, "0" },
    };

    [Theory]
    [MemberData(nameof(Spends))]
    public void Spending_takes_the_amount_only_when_it_is_there(MoneyType type, string start, string spend, bool ok, string expected)
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        SetBalance(p, type, start);
        var counts = new Counts(p);
        long version = p.Version;
        Assert.Equal(ok, p.SpendMoney(type, BigInt.Parse(spend), GameCategory.monster, GameScreen.monsters, "item"));
        Assert.Equal(expected, Balance(p, type));
        // A refused spend leaves no trace: neither event fires and the version stands still. This
        // differs from a refused addition of event money, which still raises OnChanged.
        Assert.Equal(ok ? (1, 1) : (0, 0), (counts.Changed, counts.Money));
        Assert.Equal(ok ? version + 1 : version, p.Version);
    }

    [Theory]
    [InlineData(true, "15", true)]
    [InlineData(false, "20", false)] // not an event planet: nothing is deducted, so the spend is refused
    public void Spending_event_money_needs_an_event_planet(bool eventPlanet, string left, bool ok)
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        if (eventPlanet)
        {
            p.PlanetsSave.AddPlanet(TestCatalog.EventPlanet, false, 50);
            p.PlanetsSave.SetCurrentPlanet(TestCatalog.EventPlanet, false);
        }
        p.PlanetsSave.CurrentPlanet!.eventMoneySoft = 20;
        // EnoughMoney looks at the 20 on the current planet and says yes on both kinds of planet.
        // Only SpendMoney takes the kind into account, so a yes here does not promise that the
        // spend will succeed.
        Assert.True(p.EnoughMoney(MoneyType.EventSoft, 5));
        Assert.Equal(ok, p.SpendMoney(MoneyType.EventSoft, 5, GameCategory.game_event, GameScreen.game, "x"));
        Assert.Equal(left, p.PlanetsSave.CurrentPlanet.eventMoneySoft.ToString());
        // The Price form has to give the same answer. On the event planet it succeeds a second
        // time because 15 are still left after the first spend.
        Assert.Equal(ok, p.SpendMoney(new Price(MoneyType.EventSoft, 5), GameCategory.game_event, GameScreen.game, "x"));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(6, true)]   // above the cap too
    [InlineData(4, false)]
    public void Spending_a_spin_at_the_cap_starts_the_restore_period(int spins, bool restarts)
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        Core.Time.requestTime();
        p.SpinsNumber = spins;
        // 123 is a marker that can't be confused with the platform's current time. Spending from 5
        // or 6 spins replaces it with the present moment; spending from 4 must leave it, or each
        // spin used would push the next restore back.
        p.Timers.lsr = 123;
        Assert.True(p.SpendMoney(MoneyType.Spins, 1, GameCategory.slots, GameScreen.slots, "spin"));
        Assert.Equal(spins - 1, p.SpinsNumber);
        Assert.Equal(restarts ? env.Platform.UtcNow.Ticks : 123, p.Timers.lsr);
        Assert.Equal(restarts ? env.Platform.UtcNow.Ticks : 123, p.Timers.LastSpinsRestoreTicks);
    }

    [Fact]
    public void Soft_spends_are_reported_to_analytics_with_their_amount_and_hard_ones_are_not()
    {
        using var env = new StateEnv();
        var recorder = new Recorder();
        // The transport is static and would outlive this test, so the finally block clears it even
        // when an assertion fails. Otherwise later tests would report into this recorder.
        AnalyticsManager.Transport = recorder;
        try
        {
            Core.Analytics = new AnalyticsManager();
            var p = env.Fresh();
            p.MoneySoft = 1000;
            p.MoneyHard = 1000;
            p.SpendMoney(MoneyType.Soft, 150, GameCategory.upgrade, GameScreen.upgrades, "BubbleTime");
            p.SpendMoney(MoneyType.Hard, 150, GameCategory.upgrade, GameScreen.upgrades, "BubbleTime");
            // Only 850 of the 1000 is left after the first spend, so this one is refused and must
            // not be reported.
            p.SpendMoney(MoneyType.Soft, 5000, GameCategory.upgrade, GameScreen.upgrades, "too much");
            // Three spends lead to a single soft report: neither the hard nor the refused one
            // produces any. The amount is sent negated, 150 as -150.0, and the last argument of
            // SpendMoney arrives as item_id.
            var report = Assert.Single(recorder.Sent, s => s.op == nameof(AnalyticsManager.SendSoftEvent));
            Assert.Equal(-150.0, report.p["value"]);
            Assert.Equal("BubbleTime", report.p["item_id"]);
            Assert.Equal("upgrade", report.p["category"]);
        }
        finally
        {
            AnalyticsManager.Transport = null;
        }
    }

    /// <summary>
    /// Keeps the calls in the order they were sent, so a test can pick them out by operation name
    /// and look into their parameters.
    /// </summary>
    private sealed class Recorder : IAnalyticsTransport
    {
        public readonly List<(string op, AnalyticsParameters p)> Sent = new();
        public void Send(string operation, AnalyticsParameters parameters) => Sent.Add((operation, parameters));
    }

    [Fact]
    public void Price_forms_use_the_type_and_amount_of_the_price()
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        // Only hard money is given. The refusal of a price of 1 soft below therefore shows that
        // the type of the price is respected, not just its amount.
        p.MoneyHard = 10;
        Assert.True(p.EnoughMoney(new Price(MoneyType.Hard, 10)));
        Assert.False(p.EnoughMoney(new Price(MoneyType.Hard, 11)));
        Assert.False(p.EnoughMoney(new Price(MoneyType.Soft, 1)));
        Assert.True(p.SpendMoney(new Price(MoneyType.Hard, 4), GameCategory.coins, GameScreen.game, "x"));
        Assert.Equal((BigInt)6, p.MoneyHard);
    }

    [Theory]
    [InlineData(3, new int[0], true)]       // a last epoch: nothing after it, so locked
    [InlineData(2, new[] { 3 }, true)]
    [InlineData(2, new int[0], false)]
    [InlineData(1, new[] { 2 }, false)]     // epoch 3 is still reachable after 2
    [InlineData(1, new[] { 2, 3 }, true)]
    [InlineData(99, new int[0], true)]      // not in the catalogue: no successors
    public void An_epoch_is_locked_when_every_epoch_after_it_is_unlocked_somewhere(int epoch, int[] unlockedOnPlanet2, bool locked)
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        p.PlanetsSave.AddPlanet(2, false, 1);
        // These epochs are unlocked on planet 2 while the player starts on planet 1, so the answer
        // has to draw on planets other than the first. An epoch with no successors has nothing
        // left to unlock, which is why 3 and 99 come out locked.
        foreach (int e in unlockedOnPlanet2) p.PlanetsSave.GetPlanet(2)!.AddEpoch(e);
        Assert.Equal(locked, p.IsEpochLocked(epoch));
    }

    [Fact]
    public void Next_epochs_are_listed_depth_first_and_a_cycle_in_the_data_ends()
    {
        using var env = new StateEnv();
        env.Fresh();
        Assert.Equal([2, 3], Core.Player.getNextEpochs(1));
        Assert.Empty(Core.Player.getNextEpochs(3));
        // Closes the loop from 3 back to 1. The walk from 1 lists 2, 3 and then 1 itself, and
        // stops there because 2 is already listed; without such a check it would never end.
        Core.GameData.Epochs.GetById(3).nextEpochs = [1];
        Assert.Equal([2, 3, 1], Core.Player.getNextEpochs(1));
    }

    [Fact]
    public void Clearing_timers_drops_finished_ones_but_keeps_the_missions()
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        var done = p.Timers.AddTimer(10);
        var mission = p.Timers.AddTimer(10);
        var running = p.Timers.AddTimer(10);
        // Ten seconds off a ten-second timer bring it exactly to its end, and twenty go past it.
        // Both count as finished, so only the mission's claim separates them.
        done.MinusSeconds(10);
        mission.MinusSeconds(20);
        // The mission refers to its timer by id, and that is what keeps the finished timer in the
        // list when ClearTimers drops the other one.
        p.Missions.missionInProgress = new MissionSave { missionSaveId = 1, missionId = 1, timerId = mission.tId };
        int changed = 0;
        p.OnChanged += () => changed++;
        p.ClearTimers();
        Assert.Equal([mission, running], p.Timers.timers);
        Assert.Equal(0, changed);
        Assert.Same(done, p.Timers.GetTimerById(done.tId)); // the index keeps it until the next read
        // With its timer run out the mission is no longer in progress, yet it remains the active
        // one, so the two questions must not be used interchangeably.
        Assert.False(p.Missions.IsInProgress());
        Assert.True(p.Missions.HasActiveMission());
    }

    [Fact]
    public void The_social_buttons_period_starts_once()
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        int requests = 0;
        PlayerHooks.SocialsPopupRequest = () => requests++;
        p.ActivateSocialsButton();
        long started = p.Timers.st;
        Assert.Equal(env.Platform.UtcNow.Ticks, started);
        Assert.Equal(env.Platform.UtcNow.Ticks, p.Timers.lt);
        Assert.True(p.Timers.SocialButtonsTimerActive);
        // An hour passes so that a second start would store a different time. The unchanged stamp
        // and the single popup request show that the second call does nothing to either.
        env.Platform.Advance(TimeSpan.FromHours(1));
        p.ActivateSocialsButton();
        Assert.Equal(started, p.Timers.st);
        Assert.Equal(1, requests);
    }

    [Fact]
    public void A_handler_may_unsubscribe_itself_while_the_change_event_fires()
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can refer to itself when it
        // unsubscribes.
        Action? first = null;
        first = () => { calls.Add("first"); p.OnChanged -= first; };
        p.OnChanged += first;
        p.OnChanged += () => calls.Add("second");
        // The first round still reaches "second" although "first" removes itself while it runs.
        // The removal takes effect from the next round, which calls "second" alone.
        p.CallOnChanged();
        p.CallOnChanged();
        Assert.Equal(["first", "second", "second"], calls);
    }

    /// <summary>
    /// Writes the balance directly, without AddMoney and its limits. A type without a case is
    /// ignored, which the last row of Spends relies on.
    /// </summary>
    private static void SetBalance(PlayerData p, MoneyType type, string value)
    {
        switch (type)
        {
            case MoneyType.Soft: p.MoneySoft = BigInt.Parse(value); break;
            case MoneyType.Hard: p.MoneyHard = BigInt.Parse(value); break;
            case MoneyType.Spins: p.SpinsNumber = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture); break;
        }
    }

    /// <summary>
    /// The fallback "0" matches the last row of Spends, where no balance exists to read. Event
    /// money would land there too, so its tests read the planet instead.
    /// </summary>
    private static string Balance(PlayerData p, MoneyType type) => type switch
    {
        MoneyType.Soft => p.MoneySoft.ToString(),
        MoneyType.Hard => p.MoneyHard.ToString(),
        MoneyType.Spins => p.SpinsNumber.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "0",
    };
}
