namespace Clicker;

// Screens the interface root refers to that are not built yet. A screen that gets built moves out of this file into
// its own, in the folder of its subsystem (the folder is given beside each group).

// carnage/
public partial class UICarnageIndicator : UIBase { }
public partial class UICarnagePanel : UIBase { }

/// <summary>The carnage reward: the back key takes it.</summary>
public partial class UICarnageReward : UIBase
{
    public void onClickTake() => OnClickTakeImpl();
    partial void OnClickTakeImpl();
}

// rewards/
public partial class UIChestOpen : UIBase { }
public partial class UIChestReward : UIBase { }
public partial class UIInstertialRewardRandom : UIBase { }
public partial class UIInstertialRewardChoose : UIBase { }

// missions/
public partial class UIMissionEmpty : UIBase { }
public partial class UIMissionActive : UIBase { }
public partial class UIMissionRewards : UIBase { }
public partial class UIMissionsList : UIBase { }
public partial class UIEventUpgrades : UIBase { }
public partial class UIGameEventVictoryPanel : UIBase { }

