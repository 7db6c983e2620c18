using System.Reflection;
using Microsoft.Xna.Framework.Graphics;

namespace Desktop;

/// <summary>
/// Copies a texture's pixels into the window's own framebuffer with glBlitFramebuffer: an opaque picture drawn at its
/// own size on whole pixels needs no shading, and a software renderer turns such a copy (same size, not flipped, no
/// scissor) into a plain memory copy. The texture must hold its rows bottom-up (as GL counts them), so that the copy
/// needs no flip. Every piece of GL state it touches is put back as it was, since MonoGame keeps its own view of it.
/// </summary>
internal static unsafe class FramebufferCopy
{
    private const int GL_TEXTURE_2D = 0x0DE1, GL_SCISSOR_TEST = 0x0C11, GL_COLOR_BUFFER_BIT = 0x4000, GL_NEAREST = 0x2600;
    private const int GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9, GL_COLOR_ATTACHMENT0 = 0x8CE0;
    private const int GL_READ_FRAMEBUFFER_BINDING = 0x8CAA, GL_DRAW_FRAMEBUFFER_BINDING = 0x8CA6, GL_FRAMEBUFFER_COMPLETE = 0x8CD5;

    private static delegate* unmanaged[Cdecl]<int, int*, void> _genFramebuffers;
    private static delegate* unmanaged[Cdecl]<int, int, void> _bindFramebuffer;
    private static delegate* unmanaged[Cdecl]<int, int, int, int, int, void> _framebufferTexture2D;
    private static delegate* unmanaged[Cdecl]<int, int> _checkFramebufferStatus;
    private static delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;
    private static delegate* unmanaged[Cdecl]<int, int*, void> _getIntegerv;
    private static delegate* unmanaged[Cdecl]<int, byte> _isEnabled;
    private static delegate* unmanaged[Cdecl]<int, void> _enable, _disable;
    private static delegate* unmanaged[Cdecl]<int, int, int, int, int, int, void*, void> _readPixels;

    private static readonly FieldInfo? GlName = typeof(Texture).GetField("glTexture", BindingFlags.NonPublic | BindingFlags.Instance);

    private static bool _looked, _available;
    private static int _framebuffer;

    /// <summary>
    /// CE_BLIT=0 draws every picture as a quad; CE_BLIT=check with CE_SHOT=window makes the screenshot the window's framebuffer, its frame drawn both ways
    /// and log how many pixels differ.
    /// </summary>
    public const string Variable = "CE_BLIT";

    /// <summary>Whether copies are made when they can be (off while a frame is drawn the other way to compare).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Whether copies can be made here (the GL functions and MonoGame's texture name are found); looks once.</summary>
    public static bool Available
    {
        get
        {
            if (_looked) return _available;
            _looked = true;
            if (Environment.GetEnvironmentVariable(Variable) == "0" || GlName?.FieldType != typeof(int)) return false;
            _genFramebuffers = (delegate* unmanaged[Cdecl]<int, int*, void>)Native.GlProcAddress("glGenFramebuffers");
            _bindFramebuffer = (delegate* unmanaged[Cdecl]<int, int, void>)Native.GlProcAddress("glBindFramebuffer");
            _framebufferTexture2D = (delegate* unmanaged[Cdecl]<int, int, int, int, int, void>)Native.GlProcAddress("glFramebufferTexture2D");
            _checkFramebufferStatus = (delegate* unmanaged[Cdecl]<int, int>)Native.GlProcAddress("glCheckFramebufferStatus");
            _blitFramebuffer = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, int, int, void>)Native.GlProcAddress("glBlitFramebuffer");
            _getIntegerv = (delegate* unmanaged[Cdecl]<int, int*, void>)Native.GlProcAddress("glGetIntegerv");
            _isEnabled = (delegate* unmanaged[Cdecl]<int, byte>)Native.GlProcAddress("glIsEnabled");
            _enable = (delegate* unmanaged[Cdecl]<int, void>)Native.GlProcAddress("glEnable");
            _disable = (delegate* unmanaged[Cdecl]<int, void>)Native.GlProcAddress("glDisable");
            _readPixels = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, void*, void>)Native.GlProcAddress("glReadPixels");
            _available = _genFramebuffers != null && _bindFramebuffer != null && _framebufferTexture2D != null && _checkFramebufferStatus != null
                         && _blitFramebuffer != null && _getIntegerv != null && _isEnabled != null && _enable != null && _disable != null
                         && _readPixels != null;
            return _available;
        }
    }

    /// <summary>
    /// Copies the texels <paramref name="srcX"/>, <paramref name="srcY"/> (GL's rows, counted from the bottom) of
    /// <paramref name="texture"/> to the window's pixels <paramref name="dstX"/>, <paramref name="dstY"/> (also from
    /// the bottom), <paramref name="width"/> × <paramref name="height"/> of them. False when it cannot (nothing drawn).
    /// </summary>
    public static bool Copy(Texture2D texture, int srcX, int srcY, int dstX, int dstY, int width, int height)
    {
        if (!Enabled || !Available || width <= 0 || height <= 0) return false;
        if (GlName!.GetValue(texture) is not int name || name <= 0) return false;
        int read, draw;
        _getIntegerv(GL_READ_FRAMEBUFFER_BINDING, &read);
        _getIntegerv(GL_DRAW_FRAMEBUFFER_BINDING, &draw);
        // Into the window only: a render target's rows run the other way.
        if (draw != 0) return false;
        if (_framebuffer == 0)
        {
            int fb;
            _genFramebuffers(1, &fb);
            _framebuffer = fb;
        }
        bool scissor = _isEnabled(GL_SCISSOR_TEST) != 0;
        _bindFramebuffer(GL_READ_FRAMEBUFFER, _framebuffer);
        _framebufferTexture2D(GL_READ_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_TEXTURE_2D, name, 0);
        bool ok = _checkFramebufferStatus(GL_READ_FRAMEBUFFER) == GL_FRAMEBUFFER_COMPLETE;
        if (ok)
        {
            if (scissor) _disable(GL_SCISSOR_TEST);
            _blitFramebuffer(srcX, srcY, srcX + width, srcY + height, dstX, dstY, dstX + width, dstY + height, GL_COLOR_BUFFER_BIT, GL_NEAREST);
            if (scissor) _enable(GL_SCISSOR_TEST);
        }
        // Not left attached: the texture may be let go at any time.
        _framebufferTexture2D(GL_READ_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_TEXTURE_2D, 0, 0);
        _bindFramebuffer(GL_READ_FRAMEBUFFER, read);
        return ok;
    }

    /// <summary>
    /// The window's framebuffer as drawn so far (RGBA, rows top-down), <paramref name="width"/> × <paramref name="height"/>
    /// from its top-left corner; null where it cannot be read.
    /// </summary>
    public static byte[]? ReadWindow(int width, int height)
    {
        if (!Available) return null;
        const int GL_RGBA = 0x1908, GL_UNSIGNED_BYTE = 0x1401;
        var pixels = new byte[width * height * 4];
        int read;
        _getIntegerv(GL_READ_FRAMEBUFFER_BINDING, &read);
        _bindFramebuffer(GL_READ_FRAMEBUFFER, 0);
        fixed (byte* p = pixels) _readPixels(0, 0, width, height, GL_RGBA, GL_UNSIGNED_BYTE, p);
        _bindFramebuffer(GL_READ_FRAMEBUFFER, read);
        // GL's rows run bottom-up.
        int stride = width * 4;
        var row = new byte[stride];
        for (int y = 0; y < height / 2; y++)
        {
            var top = pixels.AsSpan(y * stride, stride);
            var bottom = pixels.AsSpan((height - 1 - y) * stride, stride);
            top.CopyTo(row);
            bottom.CopyTo(top);
            row.CopyTo(bottom);
        }
        return pixels;
    }
}
