using System.Globalization;
using Engine;

namespace Clicker;

/// <summary>
/// Authentication (none: it answers at once) and the save file of the player's record.
/// Writing goes through a temporary file and one rename, keeping the previous good file as a backup; reading falls
/// back from a damaged file (which is set aside, never overwritten) to the backup, and only then to a fresh player.
/// A file that loads but not as it is (an old format, members this version does not read, repairs) is copied aside
/// before it is first written over. <see cref="Status"/> tells the player when saving does not work.
/// </summary>
public sealed class AuthManager : Component
{
    public const string SaveFileName = "save";
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string DamagedInfix = ".damaged-";
    public const string ReplacedInfix = ".replaced-";

    /// <summary>Copies of replaced saves kept beside the save; the oldest go first.</summary>
    public const int ReplacedKept = 5;

    public event Action<bool>? OnAuthComplete;
    public string PlayFabUserId = "";

    /// <summary>Number of successful writes of the save file in this run.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Bytes known to be in the save file now (last written or loaded): the next backup.</summary>
    private byte[]? _lastGood;

    /// <summary>The save file on disk failed to load: it must not become the backup.</summary>
    private bool _diskSaveUntrusted;

    /// <summary>Damaged save files (the save, the backup) that could not be set aside: nothing is written over them until they are.</summary>
    private readonly List<string> _notSetAside = new();

    /// <summary>
    /// The save, or every file a new player was started without, could not even be read (no permission, a failing
    /// disk): it may well hold the player's progress for the next start, so nothing is written in this run.
    /// </summary>
    private bool _holdUntilRestart;

    /// <summary>The content loaded from a file that was not loaded as it is: copied aside before the first save over it.</summary>
    private byte[]? _replaceFirst;

    private string _replaceReason = "";

    /// <summary>A reset is under way: the old record is never written again, the new one not yet.</summary>
    private bool _resetPending;

    /// <summary>What the player is told about saving (read by the save bar).</summary>
    public SaveStatus Status { get; } = new();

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
        if (_resetPending)
        {
            Log.Info("Save skipped: a reset is under way");
            return;
        }
        if (_holdUntilRestart)
        {
            Status.Report(SaveProblem.Unreadable, Application.persistentDataPath);
            return;
        }
        if (_notSetAside.Count > 0 && !RetrySetAside()) return;
        if (_replaceFirst != null && !KeepReplaced()) return;
        try
        {
            var bytes = SaveJson.Serialize(Core.Player);
            WriteSave(bytes);
            SaveCount++;
            if (Status.Problem != SaveProblem.None) Log.Info("Saving works again");
            Status.Resolved();
        }
        catch (Exception e)
        {
            var problem = SaveStatus.Classify(e, Application.persistentDataPath);
            // Told once per problem; the next trigger tries again.
            if (problem != Status.Problem) Log.Error("Save failed: " + e.Message);
            Status.Report(problem, Application.persistentDataPath);
        }
    }

    /// <summary>Tries again to copy aside the damaged files that could not be set aside at start.</summary>
    private bool RetrySetAside()
    {
        for (int i = _notSetAside.Count - 1; i >= 0; i--)
        {
            var file = _notSetAside[i];
            string? aside = File.Exists(file) ? SetAside(file, quiet: Status.Problem == SaveProblem.CannotSetAside) : null;
            if (aside == null && File.Exists(file))
            {
                if (Status.Problem != SaveProblem.CannotSetAside)
                    Log.Error("Save skipped: the damaged save file " + file + " could not be set aside");
                Status.Report(SaveProblem.CannotSetAside, Application.persistentDataPath);
                return false;
            }
            if (aside != null) Log.Warning("The damaged save file " + file + " is now kept as " + aside);
            _notSetAside.RemoveAt(i);
        }
        return true;
    }

    /// <summary>
    /// Writes the content of a save that was not loaded as it is to a new file beside it ("save.replaced-" and the
    /// time), once, before the save is first written over; false when that failed (nothing is written over then).
    /// </summary>
    private bool KeepReplaced()
    {
        try
        {
            string copy = WriteReplacedCopy(_replaceFirst!);
            Log.Warning("The save file was not loaded as it is (" + _replaceReason + "); it is kept as " + copy + " before it is replaced");
            _replaceFirst = null;
            PruneReplaced();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var problem = SaveStatus.Classify(e, Application.persistentDataPath);
            if (problem == SaveProblem.WriteFailed) problem = SaveProblem.CannotSetAside;
            if (Status.Problem != problem)
                Log.Error("Save skipped: the save file that was not loaded as it is cannot be copied aside (" + e.Message + ")");
            Status.Report(problem, Application.persistentDataPath);
            return false;
        }
    }

    /// <summary>Writes <paramref name="content"/> to a new file beside the save ("save.replaced-" and the time), flushed to disk; its path.</summary>
    private static string WriteReplacedCopy(byte[] content)
    {
        string stamp = Platform.Current.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = SavePath + ReplacedInfix + stamp;
        Directory.CreateDirectory(Application.persistentDataPath);
        string copy = baseName;
        for (int n = 2; File.Exists(copy); n++) copy = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        using (var fs = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
        {
            fs.Write(content);
            fs.Flush(flushToDisk: FlushToDisk);
        }
        return copy;
    }

    /// <summary>
    /// Keeps the live record as a copy of a replaced save before another record takes its place (an imported one);
    /// the copy's path, or null when it could not be written (then nothing may be replaced).
    /// </summary>
    public string? KeepCopyOfRecord(string reason)
    {
        try
        {
            string copy = WriteReplacedCopy(SaveJson.Serialize(Core.Player));
            Log.Info("The progress is kept as " + copy + " (" + reason + ")");
            PruneReplaced();
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error("The progress cannot be kept aside (" + reason + "): " + e.Message);
            return null;
        }
    }

    /// <summary>Keeps the newest <see cref="ReplacedKept"/> copies of replaced saves.</summary>
    private static void PruneReplaced()
    {
        try
        {
            var copies = Directory.GetFiles(Application.persistentDataPath, SaveFileName + ReplacedInfix + "*")
                .OrderByDescending(File.GetLastWriteTimeUtc).ThenByDescending(f => f, StringComparer.Ordinal).ToList();
            foreach (var old in copies.Skip(ReplacedKept))
            {
                File.Delete(old);
                Log.Info("Old copy of a replaced save removed: " + old);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Old copies of replaced saves cannot be removed: " + e.Message);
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
            // Whatever the file holds, it is copied aside before anything is written over it.
            _diskSaveUntrusted = true;
            if (File.Exists(SavePath) && !_notSetAside.Contains(SavePath)) _notSetAside.Add(SavePath);
        }
        if (EnsurePlayable()) Status.ReportNewGameAfterDamage(Application.persistentDataPath);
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

        bool unreadableSave = false, anyUnreadable = false;
        var notSetAside = new List<string>();
        // The save itself; then an unfinished write (newer than the save, complete only if the rename was all that
        // was missing); then the backup (the save before the last).
        foreach (var (file, kind) in new[] { (path, "save file"), (tmp, "unfinished save"), (bak, "backup save file") })
        {
            if (!File.Exists(file)) continue;
            if (TryRead(file, out var parsed, out var bytes, out var problem, out bool oldFormat, out var notAsItIs, out bool unreadable))
            {
                if (file != path)
                    Log.Warning("Save loaded from the " + kind + " " + file);
                Core.Player.CopyPlayerFrom(parsed);
                // An old format was replaced by a fresh player: the record is a new one (the first-play tutorial
                // starts for it), though taken over like a loaded one.
                if (oldFormat) Core.Player.DefaultData = true;
                _lastGood = bytes;
                _diskSaveUntrusted = file != path && File.Exists(path);
                // An older copy loaded in place of a save that could not be read: the save is not written over.
                if (file != path && unreadableSave) Hold(path);
                if (notAsItIs != null)
                {
                    _replaceFirst = bytes;
                    _replaceReason = notAsItIs;
                }
                return;
            }
            if (file == tmp)
            {
                Log.Warning("Unfinished save " + file + " ignored: " + problem);
                continue;
            }
            string? aside = unreadable ? null : SetAside(file);
            if (file == path)
            {
                _diskSaveUntrusted = true;
                unreadableSave = unreadable;
            }
            if (unreadable) anyUnreadable = true;
            else if (aside == null) notSetAside.Add(file);
            Log.Error("The " + kind + " " + file + " cannot be loaded (" + problem + "); " +
                      (aside != null ? "kept as " + aside : "it could not be set aside and stays untouched"));
        }
        Log.Error("No save file could be loaded from " + Application.persistentDataPath + "; starting a new player");
        Core.Player.DefaultStart();
        _notSetAside.AddRange(notSetAside);
        if (_notSetAside.Count > 0) Status.Report(SaveProblem.CannotSetAside, Application.persistentDataPath);
        if (anyUnreadable) Hold(path);
        Status.ReportNewGameAfterDamage(Application.persistentDataPath);
    }

    private void Hold(string file)
    {
        _holdUntilRestart = true;
        Log.Error("The save file " + file + " could not be read; it is kept as it is and nothing is saved until the next start");
        Status.Report(SaveProblem.Unreadable, Application.persistentDataPath);
    }

    /// <summary>Reads, parses and checks one file; false with the reason when it cannot serve as the record.</summary>
    public static bool TryRead(string file, out PlayerData parsed, out byte[] bytes, out string problem) =>
        TryRead(file, out parsed, out bytes, out problem, out _, out _, out _);

    /// <param name="notAsItIs">Why the record differs from what the file holds (so the file must be kept), or null.</param>
    /// <param name="unreadable">The file could not be read at all (as opposed to read and found damaged).</param>
    private static bool TryRead(string file, out PlayerData parsed, out byte[] bytes, out string problem, out bool oldFormat,
        out string? notAsItIs, out bool unreadable)
    {
        parsed = null!;
        oldFormat = false;
        notAsItIs = null;
        unreadable = false;
        bytes = Array.Empty<byte>();
        try
        {
            try
            {
                bytes = File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                unreadable = true;
                throw;
            }
            var record = Parse(bytes);
            if (record.GlobalVersion < PlayerData.GLOBAL_VERSION_VALUE)
            {
                Log.Info("Save format " + record.GlobalVersion.ToString(CultureInfo.InvariantCulture) + " is too old; starting a new player");
                notAsItIs = "format " + record.GlobalVersion.ToString(CultureInfo.InvariantCulture) + " is older than " +
                            PlayerData.GLOBAL_VERSION_VALUE.ToString(CultureInfo.InvariantCulture) + "; a new player started";
                record.DefaultStart();
                oldFormat = true;
            }
            if (!SaveRepair.Repair(record, out problem, out int repairs)) return false;
            if (!oldFormat)
            {
                // After the repair, which only cuts lists and fills in absent parts: every name the file holds is
                // still laid beside one the record writes, and the record is smaller.
                var unread = SaveJson.UnreadMembers(StripBom(bytes), record);
                if (unread.Count > 0) notAsItIs = "members this version does not read: " + string.Join(", ", unread);
            }
            if (repairs > 0) notAsItIs = (notAsItIs != null ? notAsItIs + "; " : "") + "repaired at load: " + repairs.ToString(CultureInfo.InvariantCulture) + " change(s)";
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
    internal static PlayerData Parse(byte[] bytes) => SaveJson.Deserialize(StripBom(bytes));

    private static ReadOnlySpan<byte> StripBom(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        return span.StartsWith("\uFEFF"u8) ? span[3..] : span;
    }

    /// <summary>Copies a file that cannot be loaded to a new name beside it; the name, or null when that failed.</summary>
    private static string? SetAside(string file, bool quiet = false)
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
            if (!quiet) Log.Error("Cannot copy " + file + " aside: " + e.Message);
            return null;
        }
    }

    /// <summary>Whatever went wrong, the game runs with an initialised record that has a current planet; true when a new one had to start.</summary>
    private static bool EnsurePlayable()
    {
        var player = Core.Player;
        if (player.Initialized && player.PlanetsSave?.CurrentPlanet != null) return false;
        Log.Error("The player record has no current planet after loading; starting a new player");
        try
        {
            player.DefaultStart();
        }
        catch (Exception e)
        {
            Log.Error("A new player could not be started: " + e.Message);
        }
        return true;
    }

    /// <summary>
    /// The first step of a reset, taken when it is confirmed: from now on the old record is never written again.
    /// Until <see cref="EndReset"/> nothing is saved; a run that ends before it leaves the files as they were or gone.
    /// </summary>
    public void BeginReset()
    {
        if (_resetPending) return;
        _resetPending = true;
        Log.Info("Reset confirmed: the old record is no longer saved");
    }

    /// <summary>The new record is in place: saving resumes, at once.</summary>
    public void EndReset()
    {
        if (!_resetPending) return;
        _resetPending = false;
        SaveLocal();
    }

    public bool ResetPending => _resetPending;

    /// <summary>Removes the save file, its backup and any unfinished write (a reset). Set-aside copies stay.</summary>
    public void DeleteSaveFile()
    {
        _lastGood = null;
        _diskSaveUntrusted = false;
        _notSetAside.Clear();
        _holdUntilRestart = false;
        _replaceFirst = null;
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
