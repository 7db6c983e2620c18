using Clicker;
using Engine;

namespace Game.Tests.Localization;

/// <summary>A fresh service over a table given as text, with the log and the platform captured.</summary>
public abstract class LocalizationTest : IDisposable
{
    protected readonly List<(LogLevel level, string text)> Logged = new();
    protected readonly FakePlatform Platform = new();
    private readonly Action<LogLevel, string> _onLog;
    private readonly IPlatform _previousPlatform;
    private readonly List<string> _overrides = new();

    protected LocalizationTest()
    {
        Log.ToConsole = false;
        _onLog = (l, t) => Logged.Add((l, t));
        Log.Written += _onLog;
        _previousPlatform = Engine.Platform.Current;
        Engine.Platform.Current = Platform;
    }

    /// <summary>Header plus rows; cells separated by tabs.</summary>
    protected const string Header = "key\tru\ten\tes-eu\tes-la\tpt-eu\tpt-br\tfr\tde\tja\tko\tzh-s\tzh-t\ttr\tth\tit\tid";

    protected void Resource(string path, string text)
    {
        Resources.Overrides[path] = text;
        _overrides.Add(path);
    }

    /// <summary>A row with one text per column: the locale code followed by <paramref name="suffix"/>.</summary>
    protected static string FullRow(string key, string suffix = "") =>
        key + "\t" + string.Join("\t", Header.Split('\t').Skip(1).Select(l => l + suffix));

    protected static Clicker.Localization Loaded(string path)
    {
        var loc = new Clicker.Localization();
        loc.Load(path, () => { });
        return loc;
    }

    protected List<string> Errors => Logged.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList();

    public virtual void Dispose()
    {
        Log.Written -= _onLog;
        foreach (var p in _overrides) Resources.Overrides.Remove(p);
        Engine.Platform.Current = _previousPlatform;
        FontSet.Use("en");
    }
}

/// <summary>Paths of the repository (the table's tools live outside the program's content).</summary>
public static class Repo
{
    public static string Root
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "CritterEpochs.slnx"))) return d.FullName;
            throw new InvalidOperationException("repository root not found from " + AppContext.BaseDirectory);
        }
    }

    public static string Table => Path.Combine(Root, "src/Game/Content/Localizations/localization.tsv");

    public static string ContentFile(string relative) => Path.Combine(Root, "src/Game/Content", relative);

    /// <summary>The rows of the table as the game reads them: (key, cells after the key).</summary>
    public static List<(string key, string[] cells)> TableRows()
    {
        var rows = new List<(string, string[])>();
        foreach (var raw in File.ReadAllText(Table).Split('\n').Skip(1))
        {
            var line = raw.Replace("<newline>", "\n").Trim();
            if (line.Length == 0) continue;
            var cells = line.Split('\t');
            rows.Add((cells[0], cells[1..]));
        }
        return rows;
    }

    /// <summary>Every key listed in tools/localization/keys_*.tsv with the file it comes from.</summary>
    public static List<(string file, string key)> ListedKeys()
    {
        var keys = new List<(string, string)>();
        foreach (var file in Directory.GetFiles(Path.Combine(Root, "tools/localization"), "keys_*.tsv").Order(StringComparer.Ordinal))
            foreach (var raw in File.ReadAllLines(file))
            {
                var key = raw.Split('\t')[0].Trim();
                if (key.Length == 0 || key == "key") continue;
                keys.Add((Path.GetFileName(file), key));
            }
        return keys;
    }
}
