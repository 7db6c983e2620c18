using System.Numerics;

namespace Engine;

/// <summary>Insets in pixels for nine-slice drawing.</summary>
public readonly record struct Border(float Left, float Bottom, float Right, float Top)
{
    public static readonly Border None = new(0, 0, 0, 0);
    public bool IsEmpty => Left <= 0 && Bottom <= 0 && Right <= 0 && Top <= 0;
}

/// <summary>A rectangle of a texture, with a pivot and a scale from pixels to world units.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectF? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Border? border = null)
    {
        Name = name;
        Texture = texture;
        Rect = rect ?? new RectF(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border ?? Border.None;
    }

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>Area of the texture in pixels, origin top-left of the texture.</summary>
    public RectF Rect { get; }

    /// <summary>Pivot as a fraction of the sprite, (0,0) bottom-left.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Border Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Outline polygons in sprite-local world units (pivot at origin, y up); filled in by the picture maker.</summary>
    public IReadOnlyList<Vector2[]>? Outline { get; set; }
}

/// <summary>Pictures by name. The game's picture maker registers them; lookups of unknown names answer null.</summary>
public static class Sprites
{
    private static readonly Dictionary<string, Sprite> ByName = new(StringComparer.Ordinal);

    /// <summary>Optional producer asked for names not registered yet (pictures drawn on demand).</summary>
    public static Func<string, Sprite?>? Provider { get; set; }

    public static void Register(Sprite sprite) => ByName[sprite.Name] = sprite;

    public static Sprite? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (ByName.TryGetValue(name, out var s)) return s;
        var made = Provider?.Invoke(name);
        if (made != null) ByName[name] = made;
        return made;
    }

    public static bool Has(string name) => ByName.ContainsKey(name);

    public static IEnumerable<string> Names => ByName.Keys;

    public static void Clear() => ByName.Clear();
}
