/*
 * Checks the screens that lead a player onward: the strip of epochs, the guide to the next planet,
 * the flying hard money bonus, the label texts and the epoch hints. The game tests share one
 * pattern: boot a ProgressGame, write the wanted state straight into the save or the static
 * tutorial fields, call CallOnChanged where the UI must notice a changed save, run some frames and
 * read the UI. The text test boots no game and compares source files with the list in
 * ProgressTexts.
 */
using System.Numerics;
using Clicker;
using Engine;

namespace Game.Tests.Progress;

using Core = Clicker.Core;

public class EpochStripTests
{
    private static (ProgressGame g, EpochsList strip) Game(params int[] epochs) => Game(false, epochs);

    /// <summary>
    /// The caller must dispose the returned game, which the tests do through a discard-like "using
    /// var _ = g". The bool overload exists because RealField has to be called before the boot to
    /// have any effect.
    /// </summary>
    private static (ProgressGame g, EpochsList strip) Game(bool realField, params int[] epochs)
    {
        var g = new ProgressGame();
        if (realField) g.RealField();
        g.BootToGame();
        var planet = g.Planets.CurrentPlanet!;
        // Writing the list directly tells nobody, so the strip learns of the new epochs from the
        // CallOnChanged that follows.
        planet.epochs = epochs.ToList();
        g.Player.CallOnChanged();
        var strip = ProgressScreens.Strip();
        Assert.NotNull(strip);
        Assert.True(strip!.IsInited);
        return (g, strip);
    }

    /// <summary>
    /// Sorting by sibling index gives the order on screen, whatever order the items list has;
    /// hidden items are left out.
    /// </summary>
    private static int[] Visible(EpochsList strip) =>
        strip.items.Where(i => i.node!.ActiveSelf).OrderBy(i => i.node!.SiblingIndex).Select(i => i.epoch!.id).ToArray();

    [Fact]
    public void The_strip_shows_the_planets_epochs_newest_first_with_the_arrow_on_the_shown_one()
    {
        var (g, strip) = Game(1, 2, 4);
        using var _ = g;
        // The strip holds an item for every epoch in the data. The planet's epochs decide just
        // which of them are active, so items are found by id even while hidden.
        Assert.Equal(Core.GameData.Epochs.epochs.Length, strip.items.Count);
        Assert.False(strip.templateItem!.node!.ActiveSelf);
        Assert.Equal([4, 2, 1], Visible(strip));

        var one = strip.GetItem(1)!;
        var two = strip.GetItem(2)!;
        Assert.True(one.arrowImage!.ActiveSelf);
        // The epoch being shown has its button disabled, so it cannot be selected a second time;
        // the arrow and the disabled button move together.
        Assert.False(one.btn!.interactable);
        Assert.False(two.arrowImage!.ActiveSelf);
        Assert.True(two.btn!.interactable);

        two.btn.Click();
        // The fake field records each selection as epoch and animated flag, so this also proves
        // that a click asks for the animated change.
        Assert.Equal((2, true), g.Selected[^1]);
        Assert.True(two.arrowImage.ActiveSelf);
        Assert.False(two.btn.interactable);
        Assert.False(one.arrowImage.ActiveSelf);
        Assert.True(one.btn.interactable);

        // A new epoch on the planet appears at the next change.
        g.Planets.CurrentPlanet!.epochs.Add(8);
        g.Player.CallOnChanged();
        Assert.Equal([8, 4, 2, 1], Visible(strip));
    }

    [Fact]
    public void Full_epochs_carry_the_alert_and_epochs_without_a_controller_none()
    {
        var (g, strip) = Game(1, 2);
        using var _ = g;
        // The fake field answers from this table: false means the epoch has no room and raises the
        // alert, true means there is room, and a removed entry stands for an epoch without a
        // controller, which must not raise it.
        g.Room[1] = false;
        g.Room[2] = true;
        g.Player.CallOnChanged();
        Assert.True(strip.GetItem(1)!.alertImage!.ActiveSelf);
        Assert.False(strip.GetItem(2)!.alertImage!.ActiveSelf);
        g.Room.Remove(1);
        g.Player.CallOnChanged();
        Assert.False(strip.GetItem(1)!.alertImage!.ActiveSelf);
    }

    [Fact]
    public void The_real_field_fills_the_alert_when_sixteen_stand_in_an_epoch()
    {
        var (g, strip) = Game(realField: true, 1, 2);
        using var _ = g;
        // Filling to the controller's own limit keeps the test in step with it. Creature 1 lives
        // in epoch 1, so epoch 2 stays empty and without an alert.
        for (int i = 0; i < EpochController.MAX_CREATURES; i++) GameManager.gameController.AddCreatureRandomPosition(1, true);
        g.Player.CallOnChanged();
        Assert.True(strip.GetItem(1)!.alertImage!.ActiveSelf);
        Assert.False(strip.GetItem(2)!.alertImage!.ActiveSelf);
    }

    [Fact]
    public void Without_a_current_planet_the_strip_warns_and_stays_as_it_was()
    {
        var (g, strip) = Game(1, 2);
        using var _ = g;
        var before = Visible(strip);
        // No planet has the id 99, so CurrentPlanet finds nothing. The strip must log and keep its
        // last icons rather than clear them or throw.
        g.Planets.currentPlanetId = 99;
        g.Player.CallOnChanged();
        Assert.Contains("Current planet is null", g.Log(LogLevel.Warning));
        Assert.Equal(before, Visible(strip));
    }

    [Fact]
    public void Opening_an_epoch_clicks_its_icon_and_a_marked_new_epoch_shows_its_popup_once()
    {
        var (g, strip) = Game(1, 2);
        using var _ = g;
        strip.SetNewEpochId(2);
        strip.OpenEpoch(2);
        Assert.Equal((2, true), g.Selected[^1]);
        Assert.True(g.UI.newEpoch!.Active);
        // Zero means that no epoch is marked; the popup uses up the mark when it shows.
        Assert.Equal(0, strip.newEpochId);
        g.UI.newEpoch.Hide();
        // Goes back to epoch 1 first, because the icon of the shown epoch is disabled and opening
        // epoch 2 again would have nothing to click.
        strip.GetItem(1)!.btn!.Click();
        strip.OpenEpoch(2);
        Assert.False(g.UI.newEpoch.Active);
    }
}

public class PlanetsGuideTests
{
    /// <summary>
    /// Puts the ids 1 to collected into both the planet's own collection and the save's common one.
    /// The Contains checks keep ids that are already there from being entered twice, so the count
    /// stays exact at the threshold of 25.
    /// </summary>
    private static ProgressGame Game(int collected, bool secondPlanet = false)
    {
        var g = new ProgressGame();
        g.BootToGame();
        var planet = g.Planets.CurrentPlanet!;
        foreach (int id in Enumerable.Range(1, collected))
        {
            if (!planet.collection.Contains(id)) planet.collection.Add(id);
            if (!g.Planets.collection.Contains(id)) g.Planets.collection.Add(id);
        }
        if (secondPlanet) g.Planets.AddPlanet(2, false, 1);
        // A player this far has been on the first expedition: the mission guide, which also points at the map, is over.
        g.Player.Missions.tutorialMissionComplete = 1;
        g.Player.CallOnChanged();
        return g;
    }

    /// <summary>
    /// Treats a disabled canvas like a missing one, since a highlight that is switched off no
    /// longer lifts its node. A null node gives null too.
    /// </summary>
    private static Canvas? Layer(Node? node) => node?.GetComponent<Canvas>() is { Enabled: true } c ? c : null;

    [Fact]
    public void With_twenty_five_creatures_on_one_planet_the_guide_points_at_the_map_and_the_next_planet_until_the_map_shows()
    {
        using var g = Game(25);
        g.Step(2);
        Assert.True(PlanetsTutorial.Active);
        var mapButton = g.UI.game!.mapBtn!.Node;
        var layer = Layer(mapButton);
        Assert.NotNull(layer);
        Assert.True(layer!.overrideSorting);
        Assert.Equal(TutorialHighlight.OnTopOrder, layer.sortingOrder);
        Assert.True(mapButton.Find("TutorialAttention")!.ActiveSelf);
        var planetNode = g.UI.map!.GetPlanetButton(2)!.node!;
        Assert.NotNull(Layer(planetNode));
        // The planet button is highlighted ahead of time but with another sorting order than the
        // map button's, so it does not share the topmost order while the main screen is up.
        Assert.NotEqual(TutorialHighlight.OnTopOrder, Layer(planetNode)!.sortingOrder);

        // Opening the map writes the mark; leaving it removes both highlights, for good.
        g.UI.game.mapBtn!.Click();
        Assert.Equal(UIState.Map, g.UI.state);
        Assert.True(Prefs.HasKey(PlanetsTutorial.ShownKey));
        Assert.True(planetNode.Find("TutorialAttention")!.ActiveSelf);
        g.UI.SetState(UIState.Game);
        Assert.Null(Layer(mapButton));
        Assert.Null(Layer(planetNode));
        Assert.False(mapButton.Find("TutorialAttention")!.ActiveSelf);
        // The player still has 25 creatures and one planet, so it is the written mark that keeps
        // the guide from starting again in these frames.
        g.Step(5);
        Assert.Null(Layer(mapButton));
    }

    /// <summary>
    /// 24 and 25 stand on either side of the threshold. The third row has more than enough
    /// creatures, so the second planet alone must hold the guide back.
    /// </summary>
    [Theory]
    [InlineData(24, false, false)]
    [InlineData(25, true, false)]
    [InlineData(30, false, true)]
    public void The_guide_waits_for_the_collection_and_skips_a_player_with_two_planets(int collected, bool starts, bool secondPlanet)
    {
        using var g = Game(collected, secondPlanet);
        g.Step(2);
        Assert.Equal(starts, PlanetsTutorial.Active);
    }

    /// <summary>
    /// The map was never opened here, so no mark has been written. That is why the guide may return
    /// after the loading state, unlike after a visit to the map.
    /// </summary>
    [Fact]
    public void A_reset_through_the_loading_state_drops_the_guide_so_it_can_start_again()
    {
        using var g = Game(25);
        g.Step(2);
        Assert.True(PlanetsTutorial.Active);
        g.UI.SetState(UIState.Loading);
        Assert.False(PlanetsTutorial.Active);
        Assert.Null(Layer(g.UI.game!.mapBtn!.Node));
        g.UI.SetState(UIState.Game);
        g.Step(2);
        Assert.True(PlanetsTutorial.Active);
    }

    [Fact]
    public void The_guide_does_not_start_over_a_new_creature_popup_nor_once_the_mark_is_written()
    {
        using var g = Game(25);
        g.UI.newCreature!.Show(9);
        g.Step(2);
        Assert.False(PlanetsTutorial.Active);
        g.UI.newCreature.Hide();
        // Written before any frame runs without the popup; a frame in between could start the
        // guide and spoil the second half of the test.
        Prefs.SetInt(PlanetsTutorial.ShownKey, 1);
        g.Step(2);
        Assert.False(PlanetsTutorial.Active);
    }
}

public class HardMoneyFlightTests
{
    [Fact]
    public void A_flight_lasts_a_second_swells_halfway_and_a_new_one_restarts_from_its_own_start()
    {
        using var g = new ProgressGame();
        g.BootToGame();
        var bonus = g.UI.hardMoneyBonus!;
        var pic = bonus.bonusTransform!;
        bonus.Show(new Vector2(100, 100), new Vector2(900, 1800));
        Assert.True(pic.Node.ActiveSelf);
        // Half a second is half the flight: x is 100 + 800 × 0.5 = 500 and y is 100 + 1700 × 0.5 =
        // 950.
        bonus.Step(0.5f);
        Assert.Equal(new Vector2(500, 950), pic.ScreenPosition);
        Assert.Equal(1 + bonus.maxScale * 0.5f, pic.Node.LocalScale.X, 3);
        bonus.Show(new Vector2(200, 200), new Vector2(400, 400));
        // A quarter of the new path gives 200 + 200 × 0.25 = 250. Had the time of the first flight
        // been kept, the picture would already be at 350.
        bonus.Step(0.25f);
        Assert.Equal(new Vector2(250, 250), pic.ScreenPosition);
        // 0.25 + 0.8 passes the full second, so the flight ends and hides its picture.
        bonus.Step(0.8f);
        Assert.False(bonus.showing);
        Assert.False(pic.Node.ActiveSelf);
    }

    [Fact]
    public void The_top_bars_merge_bonus_flies_with_it_into_the_hard_money_balance()
    {
        using var g = new ProgressGame();
        g.BootToGame();
        g.UI.moneyButtons!.onMergeBonus();
        var bonus = g.UI.hardMoneyBonus!;
        Assert.True(bonus.showing);
        // The target is the hard money display itself, so the flight ends at the balance it adds
        // to.
        Assert.Equal(g.UI.moneyButtons.hardMoneyObject!.ScreenPosition, bonus.to);
    }
}

public class ProgressTextsTests
{
    [Fact]
    public void The_keys_file_lists_every_label_key_of_these_screens_with_its_english_text()
    {
        // Climbs from the test's output folder to the one holding the solution file, so the tests
        // have to run from inside the repository tree.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "CritterEpochs.slnx"))) root = Path.GetDirectoryName(root)!;
        var lines = File.ReadAllLines(Path.Combine(root, "tools/localization/keys_progress.tsv")).Skip(1)
            .Where(l => l.Length > 0).Select(l => l.Split('\t')).Select(p => (p[0], p[1])).ToList();
        // Compared as sequences: the order of the rows counts as well as the keys and texts, so a
        // key added to ProgressTexts needs its row at the same place.
        Assert.Equal(ProgressTexts.All.ToList(), lines);

        // Every key the screens' code names is one of them (or a key of the data or of the code list).
        var code = new[] { "ui/map", "ui/epochs", "ui/away", "missions" }
            .SelectMany(d => Directory.GetFiles(Path.Combine(root, "src/Game", d), "*.cs")).Select(File.ReadAllText);
        // Finds keys written as whole string literals with one of these prefixes, in files
        // directly inside the four folders. A key put together at run time or with a new prefix is
        // not noticed here.
        var named = code.SelectMany(c => System.Text.RegularExpressions.Regex.Matches(c, "\"((?:map|next_epoch|new_epoch|new_creature|welcome_back|money_box)_[a-z0-9_]+)\""))
            .Select(m => m.Groups[1].Value).Distinct().ToList();
        Assert.All(named, k => Assert.NotNull(ProgressTexts.EnglishOf(k)));
    }
}

public class EpochHintsTests
{
    /// <summary>
    /// Includes inactive nodes, so the hints are found even while nothing of them shows. The game
    /// must be booted first.
    /// </summary>
    private static EpochHints Hints => Core.UI.Node.GetComponentInChildren<EpochHints>(includeInactive: true)!;

    [Fact]
    public void Once_a_second_epoch_opens_the_strip_is_pointed_at_then_the_merge_that_feeds_the_new_epoch_each_once()
    {
        using var g = new ProgressGame();
        g.BootToGame();
        GameManager.tutorialState = 0;
        var hints = Hints;
        g.Run(0.5f);
        // The guide is off, so the single epoch is what keeps the hints silent.
        Assert.Null(hints.Showing);

        // The second epoch opens; while its popup is up, nothing more shows.
        var planet = g.Planets.CurrentPlanet!;
        planet.epochs.Add(2);
        g.Player.CallOnChanged();
        g.UI.newEpoch!.Show(2);
        g.Run(0.5f);
        Assert.Null(hints.Showing);
        g.UI.newEpoch.Hide();
        g.Run(0.3f);
        Assert.Equal("strip", hints.Showing);
        Assert.True(hints.stripHint!.ActiveSelf);
        Assert.Equal(Kit.L("hint_strip"), hints.stripText!.text);
        // The arrow points at the new epoch's icon on the strip, from below.
        var icon = ProgressScreens.Strip()!.GetItem(2)!.epochIconImage!.rectTransform;
        UIRenderer.LayoutOnly();
        var arrow = hints.stripArrow!.ScreenBounds;
        Assert.InRange(arrow.Center.X, icon.ScreenBounds.X, icon.ScreenBounds.X + icon.ScreenBounds.Width);
        // Screen y grows upward: the arrow's top edge may reach the icon's bottom edge, with one
        // unit of tolerance for rounding.
        Assert.True(arrow.Y + arrow.Height <= icon.ScreenBounds.Y + 1);

        // Going to an epoch by the strip is what it asked: it goes, and the feeding merge follows.
        ProgressScreens.Strip()!.GetItem(2)!.btn!.Click();
        Assert.Null(hints.Showing);
        g.Run(EpochHints.FeedDelay + 0.2f);
        Assert.Equal("feed", hints.Showing);
        var e1 = Core.GameData.Epochs.GetById(1);
        var e2 = Core.GameData.Epochs.GetById(2);
        // The hint names the last creature of epoch 1 and the first of epoch 2, because merging
        // the former is what brings the latter.
        Assert.Equal(Kit.LF("hint_feed", Kit.L(Catalog.Creature(e1.creatures[^1])!.creatureName!), Kit.L(Catalog.Creature(e2.creatures[0])!.creatureName!)),
            hints.feedText!.text);

        // A popup covers it for a while; the next merge ends it.
        g.UI.settings!.Show();
        g.Run(0.2f);
        Assert.False(hints.feedHint!.ActiveSelf);
        g.UI.settings.Hide();
        g.Run(0.2f);
        Assert.True(hints.feedHint.ActiveSelf);
        // Counts a merge on the planet without touching the field; the hint ends by that progress
        // alone.
        planet.AddMergeProgress();
        g.Run(0.2f);
        Assert.Null(hints.Showing);

        // Shown once: never again, not even on a later epoch.
        planet.epochs.Add(3);
        g.Player.CallOnChanged();
        g.Run(2f);
        Assert.Null(hints.Showing);
    }

    [Fact]
    public void No_hint_shows_during_the_first_play_guide_or_on_a_single_epoch_and_a_tap_puts_one_away()
    {
        using var g = new ProgressGame();
        g.BootToGame();
        var hints = Hints;
        GameManager.tutorialState = 5;
        var planet = g.Planets.CurrentPlanet!;
        g.Run(0.5f);
        Assert.Null(hints.Showing);
        planet.epochs.Add(2);
        g.Player.CallOnChanged();
        g.Run(0.5f);
        Assert.Null(hints.Showing);
        // Nothing but the tutorial state changes here, which proves that it was what held the hint
        // back with two epochs open.
        GameManager.tutorialState = 0;
        g.Run(0.2f);
        Assert.Equal("strip", hints.Showing);
        hints.stripBubble!.GetComponent<Button>()!.Click();
        Assert.Null(hints.Showing);
        // A tap counts as having seen the hint, so it is stored just like following it.
        Assert.Equal(1, Prefs.GetInt(EpochHints.StripShownKey, 0));
    }
}
