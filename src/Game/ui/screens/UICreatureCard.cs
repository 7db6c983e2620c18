using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// A found creature's card, opened from the collection: its picture and name, its epoch, what it earns each second,
/// and how it is made (two of the creature before it merged, or out of bubbles and the shop for the first of all).
/// </summary>
public partial class UICreatureCard : UIBase
{
    public Label? titleField;
    public Image? creatureImage;
    public Label? epochField;
    public MoneyRow? incomeRow;
    public Label? madeField;
    public Image? fromImageA;
    public Image? fromImageB;
    public Node? plusMark;
    public Image? resultImage;
    public Button? okBtn;
    public Button? closeBtn;

    /// <summary>The creature shown (0 before the first).</summary>
    public int creatureId;

    /// <summary>The creature two of which merge into this one; 0 when it comes out of bubbles and the shop.</summary>
    public int madeFromId;

    public override void Init()
    {
        base.Init();
        okBtn?.onClick.AddListener(Hide);
        closeBtn?.onClick.AddListener(Hide);
    }

    /// <summary>Shows the card of a creature; nothing for an id the catalogue does not know.</summary>
    public void Show(int id)
    {
        var data = Catalog.Creature(id);
        if (data == null) return;
        creatureId = id;
        Fill(data);
        Show();
    }

    private void Fill(CreatureData data)
    {
        string name = Kit.L(data.creatureName ?? "");
        if (titleField != null) titleField.text = name;
        if (creatureImage != null) creatureImage.sprite = CreaturesBankItem.CreatureSprite(data.id);
        if (resultImage != null) resultImage.sprite = creatureImage?.sprite;
        var epoch = EpochOf(data.id);
        if (epochField != null) epochField.text = epoch != null ? Kit.L(epoch.epochName ?? "") : "";
        if (incomeRow != null) incomeRow.text = Kit.LF("monster_soft_speed", NUtils.FormatMoney(data.GetSoftPerSecond()));

        madeFromId = MadeFrom(data.id);
        bool merge = madeFromId != 0;
        fromImageB?.Node.SetActive(merge);
        plusMark?.SetActive(merge);
        if (fromImageA != null)
        {
            fromImageA.sprite = merge ? FoundOrUnknown(madeFromId) : FieldPictures.Bubble(epoch is { isEvent: true } ? 1 : 0);
            // A bubble alone stands where the pair would.
            fromImageA.rectTransform.anchoredPosition = new Vector2(merge ? -235 : -90, 0);
        }
        if (fromImageB != null && merge) fromImageB.sprite = fromImageA?.sprite;
        if (madeField != null)
        {
            madeField.text = merge
                ? Kit.LF("card_made_merge", Known(madeFromId) ? Kit.L(Catalog.Creature(madeFromId)?.creatureName ?? "") : "???")
                : Kit.L(epoch is { isEvent: true } ? "card_made_pods" : "card_made_bubbles");
        }
    }

    private static EpochData? EpochOf(int creatureId) =>
        Core.GameData?.Epochs?.epochs.FirstOrDefault(e => e != null && e.creatures.Contains(creatureId));

    /// <summary>
    /// The creature that merges into this one: the one before it in its epoch's chain, or for an epoch's first creature
    /// the last creature of the epoch that leads to it; 0 for the first creature of an epoch nothing leads to.
    /// </summary>
    public static int MadeFrom(int creatureId)
    {
        var epochs = Core.GameData?.Epochs?.epochs;
        var epoch = EpochOf(creatureId);
        if (epochs == null || epoch == null) return 0;
        int i = epoch.creatures.IndexOf(creatureId);
        if (i > 0) return epoch.creatures[i - 1];
        var parent = epochs.FirstOrDefault(e => e != null && e.nextEpochs.Contains(epoch.id) && e.creatures.Count > 0);
        return parent?.creatures[^1] ?? 0;
    }

    private static bool Known(int id) =>
        Core.Player.PlanetsSave is { } save && (save.collection.Contains(id) || save.CurrentPlanet?.collection.Contains(id) == true);

    private static Sprite? FoundOrUnknown(int id) =>
        Known(id) ? CreaturesBankItem.CreatureSprite(id) : Skin.Get(Core.GameSettings?.Icons?.QuestionMarkName ?? "UI/QuestionMark");

    public static UICreatureCard Build(Node uiRoot)
    {
        var (screen, panel, title, close) = Kit.Popup(uiRoot, "CreatureCard", new Vector2(900, 1280), "");
        ProgressKit.Picture(panel, "Glow", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 1), new Vector2(560, 560), new Vector2(0, -60),
            Palette.Gold.WithAlpha(0.45f), preserveAspect: false);
        var picture = ProgressKit.Picture(panel, "Creature", null, new Vector2(0.5f, 1), new Vector2(400, 400), new Vector2(0, -140));

        var epochPlate = Kit.Rect(panel, "Epoch", new Vector2(0.5f, 1), new Vector2(560, 64), new Vector2(0, -570));
        epochPlate.AddComponent(new Image { sprite = Skin.Get("UI/Pill"), type = ImageType.Sliced, color = Color.FromHex("#6C52B8"), raycastTarget = false });
        var epoch = Kit.Fill(epochPlate, "Name", "", 34, Palette.Text);
        epoch.rectTransform.Stretch(20, 4, 20, 4);

        var incomePlate = Kit.Rect(panel, "Income", new Vector2(0.5f, 1), new Vector2(700, 110), new Vector2(0, -656));
        incomePlate.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Palette.PanelDark, raycastTarget = false });
        var income = ProgressKit.Money(incomePlate, "Amount", Sprites.Get("UI/SoftMoneyBig") ?? ProgressArt.Get(ProgressArt.SoftMoney), 56,
            new Vector2(0.5f, 0.5f), new Vector2(660, 100), Vector2.Zero, Palette.Gold);

        // How it is made: two of the creature before it, a plus, an arrow and the creature (or a bubble and the creature).
        var recipe = Kit.Rect(panel, "Recipe", new Vector2(0.5f, 1), new Vector2(760, 170), new Vector2(0, -796));
        var a = ProgressKit.Picture(recipe, "FromA", null, new Vector2(0.5f, 0.5f), new Vector2(140, 140), new Vector2(-235, 0));
        var plus = Kit.Text(recipe, "Plus", "+", 64, Palette.TextDark, new Vector2(0.5f, 0.5f), new Vector2(60, 80), new Vector2(-145, 0), outline: false);
        var b = ProgressKit.Picture(recipe, "FromB", null, new Vector2(0.5f, 0.5f), new Vector2(140, 140), new Vector2(-55, 0));
        var arrow = ProgressKit.Picture(recipe, "Arrow", ProgressArt.Get(ProgressArt.EpochArrow), new Vector2(0.5f, 0.5f), new Vector2(80, 80), new Vector2(75, 0));
        var result = ProgressKit.Picture(recipe, "Result", null, new Vector2(0.5f, 0.5f), new Vector2(170, 170), new Vector2(225, 0));
        var made = ProgressKit.Body(panel, "Made", "", 38, new Vector2(0.5f, 1), new Vector2(780, 100), new Vector2(0, -974));

        var ok = Kit.Button(panel, "Ok", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(400, 140), new Vector2(0, 60), Kit.L("ok"), 54);
        ok.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);

        var ui = screen.AddComponent(new UICreatureCard
        {
            animType = AnimationType.Popup,
            HideWithBackButton = true,
            titleField = title,
            creatureImage = picture,
            epochField = epoch,
            incomeRow = income,
            madeField = made,
            fromImageA = a,
            fromImageB = b,
            plusMark = plus.Node,
            resultImage = result,
            okBtn = ok,
            closeBtn = close,
        });
        UISounds.AttachPopup(ui);
        ui.onShow += () => screen.SetAsLastSibling();
        return ui;
    }
}
