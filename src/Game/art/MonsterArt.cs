/*
 * Builds a monster from an id and a state, fits it to a 100-unit square and draws it with its
 * face. Draw picks the kind and colours, then one of the kind methods adds parts to a Figure and
 * sets the placement fields of a shared FaceSpec. With the parts in place, their bounds give the
 * scale and offset, so a kind method may use loose coordinates. Figure, face and hit flash are
 * drawn under one transform, while the shadow and the burst or stars are drawn outside it.
 */
using SkiaSharp;
using static Clicker.Art.Shapes;

namespace Clicker.Art;

/// <summary>The look a monster picture is drawn in.</summary>
internal enum MonsterState { Normal, Hit, Dead }

/// <summary>
/// Alien invaders for the event planet: cheeky rather than scary, with a knitted brow, a toothy grin and a
/// silhouette of their own; the hit look squeezes the eyes and flashes, the dead look crosses the eyes and greys out.
/// </summary>
internal static class MonsterArt
{
    public const int Size = 300;
    // Invaders in acid green and magenta first, then the rest of the rainbow for further kinds.
    private static readonly float[] Hues = [135, 330, 300, 190, 20, 90, 260, 45];

    public static void Draw(SKCanvas c, int id, MonsterState state)
    {
        // Kinds repeat after 6 ids and hues after 8, so a pairing returns after 24: id 1 is a
        // slime in hue 135, id 7 a slime in hue 260. As in the mission badges, the second
        // remainder keeps ids below 1 in range; id 0 gives kind 5.
        int kind = ((id - 1) % 6 + 6) % 6;
        float hue = Hues[((id - 1) % Hues.Length + Hues.Length) % Hues.Length];
        var body = new Ink(0.74f, 0.16f, hue);
        // The dead colour replaces body before the outline, the face skin and the parts are
        // derived from it, so they turn grey with it.
        if (state == MonsterState.Dead) body = body.WithC(0.03f).Darker(0.12f);
        // Wrap is needed as the sum can pass 360: hue 330 gives 480, stored as 120.
        var accent = new Ink(0.8f, 0.15f, Ink.Wrap(hue + 150));
        if (state == MonsterState.Dead) accent = accent.WithC(0.03f).Darker(0.1f);
        var fig = new Figure { LineInk = body.Outline.WithC(0.08f), LineWidth = 2.2f };
        // Filled in two steps: colours and expression here, position, size and number of eyes in
        // the kind method. Face.Draw must therefore come after the switch.
        var face = new FaceSpec
        {
            Line = fig.LineInk, LineWidth = 1.25f, Skin = body, Iris = new Ink(0.62f, 0.2f, Ink.Wrap(hue + 200)),
            EyeStyle = state switch { MonsterState.Hit => EyeStyle.Squeeze, MonsterState.Dead => EyeStyle.Cross, _ => EyeStyle.Angry },
            Mouth = state switch { MonsterState.Hit => MouthStyle.Open, MonsterState.Dead => MouthStyle.Tongue, _ => kind % 2 == 0 ? MouthStyle.Grin : MouthStyle.Fangs },
            Cheeks = false, Brows = state == MonsterState.Normal,
        };
        var rng = new ArtRandom("monster", id);
        switch (kind)
        {
            case 0: Slime(fig, face, body, accent, rng); break;
            case 1: Saucer(fig, face, body, accent, state); break;
            case 2: Squid(fig, face, body, accent, rng); break;
            case 3: Spiky(fig, face, body, accent, rng); break;
            case 4: Imp(fig, face, body, accent, rng); break;
            default: Crab(fig, face, body, accent, rng); break;
        }
        var bounds = fig.Bounds();
        // Takes the tighter of the two fits and caps enlargement at 1.3. Bounds of 60 by 80 give
        // min(1.5, 1.075) = 1.075.
        float s = MathF.Min(MathF.Min(90f / bounds.Width, 86f / bounds.Height), 1.3f);
        // Centres the figure on x = 50 and puts its lowest point at y = 93, the ground line used
        // by the shadow and as the pivot below.
        float tx = 50 - s * bounds.MidX, ty = 93 - s * bounds.Bottom;
        Figure.GroundShadow(c, 50, 93.5f, bounds.Width * s * 0.42f, 4.2f);
        c.Save();
        // Hit: squashed wide; dead: flattened and tipped over a little.
        if (state == MonsterState.Hit) { c.Translate(50, 93); c.Scale(1.08f, 0.92f); c.Translate(-50, -93); }
        // Calls made later act on the points first, so the figure is fitted, then flattened, then
        // tipped about the ground point (50, 93). Its feet stay down: a top at y = 7 drops to 93 -
        // 0.86 * 86, about 19, before the tilt.
        if (state == MonsterState.Dead) { c.Translate(50, 93); c.RotateDegrees(-8); c.Scale(1.04f, 0.86f); c.Translate(-50, -93); }
        c.Translate(tx, ty);
        c.Scale(s);
        fig.Draw(c);
        // The face uses the figure's own coordinates, so it needs the same transform, and it is
        // drawn second to lie over the parts.
        Face.Draw(c, face);
        if (state == MonsterState.Hit)
        {
            // A white flash over the whole figure, once over the union of its shapes.
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha(82) };
            c.SaveLayer(layer);
            // Parts with a stroke width are skipped, because filling the path of an open line
            // would turn it into a solid patch. The white goes opaque into the layer, and the
            // layer's alpha of 82 out of 255 is applied once, at Restore.
            foreach (var p in fig.Parts)
                if (p.Stroke <= 0) Figure.FillFlat(c, p.Path, Ink.White);
            c.Restore();
        }
        c.Restore();
        // The transform is gone by now, so the burst has a fixed place on the canvas, and
        // DizzyStars needs the fit passed in to find the head.
        if (state == MonsterState.Hit) HitBurst(c);
        if (state == MonsterState.Dead) DizzyStars(c, bounds, s, tx, ty);
    }

    private static void HitBurst(SKCanvas c)
    {
        using var burst = Star(82, 22, 13, 6, 8, -90, 0.15f);
        Figure.Sticker(c, burst, new Ink(0.93f, 0.15f, 95), new Ink(0.45f, 0.12f, 40), 1.2f, Shade.Flat);
    }

    private static void DizzyStars(SKCanvas c, SKRect b, float s, float tx, float ty)
    {
        // Repeats the fit for the top edge, without the flattening or tilt: a top that was fitted
        // to y = 7 gives 3. The middle star sits 4 higher than its neighbours, forming an arc.
        float y = ty + s * b.Top - 4;
        foreach (float x in new[] { 36f, 50f, 64f })
        {
            using var st = Star(x, y + (x == 50 ? -4 : 0), 4.5f, 2, 5, -90, 0.2f);
            Figure.Sticker(c, st, Ink.Gold, Ink.Gold.Outline, 0.8f, Shade.Flat);
        }
    }

    /// <summary>
    /// The feet splay outwards by a fifth of their distance from the middle: the one at 30 ends at
    /// 26, the one at 70 at 74.
    /// </summary>
    private static void Slime(Figure f, FaceSpec face, Ink body, Ink accent, ArtRandom rng)
    {
        // One big eye on a drippy slime, with two antennae.
        foreach (float x in new[] { 30f, 50f, 70f })
            f.Add(Capsule(P(x, 74), P(x + (x - 50) * 0.2f, 90), 6, 5), body.Darker(0.06f), -2);
        // The points run clockwise round a closed curve. The lower edge alternates between 84 and
        // 80, which gives the dripping hem.
        var slime = new List<SKPoint> { P(50, 18), P(74, 28), P(84, 54), P(80, 78), P(66, 84), P(50, 80), P(34, 84), P(20, 78), P(16, 54), P(26, 28) };
        var part = f.Add(Smooth(slime, true), body, 0, Shade.Glossy);
        part.Detail = c =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = accent.WithA(0.8f) };
            c.DrawCircle(30, 62, 4, paint);
            c.DrawCircle(70, 66, 3, paint);
            c.DrawCircle(62, 76, 2.4f, paint);
        };
        // The sign sdir mirrors one antenna about x = 50. The ball's centre is one unit beyond the
        // end of the curve, so the line ends inside it.
        foreach (float sdir in new[] { -1f, 1f })
        {
            f.AddLine(Curve(P(50 + sdir * 10, 22), P(50 + sdir * 18, 10), P(50 + sdir * 26, 6)), body.Darker(0.1f), 2, -1);
            f.Add(Circle(50 + sdir * 27, 6, 4.5f), accent, -0.9f, Shade.Glossy);
        }
        // One eye takes the middle of the face, so the mouth gets its own point lower down.
        face.X = 50; face.Y = 48; face.R = 28; face.Eyes = 1; face.EyeScale = 1.05f;
        face.MouthAt = P(50, 66); face.MouthWidth = 11;
    }

    /// <summary>
    /// Takes the state because the metal isn't derived from body: without its own grey, a dead
    /// saucer would keep the live colour.
    /// </summary>
    private static void Saucer(Figure f, FaceSpec face, Ink body, Ink accent, MonsterState state)
    {
        // A little invader at the controls of its saucer.
        var metal = state == MonsterState.Dead ? new Ink(0.6f, 0.01f, 250) : new Ink(0.8f, 0.03f, 250);
        foreach (float s in new[] { -1f, 1f })
            f.AddLine(Polygon([P(50 + s * 18, 70), P(50 + s * 28, 86), P(50 + s * 34, 88)], false), metal.Darker(0.2f), 2.6f, -3);
        foreach (float s in new[] { -1f, 1f })
        {
            f.AddLine(Curve(P(50 + s * 6, 20), P(50 + s * 12, 8), P(50 + s * 18, 4)), body.Darker(0.1f), 2, -2);
            f.Add(Circle(50 + s * 18, 4, 3.5f), accent, -1.9f, Shade.Glossy);
        }
        f.Add(Blob(50, 38, 19, 18, null, 0, 12), body, -1, Shade.Glossy);
        // The alpha of 0.45 lets the pilot show through the glass. The face is drawn after the
        // whole figure, so the dome doesn't tint it.
        var dome = f.Add(Ellipse(50, 40, 27, 24), new Ink(0.9f, 0.06f, 200, 0.45f), 0, Shade.Glass);
        dome.InnerLine = true;
        var disc = f.Add(Ellipse(50, 64, 44, 14), metal, 1, Shade.Glossy);
        // The lamps are centred at y = 66 on a band from 62 to 67 and are drawn second, so they
        // overlap its lower edge.
        disc.Detail = c =>
        {
            using var band = Rect(0, 62, 100, 5);
            Figure.FillFlat(c, band, metal.Darker(0.15f));
            using var paint = new SKPaint { IsAntialias = true, Color = accent };
            foreach (float x in new[] { 18f, 34f, 50f, 66f, 82f }) c.DrawCircle(x, 66, 3.2f, paint);
        };
        f.Add(Ellipse(50, 74, 20, 5), metal.Darker(0.2f), 0.5f);
        face.X = 50; face.Y = 40; face.R = 17; face.Eyes = 2;
        face.MouthWidth = 6;
    }

    private static void Spiky(Figure f, FaceSpec face, Ink body, Ink accent, ArtRandom rng)
    {
        f.Add(Ellipse(36, 88, 8, 4.5f), body.Darker(0.1f), -1);
        f.Add(Ellipse(64, 88, 8, 4.5f), body.Darker(0.1f), -1);
        // The star's radii are 38 and 28 around the same centre as the body circle of 30, so the
        // notches fall inside the body and the tips stand out by 8.
        var spikes = f.Add(Star(50, 54, 38, 28, 12, -90, 0.35f), accent.Darker(0.05f), -2);
        _ = spikes;
        f.Add(Circle(50, 54, 30), body, 0, Shade.Glossy);
        foreach (float sdir in new[] { -1f, 1f })
            f.Add(Spike(P(50 + sdir * 16, 30), P(50 + sdir * 24, 10), 9, sdir * 3, 0.6f), new Ink(0.93f, 0.04f, 80), 1);
        face.X = 50; face.Y = 54; face.R = 27; face.Eyes = 2;
        face.MouthWidth = 10;
    }

    private static void Squid(Figure f, FaceSpec face, Ink body, Ink accent, ArtRandom rng)
    {
        for (int i = 0; i < 5; i++)
        {
            // Gives 24, 37, 50, 63 and 76, evenly spaced about the middle. The sign of sway
            // alternates, so neighbouring tentacles bend opposite ways.
            float x = 24 + i * 13;
            float sway = (i % 2 == 0 ? 1 : -1) * 5;
            // The width function falls from 5 at t = 0 to 2 at t = 1, a tapering tip. The upper
            // ends at y = 56 are above the head's lower edge, which leaves no gap.
            f.Add(Tube([P(x, 56), P(x + sway, 70), P(x - sway, 80), P(x + sway * 0.6f, 92)], t => 5 - t * 3, 20), accent, -3);
        }
        var head = new List<SKPoint> { P(50, 8), P(70, 20), P(80, 44), P(72, 62), P(50, 66), P(28, 62), P(20, 44), P(30, 20) };
        var part = f.Add(Smooth(head, true), body, 0, Shade.Glossy);
        part.Detail = c =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = body.Lighter(0.12f).WithA(0.7f) };
            c.DrawCircle(36, 22, 4, paint);
            c.DrawCircle(64, 20, 3, paint);
        };
        face.X = 50; face.Y = 40; face.R = 26; face.Eyes = 3;
        face.MouthWidth = 9;
    }

    private static void Imp(Figure f, FaceSpec face, Ink body, Ink accent, ArtRandom rng)
    {
        var wing = accent.Darker(0.1f);
        foreach (float sdir in new[] { -1f, 1f })
        {
            var p = P(50 + sdir * 14, 50);
            // The angle pairs mirror each other about the vertical: 180 - 185 = -5 and 180 - 275 =
            // -95. Change one side and the other must follow by that rule.
            f.Add(Fan(p, 34, sdir < 0 ? 185 : -95, sdir < 0 ? 275 : -5, 3, -0.25f), wing, -4);
        }
        f.Add(Tube([P(40, 80), P(24, 86), P(14, 76), P(12, 66)], t => 3.2f - t * 1.5f, 16), body.Darker(0.05f), -3);
        // The spike starts close to the tail's last point, (12, 66), so tail and tip have to be
        // moved together.
        f.Add(Spike(P(13, 70), P(10, 58), 8, 0, 0.5f), accent, -2.9f);
        f.Add(Ellipse(40, 90, 8, 4.5f), body.Darker(0.08f), 1);
        f.Add(Ellipse(60, 90, 8, 4.5f), body.Darker(0.08f), 1);
        var torso = f.Add(Blob(50, 72, 18, 17, null, 0, 12, 0.05f, 0.1f), body, 0);
        torso.Detail = c => { using var b = Ellipse(50, 76, 10, 9); Figure.FillFlat(c, b, body.Lighter(0.12f)); };
        // Position and bend both take the sign, so the horns curve as mirror images.
        foreach (float sdir in new[] { -1f, 1f })
            f.Add(Spike(P(50 + sdir * 14, 28), P(50 + sdir * 28, 10), 10, sdir * 4, 0.6f), new Ink(0.92f, 0.05f, 80), 2);
        f.Add(Blob(50, 42, 24, 21, null, 0, 12, 0.1f), body, 3);
        face.X = 50; face.Y = 43; face.R = 22; face.Eyes = 2;
        face.MouthWidth = 9;
    }

    private static void Crab(Figure f, FaceSpec face, Ink body, Ink accent, ArtRandom rng)
    {
        var leg = body.Darker(0.14f);
        foreach (float sdir in new[] { -1f, 1f })
        {
            // Later legs start lower and reach further out, but their feet share y = 92. On the
            // right, the first runs (68, 70), (80, 76), (84, 92) and the last (68, 76), (88, 84),
            // (94, 92).
            for (int i = 0; i < 3; i++)
                f.AddLine(Polygon([P(50 + sdir * 18, 70 + i * 3), P(50 + sdir * (30 + i * 4), 76 + i * 4), P(50 + sdir * (34 + i * 5), 92)], false), leg, 2.6f, -3);
            f.Add(Capsule(P(50 + sdir * 22, 56), P(50 + sdir * 34, 40), 4.5f, 4), body, -1);
            f.Add(Circle(50 + sdir * 36, 30, 10), accent, 2, Shade.Glossy);
            // The darker triangle has its point at the claw's centre and opens upwards and
            // outwards, so it reads as the gap between the pincers.
            f.Add(Polygon([P(50 + sdir * 36, 30), P(50 + sdir * 47, 19), P(50 + sdir * 40, 17)]), accent.Darker(0.1f), 2.1f);
        }
        var shell = f.Add(Blob(50, 64, 30, 20, null, 0, 14, 0.25f, 0.05f, 0.4f), body, 0, Shade.Glossy);
        shell.Detail = c =>
        {
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.2f, Color = body.Darker(0.2f) };
            c.DrawLine(50, 46, 50, 52, paint);
            c.DrawCircle(32, 62, 2.5f, paint);
            c.DrawCircle(68, 62, 2.5f, paint);
        };
        foreach (float sdir in new[] { -1f, 1f })
        {
            // The stalks end at x 38 and 62, y = 36, just inside the eyeballs placed below.
            f.AddLine(Line(P(50 + sdir * 8, 50), P(50 + sdir * 12, 36)), leg, 2, 1);
        }
        // Sets the eyes on the stalks instead of on the shell. These points, the two circles of
        // radius 9.5 and the stalk ends belong together; with an eye radius of 7.5, the circles
        // leave a rim of 2.
        face.EyePoints = [P(38, 35), P(62, 35)];
        face.EyeRadius = 7.5f;
        f.Add(Circle(38, 35, 9.5f), body.Lighter(0.05f), 1.5f);
        f.Add(Circle(62, 35, 9.5f), body.Lighter(0.05f), 1.5f);
        face.X = 50; face.Y = 60; face.R = 22; face.Eyes = 2;
        // The mouth is placed by hand because the eyes are far above the shell it belongs to.
        face.MouthAt = P(50, 66); face.MouthWidth = 9;
    }
}
