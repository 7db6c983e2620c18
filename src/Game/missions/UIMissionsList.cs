/*
 * Builds the expedition popup in code and keeps its rows in step with the player's mission state.
 * Build lays out the screen and hands its parts to the component, Init later adds one
 * MissionListItem per mission entry, and Opened switches between tutorial and normal look and
 * refreshes the rows. A row holds only a mission id and looks up its data again at each refresh,
 * hiding itself when the mission is not offered. Its start button asks the player's missions for a
 * new one, then swaps this popup for the active-mission screen through Core.UI.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The list of expeditions to choose from: a row per mission of the data, showing only the first mission until it has
/// been collected, then every other one.
/// </summary>
public partial class UIMissionsList : MissionPanel
{
    /// <summary>
    /// Empty until Init has built the rows, so ItemOf finds nothing before then.
    /// </summary>
    public MissionListItem[] items = [];
    public Label? simpleTitle;
    public Label? tutorialTitle;
    public Label? simpleHint;
    public Label? tutorialHint;
    public ScrollRect? scroll;
    public UIRect? panel;

    /// <summary>Panel heights: the full list, and the first mission alone.</summary>
    public const float FullHeight = 1640, TutorialHeight = 600;

    public override void Init()
    {
        base.Init();
        // The length check keeps a repeated Init from adding a second set of rows. If the game
        // data held no missions the array is still empty, and a later Init tries again.
        if (items.Length == 0 && scroll?.content != null) BuildItems(scroll.content.Node);
    }

    protected override void Opened()
    {
        // Without mission state the tutorial look is used; the rows then hide themselves too,
        // since UpdateUI needs that state.
        bool tutorial = Core.Player.Missions?.IsTutorial() ?? true;
        simpleTitle?.Node.SetActive(!tutorial);
        tutorialTitle?.Node.SetActive(tutorial);
        simpleHint?.Node.SetActive(!tutorial);
        tutorialHint?.Node.SetActive(tutorial);
        // Only the height switches between the two constants; the width is carried over.
        if (panel != null) panel.sizeDelta = new Vector2(panel.sizeDelta.X, tutorial ? TutorialHeight : FullHeight);
        // Goes through the array rather than the visible nodes, so a row hidden earlier can come
        // back once its mission is offered.
        foreach (var item in items) item.UpdateUI();
        if (scroll != null) scroll.verticalNormalizedPosition = 1;
    }

    /// <summary>The row of a mission, or none.</summary>
    public MissionListItem? ItemOf(int missionId) => items.FirstOrDefault(i => i.missionId == missionId);

    private void BuildItems(Node content)
    {
        var missions = Core.GameData?.Missions?.missions ?? [];
        // ToArray runs the lazy query here, once. Left lazy, each pass over the rows would call
        // MissionListItem.Build again and add more cards. Rows follow the order of the data, and
        // null entries are skipped.
        items = missions.Where(m => m != null).Select(m => MissionListItem.Build(content, m.id)).ToArray();
    }

    public static UIMissionsList Build(Node uiRoot)
    {
        var (screen, panel, title, close) = Kit.Popup(uiRoot, "MissionsList", new Vector2(1010, FullHeight), Kit.L("missions_title"));
        // The popup's own title is blanked because two labels in the same ribbon replace it. They
        // share one rectangle, as do the two hints below, so Opened must show just one of each
        // pair.
        title.text = "";
        var ribbon = title.Node.Parent!;
        var simple = Kit.Fill(ribbon, "SimpleTitle", Kit.L("missions_title"), Kit.TitleSize, Palette.Text);
        simple.rectTransform.Stretch(44, 26, 44, 14);
        var tutorial = Kit.Fill(ribbon, "TutorialTitle", Kit.L("missions_tutorial_title"), Kit.TitleSize, Palette.Text);
        tutorial.rectTransform.Stretch(44, 26, 44, 14);

        var hintBox = Kit.Rect(panel, "Hint", new Vector2(0.5f, 1), new Vector2(880, 90), new Vector2(0, -92));
        var simpleHint = Kit.Fill(hintBox, "SimpleHint", Kit.L("missions_hint"), 38, MissionKit.Ink, bold: true, outline: false);
        var tutorialHint = Kit.Fill(hintBox, "TutorialHint", Kit.L("missions_tutorial_hint"), 38, MissionKit.Ink, bold: true, outline: false);
        simpleHint.wrap = tutorialHint.wrap = true;

        var area = Kit.Rect(panel, "List");
        area.GetComponent<UIRect>()!.Stretch(24, 36, 24, 192);
        var (scroll, _) = Kit.VerticalList(area, "Scroll", spacing: 22, padding: 14);

        // No rows are made here: Init builds them under the scroll content, so scroll has to be
        // set for the list to fill.
        var ui = screen.AddComponent(new UIMissionsList
        {
            animType = AnimationType.Popup,
            HideWithBackButton = true,
            simpleTitle = simple,
            tutorialTitle = tutorial,
            simpleHint = simpleHint,
            tutorialHint = tutorialHint,
            scroll = scroll,
            closeBtn = close,
            panel = panel.GetComponent<UIRect>(),
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}

/// <summary>
/// One expedition of the list: its badge, name and duration, the rewards it brings (coins counted from the current
/// income, gems, a creature) and the button that starts it.
/// </summary>
public sealed class MissionListItem : Component
{
    public int missionId;
    public Button? startBtn;
    public Label? timeField;
    public Node?[] rewardObjects = new Node?[3];
    public Label? softRewardField;
    public Label? hardRewardField;
    public Image? creatureImage;
    public Label? nameField;
    public Image? iconImage;
    /// <summary>The gold frame the mission guide lights around the first mission.</summary>
    public Node? tutorialFrame;

    public void UpdateUI()
    {
        var missions = Core.Player.Missions;
        var data = Core.GameData?.Missions?.GetMission(missionId);
        // Requires the data as well as the offer, which is what makes the data! uses below valid.
        bool offered = data != null && missions != null && missions.IsOffered(missionId);
        // A row that is not offered keeps its old texts while hidden; they are rewritten when it
        // is next offered.
        Node.SetActive(offered);
        if (!offered) return;
        if (nameField != null) nameField.text = MissionKit.Name(data);
        if (iconImage != null) iconImage.sprite = data!.MissionSprite;
        if (timeField != null) timeField.text = UIMap.FormatMissionTime(data!.durationSeconds);
        MissionKit.ShowRewards(data!.rewards, rewardObjects, softRewardField, hardRewardField, creatureImage);
    }

    /// <summary>Starts this expedition (only one at a time: a running one is shown instead) and shows it running.</summary>
    public void OnStart()
    {
        var missions = Core.Player.Missions;
        if (missions == null) return;
        // CreateMission is reached only when nothing is running. If it returns null the method
        // stops here, leaving the list open and playing no sound.
        if (!missions.HasActiveMission() && missions.CreateMission(missionId) == null) return;
        Core.UI?.missionsList?.Hide();
        Core.UI?.missionActive?.Show();
        UISounds.Play(UISoundType.UIToMap);
    }

    /// <summary>
    /// The card's contents are placed for this height: name from 26 to 96 below the top, duration
    /// from 102 to 162, and rewards, anchored to the bottom, from 188 to 272. A smaller value moves
    /// the rewards up towards the duration.
    /// </summary>
    public const float Height = 300;

    public static MissionListItem Build(Node content, int missionId)
    {
        string id = missionId.ToString(CultureInfo.InvariantCulture);
        var card = Kit.Card(content, "Mission" + id, Height);
        card.GetComponent<Image>()!.color = MissionKit.Parchment;

        var frame = Kit.Rect(card, "TutorialFrame");
        // Negative insets let the frame reach 10 units beyond the card on each side.
        frame.GetComponent<UIRect>()!.Stretch(-10, -10, -10, -10);
        frame.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.RoundFrame), type = ImageType.Sliced, color = Palette.Gold, raycastTarget = false });
        frame.AddComponent(new Pulse { amount = 0.01f, speed = 5 });
        frame.SetActive(false);

        var icon = MissionKit.Badge(card, "Badge", new Vector2(0, 0.5f), 210, new Vector2(20, 0));
        // The badge's parent carries the position, so the pivot is set there; with a left pivot
        // the offset of 20 counts from the badge's left edge.
        icon.Node.Parent!.GetComponent<UIRect>()!.pivot = new Vector2(0, 0.5f);

        // The text column starts at 250: badge offset 20, badge size 210 and a gap of 20. The
        // duration and rewards use the same start, so change them together.
        var name = Kit.Text(card, "Name", "", 48, MissionKit.Ink, new Vector2(0, 1), new Vector2(440, 70), new Vector2(250, -26), TextAlign.Left, outline: false);
        name.rectTransform.pivot = new Vector2(0, 1);

        var timePill = Kit.Rect(card, "Duration", new Vector2(0, 1), new Vector2(300, 60), new Vector2(250, -102), new Vector2(0, 1));
        timePill.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = MissionKit.Ink.WithAlpha(0.14f), raycastTarget = false, borderScale = 0.6f });
        var clock = ProgressKit.Picture(timePill, "Clock", MissionKit.ClockPicture, new Vector2(0, 0.5f), new Vector2(52, 52), new Vector2(8, 0));
        clock.rectTransform.pivot = new Vector2(0, 0.5f);
        // Starts at 66, which is the clock's offset 8 plus its width 52 and a gap of 6; with width
        // 226 it ends at 292 inside the 300-wide pill.
        var time = Kit.Text(timePill, "Time", "", 36, MissionKit.Ink, new Vector2(0, 0.5f), new Vector2(226, 52), new Vector2(66, 2), TextAlign.Left, outline: false);
        time.rectTransform.pivot = new Vector2(0, 0.5f);

        var rewards = Kit.Rect(card, "Rewards", new Vector2(0, 0), new Vector2(440, 84), new Vector2(250, 28), new Vector2(0, 0));
        rewards.AddComponent(new HorizontalLayoutGroup { spacing = 10, controlChildHeight = false });
        // The three chips need 192 + 132 + 84 plus two gaps of 10, 428 in all, which fits the
        // 440-wide strip.
        var chips = MissionKit.RewardChips(rewards, new Vector2(192, 80), new Vector2(132, 80), new Vector2(84, 80), 38);

        var start = Kit.Button(card, "Start", ButtonStyle.Green, new Vector2(1, 0.5f), new Vector2(210, 150), new Vector2(-22, 0), Kit.L("mission_start"), 50);
        start.Node.GetComponent<UIRect>()!.pivot = new Vector2(1, 0.5f);

        var item = card.AddComponent(new MissionListItem
        {
            missionId = missionId,
            startBtn = start,
            timeField = time,
            rewardObjects = chips.Slots,
            softRewardField = chips.Soft,
            hardRewardField = chips.Hard,
            creatureImage = chips.Creature,
            nameField = name,
            iconImage = icon,
            tutorialFrame = frame,
        });
        // Hooked up last because the handler belongs to the item, which must exist first.
        start.onClick.AddListener(item.OnStart);
        return item;
    }
}
