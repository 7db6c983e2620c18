using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>Signed distance of a point to a shape, in pixels (negative inside).</summary>
public delegate float Sdf(float x, float y);

/// <summary>
/// A tiny anti-aliased painter over distance functions, for the interface pictures drawn in code. Coordinates are
/// texture pixels with y growing downwards; colours are blended "over" in premultiplied form.
/// </summary>
public sealed class SkinPainter
{
    public readonly int Width, Height;
    private readonly float[] _px;

    public SkinPainter(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    /// <summary>Paints a shape with a colour that may vary over the picture.</summary>
    public void Fill(Sdf shape, Func<float, float, Color> paint)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            float d = shape(px, py);
            if (d >= 0.75f) continue;
            float cover = Math.Clamp(0.5f - d, 0f, 1f);
            if (cover <= 0) continue;
            var c = paint(px, py);
            Blend(x, y, c, cover);
        }
    }

    public void Fill(Sdf shape, Color color) => Fill(shape, (_, _) => color);

    /// <summary>The shape's outline band of the given width, centred on its edge.</summary>
    public void Stroke(Sdf shape, float width, Color color) => Fill((x, y) => MathF.Abs(shape(x, y)) - width / 2, color);

    /// <summary>A filled shape with an outline drawn around it (outline first, fill shrunk inside).</summary>
    public void FillOutlined(Sdf shape, Color fill, Color outline, float outlineWidth)
    {
        Fill(shape, outline);
        Fill((x, y) => shape(x, y) + outlineWidth, fill);
    }

    public void FillOutlined(Sdf shape, Func<float, float, Color> fill, Color outline, float outlineWidth)
    {
        Fill(shape, outline);
        Fill((x, y) => shape(x, y) + outlineWidth, fill);
    }

    private void Blend(int x, int y, Color c, float cover)
    {
        int i = (y * Width + x) * 4;
        float a = Math.Clamp(c.A * cover, 0, 1);
        float inv = 1 - a;
        _px[i] = c.R * a + _px[i] * inv;
        _px[i + 1] = c.G * a + _px[i + 1] * inv;
        _px[i + 2] = c.B * a + _px[i + 2] * inv;
        _px[i + 3] = a + _px[i + 3] * inv;
    }

    public byte[] ToBytes()
    {
        var bytes = new byte[_px.Length];
        for (int i = 0; i < _px.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(_px[i] * 255), 0, 255);
        return bytes;
    }

    public Sprite ToSprite(string name, Border? border = null) =>
        new(name, new Texture(name, Width, Height, ToBytes()), border: border);

    // ---- shapes ----

    public static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Sdf Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        float k = MathF.Sqrt(dx * dx + dy * dy);
        return (k - 1) * MathF.Min(rx, ry);
    };

    /// <summary>A rounded box from its left-top corner and size.</summary>
    public static Sdf RoundBox(float left, float top, float width, float height, float radius) => (x, y) =>
    {
        float cx = left + width / 2, cy = top + height / 2;
        float r = MathF.Min(radius, MathF.Min(width, height) / 2);
        float qx = MathF.Abs(x - cx) - width / 2 + r, qy = MathF.Abs(y - cy) - height / 2 + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    };

    /// <summary>A thick line with round ends.</summary>
    public static Sdf Segment(float ax, float ay, float bx, float by, float halfWidth) => (x, y) =>
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float len2 = dx * dx + dy * dy;
        float t = len2 > 0 ? Math.Clamp((px * dx + py * dy) / len2, 0, 1) : 0;
        float ex = px - dx * t, ey = py - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey) - halfWidth;
    };

    /// <summary>A polygon given by its corners in order (either winding).</summary>
    public static Sdf Polygon(params Vector2[] v) => (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            var b = w - e * t;
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>An arc of a ring between two angles (radians, 0 = right, growing clockwise on screen).</summary>
    public static Sdf Arc(float cx, float cy, float r, float halfWidth, float from, float to) => (x, y) =>
    {
        float a = MathF.Atan2(y - cy, x - cx);
        float ring = MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - halfWidth;
        if (InRange(a, from, to)) return ring;
        // Round ends.
        float d1 = Dist(x, y, cx + r * MathF.Cos(from), cy + r * MathF.Sin(from)) - halfWidth;
        float d2 = Dist(x, y, cx + r * MathF.Cos(to), cy + r * MathF.Sin(to)) - halfWidth;
        return MathF.Min(d1, d2);
    };

    private static bool InRange(float a, float from, float to)
    {
        float span = Wrap(to - from);
        float off = Wrap(a - from);
        return off <= span;
    }

    private static float Wrap(float a)
    {
        const float tau = MathF.PI * 2;
        a %= tau;
        return a < 0 ? a + tau : a;
    }

    private static float Dist(float x, float y, float ax, float ay) => MathF.Sqrt((x - ax) * (x - ax) + (y - ay) * (y - ay));

    public static Sdf Union(params Sdf[] shapes) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(x, y));
        return d;
    };

    public static Sdf Subtract(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    public static Sdf Grow(Sdf a, float by) => (x, y) => a(x, y) - by;

    /// <summary>A vertical gradient between two colours over the rows top..bottom.</summary>
    public static Func<float, float, Color> Vertical(Color top, Color bottom, float y0, float y1) =>
        (_, y) => Color.Lerp(top, bottom, Math.Clamp((y - y0) / MathF.Max(1, y1 - y0), 0, 1));

    /// <summary>A radial gradient from the centre outwards.</summary>
    public static Func<float, float, Color> Radial(Color inner, Color outer, float cx, float cy, float r) =>
        (x, y) => Color.Lerp(inner, outer, Math.Clamp(Dist(x, y, cx, cy) / r, 0, 1));
}
