/*
 * Points the game's static services at a temporary folder and a fake platform, and undoes this on
 * Dispose. The constructor sets the platform and the data path before it opens Prefs and creates
 * the managers, and tests then work through Core. Because that state is shared by the whole
 * process, two environments alive at once would overwrite each other's services.
 */
using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.State;

using Core = Clicker.Core;

/// <summary>
/// The player state without the rest of the game: a temporary data folder, a fake platform, a small hand-made
/// catalogue, and the services the state talks to (clock, boosters, save file) created unattached.
/// </summary>
public sealed class StateEnv : IDisposable
{
    public readonly string Dir;
    public readonly FakePlatform Platform = new();
    public readonly List<(LogLevel level, string text)> Logged = new();
    /// <summary>
    /// Kept in a field because Dispose must unsubscribe the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> _onLog;
    private readonly IPlatform _previousPlatform;

    public StateEnv(bool withClock = true)
    {
        Dir = Path.Combine(Path.GetTempPath(), "ce-state-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        _previousPlatform = Engine.Platform.Current;
        Engine.Platform.Current = Platform;
        Log.ToConsole = false;
        // Log lines can come from several threads, as when tests run child tasks, so writing and
        // reading the list take the same lock.
        _onLog = (l, t) => { lock (Logged) Logged.Add((l, t)); };
        Log.Written += _onLog;
        BootState.ResetAll();
        PlayerHooks.Clear();
        RemoteSettingsManager.ResetToDefault();
        Application.persistentDataPath = Dir;
        Prefs.Open(Dir);
        Core.GameData = TestCatalog.Create();
        Core.Auth = new AuthManager();
        Core.Boosters = new BoostersManager();
        Core.Boosters.Init();
        Core.Timers = new TimersManager();
        if (withClock) Core.Time = new TimeManager();
    }

    public PlayerData Player => Core.Player;

    /// <summary>A fresh player, as at a first start.</summary>
    public PlayerData Fresh()
    {
        Core.Player.DefaultStart();
        return Core.Player;
    }

    public string SavePath => AuthManager.SavePath;

    public IEnumerable<string> DamagedCopies() =>
        Directory.GetFiles(Dir).Where(f => Path.GetFileName(f).Contains(AuthManager.DamagedInfix, StringComparison.Ordinal));

    public IEnumerable<string> Lines(LogLevel level)
    {
        // ToList runs the query inside the lock, so callers get a snapshot that later log lines
        // cannot disturb.
        lock (Logged) return Logged.Where(l => l.level == level).Select(l => l.text).ToList();
    }

    public void Dispose()
    {
        Log.Written -= _onLog;
        PlayerHooks.Clear();
        // Prefs lets go of the folder before it is deleted.
        Prefs.Open(null);
        BootState.ResetAll();
        Engine.Platform.Current = _previousPlatform;
        try { Directory.Delete(Dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public static BigInt Big(string s) => BigInt.Parse(s);
}
