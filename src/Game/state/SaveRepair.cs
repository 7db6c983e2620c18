using System.Globalization;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// Checks a record just read from a file before it becomes the live one: absent lists and objects are given their
/// empty forms, negative counts and balances become 0, the timer counter is raised past every timer id, lists are cut
/// to what the game's rules let them hold (an epoch's room, one entry per id), and a current planet that has no save
/// or that the game data does not know falls back to one it does. A record without any planet cannot be played and
/// is refused. Every change but the filling in of absent parts is written to the log and counted.
/// </summary>
internal sealed class SaveRepair
{
    /// <summary>
    /// Entries of a list that name what the game data does not have (a planet, creature or event of another
    /// version) are kept up to this many; the game never adds one, so only a file from elsewhere holds more.
    /// </summary>
    public const int MaxForeign = 16;

    /// <summary>Timers that nothing in the record points to (booster, carnage, mission) are kept up to this many, the latest.</summary>
    public const int MaxLooseTimers = 32;

    private int _repairs;

    public static bool Repair(PlayerData player, out string problem) => Repair(player, out problem, out _);

    /// <param name="repairs">How many changes were made to what the file held.</param>
    public static bool Repair(PlayerData player, out string problem, out int repairs)
    {
        var run = new SaveRepair();
        bool ok = run.Run(player, out problem);
        repairs = run._repairs;
        return ok;
    }

    /// <summary>The catalogue when it is loaded; without it nothing is judged against the game data.</summary>
    private static GameData? Data => Core.GameData is { IsLoaded: true } data ? data : null;

    private bool Run(PlayerData player, out string problem)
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
        if (dropped > 0) Warn("empty planet entries dropped: " + N(dropped));
        if (planets.planets.Count == 0)
        {
            problem = "the record has no planets";
            return false;
        }
        // One save per planet, as the game adds them; the first is the one the game has always used.
        Bound(planets.planets, p => p.planetId, id => Data!.Planets.TryGetPlanet(id) != null, "planets", keepLast: false);

        planets.collection ??= new List<int>();
        Bound(planets.collection, id => id, IsCreature, "collected creatures", keepLast: false);
        planets.completedEvents ??= new List<int>();
        Bound(planets.completedEvents, id => id, IsEvent, "completed events", keepLast: false);
        planets.gameEventTimers ??= new List<GameEventTimer>();
        planets.gameEventTimers.RemoveAll(t => t == null);
        Bound(planets.gameEventTimers, t => t.eventId, IsEvent, "game event timers", keepLast: true);
        planets.TutorSave ??= new TutorSave();
        if (planets.MaxSpinsBonus < 0) { Warn("negative spins bonus set to 0"); planets.MaxSpinsBonus = 0; }
        if (planets.SpinsUsed < 0) { Warn("negative spins used set to 0"); planets.SpinsUsed = 0; }
        foreach (var planet in planets.planets) RepairPlanet(planet);

        player.Timers ??= new PlayerTimers();
        player.Timers.timers ??= new List<PlayerTimer>();
        player.Timers.timers.RemoveAll(t => t == null);
        player.Missions ??= new MissionsSave();
        BoundTimers(player);
        if (player.Timers.vipDailyRewards is { Count: > 1 } days)
        {
            // Taking the reward leaves only that day's entry; a few days are more than the game ever keeps.
            Bound(days, d => d, null, "VIP reward days", keepLast: true);
            if (days.Count > MaxForeign)
            {
                Warn("VIP reward days: " + N(days.Count - MaxForeign) + " of " + N(days.Count) + " dropped");
                days.RemoveRange(0, days.Count - MaxForeign);
            }
        }
        player.Stats ??= new PlayerStats();
        int statsChanges = player.Stats.Repair();
        if (statsChanges > 0) Warn("statistics out of range: " + N(statsChanges) + " value(s) mended");
        if (player.SpinsNumber < 0) { Warn("negative spins set to 0"); player.SpinsNumber = 0; }
        if (player.MoneySoft < BigInt.Zero) { Warn("negative soft money set to 0"); player.MoneySoft = BigInt.Zero; }
        if (player.MoneyHard < BigInt.Zero) { Warn("negative hard money set to 0"); player.MoneyHard = BigInt.Zero; }

        // New timer ids must not meet old ones: the counter never lies below an id in use (an id at the very end
        // of the range is left to the counter's own skipping).
        int maxId = player.Timers.nextTimerId;
        foreach (var t in player.Timers.timers)
            if (t.tId < int.MaxValue) maxId = Math.Max(maxId, t.tId);
        foreach (var e in planets.gameEventTimers)
            if (e.timer != null && e.timer.tId < int.MaxValue) maxId = Math.Max(maxId, e.timer.tId);
        if (maxId != player.Timers.nextTimerId)
        {
            Warn("timer counter raised from " + N(player.Timers.nextTimerId) + " to " + N(maxId));
            player.Timers.nextTimerId = maxId;
        }
        player.Timers.RebuildIndex();

        planets.Init();
        var current = planets.CurrentPlanet;
        if (current == null || (Data != null && Data.Planets.TryGetPlanet(current.planetId) == null))
        {
            var fallback = FallbackPlanet(planets);
            Warn("current planet " + N(planets.currentPlanetId) + (current == null ? " has no save" : " is not in the game data") +
                 "; planet " + N(fallback.planetId) + " becomes current");
            planets.currentPlanetId = fallback.planetId;
        }
        return true;
    }

    /// <summary>The last owned planet that is not an event planet, preferring ones the game data has; planet 1 added fresh when it has none of them.</summary>
    private PlanetSave FallbackPlanet(PlanetsSave planets)
    {
        var data = Data;
        if (data == null) return planets.LastNotEventPlanet!;
        for (int i = planets.planets.Count - 1; i >= 0; i--)
            if (data.Planets.TryGetPlanet(planets.planets[i].planetId) is { isEvent: false }) return planets.planets[i];
        foreach (var p in planets.planets)
            if (data.Planets.TryGetPlanet(p.planetId) != null) return p;
        Warn("no owned planet is in the game data; planet 1 is added");
        var first = new PlanetSave(1, 1);
        planets.planets.Add(first);
        planets.Init();
        return first;
    }

    private void RepairPlanet(PlanetSave planet)
    {
        planet.creatures ??= new List<int>();
        planet.killableCreatures ??= new List<KillableCreatureSave>();
        planet.killableCreatures.RemoveAll(k => k == null);
        foreach (var k in planet.killableCreatures)
            if (string.IsNullOrEmpty(k.guid)) k.guid = Platform.Current.NewGuid().ToString("D");
        Bound(planet.killableCreatures, k => k.guid, null, "monsters of planet " + N(planet.planetId), keepLast: true);
        planet.creaturePurchases ??= new List<CreaturesPurchaseSave>();
        planet.creaturePurchases.RemoveAll(p => p == null);
        Bound(planet.creaturePurchases, p => p.id, IsCreature, "creature purchase counts of planet " + N(planet.planetId), keepLast: false);
        foreach (var p in planet.creaturePurchases)
        {
            if (p.s < 0) { Warn("negative purchase count set to 0"); p.s = 0; }
            if (p.h < 0) { Warn("negative purchase count set to 0"); p.h = 0; }
        }
        planet.collection ??= new List<int>();
        Bound(planet.collection, id => id, IsCreature, "collected creatures of planet " + N(planet.planetId), keepLast: false);
        planet.epochs ??= new List<int>();
        Bound(planet.epochs, id => id, id => Data!.Epochs.TryGetById(id) != null, "epochs of planet " + N(planet.planetId), keepLast: false);
        planet.upgradesProgress ??= new List<UpgradeProgressData>();
        planet.upgradesProgress.RemoveAll(u => u == null);
        Bound(planet.upgradesProgress, u => u.upgradeType, t => Data!.Upgrades.TryUpgradeByType(t) != null, "upgrades of planet " + N(planet.planetId), keepLast: false);
        planet.carnage ??= new CarnageSave();
        planet.availableCreaturesForPurchase ??= new List<int>();
        planet.killableCreaturesById = null;
        if (planet.bubbles < 0) { Warn("negative bubble count set to 0"); planet.bubbles = 0; }
        if (planet.bubbleCharges < 0) { Warn("negative bubble charges set to 0"); planet.bubbleCharges = 0; }
        if (planet.mergeProgress < 0) { Warn("negative merge progress set to 0"); planet.mergeProgress = 0; }
        if (planet.mergeCount < 0) { Warn("negative merge count set to 0"); planet.mergeCount = 0; }
        if (planet.eventMoneySoft < BigInt.Zero) { Warn("negative event money of planet " + N(planet.planetId) + " set to 0"); planet.eventMoneySoft = BigInt.Zero; }
        FitField(planet);
    }

    /// <summary>
    /// The field holds at most <see cref="EpochController.MAX_CREATURES"/> creatures and monsters per epoch (creatures
    /// first, in saved order; creatures of no known epoch count as one more epoch); boxes belong to creatures kept; the
    /// bubbles are at most what the whole field has room for.
    /// </summary>
    private void FitField(PlanetSave planet)
    {
        var data = Data;
        if (data == null) return;
        const int room = EpochController.MAX_CREATURES;
        const int NoEpoch = int.MinValue;
        var used = new Dictionary<int, int>();
        bool Fits(int epochId)
        {
            int n = used.GetValueOrDefault(epochId);
            if (n >= room) return false;
            used[epochId] = n + 1;
            return true;
        }

        int before = planet.creatures.Count;
        var kept = new List<int>(Math.Min(before, 1024));
        foreach (int id in planet.creatures)
            if (Fits(data.Epochs.TryGetByCreatureId(id)?.id ?? NoEpoch)) kept.Add(id);
        if (kept.Count < before)
        {
            Warn("planet " + N(planet.planetId) + " held " + N(before) + " creatures; " + N(kept.Count) + " fit its epochs");
            planet.creatures = kept;
        }

        int firstEventEpoch = data.GameEvents.gameEvents.FirstOrDefault()?.eventEpochId ?? 0;
        before = planet.killableCreatures.Count;
        planet.killableCreatures = planet.killableCreatures.Where(k => Fits(data.Epochs.TryGetById(k.epochId != 0 ? k.epochId : firstEventEpoch)?.id ?? NoEpoch)).ToList();
        if (planet.killableCreatures.Count < before)
            Warn("planet " + N(planet.planetId) + " held " + N(before) + " monsters; " + N(planet.killableCreatures.Count) + " fit its epochs");

        if (planet.creaturesInBox is { Count: > 0 } boxes)
        {
            var left = new Dictionary<int, int>();
            foreach (int id in planet.creatures) left[id] = left.GetValueOrDefault(id) + 1;
            var keptBoxes = new List<int>();
            foreach (int id in boxes)
            {
                if (left.GetValueOrDefault(id) <= 0) continue;
                left[id]--;
                keptBoxes.Add(id);
            }
            if (keptBoxes.Count < boxes.Count)
            {
                Warn("planet " + N(planet.planetId) + " held " + N(boxes.Count) + " boxes for " + N(keptBoxes.Count) + " creatures");
                planet.creaturesInBox = keptBoxes;
            }
        }

        int maxBubbles = room * Math.Max(1, data.Epochs.epochs.Length);
        if (planet.bubbles > maxBubbles)
        {
            Warn("planet " + N(planet.planetId) + " held " + N(planet.bubbles) + " bubbles; at most " + N(maxBubbles) + " fit");
            planet.bubbles = maxBubbles;
        }
    }

    private static bool IsCreature(int id) => Data!.Creatures.Get(id) != null;

    private static bool IsEvent(int id) => Data!.GameEvents.TryGetEventById(id) != null;

    /// <summary>
    /// One entry per key, the first or the last (the one the game's lookup finds); with the game data loaded and a
    /// test of what it knows, at most <see cref="MaxForeign"/> entries for keys it does not know. Order is kept.
    /// </summary>
    private void Bound<T, K>(List<T> list, Func<T, K> key, Func<K, bool>? known, string what, bool keepLast) where K : notnull
    {
        if (list.Count < 2 && known == null) return;
        if (Data == null) known = null;
        var seen = new HashSet<K>();
        int foreign = 0;
        int before = list.Count;
        var keep = new bool[list.Count];
        for (int n = 0; n < list.Count; n++)
        {
            int i = keepLast ? list.Count - 1 - n : n;
            var k = key(list[i]);
            if (!seen.Add(k)) continue;
            if (known != null && !known(k) && ++foreign > MaxForeign) continue;
            keep[i] = true;
        }
        int at = 0;
        list.RemoveAll(_ => !keep[at++]);
        if (list.Count < before) Warn(what + ": " + N(before - list.Count) + " of " + N(before) + " dropped (repeated, or more than " + N(MaxForeign) + " the game data does not have)");
    }

    /// <summary>One timer per id (the last, as the index holds); of those nothing points to, the latest <see cref="MaxLooseTimers"/>.</summary>
    private void BoundTimers(PlayerData player)
    {
        var t = player.Timers;
        var list = t.timers;
        Bound(list, x => x.tId, null, "timers", keepLast: true);
        var owned = new HashSet<int>
        {
            t.incomeBoosterTimerId, t.incomeX4BoosterTimerId, t.discountBoosterTimerId, t.bubbleBoosterTimerId,
            t.carnageCooldownTimerId, t.carnageDurationTimerId, player.Missions?.missionInProgress?.timerId ?? 0,
        };
        int loose = list.Count(x => !owned.Contains(x.tId));
        if (loose <= MaxLooseTimers) return;
        int before = list.Count, skip = loose - MaxLooseTimers;
        list.RemoveAll(x => !owned.Contains(x.tId) && skip-- > 0);
        Warn("timers: " + N(before - list.Count) + " of " + N(before) + " that nothing points to dropped");
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void Warn(string what)
    {
        _repairs++;
        Log.Warning("Save file repaired: " + what);
    }
}
