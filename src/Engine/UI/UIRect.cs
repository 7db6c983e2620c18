using System.Numerics;

namespace Engine;

/// <summary>
/// Layout rectangle of an interface node, anchored to its parent's rectangle. Coordinates are logical screen pixels
/// (origin bottom-left, y up). The node's scale and rotation apply about the pivot and pass on to the children.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    /// <summary>Pivot position relative to the anchors' reference point.</summary>
    public Vector2 anchoredPosition;
    /// <summary>Size beyond the anchors' span.</summary>
    public Vector2 sizeDelta = new(100, 100);
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Extra visual scale about the pivot (button press feedback), on top of the node's scale.</summary>
    public Vector2 extraScale = Vector2.One;

    /// <summary>Unscaled rectangle in the parent's layout space, computed by the layout pass.</summary>
    public RectF rect { get; private set; }

    /// <summary>Layout space to screen space.</summary>
    public Matrix3x2 ToScreen { get; private set; } = Matrix3x2.Identity;

    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }

    /// <summary>Stretches over the parent with the given insets (left, bottom, right, top).</summary>
    public UIRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>Anchors at one point of the parent (0..1 each axis) with a size and an offset.</summary>
    public UIRect Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    public UIRect Anchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        return this;
    }

    /// <summary>The parent's rectangle (the whole screen for a top-level rectangle), freshly computed.</summary>
    public RectF ParentRect
    {
        get
        {
            var p = Node.Parent?.GetComponentInParent<UIRect>();
            if (p == null) return new RectF(0, 0, Screen.width, Screen.height);
            p.EnsureLayout();
            return p.rect;
        }
    }

    /// <summary>Recomputes this rectangle and its screen transform through the chain of parents.</summary>
    public void EnsureLayout()
    {
        var p = Node.Parent?.GetComponentInParent<UIRect>();
        if (p == null)
        {
            Recalculate(new RectF(0, 0, Screen.width, Screen.height), Matrix3x2.Identity);
            return;
        }
        p.EnsureLayout();
        Recalculate(p.rect, p.ToScreen);
    }

    /// <summary>Computes this rectangle from an already computed parent (used by top-down passes).</summary>
    public void Recalculate(RectF parentRect, Matrix3x2 parentToScreen)
    {
        var pr = parentRect;
        var aMin = pr.Min + pr.Size * anchorMin;
        var aMax = pr.Min + pr.Size * anchorMax;
        var min = aMin + offsetMin;
        var max = aMax + offsetMax;
        rect = RectF.FromMinMax(min, max);
        var pivotPoint = min + (max - min) * pivot;
        var s = Node.LocalScale;
        var local = Matrix3x2.CreateTranslation(-pivotPoint)
                    * Matrix3x2.CreateScale(s.X * extraScale.X, s.Y * extraScale.Y)
                    * Matrix3x2.CreateRotation(Node.LocalRotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(pivotPoint);
        ToScreen = local * parentToScreen;
    }

    private Matrix3x2 ParentToScreen
    {
        get
        {
            var p = Node.Parent?.GetComponentInParent<UIRect>();
            if (p == null) return Matrix3x2.Identity;
            p.EnsureLayout();
            return p.ToScreen;
        }
    }

    public float width => rect.Width;
    public float height => rect.Height;

    /// <summary>The pivot in screen space.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            EnsureLayout();
            var pivotPoint = rect.Min + rect.Size * pivot;
            return Vector2.Transform(pivotPoint, ToScreen);
        }
        set
        {
            EnsureLayout();
            var current = ScreenPosition;
            var parentMatrix = ParentToScreen;
            if (!Matrix3x2.Invert(parentMatrix, out var inv)) return;
            var deltaLocal = Vector2.Transform(value, inv) - Vector2.Transform(current, inv);
            anchoredPosition += deltaLocal;
        }
    }

    /// <summary>The four corners in screen space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        EnsureLayout();
        var r = rect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), ToScreen);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), ToScreen);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), ToScreen);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), ToScreen);
    }

    /// <summary>Axis-aligned screen bounds of the transformed rectangle.</summary>
    public RectF ScreenBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return RectF.FromMinMax(min, max);
        }
    }

    /// <summary>Screen bounds from the rectangle computed last, without recomputing the chain.</summary>
    internal RectF ScreenBoundsFromCurrent()
    {
        var r = rect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), ToScreen);
        var b = Vector2.Transform(new Vector2(r.X, r.YMax), ToScreen);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), ToScreen);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), ToScreen);
        return RectF.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Whether a screen point falls inside the transformed rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 p)
    {
        EnsureLayout();
        if (!Matrix3x2.Invert(ToScreen, out var inv)) return false;
        return rect.Contains(Vector2.Transform(p, inv));
    }
}
