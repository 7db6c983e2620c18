/*
 * Plays the chest's prize strip with seeded random numbers and checks where and how it stops, then
 * plays the chest screen from spin to payout. Run drives one strip by hand, frame by frame, and
 * returns a Spin record for the two seeded tests to judge. Those tests set the shared Rng.Source
 * before each run, so the seed named in a failure replays the same strip. The last test works
 * through the screen and its back key instead.
 */
using Clicker;
using Engine;
using Game.Tests.UI;

namespace Game.Tests.Rewards;

using Core = Clicker.Core;

public class RouletteTests
{
    /// <summary>
    /// Offset is the resting x of the prize tile, with the mark at zero and negative values to its
    /// left. AfterPrize is null when no tile lies one width to the right of the prize.
    /// </summary>
    private sealed record Spin(float Offset, float Seconds, int Callbacks, ChestItem? OnPrizeTile, ChestItem? AfterPrize, List<float> Ticks);

    /// <summary>Runs one strip from its start to its stop in frames of <paramref name="frame"/> seconds.</summary>
    private static Spin Run(Roulette strip, ChestItem prize, float frame)
    {
        int callbacks = 0;
        float clock = 0;
        var ticks = new List<float>();
        // A tick gets the clock from before its frame is added, so two ticks within one frame
        // carry the same time.
        void Tick() => ticks.Add(clock);
        strip.Ticked += Tick;
        strip.PreInit(prize, () => callbacks++);
        strip.StartSpin();
        // The limit of 30 seconds keeps a strip that does not stop from hanging the test; its spin
        // flag then stays true, which the first test rejects.
        while (strip.spin && clock < 30)
        {
            strip.Advance(frame);
            clock += frame;
        }
        strip.Ticked -= Tick;
        var tile = strip.targetRewardItem!;
        // The neighbour is found by position, not by list index; half a unit of slack absorbs
        // float rounding.
        var after = strip.items.FirstOrDefault(t => MathF.Abs(t.x - (tile.x + strip.width)) < 0.5f);
        return new Spin(tile.x, clock, callbacks, tile.item, after?.item, ticks);
    }

    private static Roulette Strip(UiGame g) => g.UI.chestReward!.roulette!;

    /// <summary>
    /// The stop must not depend on the frame length, so the same checks run at 60 and 20 frames a
    /// second and with frames of 0.84 s.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    [InlineData(0.84f)]
    public void The_prize_comes_to_rest_under_the_mark_seventy_to_a_hundred_and_thirty_units_off_centre_on_both_sides(float frame)
    {
        using var g = new UiGame();
        var strip = Strip(g);
        var table = Core.GameData.Chest;
        int left = 0, right = 0;
        for (int seed = 0; seed < 300; seed++)
        {
            Rng.Source = new SeededRandom(seed);
            // The remainder walks through the whole prize table, so rare prizes are tested as
            // often as common ones.
            var prize = table.rewards[seed % table.rewards.Count];
            var spin = Run(strip, prize, frame);
            Assert.False(strip.spin);
            Assert.Equal(1, spin.Callbacks);
            Assert.Same(prize, spin.OnPrizeTile);
            float off = MathF.Abs(spin.Offset);
            Assert.True(off >= 70 - 1 && off <= 130 + 1, $"seed {seed}: rests {spin.Offset:F1} from the mark");
            Assert.True(off < UIChestReward.TileWidth / 2, "the prize tile covers the mark");
            Assert.InRange(spin.Seconds, 2.5f, 8f);
            if (spin.Offset < 0) left++; else right++;
        }
        // With 300 runs, 101 against 199 still passes and 100 against 200 fails.
        Assert.True(left > 100 && right > 100, $"rests left {left}, right {right}");
    }

    [Fact]
    public void The_tile_after_the_prize_never_shows_the_most_common_prize_and_the_ticks_slow_down_to_the_stop()
    {
        using var g = new UiGame();
        var strip = Strip(g);
        var table = Core.GameData.Chest;
        // Prizes are compared by weight, so a second prize sharing the top weight would be ruled
        // out as well.
        int common = table.rewards.Max(r => r.weight);
        for (int seed = 0; seed < 200; seed++)
        {
            Rng.Source = new SeededRandom(1000 + seed);
            var spin = Run(strip, table.rewards[0], 1f / 60f);
            Assert.NotNull(spin.AfterPrize);
            Assert.NotEqual(common, spin.AfterPrize!.weight);

            // Ticks come fast while the strip runs at full speed and slower and slower as it creeps to the stop.
            var gaps = spin.Ticks.Zip(spin.Ticks.Skip(1), (a, b) => b - a).ToList();
            Assert.True(gaps.Count > 20, $"seed {seed}: {gaps.Count + 1} ticks");
            Assert.True(gaps.Take(5).Max() < 0.1f, "the first ticks follow each other quickly");
            Assert.True(gaps.TakeLast(2).Min() > 4 * gaps.Take(5).Average(), "the last ticks come slowly");
        }
    }

    [Fact]
    public void A_chest_from_spin_to_take_pays_its_prize_once_and_the_back_key_spins_and_takes_it()
    {
        using var g = new UiGame();
        g.Field.SetIncome(40);
        var screen = g.UI.chestReward!;
        screen.Show();
        Assert.Equal(3, screen.prize!.id);
        Assert.True(screen.spinBtn!.Node.ActiveInHierarchy);
        Assert.False(screen.okBtn!.Node.ActiveSelf);

        g.PressBack();
        Assert.True(screen.Spinning);
        g.PressBack();
        Assert.True(screen.Spinning && screen.Active, "a running strip is not cut short");
        g.H.RunUntil(() => screen.Stopped, 900);
        Assert.True(screen.caption!.ActiveSelf);
        Assert.True(g.Player.MoneySoft.IsZero, "nothing is paid before the take");

        g.PressBack();
        Assert.False(screen.Active);
        // The first chest holds prize 3, which pays 900 times the income: 900 * 40 = 36000.
        Assert.Equal((BigNumbers.BigInt)(900 * 40), g.Player.MoneySoft);
        Assert.True(StoreEntries.FirstChestRewardTaken);

        // The next chest draws; pressing take twice pays once.
        screen.Show();
        screen.onClickSpin();
        g.H.RunUntil(() => screen.Stopped, 900);
        Assert.NotNull(screen.prize);
        screen.onClickOk();
        // The second prize is random, so the balances after the first take serve as the expected
        // values for the second.
        var soft = g.Player.MoneySoft;
        var hard = g.Player.MoneyHard;
        screen.onClickOk();
        Assert.Equal(soft, g.Player.MoneySoft);
        Assert.Equal(hard, g.Player.MoneyHard);
    }
}
