using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVec2 = Microsoft.Xna.Framework.Vector2;

namespace Desktop;

/// <summary>
/// Lines of text drawn once, with their outline and shadow, into a page of the window's pixel size, then drawn from
/// there as one quad each: an outlined line is otherwise ten drawings of every glyph, every frame. New lines are drawn
/// on the processor (<see cref="TextRaster"/>) and copied in before the frame is drawn. A line is found by
/// what it looks like (text, size, colours), so a fade only tints it. New lines fill one half of the square; when it
/// is full they go on in the other half, emptied for them, so the lines drawn just before stay (a screen opened again
/// finds its lines there). The page is a
/// square of a shared picture page (<see cref="PicturePages"/>), so text and pictures are drawn from one texture.
/// </summary>
internal sealed class TextBake
{

    /// <summary>What one line looks like, at the window's pixel size.</summary>
    public readonly record struct Look(string Text, int Size, bool Bold, int Fit, uint Fill, uint Outline, int OutlineWidth,
        uint Shadow, int ShadowX, int ShadowY, int Chain);

    /// <summary>A line ready to draw: everything the direct drawing needs, and its look.</summary>
    public struct Line
    {
        public Look Look;
        public DynamicSpriteFont Font;
        public XnaVec2 Scale;
        /// <summary>Strongest alpha of fill, outline and shadow: the look is kept at full strength and tinted by it.</summary>
        public float Alpha;
        public XnaColor Fill, Outline, Shadow;
        public float OutlineWidth;
        public XnaVec2 ShadowOffset;
        public float Width, Height;
    }

    private sealed class Entry
    {
        /// <summary>Which half of the square holds the line.</summary>
        public int Half;
        public XnaRect Slot;
        /// <summary>Where the line's top-left corner lies in the slot.</summary>
        public XnaVec2 Corner;
    }

    private readonly PicturePages _pages;
    private readonly Dictionary<Look, Entry> _entries = new();
    private readonly List<(Line line, Entry entry)> _pending = new();
    private readonly TextRaster _raster;
    private RenderTarget2D? _page;
    private XnaRect _region;
    private int _generation = -1;
    private bool _clear = true;
    private int _x, _y, _shelf;
    /// <summary>The half new lines go into; the other holds the lines drawn before it, still in use until it is needed.</summary>
    private int _half;
    private int _clearHalf = -1;

    public TextBake(GraphicsDevice device, PicturePages pages)
    {
        _pages = pages;
        _raster = new TextRaster(device);
    }

    /// <summary>Side of the square of text lines: as many lines at the window's pixel size whatever the window.</summary>
    private int Size => Math.Min(1024, _pages.Width / 4);

    /// <summary>Lines drawn into the page since start (a figure for measuring).</summary>
    public int Baked { get; private set; }

    public Texture2D? Page => _generation == _pages.Generation ? _page : null;

    /// <summary>The line's place in the page, if it is there.</summary>
    public bool TryGet(in Look look, out XnaRect slot, out XnaVec2 corner)
    {
        if (Page != null && _entries.TryGetValue(look, out var e) && !_pendingLooks.Contains(look))
        {
            slot = new XnaRect(_region.X + e.Slot.X, _region.Y + e.Slot.Y, e.Slot.Width, e.Slot.Height);
            corner = e.Corner;
            return true;
        }
        slot = default;
        corner = default;
        return false;
    }

    private readonly HashSet<Look> _pendingLooks = new();

    /// <summary>Asks for a line to be in the page after <see cref="Bake"/>; false when it is too large for one.</summary>
    public bool Want(in Line line)
    {
        if (_generation != _pages.Generation)
        {
            // The pages were emptied (another level of pictures): a new square, and every line again.
            _page = _pages.Place(Size, Size, out var at);
            _region = new XnaRect(at.X, at.Y, Size, Size);
            _generation = _pages.Generation;
            Reset();
            WasReset = false;
        }
        if (_entries.ContainsKey(line.Look)) return true;
        int PageSize = Size, halfHeight = Size / 2;
        var (w, h, corner) = Extent(line);
        if (w > PageSize / 2 || h > PageSize / 4) return false;
        if (_x + w > PageSize)
        {
            _x = 0;
            _y += _shelf;
            _shelf = 0;
        }
        if (_y + h > halfHeight)
        {
            // This half is full: new lines go into the other one, whose lines are let go (those of this frame are
            // asked for again by the caller); the lines of this half stay where they are.
            SwitchHalf();
            return false;
        }
        var entry = new Entry
        {
            Half = _half,
            Slot = new XnaRect(_x, _half * halfHeight + _y, w, h),
            Corner = corner,
        };
        _x += w;
        _shelf = Math.Max(_shelf, h);
        _entries[line.Look] = entry;
        _pending.Add((line, entry));
        _pendingLooks.Add(line.Look);
        return true;
    }

    /// <summary>A line's slot size in the page and where its top-left corner lies in the slot.</summary>
    private static (int w, int h, XnaVec2 corner) Extent(in Line line)
    {
        int pad = 2 + (int)MathF.Ceiling(line.OutlineWidth + line.Look.Size * 0.12f);
        int sx = (int)MathF.Ceiling(MathF.Abs(line.ShadowOffset.X)), sy = (int)MathF.Ceiling(MathF.Abs(line.ShadowOffset.Y));
        int w = (int)MathF.Ceiling(line.Width) + 2 * pad + sx, h = (int)MathF.Ceiling(line.Height) + 2 * pad + sy;
        return (w, h, new XnaVec2(pad + (line.ShadowOffset.X < 0 ? sx : 0), pad + (line.ShadowOffset.Y < 0 ? sy : 0)));
    }

    /// <summary>
    /// Draws each line both on the processor and, glyph by glyph, on the GPU, and gives the largest difference of any
    /// channel of any pixel (0-255): the lines in the page must look as the GPU draws them.
    /// </summary>
    public int Compare(QuadBatch batch, GraphicsDevice device, IEnumerable<Line> lines)
    {
        int worst = 0;
        var clip = new RasterizerState { CullMode = CullMode.None };
        foreach (var line in lines)
        {
            var (w, h, corner) = Extent(line);
            var cpu = new uint[w * h];
            _raster.Draw(line, corner, w, h, cpu);
            using var target = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            device.SetRenderTarget(target);
            device.Clear(XnaColor.Transparent);
            batch.Begin(clip);
            batch.SetState(BlendState.AlphaBlend, SamplerState.LinearClamp);
            Draw(batch, line, corner, 1f);
            batch.End();
            device.SetRenderTarget(null);
            var gpu = new uint[w * h];
            target.GetData(gpu);
            for (int i = 0; i < cpu.Length; i++)
                for (int shift = 0; shift < 32; shift += 8)
                    worst = Math.Max(worst, Math.Abs((int)(cpu[i] >> shift & 255) - (int)(gpu[i] >> shift & 255)));
        }
        return worst;
    }

    /// <summary>True after the page was emptied for lack of room (the frame's lines must be asked for again).</summary>
    public bool WasReset { get; private set; }

    public void BeginFrame() => WasReset = false;

    public void Reset()
    {
        _entries.Clear();
        _pending.Clear();
        _pendingLooks.Clear();
        _x = _y = _shelf = 0;
        _half = 0;
        _clearHalf = -1;
        _clear = true;
        WasReset = true;
    }

    private void SwitchHalf()
    {
        _half = 1 - _half;
        foreach (var (look, e) in _entries.ToArray())
            if (e.Half == _half) _entries.Remove(look);
        _pending.RemoveAll(p => p.entry.Half == _half);
        _pendingLooks.RemoveWhere(l => !_entries.ContainsKey(l));
        _x = _y = _shelf = 0;
        _clearHalf = _half;
        WasReset = true;
    }

    /// <summary>
    /// Draws the lines asked for into the page; call before the frame is drawn, when the renderer no longer reads the
    /// page. The lines are drawn on the processor and copied in: drawn on the GPU, the frame would wait for them.
    /// </summary>
    public void Bake()
    {
        if (Page == null || (_pending.Count == 0 && !_clear && _clearHalf < 0)) return;
        if (_clear)
        {
            // Only this square: the rest of the page holds pictures.
            Clear(_region);
            _clear = false;
            _clearHalf = -1;
        }
        if (_clearHalf >= 0)
        {
            int hh = _region.Height / 2;
            Clear(new XnaRect(_region.X, _region.Y + _clearHalf * hh, _region.Width, hh));
            _clearHalf = -1;
        }
        // The glyphs are laid out here; the lines are drawn side by side on worker threads when there are several
        // (a screen opening brings dozens), then copied in.
        var jobs = new (XnaRect rect, TextRaster.Quad[] quads, uint[] pixels)[_pending.Count];
        for (int i = 0; i < jobs.Length; i++)
        {
            var (line, entry) = _pending[i];
            var rect = new XnaRect(_region.X + entry.Slot.X, _region.Y + entry.Slot.Y, entry.Slot.Width, entry.Slot.Height);
            jobs[i] = (rect, _raster.Record(line, entry.Corner), System.Buffers.ArrayPool<uint>.Shared.Rent(rect.Width * rect.Height));
        }
        void Composite(int i) => TextRaster.Composite(jobs[i].quads, jobs[i].rect.Width, jobs[i].rect.Height, jobs[i].pixels);
        if (jobs.Length >= 4) Parallel.For(0, jobs.Length, Composite);
        else for (int i = 0; i < jobs.Length; i++) Composite(i);
        foreach (var (rect, _, pixels) in jobs)
        {
            _page!.SetData(0, rect, pixels, 0, rect.Width * rect.Height);
            System.Buffers.ArrayPool<uint>.Shared.Return(pixels);
            Baked++;
        }
        _pending.Clear();
        _pendingLooks.Clear();
    }

    // In bands: a pooled array of the whole square (4 MiB in a small window) would stay in the pool for good.
    private void Clear(XnaRect rect) => PicturePages.Clear(_page!, rect);

    /// <summary>A line drawn glyph by glyph: shadow, eight outline copies around, then the fill; colours times <paramref name="alpha"/>.</summary>
    public static void Draw(FontStashSharp.Interfaces.IFontStashRenderer2 batch, in Line line, XnaVec2 at, float alpha, float rotation = 0)
    {
        if (line.Shadow.A > 0)
            line.Font.DrawText(batch, line.Look.Text, at + line.ShadowOffset, line.Shadow * alpha, rotation, XnaVec2.Zero, line.Scale);
        if (line.Outline.A > 0 && line.OutlineWidth > 0)
        {
            var oc = line.Outline * alpha;
            for (int i = 0; i < 8; i++)
            {
                float ang = i * MathF.PI / 4;
                line.Font.DrawText(batch, line.Look.Text, at + new XnaVec2(MathF.Cos(ang) * line.OutlineWidth, MathF.Sin(ang) * line.OutlineWidth), oc, rotation, XnaVec2.Zero, line.Scale);
            }
        }
        line.Font.DrawText(batch, line.Look.Text, at, line.Fill * alpha, rotation, XnaVec2.Zero, line.Scale);
    }
}
