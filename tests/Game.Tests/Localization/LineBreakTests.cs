using System.Globalization;
using Engine;

namespace Game.Tests.Localization;

/// <summary>Line breaking of the table's texts in the scripts written without spaces.</summary>
public sealed class LineBreakTests : LocalizationTest
{
    private const string NoLineStart = "、。，．・：；？！）」』】〕〉》ーぁぃぅぇぉっゃゅょァィゥェォッャュョ…";
    private const string NoLineEnd = "（「『【〔〈《";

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
        var previous = TextLayout.Engine;
        TextLayout.Engine = new EstimatedTextEngine();
        try
        {
            var style = new TextStyle(30);
            var problems = new List<string>();
            int broken = 0;
            int index = new Clicker.Localization().locales.IndexOf(locale);
            Assert.True(index >= 0);
            foreach (var (key, cells) in Repo.TableRows())
            {
                var text = cells[index];
                foreach (float width in new[] { 90f, 150f, 240f, 400f })
                {
                    var lines = TextLayout.Wrap(text, style, width, wrap: true);
                    if (lines.Count > 1) broken++;
                    // Nothing is lost but the spaces at the breaks.
                    Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
                    for (int i = 1; i < lines.Count; i++)
                    {
                        var start = lines[i].Length > 0 ? lines[i][0] : ' ';
                        var prev = lines[i - 1];
                        var end = prev.Length > 0 ? prev[^1] : ' ';
                        var cat = CharUnicodeInfo.GetUnicodeCategory(start);
                        if (NoLineStart.Contains(start) || ThaiFollower(start) || cat == UnicodeCategory.NonSpacingMark)
                            problems.Add($"{key} @{width}: line starts with '{start}'");
                        if (NoLineEnd.Contains(end) || ThaiLeader(end))
                            problems.Add($"{key} @{width}: line ends with '{end}'");
                    }
                }
            }
            Assert.Empty(problems);
            Assert.True(broken > 10, "the widths should force breaks");
        }
        finally
        {
            TextLayout.Engine = previous;
        }
    }
}
