using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Where a line may break inside Thai text, which is written without spaces between words: the system's ICU line
/// break iterator with its Thai dictionary (the library .NET itself uses for its culture data). Where ICU cannot be
/// found the answer is "unknown" and the caller falls back to its own rules.
/// </summary>
public static unsafe class ThaiBreaks
{
    private const int UBRK_LINE = 2, UBRK_DONE = -1;

    private static delegate* unmanaged[Cdecl]<int, byte*, char*, int, int*, IntPtr> _open;
    private static delegate* unmanaged[Cdecl]<IntPtr, int> _first;
    private static delegate* unmanaged[Cdecl]<IntPtr, int> _next;
    private static delegate* unmanaged[Cdecl]<IntPtr, void> _close;
    private static bool _looked;
    private static readonly object Gate = new();

    /// <summary>Whether the dictionary is there (tests, logs).</summary>
    public static bool Available
    {
        get
        {
            lock (Gate) return Find();
        }
    }

    /// <summary>
    /// Fills <paramref name="breaks"/> with the indices in <paramref name="text"/> where a new line may start, by
    /// the Thai rules; false when the iterator is not available.
    /// </summary>
    public static bool TryGetBreaks(string text, HashSet<int> breaks)
    {
        breaks.Clear();
        lock (Gate)
        {
            if (!Find()) return false;
            ReadOnlySpan<byte> locale = "th\0"u8;
            int status = 0;
            // The iterator reads the text through its pointer until it is closed: all of it happens while pinned.
            fixed (byte* l = locale)
            fixed (char* t = text)
            {
                var it = _open(UBRK_LINE, l, t, text.Length, &status);
                if (it == IntPtr.Zero) return false;
                try
                {
                    if (status > 0) return false;
                    for (int b = _first(it); b != UBRK_DONE; b = _next(it)) breaks.Add(b);
                }
                finally
                {
                    _close(it);
                }
            }
            return true;
        }
    }

    private static bool Find()
    {
        if (_looked) return _open != null;
        _looked = true;
        foreach (var (lib, suffix) in Candidates())
        {
            if (!NativeLibrary.TryGetExport(lib, "ubrk_open" + suffix, out var open)
                || !NativeLibrary.TryGetExport(lib, "ubrk_first" + suffix, out var first)
                || !NativeLibrary.TryGetExport(lib, "ubrk_next" + suffix, out var next)
                || !NativeLibrary.TryGetExport(lib, "ubrk_close" + suffix, out var close)) continue;
            _open = (delegate* unmanaged[Cdecl]<int, byte*, char*, int, int*, IntPtr>)open;
            _first = (delegate* unmanaged[Cdecl]<IntPtr, int>)first;
            _next = (delegate* unmanaged[Cdecl]<IntPtr, int>)next;
            _close = (delegate* unmanaged[Cdecl]<IntPtr, void>)close;
            return true;
        }
        Log.Info("No ICU line breaker found: Thai lines break between letters");
        return false;
    }

    /// <summary>The ICU common library and the version suffix of its functions.</summary>
    private static IEnumerable<(IntPtr lib, string suffix)> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows 10 and later ship ICU with plain function names.
            foreach (var name in new[] { "icu.dll", "icuuc.dll" })
                if (NativeLibrary.TryLoad(name, out var lib)) yield return (lib, "");
            yield break;
        }
        if (OperatingSystem.IsMacOS())
        {
            if (NativeLibrary.TryLoad("libicucore.dylib", out var lib)) yield return (lib, "");
            yield break;
        }
        for (int v = 90; v >= 50; v--)
        {
            if (!NativeLibrary.TryLoad("libicuuc.so." + v, out var lib)) continue;
            yield return (lib, "_" + v);
            yield return (lib, "");
        }
    }
}
