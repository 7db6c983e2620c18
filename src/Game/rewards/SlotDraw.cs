using Engine;

namespace Clicker;

/// <summary>
/// The outcome of one spin, drawn before the reels move: three of a kind, a near miss (two equal and the third
/// reel stopping with that symbol just below the line) or three symbols drawn one by one.
/// </summary>
public sealed class SlotOutcome
{
    public bool IsCombo;
    public bool NearMiss;
    public SlotItem ComboItem;

    /// <summary>The symbol each reel lands on, left to right.</summary>
    public readonly SlotItem[] Symbols = new SlotItem[3];

    /// <summary>The symbol shown just below the third reel's line on a near miss.</summary>
    public SlotItem? Teaser;

    /// <summary>Whether the first two reels show the same symbol (the third reel then keeps the player waiting).</summary>
    public bool FirstTwoEqual => Symbols[0] == Symbols[1];

    public override string ToString() =>
        (IsCombo ? "combo " : NearMiss ? "near miss " : "") + string.Join(" ", Symbols);
}

/// <summary>The draws of the slot machine from the weighted tables of the slots data.</summary>
public static class SlotDraw
{
    /// <summary>Symbols a reel shows between the drawn ones, and the fallback of an empty table.</summary>
    public static readonly SlotItem[] Fillers =
        [SlotItem.Creature1, SlotItem.Creature2, SlotItem.MoneyHard, SlotItem.MoneySoft1, SlotItem.MoneySoft2, SlotItem.Spin];

    /// <summary>What replaces the third of three equal independent draws (the first symbol taken out).</summary>
    public static readonly SlotItem[] Replacements = [SlotItem.Creature1, SlotItem.Creature2, SlotItem.MoneyHard, SlotItem.Spin];

    public static SlotItem RandomFiller() => Fillers[Rng.Range(0, Fillers.Length)];

    /// <summary>One spin for a player who has <paramref name="spins"/> spins left after paying.</summary>
    public static SlotOutcome Draw(SlotsData data, int spins)
    {
        var o = new SlotOutcome();
        var main = data.GetMainRandom(spins);
        if (main != null && main.HasCombo)
        {
            o.IsCombo = true;
            o.ComboItem = main.itemType;
            o.Symbols[0] = o.Symbols[1] = o.Symbols[2] = main.itemType;
            return o;
        }
        if (main != null && main.Teasering)
        {
            var teased = data.GetTeaseringItem(spins)?.itemType ?? RandomFiller();
            o.NearMiss = true;
            o.Teaser = teased;
            o.Symbols[0] = o.Symbols[1] = teased;
            o.Symbols[2] = data.GetNoComboRandomExcept(spins, teased)?.itemType ?? OtherThan(teased);
            return o;
        }
        for (int i = 0; i < 3; i++) o.Symbols[i] = data.GetNoComboRandom(spins)?.itemType ?? RandomFiller();
        if (o.Symbols[0] == o.Symbols[1] && o.Symbols[1] == o.Symbols[2])
        {
            var first = o.Symbols[0];
            var choices = Replacements.Where(s => s != first).ToArray();
            o.Symbols[2] = choices[Rng.Range(0, choices.Length)];
        }
        return o;
    }

    private static SlotItem OtherThan(SlotItem item)
    {
        var choices = Fillers.Where(s => s != item).ToArray();
        return choices[Rng.Range(0, choices.Length)];
    }
}
