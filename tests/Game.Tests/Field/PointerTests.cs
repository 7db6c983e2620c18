using System.Numerics;
using Clicker;
using Engine;

namespace Game.Tests.Field;

/// <summary>Grabbing, hovering and swiping with the mouse, through the engine's input as the window feeds it.</summary>
public class PointerTests
{
    public enum Outcome { Carried, Swiped, Nothing, Merged }

    /// <summary>Where a pointer path starts: relative to creature A's picture, or on open field.</summary>
    public enum Start { BesideA, FarBesideA, RightEdgeOfA, CentreOfA, OpenField }

    private static readonly Vector2 OpenField = new(2.5f, 3.2f);

    /// <summary>
    /// A pointer path: where it presses, its moves (world units from the press), whether A walks and whether A's twin
    /// B walks away, and what must come of it.
    /// </summary>
    public static TheoryData<string, Start, float[], bool, bool, Outcome> Paths => new()
    {
        // A press just beside a creature on its way takes it, and the long drag that follows carries it: no swipe.
        { "press beside a walking creature", Start.BesideA, [3f, 0f], true, false, Outcome.Carried },
        // Beyond the reach of any picture the field's own touch rules hold: a clear sideways drag swipes.
        { "press well beside a creature and drag across", Start.FarBesideA, [-3f, 0f], true, false, Outcome.Swiped },
        { "press on empty field and small move", Start.OpenField, [-1.2f, 0.1f], false, false, Outcome.Nothing },
        { "press on empty field and long sideways drag", Start.OpenField, [-3f, -0.4f], false, false, Outcome.Swiped },
        { "press on empty field and long slanting drag", Start.OpenField, [-3f, -2f], false, false, Outcome.Nothing },
        { "press on a creature and long sideways drag", Start.CentreOfA, [3f, 0f], false, false, Outcome.Carried },
        // Let go where the twin stood a moment ago: the finger is near it though the dragged creature's centre is not.
        { "drop near a twin that is walking off", Start.RightEdgeOfA, [2.6f, 0f], false, true, Outcome.Merged },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_pointer_path_takes_swipes_or_merges_as_a_player_means_it(string path, Start start, float[] travel, bool aWalks, bool twin, Outcome expected)
    {
        using var f = new FieldHarness();
        f.Rebuild(p =>
        {
            p.epochs.Add(2);
            p.creatures.AddRange(twin ? [1, 1] : [1]);
        });
        var a = FieldHarness.View.creatureViews[0];
        FieldHarness.Put(a, -2f, -1.5f);
        if (aWalks) Walk(a, new Vector3(3.5f, -1.5f, 0));
        CreatureView? b = null;
        if (twin)
        {
            b = FieldHarness.View.creatureViews[1];
            FieldHarness.Put(b, 2.2f, -1.5f);
            Walk(b, new Vector3(4f, -1.5f, 0));
        }
        f.Seconds(0.2f);

        var press = PressPoint(a, start);
        var screen = FieldHarness.ScreenOf(new Vector3(press, 0));
        var to = FieldHarness.ScreenOf(new Vector3(press + new Vector2(travel[0], travel[1]), 0));
        f.Press(screen);
        bool carried = false;
        for (int i = 1; i <= 8; i++)
        {
            f.Move(Vector2.Lerp(screen, to, i / 8f));
            carried |= a.followMouse;
        }
        f.Release(to);
        f.Seconds(0.4f);

        bool swiped = FieldHarness.View.selectedEpochId != 1;
        bool merged = FieldHarness.Views(2).Count == 1;
        var got = merged ? Outcome.Merged : swiped ? Outcome.Swiped : carried ? Outcome.Carried : Outcome.Nothing;
        Assert.True(expected == got, $"{path}: expected {expected}, got {got}");
        if (expected == Outcome.Carried)
        {
            // Taken beside its picture, the creature came under the finger.
            var end = FieldHarness.View.creatureViews.Single().Node.LocalPosition;
            var release = new Vector2(press.X + travel[0], press.Y + travel[1]);
            Assert.True(Vector2.Distance(new Vector2(end.X, end.Y), release) < 0.5f, $"{path}: the creature ended at {end}, the finger at {release}");
        }
    }

    [Fact]
    public void Creatures_near_the_hovering_mouse_slow_down_and_turn_towards_it()
    {
        using var f = new FieldHarness();
        f.SetField(1, 1);
        var near = FieldHarness.View.creatureViews[0];
        var far = FieldHarness.View.creatureViews[1];
        FieldHarness.Put(near, -1f, -1f);
        FieldHarness.Put(far, -1f, -4f);
        f.Seconds(0.2f);
        // The mouse rests just left of the first creature; the second walks the same way far below it.
        f.Move(FieldHarness.ScreenOf(new Vector3(-1.8f, -1f, 0)));
        Walk(near, new Vector3(3f, -1f, 0));
        Walk(far, new Vector3(3f, -4f, 0));
        f.Seconds(0.5f);
        float nearWay = near.Node.LocalPosition.X + 1f, farWay = far.Node.LocalPosition.X + 1f;
        Assert.True(nearWay < farWay * 0.5f, $"near the mouse {nearWay:F2}, away from it {farWay:F2}");
        Assert.True(near.sr.flipX, "faces the mouse on its left");
        Assert.False(far.sr.flipX);

        // Gone from the window, the mouse holds no one back.
        Input.QueuePointerLeave();
        f.Step();
        Assert.Null(GameManager.HoverPoint);
    }

    private static void Walk(CarriedView v, Vector3 target)
    {
        v.targetPoint = target;
        v.followingTargetPoint = true;
        v.stayTime = 0;
    }

    /// <summary>The press point of a path, found on the creature's hit area as it stands now.</summary>
    private static Vector2 PressPoint(CreatureView a, Start start)
    {
        var c = a.Node.LocalPosition;
        var collider = a.Node.GetComponent<Collider2D>()!;
        switch (start)
        {
            case Start.OpenField: return OpenField;
            case Start.CentreOfA: return new Vector2(c.X, c.Y);
            case Start.RightEdgeOfA:
                for (float dx = 3f; dx > 0; dx -= 0.02f)
                    if (collider.OverlapPoint(new Vector2(c.X + dx, c.Y))) return new Vector2(c.X + dx - 0.05f, c.Y);
                break;
            case Start.BesideA:
            case Start.FarBesideA:
                float gap = start == Start.BesideA ? 0.35f : GameManager.GrabRadius + 0.3f;
                // Below the creature, where its walk to the right does not carry it towards the press.
                for (float dy = 0; dy < 4f; dy += 0.02f)
                    if (collider.DistanceTo(new Vector2(c.X, c.Y - dy)) >= gap) return new Vector2(c.X, c.Y - dy);
                break;
        }
        throw new InvalidOperationException("no press point for " + start);
    }
}
