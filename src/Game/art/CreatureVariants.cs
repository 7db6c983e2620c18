/*
 * Draws the bodies of creatures that have a named shape of their own, by adding filled shapes and
 * lines to a Figure and then telling the FaceSpec where the face goes. Build is the entry point:
 * it picks a family builder from the genome's variant number and reports whether a body was built.
 * Builders work in a space about 100 units wide with y growing downward, and give each part a
 * depth number, higher meaning nearer the viewer. Surface markings are closures, mostly made by
 * Patch, Bands, Dots and All, kept in a part's Detail and painted only when that delegate is
 * invoked. Plant and Tree also share the leaf colour from LeafInk.
 */
using SkiaSharp;
using static Clicker.Art.Shapes;

namespace Clicker.Art;

/// <summary>Body shapes beyond the basic plans: each named variant is one recognisable kind of animal or plant.</summary>
internal static class Var
{
    // Cell
    public const int Spark = 11, Colony = 12, Sponge = 13;
    // Jelly
    public const int Squid = 21, Kraken = 22, Polyp = 23;
    // Fish
    public const int Shark = 31, Manta = 32, Dolphin = 33, Whale = 34, Eel = 35, Armored = 36, Sword = 37, Tuna = 38, Walker = 39;
    // Worm
    public const int Millipede = 41, SeaSlug = 42, Flatworm = 43, Serpent = 44;
    // Bug
    public const int Ant = 51, Bee = 52, Dragonfly = 53, Trilobite = 54, Mantis = 55, Moth = 56, Beetle = 57;
    // Spider
    public const int Scorpion = 61, Mite = 62, Tarantula = 63;
    // Plant
    public const int Flower = 71, Frond = 72, Flytrap = 73, Pitcher = 74, Kelp = 75, Moss = 76, Horsetail = 77, Cycad = 78, SeaLily = 79;
    // Tree
    public const int Sapling = 81, Birch = 82, Oak = 83, Baobab = 84, Redwood = 85, Treant = 86;
    // Quadruped
    public const int Croc = 91, Turtle = 92, Trike = 93, Fox = 94, Longneck = 95;
    // Biped
    public const int Raptor = 101, Dragon = 102, Bunny = 103, Guardian = 104;
}

internal static partial class CreatureParts
{
    /// <summary>
    /// A genome without a leaf colour of its own gets a fixed green, so Plant and Tree can use the
    /// result without a null check.
    /// </summary>
    public static Ink LeafInk(Genome g) => g.Leaf ?? new Ink(0.72f, 0.16f, 138);
}

/// <summary>The variant builders; each fills the figure and places the face like the basic plans do.</summary>
internal static class CreatureVariants
{
    /// <summary>
    /// Returns a painter for a filled oval; cx and cy are its centre and rx and ry are half sizes.
    /// Patch(50, 22, 14, 4, ...) fills x 36 to 64 and y 18 to 26.
    /// </summary>
    private static Action<SKCanvas> Patch(float cx, float cy, float rx, float ry, Ink ink) => c =>
    {
        // The paint is created inside the closure, so each invocation owns and disposes its own
        // and the delegate can be run again.
        using var paint = new SKPaint { IsAntialias = true, Color = ink };
        c.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), paint);
    };

    /// <summary>
    /// Returns a painter for n slightly bowed stripes spread over the area. With vertical true the
    /// stripes run top to bottom and are spaced along the width; with false they run left to right
    /// and are spaced down the height. The area only positions the stripes and does not clip them.
    /// </summary>
    private static Action<SKCanvas> Bands(SKRect area, Ink ink, int n, float width, bool vertical = true) => c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = ink, StrokeCap = SKStrokeCap.Round };
        for (int i = 0; i < n; i++)
        {
            // The half step centres each stripe in its own share of the area, leaving half a gap
            // at both ends. With n = 3, t is 1/6, 1/2 and 5/6, so an area from x 30 to 70 gets
            // stripes near 36.7, 50 and 63.3.
            float t = (i + 0.5f) / n;
            if (vertical)
            {
                float x = area.Left + area.Width * t;
                // The stripe overruns the area by 4 units at each end, and its middle is pushed
                // sideways by 4% of the width so that it looks wrapped round a body. For a width
                // of 40 the ends sit at x - 2 and the middle control point at x + 1.6.
                using var band = Curve(P(x - 2, area.Top - 4), P(x + area.Width * 0.04f, area.MidY), P(x - 2, area.Bottom + 4));
                c.DrawPath(band, paint);
            }
            else
            {
                float y = area.Top + area.Height * t;
                using var band = Curve(P(area.Left - 4, y), P(area.MidX, y + area.Height * 0.05f), P(area.Right + 4, y));
                c.DrawPath(band, paint);
            }
        }
    };

    /// <summary>
    /// Returns a painter for n scattered dots of radius about r. Positions are kept 12% away from
    /// the left, right and top edges and 20% from the bottom, measured to the dot's centre, so a
    /// large dot can still cross an edge. A count of 0 paints nothing, which Plant relies on for
    /// flowers without spots.
    /// </summary>
    private static Action<SKCanvas> Dots(SKRect area, Ink ink, int n, float r, ulong seed) => c =>
    {
        // The generator is rebuilt from the seed on each invocation, so repainting gives the same
        // dots. Moving it outside the closure would make the pattern change from one paint to the
        // next. Each dot takes three draws in the order x, y, radius, so an extra draw would shift
        // every dot after it.
        var rng = new ArtRandom(seed);
        using var paint = new SKPaint { IsAntialias = true, Color = ink };
        for (int i = 0; i < n; i++)
            c.DrawCircle(area.Left + area.Width * rng.Range(0.12f, 0.88f), area.Top + area.Height * rng.Range(0.12f, 0.8f), r * rng.Range(0.7f, 1.2f), paint);
    };

    /// <summary>
    /// Combines painters into one that runs them in argument order, so later ones cover earlier
    /// ones. Null entries are skipped, which lets builders write "trait ? painter : null" straight
    /// into the argument list.
    /// </summary>
    private static Action<SKCanvas> All(params Action<SKCanvas>?[] a) => c => { foreach (var x in a) x?.Invoke(c); };

    /// <summary>
    /// Returns true once a builder has filled the figure and placed the face, and false with both
    /// untouched when neither the variant nor the plan has a builder here, leaving the body to the
    /// caller. A new Var number needs a case below, or it falls through to the plan checks.
    /// </summary>
    public static bool Build(Figure f, Genome g, FaceSpec face)
    {
        switch (g.Variant)
        {
            case Var.Spark: Spark(f, g, face); return true;
            case Var.Colony: Colony(f, g, face); return true;
            case Var.Sponge: Sponge(f, g, face); return true;
            case Var.Squid: Squid(f, g, face, false); return true;
            case Var.Kraken: Squid(f, g, face, true); return true;
            case Var.Polyp: Polyp(f, g, face); return true;
            case Var.Shark or Var.Manta or Var.Dolphin or Var.Whale or Var.Eel or Var.Armored or Var.Sword or Var.Tuna or Var.Walker: Fish(f, g, face); return true;
            case Var.Millipede or Var.SeaSlug or Var.Flatworm or Var.Serpent: Worm(f, g, face); return true;
            case Var.Ant or Var.Bee or Var.Dragonfly or Var.Trilobite or Var.Mantis or Var.Moth or Var.Beetle: Bug(f, g, face); return true;
            case Var.Scorpion or Var.Mite or Var.Tarantula: Spider(f, g, face); return true;
            case Var.Flower or Var.Frond or Var.Flytrap or Var.Pitcher or Var.Kelp or Var.Moss or Var.Horsetail or Var.Cycad or Var.SeaLily: Plant(f, g, face); return true;
            case Var.Sapling or Var.Birch or Var.Oak or Var.Baobab or Var.Redwood or Var.Treant: Tree(f, g, face); return true;
            case Var.Croc or Var.Turtle or Var.Trike or Var.Fox or Var.Longneck: Quad(f, g, face); return true;
            case Var.Raptor or Var.Dragon or Var.Bunny or Var.Guardian: Biped(f, g, face); return true;
        }
        // Genomes with no matching variant still get their body here if the plan is Spider or
        // Tree. Both builders accept a variant of 0: Tree turns it into an oak, and Spider draws
        // its common form or, with spots or stripes, a thin-legged one.
        if (g.Plan == BodyPlan.Spider) { Spider(f, g, face); return true; }
        if (g.Plan == BodyPlan.Tree) { Tree(f, g, face); return true; }
        return false;
    }

    // ---------- cells ----------

    private static void Spark(Figure f, Genome g, FaceSpec face)
    {
        // A round core sits on a star. The core's radius of 24 is just above the star's smaller
        // radius of 22, so it covers the star's middle and only the points show round it.
        var glow = g.Body.Lighter(0.06f);
        f.Add(Star(50, 52, 36, 22, 8, -90, 0.45f), g.Accent.Lighter(0.05f), -1, Shade.Glossy);
        var core = f.Add(Circle(50, 52, 24), glow, 0, Shade.Glossy);
        core.Detail = c => Figure.Glow(c, 50, 56, 18, 16, Ink.White, 0.5f);
        face.X = 50; face.Y = 52; face.R = 21; face.EyeStyle = EyeStyle.Dot;
    }

    private static void Colony(Figure f, Genome g, FaceSpec face)
    {
        // Centre and radius of the four outer cells. The order matters, because the index i shifts
        // each cell's colour and depth.
        var pts = new[] { (30f, 64f, 15f), (70f, 66f, 14f), (36f, 36f, 13f), (66f, 34f, 12f) };
        int i = 0;
        foreach (var (x, y, r) in pts)
        {
            // Hue turns by 18 degrees per cell (0, 18, 36, 54) and depth climbs from -1 to -0.97.
            // The depths differ, so overlapping cells stack in a fixed order, yet all stay below
            // the main cell at 0, which carries the face.
            var cell = f.Add(Blob(x, y, r, r * 0.95f, g.Rng, 0.05f, 10), g.Body.Rotate(i * 18).Lighter(i * 0.02f), -1 + i * 0.01f, Shade.Glossy);
            // The nucleus is placed relative to the cell, 0.3 of the radius right and down. For
            // the first cell, at (30, 64) with radius 15, that is (34.5, 68.5).
            cell.Detail = Patch(x + r * 0.3f, y + r * 0.3f, r * 0.3f, r * 0.28f, g.Body.Darker(0.15f).WithA(0.5f));
            i++;
        }
        var main = f.Add(Blob(50, 52, 24, 23, g.Rng, 0.04f, 12), g.Body, 0, Shade.Glossy);
        main.Detail = Patch(58, 60, 7, 6, g.Body.Darker(0.14f).WithA(0.5f));
        face.X = 50; face.Y = 50; face.R = 21;
    }

    private static void Sponge(Figure f, Genome g, FaceSpec face)
    {
        var body = f.Add(Blob(50, 56, 28, 34, g.Rng, 0.05f, 14, 0.35f, -0.08f), g.Body, 0, Shade.Soft);
        // Pores are painted first and the dark opening at the top after them, so no pore shows
        // across the opening.
        body.Detail = All(
            Dots(new SKRect(22, 24, 78, 90), g.Body.Darker(0.18f), 14, 3.2f, 77),
            Patch(50, 22, 14, 4, g.Body.Darker(0.3f)));
        // s is the side, -1 for left and 1 for right, a mirroring idiom used throughout these
        // builders. Here the stubby arms run from x 22 to 12 and from x 78 to 88, behind the body.
        foreach (float s in new[] { -1f, 1f })
            f.Add(Capsule(P(50 + s * 28, 58), P(50 + s * 38, 46), 5, 4), g.Body.Lighter(0.04f), -1);
        face.X = 50; face.Y = 52; face.R = 23;
    }

    // ---------- jellies ----------

    private static void Squid(Figure f, Genome g, FaceSpec face, bool kraken)
    {
        // Builds both the squid and the kraken: the flag switches arm count, arm path, thickness,
        // mantle outline and face size, while the drawing order is shared.
        var arm = g.Body.Darker(0.04f);
        int n = kraken ? 6 : 8;
        for (int i = 0; i < n; i++)
        {
            // Spreads the arms evenly from x 26 to 74 with one at each end, so n must be greater
            // than 1 to avoid dividing by zero.
            float t = i / (float)(n - 1);
            float x = 26 + t * 48;
            // Arms on the left half curl left and the rest curl right. Both counts are even, so no
            // arm lands exactly on 0.5; the kraken's middle pair has t = 0.4 and 0.6.
            float dir = t < 0.5f ? -1 : 1;
            var pts = kraken
                ? new[] { P(x, 62), P(x + dir * 14, 74), P(x + dir * 26, 82), P(x + dir * 30, 70) }
                : new[] { P(x, 62), P(x + dir * 4, 76), P(x - dir * 3, 86), P(x + dir * 5, 94) };
            // The radius shrinks to 30% at the tip: 6.5 to 1.95 for the kraken and 3.6 to 1.08 for
            // the squid. Every other arm turns its hue by 6 degrees, so neighbours can be told
            // apart where they overlap.
            var tent = f.Add(Tube(pts, tt => (kraken ? 6.5f : 3.6f) * (1 - tt * 0.7f), 24), arm.Rotate(i % 2 * 6), -3 + i * 0.01f);
            // The arm may curl to either side of x, so Min and Max keep the left edge of the
            // sucker area below its right edge. The arm at x = 26 curls to -4, giving an area from
            // -8 to 30. Using i as the seed gives each arm its own pattern.
            if (kraken)
                tent.Detail = Dots(new SKRect(Math.Min(x, x + dir * 30) - 4, 62, Math.Max(x, x + dir * 30) + 4, 86), g.Belly, 5, 1.6f, (ulong)i);
        }
        var mantle = kraken
            ? new List<SKPoint> { P(50, 8), P(74, 20), P(82, 44), P(74, 64), P(50, 68), P(26, 64), P(18, 44), P(26, 20) }
            : new List<SKPoint> { P(50, 4), P(64, 16), P(70, 40), P(66, 64), P(50, 70), P(34, 64), P(30, 40), P(36, 16) };
        if (!kraken)
        {
            f.Add(Leaf(P(40, 14), P(24, 6), 6), g.Accent, -1);
            f.Add(Leaf(P(60, 14), P(76, 6), 6), g.Accent, -1);
        }
        var body = f.Add(Smooth(mantle, true), g.Body, 0, Shade.Glossy);
        body.Detail = All(Dots(new SKRect(30, 10, 70, 40), g.Belly.WithA(0.8f), kraken ? 8 : 5, kraken ? 3 : 2.2f, 5), Patch(50, 62, 14, 6, g.Belly));
        face.X = 50; face.Y = kraken ? 44 : 46; face.R = kraken ? 24 : 19;
    }

    private static void Polyp(Figure f, Genome g, FaceSpec face)
    {
        var tent = g.Accent;
        for (int i = 0; i < 7; i++)
        {
            // Angles run from -160 to about -20 degrees. As y grows downward, negative angles
            // point up, so the seven tentacles fan over the top of the body.
            float a = (-160 + i * 23.3f) * MathF.PI / 180;
            var tip = P(50 + MathF.Cos(a) * 36, 30 + MathF.Sin(a) * 26);
            // The middle point lies halfway to the tip and is raised by 4 so the tentacle arches.
            // The knob added next is 0.1 nearer than the tube and covers its thin end.
            f.Add(Tube([P(50, 32), P((50 + tip.X) / 2, (30 + tip.Y) / 2 - 4), tip], t => 3.6f - t * 2, 12), tent.Rotate(i * 5), -2);
            f.Add(Circle(tip.X, tip.Y, 3.2f), tent.Lighter(0.1f), -1.9f, Shade.Glossy);
        }
        f.Add(Ellipse(50, 90, 20, 5), g.Body.Darker(0.1f), -1);
        var body = f.Add(Blob(50, 60, 22, 30, g.Rng, 0.03f, 14, 0.25f), g.Body, 0, Shade.Glossy);
        body.Detail = Bands(new SKRect(28, 40, 72, 90), g.Body.Darker(0.08f).WithA(0.6f), 3, 2.5f, false);
        face.X = 50; face.Y = 52; face.R = 20;
    }

    // ---------- fish ----------

    private static void Fish(Figure f, Genome g, FaceSpec face)
    {
        // Builds a side view facing right, with the snout near x 90 and the tail near x 20. The
        // order is outline, tail, fins, body, markings, extras, face. Most heights are written
        // relative to cy, the line through the middle of the body.
        var fin = Ink.Mix(g.Accent, g.Body, 0.35f);
        float cy = 54;
        List<SKPoint> body;
        switch (g.Variant)
        {
            // The manta is seen from the front, so it adds its own parts and face and returns
            // before the side-view tail, fins and markings below.
            case Var.Manta:
            {
                var wing = new List<SKPoint> { P(50, 26), P(68, 34), P(94, 52), P(70, 60), P(54, 74), P(46, 74), P(30, 60), P(6, 52), P(32, 34) };
                f.AddLine(Curve(P(50, 72), P(52, 84), P(46, 94)), g.Body.Darker(0.12f), 2.4f, -2);
                var m = f.Add(Smooth(wing, true, 0.8f), g.Body, 0, Shade.Soft);
                m.Detail = All(Patch(50, 62, 14, 8, g.Belly), Dots(new SKRect(20, 36, 80, 56), g.Belly.WithA(0.7f), 6, 2, 9));
                f.Add(Leaf(P(44, 34), P(38, 18), 5), g.Body.Darker(0.05f), 0.5f);
                f.Add(Leaf(P(56, 34), P(62, 18), 5), g.Body.Darker(0.05f), 0.5f);
                face.X = 50; face.Y = 46; face.R = 18; face.MouthAt = P(50, 58); face.MouthWidth = 6;
                return;
            }
            case Var.Whale:
                body = new() { P(90, cy - 2), P(84, cy - 26), P(60, cy - 32), P(34, cy - 22), P(18, cy - 6), P(18, cy + 6), P(34, cy + 20), P(60, cy + 28), P(84, cy + 20) };
                break;
            case Var.Shark:
            case Var.Sword:
            case Var.Tuna:
                body = new() { P(92, cy + 2), P(78, cy - 16), P(56, cy - 22), P(34, cy - 16), P(20, cy - 4), P(20, cy + 4), P(34, cy + 15), P(56, cy + 20), P(78, cy + 14) };
                break;
            case Var.Dolphin:
                body = new() { P(84, cy - 6), P(72, cy - 22), P(50, cy - 24), P(30, cy - 14), P(18, cy - 2), P(20, cy + 6), P(36, cy + 16), P(58, cy + 20), P(78, cy + 10) };
                break;
            case Var.Eel:
                body = new() { P(88, cy), P(80, cy - 12), P(56, cy - 14), P(30, cy - 10), P(10, cy - 4), P(10, cy + 4), P(30, cy + 10), P(56, cy + 14), P(80, cy + 12) };
                break;
            default:
                // The shared outline for the remaining variants, which are Armored and Walker.
                body = new() { P(88, cy + 2), P(80, cy - 20), P(58, cy - 26), P(36, cy - 20), P(22, cy - 5), P(22, cy + 6), P(36, cy + 20), P(58, cy + 24), P(80, cy + 18) };
                break;
        }
        // Tails.
        if (g.Variant == Var.Whale || g.Variant == Var.Dolphin)
        {
            // The two tail lobes meet at x 22, inside the body outline, and at depth -5 their
            // roots are hidden. Whales and dolphins take the body's colour here, while the other
            // fish use the fin colour.
            f.Add(Leaf(P(22, cy), P(4, cy - 16), 7, -2), g.Body.Darker(0.04f), -5);
            f.Add(Leaf(P(22, cy), P(6, cy + 14), 7, 2), g.Body.Darker(0.04f), -5);
        }
        else if (g.Variant == Var.Eel)
            f.Add(Fan(P(12, cy), 10, 150, 210, 2, 0.1f), fin, -5);
        else if (g.Variant is Var.Shark or Var.Sword or Var.Tuna)
        {
            f.Add(Leaf(P(24, cy), P(4, cy - 24), 7, -3), fin, -5);
            f.Add(Leaf(P(24, cy), P(8, cy + 18), 6, 3), fin, -5);
        }
        else f.Add(Fan(P(26, cy), 22, 148, 212, 3, 0.14f), fin, -5);
        // Dorsal fins.
        if (g.Variant is Var.Shark)
            f.Add(RoundedPolygon([P(46, cy - 18), P(62, cy - 44), P(66, cy - 20)], 0.15f), g.Body.Darker(0.04f), -4);
        else if (g.Variant is Var.Dolphin)
            f.Add(RoundedPolygon([P(44, cy - 20), P(50, cy - 36), P(58, cy - 22)], 0.2f), g.Body.Darker(0.04f), -4);
        else if (g.Variant is Var.Tuna or Var.Sword)
        {
            f.Add(RoundedPolygon([P(44, cy - 18), P(52, cy - 36), P(60, cy - 20)], 0.15f), fin, -4);
            f.Add(RoundedPolygon([P(44, cy + 16), P(50, cy + 30), P(58, cy + 18)], 0.15f), fin, -4);
        }
        else if (g.Variant is Var.Armored)
            f.Add(Fan(P(52, cy - 18), 18, 215, 300, 3, 0.14f), fin, -4);
        else if (g.Variant is not Var.Whale and not Var.Eel)
            f.Add(Fan(P(52, cy - 16), 20, 215, 300, 3, 0.14f), fin, -4);
        // The sword starts at x 86, inside the snout that ends at x 92, and lies behind the body
        // at depth -1, so the join is hidden. Its tip at x 110 goes past the usual 100-unit width.
        if (g.Variant == Var.Sword)
            f.Add(Spike(P(86, cy - 2), P(110, cy - 6), 7, 0, 0.5f), Ink.Mix(g.Body, Ink.Cream, 0.4f), -1);
        // Each leg leans back 4 units from hip to ankle and ends in a flat foot just in front of
        // it, at -1.9 against -2.
        if (g.Variant == Var.Walker)
            foreach (float x in new[] { 44f, 64f })
            {
                f.Add(Capsule(P(x, cy + 18), P(x - 4, cy + 34), 4.2f, 3.6f), g.Body.Darker(0.06f), -2);
                f.Add(Ellipse(x - 5, cy + 36, 6, 3), g.Body.Darker(0.08f), -1.9f);
            }
        var main = f.Add(Smooth(body, true), g.Body, 0, Shade.Soft);
        var area = new SKRect(20, cy - 30, 90, cy + 28);
        // The order decides what stays visible: stripes and spots first, then the armour patch
        // with its seams, then the belly, which covers markings low on the body. The whale's
        // throat grooves come last because they lie on the belly and would be painted over
        // otherwise.
        main.Detail = All(
            g.Has(Trait.Stripes) ? Bands(new SKRect(30, cy - 30, 70, cy + 28), g.Accent.WithA(0.75f), 3, 5) : null,
            g.Has(Trait.Spots) ? Dots(area, g.Belly.WithA(0.85f), 7, 2.4f, 3) : null,
            g.Variant == Var.Armored ? Patch(72, cy - 4, 18, 20, Ink.Mix(g.Accent, g.Body, 0.5f)) : null,
            g.Variant == Var.Armored ? Bands(new SKRect(56, cy - 24, 90, cy + 22), g.Body.Darker(0.2f).WithA(0.6f), 2, 1.5f) : null,
            Patch(58, cy + 24, 32, 12, g.Belly),
            g.Variant == Var.Whale ? Bands(new SKRect(50, cy + 10, 88, cy + 28), g.Body.Darker(0.1f).WithA(0.5f), 4, 1.2f, false) : null);
        // The side fin has depth 5 so that it lies on top of the body.
        if (g.Variant is not Var.Eel)
            f.Add(Leaf(P(58, cy + 8), P(46, cy + 20), 6, 2), fin.Lighter(0.05f), 5);
        if (g.Has(Trait.Lantern))
        {
            // The stalk starts relative to cy, but its bend and the bulb use fixed heights of 8,
            // 10 and 14. Changing cy would therefore stretch or squash the stalk.
            f.AddLine(Curve(P(74, cy - 22), P(78, 8), P(92, 10)), g.Body.Darker(0.1f), 1.6f, -2);
            f.Add(Circle(93, 14, 5), new Ink(0.95f, 0.15f, 95), -1.9f, Shade.Glossy);
        }
        if (g.Variant == Var.Whale)
        {
            f.AddLine(Curve(P(64, cy - 32), P(62, cy - 42), P(56, cy - 46)), new Ink(0.9f, 0.05f, 220), 2, -3);
            f.AddLine(Curve(P(64, cy - 32), P(68, cy - 44), P(74, cy - 46)), new Ink(0.9f, 0.05f, 220), 2, -3);
        }
        bool big = g.Variant is Var.Whale;
        // The face sits near the front and looks to the right, with the mouth placed separately at
        // the snout rather than centred under the eyes. With cy at 54 the mouth is at (82, 62), or
        // (82, 66) for the whale.
        face.X = big ? 72 : 70; face.Y = cy - (big ? 8 : 4); face.R = big ? 20 : 17; face.Look = 0.7f;
        face.MouthAt = P(g.Variant == Var.Eel ? 84 : 82, cy + (big ? 12 : 8)); face.MouthWidth = big ? 9 : 5.5f;
        // This must come after the general placement because it overwrites it. The eel is at most
        // about 28 units deep, so a face of radius 17, 34 units across, would not fit on it.
        if (g.Variant == Var.Eel) { face.Mouth = MouthStyle.Open; face.MouthWidth = 3.5f; face.Y = cy - 3; face.R = 12; face.X = 76; }
    }

    // ---------- worms ----------

    private static void Worm(Figure f, Genome g, FaceSpec face)
    {
        // The body is a tube along a spine listed from tail to head. Legs, gills and spines are
        // hung on points sampled from that curve, and the head goes on its last point, so editing
        // a spine moves everything attached to it.
        bool serpent = g.Variant == Var.Serpent;
        var spine = g.Variant switch
        {
            Var.Flatworm => new[] { P(10, 80), P(30, 86), P(52, 80), P(66, 66), P(70, 52) },
            Var.Serpent => new[] { P(6, 76), P(20, 64), P(34, 80), P(48, 66), P(58, 50), P(62, 38) },
            _ => new[] { P(10, 84), P(28, 88), P(46, 80), P(54, 66), P(58, 52) },
        };
        // Tube radius at the tail (r0) and at the head (r1). The tube and the ring marks both
        // interpolate between these two, so they stay in step.
        float r0 = g.Variant == Var.Flatworm ? 5 : serpent ? 6 : 6, r1 = g.Variant == Var.Flatworm ? 10 : serpent ? 14 : 15;
        var samples = SampleSmooth(spine, 12);
        if (g.Variant == Var.Millipede)
        {
            // The first and last samples are skipped, which keeps legs off the tail tip and the
            // neck. Each sample gets a back leg and a front leg at slightly different depths, both
            // behind the tube.
            for (int i = 1; i < samples.Count - 1; i++)
            {
                var p = samples[i];
                f.AddLine(Polygon([P(p.X - 2, p.Y), P(p.X - 5, p.Y + 9), P(p.X - 3, p.Y + 13)], false), g.Body.Darker(0.25f), 1.8f, -3);
                f.AddLine(Polygon([P(p.X + 2, p.Y), P(p.X + 6, p.Y + 8), P(p.X + 8, p.Y + 12)], false), g.Body.Darker(0.3f), 1.8f, -3.1f);
            }
        }
        if (g.Variant == Var.SeaSlug)
            for (int i = 1; i < samples.Count - 2; i += 2)
            {
                var p = samples[i];
                // Gill plumes stand on every second sample and grow towards the head, because i is
                // added to their height: sample 1 reaches 19 units above the spine and sample 3
                // reaches 21. Their hue turns along the body as well.
                f.Add(Leaf(P(p.X, p.Y - 4), P(p.X - 4, p.Y - 18 - i), 4), g.Accent.Rotate(i * 12), -2);
            }
        // Serpents get back spines whatever their traits are; other worms need Spikes. The bases
        // lie inside the tube and the spines sit behind it, so only the points stick out.
        if (serpent || g.Has(Trait.Spikes))
            for (int i = 2; i < samples.Count - 2; i += 2)
            {
                var p = samples[i];
                f.Add(Spike(P(p.X, p.Y - 6), P(p.X - 3, p.Y - 16), 7, 0, 0.5f), g.Accent, -1);
            }
        var tube = f.Add(Tube(spine, t => r0 + t * (r1 - r0), 30), g.Body, 0);
        tube.Detail = c =>
        {
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.1f, Color = g.Body.Darker(0.16f), StrokeCap = SKStrokeCap.Round };
            for (int i = 1; i < samples.Count - 1; i++)
            {
                var a = samples[i - 1]; var b = samples[i + 1];
                // The line between the two neighbours gives the body's direction at this sample,
                // which is why the loop skips both ends. Turning it by 90 degrees and dividing by
                // its length gives the ring's direction: dx = 4, dy = 0 becomes (0, 1), a vertical
                // ring on a level stretch. Neighbouring samples must not coincide, as the length
                // is a divisor.
                float dx = b.X - a.X, dy = b.Y - a.Y, len = MathF.Sqrt(dx * dx + dy * dy);
                // The radius follows the tube's own formula, with the sample's position standing
                // in for t, so that each ring spans the body from edge to edge.
                float nx = -dy / len, ny = dx / len, r = r0 + i / (float)(samples.Count - 1) * (r1 - r0);
                var p = samples[i];
                if (g.Variant != Var.Flatworm) c.DrawLine(p.X + nx * r, p.Y + ny * r, p.X - nx * r, p.Y - ny * r, paint);
            }
            // The same paint is reused with a new width and colour, so this has to follow the
            // rings. Flatworms have no rings and get this centre line with or without the Stripes
            // trait.
            if (g.Has(Trait.Stripes) || g.Variant == Var.Flatworm)
            {
                paint.StrokeWidth = 2.4f;
                paint.Color = g.Accent.WithA(0.8f);
                using var mid = Smooth(spine, false);
                c.DrawPath(mid, paint);
            }
            if (g.Has(Trait.Spots))
            {
                using var dots = new SKPaint { IsAntialias = true, Color = g.Belly.WithA(0.9f) };
                // Spots fall on every second sample and grow towards the head, as the tube does.
                for (int i = 1; i < samples.Count - 1; i += 2) c.DrawCircle(samples[i], 1.8f + i * 0.2f, dots);
            }
        };
        var tip = spine[^1];
        float hr = serpent ? 18 : g.Variant == Var.Flatworm ? 15 : 20;
        // The head's centre is lifted half a head size above the end of the spine, so it overlaps
        // the tube and hides its open end. For the common worm the spine ends at (58, 52) and hr
        // is 20, which puts the centre at (60, 42).
        var head = f.Add(Blob(tip.X + 2, tip.Y - hr * 0.5f, hr * (g.Variant == Var.Flatworm ? 1.2f : 1f), hr * 0.92f, g.Rng, g.Wobble * 0.4f, 12), g.Body, 2, Shade.Glossy);
        head.Detail = Patch(tip.X + 4, tip.Y + hr * 0.2f, hr * 0.6f, hr * 0.3f, g.Belly);
        if (serpent)
        {
            // The neck frill is behind the head (1.5 against 2) and the horns are in front of it
            // (2.5).
            f.Add(Fan(P(tip.X - 8, tip.Y - hr * 0.6f), 16, 180, 260, 3, 0.14f), g.Accent, 1.5f);
            foreach (float s in new[] { -1f, 1f })
                f.Add(Spike(P(tip.X + 2 + s * 8, tip.Y - hr * 1.2f), P(tip.X + 2 + s * 14, tip.Y - hr * 1.9f), 6, s * 2, 0.5f), Ink.Mix(g.Accent, Ink.Cream, 0.4f), 2.5f);
        }
        if (g.Has(Trait.Antennae) || g.Variant == Var.SeaSlug)
            foreach (float s in new[] { -1f, 1f })
            {
                // The feeler's root lies just inside the top of the head and, at depth 1, is
                // covered by it. The knob repeats the end point of the curve, so both must be
                // moved together.
                var b = P(tip.X + 2 + s * 6, tip.Y - hr * 1.3f);
                f.AddLine(Curve(b, P(b.X + s * 4, b.Y - 8), P(b.X + s * 8, b.Y - 12)), g.Body.Darker(0.15f), 1.6f, 1);
                f.Add(Circle(b.X + s * 8, b.Y - 12, 2.6f), g.Accent, 1.1f, Shade.Glossy);
            }
        face.X = tip.X + 2; face.Y = tip.Y - hr * 0.45f; face.R = hr; face.Look = 0.25f;
    }

    // ---------- insects ----------

    private static void Bug(Figure f, Genome g, FaceSpec face)
    {
        // Each case builds a whole insect, places the face and returns, so nothing is shared but
        // the two inks set here. The leg ink is a darker body colour with 60% of its chroma; the
        // wing ink is partly transparent. Most outlines get no random generator and so keep the
        // same form for every genome.
        var leg = g.Body.Darker(0.25f).WithC(g.Body.C * 0.6f);
        var wing = new Ink(0.96f, 0.03f, 220, 0.72f);
        switch (g.Variant)
        {
            case Var.Ant:
            {
                foreach (var l in new[] { new[] { P(46, 66), P(36, 74), P(30, 90) }, new[] { P(52, 68), P(52, 80), P(50, 92) }, new[] { P(58, 66), P(68, 74), P(74, 90) } })
                    f.AddLine(Curve(l), leg, 2.4f, -6);
                var ab = f.Add(Blob(26, 62, 17, 15, null, 0, 12), g.Body, 0, Shade.Glossy);
                ab.Detail = g.Has(Trait.Stripes) ? Bands(new SKRect(10, 48, 42, 78), g.Accent.WithA(0.8f), 2, 3) : null;
                f.Add(Blob(50, 62, 10, 9, null, 0, 10), g.Body.Darker(0.03f), 0.5f, Shade.Glossy);
                f.Add(Blob(70, 46, 18, 17, null, 0, 12), g.Body, 1, Shade.Glossy);
                foreach (float s in new[] { -1f, 1f })
                    f.AddLine(Polygon([P(70 + s * 7, 32), P(70 + s * 9, 18), P(70 + s * 18, 12)], false), leg, 1.8f, 0.5f);
                // On the ant the Horns trait becomes jaws: the spikes start at the lower face and
                // point down, leaning towards each other from x 64 and 76 to x 68 and 72.
                if (g.Has(Trait.Horns))
                    foreach (float s in new[] { -1f, 1f })
                        f.Add(Spike(P(70 + s * 6, 60), P(70 + s * 2, 70), 5, s * 2, 0.4f), g.Accent, 2);
                face.X = 70; face.Y = 46; face.R = 17; face.Look = 0.2f;
                return;
            }
            case Var.Bee:
            {
                foreach (var l in new[] { new[] { P(40, 70), P(34, 80), P(30, 90) }, new[] { P(50, 72), P(50, 82), P(48, 92) }, new[] { P(60, 70), P(66, 80), P(70, 90) } })
                    f.AddLine(Curve(l), leg, 2.2f, -6);
                var w1 = f.Add(Leaf(P(48, 40), P(18, 14), 13, -3), wing, -3, Shade.Glass);
                var w2 = f.Add(Leaf(P(54, 40), P(80, 12), 13, 3), wing, -3.1f, Shade.Glass);
                // The wings get a lighter edge than the body's outline so that they look thin.
                w1.Line = w2.Line = g.Body.Outline.Lighter(0.25f);
                // The Stinger trait turns the bee into a wasp. It changes three things together:
                // the sting spike, the abdomen's outline and the direction and number of bands.
                bool wasp = g.Has(Trait.Stinger);
                if (wasp) f.Add(Spike(P(22, 82), P(10, 94), 7, 0, 0.3f), new Ink(0.28f, 0.04f, 60), -2);
                // Bees are round and fuzzy; wasps have a waist and a pointed tail.
                var abPath = wasp ? Leaf(P(50, 56), P(16, 88), 15, 2) : Blob(40, 64, 22, 19, null, 0, 12, 0, 0.05f);
                var ab = f.Add(abPath, g.Body, 0, Shade.Glossy);
                // The wasp's long abdomen has four level bands in an area fitted to it, while the
                // round bee has three upright ones, at about x 25.3, 40 and 54.7. Each area
                // matches its own abdomen, so change them as a pair.
                ab.Detail = wasp ? Bands(new SKRect(14, 54, 56, 92), new Ink(0.28f, 0.04f, 60), 4, 4.5f, false) : Bands(new SKRect(18, 44, 62, 84), new Ink(0.28f, 0.04f, 60), 3, 5);
                f.Add(Blob(62, 46, 19, 18, null, 0, 12), g.Body, 1, Shade.Glossy);
                foreach (float s in new[] { -1f, 1f })
                {
                    f.AddLine(Curve(P(62 + s * 6, 30), P(62 + s * 9, 20), P(62 + s * 14, 14)), leg, 1.8f, 0.5f);
                    f.Add(Circle(62 + s * 14, 14, 2.6f), leg, 0.6f);
                }
                face.X = 62; face.Y = 47; face.R = 18; face.Look = 0.2f;
                return;
            }
            case Var.Dragonfly:
            {
                // Each pair is a wing's root and tip: two wings per side, with the roots close
                // together where the thorax will cover them.
                foreach (var (a, b) in new[] { (P(50, 44), P(10, 26)), (P(50, 46), P(12, 48)), (P(54, 44), P(92, 24)), (P(54, 46), P(90, 48)) })
                {
                    var w = f.Add(Leaf(a, b, 7, 0), wing, -3, Shade.Glass);
                    w.Line = g.Body.Outline.Lighter(0.25f);
                }
                f.Add(Tube([P(52, 56), P(50, 72), P(46, 90)], t => 5 - t * 2.5f, 18), g.Body, -1);
                var th = f.Add(Blob(52, 50, 10, 11, null, 0, 12), g.Body.Darker(0.03f), 0, Shade.Glossy);
                _ = th;
                f.Add(Circle(52, 34, 16), g.Body, 1, Shade.Glossy);
                face.X = 52; face.Y = 34; face.R = 16; face.EyeScale = 1.25f;
                return;
            }
            case Var.Trilobite:
            {
                f.Add(Spike(P(50, 84), P(50, 98), 6, 0, 0.5f), g.Body.Darker(0.1f), -2);
                foreach (float s in new[] { -1f, 1f })
                    for (int i = 0; i < 4; i++)
                        f.AddLine(Line(P(50 + s * 24, 50 + i * 9), P(50 + s * 32, 54 + i * 9)), leg, 2, -3);
                var shell = f.Add(Smooth([P(50, 18), P(74, 28), P(78, 56), P(64, 84), P(50, 88), P(36, 84), P(22, 56), P(26, 28)], true), g.Body, 0, Shade.Glossy);
                shell.Detail = All(
                    Bands(new SKRect(24, 44, 76, 86), g.Body.Darker(0.12f), 5, 1.4f, false),
                    Patch(50, 66, 8, 20, g.Body.Lighter(0.08f)));
                face.X = 50; face.Y = 36; face.R = 18;
                return;
            }
            case Var.Mantis:
            {
                foreach (var l in new[] { new[] { P(44, 74), P(34, 82), P(28, 94) }, new[] { P(54, 74), P(62, 82), P(70, 94) } })
                    f.AddLine(Curve(l), leg, 2.4f, -6);
                var ab = f.Add(Blob(50, 72, 13, 18, null, 0, 12), g.Body, -1, Shade.Glossy);
                ab.Detail = Bands(new SKRect(36, 56, 64, 90), g.Body.Darker(0.1f), 3, 1.2f, false);
                f.Add(Capsule(P(50, 56), P(50, 36), 6, 5), g.Body, 0);
                foreach (float s in new[] { -1f, 1f })
                {
                    // The upper and lower arm share the elbow at (50 ± 18, 36). The lower part is
                    // drawn slightly nearer, so the folded arm reads correctly.
                    f.Add(Capsule(P(50 + s * 4, 48), P(50 + s * 18, 36), 4, 3.5f), g.Body.Lighter(0.03f), 2);
                    f.Add(Capsule(P(50 + s * 18, 36), P(50 + s * 12, 56), 3.5f, 2.6f), g.Body.Lighter(0.03f), 2.1f);
                }
                f.Add(RoundedPolygon([P(30, 20), P(70, 20), P(50, 40)], 0.3f), g.Body, 1, Shade.Glossy);
                // EyePoints puts the eyes at the upper corners of the triangular head, and the
                // mouth is set near its lower point, inside the narrow part.
                face.X = 50; face.Y = 24; face.R = 15; face.EyePoints = [P(38, 20), P(62, 20)]; face.EyeRadius = 6.5f;
                face.MouthAt = P(50, 32); face.MouthWidth = 4;
                return;
            }
            case Var.Moth:
            {
                var wInk = Ink.Mix(g.Body, Ink.Cream, 0.3f);
                foreach (float s in new[] { -1f, 1f })
                {
                    var up = f.Add(Blob(50 + s * 24, 40, 22, 18, null, 0, 12, 0.1f), wInk, -3);
                    // The eyespot is a white oval over an accent one of the same centre, so the
                    // order of the two patches matters.
                    up.Detail = All(Patch(50 + s * 26, 38, 7, 7, g.Accent), Patch(50 + s * 26, 38, 3, 3, Ink.White));
                    f.Add(Blob(50 + s * 18, 66, 14, 12, null, 0, 12), wInk.Darker(0.04f), -3.1f);
                }
                f.Add(Capsule(P(50, 40), P(50, 80), 8, 6), g.Body, 0);
                foreach (float s in new[] { -1f, 1f })
                    f.Add(Leaf(P(50 + s * 4, 26), P(50 + s * 16, 6), 4, s * 2), g.Body.Darker(0.1f), -1);
                f.Add(Circle(50, 34, 13), g.Body.Lighter(0.05f), 1, Shade.Glossy);
                face.X = 50; face.Y = 34; face.R = 13;
                return;
            }
            // Build sends only the seven insect variants here and the other six return above, so
            // this case is the beetle.
            default:
            {
                // Beetle: a round shell split down the middle, horns for the stag beetle.
                foreach (var l in new[] { new[] { P(34, 70), P(24, 78), P(18, 92) }, new[] { P(46, 74), P(44, 84), P(40, 94) }, new[] { P(58, 72), P(68, 80), P(74, 92) } })
                    f.AddLine(Curve(l), leg, 2.6f, -6);
                var shell = f.Add(Blob(40, 62, 27, 22, null, 0, 12), g.Body, 0, Shade.Glossy);
                // The seam is painted after the spots so that it stays unbroken across them.
                shell.Detail = All(
                    g.Has(Trait.Spots) ? Dots(new SKRect(16, 44, 64, 82), new Ink(0.25f, 0.04f, 280), 6, 3.4f, 11) : null,
                    c => { using var seam = Curve(P(56, 42), P(42, 60), P(28, 82)); Figure.Stroke(c, seam, g.Body.Outline, 1.3f); });
                f.Add(Blob(68, 48, 17, 16, null, 0, 12), g.Body.Darker(0.15f), 1, Shade.Glossy);
                if (g.Has(Trait.Horns))
                    foreach (float s in new[] { -1f, 1f })
                        f.Add(Spike(P(68 + s * 8, 34), P(68 + s * 14, 12), 6, -s * 6, 0.6f), g.Body.Darker(0.2f), 2);
                face.X = 68; face.Y = 48; face.R = 16; face.Look = 0.3f;
                return;
            }
        }
    }

    // ---------- spiders ----------

    private static void Spider(Figure f, Genome g, FaceSpec face)
    {
        // The scorpion is built separately and returns early. The rest share one frame of legs and
        // abdomen, changed by the variant and by traits; the mite differs most, as it has no
        // separate head.
        var leg = g.Body.Darker(0.14f);
        if (g.Variant == Var.Scorpion)
        {
            // The tail rises behind the body and curls forward over it, thinning from radius 6 to
            // 3.5. The sting starts close to the tail's last point and is a little nearer, so it
            // covers the tip.
            f.Add(Tube([P(30, 74), P(14, 66), P(12, 40), P(28, 26)], t => 6 - t * 2.5f, 24), g.Body, -2);
            f.Add(Spike(P(30, 26), P(44, 30), 7, -3, 0.4f), g.Accent, -1.9f);
            foreach (float s in new[] { -1f, 1f })
                for (int i = 0; i < 3; i++)
                    f.AddLine(Polygon([P(54 + i * 6, 72), P(54 + i * 6 + s * 4, 80), P(50 + i * 8 + s * 10, 92)], false), leg, 2.2f, -3);
            var body = f.Add(Blob(52, 68, 26, 14, null, 0, 12, 0.1f), g.Body, 0, Shade.Glossy);
            body.Detail = Bands(new SKRect(28, 56, 78, 82), g.Body.Darker(0.12f), 4, 1.3f);
            foreach (float s in new[] { -1f, 1f })
            {
                // Both claws are on the right, where the scorpion's head is, so s separates the
                // upper from the lower one instead of left from right. The arms end at y 42 and y
                // 66, and two leaves of unequal size form each pincer.
                var baseP = P(74, 62 + s * 4);
                f.Add(Capsule(baseP, P(86, 54 + s * 12), 3.5f, 3.5f), g.Body, 1);
                f.Add(Leaf(P(86, 54 + s * 12), P(98, 46 + s * 12), 6, s * 2), g.Accent, 1.1f);
                f.Add(Leaf(P(86, 54 + s * 12), P(96, 58 + s * 12), 4, -s * 2), g.Accent, 1.1f);
            }
            // Returning here also skips the minimum eye count set at the end of the method.
            face.X = 70; face.Y = 62; face.R = 13; face.Look = 0.4f;
            return;
        }
        bool mite = g.Variant == Var.Mite;
        // Eight legs arched like a table, splayed wide.
        for (int i = 0; i < 4; i++)
            foreach (float s in new[] { -1f, 1f })
            {
                float y0 = (mite ? 54 : 52) + i * 4;
                // Knees lie further out and higher than the hips, giving the arch. For the first
                // left leg of a common spider the hip is (38, 52), the knee (14, 26) and the foot
                // (6, 92). The mite's legs are shorter and bend lower.
                var knee = mite ? P(50 + s * (28 + i * 3), 44 + i * 5) : P(50 + s * (36 + i * 5), 26 + i * 9);
                var foot = mite ? P(50 + s * (34 + i * 4), 90) : P(50 + s * (44 + i * 6), 92);
                bool hairy = g.Variant == Var.Tarantula;
                // This form is for spiders without a variant that have spots or stripes. Its legs
                // are thinner and its knees higher, with the first at y 16 instead of 26.
                bool widow = (g.Has(Trait.Spots) || g.Has(Trait.Stripes)) && g.Variant == 0;
                if (widow) knee = P(50 + s * (40 + i * 6), 16 + i * 10);
                // Each further pair of legs is 0.1 deeper than the one before, so overlaps stack
                // in a fixed order. The tarantula's knee tufts use the same step and stay 0.1 in
                // front of their own leg.
                f.AddLine(Polygon([P(50 + s * 12, y0), knee, foot], false), leg.Lighter(i % 2 * 0.05f), mite ? 2.6f : hairy ? 4.4f : widow ? 2.3f : 3.2f, -4 - i * 0.1f);
                if (hairy) f.Add(Circle(knee.X, knee.Y, 3.2f), g.Accent, -3.9f - i * 0.1f, Shade.Flat);
            }
        // Spots enlarge the abdomen from 24 by 21 to 29 by 27 and raise its centre, which gives
        // the hourglass mark more room below the head.
        bool bigBack = g.Has(Trait.Spots) && !mite;
        var abdomen = f.Add(Blob(50, mite ? 58 : bigBack ? 64 : 68, mite ? 26 : bigBack ? 29 : 24, mite ? 24 : bigBack ? 27 : 21, null, 0, 12), g.Body, 0, Shade.Glossy);
        abdomen.Detail = All(
            g.Has(Trait.Stripes) || g.Variant == Var.Tarantula ? Bands(new SKRect(22, 42, 78, 90), g.Accent.WithA(0.8f), 3, 3.5f, false) : null,
            g.Has(Trait.Spots) ? (c =>
            {
                // An hourglass mark.
                using var mark = Polygon([P(44, 62), P(56, 62), P(50, 70), P(56, 78), P(44, 78), P(50, 70)]);
                Figure.FillFlat(c, mark, new Ink(0.6f, 0.22f, 25));
            }) : null);
        if (g.Has(Trait.Crest) || g.Variant == Var.Tarantula)
            for (int i = 0; i < 9; i++)
            {
                // Nine short hairs stand along the upper arc from -170 to -10 degrees. Each runs
                // outward at one angle from the inner oval to an oval 5 units larger, and they lie
                // behind the abdomen.
                float a = (-170 + i * 20) * MathF.PI / 180;
                var p0 = P(50 + MathF.Cos(a) * 27, 66 + MathF.Sin(a) * 23);
                f.AddLine(Line(p0, P(50 + MathF.Cos(a) * 32, 66 + MathF.Sin(a) * 28)), g.Body.Darker(0.05f), 1.4f, -0.5f);
            }
        if (!mite)
        {
            f.Add(Blob(50, 40, 20, 17, null, 0, 12), g.Body.Lighter(0.04f), 1, Shade.Glossy);
            // For spiders the Horns trait means fangs: two spikes below the face that point down.
            if (g.Has(Trait.Horns))
                foreach (float s in new[] { -1f, 1f })
                    f.Add(Spike(P(50 + s * 6, 52), P(50 + s * 3, 62), 5, s * 2, 0.4f), g.Accent, 2);
            face.X = 50; face.Y = 40; face.R = 18;
        }
        else { face.X = 50; face.Y = 56; face.R = 22; }
        // Raises the eye count to at least four, or two for a mite, and keeps a higher count that
        // is already set. Plain assignment would lose it.
        face.Eyes = Math.Max(face.Eyes, mite ? 2 : 4);
    }

    // ---------- plants ----------

    private static void Plant(Figure f, Genome g, FaceSpec face)
    {
        // Flower, sea lily, flytrap and pitcher build a whole plant and return. The other five
        // only leave the switch, add their own foliage and then share the roots, bulb and face at
        // the end.
        var leaf = CreatureParts.LeafInk(g);
        float cx = 50, cy = 60;
        switch (g.Variant)
        {
            case Var.Flower:
            case Var.SeaLily:
            {
                // Zero or fewer petals means the genome gives no count, so 8 is used. The petal
                // width below falls back to 11 in the same way.
                int n = g.Petals > 0 ? g.Petals : 8;
                var petal = g.Accent;
                f.AddLine(Curve(P(50, 92), P(52, 82), P(50, 72)), leaf.Darker(0.08f), 4.5f, -6);
                f.Add(Leaf(P(50, 86), P(30, 76), 6, -2), leaf, -5.9f);
                f.Add(Leaf(P(50, 84), P(72, 74), 6, 2), leaf, -5.9f);
                for (int i = 0; i < n; i++)
                {
                    // Divides the circle evenly; the quarter turn taken off puts the first petal
                    // straight up. With 8 petals, petal 0 ends at (50, 6) and petal 2 at (90, 44).
                    float a = i * MathF.Tau / n - MathF.PI / 2;
                    var tip = P(50 + MathF.Cos(a) * 40, 44 + MathF.Sin(a) * 38);
                    // The sea lily has thin arms instead of petals. The middle point is turned 0.3
                    // radians ahead of the tip, so the arms all curve the same way.
                    if (g.Variant == Var.SeaLily)
                        f.Add(Tube([P(50, 44), P(50 + MathF.Cos(a + 0.3f) * 24, 44 + MathF.Sin(a + 0.3f) * 22), tip], t => 3.2f - t * 1.8f, 14), petal.Rotate(i % 2 * 12), -3);
                    else
                        f.Add(Leaf(P(50, 44), tip, g.PetalWidth > 0 ? g.PetalWidth : 11), petal.Rotate(i % 2 * 10).Lighter(i % 2 * 0.03f), -3);
                }
                var head = f.Add(Circle(50, 44, 22), g.Body, 0, Shade.Glossy);
                // Without the Spots trait the count is 0, so the painter is set but draws nothing.
                head.Detail = Dots(new SKRect(30, 24, 70, 64), g.Body.Darker(0.1f).WithA(0.5f), g.Has(Trait.Spots) ? 10 : 0, 1.4f, 3);
                face.X = 50; face.Y = 44; face.R = 20;
                return;
            }
            case Var.Flytrap:
            {
                f.AddLine(Curve(P(50, 92), P(46, 80), P(50, 68)), leaf.Darker(0.1f), 5, -6);
                foreach (float s in new[] { -1f, 1f }) f.Add(Leaf(P(50, 88), P(50 + s * 26, 80), 6, s * 2), leaf, -5.9f);
                var jawTop = f.Add(Smooth([P(16, 44), P(34, 18), P(66, 18), P(84, 44), P(50, 48)], true), g.Body, 0, Shade.Glossy);
                jawTop.Detail = Patch(50, 44, 30, 8, g.Accent);
                var jawBot = f.Add(Smooth([P(18, 50), P(50, 52), P(82, 50), P(66, 72), P(34, 72)], true), g.Body.Darker(0.04f), 0.5f);
                jawBot.Detail = Patch(50, 52, 28, 6, g.Accent);
                for (int i = 0; i < 7; i++)
                {
                    float x = 22 + i * 9.3f;
                    f.Add(Spike(P(x, 46), P(x, 38), 3.2f, 0, 0.3f), Ink.Cream, -0.5f);
                }
                // The usual mouth is turned off because the two jaws form it, and the eyes are
                // given exact places on the upper jaw.
                face.X = 50; face.Y = 30; face.R = 16; face.Mouth = MouthStyle.None;
                face.EyePoints = [P(40, 30), P(60, 30)]; face.EyeRadius = 6;
                return;
            }
            case Var.Pitcher:
            {
                foreach (float s in new[] { -1f, 1f }) f.Add(Leaf(P(50, 86), P(50 + s * 30, 82), 7, s * 2), leaf, -5);
                f.Add(Ellipse(50, 24, 22, 7), g.Accent, 1, Shade.Glossy);
                var jug = f.Add(Smooth([P(32, 24), P(68, 24), P(74, 60), P(64, 88), P(36, 88), P(26, 60)], true), g.Body, 0, Shade.Glossy);
                jug.Detail = All(Dots(new SKRect(30, 40, 70, 84), g.Accent.WithA(0.6f), 7, 2.2f, 4), Patch(50, 26, 18, 5, new Ink(0.3f, 0.1f, 20)));
                face.X = 50; face.Y = 54; face.R = 18;
                return;
            }
            case Var.Kelp:
            case Var.Frond:
            case Var.Horsetail:
            case Var.Cycad:
            case Var.Moss:
                break;
            // Build sends only variants listed above, so this is not reached now. A plant added to
            // Build but not here would come out with no body, although Build returns true.
            default:
                return;
        }
        // Leafy plants: a round bulb of a body with its own kind of leaves.
        if (g.Variant == Var.Kelp)
        {
            for (int i = 0; i < 3; i++)
            {
                // The three strands stand at x 34, 50 and 66 with a sway of -10, 0 and 10, so the
                // outer two bend in mirrored curves and the middle one is straight.
                float x = 34 + i * 16, sway = (i - 1) * 10;
                f.Add(Tube([P(x, 70), P(x + sway, 46), P(x - sway * 0.5f, 24), P(x + sway, 6)], t => 5 - t * 2, 20), leaf.Rotate(i * 10), -3);
                f.Add(Ellipse(x + sway * 0.6f, 30, 4, 3), Ink.Gold.Darker(0.1f), -2.9f, Shade.Glossy);
            }
        }
        else if (g.Variant == Var.Frond)
        {
            for (int i = 0; i < 5; i++)
            {
                float a = (-160 + i * 35) * MathF.PI / 180;
                var tip = P(50 + MathF.Cos(a) * 44, 46 + MathF.Sin(a) * 40);
                var fr = f.Add(Leaf(P(50, 46), tip, 8, 0), leaf.Lighter(i % 2 * 0.04f), -3);
                // Declared inside the loop, so each frond's closure keeps its own tip for the
                // vein. The vein starts from (50, 46), the same root as the leaf.
                var t2 = tip;
                fr.Detail = c =>
                {
                    using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1, Color = leaf.Darker(0.2f) };
                    c.DrawLine(50, 46, t2.X, t2.Y, paint);
                };
            }
        }
        else if (g.Variant == Var.Horsetail)
        {
            f.Add(Capsule(P(50, 60), P(50, 6), 6, 4), leaf, -3);
            for (int i = 0; i < 5; i++)
            {
                float y = 14 + i * 9;
                // Five pairs of drooping side shoots, 9 units apart from y 14 to 50, lie just
                // behind the stem so that their roots are hidden.
                foreach (float s in new[] { -1f, 1f })
                    f.AddLine(Curve(P(50, y), P(50 + s * 10, y - 2), P(50 + s * 16, y + 4)), leaf.Darker(0.05f), 1.8f, -3.1f);
            }
            f.Add(Ellipse(50, 6, 5, 7), new Ink(0.6f, 0.08f, 60), -2.9f, Shade.Glossy);
        }
        else if (g.Variant == Var.Cycad)
        {
            for (int i = 0; i < 6; i++)
            {
                float a = (-170 + i * 32) * MathF.PI / 180;
                var tip = P(50 + MathF.Cos(a) * 46, 36 + MathF.Sin(a) * 30 + 8);
                // The first three leaves bend one way and the last three the other, so the crown
                // is roughly symmetrical.
                f.Add(Leaf(P(50, 36), tip, 6, (i < 3 ? -1 : 1) * 3), leaf.Darker(i % 2 * 0.05f), -3);
            }
            f.Add(Ellipse(50, 34, 9, 6), new Ink(0.7f, 0.15f, 60), -2.5f, Shade.Glossy);
        }
        else if (g.Variant == Var.Moss)
        {
            for (int i = 0; i < 5; i++)
                f.Add(Circle(22 + i * 14, 34 + (i % 2) * 4, 10), leaf.Lighter(i % 2 * 0.05f), -2, Shade.Soft);
        }
        foreach (float s in new[] { -1f, 0f, 1f })
            f.Add(Tube([P(cx + s * 12, 80), P(cx + s * 18, 88), P(cx + s * 22, 93)], t => 3.2f - t * 2, 10), g.Body.Darker(0.2f), -4);
        // The shared bulb is added over the foliage and covers its lower ends. The face radius of
        // 24 below is fitted to its size of 27 by 26.
        var body = f.Add(Blob(cx, cy, 27, 26, g.Rng, 0.03f, 14, 0.05f, 0.1f, 0.15f), g.Body, 0, Shade.Glossy);
        body.Detail = All(
            g.Variant == Var.Moss ? Dots(new SKRect(24, 36, 76, 86), leaf.Lighter(0.06f), 12, 2.4f, 8) : null,
            Patch(cx, cy + 17, 17, 10, g.Belly));
        face.X = cx; face.Y = cy; face.R = 24;
    }

    // ---------- trees ----------

    private static void Tree(Figure f, Genome g, FaceSpec face)
    {
        var bark = g.Body;
        var leaf = CreatureParts.LeafInk(g);
        // A tree without a variant is drawn as an oak. Use v below rather than g.Variant, or such
        // trees would miss the comparisons.
        int v = g.Variant == 0 ? Var.Oak : g.Variant;
        // trunkW is half the trunk's width, so the oak's 22 gives a trunk 44 units across. Roots,
        // branches, bark, face and beard are all measured from it, and trunkTop is the height
        // where the trunk begins.
        float trunkW = v switch { Var.Sapling => 15, Var.Birch => 17, Var.Baobab => 30, Var.Redwood => 20, Var.Treant => 24, _ => 22 };
        float trunkTop = v switch { Var.Sapling => 40, Var.Baobab => 36, Var.Redwood => 30, _ => 42 };
        // Roots for feet.
        foreach (float s in new[] { -1f, 0f, 1f })
            f.Add(Tube([P(50 + s * trunkW * 0.5f, 84), P(50 + s * (trunkW * 0.8f + 6), 90), P(50 + s * (trunkW + 10), 93)], t => 4.2f - t * 2.6f, 10), bark.Darker(0.06f), -4);
        // Crown behind the face.
        switch (v)
        {
            case Var.Sapling:
                f.Add(Leaf(P(50, 42), P(28, 14), 10, -3), leaf, -3);
                f.Add(Leaf(P(50, 42), P(72, 14), 10, 3), leaf.Lighter(0.04f), -3);
                f.Add(Leaf(P(50, 42), P(50, 8), 8), leaf.Darker(0.03f), -3.1f);
                break;
            case Var.Redwood:
                for (int i = 0; i < 3; i++)
                {
                    // Each tier is 14 units higher and 8 narrower per side than the last: bases at
                    // y 40, 26 and 12, half widths 36, 28 and 20. Higher tiers are also lighter
                    // and nearer, so they overlap the ones below.
                    float ty = 40 - i * 14, w = 36 - i * 8;
                    f.Add(RoundedPolygon([P(50 - w, ty), P(50 + w, ty), P(50, ty - 26)], 0.2f), leaf.Darker(0.08f - i * 0.03f), -3 + i * 0.1f);
                }
                break;
            case Var.Baobab:
                foreach (float s in new[] { -1f, 0f, 1f })
                {
                    f.Add(Tube([P(50 + s * 12, 38), P(50 + s * 24, 26), P(50 + s * 32, 16)], t => 5 - t * 2.5f, 10), bark.Darker(0.05f), -3.5f);
                    // The two minus signs add up, so the outer clumps are 4 units lower than the
                    // middle one: y 18 against 14.
                    f.Add(Blob(50 + s * 30, 14 - MathF.Abs(s) * -4, 15, 9, g.Rng, 0.08f, 10), leaf.Lighter(s == 0 ? 0.04f : 0), -3);
                }
                break;
            default:
            {
                float rx = v == Var.Birch ? 30 : 40, ry = v == Var.Birch ? 26 : 30;
                var crown = f.Add(Star(50, 28, rx, rx * 0.82f, 9, -90, 0.5f), leaf, -3);
                crown.Detail = c =>
                {
                    // Seeded from the genome's index inside the closure, so trees can differ while
                    // one tree repaints the same. The highlights draw from the generator first, so
                    // changing their number would also move the Crest fruit.
                    var rng = new ArtRandom("crown", g.Index);
                    for (int i = 0; i < 5; i++) Figure.Glow(c, 50 + rng.Jitter(rx * 0.6f), 24 + rng.Jitter(ry * 0.4f), 9, 7, leaf.Lighter(0.12f), 0.8f);
                    if (g.Has(Trait.Crest))
                    {
                        using var paint = new SKPaint { IsAntialias = true, Color = g.Accent };
                        for (int i = 0; i < 6; i++) c.DrawCircle(50 + rng.Jitter(rx * 0.7f), 28 + rng.Jitter(ry * 0.6f), 3, paint);
                    }
                };
                _ = ry;
                break;
            }
        }
        if (v == Var.Treant || g.Has(Trait.Vines))
            foreach (float s in new[] { -1f, 1f })
            {
                // Branches start at the trunk's side and come in front of it, like raised arms. A
                // treant has them without needing the Vines trait.
                f.Add(Tube([P(50 + s * trunkW * 0.8f, 58), P(50 + s * 30, 52), P(50 + s * 38, 40)], t => 4.5f - t * 2, 14), bark, 2);
                f.Add(Blob(50 + s * 40, 36, 9, 8, null, 0, 10), leaf, 2.1f, Shade.Soft);
            }
        // Centre and half height come from the top and the fixed base at 88: for the oak, (42 +
        // 88) / 2 = 65 and (88 - 42) / 2 = 23, so it fills y 42 to 88.
        var trunk = f.Add(Blob(50, (trunkTop + 88) / 2, trunkW, (88 - trunkTop) / 2, null, 0, 14, 0.55f, v == Var.Baobab ? 0.05f : 0.12f, 0.3f), bark, 0);
        trunk.Detail = All(
            v == Var.Birch ? (c =>
            {
                using var paint = new SKPaint { IsAntialias = true, Color = new Ink(0.28f, 0.02f, 60) };
                var rng = new ArtRandom("birch", g.Index);
                for (int i = 0; i < 7; i++)
                {
                    bool left = i % 2 == 0;
                    // Marks alternate sides as they go down. With a half width of 17, a left one
                    // runs from x 31 to 42.9 and a right one from 55.95 to 67.85, leaving the
                    // middle clear.
                    float x0 = left ? 50 - trunkW - 2 : 50 + trunkW * 0.35f;
                    float y = 46 + i * 6 + rng.Jitter(1.5f);
                    c.DrawRoundRect(new SKRect(x0, y, x0 + trunkW * 0.7f, y + 2.6f), 1.3f, 1.3f, paint);
                }
            }) : (c =>
            {
                using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.1f, Color = bark.Darker(0.14f), StrokeCap = SKStrokeCap.Round };
                c.DrawLine(50 - trunkW * 0.6f, 74, 50 - trunkW * 0.5f, 86, paint);
                c.DrawLine(50 + trunkW * 0.55f, 70, 50 + trunkW * 0.5f, 84, paint);
            }),
            null,
            g.Has(Trait.Spots) ? Dots(new SKRect(50 - trunkW, trunkTop, 50 + trunkW, 88), leaf.Lighter(0.05f).WithA(0.8f), 5, 2.5f, 12) : null);
        // The face sits 36% of the way down the trunk and is sized by its width. The oak gets y
        // 58.56 and radius 20.9; the wide baobab uses a smaller share so that the face does not
        // fill it. The beard below needs these values to be set first.
        face.X = 50; face.Y = trunkTop + (88 - trunkTop) * 0.36f; face.R = trunkW * (v == Var.Baobab ? 0.8f : 0.95f);
        if (g.Has(Trait.Mane))
        {
            // A long moss beard below the mouth.
            float top = face.Y + face.R * 0.62f;
            // The beard starts 0.62 of the face radius below its centre, and the mouth is moved to
            // 0.42 of it so that it stays above the hair. For the oak that is y 71.5 for the beard
            // and 67.3 for the mouth.
            var beard = new List<SKPoint> { P(50 - trunkW * 0.75f, top), P(50 + trunkW * 0.75f, top), P(50 + trunkW * 0.6f, top + 14), P(50 + trunkW * 0.3f, top + 22), P(50, top + 30), P(50 - trunkW * 0.3f, top + 22), P(50 - trunkW * 0.6f, top + 14) };
            var b = f.Add(Smooth(beard, true), new Ink(0.86f, 0.05f, 130), 1, Shade.Soft);
            b.Detail = Bands(new SKRect(50 - trunkW, top, 50 + trunkW, top + 30), new Ink(0.7f, 0.06f, 130), 3, 1.4f);
            face.MouthAt = P(50, face.Y + face.R * 0.42f); face.MouthWidth = face.R * 0.28f;
        }
        face.Skin = bark;
        if (g.Has(Trait.Mane)) face.Mouth = MouthStyle.Smile;
    }

    // ---------- four-legged and upright ----------

    private static void Quad(Figure f, Genome g, FaceSpec face)
    {
        // Animals here are seen from the side, facing right. Far legs are darker at depth -6, the
        // body is near 0 and near legs are at 2, so the legs show on both sides of the body. Croc
        // and turtle return early, and the other three share the frame below.
        var far = g.Body.Darker(0.1f);
        if (g.Variant == Var.Croc)
        {
            f.Add(Tube([P(28, 70), P(14, 74), P(4, 66)], t => 8 - t * 6, 16), g.Body.Darker(0.03f), -8);
            foreach (float x in new[] { 34f, 62f }) f.Add(Capsule(P(x, 72), P(x - 3, 86), 5, 4.5f), far, -6);
            var body = f.Add(Blob(46, 70, 28, 12, g.Rng, 0.03f, 14, 0.2f), g.Body, 0);
            body.Detail = All(g.Has(Trait.Spots) ? Dots(new SKRect(20, 58, 72, 78), g.Accent.WithA(0.8f), 6, 2.4f, 6) : null, Patch(48, 80, 24, 5, g.Belly));
            if (g.Has(Trait.Spikes)) for (int i = 0; i < 4; i++) f.Add(Spike(P(28 + i * 10, 60), P(28 + i * 10, 52), 6, 0, 0.5f), g.Body.Darker(0.12f), -1);
            foreach (float x in new[] { 38f, 66f })
            {
                f.Add(Capsule(P(x, 74), P(x - 2, 90), 5.5f, 5), g.Body, 2);
                f.Add(Ellipse(x - 1, 91, 6.5f, 3), g.Body.Darker(0.04f), 2.1f);
            }
            var snout = f.Add(Smooth([P(64, 50), P(82, 50), P(98, 60), P(96, 70), P(70, 72), P(60, 64)], true), g.Body, 3);
            snout.Detail = Patch(84, 68, 12, 3, g.Belly);
            // Two bumps above the snout hold the eyes, so EyePoints must follow if these circles
            // move. The face centre lies lower, and the mouth is set far forward on the snout.
            f.Add(Circle(70, 50, 8), g.Body, 3.5f);
            f.Add(Circle(80, 50, 8), g.Body, 3.5f);
            face.EyePoints = [P(70, 49), P(80, 49)]; face.EyeRadius = 5.5f;
            face.X = 78; face.Y = 56; face.R = 14; face.MouthAt = P(88, 66); face.MouthWidth = 8; face.Look = 0.5f;
            return;
        }
        if (g.Variant == Var.Turtle)
        {
            foreach (float x in new[] { 30f, 64f }) f.Add(Capsule(P(x, 70), P(x, 88), 6.5f, 6), far, -6);
            f.Add(Tube([P(24, 74), P(14, 78)], t => 4 - t * 3, 8), g.Body, -7);
            foreach (float x in new[] { 36f, 70f }) f.Add(Capsule(P(x, 72), P(x, 90), 7, 6.5f), g.Body, 2);
            // The shell takes the place of a torso. At depth 1 it covers the tops of the far legs,
            // while the near legs at 2 and the neck at 3 come in front.
            var shell = f.Add(Blob(48, 60, 32, 22, null, 0, 14, 0.2f, 0, 0.6f), g.Accent, 1, Shade.Glossy);
            shell.Detail = c =>
            {
                for (int i = -1; i <= 1; i++)
                {
                    var hex = new List<SKPoint>();
                    float px = 48 + i * 15, py = 54 + MathF.Abs(i) * 3;
                    // Six corners at steps of 60 degrees form a plate. The three plates are
                    // centred at x 33, 48 and 63, with the outer two 3 units lower to follow the
                    // curve of the shell.
                    for (int k = 0; k < 6; k++) hex.Add(P(px + MathF.Cos(k * MathF.PI / 3) * 7, py + MathF.Sin(k * MathF.PI / 3) * 6));
                    using var hp = RoundedPolygon(hex, 0.25f);
                    Figure.FillFlat(c, hp, g.Accent.Lighter(0.08f));
                    Figure.Stroke(c, hp, g.Accent.Darker(0.2f), 1);
                }
                using var rim = Rect(10, 72, 80, 8);
                Figure.FillFlat(c, rim, g.Accent.Darker(0.12f));
            };
            f.Add(Capsule(P(76, 66), P(82, 52), 7, 8), g.Body, 3);
            f.Add(Circle(84, 46, 14), g.Body, 3.5f);
            face.X = 85; face.Y = 46; face.R = 13; face.Look = 0.4f;
            return;
        }
        // Fox, triceratops and longneck share the four-legged frame.
        float tcx = 44, tcy = 62;
        if (g.Variant == Var.Fox)
        {
            var tail = f.Add(Leaf(P(22, 60), P(0, 34), 12, -6), g.Body, -8);
            tail.Detail = c => { using var tip = Circle(4, 38, 9); Figure.FillFlat(c, tip, Ink.White); };
        }
        else f.Add(Tube([P(20, 62), P(8, 66), P(2, 58)], t => 6 - t * 4.5f, 16), g.Body.Darker(0.03f), -8);
        // Each pair is a hip and a foot. The near legs further down use the same layout, moved a
        // few units right and lower, and made slightly thicker.
        foreach (var (a, b) in new[] { (P(30, 68), P(29, 88)), (P(58, 68), P(60, 88)) })
            f.Add(Capsule(a, b, g.Variant == Var.Fox ? 4.5f : 6.5f, g.Variant == Var.Fox ? 4f : 6f), far, -6);
        var torso = f.Add(Blob(tcx, tcy, g.Variant == Var.Longneck ? 30 : 28, g.Variant == Var.Fox ? 15 : 19, g.Rng, 0.03f, 14, 0.1f), g.Body, 0);
        torso.Detail = All(
            g.Has(Trait.Spots) ? Dots(new SKRect(18, 46, 70, 74), g.Body.Darker(0.14f).WithA(0.7f), 7, 3f, 4) : null,
            g.Has(Trait.Stripes) ? Bands(new SKRect(20, 44, 68, 82), g.Accent.WithA(0.7f), 3, 4) : null,
            Patch(tcx + 2, tcy + 16, 20, 8, g.Belly));
        foreach (var (a, b) in new[] { (P(34, 72), P(33, 91)), (P(62, 72), P(64, 91)) })
        {
            f.Add(Capsule(a, b, g.Variant == Var.Fox ? 5f : 7f, g.Variant == Var.Fox ? 4.5f : 6.5f), g.Body, 2);
            f.Add(Ellipse(b.X + 1, b.Y + 1, g.Variant == Var.Fox ? 5.5f : 7.5f, 3.6f), g.Body.Darker(0.04f), 2.1f);
        }
        // Head centre and size, from which the ears, horns, frill and face are all placed. The
        // longneck's head is smaller and much higher, at y 16, and needs the neck on the next line
        // to join it to the torso.
        float hx = 72, hy = g.Variant == Var.Longneck ? 16 : 44, hr = g.Variant == Var.Longneck ? 14 : 19;
        if (g.Variant == Var.Longneck) f.Add(Tube([P(60, 56), P(70, 36), P(74, 20)], t => 9 - t * 3, 16), g.Body, 3);
        if (g.Variant == Var.Trike)
        {
            // The frill opens upward behind the head, at 3.4 against 4, so only its rim shows.
            var frill = f.Add(Fan(P(hx - 2, hy), 28, 170, 330, 5, 0.1f), g.Accent, 3.4f);
            frill.Detail = Dots(new SKRect(hx - 30, hy - 28, hx + 26, hy), g.Accent.Lighter(0.12f), 5, 2.4f, 2);
        }
        if (g.Variant == Var.Fox)
            foreach (float s in new[] { -1f, 1f })
            {
                var tip = P(hx + s * hr * 0.7f, hy - hr * 1.5f);
                var ear = f.Add(Spike(P(hx + s * hr * 0.45f, hy - hr * 0.5f), tip, hr * 0.8f, -s * 2, 0.5f), g.Body, 3.6f);
                // The inner ear is a smaller spike that stays inside the ear's outline. The
                // closure keeps the side and tip of its own pass through the loop.
                ear.Detail = c => { using var inn = Spike(P(hx + s * hr * 0.47f, hy - hr * 0.55f), P(tip.X - s * 1.5f, tip.Y + 5), hr * 0.4f, -s, 0.3f); Figure.FillFlat(c, inn, Ink.White.WithA(0.9f)); };
            }
        var head = f.Add(Blob(hx, hy, hr, hr * 0.92f, null, 0, 12, 0.08f), g.Body, 4);
        head.Detail = Patch(hx + 4, hy + hr * 0.55f, hr * 0.62f, hr * 0.4f, g.Variant == Var.Fox ? Ink.White : g.Belly);
        if (g.Variant == Var.Trike)
        {
            var horn = Ink.Mix(Ink.Cream, g.Accent, 0.15f);
            // Two brow horns and a shorter one on the nose, all at depth 6 or more so that they
            // stand in front of the head.
            f.Add(Spike(P(hx - 6, hy - hr * 0.6f), P(hx - 10, hy - hr * 1.6f), 6, 2, 0.4f), horn, 6);
            f.Add(Spike(P(hx + 8, hy - hr * 0.6f), P(hx + 14, hy - hr * 1.6f), 6, -2, 0.4f), horn, 6);
            f.Add(Spike(P(hx + 10, hy + 2), P(hx + 22, hy - 4), 5, -1, 0.4f), horn, 6.1f);
        }
        face.X = hx + 1; face.Y = hy + 1; face.R = hr; face.Look = 0.45f;
    }

    private static void Biped(Figure f, Genome g, FaceSpec face)
    {
        // Raptor returns first, then bunny and guardian as one branch. Whatever is left is the
        // dragon, so a new biped without a branch of its own would be drawn as one.
        if (g.Variant == Var.Raptor)
        {
            f.Add(Tube([P(38, 70), P(20, 70), P(4, 58)], t => 9 - t * 7.5f, 18), g.Body.Darker(0.03f), -8);
            foreach (float s in new[] { -1f, 1f })
            {
                // Here s also means depth: the left leg is the far one, darker and behind the
                // body, and the right leg is in front.
                f.Add(Capsule(P(50 + s * 10, 74), P(50 + s * 12, 88), 7, 5.5f), g.Body.Darker(s < 0 ? 0.08f : 0), s < 0 ? -6 : 2);
                f.Add(Ellipse(50 + s * 12 + 3, 90, 8, 3.6f), g.Body.Darker(0.06f), s < 0 ? -5.9f : 2.1f);
            }
            var body = f.Add(Blob(50, 64, 20, 20, g.Rng, 0.03f, 14, 0.05f, 0.1f), g.Body, 0);
            body.Detail = All(
                g.Has(Trait.Stripes) ? Bands(new SKRect(30, 44, 70, 84), g.Accent.WithA(0.7f), 3, 3.5f) : null,
                Patch(54, 70, 11, 13, g.Belly));
            // Three spines climb the back towards the neck, each 4 units further right and 6
            // higher than the last.
            if (g.Has(Trait.Spikes)) for (int i = 0; i < 3; i++) f.Add(Spike(P(34 + i * 4, 50 - i * 6), P(26 + i * 4, 44 - i * 6), 6, 0, 0.5f), g.Accent, -1);
            f.Add(Capsule(P(62, 58), P(68, 66), 3, 2.6f), g.Body, 2);
            // A big head with a long jaw.
            var snout = f.Add(Smooth([P(44, 30), P(60, 18), P(84, 22), P(94, 34), P(88, 46), P(62, 48), P(46, 42)], true), g.Body, 3);
            snout.Detail = Patch(78, 44, 14, 4, g.Belly);
            face.X = 66; face.Y = 32; face.R = 16; face.Look = 0.5f;
            face.MouthAt = P(82, 40); face.MouthWidth = 9;
            return;
        }
        if (g.Variant == Var.Bunny || g.Variant == Var.Guardian)
        {
            bool guardian = g.Variant == Var.Guardian;
            foreach (float s in new[] { -1f, 1f })
                f.Add(Ellipse(50 + s * 12, 90, 10, 5), g.Body.Darker(0.05f), 3);
            var body = f.Add(Blob(50, 66, 22, 22, g.Rng, 0.03f, 14, guardian ? 0.3f : 0.05f, 0.12f), g.Body, 0, Shade.Glossy);
            body.Detail = guardian
                ? All(Patch(50, 64, 9, 9, g.Accent), Patch(50, 64, 4, 4, Ink.White))
                : Patch(50, 70, 13, 13, g.Belly);
            foreach (float s in new[] { -1f, 1f })
                f.Add(Capsule(P(50 + s * 18, 58), P(50 + s * 26, 70), 5, 4.5f), g.Body, 2);
            if (!guardian)
                foreach (float s in new[] { -1f, 1f })
                {
                    // The ears reach y -6, above the top of the usual drawing space. They sit
                    // behind the head at 3.6 against 4, which hides their roots.
                    var ear = f.Add(Leaf(P(50 + s * 8, 24), P(50 + s * 16, -6), 6, s * 2), g.Body, 3.6f);
                    ear.Detail = c => { using var inn = Leaf(P(50 + s * 8, 22), P(50 + s * 15, -2), 3); Figure.FillFlat(c, inn, new Ink(0.82f, 0.1f, 0)); };
                }
            else
            {
                f.AddLine(Line(P(50, 18), P(50, 4)), g.Body.Darker(0.2f), 2, 2);
                f.Add(Circle(50, 3, 4), g.Accent, 2.1f, Shade.Glossy);
            }
            f.Add(Blob(50, 36, 22, 20, null, 0, 12, guardian ? 0.35f : 0.05f), g.Body, 4, Shade.Glossy);
            face.X = 50; face.Y = 37; face.R = 21;
            // The guardian's face is a screen: no mouth or cheeks, and eyes in the accent colour
            // that also marks its chest and antenna knob.
            if (guardian) { face.EyeStyle = EyeStyle.Screen; face.Iris = g.Accent; face.Cheeks = false; face.Mouth = MouthStyle.None; }
            return;
        }
        // Dragon: the upright frame with wings, horns and spikes.
        var wingInk = Ink.Mix(g.Accent, g.Body, 0.4f);
        foreach (float s in new[] { -1f, 1f })
        {
            var p = P(50 + s * 12, 50);
            var tip = P(50 + s * 46, 10);
            using var b = new SKPathBuilder();
            b.MoveTo(p);
            // The upper edge runs from the shoulder to the wing tip, and three curves then lead
            // back in scallops. On the right side they end at (94, 44), (82, 54) and (68, 60), and
            // Close joins the last to the shoulder at (62, 50).
            b.QuadTo(P(50 + s * 30, 14), tip);
            b.QuadTo(P(50 + s * 40, 30), P(50 + s * 44, 44));
            b.QuadTo(P(50 + s * 34, 40), P(50 + s * 32, 54));
            b.QuadTo(P(50 + s * 24, 48), P(50 + s * 18, 60));
            b.Close();
            // Detach takes the finished path out of the builder, which is disposed at the end of
            // this pass, while the path itself goes to the figure.
            var wing = f.Add(b.Detach(), wingInk, -9);
            wing.Detail = c =>
            {
                using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.2f, Color = wingInk.Darker(0.2f) };
                // The wing bones end at the first two scallop points of the outline above. The
                // numbers are repeated here, so change both places together.
                c.DrawLine(p.X, p.Y, 50 + s * 44, 44, paint);
                c.DrawLine(p.X, p.Y, 50 + s * 32, 54, paint);
            };
        }
        f.Add(Tube([P(36, 78), P(18, 82), P(8, 70)], t => 8 - t * 6, 18), g.Body.Darker(0.03f), -8);
        f.Add(Spike(P(10, 72), P(2, 62), 8, 0, 0.5f), g.Accent, -7.9f);
        foreach (float s in new[] { -1f, 1f }) f.Add(Ellipse(50 + s * 12, 90, 10, 5), g.Body.Darker(0.05f), 3);
        var torso = f.Add(Blob(50, 66, 22, 23, g.Rng, 0.03f, 14, 0.05f, 0.12f), g.Body, 0);
        // The belly patch is laid over the bands at 90% opacity, so they show only faintly through
        // it.
        torso.Detail = All(Bands(new SKRect(40, 52, 60, 88), g.Belly.Darker(0.06f), 4, 1.4f, false), Patch(50, 70, 12, 15, g.Belly.WithA(0.9f)));
        foreach (float s in new[] { -1f, 1f }) f.Add(Capsule(P(50 + s * 18, 58), P(50 + s * 26, 70), 5, 4.5f), g.Body, 2);
        // The horns start inside the head's outline and are behind it, at 3.5 against 4, so their
        // bases are covered.
        foreach (float s in new[] { -1f, 1f })
            f.Add(Spike(P(50 + s * 10, 22), P(50 + s * 20, 4), 7, s * 4, 0.5f), Ink.Mix(Ink.Cream, g.Accent, 0.2f), 3.5f);
        var head = f.Add(Blob(50, 36, 23, 20, null, 0, 12, 0.1f), g.Body, 4);
        head.Detail = Patch(50, 46, 13, 6, g.Belly);
        face.X = 50; face.Y = 36; face.R = 21;
    }
}
