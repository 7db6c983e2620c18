// Lists the keys of tools/localization/keys_*.tsv (key<TAB>English, written by the code, data and screen work) that
// the translation table does not have yet, as "key<TAB>English" lines ready for translating.
//
//   dotnet run tools/localization/missing-keys.cs              missing keys; exit code 1 when there are any
//   dotnet run tools/localization/missing-keys.cs -- --unused  also table keys that no keys file lists
var root = Directory.GetCurrentDirectory();
while (!File.Exists(Path.Combine(root, "CritterEpochs.slnx")))
    root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("run inside the repository");

var tablePath = Path.Combine(root, "src/Game/Content/Localizations/localization.tsv");
var table = new HashSet<string>(StringComparer.Ordinal);
foreach (var raw in File.ReadAllText(tablePath).Split('\n').Skip(1))
{
    var line = raw.Replace("<newline>", "\n").Trim();
    if (line.Length > 0) table.Add(line.Split('\t')[0]);
}

var listed = new HashSet<string>(StringComparer.Ordinal);
int missing = 0;
foreach (var file in Directory.GetFiles(Path.Combine(root, "tools/localization"), "keys_*.tsv").Order(StringComparer.Ordinal))
{
    int before = missing;
    foreach (var raw in File.ReadAllLines(file))
    {
        var cells = raw.Split('\t');
        var key = cells[0].Trim();
        if (key.Length == 0 || key == "key" || !listed.Add(key)) continue;
        if (table.Contains(key)) continue;
        if (missing == before) Console.WriteLine("# " + Path.GetFileName(file));
        Console.WriteLine(key + "\t" + (cells.Length > 1 ? cells[1].Trim() : ""));
        missing++;
    }
}

if (args.Contains("--unused"))
{
    var unused = table.Where(k => !listed.Contains(k)).Order(StringComparer.Ordinal).ToList();
    if (unused.Count > 0) Console.WriteLine("# in the table but in no keys file");
    foreach (var k in unused) Console.WriteLine(k);
}

Console.Error.WriteLine(missing == 0 ? $"all {listed.Count} listed keys are in the table" : $"{missing} of {listed.Count} listed keys are missing");
return missing == 0 ? 0 : 1;
