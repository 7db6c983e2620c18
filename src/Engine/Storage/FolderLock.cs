namespace Engine;

/// <summary>
/// Holds a folder for one process: an exclusive operating-system lock on a small file in it, kept open for the whole
/// run and released by the system when the process ends, however it ends.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "lock";

    public enum Outcome
    {
        /// <summary>The folder is held by this process now.</summary>
        Held,

        /// <summary>Another process holds the folder.</summary>
        InUse,

        /// <summary>The lock file cannot be made (read-only folder, no such folder, a file in the folder's place).</summary>
        Unavailable,
    }

    private FileStream? _file;

    public string Folder { get; }

    private FolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    public static string PathIn(string folder) => System.IO.Path.Combine(folder, FileName);

    /// <summary>Takes the folder's lock without waiting; <paramref name="problem"/> tells why it was not taken.</summary>
    public static Outcome TryAcquire(string folder, out FolderLock? held, out string problem)
    {
        held = null;
        problem = "";
        var path = PathIn(folder);
        try
        {
            // No sharing: on Unix this is an exclusive advisory lock (flock), on Windows a sharing lock.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            held = new FolderLock(folder, file);
            return Outcome.Held;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
        catch (DirectoryNotFoundException e)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
        catch (IOException e) when (IsHeldElsewhere(path))
        {
            problem = e.Message;
            return Outcome.InUse;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    /// <summary>An existing lock file that cannot be opened without sharing is held by another process.</summary>
    private static bool IsHeldElsewhere(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // Opened for reading while no one holds it exclusively: the failure had another cause.
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
