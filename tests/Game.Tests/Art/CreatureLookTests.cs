/*
 * Checks the drawn game pictures as a set: chain neighbours and landscapes must differ visibly,
 * creatures must grow along their chain, and repeated drawing must give the same bytes. Most tests
 * read the pictures that ArtFixture draws once and shares, so they must not change them. Looks are
 * compared through Thumb, which reduces a sprite of any size to the same small grid, and
 * Difference, which averages the gaps between two grids.
 */
using Clicker.Art;
using Engine;

namespace Game.Tests.Art;

public sealed class CreatureLookTests
{
    /// <summary>A 24×24 summary of a picture (premultiplied colour averaged over cells), for comparing looks.</summary>
    private static float[] Thumb(Sprite s)
    {
        const int n = 24;
        var px = ArtFixture.Pixels(s);
        int w = (int)s.Rect.Width, h = (int)s.Rect.Height;
        var t = new float[n * n * 4];
        var count = new int[n * n];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // Integer division maps a pixel to its cell: in a 240 by 240 picture, x 25 and y 10
            // give row 1 and column 2, so cell 26. The division by h must come before the second
            // multiplication by n, or the row would not be rounded down to a whole one.
            int cell = y * n / h * n + x * n / w;
            count[cell]++;
            for (int k = 0; k < 4; k++) t[cell * 4 + k] += px[(y * w + x) * 4 + k];
        }
        // Turns sums into averages from 0 to 1. A picture under 24 pixels wide or high leaves some
        // cells without pixels, and the Max keeps those at 0 instead of dividing by zero.
        for (int i = 0; i < t.Length; i++) t[i] /= Math.Max(1, count[i / 4]) * 255f;
        return t;
    }

    /// <summary>
    /// The mean gap over all cells and channels, from 0 for equal summaries to 1. Both pictures are
    /// reduced to the same grid, so a mere difference in size hardly counts.
    /// </summary>
    private static float Difference(Sprite a, Sprite b)
    {
        var ta = Thumb(a);
        var tb = Thumb(b);
        return ta.Zip(tb, (x, y) => MathF.Abs(x - y)).Average();
    }

    [Fact]
    public void Neighbours_in_every_chain_look_clearly_different()
    {
        foreach (var e in ArtFixture.Content.Epochs)
            for (int i = 1; i < e.Creatures.Length; i++)
            {
                var a = ArtFixture.ByName["Creatures/" + e.Creatures[i - 1]];
                var b = ArtFixture.ByName["Creatures/" + e.Creatures[i]];
                float d = Difference(a, b);
                Assert.True(d > 0.04f, $"epoch {e.Id}: creatures {e.Creatures[i - 1]} and {e.Creatures[i]} look alike ({d:F3})");
            }
    }

    [Fact]
    public void Creatures_grow_along_their_chain_and_final_forms_are_the_largest()
    {
        foreach (var e in ArtFixture.Content.Epochs.Where(e => e.Creatures.Length > 1))
        {
            var widths = e.Creatures.Select(id => ArtFixture.ByName["Creatures/" + id].Rect.Width).ToArray();
            // Growth is strict: two neighbours of equal width fail.
            for (int i = 1; i < widths.Length; i++) Assert.True(widths[i] > widths[i - 1], $"epoch {e.Id} shrinks at place {i}");
        }
        float biggest = ArtFixture.Art.Sprites.Where(s => s.Name.StartsWith("Creatures/")).Max(s => s.Rect.Width);
        // A final form is the first creature of a non-event epoch with nothing after it, and all
        // of these must share the largest width.
        foreach (var e in ArtFixture.Content.Epochs.Where(e => !e.IsEvent && e.Next.Length == 0))
            Assert.Equal(biggest, ArtFixture.ByName["Creatures/" + e.Creatures[0]].Rect.Width);
    }

    [Fact]
    public void Shown_at_field_scale_creatures_are_150_to_280_logical_pixels()
    {
        foreach (var s in ArtFixture.Art.Sprites.Where(s => s.Name.StartsWith("Creatures/")))
            Assert.InRange(s.WorldSize.X * 100 * 0.7f, 150, 280);
    }

    [Fact]
    public void Drawing_is_deterministic()
    {
        // A small content set keeps drawing it twice cheap.
        var content = new ArtContent { Epochs = [ArtFixture.Content.Epochs[0]], Monsters = [1], Planets = [1], Coins = [0] };
        var a = ArtBook.Prepare(content, 4).Sprites.ToDictionary(s => s.Name);
        var b = ArtBook.Prepare(content, 2).Sprites.ToDictionary(s => s.Name);
        Assert.Equal(a.Keys.OrderBy(k => k), b.Keys.OrderBy(k => k));
        // Pixels are taken through each sprite's own rectangle, so a different position in the
        // texture would not count as a difference.
        foreach (var name in a.Keys)
            Assert.True(ArtFixture.Pixels(a[name]).AsSpan().SequenceEqual(ArtFixture.Pixels(b[name])), name + " differs between runs");
    }

    [Fact]
    public void Every_epoch_has_its_own_landscape()
    {
        var thumbs = ArtFixture.Content.Epochs.Select(e => (e.Id, t: Thumb(ArtFixture.ByName["EpochSprites/" + e.Id]))).ToList();
        // Compares each pair once. The limit is lower than for creatures, 0.01 against 0.04.
        for (int i = 0; i < thumbs.Count; i++)
        for (int j = i + 1; j < thumbs.Count; j++)
        {
            float d = thumbs[i].t.Zip(thumbs[j].t, (x, y) => MathF.Abs(x - y)).Average();
            Assert.True(d > 0.01f, $"epochs {thumbs[i].Id} and {thumbs[j].Id} share a landscape");
        }
    }
}
