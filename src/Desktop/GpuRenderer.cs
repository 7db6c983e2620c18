using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVec2 = Microsoft.Xna.Framework.Vector2;

namespace Desktop;

/// <summary>Draws the engine's render list with SpriteBatch at a given scale (logical pixels to target pixels).</summary>
internal sealed class GpuRenderer
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly FontTextEngine _text;
    private readonly RasterizerState _scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly RasterizerState _noScissor = new() { CullMode = CullMode.None };

    public GpuRenderer(GraphicsDevice device, FontTextEngine text)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _text = text;
    }

    public int TextureUploads { get; private set; }

    private const int LargeTextureBytes = 4 * 1024 * 1024;

    private Texture2D GetTexture(Engine.Texture t)
    {
        if (t.HostHandle is Texture2D tex && t.HostVersion == t.Version) return tex;
        if (t.HostHandle is not Texture2D existing || existing.Width != t.Width || existing.Height != t.Height)
        {
            (t.HostHandle as Texture2D)?.Dispose();
            // With a chain of smaller copies, pictures drawn small (a small window) stay smooth instead of jagged.
            existing = new Texture2D(_device, t.Width, t.Height, true, SurfaceFormat.Color);
        }
        existing.SetData(t.Pixels);
        UploadSmallerCopies(existing, t.Pixels, t.Width, t.Height);
        t.HostHandle = existing;
        t.HostVersion = t.Version;
        // Full-screen pictures are only drawn, never hit-tested: keep them on the GPU alone.
        if (t.Pixels.Length >= LargeTextureBytes) { t.KeepPixels = false; t.ReleasePixels(); }
        TextureUploads++;
        return existing;
    }

    /// <summary>Fills the texture's smaller levels, each the average of 2 × 2 pixels of the one before (premultiplied).</summary>
    private static void UploadSmallerCopies(Texture2D texture, byte[] pixels, int width, int height)
    {
        byte[] src = pixels;
        int w = width, h = height;
        for (int level = 1; level < texture.LevelCount; level++)
        {
            int w2 = Math.Max(1, w / 2), h2 = Math.Max(1, h / 2);
            var dst = new byte[w2 * h2 * 4];
            for (int y = 0; y < h2; y++)
            {
                int y0 = Math.Min(2 * y, h - 1) * w * 4, y1 = Math.Min(2 * y + 1, h - 1) * w * 4;
                int o = y * w2 * 4;
                for (int x = 0; x < w2; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1) * 4, x1 = Math.Min(2 * x + 1, w - 1) * 4;
                    for (int c = 0; c < 4; c++)
                        dst[o + x * 4 + c] = (byte)((src[y0 + x0 + c] + src[y0 + x1 + c] + src[y1 + x0 + c] + src[y1 + x1 + c] + 2) >> 2);
                }
            }
            texture.SetData(level, null, dst, 0, dst.Length);
            src = dst;
            w = w2;
            h = h2;
        }
    }

    private static XnaColor Premultiply(Engine.Color c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        return new XnaColor(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
    }

    /// <summary>
    /// Draws the list into the current target and viewport; <paramref name="scale"/> maps logical pixels to target
    /// pixels, <paramref name="origin"/> is the viewport's corner in the target (clip rectangles are target pixels).
    /// Without <paramref name="withText"/> only the pictures are drawn (a blurred backdrop needs no letters).
    /// </summary>
    public void Draw(RenderList list, float scale, XnaVec2 origin = default, bool withText = true)
    {
        RectF? currentClip = null;
        bool began = false;
        void Begin(RectF? clip)
        {
            if (began) _batch.End();
            if (clip.HasValue)
            {
                var c = clip.Value;
                int x = (int)MathF.Floor(c.X * scale + origin.X), y = (int)MathF.Floor((Screen.height - c.YMax) * scale + origin.Y);
                int w = (int)MathF.Ceiling(c.Width * scale), h = (int)MathF.Ceiling(c.Height * scale);
                _device.ScissorRectangle = new XnaRect(x, y, Math.Max(0, w), Math.Max(0, h));
            }
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
                clip.HasValue ? _scissor : _noScissor);
            began = true;
            currentClip = clip;
        }

        TrimShaped();
        Begin(null);
        foreach (var item in list.Items)
        {
            if (item.Clip != currentClip) Begin(item.Clip);
            if (item.Kind == DrawItemKind.Quad) DrawQuad(item.Quad, scale);
            else if (item.Text != null && withText) DrawText(item.Text, scale);
        }
        _batch.End();
    }

    private void DrawQuad(in QuadItem q, float scale)
    {
        if (q.Texture == null || q.Color.A <= 0) return;
        var tex = GetTexture(q.Texture);
        var src = new XnaRect((int)q.Source.X, (int)q.Source.Y, (int)MathF.Max(1, MathF.Round(q.Source.Width)), (int)MathF.Max(1, MathF.Round(q.Source.Height)));
        var effects = SpriteEffects.None;
        var sc = q.Scale;
        var origin = q.Origin;
        if (q.FlipX ^ (sc.X < 0)) { effects |= SpriteEffects.FlipHorizontally; origin.X = q.Source.Width - origin.X; }
        if (q.FlipY ^ (sc.Y < 0)) { effects |= SpriteEffects.FlipVertically; origin.Y = q.Source.Height - origin.Y; }
        sc = new Vector2(MathF.Abs(sc.X), MathF.Abs(sc.Y)) * scale;
        var pos = new XnaVec2(q.Position.X * scale, (Screen.height - q.Position.Y) * scale);
        _batch.Draw(tex, pos, src, Premultiply(q.Color), -q.Rotation, new XnaVec2(origin.X, origin.Y), new XnaVec2(sc.X, sc.Y), effects, 0);
    }

    private void DrawText(TextItem t, float scale)
    {
        var font = _text.Font(t.Style);
        var m = t.Transform;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float rot = -MathF.Atan2(m.M12, m.M11);
        // Fonts are rasterised at the rounded size; scale to the exact fitted size and the target.
        float k = FontTextEngine.SizeFactor(t.Style.Size);
        var textScale = new XnaVec2(sx * k * scale, sy * k * scale);
        var color = Premultiply(t.Color);
        foreach (var line in t.Lines)
        {
            if (string.IsNullOrEmpty(line.Text)) continue;
            var p = Vector2.Transform(line.TopLeft, m);
            var pos = new XnaVec2(p.X * scale, (Screen.height - p.Y) * scale);
            if (_text.Shapes(line.Text) && DrawShapedLine(t, line.Text, pos, rot, textScale, scale, sx, color)) continue;
            if (t.Style.ShadowColor.A > 0)
            {
                var off = Vector2.TransformNormal(t.Style.ShadowOffset, m) * scale;
                font.DrawText(_batch, line.Text, pos + new XnaVec2(off.X, -off.Y), Premultiply(t.Style.ShadowColor), rot, XnaVec2.Zero, textScale);
            }
            if (t.Style.OutlineColor.A > 0 && t.Style.OutlineWidth > 0)
            {
                var oc = Premultiply(t.Style.OutlineColor);
                float w = t.Style.OutlineWidth * sx * scale;
                for (int i = 0; i < 8; i++)
                {
                    float ang = i * MathF.PI / 4;
                    font.DrawText(_batch, line.Text, pos + new XnaVec2(MathF.Cos(ang) * w, MathF.Sin(ang) * w), oc, rot, XnaVec2.Zero, textScale);
                }
            }
            font.DrawText(_batch, line.Text, pos, color, rot, XnaVec2.Zero, textScale);
        }
    }

    // ---- shaped lines (HarfBuzz), drawn from cached textures ----

    private readonly record struct ShapedKey(string Text, int Size, bool Bold, int Chain);

    private sealed class ShapedEntry
    {
        public required Texture2D Texture;
        public required XnaVec2 Origin;
        public long LastFrame;
    }

    private readonly Dictionary<ShapedKey, ShapedEntry> _shaped = new();
    private long _frame;

    /// <summary>Shaped lines currently held as textures.</summary>
    public int ShapedTextures => _shaped.Count;

    /// <summary>Shaped lines drawn into textures since start.</summary>
    public int ShapedRasterised { get; private set; }

    private ShapedEntry? GetShaped(string text, in Engine.TextStyle style)
    {
        var key = new ShapedKey(text, FontTextEngine.RoundSize(style.Size), style.Bold, _text.ChainVersion);
        if (!_shaped.TryGetValue(key, out var entry))
        {
            var shaper = _text.Shaper(style.Bold);
            if (shaper == null) return null;
            var bmp = shaper.Rasterize(text, key.Size);
            var tex = new Texture2D(_device, bmp.Width, bmp.Height, false, SurfaceFormat.Color);
            tex.SetData(bmp.Pixels);
            // The texture point that lands on the line box's top-left corner.
            entry = new ShapedEntry { Texture = tex, Origin = new XnaVec2(bmp.OriginX, bmp.BaselineY - bmp.LineAscent) };
            _shaped[key] = entry;
            ShapedRasterised++;
        }
        entry.LastFrame = _frame;
        return entry;
    }

    private bool DrawShapedLine(TextItem t, string text, XnaVec2 pos, float rot, XnaVec2 textScale, float scale, float sx, XnaColor color)
    {
        var e = GetShaped(text, t.Style);
        if (e == null) return false;
        if (t.Style.ShadowColor.A > 0)
        {
            var off = Vector2.TransformNormal(t.Style.ShadowOffset, t.Transform) * scale;
            _batch.Draw(e.Texture, pos + new XnaVec2(off.X, -off.Y), null, Premultiply(t.Style.ShadowColor), rot, e.Origin, textScale, SpriteEffects.None, 0);
        }
        if (t.Style.OutlineColor.A > 0 && t.Style.OutlineWidth > 0)
        {
            var oc = Premultiply(t.Style.OutlineColor);
            float w = t.Style.OutlineWidth * sx * scale;
            for (int i = 0; i < 8; i++)
            {
                float ang = i * MathF.PI / 4;
                _batch.Draw(e.Texture, pos + new XnaVec2(MathF.Cos(ang) * w, MathF.Sin(ang) * w), null, oc, rot, e.Origin, textScale, SpriteEffects.None, 0);
            }
        }
        _batch.Draw(e.Texture, pos, null, color, rot, e.Origin, textScale, SpriteEffects.None, 0);
        return true;
    }

    /// <summary>Frees shaped lines not drawn for a while (texts such as countdowns change every second).</summary>
    private void TrimShaped()
    {
        _frame++;
        if (_shaped.Count == 0 || (_frame % 60 != 0 && _shaped.Count < 1024)) return;
        long keepAfter = _frame - (_shaped.Count >= 1024 ? 30 : 600);
        foreach (var (key, entry) in _shaped.ToArray())
            if (entry.LastFrame < keepAfter)
            {
                entry.Texture.Dispose();
                _shaped.Remove(key);
            }
    }
}
