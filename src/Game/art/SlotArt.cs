using SkiaSharp;
using static Clicker.Art.Shapes;

namespace Clicker.Art;

/// <summary>
/// The slot machine's own pictures: the cabinet, the reel window and drums, lamps, the lever, the pay-line
/// arrows, the display panel, the medallion of the creature symbols and the backdrop.
/// </summary>
internal static class SlotArt
{
    private static readonly Ink Line = new(0.24f, 0.07f, 300);
    private static readonly Ink Red = new(0.58f, 0.2f, 22);
    private static readonly Ink Gold = new(0.83f, 0.15f, 84);
    private static readonly Ink Chrome = new(0.86f, 0.015f, 260);

    private static ArtJob J(string name, int w, int h, Action<SKCanvas, float, float> draw, Engine.Border? border = null, System.Numerics.Vector2? pivot = null) => new()
    {
        Name = name, Width = w, Height = h, DesignWidth = w, DesignHeight = h, Draw = c => draw(c, w, h),
        Border = border ?? Engine.Border.None, Pivot = pivot ?? new System.Numerics.Vector2(0.5f, 0.5f),
    };

    private static ArtJob Icon(string name, int size, Action<SKCanvas> draw) => new() { Name = name, Width = size, Height = size, Draw = draw };

    /// <summary>Every picture of the machine, under the names of <see cref="SlotPictures"/>.</summary>
    public static IEnumerable<ArtJob> Jobs() =>
    [
        J(SlotPictures.Cabinet, 256, 256, Cabinet, new Engine.Border(84, 84, 84, 84)),
        J(SlotPictures.Window, 192, 192, Window, new Engine.Border(56, 56, 56, 56)),
        J(SlotPictures.Drum, 64, 256, Drum),
        J(SlotPictures.DrumShade, 64, 256, DrumShade),
        J(SlotPictures.Lever, 80, 360, Lever, pivot: new System.Numerics.Vector2(0.5f, 0.04f)),
        J(SlotPictures.LeverBase, 110, 150, LeverBase),
        J(SlotPictures.Display, 160, 112, Display, new Engine.Border(44, 40, 44, 40)),
        J(SlotPictures.Marquee, 860, 200, Marquee),
        J(SlotPictures.Backdrop, 360, 640, Backdrop),
        Icon(SlotPictures.Lamp, 64, Lamp),
        Icon(SlotPictures.Arrow, 64, Arrow),
        Icon(SlotPictures.Medallion, 180, Medallion),
    ];

    private static void Shadow(SKCanvas c, SKRect r, float radius, float dy, float alpha)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new Ink(0.12f, 0.06f, 300, alpha) };
        c.DrawRoundRect(new SKRect(r.Left, r.Top + dy, r.Right, r.Bottom + dy), radius, radius, paint);
    }

    /// <summary>Nine-sliced cabinet body: a red lacquered box with a gold rim and a light top edge.</summary>
    public static void Cabinet(SKCanvas c, float w, float h)
    {
        var r = new SKRect(8, 6, w - 8, h - 16);
        float rad = 64;
        Shadow(c, r, rad, 10, 0.4f);
        using (var line = new SKPaint { IsAntialias = true, Color = Line })
            c.DrawRoundRect(r, rad, rad, line);
        var rim = new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5);
        using (var rimPath = RoundRect(rim.Left, rim.Top, rim.Width, rim.Height, rad - 5))
            Grad.Vertical(c, rimPath, rim.Top, rim.Bottom, [Gold.Lighter(0.1f), Gold, Gold.Darker(0.12f)], [0, 0.45f, 1]);
        var body = new SKRect(rim.Left + 16, rim.Top + 16, rim.Right - 16, rim.Bottom - 16);
        using (var inLine = new SKPaint { IsAntialias = true, Color = Gold.Darker(0.28f) })
            c.DrawRoundRect(new SKRect(body.Left - 3, body.Top - 3, body.Right + 3, body.Bottom + 3), rad - 18, rad - 18, inLine);
        using (var bodyPath = RoundRect(body.Left, body.Top, body.Width, body.Height, rad - 21))
            Grad.Vertical(c, bodyPath, body.Top, body.Bottom, [Red.Lighter(0.08f), Red, Red.Darker(0.1f)], [0, 0.5f, 1]);
        // Lacquer shine along the top and a light line inside the rim.
        using (var shine = RoundRect(body.Left + 14, body.Top + 8, body.Width - 28, 26, 13))
            Figure.FillFlat(c, shine, Ink.White.WithA(0.2f));
        using (var ring = RoundRect(rim.Left + 5, rim.Top + 5, rim.Width - 10, rim.Height - 10, rad - 10))
            Figure.Stroke(c, ring, Ink.White.WithA(0.45f), 3);
    }

    /// <summary>
    /// Nine-sliced bezel around the reels, open in the middle: a gold frame with a dark inner lip, so the reels seem
    /// set into the cabinet.
    /// </summary>
    public static void Window(SKCanvas c, float w, float h)
    {
        float t = 40, rad = 36;
        using var outer = RoundRect(4, 4, w - 8, h - 8, rad);
        using var inner = RoundRect(t, t, w - 2 * t, h - 2 * t, 14);
        using var frame = outer.Op(inner, SKPathOp.Difference);
        using (var line = new SKPaint { IsAntialias = true, Color = Line, Style = SKPaintStyle.Stroke, StrokeWidth = 5 })
        {
            c.DrawPath(outer, line);
            c.DrawPath(inner, line);
        }
        Grad.Vertical(c, frame, 4, h - 4, [Gold.Lighter(0.12f), Gold, Gold.Darker(0.14f), Gold.Lighter(0.02f)], [0, 0.3f, 0.75f, 1]);
        using var bevel = RoundRect(12, 12, w - 24, h - 24, rad - 8);
        Figure.Stroke(c, bevel, Ink.White.WithA(0.5f), 3);
        // Dark lip inside the frame.
        using var lip = RoundRect(t - 2, t - 2, w - 2 * t + 4, h - 2 * t + 4, 16);
        Figure.Stroke(c, lip, new Ink(0.2f, 0.05f, 300, 0.85f), 6);
    }

    /// <summary>The drum behind a reel's symbols: cream, brightest in the middle, darker towards its top and bottom.</summary>
    public static void Drum(SKCanvas c, float w, float h)
    {
        var face = new Ink(0.98f, 0.02f, 90);
        Grad.VerticalRect(c, new SKRect(0, 0, w, h),
            [face.Darker(0.2f), face.Darker(0.06f), face, face, face.Darker(0.06f), face.Darker(0.22f)], [0, 0.18f, 0.4f, 0.6f, 0.82f, 1]);
        using var left = Rect(0, 0, 3, h);
        Figure.FillFlat(c, left, new Ink(0.5f, 0.03f, 300, 0.35f));
        using var right = Rect(w - 3, 0, 3, h);
        Figure.FillFlat(c, right, new Ink(0.5f, 0.03f, 300, 0.35f));
    }

    /// <summary>The shade laid over a reel's symbols: the drum's curve darkens what turns away at the top and bottom.</summary>
    public static void DrumShade(SKCanvas c, float w, float h)
    {
        var dark = new Ink(0.18f, 0.05f, 300);
        Grad.VerticalRect(c, new SKRect(0, 0, w, h),
            [dark.WithA(0.78f), dark.WithA(0.3f), dark.WithA(0), dark.WithA(0), dark.WithA(0.3f), dark.WithA(0.82f)], [0, 0.16f, 0.34f, 0.66f, 0.84f, 1]);
    }

    /// <summary>A light bulb, light grey so the screen can colour it; lit bulbs get a glow beside them.</summary>
    public static void Lamp(SKCanvas c)
    {
        using var socket = RoundRect(34, 70, 32, 18, 5);
        Figure.Sticker(c, socket, Chrome.Darker(0.18f), Line, 2.5f, Shade.Soft);
        using var bulb = Circle(50, 46, 30);
        Figure.Sticker(c, bulb, new Ink(0.93f, 0.01f, 90), Line, 3, Shade.Glossy);
        using var hot = Circle(50, 46, 13);
        Figure.FillFlat(c, hot, Ink.White.WithA(0.8f));
        using var spark = Circle(40, 35, 6);
        Figure.FillFlat(c, spark, Ink.White);
    }

    /// <summary>The pay-line marker: a gold arrow pointing right.</summary>
    public static void Arrow(SKCanvas c)
    {
        using var arrow = RoundedPolygon([P(14, 18), P(86, 50), P(14, 82), P(30, 50)], 0.12f);
        Figure.Sticker(c, arrow, Gold, Line, 3.5f, Shade.Glossy);
    }

    /// <summary>The lever's arm: a chrome rod with a red ball on top (pivot at the foot of the rod).</summary>
    public static void Lever(SKCanvas c, float w, float h)
    {
        var f = new Figure { LineInk = Line, LineWidth = 4 };
        float cx = w / 2;
        f.Add(RoundRect(cx - 9, 40, 18, h - 48, 9), Chrome, 0, Shade.Glossy);
        f.Add(Circle(cx, 38, 30), Red.Lighter(0.04f), 1, Shade.Glossy);
        f.Draw(c);
        using var gloss = Ellipse(cx - 10, 26, 11, 7);
        Figure.FillFlat(c, gloss, Ink.White.WithA(0.75f));
    }

    /// <summary>The lever's socket on the cabinet's side.</summary>
    public static void LeverBase(SKCanvas c, float w, float h)
    {
        var f = new Figure { LineInk = Line, LineWidth = 4 };
        f.Add(RoundRect(4, h * 0.22f, w * 0.55f, h * 0.56f, 14), Gold.Darker(0.05f), 0, Shade.Soft);
        f.Add(Circle(w * 0.55f, h / 2, w * 0.36f), Chrome.Darker(0.05f), 1, Shade.Glossy);
        f.Draw(c);
        using var hub = Circle(w * 0.55f, h / 2, w * 0.14f);
        Figure.FillFlat(c, hub, Chrome.Darker(0.3f));
    }

    /// <summary>Nine-sliced display panel: dark glass in a thin gold frame.</summary>
    public static void Display(SKCanvas c, float w, float h)
    {
        float rad = 30;
        var r = new SKRect(4, 4, w - 4, h - 8);
        Shadow(c, r, rad, 4, 0.3f);
        using (var line = new SKPaint { IsAntialias = true, Color = Line })
            c.DrawRoundRect(r, rad, rad, line);
        using (var rim = RoundRect(r.Left + 4, r.Top + 4, r.Width - 8, r.Height - 8, rad - 4))
            Grad.Vertical(c, rim, r.Top, r.Bottom, [Gold.Lighter(0.08f), Gold.Darker(0.1f)]);
        using var glass = RoundRect(r.Left + 10, r.Top + 10, r.Width - 20, r.Height - 20, rad - 10);
        var deep = new Ink(0.22f, 0.07f, 295);
        Grad.Vertical(c, glass, r.Top + 10, r.Bottom - 10, [deep.Lighter(0.06f), deep, deep.Darker(0.06f)]);
        using var gloss = RoundRect(r.Left + 18, r.Top + 14, r.Width - 36, 12, 6);
        Figure.FillFlat(c, gloss, Ink.White.WithA(0.12f));
    }

    /// <summary>The medallion behind a creature symbol, white so the screen can colour it.</summary>
    public static void Medallion(SKCanvas c)
    {
        using var rim = Circle(50, 50, 46);
        Figure.Sticker(c, rim, new Ink(0.9f, 0.01f, 90), Line.WithA(0.7f), 2.5f, Shade.Soft);
        using var face = Circle(50, 50, 38);
        Grad.Vertical(c, face, 12, 88, [Ink.White, new Ink(0.88f, 0.01f, 90)]);
        using var gloss = Ellipse(40, 28, 18, 8);
        Figure.FillFlat(c, gloss, Ink.White.WithA(0.55f));
    }

    /// <summary>The dome on top of the cabinet that carries the machine's name.</summary>
    public static void Marquee(SKCanvas c, float w, float h)
    {
        using var b = new SKPathBuilder();
        float top = 8, bottom = h - 14, shoulder = h * 0.42f;
        b.MoveTo(10, bottom);
        b.LineTo(10, shoulder + 20);
        b.CubicTo(10, top + 8, w * 0.3f, top, w / 2, top);
        b.CubicTo(w * 0.7f, top, w - 10, top + 8, w - 10, shoulder + 20);
        b.LineTo(w - 10, bottom);
        b.Close();
        using var dome = b.Detach();
        using (var sh = Translated(dome, 0, 8)) Figure.FillFlat(c, sh, new Ink(0.12f, 0.06f, 300, 0.35f));
        using (var line = new SKPaint { IsAntialias = true, Color = Line, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 10, StrokeJoin = SKStrokeJoin.Round })
            c.DrawPath(dome, line);
        Grad.Vertical(c, dome, top, bottom, [Gold.Lighter(0.12f), Gold, Gold.Darker(0.12f)], [0, 0.5f, 1]);
        using var innerDome = Scaled(dome, (w - 56) / (w - 20), (bottom - top - 30) / (bottom - top), w / 2, bottom - 8);
        Grad.Vertical(c, innerDome, top + 20, bottom, [new Ink(0.42f, 0.18f, 300), new Ink(0.3f, 0.15f, 295)]);
        using var gloss = RoundRect(w * 0.18f, top + 24, w * 0.64f, 20, 10);
        Figure.FillFlat(c, gloss, Ink.White.WithA(0.18f));
    }

    /// <summary>The backdrop of the machine: a deep plum room lit from above, with soft beams and a few sparkles.</summary>
    public static void Backdrop(SKCanvas c, float w, float h)
    {
        var deep = new Ink(0.2f, 0.08f, 300);
        Grad.VerticalRect(c, new SKRect(0, 0, w, h), [new Ink(0.32f, 0.12f, 305), deep, deep.Darker(0.06f)], [0, 0.55f, 1]);
        Grad.Glow(c, w / 2, h * 0.36f, w * 0.75f, h * 0.4f, new Ink(0.62f, 0.16f, 320), 0.55f);
        var rng = new ArtRandom("slots-backdrop");
        for (int i = 0; i < 5; i++)
        {
            float x = w * (0.1f + 0.2f * i) + rng.Range(-20, 20);
            using var beam = Polygon([P(x - 18, 0), P(x + 18, 0), P(x + 90 * (i - 2) + 70, h * 0.8f), P(x + 90 * (i - 2) - 70, h * 0.8f)]);
            Grad.Vertical(c, beam, 0, h * 0.8f, [Ink.White.WithA(0.1f), Ink.White.WithA(0)]);
        }
        using var paint = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 60; i++)
        {
            float x = rng.Range(0, w), y = rng.Range(0, h), r = rng.Range(0.8f, 2.6f);
            paint.Color = Ink.White.WithA(rng.Range(0.2f, 0.7f));
            c.DrawCircle(x, y, r, paint);
        }
        // A floor glow under the machine.
        Grad.Glow(c, w / 2, h * 0.98f, w * 0.7f, h * 0.16f, new Ink(0.55f, 0.16f, 330), 0.4f);
    }
}
