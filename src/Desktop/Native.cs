using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>Environment variables that native libraries (SDL, OpenAL) read with getenv.</summary>
internal static partial class Native
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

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
