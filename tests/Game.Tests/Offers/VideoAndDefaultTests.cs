/*
 * Covers the game without a store or video provider, the test videos and what they pay, and the
 * start options that choose both. A test video lasts about a second, so tests run 1.2 seconds
 * after a click before they look for the reward. The reward comes through a callback that is
 * called only when the video was watched to its end.
 */
using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.Offers;

using Core = Clicker.Core;

public class WithoutStoreTests
{
    /// <summary>Every offer's conditions met at once, as far as the record goes.</summary>
    private static void EveryOfferDue(OfferGame g)
    {
        // Writes each offer's condition into the record: spins gone, both timed offers just
        // started, a filled collection, and planet 2 with one epoch. The three seconds at the end
        // outlast the popups' opening delays, so anything that wanted to open has had its chance.
        var gameplay = Core.GameData.Gameplay;
        GameManager.tutorialState = 0;
        g.Player.SpinsNumber = 0;
        g.Player.SpinsUsed = gameplay.spinsOfferThreshold1;
        g.Timers.starterPackTime = g.Now;
        g.Timers.firstCreatureOfferTime = g.Now;
        foreach (int id in Enumerable.Range(1, 8)) if (!g.Player.PlanetsSave.collection.Contains(id)) g.Player.PlanetsSave.collection.Add(id);
        g.Player.PlanetsSave.AddPlanet(2, false, 1);
        g.Player.PlanetsSave.SetCurrentPlanet(2, true);
        g.Player.CallOnChanged();
        g.RefreshColumn();
        g.Run(3f);
    }

    [Fact]
    public void A_default_game_shows_no_product_row_offer_or_video_button_and_no_price_of_zero()
    {
        using var g = new OfferGame(store: false, ads: false);
        EveryOfferDue(g);
        var ui = g.UI;
        // The button's type name is passed as the message, so a failure tells which offer came
        // through.
        Assert.All(OfferColumn.Current!.buttons, b => Assert.False(b.Node.ActiveSelf, b.GetType().Name));

        ui.spinsOffer!.Show();
        ui.starterPack!.Show();
        ui.firstCreatureOffer!.Show();
        ui.skipEpochsOffer!.Show();
        ui.vip!.Show();
        ui.vip.ShowAgressive();
        ui.coinsBooster!.Show();
        // Every Show above was called directly, past the buttons, so each popup has to refuse by
        // itself when nothing can be sold.
        Assert.DoesNotContain(ui.Node.GetComponentsInChildren<OfferPopup>(), p => p.Active);
        Assert.False(ui.vipDailyReward!.Check());

        ui.SetState(UIState.BankHard);
        g.Step(2);
        var bank = ui.bank!;
        // Inactive nodes are searched too, and the whole chain of parents counts: a button that is
        // active itself passes as long as something above it is hidden.
        Assert.All(bank.Node.GetComponentsInChildren<AppStoreButton>(includeInactive: true), b => Assert.False(b.Node.ActiveInHierarchy));
        Assert.False(bank.vipCard!.ActiveInHierarchy);
        Assert.False(bank.hardAdsCard!.ActiveInHierarchy);
        Assert.False(bank.gemsHeader!.ActiveInHierarchy);
        // Catches a price that was drawn although there is no product behind it.
        Assert.DoesNotContain(bank.Node.GetComponentsInChildren<Label>(), l => l.text.Trim() == "0");

        // No video button anywhere, whatever screen holds it.
        ui.coinsBooster.Show();
        Assert.All(ui.Node.GetComponentsInChildren<RewardedAdsBtn>(includeInactive: true), v => Assert.False(v.Node.ActiveInHierarchy, v.Node.Name));
        // The call has to answer false, and the callback throws, so a reward given without a video
        // would fail the test.
        Assert.False(Videos.Show(AdsPlacement.money_box, "", () => throw new InvalidOperationException("no video without a provider")));
    }
}

public class VideoTests
{
    [Fact]
    public void A_test_video_plays_a_second_behind_the_loading_popup_and_only_a_watched_one_pays()
    {
        using var g = new OfferGame();
        var reports = new List<(string op, AnalyticsParameters p)>();
        AnalyticsManager.Transport = new Recorder((op, p) => reports.Add((op, p)));
        try
        {
            int watched = 0;
            Assert.True(Videos.Show(AdsPlacement.crystal_bank, "a", () => watched++));
            Assert.True(g.UI.adsLoading!.Active);
            Assert.True(g.UI.adsLoading.testMark!.ActiveSelf);
            Assert.False(Videos.Ready(AdsPlacement.crystal_bank)); // one at a time
            // Half a second is too early; together with the next 0.6 the clock reaches 1.1
            // seconds, just past the video's end.
            g.Run(0.5f);
            Assert.Equal(0, watched);
            g.Run(0.6f);
            Assert.Equal(1, watched);
            Assert.False(g.UI.adsLoading.Active);

            // Closed before its end: nothing, and the cancel is reported.
            Videos.Show(AdsPlacement.crystal_bank, "b", () => watched++);
            g.UI.adsLoading.closeBtn!.Click();
            // Longer than a whole video, so a reward arriving late after the cancel would be
            // counted.
            g.Run(2f);
            Assert.Equal(1, watched);
            Assert.Contains(reports, r => r.op == nameof(AnalyticsManager.SendVideoAdsCancel) && (string)r.p["objectId"]! == "b");
            // Each video reports one result, in the order they were played.
            Assert.Equal(["watched", "canceled"], reports.Where(r => r.op == nameof(AnalyticsManager.SendVideoAdsEvent)).Select(r => (string)r.p["result"]!));

            // The back key cancels as well.
            Videos.Show(AdsPlacement.crystal_bank, "c", () => watched++);
            g.H.PressBack();
            g.Run(2f);
            Assert.Equal(1, watched);
        }
        finally { AnalyticsManager.Transport = null; }
    }

    [Fact]
    public void The_bank_and_the_not_enough_money_popup_pay_their_video_gems_and_the_money_box_doubles()
    {
        using var g = new OfferGame();
        // Taken from the game data, so the test follows a changed amount; each of the two places
        // pays it once, which makes twice the amount in the end.
        var reward = Core.GameData.AppStore.hardAdsBonusReward!.value;
        g.UI.SetState(UIState.BankHard);
        g.Step(2);
        var bank = g.UI.bank!;
        Assert.True(bank.hardAdsCard!.ActiveInHierarchy);
        bank.hardAdsBtn!.btn!.Click();
        g.Run(1.2f);
        Assert.Equal(reward, g.Player.MoneyHard);
        g.UI.SetState(UIState.Game);

        var notEnough = g.UI.Node.GetComponentInChildren<UINotEnoughMoney>(includeInactive: true)!;
        notEnough.Show();
        Assert.True(notEnough.adsBtn!.Node.ActiveSelf);
        notEnough.adsBtn.Click();
        g.Run(1.2f);
        Assert.Equal(reward * 2, g.Player.MoneyHard);
        Assert.False(notEnough.Active);

        // Gives the planet a money box level. The game then runs briefly before the 25 minutes
        // away, whose earnings open the box on return.
        g.Planet.GetUpgradeProgress(UpgradeType.MoneyBox).upgradeIndex = 2;
        g.Run(2f);
        g.Later(TimeSpan.FromMinutes(25));
        var box = g.UI.moneyBox!;
        Assert.True(box.Active);
        Assert.True(box.takeX2Btn!.Node.ActiveSelf);
        // Both amounts are read before the click, because the click starts the payment. The video
        // pays twice the box's total in place of the plain total, not on top of it.
        var offer = box.totalMoney;
        var before = g.Player.MoneySoft;
        box.takeX2Btn.Click();
        g.Run(1.2f);
        Assert.False(box.Active);
        Assert.Equal(before + offer * (BigInt)2, g.Player.MoneySoft);
    }

    [Fact]
    public void The_evolve_offer_turns_the_creature_into_one_further_up_and_waits_four_hours_after()
    {
        using var g = new OfferGame();
        var planet = g.Planet;
        planet.collection.Clear();
        planet.collection.AddRange([1, 2, 3, 4, 5, 6, 7]);
        int rank = RemoteSettingsManager.RemoteConfigs.adsEvolveBonusCreatureId;
        // Takes the first creature of sufficient rank with two to six newer ones after it. In this
        // list of seven, creature 3 has index 2 and 7 - 1 - 2 = 4 newer ones, so it is in range; 6
        // has only one and is not. The target is the next in line.
        int creature = planet.collection.First(id => Core.GameData.Creatures.Get(id)!.creatureRank >= rank && planet.collection.Count - 1 - planet.collection.IndexOf(id) is >= 2 and <= 6);
        int target = planet.collection[planet.collection.IndexOf(creature) + 1];
        Assert.Equal(target, UIAdsEvolve.TargetFor(creature));
        Assert.Equal(0, UIAdsEvolve.TargetFor(7)); // nothing follows the newest

        var ui = g.UI.adsEvolve!;
        ui.Show(creature, null);
        Assert.True(ui.Active);
        Assert.Equal(0, UIAdsEvolve.TargetFor(creature)); // not again within the hour
        ui.evolveBtn!.Click();
        g.Run(1.2f);
        Assert.False(ui.Active);
        g.Platform.Advance(TimeSpan.FromHours(3));
        // Three hours are past the one-hour pause that follows a mere showing, so this 0 comes
        // from the longer wait after a use. The further 1.1 hours bring it to 4.1, past the four.
        Assert.Equal(0, UIAdsEvolve.TargetFor(creature));
        g.Platform.Advance(TimeSpan.FromHours(1.1));
        Assert.Equal(target, UIAdsEvolve.TargetFor(creature));
    }

    private sealed class Recorder(Action<string, AnalyticsParameters> on) : IAnalyticsTransport
    {
        public void Send(string operation, AnalyticsParameters parameters) => on(operation, parameters);
    }
}

public class OptionsTests
{
    /// <summary>
    /// The last two rows are an unknown value and an option without a value: each gives one error
    /// and leaves the option null, which is different from an explicit "none".
    /// </summary>
    [Theory]
    [InlineData(new[] { "--store", "test" }, "test", null, 0)]
    [InlineData(new[] { "--ads", "test", "--store", "none" }, "none", "test", 0)]
    [InlineData(new[] { "--store", "real" }, null, null, 1)]
    [InlineData(new[] { "--ads" }, null, null, 1)]
    public void The_store_and_video_options_take_test_or_none(string[] args, string? store, string? ads, int errors)
    {
        var o = GameOptions.Parse(args);
        Assert.Equal(store, o.Store);
        Assert.Equal(ads, o.Ads);
        Assert.Equal(errors, o.Errors.Count);
        Assert.Contains("--store test", GameOptions.Usage);
        Assert.Contains("--ads test", GameOptions.Usage);
    }

    [Fact]
    public void The_environment_stands_in_for_an_option_not_given()
    {
        Environment.SetEnvironmentVariable(GameOptions.StoreVariable, "test");
        // Not one of the accepted values. With no option on the command line it is passed over and
        // Ads stays null.
        Environment.SetEnvironmentVariable(GameOptions.AdsVariable, "anything");
        try
        {
            // The "none" given as an argument wins over the variable, while the store, not given,
            // is filled in from it.
            var o = GameOptions.Parse(["--ads", "none"]).WithEnvironment();
            Assert.Equal("test", o.Store);
            Assert.Equal("none", o.Ads);
            Assert.Null(GameOptions.Parse([]).WithEnvironment().Ads);
        }
        finally
        {
            // The variables belong to the whole process; setting them to null removes them, so
            // later tests do not start with a store.
            Environment.SetEnvironmentVariable(GameOptions.StoreVariable, null);
            Environment.SetEnvironmentVariable(GameOptions.AdsVariable, null);
        }
    }
}
