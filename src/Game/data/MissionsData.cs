using System.Text.Json.Serialization;
using Engine;

namespace Clicker;

/// <summary>"Data/Missions": timed expeditions; mission 1 is the one a new player is offered.</summary>
public sealed class MissionsData : IJsonOnDeserialized
{
    public const string IconName = "MissionIcons/default";

    public MissionData[] missions = [];

    private Dictionary<int, MissionData>? _byId;

    public void OnDeserialized() => missions ??= [];

    public void Init()
    {
        _byId = new();
        foreach (var m in missions)
            if (m != null) _byId.TryAdd(m.id, m);
    }

    /// <summary>The mission with that id, or none (also before <see cref="Init"/>).</summary>
    public MissionData? GetMission(int id) => _byId?.GetValueOrDefault(id);
}

/// <summary>One mission: duration, name key and rewards.</summary>
public sealed class MissionData : IJsonOnDeserialized
{
    public int id;
    public int durationSeconds;
    public string? missionName;
    public Reward[] rewards = [];

    private Sprite? _sprite;

    public void OnDeserialized() => rewards ??= [];

    /// <summary>Name of the mission's own badge ("MissionIcons/" and its id).</summary>
    [JsonIgnore] public string IconName => "MissionIcons/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The mission's badge (kept once drawn), or the default mission picture while it has none.</summary>
    [JsonIgnore]
    public Sprite? MissionSprite
    {
        get
        {
            if (_sprite != null) return _sprite;
            if (!Sprites.Has(IconName)) return Sprites.Get(MissionsData.IconName);
            return _sprite = Sprites.Get(IconName);
        }
    }

    public override string ToString() => $"mission {id} ({missionName})";
}
