using Engine;

namespace Clicker;

/// <summary>Who is told that an offer was put in front of the player (the playthrough bot counts them).</summary>
public static class OfferStats
{
    public static Action<string>? Shown;
}

/// <summary>The game clock as the offers read it: start times and ends are its ticks.</summary>
public static class OfferClock
{
    /// <summary>The game clock is set and the record loaded.</summary>
    public static bool Ready => Core.Time is { Initialized: true } && Core.Player.Initialized;

    public static long Now => Core.Time?.serverTime.Ticks ?? 0;

    /// <summary>Whole seconds left until <paramref name="endTicks"/> (negative once it has passed).</summary>
    public static long SecondsLeft(long endTicks)
    {
        long left = endTicks - Now;
        return left >= 0 ? left / TimeSpan.TicksPerSecond : -((-left + TimeSpan.TicksPerSecond - 1) / TimeSpan.TicksPerSecond);
    }

    /// <summary>The offers' countdown: "05m 09s", with hours "01h 02m 05s".</summary>
    public static string Text(long seconds) => NUtils.FormatCountdown(seconds);
}

/// <summary>
/// An offer's popup: its countdown refreshed whenever more than a second has passed, closing at 0; a purchase of one of
/// its products closes it.
/// </summary>
public abstract class OfferPopup : UIBase
{
    public Label? timerField;
    public Node? timerPill;
    public Button? closeBtn;
    private float _sinceTimer = float.MaxValue;
    private IAppStore? _store;

    /// <summary>Ticks of the game clock at which the offer ends; null for an offer without an end.</summary>
    protected abstract long? EndTicks { get; }

    /// <summary>The products whose purchase closes the popup.</summary>
    protected abstract string[] ProductIds { get; }

    public override void Init()
    {
        base.Init();
        closeBtn?.onClick.AddListener(OnClose);
        _store = Core.Store;
        if (_store != null) _store.onPurchased += Purchased;
        PlayerChangesStart();
    }

    protected virtual void PlayerChangesStart() { }

    protected override void OnDestroy()
    {
        if (_store != null) _store.onPurchased -= Purchased;
    }

    /// <summary>The close button (and the back key): hides the popup.</summary>
    public virtual void OnClose() => Hide();

    private void Purchased(AppStoreProduct product)
    {
        if (Products.Is(product, ProductIds)) OnBought(product);
    }

    protected virtual void OnBought(AppStoreProduct product) => Hide();

    public override void Show()
    {
        bool was = Active;
        base.Show();
        if (was || !Active) return;
        OfferStats.Shown?.Invoke(GetType().Name);
        ProgressScreens.BringToFront(this);
        foreach (var b in Node.GetComponentsInChildren<ProductBuyButton>()) b.Refresh();
        _sinceTimer = float.MaxValue;
        UpdateTimer(0);
    }

    protected override void Update()
    {
        if (Active) UpdateTimer(Engine.Time.unscaledDeltaTime);
    }

    private void UpdateTimer(float dt)
    {
        _sinceTimer += dt;
        var end = EndTicks;
        timerPill?.SetActive(end != null);
        if (end == null || _sinceTimer <= 1f && _sinceTimer != 0) return;
        _sinceTimer = 0;
        long left = OfferClock.SecondsLeft(end.Value);
        if (timerField != null) timerField.text = OfferClock.Text(Math.Max(0, left));
        if (left <= 0) Hide();
    }
}

/// <summary>
/// An offer's button in the main screen's right-hand column: shown by its offer's rule, with the countdown refreshed
/// whenever more than a second has passed; it hides at 0.
/// </summary>
public abstract class OfferButton : Component
{
    public Button? button;
    public Label? timerField;
    private float _sinceTimer;
    private PlayerChanges? _changes;
    private bool _started;

    /// <summary>Whether the rule shows the button now.</summary>
    public abstract bool ShouldShow();

    /// <summary>Ticks at which the offer ends, or none.</summary>
    protected virtual long? EndTicks => null;

    /// <summary>Off for a button that follows only the record's changes.</summary>
    protected virtual bool RefreshEachSecond => true;

    /// <summary>What a click opens.</summary>
    protected abstract void OnClick();

    /// <summary>Called by the builder once the button exists (it starts hidden).</summary>
    public void Setup()
    {
        if (_started) return;
        _started = true;
        button?.onClick.AddListener(OnClick);
        (_changes ??= new(OnPlayerChanged)).Listen();
        Refresh();
    }

    protected override void OnDestroy() => _changes?.Stop();

    protected virtual void OnPlayerChanged() => Refresh();

    public void Refresh()
    {
        bool show = ShouldShow();
        if (Node.ActiveSelf != show) Node.SetActive(show);
        if (show) UpdateTimer();
    }

    /// <summary>Runs on the main screen's frames while the button exists (also while hidden, so it can reappear).</summary>
    public void Tick(float dt)
    {
        if (!RefreshEachSecond) return;
        _sinceTimer += dt;
        if (_sinceTimer <= 1f) return;
        _sinceTimer = 0;
        Refresh();
    }

    private void UpdateTimer()
    {
        var end = EndTicks;
        timerField?.Node.Parent?.SetActive(end != null);
        if (end == null) return;
        long left = OfferClock.SecondsLeft(end.Value);
        if (left <= 0)
        {
            Node.SetActive(false);
            return;
        }
        if (timerField != null) timerField.text = OfferClock.Text(left);
    }
}

/// <summary>
/// Drives the offer buttons of the right-hand column once a frame (a hidden button has no frames of its own) and
/// keeps the column's placeholders right.
/// </summary>
public sealed class OfferColumn : Component
{
    public readonly List<OfferButton> buttons = new();

    /// <summary>The main screen's column, once built.</summary>
    public static OfferColumn? Current => Core.UI?.game?.rightPanel?.Node.GetComponent<OfferColumn>();

    protected override void Update()
    {
        float dt = Engine.Time.unscaledDeltaTime;
        foreach (var b in buttons) b.Tick(dt);
    }

    /// <summary>Refreshes every button now (after a change the rules read outside the record, a purchase).</summary>
    public void RefreshAll()
    {
        foreach (var b in buttons) b.Refresh();
    }
}
