/*
 * Drives the planet map of a headless game and checks what the player then sees and owns. The map
 * tests start from OnMap, which boots a new ProgressGame and opens the map; the event button has a
 * class of its own that boots the game itself, since it reads the event's data before the map is
 * shown. The tests act by clicks, money changes and UI state changes, then read the save and the
 * button objects. ProgressGame hands out the static Core.Player and Core.UI, so two games alive at
 * once would share one player, and each test disposes its game with a using.
 */
using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.Progress;

using Core = Clicker.Core;

public class MapTests
{
    /// <summary>
    /// Read from the game data instead of written out, so the tests keep holding when prices are
    /// rebalanced. It is called after OnMap has booted the game.
    /// </summary>
    private static BigInt Price(int planetId) => Core.GameData.Planets.GetPlanet(planetId).GetPrice().priceValue;

    /// <summary>
    /// The caller owns the returned game and must dispose it. The assertion makes a map that fails
    /// to open show up here and not as a puzzling failure further on.
    /// </summary>
    private static ProgressGame OnMap()
    {
        var g = new ProgressGame();
        g.BootToGame();
        g.UI.SetState(UIState.Map);
        Assert.True(g.UI.map!.Active);
        return g;
    }

    [Fact]
    public void The_map_has_a_button_per_normal_planet_and_the_event_planet_button()
    {
        using var g = OnMap();
        // The comparison below is by sequence, so the buttons must also stand in the order of the
        // data, without the event planet. The Single call further down makes the test fail unless
        // the data holds exactly one event planet.
        var normal = Core.GameData.Planets.planets.Where(p => !p.isEvent).Select(p => p.id).ToArray();
        Assert.Equal(normal, g.UI.map!.planetItems.Select(p => p.planetId).ToArray());
        Assert.NotNull(g.UI.map.startEventButton);
        Assert.Equal(Core.GameData.Planets.planets.Single(p => p.isEvent).id, g.UI.map.startEventButton!.planetId);
        // Planet 1 is owned and current: its name shows, no price; the others show the lock title and their price.
        var first = g.UI.map.GetPlanetButton(1)!;
        Assert.True(first.youAreHere!.ActiveSelf);
        Assert.True(first.titleField!.Node.ActiveSelf);
        Assert.False(first.pricePlate!.ActiveSelf);
        var second = g.UI.map.GetPlanetButton(2)!;
        Assert.False(second.youAreHere!.ActiveSelf);
        Assert.False(second.titleField!.Node.ActiveSelf);
        Assert.True(second.lockTitleField!.Node.ActiveSelf);
        Assert.Equal(NUtils.FormatMoney(Price(2)), second.priceField!.text);
        Assert.Same(second.disabledSprite, second.planetImage!.sprite);
        Assert.Same(first.activeSprite, first.planetImage!.sprite);
        Assert.Equal("x" + Core.GameData.Planets.GetPlanet(2).tapIncomeMultiplayer, second.tapBonusField!.text);
    }

    [Fact]
    public void Prices_follow_the_balance_while_the_map_is_open()
    {
        using var g = OnMap();
        var b2 = g.UI.map!.GetPlanetButton(2)!;
        // A new game starts with no soft money, so planet 2 is out of reach until the test pays in
        // its price.
        Assert.False(b2.btn!.interactable);
        Assert.Equal(Palette.PriceTooHigh, b2.priceField!.color);

        g.Player.AddMoney(MoneyType.Soft, Price(2));
        Assert.True(b2.btn.interactable);
        Assert.Equal(Palette.PriceOk, b2.priceField.color);
        var b3 = g.UI.map.GetPlanetButton(3)!;
        Assert.False(b3.btn!.interactable);

        // The balance was exactly the price, which was enough; one unit less is not. The two
        // checks together fix the comparison as "at least the price".
        g.Player.SpendMoney(MoneyType.Soft, (BigInt)1, GameCategory.empty, GameScreen.map, "");
        Assert.False(b2.btn.interactable);
        Assert.Equal(Palette.PriceTooHigh, b2.priceField.color);

        // Closed, the map stops listening; shown again, it checks at once.
        g.UI.SetState(UIState.Game);
        g.Player.AddMoney(MoneyType.Soft, (BigInt)1);
        Assert.False(b2.btn.interactable);
        g.UI.SetState(UIState.Map);
        // The single unit added while the map was closed brought the balance back to exactly the
        // price. The button kept its stale state until the map was shown again.
        Assert.True(b2.btn.interactable);
    }

    [Fact]
    public void Buying_spends_the_price_adds_the_planet_and_keeps_the_current_one_until_clicked_again()
    {
        using var g = OnMap();
        var recorder = new AnalyticsRecorder();
        AnalyticsManager.Transport = recorder;
        try
        {
            // Five more than the price, so the remainder of 5 shows that the price was taken once
            // and in full.
            var price = Price(2);
            g.Player.AddMoney(MoneyType.Soft, price + (BigInt)5);
            var b2 = g.UI.map!.GetPlanetButton(2)!;
            long version = g.Player.Version;
            b2.btn!.Click();

            Assert.True(g.Planets.HasPlanet(2));
            Assert.Equal((BigInt)5, g.Player.MoneySoft);
            Assert.Equal(1, g.Planets.currentPlanetId);
            // The version must grow with the purchase, which marks the player data as changed.
            Assert.True(g.Player.Version > version);
            Assert.Equal([1], g.Planets.GetPlanet(2)!.epochs);
            Assert.True(g.UI.map.Active);
            Assert.True(b2.titleField!.Node.ActiveSelf);
            Assert.False(b2.pricePlate!.ActiveSelf);
            Assert.Same(b2.activeSprite, b2.planetImage!.sprite);
            Assert.Contains(recorder.Sent, s => s.op == "SendSoftEvent" && s.p["category"]?.ToString() == "planet");

            // The second click switches to it and returns to the field.
            b2.btn.Click();
            Assert.Equal(2, g.Planets.currentPlanetId);
            Assert.Equal(UIState.Game, g.UI.state);
            Assert.False(g.UI.map.Active);
        }
        finally
        {
            // The transport is static and outlives this game, so it is cleared even when an
            // assertion fails; otherwise later tests would go on sending to this recorder.
            AnalyticsManager.Transport = null;
        }
    }

    /// <summary>
    /// Calls the handler directly because the button is not interactable one unit below the price.
    /// The purchase must therefore check the balance itself and leave planet, money and screen
    /// untouched.
    /// </summary>
    [Fact]
    public void A_planet_that_cannot_be_paid_is_not_bought_even_when_its_click_is_forced()
    {
        using var g = OnMap();
        g.Player.AddMoney(MoneyType.Soft, Price(2) - (BigInt)1);
        g.UI.map!.OnPlanetClick(2);
        Assert.False(g.Planets.HasPlanet(2));
        Assert.Equal(Price(2) - (BigInt)1, g.Player.MoneySoft);
        Assert.Equal(UIState.Map, g.UI.state);
    }

    [Fact]
    public void Each_planet_keeps_its_own_field_across_switches()
    {
        using var g = OnMap();
        // The same controller is used before and after the switches: travelling changes what
        // stands on it, not which object it is.
        var field = GameManager.gameController;
        // Planet 1: three creatures on the field.
        g.UI.SetState(UIState.Game);
        foreach (int id in new[] { 1, 1, 2 }) field.AddCreatureRandomPosition(id, true);
        Assert.Equal([1, 1, 2], g.Planets.GetPlanet(1)!.creatures);

        // The first click below spends this money on planet 2, and the second travels there.
        g.Player.AddMoney(MoneyType.Soft, Price(2));
        g.UI.SetState(UIState.Map);
        g.UI.map!.GetPlanetButton(2)!.btn!.Click();
        g.UI.map.GetPlanetButton(2)!.btn!.Click();
        Assert.Equal(2, g.Planets.currentPlanetId);
        Assert.Empty(field.AllCreatures());

        // Planet 2 gets a creature of its own.
        field.AddCreatureRandomPosition(1, true);
        Assert.Equal([1], g.Planets.GetPlanet(2)!.creatures);
        Assert.Equal([1, 1, 2], g.Planets.GetPlanet(1)!.creatures);

        // Back to planet 1: its three, rebuilt from its save, which the rebuild leaves as it was.
        g.UI.SetState(UIState.Map);
        g.UI.map.GetPlanetButton(1)!.btn!.Click();
        Assert.Equal(1, g.Planets.currentPlanetId);
        // Sorted, because the order of the creatures on the field does not matter here. The saved
        // list is compared unsorted next: had the rebuild recorded its creatures again, it would
        // hold six ids and not three.
        Assert.Equal([1, 1, 2], field.AllCreatures().Select(c => c.creatureId).OrderBy(i => i).ToArray());
        Assert.Equal([1, 1, 2], g.Planets.GetPlanet(1)!.creatures);
        Assert.Equal([1], g.Planets.GetPlanet(2)!.creatures);
    }

    [Fact]
    public void The_back_key_and_the_close_button_return_to_the_field()
    {
        using var g = OnMap();
        g.UI.map!.closeBtn!.Click();
        Assert.Equal(UIState.Game, g.UI.state);
        g.UI.SetState(UIState.Map);
        g.PressBack();
        Assert.Equal(UIState.Game, g.UI.state);
        Assert.False(g.UI.map.Active);
    }

    [Fact]
    public void The_map_draws_beneath_the_top_bar()
    {
        using var g = OnMap();
        // Siblings draw in index order, so the lower index lies beneath.
        Assert.True(g.UI.map!.Node.SiblingIndex < g.UI.moneyButtons!.Node.SiblingIndex);
    }

    [Fact]
    public void The_buttons_of_the_bottom_bar_stand_apart_with_the_community_button_shown()
    {
        using var g = OnMap();
        var map = g.UI.map!;
        Assert.True(map.instagramButton!.Node.ActiveSelf);
        // The bounds come from the layout, so it has to run before ScreenBounds is read.
        UIRenderer.LayoutOnly();
        var buttons = new[] { map.closeBtn!, map.instagramButton, map.missionsBtn! };
        // Starting j at i + 1 compares each pair once and no button with itself: (0,1), (0,2) and
        // (1,2).
        for (int i = 0; i < buttons.Length; i++)
            for (int j = i + 1; j < buttons.Length; j++)
                Assert.False(buttons[i].Node.GetComponent<UIRect>()!.ScreenBounds.Overlaps(buttons[j].Node.GetComponent<UIRect>()!.ScreenBounds),
                    buttons[i].Node.Name + " overlaps " + buttons[j].Node.Name);
    }

    /// <summary>
    /// 3725 is 1 × 3600 + 2 × 60 + 5. Hours do not roll over into days: 90061 is 25 × 3600 + 60 + 1
    /// and reads as 25 hours.
    /// </summary>
    [Theory]
    [InlineData(3725, "01h 02m 05s")]
    [InlineData(59, "00h 00m 59s")]
    [InlineData(90061, "25h 01m 01s")]
    public void Mission_time_reads_hours_minutes_seconds(int seconds, string text) =>
        Assert.Equal(text, UIMap.FormatMissionTime(seconds));

    private sealed class AnalyticsRecorder : IAnalyticsTransport
    {
        public readonly List<(string op, AnalyticsParameters p)> Sent = new();
        public void Send(string operation, AnalyticsParameters parameters) => Sent.Add((operation, parameters));
    }
}

public class EventPlanetButtonTests
{
    [Fact]
    public void The_event_button_unlocks_with_the_collection_counts_down_a_running_event_and_travels_there()
    {
        using var g = new ProgressGame();
        g.BootToGame();
        var button = g.UI.map!.startEventButton!;
        var ev = Core.GameData.GameEvents.GetEventById(button.eventId);
        g.UI.SetState(UIState.Map);
        Assert.Same(button.inactiveSprite, button.planetImage!.sprite);
        Assert.False(button.timerField!.Node.ActiveSelf);

        // Enough creatures: the active picture at the next show; no event timer yet, so a press stays on the map.
        foreach (int id in Enumerable.Range(1, ev.startAfterCreatureLevel)) g.Planets.collection.Add(id);
        // The flag proves that the press reached the map's event, since the unchanged screen alone
        // would look the same if the click had been lost.
        bool raised = false;
        g.UI.map.OnEventButtonClicked += () => raised = true;
        g.UI.SetState(UIState.Game);
        g.UI.SetState(UIState.Map);
        Assert.Same(button.activeSprite, button.planetImage.sprite);
        button.btn!.Click();
        Assert.True(raised);
        Assert.Equal(UIState.Map, g.UI.state);

        // A running event: the countdown shows and a press takes the player to the event planet.
        g.Planets.AddPlanet(button.planetId, false, ev.eventEpochId);
        // An hour on the timer, so the event is still running after the 1.5 seconds that follow.
        g.Planets.CreateGameEventTimer(ev.id, button.planetId, 3600);
        g.Run(1.5f);
        g.UI.SetState(UIState.Game);
        g.UI.SetState(UIState.Map);
        Assert.True(button.timerField.Node.ActiveSelf);
        button.btn.Click();
        Assert.Equal(button.planetId, g.Planets.currentPlanetId);
        Assert.Equal(UIState.Game, g.UI.state);
        g.UI.SetState(UIState.Map);
        // Travelling moves the "you are here" sign: it appears on the event button and leaves
        // planet 1.
        Assert.True(button.youAreHereSign!.ActiveSelf);
        Assert.False(g.UI.map.GetPlanetButton(1)!.youAreHere!.ActiveSelf);
    }
}
