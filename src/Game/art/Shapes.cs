/*
 * Builds SkiaSharp paths, in drawing units with y growing downward, for callers to fill, stroke,
 * clip or combine. Curved shapes take one of two routes: Blob and Curve pass points to AddSmooth,
 * which emits cubic Béziers directly, while Capsule and Spike go through Tube, which samples a
 * spine with SampleSmooth and offsets it into a closed polygon. Nothing is kept between calls, and
 * randomness comes only from the ArtRandom a caller passes in. Detach hands the finished path to
 * the caller, who disposes it. The transform helpers build a new path and leave their source
 * untouched, but Union can return its first argument itself.
 */
using SkiaSharp;

namespace Clicker.Art;

/// <summary>Path builders for the organic shapes every picture is made of.</summary>
internal static class Shapes
{
    public static SKPoint P(float x, float y) => new(x, y);

    public static SKPath Circle(float cx, float cy, float r)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r, SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        using var b = new SKPathBuilder();
        b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), SKPathDirection.Clockwise);
        return b.Detach();
    }

    /// <summary>
    /// Takes a corner and a size, whereas SKRect wants right and bottom edges, hence the sums. The
    /// one radius r serves both axes, so corners are circular; passing half the height gives a
    /// pill.
    /// </summary>
    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r, SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath Rect(float x, float y, float w, float h)
    {
        using var b = new SKPathBuilder();
        b.AddRect(new SKRect(x, y, x + w, y + h), SKPathDirection.Clockwise);
        return b.Detach();
    }

    /// <summary>
    /// Needs at least one point, since pts[0] is read unconditionally. With close false the outline
    /// stays open, which matters when it is stroked: no line joins the last point to the first.
    /// </summary>
    public static SKPath Polygon(IReadOnlyList<SKPoint> pts, bool close = true)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(pts[0]);
        for (int i = 1; i < pts.Count; i++) b.LineTo(pts[i]);
        if (close) b.Close();
        return b.Detach();
    }

    /// <summary>A smooth curve through the points (Catmull-Rom as cubic Béziers).</summary>
    public static SKPath Smooth(IReadOnlyList<SKPoint> pts, bool closed, float tension = 1f)
    {
        using var b = new SKPathBuilder();
        AddSmooth(b, pts, closed, tension);
        return b.Detach();
    }

    /// <summary>
    /// Appends one contour to a builder the caller owns, so several curves can share a path. Fewer
    /// than two points add nothing, which makes Smooth and Curve return an empty path instead of
    /// throwing. Tension scales the handles: 1 is the usual Catmull-Rom curve, 0 puts the handles
    /// on the points and gives straight segments.
    /// </summary>
    public static void AddSmooth(SKPathBuilder b, IReadOnlyList<SKPoint> pts, bool closed, float tension = 1f)
    {
        int n = pts.Count;
        if (n < 2) return;
        b.MoveTo(pts[0]);
        // A closed curve needs one more segment, from the last point back to the first.
        int segs = closed ? n : n - 1;
        for (int i = 0; i < segs; i++)
        {
            // The neighbours only steer the tangents. A closed curve wraps round for them; an open
            // one repeats its end point, so index -1 becomes 0 and n becomes n - 1.
            var p0 = pts[closed ? (i - 1 + n) % n : Math.Max(i - 1, 0)];
            var p1 = pts[i];
            var p2 = pts[(i + 1) % n];
            var p3 = pts[closed ? (i + 2) % n : Math.Min(i + 2, n - 1)];
            // The handle at a point is a sixth of the distance between its two neighbours. For x
            // values 0, 6, 12 the handles around 6 are 6 - 12/6 = 4 and 6 + 12/6 = 8: equal and
            // opposite, so the segments meet without a kink.
            float k = tension / 6f;
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) * k, p1.Y + (p2.Y - p0.Y) * k);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) * k, p2.Y - (p3.Y - p1.Y) * k);
            b.CubicTo(c1, c2, p2);
        }
        if (closed) b.Close();
    }

    /// <summary>
    /// A closed organic body: an ellipse made squarer by <paramref name="square"/> (superellipse), wobbled
    /// by seeded noise, optionally wider at the bottom (<paramref name="pear"/> &gt; 0) or flatter underneath.
    /// </summary>
    public static SKPath Blob(float cx, float cy, float rx, float ry, ArtRandom? rng = null, float wobble = 0,
        int n = 14, float square = 0, float pear = 0, float flatBottom = 0)
    {
        var pts = BlobPoints(cx, cy, rx, ry, rng, wobble, n, square, pear, flatBottom);
        return Smooth(pts, true);
    }

    /// <summary>
    /// Computes the control points of Blob, starting at the top and going clockwise on screen. A
    /// null rng turns off both kinds of wobble, whatever the wobble argument says.
    /// </summary>
    public static List<SKPoint> BlobPoints(float cx, float cy, float rx, float ry, ArtRandom? rng, float wobble,
        int n, float square, float pear, float flatBottom)
    {
        var pts = new List<SKPoint>(n);
        // The phase is drawn first, then n jitters. That order is part of the look: an extra draw,
        // or a different n, changes the shape a given seed produces and whatever the caller draws
        // from the same rng afterwards.
        float phase = rng?.Range(0, MathF.Tau) ?? 0;
        var amps = new float[n];
        for (int i = 0; i < n; i++) amps[i] = rng == null ? 0 : rng.Jitter(wobble);
        // Exponent for the superellipse: square 0 gives 1, a plain ellipse, and square 1 gives
        // 0.4. At 45 degrees the cosine 0.71 raised to 0.4 is 0.87, so the corners are pushed
        // outward while the four extremes stay put.
        float exp = 2f / (2f + square * 3f);
        for (int i = 0; i < n; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.Tau / n;
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            // Superellipse radius factor.
            float sx = MathF.Sign(ca) * MathF.Pow(MathF.Abs(ca), exp);
            // The power is taken of the absolute value and the sign put back, because a fractional
            // power of a negative number is NaN.
            float sy = MathF.Sign(sa) * MathF.Pow(MathF.Abs(sa), exp);
            // Radius factor around 1: a separate jitter for this point plus a three-lobed wave
            // shared by the whole outline. Applying it to x and y alike moves the point along the
            // line through the centre.
            float k = 1 + amps[i] + wobble * 0.5f * MathF.Sin(a * 3 + phase) * (rng == null ? 0 : 1);
            float x = sx * rx * k, y = sy * ry * k;
            // Pear: widen the lower half, narrow the upper.
            x *= 1 + pear * sa;
            // Only points below the centre are raised, and more so toward the sides: with
            // flatBottom 0.5 a point at sx 0.7 keeps about 0.755 of its depth, while the lowest
            // point, where sx is near 0, keeps its own. It uses sx from before the wobble and the
            // pear widening.
            if (flatBottom > 0 && y > 0) y *= 1 - flatBottom * MathF.Pow(MathF.Abs(sx), 2);
            pts.Add(new SKPoint(cx + x, cy + y));
        }
        return pts;
    }

    /// <summary>A tube along a smooth spine whose radius runs from the spine's start to its end, with round ends.</summary>
    public static SKPath Tube(IReadOnlyList<SKPoint> spine, Func<float, float> radius, int samples = 28, bool roundStart = true, bool roundEnd = true)
    {
        // Needs a spine of two or more points and at least two samples, because the code below
        // reads path[n - 2] and divides by n - 1.
        var path = SampleSmooth(spine, samples);
        int n = path.Count;
        var left = new List<SKPoint>(n);
        var right = new List<SKPoint>(n);
        for (int i = 0; i < n; i++)
        {
            // The direction at a sample runs from its previous to its next neighbour; at both ends
            // the sample stands in for the missing one.
            var a = path[Math.Max(0, i - 1)];
            var c = path[Math.Min(n - 1, i + 1)];
            float dx = c.X - a.X, dy = c.Y - a.Y;
            // The floor avoids dividing by zero where neighbouring samples coincide.
            float len = MathF.Max(1e-4f, MathF.Sqrt(dx * dx + dy * dy));
            float nx = -dy / len, ny = dx / len;
            // The radius function gets 0 at the start and 1 at the end, counted by sample and not
            // by distance along the spine. The floor keeps the two sides from touching or crossing
            // when it returns zero or less.
            float r = MathF.Max(0.05f, radius(i / (float)(n - 1)));
            left.Add(new SKPoint(path[i].X + nx * r, path[i].Y + ny * r));
            right.Add(new SKPoint(path[i].X - nx * r, path[i].Y - ny * r));
        }
        var outline = new List<SKPoint>(n * 2 + 20);
        outline.AddRange(left);
        // The outline is one loop: left side forward, end cap, right side backward, start cap.
        // Changing this order would make the polygon cross itself.
        AddCap(outline, path[n - 1], path[n - 2], radius(1), roundEnd);
        for (int i = n - 1; i >= 0; i--) outline.Add(right[i]);
        // Here the cap's direction points from path[1] back to path[0], so its +90 degree side is
        // the tube's right side, just where the loop has arrived.
        AddCap(outline, path[0], path[1], radius(0), roundStart);
        return Polygon(outline);
    }

    /// <summary>
    /// Adds seven points between the tube's two sides, which already hold the ±90 degree ends. For
    /// k = 1, 4 and 7 the offsets are 67.5, 0 and -67.5 degrees. Without a cap the polygon's
    /// straight edge closes the end, as it also does for radii below 0.1.
    /// </summary>
    private static void AddCap(List<SKPoint> outline, SKPoint end, SKPoint prev, float r, bool round)
    {
        if (!round || r < 0.1f) return;
        float dx = end.X - prev.X, dy = end.Y - prev.Y;
        float baseAngle = MathF.Atan2(dy, dx);
        // From the left side (+90°) through the tip to the right side (-90°).
        for (int k = 1; k < 8; k++)
        {
            float a = baseAngle + MathF.PI / 2 - k * MathF.PI / 8;
            outline.Add(new SKPoint(end.X + MathF.Cos(a) * r, end.Y + MathF.Sin(a) * r));
        }
    }

    /// <summary>Points along the Catmull-Rom curve through the control points.</summary>
    public static List<SKPoint> SampleSmooth(IReadOnlyList<SKPoint> pts, int samples)
    {
        var result = new List<SKPoint>(samples);
        // Two points give evenly spaced samples on a line. The general formula with repeated ends
        // would trace the same line but bunch the samples near both ends.
        if (pts.Count == 2)
        {
            for (int i = 0; i < samples; i++)
            {
                float t = i / (float)(samples - 1);
                result.Add(new SKPoint(pts[0].X + (pts[1].X - pts[0].X) * t, pts[0].Y + (pts[1].Y - pts[0].Y) * t));
            }
            return result;
        }
        int segs = pts.Count - 1;
        for (int i = 0; i < samples; i++)
        {
            // Samples are shared out evenly over the segments, whatever their length. Four points
            // and seven samples give u = 0, 0.5, up to 3.
            float u = i / (float)(samples - 1) * segs;
            // At the last sample u equals segs, so the index is held at the last segment and t
            // becomes 1, landing on the final control point.
            int s = Math.Min(segs - 1, (int)u);
            float t = u - s;
            var p0 = pts[Math.Max(0, s - 1)];
            var p1 = pts[s];
            var p2 = pts[s + 1];
            var p3 = pts[Math.Min(pts.Count - 1, s + 2)];
            float t2 = t * t, t3 = t2 * t;
            float x = 0.5f * (2 * p1.X + (-p0.X + p2.X) * t + (2 * p0.X - 5 * p1.X + 4 * p2.X - p3.X) * t2 + (-p0.X + 3 * p1.X - 3 * p2.X + p3.X) * t3);
            float y = 0.5f * (2 * p1.Y + (-p0.Y + p2.Y) * t + (2 * p0.Y - 5 * p1.Y + 4 * p2.Y - p3.Y) * t2 + (-p0.Y + 3 * p1.Y - 3 * p2.Y + p3.Y) * t3);
            result.Add(new SKPoint(x, y));
        }
        return result;
    }

    /// <summary>A limb: the hull of two circles.</summary>
    public static SKPath Capsule(SKPoint a, SKPoint b, float ra, float rb) =>
        Tube([a, b], t => ra + (rb - ra) * t, 8);

    /// <summary>A star with rounded points.</summary>
    public static SKPath Star(float cx, float cy, float rOuter, float rInner, int points, float rotationDeg = -90, float round = 0.25f)
    {
        var pts = new List<SKPoint>(points * 2);
        for (int i = 0; i < points * 2; i++)
        {
            // Outer and inner corners alternate every 180 / points degrees: with five points and
            // the default rotation, a tip at -90, a notch at -54, the next tip at -18.
            float r = i % 2 == 0 ? rOuter : rInner;
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            pts.Add(new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        return RoundedPolygon(pts, round);
    }

    /// <summary>A polygon whose corners are cut into quadratic curves (roundness 0..0.5 of each edge).</summary>
    public static SKPath RoundedPolygon(IReadOnlyList<SKPoint> pts, float round)
    {
        using var b = new SKPathBuilder();
        AddRoundedPolygon(b, pts, round);
        return b.Detach();
    }

    public static void AddRoundedPolygon(SKPathBuilder b, IReadOnlyList<SKPoint> pts, float round)
    {
        int n = pts.Count;
        // Beyond 0.5 the cuts from both ends of an edge would pass each other. At 0 they fall on
        // the corner itself and it stays sharp.
        round = Math.Clamp(round, 0, 0.5f);
        SKPoint Lerp(SKPoint p, SKPoint q, float t) => new(p.X + (q.X - p.X) * t, p.Y + (q.Y - p.Y) * t);
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i - 1 + n) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            // The corner becomes the control point of a curve between its two cut points. With
            // round 0.25 an edge of length 10 stays straight from 2.5 to 7.5, so short edges get
            // tighter corners than long ones.
            var a = Lerp(cur, prev, round);
            var c = Lerp(cur, next, round);
            if (i == 0) b.MoveTo(a); else b.LineTo(a);
            b.QuadTo(cur, c);
        }
        b.Close();
    }

    /// <summary>A leaf or petal from base to tip, <paramref name="width"/> across at its widest.</summary>
    public static SKPath Leaf(SKPoint from, SKPoint to, float width, float bend = 0)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        // Without a direction there is no normal to widen along, so coinciding points give a round
        // dot of the requested width.
        if (len < 1e-4f) return Circle(from.X, from.Y, width / 2);
        float nx = -dy / len, ny = dx / len;
        // A quadratic curve reaches half its control point's offset. Controls at ±width therefore
        // give width / 2 on each side, and bend shifts the middle of the leaf by half its value.
        var mid = new SKPoint(from.X + dx * 0.45f + nx * bend, from.Y + dy * 0.45f + ny * bend);
        using var b = new SKPathBuilder();
        b.MoveTo(from);
        b.QuadTo(new SKPoint(mid.X + nx * width, mid.Y + ny * width), to);
        b.QuadTo(new SKPoint(mid.X - nx * width, mid.Y - ny * width), from);
        b.Close();
        return b.Detach();
    }

    /// <summary>A horn or spike: a curved cone from a base of width <paramref name="width"/> to a rounded tip.</summary>
    public static SKPath Spike(SKPoint baseCenter, SKPoint tip, float width, float curl = 0, float tipRadius = 0.8f)
    {
        float dx = tip.X - baseCenter.X, dy = tip.Y - baseCenter.Y;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        float nx = -dy / MathF.Max(len, 1e-4f), ny = dx / MathF.Max(len, 1e-4f);
        var mid = new SKPoint(baseCenter.X + dx * 0.5f + nx * curl, baseCenter.Y + dy * 0.5f + ny * curl);
        // The radius falls from width / 2 at the base to tipRadius, a little below a straight
        // taper: with width 10 and tip 0.8 it is 5, then 2.585 halfway, then 0.8. The base is cut
        // flat and only the tip is capped.
        return Tube([baseCenter, mid, tip], t => tipRadius + (width / 2 - tipRadius) * (1 - t) * (1 - t * 0.3f), 16, false, true);
    }

    /// <summary>A fan (fin, wing, tail fin) from a pivot, with a scalloped outer edge.</summary>
    public static SKPath Fan(SKPoint pivot, float radius, float fromDeg, float toDeg, int scallops, float depth = 0.12f, float innerRadius = 0)
    {
        using var b = new SKPathBuilder();
        float a0 = fromDeg * MathF.PI / 180f, a1 = toDeg * MathF.PI / 180f;
        SKPoint At(float a, float r) => new(pivot.X + MathF.Cos(a) * r, pivot.Y + MathF.Sin(a) * r);
        if (innerRadius > 0) b.MoveTo(At(a0, innerRadius)); else b.MoveTo(pivot);
        b.LineTo(At(a0, radius));
        scallops = Math.Max(1, scallops);
        for (int i = 0; i < scallops; i++)
        {
            float s0 = a0 + (a1 - a0) * i / scallops;
            float s1 = a0 + (a1 - a0) * (i + 1) / scallops;
            float sm = (s0 + s1) / 2;
            // The control point lies at radius × (1 + depth), but the curve goes about halfway to
            // it. At depth 0.12 a 10 degree scallop peaks near 1.06 × radius, while a single 90
            // degree one flattens to about 0.91.
            b.QuadTo(At(sm, radius * (1 + depth)), At(s1, radius));
        }
        if (innerRadius > 0)
        {
            b.LineTo(At(a1, innerRadius));
            int steps = 8;
            // Walks the inner edge back from a1 to a0 in straight steps. Without an inner radius,
            // closing the path draws the edge back to the pivot.
            for (int i = 1; i <= steps; i++) b.LineTo(At(a1 + (a0 - a1) * i / steps, innerRadius));
        }
        b.Close();
        return b.Detach();
    }

    /// <summary>An open curve as a path (for strokes).</summary>
    public static SKPath Curve(params SKPoint[] pts) => Smooth(pts, false);

    public static SKPath Line(SKPoint a, SKPoint b)
    {
        using var pb = new SKPathBuilder();
        pb.MoveTo(a);
        pb.LineTo(b);
        return pb.Detach();
    }

    /// <summary>An arc as an open path (angles in degrees, clockwise from +x with y down).</summary>
    public static SKPath Arc(float cx, float cy, float rx, float ry, float startDeg, float sweepDeg)
    {
        using var b = new SKPathBuilder();
        // The final true starts a new contour, so no line leads into the arc.
        b.ArcTo(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), startDeg, sweepDeg, true);
        return b.Detach();
    }

    /// <summary>
    /// Copies the path through the matrix into a new one, so source and result are disposed
    /// separately.
    /// </summary>
    public static SKPath Transformed(SKPath path, SKMatrix m)
    {
        using var b = new SKPathBuilder();
        b.AddPath(path, in m, SKPathAddMode.Append);
        return b.Detach();
    }

    /// <summary>Mirror about the vertical line x = <paramref name="axis"/>.</summary>
    public static SKPath MirrorX(SKPath path, float axis) => Transformed(path, new SKMatrix(-1, 0, 2 * axis, 0, 1, 0, 0, 0, 1));

    public static SKPath Translated(SKPath path, float dx, float dy) => Transformed(path, SKMatrix.CreateTranslation(dx, dy));

    public static SKPath Rotated(SKPath path, float deg, float px, float py) => Transformed(path, SKMatrix.CreateRotationDegrees(deg, px, py));

    public static SKPath Scaled(SKPath path, float sx, float sy, float px, float py) => Transformed(path, SKMatrix.CreateScale(sx, sy, px, py));

    /// <summary>
    /// Folds the paths together from left to right and skips a step whose Op returns null. It needs
    /// at least one path. With a single path, or when no step succeeds, the result is paths[0]
    /// itself and not a copy, so disposing the result then disposes the caller's path too.
    /// </summary>
    public static SKPath Union(params SKPath[] paths)
    {
        var acc = paths[0];
        for (int i = 1; i < paths.Length; i++)
        {
            var r = acc.Op(paths[i], SKPathOp.Union);
            if (r != null) acc = r;
        }
        return acc;
    }
}
