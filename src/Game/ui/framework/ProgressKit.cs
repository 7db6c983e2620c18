using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>Building blocks of the progression screens, on top of the shared <see cref="Kit"/>.</summary>
public static class ProgressKit
{
    /// <summary>The current language's text of a key; the English text of these screens' keys while the table lacks them.</summary>
    public static string T(string key)
    {
        string text = Core.Localizator != null ? Core.Localizator.Get(key) : key;
        if (text == key) text = ProgressTexts.EnglishOf(key) ?? text;
        return text;
    }

    public static string Format(string key, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, T(key), args);

    /// <summary>
    /// A popup of the shared look without a close button (these popups end through their own buttons), shown with
    /// the popup animation and brought to the front when shown.
    /// </summary>
    public static (Node screen, Node panel, Label title) Popup(Node uiRoot, string name, Vector2 panelSize, string titleKey)
    {
        var (screen, panel, title, close) = Kit.Popup(uiRoot, name, panelSize, T(titleKey));
        close.Node.SetActive(false);
        return (screen, panel, title);
    }

    /// <summary>A popup of the shared look whose close button hides it.</summary>
    public static (Node screen, Node panel, Label title, Button close) ClosablePopup(Node uiRoot, string name, Vector2 panelSize, string titleKey)
    {
        var (screen, panel, title, close) = Kit.Popup(uiRoot, name, panelSize, T(titleKey));
        if (!Sprites.Has("UI/Close") && close.GetComponent<Image>() is { } img) img.sprite = ProgressArt.Get(ProgressArt.Close);
        close.onClick.AddListener(() => screen.GetComponent<UIBase>()?.Hide());
        return (screen, panel, title, close);
    }

    /// <summary>Dark body text on a popup's panel.</summary>
    public static Label Body(Node parent, string name, string text, float size, Vector2 anchor, Vector2 box, Vector2 position, TextAlign align = TextAlign.Center)
    {
        var l = Kit.Text(parent, name, text, size, Palette.TextDark, anchor, box, position, align, bold: true, outline: false);
        l.wrap = true;
        return l;
    }

    /// <summary>A plain image in a rectangle (no touches).</summary>
    public static Image Picture(Node parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position, Color? color = null, bool preserveAspect = true)
    {
        var n = Kit.Rect(parent, name, anchor, size, position);
        return n.AddComponent(new Image { sprite = sprite, color = color ?? Color.White, preserveAspect = preserveAspect, raycastTarget = false });
    }

    /// <summary>A coin beside an amount, centred together in the given box.</summary>
    public static MoneyRow Money(Node parent, string name, Sprite? coin, float size, Vector2 anchor, Vector2 box, Vector2 position, Color? color = null)
    {
        var n = Kit.Rect(parent, name, anchor, box, position);
        var row = n.AddComponent(new MoneyRow());
        var coinImg = Picture(n, "Coin", coin, new Vector2(0.5f, 0.5f), new Vector2(size * 1.25f, size * 1.25f), Vector2.Zero);
        var label = Kit.Text(n, "Amount", "0", size, color ?? Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(box.X, size * 1.5f), Vector2.Zero, TextAlign.Left);
        row.coin = coinImg;
        row.amount = label;
        row.size = size;
        return row;
    }

    /// <summary>The button's label text (the Label child the kit gives a button).</summary>
    public static Label? ButtonLabel(Button b) => b.Node.Find("Label")?.GetComponent<Label>();
}

/// <summary>A coin and an amount kept centred together as the amount's width changes.</summary>
public sealed class MoneyRow : Component
{
    public Image? coin;
    public Label? amount;
    public float size = 40;

    public string text
    {
        get => amount?.text ?? "";
        set
        {
            if (amount != null) amount.text = value;
            Arrange();
        }
    }

    protected override void LateUpdate() => Arrange();

    private void Arrange()
    {
        if (coin == null || amount == null) return;
        var box = Node.GetComponent<UIRect>();
        if (box == null) return;
        float boxWidth = box.sizeDelta.X;
        float coinW = size * 1.25f, gap = size * 0.25f;
        float textW = MathF.Min(amount.PreferredWidth, MathF.Max(0, boxWidth - coinW - gap));
        float total = coinW + gap + textW;
        float left = -total / 2;
        coin.rectTransform.anchoredPosition = new Vector2(left + coinW / 2, 0);
        var r = amount.rectTransform;
        r.sizeDelta = new Vector2(textW + 4, size * 1.5f);
        r.anchoredPosition = new Vector2(left + coinW + gap + textW / 2, 0);
    }
}
