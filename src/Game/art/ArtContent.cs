namespace Clicker.Art;

/// <summary>One epoch as the picture maker needs it.</summary>
public sealed class ArtEpoch
{
    public int Id;
    public string? NameKey;
    public int Level = 1;
    public bool IsEvent;
    public int[] Creatures = [];
    public int[] Next = [];
    /// <summary>A fixed look by theme key (see docs/ART.md); null picks one from the name key.</summary>
    public string? ThemeKey;
}

/// <summary>Everything that has a picture per id: the content the picture maker draws for.</summary>
public sealed class ArtContent
{
    public List<ArtEpoch> Epochs = new();
    public List<int> Monsters = new();
    public List<int> Planets = new();
    public HashSet<int> EventPlanets = new();
    public List<int> Coins = new() { 0 };
    /// <summary>Coin ids that are event money (the rest: 0 soft, 1 hard).</summary>
    public HashSet<int> EventCoins = new();
    /// <summary>Mission ids: each has its badge.</summary>
    public List<int> Missions = new();

    /// <summary>The content of the game data; the sample content when there is none.</summary>
    public static ArtContent From(GameData? data)
    {
        if (data == null || data.Epochs.epochs.Length == 0) return Sample();
        var c = new ArtContent();
        foreach (var e in data.Epochs.epochs)
        {
            if (e == null) continue;
            c.Epochs.Add(new ArtEpoch
            {
                Id = e.id, NameKey = e.epochName, Level = e.epochLevel, IsEvent = e.isEvent,
                Creatures = e.creatures.ToArray(), Next = e.nextEpochs.ToArray(),
            });
        }
        c.Monsters = data.KillableCreatures.creatures.Where(m => m != null).Select(m => m.id).Distinct().ToList();
        c.Planets = data.Planets.planets.Where(p => p != null).Select(p => p.id).Distinct().ToList();
        c.EventPlanets = data.Planets.planets.Where(p => p != null && p.isEvent).Select(p => p.id).ToHashSet();
        var eventCoins = data.GameEvents.gameEvents.Where(g => g != null).Select(g => g.coinId).ToHashSet();
        eventCoins.Remove(0);
        c.EventCoins = eventCoins;
        c.Coins = new[] { 0 }.Concat(eventCoins.OrderBy(x => x)).ToList();
        c.Missions = data.Missions.missions.Where(m => m != null).Select(m => m.id).Distinct().ToList();
        return c;
    }

    /// <summary>Creature id to its epoch and its place in the epoch's chain.</summary>
    public Dictionary<int, (ArtEpoch epoch, int index)> CreatureIndex()
    {
        var d = new Dictionary<int, (ArtEpoch, int)>();
        foreach (var e in Epochs)
            for (int i = 0; i < e.Creatures.Length; i++)
                d.TryAdd(e.Creatures[i], (e, i));
        return d;
    }

    /// <summary>A creature is a final form when it opens a normal epoch that leads nowhere.</summary>
    public bool IsFinalForm(int creatureId) =>
        Epochs.Any(e => !e.IsEvent && e.Next.Length == 0 && e.Creatures.Length > 0 && e.Creatures[0] == creatureId);

    /// <summary>
    /// The content used until the game data is at hand: a tree of fifteen epochs over six levels with
    /// branches and final forms, an event epoch, monsters and planets.
    /// </summary>
    public static ArtContent Sample()
    {
        var c = new ArtContent();
        int creature = 1;
        ArtEpoch E(int id, string theme, int level, int count, params int[] next)
        {
            var e = new ArtEpoch { Id = id, NameKey = "epoch_" + theme, Level = level, Next = next, ThemeKey = theme };
            e.Creatures = Enumerable.Range(creature, count).ToArray();
            creature += count;
            c.Epochs.Add(e);
            return e;
        }
        E(1, "cells", 1, 6, 2);
        E(2, "ocean", 2, 6, 3, 11);
        E(3, "shore", 3, 6, 4, 5);
        E(4, "insects", 4, 6, 15);
        E(5, "dinos", 4, 7, 6, 7);
        E(6, "birds", 5, 6, 16);
        E(7, "mammals", 5, 7, 8, 9, 10);
        E(8, "ice", 6, 6, 17);
        E(9, "forest", 6, 6, 18);
        E(10, "desert", 6, 6, 19);
        E(11, "abyss", 3, 6, 12);
        E(12, "myth", 4, 7, 13);
        E(13, "machines", 5, 6, 14);
        E(14, "cosmic", 6, 6, 20);
        E(15, "plants", 5, 1);
        E(16, "birds", 6, 1);
        E(17, "ice", 7, 1);
        E(18, "forest", 7, 1);
        E(19, "desert", 7, 1);
        E(20, "cosmic", 7, 1);
        var ev = E(100, "aliens", 1, 6);
        ev.IsEvent = true;
        c.Monsters.AddRange([1, 2, 3, 4, 5]);
        c.Planets.AddRange([1, 2, 3, 4, 5, 6, 100]);
        c.EventPlanets.Add(100);
        c.Coins = [0, 1, 2];
        c.EventCoins.Add(2);
        c.Missions.AddRange([1, 2, 3, 4, 5, 6, 7]);
        return c;
    }
}
