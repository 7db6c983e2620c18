using Engine;

namespace Clicker;

/// <summary>The store for real-money products.</summary>
public interface IAppStore
{
    bool VipActive { get; }
    bool IsInitialized { get; }
    Action<AppStoreProduct>? onPurchased { get; set; }
    float GetPriceNumber(string platformStoreId);
    void Init();
    void RestorePurchases();
    void BuyProductID(string platformStoreId);
    string GetPrice(string platformStoreId);

    /// <summary>Whether the product can be bought now; no row, button or offer of a product shows without it.</summary>
    bool IsProductAvailable(string platformStoreId) => false;

    /// <summary>True for a store that only pretends to sell (no money changes hands); the screens say so.</summary>
    bool IsTest => false;
}

/// <summary>
/// No store attached (a desktop game without a shop): nothing is available, nothing has a price, requests are ignored.
/// </summary>
public sealed class NoStore : Component, IAppStore
{
    public bool VipActive => false;
    public bool IsInitialized => false;
    public Action<AppStoreProduct>? onPurchased { get; set; }
    public float GetPriceNumber(string platformStoreId) => 0f;
    public void Init() { }
    public void RestorePurchases() { }

    public void BuyProductID(string platformStoreId) =>
        Log.Warning("No store is attached; the purchase of " + platformStoreId + " is ignored");

    public string GetPrice(string platformStoreId) => "";
    public bool IsProductAvailable(string platformStoreId) => false;
    public bool IsTest => false;
}

/// <summary>
/// The game's questions to the store by product id: whether a product can be bought, its price text, the purchase.
/// Every real-money row, offer button and popup asks <see cref="Available"/> before it shows.
/// </summary>
public static class Products
{
    public const string Vip = "vip";
    public const string SpinsOffer1 = "spins_offer_1";
    public const string SpinsOffer2 = "spins_offer_2";
    public const string SkipEpochsOffer = "skip_epochs_offer";
    public const string FirstCreatureOffer1 = "first_creature_offer_1";
    public const string FirstCreatureOffer2 = "first_creature_offer_2";
    public const string StarterPack = "starter_pack";

    public static AppStoreProduct? Get(string? id) =>
        id == null ? null : Core.GameData?.AppStore?.inAppProducts.FirstOrDefault(p => p != null && p.id == id);

    /// <summary>A store is attached and ready.</summary>
    public static bool StoreReady => Core.Store is { IsInitialized: true };

    /// <summary>The product is in the data and the store can sell it now.</summary>
    public static bool Available(string? id)
    {
        var store = Core.Store;
        var product = Get(id);
        return store is { IsInitialized: true } && product?.PlatformStoreId is { Length: > 0 } platformId && store.IsProductAvailable(platformId);
    }

    /// <summary>The store's price text of an available product; empty otherwise (never a made-up "0").</summary>
    public static string PriceText(string? id)
    {
        if (!Available(id)) return "";
        return Core.Store.GetPrice(Get(id)!.PlatformStoreId!);
    }

    /// <summary>The store's price as a number (analytics), 0 when the product is not available.</summary>
    public static float PriceNumber(string? id) => Available(id) ? Core.Store.GetPriceNumber(Get(id)!.PlatformStoreId!) : 0f;

    /// <summary>Asks the store to buy an available product; false (nothing asked) otherwise.</summary>
    public static bool Buy(string? id)
    {
        if (!Available(id)) return false;
        Core.Store.BuyProductID(Get(id)!.PlatformStoreId!);
        return true;
    }

    /// <summary>The attached store only pretends to sell.</summary>
    public static bool IsTest => Core.Store is { IsTest: true };

    /// <summary>Whether a purchase event is of one of the given products.</summary>
    public static bool Is(AppStoreProduct? product, params string[] ids) => product?.id != null && ids.Contains(product.id);
}
