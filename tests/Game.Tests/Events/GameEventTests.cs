/*
 * Plays the timed planet event from start to finish in the running game, on a fake clock:
 * unlocking, starting from the map, winning, losing, paying to continue, giving up and restarting
 * the app. EventGame holds the harness and the shared moves; a test usually calls Boot, then
 * StartFromMap, and then moves time or the field before reading the result. Player, screens and
 * analytics are reached through static members, so one game must be disposed before another is
 * built. The later tests cover the event planet's prices, upgrades and merge bar, and the guide
 * that points the player to the map.
 */
using System.Numerics;
using BigNumbers;
using Clicker;
using Engine;
using Game.Tests.Services;

namespace Game.Tests.Events;

using Core = Clicker.Core;

/// <summary>
/// The whole game with its real field on a fake clock, a player whose collection has just reached the event and who
/// has seen the field's event tutorial.
/// </summary>
public sealed class EventGame : IDisposable
{
    public const int EventPlanet = 7;
    public const int Home = 1;

    public readonly GameHarness H;
    public readonly RecordingTransport Analytics = new();

    public EventGame(string? dataDir = null)
    {
        H = new GameHarness(dataDir);
        // Set before any boot, so the recording covers the game from its first analytics call
        // after this point.
        AnalyticsManager.Transport = Analytics;
    }

    public void Boot(bool unlock = true)
    {
        // The boot has to come first, because the lines below write to the player it loads. A test
        // that boots a second time calls the harness directly, so these settings are not applied
        // again over the loaded save.
        H.BootToGame();
        GameManager.tutorialState = 0;
        Save.TutorSave.isEventTutorShown = true;
        Save.TutorSave.isEventMapTutorShow = true;
        // Past the first expedition: its guide does not lead to the map in front of the event's.
        Core.Player.Missions.tutorialMissionComplete = 1;
        // A collection that large has long had the social pages' gift and the next planet's guide.
        Core.Player.Timers.IsSocialRewardTaken = true;
        Prefs.SetInt(PlanetsTutorial.ShownKey, 1);
        // Passing false leaves the collection below the threshold, for a test that wants to see
        // the locked state first.
        if (unlock) Unlock();
    }

    public static PlanetsSave Save => Core.Player.PlanetsSave;
    public static UICore UI => Core.UI;
    public static GameEventData Event => Core.GameData.GameEvents.GetEventById(1);
    public static GameEventPlanetButton Button => UI.map!.startEventButton!;
    /// <summary>
    /// Looked up again on each read: null before the event starts and again once it has been won or
    /// given up. A copy held in a local would go on pointing at the planet of the earlier run.
    /// </summary>
    public static PlanetSave? EventSave => Save.GetPlanet(EventPlanet);

    /// <summary>The overall collection grows to the event's threshold (no popups).</summary>
    public static void Unlock()
    {
        var home = Save.GetPlanet(Home)!;
        // Ids already owned add nothing to the count, so the loop passes over them and stops as
        // soon as the threshold is reached. If the player owns 1 and 2, the first id added is 3. A
        // collection already at the threshold is left alone.
        for (int id = 1; Save.collection.Count < Event.startAfterCreatureLevel; id++)
        {
            if (!Save.collection.Contains(id)) Save.collection.Add(id);
            if (!home.collection.Contains(id)) home.collection.Add(id);
        }
        // The lists were changed directly, so listeners have to be told by hand.
        Core.Player.CallOnChanged();
    }

    public void Run(float seconds) => H.Run(seconds);

    /// <summary>From the main screen: the map, the event's button, the welcome panel's start.</summary>
    public void StartFromMap()
    {
        // Needs the main screen and an available event. The assertion in the middle stops a test
        // at the real cause when the welcome panel didn't open, before a later check fails for a
        // less obvious reason.
        UI.game!.mapBtn!.Click();
        Button.OnButtonClick();
        Assert.True(UI.gameEventWelcome!.Active);
        UI.gameEventWelcome.startBtn!.Click();
        H.Step(2);
    }

    /// <summary>The event's time runs out on the elapsed clock; the timers catch up at their next second.</summary>
    public void TimeRunsOut()
    {
        // A new timer starts counting at the timers' next second.
        H.Run(1.5f);
        var timer = Save.GetTimerByEventId(1)!.timer!;
        // Jumps the clock past the end without playing the frames between: with 100 seconds left
        // it moves 105. The run that follows gives the timers time to notice and the lost panel
        // time to open.
        H.Platform.Advance(TimeSpan.FromSeconds(timer.SecondsLeft + 5));
        H.Run(2.5f);
    }

    /// <summary>A creature put on the current planet's field, already known there (no new-creature popup).</summary>
    public static void Place(int creatureId)
    {
        // Works on whichever planet is current, so the event must have been started for the
        // creature to land on the event planet. The collection entry has to precede AddCreature,
        // or the new-creature popup would come up.
        var planet = Save.CurrentPlanet!;
        if (!planet.collection.Contains(creatureId)) planet.collection.Add(creatureId);
        GameManager.gameController.AddCreature(creatureId, GameManager.GetRandomPointInCameraView(), false, false, false);
    }

    /// <summary>Two of the chain's last creatures on the field, dragged one onto the other.</summary>
    public void MergeTheLastPair()
    {
        int last = Event.GetEpoch().creatures[^1];
        Place(last);
        Place(last);
        H.Step(30);
        // Exactly two views are required, so the field must hold none of the chain's last creature
        // before this call.
        var pair = GameManager.gameView!.creatureViews.Where(v => v.CreatureId == last).ToArray();
        Assert.Equal(2, pair.Length);
        var to = pair[1].Node.LocalPosition;
        // Takes over X and Y only and keeps the view's own Z. The merge attempt is then called
        // directly, in place of the end of a drag, and the run after it lets the victory panel
        // appear.
        pair[0].Node.LocalPosition = new Vector3(to.X, to.Y, pair[0].Node.LocalPosition.Z);
        pair[0].tryMerge(null);
        H.Run(1.5f);
    }

    /// <summary>
    /// Gives the actions in the order they were sent, and is evaluated anew on each read. Tests
    /// compare the whole sequence, so an action sent twice fails them just as a missing one does.
    /// </summary>
    public IEnumerable<string> GameEventActions =>
        Analytics.Sent.Where(s => s.op == nameof(AnalyticsManager.SendGameEventEvent)).Select(s => s.p["action"]?.ToString() ?? "");

    public void Dispose()
    {
        // The transport is static and would otherwise stay attached for the next test. It is
        // cleared before the harness goes down, so nothing sent during that teardown reaches this
        // recorder.
        AnalyticsManager.Transport = null;
        H.Dispose();
    }
}

public class GameEventLifeTests
{
    [Fact]
    public void An_event_becomes_available_with_the_collection_and_its_start_puts_the_player_on_a_prepared_event_planet()
    {
        using var g = new EventGame();
        g.Boot(unlock: false);
        UI().SetState(UIState.Map);
        Assert.Equal(GameEventState.Locked, GameEvents.StateOf(EventGame.Event));
        // A click on a locked event must not open the welcome panel.
        EventGame.Button.OnButtonClick();
        Assert.False(UI().gameEventWelcome!.Active);
        UI().SetState(UIState.Game);

        EventGame.Unlock();
        Assert.Equal(GameEventState.Available, GameEvents.StateOf(EventGame.Event));
        UI().game!.mapBtn!.Click();
        EventGame.Button.OnButtonClick();
        var welcome = UI().gameEventWelcome!;
        Assert.True(welcome.Active);
        Assert.Equal(Kit.LF("game_event_reward", "300"), welcome.rewardRow!.text);
        Assert.Contains("72h", welcome.durationField!.text);
        // The close button only hides it.
        welcome.closeBtn!.Click();
        Assert.False(welcome.Active);
        Assert.Equal(EventGame.Home, EventGame.Save.currentPlanetId);

        EventGame.Button.OnButtonClick();
        welcome.startBtn!.Click();
        g.H.Step(2);
        Assert.False(welcome.Active);
        Assert.Equal(UIState.Game, UI().state);
        Assert.Equal(EventGame.EventPlanet, EventGame.Save.currentPlanetId);
        // The prepared planet holds a single epoch, number 100, and its timer is set to the
        // event's full duration.
        Assert.Equal([100], EventGame.EventSave!.epochs);
        Assert.Equal(GameEventState.Running, GameEvents.StateOf(EventGame.Event));
        Assert.Equal(EventGame.Event.eventDuration, EventGame.Save.GetTimerByEventId(1)!.timer!.tTargetSeconds);
        Assert.Equal(["start"], g.GameEventActions);
        // The field: one invader at once, the pod bay full, the event bar and its progress.
        Assert.Single(GameManager.gameView!.killableCreatureViews);
        Assert.Equal(EventGame.EventSave.GetMaxBubbleCharges(), EventGame.EventSave.bubbleCharges);
        Assert.True(UI().game!.bottomEventPanel!.ActiveSelf);
        Assert.True(UI().moneyButtons!.eventProgressBar!.ActiveInHierarchy);

        // Time passes: invaders come on their period; a pod used comes back on the charge timer.
        g.Run(EventGame.Event.eventCreaturesSpawnTime + 0.3f);
        Assert.Equal(2, GameManager.gameView.killableCreatureViews.Count);
        // It lands under a tractor beam, which fades out within a second.
        var beam = UI().Node.GetComponentInChildren<GameEventWatch>()!.arrivalBeam!;
        Assert.True(beam.Node.ActiveSelf);
        g.Run(GameEventWatch.BeamSeconds);
        Assert.False(beam.Node.ActiveSelf);
        Assert.True(GameManager.instance!.TrySpawnEventBubble());
        // Read after the pod has been used, so the later value of charges + 1 shows one charge
        // coming back over one spawn period.
        int charges = EventGame.EventSave.bubbleCharges;
        g.Run(GameManager.bubbleSpawnPeriod + 1);
        Assert.Equal(charges + 1, EventGame.EventSave.bubbleCharges);
    }

    [Fact]
    public void Merging_the_last_pair_wins_pays_the_reward_once_ends_the_planet_and_leaves_the_won_mark()
    {
        using var g = new EventGame();
        g.Boot();
        g.StartFromMap();
        EventGame.EventSave!.eventMoneySoft = (BigInt)5000;
        // The balance before the win is the base for the reward check: it must grow by exactly
        // 300.
        var hardBefore = Core.Player.MoneyHard;

        g.MergeTheLastPair();
        var victory = UI().gameEventVictory!;
        Assert.True(victory.Active);
        Assert.Equal(Kit.LF("game_event_reward", "300"), victory.rewardRow!.text);
        Assert.Contains(victory, UI().backUIs);
        // The panel is among those the back button reaches, yet back must not close it, because
        // the reward is paid through its OK button.
        g.H.PressBack();
        Assert.True(victory.Active);

        victory.okBtn!.Click();
        // A second press in the same moment, as in a double tap. The balance check below would
        // show 600 instead of 300 if the reward were paid twice.
        victory.OnClickOk();
        g.H.Run(1.5f);
        Assert.False(victory.Active);
        Assert.Equal(hardBefore + (BigInt)300, Core.Player.MoneyHard);
        Assert.Equal(EventGame.Home, EventGame.Save.currentPlanetId);
        // Winning removes both the event planet and its timer; what remains is the id in
        // completedEvents, from which the map shows the event as won.
        Assert.Null(EventGame.EventSave);
        Assert.Null(EventGame.Save.GetTimerByEventId(1));
        Assert.Equal([1], EventGame.Save.completedEvents);
        Assert.Equal(["start", "victory"], g.GameEventActions);

        UI().SetState(UIState.Map);
        Assert.Equal(GameEventState.Won, GameEvents.StateOf(EventGame.Event));
        Assert.True(EventGame.Button.eventDone!.ActiveSelf);
        EventGame.Button.OnButtonClick();
        Assert.False(UI().gameEventWelcome!.Active);
        Assert.Equal(EventGame.Home, EventGame.Save.currentPlanetId);
    }

    [Fact]
    public void A_lost_event_can_be_continued_for_its_price_or_given_up_and_started_afresh()
    {
        using var g = new EventGame();
        g.Boot();
        // Spends the whole hard balance, so that the continue price of 60 is out of reach when the
        // panel opens.
        Core.Player.SpendMoney(MoneyType.Hard, Core.Player.MoneyHard, GameCategory.empty, GameScreen.game, "");
        g.StartFromMap();
        // Creature 103 marks this run of the planet: it must survive a paid continue and be gone
        // after the event is given up and started again.
        EventGame.Place(103);
        g.TimeRunsOut();

        var lost = UI().gameEventLost!;
        Assert.True(lost.Active);
        Assert.Equal(GameEventState.TimeOut, GameEvents.StateOf(EventGame.Event));
        Assert.Equal("60", lost.continuePrice!.text);
        Assert.False(lost.continueBtn!.interactable);
        Assert.Equal(Palette.PriceTooHigh, lost.continuePrice.amount!.color);
        g.H.PressBack();
        Assert.True(lost.Active);

        // The panel follows the balance while open.
        Core.Player.AddMoney(MoneyType.Hard, 75);
        Assert.True(lost.continueBtn.interactable);
        Assert.Equal(Palette.PriceOk, lost.continuePrice.amount.color);
        lost.continueBtn.Click();
        Assert.False(lost.Active);
        Assert.Equal((BigInt)15, Core.Player.MoneyHard);
        Assert.Equal(GameEventState.Running, GameEvents.StateOf(EventGame.Event));
        // Continuing grants the full duration again, not just a short extension.
        Assert.Equal(EventGame.Event.eventDuration, EventGame.Save.GetTimerByEventId(1)!.timer!.SecondsLeft);
        Assert.Contains(103, EventGame.EventSave!.creatures);

        g.TimeRunsOut();
        // Three days away: the event planet's money box pays first; the lost panel waits for it to close.
        Assert.True(UI().moneyBox!.Active);
        Assert.False(lost.Active);
        UI().moneyBox!.onClickTake();
        // Closing the money box doesn't open the lost panel at once, so the clock must run a
        // little over a second first.
        g.Run(1.2f);
        Assert.True(lost.Active);
        Assert.False(lost.continueBtn.interactable);
        // OK is the way to give up: it takes the player home, deletes the event planet and makes
        // the event available again. A win, by contrast, closes it for good.
        lost.okBtn!.Click();
        g.H.Run(1.5f);
        Assert.False(lost.Active);
        Assert.Equal(EventGame.Home, EventGame.Save.currentPlanetId);
        Assert.Null(EventGame.EventSave);
        Assert.Equal(GameEventState.Available, GameEvents.StateOf(EventGame.Event));
        Assert.Equal(["start", "continue", "defeat"], g.GameEventActions);

        // Started again: a fresh planet.
        g.StartFromMap();
        Assert.DoesNotContain(103, EventGame.EventSave!.creatures);
        Assert.Equal(GameEventState.Running, GameEvents.StateOf(EventGame.Event));
    }

    [Fact]
    public void The_lost_panel_waits_for_the_player_to_come_back_and_never_opens_over_another_popup()
    {
        // Takes the same expiry through three situations in one game: a popup open on the event
        // planet, the player away at home, and another panel open over the map. Paying to continue
        // after the first gives the second a running timer.
        using var g = new EventGame();
        g.Boot();
        g.StartFromMap();
        var lost = UI().gameEventLost!;

        // On the event planet with a popup open: it waits until the popup closes.
        UI().game!.eventUpgradeBtn!.Click();
        Assert.True(UI().eventUpgrades!.Active);
        g.TimeRunsOut();
        Assert.False(lost.Active);
        UI().eventUpgrades!.Hide();
        g.Run(1.2f);
        Assert.True(lost.Active);
        // At least the price of 60 is now at hand, whatever the balance was, so the continue
        // button works.
        Core.Player.AddMoney(MoneyType.Hard, 60);
        lost.continueBtn!.Click();
        Assert.False(lost.Active);

        // Away on the home planet: nothing while he plays there.
        UI().game!.eventMapBtn!.Click();
        UI().map!.OnPlanetClick(EventGame.Home);
        Assert.Equal(EventGame.Home, EventGame.Save.currentPlanetId);
        g.TimeRunsOut();
        // Three more seconds show that the panel is really held back at home and is not merely
        // late.
        g.Run(3);
        Assert.False(lost.Active);
        // The map opens with the collection over it: still waiting; the collection closes: the panel opens.
        UI().SetState(UIState.Map);
        UI().collection!.Show();
        g.Run(2);
        Assert.False(lost.Active);
        UI().collection!.Hide();
        g.Run(1.2f);
        Assert.True(lost.Active);
        // The panel opens over the map and leaves it in place, so the player need not be on the
        // event planet to see it.
        Assert.True(UI().map!.Active);
    }

    [Fact]
    public void A_restart_in_the_middle_of_an_event_keeps_its_timer_and_its_planet()
    {
        // Both sessions use this folder, which is how the second boot finds the first one's save.
        // The random part keeps parallel or repeated runs apart.
        string dir = Path.Combine(Path.GetTempPath(), "ce-event-restart-" + Guid.NewGuid().ToString("N"));
        using var g = new EventGame(dir);
        g.Boot();
        g.StartFromMap();
        EventGame.Place(104);
        g.Run(30);
        var money = EventGame.EventSave!.eventMoneySoft;
        // Without some income by now, the later check that the money has not shrunk would pass
        // even if the balance had been lost.
        Assert.True(money > BigInt.Zero);
        long left = EventGame.Save.GetTimerByEventId(1)!.timer!.SecondsLeft;
        int monsters = EventGame.EventSave.killableCreatures.Count;
        GameApp.Shutdown();

        g.H.Platform.Advance(TimeSpan.FromMinutes(10));
        g.H.BootToGame();
        g.H.Run(2);
        Assert.Equal(EventGame.EventPlanet, EventGame.Save.currentPlanetId);
        Assert.Equal(GameEventState.Running, GameEvents.StateOf(EventGame.Event));
        // Ten minutes away are 600 seconds, and the 2 seconds run after the boot make about 602,
        // which lies inside the allowed loss of 595 to 605.
        Assert.InRange(EventGame.Save.GetTimerByEventId(1)!.timer!.SecondsLeft, left - 605, left - 595);
        Assert.Contains(104, EventGame.EventSave!.creatures);
        // Money and invaders may have grown while the game was closed, so these are lower limits.
        // The field itself must match the save exactly, one view for each stored invader.
        Assert.True(EventGame.EventSave.eventMoneySoft >= money);
        Assert.True(EventGame.EventSave.killableCreatures.Count >= monsters);
        Assert.Equal(EventGame.EventSave.killableCreatures.Count, GameManager.gameView!.killableCreatureViews.Count);
        Assert.True(UI().game!.bottomEventPanel!.ActiveSelf);
    }

    private static UICore UI() => Core.UI;
}

public class EventPlanetScreenTests
{
    [Fact]
    public void On_the_event_planet_creatures_cost_event_money_the_upgrades_are_the_four_event_rows_and_the_bar_counts_merges()
    {
        using var g = new EventGame();
        g.Boot();
        // A large soft balance proves the point of the test: if a price were asked in soft money,
        // the buttons would be enabled and the balance compared below would fall.
        Core.Player.AddMoney(MoneyType.Soft, BigInt.Parse("1000000000"));
        g.StartFromMap();
        var planet = EventGame.EventSave!;
        var soft = Core.Player.MoneySoft;

        // The bank's rows and the event bar's buy button ask for event money, never for soft money.
        var bank = Core.UI.creatures!;
        bank.Show();
        var row = bank.itemsByCreature[101];
        row.updateData();
        row.CheckEnoughMoney();
        Assert.False(row.softBtn!.interactable);
        // Clicking a disabled button must neither spend anything nor add creature 101 to the
        // planet.
        row.softBtn.Click();
        bank.Hide();
        Assert.Equal(soft, Core.Player.MoneySoft);
        Assert.DoesNotContain(101, planet.creatures);
        var buy = Core.UI.game!.bottomEventPanel!.GetComponentInChildren<UIBuyCreatureButton>()!;
        Assert.Equal(MoneyType.EventSoft, buy.GetPrice()!.priceType);
        Assert.False(buy.buyButton!.interactable);
        planet.eventMoneySoft = (BigInt)100000;
        // The balance was written straight into the save, so the buy button learns of it only
        // through this call.
        Core.Player.CallPlayerMoneyChanged();
        Assert.True(buy.buyButton.interactable);
        int bubbles = GameManager.gameView!.bubbleViews.Count;
        buy.buyButton.Click();
        // The purchase arrives as one more bubble on the field and is paid from the event balance,
        // with the soft balance untouched.
        Assert.Equal(bubbles + 1, GameManager.gameView.bubbleViews.Count);
        Assert.True(planet.eventMoneySoft < (BigInt)100000);
        Assert.Equal(soft, Core.Player.MoneySoft);

        // The event upgrades: the four rows, paid with event money.
        Core.UI.game.eventUpgradeBtn!.Click();
        var upgrades = Core.UI.eventUpgrades!;
        Assert.True(upgrades.Active);
        Assert.Equal([UpgradeType.PlayerDamage, UpgradeType.EventBubbleTime, UpgradeType.EventBubbleMaxCharge, UpgradeType.EnemiesLevel],
            upgrades.items.Select(i => i.upgradeType));
        // All four rows exist but stay hidden until the planet's collection allows them. Adding
        // creature 101 and opening the panel again brings out the charge row.
        Assert.All(upgrades.items, i => Assert.False(i.Node.ActiveSelf));
        upgrades.Hide();
        planet.collection.Add(101);
        Core.UI.game.eventUpgradeBtn.Click();
        var charges = upgrades.items.Single(i => i.upgradeType == UpgradeType.EventBubbleMaxCharge);
        Assert.True(charges.Node.ActiveSelf);
        var money = planet.eventMoneySoft;
        charges.softBtn!.Click();
        Assert.Equal(1, planet.GetUpgradeProgress(UpgradeType.EventBubbleMaxCharge).upgradeIndex);
        // The price belongs to the step being reached: going from index 0 to 1 costs what steps[1]
        // asks.
        Assert.Equal(money - charges.upgradeData!.steps[1].GetPrice().priceValue, planet.eventMoneySoft);
        Assert.Equal(soft, Core.Player.MoneySoft);
        upgrades.Hide();

        // The event's bar: merges against 2 to the power of the chain's length.
        Assert.Equal(8, GameEvents.ChainLength(EventGame.Event));
        // A chain of 8 needs 2 to the power of 8, or 256 merges, so 64 of them fill 64 / 256 =
        // 0.25 of the bar.
        planet.mergeCount = 64;
        Core.Player.CallOnChanged();
        var hud = Core.UI.moneyButtons!.eventProgressBar!.GetComponent<GameEventHud>()!;
        Assert.Equal(Kit.LF("event_merges", "64", "256"), hud.progressField!.text);
        Assert.Equal(0.25f, hud.progressFill!.fillAmount, 3);
    }

    [Fact]
    public void The_map_guide_starts_once_past_the_field_tutorial_points_at_the_map_and_ends_when_the_map_opens()
    {
        using var g = new EventGame();
        g.Boot();
        // Undoes what Boot had marked as seen, so both guides count as still to come. With the
        // field tutorial outstanding, the map guide must not start.
        EventGame.Save.TutorSave.isEventMapTutorShow = false;
        EventGame.Save.TutorSave.isEventTutorShown = false;
        g.Run(1);
        Assert.False(GameEventTutorial.Active);

        EventGame.Save.TutorSave.isEventTutorShown = true;
        // The field tutorial is now marked as seen, but a tutorial state other than 0 still holds
        // the guide back, so both conditions are needed.
        GameManager.tutorialState = 5;
        g.H.Step(3);
        Assert.False(GameEventTutorial.Active);
        GameManager.tutorialState = 0;
        g.H.Step(2);
        Assert.True(GameEventTutorial.Active);
        Assert.False(MissionTutorial.Active);
        Assert.Contains(g.Analytics.Sent, s => s.op == nameof(AnalyticsManager.SendTutorialEvent) && Equals(s.p["step"], GameEventTutorial.AnalyticsStep));
        var guide = Core.UI.Node.GetComponentInChildren<GameEventTutorial>()!;
        Assert.True(guide.tutorialOverlay!.ActiveSelf);
        Assert.True(guide.mapButtonAttention!.ActiveSelf);

        Core.UI.game!.mapBtn!.Click();
        // The guide counts as shown once the map opens, though it goes on to point at the event
        // planet's button until that is clicked.
        Assert.True(EventGame.Save.TutorSave.isEventMapTutorShow);
        Assert.True(guide.eventPlanetButtonAttention!.ActiveSelf);
        EventGame.Button.OnButtonClick();
        Assert.False(GameEventTutorial.Active);
        Assert.False(guide.tutorialOverlay.ActiveSelf);
        Assert.False(guide.eventPlanetButtonAttention.ActiveSelf);
        Core.UI.gameEventWelcome!.Hide();
        Core.UI.SetState(UIState.Game);
        // Back on the main screen with time passing, the guide must not start a second time.
        g.Run(2);
        Assert.False(GameEventTutorial.Active);
    }

    [Fact]
    public void The_map_guide_waits_for_the_welcome_back_to_be_collected()
    {
        using var g = new EventGame();
        g.Boot();
        EventGame.Save.TutorSave.isEventMapTutorShow = false;
        EventGame.Save.TutorSave.isEventTutorShown = true;
        GameManager.tutorialState = 0;
        // Shown before any time runs. The guide's other conditions are already met, so it could
        // start on the next frame, and only this open panel keeps it waiting.
        Core.UI.welcomeBack!.Show();
        g.Run(1);
        Assert.False(GameEventTutorial.Active);
        Core.UI.welcomeBack.Hide();
        g.Run(1);
        Assert.True(GameEventTutorial.Active);
    }
}
