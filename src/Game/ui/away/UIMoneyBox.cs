using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// Pays the income of a short absence (more than five minutes, less than the welcome-back threshold) up to the
/// money-box upgrade's seconds; on an event planet in event money, with the cap of the upgrade's third step.
/// </summary>
public partial class UIMoneyBox : AwayOfferScreen
{
    public Button? takeX2Btn;
    public MoneyType moneyType = MoneyType.Soft;

    public override void Init()
    {
        base.Init();
        takeBtn?.onClick.AddListener(onClickTake);
        // The doubled take follows a watched video: the button shows only while one is ready.
        if (takeX2Btn != null) _video = RewardedAdsBtn.Attach(takeX2Btn, AdsPlacement.money_box, "moneybox_x2", onShown, () => _pending);
        CheckOnGameScene();
        PlayerHooks.MoneyBoxCheck = Check;
    }

    protected override string CheckStart => "money box check start";

    private static bool EventPlanet => Core.Player.PlanetsSave?.CurrentPlanet is { IsEvent: true };

    protected override long PaidSecondsFor(double away)
    {
        int cap = EventPlanet
            ? AwayIncome.MoneyBoxTotal(AwayIncome.EventPlanetMoneyBoxIndex)
            : AwayIncome.MoneyBoxTotal(AwayIncome.CurrentMoneyBoxIndex());
        return AwayIncome.MoneyBoxSeconds(away, cap);
    }

    protected override bool Shows(long seconds, BigInt money) =>
        AwayIncome.MoneyBoxShows(seconds, money, Core.GameData?.WelcomeBack?.MinSecondsToFire ?? 0);

    /// <summary>A second absence joins the offer on screen only in the same money (event money on an event planet).</summary>
    protected override bool Joins(bool open)
    {
        var type = EventPlanet ? MoneyType.EventSoft : MoneyType.Soft;
        if (open) return type == moneyType;
        moneyType = type;
        return true;
    }

    protected override MoneyType OfferMoney => moneyType;

    protected override void Refresh()
    {
        base.Refresh();
        if (totalRewardRow?.coin != null) totalRewardRow.coin.sprite = CoinSprite(moneyType);
    }

    private static Sprite? CoinSprite(MoneyType type)
    {
        if (type == MoneyType.EventSoft)
        {
            int coinId = Core.Player.PlanetsSave?.CurrentPlanet is { } p ? Core.GameData?.GameEvents?.TryGetEventById(p.EventId)?.coinId ?? 1 : 1;
            return Core.GameSettings?.coinIcons?.GetIcon(coinId) ?? ProgressArt.Get(ProgressArt.SoftMoney);
        }
        return Sprites.Get("UI/SoftMoneyBig") ?? ProgressArt.Get(ProgressArt.SoftMoney);
    }

    public override void Show()
    {
        bool was = Active;
        base.Show();
        if (!was) ProgressScreens.BringToFront(this);
        _video?.Refresh();
    }

    private RewardedAdsBtn? _video;

    /// <summary>Takes the money box's money and closes it (also the back key).</summary>
    public void onClickTake() => TakeAndClose();

    /// <summary>The doubled take, after a watched video.</summary>
    public void onShown()
    {
        if (_pending)
        {
            _pending = false;
            Core.Player.AddMoney(moneyType, totalMoney * (BigInt)2, "away");
        }
        Hide();
    }


    public static UIMoneyBox Build(Node uiRoot)
    {
        var (screen, panel, row, rate, take) = BuildOffer(uiRoot, "MoneyBox", "money_box_title", Palette.Orange.WithAlpha(0.5f),
            "Box", ProgressArt.Get(ProgressArt.MoneyBox), 380, "money_box_desc", "money_box_take");
        var takeX2 = Kit.Button(panel, "TakeX2", ButtonStyle.Orange, new Vector2(0.5f, 0), new Vector2(520, 150), new Vector2(0, 240), ProgressKit.T("money_box_take_x2"), 56);
        var ui = screen.AddComponent(new UIMoneyBox
        {
            animType = AnimationType.Popup,
            HideWithBackButton = true,
            takeBtn = take,
            takeX2Btn = takeX2,
            totalRewardRow = row,
            totalRewardField = row.amount,
            rateField = rate,
        });
        return ui;
    }
}
