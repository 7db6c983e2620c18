/*
 * Lays pictures out on texture pages and holds the pixel memory of a page. Pack only does
 * arithmetic: it turns sizes into slots and page sizes, and each slot's Page is an index into the
 * returned page list. AtlasPage then owns the bytes for one page.
 */
using System.Runtime.InteropServices;
using Engine;

namespace Clicker.Art;

/// <summary>A placed picture: which page and where.</summary>
internal readonly record struct Slot(int Page, int X, int Y, int W, int H);

/// <summary>One texture page in memory: pinned premultiplied RGBA, so drawing threads can render straight into it.</summary>
internal sealed class AtlasPage
{
    public readonly int Width, Height;
    public readonly byte[] Pixels;
    public readonly IntPtr Address;
    public readonly string Name;

    public AtlasPage(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        // Pinning keeps the collector from moving the array, so Address stays valid while Pixels
        // is referenced.
        Pixels = GC.AllocateArray<byte>(width * height * 4, pinned: true);
        Address = Marshal.UnsafeAddrOfPinnedArrayElement(Pixels, 0);
    }

    public int Stride => Width * 4;
}

/// <summary>Shelf packing of pictures into pages, tallest first.</summary>
internal static class AtlasPacker
{
    public const int Padding = 2;

    /// <summary>Places every size; returns slots in input order and the page sizes used.</summary>
    public static (Slot[] slots, List<(int w, int h)> pages) Pack(IReadOnlyList<(int w, int h)> sizes, int maxSize = 2048)
    {
        // With heights falling, the first picture on a shelf sets its height and later ones always
        // fit under it.
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].h).ThenByDescending(i => sizes[i].w).ToArray();
        var slots = new Slot[sizes.Count];
        var pages = new List<(int w, int h)>();
        int page = -1, x = 0, y = 0, shelf = 0, usedW = 0;
        void NewPage()
        {
            // A page is closed only after a shelf wrap, so y already includes the last shelf and
            // its padding. The final page below has not wrapped and adds them itself.
            if (page >= 0) pages[page] = (NextPow2(usedW), NextPow2(y + shelf));
            page++;
            pages.Add((maxSize, maxSize));
            x = Padding; y = Padding; shelf = 0; usedW = 0;
        }
        NewPage();
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (w + 2 * Padding > maxSize || h + 2 * Padding > maxSize) throw new ArgumentException($"Picture of {w}×{h} does not fit a page");
            if (x + w + Padding > maxSize)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            if (y + h + Padding > maxSize) NewPage();
            slots[i] = new Slot(page, x, y, w, h);
            x += w + Padding;
            usedW = Math.Max(usedW, x);
            shelf = Math.Max(shelf, h);
        }
        pages[page] = (NextPow2(usedW), NextPow2(y + shelf + Padding));
        return (slots, pages);
    }

    private static int NextPow2(int v)
    {
        int p = 64;
        while (p < v) p *= 2;
        return p;
    }
}
