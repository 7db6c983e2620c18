using Engine;

namespace Clicker;

/// <summary>Developer openers of the slot machine (CE_SCREEN=slots, slots-win) for screenshots.</summary>
public static class SlotsDebug
{
    /// <summary>Three of a kind of one symbol.</summary>
    public static SlotOutcome Combo(SlotItem item)
    {
        var o = new SlotOutcome { IsCombo = true, ComboItem = item };
        o.Symbols[0] = o.Symbols[1] = o.Symbols[2] = item;
        return o;
    }

    /// <summary>Two gems and a coin with a gem just below the line: the third reel keeps the player waiting.</summary>
    public static SlotOutcome NearMiss()
    {
        var o = new SlotOutcome { NearMiss = true, Teaser = SlotItem.MoneyHard };
        o.Symbols[0] = o.Symbols[1] = SlotItem.MoneyHard;
        o.Symbols[2] = SlotItem.MoneySoft1;
        return o;
    }

    /// <summary>Opens the machine and spins a near miss (the reels in motion, for looking at them).</summary>
    public static bool Spinning()
    {
        var slots = Core.UI?.slots;
        if (slots == null) return false;
        slots.Show();
        slots.drawOverride = _ => NearMiss();
        slots.spin();
        slots.drawOverride = null;
        return true;
    }

    /// <summary>Opens the machine; with <paramref name="win"/> it has just landed three golden creatures.</summary>
    public static bool Open(bool win)
    {
        var slots = Core.UI?.slots;
        if (slots == null) return false;
        Log.Info("Debug: opening the slot machine" + (win ? " after a win" : ""));
        slots.Show();
        if (!win) return true;
        slots.drawOverride = _ => Combo(SlotItem.Creature2);
        slots.spin();
        slots.drawOverride = null;
        slots.FinishNow();
        return true;
    }
}
