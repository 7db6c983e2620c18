using System.Text.Json.Serialization;

namespace Clicker;

/// <summary>"Data/Carnage": tuning of the timed monster fight on event planets.</summary>
public sealed class CarnageData : IJsonOnDeserialized
{
    public int creaturesAtStart;
    public int spawnIntervalSec;
    public int cooldownSec;
    public int duration;
    public Price? skipPrice;

    /// <summary>Present in the data; not used.</summary>
    public int awailableSinceCreature;

    /// <summary>The combo levels in order; level n is entry n − 1.</summary>
    public List<CarnageModificatorData> modificators = new();

    public void OnDeserialized() => modificators ??= new();

    public void Init() { }

    /// <summary>The combo level <paramref name="level"/> (entry level − 1, clamped to the list); none when the list is empty.</summary>
    public CarnageModificatorData? GetModificator(int level)
    {
        if (modificators.Count == 0) return null;
        return modificators[Math.Clamp(level - 1, 0, modificators.Count - 1)];
    }
}

/// <summary>One combo level of a carnage fight.</summary>
public sealed class CarnageModificatorData
{
    public int level;

    /// <summary>Seconds the combo holds at this level without a kill.</summary>
    public int durationSec;

    /// <summary>Score factor of this level (counted to one decimal place).</summary>
    public float rewardModificator;
}
