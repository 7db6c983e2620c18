using Engine;

namespace Clicker;

/// <summary>Confirms quitting the game (opened by the back key).</summary>
public partial class UIQuit : UIBase
{
    public Button? yesBtn;
    public Button? noBtn;

    public override void Init()
    {
        base.Init();
        yesBtn?.onClick.AddListener(Application.Quit);
        noBtn?.onClick.AddListener(Hide);
    }
}
