using FontStashSharp;
using Engine;
using TextStyle = Engine.TextStyle;

namespace Desktop;

/// <summary>Measures and draws text with the bundled fonts (glyphs fall back through the fonts in order).</summary>
internal sealed class FontTextEngine : ITextEngine
{
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;

    public FontTextEngine(IEnumerable<byte[]> regularFonts, IEnumerable<byte[]> boldFonts)
    {
        var settings = new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0, TextureWidth = 2048, TextureHeight = 2048 };
        _regular = new FontSystem(settings);
        foreach (var f in regularFonts) _regular.AddFont(f);
        _bold = new FontSystem(settings);
        foreach (var f in boldFonts) _bold.AddFont(f);
    }

    /// <summary>Sizes are rounded so that glyph caches stay small.</summary>
    public static int RoundSize(float size) => Math.Clamp((int)MathF.Round(size), 6, 400);

    public DynamicSpriteFont Font(in TextStyle style) => (style.Bold ? _bold : _regular).GetFont(RoundSize(style.Size));

    public float MeasureWidth(string text, in TextStyle style)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        return Font(style).MeasureString(text).X;
    }

    public float LineHeight(in TextStyle style) => Font(style).LineHeight * (style.LineSpacing <= 0 ? 1 : style.LineSpacing);
}
