/*
 * Checks the slot machine's random draws against the probabilities that its weight tables imply.
 * Run draws a large number of outcomes for each set of weights and splits them into three kinds:
 * three of a kind, near misses, and reels drawn one by one. Row prints the measured share beside
 * the expected one with the difference in percentage points. The figures are for reading; the
 * command returns 0 however large the differences are.
 */
using System.Globalization;
using Clicker;
using Engine;

namespace Bench;

/// <summary>The slot machine's draws measured over many seeded spins against the weights of the shipped tables.</summary>
public static class SlotsBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    [BenchCommand("slots", "slot machine draws: combos, near misses and every symbol over many spins against the weights (--spins N)")]
    public static int Run(string[] args)
    {
        int n = 1_000_000;
        // The inner ++i steps over the value. A trailing "--spins" without one is ignored and the
        // million stays.
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--spins" && i + 1 < args.Length) n = int.Parse(args[++i], Inv);
        Log.ToConsole = false;
        var data = new GameData();
        data.Init();
        var slots = data.Slots;
        // One seeded sequence runs on through the sets, so changing the spin count or an earlier
        // set also changes the draws of later ones.
        Rng.Source = new SeededRandom(1);
        Console.WriteLine($"{n:N0} spins per set, seed 1; measured / by the weights");
        foreach (var set in slots.sets)
        {
            // The lower bound of the set's range goes to the draw as the spins left, so that the
            // draw falls under this set; a set without a bound uses 0.
            int spins = set.conditions?.spinsMin ?? 0;
            var outcomes = new SlotOutcome[n];
            for (int i = 0; i < n; i++) outcomes[i] = SlotDraw.Draw(slots, spins);
            Console.WriteLine();
            Console.WriteLine($"spins left {set.conditions?.spinsMin}..{set.conditions?.spinsMax}");
            // The main entries fall into combos, teasing entries without a combo, and the rest, so
            // the three expected shares below add up to 1.
            double total = set.mainRandom.Sum(e => e.weight);
            Row("three of a kind", outcomes.Count(o => o.IsCombo), n, set.mainRandom.Where(e => e.HasCombo).Sum(e => e.weight) / total);
            foreach (var e in set.mainRandom.Where(e => e.HasCombo))
                Row("  three " + e.itemType, outcomes.Count(o => o.IsCombo && o.ComboItem == e.itemType), n, e.weight / total);
            Row("near miss", outcomes.Count(o => o.NearMiss), n, set.mainRandom.Where(e => !e.HasCombo && e.Teasering).Sum(e => e.weight) / total);
            var near = outcomes.Where(o => o.NearMiss).ToList();
            double teaseTotal = set.teaseringRandom.Sum(e => e.weight);
            foreach (var e in set.teaseringRandom)
                Row("  teasing " + e.itemType, near.Count(o => o.Teaser == e.itemType), near.Count, e.weight / teaseTotal);
            Console.WriteLine($"  near misses showing three equal: {near.Count(o => o.Symbols[2] == o.Symbols[0])}");
            var plain = outcomes.Where(o => !o.IsCombo && !o.NearMiss).ToList();
            Row("symbols one by one", plain.Count, n, set.mainRandom.Where(e => !e.HasCombo && !e.Teasering).Sum(e => e.weight) / total);
            double single = set.nocomboRandom.Sum(e => e.weight);
            // An item may have several entries, so its weights are summed before dividing.
            var share = set.nocomboRandom.GroupBy(e => e.itemType).ToDictionary(g => g.Key, g => g.Sum(e => e.weight) / single);
            foreach (var (item, p) in share)
            {
                // The third reel: its own draw, unless all three came out equal, then one of the four others alike.
                double third = p * (1 - p * p);
                // A triple of another item has probability q³ and passes it on in equal parts.
                // With five items at 0.2, all of them replacements, the own part is 0.2 × 0.96 =
                // 0.192 and the four others add 0.008 / 4 each, giving 0.2 again.
                foreach (var (first, q) in share)
                {
                    var choices = SlotDraw.Replacements.Where(r => r != first).ToList();
                    if (choices.Contains(item)) third += q * q * q / choices.Count;
                }
                Console.WriteLine(string.Format(Inv, "  {0,-12} reel 1 {1,6:P2} / {2,6:P2}   reel 2 {3,6:P2} / {2,6:P2}   reel 3 {4,6:P2} / {5,6:P2}",
                    item, Share(plain.Count(o => o.Symbols[0] == item), plain.Count), p,
                    Share(plain.Count(o => o.Symbols[1] == item), plain.Count), Share(plain.Count(o => o.Symbols[2] == item), plain.Count), third));
            }
            Console.WriteLine($"  one by one showing three equal: {plain.Count(o => o.Symbols[0] == o.Symbols[1] && o.Symbols[1] == o.Symbols[2])}");
        }
        return 0;
    }

    private static double Share(int count, int of) => of == 0 ? 0 : count / (double)of;

    private static void Row(string what, int count, int of, double expected)
    {
        // Rounding comes before the sign is chosen, so a tiny negative difference prints as ±0.00.
        // Measured 0.2503 against 0.25 gives +0.03.
        double points = Math.Round((Share(count, of) - expected) * 100, 2);
        string diff = points == 0 ? "±0.00" : points.ToString("+0.00;-0.00", Inv);
        Console.WriteLine(string.Format(Inv, "{0,-28} {1,7:P2} / {2,7:P2}  ({3} points)", what, Share(count, of), expected, diff));
    }
}
