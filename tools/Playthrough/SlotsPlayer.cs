using BigNumbers;
using Clicker;
using Engine;

namespace Playthrough;

/// <summary>
/// The player at the slot machine: opens it from the main screen when the spins are full (and plays them all, so that
/// they start refilling) or, while there is nothing else to do, when a combo would matter (the coins of three of a
/// kind would buy what the bank offers next); presses the spin button, watches the reels, and closes the machine when
/// done. Spins are never bought with gems. The machine draws from the same tables as always, with random numbers of its own (seeded by the
/// run): the luck of the reels is then the same whatever the frame step, so runs at different steps stay comparable.
/// </summary>
public sealed class SlotsPlayer(int seed)
{
    private readonly SeededRandom _luck = new(seed * 7919 + 17);

    /// <summary>Seconds between two looks at whether a combo would matter.</summary>
    public const double LookSeconds = 60;

    /// <summary>Seconds with nothing to do after which the player tries the machine for a combo that would matter.</summary>
    public const double BoredSeconds = 20;

    /// <summary>Seconds of the hands to press the spin button; watching the reels costs their own time.</summary>
    public const double PressSeconds = 0.3;

    /// <summary>Spins played for a combo that would matter, at one visit.</summary>
    public const int HopefulSpins = 2;

    private int _wanted;
    private int _seenPlayed;
    private double _nextLook;

    private static UICore UI => Core.UI;

    /// <summary>
    /// The player's turn at the machine: the seconds it takes, or null when the machine is closed and not worth
    /// opening now (the rest of the turn goes on as usual).
    /// </summary>
    public double? Turn(BotReport report, double now, double idleSeconds)
    {
        var slots = UI?.slots;
        if (slots == null) return null;
        if (!slots.Active) return Open(slots, now, idleSeconds);
        CountResults(report, slots, now);
        if (!slots.finished) return 0.1;
        var player = Core.Player;
        if (_wanted > 0 && player.SpinsNumber > 0 && slots.spinBtn is { } spin && spin.interactable)
        {
            if (Engine.Time.time - slots.finishTime <= UISlots.RepeatSeconds) return 0.1;
            int before = slots.spinsPlayed;
            spin.Click();
            if (slots.spinsPlayed > before) _wanted--;
            else _wanted = 0;
            return PressSeconds;
        }
        _wanted = 0;
        // The win is still on show: wait until the machine can be closed.
        slots.closeBtn?.Click();
        return slots.Active ? 0.2 : StyleProfile.ScreenSeconds;
    }

    private void CountResults(BotReport report, UISlots slots, double now)
    {
        if (!slots.finished || slots.spinsPlayed == _seenPlayed) return;
        report.Features.Count(Features.Spins, slots.spinsPlayed - _seenPlayed);
        _seenPlayed = slots.spinsPlayed;
        if (slots.outcome is not { } o) return;
        if (o.IsCombo) report.Features.Count(Features.SlotCombos);
        report.Events.Add(new BotEvent(now, "spin", Core.Player.PlanetsSave.currentPlanetId, (int)o.Symbols[0], o.ToString()));
    }

    private double? Open(UISlots slots, double now, double idleSeconds)
    {
        var ui = UI;
        var button = ui.game?.slotsBtn;
        if (button == null || !button.Node.ActiveInHierarchy || ui.state != UIState.Game || ui.IsSomethingShowing()) return null;
        var player = Core.Player;
        if (player.SpinsNumber <= 0) return null;
        if (player.SpinsNumber >= player.MaxSpinsNumber) _wanted = player.SpinsNumber;
        else if (idleSeconds >= BoredSeconds && now >= _nextLook)
        {
            _nextLook = now + LookSeconds;
            if (ComboWouldMatter()) _wanted = Math.Min(HopefulSpins, player.SpinsNumber);
        }
        if (_wanted <= 0) return null;
        _seenPlayed = slots.spinsPlayed;
        slots.drawOverride = Draw;
        button.Click();
        return slots.Active ? StyleProfile.ScreenSeconds : null;
    }

    private SlotOutcome Draw(int spins)
    {
        var shared = Rng.Source;
        Rng.Source = _luck;
        try { return SlotDraw.Draw(Core.GameData.Slots, spins); }
        finally { Rng.Source = shared; }
    }

    /// <summary>The bank's cheapest creature is out of reach now, but the coins of three of a kind would pay for it.</summary>
    private static bool ComboWouldMatter()
    {
        var planet = Core.Player.PlanetsSave.CurrentPlanet;
        var combo = Core.GameData.Slots.GetComboRewardForItem(SlotItem.MoneySoft2)?.reward;
        if (planet == null || combo == null) return false;
        var income = GameManager.gameController.MoneySoftSpeed;
        var reach = Core.Player.MoneySoft + combo.value * (income.IsZero ? BigInt.One : income);
        foreach (int id in planet.GetAvailableForPurchaseCreatures())
        {
            var price = Screens.SoftPrice(planet, id).priceValue;
            if (price > Core.Player.MoneySoft && price <= reach) return true;
        }
        return false;
    }
}
