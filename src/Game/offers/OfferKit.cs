using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>The parts of an offer popup that its screen fills in.</summary>
public sealed class OfferPopupParts
{
    public required Node Screen;
    public required Node Panel;
    public required Label Title;
    public required Button Close;
    public required Node Hero;
    public required Image Picture;
    public required Node TimerPill;
    public required Label Timer;
    public required Node Body;
}

/// <summary>
/// The look every offer shares: a popup with a lit stage for the product (turning rays, a glow, the picture), a
/// countdown pill, rows of what the offer gives and a big price button that says when the store only pretends to sell.
/// </summary>
public static class OfferKit
{
    public static readonly Color Gold = Palette.Gold;
    public static readonly Color Night = Color.FromHex("#2A1B4D");

    private static Vector2 V(float x, float y) => new(x, y);

    public static Sprite? Art(string name) => Sprites.Has(name) ? Sprites.Get(name) : ProgressArt.Get(name);

    /// <summary>
    /// An offer popup: the stage of height <paramref name="heroHeight"/> under the title with the product picture, the
    /// countdown pill at its foot and the body below it.
    /// </summary>
    public static OfferPopupParts Popup(Node uiRoot, string name, string titleKey, Vector2 panelSize, Color stage, float heroHeight, string? picture,
        float pictureSize)
    {
        var (screen, panel, title, close) = Kit.Popup(uiRoot, name, panelSize, Kit.L(titleKey));
        var hero = Stage(panel, V(panelSize.X - 80, heroHeight), -96, stage);
        var glow = ProgressKit.Picture(hero, "Glow", ProgressArt.Get(ProgressArt.Glow), V(0.5f, 0.5f), V(pictureSize * 1.45f, pictureSize * 1.2f), V(0, 10),
            Color.White.WithAlpha(0.55f), preserveAspect: false);
        _ = glow;
        var pic = ProgressKit.Picture(hero, "Picture", picture != null ? Art(picture) : null, V(0.5f, 0.5f), V(pictureSize, pictureSize), V(0, 16));
        pic.Node.AddComponent(new Pulse { amount = 0.035f, speed = 2.2f });

        var (pill, timer) = TimerPill(panel, V(0.5f, 1), V(420, 84), V(0, -96 - heroHeight + 42));
        var body = Kit.Rect(panel, "Body");
        body.GetComponent<UIRect>()!.Stretch(40, 40, 40, 96 + heroHeight + 56);
        return new OfferPopupParts { Screen = screen, Panel = panel, Title = title, Close = close, Hero = hero, Picture = pic, TimerPill = pill, Timer = timer, Body = body };
    }

    /// <summary>A lit stage at the top of a panel: a rounded coloured plate with slowly turning rays, clipped to it.</summary>
    public static Node Stage(Node panel, Vector2 size, float top, Color color)
    {
        var stage = Kit.Rect(panel, "Stage", V(0.5f, 1), size, V(0, top), V(0.5f, 1));
        stage.AddComponent(new Image { sprite = Skin.Get("UI/Round"), type = ImageType.Sliced, color = color, raycastTarget = false });
        stage.AddComponent(new RectMask());
        float rays = MathF.Max(size.X, size.Y) * 1.2f;
        var r = ProgressKit.Picture(stage, "Rays", ProgressArt.Get(ProgressArt.Rays), V(0.5f, 0.5f), V(rays, rays), V(0, 10), Color.White.WithAlpha(0.22f));
        r.Node.AddComponent(new Spin { degreesPerSecond = 9 });
        return stage;
    }

    /// <summary>A gently pulsing picture on a stage.</summary>
    public static Image Pulsing(Node parent, string name, string picture, float size, Vector2 position, float speed = 2.4f)
    {
        var img = ProgressKit.Picture(parent, name, Art(picture), V(0.5f, 0.5f), V(size, size), position);
        img.Node.AddComponent(new Pulse { amount = 0.05f, speed = speed });
        return img;
    }

    /// <summary>A dark pill with a clock and a countdown.</summary>
    public static (Node pill, Label text) TimerPill(Node parent, Vector2 anchor, Vector2 size, Vector2 position, float textSize = 44)
    {
        var pill = Kit.Rect(parent, "TimerPill", anchor, size, position);
        pill.AddComponent(new Image { sprite = Skin.Get("UI/PanelDark"), type = ImageType.Sliced, raycastTarget = false });
        var clock = Kit.Icon(pill, "Clock", "Icons/Timer", V(0, 0.5f), V(size.Y * 0.78f, size.Y * 0.78f), V(size.Y * 0.5f + 4, 2));
        _ = clock;
        var text = Kit.Text(pill, "Text", "", textSize, Gold, V(0.5f, 0.5f), V(size.X - size.Y - 30, size.Y - 12), V(size.Y * 0.42f, 2));
        return (pill, text);
    }

    /// <summary>One row of what an offer gives: a picture and a line of text on a light card.</summary>
    public static Label RewardRow(Node parent, string name, Sprite? icon, string text, Vector2 position, float width = 780, float height = 104)
    {
        var row = Kit.Rect(parent, name, V(0.5f, 1), V(width, height), position, V(0.5f, 1));
        row.AddComponent(new Image { sprite = Skin.Get("UI/Card"), type = ImageType.Sliced, raycastTarget = false });
        ProgressKit.Picture(row, "Icon", icon, V(0, 0.5f), V(height - 18, height - 18), V(16, 0));
        var label = Kit.Text(row, "Text", text, 44, Palette.TextDark, V(0, 0.5f), V(width - height - 30, height - 16), V(height + 8, 0), TextAlign.Left, outline: false);
        label.rectTransform.pivot = V(0, 0.5f);
        return label;
    }

    /// <summary>A star burst with a short text, tilted and pulsing (a discount, a factor, "best value").</summary>
    public static Label Burst(Node parent, string text, Vector2 anchor, float size, Vector2 position, float textSize = 40)
    {
        var n = Kit.Rect(parent, "Burst", anchor, V(size, size), position);
        n.AddComponent(new Image { sprite = Art("Offers/Burst"), preserveAspect = true, raycastTarget = false });
        n.LocalRotation = 12;
        n.AddComponent(new Pulse { amount = 0.07f, speed = 3.2f });
        var label = Kit.Text(n, "Text", text, textSize, Palette.Text, V(0.5f, 0.5f), V(size * 0.7f, size * 0.5f), V(0, 2));
        return label;
    }

    /// <summary>
    /// The big price button of a product: the store's price, a "test" tag while the store only pretends to sell, and a
    /// line under it saying that nothing is charged.
    /// </summary>
    public static ProductBuyButton BuyButton(Node parent, string name, string productId, Vector2 anchor, Vector2 size, Vector2 position, float textSize = 60)
    {
        var btn = Kit.Button(parent, name, ButtonStyle.Green, anchor, size, position, "", textSize);
        btn.Node.GetComponent<UIRect>()!.pivot = V(0.5f, 0);
        var label = ProgressKit.ButtonLabel(btn)!;
        var tag = Kit.Rect(btn.Node, "TestTag", V(1, 1), V(150, 58), V(-14, 6));
        tag.AddComponent(new Image { sprite = Skin.Get("UI/Pill"), type = ImageType.Sliced, color = Palette.Orange, raycastTarget = false });
        tag.LocalRotation = -6;
        Kit.Text(tag, "Text", Kit.L("store_test_tag"), 30, Palette.Text, V(0.5f, 0.5f), V(134, 46), V(0, 2));
        var note = Kit.Text(parent, name + "Note", Kit.L("store_test_note"), 30, Palette.TextSoft, anchor, V(MathF.Max(size.X + 200, 700), 44),
            position + V(0, -30), bold: false, outline: false);
        return btn.Node.AddComponent(new ProductBuyButton { productId = productId, button = btn, priceField = label, testTag = tag, testNote = note.Node });
    }

    /// <summary>
    /// A button of the main screen's right-hand column: a lit tile with the offer's picture, gently pulsing, and a
    /// countdown under it.
    /// </summary>
    public static (Button button, Label timer) ColumnButton(Node column, string name, string picture, Color tint)
    {
        var n = new Node(name, column);
        var rect = n.AddComponent<UIRect>();
        rect.sizeDelta = V(170, 176);
        var tile = Kit.Rect(n, "Tile", V(0.5f, 1), V(150, 150), V(0, 0), V(0.5f, 1));
        var img = tile.AddComponent(new Image { sprite = Skin.Get("UI/Round"), type = ImageType.Sliced, color = tint });
        var btn = n.AddComponent(new Button { targetGraphic = img });
        Kit.ButtonSound?.Invoke(btn);
        var glow = ProgressKit.Picture(tile, "Glow", ProgressArt.Get(ProgressArt.Glow), V(0.5f, 0.5f), V(170, 170), V(0, 4), Color.White.WithAlpha(0.5f), preserveAspect: false);
        _ = glow;
        var pic = ProgressKit.Picture(tile, "Picture", Art(picture), V(0.5f, 0.5f), V(132, 132), V(0, 6));
        pic.Node.AddComponent(new Pulse { amount = 0.06f, speed = 2.6f });
        var pill = Kit.Rect(n, "TimerPill", V(0.5f, 0), V(170, 52), V(0, 0), V(0.5f, 0));
        pill.AddComponent(new Image { sprite = Skin.Get("UI/PanelDark"), type = ImageType.Sliced, raycastTarget = false });
        var timer = Kit.Fill(pill, "Text", "", 30, Gold);
        timer.rectTransform.Stretch(8, 4, 8, 4);
        n.SetActive(false);
        return (btn, timer);
    }

    /// <summary>A picture as it is registered, or the stand-in while the pictures are still being drawn.</summary>
    public static void SetPicture(Image? image, string name)
    {
        if (image != null) image.sprite = Art(name);
    }
}

/// <summary>
/// A real-money product's button: the store's price while the product can be bought (no price and no click
/// otherwise), a "test" tag and note while the store only pretends to sell; a click asks the store to buy it.
/// </summary>
public sealed class ProductBuyButton : Component
{
    public string productId = "";
    public Button? button;
    public Label? priceField;
    public Node? testTag;
    public Node? testNote;

    /// <summary>Runs after the click asked the store (the purchase itself arrives through the store's event).</summary>
    public Action? onClicked;

    private bool _wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired || button == null) return;
        _wired = true;
        button.onClick.AddListener(Click);
    }

    public void Click()
    {
        if (!Products.Buy(productId)) return;
        onClicked?.Invoke();
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the price, or hides the button (and its note) when the product cannot be bought.</summary>
    public void Refresh()
    {
        Wire();
        bool available = Products.Available(productId);
        if (priceField != null) priceField.text = available ? Products.PriceText(productId) : "";
        if (button != null) button.interactable = available;
        testTag?.SetActive(available && Products.IsTest);
        testNote?.SetActive(available && Products.IsTest);
    }
}
