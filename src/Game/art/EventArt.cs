using SkiaSharp;
using static Clicker.Art.Shapes;

namespace Clicker.Art;

/// <summary>
/// Pictures of the game event: the invaders' mothership and saucer, the tractor beam, the alarm light, the trophy of
/// a won event and the red edge of the last minutes. Drawn in pixel units of each picture.
/// </summary>
internal static class EventArt
{
    private static readonly Ink Line = new(0.22f, 0.07f, 290);
    private static readonly Ink Hull = new(0.78f, 0.03f, 260);
    private static readonly Ink HullDark = new(0.55f, 0.05f, 270);
    private static readonly Ink Dome = new(0.86f, 0.14f, 145, 0.88f);
    private static readonly Ink Acid = new(0.88f, 0.21f, 135);
    private static readonly Ink Magenta = new(0.68f, 0.24f, 340);
    private static readonly Ink Alarm = new(0.63f, 0.23f, 25);

    private static Figure Fig(float width) => new() { LineInk = Line, LineWidth = width, InnerRatio = 0.45f };

    /// <summary>The mothership: a wide hull with a rim of lights, a glass dome with an invader in it, a glowing belly.</summary>
    public static void Mothership(SKCanvas c, float w, float h)
    {
        float cx = w / 2, cy = h * 0.55f;
        Figure.Glow(c, cx, cy + h * 0.2f, w * 0.42f, h * 0.2f, Acid, 0.55f);
        var f = Fig(w * 0.012f);
        f.Add(Ellipse(cx, cy - h * 0.18f, w * 0.2f, h * 0.26f), Dome, 1, Shade.Glass);
        f.Add(Ellipse(cx, cy + h * 0.08f, w * 0.3f, h * 0.13f), HullDark, 0, Shade.Soft);
        f.Add(Ellipse(cx, cy, w * 0.47f, h * 0.17f), Hull, 2, Shade.Glossy);
        f.Add(Ellipse(cx, cy - h * 0.035f, w * 0.35f, h * 0.07f), Hull.Lighter(0.06f), 3, Shade.Glossy);
        f.Draw(c);
        // The pilot in the dome: one big eye.
        using (var head = Ellipse(cx, cy - h * 0.2f, w * 0.085f, h * 0.12f))
            Figure.Sticker(c, head, Acid.Darker(0.05f), Acid.Outline, w * 0.006f, Shade.Soft);
        using (var eye = Circle(cx, cy - h * 0.23f, w * 0.04f)) Figure.FillFlat(c, eye, Ink.White);
        using (var pupil = Circle(cx + w * 0.008f, cy - h * 0.225f, w * 0.02f)) Figure.FillFlat(c, pupil, Line);
        // Lights around the rim, alternating colours.
        using var paint = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 9; i++)
        {
            float t = (i + 0.5f) / 9f;
            float x = cx - w * 0.42f + w * 0.84f * t;
            float y = cy + h * 0.06f * MathF.Sin(t * MathF.PI);
            var ink = i % 2 == 0 ? Ink.Gold : Magenta.Lighter(0.1f);
            Figure.Glow(c, x, y, w * 0.035f, w * 0.035f, ink, 0.7f);
            paint.Color = ink.Lighter(0.08f);
            c.DrawCircle(x, y, w * 0.016f, paint);
        }
        // Belly light.
        using var belly = Ellipse(cx, cy + h * 0.17f, w * 0.12f, h * 0.045f);
        Figure.FillFlat(c, belly, Acid.Lighter(0.06f));
    }

    /// <summary>A small saucer for the sky of the event planet.</summary>
    public static void Saucer(SKCanvas c, float w, float h)
    {
        float cx = w / 2, cy = h * 0.55f;
        var f = Fig(w * 0.014f);
        f.Add(Ellipse(cx, cy - h * 0.16f, w * 0.2f, h * 0.25f), Dome.WithA(0.9f), 0, Shade.Glass);
        f.Add(Ellipse(cx, cy, w * 0.46f, h * 0.18f), Hull, 1, Shade.Glossy);
        f.Draw(c);
        using var paint = new SKPaint { IsAntialias = true };
        foreach (float t in new[] { 0.22f, 0.5f, 0.78f })
        {
            float x = cx - w * 0.46f + w * 0.92f * t;
            Figure.Glow(c, x, cy + h * 0.02f, w * 0.05f, w * 0.05f, Ink.Gold, 0.7f);
            paint.Color = Ink.Gold;
            c.DrawCircle(x, cy + h * 0.02f, w * 0.022f, paint);
        }
    }

    /// <summary>A white tractor beam fading downwards (the screens tint it).</summary>
    public static void Beam(SKCanvas c, float w, float h)
    {
        using var cone = Polygon([P(w * 0.36f, 0), P(w * 0.64f, 0), P(w, h), P(0, h)]);
        Grad.Vertical(c, cone, 0, h, [Ink.White.WithA(0.95f), Ink.White.WithA(0.45f), Ink.White.WithA(0)], [0, 0.55f, 1]);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.02f, Color = Ink.White.WithA(0.5f) };
        for (int i = 1; i < 5; i++)
        {
            float y = h * i / 5f, half = w * (0.14f + 0.36f * i / 5f);
            c.DrawOval(new SKRect(w / 2 - half, y - w * 0.04f, w / 2 + half, y + w * 0.04f), paint);
        }
    }

    /// <summary>The alarm light: a red dome on a base, with rays.</summary>
    public static void AlarmLight(SKCanvas c)
    {
        Figure.Glow(c, 50, 46, 46, 40, Alarm.Lighter(0.1f), 0.6f);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round, Color = Ink.Gold };
        c.DrawLine(14, 22, 22, 30, paint);
        c.DrawLine(86, 22, 78, 30, paint);
        c.DrawLine(50, 4, 50, 13, paint);
        var f = Fig(3);
        f.Add(RoundRect(20, 70, 60, 18, 6), HullDark, 0, Shade.Glossy);
        f.Add(Polygon([P(28, 72), P(28, 46), P(33, 30), P(50, 22), P(67, 30), P(72, 46), P(72, 72)]), Alarm, 1, Shade.Glossy);
        f.Draw(c);
        using var shine = RoundRect(36, 34, 8, 28, 4);
        Figure.FillFlat(c, shine, Ink.White.WithA(0.75f));
    }

    /// <summary>The trophy of a won event: a golden cup with a star, on a plinth.</summary>
    public static void Trophy(SKCanvas c)
    {
        Figure.Glow(c, 50, 44, 46, 46, Ink.Gold.Lighter(0.05f), 0.55f);
        var gold = Ink.Gold;
        var f = Fig(3);
        using var left = Arc(26, 34, 12, 14, 90, 180);
        using var right = Arc(74, 34, 12, 14, -90, 180);
        f.AddLine(left, gold.Darker(0.05f), 6, 0);
        f.AddLine(right, gold.Darker(0.05f), 6, 0);
        f.Add(Polygon([P(24, 14), P(76, 14), P(72, 42), P(60, 56), P(40, 56), P(28, 42)]), gold, 1, Shade.Glossy);
        f.Add(RoundRect(44, 54, 12, 16, 3), gold.Darker(0.08f), 1, Shade.Soft);
        f.Add(RoundRect(30, 68, 40, 10, 4), gold, 2, Shade.Glossy);
        f.Add(RoundRect(24, 78, 52, 14, 5), new Ink(0.45f, 0.12f, 300), 3, Shade.Glossy);
        f.Draw(c);
        using var star = Star(50, 32, 12, 5.5f, 5);
        Figure.Sticker(c, star, Ink.White, gold.Outline, 1.6f, Shade.Glossy);
    }

    /// <summary>Red light along the edges of the screen, clear in the middle (stretched over the whole screen).</summary>
    public static void Vignette(SKCanvas c, float w, float h)
    {
        var red = Alarm.Lighter(0.05f);
        Grad.Radial(c, null, new SKRect(-w * 0.25f, -h * 0.2f, w * 1.25f, h * 1.2f), 0.5f, 0.5f, 0.5f,
            [red.WithA(0), red.WithA(0), red.WithA(0.5f), red.WithA(0.95f)], [0, 0.55f, 0.82f, 1], 256);
    }
}
