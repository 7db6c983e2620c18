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
        string root;
        if (OperatingSystem.IsWindows()) root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        else if (OperatingSystem.IsMacOS()) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches");
        else
        {
            root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME") ?? "";
            if (!Path.IsPathRooted(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        }
        return Path.Combine(root, DataFolder.AppFolderName, "art");
    }

    /// <summary>The key of the pictures for this build, content and scale.</summary>
    public static string Key(ArtContent content, float scale)
    {
        var sb = new StringBuilder();
        sb.Append(typeof(ArtBook).Assembly.ManifestModule.ModuleVersionId).Append('|').Append(ArtBook.DrawingVersion).Append('|')
          .Append(scale.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        // Sorted: the catalogue's own order may come from hashed sets, which differ from process to process.
        foreach (var n in ArtBook.Names(content).OrderBy(x => x, StringComparer.Ordinal)) sb.Append('|').Append(n);
        var hash = System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString()));
        return Convert.ToHexString(hash, 0, 12).ToLowerInvariant();
    }

    private static string? PathFor(string key) => Folder == null ? null : System.IO.Path.Combine(Folder, "pictures-" + key + ".bin");

    /// <summary>Draws the pictures, or reads them from the cache when it holds this build's; writes the cache after drawing.</summary>
    public static PreparedArt PrepareCached(GameData? data, int threads, float scale)
    {
        var content = ArtContent.From(data);
        string? path = null;
        try
        {
            path = PathFor(Key(content, scale));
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
                return ArtBook.Prepare(content, threads, scale, landscapesLater: true, read);
            }
        }
        var art = ArtBook.Prepare(content, threads, scale, landscapesLater: true);
        if (path != null) TryWrite(path, art.Sprites);
        return art;
    }

    internal static void TryWrite(string path, IReadOnlyList<Sprite> sprites)
    {
        try
        {
            var textures = sprites.Select(s => s.Texture).Distinct().ToList();
            var index = textures.Select((t, i) => (t, i)).ToDictionary(x => x.t, x => x.i);
            var packed = new byte[textures.Count][];
            Parallel.For(0, textures.Count, i =>
            {
                using var ms = new MemoryStream();
                using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(textures[i].Pixels);
                packed[i] = ms.ToArray();
            });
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
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            // Older builds' pictures are of no use any more.
            foreach (var old in Directory.GetFiles(System.IO.Path.GetDirectoryName(path)!, "pictures-*.bin"))
                if (old != path) File.Delete(old);
            AtomicFile.Write(path, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Pictures not cached: " + e.Message);
        }
    }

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
            var packed = new byte[tcount][];
            for (int i = 0; i < tcount; i++)
            {
                names[i] = r.ReadString();
                sizes[i] = (r.ReadInt32(), r.ReadInt32());
                int len = r.ReadInt32();
                if (len < 0 || sizes[i].w <= 0 || sizes[i].h <= 0 || sizes[i].w > 16384 || sizes[i].h > 16384) return null;
                packed[i] = r.ReadBytes(len);
                if (packed[i].Length != len) return null;
            }
            var textures = new Texture[tcount];
            Parallel.For(0, tcount, i =>
            {
                var pixels = new byte[sizes[i].w * sizes[i].h * 4];
                using var z = new ZLibStream(new MemoryStream(packed[i]), CompressionMode.Decompress);
                z.ReadExactly(pixels);
                textures[i] = new Texture(names[i], sizes[i].w, sizes[i].h, pixels);
            });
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
            return sprites;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or IndexOutOfRangeException or OverflowException or AggregateException)
        {
            Log.Warning($"Picture cache {path} unreadable ({e.Message}); drawing afresh");
            return null;
        }
    }
}
