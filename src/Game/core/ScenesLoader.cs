using System.Collections;
using Engine;

public delegate void OnSceneLoaded();

/// <summary>Loads scenes by name in the background and reports when they are ready.</summary>
public sealed class ScenesLoader : Component
{
    public const string First = "First";
    public const string Preload = "Preload";
    public const string Game = "Game";

    public static bool IsGameScene => SceneManager.ActiveScene.Name == Game;

    /// <summary>Starts loading; <paramref name="callback"/> runs once the scene is active and <paramref name="waitTime"/> has passed.</summary>
    public void LoadScene(string name, OnSceneLoaded? callback, float waitTime)
    {
        StartCoroutine(Load(name, callback, waitTime));
    }

    private static IEnumerator Load(string name, OnSceneLoaded? callback, float waitTime)
    {
        var op = SceneManager.LoadSceneAsync(name);
        yield return op;
        if (waitTime > 0) yield return new WaitForSeconds(waitTime);
        callback?.Invoke();
    }
}
