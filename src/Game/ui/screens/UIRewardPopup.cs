namespace Clicker;

/// <summary>A reward popup without behaviour of its own; its close button hides it.</summary>
public partial class UIRewardPopup : UIBase
{
}
