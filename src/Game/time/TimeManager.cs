using System.Globalization;
using Engine;

namespace Clicker;

/// <summary>
/// The game clock: the device's UTC time taken at start-up and at every return from the background, advanced by the
/// unscaled frame clock in between.
/// </summary>
public sealed class TimeManager : Component
{
    public const float RepeatRequestSeconds = 4.0f;

    public bool Initialized;
    public DateTime serverResponseTime;
    public float secondsFromRequest;
    public float repeatRequestTimer;

    public event Action? onTimeLoaded;

    /// <summary>The last clock setting plus the frame time since, at millisecond precision.</summary>
    public DateTime serverTime
    {
        get
        {
            long ms = (long)(secondsFromRequest * 1000.0);
            long ticks = serverResponseTime.Ticks + ms * TimeSpan.TicksPerMillisecond;
            return new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        }
    }

    public int DayUniqId => DayId(serverTime);

    public static int TicksToDayId(long ticks) =>
        DayId(new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc));

    /// <summary>Year, month and day of the year written one after another: 15 March 2024 (day 75) is 2024375.</summary>
    public static int DayId(DateTime date)
    {
        string text = date.Year.ToString(CultureInfo.InvariantCulture) +
                      date.Month.ToString(CultureInfo.InvariantCulture) +
                      date.DayOfYear.ToString(CultureInfo.InvariantCulture);
        return int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
    }

    public void Init() => requestTime();

    /// <summary>Sets the game clock from the device; the first setting completes start-up.</summary>
    public void requestTime()
    {
        secondsFromRequest = 0;
        _runSinceRequest = 0;
        serverResponseTime = DateTime.SpecifyKind(Platform.Current.UtcNow, DateTimeKind.Utc);
        bool wasInitialized = Initialized;
        Initialized = true;
        if (!wasInitialized) Core.CheckConnection(true);
        var timers = Core.Player.Timers;
        if (timers != null && timers.t0 == 0) timers.t0 = serverTime.Ticks;
        if (Core.UI != null && !Core.UI.IsDestroyed && Core.UI.state != UIState.Loading)
        {
            PlayerHooks.WelcomeBackCheck?.Invoke();
            PlayerHooks.MoneyBoxCheck?.Invoke();
        }
        onTimeLoaded?.Invoke();
    }

    /// <summary>
    /// A gap between two frames this much longer than the frame's step on the elapsed clock (the computer slept, the
    /// process was held up) is time away: the clock is set again and the welcome-back checks run, as on a return from
    /// the background. The frame itself only ever advances the game by a capped step.
    /// </summary>
    public const float LongGapSeconds = 2f;

    private long _lastFrameMs = -1;

    /// <summary>Frame time the game has run since the clock was last set (the last action time is fresh after a second).</summary>
    private float _runSinceRequest;

    protected override void Update() => Step(Engine.Time.unscaledDeltaTime, Engine.Time.deltaTime);

    /// <summary>One frame: the clock advances; while it has never been set, a new request every 4 seconds.</summary>
    public void Step(float unscaledDeltaTime, float deltaTime)
    {
        long nowMs = Platform.Current.ElapsedRealtimeMs;
        long gapMs = _lastFrameMs < 0 ? 0 : nowMs - _lastFrameMs;
        _lastFrameMs = nowMs;
        // Beyond the frame's own step: a simulation that steps whole seconds at a time is not away.
        if (Initialized && Core.Initialized && _runSinceRequest >= LongGapSeconds && gapMs > (unscaledDeltaTime + LongGapSeconds) * 1000)
        {
            Log.Info("No frame for " + (gapMs / 1000.0).ToString("F1", CultureInfo.InvariantCulture) + " s (the computer slept or the game was held up); counted as time away");
            requestTime();
        }
        if (Core.Initialized) _runSinceRequest += unscaledDeltaTime;
        secondsFromRequest += unscaledDeltaTime;
        if (!Initialized && Core.Player.Initialized)
        {
            repeatRequestTimer += deltaTime;
            if (repeatRequestTimer > RepeatRequestSeconds)
            {
                requestTime();
                repeatRequestTimer = 0;
            }
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) requestTime();
    }
}
