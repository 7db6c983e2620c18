/*
 * Checks the popups that lead out of the game: community links with their gem bonus, the rating
 * prompt and the data notice. Clicking a social button closes its popup, and the tests then run
 * about 2.5 seconds before they look for the payment and the taken flag. Opened addresses are
 * recorded by a fake platform, so no browser is involved.
 */
using Clicker;
using Engine;

namespace Game.Tests.Offers;

using Core = Clicker.Core;

public class SocialTests
{
    /// <summary>A platform that would open anything it is given: the game itself must refuse what is not a web page.</summary>
    private sealed class OpensAnything(IPlatform inner) : IPlatform
    {
        public readonly List<string> Opened = new();
        public DateTime UtcNow => inner.UtcNow;
        public DateTime LocalNow => inner.LocalNow;
        public long ElapsedRealtimeMs => inner.ElapsedRealtimeMs;
        public string DeviceLanguage => inner.DeviceLanguage;
        /// <summary>
        /// Agrees to every address and records it, so the list holds exactly what the game let
        /// through and a refusal can only come from the game.
        /// </summary>
        public bool OpenUrl(string url) { Opened.Add(url); return true; }
        public void Quit() { }
        public Guid NewGuid() => inner.NewGuid();
        public void Vibrate(long milliseconds) { }
    }

    /// <summary>
    /// The refused rows cover other schemes, an address without a scheme, one without a host, and
    /// the empty text. Each must open nothing, pay nothing and leave the reward open to be taken.
    /// </summary>
    [Theory]
    [InlineData("https://critterepochs.example/community", true)]
    [InlineData("http://critterepochs.example/community", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://critterepochs.example/", false)]
    [InlineData("critterepochs.example/community", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    public void A_social_link_opens_only_an_http_or_https_address_and_pays_only_then(string address, bool opens)
    {
        using var g = new OfferGame();
        var platform = new OpensAnything(g.Platform);
        // Swapped after the boot: the wrapper passes the clocks on to the fake platform, so time
        // goes on running as before.
        Platform.Current = platform;
        Core.GameSettings.Links.fb = address;
        var popup = g.UI.socialReward!;
        popup.Show(true);
        // Single throws unless exactly one button is active, so this also checks that the popup
        // offers one network at a time.
        var button = popup.buttons.Single(b => b.Node.ActiveSelf);
        Assert.Equal(SocialButton.SocialNetworkType.FB, button.network);
        button.Click();
        Assert.False(popup.Active);
        g.Run(2.5f);
        Assert.Equal(opens ? [address] : [], platform.Opened);
        Assert.Equal(opens ? UISocialReward.Bonus : 0, (int)g.Player.MoneyHard);
        Assert.Equal(opens, g.Timers.IsSocialRewardTaken);
    }

    [Theory]
    [InlineData("ru", "RegionalVK")]
    [InlineData("ja", "RegionalLine")]
    [InlineData("ko", "RegionalNaver")]
    [InlineData("de", "General")]
    [InlineData("pt-br", "General")]
    public void The_popup_offers_the_page_of_the_players_language(string language, string shown)
    {
        using var g = new OfferGame();
        // The locale's place in one list picks the language in the other, so the two lists must
        // keep the same order. An unlisted locale gives index -1 and the test throws.
        Core.Localizator.SetLanguage(Core.Localizator.languages[Core.Localizator.locales.IndexOf(language)]);
        var popup = g.UI.socialReward!;
        popup.Show(true);
        Assert.Equal([shown], popup.buttons.Where(b => b.Node.ActiveSelf).Select(b => b.Node.Name));
        Assert.False(popup.closeBtn!.Node.ActiveSelf);
        // The close button is held back at first and appears within about two seconds.
        g.Run(2.2f);
        Assert.True(popup.closeBtn.Node.ActiveSelf);
    }

    [Fact]
    public void A_second_click_does_nothing_a_bonus_of_zero_pays_nothing_and_the_bonus_is_paid_once()
    {
        using var g = new OfferGame();
        var opened = g.Platform.OpenedUrls;
        var map = g.UI.instagramReward!;
        map.button!.hardMoneyBonus = 0;
        map.Show();
        Assert.True(map.Active);
        map.button.Click();
        // The first click has already closed the popup; the single opened address below shows that
        // this one was ignored.
        map.button.Click();
        Assert.False(map.Active);
        g.Run(2.5f);
        Assert.Single(opened);
        Assert.True(g.Player.MoneyHard.IsZero);
        // A bonus of zero does not count as taken, so the flag stays clear.
        Assert.False(g.Timers.IsInstagramRewardTaken);

        var popup = g.UI.socialReward!;
        for (int i = 0; i < 2; i++)
        {
            popup.Show(true);
            popup.buttons.Single(b => b.Node.ActiveSelf).Click();
            g.Run(2.5f);
        }
        // One page from the first popup and two from this loop: the link opens each time, but only
        // the first round pays.
        Assert.Equal(3, opened.Count);
        Assert.Equal(UISocialReward.Bonus, (int)g.Player.MoneyHard);
        Assert.True(g.Timers.IsSocialRewardTaken);
    }

    [Fact]
    public void The_main_screen_puts_the_community_popup_forward_twice_at_most_a_day_apart()
    {
        using var g = new OfferGame();
        int from = Core.GameData.Gameplay.SocialsBonusActiveFromCreature;
        foreach (int id in Enumerable.Range(1, from)) if (!g.Player.PlanetsSave.collection.Contains(id)) g.Player.PlanetsSave.collection.Add(id);
        var popup = g.UI.socialReward!;
        int shows = 0;
        popup.onShow += () => shows++;
        // Four chances, 25 hours apart, so the daily wait is over each time; still only two of
        // them may show the popup.
        for (int day = 0; day < 4; day++)
        {
            // Clears the screen's own memory of having shown it, so that only the stored record
            // can hold the popup back.
            g.UI.game!.socialsShown = false;
            g.UI.game.Hide();
            g.UI.game.Show();
            g.Run(1f);
            popup.Hide();
            g.Later(TimeSpan.FromHours(25));
        }
        Assert.Equal(2, shows);
    }

    [Fact]
    public void The_rating_prompt_and_the_data_notice_stay_away_on_the_desktop()
    {
        using var g = new OfferGame();
        g.UI.rateus!.Trigger();
        Assert.False(g.UI.rateus.Active);
        g.UI.gdpr!.Trigger();
        Assert.False(g.UI.gdpr.Active);

        // With a store page to send a happy player to, four stars open it.
        Core.GameSettings.Links.store = "https://critterepochs.example/store";
        g.UI.rateus.Trigger();
        Assert.True(g.UI.rateus.Active);
        Assert.False(g.UI.rateus.okBtn!.interactable);
        // The buttons count from 0, so index 3 is the fourth star and the rating is stored as 3.
        // The star at index 4 stays dimmed.
        g.UI.rateus.starsBtn[3].Click();
        Assert.Equal(3, g.UI.rateus.selectedRating);
        Assert.Equal(new Color(1, 1, 1, 0.3f), g.UI.rateus.stars[4].color);
        g.UI.rateus.okBtn.Click();
        Assert.Equal(["https://critterepochs.example/store"], g.Platform.OpenedUrls);
        Assert.True(StoreEntries.RateUsGood);
        // With the session flag cleared, the stored good rating is what keeps the prompt from
        // coming back.
        g.UI.rateus.triggeredThisSession = false;
        g.UI.rateus.Trigger();
        Assert.False(g.UI.rateus.Active);
    }
}
