using System.Text.Json.Serialization;

namespace Clicker;

/// <summary>"Data/GameEvents": the time-limited events played on event planets.</summary>
public sealed class GameEventsData : IJsonOnDeserialized
{
    public GameEventData[] gameEvents = [];

    [JsonIgnore] public Dictionary<int, GameEventData> eventsById = new();
    [JsonIgnore] public Dictionary<int, GameEventData> eventByPlanetId = new();

    [JsonIgnore] internal GameData? Owner;

    public void OnDeserialized() => gameEvents ??= [];

    /// <summary>Indexes the events by id and by the event planets of "Data/Planets" (a later entry replaces an earlier one).</summary>
    public void Init()
    {
        eventsById = new();
        eventByPlanetId = new();
        var planets = Owner?.Planets?.planets ?? [];
        foreach (var e in gameEvents)
        {
            if (e == null) continue;
            e.Owner = Owner;
            eventsById[e.id] = e;
            foreach (var p in planets)
                if (p != null && p.isEvent && p.eventId == e.id) eventByPlanetId[p.id] = e;
        }
    }

    /// <summary>The event with that id. The id must exist (a missing one is a data error and throws).</summary>
    public GameEventData GetEventById(int id) =>
        eventsById.TryGetValue(id, out var e) ? e : throw GameData.MissingKey("Data/GameEvents", "event", id);

    /// <summary>The event of an event planet. The planet must be one (a data error otherwise).</summary>
    public GameEventData GetByPlanetId(int planetId) =>
        eventByPlanetId.TryGetValue(planetId, out var e) ? e : throw GameData.MissingKey("Data/GameEvents", "event of planet", planetId);

    public GameEventData? TryGetEventById(int id) => eventsById.GetValueOrDefault(id);
    public GameEventData? TryGetByPlanetId(int planetId) => eventByPlanetId.GetValueOrDefault(planetId);
}

/// <summary>One game event: its monsters, timing, prize and epoch.</summary>
public sealed class GameEventData : IJsonOnDeserialized
{
    /// <summary>Event id; also its <see cref="GameEventType"/>.</summary>
    public int id;
    public string? name;

    /// <summary>Monster ids; the first is the one that appears.</summary>
    public List<int> eventCreatures = new();

    public int eventCreaturesSpawnTime;
    public long eventDuration;
    public bool isStartByCreatureLevel;
    public int startAfterCreatureLevel;

    /// <summary>Present in the data; not used.</summary>
    public List<int> unlocksEvents = new();

    public Price? reward;
    public Price? extensionCost;
    public int eventEpochId;
    public int coinId;

    [JsonIgnore] internal GameData? Owner;

    public void OnDeserialized()
    {
        eventCreatures ??= new();
        unlocksEvents ??= new();
    }

    [JsonIgnore] public GameEventType EventType => (GameEventType)id;

    /// <summary>The epoch played on the event planet.</summary>
    public EpochData GetEpoch() =>
        Owner?.Epochs?.GetById(eventEpochId) ?? throw GameData.MissingKey("Data/Epochs", "epoch", eventEpochId);

    public override string ToString() => $"event {id} ({name})";
}
