/*
 * Checks UI placement, clicking, label fitting, and opacity and clipping on a canvas 1080 wide and
 * 1920 high with its origin at the bottom left. MakeButton builds a canvas with one button, and
 * Tap queues a press and release and then runs frames so that listeners fire. The label and
 * rendering tests run no frames: they call UpdateLayout or UIRenderer.Collect directly and inspect
 * the result.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class UITests : EngineTest
{
    private static (Node canvas, Node button, Button btn) MakeButton(Vector2 anchor, Vector2 size)
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent<UIRect>().Stretch();
        var b = new Node("Button", canvas);
        b.AddComponent<UIRect>().Place(anchor, size, Vector2.Zero);
        b.AddComponent(new Image());
        var btn = b.AddComponent<Button>();
        return (canvas, b, btn);
    }

    [Fact]
    public void Anchors_offsets_and_scale_place_rectangles_on_the_reference_canvas()
    {
        var (_, b, _) = MakeButton(new Vector2(1, 0), new Vector2(200, 100));
        var r = b.GetComponent<UIRect>()!;
        r.pivot = new Vector2(1, 0);
        r.anchoredPosition = new Vector2(-20, 30);
        // The anchor is the bottom-right corner (1080, 0). The pivot, also bottom right, lands at
        // (1060, 30), so the left edge is 1060 - 200 = 860.
        Assert.Equal(new RectF(860, 30, 200, 100), r.ScreenBounds);

        var child = new Node("inner", b).AddComponent<UIRect>().Stretch(10, 10, 10, 10);
        b.LocalScale = new Vector3(2, 2, 1);
        // Scaling about the pivot (bottom-right corner) doubles the child's size towards the top-left.
        var cb = child.ScreenBounds;
        // Before scaling, the child's left edge is at 870, which is 190 from the pivot at 1060.
        // Doubling that distance gives 680, and its width of 180 becomes 360.
        Assert.Equal(1060 - 2 * 190, cb.X, 3);
        Assert.Equal(30 + 2 * 10, cb.Y, 3);
        Assert.Equal(2 * 180, cb.Width, 3);
    }

    [Fact]
    public void A_tap_clicks_the_topmost_button_and_a_disabled_button_does_not_click()
    {
        var (canvas, _, low) = MakeButton(new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        // Added to the canvas after the first button, so it lies on top of it. It spans x 490 to
        // 590 inside the lower one's 390 to 690.
        var top = new Node("Top", canvas);
        top.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
        top.AddComponent(new Image());
        var topBtn = top.AddComponent<Button>();
        int lowClicks = 0, topClicks = 0;
        low.onClick.AddListener(() => lowClicks++);
        topBtn.onClick.AddListener(() => topClicks++);

        Tap(new Vector2(540, 960));
        // At x 660 only the lower button is hit.
        Tap(new Vector2(540 + 120, 960));
        Assert.Equal(1, topClicks);
        Assert.Equal(1, lowClicks);

        topBtn.interactable = false;
        Tap(new Vector2(540, 960));
        Assert.Equal(1, topClicks);
        Assert.Equal(1, lowClicks); // the disabled button still covers the one below
    }

    [Fact]
    public void Releasing_outside_the_button_or_under_a_transparent_group_does_not_click()
    {
        var (canvas, b, btn) = MakeButton(new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        int clicks = 0;
        btn.onClick.AddListener(() => clicks++);
        // Press, move and release each get their own frame, so the button sees the pointer leave
        // before it is let go. The button spans x 440 to 640, well short of 900.
        Input.QueuePointerDown(0, new Vector2(540, 960));
        Frames(1);
        Input.QueuePointerMove(0, new Vector2(900, 960));
        Frames(1);
        Input.QueuePointerUp(0, new Vector2(900, 960));
        Frames(2);
        Assert.Equal(0, clicks);

        // The group sits on the canvas, so the button beneath it must stop receiving the pointer
        // as well, though nothing on the button itself changed.
        canvas.AddComponent(new CanvasGroup { blocksRaycasts = false });
        Tap(new Vector2(540, 960));
        Assert.Equal(0, clicks);
        Assert.False(EventSystem.IsPointOverUI(new Vector2(540, 960)));
    }

    /// <summary>
    /// Queues press and release together before any frame runs, so the input queue has to keep
    /// both. The three frames then let the click reach its listeners.
    /// </summary>
    private static void Tap(Vector2 p)
    {
        Input.QueuePointerDown(0, p);
        Input.QueuePointerUp(0, p);
        Frames(3);
    }

    [Fact]
    public void Labels_wrap_and_shrink_to_fit_their_rectangle()
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent(new Canvas());
        var n = new Node("L", canvas);
        n.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 60), Vector2.Zero);
        // Without wrapping the text stays on one line, so only a smaller font can make it fit a
        // width of 300.
        var label = n.AddComponent(new Label { text = "a rather long line of words here", fontSize = 40, wrap = false, autoSize = true, minFontSize = 10 });
        label.UpdateLayout();
        Assert.True(label.FittedFontSize < 40);
        Assert.False(label.Overflows);
        // The extra half unit allows for rounding in the measured widths.
        Assert.True(label.Lines.Max(l => l.Width) <= 300.5f);

        // With shrinking off, the text must break into lines instead; the rectangle is made taller
        // to give them room.
        label.wrap = true;
        label.autoSize = false;
        n.GetComponent<UIRect>()!.sizeDelta = new Vector2(300, 400);
        label.UpdateLayout();
        Assert.True(label.Lines.Count > 1);
        Assert.All(label.Lines, l => Assert.True(l.Width <= 300.5f));
    }

    [Fact]
    public void Group_opacity_multiplies_down_the_tree_and_masks_clip_children()
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(new CanvasGroup { alpha = 0.5f });
        var mask = new Node("Mask", canvas);
        mask.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
        mask.AddComponent<RectMask>();
        var img = new Node("Img", mask);
        img.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(50, 50), Vector2.Zero);
        img.AddComponent(new Image { color = new Color(1, 1, 1, 0.8f) });
        var list = new RenderList();
        UIRenderer.Collect(list);
        // Only the image draws anything; the canvas, group and mask add no items of their own.
        var item = Assert.Single(list.Items);
        // The group's 0.5 times the image's own 0.8.
        Assert.Equal(0.4f, item.Quad.Color.A, 3);
        // The clip is the mask's rectangle, 100 wide around (540, 960), and not the image's
        // smaller one.
        Assert.Equal(new RectF(490, 910, 100, 100), item.Clip);
    }
}
