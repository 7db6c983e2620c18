using Engine;

namespace Clicker;

/// <summary>Builds the four mission screens (drawn over the map and the top bar) and the mission guide.</summary>
public static class MissionScreens
{
    public static void Build(Node uiRoot)
    {
        UIMissionEmpty.Build(uiRoot);
        UIMissionsList.Build(uiRoot);
        UIMissionActive.Build(uiRoot);
        UIMissionRewards.Build(uiRoot);
        MissionTutorial.Build(uiRoot);
    }
}
