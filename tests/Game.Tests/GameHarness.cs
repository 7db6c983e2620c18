using Clicker;
using Engine;

namespace Game.Tests;

/// <summary>Boots the whole game headless in a temporary data folder and steps it frame by frame.</summary>
public sealed class GameHarness : IDisposable
{
    public readonly string DataDir;
    public readonly FakePlatform Platform = new();
    public readonly List<(LogLevel level, string text)> Logged = new();
    public readonly List<string> Steps = new();
    private readonly Action<LogLevel, string> _onLog;
    private readonly IPlatform _previousPlatform;

    public GameHarness(string? dataDir = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "ce-test-" + Guid.NewGuid().ToString("N"));
        _previousPlatform = Engine.Platform.Current;
        Engine.Platform.Current = Platform;
        Rng.Source = new SeededRandom(1234);
        Log.ToConsole = false;
        _onLog = (l, t) => Logged.Add((l, t));
        Log.Written += _onLog;
    }

    public const float Frame = 1f / 60f;

    /// <summary>Put in the field's place after every boot (a boot starts with the game driver's field); null keeps that.</summary>
    public IFieldLink? Field;

    /// <summary>"test" boots with the test store / the test video provider (as --store test, --ads test).</summary>
    public string? Store, Ads;

    public void Boot()
    {
        GameApp.Boot(new GameOptions { DataDir = DataDir, Store = Store, Ads = Ads }, openLogFile: false);
        if (Field != null) FieldLink.Current = Field;
        Clicker.Core.StartupStep += s => Steps.Add(s);
    }

    /// <summary>Boots and runs until the game scene is up.</summary>
    public void BootToGame(int maxFrames = 600)
    {
        Boot();
        RunUntil(() => Clicker.Core.Initialized && ScenesLoader.IsGameScene, maxFrames);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Steps frames for the given seconds of game time, moving the platform clocks along.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Platform.Advance(TimeSpan.FromSeconds(Frame));
            World.Step(Frame);
        }
    }

    /// <summary>The back key (Escape) pressed in one frame and released in the next.</summary>
    public void PressBack()
    {
        Input.QueueKey(Key.Escape, true);
        Step();
        Input.QueueKey(Key.Escape, false);
        Step();
    }

    public int RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Platform.Advance(TimeSpan.FromSeconds(Frame));
            World.Step(Frame);
        }
        throw new TimeoutException($"condition not reached in {maxFrames} frames; steps: {string.Join(",", Steps)}");
    }

    public void Dispose()
    {
        Log.Written -= _onLog;
        Prefs.Open(null);
        BootState.ResetAll();
        Engine.Platform.Current = _previousPlatform;
        try { Directory.Delete(DataDir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
