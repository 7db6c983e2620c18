using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The mission guide: once the map opens up (its creature is collected) and until the first mission has been started,
/// it leads the player step by step: the map button on the main screen, the missions button on the map (both above a
/// dark overlay, with a line of text), then the choose button of the empty panel and the first mission's start
/// button in the list. It changes nothing but its own marks; collecting the first mission ends it for good.
/// </summary>
public partial class MissionTutorial : Component
{
    public static bool Active;

    public Node? tutorialOverlay;
    public Label? hintField;
    public Canvas? mapButtonCanvas;
    public Canvas? missionsButtonCanvas;
    public Canvas? tutorialMissionCanvas;
    public Canvas? getMissionButtonCanvas;
    public Node? mapButtonAttantion;
    public Node? missionsButtonAttention;
    public Node? tutorialMissionAttention;
    public Node? getMissionButtonAttention;

    /// <summary>Where the guide points now.</summary>
    public enum Step { None, MapButton, MissionsButton, ChooseButton, StartButton }

    public Step step { get; private set; }

    private UICore? _ui;
    private UIMap? _map;

    protected override void Start() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        if (_ui != null) _ui.onStateChanged -= OnStateChanged;
        if (_map != null) _map.onShow -= OnMapShown;
    }

    private void Listen()
    {
        var ui = Core.UI;
        if (ui == null || ui.IsDestroyed || ReferenceEquals(ui, _ui)) return;
        if (_ui != null) _ui.onStateChanged -= OnStateChanged;
        _ui = ui;
        _ui.onStateChanged += OnStateChanged;
        if (_map != null) _map.onShow -= OnMapShown;
        _map = ui.map;
        if (_map != null) _map.onShow += OnMapShown;
    }

    /// <summary>A reset passes through the loading state: the guide starts over with the new progress.</summary>
    private void OnStateChanged(UIState state)
    {
        if (state == UIState.Loading) Stop();
    }

    /// <summary>The map opened: the map button has done its part.</summary>
    private void OnMapShown()
    {
        if (step == Step.MapButton) Point(Step.None);
    }

    private void Stop()
    {
        Active = false;
        Point(Step.None);
    }

    /// <summary>The creature whose collection opens the map (and with it the missions).</summary>
    public static int MapCreature => Core.GameData?.Gameplay?.mapCreatureLock ?? 0;

    /// <summary>Whether the guide wants the player to start the first mission now.</summary>
    public static bool Wanted()
    {
        var player = Core.Player;
        if (!player.Initialized || player.PlanetsSave == null) return false;
        var missions = player.Missions;
        if (missions == null || !missions.IsTutorial() || missions.HasActiveMission() || missions.IsInProgress()) return false;
        var ui = Core.UI;
        if (ui != null && (ui.newCreature is { Active: true } || ui.vipDailyReward is { Active: true })) return false;
        return player.PlanetsSave.collection?.Contains(MapCreature) ?? false;
    }

    protected override void Update()
    {
        Listen();
        if (!ScenesLoader.IsGameScene || !Core.Player.Initialized || Core.UI == null)
        {
            if (Active) Stop();
            return;
        }
        Active = Wanted();
        Point(Active ? CurrentStep(Core.UI) : Step.None);
    }

    /// <summary>The step of the screen on show; none while something else covers it.</summary>
    public static Step CurrentStep(UICore ui)
    {
        if (IsOpen(ui.missionRewards) || IsOpen(ui.missionActive)) return Step.None;
        if (IsOpen(ui.missionsList)) return Step.StartButton;
        if (IsOpen(ui.missionEmpty)) return Step.ChooseButton;
        if (ui.state == UIState.Map) return IsOpen(ui.map) && ui.map!.missionsBtn is { } b && b.Node.ActiveInHierarchy ? Step.MissionsButton : Step.None;
        if (ui.state != UIState.Game || ui.IsSomethingShowing() || IsOpen(ui.welcomeBack) || IsOpen(ui.moneyBox) || ui.PendingPopups > 0)
            return Step.None;
        return ui.game?.mapBtn is { } map && map.Node.ActiveInHierarchy ? Step.MapButton : Step.None;
    }

    private static bool IsOpen(UIBase? screen) => screen is { Active: true };

    /// <summary>Moves the marks to <paramref name="next"/> (nothing happens when they are there already).</summary>
    private void Point(Step next)
    {
        if (next == step) return;
        TutorialHighlight.Remove(mapButtonCanvas, mapButtonAttantion);
        TutorialHighlight.Remove(missionsButtonCanvas, missionsButtonAttention);
        TutorialHighlight.Remove(tutorialMissionCanvas, tutorialMissionAttention);
        TutorialHighlight.Remove(getMissionButtonCanvas, getMissionButtonAttention);
        mapButtonCanvas = missionsButtonCanvas = tutorialMissionCanvas = getMissionButtonCanvas = null;
        step = next;
        var ui = Core.UI;
        bool overlay = next is Step.MapButton or Step.MissionsButton;
        tutorialOverlay?.SetActive(overlay);
        if (overlay && hintField != null)
            hintField.text = Kit.L(next == Step.MapButton ? "mission_guide_map" : "mission_guide_missions");
        if (ui == null) return;
        switch (next)
        {
            case Step.MapButton when ui.game?.mapBtn is { } map:
                mapButtonAttantion = TutorialHighlight.Marker(map.Node, "TutorialAttention");
                mapButtonCanvas = TutorialHighlight.Add(map.Node, true, mapButtonAttantion);
                break;
            case Step.MissionsButton when ui.map?.missionsBtn is { } missions:
                missionsButtonAttention = TutorialHighlight.Marker(missions.Node, "TutorialAttention");
                missionsButtonCanvas = TutorialHighlight.Add(missions.Node, true, missionsButtonAttention);
                break;
            case Step.ChooseButton when ui.missionEmpty?.chooseBtn is { } choose:
                // The panel's text fills the room above its button: the hand points from below.
                getMissionButtonAttention = HandMarker(choose.Node);
                getMissionButtonCanvas = TutorialHighlight.Add(choose.Node, false, getMissionButtonAttention);
                break;
            case Step.StartButton when ui.missionsList?.ItemOf(MissionsSave.TutorialMissionId) is { } row:
                tutorialMissionAttention = row.tutorialFrame;
                tutorialMissionCanvas = TutorialHighlight.Add(row.Node, false, tutorialMissionAttention);
                if (row.startBtn != null)
                {
                    getMissionButtonAttention = HandMarker(row.startBtn.Node);
                    getMissionButtonCanvas = TutorialHighlight.Add(row.startBtn.Node, false, getMissionButtonAttention);
                }
                break;
        }
    }

    /// <summary>A hand bobbing under a button, its finger on the button (inside a list, where an arrow above would be cut).</summary>
    public static Node HandMarker(Node target)
    {
        const string name = "TutorialHand";
        var existing = target.Find(name);
        if (existing != null) return existing;
        var marker = Kit.Rect(target, name, new Vector2(0.5f, 0), new Vector2(130, 130), new Vector2(20, 36), new Vector2(0.16f, 0.88f));
        var hand = ProgressKit.Picture(marker, "Hand", Skin.Get("UI/Hand"), new Vector2(0.5f, 0.5f), new Vector2(130, 130), Vector2.Zero);
        hand.Node.AddComponent(new Bob { amplitude = 10 });
        marker.SetActive(false);
        return marker;
    }

    public static MissionTutorial Build(Node uiRoot)
    {
        var node = Kit.Rect(uiRoot, "MissionTutorial");
        var overlay = TutorialHighlight.Overlay(node, "Overlay");
        var bubble = Kit.Rect(overlay, "Hint", new Vector2(0.5f, 0), new Vector2(860, 200), new Vector2(0, 470));
        bubble.AddComponent(new Image { sprite = Skin.Get("UI/Panel"), type = ImageType.Sliced, raycastTarget = false });
        var hint = Kit.Text(bubble, "Text", "", 46, MissionKit.Ink, new Vector2(0.5f, 0.5f), new Vector2(780, 150), new Vector2(0, 4), outline: false);
        hint.wrap = true;
        var badge = ProgressKit.Picture(bubble, "Icon", ProgressArt.Get(ProgressArt.Missions), new Vector2(0, 1), new Vector2(110, 110), new Vector2(-20, 40));
        _ = badge;
        return node.AddComponent(new MissionTutorial { tutorialOverlay = overlay, hintField = hint });
    }
}
