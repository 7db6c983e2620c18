/*
 * Paints the tall landscape behind an epoch's field, straight onto a canvas of 1080 by 1920 units.
 * Draw seeds one random generator, hands it to the painter chosen by the theme's scenery and lays
 * a dark rim over the result. A painter works from the back forward: sky, distant shapes, ridges,
 * ground, marks on the ground, then props. Props are collected in a Figure with their ground line
 * as z and appear only when that Figure is drawn. The order of calls matters twice, since later
 * paint covers earlier paint and all parts share one random stream.
 */
using SkiaSharp;
using static Clicker.Art.Shapes;

namespace Clicker.Art;

/// <summary>
/// Portrait landscapes behind the field, in a 1080×1920 drawing space: sky, distant ridges, a ground plane that
/// recedes to a horizon above the field, and scenery pushed to the sides so the creatures stay the stars.
/// </summary>
internal static class BackgroundArt
{
    /// <summary>
    /// The horizon sits about a quarter of the way down, which leaves 1450 units of ground. Some
    /// sceneries start their ground 10 to 40 units lower, yet Depth still measures from Horizon
    /// itself.
    /// </summary>
    public const float W = 1080, H = 1920, Horizon = 470;

    /// <summary>
    /// Expects a canvas already scaled to W by H. The theme key and the seed together fix the
    /// random stream, so the same theme and seed give the same picture on every run.
    /// </summary>
    public static void Draw(SKCanvas c, EpochTheme th, int seed)
    {
        // One generator serves the whole picture. Painters and helpers draw from it in turn, so
        // adding, removing or reordering a single random call changes what comes after it in that
        // scenery.
        var rng = new ArtRandom("background:" + th.Key, seed);
        switch (th.Scenery)
        {
            case Scenery.Underwater: Underwater(c, th, rng, false); break;
            case Scenery.Abyss: Underwater(c, th, rng, true); break;
            case Scenery.Swamp: Swamp(c, th, rng); break;
            case Scenery.Jungle: Jungle(c, th, rng); break;
            case Scenery.Volcanic: Volcanic(c, th, rng); break;
            case Scenery.Plains: Plains(c, th, rng); break;
            case Scenery.Highlands: Highlands(c, th, rng); break;
            case Scenery.Ice: Ice(c, th, rng); break;
            case Scenery.Forest: Forest(c, th, rng); break;
            case Scenery.Desert: Desert(c, th, rng); break;
            case Scenery.Crystal: Crystal(c, th, rng); break;
            case Scenery.Future: Future(c, th, rng); break;
            case Scenery.Cosmic: Cosmic(c, th, rng, false); break;
            case Scenery.Alien: Cosmic(c, th, rng, true); break;
            case Scenery.Shore: Shore(c, th, rng); break;
            case Scenery.Cave: Cave(c, th, rng); break;
            case Scenery.Moon: Moon(c, th, rng); break;
            case Scenery.Hive: Hive(c, th, rng); break;
            case Scenery.Invasion: Invasion(c, th, rng); break;
            // A scenery with no case of its own still gets a picture, painted as plains.
            default: Plains(c, th, rng); break;
        }
        // Comes last because it has to darken the finished scene, props included.
        Vignette(c);
    }

    // ---------- building blocks ----------

    private static void Sky(SKCanvas c, Ink top, Ink bottom, float to = Horizon + 40)
    {
        // The gradient ends at to, by default 40 units below the horizon, so ground painted later
        // overlaps the sky and no gap shows at the seam. The middle stop is the 0.55 mix placed at
        // 0.55, which makes the fade pass through the blend that Ink.Mix gives.
        Grad.VerticalRect(c, new SKRect(0, 0, W, to + 2), 0, to, [top, Ink.Mix(top, bottom, 0.55f), bottom], [0, 0.55f, 1]);
    }

    /// <summary>
    /// Covers everything from top to the bottom edge, so ridges and the sky have to be painted
    /// before it, and patches and props after it.
    /// </summary>
    private static void Ground(SKCanvas c, Ink far, Ink near, float top = Horizon)
    {
        Grad.VerticalRect(c, new SKRect(0, top, W, H), [far.Lighter(0.04f), far, Ink.Mix(far, near, 0.6f), near], [0, 0.12f, 0.55f, 1]);
        // Soft haze along the horizon.
        Grad.VerticalRect(c, new SKRect(0, top - 30, W, top + 90), [far.Lighter(0.12f).WithA(0), far.Lighter(0.12f).WithA(0.55f), far.WithA(0)], [0, 0.35f, 1]);
    }

    /// <summary>Perspective factor of a ground line: 0 at the horizon, 1 at the bottom.</summary>
    private static float Depth(float y) => Math.Clamp((y - Horizon) / (H - Horizon), 0, 1);

    /// <summary>
    /// Fills a hill line from its crest down to the bottom of the canvas, so Ground has to be
    /// called afterwards to cover the lower part. Heights are measured up from baseY: peaks rise
    /// 0.55 to 1 times amp and dips 0.05 to 0.3. Only whether sharp passes 0.5 matters; above it
    /// the crest is made of straight lines, otherwise it is smoothed.
    /// </summary>
    private static void Ridge(SKCanvas c, ArtRandom rng, float baseY, float amp, Ink ink, int peaks, float sharp = 0, bool line = false)
    {
        // The outline begins and ends 40 units outside the canvas, so the sideways jitter of up to
        // 30 cannot open a gap at the edges, and a stroke along the sides stays out of view.
        var pts = new List<SKPoint> { P(-40, H) , P(-40, baseY) };
        // Odd points are peaks and even ones dips. With peaks at 4, n is 9 and the points 0 to 9
        // hold five odd ones; the last of these lies at about x 1120, beyond the right edge.
        int n = peaks * 2 + 1;
        for (int i = 0; i <= n; i++)
        {
            float x = -40 + (W + 80) * i / n;
            bool peak = i % 2 == 1;
            float y = baseY - (peak ? amp * rng.Range(0.55f, 1f) : amp * rng.Range(0.05f, 0.3f));
            pts.Add(P(x + rng.Jitter(30), y));
        }
        pts.Add(P(W + 40, baseY));
        pts.Add(P(W + 40, H));
        using var b = new SKPathBuilder();
        b.MoveTo(pts[0]);
        b.LineTo(pts[1]);
        // Drops the two bottom corners, which must stay sharp, and keeps the crest with its two
        // end points.
        var top = pts.GetRange(1, pts.Count - 2);
        if (sharp > 0.5f) foreach (var p in top) b.LineTo(p);
        else
        {
            var samples = SampleSmooth(top, top.Count * 8);
            foreach (var p in samples) b.LineTo(p);
        }
        b.LineTo(pts[^1]);
        b.Close();
        using var path = b.Detach();
        Grad.Vertical(c, path, baseY - amp, baseY + 60, [ink.Lighter(0.05f), ink]);
        if (line) Figure.Stroke(c, path, ink.Darker(0.12f), 3);
    }

    /// <summary>
    /// Three layers from back to front: a halo 3.2 times the radius, a flat disc, and a small white
    /// glow moved up and left for shine. With r at 90 the halo reaches 288 units, so the sky must
    /// already be there under it.
    /// </summary>
    private static void Sun(SKCanvas c, float x, float y, float r, Ink ink)
    {
        Figure.Glow(c, x, y, r * 3.2f, r * 3.2f, ink.Lighter(0.1f), 0.45f);
        using var disc = Circle(x, y, r);
        Figure.FillFlat(c, disc, ink.Lighter(0.12f));
        Figure.Glow(c, x - r * 0.2f, y - r * 0.2f, r * 0.8f, r * 0.8f, Ink.White, 0.5f);
    }

    /// <summary>
    /// Takes y as the base line and w as the rough width; the puffs rise above y. Each call uses
    /// four values of rng.
    /// </summary>
    private static void Cloud(SKCanvas c, float x, float y, float w, Ink ink, ArtRandom rng)
    {
        using var b = new SKPathBuilder();
        int n = 4;
        for (int i = 0; i < n; i++)
        {
            float cx = x - w / 2 + w * (i + 0.5f) / n;
            // The two middle puffs are scaled by 1.25 and the outer two by 0.9, which gives the
            // heap its rounded top. For w at 200 a middle puff has a radius of about 44 to 66.
            float r = w / n * rng.Range(0.7f, 1.05f) * (i == 1 || i == 2 ? 1.25f : 0.9f);
            b.AddCircle(cx, y - r * 0.35f, r, SKPathDirection.Clockwise);
        }
        // A rounded bar, a little wider than w, joins the puffs along the bottom and makes the
        // underside level.
        b.AddRoundRect(new SKRect(x - w / 2 - w * 0.05f, y - w * 0.12f, x + w / 2 + w * 0.05f, y + w * 0.1f), w * 0.1f, w * 0.1f, SKPathDirection.Clockwise);
        using var raw = b.Detach();
        // Simplify joins the overlapping shapes into one outline and can return null; then a copy
        // is used. It has to be a copy, since raw and cloud are each disposed at the end of the
        // method.
        using var cloud = raw.Simplify() ?? new SKPath(raw);
        using var paint = new SKPaint { IsAntialias = true, Color = ink.Darker(0.1f).WithA(0.35f) };
        c.Save();
        c.Translate(0, 8);
        c.DrawPath(cloud, paint);
        c.Restore();
        Grad.Vertical(c, cloud, y - w * 0.5f, y + w * 0.1f, [ink.Lighter(0.06f), ink.Darker(0.06f)]);
    }

    /// <summary>
    /// The place of the call decides what the specks lie on: the abyss scatters them down to H
    /// before its ground, which then hides the lower ones, while the ice scenery calls this after
    /// its props.
    /// </summary>
    private static void Stars(SKCanvas c, ArtRandom rng, float top, float bottom, int n, Ink ink)
    {
        using var paint = new SKPaint { IsAntialias = true };
        for (int i = 0; i < n; i++)
        {
            float x = rng.Range(0, W), y = rng.Range(top, bottom);
            float r = rng.Range(1.5f, 4.2f);
            paint.Color = ink.WithA(rng.Range(0.45f, 1f));
            // Radii run from 1.5 to 4.2, so about three in ten pass 3.4 and become four-pointed
            // stars; the rest are dots. A star's points reach 2.2 times r, so r at 4 gives 8.8
            // units.
            if (r > 3.4f)
            {
                using var s = Star(x, y, r * 2.2f, r * 0.5f, 4, -90, 0.1f);
                c.DrawPath(s, paint);
            }
            else c.DrawCircle(x, y, r, paint);
        }
    }

    /// <summary>Perspective ovals on the ground (grass, sand ripples, pebbles), fewer and flatter near the horizon.</summary>
    private static void Patches(SKCanvas c, ArtRandom rng, Ink ink, int n, float alpha, float sizeK = 1f)
    {
        using var paint = new SKPaint { IsAntialias = true };
        for (int i = 0; i < n; i++)
        {
            // The power 0.8 pushes values towards 1, so more ovals land near the viewer: 0.5
            // becomes 0.574, which puts y at about 1311, Depth at 0.58 and the width at about 181
            // before the random factor and sizeK.
            float d = MathF.Pow(rng.Next(), 0.8f);
            float y = Horizon + 20 + d * (H - Horizon - 20);
            float p = Depth(y);
            // Width follows depth and the height is 0.26 of the width throughout, so ovals shrink
            // towards the horizon without changing shape.
            float w = (30 + 260 * p) * rng.Range(0.6f, 1.3f) * sizeK;
            float x = rng.Range(-w / 2, W + w / 2);
            paint.Color = ink.WithA(alpha * rng.Range(0.6f, 1f));
            c.DrawOval(new SKRect(x - w / 2, y - w * 0.13f, x + w / 2, y + w * 0.13f), paint);
        }
    }

    /// <summary>Light sand ripples in perspective.</summary>
    private static void Ripples(SKCanvas c, ArtRandom rng, Ink ink, int n)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = ink.WithA(0.5f), StrokeCap = SKStrokeCap.Round };
        for (int i = 0; i < n; i++)
        {
            float y = rng.Range(Horizon + 60, H);
            // Depth drives both length and line width, from 50 long and 2 thick at the horizon to
            // 290 long and 6 thick at the bottom; a fixed stroke would look too heavy far away.
            float p = Depth(y), w = 50 + 240 * p, x = rng.Range(0, W);
            paint.StrokeWidth = 2 + 4 * p;
            using var ripple = Curve(P(x - w / 2, y), P(x - w / 6, y - w * 0.04f), P(x + w / 6, y + w * 0.02f), P(x + w / 2, y - w * 0.02f));
            c.DrawPath(ripple, paint);
        }
    }

    /// <summary>
    /// Strokes each tuft at once on the canvas and not through a Figure, so props drawn later cover
    /// the tufts whatever their ground line. With sidesOnly the roots keep out of the middle, from
    /// 260 to 820.
    /// </summary>
    private static void Tufts(SKCanvas c, ArtRandom rng, Ink ink, int n, bool sidesOnly = false)
    {
        for (int i = 0; i < n; i++)
        {
            float y = Horizon + 40 + MathF.Pow(rng.Next(), 0.7f) * (H - Horizon - 60);
            float p = Depth(y);
            float s = 10 + 34 * p;
            float x = sidesOnly ? (rng.Chance(0.5f) ? rng.Range(10, 260) : rng.Range(820, 1070)) : rng.Range(20, W - 20);
            using var b = new SKPathBuilder();
            // Five blades fan out from one root line: the middle one is 1.1 s tall and the
            // outermost, with k at -2 and 2, 0.74 s.
            for (int k = -2; k <= 2; k++)
            {
                b.MoveTo(x + k * s * 0.35f, y);
                b.QuadTo(x + k * s * 0.4f, y - s * 0.6f, x + k * s * 0.75f + rng.Jitter(s * 0.1f), y - s * (1.1f - MathF.Abs(k) * 0.18f));
            }
            using var path = b.Detach();
            // The same path is stroked twice, wide and dark and then narrow and light, which
            // leaves a dark edge round each blade. At the bottom of the canvas the widths are 8
            // and 4.2.
            Figure.Stroke(c, path, ink.Darker(0.12f), 3 + 5 * p);
            Figure.Stroke(c, path, ink, 1.2f + 3 * p);
        }
    }

    /// <summary>Scenery stickers get a softer, thinner line than creatures, so the field stays calm.</summary>
    private static Figure Props(Ink line, float width = 5f) => new() { LineInk = line, LineWidth = width, InnerRatio = 0.5f };

    /// <summary>
    /// Even i gives the left side and odd i the right, partly off the canvas, so the middle from
    /// 170 to 910 stays free for the creatures. Loops that also choose the prop by i modulo 2 or 4
    /// therefore bind each kind to one side, while modulo 3 spreads a kind over both.
    /// </summary>
    private static float SideX(ArtRandom rng, int i) => i % 2 == 0 ? rng.Range(-20, 170) : rng.Range(910, 1100);

    /// <summary>Scenery size at a ground line: small near the horizon, never huge in front.</summary>
    private static float PropSize(float y) => 80 + Depth(y) * 170;

    /// <summary>
    /// The centre lies at 0.55 of the height, so the top corners, about 1186 units away, get darker
    /// than the bottom ones at about 1019.
    /// </summary>
    private static void Vignette(SKCanvas c)
    {
        var dark = new Ink(0.12f, 0.05f, 300);
        // Only the rim darkens: skip the clear middle.
        float r = H * 0.75f;
        var box = new SKRect(W / 2 - r, H * 0.55f - r, W / 2 + r, H * 0.55f + r);
        using var frame = new SKPathBuilder();
        frame.AddRect(new SKRect(0, 0, W, H), SKPathDirection.Clockwise);
        // Wound against the rectangle, so the oval is cut out of it. Its radius is 0.6 r, 864
        // units, the same share up to which the gradient is clear, so nothing dark is lost.
        frame.AddOval(new SKRect(W / 2 - r * 0.6f, H * 0.55f - r * 0.6f, W / 2 + r * 0.6f, H * 0.55f + r * 0.6f), SKPathDirection.CounterClockwise);
        using var ring = frame.Detach();
        Grad.Radial(c, ring, box, 0.5f, 0.5f, 0.5f, [dark.WithA(0), dark.WithA(0), dark.WithA(0.27f)], [0, 0.6f, 1], 256);
    }

    // ---------- props ----------

    private static void Tree(Figure f, float x, float y, float s, Ink leaf, Ink trunk, ArtRandom rng, float z)
    {
        // x and y mark the foot. The trunk runs 0.9 s up into a crown centred at 1.15 s, so the
        // two overlap, and the extra 0.1 in z puts the crown in front.
        f.Add(Capsule(P(x, y), P(x + rng.Jitter(s * 0.05f), y - s * 0.9f), s * 0.1f, s * 0.07f), trunk, z);
        var crown = Blob(x, y - s * 1.15f, s * 0.55f, s * 0.48f, rng, 0.08f, 12);
        var part = f.Add(crown, leaf, z + 0.1f, Shade.Soft);
        // Only stored here. The eight jitters are taken from rng when the detail runs, not at this
        // point, so they are not part of the random values that place the tree.
        part.Detail = cc =>
        {
            for (int i = 0; i < 4; i++)
                Figure.Glow(cc, x + rng.Jitter(s * 0.35f), y - s * 1.3f + rng.Jitter(s * 0.2f), s * 0.14f, s * 0.1f, leaf.Lighter(0.1f), 0.8f);
        };
    }

    private static void Pine(Figure f, float x, float y, float s, Ink leaf, Ink trunk, float z, bool snow)
    {
        f.Add(RoundRect(x - s * 0.06f, y - s * 0.3f, s * 0.12f, s * 0.3f, s * 0.03f), trunk, z);
        // Three tiers from the bottom up, each 0.32 s higher, 0.12 s narrower on each side,
        // lighter, and in front of the one below. The third starts at 0.89 s, so the tip stands at
        // about 1.39 s.
        for (int i = 0; i < 3; i++)
        {
            float ty = y - s * (0.25f + i * 0.32f);
            float w = s * (0.5f - i * 0.12f);
            var tier = RoundedPolygon([P(x - w, ty), P(x + w, ty), P(x, ty - s * 0.5f)], 0.12f);
            var part = f.Add(tier, leaf.Lighter(i * 0.03f), z + 0.1f + i * 0.1f);
            // w and ty are declared inside the loop, so each stored cap keeps its own tier. The
            // cap's tip is 0.52 s above the tier's base against 0.5 s for the tier, which covers
            // the point.
            if (snow) part.Detail = cc => { using var cap = RoundedPolygon([P(x - w * 0.45f, ty - s * 0.3f), P(x + w * 0.45f, ty - s * 0.3f), P(x, ty - s * 0.52f)], 0.2f); Figure.FillFlat(cc, cap, Ink.White); };
        }
    }

    private static void Palm(Figure f, float x, float y, float s, Ink leaf, Ink trunk, float z, float lean)
    {
        // lean is a direction, 1 or -1 from the caller: the top moves 0.3 s that way and the
        // middle of the trunk only 0.1 s, so the trunk curves.
        var top = P(x + lean * s * 0.3f, y - s);
        f.Add(Tube([P(x, y), P(x + lean * s * 0.1f, y - s * 0.5f), top], t => s * (0.07f - t * 0.03f), 16), trunk, z);
        for (int i = 0; i < 6; i++)
        {
            // Angles go from -160 to -20 degrees, upwards because y grows down. The flat 0.35
            // factor and the added 0.18 s make the fronds droop: the two outer tips end about 0.06
            // s below the top of the trunk, the inner ones above it.
            float a = (-160 + i * 28) * MathF.PI / 180;
            var tip = P(top.X + MathF.Cos(a) * s * 0.6f, top.Y + MathF.Sin(a) * s * 0.35f + s * 0.18f);
            f.Add(Leaf(top, tip, s * 0.1f, (i < 3 ? -1 : 1) * s * 0.08f), leaf.Rotate(i * 4), z + 0.1f);
        }
    }

    private static void Fern(Figure f, float x, float y, float s, Ink leaf, float z)
    {
        for (int i = 0; i < 5; i++)
        {
            // Five fronds at -150 to -30 degrees in steps of 30, rooted at the same point. The
            // bend passed below is zero for the upright middle one and grows to either side.
            float a = (-150 + i * 30) * MathF.PI / 180;
            var tip = P(x + MathF.Cos(a) * s, y + MathF.Sin(a) * s * 0.9f);
            f.Add(Leaf(P(x, y), tip, s * 0.16f, (i - 2) * s * 0.05f), leaf.Lighter((i % 2) * 0.04f), z + i * 0.01f);
        }
    }

    private static void Rock(Figure f, float x, float y, float s, Ink ink, ArtRandom rng, float z)
    {
        // Centred 0.3 s above y with a half height of 0.35 s, so the stone dips slightly below its
        // ground line and looks settled in it.
        f.Add(Blob(x, y - s * 0.3f, s * 0.55f, s * 0.35f, rng, 0.1f, 9, 0.3f, 0.1f, 0.5f), ink, z, Shade.Soft);
    }

    private static void Seaweed(Figure f, float x, float y, float s, Ink ink, ArtRandom rng, float z)
    {
        // A clump of kelp: swaying stalks with leaf blades and a float or two.
        for (int k = 0; k < 3; k++)
        {
            float bx = x + (k - 1) * s * 0.12f;
            float h = s * (k == 1 ? 1f : 0.75f);
            float sway = rng.Range(-0.18f, 0.18f) * s;
            // The sway goes one way, back the other and half way again, which gives each stalk an
            // S shape; it is up to 0.18 s either way. The middle stalk has the full height, its
            // neighbours three quarters.
            var pts = new[] { P(bx, y), P(bx + sway, y - h * 0.35f), P(bx - sway, y - h * 0.7f), P(bx + sway * 0.5f, y - h) };
            var ink2 = ink.Rotate(k * 8).Lighter(k == 1 ? 0.04f : 0);
            f.Add(Tube(pts, t => s * (0.03f - t * 0.015f), 20), ink2.Darker(0.08f), z + k * 0.01f);
            var spine = SampleSmooth(pts, 7);
            // Starts at 1 so that no blade grows from the root, and the sign changes with i, so
            // blades alternate left and right.
            for (int i = 1; i < spine.Count; i++)
            {
                float dir = i % 2 == 0 ? 1 : -1;
                var p0 = spine[i];
                f.Add(Leaf(p0, P(p0.X + dir * s * 0.16f, p0.Y - s * 0.1f), s * 0.045f, dir * s * 0.02f), ink2, z + k * 0.01f + 0.005f);
            }
        }
    }

    private static void Coral(Figure f, float x, float y, float s, Ink ink, ArtRandom rng, float z)
    {
        // Branching coral with round tips, and a brain-coral dome at its foot.
        f.Add(Tube([P(x, y), P(x + rng.Jitter(s * 0.05f), y - s * 0.4f)], t => s * 0.07f, 8), ink, z);
        for (int i = 0; i < 4; i++)
        {
            // dir takes -1.5, -0.5, 0.5 and 1.5. The inner pair gets the longer reach: their tips
            // stand at 0.96 s and the outer ones at 0.84 s, which rounds the top of the bush.
            float dir = i - 1.5f;
            var a = P(x + dir * s * 0.03f, y - s * 0.28f);
            var b = P(x + dir * s * 0.22f, y - s * (0.5f + 0.08f * (2 - MathF.Abs(dir))));
            var tip = P(x + dir * s * 0.2f, y - s * (0.78f + 0.12f * (2 - MathF.Abs(dir))));
            f.Add(Tube([a, b, tip], t => s * 0.055f, 16), ink.Lighter(i * 0.02f), z + 0.1f);
            f.Add(Circle(tip.X, tip.Y, s * 0.07f), ink.Lighter(0.1f), z + 0.2f, Shade.Glossy);
        }
        var dome = f.Add(Blob(x + s * 0.25f, y - s * 0.1f, s * 0.22f, s * 0.14f, null, 0, 12, 0.1f, 0, 0.8f), ink.Rotate(40).Lighter(0.05f), z + 0.3f);
        dome.Detail = c =>
        {
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.012f, Color = ink.Rotate(40).Darker(0.15f) };
            for (int k = 0; k < 3; k++)
            {
                using var wig = Curve(P(x + s * 0.08f, y - s * (0.06f + k * 0.06f)), P(x + s * 0.2f, y - s * (0.12f + k * 0.06f)), P(x + s * 0.3f, y - s * (0.05f + k * 0.06f)), P(x + s * 0.42f, y - s * (0.1f + k * 0.06f)));
                c.DrawPath(wig, paint);
            }
        };
    }

    /// <summary>
    /// Adds a cluster of three shards to a Figure. The scenery painter of the same name takes a
    /// canvas first, and that argument tells the two apart.
    /// </summary>
    private static void Crystal(Figure f, float x, float y, float s, Ink ink, ArtRandom rng, float z)
    {
        for (int i = 0; i < 3; i++)
        {
            float dx = (i - 1) * s * 0.28f;
            float h = s * (i == 1 ? 1 : 0.65f) * rng.Range(0.85f, 1.1f);
            float w = s * (i == 1 ? 0.2f : 0.15f);
            // The middle shard is upright, taller in its base size and 0.1 nearer in z; the side
            // ones lean outwards by the sign of i - 1.
            float lean = (i - 1) * 0.25f;
            // The order matters to the facet below: 0 and 1 are the foot, 2 the right shoulder, 3
            // the tip and 4 the left shoulder. The facet joins 3, 2 and the middle of the foot to
            // light the right half.
            var pts = new[] { P(x + dx - w, y), P(x + dx + w, y), P(x + dx + w + lean * h * 0.3f, y - h * 0.8f), P(x + dx + lean * h * 0.35f, y - h), P(x + dx - w + lean * h * 0.3f, y - h * 0.8f) };
            var part = f.Add(RoundedPolygon(pts, 0.08f), ink.Rotate(i * 12), z + (i == 1 ? 0.1f : 0), Shade.Glossy);
            var pp = pts;
            part.Detail = cc => { using var facet = Polygon([pp[3], pp[2], P((pp[0].X + pp[1].X) / 2, pp[0].Y)]); Figure.FillFlat(cc, facet, Ink.White.WithA(0.22f)); };
        }
    }

    private static void Cactus(Figure f, float x, float y, float s, Ink ink, float z)
    {
        f.Add(Capsule(P(x, y), P(x, y - s), s * 0.14f, s * 0.14f), ink, z);
        // Both arms get a z 0.1 below the trunk's, so their roots are hidden behind it. The left
        // arm joins at 0.45 s and the right one at 0.6 s, so the shape is not symmetrical.
        f.Add(Tube([P(x - s * 0.1f, y - s * 0.45f), P(x - s * 0.32f, y - s * 0.48f), P(x - s * 0.34f, y - s * 0.72f)], t => s * 0.08f, 12), ink.Lighter(0.03f), z - 0.1f);
        f.Add(Tube([P(x + s * 0.1f, y - s * 0.6f), P(x + s * 0.3f, y - s * 0.62f), P(x + s * 0.32f, y - s * 0.85f)], t => s * 0.07f, 12), ink.Lighter(0.03f), z - 0.1f);
        f.Add(Star(x, y - s * 1.12f, s * 0.1f, s * 0.05f, 5, -90, 0.4f), new Ink(0.75f, 0.17f, 0), z + 0.2f);
    }

    private static void Mushroom(Figure f, float x, float y, float s, Ink cap, float z, bool glow)
    {
        f.Add(Capsule(P(x, y), P(x, y - s * 0.55f), s * 0.12f, s * 0.1f), Ink.Cream, z);
        // The cap reaches down over the top of the stem, which ends at 0.55 s. The spots are a
        // detail of the cap and so go with it at whatever z it has.
        var part = f.Add(Blob(x, y - s * 0.62f, s * 0.45f, s * 0.28f, null, 0, 14, 0.2f, 0, 0.8f), cap, z + 0.1f, Shade.Glossy);
        part.Detail = cc =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = Ink.White.WithA(0.9f) };
            cc.DrawCircle(x - s * 0.18f, y - s * 0.72f, s * 0.07f, paint);
            cc.DrawCircle(x + s * 0.12f, y - s * 0.78f, s * 0.05f, paint);
            cc.DrawCircle(x + s * 0.25f, y - s * 0.64f, s * 0.045f, paint);
        };
        _ = glow;
    }

    private static void Reed(Figure f, float x, float y, float s, Ink stem, Ink head, float z)
    {
        f.AddLine(Curve(P(x, y), P(x + s * 0.05f, y - s * 0.5f), P(x + s * 0.02f, y - s)), stem, s * 0.04f, z);
        // The head starts at 0.95 s, just below the end of the stem at 1 s, so no gap shows
        // between them.
        f.Add(Capsule(P(x + s * 0.02f, y - s * 0.95f), P(x + s * 0.03f, y - s * 1.2f), s * 0.05f, s * 0.05f), head, z + 0.1f);
    }

    private static void Flower(Figure f, float x, float y, float s, Ink petal, float z)
    {
        f.AddLine(Curve(P(x, y), P(x + s * 0.1f, y - s * 0.5f), P(x, y - s)), new Ink(0.55f, 0.12f, 140), s * 0.06f, z);
        var head = f.Add(Star(x, y - s, s * 0.3f, s * 0.16f, 6, -90, 0.45f), petal, z + 0.1f);
        head.Detail = cc => { using var d = Circle(x, y - s, s * 0.1f); Figure.FillFlat(cc, d, Ink.Gold); };
    }

    private static void Iceberg(Figure f, float x, float y, float s, Ink ink, float z)
    {
        // Point 3 is the peak. The face below repeats the points from the peak to the right foot,
        // so a change to this outline must be made there too.
        var pts = new[] { P(x - s * 0.6f, y), P(x - s * 0.45f, y - s * 0.5f), P(x - s * 0.15f, y - s * 0.6f), P(x, y - s), P(x + s * 0.25f, y - s * 0.7f), P(x + s * 0.55f, y - s * 0.55f), P(x + s * 0.65f, y) };
        var part = f.Add(RoundedPolygon(pts, 0.1f), ink, z, Shade.Glossy);
        part.Detail = cc => { using var face = Polygon([P(x, y - s), P(x + s * 0.25f, y - s * 0.7f), P(x + s * 0.55f, y - s * 0.55f), P(x + s * 0.65f, y), P(x + s * 0.1f, y)]); Figure.FillFlat(cc, face, ink.Darker(0.1f).WithA(0.6f)); };
    }

    private static void Lily(SKCanvas c, float x, float y, float s, Ink ink)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(x, y);
        // The arc leaves out 40 degrees around the right-hand direction. Since the path starts at
        // the centre, the arc is joined to it and Close returns there, which cuts the notch of the
        // leaf.
        b.ArcTo(new SKRect(x - s, y - s * 0.4f, x + s, y + s * 0.4f), 20, 320, false);
        b.Close();
        using var pad = b.Detach();
        Figure.Sticker(c, pad, ink, ink.Darker(0.2f), 2.5f, Shade.Soft);
    }

    // ---------- sceneries ----------

    private static void Underwater(SKCanvas c, EpochTheme th, ArtRandom rng, bool deep)
    {
        // The gradient is measured over the full height although only the strip down to 530 is
        // filled, so the water reaches about 0.28 of it, just short of the SkyBottom stop at 0.3.
        Grad.VerticalRect(c, new SKRect(0, 0, W, Horizon + 60), 0, H, [th.SkyTop, th.SkyBottom, Ink.Mix(th.SkyBottom, th.GroundFar, 0.3f)], [0, 0.3f, 0.5f]);
        // Light from the surface.
        if (!deep)
        {
            // The six rays go into one path, so a single fade covers the group. They slant to the
            // right and reach y 970, but the ground painted later hides their lower ends.
            using var rays = new SKPathBuilder();
            for (int i = 0; i < 6; i++)
            {
                float x = rng.Range(0, W);
                float w = rng.Range(60, 150);
                rays.AddPoly([P(x - w * 0.3f, -10), P(x + w * 0.3f, -10), P(x + w * 1.4f + 200, Horizon + 500), P(x + w * 0.4f + 200, Horizon + 500)], true);
            }
            using var path = rays.Detach();
            Grad.Vertical(c, path, 0, Horizon + 500, [Ink.White.WithA(0.22f), Ink.White.WithA(0)]);
        }
        else Stars(c, rng, 0, H, 70, th.Decor.WithA(0.8f));
        Ridge(c, rng, Horizon - 10, 150, th.Far.WithA(0.85f), 4);
        Ridge(c, rng, Horizon + 30, 80, Ink.Mix(th.Far, th.GroundFar, 0.4f), 6);
        Ground(c, th.GroundFar, th.GroundNear, Horizon + 30);
        Patches(c, rng, th.GroundNear.Darker(0.03f), 30, 0.22f);
        Patches(c, rng, th.GroundFar.Lighter(0.1f), 34, 0.35f, 0.6f);
        Ripples(c, rng, th.GroundFar.Lighter(0.12f), 22);
        var f = Props(th.GroundNear.Darker(0.35f));
        for (int i = 0; i < 8; i++)
        {
            // Eight props step down the ground 170 apart from about y 590. The ground line y is
            // also passed as z, so nearer props come out in front of farther ones; the prop loops
            // of the other sceneries do the same.
            float y = Horizon + 120 + i * 170 + rng.Jitter(40);
            float s = PropSize(y);
            float x = SideX(rng, i);
            // Coral stands at 0, 3 and 6 and kelp elsewhere; as SideX goes by the parity of i,
            // both kinds appear on both sides.
            if (i % 3 == 0) Coral(f, x, y, s, th.Decor2.Rotate(rng.Jitter(30)), rng, y);
            else Seaweed(f, x, y, s * 1.2f, th.Decor.Rotate(rng.Jitter(20)).Darker(deep ? 0 : 0.12f), rng, y);
            if (i % 2 == 1) Rock(f, x + rng.Jitter(80), y + 20, s * 0.5f, th.GroundNear.Darker(0.1f), rng, y + 1);
        }
        f.Draw(c);
        // Rising bubbles.
        for (int i = 0; i < 24; i++)
        {
            // Six in ten bubbles keep to the sides; the rest may rise anywhere, also over the
            // field.
            float x = rng.Chance(0.6f) ? SideX(rng, i) : rng.Range(0, W);
            float y = rng.Range(80, H - 200), r = rng.Range(6, 22);
            using var b = Circle(x, y, r);
            Figure.Fill(c, b, Ink.White.WithA(0.35f), Shade.Glass);
            Figure.Stroke(c, b, Ink.White.WithA(0.55f), 2);
        }
        if (deep)
            for (int i = 0; i < 30; i++)
                Figure.Glow(c, rng.Range(0, W), rng.Range(Horizon, H), 14, 14, th.Decor, 0.7f);
    }

    private static void Swamp(SKCanvas c, EpochTheme th, ArtRandom rng)
    {
        Sky(c, th.SkyTop, th.SkyBottom);
        Sun(c, 780, 210, 60, new Ink(0.95f, 0.09f, 95));
        for (int i = 0; i < 3; i++) Cloud(c, rng.Range(100, 980), rng.Range(120, 330), rng.Range(160, 260), Ink.White, rng);
        Ridge(c, rng, Horizon, 110, th.Far, 7);
        Ground(c, th.GroundFar, th.GroundNear);
        // Ponds.
        for (int i = 0; i < 5; i++)
        {
            // Ponds come down the ground 290 apart and widen with depth from 200 towards 620,
            // while their height stays 0.24 of the width, which makes them lie flat.
            float y = Horizon + 80 + i * 290 + rng.Jitter(60);
            float p = Depth(y);
            float w = 200 + 420 * p, x = rng.Range(0, W);
            using var pond = Ellipse(x, y, w / 2, w * 0.12f);
            var water = new Ink(0.68f, 0.08f, 205);
            Figure.Sticker(c, pond, water, water.Darker(0.18f), 3, Shade.Soft);
            using var shine = Ellipse(x - w * 0.12f, y - w * 0.03f, w * 0.18f, w * 0.025f);
            Figure.FillFlat(c, shine, Ink.White.WithA(0.5f));
            if (i % 2 == 0) Lily(c, x + w * 0.2f, y, 18 + 28 * p, th.Decor.Lighter(0.1f));
        }
        Patches(c, rng, th.GroundNear, 30, 0.3f);
        Tufts(c, rng, th.Decor.Lighter(0.08f), 26);
        var f = Props(th.GroundNear.Darker(0.3f));
        for (int i = 0; i < 10; i++)
        {
            float y = Horizon + 60 + i * 150 + rng.Jitter(40);
            float s = PropSize(y);
            float x = SideX(rng, i);
            // Trees at 0, 3, 6 and 9 change sides each time because 3 is odd. The other places get
            // a clump of three reeds, each 0.01 higher in z so that their order is settled.
            if (i % 3 == 0) Tree(f, x, y, s * 1.4f, th.Decor, new Ink(0.45f, 0.06f, 50), rng, y);
            else for (int k = 0; k < 3; k++) Reed(f, x + k * s * 0.12f, y, s, th.Decor.Darker(0.05f), new Ink(0.45f, 0.08f, 45), y + k * 0.01f);
        }
        f.Draw(c);
    }

    private static void Jungle(SKCanvas c, EpochTheme th, ArtRandom rng)
    {
        Sky(c, th.SkyTop, th.SkyBottom);
        for (int i = 0; i < 3; i++) Cloud(c, rng.Range(100, 980), rng.Range(120, 330), rng.Range(150, 240), Ink.White, rng);
        // The farther ridge is taller and lighter and goes first; the nearer one sits 10 lower and
        // covers its foot.
        Ridge(c, rng, Horizon, 170, th.Far.Lighter(0.08f), 5);
        Ridge(c, rng, Horizon + 10, 90, th.Far, 8);
        Ground(c, th.GroundFar, th.GroundNear);
        Patches(c, rng, th.GroundNear, 36, 0.3f);
        Patches(c, rng, th.GroundFar.Lighter(0.06f), 26, 0.35f, 0.7f);
        Tufts(c, rng, th.Decor.Lighter(0.12f), 30);
        var f = Props(th.GroundNear.Darker(0.32f));
        for (int i = 0; i < 10; i++)
        {
            float y = Horizon + 60 + i * 150 + rng.Jitter(40);
            float s = PropSize(y);
            float x = SideX(rng, i);
            // Even cases fall on even i and so on the left: ferns and flowers stand left, trees
            // and mushrooms right.
            switch (i % 4)
            {
                case 0: Fern(f, x, y, s, th.Decor.Rotate(rng.Jitter(10)), y); break;
                case 1: Tree(f, x, y, s * 1.5f, th.Decor.Lighter(0.05f), new Ink(0.45f, 0.06f, 55), rng, y); break;
                case 2: Flower(f, x, y, s * 0.5f, th.Decor2, y); Fern(f, x + 40, y + 10, s * 0.7f, th.Decor, y + 0.5f); break;
                default: Mushroom(f, x, y, s * 0.5f, th.Decor2, y, false); break;
            }
        }
        f.Draw(c);
    }

    private static void Volcanic(SKCanvas c, EpochTheme th, ArtRandom rng)
    {
        Sky(c, th.SkyTop, th.SkyBottom);
        // Volcano with a glowing crater and smoke.
        float vx = 720, vy = Horizon + 10;
        using (var cone = Polygon([P(vx - 380, vy), P(vx - 90, vy - 290), P(vx + 70, vy - 300), P(vx + 400, vy)]))
        {
            Figure.Sticker(c, cone, th.Far, th.Far.Darker(0.12f), 3, Shade.Soft);
            c.Save();
            // Keeps the lava inside the cone, as the stream starts at the crater's edge and winds.
            // The restore must come before the glow, which has to spread beyond the cone.
            c.ClipPath(cone, SKClipOperation.Intersect, true);
            using var lava = Tube([P(vx - 10, vy - 300), P(vx - 40, vy - 200), P(vx + 10, vy - 100), P(vx - 30, vy)], t => 10 + t * 18, 20);
            Figure.FillFlat(c, lava, new Ink(0.72f, 0.19f, 45));
            c.Restore();
            Figure.Glow(c, vx - 10, vy - 300, 120, 60, new Ink(0.8f, 0.18f, 55), 0.7f);
        }
        var smoke = new Ink(0.78f, 0.03f, 40);
        // Each puff is 60 higher, 30 further right and 40 wider than the last, from y 140 to -40,
        // so the column leaves the picture at the top.
        for (int i = 0; i < 4; i++) Cloud(c, vx - 20 + i * 30, vy - 340 - i * 60, 120 + i * 40, smoke, rng);
        Ridge(c, rng, Horizon + 20, 110, Ink.Mix(th.Far, th.GroundFar, 0.4f), 6);
        Ground(c, th.GroundFar, th.GroundNear, Horizon + 20);
        Patches(c, rng, th.GroundNear.Darker(0.04f), 34, 0.35f);
        Tufts(c, rng, th.Decor.Lighter(0.1f), 18, true);
        var f = Props(th.GroundNear.Darker(0.35f));
        for (int i = 0; i < 10; i++)
        {
            float y = Horizon + 60 + i * 150 + rng.Jitter(40);
            float s = PropSize(y);
            float x = SideX(rng, i);
            switch (i % 3)
            {
                // The palm leans towards the middle from whichever side it stands on.
                case 0: Palm(f, x, y, s * 1.5f, th.Decor, new Ink(0.5f, 0.07f, 55), y, x < 500 ? 1 : -1); break;
                case 1: Fern(f, x, y, s, th.Decor.Lighter(0.04f), y); break;
                default: Rock(f, x, y, s * 0.7f, th.GroundNear.Darker(0.08f), rng, y); break;
            }
        }
        f.Draw(c);
    }

    private static void Plains(SKCanvas c, EpochTheme th, ArtRandom rng)
    {
        Sky(c, th.SkyTop, th.SkyBottom);
        Sun(c, 300, 300, 90, new Ink(0.95f, 0.12f, 80));
        for (int i = 0; i < 2; i++) Cloud(c, rng.Range(500, 1000), rng.Range(130, 280), rng.Range(160, 240), Ink.White, rng);
        Ridge(c, rng, Horizon, 60, th.Far, 5);
        Ground(c, th.GroundFar, th.GroundNear);
        // A separate figure with a thinner line, 3 against the usual 5, for things far away. It is
        // drawn before the patches and tufts, so these can pass over the feet of the distant
        // trees.
        var f0 = Props(th.Far.Darker(0.25f), 3);
        // Flat-topped trees far away.
        for (int i = 0; i < 4; i++)
        {
            float x = rng.Range(60, 1020), y = Horizon + rng.Range(10, 40);
            float s = rng.Range(70, 110);
            f0.Add(Capsule(P(x, y), P(x, y - s * 0.6f), s * 0.05f, s * 0.04f), th.Decor.Darker(0.2f), y);
            f0.Add(Blob(x, y - s * 0.7f, s * 0.55f, s * 0.16f, rng, 0.1f, 12, 0.2f), th.Decor, y + 0.1f);
        }
        f0.Draw(c);
        Patches(c, rng, th.GroundNear, 36, 0.3f);
        Tufts(c, rng, Ink.Mix(th.GroundFar, th.Decor, 0.5f), 34);
        var f = Props(th.GroundNear.Darker(0.35f));
        for (int i = 0; i < 8; i++)
        {
            float y = Horizon + 120 + i * 180 + rng.Jitter(40);
            float s = PropSize(y);
            float x = SideX(rng, i);
            if (i % 3 == 0) Tree(f, x, y, s * 1.4f, th.Decor, new Ink(0.45f, 0.06f, 50), rng, y);
            else if (i % 3 == 1) Rock(f, x, y, s * 0.6f, Ink.Mix(th.GroundNear, Ink.Cream, 0.3f), rng, y);
            else Flower(f, x, y, s * 0.4f, th.Decor2, y);
        }
        f.Draw(c);
    }

    private static void Highlands(SKCanvas c, EpochTheme th, ArtRandom rng)
    {
        Sky(c, th.SkyTop, th.SkyBottom);
        for (int i = 0; i < 5; i++) Cloud(c, rng.Range(60, 1020), rng.Range(100, 380), rng.Range(140, 260), Ink.White, rng);
        // Floating cliffs.
        var f0 = Props(th.Far.Darker(0.2f), 3);
        // Each entry is centre x, top y and half width. The first cliff spans 30 to 330 and tapers
        // over 135 units downwards; the grass cap is 1.02 times as wide, so it overhangs a little.
        foreach (var (x, y, s) in new[] { (180f, 260f, 150f), (880f, 200f, 110f) })
        {
            f0.Add(RoundedPolygon([P(x - s, y), P(x + s, y), P(x + s * 0.3f, y + s * 0.9f), P(x - s * 0.2f, y + s * 0.7f)], 0.2f), th.Far, 0);
            f0.Add(Blob(x, y - 4, s * 1.02f, s * 0.18f, rng, 0.05f, 12, 0.3f), th.GroundFar, 1);
        }
        f0.Draw(c);
        Ridge(c, rng, Horizon, 160, th.Far.Lighter(0.1f), 4);
        Ridge(c, rng, Horizon + 10, 70, Ink.Mix(th.Far, th.GroundFar, 0.5f), 7);
        Ground(c, th.GroundFar, th.GroundNear);
        Patches(c, rng, th.GroundNear, 36, 0.3f);
        Tufts(c, rng, th.GroundFar.Lighter(0.05f), 30);
        var f = Props(th.GroundNear.Darker(0.35f));
        for (int i = 0; i < 10; i++)
        {
            float y = Horizon + 60 + i * 150 + rng.Jitter(40);
            float s = PropSize(y);
            float x = SideX(rng, i);
            // Chosen by the parity of i, so flowers stand on the left and rocks on the right.
            if (i % 2 == 0) Flower(f, x, y, s * 0.45f, th.Decor2.Rotate(rng.Jitter(40)), y);
            else Rock(f, x, y, s * 0.6f, new Ink(0.72f, 0.03f, 250), rng, y);
        }
        f.Draw(c);
    }

    private static void Ice(SKCanvas c, EpochTheme th, ArtRandom rng)
    {
        Sky(c, th.SkyTop, th.SkyBottom);
        // The last argument turns smoothing off, so the far range has jagged peaks up to 230 high,
        // while the nearer ridge stays round.
        Ridge(c, rng, Horizon, 230, th.Far, 4, 1);
        using (var snowcaps = new SKPaint()) { }
        Ridge(c, rng, Horizon + 10, 90, th.Far.Lighter(0.12f), 6);
        Ground(c, th.GroundFar, th.GroundNear);
        using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = th.GroundNear.Darker(0.12f).WithA(0.5f), StrokeCap = SKStrokeCap.Round })
        {
            for (int i = 0; i < 10; i++)
            {
                float x = rng.Range(0, W), y = rng.Range(Horizon + 80, H);
                float s = 30 + 120 * Depth(y);
                using var crack = Polygon([P(x, y), P(x + s * 0.5f, y + s * 0.1f), P(x + s * 0.8f, y - s * 0.05f), P(x + s * 1.2f, y + s * 0.08f)], false);
                c.DrawPath(crack, paint);
            }
        }
        Patches(c, rng, Ink.White, 30, 0.45f);
        var f = Props(th.GroundNear.Darker(0.35f));
        for (int i = 0; i < 8; i++)
        {
            float y = Horizon + 80 + i * 180 + rng.Jitter(40);
            float s = PropSize(y);
            float x = SideX(rng, i);
            if (i % 3 == 0) Pine(f, x, y, s * 1.4f, new Ink(0.5f, 0.07f, 170), new Ink(0.4f, 0.05f, 50), y, true);
            else if (i % 3 == 1) Iceberg(f, x, y, s * 0.8f, th.Decor.Lighter(0.1f), y);
            else Crystal(f, x, y, s * 0.6f, th.Decor, rng, y);
        }
        f.Draw(c);
        // Called after the props and over the full height, so the white specks lie in front of
        // them like snow in the air.
        Stars(c, rng, 0, H, 60, Ink.White);
    }

    private static void Forest(SKCanvas c, EpochTheme th, ArtRandom rng)
    {
        Sky(c, th.SkyTop, th.SkyBottom);
        Ridge(c, rng, Horizon, 200, th.Far.Lighter(0.06f), 9);
        Ridge(c, rng, Horizon + 10, 120, th.Far, 11);
        Ground(c, th.GroundFar, th.GroundNear);
        // Sun spots through the canopy.
        for (int i = 0; i < 10; i++)
        {
            // The spots are a quarter as high as wide and grow with depth from about 69 to 280
            // units, as light on a flat floor would.
            float y = rng.Range(Horizon + 60, H);
            float w = 60 + 220 * Depth(y);
            Figure.Glow(c, rng.Range(0, W), y, w, w * 0.25f, new Ink(0.95f, 0.1f, 100), 0.35f);
        }
        Tufts(c, rng, th.GroundFar.Lighter(0.08f), 30);
        var f = Props(th.GroundNear.Darker(0.35f));
        for (int i = 0; i < 10; i++)
        {
            float y = Horizon + 40 + i * 150 + rng.Jitter(40);
            float s = PropSize(y);
            float x = SideX(rng, i);
            switch (i % 3)
            {
                case 0: Tree(f, x, y, s * 1.6f, th.Decor.Lighter(0.04f), new Ink(0.42f, 0.06f, 50), rng, y); break;
                case 1: Mushroom(f, x, y, s * 0.45f, th.Decor2.Rotate(-60), y, false); break;
                default: Fern(f, x, y, s * 0.8f, th.Decor.Lighter(0.08f), y); break;
            }
        }
        f.Draw(c);
    }

    private static void Desert(SKCanvas c, EpochTheme th, ArtRandom rng)
    {
        Sky(c, th.SkyTop, th.SkyBottom);
        Sun(c, 760, 260, 100, new Ink(0.97f, 0.1f, 90));
        // Mesas.
        var f0 = Props(th.Far.Darker(0.2f), 3);
        // Each entry is centre x, foot width and height; the flat top is 0.8 of the foot. The
        // first mesa runs from 30 to 290 and stands 150 above the horizon. The dune ridge and the
        // ground drawn next cover the foot at Horizon + 10.
        foreach (var (x, w, h) in new[] { (160f, 260f, 150f), (560f, 180f, 100f) })
            f0.Add(RoundedPolygon([P(x - w / 2, Horizon + 10), P(x - w * 0.4f, Horizon - h), P(x + w * 0.4f, Horizon - h), P(x + w / 2, Horizon + 10)], 0.06f), th.Far, 0);
        f0.Draw(c);
        Ridge(c, rng, Horizon + 20, 70, th.GroundFar.Darker(0.04f), 4);
        Ground(c, th.GroundFar, th.GroundNear, Horizon + 20);
        using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = th.GroundNear.Darker(0.08f).WithA(0.45f), StrokeCap = SKStrokeCap.Round })
        {
            for (int i = 0; i < 18; i++)
            {
                float y = rng.Range(Horizon + 60, H);
                float w = 60 + 260 * Depth(y), x = rng.Range(0, W);
                using var ripple = Curve(P(x - w / 2, y), P(x, y - w * 0.06f), P(x + w / 2, y));
                c.DrawPath(ripple, paint);
            }
        }
        var f = Props(th.GroundNear.Darker(0.38f));
        for (int i = 0; i < 8; i++)
        {
            float y = Horizon + 100 + i * 180 + rng.Jitter(40);
            float s = PropSize(y);
            float x = SideX(rng, i);
            // Cacti take even i and so the left side, rocks the right.
            if (i % 2 == 0) Cactus(f, x, y, s, th.Decor, y);
            else Rock(f, x, y, s * 0.6f, th.Far.Lighter(0.08f), rng, y);
        }
        f.Draw(c);
    }

    private static void Crystal(SKCanvas c, EpochTheme th, ArtRandom rng)
    {
        Sky(c, th.SkyTop, th.SkyBottom);
        Stars(c, rng, 0, Horizon - 60, 60, Ink.White);
        Sun(c, 820, 230, 50, new Ink(0.95f, 0.06f, 320));
        var f0 = Props(th.Far.Darker(0.2f), 3);
        // Centre x, top y and half width of two floating islands that taper to a point. The ridge
        // drawn next may pass over them.
        foreach (var (x, y, s) in new[] { (200f, 250f, 120f), (700f, 340f, 80f) })
        {
            f0.Add(RoundedPolygon([P(x - s, y), P(x + s, y), P(x + s * 0.2f, y + s)], 0.2f), th.Far, 0);
            f0.Add(Blob(x, y - 4, s * 1.02f, s * 0.18f, rng, 0.05f, 12, 0.3f), th.GroundFar, 1);
        }
        f0.Draw(c);
        Ridge(c, rng, Horizon, 180, th.Far, 5, 1);
        Ground(c, th.GroundFar, th.GroundNear);
        Patches(c, rng, th.GroundNear.Darker(0.05f), 30, 0.3f);
        for (int i = 0; i < 24; i++) Figure.Glow(c, rng.Range(0, W), rng.Range(Horizon, H), 10, 10, th.Decor, 0.7f);
        var f = Props(th.GroundNear.Darker(0.3f));
        for (int i = 0; i < 9; i++)
        {
            float y = Horizon + 80 + i * 160 + rng.Jitter(40);
            float s = PropSize(y);
            float x = SideX(rng, i);
            // Calls the overload that takes a Figure. The colour changes with the parity of i, so
            // each side has a colour of its own.
            Crystal(f, x, y, s * 0.8f, i % 2 == 0 ? th.Decor : th.Decor2, rng, y);
        }
        f.Draw(c);
    }

    private static void Future(SKCanvas c, EpochTheme th, ArtRandom rng)
    {
        Sky(c, th.SkyTop, th.SkyBottom);
        Stars(c, rng, 0, Horizon - 100, 50, Ink.White);
        // Skyline with lit windows.
        using (var paint = new SKPaint { IsAntialias = true })
        {
            // A cursor walks from left to right until it passes the edge. Each tower adds its
            // width of 60 to 130 and a gap of at least 4, so the loop is sure to end.
            float x = -20;
            while (x < W)
            {
                float w = rng.Range(60, 130), h = rng.Range(90, 300);
                var body = th.Far.Lighter(rng.Range(-0.03f, 0.05f));
                using var tower = RoundRect(x, Horizon - h, w, h + 20, 8);
                Figure.FillFlat(c, tower, body);
                paint.Color = th.Decor.WithA(0.8f);
                // Windows sit on a grid 20 wide and 24 high, and each has a 0.45 chance to be lit.
                // A tower 100 wide and 200 high has 4 columns and 8 rows. The number of random
                // calls depends on the tower's size, so changing the spacing changes the later
                // towers too.
                for (float wy = Horizon - h + 16; wy < Horizon - 10; wy += 24)
                for (float wx = x + 10; wx < x + w - 14; wx += 20)
                    if (rng.Chance(0.45f)) c.DrawRect(wx, wy, 8, 10, paint);
                x += w + rng.Range(4, 20);
            }
        }
        Ground(c, th.GroundFar, th.GroundNear);
        // Glowing grid floor in perspective.
        using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = th.Decor.WithA(0.35f) })
        {
            // 25 lines run from the horizon, 30 apart, to the bottom edge, 260 apart, so they seem
            // to meet far behind it.
            for (int i = -12; i <= 12; i++)
                c.DrawLine(W / 2 + i * 30, Horizon, W / 2 + i * 260, H, paint);
            for (int k = 1; k < 14; k++)
            {
                // Squaring t crowds the cross lines near the horizon: the first is about 7 units
                // below it and the last, with t at 13/14, at about y 1720.
                float t = k / 14f;
                float y = Horizon + (H - Horizon) * t * t;
                c.DrawLine(0, y, W, y, paint);
            }
        }
        var f = Props(th.GroundNear.Darker(0.25f));
        for (int i = 0; i < 6; i++)
        {
            float y = Horizon + 120 + i * 240 + rng.Jitter(40);
            float s = PropSize(y);
            float x = SideX(rng, i);
            var pole = f.Add(RoundRect(x - s * 0.06f, y - s, s * 0.12f, s, s * 0.04f), th.Far.Lighter(0.15f), y);
            _ = pole;
            f.Add(Circle(x, y - s * 1.05f, s * 0.12f), th.Decor, y + 0.1f, Shade.Glossy);
        }
        f.Draw(c);
        for (int i = 0; i < 6; i++) Figure.Glow(c, SideX(rng, i), Horizon + 120 + i * 240, 60, 60, th.Decor2, 0.3f);
    }

    private static void Cosmic(SKCanvas c, EpochTheme th, ArtRandom rng, bool alien)
    {
        Sky(c, th.SkyTop, th.SkyBottom, Horizon + 60);
        // Nebula clouds.
        for (int i = 0; i < 5; i++) Figure.Glow(c, rng.Range(0, W), rng.Range(80, Horizon), rng.Range(160, 320), rng.Range(80, 160), (i % 2 == 0 ? th.Decor2 : th.Decor).WithA(1), 0.3f);
        Stars(c, rng, 0, Horizon + 40, 120, Ink.White);
        // Planets in the sky.
        var ringed = new Ink(0.75f, 0.12f, th.Decor2.H);
        using (var pl = Circle(820, 250, 90)) Figure.Sticker(c, pl, ringed, ringed.Outline, 3, Shade.Soft);
        using (var ring = Ellipse(820, 255, 150, 30)) Figure.Stroke(c, ring, th.Decor.WithA(0.8f), 8);
        var moon = alien ? new Ink(0.8f, 0.14f, 130) : new Ink(0.85f, 0.05f, 80);
        using (var m = Circle(180, 170, 46)) Figure.Sticker(c, m, moon, moon.Outline, 3, Shade.Soft);
        // The second, smaller moon exists only in the alien sky; its ink is the first moon's
        // turned by 120 degrees.
        if (alien) using (var m2 = Circle(300, 300, 26)) Figure.Sticker(c, m2, moon.Rotate(120), moon.Outline, 3, Shade.Soft);
        Ridge(c, rng, Horizon + 10, 90, th.Far, 6, alien ? 0 : 1);
        Ground(c, th.GroundFar, th.GroundNear, Horizon + 10);
        // Craters or goo pools.
        for (int i = 0; i < 12; i++)
        {
            float y = rng.Range(Horizon + 60, H - 40);
            float w = 50 + 280 * Depth(y), x = rng.Range(0, W);
            using var crater = Ellipse(x, y, w / 2, w * 0.13f);
            // One oval serves as goo in the alien version and as a crater otherwise; both inks are
            // partly clear, so the ground's shading shows through.
            var ink = alien ? th.Decor.WithA(0.55f) : th.GroundNear.Darker(0.08f).WithA(0.6f);
            Figure.FillFlat(c, crater, ink);
            using var rim = Arc(x, y, w / 2, w * 0.13f, 180, 180);
            Figure.Stroke(c, rim, th.GroundFar.Lighter(0.1f).WithA(0.6f), 3);
        }
        var f = Props(th.GroundNear.Darker(0.3f));
        for (int i = 0; i < 8; i++)
        {
            float y = Horizon + 80 + i * 180 + rng.Jitter(40);
            float s = PropSize(y);
            float x = SideX(rng, i);
            // In the alien version mushrooms take the left side and crystals the right; otherwise
            // crystals stand on both, in two colours.
            if (alien && i % 2 == 0) Mushroom(f, x, y, s * 0.6f, th.Decor2, y, true);
            else Crystal(f, x, y, s * 0.7f, i % 2 == 0 ? th.Decor2 : th.Decor, rng, y);
        }
        f.Draw(c);
        if (alien)
        {
            // A saucer passing by.
            var fig = Props(new Ink(0.3f, 0.05f, 280), 3);
            fig.Add(Ellipse(620, 170, 70, 18), new Ink(0.75f, 0.04f, 250), 0, Shade.Glossy);
            // The dome is added after the hull but has the lower z, so it comes out behind it and
            // only its upper part shows.
            fig.Add(Ellipse(620, 156, 32, 24), new Ink(0.85f, 0.1f, 150, 0.9f), -1, Shade.Glass);
            fig.Draw(c);
            Figure.Glow(c, 620, 230, 60, 60, th.Decor, 0.35f);
        }
    }

    private static void Hexagon(SKCanvas c, float x, float y, float r, Ink fill, Ink line, float width)
    {
        var pts = new List<SKPoint>();
        // The added 30 degrees puts a corner at the top and bottom, so the hexagon is about 1.73 r
        // wide and rows mesh at steps of 1.5 r, which is what Hive counts on.
        for (int k = 0; k < 6; k++) pts.Add(P(x + MathF.Cos(k * MathF.PI / 3 + MathF.PI / 6) * r, y + MathF.Sin(k * MathF.PI / 3 + MathF.PI / 6) * r));
        using var hex = RoundedPolygon(pts, 0.12f);
        Figure.FillFlat(c, hex, fill);
        Figure.Stroke(c, hex, line, width);
    }

    private static void Shore(SKCanvas c, EpochTheme th, ArtRandom rng)
    {
        Sky(c, th.SkyTop, th.SkyBottom, Horizon - 60);
        Sun(c, 800, 200, 70, new Ink(0.97f, 0.08f, 90));
        for (int i = 0; i < 3; i++) Cloud(c, rng.Range(80, 1000), rng.Range(110, 300), rng.Range(150, 240), Ink.White, rng);
        // The sea along the horizon with foam lines.
        var sea = new Ink(0.62f, 0.11f, 225);
        // The sea fills 408 to 510. It starts 4 units above the end of the sky and stops where the
        // beach then begins, so neither seam shows a gap.
        Grad.VerticalRect(c, new SKRect(0, Horizon - 62, W, Horizon + 40), [sea.Darker(0.08f), sea, sea.Lighter(0.12f)]);
        using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Ink.White.WithA(0.7f), StrokeCap = SKStrokeCap.Round })
            for (int i = 0; i < 14; i++)
            {
                float x = rng.Range(0, W), y = rng.Range(Horizon - 50, Horizon + 20), w = rng.Range(30, 90);
                using var wave = Curve(P(x, y), P(x + w / 2, y - 5), P(x + w, y));
                c.DrawPath(wave, paint);
            }
        Ground(c, th.GroundFar, th.GroundNear, Horizon + 40);
        // The surf line wavers between about 504 and 520 round the seam at 510, so it must come
        // after the ground.
        using (var surf = Curve(P(-20, Horizon + 44), P(300, Horizon + 34), P(700, Horizon + 50), P(1100, Horizon + 38)))
            Figure.Stroke(c, surf, Ink.White.WithA(0.85f), 9);
        // Tide pools and pebbles.
        var water = sea.Lighter(0.1f);
        for (int i = 0; i < 6; i++)
        {
            float y = Horizon + 140 + i * 230 + rng.Jitter(60);
            float wv = 160 + 300 * Depth(y), x = rng.Range(0, W);
            using var pool = Ellipse(x, y, wv / 2, wv * 0.12f);
            Figure.Sticker(c, pool, water, water.Darker(0.2f), 3, Shade.Soft);
            using var shine = Ellipse(x - wv * 0.1f, y - wv * 0.03f, wv * 0.16f, wv * 0.02f);
            Figure.FillFlat(c, shine, Ink.White.WithA(0.6f));
        }
        Patches(c, rng, th.GroundNear.Darker(0.04f), 26, 0.3f, 0.7f);
        var f = Props(th.GroundNear.Darker(0.35f));
        for (int i = 0; i < 10; i++)
        {
            float y = Horizon + 100 + i * 150 + rng.Jitter(40);
            float sz = PropSize(y);
            float x = SideX(rng, i);
            // As 4 is even, each kind keeps to one side: rocks and ferns left, stars and shells
            // right. The last foot can land at or below the bottom edge, where Depth stays at 1
            // and the size stops growing.
            switch (i % 4)
            {
                case 0: Rock(f, x, y, sz * 0.8f, new Ink(0.62f, 0.03f, 60), rng, y); Seaweed(f, x + 20, y - 4, sz * 0.6f, th.Decor, rng, y + 0.5f); break;
                case 1: f.Add(Star(x, y - sz * 0.12f, sz * 0.18f, sz * 0.08f, 5, -90, 0.4f), th.Decor2, y, Shade.Glossy); break;
                case 2: Fern(f, x, y, sz * 0.8f, th.Decor, y); break;
                default:
                    var shell = f.Add(Fan(P(x, y), sz * 0.2f, 200, 340, 4, 0.12f), new Ink(0.9f, 0.06f, 30), y, Shade.Glossy);
                    _ = shell;
                    break;
            }
        }
        f.Draw(c);
    }

    private static void Cave(SKCanvas c, EpochTheme th, ArtRandom rng)
    {
        Grad.VerticalRect(c, new SKRect(0, 0, W, Horizon + 60), [th.SkyTop, th.SkyBottom]);
        // Far cave wall lit from within by crystals.
        for (int i = 0; i < 6; i++) Figure.Glow(c, rng.Range(0, W), rng.Range(150, Horizon), rng.Range(80, 180), rng.Range(60, 120), th.Decor2, 0.25f);
        Ridge(c, rng, Horizon, 150, th.Far, 6, 1);
        Ground(c, th.GroundFar, th.GroundNear);
        Patches(c, rng, th.GroundNear.Darker(0.05f), 30, 0.35f);
        // Stalactites along the top.
        var rock = th.Far.Darker(0.1f);
        var f0 = Props(rock.Darker(0.2f), 4);
        float x = -20;
        // Each step is 0.7 to 1.1 of the width just drawn, so the spikes overlap or leave small
        // gaps, and the cursor moves at least 28 units each time.
        while (x < W + 20)
        {
            float w = rng.Range(40, 90), h = rng.Range(90, 260);
            f0.Add(RoundedPolygon([P(x, -10), P(x + w, -10), P(x + w * 0.55f, h)], 0.15f), rock.Lighter(rng.Range(0, 0.05f)), 0);
            x += w * rng.Range(0.7f, 1.1f);
        }
        f0.Draw(c);
        // Webs in the upper corners.
        foreach (var (cx, cy, dir) in new[] { (0f, 120f, 1f), (W, 160f, -1f) })
        {
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f, Color = Ink.White.WithA(0.55f) };
            for (int k = 0; k <= 6; k++)
            {
                // Seven threads 15 degrees apart: -10 to 80 from the left corner, 190 down to 100
                // from the right one, so the two webs mirror each other.
                float a = (dir > 0 ? -10 + k * 15 : 190 - k * 15) * MathF.PI / 180;
                c.DrawLine(cx, cy, cx + MathF.Cos(a) * 300, cy + MathF.Sin(a) * 300, paint);
            }
            for (int ring = 1; ring <= 4; ring++)
            {
                using var b = new SKPathBuilder();
                for (int k = 0; k <= 6; k++)
                {
                    float a = (dir > 0 ? -10 + k * 15 : 190 - k * 15) * MathF.PI / 180;
                    var p = P(cx + MathF.Cos(a) * ring * 70, cy + MathF.Sin(a) * ring * 70);
                    // The control point lies about half way back to the last thread, 0.13 radians,
                    // and at 62 instead of 70 per ring, so each strand sags towards the corner.
                    // dir makes the step back go the right way on both sides.
                    if (k == 0) b.MoveTo(p); else b.QuadTo(P(cx + MathF.Cos(a - dir * 0.13f) * ring * 62, cy + MathF.Sin(a - dir * 0.13f) * ring * 62), p);
                }
                using var strand = b.Detach();
                c.DrawPath(strand, paint);
            }
        }
        var f = Props(th.GroundNear.Darker(0.3f));
        for (int i = 0; i < 9; i++)
        {
            float y = Horizon + 80 + i * 160 + rng.Jitter(40);
            float sz = PropSize(y);
            float px = SideX(rng, i);
            // These floor spikes share the ink of the ceiling ones; with the crystals and
            // mushrooms they make three kinds, so each appears on both sides.
            if (i % 3 == 0) f.Add(RoundedPolygon([P(px - sz * 0.2f, y), P(px + sz * 0.2f, y), P(px, y - sz * 0.8f)], 0.15f), rock, y);
            else if (i % 3 == 1) Crystal(f, px, y, sz * 0.6f, th.Decor2, rng, y);
            else Mushroom(f, px, y, sz * 0.4f, th.Decor, y, true);
        }
        f.Draw(c);
        for (int i = 0; i < 20; i++) Figure.Glow(c, rng.Range(0, W), rng.Range(Horizon, H), 10, 10, th.Decor2, 0.6f);
    }

    private static void Moon(SKCanvas c, EpochTheme th, ArtRandom rng)
    {
        Sky(c, th.SkyTop, th.SkyBottom, Horizon + 60);
        Stars(c, rng, 0, Horizon + 40, 140, Ink.White);
        // Home planet in the sky.
        var ocean = new Ink(0.62f, 0.12f, 240);
        using (var earth = Circle(250, 230, 80))
        {
            Figure.Glow(c, 250, 230, 120, 120, ocean.Lighter(0.2f), 0.45f);
            Figure.Sticker(c, earth, ocean, ocean.Outline, 3, Shade.Soft);
            c.Save();
            // Land is scattered up to 60 from the centre and can reach past the radius of 80; the
            // clip holds it to the disc, and also the shading below, which is given no path of its
            // own.
            c.ClipPath(earth, SKClipOperation.Intersect, true);
            var land = new Ink(0.7f, 0.14f, 140);
            for (int i = 0; i < 4; i++)
            {
                using var l = Blob(250 + rng.Jitter(60), 230 + rng.Jitter(60), rng.Range(20, 34), rng.Range(14, 26), rng, 0.2f, 9);
                Figure.FillFlat(c, l, land);
            }
            // Clear up to 0.6 and then darker, with the centre moved up and left, so the lower
            // right falls into shade.
            Grad.Radial(c, null, new SKRect(130, 110, 370, 350), 0.35f, 0.35f, 0.55f, [new Ink(0.1f, 0.05f, 260, 0), new Ink(0.1f, 0.05f, 260, 0), new Ink(0.1f, 0.05f, 260, 0.5f)], [0, 0.6f, 1]);
            c.Restore();
        }
        Ridge(c, rng, Horizon + 10, 80, th.Far, 7, 1);
        Ground(c, th.GroundFar, th.GroundNear, Horizon + 10);
        Craters(c, rng, 16, 300, th.GroundNear.Darker(0.12f).WithA(0.55f), th.GroundFar.Lighter(0.12f).WithA(0.8f));
        var f = Props(new Ink(0.3f, 0.04f, 250));
        for (int i = 0; i < 6; i++)
        {
            float y = Horizon + 100 + i * 230 + rng.Jitter(40);
            float sz = PropSize(y);
            float x = SideX(rng, i);
            // Even places, on the left, get a dome on a base plate; odd ones, on the right, a mast
            // with a dish and a lamp.
            if (i % 2 == 0)
            {
                f.Add(RoundRect(x - sz * 0.5f, y - sz * 0.12f, sz, sz * 0.14f, sz * 0.04f), new Ink(0.8f, 0.02f, 250), y, Shade.Glossy);
                var dome = f.Add(Blob(x, y - sz * 0.12f, sz * 0.42f, sz * 0.36f, null, 0, 14, 0.1f, 0, 0.9f), new Ink(0.88f, 0.06f, 220, 0.85f), y - 0.1f, Shade.Glass);
                _ = dome;
            }
            else
            {
                f.AddLine(Line(P(x, y), P(x, y - sz * 0.9f)), new Ink(0.75f, 0.02f, 250), sz * 0.04f, y);
                f.Add(Fan(P(x, y - sz * 0.9f), sz * 0.25f, 200, 340, 1, 0.2f), new Ink(0.85f, 0.02f, 250), y + 0.1f, Shade.Glossy);
                f.Add(Circle(x, y - sz * 0.96f, sz * 0.04f), th.Decor, y + 0.2f, Shade.Glossy);
            }
        }
        f.Draw(c);
    }

    /// <summary>
    /// The moon under attack: a violet night with a green glow on the horizon, the invaders' mothership over the
    /// ridge with its tractor beam, saucers in the distance, and on the ground craters, scorch marks, pools of glowing
    /// goo and the colonists' domes with their warning lights.
    /// </summary>
    private static void Invasion(SKCanvas c, EpochTheme th, ArtRandom rng)
    {
        // The inks of this scene are set here and not taken from the theme, so changing the
        // theme's colours leaves it as it is.
        var skyTop = new Ink(0.14f, 0.07f, 290);
        var skyMid = new Ink(0.26f, 0.12f, 320);
        var glow = new Ink(0.62f, 0.16f, 150);
        Grad.VerticalRect(c, new SKRect(0, 0, W, Horizon + 62), 0, Horizon + 60, [skyTop, skyMid, Ink.Mix(skyMid, glow, 0.55f)], [0, 0.6f, 1]);
        for (int i = 0; i < 4; i++)
            Figure.Glow(c, rng.Range(0, W), rng.Range(120, Horizon - 40), rng.Range(200, 340), rng.Range(70, 130), (i % 2 == 0 ? new Ink(0.5f, 0.18f, 330) : new Ink(0.55f, 0.14f, 160)), 0.22f);
        Stars(c, rng, 0, Horizon + 20, 120, Ink.White);
        // The home planet, far away.
        var ocean = new Ink(0.62f, 0.12f, 240);
        using (var earth = Circle(130, 335, 42))
        {
            Figure.Glow(c, 130, 335, 66, 66, ocean.Lighter(0.2f), 0.4f);
            Figure.Sticker(c, earth, ocean, ocean.Outline, 3, Shade.Soft);
        }

        // Distant saucers with thin beams.
        float[][] saucers = [[300, 405, 0.55f], [950, 380, 0.6f], [470, 440, 0.38f]];
        // Each row is x, y and a scale of 120, which gives widths of 66, 72 and about 46. The
        // beams run to 480, where the ridge and ground drawn later cover their ends.
        foreach (var sc in saucers) Saucer(c, sc[0], sc[1], 120 * sc[2], Horizon + 10);

        // The mothership: a huge hull over the ridge, its beam reaching the ground.
        float mx = 660, my = 335;
        // The beam widens from 120 at the hull to 380 at y 510, and the ship drawn after it hides
        // its upper edge.
        using (var beam = Polygon([P(mx - 60, my + 34), P(mx + 60, my + 34), P(mx + 190, Horizon + 40), P(mx - 190, Horizon + 40)]))
            Grad.Vertical(c, beam, my + 40, Horizon + 40, [glow.Lighter(0.25f).WithA(0.55f), glow.Lighter(0.15f).WithA(0.18f)]);
        Figure.Glow(c, mx, Horizon + 30, 220, 36, glow.Lighter(0.2f), 0.55f);
        var hull = new Ink(0.42f, 0.05f, 280);
        var f = Props(new Ink(0.14f, 0.05f, 290), 4);
        // z runs from 0 for the glass dome at the back to 3 for the upper deck in front, so the
        // hull hides the dome's lower part.
        f.Add(Ellipse(mx, my - 50, 120, 76), new Ink(0.7f, 0.12f, 150, 0.8f), 0, Shade.Glass);
        f.Add(Ellipse(mx, my + 16, 210, 42), hull.Darker(0.08f), 1, Shade.Soft);
        f.Add(Ellipse(mx, my, 340, 58), hull, 2, Shade.Glossy);
        f.Add(Ellipse(mx, my - 12, 240, 28), hull.Lighter(0.08f), 3, Shade.Glossy);
        f.Draw(c);
        using (var paint = new SKPaint { IsAntialias = true })
        {
            for (int i = 0; i < 11; i++)
            {
                // Lights sit in the middle of eleven equal parts, so none touches the ends; x goes
                // from about 383 to 937. The sine lowers the middle lights by up to 18, which
                // follows the curve of the hull.
                float t = (i + 0.5f) / 11f;
                float x = mx - 305 + 610 * t, y = my + 18 * MathF.Sin(t * MathF.PI);
                var light = i % 3 == 0 ? new Ink(0.66f, 0.22f, 25) : i % 3 == 1 ? Ink.Gold : glow.Lighter(0.2f);
                Figure.Glow(c, x, y, 22, 22, light, 0.7f);
                paint.Color = light.Lighter(0.1f);
                c.DrawCircle(x, y, 8, paint);
            }
        }
        using (var belly = Ellipse(mx, my + 38, 74, 15)) Figure.FillFlat(c, belly, glow.Lighter(0.25f));

        // Comes after the ship, so the ridge cuts off the foot of the beams. This is the one ridge
        // that asks for an outline.
        Ridge(c, rng, Horizon + 10, 90, new Ink(0.3f, 0.05f, 290), 8, 1, true);
        // A green rim light on the ridge from the beam.
        Figure.Glow(c, mx, Horizon + 8, 280, 24, glow.Lighter(0.2f), 0.45f);
        Ground(c, new Ink(0.62f, 0.035f, 285), new Ink(0.76f, 0.03f, 270), Horizon + 10);
        Grad.VerticalRect(c, new SKRect(0, Horizon, W, Horizon + 260), [glow.WithA(0.28f), glow.WithA(0)]);

        // Craters.
        Craters(c, rng, 14, 280, new Ink(0.5f, 0.04f, 285).WithA(0.5f), new Ink(0.85f, 0.03f, 270).WithA(0.8f));
        // Scorch marks where the invaders landed.
        for (int i = 0; i < 7; i++)
        {
            float y = rng.Range(Horizon + 90, H - 80);
            float w = 90 + 300 * Depth(y), x = rng.Range(40, W - 40);
            Grad.Radial(c, null, new SKRect(x - w / 2, y - w * 0.16f, x + w / 2, y + w * 0.16f), 0.5f, 0.5f, 0.5f,
                [new Ink(0.22f, 0.04f, 300).WithA(0.5f), new Ink(0.3f, 0.04f, 300).WithA(0.25f), new Ink(0.3f, 0.04f, 300).WithA(0)], [0, 0.5f, 1]);
        }
        // Pools of glowing goo.
        var goo = new Ink(0.86f, 0.2f, 140);
        for (int i = 0; i < 5; i++)
        {
            float y = Horizon + 160 + i * 270 + rng.Jitter(50);
            // The pools stand closer in than the props, on alternate sides, and their centres stay
            // out of the strip from 330 to 750.
            float w = 40 + 140 * Depth(y), x = i % 2 == 0 ? rng.Range(200, 330) : rng.Range(750, 880);
            Figure.Glow(c, x, y, w * 0.9f, w * 0.32f, goo, 0.45f);
            using var pool = Blob(x, y, w / 2, w * 0.13f, rng, 0.15f, 12);
            Figure.FillFlat(c, pool, goo.WithA(0.85f));
            using var shine = Ellipse(x - w * 0.14f, y - w * 0.03f, w * 0.12f, w * 0.025f);
            Figure.FillFlat(c, shine, Ink.White.WithA(0.7f));
        }

        // The colonists' domes and masts at the sides, their warning lights red.
        var props = Props(new Ink(0.3f, 0.04f, 270));
        var alarm = new Ink(0.62f, 0.23f, 25);
        // Collects the lamp positions, because their glows have to be laid over the finished props
        // and the figure is drawn only after the loop.
        var lights = new List<(float x, float y, float r)>();
        for (int i = 0; i < 6; i++)
        {
            float y = Horizon + 110 + i * 230 + rng.Jitter(40);
            float sz = PropSize(y);
            float x = SideX(rng, i);
            if (i % 2 == 0)
            {
                props.Add(RoundRect(x - sz * 0.5f, y - sz * 0.12f, sz, sz * 0.14f, sz * 0.04f), new Ink(0.8f, 0.02f, 250), y, Shade.Glossy);
                props.Add(Blob(x, y - sz * 0.12f, sz * 0.42f, sz * 0.36f, null, 0, 14, 0.1f, 0, 0.9f), new Ink(0.86f, 0.07f, 200, 0.85f), y - 0.1f, Shade.Glass);
                props.Add(Circle(x, y - sz * 0.5f, sz * 0.05f), alarm, y + 0.2f, Shade.Glossy);
                lights.Add((x, y - sz * 0.5f, sz * 0.2f));
            }
            else
            {
                // The mast leans by 0.08 sz, and dish, lamp and light use the same shift so that
                // they stay on its tip.
                props.AddLine(Line(P(x, y), P(x + sz * 0.08f, y - sz * 0.9f)), new Ink(0.72f, 0.02f, 250), sz * 0.04f, y);
                props.Add(Fan(P(x + sz * 0.08f, y - sz * 0.9f), sz * 0.25f, 200, 340, 1, 0.2f), new Ink(0.84f, 0.02f, 250), y + 0.1f, Shade.Glossy);
                props.Add(Circle(x + sz * 0.08f, y - sz * 0.96f, sz * 0.045f), alarm, y + 0.2f, Shade.Glossy);
                lights.Add((x + sz * 0.08f, y - sz * 0.96f, sz * 0.2f));
            }
        }
        props.Draw(c);
        foreach (var (x, y, r) in lights) Figure.Glow(c, x, y, r, r, alarm.Lighter(0.1f), 0.55f);
    }

    /// <summary>Shallow craters in perspective, each with a lit far rim.</summary>
    private static void Craters(SKCanvas c, ArtRandom rng, int n, float size, Ink hollow, Ink rim)
    {
        for (int i = 0; i < n; i++)
        {
            float y = rng.Range(Horizon + 60, H - 40);
            // A crater would be 50 wide at the horizon and 50 + size at the bottom edge; the rim
            // line below thickens from 3 towards 7 in the same way.
            float w = 50 + size * Depth(y), x = rng.Range(0, W);
            using var crater = Ellipse(x, y, w / 2, w * 0.14f);
            Figure.FillFlat(c, crater, hollow);
            using var lit = Arc(x, y, w / 2, w * 0.14f, 20, 140);
            Figure.Stroke(c, lit, rim, 3 + 4 * Depth(y));
        }
    }

    /// <summary>A small saucer in the sky with a thin beam down to the ground line.</summary>
    private static void Saucer(SKCanvas c, float x, float y, float w, float ground)
    {
        var glow = new Ink(0.7f, 0.16f, 150);
        // The beam opens from 0.24 w under the hull to the full w at the ground line and fades on
        // the way.
        using (var beam = Polygon([P(x - w * 0.12f, y + w * 0.08f), P(x + w * 0.12f, y + w * 0.08f), P(x + w * 0.5f, ground), P(x - w * 0.5f, ground)]))
            Grad.Vertical(c, beam, y, ground, [glow.WithA(0.45f), glow.WithA(0.08f)]);
        var f = Props(new Ink(0.16f, 0.05f, 290), 2.5f);
        f.Add(Ellipse(x, y - w * 0.1f, w * 0.2f, w * 0.16f), new Ink(0.8f, 0.12f, 150, 0.85f), 0, Shade.Glass);
        f.Add(Ellipse(x, y, w * 0.5f, w * 0.13f), new Ink(0.62f, 0.04f, 270), 1, Shade.Glossy);
        f.Draw(c);
        using var paint = new SKPaint { IsAntialias = true, Color = Ink.Gold };
        // The lamps go straight on the canvas after the figure, since they must lie on top of the
        // hull.
        foreach (float t in new[] { -0.3f, 0f, 0.3f }) c.DrawCircle(x + w * t, y + w * 0.02f, w * 0.035f, paint);
    }

    private static void Hive(SKCanvas c, EpochTheme th, ArtRandom rng)
    {
        Sky(c, th.SkyTop, th.SkyBottom);
        for (int i = 0; i < 3; i++) Cloud(c, rng.Range(80, 1000), rng.Range(110, 300), rng.Range(150, 240), Ink.White, rng);
        // A wall of honeycomb rising behind the field.
        var wax = th.Far;
        // The uneven top edge rises to y 240 and 220 at its two peaks. The foot at 490 lies below
        // the start of the ground, which covers it.
        using (var wall = Polygon([P(-20, Horizon + 20), P(-20, Horizon - 150), P(300, Horizon - 230), P(620, Horizon - 170), P(900, Horizon - 250), P(1100, Horizon - 180), P(1100, Horizon + 20)]))
        {
            Figure.FillFlat(c, wall, wax.Darker(0.05f));
            c.Save();
            // Whole cells are drawn and cut by the wall's outline. Restore has to follow, or the
            // ground and the later steps would be clipped to the wall.
            c.ClipPath(wall, SKClipOperation.Intersect, true);
            float r = 34;
            for (int row = 0; row < 9; row++)
                for (int col = 0; col < 20; col++)
                {
                    // Columns are 1.73 r apart and odd rows shift by half of that, while rows
                    // climb 1.5 r, so the cells interlock. With r at 34 the 20 column centres span
                    // -20 to about 1098 and the nine rows go from 480 up to 72.
                    float x = col * r * 1.73f + (row % 2) * r * 0.87f - 20, y = Horizon + 10 - row * r * 1.5f;
                    // Cells are drawn at 0.92 r, which leaves a strip of wax between them. The
                    // chance is drawn for cells outside the wall too, so the number of random
                    // calls does not depend on its shape.
                    Hexagon(c, x, y, r * 0.92f, (rng.Chance(0.35f) ? th.Decor2.Darker(0.05f) : wax.Lighter(0.05f)), wax.Darker(0.15f), 3);
                }
            c.Restore();
        }
        Ground(c, th.GroundFar, th.GroundNear);
        Patches(c, rng, th.GroundNear.Darker(0.04f), 30, 0.3f);
        // Honey drops on the ground.
        var honey = new Ink(0.78f, 0.16f, 70);
        for (int i = 0; i < 10; i++)
        {
            float y = rng.Range(Horizon + 60, H - 100);
            float w = 40 + 180 * Depth(y), x = rng.Range(0, W);
            using var puddle = Ellipse(x, y, w / 2, w * 0.14f);
            Figure.FillFlat(c, puddle, honey.WithA(0.8f));
            using var shine = Ellipse(x - w * 0.12f, y - w * 0.04f, w * 0.12f, w * 0.03f);
            Figure.FillFlat(c, shine, Ink.White.WithA(0.7f));
        }
        Tufts(c, rng, th.GroundFar.Lighter(0.05f), 20, true);
        var f = Props(th.GroundNear.Darker(0.35f));
        for (int i = 0; i < 8; i++)
        {
            float y = Horizon + 100 + i * 180 + rng.Jitter(40);
            float sz = PropSize(y);
            float x = SideX(rng, i);
            if (i % 2 == 0)
            {
                var hive = f.Add(Blob(x, y - sz * 0.45f, sz * 0.4f, sz * 0.45f, null, 0, 14, 0.05f, 0.15f, 0.5f), honey, y, Shade.Glossy);
                float hx = x, hy = y;
                // Runs later, with the hive: three bands at 0.22, 0.44 and 0.66 sz above the foot,
                // then the door at 0.2 sz, which covers part of the lowest band.
                hive.Detail = cc =>
                {
                    using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = sz * 0.035f, Color = honey.Darker(0.2f) };
                    for (int k = 1; k < 4; k++) cc.DrawLine(hx - sz * 0.5f, hy - sz * 0.22f * k, hx + sz * 0.5f, hy - sz * 0.22f * k, paint);
                    using var door = Ellipse(hx, hy - sz * 0.2f, sz * 0.08f, sz * 0.06f);
                    Figure.FillFlat(cc, door, new Ink(0.3f, 0.06f, 50));
                };
            }
            else Flower(f, x, y, sz * 0.45f, th.Decor2.Rotate(rng.Jitter(60)).WithL(0.85f), y);
        }
        f.Draw(c);
    }
}
