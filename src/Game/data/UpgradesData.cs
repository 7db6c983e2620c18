using System.Text.Json.Serialization;
using BigNumbers;

namespace Clicker;

/// <summary>"Data/Upgrades": one entry per upgrade type, each a list of purchasable steps.</summary>
public sealed class UpgradesData : IJsonOnDeserialized
{
    public UpgradeData[] upgrades = [];

    [JsonIgnore] internal GameData? Owner;
    private readonly Dictionary<UpgradeType, UpgradeData> _byType = new();

    public void OnDeserialized() => upgrades ??= [];

    public void Init()
    {
        _byType.Clear();
        foreach (var u in upgrades)
        {
            if (u == null) continue;
            foreach (var step in u.steps) if (step != null) step.Owner = Owner;
            _byType.TryAdd(u.upgradeType, u);
        }
    }

    /// <summary>The upgrade of that type. The type must be in the data (a missing one is a data error and throws).</summary>
    public UpgradeData UpgradeByType(UpgradeType type) =>
        _byType.TryGetValue(type, out var u) ? u : throw GameData.MissingKey("Data/Upgrades", "upgrade", type.ToString());

    public UpgradeData? TryUpgradeByType(UpgradeType type) => _byType.GetValueOrDefault(type);
}

/// <summary>One upgrade: its steps and the creature that unlocks it.</summary>
public sealed class UpgradeData : IJsonOnDeserialized
{
    public UpgradeType upgradeType;

    /// <summary>Step 0 is the starting step every planet has; steps 1.. are bought in order.</summary>
    public UpgradeStep[] steps = [];

    public int unlockCreatureId;

    public void OnDeserialized() => steps ??= [];

    /// <summary>The upgrade's effect at progress index <paramref name="upgradeIndex"/>: the sum of the values of steps 0..index (0 below 0, all steps past the end).</summary>
    public int TotalValue(int upgradeIndex)
    {
        if (upgradeIndex < 0) return 0;
        int last = Math.Min(upgradeIndex, steps.Length - 1);
        int total = 0;
        for (int i = 0; i <= last; i++) total += steps[i]?.value ?? 0;
        return total;
    }

    public override string ToString() => $"upgrade {upgradeType}";
}

/// <summary>One step of an upgrade: its price and what it adds to the effect.</summary>
public sealed class UpgradeStep
{
    public Price? price;
    public int value;

    [JsonIgnore] internal GameData? Owner;

    /// <summary>A copy of the step's price; a soft price is scaled by the current planet's price factor.</summary>
    public Price GetPrice()
    {
        var p = price?.Copy() ?? new Price(MoneyType.Soft, BigInt.Zero);
        if (p.priceType == MoneyType.Soft)
        {
            var planet = Owner?.Planets?.TryGetPlanet(GameData.Context.CurrentPlanetId);
            if (planet != null) p = new Price(MoneyType.Soft, p.priceValue * planet.pricesFactorSoft);
        }
        return p;
    }
}
