namespace Clicker;

/// <summary>
/// The font files under the content folder and their fallback order per language. Every chain starts with Noto Sans
/// (Latin, Cyrillic, Greek); Han characters differ between Japanese, Korean and the two Chinese forms, so each
/// language puts its own CJK face before the others.
/// </summary>
public static class FontSet
{
    public const string Folder = "Fonts/";

    /// <summary>Region suffixes of the bundled CJK faces, in the order used when a language has no preference.</summary>
    public static readonly string[] CjkRegions = ["JP", "SC", "TC", "KR"];

    public static string Latin(bool bold) => Folder + (bold ? "NotoSans-Bold.ttf" : "NotoSans-Regular.ttf");
    public static string Thai(bool bold) => Folder + (bold ? "NotoSansThai-Bold.ttf" : "NotoSansThai-Regular.ttf");
    public static string Cjk(string region, bool bold) => Folder + "NotoSansCJK" + region + (bold ? "-Bold.otf" : "-Regular.otf");

    /// <summary>The CJK region whose face a locale prefers, or null for languages written without Han characters.</summary>
    public static string? PreferredCjk(string locale) => locale switch
    {
        "ja" => "JP",
        "ko" => "KR",
        "zh-s" => "SC",
        "zh-t" => "TC",
        _ => null,
    };

    /// <summary>The fallback chain for a locale code of the translation table.</summary>
    public static string[] For(string locale, bool bold)
    {
        var chain = new List<string> { Latin(bold), Thai(bold) };
        var first = PreferredCjk(locale);
        if (first != null) chain.Add(Cjk(first, bold));
        // Simplified Chinese falls back to traditional forms before Japanese ones, and the other way round.
        string[] rest = first switch
        {
            "SC" => ["TC", "JP", "KR"],
            "TC" => ["SC", "JP", "KR"],
            "KR" => ["JP", "SC", "TC"],
            _ => CjkRegions,
        };
        foreach (var r in rest)
            if (r != first) chain.Add(Cjk(r, bold));
        return chain.ToArray();
    }

    /// <summary>Every font file of every language's chain, each once.</summary>
    public static IEnumerable<string> AllFiles =>
        new[] { "en", "ja", "ko", "zh-s", "zh-t", "th" }.SelectMany(l => For(l, false).Concat(For(l, true))).Distinct(StringComparer.Ordinal);

    /// <summary>Locale whose chain the text engine uses.</summary>
    public static string CurrentLocale { get; private set; } = "en";

    /// <summary>Grows with every change of <see cref="CurrentLocale"/>, so text engines can tell when to switch.</summary>
    public static int Version { get; private set; }

    /// <summary>The chain of the current language (the host loads these files).</summary>
    public static string[] Regular => For(CurrentLocale, false);

    public static string[] Bold => For(CurrentLocale, true);

    /// <summary>Switches the chain (called when the language is set).</summary>
    public static void Use(string locale)
    {
        if (locale == CurrentLocale) return;
        CurrentLocale = locale;
        Version++;
    }

    /// <summary>Whether the language's texts go through the shaper (see <see cref="NeedsShaping"/>).</summary>
    public static bool IsShaped(string locale) => locale == "th";

    /// <summary>
    /// Whether a text needs shaping (marks placed by the font's positioning tables). The glyph-atlas renderer draws
    /// one glyph per character; Thai vowel and tone marks would stack on each other there.
    /// </summary>
    public static bool NeedsShaping(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (c >= '\u0E00' && c <= '\u0E7F') return true;
        return false;
    }
}
