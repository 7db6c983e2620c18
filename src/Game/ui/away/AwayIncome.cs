using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// The income earned while the game was away: the seconds paid under each popup's cap and whether the popup shows.
/// The away time is measured on the device's monotonic clock, so setting the wall clock does not change it.
/// </summary>
public static class AwayIncome
{
    /// <summary>Paid seconds of the money box must lie above this.</summary>
    public const long MoneyBoxMinSeconds = 300;

    /// <summary>Index of the money-box upgrade whose total caps the money box on event planets.</summary>
    public const int EventPlanetMoneyBoxIndex = 2;

    /// <summary>Seconds from the last action to now, both in elapsed-clock ticks; negative after a device restart.</summary>
    public static double AwaySeconds(long lastActionTicks, long nowTicks) =>
        (nowTicks - lastActionTicks) / (double)DateTimeExtension.TicksPerSecond;

    /// <summary>The welcome back's paid seconds: the away time within [0, multiplier × base cap].</summary>
    public static long WelcomeBackSeconds(double awaySeconds, int baseCapSeconds, double multiplier)
    {
        long cap = (long)Math.Truncate(multiplier * baseCapSeconds);
        if (cap < 0) cap = 0;
        float clamped = Math.Clamp((float)awaySeconds, 0f, (float)cap);
        return (long)MathF.Truncate(clamped);
    }

    /// <summary>The money box's paid seconds: the away time within [0, cap].</summary>
    public static long MoneyBoxSeconds(double awaySeconds, int capSeconds)
    {
        double cap = Math.Max(0, capSeconds);
        return (long)Math.Truncate(Math.Clamp(awaySeconds, 0, cap));
    }

    public static bool WelcomeBackShows(long seconds, BigInt money, double minSecondsToFire) =>
        money > BigInt.Zero && seconds >= minSecondsToFire;

    public static bool MoneyBoxShows(long seconds, BigInt money, double minSecondsToFire) =>
        seconds > MoneyBoxMinSeconds && money > BigInt.Zero && seconds < minSecondsToFire;

    /// <summary>The money-box upgrade's total at an index (0 when the catalogue has no such upgrade).</summary>
    public static int MoneyBoxTotal(int upgradeIndex) =>
        Core.GameData?.Upgrades?.TryUpgradeByType(UpgradeType.MoneyBox)?.TotalValue(upgradeIndex) ?? 0;

    /// <summary>The current planet's progress index of the money-box upgrade, read without adding an entry.</summary>
    public static int CurrentMoneyBoxIndex()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet?.upgradesProgress == null) return 0;
        foreach (var p in planet.upgradesProgress)
            if (p != null && p.upgradeType == UpgradeType.MoneyBox) return p.upgradeIndex;
        return 0;
    }

    /// <summary>
    /// The common first steps of both checks, with their log lines: the clocks and the record are ready and a last
    /// action time exists. Gives the last action and now in elapsed-clock ticks, or null to stop.
    /// </summary>
    public static (long last, long now)? ReadAway()
    {
        if (Core.Time == null || !Core.Time.Initialized || !Core.Player.Initialized) return null;
        Log.Info("time is okay");
        long last = Core.Player.Timers?.lastActionTime ?? 0;
        Log.Info("time is " + last.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (last <= 0) return null;
        Log.Info("last action time is okay");
        long now = DateTimeExtension.ElapsedTime() * DateTimeExtension.TicksPerMillisecond;
        return (last, now);
    }

    /// <summary>
    /// The away seconds of a check. While an offer is on screen, the part of the absence it already holds (up to
    /// <paramref name="offerUntil"/>) is not counted again.
    /// </summary>
    public static double AwayFor((long last, long now) t, bool offerOpen, long offerUntil) =>
        offerOpen && offerUntil > t.last ? AwaySeconds(offerUntil, t.now) : AwaySeconds(t.last, t.now);
}
