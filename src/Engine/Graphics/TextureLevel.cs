using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Where a texture's pixels are kept when not in memory: read whole, or halved a number of times.</summary>
public interface ITextureSource
{
    /// <summary>The full-size pixels (RGBA premultiplied, top row first), or null when they cannot be read.</summary>
    byte[]? ReadPixels();

    /// <summary>The picture halved <paramref name="level"/> times, or null when it cannot be read.</summary>
    TextureLevel? ReadLevel(int level, int version);
}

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

    /// <summary>
    /// Halves a picture given row by row, <paramref name="level"/> times, keeping only a row per step: the result is
    /// the same as <see cref="Make"/> on the whole picture. Rows go to <see cref="Add"/>, top first.
    /// </summary>
    public sealed class Builder
    {
        private readonly int _level, _version, _width, _height;
        private readonly uint[]?[] _pending;
        private readonly int[] _widths;
        private int _outRow;

        public Builder(int width, int height, int level, int version)
        {
            _width = width;
            _height = height;
            _level = level;
            _version = version;
            _pending = new uint[]?[level];
            _widths = new int[level + 1];
            int w = width, h = height;
            for (int l = 0; l <= level; l++)
            {
                _widths[l] = w;
                if (l < level)
                {
                    w = (w + 1) / 2;
                    h = (h + 1) / 2;
                }
            }
            OutWidth = w;
            OutHeight = h;
            _bytes = GC.AllocateUninitializedArray<byte>(w * h * 4);
        }

        private readonly byte[] _bytes;
        private Span<uint> Out => MemoryMarshal.Cast<byte, uint>(_bytes.AsSpan());

        public int OutWidth { get; }
        public int OutHeight { get; }

        /// <summary>The next row of the full picture (RGBA, width × 4 bytes).</summary>
        public void Add(ReadOnlySpan<byte> row) => Push(0, MemoryMarshal.Cast<byte, uint>(row));

        private void Push(int stage, ReadOnlySpan<uint> row)
        {
            if (stage == _level)
            {
                row[.._widths[stage]].CopyTo(Out.Slice(_outRow * OutWidth, OutWidth));
                _outRow++;
                return;
            }
            if (_pending[stage] is not { } held)
            {
                _pending[stage] = row[.._widths[stage]].ToArray();
                return;
            }
            _pending[stage] = null;
            Push(stage + 1, HalveRows(held, row, _widths[stage]));
        }

        private static uint[] HalveRows(ReadOnlySpan<uint> r0, ReadOnlySpan<uint> r1, int w)
        {
            int w2 = (w + 1) / 2;
            var d = new uint[w2];
            for (int x = 0; x < w2; x++)
            {
                int x0 = 2 * x, x1 = Math.Min(2 * x + 1, w - 1);
                d[x] = Average(r0[x0], r0[x1], r1[x0], r1[x1]);
            }
            return d;
        }

        /// <summary>The halved picture; an odd last row at any step counts twice, as in <see cref="Make"/>.</summary>
        public TextureLevel Finish()
        {
            for (int stage = 0; stage < _level; stage++)
                if (_pending[stage] is { } held)
                {
                    _pending[stage] = null;
                    Push(stage + 1, HalveRows(held, held, _widths[stage]));
                }
            if (_outRow != OutHeight) throw new InvalidOperationException($"Expected {_height} rows of {_width}");
            return new TextureLevel(_level, OutWidth, OutHeight, _bytes, _version);
        }
    }

    private static uint Average(uint a, uint b, uint c, uint e)
    {
        // Two channels at a time: the even bytes and the odd bytes, each sum fits in 10 bits.
        uint lo = (a & 0x00FF00FFu) + (b & 0x00FF00FFu) + (c & 0x00FF00FFu) + (e & 0x00FF00FFu) + 0x00020002u;
        uint hi = ((a >> 8) & 0x00FF00FFu) + ((b >> 8) & 0x00FF00FFu) + ((c >> 8) & 0x00FF00FFu) + ((e >> 8) & 0x00FF00FFu) + 0x00020002u;
        return ((lo >> 2) & 0x00FF00FFu) | (((hi >> 2) & 0x00FF00FFu) << 8);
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
                d[o + x] = Average(s[r0 + x0], s[r0 + x1], s[r1 + x0], s[r1 + x1]);
            }
        }
        return (dst, w2, h2);
    }
}
