using SkiaSharp;

namespace Clicker.Art;

/// <summary>How a filled part is lit.</summary>
internal enum Shade
{
    /// <summary>Radial light from the top left, a cel shadow along the lower right rim.</summary>
    Soft,
    /// <summary>Soft plus a glossy highlight spot.</summary>
    Glossy,
    /// <summary>One flat colour.</summary>
    Flat,
    /// <summary>Translucent: light fill, strong highlight (bubbles, wings, jelly).</summary>
    Glass,
}

/// <summary>One shape of a figure.</summary>
internal sealed class Part
{
    public required SKPath Path;
    public Ink Ink;
    public Shade Shade = Shade.Soft;
    /// <summary>Width of a line part; 0 for a filled shape.</summary>
    public float Stroke;
    /// <summary>Drawn inside the figure's silhouette line (true) or without an outer line (false).</summary>
    public bool Outlined = true;
    /// <summary>Thin line of the part itself over what is behind it.</summary>
    public bool InnerLine = true;
    /// <summary>Line colour override (defaults to the figure's).</summary>
    public Ink? Line;
    /// <summary>Extra drawing clipped to this part after its fill (patterns, bellies).</summary>
    public Action<SKCanvas>? Detail;
    /// <summary>Depth: lower is drawn first (behind).</summary>
    public float Z;
}

/// <summary>
/// A figure is a back-to-front list of parts drawn as one cartoon sticker: first a thick line around the union
/// of every part, then each part's shaded fill with a thin inner line, so overlaps read clearly and the outer
/// silhouette stays bold.
/// </summary>
internal sealed class Figure
{
    public readonly List<Part> Parts = new();
    public Ink LineInk = Ink.Black;
    /// <summary>Width of the outer silhouette line in drawing units.</summary>
    public float LineWidth = 2.2f;
    /// <summary>Inner lines relative to the outer line.</summary>
    public float InnerRatio = 0.42f;

    public Part Add(SKPath path, Ink ink, float z = 0, Shade shade = Shade.Soft, bool innerLine = true)
    {
        var p = new Part { Path = path, Ink = ink, Shade = shade, InnerLine = innerLine, Z = z };
        Parts.Add(p);
        return p;
    }

    public Part AddLine(SKPath path, Ink ink, float width, float z = 0)
    {
        var p = new Part { Path = path, Ink = ink, Stroke = width, Shade = Shade.Flat, Z = z };
        Parts.Add(p);
        return p;
    }

    /// <summary>Bounds of every part including the silhouette line.</summary>
    public SKRect Bounds()
    {
        var r = SKRect.Empty;
        bool any = false;
        foreach (var p in Parts)
        {
            var b = p.Path.TightBounds;
            float grow = p.Stroke / 2 + (p.Outlined ? LineWidth : 0);
            b = new SKRect(b.Left - grow, b.Top - grow, b.Right + grow, b.Bottom + grow);
            if (!any) { r = b; any = true; } else r.Union(b);
        }
        return any ? r : new SKRect(0, 0, 100, 100);
    }

    public void Draw(SKCanvas c)
    {
        var ordered = Parts.Select((p, i) => (p, i)).OrderBy(x => x.p.Z).ThenBy(x => x.i).Select(x => x.p).ToList();
        Parts.Clear();
        Parts.AddRange(ordered);
        using var paint = new SKPaint { IsAntialias = true };
        // Pass 1: silhouette line.
        paint.Color = LineInk;
        paint.StrokeJoin = SKStrokeJoin.Round;
        paint.StrokeCap = SKStrokeCap.Round;
        foreach (var p in Parts)
        {
            if (!p.Outlined) continue;
            paint.Color = p.Line ?? LineInk;
            if (p.Stroke > 0)
            {
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = p.Stroke + LineWidth * 2;
                c.DrawPath(p.Path, paint);
            }
            else
            {
                // See-through parts get only the line, or the line colour would show through them.
                paint.Style = p.Shade == Shade.Glass || p.Ink.A < 0.99f ? SKPaintStyle.Stroke : SKPaintStyle.StrokeAndFill;
                paint.StrokeWidth = LineWidth * 2;
                c.DrawPath(p.Path, paint);
            }
        }
        // Pass 2: fills.
        foreach (var p in Parts) DrawPart(c, p, LineWidth * InnerRatio, p.Line ?? LineInk);
    }

    public static void DrawPart(SKCanvas c, Part p, float innerLine, Ink lineInk)
    {
        using var paint = new SKPaint { IsAntialias = true, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        if (p.Stroke > 0)
        {
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = p.Stroke;
            paint.Color = p.Ink;
            c.DrawPath(p.Path, paint);
            return;
        }
        Fill(c, p.Path, p.Ink, p.Shade);
        if (p.Detail != null)
        {
            c.Save();
            c.ClipPath(p.Path, SKClipOperation.Intersect, true);
            p.Detail(c);
            c.Restore();
        }
        if (p.InnerLine && innerLine > 0)
        {
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = innerLine;
            paint.Color = lineInk;
            c.DrawPath(p.Path, paint);
        }
    }

    /// <summary>Fills a shape with the house shading.</summary>
    public static void Fill(SKCanvas c, SKPath path, Ink ink, Shade shade)
    {
        var b = path.Bounds;
        float w = MathF.Max(b.Width, 0.5f), h = MathF.Max(b.Height, 0.5f);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        if (shade == Shade.Flat)
        {
            paint.Color = ink;
            c.DrawPath(path, paint);
            return;
        }
        var light = ink.Light;
        var dark = ink.Shadow;
        if (shade == Shade.Glass)
        {
            Grad.Radial(c, path, b, 0.5f, 0.55f, 0.62f,
                [ink.WithA(ink.A * 0.35f), ink.WithA(ink.A * 0.55f), ink.Lighter(0.05f).WithA(Math.Min(1, ink.A * 1.1f))], [0f, 0.7f, 1f]);
            Highlight(c, path, b, 0.85f);
            return;
        }
        Grad.Radial(c, path, b, 0.34f, 0.28f, 0.95f, [light, ink, dark], [0f, 0.5f, 1f]);
        // Small parts (ears, spikes, toes) skip the rim shading: it would not show and costs path operations.
        if (w * h < 260) goto gloss;
        // Cel shadow: the part of the shape not covered by itself shifted up-left; rim light the other way.
        float dx = w * 0.07f + 0.4f, dy = h * 0.10f + 0.4f;
        using (var shifted = Shapes.Translated(path, -dx, -dy))
        using (var crescent = path.Op(shifted, SKPathOp.Difference))
        {
            if (crescent != null)
            {
                paint.Color = dark.Darker(0.03f).WithA(0.55f * ink.A);
                c.DrawPath(crescent, paint);
            }
        }
        float lx = w * 0.035f + 0.2f, ly = h * 0.05f + 0.2f;
        using (var shifted = Shapes.Translated(path, lx, ly))
        using (var rim = path.Op(shifted, SKPathOp.Difference))
        {
            if (rim != null)
            {
                paint.Color = ink.Lighter(0.16f).WithA(0.5f * ink.A);
                c.DrawPath(rim, paint);
            }
        }
        gloss:
        if (shade == Shade.Glossy) Highlight(c, path, b, 0.6f);
    }

    /// <summary>A soft white gloss spot near the upper left of a shape.</summary>
    public static void Highlight(SKCanvas c, SKPath path, SKRect b, float strength)
    {
        float w = b.Width, h = b.Height;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        var center = new SKPoint(b.Left + w * 0.32f, b.Top + h * 0.24f);
        float rx = w * 0.2f, ry = h * 0.13f;
        c.Save();
        c.Translate(center.X, center.Y);
        c.RotateDegrees(-28);
        Grad.Radial(c, null, new SKRect(-rx, -ry, rx, ry), 0.5f, 0.5f, 0.5f,
            [Ink.White.WithA(strength), Ink.White.WithA(strength * 0.78f), Ink.White.WithA(0)], [0f, 0.45f, 1f]);
        c.Restore();
        c.Restore();
    }

    /// <summary>A soft round glow (radial fade), for auras, shadows and light.</summary>
    public static void Glow(SKCanvas c, float cx, float cy, float rx, float ry, Ink ink, float alpha) => Grad.Glow(c, cx, cy, rx, ry, ink, alpha);

    /// <summary>The soft contact shadow under a standing figure.</summary>
    public static void GroundShadow(SKCanvas c, float cx, float cy, float rx, float ry, float alpha = 0.28f) =>
        Glow(c, cx, cy, rx, ry, new Ink(0.15f, 0.03f, 280), alpha);

    public static void Stroke(SKCanvas c, SKPath path, Ink ink, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = ink, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, paint);
    }

    public static void FillFlat(SKCanvas c, SKPath path, Ink ink)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = ink };
        c.DrawPath(path, paint);
    }

    /// <summary>Fills and outlines a shape in one go (small details).</summary>
    public static void Sticker(SKCanvas c, SKPath path, Ink ink, Ink line, float lineWidth, Shade shade = Shade.Soft)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = lineWidth * 2, Color = line, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, paint);
        Fill(c, path, ink, shade);
    }
}
