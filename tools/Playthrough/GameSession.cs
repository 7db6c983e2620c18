using Clicker;
using Engine;

namespace Playthrough;

/// <summary>
/// The whole game booted headless in a private data folder, on a simulated clock: every frame moves the device's
/// clocks (wall clock and elapsed clock) by exactly the frame's time, and an absence sends the game to the background,
/// moves the clocks and brings it back, as a phone or a minimised window does.
/// </summary>
public sealed class GameSession : IDisposable
{
    public readonly FakePlatform Clock = new();
    public readonly string DataDir;
    public readonly List<string> Errors = new();
    public readonly List<string> Warnings = new();

    private readonly IPlatform _previousPlatform;
    private readonly Action<LogLevel, string> _onLog;
    private readonly DateTime _utcStart;
    private readonly long _elapsedStartMs;
    private readonly bool _ownsDataDir;

    /// <summary>Simulated seconds since the program started (frames and absences).</summary>
    public double Now { get; private set; }

    /// <summary>Simulated seconds spent in the background.</summary>
    public double AwaySeconds { get; private set; }

    public long Frames { get; private set; }

    public GameSession(int seed, string? dataDir = null)
    {
        _ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(TempRoot(), "ce-bot-" + Guid.NewGuid().ToString("N"));
        _previousPlatform = Platform.Current;
        Platform.Current = Clock;
        _utcStart = Clock.UtcNow;
        _elapsedStartMs = Clock.ElapsedRealtimeMs;
        Rng.Source = new SeededRandom(seed);
        Log.ToConsole = false;
        _onLog = (level, text) =>
        {
            if (level == LogLevel.Error) Errors.Add(text);
            else if (level == LogLevel.Warning) Warnings.Add(text);
        };
        Log.Written += _onLog;
    }

    /// <summary>A memory-backed folder where there is one: the game writes its key-value store every frame it changes.</summary>
    private static string TempRoot()
    {
        const string shm = "/dev/shm";
        try
        {
            if (Directory.Exists(shm))
            {
                var probe = Path.Combine(shm, "ce-bot-probe-" + Environment.ProcessId);
                File.WriteAllText(probe, "");
                File.Delete(probe);
                return shm;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return Path.GetTempPath();
    }

    /// <summary>Boots the game and runs 60 frames a second until the game scene is up.</summary>
    public void Boot(int maxFrames = 1200, string? store = null)
    {
        GameApp.Boot(new GameOptions { DataDir = DataDir, Store = store }, openLogFile: false);
        for (int i = 0; i < maxFrames && !(Core.Initialized && ScenesLoader.IsGameScene); i++) Step(1f / 60f);
        if (!(Core.Initialized && ScenesLoader.IsGameScene))
            throw new InvalidOperationException("the game scene did not load; errors: " + string.Join("; ", Errors));
        // Playing hours per second, the bot saves on its own terms (see Playthrough.SaveCheck).
        Core.SaveScheduleEnabled = false;
    }

    private void SyncClocks()
    {
        Clock.UtcNow = _utcStart + TimeSpan.FromTicks((long)Math.Round(Now * TimeSpan.TicksPerSecond));
        Clock.ElapsedRealtimeMs = _elapsedStartMs + (long)Math.Round(Now * 1000.0);
    }

    private long _lastStepTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>
    /// One frame of <paramref name="dt"/> game seconds. The engine's real-time clock gets the wall time that really
    /// passed, so what is throttled by real seconds (the key-value store's writes) is not done every simulated frame.
    /// </summary>
    public void Step(float dt)
    {
        Now += dt;
        SyncClocks();
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        float real = (float)System.Diagnostics.Stopwatch.GetElapsedTime(_lastStepTimestamp, now).TotalSeconds;
        _lastStepTimestamp = now;
        World.Step(dt, real);
        Frames++;
    }

    /// <summary>The game goes to the background for <paramref name="seconds"/> (no frames run) and comes back.</summary>
    public void Away(double seconds)
    {
        World.SetFocused(false);
        World.SetPaused(true);
        Now += seconds;
        AwaySeconds += seconds;
        SyncClocks();
        World.SetFocused(true);
        World.SetPaused(false);
    }

    public void Dispose()
    {
        Log.Written -= _onLog;
        try { GameApp.Shutdown(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException) { }
        Prefs.Open(null);
        BootState.ResetAll();
        Platform.Current = _previousPlatform;
        if (!_ownsDataDir) return;
        try { Directory.Delete(DataDir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
