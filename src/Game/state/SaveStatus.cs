namespace Clicker;

/// <summary>Why the player's progress is not being saved right now.</summary>
public enum SaveProblem
{
    None = 0,

    /// <summary>The data folder cannot be written (read-only, no permission).</summary>
    ReadOnly,

    /// <summary>The disk is full.</summary>
    DiskFull,

    /// <summary>A file stands where the data folder (or a folder above it) should be.</summary>
    FolderIsFile,

    /// <summary>A save file the game did not load as it is could not be copied aside, so it is not written over.</summary>
    CannotSetAside,

    /// <summary>Writing failed for another reason.</summary>
    WriteFailed,

    /// <summary>The save could not be read at all: it is kept as it is and nothing is saved until the next start.</summary>
    Unreadable,
}

/// <summary>
/// What the player must be told about their saves: a problem that stops saving (until a save succeeds again), and
/// the notice that the save and its backup were both damaged and a new game began (until the player closes it).
/// </summary>
public sealed class SaveStatus
{
    public SaveProblem Problem { get; private set; }

    /// <summary>The save and its backup could not be loaded; a new game began and the damaged files were kept.</summary>
    public bool NewGameAfterDamage { get; private set; }

    /// <summary>The folder that holds the save files (and the damaged copies).</summary>
    public string Folder { get; private set; } = "";

    /// <summary>Grows with every change, so a view can tell when to refresh.</summary>
    public int Version { get; private set; }

    public event Action? Changed;

    public void Report(SaveProblem problem, string folder)
    {
        if (problem == Problem && folder == Folder) return;
        Problem = problem;
        Folder = folder;
        Announce();
    }

    public void Resolved()
    {
        if (Problem == SaveProblem.None) return;
        Problem = SaveProblem.None;
        Announce();
    }

    public void ReportNewGameAfterDamage(string folder)
    {
        NewGameAfterDamage = true;
        Folder = folder;
        Announce();
    }

    public void DismissNewGameNotice()
    {
        if (!NewGameAfterDamage) return;
        NewGameAfterDamage = false;
        Announce();
    }

    private void Announce()
    {
        Version++;
        Changed?.Invoke();
    }

    /// <summary>What a failed write means for the player: the folder taken by a file, read-only, full, or other.</summary>
    public static SaveProblem Classify(Exception e, string folder)
    {
        if (IsBlockedByFile(folder)) return SaveProblem.FolderIsFile;
        if (e is UnauthorizedAccessException) return SaveProblem.ReadOnly;
        if (e is IOException)
        {
            int code = e.HResult;
            // Unix reports the error number itself; Windows an HRESULT around the Win32 error.
            if (OperatingSystem.IsWindows()) code &= 0xFFFF;
            if (OperatingSystem.IsWindows() ? code is 112 or 39 : code == 28) return SaveProblem.DiskFull; // ENOSPC; ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL
            if (OperatingSystem.IsWindows() ? code is 19 or 5 : code is 30 or 13 or 1) return SaveProblem.ReadOnly; // EROFS, EACCES, EPERM; ERROR_WRITE_PROTECT, ERROR_ACCESS_DENIED
            if (!OperatingSystem.IsWindows() && code == 20) return SaveProblem.FolderIsFile; // ENOTDIR
        }
        return SaveProblem.WriteFailed;
    }

    /// <summary>True when the folder, or a folder on its path, is a file.</summary>
    public static bool IsBlockedByFile(string folder)
    {
        try
        {
            for (var dir = new DirectoryInfo(folder); dir != null; dir = dir.Parent)
            {
                if (File.Exists(dir.FullName)) return true;
                if (Directory.Exists(dir.FullName)) return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
        }
        return false;
    }
}
