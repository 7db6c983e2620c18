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

/// <summary>A source that reads part of a picture without the whole of it in memory.</summary>
public interface IRectSource
{
    /// <summary>The w × h pixels at (x, y) of the full-size picture (RGBA premultiplied, top row first), or null.</summary>
    byte[]? ReadRect(int x, int y, int w, int h);
}

/// <summary>
/// A picture halved <see cref="Level"/> times: RGBA premultiplied, top row first. A halved copy lives outside the
/// collected heap and goes back to the system at <see cref="Dispose"/> (the host disposes it once uploaded): copies of
/// a few MiB each, made and dropped as pictures come and go, would otherwise leave the large-object heap holding
/// their sum.
/// </summary>
public sealed unsafe class TextureLevel : IDisposable
{
    private readonly byte[]? _array;
    private IntPtr _native;
    private readonly int _length;

    private TextureLevel(int level, int width, int height, byte[] pixels, int version)
    {
        Level = level;
        Width = width;
        Height = height;
        _array = pixels;
        _length = pixels.Length;
        Version = version;
    }

    private TextureLevel(int level, int width, int height, NativePixels pixels, int version)
    {
        Level = level;
        Width = width;
        Height = height;
        _native = pixels.Take();
        _length = pixels.Length;
        Version = version;
    }

    ~TextureLevel() => Free();

    public int Level { get; }

    /// <summary>Size of this copy: the full size divided by 2^level, rounded up (the last column or row averages what there is).</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels; empty once disposed. Hold the level while reading them: a level no longer referenced may be finalized and its pixels let go.</summary>
    public ReadOnlySpan<byte> Pixels => _array ?? (_native == IntPtr.Zero ? default : new ReadOnlySpan<byte>((void*)_native, _length));

    /// <summary>The texture's <see cref="Texture.Version"/> the copy was made from.</summary>
    public int Version { get; }

    /// <summary>Whether every pixel is fully opaque (the host may then draw it without blending).</summary>
    public bool Opaque => _opaque ??= AllOpaque(Pixels);

    private bool? _opaque;

    /// <summary>Lets the pixels go (a copy of a picture kept whole leaves the picture's own pixels alone).</summary>
    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        var p = Interlocked.Exchange(ref _native, IntPtr.Zero);
        if (p == IntPtr.Zero) return;
        NativeMemory.Free((void*)p);
    }

    private static bool AllOpaque(ReadOnlySpan<byte> px)
    {
        if (px.Length == 0) return false;
        var words = MemoryMarshal.Cast<byte, uint>(px);
        foreach (uint w in words)
            if ((w & 0xFF000000u) != 0xFF000000u) return false;
        return true;
    }

    /// <summary>Pixels outside the collected heap, owned until handed to a level (or freed).</summary>
    private sealed class NativePixels : IDisposable
    {
        private IntPtr _p;

        public NativePixels(int length)
        {
            Length = length;
            _p = (IntPtr)NativeMemory.Alloc((nuint)Math.Max(1, length));
        }

        public int Length { get; }
        public Span<byte> Span => new((void*)_p, Length);

        public IntPtr Take() => Interlocked.Exchange(ref _p, IntPtr.Zero);

        public void Dispose()
        {
            var p = Take();
            if (p != IntPtr.Zero) NativeMemory.Free((void*)p);
        }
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
            _bytes = new NativePixels(w * h * 4);
        }

        private readonly NativePixels _bytes;
        private Span<uint> Out => MemoryMarshal.Cast<byte, uint>(_bytes.Span);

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
            if (_outRow != OutHeight)
            {
                _bytes.Dispose();
                throw new InvalidOperationException($"Expected {_height} rows of {_width}");
            }
            return new TextureLevel(_level, OutWidth, OutHeight, _bytes, _version);
        }

        /// <summary>Lets the pixels go when the picture is not finished (it could not be read).</summary>
        public void Abandon() => _bytes.Dispose();
    }

    private static uint Average(uint a, uint b, uint c, uint e)
    {
        // Two channels at a time: the even bytes and the odd bytes, each sum fits in 10 bits.
        uint lo = (a & 0x00FF00FFu) + (b & 0x00FF00FFu) + (c & 0x00FF00FFu) + (e & 0x00FF00FFu) + 0x00020002u;
        uint hi = ((a >> 8) & 0x00FF00FFu) + ((b >> 8) & 0x00FF00FFu) + ((c >> 8) & 0x00FF00FFu) + ((e >> 8) & 0x00FF00FFu) + 0x00020002u;
        return ((lo >> 2) & 0x00FF00FFu) | (((hi >> 2) & 0x00FF00FFu) << 8);
    }

    /// <summary>Halves <paramref name="full"/> <paramref name="level"/> times (level 0 is the array itself).</summary>
    public static TextureLevel Make(byte[] full, int width, int height, int level, int version)
    {
        if (full.Length != width * height * 4 || level <= 0) return new TextureLevel(0, width, height, full, version);
        NativePixels? px = null;
        int w = width, h = height;
        try
        {
            for (int l = 0; l < level; l++)
            {
                var (half, w2, h2) = Halve(px == null ? full : px.Span, w, h);
                px?.Dispose();
                px = half;
                w = w2;
                h = h2;
            }
            return new TextureLevel(level, w, h, px!, version);
        }
        finally
        {
            px?.Dispose();
        }
    }

    /// <summary>Each pixel of the result is the rounded average of up to 2 × 2 pixels (an odd last row or column counts twice).</summary>
    private static (NativePixels px, int w, int h) Halve(ReadOnlySpan<byte> src, int w, int h)
    {
        int w2 = (w + 1) / 2, h2 = (h + 1) / 2;
        var dst = new NativePixels(w2 * h2 * 4);
        var s = MemoryMarshal.Cast<byte, uint>(src);
        var d = MemoryMarshal.Cast<byte, uint>(dst.Span);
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
