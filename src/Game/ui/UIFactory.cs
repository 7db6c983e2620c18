using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>Small helpers to lay screens out in code.</summary>
public static class UIFactory
{
    /// <summary>A node with a layout rectangle stretched over its parent.</summary>
    public static Node Rect(Node parent, string name, bool stretch = true)
    {
        var n = new Node(name, parent);
        var r = n.AddComponent<UIRect>();
        if (stretch) r.Stretch();
        return n;
    }

    /// <summary>A node placed at an anchor of its parent with a size and an offset.</summary>
    public static Node Rect(Node parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var n = new Node(name, parent);
        n.AddComponent<UIRect>().Place(anchor, size, position, pivot);
        return n;
    }

    public static Image Image(Node node, Color color, Sprite? sprite = null, ImageType type = ImageType.Simple)
    {
        var img = node.AddComponent(new Image { color = color, sprite = sprite, type = type });
        return img;
    }

    public static Label Label(Node node, string text, float size, Color color, TextAlign align = TextAlign.Center, bool bold = false)
    {
        return node.AddComponent(new Label { text = text, fontSize = size, color = color, alignment = align, bold = bold });
    }

    /// <summary>A full-screen canvas root.</summary>
    public static Node Canvas(string name, int sortingOrder)
    {
        var n = new Node(name);
        n.AddComponent(new Canvas { sortingOrder = sortingOrder });
        n.AddComponent<UIRect>().Stretch();
        return n;
    }

    /// <summary>
    /// A small picture made pixel by pixel from straight colours (y up from the bottom row), for screens that show
    /// before the drawn pictures are ready or need only a shape or two.
    /// </summary>
    public static Sprite Picture(string name, int w, int h, Func<int, int, Color> pixel, Border? border = null)
    {
        var bytes = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var c = pixel(x, y);
            int i = ((h - 1 - y) * w + x) * 4;
            float a = Math.Clamp(c.A, 0, 1);
            bytes[i] = (byte)MathF.Round(Math.Clamp(c.R, 0, 1) * a * 255);
            bytes[i + 1] = (byte)MathF.Round(Math.Clamp(c.G, 0, 1) * a * 255);
            bytes[i + 2] = (byte)MathF.Round(Math.Clamp(c.B, 0, 1) * a * 255);
            bytes[i + 3] = (byte)MathF.Round(a * 255);
        }
        return new Sprite(name, new Texture(name, w, h, bytes), border: border);
    }

    /// <summary>A picture stretched from one colour at the top to another at the bottom (both may be see-through).</summary>
    public static Sprite Gradient(Color top, Color bottom, string name) =>
        Picture(name, 2, 256, (_, y) => Color.Lerp(bottom, top, y / 255f));
}
