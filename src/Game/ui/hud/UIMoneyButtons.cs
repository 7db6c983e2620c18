/*
 * Keeps the top bar in step with the player's data and the field's income. Init wires the buttons
 * and subscribes to the player, the player-change listener and the current field; OnDestroy gives
 * those subscriptions back. A data change runs onPlayerDataChanged, which writes the balances and
 * sets the two booster flags, and Update turns those flags into a countdown and a factor on every
 * frame. An income change runs onMoneySoftSpeedUpdated, which moves the subscription to the
 * current field before it reads the speed.
 */
using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>The top bar: soft and hard balances, the income per second, the income booster and the collection button.</summary>
public partial class UIMoneyButtons : UIBase
{
    public Button? softBtn;
    public Button? hardBtn;
    public Button? collectionBtn;
    public Node? softBtnImage;
    public Label? softBalanceField;
    public Label? hardBalanceField;
    public Label? softSpeedField;
    public Label? incomeBonusTimerField;
    public Label? incomeBonusFactorField;
    public Node? incomeBonusObject;
    public MergeBonusChest? mergeBonusChest;
    public Node? eventProgressBar;
    public Node? progressContainer;
    public UIRect? hardMoneyFromBonus;
    public UIRect? hardMoneyObject;
    public Image? softCoinImage;

    public PlayerTimer? incomeBonusTimer;
    public PlayerTimer? incomeX4BonustTimer;
    /// <summary>
    /// This flag and the next are set in onPlayerDataChanged and read by Update; both are false on
    /// an event planet.
    /// </summary>
    public bool incomeX2Active;
    public bool incomeX4Active;

    private PlayerData? _player;
    private PlayerChanges? _changes;
    /// <summary>
    /// The field that holds our handler, kept so that the handler is removed from that same object
    /// when the current field changes.
    /// </summary>
    private IFieldLink? _field;

    /// <summary>Started when a merge bonus is paid: the flight of the hard-money picture (from, to).</summary>
    public static Action<UIRect, UIRect>? HardMoneyFlight;

    /// <summary>Screen point of the top bar's hard-money balance (where flying hard money lands).</summary>
    public static Vector2 HardMoneyTarget()
    {
        // Without a live balance object the point is 200 from the right edge and 90 below the top:
        // (880, 1830) on a 1080 by 1920 screen.
        var target = Core.UI?.moneyButtons?.hardMoneyObject;
        return target != null && !target.IsDestroyed ? target.ScreenPosition : new Vector2(Screen.width - 200, Screen.height - 90);
    }

    public override void Init()
    {
        base.Init();
        softBtn?.onClick.AddListener(onClickSoft);
        hardBtn?.onClick.AddListener(() => Core.UI?.SetState(UIState.BankHard));
        collectionBtn?.onClick.AddListener(() => Core.UI?.collection?.Show());
        // OnDestroy unsubscribes through this stored reference, so it reaches the instance
        // subscribed to here.
        _player = Core.Player;
        _player.OnMergeBonus += onMergeBonus;
        (_changes ??= new(onPlayerDataChanged)).Listen();
        _player.OnCurrentPlanetChanged += onCurrentPlanetChanged;
        AttachField();
        mergeBonusChest?.Init();
        eventProgressBar?.SetActive(false);
        KeepAboveFullScreens();
    }

    protected override void OnDestroy()
    {
        if (_player != null)
        {
            _player.OnMergeBonus -= onMergeBonus;
            _player.OnCurrentPlanetChanged -= onCurrentPlanetChanged;
        }
        _changes?.Stop();
        if (_field != null) _field.MoneySoftSpeedUpdated -= onMoneySoftSpeedUpdated;
    }

    /// <summary>Listens to the income of the field attached now (the field may be attached after start-up).</summary>
    private void AttachField()
    {
        var field = FieldLink.Current;
        // Show and every income update come through here, so an unchanged field returns at once;
        // otherwise the handler moves over and stays attached to one field.
        if (ReferenceEquals(field, _field)) return;
        if (_field != null) _field.MoneySoftSpeedUpdated -= onMoneySoftSpeedUpdated;
        _field = field;
        _field.MoneySoftSpeedUpdated += onMoneySoftSpeedUpdated;
    }

    /// <summary>The bar stays visible over the map and the bank: draw it after them whatever order they were built in.</summary>
    private void KeepAboveFullScreens()
    {
        var ui = Core.UI;
        if (ui == null || Node.Parent == null) return;
        // Indexes compare only between children of one parent, so screens elsewhere are skipped.
        // With the bar at 2, the map at 5 and the bank at 7, the bar is given 7; it is not moved
        // down.
        int after = Node.SiblingIndex;
        foreach (UIBase? s in new UIBase?[] { ui.map, ui.bank, ui.game })
            if (s != null && s.Node.Parent == Node.Parent) after = Math.Max(after, s.Node.SiblingIndex);
        if (after > Node.SiblingIndex) Node.SiblingIndex = after;
    }

    private void onCurrentPlanetChanged() { }

    /// <summary>The soft balance's button opens the soft-money part of the bank wherever it is clickable.</summary>
    public void onClickSoft()
    {
        bool eventPlanet = Core.Player.PlanetsSave?.CurrentPlanet?.IsEvent ?? false;
        if (!eventPlanet) Core.UI?.SetState(UIState.BankSoft);
    }

    public override void Show()
    {
        base.Show();
        // The handlers run on changes, so showing the bar refills its texts by calling them
        // directly.
        AttachField();
        onPlayerDataChanged();
        onMoneySoftSpeedUpdated();
        mergeBonusChest?.updateUI();
    }

    public void onPlayerDataChanged()
    {
        var player = Core.Player;
        // Before the player is initialized the bar keeps its present texts and flags.
        if (!player.Initialized) return;
        var planet = player.PlanetsSave?.CurrentPlanet;
        // True only when planet is not null, which the planet! below relies on; a missing save
        // counts as an ordinary planet.
        bool eventPlanet = planet?.IsEvent ?? false;
        if (softBalanceField != null)
            softBalanceField.text = NUtils.FormatMoney(eventPlanet ? planet!.eventMoneySoft : player.MoneySoft);
        if (hardBalanceField != null) hardBalanceField.text = NUtils.FormatMoney(player.MoneyHard);
        softBtnImage?.SetActive(!eventPlanet);
        eventProgressBar?.SetActive(eventPlanet);
        if (softBtn != null) softBtn.interactable = !eventPlanet;
        if (softCoinImage != null) softCoinImage.sprite = Skin.Get(Kit.CoinSprite(eventPlanet ? MoneyType.EventSoft : MoneyType.Soft));
        var timers = player.Timers;
        incomeBonusTimer = timers.GetTimerById(timers.incomeBoosterTimerId);
        incomeX4BonustTimer = timers.GetTimerById(timers.incomeX4BoosterTimerId);
        // The income boosters do not work on event planets: no indicator there.
        incomeX2Active = !eventPlanet && incomeBonusTimer != null && !incomeBonusTimer.IsFinished;
        incomeX4Active = !eventPlanet && incomeX4BonustTimer != null && !incomeX4BonustTimer.IsFinished;
        incomeBonusObject?.SetActive(incomeX2Active || incomeX4Active);
    }

    public void onMoneySoftSpeedUpdated()
    {
        AttachField();
        if (softSpeedField != null) softSpeedField.text = Kit.LF("monster_soft_speed", NUtils.FormatMoney(_field?.MoneySoftSpeed ?? BigInt.Zero));
    }

    public void onMergeBonus()
    {
        // The flight needs both rectangles, but the payment below is scheduled whether or not a
        // flight starts.
        if (hardMoneyFromBonus != null && hardMoneyObject != null) HardMoneyFlight?.Invoke(hardMoneyFromBonus, hardMoneyObject);
        Core.WaitBefore(1f, () => Core.Player.AddMoney(MoneyType.Hard, 2, GameCategory.empty, GameScreen.game, "merge_booster_reward"));
    }

    protected override void Update()
    {
        // The ×4 booster wins when both run: its time and "×4" are shown, and ×2 appears once
        // incomeX4Active is false.
        PlayerTimer? shown = incomeX4Active && incomeX4BonustTimer != null ? incomeX4BonustTimer
            : incomeX2Active && incomeBonusTimer != null ? incomeBonusTimer : null;
        if (shown == null)
        {
            // The check on ActiveSelf limits SetActive to the frame in which the indicator has to
            // disappear.
            if (incomeBonusObject is { ActiveSelf: true }) incomeBonusObject.SetActive(false);
            return;
        }
        if (incomeBonusTimerField != null) incomeBonusTimerField.text = NUtils.FormatCountdownShort(shown.SecondsLeft);
        if (incomeBonusFactorField != null) incomeBonusFactorField.text = ReferenceEquals(shown, incomeX4BonustTimer) ? "×4" : "×2";
    }
}
