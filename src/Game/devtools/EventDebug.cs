using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// Developer openers of the game event's screens by name (through <see cref="DebugScreens"/>: CE_SCREEN=NAME):
/// event-welcome, event-planet, event-victory, event-lost, event-upgrades, event-tutorial, event-tutorial-map. They
/// fill in demo progress first, so they belong in a throw-away data folder.
/// </summary>
public static class EventDebug
{
    private static bool _registered;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        ProgressDebug.Register("event-welcome", Welcome);
        ProgressDebug.Register("event-planet", () => Planet(TimeSpan.FromHours(53) + TimeSpan.FromMinutes(17)));
        ProgressDebug.Register("event-planet-urgent", () => Planet(TimeSpan.FromMinutes(7) + TimeSpan.FromSeconds(42)));
        ProgressDebug.Register("event-arrival", () =>
        {
            // An invader lands a moment after the field is up: its beam comes down over it.
            Planet(TimeSpan.FromHours(30));
            Core.WaitBefore(1.6f, () =>
            {
                var e = Event;
                GameManager.instance?.spawnEventCreature("", e.eventCreatures[0], e.eventEpochId, true, false);
            });
        });
        ProgressDebug.Register("event-victory", Victory);
        ProgressDebug.Register("event-lost", Lost);
        ProgressDebug.Register("event-upgrades", Upgrades);
        ProgressDebug.Register("event-tutorial", Tutorial);
        ProgressDebug.Register("event-tutorial-map", () =>
        {
            Tutorial();
            Core.WaitBefore(0.3f, () => Core.UI?.game?.mapBtn?.Click());
        });
    }

    private static PlanetsSave Save => Core.Player.PlanetsSave;
    private static GameEventData Event => Core.GameData.GameEvents.GetEventById((int)GameEventType.AlienInvasion);

    /// <summary>A player far enough for the event, past the field's event tutorial.</summary>
    private static void Unlock()
    {
        var e = Event;
        var home = Save.GetPlanet(1)!;
        foreach (var epoch in Core.GameData.Epochs.epochs.Where(x => !x.isEvent).OrderBy(x => x.id))
        {
            foreach (int id in epoch.creatures)
            {
                if (Save.collection.Count >= e.startAfterCreatureLevel + 2) break;
                if (!home.collection.Contains(id)) home.collection.Add(id);
                if (!Save.collection.Contains(id)) Save.collection.Add(id);
            }
        }
        Save.TutorSave.isEventTutorShown = true;
        Save.TutorSave.isEventMapTutorShow = true;
        if (Core.Player.Missions != null) Core.Player.Missions.tutorialMissionComplete = 1;
        // The community prompt was put to this player lately and the next planet's guide is long done: neither
        // covers the event's screens.
        if (Core.Time != null) Core.Player.Timers.LastSocialsShowTime = Core.Time.serverTime.Ticks;
        Prefs.SetInt(PlanetsTutorial.ShownKey, 1);
        GameManager.tutorialState = 0;
        Core.Player.CallOnChanged();
    }

    private static void Welcome()
    {
        Unlock();
        Core.UI?.SetState(UIState.Map);
        var map = Core.UI?.map;
        map?.ScrollTo(map.startEventButton?.Node);
        map?.startEventButton?.OnButtonClick();
    }

    /// <summary>A running invasion some way in: creatures of the moon chain, drop pods, invaders, event money, merges.</summary>
    private static void Planet(TimeSpan left)
    {
        Unlock();
        var e = Event;
        int planetId = GameEvents.PlanetOf(e);
        GameEvents.Start(e, planetId);
        Save.CreateGameEventTimer(e.id, planetId, (long)left.TotalSeconds);
        var planet = Save.GetPlanet(planetId)!;
        var chain = e.GetEpoch().creatures;
        planet.creatures.Clear();
        foreach (int i in new[] { 0, 0, 1, 1, 2, 3, 3, 4, 5 })
            if (i < chain.Count) planet.creatures.Add(chain[i]);
        foreach (int id in chain.Take(6))
            if (!planet.collection.Contains(id)) planet.collection.Add(id);
        planet.mergeCount = 97;
        planet.bubbleCharges = 2;
        planet.eventMoneySoft = (BigInt)48250;
        planet.AddKillableCreature(e.eventCreatures[0], e.eventEpochId, 30, false);
        Core.Player.CallOnChanged();
        GameManager.UpdateCurrentPlanet();
        Core.UI?.SetState(UIState.Game);
    }

    private static void Victory()
    {
        Planet(TimeSpan.FromHours(20));
        var planet = Save.CurrentPlanet!;
        planet.mergeCount = (int)GameEvents.MergesToWin(Event) - 1;
        Core.UI?.gameEventVictory?.Show(Event, planet.planetId);
    }

    private static void Lost()
    {
        Planet(TimeSpan.FromHours(1));
        var timer = Save.GetTimerByEventId(Event.id)?.timer;
        if (timer != null) timer.tSeconds = timer.tMinusSeconds;
        Core.UI?.gameEventLost?.Show(Event, Save.currentPlanetId);
    }

    private static void Upgrades()
    {
        Planet(TimeSpan.FromHours(40));
        Core.UI?.game?.eventUpgradeBtn?.Click();
    }

    private static void Tutorial()
    {
        Unlock();
        Save.TutorSave.isEventMapTutorShow = false;
        Core.Player.CallOnChanged();
    }
}
