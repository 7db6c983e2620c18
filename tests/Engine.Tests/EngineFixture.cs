/*
 * Gives the engine tests a common base that puts the static World back to a clean state before and
 * after each test and collects what is logged meanwhile. xUnit builds a new instance per test, so
 * the constructor and Dispose bracket it; a subclass that overrides Dispose has to call the base.
 * Frames moves the world on by hand, and Recorder makes the order of hooks visible.
 */
using Engine;

namespace Engine.Tests;

/// <summary>Gives each test a fresh engine.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly List<(LogLevel level, string text)> Logged = new();
    /// <summary>
    /// Kept so that Dispose can remove the very delegate that was added to the static event.
    /// </summary>
    private readonly Action<LogLevel, string> _logHandler;

    protected EngineTest()
    {
        Log.ToConsole = false;
        World.Reset();
        _logHandler = (l, t) => Logged.Add((l, t));
        Log.Written += _logHandler;
    }

    public virtual void Dispose()
    {
        Log.Written -= _logHandler;
        World.Reset();
    }

    protected static void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) World.Step(dt);
    }
}

/// <summary>Records the hooks it receives, in order, into a shared journal.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Set it before AddComponent: on an active node Awake is recorded during that call.
    /// </summary>
    public List<string> Journal = new();
    public string Id = "r";

    protected override void Awake() => Journal.Add(Id + ".Awake");
    protected override void OnEnable() => Journal.Add(Id + ".OnEnable");
    protected override void Start() => Journal.Add(Id + ".Start");
    protected override void Update() => Journal.Add(Id + ".Update");
    protected override void LateUpdate() => Journal.Add(Id + ".LateUpdate");
    protected override void OnDisable() => Journal.Add(Id + ".OnDisable");
    protected override void OnDestroy() => Journal.Add(Id + ".OnDestroy");
}
