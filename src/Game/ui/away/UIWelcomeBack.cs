using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// Pays the income of a long absence: up to the money-box upgrade's seconds times the welcome-back multiplier, when at
/// least the welcome-back threshold of seconds is paid.
/// </summary>
public partial class UIWelcomeBack : AwayOfferScreen
{
    public Label? totalRewardField;
    public MoneyRow? totalRewardRow;
    public Button? takeBtn;

    public override void Init()
    {
        base.Init();
        takeBtn?.onClick.AddListener(OnClickTake);
        CheckOnGameScene();
        PlayerHooks.WelcomeBackCheck = Check;
    }

    protected override string CheckStart => "welcome back check start";

    private static WelcomeBackSettings Settings => Core.GameData?.WelcomeBack ?? new WelcomeBackSettings();

    protected override long PaidSecondsFor(double away) =>
        AwayIncome.WelcomeBackSeconds(away, AwayIncome.MoneyBoxTotal(AwayIncome.CurrentMoneyBoxIndex()), Settings.MoneyBoxMultiplayer);

    protected override bool Shows(long seconds, BigInt money) => AwayIncome.WelcomeBackShows(seconds, money, Settings.MinSecondsToFire);

    protected override void Refresh()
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
