using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>Which level of the spins offer shows: none, the first (a bigger spins stock) or the second (bigger still).</summary>
public enum SpinsOfferLevel { None = 0, First = 1, Second = 2 }

/// <summary>
/// When the spins offer shows. Its window opens the first time the first level is offered and lasts
/// <c>spinsOfferTimeMinutes</c>; a window that runs out in the first stage moves it to its second stage.
/// </summary>
public static class SpinsOfferRules
{
    /// <summary>Stands in for the slot machine's answer whether it holds a spins win not yet paid (tests).</summary>
    public static Func<bool>? SlotsSpinsRewardPending;

    private static bool SlotsHoldSpinsWin => SlotsSpinsRewardPending?.Invoke() ?? (Core.UI?.slots?.HasSpinsReward ?? false);

    public static long WindowTicks => (Catalog.Gameplay?.spinsOfferTimeMinutes ?? 0) * TimeSpan.TicksPerMinute;

    public static long EndTicks => Core.Player.Timers.spinsOfferTime + WindowTicks;

    public static bool Running => Core.Player.Timers.spinsOfferTime != 0 && EndTicks > OfferClock.Now;

    public static bool Ready => Products.StoreReady && OfferClock.Ready && !(Catalog.Gameplay?.isPremium ?? false);

    /// <summary>
    /// The check: the level to offer now, or none. Moves a first-stage offer whose window ran out to its second stage.
    /// </summary>
    public static SpinsOfferLevel Check()
    {
        if (!Ready) return SpinsOfferLevel.None;
        var player = Core.Player;
        var gameplay = Catalog.Gameplay!;
        var timers = player.Timers;
        bool running = false;
        if (timers.spinsOfferTime != 0)
        {
            if (EndTicks >= OfferClock.Now) running = true;
            else if (player.SpinsOfferType == SpinOfferType.FirstLevel1)
            {
                player.SpinsOfferType = SpinOfferType.FirstLevel2;
                player.SpinsUsed = 0;
            }
            else return SpinsOfferLevel.None;
        }
        if (!running && (player.SpinsNumber > 0 || SlotsHoldSpinsWin)) return SpinsOfferLevel.None;
        var type = player.SpinsOfferType;
        if (player.SpinsUsed >= gameplay.spinsOfferThreshold3 && player.MaxSpinsBonus == gameplay.spinsOfferBonus1 && type == SpinOfferType.Second)
            return Products.Available(Products.SpinsOffer2) ? SpinsOfferLevel.Second : SpinsOfferLevel.None;
        if (player.MaxSpinsBonus == 0
            && ((player.SpinsUsed >= gameplay.spinsOfferThreshold1 && type == SpinOfferType.FirstLevel1)
                || (player.SpinsUsed >= gameplay.spinsOfferThreshold2 && type == SpinOfferType.FirstLevel2)))
            return Products.Available(Products.SpinsOffer1) ? SpinsOfferLevel.First : SpinsOfferLevel.None;
        return SpinsOfferLevel.None;
    }

    /// <summary>The spins stock after buying a level.</summary>
    public static int MaxAfter(SpinsOfferLevel level)
    {
        var g = Catalog.Gameplay;
        int bonus = g == null ? 0 : level == SpinsOfferLevel.Second ? g.spinsOfferBonus1 + g.spinsOfferBonus2 : g.spinsOfferBonus1;
        return Catalog.SpinsMaxCount + bonus;
    }

    public static string ProductOf(SpinsOfferLevel level) => level == SpinsOfferLevel.Second ? Products.SpinsOffer2 : Products.SpinsOffer1;
}

/// <summary>The spins offer: a bigger spins stock, filled at once, while its window runs.</summary>
public partial class UISpinsOffer : OfferPopup
{
    public ProductBuyButton? firstBtn;
    public ProductBuyButton? secondBtn;
    public Label? spinsField;
    public Label? titleField;
    public Label? burstField;
    public Label? refillRow;
    public Label? stockRow;
    public Image? picture;
    public SpinsOfferLevel level = SpinsOfferLevel.First;

    protected override long? EndTicks => SpinsOfferRules.EndTicks;
    protected override string[] ProductIds => [Products.SpinsOffer1, Products.SpinsOffer2];

    /// <summary>Sets the level shown; the first time a level is offered the window starts and the popup opens 2 seconds later.</summary>
    public void ShowOffer(SpinsOfferLevel shown)
    {
        level = shown;
        Fill();
        var timers = Core.Player.Timers;
        if (timers.spinsOfferTime != 0) return;
        timers.spinsOfferTime = OfferClock.Now;
        Core.WaitBefore(2f, Show);
    }

    private void Fill()
    {
        firstBtn?.Node.SetActive(level != SpinsOfferLevel.Second);
        secondBtn?.Node.SetActive(level == SpinsOfferLevel.Second);
        int max = SpinsOfferRules.MaxAfter(level);
        int extra = max - Catalog.SpinsMaxCount;
        if (spinsField != null) spinsField.text = Kit.LF("offer_spins_restorenumber", max);
        if (titleField != null) titleField.text = Kit.L("product_" + SpinsOfferRules.ProductOf(level));
        if (burstField != null) burstField.text = "+" + extra.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (refillRow != null) refillRow.text = Kit.LF("offer_spins_refill", max);
        if (stockRow != null) stockRow.text = Kit.LF("offer_spins_stock", Catalog.SpinsMaxCount, max);
        OfferKit.SetPicture(picture, level == SpinsOfferLevel.Second ? "Offers/SpinsBig" : "Offers/Spins");
    }

    /// <summary>Opens only while the store and the clock are ready and the window runs.</summary>
    public override void Show()
    {
        if (!SpinsOfferRules.Ready || !SpinsOfferRules.Running) return;
        if (!Products.Available(SpinsOfferRules.ProductOf(level))) return;
        Fill();
        base.Show();
    }

    public static UISpinsOffer Build(Node uiRoot)
    {
        var p = OfferKit.Popup(uiRoot, "SpinsOffer", "product_spins_offer_1", new Vector2(960, 1380), Color.FromHex("#6A3FC8"), 560, "Offers/Spins", 440);
        var burst = OfferKit.Burst(p.Hero, "+5", new Vector2(0, 1), 190, new Vector2(40, -40), 56);
        var spins = Kit.Text(p.Body, "Spins", "", 54, Palette.TextDark, new Vector2(0.5f, 1), new Vector2(820, 80), new Vector2(0, -10), outline: false);
        var refill = OfferKit.RewardRow(p.Body, "Refill", OfferKit.Art("Offers/Spins"), "", new Vector2(0, -110));
        var stock = OfferKit.RewardRow(p.Body, "Stock", Skin.Get("Icons/Slots"), "", new Vector2(0, -230));
        var first = OfferKit.BuyButton(p.Body, "BuyFirst", Products.SpinsOffer1, new Vector2(0.5f, 0), new Vector2(560, 160), new Vector2(0, 60));
        var second = OfferKit.BuyButton(p.Body, "BuySecond", Products.SpinsOffer2, new Vector2(0.5f, 0), new Vector2(560, 160), new Vector2(0, 60));
        var ui = p.Screen.AddComponent(new UISpinsOffer
        {
            animType = AnimationType.Popup, HideWithBackButton = true, closeBtn = p.Close, timerField = p.Timer, timerPill = p.TimerPill,
            firstBtn = first, secondBtn = second, spinsField = spins, titleField = p.Title, burstField = burst, refillRow = refill, stockRow = stock,
            picture = p.Picture,
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}

/// <summary>The spins offer's button: shown while its check holds and the window runs.</summary>
public sealed class SpinsOfferButton : OfferButton
{
    public override bool ShouldShow()
    {
        if (!SpinsOfferRules.Ready) return false;
        var level = SpinsOfferRules.Check();
        if (level == SpinsOfferLevel.None) return false;
        Core.UI?.spinsOffer?.ShowOffer(level);
        return SpinsOfferRules.Running;
    }

    protected override long? EndTicks => SpinsOfferRules.EndTicks;

    protected override void OnClick() => Core.UI?.spinsOffer?.Show();
}
