using System.Globalization;
using System.Text.Json;
using Engine;

namespace Clicker;

/// <summary>
/// The store chosen by <c>--store test</c>: every product of the data is available at the price text the data gives
/// it, and a purchase completes at once, without money changing hands. Completed purchases are kept in a ledger in
/// the key-value store, so the subscription stays owned across starts and a purchase is never delivered twice.
/// </summary>
public sealed class TestStore : Component, IAppStore
{
    public const string LedgerKey = "test_store_ledger";

    /// <summary>What the store remembers: the purchases begun and finished, by transaction id.</summary>
    public sealed class Ledger
    {
        public int next { get; set; }
        public List<Entry> done { get; set; } = new();
        public List<Entry> pending { get; set; } = new();
    }

    public sealed class Entry
    {
        public string tx { get; set; } = "";
        public string product { get; set; } = "";
    }

    private Ledger _ledger = new();
    private readonly HashSet<string> _owned = new(StringComparer.Ordinal);
    private bool _initialized;

    public Action<AppStoreProduct>? onPurchased { get; set; }
    public bool IsTest => true;
    public bool IsInitialized => _initialized;

    /// <summary>The subscription "vip" was bought.</summary>
    public bool VipActive => Owns(Products.Vip);

    public IReadOnlyList<Entry> Done => _ledger.done;

    public void Init()
    {
        _ledger = Read();
        if (_ledger.pending.Count > 0)
        {
            // A purchase cut short by the end of the program: the record may or may not hold it, so it is cancelled
            // rather than delivered a second time.
            foreach (var p in _ledger.pending) Log.Warning("Test store: purchase " + p.tx + " of " + p.product + " was not finished; cancelled");
            _ledger.pending.Clear();
            Write(flush: true);
        }
        CountOwned();
        _initialized = true;
    }

    /// <summary>A non-consumable or the subscription was bought (income asks this often: it is a set).</summary>
    public bool Owns(string productId) => _owned.Contains(productId);

    private void CountOwned()
    {
        _owned.Clear();
        foreach (var e in _ledger.done)
            if (Products.Get(e.product) is { productType: > 0 }) _owned.Add(e.product);
    }

    public bool IsProductAvailable(string platformStoreId) => _initialized && Find(platformStoreId) != null;

    public string GetPrice(string platformStoreId) => PriceOf(Find(platformStoreId));

    public float GetPriceNumber(string platformStoreId) => ParsePrice(PriceOf(Find(platformStoreId)));

    /// <summary>Completes the purchase at once: the rewards are granted and the record saved before the purchase is marked done.</summary>
    public void BuyProductID(string platformStoreId)
    {
        var product = Find(platformStoreId);
        if (!_initialized || product?.id == null)
        {
            Log.Warning("Test store: no product " + platformStoreId);
            return;
        }
        if (product.productType == 2 && Owns(product.id))
        {
            Log.Info("Test store: " + product.id + " is already owned");
            return;
        }
        var entry = new Entry { tx = "test-" + (++_ledger.next).ToString(CultureInfo.InvariantCulture), product = product.id };
        _ledger.pending.Add(entry);
        Write(flush: true);

        ProductDelivery.Deliver(product);
        if (Core.Auth != null && Core.Player.Initialized) Core.Auth.SaveLocal();

        _ledger.pending.Remove(entry);
        _ledger.done.Add(entry);
        CountOwned();
        Write(flush: true);
        Log.Info("Test store: purchase " + entry.tx + " of " + product.id + " completed");
        Core.Analytics?.SendPaymentEvent(product.id, "TEST", ParsePrice(PriceOf(product)), entry.tx);
        PurchaseNotice.Show(product);
        onPurchased?.Invoke(product);
    }

    /// <summary>Owned products come back without their contents: the no-ads mark again, the subscription stays active.</summary>
    public void RestorePurchases()
    {
        if (!_initialized) return;
        foreach (var id in _ledger.done.Select(e => e.product).Distinct().ToList())
        {
            if (!Owns(id)) continue;
            var product = Products.Get(id)!;
            ProductDelivery.RestoreEntitlements(product);
            onPurchased?.Invoke(product);
        }
    }

    private static AppStoreProduct? Find(string platformStoreId) =>
        Core.GameData?.AppStore?.inAppProducts.FirstOrDefault(p => p != null && p.PlatformStoreId == platformStoreId && p.id != null);

    private static string PriceOf(AppStoreProduct? product) => product?.testPrice is { Length: > 0 } t ? t : "";

    /// <summary>The number in a price text ("$4.99" → 4.99); 0 when there is none.</summary>
    public static float ParsePrice(string text)
    {
        var digits = new string(text.Where(ch => char.IsDigit(ch) || ch == '.' || ch == ',').ToArray()).Replace(',', '.');
        return float.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
    }

    private static Ledger Read()
    {
        var text = Prefs.GetString(LedgerKey, "");
        if (string.IsNullOrEmpty(text)) return new Ledger();
        try
        {
            var ledger = JsonSerializer.Deserialize<Ledger>(text) ?? new Ledger();
            ledger.done ??= new();
            ledger.pending ??= new();
            return ledger;
        }
        catch (JsonException e)
        {
            Log.Error("Test store: the ledger cannot be read (" + e.Message + "); starting an empty one");
            return new Ledger();
        }
    }

    private void Write(bool flush)
    {
        Prefs.SetString(LedgerKey, JsonSerializer.Serialize(_ledger));
        if (flush) Prefs.Save();
    }
}
