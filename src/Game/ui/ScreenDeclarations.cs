using Engine;

namespace Clicker;

// Every screen of the interface root, declared here so that the root can refer to all of them. Each screen's
// behaviour lives in its own file as the other half of the partial class.

public partial class UIGame : UIBase { }
public partial class UIBank : UIBase { }
public partial class UISettings : UIBase { }
public partial class UIMoneyButtons : UIBase { }
public partial class UICarnageIndicator : UIBase { }
public partial class UIRewardPopup : UIBase { }
public partial class UICarnagePanel : UIBase { }
public partial class UICreatures : UIBase { }
public partial class UIUpgrades : UIBase { }
public partial class UIEventUpgrades : UIBase { }
public partial class UIMap : UIBase { }
public partial class UICollection : UIBase { }
public partial class UINextEpochChoose : UIBase { }
public partial class UINewCreature : UIBase { }
public partial class UIMissionEmpty : UIBase { }
public partial class UIMissionActive : UIBase { }
public partial class UIMissionRewards : UIBase { }
public partial class UIMissionsList : UIBase { }
public partial class UINewEpoch : UIBase { }
public partial class UINoSpace : UIBase { }
public partial class UIRateUs : UIBase { }
public partial class UIVipDailyReward : UIBase { }
public partial class UIGDPR : UIBase { }
public partial class UIChestOpen : UIBase { }
public partial class UIChestReward : UIBase { }
public partial class UIQuit : UIBase { }
public partial class UIReset : UIBase { }
public partial class UIInstagramReward : UIBase { }
public partial class UIInstertialRewardRandom : UIBase { }
public partial class UIInstertialRewardChoose : UIBase { }
public partial class UIWelcomeBack : UIBase { }
public partial class UISpinsOffer : UIBase { }
public partial class UIOneTimeOfferConfirm : UIBase { }
public partial class UIGameEventVictoryPanel : UIBase { }

/// <summary>The money box: the back key takes its money.</summary>
public partial class UIMoneyBox : UIBase
{
    public void onClickTake() => OnClickTakeImpl();
    partial void OnClickTakeImpl();
}

/// <summary>The carnage reward: the back key takes it.</summary>
public partial class UICarnageReward : UIBase
{
    public void onClickTake() => OnClickTakeImpl();
    partial void OnClickTakeImpl();
}

/// <summary>The pointing hand of the tutorials over the field.</summary>
public partial class TutorialPanel : Component { }

/// <summary>The flight of a new epoch's first creature to its icon.</summary>
public partial class LastMonsterAnimation : Component { }

/// <summary>The flying hard-money picture.</summary>
public partial class HardMoneyBonus : Component { }

/// <summary>The strip of the current planet's epochs on the main screen (built into the main screen's "EpochStrip").</summary>
public partial class EpochsList : Component
{
    /// <summary>Called once by the main screen's initialisation.</summary>
    public void InitFromMainScreen() => OnInitFromMainScreen();
    partial void OnInitFromMainScreen();
}
