using Engine;

namespace Clicker;

/// <summary>
/// Developer openers of the mission screens (CE_SCREEN=NAME): missions (the list), mission-empty, mission-active (a
/// running expedition), mission-done (one back home), mission-rewards (the first reveal), mission-rewards-summary,
/// mission-map (the map with an expedition under way), mission-tutorial (the guide on the main screen),
/// mission-tutorial-map, mission-tutorial-empty and mission-tutorial-list. They change the progress: use a throw-away data folder.
/// </summary>
public static class MissionDebug
{
    private static bool _registered;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        ProgressDebug.Register("missions", () => OnMap(() => Core.UI?.missionsList?.Show()));
        ProgressDebug.Register("mission-empty", () => OnMap(() => Core.UI?.missionEmpty?.Show()));
        ProgressDebug.Register("mission-active", () => OnMap(() =>
        {
            Start(5, 0);
            Core.UI?.missionActive?.Show();
        }));
        ProgressDebug.Register("mission-done", () => OnMap(() =>
        {
            Start(6, int.MaxValue);
            Core.UI?.missionActive?.Show();
        }));
        ProgressDebug.Register("mission-rewards", () => OnMap(() => Collect(0)));
        ProgressDebug.Register("mission-rewards-summary", () => OnMap(() => Collect(3)));
        ProgressDebug.Register("mission-map", () => OnMap(() => Start(4, 1234)));
        ProgressDebug.Register("mission-tutorial", () => Tutorial(null));
        ProgressDebug.Register("mission-tutorial-map", () => Tutorial(() => Core.UI?.SetState(UIState.Map)));
        ProgressDebug.Register("mission-tutorial-empty", () => Tutorial(() =>
        {
            Core.UI?.SetState(UIState.Map);
            Core.UI?.missionEmpty?.Show();
        }));
        ProgressDebug.Register("mission-tutorial-list", () => Tutorial(() =>
        {
            Core.UI?.SetState(UIState.Map);
            Core.UI?.missionsList?.Show();
        }));
    }

    private static MissionsSave Missions => Core.Player.Missions;

    /// <summary>A player past the first expedition, on the map, then the opener.</summary>
    private static void OnMap(Action open)
    {
        Missions.tutorialMissionComplete = 1;
        Core.UI?.SetState(UIState.Map);
        // The map lays itself out in its first frames; the mission screen comes in front of it.
        Core.WaitBefore(0.2f, open);
    }

    /// <summary>Starts a mission with some of its time already gone.</summary>
    private static void Start(int missionId, int secondsGone)
    {
        Missions.CreateMission(missionId);
        if (secondsGone > 0)
        {
            var timer = Missions.Timer();
            if (timer != null) timer.MinusSeconds((int)Math.Min(secondsGone, timer.tSeconds));
        }
        Core.Player.CallOnChanged();
    }

    /// <summary>A finished expedition collected: the reward screen, pressed on <paramref name="presses"/> times.</summary>
    private static void Collect(int presses)
    {
        Start(5, int.MaxValue);
        var active = Core.UI?.missionActive;
        if (active == null) return;
        active.Show();
        active.collectBtn?.Click();
        var rewards = Core.UI?.missionRewards;
        for (int i = 0; i < presses && rewards is { Active: true }; i++) rewards.collectBtn?.Click();
    }

    /// <summary>A player who has just opened the map and not yet been on an expedition.</summary>
    private static void Tutorial(Action? then)
    {
        Missions.tutorialMissionComplete = 0;
        Missions.missionInProgress = null;
        var planets = Core.Player.PlanetsSave;
        int a = MissionTutorial.MapCreature;
        if (planets.CurrentPlanet is { } planet && !planet.collection.Contains(a)) planet.collection.Add(a);
        if (!planets.collection.Contains(a)) planets.collection.Add(a);
        Core.Player.CallOnChanged();
        if (then != null) Core.WaitBefore(0.3f, then);
    }
}
