namespace Clicker;

/// <summary>The font files, in fallback order, under the content folder.</summary>
public static class FontSet
{
    public static readonly string[] Regular = ["Fonts/NotoSans-Regular.ttf"];
    public static readonly string[] Bold = ["Fonts/NotoSans-Bold.ttf"];
}
