using System.Globalization;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// Grants the rewards of products bought in the bank. <see cref="Taker"/> is the game's one granting operation once
/// it is attached; until then the money, spins and booster rewards the bank sells are granted here.
/// </summary>
public static class RewardGrant
{
    /// <summary>The reward granting of the rewards module (reward, item); replaces the fallback below when set.</summary>
    public static Action<Reward, string>? Taker { get; set; }

    public static void Take(Reward reward, string item)
    {
        if (Taker != null)
        {
            Taker(reward, item);
            return;
        }
        var player = Core.Player;
        switch (reward.type)
        {
            case RewardType.MoneySoft: player.AddMoney(MoneyType.Soft, reward.value); break;
            case RewardType.MoneyHard: player.AddMoney(MoneyType.Hard, reward.value); break;
            case RewardType.MoneySoftBySoftSpeed:
                var speed = FieldLink.Current.MoneySoftSpeed;
                if (speed.IsZero) speed = BigInt.One;
                player.AddMoney(MoneyType.Soft, reward.value * speed);
                break;
            case RewardType.Spins: player.AddMoney(MoneyType.Spins, reward.valueInt); break;
            case RewardType.MoneyEventSoft: player.AddMoney(MoneyType.EventSoft, reward.value); break;
            case RewardType.BoosterIncomeX2: Core.Boosters?.AddBoosterTime(BoosterType.Income, reward.valueInt); break;
            case RewardType.BoosterIncomeX4: Core.Boosters?.AddBoosterTime(BoosterType.IncomeX4, reward.valueInt); break;
            case RewardType.BoosterCreaturesDiscount: Core.Boosters?.AddBoosterTime(BoosterType.CreaturesDiscount, reward.valueInt); break;
            default: Log.Warning("RewardGrant: " + reward.type + " is granted by the rewards module only (" + item + ")"); break;
        }
    }

    /// <summary>Whether a product's rewards can all be granted now (so its price is never spent for nothing).</summary>
    public static bool CanGrant(IEnumerable<Reward> rewards) =>
        Taker != null || rewards.All(r => r != null && r.type is RewardType.MoneySoft or RewardType.MoneyHard or RewardType.MoneySoftBySoftSpeed
            or RewardType.Spins or RewardType.MoneyEventSoft or RewardType.BoosterIncomeX2 or RewardType.BoosterIncomeX4 or RewardType.BoosterCreaturesDiscount);
}

/// <summary>A product for real money: its amount and the store's price; a click asks the store to buy it.</summary>
public sealed class AppStoreButton : Component
{
    public string productId = "";
    public Label? valueField;
    public Label? priceField;
    public AppStoreProduct? product;
    public Button? button;
    private IAppStore? _store;

    protected override void Start()
    {
        _store = Core.Store;
        if (_store != null) _store.onPurchased += onPurchased;
        product = Core.GameData?.AppStore?.inAppProducts.FirstOrDefault(p => p != null && p.id == productId);
        Refresh();
        (button ?? Node.GetComponent<Button>())?.onClick.AddListener(() =>
        {
            if (product?.androidId != null) Core.Store?.BuyProductID(product.androidId);
        });
    }

    protected override void OnDestroy()
    {
        if (_store != null) _store.onPurchased -= onPurchased;
    }

    private void onPurchased(AppStoreProduct _) => Refresh();

    public void Refresh()
    {
        if (product == null)
        {
            Log.Error("no product for id " + productId);
            return;
        }
        var first = product.rewards.FirstOrDefault();
        if (first != null && valueField != null)
        {
            if (first.type == RewardType.MoneySoft) valueField.text = NUtils.FormatMoney(first.value);
            else if (first.type == RewardType.MoneyHard)
            {
                var value = first.value;
                var vip = Core.GameData?.AppStore?.vip;
                if (Core.Store?.VipActive == true && vip != null) value = value * (int)(vip.hardMoneyBonus * 100) / 100;
                valueField.text = value.ToString();
            }
        }
        if (priceField != null) priceField.text = Core.Store?.GetPrice(product.androidId ?? "") ?? "";
    }
}

/// <summary>A product bought with game money: its amount, its price by the colour rule, and its rewards on purchase.</summary>
public sealed class InGameProductButton : Component
{
    public string productId = "";
    public Label? valueField;
    public PriceTag? priceField;
    public InGameProduct? product;
    public Button? _button;
    private PlayerData? _player;
    private bool _started;

    protected override void Start()
    {
        product = Core.GameData?.AppStore?.inGameProducts.FirstOrDefault(p => p != null && p.id == productId);
        _button ??= Node.GetComponent<Button>();
        _button?.onClick.AddListener(onClick);
        _started = true;
        Subscribe();
    }

    protected override void OnEnable()
    {
        if (_started) Subscribe();
    }

    protected override void OnDisable()
    {
        if (_player != null)
        {
            _player.PlayerMoneyChanged -= Refresh;
            _player = null;
        }
    }

    private void Subscribe()
    {
        if (_player == null)
        {
            _player = Core.Player;
            _player.PlayerMoneyChanged += Refresh;
        }
        Refresh();
    }

    public BigInt Value()
    {
        var first = product?.rewards.FirstOrDefault();
        if (first == null) return BigInt.Zero;
        return first.type switch
        {
            // As granted: an empty field counts as one coin per second.
            RewardType.MoneySoftBySoftSpeed => first.value * (FieldLink.Current.MoneySoftSpeed.IsZero ? BigInt.One : FieldLink.Current.MoneySoftSpeed),
            RewardType.Spins => first.valueInt,
            _ => first.value,
        };
    }

    public void Refresh()
    {
        if (product?.price == null) return;
        if (valueField != null) valueField.text = NUtils.FormatMoney(Value());
        if (priceField != null)
        {
            priceField.text = NUtils.FormatMoney(product.price.priceValue);
            priceField.SetAffordable(Core.Player.EnoughMoney(product.price) && RewardGrant.CanGrant(product.rewards));
        }
    }

    private void onClick()
    {
        if (product?.price == null || !RewardGrant.CanGrant(product.rewards)) return;
        if (!Core.Player.SpendMoney(product.price, GameCategory.coins, GameScreen.boosters, productId)) return;
        foreach (var r in product.rewards)
            if (r != null) RewardGrant.Take(r, productId);
        Refresh();
    }
}

/// <summary>A booster of the bank: its price by the colour rule and, while it runs, the time left.</summary>
public sealed class BankBoosterButton : Component
{
    public BoosterType boosterType;
    public PriceTag? priceField;
    public Label? timerField;
    public Button? button;
    private PlayerData? _player;
    private float _sinceTimer;

    protected override void OnEnable()
    {
        _player = Core.Player;
        _player.PlayerMoneyChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_player != null) _player.PlayerMoneyChanged -= Refresh;
        _player = null;
    }

    public void Refresh()
    {
        var data = Core.GameData?.AppStore?.TryGetBooster(boosterType);
        if (data?.price == null || priceField == null) return;
        priceField.text = NUtils.FormatMoney(data.price.priceValue);
        priceField.SetAffordable(Core.Player.EnoughMoney(data.price));
        UpdateTimer();
    }

    private void UpdateTimer()
    {
        if (timerField == null) return;
        var timers = Core.Player.Timers;
        var timer = timers?.GetTimerById(BoostersManager.GetTimerId(timers, boosterType));
        bool running = timer != null && !timer.IsFinished;
        timerField.Node.SetActive(running);
        if (running) timerField.text = Kit.LF("booster_active", NUtils.FormatCountdown(timer!.SecondsLeft));
    }

    protected override void Update()
    {
        _sinceTimer += Time.unscaledDeltaTime;
        if (_sinceTimer < 0.5f) return;
        _sinceTimer = 0;
        UpdateTimer();
    }

    public static string DurationText(int seconds)
    {
        if (seconds >= 3600 && seconds % 3600 == 0) return Kit.LF("for_n_hours", (seconds / 3600).ToString(CultureInfo.InvariantCulture));
        return Kit.LF("for_n_minutes", (seconds / 60).ToString(CultureInfo.InvariantCulture));
    }
}
