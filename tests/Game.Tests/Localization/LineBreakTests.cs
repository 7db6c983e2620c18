/*
 * Wraps the table's texts at several widths and checks where the lines break. Widths come from an
 * estimating engine, so the results do not depend on font files. WrapAll supplies the wrapped
 * lines, and the tests check forbidden line starts and ends, Korean breaks at spaces, and whole
 * Thai words. The tests over the table also count or look for broken texts, since unbroken ones
 * would prove nothing.
 */
using System.Globalization;
using Engine;

namespace Game.Tests.Localization;

/// <summary>Line breaking of the table's texts in the scripts written without spaces.</summary>
public sealed class LineBreakTests : LocalizationTest
{
    private const string NoLineStart = "、。，．・：；？！）」』】〕〉》ーぁぃぅぇぉっゃゅょァィゥェォッャュョ…";
    private const string NoLineEnd = "（「『【〔〈《";

    /// <summary>
    /// Thai vowels and marks that belong to the character before them, so a line must not start
    /// with one. The leading vowels below are written before their consonant, so a line must not
    /// end with one.
    /// </summary>
    private static bool ThaiFollower(char c) => (c >= '\u0E30' && c <= '\u0E3A') || (c >= '\u0E45' && c <= '\u0E4E');
    private static bool ThaiLeader(char c) => c >= '\u0E40' && c <= '\u0E44';

    [Theory]
    [InlineData("ja")]
    [InlineData("zh-s")]
    [InlineData("zh-t")]
    [InlineData("ko")]
    [InlineData("th")]
    public void Texts_break_only_where_a_line_may_start_and_end(string locale)
    {
        var problems = new List<string>();
        int broken = 0;
        foreach (var (key, text, lines) in WrapAll(locale))
        {
            if (lines.Count > 1) broken++;
            // Nothing is lost but the spaces at the breaks.
            Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
            // Starts at 1 because only the joints between two lines are breaks. An empty line
            // counts as a space, which is allowed on either side.
            for (int i = 1; i < lines.Count; i++)
            {
                var start = lines[i].Length > 0 ? lines[i][0] : ' ';
                var prev = lines[i - 1];
                var end = prev.Length > 0 ? prev[^1] : ' ';
                var cat = CharUnicodeInfo.GetUnicodeCategory(start);
                if (NoLineStart.Contains(start) || ThaiFollower(start) || cat == UnicodeCategory.NonSpacingMark)
                    problems.Add($"{key} @{lines.Count} lines: line starts with '{start}'");
                if (NoLineEnd.Contains(end) || ThaiLeader(end))
                    problems.Add($"{key} @{lines.Count} lines: line ends with '{end}'");
            }
        }
        Assert.Empty(problems);
        Assert.True(broken > 10, "the widths should force breaks");
    }

    /// <summary>Runs <paramref name="wrap"/> with the estimating text engine (widths without fonts).</summary>
    private static T Estimated<T>(Func<T> wrap)
    {
        // The engine is static, so it is put back even when wrapping throws. The callback must
        // finish its work before it returns: a lazy sequence would be measured later, by the
        // restored engine.
        var previous = TextLayout.Engine;
        TextLayout.Engine = new EstimatedTextEngine();
        try { return wrap(); }
        finally { TextLayout.Engine = previous; }
    }

    /// <summary>Wraps every text of a language at a few widths with the estimating text engine.</summary>
    private List<(string key, string text, List<string> lines)> WrapAll(string locale) => Estimated(() =>
    {
        // The cells of a row stand in the order of the locales list, so one index serves all rows.
        int index = new Clicker.Localization().locales.IndexOf(locale);
        Assert.True(index >= 0);
        var result = new List<(string, string, List<string>)>();
        foreach (var (key, cells) in Repo.TableRows())
            foreach (float width in new[] { 90f, 150f, 240f, 400f })
                result.Add((key, cells[index], TextLayout.Wrap(cells[index], new TextStyle(30), width, wrap: true)));
        return result;
    });

    [Fact]
    public void Korean_breaks_only_at_the_spaces_between_words()
    {
        int broken = 0;
        foreach (var (key, text, lines) in WrapAll("ko"))
        {
            if (lines.Count > 1) broken++;
            // Joining with single spaces must give the text back, so each break replaced exactly
            // one space.
            Assert.True(string.Join(" ", lines) == text.Replace("\r", ""), $"{key}: [{string.Join("|", lines)}]");
        }
        Assert.True(broken > 10, "the widths should force breaks");
    }

    [Fact]
    public void Thai_breaks_between_words_and_never_inside_one()
    {
        // Word breaks need the system's ICU. Linux must have it; elsewhere the test ends early
        // without it.
        Assert.True(ThaiBreaks.Available || !OperatingSystem.IsLinux(), "the system's ICU should be found on Linux");
        if (!ThaiBreaks.Available) return;
        // "Your creatures keep earning money while you are away", wrapped narrow: whole words on every line.
        const string sentence = "สิ่งมีชีวิตของคุณยังคงหาเงินขณะที่คุณไม่อยู่";
        string[] words = ["ชีวิต", "ของ", "คุณ", "เงิน", "ขณะ", "อยู่"];
        foreach (float width in new[] { 60f, 90f, 120f, 200f })
        {
            var lines = Estimated(() => TextLayout.Wrap(sentence, new TextStyle(30), width, wrap: true));
            Assert.True(lines.Count > 1);
            Assert.Equal(sentence, string.Concat(lines));
            int at = 0;
            foreach (var line in lines.Take(lines.Count - 1))
            {
                // The running offset of each break in the sentence; the last line is left out
                // because its end is no break. "ชีวิต" covers offsets 6 to 10, so a break at 6 or
                // 11 passes and one at 7 to 10 fails. The search goes through every occurrence, as
                // "คุณ" appears twice.
                at += line.Length;
                foreach (var w in words)
                    for (int i = sentence.IndexOf(w, StringComparison.Ordinal); i >= 0; i = sentence.IndexOf(w, i + 1, StringComparison.Ordinal))
                        Assert.False(at > i && at < i + w.Length, $"@{width}: \"{w}\" split: [{string.Join("|", lines)}]");
            }
        }
        // Every Thai text of the table still breaks somewhere when it must.
        Assert.Contains(WrapAll("th"), x => x.lines.Count > 1);
    }
}
