using System.Numerics;

namespace Engine;

/// <summary>A hit area on the field: a polygon (or several) in the node's local space.</summary>
public class Collider2D : Component
{
    private static int _sequence;
    internal int Sequence;

    /// <summary>Polygons in local units; a point inside any of them hits.</summary>
    public List<Vector2[]> paths = new();

    public Vector2 offset;

    protected internal override void OnEnable()
    {
        Sequence = ++_sequence;
        Physics2D.Live.Add(this);
    }

    protected internal override void OnDisable() => Physics2D.Live.Remove(this);

    /// <summary>Sets one rectangle as the hit area.</summary>
    public void SetBox(Vector2 size)
    {
        var h = size / 2;
        paths = [[new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)]];
    }

    /// <summary>Takes the outline of a sprite (or its rectangle when it has none).</summary>
    public void SetFromSprite(Sprite? sprite)
    {
        paths = new List<Vector2[]>();
        if (sprite == null) return;
        if (sprite.Outline is { Count: > 0 } outline)
        {
            foreach (var p in outline) paths.Add(p);
            return;
        }
        var size = sprite.WorldSize;
        var pivot = sprite.Pivot * size;
        paths.Add([new(-pivot.X, -pivot.Y), new(size.X - pivot.X, -pivot.Y), new(size.X - pivot.X, size.Y - pivot.Y), new(-pivot.X, size.Y - pivot.Y)]);
    }

    public bool OverlapPoint(Vector2 world)
    {
        var local3 = Node.InverseTransformPoint(new Vector3(world, 0));
        var p = new Vector2(local3.X, local3.Y) - offset;
        foreach (var poly in paths)
            if (PointInPolygon(p, poly)) return true;
        return false;
    }

    /// <summary>Distance in world units from a world point to the hit area: 0 inside it, infinity without one.</summary>
    public float DistanceTo(Vector2 world)
    {
        if (OverlapPoint(world)) return 0;
        var local3 = Node.InverseTransformPoint(new Vector3(world, 0));
        var p = new Vector2(local3.X, local3.Y) - offset;
        float best = float.PositiveInfinity;
        Vector2 closest = default;
        foreach (var poly in paths)
        {
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                var q = ClosestOnSegment(p, poly[j], poly[i]);
                float d = Vector2.DistanceSquared(p, q);
                if (d < best)
                {
                    best = d;
                    closest = q;
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return best;
        var w = Node.TransformPoint(new Vector3(closest + offset, 0));
        return Vector2.Distance(world, new Vector2(w.X, w.Y));
    }

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        if (len <= 0) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    public static bool PointInPolygon(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}

public readonly record struct RaycastHit2D(Collider2D collider, Vector2 point, float depth)
{
    public Node node => collider.Node;
}

/// <summary>Rays from the camera into the field's hit areas.</summary>
public static class Physics2D
{
    internal static readonly List<Collider2D> Live = new();

    /// <summary>Every collider under the world point, nearest to the camera (smallest z) first.</summary>
    public static List<RaycastHit2D> GetRayIntersectionAll(Vector2 worldPoint)
    {
        var hits = new List<RaycastHit2D>();
        foreach (var c in Live)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.OverlapPoint(worldPoint)) hits.Add(new RaycastHit2D(c, worldPoint, c.Node.Position.Z));
        }
        hits.Sort((a, b) =>
        {
            int r = a.depth.CompareTo(b.depth);
            return r != 0 ? r : b.collider.Sequence.CompareTo(a.collider.Sequence);
        });
        return hits;
    }

    /// <summary>The nearest collider under the world point, or null.</summary>
    public static RaycastHit2D? GetRayIntersection(Vector2 worldPoint)
    {
        var all = GetRayIntersectionAll(worldPoint);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>
    /// The collider whose hit area comes nearest to the world point, within <paramref name="radius"/> world units
    /// (one under the point counts as distance 0; on equal distance the one nearer to the camera); null when none.
    /// </summary>
    public static RaycastHit2D? GetNearest(Vector2 worldPoint, float radius, Func<Collider2D, bool>? accept = null)
    {
        RaycastHit2D? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var c in Live)
        {
            if (!c.IsActiveAndEnabled || (accept != null && !accept(c))) continue;
            float d = c.DistanceTo(worldPoint);
            if (d > radius) continue;
            float z = c.Node.Position.Z;
            if (d < bestDistance || (d == bestDistance && best is { } b && z < b.depth))
            {
                bestDistance = d;
                best = new RaycastHit2D(c, worldPoint, z);
            }
        }
        return best;
    }

    /// <summary>A ray from a logical screen point through the camera.</summary>
    public static List<RaycastHit2D> ScreenRayAll(Camera camera, Vector2 screenPoint) =>
        GetRayIntersectionAll(camera.ScreenToWorldPoint(screenPoint));

    internal static void ResetAll() => Live.Clear();
}
