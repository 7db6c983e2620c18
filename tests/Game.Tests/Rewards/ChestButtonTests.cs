/*
 * Exercises the chest that drops onto the field: when it becomes ready, how it is passed over, and
 * how opening it sets the next one. Each test builds a UiGame, sets the readiness conditions
 * through static state (Core.Player and StoreEntries), lets game time pass with H.Run or moves the
 * clock with Platform.Advance, and then fires record changes. The order matters, because the chest
 * looks at its conditions in response to those changes and not when a condition is set. The
 * assertions tell apart waiting, meaning a chest is due, and Visible, meaning it is on the field
 * at this moment. The last test checks the bare rule in ChestSchedule.IsReady without a game.
 */
using Clicker;
using Game.Tests.UI;

namespace Game.Tests.Rewards;

using Core = Clicker.Core;

public class ChestButtonTests
{
    private static ChestButton Chest(UiGame g) => g.UI.game!.Node.GetComponentInChildren<ChestButton>(includeInactive: true)!;

    /// <summary>
    /// Raises the record's change event n times without altering any data, which moves the chest's
    /// change counter on. A whole period of calls contains exactly one check wherever the counter
    /// stood: with a period of 11 and a counter at 4, the seventh call reaches 11.
    /// </summary>
    private static void Changes(int n)
    {
        for (int i = 0; i < n; i++) Core.Player.CallOnChanged();
    }

    /// <summary>The overall collection holds exactly <paramref name="size"/> creatures.</summary>
    private static void CollectionOf(int size)
    {
        // Edits the player's own list in place, filling it with the ids 1 to size. No change event
        // is raised here, so a test still has to call Changes afterwards.
        var all = Core.Player.PlanetsSave.collection;
        all.Clear();
        all.AddRange(Enumerable.Range(1, size));
    }

    private static long Now => ChestSchedule.NowTicks;

    /// <summary>Everything ready, the field left alone for a while: the chest drops in.</summary>
    private static ChestButton ChestOnField(UiGame g)
    {
        var chest = Chest(g);
        CollectionOf(ChestSchedule.CollectionNeeded);
        StoreEntries.NextFreeChestTime = 0;
        g.H.Run(ChestSchedule.SettleSeconds + 1);
        Changes(ChestSchedule.CheckEveryChanges);
        Assert.True(chest.Visible);
        return chest;
    }

    /// <summary>
    /// Converts to ticks, the unit of NextFreeChestTime: one minute is 600,000,000.
    /// </summary>
    private static long Minutes(double m) => TimeSpan.FromMinutes(m).Ticks;

    /// <summary>Every condition of readiness holds, except the one the case holds back; then it is let go.</summary>
    [Theory]
    [InlineData("collection")]
    [InlineData("settle")]
    [InlineData("timer")]
    [InlineData("event planet")]
    public void Each_condition_alone_holds_the_chest_back_and_once_it_clears_the_chest_drops_in(string held)
    {
        using var g = new UiGame();
        var chest = Chest(g);
        int needed = ChestSchedule.CollectionNeeded;
        // Guards the "collection" case: with a threshold of 1, one creature fewer would mean an
        // empty collection, which is a different situation.
        Assert.True(needed > 1);
        CollectionOf(held == "collection" ? needed - 1 : needed);
        StoreEntries.NextFreeChestTime = held == "timer" ? Now + Minutes(1) : 0;
        if (held == "event planet") Assert.True(DebugScreens.Open("event"));
        g.H.Run(ChestSchedule.SettleSeconds + 1);
        // Selecting the epoch already shown restarts the settle time, so the seconds just run no
        // longer count.
        if (held == "settle") g.Field.SelectEpoch(g.Field.Shown, false);

        // Three full periods give three checks, so a refusal cannot be blamed on a check that
        // never came round.
        Changes(3 * ChestSchedule.CheckEveryChanges);
        Assert.False(chest.waiting, held + " should hold the chest back");
        Assert.False(chest.Visible);

        switch (held)
        {
            case "collection": CollectionOf(needed); break;
            case "settle": g.H.Run(ChestSchedule.SettleSeconds + 0.1f); break;
            // Moves the clock by just the minute that was set. The rule accepts a next time equal
            // to now, so no extra margin is needed.
            case "timer": g.H.Platform.Advance(TimeSpan.FromMinutes(1)); break;
            case "event planet":
                Core.Player.PlanetsSave.SetCurrentPlanet(1, true);
                // Lets the settle time pass after the return, so the result does not depend on
                // whether changing planets restarts it.
                g.H.Run(ChestSchedule.SettleSeconds + 1);
                break;
        }
        Changes(ChestSchedule.CheckEveryChanges);
        Assert.True(chest.waiting);
        Assert.True(chest.Visible);
    }

    [Fact]
    public void Readiness_is_looked_at_on_every_eleventh_change_of_the_record()
    {
        using var g = new UiGame();
        var chest = Chest(g);
        CollectionOf(ChestSchedule.CollectionNeeded);
        // The timer keeps the chest away while the settle time runs. Without it, changes raised
        // during that run could bring the chest in before the counting starts.
        StoreEntries.NextFreeChestTime = Now + Minutes(10);
        g.H.Run(ChestSchedule.SettleSeconds + 1);
        StoreEntries.NextFreeChestTime = 0;

        // Changes left until the counter reaches a multiple of the period. With a period of 11 and
        // 25 changes seen, 25 % 11 is 3, so 8 remain; on an exact multiple the result is a full
        // period, not zero.
        int toNextCheck = ChestSchedule.CheckEveryChanges - chest.ChangesSeen % ChestSchedule.CheckEveryChanges;
        Changes(toNextCheck - 1);
        Assert.False(chest.waiting);
        Changes(1);
        Assert.True(chest.Visible);
    }

    [Fact]
    public void Passing_a_chest_over_brings_it_back_in_five_minutes_and_after_the_second_skip_in_an_hour()
    {
        using var g = new UiGame();
        var chest = Chest(g);
        CollectionOf(ChestSchedule.CollectionNeeded);
        StoreEntries.NextFreeChestTime = 0;
        var waits = new List<double>();
        for (int skip = 1; skip <= 4; skip++)
        {
            // Each round needs a new settle time, because the epoch selection that ended the
            // previous round restarted it.
            g.H.Run(ChestSchedule.SettleSeconds + 1);
            Changes(ChestSchedule.CheckEveryChanges);
            Assert.True(chest.Visible, "skip " + skip);

            // Showing the same epoch again does not pass the chest over; another epoch does.
            g.Field.SelectEpoch(g.Field.Shown, false);
            Assert.True(chest.waiting);
            // Read before the selection, since the selection writes the next time and the wait is
            // measured from this moment.
            long at = Now;
            g.Field.SelectEpoch(g.Field.Shown == 1 ? 2 : 1, true);
            Assert.False(chest.waiting);
            Assert.False(chest.Visible);
            Assert.Equal(skip, StoreEntries.ChestSkipCounter);
            double wait = TimeSpan.FromTicks(StoreEntries.NextFreeChestTime - at).TotalMinutes;
            waits.Add(wait);

            // Not before the wait is over.
            g.H.Platform.Advance(TimeSpan.FromMinutes(wait) - TimeSpan.FromSeconds(30));
            // With the settle time over as well, the remaining half minute of the timer is the
            // only thing left to hold the chest back.
            g.H.Run(ChestSchedule.SettleSeconds + 1);
            Changes(3 * ChestSchedule.CheckEveryChanges);
            Assert.False(chest.waiting);
            g.H.Platform.Advance(TimeSpan.FromSeconds(30));
        }
        // Rounding to a tenth of a minute absorbs small clock movement between reading the time
        // and the skip. The skip counter picks the wait: 5 minutes for skips one and two, 60 from
        // the third on.
        Assert.Equal([5.0, 5.0, 60.0, 60.0], waits.Select(w => Math.Round(w, 1)));
    }

    [Fact]
    public void Opening_times_the_next_chest_an_hour_on_and_a_chest_screen_closed_unopened_puts_the_chest_back()
    {
        using var g = new UiGame();
        var chest = ChestOnField(g);

        // Once it has landed, a tap on it opens it.
        g.H.Run(ChestButton.AppearSeconds);
        long at = Now;
        g.Tap(chest.button!);
        var open = g.UI.chestOpen!;
        Assert.True(open.Active);
        Assert.False(chest.Visible);
        // The cast selects the comparison with a tolerance, here one second either way, because
        // the clock may move a little during the tap.
        Assert.Equal(at + Minutes(ChestSchedule.PeriodMinutes), StoreEntries.NextFreeChestTime, (double)TimeSpan.TicksPerSecond);
        Assert.Equal(60, ChestSchedule.PeriodMinutes);

        g.PressBack();
        Assert.False(open.Active);
        Assert.True(chest.Visible, "the chest waits on the field again");

        chest.button!.Click();
        Assert.True(open.freeOpenBtn!.Node.ActiveInHierarchy);
        Assert.False(open.adsOpenBtn!.Node.ActiveSelf);
        open.freeOpenBtn.Click();
        Assert.True(StoreEntries.FreeChestOpened);
        g.H.RunUntil(() => g.UI.chestReward!.Active, 120);
        Assert.False(open.Active);
        Assert.False(chest.waiting);

        // The next one comes only once the hour is over.
        g.UI.chestReward!.Hide();
        g.H.Run(ChestSchedule.SettleSeconds + 1);
        Changes(3 * ChestSchedule.CheckEveryChanges);
        Assert.False(chest.waiting);
        // The hour is counted from the tap that opened the chest screen, so 61 minutes is past it.
        // The settle time was already run above, and one period of changes is enough.
        g.H.Platform.Advance(TimeSpan.FromMinutes(61));
        Changes(ChestSchedule.CheckEveryChanges);
        Assert.True(chest.Visible);
    }

    [Fact]
    public void The_chest_hides_on_an_event_planet_and_waits_there_for_the_player_to_come_back()
    {
        using var g = new UiGame();
        var chest = ChestOnField(g);

        Assert.True(DebugScreens.Open("event"));
        // A single change is enough here; the test does not need a whole check period for the
        // chest to follow the planet.
        Changes(1);
        Assert.False(chest.Visible);
        Assert.True(chest.waiting);
        Core.Player.PlanetsSave.SetCurrentPlanet(1, true);
        Changes(1);
        Assert.True(chest.Visible);
        // Leaving for another planet does not count as passing the chest over, so the later waits
        // are not lengthened.
        Assert.Equal(0, StoreEntries.ChestSkipCounter);
    }

    /// <summary>
    /// The cases sit on the edges: 5 seconds is enough and 4.9 is not, a next time equal to now is
    /// ready and one tick later is not, and 5 creatures of the needed 6 fail. The event planet
    /// refuses even after 30 seconds.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 0, false, 6, false)]
    [InlineData(5f, 0, false, 6, true)]
    [InlineData(5f, 1, false, 6, false)]
    [InlineData(5f, -1, false, 6, true)]
    [InlineData(30f, 0, true, 6, false)]
    [InlineData(30f, 0, false, 5, false)]
    public void The_readiness_rule(float sinceSelection, long nextMinusNow, bool eventPlanet, int collection, bool ready)
    {
        var c = new ChestConditions(sinceSelection, 1_000_000, 1_000_000 + nextMinusNow, eventPlanet, collection, 6);
        Assert.Equal(ready, ChestSchedule.IsReady(c));
    }
}
