/*
 * Drives the magnet, which pulls two equal creatures together and merges them once its period has
 * passed. Each test sets the upgrade level, lays the creatures out at rest with Field, and then
 * steps simulated seconds measured in periods and pull times. The level must be set before the
 * period is read, because the period follows from it. Results are read from the views, the
 * magnet's merge count and the player's statistics.
 */
using System.Numerics;
using Clicker;

namespace Game.Tests.Field;

using Core = Clicker.Core;

/// <summary>The magnet on the real field and its simulated clock: when it merges, what it never takes, where it rests.</summary>
public class MagnetTests
{
    /// <summary>
    /// Writes the level straight into the planet's upgrade progress, so no money or purchase is
    /// involved.
    /// </summary>
    private static void Level(int index) => FieldHarness.Planet.GetUpgradeProgress(UpgradeType.Magnet).upgradeIndex = index;

    /// <summary>
    /// Read anew at each use, so it follows a change of level within a test.
    /// </summary>
    private static float Period => Magnet.Period();

    /// <summary>The field holds these creatures, each resting at its own place well apart, epoch 1 shown.</summary>
    private static void Field(FieldHarness f, params int[] creatures)
    {
        f.SetField(creatures);
        int k = 0;
        // Lays out rows of four, 2.4 units apart. The x part is worked out before k++ in the y
        // part, so both use the same k: for k = 5 that is column 1, row 1, at (-1.1, -1.1). The
        // spacing is wider than the two units at which a dropped creature merges.
        foreach (var v in FieldHarness.View.creatureViews) FieldHarness.Put(v, -3.5f + (k % 4) * 2.4f, -3.5f + (k++ / 4) * 2.4f);
        FieldHarness.View.SelectEpoch(1, false, 0);
        // Past the touch guard of new creatures, with the magnet's clock started afresh.
        f.Seconds(0.4f);
        // The seconds just stepped have already counted towards the period; without this reset the
        // first pull would come early.
        M.sinceLast = 0;
    }

    private static Magnet M => FieldHarness.Driver.magnet;

    [Fact]
    public void Each_level_shortens_the_period_and_without_a_level_nothing_is_merged()
    {
        using var f = new FieldHarness();
        var data = Core.GameData.Upgrades.UpgradeByType(UpgradeType.Magnet);
        Assert.Equal(0, data.TotalValue(0));
        var periods = Enumerable.Range(1, data.steps.Length - 1).Select(data.TotalValue).ToList();
        Assert.All(periods, p => Assert.InRange(p, 2, 30));
        // Equal to its own sorted and de-duplicated copy means strictly falling: two levels with
        // the same period would fail.
        Assert.Equal(periods.OrderByDescending(p => p).Distinct(), periods);

        Field(f, 1, 1);
        // Sixty seconds is twice the longest period allowed above, so a magnet working at level 0
        // would have merged by now.
        f.Seconds(60);
        Assert.Equal(2, FieldHarness.Views(1).Count);
        Assert.Equal(0, M.MergeCount);
    }

    [Fact]
    public void Once_the_period_has_passed_the_pair_drifts_together_and_merges()
    {
        using var f = new FieldHarness();
        Level(1);
        // Creature 3 has no twin and must come through the merge untouched.
        Field(f, 1, 1, 3);
        float period = Period;
        var (a, b) = (FieldHarness.Views(1)[0], FieldHarness.Views(1)[1]);
        float apart = Vector3.Distance(a.Node.LocalPosition, b.Node.LocalPosition);

        // Checked half a second before the period ends and half a second after, which pins the
        // start of the pull between the two.
        f.Seconds(period - 0.5f);
        Assert.False(M.Pulling);
        f.Seconds(1f);
        Assert.True(M.Pulling);
        Assert.True(a.pulled && b.pulled);
        Assert.True(M.link is { Node.ActiveSelf: true }, "the field shows the pull");
        f.Seconds(Magnet.PullSeconds * 0.7f);
        // The pair has to come closer gradually; a jump at the very end would leave the distance
        // unchanged here.
        Assert.True(Vector3.Distance(a.Node.LocalPosition, b.Node.LocalPosition) < apart * 0.8f);

        f.Seconds(Magnet.PullSeconds + 0.5f);
        Assert.Empty(FieldHarness.Views(1));
        Assert.Single(FieldHarness.Views(2));
        Assert.Equal([3, 2], FieldHarness.Planet.creatures.OrderByDescending(c => c).ToList());
        // A magnet merge counts in the magnet's own statistic and in the total of merges.
        Assert.Equal(1, Core.Player.Stats.magnetMerges);
        Assert.Equal(1, Core.Player.Stats.merges);
        Assert.False(M.link!.Node.ActiveSelf);
        Assert.Empty(f.NoSpace);

        // The next pull waits a whole period.
        Field(f, 2, 2);
        f.Seconds(period - 1);
        Assert.Equal(2, FieldHarness.Views(2).Count);
    }

    [Fact]
    public void A_creature_the_player_holds_is_never_taken_and_grabbing_one_of_a_pulled_pair_lets_the_pair_go()
    {
        using var f = new FieldHarness();
        Level(5);
        Field(f, 1, 1);
        var held = FieldHarness.Views(1)[0];
        f.Press(FieldHarness.ScreenOf(held));
        Assert.True(held.followMouse);
        // Four periods pass with one of the two in hand, and a single free creature makes no pair.
        f.Seconds(Period * 4);
        Assert.Equal(2, FieldHarness.Views(1).Count);
        Assert.False(M.Pulling);
        f.Release(FieldHarness.ScreenOf(held));
        f.Seconds(0.2f);
        // Puts the released creature away from its twin and at rest, so the next merge could come
        // from the magnet alone.
        FieldHarness.Put(held, 3, -3);

        // The pull starts, then the player grabs one of the two: both stay, unmerged, where they are.
        f.H.RunUntil(() => M.Pulling, (int)((Period + 2) * 60));
        var grabbed = M.first!;
        f.Press(FieldHarness.ScreenOf(grabbed));
        // Held for twice the pull time, so a pull that had merely paused would have finished.
        f.Seconds(Magnet.PullSeconds * 2);
        Assert.False(M.Pulling);
        Assert.Equal(2, FieldHarness.Views(1).Count);
        Assert.All(FieldHarness.Views(1), v => Assert.False(v.pulled));
        Assert.Equal(0, Core.Player.Stats.magnetMerges);
        f.Release(FieldHarness.ScreenOf(grabbed));
    }

    [Fact]
    public void A_pair_whose_merge_has_no_room_is_left_alone_until_there_is_room()
    {
        using var f = new FieldHarness();
        Level(6);
        // Two last creatures of epoch 1 and the next epoch, unlocked, full to the last place.
        f.Rebuild(p =>
        {
            // Rebuild does not empty the creature list itself, so it is cleared here before the
            // exact set is written.
            p.creatures.Clear();
            p.creatures.AddRange([6, 6]);
            p.creatures.AddRange(Enumerable.Repeat(7, EpochController.MAX_CREATURES));
            if (!p.epochs.Contains(2)) p.epochs.Add(2);
        });
        // The spread hands over a copy. SetField clears the planet's own list before adding, so
        // the ids have to be held elsewhere by then.
        Field(f, [.. FieldHarness.Planet.creatures]);
        f.Seconds(Period * 3 + Magnet.PullSeconds * 3);
        Assert.Equal(2, FieldHarness.Views(6).Count);
        Assert.Equal(EpochController.MAX_CREATURES, FieldHarness.Views(7).Count);
        Assert.Equal(0, M.MergeCount);
        // The magnet checks for room without a word: a player's drop would raise the no-space
        // popup here.
        Assert.Empty(f.NoSpace);

        // Room again: the pair goes into the next epoch.
        FieldHarness.Views(7)[0].creatureController!.RemoveCreature();
        f.Seconds(Period + Magnet.PullSeconds + 0.6f);
        Assert.Empty(FieldHarness.Views(6));
        Assert.Equal(EpochController.MAX_CREATURES, FieldHarness.Model.GetEpoch(2)!.creatures.Count);
        Assert.Empty(f.NoSpace);
    }

    public static TheoryData<string> Rests => new() { "popup", "welcome back", "other epoch", "tutorial", "boxed" };

    /// <summary>
    /// Each case sets up one reason to rest after the field is ready, then waits three periods. The
    /// pair must be intact at the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rests))]
    public void The_magnet_rests_behind_a_popup_on_another_epoch_during_a_tutorial_and_leaves_boxes_shut(string when)
    {
        using var f = new FieldHarness();
        Level(6);
        Field(f, 1, 1, 7);
        switch (when)
        {
            case "popup": Core.UI.settings!.Show(); break;
            case "welcome back": Core.UI.welcomeBack!.Show(); break;
            case "other epoch":
                FieldHarness.Planet.epochs.Add(2);
                FieldHarness.View.SelectEpoch(2, false, 0);
                break;
            case "tutorial": GameManager.tutorialState = 3; break;
            // One twin in a box leaves a single open creature, so there is no pair to take.
            case "boxed": FieldHarness.Views(1)[0].SetBox(true); break;
        }
        f.Seconds(Period * 3 + Magnet.PullSeconds);
        Assert.Equal(2, FieldHarness.Views(1).Count);
        Assert.Equal(0, M.MergeCount);
    }
}
