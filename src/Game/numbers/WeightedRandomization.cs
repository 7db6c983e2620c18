using Engine;

namespace Clicker;

/// <summary>An entry of a weighted random choice.</summary>
public interface IWeighted
{
    /// <summary>The entry's weight, set by the data.</summary>
    int GetWeight();

    /// <summary>Working value filled in by <see cref="WeightedRandomization.ChooseReverse{T}"/>.</summary>
    int ReverseWeight { get; set; }
}

/// <summary>Weighted random choice over data tables; random numbers come from <see cref="Rng"/>.</summary>
public static class WeightedRandomization
{
    /// <summary>
    /// Picks an entry with probability proportional to its weight; entries of weight 0 never come out unless all
    /// weights are 0, in which case the first entry is the result. Empty or null gives none.
    /// </summary>
    public static T? Choose<T>(IReadOnlyList<T>? list) where T : IWeighted
    {
        if (list == null || list.Count == 0) return default;
        long total = 0;
        for (int i = 0; i < list.Count; i++) total += list[i].GetWeight();
        return list[Pick(list, total, static e => e.GetWeight())];
    }

    /// <summary>
    /// Weighted choice that favours light entries: each entry's <see cref="IWeighted.ReverseWeight"/> becomes
    /// (greatest weight - its weight) and is used as its weight, so the heaviest entries only come out when all
    /// weights are equal (then the first entry is the result). Empty or null gives none.
    /// </summary>
    public static T? ChooseReverse<T>(IReadOnlyList<T>? list) where T : IWeighted
    {
        if (list == null || list.Count == 0) return default;
        int max = 0;
        for (int i = 0; i < list.Count; i++) max = Math.Max(max, list[i].GetWeight());
        long total = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            entry.ReverseWeight = max - entry.GetWeight();
            total += entry.ReverseWeight;
        }
        return list[Pick(list, total, static e => e.ReverseWeight)];
    }

    private static int Pick<T>(IReadOnlyList<T> list, long total, Func<T, int> weight)
    {
        // Totals beyond the random source's range are capped; data tables stay far below.
        int r = total > 0 ? Rng.Range(0, (int)Math.Min(total, int.MaxValue)) : 0;
        long sum = 0;
        for (int i = 0; i < list.Count; i++)
        {
            int w = weight(list[i]);
            if (w > 0 && sum + w > r) return i;
            sum += w;
        }
        return 0;
    }
}
