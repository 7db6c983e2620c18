using Engine;

namespace Clicker;

/// <summary>
/// Watches the running game events for the screens: the vanishing pair of the chain's last creatures opens the
/// victory; an event whose time ran out opens the lost panel on the map once no popup is open (on the event planet
/// the main screen's <see cref="UIGame.checkEventTimer"/> does it); an invader landing on the event planet is heard.
/// </summary>
public sealed class GameEventWatch : Component
{
    /// <summary>Seconds between the vanishing pair and the victory panel, to let the flash play.</summary>
    public const float VictoryDelay = 0.6f;

    /// <summary>A win is on its way to the screen: the time running out in the meantime does not count.</summary>
    public static bool VictoryPending { get; private set; }

    private float _sinceCheck;
    private int _monstersPlanet;
    private int _monsters = -1;

    internal static void ResetStatics() => VictoryPending = false;

    protected override void Awake()
    {
        GameManager.LastEventCreatureMerged -= OnLastEventCreatureMerged;
        GameManager.LastEventCreatureMerged += OnLastEventCreatureMerged;
    }

    protected override void OnDestroy() => GameManager.LastEventCreatureMerged -= OnLastEventCreatureMerged;

    /// <summary>The chain's last creatures merged and vanished: the invasion is beaten.</summary>
    public static void OnLastEventCreatureMerged()
    {
        var e = GameEvents.CurrentEvent();
        var save = Core.Player.PlanetsSave;
        if (e == null || save == null || VictoryPending || GameEvents.StateOf(e) is GameEventState.Won or GameEventState.Available) return;
        int planet = save.currentPlanetId;
        VictoryPending = true;
        Core.WaitBefore(VictoryDelay, () =>
        {
            VictoryPending = false;
            if (Core.Player.PlanetsSave?.currentPlanetId != planet || GameEvents.StateOf(e) == GameEventState.Won) return;
            Core.UI?.gameEventLost?.Hide();
            Core.UI?.gameEventVictory?.Show(e, planet);
        });
    }

    /// <summary>
    /// Opens the lost panel for an event whose time ran out, when the player is where it may show: on that event's
    /// planet with nothing over the field and no fight running, or on the map with no popup over it.
    /// </summary>
    public static bool TryShowLost(bool onEventPlanet)
    {
        var ui = Core.UI;
        var save = Core.Player.PlanetsSave;
        if (ui?.gameEventLost == null || ui.gameEventLost.Active || save == null || VictoryPending) return false;
        if (GameManager.CarnageMode is { IsActive: true }) return false;
        var e = GameEvents.TimedOut();
        if (e == null) return false;
        int planet = GameEvents.PlanetOf(e);
        bool here = onEventPlanet
            ? ui.state == UIState.Game && save.currentPlanetId == planet && !ui.IsSomethingShowing()
            : ui.state == UIState.Map && ui.map is { Active: true } && !ui.IsPopupShowing();
        if (!here) return false;
        ui.gameEventLost.Show(e, planet);
        return true;
    }

    protected override void Update()
    {
        if (!Core.Initialized || !Core.Player.Initialized) return;
        _sinceCheck += Engine.Time.unscaledDeltaTime;
        if (_sinceCheck >= 1f)
        {
            _sinceCheck = 0;
            TryShowLost(onEventPlanet: false);
        }
        ListenForArrivals();
    }

    /// <summary>A new invader on the event planet's field makes its landing sound.</summary>
    private void ListenForArrivals()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet == null || !planet.IsEvent)
        {
            _monsters = -1;
            return;
        }
        int count = planet.killableCreatures.Count;
        if (planet.planetId == _monstersPlanet && _monsters >= 0 && count > _monsters && !(GameManager.CarnageMode?.IsActive ?? false)
            && Core.UI?.state == UIState.Game)
            EventSounds.Play(EventSound.Arrival);
        _monstersPlanet = planet.planetId;
        _monsters = count;
    }

    public static GameEventWatch Build(Node uiRoot) => Kit.Rect(uiRoot, "GameEventWatch").AddComponent<GameEventWatch>();
}
