// Placeholders for services whose full form lands with later work; each is replaced by its real class.
using Engine;

namespace Clicker;

public sealed class PlanetData { public int id; }
public sealed class PlanetsData { public List<PlanetData> planets = new() { new PlanetData { id = 1 } }; }
public sealed class AppStoreProduct { public string id = ""; }

public sealed class GameData
{
    public PlanetsData Planets = new();
    public void Init() { }
}

public sealed class CreaturesIcons { public void Init() { } }

public sealed class GameSettings
{
    public CreaturesIcons creaturesIcons = new(), planetsIcons = new(), coinIcons = new(), bubbleIcons = new(), killableCreatureIcons = new();
    public static GameSettings Load(string path) => new();
    public void Init() { }
}

public sealed class TimeManager : Component
{
    private bool _initialized;
    public void Init()
    {
        bool first = !_initialized;
        _initialized = true;
        if (first) Core.CheckConnection(true);
    }
}

public sealed class TimersManager : Component { public void Init() { } }
public sealed class BoostersManager : Component { public void Init() { } }

public sealed class AudioManager : Component
{
    public void Init() { }
    public void PlayLobbyTheme() { }
}

public sealed class Vibrator : Component { }
