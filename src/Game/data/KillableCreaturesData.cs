using System.Text.Json.Serialization;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>"Data/KillableCreatures": the monsters of events, the event tutorial and carnage fights.</summary>
public sealed class KillableCreaturesData : IJsonOnDeserialized
{
    public KillableCreatureData[] creatures = [];

    [JsonIgnore] internal GameData? Owner;
    private readonly Dictionary<int, KillableCreatureData> _byId = new();

    public void OnDeserialized() => creatures ??= [];

    public void Init()
    {
        _byId.Clear();
        foreach (var c in creatures)
        {
            if (c == null) continue;
            c.Owner = Owner;
            _byId.TryAdd(c.id, c);
        }
    }

    /// <summary>The monster with that id, or none.</summary>
    public KillableCreatureData? Get(int id) => _byId.GetValueOrDefault(id);
}

/// <summary>One monster kind with its strength by level.</summary>
public sealed class KillableCreatureData : IJsonOnDeserialized
{
    public int id;
    public string? creatureName;

    /// <summary>Strength by level, in level order; the position in the list is what counts.</summary>
    public List<KillableCreatureLevel> levels = new();

    /// <summary>Present in the data; not used.</summary>
    public int baseSpawnTime;

    [JsonIgnore] internal GameData? Owner;

    public void OnDeserialized() => levels ??= new();

    [JsonIgnore] public Sprite? CreatureSprite => GameData.Context.Settings?.killableCreatureIcons?.GetIcon(id);

    /// <summary>The entry at position <paramref name="level"/> − 1, clamped to the list; none when there are no levels.</summary>
    public KillableCreatureLevel? GetLevelInfo(int level)
    {
        if (levels.Count == 0) return null;
        int index = Math.Clamp(level - 1, 0, levels.Count - 1);
        return levels[index];
    }

    /// <summary>The level picked by the current planet's <see cref="UpgradeType.EnemiesLevel"/> upgrade.</summary>
    public KillableCreatureLevel? GetCurrentLevelInfo()
    {
        var upgrade = Owner?.Upgrades?.TryUpgradeByType(UpgradeType.EnemiesLevel);
        int level = upgrade?.TotalValue(GameData.Context.GetUpgradeIndex(UpgradeType.EnemiesLevel)) ?? 1;
        return GetLevelInfo(level);
    }

    public override string ToString() => $"monster {id} ({creatureName})";
}

/// <summary>A monster's hit points and kill reward at one level.</summary>
public sealed class KillableCreatureLevel : IJsonOnDeserialized
{
    /// <summary>Present in the data; the position in the list is what counts.</summary>
    public int level;
    public int maxHp;
    public string? killRewardSoftStr;

    [JsonIgnore] public BigInt killRewardSoft;

    public void OnDeserialized()
    {
        killRewardSoft = DataJson.ParseAmount(killRewardSoftStr, "killRewardSoftStr");
    }
}
