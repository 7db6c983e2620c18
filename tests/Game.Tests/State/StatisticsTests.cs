/*
 * Checks the player's statistics at three levels: PlayerStats alone, a played game, and the
 * statistics screen. The unit tests drive Tick and Repair directly with long times and bad values.
 * The play test taps and merges in a FieldHarness, shuts the game down, then boots a second
 * harness from the saved bytes and compares the two.
 */
using System.Numerics;
using BigNumbers;
using Clicker;
using Game.Tests.Field;

namespace Game.Tests.State;

using Core = Clicker.Core;

/// <summary>The player's statistics: counted by play, kept in the save, shown by the statistics screen, with a bounded history.</summary>
public class StatisticsTests
{
    /// <summary>
    /// The expected values fit 100 x log10(amount) + 1, rounded, with 0 kept for no income: 100
    /// gives 2 x 100 + 1 = 201, and 999 gives 299.96 + 1, so 301.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("1", 1)]
    [InlineData("100", 201)]
    [InlineData("999", 301)]
    [InlineData("2000000000000000000000000000000000000000000000", 4531)]
    public void An_income_is_kept_as_a_small_number_of_its_power_of_ten(string amount, int magnitude) =>
        Assert.Equal(magnitude, PlayerStats.Magnitude(BigInt.Parse(amount)));

    [Fact]
    public void The_history_holds_the_whole_game_in_a_bounded_number_of_samples()
    {
        var s = new PlayerStats();
        var income = BigInt.One;
        const int days = 3;
        for (int second = 0; second < days * 86400; second++)
        {
            // Income triples every ten minutes, 432 times in three days, which takes it past
            // 10^200 and far beyond any built-in integer.
            if (second % 600 == 0) income *= 3;
            s.Tick(1, income);
        }
        Assert.InRange(s.income.Count, PlayerStats.MaxSamples / 2, PlayerStats.MaxSamples - 1);
        Assert.Equal(days * 86400.0, s.playSeconds);
        Assert.Equal(0, s.sampleSeconds % PlayerStats.FirstSampleSeconds);
        Assert.True(BitOperations.IsPow2(s.sampleSeconds / PlayerStats.FirstSampleSeconds));
        // Finished samples times their length, plus the clock of the running one, must add up to
        // the time played. This shows that no time is lost when the interval doubles.
        Assert.InRange(s.income.Count * (double)s.sampleSeconds + s.sampleClock, days * 86400.0 - 1, days * 86400.0 + 1);
        Assert.Equal(income, s.bestIncome);
        Assert.Equal(PlayerStats.Magnitude(income), s.History()[^1]);
        Assert.Equal(s.income.OrderBy(m => m), s.income);
        // An event planet's seconds keep the history at the income last seen and leave the best alone.
        int last = s.History()[^1];
        // Two full intervals pass without an income, so at least one new sample must be taken from
        // the last known value.
        s.Tick(s.sampleSeconds * 2, null);
        Assert.Equal(last, s.income[^1]);
        Assert.Equal(income, s.bestIncome);
    }

    [Fact]
    public void Values_a_file_may_hold_out_of_range_are_mended()
    {
        // Each of the eight members set here is out of range, hence the count of at least 8 below.
        // The list is too long by itself and also ends in a negative entry.
        var s = new PlayerStats
        {
            playSeconds = double.NaN, taps = -4, merges = -1, magnetMerges = -2, earned = BigInt.Parse("-5"), sampleSeconds = 7,
            sampleClock = 99, income = [.. Enumerable.Range(0, PlayerStats.MaxSamples + 30), -3],
        };
        Assert.True(s.Repair() >= 8);
        Assert.Equal(0, s.playSeconds);
        Assert.Equal(0, s.taps);
        Assert.True(s.earned.IsZero);
        Assert.True(s.sampleSeconds >= PlayerStats.FirstSampleSeconds);
        Assert.True(s.income.Count < PlayerStats.MaxSamples);
        Assert.DoesNotContain(-3, s.income);
        // A second pass finds nothing, so mended values are themselves within the limits.
        Assert.Equal(0, s.Repair());
    }

    [Fact]
    public void Play_is_counted_and_the_statistics_survive_a_restart_and_show_on_their_screen()
    {
        byte[] save;
        PlayerStats before;
        using (var f = new FieldHarness())
        {
            f.SetField(1, 1, 4);
            var ones = FieldHarness.Views(1);
            FieldHarness.Put(ones[0], -2, 1);
            FieldHarness.Put(ones[1], 2, 1);
            var four = FieldHarness.Views(4)[0];
            FieldHarness.Put(four, 0, -3);
            f.Seconds(0.5f);
            for (int i = 0; i < 3; i++)
            {
                f.Tap(four);
                f.Seconds(0.3f);
            }
            f.DragTo(ones[0], ones[1].Node.LocalPosition);
            f.Seconds(130);
            var stats = Core.Player.Stats;
            // Three taps, and the press that picked up the creature to drag it paid like a tap.
            Assert.Equal(4, stats.taps);
            Assert.Equal(1, stats.merges);
            // The waits alone come to 0.5 + 3 x 0.3 + 130 = 131.4 seconds; the rest of the range
            // leaves room for the drag.
            Assert.InRange(stats.playSeconds, 130, 135);
            Assert.Equal(2, stats.income.Count);
            Assert.Equal(FieldHarness.Model.MoneySoftSpeed, stats.bestIncome);
            Assert.True(stats.earned > BigInt.Zero);
            // Earned is a running total, so it cannot be less than the money still held.
            Assert.True(stats.earned >= Core.Player.MoneySoft);
            Clicker.GameApp.Shutdown();
            save = File.ReadAllBytes(AuthManager.SavePath);
            // Read back from the saved bytes, so the comparison after the restart starts from what
            // the file held and not from the live object.
            before = SaveJson.Deserialize<PlayerData>(System.Text.Encoding.UTF8.GetString(save))!.Stats;
        }

        using var again = new GameHarness();
        Directory.CreateDirectory(again.DataDir);
        File.WriteAllBytes(Path.Combine(again.DataDir, AuthManager.SaveFileName), save);
        again.BootToGame();
        var loaded = Core.Player.Stats;
        Assert.Empty(SampleRecords.Differences(before, loaded));
        Assert.Equal(4, loaded.taps);

        var screen = Core.UI.statistics!;
        screen.Show();
        Assert.Equal("4", screen.values[(int)UIStatistics.Tile.Taps].text);
        Assert.Equal("1", screen.values[(int)UIStatistics.Tile.Merges].text);
        Assert.Equal("2m", screen.values[(int)UIStatistics.Tile.Time].text);
        Assert.Equal(NUtils.FormatMoney(loaded.earned), screen.values[(int)UIStatistics.Tile.Earned].text);
        Assert.False(screen.plotEmpty!.Node.ActiveSelf);
        Assert.True(screen.plotImage!.sprite is { Texture.Width: IncomePlot.Width });
    }

    /// <summary>
    /// Units are cut off, not rounded: 59.9 gives 59s. From an hour up, a second unit follows with
    /// two digits, so 12 days and 5 hours read 12d 05h.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(59.9, "59s")]
    [InlineData(60, "1m")]
    [InlineData(3599, "59m")]
    [InlineData(3600, "1h 00m")]
    [InlineData(86399, "23h 59m")]
    [InlineData(86400 * 12 + 3600 * 5, "12d 05h")]
    public void Time_played_reads_in_its_largest_units(double seconds, string expected) =>
        Assert.Equal(expected, UIStatistics.PlayTime(seconds));
}
