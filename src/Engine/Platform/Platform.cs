using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Operating-system services the game needs. Replaced by a fake in tests.</summary>
public interface IPlatform
{
    /// <summary>The device's UTC clock.</summary>
    DateTime UtcNow { get; }

    /// <summary>The device's local clock.</summary>
    DateTime LocalNow { get; }

    /// <summary>Milliseconds since the device started, counting the time it slept; keeps counting across restarts of the game.</summary>
    long ElapsedRealtimeMs { get; }

    /// <summary>Two-letter (or region-qualified) language of the device, e.g. "en", "pt-BR", "zh-Hant".</summary>
    string DeviceLanguage { get; }

    /// <summary>Opens an http or https address in the user's browser. Returns false for any other address.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the application to end after the current frame.</summary>
    void Quit();

    Guid NewGuid();

    void Vibrate(long milliseconds);
}

/// <summary>Static access to the current platform.</summary>
public static class Platform
{
    public static IPlatform Current { get; set; } = new SystemPlatform();

    /// <summary>Set by the host: called when the game asks to quit.</summary>
    public static Action? QuitRequested { get; set; }

    /// <summary>Set by the host: puts a text on the system clipboard; false when it could not.</summary>
    public static Func<string, bool>? CopyText { get; set; }

    /// <summary>True for absolute http/https addresses only.</summary>
    public static bool IsWebAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);
    }
}

/// <summary>The real operating system.</summary>
public sealed partial class SystemPlatform : IPlatform
{
    private readonly long _bootMsAtStart;
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();
    private bool _bootClock = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsWindows();

    public SystemPlatform()
    {
        _bootMsAtStart = ReadBootMilliseconds();
    }

    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;

    /// <summary>
    /// The system's clock since boot that goes on while the machine sleeps: CLOCK_BOOTTIME on Linux, CLOCK_MONOTONIC
    /// on macOS, the tick count on Windows. (The stopwatch's clock stops in suspend on Linux and macOS.)
    /// </summary>
    public long ElapsedRealtimeMs
    {
        get
        {
            if (_bootClock && TryBootClock(out long ms)) return ms;
            _bootClock = false;
            return _bootMsAtStart + _sinceStart.ElapsedMilliseconds;
        }
    }

    private const int ClockBoottimeLinux = 7, ClockMonotonicMac = 6;

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out Timespec time);

    /// <summary>Milliseconds since boot including sleep, read from the system now; false where it cannot be read.</summary>
    public static bool TryBootClock(out long milliseconds)
    {
        milliseconds = 0;
        if (OperatingSystem.IsWindows())
        {
            milliseconds = Environment.TickCount64; // counts sleep and hibernation
            return true;
        }
        try
        {
            int clock = OperatingSystem.IsLinux() ? ClockBoottimeLinux : OperatingSystem.IsMacOS() ? ClockMonotonicMac : -1;
            if (clock < 0 || ClockGetTime(clock, out var t) != 0) return false;
            milliseconds = (long)t.Seconds * 1000 + (long)t.Nanoseconds / 1_000_000;
            return true;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    public string DeviceLanguage
    {
        get
        {
            var env = Environment.GetEnvironmentVariable("LANGUAGE")?.Split(':')[0];
            if (string.IsNullOrWhiteSpace(env)) env = Environment.GetEnvironmentVariable("LC_ALL");
            if (string.IsNullOrWhiteSpace(env)) env = Environment.GetEnvironmentVariable("LC_MESSAGES");
            if (string.IsNullOrWhiteSpace(env)) env = Environment.GetEnvironmentVariable("LANG");
            if (!string.IsNullOrWhiteSpace(env) && env != "C" && env != "POSIX" && !env.StartsWith("C.", StringComparison.Ordinal))
                return env.Split('.')[0].Replace('_', '-');
            return CultureInfo.CurrentUICulture.Name is { Length: > 0 } name ? name : "en";
        }
    }

    public bool OpenUrl(string url)
    {
        if (!Platform.IsWebAddress(url))
        {
            Log.Warning("Refused to open address that is not http or https: " + url);
            return false;
        }
        try
        {
            // The address is passed as one argument to a fixed program, never through a shell.
            ProcessStartInfo psi;
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo("explorer.exe");
            else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open");
            else psi = new ProcessStartInfo("xdg-open");
            psi.UseShellExecute = false;
            psi.ArgumentList.Add(new Uri(url).AbsoluteUri);
            using var _ = Process.Start(psi);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Cannot open address " + url + ": " + e.Message);
            return false;
        }
    }

    public void Quit() => Platform.QuitRequested?.Invoke();
    public Guid NewGuid() => Guid.NewGuid();
    public void Vibrate(long milliseconds) { }

    /// <summary>Time since boot, including sleep where the system reports it.</summary>
    private static long ReadBootMilliseconds()
    {
        try
        {
            if (OperatingSystem.IsLinux() && File.Exists("/proc/uptime"))
            {
                var first = File.ReadAllText("/proc/uptime").Split(' ')[0];
                if (double.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
                    return (long)(seconds * 1000.0);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return Environment.TickCount64;
    }
}

/// <summary>A platform whose clocks and answers are set by the caller.</summary>
public sealed class FakePlatform : IPlatform
{
    public DateTime UtcNow { get; set; } = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    public TimeSpan LocalOffset { get; set; } = TimeSpan.Zero;
    public DateTime LocalNow => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);
    public long ElapsedRealtimeMs { get; set; } = 1_000_000;
    public string DeviceLanguage { get; set; } = "en";
    public List<string> OpenedUrls { get; } = new();
    public int QuitCount { get; private set; }
    public long VibratedMs { get; private set; }
    private int _guid;

    public bool OpenUrl(string url)
    {
        if (!Platform.IsWebAddress(url)) return false;
        OpenedUrls.Add(url);
        return true;
    }

    public void Quit() => QuitCount++;
    public Guid NewGuid() => new Guid(++_guid, 0, 0, new byte[8]);
    public void Vibrate(long milliseconds) => VibratedMs += milliseconds;

    /// <summary>Moves every clock forward.</summary>
    public void Advance(TimeSpan span)
    {
        UtcNow += span;
        ElapsedRealtimeMs += (long)span.TotalMilliseconds;
    }
}
