/*
 * Drives the engine one frame at a time through Step and holds the lists that it walks. Node and
 * Component call in when something is activated, disabled or destroyed; ActivateComponent runs
 * Awake and OnEnable, files the component under the frame hooks its type overrides and queues it
 * for Start, after which RunList may call it. Coroutines advance once a frame between Update and
 * LateUpdate, and delayed destruction is carried out after LateUpdate. Exceptions from component
 * hooks and coroutines are logged, so that one failure does not end the frame. All state is
 * static, and Reset clears it.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// The engine's runtime: every live node and component, the scenes, and the frame loop that drives them.
/// Single-threaded: everything runs on the thread that calls <see cref="Step"/>.
/// </summary>
public static class World
{
    private const string PersistentSceneName = "DontDestroyOnLoad";

    private static readonly HashSet<Node> AllNodes = new();
    private static readonly List<Component> Updaters = new();
    private static readonly List<Component> LateUpdaters = new();
    private static readonly List<Component> FixedUpdaters = new();
    /// <summary>
    /// Components whose Awake has begun and which are not yet destroyed; application notices go to
    /// these.
    /// </summary>
    private static readonly List<Component> Awakened = new();
    private static readonly List<Component> StartQueue = new();
    private static readonly List<Coroutine> Coroutines = new();
    private static readonly List<Node> DestroyQueue = new();
    private static readonly List<Component> ComponentDestroyQueue = new();
    private static readonly List<SceneLoadOperation> PendingLoads = new();
    /// <summary>
    /// Reflection result for each component type, looked up once. Reset keeps it, since a type's
    /// overrides do not change.
    /// </summary>
    private static readonly Dictionary<Type, (bool update, bool late, bool fix)> OverrideCache = new();
    private static readonly List<Action> EndOfFrame = new();

    /// <summary>
    /// Snapshot buffer shared by the RunList calls, which spares an array per pass. A hook must not
    /// call Step, as the inner pass would overwrite entries the outer one has yet to visit.
    /// </summary>
    private static Component[] _scratch = new Component[256];
    /// <summary>
    /// Game seconds not yet used up by fixed steps.
    /// </summary>
    private static float _fixedAccumulator;
    private static System.Numerics.Vector2 _lastMouse;
    private static Scene _active = new("Untitled");
    private static Scene _persistent = new(PersistentSceneName);

    public static Scene ActiveScene => _active;
    public static Scene PersistentScene => _persistent;
    public static int NodeCount => AllNodes.Count;

    /// <summary>Raised at the end of every frame after destruction; used for store flushes and drawing preparation.</summary>
    public static event Action? FrameEnded;

    /// <summary>Raised at the very start of every frame, before input and updates.</summary>
    public static event Action? FrameStarting;

    /// <summary>Clears every node, scene, pending call and time; used by tests and at start.</summary>
    public static void Reset()
    {
        // Marks components destroyed without running OnDisable or OnDestroy, so references still
        // held elsewhere can tell they are dead.
        foreach (var c in Awakened.ToArray()) c.IsDestroyed = true;
        AllNodes.Clear();
        Updaters.Clear();
        LateUpdaters.Clear();
        FixedUpdaters.Clear();
        Awakened.Clear();
        StartQueue.Clear();
        Coroutines.Clear();
        DestroyQueue.Clear();
        ComponentDestroyQueue.Clear();
        PendingLoads.Clear();
        EndOfFrame.Clear();
        IdleWork.Clear();
        FrameEnded = null;
        FrameStarting = null;
        _fixedAccumulator = 0;
        // Marked loaded here because no scene builder runs for it.
        _active = new Scene("Untitled") { IsLoaded = true };
        _persistent = new Scene(PersistentSceneName) { IsLoaded = true };
        Time.Reset();
        SceneManager.Reset();
        Input.Reset();
        EventSystem.Reset();
        Renderer.ResetAll();
        Canvas.ResetAll();
        Camera.ResetMain();
        Physics2D.ResetAll();
        _lastMouse = default;
        Application.isFocused = true;
        Application.isPaused = false;
    }

    // ---- registry ----

    internal static void Register(Node node) => AllNodes.Add(node);
    internal static void Unregister(Node node) => AllNodes.Remove(node);

    internal static void AddRoot(Node node)
    {
        if (!_active.Roots.Contains(node)) _active.Roots.Add(node);
        // New roots go to the active scene, and the whole subtree takes that scene.
        node.SetSceneRecursive(_active);
    }

    internal static void RemoveRoot(Node node)
    {
        node.Scene?.Roots.Remove(node);
    }

    internal static void MoveToPersistent(Node root)
    {
        // ReplaceActiveScene destroys only the active scene's roots, so moving a root to this list
        // is what lets it survive a load.
        if (root.Scene == _persistent) return;
        root.Scene?.Roots.Remove(root);
        _persistent.Roots.Add(root);
        root.SetSceneRecursive(_persistent);
    }

    // ---- component life ----

    private static (bool update, bool late, bool fix) Overrides(Type t)
    {
        if (OverrideCache.TryGetValue(t, out var o)) return o;
        static bool Has(Type t, string name)
        {
            // Finds the most derived version without parameters. If Component itself declares it,
            // the type has no override and its components stay out of that frame list.
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(Component);
        }
        o = (Has(t, "Update"), Has(t, "LateUpdate"), Has(t, "FixedUpdate"));
        OverrideCache[t] = o;
        return o;
    }

    internal static void ActivateComponent(Component c)
    {
        // Called when a node or component becomes active, possibly many times; the flags below
        // make each hook run only when it is due.
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            // Set before the hook, so that an Awake which switches its own node off and on does
            // not run twice.
            c.Awoken = true;
            Awakened.Add(c);
            var o = Overrides(c.GetType());
            // Frame lists keep the order of awakening. Being listed early is harmless, as RunList
            // passes over a component until it has started.
            if (o.update) Updaters.Add(c);
            if (o.late) LateUpdaters.Add(c);
            if (o.fix) FixedUpdaters.Add(c);
            Guard(c, "Awake", static x => x.Awake());
            // Awake may have destroyed the component or deactivated its node; OnEnable then waits
            // for the next activation.
            if (c.IsDestroyed || !c.Node.ActiveInHierarchy) return;
        }
        // EnabledCalled pairs OnEnable with OnDisable. If Awake toggled Enabled, the nested call
        // may already have run OnEnable, and this test prevents a second one.
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Guard(c, "OnEnable", static x => x.OnEnable());
            // Start runs once in a component's life, so enabling it again later does not queue it.
            if (!c.Started && !c.InStartQueue)
            {
                c.InStartQueue = true;
                StartQueue.Add(c);
            }
        }
    }

    internal static void DeactivateComponent(Component c)
    {
        // Deactivating a node stops its components' coroutines, whereas setting Enabled to false
        // goes straight to DisableComponent and leaves them running.
        StopCoroutines(c);
        DisableComponent(c);
    }

    internal static void DisableComponent(Component c)
    {
        // A component that never had OnEnable gets no OnDisable.
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Guard(c, "OnDisable", static x => x.OnDisable());
    }

    internal static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        StopCoroutines(c);
        // OnDisable is not run here: callers deactivate an active component first. OnDestroy is
        // kept for components that had Awake, and runs before IsDestroyed is set.
        if (c.Awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
        c.IsDestroyed = true;
        Awakened.Remove(c);
        Updaters.Remove(c);
        LateUpdaters.Remove(c);
        FixedUpdaters.Remove(c);
        if (c.InStartQueue) StartQueue.Remove(c);
    }

    internal static void DestroyComponentLater(Component c)
    {
        if (!ComponentDestroyQueue.Contains(c)) ComponentDestroyQueue.Add(c);
    }

    internal static void DestroyLater(Node node)
    {
        if (node.IsDestroyed || node.DestroyPending) return;
        node.DestroyPending = true;
        DestroyQueue.Add(node);
    }

    private static void Guard(Component c, string hook, Action<Component> call)
    {
        // The callers set their state flags before the call, so a hook that throws is logged and
        // not tried again.
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name}.{hook} on '{c.Name}' failed: {e}");
        }
    }

    // ---- coroutines ----

    internal static Coroutine StartCoroutine(Component owner, IEnumerator routine)
    {
        var co = new Coroutine { Owner = owner };
        co.Stack.Push(routine);
        // Refused coroutines come back already done, so whoever waits on the handle is not held
        // up. Enabled is not tested: a disabled component on an active node may start one.
        if (owner.IsDestroyed || !owner.IsAttached || !owner.Node.ActiveInHierarchy)
        {
            Log.Warning($"Coroutine not started: '{owner.Name}' is inactive");
            co.IsDone = true;
            return co;
        }
        // Runs to its first yield at once, like a direct call.
        if (Advance(co, first: true)) Coroutines.Add(co);
        return co;
    }

    internal static void StopCoroutines(Component owner)
    {
        // Only marks them. The list is left as it is, so this may be called from a coroutine while
        // RunCoroutines is walking it.
        foreach (var co in Coroutines)
            if (co.Owner == owner) co.Stopped = true;
    }

    /// <summary>Returns true while the coroutine still runs.</summary>
    private static bool Advance(Coroutine co, bool first = false)
    {
        if (co.Stopped) { co.IsDone = true; return false; }
        if (!first && !Ready(co.Waiting)) return true;
        co.Waiting = null;
        // The top of the stack is the innermost routine. When it ends it is popped and the one
        // that yielded it goes on in the same frame.
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Coroutine of '{co.Owner?.Name}' failed: {e}");
                co.IsDone = true;
                return false;
            }
            // The step just run may have stopped this coroutine, directly or by deactivating its
            // owner's node; what it yielded is then ignored.
            if (co.Stopped) { co.IsDone = true; return false; }
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            var y = top.Current;
            // A nested routine starts at once, without waiting a frame.
            if (y is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }
            // A coroutine that is already done falls through to the end, where it counts as a wait
            // of one frame.
            if (y is Coroutine other && !other.IsDone)
            {
                co.Waiting = new WaitUntil(() => other.IsDone);
                return true;
            }
            // The deadline is fixed at the moment of the yield: 2.5 seconds yielded at time 10
            // resumes in the first frame whose time is at least 12.5.
            if (y is WaitForSeconds w) w.Until = Time.time + w.Seconds;
            if (y is WaitForSecondsRealtime wr) wr.Until = Time.unscaledTime + wr.Seconds;
            co.Waiting = y;
            return true;
        }
        co.IsDone = true;
        return false;
    }

    /// <summary>
    /// Null and values of other types are ready at the next check, so yielding them waits one
    /// frame. With a time scale of 0, WaitForSeconds stands still while the realtime wait goes on.
    /// </summary>
    private static bool Ready(object? waiting) => waiting switch
    {
        null => true,
        WaitForSeconds w => Time.time >= w.Until,
        WaitForSecondsRealtime w => Time.unscaledTime >= w.Until,
        WaitUntil u => u.Predicate(),
        IAsyncOperation op => op.IsDone,
        _ => true,
    };

    private static void RunCoroutines()
    {
        // Coroutines started during the pass have already run to their first yield, so the count
        // is fixed beforehand to leave them for the next frame. The second test covers a list
        // emptied on the way, as by Reset.
        int n = Coroutines.Count;
        for (int i = 0; i < n && i < Coroutines.Count; i++)
        {
            var co = Coroutines[i];
            if (!Advance(co)) co.IsDone = true;
        }
        // Removed after the loop, so the indexes above stay valid.
        Coroutines.RemoveAll(c => c.IsDone);
    }

    // ---- scenes ----

    internal static void QueueSceneLoad(SceneLoadOperation op) => PendingLoads.Add(op);

    internal static Scene ReplaceActiveScene(string name)
    {
        var old = _active;
        // The old scene is torn down while still active; the new one starts empty and is filled by
        // the caller's builder.
        foreach (var root in old.Roots.ToArray()) root.DestroyImmediate();
        old.Roots.Clear();
        old.IsLoaded = false;
        _active = new Scene(name);
        return _active;
    }

    private static void ProcessSceneLoads()
    {
        if (PendingLoads.Count == 0) return;
        // One load at a time, in order of request. With FramesLeft at 1, the first frame only
        // counts down and reports 0.9, and the next builds the scene.
        var op = PendingLoads[0];
        if (op.FramesLeft > 0)
        {
            op.FramesLeft--;
            op.Progress = 0.9f;
            return;
        }
        // Taken off before loading, so that loads requested by the builder queue up behind.
        PendingLoads.RemoveAt(0);
        SceneManager.LoadScene(op.SceneName);
        op.Progress = 1f;
        // Also set when the name is not registered, so a coroutine waiting on the operation still
        // goes on.
        op.IsDone = true;
        op.RaiseCompleted();
    }

    // ---- queries ----

    /// <summary>First component of type T in the loaded scenes (active scene first), inactive nodes included on request.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in new[] { _active, _persistent })
            foreach (var root in scene.Roots)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in new[] { _active, _persistent })
            foreach (var root in scene.Roots)
                root.CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Every root of the active and the persistent scene, in order.</summary>
    public static IEnumerable<Node> Roots()
    {
        // Each list is copied when the iteration reaches it, so the caller may destroy or move
        // roots on the way.
        foreach (var r in _active.Roots.ToArray()) yield return r;
        foreach (var r in _persistent.Roots.ToArray()) yield return r;
    }

    /// <summary>Runs an action once at the end of the current frame.</summary>
    public static void AtEndOfFrame(Action action) => EndOfFrame.Add(action);

    // ---- application notices ----

    public static void SetPaused(bool paused)
    {
        // A repeated notice of the same state is ignored, so components hear only of changes.
        if (Application.isPaused == paused) return;
        Application.isPaused = paused;
        Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");
        // Going to the background may be the last chance to write: the store's pending changes go now.
        if (paused && Prefs.IsDirty) Prefs.Save();
    }

    public static void SetFocused(bool focused)
    {
        if (Application.isFocused == focused) return;
        Application.isFocused = focused;
        Broadcast(c => c.OnApplicationFocus(focused), "OnApplicationFocus");
    }

    public static void NotifyQuit() => Broadcast(c => c.OnApplicationQuit(), "OnApplicationQuit");

    private static void Broadcast(Action<Component> call, string hook)
    {
        // The copy allows hooks to create or destroy components; activity is tested just before
        // each call, so one disabled by an earlier hook is passed over.
        foreach (var c in Awakened.ToArray())
            if (c.IsActiveAndEnabled) Guard(c, hook, call);
    }

    // ---- the frame ----

    /// <summary>
    /// Runs one frame: input, fixed steps, scene loads, Start, Update, coroutines, LateUpdate, destruction.
    /// <paramref name="realDeltaTime"/> is the wall time of the frame (defaults to <paramref name="deltaTime"/>).
    /// </summary>
    public static void Step(float deltaTime, float? realDeltaTime = null)
    {
        // A negative or NaN step counts as 0, so the clocks fed by it neither run backwards nor
        // turn into NaN.
        if (deltaTime < 0 || float.IsNaN(deltaTime)) deltaTime = 0;
        float real = realDeltaTime ?? deltaTime;
        Time.frameCount++;
        Time.unscaledDeltaTime = deltaTime;
        // A time scale of 0 stops game time and adds nothing towards fixed steps, while the
        // unscaled clocks run on.
        Time.deltaTime = deltaTime * Time.timeScale;
        Time.time += Time.deltaTime;
        Time.unscaledTime += deltaTime;
        Time.realtimeSinceStartup += real;

        FrameStarting?.Invoke();
        Input.BeginFrame();
        EventSystem.Process();
        // Hover is worked out again only when the mouse has moved and no touch is present, which
        // spares a layout pass in other frames.
        if (Input.touchCount == 0 && Input.mousePosition != _lastMouse)
        {
            _lastMouse = Input.mousePosition;
            UIRenderer.LayoutOnly();
            EventSystem.UpdateHover(_lastMouse);
        }

        // Fixed steps use up game time in equal pieces: a frame of 0.05 s with steps of 0.02 runs
        // two and carries 0.01 over.
        _fixedAccumulator += Time.deltaTime;
        int fixedSteps = 0;
        while (_fixedAccumulator >= Time.fixedDeltaTime && fixedSteps < 8)
        {
            _fixedAccumulator -= Time.fixedDeltaTime;
            fixedSteps++;
            RunList(FixedUpdaters, static c => c.FixedUpdate(), "FixedUpdate");
        }
        // At the cap the backlog is dropped, so slow frames cannot pile up ever more steps. A
        // frame of 0.5 s runs eight steps of 0.02 and discards about 0.34 s.
        if (fixedSteps == 8) _fixedAccumulator = 0;

        // Loads come before Start, so a new scene's components are started and updated in the
        // frame that builds it.
        ProcessSceneLoads();
        RunStarts();
        RunList(Updaters, static c => c.Update(), "Update");
        RunCoroutines();
        // Components enabled during Update or by coroutines get Start here, in time for this
        // frame's LateUpdate; their first Update comes in the next frame.
        RunStarts();
        RunList(LateUpdaters, static c => c.LateUpdate(), "LateUpdate");

        FlushDestroyQueues();
        if (EndOfFrame.Count > 0)
        {
            // Copied and cleared first, so an action that posts another has it run at the end of
            // the next frame.
            var actions = EndOfFrame.ToArray();
            EndOfFrame.Clear();
            foreach (var a in actions)
            {
                try { a(); }
                catch (Exception e) { Log.Error("End-of-frame call failed: " + e); }
            }
        }
        FrameEnded?.Invoke();
        Input.EndFrame();
    }

    private static void RunStarts()
    {
        int guard = 0;
        // A Start may create components that need Start too, so batches run until none is left.
        // The limit ends an endless chain; what remains waits for the next call.
        while (StartQueue.Count > 0 && guard++ < 64)
        {
            var batch = StartQueue.ToArray();
            StartQueue.Clear();
            foreach (var c in batch)
            {
                // Cleared before the checks, so that a component skipped as inactive can be queued
                // again when it is next enabled.
                c.InStartQueue = false;
                if (c.Started || c.IsDestroyed) continue;
                if (!c.IsActiveAndEnabled) continue; // started later, when enabled again
                c.Started = true;
                Guard(c, "Start", static x => x.Start());
            }
        }
    }

    private static void RunList(List<Component> list, Action<Component> call, string hook)
    {
        // The pass works on a snapshot: components added by a hook wait for the next pass, and
        // removals do not shift the entries.
        int n = list.Count;
        if (n == 0) return;
        // Grows to at least double: 300 components take the buffer from 256 to 512.
        if (_scratch.Length < n) _scratch = new Component[Math.Max(n, _scratch.Length * 2)];
        list.CopyTo(_scratch);
        for (int i = 0; i < n; i++)
        {
            var c = _scratch[i];
            // Drops the reference, so the buffer does not keep destroyed components in memory.
            _scratch[i] = null!;
            // Tested at the moment of the call, as an earlier hook in this pass may have destroyed
            // or disabled this one.
            if (!c.Started || c.IsDestroyed || !c.Enabled || !c.Node.ActiveInHierarchy) continue;
            try { call(c); }
            catch (Exception e) { Log.Error($"{c.GetType().Name}.{hook} on '{c.Name}' failed: {e}"); }
        }
    }

    private static void FlushDestroyQueues()
    {
        // Components go before nodes, so a node that a component's hook queues for destruction
        // still goes in this flush; one queued while the nodes are destroyed waits a frame.
        if (ComponentDestroyQueue.Count > 0)
        {
            var comps = ComponentDestroyQueue.ToArray();
            ComponentDestroyQueue.Clear();
            foreach (var c in comps)
            {
                // The component may have gone already, with its node, through DestroyImmediate.
                if (c.IsDestroyed || !c.IsAttached) continue;
                if (c.Node.ActiveInHierarchy) DeactivateComponent(c);
                DestroyComponent(c);
                c.Node.RemoveComponent(c);
            }
        }
        if (DestroyQueue.Count > 0)
        {
            var nodes = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            // A queued node already destroyed along with a queued ancestor returns at once.
            foreach (var n in nodes) n.DestroyImmediate();
        }
    }
}
