/*
 * Tests the game clock, which takes the device time when requested and then moves on by frame time
 * alone, and the countdown text drawn from it. The clock tests change the fake platform's time and
 * step frames separately, which shows which of the two the clock follows. StateEnv is enough for
 * the clock by itself; GameHarness boots the whole game where hooks, UI state or nodes take part.
 */
using Clicker;
using Engine;
using Game.Tests.State;

namespace Game.Tests.Time;

using Core = Clicker.Core;

/// <summary>The game clock, day ids, the retry and the return from the background, and the time-left text.</summary>
public class ClockTests
{
    /// <summary>
    /// The parts are joined without padding: 15 March 2024 is day 31 + 29 + 15 = 75 of a leap year,
    /// so 2024, 3 and 75 give 2024375.
    /// </summary>
    [Theory]
    [InlineData(2025, 1, 1, 202511)]
    [InlineData(2025, 12, 31, 202512365)]
    [InlineData(2024, 3, 15, 2024375)]
    [InlineData(2024, 12, 31, 202412366)]
    [InlineData(2026, 10, 5, 202610278)]
    public void Day_ids_write_year_month_and_day_of_the_year_one_after_another(int y, int m, int d, int expected)
    {
        // The last second of the day shows that the time of day does not change the id.
        var date = new DateTime(y, m, d, 23, 59, 59, DateTimeKind.Utc);
        Assert.Equal(expected, TimeManager.DayId(date));
        Assert.Equal(expected, TimeManager.TicksToDayId(date.Ticks));
    }

    [Fact]
    public void The_clock_is_the_device_time_at_the_request_plus_the_frame_time_since()
    {
        using var env = new StateEnv();
        env.Fresh();
        var clock = Core.Time;
        int loaded = 0;
        clock.onTimeLoaded += () => loaded++;
        Assert.False(clock.Initialized);
        // Until it is set, the clock reads the first day of year 1.
        Assert.Equal(new DateTime(1, 1, 1), clock.serverTime);

        clock.Init();
        Assert.True(clock.Initialized);
        Assert.True(Core.ConnectionCompleted); // the first setting completes start-up
        Assert.Equal(env.Platform.UtcNow, clock.serverTime);
        Assert.Equal(env.Platform.UtcNow.Ticks, Core.Player.Timers.registrationTime);
        Assert.Equal(1, loaded);

        // The registration time as saved, kept to compare after the second request.
        long registered = Core.Player.Timers.t0;
        env.Platform.UtcNow += TimeSpan.FromHours(5); // not read again until the next request
        clock.Step(2.5f, 2.5f);
        // The device jumped five hours, but the clock moved by the 2.5 seconds of the step, so the
        // jump is taken off again here.
        Assert.Equal(env.Platform.UtcNow - TimeSpan.FromHours(5) + TimeSpan.FromSeconds(2.5), clock.serverTime);
        Assert.Equal(TimeManager.DayId(clock.serverTime), clock.DayUniqId);

        clock.requestTime();
        Assert.Equal(env.Platform.UtcNow, clock.serverTime);
        Assert.Equal(registered, Core.Player.Timers.t0); // set once per record
        Assert.Equal(2, loaded);
    }

    [Fact]
    public void Without_an_answer_the_clock_retries_every_four_seconds_once_the_record_is_loaded()
    {
        using var env = new StateEnv();
        var clock = Core.Time;
        int loaded = 0;
        clock.onTimeLoaded += () => loaded++;
        // Ten seconds of frames, well over the retry delay, yet nothing is requested without a
        // record.
        for (int i = 0; i < 600; i++) clock.Step(1 / 60f, 1 / 60f); // the record is not loaded yet
        Assert.False(clock.Initialized);
        env.Fresh();
        // These 240 frames come to about four seconds and do not yet trigger the retry, which also
        // shows that the ten seconds before were not counted. The next two frames pass the limit,
        // with room for float rounding in 1/60.
        for (int i = 0; i < 240; i++) clock.Step(1 / 60f, 1 / 60f);
        Assert.False(clock.Initialized);
        for (int i = 0; i < 2; i++) clock.Step(1 / 60f, 1 / 60f);
        Assert.True(clock.Initialized);
        Assert.Equal(0, clock.repeatRequestTimer);
        // Once the clock is set the retry stops, so the loaded event stays at one call.
        for (int i = 0; i < 600; i++) clock.Step(1 / 60f, 1 / 60f);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void Returning_from_the_background_sets_the_clock_again_and_runs_the_checks_once_past_loading()
    {
        using var h = new GameHarness();
        h.BootToGame();
        int welcome = 0, moneyBox = 0;
        PlayerHooks.WelcomeBackCheck = () => welcome++;
        // The assertion inside the hook fixes the order: the welcome back check runs before the
        // money box check.
        PlayerHooks.MoneyBoxCheck = () => { Assert.Equal(1, welcome); moneyBox++; };
        try
        {
            var timer = Core.Player.Timers.AddTimer(7200);
            // Long enough for the new timer to get its start from a clock update before the game
            // is paused.
            h.Run(1.2f);
            World.SetPaused(true);
            h.Platform.Advance(TimeSpan.FromHours(1));
            Assert.Equal((0, 0), (welcome, moneyBox));
            World.SetPaused(false);
            Assert.Equal(h.Platform.UtcNow, Core.Time.serverTime);
            // 7200 seconds less the hour away leaves 3600, with up to two seconds allowed for the
            // run before the pause.
            Assert.InRange(timer.SecondsLeft, 3598, 3600);
            Assert.Equal((1, 1), (welcome, moneyBox));

            // In the loading state a request still sets the clock but skips both hooks, so the
            // counts stay at one.
            Core.UI.SetState(UIState.Loading);
            Core.Time.requestTime();
            Assert.Equal((1, 1), (welcome, moneyBox));
        }
        finally
        {
            // The hooks are static and would otherwise stay set for later tests.
            PlayerHooks.Clear();
        }
    }

    [Theory]
    [InlineData(3725, "01h 02m 05s")]
    [InlineData(65, "01m 05s")]
    [InlineData(3599, "59m 59s")]
    [InlineData(3600, "01h 00m 00s")]
    [InlineData(90061, "25h 01m 01s")]
    [InlineData(0, "00m 00s")]
    [InlineData(-30, "00m 00s")]
    public void The_time_left_text(int seconds, string expected)
    {
        // The extra 300 ms must be cut off, not rounded up. Hours do not roll over into days, so
        // 90061 seconds read 25h 01m 01s, and negative time reads as zero.
        Assert.Equal(expected, Clicker.Timer.Format(TimeSpan.FromSeconds(seconds) + TimeSpan.FromMilliseconds(seconds > 0 ? 300 : 0)));
    }

    [Fact]
    public void The_time_left_display_updates_each_second_and_calls_its_end_once()
    {
        using var h = new GameHarness();
        h.BootToGame();
        var node = new Node("timer");
        var label = node.AddComponent<Label>();
        var timer = node.AddComponent<Clicker.Timer>();
        timer.textField = label;
        var ends = new List<Label?>();
        timer.Init(Core.Time.serverTime.AddSeconds(65), ends.Add);
        Assert.Equal("01m 05s", label.text);
        h.Step(30); // half a second: not yet refreshed
        Assert.Equal("01m 05s", label.text);
        // Together with the 30 frames before, this makes 61, just over one second, so one refresh
        // is due.
        h.Step(31);
        Assert.NotEqual("01m 05s", label.text);
        Assert.StartsWith("01m 0", label.text);
        // Runs past the 65 seconds. The end callback gets the label and must have been called a
        // single time, although frames go on after the end.
        h.Run(70);
        Assert.Equal([label], ends);
        Assert.False(timer.IsInited);
        Assert.Equal("00m 00s", label.text);
    }
}
