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
}
