using Engine;

namespace Clicker;

/// <summary>The two bonus gifts, shown in turn.</summary>
public enum BonusKind { Random = 0, Choose = 1 }

/// <summary>
/// When a bonus gift comes, counted in seconds of play (frames while the game is not in the background, each frame
/// counted at most <see cref="MaxFrameSeconds"/>): the first once ten minutes of a new game have been played, then at
/// most one every twenty minutes of play. A gift that is due waits for a quiet moment: the main screen with nothing
/// else open for <see cref="QuietSeconds"/> in a row. The two gifts take turns.
/// </summary>
public sealed class BonusSchedule
{
    public const double FirstAfterSeconds = 10 * 60;
    public const double GapSeconds = 20 * 60;
    public const float QuietSeconds = 2.5f;
    public const float MaxFrameSeconds = 1f;

    public double PlaySeconds;

    /// <summary>Seconds of play at which the last gift was shown; none before the first.</summary>
    public double? LastShownAt;

    public BonusKind Next = BonusKind.Random;

    private float _quiet;

    public bool Due => PlaySeconds >= FirstAfterSeconds && (LastShownAt is not double last || PlaySeconds - last >= GapSeconds);

    /// <summary>
    /// One frame: <paramref name="playing"/> says the game is in front of the player, <paramref name="quiet"/> that a
    /// gift may open now. Returns the gift to show, if one is to open in this frame.
    /// </summary>
    public BonusKind? Tick(float dt, bool playing, bool quiet)
    {
        if (!playing || dt <= 0) return null;
        float step = MathF.Min(dt, MaxFrameSeconds);
        PlaySeconds += step;
        if (!Due || !quiet)
        {
            _quiet = 0;
            return null;
        }
        _quiet += step;
        if (_quiet < QuietSeconds) return null;
        _quiet = 0;
        LastShownAt = PlaySeconds;
        var kind = Next;
        Next = kind == BonusKind.Random ? BonusKind.Choose : BonusKind.Random;
        return kind;
    }
}

/// <summary>
/// Opens the bonus gifts by <see cref="BonusSchedule"/>, only over the main screen of an ordinary planet with no
/// other screen or popup open, none waiting, no tutorial running, no carnage fight and no finger on the screen.
/// The schedule is kept in the key-value store, so play time adds up over sessions; a reset starts it over.
/// </summary>
public sealed class BonusPopups : Component
{
    public readonly BonusSchedule schedule = new();
    private bool _loaded;
    private int _savedSeconds = -1;

    /// <summary>How many gifts were opened in this run.</summary>
    public int Shown { get; private set; }

    protected override void Update()
    {
        var ui = Core.UI;
        if (!Core.Initialized || ui == null || !Core.Player.Initialized) return;
        if (!_loaded) Load();
        var kind = schedule.Tick(Engine.Time.deltaTime, !Application.isPaused, IsQuiet(ui));
        if (kind != null) Open(ui, kind.Value);
        Save(kind != null);
    }

    /// <summary>Opens a gift now.</summary>
    public static void Open(UICore ui, BonusKind kind)
    {
        if (kind == BonusKind.Random) ui.instertialRewardRandom?.Show();
        else ui.instertialRewardChoose?.Show();
    }

    /// <summary>The main screen of an ordinary planet, with nothing in front of it and no tutorial running.</summary>
    public static bool IsQuiet(UICore ui)
    {
        if (!ScenesLoader.IsGameScene || GameManager.instance == null) return false;
        if (ui.state != UIState.Game || ui.IsSomethingShowing() || ui.PendingPopups > 0) return false;
        // Any popup counts, also those the modal list leaves out (welcome back, rewards, offers): popups close with
        // the back key, the panels of the main screen do not.
        foreach (var screen in ui.allUI)
            if (screen is { IsDestroyed: false, Active: true, HideWithBackButton: true }) return false;
        if (GameManager.tutorialState != 0 || PlanetsGuideRunning) return false;
        if (GameManager.CarnageMode is { IsActive: true }) return false;
        if (Core.Player.PlanetsSave?.CurrentPlanet is not { IsEvent: false }) return false;
        return Input.touchCount == 0;
    }

    /// <summary>The map guide points the way until the map has been opened once (its flag stays set after that).</summary>
    public static bool PlanetsGuideRunning => PlanetsTutorial.Active && !StoreEntries.PlanetsTutorialShown;

    private void Load()
    {
        _loaded = true;
        schedule.PlaySeconds = StoreEntries.BonusPlaySeconds;
        schedule.LastShownAt = StoreEntries.BonusLastShown;
        schedule.Next = StoreEntries.BonusNextKind == (int)BonusKind.Choose ? BonusKind.Choose : BonusKind.Random;
        _savedSeconds = (int)schedule.PlaySeconds;
    }

    /// <summary>Writes the schedule once per second of play (the file follows within half a minute), and at once when a gift opened.</summary>
    private void Save(bool opened)
    {
        int seconds = (int)schedule.PlaySeconds;
        if (!opened && seconds == _savedSeconds) return;
        _savedSeconds = seconds;
        StoreEntries.BonusPlaySeconds = seconds;
        if (opened)
        {
            Shown++;
            StoreEntries.BonusLastShown = (int)(schedule.LastShownAt ?? seconds);
            StoreEntries.BonusNextKind = (int)schedule.Next;
        }
    }
}
