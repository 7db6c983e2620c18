using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace Desktop;

/// <summary>
/// Draws lines of text on the processor, the way the GPU draws them (each glyph a quad sampled with linear filtering
/// from the font's glyph page, blended over what is below), into pixels that are then copied into the text page.
/// Drawing them on the GPU instead made the frame wait for the renderer before it could draw from the page.
/// The glyphs' coverage comes from <see cref="GlyphCoverage"/>.
/// </summary>
internal sealed class TextRaster : IFontStashRenderer2
{
    /// <summary>One glyph quad, upright, in the line's own pixels.</summary>
    public struct Quad
    {
        public Texture2D Texture;
        public float X0, Y0, X1, Y1, U0, V0, U1, V1;
        public float R, G, B, A;
    }

    private readonly GraphicsDevice _device;
    private readonly List<Quad> _quads = new();
    private byte[] _readBack = [];

    public TextRaster(GraphicsDevice device) => _device = device;

    public GraphicsDevice GraphicsDevice => _device;

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        GlyphCoverage.Quad(texture, topLeft, bottomRight);
        var c = topLeft.Color;
        _quads.Add(new Quad
        {
            Texture = texture,
            X0 = topLeft.Position.X, Y0 = topLeft.Position.Y, X1 = bottomRight.Position.X, Y1 = bottomRight.Position.Y,
            U0 = topLeft.TextureCoordinate.X, V0 = topLeft.TextureCoordinate.Y,
            U1 = bottomRight.TextureCoordinate.X, V1 = bottomRight.TextureCoordinate.Y,
            R = c.R / 255f, G = c.G / 255f, B = c.B / 255f, A = c.A / 255f,
        });
    }

    /// <summary>Draws a line (as <see cref="TextBake.Draw"/> would, at <paramref name="at"/>) into w × h pixels, starting transparent.</summary>
    public void Draw(in TextBake.Line line, Microsoft.Xna.Framework.Vector2 at, int w, int h, uint[] pixels) =>
        Composite(Record(line, at), w, h, pixels);

    /// <summary>A line's glyph quads, on the thread that draws (the font makes its glyphs then), to be drawn on any thread.</summary>
    public Quad[] Record(in TextBake.Line line, Microsoft.Xna.Framework.Vector2 at)
    {
        _quads.Clear();
        TextBake.Draw(this, line, at, 1f);
        ReadCoverage();
        return _quads.ToArray();
    }

    /// <summary>Draws recorded quads into w × h pixels, starting transparent; safe on any thread.</summary>
    public static void Composite(Quad[] quads, int w, int h, uint[] pixels)
    {
        int n = w * h * 4;
        var buffer = System.Buffers.ArrayPool<float>.Shared.Rent(n);
        var acc = buffer.AsSpan(0, n);
        acc.Clear();
        foreach (ref readonly var q in quads.AsSpan())
            if (GlyphCoverage.TryGet(q.Texture, out var cov)) Fill(acc, w, h, q, cov);
        for (int i = 0; i < w * h; i++)
        {
            int k = i * 4;
            uint r = ToByte(acc[k]), g = ToByte(acc[k + 1]), b = ToByte(acc[k + 2]), a = ToByte(acc[k + 3]);
            pixels[i] = r | g << 8 | b << 16 | a << 24;
        }
        System.Buffers.ArrayPool<float>.Shared.Return(buffer);
    }

    private static uint ToByte(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// Reads back a glyph page that holds glyphs of the recorded quads not caught on their way in (none, unless the
    /// font draws its glyphs otherwise than expected).
    /// </summary>
    private void ReadCoverage()
    {
        foreach (var q in _quads)
        {
            var t = q.Texture;
            var cov = GlyphCoverage.For(t);
            if (cov.Known.Contains(GlyphCoverage.TexelRect(t, q.U0, q.V0, q.U1, q.V1))) continue;
            int n = t.Width * t.Height * 4;
            if (_readBack.Length < n) _readBack = new byte[n];
            t.GetData(_readBack, 0, n);
            for (int i = 0; i < cov.Alpha.Length; i++) cov.Alpha[i] = _readBack[i * 4 + 3];
            // Everything drawn into the page so far is read now.
            foreach (var other in _quads)
                if (ReferenceEquals(other.Texture, t)) cov.Known.Add(GlyphCoverage.TexelRect(t, other.U0, other.V0, other.U1, other.V1));
        }
    }

    /// <summary>
    /// One quad blended (premultiplied, over) into the line: pixels whose centre lies in the quad (left and top edges
    /// included), each sampled at its centre with linear filtering, clamped at the page's edges, as the GPU does.
    /// </summary>
    private static void Fill(Span<float> acc, int w, int h, in Quad q, GlyphCoverage.Page cov)
    {
        if (q.X1 <= q.X0 || q.Y1 <= q.Y0) return;
        // Edges on the rasteriser's grid of 1/256 pixel, as the GPU places them.
        static float Snap(float v) => MathF.Round(v * 256f) / 256f;
        int px0 = Math.Max(0, (int)MathF.Ceiling(Snap(q.X0) - 0.5f)), px1 = Math.Min(w, (int)MathF.Ceiling(Snap(q.X1) - 0.5f));
        int py0 = Math.Max(0, (int)MathF.Ceiling(Snap(q.Y0) - 0.5f)), py1 = Math.Min(h, (int)MathF.Ceiling(Snap(q.Y1) - 0.5f));
        int tw = cov.Width, th = cov.Height;
        float su = (q.U1 - q.U0) / (q.X1 - q.X0) * tw, sv = (q.V1 - q.V0) / (q.Y1 - q.Y0) * th;
        var alpha = cov.Alpha;
        for (int py = py0; py < py1; py++)
        {
            float ty = q.V0 * th + (py + 0.5f - q.Y0) * sv - 0.5f;
            int iy = (int)MathF.Floor(ty);
            float fy = ty - iy;
            int ra = Math.Clamp(iy, 0, th - 1) * tw, rb = Math.Clamp(iy + 1, 0, th - 1) * tw;
            int row = py * w;
            for (int px = px0; px < px1; px++)
            {
                float tx = q.U0 * tw + (px + 0.5f - q.X0) * su - 0.5f;
                int ix = (int)MathF.Floor(tx);
                float fx = tx - ix;
                int xa = Math.Clamp(ix, 0, tw - 1), xb = Math.Clamp(ix + 1, 0, tw - 1);
                float top = alpha[ra + xa] + (alpha[ra + xb] - alpha[ra + xa]) * fx;
                float bottom = alpha[rb + xa] + (alpha[rb + xb] - alpha[rb + xa]) * fx;
                float a = (top + (bottom - top) * fy) * (1f / 255f);
                if (a <= 0) continue;
                int k = (row + px) * 4;
                float sa = q.A * a, keep = 1 - sa;
                acc[k] = q.R * a + acc[k] * keep;
                acc[k + 1] = q.G * a + acc[k + 1] * keep;
                acc[k + 2] = q.B * a + acc[k + 2] * keep;
                acc[k + 3] = sa + acc[k + 3] * keep;
            }
        }
    }
}
