using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>Environment variables that native libraries (SDL, OpenAL) read with getenv.</summary>
internal static partial class Native
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int nanosleep(in TimeSpec request, IntPtr remaining);

    /// <summary>Sleeps about that long, to a fraction of a millisecond where the system allows (Thread.Sleep counts whole ones).</summary>
    public static void Sleep(double seconds)
    {
        if (seconds <= 0) return;
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                long ns = (long)(seconds * 1e9);
                nanosleep(new TimeSpec { Seconds = ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 }, IntPtr.Zero);
                return;
            }
            catch (DllNotFoundException) { }
            catch (EntryPointNotFoundException) { }
        }
        Thread.Sleep(TimeSpan.FromMilliseconds(Math.Max(1, Math.Round(seconds * 1000))));
    }

    /// <summary>Sets a variable for native code too (the managed setter does not reach getenv on Unix).</summary>
    public static void SetNativeEnvironment(string name, string value, bool overwrite = true)
    {
        if (!overwrite && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name))) return;
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsWindows())
        {
            try { setenv(name, value, overwrite ? 1 : 0); }
            catch (DllNotFoundException) { }
            catch (EntryPointNotFoundException) { }
        }
    }
}
