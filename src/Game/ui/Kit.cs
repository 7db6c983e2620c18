using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>Colours of the interface.</summary>
public static class Palette
{
    public static readonly Color Text = Color.FromHex("#FFFFFF");
    public static readonly Color TextDark = Color.FromHex("#3B2A5A");
    public static readonly Color TextMuted = Color.FromHex("#B9A8E0");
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
}

public enum ButtonStyle { Green, Blue, Orange, Red, Gray }

/// <summary>
/// Building blocks shared by every screen, so that all screens look alike: popups with a frame and a title,
/// buttons in the skin's colours, price buttons with a coin, icons, lists.
/// </summary>
public static class Kit
{
    public const float TitleSize = 64;
    public const float BodySize = 42;
    public const float SmallSize = 34;

    public static Node Rect(Node parent, string name) => UIFactory.Rect(parent, name);

    public static Node Rect(Node parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null) =>
        UIFactory.Rect(parent, name, anchor, size, position, pivot);

    /// <summary>A picture that keeps its aspect inside its rectangle.</summary>
    public static Image Icon(Node parent, string name, string? sprite, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var n = Rect(parent, name, anchor, size, position);
        var img = n.AddComponent(new Image { sprite = Sprites.Get(sprite), preserveAspect = true, raycastTarget = false });
        return img;
    }

    public static Label Text(Node parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 position,
        TextAlign align = TextAlign.Center, bool bold = true, bool outline = true)
    {
        var n = Rect(parent, name, anchor, box, position);
        var l = n.AddComponent(new Label { text = text, fontSize = size, color = color, alignment = align, bold = bold, minFontSize = size * 0.45f });
        if (outline)
        {
            l.outlineColor = Palette.Outline;
            l.outlineWidth = MathF.Max(2, size / 14);
        }
        return l;
    }

    /// <summary>A text over the whole of its parent.</summary>
    public static Label Fill(Node parent, string name, string text, float size, Color color, TextAlign align = TextAlign.Center, bool bold = true, bool outline = true)
    {
        var n = Rect(parent, name);
        var l = n.AddComponent(new Label { text = text, fontSize = size, color = color, alignment = align, bold = bold, minFontSize = size * 0.45f });
        if (outline)
        {
            l.outlineColor = Palette.Outline;
            l.outlineWidth = MathF.Max(2, size / 14);
        }
        return l;
    }

    public static string ButtonSprite(ButtonStyle style) => "UI/Button/" + style;

    /// <summary>A skinned button with an optional label; press look, disabled look and click sound come with it.</summary>
    public static Button Button(Node parent, string name, ButtonStyle style, Vector2 anchor, Vector2 size, Vector2 position, string? text = null, float textSize = BodySize)
    {
        var n = Rect(parent, name, anchor, size, position);
        var img = n.AddComponent(new Image { sprite = Sprites.Get(ButtonSprite(style)), type = ImageType.Sliced, color = StandInColor(style) });
        var btn = n.AddComponent(new Button { targetGraphic = img });
        if (text != null)
        {
            var label = Fill(n, "Label", text, textSize, Palette.Text);
            label.rectTransform.Stretch(24, 14, 24, 18);
        }
        ButtonSound?.Invoke(btn);
        return btn;
    }

    /// <summary>Set by the sound service: gives every button its click sound.</summary>
    public static Action<Button>? ButtonSound { get; set; }

    /// <summary>Tint used while the skin picture is missing, so stand-in buttons are still told apart.</summary>
    private static Color StandInColor(ButtonStyle style)
    {
        if (Sprites.Has(ButtonSprite(style))) return Color.White;
        return style switch
        {
            ButtonStyle.Green => Palette.Green,
            ButtonStyle.Blue => Palette.Blue,
            ButtonStyle.Orange => Palette.Orange,
            ButtonStyle.Red => Palette.Red,
            _ => Palette.Gray,
        };
    }

    /// <summary>A round icon button (close, settings, ...).</summary>
    public static Button IconButton(Node parent, string name, string sprite, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var n = Rect(parent, name, anchor, size, position);
        var img = n.AddComponent(new Image { sprite = Sprites.Get(sprite), preserveAspect = true });
        var btn = n.AddComponent(new Button { targetGraphic = img });
        ButtonSound?.Invoke(btn);
        return btn;
    }

    /// <summary>A price: a coin picture beside an amount, filling the given node.</summary>
    public static (Image coin, Label amount) Price(Node parent, string coinSprite, string text, float size)
    {
        var row = Rect(parent, "Price");
        var coin = Icon(row, "Coin", coinSprite, new Vector2(0, 0.5f), new Vector2(size * 1.2f, size * 1.2f), new Vector2(size * 0.75f, 0));
        var label = Fill(row, "Amount", text, size, Palette.PriceOk, TextAlign.Left);
        label.rectTransform.Stretch(size * 1.55f, 0, 8, 0);
        return (coin, label);
    }

    /// <summary>The price colour rule: white when affordable, red otherwise.</summary>
    public static void SetAffordable(Label price, Button? button, bool affordable)
    {
        price.color = affordable ? Palette.PriceOk : Palette.PriceTooHigh;
        if (button != null) button.interactable = affordable;
    }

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
        panel.AddComponent(new Image { sprite = Sprites.Get("UI/PopupFrame"), type = ImageType.Sliced, color = Sprites.Has("UI/PopupFrame") ? Color.White : Palette.Panel });
        var ribbon = Rect(panel, "Ribbon", new Vector2(0.5f, 1), new Vector2(MathF.Min(panelSize.X * 0.8f, 760), 130), new Vector2(0, -10));
        ribbon.AddComponent(new Image { sprite = Sprites.Get("UI/Ribbon"), type = ImageType.Sliced, color = Sprites.Has("UI/Ribbon") ? Color.White : Palette.Orange });
        var titleLabel = Fill(ribbon, "Title", title, TitleSize, Palette.Text);
        titleLabel.rectTransform.Stretch(40, 16, 40, 16);
        var close = IconButton(panel, "Close", "UI/Close", new Vector2(1, 1), new Vector2(110, 110), new Vector2(-20, -20));
        return (screen, panel, titleLabel, close);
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
        n.AddComponent(new Image { sprite = Sprites.Get("UI/Card"), type = ImageType.Sliced, color = Sprites.Has("UI/Card") ? Color.White : Palette.Card });
        return n;
    }

    /// <summary>A red attention mark in a corner of a button.</summary>
    public static Node Badge(Node parent, string name = "Badge")
    {
        var n = Rect(parent, name, new Vector2(1, 1), new Vector2(56, 56), new Vector2(-8, -8));
        n.AddComponent(new Image { sprite = Sprites.Get("UI/Badge"), preserveAspect = true, raycastTarget = false, color = Sprites.Has("UI/Badge") ? Color.White : Palette.Red });
        return n;
    }
}
