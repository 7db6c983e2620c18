using System.Runtime.CompilerServices;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace Desktop;

/// <summary>
/// A copy, in memory, of what the font's glyph pages hold, so that lines can be drawn on the processor without reading
/// the pages back from the GPU. The font asks its source for a glyph's bitmap just before it draws that glyph's first
/// quad; the bitmap caught then goes to the place in the page the quad is drawn from.
/// </summary>
internal static class GlyphCoverage
{
    /// <summary>One glyph page: its coverage (one byte a texel) and the glyph places filled in.</summary>
    internal sealed class Page
    {
        public byte[] Alpha = [];
        public int Width, Height;
        public readonly HashSet<XnaRect> Known = new();
    }

    private static readonly ConditionalWeakTable<Texture2D, Page> Pages = new();
    private static byte[]? _caught;
    private static int _caughtWidth, _caughtHeight;

    /// <summary>A font loader whose glyph bitmaps are caught on their way into the glyph pages.</summary>
    public static IFontLoader Catching(IFontLoader inner) => new Loader(inner);

    public static Page For(Texture2D texture) => Pages.GetValue(texture, t => new Page
    {
        Alpha = new byte[t.Width * t.Height], Width = t.Width, Height = t.Height,
    });

    public static bool TryGet(Texture2D texture, out Page page) => Pages.TryGetValue(texture, out page!);

    /// <summary>The place in its page a quad is drawn from, in texels.</summary>
    public static XnaRect TexelRect(Texture2D texture, float u0, float v0, float u1, float v1)
    {
        int x0 = (int)MathF.Round(u0 * texture.Width), y0 = (int)MathF.Round(v0 * texture.Height);
        int x1 = (int)MathF.Round(u1 * texture.Width), y1 = (int)MathF.Round(v1 * texture.Height);
        return new XnaRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Called for every glyph quad drawn: the bitmap caught just before, if any, is the quad's glyph.</summary>
    public static void Quad(Texture2D texture, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture bottomRight)
    {
        var bits = _caught;
        if (bits == null) return;
        _caught = null;
        var rect = TexelRect(texture, topLeft.TextureCoordinate.X, topLeft.TextureCoordinate.Y,
            bottomRight.TextureCoordinate.X, bottomRight.TextureCoordinate.Y);
        if (rect.Width != _caughtWidth || rect.Height != _caughtHeight || rect.X < 0 || rect.Y < 0
            || rect.Right > texture.Width || rect.Bottom > texture.Height) return;
        var page = For(texture);
        for (int y = 0; y < rect.Height; y++)
            Array.Copy(bits, y * rect.Width, page.Alpha, (rect.Y + y) * page.Width + rect.X, rect.Width);
        page.Known.Add(rect);
    }

    private sealed class Loader(IFontLoader inner) : IFontLoader
    {
        public IFontSource Load(byte[] data) => new Source(inner.Load(data));
    }

    private sealed class Source(IFontSource inner) : IFontSource
    {
        public int? GetGlyphId(int codepoint) => inner.GetGlyphId(codepoint);

        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
            inner.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);

        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
            inner.GetGlyphMetrics(glyphId, fontSize, out advance, out x0, out y0, out x1, out y1);

        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
            inner.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize);

        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
        {
            inner.RasterizeGlyphBitmap(glyphId, fontSize, buffer, startIndex, outWidth, outHeight, outStride);
            // Glyphs are made without blur or stroke, so the bitmap fills its place in the page exactly.
            _caught = null;
            if (startIndex != 0 || outWidth != outStride || outWidth <= 0 || outHeight <= 0) return;
            _caught = buffer.AsSpan(0, outStride * outHeight).ToArray();
            _caughtWidth = outWidth;
            _caughtHeight = outHeight;
        }

        public void Dispose() => inner.Dispose();
    }
}
