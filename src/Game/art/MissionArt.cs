/*
 * Paints a round badge for a mission id and a wider camp scene, both from hand-placed coordinates.
 * Badge reduces the id to a motif, picks that motif's colours and passes FieldArt.RoundBadge a
 * callback that paints the sky and then one scene method. The scenes paint from back to front, so
 * moving a call changes what covers what. Simple shapes go straight to the canvas, while objects
 * of several parts are collected in a Figure and appear when its Draw is called. Camp stands
 * apart, with its own pixel size, clip and line widths.
 */
using SkiaSharp;
using static Clicker.Art.Shapes;

namespace Clicker.Art;

/// <summary>
/// Expedition pictures: a round badge per mission (a little scene of where the critters go) and the camp shown on the
/// empty missions panel. Badges are drawn in a 100×100 space.
/// </summary>
internal static class MissionArt
{
    /// <summary>
    /// Line and Leaf are inks here and also shape functions imported from Shapes. C# ignores a
    /// field that can't be invoked when a name is called, so Line(...) builds a path while plain
    /// Line is the colour.
    /// </summary>
    private static readonly Ink Line = new(0.24f, 0.06f, 285);
    /// <summary>
    /// Returns a new Figure per call because parts pile up in it; sharing one would draw the
    /// earlier parts again.
    /// </summary>
    private static Figure Fig(float width = 2.6f) => new() { LineInk = Line, LineWidth = width, InnerRatio = 0.45f };

    private static readonly Ink Paper = new(0.95f, 0.05f, 85);
    private static readonly Ink Red = new(0.63f, 0.21f, 25);
    private static readonly Ink Wood = new(0.56f, 0.1f, 55);
    private static readonly Ink Sand = new(0.86f, 0.1f, 80);
    private static readonly Ink Sea = new(0.66f, 0.13f, 230);
    private static readonly Ink Leaf = new(0.72f, 0.17f, 140);
    private static readonly Ink Snow = new(0.97f, 0.015f, 250);
    private static readonly Ink Rock = new(0.58f, 0.05f, 280);

    /// <summary>Badges drawn; a mission id picks one in turn.</summary>
    public const int Motifs = 7;

    /// <summary>Badge of mission <paramref name="missionId"/>.</summary>
    public static void Badge(SKCanvas c, int missionId)
    {
        // Ids 1 to 7 give motifs 0 to 6, and 8 starts over at 0. The second remainder handles ids
        // below 1: for 0, -1 % 7 is -1, and (-1 + 7) % 7 is 6.
        int motif = ((missionId - 1) % Motifs + Motifs) % Motifs;
        // This switch and the one in the callback must stay in step with Motifs. A motif without
        // its own arm gets the last colours and the Survey scene.
        var (skyTop, skyBottom, ring) = motif switch
        {
            0 => (new Ink(0.86f, 0.08f, 200), new Ink(0.93f, 0.06f, 120), new Ink(0.74f, 0.16f, 140)),
            1 => (new Ink(0.84f, 0.09f, 220), new Ink(0.92f, 0.05f, 200), new Ink(0.68f, 0.14f, 235)),
            2 => (new Ink(0.78f, 0.1f, 210), new Ink(0.7f, 0.12f, 225), new Ink(0.72f, 0.16f, 0)),
            3 => (new Ink(0.88f, 0.1f, 75), new Ink(0.93f, 0.07f, 95), new Ink(0.76f, 0.16f, 60)),
            4 => (new Ink(0.78f, 0.09f, 250), new Ink(0.9f, 0.05f, 230), new Ink(0.66f, 0.15f, 280)),
            5 => (new Ink(0.5f, 0.12f, 240), new Ink(0.34f, 0.1f, 255), new Ink(0.8f, 0.16f, 95)),
            _ => (new Ink(0.8f, 0.1f, 300), new Ink(0.9f, 0.08f, 40), new Ink(0.84f, 0.16f, 88)),
        };
        FieldArt.RoundBadge(c, ring, 42, 0.2f, 1.8f, cc =>
        {
            // The sky fills the whole 100-unit square, so it has to come before the scene.
            Grad.VerticalRect(cc, new SKRect(0, 0, 100, 100), [skyTop, skyBottom]);
            switch (motif)
            {
                case 0: FirstSteps(cc); break;
                case 1: Shallows(cc); break;
                case 2: Reefs(cc); break;
                case 3: Dunes(cc); break;
                case 4: Peaks(cc); break;
                case 5: Deep(cc); break;
                default: Survey(cc); break;
            }
        });
    }

    /// <summary>
    /// The point (x, y) is the foot of the pole and h its height; y grows downwards, so the top is
    /// at y - h. The cloth scales with h, but the stroke widths are fixed.
    /// </summary>
    private static void Flag(SKCanvas c, float x, float y, float h, Ink cloth)
    {
        using var pole = Line(P(x, y), P(x, y - h));
        // A wide dark stroke under a narrower coloured one makes an outlined line: (3.4 - 1.8) / 2
        // leaves 0.8 of dark on either side. The same pairing is used for the other poles, trunks
        // and handles.
        Figure.Stroke(c, pole, Line, 3.4f);
        Figure.Stroke(c, pole, Wood.Lighter(0.1f), 1.8f);
        // With h = 30 the cloth reaches 18.6 to the right, and its lower edge meets the pole 13.2
        // below the top.
        using var banner = Smooth([P(x + 1, y - h), P(x + h * 0.62f, y - h * 0.86f), P(x + h * 0.55f, y - h * 0.7f), P(x + 1, y - h * 0.56f)], true, 0.5f);
        Figure.Sticker(c, banner, cloth, Line, 1.8f, Shade.Soft);
    }

    private static void Hill(SKCanvas c, float top, Ink ink, float bulge = 10)
    {
        // The crest is at top and the sides drop by bulge, so Hill(c, 52, ...) meets the sides at
        // 62. Running from -10 to 110 puts the side and bottom outlines outside the 100-unit
        // square.
        using var hill = Smooth([P(-10, top + bulge), P(30, top), P(70, top + 2), P(110, top + bulge), P(110, 110), P(-10, 110)], true, 0.6f);
        Figure.Sticker(c, hill, ink, Line, 2, Shade.Soft);
    }

    private static void Paw(SKCanvas c, float x, float y, float s, float angle, Ink ink)
    {
        c.Save();
        // Turning about the pad's own centre leaves the paw at (x, y) whatever the angle. The toes
        // are placed above the pad and turn with it.
        c.RotateDegrees(angle, x, y);
        using var pad = Ellipse(x, y, 4.2f * s, 3.6f * s);
        Figure.FillFlat(c, pad, ink);
        foreach (var (dx, dy) in new[] { (-4.4f, -4.6f), (-1.5f, -6.6f), (1.5f, -6.6f), (4.4f, -4.6f) })
        {
            using var toe = Ellipse(x + dx * s, y + dy * s, 1.5f * s, 1.9f * s);
            Figure.FillFlat(c, toe, ink);
        }
        c.Restore();
    }

    private static void FirstSteps(SKCanvas c)
    {
        Hill(c, 52, Leaf);
        // The path is left open, then stroked twice; 13 against 9 leaves a darker edge of 2 on
        // both sides. It must follow the hill and precede the prints.
        using var path = Smooth([P(22, 110), P(34, 84), P(58, 76), P(62, 60)], false);
        Figure.Stroke(c, path, Sand.Darker(0.06f), 13);
        Figure.Stroke(c, path, Sand, 9);
        var print = Wood.Darker(0.1f).WithA(0.85f);
        Paw(c, 30, 92, 0.8f, 20, print);
        Paw(c, 42, 82, 0.75f, 55, print);
        Paw(c, 55, 74, 0.7f, 35, print);
        // The flag's foot is set by the path's end at (62, 60), so the two should move together.
        Flag(c, 63, 60, 30, Red);
        using var sun = Circle(24, 26, 8);
        Figure.Sticker(c, sun, Ink.Gold, Ink.Gold.Outline, 1.4f, Shade.Glossy);
    }

    private static void Waves(SKCanvas c, float y, Ink ink)
    {
        // The outline is one bottom corner, nine crest points from x = -10 to 110 in steps of 15,
        // and the other bottom corner. Crest heights alternate between y and y + 4.
        var pts = new List<SKPoint> { P(-10, 110) };
        for (int i = 0; i <= 8; i++) pts.Add(P(-10 + i * 15, y + (i % 2 == 0 ? 0 : 4)));
        pts.Add(P(110, 110));
        using var sea = Smooth(pts, true, 0.7f);
        Figure.Sticker(c, sea, ink, Line, 2, Shade.Soft);
        // Skip(1).Take(9) cuts off the two bottom corners so the foam follows the crest alone. The
        // 9 must change if the loop above gets another number of points.
        using var foam = Smooth(pts.Skip(1).Take(9).ToList(), false, 0.7f);
        Figure.Stroke(c, foam, Ink.White.WithA(0.8f), 2);
    }

    private static void Shallows(SKCanvas c)
    {
        // The island spans y 52 to 68. The waves are drawn later with their crest near 64 and
        // cover its foot.
        using var isle = Ellipse(72, 60, 20, 8);
        Figure.Sticker(c, isle, Sand, Line, 1.8f, Shade.Soft);
        using var palm = Curve(P(74, 58), P(76, 46), P(80, 38));
        Figure.Stroke(c, palm, Line, 4);
        Figure.Stroke(c, palm, Wood, 2.4f);
        foreach (var (tx, ty) in new[] { (66f, 38f), (92f, 36f), (74f, 30f), (88f, 46f) })
        {
            // The fronds start at the tip of the trunk, (80, 38), so moving the palm means
            // changing both.
            using var leaf = Leaf(P(80, 38), P(tx, ty), 6, 0.3f);
            Figure.Sticker(c, leaf, Leaf, Line, 1.4f, Shade.Soft);
        }
        Waves(c, 64, Sea);
        // A spyglass peeking over the water.
        var brass = new Ink(0.8f, 0.13f, 80);
        var f = Fig();
        // The tube and its two end pieces turn by the same angle about (38, 51), the middle of the
        // tube, and so stay joined.
        var body = Shapes.Rotated(RoundRect(16, 44, 44, 14, 5), -22, 38, 51);
        f.Add(body, brass, 0, Shade.Glossy);
        f.Add(Shapes.Rotated(RoundRect(10, 42, 12, 18, 4), -22, 38, 51), new Ink(0.55f, 0.1f, 60), 1, Shade.Soft);
        f.Add(Shapes.Rotated(RoundRect(54, 46, 10, 10, 3), -22, 38, 51), new Ink(0.55f, 0.1f, 60), 1, Shade.Soft);
        f.Draw(c);
        // The lens is placed in final coordinates and not turned with the tube. A new angle or
        // pivot means finding its centre again.
        using var lens = Circle(63, 38, 4);
        Figure.Sticker(c, lens, new Ink(0.9f, 0.05f, 210), Line, 1.2f, Shade.Glass);
    }

    private static void Reefs(SKCanvas c)
    {
        // A treasure map over the reef.
        using var bed = Smooth([P(-10, 84), P(30, 80), P(70, 84), P(110, 80), P(110, 110), P(-10, 110)], true, 0.6f);
        Figure.Sticker(c, bed, Sand, Line, 2, Shade.Soft);
        var coral = new Ink(0.7f, 0.17f, 10);
        // The sign s mirrors the bends. With x = 18, h = 26 and s = 1 the trunk runs from (18, 86)
        // to (14, 60) and the branch ends at (26, 67.8); with s = -1 the branch leans left.
        foreach (var (x, h, s) in new[] { (18f, 26f, 1f), (84f, 22f, -1f) })
        {
            using var trunk = Curve(P(x, 86), P(x + s * 2, 86 - h * 0.5f), P(x - s * 4, 86 - h));
            Figure.Stroke(c, trunk, coral.Outline, 6.5f);
            Figure.Stroke(c, trunk, coral, 4.2f);
            using var branch = Curve(P(x + s * 1, 86 - h * 0.4f), P(x + s * 8, 86 - h * 0.7f));
            // The branch starts inside the trunk and is stroked after it, so its dark edge also
            // crosses the trunk at the fork.
            Figure.Stroke(c, branch, coral.Outline, 5.5f);
            Figure.Stroke(c, branch, coral, 3.4f);
        }
        var f = Fig();
        var sheet = f.Add(RoundedPolygon([P(28, 26), P(74, 22), P(76, 70), P(30, 74)], 0.06f), Paper, 0, Shade.Soft);
        // The two narrow strips overlap the left and right edges of the sheet and look like rolled
        // ends.
        f.Add(RoundRect(24, 20, 8, 58, 4), Paper.Darker(0.08f), 1);
        f.Add(RoundRect(72, 18, 8, 56, 4), Paper.Darker(0.08f), 1);
        _ = sheet;
        f.Draw(c);
        using var trail = Curve(P(36, 64), P(46, 52), P(54, 58), P(62, 38));
        // Round caps add half the stroke width to both ends of a dash, so the gap of 3 shrinks to
        // about 3 - 2.4 = 0.6.
        using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.4f, Color = Red, PathEffect = SKPathEffect.CreateDash([4, 3], 0), StrokeCap = SKStrokeCap.Round })
            c.DrawPath(trail, paint);
        // The two strokes cross at (62.5, 34.5), just above the end of the trail at (62, 38).
        using var x1 = Line(P(58, 30), P(67, 39));
        using var x2 = Line(P(67, 30), P(58, 39));
        Figure.Stroke(c, x1, Red, 3.6f);
        Figure.Stroke(c, x2, Red, 3.6f);
        foreach (var (bx, by, br) in new[] { (14f, 40f, 3f), (88f, 30f, 2.4f), (84f, 52f, 1.8f) })
        {
            using var bubble = Circle(bx, by, br);
            Figure.Stroke(c, bubble, Ink.White.WithA(0.85f), 1.3f);
        }
    }

    private static void Dunes(SKCanvas c)
    {
        using var sun = Circle(70, 28, 12);
        // The glow is painted before the sun so that the disc stays crisp on top of it.
        Grad.Glow(c, 70, 28, 24, 24, Ink.Gold, 0.5f);
        Figure.Sticker(c, sun, new Ink(0.88f, 0.15f, 80), Ink.Gold.Outline, 1.4f, Shade.Glossy);
        using var far = Smooth([P(-10, 66), P(30, 54), P(60, 64), P(110, 56), P(110, 110), P(-10, 110)], true, 0.7f);
        Figure.Sticker(c, far, Sand.Darker(0.06f), Line, 1.8f, Shade.Soft);
        using var near = Smooth([P(-10, 82), P(40, 70), P(80, 80), P(110, 76), P(110, 110), P(-10, 110)], true, 0.7f);
        Figure.Sticker(c, near, Sand, Line, 1.8f, Shade.Soft);
        var f = Fig(2.2f);
        // The first capsule is the trunk. Each arm is two capsules, an upright one and a short one
        // joining it to the trunk, so they need to be moved in pairs.
        f.Add(Capsule(P(34, 80), P(34, 46), 6, 6), Leaf, 0, Shade.Soft);
        f.Add(Capsule(P(28, 64), P(24, 52), 4, 4), Leaf, -1, Shade.Soft);
        f.Add(Capsule(P(40, 60), P(45, 50), 4, 4), Leaf, -1, Shade.Soft);
        f.Add(Capsule(P(24, 64), P(33, 66), 3.5f, 3.5f), Leaf, -1, Shade.Soft);
        f.Add(Capsule(P(44, 60), P(35, 62), 3.5f, 3.5f), Leaf, -1, Shade.Soft);
        f.Draw(c);
        // A compass in the sand.
        var brass = new Ink(0.8f, 0.13f, 80);
        // Rim and face share a centre, which leaves a brass ring 3.5 wide. The needle reaches 7 up
        // and down and so stays inside the face radius of 7.5.
        using var rim = Circle(70, 82, 11);
        Figure.Sticker(c, rim, brass, Line, 2, Shade.Glossy);
        using var face = Circle(70, 82, 7.5f);
        Figure.FillFlat(c, face, Paper);
        using var needle = Polygon([P(70, 75), P(72.5f, 82), P(70, 89), P(67.5f, 82)]);
        Figure.FillFlat(c, needle, Red);
    }

    private static void Peaks(SKCanvas c)
    {
        using var back = Polygon([P(-10, 84), P(22, 44), P(44, 70), P(110, 84), P(110, 110), P(-10, 110)]);
        Figure.Sticker(c, back, Rock.Lighter(0.1f), Line, 1.8f, Shade.Soft);
        using var peak = RoundedPolygon([P(14, 104), P(56, 28), P(98, 104)], 0.04f);
        Figure.Sticker(c, peak, Rock, Line, 2.2f, Shade.Soft);
        // The snow shares the summit (56, 28) with the peak, and its lower corners follow the
        // slopes: at y = 50 the left slope is at 56 - 42 * 22 / 76 = 43.8, close to the 44 used.
        // Reshape both together.
        using var cap = RoundedPolygon([P(44, 50), P(56, 28), P(68, 50), P(62, 46), P(56, 52), P(50, 46)], 0.08f);
        Figure.Sticker(c, cap, Snow, Line, 1.6f, Shade.Soft);
        Flag(c, 56, 30, 20, Red);
        // The circles are filled one by one, so where neighbours overlap the white is denser: two
        // layers at 0.9 give 0.99.
        foreach (var (x, y, r) in new[] { (20f, 26f, 7f), (30f, 24f, 9f), (80f, 40f, 6f), (88f, 38f, 7f) })
        {
            using var cloud = Circle(x, y, r);
            Figure.FillFlat(c, cloud, Ink.White.WithA(0.9f));
        }
    }

    private static void Deep(SKCanvas c)
    {
        foreach (var (x, y) in new[] { (20f, 30f), (80f, 24f), (86f, 70f), (14f, 74f), (50f, 90f) })
        {
            using var mote = Circle(x, y, 1.2f);
            Figure.FillFlat(c, mote, Ink.White.WithA(0.5f));
        }
        // The glow comes before the hull, whose right end is at x = 76, so it shows around the bow
        // and not over it.
        Grad.Glow(c, 72, 52, 26, 18, new Ink(0.95f, 0.1f, 95), 0.35f);
        var hull = new Ink(0.82f, 0.16f, 88);
        var f = Fig();
        f.Add(RoundRect(36, 30, 18, 14, 5), hull.Darker(0.04f), -1);
        f.Add(Ellipse(46, 52, 30, 17), hull, 0, Shade.Glossy);
        f.Add(Polygon([P(16, 52), P(8, 42), P(8, 62)]), hull.Darker(0.06f), -1);
        f.Draw(c);
        // The portholes are painted after f.Draw; painted earlier, the hull would hide them.
        foreach (float x in new[] { 36f, 52f })
        {
            using var port = Circle(x, 52, 6);
            Figure.Sticker(c, port, new Ink(0.72f, 0.08f, 210), Line, 2, Shade.Glass);
        }
        // Passing false leaves the polygon open, giving a bent line from the tower's top at y = 30
        // up and then right.
        using var scope = Polygon([P(46, 30), P(46, 20), P(54, 20)], false);
        Figure.Stroke(c, scope, Line, 4);
        Figure.Stroke(c, scope, hull.Darker(0.1f), 2.2f);
        // Higher bubbles are smaller, from 2.6 at y = 40 to 1.3 at y = 26.
        foreach (var (x, y, r) in new[] { (24f, 40f, 2.6f), (20f, 32f, 1.8f), (26f, 26f, 1.3f) })
        {
            using var bubble = Circle(x, y, r);
            Figure.Stroke(c, bubble, Ink.White.WithA(0.9f), 1.2f);
        }
        using var weed = Curve(P(80, 104), P(76, 90), P(82, 80), P(78, 72));
        Figure.Stroke(c, weed, Leaf.Outline, 5);
        Figure.Stroke(c, weed, Leaf.Darker(0.1f), 3);
    }

    private static void Survey(SKCanvas c)
    {
        foreach (var (x, y, r) in new[] { (14f, 80f, 12f), (30f, 86f, 14f), (72f, 84f, 13f), (90f, 78f, 12f), (50f, 92f, 14f) })
        {
            using var cloud = Circle(x, y, r);
            Figure.FillFlat(c, cloud, Ink.White.WithA(0.95f));
        }
        var f = Fig();
        var balloon = f.Add(Smooth([P(50, 14), P(72, 26), P(70, 46), P(56, 62), P(44, 62), P(30, 46), P(28, 26)], true, 0.8f), Red, 0, Shade.Glossy);
        // Detail is stored here and run later with the canvas it receives, so it has to be set
        // before f.Draw. The stripe runs from y 10 to 70, past the balloon's 14 to 62, so that it
        // spans the full height.
        balloon.Detail = cc =>
        {
            using var stripe = new SKPaint { IsAntialias = true, Color = Ink.Gold };
            cc.DrawRect(44, 10, 12, 60, stripe);
        };
        f.Add(RoundRect(43, 68, 14, 11, 3), Wood, 1, Shade.Soft);
        f.Draw(c);
        foreach (float x in new[] { 45f, 55f })
        {
            // The ropes start at 61, one unit inside the balloon's lower edge, and end at the
            // basket's top, 68. A gap would show if either part moved alone.
            using var rope = Line(P(x, 61), P(x, 68));
            Figure.Stroke(c, rope, Line, 1.4f);
        }
        using var lens = Circle(76, 24, 7);
        Figure.Stroke(c, lens, Line, 3.4f);
        Figure.Stroke(c, lens, new Ink(0.8f, 0.13f, 80), 2);
        // The handle starts on the lens rim: at 45 degrees a radius of 7 puts it at (76 + 4.95, 24
        // + 4.95), about (81, 29).
        using var handle = Line(P(81, 29), P(88, 36));
        Figure.Stroke(c, handle, Line, 4.5f);
        Figure.Stroke(c, handle, Wood, 2.6f);
    }

    // ---------- the camp of the empty panel (720 × 400, in its own pixels) ----------

    public const int CampWidth = 720;
    public const int CampHeight = 400;

    public static void Camp(SKCanvas c)
    {
        const float w = CampWidth, h = CampHeight;
        // One path serves as the clip now and as the border at the end, so the two match exactly.
        using var frame = RoundRect(0, 0, w, h, 44);
        c.Save();
        // The clip lets the scenery run past the edges, as from -20 to 740, without showing its
        // side outlines. It lasts until Restore.
        c.ClipPath(frame, SKClipOperation.Intersect, true);
        // The stops pair with the three colours; 0.55 puts the middle one at y = 220, near the
        // sun's centre.
        Grad.VerticalRect(c, new SKRect(0, 0, w, h), [new Ink(0.7f, 0.12f, 300), new Ink(0.84f, 0.11f, 40), new Ink(0.92f, 0.09f, 80)], [0, 0.55f, 1]);
        Grad.Glow(c, 520, 210, 170, 120, new Ink(0.95f, 0.12f, 85), 0.55f);
        using (var sun = Circle(520, 214, 46)) Figure.FillFlat(c, sun, new Ink(0.93f, 0.13f, 85));
        foreach (var (x, y) in new[] { (80f, 60f), (180f, 40f), (300f, 80f), (640f, 50f), (420f, 36f) })
        {
            using var star = Star(x, y, 7, 2.6f, 4, -90, 0.1f);
            Figure.FillFlat(c, star, Ink.White.WithA(0.8f));
        }
        using var far = Polygon([P(-20, 250), P(110, 130), P(200, 210), P(300, 110), P(430, 240), P(560, 150), P(740, 250), P(740, 400), P(-20, 400)]);
        Figure.Sticker(c, far, new Ink(0.6f, 0.08f, 300), new Ink(0.42f, 0.08f, 300), 4, Shade.Soft);
        // Both snow caps reuse a summit of the far range, (110, 130) and (300, 110), so a moved
        // summit needs its cap moved too.
        using var caps = Polygon([P(88, 150), P(110, 130), P(132, 150), P(116, 146), P(106, 156)]);
        Figure.FillFlat(c, caps, Snow);
        using var caps2 = Polygon([P(276, 132), P(300, 110), P(324, 132), P(306, 128), P(296, 138)]);
        Figure.FillFlat(c, caps2, Snow);
        using var ground = Smooth([P(-20, 300), P(200, 270), P(460, 290), P(740, 268), P(740, 420), P(-20, 420)], true, 0.6f);
        Figure.Sticker(c, ground, new Ink(0.7f, 0.15f, 135), new Ink(0.45f, 0.1f, 140), 5, Shade.Soft);
        using var trail = Smooth([P(380, 410), P(420, 340), P(520, 300), P(600, 282)], false);
        Figure.Stroke(c, trail, Sand.Darker(0.08f), 30);
        Figure.Stroke(c, trail, Sand, 22);

        // The tent.
        var canvas = new Ink(0.72f, 0.17f, 40);
        // The camp is drawn in larger units than the badges, so it sets its own line widths
        // instead of calling Fig.
        var f = new Figure { LineInk = Line, LineWidth = 6, InnerRatio = 0.45f };
        f.Add(RoundedPolygon([P(90, 330), P(190, 170), P(300, 330)], 0.03f), canvas, 0, Shade.Soft);
        // This side panel shares the edge from (190, 170) to (300, 330) with the front, which
        // makes the two read as one tent.
        f.Add(RoundedPolygon([P(190, 170), P(300, 330), P(340, 318), P(236, 176)], 0.03f), canvas.Darker(0.1f), -1, Shade.Soft);
        f.Add(RoundedPolygon([P(164, 330), P(190, 236), P(218, 330)], 0.05f), new Ink(0.34f, 0.08f, 40), 1, Shade.Flat);
        f.Draw(c);
        Flag(c, 190, 172, 70, Ink.Gold);

        // The campfire.
        var logs = new Figure { LineInk = Line, LineWidth = 5 };
        // Both logs are the same rectangle turned by 14 and -14 about its middle, (400, 330), so
        // they cross there.
        logs.Add(Shapes.Rotated(RoundRect(360, 322, 80, 16, 8), 14, 400, 330), Wood, 0);
        logs.Add(Shapes.Rotated(RoundRect(360, 322, 80, 16, 8), -14, 400, 330), Wood.Darker(0.06f), 1);
        logs.Draw(c);
        // Glow after logs and flame after glow: the light falls on the wood, and the flame keeps
        // its clean edge.
        Grad.Glow(c, 400, 300, 80, 60, new Ink(0.9f, 0.16f, 70), 0.6f);
        using var flame = Smooth([P(400, 250), P(420, 290), P(414, 320), P(386, 320), P(380, 290)], true, 0.8f);
        Figure.Sticker(c, flame, new Ink(0.74f, 0.19f, 45), new Ink(0.5f, 0.15f, 35), 3, Shade.Soft);
        using var inner = Smooth([P(400, 276), P(410, 298), P(406, 318), P(394, 318), P(390, 298)], true, 0.8f);
        Figure.FillFlat(c, inner, new Ink(0.92f, 0.15f, 90));

        // A backpack by the fire.
        var bag = new Figure { LineInk = Line, LineWidth = 5 };
        bag.Add(RoundRect(470, 262, 70, 76, 18), new Ink(0.6f, 0.13f, 250), 0, Shade.Soft);
        bag.Add(RoundRect(478, 298, 54, 28, 10), new Ink(0.66f, 0.13f, 250), 1, Shade.Soft);
        // The flap is 86 wide over a body of 70, an overhang of 8 on both sides.
        bag.Add(RoundRect(462, 254, 86, 20, 10), Sand.Darker(0.1f), 2, Shade.Soft);
        bag.Draw(c);
        // The clip must end before the border is stroked. Half of the 6-wide line lies outside the
        // frame path and would otherwise be cut away.
        c.Restore();
        Figure.Stroke(c, frame, Line, 6);
    }
}
