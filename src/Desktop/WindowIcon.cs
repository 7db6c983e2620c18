using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>The window's icon: a creature picture on a round badge, made from the game's own pixels.</summary>
internal static class WindowIcon
{
    private static readonly Color BadgeTop = Color.FromHex("#8A5CF0"), BadgeBottom = Color.FromHex("#3A2277"), Rim = Color.FromHex("#F3E9FF");

    /// <summary>The pixels the icon is made from: the creature's own rectangle of its picture (see <see cref="Make"/>).</summary>
    public static byte[] PixelsOf(Sprite creature)
    {
        var r = Bounds(creature);
        return creature.Texture.ReadRect(r.x, r.y, r.w, r.h);
    }

    private static (int x, int y, int w, int h) Bounds(Sprite creature)
    {
        var r = creature.Rect;
        int x = Math.Clamp((int)MathF.Floor(r.X), 0, creature.Texture.Width), y = Math.Clamp((int)MathF.Floor(r.Y), 0, creature.Texture.Height);
        int x1 = Math.Clamp((int)MathF.Ceiling(r.XMax), x, creature.Texture.Width), y1 = Math.Clamp((int)MathF.Ceiling(r.YMax), y, creature.Texture.Height);
        return (x, y, x1 - x, y1 - y);
    }

    /// <summary>
    /// Straight-alpha RGBA, rows from the top, <paramref name="size"/> pixels square; <paramref name="pixels"/> are
    /// those of <see cref="PixelsOf"/>.
    /// </summary>
    public static byte[] Make(Sprite creature, byte[] pixels, int size)
    {
        var outPx = new byte[size * size * 4];
        var bounds = Bounds(creature);
        var r = creature.Rect;
        float c = (size - 1) / 2f, radius = size / 2f - 0.5f;
        // The creature fills most of the badge, keeping its shape.
        float fit = size * 0.86f / MathF.Max(r.Width, r.Height);
        float ox = c - r.Width * fit / 2, oy = c - r.Height * fit / 2 + size * 0.02f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = Vector2.Distance(new Vector2(x, y), new Vector2(c, c));
            // Badge: a purple disc, lighter at the top, with a pale rim; premultiplied while composing.
            float coverage = Math.Clamp(radius - d + 0.5f, 0, 1);
            float rim = Math.Clamp(1 - MathF.Abs(d - (radius - 2f)) / 1.6f, 0, 1);
            float k = y / (float)size;
            var badge = Color.Lerp(Color.Lerp(BadgeTop, BadgeBottom, k), Rim, rim * 0.8f);
            float pr = badge.R * coverage, pg = badge.G * coverage, pb = badge.B * coverage, pa = coverage;
            var (sr, sg, sb, sa) = Sample(bounds, pixels, r, (x - ox) / fit, (y - oy) / fit, 1 / (3 * fit));
            pr = sr + pr * (1 - sa);
            pg = sg + pg * (1 - sa);
            pb = sb + pb * (1 - sa);
            pa = sa + pa * (1 - sa);
            int i = (y * size + x) * 4;
            float inv = pa > 0 ? 1 / pa : 0;
            outPx[i] = (byte)MathF.Round(Math.Clamp(pr * inv, 0, 1) * 255);
            outPx[i + 1] = (byte)MathF.Round(Math.Clamp(pg * inv, 0, 1) * 255);
            outPx[i + 2] = (byte)MathF.Round(Math.Clamp(pb * inv, 0, 1) * 255);
            outPx[i + 3] = (byte)MathF.Round(Math.Clamp(pa, 0, 1) * 255);
        }
        return outPx;
    }

    /// <summary>The premultiplied colour at a point of the sprite's rectangle (averaged over the pixels it covers).</summary>
    private static (float r, float g, float b, float a) Sample((int x, int y, int w, int h) held, byte[] pixels, RectF rect, float u, float v, float step)
    {
        if (u < 0 || v < 0 || u >= rect.Width || v >= rect.Height) return (0, 0, 0, 0);
        float r = 0, g = 0, b = 0, a = 0;
        int n = 0;
        // A few taps across the icon pixel's footprint: the picture is much larger than the icon.
        for (int sy = 0; sy < 3; sy++)
        for (int sx = 0; sx < 3; sx++)
        {
            int px = (int)(rect.X + u + (sx - 1) * step), py = (int)(rect.Y + v + (sy - 1) * step);
            if (px < rect.X || py < rect.Y || px >= rect.XMax || py >= rect.YMax) { n++; continue; }
            px -= held.x;
            py -= held.y;
            if (px < 0 || py < 0 || px >= held.w || py >= held.h) { n++; continue; }
            int i = (py * held.w + px) * 4;
            r += pixels[i] / 255f;
            g += pixels[i + 1] / 255f;
            b += pixels[i + 2] / 255f;
            a += pixels[i + 3] / 255f;
            n++;
        }
        return (r / n, g / n, b / n, a / n);
    }
}
