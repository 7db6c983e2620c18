/*
 * Tests the per-frame work of the game driver and GameManager on a FieldHarness: income, bubbles
 * and charges, monsters, spins, rebuilds from the save, swipes, keys and random field points. Time
 * is handled in two ways: frames are run for short spans, while long absences are imitated by
 * moving a stored timestamp back and stepping. Results are checked in both the live field and the
 * planet's save, which have to agree. After a change of planet, FieldHarness.Planet must be read
 * again, since it then means another save.
 */
using System.Numerics;
using BigNumbers;
using Clicker;
using Engine;
using Game.Tests.Field;

namespace Game.Tests.Game;

using Core = Clicker.Core;

public class GameDriverTests
{
    private const int EventPlanet = 7;
    /// <summary>
    /// Ticks in one second, to turn periods given in seconds into the tick timestamps the timers
    /// store.
    /// </summary>
    private static readonly long Second = TimeSpan.TicksPerSecond;

    /// <summary>
    /// Adds the event planet to the save, makes it current, and runs two frames so the running game
    /// takes up the change. The rebuild then empties its creature list, so each test starts from a
    /// known field.
    /// </summary>
    private static void GoToEventPlanet(FieldHarness f)
    {
        Core.Player.PlanetsSave.AddPlanet(EventPlanet, false, 100);
        Core.Player.PlanetsSave.SetCurrentPlanet(EventPlanet, false);
        f.Step(2);
        f.Rebuild(p => p.creatures.Clear());
    }

    /// <summary>
    /// Each source doubles the sum: income alone gives 2, both boosters together 4 (not 2 * 4 = 8),
    /// and vip on top of them 8.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1)]
    [InlineData(true, false, false, 2)]
    [InlineData(true, true, false, 4)]
    [InlineData(false, false, true, 2)]
    [InlineData(true, true, true, 8)]
    public void Income_per_second_is_the_creatures_sum_times_vip_then_boosters(bool income, bool incomeX4, bool vip, int factor)
    {
        using var f = new FieldHarness();
        // These four creatures earn 1 + 3 + 7 + 7 = 18 a second, so the last row expects 18 * 8 =
        // 144.
        f.SetField(1, 2, 3, 3);
        if (vip) Core.Store = new VipStore();
        if (income) Core.Boosters.AddBoosterTime(BoosterType.Income, 600);
        if (incomeX4) Core.Boosters.AddBoosterTime(BoosterType.IncomeX4, 600);
        // The change notice comes after the store and boosters are in place, so that the speed
        // read below reflects them.
        Core.Player.CallOnChanged();

        Assert.Equal((BigInt)((1 + 3 + 7 + 7) * factor), FieldHarness.Model.MoneySoftSpeed);
        var before = FieldHarness.Soft;
        // Stepping the model directly pays exactly one second, with no frames of the driver in
        // between.
        FieldHarness.Model.Step(1f);
        Assert.Equal(before + (BigInt)(18 * factor), FieldHarness.Soft);
    }

    [Fact]
    public void The_driver_pays_once_per_second_of_frames_and_an_event_planet_earns_event_money_without_boosters()
    {
        using var f = new FieldHarness();
        f.SetField(4, 4);
        // Pushes the click timers far back, so that only the per-second pay enters the sum.
        // Resetting the driver's own timer next makes the first payment fall due one full second
        // later.
        foreach (var v in FieldHarness.View.creatureViews) v.timeFromPreviousClick = -1000;
        FieldHarness.Driver.timeFromLastUpdate = 0;
        var before = FieldHarness.Soft;
        // Two creatures at 15 each make 30 a second. 2.95 seconds contain two payments, 60 in all,
        // and end just short of the third.
        f.Seconds(2.95f);
        Assert.Equal(before + (BigInt)60, FieldHarness.Soft);

        GoToEventPlanet(f);
        Core.Boosters.AddBoosterTime(BoosterType.Income, 600);
        f.SetField(103, 103);
        Core.Player.CallOnChanged();
        // The booster was given 600 seconds, yet it does not count as active while an event planet
        // is current.
        Assert.False(Core.Boosters.IsIncomeActive);
        var twice = Core.GameData.Creatures.Get(103)!.GetSoftPerSecond() * (BigInt)2;
        Assert.Equal(twice, FieldHarness.Model.MoneySoftSpeed);
        var soft = FieldHarness.Soft;
        var eventMoney = FieldHarness.Planet.eventMoneySoft;
        FieldHarness.Model.Step(1f);
        // Ordinary money must stay untouched; the same step pays into the event money of the
        // planet.
        Assert.Equal(soft, FieldHarness.Soft);
        Assert.Equal(eventMoney + twice, FieldHarness.Planet.eventMoneySoft);
    }

    [Fact]
    public void A_checked_add_fails_in_a_full_epoch_while_its_bubble_still_opens_into_the_room_it_held()
    {
        using var f = new FieldHarness();
        // Fifteen creatures and one bubble use up the room of 16, because a bubble reserves the
        // place of the creature it will release.
        f.SetField(Enumerable.Repeat(1, 15).ToArray());
        Assert.True(FieldHarness.Driver.spawnBubble());
        var epoch = FieldHarness.Model.GetEpoch(1)!;
        Assert.False(epoch.EnoughSpaceForSpawn);
        // The last argument asks for the room check, which is why this add is refused and the
        // creature count stays at 15.
        Assert.False(FieldHarness.Model.AddCreature(2, Vector3.Zero, false, false, true));
        Assert.False(FieldHarness.Driver.spawnBubble());
        Assert.Equal(15, epoch.creatures.Count);

        // Lines the creatures up along y = -4, far from the bubble's later place at y = 4, so the
        // tap can only meet the bubble.
        for (int i = 0; i < 15; i++) FieldHarness.Put(FieldHarness.View.creatureViews[i], -4 + (i % 5) * 2, -4);
        var bubble = Assert.Single(FieldHarness.View.bubbleViews);
        f.Seconds(1.5f);
        // Placed after the wait and right before the tap, so nothing that happens in those 1.5
        // seconds can move it off the tapped point.
        FieldHarness.Put(bubble, 0, 4);
        f.Tap(bubble);

        Assert.Empty(FieldHarness.View.bubbleViews);
        // The bubble gives up its place as the creature takes it: 15 + 1 before, 16 + 0 after. A
        // checked add here would have failed, since the bubble's own place counts as used.
        Assert.Equal(16, epoch.creatures.Count);
        Assert.Equal(0, epoch.bubblesNumber);
        Assert.Equal(0, FieldHarness.Planet.bubbles);
        Assert.Equal(16, FieldHarness.Planet.creatures.Count);
    }

    [Fact]
    public void After_ten_bubble_periods_away_with_room_for_three_three_bubbles_come_and_the_spare_time_is_lost()
    {
        using var f = new FieldHarness();
        // Thirteen creatures leave room for 3 of the 16.
        f.SetField(Enumerable.Repeat(2, 13).ToArray());
        float period = Core.GameData.Upgrades.UpgradeByType(UpgradeType.BubbleTime).TotalValue(0);
        Assert.Equal(period, GameManager.bubbleSpawnPeriod);
        var now = Engine.Platform.Current.LocalNow.Ticks;
        // Moves the last spawn ten periods into the past, as if the player had been away that
        // long.
        GameManager.SetTimeOfLastBubbleSpawn(now - (long)(10 * period) * Second);
        f.Step();
        Assert.Equal(3, FieldHarness.View.bubbleViews.Count);
        Assert.Equal(3, FieldHarness.Planet.bubbles);
        // The seven periods that found no room are dropped. If they were kept, the next free place
        // would be filled at once.
        Assert.InRange(GameManager.timeFromLastBubbleSpawn, 0f, 0.1f);

        // Room comes back: the next bubble takes a whole period from the last one.
        FieldHarness.Model.GetEpoch(1)!.creatures[0].RemoveCreature();
        // One second short of the period nothing may come; the further 1.2 seconds carry the clock
        // just past it.
        f.H.Run(period - 1);
        Assert.Equal(3, FieldHarness.View.bubbleViews.Count);
        f.H.Run(1.2f);
        Assert.Equal(4, FieldHarness.View.bubbleViews.Count);
    }

    [Fact]
    public void On_an_event_planet_full_charges_stop_the_clock_and_a_used_charge_takes_a_full_period_to_return()
    {
        using var f = new FieldHarness();
        GoToEventPlanet(f);
        // Fetched after the switch, so it is the event planet's save and not that of the planet
        // the harness started on.
        var planet = FieldHarness.Planet;
        Assert.Equal(3, planet.GetMaxBubbleCharges());
        float period = Core.GameData.Upgrades.UpgradeByType(UpgradeType.EventBubbleTime).TotalValue(0);
        Assert.Equal(period, GameManager.bubbleSpawnPeriod);

        planet.bubbleCharges = 0;
        Assert.True(FieldHarness.Driver.TrySpawnEventBubble()); // nothing to release, nothing happens
        Assert.Empty(FieldHarness.View.bubbleViews);

        var now = Engine.Platform.Current.LocalNow.Ticks;
        // Half a period beyond six makes the count of whole periods clear of rounding at a
        // boundary.
        GameManager.SetTimeOfLastBubbleSpawn(now - (long)(6.5f * period) * Second);
        f.Step();
        Assert.Equal(3, planet.bubbleCharges); // six periods, clamped to the maximum
        // With the charges full the clock must stand still. Time gathered in these 100 seconds
        // would otherwise bring the used charge back early.
        f.H.Run(100f);
        Assert.Equal(3, planet.bubbleCharges);

        Assert.True(FieldHarness.Driver.TrySpawnEventBubble());
        Assert.Equal(2, planet.bubbleCharges);
        Assert.Single(FieldHarness.View.bubbleViews);
        // Counted from the moment of use: at period - 1 the charge is still missing, at period +
        // 0.5 it is back.
        f.H.Run(period - 1);
        Assert.Equal(2, planet.bubbleCharges);
        f.H.Run(1.5f);
        Assert.Equal(3, planet.bubbleCharges);
    }

    [Fact]
    public void Spins_come_back_one_restore_per_frame_until_the_maximum()
    {
        using var f = new FieldHarness();
        var player = Core.Player;
        // Three below the maximum of 10, with 20 periods overdue, so the limit is reached long
        // before the overdue time runs out.
        player.SpinsNumber = 7;
        long period = RemoteSettingsManager.RemoteConfigs.spinsRestorePeriod;
        long start = Core.Time.serverTime.Ticks - 20 * period * Second;
        player.Timers.LastSpinsRestoreTicks = start;

        f.Step();
        Assert.Equal(8, player.SpinsNumber);
        // The stamp moves on by one period and not to the present, which keeps the rest of the
        // overdue time for the next frames.
        Assert.Equal(start + period * Second, player.Timers.LastSpinsRestoreTicks);
        f.Step();
        Assert.Equal(9, player.SpinsNumber);
        f.Step(5);
        Assert.Equal(player.MaxSpinsNumber, player.SpinsNumber);
        // Of these five frames only the first restores a spin. At the maximum the stamp stops too,
        // at three periods after the start.
        Assert.Equal(start + 3 * period * Second, player.Timers.LastSpinsRestoreTicks);
    }

    [Fact]
    public void A_rebuild_restores_the_field_from_the_save_and_writes_nothing_to_it()
    {
        using var f = new FieldHarness();
        f.Rebuild(p =>
        {
            // The saved state mixes creatures, bubbles and three monsters: one damaged to 12 of
            // 30, one saved with epoch 0, and one from a fight, marked by the last argument.
            p.creatures.AddRange([1, 1, 3, 7]);
            p.bubbles = 2;
            p.killableCreatures.Add(new KillableCreatureSave(1, 1, 30, false) { hp = 12 });
            p.killableCreatures.Add(new KillableCreatureSave(1, 0, 30, false));
            p.killableCreatures.Add(new KillableCreatureSave(2, 100, 70, true));
        });
        var planet = FieldHarness.Planet;
        Assert.Equal(2, planet.killableCreatures.Count); // the fight's monster does not survive a rebuild
        // Both the text and the version are kept. Equal text alone would miss a write that stored
        // the same values again.
        string saved = SaveJson.SerializeToString(planet);
        long version = Core.Player.Version;

        GameManager.UpdateCurrentPlanet();

        Assert.Equal(saved, SaveJson.SerializeToString(planet));
        Assert.Equal(version, Core.Player.Version);
        Assert.Equal(4, FieldHarness.View.creatureViews.Count);
        Assert.Equal(2, FieldHarness.View.bubbleViews.Count);
        Assert.Equal(2, FieldHarness.Model.GetEpoch(1)!.bubblesNumber);
        var monsters = FieldHarness.View.killableCreatureViews;
        Assert.Equal(2, monsters.Count);
        Assert.Equal(12, monsters.Single(m => m.creatureController!.epoch.epochId == 1).creatureController!.hp);
        // The monster saved with epoch 0 comes back in epoch 100 with its full 30 hp, while its
        // save entry stays as it was.
        Assert.Equal(100, monsters.Single(m => m.creatureController!.hp == 30).creatureController!.epoch.epochId);
    }

    [Fact]
    public void A_saved_bubble_count_beyond_the_room_is_corrected_on_rebuild()
    {
        using var f = new FieldHarness();
        f.Rebuild(p =>
        {
            // Fourteen creatures leave two places, so of the five saved bubbles two are made, and
            // the save is set to that number.
            p.creatures.AddRange(Enumerable.Repeat(1, 14));
            p.bubbles = 5;
        });
        Assert.Equal(2, FieldHarness.View.bubbleViews.Count);
        Assert.Equal(2, FieldHarness.Planet.bubbles);
        Assert.Contains(f.H.Logged, l => l.text.Contains("saved 5 bubbles, 2 fit"));
    }

    [Fact]
    public void Without_a_bubble_period_nothing_spawns_and_one_warning_is_written()
    {
        using var f = new FieldHarness();
        Core.GameData.Upgrades.UpgradeByType(UpgradeType.BubbleTime).steps[0].value = 0;
        // The timers take the period from the upgrade data when updated, so the changed value
        // needs this call to count.
        GameManager.updateTimers();
        // Thirty seconds are many frames, each without a valid period; the warning must still be
        // written once and not per frame.
        f.H.Run(30f);
        Assert.Empty(FieldHarness.View.bubbleViews);
        Assert.Single(f.H.Logged, l => l.level == LogLevel.Warning && l.text.StartsWith("Bubble spawn period is 0"));
    }

    [Fact]
    public void An_event_kind_without_rules_gets_no_bubble_charges_and_no_monsters()
    {
        using var f = new FieldHarness();
        // Changed before the planet is added and made current, so its timers are set up with this
        // event kind from the start.
        Core.GameData.Planets.GetPlanet(EventPlanet).eventId = 2;
        Core.Player.PlanetsSave.AddPlanet(EventPlanet, false, 100);
        Core.Player.PlanetsSave.SetCurrentPlanet(EventPlanet, false);
        f.H.Run(120f);
        Assert.Equal(0f, GameManager.bubbleSpawnPeriod);
        Assert.Equal(0, FieldHarness.Planet.bubbleCharges);
        Assert.Empty(FieldHarness.View.killableCreatureViews);
        // Bubbles and monsters each have a period of their own and so each give one warning.
        Assert.Single(f.H.Logged, l => l.level == LogLevel.Warning && l.text.StartsWith("Bubble spawn period is 0"));
        Assert.Single(f.H.Logged, l => l.level == LogLevel.Warning && l.text.StartsWith("Monster spawn period is 0"));
    }

    [Fact]
    public void An_event_planet_set_up_gets_its_first_charge_at_once_and_monsters_on_their_period_within_the_room()
    {
        using var f = new FieldHarness();
        GoToEventPlanet(f);
        FieldHarness.Planet.bubbleCharges = 0;
        GameManager.SetupEventPlanet();
        // The first monster comes from the setup call itself, while the first charge is only
        // handed out by the next frame.
        Assert.Single(FieldHarness.View.killableCreatureViews);
        f.Step();
        Assert.Equal(1, FieldHarness.Planet.bubbleCharges);

        f.H.Run(41f);
        Assert.Equal(2, FieldHarness.View.killableCreatureViews.Count);
        // Away for a long time: monsters fill the event epoch's room and stop there.
        GameManager.SetTimeOfLastKillableCreatureSpawn(Engine.Platform.Current.LocalNow.Ticks - 3600 * Second);
        // An hour is overdue, far more than the room can hold. Twenty frames let the monsters fill
        // it, and the count must end at the limit, not beyond.
        f.Step(20);
        Assert.Equal(EpochController.MAX_CREATURES, FieldHarness.Model.GetEpoch(100)!.UsedRoom);
    }

    /// <summary>
    /// A fifth of the 1080 wide screen is 216 pixels: 200 is too short, 230 is enough. At -300 by
    /// 350 the drag is more vertical than sideways and changes nothing.
    /// </summary>
    [Theory]
    [InlineData(-300, 0, 3)]
    [InlineData(300, 0, 1)]
    [InlineData(-200, 0, 2)]
    [InlineData(-300, 350, 2)]
    [InlineData(230, -100, 1)]
    public void A_swipe_across_more_than_a_fifth_of_the_screen_changes_the_epoch_leftwards_to_the_next(float dx, float dy, int expected)
    {
        using var f = new FieldHarness();
        f.Rebuild(p => p.epochs.AddRange([2, 3]));
        // Starting in the middle of three epochs gives a swipe either way somewhere to go.
        FieldHarness.View.SelectEpoch(2, false, 0);
        var start = new Vector2(540, 900);
        f.Drag(start, start + new Vector2(dx, dy));
        Assert.Equal(expected, FieldHarness.View.selectedEpochId);
    }

    [Fact]
    public void A_drag_that_begins_on_the_interface_or_on_a_creature_is_no_swipe()
    {
        using var f = new FieldHarness();
        // The second epoch is needed: without a neighbour to change to, the selection would stay
        // at 1 even if the drag counted as a swipe.
        f.Rebuild(p => { p.epochs.Add(2); p.creatures.Add(1); });
        var creature = FieldHarness.View.creatureViews[0];
        FieldHarness.Put(creature, 0, 0);
        f.Seconds(0.2f);
        f.Drag(FieldHarness.ScreenOf(creature), FieldHarness.ScreenOf(creature) + new Vector2(-400, 0));
        Assert.Equal(1, FieldHarness.View.selectedEpochId);

        var panel = UIFactory.Canvas("Panel", 20);
        var button = UIFactory.Rect(panel, "Button", new Vector2(0.5f, 0), new Vector2(1080, 300), new Vector2(0, 150));
        // The image gives the bare rectangle a graphic for the pointer to hit.
        button.AddComponent(new Image());
        // Starts inside the panel's 300 high strip and runs 500 pixels left, well over the swipe
        // distance, so only the starting point can rule it out.
        f.Drag(new Vector2(800, 150), new Vector2(300, 150));
        Assert.Equal(1, FieldHarness.View.selectedEpochId);
    }

    /// <summary>
    /// Starting from epoch 2, the D and Right keys lead to 3, A and Left to 1. E must change
    /// neither the epoch nor the tutorial state.
    /// </summary>
    [Theory]
    [InlineData(Key.D, 3)]
    [InlineData(Key.Right, 3)]
    [InlineData(Key.A, 1)]
    [InlineData(Key.Left, 1)]
    [InlineData(Key.E, 2)]
    public void Keys_on_release_select_the_next_or_previous_epoch_and_the_tutorial_keys_need_the_developer_option(Key key, int expected)
    {
        using var f = new FieldHarness();
        f.Rebuild(p => p.epochs.AddRange([2, 3]));
        FieldHarness.View.SelectEpoch(2, false, 0);
        Input.QueueKey(key, true);
        f.Step();
        // Holding the key down does nothing yet; the selection changes in the frame that sees the
        // release.
        Assert.Equal(2, FieldHarness.View.selectedEpochId);
        Input.QueueKey(key, false);
        f.Step();
        Assert.Equal(expected, FieldHarness.View.selectedEpochId);
        Assert.Equal(0, GameManager.tutorialState);
    }

    [Fact]
    public void Nothing_on_the_field_takes_input_while_a_screen_is_open_over_it()
    {
        using var f = new FieldHarness();
        f.SetField(2);
        var creature = FieldHarness.View.creatureViews[0];
        FieldHarness.Put(creature, 0, 0);
        f.Seconds(0.3f);
        var node = UIFactory.Rect(Core.UI.Node, "NoSpace");
        // The screen is built by hand and registered with the interface before it is shown, so the
        // game can find it open.
        Core.UI.noSpace = node.AddComponent<UINoSpace>();
        Core.UI.noSpace.Show();
        var before = FieldHarness.Soft;
        f.Tap(creature);
        Assert.Equal(before, FieldHarness.Soft);
        Core.UI.noSpace.Hide();
        // The same tap on the same creature now pays, which proves that the open screen, and not a
        // missed creature, stopped the first one.
        f.Tap(creature);
        Assert.True(FieldHarness.Soft > before);
    }

    [Fact]
    public void The_random_field_point_lies_on_the_ground_wide_in_front_and_narrowing_far_away()
    {
        using var f = new FieldHarness();
        // A fixed seed makes the 2000 points the same in each run, so a failure can be repeated.
        Rng.Source = new SeededRandom(7);
        float top = FieldArea.Top;
        for (int i = 0; i < 2000; i++)
        {
            var p = GameManager.GetRandomPointInCameraView();
            Assert.InRange(p.Y, -0.25f * 19.2f, top);
            // Up to y = 0 the half width is 10.8 / 2.5 = 4.32. Above that it shrinks evenly to
            // 10.8 / 4.75, about 2.27, at the top; halfway up it is about 3.30.
            float half = p.Y <= 0 ? 10.8f / 2.5f : 10.8f / 2.5f + (10.8f / 4.75f - 10.8f / 2.5f) * p.Y / top;
            Assert.InRange(p.X, -half, half);
            Assert.Equal(0, p.Z);
        }
    }
}
