/*
 * Lays out the interface tree, draws it and records what can be touched, in one depth-first walk
 * per root canvas. Enabled canvases register in a static list, which the renderer sorts back to
 * front. It then hands rectangle, matrix, opacity, touch blocking and clip down from node to
 * child. Graphics add their quads in that same order, and the target list is filled beside them,
 * so a hit test reads it backwards to find the topmost element. Hit tests answer from the last
 * walk, so a layout or drawing pass must come before them.
 */
using System.Numerics;

namespace Engine;

/// <summary>Root of a tree of interface nodes drawn over the field, in order of <see cref="sortingOrder"/>.</summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> Live = new();
    private static int _sequence;
    internal int Sequence;

    public int sortingOrder;

    /// <summary>A nested canvas with this set is drawn at its own order instead of inside its parent.</summary>
    public bool overrideSorting;

    protected internal override void OnEnable()
    {
        // Enabling a canvas again gives it a higher number, which puts it in front of others with
        // the same sorting order.
        Sequence = ++_sequence;
        Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);

    /// <summary>
    /// Without its own sorting, a canvas is a root only if no canvas is found from its parent node
    /// upwards; a node without a parent passes.
    /// </summary>
    internal bool IsRoot => !overrideSorting ? Node.Parent?.GetComponentInParent<Canvas>() == null : true;

    internal static List<Canvas> Sorted()
    {
        var list = new List<Canvas>(Live.Count);
        foreach (var c in Live)
            if (c.IsActiveAndEnabled && c.IsRoot) list.Add(c);
        // List.Sort is not stable, so the sequence settles ties. Canvases with (order, sequence)
        // of (5, 1), (0, 3) and (0, 2) come out as (0, 2), (0, 3), (5, 1).
        list.Sort((a, b) =>
        {
            int r = a.sortingOrder.CompareTo(b.sortingOrder);
            return r != 0 ? r : a.Sequence.CompareTo(b.Sequence);
        });
        return list;
    }

    /// <summary>
    /// The sequence counter runs on, so canvases enabled later still get higher numbers than
    /// before.
    /// </summary>
    internal static void ResetAll() => Live.Clear();
}

/// <summary>Opacity and interaction for a subtree.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>
    /// Opacities multiply down the tree: a group of 0.5 inside another of 0.5 draws at 0.25.
    /// </summary>
    public float alpha = 1f;
    public bool interactable = true;
    /// <summary>
    /// Once false on an enabled group, it holds for the whole subtree the walk reaches; a group
    /// further down cannot turn touches on again.
    /// </summary>
    public bool blocksRaycasts = true;
}

/// <summary>Clips the drawing of its children to its rectangle (axis-aligned screen bounds).</summary>
public sealed class RectMask : Component
{
}

/// <summary>Base of drawn interface elements.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Whether this element catches touches.</summary>
    public bool raycastTarget = true;

    private UIRect? _rect;

    /// <summary>
    /// Reading this adds a UIRect to the node when it has none, then keeps the reference.
    /// </summary>
    public UIRect rectTransform => _rect ??= Node.GetOrAddComponent<UIRect>();

    /// <summary>Emits quads/text for this element. <paramref name="alpha"/> is the inherited group opacity.</summary>
    public abstract void Collect(RenderList list, float alpha, RectF? clip);

    /// <summary>Whether a screen point hits this element (rectangle test by default).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>
    /// Splits the matrix into position, scale and rotation, which is what a quad takes. With a
    /// matrix scale of 2, a 100 by 50 layout rectangle over a 50 by 50 source gets a quad scale of
    /// (4, 2).
    /// </summary>
    protected static void EmitRectQuad(RenderList list, Texture tex, RectF src, RectF layoutRect, Matrix3x2 toScreen, Color color, RectF? clip)
    {
        // An empty source would divide by zero in the scale below.
        if (layoutRect.Width <= 0 || layoutRect.Height <= 0 || src.Width <= 0 || src.Height <= 0) return;
        var topLeft = Vector2.Transform(new Vector2(layoutRect.X, layoutRect.YMax), toScreen);
        float sx = MathF.Sqrt(toScreen.M11 * toScreen.M11 + toScreen.M12 * toScreen.M12);
        float sy = MathF.Sqrt(toScreen.M21 * toScreen.M21 + toScreen.M22 * toScreen.M22);
        float det = toScreen.M11 * toScreen.M22 - toScreen.M12 * toScreen.M21;
        // The lengths above lose their sign, so a mirrored matrix is known by its negative
        // determinant. Mirroring x gives a rotation of half a turn and a negative y scale, which
        // together are the same mirror.
        if (det < 0) sy = -sy;
        float rot = MathF.Atan2(toScreen.M12, toScreen.M11);
        list.AddQuad(new QuadItem
        {
            Texture = tex,
            Source = src,
            Position = topLeft,
            Origin = Vector2.Zero,
            Scale = new Vector2(layoutRect.Width * sx / src.Width, layoutRect.Height * sy / src.Height),
            Rotation = rot,
            Color = color,
        }, clip);
    }
}

/// <summary>Walks the canvases in drawing order: lays out rectangles, draws, and records touch targets.</summary>
public static class UIRenderer
{
    internal readonly struct Target(Graphic graphic, RectF? clip)
    {
        public readonly Graphic Graphic = graphic;
        public readonly RectF? Clip = clip;
    }

    /// <summary>
    /// Held back to front, and replaced as a whole by each walk.
    /// </summary>
    internal static readonly List<Target> Targets = new();

    /// <summary>Lays out every canvas and collects touch targets without drawing.</summary>
    public static void LayoutOnly() => Walk(null);

    /// <summary>Lays out, draws every canvas into the list and collects touch targets.</summary>
    public static void Collect(RenderList list) => Walk(list);

    private static void Walk(RenderList? list)
    {
        Targets.Clear();
        foreach (var canvas in Canvas.Sorted())
        {
            var node = canvas.Node;
            var parentRect = new RectF(0, 0, Screen.width, Screen.height);
            var parentMatrix = Matrix3x2.Identity;
            float alpha = 1f;
            bool blocks = true;
            // A canvas with its own sorting starts without a clip, so masks above it do not cut
            // it.
            RectF? clip = null;
            var up = node.Parent?.GetComponentInParent<UIRect>();
            if (up != null)
            {
                up.EnsureLayout();
                parentRect = up.rect;
                parentMatrix = up.ToScreen;
                // The walk starts at this canvas and not at its ancestors, so their group opacity
                // and touch blocking are gathered here.
                for (var n = node.Parent; n != null; n = n.Parent)
                {
                    var g = n.GetComponent<CanvasGroup>();
                    if (g != null) { alpha *= g.alpha; blocks &= g.blocksRaycasts; }
                }
            }
            WalkNode(node, list, parentRect, parentMatrix, alpha, blocks, clip, isCanvasRoot: true);
        }
    }

    private static void WalkNode(Node node, RenderList? list, RectF parentRect, Matrix3x2 parentMatrix, float alpha, bool blocks, RectF? clip, bool isCanvasRoot)
    {
        // Leaving here drops the whole subtree: no layout, no drawing and no touch targets.
        if (!node.ActiveSelf || node.IsDestroyed) return;
        if (!isCanvasRoot)
        {
            var nested = node.GetComponent<Canvas>();
            // Such a canvas has its own entry in the sorted list; going on here would draw it
            // twice.
            if (nested != null && nested.overrideSorting && nested.Enabled) return;
        }
        var rect = node.GetComponent<UIRect>();
        if (rect != null)
        {
            // Parents must come before children, since each rectangle is computed from the
            // parent's. A node without a UIRect passes its parent's values on unchanged.
            rect.Recalculate(parentRect, parentMatrix);
            parentRect = rect.rect;
            parentMatrix = rect.ToScreen;
        }
        var group = node.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            alpha *= group.alpha;
            blocks &= group.blocksRaycasts;
        }
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed || !g.Awoken) continue;
            // Drawing and touch are decided apart: a graphic too faint to draw is still recorded
            // as a target.
            if (list != null && alpha > 0.001f) g.Collect(list, alpha, clip);
            if (g.raycastTarget && blocks) Targets.Add(new Target(g, clip));
        }
        if (rect != null && node.GetComponent<RectMask>() is { Enabled: true })
        {
            // The clip is narrowed after this node's own graphics were handled, so a mask cuts its
            // children but not itself.
            var b = rect.ScreenBoundsFromCurrent();
            clip = clip.HasValue ? Intersect(clip.Value, b) : b;
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            WalkNode(children[i], list, parentRect, parentMatrix, alpha, blocks, clip, false);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        // Spans of 0 to 100 and 60 to 160 give 60 to 100. Spans that do not meet get a size of 0
        // instead of a negative one.
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Topmost touch target under a screen point, from the last layout pass.</summary>
    public static Graphic? RaycastTop(Vector2 screenPoint)
    {
        for (int i = Targets.Count - 1; i >= 0; i--)
        {
            var t = Targets[i];
            if (t.Clip.HasValue && !t.Clip.Value.Contains(screenPoint)) continue;
            // The element may have been destroyed or disabled since the walk that recorded it.
            if (t.Graphic.IsDestroyed || !t.Graphic.IsActiveAndEnabled) continue;
            if (t.Graphic.Raycast(screenPoint)) return t.Graphic;
        }
        return null;
    }
}
