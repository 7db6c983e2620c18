using System.Text.Json.Serialization;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>"Data/Creatures": every creature of every epoch.</summary>
public sealed class CreaturesData : IJsonOnDeserialized
{
    public CreatureData[] creatures = [];

    /// <summary>Number of creatures that count in the collection (not event creatures).</summary>
    [JsonIgnore] public int CollectionLength { get; private set; }

    [JsonIgnore] internal GameData? Owner;
    private readonly Dictionary<int, CreatureData> _byId = new();

    public void OnDeserialized()
    {
        creatures ??= [];
        CollectionLength = creatures.Count(c => c != null && !c.isEvent);
    }

    /// <summary>Builds the id index (first entry of a repeated id wins; the validator reports repeats).</summary>
    public void Init()
    {
        _byId.Clear();
        CollectionLength = 0;
        foreach (var c in creatures)
        {
            if (c == null) continue;
            c.Owner = Owner;
            c.IsFinalForm = false;
            if (!c.isEvent) CollectionLength++;
            _byId.TryAdd(c.id, c);
        }
    }

    /// <summary>The creature with that id, or none.</summary>
    public CreatureData? Get(int id) => _byId.GetValueOrDefault(id);
}

/// <summary>One creature: its name key, rank, prices and income.</summary>
public sealed class CreatureData : IJsonOnDeserialized
{
    public int id;

    /// <summary>Localization key of the name; also the item id of purchase analytics.</summary>
    public string? creatureName;

    /// <summary>Position in the overall evolution; drives the soft price.</summary>
    public int creatureRank;

    public int basePriceHard;
    public string? basicIncomeSoftStr;
    public bool isEvent;

    /// <summary>Soft income per second of one creature before the planet factor.</summary>
    [JsonIgnore] public BigInt basicIncomeSoft;

    /// <summary>The first creature of a normal epoch without next epochs: the end of an evolution line.</summary>
    [JsonIgnore] public bool IsFinalForm { get; internal set; }

    [JsonIgnore] internal GameData? Owner;

    public void OnDeserialized()
    {
        basicIncomeSoft = DataJson.ParseAmount(basicIncomeSoftStr, "basicIncomeSoftStr");
    }

    /// <summary>The creature's picture from the settings' creature table, or none.</summary>
    [JsonIgnore] public Sprite? CreatureSprite => GameData.Context.Settings?.creaturesIcons?.GetIcon(id);

    /// <summary>Income per second: base income × the current planet's income factor, × the VIP bonus while VIP is active.</summary>
    public BigInt GetSoftPerSecond()
    {
        var planet = Owner?.Planets?.TryGetPlanet(GameData.Context.CurrentPlanetId);
        var income = planet != null ? basicIncomeSoft * planet.incomeFactorSoft : basicIncomeSoft;
        if (GameData.Context.VipActive && Owner?.AppStore?.vip != null)
            income *= Owner.AppStore.vip.softMoneyIncomeBonus;
        return income;
    }

    public override string ToString() => $"creature {id} ({creatureName})";
}
