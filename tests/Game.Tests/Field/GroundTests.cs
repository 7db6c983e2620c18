/*
 * Checks the shape of the walkable ground and that whatever is on the field keeps to it. The first
 * test probes the area's limits directly, the second runs two simulated minutes with a fixed seed
 * and looks at every active entity each second, and the third fills a field with newcomers and
 * measures the distances between them. Seeds are set after the harness is built and before the
 * field is filled, so each run repeats exactly.
 */
using System.Numerics;
using Clicker;
using Engine;

namespace Game.Tests.Field;

using Core = Clicker.Core;

/// <summary>Everything on the field stands on the ground of the landscape, and newcomers land apart.</summary>
public class GroundTests
{
    /// <summary>
    /// The tolerance of 0.02 units takes up rounding at the edge. Local positions are used, as the
    /// area is given in the field's own coordinates.
    /// </summary>
    private static bool OnGround(EntityView e) => FieldArea.Contains(e.Node.LocalPosition, 0.02f);

    [Fact]
    public void The_ground_lies_below_the_horizon_of_the_landscapes_and_above_the_buttons()
    {
        using var f = new FieldHarness();
        // 100 logical pixels per world unit, the camera in the middle of the 1920 pixel high view.
        float horizonFromTop = (9.6f - FieldArea.HorizonY) * 100;
        // The view is 19.2 units high, so its top edge is 9.6 above the middle. The distance from
        // there down to the horizon, times 100, is the horizon's pixel row in the painted
        // landscape.
        Assert.Equal(Clicker.Art.BackgroundArt.Horizon, horizonFromTop, 1);
        Assert.True(FieldArea.Top < FieldArea.HorizonY && FieldArea.Top > 0);
        Assert.Equal(-0.25f * 19.2f, FieldArea.Bottom, 3);
        Assert.True(FieldArea.Contains(new Vector3(0, FieldArea.Top, 0)));
        Assert.False(FieldArea.Contains(new Vector3(0, FieldArea.Top + 0.1f, 0)));
        // The same x of 3 is off the ground at height 3.5 and on it at height 1, because the area
        // narrows with distance.
        Assert.False(FieldArea.Contains(new Vector3(3f, 3.5f, 0)), "the far part is narrower");
        Assert.True(FieldArea.Contains(new Vector3(3f, 1f, 0)));
        Assert.True(FieldArea.Contains(new Vector3(4.3f, -1f, 0)));
        // Points beyond the top, the sides and the bottom are clamped, and each result must pass
        // the strict check without extra tolerance.
        foreach (var p in new[] { new Vector3(0, 9, 0), new Vector3(-5, 2, 0), new Vector3(4, 0.3f, 0), new Vector3(1, -9, 0) })
            Assert.True(FieldArea.Contains(FieldArea.Clamp(p)), $"{p} clamps onto the ground");
    }

    [Fact]
    public void Over_a_long_seeded_run_every_creature_and_bubble_stays_on_the_ground_and_one_let_go_in_the_sky_comes_back()
    {
        using var f = new FieldHarness();
        Rng.Source = new SeededRandom(24);
        f.SetField(1, 2, 3, 4, 5, 1, 2, 3, 4, 5, 6);
        // Random rests of up to a second replace the current ones, so the creatures set off at
        // different moments.
        foreach (var c in FieldHarness.View.creatureViews) c.stayTime = Rng.Range(0f, 1f);
        // Keyed by the view itself, so the walked distance can be measured at the end however the
        // list has changed.
        var start = FieldHarness.View.creatureViews.ToDictionary(c => c, c => c.Node.LocalPosition);
        var shown = new HashSet<EntityView>();
        for (int second = 0; second < 120; second++)
        {
            if (second == 40)
            {
                // A creature carried up over the epoch strip and let go there.
                // One whose centre nothing covers, so the press takes it.
                var c = FieldHarness.View.creatureViews.First(v => !v.inBox && !v.isMerging && v.Node.ActiveSelf
                    && Physics2D.GetRayIntersectionAll(new Vector2(v.Node.Position.X, v.Node.Position.Y))[0].node == v.Node);
                var from = FieldHarness.ScreenOf(c);
                f.Drag(from, new Vector2(300, 1700));
                // Makes sure the drag really ended off the ground; otherwise the return a second
                // later would prove nothing.
                Assert.False(OnGround(c));
                f.H.Run(1f);
                Assert.True(OnGround(c), "back on the ground a second after it was let go in the sky");
            }
            f.H.Run(1f);
            foreach (var e in FieldHarness.View.allEntities)
            {
                // A bubble in state 0 is still falling and may be above the ground. Its target is
                // checked separately below, so a bad landing place is caught even during the fall.
                if (!e.Node.ActiveSelf || e is BubbleView { state: 0 }) continue;
                shown.Add(e);
                Assert.True(OnGround(e), $"{e.Node.Name} at {e.Node.LocalPosition} after {second + 1} s");
            }
            foreach (var b in FieldHarness.View.bubbleViews) Assert.True(FieldArea.Contains(b.targetPosition, 0.02f));
        }
        // Without a landed bubble among those seen, the check above would have passed for bubbles
        // without looking at one.
        Assert.Contains(shown, e => e is BubbleView);
        Assert.True(start.Count(p => Vector3.Distance(p.Key.Node.LocalPosition, p.Value) > 1f) >= 8, "the creatures walked about");
    }

    [Theory]
    [InlineData("bubbles")]
    [InlineData("capsules")]
    public void Newcomers_land_apart_while_there_is_room_and_a_full_field_shows_no_heap(string kind)
    {
        using var f = new FieldHarness();
        // Three seeds are tried, so one lucky layout cannot carry the test.
        foreach (int seed in new[] { 3, 17, 40 })
        {
            Rng.Source = new SeededRandom(seed);
            f.SetField(2, 3);
            var placed = new List<Vector2>();
            // Two creatures are already there, so this many newcomers bring the epoch exactly to
            // its room, as the last assertion confirms.
            for (int i = 0; i < EpochController.MAX_CREATURES - 2; i++)
            {
                if (kind == "bubbles")
                {
                    Assert.True(FieldHarness.Driver.spawnBubble());
                    var b = FieldHarness.View.bubbleViews[^1];
                    // The bubble is still in the air, so its landing target is measured. A capsule
                    // stands at its final place at once.
                    placed.Add(new Vector2(b.targetPosition.X, b.targetPosition.Y));
                }
                else
                {
                    Assert.True(FieldLink.Current.AddCreatureRandomPosition(1, true));
                    var c = FieldHarness.View.creatureViews[^1];
                    Assert.True(c.inBox);
                    placed.Add(new Vector2(c.Node.LocalPosition.X, c.Node.LocalPosition.Y));
                }
            }
            float clearance = kind == "bubbles" ? EpochsView.BubbleClearance : EpochsView.CreatureClearance;
            // The first eight always find a free spot; even the field filled to its room holds no heap.
            var distances = new List<(int i, int j, float d)>();
            // Each pair is stored once with i as the later arrival. Filtering on i below 8
            // therefore picks the 28 pairs among the first eight newcomers.
            for (int i = 0; i < placed.Count; i++)
                for (int j = 0; j < i; j++) distances.Add((i, j, Vector2.Distance(placed[i], placed[j])));
            Assert.All(distances.Where(x => x.i < 8), x => Assert.True(x.d >= clearance, $"seed {seed}: {kind} {x.i} and {x.j} only {x.d:F2} apart"));
            float closest = distances.Min(x => x.d);
            // Once free spots run out, newcomers may stand closer, but not below 60 percent of the
            // clearance.
            Assert.True(closest >= clearance * 0.6f, $"seed {seed}: two {kind} of a full field {closest:F2} apart");
            Assert.False(FieldHarness.Model.GetEpoch(1)!.EnoughSpaceForSpawn);
        }
    }
}
