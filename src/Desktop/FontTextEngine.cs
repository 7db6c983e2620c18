using Clicker;
using FontStashSharp;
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
        FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0, TextureWidth = 2048, TextureHeight = 2048,
    };

    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<(string text, int size, bool bold), float> _shapedWidths = new();
    private FontSystem _regular;
    private FontSystem _bold;
    private List<byte[]> _regularBytes;
    private List<byte[]> _boldBytes;
    private TextShaper? _shaperRegular;
    private TextShaper? _shaperBold;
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
        _shaperRegular?.Dispose();
        _shaperBold?.Dispose();
        _shaperRegular = _shaperBold = null;
        _shapedWidths.Clear();
        ChainVersion++;
    }

    private List<byte[]> Load(IEnumerable<string> paths)
    {
        var list = new List<byte[]>();
        foreach (var p in paths)
        {
            if (!_files.TryGetValue(p, out var bytes))
            {
                bytes = Resources.LoadBytes(p);
                if (bytes == null) Log.Warning("Font file missing: " + p);
                _files[p] = bytes;
            }
            if (bytes != null) list.Add(bytes);
        }
        return list;
    }

    /// <summary>Sizes are rounded so that glyph caches stay small.</summary>
    public static int RoundSize(float size) => Math.Clamp((int)MathF.Round(size), 6, 400);

    /// <summary>Factor from the rounded size the glyphs are made at to the size asked for.</summary>
    public static float SizeFactor(float size) => size <= 0 ? 1 : size / RoundSize(size);

    public static bool NeedsShaping(string text) => FontSet.NeedsShaping(text);

    public DynamicSpriteFont Font(in TextStyle style)
    {
        Sync();
        return (style.Bold ? _bold : _regular).GetFont(RoundSize(style.Size));
    }

    /// <summary>The HarfBuzz shaper over the current chain (created at its first use).</summary>
    public TextShaper Shaper(bool bold)
    {
        Sync();
        if (bold) return _shaperBold ??= new TextShaper(_boldBytes);
        return _shaperRegular ??= new TextShaper(_regularBytes);
    }

    public float MeasureWidth(string text, in TextStyle style)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        Sync();
        int size = RoundSize(style.Size);
        float k = SizeFactor(style.Size);
        if (NeedsShaping(text))
        {
            var key = (text, size, style.Bold);
            if (!_shapedWidths.TryGetValue(key, out var w))
            {
                if (_shapedWidths.Count > 4096) _shapedWidths.Clear();
                w = Shaper(style.Bold).MeasureWidth(text, size);
                _shapedWidths[key] = w;
            }
            return w * k;
        }
        return Font(style).MeasureString(text).X * k;
    }

    public float LineHeight(in TextStyle style) =>
        Font(style).LineHeight * SizeFactor(style.Size) * (style.LineSpacing <= 0 ? 1 : style.LineSpacing);
}
