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

    /// <summary>
    /// How often each prize comes out of <see cref="GetRandom"/> in the long run: after prize i, prize j (j ≠ i) comes
    /// with p_j (1 − p_i^6) / (1 − p_i), and i again only when six draws in a row gave it (p_i^6), p being the weight
    /// shares. Heavy prizes come a little less often than their weights say, light ones a little more.
    /// </summary>
    public static double[] LongRunShares(IReadOnlyList<int> weights)
    {
        double total = weights.Sum();
        int n = weights.Count;
        if (n == 0 || total <= 0) return new double[n];
        var p = weights.Select(w => w / total).ToArray();
        var share = Enumerable.Repeat(1.0 / n, n).ToArray();
        for (int round = 0; round < 2000; round++)
        {
            var next = new double[n];
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n; j++)
                    next[j] += share[i] * (i == j ? Math.Pow(p[i], 6) : p[j] * (1 - Math.Pow(p[i], 6)) / (1 - p[i]));
            share = next;
        }
        return share;
    }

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
