using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.Progress;

using Core = Clicker.Core;

/// <summary>
/// The whole game booted headless on a fake clock, with the field's income per second and epoch selection stood in
/// by the test (until the field exists they have no source of their own).
/// </summary>
public sealed class ProgressGame : IDisposable
{
    public readonly GameHarness H;
    public BigInt Income = (BigInt)100;
    public readonly List<(int epoch, bool animated)> Selected = new();
    public readonly Dictionary<int, bool> Room = new();
    public int SelectedEpoch = 1;

    public ProgressGame(string? dataDir = null)
    {
        H = new GameHarness(dataDir);
        Link();
    }

    /// <summary>The stand-ins of the field; a boot keeps them (they are not part of the game's statics).</summary>
    public void Link()
    {
        ProgressLinks.IncomeSource = () => Income;
        ProgressLinks.SelectedEpochSource = () => SelectedEpoch;
        ProgressLinks.SelectEpochSink = (id, animated) =>
        {
            Selected.Add((id, animated));
            SelectedEpoch = id;
            ProgressLinks.RaiseEpochSelected(id);
        };
        ProgressLinks.EpochRoomSource = id => Room.TryGetValue(id, out var r) ? r : null;
    }

    public FakePlatform Platform => H.Platform;

    public void BootToGame() => H.BootToGame();

    public void Run(float seconds) => H.Run(seconds);

    public void Step(int frames = 1) => H.Step(frames);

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
        ProgressLinks.Clear();
        PlanetsTutorial.Active = false;
        H.Dispose();
    }
}
