using Clicker.Art;
using Engine;

namespace Game.Tests.Art;

public class ArtCacheTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ce-artcache-" + Guid.NewGuid().ToString("N"));
    private readonly string? _previous = ArtCache.Folder;

    public ArtCacheTests()
    {
        Log.ToConsole = false;
        ArtCache.Folder = _dir;
    }

    public void Dispose()
    {
        ArtCache.Folder = _previous;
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
        Assert.True(again.Report.Milliseconds < drawn.Report.Milliseconds);
    }

    [Fact]
    public void A_damaged_cache_file_is_ignored_and_the_pictures_are_drawn()
    {
        ArtCache.PrepareCached(null, 4, 0.5f);
        var file = Directory.GetFiles(_dir, "pictures-*.bin").Single();
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
        Assert.Null(ArtCache.TryRead(file));
        var art = ArtCache.PrepareCached(null, 4, 0.5f);
        Assert.True(art.Sprites.Count > 100);
        Assert.NotNull(ArtCache.TryRead(Directory.GetFiles(_dir, "pictures-*.bin").Single()));
    }
}
