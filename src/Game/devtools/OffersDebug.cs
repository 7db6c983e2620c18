/*
 * Registers named openers with ProgressDebug, each of which puts the player's progress into a
 * state that suits an offer and then shows its screen. Register takes the name and action pairs
 * from Openers and wraps each action so that the VIP popup time is reset first. Offers with a time
 * limit are made to look under way by writing start times in the past, so opening one changes the
 * player's data. ScreenOf and ButtonOf work separately, turning the names used in field scripts
 * into live screens and buttons.
 */
using Engine;

namespace Clicker;

/// <summary>
/// Developer openers of the offer, video and community screens by name (CE_SCREEN=NAME), for screenshots. The product
/// screens need the test store (CE_STORE=test), the video screens the test videos (CE_ADS=test).
/// </summary>
public static class OffersDebug
{
    /// <summary>
    /// Keeps a second Register call from adding the same names again.
    /// </summary>
    private static bool _registered;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        // Each pass has its own name and open, so every registered lambda keeps its own opener.
        // The body runs when the screen is asked for, which makes the VIP time current at that
        // moment.
        foreach (var (name, open) in Openers()) ProgressDebug.Register(name, () =>
        {
            // The once-a-day VIP offer stays back so that it does not cover the screen asked for.
            StoreEntries.VipPopupTime = OfferClock.Now;
            open();
        });
    }

    /// <summary>
    /// The actions look up Core.UI only when they run, so the list can be built before the UI
    /// exists; a missing screen then makes the direct openers do nothing.
    /// </summary>
    private static IEnumerable<(string, Action)> Openers()
    {
        yield return ("spins-offer", () => SpinsOffer(SpinsOfferLevel.First));
        yield return ("spins-offer-2", () => SpinsOffer(SpinsOfferLevel.Second));
        yield return ("starter-pack", StarterPack);
        yield return ("first-creature-offer", () => Core.UI?.firstCreatureOffer?.ShowOneTime(1, 2));
        yield return ("first-creature-timed", FirstCreatureTimed);
        yield return ("one-time-confirm", () =>
        {
            // The offer has to be set up before OnClose is called on it, so these two calls must
            // stay in this order.
            Core.UI?.firstCreatureOffer?.ShowOneTime(1, 2);
            Core.UI?.firstCreatureOffer?.OnClose();
        });
        yield return ("skip-epochs-offer", SkipEpochs);
        yield return ("vip", () => Core.UI?.vip?.Show());
        yield return ("vip-daily", VipDaily);
        yield return ("coins-booster", () => Core.UI?.coinsBooster?.Show());
        // The callback is empty, so the outcome of the video is dropped.
        yield return ("ads-loading", () => Core.UI?.adsLoading?.Play(AdsPlacement.crystal_bank, "debug", 60f, _ => { }));
        yield return ("ads-evolve", () => Core.UI?.adsEvolve?.Present(9, 11));
        yield return ("social-reward", () => Core.UI?.socialReward?.Show(true));
        yield return ("instagram-reward", () => Core.UI?.instagramReward?.Show());
        yield return ("rate-us", () => Core.UI?.rateus?.Show());
        yield return ("gdpr", () => Core.UI?.gdpr?.Show());
        yield return ("offers-column", OffersColumn);
    }

    /// <summary>The offer screens by the names field scripts use ("until open spins-offer").</summary>
    public static UIBase? ScreenOf(string name)
    {
        // Covers fewer names than Openers: "spins-offer-2", for one, gives null, as does any
        // unknown name. For a known name the UI must already exist.
        var ui = Core.UI;
        return name switch
        {
            "spins-offer" => ui.spinsOffer,
            "starter-pack" => ui.starterPack,
            "first-creature-offer" => ui.firstCreatureOffer,
            "skip-epochs-offer" => ui.skipEpochsOffer,
            "vip" => ui.vip,
            "vip-daily" => ui.vipDailyReward,
            "coins-booster" => ui.coinsBooster,
            "ads-loading" => ui.adsLoading,
            "social-reward" => ui.socialReward,
            _ => null,
        };
    }

    /// <summary>
    /// The offers' buttons by the names field scripts use: "offer-buy" and "offer-close" on the offer popup in front,
    /// a column button by its offer's name and "-button" ("coins-booster-button"), "coins-booster-watch".
    /// </summary>
    public static Button? ButtonOf(string name)
    {
        var ui = Core.UI;
        // Of the active offer popups, the one with the highest sibling index counts as the front:
        // with indexes 3 and 7 it is 7. With none active, front is null and so are "offer-buy" and
        // "offer-close".
        var front = ui.Node.GetComponentsInChildren<OfferPopup>().Where(p => p.Active).OrderBy(p => p.Node.SiblingIndex).LastOrDefault();
        return name switch
        {
            "offer-buy" => front?.Node.GetComponentsInChildren<ProductBuyButton>().FirstOrDefault()?.button,
            "offer-close" => front?.closeBtn,
            "coins-booster-watch" => ui.coinsBooster?.takeBtn,
            "spins-offer-button" => Column<SpinsOfferButton>(),
            "starter-pack-button" => Column<StarterPackButton>(),
            "first-creature-offer-button" => Column<FirstCreatureOfferButton>(),
            "skip-epochs-offer-button" => Column<SkipEpochsOfferButton>(),
            "coins-booster-button" => Column<CoinsBoosterButton>(),
            _ => null,
        };
    }

    /// <summary>
    /// Gives null when there is no current column, no button of type T in it, or the button is
    /// hidden, so a script can't press an offer that isn't on display.
    /// </summary>
    private static Button? Column<T>() where T : OfferButton =>
        OfferColumn.Current?.buttons.OfType<T>().FirstOrDefault() is { } b && b.Node.ActiveInHierarchy ? b.button : null;

    /// <summary>
    /// Sets the state before showing the screen: no spins left, a start time 7 minutes ago, and the
    /// used count at the threshold for the level. The second level also sets the first bonus and
    /// the offer type. Without a gameplay catalog nothing is changed or shown.
    /// </summary>
    private static void SpinsOffer(SpinsOfferLevel level)
    {
        var player = Core.Player;
        var g = Catalog.Gameplay;
        if (g == null) return;
        player.SpinsNumber = 0;
        player.Timers.spinsOfferTime = OfferClock.Now - 7 * TimeSpan.TicksPerMinute;
        if (level == SpinsOfferLevel.Second)
        {
            player.MaxSpinsBonus = g.spinsOfferBonus1;
            player.SpinsOfferType = SpinOfferType.Second;
            player.SpinsUsed = g.spinsOfferThreshold3;
        }
        else player.SpinsUsed = g.spinsOfferThreshold1;
        Core.UI?.spinsOffer?.ShowOffer(level);
        Core.UI?.spinsOffer?.Show();
    }

    private static void StarterPack()
    {
        // Puts the start 3 hours 25 minutes back; times here are in ticks, hence the TimeSpan
        // constants.
        Core.Player.Timers.starterPackTime = OfferClock.Now - 3 * TimeSpan.TicksPerHour - 25 * TimeSpan.TicksPerMinute;
        Core.UI?.starterPack?.Show();
    }

    private static void FirstCreatureTimed()
    {
        StoreEntries.FirstCreatureOfferCreature = 7;
        Core.Player.Timers.firstCreatureOfferTime = OfferClock.Now - 17 * TimeSpan.TicksPerMinute;
        Core.UI?.firstCreatureOffer?.ShowTimer(1, 2);
    }

    private static void SkipEpochs()
    {
        var save = Core.Player.PlanetsSave;
        // The planet is added only if absent, so the opener can be used repeatedly.
        if (!save.HasPlanet(2)) save.AddPlanet(2, false, 1);
        Core.UI?.skipEpochsOffer?.ShowFor(2);
    }

    private static void VipDaily()
    {
        // Buys only when the store is the test store and VIP is not active. Otherwise Check gets
        // the first chance to act, and anything but true, including null from a missing screen,
        // falls through to Show. The VIP screen is hidden last on either path.
        if (Core.Store is TestStore { VipActive: false }) Products.Buy(Products.Vip);
        else if (Core.UI?.vipDailyReward?.Check() != true) Core.UI?.vipDailyReward?.Show();
        Core.UI?.vip?.Hide();
    }

    /// <summary>Every offer button of the main screen at once.</summary>
    private static void OffersColumn()
    {
        var player = Core.Player;
        var g = Catalog.Gameplay;
        // Without a catalog only the spins offer is left out; the other two start times are still
        // written.
        if (g != null)
        {
            player.SpinsNumber = 0;
            player.SpinsUsed = g.spinsOfferThreshold1;
            player.Timers.spinsOfferTime = OfferClock.Now - 5 * TimeSpan.TicksPerMinute;
        }
        player.Timers.starterPackTime = OfferClock.Now - TimeSpan.TicksPerHour;
        player.Timers.firstCreatureOfferTime = OfferClock.Now - 20 * TimeSpan.TicksPerMinute;
        // Comes last so that the buttons are refreshed against the values written above.
        OfferColumn.Current?.RefreshAll();
    }
}
