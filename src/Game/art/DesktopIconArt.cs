using SkiaSharp;
using static Clicker.Art.Shapes;

namespace Clicker.Art;

/// <summary>Icons of the settings' extra rows and screens (statistics, keys, export, import, numbers, motion, price marks), in the sticker style.</summary>
internal static class DesktopIconArt
{
    private static readonly Ink Line = new(0.24f, 0.06f, 285);
    private static Figure Fig(float width = 3f) => new() { LineInk = Line, LineWidth = width, InnerRatio = 0.45f };

    private static readonly Ink Green = new(0.74f, 0.19f, 140);
    private static readonly Ink Blue = new(0.68f, 0.15f, 245);
    private static readonly Ink Orange = new(0.76f, 0.17f, 60);
    private static readonly Ink Purple = new(0.6f, 0.19f, 300);
    private static readonly Ink Pink = new(0.78f, 0.14f, 355);
    private static readonly Ink Card = new(0.97f, 0.03f, 90);
    private static readonly Ink Cardboard = new(0.7f, 0.09f, 65);
    private static readonly Ink Metal = new(0.86f, 0.02f, 250);

    /// <summary>A card with three rising bars and a line over them.</summary>
    public static void Statistics(SKCanvas c)
    {
        var f = Fig();
        f.Add(RoundRect(10, 12, 80, 78, 12), Card, 0, Shade.Soft);
        f.Add(RoundRect(22, 58, 14, 22, 4), Pink, 1, Shade.Glossy);
        f.Add(RoundRect(43, 44, 14, 36, 4), Orange, 1, Shade.Glossy);
        f.Add(RoundRect(64, 28, 14, 52, 4), Green, 1, Shade.Glossy);
        f.Draw(c);
        using var trend = Polygon([P(22, 48), P(44, 34), P(58, 38), P(80, 18)], false);
        Figure.Stroke(c, trend, Line, 7);
        Figure.Stroke(c, trend, Blue.Lighter(0.1f), 3.5f);
    }

    /// <summary>A key cap with a question mark: the keys of the game.</summary>
    public static void Keys(SKCanvas c)
    {
        var f = Fig();
        f.Add(RoundRect(12, 20, 76, 70, 14), Metal.Darker(0.12f), 0, Shade.Soft);
        f.Add(RoundRect(18, 14, 64, 60, 12), Metal, 1, Shade.Glossy);
        f.Draw(c);
        Glyphs.Draw(c, "?", 50, 44, 40, Purple, Line, 2.6f, 0.22f);
    }

    private static void Box(Figure f)
    {
        f.Add(Polygon([P(14, 50), P(86, 50), P(80, 90), P(20, 90)]), Cardboard, 0, Shade.Soft);
        f.Add(RoundRect(10, 42, 80, 14, 4), Cardboard.Lighter(0.08f), 1, Shade.Glossy);
    }

    /// <summary>A box with an arrow flying out of it.</summary>
    public static void Export(SKCanvas c) => BoxWithArrow(c, outwards: true);

    /// <summary>A box with an arrow going into it.</summary>
    public static void Import(SKCanvas c) => BoxWithArrow(c, outwards: false);

    private static void BoxWithArrow(SKCanvas c, bool outwards)
    {
        var f = Fig();
        Box(f);
        f.Draw(c);
        // The arrow's tip above the box (out) or at its lid (in), its tail the other way.
        float tip = outwards ? 6 : 62, wings = outwards ? 32 : 36, tail = outwards ? 58 : 8;
        using var arrow = RoundedPolygon([P(50, tip), P(74, wings), P(60, wings), P(60, tail), P(40, tail), P(40, wings), P(26, wings)], 0.1f);
        Figure.Sticker(c, arrow, outwards ? Green : Blue, Line, 3, Shade.Glossy);
    }

    /// <summary>A round badge with 123: how numbers are written.</summary>
    public static void Numbers(SKCanvas c)
    {
        using var disc = Circle(50, 50, 40);
        Figure.Sticker(c, disc, Blue, Line, 3, Shade.Glossy);
        Glyphs.Draw(c, "123", 50, 52, 30, Ink.White, Line, 2.4f, 0.22f);
    }

    /// <summary>A snail: less movement.</summary>
    public static void Motion(SKCanvas c)
    {
        var f = Fig();
        f.Add(Smooth([P(10, 84), P(30, 78), P(70, 80), P(90, 86), P(70, 92), P(24, 92)], true), Green, 0, Shade.Soft);
        f.Add(Smooth([P(74, 82), P(80, 62), P(86, 56), P(92, 64), P(88, 84)], true), Green, 0.5f, Shade.Soft);
        f.Add(Circle(46, 58, 30), Orange, 1, Shade.Glossy);
        f.Draw(c);
        var spiral = new List<SKPoint>();
        for (int i = 0; i <= 40; i++)
        {
            float t = i / 40f, a = t * MathF.Tau * 2.1f, r = 22 * (1 - t) + 2;
            spiral.Add(P(46 + MathF.Cos(a) * r, 58 + MathF.Sin(a) * r));
        }
        using var s = Smooth(spiral, false);
        Figure.Stroke(c, s, Line, 3.5f);
        using var stalk1 = Polygon([P(86, 58), P(84, 44)], false);
        using var stalk2 = Polygon([P(90, 60), P(94, 46)], false);
        Figure.Stroke(c, stalk1, Line, 3);
        Figure.Stroke(c, stalk2, Line, 3);
        using var eye1 = Circle(84, 43, 3.5f);
        using var eye2 = Circle(94, 45, 3.5f);
        Figure.FillFlat(c, eye1, Line);
        Figure.FillFlat(c, eye2, Line);
    }

    /// <summary>A coin with a padlock on it: a price that cannot be paid is marked.</summary>
    public static void PriceMarks(SKCanvas c)
    {
        FieldArt.Coin(c, 42, 46, 34, FieldArt.CoinKind.Soft);
        c.Save();
        c.Translate(46, 44);
        c.Scale(0.54f);
        IconArt.Padlock(c);
        c.Restore();
    }
}
