/*
 * Compares the text keys found in the game's source with two tab-separated files, the translation
 * table and the list of screen keys. One test finds keys by running a regular expression over the
 * source files, the other builds them from type names. Both read the repository on disk, so they
 * need the sources beside the test binaries' folder tree.
 */
using System.Text.RegularExpressions;
using Clicker;

namespace Game.Tests.UI;

/// <summary>Every text key the screens name is listed with its English text and is in the translation table.</summary>
public partial class ScreenTextTests
{
    private static string Root
    {
        get
        {
            // Climbs from the test binaries until a folder holds the solution file. Past the top
            // of the disk dir is null, which ends in the exception.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CritterEpochs.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
        }
    }

    private static HashSet<string> TableKeys() =>
        File.ReadAllLines(Path.Combine(Root, "src/Game/Content/Localizations/localization.tsv")).Skip(1)
            .Select(l => l.Split('\t')[0]).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Each alternative has one capturing group, so a match fills exactly one. The last alternative
    /// takes quoted words by their shape alone, such as "nospace_message" before a comma or
    /// bracket, whatever call they stand in.
    /// </summary>
    [GeneratedRegex("""Kit\.LF?\("([a-z0-9_]+)"[,)]|Switch\("([a-z0-9_]+)"|Header\([a-zA-Z]+, "([a-z0-9_]+)"|"(screen_[a-z]+|[a-z]+_title|[a-z]+_message|[a-z]+_yes|[a-z]+_no)"[,)]""")]
    private static partial Regex KeyUse();

    [Fact]
    public void Every_key_named_in_the_screens_code_is_listed_and_translated()
    {
        var table = TableKeys();
        // Column 0 is the key and column 1 its English text. A key listed twice makes ToDictionary
        // throw, so duplicates fail the test too.
        var listed = File.ReadAllLines(Path.Combine(Root, "tools/localization/keys_screens.tsv")).Skip(1)
            .Select(l => l.Split('\t')).ToDictionary(c => c[0], c => c[1]);
        var files = Directory.GetFiles(Path.Combine(Root, "src/Game/ui"), "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(Path.Combine(Root, "src/Game/offers"), "*.cs"))
            .Append(Path.Combine(Root, "src/Game/missions/TutorialPanel.cs"));
        var used = new SortedSet<string>(StringComparer.Ordinal);
        // Group 0 is the whole match and is skipped; the first group that succeeded after it holds
        // the key.
        foreach (var f in files)
        foreach (Match m in KeyUse().Matches(File.ReadAllText(f)))
            used.Add(m.Groups.Cast<Group>().Skip(1).First(g => g.Success).Value);
        // Two known keys prove that the scan finds something. With an empty set the check for
        // untranslated keys would pass without testing anything.
        Assert.Contains("screen_creatures", used);
        Assert.Contains("nospace_message", used);
        var untranslated = used.Where(k => !table.Contains(k)).ToList();
        Assert.Empty(untranslated);
        // Every listed key is used, and its English text is the table's.
        var english = File.ReadAllLines(Path.Combine(Root, "src/Game/Content/Localizations/localization.tsv")).Skip(1)
            .Select(l => l.Split('\t')).ToDictionary(c => c[0], c => c[2]);
        Assert.All(listed, kv => Assert.Equal(kv.Value, english[kv.Key]));
        var unused = listed.Keys.Where(k => !used.Contains(k)).ToList();
        Assert.Empty(unused);
    }

    [Fact]
    public void The_names_built_from_types_are_in_the_table()
    {
        var table = TableKeys();
        // The names go into the keys exactly as written, and the table is compared case by case,
        // so a new or renamed type needs matching rows.
        foreach (var type in UIUpgrades.Rows)
        {
            Assert.Contains("upgrade_" + type, table);
            Assert.Contains("upgrade_" + type + "_desc", table);
        }
        foreach (var type in Enum.GetValues<BoosterType>()) Assert.Contains("booster_" + type, table);
    }
}
