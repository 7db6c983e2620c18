using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.Progress;

using Core = Clicker.Core;

/// <summary>
/// The whole game booted headless on a fake clock, with the field's income per second, room and epoch selection
/// stood in by a fake field (<see cref="RealField"/> before the boot keeps the game's own).
/// </summary>
public sealed class ProgressGame : IDisposable
{
    public readonly GameHarness H;
    public readonly FakeField Field = new() { Income = (BigInt)100 };

    public ProgressGame(string? dataDir = null)
    {
        H = new GameHarness(dataDir) { Field = Field };
    }

    /// <summary>The boots that follow keep the game driver's own field.</summary>
    public void RealField() => H.Field = null;

    public BigInt Income { get => Field.Income; set => Field.Income = value; }
    public List<(int epoch, bool animated)> Selected => Field.Selected;
    public Dictionary<int, bool?> Room => Field.RoomOf;

    public FakePlatform Platform => H.Platform;

    public void BootToGame() => H.BootToGame();

    public void Run(float seconds) => H.Run(seconds);

    public void Step(int frames = 1) => H.Step(frames);

    public void PressBack() => H.PressBack();

    public PlayerData Player => Core.Player;
    public PlanetsSave Planets => Core.Player.PlanetsSave;
    public UICore UI => Core.UI;

    /// <summary>Sets the current planet's money-box upgrade index.</summary>
    public void MoneyBoxIndex(int index)
    {
        var p = Planets.CurrentPlanet!.GetUpgradeProgress(UpgradeType.MoneyBox);
        p.upgradeIndex = index;
    }

    /// <summary>The game goes to the background, the clocks move on, and it comes back.</summary>
    public void AwayInBackground(TimeSpan elapsed, TimeSpan? wallClock = null)
    {
        World.SetFocused(false);
        World.SetPaused(true);
        Platform.ElapsedRealtimeMs += (long)elapsed.TotalMilliseconds;
        Platform.UtcNow += wallClock ?? elapsed;
        World.SetFocused(true);
        World.SetPaused(false);
    }

    public IEnumerable<string> Log(LogLevel level) => H.Logged.Where(l => l.level == level).Select(l => l.text);

    public void Dispose()
    {
        H.Dispose();
    }
}
