/*
 * Paints the game's field pictures as vector shapes on a canvas the caller supplies, nearly all of
 * them laid out in a 100 by 100 space centred on (50, 50); coins and gems instead take a position
 * and radius. Later calls cover earlier ones, so the order of statements is the depth order,
 * except inside a Figure, where parts carry a depth number and appear when its Draw is called.
 * Planet is the most involved path: it paints in layers and calls PlanetOutskirts and RingHalf
 * twice, once behind the ball and once in front. The class holds no state between calls.
 */
using SkiaSharp;
using static Clicker.Art.Shapes;

namespace Clicker.Art;

/// <summary>Bubbles, drop pods, coins, planets, particles, the tutorial hand and the small field pictures.</summary>
internal static class FieldArt
{
    // ---------- bubbles ----------

    public static void Bubble(SKCanvas c)
    {
        Figure.GroundShadow(c, 50, 93, 26, 4);
        var tint = new Ink(0.9f, 0.06f, 210);
        using var ball = Circle(50, 50, 40);
        // A sleeping creature shape waiting inside.
        using (var inner = Blob(50, 58, 18, 15, null, 0, 12, 0.05f, 0.1f, 0.2f))
        {
            // The head and both ears share one translucent ink, and each shape is filled on its
            // own, so the places where they overlap come out a little denser.
            Figure.FillFlat(c, inner, new Ink(0.55f, 0.1f, 280, 0.45f));
            using var ear1 = Circle(38, 44, 5);
            using var ear2 = Circle(62, 44, 5);
            Figure.FillFlat(c, ear1, new Ink(0.55f, 0.1f, 280, 0.45f));
            Figure.FillFlat(c, ear2, new Ink(0.55f, 0.1f, 280, 0.45f));
            // Two shallow arcs, x 44 to 50 and x 52 to 58, dip by three units and read as closed
            // eyes.
            using var zz = Curve(P(44, 58), P(47, 61), P(50, 58));
            Figure.Stroke(c, zz, new Ink(0.35f, 0.08f, 280, 0.7f), 1.4f);
            using var zz2 = Curve(P(52, 58), P(55, 61), P(58, 58));
            Figure.Stroke(c, zz2, new Ink(0.35f, 0.08f, 280, 0.7f), 1.4f);
        }
        // The film goes over the creature so that it looks enclosed. Opacity is only 0.12 to 0.18
        // out to 60% of the gradient, which keeps the creature visible, then climbs to 0.85 at the
        // edge.
        Grad.Radial(c, ball, new SKRect(10, 10, 90, 90), 0.5f, 0.5f, 0.5f,
            [tint.WithA(0.12f), tint.WithA(0.18f), new Ink(0.85f, 0.1f, 190, 0.55f), new Ink(0.8f, 0.12f, 300, 0.85f)], [0, 0.6f, 0.88f, 1f]);
        // Iridescent rim: three colour arcs.
        using (var a1 = Arc(50, 50, 38.5f, 38.5f, 100, 120)) Figure.Stroke(c, a1, new Ink(0.85f, 0.12f, 330, 0.8f), 3);
        // Each arc starts where the one before it ends: 100 + 120 = 220, 220 + 110 = 330, and 330
        // + 130 = 460, which is 100 again. Changing one sweep opens a gap or an overlap unless its
        // neighbour changes too.
        using (var a2 = Arc(50, 50, 38.5f, 38.5f, 220, 110)) Figure.Stroke(c, a2, new Ink(0.88f, 0.12f, 190, 0.8f), 3);
        using (var a3 = Arc(50, 50, 38.5f, 38.5f, 330, 130)) Figure.Stroke(c, a3, new Ink(0.9f, 0.12f, 100, 0.8f), 3);
        // This comes after the coloured arcs because it overlaps them: they cover radius 37 to 40,
        // and this line covers 38.9 to 41.1, trimming their outer edge to one clean contour.
        Figure.Stroke(c, ball, new Ink(0.45f, 0.1f, 260, 0.9f), 2.2f);
        using (var shine = Arc(50, 50, 30, 30, 195, 70)) Figure.Stroke(c, shine, Ink.White.WithA(0.9f), 5);
        using (var dot = Circle(33, 28, 3.2f)) Figure.FillFlat(c, dot, Ink.White);
        using (var dot2 = Circle(70, 74, 2.2f)) Figure.FillFlat(c, dot2, Ink.White.WithA(0.8f));
    }

    /// <summary>
    /// Builds the pod from parts at different depths: legs and antenna at -1, the antenna's bulb at
    /// -0.9, the shell at 0 and the window at 1. The shadow and the engine glow are painted
    /// directly and first, so they lie under the whole figure.
    /// </summary>
    public static void DropPod(SKCanvas c)
    {
        Figure.GroundShadow(c, 50, 93, 28, 4.2f);
        Figure.Glow(c, 50, 90, 32, 8, new Ink(0.8f, 0.16f, 60), 0.5f);
        var metal = new Ink(0.8f, 0.03f, 250);
        var red = new Ink(0.62f, 0.19f, 25);
        var f = new Figure { LineInk = new Ink(0.25f, 0.04f, 260), LineWidth = 2.2f };
        // The sign mirrors one leg about x = 50. The outer top corner, 50 + s * 32, lands on 18
        // for the left leg and 82 for the right.
        foreach (float s in new[] { -1f, 1f })
            f.Add(RoundedPolygon([P(50 + s * 18, 58), P(50 + s * 32, 80), P(50 + s * 30, 90), P(50 + s * 16, 82)], 0.2f), red, -1);
        f.AddLine(Line(P(50, 16), P(56, 4)), metal.Darker(0.2f), 1.8f, -1);
        f.Add(Circle(57, 3.5f, 2.8f), new Ink(0.85f, 0.17f, 130), -0.9f, Shade.Glossy);
        var shell = f.Add(Smooth([P(50, 12), P(68, 26), P(74, 56), P(64, 84), P(50, 88), P(36, 84), P(26, 56), P(32, 26)], true), metal, 0, Shade.Glossy);
        // The assignment only stores the callback, so it makes its own path and paint when it runs
        // instead of capturing ones that might be disposed by then. The rivets sit at y 69.5, the
        // middle of a band that starts at 66 and is 7 high.
        shell.Detail = cc =>
        {
            using var band = Rect(20, 66, 60, 7);
            Figure.FillFlat(cc, band, red);
            using var paint = new SKPaint { IsAntialias = true, Color = metal.Darker(0.25f) };
            foreach (float x in new[] { 32f, 42f, 58f, 68f }) cc.DrawCircle(x, 69.5f, 1.3f, paint);
        };
        var window = f.Add(Circle(50, 42, 13), new Ink(0.55f, 0.1f, 220), 1, Shade.Glass);
        window.Detail = cc =>
        {
            using var sil = Blob(50, 48, 8, 7, null, 0, 10);
            Figure.FillFlat(cc, sil, new Ink(0.3f, 0.06f, 270, 0.6f));
        };
        f.Draw(c);
        // The rim is stroked after the figure is drawn, or the window would cover its inner half.
        // It repeats the window's centre and radius, so the two must move together. The dark 0.9
        // line inside the 2.4 one leaves 0.75 of metal on each side.
        using var rim = Circle(50, 42, 13);
        Figure.Stroke(c, rim, new Ink(0.6f, 0.03f, 250), 2.4f);
        Figure.Stroke(c, rim, f.LineInk, 0.9f);
    }

    // ---------- coins and gems ----------

    public enum CoinKind { Soft, Hard, Event }

    /// <summary>
    /// Every size is a fraction of r, line widths included, so a coin keeps its proportions at any
    /// scale. The hue matters for Event coins alone; Soft has a fixed gold and Hard is handed to
    /// Gem.
    /// </summary>
    public static void Coin(SKCanvas c, float x, float y, float r, CoinKind kind, float hue = 150)
    {
        // Hard money has no disc at all, so the method ends here. The gem gets 8% more radius: a
        // coin of r = 10 becomes a gem of 10.8.
        if (kind == CoinKind.Hard) { Gem(c, x, y, r * 1.08f, new Ink(0.72f, 0.2f, 350)); return; }
        var face = kind == CoinKind.Soft ? new Ink(0.85f, 0.16f, 85) : new Ink(0.8f, 0.17f, hue);
        var edge = face.Darker(0.16f);
        var line = face.Outline;
        // The coin's edge gives it thickness.
        using (var side = Ellipse(x, y + r * 0.1f, r, r))
            Figure.Sticker(c, side, edge, line, r * 0.07f, Shade.Flat);
        // The side disc has radius r and sits 0.1r lower, so it ends at y + 1.1r while this face
        // ends at y + 0.97r. The 0.13r left showing at the bottom is the visible thickness.
        using var disc = Circle(x, y, r * 0.97f);
        Figure.Fill(c, disc, face, Shade.Soft);
        using (var inner = Circle(x, y, r * 0.72f))
        {
            Figure.FillFlat(c, inner, face.Darker(0.06f));
            Figure.Stroke(c, inner, face.Darker(0.2f), r * 0.05f);
        }
        if (kind == CoinKind.Soft)
        {
            // The start angle of -90 turns the first point upwards, since y grows downwards on the
            // canvas.
            using var star = Star(x, y + r * 0.02f, r * 0.48f, r * 0.22f, 5, -90, 0.22f);
            Figure.FillFlat(c, star, face.Lighter(0.1f));
            Figure.Stroke(c, star, face.Darker(0.24f), r * 0.05f);
        }
        else
        {
            // An alien eye for event money.
            using var eye = Ellipse(x, y, r * 0.4f, r * 0.3f);
            Figure.FillFlat(c, eye, Ink.White);
            Figure.Stroke(c, eye, face.Darker(0.3f), r * 0.05f);
            using var pupil = Circle(x, y, r * 0.15f);
            Figure.FillFlat(c, pupil, face.Darker(0.4f));
        }
        // The face's outline waits until the inner disc and emblem are done, and the shine follows
        // it so that nothing darkens the highlight.
        Figure.Stroke(c, disc, line, r * 0.07f);
        using (var shine = Arc(x, y, r * 0.8f, r * 0.8f, 200, 60)) Figure.Stroke(c, shine, Ink.White.WithA(0.85f), r * 0.1f);
    }

    /// <summary>
    /// Draws a cut stone around (x, y), from 0.62r above that point to 0.9r below it and r to
    /// either side. Coin uses it for hard money, and it can be called directly with another ink.
    /// </summary>
    public static void Gem(SKCanvas c, float x, float y, float r, Ink ink)
    {
        var line = ink.Outline;
        // The order is top left, top right, right, bottom tip, left, and the facets below pick
        // corners by index, so it must not change. For r = 10 at the origin the points are (-5.5,
        // -6.2), (5.5, -6.2), (10, -1.2), (0, 9) and (-10, -1.2).
        var top = new[] { P(x - r * 0.55f, y - r * 0.62f), P(x + r * 0.55f, y - r * 0.62f), P(x + r, y - r * 0.12f), P(x, y + r * 0.9f), P(x - r, y - r * 0.12f) };
        using var gem = RoundedPolygon(top, 0.06f);
        Figure.Sticker(c, gem, ink, line, r * 0.08f, Shade.Soft);
        // One paint serves the four facets, so each block sets the colour before it draws. The
        // lighter left and darker right facets put the light on the left.
        using var paint = new SKPaint { IsAntialias = true };
        // Facets.
        using (var crown = Polygon([top[0], top[1], P(x + r * 0.6f, y - r * 0.12f), P(x - r * 0.6f, y - r * 0.12f)]))
        { paint.Color = ink.Lighter(0.12f); c.DrawPath(crown, paint); }
        using (var leftF = Polygon([top[4], P(x - r * 0.6f, y - r * 0.12f), P(x, y + r * 0.9f)]))
        { paint.Color = ink.Lighter(0.06f); c.DrawPath(leftF, paint); }
        using (var rightF = Polygon([top[2], P(x + r * 0.6f, y - r * 0.12f), P(x, y + r * 0.9f)]))
        { paint.Color = ink.Darker(0.12f); c.DrawPath(rightF, paint); }
        // The table lies inside the crown and has to come after it, or the crown would hide it.
        using (var table = Polygon([P(x - r * 0.3f, y - r * 0.62f), P(x + r * 0.3f, y - r * 0.62f), P(x + r * 0.2f, y - r * 0.12f), P(x - r * 0.2f, y - r * 0.12f)]))
        { paint.Color = ink.Lighter(0.2f); c.DrawPath(table, paint); }
        // The outline is stroked again because the facets use the sharp corners and cover the
        // inner half of the first outline.
        Figure.Stroke(c, gem, line, r * 0.08f);
        using var sparkle = Star(x - r * 0.38f, y - r * 0.38f, r * 0.26f, r * 0.07f, 4, -90, 0.1f);
        Figure.FillFlat(c, sparkle, Ink.White);
    }

    // ---------- planets ----------

    public static void Planet(SKCanvas c, int id, bool isEvent, bool locked)
    {
        // Variation in the picture comes from this one generator, built from the id. Its values
        // are used in sequence, so adding, removing or moving a draw changes the features that
        // follow. No draw depends on the locked flag, which gives a world the same shape before
        // and after it is unlocked.
        var rng = new ArtRandom("planet", id);
        // Ids cycle through six kinds: 1 gives 0, 6 gives 5 and 7 gives 0 again. Adding 6 before
        // the second remainder keeps the result in range for ids below 1, so id 0 gives -1, then
        // 5. Events take kind 6 whatever their id.
        int kind = isEvent ? 6 : ((id - 1) % 6 + 6) % 6;
        float hue = kind switch { 0 => 215, 1 => 40, 2 => 190, 3 => 15, 4 => 130, 5 => 265, _ => 290 } + rng.Jitter(15);
        var baseInk = new Ink(0.7f, 0.12f, hue);
        var feature = kind switch
        {
            0 => new Ink(0.72f, 0.14f, 140),
            1 => new Ink(0.82f, 0.1f, 70),
            2 => new Ink(0.95f, 0.03f, 220),
            3 => new Ink(0.75f, 0.18f, 55),
            4 => new Ink(0.6f, 0.13f, 150),
            5 => new Ink(0.82f, 0.1f, 320),
            _ => new Ink(0.8f, 0.19f, 135),
        };
        // Taken before the locked branch dims the base colour, so that the rim of a locked world
        // still glows in its full colour.
        var rim = baseInk.Lighter(0.2f);
        if (locked)
        {
            // Still unknown: its own shape in the dusk, a hint of its colours and a rim of light in them.
            baseInk = baseInk.WithC(baseInk.C * 0.4f).Darker(0.2f);
            // Both inks keep 40% of their chroma, so a base of 0.12 falls to 0.048. The outline
            // and ring colours are derived further down and therefore follow the dimmed inks.
            feature = feature.WithC(feature.C * 0.4f).Darker(0.2f);
        }
        // Kinds 1 and 6 have a ring every time; the others get one when the id leaves 3 on
        // division by 4, such as 3, 7 or 11. A ringed ball shrinks to 31 because the ring reaches
        // 1.55 radii: about 48 units, where a ball of 38 would need 59.
        bool ring = kind == 1 || kind == 6 || id % 4 == 3;
        float cx = 50, cy = 50, r = ring ? 31 : 38;
        // The or-pattern binds tighter than the && here, so a ring rules out this radius for all
        // three kinds. They have moons that need the room: the companion of kind 5 reaches 1.37
        // radii, which is 46.6 units at 34 but 52 at 38.
        if (kind is 0 or 4 or 5 && !ring) r = 34;
        var line = baseInk.Outline;
        Figure.Glow(c, cx, cy, r * 1.35f, r * 1.35f, locked ? rim : baseInk.Lighter(0.15f), locked ? 0.32f : 0.55f);
        var ringInk = locked ? Ink.Mix(feature, Ink.Cream, 0.15f).Darker(0.1f) : Ink.Mix(feature, Ink.Cream, 0.3f);
        // The first of two passes, covering what the ball should partly hide. Ice spires and
        // volcanoes take their random values here, ahead of the surface; the second pass takes
        // none.
        PlanetOutskirts(c, kind, cx, cy, r, baseInk, feature, line, rng, front: false);
        if (ring) RingHalf(c, cx, cy, r, ringInk, line, back: true);
        using var ball = Circle(cx, cy, r);
        // The outline is a plain disc 2.2 units larger than the ball, and the ball then covers all
        // but its edge.
        using (var outlinePaint = new SKPaint { IsAntialias = true, Color = line })
            c.DrawCircle(cx, cy, r + 2.2f, outlinePaint);
        Grad.Radial(c, ball, new SKRect(cx - r, cy - r, cx + r, cy + r), 0.36f, 0.32f, 0.85f, [baseInk.Lighter(0.14f), baseInk, baseInk.Darker(0.1f)], [0, 0.55f, 1]);
        // From here to the Restore, painting is clipped to the ball. The surface features rely on
        // that, as many of them run past the edge.
        c.Save();
        c.ClipPath(ball, SKClipOperation.Intersect, true);
        using (var paint = new SKPaint { IsAntialias = true, Color = feature })
        {
            switch (kind)
            {
                case 0:
                case 4:
                    // Land centres fall within 0.8r of the middle on each axis. Kind 0 adds clouds
                    // after the land, while kind 4 stops at the land.
                    for (int i = 0; i < 5; i++)
                    {
                        using var land = Blob(cx + rng.Range(-r, r) * 0.8f, cy + rng.Range(-r, r) * 0.8f, r * rng.Range(0.2f, 0.4f), r * rng.Range(0.15f, 0.3f), rng, 0.2f, 9);
                        c.DrawPath(land, paint);
                    }
                    if (kind == 0)
                    {
                        paint.Color = Ink.White.WithA(0.8f);
                        for (int i = 0; i < 4; i++)
                        {
                            float y = cy + rng.Range(-0.75f, 0.75f) * r;
                            float x = cx + rng.Range(-0.6f, 0.6f) * r;
                            c.DrawOval(new SKRect(x - r * 0.3f, y - r * 0.05f, x + r * 0.3f, y + r * 0.05f), paint);
                        }
                    }
                    break;
                case 1:
                case 5:
                case 6:
                    for (int i = 0; i < 5; i++)
                    {
                        // Splits the height of the ball into five equal strips and takes the
                        // middle of each. For r = 31 the bands lie at 25.2, 37.6, 50, 62.4 and
                        // 74.8. Their ends stand 4 units outside the ball, so the clip gives them
                        // the ball's curve.
                        float y = cy - r + (i + 0.5f) * 2 * r / 5;
                        paint.Color = (i % 2 == 0 ? feature : feature.Darker(0.08f)).WithA(0.85f);
                        using var band = Tube([P(cx - r - 4, y), P(cx, y + rng.Jitter(3)), P(cx + r + 4, y)], t => r * 0.09f, 12);
                        c.DrawPath(band, paint);
                    }
                    if (kind == 6)
                    {
                        // The invaders' world: a giant eye-storm.
                        using var storm = Ellipse(cx + r * 0.25f, cy + r * 0.15f, r * 0.32f, r * 0.2f);
                        // The storm goes over the bands, and its pupil shares the storm's centre,
                        // so both offsets have to change together.
                        paint.Color = new Ink(0.95f, 0.08f, 100);
                        c.DrawPath(storm, paint);
                        paint.Color = new Ink(0.25f, 0.08f, 300);
                        c.DrawCircle(cx + r * 0.25f, cy + r * 0.15f, r * 0.1f, paint);
                    }
                    break;
                case 2:
                    paint.Color = feature;
                    // The polar caps are ovals that overshoot the ball by 0.05r above and below;
                    // the clip cuts them to its outline.
                    c.DrawOval(new SKRect(cx - r, cy - r * 1.05f, cx + r, cy - r * 0.55f), paint);
                    c.DrawOval(new SKRect(cx - r, cy + r * 0.6f, cx + r, cy + r * 1.05f), paint);
                    break;
                case 3:
                    // Dark crust with glowing lava rivers between the plates.
                    paint.Color = baseInk.Darker(0.2f);
                    for (int i = 0; i < 6; i++)
                    {
                        using var plate = Blob(cx + rng.Jitter(r * 0.8f), cy + rng.Jitter(r * 0.8f), r * rng.Range(0.25f, 0.4f), r * rng.Range(0.2f, 0.32f), rng, 0.15f, 9, 0.3f);
                        c.DrawPath(plate, paint);
                    }
                    for (int i = 0; i < 3; i++)
                    {
                        // A river starts and ends at the ball's full width, so the clip hides its
                        // ends. A wide half-transparent stroke forms the glow and a thin light one
                        // the hot core, both laid over the plates.
                        float y0 = cy + rng.Range(-0.7f, 0.7f) * r;
                        using var river = Curve(P(cx - r, y0), P(cx - r * 0.3f, y0 + rng.Jitter(r * 0.3f)), P(cx + r * 0.3f, y0 + rng.Jitter(r * 0.3f)), P(cx + r, y0 + rng.Jitter(r * 0.2f)));
                        Figure.Stroke(c, river, feature.WithA(0.5f), 4.5f);
                        Figure.Stroke(c, river, feature.Lighter(0.12f), 1.8f);
                    }
                    break;
            }
            // Craters on every rocky world.
            if (kind != 1 && kind != 5 && kind != 6)
            {
                // Kinds 0, 2, 3 and 4 arrive here. The same paint is used again, so its colour
                // must be replaced after whatever the switch left in it.
                paint.Color = baseInk.Darker(0.12f).WithA(0.6f);
                for (int i = 0; i < 3; i++) c.DrawCircle(cx + rng.Jitter(r * 0.7f), cy + rng.Jitter(r * 0.7f), r * rng.Range(0.06f, 0.12f), paint);
            }
        }
        // Night side.
        Grad.Radial(c, null, new SKRect(cx - r * 1.6f, cy - r * 1.6f, cx + r * 1.2f, cy + r * 1.2f), 0.45f, 0.45f, 0.5f,
            [new Ink(0.1f, 0.05f, 280, 0), new Ink(0.1f, 0.05f, 280, 0), new Ink(0.1f, 0.05f, 280, 0.45f)], [0, 0.62f, 1], 128);
        // The clip has to end here, because the front of the ring and the front moons extend
        // beyond the ball.
        c.Restore();
        using (var arc = Arc(cx, cy, r - 2, r - 2, 190, 90)) Figure.Stroke(c, arc, locked ? rim.WithA(0.75f) : Ink.White.WithA(0.6f), 2.4f);
        Figure.Highlight(c, ball, new SKRect(cx - r, cy - r, cx + r, cy + r), locked ? 0.2f : 0.45f);
        // The nearer half of the ring crosses the finished ball, and the farther half was covered
        // by it, which makes the ring appear to pass around.
        if (ring) RingHalf(c, cx, cy, r, ringInk, line, back: false);
        PlanetOutskirts(c, kind, cx, cy, r, baseInk, feature, line, rng, front: true);
    }

    /// <summary>
    /// What makes each kind of world's outline its own, also while it is still locked: a moon, ice spires, volcanoes,
    /// a pair of moonlets, a large companion.
    /// </summary>
    private static void PlanetOutskirts(SKCanvas c, int kind, float cx, float cy, float r, Ink baseInk, Ink feature, Ink line, ArtRandom rng, bool front)
    {
        // Draws a small shaded sphere with its outline as a disc 1.8 units larger beneath it, in
        // the planet's own line colour.
        void Body(float x, float y, float rr, Ink ink)
        {
            using var path = Circle(x, y, rr);
            using (var outline = new SKPaint { IsAntialias = true, Color = line }) c.DrawCircle(x, y, rr + 1.8f, outline);
            Grad.Radial(c, path, new SKRect(x - rr, y - rr, x + rr, y + rr), 0.35f, 0.3f, 0.9f, [ink.Lighter(0.12f), ink, ink.Darker(0.12f)], [0, 0.6f, 1]);
        }
        // The guards give each kind one pass at most, and a kind without a matching case, such as
        // 1 or 6, adds nothing. A new kind needs its guard chosen by whether the ball should cover
        // its extras.
        switch (kind)
        {
            // For r = 34 the moon is centred near (84.7, 23.5) with a radius of 6.8, at the upper
            // right and in front of the ball.
            case 0 when front:
                Body(cx + r * 1.02f, cy - r * 0.78f, r * 0.2f, Ink.Mix(baseInk, Ink.Cream, 0.6f));
                break;
            case 2 when !front:
                // Ice spires along the upper rim.
                for (int i = 0; i < 5; i++)
                {
                    // Angles run clockwise from the right, with 270 at the top. The five spires
                    // start from 200, 228, 256, 284 and 312 degrees, each shifted a little by the
                    // jitter.
                    float a = (200 + i * 28 + rng.Jitter(6)) * MathF.PI / 180;
                    float len = r * rng.Range(0.22f, 0.36f), w = r * 0.13f;
                    var dir = new SKPoint(MathF.Cos(a), MathF.Sin(a));
                    var side = new SKPoint(-dir.Y, dir.X);
                    // The base lies at 0.85r, inside the ball, so the ball drawn later hides the
                    // joint. The tip adds 0.15r and len to that, so len is the height above the
                    // surface.
                    var b = new SKPoint(cx + dir.X * r * 0.85f, cy + dir.Y * r * 0.85f);
                    using var spire = Polygon([P(b.X + side.X * w, b.Y + side.Y * w), P(b.X + dir.X * (r * 0.15f + len), b.Y + dir.Y * (r * 0.15f + len)), P(b.X - side.X * w, b.Y - side.Y * w)]);
                    // Stroked before the fill, which covers the inner half and leaves 1.8 units of
                    // outline, the same as around the moons.
                    Figure.Stroke(c, spire, line, 3.6f);
                    using var paint = new SKPaint { IsAntialias = true, Color = Ink.Mix(feature, baseInk, 0.3f) };
                    c.DrawPath(spire, paint);
                }
                break;
            case 3 when !front:
                // Volcanoes on the skyline.
                foreach (float deg in new[] { 232f, 268f, 305f })
                {
                    float a = deg * MathF.PI / 180;
                    var dir = new SKPoint(MathF.Cos(a), MathF.Sin(a));
                    var side = new SKPoint(-dir.Y, dir.X);
                    // h is the height above the surface, while wb and wt are half-widths of the
                    // base and the top. The wider top and the lava disc on it make the cone read
                    // as an open crater.
                    float h = r * rng.Range(0.2f, 0.28f), wb = r * 0.26f, wt = r * 0.09f;
                    var b = new SKPoint(cx + dir.X * r * 0.9f, cy + dir.Y * r * 0.9f);
                    var t = new SKPoint(b.X + dir.X * (r * 0.1f + h), b.Y + dir.Y * (r * 0.1f + h));
                    using var cone = Polygon([P(b.X + side.X * wb, b.Y + side.Y * wb), P(t.X + side.X * wt, t.Y + side.Y * wt), P(t.X - side.X * wt, t.Y - side.Y * wt), P(b.X - side.X * wb, b.Y - side.Y * wb)]);
                    Figure.Stroke(c, cone, line, 3.6f);
                    using var paint = new SKPaint { IsAntialias = true, Color = baseInk.Darker(0.08f) };
                    c.DrawPath(cone, paint);
                    using var glow = new SKPaint { IsAntialias = true, Color = feature };
                    c.DrawCircle(t.X, t.Y, wt * 0.9f, glow);
                }
                break;
            case 4 when front:
                Body(cx - r * 1.08f, cy + r * 0.55f, r * 0.14f, Ink.Mix(feature, Ink.Cream, 0.4f));
                Body(cx - r * 0.82f, cy + r * 1.0f, r * 0.1f, Ink.Mix(baseInk, Ink.Cream, 0.5f));
                break;
            case 5 when !front:
                // The companion belongs to the back pass, so the ball overlaps it. Its centre is
                // about 1.24r away, less than the two radii together, 1.42r.
                Body(cx - r * 0.95f, cy + r * 0.8f, r * 0.42f, Ink.Mix(feature, baseInk, 0.5f));
                break;
        }
    }

    /// <summary>
    /// Draws one half of a tilted ring. Planet calls it before and after the ball with the same
    /// geometry, so the two halves line up into a full ellipse; for r = 31 its half-axes are about
    /// 48 and 13.
    /// </summary>
    private static void RingHalf(SKCanvas c, float cx, float cy, float r, Ink ink, Ink line, bool back)
    {
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(-16);
        // Sweeping 180 degrees from 180 gives the upper half, which counts as far away; from 0 it
        // gives the lower, near half.
        using var outer = Arc(0, 0, r * 1.55f, r * 0.42f, back ? 180 : 0, 180);
        // Butt caps end each half exactly at the seam, where round caps would bulge over the other
        // half. The 9.5 line under the 5.5 one leaves an outline of 2 on each side.
        Figure.Stroke(c, outer, line, 9.5f, SKStrokeCap.Butt);
        Figure.Stroke(c, outer, ink, 5.5f, SKStrokeCap.Butt);
        using var stripe = Arc(0, 0, r * 1.55f, r * 0.42f, back ? 180 : 0, 180);
        Figure.Stroke(c, stripe, ink.Darker(0.1f), 1.2f, SKStrokeCap.Butt);
        c.Restore();
    }

    // ---------- small pictures ----------

    public static void CreatureBox(SKCanvas c)
    {
        Figure.GroundShadow(c, 50, 93, 28, 4.2f);
        var crystal = new Ink(0.78f, 0.12f, 230);
        Figure.Glow(c, 50, 52, 44, 44, new Ink(0.85f, 0.12f, 200), 0.45f);
        var f = new Figure { LineInk = crystal.Outline, LineWidth = 2.2f };
        var egg = Smooth([P(50, 8), P(72, 30), P(78, 58), P(68, 84), P(50, 90), P(32, 84), P(22, 58), P(28, 30)], true);
        var part = f.Add(egg, crystal.WithA(0.92f), 0, Shade.Glossy);
        // The silhouette is filled first so that the white facet lines run across it, as if the
        // creature were behind the crystal's surface.
        part.Detail = cc =>
        {
            // Facets and the creature waiting inside.
            using var sil = Blob(50, 60, 14, 13, null, 0, 12, 0.05f, 0.1f);
            Figure.FillFlat(cc, sil, new Ink(0.35f, 0.1f, 270, 0.45f));
            using var e1 = Circle(41, 48, 4);
            using var e2 = Circle(59, 48, 4);
            Figure.FillFlat(cc, e1, new Ink(0.35f, 0.1f, 270, 0.45f));
            Figure.FillFlat(cc, e2, new Ink(0.35f, 0.1f, 270, 0.45f));
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.3f, Color = Ink.White.WithA(0.55f) };
            // The seven lines form one net through two shared joints, (40, 40) and (62, 44).
            // Moving a joint means changing each line that ends there.
            cc.DrawLine(50, 8, 40, 40, paint);
            cc.DrawLine(40, 40, 22, 58, paint);
            cc.DrawLine(40, 40, 62, 44, paint);
            cc.DrawLine(62, 44, 78, 58, paint);
            cc.DrawLine(62, 44, 50, 8, paint);
            cc.DrawLine(40, 40, 44, 88, paint);
            cc.DrawLine(62, 44, 62, 86, paint);
        };
        // A ribbon bow on top says "present".
        var bow = new Ink(0.65f, 0.2f, 10);
        // The two loops mirror each other about x = 50, bend value included. They start at the
        // knot's centre, and the knot's depth of 2.1 places it over their ends.
        f.Add(Leaf(P(50, 12), P(36, 2), 6, -2), bow, 2);
        f.Add(Leaf(P(50, 12), P(64, 2), 6, 2), bow, 2);
        f.Add(Circle(50, 12, 4), bow.Lighter(0.05f), 2.1f, Shade.Glossy);
        f.Draw(c);
        foreach (var (x, y, r) in new[] { (16f, 30f, 5f), (86f, 44f, 4f), (80f, 16f, 3f) })
        {
            using var s = Star(x, y, r, r * 0.3f, 4, -90, 0.1f);
            Figure.Sticker(c, s, Ink.White, crystal.Darker(0.2f), 0.5f, Shade.Flat);
        }
    }

    /// <summary>
    /// Two ears at depth -1 sit behind a round body, giving an unknown creature's outline.
    /// </summary>
    public static void QuestionMark(SKCanvas c)
    {
        var ink = new Ink(0.42f, 0.09f, 285);
        var f = new Figure { LineInk = ink.Outline, LineWidth = 2.5f };
        f.Add(Circle(27, 26, 10), ink.Darker(0.03f), -1);
        f.Add(Circle(73, 26, 10), ink.Darker(0.03f), -1);
        f.Add(Blob(50, 56, 38, 36, null, 0, 14, 0.1f, 0.08f, 0.15f), ink, 0, Shade.Glossy);
        f.Draw(c);
        // The sign is drawn directly on the canvas, so it must follow the figure's Draw or the
        // body would cover it. Its strokes are 44 * 0.22, about 9.7 units thick.
        Glyphs.Draw(c, "?", 50, 56, 44, new Ink(0.95f, 0.05f, 285), ink.Outline, 3.5f, 0.22f);
    }

    public static void Hand(SKCanvas c)
    {
        var glove = new Ink(0.97f, 0.01f, 250);
        var f = new Figure { LineInk = new Ink(0.28f, 0.05f, 270), LineWidth = 2.6f };
        // Pointing up and to the left; the fingertip sits at (14, 10).
        f.Add(Capsule(P(16, 12), P(40, 44), 7.5f, 8.5f), glove, 2);
        // The palm is the base at depth 0. The folded fingers and thumb rise from 1 to 1.3 so that
        // their overlaps have a fixed order, the pointing finger at 2 lies over them and the cuff
        // at -1 goes under the palm.
        var palm = f.Add(Blob(56, 60, 22, 20, null, 0, 12, 0.3f), glove, 0);
        f.Add(Capsule(P(52, 42), P(66, 38), 7, 7), glove, 1);
        f.Add(Capsule(P(62, 48), P(74, 46), 6.5f, 6.5f), glove, 1.1f);
        f.Add(Capsule(P(66, 58), P(76, 58), 6, 6), glove, 1.2f);
        f.Add(Capsule(P(42, 66), P(30, 56), 7, 6.5f), glove, 1.3f);
        f.Add(RoundRect(58, 72, 28, 20, 6), new Ink(0.7f, 0.16f, 250), -1);
        _ = palm;
        f.Draw(c);
        // The crease lies on the palm and is therefore stroked after the whole figure.
        using var crease = Curve(P(46, 50), P(52, 56), P(50, 64));
        Figure.Stroke(c, crease, f.LineInk.WithA(0.6f), 1.2f);
    }

    /// <summary>
    /// Shows a clipboard with two finished tasks, one open task and a gold star. The board, paper
    /// and clip form the figure; the rows and star are painted on it afterwards.
    /// </summary>
    public static void MissionIcon(SKCanvas c)
    {
        var board = new Ink(0.6f, 0.1f, 55);
        var f = new Figure { LineInk = board.Outline, LineWidth = 2.6f };
        f.Add(RoundRect(18, 12, 64, 80, 8), board, 0);
        f.Add(RoundRect(24, 20, 52, 66, 4), Ink.Cream, 1, Shade.Flat);
        f.Add(RoundRect(36, 6, 28, 12, 4), new Ink(0.75f, 0.03f, 250), 2, Shade.Glossy);
        f.Draw(c);
        var check = new Ink(0.7f, 0.17f, 145);
        for (int i = 0; i < 3; i++)
        {
            // The rows fall at y 34, 50 and 66, and each box runs from y - 5 to y + 5, so box,
            // tick and text line share one middle.
            float y = 34 + i * 16;
            using var box = RoundRect(30, y - 5, 10, 10, 2);
            Figure.Stroke(c, box, board.Outline, 1.6f);
            if (i < 2)
            {
                // The false leaves the path open, so the stroke is a tick and not a triangle. The
                // 4.5 stroke under the 2.5 one leaves an outline of 1 on each side.
                using var tick = Polygon([P(31, y), P(35, y + 4), P(42, y - 6)], false);
                Figure.Stroke(c, tick, board.Outline, 4.5f);
                Figure.Stroke(c, tick, check, 2.5f);
            }
            using var lineP = Line(P(46, y), P(68, y));
            Figure.Stroke(c, lineP, new Ink(0.75f, 0.03f, 60), 3);
        }
        using var star = Star(76, 78, 14, 6.5f, 5, -90, 0.25f);
        Figure.Sticker(c, star, Ink.Gold, Ink.Gold.Outline, 1.6f, Shade.Glossy);
    }

    /// <summary>A round badge with the epoch's sky and ground and its first creature.</summary>
    public static void EpochIcon(SKCanvas c, EpochTheme th, Genome first) =>
        RoundBadge(c, Ink.Mix(th.Accent, Ink.Gold, 0.35f), 44, 0.18f, 1.6f, cc =>
        {
            // The stops at 0.55 and 0.56 are almost together, which turns the blend from sky to
            // ground into a sharp horizon near y = 55.
            Grad.VerticalRect(cc, new SKRect(0, 0, 100, 100), [th.SkyTop, th.SkyBottom, th.GroundFar, th.GroundNear], [0, 0.55f, 0.56f, 1]);
            cc.Save();
            // At a scale of 0.76 a creature's 100 by 100 space covers x 12 to 88 and y 16 to 92,
            // centred across and set low enough to stand on the ground.
            cc.Translate(12, 16);
            cc.Scale(0.76f);
            CreatureArt.Draw(cc, first);
            cc.Restore();
        });

    /// <summary>
    /// A round badge in the 100×100 space: a ring, a scene clipped to the disc of radius <paramref name="inner"/>, a
    /// shine along its upper left and a darker rim.
    /// </summary>
    public static void RoundBadge(SKCanvas c, Ink ring, float inner, float rimDarker, float rimWidth, Action<SKCanvas> scene)
    {
        // The backing discs have radii 48 and 46, so inner should stay below 46 for the ring to
        // show. With 44, the outline and the ring are each 2 units wide.
        using var disc = Circle(50, 50, inner);
        using (var paint = new SKPaint { IsAntialias = true, Color = ring.Outline })
            c.DrawCircle(50, 50, 48, paint);
        using (var paint = new SKPaint { IsAntialias = true, Color = ring })
            c.DrawCircle(50, 50, 46, paint);
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        // The scene runs inside the clip and must balance its own Save and Restore calls. One Save
        // too many would make the Restore below undo that one and leave the clip active for the
        // shine and rim.
        scene(c);
        c.Restore();
        // Shine and rim come after the clip is lifted, since both strokes are centred on the
        // disc's edge and would lose their outer half.
        using var shine = Arc(50, 50, inner, inner, 195, 80);
        Figure.Stroke(c, shine, Ink.White.WithA(0.7f), 2.4f);
        Figure.Stroke(c, disc, ring.Darker(rimDarker), rimWidth);
    }

    // ---------- particles (white or neutral: the effects tint them) ----------

    public static void Spark(SKCanvas c)
    {
        // Glow, cross and core are stacked from soft to solid, so brightness peaks in the middle.
        Figure.Glow(c, 50, 50, 48, 48, Ink.White, 0.75f);
        using var cross = Star(50, 50, 46, 7, 4, -90, 0.05f);
        Figure.FillFlat(c, cross, Ink.White.WithA(0.95f));
        using var core = Circle(50, 50, 10);
        Figure.FillFlat(c, core, Ink.White);
    }

    public static void StarParticle(SKCanvas c)
    {
        Figure.Glow(c, 50, 50, 48, 48, Ink.White, 0.45f);
        // A five-pointed star reaches its full radius upwards but only 38 * cos 36, about 30.7,
        // downwards. Centring it at 53 puts it from 15 to about 84, which looks centred in the
        // space.
        using var star = Star(50, 53, 38, 17, 5, -90, 0.22f);
        Figure.Sticker(c, star, Ink.White, new Ink(0.8f, 0.03f, 90), 2.5f, Shade.Flat);
        using var shine = Circle(40, 40, 5);
        Figure.FillFlat(c, shine, Ink.White);
    }

    public static void BubbleParticle(SKCanvas c)
    {
        using var ball = Circle(50, 50, 40);
        // The fill is kept at 18% so that the background shows through, and the rim and shine
        // carry the shape. The 6 unit rim reaches radius 43.
        Figure.FillFlat(c, ball, Ink.White.WithA(0.18f));
        Figure.Stroke(c, ball, Ink.White.WithA(0.9f), 6);
        using var shine = Arc(50, 50, 27, 27, 200, 70);
        Figure.Stroke(c, shine, Ink.White, 7);
    }

    public static void SmokeParticle(SKCanvas c)
    {
        // Four soft glows, each spread to 1.5 times its listed radius, overlap into one puff that
        // is densest in the middle and has an uneven edge.
        foreach (var (x, y, r) in new[] { (38f, 56f, 26f), (62f, 54f, 26f), (50f, 38f, 28f), (50f, 62f, 24f) })
            Figure.Glow(c, x, y, r * 1.5f, r * 1.5f, Ink.White, 0.65f);
    }
}
