/*
 * Picks an icon for a string key and paints it on the canvas it is given, composing pictures from
 * the basic painters in IconArt, FieldArt and Glyphs. Booster, Slot, Reward and Upgrade are
 * switches over such keys; a key they don't list, null included, falls to the default arm, so
 * something is drawn for it too. Composite icons paint the main picture first and then call
 * Corner, which shrinks a second picture over it, so the order of the calls decides what lies on
 * top.
 */
using SkiaSharp;
using static Clicker.Art.Shapes;

namespace Clicker.Art;

/// <summary>Icons made of the basic icons: boosters, slot symbols, chest rewards, upgrades.</summary>
internal static class IconArtExtra
{
    private static readonly Ink Green = new(0.74f, 0.19f, 140);

    public static void UpArrowBig(SKCanvas c)
    {
        // This arrow is built at its final place in the upper right, x 54 to 94 and y 10 to 62, so
        // it can be painted over another icon without Corner.
        using var arrow = RoundedPolygon([P(74, 10), P(94, 36), P(82, 36), P(82, 62), P(66, 62), P(66, 36), P(54, 36)], 0.1f);
        Figure.Sticker(c, arrow, Green, new Ink(0.24f, 0.06f, 285), 3, Shade.Glossy);
    }

    /// <summary>Draws a smaller icon into a corner of the current one.</summary>
    private static void Corner(SKCanvas c, Action<SKCanvas> draw, float x = 52, float y = 52, float k = 0.5f)
    {
        // Translate comes before Scale so that the offset stays in unscaled units: with the
        // defaults, a point at 50 lands at 52 + 0.5 * 50 = 77. Save and Restore keep the shrink
        // from reaching what the caller draws next.
        c.Save();
        c.Translate(x, y);
        c.Scale(k);
        draw(c);
        c.Restore();
    }

    public static void Booster(SKCanvas c, string type)
    {
        switch (type)
        {
            case "Income": IconArt.IncomeBooster(c, 2); break;
            case "IncomeX4": IconArt.IncomeBooster(c, 4); break;
            case "CreaturesDiscount": IconArt.Discount(c); break;
            default: IconArt.BubbleTime(c); break;
        }
    }

    public static void Slot(SKCanvas c, string item)
    {
        switch (item)
        {
            case "MoneySoft1": FieldArt.Coin(c, 50, 48, 40, FieldArt.CoinKind.Soft); break;
            case "MoneySoft2": IconArt.CoinPile(c); break;
            case "Spin": IconArt.SpinToken(c, 50, 50, 40); break;
            case "MoneyHard": FieldArt.Gem(c, 50, 48, 42, new Ink(0.72f, 0.2f, 350)); break;
            case "Creature1": IconArt.Egg(c, 50, 56, 34, new Ink(0.82f, 0.12f, 140)); break;
            default:
                IconArt.Egg(c, 50, 56, 34, Ink.Gold);
                Corner(c, IconArt.StarIcon, 58, 52, 0.42f);
                break;
        }
    }

    public static void Reward(SKCanvas c, string type)
    {
        var egg = new Ink(0.84f, 0.1f, 200);
        switch (type)
        {
            case "MoneySoft": IconArt.CoinPile(c); break;
            case "MoneyHard": IconArt.GemPile(c); break;
            case "NoAds": IconArt.NoAds(c); break;
            case "MoneySoftBySoftSpeed":
                IconArt.CoinPile(c);
                // The lambda supplies Clock's extra arguments to fit Action<SKCanvas>. Its centre
                // (50, 54) lands at (48 + 27.5, 48 + 29.7) = (75.5, 77.7).
                Corner(c, x => IconArt.Clock(x, 50, 54, 36, new Ink(0.68f, 0.15f, 248)), 48, 48, 0.55f);
                break;
            case "MaxCreature":
                IconArt.Egg(c, 50, 60, 32, new Ink(0.8f, 0.14f, 300));
                IconArt.Crown(c, 50, 22, 40);
                break;
            case "Vip": IconArt.Crown(c, 50, 56, 80); break;
            case "RandomCreatureFromCurrentEpoch":
                IconArt.Egg(c, 50, 56, 34, egg, false);
                Glyphs.Draw(c, "?", 50, 58, 34, Ink.White, new Ink(0.24f, 0.06f, 285), 2.5f, 0.22f);
                break;
            case "BoosterIncomeX4": IconArt.IncomeBooster(c, 4); break;
            case "BoosterIncomeX2": IconArt.IncomeBooster(c, 2); break;
            case "BoosterCreaturesDiscount": IconArt.Discount(c); break;
            case "Spins": IconArt.Spins(c, 2, false); break;
            case "SpinsOffer1": IconArt.Spins(c, 1, true); break;
            case "SpinsOffer2": IconArt.Spins(c, 2, true); break;
            case "CreatureFromCollectionWithOffset":
                IconArt.Egg(c, 44, 56, 32, new Ink(0.82f, 0.12f, 140));
                Corner(c, IconArt.Book, 52, 50, 0.45f);
                break;
            case "LastShopCreature":
                IconArt.Egg(c, 44, 56, 32, new Ink(0.82f, 0.12f, 60));
                Corner(c, IconArt.Bag, 52, 50, 0.45f);
                break;
            case "FirstCreatureOffer":
                IconArt.Egg(c, 50, 56, 34, new Ink(0.82f, 0.12f, 20));
                Corner(c, IconArt.StarIcon, 54, 50, 0.45f);
                break;
            case "SkipEpochsOffer": IconArt.FastForward(c); break;
            case "MoneyEventSoft": IconArt.CoinPile(c, FieldArt.CoinKind.Event); break;
            default: IconArt.Gift(c); break;
        }
    }

    public static void Upgrade(SKCanvas c, string type)
    {
        switch (type)
        {
            case "BubbleTime": IconArt.BubbleTime(c); break;
            case "MoneyBox": IconArt.Chest(c); break;
            case "Magnet": IconArt.Magnet(c); break;
            case "MergeBonus": IconArt.Merge(c); break;
            case "BubbleCreature":
                // Shrinking to 0.92 and shifting by -4 moves a point at 100 to 88, which frees the
                // right and bottom edges for the arrow.
                c.Save(); c.Translate(-4, -4); c.Scale(0.92f); FieldArt.Bubble(c); c.Restore();
                Corner(c, IconArtExtra.UpArrowOnly, 50, 46, 0.55f);
                break;
            case "PlayerDamage": IconArt.Tap(c); break;
            case "EventBubbleTime":
                // Same idea as the bubble above, with 100 landing at 84. The clock follows
                // Restore, so its position and radius are in full-size units.
                c.Save(); c.Translate(-6, -6); c.Scale(0.9f); FieldArt.DropPod(c); c.Restore();
                IconArt.Clock(c, 74, 72, 18, new Ink(0.68f, 0.15f, 248));
                break;
            case "EventBubbleMaxCharge": IconArt.Battery(c); break;
            case "EnemiesLevel": IconArt.MonsterLevel(c); break;
            default: IconArt.StarIcon(c); break;
        }
    }

    /// <summary>
    /// Taking a canvas and nothing else lets this be passed to Corner as it is. The outline is
    /// symmetric about x = 50.
    /// </summary>
    public static void UpArrowOnly(SKCanvas c)
    {
        using var arrow = RoundedPolygon([P(50, 8), P(88, 50), P(66, 50), P(66, 92), P(34, 92), P(34, 50), P(12, 50)], 0.1f);
        Figure.Sticker(c, arrow, Green, new Ink(0.24f, 0.06f, 285), 4, Shade.Glossy);
    }
}
