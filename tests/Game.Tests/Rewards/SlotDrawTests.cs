/*
 * Checks the outcomes of SlotDraw against the probabilities that its weight tables imply. The
 * large test draws a seeded sample from the shipped tables, splits it into combos, near misses and
 * plain spins, and compares each group with shares worked out from the weights. Shares turns
 * weights into probabilities and Near compares them with counts, within the margin given by
 * Tolerance. The other two tests check the rules for equal symbols, one on the shipped tables and
 * one on a table built to force the replacement of the third symbol.
 */
using Clicker;
using Engine;

namespace Game.Tests.Rewards;

/// <summary>The draws of the slot machine over many seeded spins, against the weights of the shipped tables.</summary>
public class SlotDrawTests
{
    private const int Spins = 200_000;

    /// <summary>Five standard errors of a share measured over <see cref="Spins"/> draws, at least 0.002.</summary>
    private static double Tolerance(double p, int n = Spins) => Math.Max(0.002, 5 * Math.Sqrt(p * (1 - p) / n));

    /// <summary>
    /// Loads the tables into a GameData of its own, so these tests need no running game.
    /// </summary>
    private static SlotsData Shipped()
    {
        var data = new GameData();
        data.Init();
        return data.Slots;
    }

    /// <summary>
    /// Entries of the same symbol are added up before dividing: weights 2 and 3 for one symbol and
    /// 5 for another give 0.5 each.
    /// </summary>
    private static Dictionary<SlotItem, double> Shares(IEnumerable<SlotSetWeightedItem> entries)
    {
        var list = entries.ToList();
        double total = list.Sum(e => e.weight);
        return list.GroupBy(e => e.itemType).ToDictionary(g => g.Key, g => g.Sum(e => e.weight) / total);
    }

    /// <summary>
    /// An empty sample fails: zero divided by zero is not a number, and no comparison with it
    /// holds.
    /// </summary>
    private static void Near(double expected, int count, int n, string what)
    {
        double measured = count / (double)n;
        Assert.True(Math.Abs(measured - expected) <= Tolerance(expected, n),
            $"{what}: {measured:P2} measured over {n} draws, {expected:P2} by the weights");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(40)]
    public void Combos_near_misses_and_every_symbol_come_out_as_often_as_the_weights_say(int spinsLeft)
    {
        var slots = Shipped();
        var set = slots.GetSet(spinsLeft)!;
        Rng.Source = new SeededRandom(11 + spinsLeft);
        // The list is made once and then filtered many times; left lazy, each count would draw a
        // new sample.
        var outcomes = Enumerable.Range(0, Spins).Select(_ => SlotDraw.Draw(slots, spinsLeft)).ToList();

        double total = set.mainRandom.Sum(e => e.weight);
        Near(set.mainRandom.Where(e => e.HasCombo).Sum(e => e.weight) / total, outcomes.Count(o => o.IsCombo), Spins, "combos");
        // Near misses are the entries without a combo that are marked as teasing; what remains is
        // drawn symbol by symbol.
        Near(set.mainRandom.Where(e => !e.HasCombo && e.Teasering).Sum(e => e.weight) / total, outcomes.Count(o => o.NearMiss), Spins, "near misses");
        foreach (var e in set.mainRandom.Where(e => e.HasCombo))
            Near(e.weight / total, outcomes.Count(o => o.IsCombo && o.ComboItem == e.itemType), Spins, "three " + e.itemType);

        // The symbol teased by a near miss follows its own table.
        var near = outcomes.Where(o => o.NearMiss).ToList();
        // The sample here is the near misses alone, so the margin follows their number and not the
        // full number of spins.
        foreach (var (item, share) in Shares(set.teaseringRandom))
            Near(share, near.Count(o => o.Teaser == item), near.Count, "teased " + item);

        // Symbols of spins drawn one by one: the first two reels follow the table as it is.
        var plain = outcomes.Where(o => !o.IsCombo && !o.NearMiss).ToList();
        var shares = Shares(set.nocomboRandom);
        foreach (var (item, share) in shares)
        {
            Near(share, plain.Count(o => o.Symbols[0] == item), plain.Count, "first reel " + item);
            Near(share, plain.Count(o => o.Symbols[1] == item), plain.Count, "second reel " + item);
        }
        // The third reel: its own draw unless the three came out equal, then a pick of the four without the first.
        foreach (var item in Enum.GetValues<SlotItem>())
        {
            // The symbol keeps its place unless the first two reels match it as well. A share of
            // 0.2 leaves 0.2 * (1 - 0.04) = 0.192.
            double p = shares.GetValueOrDefault(item) * (1 - shares.GetValueOrDefault(item) * shares.GetValueOrDefault(item));
            // Adds the chance of arriving as a replacement. With five symbols at 0.2 each, the
            // four replacements and MoneySoft1, Creature1 gains 0.008 / 4 from MoneySoft1 and
            // 0.008 / 3 from each of three others, which makes 0.202.
            foreach (var (first, s) in shares)
            {
                var choices = SlotDraw.Replacements.Where(r => r != first).ToList();
                if (choices.Contains(item)) p += s * s * s / choices.Count;
            }
            Near(p, plain.Count(o => o.Symbols[2] == item), plain.Count, "third reel " + item);
        }
    }

    [Fact]
    public void No_spin_but_a_combo_shows_three_equal_symbols_and_a_near_miss_teases_the_symbol_of_its_first_two()
    {
        var slots = Shipped();
        Rng.Source = new SeededRandom(5);
        for (int i = 0; i < 50_000; i++)
        {
            // The remainder passes 0 to 14 spins left, so the rule is checked across that range of
            // stock and not for one value.
            var o = SlotDraw.Draw(slots, i % 15);
            bool three = o.Symbols[0] == o.Symbols[1] && o.Symbols[1] == o.Symbols[2];
            Assert.Equal(o.IsCombo, three);
            if (o.IsCombo) Assert.Equal(o.ComboItem, o.Symbols[0]);
            if (!o.NearMiss) continue;
            Assert.Equal(o.Teaser, o.Symbols[0]);
            Assert.Equal(o.Teaser, o.Symbols[1]);
            Assert.NotEqual(o.Teaser, o.Symbols[2]);
        }
    }

    /// <summary>
    /// MoneySoft1 is no replacement itself and leaves four choices; Spin and Creature2 are, and
    /// leave three.
    /// </summary>
    [Theory]
    [InlineData(SlotItem.MoneySoft1, new[] { SlotItem.Creature1, SlotItem.Creature2, SlotItem.MoneyHard, SlotItem.Spin })]
    [InlineData(SlotItem.Spin, new[] { SlotItem.Creature1, SlotItem.Creature2, SlotItem.MoneyHard })]
    [InlineData(SlotItem.Creature2, new[] { SlotItem.Creature1, SlotItem.MoneyHard, SlotItem.Spin })]
    public void Three_equal_independent_draws_change_the_third_to_one_of_the_others_alike(SlotItem only, SlotItem[] replacements)
    {
        // A table that can only draw one symbol: every spin drawn one by one comes out three equal.
        var slots = new SlotsData
        {
            sets =
            [
                new SlotSet
                {
                    // The range has to include the 3 spins passed to Draw below, or this set would
                    // not apply.
                    conditions = new SlotSetConditions { spinsMin = 0, spinsMax = 100 },
                    mainRandom = [new SlotSetWeightedItem { itemType = SlotItem.MoneySoft1, weight = 1 }],
                    nocomboRandom = [new SlotSetWeightedItem { itemType = only, weight = 1 }],
                    teaseringRandom = [new SlotSetWeightedItem { itemType = SlotItem.MoneyHard, weight = 1 }],
                },
            ],
        };
        Rng.Source = new SeededRandom(3);
        const int n = 20_000;
        var thirds = Enumerable.Range(0, n).Select(_ => SlotDraw.Draw(slots, 3)).Select(o =>
        {
            // This runs inside the query, so it checks the first two reels of each draw while
            // ToList collects the thirds.
            Assert.Equal([only, only], o.Symbols.Take(2));
            return o.Symbols[2];
        }).ToList();
        // The sets must match exactly, so both a missing replacement and an extra one fail; the
        // loop below then checks that they are equally likely.
        Assert.Equal(replacements.OrderBy(r => r), thirds.Distinct().OrderBy(r => r));
        foreach (var r in replacements) Near(1.0 / replacements.Length, thirds.Count(t => t == r), n, "replacement " + r);
    }
}
