using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The persistent key-value store of integers and texts, kept in one JSON file in the data folder.
/// Changes are written at the end of the frame (or on <see cref="Save"/>) through a temporary file and one rename,
/// so a crash never leaves the file half-written. A file that cannot be read (or is far too large) is set aside, never
/// overwritten.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private static readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _dirty;
    private static bool _writeFailing;

    /// <summary>A file above this size holds no settings the game wrote: it is set aside like a broken one.</summary>
    public const long MaxFileBytes = 1 << 20;

    public static string? FilePath => _path;
    public static bool IsDirty => _dirty;

    /// <summary>Opens the store in a folder, reading its file if any. Without a folder the store lives in memory only.</summary>
    public static void Open(string? folder)
    {
        OpenFile(folder);
        // Writing the first file does not hold back the first change.
        _lastFlush = double.NegativeInfinity;
    }

    private static void OpenFile(string? folder)
    {
        Values.Clear();
        _dirty = false;
        _flushAt = double.PositiveInfinity;
        _flushScheduled = false;
        _writeFailing = false;
        _lastFlush = double.NegativeInfinity;
        _path = folder == null ? null : Path.Combine(folder, FileName);
        if (_path == null) return;
        try
        {
            Directory.CreateDirectory(folder!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Key-value store folder cannot be created ({folder}): {e.Message}");
        }
        if (!File.Exists(_path))
        {
            // A previous run may have died between writing the temporary file and the rename.
            var tmp = _path + ".tmp";
            if (File.Exists(tmp) && TryRead(tmp, out var fromTmp))
            {
                foreach (var (k, v) in fromTmp) Values[k] = v;
                Log.Warning($"Key-value store restored from {tmp}");
            }
            Save();
            return;
        }
        if (TryRead(_path, out var read))
        {
            foreach (var (k, v) in read) Values[k] = v;
            return;
        }
        SetAside(_path);
        Save();
    }

    private static void SetAside(string path)
    {
        var aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: false);
            Log.Error($"Key-value store file {path} is not valid; set aside as {aside}, starting a new one");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Key-value store file {path} is not valid and cannot be set aside ({e.Message}); changes stay in memory");
            _path = null;
        }
    }

    private static bool TryRead(string path, out Dictionary<string, object> values)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
            {
                Log.Error($"Key-value store file {path} is {size} bytes, more than the {MaxFileBytes} it can hold");
                return false;
            }
            var text = File.ReadAllText(path, Encoding.UTF8);
            if (JsonNode.Parse(text) is not JsonObject obj)
            {
                Log.Error($"Key-value store file {path}: the top level is not an object");
                return false;
            }
            foreach (var (key, node) in obj)
            {
                if (node is not JsonValue v) { Log.Warning($"Key-value store file {path}: entry '{key}' ignored (not a value)"); continue; }
                if (v.TryGetValue<long>(out var l) && l >= int.MinValue && l <= int.MaxValue) values[key] = (int)l;
                else if (v.TryGetValue<string>(out var s)) values[key] = s;
                else Log.Warning($"Key-value store file {path}: entry '{key}' ignored (neither integer nor text)");
            }
            return true;
        }
        catch (JsonException e)
        {
            Log.Error($"Key-value store file {path} is not valid JSON: {e.Message}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Key-value store file {path} cannot be read: {e.Message}");
            return false;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public static void SetInt(string key, int value)
    {
        if (Values.TryGetValue(key, out var old) && old is int i && i == value) return;
        Values[key] = value;
        MarkDirty();
    }

    /// <summary>
    /// Sets a value that changes often (a count of seconds of play): it is written with the next other change, or
    /// <see cref="LateSeconds"/> after it at the latest, and when the game pauses or closes. Each write of the file
    /// waits for the disk; a write every second made a slow frame every second.
    /// </summary>
    public static void SetIntLate(string key, int value)
    {
        if (Values.TryGetValue(key, out var old) && old is int i && i == value) return;
        Values[key] = value;
        FlushBy(Time.realtimeSinceStartup + LateSeconds);
    }

    /// <summary>Seconds of wall time a change by <see cref="SetIntLate"/> may wait for the file.</summary>
    public static double LateSeconds { get; set; } = 30.0;

    public static void SetString(string key, string value)
    {
        if (Values.TryGetValue(key, out var old) && old is string s && s == value) return;
        Values[key] = value;
        MarkDirty();
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) MarkDirty();
    }

    public static void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        MarkDirty();
    }

    public static IReadOnlyCollection<string> Keys => Values.Keys;

    /// <summary>Seconds of wall time between two writes of the file; changes in between are written together.</summary>
    public static double FlushInterval { get; set; } = 1.0;

    private static double _lastFlush = double.NegativeInfinity;

    /// <summary>When the pending changes are written (the earliest any of them asked for).</summary>
    private static double _flushAt = double.PositiveInfinity;
    private static bool _flushScheduled;

    private static void MarkDirty() => FlushBy(_lastFlush + FlushInterval);

    /// <summary>Marks the store changed, to be written at <paramref name="time"/> (wall time) at the latest.</summary>
    private static void FlushBy(double time)
    {
        _dirty = true;
        _flushAt = Math.Min(_flushAt, time);
        if (_flushScheduled) return;
        _flushScheduled = true;
        World.AtEndOfFrame(FlushWhenDue);
    }

    private static void FlushWhenDue()
    {
        _flushScheduled = false;
        if (!_dirty) return;
        if (Time.realtimeSinceStartup >= _flushAt) Flush();
        else
        {
            _flushScheduled = true;
            World.AtEndOfFrame(FlushWhenDue);
        }
    }

    /// <summary>Writes pending changes now.</summary>
    public static void Save()
    {
        _dirty = true;
        Flush();
    }

    private static void Flush()
    {
        if (!_dirty) return;
        _dirty = false;
        _flushAt = double.PositiveInfinity;
        _lastFlush = Time.realtimeSinceStartup;
        if (_path == null) return;
        var obj = new JsonObject();
        foreach (var (k, v) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            obj[k] = v is int i ? JsonValue.Create(i) : JsonValue.Create((string)v);
        var bytes = Encoding.UTF8.GetBytes(obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        try
        {
            AtomicFile.Write(_path, bytes);
            if (_writeFailing) Log.Info($"Key-value store written to {_path} again");
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Told once; every later change tries again.
            if (!_writeFailing) Log.Error($"Key-value store cannot be written to {_path}: {e.Message}");
            _writeFailing = true;
        }
    }
}

/// <summary>Writes a file so that readers see either the old or the new content, never a mix.</summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="path"/>.tmp, flushes it to disk, then renames it over the target.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content, string? backupPath = null)
    {
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            fs.Write(content);
            fs.Flush(flushToDisk: true);
        }
        if (backupPath != null && File.Exists(path))
        {
            // Keep the previous good file: copy, then flush, so the backup is complete before the swap.
            File.Copy(path, backupPath + ".tmp", overwrite: true);
            File.Move(backupPath + ".tmp", backupPath, overwrite: true);
        }
        File.Move(tmp, path, overwrite: true);
    }
}
