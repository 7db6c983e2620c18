/*
 * Binds the native SDL library at run time and turns its raw events into calls on the engine's
 * Input queue. Install comes first: it looks up the exports, keeps them as static function
 * pointers and registers OnEvent as a watch. From then on SDL calls OnEvent, which reads fields by
 * byte offset, sends mouse positions through ToLogical and key codes through MapKey, and queues
 * the result. The window and clipboard helpers use the same stored pointers and return false while
 * theirs are null.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// Receives every mouse, wheel and key event from SDL through an event watch, so that no press or release is lost
/// between frames, and queues them into the engine's input as finger 0 in logical coordinates.
/// </summary>
internal static class SdlInput
{
    private const uint SDL_KEYDOWN = 0x300, SDL_KEYUP = 0x301;
    private const uint SDL_MOUSEMOTION = 0x400, SDL_MOUSEBUTTONDOWN = 0x401, SDL_MOUSEBUTTONUP = 0x402, SDL_MOUSEWHEEL = 0x403;
    private const byte SDL_BUTTON_LEFT = 1;
    private const uint SDL_WINDOWEVENT = 0x200;
    private const byte SDL_WINDOWEVENT_LEAVE = 11;

    /// <summary>
    /// The calling convention must match the C callback that SDL expects, or the stack would be
    /// corrupted on platforms where the two differ.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    /// <summary>
    /// Keeps the delegate alive: SDL holds only a native pointer, which the garbage collector
    /// cannot see, so a collected delegate would crash at the next event.
    /// </summary>
    private static EventFilter? _filter;
    /// <summary>
    /// True from a queued left press to its release, so a release whose press was not seen here
    /// queues nothing.
    /// </summary>
    private static bool _leftDown;

    /// <summary>Maps window points to logical points; set by the host each frame.</summary>
    public static Func<Vector2, Vector2> ToLogical { get; set; } = p => p;

    /// <summary>Keys that the host handles itself (F11).</summary>
    public static event Action<Key>? HostKeyUp;

    /// <summary>
    /// Tried in this order, and by SdlHost too, so both settle on the same library when several are
    /// present.
    /// </summary>
    internal static readonly string[] LibraryNames = OperatingSystem.IsWindows()
        ? ["SDL2.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"] : ["libSDL2-2.0.so.0", "libSDL2.so"];

    /// <summary>
    /// Each pointer stays null when its export is missing, so callers test for null before calling.
    /// </summary>
    private static unsafe delegate* unmanaged[Cdecl]<IntPtr, uint> _windowFlags;
    private static unsafe delegate* unmanaged[Cdecl]<IntPtr, int> _setClipboard;
    private static unsafe delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, uint, IntPtr> _surfaceFrom;
    private static unsafe delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> _setIcon;
    private static unsafe delegate* unmanaged[Cdecl]<IntPtr, void> _freeSurface;

    /// <summary>Gives the window an icon from straight-alpha RGBA pixels, rows from the top; false where SDL cannot.</summary>
    public static bool SetWindowIcon(IntPtr window, byte[] rgba, int width, int height)
    {
        const uint SDL_PIXELFORMAT_ABGR8888 = 0x16762004; // bytes R, G, B, A in memory on little-endian machines
        unsafe
        {
            if (_surfaceFrom == null || _setIcon == null || _freeSurface == null || window == IntPtr.Zero) return false;
            fixed (byte* p = rgba)
            {
                // The surface borrows the pixels instead of copying them, so it is created, used
                // and freed while the array is pinned. The array must hold width * 4 * height
                // bytes: a 64 by 64 icon has rows of 256 bytes and needs 16384.
                var surface = _surfaceFrom((IntPtr)p, width, height, 32, width * 4, SDL_PIXELFORMAT_ABGR8888);
                if (surface == IntPtr.Zero) return false;
                _setIcon(window, surface);
                _freeSurface(surface);
            }
            return true;
        }
    }

    /// <summary>True when SDL says the window is minimised or hidden (nothing of it can be seen).</summary>
    public static bool IsWindowHidden(IntPtr window)
    {
        unsafe
        {
            // A window that cannot be asked about counts as visible.
            if (_windowFlags == null || window == IntPtr.Zero) return false;
            const uint hidden = 0x8, minimized = 0x40;
            // Either bit is enough: flags 0x44 give 0x40, so hidden; flags 0x04 give 0, so
            // visible.
            return (_windowFlags(window) & (hidden | minimized)) != 0;
        }
    }

    /// <summary>Puts a text on the system clipboard (UTF-8 for SDL); false without SDL or when SDL refuses.</summary>
    public static bool SetClipboardText(string text)
    {
        unsafe
        {
            if (_setClipboard == null) return false;
            // SDL copies the text during the call, so this zero-terminated buffer is freed
            // straight afterwards, even if the call throws.
            var utf8 = Marshal.StringToCoTaskMemUTF8(text);
            try { return _setClipboard(utf8) == 0; }
            finally { Marshal.FreeCoTaskMem(utf8); }
        }
    }

    /// <summary>
    /// True once a library that exports the event watch is found; the other exports are optional.
    /// Call it once: a second call would add another watch and queue each event twice.
    /// </summary>
    public static bool Install()
    {
        foreach (var name in LibraryNames)
        {
            // Searched for on behalf of the game framework's assembly, because the watch must sit
            // in the SDL copy that owns the window; another copy would see none of its events.
            if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add)) continue;
            if (NativeLibrary.TryGetExport(lib, "SDL_SetClipboardText", out var clip))
                unsafe { _setClipboard = (delegate* unmanaged[Cdecl]<IntPtr, int>)clip; }
            if (NativeLibrary.TryGetExport(lib, "SDL_GetWindowFlags", out var flags))
                unsafe { _windowFlags = (delegate* unmanaged[Cdecl]<IntPtr, uint>)flags; }
            // Taken together or not at all, since a surface that could not be freed would leak.
            if (NativeLibrary.TryGetExport(lib, "SDL_CreateRGBSurfaceWithFormatFrom", out var from)
                && NativeLibrary.TryGetExport(lib, "SDL_SetWindowIcon", out var icon)
                && NativeLibrary.TryGetExport(lib, "SDL_FreeSurface", out var free))
                unsafe
                {
                    _surfaceFrom = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, uint, IntPtr>)from;
                    _setIcon = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)icon;
                    _freeSurface = (delegate* unmanaged[Cdecl]<IntPtr, void>)free;
                }
            _filter = OnEvent;
            var fp = Marshal.GetFunctionPointerForDelegate(_filter);
            unsafe
            {
                ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)add)(fp, IntPtr.Zero);
            }
            return true;
        }
        Log.Warning("SDL event watch not available; input is polled once per frame");
        return false;
    }

    private static int OnEvent(IntPtr userdata, IntPtr e)
    {
        try
        {
            // The offsets below follow SDL 2's event structures, which all start with the 32-bit
            // type.
            uint type = (uint)Marshal.ReadInt32(e, 0);
            switch (type)
            {
                case SDL_MOUSEBUTTONDOWN:
                case SDL_MOUSEBUTTONUP:
                {
                    byte button = Marshal.ReadByte(e, 16);
                    if (button != SDL_BUTTON_LEFT) break;
                    var p = ToLogical(new Vector2(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24)));
                    if (type == SDL_MOUSEBUTTONDOWN)
                    {
                        _leftDown = true;
                        Input.QueuePointerDown(0, p);
                    }
                    else if (_leftDown)
                    {
                        _leftDown = false;
                        Input.QueuePointerUp(0, p);
                    }
                    break;
                }
                case SDL_MOUSEMOTION:
                {
                    var p = ToLogical(new Vector2(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24)));
                    // Queued whether or not the button is down, so hovering is followed as well as
                    // dragging.
                    Input.QueuePointerMove(0, p);
                    break;
                }
                case SDL_WINDOWEVENT:
                {
                    // The mouse left the window: nothing on the field hovers under it any more.
                    if (Marshal.ReadByte(e, 12) == SDL_WINDOWEVENT_LEAVE) Input.QueuePointerLeave();
                    break;
                }
                case SDL_MOUSEWHEEL:
                {
                    int y = Marshal.ReadInt32(e, 20);
                    uint direction = (uint)Marshal.ReadInt32(e, 24);
                    if (direction == 1) y = -y; // flipped ("natural") scrolling
                    if (y != 0) Input.QueueScroll(y);
                    break;
                }
                case SDL_KEYDOWN:
                case SDL_KEYUP:
                {
                    byte repeat = Marshal.ReadByte(e, 13);
                    // A held key sends repeated key-downs; dropping them leaves one press and one
                    // release.
                    if (repeat != 0) break;
                    var key = MapKey(Marshal.ReadInt32(e, 20));
                    if (key == Key.None) break;
                    Input.QueueKey(key, type == SDL_KEYDOWN);
                    // Raised for every mapped key, so handlers must check which one they got. They
                    // run inside SDL's callback, after the key is queued.
                    if (type == SDL_KEYUP) HostKeyUp?.Invoke(key);
                    break;
                }
            }
        }
        catch (Exception ex)
        {
            // No managed exception may pass into SDL's native frames, so a failure costs only this
            // event.
            Log.Error("Input event failed: " + ex.Message);
        }
        // SDL ignores the result of a watch; the event goes on to the framework either way.
        return 1;
    }

    /// <summary>
    /// Letters and digits are found by distance, so 'c' gives Key.A + 2; this needs A to Z and D0
    /// to D9 to be consecutive in Key. Keys without a character carry bit 0x40000000 plus their
    /// scancode, so F11 is 0x40000044. Anything unlisted, F2 to F10 included, gives Key.None, which
    /// OnEvent drops.
    /// </summary>
    private static Key MapKey(int sym)
    {
        if (sym >= 'a' && sym <= 'z') return Key.A + (sym - 'a');
        if (sym >= '0' && sym <= '9') return Key.D0 + (sym - '0');
        return sym switch
        {
            27 => Key.Escape,
            13 => Key.Enter,
            32 => Key.Space,
            8 => Key.Backspace,
            9 => Key.Tab,
            0x4000003A => Key.F1,
            0x4000003A + 10 => Key.F11,
            0x4000003A + 11 => Key.F12,
            0x4000004F => Key.Right,
            0x40000050 => Key.Left,
            0x40000051 => Key.Down,
            0x40000052 => Key.Up,
            _ => Key.None,
        };
    }
}
