using System.Numerics;
using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.UI;

using Core = Clicker.Core;

/// <summary>The whole game booted headless with a fake field, and helpers to tap and press keys as a player would.</summary>
public sealed class UiGame : IDisposable
{
    public readonly GameHarness H = new();
    public readonly FakeField Field = new();

    public UiGame()
    {
        H.Field = Field;
        H.BootToGame();
        // These screens are tapped without the new-creature popup in front of them.
        PlayerHooks.NewCreatureShow = null;
        H.Step(2);
    }

    public UICore UI => Core.UI;
    public PlayerData Player => Core.Player;
    public PlanetSave Planet => Core.Player.PlanetsSave.CurrentPlanet!;

    /// <summary>Taps the middle of a node through the input queue, as a finger would (press in one frame, release in the next).</summary>
    public void Tap(Component c) => Tap(c.Node);

    public void Tap(Node n)
    {
        var rect = n.GetComponent<UIRect>()!;
        UIRenderer.LayoutOnly();
        var p = rect.ScreenBounds.Center;
        Input.QueuePointerDown(0, p);
        H.Step(1);
        Input.QueuePointerUp(0, p);
        H.Step(1);
    }

    public void PressBack() => H.PressBack();

    public void GiveSoft(long amount) => Player.AddMoney(MoneyType.Soft, amount);
    public void GiveHard(long amount) => Player.AddMoney(MoneyType.Hard, amount);

    /// <summary>Puts creatures into the current planet's collection (and onto its saved field).</summary>
    public void Collect(params int[] ids)
    {
        foreach (var id in ids) Planet.AddCreature(id, false);
        Player.CallOnChanged();
    }

    public static T Child<T>(Component root, string name) where T : class =>
        root.Node.FindDeep(name)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " named " + name);

    public void Dispose() => H.Dispose();
}
