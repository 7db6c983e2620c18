using System.Numerics;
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

    /// <summary>The tractor beam that flashes down on an invader as it lands (under the screens, over the field).</summary>
    public Image? arrivalBeam;
    private float _beamT = -1;
    private KillableView? _beamTarget;

    public const float BeamSeconds = 0.9f;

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
        {
            EventSounds.Play(EventSound.Arrival);
            var views = GameManager.gameView?.killableCreatureViews;
            _beamTarget = views is { Count: > 0 } ? views[^1] : null;
            _beamT = 0;
        }
        _monstersPlanet = planet.planetId;
        _monsters = count;
        Beam();
    }

    /// <summary>The beam over the newest invader: it brightens, holds and fades while the invader appears under it.</summary>
    private void Beam()
    {
        if (arrivalBeam == null) return;
        if (_beamT < 0 || _beamTarget == null || _beamTarget.creatureController == null || !_beamTarget.Node.ActiveInHierarchy || Camera.main == null)
        {
            if (arrivalBeam.Node.ActiveSelf) arrivalBeam.Node.SetActive(false);
            _beamT = -1;
            return;
        }
        _beamT += Engine.Time.deltaTime;
        float t = _beamT / BeamSeconds;
        if (t >= 1)
        {
            _beamT = -1;
            arrivalBeam.Node.SetActive(false);
            return;
        }
        arrivalBeam.Node.SetActive(true);
        var feet = Camera.main.WorldToScreenPoint(_beamTarget.Node.Position);
        var r = arrivalBeam.rectTransform;
        r.ScreenPosition = new System.Numerics.Vector2(feet.X, feet.Y - 40);
        float a = t < 0.2f ? t / 0.2f : 1 - (t - 0.2f) / 0.8f;
        arrivalBeam.color = EventPalette.Beam.WithAlpha(0.75f * a);
    }

    public static GameEventWatch Build(Node uiRoot)
    {
        var node = Kit.Rect(uiRoot, "GameEventWatch");
        // Drawn before every screen: over the field, under the main screen.
        node.SetAsFirstSibling();
        var beam = Kit.Rect(node, "ArrivalBeam", Vector2.Zero, new Vector2(260, 1100), Vector2.Zero, new Vector2(0.5f, 0));
        var image = beam.AddComponent(new Image { sprite = EventKit.Picture(EventKit.Beam), raycastTarget = false });
        beam.SetActive(false);
        return node.AddComponent(new GameEventWatch { arrivalBeam = image });
    }
}
