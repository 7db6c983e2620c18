using System.Numerics;
using Engine;

namespace Clicker;

public sealed partial class GameManager
{
    /// <summary>A swipe must travel this share of the screen width.</summary>
    public const float SwipeWidthFraction = 1f / 5f;

    /// <summary>A swipe must be clearly sideways: it rises or falls at most this much per unit across.</summary>
    public const float SwipeMaxSlope = 0.5f;

    /// <summary>A press this near (world units) to an entity's picture takes it, the nearest first.</summary>
    public const float GrabRadius = 0.7f;

    /// <summary>The mouse over the field (world point) while it hovers there, for the creatures to notice; else null.</summary>
    public static Vector3? HoverPoint { get; private set; }

    /// <summary>
    /// Touches (the mouse is finger 0): a press takes the entity under it or, failing that, the nearest one within
    /// <see cref="GrabRadius"/>; a release goes to every entity under the finger and to what it carries; a press on
    /// empty field may become a swipe between epochs when it goes clearly sideways far enough. Nothing reaches the
    /// field while a screen is open over it, and a press that began on the interface is the interface's.
    /// </summary>
    private void updateInput()
    {
        UpdateHover();
        var touches = Input.touches;
        if (touches.Count > 0)
        {
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.phase is not (TouchPhase.Ended or TouchPhase.Canceled)) continue;
                if (t.fingerId == touchId) touchId = -1;
                if (SomethingShowing) return;
                var hits = RayAll(t.position);
                foreach (var hit in hits)
                    hit.collider.GetComponent<EntityView>()?._OnMouseUp(t.fingerId);
                if (gameView != null)
                    foreach (var carried in gameView.CarriedBy(t.fingerId).ToList()) carried._OnMouseUp(t.fingerId);
            }
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.phase != TouchPhase.Began) continue;
                if (SomethingShowing) return;
                if (EventSystem.IsPointerOverUI(t.fingerId)) continue;
                var target = EntityAt(t.position);
                if (target != null)
                {
                    target._OnMouseDown(t.fingerId);
                }
                else
                {
                    touchId = t.fingerId;
                    touchStartPosition = t.position;
                }
            }
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.phase != TouchPhase.Moved || t.fingerId != touchId) continue;
                if (IsSwipe(t.position - touchStartPosition, out bool toNext))
                {
                    touchId = -1;
                    if (toNext) gameView?.SelectNextEpoch();
                    else gameView?.SelectPrevEpoch();
                }
            }
        }
        updateKeys();
    }

    /// <summary>
    /// Whether a finger's travel since its press on empty field is a swipe: across more than a fifth of the screen
    /// and clearly sideways. Leftwards (negative x) goes to the next epoch.
    /// </summary>
    public static bool IsSwipe(Vector2 travel, out bool toNext)
    {
        toNext = travel.X < 0;
        float across = MathF.Abs(travel.X);
        return across > Engine.Screen.width * SwipeWidthFraction && MathF.Abs(travel.Y) <= across * SwipeMaxSlope;
    }

    /// <summary>The entity a press at a screen point takes: the front one under it, else the nearest within reach.</summary>
    private static EntityView? EntityAt(Vector2 screenPoint)
    {
        var hits = RayAll(screenPoint);
        foreach (var hit in hits)
            if (hit.collider.GetComponent<EntityView>() is { } view) return view;
        var camera = FieldCamera;
        if (camera == null) return null;
        var world = camera.ScreenToWorldPoint(screenPoint);
        var near = Physics2D.GetNearest(new Vector2(world.X, world.Y), GrabRadius, c => c.GetComponent<EntityView>() != null);
        return near?.collider.GetComponent<EntityView>();
    }

    /// <summary>The mouse over the open field, or none (no mouse, over the interface, a screen over the field).</summary>
    private static void UpdateHover()
    {
        HoverPoint = null;
        if (!Input.mouseInside || SomethingShowing) return;
        var p = Input.mousePosition;
        if (!Input.GetMouseButton(0) && EventSystem.IsPointOverUI(p)) return;
        var camera = FieldCamera;
        if (camera == null) return;
        var world = camera.ScreenToWorldPoint(p);
        HoverPoint = new Vector3(world.X, world.Y, 0);
    }

    private static Camera? FieldCamera => cam != null && !cam.IsDestroyed ? cam : Camera.main;

    private static List<RaycastHit2D> RayAll(Vector2 screenPoint)
    {
        var camera = FieldCamera;
        if (camera == null) return new List<RaycastHit2D>();
        return Physics2D.GetRayIntersectionAll(camera.ScreenToWorldPoint(screenPoint));
    }

    /// <summary>Keys act once on release, first match only; the tutorial keys only with the developer option.</summary>
    private static void updateKeys()
    {
        if (SomethingShowing) return;
        if (Input.GetKeyUp(Key.D) || Input.GetKeyUp(Key.Right)) gameView?.SelectNextEpoch();
        else if (Input.GetKeyUp(Key.A) || Input.GetKeyUp(Key.Left)) gameView?.SelectPrevEpoch();
        else if (GameApp.DebugKeys && Input.GetKeyUp(Key.E)) tutorialState = 2000;
        else if (GameApp.DebugKeys && Input.GetKeyUp(Key.D0)) tutorialState = 2002;
    }
}
