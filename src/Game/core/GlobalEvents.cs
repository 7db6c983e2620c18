using Engine;

/// <summary>Per-frame calls as static events, for objects that are not components themselves.</summary>
public sealed class GlobalEvents : Component
{
    public static event Action? onUpdate;
    public static event Action<float>? onUpdateDelta;
    public static event Action? onLateUpdate;
    public static event Action<float>? onLateUpdateDelta;
    public static event Action? onFixedUpdate;

    protected override void Awake()
    {
        Node.DontDestroyOnLoad();
    }

    protected override void Update()
    {
        onUpdate?.Invoke();
        onUpdateDelta?.Invoke(Time.deltaTime);
    }

    protected override void LateUpdate()
    {
        onLateUpdate?.Invoke();
        onLateUpdateDelta?.Invoke(Time.deltaTime);
    }

    protected override void FixedUpdate()
    {
        onFixedUpdate?.Invoke();
    }

    /// <summary>Drops every subscriber (tests start from a clean state).</summary>
    internal static void ClearAll()
    {
        onUpdate = null;
        onUpdateDelta = null;
        onLateUpdate = null;
        onLateUpdateDelta = null;
        onFixedUpdate = null;
    }
}
