using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Processor time as the operating system counts it: the whole process (every thread, the graphics driver's
/// included) and the calling thread alone, plus the resident memory of the process. For measuring, not for game logic.
/// </summary>
public static partial class CpuClock
{
    /// <summary>Seconds of processor time the process has used, all threads, user and kernel.</summary>
    public static double ProcessSeconds => Environment.CpuUsage.TotalTime.TotalSeconds;

    /// <summary>Seconds of processor time the calling thread has used; null where the system does not tell.</summary>
    public static double? ThreadSeconds
    {
        get
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
            try
            {
                // CLOCK_THREAD_CPUTIME_ID: 3 on Linux, 16 on macOS.
                if (clock_gettime(OperatingSystem.IsLinux() ? 3 : 16, out var ts) != 0) return null;
                return ts.Seconds + ts.Nanoseconds * 1e-9;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    /// <summary>Resident memory now and its peak since start, in bytes (Linux; zeros elsewhere).</summary>
    public static (long now, long peak) ResidentBytes()
    {
        if (!OperatingSystem.IsLinux()) return (0, 0);
        long now = 0, peak = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) now = Kb(line);
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kb(line);
            }
        }
        catch (IOException) { }
        return (now, peak);

        static long Kb(string line) =>
            long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out long kb) ? kb * 1024 : 0;
    }
}
