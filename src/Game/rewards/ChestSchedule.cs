using Engine;

namespace Clicker;

/// <summary>What the chest button's readiness looks at, taken in one moment.</summary>
public readonly record struct ChestConditions(
    float SecondsSinceSelection,
    long NowTicks,
    long NextChestTicks,
    bool EventPlanet,
    int CollectionSize,
    int CollectionNeeded);

/// <summary>
/// When a chest waits on the field and when the next one comes. A chest is ready once the field has stayed on one
/// epoch for a few seconds, the next chest time (local clock, kept in the key-value store) has come, the player is on
/// an ordinary planet and the overall collection is big enough. Opening one sets the next time a period later;
/// passing one over by showing another epoch brings it back soon, later once it was passed over more than twice.
/// </summary>
public static class ChestSchedule
{
    /// <summary>Seconds the field must stay on one epoch before a chest appears.</summary>
    public const float SettleSeconds = 5f;

    /// <summary>Readiness is looked at on every this many changes of the player's record.</summary>
    public const int CheckEveryChanges = 11;

    /// <summary>Minutes from one opened chest to the next when the remote settings name none.</summary>
    public const int DefaultPeriodMinutes = 60;

    public const int ShortSkipMinutes = 5, LongSkipMinutes = 60;

    /// <summary>Skips up to this count bring the chest back after the short wait; later ones after the long wait.</summary>
    public const int ShortSkips = 2;

    public static bool IsReady(in ChestConditions c) =>
        c.SecondsSinceSelection >= SettleSeconds
        && c.NowTicks >= c.NextChestTicks
        && !c.EventPlanet
        && c.CollectionSize >= c.CollectionNeeded;

    /// <summary>The minutes between two opened chests: the remote setting, or the default when it gives none.</summary>
    public static int PeriodMinutes
    {
        get
        {
            int m = RemoteSettingsManager.RemoteConfigs?.chestPeriodMinutes ?? 0;
            return m > 0 ? m : DefaultPeriodMinutes;
        }
    }

    /// <summary>The overall collection size from which chests come (remote setting).</summary>
    public static int CollectionNeeded => RemoteSettingsManager.RemoteConfigs?.chestCreatureId ?? 0;

    /// <summary>The wait after a chest was passed over, by the count of skips including this one.</summary>
    public static TimeSpan SkipWait(int skips) => TimeSpan.FromMinutes(skips > ShortSkips ? LongSkipMinutes : ShortSkipMinutes);

    /// <summary>The local clock the next chest time is kept in.</summary>
    public static long NowTicks => Platform.Current.LocalNow.Ticks;

    /// <summary>A chest was opened: the next one comes a period from now.</summary>
    public static void Opened(long nowTicks) => StoreEntries.NextFreeChestTime = nowTicks + TimeSpan.FromMinutes(PeriodMinutes).Ticks;

    /// <summary>A waiting chest was passed over: one more skip, and the next chest after the wait it earns.</summary>
    public static void Skipped(long nowTicks)
    {
        int skips = StoreEntries.ChestSkipCounter + 1;
        StoreEntries.ChestSkipCounter = skips;
        StoreEntries.NextFreeChestTime = nowTicks + SkipWait(skips).Ticks;
    }
}
