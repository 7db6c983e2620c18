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
}

/// <summary>A store that never completes a purchase: initialised, every price "0", requests ignored.</summary>
public sealed class FakeStore : Component, IAppStore
{
    public bool VipActive => false;
    public bool IsInitialized => true;
    public Action<AppStoreProduct>? onPurchased { get; set; }
    public float GetPriceNumber(string platformStoreId) => 0f;
    public void Init() { }
    public void RestorePurchases() { }
    public void BuyProductID(string platformStoreId) { }
    public string GetPrice(string platformStoreId) => "0";
}
