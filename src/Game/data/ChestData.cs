using System.Text.Json.Serialization;

namespace Clicker;

/// <summary>"Data/Chest": the weighted prize table of the chest. The first chest always gives item <see cref="FirstChestItemId"/>.</summary>
public sealed class ChestData : IJsonOnDeserialized
{
    public const int FirstChestItemId = 3;

    public List<ChestItem> rewards = new();

    /// <summary>The prize drawn last by <see cref="GetRandom"/>; shared by every caller.</summary>
    [JsonIgnore] public ChestItem? lastItem;

    public void OnDeserialized() => rewards ??= new();

    public void Init() { }

    /// <summary>The first item with that id, or none.</summary>
    public ChestItem? Get(int id) => rewards.FirstOrDefault(r => r != null && r.id == id);

    /// <summary>A weighted draw that avoids repeating <see cref="lastItem"/>: up to five more draws while it repeats.</summary>
    public ChestItem? GetRandom()
    {
        var item = WeightedRandomization.Choose(rewards);
        for (int extra = 0; extra < 5 && item != null && ReferenceEquals(item, lastItem); extra++)
            item = WeightedRandomization.Choose(rewards);
        lastItem = item;
        return item;
    }

    /// <summary>A reverse-weighted draw (rare prizes likely); leaves <see cref="lastItem"/> alone.</summary>
    public ChestItem? GetRandomReverse() => WeightedRandomization.ChooseReverse(rewards);

    /// <summary>The items whose reward type is <paramref name="type"/>, in table order.</summary>
    public List<ChestItem> GetItemsByType(RewardType type) => rewards.Where(r => r != null && r.type == type).ToList();
}

/// <summary>A chest prize: a reward with an id and a draw weight.</summary>
public sealed class ChestItem : Reward, IWeighted
{
    public int id;
    public int weight;

    [JsonIgnore] public int ReverseWeight { get; set; }

    public int GetWeight() => weight;
}
