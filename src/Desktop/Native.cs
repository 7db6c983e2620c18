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

    private static unsafe delegate* unmanaged[Cdecl]<void> _glFlush;
    private static bool _glFlushLooked;

    /// <summary>
    /// Hands the commands given so far to the GL driver to work on (glFlush), without waiting for them; false where it
    /// cannot be found. The GL context must be current on this thread.
    /// </summary>
    public static unsafe bool GlFlush()
    {
        if (!_glFlushLooked)
        {
            _glFlushLooked = true;
            string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"] : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"] : ["libSDL2-2.0.so.0", "libSDL2.so"];
            foreach (var name in names)
            {
                if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var sdl)) continue;
                if (!NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var getProc)) continue;
                var bytes = "glFlush\0"u8;
                fixed (byte* p = bytes)
                {
                    var f = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)getProc)(p);
                    if (f != IntPtr.Zero) _glFlush = (delegate* unmanaged[Cdecl]<void>)f;
                }
                break;
            }
        }
        if (_glFlush == null) return false;
        _glFlush();
        return true;
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    /// <summary>
    /// Gives the native heap's free memory back to the system (glibc keeps what native libraries freed, per thread
    /// that used it, until asked); false where there is no such call.
    /// </summary>
    public static bool TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return malloc_trim(0) != 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    /// <summary>
    /// Blocks of 256 KiB and more are mapped on their own and given back to the system when freed: glibc otherwise
    /// raises that line to the largest block freed so far, and pictures of a few MiB (halved copies, the renderer's
    /// textures) are then carved from heaps that keep what they held.
    /// </summary>
    public static void MapLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        const int MmapThreshold = -3;
        try { mallopt(MmapThreshold, 256 * 1024); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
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
