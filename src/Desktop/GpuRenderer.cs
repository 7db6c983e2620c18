using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Engine;
using FontStashSharp;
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
        _pages = new PicturePages(device);
        _bake = new TextBake(device, _pages);
        Level = 0;
    }

    /// <summary>Pictures uploaded (or uploaded again at another level) since start.</summary>
    public int TextureUploads { get; private set; }

    /// <summary>
    /// Which copy of the pictures to draw from: 0 the pictures as drawn (1080×1920 screen), 1 half as large, 2 a
    /// quarter (<see cref="Engine.Texture.LevelFor"/> of the window's scale). A change uploads each picture again when next drawn.
    /// </summary>
    public int Level
    {
        get => _level;
        set
        {
            value = Math.Clamp(value, 0, 3);
            if (value == _level && _pages.Generation > 0) return;
            _level = value;
            // Pages of about what the pictures of that level take: five atlases and the text lines.
            _pages.Reset(value == 0 ? 4096 : 4096 >> (value - 1), value == 0 ? 4096 : 4096 >> value);
        }
    }

    private int _level;
    private readonly PicturePages _pages;

    /// <summary>Shared picture pages in use (a figure for measuring).</summary>
    public int PictureTextures => _pages.Count;

    /// <summary>The GPU copy of a picture and what it was made from.</summary>
    private sealed class HostPicture
    {
        public required Texture2D Gpu;
        /// <summary>A texture of its own rather than a place in a shared page.</summary>
        public bool Own;
        public int Level, Version, Generation;
        /// <summary>Top-left texel of the picture in <see cref="Gpu"/>.</summary>
        public int X, Y;
        /// <summary>Texels per full-size pixel (1, ½, ¼...) and texture coordinate per texel.</summary>
        public float Step, U, V;
        public bool Opaque;
        /// <summary>Which blocks of texels are fully clear (null when none is); <see cref="ClearColumns"/> blocks a row.</summary>
        public bool[]? Clear;
        public int ClearColumns;
        public long LastDrawn;
    }

    /// <summary>Pictures this large (texels at their level) are made ready on a worker thread.</summary>
    private const int BackgroundTexels = 256 * 1024;

    private readonly HashSet<Engine.Texture> _making = new();
    private readonly List<Engine.Texture> _made = new();

    /// <summary>Large pictures with textures of their own that can be made again from their source.</summary>
    private readonly Dictionary<Engine.Texture, HostPicture> _evictable = new();

    /// <summary>Frames a large picture may go undrawn before its texture is let go (it is made again when wanted).</summary>
    private const int EvictAfterFrames = 60 * 60;

    /// <summary>Lets go of large textures not drawn for a minute; notes the pictures made ready on workers.</summary>
    private void TrimTextures()
    {
        lock (_made)
        {
            foreach (var t in _made) _making.Remove(t);
            _made.Clear();
        }
        if (_frame % 120 != 0 || _evictable.Count == 0) return;
        foreach (var (t, pic) in _evictable.ToArray())
        {
            if (_frame - pic.LastDrawn < EvictAfterFrames) continue;
            if (ReferenceEquals(t.HostHandle, pic)) t.HostHandle = null;
            pic.Gpu.Dispose();
            _evictable.Remove(t);
        }
    }

    /// <summary>Whether uploading the picture now is quick: its copy at the current level is made, or it is in memory.</summary>
    public bool IsReady(Engine.Texture t)
    {
        int want = Math.Min(Level, Engine.Texture.MaxLevel(t.Width, t.Height));
        return t.HostHandle is HostPicture { Level: var l } && l == want || t.HasPrepared(want) || !t.ReadsFromSource;
    }

    /// <summary>Uploads the picture now (before it is first drawn).</summary>
    public void Upload(Engine.Texture t) => GetPicture(t);

    private HostPicture? GetPicture(Engine.Texture t)
    {
        var held = t.HostHandle as HostPicture;
        int want = Math.Min(Level, Engine.Texture.MaxLevel(t.Width, t.Height));
        bool placed = held != null && (held.Own || held.Generation == _pages.Generation);
        if (held != null && placed && held.Version == t.Version && held.Level == want)
        {
            held.LastDrawn = _frame;
            return held;
        }
        // A large picture to be inflated from its packed copy is made on a worker thread, not in this frame; until
        // it is ready the GPU's older copy is drawn, if any (a landscape's first frame waits a frame or two). One
        // already being made (at start-up) is waited for.
        if (t.ReadsFromSource && !t.HasPrepared(want) && !t.IsPreparing(want) && (t.Width >> want) * (t.Height >> want) >= BackgroundTexels)
        {
            if (_making.Add(t))
                Task.Run(() =>
                {
                    try { t.PrepareLevel(want, dropFull: true); }
                    catch (Exception e) { Log.Warning($"Picture {t.Name} could not be made ready: {e.Message}"); }
                    finally { lock (_made) _made.Add(t); }
                });
            return placed ? held : null;
        }
        using var copy = t.Level(want);
        // No pixels to make it from (a released picture without a way back): keep what the GPU still holds.
        if (copy.Pixels.Length == 0) return placed ? held : null;
        // Large opaque pictures (landscapes) come and go; they get textures of their own instead of filling the pages.
        int columns = 0;
        var clear = copy.Opaque ? null : ClearBlocks(copy.Pixels, copy.Width, copy.Height, out columns);
        // Only the part that holds something goes into a page: atlases are rounded up to powers of two.
        var (usedW, usedH) = clear == null ? (copy.Width, copy.Height) : UsedExtent(clear, columns, copy.Width, copy.Height);
        // A large picture that comes once the pages are full (the map's background) gets its own texture too: a new
        // page for it would mostly hold nothing.
        bool own = !_pages.Fits(usedW, usedH) || (copy.Opaque && copy.Width * copy.Height >= 256 * 1024)
                   || (_pages.Count > 0 && usedW * usedH >= 64 * 1024 && !_pages.HasRoom(usedW, usedH));
        Texture2D gpu;
        var at = Microsoft.Xna.Framework.Point.Zero;
        if (own)
        {
            if (held is { Own: true } && held.Gpu.Width == copy.Width && held.Gpu.Height == copy.Height) gpu = held.Gpu;
            else
            {
                if (held is { Own: true }) held.Gpu.Dispose();
                gpu = new Texture2D(_device, copy.Width, copy.Height, false, SurfaceFormat.Color);
            }
            PicturePages.UploadWhole(gpu, copy.Pixels, copy.Width, copy.Height);
        }
        else
        {
            if (held is { Own: true }) held.Gpu.Dispose();
            var page = _pages.Place(usedW, usedH, out at);
            PicturePages.Upload(page, at, copy.Pixels, copy.Width, usedW, usedH);
            gpu = page;
        }
        held = new HostPicture
        {
            Gpu = gpu, Own = own, Level = copy.Level, Version = copy.Version, Generation = _pages.Generation, Opaque = copy.Opaque,
            X = at.X, Y = at.Y, Step = 1f / (1 << copy.Level), U = 1f / gpu.Width, V = 1f / gpu.Height,
            Clear = clear, ClearColumns = clear == null ? 0 : columns,
        };
        held.LastDrawn = _frame;
        if (own && t.Source != null) _evictable[t] = held;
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
        if (withText) TrimTextures();
        _bigArea = 0.25f * Screen.width * Screen.height * scale * scale;
        Begin(null);
        foreach (var item in list.Items)
        {
            if (!Shows(item)) continue;
            if (item.Clip != currentClip) Begin(item.Clip);
            if (item.Kind == DrawItemKind.Quad) DrawQuad(item.Quad, scale);
            else if (item.Text != null && withText) DrawText(item.Text, scale);
        }
        _batch.End();
    }

    /// <summary>
    /// Whether any of an item can show: inside its clip (a scrolled list's rows out of view are neither drawn nor
    /// their lines drawn into the text page) and the screen. Rough bounds that hold whatever the turn.
    /// </summary>
    private static bool Shows(in DrawItem item)
    {
        var area = item.Clip ?? new RectF(0, 0, Screen.width, Screen.height);
        if (item.Kind == DrawItemKind.Quad)
        {
            var q = item.Quad;
            float sx = MathF.Abs(q.Scale.X), sy = MathF.Abs(q.Scale.Y);
            float w = q.Source.Width * sx, h = q.Source.Height * sy, ox = q.Origin.X * sx, oy = q.Origin.Y * sy;
            float dx = MathF.Max(MathF.Abs(ox), MathF.Abs(w - ox)), dy = MathF.Max(MathF.Abs(oy), MathF.Abs(h - oy));
            float r = MathF.Sqrt(dx * dx + dy * dy);
            return new RectF(q.Position.X - r, q.Position.Y - r, 2 * r, 2 * r).Overlaps(area);
        }
        if (item.Text is not { } t) return false;
        var m = t.Transform;
        float k = MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        float margin = t.Style.Size * 2 + t.Style.OutlineWidth + t.Style.ShadowOffset.Length();
        foreach (var line in t.Lines)
        {
            var p = Vector2.Transform(line.TopLeft, m);
            float r = (line.Width + margin) * k;
            if (new RectF(p.X - r, p.Y - r, 2 * r, 2 * r).Overlaps(area)) return true;
        }
        return false;
    }

    /// <summary>Quads at least this large (target pixels) are worth a change of blending or filtering.</summary>
    private float _bigArea;

    private void DrawQuad(in QuadItem q, float scale)
    {
        if (q.Texture == null || q.Color.A <= 0) return;
        var pic = GetPicture(q.Texture);
        if (pic == null) return;
        var src = q.Source;
        bool flipX = q.FlipX ^ (q.Scale.X < 0), flipY = q.FlipY ^ (q.Scale.Y < 0);
        // The origin as the quad is shown (a flipped quad shows its source mirrored).
        var origin = q.Origin;
        if (flipX) origin.X = src.Width - origin.X;
        if (flipY) origin.Y = src.Height - origin.Y;
        // Fully clear borders are left out: the renderer pays for every pixel it covers, seen or not.
        if (pic.Clear != null)
        {
            if (!Trim(pic, src, out float l, out float t, out float r, out float b)) return;
            origin -= new Vector2(flipX ? r : l, flipY ? b : t);
            src = new RectF(src.X + l, src.Y + t, src.Width - l - r, src.Height - t - b);
        }
        var sc = new Vector2(MathF.Abs(q.Scale.X), MathF.Abs(q.Scale.Y)) * scale;
        var size = new XnaVec2(src.Width * sc.X, src.Height * sc.Y);
        float u0 = (pic.X + src.X * pic.Step) * pic.U, u1 = (pic.X + src.XMax * pic.Step) * pic.U;
        float v0 = (pic.Y + src.Y * pic.Step) * pic.V, v1 = (pic.Y + src.YMax * pic.Step) * pic.V;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (v0, v1) = (v1, v0);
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

    /// <summary>Side, in texels, of the blocks whose clearness is kept per picture.</summary>
    private const int ClearBlock = 8;

    /// <summary>Per block of <see cref="ClearBlock"/>² texels, whether every texel is fully transparent.</summary>
    private static bool[]? ClearBlocks(ReadOnlySpan<byte> px, int w, int h, out int bw)
    {
        bw = (w + ClearBlock - 1) / ClearBlock;
        int bh = (h + ClearBlock - 1) / ClearBlock;
        var clear = new bool[bw * bh];
        Array.Fill(clear, true);
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(px);
        bool any = false;
        for (int y = 0; y < h; y++)
        {
            int row = y / ClearBlock * bw;
            var line = words.Slice(y * w, w);
            for (int x = 0; x < w; x++)
                if ((line[x] & 0xFF000000u) != 0) clear[row + x / ClearBlock] = false;
                else any = true;
        }
        return any ? clear : null;
    }

    /// <summary>
    /// Width and height up to the last block that is not fully clear, and one texel more (quads are trimmed to those
    /// blocks and one texel, so nothing beyond is ever read).
    /// </summary>
    private static (int w, int h) UsedExtent(bool[] clear, int columns, int width, int height)
    {
        int right = 0, bottom = 0;
        for (int i = 0; i < clear.Length; i++)
        {
            if (clear[i]) continue;
            right = Math.Max(right, i % columns + 1);
            bottom = Math.Max(bottom, i / columns + 1);
        }
        return (Math.Clamp(right * ClearBlock + 1, 1, width), Math.Clamp(bottom * ClearBlock + 1, 1, height));
    }

    /// <summary>
    /// How much of each side of <paramref name="src"/> (full-size pixels) is fully clear, keeping one texel next to
    /// what shows so that filtering at the edge still reads it; false when nothing of the source shows at all.
    /// </summary>
    private static bool Trim(HostPicture pic, RectF src, out float left, out float top, out float right, out float bottom)
    {
        left = top = right = bottom = 0;
        var clear = pic.Clear!;
        int bw = pic.ClearColumns, bh = clear.Length / bw;
        int tx0 = (int)MathF.Floor(src.X * pic.Step), ty0 = (int)MathF.Floor(src.Y * pic.Step);
        int tx1 = (int)MathF.Ceiling(src.XMax * pic.Step), ty1 = (int)MathF.Ceiling(src.YMax * pic.Step);
        int bx0 = Math.Max(0, tx0 / ClearBlock), by0 = Math.Max(0, ty0 / ClearBlock);
        int bx1 = Math.Min(bw - 1, (tx1 - 1) / ClearBlock), by1 = Math.Min(bh - 1, (ty1 - 1) / ClearBlock);
        if (bx1 < bx0 || by1 < by0) return true;
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (int by = by0; by <= by1; by++)
        for (int bx = bx0; bx <= bx1; bx++)
        {
            if (clear[by * bw + bx]) continue;
            if (bx < minX) minX = bx;
            if (bx > maxX) maxX = bx;
            if (by < minY) minY = by;
            if (by > maxY) maxY = by;
        }
        if (maxX < 0) return false;
        float inv = 1 / pic.Step;
        left = Math.Max(0, (minX * ClearBlock - 1) * inv - src.X);
        top = Math.Max(0, (minY * ClearBlock - 1) * inv - src.Y);
        right = Math.Max(0, src.XMax - ((maxX + 1) * ClearBlock + 1) * inv);
        bottom = Math.Max(0, src.YMax - ((maxY + 1) * ClearBlock + 1) * inv);
        // Whole texels from the source's own edge; a source narrower than a block keeps its width.
        if (left + right >= src.Width || top + bottom >= src.Height) left = top = right = bottom = 0;
        return true;
    }

    private readonly TextBake _bake;

    /// <summary>Lines of text drawn into the text page since start.</summary>
    public int TextLinesBaked => _bake.Baked;

    /// <summary>How an item's lines are drawn: the part shared by its lines.</summary>
    private struct TextFrame
    {
        public float Sx, Sy, Rotation, K, Alpha;
        public int Made;
        public DynamicSpriteFont Font;
        public XnaColor Fill, Outline, Shadow;
        public float OutlineWidth;
        public XnaVec2 ShadowOffset;
        /// <summary>Upright and evenly scaled: such lines come from the text page.</summary>
        public bool Bakes;
    }

    private static uint Pack(XnaColor c) => c.PackedValue;

    private TextFrame Frame(TextItem t, float scale) => Frame(t, scale, t.Transform);

    /// <summary>The frame of an upright item as at its own size (its transform's scale taken out).</summary>
    private TextFrame Unscaled(TextItem t, float scale, float s)
    {
        var m = t.Transform;
        return Frame(t, scale, new Matrix3x2(m.M11 / s, m.M12 / s, m.M21 / s, m.M22 / s, 0, 0));
    }

    private TextFrame Frame(TextItem t, float scale, Matrix3x2 m)
    {
        var f = new TextFrame
        {
            Sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12),
            Sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22),
            Rotation = -MathF.Atan2(m.M12, m.M11),
        };
        // Glyphs are made at the window's own pixel size (rounded), then scaled by the little that is left.
        float pixelSize = t.Style.Size * f.Sy * scale;
        f.Made = FontTextEngine.RoundSize(pixelSize);
        f.K = pixelSize / f.Made;
        f.Font = _text.FontAt(t.Style.Bold, f.Made);
        // Kept at full strength and tinted by the strongest alpha, so that a fade draws the same look.
        bool outline = t.Style.OutlineColor.A > 0 && t.Style.OutlineWidth > 0, shadow = t.Style.ShadowColor.A > 0;
        f.Alpha = Math.Clamp(MathF.Max(t.Color.A, MathF.Max(outline ? t.Style.OutlineColor.A : 0, shadow ? t.Style.ShadowColor.A : 0)), 0, 1);
        if (f.Alpha <= 0) return f;
        Engine.Color Full(Engine.Color c) => c.WithAlpha(Math.Clamp(c.A / f.Alpha, 0, 1));
        f.Fill = Premultiply(Full(t.Color));
        f.Outline = outline ? Premultiply(Full(t.Style.OutlineColor)) : XnaColor.Transparent;
        f.Shadow = shadow ? Premultiply(Full(t.Style.ShadowColor)) : XnaColor.Transparent;
        f.OutlineWidth = outline ? t.Style.OutlineWidth * f.Sx * scale : 0;
        if (shadow)
        {
            var off = Vector2.TransformNormal(t.Style.ShadowOffset, m) * scale;
            f.ShadowOffset = new XnaVec2(off.X, -off.Y);
        }
        f.Bakes = MathF.Abs(f.Rotation) < 1e-4f && MathF.Abs(f.Sx - f.Sy) < 1e-3f * f.Sy;
        return f;
    }

    private TextBake.Line Describe(in TextFrame f, TextItem t, in TextLine line, float scale)
    {
        // The line keeps the width it was laid out with (glyph advances round differently at another size).
        float drawn = _text.WidthAt(line.Text, t.Style.Bold, f.Made) * f.K;
        float fit = drawn > 0 && line.Width > 0 ? Math.Clamp(line.Width * f.Sx * scale / drawn, 0.8f, 1.25f) : 1f;
        int fitKey = (int)MathF.Round(fit * 4096);
        var look = new TextBake.Look(line.Text, f.Made, t.Style.Bold, fitKey, Pack(f.Fill), Pack(f.Outline),
            (int)MathF.Round(f.OutlineWidth * 64), Pack(f.Shadow), (int)MathF.Round(f.ShadowOffset.X * 64), (int)MathF.Round(f.ShadowOffset.Y * 64), _text.ChainVersion);
        return new TextBake.Line
        {
            Look = look, Font = f.Font, Scale = new XnaVec2(f.K * fitKey / 4096f * f.Sx / f.Sy, f.K), Alpha = f.Alpha,
            Fill = f.Fill, Outline = f.Outline, Shadow = f.Shadow, OutlineWidth = f.OutlineWidth, ShadowOffset = f.ShadowOffset,
            Width = drawn * fitKey / 4096f, Height = f.Font.LineHeight * f.K,
        };
    }

    /// <summary>
    /// Puts the frame's upright lines of text into the text page (drawing those not there yet); call before the
    /// frame's target is set, with the scale the frame is drawn at.
    /// </summary>
    public void PrepareText(RenderList list, float scale)
    {
        _text.UsePixelScale(scale);
        (_scaledBefore, _scaledNow) = (_scaledNow, _scaledBefore);
        _scaledNow.Clear();
        _growing.Clear();
        for (int pass = 0; pass < 2; pass++)
        {
            _bake.BeginFrame();
            foreach (var item in list.Items)
            {
                if (item.Text is not { } t || !Shows(item)) continue;
                var f = Frame(t, scale);
                if (!f.Bakes || f.Alpha <= 0) continue;
                if (Growing(t, f.Sy)) f = Unscaled(t, scale, f.Sy);
                foreach (var line in t.Lines)
                {
                    if (string.IsNullOrEmpty(line.Text) || _text.Shapes(line.Text)) continue;
                    _bake.Want(Describe(f, t, line, scale));
                    if (_bake.WasReset) break;
                }
                if (_bake.WasReset) break;
            }
            if (!_bake.WasReset) break;
        }
        _bake.Bake();
    }

    /// <summary>
    /// For checking: the frame's upright lines drawn both on the processor and on the GPU; the number of lines and
    /// the largest difference of a channel between the two.
    /// </summary>
    public (int lines, int difference) CompareText(RenderList list, float scale)
    {
        var lines = new List<TextBake.Line>();
        foreach (var item in list.Items)
        {
            if (item.Text is not { } t || !Shows(item)) continue;
            var f = Frame(t, scale);
            if (!f.Bakes || f.Alpha <= 0) continue;
            foreach (var line in t.Lines)
                if (!string.IsNullOrEmpty(line.Text) && !_text.Shapes(line.Text)) lines.Add(Describe(f, t, line, scale));
        }
        return (lines.Count, _bake.Compare(_batch, _device, lines));
    }

    /// <summary>
    /// Each item's scale in the frame before and in this one, by what it comes from (a label moving with its scale
    /// is laid out anew), or by its lines.
    /// </summary>
    private Dictionary<object, float> _scaledBefore = new(ReferenceEqualityComparer.Instance), _scaledNow = new(ReferenceEqualityComparer.Instance);

    /// <summary>Items of this frame whose scale changed since the frame before.</summary>
    private readonly HashSet<object> _growing = new(ReferenceEqualityComparer.Instance);

    private static object KeyOf(TextItem t) => t.Owner ?? t.Lines;

    /// <summary>
    /// Whether an item's scale changes from frame to frame (a label popping in): such lines are drawn from the page
    /// as at their own size and scaled, instead of being drawn into the page again at every size they pass; once the
    /// scale rests, they are drawn into the page at that size.
    /// </summary>
    private bool Growing(TextItem t, float sy)
    {
        var key = KeyOf(t);
        if (_growing.Contains(key)) return true;
        bool growing = _scaledBefore.TryGetValue(key, out var before) && MathF.Abs(before - sy) > 1e-4f * sy && MathF.Abs(sy - 1) > 1e-4f;
        _scaledNow[key] = sy;
        if (growing) _growing.Add(key);
        return growing;
    }

    private void DrawText(TextItem t, float scale)
    {
        _batch.SetState(BlendState.AlphaBlend, SamplerState.LinearClamp);
        var f = Frame(t, scale);
        if (f.Alpha <= 0) return;
        bool growing = f.Bakes && _growing.Contains(KeyOf(t));
        var fb = growing ? Unscaled(t, scale, f.Sy) : f;
        var m = t.Transform;
        var page = _bake.Page;
        float iu = page == null ? 0 : 1f / page.Width, iv = page == null ? 0 : 1f / page.Height;
        foreach (var line in t.Lines)
        {
            if (string.IsNullOrEmpty(line.Text)) continue;
            var p = Vector2.Transform(line.TopLeft, m);
            var pos = new XnaVec2(p.X * scale, (Screen.height - p.Y) * scale);
            if (_text.Shapes(line.Text)
                && DrawShapedLine(t, line.Text, f.Made, pos, f.Rotation, new XnaVec2(f.K * f.Sx / f.Sy, f.K), scale, f.Sx, Premultiply(t.Color))) continue;
            var d = Describe(fb, t, line, scale);
            if (f.Bakes && page != null && _bake.TryGet(d.Look, out var slot, out var corner))
            {
                if (growing)
                {
                    float s = f.Sy;
                    _batch.Draw(page, pos - corner * s, new XnaVec2(slot.Width * s, slot.Height * s), XnaVec2.Zero, 0,
                        slot.X * iu, slot.Y * iv, slot.Right * iu, slot.Bottom * iv, new XnaColor(f.Alpha, f.Alpha, f.Alpha, f.Alpha));
                    continue;
                }
                // On whole pixels, so the page's pixels land on the window's one to one.
                var at = new XnaVec2(MathF.Round(pos.X), MathF.Round(pos.Y)) - corner;
                _batch.Draw(page, at, new XnaVec2(slot.Width, slot.Height), XnaVec2.Zero, 0,
                    slot.X * iu, slot.Y * iv, slot.Right * iu, slot.Bottom * iv, new XnaColor(f.Alpha, f.Alpha, f.Alpha, f.Alpha));
                continue;
            }
            TextBake.Draw(_batch, growing ? Describe(f, t, line, scale) : d, pos, f.Alpha, f.Rotation);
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
