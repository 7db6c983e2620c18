/*
 * Draws the event planet on the map and turns a press into travel or a panel. Build creates the
 * node tree and hands its pieces to the component, whose Awake then subscribes to the button, to
 * player changes and to GameEvents.Changed. Player changes move only the "you are here" pin, while
 * UpdateUI redraws the lock, title colour, win mark and countdown as well. What is shown is worked
 * out from the player's save and the game data on each refresh, so the component keeps no progress
 * of its own.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The map's button of the event planet: locked until the collection is large enough, a countdown while the event
/// runs (a press then travels there), "time's up" once it ran out, a mark once won.
/// </summary>
public partial class GameEventPlanetButton : Component
{
    public event Action? OnEventButtonClick;

    /// <summary>
    /// Where a press travels to and what the pin is compared with; it is separate from eventId,
    /// which finds the event's data, its timer and its entry among the completed events.
    /// </summary>
    public int planetId;
    public int eventId;
    public Label? timeRemainsField;
    public Timer? timerField;
    public Button? btn;
    public Node? youAreHereSign;
    public Image? planetImage;
    /// <summary>
    /// Both pictures are fetched once in Build, so a change of lock in UpdateUI only swaps the
    /// reference.
    /// </summary>
    public Sprite? activeSprite;
    public Sprite? inactiveSprite;
    public Node? eventDone;
    public Label? titleField;

    private PlayerChanges? _changes;

    protected override void Awake()
    {
        btn ??= Node.GetComponent<Button>();
        btn?.onClick.AddListener(OnButtonClick);
        // Build leaves the mark visible; it is hidden here until UpdateUI finds the event won.
        eventDone?.SetActive(false);
        (_changes ??= new(OnPlayerChanged)).Listen();
        GameEvents.Changed += UpdateUI;
    }

    /// <summary>
    /// GameEvents.Changed holds a reference to this component, so without the removal a destroyed
    /// button would still be called to redraw its nodes.
    /// </summary>
    protected override void OnDestroy()
    {
        _changes?.Stop();
        GameEvents.Changed -= UpdateUI;
    }

    public void Init() { }

    public void OnPlayerChanged() =>
        youAreHereSign?.SetActive(Core.Player.PlanetsSave != null && Core.Player.PlanetsSave.currentPlanetId == planetId);

    private GameEventData? Event => Core.GameData?.GameEvents?.TryGetEventById(eventId);

    /// <summary>
    /// Without event data the planet counts as locked, and a missing save or collection counts as
    /// size 0. With startAfterCreatureLevel at 10, a collection of 9 stays locked and one of 10
    /// unlocks; when isStartByCreatureLevel is false the size is ignored.
    /// </summary>
    private bool Unlocked
    {
        get
        {
            var e = Event;
            if (e == null) return false;
            int size = Core.Player.PlanetsSave?.collection?.Count ?? 0;
            return !e.isStartByCreatureLevel || size >= e.startAfterCreatureLevel;
        }
    }

    private bool Won => Core.Player.PlanetsSave?.completedEvents?.Contains(eventId) ?? false;

    public void UpdateUI()
    {
        if (planetImage != null) planetImage.sprite = Unlocked ? activeSprite : inactiveSprite;
        if (titleField != null) titleField.color = Unlocked ? Palette.Text : Palette.TextMuted;
        OnPlayerChanged();
        eventDone?.SetActive(Won);
        SetupTimer();
    }

    /// <summary>
    /// Runs on every UpdateUI, so the countdown is set up again from the save each time. It shows
    /// only when the event is unlocked and the save holds a timer for it.
    /// </summary>
    public void SetupTimer()
    {
        if (Won) return;
        var timer = Core.Player.PlanetsSave?.GetTimerByEventId(eventId);
        if (Unlocked && timer?.timer != null && timerField != null)
        {
            timerField.Node.SetActive(true);
            var now = Core.Time != null ? Core.Time.serverTime : Platform.Current.UtcNow;
            // The timer takes an end moment, not a duration, so the ticks left are added to the
            // current time: at 10:00 with 36,000,000,000 ticks (one hour) left it gets 11:00. The
            // server's time is preferred, with the device's UTC clock used only while Core.Time is
            // null.
            timerField.Init(now.AddTicks(timer.timer.TicksLeft), OnTimerEnd);
        }
        else
        {
            timerField?.Node.SetActive(false);
        }
    }

    /// <summary>
    /// Changes only the label; what a press does afterwards depends on GameEvents.StateOf.
    /// </summary>
    public void OnTimerEnd(Label? text)
    {
        if (text != null) text.text = ProgressKit.T("event_time_out");
    }

    public void OnEventStarted() => UpdateUI();

    /// <summary>
    /// A press: an available event opens its welcome panel, a running one travels to the event planet, one whose time
    /// ran out opens the lost panel; a locked or won event does nothing.
    /// </summary>
    public void OnButtonClick()
    {
        // Raised before any check, so listeners also hear presses on a locked or won planet.
        OnEventButtonClick?.Invoke();
        var e = Event;
        if (e == null) return;
        // The state comes from GameEvents and not from Unlocked, so a change to the unlocking rule
        // has to keep the two in agreement.
        switch (GameEvents.StateOf(e))
        {
            case GameEventState.Available:
                Core.UI?.gameEventWelcome?.Show(e, planetId);
                break;
            case GameEventState.Running:
                // Relies on a save being present whenever an event is Running.
                Core.Player.PlanetsSave!.SetCurrentPlanet(planetId, false);
                // The views of the money buttons and the event bar show the event planet at once.
                Core.Player.CallOnChanged();
                Core.UI?.SetState(UIState.Game);
                UISounds.Play(UISoundType.UIToMap);
                break;
            case GameEventState.TimeOut:
                Core.UI?.gameEventLost?.Show(e, planetId);
                break;
        }
    }

    public static GameEventPlanetButton Build(Node content, PlanetData planet, Vector2 centre)
    {
        var node = Kit.Rect(content, "EventPlanet", new Vector2(0.5f, 0), new Vector2(560, 560), centre);
        // With the pivot in the middle, the given centre is the middle of the 560 by 560 square.
        node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0.5f);
        var halo = ProgressKit.Picture(node, "Halo", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 0.5f), new Vector2(520, 520), new Vector2(0, 40), Palette.Crystal.WithAlpha(0.35f), preserveAspect: false);
        _ = halo;
        var pic = Kit.Rect(node, "Picture", new Vector2(0.5f, 0.5f), new Vector2(320, 320), new Vector2(0, 40));
        // Has no sprite until UpdateUI picks the active or inactive one.
        var image = pic.AddComponent(new Image { preserveAspect = true });
        var btn = node.AddComponent(new Button { targetGraphic = image });
        Kit.ButtonSound?.Invoke(btn);

        var ribbon = Kit.Rect(node, "EventRibbon", new Vector2(0.5f, 0.5f), new Vector2(260, 64), new Vector2(0, 215));
        ribbon.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Palette.Crystal, raycastTarget = false, borderScale = 0.6f });
        Kit.Fill(ribbon, "Label", ProgressKit.T("map_event"), 36, Palette.Text);

        var eventData = planet.GetEvent();
        // Falls back from the event's name to the planet's, then to an empty key.
        string titleKey = eventData?.name ?? planet.planetName ?? "";
        var title = Kit.Text(node, "Title", ProgressKit.T(titleKey), 50, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(520, 76), new Vector2(0, -150));

        var timerNode = Kit.Rect(node, "Timer", new Vector2(0.5f, 0.5f), new Vector2(360, 80), new Vector2(0, -225));
        timerNode.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = new Color(0.08f, 0.05f, 0.2f, 0.8f), raycastTarget = false });
        var timerText = Kit.Fill(timerNode, "Text", "", 40, Palette.Text);
        var timer = timerNode.AddComponent(new Timer { textField = timerText });
        // The label is a child of this node, so switching the node hides plate and text together;
        // SetupTimer turns it on.
        timerNode.SetActive(false);

        var done = ProgressKit.Picture(node, "Done", ProgressArt.Get(ProgressArt.Check), new Vector2(0.5f, 0.5f), new Vector2(120, 120), new Vector2(130, -60));

        var here = Kit.Rect(node, "YouAreHere", new Vector2(0.5f, 0.5f), new Vector2(96, 120), new Vector2(-150, 150));
        ProgressKit.Picture(here, "Pin", ProgressArt.Get(ProgressArt.YouAreHere), new Vector2(0.5f, 0.5f), new Vector2(96, 120), Vector2.Zero);
        here.SetActive(false);

        // The fields are filled before AddComponent, so Awake finds btn and eventDone already set.
        var b = new GameEventPlanetButton
        {
            planetId = planet.id,
            eventId = eventData?.id ?? planet.eventId,
            btn = btn,
            timerField = timer,
            timeRemainsField = timerText,
            youAreHereSign = here,
            planetImage = image,
            activeSprite = ProgressArt.Planet(planet.id, locked: false),
            inactiveSprite = ProgressArt.Planet(planet.id, locked: true),
            eventDone = done.Node,
            titleField = title,
        };
        node.AddComponent(b);
        return b;
    }
}
