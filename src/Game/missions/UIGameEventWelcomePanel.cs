/*
 * Invites the player to a game event and starts it on request. Build makes the node tree and hands
 * its parts to the component, Init wires the two buttons, and Show(event, planet) stores both
 * values and fills the texts and pictures. A press on start reads that stored pair again, so Show
 * has to run before the button can begin anything.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The invitation to a game event: the invasion on its planet, what it is about, how long it lasts and what winning
/// pays. Its start button begins the event on the event planet; the close button only hides it.
/// </summary>
public partial class UIGameEventWelcomePanel : UIBase
{
    public event Action? OnEventStarted;

    public Label? titleField;
    public Label? descriptionField;
    public Label? goalField;
    public Label? durationField;
    public MoneyRow? rewardRow;
    public Button? startBtn;
    public Button? closeBtn;
    public Image? planetImage;
    public Image[] goalImages = [];

    public GameEventData? gameEventData;
    public int planetId;

    public override void Init()
    {
        base.Init();
        startBtn?.onClick.AddListener(OnClickEventStart);
        closeBtn?.onClick.AddListener(Hide);
    }

    /// <summary>
    /// The event's name doubles as a text key: the title looks up the name itself and the
    /// description looks up the name with "_desc" added, so a renamed event needs both texts
    /// renamed with it.
    /// </summary>
    public void Show(GameEventData e, int planet)
    {
        gameEventData = e;
        planetId = planet;
        if (titleField != null) titleField.text = Kit.L(e.name ?? "");
        if (descriptionField != null) descriptionField.text = Kit.L((e.name ?? "") + "_desc");
        if (goalField != null) goalField.text = Kit.L("event_goal");
        // A result of 0 means no chain was found, and the goal pictures are then cleared so that
        // those of an earlier event do not linger.
        var last = LastCreature(e);
        foreach (var img in goalImages) img.sprite = last != 0 ? ProgressArt.Creature(last) : null;
        if (durationField != null) durationField.text = Kit.LF("event_duration", EventKit.Duration(e.eventDuration));
        if (rewardRow != null)
        {
            if (rewardRow.coin != null) rewardRow.coin.sprite = EventKit.Coin(e.reward, e);
            rewardRow.text = EventKit.RewardText(e);
        }
        if (planetImage != null) planetImage.sprite = ProgressArt.Planet(planet, locked: false);
        // The parameterless Show opens the panel only after its fields are filled.
        Show();
        ProgressScreens.BringToFront(this);
    }

    /// <summary>The chain's last creature: a pair of them merged wins the event.</summary>
    public static int LastCreature(GameEventData e)
    {
        // Missing game data, an unknown epoch or an empty list all end in 0. A chain of 4, 9, 12
        // gives 12.
        var chain = Core.GameData?.Epochs?.TryGetById(e.eventEpochId)?.creatures;
        return chain is { Count: > 0 } ? chain[^1] : 0;
    }

    public void OnClickEventStart()
    {
        // The state is checked at the press, not when the panel opened, because it can change in
        // between. An event already won or locked only closes the panel.
        var e = gameEventData;
        if (e == null || GameEvents.StateOf(e) is GameEventState.Won or GameEventState.Locked)
        {
            Hide();
            return;
        }
        // The event is started before the listeners run, so they find it already begun.
        GameEvents.Start(e, planetId);
        OnEventStarted?.Invoke();
        UISounds.Play(UISoundType.UIToMap);
        Hide();
        EventSounds.Play(EventSound.Invasion);
    }

    public static UIGameEventWelcomePanel Build(Node uiRoot)
    {
        var (screen, panel, title, close) = ProgressKit.ClosablePopup(uiRoot, "GameEventWelcome", new Vector2(1000, 1460), "event_1");
        var scene = EventKit.Scene(panel, "Scene", new Vector2(860, 640), new Vector2(0, -110), 7, 1);
        var planet = scene.Find("Planet")?.GetComponent<Image>();

        var desc = ProgressKit.Body(panel, "Description", "", Kit.BodySize, new Vector2(0.5f, 1), new Vector2(860, 130), new Vector2(0, -770));
        // The pivot at the top makes -770 the upper edge: 130 units of text end at -900, just
        // above the goal row at -905.
        desc.rectTransform.pivot = new Vector2(0.5f, 1);
        // The win as a sum: the last creature twice makes the trophy.
        var goalRow = Kit.Rect(panel, "Goal", new Vector2(0.5f, 1), new Vector2(860, 100), new Vector2(0, -905), new Vector2(0.5f, 1));
        var goal = ProgressKit.Body(goalRow, "Text", "", 38, new Vector2(0, 0.5f), new Vector2(420, 96), new Vector2(0, 0), TextAlign.Right);
        goal.color = Palette.TextSoft;
        var goalImages = new Image[2];
        // The step of 156 is one picture of 96 plus 60 for a sign, which puts the creatures at 440
        // and 596, with the plus at 544 between them.
        for (int i = 0; i < 2; i++)
            goalImages[i] = ProgressKit.Picture(goalRow, "Creature", null, new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(440 + i * 156, 0));
        Kit.Text(goalRow, "Plus", "+", 54, Palette.TextDark, new Vector2(0, 0.5f), new Vector2(44, 80), new Vector2(544, 0), outline: false);
        Kit.Text(goalRow, "Equals", "=", 54, Palette.TextDark, new Vector2(0, 0.5f), new Vector2(44, 80), new Vector2(700, 0), outline: false);
        ProgressKit.Picture(goalRow, "Trophy", EventKit.Picture(EventKit.Trophy), new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(752, 0));

        var duration = EventKit.Chip(panel, "Duration", Skin.Get("Icons/Timer"), "", new Vector2(390, 116), new Vector2(-210, -380));
        var reward = EventKit.Plate(panel, "Reward", Skin.Get("UI/HardMoneyBig"), "", 48, new Vector2(400, 116), new Vector2(210, -380));

        var start = Kit.Button(panel, "Start", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(600, 160), new Vector2(0, 60), Kit.L("event_start"), 60);
        start.Node.AddComponent(new Pulse { amount = 0.02f, speed = 4 });

        var ui = screen.AddComponent(new UIGameEventWelcomePanel
        {
            animType = AnimationType.Popup,
            HideWithBackButton = true,
            titleField = title,
            descriptionField = desc,
            goalField = goal,
            durationField = duration,
            rewardRow = reward,
            startBtn = start,
            closeBtn = close,
            planetImage = planet,
            goalImages = goalImages,
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}
