/*
 * Turns touches, wheel movement and mouse hover into calls on interface components. Each frame's
 * pass refreshes the layout first, because hit tests read the targets it records, and then handles
 * each touch by its phase. A press creates one event object per finger, which the later drag,
 * release and click reuse. The component chosen at the press keeps receiving events even when the
 * finger leaves it, until a drag by another component takes over. Handlers run inside a guard that
 * logs exceptions, so one failure does not stop the rest.
 */
using System.Numerics;

namespace Engine;

/// <summary>What a pointer handler is told.</summary>
public sealed class PointerEventData
{
    public int fingerId;
    public Vector2 position;
    /// <summary>
    /// Movement since the previous event of this finger, not since the press.
    /// </summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    public float scrollDelta;
    public bool dragging;
    public bool eligibleForClick;
    /// <summary>
    /// The component that took the press; it becomes null when a drag by another component cancels
    /// the press.
    /// </summary>
    public Component? pointerPress;
    public Component? pointerDrag;
    public Graphic? pointerCurrentRaycast;
    public Node? hovered;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>
/// Routes touches and the mouse wheel to interface elements: press, release, click, drag and scroll go to the
/// nearest handler at or above the topmost element under the pointer.
/// </summary>
public static class EventSystem
{
    /// <summary>Logical pixels a press must travel before it becomes a drag.</summary>
    public static float DragThreshold = 12f;

    /// <summary>
    /// Holds a finger from its begin to its end or cancel, including presses that hit no element.
    /// </summary>
    private static readonly Dictionary<int, PointerEventData> Pointers = new();
    /// <summary>
    /// The node last found under the mouse, kept so that enter and exit are sent only on a change.
    /// </summary>
    private static Node? _hover;

    /// <summary>Fingers whose current press began on an interface element.</summary>
    private static readonly HashSet<int> PressedOnUI = new();

    /// <summary>True when the finger's current (or just ended) press began over an element that catches touches.</summary>
    public static bool IsPointerOverUI(int fingerId) => PressedOnUI.Contains(fingerId);

    /// <summary>True when an element that catches touches lies under the screen point now.</summary>
    public static bool IsPointOverUI(Vector2 screenPoint) => UIRenderer.RaycastTop(screenPoint) != null;

    /// <summary>
    /// Forgets presses and hover without sending release, drag end or exit to the components
    /// involved.
    /// </summary>
    internal static void Reset()
    {
        Pointers.Clear();
        PressedOnUI.Clear();
        _hover = null;
    }

    /// <summary>
    /// Searches from the node upwards and, within a node, in component order. Inactive or disabled
    /// components are passed over, so a handler higher up can receive the event instead.
    /// </summary>
    public static T? FindHandler<T>(Node? from) where T : class
    {
        for (var n = from; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].IsActiveAndEnabled) return t;
        }
        return null;
    }

    /// <summary>
    /// One enabled group with interactable off, at the node or anywhere above it, is enough to
    /// refuse.
    /// </summary>
    private static bool InteractableAt(Node? node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.interactable) return false;
        }
        return true;
    }

    internal static void Process()
    {
        // Remembered presses count too: after the last finger has gone, one more pass is needed to
        // remove it from the set below.
        bool needLayout = Input.touchCount > 0 || Input.mouseScrollDelta != 0 || PressedOnUI.Count > 0;
        if (!needLayout) return;
        UIRenderer.LayoutOnly();

        foreach (var t in Input.touches)
        {
            switch (t.phase)
            {
                case TouchPhase.Began: Began(t); break;
                case TouchPhase.Moved: Moved(t); break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled: Ended(t, t.phase == TouchPhase.Canceled); break;
            }
        }
        // Fingers that ended last frame stop counting as over the interface.
        foreach (var id in PressedOnUI.ToArray())
            if (!Input.touches.Any(t => t.fingerId == id)) PressedOnUI.Remove(id);

        if (Input.mouseScrollDelta != 0)
        {
            // The wheel does not look at group interactability; only the element under the mouse
            // and the handlers above it matter.
            var hit = UIRenderer.RaycastTop(Input.mousePosition);
            var h = FindHandler<IScrollHandler>(hit?.Node);
            if (h != null)
            {
                var e = new PointerEventData { position = Input.mousePosition, scrollDelta = Input.mouseScrollDelta };
                Safe(() => h.OnScroll(e), "OnScroll");
            }
        }
    }

    private static void Began(Touch t)
    {
        var hit = UIRenderer.RaycastTop(t.position);
        var e = new PointerEventData
        {
            fingerId = t.fingerId, position = t.position, pressPosition = t.position, eligibleForClick = true,
            pointerCurrentRaycast = hit,
        };
        // Stored before the hit check, so a press on empty space is tracked too, but with no
        // component to receive anything.
        Pointers[t.fingerId] = e;
        if (hit == null) return;
        PressedOnUI.Add(t.fingerId);
        bool interactable = InteractableAt(hit.Node);
        if (interactable)
        {
            var down = FindHandler<IPointerDownHandler>(hit.Node);
            var click = FindHandler<IPointerClickHandler>(hit.Node);
            // The press handler comes first, and the click handler is the fallback. A click later
            // goes only to this component, so one that takes the press without handling clicks
            // yields none.
            e.pointerPress = (Component?)(object?)down ?? (Component?)(object?)click;
            if (down != null) Safe(() => down.OnPointerDown(e), "OnPointerDown");
        }
        // Looked up even when the group is not interactable, so a drag can start on elements that
        // refuse a press.
        e.pointerDrag = (Component?)(object?)FindHandler<IDragHandler>(hit.Node);
    }

    private static void Moved(Touch t)
    {
        // A move without a known begin is ignored.
        if (!Pointers.TryGetValue(t.fingerId, out var e)) return;
        // Must come before the position is overwritten, or the movement would be zero.
        e.delta = t.position - e.position;
        e.position = t.position;
        if (e.pointerDrag is IDragHandler drag)
        {
            // Measured in a straight line from the press point: at the default of 12, a finger 10
            // away is not dragging yet, and one 12 away is. Once started, the drag goes on even if
            // the finger returns.
            if (!e.dragging && Vector2.Distance(e.pressPosition, t.position) >= DragThreshold)
            {
                e.dragging = true;
                // The move that starts the drag sends the begin here and then the first drag call
                // below.
                if (e.pointerDrag is IBeginDragHandler begin) Safe(() => begin.OnBeginDrag(e), "OnBeginDrag");
                // Dragging something else than what was pressed cancels the press.
                if (e.pointerPress != null && e.pointerPress != e.pointerDrag)
                {
                    // The pressed component gets its release now, so it does not stay in its
                    // pressed state. When one component handles both press and drag, the press
                    // lives on and can still end in a click.
                    if (e.pointerPress is IPointerUpHandler up) Safe(() => up.OnPointerUp(e), "OnPointerUp");
                    e.pointerPress = null;
                    e.eligibleForClick = false;
                }
            }
            if (e.dragging) Safe(() => drag.OnDrag(e), "OnDrag");
        }
    }

    private static void Ended(Touch t, bool canceled)
    {
        if (!Pointers.TryGetValue(t.fingerId, out var e)) return;
        Pointers.Remove(t.fingerId);
        e.delta = t.position - e.position;
        e.position = t.position;
        var press = e.pointerPress;
        // Sent on cancel as well, so that the component leaves its pressed state; only the click
        // is withheld.
        if (press is IPointerUpHandler up) Safe(() => up.OnPointerUp(e), "OnPointerUp");
        // Checked after the release call, since that handler may have destroyed or disabled the
        // component.
        if (!canceled && press is IPointerClickHandler click && e.eligibleForClick && !press.IsDestroyed && press.IsActiveAndEnabled)
        {
            var hit = UIRenderer.RaycastTop(t.position);
            // The finger must lift over the pressed node or one below it. Pressing a button's
            // label and releasing on its icon clicks; releasing beside the button does not.
            // Interactability is asked again because it may have changed during the press.
            if (hit != null && (hit.Node == press.Node || hit.Node.IsChildOf(press.Node)) && InteractableAt(hit.Node))
                Safe(() => click.OnPointerClick(e), "OnPointerClick");
        }
        // Comes last and also on cancel, so a drag that began is closed.
        if (e.dragging && e.pointerDrag is IEndDragHandler end) Safe(() => end.OnEndDrag(e), "OnEndDrag");
    }

    /// <summary>Hover for desktop: enter/exit as the mouse moves without a press.</summary>
    internal static void UpdateHover(Vector2 mouse)
    {
        // Does no layout of its own, so it answers from the targets of the last walk.
        var hit = UIRenderer.RaycastTop(mouse);
        var node = hit?.Node;
        // Nodes are compared, not handlers: moving between two children of one button sends it an
        // exit and then an enter.
        if (node == _hover) return;
        var e = new PointerEventData { position = mouse };
        if (_hover != null && FindHandler<IPointerExitHandler>(_hover) is { } exit) Safe(() => exit.OnPointerExit(e), "OnPointerExit");
        _hover = node;
        if (node != null && FindHandler<IPointerEnterHandler>(node) is { } enter) Safe(() => enter.OnPointerEnter(e), "OnPointerEnter");
    }

    /// <summary>
    /// Keeps an exception in one handler from ending the pass for the remaining touches; the name
    /// goes into the log line.
    /// </summary>
    private static void Safe(Action a, string what)
    {
        try { a(); }
        catch (Exception ex) { Log.Error($"EventSystem {what} failed: {ex}"); }
    }
}
