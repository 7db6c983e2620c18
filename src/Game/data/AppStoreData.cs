using System.Text.Json.Serialization;

namespace Clicker;

/// <summary>"Data/AppStore": real-money products, products bought with game money, boosters and VIP.</summary>
public sealed class AppStoreData : IJsonOnDeserialized
{
    /// <summary>Product ids the code names.</summary>
    public static readonly string[] NamedProductIds =
        ["vip", "spins_offer_1", "spins_offer_2", "skip_epochs_offer", "first_creature_offer_1", "first_creature_offer_2", "starter_pack"];

    public AppStoreProduct[] inAppProducts = [];
    public InGameProduct[] inGameProducts = [];
    public Reward? hardAdsBonusReward;
    public BoosterData[] boosters = [];
    public VipData? vip;

    private readonly Dictionary<BoosterType, BoosterData> _boosters = new();

    public void OnDeserialized()
    {
        inAppProducts ??= [];
        inGameProducts ??= [];
        boosters ??= [];
    }

    public void Init()
    {
        _boosters.Clear();
        foreach (var b in boosters) if (b != null) _boosters.TryAdd(b.boosterType, b);
    }

    /// <summary>The booster of that type. The type must be in the data (a missing one is a data error and throws).</summary>
    public BoosterData GetBooster(BoosterType type) =>
        _boosters.TryGetValue(type, out var b) ? b : throw GameData.MissingKey("Data/AppStore", "booster", type.ToString());

    public BoosterData? TryGetBooster(BoosterType type) => _boosters.GetValueOrDefault(type);
}

/// <summary>A product sold for real money through the store.</summary>
public sealed class AppStoreProduct : IJsonOnDeserialized
{
    public Reward[] rewards = [];
    public string? id;

    /// <summary>The product's identifier in the platform store.</summary>
    public string? androidId;

    /// <summary>Not used.</summary>
    public string? iosId;

    /// <summary>0 consumable, 1 non-consumable, 2 subscription (owned for good).</summary>
    public int productType;

    /// <summary>The price text the test store shows for the product.</summary>
    public string? testPrice;

    public void OnDeserialized() => rewards ??= [];

    [JsonIgnore] public string? PlatformStoreId => androidId;

    public override string ToString() => $"product {id}";
}

/// <summary>A product bought with game money.</summary>
public sealed class InGameProduct : IJsonOnDeserialized
{
    public Reward[] rewards = [];
    public string? id;
    public Price? price;

    public void OnDeserialized() => rewards ??= [];

    public override string ToString() => $"in-game product {id}";
}

/// <summary>The bank's offer of one booster: its price and duration.</summary>
public sealed class BoosterData
{
    public BoosterType boosterType;
    public Price? price;
    public int durationSeconds;
}

/// <summary>The bonuses of the VIP subscription.</summary>
public sealed class VipData
{
    /// <summary>Multiplier of bought hard money while VIP is active.</summary>
    public float hardMoneyBonus;

    /// <summary>Multiplier of creature income while VIP is active.</summary>
    public int softMoneyIncomeBonus;

    /// <summary>Hard money granted each day while VIP is active.</summary>
    public int hardMoneyDailyBonus;
}

/// <summary>"Data/Gameplay": tuning numbers of several screens and offers.</summary>
public sealed class GameplayData
{
    public bool isPremium;

    /// <summary>How far below the best creature the shop offers creatures.</summary>
    public int creaturePurchaseDistance;

    /// <summary>Present; not used.</summary>
    public int adsCreaturePurchasesPerSession;

    /// <summary>Creature id: the boosters hint shows once the planet's collection holds it.</summary>
    public int boostersCreatureLock;

    /// <summary>Creature id: the map is offered once the current planet's collection holds it.</summary>
    public int mapCreatureLock;

    public int incomeX2Seconds;
    public int incomeX4Seconds;

    /// <summary>Overall collection size from which the social buttons appear.</summary>
    public int SocialsBonusActiveFromCreature;

    public int spinsOfferTimeMinutes;
    public int spinsOfferBonus1;
    public int spinsOfferBonus2;
    public int spinsOfferThreshold1;
    public int spinsOfferThreshold2;
    public int spinsOfferThreshold3;
}
