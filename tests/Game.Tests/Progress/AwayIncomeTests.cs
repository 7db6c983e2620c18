using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.Progress;

using Core = Clicker.Core;

public class AwayIncomeTests
{
    private const long S = 1; // seconds
    private const long M = 60;
    private const long Hr = 3600;
    private const long D = 86400;

    /// <summary>
    /// Away time, money-box seconds B, welcome-back multiplier and threshold → the seconds each popup pays and whether
    /// it shows (income 1 per second).
    /// </summary>
    public static TheoryData<string, double, int, double, double, long, bool, long, bool> Cases => new()
    {
        // name, away, B, multiplier, min seconds to fire, welcome-back seconds, shows, money-box seconds, shows
        { "seconds", 200 * S, 3600, 3, 7200, 200, false, 200, false },
        { "five minutes exactly", 300 * S, 3600, 3, 7200, 300, false, 300, false },
        { "ten minutes", 10 * M, 3600, 3, 7200, 600, false, 600, true },
        { "just under the threshold", 7199 * S, 9000, 3, 7200, 7199, false, 7199, true },
        { "at the threshold", 7200 * S, 9000, 3, 7200, 7200, true, 7200, false },
        { "hours, both show", 10 * Hr, 3600, 3, 7200, 10800, true, 3600, true },
        { "hours, money box at its cap above 300", 10 * Hr, 1800, 3, 3600, 5400, true, 1800, true },
        { "days, welcome back capped", 3 * D, 28800, 3, 3600, 86400, true, 28800, false },
        { "no money box bought", 5 * Hr, 0, 3, 3600, 0, false, 0, false },
        { "clock behind the last action", -2 * D, 3600, 3, 3600, 0, false, 0, false },
        { "fractions are cut", 600.9, 3600, 2.5, 7200, 600, false, 600, true },
        { "multiplier cut to whole seconds", 10 * Hr, 1000, 2.5, 2000, 2500, true, 1000, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Paid_seconds_and_showing_follow_the_caps_and_thresholds(string name, double away, int b, double multiplier, double min,
        long wbSeconds, bool wbShows, long mbSeconds, bool mbShows)
    {
        _ = name;
        long wb = AwayIncome.WelcomeBackSeconds(away, b, multiplier);
        long mb = AwayIncome.MoneyBoxSeconds(away, b);
        Assert.Equal(wbSeconds, wb);
        Assert.Equal(mbSeconds, mb);
        Assert.Equal(wbShows, AwayIncome.WelcomeBackShows(wb, (BigInt)wb, min));
        Assert.Equal(mbShows, AwayIncome.MoneyBoxShows(mb, (BigInt)mb, min));
    }

    [Fact]
    public void No_income_shows_neither_popup()
    {
        Assert.False(AwayIncome.WelcomeBackShows(10800, BigInt.Zero, 3600));
        Assert.False(AwayIncome.MoneyBoxShows(1800, BigInt.Zero, 3600));
    }

    [Fact]
    public void Away_seconds_come_from_elapsed_clock_ticks()
    {
        Assert.Equal(90.5, AwayIncome.AwaySeconds(10_000_000, 10_000_000 + 905_000_000));
        Assert.Equal(-1.0, AwayIncome.AwaySeconds(20_000_000, 10_000_000));
    }
}

/// <summary>The two popups in the running game: checks at start-up and on return from the background, and payments.</summary>
public class AwayPopupTests
{
    /// <summary>Boots, plays a little so the last action is recorded, and sets the money box (by default the step that pays an hour).</summary>
    private static ProgressGame Started(int? moneyBoxIndex = null, long income = 100)
    {
        var g = new ProgressGame();
        g.BootToGame();
        g.Income = (BigInt)income;
        g.MoneyBoxIndex(moneyBoxIndex ?? HourBox);
        g.Run(2f);
        Assert.True(g.Player.Timers.lastActionTime > 0);
        return g;
    }

    private static int Cap(int index) => Core.GameData.Upgrades.UpgradeByType(UpgradeType.MoneyBox).TotalValue(index);

    private static IEnumerable<int> Steps => Enumerable.Range(0, Core.GameData.Upgrades.UpgradeByType(UpgradeType.MoneyBox).steps.Length);

    /// <summary>The money-box step whose cap is one hour, the welcome back's threshold (its popup then pays three hours).</summary>
    public static int HourBox => Steps.First(i => Cap(i) == 3600);

    /// <summary>The first money-box step below the threshold whose welcome back (three boxes) reaches it: a long absence shows both popups.</summary>
    private static int SmallBox => Steps.First(i => Cap(i) > 0 && Cap(i) < 3600 && Core.GameData.WelcomeBack.MoneyBoxMultiplayer * Cap(i) >= 3600);

    [Theory]
    [InlineData(200, false, false)]          // seconds: neither
    [InlineData(25 * 60, false, true)]       // minutes: the money box
    [InlineData(10 * 3600, true, false)]     // hours: the welcome back (the box's seconds reach the threshold)
    [InlineData(3 * 86400, true, false)]     // days: the welcome back at its cap
    public void Returning_from_the_background_offers_the_income_of_the_absence(int awaySeconds, bool welcomeBack, bool moneyBox)
    {
        using var g = Started();
        var settings = Core.GameData.WelcomeBack;
        long lastAction = g.Player.Timers.lastActionTime;
        long elapsedAtLast = lastAction / 10_000;
        g.AwayInBackground(TimeSpan.FromSeconds(awaySeconds));
        double away = (g.Platform.ElapsedRealtimeMs - elapsedAtLast) / 1000.0;

        Assert.Equal(welcomeBack, g.UI.welcomeBack!.Active);
        Assert.Equal(moneyBox, g.UI.moneyBox!.Active);
        int b = Cap(HourBox);
        if (welcomeBack)
        {
            long seconds = (long)Math.Min(away, Math.Truncate(settings.MoneyBoxMultiplayer * b));
            Assert.Equal(seconds, g.UI.welcomeBack.paidSeconds);
            Assert.Equal((BigInt)(seconds * 100), g.UI.welcomeBack.totalMoney);
            Assert.Equal(NUtils.FormatMoney(g.UI.welcomeBack.totalMoney), g.UI.welcomeBack.totalRewardField!.text);
        }
        if (moneyBox)
        {
            Assert.Equal((long)away, g.UI.moneyBox.paidSeconds);
            Assert.Equal((BigInt)((long)away * 100), g.UI.moneyBox.totalMoney);
        }
    }

    /// <summary>
    /// The computer sleeps with the game open and in front: no frame runs, the elapsed clock counts the sleep, and the
    /// first frame after it (a capped step, as the host gives) pays the time by the welcome-back rules; the timers
    /// are brought up to the new time at once.
    /// </summary>
    [Fact]
    public void A_sleep_with_the_game_open_pays_as_time_away_instead_of_vanishing()
    {
        using var g = Started();
        var timer = g.Player.Timers.AddTimer(3600);
        g.Run(2f);
        long lastAction = g.Player.Timers.lastActionTime;
        g.Platform.Advance(TimeSpan.FromHours(5));
        g.Step();

        double away = (g.Platform.ElapsedRealtimeMs - lastAction / 10_000) / 1000.0;
        Assert.True(g.UI.welcomeBack!.Active);
        long seconds = (long)Math.Min(away, Math.Truncate(Core.GameData.WelcomeBack.MoneyBoxMultiplayer * Cap(HourBox)));
        Assert.Equal(seconds, g.UI.welcomeBack.paidSeconds);
        Assert.True(timer.IsFinished);
        Assert.Contains(g.Log(LogLevel.Info), l => l.StartsWith("No frame for 18000", StringComparison.Ordinal));

        // Ordinary frames and short stalls afterwards are not time away.
        g.UI.welcomeBack.takeBtn!.Click();
        g.Run(3f);
        g.Platform.Advance(TimeSpan.FromSeconds(1));
        g.Step();
        Assert.False(g.UI.welcomeBack.Active);
        Assert.False(g.UI.moneyBox!.Active);
    }

    [Fact]
    public void Taking_pays_once_into_soft_money()
    {
        using var g = Started();
        g.AwayInBackground(TimeSpan.FromHours(5));
        var offer = g.UI.welcomeBack!.totalMoney;
        var before = g.Player.MoneySoft;
        g.UI.welcomeBack.takeBtn!.Click();
        Assert.False(g.UI.welcomeBack.Active);
        Assert.Equal(before + offer, g.Player.MoneySoft);
        g.UI.welcomeBack.Hide();
        g.UI.welcomeBack.takeBtn.Click();
        Assert.Equal(before + offer, g.Player.MoneySoft);
    }

    [Fact]
    public void The_back_key_takes_the_money_box_and_closes_the_welcome_back_paying_it()
    {
        using var g = Started();
        g.AwayInBackground(TimeSpan.FromMinutes(30));
        Assert.True(g.UI.moneyBox!.Active);
        var box = g.UI.moneyBox.totalMoney;
        var before = g.Player.MoneySoft;
        g.PressBack();
        Assert.False(g.UI.moneyBox.Active);
        Assert.Equal(before + box, g.Player.MoneySoft);

        g.Run(2f);
        g.AwayInBackground(TimeSpan.FromHours(4));
        Assert.True(g.UI.welcomeBack!.Active);
        var wb = g.UI.welcomeBack.totalMoney;
        before = g.Player.MoneySoft;
        g.PressBack();
        Assert.False(g.UI.welcomeBack.Active);
        Assert.Equal(before + wb, g.Player.MoneySoft);
    }

    [Fact]
    public void A_long_absence_with_a_small_money_box_shows_both_welcome_back_first()
    {
        // A box below the one-hour threshold: the welcome back pays three boxes, the money box one.
        using var g = Started();
        g.MoneyBoxIndex(SmallBox);
        int box = Cap(SmallBox);
        var shown = new List<string>();
        g.UI.welcomeBack!.onShow += () => shown.Add("welcome back");
        g.UI.moneyBox!.onShow += () => shown.Add("money box");
        g.AwayInBackground(TimeSpan.FromHours(10));
        Assert.Equal(["welcome back", "money box"], shown);
        Assert.Equal((long)(Core.GameData.WelcomeBack.MoneyBoxMultiplayer * box), g.UI.welcomeBack.paidSeconds);
        Assert.Equal(box, g.UI.moneyBox.paidSeconds);
    }

    [Fact]
    public void A_clock_set_back_or_forward_changes_nothing_and_a_device_restart_pays_nothing()
    {
        using var g = Started();
        // The wall clock jumps back two days while twenty minutes pass: the money box pays the twenty minutes.
        g.AwayInBackground(TimeSpan.FromMinutes(20), wallClock: TimeSpan.FromDays(-2));
        Assert.True(g.UI.moneyBox!.Active);
        Assert.InRange(g.UI.moneyBox.paidSeconds, 20 * 60, 20 * 60 + 3);
        g.UI.moneyBox.onClickTake();

        // The wall clock jumps ahead a week while two minutes pass: nothing.
        g.Run(2f);
        g.AwayInBackground(TimeSpan.FromMinutes(2), wallClock: TimeSpan.FromDays(7));
        Assert.False(g.UI.welcomeBack!.Active);
        Assert.False(g.UI.moneyBox.Active);

        // The device restarted: its elapsed clock began again and is still below the last action.
        g.Run(2f);
        var before = g.Player.MoneySoft;
        g.Platform.ElapsedRealtimeMs = 5_000;
        g.AwayInBackground(TimeSpan.FromMinutes(10));
        Assert.False(g.UI.welcomeBack.Active);
        Assert.False(g.UI.moneyBox.Active);
        Assert.Equal(0, g.UI.welcomeBack.paidSeconds);
        Assert.Equal(before, g.Player.MoneySoft);
    }

    [Fact]
    public void No_income_no_money_box_or_no_recorded_action_shows_nothing()
    {
        using (var g = Started(income: 0))
        {
            g.AwayInBackground(TimeSpan.FromHours(3));
            Assert.False(g.UI.welcomeBack!.Active);
            Assert.False(g.UI.moneyBox!.Active);
        }
        using (var g = Started(moneyBoxIndex: 0))
        {
            g.AwayInBackground(TimeSpan.FromHours(3));
            Assert.False(g.UI.welcomeBack!.Active);
            Assert.False(g.UI.moneyBox!.Active);
        }
        using (var g = Started())
        {
            g.Player.Timers.lastActionTime = 0;
            g.UI.welcomeBack!.Check();
            Assert.DoesNotContain("last action time is okay", g.Log(LogLevel.Info));
            Assert.False(g.UI.welcomeBack.Active);
        }
    }

    [Fact]
    public void A_second_return_while_the_offer_is_open_keeps_it_and_adds_a_new_absence()
    {
        using var g = Started();
        g.AwayInBackground(TimeSpan.FromHours(2));
        var first = g.UI.welcomeBack!.totalMoney;
        long firstSeconds = g.UI.welcomeBack.paidSeconds;
        long filledAtMs = g.Platform.ElapsedRealtimeMs;
        // Back again a moment later, before the game recorded another action: the open offer stays as it is.
        g.AwayInBackground(TimeSpan.FromSeconds(30));
        Assert.True(g.UI.welcomeBack.Active);
        Assert.Equal(first, g.UI.welcomeBack.totalMoney);
        // Away for hours again before taking it: the offer adds exactly the time since it was filled (2 h 30 s,
        // under the cap of three money boxes) at 100 a second; the time it already holds is not paid twice.
        g.AwayInBackground(TimeSpan.FromHours(2));
        long added = (g.Platform.ElapsedRealtimeMs - filledAtMs) / 1000;
        Assert.Equal(2 * 3600 + 30, added);
        Assert.Equal(firstSeconds + added, g.UI.welcomeBack.paidSeconds);
        Assert.Equal(first + (BigInt)(added * 100), g.UI.welcomeBack.totalMoney);
        var before = g.Player.MoneySoft;
        var total = g.UI.welcomeBack.totalMoney;
        g.UI.welcomeBack.takeBtn!.Click();
        Assert.Equal(before + total, g.Player.MoneySoft);
    }

    [Fact]
    public void An_event_planet_pays_the_money_box_in_its_event_money_with_the_third_step_cap()
    {
        using var g = Started(moneyBoxIndex: 0);
        int eventPlanet = Core.GameData.Planets.planets.First(p => p.isEvent).id;
        g.Planets.AddPlanet(eventPlanet, false, Core.GameData.GameEvents.gameEvents[0].eventEpochId);
        g.Planets.SetCurrentPlanet(eventPlanet, false);
        g.Run(2f);
        g.AwayInBackground(TimeSpan.FromMinutes(50));
        var box = g.UI.moneyBox!;
        Assert.True(box.Active);
        Assert.Equal(MoneyType.EventSoft, box.moneyType);
        // Fifty minutes, paid up to the cap of the event planets' money box.
        long paid = Math.Min(50 * 60, Cap(AwayIncome.EventPlanetMoneyBoxIndex));
        Assert.InRange(box.paidSeconds, paid, paid + 3);
        Assert.True(box.paidSeconds <= Cap(AwayIncome.EventPlanetMoneyBoxIndex));
        var soft = g.Player.MoneySoft;
        box.onClickTake();
        Assert.Equal(box.totalMoney, g.Planets.CurrentPlanet!.eventMoneySoft);
        Assert.Equal(soft, g.Player.MoneySoft);
    }

    [Fact]
    public void Closing_the_game_and_starting_it_later_pays_the_time_away_at_start_up()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ce-away-" + Guid.NewGuid().ToString("N"));
        using var g = new ProgressGame(dir);
        g.BootToGame();
        g.MoneyBoxIndex(AwayPopupTests.HourBox);
        g.Run(3f);
        GameApp.Shutdown();
        long lastAction = g.Player.Timers.lastActionTime;
        Assert.True(lastAction > 0);

        // Two hours later the game starts again: the welcome back offers the income of the absence at once.
        g.Platform.Advance(TimeSpan.FromHours(2));
        g.BootToGame();
        Assert.Equal(lastAction, Core.Player.Timers.lastActionTime);
        var wb = g.UI.welcomeBack!;
        Assert.True(wb.Active);
        Assert.InRange(wb.paidSeconds, 2 * 3600 - 3, 2 * 3600 + 3);
        var before = g.Player.MoneySoft;
        wb.takeBtn!.Click();
        Assert.Equal(before + wb.totalMoney, g.Player.MoneySoft);
        Assert.False(g.UI.moneyBox!.Active);
    }
}

public class AwayWithTheFieldTests
{
    [Fact]
    public void After_a_restart_the_welcome_back_pays_the_rebuilt_fields_income()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ce-away-field-" + Guid.NewGuid().ToString("N"));
        using var g = new ProgressGame(dir);
        g.RealField();
        g.BootToGame();
        foreach (int id in new[] { 3, 4, 4, 5 }) GameManager.gameController.AddCreatureRandomPosition(id, true);
        g.MoneyBoxIndex(AwayPopupTests.HourBox);
        g.Run(3f);
        var income = GameManager.gameController.MoneySoftSpeed;
        Assert.True(income > BigInt.Zero);
        GameApp.Shutdown();

        g.Platform.Advance(TimeSpan.FromHours(2));
        g.BootToGame();
        var wb = g.UI.welcomeBack!;
        Assert.True(wb.Active);
        Assert.Equal(income * (BigInt)wb.paidSeconds, wb.totalMoney);
        Assert.InRange(wb.paidSeconds, 2 * 3600 - 3, 2 * 3600 + 3);
    }

    [Fact]
    public void An_income_booster_still_running_on_return_doubles_the_absence_and_the_popup_says_the_rate_it_pays()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ce-away-boost-" + Guid.NewGuid().ToString("N"));
        using var g = new ProgressGame(dir);
        g.RealField();
        g.BootToGame();
        foreach (int id in new[] { 3, 4, 4, 5 }) GameManager.gameController.AddCreatureRandomPosition(id, true);
        g.MoneyBoxIndex(2);
        g.Run(2f);
        var plain = GameManager.gameController.MoneySoftSpeed;
        Core.Boosters.AddBoosterTime(BoosterType.Income, 24 * 3600);
        g.Run(2f);
        Assert.Equal(plain * (BigInt)2, GameManager.gameController.MoneySoftSpeed);
        GameApp.Shutdown();

        g.Platform.Advance(TimeSpan.FromHours(2));
        g.BootToGame();
        var wb = g.UI.welcomeBack!;
        Assert.True(wb.Active);
        Assert.True(Core.Boosters.IsIncomeActive, "the booster runs on after the absence");
        Assert.Equal(plain * (BigInt)2 * (BigInt)wb.paidSeconds, wb.totalMoney);
        Assert.Equal(plain * (BigInt)2, wb.paidRate);
        Assert.Contains(NUtils.FormatMoney(plain * (BigInt)2), wb.rateField!.text);
    }
}
