/*
 * Checks merging and tapping through real pointer input: which pairs merge and where, what happens
 * when the next epoch is full, locked or one of several, and what a tap pays. Pair lays out two
 * equal creatures, Drop presses and releases one in place and waits for the merge, and Select
 * unlocks and shows an epoch. Tests then compare the views, the planet's saved creatures and the
 * recorded popups and sounds. For taps, random numbers are scripted so the sum is exact.
 */
using System.Numerics;
using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.Field;

using Core = Clicker.Core;

public class MergeTests
{
    /// <summary>Height of a pair: in the wide front of the ground, where a pair three units apart fits.</summary>
    private const float PairY = -1.5f;

    /// <summary>Two creatures of a kind a given distance apart, resting and past the touch guard.</summary>
    private static (CreatureView a, CreatureView b) Pair(FieldHarness f, int id, float distance = 1f, params int[] others)
    {
        // The pair comes last in the save, after the creatures that just fill up room.
        f.SetField([.. others, id, id]);
        var views = FieldHarness.Views(id);
        int k = 0;
        // The others go into rows of eight near the bottom. For k = 9 the place is (-2.9, -3.3).
        // Up to sixteen of them stay at least 1.8 units below the pair, clear of the press point.
        foreach (var v in FieldHarness.View.creatureViews.Except(views)) FieldHarness.Put(v, -4 + (k % 8) * 1.1f, -4.5f + (k++ / 8) * 1.2f);
        FieldHarness.Put(views[0], 0, PairY);
        FieldHarness.Put(views[1], distance, PairY);
        f.Seconds(0.2f);
        return (views[0], views[1]);
    }

    /// <summary>A drop in place: press on the creature and release without moving.</summary>
    private static void Drop(FieldHarness f, CreatureView v)
    {
        // The tap is handled as a drag of no length, so its release looks for a twin nearby just
        // as a real drop does.
        f.Tap(v);
        f.Seconds(0.3f);
    }

    private static void Select(FieldHarness f, int epochId, params int[] unlocked)
    {
        // Adds to the save's list without a rebuild, and skips epochs already there so none is
        // listed twice.
        foreach (var e in unlocked) if (!FieldHarness.Planet.epochs.Contains(e)) FieldHarness.Planet.epochs.Add(e);
        FieldHarness.View.SelectEpoch(epochId, false, 0);
        f.Step();
    }

    /// <summary>
    /// The limit itself is excluded: 1.9 units merge, exactly 2.0 do not.
    /// </summary>
    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2.0f, false)]
    public void A_dropped_creature_merges_with_an_equal_one_closer_than_two_units(float distance, bool merges)
    {
        using var f = new FieldHarness();
        var (a, _) = Pair(f, 3, distance);
        Drop(f, a);
        Assert.Equal(merges ? 0 : 2, FieldHarness.Views(3).Count);
        Assert.Equal(merges ? 1 : 0, FieldHarness.Views(4).Count);
        // The save must change together with the views: two entries of 3 are replaced by one 4.
        Assert.Equal(merges ? [4] : new[] { 3, 3 }, FieldHarness.Planet.creatures);
    }

    [Fact]
    public void A_drag_onto_the_twin_moves_both_to_their_midpoint_in_a_sixth_of_a_second_and_counts_the_merge_a_second_later()
    {
        using var f = new FieldHarness();
        var (a, b) = Pair(f, 2, 3f);
        int merges = FieldHarness.Planet.mergeCount;
        // The drop at 2.2 is 0.8 from the twin at 3. Their midpoint is (2.2 + 3) / 2 = 2.6, where
        // the result is expected.
        f.Drag(FieldHarness.ScreenOf(a), FieldHarness.ScreenOf(new Vector3(2.2f, PairY, 0)));
        Assert.True(a.isMerging && b.isMerging);
        // A little more than a sixth of a second, so rounding to frames cannot end the wait before
        // the movement does.
        f.Seconds(1f / 6f + 0.02f);
        var result = Assert.Single(FieldHarness.Views(3));
        Assert.Equal(2.6f, result.Node.LocalPosition.X, 0.05f);
        Assert.Contains(FieldSound.CreatureMerge, f.Sounds);
        // The new creature is already there, but the planet's counter follows with a delay; code
        // reading it straight after a merge sees the old number.
        Assert.Equal(merges, FieldHarness.Planet.mergeCount);
        f.Seconds(1.05f);
        Assert.Equal(merges + 1, FieldHarness.Planet.mergeCount);
    }

    /// <summary>
    /// Here there is no wait between building the field and pressing, unlike in Pair, so the press
    /// falls within the touch guard.
    /// </summary>
    [Fact]
    public void A_creature_just_spawned_cannot_be_tapped_or_dropped()
    {
        using var f = new FieldHarness();
        f.SetField(2, 2);
        var views = FieldHarness.Views(2);
        FieldHarness.Put(views[0], 0, 0);
        // Half a unit apart, the two would merge at once if the drop were accepted.
        FieldHarness.Put(views[1], 0.5f, 0);
        var soft = FieldHarness.Soft;
        Input.QueuePointerDown(0, FieldHarness.ScreenOf(views[0]));
        f.Step();
        Assert.False(views[0].followMouse);
        Assert.Equal(soft, FieldHarness.Soft);
        Input.QueuePointerUp(0, FieldHarness.ScreenOf(views[0]));
        f.Step(30);
        Assert.Equal(2, FieldHarness.Views(2).Count);
    }

    [Fact]
    public void Two_creatures_of_one_epoch_merge_even_in_an_epoch_filled_beyond_its_room()
    {
        using var f = new FieldHarness();
        // Fifteen of kind 5 and the pair make 17. A merge inside the epoch takes two and gives
        // one, so it lowers the use of room to 16 and needs no free place.
        var (a, _) = Pair(f, 1, 1f, Enumerable.Repeat(5, 15).ToArray());
        Assert.Equal(17, FieldHarness.Model.GetEpoch(1)!.UsedRoom);
        Drop(f, a);
        Assert.Single(FieldHarness.Views(2));
        Assert.Equal(16, FieldHarness.Model.GetEpoch(1)!.UsedRoom);
        Assert.Empty(f.NoSpace);
    }

    [Fact]
    public void A_merge_into_a_full_next_epoch_shows_the_no_space_popup_for_it_and_keeps_both()
    {
        using var f = new FieldHarness();
        // Creature 6 is the last of epoch 1, so its result, 7, needs a place in epoch 2, which
        // already holds 16.
        var (a, b) = Pair(f, 6, 1f, Enumerable.Repeat(7, 16).ToArray());
        FieldHarness.Planet.epochs.Add(2);
        Drop(f, a);
        Assert.Equal([2], f.NoSpace);
        Assert.Equal(2, FieldHarness.Views(6).Count);
        // Both must be released from the merging state, or they could not be merged again later.
        Assert.False(a.isMerging || b.isMerging);
        Assert.Equal(16, FieldHarness.Model.GetEpoch(2)!.creatures.Count);
    }

    [Fact]
    public void A_target_epoch_that_fills_during_the_merge_movement_never_costs_the_pair()
    {
        using var f = new FieldHarness();
        // Fifteen creatures leave exactly one free place, so the merge is allowed to begin.
        var (a, _) = Pair(f, 6, 1f, Enumerable.Repeat(7, 15).ToArray());
        FieldHarness.Planet.epochs.Add(2);
        f.Tap(a);
        Assert.True(a.isMerging);
        // Added while the pair is still moving, this creature takes the last place. Room therefore
        // has to be checked again when the movement ends, before the two are removed.
        Assert.True(FieldHarness.Model.AddCreature(8, Vector3.Zero, false, false, false));
        f.Seconds(0.4f);

        Assert.Equal([2], f.NoSpace);
        var pair = FieldHarness.Views(6);
        Assert.Equal(2, pair.Count);
        Assert.All(pair, v => Assert.False(v.isMerging));
        // The save is checked as well as the views: a pair lost there would be gone after the next
        // rebuild.
        Assert.Equal(2, FieldHarness.Planet.creatures.Count(id => id == 6));
        Assert.Equal(16, FieldHarness.Model.GetEpoch(2)!.creatures.Count);
        // Once there is room again the same pair merges.
        FieldHarness.Model.GetEpoch(2)!.creatures[0].RemoveCreature();
        // Set out again one unit apart, since the refused merge had moved them.
        FieldHarness.Put(pair[0], 0, 2);
        FieldHarness.Put(pair[1], 1, 2);
        Drop(f, pair[0]);
        Assert.Empty(FieldHarness.Views(6));
    }

    [Fact]
    public void The_last_creatures_of_an_epoch_with_one_next_epoch_merge_into_its_first_creature_and_unlock_it()
    {
        using var f = new FieldHarness();
        var flights = Core.UI.lastMonsterAnimation!;
        var (a, _) = Pair(f, 6);
        // Epoch 2 must still be locked here, or the unlocking below would prove nothing.
        Assert.DoesNotContain(2, FieldHarness.Planet.epochs);
        Drop(f, a);
        Assert.Single(FieldHarness.Views(7));
        Assert.Contains(2, FieldHarness.Planet.epochs);
        // The flight may be running or already have advanced by now, so either sign that it was
        // started will do.
        Assert.True(flights.move || flights.moveT > 0);
        Assert.Equal([7], FieldHarness.Planet.creatures);
    }

    [Fact]
    public void With_several_next_epochs_and_none_unlocked_the_player_chooses_and_the_choice_is_merged_and_unlocked()
    {
        using var f = new FieldHarness();
        // Creature 12 is the last of epoch 2, which leads on to epochs 3, 4 and 5. None of these
        // is unlocked, so the game has to ask.
        FieldHarness.Planet.epochs.Add(2);
        f.SetField(12, 12);
        Select(f, 2);
        var views = FieldHarness.Views(12);
        FieldHarness.Put(views[0], 0, 2);
        FieldHarness.Put(views[1], 1, 2);
        f.Seconds(0.2f);
        Drop(f, views[0]);

        var (epochs, answer) = Assert.Single(f.Choices);
        Assert.Equal([3, 4, 5], epochs.Select(e => e.id));
        // Nothing is removed while the question is open, so the player can still turn it down.
        Assert.Equal(2, FieldHarness.Views(12).Count);
        // The answer is an index into the offered list, not an epoch id: 1 picks the second entry,
        // epoch 4, whose first creature is 18.
        answer(1);
        f.Seconds(0.4f);
        Assert.Single(FieldHarness.Views(18));
        Assert.Contains(4, FieldHarness.Planet.epochs);
        Assert.DoesNotContain(3, FieldHarness.Planet.epochs);
    }

    [Fact]
    public void With_several_next_epochs_one_already_unlocked_is_taken_without_asking()
    {
        using var f = new FieldHarness();
        // With epoch 5 open among the three choices, the pair goes straight to that epoch's first
        // creature, 23.
        FieldHarness.Planet.epochs.AddRange([2, 5]);
        f.SetField(12, 12);
        Select(f, 2);
        var views = FieldHarness.Views(12);
        FieldHarness.Put(views[0], 0, 2);
        FieldHarness.Put(views[1], 1, 2);
        f.Seconds(0.2f);
        Drop(f, views[0]);
        Assert.Empty(f.Choices);
        Assert.Single(FieldHarness.Views(23));
    }

    [Fact]
    public void Closing_the_choice_without_an_answer_leaves_both_creatures()
    {
        using var f = new FieldHarness();
        var choice = Core.UI.nextEpochSelection!;
        // Replaces the harness's recorder with the real popup, so that closing it with the back
        // button can be tried.
        FieldHooks.ShowNextEpochChoice = (epochs, answer) => choice.Show(i => answer(i), epochs.ToArray());
        FieldHarness.Planet.epochs.Add(2);
        f.SetField(12, 12);
        Select(f, 2);
        var views = FieldHarness.Views(12);
        FieldHarness.Put(views[0], 0, 2);
        FieldHarness.Put(views[1], 1, 2);
        f.Seconds(0.2f);
        Drop(f, views[0]);
        Assert.True(choice.Active);

        // Back closes the popup without calling the answer, so the merge has to be given up and
        // not left waiting.
        f.PressBack();
        Assert.False(choice.Active);
        f.Seconds(1f);
        Assert.Equal(2, FieldHarness.Views(12).Count);
        Assert.All(FieldHarness.Views(12), v => Assert.False(v.isMerging));
        Assert.Equal([12, 12], FieldHarness.Planet.creatures);
        Assert.DoesNotContain(3, FieldHarness.Planet.epochs);
    }

    [Fact]
    public void A_drop_beside_a_boxed_twin_does_not_merge()
    {
        using var f = new FieldHarness();
        f.SetField(3);
        var open = FieldHarness.Views(3).Single();
        // The twin is added afterwards through the model and in a box, which is why it is found as
        // the view that is not the open one.
        Assert.True(FieldHarness.Model.AddCreatureRandomPosition(3, true));
        var boxed = FieldHarness.Views(3).Single(v => v != open);
        Assert.True(boxed.inBox);
        FieldHarness.Put(open, 0, 2);
        // One unit is well within merging distance, so the box is the sole reason the two stay
        // apart.
        FieldHarness.Put(boxed, 1, 2);
        f.Seconds(0.2f);
        Drop(f, open);
        Assert.Equal(2, FieldHarness.Views(3).Count);
        Assert.Empty(FieldHarness.Views(4));
        Assert.True(boxed.inBox);
        Assert.Equal([3, 3], FieldHarness.Planet.creatures);
    }

    /// <summary>
    /// Covers the end of the chain in two cases: final form 86 in epoch 22 stays as a pair, while
    /// 108 in event epoch 100 disappears without a successor.
    /// </summary>
    [Fact]
    public void Last_creatures_without_a_next_epoch_stay_apart_unless_the_epoch_is_an_event_epoch_where_they_vanish()
    {
        using var f = new FieldHarness();
        FieldHarness.Planet.epochs.Add(22);
        var (a, _) = Pair(f, 86);
        Select(f, 22);
        // A final form is shown once for all of its kind: drop the stack's view next to the hidden twin.
        Drop(f, a);
        // Counted in the model, because the stacked pair has a single visible view.
        Assert.Equal(2, FieldHarness.Model.GetEpoch(22)!.creatures.Count);

        // Pair sets the field anew, which also removes the two creatures of the first case.
        var (e, _) = Pair(f, 108);
        Select(f, 100);
        var soft = FieldHarness.Soft;
        Drop(f, e);
        Assert.Empty(FieldHarness.Views(108));
        Assert.Empty(FieldHarness.Model.GetEpoch(100)!.creatures);
        // The save is emptied too, so the vanished pair does not return with the next rebuild.
        Assert.Empty(FieldHarness.Planet.creatures);
    }

    [Fact]
    public void A_boxed_creature_pays_nothing_cannot_be_dragged_and_opens_with_a_tap_that_starts_a_drag()
    {
        using var f = new FieldHarness();
        f.SetField();
        Assert.True(FieldHarness.Model.AddCreatureRandomPosition(2, true));
        Assert.Equal([2], FieldHarness.Planet.creaturesInBox);
        var box = FieldHarness.View.creatureViews.Single();
        FieldHarness.Put(box, 0, 0);
        // Far beyond the five seconds after which a creature taps itself, so an automatic tap is
        // overdue. The box alone must hold it back.
        box.timeFromPreviousClick = 100;
        f.Seconds(0.3f);
        var soft = FieldHarness.Soft;
        Assert.True(box.inBox);
        Assert.Equal(soft, FieldHarness.Soft); // no automatic tap on a box

        // A large negative value keeps the automatic tap away, so any payment from here on comes
        // from the pointer.
        box.timeFromPreviousClick = -100;
        f.Press(FieldHarness.ScreenOf(box));
        Assert.False(box.inBox);
        // One press does both: it opens the box and takes hold of the creature, yet pays nothing.
        Assert.True(box.followMouse);
        Assert.Equal(soft, FieldHarness.Soft);
        Assert.Contains(FieldSound.CrystalOpen, f.Sounds);
        Assert.Empty(FieldHarness.Planet.creaturesInBox!);
        f.Release(FieldHarness.ScreenOf(box));
        f.Tap(box);
        Assert.True(FieldHarness.Soft > soft);
    }

    [Fact]
    public void A_tap_pays_four_seconds_of_income_with_a_lucky_double_on_normal_planets_only()
    {
        using var f = new FieldHarness();
        f.SetField(3);
        var v = FieldHarness.View.creatureViews.Single();
        FieldHarness.Put(v, 0, 0);
        // Holds off the automatic tap, which would add to the sums compared below.
        v.timeFromPreviousClick = -100;
        f.Seconds(0.3f);
        var random = new ScriptedRandom();
        // Set after the wait, so the frames stepped there do not draw from the script.
        Rng.Source = random;

        var soft = FieldHarness.Soft;
        random.Floats.Enqueue(0.5f);
        f.Tap(v);
        // Four seconds at 7 per second make 28. The queued 0.5 is not a lucky draw, while the 0.1
        // further down is.
        Assert.Equal(soft + (BigInt)28, FieldHarness.Soft);

        soft = FieldHarness.Soft;
        random.Floats.Enqueue(0.1f);
        f.Tap(v);
        Assert.Equal(soft + (BigInt)56, FieldHarness.Soft); // lucky tap: ×2 (the lowest of 2 and 3)

        Core.Boosters.AddBoosterTime(BoosterType.Income, 60);
        Core.Boosters.AddBoosterTime(BoosterType.IncomeX4, 60);
        soft = FieldHarness.Soft;
        random.Floats.Enqueue(0.5f);
        f.Tap(v);
        // With both boosters running the tap pays 28 × 4 = 112, so their factors are not
        // multiplied together.
        Assert.Equal(soft + (BigInt)112, FieldHarness.Soft);
        Assert.Contains(FieldSound.CreatureClick, f.Sounds);
    }

    [Fact]
    public void On_an_event_planet_a_tap_pays_exactly_four_seconds_of_income_in_event_money()
    {
        using var f = new FieldHarness();
        Core.Player.PlanetsSave.AddPlanet(7, false, 100);
        Core.Player.PlanetsSave.SetCurrentPlanet(7, false);
        f.SetField(102);
        Core.Boosters.AddBoosterTime(BoosterType.Income, 60);
        var v = FieldHarness.View.creatureViews.Single();
        FieldHarness.Put(v, 0, 0);
        v.timeFromPreviousClick = -100;
        f.Seconds(0.3f);
        // A share of 0 answers each unscripted float with the bottom of its range, a draw that
        // would favour a lucky tap. Together with the income booster it shows that neither changes
        // an event tap.
        Rng.Source = new ScriptedRandom { Share = 0f };
        var soft = FieldHarness.Soft;
        var ev = FieldHarness.Planet.eventMoneySoft;
        f.Tap(v);
        // Event income goes into the planet's own purse and leaves the ordinary money as it was.
        Assert.Equal(soft, FieldHarness.Soft);
        Assert.Equal(ev + Core.GameData.Creatures.Get(102)!.GetSoftPerSecond() * (BigInt)4, FieldHarness.Planet.eventMoneySoft);
    }

    [Fact]
    public void Creatures_tap_themselves_about_every_five_seconds()
    {
        using var f = new FieldHarness();
        f.SetField(1);
        var v = FieldHarness.View.creatureViews.Single();
        v.timeFromPreviousClick = 0;
        // Pushes the driver's own timed update far into the future, so the creature's tap is the
        // one source of money here.
        FieldHarness.Driver.timeFromLastUpdate = -1000;
        var soft = FieldHarness.Soft;
        f.Seconds(4.9f);
        Assert.Equal(soft, FieldHarness.Soft);
        // The total is now 5.1 seconds, just past the limit, whereas 4.9 seconds paid nothing.
        f.Seconds(0.2f);
        Assert.True(FieldHarness.Soft > soft);
        Assert.Contains(FieldSound.CreaturePassiveClick, f.Sounds);
    }
}
