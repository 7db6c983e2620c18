using System.Numerics;

namespace Engine;

/// <summary>How a piece of text is drawn.</summary>
public struct TextStyle
{
    public float Size;
    public bool Bold;
    public Color OutlineColor;
    public float OutlineWidth;
    public Color ShadowColor;
    public Vector2 ShadowOffset;
    public float LineSpacing;

    public TextStyle(float size, bool bold = false)
    {
        Size = size;
        Bold = bold;
        OutlineColor = Color.Clear;
        OutlineWidth = 0;
        ShadowColor = Color.Clear;
        ShadowOffset = Vector2.Zero;
        LineSpacing = 1f;
    }
}

/// <summary>Measures and breaks text. The host installs one backed by its fonts; tests use the estimate.</summary>
public interface ITextEngine
{
    /// <summary>Width of one line in logical pixels.</summary>
    float MeasureWidth(string text, in TextStyle style);

    /// <summary>Height of one line box.</summary>
    float LineHeight(in TextStyle style);
}

/// <summary>Rough metrics (half an em per Latin letter, a full em for CJK) so layouts work without fonts.</summary>
public sealed class EstimatedTextEngine : ITextEngine
{
    public float MeasureWidth(string text, in TextStyle style)
    {
        float w = 0;
        foreach (var ch in text)
        {
            if (ch >= 0x2E80 && ch <= 0xFFEF) w += 1.0f;
            else if (ch == ' ') w += 0.28f;
            else if (char.IsUpper(ch) || char.IsDigit(ch)) w += 0.62f;
            else w += 0.52f;
        }
        return w * style.Size * (style.Bold ? 1.05f : 1f);
    }

    public float LineHeight(in TextStyle style) => style.Size * 1.25f * (style.LineSpacing <= 0 ? 1 : style.LineSpacing);
}

/// <summary>Line breaking and fitting shared by every label.</summary>
public static class TextLayout
{
    public static ITextEngine Engine { get; set; } = new EstimatedTextEngine();

    /// <summary>Breaks text into lines no wider than maxWidth (explicit line feeds always break).</summary>
    public static List<string> Wrap(string text, in TextStyle style, float maxWidth, bool wrap)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (!wrap || maxWidth <= 0)
            {
                result.Add(paragraph);
                continue;
            }
            WrapParagraph(paragraph, style, maxWidth, result);
        }
        return result;
    }

    // Kana and Han break between any two characters. Korean is written with spaces between words and breaks only
    // there; Thai has no spaces between words and breaks where its dictionary says (between letters without it).
    private static bool IsBreakableScript(char c) =>
        (c >= 0x3040 && c <= 0x30FF) || (c >= 0x3400 && c <= 0x9FFF) || (c >= 0xF900 && c <= 0xFAFF);

    private static bool IsThai(char c) => c >= 0x0E00 && c <= 0x0E7F;

    [ThreadStatic] private static HashSet<int>? _thaiBreaks;

    private static void WrapParagraph(string p, in TextStyle style, float maxWidth, List<string> output)
    {
        if (p.Length == 0 || Engine.MeasureWidth(p, style) <= maxWidth)
        {
            output.Add(p);
            return;
        }
        // Break opportunities: after spaces, and between characters of scripts written without spaces.
        var tokens = new List<string>();
        HashSet<int>? thai = null;
        if (p.Any(IsThai))
        {
            thai = _thaiBreaks ??= new HashSet<int>();
            if (!ThaiBreaks.TryGetBreaks(p, thai)) thai = null;
        }
        int start = 0;
        for (int i = 0; i < p.Length; i++)
        {
            char next = i + 1 < p.Length ? p[i + 1] : ' ';
            bool between = thai != null && IsThai(p[i])
                ? thai.Contains(i + 1)
                : (IsBreakableScript(p[i]) || IsThai(p[i]) || IsCjkPunctuation(p[i])) && !IsCombining(next)
                  && !NoBreakAfter(p[i]) && !NoBreakBefore(next);
            bool breakAfter = p[i] == ' ' || between;
            if (breakAfter)
            {
                tokens.Add(p.Substring(start, i - start + 1));
                start = i + 1;
            }
        }
        if (start < p.Length) tokens.Add(p[start..]);

        var line = "";
        foreach (var tok in tokens)
        {
            var candidate = line + tok;
            if (line.Length > 0 && Engine.MeasureWidth(candidate.TrimEnd(), style) > maxWidth)
            {
                output.Add(line.TrimEnd());
                line = tok;
            }
            else line = candidate;
        }
        if (line.Length > 0) output.Add(line.TrimEnd());
    }

    // Closing punctuation, small kana, the prolonged sound mark and Thai vowels that follow their consonant never
    // start a line; opening brackets and Thai vowels written before their consonant never end one.
    private const string NoLineStart = "、。，．・：；？！）」』】〕〉》｝］〙〗ー‐～ゝゞヽヾぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ々…‥,.!?:;)]}%";
    private const string NoLineEnd = "（「『【〔〈《｛［〘〖([{";

    private static bool NoBreakBefore(char c) => NoLineStart.Contains(c) || (c >= '\u0E30' && c <= '\u0E3A') || (c >= '\u0E45' && c <= '\u0E4E');

    private static bool NoBreakAfter(char c) => NoLineEnd.Contains(c) || (c >= '\u0E40' && c <= '\u0E44');

    private static bool IsCjkPunctuation(char c) => (c >= 0x3000 && c <= 0x303F) || (c >= 0xFF01 && c <= 0xFF65);

    private static bool IsCombining(char c) =>
        System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark;
}
