using Engine;

namespace Clicker.Art;

/// <summary>
/// The game's cache folder (pictures, sounds): files that can all be made again, keyed by the build that made them.
/// Several builds may share it at once (installed side by side, or several copies of the sources), so a file is
/// written under a name of its own and renamed into place (readers see a whole file or none), and files are only
/// removed once no build has used them for a while.
/// </summary>
public static class CacheFolders
{
    /// <summary>CE_CACHE=DIR keeps the caches under DIR, CE_CACHE=off keeps none.</summary>
    public const string Variable = "CE_CACHE";

    /// <summary>Files nobody has read or written for this long are removed.</summary>
    public static readonly TimeSpan KeepUnused = TimeSpan.FromDays(14);

    /// <summary>The root of the caches; null when caching is off.</summary>
    public static string? Root
    {
        get
        {
            var v = Environment.GetEnvironmentVariable(Variable);
            if (v == "off") return null;
            return string.IsNullOrEmpty(v) ? ArtCache.UserCacheRoot() : v;
        }
    }

    /// <summary>
    /// A name for cache content: 96 bits of two FNV-1a hashes of the text, as hex. Stable across runs and machines
    /// (unlike string hash codes), and cheap: no cryptography library is loaded for it.
    /// </summary>
    public static string Hash(string text)
    {
        ulong a = 0xcbf29ce484222325UL, b = 0x84222325cbf29ce4UL;
        foreach (char c in text)
        {
            a = (a ^ c) * 0x100000001b3UL;
            b = (b ^ (uint)(c * 31 + 7)) * 0x100000001b3UL;
        }
        return (a.ToString("x16") + (b >> 32).ToString("x8"));
    }

    /// <summary>Writes the file through a temporary file of this process's own and a rename; then prunes the folder.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        var tmp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        Prune(dir);
    }

    /// <summary>Marks a file as used now, so that pruning keeps it.</summary>
    public static void Touch(string path)
    {
        try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Removes the files of the folder unused for <see cref="KeepUnused"/> (left-over temporary files after a day).</summary>
    public static void Prune(string dir)
    {
        try
        {
            var now = DateTime.UtcNow;
            foreach (var file in Directory.EnumerateFiles(dir))
            {
                var age = now - File.GetLastWriteTimeUtc(file);
                if (age > KeepUnused || (file.EndsWith(".tmp", StringComparison.Ordinal) && age > TimeSpan.FromDays(1)))
                {
                    try { File.Delete(file); }
                    catch (IOException) { }
                    catch (UnauthorizedAccessException) { }
                }
            }
        }
        catch (IOException e) { Log.Warning("Cache folder not pruned: " + e.Message); }
        catch (UnauthorizedAccessException e) { Log.Warning("Cache folder not pruned: " + e.Message); }
    }
}
