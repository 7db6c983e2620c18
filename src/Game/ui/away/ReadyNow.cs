namespace Clicker;

/// <summary>What waits for the player.</summary>
public enum ReadyKind
{
    /// <summary>An expedition has come back and waits to be collected.</summary>
    MissionFinished,

    /// <summary>A free chest is due on the field.</summary>
    ChestReady,

    /// <summary>The slot machine's spins are full again.</summary>
    SpinsRefilled,

    /// <summary>A running game event ends soon (the number is its seconds left).</summary>
    EventEndingSoon,
}

/// <summary>One thing that waits, with its number (spins, seconds left) where it has one.</summary>
public readonly record struct ReadyItem(ReadyKind Kind, long Number = 0);

/// <summary>
/// What is ready for the player now, each asked by a small query of its own (the welcome back lists them, the
/// window title marks them). Each answers "nothing" while its feature has nothing to offer.
/// </summary>
public static class ReadyNow
{
    /// <summary>An event with less than this left is running out.</summary>
    public const long EventSoonSeconds = 6 * 3600;

    /// <summary>A finished expedition waits to be collected.</summary>
    public static bool MissionFinished() => Core.Player.Initialized && (Core.Player.Missions?.IsFinished() ?? false);

    /// <summary>
    /// The next free chest's time has come and chests come to this player (an ordinary planet, a collection big
    /// enough); a chest already waiting on the field counts too.
    /// </summary>
    public static bool ChestReady()
    {
        var player = Core.Player;
        if (!player.Initialized) return false;
        var planets = player.PlanetsSave;
        if (planets?.CurrentPlanet == null || planets.CurrentPlanet.IsEvent) return false;
        if (planets.collection.Count < ChestSchedule.CollectionNeeded) return false;
        return ChestSchedule.NowTicks >= StoreEntries.NextFreeChestTime;
    }

    /// <summary>The spins are full and the player has played the machine before (full spins are news only then); the number of spins.</summary>
    public static int SpinsRefilled()
    {
        var player = Core.Player;
        if (!player.Initialized || !StoreEntries.SlotsPlayed) return 0;
        int max = player.MaxSpinsNumber;
        return max > 0 && player.SpinsNumber >= max ? player.SpinsNumber : 0;
    }

    /// <summary>Seconds left of the running event that ends first, when that is less than <see cref="EventSoonSeconds"/>; 0 otherwise.</summary>
    public static long EventEndingSoon()
    {
        if (!Core.Player.Initialized) return 0;
        long soonest = 0;
        foreach (var e in Core.GameData?.GameEvents?.gameEvents ?? [])
        {
            if (e == null || GameEvents.StateOf(e) != GameEventState.Running) continue;
            long left = GameEvents.SecondsLeft(e);
            if (left > 0 && left < EventSoonSeconds && (soonest == 0 || left < soonest)) soonest = left;
        }
        return soonest;
    }

    /// <summary>Everything that is ready, in a fixed order.</summary>
    public static List<ReadyItem> All()
    {
        var items = new List<ReadyItem>(4);
        if (MissionFinished()) items.Add(new ReadyItem(ReadyKind.MissionFinished));
        if (ChestReady()) items.Add(new ReadyItem(ReadyKind.ChestReady));
        int spins = SpinsRefilled();
        if (spins > 0) items.Add(new ReadyItem(ReadyKind.SpinsRefilled, spins));
        long eventLeft = EventEndingSoon();
        if (eventLeft > 0) items.Add(new ReadyItem(ReadyKind.EventEndingSoon, eventLeft));
        return items;
    }

    public static bool Any() => MissionFinished() || ChestReady() || SpinsRefilled() > 0 || EventEndingSoon() > 0;
}
