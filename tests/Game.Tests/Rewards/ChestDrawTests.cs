/*
 * Checks the random choice of chest prizes and the texts that describe them. The statistical tests
 * put a seeded source into the static Rng.Source, draw tens of thousands of times and compare
 * measured shares with calculated ones, so a given seed repeats the same run. The normal draw
 * remembers its previous prize in lastItem and draws again to avoid it, while the reverse draw
 * favours low weights and leaves that memory alone. The later tests build a UiGame, because
 * DrawPrize and the ChestPrizes texts depend on the player's record, the language and the current
 * income.
 */
using Clicker;
using Engine;
using Game.Tests.UI;
using Xunit.Abstractions;

namespace Game.Tests.Rewards;

using Core = Clicker.Core;

/// <summary>A random source that counts the draws asked of it.</summary>
internal sealed class CountingRandom(int seed) : IRandomSource
{
    private readonly SeededRandom _inner = new(seed);
    /// <summary>
    /// Both Range overloads add to this running total, which is not reset; callers take the
    /// difference before and after a draw.
    /// </summary>
    public int Calls;

    public int Range(int min, int max)
    {
        Calls++;
        return _inner.Range(min, max);
    }

    public float Range(float min, float max)
    {
        Calls++;
        return _inner.Range(min, max);
    }
}

public sealed class ChestDrawTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Saved when the test object is created. xUnit makes a new object for each test case, so
    /// Dispose puts the shared source back after each one and a seeded source does not leak into
    /// other tests.
    /// </summary>
    private readonly IRandomSource _savedRandom = Rng.Source;

    public void Dispose() => Rng.Source = _savedRandom;

    /// <summary>The game's own prize table.</summary>
    private static ChestData ShippedTable() => Data.DataFixtures.LoadReal().data.Chest;

    /// <summary>
    /// Ids follow the argument order from 1: Table(1, 99) gives item 1 weight 1 and item 2 weight
    /// 99.
    /// </summary>
    private static ChestData Table(params int[] weights) => new()
    {
        rewards = weights.Select((w, i) => new ChestItem { id = i + 1, weight = w, type = RewardType.MoneyHard }).ToList(),
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_weighted_draw_repeats_the_last_prize_only_when_all_six_draws_gave_it_and_keeps_its_shares(int seed)
    {
        var table = ShippedTable();
        var random = new CountingRandom(seed);
        Rng.Source = random;
        const int draws = 60_000;
        var counts = new Dictionary<int, int>();
        int repeats = 0;
        ChestItem? last = null;
        for (int k = 0; k < draws; k++)
        {
            // The cost of one GetRandom call is measured in random draws: one first draw plus up
            // to five more while the result equals the last prize. A repeat can therefore only
            // come out after all six.
            int before = random.Calls;
            var item = table.GetRandom()!;
            int used = random.Calls - before;
            if (ReferenceEquals(item, last))
            {
                repeats++;
                Assert.Equal(6, used);
            }
            else Assert.InRange(used, 1, 6);
            Assert.Same(item, table.lastItem);
            counts[item.id] = counts.GetValueOrDefault(item.id) + 1;
            last = item;
        }

        var weights = table.rewards.Select(r => r.weight).ToArray();
        // The long-run shares differ from the plain weight shares, since avoiding the last prize
        // takes something from the common items and gives it to the rare ones.
        var expected = ChestData.LongRunShares(weights);
        double total = weights.Sum();
        for (int i = 0; i < table.rewards.Count; i++)
        {
            double measured = counts.GetValueOrDefault(table.rewards[i].id) / (double)draws;
            // Standard deviation of a measured share over this many draws. For an expected 20% it
            // is about 0.0016, so the limit below comes to about 0.010: five deviations plus
            // 0.002, which leaves room for draws that depend on the one before.
            double sigma = Math.Sqrt(expected[i] * (1 - expected[i]) / draws);
            output.WriteLine($"item {table.rewards[i].id}: weight share {weights[i] / total:P2}, expected {expected[i]:P2}, measured {measured:P2}");
            Assert.True(Math.Abs(measured - expected[i]) < 5 * sigma + 0.002, $"item {table.rewards[i].id}: {measured:P2} against {expected[i]:P2}");
        }
        // A repeat of item i needs it to be the last prize and then to come up six times running,
        // hence its long-run share times its weight share to the sixth power. Two even items would
        // give 2 × 0.5 × 1/64, or about 937 in 60,000 draws.
        double expectedRepeats = weights.Select((_, i) => expected[i] * Math.Pow(weights[i] / total, 6)).Sum() * draws;
        output.WriteLine($"repeats {repeats} (expected {expectedRepeats:F1}) in {draws} draws");
        // Only too many repeats can fail; the added 10 keeps the limit usable when the expected
        // number is close to zero.
        Assert.InRange(repeats, 0, expectedRepeats * 3 + 10);
    }

    [Fact]
    public void A_single_prize_comes_back_after_its_five_extra_draws_and_two_even_prizes_repeat_one_time_in_sixty_four()
    {
        var random = new CountingRandom(7);
        Rng.Source = random;
        var single = Table(5);
        Assert.Same(single.rewards[0], single.GetRandom());
        int before = random.Calls;
        // The first call made this prize the last one, so now each draw hits it again. The loop
        // must give up after six draws, or a table with one prize would never return.
        Assert.Same(single.rewards[0], single.GetRandom());
        Assert.Equal(6, random.Calls - before);

        var pair = Table(1, 1);
        int repeats = 0;
        const int draws = 40_000;
        var last = pair.GetRandom();
        for (int k = 0; k < draws; k++)
        {
            var item = pair.GetRandom();
            if (ReferenceEquals(item, last)) repeats++;
            last = item;
        }
        // All six draws must give the previous prize, (1/2)^6 = 1/64 or about 0.0156. The margin
        // of 0.004 is roughly six standard deviations at 40,000 draws.
        Assert.InRange(repeats / (double)draws, 1 / 64.0 - 0.004, 1 / 64.0 + 0.004);
    }

    [Fact]
    public void The_reverse_draw_never_gives_the_most_common_prize_and_favours_the_rare_ones_by_their_reverse_weights()
    {
        Rng.Source = new SeededRandom(11);
        var table = ShippedTable();
        var lastBefore = table.GetRandom();
        int max = table.rewards.Max(r => r.weight);
        const int draws = 40_000;
        var counts = new Dictionary<int, int>();
        for (int k = 0; k < draws; k++)
        {
            var item = table.GetRandomReverse()!;
            // The reverse weight is the largest weight minus the item's own, so an item with the
            // largest weight gets zero and cannot be drawn.
            Assert.NotEqual(max, item.weight);
            counts[item.id] = counts.GetValueOrDefault(item.id) + 1;
        }
        Assert.Same(lastBefore, table.lastItem);
        // Weights 1, 4 and 10 would turn into 9, 6 and 0, a total of 15 and shares of 60%, 40% and
        // 0%.
        double reverseTotal = table.rewards.Sum(r => max - r.weight);
        foreach (var r in table.rewards)
        {
            double expected = (max - r.weight) / reverseTotal;
            double measured = counts.GetValueOrDefault(r.id) / (double)draws;
            output.WriteLine($"item {r.id} (weight {r.weight}): reverse expected {expected:P2}, measured {measured:P2}");
            Assert.True(Math.Abs(measured - expected) < 0.01, $"item {r.id}: {measured:P2} against {expected:P2}");
        }

        var lopsided = Table(1, 99);
        for (int k = 0; k < 200; k++) Assert.Same(lopsided.rewards[0], lopsided.GetRandomReverse());
    }

    [Fact]
    public void The_first_chest_gives_item_three_later_ones_draw_and_a_table_without_item_three_draws_with_one_warning()
    {
        using var g = new UiGame();
        var chest = Core.GameData.Chest;
        Assert.Same(chest.Get(3), UIChestReward.DrawPrize(chest));
        // Asking twice gives item three twice: drawing does not mark the first chest as taken.
        // That depends on FirstChestRewardTaken, which is set further down.
        Assert.Same(chest.Get(3), UIChestReward.DrawPrize(chest));

        // Still the first chest, but its fixed prize is absent. The draw must fall back to the
        // remaining items and log a warning instead of returning null.
        var without = new ChestData { rewards = chest.rewards.Where(r => r.id != 3).ToList() };
        int warningsBefore = g.H.Logged.Count(l => l.level == LogLevel.Warning);
        var drawn = UIChestReward.DrawPrize(without);
        Assert.NotNull(drawn);
        Assert.Contains(drawn, without.rewards);
        Assert.Equal(warningsBefore + 1, g.H.Logged.Count(l => l.level == LogLevel.Warning));

        StoreEntries.FirstChestRewardTaken = true;
        var seen = new HashSet<int>();
        for (int k = 0; k < 200; k++) seen.Add(UIChestReward.DrawPrize(chest)!.id);
        Assert.True(seen.Count >= 6, "later chests draw from the whole table");
    }

    /// <summary>
    /// Amounts live in two fields: money prizes use value, and boosters keep their seconds in
    /// valueInt.
    /// </summary>
    private static ChestItem Prize(RewardType type, long value = 0, int valueInt = 0) => new() { type = type, value = value, valueInt = valueInt, weight = 1 };

    [Fact]
    public void Ranges_and_tile_amounts_show_what_the_chest_pays()
    {
        using var g = new UiGame();
        string min = Kit.L("minutes");
        Assert.Equal("5 - 30 " + min, ChestPrizes.RangeText(RewardType.BoosterIncomeX4,
            [Prize(RewardType.BoosterIncomeX4, valueInt: 300), Prize(RewardType.BoosterIncomeX4, valueInt: 1800)]));
        Assert.Equal("10 " + min, ChestPrizes.RangeText(RewardType.BoosterCreaturesDiscount, [Prize(RewardType.BoosterCreaturesDiscount, valueInt: 600)]));
        // The amounts are deliberately out of order, which shows that the range uses the smallest
        // and largest and not the first and last.
        Assert.Equal("10 - 100", ChestPrizes.RangeText(RewardType.MoneyHard,
            [Prize(RewardType.MoneyHard, 30), Prize(RewardType.MoneyHard, 100), Prize(RewardType.MoneyHard, 10)]));
        Assert.Null(ChestPrizes.RangeText(RewardType.RandomCreatureFromCurrentEpoch, [Prize(RewardType.RandomCreatureFromCurrentEpoch)]));

        // Seconds of income are shown as what they pay now; an idle field counts as one per second, as the payment does.
        var soft = new List<ChestItem> { Prize(RewardType.MoneySoftBySoftSpeed, 3600), Prize(RewardType.MoneySoftBySoftSpeed, 900) };
        g.Field.SetIncome(0);
        Assert.Equal("900 - 3.6K", ChestPrizes.RangeText(RewardType.MoneySoftBySoftSpeed, soft));
        // At 1000 per second, 900 seconds pay 900,000 and 3600 seconds pay 3,600,000, shown in
        // short form.
        g.Field.SetIncome(1000);
        Assert.Equal("900K - 3.6M", ChestPrizes.RangeText(RewardType.MoneySoftBySoftSpeed, soft));
        Assert.Equal("900K", ChestPrizes.TileText(soft[1]));
        Assert.Equal("15 " + min, ChestPrizes.TileText(Prize(RewardType.BoosterIncomeX4, valueInt: 900)));
        Assert.Equal("30", ChestPrizes.TileText(Prize(RewardType.MoneyHard, 30)));
        Assert.Equal(Kit.L("random_monster"), ChestPrizes.TileText(Prize(RewardType.RandomCreatureFromCurrentEpoch)));
    }
}
