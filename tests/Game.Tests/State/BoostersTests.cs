/*
 * Checks how booster time is bought, counted down and turned into the active flags, with a faked
 * clock instead of real waiting. A test builds its state with Start, buys time through
 * Core.Boosters, moves the clock with Elapse and then reads the flags and the timers stored in the
 * player record. The state sits in the static Core, so Start has to come before any use of the
 * boosters.
 */
using Clicker;
using Engine;

namespace Game.Tests.State;

using Core = Clicker.Core;

public class BoostersTests
{
    private static StateEnv Start()
    {
        var env = new StateEnv();
        env.Fresh();
        Core.Initialized = true;
        Core.Timers.Init();
        Core.Time.Init();
        return env;
    }

    private static void Elapse(StateEnv env, int seconds)
    {
        // The long factor keeps the product out of 32-bit range limits. The clock has to move
        // before the forced update reads it, and the change call comes last so that the flags are
        // worked out from the new remaining time.
        env.Platform.ElapsedRealtimeMs += seconds * 1000L;
        Core.Timers.serverTimeUpdate(0, force: true);
        Core.Player.CallOnChanged();
    }

    [Fact]
    public void Time_bought_while_a_booster_runs_adds_up()
    {
        using var env = Start();
        var b = Core.Boosters;
        b.AddBoosterTime(BoosterType.Income, 1800);
        Core.Timers.serverTimeUpdate(0, true);
        // 1800 - 1200 leaves 600 seconds, and the second purchase is added to that rest: 600 +
        // 1800 = 2400, still in a single timer.
        Elapse(env, 1200);
        Assert.Equal(600, b.incomeTimer!.SecondsLeft);
        b.AddBoosterTime(BoosterType.Income, 1800);
        Assert.Equal(2400, b.incomeTimer.SecondsLeft); // 40 minutes
        Assert.Single(Core.Player.Timers.timers);
        Assert.True(b.IsIncomeActive);
    }

    [Fact]
    public void A_booster_bought_after_it_ran_out_starts_afresh_and_drops_the_old_timer()
    {
        using var env = Start();
        var b = Core.Boosters;
        b.AddBoosterTime(BoosterType.Income, 60);
        Core.Timers.serverTimeUpdate(0, true);
        int oldId = Core.Player.Timers.incomeBoosterTimerId;
        // One second more than was bought, so the timer is past its end when the next purchase
        // comes.
        Elapse(env, 61);
        Assert.False(b.IsIncomeActive);
        b.AddBoosterTime(BoosterType.Income, 1800);
        int newId = Core.Player.Timers.incomeBoosterTimerId;
        Assert.NotEqual(oldId, newId);
        var t = Assert.Single(Core.Player.Timers.timers);
        Assert.Equal(newId, t.tId);
        Assert.Equal(1800, t.SecondsLeft);
        Assert.True(b.IsIncomeActive); // counted at once, without waiting for another change
    }

    [Theory]
    [InlineData(BoosterType.Income)]
    [InlineData(BoosterType.IncomeX4)]
    [InlineData(BoosterType.CreaturesDiscount)]
    [InlineData(BoosterType.BubbleTime)]
    public void Each_booster_has_its_own_timer_and_flag(BoosterType type)
    {
        using var env = Start();
        var b = Core.Boosters;
        b.AddBoosterTime(type, 100);
        Core.Timers.serverTimeUpdate(0, true);
        // The four flags are compared as one tuple in the same order as the expected one, so a
        // purchase that switches on a second booster fails too.
        var flags = (b.IsIncomeActive, b.IsIncome2Active, b.IsCreaturesDiscountActive, b.IsBubbleActive);
        var expected = (type == BoosterType.Income, type == BoosterType.IncomeX4, type == BoosterType.CreaturesDiscount, type == BoosterType.BubbleTime);
        Assert.Equal(expected, flags);
        Assert.Equal(Core.Player.Timers.timers[0].tId, BoostersManager.GetTimerId(Core.Player.Timers, type));
        Elapse(env, 101);
        Assert.Equal((false, false, false, false), (b.IsIncomeActive, b.IsIncome2Active, b.IsCreaturesDiscountActive, b.IsBubbleActive));
    }

    [Fact]
    public void Income_boosters_rest_on_event_planets_and_resume_on_return()
    {
        using var env = Start();
        var b = Core.Boosters;
        var ps = Core.Player.PlanetsSave;
        b.AddBoosterTime(BoosterType.Income, 600);
        b.AddBoosterTime(BoosterType.IncomeX4, 600);
        b.AddBoosterTime(BoosterType.CreaturesDiscount, 600);
        Assert.True(b.IsIncomeActive && b.IsIncome2Active);
        ps.AddPlanet(TestCatalog.EventPlanet, false, 50);
        // The true argument announces the change. The test makes no change call of its own before
        // it reads the flags.
        ps.SetCurrentPlanet(TestCatalog.EventPlanet, true);
        Assert.False(b.IsIncomeActive || b.IsIncome2Active);
        Assert.True(b.IsCreaturesDiscountActive);
        ps.SetCurrentPlanet(1, true);
        Assert.True(b.IsIncomeActive && b.IsIncome2Active);
    }

    [Fact]
    public void Flags_wait_for_an_initialised_record()
    {
        using var env = Start();
        Core.Boosters.AddBoosterTime(BoosterType.BubbleTime, 60);
        Assert.True(Core.Boosters.IsBubbleActive);
        Core.Player.Initialized = false;
        // Takes the remaining 60 seconds down to 0. The flag still keeps its last value, because
        // it is not worked out again while the record is marked uninitialised.
        Core.Player.Timers.GetTimerById(Core.Player.Timers.bubbleBoosterTimerId)!.MinusSeconds(60);
        Assert.True(Core.Boosters.IsBubbleActive);
        Core.Player.Initialized = true;
        Core.Player.CallOnChanged();
        Assert.False(Core.Boosters.IsBubbleActive);
    }
}
