/*
 * Checks what the field shows for a given save: which views are visible, how they are stacked,
 * boxed, sorted and hit, how bubbles fall, and how epoch, planet and screen switches change it.
 * Most tests write creatures, epochs or bubbles into the current planet's save through the
 * harness, which rebuilds the views, and then compare views with the model. Views that matter are
 * put at fixed points first, because creatures otherwise wander. Simulated seconds are stepped
 * wherever an animation or the touch guard has to finish.
 */
using System.Numerics;
using Clicker;
using Engine;

namespace Game.Tests.Field;

using Core = Clicker.Core;

public class FieldViewTests
{
    [Fact]
    public void Final_forms_stack_into_one_view_labelled_with_their_count()
    {
        using var f = new FieldHarness();
        // Rebuild clears monsters and bubbles but leaves the creature list, so these four are
        // added to a field the harness has already emptied.
        f.Rebuild(p =>
        {
            p.epochs.Add(19);
            p.creatures.AddRange([83, 83, 83, 83]);
        });
        FieldHarness.View.SelectEpoch(19, false, 0);
        var views = FieldHarness.Views(83);
        // The four models share one active view, and its level label carries the count in place of
        // a level.
        var shown = Assert.Single(views, v => v.Node.ActiveSelf);
        Assert.Equal("4", shown.levelField!.text);
        Assert.Equal(4, FieldHarness.Model.GetEpoch(19)!.creatures.Count);

        FieldHarness.Model.GetEpoch(19)!.creatures[0].RemoveCreature();
        // The creature is removed through its model, and this call then recounts the stack, taking
        // the label from 4 to 3.
        FieldHarness.View.updateCreaturesVisibility(false);
        Assert.Equal("3", Assert.Single(FieldHarness.Views(83), v => v.Node.ActiveSelf).levelField!.text);
    }

    [Fact]
    public void Boxes_come_back_from_the_save_by_count_and_an_opened_box_stays_open()
    {
        using var f = new FieldHarness();
        f.Rebuild(p =>
        {
            p.epochs.Add(2);
            p.creatures.AddRange([7, 7, 7]);
            // The save keeps boxes as a list of creature ids, not as marks on single creatures.
            // Two entries for three creatures of kind 7 give two boxed views and one open one.
            p.creaturesInBox = [7, 7];
        });
        FieldHarness.View.SelectEpoch(2, false, 0);
        var views = FieldHarness.Views(7);
        Assert.Equal(2, views.Count(v => v.inBox));

        var box = views.First(v => v.inBox);
        FieldHarness.Put(box, 0, 0);
        // The others are moved well away, so the tap at the centre can reach nothing but the box.
        foreach (var other in views.Where(v => v != box)) FieldHarness.Put(other, 3, -4);
        // Waits past the short time in which new creatures ignore touches.
        f.Seconds(0.2f);
        f.Tap(box);
        Assert.False(box.inBox);
        // Opening takes one entry off the saved list, so the count of boxes still matches the
        // views at the next refresh.
        Assert.Equal([7], FieldHarness.Planet.creaturesInBox);

        // Anything new on the field refreshes the boxes: the opened one is not closed again.
        FieldHarness.Model.AddCreature(8, Vector3.Zero, false, false, false);
        Assert.False(box.inBox);
        Assert.Equal(1, FieldHarness.Views(7).Count(v => v.inBox));
    }

    [Fact]
    public void Only_the_selected_epochs_creatures_show_and_bubbles_only_on_the_start_epoch_monsters_everywhere()
    {
        using var f = new FieldHarness();
        f.Rebuild(p =>
        {
            // Creature 1 belongs to epoch 1 and creature 7 to epoch 2, which gives each epoch
            // exactly one creature to show or hide.
            p.epochs.Add(2);
            p.creatures.AddRange([1, 7]);
            p.bubbles = 1;
            p.killableCreatures.Add(new KillableCreatureSave(1, 1, 30, false));
        });
        var view = FieldHarness.View;
        Assert.True(FieldHarness.Views(1)[0].Node.ActiveSelf);
        Assert.False(FieldHarness.Views(7)[0].Node.ActiveSelf);
        Assert.True(view.bubbleViews[0].Node.ActiveSelf);

        view.SelectNextEpoch();
        Assert.Equal(2, view.selectedEpochId);
        Assert.False(FieldHarness.Views(1)[0].Node.ActiveSelf);
        Assert.True(FieldHarness.Views(7)[0].Node.ActiveSelf);
        Assert.False(view.bubbleViews[0].Node.ActiveSelf);
        Assert.True(view.killableCreatureViews[0].Node.ActiveSelf);
        // The bubble is hidden, not lost: epoch 1 still counts it while epoch 2 is on screen.
        Assert.Equal(1, FieldHarness.Model.GetEpoch(1)!.bubblesNumber);

        // No epoch after the last unlocked one, none before the first.
        view.SelectNextEpoch();
        Assert.Equal(2, view.selectedEpochId);
        view.SelectPrevEpoch();
        view.SelectPrevEpoch();
        Assert.Equal(1, view.selectedEpochId);
    }

    [Fact]
    public void Selecting_an_epoch_tells_the_listeners_and_slides_the_new_field_in_from_the_swipe_side()
    {
        using var f = new FieldHarness();
        f.Rebuild(p => { p.epochs.Add(2); p.creatures.Add(7); });
        var told = new List<int>();
        // The event is static and outlives the harness, so the listener is taken off in the
        // finally block even when an assertion fails. Left on, it would be called by later tests.
        OnEpochSelected listener = told.Add;
        GameManager.onEpochSelected += listener;
        try
        {
            var view = FieldHarness.View;
            view.SelectNextEpoch();
            Assert.Equal([2], told);
            // Read before any frame has run: the new background starts a full slide distance to
            // the side and wholly transparent.
            Assert.Equal(EpochsView.SlideDistance, view.backgroundOffset, 3);
            Assert.Equal(0f, view.backgroundAlpha, 3);
            f.Step();
            var creature = FieldHarness.Views(7)[0];
            Assert.True(creature.offsetStartInited);
            // One frame in, the creature is part way through its fade, so its alpha lies strictly
            // between 0 and 1.
            Assert.True(creature.FieldAlpha is > 0 and < 1);
            // By 0.4 seconds the slide is over, and offset and alpha must have landed exactly on
            // their end values, hence no tolerance.
            f.Seconds(0.4f);
            Assert.Equal(0f, view.backgroundOffset);
            Assert.Equal(1f, view.backgroundAlpha);
            Assert.False(creature.offsetStartInited);
            var bg = view.epochBackgrounds[view.currentBackgroundIndex];
            Assert.Equal(-10, bg.sortingOrder);
            Assert.Equal(0f, bg.Node.LocalPosition.X);
        }
        finally
        {
            GameManager.onEpochSelected -= listener;
        }
    }

    [Fact]
    public void Entities_lower_on_the_screen_are_drawn_in_front_and_hit_first()
    {
        using var f = new FieldHarness();
        f.SetField(1, 2, 3);
        var views = FieldHarness.View.creatureViews;
        // Heights -1, 1 and 0 are out of list order, so the expected drawing order 1, 2, 0 cannot
        // come from the order of creation.
        FieldHarness.Put(views[0], 0, -1f);
        FieldHarness.Put(views[1], 0, 1f);
        FieldHarness.Put(views[2], 0, 0f);
        f.Seconds(0.3f);
        Assert.True(views[1].SortingOrder < views[2].SortingOrder && views[2].SortingOrder < views[0].SortingOrder);
        Assert.True(views[0].sr.sortingOrder > views[2].sr.sortingOrder);
        // Overlapping pictures: the ray finds the front one first.
        var hits = Physics2D.GetRayIntersectionAll(new Vector2(0, -0.5f));
        Assert.Equal(views[0].Node, hits[0].node);

        // The dragged creature is lifted above the rest while it is held.
        f.Press(FieldHarness.ScreenOf(views[1]));
        Assert.Equal(EntityView.LiftedSortingOrder, views[1].sr.sortingOrder);
        // The lift must outlast the frames in which the drawing order is worked out again from the
        // height.
        f.Seconds(0.3f);
        Assert.Equal(EntityView.LiftedSortingOrder, views[1].sr.sortingOrder);
        f.Release(FieldHarness.ScreenOf(views[1]));
        Assert.Equal(views[1].SortingOrder, views[1].sr.sortingOrder);
    }

    [Fact]
    public void A_tap_on_a_transparent_corner_of_a_picture_misses_it()
    {
        using var f = new FieldHarness();
        f.SetField(1);
        var v = FieldHarness.View.creatureViews[0];
        FieldHarness.Put(v, 0, 0);
        // The scale is set to its resting value first, since the picture's world size is measured
        // from it below.
        v.SetDefaultScale();
        f.Seconds(0.3f);
        var size = v.SpriteWorldSize;
        Assert.NotEmpty(Physics2D.GetRayIntersectionAll(Vector2.Zero));
        // The picture reaches 0.5 of its size from the centre, so 0.48 on both axes is still
        // inside the rectangle. A test against bounds alone would report a hit here.
        Assert.Empty(Physics2D.GetRayIntersectionAll(new Vector2(size.X * 0.48f, size.Y * 0.48f)));
    }

    /// <summary>
    /// Covers both ends of a fall: a bubble pressed in mid-air leaves its creature at that spot,
    /// and one left alone goes from state 0 to state 3 on its target.
    /// </summary>
    [Fact]
    public void A_bubble_falls_from_above_lands_and_opens_where_it_is_even_in_mid_fall()
    {
        using var f = new FieldHarness();
        Assert.True(FieldHarness.Driver.spawnBubble());
        var bubble = FieldHarness.View.bubbleViews.Single();
        Assert.Equal(BubbleView.FallStartHeight, bubble.Node.LocalPosition.Y);
        Assert.Equal(0, bubble.state);
        f.Seconds(0.3f);
        // The position is taken before the press. The bubble may fall on during the frame that
        // handles it, so the height is compared loosely and the horizontal place closely.
        var at = bubble.Node.LocalPosition;
        Assert.True(at.Y < BubbleView.FallStartHeight && at.Y > bubble.targetPosition.Y);
        Input.QueuePointerDown(0, FieldHarness.ScreenOf(at));
        f.Step();
        var creature = FieldHarness.View.creatureViews.Single();
        Assert.Equal(at.X, creature.Node.LocalPosition.X, 2);
        Assert.True(MathF.Abs(at.Y - creature.Node.LocalPosition.Y) < 0.5f);
        Assert.Contains(FieldSound.BubbleOpen, f.Sounds);
        Input.QueuePointerUp(0, FieldHarness.ScreenOf(at));
        f.Step();

        Assert.True(FieldHarness.Driver.spawnBubble());
        var second = FieldHarness.View.bubbleViews.Single();
        f.Seconds(1.2f);
        Assert.True(second.state >= 1);
        f.Seconds(1f);
        Assert.Equal(3, second.state);
        Assert.Equal(second.targetPosition.Y, second.Node.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_bubble_made_while_another_epoch_is_shown_waits_at_its_place_hidden()
    {
        using var f = new FieldHarness();
        f.Rebuild(p => p.epochs.Add(2));
        FieldHarness.View.SelectEpoch(2, false, 0);
        Assert.True(FieldHarness.Driver.spawnBubble());
        var bubble = FieldHarness.View.bubbleViews.Single();
        // With epoch 2 on screen the fall is skipped: the bubble starts in state 3, the same state
        // a landed one ends in.
        Assert.Equal(3, bubble.state);
        Assert.False(bubble.Node.ActiveSelf);
        // The range runs from -4.8 to about 5.9 world units, so the bubble is at a place on the
        // field and not at its starting height.
        Assert.InRange(bubble.Node.LocalPosition.Y, -0.25f * 19.2f, 19.2f / 3.25f);
    }

    [Fact]
    public void A_planet_switch_rebuilds_the_field_from_that_planets_save()
    {
        using var f = new FieldHarness();
        f.SetField(1, 2);
        Core.Player.PlanetsSave.AddPlanet(2, false, 1);
        var second = Core.Player.PlanetsSave.GetPlanet(2)!;
        second.creatures.AddRange([3, 3, 3]);
        Core.Player.PlanetsSave.SetCurrentPlanet(2, false);
        Assert.Equal(2, GameManager.currentPlanetId);
        Assert.Equal([3, 3, 3], FieldHarness.View.creatureViews.Select(v => v.CreatureId));
        Core.Player.PlanetsSave.SetCurrentPlanet(1, false);
        Assert.Equal([1, 2], FieldHarness.View.creatureViews.Select(v => v.CreatureId));
        // Going back to planet 1 must leave the other planet's list as it was; a rebuild that
        // wrote into the wrong save would show here.
        Assert.Equal([3, 3, 3], second.creatures);
    }

    /// <summary>
    /// The view's node is switched off with the map state and on again with the game state, without
    /// a rebuild in between.
    /// </summary>
    [Fact]
    public void The_field_shows_only_in_the_game_state()
    {
        using var f = new FieldHarness();
        Core.UI.SetState(UIState.Map);
        Assert.False(FieldHarness.View.Node.ActiveSelf);
        Core.UI.SetState(UIState.Game);
        Assert.True(FieldHarness.View.Node.ActiveSelf);
    }
}
