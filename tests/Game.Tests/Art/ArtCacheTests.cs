/*
 * Checks that pictures saved by ArtCache come back equal to the drawn ones, that a damaged file is
 * replaced, and that landscapes fetched later stay separate for each scale. ArtCache.Folder is
 * static, so each test points it at a fresh temporary folder and puts the old value back when
 * done. The sprite registry is shared too and has to be cleared before another preparation
 * registers into it.
 */
using Clicker.Art;
using Engine;

namespace Game.Tests.Art;

public class ArtCacheTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ce-artcache-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the folder before it is
    /// replaced.
    /// </summary>
    private readonly string? _previous = ArtCache.Folder;

    public ArtCacheTests()
    {
        Log.ToConsole = false;
        ArtCache.Folder = _dir;
    }

    public void Dispose()
    {
        ArtCache.Folder = _previous;
        // A missing folder also raises an IOException, so a test that wrote nothing still cleans
        // up quietly.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Pictures_read_back_from_the_cache_equal_the_drawn_ones()
    {
        var drawn = ArtCache.PrepareCached(null, 4, 0.5f);
        var files = Directory.GetFiles(_dir, "pictures-*.bin");
        Assert.Single(files);
        var read = ArtCache.TryRead(files[0])!;
        Assert.NotNull(read);
        Assert.Equal(drawn.Sprites.Count, read.Count);
        var byName = read.ToDictionary(s => s.Name);
        foreach (var s in drawn.Sprites)
        {
            var r = byName[s.Name];
            Assert.Equal(s.Rect, r.Rect);
            Assert.Equal(s.Pivot, r.Pivot);
            Assert.Equal(s.Border, r.Border);
            Assert.Equal(s.Outline?.Count, r.Outline?.Count);
            Assert.Equal(s.Texture.Pixels, r.Texture.Pixels);
        }
        // A second preparation takes the cached pictures.
        var again = ArtCache.PrepareCached(null, 4, 0.5f);
        // The pictures are equal either way, so the shorter time is the sign that drawing was
        // skipped.
        Assert.True(again.Report.Milliseconds < drawn.Report.Milliseconds);
    }

    [Fact]
    public void A_damaged_cache_file_is_ignored_and_the_pictures_are_drawn()
    {
        ArtCache.PrepareCached(null, 4, 0.5f);
        var file = Directory.GetFiles(_dir, "pictures-*.bin").Single();
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
        // A file cut in half must give null, not an exception, because preparation falls back to
        // drawing on null.
        Assert.Null(ArtCache.TryRead(file));
        var art = ArtCache.PrepareCached(null, 4, 0.5f);
        Assert.True(art.Sprites.Count > 100);
        // Single also shows that the redrawn pictures replaced the damaged file and did not add a
        // second one.
        Assert.NotNull(ArtCache.TryRead(Directory.GetFiles(_dir, "pictures-*.bin").Single()));
    }

    [Fact]
    public async Task Landscapes_drawn_later_are_kept_under_their_own_scale_and_read_back_equal()
    {
        // Two preparations alive at once (as in a process that boots twice): each keeps to its own scale.
        var half = ArtCache.PrepareCached(null, 4, 0.5f);
        var full = ArtCache.PrepareCached(null, 4, 1f);
        var name = half.LaterNames.First(n => n.StartsWith("EpochSprites/", StringComparison.Ordinal));
        half.Prefetch([name]);
        full.Prefetch([name]);
        // The time limit turns a stuck task into a failure instead of a hang.
        await Task.WhenAll(half.Later, full.Later).WaitAsync(TimeSpan.FromMinutes(2));
        Assert.NotEmpty(Directory.GetFiles(_dir, "later-*.bin"));
        // Both preparations use the same sprite name, so without clearing, a lookup could return
        // the picture of the other scale.
        Sprites.Clear();
        half.Register();
        var drawn = Sprites.Get(name)!;
        Assert.Equal(540, drawn.Texture.Width);
        Sprites.Clear();
        full.Register();
        Assert.Equal(1080, Sprites.Get(name)!.Texture.Width);
        // A later start reads the half-size one back, equal to what was drawn.
        var again = ArtCache.PrepareCached(null, 4, 0.5f);
        again.Prefetch([name]);
        await again.Later.WaitAsync(TimeSpan.FromMinutes(2));
        Sprites.Clear();
        again.Register();
        var read = Sprites.Get(name)!;
        Assert.Equal(540, read.Texture.Width);
        Assert.Equal(drawn.Texture.ReadPixels(), read.Texture.ReadPixels());
    }
}
