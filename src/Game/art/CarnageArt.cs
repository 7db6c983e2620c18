using SkiaSharp;
using static Clicker.Art.Shapes;

namespace Clicker.Art;

/// <summary>The fight's pictures: two crossed swords over a burst, in the 100×100 icon space.</summary>
internal static class CarnageArt
{
    private static readonly Ink Line = new(0.24f, 0.06f, 285);
    private static readonly Ink Steel = new(0.9f, 0.02f, 240);
    private static readonly Ink Grip = new(0.5f, 0.12f, 30);
    private static readonly Ink Burst = new(0.7f, 0.2f, 40);

    /// <summary>The fight button's icon.</summary>
    public static void Swords(SKCanvas c)
    {
        using var burst = Star(50, 50, 46, 30, 12, -90, 0.2f);
        Figure.Sticker(c, burst, Burst, Burst.Outline, 2.5f, Shade.Glossy);
        using var core = Star(50, 50, 34, 24, 12, -75, 0.25f);
        Figure.FillFlat(c, core, Ink.Gold.WithA(0.9f));
        Sword(c, -42);
        Sword(c, 42);
    }

    /// <summary>One sword standing on its hilt, turned about the middle of the picture.</summary>
    private static void Sword(SKCanvas c, float degrees)
    {
        var f = new Figure { LineInk = Line, LineWidth = 2.6f, InnerRatio = 0.45f };
        f.Add(Rotated(RoundedPolygon([P(45, 68), P(45, 20), P(50, 7), P(55, 20), P(55, 68)], 0.08f), degrees, 50, 52), Steel, 0, Shade.Glossy);
        f.AddLine(Rotated(Line(P(50, 20), P(50, 64)), degrees, 50, 52), Steel.Darker(0.18f), 1.6f, 0.5f);
        f.Add(Rotated(RoundRect(33, 66, 34, 8, 4), degrees, 50, 52), Ink.Gold, 1, Shade.Glossy);
        f.Add(Rotated(RoundRect(46, 73, 8, 15, 3), degrees, 50, 52), Grip, 1);
        f.Add(Rotated(Circle(50, 91, 5.5f), degrees, 50, 52), Ink.Gold, 1, Shade.Glossy);
        f.Draw(c);
    }
}
