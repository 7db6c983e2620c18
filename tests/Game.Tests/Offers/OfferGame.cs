using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.Offers;

using Core = Clicker.Core;

/// <summary>The game booted headless with the test store and the test videos (or without them) on a fake clock and field.</summary>
public sealed class OfferGame : IDisposable
{
    public readonly GameHarness H;
    public readonly FakeField Field = new() { Income = (BigInt)100 };

    public OfferGame(bool store = true, bool ads = true, string? dataDir = null)
    {
        H = new GameHarness(dataDir) { Field = Field, Store = store ? "test" : null, Ads = ads ? "test" : null };
        H.BootToGame();
        PlayerHooks.NewCreatureShow = null;
        H.Step(2);
    }

    public UICore UI => Core.UI;
    public PlayerData Player => Core.Player;
    public PlayerTimers Timers => Core.Player.Timers;
    public PlanetSave Planet => Core.Player.PlanetsSave.CurrentPlanet!;
    public FakePlatform Platform => H.Platform;
    public TestStore Store => (TestStore)Core.Store;
    public long Now => OfferClock.Now;

    public void Run(float seconds) => H.Run(seconds);

    public void Step(int frames = 1) => H.Step(frames);

    /// <summary>The game clock and the device's clocks jump ahead, as after a long time in the background.</summary>
    public void Later(TimeSpan span)
    {
        World.SetFocused(false);
        World.SetPaused(true);
        Platform.Advance(span);
        World.SetFocused(true);
        World.SetPaused(false);
        H.Step(1);
    }

    /// <summary>The offer buttons of the right-hand column look again now.</summary>
    public void RefreshColumn() => OfferColumn.Current!.RefreshAll();

    public T Button<T>() where T : OfferButton => UI.game!.rightPanel!.Node.GetComponentInChildren<T>(includeInactive: true)!;

    public void Dispose() => H.Dispose();
}
