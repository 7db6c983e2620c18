using System.Numerics;

namespace Engine;

/// <summary>Named drawing layers for field objects, back to front.</summary>
public static class SortingLayers
{
    private static readonly List<string> Names = ["Background", "Default", "Field", "Effects", "Foreground"];

    public static int IndexOf(string name)
    {
        int i = Names.IndexOf(name);
        return i < 0 ? 1 : i;
    }

    public static void Define(params string[] names)
    {
        Names.Clear();
        Names.AddRange(names);
    }
}

/// <summary>Base of everything drawn in the world through the camera.</summary>
public abstract class Renderer : Component
{
    private static readonly List<Renderer> Live = new();

    /// <summary>Layer index (see <see cref="SortingLayers"/>); higher draws later.</summary>
    public int sortingLayer = 1;

    /// <summary>Order within the layer; higher draws later.</summary>
    public int sortingOrder;

    public Color color = Color.White;

    internal int Sequence;
    private static int _sequence;

    public string sortingLayerName
    {
        set => sortingLayer = SortingLayers.IndexOf(value);
    }

    protected internal override void OnEnable()
    {
        Sequence = ++_sequence;
        Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);

    public bool isVisible => IsActiveAndEnabled;

    /// <summary>Emits this renderer's quads for a camera.</summary>
    public abstract void Collect(RenderList list, Camera camera);

    /// <summary>World-space bounds, for culling.</summary>
    public abstract RectF Bounds { get; }

    private static readonly Comparison<Renderer> Order = (a, b) =>
    {
        int c = a.sortingLayer.CompareTo(b.sortingLayer);
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0) return c;
        // Farther from the camera (greater z) first.
        c = b.Node.Position.Z.CompareTo(a.Node.Position.Z);
        if (c != 0) return c;
        return a.Sequence.CompareTo(b.Sequence);
    };

    private static Renderer[] _sorted = Array.Empty<Renderer>();

    /// <summary>Draws every live renderer visible to the camera, in sorting order.</summary>
    public static void CollectAll(RenderList list, Camera camera)
    {
        int n = Live.Count;
        if (_sorted.Length < n) _sorted = new Renderer[Math.Max(n, _sorted.Length * 2)];
        Live.CopyTo(_sorted);
        Array.Sort(_sorted, 0, n, Comparer<Renderer>.Create(Order));
        var view = camera.ViewRect;
        for (int i = 0; i < n; i++)
        {
            var r = _sorted[i];
            _sorted[i] = null!;
            if (!r.IsActiveAndEnabled) continue;
            if (!view.Overlaps(r.Bounds)) continue;
            r.Collect(list, camera);
        }
    }

    public static int LiveCount => Live.Count;

    internal static void ResetAll() => Live.Clear();
}

/// <summary>Draws a sprite at its node's position, scale and rotation.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public bool flipX;
    public bool flipY;

    public override RectF Bounds
    {
        get
        {
            if (sprite == null) return default;
            var p = Node.Position;
            var s = Node.LossyScale;
            var size = sprite.WorldSize;
            float w = MathF.Abs(size.X * s.X), h = MathF.Abs(size.Y * s.Y);
            float r = MathF.Max(w, h); // generous for rotation
            return new RectF(p.X - r, p.Y - r, 2 * r, 2 * r);
        }
    }

    public override void Collect(RenderList list, Camera camera)
    {
        if (sprite == null || color.A <= 0) return;
        var p = Node.Position;
        var s = Node.LossyScale;
        float ppuScreen = Screen.height / camera.ViewHeight; // screen px per world unit
        float k = ppuScreen / sprite.PixelsPerUnit;
        var screen = camera.WorldToScreenPoint(p);
        var src = sprite.Rect;
        // Pivot is measured from the bottom-left; the quad origin from the source's top-left.
        var origin = new Vector2(sprite.Pivot.X * src.Width, (1 - sprite.Pivot.Y) * src.Height);
        list.AddQuad(new QuadItem
        {
            Texture = sprite.Texture,
            Source = src,
            Position = screen,
            Origin = origin,
            Scale = new Vector2(s.X * k, s.Y * k),
            Rotation = Node.Rotation * MathF.PI / 180f,
            Color = color,
            FlipX = flipX,
            FlipY = flipY,
        });
    }
}
