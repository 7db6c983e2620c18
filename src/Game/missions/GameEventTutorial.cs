using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The map guide of the game event: once the field's event tutorial has run and the collection is large enough, a
/// dark layer covers the main screen and only the map button shows above it, then on the map only the event planet's
/// button. Opening the map once ends it for good (<see cref="TutorSave.isEventMapTutorShow"/>).
/// </summary>
public partial class GameEventTutorial : Component
{
    public const int AnalyticsStep = 2005;

    public static bool Active;

    public Node? tutorialOverlay;
    public Canvas? mapButtonCanvas;
    public Canvas? eventPlanetButtonCanvas;
    public Node? mapButtonAttention;
    public Node? eventPlanetButtonAttention;
    public Node? hint;
    public Label? hintField;

    private UIMap? _map;
    private UICore? _ui;

    protected override void Start() => Stop();

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (_ui != null) _ui.onStateChanged -= OnStateChanged;
        Active = false;
    }

    private void ListenToStates()
    {
        if (_ui != null || Core.UI == null || Core.UI.IsDestroyed) return;
        _ui = Core.UI;
        _ui.onStateChanged += OnStateChanged;
    }

    /// <summary>A reset passes through the loading state: the guide starts over with the new progress.</summary>
    private void OnStateChanged(UIState state)
    {
        if (state == UIState.Loading) Stop();
    }

    private void Stop()
    {
        Active = false;
        Unsubscribe();
        HideAll();
    }

    private void HideAll()
    {
        tutorialOverlay?.SetActive(false);
        hint?.SetActive(false);
        TutorialHighlight.Remove(mapButtonCanvas, mapButtonAttention);
        TutorialHighlight.Remove(eventPlanetButtonCanvas, eventPlanetButtonAttention);
    }

    /// <summary>Whether every condition of the guide's start holds now.</summary>
    public static bool ShouldStart()
    {
        var player = Core.Player;
        var save = player.PlanetsSave;
        if (!player.Initialized || save == null || Active) return false;
        var e = GameEvents.Event((int)GameEventType.AlienInvasion);
        if (e == null || save.collection.Count < e.startAfterCreatureLevel) return false;
        if (save.TutorSave.isEventMapTutorShow || !save.TutorSave.isEventTutorShown) return false;
        // One guide at a time: the mission guide leads to the map first.
        if (MissionTutorial.Active || PlanetsTutorial.Active) return false;
        var ui = Core.UI;
        if (ui == null || ui.newCreature is { Active: true } || ui.vipDailyReward is { Active: true }) return false;
        if (ui.IsSomethingShowing() || ui.state != UIState.Game) return false;
        // The welcome back is not modal to the field, but the overlay would cover its button.
        if (ui.welcomeBack is { Active: true } || ui.PendingPopups > 0) return false;
        if (GameManager.tutorialState != 0) return false;
        if (save.CurrentPlanet?.IsEvent ?? false) return false;
        return true;
    }

    protected override void Update()
    {
        ListenToStates();
        if (!ScenesLoader.IsGameScene || !Core.Player.Initialized) return;
        if (!Active && ShouldStart()) Begin();
    }

    /// <summary>Starts the guide: overlay on, the map button and the event planet's button above it.</summary>
    public void Begin()
    {
        Core.Analytics?.SendTutorialEvent(AnalyticsStep);
        _map = Core.UI?.map;
        if (_map != null)
        {
            _map.onShow += OnMapShown;
            _map.onHide += OnMapHidden;
            _map.OnEventButtonClicked += OnEventButton;
        }
        tutorialOverlay?.SetActive(true);
        HighlightMapButton();
        HighlightEventButton();
        ShowHint("event_map_hint_game", Core.UI?.game?.mapBtn?.Node);
        Active = true;
    }

    private void HighlightMapButton()
    {
        var button = Core.UI?.game?.mapBtn?.Node;
        if (button == null) return;
        mapButtonAttention = TutorialHighlight.Marker(button, "EventTutorialAttention");
        mapButtonCanvas = TutorialHighlight.Add(button, true, mapButtonAttention);
    }

    private void HighlightEventButton()
    {
        var button = _map?.startEventButton?.Node;
        if (button == null) return;
        eventPlanetButtonAttention = TutorialHighlight.Marker(button, "EventTutorialAttention");
        eventPlanetButtonCanvas = TutorialHighlight.Add(button, true, eventPlanetButtonAttention);
    }

    /// <summary>A speech bubble beside the highlighted button; none when there is no button to point at.</summary>
    private void ShowHint(string key, Node? near)
    {
        if (hint == null) return;
        if (near?.GetComponent<UIRect>() is not { } target)
        {
            hint.SetActive(false);
            return;
        }
        if (hintField != null) hintField.text = Kit.L(key);
        hint.SetActive(true);
        var r = hint.GetComponent<UIRect>()!;
        Span<Vector2> corners = stackalloc Vector2[4];
        target.GetScreenCorners(corners);
        float top = MathF.Max(corners[1].Y, corners[2].Y), bottom = MathF.Min(corners[0].Y, corners[3].Y);
        float x = Math.Clamp((corners[0].X + corners[2].X) / 2, 330, Screen.width - 330);
        // Above the button when there is room under the top bar, else below it.
        float y = top + 265 <= Screen.height - 420 ? top + 265 : MathF.Max(200, bottom - 130);
        r.ScreenPosition = new Vector2(x, y);
    }

    private void OnMapShown()
    {
        if (!Active) return;
        var save = Core.Player.PlanetsSave;
        if (save != null)
        {
            save.TutorSave.isEventMapTutorShow = true;
            Core.Player.CallOnChanged();
        }
        TutorialHighlight.Remove(mapButtonCanvas, mapButtonAttention);
        HighlightEventButton();
        hint?.SetActive(false);
        // The map scrolls to the current planet as it opens: the event planet is brought into view after that.
        Core.WaitBefore(0.05f, () =>
        {
            if (!Active || _map is not { Active: true }) return;
            _map.ScrollTo(_map.startEventButton?.Node);
            ShowHint("event_map_hint_map", _map.startEventButton?.Node);
        });
    }

    private void OnMapHidden() => End();

    private void OnEventButton() => End();

    private void End()
    {
        HideAll();
        Active = false;
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (_map == null) return;
        _map.onShow -= OnMapShown;
        _map.onHide -= OnMapHidden;
        _map.OnEventButtonClicked -= OnEventButton;
        _map = null;
    }

    public static GameEventTutorial Build(Node uiRoot)
    {
        var node = Kit.Rect(uiRoot, "GameEventTutorial");
        var overlay = TutorialHighlight.Overlay(node, "Overlay");
        var hint = Kit.Rect(node, "Hint", new Vector2(0, 0), new Vector2(620, 190), Vector2.Zero, new Vector2(0.5f, 0.5f));
        hint.AddComponent(new Canvas { overrideSorting = true, sortingOrder = TutorialHighlight.OnTopOrder + 1 });
        var bubble = Kit.Rect(hint, "Bubble", new Vector2(0.5f, 0.5f), new Vector2(620, 190), Vector2.Zero);
        bubble.AddComponent(new Image { sprite = Skin.Get("UI/RoundPanel"), type = ImageType.Sliced, raycastTarget = false });
        var ufo = ProgressKit.Picture(bubble, "Ufo", Skin.Get("Icons/Event"), new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(84, 4));
        ufo.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var text = ProgressKit.Body(bubble, "Text", "", 40, new Vector2(0, 0.5f), new Vector2(450, 160), new Vector2(150, 0), TextAlign.Left);
        text.rectTransform.pivot = new Vector2(0, 0.5f);
        bubble.AddComponent(new Bob { amplitude = 8, speed = 3 });
        hint.SetActive(false);
        return node.AddComponent(new GameEventTutorial { tutorialOverlay = overlay, hint = hint, hintField = text });
    }
}
