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

    protected override void Update() => Step(Engine.Time.unscaledDeltaTime, Engine.Time.deltaTime);

    /// <summary>One frame: the clock advances; while it has never been set, a new request every 4 seconds.</summary>
    public void Step(float unscaledDeltaTime, float deltaTime)
    {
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
