using System.Numerics;

namespace Clicker.Art;

/// <summary>
/// Hit outlines from a picture's alpha: marching squares over a coarse grid of alpha samples, outer loops only,
/// simplified to a few dozen points.
/// </summary>
internal static class OutlineTracer
{
    /// <summary>Alpha (0..255) a pixel needs to count as solid; soft glows and shadows stay below it.</summary>
    public const int Threshold = 150;

    /// <summary>
    /// Outer outlines of the solid parts of a premultiplied RGBA region, in pixel coordinates (origin top-left,
    /// y down), largest first; loops smaller than <paramref name="minShare"/> of the largest are dropped.
    /// </summary>
    public static List<List<Vector2>> Trace(byte[] rgba, int stride, int x0, int y0, int w, int h, int maxPoints = 48, float minShare = 0.06f)
    {
        int step = Math.Max(1, (int)MathF.Ceiling(Math.Max(w, h) / 110f));
        int gw = (w + step - 1) / step + 3, gh = (h + step - 1) / step + 3;
        var v = new float[gw * gh];
        // Samples at pixel centres of each cell's first pixel, with a ring of zeros around the picture.
        for (int gy = 1; gy < gh - 1; gy++)
        {
            int py = (gy - 1) * step;
            if (py >= h) continue;
            for (int gx = 1; gx < gw - 1; gx++)
            {
                int px = (gx - 1) * step;
                if (px >= w) continue;
                v[gy * gw + gx] = rgba[(y0 + py) * stride + (x0 + px) * 4 + 3];
            }
        }
        var loops = March(v, gw, gh, Threshold);
        var result = new List<(List<Vector2> pts, float area)>();
        foreach (var loop in loops)
        {
            // Outer loops run counter-clockwise on screen (negative shoelace area with y down); holes the other way.
            float area = -SignedArea(loop);
            if (area <= 0) continue;
            // Back to pixel coordinates.
            var pts = loop.Select(p => new Vector2((p.X - 1) * step + 0.5f, (p.Y - 1) * step + 0.5f)).ToList();
            result.Add((pts, area * step * step));
        }
        if (result.Count == 0) return new();
        result.Sort((a, b) => b.area.CompareTo(a.area));
        float biggest = result[0].area;
        var outlines = new List<List<Vector2>>();
        foreach (var (pts, area) in result)
        {
            if (area < biggest * minShare) break;
            int budget = outlines.Count == 0 ? maxPoints : Math.Max(8, maxPoints / 3);
            outlines.Add(SimplifyTo(pts, budget));
            if (outlines.Count >= 4) break;
        }
        return outlines;
    }

    /// <summary>Shoelace area of a loop in y-down coordinates.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> pts)
    {
        double a = 0;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++) a += (double)pts[j].X * pts[i].Y - (double)pts[i].X * pts[j].Y;
        return (float)(a / 2);
    }

    private static List<List<Vector2>> March(float[] v, int gw, int gh, float th)
    {
        // Edge ids: horizontal edge from (x,y) to (x+1,y) = 2*(y*gw+x); vertical edge (x,y)-(x,y+1) = 2*(y*gw+x)+1.
        var next = new Dictionary<int, int>();
        var pos = new Dictionary<int, Vector2>();
        Span<int> edges = stackalloc int[4];
        Span<bool> enter = stackalloc bool[4];
        Span<int> crossing = stackalloc int[4];
        for (int y = 0; y < gh - 1; y++)
        for (int x = 0; x < gw - 1; x++)
        {
            float tl = v[y * gw + x], tr = v[y * gw + x + 1], br = v[(y + 1) * gw + x + 1], bl = v[(y + 1) * gw + x];
            bool itl = tl >= th, itr = tr >= th, ibr = br >= th, ibl = bl >= th;
            if (itl == itr && itr == ibr && ibr == ibl) continue;
            // Clockwise walk: top, right, bottom, left.
            int n = 0;
            void Cross(int edgeId, bool aIn, bool bIn, float a, float b, Vector2 pa, Vector2 pb, Span<int> ed, Span<bool> en, Dictionary<int, Vector2> ps, ref int count)
            {
                if (aIn == bIn) return;
                float t = (th - a) / (b - a);
                ps[edgeId] = pa + (pb - pa) * t;
                ed[count] = edgeId;
                en[count] = !aIn;
                count++;
            }
            Cross(2 * (y * gw + x), itl, itr, tl, tr, new(x, y), new(x + 1, y), edges, enter, pos, ref n);
            Cross(2 * (y * gw + x + 1) + 1, itr, ibr, tr, br, new(x + 1, y), new(x + 1, y + 1), edges, enter, pos, ref n);
            Cross(2 * ((y + 1) * gw + x), ibr, ibl, br, bl, new(x + 1, y + 1), new(x, y + 1), edges, enter, pos, ref n);
            Cross(2 * (y * gw + x) + 1, ibl, itl, bl, tl, new(x, y + 1), new(x, y), edges, enter, pos, ref n);
            if (n == 2)
            {
                if (enter[0]) next[edges[0]] = edges[1]; else next[edges[1]] = edges[0];
            }
            else if (n == 4)
            {
                bool centreIn = (tl + tr + br + bl) / 4 >= th;
                for (int i = 0; i < 4; i++)
                {
                    if (!enter[i]) continue;
                    int j = centreIn ? (i + 3) % 4 : (i + 1) % 4;
                    next[edges[i]] = edges[j];
                }
            }
            _ = crossing;
        }
        var loops = new List<List<Vector2>>();
        var seen = new HashSet<int>();
        foreach (var start in next.Keys)
        {
            if (seen.Contains(start)) continue;
            var loop = new List<Vector2>();
            int e = start;
            while (seen.Add(e))
            {
                loop.Add(pos[e]);
                if (!next.TryGetValue(e, out e)) break;
            }
            if (loop.Count >= 3) loops.Add(loop);
        }
        return loops;
    }

    /// <summary>Douglas-Peucker with a growing tolerance until the loop has at most <paramref name="max"/> points.</summary>
    public static List<Vector2> SimplifyTo(List<Vector2> loop, int max)
    {
        if (loop.Count <= max) return loop;
        float eps = 0.5f;
        List<Vector2> s = loop;
        for (int k = 0; k < 40; k++)
        {
            s = SimplifyClosed(loop, eps);
            if (s.Count <= max) break;
            eps *= 1.35f;
        }
        return s;
    }

    private static List<Vector2> SimplifyClosed(List<Vector2> loop, float eps)
    {
        // Split at the point farthest from the first so both halves are open polylines.
        int far = 0;
        float best = -1;
        for (int i = 1; i < loop.Count; i++)
        {
            float d = Vector2.DistanceSquared(loop[0], loop[i]);
            if (d > best) { best = d; far = i; }
        }
        var a = loop.GetRange(0, far + 1);
        var b = loop.GetRange(far, loop.Count - far);
        b.Add(loop[0]);
        var ra = Dp(a, eps);
        var rb = Dp(b, eps);
        ra.RemoveAt(ra.Count - 1);
        rb.RemoveAt(rb.Count - 1);
        ra.AddRange(rb);
        return ra;
    }

    private static List<Vector2> Dp(List<Vector2> pts, float eps)
    {
        var keep = new bool[pts.Count];
        keep[0] = keep[^1] = true;
        var stack = new Stack<(int, int)>();
        stack.Push((0, pts.Count - 1));
        while (stack.Count > 0)
        {
            var (i0, i1) = stack.Pop();
            float dmax = 0;
            int idx = -1;
            for (int i = i0 + 1; i < i1; i++)
            {
                float d = DistToSegment(pts[i], pts[i0], pts[i1]);
                if (d > dmax) { dmax = d; idx = i; }
            }
            if (idx >= 0 && dmax > eps)
            {
                keep[idx] = true;
                stack.Push((i0, idx));
                stack.Push((idx, i1));
            }
        }
        var r = new List<Vector2>();
        for (int i = 0; i < pts.Count; i++) if (keep[i]) r.Add(pts[i]);
        return r;
    }

    private static float DistToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-9f) return Vector2.Distance(p, a);
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
