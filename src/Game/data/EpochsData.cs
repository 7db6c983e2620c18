using System.Text.Json.Serialization;
using Engine;

namespace Clicker;

/// <summary>"Data/Epochs": the epoch tree. Each epoch owns a chain of creatures in merge order.</summary>
public sealed class EpochsData : IJsonOnDeserialized
{
    public EpochData[] epochs = [];

    [JsonIgnore] public Dictionary<int, EpochData> epochById = new();
    [JsonIgnore] public Dictionary<int, EpochData> epochByCreature = new();

    /// <summary>Epochs by tree level, each list in catalogue order.</summary>
    [JsonIgnore] public Dictionary<int, List<EpochData>> epochsByLevel = new();

    [JsonIgnore] internal GameData? Owner;

    public void OnDeserialized() => epochs ??= [];

    /// <summary>
    /// Builds the indexes, marks final forms (the first creature of a normal epoch without next epochs) and links
    /// every epoch below level 1 to its predecessor. Repeated ids keep their first entry; the validator reports them.
    /// </summary>
    public void Init()
    {
        epochById = new();
        epochByCreature = new();
        epochsByLevel = new();
        var creatures = Owner?.Creatures;
        foreach (var epoch in epochs)
        {
            if (epoch == null) continue;
            epoch.PrevEpochId = 0;
            epochById.TryAdd(epoch.id, epoch);
            if (!epochsByLevel.TryGetValue(epoch.epochLevel, out var list))
                epochsByLevel[epoch.epochLevel] = list = new List<EpochData>();
            list.Add(epoch);
            foreach (var creatureId in epoch.creatures) epochByCreature.TryAdd(creatureId, epoch);
            if (!epoch.isEvent && epoch.nextEpochs.Count == 0 && epoch.creatures.Count > 0)
            {
                var first = creatures?.Get(epoch.creatures[0]);
                if (first != null) first.IsFinalForm = true;
            }
        }
        foreach (var epoch in epochs)
        {
            if (epoch == null || epoch.epochLevel == 1) continue;
            if (!epochsByLevel.TryGetValue(epoch.epochLevel - 1, out var above)) continue;
            foreach (var candidate in above)
            {
                if (candidate.nextEpochs.Contains(epoch.id))
                {
                    epoch.PrevEpochId = candidate.id;
                    break;
                }
            }
        }
    }

    /// <summary>The epoch with that id. The id must exist (a missing one is a data error and throws).</summary>
    public EpochData GetById(int id) =>
        epochById.TryGetValue(id, out var e) ? e : throw GameData.MissingKey("Data/Epochs", "epoch", id);

    /// <summary>The epoch whose chain holds the creature. The creature must be in one (a data error otherwise).</summary>
    public EpochData GetByCreatureId(int creatureId) =>
        epochByCreature.TryGetValue(creatureId, out var e) ? e : throw GameData.MissingKey("Data/Epochs", "epoch of creature", creatureId);

    public EpochData? TryGetById(int id) => epochById.GetValueOrDefault(id);
    public EpochData? TryGetByCreatureId(int creatureId) => epochByCreature.GetValueOrDefault(creatureId);

    /// <summary>
    /// The chain of epoch ids from a first epoch to a last one through <paramref name="withEpochId"/>: forward along
    /// the first next epoch of each, backward along the predecessors. An unknown id gives an empty list.
    /// </summary>
    public List<int> GetEpochsList(int withEpochId)
    {
        var result = new List<int>();
        if (!epochById.TryGetValue(withEpochId, out var start)) return result;
        var seen = new HashSet<int>();
        for (var e = start; e != null && seen.Add(e.id);)
        {
            result.Add(e.id);
            e = e.nextEpochs.Count > 0 ? epochById.GetValueOrDefault(e.nextEpochs[0]) : null;
        }
        for (var prev = start.PrevEpochId; prev != 0 && seen.Add(prev);)
        {
            result.Insert(0, prev);
            prev = epochById.TryGetValue(prev, out var p) ? p.PrevEpochId : 0;
        }
        return result;
    }
}

/// <summary>One epoch: its name key, creature chain, successors and depth in the tree.</summary>
public sealed class EpochData : IJsonOnDeserialized
{
    public int id;
    public string? epochName;

    /// <summary>Epochs that may follow this one; empty for a last epoch.</summary>
    public List<int> nextEpochs = new();

    /// <summary>The creature chain in merge order.</summary>
    public List<int> creatures = new();

    /// <summary>Depth in the tree; the first epochs have level 1.</summary>
    public int epochLevel;

    public bool isEvent;

    /// <summary>The epoch of the level above that leads here; 0 for none.</summary>
    [JsonIgnore] public int PrevEpochId { get; internal set; }

    private readonly Dictionary<int, Sprite> _landscapes = new();
    private Sprite? _icon;

    public void OnDeserialized()
    {
        nextEpochs ??= new();
        creatures ??= new();
    }

    /// <summary>Sprite name of the epoch's landscape.</summary>
    [JsonIgnore] public string LandscapeName => "EpochSprites/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Sprite name of the epoch's icon.</summary>
    [JsonIgnore] public string IconName => "EpochIcons/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The landscape picture (the same for every planet), kept per planet id once found.</summary>
    public Sprite? EpochSprite(int planetId)
    {
        if (_landscapes.TryGetValue(planetId, out var s)) return s;
        s = Sprites.Get(LandscapeName);
        if (s != null) _landscapes[planetId] = s;
        return s;
    }

    /// <summary>The epoch's icon, kept once found.</summary>
    [JsonIgnore] public Sprite? EpochIcon => _icon ??= Sprites.Get(IconName);

    public override string ToString() => $"epoch {id} ({epochName})";
}
