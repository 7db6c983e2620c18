using System.Numerics;

namespace Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen in this frame. Positions are logical screen pixels, origin bottom-left, y up.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}

public enum Key
{
    None, Escape, Enter, Space, Backspace, Tab, Left, Right, Up, Down, F11, F12, F1,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
}

/// <summary>Logical screen size: the reference canvas that the host letterboxes into the window.</summary>
public static class Screen
{
    public static int width { get; set; } = 1080;
    public static int height { get; set; } = 1920;
}

/// <summary>
/// Touches, keys and the mouse wheel of the current frame. The host queues raw events from any thread; each frame
/// turns them into touch phases so that no press or release is ever lost, even within one frame.
/// </summary>
public static class Input
{
    private enum EventKind { Down, Move, Up, Cancel, Leave }

    private readonly record struct PointerEvent(int Finger, EventKind Kind, Vector2 Position);

    private sealed class FingerState
    {
        public Touch Touch;
        public bool Active;
        public readonly Queue<PointerEvent> Pending = new();
    }

    private static readonly object Gate = new();
    private static readonly List<PointerEvent> Incoming = new();
    private static readonly List<(Key key, bool down)> IncomingKeys = new();
    private static float _incomingScroll;

    private static readonly SortedDictionary<int, FingerState> Fingers = new();
    private static readonly List<Touch> Current = new();
    private static readonly HashSet<Key> Held = new();
    private static readonly HashSet<Key> DownThisFrame = new();
    private static readonly HashSet<Key> UpThisFrame = new();
    private static readonly Queue<(Key key, bool down)> DeferredKeys = new();

    public static int touchCount => Current.Count;
    public static IReadOnlyList<Touch> touches => Current;
    public static Touch GetTouch(int index) => Current[index];

    /// <summary>Last known pointer position, also while no button is held.</summary>
    public static Vector2 mousePosition { get; private set; }

    /// <summary>
    /// True while the mouse is over the window: set by any of its events, cleared when it leaves. A finger of a
    /// touch screen never hovers.
    /// </summary>
    public static bool mouseInside { get; private set; }

    /// <summary>Wheel movement of this frame; positive scrolls content up (towards the start).</summary>
    public static float mouseScrollDelta { get; private set; }

    public static bool GetKey(Key key) => Held.Contains(key);
    public static bool GetKeyDown(Key key) => DownThisFrame.Contains(key);
    public static bool GetKeyUp(Key key) => UpThisFrame.Contains(key);

    /// <summary>True in a frame where a finger is down, and the phases of finger 0 (the mouse).</summary>
    public static bool GetMouseButton(int button) => button == 0 && Fingers.TryGetValue(0, out var f) && f.Active;
    public static bool GetMouseButtonDown(int button) => button == 0 && Current.Any(t => t.fingerId == 0 && t.phase == TouchPhase.Began);
    public static bool GetMouseButtonUp(int button) => button == 0 && Current.Any(t => t.fingerId == 0 && t.phase is TouchPhase.Ended or TouchPhase.Canceled);

    // ---- host side (thread-safe) ----

    public static void QueuePointerDown(int finger, Vector2 position) => Queue(new PointerEvent(finger, EventKind.Down, position));
    public static void QueuePointerMove(int finger, Vector2 position) => Queue(new PointerEvent(finger, EventKind.Move, position));
    public static void QueuePointerUp(int finger, Vector2 position) => Queue(new PointerEvent(finger, EventKind.Up, position));
    public static void QueuePointerCancel(int finger) => Queue(new PointerEvent(finger, EventKind.Cancel, default));

    /// <summary>The mouse has left the window (it no longer hovers over anything).</summary>
    public static void QueuePointerLeave() => Queue(new PointerEvent(0, EventKind.Leave, default));

    public static void QueueKey(Key key, bool down)
    {
        lock (Gate) IncomingKeys.Add((key, down));
    }

    public static void QueueScroll(float delta)
    {
        lock (Gate) _incomingScroll += delta;
    }

    private static void Queue(PointerEvent e)
    {
        lock (Gate) Incoming.Add(e);
    }

    // ---- frame side ----

    internal static void Reset()
    {
        lock (Gate)
        {
            Incoming.Clear();
            IncomingKeys.Clear();
            _incomingScroll = 0;
        }
        Fingers.Clear();
        Current.Clear();
        Held.Clear();
        DownThisFrame.Clear();
        UpThisFrame.Clear();
        DeferredKeys.Clear();
        mousePosition = default;
        mouseInside = false;
        mouseScrollDelta = 0;
    }

    internal static void BeginFrame()
    {
        PointerEvent[] events;
        (Key, bool)[] keys;
        float scroll;
        lock (Gate)
        {
            events = Incoming.ToArray();
            Incoming.Clear();
            keys = IncomingKeys.ToArray();
            IncomingKeys.Clear();
            scroll = _incomingScroll;
            _incomingScroll = 0;
        }

        mouseScrollDelta = scroll;
        foreach (var e in events)
        {
            if (e.Kind == EventKind.Leave)
            {
                mouseInside = false;
                continue;
            }
            if (e.Kind != EventKind.Cancel && e.Finger == 0)
            {
                mousePosition = e.Position;
                mouseInside = true;
            }
            if (!Fingers.TryGetValue(e.Finger, out var st)) Fingers[e.Finger] = st = new FingerState();
            st.Pending.Enqueue(e);
        }

        Current.Clear();
        foreach (var (id, st) in Fingers)
        {
            if (st.Active && st.Touch.phase is TouchPhase.Ended or TouchPhase.Canceled) st.Active = false;

            bool reported = false;
            if (st.Active)
            {
                st.Touch.phase = TouchPhase.Stationary;
                st.Touch.deltaPosition = Vector2.Zero;
                reported = true;
            }
            while (st.Pending.Count > 0)
            {
                var e = st.Pending.Peek();
                var phase = reported ? st.Touch.phase : (TouchPhase?)null;
                if (e.Kind == EventKind.Down)
                {
                    if (st.Active) { st.Pending.Dequeue(); continue; }
                    if (reported) break;
                    st.Pending.Dequeue();
                    st.Active = true;
                    st.Touch = new Touch { fingerId = id, position = e.Position, phase = TouchPhase.Began, tapCount = 1 };
                    reported = true;
                    break;
                }
                if (e.Kind == EventKind.Move)
                {
                    if (!st.Active) { st.Pending.Dequeue(); continue; }
                    if (phase == TouchPhase.Began) break;
                    st.Pending.Dequeue();
                    st.Touch.deltaPosition += e.Position - st.Touch.position;
                    st.Touch.position = e.Position;
                    if (st.Touch.deltaPosition != Vector2.Zero) st.Touch.phase = TouchPhase.Moved;
                    continue;
                }
                // Up or cancel: report the end in a frame of its own so Began and Moved are always seen.
                if (!st.Active) { st.Pending.Dequeue(); continue; }
                if (phase is TouchPhase.Began or TouchPhase.Moved) break;
                st.Pending.Dequeue();
                if (e.Kind == EventKind.Up)
                {
                    st.Touch.deltaPosition = e.Position - st.Touch.position;
                    st.Touch.position = e.Position;
                    st.Touch.phase = TouchPhase.Ended;
                }
                else st.Touch.phase = TouchPhase.Canceled;
                break;
            }
            if (st.Active) Current.Add(st.Touch);
        }

        DownThisFrame.Clear();
        UpThisFrame.Clear();
        foreach (var k in keys) DeferredKeys.Enqueue(k);
        // A key pressed and released within one frame is seen down this frame and up the next.
        while (DeferredKeys.Count > 0)
        {
            var (key, down) = DeferredKeys.Peek();
            if (down)
            {
                if (UpThisFrame.Contains(key) || DownThisFrame.Contains(key)) break;
                DeferredKeys.Dequeue();
                if (Held.Add(key)) DownThisFrame.Add(key);
            }
            else
            {
                if (DownThisFrame.Contains(key)) break;
                DeferredKeys.Dequeue();
                if (Held.Remove(key)) UpThisFrame.Add(key);
            }
        }
    }

    internal static void EndFrame() { }
}
