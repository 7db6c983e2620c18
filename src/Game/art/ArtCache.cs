using System.Diagnostics;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Engine;

namespace Clicker.Art;

/// <summary>
/// The pictures drawn at start-up, kept on disk between runs. The key is the drawing code itself (the game
/// assembly's build identity and <see cref="ArtBook.DrawingVersion"/>), the scale and the content's names, so any
/// change of the drawing or of the content draws afresh. A file that cannot be read is ignored and redrawn.
/// </summary>
public static class ArtCache
{
    private const uint Magic = 0x43414531; // "1EAC"

    /// <summary>Folder of the cache; null disables it. Defaults to the user's cache folder.</summary>
    public static string? Folder { get; set; } = DefaultFolder();

    private static string? DefaultFolder()
    {
        var overrideDir = Environment.GetEnvironmentVariable("CE_ART_CACHE");
        if (overrideDir == "off") return null;
        if (!string.IsNullOrEmpty(overrideDir)) return overrideDir;
        return CacheFolders.Root is { } root ? Path.Combine(root, "art") : null;
    }

    /// <summary>The user's cache folder of the game (not the data folder: all of it can be made again).</summary>
    internal static string UserCacheRoot()
    {
        string root;
        if (OperatingSystem.IsWindows()) root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        else if (OperatingSystem.IsMacOS()) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches");
        else
        {
            root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME") ?? "";
            if (!Path.IsPathRooted(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        }
        return Path.Combine(root, DataFolder.AppFolderName);
    }

    /// <summary>The key of the pictures for this build, content and scale.</summary>
    public static string Key(ArtContent content, float scale)
    {
        var sb = new StringBuilder();
        sb.Append(typeof(ArtBook).Assembly.ManifestModule.ModuleVersionId).Append('|').Append(ArtBook.DrawingVersion).Append('|')
          .Append(scale.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        // Sorted: the catalogue's own order may come from hashed sets, which differ from process to process.
        foreach (var n in ArtBook.Names(content).OrderBy(x => x, StringComparer.Ordinal)) sb.Append('|').Append(n);
        return CacheFolders.Hash(sb.ToString());
    }

    private static string? PathFor(string key) => Folder == null ? null : System.IO.Path.Combine(Folder, "pictures-" + key + ".bin");

    /// <summary>Where a picture drawn later (a landscape) is kept, under the key of the pictures it belongs with.</summary>
    private static string? LaterPathFor(string? key, string name)
    {
        if (Folder == null || key == null) return null;
        return System.IO.Path.Combine(Folder, "later-" + key + "-" + CacheFolders.Hash(name)[..12] + ".bin");
    }

    /// <summary>A picture drawn later, read back from the cache (its pixels stay packed until wanted), or null.</summary>
    internal static Sprite? ReadLater(string key, string name)
    {
        var path = LaterPathFor(key, name);
        if (path == null || !File.Exists(path)) return null;
        var read = TryRead(path);
        return read is [var sprite] && sprite.Name == name ? sprite : null;
    }

    /// <summary>Keeps a picture drawn later for the next runs (and packs its pixels, so the full copy can go).</summary>
    internal static void WriteLater(string? key, Sprite sprite)
    {
        var path = LaterPathFor(key, sprite.Name);
        if (path != null) TryWrite(path, [sprite]);
        else AttachSources([sprite]);
    }

    /// <summary>Draws the pictures, or reads them from the cache when it holds this build's; writes the cache after drawing.</summary>
    public static PreparedArt PrepareCached(GameData? data, int threads, float scale)
    {
        var content = ArtContent.From(data);
        string? path = null, key = null;
        try
        {
            key = Key(content, scale);
            path = PathFor(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Picture cache unavailable: " + e.Message);
        }
        if (path != null && File.Exists(path))
        {
            var sw = Stopwatch.StartNew();
            var read = TryRead(path);
            if (read != null)
            {
                Log.Info($"Pictures read from the cache in {sw.Elapsed.TotalMilliseconds:F0} ms");
                return ArtBook.Prepare(content, threads, scale, landscapesLater: true, read, key);
            }
        }
        var art = ArtBook.Prepare(content, threads, scale, landscapesLater: true, null, key);
        if (path != null) TryWrite(path, art.Sprites);
        else AttachSources(art.Sprites);
        return art;
    }

    internal static void TryWrite(string path, IReadOnlyList<Sprite> sprites)
    {
        try
        {
            var textures = sprites.Select(s => s.Texture).Distinct().ToList();
            var index = textures.Select((t, i) => (t, i)).ToDictionary(x => x.t, x => x.i);
            var packed = Pack(textures);
            var offsets = new long[textures.Count];
            using var buffer = new MemoryStream();
            using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
            {
                w.Write(Magic);
                w.Write(textures.Count);
                for (int i = 0; i < textures.Count; i++)
                {
                    w.Write(textures[i].Name);
                    w.Write(textures[i].Width);
                    w.Write(textures[i].Height);
                    w.Write(packed[i].Length);
                    w.Flush();
                    offsets[i] = buffer.Position;
                    w.Write(packed[i]);
                }
                w.Write(sprites.Count);
                foreach (var s in sprites)
                {
                    w.Write(s.Name);
                    w.Write(index[s.Texture]);
                    w.Write(s.Rect.X); w.Write(s.Rect.Y); w.Write(s.Rect.Width); w.Write(s.Rect.Height);
                    w.Write(s.Pivot.X); w.Write(s.Pivot.Y);
                    w.Write(s.PixelsPerUnit);
                    w.Write(s.Border.Left); w.Write(s.Border.Bottom); w.Write(s.Border.Right); w.Write(s.Border.Top);
                    var outline = s.Outline;
                    w.Write(outline?.Count ?? -1);
                    if (outline == null) continue;
                    foreach (var loop in outline)
                    {
                        w.Write(loop.Length);
                        foreach (var p in loop) { w.Write(p.X); w.Write(p.Y); }
                    }
                }
            }
            CacheFolders.Write(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            // Written: from now on the packed pixels are read from the file, not kept in memory.
            var full = Path.GetFullPath(path);
            for (int i = 0; i < textures.Count; i++)
                if (textures[i].Source is PackedPixels)
                    textures[i].Source = new PackedPixels(full, offsets[i], packed[i].Length, textures[i].Width, textures[i].Height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Pictures not cached: " + e.Message);
        }
    }

    /// <summary>Packs each texture's pixels (in parallel) and makes the packed copy its source, so the full copy can go.</summary>
    internal static void AttachSources(IReadOnlyList<Sprite> sprites) => Pack(sprites.Select(s => s.Texture).Distinct().ToList());

    private static byte[][] Pack(List<Texture> textures)
    {
        var packed = new byte[textures.Count][];
        Parallel.For(0, textures.Count, i =>
        {
            var t = textures[i];
            if (t.Source is PackedPixels known)
            {
                packed[i] = known.Packed;
                return;
            }
            var p = PackedPixels.Pack(t.Pixels, t.Width, t.Height);
            packed[i] = p.Packed;
            t.Source = p;
        });
        return packed;
    }

    /// <summary>
    /// Reads a cache file; the textures keep their pixels packed until someone asks for them (the host asks for
    /// halved copies, which are made while inflating). Null when the file is not a whole cache file.
    /// </summary>
    internal static List<Sprite>? TryRead(string path)
    {
        try
        {
            using var fs = File.OpenRead(path);
            using var r = new BinaryReader(fs, Encoding.UTF8);
            if (r.ReadUInt32() != Magic) return null;
            int tcount = r.ReadInt32();
            if (tcount is < 0 or > 4096) return null;
            var names = new string[tcount];
            var sizes = new (int w, int h)[tcount];
            var parts = new (long offset, int length)[tcount];
            for (int i = 0; i < tcount; i++)
            {
                names[i] = r.ReadString();
                sizes[i] = (r.ReadInt32(), r.ReadInt32());
                int len = r.ReadInt32();
                if (len < 0 || sizes[i].w <= 0 || sizes[i].h <= 0 || sizes[i].w > 16384 || sizes[i].h > 16384) return null;
                parts[i] = (fs.Position, len);
                if (fs.Length - fs.Position < len) return null;
                fs.Seek(len, SeekOrigin.Current);
            }
            // The pixels stay in the file (packed) until the host asks for them: no copy of them is kept in memory.
            var full = Path.GetFullPath(path);
            var textures = new Texture[tcount];
            for (int i = 0; i < tcount; i++)
                textures[i] = new Texture(names[i], sizes[i].w, sizes[i].h, new PackedPixels(full, parts[i].offset, parts[i].length, sizes[i].w, sizes[i].h)) { KeepPixels = false };
            int scount = r.ReadInt32();
            var sprites = new List<Sprite>(scount);
            for (int k = 0; k < scount; k++)
            {
                string name = r.ReadString();
                int t = r.ReadInt32();
                var rect = new RectF(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var pivot = new Vector2(r.ReadSingle(), r.ReadSingle());
                float ppu = r.ReadSingle();
                var border = new Border(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                int loops = r.ReadInt32();
                Vector2[][]? outline = null;
                if (loops >= 0)
                {
                    outline = new Vector2[loops][];
                    for (int l = 0; l < loops; l++)
                    {
                        int n = r.ReadInt32();
                        var pts = new Vector2[n];
                        for (int q = 0; q < n; q++) pts[q] = new Vector2(r.ReadSingle(), r.ReadSingle());
                        outline[l] = pts;
                    }
                }
                sprites.Add(new Sprite(name, textures[t], rect, pivot, ppu, border) { Outline = outline });
            }
            // A whole file ends here; anything after it (or a short read above) means it was not written through.
            if (fs.Position != fs.Length) return null;
            CacheFolders.Touch(path);
            return sprites;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or IndexOutOfRangeException or OverflowException or AggregateException)
        {
            Log.Warning($"Picture cache {path} unreadable ({e.Message}); drawing afresh");
            return null;
        }
    }
}
