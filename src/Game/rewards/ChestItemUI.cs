using System.Globalization;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>How chest prizes are shown: their pictures, their amounts on a tile, their ranges, which are rare.</summary>
public static class ChestPrizes
{
    /// <summary>A prize this many times lighter than the table's heaviest (or more) counts as rare.</summary>
    public const int RareFactor = 8;

    public static Sprite? Icon(RewardType type)
    {
        string? name = null;
        Core.GameSettings?.Icons?.ChestReawrdIconsDic.TryGetValue(type, out name);
        return Skin.Get(name ?? "ChestRewards/" + type);
    }

    public static bool IsRare(ChestItem item)
    {
        var rewards = Core.GameData?.Chest?.rewards;
        if (rewards == null || rewards.Count == 0) return false;
        int max = rewards.Max(r => r?.weight ?? 0);
        return item.weight > 0 && item.weight * RareFactor <= max;
    }

    private static string I(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Minutes(int seconds) => I(seconds / 60) + " " + Kit.L("minutes");

    /// <summary>The amount a tile shows for a prize; null leaves the tile's text as it was.</summary>
    public static string? TileText(Reward r) => r.type switch
    {
        RewardType.MoneyHard => r.value.ToString(),
        RewardType.MoneySoftBySoftSpeed => NUtils.FormatMoney(r.value * RewardField.IncomeOrOne()),
        RewardType.RandomCreatureFromCurrentEpoch => Kit.L("random_monster"),
        RewardType.BoosterIncomeX4 or RewardType.BoosterCreaturesDiscount => Minutes(r.valueInt),
        _ => null,
    };

    /// <summary>
    /// The range of amounts the table gives for one kind of prize, "least - greatest" (one number when both are the
    /// same); null for a kind shown without amounts.
    /// </summary>
    public static string? RangeText(RewardType type, IReadOnlyList<ChestItem> items)
    {
        switch (type)
        {
            case RewardType.MoneyHard:
            {
                int least = int.MaxValue, greatest = 0;
                foreach (var i in items)
                {
                    int v = Clamp32(i.value);
                    least = Math.Min(least, v);
                    greatest = Math.Max(greatest, v);
                }
                return Range(I(least), I(greatest), null);
            }
            case RewardType.MoneySoftBySoftSpeed:
            {
                var income = RewardField.IncomeOrOne();
                BigInt least = BigInt.Zero, greatest = BigInt.Zero;
                foreach (var i in items)
                {
                    var v = i.value * income;
                    if (v > greatest) greatest = v;
                    if (v < least || least.IsZero) least = v;
                }
                return Range(NUtils.FormatMoney(least), NUtils.FormatMoney(greatest), null);
            }
            case RewardType.BoosterIncomeX4:
            case RewardType.BoosterCreaturesDiscount:
            {
                int least = items.Count == 0 ? 0 : items.Min(i => i.valueInt / 60);
                int greatest = items.Count == 0 ? 0 : items.Max(i => i.valueInt / 60);
                return Range(I(least), I(greatest), Kit.L("minutes"));
            }
            default:
                return null;
        }
    }

    private static string Range(string least, string greatest, string? unit)
    {
        string text = least == greatest ? least : least + " - " + greatest;
        return unit == null ? text : text + " " + unit;
    }

    private static int Clamp32(BigInt v)
    {
        if (v > (BigInt)int.MaxValue) return int.MaxValue;
        if (v < (BigInt)int.MinValue) return int.MinValue;
        return (int)v;
    }
}

/// <summary>One kind of chest prize with the range of amounts the chest can give of it, refreshed each time it shows.</summary>
public sealed class ChestItemUI : Component
{
    public RewardType type;
    public Label? text;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var chest = Core.GameData?.Chest;
        if (chest == null || text == null) return;
        var range = ChestPrizes.RangeText(type, chest.GetItemsByType(type));
        if (range != null) text.text = range;
    }
}
