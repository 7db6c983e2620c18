/*
 * Checks two layout components on small node trees built under a fresh UiGame. RightPanelManager
 * switches placeholders on when too few real elements are visible, and FitParent scales and
 * resizes a node until it covers its parent.
 */
using System.Numerics;
using Clicker;
using Engine;

namespace Game.Tests.UI;

public class LayoutHelperTests
{
    /// <summary>
    /// Visible elements and placeholders together make at least two. With one visible only the
    /// second placeholder shows, with none both do, so the placeholders fill from the last one
    /// backwards.
    /// </summary>
    [Theory]
    [InlineData(2, false, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, true)]
    public void Placeholders_stand_in_for_missing_offer_buttons(int visible, bool first, bool second)
    {
        using var g = new UiGame();
        var root = Kit.Rect(g.UI.Node, "Column");
        var real = new[] { Kit.Rect(root, "A"), Kit.Rect(root, "B"), Kit.Rect(root, "C") };
        for (int i = 0; i < real.Length; i++) real[i].SetActive(i < visible);
        var fake = new[] { Kit.Rect(root, "F1"), Kit.Rect(root, "F2") };
        root.AddComponent(new RightPanelManager { realElemets = real, fakeElemets = fake });
        g.H.Step(1);
        Assert.Equal((first, second), (fake[0].ActiveSelf, fake[1].ActiveSelf));
    }

    /// <summary>
    /// The child starts at 200 by 100. For a parent of 800 by 200 the ratios are 4 and 2; the
    /// smaller gives scale 2, and the size becomes 800/2 by 200/2, that is 400 by 100.
    /// </summary>
    [Theory]
    [InlineData(400, 100, 1f, 400, 100)]
    [InlineData(400, 200, 2f, 200, 100)]
    [InlineData(800, 200, 2f, 400, 100)]
    [InlineData(200, 300, 1f, 200, 300)]
    public void A_fitting_node_scales_by_the_smaller_ratio_and_fills_the_parent(float pw, float ph, float scale, float w, float h)
    {
        using var g = new UiGame();
        var parent = Kit.Rect(g.UI.Node, "Parent", new Vector2(0.5f, 0.5f), new Vector2(pw, ph), Vector2.Zero);
        var child = Kit.Rect(parent, "Child", new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero);
        child.AddComponent<FitParent>();
        Assert.Equal(scale, child.LocalScale.X, 3);
        var r = child.GetComponent<UIRect>()!;
        Assert.Equal(new Vector2(w, h), r.sizeDelta);
        // Scaled, the node covers its parent exactly.
        Assert.Equal(new Vector2(pw, ph), r.sizeDelta * scale);
    }
}
