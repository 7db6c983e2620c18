using System.Runtime.InteropServices;

namespace Engine;

/// <summary>A picture halved <see cref="Level"/> times: RGBA premultiplied, top row first.</summary>
public sealed class TextureLevel
{
    private TextureLevel(int level, int width, int height, byte[] pixels, int version)
    {
        Level = level;
        Width = width;
        Height = height;
        Pixels = pixels;
        Version = version;
    }

    public int Level { get; }

    /// <summary>Size of this copy: the full size divided by 2^level, rounded up (the last column or row averages what there is).</summary>
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>The texture's <see cref="Texture.Version"/> the copy was made from.</summary>
    public int Version { get; }

    /// <summary>Whether every pixel is fully opaque (the host may then draw it without blending).</summary>
    public bool Opaque => _opaque ??= AllOpaque(Pixels);

    private bool? _opaque;

    private static bool AllOpaque(byte[] px)
    {
        if (px.Length == 0) return false;
        var words = MemoryMarshal.Cast<byte, uint>(px.AsSpan());
        foreach (uint w in words)
            if ((w & 0xFF000000u) != 0xFF000000u) return false;
        return true;
    }

    /// <summary>Halves <paramref name="full"/> <paramref name="level"/> times.</summary>
    public static TextureLevel Make(byte[] full, int width, int height, int level, int version)
    {
        if (full.Length != width * height * 4) return new TextureLevel(0, width, height, full, version);
        byte[] px = full;
        int w = width, h = height;
        for (int l = 0; l < level; l++)
        {
            var (half, w2, h2) = Halve(px, w, h);
            px = half;
            w = w2;
            h = h2;
        }
        return new TextureLevel(level, w, h, px, version);
    }

    /// <summary>Each pixel of the result is the rounded average of up to 2 × 2 pixels (an odd last row or column counts twice).</summary>
    private static (byte[] px, int w, int h) Halve(byte[] src, int w, int h)
    {
        int w2 = (w + 1) / 2, h2 = (h + 1) / 2;
        var dst = GC.AllocateUninitializedArray<byte>(w2 * h2 * 4);
        var s = MemoryMarshal.Cast<byte, uint>(src.AsSpan());
        var d = MemoryMarshal.Cast<byte, uint>(dst.AsSpan());
        for (int y = 0; y < h2; y++)
        {
            int r0 = 2 * y * w, r1 = Math.Min(2 * y + 1, h - 1) * w, o = y * w2;
            for (int x = 0; x < w2; x++)
            {
                int x0 = 2 * x, x1 = Math.Min(2 * x + 1, w - 1);
                uint a = s[r0 + x0], b = s[r0 + x1], c = s[r1 + x0], e = s[r1 + x1];
                // Two channels at a time: the even bytes and the odd bytes, each sum fits in 10 bits.
                uint lo = (a & 0x00FF00FFu) + (b & 0x00FF00FFu) + (c & 0x00FF00FFu) + (e & 0x00FF00FFu) + 0x00020002u;
                uint hi = ((a >> 8) & 0x00FF00FFu) + ((b >> 8) & 0x00FF00FFu) + ((c >> 8) & 0x00FF00FFu) + ((e >> 8) & 0x00FF00FFu) + 0x00020002u;
                d[o + x] = ((lo >> 2) & 0x00FF00FFu) | (((hi >> 2) & 0x00FF00FFu) << 8);
            }
        }
        return (dst, w2, h2);
    }
}
