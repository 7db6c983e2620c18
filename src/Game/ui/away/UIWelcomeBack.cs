using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// Pays the income of a long absence: up to the money-box upgrade's seconds times the welcome-back multiplier, when at
/// least the welcome-back threshold of seconds is paid.
/// </summary>
public partial class UIWelcomeBack : UIBase
{
    public Label? totalRewardField;
    public MoneyRow? totalRewardRow;
    public Button? takeBtn;
    public BigInt totalMoney;

    /// <summary>Seconds of the offer on screen (for the text and tests).</summary>
    public long paidSeconds;

    private bool _pending;

    /// <summary>Elapsed-clock ticks up to which the absence is in the offer on screen.</summary>
    private long _offerUntil;
    private bool _subscribed;

    /// <summary>True while an offer is shown and not yet paid.</summary>
    public bool HasPendingOffer => _pending;

    public override void Init()
    {
        base.Init();
        takeBtn?.onClick.AddListener(OnClickTake);
        if (!_subscribed)
        {
            _subscribed = true;
            Core.GameSceneChecks += Check;
        }
        PlayerHooks.WelcomeBackCheck = Check;
    }

    public void Check()
    {
        Log.Info("welcome back check start");
        var read = AwayIncome.ReadAway();
        if (read == null) return;
        bool open = Active && _pending;
        double away = AwayIncome.AwayFor(read.Value, open, _offerUntil);
        var settings = Core.GameData?.WelcomeBack ?? new WelcomeBackSettings();
        int baseCap = AwayIncome.MoneyBoxTotal(AwayIncome.CurrentMoneyBoxIndex());
        long seconds = AwayIncome.WelcomeBackSeconds(away, baseCap, settings.MoneyBoxMultiplayer);
        var money = FieldLink.Current.IncomePerSecond() * (BigInt)seconds;
        bool shows = AwayIncome.WelcomeBackShows(seconds, money, settings.MinSecondsToFire);
        if (open)
        {
            // An offer is on screen: a second absence adds to it instead of replacing what the player sees.
            if (!shows) return;
            totalMoney += money;
            paidSeconds += seconds;
            _offerUntil = read.Value.now;
            Refresh();
            return;
        }
        totalMoney = money;
        paidSeconds = seconds;
        if (!shows) return;
        Refresh();
        _pending = true;
        _offerUntil = read.Value.now;
        Show();
    }

    private void Refresh()
    {
        var text = NUtils.FormatMoney(totalMoney);
        if (totalRewardField != null) totalRewardField.text = text;
        if (totalRewardRow != null) totalRewardRow.text = text;
    }

    public override void Show()
    {
        bool was = Active;
        base.Show();
        if (was) return;
        ProgressScreens.BringToFront(this);
        Core.Analytics?.SendWelcomeBackShow();
    }

    /// <summary>Pays the offer and closes.</summary>
    public void OnClickTake()
    {
        Pay();
        Hide();
    }

    /// <summary>Closing by any way pays the offer: it has no other way out, and the income must not be lost.</summary>
    public override void Hide()
    {
        if (Active) Pay();
        base.Hide();
    }

    private void Pay()
    {
        if (!_pending) return;
        _pending = false;
        Core.Player.AddMoney(MoneyType.Soft, totalMoney);
    }

    public static UIWelcomeBack Build(Node uiRoot)
    {
        var (screen, panel, _) = ProgressKit.Popup(uiRoot, "WelcomeBack", new Vector2(920, 1040), "welcome_back_title");
        var glow = ProgressKit.Picture(panel, "Glow", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 0.5f), new Vector2(640, 640), new Vector2(0, 190), Palette.Gold.WithAlpha(0.55f));
        glow.preserveAspect = false;
        ProgressKit.Picture(panel, "Coins", ProgressArt.Get(ProgressArt.CoinPile), new Vector2(0.5f, 0.5f), new Vector2(360, 360), new Vector2(0, 190));
        ProgressKit.Body(panel, "Description", ProgressKit.T("welcome_back_desc"), Kit.BodySize, new Vector2(0.5f, 0.5f), new Vector2(780, 130), new Vector2(0, -60));
        var plate = Kit.Rect(panel, "AmountPlate", new Vector2(0.5f, 0.5f), new Vector2(700, 130), new Vector2(0, -205));
        plate.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Palette.PanelDark, raycastTarget = false });
        var row = ProgressKit.Money(plate, "Amount", Sprites.Get("UI/SoftMoneyBig") ?? ProgressArt.Get(ProgressArt.SoftMoney), 72, new Vector2(0.5f, 0.5f), new Vector2(660, 120), Vector2.Zero, Palette.Gold);
        var take = Kit.Button(panel, "Take", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(520, 150), new Vector2(0, 70), ProgressKit.T("welcome_back_take"), 56);
        var ui = screen.AddComponent(new UIWelcomeBack
        {
            animType = AnimationType.Popup,
            HideWithBackButton = true,
            takeBtn = take,
            totalRewardRow = row,
            totalRewardField = row.amount,
        });
        return ui;
    }
}
