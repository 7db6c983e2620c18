namespace Engine;

/// <summary>A set of top-level nodes loaded together by name.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }
    public List<Node> Roots { get; } = new();
    public bool IsLoaded { get; internal set; }

    public override string ToString() => Name;
}

/// <summary>Progress of a background scene load.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string name) => SceneName = name;

    public string SceneName { get; }
    public bool IsDone { get; internal set; }
    public float Progress { get; internal set; }

    /// <summary>Frames to wait before the scene is built: a stand-in for reading it from disk.</summary>
    internal int FramesLeft = 1;

    /// <summary>Raised once the scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>Scenes are built by code: a builder per name creates the scene's nodes.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);

    public static event Action<Scene>? SceneLoaded;

    public static void Register(string name, Action<Scene> builder) => Builders[name] = builder;
    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static Scene ActiveScene => World.ActiveScene;

    /// <summary>Replaces the active scene at once.</summary>
    public static Scene LoadScene(string name)
    {
        if (!Builders.TryGetValue(name, out var builder))
        {
            Log.Error($"Scene '{name}' is not registered");
            return World.ActiveScene;
        }
        var scene = World.ReplaceActiveScene(name);
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{name}' failed to build: {e}");
        }
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Starts loading a scene in the background; it replaces the active scene on a later frame.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        World.QueueSceneLoad(op);
        return op;
    }

    internal static void Reset()
    {
        Builders.Clear();
        SceneLoaded = null;
    }
}
