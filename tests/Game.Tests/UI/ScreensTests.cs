/*
 * Boots a whole headless game per UiGame and checks what the creature bank, upgrades, collection,
 * settings and money bank show and do. A typical test sets up the state with Collect, GiveSoft or
 * GiveHard, calls Show on a screen, then reads node visibility, texts and button states from its
 * rows. Tap sends a press and a release through the input queue over two frames, while Click acts
 * on the button directly. Expected texts come from the same Kit.L and Kit.LF calls as the game's,
 * so wording can change without breaking a test. Core is static, so each game is disposed before
 * another is booted.
 */
using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.UI;

using Core = Clicker.Core;

public class CreatureBankTests
{
    /// <summary>
    /// Follows one row through its whole cycle: too dear, affordable, bought, too dear again. No
    /// Show is called in between, so each change of the row has to come from the money change
    /// itself.
    /// </summary>
    [Fact]
    public void The_bank_lists_what_the_planet_sells_prices_by_the_colour_rule_and_refreshes_on_money_changes()
    {
        using var g = new UiGame();
        g.Collect(2, 3, 4, 5);
        var bank = g.UI.creatures!;
        bank.Show();
        // Only active rows count. The list comparison below checks their order as well as their
        // ids.
        var shown = bank.items.Where(i => i.Node.ActiveSelf).Select(i => i.creatureData!.id).ToList();
        Assert.Equal(g.Planet.GetAvailableForPurchaseCreatures(), shown);

        var row = bank.itemsByCreature[1];
        Assert.False(row.softBtn!.interactable);
        Assert.Equal(Palette.PriceTooHigh, row.softPriceField!.amount!.color);
        // The player is given exactly this price, so the zero balance after the purchase proves
        // that this amount and no other was taken.
        var soft = g.Planet.GetCreatureSoftPriceWithMultiplayer(1).priceValue;
        g.GiveSoft((long)soft);
        Assert.True(row.softBtn.interactable);
        Assert.Equal(Palette.PriceOk, row.softPriceField.amount.color);
        // Each button follows its own currency: soft money leaves the hard price out of reach.
        Assert.False(row.hardBtn!.interactable);

        // The bought creature must reach the field, here the fake one, which lists what was put on
        // it.
        g.Tap(row.softBtn);
        Assert.Equal([1], g.Field.Creatures);
        Assert.True(g.Player.MoneySoft.IsZero);
        Assert.Equal(Kit.LF("monster_purchases_number", "1"), row.purchasesNumberField!.text);
        // Re-checked after the purchase: the next one is not affordable and not clickable.
        Assert.False(row.softBtn.interactable);
        Assert.Equal(Palette.PriceTooHigh, row.softPriceField.amount.color);
    }

    [Fact]
    public void Hard_purchases_count_as_hard_and_a_full_field_spends_nothing()
    {
        using var g = new UiGame();
        g.Collect(2, 3, 4, 5);
        var bank = g.UI.creatures!;
        bank.Show();
        var row = bank.itemsByCreature[2];
        g.GiveHard(100);
        // The planet keeps separate purchase counts for the two currencies, so the soft count has
        // to stay at 0 here.
        row.hardBtn!.Click();
        Assert.Equal(1, g.Planet.GetCreaturePurchasesHard(2));
        Assert.Equal(0, g.Planet.GetCreaturePurchasesSoft(2));
        var afterOne = g.Player.MoneyHard;

        // With no room left, the click must open the no-space panel and leave both the balance and
        // the count alone. The balance is compared with the one noted after the first purchase, so
        // no price is written into the test.
        g.Field.Room = 0;
        row.hardBtn.Click();
        Assert.True(g.UI.noSpace!.Active);
        Assert.Equal(afterOne, g.Player.MoneyHard);
        Assert.Equal(1, g.Planet.GetCreaturePurchasesHard(2));
    }

    [Fact]
    public void A_creature_leaving_the_purchase_list_leaves_the_bank_at_the_next_show()
    {
        using var g = new UiGame();
        // Together with creature 1, which a new game already has, this makes seven finds, enough
        // to put creature 5 on sale.
        g.Collect(2, 3, 4, 5, 6, 7);
        var bank = g.UI.creatures!;
        bank.Show();
        Assert.True(bank.itemsByCreature[5].Node.ActiveSelf);
        bank.Hide();
        // A fresh planet sells less; the rows follow only when the bank is shown again.
        g.Planet.collection.RemoveRange(3, 3);
        // The collection was edited directly, without CallOnChanged, so nothing has told the bank
        // yet. Four finds remain, too few to sell creature 5, and Show is what applies that.
        Assert.True(bank.itemsByCreature[5].Node.ActiveSelf);
        bank.Show();
        Assert.False(bank.itemsByCreature[5].Node.ActiveSelf);
    }

    /// <summary>
    /// Checks the shared size twice, first with short prices only and then with short and long ones
    /// mixed.
    /// </summary>
    [Fact]
    public void The_prices_of_a_list_share_one_size_the_small_one_once_any_has_more_than_four_characters()
    {
        using var g = new UiGame();
        g.Collect(2, 3, 4);
        var bank = g.UI.creatures!;
        bank.Show();
        // Soft and hard amounts go into one list because the rule spans both columns of every
        // visible row.
        var amounts = bank.items.Where(i => i.Node.ActiveSelf).SelectMany(i => new[] { i.softPriceField!.amount!, i.hardPriceField!.amount! }).ToList();
        Assert.All(amounts, a => Assert.True(a.text.Length <= 4, a.text));
        Assert.All(amounts, a => Assert.Equal(CreaturesBankItem.PriceLarge, a.fontSize));
        bank.Hide();

        // Collected while the bank is hidden, so the next Show lays out the longer list and picks
        // the size anew. The amounts are gathered again because more rows are active now.
        g.Collect(5, 6, 7, 8, 9, 10);
        bank.Show();
        amounts = bank.items.Where(i => i.Node.ActiveSelf).SelectMany(i => new[] { i.softPriceField!.amount!, i.hardPriceField!.amount! }).ToList();
        // Both lengths must be present, otherwise equal sizes would say nothing about short prices
        // following the long ones.
        Assert.Contains(amounts, a => a.text.Length > 4);
        Assert.Contains(amounts, a => a.text.Length <= 4);
        float size = amounts[0].fontSize;
        // PriceSmall is an upper bound: the common size may go lower when the longest price needs
        // it.
        Assert.True(size <= CreaturesBankItem.PriceSmall);
        Assert.All(amounts, a => Assert.Equal(size, a.fontSize));
        // Every one fits its button at that size: none shrinks on its own.
        UIRenderer.LayoutOnly();
        // FittedFontSize is compared only after each text has been laid out again. If it equals
        // the set size to one decimal, the text did not have to shrink to fit.
        foreach (var a in amounts) a.UpdateLayout();
        Assert.All(amounts, a => Assert.Equal(size, a.FittedFontSize, 1));
    }

    /// <summary>
    /// The index counts from zero, so creature 3 has index 2, and a result of 0 means it is already
    /// on sale. With three finds, index 2 needs one more and index 3 needs three, the same counts
    /// the locked rows show in the next test.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)] // the first find sells once a second is found
    [InlineData(1, 3, 0)]
    [InlineData(2, 3, 1)]
    [InlineData(3, 3, 3)] // the next find: its own and two more, as the distance grows with the collection
    [InlineData(4, 7, 0)]
    [InlineData(5, 7, 1)]
    [InlineData(6, 7, 2)]
    public void The_bank_says_how_many_more_finds_put_a_creature_on_sale(int index, int collected, int finds)
    {
        using var g = new UiGame();
        Assert.Equal(finds, UICreatures.FindsUntilForSale(index, collected));
    }

    [Fact]
    public void Early_on_the_bank_shows_the_next_creatures_locked_with_the_finds_that_open_them()
    {
        using var g = new UiGame();
        // With creature 1 from the start this gives three finds: creatures 1 and 2 are on sale,
        // while 3, though found, is still locked.
        g.Collect(2, 3);
        var bank = g.UI.creatures!;
        bank.Show();
        Assert.Equal([1, 2], bank.items.Where(i => i.Node.ActiveSelf).Select(i => i.creatureData!.id));
        var locked = bank.lockedRows.Where(r => r.Node.ActiveSelf).ToList();
        Assert.Equal(UICreatures.LockedShown, locked.Count);
        Assert.Equal(Kit.L(Catalog.Creature(3)!.creatureName!), locked[0].titleField!.text);
        Assert.Equal(Kit.LF("bank_locked", "1"), locked[0].unlockField!.text);
        // The second locked row stands for creature 4, which has not been found, so its name stays
        // hidden while its count is still given.
        Assert.Equal("???", locked[1].titleField!.text);
        Assert.Equal(Kit.LF("bank_locked", "3"), locked[1].unlockField!.text);
        // The locked rows follow the rows for sale.
        Assert.True(locked[0].Node.SiblingIndex > bank.itemsByCreature[2].Node.SiblingIndex);
    }
}

public class UpgradesTests
{
    /// <summary>
    /// Builds an upgrade from bare step values. The first value is the starting point and each
    /// later one is added to it, so Data(12, -1, -1, -1) runs 12, 11, 10, 9. The price of 1 only
    /// fills the field, as the progress text is tested on values.
    /// </summary>
    private static UpgradeData Data(params int[] values) => new()
    {
        steps = values.Select(v => new UpgradeStep { value = v, price = new Price(MoneyType.Soft, 1) }).ToArray(),
    };

    /// <summary>
    /// The index is the step reached, and the text shows the sum of the values up to it, then the
    /// sum with the next one. For Data(0, 10, 5, 5), index 1 gives 10 =&gt; 15 and index 3 gives
    /// 20. Bubble time starts from a real value, so its index 0 shows progress where the others say
    /// not purchased.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.MoneyBox, 0, "not_purchased")]
    [InlineData(UpgradeType.Magnet, 0, "not_purchased")]
    [InlineData(UpgradeType.MergeBonus, 0, "not_purchased")]
    [InlineData(UpgradeType.BubbleTime, 0, "12 => 11")]
    [InlineData(UpgradeType.BubbleTime, 1, "11 => 10")]
    [InlineData(UpgradeType.BubbleTime, 3, "9")]
    [InlineData(UpgradeType.MergeBonus, 1, "10 => 15")]
    [InlineData(UpgradeType.MergeBonus, 3, "20")]
    [InlineData(UpgradeType.Magnet, 1, "10s => 15s")]
    [InlineData(UpgradeType.Magnet, 3, "20s")]
    public void Progress_shows_now_and_next_the_plain_total_at_the_maximum_and_not_purchased_before_the_first_step(UpgradeType type, int index, string expected)
    {
        var data = type == UpgradeType.BubbleTime ? Data(12, -1, -1, -1) : Data(0, 10, 5, 5);
        // Attribute arguments must be constants, so the row carries the key and the localized text
        // is looked up here.
        if (expected == "not_purchased") expected = Kit.L("not_purchased");
        // The last argument says whether a next step exists. With four steps it is true up to
        // index 2 and false at 3, which leaves the plain total.
        Assert.Equal(expected, UpgradeItem.ProgressText(type, data, index, index + 1 < data.steps.Length));
    }

    /// <summary>
    /// The values are seconds and add up like those of the other upgrades: index 2 is 1800, or
    /// 0.5h, and index 3 is 3600, or 1h. The next total is 1800 + 1800 + 25200 = 28800, shown as 8h
    /// while it is still ahead and as the bare sum once it is the maximum.
    /// </summary>
    [Theory]
    [InlineData(1, "0h => 0.5h")]
    [InlineData(2, "0.5h => 1h")]
    [InlineData(3, "1h => 8h")]
    [InlineData(4, "28800")]
    public void The_money_box_counts_in_hours_in_their_shortest_form(int index, string expected)
    {
        var data = Data(0, 0, 1800, 1800, 25200);
        Assert.Equal(expected, UpgradeItem.ProgressText(UpgradeType.MoneyBox, data, index, index + 1 < data.steps.Length));
    }

    [Fact]
    public void Buying_a_step_spends_its_price_advances_the_planet_and_refreshes_the_row()
    {
        using var g = new UiGame();
        var bubbleTime = Core.GameData.Upgrades.UpgradeByType(UpgradeType.BubbleTime);
        // Range takes a start and a count, so this collects creature 2 up to and including the
        // unlocking one. For an unlock id of 5 it gives 2, 3, 4, 5.
        g.Collect(Enumerable.Range(2, bubbleTime.unlockCreatureId - 1).ToArray());
        var screen = g.UI.upgrades!;
        screen.Show();
        var row = screen.items.Single(i => i.upgradeType == UpgradeType.BubbleTime);
        Assert.True(row.Node.ActiveSelf);
        // Read before buying, because the row's next step moves on with the purchase.
        var price = row.GetNetxUpgrade()!.GetPrice();
        Assert.False(row.softBtn!.interactable);

        g.Player.AddMoney(price.priceType, price.priceValue);
        Assert.True(row.softBtn.interactable);
        g.Tap(row.softBtn);
        Assert.Equal(1, g.Planet.GetUpgradeProgress(UpgradeType.BubbleTime).upgradeIndex);
        Assert.True(g.Player.MoneySoft.IsZero);
        Assert.Equal(UpgradeItem.ProgressText(UpgradeType.BubbleTime, bubbleTime, 1, true), row.progressField!.text);
        Assert.False(row.softBtn.interactable);

        // Without the money a click changes nothing.
        row.softBtn.interactable = true;
        // The button was enabled by hand just before, so the disabled state no longer guards the
        // purchase and the index must hold because the money is missing.
        row.softBtn.Click();
        Assert.Equal(1, g.Planet.GetUpgradeProgress(UpgradeType.BubbleTime).upgradeIndex);
    }

    /// <summary>
    /// Covers the two ends of a row's life: hidden while its upgrade is locked, and without buttons
    /// once no step is left.
    /// </summary>
    [Fact]
    public void Locked_rows_are_hidden_except_bubble_time_beyond_the_first_planet_and_the_last_step_shows_no_button()
    {
        using var g = new UiGame();
        var screen = g.UI.upgrades!;
        screen.Show();
        Assert.All(screen.items, i => Assert.False(i.Node.ActiveSelf));
        screen.Hide();

        // The planet is switched while the screen is hidden, so the following Show builds the rows
        // for planet 2. From here on g.Planet means that planet, as it reads the current one at
        // every call.
        g.Player.PlanetsSave.AddPlanet(2, false, 1);
        g.Player.PlanetsSave.SetCurrentPlanet(2, true);
        screen.Show();
        var row = screen.items.Single(i => i.upgradeType == UpgradeType.BubbleTime);
        Assert.True(row.Node.ActiveSelf);
        // The progress is set directly to the last step, which notifies nobody, so the row has to
        // be told to update itself.
        g.Planet.GetUpgradeProgress(UpgradeType.BubbleTime).upgradeIndex = Core.GameData.Upgrades.UpgradeByType(UpgradeType.BubbleTime).steps.Length - 1;
        row.UpdateUI();
        Assert.Null(row.GetNetxUpgrade());
        Assert.False(row.softBtn!.Node.ActiveSelf);
        Assert.False(row.hardBtn!.Node.ActiveSelf);
        Assert.True(row.maxMark!.ActiveSelf);
    }

    [Fact]
    public void On_a_new_game_every_upgrade_shows_locked_with_the_creature_that_opens_it_soonest_first()
    {
        using var g = new UiGame();
        var screen = g.UI.upgrades!;
        screen.Show();
        var locked = screen.lockedRows.Where(r => r.Node.ActiveSelf).ToList();
        // OrderBy keeps equal keys in their given order, so upgrades opened by the same creature
        // are expected in the order of UIUpgrades.Rows.
        var expected = UIUpgrades.Rows.Select(Catalog.Upgrade).OrderBy(u => u!.unlockCreatureId).ToList();
        // Checked before the loop, which uses one index for both lists.
        Assert.Equal(expected.Count, locked.Count);
        for (int i = 0; i < locked.Count; i++)
        {
            Assert.Equal(Kit.L("upgrade_" + expected[i]!.upgradeType), locked[i].titleField!.text);
            Assert.Equal(Kit.LF("upgrade_unlock", Kit.L(Catalog.Creature(expected[i]!.unlockCreatureId)!.creatureName!)), locked[i].unlockField!.text);
        }
        screen.Hide();

        // Opened, an upgrade leaves the locked rows for its own.
        g.Collect(Enumerable.Range(2, expected[0]!.unlockCreatureId - 1).ToArray());
        screen.Show();
        Assert.True(screen.items.Single(i => i.upgradeType == expected[0]!.upgradeType).Node.ActiveSelf);
        // Upgrades sharing the first one's unlocking creature open along with it, so only those
        // with a higher id are expected to stay locked.
        Assert.Equal(expected.Count(u => u!.unlockCreatureId > expected[0]!.unlockCreatureId), screen.lockedRows.Count(r => r.Node.ActiveSelf));
    }
}

public class CollectionTests
{
    /// <summary>
    /// Compares the built screen with the game data itself, not with a fixed list, so new epochs or
    /// creatures need no change here apart from the first epoch's size of six.
    /// </summary>
    [Fact]
    public void The_tree_of_the_game_data_is_laid_out_level_by_level_and_marks_what_was_found()
    {
        using var g = new UiGame();
        g.Collect(1);
        var collection = g.UI.collection!;
        collection.Show();
        var levels = collection.levels;

        // One level per step of the tree; where it branches, the epochs of a level stand side by side.
        var tree = UICollection.Levels(1);
        Assert.Equal(tree.Count, levels.Count);
        // Single also demands that each of the first two levels has exactly one column.
        Assert.Equal([1, 2], levels.Take(2).Select(l => l.columns.Single().epoch!.id));
        Assert.Equal(Core.GameData.Epochs.GetById(2).nextEpochs, levels[2].columns.Select(c => c.epoch!.id));
        Assert.Equal(Kit.L(Core.GameData.Epochs.GetById(2).epochName!), levels[1].columns[0].headerField!.text);

        // Every creature of every normal epoch has its cell, under its own epoch, once.
        var columns = levels.SelectMany(l => l.columns).ToList();
        // Both sides are sorted, as only the set of epochs matters here. An epoch shown twice or
        // left out would make the lists differ. Event epochs have no place in this tree.
        Assert.Equal(Core.GameData.Epochs.epochs.Where(e => !e.isEvent).Select(e => e.id).Order(), columns.Select(c => c.epoch!.id).Order());
        Assert.All(columns, c => Assert.Equal(c.epoch!.creatures, c.cells.Select(x => x.creatureId)));

        // Found: picture and name; not found: the question mark; each epoch counts what was found of it.
        var found = levels[0].columns[0].cells[0];
        Assert.Same(found.creatureSprite, found.iconImage!.sprite);
        Assert.Equal(Kit.L(Catalog.Creature(1)!.creatureName!), found.creatureNameField!.text);
        var unknown = levels[0].columns[0].cells[1];
        Assert.NotSame(unknown.creatureSprite, unknown.iconImage!.sprite);
        Assert.Equal("???", unknown.creatureNameField!.text);
        Assert.False(unknown.btn!.interactable);
        Assert.Equal("1/6", levels[0].columns[0].countField!.text);
        // This count runs over the whole collection, unlike the header's, which covers only its
        // own epoch.
        Assert.Equal(Kit.LF("collection_progress", "1", StringsCache.GetNumber(Core.GameData.Creatures.CollectionLength)), collection.progressField!.text);

        g.Collect(2);
        collection.Hide();
        collection.Show();
        // The cell and level objects were taken before the second find, so Show has to refresh
        // them in place. If it built new ones, these would still hold the old state.
        Assert.Same(unknown.creatureSprite, unknown.iconImage.sprite);
        Assert.Equal("2/6", levels[0].columns[0].countField!.text);
    }

    [Fact]
    public void The_panel_is_used_across_its_width_a_lone_epoch_three_a_row_and_branches_side_by_side()
    {
        using var g = new UiGame();
        var collection = g.UI.collection!;
        collection.Show();
        g.H.Step(3);
        // Screen bounds are only meaningful after a layout pass, so it runs before any are read.
        UIRenderer.LayoutOnly();
        var list = collection.itemsParent!.GetComponent<UIRect>()!.ScreenBounds;
        RectF Bounds(CollectionCell c) => c.btn!.Node.GetComponent<UIRect>()!.ScreenBounds;

        // The first epoch alone: its first row holds three creatures spread over the width.
        var first = collection.levels[0].columns[0].cells;
        var row = first.Take(3).Select(Bounds).ToList();
        Assert.All(row, r => Assert.Equal(row[0].Center.Y, r.Center.Y, 1));
        // Measured between the centres of the outer cells, so three cells huddled in the middle
        // would fail.
        Assert.True(row[2].Center.X - row[0].Center.X > list.Width * 0.5f, "the row spans the panel");
        // Screen Y grows upwards, so a smaller value is further down.
        Assert.True(Bounds(first[3]).Center.Y < row[0].Center.Y, "the fourth starts the next row");

        // Where the tree branches, the epochs of a level share the width without overlapping.
        foreach (var level in collection.levels.Where(l => l.columns.Count > 1))
        {
            var spans = level.columns.Select(c => c.node!.GetComponent<UIRect>()!.ScreenBounds).ToList();
            // Columns are expected from left to right in list order, and half a pixel is allowed
            // for rounding.
            for (int i = 1; i < spans.Count; i++) Assert.True(spans[i].X >= spans[i - 1].X + spans[i - 1].Width - 0.5f);
            Assert.True(spans[0].X >= list.X - 0.5f && spans[^1].X + spans[^1].Width <= list.X + list.Width + 0.5f);
            Assert.All(level.columns, c => Assert.False(c.headerField!.Overflows, c.headerField.text + " fits its header"));
        }
    }

    /// <summary>
    /// Replaces the epochs with a small tree that splits at its root: 1 leads to 2 and 3, 2 leads
    /// to 4, and 3 leads to 5. That gives two parents on one level, so a wrong parent index would
    /// show.
    /// </summary>
    [Fact]
    public void A_branching_tree_puts_each_epoch_under_the_one_it_comes_from()
    {
        using var g = new UiGame();
        var epochs = Core.GameData.Epochs;
        var saved = epochs.epochs;
        try
        {
            epochs.epochs =
            [
                new EpochData { id = 1, epochLevel = 1, creatures = [1, 2], nextEpochs = [2, 3], epochName = "epoch_1" },
                new EpochData { id = 2, epochLevel = 2, creatures = [4, 5], nextEpochs = [4], epochName = "epoch_2" },
                new EpochData { id = 3, epochLevel = 2, creatures = [6, 7, 8], nextEpochs = [5], epochName = "epoch_3" },
                new EpochData { id = 4, epochLevel = 3, creatures = [9], epochName = "epoch_4" },
                new EpochData { id = 5, epochLevel = 3, creatures = [10], epochName = "epoch_5" },
            ];
            // Init runs after each swap of the list, so that lookups work on the epochs now in
            // place.
            epochs.Init();
            var tree = UICollection.Levels(1);
            // Each pair is an epoch id and the position of its parent in the level above, with -1
            // for the root. Epoch 5 has parent 1 because epoch 3 stands second in its level.
            Assert.Equal([[(1, -1)], [(2, 0), (3, 0)], [(4, 0), (5, 1)]], tree.Select(l => l.Select(x => (x.epoch.id, x.parent)).ToList()).ToList());
            var collection = g.UI.collection!;
            collection.Setup(1);
            Assert.Equal([1, 2, 2], collection.levels.Select(l => l.columns.Count));
            // Epoch 3 has three creatures against two in epoch 2. With two columns the cells stack
            // one to a row, so three rows decide the height below.
            Assert.Equal([6, 7, 8], collection.levels[1].columns[1].cells.Select(c => c.creatureId));
            // The taller column sets the level's height.
            Assert.Equal(CollectionLevel.JoinHeight + CollectionLevel.HeaderHeight(2) + 14 + 3 * CollectionLevel.CellHeight(2) + 20, collection.levels[1].height, 1);
        }
        finally
        {
            // Done in finally so that a failed check cannot leave the small tree in the shared
            // game data.
            epochs.epochs = saved;
            epochs.Init();
        }
    }

    [Fact]
    public void A_tap_on_a_found_creature_shows_its_card_with_its_income_and_how_it_is_made()
    {
        using var g = new UiGame();
        var e2 = Core.GameData.Epochs.GetById(2);
        // The first two creatures of one epoch show both origins: the second is merged from two of
        // the first, and the first comes from the epoch before.
        int firstOfTwo = e2.creatures[0], second = e2.creatures[1];
        g.Collect(1, 2, firstOfTwo, second);
        var collection = g.UI.collection!;
        collection.Show();
        g.H.Step(20);
        var card = g.UI.creatureCard!;

        // An unknown creature keeps its secret.
        g.Tap(collection.CellOf(3)!.btn!);
        Assert.False(card.Active);

        g.Tap(collection.CellOf(second)!.btn!);
        Assert.True(card.Active);
        var data = Catalog.Creature(second)!;
        Assert.Equal(Kit.L(data.creatureName!), card.titleField!.text);
        Assert.Equal(Kit.LF("monster_soft_speed", NUtils.FormatMoney(data.GetSoftPerSecond())), card.incomeRow!.text);
        Assert.Equal(Kit.L(e2.epochName!), card.epochField!.text);
        Assert.Equal(firstOfTwo, card.madeFromId);
        Assert.Equal(Kit.LF("card_made_merge", Kit.L(Catalog.Creature(firstOfTwo)!.creatureName!)), card.madeField!.text);
        // Back closes only the card on top, and the collection under it stays open.
        g.PressBack();
        Assert.False(card.Active);
        Assert.True(collection.Active);

        // An epoch's first creature comes from the last one of the epoch before it; the very first from bubbles.
        Assert.Equal(Core.GameData.Epochs.GetById(1).creatures[^1], UICreatureCard.MadeFrom(firstOfTwo));
        card.Show(1);
        // An id of 0 means there is no creature it is made from, so the second picture of a merge
        // is hidden too.
        Assert.Equal(0, card.madeFromId);
        Assert.Equal(Kit.L("card_made_bubbles"), card.madeField.text);
        Assert.False(card.fromImageB!.Node.ActiveSelf);
    }
}

public class SettingsTests
{
    [Fact]
    public void Switching_sound_off_shows_the_off_button_stores_it_and_silences_the_interface_sounds()
    {
        using var g = new UiGame();
        var settings = g.UI.settings!;
        settings.Show();
        Assert.True(settings.soundOn!.Node.ActiveSelf);
        Assert.False(settings.soundOff!.Node.ActiveSelf);
        g.H.Step(20);
        g.Tap(settings.soundOn);
        Assert.False(Core.LocalSettings.Sound);
        // The default passed here is 1, so a setting that was never stored would read as on and
        // fail the check.
        Assert.Equal(0, Prefs.GetInt("SOUND", 1));
        Assert.True(settings.soundOff.Node.ActiveSelf);
        Assert.False(settings.soundOn.Node.ActiveSelf);
        // lastUiSource moves when an interface sound is played, so an unchanged value after PlayUI
        // means that nothing sounded.
        int before = Core.Audio.lastUiSource;
        Core.Audio.PlayUI(UISoundType.Click);
        Assert.Equal(before, Core.Audio.lastUiSource);

        g.Tap(settings.soundOff);
        Assert.True(Core.LocalSettings.Sound);
        settings.musicOn!.Click();
        settings.vibroOn!.Click();
        Assert.False(Core.LocalSettings.Music);
        Assert.False(Core.LocalSettings.Vibro);
        Assert.True(settings.musicOff!.Node.ActiveSelf);
        Assert.True(settings.vibroOff!.Node.ActiveSelf);
    }

    [Fact]
    public void Restoring_purchases_is_offered_only_with_a_store_to_restore_from()
    {
        // The two games sit in separate using blocks because the services are static: the first
        // must be gone before the second boots with its store.
        using (var g = new UiGame())
        {
            g.UI.settings!.Show();
            Assert.False(g.UI.settings.restorePurchasesContainer!.ActiveSelf);
        }
        using (var g = new Offers.OfferGame())
        {
            g.UI.settings!.Show();
            Assert.True(g.UI.settings.restorePurchasesContainer!.ActiveSelf);
        }
    }

    [Fact]
    public void A_confirmed_reset_goes_through_loading_and_starts_a_new_game()
    {
        using var g = new UiGame();
        g.GiveSoft(5000);
        g.Collect(2, 3);
        // Two panels are left open on purpose of the later checks, as the reset has to close both
        // and not only the one it was started from.
        g.UI.collection!.Show();
        g.UI.settings!.Show();
        g.UI.settings.resetBtn!.Click();
        Assert.True(g.UI.reset!.Active);
        g.UI.reset.noBtn!.Click();
        Assert.False(g.UI.reset.Active);
        Assert.True(g.UI.settings.Active);

        g.UI.settings.resetBtn.Click();
        g.UI.reset.yesBtn!.Click();
        // No frame has run since the click, so the loading state must be entered within it.
        Assert.Equal(UIState.Loading, g.UI.state);
        Assert.False(g.UI.settings.Active);
        Assert.False(g.UI.collection.Active);
        Assert.True(g.UI.loader!.Active);
        // Waits for the state and the scene together. Player and Planet are read through Core at
        // each call, so the checks after it see the new game's data.
        g.H.RunUntil(() => g.UI.state == UIState.Game && ScenesLoader.IsGameScene, 600);
        Assert.True(g.Player.MoneySoft.IsZero);
        Assert.DoesNotContain(2, g.Planet.collection);
    }

    [Fact]
    public void The_quit_question_quits_on_yes_and_closes_on_no()
    {
        using var g = new UiGame();
        // With no panel open, back brings up the quit question. It does so again below, after No
        // has closed it.
        g.PressBack();
        g.UI.quit!.noBtn!.Click();
        Assert.False(g.UI.quit.Active);
        // The harness platform only counts quit requests, so Yes can be tested without ending the
        // test run.
        Assert.Equal(0, g.H.Platform.QuitCount);
        g.PressBack();
        g.UI.quit.yesBtn!.Click();
        Assert.Equal(1, g.H.Platform.QuitCount);
    }
}

public class BankTests
{
    /// <summary>
    /// The three states open the same panel at different scroll positions, from 0 for soft money to
    /// 1 for boosters, compared to two decimals after two frames.
    /// </summary>
    [Theory]
    [InlineData(UIState.BankSoft, 0f)]
    [InlineData(UIState.BankHard, 0.59f)]
    [InlineData(UIState.Boosters, 1f)]
    public void The_bank_opens_at_the_part_of_its_state_and_closes_to_the_game(UIState state, float position)
    {
        using var g = new UiGame();
        g.UI.SetState(state);
        g.H.Step(2);
        Assert.Equal(position, g.UI.bank!.scroll!.verticalNormalizedPosition, 2);
        g.UI.bank.btnClose!.Click();
        Assert.Equal(UIState.Game, g.UI.state);
    }

    [Fact]
    public void A_booster_is_bought_with_its_price_and_adds_its_time()
    {
        using var g = new UiGame();
        var data = Core.GameData.AppStore.GetBooster(BoosterType.Income);
        g.UI.SetState(UIState.Boosters);
        g.H.Step(2);
        var row = g.UI.bank!.Node.GetComponentsInChildren<BankBoosterButton>().Single(b => b.boosterType == BoosterType.Income);
        Assert.False(row.button!.interactable);
        // Exactly the price is given, so the button turns on at equality and the balance must end
        // at zero.
        g.Player.AddMoney(data.price!.priceType, data.price.priceValue);
        Assert.True(row.button.interactable);
        row.button.Click();
        Assert.True(g.Player.MoneyHard.IsZero);
        Assert.True(Core.Boosters.IsIncomeActive);
        // No frame runs between the click and this check, so the timer must still hold the full
        // duration.
        Assert.Equal(data.durationSeconds, Core.Boosters.incomeTimer!.SecondsLeft);
    }

    [Fact]
    public void A_coin_pack_pays_its_income_hours_and_without_a_store_no_real_money_pack_shows()
    {
        using var g = new UiGame();
        // The fake field fixes the income at 10 a second, and the reward value multiplies it: a
        // value of 3600 would pay 36000. The label and the payout are both checked against that
        // product.
        g.Field.SetIncome(10);
        g.UI.SetState(UIState.BankSoft);
        g.H.Step(2);
        var pack = g.UI.bank!.Node.GetComponentsInChildren<InGameProductButton>().First(b => b.product!.rewards[0].type == RewardType.MoneySoftBySoftSpeed);
        Assert.Equal(NUtils.FormatMoney(pack.product!.rewards[0].value * 10), pack.valueField!.text);
        g.Player.AddMoney(pack.product.price!.priceType, pack.product.price.priceValue);
        pack._button!.Click();
        Assert.Equal(pack.product.rewards[0].value * 10, g.Player.MoneySoft);
        Assert.True(g.Player.MoneyHard.IsZero);

        // Inactive buttons are included, since hidden ones are the very subject here. NotEmpty
        // then makes sure they were found, because Assert.All passes on an empty list.
        var gems = g.UI.bank.Node.GetComponentsInChildren<AppStoreButton>(includeInactive: true);
        Assert.NotEmpty(gems);
        // ActiveInHierarchy also counts a hidden parent, so it does not matter whether the button
        // or its container is switched off.
        Assert.All(gems, b => Assert.False(b.Node.ActiveInHierarchy));
    }
}
