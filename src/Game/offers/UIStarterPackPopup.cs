using System.Globalization;
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// When the starter pack shows: for one day from its start (a creature far enough in the chain collected), until it is
/// bought, not on an event planet and not beside the first-creature or the skip-epochs offer.
/// </summary>
public static class StarterPackRules
{
    public const long WindowTicks = TimeSpan.TicksPerDay;

    public static long Start => Core.Player.Timers.starterPackTime;

    public static long EndTicks => Start + WindowTicks;

    /// <summary>The offer as such is live: started, not bought, its day not over, the product for sale.</summary>
    public static bool Live =>
        Products.Available(Products.StarterPack) && OfferClock.Ready && Start != 0 && Core.Player.StarterPack == 0 && EndTicks > OfferClock.Now;

    /// <summary>Live, and nothing on screen keeps it back (an event planet, the other offers' buttons).</summary>
    public static bool Shows =>
        Live && !(Core.Player.PlanetsSave?.CurrentPlanet?.IsEvent ?? false)
             && !(Core.UI?.game?.rightPanel?.firstCreatureOfferBtn?.ActiveSelf ?? false)
             && !(Core.UI?.game?.rightPanel?.skipEpochsOfferBtn?.ActiveSelf ?? false);

    /// <summary>The offer report's contents: the no-ads mark by name, hard money as "MoneyHard_" and the amount, others empty.</summary>
    public static string Content(AppStoreProduct product) => string.Join("/", product.rewards.Select(r => r?.type switch
    {
        RewardType.NoAds => nameof(RewardType.NoAds),
        RewardType.MoneyHard => nameof(RewardType.MoneyHard) + "_" + r.value,
        _ => "",
    }));

    public static void Report(string action)
    {
        var product = Products.Get(Products.StarterPack);
        if (product == null) return;
        long left = Math.Max(0, OfferClock.SecondsLeft(EndTicks));
        Core.Analytics?.SendOfferEvent("starter_pack", Products.PriceNumber(Products.StarterPack), Content(product), 86400,
            (int)Math.Min(int.MaxValue, left), action);
    }
}

/// <summary>The starter pack: gems, hours of double income and an hour of income at once, offered for one day.</summary>
public partial class UIStarterPackPopup : OfferPopup
{
    public Label[] rewardRows = [];

    protected override long? EndTicks => StarterPackRules.EndTicks;
    protected override string[] ProductIds => [Products.StarterPack];

    public override void Show()
    {
        if (!StarterPackRules.Shows && !Active) return;
        Fill();
        bool was = Active;
        base.Show();
        if (!was && Active) StarterPackRules.Report("show");
    }

    protected override void OnBought(AppStoreProduct product)
    {
        StarterPackRules.Report("buy");
        Hide();
    }

    /// <summary>The rows: what the pack gives, in the data's order (the no-ads mark is not a thing to show here).</summary>
    private void Fill()
    {
        var product = Products.Get(Products.StarterPack);
        var shown = product?.rewards.Where(r => r != null && r.type != RewardType.NoAds).ToList() ?? new();
        for (int i = 0; i < rewardRows.Length; i++)
        {
            var row = rewardRows[i].Node.Parent!;
            bool has = i < shown.Count;
            row.SetActive(has);
            if (!has) continue;
            rewardRows[i].text = RewardText(shown[i]);
            var icon = row.Find("Icon")?.GetComponent<Image>();
            if (icon != null) icon.sprite = RewardIcon(shown[i]);
        }
    }

    protected override void Update()
    {
        if (Active && Core.Player.StarterPack == 1) Hide();
        base.Update();
    }

    /// <summary>The text of a reward in the offers' rows.</summary>
    public static string RewardText(Reward r) => r.type switch
    {
        RewardType.MoneyHard => Kit.LF("offer_reward_gems", r.HardAmount(fromInApp: true).ToString()),
        RewardType.MoneySoft => NUtils.FormatMoney(r.value),
        RewardType.MoneySoftBySoftSpeed => Kit.LF("offer_reward_coins", NUtils.FormatMoney(r.value * RewardField.IncomeOrOne())),
        RewardType.Spins => Kit.LF("ads_spins_number", r.valueInt.ToString(CultureInfo.InvariantCulture)),
        RewardType.BoosterIncomeX2 => Kit.L("booster_Income") + " · " + BankBoosterButton.DurationText(r.valueInt),
        RewardType.BoosterIncomeX4 => Kit.L("booster_IncomeX4") + " · " + BankBoosterButton.DurationText(r.valueInt),
        RewardType.BoosterCreaturesDiscount => Kit.L("booster_CreaturesDiscount") + " · " + BankBoosterButton.DurationText(r.valueInt),
        _ => Kit.L("reward_title"),
    };

    public static Sprite? RewardIcon(Reward r) => r.type switch
    {
        RewardType.MoneyHard => OfferKit.Art("Offers/Gems"),
        RewardType.MoneySoft or RewardType.MoneySoftBySoftSpeed => OfferKit.Art("UI/CoinPile"),
        RewardType.Spins => OfferKit.Art("Offers/Spins"),
        RewardType.BoosterIncomeX2 => OfferKit.Art("Offers/IncomeX2"),
        RewardType.BoosterIncomeX4 => OfferKit.Art("Offers/IncomeX4"),
        _ => Skin.Get("ChestRewards/" + r.type),
    };

    public static UIStarterPackPopup Build(Node uiRoot)
    {
        var p = OfferKit.Popup(uiRoot, "StarterPack", "product_starter_pack", new Vector2(960, 1400), Color.FromHex("#E0782F"), 540, "Offers/StarterPack", 440);
        OfferKit.Burst(p.Hero, Kit.L("offer_best_value"), new Vector2(1, 1), 210, new Vector2(-110, -104), 36);
        var rows = new Label[3];
        for (int i = 0; i < rows.Length; i++)
            rows[i] = OfferKit.RewardRow(p.Body, "Reward" + i.ToString(CultureInfo.InvariantCulture), null, "", new Vector2(0, -4 - i * 120));
        OfferKit.BuyButton(p.Body, "Buy", Products.StarterPack, new Vector2(0.5f, 0), new Vector2(560, 160), new Vector2(0, 60));
        var ui = p.Screen.AddComponent(new UIStarterPackPopup
        {
            animType = AnimationType.Popup, HideWithBackButton = true, closeBtn = p.Close, timerField = p.Timer, timerPill = p.TimerPill, rewardRows = rows,
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}

/// <summary>The starter pack's button; the popup also opens by itself once a run, the first time the button shows.</summary>
public sealed class StarterPackButton : OfferButton
{
    private bool _offered;

    public override bool ShouldShow()
    {
        bool show = StarterPackRules.Shows;
        if (show && !_offered)
        {
            _offered = true;
            Core.UI?.ShowOrder(() => Core.UI?.starterPack?.Show());
        }
        return show;
    }

    protected override long? EndTicks => StarterPackRules.EndTicks;

    protected override void OnClick() => Core.UI?.starterPack?.Show();
}
