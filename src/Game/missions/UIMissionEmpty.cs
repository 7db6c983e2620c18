/*
 * Fills the missions popup for the time when no trip is active and leads on to the list of
 * missions. Build creates the parts, Init wires the button, and Opened picks the critter afresh at
 * each opening, since the player's highest creature may have changed. OnChoose closes this panel
 * before it opens the list, so the two do not overlap.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The missions panel while no expedition runs: the camp with the player's newest critter, packed and ready, and the
/// button that leads to the list of expeditions.
/// </summary>
public partial class UIMissionEmpty : MissionPanel
{
    public Button? chooseBtn;
    public Image? critterImage;

    public override void Init()
    {
        base.Init();
        chooseBtn?.onClick.AddListener(OnChoose);
    }

    protected override void Opened()
    {
        // An id of 0 means the player has no creature yet; the picture's node is then switched
        // off, leaving the camp alone.
        int newest = MissionsSave.MaxCreatureId();
        if (critterImage != null)
        {
            critterImage.sprite = newest > 0 ? ProgressArt.Creature(newest) : null;
            critterImage.Node.SetActive(newest > 0);
        }
    }

    private void OnChoose()
    {
        Hide();
        Core.UI?.missionsList?.Show();
    }

    public static UIMissionEmpty Build(Node uiRoot)
    {
        var (screen, panel, _, close) = Kit.Popup(uiRoot, "MissionEmpty", new Vector2(940, 1080), Kit.L("missions_title"));
        var camp = Kit.Rect(panel, "Camp", new Vector2(0.5f, 1), new Vector2(Art.MissionArt.CampWidth, Art.MissionArt.CampHeight), new Vector2(0, -120));
        camp.AddComponent(new Image { sprite = ProgressArt.Get("UI/MissionCamp"), raycastTarget = false });
        var critter = ProgressKit.Picture(camp, "Critter", null, new Vector2(1, 0), new Vector2(190, 190), new Vector2(-18, 40));
        critter.Node.AddComponent(new Pulse { amount = 0.035f, speed = 4f });

        var desc = ProgressKit.Body(panel, "Description", Kit.L("mission_empty_desc"), 44, new Vector2(0.5f, 1), new Vector2(800, 230), new Vector2(0, -548));
        // With the pivot at the top the text box hangs down from -548 to -778, whatever the number
        // of lines.
        desc.rectTransform.pivot = new Vector2(0.5f, 1);
        desc.color = MissionKit.Ink;

        var choose = Kit.Button(panel, "Choose", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(600, 160), new Vector2(0, 70), Kit.L("mission_choose"), 54);
        choose.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        var glow = ProgressKit.Picture(panel, "ChooseGlow", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 0), new Vector2(760, 260), new Vector2(0, 30), Palette.Gold.WithAlpha(0.35f), preserveAspect: false);
        // The glow is created after the button and would be drawn over it; taking over the
        // button's place among the siblings moves it behind.
        glow.Node.SiblingIndex = choose.Node.SiblingIndex;

        var ui = screen.AddComponent(new UIMissionEmpty
        {
            animType = AnimationType.Popup,
            HideWithBackButton = true,
            chooseBtn = choose,
            closeBtn = close,
            critterImage = critter,
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}
