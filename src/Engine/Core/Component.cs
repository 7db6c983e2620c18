using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. Hooks: Awake (creation), OnEnable, OnDisable, Start (before the first
/// frame), Update, LateUpdate, FixedUpdate, OnDestroy, and the application pause/focus/quit notices.
/// </summary>
public abstract class Component
{
    private Node? _node;
    private bool _enabled = true;

    public Node Node => _node ?? throw new InvalidOperationException("Component is not attached");
    public bool IsAttached => _node != null;
    public string Name => _node?.Name ?? GetType().Name;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool InStartQueue { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component takes part in the frame; toggling it runs OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_node == null || !_node.ActiveInHierarchy) return;
            if (value) World.ActivateComponent(this);
            else World.DisableComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _node != null && _node.ActiveInHierarchy;

    internal void AttachTo(Node node) => _node = node;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => _node?.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _node?.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        _node?.GetComponentsInChildren<T>(includeInactive) ?? new List<T>();
    public T? GetComponentInParent<T>() where T : class => _node?.GetComponentInParent<T>();

    public Vector3 Position { get => Node.Position; set => Node.Position = value; }

    /// <summary>Starts a coroutine owned by this component; it stops when the node is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.StartCoroutine(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null) coroutine.Stopped = true;
    }

    public void StopAllCoroutines() => World.StopCoroutines(this);

    /// <summary>Removes this component (end of frame).</summary>
    public void DestroyComponent() => World.DestroyComponentLater(this);

    public override string ToString() => $"{GetType().Name} on {_node}";
}

/// <summary>Handle of a running coroutine.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component? Owner;
    internal object? Waiting;
    internal bool Stopped;
    public bool IsDone { get; internal set; }
}

/// <summary>Yield to wait game-time seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
    internal float Until = float.NaN;
}

/// <summary>Yield to wait unscaled seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
    internal float Until = float.NaN;
}

/// <summary>Yield to wait until the predicate holds.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>Something that completes later (scene loads).</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
