namespace Engine;

/// <summary>
/// A picture in memory: RGBA bytes with premultiplied alpha, row by row from the top.
/// The host uploads it to the GPU on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private static int _nextId;

    public Texture(string name, int width, int height, byte[] premultipliedRgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive");
        if (premultipliedRgba.Length != width * height * 4)
            throw new ArgumentException($"Texture {name}: expected {width * height * 4} bytes, got {premultipliedRgba.Length}");
        Name = name;
        Width = width;
        Height = height;
        Pixels = premultipliedRgba;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied RGBA, 4 bytes per pixel, top row first.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Raised by <see cref="Replace"/>; the host re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Set by the host to the GPU copy it keeps for this texture.</summary>
    public object? HostHandle { get; set; }
    public int HostVersion { get; set; } = -1;

    /// <summary>When false the host may drop the CPU copy after uploading it.</summary>
    public bool KeepPixels { get; set; } = true;

    /// <summary>Drops the CPU copy once the host holds the picture (large backgrounds); alpha reads then answer 0.</summary>
    public void ReleasePixels()
    {
        if (!KeepPixels) Pixels = Array.Empty<byte>();
    }

    public void Replace(byte[] premultipliedRgba)
    {
        if (premultipliedRgba.Length != Width * Height * 4) throw new ArgumentException("Texture size mismatch");
        Pixels = premultipliedRgba;
        Version++;
    }

    /// <summary>Alpha of a pixel in [0, 255]; 0 outside the picture.</summary>
    public byte AlphaAt(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height || Pixels.Length == 0) return 0;
        return Pixels[(y * Width + x) * 4 + 3];
    }

    /// <summary>A plain opaque texture of one colour (stand-ins, tests).</summary>
    public static Texture Solid(string name, int width, int height, Color color)
    {
        var px = new byte[width * height * 4];
        byte a = (byte)Math.Round(color.A * 255);
        byte r = (byte)Math.Round(color.R * color.A * 255), g = (byte)Math.Round(color.G * color.A * 255), b = (byte)Math.Round(color.B * color.A * 255);
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return new Texture(name, width, height, px);
    }
}
