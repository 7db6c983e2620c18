/*
 * Supplies the long-absence side of the away offer and builds its popup. Init registers Check as
 * the welcome-back hook; PaidSecondsFor turns the time away into paid seconds, and Shows decides
 * whether the offer appears. Build creates the popup and hands its widgets to the component.
 */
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

    public override void Init()
    {
        base.Init();
        takeBtn?.onClick.AddListener(OnClickTake);
        CheckOnGameScene();
        PlayerHooks.WelcomeBackCheck = Check;
    }

    protected override string CheckStart => "welcome back check start";

    /// <summary>
    /// Without game data this is a fresh default object, so the multiplier and the threshold can
    /// still be read.
    /// </summary>
    private static WelcomeBackSettings Settings => Core.GameData?.WelcomeBack ?? new WelcomeBackSettings();

    /// <summary>
    /// The cap follows the current upgrade on any planet, while UIMoneyBox uses a separate index on
    /// event planets.
    /// </summary>
    protected override long PaidSecondsFor(double away) =>
        AwayIncome.WelcomeBackSeconds(away, AwayIncome.MoneyBoxTotal(AwayIncome.CurrentMoneyBoxIndex()), Settings.MoneyBoxMultiplayer);

    protected override bool Shows(long seconds, BigInt money) => AwayIncome.WelcomeBackShows(seconds, money, Settings.MinSecondsToFire);


    public override void Show()
    {
        // Read before base.Show, so a repeated show neither reorders the popups nor reports a
        // second analytics event.
        bool was = Active;
        base.Show();
        if (was) return;
        ProgressScreens.BringToFront(this);
        Core.Analytics?.SendWelcomeBackShow();
    }

    /// <summary>Pays the offer and closes.</summary>
    public void OnClickTake() => TakeAndClose();

    public static UIWelcomeBack Build(Node uiRoot)
    {
        var (screen, panel, row, rate, take) = BuildOffer(uiRoot, "WelcomeBack", "welcome_back_title", Palette.Gold.WithAlpha(0.55f),
            "Coins", ProgressArt.Get(ProgressArt.CoinPile), 360, "welcome_back_desc", "welcome_back_take");
        var ui = screen.AddComponent(new UIWelcomeBack
        {
            animType = AnimationType.Popup,
            HideWithBackButton = true,
            takeBtn = take,
            totalRewardRow = row,
            totalRewardField = row.amount,
            rateField = rate,
        });
        ReadyList.Attach(ui, panel);
        return ui;
    }
}
