/*
 * Paints the treasure chest and two prize-strip pieces on a Skia canvas, and lists them as four
 * square art jobs that carry their drawing methods as delegates. Both chest states build on the
 * same body, lock and outline settings, so a change to those shared parts shows in the closed and
 * the open picture alike. Nothing is remembered between calls, and paint goes down back to front,
 * so the order of the calls decides what covers what.
 */
using SkiaSharp;
using static Clicker.Art.Shapes;

namespace Clicker.Art;

/// <summary>The treasure chest, closed and open, and the small pieces of the prize strip, drawn in a 100×100 space.</summary>
internal static class ChestArt
{
    private static readonly Ink Line = new(0.24f, 0.06f, 285);
    private static readonly Ink Wood = new(0.56f, 0.11f, 50);
    private static readonly Ink WoodDark = new(0.42f, 0.09f, 45);
    private static readonly Ink Gold = Ink.Gold;
    private static readonly Ink Ruby = new(0.6f, 0.2f, 20);

    /// <summary>
    /// An iterator: jobs are made as the caller steps through them, and nothing is painted until a
    /// job's Draw is invoked.
    /// </summary>
    public static IEnumerable<ArtJob> Jobs()
    {
        yield return Job("Chest/Closed", 320, Closed);
        yield return Job("Chest/Open", 320, Open);
        yield return Job("UI/RoulettePointer", 128, Pointer);
        yield return Job("UI/Sparkle", 96, Sparkle);
    }

    /// <summary>
    /// The size sets only the job's width and height. No drawing method here reads it, so the
    /// canvas has to map the 100-unit space to it: at 320, one unit becomes 3.2.
    /// </summary>
    private static ArtJob Job(string name, int size, Action<SKCanvas> draw) => new() { Name = name, Width = size, Height = size, Draw = draw };

    /// <summary>
    /// Gives each drawing a new figure, so pieces added for one picture never pile up in the next.
    /// </summary>
    private static Figure Fig() => new() { LineInk = Line, LineWidth = 2.4f, InnerRatio = 0.45f };

    /// <summary>The chest body: planks, gold corners and the two straps.</summary>
    private static void Body(Figure f)
    {
        f.Add(RoundRect(12, 52, 76, 36, 6), Wood, 0);
        // The same rectangle again, without an outline, to carry the wood detail. The body runs
        // from y 52 to 88, so lines at 64 and 76 cut it into three planks, each 12 high.
        var plank = f.Add(RoundRect(12, 52, 76, 36, 6), Wood, 0.1f, Shade.Flat);
        plank.Outlined = false;
        plank.Detail = c =>
        {
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.2f, Color = WoodDark.WithA(0.7f) };
            c.DrawLine(14, 64, 86, 64, paint);
            c.DrawLine(14, 76, 86, 76, paint);
            Figure.Glow(c, 34, 58, 30, 10, Ink.White, 0.18f);
        };
        f.Add(RoundRect(24, 52, 9, 36, 2.5f), Gold.Darker(0.04f), 1, Shade.Glossy);
        f.Add(RoundRect(67, 52, 9, 36, 2.5f), Gold.Darker(0.04f), 1, Shade.Glossy);
        f.Add(RoundRect(10, 80, 12, 10, 3), Gold, 1.2f, Shade.Glossy);
        f.Add(RoundRect(78, 80, 12, 10, 3), Gold, 1.2f, Shade.Glossy);
    }

    /// <summary>
    /// Here y is the top of the plate, and the other parts hang from it: with y = 46 the plate
    /// spans 46 to 67, the keyhole centres on 54.5 and the gem on 44.5, over the top edge. Call it
    /// after the chest figure is drawn, or the rim would cover it.
    /// </summary>
    private static void Lock(SKCanvas c, float y)
    {
        var f = Fig();
        f.Add(RoundRect(41, y, 18, 21, 5), Gold, 0, Shade.Glossy);
        f.Draw(c);
        using var hole = Circle(50, y + 8.5f, 2.8f);
        Figure.FillFlat(c, hole, Line);
        using var slot = RoundRect(48.9f, y + 9, 2.2f, 7, 1);
        Figure.FillFlat(c, slot, Line);
        using var gem = Circle(50, y - 1.5f, 3.4f);
        Figure.Sticker(c, gem, Ruby, Line, 1.1f, Shade.Glossy);
    }

    public static void Closed(SKCanvas c)
    {
        Figure.GroundShadow(c, 50, 89, 42, 6, 0.32f);
        var f = Fig();
        Body(f);
        // The domed lid over the body, with its own straps and a rim.
        f.Add(Smooth([P(12, 54), P(13, 38), P(28, 25), P(50, 21), P(72, 25), P(87, 38), P(88, 54)], true), Wood.Lighter(0.06f), 2);
        f.Add(Smooth([P(24, 52), P(24.5f, 29), P(33, 24), P(33, 52)], true, 0.6f), Gold.Darker(0.04f), 2.5f, Shade.Glossy);
        f.Add(Smooth([P(67, 52), P(67, 24), P(75.5f, 29), P(76, 52)], true, 0.6f), Gold.Darker(0.04f), 2.5f, Shade.Glossy);
        // The rim spans y 48 to 56 and so bridges the joint at 52, where the lid's straps end and
        // the body's begin.
        f.Add(RoundRect(9, 48, 82, 8, 3.5f), Gold, 3, Shade.Glossy);
        f.Draw(c);
        Figure.Glow(c, 40, 32, 22, 8, Ink.White, 0.28f);
        Lock(c, 46);
    }

    public static void Open(SKCanvas c)
    {
        Figure.Glow(c, 50, 44, 48, 40, Gold.Lighter(0.12f), 0.55f);
        Figure.GroundShadow(c, 50, 89, 42, 6, 0.32f);
        var back = Fig();
        // The lid thrown back: its inside faces the viewer above the body.
        back.Add(Polygon([P(14, 50), P(19, 16), P(81, 16), P(86, 50)]), WoodDark, 0, Shade.Flat);
        back.Add(RoundRect(17, 12, 66, 7, 3), Gold, 1, Shade.Glossy);
        back.Draw(c);
        // Light pouring out of the chest.
        Figure.Glow(c, 50, 50, 40, 16, new Ink(0.97f, 0.1f, 90), 0.95f);
        // Treasure heaped above the rim.
        FieldArt.Coin(c, 30, 46, 9, FieldArt.CoinKind.Soft);
        FieldArt.Gem(c, 44, 40, 10, new Ink(0.72f, 0.2f, 350));
        FieldArt.Coin(c, 59, 44, 10, FieldArt.CoinKind.Soft);
        FieldArt.Gem(c, 72, 45, 8, new Ink(0.75f, 0.17f, 150));
        FieldArt.Coin(c, 50, 50, 9, FieldArt.CoinKind.Soft);
        // The front is painted after the treasure, so the rim and planks hide its lower part and
        // the heap seems to sit inside.
        var f = Fig();
        Body(f);
        f.Add(RoundRect(9, 49, 82, 8, 3.5f), Gold, 3, Shade.Glossy);
        f.Draw(c);
        Lock(c, 53);
        foreach (var (x, y, r) in new[] { (22f, 24f, 5f), (80f, 28f, 4f), (50f, 10f, 5.5f), (64f, 30f, 3f) })
            SparkleAt(c, x, y, r, 1f);
    }

    /// <summary>The mark over the middle of the prize strip: a gold arrow pointing down.</summary>
    public static void Pointer(SKCanvas c)
    {
        using var arrow = RoundedPolygon([P(18, 14), P(82, 14), P(50, 82)], 0.14f);
        Figure.Sticker(c, arrow, Gold, Line, 3.2f, Shade.Glossy);
        using var gem = Circle(50, 32, 9);
        Figure.Sticker(c, gem, Ruby, Line, 2, Shade.Glossy);
    }

    /// <summary>A four-pointed white twinkle with a soft halo (the prize's flash).</summary>
    public static void Sparkle(SKCanvas c)
    {
        Figure.Glow(c, 50, 50, 48, 48, Ink.White, 0.6f);
        SparkleAt(c, 50, 50, 44, 1f);
    }

    private static void SparkleAt(SKCanvas c, float x, float y, float r, float alpha)
    {
        // The inner radius is 22% of the outer, which keeps the points thin: r = 44 gives 9.68.
        using var star = Star(x, y, r, r * 0.22f, 4, -90, 0.1f);
        Figure.FillFlat(c, star, Ink.White.WithA(alpha));
    }
}
