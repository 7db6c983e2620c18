using System.IO.Compression;
using Engine;

namespace Clicker.Art;

/// <summary>
/// A picture kept compressed (zlib): in memory (a fifth to a tenth of its size), or as a part of a cache file that
/// is read when wanted. Read whole, or halved row by row while it is inflated, so the full picture need not be in
/// memory at all to make a smaller copy.
/// </summary>
internal sealed class PackedPixels : ITextureSource, IRectSource
{
    private readonly byte[]? _packed;
    private readonly string? _file;
    private readonly long _offset;
    private readonly int _length;
    private readonly int width, height;

    public PackedPixels(byte[] packed, int width, int height)
    {
        _packed = packed;
        this.width = width;
        this.height = height;
    }

    /// <summary>Packed bytes kept in a file (a cache file of this build: it is not replaced by other content while used).</summary>
    public PackedPixels(string file, long offset, int length, int width, int height)
    {
        _file = file;
        _offset = offset;
        _length = length;
        this.width = width;
        this.height = height;
    }

    /// <summary>The packed bytes (read from the file when kept there).</summary>
    public byte[] Packed
    {
        get
        {
            if (_packed != null) return _packed;
            using var fs = Open();
            var bytes = new byte[_length];
            fs.ReadExactly(bytes);
            return bytes;
        }
    }

    /// <summary>The packed bytes as a stream: read from the file as inflated, never held whole.</summary>
    private Stream Open()
    {
        if (_packed != null) return new MemoryStream(_packed);
        var fs = new FileStream(_file!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1 << 16);
        fs.Seek(_offset, SeekOrigin.Begin);
        return fs;
    }

    public static PackedPixels Pack(byte[] pixels, int width, int height)
    {
        using var ms = new MemoryStream();
        using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(pixels);
        return new PackedPixels(ms.ToArray(), width, height);
    }

    public byte[]? ReadPixels()
    {
        try
        {
            var pixels = new byte[width * height * 4];
            using var z = new ZLibStream(Open(), CompressionMode.Decompress);
            z.ReadExactly(pixels);
            return pixels;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException)
        {
            Log.Warning("A packed picture cannot be read: " + e.Message);
            return null;
        }
    }

    public byte[]? ReadRect(int x, int y, int w, int h)
    {
        try
        {
            // Inflated a row at a time down to the rectangle's last row; only its own pixels are kept.
            var rect = new byte[w * h * 4];
            var row = new byte[width * 4];
            using var z = new ZLibStream(Open(), CompressionMode.Decompress);
            for (int r = 0; r < y + h; r++)
            {
                z.ReadExactly(row);
                if (r >= y) row.AsSpan(x * 4, w * 4).CopyTo(rect.AsSpan((r - y) * w * 4));
            }
            return rect;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException)
        {
            Log.Warning("A packed picture cannot be read: " + e.Message);
            return null;
        }
    }

    public TextureLevel? ReadLevel(int level, int version)
    {
        try
        {
            var builder = new TextureLevel.Builder(width, height, level, version);
            try
            {
                using var z = new ZLibStream(Open(), CompressionMode.Decompress);
                // A band of rows at a time keeps the inflater busy without holding the picture.
                int rows = Math.Max(1, 65536 / (width * 4));
                var band = new byte[rows * width * 4];
                for (int y = 0; y < height; y += rows)
                {
                    int n = Math.Min(rows, height - y);
                    var span = band.AsSpan(0, n * width * 4);
                    z.ReadExactly(span);
                    for (int r = 0; r < n; r++) builder.Add(span.Slice(r * width * 4, width * 4));
                }
            }
            catch
            {
                builder.Abandon();
                throw;
            }
            return builder.Finish();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Warning("A packed picture cannot be read: " + e.Message);
            return null;
        }
    }
}
