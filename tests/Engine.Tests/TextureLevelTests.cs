/*
 * Checks how pictures are halved into smaller levels and how a Texture hands out, keeps and
 * releases pixels that a source holds. TextureLevel.Make halves a whole picture, and its Builder
 * must reach the same bytes from rows added top to bottom. Picture makes repeatable random input,
 * while CountingSource counts reads so the tests can tell a kept copy from a fresh one.
 */
using Engine;

namespace Engine.Tests;

public class TextureLevelTests
{
    /// <summary>
    /// Makes RGBA bytes that depend only on the size and seed. Each colour channel is drawn from 0
    /// to a inclusive, so no colour exceeds its alpha, as premultiplied pixels require. The sum a +
    /// 1 is an int, so an alpha of 255 gives a limit of 256 and does not wrap to 0.
    /// </summary>
    private static byte[] Picture(int w, int h, int seed)
    {
        var rnd = new Random(seed);
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            byte a = (byte)rnd.Next(256);
            px[i] = (byte)rnd.Next(a + 1);
            px[i + 1] = (byte)rnd.Next(a + 1);
            px[i + 2] = (byte)rnd.Next(a + 1);
            px[i + 3] = a;
        }
        return px;
    }

    /// <summary>
    /// Covers even and odd sizes, several halvings in a row and level 0, which keeps the size.
    /// </summary>
    [Theory]
    [InlineData(64, 64, 1)]
    [InlineData(65, 33, 1)]
    [InlineData(101, 77, 2)]
    [InlineData(37, 130, 3)]
    [InlineData(40, 40, 0)]
    public void Halving_row_by_row_gives_the_same_picture_as_halving_it_whole(int w, int h, int level)
    {
        var px = Picture(w, h, w * 31 + h);
        var whole = TextureLevel.Make(px, w, h, level, 0);
        var builder = new TextureLevel.Builder(w, h, level, 0);
        for (int y = 0; y < h; y++) builder.Add(px.AsSpan(y * w * 4, w * 4));
        var rows = builder.Finish();
        Assert.Equal((whole.Width, whole.Height), (rows.Width, rows.Height));
        // Subtraction binds tighter than the shift, so this is the size divided by 2 to the level,
        // rounded up: width 101 at level 2 gives (100 >> 2) + 1 = 26.
        Assert.Equal(((w - 1 >> level) + 1, (h - 1 >> level) + 1), (rows.Width, rows.Height));
        Assert.Equal(whole.Pixels, rows.Pixels);
    }

    [Fact]
    public void A_halved_pixel_is_the_rounded_average_of_the_four_it_covers_and_an_odd_edge_counts_twice()
    {
        // 3 × 2: the last column has no right neighbour and is averaged with itself.
        byte[] px =
        [
            10, 0, 0, 10, 20, 0, 0, 20, 200, 0, 0, 200,
            30, 0, 0, 30, 41, 0, 0, 41, 100, 0, 0, 100,
        ];
        var half = TextureLevel.Make(px, 3, 2, 1, 0);
        Assert.Equal((2, 1), (half.Width, half.Height));
        // Adding 2 before dividing by 4 rounds to nearest: 103 / 4 gives 25. The edge pixel below
        // is 602 / 4 = 150.
        Assert.Equal((10 + 20 + 30 + 41 + 2) / 4, half.Pixels[0]);
        Assert.Equal((200 + 200 + 100 + 100 + 2) / 4, half.Pixels[4]);
        Assert.False(half.Opaque);
    }

    [Fact]
    public void A_halved_copy_lets_its_pixels_go_when_disposed_and_one_of_a_whole_picture_leaves_the_picture_alone()
    {
        var px = Picture(16, 8, 3);
        var half = TextureLevel.Make(px, 16, 8, 1, 0);
        Assert.Equal(8 * 4 * 4, half.Pixels.Length);
        half.Dispose();
        Assert.Equal(0, half.Pixels.Length);
        // Disposing a second time must do no harm.
        half.Dispose();
        var whole = TextureLevel.Make(px, 16, 8, 0, 0);
        whole.Dispose();
        // At level 0 the level may share the caller's array, so disposing it must neither empty
        // nor alter that array.
        Assert.Equal(px, whole.Pixels);
        // A copy made ahead and forgotten is let go; the next one is made again from the source.
        var big = Picture(64, 64, 4);
        var source = new CountingSource(big, 64, 64);
        var t = new Texture("held", 64, 64, source);
        t.PrepareLevel(1, dropFull: true);
        t.ForgetPrepared();
        Assert.False(t.HasPrepared(1));
        using var again = t.Level(1);
        using var expected = TextureLevel.Make(big, 64, 64, 1, 0);
        Assert.Equal(expected.Pixels, again.Pixels);
        // One read for the copy that was forgotten and one for the copy made again.
        Assert.Equal(2, source.Reads);
    }

    /// <summary>
    /// Both ways of reading raise the same counter, so a test need not know which one the texture
    /// chose. ReadPixels returns a clone, which keeps the source's array out of reach of whoever
    /// receives it.
    /// </summary>
    private sealed class CountingSource(byte[] pixels, int w, int h) : ITextureSource
    {
        public int Reads;
        public byte[]? ReadPixels() { Reads++; return (byte[])pixels.Clone(); }
        public TextureLevel? ReadLevel(int level, int version) { Reads++; return TextureLevel.Make(pixels, w, h, level, version); }
    }

    [Fact]
    public void A_picture_held_by_a_source_is_read_when_asked_for_and_released_after_the_host_took_it()
    {
        var px = Picture(64, 64, 5);
        var source = new CountingSource(px, 64, 64);
        var t = new Texture("held", 64, 64, source);
        Assert.Equal(0, source.Reads);
        // A level made ahead is handed over once, without reading again; the full copy is let go.
        t.PrepareLevel(1, dropFull: true);
        Assert.True(t.HasPrepared(1));
        var ready = t.Level(1);
        Assert.Equal(32, ready.Width);
        using var expected = TextureLevel.Make(px, 64, 64, 1, 0);
        Assert.Equal(expected.Pixels, ready.Pixels);
        Assert.False(t.HasPrepared(1));
        Assert.Equal(1, source.Reads);
        Assert.Empty(t.Pixels);
        // Reading the whole picture goes back to the source but does not store the result, so
        // Pixels is still empty afterwards.
        Assert.Equal(px, t.ReadPixels());
        Assert.Empty(t.Pixels);
        // Before any release, whole pixels for readers (hit tests, tests) come from the source and stay.
        var other = new Texture("read", 64, 64, new CountingSource(px, 64, 64));
        Assert.Equal(px, other.Pixels);
        // The same array twice shows that the first access stored the pixels instead of reading
        // them each time.
        Assert.Same(other.Pixels, other.Pixels);
        other.ReleasePixels();
        Assert.Empty(other.Pixels);
    }

    /// <summary>
    /// A level must not need enlarging: 0.3333 is drawn from the half-size copy, since the
    /// quarter-size one would be stretched by a third, while 0.25 can use level 2 exactly.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0)]
    [InlineData(0.7f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(0.3333f, 1)]
    [InlineData(0.25f, 2)]
    [InlineData(0.1f, 3)]
    public void The_copy_drawn_from_is_the_smallest_still_drawn_at_about_its_size(float scale, int level) =>
        Assert.Equal(level, Texture.LevelFor(scale));
}
