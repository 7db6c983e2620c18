using System.Text.Json.Serialization;
using Engine;

namespace Clicker;

/// <summary>
/// Every owned planet's save, which one is current, the overall collection, running game events, event tutorial
/// flags and the spin bonuses.
/// </summary>
public sealed class PlanetsSave : IJsonOnDeserialized
{
    public List<PlanetSave> planets = new();
    public List<int> collection = new();
    public List<int> completedEvents = new();
    public int currentPlanetId;
    public List<GameEventTimer> gameEventTimers = new();
    [JsonIgnore] public Dictionary<int, GameEventTimer> timersByEventid = new();
    public TutorSave TutorSave = new();
    public int MaxSpinsBonus;
    public int SpinsUsed;
    public SpinOfferType SpinsOfferType;
    [JsonIgnore] public Dictionary<int, PlanetSave> planetsDic = new();

    /// <summary>Rebuilds the indexes from the lists (repeatable) and runs each planet's own check.</summary>
    public void Init()
    {
        planetsDic = new Dictionary<int, PlanetSave>();
        if (planets != null)
        {
            foreach (var planet in planets)
            {
                if (planet == null) continue;
                planetsDic.TryAdd(planet.planetId, planet);
            }
            foreach (var planet in planets) planet?.Init();
        }
        RebuildEventTimerIndex();
    }

    private void RebuildEventTimerIndex()
    {
        timersByEventid = new Dictionary<int, GameEventTimer>();
        if (gameEventTimers == null) return;
        foreach (var t in gameEventTimers)
            if (t != null) timersByEventid[t.eventId] = t;
    }

    void IJsonOnDeserialized.OnDeserialized() => RebuildEventTimerIndex();

    [JsonIgnore] public PlanetSave? CurrentPlanet => GetPlanet(currentPlanetId);

    public PlanetSave? GetPlanet(int id)
    {
        if (planetsDic != null && planetsDic.TryGetValue(id, out var p)) return p;
        if (planets == null) return null;
        foreach (var planet in planets)
            if (planet != null && planet.planetId == id) return planet;
        return null;
    }

    public bool HasPlanet(int id)
    {
        if (planets == null) return false;
        foreach (var planet in planets)
            if (planet != null && planet.planetId == id) return true;
        return false;
    }

    [JsonIgnore] public PlanetSave? LastPlanet => planets != null && planets.Count > 0 ? planets[^1] : null;

    [JsonIgnore]
    public PlanetSave? LastNotEventPlanet
    {
        get
        {
            if (planets == null) return null;
            for (int i = planets.Count - 1; i >= 0; i--)
                if (planets[i] != null && !planets[i].IsEvent) return planets[i];
            return LastPlanet;
        }
    }

    public void AddPlanet(int id, bool callEvent, int startEpoch)
    {
        // A planet on its way out (an event planet that just ended) is dropped now and comes back fresh.
        if (_removing.Contains(id)) RemovePlanetNow(id, false);
        if (planetsDic.ContainsKey(id) || HasPlanet(id)) return;
        var planet = new PlanetSave(id, startEpoch);
        planets.Add(planet);
        planetsDic[id] = planet;
        Core.Analytics?.SendEpochUnlockEvent(startEpoch, id);
        Core.Analytics?.SendPlanetUnlockEvent(id);
        if (callEvent) Core.Player.CallOnChanged();
    }

    /// <summary>
    /// Removes a planet one second later. The delayed step looks the planet up by its id again, so a list that changed
    /// in the meantime loses the right entry, and a planet already gone is left alone.
    /// </summary>
    public void RemovePlanet(int id, bool callEvent)
    {
        if (id == 0 || !planetsDic.ContainsKey(id)) return;
        _removing.Add(id);
        Core.WaitBefore(1, () =>
        {
            if (_removing.Contains(id)) RemovePlanetNow(id, callEvent);
        });
    }

    /// <summary>Planets asked to be removed whose delayed step has not run yet.</summary>
    [JsonIgnore] private readonly HashSet<int> _removing = new();

    public bool IsRemovalPending(int id) => _removing.Contains(id);

    internal void RemovePlanetNow(int id, bool callEvent)
    {
        _removing.Remove(id);
        bool removed = false;
        if (planetsDic.TryGetValue(id, out var indexed))
        {
            removed = planets.Remove(indexed);
            planetsDic.Remove(id);
        }
        if (!removed)
        {
            int at = planets.FindIndex(p => p != null && p.planetId == id);
            if (at < 0) return;
            planets.RemoveAt(at);
        }
        StoreEntries.KillableSpawnTime = null;
        if (callEvent) Core.Player.CallOnChanged();
    }

    public void SetCurrentPlanet(int id, bool callEvent)
    {
        currentPlanetId = id;
        Core.Player.CallOnCurrentPlanetChanged();
        if (callEvent) Core.Player.CallOnChanged();
        PlayerHooks.CollectionSetup?.Invoke(id);
    }

    public void AddBubble()
    {
        var p = CurrentPlanet;
        if (p != null) p.bubbles = PlanetSave.Inc(p.bubbles);
    }

    public void RemoveBubble()
    {
        var p = CurrentPlanet;
        if (p != null && p.bubbles > int.MinValue) p.bubbles--;
    }

    public void RemoveCreature(int id) => CurrentPlanet?.creatures.Remove(id);

    public void RemoveKillableCreature(string guid) => CurrentPlanet?.RemoveKillableCreature(guid);

    public UpgradeProgressData GetUpgradeProgress(UpgradeType type) =>
        CurrentPlanet?.GetUpgradeProgress(type) ?? new UpgradeProgressData(type, 0);

    public void Upgrade(UpgradeType type) => CurrentPlanet?.Upgrade(type);

    // ---- game events ----

    public GameEventTimer CreateGameEventTimer(int eventId, int planetId, long seconds)
    {
        if (timersByEventid.TryGetValue(eventId, out var existing))
        {
            existing.CreateTimer(seconds);
            return existing;
        }
        var timer = new GameEventTimer(planetId, eventId);
        timer.CreateTimer(seconds);
        timersByEventid[eventId] = timer;
        gameEventTimers.Add(timer);
        return timer;
    }

    public GameEventTimer? GetTimerByEventId(int eventId) =>
        timersByEventid.TryGetValue(eventId, out var t) ? t : null;

    public void RemoveGameEventTimer(int eventId)
    {
        if (!timersByEventid.TryGetValue(eventId, out var t)) return;
        gameEventTimers.Remove(t);
        timersByEventid.Remove(eventId);
    }
}

/// <summary>Whether the event tutorial, the drop-pod hint and the event map tutorial were shown.</summary>
public sealed class TutorSave
{
    public bool isEventTutorShown;
    public bool isDropPodTutorShow;
    public bool isEventMapTutorShow;
}
