/*
 * Checks when the gifts appear and what they pay. The first test drives BonusSchedule alone with
 * made-up frames; the next two boot a UiGame and let the BonusPopups director open the gifts as
 * the schedule allows; the last two show the popups directly, without the schedule, and compare
 * balances before and after a claim. The schedule runs on play time counted from frames, so the
 * tests must step frames to make a gift due or set its PlaySeconds.
 */
using Clicker;
using Engine;
using Game.Tests.UI;

namespace Game.Tests.Rewards;

using Core = Clicker.Core;

public class BonusPopupTests
{
    /// <summary>
    /// A long session of uneven frames, stretches in the background and busy stretches: gifts come only after ten
    /// minutes of play, never within twenty minutes of play of each other, only after a quiet spell, in turns, and
    /// they do keep coming.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Gifts_come_after_ten_minutes_of_play_then_at_most_one_every_twenty_minutes_after_a_quiet_spell_in_turns(int seed)
    {
        // Seeded, so a failing run can be repeated exactly from its theory row.
        var rng = new Random(seed);
        var s = new BonusSchedule();
        // A second count of play time and quiet time, kept apart from the schedule and compared
        // with it on every frame.
        double play = 0, quietFor = 0;
        bool paused = false, busy = false;
        var shown = new List<(double at, BonusKind kind)>();
        for (int frame = 0; frame < 400_000; frame++)
        {
            // The flags flip at random: a pause or a stretch of play lasts 500 frames on average,
            // a busy or quiet stretch 250.
            if (rng.NextDouble() < 0.002) paused = !paused;
            if (rng.NextDouble() < 0.004) busy = !busy;
            // Usual frames take 0.005 to 0.105 seconds. About one in a thousand takes 30, to prove
            // that a long frame counts for no more than MaxFrameSeconds.
            float dt = rng.NextDouble() < 0.001 ? 30f : (float)(0.005 + rng.NextDouble() * 0.1);
            var kind = s.Tick(dt, !paused, !busy);
            if (!paused)
            {
                play += Math.Min(dt, BonusSchedule.MaxFrameSeconds);
                // A busy frame sets the quiet time back to zero, while a paused one leaves it as
                // it stands, because this block is skipped.
                quietFor = busy ? 0 : quietFor + Math.Min(dt, BonusSchedule.MaxFrameSeconds);
            }
            Assert.Equal(play, s.PlaySeconds, 6);
            if (kind == null) continue;
            Assert.False(busy || paused);
            // The small tolerance takes up the rounding from adding many float frames.
            Assert.True(quietFor >= BonusSchedule.QuietSeconds - 1e-3, $"quiet for {quietFor:F2} s only");
            shown.Add((play, kind.Value));
        }
        // 400,000 frames of 0.055 seconds on average, about half of them paused, make some three
        // hours of play. Three gifts is thus a low bar, there to catch a schedule that stops
        // giving.
        Assert.True(shown.Count >= 3, $"{shown.Count} gifts in {play / 60:F0} minutes of play");
        Assert.True(shown[0].at >= BonusSchedule.FirstAfterSeconds);
        for (int i = 1; i < shown.Count; i++)
        {
            Assert.True(shown[i].at - shown[i - 1].at >= BonusSchedule.GapSeconds, $"gifts {i - 1} and {i} {shown[i].at - shown[i - 1].at:F0} s apart");
            Assert.NotEqual(shown[i - 1].kind, shown[i].kind);
        }
        Assert.Equal(BonusKind.Random, shown[0].kind);
    }

    /// <summary>The game run on in frames of one second (the schedule counts at most a second of a frame).</summary>
    private static void RunCoarse(UiGame g, double seconds)
    {
        // A fraction of a second runs as one more whole frame. The platform's clock moves together
        // with the frames, so code reading either sees the same time pass.
        for (int i = 0; i < seconds; i++)
        {
            g.H.Platform.Advance(TimeSpan.FromSeconds(1));
            World.Step(1f);
        }
    }

    private static BonusPopups Director() => World.FindObjectOfType<BonusPopups>()!;

    /// <summary>
    /// Clears the two static guards, which would hold gifts back and may still be set from an
    /// earlier test.
    /// </summary>
    private static UiGame QuietGame()
    {
        var g = new UiGame();
        GameManager.tutorialState = 0;
        PlanetsTutorial.Active = false;
        g.H.Step(2);
        return g;
    }

    private static bool AnyGift(UiGame g) => g.UI.instertialRewardRandom!.Active || g.UI.instertialRewardChoose!.Active;

    [Theory]
    [InlineData("popup")]
    [InlineData("pending popup")]
    [InlineData("tutorial")]
    [InlineData("planets guide")]
    [InlineData("map")]
    [InlineData("event planet")]
    [InlineData("chest")]
    public void A_due_gift_never_opens_over_another_screen_in_a_tutorial_or_away_from_the_main_screen(string blocker)
    {
        using var g = QuietGame();
        var director = Director();
        // One second past the first threshold, so the gift is due at once and just the blocker and
        // the quiet spell can delay it.
        director.schedule.PlaySeconds = BonusSchedule.FirstAfterSeconds + 1;
        switch (blocker)
        {
            case "popup": g.UI.settings!.Show(); break;
            case "pending popup": g.UI.ShowOrder(() => { }); g.UI.collection!.Show(); break;
            case "tutorial": GameManager.tutorialState = 3; break;
            case "planets guide": PlanetsTutorial.Active = true; break;
            case "map": g.UI.SetState(UIState.Map); break;
            case "event planet": Assert.True(DebugScreens.Open("event")); break;
            case "chest": g.UI.chestOpen!.Show(); break;
        }
        g.H.Run(10);
        Assert.False(AnyGift(g), "a gift opened with " + blocker);
        Assert.Equal(0, director.Shown);

        // Takes away the same blocker that the first switch set; a new theory row needs a branch
        // in both.
        switch (blocker)
        {
            case "popup": g.UI.settings!.Hide(); break;
            case "pending popup": g.UI.collection!.Hide(); break;
            case "tutorial": GameManager.tutorialState = 0; break;
            case "planets guide": StoreEntries.PlanetsTutorialShown = true; break;
            case "map": g.UI.SetState(UIState.Game); break;
            case "event planet": Core.Player.PlanetsSave.SetCurrentPlanet(1, true); break;
            case "chest": g.UI.chestOpen!.Hide(); break;
        }
        // The quiet spell starts over when the blocker goes, so the run has to cover all of it,
        // with two seconds to spare.
        g.H.Run(BonusSchedule.QuietSeconds + 2);
        Assert.True(AnyGift(g), "no gift once " + blocker + " was gone");
    }

    [Fact]
    public void The_gifts_take_turns_twenty_minutes_of_play_apart_and_play_time_adds_up_over_restarts()
    {
        using var g = QuietGame();
        var director = Director();
        RunCoarse(g, BonusSchedule.FirstAfterSeconds - 10);
        Assert.False(AnyGift(g), "no gift in the first ten minutes of a new game");
        // Passes the threshold by about ten seconds, which leaves time for the gift to open.
        RunCoarse(g, 20);
        var random = g.UI.instertialRewardRandom!;
        Assert.True(random.Active);
        random.onBack();
        Assert.False(random.Active);

        // The gift opened between FirstAfterSeconds and about ten seconds later, so this run ends
        // no more than about GapSeconds after it. The 15 seconds that follow bring the distance to
        // at least GapSeconds + 5.
        RunCoarse(g, BonusSchedule.GapSeconds - 10);
        Assert.False(AnyGift(g));
        RunCoarse(g, 15);
        Assert.True(g.UI.instertialRewardChoose!.Active);
        Assert.Equal(2, director.Shown);
        g.UI.instertialRewardChoose.Hide();

        // The schedule is kept: a restart goes on from the play time reached.
        RunCoarse(g, 2);
        double played = director.schedule.PlaySeconds;
        // Play time is stored in whole seconds and may trail the running value by one.
        Assert.InRange(StoreEntries.BonusPlaySeconds, (int)played - 1, (int)played);
        // Two gifts have been shown, first Random and then the one to choose, so the turn is back
        // at Random.
        Assert.Equal((int)BonusKind.Random, StoreEntries.BonusNextKind);
        Assert.NotNull(StoreEntries.BonusLastShown);
    }

    [Fact]
    public void The_lucky_gift_jumps_to_another_tile_each_time_ends_lit_after_six_blinks_and_pays_its_tile_once()
    {
        using var g = QuietGame();
        // Income of zero counts as one per second, so a soft money reward pays exactly its value
        // in the check below.
        g.Field.SetIncome(0);
        var popup = g.UI.instertialRewardRandom!;
        for (int round = 0; round < 30; round++)
        {
            // A different seed each round gives thirty different but repeatable draws.
            Rng.Source = new SeededRandom(round);
            popup.Show();
            Assert.All(popup.activeBGs, h => Assert.False(h.Node.ActiveSelf));
            Assert.False(popup.claimBtn!.Node.ActiveSelf);
            // Pressed twice on purpose: the second press must not disturb the spin already
            // running.
            popup.onClickSpin();
            popup.onClickSpin();
            int last = -1, jumps = 0, blinksSeen = 0;
            bool lastLit = false;
            // The limit is about 33 seconds at 60 frames a second. A spin that never finishes
            // fails the ReadyToClaim check below and does not hang the test.
            for (int f = 0; f < 2000 && !popup.ReadyToClaim; f++)
            {
                popup.Advance(1f / 60f);
                // A new index counts as a jump except for the first tile, where last is still -1.
                // During the jumps exactly one tile is lit.
                if (!popup.rewardFound && popup.currentActiveItem != last)
                {
                    Assert.Equal(1, popup.activeBGs.Count(h => h.Node.ActiveSelf));
                    if (last >= 0) jumps++;
                    last = popup.currentActiveItem;
                }
                if (popup.rewardFound)
                {
                    bool lit = popup.activeBGs[popup.currentActiveItem].Node.ActiveSelf;
                    if (lit != lastLit) blinksSeen++;
                    lastLit = lit;
                }
            }
            Assert.True(popup.ReadyToClaim);
            Assert.True(jumps >= 8, $"only {jumps} jumps");
            Assert.Equal(popup.finalBlinksNumber, popup.finalBlinksCounter);
            var chosen = popup.chosenReward!;
            // Reward ids start at 1 and tiles at 0, so the reward with id 3 must end on tile 2.
            Assert.Equal(chosen.id - 1, popup.currentActiveItem);
            Assert.True(popup.activeBGs[popup.currentActiveItem].Node.ActiveSelf, "the chosen tile ends lit");
            Assert.Single(popup.activeBGs, h => h.Node.ActiveSelf);

            var spins = g.Player.SpinsNumber;
            var hard = g.Player.MoneyHard;
            var soft = g.Player.MoneySoft;
            // Claimed twice as well; the balances read just before show that a money reward is
            // paid a single time.
            popup.onClickClaim();
            popup.onClickClaim();
            Assert.False(popup.Active);
            switch (chosen.type)
            {
                case RewardType.MoneyHard: Assert.Equal(hard + chosen.value, g.Player.MoneyHard); break;
                case RewardType.MoneySoftBySoftSpeed: Assert.Equal(soft + chosen.value, g.Player.MoneySoft); break;
                case RewardType.Spins: Assert.True(g.Player.SpinsNumber >= spins); break;
            }
        }
    }

    [Fact]
    public void The_gift_to_pick_pays_the_picked_one_with_zero_income_counted_as_one_per_second()
    {
        using var g = QuietGame();
        g.Field.SetIncome(0);
        var popup = g.UI.instertialRewardChoose!;
        // Entry 0 is the gems and entry 2 the gold, whose value is multiplied by the income per
        // second.
        var rewards = Core.GameData.InstertialRewards.rewardsForChoose;
        popup.Show();
        Assert.Equal(NUtils.FormatMoney(rewards[2].value), popup.softNumber!.text);
        var hard = g.Player.MoneyHard;
        popup.gemsBtn!.Click();
        Assert.False(popup.Active);
        Assert.Equal(hard + rewards[0].value, g.Player.MoneyHard);

        // Set while the popup is closed, since the amount is worked out when it shows: entry 2 now
        // reads and pays 250 times its value, where an income of zero gave it once.
        g.Field.SetIncome(250);
        popup.Show();
        Assert.Equal(NUtils.FormatMoney(rewards[2].value * 250), popup.softNumber.text);
        var soft = g.Player.MoneySoft;
        popup.goldBtn!.Click();
        Assert.Equal(soft + rewards[2].value * 250, g.Player.MoneySoft);
    }
}
