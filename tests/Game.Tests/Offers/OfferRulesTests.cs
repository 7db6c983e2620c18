/*
 * Tests the limited offers (spins, starter pack, first creature, skipped epochs, income boosters,
 * VIP) by playing them in a headless game. Each test boots its own OfferGame, writes the
 * conditions straight into the player or planet record, moves the fake clock, and then compares
 * popups, column buttons and stored times. Step and Run play frames, which delayed popups need,
 * while Later jumps the clocks and plays one frame, so a short Run often follows it to let an
 * expiry be noticed. The game's state is reached through statics such as Core, so a test that sets
 * a static hook clears it in a finally block.
 */
using Clicker;

namespace Game.Tests.Offers;

using Core = Clicker.Core;

public class SpinsOfferTests
{
    /// <summary>
    /// Writes both halves of the condition first and only then raises the change, so the offer code
    /// sees the finished record. The count is overwritten, not added to: `used` is the whole number
    /// compared with a threshold.
    /// </summary>
    private static void OutOfSpins(OfferGame g, int used)
    {
        g.Player.SpinsNumber = 0;
        g.Player.SpinsUsed = used;
        g.Player.CallOnChanged();
    }

    /// <summary>
    /// Follows the player who buys nothing. The level goes from the first to FirstLevel2 when the
    /// window runs out, and from there no number of used spins makes an offer due again.
    /// </summary>
    [Fact]
    public void The_first_level_opens_its_window_once_and_a_window_run_out_moves_it_on_for_good()
    {
        using var g = new OfferGame();
        var gameplay = Core.GameData.Gameplay;
        var button = g.Button<SpinsOfferButton>();
        // Spins left: nothing, however many were used.
        g.Player.SpinsUsed = gameplay.spinsOfferThreshold1;
        g.Player.CallOnChanged();
        Assert.False(button.Node.ActiveSelf);
        // A stored time of 0 stands for a window that has not started.
        Assert.Equal(0, g.Timers.spinsOfferTime);

        OutOfSpins(g, gameplay.spinsOfferThreshold1);
        Assert.True(button.Node.ActiveSelf);
        // The timer keeps the moment the window opened, in clock ticks, not the time left; what is
        // left is worked out from it. The comparison takes a tolerance because the clock may move
        // between the two readings.
        Assert.Equal(g.Now, g.Timers.spinsOfferTime, TimeSpan.TicksPerSecond);
        // The button is there within the change call, but the popup opens by itself only after a
        // delay: still closed here, open once 2.2 seconds have run.
        Assert.False(g.UI.spinsOffer!.Active);
        g.Run(2.2f);
        Assert.True(g.UI.spinsOffer.Active);
        Assert.True(g.UI.spinsOffer.firstBtn!.Node.ActiveSelf);
        Assert.False(g.UI.spinsOffer.secondBtn!.Node.ActiveSelf);
        // An hour less the 2.2 seconds just run is about 3597.8 seconds, so the text reads near
        // 59m 57s; the pattern accepts 50 to 59 seconds to allow for rounding and frames.
        Assert.Matches(@"^59m 5\ds$", g.UI.spinsOffer.timerField!.text);
        Assert.Matches(@"^59m 5\ds$", button.timerField!.text);

        // Spins coming back do not end a running window.
        g.Player.SpinsNumber = 3;
        g.Player.CallOnChanged();
        Assert.True(button.Node.ActiveSelf);

        // Jumps by the full window length. With the seconds already run the clock is then past the
        // end, and the Run after it gives the game frames in which to close the popup and the
        // button.
        g.Later(TimeSpan.FromMinutes(gameplay.spinsOfferTimeMinutes));
        g.Run(1.2f);
        Assert.False(g.UI.spinsOffer.Active);
        Assert.False(button.Node.ActiveSelf);
        // Running out and buying part ways here: a lapsed window gives FirstLevel2, a purchase
        // gives Second. The used count also starts again from zero.
        Assert.Equal(SpinOfferType.FirstLevel2, g.Player.SpinsOfferType);
        Assert.Equal(0, g.Player.SpinsUsed);

        // No later check is true, whatever happens.
        OutOfSpins(g, gameplay.spinsOfferThreshold2 + 5);
        // Longer than the 2.2 seconds after which the popup opened by itself above, so a delayed
        // opening would be caught here.
        g.Run(3f);
        Assert.False(button.Node.ActiveSelf);
        Assert.Equal(SpinsOfferLevel.None, SpinsOfferRules.Check());
        // Show asks for a due level itself, so even a direct call leaves the popup closed when
        // there is none.
        g.UI.spinsOffer.Show();
        Assert.False(g.UI.spinsOffer.Active);
    }

    /// <summary>
    /// Follows the buying player: First, then Second, then Complete. Each purchase is made by a
    /// click on the popup's own button, and no frame is run between the click and the checks, so
    /// the grant has to happen within the click.
    /// </summary>
    [Fact]
    public void Buying_the_first_level_leads_to_the_second_in_the_window_and_buying_that_ends_the_offer()
    {
        using var g = new OfferGame();
        var gameplay = Core.GameData.Gameplay;
        var button = g.Button<SpinsOfferButton>();
        OutOfSpins(g, gameplay.spinsOfferThreshold1);
        g.Run(2.2f);
        g.UI.spinsOffer!.firstBtn!.Click();
        Assert.False(g.UI.spinsOffer.Active);
        Assert.Equal(SpinOfferType.Second, g.Player.SpinsOfferType);
        Assert.Equal(g.Player.MaxSpinsNumber, g.Player.SpinsNumber);
        // The purchase has just filled the spins to their maximum, so nothing is due until they
        // are gone again and threshold 3 is reached.
        Assert.Equal(SpinsOfferLevel.None, SpinsOfferRules.Check());

        OutOfSpins(g, gameplay.spinsOfferThreshold3);
        Assert.Equal(SpinsOfferLevel.Second, SpinsOfferRules.Check());
        Assert.True(button.Node.ActiveSelf);
        // Opened by hand instead of waiting for the delay. One popup serves both levels and swaps
        // its two buttons according to the level that is due.
        g.UI.spinsOffer.Show();
        Assert.True(g.UI.spinsOffer.secondBtn!.Node.ActiveSelf);
        Assert.False(g.UI.spinsOffer.firstBtn.Node.ActiveSelf);
        g.UI.spinsOffer.secondBtn.Click();
        Assert.Equal(SpinOfferType.Complete, g.Player.SpinsOfferType);

        // A count of 1000 is far above what the earlier steps needed, so the None below comes from
        // the completed state and not from too few spins used.
        OutOfSpins(g, 1000);
        Assert.Equal(SpinsOfferLevel.None, SpinsOfferRules.Check());
        Assert.False(button.Node.ActiveSelf);
    }

    [Fact]
    public void A_spins_win_waiting_in_the_slot_machine_keeps_the_offer_back()
    {
        using var g = new OfferGame();
        bool pending = true;
        // The hook is a static delegate that reads the local variable at each check, so flipping
        // `pending` changes the answer while the player record stays the same. It has to be
        // cleared in the finally block, or later tests would go on asking this test's variable.
        SpinsOfferRules.SlotsSpinsRewardPending = () => pending;
        try
        {
            OutOfSpins(g, Core.GameData.Gameplay.spinsOfferThreshold1);
            Assert.Equal(SpinsOfferLevel.None, SpinsOfferRules.Check());
            pending = false;
            Assert.Equal(SpinsOfferLevel.First, SpinsOfferRules.Check());
        }
        finally { SpinsOfferRules.SlotsSpinsRewardPending = null; }
    }
}

public class StarterPackTests
{
    /// <summary>
    /// Runs the pack through its whole day: start, single automatic opening, hiding on an event
    /// planet, return, and expiry.
    /// </summary>
    [Fact]
    public void The_pack_starts_with_a_far_creature_opens_once_lasts_a_day_and_keeps_off_event_planets()
    {
        using var g = new OfferGame();
        var button = g.Button<StarterPackButton>();
        int far = RemoteSettingsManager.RemoteConfigs.starterPackCreatureId;
        // Adding the creature is itself the trigger: the start time is written and the button
        // shown within this call, before any frame is played.
        g.Planet.AddCreature(far, true);
        Assert.Equal(g.Now, g.Timers.starterPackTime, TimeSpan.TicksPerSecond);
        Assert.True(button.Node.ActiveSelf);
        g.Run(1.5f);
        Assert.True(g.UI.starterPack!.Active);
        // A day less the 1.5 seconds just run leaves 86398.5 seconds, which reads about 23h 59m
        // 58s.
        Assert.Matches(@"^23h 59m 5\ds$", g.UI.starterPack.timerField!.text);
        g.UI.starterPack.OnClose();
        g.Run(3f);
        Assert.False(g.UI.starterPack.Active); // once a run, not again

        // An event planet hides it; back home it shows again while its day lasts.
        var save = g.Player.PlanetsSave;
        var eventPlanet = Core.GameData.Planets.planets.First(p => p.isEvent);
        save.AddPlanet(eventPlanet.id, false, Core.GameData.Epochs.epochs.First(e => e.isEvent).id);
        save.SetCurrentPlanet(eventPlanet.id, true);
        // No frame is played after the planet switch, so the column is told to look again before
        // its button is checked. The start time stays stored meanwhile, which is why the button
        // can return on planet 1.
        g.RefreshColumn();
        Assert.False(button.Node.ActiveSelf);
        g.UI.starterPack.Show();
        Assert.False(g.UI.starterPack.Active);
        save.SetCurrentPlanet(1, true);
        g.RefreshColumn();
        Assert.True(button.Node.ActiveSelf);

        // The pack started some seconds ago, so a further full day puts the clock beyond its end.
        g.Later(TimeSpan.FromDays(1));
        g.Run(1.2f);
        Assert.False(button.Node.ActiveSelf);
    }

    [Fact]
    public void A_bought_pack_never_shows_again_and_the_offer_reports_its_contents()
    {
        using var g = new OfferGame();
        var reports = new List<AnalyticsParameters>();
        // Keeps only the offer reports out of everything the game sends. The transport is static,
        // hence the reset to null in the finally block.
        AnalyticsManager.Transport = new Recorder((op, p) => { if (op == nameof(AnalyticsManager.SendOfferEvent)) reports.Add(p); });
        try
        {
            // Starts the pack by writing its time directly, which spares the test the far
            // creature.
            g.Timers.starterPackTime = g.Now;
            g.UI.starterPack!.Show();
            Assert.True(g.UI.starterPack.Active);
            g.UI.starterPack.Node.GetComponentInChildren<ProductBuyButton>()!.Click();
            Assert.False(g.UI.starterPack.Active);
            g.RefreshColumn();
            Assert.False(g.Button<StarterPackButton>().Node.ActiveSelf);
            g.UI.starterPack.Show();
            Assert.False(g.UI.starterPack.Active);
            // Exactly two reports in this order: the Show after the purchase was refused and so
            // must not add a second "show".
            Assert.Equal(["show", "buy"], reports.Select(r => (string)r["offer_action"]!));
            // Slashes divide the contents into four parts, the last two empty here; an amount
            // follows its reward's name after an underscore.
            Assert.Equal("NoAds/MoneyHard_500//", reports[0]["offer_content"]);
            Assert.Equal(1.99f, (float)reports[0]["offer_price"]!, 3);
        }
        finally { AnalyticsManager.Transport = null; }
    }

    private sealed class Recorder(Action<string, AnalyticsParameters> on) : IAnalyticsTransport
    {
        public void Send(string operation, AnalyticsParameters parameters) => on(operation, parameters);
    }
}

public class FirstCreatureOfferTests
{
    /// <summary>Unlocks an epoch of the fourth level and lets the deferred popups run.</summary>
    private static EpochData UnlockLevelFour(OfferGame g)
    {
        // Skips epochs the planet already has, so a second call unlocks a different one. First
        // throws when none is left, so a test calling this twice needs two such epochs in the game
        // data.
        var epoch = Core.GameData.Epochs.epochs.First(e => e.epochLevel == 4 && !g.Planet.epochs.Contains(e.id));
        g.Planet.AddEpoch(epoch.id);
        g.Run(1f);
        return epoch;
    }

    /// <summary>
    /// The offer has two lives: a one-time popup without a clock, and, if that is turned down, an
    /// hour with a timer and a column button. After the hour a further fourth-level epoch no longer
    /// brings it up.
    /// </summary>
    [Fact]
    public void Turned_down_once_it_comes_back_for_an_hour_with_its_button_and_never_after()
    {
        using var g = new OfferGame();
        var ui = g.UI.firstCreatureOffer!;
        var button = g.Button<FirstCreatureOfferButton>();
        var epoch = UnlockLevelFour(g);
        Assert.True(ui.Active);
        Assert.True(ui.oneTime);
        Assert.Equal(epoch.creatures[0], StoreEntries.FirstCreatureOfferCreature);
        Assert.False(ui.timerPill!.ActiveSelf);
        Assert.False(button.Node.ActiveSelf);

        // Closing asks first; keeping it leaves the offer open.
        ui.OnClose();
        var confirm = g.UI.confirmOneTimeOffer!;
        Assert.True(confirm.Active);
        confirm.noBtn!.Click();
        Assert.True(ui.Active);
        // Answering no must leave the time at 0, because a stored time is what starts the hour.
        Assert.Equal(0, g.Timers.firstCreatureOfferTime);

        ui.OnClose();
        confirm.yesBtn!.Click();
        Assert.False(ui.Active);
        Assert.Equal(g.Now, g.Timers.firstCreatureOfferTime, TimeSpan.TicksPerSecond);
        Assert.True(button.Node.ActiveSelf);
        // No frame has been run since the click, so the text may still show the full hour;
        // otherwise it is 59 minutes and some seconds.
        Assert.Matches(@"^(59m \d\ds|01h 00m 00s)$", button.timerField!.text);

        // Reopened from the column the popup is no longer one-time: it sells through the timer
        // button, and closing it asks for no confirmation.
        button.button!.Click();
        Assert.True(ui.Active);
        Assert.False(ui.oneTime);
        Assert.True(ui.timerBtn!.Node.ActiveSelf);
        Assert.False(ui.oneTimeBtn!.Node.ActiveSelf);
        ui.OnClose();
        Assert.False(ui.Active);
        Assert.False(confirm.Active);

        g.Later(TimeSpan.FromHours(1));
        g.Run(1.2f);
        Assert.False(button.Node.ActiveSelf);
        UnlockLevelFour(g);
        Assert.False(ui.Active);
    }

    [Fact]
    public void Bought_at_the_one_time_price_it_gives_six_creatures_and_never_comes_back()
    {
        using var g = new OfferGame();
        var ui = g.UI.firstCreatureOffer!;
        var epoch = UnlockLevelFour(g);
        g.Planet.AddEpoch(epoch.id);
        ui.oneTimeBtn!.Click();
        Assert.False(ui.Active);
        // Counts this one creature on the planet. An exact match also means that unlocking the
        // epoch had not put one there already.
        Assert.Equal(FirstCreatureOffer.CreatureCount, g.Planet.creatures.Count(c => c == epoch.creatures[0]));
        g.RefreshColumn();
        Assert.False(g.Button<FirstCreatureOfferButton>().Node.ActiveSelf);
        UnlockLevelFour(g);
        Assert.False(ui.Active);
    }
}

public class SkipEpochsOfferTests
{
    [Fact]
    public void A_new_planet_with_one_epoch_gets_the_offer_once_and_buying_it_shows_the_second_epoch()
    {
        using var g = new OfferGame();
        var save = g.Player.PlanetsSave;
        var ui = g.UI.skipEpochsOffer!;
        var button = g.Button<SkipEpochsOfferButton>();
        // Planet 1 never gets it.
        Assert.False(SkipEpochsOffer.Check());

        save.AddPlanet(2, false, 1);
        save.SetCurrentPlanet(2, true);
        // The planet is marked as shown by the switch itself, before the popup has had frames to
        // open. Check then answers false after closing, while the column button stays as the way
        // back.
        Assert.True(StoreEntries.IsSkipEpochsOfferShown(2));
        g.Run(1f);
        Assert.True(ui.Active);
        Assert.Equal(2, StoreEntries.SkipEpochsOfferPlanet);
        ui.OnClose();
        Assert.False(SkipEpochsOffer.Check());
        g.RefreshColumn();
        Assert.True(button.Node.ActiveSelf);

        button.button!.Click();
        Assert.True(ui.Active);
        ui.Node.GetComponentInChildren<ProductBuyButton>()!.Click();
        Assert.False(ui.Active);
        // The last selection the fake field recorded must be the second epoch: buying also moves
        // the view there.
        Assert.Equal((2, true), g.Field.Selected[^1]);
        g.RefreshColumn();
        Assert.False(button.Node.ActiveSelf);
    }
}

public class CoinsBoosterTests
{
    [Fact]
    public void The_button_looks_again_only_every_21st_change_and_a_watched_video_gives_double_then_quadruple_income()
    {
        using var g = new OfferGame();
        var button = g.Button<CoinsBoosterButton>();
        // Fills the collection up to id 6 and skips ids already present, so that none is listed
        // twice.
        foreach (int id in Enumerable.Range(1, 6)) if (!g.Player.PlanetsSave.collection.Contains(id)) g.Player.PlanetsSave.collection.Add(id);
        g.RefreshColumn();
        Assert.True(button.Node.ActiveSelf);
        Assert.True(button.markX2!.ActiveSelf);

        Core.Boosters.AddBoosterTime(BoosterType.IncomeX4, 60);
        int changes = 0;
        // The running booster should hide the button, but the button looks only once in a number
        // of changes. The limit of 100 ends the loop if it never hides, and the range check below
        // then fails.
        while (button.Node.ActiveSelf && changes < 100)
        {
            g.Player.CallOnChanged();
            changes++;
        }
        // A range and not an exact number, because changes raised earlier may already have used up
        // part of the count.
        Assert.InRange(changes, 1, CoinsBoosterButton.ChangesPerRefresh);
        g.Run(1.2f); // the booster's countdown starts at the next clock update
        g.Later(TimeSpan.FromMinutes(2));
        g.Run(1.2f);
        g.RefreshColumn();
        Assert.True(button.Node.ActiveSelf);

        button.button!.Click();
        var popup = g.UI.coinsBooster!;
        Assert.True(popup.Active);
        Assert.True(popup.markX2!.Node.ActiveSelf);
        popup.takeBtn!.Click();
        Assert.True(g.UI.adsLoading!.Active);
        g.Run(1.2f);
        Assert.False(popup.Active);
        Assert.True(CoinsBooster.Running(BoosterType.Income));
        // The first video leaves today's id on the timers. With the double income running, the
        // next Show offers the quadruple one, and with that running as well Show opens nothing.
        Assert.Equal(Core.Time.DayUniqId, g.Timers.l2b);

        popup.Show();
        Assert.True(popup.markX4!.Node.ActiveSelf);
        popup.takeBtn.Click();
        g.Run(1.2f);
        Assert.True(CoinsBooster.Running(BoosterType.IncomeX4));
        popup.Show();
        Assert.False(popup.Active);
    }
}

public class VipDailyRewardTests
{
    [Fact]
    public void A_vip_player_gets_the_daily_gems_once_a_day_when_the_game_comes_back()
    {
        using var g = new OfferGame();
        int daily = Core.GameData.AppStore.vip!.hardMoneyDailyBonus;
        Assert.False(g.UI.vipDailyReward!.Check());
        Products.Buy(Products.Vip);
        g.Run(0.5f);
        Assert.Equal(daily, (int)g.Player.MoneyHard);
        Assert.True(g.UI.vipDailyReward.Active);
        g.UI.vipDailyReward.okBtn!.Click();

        // Later takes the focus away and gives it back, and that return is when the daily gems are
        // looked at. One hour brings none; a further day brings exactly one more portion.
        g.Later(TimeSpan.FromHours(1));
        Assert.Equal(daily, (int)g.Player.MoneyHard);
        g.Later(TimeSpan.FromDays(1));
        Assert.Equal(2 * daily, (int)g.Player.MoneyHard);
        Assert.True(g.UI.vipDailyReward.Active);
    }

    [Fact]
    public void The_vip_offer_comes_by_itself_at_most_once_a_day_after_the_first_play()
    {
        using var g = new OfferGame();
        GameManager.tutorialState = 0;
        var vip = g.UI.vip!;
        vip.ShowAgressive();
        Assert.True(vip.Active);
        vip.OnClose();
        vip.ShowAgressive();
        Assert.False(vip.Active);
        // The extra minute puts the clock clearly past the one-day wait instead of right on its
        // edge.
        g.Later(TimeSpan.FromDays(1) + TimeSpan.FromMinutes(1));
        vip.ShowAgressive();
        Assert.True(vip.Active);
        vip.buyBtn!.Click();
        Assert.False(vip.Active);
        // Two days are more than the daily wait, so what keeps the popup closed now is the
        // subscription bought above.
        g.Later(TimeSpan.FromDays(2));
        vip.ShowAgressive();
        Assert.False(vip.Active);
    }

    [Fact]
    public void The_vip_offer_at_the_end_of_the_first_play_waits_for_the_open_shop_to_close()
    {
        using var g = new OfferGame();
        GameManager.tutorialState = 0;
        g.UI.SetState(UIState.BankHard);
        // Asks for the offer while the shop is open. The request is kept, not dropped: nothing
        // shows for two seconds, and it opens once the state is back to Game.
        FieldHooks.EnableVipIfNeeded!();
        g.Run(2);
        Assert.False(g.UI.vip!.Active);
        g.UI.SetState(UIState.Game);
        g.Run(2);
        Assert.True(g.UI.vip.Active);
    }
}
