using Engine;

namespace Clicker;

/// <summary>Builds the game event's screens under the interface root: the three panels, the event upgrades, the map guide and the watch.</summary>
public static class GameEventScreens
{
    public static void Build(Node uiRoot)
    {
        UIEventUpgrades.Build(uiRoot);
        UIGameEventWelcomePanel.Build(uiRoot);
        UIGameEventLost.Build(uiRoot);
        UIGameEventVictoryPanel.Build(uiRoot);
        GameEventTutorial.Build(uiRoot);
        GameEventWatch.Build(uiRoot);
        EventSounds.Preload();
    }
}
