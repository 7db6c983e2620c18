using Engine;

namespace Clicker;

/// <summary>"Not enough money" with gems for a video: the video button shows only while a video is ready.</summary>
public sealed class UINotEnoughMoney : UIBase
{
    public Button? adsBtn;
    public Label? rewardField;
    private RewardedAdsBtn? _video;

    public override void Init()
    {
        base.Init();
        if (adsBtn != null) _video = RewardedAdsBtn.Attach(adsBtn, AdsPlacement.crytstal_not_enough, "hard_from_ads", onShown, () => Active);
        var reward = Core.GameData?.AppStore?.hardAdsBonusReward;
        if (rewardField != null) rewardField.text = reward != null ? "+" + reward.value : "";
    }

    public override void Show()
    {
        base.Show();
        if (adsBtn != null) adsBtn.interactable = true;
        _video?.Refresh();
    }

    /// <summary>The video was watched: the store data's video reward, and the popup closes.</summary>
    public void onShown()
    {
        Core.GameData?.AppStore?.hardAdsBonusReward?.Take("hard_from_ads", fromInApp: false);
        Hide();
    }
}
