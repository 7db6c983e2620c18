using Clicker;
using Engine;

namespace Game.Tests.Data;

/// <summary>Small catalogues built from in-memory files; every file not given is an empty object.</summary>
internal static class DataFixtures
{
    public static Dictionary<string, string> Files(params (string path, string json)[] files)
    {
        var all = GameData.FilePaths.ToDictionary(p => p, _ => "{}");
        foreach (var (path, json) in files) all[path] = json;
        return all;
    }

    public static GameData Load(params (string path, string json)[] files)
    {
        var texts = Files(files);
        var data = new GameData();
        data.Init(p => texts.GetValueOrDefault(p));
        return data;
    }

    /// <summary>Quotes written as ' in fixtures for readability.</summary>
    public static string J(string text) => text.Replace('\'', '"');

    /// <summary>The repository root (the folder holding CritterEpochs.slnx).</summary>
    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CritterEpochs.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    /// <summary>The content folder of the game project in the repository.</summary>
    public static string ContentRoot() => Path.Combine(RepoRoot(), "src", "Game", "Content");

    /// <summary>Reads a file of the game's content folder in the repository.</summary>
    public static string? LoadRepoContent(string path)
    {
        var full = Path.Combine(ContentRoot(), path + ".json");
        return File.Exists(full) ? File.ReadAllText(full) : null;
    }

    /// <summary>The real catalogue and settings, read from the repository's content folder.</summary>
    public static (GameData data, GameSettings settings) LoadReal()
    {
        var data = new GameData();
        data.Init(LoadRepoContent);
        var settings = GameSettings.Load(LoadRepoContent);
        return (data, settings);
    }

    /// <summary>The keys of the data translation list (key, tab, English text per line).</summary>
    public static Dictionary<string, string> DataKeys()
    {
        var path = Path.Combine(RepoRoot(), "tools", "localization", "keys_data.tsv");
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0) continue;
            var parts = line.Split('\t');
            keys.Add(parts[0], parts.Length > 1 ? parts[1] : "");
        }
        return keys;
    }
}

/// <summary>Restores the catalogue's context and collects log lines while a test runs.</summary>
internal sealed class DataTestScope : IDisposable
{
    private readonly IGameDataContext _savedContext = GameData.Context;
    private readonly bool _savedConsole = Log.ToConsole;
    public readonly FixedGameDataContext Context = new();
    public readonly List<(LogLevel level, string text)> Lines = new();

    public DataTestScope()
    {
        GameData.Context = Context;
        Log.ToConsole = false;
        Log.Written += OnLog;
    }

    private void OnLog(LogLevel level, string text) => Lines.Add((level, text));

    public void Dispose()
    {
        Log.Written -= OnLog;
        Log.ToConsole = _savedConsole;
        GameData.Context = _savedContext;
    }
}
