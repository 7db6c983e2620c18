using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// The host's services through SDL: the system clipboard (UTF-8 texts) and the window's title. Where SDL's clipboard
/// is not there (no display), the texts are kept in memory so that copy and paste still work within the game.
/// </summary>
internal sealed class SdlHost : IHostServices
{
    private readonly Microsoft.Xna.Framework.GameWindow _window;
    private readonly MemoryHost _fallback = new();
    private static unsafe delegate* unmanaged[Cdecl]<byte*> _getClipboard;
    private static unsafe delegate* unmanaged[Cdecl]<void*, void> _free;
    private static unsafe delegate* unmanaged[Cdecl]<IntPtr, byte*, void> _setTitle;
    private string _title = "";
    private static bool _loaded;

    public SdlHost(Microsoft.Xna.Framework.GameWindow window)
    {
        _window = window;
        Load();
    }

    private static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        foreach (var name in SdlInput.LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "SDL_SetWindowTitle", out var title))
                unsafe { _setTitle = (delegate* unmanaged[Cdecl]<IntPtr, byte*, void>)title; }
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetClipboardText", out var get)
                || !NativeLibrary.TryGetExport(lib, "SDL_free", out var free)) continue;
            unsafe
            {
                _getClipboard = (delegate* unmanaged[Cdecl]<byte*>)get;
                _free = (delegate* unmanaged[Cdecl]<void*, void>)free;
            }
            return;
        }
        Log.Warning("SDL's clipboard is not available; copied texts stay inside the game");
    }

    /// <summary>Through the input's own SDL call (the share of a find uses it too); kept in memory as well.</summary>
    public bool SetClipboardText(string text)
    {
        _fallback.SetClipboardText(text);
        if (!SdlInput.SetClipboardText(text)) Log.Warning("The system clipboard refused the text; it is kept inside the game");
        return true;
    }

    public string? GetClipboardText()
    {
        unsafe
        {
            if (_getClipboard == null) return _fallback.GetClipboardText();
            byte* p = _getClipboard();
            if (p == null) return _fallback.GetClipboardText();
            try
            {
                var text = Marshal.PtrToStringUTF8((IntPtr)p);
                return string.IsNullOrEmpty(text) ? _fallback.GetClipboardText() : text;
            }
            finally
            {
                _free(p);
            }
        }
    }

    /// <summary>The file manager shows the folder: its path is one argument of a fixed program, never passed through a shell.</summary>
    public bool OpenFolder(string path)
    {
        try
        {
            if (!Directory.Exists(path)) return false;
            var psi = new System.Diagnostics.ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(Path.GetFullPath(path));
            using var _ = System.Diagnostics.Process.Start(psi);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("Cannot show the folder " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The title, handed to SDL as UTF-8 (so that the star and the dash arrive as they are).</summary>
    public string WindowTitle
    {
        get => _title.Length > 0 ? _title : _window.Title;
        set
        {
            if (value == _title) return;
            _title = value;
            unsafe
            {
                if (_setTitle == null || _window.Handle == IntPtr.Zero)
                {
                    _window.Title = value;
                    return;
                }
                var bytes = System.Text.Encoding.UTF8.GetBytes(value + "\0");
                fixed (byte* p = bytes) _setTitle(_window.Handle, p);
            }
        }
    }
}
