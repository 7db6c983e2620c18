using System.Text.Json.Serialization;
using BigNumbers;

namespace Clicker;

/// <summary>
/// The player's statistics, kept in the record: time played, taps and merges, the money earned in all, the best
/// income per second, and the income per second over the whole game as a short history. The history holds at most
/// <see cref="MaxSamples"/> samples, each the best income of a stretch of play; when it is full, neighbouring
/// samples are joined and the stretch doubles, so the whole game always fits in a few hundred bytes.
/// </summary>
public sealed class PlayerStats : IJsonOnSerializing, IJsonOnDeserialized
{
    /// <summary>Seconds of play of a sample in a new game.</summary>
    public const int FirstSampleSeconds = 60;

    public const int MaxSamples = 120;

    /// <summary>Seconds the game has run (in the window or behind other windows).</summary>
    public double playSeconds;

    /// <summary>Taps on creatures that paid money.</summary>
    public long taps;

    /// <summary>Merges of two creatures, the magnet's included.</summary>
    public long merges;

    /// <summary>Merges the magnet made.</summary>
    public long magnetMerges;

    [JsonIgnore] public BigInt earned;
    public string? earnedStr;

    [JsonIgnore] public BigInt bestIncome;
    public string? bestIncomeStr;

    /// <summary>Seconds of play of each sample of <see cref="income"/>.</summary>
    public int sampleSeconds = FirstSampleSeconds;

    /// <summary>Seconds of play in the sample under way.</summary>
    public double sampleClock;

    /// <summary>The best income of the sample under way, as <see cref="Magnitude"/> gives it (-1: none yet).</summary>
    public int sampleBest = -1;

    /// <summary>Income per second over the game, one sample per <see cref="sampleSeconds"/>, oldest first, as <see cref="Magnitude"/> gives it.</summary>
    public List<int> income = new();

    /// <summary>
    /// An income as a small number: 0 for none, else 1 plus a hundred times its power of ten (1 for 1 a second,
    /// 201 for 100, 4531 for 2 × 10^45), so that a sample takes a few characters and the plot reads it directly.
    /// </summary>
    public static int Magnitude(BigInt amount)
    {
        if (amount.Sign <= 0) return 0;
        return 1 + (int)Math.Round(100 * Log10(amount));
    }

    /// <summary>The power of ten of a positive amount (its digits less one, plus the logarithm of its leading digits).</summary>
    public static double Log10(BigInt amount)
    {
        if (amount.Sign <= 0) return 0;
        int count = amount.DigitCount;
        int keep = Math.Min(count, 15);
        Span<char> lead = stackalloc char[15];
        amount.WriteLeadingDigits(lead, keep);
        double leading = double.Parse(lead[..keep], provider: System.Globalization.CultureInfo.InvariantCulture);
        return Math.Log10(leading) + (count - keep);
    }

    /// <summary>The income of a <see cref="Magnitude"/> value as a power of ten (for the plot); 0 for none.</summary>
    public static double PowerOf(int magnitude) => magnitude <= 0 ? 0 : (magnitude - 1) / 100.0;

    /// <summary>Money the player received (income, taps, rewards); spending does not lower it.</summary>
    public void AddEarned(BigInt amount)
    {
        if (amount.Sign > 0) earned += amount;
    }

    /// <summary>
    /// Seconds of play pass with this income per second; none (on an event planet, whose money is another) leaves the
    /// history at the income last seen.
    /// </summary>
    public void Tick(double seconds, BigInt? incomePerSecond)
    {
        if (seconds <= 0) return;
        playSeconds += seconds;
        int now = incomePerSecond is { } i ? Magnitude(i) : LastMagnitude;
        if (incomePerSecond is { } amount && amount > bestIncome) bestIncome = amount;
        sampleBest = Math.Max(sampleBest, now);
        sampleClock += seconds;
        while (sampleClock >= sampleSeconds)
        {
            sampleClock -= sampleSeconds;
            income.Add(Math.Max(0, sampleBest));
            sampleBest = now;
            if (income.Count >= MaxSamples) Halve();
        }
    }

    /// <summary>The income of the sample under way, else of the last sample (0 for none).</summary>
    private int LastMagnitude => sampleBest >= 0 ? sampleBest : income.Count > 0 ? income[^1] : 0;

    /// <summary>Joins each two neighbouring samples into one (the better of the two); each sample then covers twice the play.</summary>
    private void Halve()
    {
        var joined = new List<int>(MaxSamples / 2 + 1);
        for (int i = 0; i < income.Count; i += 2)
            joined.Add(i + 1 < income.Count ? Math.Max(income[i], income[i + 1]) : income[i]);
        income = joined;
        sampleSeconds = (int)Math.Min(int.MaxValue / 2, (long)sampleSeconds * 2);
    }

    /// <summary>The history to draw: the samples, then the sample under way when it has begun.</summary>
    public List<int> History()
    {
        var points = new List<int>(income);
        if (sampleBest >= 0 && sampleClock > 0) points.Add(sampleBest);
        return points;
    }

    /// <summary>Keeps what a file may hold within what the game writes; the number of changes made.</summary>
    internal int Repair()
    {
        int changes = 0;
        income ??= new List<int>();
        if (!double.IsFinite(playSeconds) || playSeconds < 0) { playSeconds = 0; changes++; }
        if (taps < 0) { taps = 0; changes++; }
        if (merges < 0) { merges = 0; changes++; }
        if (magnetMerges < 0) { magnetMerges = 0; changes++; }
        if (earned.Sign < 0) { earned = BigInt.Zero; changes++; }
        if (bestIncome.Sign < 0) { bestIncome = BigInt.Zero; changes++; }
        if (sampleSeconds < FirstSampleSeconds) { sampleSeconds = FirstSampleSeconds; changes++; }
        if (!double.IsFinite(sampleClock) || sampleClock < 0 || sampleClock >= sampleSeconds) { sampleClock = 0; changes++; }
        changes += income.RemoveAll(v => v < 0);
        if (income.Count >= MaxSamples)
        {
            changes++;
            while (income.Count >= MaxSamples) Halve();
        }
        return changes;
    }

    void IJsonOnSerializing.OnSerializing()
    {
        earnedStr = earned.ToString();
        bestIncomeStr = bestIncome.ToString();
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        earned = string.IsNullOrEmpty(earnedStr) ? BigInt.Zero : BigInt.Parse(earnedStr);
        bestIncome = string.IsNullOrEmpty(bestIncomeStr) ? BigInt.Zero : BigInt.Parse(bestIncomeStr);
        income ??= new List<int>();
    }
}
