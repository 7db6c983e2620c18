using Microsoft.Xna.Framework.Graphics;
using XnaPoint = Microsoft.Xna.Framework.Point;
using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace Desktop;

/// <summary>
/// A few large textures on the GPU that hold many pictures side by side (and the page of drawn text lines), so that
/// most of a frame is drawn from one texture in a handful of batches: each change of texture costs the software
/// renderer about as much as drawing a dozen sprites. Every picture is surrounded by a copy of its own edge pixels,
/// so filtering at its border reads what it would read in a texture of its own.
/// </summary>
internal sealed class PicturePages : IDisposable
{
    public const int Gutter = 2;

    private sealed class Page
    {
        public required RenderTarget2D Target;
        public int X, Y, Shelf;
    }

    private readonly GraphicsDevice _device;
    private readonly List<Page> _pages = new();

    public PicturePages(GraphicsDevice device) => _device = device;

    public int Width { get; private set; } = 4096;
    public int Height { get; private set; } = 2048;

    /// <summary>Grows whenever the pages are emptied: places handed out before are gone.</summary>
    public int Generation { get; private set; }

    /// <summary>Pages in use (a figure for measuring).</summary>
    public int Count => _pages.Count;

    /// <summary>Empties every page; pages made after are of the given size.</summary>
    public void Reset(int width, int height)
    {
        foreach (var p in _pages) p.Target.Dispose();
        _pages.Clear();
        Width = width;
        Height = height;
        Generation++;
    }

    /// <summary>Whether a picture of that size is worth a place in a page (not a large part of one).</summary>
    public bool Fits(int w, int h) => w + 2 * Gutter <= Width / 2 && h + 2 * Gutter <= Height;

    /// <summary>Whether a picture of w × h finds a place in the pages there are (without a new page).</summary>
    public bool HasRoom(int w, int h)
    {
        int sw = w + 2 * Gutter, sh = h + 2 * Gutter;
        foreach (var page in _pages)
        {
            int x = page.X, y = page.Y;
            if (x + sw > page.Target.Width)
            {
                x = 0;
                y += page.Shelf;
            }
            if (x + sw <= page.Target.Width && y + sh <= page.Target.Height) return true;
        }
        return false;
    }

    /// <summary>A place for a picture of w × h; <paramref name="at"/> is its top-left texel, inside the gutter.</summary>
    public RenderTarget2D Place(int w, int h, out XnaPoint at)
    {
        int sw = w + 2 * Gutter, sh = h + 2 * Gutter;
        foreach (var page in _pages)
            if (TryShelf(page, sw, sh, out at)) return page.Target;
        // The first page is full size; later ones (the few small pictures that come late) half as wide and a quarter
        // as high unless the picture needs more, so a page barely begun does not hold a whole page's memory.
        bool first = _pages.Count == 0;
        int width = first || sw > Width / 2 ? Width : Width / 2;
        int height = first ? Height : Math.Min(Height, Math.Max(Height / 4, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)sh)));
        var fresh = new Page
        {
            Target = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents),
        };
        // A new render target's contents are undefined until drawn: start it transparent (and go back to where the
        // frame was being drawn).
        var targets = _device.GetRenderTargets();
        var viewport = _device.Viewport;
        var scissor = _device.ScissorRectangle;
        _device.SetRenderTarget(fresh.Target);
        _device.Clear(Microsoft.Xna.Framework.Color.Transparent);
        _device.SetRenderTargets(targets);
        _device.Viewport = viewport;
        _device.ScissorRectangle = scissor;
        _pages.Add(fresh);
        TryShelf(fresh, sw, sh, out at);
        return fresh.Target;
    }

    private bool TryShelf(Page page, int sw, int sh, out XnaPoint at)
    {
        at = default;
        int x = page.X, y = page.Y, shelf = page.Shelf;
        if (x + sw > page.Target.Width)
        {
            x = 0;
            y += shelf;
            shelf = 0;
        }
        if (y + sh > page.Target.Height) return false;
        at = new XnaPoint(x + Gutter, y + Gutter);
        page.X = x + sw;
        page.Y = y;
        page.Shelf = Math.Max(shelf, sh);
        return true;
    }

    /// <summary>
    /// Copies the top-left w × h of a picture (RGBA, rows of <paramref name="stride"/> pixels) to its place, with its
    /// edge pixels repeated into a gutter of <paramref name="gutter"/> texels around it; a band of rows at a time, so
    /// no copy of the whole picture is made.
    /// </summary>
    public static void Upload(Texture2D target, XnaPoint at, ReadOnlySpan<byte> pixels, int stride, int w, int h, int gutter = Gutter)
    {
        int gw = w + 2 * gutter, gh = h + 2 * gutter;
        var src = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pixels);
        var band = new uint[Math.Min(gh, BandRows(gw)) * gw];
        for (int top = 0; top < gh; top += band.Length / gw)
        {
            int rows = Math.Min(band.Length / gw, gh - top);
            for (int r = 0; r < rows; r++)
            {
                int sy = Math.Clamp(top + r - gutter, 0, h - 1);
                var line = src.Slice(sy * stride, w);
                var outLine = band.AsSpan(r * gw, gw);
                outLine[..gutter].Fill(line[0]);
                line.CopyTo(outLine[gutter..]);
                outLine[(gutter + w)..].Fill(line[w - 1]);
            }
            target.SetData(0, new XnaRect(at.X - gutter, at.Y - gutter + top, gw, rows), band, 0, rows * gw);
        }
    }

    /// <summary>Copies a whole picture (RGBA, w × h) into a texture of its size.</summary>
    public static void UploadWhole(Texture2D target, ReadOnlySpan<byte> pixels, int w, int h) =>
        Upload(target, XnaPoint.Zero, pixels, w, w, h, gutter: 0);

    /// <summary>Clears a rectangle of a texture to transparent, a band of rows at a time.</summary>
    public static void Clear(Texture2D target, XnaRect rect)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var band = new uint[Math.Min(rect.Height, BandRows(rect.Width)) * rect.Width];
        for (int top = 0; top < rect.Height; top += band.Length / rect.Width)
        {
            int rows = Math.Min(band.Length / rect.Width, rect.Height - top);
            target.SetData(0, new XnaRect(rect.X, rect.Y + top, rect.Width, rows), band, 0, rows * rect.Width);
        }
    }

    /// <summary>Rows of that many pixels in a band that stays a small object (the collector's large-object heap keeps what it held).</summary>
    private static int BandRows(int width) => Math.Max(1, 16 * 1024 / width);

    public void Dispose()
    {
        foreach (var p in _pages) p.Target.Dispose();
        _pages.Clear();
    }
}
