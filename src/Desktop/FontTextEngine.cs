using Clicker;
using FontStashSharp;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Engine;
using TextStyle = Engine.TextStyle;

namespace Desktop;

/// <summary>
/// Measures text with the bundled fonts of the current language. Most text goes through FontStashSharp's glyph atlas
/// (glyphs fall back through the chain in order); lines that need shaping (Thai) are measured with HarfBuzz and drawn
/// by <see cref="GpuRenderer"/> from shaped bitmaps, so a label is measured the way it is drawn.
/// </summary>
internal sealed class FontTextEngine : ITextEngine
{
    private static readonly FontSystemSettings Settings = new()
    {
        FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0, TextureWidth = 512, TextureHeight = 512,
        FontLoader = GlyphCoverage.Catching(new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings { KernelWidth = 0, KernelHeight = 0 })),
    };

    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<(string text, int size, bool bold), float> _shapedWidths = new();
    private FontSystem _regular;
    private FontSystem _bold;
    private List<byte[]> _regularBytes;
    private List<byte[]> _boldBytes;
    private TextShaper? _shaperRegular;
    private TextShaper? _shaperBold;
    private Task<TextShaper>? _pendingRegular;
    private Task<TextShaper>? _pendingBold;
    private int _fontSetVersion;

    /// <param name="regularFonts">The chain of the language in use when the host starts (<see cref="FontSet.Regular"/>).</param>
    /// <param name="boldFonts">Its bold weights.</param>
    public FontTextEngine(IEnumerable<byte[]> regularFonts, IEnumerable<byte[]> boldFonts)
    {
        _regularBytes = regularFonts.ToList();
        _boldBytes = boldFonts.ToList();
        if (_boldBytes.Count == 0) _boldBytes = _regularBytes;
        _regular = Build(_regularBytes);
        _bold = Build(_boldBytes);
        _fontSetVersion = FontSet.Version;
        if (FontSet.IsShaped(FontSet.CurrentLocale)) PrepareShapers();
    }

    /// <summary>Grows whenever the fonts change (a new language), so cached drawings can be told apart.</summary>
    public int ChainVersion { get; private set; }

    private static FontSystem Build(List<byte[]> fonts)
    {
        var system = new FontSystem(Settings);
        foreach (var f in fonts) system.AddFont(f);
        return system;
    }

    /// <summary>Switches to the chain of the language set since the last call, if it changed.</summary>
    private void Sync()
    {
        if (_fontSetVersion == FontSet.Version) return;
        _fontSetVersion = FontSet.Version;
        var regular = Load(FontSet.Regular);
        var bold = Load(FontSet.Bold);
        if (regular.Count == 0)
        {
            Log.Error("No font of the " + FontSet.CurrentLocale + " chain found; keeping the previous fonts");
            return;
        }
        if (bold.Count == 0) bold = regular;
        _regular.Dispose();
        _bold.Dispose();
        _regularBytes = regular;
        _boldBytes = bold;
        _regular = Build(regular);
        _bold = Build(bold);
        DropShapers();
        _shapedWidths.Clear();
        _drawnWidths.Clear();
        ChainVersion++;
        if (FontSet.IsShaped(FontSet.CurrentLocale)) PrepareShapers();
    }

    private void DropShapers()
    {
        // A shaper still being made is let go of once it is done.
        _pendingRegular?.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        _pendingBold?.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        _pendingRegular = _pendingBold = null;
        _shaperRegular?.Dispose();
        _shaperBold?.Dispose();
        _shaperRegular = _shaperBold = null;
    }

    /// <summary>
    /// Makes the shapers in the background: the first font Skia reads in a process costs ~0.15 s (its font manager
    /// starts up), which then overlaps the loading screen instead of delaying the first shaped label.
    /// </summary>
    private void PrepareShapers()
    {
        var regular = _regularBytes;
        var bold = _boldBytes;
        _pendingRegular = Task.Run(() => Warm(new TextShaper(regular)));
        _pendingBold = Task.Run(() => Warm(new TextShaper(bold)));
    }

    private static TextShaper Warm(TextShaper shaper)
    {
        shaper.MeasureWidth("\u0E01\u0E48", 20);
        return shaper;
    }

    private List<byte[]> Load(IEnumerable<string> paths) => ReadChain(paths, _files);

    /// <summary>
    /// The fonts of a chain that exist. When its first face (Latin) is missing, a system font takes its place: the
    /// other faces are cut down to their own scripts, and start-up, which stops then, must still say which file is
    /// missing.
    /// </summary>
    public static List<byte[]> ReadChain(IEnumerable<string> paths, Dictionary<string, byte[]?>? cache = null)
    {
        var list = new List<byte[]>();
        bool first = true;
        foreach (var p in paths)
        {
            byte[]? bytes;
            if (cache == null || !cache.TryGetValue(p, out bytes))
            {
                bytes = Resources.LoadBytes(p);
                if (bytes == null) Log.Warning("Font file missing: " + p);
                if (cache != null) cache[p] = bytes;
            }
            if (bytes == null && first && StandInFont() is { } standIn) bytes = standIn;
            if (bytes != null) list.Add(bytes);
            first = false;
        }
        return list;
    }

    private static byte[]? _standIn;
    private static bool _standInSought;

    /// <summary>A font of the system, for telling the player that the game's own fonts are missing.</summary>
    private static byte[]? StandInFont()
    {
        if (_standInSought) return _standIn;
        _standInSought = true;
        string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        string[] candidates =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
            "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/Library/Fonts/Arial.ttf",
            "/System/Library/Fonts/Supplemental/Arial.ttf",
            fonts.Length > 0 ? Path.Combine(fonts, "segoeui.ttf") : "", fonts.Length > 0 ? Path.Combine(fonts, "arial.ttf") : "",
        ];
        foreach (var path in candidates)
        {
            try
            {
                if (path.Length == 0 || !File.Exists(path)) continue;
                _standIn = File.ReadAllBytes(path);
                Log.Warning("The game's own font is missing; " + path + " stands in");
                break;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return _standIn;
    }

    /// <summary>Sizes are rounded so that glyph caches stay small.</summary>
    public static int RoundSize(float size) => Math.Clamp((int)MathF.Round(size), 6, 400);

    /// <summary>Factor from the rounded size the glyphs are made at to the size asked for.</summary>
    public static float SizeFactor(float size) => size <= 0 ? 1 : size / RoundSize(size);

    public DynamicSpriteFont Font(in TextStyle style)
    {
        Sync();
        return (style.Bold ? _bold : _regular).GetFont(RoundSize(style.Size));
    }

    /// <summary>The font at a size in window pixels (text is drawn at the window's own size; it is measured at logical size).</summary>
    public DynamicSpriteFont FontAt(bool bold, int pixelSize)
    {
        Sync();
        return (bold ? _bold : _regular).GetFont(pixelSize);
    }

    private readonly Dictionary<(string text, int size, bool bold), float> _drawnWidths = new();

    /// <summary>Width of a line drawn at a size in window pixels (before any scaling).</summary>
    public float WidthAt(string text, bool bold, int pixelSize)
    {
        var key = (text, pixelSize, bold);
        if (_drawnWidths.TryGetValue(key, out var w)) return w;
        if (_drawnWidths.Count > 4096) _drawnWidths.Clear();
        w = FontAt(bold, pixelSize).MeasureString(text).X;
        _drawnWidths[key] = w;
        return w;
    }

    private float _pixelScale = -1;

    /// <summary>
    /// The window's scale of the frame being drawn: when it changes (a resize) the glyphs made at the old sizes go,
    /// so a window dragged through many sizes does not fill the glyph pages.
    /// </summary>
    public void UsePixelScale(float scale)
    {
        if (MathF.Abs(scale - _pixelScale) < 1e-4f) return;
        if (_pixelScale > 0)
        {
            _regular.Reset();
            _bold.Reset();
            _drawnWidths.Clear();
            ChainVersion++;
        }
        _pixelScale = scale;
    }

    /// <summary>Whether a line is measured and drawn by the shaper (Thai, while shaping works).</summary>
    public bool Shapes(string text) => !_shapingFailed && FontSet.NeedsShaping(text);

    private bool _shapingFailed;

    /// <summary>The HarfBuzz shaper over the current chain, or null when it cannot be made (lines then use the atlas).</summary>
    public TextShaper? Shaper(bool bold)
    {
        Sync();
        if (_shapingFailed) return null;
        try
        {
            if (bold) return _shaperBold ??= Take(ref _pendingBold) ?? new TextShaper(_boldBytes);
            return _shaperRegular ??= Take(ref _pendingRegular) ?? new TextShaper(_regularBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException
                                      or BadImageFormatException or ArgumentException or IOException)
        {
            _shapingFailed = true;
            Log.Error("Text shaping is not available, Thai marks may overlap: " + e.Message);
            return null;
        }
    }

    private static TextShaper? Take(ref Task<TextShaper>? pending)
    {
        var task = pending;
        pending = null;
        return task?.GetAwaiter().GetResult();
    }

    public float MeasureWidth(string text, in TextStyle style)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        Sync();
        int size = RoundSize(style.Size);
        float k = SizeFactor(style.Size);
        if (Shapes(text))
        {
            var key = (text, size, style.Bold);
            if (_shapedWidths.TryGetValue(key, out var w)) return w * k;
            var shaper = Shaper(style.Bold);
            if (shaper != null)
            {
                if (_shapedWidths.Count > 4096) _shapedWidths.Clear();
                w = shaper.MeasureWidth(text, size);
                _shapedWidths[key] = w;
                return w * k;
            }
        }
        return Font(style).MeasureString(text).X * k;
    }

    public float LineHeight(in TextStyle style) =>
        Font(style).LineHeight * SizeFactor(style.Size) * (style.LineSpacing <= 0 ? 1 : style.LineSpacing);
}
