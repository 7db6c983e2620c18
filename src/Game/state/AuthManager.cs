using System.Globalization;
using Engine;

namespace Clicker;

/// <summary>
/// Authentication (none: it answers at once) and the save file of the player's record.
/// Writing goes through a temporary file and one rename, keeping the previous good file as a backup; reading falls
/// back from a damaged file (which is set aside, never overwritten) to the backup, and only then to a fresh player.
/// </summary>
public sealed class AuthManager : Component
{
    public const string SaveFileName = "save";
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string DamagedInfix = ".damaged-";

    public event Action<bool>? OnAuthComplete;
    public string PlayFabUserId = "";

    /// <summary>Number of successful writes of the save file in this run.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Bytes known to be in the save file now (last written or loaded): the next backup.</summary>
    private byte[]? _lastGood;

    /// <summary>The save file on disk failed to load: it must not become the backup.</summary>
    private bool _diskSaveUntrusted;

    /// <summary>A damaged save file could not be set aside: it must not be overwritten in this run.</summary>
    private bool _protectDamagedSave;

    /// <summary>Whether a save waits for the disk (off only in tests that write thousands of files).</summary>
    internal static bool FlushToDisk = true;

    public static string SavePath => Path.Combine(Application.persistentDataPath, SaveFileName);
    public static string TempPath => SavePath + TempSuffix;
    public static string BackupPath => SavePath + BackupSuffix;

    public void Authenticate() => OnAuthComplete?.Invoke(true);

    // ---- writing ----

    public void SaveLocal()
    {
        if (!Core.Player.Initialized)
        {
            Log.Warning("Save skipped: the player record is not initialised");
            return;
        }
        if (_protectDamagedSave)
        {
            Log.Error("Save skipped: the damaged save file " + SavePath + " could not be set aside");
            return;
        }
        try
        {
            var bytes = SaveJson.Serialize(Core.Player);
            WriteSave(bytes);
            SaveCount++;
        }
        catch (Exception e)
        {
            Log.Error("Save failed: " + e.Message);
        }
    }

    /// <summary>
    /// Writes "save.tmp" and flushes it to disk, refreshes "save.bak" with the previous good content, then renames the
    /// temporary file over "save". At every moment "save" holds either the old or the new complete content.
    /// </summary>
    private void WriteSave(byte[] bytes)
    {
        Directory.CreateDirectory(Application.persistentDataPath);
        string path = SavePath, tmp = TempPath, bak = BackupPath;
        WriteDurably(tmp, bytes);
        if (_lastGood != null)
        {
            // The backup is the second line: a process killed at any moment keeps it whole (temporary file and
            // rename); it skips the flush to disk that the save itself gets.
            File.WriteAllBytes(bak + TempSuffix, _lastGood);
            File.Move(bak + TempSuffix, bak, overwrite: true);
        }
        else if (!_diskSaveUntrusted && File.Exists(path))
        {
            File.Copy(path, bak + TempSuffix, overwrite: true);
            File.Move(bak + TempSuffix, bak, overwrite: true);
        }
        File.Move(tmp, path, overwrite: true);
        _lastGood = bytes;
        _diskSaveUntrusted = false;
    }

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        fs.Write(bytes, 0, bytes.Length);
        fs.Flush(flushToDisk: FlushToDisk);
    }

    // ---- reading ----

    /// <summary>Reads the save file into <see cref="Core.Player"/>; the record always ends with a current planet.</summary>
    public void LoadLocal()
    {
        try
        {
            LoadLocalCore();
        }
        catch (Exception e)
        {
            Log.Error("Load failed: " + e.Message);
        }
        EnsurePlayable();
    }

    private void LoadLocalCore()
    {
        string path = SavePath, tmp = TempPath, bak = BackupPath;
        bool any = File.Exists(path) || File.Exists(tmp) || File.Exists(bak);
        if (!any)
        {
            Core.Player.DefaultStart();
            return;
        }

        // The save itself; then an unfinished write (newer than the save, complete only if the rename was all that
        // was missing); then the backup (the save before the last).
        foreach (var (file, kind) in new[] { (path, "save file"), (tmp, "unfinished save"), (bak, "backup save file") })
        {
            if (!File.Exists(file)) continue;
            if (TryRead(file, out var parsed, out var bytes, out var problem, out bool oldFormat))
            {
                if (file != path)
                    Log.Warning("Save loaded from the " + kind + " " + file);
                Core.Player.CopyPlayerFrom(parsed);
                // An old format was replaced by a fresh player: the record is a new one (the first-play tutorial
                // starts for it), though taken over like a loaded one.
                if (oldFormat) Core.Player.DefaultData = true;
                _lastGood = bytes;
                _diskSaveUntrusted = file != path && File.Exists(path);
                return;
            }
            if (file == tmp)
            {
                Log.Warning("Unfinished save " + file + " ignored: " + problem);
                continue;
            }
            string? aside = SetAside(file);
            if (file == path)
            {
                _diskSaveUntrusted = true;
                if (aside == null) _protectDamagedSave = true;
            }
            Log.Error("The " + kind + " " + file + " cannot be loaded (" + problem + "); " +
                      (aside != null ? "kept as " + aside : "it could not be set aside and stays untouched"));
        }
        Log.Error("No save file could be loaded from " + Application.persistentDataPath + "; starting a new player");
        Core.Player.DefaultStart();
    }

    /// <summary>Reads, parses and checks one file; false with the reason when it cannot serve as the record.</summary>
    public static bool TryRead(string file, out PlayerData parsed, out byte[] bytes, out string problem) =>
        TryRead(file, out parsed, out bytes, out problem, out _);

    private static bool TryRead(string file, out PlayerData parsed, out byte[] bytes, out string problem, out bool oldFormat)
    {
        parsed = null!;
        oldFormat = false;
        bytes = Array.Empty<byte>();
        try
        {
            bytes = File.ReadAllBytes(file);
            var record = Parse(bytes);
            if (record.GlobalVersion < PlayerData.GLOBAL_VERSION_VALUE)
            {
                Log.Info("Save format " + record.GlobalVersion.ToString(CultureInfo.InvariantCulture) + " is too old; starting a new player");
                record.DefaultStart();
                oldFormat = true;
            }
            if (!SaveRepair.Repair(record, out problem)) return false;
            parsed = record;
            problem = "";
            return true;
        }
        catch (Exception e)
        {
            problem = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    /// <summary>The record in UTF-8 JSON text (a leading byte-order mark is allowed).</summary>
    internal static PlayerData Parse(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return SaveJson.Deserialize(span);
    }

    /// <summary>Copies a file that cannot be loaded to a new name beside it; the name, or null when that failed.</summary>
    private static string? SetAside(string file)
    {
        string stamp = Platform.Current.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = file + DamagedInfix + stamp;
        try
        {
            string aside = baseName;
            for (int n = 2; File.Exists(aside); n++) aside = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
            File.Copy(file, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot copy " + file + " aside: " + e.Message);
            return null;
        }
    }

    /// <summary>Whatever went wrong, the game runs with an initialised record that has a current planet.</summary>
    private static void EnsurePlayable()
    {
        var player = Core.Player;
        if (player.Initialized && player.PlanetsSave?.CurrentPlanet != null) return;
        Log.Error("The player record has no current planet after loading; starting a new player");
        try
        {
            player.DefaultStart();
        }
        catch (Exception e)
        {
            Log.Error("A new player could not be started: " + e.Message);
        }
    }

    /// <summary>Removes the save file, its backup and any unfinished write (a reset). Set-aside copies stay.</summary>
    public void DeleteSaveFile()
    {
        _lastGood = null;
        _diskSaveUntrusted = false;
        _protectDamagedSave = false;
        foreach (var file in new[] { SavePath, TempPath, BackupPath })
        {
            try
            {
                if (File.Exists(file)) File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Cannot delete save file " + file + ": " + e.Message);
            }
        }
    }
}
