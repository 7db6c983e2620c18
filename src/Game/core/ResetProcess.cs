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
        WipeOldRecord();
        yield return new WaitForSeconds(1f);
        Core.Player.DefaultStart();
        Core.Auth?.EndReset();
        Core.Player.CallOnChanged();
        yield return new WaitForSeconds(1f);
        SceneManager.LoadScene(ScenesLoader.Game);
        Core.UI?.SetState(UIState.Game);
    }

    /// <summary>
    /// Removes the old record for good, save files first: a run that ends at any moment after this leaves no save,
    /// so the next start is a new game (which clears the store's entries itself). Saving stays off until the new
    /// record is in place. Also run when the game closes during a confirmed reset.
    /// </summary>
    public static void WipeOldRecord()
    {
        Core.Auth?.BeginReset();
        Core.Auth?.DeleteSaveFile();
        Core.DeleteAllPrefs();
        Prefs.Save();
    }
}
