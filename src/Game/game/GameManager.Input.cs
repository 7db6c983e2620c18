using System.Numerics;
using Engine;

namespace Clicker;

public sealed partial class GameManager
{
    /// <summary>A swipe must travel this share of the screen width, more across than up or down.</summary>
    public const float SwipeWidthFraction = 1f / 5f;

    /// <summary>
    /// Touches (the mouse is finger 0): releases go to every entity under the finger, presses to the nearest one,
    /// and a press on empty field may become a swipe between epochs. Nothing reaches the field while a screen is
    /// open over it, and a press that began on the interface is the interface's.
    /// </summary>
    private void updateInput()
    {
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
            }
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.phase != TouchPhase.Began) continue;
                if (SomethingShowing) return;
                if (EventSystem.IsPointerOverUI(t.fingerId)) continue;
                var hits = RayAll(t.position);
                if (hits.Count > 0)
                {
                    hits[0].collider.GetComponent<EntityView>()?._OnMouseDown(t.fingerId);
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
                var d = t.position - touchStartPosition;
                if (MathF.Abs(d.X) > MathF.Abs(d.Y) && MathF.Abs(d.X) > Engine.Screen.width * SwipeWidthFraction)
                {
                    touchId = -1;
                    if (d.X < 0) gameView?.SelectNextEpoch();
                    else gameView?.SelectPrevEpoch();
                }
            }
        }
        updateKeys();
    }

    private static List<RaycastHit2D> RayAll(Vector2 screenPoint)
    {
        var camera = cam != null && !cam.IsDestroyed ? cam : Camera.main;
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
