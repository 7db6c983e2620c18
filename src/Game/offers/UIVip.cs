/*
 * Sells the VIP subscription through one popup and announces its daily gems through another. In
 * UIVip the field hook and the scene checks queue ShowAgressive, which tests its conditions when
 * it runs and then opens the popup through Show. UIVipDailyReward reaches Check from the scene
 * checks, a VIP purchase or CheckOnReturn; Check credits the gems before it shows anything, so the
 * popup reports a payment already made. Both classes join Core.GameSceneChecks in Init and leave
 * it in OnDestroy.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>The VIP subscription: more gems in every pack, a higher income and gems every day.</summary>
public partial class UIVip : OfferPopup
{
    public Label? hardBonusField;
    public Label? dailyBonusField;
    public Label? incomeBonusField;
    public Button? termsBtn;
    public ProductBuyButton? buyBtn;
    public Node? activeMark;

    /// <summary>
    /// The subscription has no deadline, so there is no end time to give the base class.
    /// </summary>
    protected override long? EndTicks => null;
    protected override string[] ProductIds => [Products.Vip];

    public override void Init()
    {
        base.Init();
        var vip = Core.GameData?.AppStore?.vip;
        if (vip != null)
        {
            // The setting is a multiplier, while the row shows the increase: 1.5 becomes 150, less
            // 100, so 50 percent. The cast drops any fraction.
            int percent = (int)(vip.hardMoneyBonus * 100) - 100;
            if (hardBonusField != null) hardBonusField.text = Kit.LF("vip_hard_bonus", percent);
            if (dailyBonusField != null) dailyBonusField.text = Kit.LF("vip_daily_bonus", vip.hardMoneyDailyBonus);
            if (incomeBonusField != null) incomeBonusField.text = Kit.LF("vip_income_bonus", vip.softMoneyIncomeBonus);
        }
        termsBtn?.onClick.AddListener(() => OpenTerms());
        // The end of the first play: the offer waits for whatever the player opened meanwhile (the shop, a popup).
        FieldHooks.EnableVipIfNeeded = QueueAgressive;
        // A returning player sees the offer at most once a day, after the other popups of the start.
        Core.GameSceneChecks += QueueAgressive;
    }

    /// <summary>
    /// Availability is tested here to keep a useless entry out of the queue, and again in
    /// ShowAgressive, because the store or the player's VIP state may change while the entry waits.
    /// </summary>
    private void QueueAgressive()
    {
        if (Products.Available(Products.Vip)) Core.UI?.ShowOrder(ShowAgressive);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Core's event holds a reference to this screen, so without the removal it would go on
        // calling a destroyed popup.
        Core.GameSceneChecks -= QueueAgressive;
    }

    /// <summary>The subscription's terms, opened in the browser (web addresses only).</summary>
    public static bool OpenTerms()
    {
        var address = Core.GameSettings?.Links?.terms;
        if (!Platform.IsWebAddress(address))
        {
            Log.Warning("VIP terms: no web address to open");
            return false;
        }
        return Platform.Current.OpenUrl(address!);
    }

    /// <summary>The once-a-day offer: with a store, without VIP, after the first-play tutorial, a day after the last time.</summary>
    public void ShowAgressive()
    {
        if (!Products.Available(Products.Vip) || Core.Store.VipActive || GameManager.tutorialState != 0) return;
        long now = OfferClock.Now;
        // Counts a full 24 hours from the last automatic opening, not calendar days: after one at
        // 20:00, the next can come from 20:00 the following day. The time read above is used only
        // once the clock is ready.
        if (!OfferClock.Ready || now - StoreEntries.VipPopupTime < TimeSpan.TicksPerDay) return;
        // Stamped only after all the conditions pass, so a refused attempt does not use up the
        // day's offer. Openings through Show directly leave the stamp alone.
        StoreEntries.VipPopupTime = now;
        Show();
    }

    public override void Show()
    {
        if (!Products.Available(Products.Vip)) return;
        bool active = Core.Store.VipActive;
        // The buy button and the active mark share the same place at the bottom, so exactly one is
        // on. VIP is read at each opening, which lets a subscriber open the popup too.
        buyBtn?.Node.SetActive(!active);
        activeMark?.SetActive(active);
        base.Show();
    }

    public static UIVip Build(Node uiRoot)
    {
        var p = OfferKit.Popup(uiRoot, "Vip", "product_vip", new Vector2(960, 1500), Color.FromHex("#7A3FC0"), 500, "Offers/Vip", 400);
        // The order matters: the component below takes these rows by index, as gems, income and
        // daily gems.
        var rows = new[]
        {
            OfferKit.RewardRow(p.Body, "HardBonus", OfferKit.Art("Offers/Gems"), "", new Vector2(0, -4)),
            OfferKit.RewardRow(p.Body, "IncomeBonus", OfferKit.Art("Offers/IncomeX2"), "", new Vector2(0, -124)),
            OfferKit.RewardRow(p.Body, "DailyBonus", Skin.Get("Icons/Gift"), "", new Vector2(0, -244)),
        };
        var buy = OfferKit.BuyButton(p.Body, "Buy", Products.Vip, new Vector2(0.5f, 0), new Vector2(560, 160), new Vector2(0, 110));
        var active = Kit.Rect(p.Body, "Active", new Vector2(0.5f, 0), new Vector2(600, 120), new Vector2(0, 130));
        active.AddComponent(new Image { sprite = Skin.Get("UI/PanelDark"), type = ImageType.Sliced, raycastTarget = false });
        Kit.Icon(active, "Check", "Icons/Check", new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(70, 0));
        var activeText = Kit.Text(active, "Text", Kit.L("vip_active"), 50, OfferKit.Gold, new Vector2(0.5f, 0.5f), new Vector2(440, 100), new Vector2(40, 0));
        _ = activeText;
        active.SetActive(false);
        var terms = Kit.Button(p.Body, "Terms", ButtonStyle.Gray, new Vector2(0.5f, 0), new Vector2(360, 70), new Vector2(0, -4), Kit.L("vip_terms"), 30);
        // With the pivot on the lower edge, the offset places the button's bottom rather than its
        // middle.
        terms.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        var ui = p.Screen.AddComponent(new UIVip
        {
            animType = AnimationType.Popup, HideWithBackButton = true, closeBtn = p.Close, timerField = p.Timer, timerPill = p.TimerPill,
            hardBonusField = rows[0], incomeBonusField = rows[1], dailyBonusField = rows[2], termsBtn = terms, buyBtn = buy, activeMark = active,
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}

/// <summary>
/// The VIP daily gems: when the game scene has loaded, on every return to the game and after a VIP purchase, a VIP
/// player who has not had today's gems gets them, and this popup says so.
/// </summary>
public partial class UIVipDailyReward : UIBase
{
    public Label? rewardField;
    public Button? okBtn;
    public Image? gem;
    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same store object that Init subscribed to.
    /// </summary>
    private IAppStore? _store;

    public override void Init()
    {
        base.Init();
        int daily = Core.GameData?.AppStore?.vip?.hardMoneyDailyBonus ?? 0;
        // Written once here, while Check reads the amount again when it pays; a setting changed in
        // between would leave this text behind.
        if (rewardField != null) rewardField.text = "+" + daily.ToString(CultureInfo.InvariantCulture);
        okBtn?.onClick.AddListener(Take);
        _store = Core.Store;
        if (_store != null) _store.onPurchased += OnPurchased;
        Core.GameSceneChecks += CheckAction;
    }

    /// <summary>The game clock was set again (a return to the game): check once more.</summary>
    public void CheckOnReturn()
    {
        // Skipped while loading, since the scene checks run Check once the game scene is there.
        if (Core.Initialized && Core.UI != null && Core.UI.state != UIState.Loading) Check();
    }

    protected override void OnDestroy()
    {
        if (_store != null) _store.onPurchased -= OnPurchased;
        Core.GameSceneChecks -= CheckAction;
    }

    private void OnPurchased(AppStoreProduct product)
    {
        if (product.id == Products.Vip) Core.WaitBefore(0.2f, CheckAction);
    }

    /// <summary>
    /// Drops Check's result to fit the event, and gives += and -= the same method to add and
    /// remove.
    /// </summary>
    private void CheckAction() => Check();

    /// <summary>Gives today's VIP gems once and shows the popup; false when there is nothing to give.</summary>
    public bool Check()
    {
        var player = Core.Player;
        if (!(Core.Store?.VipActive ?? false) || Core.Time is not { Initialized: true } || !player.Initialized) return false;
        if (Catalog.Gameplay?.isPremium ?? false) return false;
        if (player.Timers.IsVipTakenToday()) return false;
        int daily = Core.GameData?.AppStore?.vip?.hardMoneyDailyBonus ?? 0;
        player.AddMoney(MoneyType.Hard, daily, GameCategory.empty, GameScreen.vip, "vip_daily");
        // Marks the day in the same call as the payment. Several triggers lead here, and without
        // the mark each would pay again.
        player.Timers.OnVipTaken();
        // Leaves the shop and booster screens first, so the popup opens over the game.
        if (Core.UI != null && Core.UI.state is UIState.BankSoft or UIState.BankHard or UIState.Boosters) Core.UI.SetState(UIState.Game);
        Show();
        return true;
    }

    public override void Show()
    {
        bool was = Active;
        base.Show();
        // Raised only when it goes from closed to open; a repeated Show leaves the order of the
        // screens as it is.
        if (!was && Active) ProgressScreens.BringToFront(this);
    }

    private void Take()
    {
        // Only the visual flight to the gem counter, or to the gem itself when there is no
        // counter. The balance was credited in Check, so closing without this loses nothing.
        if (gem != null) UIMoneyButtons.HardMoneyFlight?.Invoke(gem.rectTransform, Core.UI?.moneyButtons?.hardMoneyObject ?? gem.rectTransform);
        Hide();
    }

    public static UIVipDailyReward Build(Node uiRoot)
    {
        var (screen, panel, _, close) = Kit.Popup(uiRoot, "VipDailyReward", new Vector2(900, 1100), Kit.L("vip_daily_title"));
        var stage = OfferKit.Stage(panel, new Vector2(820, 520), -100, Color.FromHex("#7A3FC0"));
        ProgressKit.Picture(stage, "Crown", OfferKit.Art("Offers/Vip"), new Vector2(0.5f, 0.5f), new Vector2(260, 260), new Vector2(-150, 40));
        var gem = OfferKit.Pulsing(stage, "Gems", "Offers/Gems", 300, new Vector2(150, 20));
        var reward = Kit.Text(panel, "Reward", "", 96, Palette.Crystal, new Vector2(0.5f, 0.5f), new Vector2(600, 130), new Vector2(0, -120));
        ProgressKit.Body(panel, "Message", Kit.L("vip_daily_message"), 42, new Vector2(0.5f, 0.5f), new Vector2(780, 110), new Vector2(0, -230));
        var ok = Kit.Button(panel, "Ok", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(440, 150), new Vector2(0, 60), Kit.L("welcome_back_take"), 56);
        ok.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        var ui = screen.AddComponent(new UIVipDailyReward { animType = AnimationType.Popup, HideWithBackButton = true, rewardField = reward, okBtn = ok, gem = gem });
        // Wired here because Take needs the finished component; Init wires the OK button, so both
        // buttons end in Take.
        close.onClick.AddListener(ui.Take);
        UISounds.AttachPopup(ui);
        return ui;
    }
}
