using Engine;

namespace Clicker;

/// <summary>Builds the fight's screens: the indicator just above the main screen, the two popups with the others.</summary>
public static class CarnageScreens
{
    /// <summary>The indicator, drawn over the field and the main screen but under every popup; the fight's button in the event bar.</summary>
    public static void BuildIndicator(Node uiRoot)
    {
        UICarnageIndicator.Build(uiRoot);
        var eventBar = uiRoot.GetComponentInChildren<UIGame>(includeInactive: true)?.bottomEventPanel;
        if (eventBar != null) StartCarnageButton.Build(eventBar);
        else Log.Warning("Carnage: the main screen has no event bar for the fight's button");
    }

    public static void BuildPopups(Node uiRoot)
    {
        UICarnagePanel.Build(uiRoot);
        UICarnageReward.Build(uiRoot);
    }
}
