using Engine;

namespace Clicker;

/// <summary>Confirms the reset of all progress.</summary>
public partial class UIReset : UIBase
{
    public Button? yesBtn;
    public Button? noBtn;

    public override void Init()
    {
        base.Init();
        yesBtn?.onClick.AddListener(onYes);
        noBtn?.onClick.AddListener(Hide);
    }

    private void onYes()
    {
        // Confirmed: from here on the old record is never saved again.
        Core.Auth?.BeginReset();
        var ui = Core.UI;
        Hide();
        ui?.settings?.Hide();
        // Settings open from the collection: close it too, so no screen of the old game stays over the new one.
        ui?.collection?.Hide();
        ui?.tutorial?.HideAll();
        ui?.SetState(UIState.Loading);
        Core.WaitBefore(1f, () => SceneManager.LoadScene(ResetProcess.SceneName));
    }
}
