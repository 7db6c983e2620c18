/*
 * Checks the chest's random draws and its spinning prize strip by brute force and prints measured
 * figures beside expected ones. The first half draws from the chest table many times, forward and
 * in reverse, and compares the counts with shares worked out from the weights. The second half
 * builds one strip without a scene and spins it by hand at two frame lengths, noting where and
 * when it stops. Both halves draw from the shared `Rng.Source`, which is seeded here so that a run
 * can be repeated.
 */
using System.Globalization;
using Clicker;
using Engine;

namespace Bench;

/// <summary>The chest's draws and its prize strip measured over many seeded draws and spins.</summary>
public static class ChestsBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Unknown arguments are passed over, and so is an option at the end of the line with no value
    /// after it; the defaults then stay.
    /// </summary>
    [BenchCommand("chests", "chest draws against the weights (no repeats, reverse draw) and where the prize strip stops (--draws N, --spins N)")]
    public static int Run(string[] args)
    {
        int draws = 1_000_000, spins = 2000;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--draws" && i + 1 < args.Length) draws = int.Parse(args[++i], Inv);
            else if (args[i] == "--spins" && i + 1 < args.Length) spins = int.Parse(args[++i], Inv);
        }
        Log.ToConsole = false;
        var data = new GameData();
        data.Init();
        Core.GameData = data;
        var table = data.Chest;
        var weights = table.rewards.Select(r => (double)r.weight).ToArray();
        double total = weights.Sum();
        int max = table.rewards.Max(r => r.weight);

        // Has to be set before the first draw. The reverse draws further down go on with the same
        // random sequence, so changing the number of forward draws changes them too.
        Rng.Source = new SeededRandom(1);
        var counts = new int[weights.Length];
        int repeats = 0;
        ChestItem? last = null;
        for (int k = 0; k < draws; k++)
        {
            var item = table.GetRandom()!;
            // Compares with the draw just before by reference. `last` starts as null, so the first
            // draw cannot count as a repeat.
            if (ReferenceEquals(item, last)) repeats++;
            counts[table.rewards.IndexOf(item)]++;
            last = item;
        }
        var reverse = new int[weights.Length];
        for (int k = 0; k < draws; k++) reverse[table.rewards.IndexOf(table.GetRandomReverse()!)]++;
        // In reverse a prize weighs the largest weight minus its own, so the commonest is never
        // expected: weights 50, 30 and 20 become 0, 20 and 30, which is 0%, 40% and 60% of 50.
        double reverseTotal = table.rewards.Sum(r => max - r.weight);
        var expected = ChestData.LongRunShares(table.rewards.Select(r => r.weight).ToList());

        Console.WriteLine($"{draws:N0} draws, seed 1: drawn / weight share / expected without repeats; reverse drawn / reverse weight share");
        for (int i = 0; i < weights.Length; i++)
        {
            var r = table.rewards[i];
            Console.WriteLine(string.Format(Inv, "item {0} {1,-32} w {2,3}  {3,6:P2} / {4,6:P2} / {5,6:P2}   reverse {6,6:P2} / {7,6:P2}",
                r.id, r.ToString(), r.weight, counts[i] / (double)draws, weights[i] / total, expected[i],
                reverse[i] / (double)draws, (max - r.weight) / reverseTotal));
        }
        // Estimates the repeats as each prize's long-run share times the chance of drawing it six
        // times in a row. A prize with half the total weight adds its share times 0.5^6, about
        // 0.016.
        double expectedRepeats = weights.Select((w, i) => expected[i] * Math.Pow(w / total, 6)).Sum();
        Console.WriteLine(string.Format(Inv, "the same prize twice in a row: {0:N0} ({1:P4}; six draws of it in a row: {2:P4})", repeats, repeats / (double)draws, expectedRepeats));

        // The strip, at 60 frames a second and at the bot's step.
        var node = new Node("Strip");
        var strip = node.AddComponent(new Roulette
        {
            speedCurve = d => MathF.Pow(d, 0.7f),
            tileFactory = parent => new Node("Tile", parent).AddComponent(new RouletteItem()),
        });
        foreach (float frame in new[] { 1f / 60f, 0.84f })
        {
            var offsets = new List<float>();
            var seconds = new List<float>();
            int rareAfter = 0, commonAfter = 0;
            for (int s = 0; s < spins; s++)
            {
                // Seeding by spin number gives both frame lengths the same seeds and prizes, so
                // their rows can be compared.
                Rng.Source = new SeededRandom(s);
                strip.PreInit(table.rewards[s % table.rewards.Count], null);
                strip.StartSpin();
                float clock = 0;
                // The limit of 30 simulated seconds ends the loop even if the strip keeps
                // spinning. The clock moves in whole frames, so at 0.84 s the stop times are
                // multiples of 0.84.
                while (strip.spin && clock < 30) { strip.Advance(frame); clock += frame; }
                var tile = strip.targetRewardItem!;
                // The mark lies at x = 0, so the sign tells the side on which the prize came to
                // rest and the absolute value tells how far off.
                offsets.Add(tile.x);
                seconds.Add(clock);
                // Looks for the tile one tile width to the right of the prize, within half a unit
                // because positions are floats. If there is none, neither counter moves.
                var after = strip.items.FirstOrDefault(t => MathF.Abs(t.x - (tile.x + strip.width)) < 0.5f)?.item;
                if (after != null && ChestPrizes.IsRare(after)) rareAfter++;
                if (after != null && after.weight == max) commonAfter++;
            }
            var abs = offsets.Select(MathF.Abs).ToList();
            Console.WriteLine(string.Format(Inv,
                "strip at {0:F3} s frames, {1:N0} spins: rests {2:F1}..{3:F1} units off the mark (mean {4:F1}; {5} left, {6} right), stops after {7:F2}..{8:F2} s (mean {9:F2}); the tile after the prize rare {10:P1}, the commonest {11}",
                frame, spins, abs.Min(), abs.Max(), abs.Average(), offsets.Count(o => o < 0), offsets.Count(o => o > 0),
                seconds.Min(), seconds.Max(), seconds.Average(), rareAfter / (double)spins, commonAfter));
        }
        return 0;
    }
}
