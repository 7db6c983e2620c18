using Clicker;

namespace Game.Tests;

/// <summary>A store whose player owns VIP; nothing is ever bought.</summary>
public sealed class VipStore : IAppStore
{
    public bool VipActive => true;
    public bool IsInitialized => true;
    public Action<AppStoreProduct>? onPurchased { get; set; }
    public float GetPriceNumber(string platformStoreId) => 0;
    public void Init() { }
    public void RestorePurchases() { }
    public void BuyProductID(string platformStoreId) { }
    public string GetPrice(string platformStoreId) => "0";
}
