using Engine;

namespace Clicker;

/// <summary>
/// Development tool: set <see cref="replace"/> to give every label drawn with the font <see cref="from"/> the font
/// <see cref="to"/>, or <see cref="findAll"/> to log how many labels use each font. Labels choose between the
/// bundled weights, so the fonts are named "Regular" and "Bold".
/// </summary>
public sealed class FontReplacer : Component
{
    public const string Regular = "Regular";
    public const string Bold = "Bold";

    public bool replace;
    public string from = Regular;
    public string to = Bold;
    public bool findAll;

    public static string FontOf(Label label) => label.bold ? Bold : Regular;

    protected override void Update()
    {
        if (replace)
        {
            replace = false;
            Replace();
        }
        if (findAll)
        {
            findAll = false;
            FindAll();
        }
    }

    private void Replace()
    {
        if (!IsFontName(to))
        {
            Log.Warning("FontReplacer: unknown font \"" + to + "\"");
            return;
        }
        foreach (var label in World.FindObjectsOfType<Label>(includeInactive: true))
            if (FontOf(label) == from) label.bold = to == Bold;
    }

    private static void FindAll()
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var label in World.FindObjectsOfType<Label>(includeInactive: true))
        {
            var font = FontOf(label);
            counts[font] = counts.GetValueOrDefault(font) + 1;
        }
        foreach (var (font, count) in counts)
            Log.Info(font + ": " + count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static bool IsFontName(string name) => name is Regular or Bold;
}
