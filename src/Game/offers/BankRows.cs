/*
 * Three bank buttons that fill their labels from the game data and redraw when a purchase or a
 * change of money is reported. The real-money button hands a click to the store through Products
 * and listens for its purchase event, while the in-game one spends the player's money and grants
 * the rewards itself. The booster button only displays its price and remaining time. Each keeps
 * the store or player it subscribed to in a field, so that it unsubscribes from that same object
 * later.
 */
using System.Globalization;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// A product for real money: its amount and the store's price; a click asks the store to buy it. Without a store that
/// can sell it the card stays hidden (it never shows a made-up price).
/// </summary>
public sealed class AppStoreButton : Component
{
    public string productId = "";
    public Label? valueField;
    public Label? priceField;
    public Node? testTag;
    public AppStoreProduct? product;
    public Button? button;
    /// <summary>
    /// The store whose event was subscribed to, kept so that OnDestroy removes the handler from
    /// that object whatever Core.Store holds by then.
    /// </summary>
    private IAppStore? _store;
    private bool _wired;

    /// <summary>Wires the click and the store's purchase event (once), then refreshes.</summary>
    public void Setup()
    {
        // Setup may run before Start calls it again; without this guard a click would ask the
        // store twice. The lookup and refresh below still run on each call, and the click reads
        // productId when pressed, so a changed id takes effect.
        if (!_wired)
        {
            _wired = true;
            _store = Core.Store;
            if (_store != null) _store.onPurchased += onPurchased;
            (button ?? Node.GetComponent<Button>())?.onClick.AddListener(() => Products.Buy(productId));
        }
        product = Products.Get(productId);
        Refresh();
    }

    protected override void Start() => Setup();

    protected override void OnDestroy()
    {
        if (_store != null) _store.onPurchased -= onPurchased;
    }

    private void onPurchased(AppStoreProduct _) => Refresh();

    /// <summary>Whether the card can show: the product is known and the store can sell it.</summary>
    public bool Available => Products.Available(productId);

    public void Refresh()
    {
        if (product == null)
        {
            Log.Error("no product for id " + productId);
            return;
        }
        // Only the first reward sets the amount, and only for the two money types; with other
        // types the label keeps its text.
        var first = product.rewards.FirstOrDefault();
        if (first != null && valueField != null)
        {
            if (first.type == RewardType.MoneySoft) valueField.text = NUtils.FormatMoney(first.value);
            else if (first.type == RewardType.MoneyHard) valueField.text = first.HardAmount(fromInApp: true).ToString();
        }
        if (priceField != null) priceField.text = Products.PriceText(productId);
        testTag?.SetActive(Products.IsTest);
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
        // Before Start has looked up the product there is nothing to show, so Start makes the
        // first subscription and later enables renew it.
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
        // A null _player means not subscribed, which keeps the handler from being added twice;
        // OnDisable restores that state.
        if (_player == null)
        {
            _player = Core.Player;
            _player.PlayerMoneyChanged += Refresh;
        }
        Refresh();
    }

    /// <summary>
    /// The first reward's amount, or zero without one. For the speed-based type it is a multiplier:
    /// 60 with an income of 5 gives 300.
    /// </summary>
    public BigInt Value()
    {
        var first = product?.rewards.FirstOrDefault();
        if (first == null) return BigInt.Zero;
        return first.type switch
        {
            // As granted: an empty field counts as one coin per second.
            RewardType.MoneySoftBySoftSpeed => first.value * RewardField.IncomeOrOne(),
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
            // Uses the same two conditions as onClick, so the colour agrees with what a click will
            // do.
            priceField.SetAffordable(Core.Player.EnoughMoney(product.price) && Reward.GivesSomethingNow(product.rewards));
        }
    }

    private void onClick()
    {
        // Checked before SpendMoney so that no money is taken when the rewards would give nothing;
        // rewards follow only a successful payment.
        if (product?.price == null || !Reward.GivesSomethingNow(product.rewards)) return;
        if (!Core.Player.SpendMoney(product.price, GameCategory.coins, GameScreen.boosters, productId)) return;
        foreach (var r in product.rewards)
            r?.Take(productId, fromInApp: false);
        // The rewards are granted after the payment, so the amount and colour are worked out again
        // from the final state.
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
        // A missing timer counts as not running, which hides the label and makes the timer! below
        // valid.
        bool running = timer != null && !timer.IsFinished;
        timerField.Node.SetActive(running);
        if (running) timerField.text = Kit.LF("booster_active", NUtils.FormatCountdown(timer!.SecondsLeft));
    }

    protected override void Update()
    {
        // Unscaled time keeps the countdown refreshing when game time is slowed or stopped. The
        // sum restarts at zero, so with frames of 0.2 s the text is renewed on every third frame.
        _sinceTimer += Time.unscaledDeltaTime;
        if (_sinceTimer < 0.5f) return;
        _sinceTimer = 0;
        UpdateTimer();
    }

    /// <summary>
    /// Hours are used only for whole hours, otherwise minutes rounded down: 7200 gives 2 hours,
    /// 5400 gives 90 minutes, 90 gives 1 minute.
    /// </summary>
    public static string DurationText(int seconds)
    {
        if (seconds >= 3600 && seconds % 3600 == 0) return Kit.LF("for_n_hours", (seconds / 3600).ToString(CultureInfo.InvariantCulture));
        return Kit.LF("for_n_minutes", (seconds / 60).ToString(CultureInfo.InvariantCulture));
    }
}
