using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using SkiaSharp;

namespace Clicker.Art;

/// <summary>
/// Gradients as small cached pictures sampled without filtering: the raster pipeline of our Skia build spends
/// about 25 ns a pixel on a gradient shader but 3 on a picture shader, and gentle gradients at 128 or 512 steps
/// show no banding.
/// </summary>
internal static class Grad
{
    private static readonly ConcurrentDictionary<string, SKImage> Cache = new(StringComparer.Ordinal);
    private static readonly SKSamplingOptions Nearest = new(SKFilterMode.Nearest, SKMipmapMode.None);

    /// <summary>Fills a path with a vertical gradient running from y0 (first stop) to y1 (last stop).</summary>
    public static void Vertical(SKCanvas c, SKPath path, float y0, float y1, Ink[] stops, float[]? pos = null)
    {
        var img = Image("v", stops, pos, 1, 512, (u, v) => v);
        using var paint = new SKPaint { IsAntialias = true };
        var m = SKMatrix.CreateScale(1, (y1 - y0) / 512f).PostConcat(SKMatrix.CreateTranslation(0, y0));
        using var sh = img.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Nearest, m);
        paint.Shader = sh;
        c.DrawPath(path, paint);
    }

    public static void VerticalRect(SKCanvas c, SKRect r, Ink[] stops, float[]? pos = null) => VerticalRect(c, r, r.Top, r.Bottom, stops, pos);

    public static void VerticalRect(SKCanvas c, SKRect r, float y0, float y1, Ink[] stops, float[]? pos = null)
    {
        var img = Image("v", stops, pos, 1, 512, (u, v) => v);
        using var paint = new SKPaint { IsAntialias = false };
        var m = SKMatrix.CreateScale(1, (y1 - y0) / 512f).PostConcat(SKMatrix.CreateTranslation(0, y0));
        using var sh = img.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Nearest, m);
        paint.Shader = sh;
        c.DrawRect(r, paint);
    }

    /// <summary>
    /// Fills a path (or, without one, the box's ellipse) with an elliptical radial gradient laid over
    /// <paramref name="box"/>: centre at (cx, cy) and radius r as fractions of the box.
    /// </summary>
    public static void Radial(SKCanvas c, SKPath? path, SKRect box, float cx, float cy, float r, Ink[] stops, float[]? pos = null, int size = 128)
    {
        string shape = string.Create(CultureInfo.InvariantCulture, $"r{cx:F2},{cy:F2},{r:F2}");
        var img = Image(shape, stops, pos, size, size, (u, v) =>
        {
            float dx = u - cx, dy = v - cy;
            return MathF.Sqrt(dx * dx + dy * dy) / r;
        });
        using var paint = new SKPaint { IsAntialias = true };
        var m = SKMatrix.CreateScale(box.Width / size, box.Height / size).PostConcat(SKMatrix.CreateTranslation(box.Left, box.Top));
        using var sh = img.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Nearest, m);
        paint.Shader = sh;
        if (path != null) c.DrawPath(path, paint);
        else c.DrawOval(box, paint);
    }

    /// <summary>A soft round fade from the colour at the centre to nothing at the rim.</summary>
    public static void Glow(SKCanvas c, float x, float y, float rx, float ry, Ink ink, float alpha)
    {
        var box = new SKRect(x - rx, y - ry, x + rx, y + ry);
        Radial(c, null, box, 0.5f, 0.5f, 0.5f, [ink.WithA(alpha), ink.WithA(alpha * 0.55f), ink.WithA(0)], [0f, 0.45f, 1f], rx > 300 ? 256 : 128);
    }

    private static SKImage Image(string shape, Ink[] stops, float[]? pos, int w, int h, Func<float, float, float> t)
    {
        var sb = new StringBuilder(shape).Append(':').Append(w).Append('x').Append(h);
        var cols = stops.Select(s => s.ToSk()).ToArray();
        foreach (var col in cols) sb.Append(':').Append(((uint)col).ToString("X8", CultureInfo.InvariantCulture));
        if (pos != null) foreach (var p in pos) sb.Append(',').Append(p.ToString("F3", CultureInfo.InvariantCulture));
        string key = sb.ToString();
        if (Cache.TryGetValue(key, out var found)) return found;
        var made = Make(cols, pos, w, h, t);
        if (Cache.Count > 4000) Cache.Clear();
        return Cache.GetOrAdd(key, made);
    }

    private static SKImage Make(SKColor[] cols, float[]? pos, int w, int h, Func<float, float, float> tOf)
    {
        // A 256-entry table of premultiplied BGRA along the gradient.
        var lut = new uint[256];
        int n = cols.Length;
        for (int i = 0; i < 256; i++)
        {
            float t = i / 255f;
            int k = 0;
            float p0 = 0, p1 = 1;
            for (k = 0; k < n - 1; k++)
            {
                p0 = pos?[k] ?? k / (float)(n - 1);
                p1 = pos?[k + 1] ?? (k + 1) / (float)(n - 1);
                if (t <= p1) break;
            }
            k = Math.Min(k, n - 2);
            float f = p1 > p0 ? Math.Clamp((t - p0) / (p1 - p0), 0, 1) : 0;
            if (n == 1) { k = 0; f = 0; }
            var a = cols[k];
            var b = cols[Math.Min(k + 1, n - 1)];
            float A = (a.Alpha + (b.Alpha - a.Alpha) * f) / 255f;
            float R = (a.Red + (b.Red - a.Red) * f) * A;
            float G = (a.Green + (b.Green - a.Green) * f) * A;
            float B = (a.Blue + (b.Blue - a.Blue) * f) * A;
            lut[i] = ((uint)MathF.Round(A * 255) << 24) | ((uint)MathF.Round(R) << 16) | ((uint)MathF.Round(G) << 8) | (uint)MathF.Round(B);
        }
        var px = new uint[w * h];
        for (int y = 0; y < h; y++)
        {
            float v = (y + 0.5f) / h;
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w;
                float t = Math.Clamp(tOf(u, v), 0, 1);
                px[y * w + x] = lut[(int)(t * 255 + 0.5f)];
            }
        }
        var info = new SKImageInfo(w, h, SKColorType.Bgra8888, SKAlphaType.Premul);
        return SKImage.FromPixelCopy(info, MemoryMarshal.AsBytes(px.AsSpan()), w * 4);
    }
}
