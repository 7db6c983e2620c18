/*
 * Plays the timed monster fight of the event planet through the booted game, from the start button
 * to the paid reward. FightField prepares the planet and gives short access to the static game
 * state; the tests then start a fight, move game time on with Run, kill monsters or add score
 * directly, and read the mode, screens, timers and save. Changed rules have to be set before the
 * start. Since the state hangs on static members such as Core, each fixture is disposed before
 * another game is booted.
 */
using System.Globalization;
using BigNumbers;
using Clicker;
using Engine;
using Game.Tests.Field;

namespace Game.Tests.Carnage;

using Core = Clicker.Core;

/// <summary>
/// The field booted on the event planet with its event running, set up as an event's start does (the planet added,
/// its event timer created, the field prepared), for the fight's tests.
/// </summary>
public sealed class FightField : IDisposable
{
    /// <summary>
    /// The underlying harness, owned here and released by Dispose. Its H member runs game time and
    /// holds the platform clock.
    /// </summary>
    public readonly FieldHarness F;
    /// <summary>
    /// Every score handed to the reward hook, in order, so a test can tell a reward that was never
    /// shown from one shown twice.
    /// </summary>
    public readonly List<BigInt> Rewards = new();

    public FightField(bool toEvent = true)
    {
        F = new FieldHarness();
        // The hook records the score and still opens the real reward screen, so tests can check
        // both the call and what the player sees.
        FieldHooks.ShowCarnageReward = s =>
        {
            Rewards.Add(s);
            Core.UI.carnageReward!.Show(s);
        };
        if (toEvent) ToEventPlanet();
    }

    public const int EventPlanetId = 7;

    public static void ToEventPlanet()
    {
        var planets = Core.Player.PlanetsSave;
        var gameEvent = Core.GameData.GameEvents.TryGetEventById(1)!;
        // A planet can be added only when it is missing, while the timer below is created on each
        // call. The timer must exist and the planet be current before SetupEventPlanet prepares
        // the field.
        if (!planets.HasPlanet(EventPlanetId)) planets.AddPlanet(EventPlanetId, true, gameEvent.eventEpochId);
        planets.CreateGameEventTimer(gameEvent.id, EventPlanetId, gameEvent.eventDuration);
        planets.SetCurrentPlanet(EventPlanetId, false);
        Core.UI.SetState(UIState.Game);
        // ToList takes a copy because a kill takes the monster out of the view's list during the
        // loop. The false argument is the opposite of what Kill passes to have the reward counted.
        GameManager.SetupEventPlanet();
        // The planet's own monster comes later; a fight starts on an empty field.
        foreach (var m in FieldHarness.View.killableCreatureViews.ToList()) m.KillCreature(m.Node.LocalPosition, false);
        Core.Player.CallOnChanged();
    }

    public static CarnageMode Mode => GameManager.CarnageMode!;
    public static PlayerTimers Timers => Core.Player.Timers;
    public static UICore UI => Core.UI;
    public static BigInt EventMoney => Core.Player.PlanetsSave.CurrentPlanet!.eventMoneySoft;
    public static bool MainScreenShown => UI.game!.Node.ActiveSelf && UI.moneyButtons!.Node.ActiveSelf;

    /// <summary>Game seconds with the device clocks moving along (timers, refills and the combo follow them).</summary>
    public void Run(float seconds) => F.H.Run(seconds);

    /// <summary>A fight with the data's rules but other combo levels and a shorter time, so a test sees it through.</summary>
    public static void Rules(int duration = 60, params (int seconds, float factor)[] levels)
    {
        // The rules are copied and given to the mode alone, so the loaded game data keeps its own
        // values. Without levels the data's combo list is used; otherwise levels are numbered from
        // 1 in the order given. Cooldown, spawn interval and starting count stay as in the data.
        var data = Core.GameData.Carnage;
        var copy = new CarnageData
        {
            creaturesAtStart = data.creaturesAtStart, spawnIntervalSec = data.spawnIntervalSec, cooldownSec = data.cooldownSec,
            duration = duration, skipPrice = data.skipPrice,
            modificators = levels.Length == 0
                ? data.modificators
                : levels.Select((l, i) => new CarnageModificatorData { level = i + 1, durationSec = l.seconds, rewardModificator = l.factor }).ToList(),
        };
        Mode.settings = copy;
    }

    /// <summary>Kills a fight monster as the last tap would, paying into the score.</summary>
    public static void Kill(int index = 0)
    {
        // A killed monster leaves this list, so calling Kill twice with index 0 takes down two
        // different monsters.
        var m = FieldHarness.View.carnageCreatures[index];
        m.KillCreature(m.Node.LocalPosition, true);
    }

    public void Dispose() => F.Dispose();
}

public class CarnageTests
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The factor is cut to whole tenths and the product rounded down: 1.25 counts as 1.2, giving
    /// 120, and 33 + 33 * 1.5 = 33 + 49 = 82. The 2.3 case guards against a float just under 2.3
    /// being cut to 2.2. Kills beyond the last level keep its factor: 100 + 150 + 200 + 200 = 650.
    /// </summary>
    [Theory]
    [InlineData("1 1.5 2", "100 100 100", "450")]
    [InlineData("1 1.5 2", "100 100 100 100", "650")]
    [InlineData("1.25", "100", "120")]
    [InlineData("2.3 1", "100", "230")]
    [InlineData("1 1.5", "33 33", "82")]
    public void Kills_score_their_reward_times_the_combo_factor_counted_to_a_tenth(string factors, string kills, string expected)
    {
        using var f = new FightField();
        // Each level lasts 60 seconds and no time is run, so the combo can only rise.
        FightField.Rules(60, factors.Split(' ').Select(x => (60, float.Parse(x, Inv))).ToArray());
        var mode = FightField.Mode;
        Assert.True(mode.StartCarnage());
        foreach (var k in kills.Split(' ')) mode.AddScore(BigInt.Parse(k));
        Assert.Equal(BigInt.Parse(expected), mode.CurrentScore);
        // Every change of the score is mirrored into the planet's save.
        Assert.Equal(BigInt.Parse(expected), Core.Player.PlanetsSave.CurrentPlanet!.carnage.carnageCurrentScore);
        // The fight starts at level 1 and each kill raises it by one up to the last level: three
        // kills with three factors give min(4, 3) = 3.
        Assert.Equal(Math.Min(kills.Split(' ').Length + 1, factors.Split(' ').Length), mode.CurrentLevel);
    }

    [Fact]
    public void A_whole_fight_from_the_button_monsters_tapped_down_score_with_the_combo_and_paid_as_event_money()
    {
        using var f = new FightField();
        int eventCreature = Core.GameData.Epochs.GetById(100).creatures[0];
        // The planet gets one creature of its own, so the test can see it hide during the fight
        // and return afterwards.
        f.F.Rebuild(p => p.creatures.Add(eventCreature));
        Rng.Source = new ScriptedRandom();
        var ui = FightField.UI;
        var own = Assert.Single(FieldHarness.View.creatureViews);
        Assert.True(own.Node.ActiveSelf);
        var button = ui.game!.bottomEventPanel!.GetComponentInChildren<StartCarnageButton>()!;
        Assert.True(button.readyMark!.ActiveSelf);
        // Pressed through real pointer input, so layout, hit testing and the button's wiring are
        // covered as well as the handler.
        Tap(f, button.button!);
        Assert.True(ui.carnagePanel!.Active);
        Assert.True(ui.carnagePanel.startCarnageBtn!.Node.ActiveInHierarchy);
        Assert.False(ui.carnagePanel.removeTimerBtn!.Node.ActiveInHierarchy);
        Tap(f, ui.carnagePanel.startCarnageBtn);

        Assert.False(ui.carnagePanel.Active);
        Assert.True(FightField.Mode.IsActive);
        Assert.False(FightField.MainScreenShown);
        Assert.True(ui.carnageIndicator!.Active);
        // This is the view's live list rather than a copy: the counts below shrink with the kills
        // and reach zero when the fight ends.
        var fighters = FieldHarness.View.carnageCreatures;
        Assert.Equal(5, fighters.Count);
        // The planet's own creatures hide while the fight's monsters run in.
        Assert.False(own.Node.ActiveSelf);
        // Gives the monsters time to run in. The purse is read only after that, so the later
        // comparison covers just the frames of the kills.
        f.Run(0.8f);
        var money = FightField.EventMoney;

        // Ten damage a tap, thirty hit points: three taps each. The indicator over the field lets the taps through.
        for (int kill = 0; kill < 2; kill++)
        {
            // Index 0 is a new monster on the second round because the first one has left the
            // list. It is moved to a fixed spot so that the taps land on it.
            var m = fighters[0];
            FieldHarness.Put(m, 0, -2);
            for (int tap = 0; tap < 3; tap++) f.F.Tap(m);
        }
        Assert.Equal(3, fighters.Count);
        // Each monster is worth 50: the first kill counts at factor 1, the second at 1.5. The
        // second kill also lifts the combo to its third level, which is why the indicator already
        // shows x2.
        Assert.Equal((BigInt)(50 + 75), FightField.Mode.CurrentScore);
        Assert.Equal("125", ui.carnageIndicator._scoreField!.text);
        Assert.Equal("x2", ui.carnageIndicator._modificatorField!.text);
        // The kills went into the score, not the purse (which only had the creature's income of those frames).
        Assert.True(FightField.EventMoney - money < (BigInt)50);

        // The fight timer starts at the next clock update and is counted once a second: it ends a little after 60 s.
        f.Run(67f);
        Assert.Equal([(BigInt)125], f.Rewards);
        Assert.True(ui.carnageReward!.Active);
        Assert.Equal("125", ui.carnageReward.totalRewardField!.text);
        // Without a video ready the doubling button stays hidden; the test with ReadyAds covers
        // the other case.
        Assert.False(ui.carnageReward.takeX2Btn!.Node.ActiveSelf);
        Assert.Empty(fighters);
        Assert.True(FightField.MainScreenShown);
        Assert.False(ui.carnageIndicator.Active);
        Assert.False(FightField.Mode.IsActive);
        Assert.True(own.Node.ActiveSelf);

        // Read again here, since the purse may have grown during the fight; only the change made
        // by the take button is measured.
        money = FightField.EventMoney;
        Tap(f, ui.carnageReward.takeBtn!);
        Assert.False(ui.carnageReward.Active);
        Assert.Equal(money + (BigInt)125, FightField.EventMoney);
        Assert.True(button.timerGO!.ActiveSelf);
        Assert.False(button.readyMark.ActiveSelf);
    }

    /// <summary>
    /// Below five monsters a check asks for the missing ones, so 3 on the field gives 2 and 4 gives
    /// 1. From five to ten it asks for one more, and from eleven for none.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 2)]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(7, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 0)]
    public void A_refill_check_asks_for_up_to_five_monsters_then_one_and_none_above_ten(int onField, int asked)
    {
        using var f = new FightField();
        var mode = FightField.Mode;
        // On a whole second and a little: the checks count whole seconds.
        var clock = f.F.H.Platform;
        // Rounds the clock up to the next whole second and adds 100 ms, so the run lengths below
        // cross a known number of second boundaries and small frame errors do not matter.
        clock.UtcNow = new DateTime((clock.UtcNow.Ticks / TimeSpan.TicksPerSecond + 1) * TimeSpan.TicksPerSecond + TimeSpan.TicksPerMillisecond * 100, DateTimeKind.Utc);
        Assert.True(CarnageMode.StartFromPanel());
        int requests = 0;
        // Subscribed after the start, so requests made while starting are not counted.
        mode.OnNeedToSpawnEnemy += () => requests++;
        // The same monster repeated is enough, since the check depends only on the length of the
        // list.
        mode.Setup(Enumerable.Range(0, onField).Select(_ => FieldHarness.View.carnageCreatures[0]).ToList());
        // Checks come when more whole seconds than the interval (2) have passed.
        f.Run(2.5f);
        Assert.Equal(0, requests);
        f.Run(0.6f);
        Assert.Equal(asked, requests);
        f.Run(1f);
        Assert.Equal(asked, requests);
    }

    /// <summary>
    /// The fall is two levels but stops at 1: level 4 goes to 2, while 3, 2 and 1 all end at 1.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(2, 1)]
    [InlineData(1, 1)]
    public void A_combo_left_without_a_kill_for_its_level_s_time_falls_two_levels(int level, int after)
    {
        using var f = new FightField();
        FightField.Rules(60, (5, 1f), (4, 1.5f), (3, 2f), (3, 2.5f), (2, 3f));
        var mode = FightField.Mode;
        Assert.True(CarnageMode.StartFromPanel());
        // The fight begins at level 1, so level - 1 kills reach the wanted level.
        for (int i = 1; i < level; i++) mode.AddScore(10);
        Assert.Equal(level, mode.CurrentLevel);
        int seconds = mode.CurrentModif.durationSec;
        Assert.Equal(0f, mode.GetProgress(), 2);
        // Stops 0.4 s short of the level's time, then passes it by 0.2 s. At level 4 that is 2.6
        // of 3 seconds, a progress of about 0.87, and then the fall.
        f.Run(seconds - 0.4f);
        Assert.Equal(level, mode.CurrentLevel);
        if (level > 1) Assert.InRange(mode.GetProgress(), 0.7f, 1f);
        f.Run(0.6f);
        Assert.Equal(after, mode.CurrentLevel);
        // The new level's time starts at the fall.
        Assert.Equal(0f, mode.GetProgress(), 1);
    }

    [Fact]
    public void A_start_during_the_cooldown_is_refused_and_leaves_the_main_screen_as_it_was()
    {
        using var f = new FightField();
        FightField.Rules(duration: 3);
        Assert.True(CarnageMode.StartFromPanel());
        // Kept to prove below that the refused start neither replaces nor restarts the running
        // cooldown timer.
        int cooldown = FightField.Timers.carnageCooldownTimerId;
        f.Run(9f);
        Assert.False(FightField.Mode.IsActive);
        Assert.True(FightField.MainScreenShown);
        // The cooldown counts from the start of the fight and lasts about an hour, so after these
        // nine seconds more than 3500 seconds remain.
        Assert.True(CarnageMode.CooldownSecondsLeft > 3500);

        Assert.False(CarnageMode.StartFromPanel());
        Assert.Equal(cooldown, FightField.Timers.carnageCooldownTimerId);
        // A timer id of 0 means that no such timer exists.
        Assert.Equal(0, FightField.Timers.carnageDurationTimerId);
        Assert.False(FightField.Mode.IsActive);
        Assert.True(FightField.MainScreenShown);
        Assert.False(FightField.UI.carnageIndicator!.Active);
        Assert.Empty(FieldHarness.View.carnageCreatures);

        // The panel shows the countdown and the skip instead of the start.
        var panel = FightField.UI.carnagePanel!;
        panel.Show();
        f.F.Step();
        Assert.False(panel.startCarnageBtn!.Node.ActiveSelf);
        Assert.True(panel.removeTimerBtn!.Node.ActiveSelf);
        Assert.True(panel.timerGroup!.ActiveSelf);
        Assert.StartsWith("59m ", panel.timerField!.text);
    }

    [Fact]
    public void A_fight_is_not_started_where_it_cannot_run_and_nothing_of_the_main_screen_changes()
    {
        // The fixture stays on the ordinary planet, where the start must be refused before it
        // creates a timer or touches the screens.
        using var f = new FightField(toEvent: false);
        Assert.False(CarnageMode.StartFromPanel());
        Assert.Equal(0, FightField.Timers.carnageCooldownTimerId);
        Assert.True(FightField.MainScreenShown);
        Assert.False(FightField.Mode.IsActive);
        Assert.False(FightField.UI.carnageIndicator!.Active);
    }

    [Fact]
    public void The_skip_is_paid_once_clears_the_cooldown_and_a_fight_starts_at_once()
    {
        using var f = new FightField();
        FightField.Rules(duration: 2);
        Assert.True(CarnageMode.StartFromPanel());
        f.Run(7f);
        var panel = FightField.UI.carnagePanel!;
        var player = Core.Player;
        // One gem below the price of 15, to test the edge of what the player can afford.
        player.MoneyHard = 14;
        panel.Show();
        f.F.Step();
        // Fifteen gems: the price shows the data's digits, red and not pressable with fourteen.
        Assert.Equal("15", panel.priceField!.text);
        Assert.Equal(Palette.PriceTooHigh, panel.priceField.color);
        Assert.False(panel.removeTimerBtn!.interactable);
        // Calls the handler directly, past the disabled button, to show that the payment itself
        // also checks the purse.
        panel.onClickRemoveTimer();
        Assert.True(CarnageMode.CooldownSecondsLeft > 0);
        Assert.Equal((BigInt)14, player.MoneyHard);

        // No frame runs between the added gems and the checks, so the panel has to follow the
        // change of money by itself. 14 + 6 = 20, and the skip leaves 5.
        player.AddMoney(MoneyType.Hard, 6);
        Assert.Equal(Palette.PriceOk, panel.priceField.color);
        Assert.True(panel.removeTimerBtn.interactable);
        Tap(f, panel.removeTimerBtn);
        Assert.Equal((BigInt)5, player.MoneyHard);
        Assert.Equal(0, CarnageMode.CooldownSecondsLeft);
        Assert.True(panel.startCarnageBtn!.Node.ActiveSelf);
        Assert.False(panel.removeTimerBtn.Node.ActiveSelf);
        // With no cooldown left the skip reports false and takes nothing, so a second press cannot
        // charge again.
        Assert.False(CarnageMode.SkipCooldown());
        Assert.Equal((BigInt)5, player.MoneyHard);

        Tap(f, panel.startCarnageBtn);
        Assert.True(FightField.Mode.IsActive);
        Assert.False(FightField.MainScreenShown);
        Assert.True(CarnageMode.CooldownSecondsLeft > 3500);
    }

    [Fact]
    public void A_game_closed_mid_fight_comes_back_without_the_fight_with_its_cooldown_and_without_paying_the_score()
    {
        byte[] save;
        BigInt moneyBefore;
        int cooldownLeft;
        using (var f = new FightField())
        {
            moneyBefore = FightField.EventMoney;
            Assert.True(CarnageMode.StartFromPanel());
            f.Run(1.5f);
            FightField.Kill();
            Assert.True(FightField.Mode.CurrentScore > BigInt.Zero);
            // Makes sure the save really holds a fight monster; otherwise its absence after
            // loading would prove nothing.
            Assert.Contains(Core.Player.PlanetsSave.CurrentPlanet!.killableCreatures, k => k.isOnCarnageMode);
            // Taken just before saving, as the upper limit for the loaded game: a cooldown started
            // afresh would be larger.
            cooldownLeft = CarnageMode.CooldownSecondsLeft;
            Core.Auth.SaveLocal();
            save = File.ReadAllBytes(AuthManager.SavePath);
        }

        using var again = new GameHarness();
        Directory.CreateDirectory(again.DataDir);
        // The save has to be in the new data folder before BootToGame, which loads it.
        File.WriteAllBytes(Path.Combine(again.DataDir, AuthManager.SaveFileName), save);
        var shown = new List<BigInt>();
        again.BootToGame();
        // Replaces the hook with a recorder only; the eight seconds that follow are long enough
        // for a leftover fight to show a reward if one were still pending.
        FieldHooks.ShowCarnageReward = shown.Add;
        again.Run(8f);

        var planet = Core.Player.PlanetsSave.CurrentPlanet!;
        Assert.Equal(FightField.EventPlanetId, planet.planetId);
        Assert.False(GameManager.CarnageMode!.IsActive);
        Assert.Equal(0, Core.Player.Timers.carnageDurationTimerId);
        Assert.InRange(CarnageMode.CooldownSecondsLeft, 1, cooldownLeft);
        Assert.Empty(shown);
        Assert.False(Core.UI.carnageReward!.Active);
        Assert.Equal(moneyBefore, planet.eventMoneySoft);
        Assert.DoesNotContain(planet.killableCreatures, k => k.isOnCarnageMode);
        Assert.Empty(GameManager.gameView!.carnageCreatures);
        Assert.True(Core.UI.game!.Node.ActiveSelf);
        Assert.False(Core.UI.carnageIndicator!.Active);
        Assert.False(CarnageMode.StartFromPanel());
    }

    /// <summary>
    /// A final score of zero skips the reward hook altogether, yet the main screen must still come
    /// back.
    /// </summary>
    [Fact]
    public void A_fight_without_a_kill_ends_without_a_reward_screen()
    {
        using var f = new FightField();
        FightField.Rules(duration: 3);
        Assert.True(CarnageMode.StartFromPanel());
        f.Run(8f);
        Assert.Empty(f.Rewards);
        Assert.False(FightField.UI.carnageReward!.Active);
        Assert.True(FightField.MainScreenShown);
        Assert.False(FightField.Mode.IsActive);
    }

    [Fact]
    public void The_reward_is_paid_once_whichever_way_the_screen_closes()
    {
        using var f = new FightField();
        FightField.Rules(duration: 3);
        var money = FightField.EventMoney;
        Assert.True(CarnageMode.StartFromPanel());
        f.Run(1f);
        // Two kills at factors 1 and 1.5 give 50 + 75 = 125, the amount that may reach the purse
        // exactly once.
        FightField.Kill();
        FightField.Kill();
        f.Run(8f);
        var reward = FightField.UI.carnageReward!;
        Assert.True(reward.Active);
        Assert.Equal([(BigInt)125], f.Rewards);
        // The back key takes it; pressing take or hiding afterwards pays nothing more.
        f.F.PressBack();
        Assert.False(reward.Active);
        Assert.Equal(money + (BigInt)125, FightField.EventMoney);
        // The remaining ways out are called directly on the closed screen, because input could no
        // longer reach them.
        reward.onClickTake();
        reward.Hide();
        reward.onShown();
        Assert.Equal(money + (BigInt)125, FightField.EventMoney);
        // The finishing pause cleared the score and the planet's copy of it.
        Assert.Equal(BigInt.Zero, FightField.Mode.CurrentScore);
        Assert.Equal(BigInt.Zero, Core.Player.PlanetsSave.CurrentPlanet!.carnage.carnageCurrentScore);
    }

    [Fact]
    public void With_a_video_provider_the_doubled_take_pays_twice_once()
    {
        using var f = new FightField();
        var previous = Core.Ads;
        // Core.Ads is static, so the finally block puts the earlier provider back even when a
        // check fails.
        Core.Ads = new ReadyAds();
        try
        {
            var reward = FightField.UI.carnageReward!;
            var money = FightField.EventMoney;
            // The screen is opened without a fight, so the amount is known: 400 doubled is 800.
            reward.Show(400);
            Assert.True(reward.takeX2Btn!.Node.ActiveSelf);
            Tap(f, reward.takeX2Btn);
            Assert.False(reward.Active);
            Assert.Equal(money + (BigInt)800, FightField.EventMoney);
            reward.onShown();
            Assert.Equal(money + (BigInt)800, FightField.EventMoney);
        }
        finally
        {
            Core.Ads = previous;
        }
    }

    [Fact]
    public void The_reward_taken_on_an_ordinary_planet_adds_nothing()
    {
        // Event money belongs to event planets, so taking a reward of 300 here must leave the
        // planet's balance alone.
        using var f = new FightField(toEvent: false);
        var planet = Core.Player.PlanetsSave.CurrentPlanet!;
        var before = planet.eventMoneySoft;
        FightField.UI.carnageReward!.Show(300);
        FightField.UI.carnageReward.onClickTake();
        Assert.Equal(before, planet.eventMoneySoft);
    }

    [Theory]
    [InlineData(1f, "x1")]
    [InlineData(1.5f, "x1.5")]
    [InlineData(2f, "x2")]
    [InlineData(1.25f, "x1.25")]
    [InlineData(3f, "x3")]
    public void The_factor_shows_in_its_shortest_form_in_every_culture(float factor, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes the decimal separator as a comma, so formatting by the current culture
        // would give x1,5. The earlier culture is restored because it outlives the test.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try { Assert.Equal(text, UICarnageIndicator.FactorText(factor)); }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_stopped_fight_s_listeners_reading_the_state_do_not_stop_it_twice()
    {
        using var f = new FightField();
        FightField.Rules(duration: 2);
        var mode = FightField.Mode;
        int stops = 0;
        var seen = new List<bool>();
        // The listener reads the state while the stop is still being reported. If either read
        // ended the fight again, the event would fire a second time and stops would be 2.
        mode.OnCarnageStoped += score =>
        {
            stops++;
            seen.Add(mode.IsActive);
            seen.Add(mode.CheckIsGameFinishedAndRewardNotGiven());
        };
        Assert.True(CarnageMode.StartFromPanel());
        f.Run(6f);
        Assert.Equal(1, stops);
    }

    private static void Tap(FightField f, Button b)
    {
        // Layout has to run first, or the button's bounds could be those of an earlier screen.
        // Press and release each get their own frame, so the input code sees a whole tap.
        UIRenderer.LayoutOnly();
        var p = b.Node.GetComponent<UIRect>()!.ScreenBounds.Center;
        Input.QueuePointerDown(0, p);
        f.F.Step();
        Input.QueuePointerUp(0, p);
        f.F.Step();
    }

    private sealed class ReadyAds : IAdsManager
    {
        /// <summary>
        /// Reports success at once, as if the video had been watched to its end, so the reward is
        /// paid within the tap itself.
        /// </summary>
        public void ShowRewarded(Action successCallback, AdsPlacement placement, string objectId) => successCallback();
        public void ShowSimpleAd(AdsPlacement placement, string objectId) { }
        public bool IsVideoReady(AdsPlacement placement) => true;
    }
}
