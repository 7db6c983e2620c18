using Engine;

namespace Clicker;

/// <summary>
/// The game's test clock: moves every clock of the platform forward as if the game had kept running for that long
/// (the last action time moves with it, so it does not count as time away), then lets the game read its clocks again.
/// For end-to-end tests and the field script only.
/// </summary>
public static class TestClock
{
    /// <summary>The platform's clocks plus a shift; everything else as the platform answers.</summary>
    public sealed class ShiftedPlatform(IPlatform inner) : IPlatform
    {
        public TimeSpan Offset;
        public DateTime UtcNow => inner.UtcNow + Offset;
        public DateTime LocalNow => inner.LocalNow + Offset;
        public long ElapsedRealtimeMs => inner.ElapsedRealtimeMs + (long)Offset.TotalMilliseconds;
        public string DeviceLanguage => inner.DeviceLanguage;
        public bool OpenUrl(string url) => inner.OpenUrl(url);
        public void Quit() => inner.Quit();
        public Guid NewGuid() => inner.NewGuid();
        public void Vibrate(long milliseconds) => inner.Vibrate(milliseconds);
    }

    public static void Skip(TimeSpan span)
    {
        if (span <= TimeSpan.Zero) return;
        // Timers added since the last clock update get their start first, so the jump counts for them too.
        Core.Time?.requestTime();
        if (Platform.Current is not ShiftedPlatform shifted) Platform.Current = shifted = new ShiftedPlatform(Platform.Current);
        shifted.Offset += span;
        var timers = Core.Player.Timers;
        if (timers != null && timers.t1 > 0) timers.t1 += span.Ticks;
        Log.Info("Test clock: " + span.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s later");
        Core.Time?.requestTime();
    }
}
