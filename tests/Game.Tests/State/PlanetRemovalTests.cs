/*
 * Drives a booted game through GameHarness to check what a planet removal does between the request
 * and its delayed completion. RemovePlanet only registers the request, and h.Run lets game time
 * pass until the delayed step is due. In between, the tests change the planet list, replace the
 * whole save or add the same planet again, and then compare the ids that are left.
 */
using Clicker;
using Engine;

namespace Game.Tests.State;

using Core = Clicker.Core;

/// <summary>Removing a planet completes one second later, through the core's delayed call.</summary>
public class PlanetRemovalTests
{
    [Fact]
    public void The_delayed_removal_takes_the_planet_by_its_id_even_when_the_list_moved()
    {
        using var h = new GameHarness();
        h.BootToGame();
        var ps = Core.Player.PlanetsSave;
        ps.AddPlanet(2, false, 1);
        ps.AddPlanet(3, false, 1);
        ps.AddPlanet(4, false, 1);
        Prefs.SetString(StoreEntries.KillableSpawnKey, "1");
        long version = Core.Player.Version;

        ps.RemovePlanet(3, callEvent: true);
        h.Run(0.5f);
        Assert.True(ps.HasPlanet(3));
        // The list goes from 1, 2, 3, 4 to 1, 3, 4. A removal that had remembered index 2 would
        // now take planet 4 instead of planet 3.
        ps.planets.RemoveAt(1); // planet 2 leaves the list: planet 3 moves up one place
        // Brings the total to 1.1 seconds, just past the delay; at 0.5 the planet was still there.
        h.Run(0.6f);

        Assert.Equal([1, 4], ps.planets.Select(p => p.planetId));
        Assert.Null(ps.GetPlanet(3));
        Assert.False(Prefs.HasKey(StoreEntries.KillableSpawnKey));
        Assert.True(Core.Player.Version > version);
    }

    [Fact]
    public void Nothing_happens_when_the_planet_is_gone_before_the_delayed_step()
    {
        using var h = new GameHarness();
        h.BootToGame();
        var ps = Core.Player.PlanetsSave;
        ps.AddPlanet(2, false, 1);
        ps.AddPlanet(3, false, 1);
        ps.RemovePlanet(2, callEvent: false);
        ps.RemovePlanet(2, callEvent: false); // asked twice
        h.Run(1.2f);
        Assert.Equal([1, 3], ps.planets.Select(p => p.planetId));

        Prefs.SetString(StoreEntries.KillableSpawnKey, "1");
        ps.RemovePlanet(3, callEvent: false);
        // From here ps is the old object and fresh the one in use. The pending removal of planet 3
        // must leave planet 1 alone in both.
        Core.Player.DefaultStart(); // a reset replaces the planets in the meantime
        var fresh = Core.Player.PlanetsSave;
        h.Run(1.2f);
        Assert.Equal([1], fresh.planets.Select(p => p.planetId));
        Assert.Equal([1], ps.planets.Select(p => p.planetId));

        ps.RemovePlanet(0, false);
        ps.RemovePlanet(99, false);
        h.Run(1.2f);
        Assert.Equal([1], fresh.planets.Select(p => p.planetId));
    }

    [Fact]
    public void A_planet_added_again_before_its_removal_ran_comes_back_fresh_and_stays()
    {
        using var h = new GameHarness();
        h.BootToGame();
        var ps = Core.Player.PlanetsSave;
        ps.AddPlanet(7, false, 100);
        // Marks the old planet, so that an empty creature list later proves that a new one took
        // its place.
        ps.GetPlanet(7)!.creatures.Add(101);
        ps.RemovePlanet(7, callEvent: false);
        Assert.True(ps.IsRemovalPending(7));

        ps.AddPlanet(7, false, 100);
        Assert.False(ps.IsRemovalPending(7));
        Assert.Empty(ps.GetPlanet(7)!.creatures);
        // Runs well past the one second, so a removal that was still in force would have taken the
        // new planet by now.
        h.Run(1.5f);
        Assert.Empty(ps.GetPlanet(7)!.creatures);
        Assert.Equal([1, 7], ps.planets.Select(p => p.planetId));
    }
}
