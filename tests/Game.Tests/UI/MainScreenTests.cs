/*
 * Exercises the main screen and the money bar at the top: buying bubbles, prices, balances,
 * booster countdowns, attention marks and the buttons that appear as the collection grows. A test
 * changes the player, the planet or the field and then reads what the widgets show. Where it
 * writes state directly, for example a booster's time or the planet's event money, it calls
 * Player.CallOnChanged afterwards so that the screens refresh before they are checked. Thresholds
 * and prices are read from the game data, so rebalancing the game does not by itself break these
 * tests.
 */
using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.UI;

using Core = Clicker.Core;

public class MainScreenTests
{
    private static UIBuyCreatureButton Buy(UiGame g) => g.UI.game!.buyCreaturesBtnSoft!;

    [Fact]
    public void The_buy_button_buys_a_bubble_in_soft_money_on_an_ordinary_planet_and_the_price_rises_at_once()
    {
        using var g = new UiGame();
        var buy = Buy(g);
        var price = g.Planet.GetCreatureSoftPriceWithMultiplayer(1).priceValue;
        Assert.False(buy.buyButton!.interactable);
        Assert.Equal(Palette.PriceTooHigh, buy.priceTag!.amount!.color);

        // Exactly the price is given. The button must accept a balance equal to it, not only a
        // larger one, and the purchase must then leave zero.
        g.GiveSoft((long)price);
        Assert.True(buy.buyButton.interactable);
        Assert.Equal(Palette.PriceOk, buy.priceTag.amount.color);
        g.Tap(buy);

        // The field records the epoch of each bubble it receives, so one entry with the start
        // epoch means one bubble in the right place.
        Assert.Equal([g.Planet.StartEpoch], g.Field.Bubbles);
        Assert.True(g.Player.MoneySoft.IsZero);
        Assert.Equal(1, g.Planet.GetCreaturePurchasesSoft(1));
        Assert.False(buy.buyButton.interactable);

        // Prices rise in steps: buy until the price moves; the button shows the new one right after that purchase.
        g.GiveSoft(100_000_000);
        var last = price;
        // The limit of 20 purchases keeps a price that never moves from looping forever; the test
        // then fails at the check after the loop. Each round compares the label with the price
        // asked for the next purchase.
        for (int i = 0; i < 20 && last == price; i++)
        {
            buy.buyButton.Click();
            last = g.Planet.GetCreatureSoftPriceWithMultiplayer(1).priceValue;
            Assert.Equal(NUtils.FormatMoney(last), buy.priceTag.text);
        }
        Assert.True(last > price);
        // The first tap and each click of the loop must have given one bubble and one counted
        // purchase, so no click was lost or counted twice.
        Assert.Equal(g.Field.Bubbles.Count, g.Planet.GetCreaturePurchasesSoft(1));
    }

    [Fact]
    public void The_buy_button_prices_in_event_money_only_on_an_event_planet()
    {
        using var g = new UiGame();
        var buy = Buy(g);
        Assert.Equal(MoneyType.Soft, buy.GetPrice()!.priceType);
        // Event money left in an ordinary planet's save neither buys nor makes a purchase free.
        g.Planet.eventMoneySoft = 1_000_000;
        g.Player.CallOnChanged();
        Assert.False(buy.buyButton!.interactable);
        // The purchase is called directly, past the disabled button, to show that it refuses by
        // itself when the soft balance is too small.
        buy.tryToBuy(buy.GetPrice());
        Assert.Empty(g.Field.Bubbles);
        Assert.Equal(1_000_000, (int)g.Planet.eventMoneySoft);

        // The income booster is started before the planet changes. Otherwise its hidden object
        // would prove nothing, as no booster would be running.
        Core.Boosters.AddBoosterTime(BoosterType.Income, 600);
        var eventPlanet = Core.GameData.Planets.planets.First(p => p.isEvent);
        // The planet is added with the first event epoch and only then made current. The widgets
        // learn of it through the CallOnChanged that follows.
        g.Player.PlanetsSave.AddPlanet(eventPlanet.id, false, Core.GameData.Epochs.epochs.First(e => e.isEvent).id);
        g.Player.PlanetsSave.SetCurrentPlanet(eventPlanet.id, true);
        g.Player.CallOnChanged();
        // The soft balance is the planet's event money there, not clickable, and the income booster does not show.
        var money = g.UI.moneyButtons!;
        Assert.False(money.softBtn!.interactable);
        Assert.False(money.softBtnImage!.ActiveSelf);
        Assert.False(money.incomeBonusObject!.ActiveSelf);
        var coin = money.Node.GetComponentInChildren<UICoinIconView>()!;
        Assert.Equal(eventPlanet.id, coin._currentPlanetId);
        int coinId = Catalog.GameEvent(eventPlanet.eventId)!.coinId;
        // The expected sprite uses the icon name set for the coin, or "Coins/" with the coin's id
        // when the settings have none.
        Assert.Same(Skin.Get(Core.GameSettings.coinIcons.GetIconName(coinId) ?? "Coins/" + coinId), coin._coinImage!.sprite);
        Assert.True(g.UI.game!.bottomEventPanel!.ActiveSelf);
        Assert.False(g.UI.game.bottomPanel!.ActiveSelf);
        var price = buy.GetPrice()!;
        Assert.Equal(MoneyType.EventSoft, price.priceType);
        g.Player.AddMoney(MoneyType.EventSoft, price.priceValue, GameCategory.empty, GameScreen.game, "test");
        // Plenty of ordinary soft money is given beside the exact price in event money. It must
        // still be 10,000,000 after the purchase, which shows which balance paid.
        g.GiveSoft(10_000_000);
        buy.tryToBuy(price);
        Assert.Single(g.Field.Bubbles);
        Assert.True(g.Planet.eventMoneySoft.IsZero);
        Assert.Equal(10_000_000, (int)g.Player.MoneySoft);
    }

    [Fact]
    public void Buying_on_a_full_field_shows_the_no_space_popup_and_spends_nothing()
    {
        using var g = new UiGame();
        // With no room the purchase must stop before anything is booked: the balance stays at
        // 1,000,000 and the purchase count at 0.
        g.Field.Room = 0;
        g.GiveSoft(1_000_000);
        Buy(g).buyButton!.Click();
        Assert.True(g.UI.noSpace!.Active);
        Assert.Equal(Core.GameData.Epochs.GetByCreatureId(1).id, g.UI.noSpace.epochId);
        Assert.Equal(1_000_000, (int)g.Player.MoneySoft);
        Assert.Equal(0, g.Planet.GetCreaturePurchasesSoft(1));

        // OK closes the bank and the popup, then shows the full epoch without animation.
        g.UI.creatures!.Show();
        g.UI.noSpace.okBtn!.Click();
        g.H.Run(0.2f);
        Assert.False(g.UI.noSpace.Active);
        Assert.False(g.UI.creatures.Active);
        // The field records the epoch and the animation flag of each selection. The single entry
        // also shows that OK selects the epoch once, not once for each screen it closes.
        Assert.Equal([(g.UI.noSpace.epochId, false)], g.Field.Selected);
    }

    [Fact]
    public void The_soft_balance_opens_the_soft_part_of_the_bank_on_an_ordinary_planet()
    {
        using var g = new UiGame();
        var money = g.UI.moneyButtons!;
        Assert.True(money.softBtn!.interactable);
        g.Tap(money.softBtn);
        Assert.Equal(UIState.BankSoft, g.UI.state);
        // The hard button is tapped with the soft part still open, so the bank must switch parts
        // directly, without going back to the game first.
        g.Tap(money.hardBtn!);
        Assert.Equal(UIState.BankHard, g.UI.state);
    }

    [Fact]
    public void The_top_bar_follows_the_balances_and_the_income()
    {
        using var g = new UiGame();
        var money = g.UI.moneyButtons!;
        g.GiveSoft(1_500);
        g.GiveHard(42);
        Assert.Equal(NUtils.FormatMoney(g.Player.MoneySoft), money.softBalanceField!.text);
        Assert.Equal("42", money.hardBalanceField!.text);
        // 12,345 is 12.345 thousand, shown with one decimal as 12.3K and placed inside the
        // translated text.
        g.Field.SetIncome(12_345);
        Assert.Equal(Kit.LF("monster_soft_speed", "12.3K"), money.softSpeedField!.text);
    }

    [Fact]
    public void Booster_countdowns_show_whole_minutes_and_the_x4_booster_wins()
    {
        using var g = new UiGame();
        // 3725 seconds are 62 × 60 + 5. Minutes are not carried over into hours, and the one frame
        // stepped below must not take a second off the label.
        Core.Boosters.AddBoosterTime(BoosterType.Income, 3725);
        g.Player.CallOnChanged();
        g.H.Step(1);
        var money = g.UI.moneyButtons!;
        Assert.True(money.incomeBonusObject!.ActiveSelf);
        Assert.Equal("62m 05s", money.incomeBonusTimerField!.text);
        Assert.Equal("×2", money.incomeBonusFactorField!.text);

        // The ×2 booster still has over an hour left and the ×4 one only 90 seconds. Both the time
        // and the factor must come from the ×4, so the stronger booster wins, not the longer one.
        Core.Boosters.AddBoosterTime(BoosterType.IncomeX4, 90);
        g.Player.CallOnChanged();
        g.H.Step(1);
        Assert.Equal("01m 30s", money.incomeBonusTimerField.text);
        Assert.Equal("×4", money.incomeBonusFactorField.text);

        Core.Boosters.AddBoosterTime(BoosterType.CreaturesDiscount, 600);
        g.Player.CallOnChanged();
        g.H.Step(1);
        Assert.True(g.UI.game!.creaturesBonusObject!.ActiveSelf);
        Assert.Equal("10m 00s", g.UI.game.creaturesBonusTimerField!.text);
    }

    [Fact]
    public void Attention_marks_never_show_at_start_and_show_when_a_value_changes_later_until_their_button_is_pressed()
    {
        using var g = new UiGame();
        var game = g.UI.game!;
        Assert.False(game.attentionCreatures!.ActiveSelf);
        Assert.False(game.attentionUpgrades!.ActiveSelf);
        Assert.False(game.attentionMap!.ActiveSelf);

        int upgradeUnlock = Core.GameData.Upgrades.upgrades.Min(u => u.unlockCreatureId);
        // Collects the creatures up to the lowest one that unlocks an upgrade, leaving out those
        // the planet already has.
        g.Collect(Enumerable.Range(1, upgradeUnlock).Where(id => !g.Planet.collection.Contains(id)).ToArray());
        Assert.True(game.attentionCreatures.ActiveSelf);
        Assert.True(game.upgradesBtn!.Node.ActiveSelf);
        // An upgrade opened but nothing there can be paid: no mark on the upgrades.
        Assert.False(game.attentionUpgrades.ActiveSelf);
    }

    [Fact]
    public void The_upgrades_mark_shows_only_while_an_upgrade_can_be_paid_and_again_when_one_more_can()
    {
        using var g = new UiGame();
        var game = g.UI.game!;
        var bubbleTime = Core.GameData.Upgrades.UpgradeByType(UpgradeType.BubbleTime);
        g.Collect(Enumerable.Range(1, bubbleTime.unlockCreatureId).Where(id => !g.Planet.collection.Contains(id)).ToArray());
        Assert.False(game.attentionUpgrades!.ActiveSelf);
        // Exactly the price in steps[1] is added, in that price's own currency. Reaching this
        // amount is what turns the mark on.
        var price = bubbleTime.steps[1].GetPrice();
        g.Player.AddMoney(price.priceType, price.priceValue);
        Assert.True(game.attentionUpgrades.ActiveSelf, "something can be bought");

        g.Tap(game.upgradesBtn!);
        Assert.False(game.attentionUpgrades.ActiveSelf);
        g.UI.upgrades!.Hide();
        g.Player.CallOnChanged();
        Assert.False(game.attentionUpgrades.ActiveSelf, "seen: it stays away while nothing new can be bought");

        // Spent elsewhere, and earned back: the one upgrade is affordable again, which is news.
        g.Player.SpendMoney(price, GameCategory.empty, GameScreen.game, "test");
        // The drop below the price must be noticed even though no mark is showing. If the upgrade
        // were still remembered as seen, earning the same money back would not raise the mark.
        Assert.False(game.attentionUpgrades.ActiveSelf);
        g.Player.AddMoney(price.priceType, price.priceValue);
        Assert.True(game.attentionUpgrades.ActiveSelf);
    }

    [Fact]
    public void The_map_button_appears_on_the_first_planet_once_its_creature_is_collected()
    {
        using var g = new UiGame();
        var game = g.UI.game!;
        int mapLock = Core.GameData.Gameplay.mapCreatureLock;
        Assert.False(game.mapBtn!.Node.ActiveSelf);
        g.Collect(Enumerable.Range(1, mapLock).Where(id => !g.Planet.collection.Contains(id)).ToArray());
        Assert.True(game.mapBtn.Node.ActiveSelf);
        Assert.True(game.attentionMap!.ActiveSelf);
        // Collecting the map's creature must open the map alone and not bring the boosters button
        // with it.
        Assert.False(game.boostersBtn!.Node.ActiveSelf);
    }

    [Fact]
    public void The_slots_button_counts_the_spins_and_its_mark_goes_once_the_machine_was_opened()
    {
        using var g = new UiGame();
        var game = g.UI.game!;
        int from = Core.GameData.Slots.availableFromCollectionSize;
        g.Collect(Enumerable.Range(1, from).Where(id => !g.Planet.collection.Contains(id)).ToArray());
        Assert.True(game.slotsBtn!.Node.ActiveSelf);
        Assert.True(game.slotsAttention!.ActiveSelf);
        Assert.Equal(StringsCache.GetNumber(g.Player.SpinsNumber), game.slotsNumberField!.text);
        // The click sets SlotsOpened on the player's timers. The mark is checked after the
        // CallOnChanged below, which refreshes the screen from that flag.
        game.slotsBtn.Click();
        Assert.True(g.Player.Timers.SlotsOpened);
        g.Player.CallOnChanged();
        Assert.False(game.slotsAttention.ActiveSelf);
    }

    [Fact]
    public void The_main_screen_and_the_money_buttons_are_seen_again_after_the_field_hid_them()
    {
        using var g = new UiGame();
        var screens = new UIBase[] { g.UI.game!, g.UI.moneyButtons! };
        // As a fight or the event tutorial does, also right at start while the screens still fade in.
        FieldHooks.MainScreenVisible(false);
        g.H.Step(2);
        FieldHooks.MainScreenVisible(true);
        // One second gives an interrupted fade time to end. An alpha of exactly 1 then shows that
        // hiding the screens did not leave them half transparent.
        g.H.Run(1);
        foreach (var s in screens)
        {
            Assert.True(s.Node.ActiveInHierarchy);
            Assert.Equal(1f, s.Node.GetComponent<CanvasGroup>()!.alpha);
        }
    }

    [Fact]
    public void The_merge_bonus_chest_keeps_clear_of_the_epoch_strip_and_the_top_bar()
    {
        using var g = new UiGame();
        // A planet far along its first path of epochs, with the merge bonus bought.
        var epochs = Core.GameData.Epochs;
        // Walks from the start epoch along the first of each epoch's nextEpochs, adding those the
        // planet lacks. It ends when an epoch has no successor or its id is not found.
        for (var e = epochs.TryGetById(g.Planet.StartEpoch); e != null; e = e.nextEpochs is { Count: > 0 } n ? epochs.TryGetById(n[0]) : null)
            if (!g.Planet.epochs.Contains(e.id)) g.Planet.epochs.Add(e.id);
        g.Planet.Upgrade(UpgradeType.MergeBonus);
        g.Player.CallOnChanged();
        g.H.Step(2);
        // The screen bounds compared below depend on a finished layout, so one is run here, after
        // the refresh has changed which nodes are shown.
        UIRenderer.LayoutOnly();

        var money = g.UI.moneyButtons!;
        var chest = money.mergeBonusChest!.Node;
        Assert.True(chest.ActiveInHierarchy);
        var strip = g.UI.game!.epochsList!.items.Where(i => i.node is { ActiveInHierarchy: true }).Select(i => i.node!).ToList();
        // A strip of one or two epochs could miss the chest by being short; at least three must
        // show for the overlap check to mean something.
        Assert.True(strip.Count >= 3);
        var bounds = chest.GetComponent<UIRect>()!.ScreenBounds;
        // For the income text the parent node is measured, not the text alone, so whatever the
        // parent's rectangle covers must stay clear of the chest too.
        foreach (var other in strip.Concat([money.collectionBtn!.Node, money.softBtn!.Node, money.hardBtn!.Node, money.softSpeedField!.Node.Parent!]))
            Assert.False(bounds.Overlaps(other.GetComponent<UIRect>()!.ScreenBounds), other.Name + " lies under the merge bonus chest");
    }

    [Fact]
    public void Tapping_the_bottom_bar_opens_the_creature_bank_over_the_field()
    {
        using var g = new UiGame();
        // Three more creatures are collected so that the button is showing and can be tapped. The
        // tap is then followed through to the close button of the screen it opened.
        g.Collect(2, 3, 4);
        var game = g.UI.game!;
        Assert.True(game.creaturesBtn!.Node.ActiveSelf);
        g.Tap(game.creaturesBtn);
        Assert.True(g.UI.creatures!.Active);
        Assert.True(g.UI.IsSomethingShowing());
        g.Tap(UiGame.Child<Button>(g.UI.creatures, "Close"));
        Assert.False(g.UI.creatures.Active);
    }
}
