using System.Globalization;
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>Colours of the interface.</summary>
public static class Palette
{
    public static readonly Color Text = Color.FromHex("#FFFFFF");
    public static readonly Color TextDark = Color.FromHex("#3B2A5A");
    public static readonly Color TextMuted = Color.FromHex("#B9A8E0");
    public static readonly Color TextSoft = Color.FromHex("#7A6A98");
    public static readonly Color PriceOk = Color.FromHex("#FFFFFF");
    public static readonly Color PriceTooHigh = Color.FromHex("#FF5A5A");
    public static readonly Color Outline = Color.FromHex("#2A1A48");
    public static readonly Color Overlay = new(0.06f, 0.03f, 0.12f, 0.72f);
    public static readonly Color Panel = Color.FromHex("#FFF7EA");
    public static readonly Color PanelDark = Color.FromHex("#3D2A66");
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color Gold = Color.FromHex("#FFD25A");
    public static readonly Color Crystal = Color.FromHex("#7FE3FF");
    public static readonly Color Green = Color.FromHex("#6BD66B");
    public static readonly Color Blue = Color.FromHex("#58A8FF");
    public static readonly Color Orange = Color.FromHex("#FFA33A");
    public static readonly Color Red = Color.FromHex("#FF6161");
    public static readonly Color Gray = Color.FromHex("#A8A0B8");
    public static readonly Color Purple = Color.FromHex("#8A5CE6");
}

public enum ButtonStyle { Green, Blue, Orange, Red, Gray, Purple }

/// <summary>
/// Building blocks shared by every screen, so that all screens look alike: popups with a frame and a title,
/// buttons in the skin's colours, price buttons with a coin, icons, lists.
/// </summary>
public static class Kit
{
    public const float TitleSize = 64;
    public const float BodySize = 42;
    public const float SmallSize = 34;

    // ---- texts ----

    /// <summary>The current language's text for a key (the key itself while no translation is known).</summary>
    public static string L(string key) => Core.Localizator?.Get(key) ?? key;

    /// <summary>A translated pattern filled with arguments ({0}, {1}, ...), numbers written the same in every culture.</summary>
    public static string LF(string key, params object[] args)
    {
        var pattern = L(key);
        try { return string.Format(CultureInfo.InvariantCulture, pattern, args); }
        catch (FormatException)
        {
            Log.Warning("Kit.LF: pattern of " + key + " does not fit its arguments: " + pattern);
            return pattern;
        }
    }

    // ---- nodes ----

    public static Node Rect(Node parent, string name) => UIFactory.Rect(parent, name);

    public static Node Rect(Node parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null) =>
        UIFactory.Rect(parent, name, anchor, size, position, pivot);

    /// <summary>A picture that keeps its aspect inside its rectangle.</summary>
    public static Image Icon(Node parent, string name, string? sprite, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var n = Rect(parent, name, anchor, size, position);
        var img = n.AddComponent(new Image { sprite = Skin.Get(sprite), preserveAspect = true, raycastTarget = false });
        Skin.Awaiting(img, sprite);
        return img;
    }

    /// <summary>A plain (or nine-sliced) picture over the whole of its node.</summary>
    public static Image Picture(Node node, string sprite, bool sliced = true, Color? tint = null, bool raycast = false) =>
        node.AddComponent(new Image
        {
            sprite = Skin.Get(sprite), type = sliced ? ImageType.Sliced : ImageType.Simple, color = tint ?? Color.White, raycastTarget = raycast,
        });

    public static Label Text(Node parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 position,
        TextAlign align = TextAlign.Center, bool bold = true, bool outline = true)
    {
        var n = Rect(parent, name, anchor, box, position);
        return Style(n.AddComponent(new Label { text = text }), size, color, align, bold, outline);
    }

    /// <summary>A text over the whole of its parent.</summary>
    public static Label Fill(Node parent, string name, string text, float size, Color color, TextAlign align = TextAlign.Center, bool bold = true, bool outline = true)
    {
        var n = Rect(parent, name);
        return Style(n.AddComponent(new Label { text = text }), size, color, align, bold, outline);
    }

    private static Label Style(Label l, float size, Color color, TextAlign align, bool bold, bool outline)
    {
        l.fontSize = size;
        l.color = color;
        l.alignment = align;
        l.bold = bold;
        l.minFontSize = size * 0.45f;
        if (outline)
        {
            l.outlineColor = Palette.Outline;
            l.outlineWidth = MathF.Max(2, size / 14);
        }
        return l;
    }

    // ---- buttons ----

    public static string ButtonSprite(ButtonStyle style) => "UI/Button/" + style;

    /// <summary>A skinned button with an optional label; press look, disabled look and click sound come with it.</summary>
    public static Button Button(Node parent, string name, ButtonStyle style, Vector2 anchor, Vector2 size, Vector2 position, string? text = null, float textSize = BodySize)
    {
        var n = Rect(parent, name, anchor, size, position);
        var img = n.AddComponent(new Image { sprite = Skin.Get(ButtonSprite(style)), type = ImageType.Sliced });
        var btn = n.AddComponent(new Button { targetGraphic = img });
        if (text != null)
        {
            var label = Fill(n, "Label", text, textSize, Palette.Text);
            label.rectTransform.Stretch(24, 18, 24, 14);
        }
        ButtonSound?.Invoke(btn);
        return btn;
    }

    /// <summary>The same skinned button, sized by a layout group (no anchor of its own).</summary>
    public static Button LayoutButton(Node parent, string name, ButtonStyle style, Vector2 size, string? text = null, float textSize = BodySize)
    {
        var b = Button(parent, name, style, new Vector2(0.5f, 0.5f), size, Vector2.Zero, text, textSize);
        return b;
    }

    /// <summary>Changes a skinned button's colour.</summary>
    public static void SetStyle(Button button, ButtonStyle style)
    {
        if (button.targetGraphic is Image img) img.sprite = Skin.Get(ButtonSprite(style));
    }

    /// <summary>Gives every button its click sound; the sound service may replace it.</summary>
    public static Action<Button>? ButtonSound { get; set; } = b => b.Node.AddComponent<ClickSound>();

    /// <summary>A round icon button (close, settings, ...).</summary>
    public static Button IconButton(Node parent, string name, string sprite, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var n = Rect(parent, name, anchor, size, position);
        var img = n.AddComponent(new Image { sprite = Skin.Get(sprite), preserveAspect = true });
        var btn = n.AddComponent(new Button { targetGraphic = img });
        ButtonSound?.Invoke(btn);
        return btn;
    }

    /// <summary>A round coloured button with a white icon (settings and the like).</summary>
    public static Button RoundIconButton(Node parent, string name, ButtonStyle style, string icon, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var n = Rect(parent, name, anchor, size, position);
        var img = n.AddComponent(new Image { sprite = Skin.Get("UI/Round/" + style), preserveAspect = true });
        var btn = n.AddComponent(new Button { targetGraphic = img });
        Icon(n, "Icon", icon, new Vector2(0.5f, 0.5f), size * 0.68f, new Vector2(0, 2));
        ButtonSound?.Invoke(btn);
        return btn;
    }

    /// <summary>
    /// A square menu button of the main screen: a skinned button with an icon and a caption under it.
    /// Returns the button and its caption.
    /// </summary>
    public static (Button button, Label caption) MenuButton(Node parent, string name, ButtonStyle style, string icon, string caption,
        Vector2 anchor, Vector2 size, Vector2 position)
    {
        var btn = Button(parent, name, style, anchor, size, position);
        Icon(btn.Node, "Icon", icon, new Vector2(0.5f, 1), new Vector2(size.X * 0.62f, size.Y * 0.56f), new Vector2(0, -size.Y * 0.07f));
        var label = Text(btn.Node, "Caption", caption, size.Y * 0.17f, Palette.Text, new Vector2(0.5f, 0), new Vector2(size.X - 16, size.Y * 0.26f),
            new Vector2(0, size.Y * 0.13f));
        return (btn, label);
    }

    /// <summary>The picture of a currency's coin.</summary>
    public static string CoinSprite(MoneyType type)
    {
        var icons = Core.GameSettings?.Icons;
        switch (type)
        {
            case MoneyType.Hard: return icons?.HardMoneySmallName ?? "UI/HardMoneySmall";
            case MoneyType.EventSoft:
                int coin = EventCoinId();
                return Core.GameSettings?.coinIcons?.GetIconName(coin) ?? "Coins/" + coin.ToString(CultureInfo.InvariantCulture);
            case MoneyType.Spins: return "Icons/Slots";
            default: return icons?.SoftMoneySmallName ?? "UI/SoftMoneySmall";
        }
    }

    /// <summary>The coin id of the current planet's event (0 on an ordinary planet).</summary>
    public static int EventCoinId()
    {
        var planet = Core.Player?.PlanetsSave?.CurrentPlanet;
        if (planet == null || !planet.IsEvent) return 0;
        return Catalog.GameEvent(planet.EventId)?.coinId ?? 0;
    }

    /// <summary>A price: a coin picture beside an amount, filling the given node.</summary>
    public static (Image coin, Label amount) Price(Node parent, string coinSprite, string text, float size)
    {
        var row = Rect(parent, "Price");
        var coin = Icon(row, "Coin", coinSprite, new Vector2(0, 0.5f), new Vector2(size * 1.2f, size * 1.2f), new Vector2(size * 0.75f, 0));
        coin.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var label = Fill(row, "Amount", text, size, Palette.PriceOk, TextAlign.Left);
        label.rectTransform.Stretch(size * 1.55f, 0, 8, 0);
        return (coin, label);
    }

    /// <summary>
    /// A skinned button that shows a price: a coin and an amount centred together. The amount follows the price
    /// colour rule through <see cref="SetAffordable"/>.
    /// </summary>
    public static PriceTag PriceButton(Node parent, string name, ButtonStyle style, Vector2 anchor, Vector2 size, Vector2 position,
        MoneyType money, float textSize = BodySize)
    {
        var btn = Button(parent, name, style, anchor, size, position);
        var tag = btn.Node.AddComponent(new PriceTag { button = btn, textSize = textSize });
        tag.Build(CoinSprite(money));
        return tag;
    }

    /// <summary>The price colour rule: white when affordable, red otherwise; a button is clickable exactly when affordable.</summary>
    public static void SetAffordable(Label price, Button? button, bool affordable)
    {
        price.color = affordable ? Palette.PriceOk : Palette.PriceTooHigh;
        if (button != null) button.interactable = affordable;
        var host = button?.Node ?? price.Node.Parent;
        if (host != null) MarkUnaffordable(host, !affordable);
    }

    public const string PriceMarkName = "PriceMark";

    /// <summary>
    /// With the player's price marks on, a price that cannot be paid also carries a padlock in the corner of its
    /// button, so that the colour is not the only sign.
    /// </summary>
    public static void MarkUnaffordable(Node host, bool unaffordable)
    {
        bool show = unaffordable && (Core.LocalSettings?.PriceMarks ?? false);
        var mark = host.Find(PriceMarkName);
        if (mark == null)
        {
            if (!show) return;
            mark = Rect(host, PriceMarkName, new Vector2(0, 1), new Vector2(64, 64), new Vector2(4, -4));
            mark.AddComponent(new Image { sprite = Skin.Get("UI/Circle"), color = Palette.Outline, raycastTarget = false });
            Icon(mark, "Lock", "Icons/Lock", new Vector2(0.5f, 0.5f), new Vector2(46, 46), new Vector2(0, 1));
        }
        mark.SetActive(show);
    }

    // ---- panels ----

    /// <summary>
    /// A popup: a dimmed full-screen backdrop (tapping it does nothing by itself) and a framed panel named "Content"
    /// with a title bar and a close button. Returns the screen node and the panel.
    /// </summary>
    public static (Node screen, Node panel, Label title, Button close) Popup(Node uiRoot, string name, Vector2 panelSize, string title)
    {
        var screen = Rect(uiRoot, name);
        screen.AddComponent(new Image { color = Palette.Overlay });
        UIAnimations.AddShowClips(screen);
        var panel = Rect(screen, "Content", new Vector2(0.5f, 0.5f), panelSize, Vector2.Zero);
        panel.AddComponent(new Image { sprite = Skin.Get("UI/PopupFrame"), type = ImageType.Sliced });
        var ribbon = Rect(panel, "Ribbon", new Vector2(0.5f, 1), new Vector2(MathF.Min(panelSize.X * 0.8f, 760), 130), new Vector2(0, 56));
        ribbon.AddComponent(new Image { sprite = Skin.Get("UI/Ribbon"), type = ImageType.Sliced, raycastTarget = false });
        var titleLabel = Fill(ribbon, "Title", title, TitleSize, Palette.Text);
        titleLabel.rectTransform.Stretch(44, 26, 44, 14);
        var close = IconButton(panel, "Close", "UI/Close", new Vector2(1, 1), new Vector2(120, 120), new Vector2(30, 30));
        return (screen, panel, titleLabel, close);
    }

    /// <summary>A dark rounded panel (the pills of the main screen).</summary>
    public static Node Pill(Node parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var n = Rect(parent, name, anchor, size, position, pivot);
        n.AddComponent(new Image { sprite = Skin.Get("UI/PanelDark"), type = ImageType.Sliced, raycastTarget = false });
        return n;
    }

    /// <summary>A vertical scrolling list inside a node: returns the scroll view and its content (a vertical group).</summary>
    public static (ScrollRect scroll, Node content) VerticalList(Node parent, string name, float spacing = 20, float padding = 20)
    {
        var view = Rect(parent, name);
        var contentNode = new Node("Items", view);
        var cr = contentNode.AddComponent<UIRect>();
        cr.anchorMin = new Vector2(0, 1);
        cr.anchorMax = new Vector2(1, 1);
        cr.pivot = new Vector2(0.5f, 1);
        cr.sizeDelta = Vector2.Zero;
        contentNode.AddComponent(new VerticalLayoutGroup { spacing = spacing, paddingTop = padding, paddingBottom = padding, paddingLeft = padding, paddingRight = padding, fitContent = true });
        var scroll = view.AddComponent(new ScrollRect { content = cr });
        return (scroll, contentNode);
    }

    /// <summary>A card (a light rounded panel) of a list.</summary>
    public static Node Card(Node parent, string name, float height)
    {
        var n = new Node(name, parent);
        var r = n.AddComponent<UIRect>();
        r.sizeDelta = new Vector2(0, height);
        n.AddComponent(new Image { sprite = Skin.Get("UI/Card"), type = ImageType.Sliced });
        return n;
    }

    /// <summary>A red attention mark in a corner of a button.</summary>
    public static Node Badge(Node parent, string name = "Badge")
    {
        var n = Rect(parent, name, new Vector2(1, 1), new Vector2(60, 60), new Vector2(6, 6));
        n.AddComponent(new Image { sprite = Skin.Get("UI/Badge"), preserveAspect = true, raycastTarget = false });
        return n;
    }

    /// <summary>A red counter bubble in a corner with a number in it.</summary>
    public static Label Counter(Node parent, string name = "Counter")
    {
        var n = Rect(parent, name, new Vector2(1, 1), new Vector2(64, 64), new Vector2(8, 8));
        n.AddComponent(new Image { sprite = Skin.Get("UI/Dot"), preserveAspect = true, raycastTarget = false });
        var l = Fill(n, "Number", "0", 32, Palette.Text);
        l.rectTransform.Stretch(6, 8, 6, 6);
        return l;
    }

    /// <summary>A full-screen dark backdrop that catches taps.</summary>
    public static Image Backdrop(Node parent, float alpha = 0.72f)
    {
        var n = Rect(parent, "Backdrop");
        return n.AddComponent(new Image { color = Palette.Overlay.WithAlpha(alpha) });
    }
}

/// <summary>A coin and an amount centred together on a button; keeps them centred as the amount changes.</summary>
public sealed class PriceTag : Component
{
    public Button? button;
    public Image? coin;
    public Label? amount;
    public float textSize = Kit.BodySize;
    private Node? _row;
    private string _laidOut = "\u0000";

    public void Build(string coinSprite)
    {
        _row = Kit.Rect(Node, "Price", new Vector2(0.5f, 0.5f), new Vector2(100, textSize * 1.4f), new Vector2(0, 4));
        coin = Kit.Icon(_row, "Coin", coinSprite, new Vector2(0, 0.5f), new Vector2(textSize * 1.25f, textSize * 1.25f), Vector2.Zero);
        coin.rectTransform.pivot = new Vector2(0, 0.5f);
        amount = Kit.Text(_row, "Text", "", textSize, Palette.PriceOk, new Vector2(1, 0.5f), new Vector2(60, textSize * 1.4f), Vector2.Zero, TextAlign.Left);
        amount.rectTransform.pivot = new Vector2(1, 0.5f);
    }

    public void SetCoin(string coinSprite)
    {
        if (coin != null) coin.sprite = Skin.Get(coinSprite);
    }

    public string text
    {
        get => amount?.text ?? "";
        set
        {
            if (amount == null) return;
            amount.text = value;
            Relayout();
        }
    }

    /// <summary>Sizes the row to the amount's width so that coin and amount stay centred on the button.</summary>
    public void Relayout()
    {
        if (amount == null || _row == null || coin == null) return;
        if (_laidOut == amount.text + amount.fontSize.ToString(CultureInfo.InvariantCulture)) return;
        _laidOut = amount.text + amount.fontSize.ToString(CultureInfo.InvariantCulture);
        var rowRect = _row.GetComponent<UIRect>()!;
        var parent = Node.GetComponent<UIRect>()!;
        float maxWidth = MathF.Max(60, parent.sizeDelta.X - 40);
        float coinW = coin.rectTransform.sizeDelta.X + 10;
        float textW = MathF.Min(amount.PreferredWidth + 8, maxWidth - coinW);
        amount.rectTransform.sizeDelta = new Vector2(textW, amount.rectTransform.sizeDelta.Y);
        rowRect.sizeDelta = new Vector2(coinW + textW, rowRect.sizeDelta.Y);
    }

    public void SetAffordable(bool affordable)
    {
        if (amount != null) Kit.SetAffordable(amount, button, affordable);
    }

    /// <summary>The largest size up to <paramref name="size"/> at which the amount fits beside the coin on the button.</summary>
    public float FittingSize(float size)
    {
        if (amount == null || coin == null || string.IsNullOrEmpty(amount.text)) return size;
        var parent = Node.GetComponent<UIRect>()!;
        float room = MathF.Max(60, parent.sizeDelta.X - 40) - (coin.rectTransform.sizeDelta.X + 10) - 8;
        float keep = amount.fontSize;
        amount.fontSize = size;
        float width = amount.PreferredWidth;
        amount.fontSize = keep;
        return width <= room || width <= 0 ? size : MathF.Max(amount.minFontSize, size * room / width);
    }

    /// <summary>
    /// One size for every price of a list: the large one while every shown price has at most 4 characters, else the
    /// small one, and smaller still, for all of them together, when one would not fit its button.
    /// </summary>
    public static float UnifySizes(IEnumerable<PriceTag> tags, float large, float small)
    {
        var shown = tags.Where(t => t.amount != null && t.Node.ActiveInHierarchy && !string.IsNullOrEmpty(t.amount.text)).ToList();
        float size = shown.Any(t => t.amount!.text.Length > 4) ? small : large;
        foreach (var t in shown) size = MathF.Min(size, t.FittingSize(size));
        foreach (var t in shown)
        {
            t.amount!.fontSize = size;
            t.Relayout();
        }
        return size;
    }
}
