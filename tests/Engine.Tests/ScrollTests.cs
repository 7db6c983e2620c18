/*
 * Checks scrolling and automatic layout by building small node trees, running frames and comparing
 * rectangles or scroll positions. MakeList supplies the scrolling tree for three of the tests, and
 * the grid test builds its own. Input is queued first and takes effect only when Frames runs, so a
 * queue call is followed by Frames before anything is asserted. Positions are in canvas units with
 * y pointing up, and a normalised position of 1 means the top of the content, 0 the bottom.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class ScrollTests : EngineTest
{
    /// <summary>
    /// Builds a 400 by 300 view in the middle of the canvas, holding a column of rows 100 high. The
    /// content is anchored to the view's top edge with its pivot there too, so extra height grows
    /// downwards and row 0 stays at the top. Its own height starts at 0 and comes from the layout
    /// group, so callers must run a frame or EnsureLayout before reading sizes.
    /// </summary>
    private static (ScrollRect scroll, UIRect content, List<UIRect> rows) MakeList(int rows)
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent<UIRect>().Stretch();
        var view = new Node("View", canvas);
        view.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(400, 300), Vector2.Zero);
        var content = new Node("Content", view);
        var cr = content.AddComponent<UIRect>();
        cr.anchorMin = new Vector2(0, 1);
        cr.anchorMax = new Vector2(1, 1);
        cr.pivot = new Vector2(0.5f, 1);
        cr.sizeDelta = new Vector2(0, 0);
        content.AddComponent(new VerticalLayoutGroup { spacing = 10, paddingTop = 5, paddingBottom = 5, fitContent = true });
        var list = new List<UIRect>();
        for (int i = 0; i < rows; i++)
        {
            var r = new Node("Row" + i, content);
            var rr = r.AddComponent<UIRect>();
            rr.sizeDelta = new Vector2(0, 100);
            r.AddComponent(new Image());
            list.Add(rr);
        }
        var scroll = view.AddComponent(new ScrollRect { content = cr });
        return (scroll, cr, list);
    }

    [Fact]
    public void A_vertical_group_stacks_rows_and_fits_its_content()
    {
        var (_, content, rows) = MakeList(5);
        Frames(1);
        content.EnsureLayout();
        // Five rows, four gaps and the two paddings make 550.
        Assert.Equal(5 + 5 * 100 + 4 * 10 + 5, content.rect.Height, 3);
        rows[1].EnsureLayout();
        rows[0].EnsureLayout();
        Assert.Equal(110, rows[0].rect.YMax - rows[1].rect.YMax, 3);
        // The rows ask for a width of 0, so the 400 can only come from the group stretching them
        // across the view.
        Assert.Equal(400, rows[0].rect.Width, 3);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_edges_and_the_normalised_position_follows()
    {
        var (scroll, _, _) = MakeList(10);
        Frames(1);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // The view covers y 810 to 1110 around this point, so the pointer is over it when the
        // wheel turns.
        Input.QueuePointerMove(0, new Vector2(540, 960));
        Input.QueueScroll(-1); // wheel down: later rows
        Frames(1);
        Assert.True(scroll.verticalNormalizedPosition < 1f);

        // Ten rows make 1100 units of content in a 300 view, leaving 800 to scroll. Twenty more
        // notches run past that, so ending at exactly 0 shows the wheel stops at the edge.
        for (int i = 0; i < 20; i++) { Input.QueueScroll(-1); Frames(1); }
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        scroll.verticalNormalizedPosition = 0.59f;
        Assert.Equal(0.59f, scroll.verticalNormalizedPosition, 3);
        scroll.verticalNormalizedPosition = 1f;
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_drag_moves_the_content_keeps_moving_and_springs_back_past_the_edge()
    {
        var (scroll, _, _) = MakeList(10);
        Frames(1);
        Input.QueuePointerDown(0, new Vector2(540, 900));
        Frames(1);
        // One move per frame gives the drag a speed, 30 units a frame, which the inertia check
        // after release depends on.
        for (int i = 1; i <= 5; i++) { Input.QueuePointerMove(0, new Vector2(540, 900 + i * 30)); Frames(1); }
        float duringDrag = scroll.verticalNormalizedPosition;
        Assert.True(duringDrag < 1f);
        Input.QueuePointerUp(0, new Vector2(540, 1050));
        Frames(2);
        float afterRelease = scroll.verticalNormalizedPosition;
        Frames(10);
        Assert.True(scroll.verticalNormalizedPosition < afterRelease); // inertia carries on

        // Dragging down at the top pulls past the edge, then it returns.
        scroll.verticalNormalizedPosition = 1f;
        Input.QueuePointerDown(0, new Vector2(540, 900));
        Frames(1);
        for (int i = 1; i <= 5; i++) { Input.QueuePointerMove(0, new Vector2(540, 900 - i * 30)); Frames(1); }
        Input.QueuePointerUp(0, new Vector2(540, 750));
        // Leaves enough frames for the spring to settle; the comparison is looser, two decimals,
        // because the return is gradual.
        Frames(120);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 2);
    }

    [Fact]
    public void A_grid_places_cells_in_rows_of_its_column_count()
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent(new Canvas());
        var g = new Node("Grid", canvas);
        var gr = g.AddComponent<UIRect>();
        gr.Place(new Vector2(0.5f, 1), new Vector2(700, 0), Vector2.Zero, new Vector2(0.5f, 1));
        // Three cells of 200 and two gaps of 50 fill the 700 width exactly. Seven cells in three
        // columns need three rows, the last holding one cell.
        g.AddComponent(new GridLayoutGroup { cellSize = new Vector2(200, 150), cellSpacing = new Vector2(50, 20), columns = 3, fitContent = true });
        var cells = Enumerable.Range(0, 7).Select(i => new Node("c" + i, g).AddComponent<UIRect>()).ToList();
        Frames(1);
        gr.EnsureLayout();
        Assert.Equal(3 * 150 + 2 * 20, gr.rect.Height, 3);
        cells[0].EnsureLayout(); cells[2].EnsureLayout(); cells[3].EnsureLayout();
        Assert.Equal(gr.rect.X, cells[0].rect.X, 3);
        Assert.Equal(cells[0].rect.X + 500, cells[2].rect.X, 3);
        // Cell 3 opens the second row, one cell height plus one gap lower: 150 + 20 = 170.
        Assert.Equal(cells[0].rect.Y - 170, cells[3].rect.Y, 3);
    }
}
