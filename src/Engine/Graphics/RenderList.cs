using System.Numerics;

namespace Engine;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// One textured quad in logical screen pixels (origin bottom-left, y up): the source rectangle of the texture
/// (pixels, origin top-left) is placed so that <see cref="Origin"/> (source pixels from the source's top-left)
/// lands on <see cref="Position"/>, scaled and rotated counter-clockwise about it.
/// </summary>
public struct QuadItem
{
    public Texture Texture;
    public RectF Source;
    public Vector2 Position;
    public Vector2 Origin;
    public Vector2 Scale;
    public float Rotation;
    /// <summary>Straight-alpha tint; the host premultiplies.</summary>
    public Color Color;
    public bool FlipX, FlipY;
}

/// <summary>A laid-out line of text: the top-left of its line box in layout space, y up.</summary>
public struct TextLine
{
    public string Text;
    public Vector2 TopLeft;
    public float Width;
}

/// <summary>Text to draw: lines already laid out by the text engine.</summary>
public sealed class TextItem
{
    public TextLine[] Lines = Array.Empty<TextLine>();
    public TextStyle Style;
    public Color Color;
    /// <summary>Layout space (where the lines are placed) to screen space.</summary>
    public Matrix3x2 Transform = Matrix3x2.Identity;
    /// <summary>What the item comes from (a label), the same from frame to frame while its lines may be laid out anew.</summary>
    public object? Owner;
}

public enum DrawItemKind : byte { Quad, Text }

public struct DrawItem
{
    public DrawItemKind Kind;
    public QuadItem Quad;
    public TextItem? Text;
    /// <summary>Optional clip rectangle in logical screen pixels.</summary>
    public RectF? Clip;
}

/// <summary>Everything to draw in one frame, back to front.</summary>
public sealed class RenderList
{
    public readonly List<DrawItem> Items = new(1024);
    public Color Background = new(0.1f, 0.1f, 0.15f, 1f);

    public void Clear() => Items.Clear();

    public void AddQuad(in QuadItem q, RectF? clip = null) =>
        Items.Add(new DrawItem { Kind = DrawItemKind.Quad, Quad = q, Clip = clip });

    public void AddText(TextItem t, RectF? clip = null) =>
        Items.Add(new DrawItem { Kind = DrawItemKind.Text, Text = t, Clip = clip });
}
