/*
 * Tests PlayerTimer and PlayerTimers against two sources of time: the device's elapsed clock,
 * which goes on while the game is away, and the frame clock, used until the game clock is set.
 * Start prepares a player with the timer service running, and Run moves the platform, the game
 * clock and the timers together frame by frame. Tests that need an exact amount of time change
 * ElapsedRealtimeMs themselves and force an update through serverTimeUpdate. The rules checked are
 * that counted seconds are kept, that no time is gained when the clock goes backwards, and that
 * finished timers stay finished.
 */
using Clicker;
using Engine;
using Game.Tests.State;

namespace Game.Tests.Time;

using Core = Clicker.Core;

/// <summary>Countdown timers against the elapsed clock and the frame clock.</summary>
public class TimerTests
{
    private const long Second = PlayerTimer.ticksInSecond;

    /// <summary>A fresh player with the services running; the game clock set unless told otherwise.</summary>
    private static StateEnv Start(bool clockSet = true)
    {
        // The order matters: the record is created first, then the flag that lets the timers run
        // is raised, and the game clock is set last, if at all.
        var env = new StateEnv();
        env.Fresh();
        Core.Initialized = true;
        Core.Timers.Init();
        if (clockSet) Core.Time.Init();
        return env;
    }

    /// <summary>Frames of 1/60 s with the platform clocks moving along (without the game clock's own retry when told).</summary>
    private static void Run(StateEnv env, double seconds, bool clock = true)
    {
        const float frame = 1f / 60f;
        // Rounded to whole frames, so 1.1 seconds are 66 frames and 20.5 seconds are 1230.
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            // The platform moves first, so the clock and the timers see the new time within the
            // same frame.
            env.Platform.Advance(TimeSpan.FromSeconds(frame));
            // Left out when a test needs the game clock to stay unset, because stepping it for
            // four seconds would make it request the time by itself.
            if (clock) Core.Time.Step(frame, frame);
            Core.Timers.Step(frame);
        }
    }

    /// <summary>
    /// Milliseconds to ticks of 100 ns, the unit of tStart and lastTUpdate.
    /// </summary>
    private static long Elapsed(StateEnv env) => env.Platform.ElapsedRealtimeMs * 10_000;

    [Fact]
    public void A_timer_starts_at_the_next_clock_update_and_follows_the_elapsed_clock()
    {
        using var env = Start();
        var t = Core.Player.Timers.AddTimer(60);
        // Zero means not started; the start is filled in by the next clock update.
        Assert.Equal(0, t.tStart);
        // Just over a second, enough for one of the timer service's one-second updates.
        Run(env, 1.1);
        long started = t.tStart;
        Assert.Equal(t.lastTUpdate, started);
        Assert.Contains(env.Lines(LogLevel.Info), l => l == "InitializeStartTime " + started);
        // 10.5 seconds pass but 10 are taken off, leaving 50. The ticks left follow the same whole
        // seconds, which is why they are exactly 50 * Second.
        env.Platform.ElapsedRealtimeMs += 10_500;
        Core.Timers.serverTimeUpdate(0, force: true);
        Assert.Equal(50, t.SecondsLeft);
        Assert.Equal(50 * Second, t.TicksLeft);
        Assert.False(t.IsFinished);
    }

    [Fact]
    public void A_timer_counted_down_by_frames_before_the_clock_is_set_keeps_its_counted_seconds()
    {
        using var env = Start(clockSet: false);
        var t = Core.Player.Timers.AddTimer(60);
        int changes = 0;
        Core.Player.OnChanged += () => changes++;
        // The half second keeps the count away from a boundary: 20 whole seconds are counted,
        // leaving 40.
        Run(env, 20.5, clock: false);
        Assert.Equal(40, t.SecondsLeft);
        Assert.Equal(0, t.tStart);
        Assert.True(changes >= 20); // each frame-clock step is a change

        Core.Time.requestTime();
        // When the clock takes over, the start is set back by the 20 seconds already counted.
        // Elapsed time minus start is then 20 seconds, and the 40 left carry over without a jump.
        Assert.Equal(Elapsed(env) - 20 * Second, t.tStart);
        Assert.Equal(40, t.SecondsLeft);
        env.Platform.ElapsedRealtimeMs += 5_000;
        Core.Timers.serverTimeUpdate(0, force: true);
        Assert.Equal(35, t.SecondsLeft);
    }

    [Fact]
    public void Clock_updates_of_running_timers_announce_nothing()
    {
        using var env = Start();
        var t = Core.Player.Timers.AddTimer(600);
        // Lets the timer start before the listener is attached, so what is counted afterwards
        // comes from plain updates.
        Run(env, 1.1);
        int changes = 0;
        Core.Player.OnChanged += () => changes++;
        Run(env, 30);
        // 1800 frames of 16 ms are 28.8 seconds, so about 571 remain; the range allows for where
        // the one-second updates fall.
        Assert.InRange(t.SecondsLeft, 569, 573); // the fake clock moves 16 ms per frame
        Assert.Equal(0, changes);
    }

    [Theory]
    [InlineData(20, 30, 0, -10, true)]   // minus 30 with 20 left
    [InlineData(10, 0, 30, 40, false)]   // plus 30 with 10 left
    [InlineData(1, 0, 0, 1, false)]
    [InlineData(0, 0, 0, 0, true)]
    public void Taking_off_and_adding_seconds(long left, int minus, long plus, int expected, bool finished)
    {
        // No frame is run here, so the timer has not started and its seconds change through the
        // two calls alone.
        using var env = Start();
        var t = Core.Player.Timers.AddTimer(left);
        int changes = 0;
        Core.Player.OnChanged += () => changes++;
        // Zero stands for no call, so the number of changes expected at the end equals the number
        // of calls made. The result may go below zero: 20 less 30 gives -10, which counts as
        // finished.
        if (minus != 0) t.MinusSeconds(minus);
        if (plus != 0) t.AddSeconds(plus);
        Assert.Equal(expected, t.SecondsLeft);
        Assert.Equal(finished, t.IsFinished);
        Assert.Equal((minus != 0 ? 1 : 0) + (plus != 0 ? 1 : 0), changes);
    }

    [Fact]
    public void A_running_timer_extended_keeps_running_on_the_clock()
    {
        using var env = Start();
        var t = Core.Player.Timers.AddTimer(20);
        Run(env, 1.1);
        env.Platform.ElapsedRealtimeMs += 10_000;
        Core.Timers.serverTimeUpdate(0, true);
        Assert.Equal(10, t.SecondsLeft);
        t.AddSeconds(30);
        // The second update must keep the added seconds: 20 - 10 + 30 = 40. If the extension were
        // lost when the time left is worked out again from the start, this would show 10.
        Core.Timers.serverTimeUpdate(0, true);
        Assert.Equal(40, t.SecondsLeft);
    }

    [Fact]
    public void Back_from_two_hours_away_every_timer_is_brought_forward_at_once()
    {
        using var env = Start();
        var shortOne = Core.Player.Timers.AddTimer(60);
        var longOne = Core.Player.Timers.AddTimer(3 * 3600);
        var ev = Core.Player.PlanetsSave.CreateGameEventTimer(1, TestCatalog.EventPlanet, 5 * 3600);
        // All three timers need a start before the time away, or there would be nothing to measure
        // it from.
        Run(env, 1.1);
        env.Platform.Advance(TimeSpan.FromHours(2));
        Core.Time.requestTime(); // the return from the background
        Assert.True(shortOne.IsFinished);
        // Three hours less two leave 3600 seconds, and the event's five hours leave three. One
        // second of slack covers the run above.
        Assert.InRange(longOne.SecondsLeft, 3599, 3600);
        Assert.InRange(ev.timer!.SecondsLeft, 3 * 3600 - 1, 3 * 3600);
        int shortLeft = shortOne.SecondsLeft;
        env.Platform.Advance(TimeSpan.FromHours(1));
        Core.Time.requestTime();
        Assert.Equal(shortLeft, shortOne.SecondsLeft); // a finished timer is no longer updated
        Assert.True(shortOne.IsFinished);
    }

    /// <summary>
    /// The rows cover a usual case, a restart before anything was counted, a timer with one second
    /// left, and a new clock reading larger than the time counted would suggest for a short
    /// restart.
    /// </summary>
    public static TheoryData<long, long, long> ClockBackwards => new()
    {
        // duration, seconds counted before the restart, elapsed clock after the restart (ms)
        { 3600, 600, 5_000 },
        { 3600, 0, 0 },
        { 60, 59, 100 },
        { 86_400, 40_000, 1_000_000 },
    };

    [Theory]
    [MemberData(nameof(ClockBackwards))]
    public void A_device_restart_keeps_the_counted_seconds_and_never_adds_any(long duration, long counted, long elapsedAfterMs)
    {
        using var env = Start();
        // A high reading makes each value set after the restart lower than the last one recorded,
        // which is how the restart shows.
        env.Platform.ElapsedRealtimeMs = 50_000_000; // long after the device started
        var t = Core.Player.Timers.AddTimer(duration);
        // The first update gives the timer its start; the seconds counted are measured from here.
        Core.Timers.serverTimeUpdate(0, true);
        env.Platform.ElapsedRealtimeMs += counted * 1000;
        Core.Timers.serverTimeUpdate(0, true);
        Assert.Equal(duration - counted, t.SecondsLeft);

        env.Platform.ElapsedRealtimeMs = elapsedAfterMs; // the device restarted: its clock began again
        // A reading below the last update must neither take off nor give back time. In the first
        // row 600 of 3600 seconds are counted, so 3000 remain both before and after.
        Core.Timers.serverTimeUpdate(0, true);
        Assert.Equal(duration - counted, t.SecondsLeft);
        Assert.InRange(t.SecondsLeft, 0, duration);
        // The start has to be moved to fit the new clock; left at its old value it would lie far
        // in the future.
        Assert.True(t.tStart <= elapsedAfterMs * 10_000);

        // Counting must go on from the new start. The step is 30 seconds or whatever is left if
        // less, so the first row goes from 3000 to 2970 and the row of 60 with 59 counted goes
        // from 1 to 0.
        env.Platform.ElapsedRealtimeMs += 1000 * Math.Min(30, duration - counted);
        Core.Timers.serverTimeUpdate(0, true);
        Assert.Equal(duration - counted - Math.Min(30, duration - counted), t.SecondsLeft);
    }

    [Fact]
    public void A_saved_start_ahead_of_the_clock_never_shows_more_than_the_duration()
    {
        using var env = Start();
        // The start lies 89,980 seconds after the time passed in, so plain subtraction would add
        // that to the 100. The time left is held at the duration.
        var t = new PlayerTimer(1, 100) { tStart = 90_000 * Second, lastTUpdate = 10 * Second };
        t.StepServerTime(20 * Second);
        Assert.Equal(100, t.SecondsLeft);
        // Here the saved tSeconds is itself larger than the duration, and the reading is again
        // held at 100.
        var saved = new PlayerTimer(2, 100) { tSeconds = 500, tStart = 1, lastTUpdate = 1 };
        saved.StepServerTime(2);
        Assert.Equal(100, saved.SecondsLeft);
    }

    /// <summary>
    /// In ticks, so the first row is a difference of 100,000,000, or 10 seconds. A last action of
    /// zero means no record and gives no time away, not the whole time since the device started.
    /// </summary>
    [Theory]
    [InlineData(1_000_000_000L, 900_000_000L, 10)]
    [InlineData(1_000_000_000L, 1_000_000_000L, 0)]
    [InlineData(900_000_000L, 1_000_000_000L, 0)] // the device restarted since
    [InlineData(1_000_000_000L, 0L, 0)]           // never recorded
    public void The_time_away_is_never_negative(long nowTicks, long lastAction, long expectedSeconds)
    {
        var timers = new PlayerTimers { t1 = lastAction };
        Assert.Equal(TimeSpan.FromSeconds(expectedSeconds), timers.TimeAway(nowTicks));
    }

    [Fact]
    public void The_last_action_time_follows_the_elapsed_clock_every_second_once_the_clock_is_set()
    {
        using var env = Start(clockSet: false);
        // Three seconds are short of the clock's own four-second retry, so the clock stays unset
        // and nothing is recorded.
        Run(env, 3);
        Assert.Equal(0, Core.Player.Timers.t1);
        Core.Time.requestTime();
        Run(env, 1.05);
        // The update comes once a second, so after 63 frames the record may be about three frames
        // of 16 ms old, within the 50 ms allowed.
        Assert.InRange(Core.Player.Timers.lastActionTime, Elapsed(env) - 50 * 10_000, Elapsed(env));
        long first = Core.Player.Timers.t1;
        // Half a second more does not reach the next update, so the record stays as it was.
        Run(env, 0.5);
        Assert.Equal(first, Core.Player.Timers.t1);
    }

    [Fact]
    public void Nothing_runs_before_the_game_scene_is_up()
    {
        using var env = Start();
        // Lowers the flag that Start raised; the game clock is still set, so the flag alone holds
        // the timers back.
        Core.Initialized = false;
        var t = Core.Player.Timers.AddTimer(60);
        Run(env, 3);
        Assert.Equal(0, t.tStart);
        Assert.Equal(0, Core.Player.Timers.t1);
    }

    [Fact]
    public void Timer_ids_come_from_one_counter_and_removal_and_clean_up_work_by_id()
    {
        using var env = Start();
        var timers = Core.Player.Timers;
        var a = timers.AddTimer(5);
        var b = timers.AddTimer(5);
        // nextTimerId holds the last id given out, not the one to come.
        Assert.Equal((1, 2, 2), (a.tId, b.tId, timers.nextTimerId));
        a.MinusSeconds(5);
        var c = timers.AddTimer(5); // drops finished a first
        Assert.Equal([b, c], timers.timers);
        // Dropping out of the list is not the same as removal: the finished timer can still be
        // found by its id, so code holding the id can still ask about it.
        Assert.Same(a, timers.GetTimerById(1));
        timers.RemoveTimer(2);
        // An unknown id is ignored.
        timers.RemoveTimer(99);
        Assert.Equal([c], timers.timers);
        // RemoveTimer, unlike the clean-up, also ends the lookup by id.
        Assert.Null(timers.GetTimerById(2));
    }

    [Fact]
    public void Timer_properties_mirror_their_fields()
    {
        var t = new PlayerTimers
        {
            registrationTime = 1, lastActionTime = 2, starterPackTime = 3, firstCreatureOfferTime = 4, spinsOfferTime = 5,
            IsSocialRewardTaken = true, SlotsOpened = true, RestoreSpinsByAdsDay = 6, SocialButtonsTimerActive = true,
            SocialButtonStartTimer = 7, LastSocialsShowTime = 8, SocialShowsNumber = 9, LastSpinsRestoreTicks = 10,
        };
        // Flags are kept as the integers 1 and 0. SlotsOpened is set but IsSocialRewardTaken,
        // SocialButtonsTimerActive and the rest each land in a field of their own, so a mixed-up
        // pair shows as a wrong number.
        Assert.Equal((1L, 2L, 3L, 4L, 5L, 1, 0, 1, 6L, 1, 7L, 8L, 9L, 10L),
            (t.t0, t.t1, t.t2, t.t3, t.t4, t.ts, t.ir, t.s, t.sdid, t.sb, t.st, t.lt, t.sn, t.lsr));
        t.ts = 2;
        Assert.False(t.IsSocialRewardTaken); // only exactly 1 is true
        t.IsSocialRewardTaken = false;
        Assert.Equal(0, t.ts);
    }

    [Fact]
    public void The_vip_reward_is_taken_once_per_day_of_the_game_clock()
    {
        using var env = Start(clockSet: false);
        var timers = Core.Player.Timers;
        // Without a set clock there is no current day, and the answer is false.
        Assert.False(timers.IsVipTakenToday());
        Core.Time.requestTime();
        Assert.False(timers.IsVipTakenToday());
        // An older day in the record must not count as today, and the list is replaced on taking,
        // so afterwards it holds just the current day.
        timers.vipDailyRewards = [2020101];
        int changes = 0;
        Core.Player.OnChanged += () => changes++;
        timers.OnVipTaken();
        Assert.True(timers.IsVipTakenToday());
        Assert.Equal([(long)Core.Time.DayUniqId], timers.vipDailyRewards);
        Assert.Equal(1, changes);
        env.Platform.Advance(TimeSpan.FromDays(1));
        Core.Time.requestTime();
        Assert.False(timers.IsVipTakenToday());
    }
}
