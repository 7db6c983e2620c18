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

    public GameEventData? gameEventData;
    public int planetId;

    public override void Init()
    {
        base.Init();
        startBtn?.onClick.AddListener(OnClickEventStart);
        closeBtn?.onClick.AddListener(Hide);
    }

    public void Show(GameEventData e, int planet)
    {
        gameEventData = e;
        planetId = planet;
        if (titleField != null) titleField.text = Kit.L(e.name ?? "");
        if (descriptionField != null) descriptionField.text = Kit.L((e.name ?? "") + "_desc");
        if (goalField != null) goalField.text = Goal(e);
        if (durationField != null) durationField.text = Kit.LF("event_duration", EventKit.Duration(e.eventDuration));
        if (rewardRow != null)
        {
            if (rewardRow.coin != null) rewardRow.coin.sprite = EventKit.Coin(e.reward, e);
            rewardRow.text = EventKit.RewardText(e);
        }
        if (planetImage != null) planetImage.sprite = ProgressArt.Planet(planet, locked: false);
        Show();
        ProgressScreens.BringToFront(this);
    }

    /// <summary>What wins the event: the chain's last creature, merged with its twin.</summary>
    public static string Goal(GameEventData e)
    {
        var chain = Core.GameData?.Epochs?.TryGetById(e.eventEpochId)?.creatures;
        string last = chain is { Count: > 0 } ? Kit.L(Core.GameData!.Creatures.Get(chain[^1])?.creatureName ?? "") : "";
        return Kit.LF("event_goal", last);
    }

    public void OnClickEventStart()
    {
        var e = gameEventData;
        if (e == null || GameEvents.StateOf(e) is GameEventState.Won or GameEventState.Locked)
        {
            Hide();
            return;
        }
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
        desc.rectTransform.pivot = new Vector2(0.5f, 1);
        var goal = ProgressKit.Body(panel, "Goal", "", 36, new Vector2(0.5f, 1), new Vector2(860, 84), new Vector2(0, -905));
        goal.rectTransform.pivot = new Vector2(0.5f, 1);
        goal.color = Palette.TextSoft;

        var duration = EventKit.Chip(panel, "Duration", Skin.Get("Icons/Timer"), "", new Vector2(390, 116), new Vector2(-210, -330));
        var reward = EventKit.Plate(panel, "Reward", Skin.Get("UI/HardMoneyBig"), "", 48, new Vector2(400, 116), new Vector2(210, -330));

        var start = Kit.Button(panel, "Start", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(600, 160), new Vector2(0, 60), Kit.L("event_start"), 60);
        start.Node.AddComponent(new Pulse { alphaFrom = 1, alphaTo = 1, scaleFrom = 1f, scaleTo = 1.04f, speed = 4 });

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
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}
