using System.Text.Json.Serialization;

namespace Clicker;

/// <summary>"Data/Slots": the slot machine's spins, draw tables by spins left, and rewards per symbol.</summary>
public sealed class SlotsData : IJsonOnDeserialized
{
    public int availableFromCollectionSize;
    public int spinsMaxCount;

    /// <summary>Present in the data; not used (the restore period is a remote setting).</summary>
    public int restorePeriodInSeconds;

    public int restoreSpinsNumberByTime;
    public int restoreSpinsNumberByAds;
    public Price? purchaseSpinsPrice;

    /// <summary>Present in the data; not used.</summary>
    public int purchaseSpinsNumber;

    public SlotSet[] sets = [];
    public SlotItemReward[] comboRewards = [];
    public SlotItemReward[] noComboRewards = [];

    private readonly Dictionary<SlotItem, SlotItemReward> _combo = new();
    private readonly Dictionary<SlotItem, SlotItemReward> _noCombo = new();

    public void OnDeserialized()
    {
        sets ??= [];
        comboRewards ??= [];
        noComboRewards ??= [];
    }

    public void Init()
    {
        _combo.Clear();
        _noCombo.Clear();
        foreach (var r in comboRewards) if (r != null) _combo.TryAdd(r.itemType, r);
        foreach (var r in noComboRewards) if (r != null) _noCombo.TryAdd(r.itemType, r);
    }

    public SlotItemReward? GetComboRewardForItem(SlotItem item) => _combo.GetValueOrDefault(item);
    public SlotItemReward? GetNoComboRewardForItem(SlotItem item) => _noCombo.GetValueOrDefault(item);

    /// <summary>The set governing <paramref name="spinsNumber"/>: the first whose range holds it, else the last; none without sets.</summary>
    public SlotSet? GetSet(int spinsNumber)
    {
        if (sets.Length == 0) return null;
        foreach (var s in sets)
        {
            var c = s?.conditions;
            if (c != null && c.spinsMin <= spinsNumber && spinsNumber <= c.spinsMax) return s;
        }
        return sets[^1];
    }

    public SlotSetWeightedItem? GetMainRandom(int spinsNumber) => WeightedRandomization.Choose(GetSet(spinsNumber)?.mainRandom);
    public SlotSetWeightedItem? GetNoComboRandom(int spinsNumber) => WeightedRandomization.Choose(GetSet(spinsNumber)?.nocomboRandom);
    public SlotSetWeightedItem? GetTeaseringItem(int spinsNumber) => WeightedRandomization.Choose(GetSet(spinsNumber)?.teaseringRandom);

    /// <summary>A draw from the set's non-combination list without the entries of symbol <paramref name="except"/>.</summary>
    public SlotSetWeightedItem? GetNoComboRandomExcept(int spinsNumber, SlotItem except)
    {
        var list = GetSet(spinsNumber)?.nocomboRandom;
        if (list == null) return null;
        return WeightedRandomization.Choose(list.Where(i => i != null && i.itemType != except).ToList());
    }
}

/// <summary>Draw tables for one range of spins left.</summary>
public sealed class SlotSet : IJsonOnDeserialized
{
    public SlotSetConditions? conditions;
    public List<SlotSetWeightedItem> mainRandom = new();
    public List<SlotSetWeightedItem> nocomboRandom = new();
    public List<SlotSetWeightedItem> teaseringRandom = new();

    public void OnDeserialized()
    {
        mainRandom ??= new();
        nocomboRandom ??= new();
        teaseringRandom ??= new();
    }
}

/// <summary>The inclusive range of spins a set applies to.</summary>
public sealed class SlotSetConditions
{
    public int spinsMin;
    public int spinsMax;
}

/// <summary>One weighted outcome of a slot draw.</summary>
public sealed class SlotSetWeightedItem : IWeighted
{
    /// <summary>1 = a near miss.</summary>
    public int teasering;

    /// <summary>1 = three of a kind.</summary>
    public int hasCombo;

    public SlotItem itemType;
    public int weight;

    [JsonIgnore] public int ReverseWeight { get; set; }
    [JsonIgnore] public bool HasCombo => hasCombo == 1;
    [JsonIgnore] public bool Teasering => teasering == 1;

    public int GetWeight() => weight;
}

/// <summary>The reward of one symbol.</summary>
public sealed class SlotItemReward
{
    public SlotItem itemType;
    public Reward? reward;
}
