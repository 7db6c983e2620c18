/*
 * Drives the popups that follow a creature discovery or a merge at the end of an epoch, then
 * checks what they show, what they pay and what they change on the planet. Each test boots its own
 * game and sets planet lists directly or calls a popup's Show. It then clicks buttons and moves
 * time on with Run, because rewards and follow-up popups arrive only after a delay. The full chain
 * runs from merging two last creatures, through the epoch choice where there is one, to the
 * new-creature popup and then the new-epoch popup. Hard money is read before a payment and
 * compared afterwards, so the checks do not depend on the starting balance.
 */
using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.Progress;

using Core = Clicker.Core;

/// <summary>The next-epoch choice, the new-creature and new-epoch popups, their chaining and their rewards.</summary>
public class EpochProgressTests
{
    private static EpochData E(int id) => Core.GameData.Epochs.GetById(id);

    /// <summary>
    /// The real field is asked for before the boot. Tests that follow a merge through to the new
    /// creature pass true or make the same two calls themselves.
    /// </summary>
    private static ProgressGame Game(bool realField = false)
    {
        var g = new ProgressGame();
        if (realField) g.RealField();
        g.BootToGame();
        return g;
    }

    /// <summary>Gives a second planet the listed epochs (the exhausted check looks at every planet).</summary>
    private static void OtherPlanetHas(ProgressGame g, params int[] epochs)
    {
        // The planet has to exist before GetPlanet can return it, and the assignment then replaces
        // whatever epochs it started with, so only the listed ones count.
        g.Planets.AddPlanet(2, false, 1);
        g.Planets.GetPlanet(2)!.epochs = epochs.ToList();
    }

    /// <summary>
    /// Each row gives the epochs open on the second planet and whether the buttons for 3, 4 and 5
    /// show. With 8, 14 and 20 open, epochs 9, 15 and 21 are still missing from the line of 4, so
    /// its button stays. Adding those three hides it. If that would hide all three offers, all are
    /// shown, so the player is never left without a choice.
    /// </summary>
    public static TheoryData<string, int[], bool[]> ExhaustedCases => new()
    {
        // Offered: epochs 3, 4, 5 (after epoch 2). Each line: 3 → 6|7 → 12|13 → 18|19; 4 → 8|9 → 14|15 → 20|21; 5 → 10|11 → ...
        { "nothing elsewhere", [], [true, true, true] },
        { "half of epoch 4's line", [8, 14, 20], [true, true, true] },
        { "all of epoch 4's line", [8, 9, 14, 15, 20, 21], [true, false, true] },
        { "the offered epoch itself does not count", [4], [true, true, true] },
        { "lines of 3 and 5 done", [6, 7, 12, 13, 18, 19, 10, 11, 16, 17, 22, 23], [false, true, false] },
        { "every line done: all shown again", [6, 7, 12, 13, 18, 19, 8, 9, 14, 15, 20, 21, 10, 11, 16, 17, 22, 23], [true, true, true] },
    };

    [Theory]
    [MemberData(nameof(ExhaustedCases))]
    public void The_choice_leaves_out_epochs_whose_whole_line_is_open_elsewhere(string name, int[] elsewhere, bool[] shown)
    {
        // The name only labels the case in the test output; the discard marks it as deliberately
        // unused.
        _ = name;
        using var g = Game();
        // The case with nothing elsewhere runs without a second planet at all, rather than with
        // one whose epoch list is empty.
        if (elsewhere.Length > 0) OtherPlanetHas(g, elsewhere);
        var choice = g.UI.nextEpochSelection!;
        choice.Show(_ => { }, [E(3), E(4), E(5)]);
        Assert.True(choice.Active);
        Assert.Equal(shown, choice.epochBtns.Take(3).Select(b => b.btn!.Node.ActiveSelf).ToArray());
        Assert.Equal(ProgressKit.T("epoch_3"), choice.epochBtns[0].nameField!.text);
    }

    /// <summary>
    /// The callback receives a position in the offered list, not an epoch id: with 6 and 7 offered,
    /// picking the first button answers 0.
    /// </summary>
    [Fact]
    public void The_choice_answers_the_index_of_the_chosen_epoch_only_after_a_pick_and_ok()
    {
        using var g = Game();
        var answers = new List<int>();
        var choice = g.UI.nextEpochSelection!;
        choice.Show(answers.Add, [E(6), E(7)]);
        // Only two epochs are offered, so the third button has nothing to show and is hidden.
        Assert.False(choice.epochBtns[2].btn!.Node.ActiveSelf);
        Assert.False(choice.okBtn!.interactable);
        choice.okBtn.Click();
        Assert.Empty(answers);

        choice.epochBtns[1].btn!.Click();
        Assert.True(choice.epochBtns[1].chosenImg!.ActiveSelf);
        Assert.False(choice.epochBtns[0].chosenImg!.ActiveSelf);
        Assert.True(choice.okBtn.interactable);
        // Picking again before OK moves the mark, so just one button is marked and the last pick
        // is the one answered.
        choice.epochBtns[0].btn!.Click();
        Assert.True(choice.epochBtns[0].chosenImg!.ActiveSelf);
        Assert.False(choice.epochBtns[1].chosenImg!.ActiveSelf);
        choice.okBtn.Click();
        Assert.Equal([0], answers);
        Assert.False(choice.Active);

        // A later show replaces the callback and starts without a pick.
        var later = new List<int>();
        choice.Show(later.Add, [E(6), E(7)]);
        Assert.False(choice.okBtn.interactable);
        Assert.All(choice.epochBtns, b => Assert.False(b.chosenImg!.ActiveSelf));
        choice.epochBtns[1].btn!.Click();
        choice.okBtn.Click();
        // The first list still holds its single answer, which shows that the second OK went to the
        // new callback alone.
        Assert.Equal([0], answers);
        Assert.Equal([1], later);
    }

    /// <summary>
    /// The reward is paid on a timer that starts at the close: nothing has been added after 0.9
    /// seconds, and the 2 gems are there after 1.1. The flying bonus has gone by 2.1 seconds.
    /// </summary>
    [Fact]
    public void Closing_the_popup_shows_the_new_creature_reward_flying_and_pays_it_a_second_later()
    {
        using var g = Game();
        var popup = g.UI.newCreature!;
        popup.Show(9);
        Assert.True(popup.Active);
        Assert.Equal("+2", popup.reward!.text);
        var hard = g.Player.MoneyHard;
        popup.okBtn!.Click();
        Assert.False(popup.Active);
        Assert.True(g.UI.hardMoneyBonus!.showing);
        g.Run(0.9f);
        Assert.Equal(hard, g.Player.MoneyHard);
        g.Run(0.2f);
        Assert.Equal(hard + (BigInt)2, g.Player.MoneyHard);
        g.Run(1f);
        Assert.False(g.UI.hardMoneyBonus.showing);
    }

    /// <summary>
    /// Sharing pays its 2 gems at once, while closing pays another 2 after the delay, giving 4 in
    /// total. The share button is disabled after its first use, so a second click must add nothing.
    /// </summary>
    [Fact]
    public void Sharing_and_closing_pays_two_and_two()
    {
        using var g = Game();
        var popup = g.UI.newCreature!;
        var hard = g.Player.MoneyHard;
        popup.Show(9);
        popup.shareBtn!.Click();
        Assert.Equal(hard + (BigInt)2, g.Player.MoneyHard);
        Assert.False(popup.shareBtn.interactable);
        popup.shareBtn.Click();
        Assert.Equal(hard + (BigInt)2, g.Player.MoneyHard);
        popup.okBtn!.Click();
        g.Run(1.2f);
        Assert.Equal(hard + (BigInt)4, g.Player.MoneyHard);
    }

    /// <summary>
    /// The flag is what the replaced copy function returns. It changes only the note under the
    /// button; the label, the text handed over and the flying gems are the same either way.
    /// </summary>
    [Theory]
    [InlineData(true, "share_copied")]
    [InlineData(false, "share_thanks")]
    public void Sharing_puts_a_line_about_the_find_on_the_clipboard_says_so_and_sends_its_gems_flying(bool clipboard, string note)
    {
        using var g = Game();
        var copied = new List<string>();
        // CopyText is static and outlives this game, so the old function is kept here and put back
        // in the finally block even when an assertion fails.
        var before = Platform.CopyText;
        Platform.CopyText = t => { copied.Add(t); return clipboard; };
        try
        {
            var popup = g.UI.newCreature!;
            popup.Show(9);
            Assert.False(popup.shareNote!.Node.ActiveSelf);
            popup.shareBtn!.Click();
            Assert.Equal([Kit.LF("share_text", ProgressKit.T("creature_9"))], copied);
            Assert.True(popup.shareNote.Node.ActiveSelf);
            Assert.Equal(Kit.L(note), popup.shareNote.text);
            Assert.Equal(Kit.L("share_done"), popup.shareLabel!.text);
            Assert.True(g.UI.hardMoneyBonus!.showing);

            // The next creature's popup offers sharing afresh.
            popup.okBtn!.Click();
            // Gives the closing reward, due after a second, time to be paid before the popup is
            // opened again.
            g.Run(1.5f);
            popup.Show(10);
            Assert.True(popup.shareBtn.interactable);
            Assert.False(popup.shareNote.Node.ActiveSelf);
            Assert.Equal(ProgressKit.T("new_creature_share"), popup.shareLabel.text);
        }
        finally
        {
            Platform.CopyText = before;
        }
    }

    [Fact]
    public void The_new_creature_shows_its_place_in_the_epoch()
    {
        using var g = Game();
        var popup = g.UI.newCreature!;
        popup.Show(9); // epoch 2: creatures 7..12, the third
        Assert.Equal(ProgressKit.T("creature_9"), popup.creatureNameField!.text);
        Assert.True(popup.epochProgress!.ActiveSelf);
        Assert.False(popup.creatureNameSingleField!.Node.ActiveSelf);
        // Epoch 2 has six creatures and the row has eight slots, so the last two are hidden and
        // the checks below look at the first six only.
        bool[] used = popup.progressSlots.Select(s => s.ActiveSelf).ToArray();
        Assert.Equal([true, true, true, true, true, true, false, false], used);
        // Creatures 7, 8 and 9 are drawn in full colour; 10 to 12 come after the one just found
        // and appear as black shapes.
        Assert.Equal([Color.White, Color.White, Color.White, Color.Black, Color.Black, Color.Black],
            popup.creatureIconsImages.Take(6).Select(i => i.color).ToArray());
        // The three marker sets differ at the third place: the new marker is on only there, the
        // simple marker everywhere else, and the unlocked marker only on the two places before it.
        Assert.Equal([false, false, true, false, false, false], popup.markersNew.Take(6).Select(m => m.ActiveSelf).ToArray());
        Assert.Equal([true, true, false, true, true, true], popup.markersSimple.Take(6).Select(m => m.ActiveSelf).ToArray());
        Assert.Equal([true, true, false, false, false, false], popup.markersUnlocked.Take(6).Select(m => m.ActiveSelf).ToArray());
        popup.Hide();

        // A final form: the single name, no progress row.
        popup.Show(82);
        Assert.True(popup.creatureNameSingleField.Node.ActiveSelf);
        Assert.False(popup.creatureNameField.Node.ActiveSelf);
        Assert.False(popup.epochProgress.ActiveSelf);
    }

    /// <summary>
    /// Creature 8 stays on screen while 9 waits behind it. The second request for 9 is dropped, so
    /// two popups pay 2 gems each, 4 in all instead of 6.
    /// </summary>
    [Fact]
    public void Creatures_found_while_the_popup_is_open_follow_one_by_one_each_paid()
    {
        using var g = Game();
        var popup = g.UI.newCreature!;
        var hard = g.Player.MoneyHard;
        popup.Show(8);
        popup.Show(9);
        popup.Show(9);
        Assert.Equal(8, popup.creatureId);
        popup.okBtn!.Click();
        g.Run(0.3f);
        Assert.True(popup.Active);
        Assert.Equal(9, popup.creatureId);
        popup.okBtn.Click();
        g.Run(1.5f);
        Assert.False(popup.Active);
        Assert.Equal(hard + (BigInt)4, g.Player.MoneyHard);
    }

    /// <summary>
    /// Opening epoch 2 only records its id in the creature popup; the epoch popup waits until that
    /// one is closed. It is still hidden after 0.2 seconds and up after 0.3, and the recorded id is
    /// back at 0 so that it is not announced again.
    /// </summary>
    [Fact]
    public void The_first_creature_of_a_new_epoch_leads_to_the_new_epoch_popup_a_quarter_second_after_closing()
    {
        using var g = Game();
        var popup = g.UI.newCreature!;
        g.Planets.CurrentPlanet!.AddEpoch(2);      // tells the popup about the new epoch
        Assert.Equal(2, popup.newEpochId);
        popup.Show(7);
        popup.okBtn!.Click();
        g.Run(0.2f);
        Assert.False(g.UI.newEpoch!.Active);
        g.Run(0.1f);
        Assert.True(g.UI.newEpoch.Active);
        Assert.Equal(2, g.UI.newEpoch.epochId);
        Assert.Equal(0, popup.newEpochId);
        Assert.Contains((2, true), g.Selected);   // the strip opened the epoch
    }

    [Fact]
    public void The_new_epoch_popup_shows_the_epoch_and_its_line()
    {
        using var g = Game();
        var popup = g.UI.newEpoch!;
        popup.Show(4); // line 1, 2, 4, 8, 14, 20: the third
        Assert.Equal(ProgressKit.T("epoch_4"), popup.epochNameField!.text);
        Assert.Equal([true, true, true, false], popup.creaturesImages.Select(i => i.Node.ActiveInHierarchy).ToArray());
        // The line of epoch 4 has six epochs and the chain seven slots, so the last slot is
        // hidden.
        Assert.Equal([true, true, true, true, true, true, false], popup.chainSlots.Select(s => s.ActiveSelf).ToArray());
        // Epoch 4 stands third, so the active marker and the light are on only at index 2. Places
        // up to and including it count as unlocked and show their picture, and the three after it
        // carry the simple marker.
        Assert.Equal([false, false, true, false, false, false], popup.markersActive.Take(6).Select(m => m.ActiveSelf).ToArray());
        Assert.Equal([false, false, true, false, false, false], popup.epochLights.Take(6).Select(m => m.ActiveSelf).ToArray());
        Assert.Equal([false, false, false, true, true, true], popup.markersSimple.Take(6).Select(m => m.ActiveSelf).ToArray());
        Assert.Equal([true, true, true, false, false, false], popup.markersUnlocked.Take(6).Select(m => m.ActiveSelf).ToArray());
        Assert.Equal([true, true, true, false, false, false], popup.epochImages.Take(6).Select(m => m.Node.ActiveSelf).ToArray());
        popup.okBtn!.Click();
        Assert.False(popup.Active);

        // An epoch of one creature shows it alone, in the fourth place.
        popup.Show(20);
        Assert.Equal([false, false, false, true], popup.creaturesImages.Select(i => i.Node.ActiveInHierarchy).ToArray());
        Assert.Same(ProgressArt.Creature(84), popup.creaturesImages[3].sprite);
    }

    [Fact]
    public void Finishing_epoch_two_on_the_field_offers_the_choice_and_the_chosen_epoch_arrives_with_its_popups()
    {
        using var g = Game(realField: true);
        // Planet 2 holds the whole line of epoch 4, which should remove that epoch from the choice
        // on planet 1.
        OtherPlanetHas(g, 8, 9, 14, 15, 20, 21); // epoch 4's line is done elsewhere
        var planet = g.Planets.GetPlanet(1)!;
        planet.epochs = [1, 2];
        // Creatures 1 to 12 fill epochs 1 and 2; the check keeps an id that is already collected
        // from being added twice.
        foreach (int id in new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })
            if (!planet.collection.Contains(id)) planet.collection.Add(id);
        planet.creatures = [12, 12];
        // The lists above were written straight into the planet, so the running game has to be
        // refreshed before the views of the two creatures can be looked up.
        GameManager.UpdateCurrentPlanet();
        GameManager.gameView!.SelectEpoch(2, false, 0);
        var views = GameManager.gameView.creatureViews.Where(v => v.CreatureId == 12).ToList();
        Assert.Equal(2, views.Count);

        Assert.True(views[0].tryMerge(views[1]));
        var choice = g.UI.nextEpochSelection!;
        Assert.True(choice.Active);
        // Epoch 4 stays in the offered list and only its button is hidden, so positions do not
        // shift: the third button still means index 2, which is epoch 5.
        Assert.Equal([3, 4, 5], choice.offered.Select(e => e.id).ToArray());
        Assert.Equal([true, false, true], choice.epochBtns.Select(b => b.btn!.Node.ActiveSelf).ToArray());
        choice.epochBtns[2].btn!.Click();
        choice.okBtn!.Click();
        g.Run(0.5f);

        // Epoch 5 is open, its first creature stands on the field, and its popup is up.
        Assert.Equal([1, 2, 5], planet.epochs);
        // The pair of 12s is used up only now that an epoch is chosen, and creature 23, the first
        // of epoch 5, stands in its place.
        Assert.Equal([23], planet.creatures);
        var newCreature = g.UI.newCreature!;
        Assert.True(newCreature.Active);
        Assert.Equal(23, newCreature.creatureId);
        Assert.Equal(5, newCreature.newEpochId);
        var hard = g.Player.MoneyHard;
        newCreature.okBtn!.Click();
        g.Run(0.3f);
        Assert.True(g.UI.newEpoch!.Active);
        Assert.Equal(5, g.UI.newEpoch.epochId);
        Assert.Equal(5, GameManager.gameView.selectedEpochId);
        g.Run(1f);
        Assert.Equal(hard + (BigInt)2, g.Player.MoneyHard);
    }

    /// <summary>
    /// Asking for the merge does not consume the creatures by itself. Leaving the choice with the
    /// back key gives no answer, so both 12s remain and no epoch is added.
    /// </summary>
    [Fact]
    public void Closing_the_choice_leaves_the_pair_on_the_field()
    {
        using var g = Game();
        var planet = g.Planets.GetPlanet(1)!;
        planet.epochs = [1, 2];
        planet.creatures = [12, 12];
        GameManager.UpdateCurrentPlanet();
        var views = GameManager.gameView!.creatureViews.Where(v => v.CreatureId == 12).ToList();
        views[0].tryMerge(views[1]);
        var choice = g.UI.nextEpochSelection!;
        Assert.True(choice.Active);
        g.PressBack();
        Assert.False(choice.Active);
        g.Run(0.5f);
        Assert.Equal([12, 12], planet.creatures);
        Assert.Equal([1, 2], planet.epochs);
    }
}

/// <summary>The same chain from the first epoch, which has one next epoch: no choice, straight to the popups.</summary>
public class FirstEpochTests
{
    /// <summary>
    /// Creature 6 is the last of epoch 1, so merging two of them opens epoch 2 and produces
    /// creature 7 with no question asked.
    /// </summary>
    [Fact]
    public void Merging_the_last_creatures_of_epoch_one_opens_epoch_two_without_a_choice()
    {
        using var g = new ProgressGame();
        g.RealField();
        g.BootToGame();
        var planet = g.Planets.CurrentPlanet!;
        foreach (int id in new[] { 1, 2, 3, 4, 5, 6 })
            if (!planet.collection.Contains(id)) planet.collection.Add(id);
        planet.creatures = [6, 6];
        GameManager.UpdateCurrentPlanet();
        var views = GameManager.gameView!.creatureViews.Where(v => v.CreatureId == 6).ToList();
        Assert.True(views[0].tryMerge(views[1]));
        Assert.False(g.UI.nextEpochSelection!.Active);
        g.Run(0.5f);

        Assert.Equal([1, 2], planet.epochs);
        var popup = g.UI.newCreature!;
        Assert.True(popup.Active);
        Assert.Equal(7, popup.creatureId);
        var hard = g.Player.MoneyHard;
        popup.okBtn!.Click();
        g.Run(0.3f);
        Assert.True(g.UI.newEpoch!.Active);
        Assert.Equal(2, g.UI.newEpoch.epochId);
        g.UI.newEpoch.okBtn!.Click();
        g.Run(1f);
        // Only the creature popup has paid: its 2 gems arrive a second after it closed, and
        // pressing OK on the epoch popup adds nothing.
        Assert.Equal(hard + (BigInt)2, g.Player.MoneyHard);
        // The strip now holds both epochs, the new one shown.
        var strip = ProgressScreens.Strip()!;
        Assert.True(strip.GetItem(2)!.node!.ActiveSelf);
        Assert.True(strip.GetItem(2)!.arrowImage!.ActiveSelf);
    }
}
