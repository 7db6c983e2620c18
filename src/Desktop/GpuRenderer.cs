using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVec2 = Microsoft.Xna.Framework.Vector2;

namespace Desktop;

/// <summary>
/// Draws the engine's render list at a given scale (logical pixels to target pixels). Pictures are uploaded at the
/// copy that suits the window (<see cref="Level"/>: half size in a half-size window, and so on), without smaller
/// levels below it, so most of them are drawn at their own size; text is drawn at the window's own pixel size.
/// </summary>
internal sealed class GpuRenderer
{
    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly FontTextEngine _text;
    private readonly RasterizerState _scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly RasterizerState _noScissor = new() { CullMode = CullMode.None };

    public GpuRenderer(GraphicsDevice device, FontTextEngine text)
    {
        _device = device;
        _batch = new QuadBatch(device);
        _text = text;
    }

    /// <summary>Pictures uploaded (or uploaded again at another level) since start.</summary>
    public int TextureUploads { get; private set; }

    /// <summary>
    /// Which copy of the pictures to draw from: 0 the pictures as drawn (1080×1920 screen), 1 half as large, 2 a
    /// quarter (<see cref="Engine.Texture.LevelFor"/> of the window's scale). A change uploads each picture again when next drawn.
    /// </summary>
    public int Level { get; set; }

    /// <summary>The GPU copy of a picture and what it was made from.</summary>
    private sealed class HostPicture
    {
        public required Texture2D Gpu;
        public int Level, Version;
        /// <summary>Texture coordinate per full-size pixel.</summary>
        public float U, V;
        public bool Opaque;
    }

    private HostPicture? GetPicture(Engine.Texture t)
    {
        var held = t.HostHandle as HostPicture;
        int want = Math.Min(Level, Engine.Texture.MaxLevel(t.Width, t.Height));
        if (held != null && held.Version == t.Version && held.Level == want) return held;
        var copy = t.Level(want);
        // No pixels to make it from (a released picture without a way back): keep what the GPU holds.
        if (copy.Pixels.Length == 0) return held;
        Texture2D gpu;
        if (held != null && held.Gpu.Width == copy.Width && held.Gpu.Height == copy.Height) gpu = held.Gpu;
        else
        {
            held?.Gpu.Dispose();
            gpu = new Texture2D(_device, copy.Width, copy.Height, false, SurfaceFormat.Color);
        }
        gpu.SetData(copy.Pixels);
        held = new HostPicture
        {
            Gpu = gpu, Level = copy.Level, Version = copy.Version, Opaque = copy.Opaque,
            U = 1f / (copy.Width << copy.Level), V = 1f / (copy.Height << copy.Level),
        };
        t.HostHandle = held;
        t.HostVersion = t.Version;
        // The GPU holds the picture now; the CPU copy goes where it can be read again (or is not needed).
        t.ReleasePixels();
        TextureUploads++;
        return held;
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
        void Begin(RectF? clip)
        {
            _batch.End();
            if (clip.HasValue)
            {
                var c = clip.Value;
                int x = (int)MathF.Floor(c.X * scale + origin.X), y = (int)MathF.Floor((Screen.height - c.YMax) * scale + origin.Y);
                int w = (int)MathF.Ceiling(c.Width * scale), h = (int)MathF.Ceiling(c.Height * scale);
                _device.ScissorRectangle = new XnaRect(x, y, Math.Max(0, w), Math.Max(0, h));
            }
            _batch.Begin(clip.HasValue ? _scissor : _noScissor);
            currentClip = clip;
        }

        TrimShaped();
        if (withText) _text.UsePixelScale(scale);
        _bigArea = 0.25f * Screen.width * Screen.height * scale * scale;
        Begin(null);
        foreach (var item in list.Items)
        {
            if (item.Clip != currentClip) Begin(item.Clip);
            if (item.Kind == DrawItemKind.Quad) DrawQuad(item.Quad, scale);
            else if (item.Text != null && withText) DrawText(item.Text, scale);
        }
        _batch.End();
    }

    /// <summary>Quads at least this large (target pixels) are worth a change of blending or filtering.</summary>
    private float _bigArea;

    private void DrawQuad(in QuadItem q, float scale)
    {
        if (q.Texture == null || q.Color.A <= 0) return;
        var pic = GetPicture(q.Texture);
        if (pic == null) return;
        var src = q.Source;
        var sc = new Vector2(MathF.Abs(q.Scale.X), MathF.Abs(q.Scale.Y)) * scale;
        var size = new XnaVec2(src.Width * sc.X, src.Height * sc.Y);
        var origin = q.Origin;
        float u0 = src.X * pic.U, u1 = src.XMax * pic.U, v0 = src.Y * pic.V, v1 = src.YMax * pic.V;
        if (q.FlipX ^ (q.Scale.X < 0)) { (u0, u1) = (u1, u0); origin.X = src.Width - origin.X; }
        if (q.FlipY ^ (q.Scale.Y < 0)) { (v0, v1) = (v1, v0); origin.Y = src.Height - origin.Y; }
        var pos = new XnaVec2(q.Position.X * scale, (Screen.height - q.Position.Y) * scale);
        var color = Premultiply(q.Color);

        // A full-screen picture drawn at its own size on whole pixels needs neither filtering nor, when opaque, blending.
        var blend = BlendState.AlphaBlend;
        var sampler = SamplerState.LinearClamp;
        if (size.X * size.Y >= _bigArea && q.Rotation == 0)
        {
            float texel = 1 << pic.Level;
            bool ownSize = MathF.Abs(sc.X * texel - 1) < 1e-3f && MathF.Abs(sc.Y * texel - 1) < 1e-3f;
            var corner = pos - new XnaVec2(origin.X * sc.X, origin.Y * sc.Y);
            bool whole = MathF.Abs(corner.X - MathF.Round(corner.X)) < 1e-3f && MathF.Abs(corner.Y - MathF.Round(corner.Y)) < 1e-3f
                         && MathF.Abs(src.X / texel - MathF.Round(src.X / texel)) < 1e-3f && MathF.Abs(src.Y / texel - MathF.Round(src.Y / texel)) < 1e-3f;
            if (ownSize && whole) sampler = SamplerState.PointClamp;
            if (pic.Opaque && q.Color.A >= 1) blend = BlendState.Opaque;
        }
        _batch.SetState(blend, sampler);
        _batch.Draw(pic.Gpu, pos, size, new XnaVec2(origin.X * sc.X, origin.Y * sc.Y), -q.Rotation, u0, v0, u1, v1, color);
    }

    private void DrawText(TextItem t, float scale)
    {
        _batch.SetState(BlendState.AlphaBlend, SamplerState.LinearClamp);
        var m = t.Transform;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float rot = -MathF.Atan2(m.M12, m.M11);
        // Glyphs are made at the window's own pixel size (rounded), then scaled by the little that is left.
        float pixelSize = t.Style.Size * sy * scale;
        int made = FontTextEngine.RoundSize(pixelSize);
        float k = pixelSize / made;
        var font = _text.FontAt(t.Style.Bold, made);
        var color = Premultiply(t.Color);
        foreach (var line in t.Lines)
        {
            if (string.IsNullOrEmpty(line.Text)) continue;
            var p = Vector2.Transform(line.TopLeft, m);
            var pos = new XnaVec2(p.X * scale, (Screen.height - p.Y) * scale);
            bool shaped = _text.Shapes(line.Text);
            // The line keeps the width it was laid out with (glyph advances round differently at another size).
            float drawn = shaped ? 0 : _text.WidthAt(line.Text, t.Style.Bold, made) * k;
            float fit = drawn > 0 && line.Width > 0 ? Math.Clamp(line.Width * sx * scale / drawn, 0.8f, 1.25f) : 1f;
            var textScale = new XnaVec2(k * fit * sx / sy, k);
            if (shaped && DrawShapedLine(t, line.Text, made, pos, rot, new XnaVec2(k * sx / sy, k), scale, sx, color)) continue;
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

    private ShapedEntry? GetShaped(string text, int size, bool bold)
    {
        var key = new ShapedKey(text, size, bold, _text.ChainVersion);
        if (!_shaped.TryGetValue(key, out var entry))
        {
            var shaper = _text.Shaper(bold);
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

    private bool DrawShapedLine(TextItem t, string text, int size, XnaVec2 pos, float rot, XnaVec2 textScale, float scale, float sx, XnaColor color)
    {
        var e = GetShaped(text, size, t.Style.Bold);
        if (e == null) return false;
        var tex = e.Texture;
        var extent = new XnaVec2(tex.Width * textScale.X, tex.Height * textScale.Y);
        var origin = new XnaVec2(e.Origin.X * textScale.X, e.Origin.Y * textScale.Y);
        if (t.Style.ShadowColor.A > 0)
        {
            var off = Vector2.TransformNormal(t.Style.ShadowOffset, t.Transform) * scale;
            _batch.Draw(tex, pos + new XnaVec2(off.X, -off.Y), extent, origin, rot, 0, 0, 1, 1, Premultiply(t.Style.ShadowColor));
        }
        if (t.Style.OutlineColor.A > 0 && t.Style.OutlineWidth > 0)
        {
            var oc = Premultiply(t.Style.OutlineColor);
            float w = t.Style.OutlineWidth * sx * scale;
            for (int i = 0; i < 8; i++)
            {
                float ang = i * MathF.PI / 4;
                _batch.Draw(tex, pos + new XnaVec2(MathF.Cos(ang) * w, MathF.Sin(ang) * w), extent, origin, rot, 0, 0, 1, 1, oc);
            }
        }
        _batch.Draw(tex, pos, extent, origin, rot, 0, 0, 1, 1, color);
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
