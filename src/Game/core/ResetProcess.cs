using System.Collections;
using Engine;

namespace Clicker;

/// <summary>Wipes the player's progress and starts over: the only object of the scene "ResetScene".</summary>
public sealed class ResetProcess : Component
{
    public const string SceneName = "ResetScene";

    protected override void Start()
    {
        StartCoroutine(Run());
    }

    private static IEnumerator Run()
    {
        Core.DeleteAllPrefs();
        Core.Auth?.DeleteSaveFile();
        yield return new WaitForSeconds(1f);
        Core.Player.DefaultStart();
        Core.Player.CallOnChanged();
        yield return new WaitForSeconds(1f);
        SceneManager.LoadScene(ScenesLoader.Game);
        Core.UI?.SetState(UIState.Game);
    }
}
