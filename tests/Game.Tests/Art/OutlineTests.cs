/*
 * Checks the outlines used for tapping pictures and the packing of pictures into pages. The theory
 * takes finished sprites from ArtFixture and compares their outlines with the drawn alpha, while
 * the tracer tests draw simple shapes whose area is known from geometry. The packing test uses
 * seeded random sizes and compares the slots pair by pair.
 */
using System.Numerics;
using Clicker.Art;
using Engine;

namespace Game.Tests.Art;

public sealed class OutlineTests
{
    /// <summary>
    /// Passes names, not sprites, so each case shows up under a readable name; the test looks the
    /// sprite up again.
    /// </summary>
    public static TheoryData<string> FieldPictures()
    {
        var d = new TheoryData<string>();
        foreach (var s in ArtFixture.Art.Sprites.Where(s => s.Name.StartsWith("Creatures/") || s.Name.StartsWith("Monsters/") || s.Name.StartsWith("Bubbles/") || s.Name == "UI/CreatureBoxIcon"))
            d.Add(s.Name);
        return d;
    }

    [Theory]
    [MemberData(nameof(FieldPictures))]
    public void A_field_picture_has_a_small_outline_inside_its_picture_that_covers_what_is_drawn(string name)
    {
        var s = ArtFixture.ByName[name];
        Assert.NotNull(s.Outline);
        var outline = s.Outline!;
        Assert.InRange(outline.Count, 1, 4);
        // The first loop needs at least six points, while further ones may be as small as a
        // triangle.
        Assert.InRange(outline[0].Length, 6, 48);
        Assert.All(outline, p => Assert.InRange(p.Length, 3, 48));

        var size = s.WorldSize;
        // Outline points are in world units relative to the pivot. With the pivot at (0.5, 0.5)
        // and a size of 2 by 2, the picture runs from -1 to 1 on both axes.
        var min = -s.Pivot * size;
        var max = min + size;
        foreach (var p in outline.SelectMany(x => x))
        {
            Assert.InRange(p.X, min.X - 0.01f, max.X + 0.01f);
            Assert.InRange(p.Y, min.Y - 0.01f, max.Y + 0.01f);
        }

        // Sample the picture on a grid: points inside the outline are drawn, and most solid points are inside it.
        int w = (int)s.Rect.Width, h = (int)s.Rect.Height, inside = 0, insideDrawn = 0, solid = 0, solidInside = 0;
        for (int y = 2; y < h; y += 4)
        for (int x = 2; x < w; x += 4)
        {
            // Takes the pixel's centre and flips y, because pixel rows count down from the top
            // while world y points up. At 100 pixels per unit with h 100 and min.Y -0.5, row 2
            // lands at 0.475.
            var world = new Vector2((x + 0.5f) / s.PixelsPerUnit + min.X, (h - y - 0.5f) / s.PixelsPerUnit + min.Y);
            bool hit = outline.Any(poly => Collider2D.PointInPolygon(world, poly));
            byte a = ArtFixture.Alpha(s, x, y);
            if (hit) { inside++; if (a > 0) insideDrawn++; }
            // Only fully opaque pixels count as solid, so soft edges that the outline cuts off do
            // not weigh against it.
            if (a == 255) { solid++; if (hit) solidInside++; }
        }
        // A few dozen points cut across narrow gaps (between tentacles, petals): a little slack there is fine for taps.
        Assert.True(insideDrawn >= inside * 0.92, $"{name}: {inside - insideDrawn} of {inside} hit points are empty");
        Assert.True(solidInside >= solid * 0.85, $"{name}: only {solidInside} of {solid} solid points can be tapped");
    }

    [Fact]
    public void A_traced_disc_is_one_loop_of_the_right_area()
    {
        int n = 200;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float dx = x + 0.5f - 100, dy = y + 0.5f - 100;
            // Only alpha is set and the colour stays 0, so the tracer has to find the shape by
            // alpha alone.
            if (dx * dx + dy * dy <= 70 * 70) px[(y * n + x) * 4 + 3] = 255;
        }
        var loops = OutlineTracer.Trace(px, n * 4, 0, 0, n, n);
        var loop = Assert.Single(loops);
        Assert.InRange(loop.Count, 8, 40);
        float area = MathF.Abs(OutlineTracer.SignedArea(loop));
        // The sign depends on the loop's direction, hence Abs. The full disc has an area of about
        // 15394; a polygon of few points tends to cut inside the circle, so the range is wider
        // below than above.
        Assert.InRange(area, MathF.PI * 70 * 70 * 0.9f, MathF.PI * 70 * 70 * 1.03f);
    }

    [Fact]
    public void Two_separate_shapes_give_two_loops_and_a_ring_only_its_outside()
    {
        int w = 200, h = 100;
        var px = new byte[w * h * 4];
        void Disc(float cx, float cy, float r0, float r1)
        {
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                if (d <= r1 && d >= r0) px[(y * w + x) * 4 + 3] = 255;
            }
        }
        Disc(50, 50, 0, 40);
        // An inner radius of 20 leaves a hole. Subtracting it would give about 3770, below the
        // lower limit of about 4524, so the area check shows that only the outer edge was traced.
        Disc(150, 50, 20, 40);
        var loops = OutlineTracer.Trace(px, w * 4, 0, 0, w, h);
        Assert.Equal(2, loops.Count);
        Assert.All(loops, l => Assert.InRange(MathF.Abs(OutlineTracer.SignedArea(l)), MathF.PI * 1600 * 0.9f, MathF.PI * 1600 * 1.05f));
    }

    [Fact]
    public void Packed_pictures_never_overlap_and_stay_inside_their_pages()
    {
        var rng = new Random(5);
        var sizes = Enumerable.Range(0, 300).Select(_ => (rng.Next(20, 400), rng.Next(20, 400))).ToList();
        var (slots, pages) = AtlasPacker.Pack(sizes);
        for (int i = 0; i < slots.Length; i++)
        {
            var a = slots[i];
            // Slots come back in the order of the sizes, with width and height not swapped.
            Assert.Equal(sizes[i], (a.W, a.H));
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= pages[a.Page].w && a.Y + a.H <= pages[a.Page].h, $"slot {i} leaves page {a.Page}");
            for (int j = i + 1; j < slots.Length; j++)
            {
                var b = slots[j];
                if (a.Page != b.Page) continue;
                // Two rectangles are apart when one lies wholly to one side of the other on at
                // least one axis. Padding is added to the first one's far edge, so merely touching
                // is not enough when Padding is above 0.
                bool apart = a.X + a.W + AtlasPacker.Padding <= b.X || b.X + b.W + AtlasPacker.Padding <= a.X
                             || a.Y + a.H + AtlasPacker.Padding <= b.Y || b.Y + b.H + AtlasPacker.Padding <= a.Y;
                Assert.True(apart, $"slots {i} and {j} overlap");
            }
        }
    }
}
