using System.Text.Json;
using System.Text.Json.Serialization;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>"Data/Planets": the planets and the base prices that their factors scale.</summary>
public sealed class PlanetsData : IJsonOnDeserialized
{
    public string? basicPlanetPriceSoftStr;
    public string? basicCreaturePriceSoftStr;
    public PlanetData[] planets = [];

    [JsonIgnore] public BigInt basicPlanetPriceSoft;
    [JsonIgnore] public BigInt basicCreaturePriceSoft;

    [JsonIgnore] internal GameData? Owner;
    private readonly Dictionary<int, PlanetData> _byId = new();

    public void OnDeserialized()
    {
        planets ??= [];
        basicPlanetPriceSoft = DataJson.ParseAmount(basicPlanetPriceSoftStr, "basicPlanetPriceSoftStr");
        basicCreaturePriceSoft = DataJson.ParseAmount(basicCreaturePriceSoftStr, "basicCreaturePriceSoftStr");
    }

    public void Init()
    {
        _byId.Clear();
        foreach (var p in planets)
        {
            if (p == null) continue;
            p.Owner = Owner;
            _byId.TryAdd(p.id, p);
        }
    }

    /// <summary>The planet with that id. The id must exist (a missing one is a data error and throws).</summary>
    public PlanetData GetPlanet(int id) =>
        _byId.TryGetValue(id, out var p) ? p : throw GameData.MissingKey("Data/Planets", "planet", id);

    public PlanetData? TryGetPlanet(int id) => _byId.GetValueOrDefault(id);
}

/// <summary>One planet: its name key, price and income factors and the bases of the creature price formula.</summary>
public sealed class PlanetData : IJsonOnDeserialized
{
    public int id;
    public string? planetName;
    public string? priceFactorSoftStr;
    public string? incomeFactorSoftStr;

    /// <summary>Base of the rank part of the soft creature price.</summary>
    public float evolutionBaseSoft;

    /// <summary>Base of the purchase-count part of the soft creature price.</summary>
    public float purchasesBaseSoft;

    /// <summary>Added to every hard creature price on this planet.</summary>
    public int creaturePriceIncreaseHard;

    /// <summary>Multiplier of a tap's income on this planet.</summary>
    public int tapIncomeMultiplayer;

    public bool isEvent;
    public int eventId;

    [JsonIgnore] public BigInt pricesFactorSoft;
    [JsonIgnore] public BigInt incomeFactorSoft;

    [JsonIgnore] internal GameData? Owner;

    public void OnDeserialized()
    {
        pricesFactorSoft = DataJson.ParseAmount(priceFactorSoftStr, "priceFactorSoftStr");
        incomeFactorSoft = DataJson.ParseAmount(incomeFactorSoftStr, "incomeFactorSoftStr");
    }

    [JsonIgnore] public Sprite? PlanetSprite => GameData.Context.Settings?.planetsIcons?.GetIcon(id);

    /// <summary>The planet's game event when it is an event planet, else none.</summary>
    public GameEventData? GetEvent() => isEvent ? Owner?.GameEvents?.TryGetByPlanetId(id) : null;

    /// <summary>A new soft price: the base planet price × this planet's price factor.</summary>
    public Price GetPrice()
    {
        var basePrice = Owner?.Planets?.basicPlanetPriceSoft ?? BigInt.Zero;
        return new Price(MoneyType.Soft, basePrice * pricesFactorSoft);
    }

    public override string ToString() => $"planet {id} ({planetName})";
}
