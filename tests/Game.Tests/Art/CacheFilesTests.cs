/*
 * Checks the files behind the picture and sound caches: writing and pruning in CacheFolders,
 * storing and streaming clips in SoundCache, and reading compressed pixels through PackedPixels.
 * Each test works in its own temporary folder, and the static SoundCache.Folder is restored
 * afterwards. The tests compare what is read back with data still held in memory, so a lost, mixed
 * or shifted byte shows up as a difference.
 */
using Clicker;
using Clicker.Art;
using Engine;

namespace Game.Tests.Art;

/// <summary>The cache folder shared by builds: whole files only, old files pruned, sounds kept like pictures.</summary>
public class CacheFilesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ce-cachefiles-" + Guid.NewGuid().ToString("N"));
    private readonly string? _soundFolder = SoundCache.Folder;

    public CacheFilesTests()
    {
        Log.ToConsole = false;
        // Created here because the tests write files straight into it.
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        SoundCache.Folder = _soundFolder;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Writers_racing_on_one_file_leave_one_whole_file_and_no_temporary_ones()
    {
        var path = Path.Combine(_dir, "pictures-x.bin");
        // Each candidate has its own byte value and its own length, so a file mixed from two
        // writers, or one with a leftover tail from a longer write, equals none of them.
        var contents = Enumerable.Range(0, 8).Select(i => Enumerable.Repeat((byte)i, 200_000 + i).ToArray()).ToArray();
        // Sixty-four writes share eight contents; which one wins is open, but it must be whole.
        Parallel.For(0, 64, k => CacheFolders.Write(path, contents[k % contents.Length]));
        var written = File.ReadAllBytes(path);
        Assert.Contains(contents, c => c.AsSpan().SequenceEqual(written));
        // The target being the only file shows that temporary files were moved or removed.
        Assert.Equal([path], Directory.GetFiles(_dir));
    }

    [Fact]
    public void Pruning_removes_files_unused_for_long_and_keeps_the_rest()
    {
        var old = Path.Combine(_dir, "pictures-old.bin");
        var recent = Path.Combine(_dir, "pictures-recent.bin");
        var staleTemp = Path.Combine(_dir, "pictures-new.bin.123.abc.tmp");
        var freshTemp = Path.Combine(_dir, "pictures-new.bin.456.def.tmp");
        foreach (var f in new[] { old, recent, staleTemp, freshTemp }) File.WriteAllBytes(f, [1]);
        // Times are set after writing, since writing a file resets them.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow - CacheFolders.KeepUnused - TimeSpan.FromHours(1));
        File.SetLastWriteTimeUtc(recent, DateTime.UtcNow - TimeSpan.FromDays(3));
        // Temporary files have a shorter life than finished ones: this one goes after two days,
        // while a finished file three days old stays.
        File.SetLastWriteTimeUtc(staleTemp, DateTime.UtcNow - TimeSpan.FromDays(2));
        CacheFolders.Prune(_dir);
        // The expected order is ordinal: "pictures-new" sorts before "pictures-recent".
        Assert.Equal([freshTemp, recent], Directory.GetFiles(_dir).Order(StringComparer.Ordinal));
        // Reading a file counts as using it.
        CacheFolders.Touch(recent);
        Assert.True(DateTime.UtcNow - File.GetLastWriteTimeUtc(recent) < TimeSpan.FromMinutes(1));
    }

    /// <summary>
    /// Makes one clip per name from a fixed seed, so repeated calls give the same samples. Lengths,
    /// sample rates and channel counts vary with the index, for example 1000 samples at 22050 in
    /// one channel, then 1077 at 22051 in two, so clips swapped on reading are noticed. Only the
    /// last clip reaches the streaming length.
    /// </summary>
    private static Dictionary<string, AudioClip> Clips(IReadOnlyList<string> names)
    {
        var rnd = new Random(3);
        var clips = new Dictionary<string, AudioClip>();
        for (int i = 0; i < names.Count; i++)
        {
            // The last one is long enough to be played from the file.
            int n = i == names.Count - 1 ? SoundCache.StreamAbove : 1000 + 77 * i;
            var samples = new short[n];
            for (int k = 0; k < n; k++) samples[k] = (short)rnd.Next(short.MinValue, short.MaxValue);
            clips[names[i]] = new AudioClip(names[i], samples, 22050 + i, 1 + i % 2);
        }
        return clips;
    }

    [Fact]
    public void Sounds_read_back_from_the_cache_equal_the_made_ones_the_long_ones_played_from_the_file()
    {
        SoundCache.Folder = _dir;
        string[] names = ["A/0", "B", "Long"];
        var made = Clips(names);
        SoundCache.Write(names, made);
        var read = SoundCache.TryRead(names);
        Assert.NotNull(read);
        foreach (var n in names)
        {
            Assert.Equal(made[n].SampleRate, read![n].SampleRate);
            Assert.Equal(made[n].Channels, read[n].Channels);
            Assert.Equal(made[n].SampleCount, read[n].SampleCount);
        }
        Assert.False(read!["B"].Streamed);
        // The clip is exactly StreamAbove samples long, so the limit itself already counts as
        // long.
        Assert.True(read["Long"].Streamed);
        // Streaming gives the samples in order, twice over for two playings.
        using (var s = read["Long"].OpenSamples())
        {
            // The stream's length is in bytes, two per 16-bit sample, so the made samples are
            // compared as raw bytes. The read of 0 afterwards shows the stream ends there and does
            // not start over.
            var bytes = new byte[s.Length];
            s.ReadExactly(bytes);
            Assert.Equal(System.Runtime.InteropServices.MemoryMarshal.AsBytes(made["Long"].Samples.AsSpan()).ToArray(), bytes);
            Assert.Equal(0, s.Read(new byte[16]));
        }
        // Asking a streamed clip for Samples still yields the whole sound.
        Assert.Equal(made["Long"].Samples, read["Long"].Samples);
        Assert.Equal(made["A/0"].Samples, read["A/0"].Samples);
    }

    [Fact]
    public void A_sound_cache_that_is_cut_short_or_made_for_other_names_is_not_used()
    {
        SoundCache.Folder = _dir;
        string[] names = ["A/0", "B", "Long"];
        SoundCache.Write(names, Clips(names));
        // The names are part of what must match: a shorter list is refused although both its
        // sounds were written.
        Assert.Null(SoundCache.TryRead(["A/0", "B"]));
        var file = Directory.GetFiles(_dir, "sounds-*.bin").Single();
        var bytes = File.ReadAllBytes(file);
        // Dropping just the last two bytes must be enough to reject the file.
        File.WriteAllBytes(file, bytes[..^2]);
        Assert.Null(SoundCache.TryRead(names));
    }

    [Fact]
    public void Pictures_kept_packed_are_halved_while_inflated_into_what_halving_the_whole_gives()
    {
        // The cast picks the overload, since a bare null would fit ArtContent as well.
        var art = ArtBook.Prepare((GameData?)null, 4, 0.5f);
        var texture = art.Sprites.Select(s => s.Texture).First(t => t.Width >= 256);
        // Cloned so that the expected bytes do not depend on what the texture does with its own
        // array.
        var full = (byte[])texture.Pixels.Clone();
        var packed = PackedPixels.Pack(full, texture.Width, texture.Height);
        Assert.True(packed.Packed.Length < full.Length / 3);
        Assert.Equal(full, packed.ReadPixels());
        for (int level = 1; level <= 2; level++)
        {
            using var whole = TextureLevel.Make(full, texture.Width, texture.Height, level, 0);
            using var inflated = packed.ReadLevel(level, 0)!;
            Assert.Equal(whole.Pixels, inflated.Pixels);
        }
        // In a file, the same.
        var file = Path.Combine(_dir, "part.bin");
        // Puts 100 bytes before the packed data and 7 after it, so the reader must start at the
        // given offset and stop after the given length.
        File.WriteAllBytes(file, [.. new byte[100], .. packed.Packed, .. new byte[7]]);
        var inFile = new PackedPixels(file, 100, packed.Packed.Length, texture.Width, texture.Height);
        Assert.Equal(full, inFile.ReadPixels());
        using (var whole = TextureLevel.Make(full, texture.Width, texture.Height, 1, 0))
        using (var inflated = inFile.ReadLevel(1, 0)!)
            Assert.Equal(whole.Pixels, inflated.Pixels);
        // A rectangle is read without the rest: what cropping the whole gives, at the corners and inside.
        foreach (var (x, y, w, h) in new[] { (0, 0, 5, 3), (texture.Width - 7, texture.Height - 2, 7, 2), (31, 40, 64, 33) })
        {
            var crop = new byte[w * h * 4];
            for (int r = 0; r < h; r++) full.AsSpan(((y + r) * texture.Width + x) * 4, w * 4).CopyTo(crop.AsSpan(r * w * 4));
            Assert.Equal(crop, inFile.ReadRect(x, y, w, h));
            // A texture must give the same rectangle whether its pixels are still packed in a file
            // or already in memory.
            Assert.Equal(crop, new Texture("t", texture.Width, texture.Height, inFile).ReadRect(x, y, w, h));
            Assert.Equal(crop, new Texture("t", texture.Width, texture.Height, full).ReadRect(x, y, w, h));
        }
    }
}
