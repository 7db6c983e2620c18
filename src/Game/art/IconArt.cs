/*
 * Paints interface icons straight onto the canvas it is given and returns nothing, so position and
 * final size come from the transform the caller has already set. Larger icons gather shapes in a
 * fresh Figure, call its Draw once, and then paint small details over the result with Figure's
 * static helpers; simpler ones use those helpers alone. Later calls cover earlier ones, so
 * statement order inside a method is part of the picture. Some icons are built from others, as
 * CreatureBank calls Nest, which calls Egg. The only shared state is the set of read-only colours,
 * and methods that change the canvas transform wrap the change in Save and Restore.
 */
using SkiaSharp;
using static Clicker.Art.Shapes;

namespace Clicker.Art;

/// <summary>Interface icons in the sticker style of the creatures, drawn in a 100×100 space.</summary>
internal static class IconArt
{
    /// <summary>
    /// The dark outline colour. The name also matches a statically imported shape method: written
    /// with arguments, as in Line(P(...), P(...)), it builds a path, because a field of this type
    /// cannot be invoked; written alone it is this colour.
    /// </summary>
    private static readonly Ink Line = new(0.24f, 0.06f, 285);
    /// <summary>
    /// Returns a new Figure on each call, since callers add their own shapes to it. Paths handed to
    /// Add or AddLine are not disposed by the methods here, whereas paths passed to Sticker,
    /// FillFlat or Stroke are held in using variables by the caller.
    /// </summary>
    private static Figure Fig(float width = 3f) => new() { LineInk = Line, LineWidth = width, InnerRatio = 0.45f };

    /// <summary>
    /// Colours shared across icons, so changing one recolours every icon that names it, along with
    /// the tints taken from it through Lighter, Darker and WithA.
    /// </summary>
    private static readonly Ink Green = new(0.74f, 0.19f, 140);
    private static readonly Ink Blue = new(0.68f, 0.15f, 245);
    private static readonly Ink Orange = new(0.76f, 0.17f, 60);
    private static readonly Ink Red = new(0.63f, 0.21f, 25);
    private static readonly Ink Purple = new(0.6f, 0.19f, 300);
    private static readonly Ink Pink = new(0.78f, 0.14f, 355);
    private static readonly Ink Wood = new(0.58f, 0.1f, 55);
    private static readonly Ink Metal = new(0.82f, 0.02f, 250);
    private static readonly Ink Paper = new(0.97f, 0.03f, 90);

    // ---------- money ----------

    public static void SoftCoin(SKCanvas c) => FieldArt.Coin(c, 50, 48, 40, FieldArt.CoinKind.Soft);
    public static void HardGem(SKCanvas c) => FieldArt.Gem(c, 50, 48, 42, new Ink(0.72f, 0.2f, 350));

    /// <summary>
    /// Kind and hue go unchanged to all three coins, so one pile cannot mix coin types.
    /// </summary>
    public static void CoinPile(SKCanvas c, FieldArt.CoinKind kind = FieldArt.CoinKind.Soft, float hue = 150)
    {
        // The two rear coins come first because the larger front coin, reaching from y 12 to 68,
        // has to overlap both of them.
        FieldArt.Coin(c, 30, 62, 24, kind, hue);
        FieldArt.Coin(c, 70, 64, 24, kind, hue);
        FieldArt.Coin(c, 50, 40, 28, kind, hue);
    }

    /// <summary>
    /// Same layering as the coin pile: the side gems are painted first and the larger middle gem
    /// covers their inner edges.
    /// </summary>
    public static void GemPile(SKCanvas c)
    {
        FieldArt.Gem(c, 28, 64, 22, new Ink(0.7f, 0.16f, 250));
        FieldArt.Gem(c, 72, 64, 22, new Ink(0.75f, 0.17f, 150));
        FieldArt.Gem(c, 50, 42, 30, new Ink(0.72f, 0.2f, 350));
    }

    /// <summary>A round label carrying a short text (x2, x4, %, ?), in the lower right.</summary>
    private static void Badge(SKCanvas c, string text, float x, float y, float r, Ink ink)
    {
        using var disc = Circle(x, y, r);
        Figure.Sticker(c, disc, ink, Line, 2.6f, Shade.Glossy);
        // Text of three or more characters is drawn smaller so that it fits the disc. With r = 20,
        // "x2" gets a height of 21, while "x10" gets 16.
        float h = r * (text.Length > 2 ? 0.8f : 1.05f);
        Glyphs.Draw(c, text, x, y + r * 0.04f, h, Ink.White, Line, 2.2f, 0.22f);
    }

    /// <summary>
    /// (x, y) is the middle of the arrow and h its full height; the head takes the upper half and
    /// the shaft the lower. For h = 34, w is 18.7, so the head is about 37 wide and the shaft about
    /// 16.
    /// </summary>
    private static void UpArrow(SKCanvas c, float x, float y, float h, Ink ink)
    {
        float w = h * 0.55f;
        using var arrow = RoundedPolygon([P(x, y - h / 2), P(x + w, y), P(x + w * 0.42f, y), P(x + w * 0.42f, y + h / 2), P(x - w * 0.42f, y + h / 2), P(x - w * 0.42f, y), P(x - w, y)], 0.1f);
        Figure.Sticker(c, arrow, ink, Line, 2.6f, Shade.Glossy);
    }

    /// <summary>
    /// Only the threshold of 4 changes the picture: below it there is one coin and an orange badge,
    /// from 4 upwards a pile and a purple badge. The number itself is printed as given, so 2 shows
    /// "x2" on orange.
    /// </summary>
    public static void IncomeBooster(SKCanvas c, int factor)
    {
        if (factor >= 4) CoinPile(c); else FieldArt.Coin(c, 44, 48, 36, FieldArt.CoinKind.Soft);
        UpArrow(c, 82, 30, 34, Green);
        Badge(c, "x" + factor, 72, 74, 20, factor >= 4 ? Purple : Orange);
    }

    public static void Discount(SKCanvas c)
    {
        var f = Fig();
        var tag = RoundedPolygon([P(26, 14), P(86, 14), P(86, 74), P(56, 92), P(26, 74)], 0.12f);
        // Only the tag's path is rotated, not the canvas. The hole and the percent sign below are
        // placed in unrotated coordinates, so a different angle means moving the hole by hand.
        f.Add(Shapes.Rotated(tag, -20, 56, 52), Red, 0, Shade.Glossy);
        f.Draw(c);
        using var hole = Circle(38, 30, 5);
        Figure.Sticker(c, hole, Paper, Line, 1.5f, Shade.Flat);
        Glyphs.Draw(c, "%", 56, 56, 36, Ink.White, Line, 2.5f, 0.2f);
    }

    /// <summary>
    /// The drawing is not symmetrical about (x, y): the button on top reaches 1.3 r above the
    /// centre, so leave that room when placing the clock.
    /// </summary>
    public static void Clock(SKCanvas c, float x, float y, float r, Ink ink)
    {
        var f = Fig();
        // The button's lower edge lies 0.98 r above the centre, just inside the rim, so no gap
        // shows between the two. For r = 20 it runs from 26 down to 19.6 above the centre.
        f.Add(RoundRect(x - r * 0.22f, y - r * 1.3f, r * 0.44f, r * 0.32f, 2), ink.Darker(0.1f), -1);
        f.Add(Circle(x, y, r), ink, 0, Shade.Glossy);
        f.Add(Circle(x, y, r * 0.74f), Paper, 1, Shade.Flat);
        f.Draw(c);
        // Both hands are one open line bent at the centre; passing false keeps the path from
        // closing into a triangle. For r = 20 one hand goes 11 up and the other 8 right and 2
        // down.
        using var hands = Polygon([P(x, y - r * 0.55f), P(x, y), P(x + r * 0.4f, y + r * 0.1f)], false);
        Figure.Stroke(c, hands, Line, r * 0.14f);
        using var dot = Circle(x, y, r * 0.1f);
        Figure.FillFlat(c, dot, Line);
    }

    public static void BubbleTime(SKCanvas c)
    {
        // The scale acts on the bubble's coordinates first and the shift second, so (50, 50) lands
        // at (37, 39). Restore must come before Clock, whose coordinates are meant for the
        // unscaled space.
        c.Save();
        c.Translate(-8, -6);
        c.Scale(0.9f);
        FieldArt.Bubble(c);
        c.Restore();
        Clock(c, 72, 70, 20, Blue);
    }

    public static void SpinToken(SKCanvas c, float x, float y, float r)
    {
        var ink = Purple;
        using var disc = Circle(x, y, r);
        Figure.Sticker(c, disc, ink, Line, r * 0.08f, Shade.Glossy);
        using var inner = Circle(x, y, r * 0.72f);
        Figure.FillFlat(c, inner, ink.Lighter(0.08f));
        // Two chasing arrows.
        for (int i = 0; i < 2; i++)
        {
            // Saving and restoring inside the loop keeps the turns from adding up: the first arrow
            // is drawn at 0 degrees and the second at 180, both around the token's centre.
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(i * 180);
            // The arc starts at 200 degrees and sweeps 120, ending at 320. The arrowhead below is
            // placed at that same angle and radius, so change them together.
            using var arc = Arc(0, 0, r * 0.45f, r * 0.45f, 200, 120);
            // The wide dark stroke goes under a narrower white one, which leaves an outline of
            // (0.26 - 0.14) / 2 = 0.06 r on each side.
            Figure.Stroke(c, arc, Line, r * 0.26f);
            Figure.Stroke(c, arc, Ink.White, r * 0.14f);
            // The end point of the arc, relative to the token's centre. For r = 30 it is about
            // (10.3, -8.7), up and to the right because y grows downwards.
            var tip = P(MathF.Cos(320 * MathF.PI / 180) * r * 0.45f, MathF.Sin(320 * MathF.PI / 180) * r * 0.45f);
            using var head = Polygon([P(tip.X - r * 0.2f, tip.Y - r * 0.12f), P(tip.X + r * 0.14f, tip.Y - r * 0.2f), P(tip.X + r * 0.06f, tip.Y + r * 0.2f)]);
            Figure.Sticker(c, head, Ink.White, Line, r * 0.04f, Shade.Flat);
            c.Restore();
        }
    }

    /// <summary>
    /// The count is not written out; it only chooses between one centred token and two overlapping
    /// ones. 2 and 10 look the same, and zero or a negative count still draws one token.
    /// </summary>
    public static void Spins(SKCanvas c, int count, bool plus)
    {
        if (count >= 2) SpinToken(c, 34, 40, 26);
        SpinToken(c, count >= 2 ? 60 : 50, count >= 2 ? 58 : 50, count >= 2 ? 30 : 38);
        if (plus) Badge(c, "+", 80, 78, 16, Green);
    }

    /// <summary>
    /// r is a unit of size rather than a true radius: the outline's control points reach 1.25 r
    /// above (x, y), r below it and 0.9 r to each side. With y = 46 and r = 24 they run from 16 to
    /// 70.
    /// </summary>
    public static void Egg(SKCanvas c, float x, float y, float r, Ink ink, bool spots = true)
    {
        var f = Fig();
        var egg = f.Add(Smooth([P(x, y - r * 1.25f), P(x + r * 0.82f, y - r * 0.45f), P(x + r * 0.9f, y + r * 0.45f), P(x, y + r), P(x - r * 0.9f, y + r * 0.45f), P(x - r * 0.82f, y - r * 0.45f)], true), ink, 0, Shade.Glossy);
        // The callback has to be attached before Draw is called below. It paints on the canvas
        // passed to it, not on the outer one, and creates and disposes its own paint.
        if (spots)
            egg.Detail = cc =>
            {
                using var paint = new SKPaint { IsAntialias = true, Color = ink.Darker(0.12f).WithA(0.8f) };
                cc.DrawCircle(x - r * 0.35f, y + r * 0.1f, r * 0.17f, paint);
                cc.DrawCircle(x + r * 0.4f, y - r * 0.25f, r * 0.13f, paint);
                cc.DrawCircle(x + r * 0.2f, y + r * 0.55f, r * 0.12f, paint);
            };
        f.Draw(c);
    }

    /// <summary>
    /// w is the width of the base, and the outer points spread wider, to 1.16 w. For w = 50 the
    /// base is 50 wide, the points span 58, and h is 31.
    /// </summary>
    public static void Crown(SKCanvas c, float x, float y, float w)
    {
        float h = w * 0.62f;
        var pts = new List<SKPoint> { P(x - w * 0.5f, y + h * 0.5f), P(x - w * 0.58f, y - h * 0.5f), P(x - w * 0.25f, y), P(x, y - h * 0.7f), P(x + w * 0.25f, y), P(x + w * 0.58f, y - h * 0.5f), P(x + w * 0.5f, y + h * 0.5f) };
        using var crown = RoundedPolygon(pts, 0.12f);
        Figure.Sticker(c, crown, Ink.Gold, Ink.Gold.Outline, w * 0.04f, Shade.Glossy);
        using var paint = new SKPaint { IsAntialias = true, Color = Red };
        c.DrawCircle(x, y + h * 0.12f, w * 0.08f, paint);
        paint.Color = Blue;
        c.DrawCircle(x - w * 0.3f, y + h * 0.22f, w * 0.06f, paint);
        c.DrawCircle(x + w * 0.3f, y + h * 0.22f, w * 0.06f, paint);
        // Indices 1, 3 and 5 are the three upper tips in the list above, so adding or reordering
        // points there moves these balls to the wrong corners.
        foreach (var p in new[] { pts[1], pts[3], pts[5] })
        {
            paint.Color = Ink.Gold.Lighter(0.1f);
            c.DrawCircle(p.X, p.Y, w * 0.06f, paint);
        }
    }

    public static void Chest(SKCanvas c)
    {
        var f = Fig();
        f.Add(RoundRect(14, 46, 72, 42, 8), Wood, 0);
        // The lid's lower edge at y 48 overlaps the box, which starts at 46, so no background
        // shows through the joint.
        f.Add(Smooth([P(14, 48), P(18, 26), P(50, 16), P(82, 26), P(86, 48)], true), Wood.Lighter(0.06f), 1);
        f.Add(RoundRect(10, 42, 80, 10, 4), Ink.Gold, 2, Shade.Glossy);
        // The order value 1.5 lies between the lid's 1 and the gold rim's 2, although the rim is
        // added earlier.
        f.Add(RoundRect(30, 18, 10, 70, 3), Ink.Gold.Darker(0.05f), 1.5f, Shade.Glossy);
        f.Add(RoundRect(60, 18, 10, 70, 3), Ink.Gold.Darker(0.05f), 1.5f, Shade.Glossy);
        f.Add(RoundRect(42, 40, 16, 20, 4), Ink.Gold, 3, Shade.Glossy);
        f.Draw(c);
        using var keyhole = Circle(50, 48, 3);
        Figure.FillFlat(c, keyhole, Line);
        Figure.Glow(c, 50, 34, 36, 16, Ink.Gold.Lighter(0.1f), 0.35f);
    }

    public static void Gear(SKCanvas c, float x, float y, float r, Ink ink)
    {
        var pts = new List<SKPoint>();
        int teeth = 8;
        for (int i = 0; i < teeth * 4; i++)
        {
            float a = i * MathF.Tau / (teeth * 4);
            // Four points make one tooth: two on the outer radius, then two in the valley at 0.78
            // r. With 32 points in all they sit 11.25 degrees apart, and for r = 40 the radii run
            // 40, 40, 31.2, 31.2.
            float rr = (i % 4 == 0 || i % 4 == 1) ? r : r * 0.78f;
            pts.Add(P(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr));
        }
        using var gear = RoundedPolygon(pts, 0.2f);
        Figure.Sticker(c, gear, ink, Line, 3f, Shade.Glossy);
        // The hole is a darker disc painted on top, not an opening, so whatever lies behind the
        // gear does not show through it.
        using var hole = Circle(x, y, r * 0.32f);
        Figure.Sticker(c, hole, ink.Darker(0.25f), Line, 1.2f, Shade.Flat);
    }

    public static void Map(SKCanvas c)
    {
        var f = Fig();
        // The top edge runs left to right and the bottom edge right to left, so the points form
        // one closed outline without crossing.
        var panels = new[] { P(12, 24), P(38, 16), P(62, 24), P(88, 16), P(88, 80), P(62, 88), P(38, 80), P(12, 88) };
        f.Add(Polygon(panels), new Ink(0.88f, 0.08f, 85), 0);
        f.Draw(c);
        // The folds repeat the outline's inner corners at x 38 and 62; if those corners move,
        // these lines must move too.
        using var fold1 = Polygon([P(38, 16), P(38, 80)], false);
        using var fold2 = Polygon([P(62, 24), P(62, 88)], false);
        Figure.Stroke(c, fold1, Line.WithA(0.5f), 1.6f);
        Figure.Stroke(c, fold2, Line.WithA(0.5f), 1.6f);
        using var land = Blob(30, 50, 12, 16, new ArtRandom("map"), 0.2f, 9);
        Figure.FillFlat(c, land, Green.Lighter(0.05f));
        using var trail = Curve(P(24, 70), P(40, 58), P(54, 62), P(68, 40));
        // Round caps add half the stroke width to both ends of a dash, so a dash of 5 shows as 8
        // and the gap of 4 shrinks to 1. A thicker stroke would close the gaps unless they grow
        // too.
        using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Red, PathEffect = SKPathEffect.CreateDash([5, 4], 0), StrokeCap = SKStrokeCap.Round })
            c.DrawPath(trail, paint);
        // The two strokes cross at (72, 40), just beyond the end of the trail at (68, 40).
        using var x1 = Line(P(66, 34), P(78, 46));
        using var x2 = Line(P(78, 34), P(66, 46));
        Figure.Stroke(c, x1, Red, 4.5f);
        Figure.Stroke(c, x2, Red, 4.5f);
    }

    public static void Book(SKCanvas c)
    {
        var f = Fig();
        f.Add(RoundRect(16, 12, 66, 78, 8), Purple, 0);
        // The pages reach x 86 while the cover ends at 82, so a strip of 4 shows at the right; the
        // rest has to stay behind the cover.
        f.Add(RoundRect(74, 16, 12, 70, 4), Paper, -1, Shade.Flat);
        f.Add(RoundRect(16, 12, 14, 78, 6), Purple.Darker(0.1f), 1);
        f.Draw(c);
        // A paw print on the cover.
        var paw = Ink.Gold;
        using var pad = Ellipse(56, 58, 12, 10);
        Figure.Sticker(c, pad, paw, Line, 1.4f, Shade.Flat);
        foreach (var (x, y) in new[] { (42f, 42f), (51f, 36f), (61f, 36f), (70f, 42f) })
        {
            using var toe = Ellipse(x, y, 4.5f, 5.5f);
            Figure.Sticker(c, toe, paw, Line, 1.4f, Shade.Flat);
        }
    }

    public static void Piggy(SKCanvas c)
    {
        var f = Fig();
        foreach (float x in new[] { 30f, 44f, 58f, 70f })
            f.Add(Capsule(P(x, 70), P(x, 84), 5.5f, 5.5f), Pink.Darker(0.05f), -1);
        f.Add(Tube([P(16, 56), P(8, 52), P(10, 44)], t => 2.2f, 10), Pink, -2);
        f.Add(Blob(50, 56, 36, 26, null, 0, 14, 0.05f), Pink, 0);
        f.Add(Ellipse(84, 58, 8, 10), Pink.Darker(0.04f), 1);
        f.Add(Spike(P(62, 34), P(70, 20), 12, 2, 1), Pink.Darker(0.03f), 0.5f);
        f.Draw(c);
        // The slot is centred on x 49, like the coin below. That coin spans y 5 to 31 and stops
        // just above the slot at 32, as if about to drop in.
        using var slot = RoundRect(40, 32, 18, 4, 2);
        Figure.FillFlat(c, slot, Line);
        using var eye = Circle(68, 48, 3);
        Figure.FillFlat(c, eye, Line);
        foreach (float y in new[] { 55f, 61f })
        {
            using var nostril = Circle(84, y, 1.6f);
            Figure.FillFlat(c, nostril, Line);
        }
        FieldArt.Coin(c, 49, 18, 13, FieldArt.CoinKind.Soft);
    }

    public static void SlotMachine(SKCanvas c)
    {
        var f = Fig();
        f.AddLine(Curve(P(86, 50), P(94, 40), P(92, 22)), Metal.Darker(0.2f), 3.2f, -1);
        f.Add(Circle(92, 20, 6), Red, -0.9f, Shade.Glossy);
        f.Add(RoundRect(10, 18, 76, 70, 12), Red, 0, Shade.Glossy);
        f.Add(RoundRect(17, 34, 62, 32, 6), Paper, 1, Shade.Flat);
        f.Add(RoundRect(20, 10, 56, 14, 6), Ink.Gold, 1, Shade.Glossy);
        f.Draw(c);
        for (int i = 0; i < 3; i++)
        {
            // The reels are centred at x 28, 48 and 68. A separator sits 10 to the left of each
            // reel except the first, giving lines at 38 and 58.
            float x = 28 + i * 20;
            if (i > 0)
            {
                using var sep = Line(P(x - 10, 36), P(x - 10, 64));
                Figure.Stroke(c, sep, Line.WithA(0.4f), 1.2f);
            }
            Glyphs.Draw(c, "7", x, 50, 22, Red, Line, 1.6f, 0.24f);
        }
    }

    public static void Target(SKCanvas c)
    {
        using var b1 = Circle(44, 56, 34);
        Figure.Sticker(c, b1, Red, Line, 3, Shade.Glossy);
        using var b2 = Circle(44, 56, 23);
        Figure.FillFlat(c, b2, Ink.White);
        using var b3 = Circle(44, 56, 13);
        Figure.FillFlat(c, b3, Red);
        // The arrow gets a figure of its own, drawn after the rings, so that it lies on top of the
        // target.
        var f = Fig();
        f.AddLine(Line(P(46, 54), P(80, 20)), Wood, 3.5f, 0);
        f.Add(Polygon([P(80, 20), P(92, 14), P(88, 26)]), Green, 1);
        f.Add(Polygon([P(76, 16), P(80, 4), P(84, 14)]), Green, 1);
        f.Draw(c);
    }

    public static void Potion(SKCanvas c)
    {
        var liquid = new Ink(0.68f, 0.2f, 320);
        var f = Fig();
        f.Add(RoundRect(40, 8, 20, 12, 3), Wood, 1);
        var flask = f.Add(Smooth([P(42, 18), P(58, 18), P(60, 38), P(80, 60), P(72, 88), P(28, 88), P(20, 60), P(40, 38)], true), new Ink(0.92f, 0.03f, 220, 0.9f), 0, Shade.Glass);
        flask.Detail = cc =>
        {
            // The rectangle is far wider than the flask and runs to y 102, past the glass bottom
            // at 88. It therefore relies on Detail being confined to the flask's shape; only its
            // top edge at 52, the liquid level, is meant to be seen.
            using var fill = Rect(0, 52, 100, 50);
            Figure.FillFlat(cc, fill, liquid);
            using var bubble = Circle(40, 68, 4);
            Figure.FillFlat(cc, bubble, liquid.Lighter(0.2f));
            using var bubble2 = Circle(56, 76, 3);
            Figure.FillFlat(cc, bubble2, liquid.Lighter(0.2f));
        };
        f.Draw(c);
        using var bolt = RoundedPolygon([P(54, 44), P(40, 66), P(50, 66), P(44, 84), P(62, 60), P(52, 60), P(58, 44)], 0.08f);
        Figure.Sticker(c, bolt, Ink.Gold, Line, 1.8f, Shade.Glossy);
    }

    public static void Bag(SKCanvas c)
    {
        var f = Fig();
        // The handle is the upper half of an ellipse with its ends at y 34, slightly below the
        // bag's top edge at 32, so the bag hides where they stop.
        f.AddLine(Arc(50, 34, 14, 16, 180, 180), Wood.Darker(0.1f), 4, -1);
        f.Add(RoundedPolygon([P(20, 32), P(80, 32), P(88, 88), P(12, 88)], 0.1f), Orange, 0, Shade.Glossy);
        f.Draw(c);
        FieldArt.Gem(c, 50, 60, 17, new Ink(0.72f, 0.2f, 350));
    }

    public static void Speaker(SKCanvas c, bool waves)
    {
        var f = Fig();
        f.Add(RoundedPolygon([P(14, 38), P(30, 38), P(52, 18), P(52, 82), P(30, 62), P(14, 62)], 0.12f), Blue, 0, Shade.Glossy);
        f.Draw(c);
        // The muted form is the body alone; there is no crossing-out mark.
        if (!waves) return;
        foreach (float r in new[] { 14f, 26f })
        {
            using var wave = Arc(54, 50, r, r, -45, 90);
            Figure.Stroke(c, wave, Line, 8);
            Figure.Stroke(c, wave, Ink.White, 4);
        }
    }

    public static void Note(SKCanvas c)
    {
        var f = Fig();
        f.Add(Ellipse(28, 76, 13, 10), Purple, 1);
        f.Add(Ellipse(72, 68, 13, 10), Purple, 1);
        f.Add(RoundRect(35, 20, 7, 56, 2), Purple.Darker(0.05f), 0);
        f.Add(RoundRect(79, 12, 7, 56, 2), Purple.Darker(0.05f), 0);
        // The beam runs from x 35 to 86, the outer edges of the two stems, so it must be changed
        // along with them.
        f.Add(RoundedPolygon([P(35, 20), P(86, 10), P(86, 26), P(35, 36)], 0.08f), Purple, 0.5f, Shade.Glossy);
        f.Draw(c);
    }

    public static void Phone(SKCanvas c)
    {
        var f = Fig();
        f.Add(RoundRect(32, 10, 36, 80, 9), new Ink(0.4f, 0.05f, 270), 0);
        f.Add(RoundRect(37, 20, 26, 56, 3), Blue.Lighter(0.12f), 1, Shade.Glossy);
        f.Draw(c);
        foreach (float s in new[] { -1f, 1f })
            foreach (float d in new[] { 0f, 9f })
            {
                // s mirrors the zigzag about x 50 and d pushes the second one 9 further out. For s
                // = 1, d = 9 the corners alternate between x 85 and 89; for s = -1, d = 0 between
                // 24 and 20.
                using var zig = Polygon([P(50 + s * (26 + d), 36), P(50 + s * (30 + d), 44), P(50 + s * (26 + d), 52), P(50 + s * (30 + d), 60)], false);
                Figure.Stroke(c, zig, Line, 5.5f);
                Figure.Stroke(c, zig, Orange, 2.6f);
            }
    }

    public static void Padlock(SKCanvas c)
    {
        var f = Fig();
        f.AddLine(Arc(50, 42, 18, 20, 180, 180), Metal.Darker(0.1f), 9, -1);
        // The straight legs carry on from the ends of the arc at y 42 down to 50, below the body's
        // top at 46, so the shackle appears to enter the lock.
        f.AddLine(Polygon([P(32, 42), P(32, 50)], false), Metal.Darker(0.1f), 9, -1);
        f.AddLine(Polygon([P(68, 42), P(68, 50)], false), Metal.Darker(0.1f), 9, -1);
        f.Add(RoundRect(20, 46, 60, 44, 10), Ink.Gold, 0, Shade.Glossy);
        f.Draw(c);
        using var hole = Circle(50, 64, 6);
        Figure.FillFlat(c, hole, Line);
        using var slot = RoundRect(47.5f, 64, 5, 14, 2);
        Figure.FillFlat(c, slot, Line);
    }

    public static void Tick(SKCanvas c, Ink ink)
    {
        using var tick = Polygon([P(16, 52), P(40, 76), P(86, 26)], false);
        // Stroke widths 24 and 14 leave a dark border of 5 around the coloured tick.
        Figure.Stroke(c, tick, Line, 24);
        Figure.Stroke(c, tick, ink, 14);
        using var shine = Polygon([P(20, 50), P(38, 68)], false);
        Figure.Stroke(c, shine, ink.Lighter(0.15f), 4);
    }

    public static void Arrow(SKCanvas c)
    {
        using var arrow = RoundedPolygon([P(12, 38), P(52, 38), P(52, 16), P(90, 50), P(52, 84), P(52, 62), P(12, 62)], 0.08f);
        Figure.Sticker(c, arrow, Ink.White, Line, 4, Shade.Soft);
    }

    public static void Plus(SKCanvas c)
    {
        using var plus = RoundedPolygon([P(38, 12), P(62, 12), P(62, 38), P(88, 38), P(88, 62), P(62, 62), P(62, 88), P(38, 88), P(38, 62), P(12, 62), P(12, 38), P(38, 38)], 0.12f);
        Figure.Sticker(c, plus, Ink.White, Line, 4, Shade.Soft);
    }

    /// <summary>
    /// r is half the size of the cross before stroke width is added, and the outline adds 3 on each
    /// side of a bar whatever the width.
    /// </summary>
    public static void Cross(SKCanvas c, float x, float y, float r, Ink ink, float width)
    {
        using var a = Line(P(x - r, y - r), P(x + r, y + r));
        using var b = Line(P(x - r, y + r), P(x + r, y - r));
        // Both dark strokes come before both coloured ones. Finishing one bar at a time would lay
        // the second bar's outline across the first bar's colour at the crossing.
        Figure.Stroke(c, a, Line, width + 6);
        Figure.Stroke(c, b, Line, width + 6);
        Figure.Stroke(c, a, ink, width);
        Figure.Stroke(c, b, ink, width);
    }

    public static void NoAds(SKCanvas c)
    {
        var f = Fig();
        f.AddLine(Polygon([P(36, 10), P(50, 24), P(64, 10)], false), Metal.Darker(0.2f), 3, -1);
        f.Add(RoundRect(12, 24, 76, 56, 10), new Ink(0.45f, 0.06f, 270), 0);
        f.Add(RoundRect(19, 31, 62, 42, 5), Blue.Lighter(0.1f), 1, Shade.Glossy);
        f.Draw(c);
        using var play = Polygon([P(42, 42), P(62, 52), P(42, 62)]);
        Figure.FillFlat(c, play, Ink.White);
        using var ring = Circle(50, 52, 40);
        // The slash ends lie about 39.6 from the ring's centre, practically on its radius of 40,
        // so the two shapes join. As in Cross, both outlines are drawn before both red strokes so
        // that the joints stay clean.
        using var slash = Line(P(22, 80), P(78, 24));
        Figure.Stroke(c, ring, Line, 13);
        Figure.Stroke(c, slash, Line, 13);
        Figure.Stroke(c, ring, Red, 7);
        Figure.Stroke(c, slash, Red, 7);
    }

    public static void FastForward(SKCanvas c)
    {
        foreach (float x in new[] { 14f, 46f })
        {
            // The triangles span x 14 to 54 and 46 to 86, so the second covers the first one's tip
            // by 8.
            using var tri = RoundedPolygon([P(x, 20), P(x + 40, 50), P(x, 80)], 0.12f);
            Figure.Sticker(c, tri, Green, Line, 3, Shade.Glossy);
        }
    }

    public static void Magnet(SKCanvas c)
    {
        using var body = Tube([P(24, 22), P(24, 64), P(50, 86), P(76, 64), P(76, 22)], t => 11, 40, false, false);
        Figure.Sticker(c, body, Red, Line, 3, Shade.Glossy);
        foreach (float x in new[] { 24f, 76f })
        {
            // The tips are 22 wide to match the tube's radius of 11, and they cover its ends at y
            // 22. A change to the radius has to be repeated here.
            using var tip = Rect(x - 11, 12, 22, 16);
            Figure.Sticker(c, tip, Metal, Line, 3, Shade.Glossy);
        }
        foreach (var (x, y) in new[] { (50f, 20f), (44f, 8f), (58f, 8f) })
        {
            using var s = Star(x, y, 5, 1.6f, 4, -90, 0.1f);
            Figure.FillFlat(c, s, Ink.Gold);
        }
    }

    public static void Tap(SKCanvas c)
    {
        using var burst = Star(34, 32, 28, 15, 9, -90, 0.2f);
        Figure.Sticker(c, burst, Orange, Line, 2.5f, Shade.Glossy);
        // The burst is already painted at full size; only the hand is shrunk and shifted, so its
        // (50, 50) lands at (61, 61), over the burst's lower right.
        c.Save();
        c.Translate(22, 22);
        c.Scale(0.78f);
        FieldArt.Hand(c);
        c.Restore();
    }

    public static void Merge(SKCanvas c)
    {
        Egg(c, 28, 40, 18, new Ink(0.8f, 0.12f, 200));
        Egg(c, 72, 40, 18, new Ink(0.8f, 0.12f, 200));
        using var arrow = RoundedPolygon([P(40, 64), P(60, 64), P(60, 72), P(72, 72), P(50, 94), P(28, 72), P(40, 72)], 0.1f);
        Figure.Sticker(c, arrow, Green, Line, 2.6f, Shade.Glossy);
        FieldArt.Gem(c, 84, 80, 12, new Ink(0.72f, 0.2f, 350));
    }

    public static void Battery(SKCanvas c)
    {
        var f = Fig();
        f.Add(RoundRect(40, 8, 20, 10, 3), Metal, -1);
        f.Add(RoundRect(24, 16, 52, 76, 10), Metal, 0, Shade.Glossy);
        f.Draw(c);
        for (int i = 0; i < 3; i++)
        {
            // Cells stack upwards from y 66 to 44 to 22. The step of 22 less the height of 18
            // leaves a gap of 4.
            using var cell = RoundRect(31, 66 - i * 22, 38, 18, 4);
            Figure.Sticker(c, cell, Green, Line, 1.2f, Shade.Glossy);
        }
    }

    public static void MonsterLevel(SKCanvas c)
    {
        // The transform covers the creature only; the arrow after Restore uses plain icon
        // coordinates.
        c.Save();
        c.Translate(-6, 4);
        c.Scale(0.88f);
        MonsterArt.Draw(c, 2, MonsterState.Normal);
        c.Restore();
        UpArrow(c, 80, 30, 34, Red);
    }

    public static void Nest(SKCanvas c)
    {
        // The egg is drawn before the nest so that the nest's front hides its lower part and the
        // egg seems to sit inside.
        Egg(c, 50, 46, 24, new Ink(0.86f, 0.08f, 90));
        var f = Fig();
        var nest = f.Add(Smooth([P(10, 58), P(50, 66), P(90, 58), P(82, 86), P(50, 92), P(18, 86)], true), Wood.Lighter(0.05f), 0);
        nest.Detail = cc =>
        {
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.6f, Color = Wood.Darker(0.15f), StrokeCap = SKStrokeCap.Round };
            // Even twigs slope down and odd ones up, each starting 1 before the previous one ends,
            // which gives a woven zigzag: (14, 66) to (28, 74), then (27, 74) to (41, 66).
            for (int i = 0; i < 6; i++) cc.DrawLine(14 + i * 13, 66 + (i % 2) * 8, 28 + i * 13, 74 - (i % 2) * 8, paint);
        };
        f.Draw(c);
    }

    public static void Ufo(SKCanvas c)
    {
        // The glow is painted first so that it stays beneath the saucer.
        Figure.Glow(c, 50, 80, 30, 16, new Ink(0.9f, 0.15f, 130), 0.7f);
        var f = Fig();
        f.Add(Ellipse(50, 40, 18, 16), new Ink(0.85f, 0.12f, 150, 0.9f), -1, Shade.Glass);
        f.Add(Ellipse(50, 54, 40, 13), Metal, 0, Shade.Glossy);
        f.Draw(c);
        using var paint = new SKPaint { IsAntialias = true, Color = Ink.Gold };
        foreach (float x in new[] { 28f, 50f, 72f }) c.DrawCircle(x, 56, 3.2f, paint);
    }

    public static void Video(SKCanvas c)
    {
        using var disc = Circle(50, 50, 40);
        Figure.Sticker(c, disc, Red, Line, 3, Shade.Glossy);
        // The triangle looks shifted right, from x 40 to 72, but its centre of mass is at about
        // 50.7, which makes it appear centred in the disc.
        using var play = RoundedPolygon([P(40, 30), P(72, 50), P(40, 70)], 0.15f);
        Figure.Sticker(c, play, Ink.White, Line, 2, Shade.Flat);
    }

    public static void Gift(SKCanvas c)
    {
        var f = Fig();
        f.Add(Leaf(P(50, 28), P(30, 10), 8, -3), Red, -1);
        f.Add(Leaf(P(50, 28), P(70, 10), 8, 3), Red, -1);
        f.Add(RoundRect(16, 42, 68, 46, 6), Blue, 0, Shade.Glossy);
        // The lid is 6 wider than the box on each side and overlaps its top by 4; the ribbon below
        // runs from y 28 to 88 and crosses both.
        f.Add(RoundRect(10, 28, 80, 18, 6), Blue.Lighter(0.05f), 1, Shade.Glossy);
        f.Add(RoundRect(44, 28, 12, 60, 2), Red, 2, Shade.Glossy);
        f.Draw(c);
    }

    public static void Reset(SKCanvas c)
    {
        // The sweep from -60 through 290 degrees leaves a 70 degree gap at the top. The arrowhead
        // sits at the starting end, near (65, 26), so a new start angle means moving it.
        using var arc = Arc(50, 52, 30, 30, -60, 290);
        Figure.Stroke(c, arc, Line, 20);
        Figure.Stroke(c, arc, Orange, 12);
        using var head = RoundedPolygon([P(64, 8), P(86, 30), P(58, 36)], 0.1f);
        Figure.Sticker(c, head, Orange, Line, 3, Shade.Flat);
    }

    /// <summary>
    /// Not named Star, because a method of that name in this class would hide the imported shape
    /// method called in its body.
    /// </summary>
    public static void StarIcon(SKCanvas c)
    {
        using var star = Star(50, 54, 42, 19, 5, -90, 0.25f);
        Figure.Sticker(c, star, Ink.Gold, Ink.Gold.Outline, 3, Shade.Glossy);
    }

    public static void Tree(SKCanvas c)
    {
        // The epoch tree: branches ending in three round leaves.
        var f = Fig();
        // Each branch ends inside the circle of its leaf, for example (28, 36) within the one of
        // radius 12 at (28, 30), so the leaf can cover the blunt end.
        f.AddLine(Curve(P(50, 92), P(50, 60), P(28, 36)), Wood, 6, 0);
        f.AddLine(Curve(P(50, 70), P(58, 48), P(76, 32)), Wood, 6, 0);
        f.AddLine(Curve(P(50, 60), P(50, 40), P(50, 20)), Wood, 5, 0);
        f.Add(Circle(28, 30, 12), Green, 1, Shade.Glossy);
        f.Add(Circle(76, 28, 12), Orange, 1, Shade.Glossy);
        f.Add(Circle(50, 16, 11), Blue, 1, Shade.Glossy);
        f.Draw(c);
    }

    /// <summary>The creature bank: an egg in its nest with a coin to buy it.</summary>
    public static void CreatureBank(SKCanvas c)
    {
        Nest(c);
        FieldArt.Coin(c, 76, 24, 17, FieldArt.CoinKind.Soft);
    }

    public static void MoneyBox(SKCanvas c)
    {
        // The loose coins come first so that the pig stands in front of them. Piggy draws one more
        // coin of its own above the slot.
        FieldArt.Coin(c, 22, 84, 12, FieldArt.CoinKind.Soft);
        FieldArt.Coin(c, 80, 86, 11, FieldArt.CoinKind.Soft);
        c.Save();
        c.Translate(4, 2);
        c.Scale(0.92f);
        Piggy(c);
        c.Restore();
        Figure.Glow(c, 50, 20, 30, 12, Ink.Gold.Lighter(0.1f), 0.4f);
    }

    public static void BigCoinPile(SKCanvas c)
    {
        // The coins are listed from the base of the heap to its top, so higher coins overlap lower
        // ones; reordering the array changes which are in front.
        foreach (var (x, y, r) in new[] { (24f, 76f, 16f), (76f, 78f, 16f), (50f, 80f, 17f), (36f, 58f, 17f), (64f, 60f, 17f), (50f, 40f, 19f) })
            FieldArt.Coin(c, x, y, r, FieldArt.CoinKind.Soft);
        foreach (var (x, y) in new[] { (20f, 30f), (84f, 36f), (70f, 14f) })
        {
            using var s = Star(x, y, 5, 1.5f, 4, -90, 0.1f);
            Figure.FillFlat(c, s, Ink.White);
        }
    }

    public static void BackArrow(SKCanvas c)
    {
        // Mirrors Arrow by sending x to 100 - x, so the tip at 90 lands at 10. Without the shift
        // by 100 the flipped arrow would fall at negative x, outside the icon.
        c.Save();
        c.Translate(100, 0);
        c.Scale(-1, 1);
        Arrow(c);
        c.Restore();
    }

    public static void Camera(SKCanvas c)
    {
        var f = Fig();
        // The bump reaches down to y 34, below the body's top at 28, so the two join without a
        // gap.
        f.Add(RoundRect(30, 20, 26, 14, 4), new Ink(0.4f, 0.05f, 270), -1);
        f.Add(RoundRect(10, 28, 80, 56, 14), new Ink(0.68f, 0.15f, 248), 0, Shade.Glossy);
        f.Add(Circle(50, 56, 20), new Ink(0.35f, 0.05f, 270), 1);
        f.Add(Circle(50, 56, 13), new Ink(0.6f, 0.1f, 230), 2, Shade.Glass);
        f.Draw(c);
        using var flash = Circle(76, 38, 4);
        Figure.FillFlat(c, flash, Ink.Gold);
    }
}
