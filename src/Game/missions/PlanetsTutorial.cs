using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// Highlighting of a button by the guides: the button's node gets a drawing layer of its own and its attention marker
/// shows; a layer on top is drawn, and touched, above everything else, one that is not stays in its place (inside its
/// scroll view's clipping). Removing the highlight drops both.
/// </summary>
public static class TutorialHighlight
{
    public const int OnTopOrder = 100;

    public static Canvas? Add(Node? target, bool onTop, Node? attention)
    {
        if (target == null || target.IsDestroyed) return null;
        var canvas = target.GetComponent<Canvas>() ?? target.AddComponent(new Canvas());
        canvas.overrideSorting = onTop;
        canvas.sortingOrder = onTop ? OnTopOrder : 0;
        canvas.Enabled = true;
        attention?.SetActive(true);
        return canvas;
    }

    /// <summary>True while a guide shows <paramref name="target"/> above its dark layer.</summary>
    public static bool IsRaised(Node target) =>
        target.GetComponent<Canvas>() is { Enabled: true, overrideSorting: true } c && c.sortingOrder >= OnTopOrder;

    public static void Remove(Canvas? canvas, Node? attention)
    {
        if (canvas != null && !canvas.IsDestroyed) canvas.Enabled = false;
        if (attention != null && !attention.IsDestroyed) attention.SetActive(false);
    }

    /// <summary>A bobbing arrow above a button, pointing at it; hidden until a guide shows it.</summary>
    public static Node Marker(Node target, string name)
    {
        var existing = target.Find(name);
        if (existing != null) return existing;
        var marker = Kit.Rect(target, name, new Vector2(0.5f, 1), new Vector2(110, 140), new Vector2(0, 20));
        marker.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        var arrow = ProgressKit.Picture(marker, "Arrow", ProgressArt.Get(ProgressArt.Pointer), new Vector2(0.5f, 0.5f), new Vector2(110, 140), Vector2.Zero);
        arrow.Node.AddComponent(new Bob());
        marker.SetActive(false);
        return marker;
    }

    /// <summary>A full-screen dark layer beneath highlighted buttons (the mission and event guides show it).</summary>
    public static Node Overlay(Node uiRoot, string name)
    {
        var overlay = Kit.Rect(uiRoot, name);
        overlay.AddComponent(new Canvas { overrideSorting = true, sortingOrder = OnTopOrder - 1 });
        overlay.AddComponent(new Image { color = Palette.Overlay });
        overlay.AddComponent(new GuideLayer());
        overlay.SetActive(false);
        return overlay;
    }
}

/// <summary>Marks a guide's dark layer: while one shows, the guide wants the player's next step and nothing else.</summary>
public sealed class GuideLayer : Component
{
    /// <summary>True while a guide's dark layer shows below <paramref name="root"/>.</summary>
    public static bool Shown(Node root) => root.GetComponentInChildren<GuideLayer>() != null;
}

/// <summary>Moves its node up and down a little, about once a second.</summary>
public class Bob : Component
{
    public float amplitude = 16;
    public float speed = 6f;
    /// <summary>Keeps moving while the game's clock is slowed or stopped.</summary>
    public bool unscaledTime;
    private float _t;
    private Vector2? _home;

    protected override void Update()
    {
        var r = Node.GetComponent<UIRect>();
        if (r == null) return;
        _home ??= r.anchoredPosition;
        _t += (unscaledTime ? Engine.Time.unscaledDeltaTime : Engine.Time.deltaTime) * speed;
        r.anchoredPosition = _home.Value + new Vector2(0, amplitude * MathF.Sin(_t));
    }
}

/// <summary>
/// The map guide: once the player has collected 25 creatures on his single planet, it points at the map button and, on
/// the map, at the next planet to buy. Opening the map once ends it for good.
/// </summary>
public partial class PlanetsTutorial : Component
{
    public const string ShownKey = "uewytn86b382txr7b2z23ex23";
    public const int CollectionNeeded = 25;

    public static bool Active;

    public Node? tutorialOverlay;
    public Canvas? mapButtonCanvas;
    public Canvas? planetButtonCanvas;
    public Node? mapButtonAttantion;
    public Node? planetButtonAttention;

    private UIMap? _map;
    private Node? _mapButton;
    private bool _mapHighlighted;
    private bool _suspended;

    private UICore? _ui;

    protected override void Start() => Stop();

    private void ListenToStates()
    {
        if (_ui != null || Core.UI == null || Core.UI.IsDestroyed) return;
        _ui = Core.UI;
        _ui.onStateChanged += OnStateChanged;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (_ui != null) _ui.onStateChanged -= OnStateChanged;
        Active = false;
    }

    /// <summary>A reset passes through the loading state: the guide starts over with the new progress.</summary>
    private void OnStateChanged(UIState state)
    {
        if (state == UIState.Loading) Stop();
    }

    private void Stop()
    {
        Active = false;
        _mapHighlighted = false;
        _suspended = false;
        Unsubscribe();
        tutorialOverlay?.SetActive(false);
        TutorialHighlight.Remove(mapButtonCanvas, mapButtonAttantion);
        TutorialHighlight.Remove(planetButtonCanvas, planetButtonAttention);
    }

    /// <summary>Whether every condition of the guide's start holds now.</summary>
    public static bool ShouldStart()
    {
        var player = Core.Player;
        if (!player.Initialized || player.PlanetsSave == null) return false;
        if ((player.PlanetsSave.collection?.Count ?? 0) < CollectionNeeded) return false;
        if ((player.PlanetsSave.planets?.Count ?? 0) != 1) return false;
        if (Prefs.HasKey(ShownKey)) return false;
        if (player.Missions?.HasActiveMission() == true) return false;
        var ui = Core.UI;
        if (ui != null && (ui.newCreature is { Active: true } || ui.vipDailyReward is { Active: true })) return false;
        return true;
    }

    protected override void Update()
    {
        ListenToStates();
        if (!ScenesLoader.IsGameScene || !Core.Player.Initialized) return;
        if (!Active)
        {
            if (ShouldStart()) Begin();
            return;
        }
        // A popup in front of the main screen covers the guide's marks until it closes.
        bool suspend = _mapHighlighted && Core.UI != null && Core.UI.IsSomethingShowing() && !(_map?.Active ?? false);
        if (suspend == _suspended) return;
        _suspended = suspend;
        if (suspend) TutorialHighlight.Remove(mapButtonCanvas, mapButtonAttantion);
        else if (_mapHighlighted) mapButtonCanvas = TutorialHighlight.Add(_mapButton, true, mapButtonAttantion);
    }

    /// <summary>Starts the guide: listens to the map, highlights the map button (on top) and the planet button.</summary>
    public void Begin()
    {
        _map = Core.UI?.map;
        if (_map != null)
        {
            _map.onShow += OnMapShown;
            _map.onHide += OnMapHidden;
        }
        _mapButton = Core.UI?.game?.mapBtn?.Node;
        if (_mapButton != null)
        {
            mapButtonAttantion = TutorialHighlight.Marker(_mapButton, "TutorialAttention");
            mapButtonCanvas = TutorialHighlight.Add(_mapButton, true, mapButtonAttantion);
            _mapHighlighted = true;
        }
        var planet = NextPlanetNode();
        if (planet != null)
        {
            planetButtonAttention = TutorialHighlight.Marker(planet, "TutorialAttention");
            planetButtonCanvas = TutorialHighlight.Add(planet, false, planetButtonAttention);
        }
        Active = true;
    }

    /// <summary>The button of the first planet of the map that the player does not own.</summary>
    private Node? NextPlanetNode()
    {
        var save = Core.Player.PlanetsSave;
        var items = Core.UI?.map?.planetItems;
        if (items == null || save == null) return null;
        foreach (var item in items)
            if (!save.HasPlanet(item.planetId)) return item.node;
        return null;
    }

    private void OnMapShown()
    {
        Prefs.SetInt(ShownKey, 1);
    }

    private void OnMapHidden()
    {
        TutorialHighlight.Remove(mapButtonCanvas, mapButtonAttantion);
        TutorialHighlight.Remove(planetButtonCanvas, planetButtonAttention);
        _mapHighlighted = false;
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (_map == null) return;
        _map.onShow -= OnMapShown;
        _map.onHide -= OnMapHidden;
        _map = null;
    }

    public static PlanetsTutorial Build(Node uiRoot)
    {
        var node = Kit.Rect(uiRoot, "PlanetsTutorial");
        var overlay = TutorialHighlight.Overlay(node, "Overlay");
        return node.AddComponent(new PlanetsTutorial { tutorialOverlay = overlay });
    }
}
