using Engine;

namespace Clicker;

/// <summary>"Not enough money" with an advertisement bonus; nothing in the game opens it.</summary>
public sealed class UINotEnoughMoney : UIBase
{
    public Button? adsBtn;
    public Label? rewardField;

    public override void Init()
    {
        base.Init();
        adsBtn?.onClick.AddListener(() => { });
        var reward = Core.GameData?.AppStore?.hardAdsBonusReward;
        if (rewardField != null) rewardField.text = "+" + (reward?.value.ToString() ?? "0");
    }

    public override void Show()
    {
        base.Show();
        if (adsBtn != null) adsBtn.interactable = true;
    }
}
