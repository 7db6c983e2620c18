using Engine;

namespace Clicker;

/// <summary>
/// What a completed real-money purchase gives: every reward of the product through <see cref="Reward.Take"/> as a
/// bought reward, and what the offers remember about it (the starter pack is taken, the first-creature offer is over
/// and brings its creatures).
/// </summary>
public static class ProductDelivery
{
    /// <summary>Raised after a product was delivered (the bot and the screens count it).</summary>
    public static event Action<AppStoreProduct>? Delivered;

    public static void Deliver(AppStoreProduct product)
    {
        var player = Core.Player;
        string item = product.id ?? "";
        foreach (var reward in product.rewards)
        {
            if (reward == null) continue;
            reward.Take(item, fromInApp: true);
            if (reward.type == RewardType.FirstCreatureOffer) FirstCreatureOffer.GiveCreatures();
        }
        switch (product.id)
        {
            case Products.StarterPack:
                player.StarterPack = 1;
                break;
            case Products.FirstCreatureOffer1:
            case Products.FirstCreatureOffer2:
                FirstCreatureOffer.MarkBought();
                break;
        }
        Log.Info("Delivered " + item);
        player.CallOnChanged();
        Delivered?.Invoke(product);
    }

    /// <summary>A restored purchase gives back what lasts (the no-ads mark), never its money or items again.</summary>
    public static void RestoreEntitlements(AppStoreProduct product)
    {
        bool changed = false;
        foreach (var reward in product.rewards)
        {
            if (reward?.type == RewardType.NoAds && Core.Player.NoAds != 1)
            {
                Core.Player.NoAds = 1;
                changed = true;
            }
        }
        if (changed) Core.Player.CallOnChanged();
    }
}
