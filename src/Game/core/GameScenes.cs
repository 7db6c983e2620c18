using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>The four scenes, built by code.</summary>
public static class GameScenes
{
    /// <summary>Builders of the interface root's screens, in drawing order (see <see cref="ScreenBuilders.Register"/>).</summary>
    public static readonly List<Action<Node>> PreloadBuilders = new();

    /// <summary>Builders of the play field, added by the field's code.</summary>
    public static readonly List<Action<Scene>> GameBuilders = new();

    public static void RegisterAll()
    {
        ScreenBuilders.Register();
        SceneManager.Register(ScenesLoader.First, BuildFirst);
        SceneManager.Register(ScenesLoader.Preload, BuildPreload);
        SceneManager.Register(ScenesLoader.Game, BuildGame);
        SceneManager.Register(ResetProcess.SceneName, BuildReset);
    }

    private static void BuildFirst(Scene scene)
    {
        var node = new Node("Core");
        node.AddComponent<Core>();
        new Node("RemoteSettingsManager").AddComponent<RemoteSettingsManager>();
    }

    private static void BuildPreload(Scene scene)
    {
        // Only the loading screen at first: it shows from the next frame while the other screens are built.
        var root = UIFactory.Canvas("UI", 10);
        root.AddComponent<UICore>();
        LoaderScreen.Build(root);
        _pendingRoot = root;
    }

    private static Node? _pendingRoot;

    internal static void ResetPending() => _pendingRoot = null;

    /// <summary>
    /// Builds the interface root's screens under the loading screen (once, in one frame, so that no frame shows them
    /// half built); the start-up calls it while the loading screen shows.
    /// </summary>
    public static void BuildScreens()
    {
        var root = _pendingRoot;
        if (root == null) return;
        _pendingRoot = null;
        // The screens are built with the real pictures: wait for them here (read from the cache, this is at once).
        GameApp.EnsureArt();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        foreach (var b in PreloadBuilders) b(root);
        SaveBar.Build();
        Log.Info($"Screens built in {sw.Elapsed.TotalMilliseconds:F0} ms");
    }

    private static void BuildGame(Scene scene)
    {
        var cam = new Node("Main Camera");
        cam.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent(new Camera { orthographicSize = 9.6f, backgroundColor = Color.FromHex("#20163A") });
        var sw = System.Diagnostics.Stopwatch.StartNew();
        foreach (var b in GameBuilders) b(scene);
        Log.Info($"Field built in {sw.Elapsed.TotalMilliseconds:F0} ms");
    }

    private static void BuildReset(Scene scene)
    {
        new Node("ResetProcess").AddComponent<ResetProcess>();
    }
}
