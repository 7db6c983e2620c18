using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The ground of the field: where creatures, monsters and bubbles may stand. Its top is the landscapes' horizon less a
/// margin (so nothing stands in the sky or reaches the epoch strip), its bottom leaves the main screen's buttons
/// free, and its upper half, far away in the picture, narrows towards the top. The shape is convex, so a straight walk
/// between two of its points, and the midpoint of a merging pair, never leave it. Points are the entities' centres in
/// world units, relative to the camera.
/// </summary>
public static class FieldArea
{
    /// <summary>Depth of the lowest centre below the camera, as a share of the view's height.</summary>
    public const float BottomShare = 0.25f;

    /// <summary>How far below the horizon the highest centre stands, in world units.</summary>
    public const float HorizonMargin = 0.5f;

    /// <summary>Candidates looked at for a free point.</summary>
    public const int FreePointCandidates = 32;

    /// <summary>Height of the view in world units.</summary>
    public static float ViewHeight => 2 * (Camera?.orthographicSize ?? 9.6f);

    public static float ViewWidth => ViewHeight * Engine.Screen.width / Engine.Screen.height;

    private static Camera? Camera => GameManager.cam != null && !GameManager.cam.IsDestroyed ? GameManager.cam : Camera.main;

    private static Vector3 Centre => Camera?.Node.Position ?? Vector3.Zero;

    /// <summary>The horizon of the landscapes, in world units above the camera.</summary>
    public static float HorizonY => ViewHeight * (0.5f - Art.BackgroundArt.Horizon / Art.BackgroundArt.H);

    /// <summary>Lowest centre, relative to the camera.</summary>
    public static float Bottom => -BottomShare * ViewHeight;

    /// <summary>Highest centre, relative to the camera.</summary>
    public static float Top => MathF.Min(ViewHeight / 3.25f, HorizonY - HorizonMargin);

    /// <summary>Half the width of the ground in front (below the camera's height).</summary>
    public static float NearHalfWidth => ViewWidth / 2.5f;

    /// <summary>Half the width of the ground at its top.</summary>
    public static float FarHalfWidth => ViewWidth / 4.75f;

    /// <summary>Half the width of the ground at a height relative to the camera: wide in front, narrowing far away.</summary>
    public static float HalfWidth(float y)
    {
        if (y <= 0) return NearHalfWidth;
        float top = Top;
        return top <= 0 ? NearHalfWidth : NearHalfWidth + (FarHalfWidth - NearHalfWidth) * Math.Clamp(y / top, 0f, 1f);
    }

    /// <summary>A random point of the ground (world coordinates, z = 0).</summary>
    public static Vector3 RandomPoint()
    {
        float y = Rng.Range(Bottom, Top);
        float half = HalfWidth(y);
        float x = Rng.Range(-half, half);
        var c = Centre;
        return new Vector3(c.X + x, c.Y + y, 0);
    }

    /// <summary>Whether a world point lies on the ground (z ignored).</summary>
    public static bool Contains(Vector3 p, float tolerance = 0.001f)
    {
        var c = Centre;
        float y = p.Y - c.Y;
        if (y < Bottom - tolerance || y > Top + tolerance) return false;
        return MathF.Abs(p.X - c.X) <= HalfWidth(Math.Clamp(y, Bottom, Top)) + tolerance;
    }

    /// <summary>A point of the ground near a world point (the point itself when it is on it), keeping its z.</summary>
    public static Vector3 Clamp(Vector3 p)
    {
        var c = Centre;
        float y = Math.Clamp(p.Y - c.Y, Bottom, Top);
        float half = HalfWidth(y);
        float x = Math.Clamp(p.X - c.X, -half, half);
        return new Vector3(c.X + x, c.Y + y, p.Z);
    }

    /// <summary>
    /// A point of the ground away from the taken ones: of a fixed number of random candidates, the first at least
    /// <paramref name="clearance"/> from every taken point, else the one farthest from them all. Every candidate is
    /// drawn whatever is found, so the random numbers used do not depend on where things stand.
    /// </summary>
    public static Vector3 FreePoint(IReadOnlyList<Vector2> taken, float clearance)
    {
        if (taken.Count == 0) return RandomPoint();
        float wanted = clearance * clearance;
        Vector3 best = default, first = default;
        float bestScore = -1;
        bool found = false;
        for (int i = 0; i < FreePointCandidates; i++)
        {
            var p = RandomPoint();
            if (found) continue;
            float score = float.MaxValue;
            foreach (var t in taken)
            {
                float dx = t.X - p.X, dy = t.Y - p.Y;
                score = MathF.Min(score, dx * dx + dy * dy);
            }
            if (score >= wanted)
            {
                first = p;
                found = true;
            }
            else if (score > bestScore)
            {
                bestScore = score;
                best = p;
            }
        }
        return found ? first : best;
    }
}
