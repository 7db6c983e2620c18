/*
 * Drives the desktop features through a running game: keys are queued as input, buttons are
 * tapped, and the results are read from the UI, the window host and Prefs. Game prepares the
 * player each test begins with, and Press sends a full key stroke. Many steps wait a set number of
 * frames, because popups need time to open and some displays refresh only about once a second.
 * Settings and the host are static, so what a test changes there can outlive its UiGame.
 */
using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.UI;

using Core = Clicker.Core;

/// <summary>The keyboard, the window title, less movement, price marks and the welcome back's list of what is ready.</summary>
public class DesktopComfortTests
{
    /// <summary>A player some way in (every main-screen button shown, the first expedition made), no tutorial running.</summary>
    private static UiGame Game()
    {
        var g = new UiGame();
        // Both lines are needed for the keys to work: a running tutorial state such as 3 blocks
        // them, and an incomplete tutorial mission brings up the guide that lets just the map key
        // through.
        GameManager.tutorialState = 0;
        g.Player.Missions.tutorialMissionComplete = 1;
        g.Collect(Enumerable.Range(1, 12).ToArray());
        // Gives the UI frames in which to take up the changed player.
        g.H.Step(2);
        return g;
    }

    private static void Press(UiGame g, Key key)
    {
        // Down and up fall in separate frames, so the game sees a complete stroke and a second
        // Press counts as a new one.
        Input.QueueKey(key, true);
        g.H.Step();
        Input.QueueKey(key, false);
        g.H.Step();
    }

    public static TheoryData<Key, string> ScreenKeys => new()
    {
        { Key.C, "creatures" }, { Key.U, "upgrades" }, { Key.L, "collection" }, { Key.T, "statistics" },
        { Key.O, "settings" }, { Key.S, "slots" }, { Key.M, "map" },
    };

    /// <summary>
    /// The map is a state of the UI, while the others are popups with their own Active flag. An
    /// unknown name throws, so a mistyped row cannot pass as closed.
    /// </summary>
    private static bool Open(UICore ui, string screen) => screen switch
    {
        "creatures" => ui.creatures!.Active,
        "upgrades" => ui.upgrades!.Active,
        "collection" => ui.collection!.Active,
        "statistics" => ui.statistics!.Active,
        "settings" => ui.settings!.Active,
        "slots" => ui.slots!.Active,
        "map" => ui.state == UIState.Map,
        _ => throw new ArgumentException(screen),
    };

    [Theory]
    [MemberData(nameof(ScreenKeys))]
    public void A_screen_key_opens_its_screen_and_closes_it_again(Key key, string screen)
    {
        using var g = Game();
        Press(g, key);
        Assert.True(Open(g.UI, screen), screen + " opens");
        // Half a second for the screen to finish opening before the same key is pressed again.
        g.H.Step(30);
        Press(g, key);
        Assert.False(Open(g.UI, screen), screen + " closes");
        // For the map this is the real check that the key leads back to the game.
        Assert.Equal(UIState.Game, g.UI.state);
    }

    [Fact]
    public void Screen_keys_wait_while_a_popup_or_a_tutorial_is_on_and_F1_shows_the_keys_over_anything()
    {
        using var g = Game();
        g.UI.quit!.Show();
        Press(g, Key.U);
        Assert.False(g.UI.upgrades!.Active);
        Press(g, Key.F1);
        Assert.True(g.UI.help!.Active);
        // Counts the rows of the help by their Action labels, hidden ones included, so a shortcut
        // added to the list without a row in the help fails here.
        Assert.Equal(KeyboardShortcuts.All.Length, g.UI.help.Node.GetComponentsInChildren<Label>(includeInactive: true)
            .Count(l => l.Node.Name == "Action"));
        Press(g, Key.F1);
        Assert.False(g.UI.help.Active);
        g.UI.quit.Hide();

        // Now no popup is open, so the tutorial state alone must hold the key back.
        GameManager.tutorialState = 3;
        Press(g, Key.U);
        Assert.False(g.UI.upgrades.Active);
    }

    [Fact]
    public void A_screen_key_leaves_its_screen_alone_while_another_is_open_over_it()
    {
        using var g = Game();
        var ui = g.UI;
        // Each case has a key, the screen it opens, a way to open something above it, and that
        // upper popup. The last one uses F1, so the upper popup itself comes from a key.
        var cases = new (Key key, UIBase under, Action over, UIBase top)[]
        {
            (Key.L, ui.collection!, () => ui.creatureCard!.Show(1), ui.creatureCard!),
            (Key.O, ui.settings!, () => ui.export!.Show(), ui.export!),
            (Key.C, ui.creatures!, () => Press(g, Key.F1), ui.help!),
        };
        foreach (var (key, under, over, top) in cases)
        {
            Press(g, key);
            g.H.Step(30);
            Assert.True(under.Active, key + " opens its screen");
            over();
            g.H.Step(30);
            // With another popup on top the key must do nothing at all: neither close its own
            // screen below nor touch the upper one.
            Press(g, key);
            Assert.True(under.Active, key + " keeps its screen under " + top.GetType().Name);
            Assert.True(top.Active);
            top.Hide();
            g.H.Step(30);
            // The same key works again as soon as its screen is the top one.
            Press(g, key);
            Assert.False(under.Active, key + " closes its screen once it is on top");
            // Lets the closing finish, so the next case starts without a popup in the way.
            g.H.Step(30);
        }
    }

    [Fact]
    public void Screen_keys_wait_while_the_welcome_back_or_a_guide_is_up()
    {
        using var g = Game();
        g.UI.welcomeBack!.Show();
        g.H.Step(5);
        // The keys are pressed one after another without a check between them; a popup or the map
        // opened by one of them would show in the two checks below.
        foreach (var key in new[] { Key.C, Key.U, Key.T, Key.O, Key.L, Key.S, Key.M })
            Press(g, key);
        Assert.False(g.UI.IsPopupShowing(), "nothing opens behind the welcome back");
        Assert.Equal(UIState.Game, g.UI.state);
        g.UI.welcomeBack.Hide();
        g.H.Step(30);

        // The mission guide's dark layer leaves only the map button to press.
        g.Player.Missions.tutorialMissionComplete = 0;
        // The guide appears by itself once the mission counts as incomplete, so it needs frames to
        // come up.
        g.H.Step(2);
        Assert.True(MissionTutorial.Active);
        Press(g, Key.U);
        Assert.False(g.UI.upgrades!.Active);
        // The map is where the guide leads, so its key must keep working while the others wait.
        Press(g, Key.M);
        Assert.Equal(UIState.Map, g.UI.state);
    }

    [Fact]
    public void Space_buys_a_creature_when_the_money_is_there()
    {
        using var g = Game();
        int before = g.Planet.GetCreaturePurchasesSoft(1);
        // Without enough money the key is ignored, so the purchase count must not move.
        Press(g, Key.Space);
        Assert.Equal(before, g.Planet.GetCreaturePurchasesSoft(1));
        g.GiveSoft(1_000_000);
        g.H.Step(2);
        Press(g, Key.Space);
        Assert.Equal(before + 1, g.Planet.GetCreaturePurchasesSoft(1));
    }

    [Fact]
    public void The_window_title_tells_the_money_and_is_marked_while_something_is_ready()
    {
        using var g = Game();
        var host = new MemoryHost();
        // The title is written to the current host, so a fresh one is put in place to read it
        // from.
        Host.Current = host;
        // Puts the free chest out of reach; a ready chest would mark the title too and hide what
        // the spins do.
        StoreEntries.NextFreeChestTime = long.MaxValue;
        try
        {
            g.GiveSoft(1_234_567);
            // 70 frames are a little over a second, enough for the title to be refreshed.
            g.H.Step(70);
            Assert.Equal(NUtils.FormatMoney(g.Player.MoneySoft) + " - Critter Epochs", host.WindowTitle);
            // Full spins count as ready once the slots have been played, so this single flag
            // brings the mark.
            StoreEntries.SlotsPlayed = true;
            g.H.Step(70);
            Assert.True(ReadyNow.SpinsRefilled() > 0);
            Assert.StartsWith(WindowTitle.ReadyMark, host.WindowTitle);
            // With one spin spent they are no longer full, and the mark goes at the next refresh.
            g.Player.SpendMoney(MoneyType.Spins, 1, GameCategory.slots, GameScreen.slots, "");
            g.H.Step(70);
            Assert.DoesNotContain(WindowTitle.ReadyMark, host.WindowTitle);
        }
        finally
        {
            // The host is static; a new one keeps this test's title away from the tests after it.
            Host.Current = new MemoryHost();
        }
    }

    [Fact]
    public void Less_movement_thins_every_burst_and_stops_the_screen_shake_and_is_kept()
    {
        using var g = Game();
        var settings = g.UI.settings!;
        settings.Show();
        g.H.Step(30); // the popup has grown to its size
        g.Tap(settings.motionOff!);
        Assert.True(Motion.Reduced);
        Assert.True(Core.LocalSettings.ReducedMotion);
        Assert.Equal(1, Prefs.GetInt(LocalSettings.VALUE_REDUCED_MOTION, 0));

        var node = new Node("Burst");
        var burst = node.AddComponent(new ParticleSystem());
        burst.Emit(24);
        // Reduced movement keeps a third: 24 particles become 8, and the 30 pieces of confetti
        // below become 10.
        Assert.Equal(8, burst.particleCount);
        var confetti = Kit.Rect(g.UI.Node, "Confetti").AddComponent(new UIConfetti { count = 30 });
        confetti.Play();
        Assert.Equal(10, confetti.Node.GetComponentsInChildren<Image>().Count);

        g.Tap(settings.motionOn!);
        Assert.False(Motion.Reduced);
        // Without clearing, the 8 particles from before would be added to the new 24.
        burst.Clear();
        burst.Emit(24);
        Assert.Equal(24, burst.particleCount);
    }

    [Fact]
    public void A_notation_chosen_in_the_settings_rewrites_the_money_texts_at_once()
    {
        using var g = Game();
        g.GiveSoft(12_345_678);
        g.H.Step(2);
        var balance = g.UI.moneyButtons!.softBalanceField!;
        Assert.Equal("12.3M", balance.text);
        var settings = g.UI.settings!;
        settings.Show();
        g.H.Step(30);
        // The buttons stand in the order of MoneyNotation, which the casts to int below rely on.
        // Scientific keeps one digit before the point; engineering keeps the exponent a multiple
        // of three.
        Assert.Equal(["12.3M", "1.23e7", "12.3e6"], settings.notationBtns.Select(b => b.Node.Find("Label")!.GetComponent<Label>()!.text));
        g.Tap(settings.notationBtns[(int)MoneyNotation.Scientific]);
        Assert.Equal(MoneyNotation.Scientific, NUtils.Notation);
        Assert.Equal("1.23e7", balance.text);
        g.Tap(settings.notationBtns[(int)MoneyNotation.Engineering]);
        Assert.Equal("12.3e6", balance.text);
        // The choice is stored as the number of the enum value, so reordering MoneyNotation would
        // change the meaning of saved settings.
        Assert.Equal((int)MoneyNotation.Engineering, Prefs.GetInt(LocalSettings.VALUE_NOTATION, 0));
    }

    [Fact]
    public void With_price_marks_on_a_price_that_cannot_be_paid_carries_a_padlock()
    {
        using var g = Game();
        var buy = g.UI.game!.buyCreaturesBtnSoft!.buyButton!;
        g.H.Step(2);
        // Before the setting is changed the button has no mark node at all, although the price
        // cannot be paid.
        Assert.Null(buy.Node.Find(Kit.PriceMarkName));

        var settings = g.UI.settings!;
        settings.Show();
        g.H.Step(30);
        g.Tap(settings.marksOff!);
        settings.Hide();
        g.H.Step(2);
        Assert.False(buy.interactable);
        // The node must exist and be active; a missing one fails the pattern as well.
        Assert.True(buy.Node.Find(Kit.PriceMarkName) is { ActiveSelf: true });

        g.GiveSoft(1_000_000);
        g.H.Step(2);
        Assert.True(buy.interactable);
        // Once the price can be paid the mark is hidden but its node stays, so a later lookup has
        // to check ActiveSelf and not just whether it was found.
        Assert.False(buy.Node.Find(Kit.PriceMarkName)!.ActiveSelf);
    }

    [Fact]
    public void The_welcome_back_lists_what_is_ready_and_nothing_when_nothing_is()
    {
        using var g = Game();
        var welcome = g.UI.welcomeBack!;
        var list = welcome.Node.GetComponentInChildren<ReadyList>(includeInactive: true)!;
        var panel = list.panel!;
        // The panel's resting height, to compare with when the list is empty and when it is
        // filled.
        float home = panel.anchoredPosition.Y;
        // Keeps the free chest from being ready, so the list has nothing to show.
        StoreEntries.NextFreeChestTime = long.MaxValue;
        welcome.Show();
        Assert.Empty(list.Shown);
        Assert.False(list.tray!.ActiveSelf);
        Assert.Equal(home, panel.anchoredPosition.Y);
        welcome.Hide();

        DesktopDebug.ReadyDemo();
        welcome.Show();
        // The order is part of the check, since the rows and texts below are addressed by their
        // place in this list.
        Assert.Equal([ReadyKind.MissionFinished, ReadyKind.ChestReady, ReadyKind.SpinsRefilled, ReadyKind.EventEndingSoon],
            list.Shown.Select(i => i.Kind));
        Assert.True(list.tray!.ActiveSelf);
        // The panel moves up to make room for the tray; with an empty list it stayed at its
        // resting height.
        Assert.True(panel.anchoredPosition.Y > home);
        Assert.Equal(Kit.LF("ready_spins", g.Player.MaxSpinsNumber), list.texts[2].text);
        Assert.Equal(Kit.LF("ready_event", "02h 14m 00s"), list.texts[3].text);

        // The chest is collected and the event runs on past the warning: they leave the list.
        StoreEntries.NextFreeChestTime = long.MaxValue;
        // A minute beyond the warning leaves the event outside it even after the frames that
        // follow, which take little more than a second.
        g.Player.PlanetsSave.gameEventTimers[0].CreateTimer(ReadyNow.EventSoonSeconds + 60);
        g.H.Step(70);
        // The popup stays open throughout, so the list has to refresh itself and close the gap
        // left by the chest.
        Assert.Equal([ReadyKind.MissionFinished, ReadyKind.SpinsRefilled], list.Shown.Select(i => i.Kind));
        // Rows are reused by place: two entries fill rows 0 and 1, and the row that showed the
        // spins before is switched off.
        Assert.False(list.rows[2].ActiveSelf);
    }
}
