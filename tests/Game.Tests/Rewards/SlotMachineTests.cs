/*
 * Plays the slot machine screen through its buttons and keys with outcomes chosen by the test, and
 * checks payment, reel movement, rewards and closing. A typical test opens the screen with Open,
 * sets drawOverride before the spin starts, clicks, and lets RunSpin step frames until the result
 * is evaluated. Rewards and the right to close may come later than that result, so tests step
 * further frames before checking them. The later tests hold the button or the space key and check
 * the pace of repeated spins.
 */
using BigNumbers;
using Clicker;
using Engine;
using Game.Tests.UI;

namespace Game.Tests.Rewards;

using Core = Clicker.Core;

/// <summary>The slot machine screen played as a player would: paying, the reels landing, the rewards, holding, closing.</summary>
public class SlotMachineTests
{
    private static UISlots Open(UiGame g)
    {
        var slots = g.UI.slots!;
        slots.Show();
        g.H.Step(2);
        return slots;
    }

    /// <summary>Runs frames until the spin in progress has been evaluated (at most 10 s).</summary>
    private static float RunSpin(UiGame g, UISlots slots)
    {
        float start = Engine.Time.time;
        g.H.RunUntil(() => slots.finished, 600);
        return Engine.Time.time - start;
    }

    /// <summary>
    /// Sets the three symbols directly, past the weighted draw, so a test can pick combinations by
    /// their rewards. Creature1, Creature2, Spin serves below as the spin that pays nothing.
    /// </summary>
    private static SlotOutcome Symbols(SlotItem a, SlotItem b, SlotItem c)
    {
        var o = new SlotOutcome();
        o.Symbols[0] = a;
        o.Symbols[1] = b;
        o.Symbols[2] = c;
        return o;
    }

    /// <summary>The labels show their whole text at their own size.</summary>
    private static void FitsWhole(UiGame g, params Label[] labels)
    {
        g.H.Step(2);
        // The layout is brought up to date first, because the fit of a label depends on the size
        // it has been given.
        UIRenderer.LayoutOnly();
        foreach (var label in labels)
        {
            label.UpdateLayout();
            Assert.False(label.Overflows, label.text);
            Assert.Equal(label.fontSize, label.FittedFontSize);
        }
    }

    public static TheoryData<string> Outcomes() => new() { "combo", "near miss", "plain", "pair" };

    /// <summary>
    /// "plain" has no arm of its own and takes the default one, as would a misspelt name. "pair"
    /// matches on the first two reels without being built as a near miss.
    /// </summary>
    private static SlotOutcome OutcomeOf(string kind) => kind switch
    {
        "combo" => SlotsDebug.Combo(SlotItem.MoneyHard),
        "near miss" => SlotsDebug.NearMiss(),
        "pair" => Symbols(SlotItem.Spin, SlotItem.Spin, SlotItem.Creature1),
        _ => Symbols(SlotItem.MoneySoft2, SlotItem.Creature1, SlotItem.Spin),
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_reels_land_on_the_drawn_symbols_left_to_right_and_the_third_teases_a_near_miss(string kind)
    {
        using var g = new UiGame();
        var slots = Open(g);
        var o = OutcomeOf(kind);
        slots.drawOverride = _ => o;
        var stops = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // A for loop shares one variable among all its closures; without this copy each
            // handler would add 3, the value after the loop.
            int lane = i;
            slots.lanes[i].onStopped += () => stops.Add(lane);
        }
        var bounces = new List<float>();
        // The speed is read inside the handler to catch its value at the moment of the stop, not
        // after the reel has settled.
        foreach (var lane in slots.lanes) lane.onStopped += () => bounces.Add(lane.bouncingSpeed);

        slots.spinBtn!.Click();
        float seconds = RunSpin(g, slots);

        // Comparing the whole list also proves that each reel reports its stop once, not just that
        // the order is right.
        Assert.Equal([0, 1, 2], stops);
        Assert.Equal(o.Symbols, slots.lanes.Select(l => l.OnLine));
        // The teased symbol has to be visible just below the line on the third reel, so that it
        // looks narrowly missed.
        if (o.NearMiss) Assert.Equal(o.Teaser, slots.lanes[2].BelowLine);
        // Every reel sits exactly on the line and came in with some speed left, but not a crash.
        foreach (var lane in slots.lanes)
        {
            Assert.Contains(lane.items, v => MathF.Abs(v.y - lane.targetY) < 0.01f);
            Assert.Equal(lane.targetItem!.itemType, lane.OnLine);
        }
        Assert.All(bounces, b => Assert.InRange(b, 4.9f, 20f));
        // The third reel keeps the player waiting when the first two match.
        if (o.FirstTwoEqual) Assert.InRange(seconds, 3.2f, 4.6f);
        else Assert.InRange(seconds, 2f, 3f);
    }

    [Fact]
    public void A_spin_from_a_full_stock_costs_one_spin_starts_the_refill_and_marks_the_first_spin()
    {
        using var g = new UiGame();
        var p = g.Player;
        Assert.False(StoreEntries.SlotsPlayed);
        var slots = Open(g);
        Assert.True(slots.hint!.ActiveSelf);
        Assert.False(slots.restoreField!.Node.ActiveSelf);
        int max = p.MaxSpinsNumber;
        Assert.Equal(max, p.SpinsNumber);
        slots.drawOverride = _ => Symbols(SlotItem.Creature1, SlotItem.Creature2, SlotItem.Spin);

        slots.spinBtn!.Click();
        // Payment and the start of the refill happen in the click itself, before any frame has
        // run.
        Assert.Equal((max - 1, 1, Core.Time.serverTime.Ticks), (p.SpinsNumber, p.SpinsUsed, p.Timers.LastSpinsRestoreTicks));
        Assert.True(StoreEntries.SlotsPlayed);
        Assert.False(slots.hint.ActiveSelf);
        Assert.Equal($"{max - 1}/{max}", slots.spinsField!.text);
        Assert.True(slots.restoreField.Node.ActiveSelf);
        long period = RemoteSettingsManager.RemoteConfigs.spinsRestorePeriod;
        // No time has passed since the click, so the label still shows one spin and the whole
        // period.
        Assert.Equal(Kit.LF("slot_spins", 1, NUtils.FormatSecondsToTime((int)period).Trim()), slots.restoreField.text);
        // A second press while the reels run does nothing.
        slots.spinBtn.Click();
        Assert.Equal(max - 1, p.SpinsNumber);
        RunSpin(g, slots);
        // A single Spin symbol pays no spins, so the result leaves the stock where the payment put
        // it.
        Assert.Equal(max - 1, p.SpinsNumber);
    }

    [Fact]
    public void Without_spins_a_spin_is_bought_for_its_price_and_without_the_price_nothing_happens()
    {
        using var g = new UiGame();
        var p = g.Player;
        var slots = Open(g);
        // Spending the whole stock through the player is what makes the screen switch from its
        // spin counter to the price.
        p.SpendMoney(MoneyType.Spins, p.SpinsNumber, GameCategory.slots, GameScreen.slots, "spin");
        slots.drawOverride = _ => Symbols(SlotItem.Creature1, SlotItem.Creature2, SlotItem.Spin);
        var price = Core.GameData.Slots.purchaseSpinsPrice!;
        Assert.True(slots.priceRoot!.ActiveSelf);
        Assert.Equal(price.priceValue.ToString(), slots.priceField!.text);
        Assert.Equal(Palette.PriceTooHigh, slots.priceField.amount!.color);
        Assert.False(slots.spinBtn!.interactable);
        // Calls the spin directly, past the disabled button, to show that the method itself
        // refuses when the price cannot be paid.
        slots.spin();
        Assert.True(slots.finished);
        Assert.Equal(0, p.SpinsUsed);

        // One gem more than the price, so exactly 1 must remain after the purchase: a price of 5
        // means 6 given and 1 left.
        g.GiveHard((long)price.priceValue + 1);
        Assert.Equal(Palette.PriceOk, slots.priceField.amount.color);
        Assert.True(slots.spinBtn.interactable);
        slots.spinBtn.Click();
        Assert.False(slots.finished);
        // The bought spin is played at once, so the stock stays at 0 while the currency and price
        // are kept on the screen.
        Assert.Equal(("hard", (int)price.priceValue, (BigInt)1, 0), (slots.spinCurrency, slots.currencyNumber, p.MoneyHard, p.SpinsNumber));
    }

    [Fact]
    public void Three_spin_symbols_pay_their_spins_a_moment_after_the_reels_stop_and_the_win_keeps_the_machine_open()
    {
        using var g = new UiGame();
        var p = g.Player;
        var slots = Open(g);
        p.SpendMoney(MoneyType.Spins, 6, GameCategory.slots, GameScreen.slots, "spin");
        slots.drawOverride = _ => SlotsDebug.Combo(SlotItem.Spin);
        slots.spinBtn!.Click();
        // The reward is already known to the screen at the click, while the reels still run.
        Assert.True(slots.HasSpinsReward);
        RunSpin(g, slots);
        // Six spins were spent beforehand and the seventh paid for this one.
        int left = p.MaxSpinsNumber - 7;
        int won = Core.GameData.Slots.GetComboRewardForItem(SlotItem.Spin)!.reward!.valueInt;
        Assert.Equal(left, p.SpinsNumber);
        Assert.True(slots.spinsReward!.ActiveSelf);
        Assert.Equal("+" + won.ToString(System.Globalization.CultureInfo.InvariantCulture), slots.spinsRewardField!.text);
        FitsWhole(g, slots.spinsRewardField);

        // Closing waits two seconds after a win.
        slots.onClickClose();
        Assert.True(slots.Active);
        // The two frames inside FitsWhole count too: about 1.63 s after the result nothing is paid
        // yet, and at about 1.83 s the spins have arrived.
        g.H.Run(1.6f);
        Assert.Equal(left, p.SpinsNumber);
        g.H.Run(0.2f);
        Assert.Equal(left + won, p.SpinsNumber);
        Assert.True(slots.HasSpinsReward);
        // Brings the total to about 2.13 s, just past the two seconds that block closing.
        g.H.Run(0.3f);
        slots.onClickClose();
        Assert.False(slots.Active);
    }

    [Fact]
    public void Symbols_outside_a_combo_pay_coins_by_the_income_and_gems_and_an_empty_spin_may_be_closed_at_once()
    {
        using var g = new UiGame();
        g.Field.SetIncome(1000);
        var p = g.Player;
        var slots = Open(g);
        slots.drawOverride = _ => Symbols(SlotItem.MoneySoft1, SlotItem.MoneyHard, SlotItem.MoneySoft2);
        slots.spinBtn!.Click();
        RunSpin(g, slots);
        var rewards = Core.GameData.Slots;
        var soft = rewards.GetNoComboRewardForItem(SlotItem.MoneySoft1)!.reward!.value + rewards.GetNoComboRewardForItem(SlotItem.MoneySoft2)!.reward!.value;
        // The table values of both coin symbols are added and then multiplied by the income of
        // 1000, whereas the gems are paid as the table states, without the income.
        Assert.Equal(soft * 1000, p.MoneySoft);
        Assert.Equal(rewards.GetNoComboRewardForItem(SlotItem.MoneyHard)!.reward!.value, p.MoneyHard);
        Assert.Equal("+" + NUtils.FormatMoney(soft * 1000), slots.softRewardField!.text);
        Assert.True(slots.hardReward!.ActiveSelf);
        // Both amounts fit beside each other at their full size.
        FitsWhole(g, slots.softRewardField, slots.hardRewardField!);
        Assert.Equal(2f, slots.finishTimeout);
        // Long enough for the reward display to disappear, so the next spin starts from a cleared
        // screen.
        g.H.Run(4.1f);
        Assert.False(slots.softReward!.ActiveSelf);

        slots.drawOverride = _ => Symbols(SlotItem.Creature1, SlotItem.Creature2, SlotItem.Spin);
        slots.spinBtn.Click();
        // Closing is refused while the reels run, even though this spin will win nothing.
        slots.onClickClose();
        Assert.True(slots.Active);
        RunSpin(g, slots);
        // Without a win there is no waiting time, so one more frame is enough before closing.
        Assert.Equal(0f, slots.finishTimeout);
        g.H.Step(1);
        slots.onClickClose();
        Assert.False(slots.Active);
    }

    [Fact]
    public void A_creature_combo_places_the_creature_its_symbol_shows_on_the_field()
    {
        using var g = new UiGame();
        g.Collect(2, 3, 4, 5);
        var slots = Open(g);
        // The reward value is an offset into the collected creatures, not a creature id, so the
        // expected id is looked up from the collection filled above, before the spin.
        int expected = g.Planet.GetCollectionCreatureWithOffset(Core.GameData.Slots.GetComboRewardForItem(SlotItem.Creature2)!.reward!.valueInt);
        Assert.Same(CreaturesBankItem.CreatureSprite(expected), UISlots.PictureOf(SlotItem.Creature2));
        slots.drawOverride = _ => SlotsDebug.Combo(SlotItem.Creature2);
        slots.spinBtn!.Click();
        RunSpin(g, slots);
        // The comparison covers the whole field: one creature has been placed, and it is the one
        // pictured on the symbol.
        Assert.Equal([expected], g.Field.Creatures);
        Assert.True(slots.creatureReward!.ActiveSelf);
        Assert.Same(CreaturesBankItem.CreatureSprite(expected), slots.creatureRewardImage!.sprite);
    }

    [Fact]
    public void Holding_the_button_with_no_spins_buys_and_plays_a_spin_three_quarters_of_a_second_after_each_result()
    {
        using var g = new UiGame();
        var p = g.Player;
        var slots = Open(g);
        p.SpendMoney(MoneyType.Spins, p.SpinsNumber, GameCategory.slots, GameScreen.slots, "spin");
        g.GiveHard(1000);
        slots.drawOverride = _ => Symbols(SlotItem.Creature1, SlotItem.Creature2, SlotItem.Spin);
        var starts = new List<float>();
        var ends = new List<float>();
        slots.lanes[2].onFinished += () => ends.Add(Engine.Time.time);

        // The first spin starts inside this call, before the loop first reads finished, so starts
        // begins with the second spin and starts[i] belongs to ends[i].
        slots.onSpinBtnIn();
        int played = 0;
        // 720 frames are 12 s, enough for several rounds of spin and pause.
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            bool before = slots.finished;
            g.H.Run(1f / 60f);
            // A change from finished to running across one frame marks the start of a new spin.
            if (before && !slots.finished) starts.Add(Engine.Time.time);
            played = p.SpinsUsed;
        }
        slots.onSpinBtnOut();
        Assert.True(played >= 3, "spins played: " + played);
        // Each spin costs 5 gems because the stock is empty: three spins leave 985.
        Assert.Equal((BigInt)(1000 - 5 * played), p.MoneyHard);
        // Each spin after the first starts 0.75 s after the result before it.
        for (int i = 0; i < starts.Count && i < ends.Count; i++)
            Assert.InRange(starts[i] - ends[i], 0.75f, 0.75f + 2f / 60f);
    }

    [Fact]
    public void Space_works_as_the_spin_button_and_escape_closes_the_machine_once_it_may_close()
    {
        using var g = new UiGame();
        var p = g.Player;
        var slots = Open(g);
        slots.drawOverride = _ => Symbols(SlotItem.Creature1, SlotItem.Creature2, SlotItem.Spin);
        Input.QueueKey(Key.Space, true);
        g.H.Step(1);
        Assert.Equal(1, p.SpinsUsed);
        g.H.Run(7f);
        Input.QueueKey(Key.Space, false);
        g.H.Step(1);
        int held = p.SpinsUsed;
        Assert.True(held >= 3, "spins while held: " + held);
        // The spin running at release is played out first. The 2 s after it are longer than the
        // 0.75 s pause, so a button still held would have started another spin.
        RunSpin(g, slots);
        g.H.Run(2f);
        Assert.Equal(held, p.SpinsUsed);
        g.PressBack();
        Assert.False(slots.Active);
        // The same key press must not also open the quit dialog behind the machine.
        Assert.False(g.UI.quit!.Active);
    }
}
