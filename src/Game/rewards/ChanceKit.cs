using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>Building blocks and sounds shared by the chest and bonus screens.</summary>
public static class ChanceKit
{
    /// <summary>The strip's and the highlight's tick, a little higher and louder while things run fast.</summary>
    public static void Tick(float pace)
    {
        pace = Math.Clamp(pace, 0f, 1f);
        float pitch = 0.86f + 0.3f * pace + Rng.Range(-0.03f, 0.03f);
        Core.Audio?.PlayEffect(ChestSounds.Tick, pitch, 0.55f + 0.45f * pace);
    }

    /// <summary>The prize lights up.</summary>
    public static void PrizeSound() => Core.Audio?.PlayEffect(ChestSounds.Prize);

    public static void ChestOpenSound() => Core.Audio?.PlayEffect(ChestSounds.ChestOpen);

    /// <summary>A popup of the shared look; without <paramref name="closable"/> it has no close button.</summary>
    public static (Node screen, Node panel, Button close) Popup(Node uiRoot, string name, Vector2 size, string titleKey, bool closable)
    {
        var (screen, panel, _, close) = Kit.Popup(uiRoot, name, size, Kit.L(titleKey));
        if (!closable) close.Node.SetActive(false);
        return (screen, panel, close);
    }

    /// <summary>The big button at the bottom of a popup's panel.</summary>
    public static Button BottomButton(Node panel, string name, ButtonStyle style, string? textKey, bool shown = true)
    {
        var b = Kit.Button(panel, name, style, new Vector2(0.5f, 0), new Vector2(500, 150), new Vector2(0, 60), textKey == null ? null : Kit.L(textKey), 58);
        b.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        b.Node.SetActive(shown);
        return b;
    }

    /// <summary>Slowly turning rays with a glow over them: the light behind a prize.</summary>
    public static Node Shine(Node parent, string name, Vector2 anchor, float size, Vector2 position, Color tint)
    {
        var holder = Kit.Rect(parent, name, anchor, new Vector2(size, size), position, new Vector2(0.5f, 0.5f));
        var rays = Kit.Icon(holder, "Rays", "UI/Rays", new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
        rays.color = tint.WithAlpha(0.75f);
        rays.Node.AddComponent(new Spin { degreesPerSecond = 12 });
        var glow = Kit.Icon(holder, "Glow", "UI/Glow", new Vector2(0.5f, 0.5f), new Vector2(size * 0.7f, size * 0.7f), Vector2.Zero);
        glow.color = Color.White.WithAlpha(0.85f);
        return holder;
    }

    /// <summary>Dark body text that may wrap, on a popup's light panel, centred on <paramref name="position"/>.</summary>
    public static Label Body(Node parent, string name, string text, float size, Vector2 anchor, Vector2 box, Vector2 position)
    {
        var l = Kit.Text(parent, name, text, size, Palette.TextDark, anchor, box, position, outline: false);
        l.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        l.wrap = true;
        return l;
    }

    /// <summary>A white card centred on <paramref name="position"/> (from its parent's top), a picture at its top and a text under it.</summary>
    public static (Node card, Image icon, Label text) Card(Node parent, string name, Vector2 size, Vector2 position, float iconSize, float textSize)
    {
        var card = Kit.Rect(parent, name, new Vector2(0.5f, 1), size, position, new Vector2(0.5f, 0.5f));
        card.AddComponent(new Image { sprite = Skin.Get("UI/Card"), type = ImageType.Sliced, raycastTarget = false });
        var icon = Kit.Icon(card, "Icon", null, new Vector2(0.5f, 1), new Vector2(iconSize, iconSize), new Vector2(0, -14));
        var text = Kit.Text(card, "Text", "", textSize, Palette.TextDark, new Vector2(0.5f, 0), new Vector2(size.X - 28, size.Y - iconSize - 40),
            new Vector2(0, 18), outline: false);
        text.wrap = true;
        return (card, icon, text);
    }
}
