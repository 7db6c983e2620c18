namespace Clicker;

// Screens the interface root refers to that are not built yet. A screen that gets built moves out of this file into
// its own, in the folder of its subsystem (the folder is given beside each group).

// rewards/
public partial class UIChestOpen : UIBase { }
public partial class UIChestReward : UIBase { }
public partial class UIInstertialRewardRandom : UIBase { }
public partial class UIInstertialRewardChoose : UIBase { }

// offers/
public partial class UIVipDailyReward : UIBase { }
public partial class UISpinsOffer : UIBase { }
public partial class UIOneTimeOfferConfirm : UIBase { }

// services/ (social, rating and consent)
public partial class UIRateUs : UIBase { }
public partial class UIGDPR : UIBase { }
public partial class UIInstagramReward : UIBase { }
