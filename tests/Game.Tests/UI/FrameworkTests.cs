/*
 * Drives the screen framework through a fresh UiGame in each test: state switches, show and hide
 * events, the back key, queued popups, tab groups and close buttons. The tests act through the
 * calls the game itself offers (SetState, Show, PressBack, Tap, Click) and read the result from
 * Active flags, node activity or lists filled by callbacks. Where waiting matters, they let time
 * pass with the harness's Run, RunUntil and Step, so the order of those calls and the state
 * changes is part of what is tested.
 */
using Clicker;
using Engine;

namespace Game.Tests.UI;

using Core = Clicker.Core;

public class FrameworkTests
{
    /// <summary>
    /// The columns after the state are the expected loader, game, money buttons and bank. The game
    /// stays shown beneath the bank in BankSoft, BankHard and Boosters, while Map keeps only the
    /// money buttons out of these four.
    /// </summary>
    [Theory]
    [InlineData(UIState.Loading, true, false, false, false)]
    [InlineData(UIState.Game, false, true, true, false)]
    [InlineData(UIState.BankSoft, false, true, true, true)]
    [InlineData(UIState.BankHard, false, true, true, true)]
    [InlineData(UIState.Boosters, false, true, true, true)]
    [InlineData(UIState.Map, false, false, true, false)]
    public void Each_state_shows_exactly_its_large_screens_and_is_announced_even_when_unchanged(UIState state, bool loader, bool game, bool money, bool bank)
    {
        using var g = new UiGame();
        var seen = new List<UIState>();
        g.UI.onStateChanged += s => seen.Add(s);
        g.UI.SetState(state);
        // This sets the state already in force. The list must hold the state twice, so SetState
        // may not return early when nothing changes: listeners rely on the repeat.
        g.UI.SetState(state);
        Assert.Equal([state, state], seen);
        Assert.Equal(loader, g.UI.loader!.Active);
        Assert.Equal(game, g.UI.game!.Active);
        Assert.Equal(money, g.UI.moneyButtons!.Active);
        Assert.Equal(bank, g.UI.bank!.Active);
        // The node is checked as well, so that the screen's Active flag and its place in the scene
        // cannot drift apart.
        Assert.Equal(game, g.UI.game.Node.ActiveSelf);
    }

    [Fact]
    public void Show_and_hide_fire_once_and_repeating_them_does_nothing()
    {
        using var g = new UiGame();
        var popup = g.UI.upgrades!;
        int shown = 0, hidden = 0;
        popup.onShow += () => shown++;
        popup.onHide += () => hidden++;
        popup.Show();
        popup.Show();
        popup.Hide();
        popup.Hide();
        Assert.Equal((1, 1), (shown, hidden));
    }

    [Fact]
    public void The_back_key_opens_the_quit_question_closes_it_and_closes_the_topmost_screen_first()
    {
        using var g = new UiGame();
        g.PressBack();
        Assert.True(g.UI.quit!.Active);
        g.PressBack();
        Assert.False(g.UI.quit.Active);

        // Settings open over the collection: the back key closes the settings, then the collection, then asks to quit.
        g.UI.collection!.Show();
        g.UI.settings!.Show();
        g.PressBack();
        Assert.False(g.UI.settings.Active);
        Assert.True(g.UI.collection.Active);
        g.PressBack();
        Assert.False(g.UI.collection.Active);
        // One press closes one screen. The quit question must not open in the same press that
        // closed the last screen; it takes the next one.
        Assert.False(g.UI.quit.Active);
        g.PressBack();
        Assert.True(g.UI.quit.Active);
    }

    [Fact]
    public void The_back_key_closes_a_popup_brought_to_the_front_before_the_screen_under_it()
    {
        using var g = new UiGame();
        // The computer slept with the creature bank open: the welcome back comes up over it.
        g.UI.creatures!.Show();
        // Shown last, so it must close first. A back key that followed a fixed order of screens
        // could close the bank under it instead.
        g.UI.welcomeBack!.Show();
        g.PressBack();
        Assert.False(g.UI.welcomeBack.Active);
        Assert.True(g.UI.creatures.Active);
        g.PressBack();
        Assert.False(g.UI.creatures.Active);
    }

    [Fact]
    public void The_back_key_in_the_bank_returns_to_the_game_state()
    {
        using var g = new UiGame();
        g.UI.SetState(UIState.BankHard);
        var states = new List<UIState>();
        // The listener is added after the bank was opened, so the list holds only what the back
        // key causes: a single change to Game, without the quit question.
        g.UI.onStateChanged += s => states.Add(s);
        g.PressBack();
        Assert.Equal([UIState.Game], states);
        Assert.False(g.UI.bank!.Active);
        Assert.True(g.UI.game!.Active);
        Assert.False(g.UI.quit!.Active);
    }

    [Fact]
    public void A_deferred_popup_waits_until_no_listed_screen_has_been_open_for_three_quarters_of_a_second()
    {
        using var g = new UiGame();
        g.UI.SetState(UIState.BankSoft);
        var ran = new List<string>();
        g.UI.ShowOrder(() => ran.Add("first"));
        g.UI.ShowOrder(() => ran.Add("second"));
        // Two seconds is well past the 0.75 second wait, so an empty list shows that the open bank
        // holds the queue, not the clock.
        g.H.Run(2f);
        Assert.Empty(ran);

        g.UI.SetState(UIState.Game);
        // 0.7 seconds falls just short of the wait. The 0.05 seconds left would be three frames at
        // 60 a second, and the range of 1 to 4 below leaves room for rounding.
        g.H.Run(0.7f);
        Assert.Empty(ran);
        int frames = g.H.RunUntil(() => ran.Count > 0, 10);
        Assert.InRange(frames, 1, 4);
        Assert.Equal(["first"], ran);
        // The first opened nothing listed: the second follows on the next frame.
        g.H.Step(1);
        Assert.Equal(["first", "second"], ran);
    }

    [Fact]
    public void A_deferred_popup_that_opens_a_listed_screen_holds_back_the_next_one()
    {
        using var g = new UiGame();
        var ran = new List<string>();
        g.UI.ShowOrder(() => { ran.Add("settings"); g.UI.settings!.Show(); });
        g.UI.ShowOrder(() => ran.Add("next"));
        g.H.Run(1f);
        Assert.Equal(["settings"], ran);
        // Settings is a listed screen, so the second entry must stay queued however long it is
        // open; three seconds is four times the normal wait.
        g.H.Run(3f);
        Assert.Equal(["settings"], ran);
        g.UI.settings!.Hide();
        // The wait counts from the moment the screen closes: 0.8 seconds is just over the 0.75
        // needed, so the time spent queued earlier earns nothing.
        g.H.Run(0.8f);
        Assert.Equal(["settings", "next"], ran);
    }

    [Fact]
    public void Tabs_show_one_content_at_a_time_and_show_the_remembered_tab_when_enabled_again()
    {
        using var g = new UiGame();
        var root = Kit.Rect(g.UI.Node, "TabsTest");
        // The node is off while Tabs is added, so the component is first enabled by the
        // SetActive(true) below, when its buttons and contents are in place.
        root.SetActive(false);
        var buttons = new[] { Kit.Button(root, "A", ButtonStyle.Gray, default, new(10, 10), default), Kit.Button(root, "B", ButtonStyle.Gray, default, new(10, 10), default) };
        var contents = new[] { Kit.Rect(root, "ContentA"), Kit.Rect(root, "ContentB") };
        var tabs = root.AddComponent(new Tabs { buttons = buttons, contents = contents });
        root.SetActive(true);
        Assert.True(contents[0].ActiveSelf);
        Assert.False(contents[1].ActiveSelf);
        // The button of the current tab is made non-interactable and the others stay clickable,
        // which is why the pair flips after the click on B.
        Assert.False(buttons[0].interactable);

        buttons[1].Click();
        Assert.Equal(1, tabs.CurrentTab);
        Assert.Equal((false, true), (contents[0].ActiveSelf, contents[1].ActiveSelf));
        Assert.Equal((true, false), (buttons[0].interactable, buttons[1].interactable));

        root.SetActive(false);
        // The wrong content is switched on while the group is off. Enabling must apply tab 1 again
        // and turn content 0 off, not trust the state the nodes were left in.
        contents[0].SetActive(true);
        root.SetActive(true);
        Assert.Equal((false, true), (contents[0].ActiveSelf, contents[1].ActiveSelf));
    }

    [Fact]
    public void Tabs_with_unequal_arrays_log_the_error_and_wire_nothing()
    {
        using var g = new UiGame();
        var root = Kit.Rect(g.UI.Node, "TabsTest");
        root.SetActive(false);
        var b = Kit.Button(root, "A", ButtonStyle.Gray, default, new(10, 10), default);
        // One button against no contents: the mismatch must be caught when the node is enabled,
        // before a click could index past the end of the contents.
        root.AddComponent(new Tabs { buttons = [b], contents = [] });
        root.SetActive(true);
        Assert.Contains(g.H.Logged, l => l.level == LogLevel.Error && l.text == "buttons and contents numbers have to be equal");
        Assert.Equal(0, b.onClick.Count - 1); // only the click sound listens
    }

    [Fact]
    public void A_close_button_hides_the_screen_it_sits_in_when_tapped()
    {
        using var g = new UiGame();
        g.UI.noSpace!.Show(1);
        g.H.Step(30);
        g.Tap(UiGame.Child<Button>(g.UI.noSpace, "Close"));
        Assert.False(g.UI.noSpace.Active);
    }

    [Fact]
    public void Modal_screens_count_as_something_showing_and_the_main_screen_does_not()
    {
        using var g = new UiGame();
        Assert.False(g.UI.IsSomethingShowing());
        g.UI.creatures!.Show();
        Assert.True(g.UI.IsSomethingShowing());
        g.UI.creatures.Hide();
        // The creature bank is hidden first, so a true answer here could come only from the reset
        // screen. Shown alone, that one does not count as something showing.
        g.UI.reset!.Show();
        Assert.False(g.UI.IsSomethingShowing());
    }
}
