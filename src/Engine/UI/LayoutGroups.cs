/*
 * Arranges child rectangles by rewriting their anchors, pivot, size and offset. Rebuild runs on
 * enable and again in every LateUpdate, so values set elsewhere on those fields of an arranged
 * child are overwritten. LayoutChildren picks the children, in node order; the row and column
 * groups then ask SizeOf for each size, while the grid imposes its own cell size. With fitContent
 * a group finally writes its own sizeDelta from the space its children took.
 */
using System.Numerics;

namespace Engine;

/// <summary>Sizes a child wants inside a layout group (its rectangle's size otherwise).</summary>
public sealed class LayoutElement : Component
{
    /// <summary>
    /// A negative value means no preference, while zero is a real size.
    /// </summary>
    public float preferredWidth = -1;
    public float preferredHeight = -1;
    public bool ignoreLayout;
}

/// <summary>Base of the groups that arrange their active children each frame.</summary>
public abstract class LayoutGroup : Component
{
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    public float spacing;

    /// <summary>When set, the group's own rectangle grows or shrinks to hold its children.</summary>
    public bool fitContent;

    protected List<UIRect> LayoutChildren()
    {
        var list = new List<UIRect>();
        foreach (var ch in Node.Children)
        {
            if (!ch.ActiveSelf) continue;
            var le = ch.GetComponent<LayoutElement>();
            if (le is { ignoreLayout: true }) continue;
            var r = ch.GetComponent<UIRect>();
            if (r != null) list.Add(r);
        }
        return list;
    }

    protected static Vector2 SizeOf(UIRect r)
    {
        var le = r.Node.GetComponent<LayoutElement>();
        // sizeDelta equals the actual size only on an axis where both anchors coincide; the groups
        // set them so along their stacking direction, which keeps this reading stable from one
        // rebuild to the next.
        var s = r.sizeDelta;
        if (le != null)
        {
            if (le.preferredWidth >= 0) s.X = le.preferredWidth;
            if (le.preferredHeight >= 0) s.Y = le.preferredHeight;
        }
        return s;
    }

    protected UIRect Self => Node.GetOrAddComponent<UIRect>();

    /// <summary>Arranges the children now.</summary>
    public abstract void Rebuild();

    protected internal override void LateUpdate() => Rebuild();
    protected internal override void OnEnable() => Rebuild();
}

/// <summary>Children stacked from the top down.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    /// <summary>Children take the group's width minus the padding.</summary>
    public bool controlChildWidth = true;

    public override void Rebuild()
    {
        var children = LayoutChildren();
        // Distance from the group's top edge down to the next child; it is negated when stored
        // because layout y grows upward.
        float y = paddingTop;
        foreach (var c in children)
        {
            var size = SizeOf(c);
            if (controlChildWidth)
            {
                c.anchorMin = new Vector2(0, 1);
                c.anchorMax = new Vector2(1, 1);
                c.pivot = new Vector2(0.5f, 1);
                c.sizeDelta = new Vector2(-(paddingLeft + paddingRight), size.Y);
                // With padding 10 left and 30 right the child is 40 narrower than the group and
                // its centre shifts by -10, leaving exactly 10 and 30 at the sides.
                c.anchoredPosition = new Vector2((paddingLeft - paddingRight) / 2, -y);
            }
            else
            {
                c.anchorMin = c.anchorMax = new Vector2(0.5f, 1);
                c.pivot = new Vector2(0.5f, 1);
                c.sizeDelta = size;
                c.anchoredPosition = new Vector2((paddingLeft - paddingRight) / 2, -y);
            }
            y += size.Y + spacing;
        }
        // The loop adds a gap after the last child too. Two children of 50 with spacing 10 and
        // paddings of 5 come to 120.
        if (children.Count > 0) y -= spacing;
        y += paddingBottom;
        if (fitContent)
        {
            var self = Self;
            // sizeDelta counts only what exceeds the anchors' span, so the span is subtracted: a
            // height of 120 with anchors 0 to 1 in a 600-high parent is stored as -480.
            self.sizeDelta = new Vector2(self.sizeDelta.X, y - (self.anchorMax.Y - self.anchorMin.Y) * self.ParentRect.Height);
        }
    }
}

/// <summary>Children placed left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    /// <summary>Children take the group's height minus the padding.</summary>
    public bool controlChildHeight = true;

    /// <summary>Centre the row inside the group when it is narrower.</summary>
    public bool centre;

    public override void Rebuild()
    {
        var children = LayoutChildren();
        float total = paddingLeft + paddingRight;
        // The full row width is needed before any child is placed, because centring depends on it.
        foreach (var c in children) total += SizeOf(c).X;
        if (children.Count > 1) total += spacing * (children.Count - 1);
        var self = Self;
        self.EnsureLayout();
        // The total already includes the padding, so a 300-wide row in a 500-wide group starts 100
        // further right. A row that is too wide gets no shift, and a fitted group has no spare
        // width to share.
        float x = paddingLeft + (centre && !fitContent ? MathF.Max(0, (self.rect.Width - total) / 2) : 0);
        foreach (var c in children)
        {
            var size = SizeOf(c);
            if (controlChildHeight)
            {
                c.anchorMin = new Vector2(0, 0);
                c.anchorMax = new Vector2(0, 1);
                c.pivot = new Vector2(0, 0.5f);
                c.sizeDelta = new Vector2(size.X, -(paddingTop + paddingBottom));
                // Bottom minus top, since y grows upward: a larger top padding pushes the children
                // down.
                c.anchoredPosition = new Vector2(x, (paddingBottom - paddingTop) / 2);
            }
            else
            {
                c.anchorMin = c.anchorMax = new Vector2(0, 0.5f);
                c.pivot = new Vector2(0, 0.5f);
                c.sizeDelta = size;
                c.anchoredPosition = new Vector2(x, (paddingBottom - paddingTop) / 2);
            }
            x += size.X + spacing;
        }
        if (fitContent)
            self.sizeDelta = new Vector2(total - (self.anchorMax.X - self.anchorMin.X) * self.ParentRect.Width, self.sizeDelta.Y);
    }
}

/// <summary>Children in a grid of fixed cells, a fixed number of columns, from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Overrides the children's own sizes, including preferred sizes from a LayoutElement.
    /// </summary>
    public Vector2 cellSize = new(200, 200);
    public Vector2 cellSpacing = new(20, 20);
    public int columns = 3;

    /// <summary>Centre the columns horizontally inside the group.</summary>
    public bool centre = true;

    public override void Rebuild()
    {
        var children = LayoutChildren();
        // Keeps the divisor below at one or more when columns is zero or negative.
        int cols = Math.Max(1, columns);
        var self = Self;
        self.EnsureLayout();
        float gridWidth = cols * cellSize.X + (cols - 1) * cellSpacing.X;
        // Here gridWidth leaves out the padding, so it is taken off the group's width before the
        // rest is halved.
        float x0 = paddingLeft + (centre ? MathF.Max(0, (self.rect.Width - paddingLeft - paddingRight - gridWidth) / 2) : 0);
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            // Cells fill row by row: with 3 columns, index 4 lands in column 1, row 1.
            int col = i % cols, row = i / cols;
            c.anchorMin = c.anchorMax = new Vector2(0, 1);
            c.pivot = new Vector2(0, 1);
            c.sizeDelta = cellSize;
            c.anchoredPosition = new Vector2(x0 + col * (cellSize.X + cellSpacing.X), -(paddingTop + row * (cellSize.Y + cellSpacing.Y)));
        }
        if (fitContent)
        {
            // Rounds up so that a part-filled row counts: 7 children in 3 columns need 3 rows. No
            // children give 0 rows, and the Max below then keeps the spacing from going negative.
            int rows = (children.Count + cols - 1) / cols;
            float h = paddingTop + paddingBottom + rows * cellSize.Y + Math.Max(0, rows - 1) * cellSpacing.Y;
            self.sizeDelta = new Vector2(self.sizeDelta.X, h - (self.anchorMax.Y - self.anchorMin.Y) * self.ParentRect.Height);
        }
    }
}
