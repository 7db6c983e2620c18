/*
 * Paints offer, store and community pictures as layered vector shapes, each by a static method
 * that takes a canvas. Jobs pairs a name and a pixel size with one of these methods; enumerating
 * it draws nothing, since painting waits until a job's Draw is called. The methods share no
 * changing state, just the inks below and a few helpers, so they can run in any order. Inside a
 * method the order of calls matters: later shapes cover earlier ones, which is why glows come
 * first and sparkles last.
 */
using SkiaSharp;
using static Clicker.Art.Shapes;

namespace Clicker.Art;

/// <summary>Pictures of the offers, the store and the community screens, in the sticker style, drawn in a 100×100 space.</summary>
internal static class OfferArt
{
    /// <summary>
    /// The outline ink that Fig and nearly all the stickers share. An Ink's third number is its
    /// hue, as the gem loops name it: 25 gives Red, 140 Green, 245 Blue.
    /// </summary>
    private static readonly Ink Line = new(0.24f, 0.06f, 285);
    private static readonly Ink Purple = new(0.6f, 0.19f, 300);
    private static readonly Ink Violet = new(0.5f, 0.17f, 290);
    private static readonly Ink Blue = new(0.68f, 0.15f, 245);
    private static readonly Ink Green = new(0.74f, 0.19f, 140);
    private static readonly Ink Red = new(0.63f, 0.21f, 25);
    private static readonly Ink Orange = new(0.76f, 0.17f, 60);
    private static readonly Ink Pink = new(0.74f, 0.17f, 355);
    private static readonly Ink Wood = new(0.55f, 0.11f, 50);
    private static readonly Ink Paper = new(0.97f, 0.03f, 90);

    /// <summary>
    /// Returns a new figure per call, so a picture can draw one group of shapes, paint other
    /// things, then draw a second group over them.
    /// </summary>
    private static Figure Fig(float width = 3f) => new() { LineInk = Line, LineWidth = width, InnerRatio = 0.45f };

    /// <summary>
    /// Size serves as both width and height, so pictures are square like the drawing space. The
    /// draw methods keep to 0..100 whatever the size: at 320 pixels one unit is 3.2 pixels, at 128
    /// it is 1.28.
    /// </summary>
    private static ArtJob Job(string name, int size, Action<SKCanvas> draw) => new()
    {
        Name = name, Width = size, Height = size, Draw = draw, Use = ArtUse.Interface,
    };

    /// <summary>The pictures of this file, by name.</summary>
    public static IEnumerable<ArtJob> Jobs()
    {
        // A lambda binds the extra argument, because Draw accepts a canvas alone. Both spin
        // pictures come from one method this way, as do the two income ones.
        yield return Job("Offers/Spins", 320, c => Spins(c, false));
        yield return Job("Offers/SpinsBig", 320, c => Spins(c, true));
        yield return Job("Offers/StarterPack", 320, StarterPack);
        yield return Job("Offers/Vip", 320, Vip);
        yield return Job("Offers/SkipEpochs", 320, SkipEpochs);
        yield return Job("Offers/IncomeX2", 320, c => Income(c, 2));
        yield return Job("Offers/IncomeX4", 320, c => Income(c, 4));
        yield return Job("Offers/Gems", 320, Gems);
        yield return Job("Offers/Burst", 192, Burst);
        yield return Job("Offers/Video", 320, Video);
        yield return Job("Offers/Community", 256, Community);
        yield return Job("Offers/Shield", 256, Shield);
        yield return Job("Offers/Hourglass", 256, Hourglass);
        yield return Job("Offers/Heart", 128, Heart);
        yield return Job("Offers/Star", 160, StarOn);
        yield return Job("Offers/StarOff", 160, StarOff);
        yield return Job("Offers/Box", 256, CreatureBox);
    }

    private static void Sparkles(SKCanvas c, params (float x, float y, float r)[] at)
    {
        foreach (var (x, y, r) in at)
        {
            // Four points, the first straight up (-90 with y down), with an inner radius of 0.3 of
            // the outer: r = 5 gives 1.5, a thin glint.
            using var s = Star(x, y, r, r * 0.3f, 4, -90, 0.1f);
            Figure.FillFlat(c, s, Ink.White);
        }
    }

    private static void Badge(SKCanvas c, string text, float x, float y, float r, Ink ink)
    {
        using var disc = Circle(x, y, r);
        Figure.Sticker(c, disc, ink, Line, r * 0.13f, Shade.Glossy);
        // Text of up to two characters is sized at 1.05 of the radius, longer text at 0.8 so that
        // it fits the disc. With r = 17, "x2" gets 17.85 and "x10" would get 13.6.
        Glyphs.Draw(c, text, x, y + r * 0.04f, r * (text.Length > 2 ? 0.8f : 1.05f), Ink.White, Line, r * 0.11f, 0.22f);
    }

    // ---------- products ----------

    /// <summary>Spin tokens heaped round a slot lever; the big one with more tokens and a gold rim.</summary>
    public static void Spins(SKCanvas c, bool big)
    {
        Figure.Glow(c, 50, 52, 46, 40, big ? Ink.Gold : new Ink(0.8f, 0.14f, 300), 0.55f);
        // Each entry is x, y, radius. Tokens are painted in array order, so the largest stands
        // last to lie over its neighbours.
        var tokens = big
            ? new[] { (22f, 70f, 16f), (78f, 72f, 16f), (34f, 50f, 18f), (66f, 50f, 18f), (50f, 74f, 18f), (50f, 34f, 22f) }
            : new[] { (30f, 66f, 18f), (70f, 66f, 18f), (50f, 42f, 24f) };
        foreach (var (x, y, r) in tokens) IconArt.SpinToken(c, x, y, r);
        // The big picture's badge reaches x = 97 (84 + 13) and the small one's 94, so there is
        // little room left before the edge.
        Badge(c, "+", big ? 84 : 82, big ? 22 : 24, big ? 13 : 12, Green);
        Sparkles(c, (14, 24, 5), (88, 46, 4), (20, 90, 4));
    }

    /// <summary>An open chest brimming with gems and coins.</summary>
    public static void StarterPack(SKCanvas c)
    {
        Figure.Glow(c, 50, 40, 46, 36, Ink.Gold.Lighter(0.1f), 0.7f);
        var f = Fig();
        // The lid stands open behind the treasure, its inside in shadow.
        f.Add(RoundedPolygon([P(12, 48), P(88, 48), P(82, 16), P(18, 16)], 0.08f), Wood.Lighter(0.04f), -2);
        f.Add(RoundedPolygon([P(20, 46), P(80, 46), P(76, 22), P(24, 22)], 0.08f), Wood.Darker(0.12f), -1.8f, Shade.Flat);
        f.Add(RoundRect(16, 12, 68, 8, 3), Ink.Gold, -1.5f, Shade.Glossy);
        // The lid has to be painted before the gems and coins, which lie in front of it.
        f.Draw(c);
        foreach (var (x, y, r, hue) in new[] { (30f, 44f, 12f, 250f), (68f, 42f, 12f, 150f), (50f, 36f, 15f, 350f), (40f, 48f, 9f, 60f), (60f, 50f, 9f, 300f) })
            FieldArt.Gem(c, x, y, r, new Ink(0.72f, 0.19f, hue));
        FieldArt.Coin(c, 22, 52, 9, FieldArt.CoinKind.Soft);
        FieldArt.Coin(c, 78, 54, 9, FieldArt.CoinKind.Soft);
        // The chest front is a second figure because the treasure belongs between it and the lid.
        // Its rim starts at y = 52, so it hides the lower part of a coin centred there and leaves
        // the upper part showing.
        var b = Fig();
        b.Add(RoundRect(12, 54, 76, 36, 7), Wood, 0);
        b.Add(RoundRect(10, 52, 80, 10, 4), Ink.Gold, 1, Shade.Glossy);
        b.Add(RoundRect(26, 52, 9, 38, 3), Ink.Gold.Darker(0.05f), 1.5f, Shade.Glossy);
        b.Add(RoundRect(65, 52, 9, 38, 3), Ink.Gold.Darker(0.05f), 1.5f, Shade.Glossy);
        b.Add(RoundRect(42, 62, 16, 18, 4), Ink.Gold, 2, Shade.Glossy);
        b.Draw(c);
        using var keyhole = Circle(50, 70, 2.8f);
        Figure.FillFlat(c, keyhole, Line);
        Sparkles(c, (18, 20, 5), (84, 24, 6), (50, 6, 4), (92, 62, 4));
    }

    /// <summary>A crown on a velvet cushion.</summary>
    public static void Vip(SKCanvas c)
    {
        Figure.Glow(c, 50, 46, 46, 40, Ink.Gold.Lighter(0.12f), 0.75f);
        var f = Fig();
        f.Add(Smooth([P(10, 78), P(22, 64), P(50, 60), P(78, 64), P(90, 78), P(78, 90), P(50, 92), P(22, 90)], true), Purple, 0, Shade.Glossy);
        f.Draw(c);
        // The tassels mirror each other about x = 50 and sit over the cushion's ends at 10 and 90.
        foreach (float x in new[] { 12f, 88f })
        {
            using var tassel = Circle(x, 80, 4.5f);
            Figure.Sticker(c, tassel, Ink.Gold, Line, 1.6f, Shade.Glossy);
        }
        IconArt.Crown(c, 50, 44, 66);
        Sparkles(c, (16, 22, 6), (86, 18, 5), (70, 8, 3.5f));
    }

    /// <summary>Fast-forward arrows over a little world: epochs skipped.</summary>
    public static void SkipEpochs(SKCanvas c)
    {
        Figure.Glow(c, 50, 50, 46, 44, new Ink(0.85f, 0.12f, 150), 0.55f);
        var f = Fig();
        var globe = f.Add(Circle(46, 54, 32), new Ink(0.66f, 0.13f, 230), 0, Shade.Glossy);
        // The land needs no clipping as long as it stays within the globe's radius of 32. The
        // first oval's centre is about 15.6 from the globe's and its longer radius is 14, so it
        // reaches 29.6 at most.
        globe.Detail = cc =>
        {
            using var land = new SKPaint { IsAntialias = true, Color = new Ink(0.72f, 0.17f, 140) };
            cc.DrawOval(34, 44, 14, 9, land);
            cc.DrawOval(58, 64, 12, 8, land);
            cc.DrawOval(40, 74, 7, 4, land);
        };
        f.Draw(c);
        // The first arrow's tip is at 72 and the second starts at 66, so they overlap by 6 units
        // and the later one covers the tip.
        foreach (float x in new[] { 44f, 66f })
        {
            using var tri = RoundedPolygon([P(x, 22), P(x + 28, 44), P(x, 66)], 0.12f);
            Figure.Sticker(c, tri, Orange, Line, 3, Shade.Glossy);
        }
        Sparkles(c, (12, 20, 5), (90, 84, 5));
    }

    /// <summary>The coins booster: a stack of coins, a rising arrow and the factor.</summary>
    public static void Income(SKCanvas c, int factor)
    {
        Figure.Glow(c, 48, 52, 46, 40, Ink.Gold.Lighter(0.1f), 0.65f);
        foreach (var (x, y, r) in new[] { (26f, 72f, 16f), (58f, 74f, 16f), (40f, 56f, 18f), (44f, 36f, 20f) })
            FieldArt.Coin(c, x, y, r, FieldArt.CoinKind.Soft);
        using var arrow = RoundedPolygon([P(80, 10), P(96, 32), P(86, 32), P(86, 58), P(74, 58), P(74, 32), P(64, 32)], 0.1f);
        Figure.Sticker(c, arrow, Green, Line, 2.6f, Shade.Glossy);
        // The factor is written as given, and its size picks the colour: 2 gives an orange "x2", 4
        // or more a purple badge.
        Badge(c, "x" + factor, 76, 78, 17, factor >= 4 ? Purple : Orange);
        Sparkles(c, (12, 24, 5), (62, 8, 4));
    }

    public static void Gems(SKCanvas c)
    {
        Figure.Glow(c, 50, 54, 46, 36, new Ink(0.85f, 0.1f, 250), 0.6f);
        // The fourth value is the hue; lightness and chroma stay fixed, so the gems differ in
        // colour but match in strength. The largest comes last, on top.
        foreach (var (x, y, r, hue) in new[] { (22f, 70f, 17f, 250f), (78f, 70f, 17f, 150f), (36f, 50f, 19f, 60f), (64f, 50f, 19f, 300f), (50f, 74f, 19f, 200f), (50f, 34f, 24f, 350f) })
            FieldArt.Gem(c, x, y, r, new Ink(0.72f, 0.19f, hue));
        Sparkles(c, (14, 26, 5), (86, 28, 5), (50, 8, 4));
    }

    /// <summary>A gold star burst for a discount or a factor written over it.</summary>
    public static void Burst(SKCanvas c)
    {
        using var burst = Star(50, 50, 46, 37, 16, -90, 0.18f);
        Figure.Sticker(c, burst, Red, Line, 2.6f, Shade.Glossy);
        // Same centre, point count and angle as the outer star, so the rays line up and leave a
        // darker band 8 units wide at the points and 6 at the notches. No text is drawn here.
        using var inner = Star(50, 50, 38, 31, 16, -90, 0.18f);
        Figure.FillFlat(c, inner, Red.Lighter(0.06f));
    }

    /// <summary>A little screen playing a film: the rewarded video.</summary>
    public static void Video(SKCanvas c)
    {
        Figure.Glow(c, 50, 50, 46, 40, new Ink(0.85f, 0.12f, 30), 0.5f);
        var f = Fig();
        // The neck starts at y = 80 while the screen's case ends at 82, an overlap that leaves no
        // gap between them.
        f.Add(RoundRect(40, 80, 20, 10, 3), Violet, -1);
        f.Add(RoundRect(28, 86, 44, 6, 3), Violet, -1);
        f.Add(RoundRect(8, 18, 84, 64, 12), Violet.Darker(0.06f), 0, Shade.Glossy);
        // Inset by 7 units on all four sides of the case, which gives an even frame.
        f.Add(RoundRect(15, 25, 70, 50, 7), new Ink(0.78f, 0.13f, 230), 1, Shade.Glass);
        f.Draw(c);
        using var play = RoundedPolygon([P(42, 36), P(62, 50), P(42, 64)], 0.15f);
        Figure.Sticker(c, play, Ink.White, Line, 2, Shade.Flat);
        Sparkles(c, (88, 12, 5), (10, 92, 4));
    }

    /// <summary>Two speech bubbles with a heart: the game's community page (no network's mark).</summary>
    public static void Community(SKCanvas c)
    {
        var f = Fig();
        f.Add(Smooth([P(10, 20), P(56, 16), P(62, 48), P(36, 54), P(24, 66), P(24, 54), P(8, 46)], true), Blue, 0, Shade.Glossy);
        f.Add(Smooth([P(42, 44), P(90, 40), P(94, 74), P(80, 80), P(82, 92), P(66, 80), P(40, 76)], true), Orange, 1, Shade.Glossy);
        f.Draw(c);
        // Heart and dots are painted after the figure, or the bubbles would cover them.
        HeartAt(c, 67, 61, 13);
        foreach (float x in new[] { 22f, 33f, 44f })
        {
            using var dot = Circle(x, 35, 3.6f);
            Figure.FillFlat(c, dot, Ink.White);
        }
    }

    private static void HeartAt(SKCanvas c, float x, float y, float r)
    {
        // The points run once round the outline: bottom tip, left side, left lobe, notch, right
        // lobe, right side. All offsets scale with r, and so does the border: r = 36 at y = 52
        // puts the tip at 88 and the notch at 37.6.
        using var heart = Smooth([P(x, y + r), P(x - r * 1.05f, y - r * 0.05f), P(x - r * 0.55f, y - r * 0.85f), P(x, y - r * 0.4f), P(x + r * 0.55f, y - r * 0.85f), P(x + r * 1.05f, y - r * 0.05f)], true, 0.8f);
        Figure.Sticker(c, heart, Pink, Line, r * 0.14f, Shade.Glossy);
    }

    public static void Heart(SKCanvas c) => HeartAt(c, 50, 52, 36);

    /// <summary>A shield with a tick: the data notice.</summary>
    public static void Shield(SKCanvas c)
    {
        var f = Fig();
        f.Add(Smooth([P(50, 8), P(86, 20), P(82, 58), P(50, 92), P(18, 58), P(14, 20)], true, 0.6f), Blue, 0, Shade.Glossy);
        f.Add(Smooth([P(50, 18), P(76, 27), P(73, 56), P(50, 81), P(27, 56), P(24, 27)], true, 0.6f), Blue.Lighter(0.08f), 1, Shade.Soft);
        f.Draw(c);
        // The false leaves the path open, so no line joins the tick's two ends. The wide dark
        // stroke must go first: the white one, 8 wide over 14, leaves a 3-unit border on each
        // side.
        using var tick = Polygon([P(34, 50), P(46, 62), P(68, 36)], false);
        Figure.Stroke(c, tick, Line, 14);
        Figure.Stroke(c, tick, Ink.White, 8);
    }

    /// <summary>An hourglass: the offer will not come back.</summary>
    public static void Hourglass(SKCanvas c)
    {
        var f = Fig();
        f.Add(RoundRect(18, 8, 64, 10, 4), Wood, 1, Shade.Glossy);
        f.Add(RoundRect(18, 82, 64, 10, 4), Wood, 1, Shade.Glossy);
        // The points go down the right side and back up the left, narrowing to an 8-unit waist
        // between x = 46 and 54.
        f.Add(Smooth([P(26, 18), P(74, 18), P(54, 50), P(74, 82), P(26, 82), P(46, 50)], true, 0.4f), new Ink(0.9f, 0.05f, 220, 0.9f), 0, Shade.Glass);
        f.Draw(c);
        // The sand is painted over the finished glass and kept inside it: the upper part ends at y
        // = 48, just above the waist at 50, and the lower one rests at 80, above the glass's end
        // at 82.
        using var sandTop = Polygon([P(34, 30), P(66, 30), P(50, 48)]);
        Figure.FillFlat(c, sandTop, Ink.Gold);
        using var sandBottom = Polygon([P(32, 80), P(68, 80), P(50, 64)]);
        Figure.FillFlat(c, sandBottom, Ink.Gold);
    }

    private static void StarShape(SKCanvas c, Ink ink, Ink line)
    {
        // The centre is at 54 because a five-pointed star reaches further up than down: the top
        // point is at 10 and the lower two near 89.6, before rounding, which centres the shape on
        // about 50.
        using var star = Star(50, 54, 44, 20, 5, -90, 0.25f);
        Figure.Sticker(c, star, ink, line, 3, Shade.Glossy);
    }

    public static void StarOn(SKCanvas c) => StarShape(c, Ink.Gold, Ink.Gold.Outline);

    /// <summary>
    /// Same shape and size as StarOn with nearly grey inks, so one can replace the other without a
    /// shift.
    /// </summary>
    public static void StarOff(SKCanvas c) => StarShape(c, new Ink(0.86f, 0.02f, 280), new Ink(0.6f, 0.03f, 280));

    /// <summary>A wrapped box with a question mark: a creature to come.</summary>
    public static void CreatureBox(SKCanvas c)
    {
        var f = Fig();
        f.Add(RoundRect(14, 34, 72, 56, 8), Green, 0, Shade.Glossy);
        // The lid overhangs the box by 6 units on each side and covers its top edge; the ribbon
        // then runs down over both from the lid's top to the box's bottom at y = 90.
        f.Add(RoundRect(8, 24, 84, 16, 6), Green.Lighter(0.05f), 1, Shade.Glossy);
        f.Add(RoundRect(44, 24, 12, 66, 2), Paper, 2, Shade.Glossy);
        f.Draw(c);
    }
}
