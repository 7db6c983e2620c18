using System.Globalization;
using Engine;

namespace Clicker;

/// <summary>
/// Checks a record just read from a file before it becomes the live one: absent lists and objects are given their
/// empty forms, negative counts become 0, the timer counter is raised past every timer id, and a current planet that
/// has no save falls back to an owned one. A record without any planet cannot be played and is refused.
/// </summary>
internal static class SaveRepair
{
    public static bool Repair(PlayerData player, out string problem)
    {
        problem = "";
        var planets = player.PlanetsSave;
        if (planets == null)
        {
            problem = "the record has no planets";
            return false;
        }
        planets.planets ??= new List<PlanetSave>();
        int dropped = planets.planets.RemoveAll(p => p == null);
        if (dropped > 0) Warn("empty planet entries dropped: " + dropped.ToString(CultureInfo.InvariantCulture));
        if (planets.planets.Count == 0)
        {
            problem = "the record has no planets";
            return false;
        }

        planets.collection ??= new List<int>();
        planets.completedEvents ??= new List<int>();
        planets.gameEventTimers ??= new List<GameEventTimer>();
        planets.gameEventTimers.RemoveAll(t => t == null);
        planets.TutorSave ??= new TutorSave();
        if (planets.MaxSpinsBonus < 0) planets.MaxSpinsBonus = 0;
        if (planets.SpinsUsed < 0) planets.SpinsUsed = 0;
        foreach (var planet in planets.planets) RepairPlanet(planet);

        player.Timers ??= new PlayerTimers();
        player.Timers.timers ??= new List<PlayerTimer>();
        player.Timers.timers.RemoveAll(t => t == null);
        player.Missions ??= new MissionsSave();
        if (player.SpinsNumber < 0) player.SpinsNumber = 0;

        // New timer ids must not meet old ones: the counter never lies below an id in use (an id at the very end
        // of the range is left to the counter's own skipping).
        int maxId = player.Timers.nextTimerId;
        foreach (var t in player.Timers.timers)
            if (t.tId < int.MaxValue) maxId = Math.Max(maxId, t.tId);
        foreach (var e in planets.gameEventTimers)
            if (e.timer != null && e.timer.tId < int.MaxValue) maxId = Math.Max(maxId, e.timer.tId);
        if (maxId != player.Timers.nextTimerId)
        {
            Warn("timer counter raised from " + player.Timers.nextTimerId.ToString(CultureInfo.InvariantCulture) +
                 " to " + maxId.ToString(CultureInfo.InvariantCulture));
            player.Timers.nextTimerId = maxId;
        }
        player.Timers.RebuildIndex();

        planets.Init();
        if (planets.CurrentPlanet == null)
        {
            var fallback = planets.LastNotEventPlanet!;
            Warn("current planet " + planets.currentPlanetId.ToString(CultureInfo.InvariantCulture) +
                 " has no save; planet " + fallback.planetId.ToString(CultureInfo.InvariantCulture) + " becomes current");
            planets.currentPlanetId = fallback.planetId;
        }
        return true;
    }

    private static void RepairPlanet(PlanetSave planet)
    {
        planet.creatures ??= new List<int>();
        planet.killableCreatures ??= new List<KillableCreatureSave>();
        planet.killableCreatures.RemoveAll(k => k == null);
        foreach (var k in planet.killableCreatures)
            if (string.IsNullOrEmpty(k.guid)) k.guid = Platform.Current.NewGuid().ToString("D");
        planet.creaturePurchases ??= new List<CreaturesPurchaseSave>();
        planet.creaturePurchases.RemoveAll(p => p == null);
        foreach (var p in planet.creaturePurchases)
        {
            if (p.s < 0) p.s = 0;
            if (p.h < 0) p.h = 0;
        }
        planet.collection ??= new List<int>();
        planet.epochs ??= new List<int>();
        planet.upgradesProgress ??= new List<UpgradeProgressData>();
        planet.upgradesProgress.RemoveAll(u => u == null);
        planet.carnage ??= new CarnageSave();
        planet.availableCreaturesForPurchase ??= new List<int>();
        planet.killableCreaturesById = null;
        if (planet.bubbles < 0) planet.bubbles = 0;
        if (planet.bubbleCharges < 0) planet.bubbleCharges = 0;
        if (planet.mergeProgress < 0) planet.mergeProgress = 0;
        if (planet.mergeCount < 0) planet.mergeCount = 0;
    }

    private static void Warn(string what) => Log.Warning("Save file repaired: " + what);
}
