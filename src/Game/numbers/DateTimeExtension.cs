using Engine;

namespace Clicker;

/// <summary>
/// The device's elapsed-realtime clock (monotonic, counts from the device's start, keeps counting while the game
/// is closed). The date-time the extensions are called on is ignored.
/// </summary>
public static class DateTimeExtension
{
    public const long TicksPerMillisecond = 10_000;
    public const long TicksPerSecond = 10_000_000;

    /// <summary>Milliseconds since the device started; never negative.</summary>
    public static long ElapsedTime() => Math.Max(0, Platform.Current.ElapsedRealtimeMs);

    public static long RealElapsedMilliseconds(this DateTime _) => ElapsedTime();

    /// <summary>Whole seconds of the elapsed clock.</summary>
    public static long RealElapsedSeconds(this DateTime _) => ElapsedTime() * TicksPerMillisecond / TicksPerSecond;

    /// <summary>The elapsed clock in 100-nanosecond ticks.</summary>
    public static long RealElapsedTicks(this DateTime _) => ElapsedTime() * TicksPerMillisecond;

    /// <summary>0001-01-01 plus the elapsed time.</summary>
    public static DateTime RealElapsedTime(this DateTime _) => new(ElapsedTime() * TicksPerMillisecond);
}
