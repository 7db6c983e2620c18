// Placeholders for services whose full form lands with later work; each is replaced by its real class.
using Engine;

namespace Clicker;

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
