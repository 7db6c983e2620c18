/*
 * Turns each message into one timestamped line for the console and an optional file, then hands
 * the message to subscribers. The level helpers all go through Write, which shares one lock with
 * OpenFile and CloseFile, so the file cannot be swapped in the middle of a line. Logging needs no
 * setup: without an open file, that step is skipped.
 */
using System.Text;

namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Plain-text log lines to the console and, once a folder is set, to a file.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;

    /// <summary>Raised for every line; tests subscribe to observe what was logged.</summary>
    public static event Action<LogLevel, string>? Written;

    public static bool ToConsole { get; set; } = true;
    public static string? FilePath => _filePath;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Starts (or moves) the log file. A folder that cannot be written only loses the file copy.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // Create empties an existing file, so each call starts a new log; the sharing mode
                // lets other programs read it while it is being written.
                var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                _filePath = path;
            }
            catch (Exception e)
            {
                _file = null;
                _filePath = null;
                // Goes straight to the console, so Written is not raised for this failure.
                if (ToConsole) Console.Error.WriteLine($"[ERROR] Cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    /// <summary>
    /// The caller must hold Gate.
    /// </summary>
    private static void CloseFileLocked()
    {
        try { _file?.Dispose(); } catch (IOException) { }
        _file = null;
        _filePath = null;
    }

    public static void Write(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{tag}] {message}";
        lock (Gate)
        {
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            // After an I/O error the file copy stops until the next OpenFile, while console and
            // event go on.
            try { _file?.WriteLine(line); }
            catch (IOException) { _file = null; }
        }
        // Raised outside the lock on the logging thread, so a slow handler does not block other
        // writers; it gets the message without time or tag.
        Written?.Invoke(level, message);
    }
}
