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
        _pixels = premultipliedRgba;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// A picture held elsewhere (packed, on disk): nothing in memory until asked for, through <paramref name="source"/>.
    /// </summary>
    public Texture(string name, int width, int height, ITextureSource source)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        _pixels = Array.Empty<byte>();
        Source = source;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// Where the pixels can be read again after <see cref="ReleasePixels"/>, whole or already halved; with it the
    /// host may drop the CPU copy once it holds the picture. Any thread.
    /// </summary>
    public ITextureSource? Source { get; set; }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    private byte[] _pixels;
    private bool _released;

    /// <summary>
    /// Premultiplied RGBA, 4 bytes per pixel, top row first. A picture held by a <see cref="Source"/> is read into
    /// memory when first asked for; after <see cref="ReleasePixels"/> this is empty.
    /// </summary>
    public byte[] Pixels
    {
        get
        {
            if (_pixels.Length > 0 || _released || Source == null) return _pixels;
            lock (_levelGate)
            {
                if (_pixels.Length == 0 && !_released && Source?.ReadPixels() is { } read && read.Length == Width * Height * 4) _pixels = read;
                return _pixels;
            }
        }
    }

    /// <summary>Raised by <see cref="Replace"/>; the host re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Set by the host to the GPU copy it keeps for this texture.</summary>
    public object? HostHandle { get; set; }
    public int HostVersion { get; set; } = -1;

    /// <summary>When false the host may drop the CPU copy after uploading it.</summary>
    public bool KeepPixels { get; set; } = true;

    /// <summary>Whether the CPU copy may be dropped once the host holds the picture.</summary>
    public bool CanRelease => !KeepPixels || Source != null;

    /// <summary>Drops the CPU copy once the host holds the picture; alpha reads then answer 0 (<see cref="ReadPixels"/> still reads).</summary>
    public void ReleasePixels()
    {
        if (!CanRelease) return;
        lock (_levelGate)
        {
            _pixels = Array.Empty<byte>();
            _released = true;
        }
    }

    /// <summary>
    /// The w × h pixels at (x, y) (clamped to the picture), from the CPU copy or read from <see cref="Source"/> without
    /// the whole picture in memory where it can; empty when neither holds them.
    /// </summary>
    public byte[] ReadRect(int x, int y, int w, int h)
    {
        x = Math.Clamp(x, 0, Width);
        y = Math.Clamp(y, 0, Height);
        w = Math.Clamp(w, 0, Width - x);
        h = Math.Clamp(h, 0, Height - y);
        var px = _pixels;
        if (px.Length == 0 && Source is IRectSource part) return part.ReadRect(x, y, w, h) ?? Array.Empty<byte>();
        if (px.Length == 0) px = ReadPixels();
        if (px.Length == 0) return px;
        var rect = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
            px.AsSpan(((y + row) * Width + x) * 4, w * 4).CopyTo(rect.AsSpan(row * w * 4));
        return rect;
    }

    /// <summary>The full-size pixels: the CPU copy, or read again from <see cref="Source"/> (not kept); empty when neither.</summary>
    public byte[] ReadPixels()
    {
        var px = _pixels;
        if (px.Length > 0) return px;
        var again = Source?.ReadPixels();
        return again != null && again.Length == Width * Height * 4 ? again : Array.Empty<byte>();
    }

    public void Replace(byte[] premultipliedRgba)
    {
        Source = null;
        if (premultipliedRgba.Length != Width * Height * 4) throw new ArgumentException("Texture size mismatch");
        lock (_levelGate)
        {
            _pixels = premultipliedRgba;
            _released = false;
            _prepared?.Dispose();
            _prepared = null;
            Version++;
        }
    }

    // ---- smaller copies ----

    private readonly object _levelGate = new();
    private TextureLevel? _prepared;

    /// <summary>
    /// The picture at a level of halving: level 0 is the picture itself, level 1 half as wide and high (each pixel
    /// the average of 2 × 2, premultiplied), and so on; a level made ahead by <see cref="PrepareLevel"/> is handed
    /// over (and forgotten). Any thread; the caller disposes the copy when done with it.
    /// </summary>
    public TextureLevel Level(int level)
    {
        level = Math.Clamp(level, 0, MaxLevel(Width, Height));
        lock (_levelGate)
        {
            // Being made on another thread: wait for it rather than make it twice.
            while (_preparing == level) Monitor.Wait(_levelGate);
            if (_prepared is { } ready && ready.Level == level && ready.Version == Version)
            {
                _prepared = null;
                return ready;
            }
        }
        int version = Version;
        var full = _pixels;
        // Read halved straight from the source: the whole picture never needs to be in memory.
        if (full.Length == 0 && Source != null) return Source.ReadLevel(level, version) ?? TextureLevel.Make(ReadPixels(), Width, Height, level, version);
        return TextureLevel.Make(full, Width, Height, level, version);
    }

    /// <summary>Makes a level ahead (a worker thread, before the host asks for it); with <paramref name="dropFull"/> the CPU copy goes after.</summary>
    public void PrepareLevel(int level, bool dropFull)
    {
        level = Math.Clamp(level, 0, MaxLevel(Width, Height));
        lock (_levelGate)
        {
            if (_preparing == level || (_prepared is { } p && p.Level == level && p.Version == Version)) return;
            while (_preparing >= 0) Monitor.Wait(_levelGate);
            _preparing = level;
        }
        TextureLevel? made = null;
        try
        {
            int version = Version;
            var full = _pixels;
            made = full.Length == 0 && Source != null
                ? Source.ReadLevel(level, version) ?? TextureLevel.Make(ReadPixels(), Width, Height, level, version)
                : TextureLevel.Make(full, Width, Height, level, version);
        }
        finally
        {
            lock (_levelGate)
            {
                _preparing = -1;
                if (made != null && made.Version == Version)
                {
                    _prepared?.Dispose();
                    _prepared = made;
                }
                else made?.Dispose();
                Monitor.PulseAll(_levelGate);
            }
        }
        if (dropFull && level > 0) ReleasePixels();
    }

    /// <summary>The level being made by <see cref="PrepareLevel"/> on some thread, or -1.</summary>
    private int _preparing = -1;

    /// <summary>Whether some thread is making a copy at that level now.</summary>
    public bool IsPreparing(int level)
    {
        lock (_levelGate) return _preparing == level;
    }

    /// <summary>Whether a copy at that level is made ahead and waiting (the host then takes it without any work).</summary>
    public bool HasPrepared(int level)
    {
        lock (_levelGate) return _prepared is { } p && p.Level == level && p.Version == Version;
    }

    /// <summary>Whether reading a level means inflating or reading the picture from its source (not instant).</summary>
    public bool ReadsFromSource => _pixels.Length == 0 && Source != null;

    /// <summary>Lets a copy made ahead go (memory is short; it can be made again from the source).</summary>
    public void ForgetPrepared()
    {
        lock (_levelGate)
        {
            if (Source == null) return;
            _prepared?.Dispose();
            _prepared = null;
        }
    }

    /// <summary>The deepest level worth making: pictures stay at least 32 pixels on a side.</summary>
    public static int MaxLevel(int width, int height)
    {
        int level = 0;
        while (level < 3 && Math.Min(width, height) >> (level + 1) >= 32) level++;
        return level;
    }

    /// <summary>
    /// The level to draw pictures from when one logical pixel covers <paramref name="scale"/> window pixels: the
    /// smallest copy that is still drawn at about its own size or larger (half size from 0.6 down, a quarter from 0.3).
    /// </summary>
    public static int LevelFor(float scale)
    {
        if (scale <= 0 || float.IsNaN(scale)) return 0;
        return Math.Clamp((int)MathF.Floor(MathF.Log2(1f / scale) + 0.25f), 0, 3);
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
