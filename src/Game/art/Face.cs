/*
 * Paints a cartoon face onto a Skia canvas from a FaceSpec, which the caller fills in and the code
 * only reads. Face.Draw asks EyeLayout for eye centres and a base radius, then paints blush, eyes,
 * brows and mouth in that order, so later parts cover earlier ones. Positions and sizes are
 * fractions of the face's R, or of an eye radius or mouth width taken from it, while strokes are
 * multiples of LineWidth. Y grows downwards, so a minus on Y means higher on the face. Face keeps
 * no state between calls.
 */
using SkiaSharp;
using static Clicker.Art.Shapes;

namespace Clicker.Art;

/// <summary>
/// Round, Sleepy, Sparkle and Angry share the full eyeball at the end of Face.Eye; the other styles
/// draw a simple sign and return early. A new value without its own case there comes out as a plain
/// Round eye.
/// </summary>
internal enum EyeStyle { Dot, Round, Sleepy, Happy, Sparkle, Angry, Screen, Cross, Squeeze }
/// <summary>
/// Open, Grin and Tongue have no case of their own in Face.Mouth and share its default branch, so a
/// new value without a case is drawn as an open mouth.
/// </summary>
internal enum MouthStyle { None, Smile, Open, Cat, Fangs, Grin, Tiny, Wavy, Tongue }

/// <summary>Where and how a face is drawn.</summary>
internal sealed class FaceSpec
{
    /// <summary>
    /// Centre and scale of the face in canvas units. R starts at 0, which collapses the automatic
    /// layout to a point, so the caller has to set it.
    /// </summary>
    public float X, Y, R;
    /// <summary>-1 looks left, +1 right (three-quarter views shift the features toward it).</summary>
    public float Look;
    /// <summary>
    /// Picks the automatic layout: 1 or less gives one eye, 2 and 3 are literal, and anything
    /// higher gives four. Not read when EyePoints is set.
    /// </summary>
    public int Eyes = 2;
    /// <summary>
    /// Multiplies the automatic eye radius only; explicit eyes take their size from EyeRadius.
    /// </summary>
    public float EyeScale = 1f;
    public EyeStyle EyeStyle = EyeStyle.Round;
    public MouthStyle Mouth = MouthStyle.Smile;
    public bool Cheeks = true;
    /// <summary>
    /// Also the light of Screen eyes, and its hue tints the pupil of the round styles.
    /// </summary>
    public Ink Iris = new(0.45f, 0.12f, 250);
    /// <summary>
    /// Read only for the lids of Sleepy and Angry eyes; it has to match the colour painted behind
    /// the face, or the lid shows as a patch.
    /// </summary>
    public Ink Skin = Ink.White;
    public Ink Line = Ink.Black;
    /// <summary>
    /// In canvas units and not scaled by R, so a face drawn at another size needs its own value.
    /// </summary>
    public float LineWidth = 1f;
    /// <summary>Explicit eye centres (overrides the automatic layout).</summary>
    public SKPoint[]? EyePoints;
    /// <summary>
    /// Read only together with EyePoints; null then means 0.28 of R.
    /// </summary>
    public float? EyeRadius;
    /// <summary>
    /// Replaces the whole mouth position, including the shift that Look would give it.
    /// </summary>
    public SKPoint? MouthAt;
    /// <summary>
    /// Half the mouth's width, since the corners lie this far to each side of the centre. Zero or
    /// less means 0.30 of R: R = 50 gives 15, a smile 30 wide.
    /// </summary>
    public float MouthWidth;
    public bool Brows;
}

/// <summary>Eyes, mouths and cheeks in the house style: big glossy eyes, two highlights, soft blush.</summary>
internal static class Face
{
    public static void Draw(SKCanvas c, FaceSpec f)
    {
        var eyes = EyeLayout(f, out float er);
        if (f.Cheeks && f.EyeStyle != EyeStyle.Screen)
        {
            // Blush goes down before the eyes so that large eyes overlap it. Screen faces get
            // none, even with Cheeks on.
            float cy = f.Y + f.R * 0.30f;
            float sep = f.R * 0.62f;
            float lookShift = f.Look * f.R * 0.18f;
            var blush = new Ink(0.74f, 0.13f, 10);
            Figure.Glow(c, f.X - sep + lookShift, cy, f.R * 0.22f, f.R * 0.14f, blush, 0.75f);
            Figure.Glow(c, f.X + sep + lookShift, cy, f.R * 0.22f, f.R * 0.14f, blush, 0.75f);
        }
        for (int i = 0; i < eyes.Length; i++)
        {
            // Starts again from the base radius for each eye, so the factors below don't pile up
            // and Brows still gets the unscaled value.
            float r = er;
            // The far eye of a three-quarter view is a little smaller.
            if (f.EyePoints == null && eyes.Length == 2 && MathF.Abs(f.Look) > 0.2f)
                r *= (f.Look > 0) == (i == 0) ? 0.9f : 1.04f;
            // Relies on EyeLayout listing the small upper pair last: 0.22 of R becomes about 0.15.
            // Four explicit EyePoints are treated the same way, so their order matters too.
            if (eyes.Length == 4 && i >= 2) r *= 0.7f;
            Eye(c, eyes[i].X, eyes[i].Y, r, f, i);
        }
        if (f.Brows) Brows(c, eyes, er, f);
        Mouth(c, f);
    }

    /// <summary>
    /// Returns the eye centres and, in r, the radius before Draw's per-eye factors. Left comes
    /// before right within a pair, which the mirroring by index in Eye and Brows depends on. With
    /// EyePoints set, the caller's own array is returned, so changing the result changes the spec;
    /// an empty array gives a face without eyes.
    /// </summary>
    public static SKPoint[] EyeLayout(FaceSpec f, out float r)
    {
        float shift = f.Look * f.R * 0.2f;
        if (f.EyePoints != null)
        {
            r = f.EyeRadius ?? f.R * 0.28f;
            return f.EyePoints;
        }
        switch (f.Eyes)
        {
            case <= 1:
                r = f.R * 0.44f * f.EyeScale;
                return [new SKPoint(f.X + shift, f.Y - f.R * 0.08f)];
            case 2:
                // With R = 50 and EyeScale 1 the radius is 14.5 and the centres lie 20 to each
                // side, leaving a gap of 11 between the eyes. An EyeScale above about 1.38 makes
                // them overlap.
                r = f.R * 0.29f * f.EyeScale;
                float sep = f.R * 0.40f;
                return [new SKPoint(f.X - sep + shift, f.Y - f.R * 0.08f), new SKPoint(f.X + sep + shift, f.Y - f.R * 0.08f)];
            case 3:
                r = f.R * 0.24f * f.EyeScale;
                return
                [
                    new SKPoint(f.X - f.R * 0.44f + shift, f.Y - f.R * 0.02f),
                    new SKPoint(f.X + f.R * 0.44f + shift, f.Y - f.R * 0.02f),
                    new SKPoint(f.X + shift, f.Y - f.R * 0.46f),
                ];
            default:
                // Spiders: a big pair and a small pair above.
                r = f.R * 0.22f * f.EyeScale;
                return
                [
                    new SKPoint(f.X - f.R * 0.36f + shift, f.Y + f.R * 0.02f),
                    new SKPoint(f.X + f.R * 0.36f + shift, f.Y + f.R * 0.02f),
                    new SKPoint(f.X - f.R * 0.52f + shift, f.Y - f.R * 0.44f),
                    new SKPoint(f.X + f.R * 0.52f + shift, f.Y - f.R * 0.44f),
                ];
        }
    }

    /// <summary>
    /// Draws one eye around (x, y). The simple styles return from inside the switch; the round
    /// family falls out of it and is built up in layers below. An even index counts as a left eye
    /// and an odd one as a right eye where a style is mirrored.
    /// </summary>
    private static void Eye(SKCanvas c, float x, float y, float r, FaceSpec f, int index)
    {
        var line = f.Line;
        float lw = f.LineWidth;
        // Slides the iris or highlights inside the eye, by 0.22 of its radius at full Look; this
        // comes on top of the shift EyeLayout gives the whole eye.
        float look = f.Look * 0.22f * r;
        using var paint = new SKPaint { IsAntialias = true, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        switch (f.EyeStyle)
        {
            case EyeStyle.Happy:
            {
                var arc = Curve(P(x - r * 0.8f, y + r * 0.25f), P(x, y - r * 0.55f), P(x + r * 0.8f, y + r * 0.25f));
                Figure.Stroke(c, arc, line, lw * 1.5f);
                return;
            }
            case EyeStyle.Cross:
            {
                float k = r * 0.62f;
                Figure.Stroke(c, Line(P(x - k, y - k), P(x + k, y + k)), line, lw * 1.5f);
                Figure.Stroke(c, Line(P(x - k, y + k), P(x + k, y - k)), line, lw * 1.5f);
                return;
            }
            case EyeStyle.Squeeze:
            {
                // > < : eyes shut tight.
                float k = r * 0.7f;
                // Puts the tip on the right for even eyes and on the left for odd ones, so the two
                // tips of a pair point at each other.
                float dir = index % 2 == 0 ? 1 : -1;
                var chevron = Polygon([P(x - k * dir, y - k * 0.8f), P(x + k * dir, y), P(x - k * dir, y + k * 0.8f)], false);
                Figure.Stroke(c, chevron, line, lw * 1.5f);
                return;
            }
            case EyeStyle.Dot:
            {
                paint.Color = line;
                c.DrawOval(new SKRect(x - r * 0.58f, y - r * 0.74f, x + r * 0.58f, y + r * 0.74f), paint);
                paint.Color = SKColors.White;
                c.DrawCircle(x - r * 0.16f + look, y - r * 0.3f, r * 0.24f, paint);
                c.DrawCircle(x + r * 0.2f + look, y + r * 0.24f, r * 0.1f, paint);
                return;
            }
            case EyeStyle.Screen:
            {
                // Glowing display eyes.
                Figure.Glow(c, x, y, r * 1.5f, r * 1.3f, f.Iris, 0.55f);
                var rr = new SKRoundRect(new SKRect(x - r * 0.5f, y - r * 0.72f, x + r * 0.5f, y + r * 0.72f), r * 0.4f);
                paint.Color = f.Iris.Lighter(0.12f);
                c.DrawRoundRect(rr, paint);
                paint.Color = SKColors.White.WithAlpha(220);
                c.DrawCircle(x - r * 0.12f, y - r * 0.36f, r * 0.16f, paint);
                return;
            }
        }
        // Round family: white, iris, pupil, two highlights.
        var sclera = new SKRect(x - r, y - r * 1.1f, x + r, y + r * 1.1f);
        paint.Style = SKPaintStyle.Fill;
        paint.Color = line;
        // A larger oval in the line colour under the white leaves a rim 0.9 of the line width
        // outside the eye.
        c.DrawOval(Inflate(sclera, lw * 0.9f), paint);
        paint.Color = new Ink(0.99f, 0.01f, 250);
        c.DrawOval(sclera, paint);
        // The shade and the lids below are drawn wider and higher than the eye, so they are
        // clipped to its oval until the matching Restore.
        c.Save();
        using (var clip = new SKPathBuilder())
        {
            clip.AddOval(sclera, SKPathDirection.Clockwise);
            using var clipPath = clip.Detach();
            c.ClipPath(clipPath, SKClipOperation.Intersect, true);
        }
        // Soft shade under the upper lid.
        paint.Color = new Ink(0.80f, 0.03f, 260, 0.6f);
        c.DrawOval(new SKRect(x - r * 1.3f, y - r * 1.9f, x + r * 1.3f, y - r * 0.55f), paint);
        float ir = r * 0.68f;
        float ix = x + look, iy = y + r * 0.1f;
        Grad.Radial(c, null, new SKRect(ix - ir, iy - ir, ix + ir, iy + ir), 0.5f, 0.68f, 0.5f, [f.Iris.Lighter(0.18f), f.Iris, f.Iris.Darker(0.15f)], [0f, 0.55f, 1f], 64);
        paint.Color = new Ink(0.14f, 0.03f, f.Iris.H);
        // The pupil moves a further fifth of the look shift, so it sits off-centre in the iris
        // towards the side looked at.
        c.DrawCircle(ix + look * 0.2f, iy + r * 0.02f, ir * 0.55f, paint);
        paint.Color = SKColors.White;
        if (f.EyeStyle == EyeStyle.Sparkle)
        {
            using var star = Star(ix - ir * 0.32f, iy - ir * 0.36f, ir * 0.52f, ir * 0.14f, 4, -90, 0.2f);
            c.DrawPath(star, paint);
        }
        else c.DrawCircle(ix - ir * 0.34f, iy - ir * 0.36f, ir * 0.34f, paint);
        c.DrawCircle(ix + ir * 0.36f, iy + ir * 0.34f, ir * 0.15f, paint);
        if (f.EyeStyle == EyeStyle.Sleepy || f.EyeStyle == EyeStyle.Angry)
        {
            // A lid in the skin colour over the top of the eye.
            paint.Color = f.Skin;
            // A Sleepy lid ends 0.15 r above the centre and hides a little over two fifths of the
            // eye. It is painted after the highlights, so it also cuts through the main one.
            float lidY = f.EyeStyle == EyeStyle.Sleepy ? y - r * 0.15f : y - r * 0.35f;
            using var lid = new SKPathBuilder();
            if (f.EyeStyle == EyeStyle.Angry)
            {
                float dir = (index % 2 == 0) ? 1 : -1;
                // Tilts the lower edge down towards the nose. For a left eye with r = 10 it runs
                // from 8.5 above the centre at the outer end to 1.5 below it at the inner end; dir
                // mirrors this for the right eye.
                lid.MoveTo(x - r * 1.4f, lidY - r * 0.5f * dir);
                lid.LineTo(x + r * 1.4f, lidY + r * 0.5f * dir);
                lid.LineTo(x + r * 1.4f, y - r * 2);
                lid.LineTo(x - r * 1.4f, y - r * 2);
            }
            else lid.AddRect(new SKRect(x - r * 1.4f, y - r * 2, x + r * 1.4f, lidY), SKPathDirection.Clockwise);
            lid.Close();
            using var lidPath = lid.Detach();
            c.DrawPath(lidPath, paint);
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = lw * 1.1f;
            paint.Color = line;
            if (f.EyeStyle == EyeStyle.Angry)
            {
                float dir = (index % 2 == 0) ? 1 : -1;
                c.DrawLine(x - r * 1.4f, lidY - r * 0.5f * dir, x + r * 1.4f, lidY + r * 0.5f * dir, paint);
            }
            else c.DrawLine(x - r * 1.2f, lidY, x + r * 1.2f, lidY, paint);
            paint.Style = SKPaintStyle.Fill;
        }
        // The clip has to end before the outline, or the outer half of its stroke would be cut
        // off. The outline comes last because the shade and lid have painted over the eye's edge.
        c.Restore();
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = lw * 0.9f;
        paint.Color = line;
        c.DrawOval(sclera, paint);
    }

    private static SKRect Inflate(SKRect r, float d) => new(r.Left - d, r.Top - d, r.Right + d, r.Bottom + d);

    /// <summary>
    /// Draws brows for the first two eyes only, taking the first as the left one. Each falls
    /// towards the nose, from 1.55 r above the eye centre to 1.05 r, which gives a stern look. A
    /// single eye gets one brow with the left slant.
    /// </summary>
    private static void Brows(SKCanvas c, SKPoint[] eyes, float r, FaceSpec f)
    {
        for (int i = 0; i < eyes.Length && i < 2; i++)
        {
            var e = eyes[i];
            float dir = i == 0 ? 1 : -1;
            var brow = Curve(P(e.X - r * 0.9f * dir, e.Y - r * 1.55f), P(e.X + r * 0.1f * dir, e.Y - r * 1.45f), P(e.X + r * 0.85f * dir, e.Y - r * 1.05f));
            Figure.Stroke(c, brow, f.Line, f.LineWidth * 1.6f);
        }
    }

    private static void Mouth(SKCanvas c, FaceSpec f)
    {
        // Must return here, because the default branch below would draw None as an open mouth.
        if (f.Mouth == MouthStyle.None) return;
        var at = f.MouthAt ?? new SKPoint(f.X + f.Look * f.R * 0.22f, f.Y + f.R * 0.40f);
        float w = f.MouthWidth > 0 ? f.MouthWidth : f.R * 0.30f;
        float lw = f.LineWidth;
        var line = f.Line;
        switch (f.Mouth)
        {
            case MouthStyle.Smile:
            case MouthStyle.Fangs:
            {
                var smile = Curve(P(at.X - w, at.Y - w * 0.15f), P(at.X, at.Y + w * 0.45f), P(at.X + w, at.Y - w * 0.15f));
                Figure.Stroke(c, smile, line, lw * 1.25f);
                if (f.Mouth == MouthStyle.Fangs)
                {
                    foreach (float s in new[] { -0.45f, 0.45f })
                    {
                        float fx = at.X + w * s;
                        // Sets the fang roots near the sagging smile line: at 0.45 of the half
                        // width they start about 0.15 w below the mouth's centre.
                        float fy = at.Y + w * 0.28f * (1 - MathF.Abs(s));
                        using var fang = Polygon([P(fx - w * 0.17f, fy - w * 0.02f), P(fx + w * 0.17f, fy - w * 0.02f), P(fx, fy + w * 0.36f)]);
                        Figure.Sticker(c, fang, Ink.White, line, lw * 0.45f, Shade.Flat);
                    }
                }
                break;
            }
            case MouthStyle.Tiny:
            {
                var smile = Curve(P(at.X - w * 0.5f, at.Y), P(at.X, at.Y + w * 0.3f), P(at.X + w * 0.5f, at.Y));
                Figure.Stroke(c, smile, line, lw * 1.1f);
                break;
            }
            case MouthStyle.Cat:
            {
                // Two separate curves share the centre point, which keeps a sharp peak between the
                // two halves.
                var m = Curve(P(at.X - w * 0.8f, at.Y - w * 0.1f), P(at.X - w * 0.4f, at.Y + w * 0.3f), P(at.X, at.Y));
                var m2 = Curve(P(at.X, at.Y), P(at.X + w * 0.4f, at.Y + w * 0.3f), P(at.X + w * 0.8f, at.Y - w * 0.1f));
                Figure.Stroke(c, m, line, lw * 1.15f);
                Figure.Stroke(c, m2, line, lw * 1.15f);
                break;
            }
            case MouthStyle.Wavy:
            {
                var m = Curve(P(at.X - w, at.Y), P(at.X - w * 0.5f, at.Y - w * 0.25f), P(at.X, at.Y), P(at.X + w * 0.5f, at.Y + w * 0.25f), P(at.X + w, at.Y));
                Figure.Stroke(c, m, line, lw * 1.2f);
                break;
            }
            default:
            {
                // Open mouth: a D shape with a tongue; Grin adds teeth.
                float h = f.Mouth == MouthStyle.Grin ? w * 0.75f : w * 0.85f;
                using var b = new SKPathBuilder();
                b.MoveTo(at.X - w, at.Y - h * 0.2f);
                b.QuadTo(at.X, at.Y + h * 0.05f, at.X + w, at.Y - h * 0.2f);
                b.CubicTo(at.X + w * 0.9f, at.Y + h * 1.1f, at.X - w * 0.9f, at.Y + h * 1.1f, at.X - w, at.Y - h * 0.2f);
                b.Close();
                using var mouth = b.Detach();
                Figure.Sticker(c, mouth, new Ink(0.33f, 0.12f, 15), line, lw * 0.6f, Shade.Flat);
                c.Save();
                // Keeps tongue and teeth inside the mouth. The tongue oval reaches down to 1.2 h
                // while the mouth ends at about 0.78 h, so the clip gives the tongue its lower
                // edge.
                c.ClipPath(mouth, SKClipOperation.Intersect, true);
                using var paint = new SKPaint { IsAntialias = true, Color = new Ink(0.70f, 0.15f, 10) };
                c.DrawOval(new SKRect(at.X - w * 0.55f, at.Y + h * 0.35f, at.X + w * 0.55f, at.Y + h * 1.2f), paint);
                if (f.Mouth == MouthStyle.Grin)
                {
                    paint.Color = SKColors.White;
                    // The block of teeth starts far above the mouth and the clip trims it to the
                    // upper lip; the three lines then divide it into four teeth.
                    c.DrawRect(new SKRect(at.X - w, at.Y - h, at.X + w, at.Y + h * 0.16f), paint);
                    paint.Style = SKPaintStyle.Stroke;
                    paint.StrokeWidth = lw * 0.4f;
                    paint.Color = line;
                    for (int i = -1; i <= 1; i++) c.DrawLine(at.X + i * w * 0.4f, at.Y - h, at.X + i * w * 0.4f, at.Y + h * 0.16f, paint);
                }
                c.Restore();
                if (f.Mouth == MouthStyle.Tongue)
                {
                    // Drawn after Restore because this tongue hangs out: it reaches about 1.37 h,
                    // well below the lip.
                    using var tongue = Ellipse(at.X + w * 0.2f, at.Y + h * 0.95f, w * 0.32f, h * 0.42f);
                    Figure.Sticker(c, tongue, new Ink(0.72f, 0.16f, 5), line, lw * 0.5f, Shade.Soft);
                }
                break;
            }
        }
    }
}
