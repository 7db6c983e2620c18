/*
 * Draws short texts from a built-in table of stroke shapes. Draw looks up each character, scales
 * its points to the wanted height, collects the strokes and dots of the whole text, and then
 * paints them in layers: shadow, outline and fill. Measure gives the width Draw uses for centring,
 * so both must advance by the same amounts. The table is filled once and only read afterwards.
 */
using SkiaSharp;
using static Clicker.Art.Shapes;

namespace Clicker.Art;

/// <summary>
/// A chunky stroke lettering for the few characters pictures carry (x2, x4, 777, ?, !, %, +): drawn as
/// round-capped strokes with an outline, so no font is needed to draw pictures.
/// </summary>
internal static class Glyphs
{
    /// <summary>
    /// Points are in units of the text height, with y running from 0 at the top to 1 at the bottom.
    /// Smooth lists become curves, Straight lists become open lines with corners, and Width is the
    /// advance without the gap.
    /// </summary>
    private sealed record Glyph(float Width, SKPoint[][] Smooth, SKPoint[][] Straight, SKPoint[] Dots);

    /// <summary>
    /// Lookup is case-sensitive, so 'x' is found and 'X' is not. Paths are left open, which is why
    /// a closed shape such as '0' repeats its first point at the end.
    /// </summary>
    private static readonly Dictionary<char, Glyph> Map = new()
    {
        ['0'] = new(0.62f, [[P(0.31f, 0.06f), P(0.56f, 0.28f), P(0.56f, 0.72f), P(0.31f, 0.94f), P(0.06f, 0.72f), P(0.06f, 0.28f), P(0.31f, 0.06f)]], [], []),
        ['1'] = new(0.46f, [], [[P(0.1f, 0.24f), P(0.3f, 0.06f), P(0.3f, 0.94f)]], []),
        ['2'] = new(0.62f, [[P(0.08f, 0.28f), P(0.3f, 0.06f), P(0.54f, 0.26f), P(0.42f, 0.52f), P(0.08f, 0.92f)]], [[P(0.08f, 0.93f), P(0.58f, 0.93f)]], []),
        ['3'] = new(0.6f, [[P(0.08f, 0.18f), P(0.3f, 0.06f), P(0.52f, 0.24f), P(0.28f, 0.47f)], [P(0.28f, 0.47f), P(0.55f, 0.68f), P(0.3f, 0.94f), P(0.06f, 0.82f)]], [], []),
        ['4'] = new(0.64f, [], [[P(0.46f, 0.94f), P(0.46f, 0.06f), P(0.06f, 0.66f), P(0.6f, 0.66f)]], []),
        ['5'] = new(0.6f, [[P(0.1f, 0.46f), P(0.34f, 0.4f), P(0.55f, 0.64f), P(0.32f, 0.94f), P(0.06f, 0.84f)]], [[P(0.54f, 0.07f), P(0.14f, 0.07f), P(0.1f, 0.46f)]], []),
        ['6'] = new(0.62f, [[P(0.5f, 0.08f), P(0.2f, 0.3f), P(0.07f, 0.66f), P(0.3f, 0.94f), P(0.55f, 0.7f), P(0.32f, 0.46f), P(0.08f, 0.62f)]], [], []),
        ['7'] = new(0.6f, [], [[P(0.06f, 0.07f), P(0.56f, 0.07f), P(0.24f, 0.94f)]], []),
        ['8'] = new(0.62f, [[P(0.31f, 0.47f), P(0.1f, 0.27f), P(0.31f, 0.06f), P(0.52f, 0.27f), P(0.31f, 0.47f), P(0.06f, 0.7f), P(0.31f, 0.94f), P(0.56f, 0.7f), P(0.31f, 0.47f)]], [], []),
        ['9'] = new(0.62f, [[P(0.54f, 0.38f), P(0.3f, 0.54f), P(0.07f, 0.3f), P(0.31f, 0.06f), P(0.55f, 0.34f), P(0.42f, 0.7f), P(0.12f, 0.92f)]], [], []),
        ['x'] = new(0.58f, [], [[P(0.08f, 0.38f), P(0.5f, 0.94f)], [P(0.5f, 0.38f), P(0.08f, 0.94f)]], []),
        ['+'] = new(0.66f, [], [[P(0.33f, 0.2f), P(0.33f, 0.8f)], [P(0.03f, 0.5f), P(0.63f, 0.5f)]], []),
        ['-'] = new(0.5f, [], [[P(0.06f, 0.55f), P(0.44f, 0.55f)]], []),
        ['!'] = new(0.36f, [], [[P(0.18f, 0.08f), P(0.18f, 0.62f)]], [P(0.18f, 0.9f)]),
        ['?'] = new(0.6f, [[P(0.08f, 0.26f), P(0.3f, 0.06f), P(0.53f, 0.24f), P(0.3f, 0.48f), P(0.3f, 0.64f)]], [], [P(0.3f, 0.9f)]),
        ['%'] = new(0.74f, [[P(0.17f, 0.08f), P(0.29f, 0.2f), P(0.17f, 0.32f), P(0.05f, 0.2f), P(0.17f, 0.08f)], [P(0.57f, 0.68f), P(0.69f, 0.8f), P(0.57f, 0.92f), P(0.45f, 0.8f), P(0.57f, 0.68f)]], [[P(0.62f, 0.1f), P(0.12f, 0.9f)]], []),
    };

    /// <summary>Width of a text in units of its height.</summary>
    public static float Measure(string text)
    {
        float w = 0;
        // Each character adds its width and a gap of 0.1; one missing from the table counts as
        // 0.5. For "x2" the sum is 0.68 + 0.72 = 1.4, and removing the last gap gives 1.3.
        foreach (var ch in text) w += (Map.TryGetValue(ch, out var g) ? g.Width : 0.5f) + 0.1f;
        // An empty text would come to -0.1, so the result is held at 0.
        return Math.Max(0, w - 0.1f);
    }

    /// <summary>Draws a text centred at (cx, cy), <paramref name="height"/> tall, with an outline.</summary>
    public static void Draw(SKCanvas c, string text, float cx, float cy, float height, Ink fill, Ink line, float lineWidth, float weight = 0.2f)
    {
        float w = Measure(text) * height;
        float x = cx - w / 2, y = cy - height / 2;
        float sw = height * weight;
        var strokes = new List<SKPath>();
        var dots = new List<SKPoint>();
        foreach (var ch in text)
        {
            // An unknown character leaves a blank of the width Measure assumed for it. If the two
            // values differed, the text would drift off centre.
            if (!Map.TryGetValue(ch, out var g)) { x += (0.5f + 0.1f) * height; continue; }
            // T reads the current x, so the points must be converted before x moves on. ToArray
            // does that at once.
            SKPoint T(SKPoint p) => new(x + p.X * height, y + p.Y * height);
            foreach (var s in g.Smooth) strokes.Add(Shapes.Smooth(s.Select(T).ToArray(), false));
            foreach (var s in g.Straight) strokes.Add(Polygon(s.Select(T).ToArray(), false));
            foreach (var d in g.Dots) dots.Add(T(d));
            x += (g.Width + 0.1f) * height;
        }
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        // Drop shadow, outline, fill, then a light line on top for a rounded look.
        paint.Color = line.WithA(0.35f);
        // Adding lineWidth twice lets the outline stand out by lineWidth on each side. For height
        // 44, weight 0.22 and lineWidth 3.5 that is 9.68 + 7 = 16.68. The outline pass below uses
        // this width again.
        paint.StrokeWidth = sw + lineWidth * 2;
        c.Save();
        c.Translate(0, lineWidth * 0.8f);
        foreach (var s in strokes) c.DrawPath(s, paint);
        paint.Style = SKPaintStyle.Fill;
        // A dot's radius is 0.62 of the stroke width, slightly more than a stroke's half-width, so
        // dots do not look thin beside the lines.
        foreach (var d in dots) c.DrawCircle(d, sw * 0.62f + lineWidth, paint);
        c.Restore();
        paint.Style = SKPaintStyle.Stroke;
        paint.Color = line;
        // Each pass covers the whole text before the next begins, so one letter's outline cannot
        // cut into its neighbour's fill.
        foreach (var s in strokes) c.DrawPath(s, paint);
        paint.Style = SKPaintStyle.Fill;
        foreach (var d in dots) c.DrawCircle(d, sw * 0.62f + lineWidth, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = sw;
        paint.Color = fill;
        foreach (var s in strokes) c.DrawPath(s, paint);
        paint.Style = SKPaintStyle.Fill;
        foreach (var d in dots) c.DrawCircle(d, sw * 0.62f, paint);
        // The paths were created in this method and are used by all three passes, so they are
        // released only now.
        foreach (var s in strokes) s.Dispose();
    }
}
