using SkiaSharp;

namespace Clicker;

/// <summary>The powers of ten a plot of income spans, and the ones its guide lines stand at.</summary>
public readonly record struct PlotScale(int MinPower, int MaxPower, int[] Lines)
{
    /// <summary>Height of a power of ten within the plot, 0 at the bottom and 1 at the top.</summary>
    public float At(double power) => MaxPower == MinPower ? 0 : (float)((power - MinPower) / (MaxPower - MinPower));
}

/// <summary>
/// The statistics' picture of income per second over the game: a soft area under a gold line with an outline, like
/// the game's other pictures, on a scale of powers of ten with faint guide lines; drawn with SkiaSharp into pixels.
/// </summary>
public static class IncomePlot
{
    public const int Width = 860, Height = 420;

    /// <summary>Room left above and below the line inside the picture, in pixels.</summary>
    public const float Top = 26, Bottom = 18, Side = 14;

    /// <summary>The scale of a history (see <see cref="PlayerStats.Magnitude"/>): whole powers of ten around its values, at most five guide lines.</summary>
    public static PlotScale ScaleOf(IReadOnlyList<int> magnitudes)
    {
        double lo = double.MaxValue, hi = 0;
        foreach (int m in magnitudes)
        {
            if (m <= 0) continue;
            double p = PlayerStats.PowerOf(m);
            lo = Math.Min(lo, p);
            hi = Math.Max(hi, p);
        }
        if (lo == double.MaxValue) lo = hi = 0;
        int min = (int)Math.Floor(lo), max = Math.Max(min + 1, (int)Math.Ceiling(hi));
        int step = Math.Max(1, (int)Math.Ceiling((max - min) / 4.0));
        if (step > 1) max = min + step * (int)Math.Ceiling((max - min) / (double)step);
        var lines = new List<int>();
        for (int p = min; p <= max; p += step) lines.Add(p);
        return new PlotScale(min, max, lines.ToArray());
    }

    /// <summary>Premultiplied RGBA pixels of the plot of <paramref name="magnitudes"/>, top row first.</summary>
    public static byte[] Draw(IReadOnlyList<int> magnitudes, PlotScale scale, int width = Width, int height = Height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            float plotH = height - Top - Bottom;
            float Y(double power) => Top + plotH * (1 - scale.At(power));

            using (var guide = new SKPaint { Color = new SKColor(0x8A, 0x6B, 0xD1, 70), StrokeWidth = 3, IsAntialias = true, Style = SKPaintStyle.Stroke, PathEffect = SKPathEffect.CreateDash([14, 10], 0) })
                foreach (int p in scale.Lines) c.DrawLine(Side, Y(p), width - Side, Y(p), guide);

            if (magnitudes.Count > 0)
            {
                var pts = new List<SKPoint>(magnitudes.Count);
                for (int i = 0; i < magnitudes.Count; i++)
                {
                    float x = magnitudes.Count == 1 ? width / 2f : Side + (width - 2 * Side) * i / (magnitudes.Count - 1f);
                    double power = magnitudes[i] <= 0 ? scale.MinPower : PlayerStats.PowerOf(magnitudes[i]);
                    pts.Add(new SKPoint(x, Y(power)));
                }
                if (pts.Count == 1) pts.Insert(0, new SKPoint(Side, pts[0].Y));
                using var line = Curve(pts);
                using (var area = new SKPathBuilder())
                {
                    area.AddPath(line);
                    area.LineTo(pts[^1].X, height - Bottom);
                    area.LineTo(pts[0].X, height - Bottom);
                    area.Close();
                    using var fill = area.Detach();
                    using var shader = SKShader.CreateLinearGradient(new SKPoint(0, Top), new SKPoint(0, height - Bottom),
                        [new SKColor(0xFF, 0xC9, 0x3A, 150), new SKColor(0xFF, 0x9A, 0x3A, 20)], SKShaderTileMode.Clamp);
                    using var paint = new SKPaint { Shader = shader, IsAntialias = true, Style = SKPaintStyle.Fill };
                    c.DrawPath(fill, paint);
                }
                Stroke(c, line, new SKColor(0x3B, 0x2A, 0x5A), 11);
                Stroke(c, line, new SKColor(0xFF, 0xC2, 0x2E), 6.5f);
                Stroke(c, line, new SKColor(0xFF, 0xF0, 0xB8, 200), 2);

                var end = pts[^1];
                using (var glow = new SKPaint { Color = new SKColor(0xFF, 0xE0, 0x70, 90), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) })
                    c.DrawCircle(end, 18, glow);
                using (var rim = new SKPaint { Color = new SKColor(0x3B, 0x2A, 0x5A), IsAntialias = true })
                    c.DrawCircle(end, 12, rim);
                using (var dot = new SKPaint { Color = new SKColor(0xFF, 0xD2, 0x5A), IsAntialias = true })
                    c.DrawCircle(end, 8, dot);
                using (var shine = new SKPaint { Color = new SKColor(0xFF, 0xFF, 0xFF, 210), IsAntialias = true })
                    c.DrawCircle(end.X - 2.5f, end.Y - 2.5f, 3, shine);
            }
            c.Flush();
        }
        return bmp.Bytes;
    }

    /// <summary>A line through the points that never overshoots them (straight between close points, softened at the joints).</summary>
    private static SKPath Curve(List<SKPoint> pts)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(pts[0]);
        for (int i = 1; i < pts.Count; i++)
        {
            var a = pts[i - 1];
            var d = pts[i];
            float mx = (a.X + d.X) / 2;
            b.CubicTo(mx, a.Y, mx, d.Y, d.X, d.Y);
        }
        return b.Detach();
    }

    private static void Stroke(SKCanvas c, SKPath path, SKColor color, float width)
    {
        using var p = new SKPaint { Color = color, StrokeWidth = width, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, p);
    }
}
