/*
 * Walks a loaded game catalogue and collects each broken rule as a DataError instead of stopping
 * at the first. Validate creates a private Checker, whose Run goes through the content areas one
 * after another; the picture, sound and translation checks follow only when their inputs are
 * passed in. The check methods share the Checker's error list and a few helpers that test a name
 * key, price, reward or id. Lookups go through the catalogue's own indexes, so
 * GameData.BuildIndexes must have run first. ValidateAndLog wraps the same pass for callers that
 * only need a yes or no.
 */
using System.Globalization;
using Engine;

namespace Clicker;

/// <summary>
/// Checks the content against the rules the code relies on: unique ids, every creature in exactly one epoch,
/// a consistent acyclic epoch tree, prices and amounts present, the ids the code names, pictures for every id,
/// and (when a translation table is given) every name key translated. Each problem names its file and member.
/// </summary>
public static class GameDataValidator
{
    /// <summary>Epoch 1 holds exactly these creatures: the first collection rules assume them.</summary>
    public const int FirstEpochCreatureCount = 6;

    /// <summary>Tiles of the random bonus popup.</summary>
    public const int RandomPopupTiles = 6;

    /// <summary>Rewards of the choice bonus popup.</summary>
    public const int ChoicePopupRewards = 3;

    /// <summary>
    /// All problems found. <paramref name="settings"/> adds the picture and sound checks, <paramref name="translationKeys"/>
    /// the check that every name key of the data is translated.
    /// </summary>
    public static List<DataError> Validate(GameData data, GameSettings? settings = null, IReadOnlySet<string>? translationKeys = null)
    {
        // The Checker asks the catalogue's id indexes, which Init fills after parsing. On a
        // catalogue that was only deserialized, Creatures.Get finds nothing and every creature an
        // epoch names would be reported as missing.
        var v = new Checker(data);
        v.Run();
        if (settings != null) v.CheckSettings(settings);
        if (translationKeys != null) v.CheckTranslations(translationKeys);
        return v.Errors;
    }

    /// <summary>Runs <see cref="Validate"/>, logs every problem as an error line and answers whether the content is usable.</summary>
    public static bool ValidateAndLog(GameData data, GameSettings? settings = null, IReadOnlySet<string>? translationKeys = null)
    {
        // A problem here is logged and turned into false, not thrown, unlike GameData.Init, which
        // throws when a file cannot be parsed. The caller has to act on the answer.
        var errors = Validate(data, settings, translationKeys);
        if (errors.Count == 0)
        {
            Log.Info("Game data check passed");
            return true;
        }
        Log.Error($"Game data check failed: {errors.Count} problem(s)");
        foreach (var e in errors) Log.Error("  " + e);
        return false;
    }

    /// <summary>Every localization key the data uses, with the place it is used, in file order.</summary>
    public static List<(string key, string file, string member)> NameKeys(GameData data)
    {
        // The list may hold the same key several times, once for each place that uses it, so a
        // missing translation can be reported at each of those places.
        var keys = new List<(string, string, string)>();
        void Add(string? key, string file, string member)
        {
            // Absent and empty keys are dropped because NeedKey already reports them. A key made
            // only of spaces does get through, so it can be reported both as missing and as
            // untranslated.
            if (!string.IsNullOrEmpty(key)) keys.Add((key, file, member));
        }
        // Indexed loops are used so that the member path matches the position in the file. A null
        // entry gives a null key, which Add drops, and the numbering of the later entries stays
        // right.
        for (int i = 0; i < data.Creatures.creatures.Length; i++)
            Add(data.Creatures.creatures[i]?.creatureName, GameData.CreaturesPath, $"creatures[{i}].creatureName");
        for (int i = 0; i < data.KillableCreatures.creatures.Length; i++)
            Add(data.KillableCreatures.creatures[i]?.creatureName, GameData.KillableCreaturesPath, $"creatures[{i}].creatureName");
        for (int i = 0; i < data.Epochs.epochs.Length; i++)
            Add(data.Epochs.epochs[i]?.epochName, GameData.EpochsPath, $"epochs[{i}].epochName");
        for (int i = 0; i < data.Planets.planets.Length; i++)
            Add(data.Planets.planets[i]?.planetName, GameData.PlanetsPath, $"planets[{i}].planetName");
        for (int i = 0; i < data.Missions.missions.Length; i++)
            Add(data.Missions.missions[i]?.missionName, GameData.MissionsPath, $"missions[{i}].missionName");
        for (int i = 0; i < data.GameEvents.gameEvents.Length; i++)
            Add(data.GameEvents.gameEvents[i]?.name, GameData.GameEventsPath, $"gameEvents[{i}].name");
        return keys;
    }

    /// <summary>
    /// One instance serves one Validate call: it holds the catalogue being checked and gathers the
    /// problems, so a new call starts with an empty list.
    /// </summary>
    private sealed class Checker(GameData d)
    {
        /// <summary>
        /// Filled through Error in the order the checks run, and handed to the caller as it is.
        /// </summary>
        public readonly List<DataError> Errors = new();

        private void Error(string file, string member, string message) => Errors.Add(new DataError(file, member, message));

        private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// No check depends on the result of an earlier one, so the order here only decides the
        /// order of the report. A new content area needs its own call in this list, or it goes
        /// unchecked.
        /// </summary>
        public void Run()
        {
            CheckCreatures();
            CheckMonsters();
            CheckEpochs();
            CheckPlanets();
            CheckUpgrades();
            CheckEvents();
            CheckMissions();
            CheckChest();
            CheckSlots();
            CheckInstertial();
            CheckWelcomeBack();
            CheckCarnage();
            CheckAppStore();
            CheckGameplay();
        }

        // ------------------------------------------------------------------ helpers

        private void Unique<T>(IReadOnlyList<T?> items, Func<T, object> key, string file, string list, string what) where T : class
        {
            // Maps each key to the index where it first appeared. Keys are compared as boxed
            // values, so equal ints or enums match.
            var seen = new Dictionary<object, int>();
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item == null)
                {
                    // Null entries are reported here, which is why loops that run after Unique on
                    // the same list skip them without a word. A list that is not passed through
                    // Unique needs its own null check.
                    Error(file, $"{list}[{i}]", "entry is null");
                    continue;
                }
                var k = key(item);
                // The first index is kept on a repeat, so with the same id at 0, 2 and 5 both
                // later entries point back to entry 0. That is also the entry the catalogue's
                // TryAdd indexes keep.
                if (seen.TryGetValue(k, out int first))
                    Error(file, $"{list}[{i}]", $"{what} {k} repeats {list}[{first}]");
                else seen[k] = i;
            }
        }

        /// <summary>
        /// Spaces count as missing. Whether the key has a translation is a separate question,
        /// answered by CheckTranslations.
        /// </summary>
        private void NeedKey(string? key, string file, string member)
        {
            if (string.IsNullOrWhiteSpace(key)) Error(file, member, "name key is missing");
        }

        /// <summary>
        /// A missing price ends the check, while a bad currency and a bad amount are reported
        /// separately and can both appear for one price. With allowZero an amount of 0 passes and
        /// only a negative one fails.
        /// </summary>
        private void NeedPrice(Price? price, string file, string member, bool allowZero = false)
        {
            if (price == null)
            {
                Error(file, member, "price is missing");
                return;
            }
            // The JSON reader accepts any integer for an enum field, so a number without a
            // matching MoneyType reaches this point unnoticed and has to be tested here.
            if (!Enum.IsDefined(price.priceType)) Error(file, member + ".priceType", $"unknown money type {(int)price.priceType}");
            if (price.priceValue.Sign < 0 || (!allowZero && price.priceValue.IsZero))
                Error(file, member + ".priceValueStr", $"price must be {(allowZero ? "0 or more" : "above 0")}, is {price.priceValue}");
        }

        /// <summary>
        /// Which field carries the amount depends on the reward type, so the type is settled first
        /// and an unknown one ends the check. Derived rewards such as chest items and popup tiles
        /// come through here too; their ids and weights are left to the caller.
        /// </summary>
        private void NeedReward(Reward? reward, string file, string member)
        {
            if (reward == null)
            {
                Error(file, member, "reward is missing");
                return;
            }
            if (!Enum.IsDefined(reward.type))
            {
                Error(file, member + ".type", $"unknown reward type {(int)reward.type}");
                return;
            }
            switch (reward.type)
            {
                // Money rewards keep their amount in value, a big number read from valueStr, while
                // the counted rewards below use valueInt. Types without a case, such as NoAds or
                // Vip, pass with no check of an amount.
                case RewardType.MoneySoft or RewardType.MoneyHard or RewardType.MoneySoftBySoftSpeed or RewardType.MoneyEventSoft:
                    if (reward.value.Sign <= 0) Error(file, member + ".valueStr", $"{reward.type} needs an amount above 0");
                    break;
                case RewardType.BoosterIncomeX4 or RewardType.BoosterIncomeX2 or RewardType.BoosterCreaturesDiscount or RewardType.Spins:
                    if (reward.valueInt <= 0) Error(file, member + ".valueInt", $"{reward.type} needs a count above 0");
                    break;
                // Offset 0 is a valid choice here, unlike the counts above, so only negative
                // numbers are refused.
                case RewardType.CreatureFromCollectionWithOffset:
                    if (reward.valueInt < 0) Error(file, member + ".valueInt", "the collection offset must be 0 or more");
                    break;
            }
        }

        /// <summary>
        /// Asks the id index, so event creatures are accepted as well as normal ones.
        /// </summary>
        private void NeedCreature(int id, string file, string member)
        {
            if (d.Creatures.Get(id) == null) Error(file, member, $"creature {id} does not exist");
        }

        // ------------------------------------------------------------------ files

        private void CheckCreatures()
        {
            // An empty catalogue is an error in itself, because the loops below would otherwise
            // find nothing to complain about in it.
            const string f = GameData.CreaturesPath;
            var list = d.Creatures.creatures;
            if (list.Length == 0) Error(f, "creatures", "there are no creatures");
            Unique(list, c => c.id, f, "creatures", "id");
            for (int i = 0; i < list.Length; i++)
            {
                var c = list[i];
                if (c == null) continue;
                string m = $"creatures[{i}]";
                if (c.id <= 0) Error(f, m + ".id", $"id must be above 0, is {c.id}");
                NeedKey(c.creatureName, f, m + ".creatureName");
                if (c.creatureRank <= 0) Error(f, m + ".creatureRank", $"rank must be above 0, is {c.creatureRank}");
                if (c.basePriceHard <= 0) Error(f, m + ".basePriceHard", $"hard price must be above 0, is {c.basePriceHard}");
                // DataJson.ParseAmount turns an absent or empty text into 0 and lets a negative
                // whole number through, so the parsed sign has to be tested as well. Text that is
                // not a whole number never gets here: it already failed while the file was read.
                if (string.IsNullOrEmpty(c.basicIncomeSoftStr) || c.basicIncomeSoft.Sign <= 0)
                    Error(f, m + ".basicIncomeSoftStr", "income must be above 0");
            }
        }

        private void CheckMonsters()
        {
            // Hit points must be positive, but a kill reward of 0 is allowed and only a negative
            // one is refused. Whether the events name existing monsters is checked from the event
            // side in CheckEvents.
            const string f = GameData.KillableCreaturesPath;
            var list = d.KillableCreatures.creatures;
            Unique(list, c => c.id, f, "creatures", "id");
            for (int i = 0; i < list.Length; i++)
            {
                var c = list[i];
                if (c == null) continue;
                string m = $"creatures[{i}]";
                NeedKey(c.creatureName, f, m + ".creatureName");
                if (c.levels.Count == 0) Error(f, m + ".levels", "a monster needs at least one level");
                for (int l = 0; l < c.levels.Count; l++)
                {
                    var level = c.levels[l];
                    if (level == null)
                    {
                        Error(f, $"{m}.levels[{l}]", "entry is null");
                        continue;
                    }
                    if (level.maxHp <= 0) Error(f, $"{m}.levels[{l}].maxHp", $"hit points must be above 0, are {level.maxHp}");
                    if (level.killRewardSoft.Sign < 0) Error(f, $"{m}.levels[{l}].killRewardSoftStr", "kill reward must not be negative");
                }
            }
        }

        private void CheckEpochs()
        {
            // Checks each epoch with its links first, then the tree as a whole, then the two
            // epochs the game names by id. With no epochs at all it stops after one error, since
            // the later checks would only repeat the same cause.
            const string f = GameData.EpochsPath;
            var epochs = d.Epochs.epochs;
            if (epochs.Length == 0)
            {
                Error(f, "epochs", "there are no epochs");
                return;
            }
            Unique(epochs, e => e.id, f, "epochs", "id");
            // The index holds the first entry of a repeated id. Links are resolved through it, so
            // a link to a repeated id is compared with that first entry.
            var byId = d.Epochs.epochById;
            // Creature id to the epoch that first claimed it. It serves both halves of the rule of
            // one epoch for each creature: a second claim is caught inside the loop, a creature
            // nobody claimed after it.
            var owner = new Dictionary<int, int>();
            for (int i = 0; i < epochs.Length; i++)
            {
                var e = epochs[i];
                if (e == null) continue;
                string m = $"epochs[{i}]";
                // PrevEpochId uses 0 for no predecessor, and the backward walk in GetEpochsList
                // stops at 0, so an epoch with that id could not be told apart from the end of the
                // chain.
                if (e.id == 0) Error(f, m + ".id", "epoch id must not be 0");
                NeedKey(e.epochName, f, m + ".epochName");
                if (e.epochLevel < 1) Error(f, m + ".epochLevel", $"level must be 1 or more, is {e.epochLevel}");
                if (e.creatures.Count == 0) Error(f, m + ".creatures", "an epoch needs at least one creature");
                for (int c = 0; c < e.creatures.Count; c++)
                {
                    int id = e.creatures[c];
                    var creature = d.Creatures.Get(id);
                    if (creature == null)
                    {
                        Error(f, $"{m}.creatures[{c}]", $"creature {id} does not exist in {GameData.CreaturesPath}");
                        continue;
                    }
                    // EpochsData.Init also keeps the first epoch that lists a creature, so
                    // GetByCreatureId would never lead to the second one named here.
                    if (owner.TryGetValue(id, out int other))
                        Error(f, $"{m}.creatures[{c}]", $"creature {id} is already in epoch {other}");
                    else owner[id] = e.id;
                    if (creature.isEvent != e.isEvent)
                        Error(f, $"{m}.creatures[{c}]", $"creature {id} has isEvent {creature.isEvent.ToString().ToLowerInvariant()} but the epoch has {e.isEvent.ToString().ToLowerInvariant()}");
                    // Rising means strictly greater than the entry before. The chain 1, 2, 4
                    // passes, as gaps are allowed; in 1, 2, 2 the last entry gets two errors, one
                    // for the repeated creature and one for the order.
                    if (c > 0 && id <= e.creatures[c - 1])
                        Error(f, $"{m}.creatures[{c}]", $"creature ids must rise along the chain ({e.creatures[c - 1]} then {id})");
                }
                var seenNext = new HashSet<int>();
                for (int n = 0; n < e.nextEpochs.Count; n++)
                {
                    int next = e.nextEpochs[n];
                    string nm = $"{m}.nextEpochs[{n}]";
                    if (!seenNext.Add(next)) Error(f, nm, $"epoch {next} is listed twice");
                    // An unknown id has no level or kind to compare, so the remaining link checks
                    // are skipped for it.
                    if (!byId.TryGetValue(next, out var ne))
                    {
                        Error(f, nm, $"epoch {next} does not exist");
                        continue;
                    }
                    if (ne.isEvent != e.isEvent) Error(f, nm, $"epoch {next} is of the other kind (event / normal)");
                    // EpochsData.Init looks for a predecessor only in the level directly above. If
                    // a level 1 epoch led to one of level 3, that search would look through level
                    // 2 and miss the link.
                    if (ne.epochLevel != e.epochLevel + 1)
                        Error(f, nm, $"epoch {next} has level {ne.epochLevel}, expected {e.epochLevel + 1}");
                    // With this rule kept on each link, ids rise along every path, so a loop in
                    // the tree must break it at least once. CheckCycles then spells out the whole
                    // loop.
                    if (next <= e.id) Error(f, nm, $"a next epoch must have a greater id than {e.id} (the field's epoch order)");
                }
                // PrevEpochId is set by EpochsData.Init and stays 0 when no epoch of the level
                // above lists this one. Event epochs are exempt, so they may sit below level 1
                // without a predecessor.
                if (e.epochLevel > 1 && e.PrevEpochId == 0 && !e.isEvent)
                    Error(f, m, $"no epoch of level {e.epochLevel - 1} leads to epoch {e.id}");
            }
            // Needs the finished owner map, so it can only run after all epochs have been visited.
            // The problem is filed under the creatures file, and IndexOf recovers the entry's
            // position for the member path.
            foreach (var c in d.Creatures.creatures)
                if (c != null && !owner.ContainsKey(c.id))
                    Error(GameData.CreaturesPath, $"creatures[{Array.IndexOf(d.Creatures.creatures, c)}]", $"creature {c.id} is in no epoch");
            CheckCycles(epochs, byId);
            CheckParents(epochs);

            // When epoch 1 is missing, first stays null and the test of its link to epoch 2
            // further down is skipped, so that one gap is not reported twice.
            if (!byId.TryGetValue(1, out var first))
                Error(f, "epochs", "epoch 1 (the start epoch) is missing");
            else
            {
                if (first.isEvent) Error(f, "epochs[id=1].isEvent", "epoch 1 must be a normal epoch");
                if (first.epochLevel != 1) Error(f, "epochs[id=1].epochLevel", "epoch 1 must have level 1");
                // The comparison covers both length and order: the list must be exactly 1, 2, 3,
                // 4, 5, 6. A seventh creature or two swapped ones fail.
                var expected = Enumerable.Range(1, FirstEpochCreatureCount).ToList();
                if (!first.creatures.SequenceEqual(expected))
                    Error(f, "epochs[id=1].creatures", $"epoch 1 must hold creatures 1 to {FirstEpochCreatureCount} in order");
            }
            if (!byId.TryGetValue(2, out var second) || second.isEvent)
                Error(f, "epochs", "normal epoch 2 (used by the skip-epochs offer) is missing");
            else if (first != null && !first.nextEpochs.Contains(2))
                Error(f, "epochs[id=1].nextEpochs", "epoch 1 must lead to epoch 2");
        }

        /// <summary>
        /// Depth-first search over the next-epoch links. Meeting an epoch that is still on the
        /// current path proves a cycle; meeting a finished one is harmless, as two branches may
        /// lead to the same epoch, which CheckParents deals with.
        /// </summary>
        private void CheckCycles(EpochData?[] epochs, Dictionary<int, EpochData> byId)
        {
            // 0 = unvisited, 1 = on the current path, 2 = done.
            var state = new Dictionary<int, int>();
            // Once set, further calls of Visit return at once, which ends the search early.
            bool reported = false;
            // The path list is shared by the whole recursion: each call adds its epoch on entry
            // and takes it off when its successors are done, so the list always mirrors the chain
            // of open calls.
            void Visit(EpochData e, List<int> path)
            {
                if (reported) return;
                state[e.id] = 1;
                path.Add(e.id);
                foreach (var next in e.nextEpochs)
                {
                    // Links to unknown epochs were already reported by CheckEpochs, and there is
                    // nothing to follow.
                    if (!byId.TryGetValue(next, out var ne)) continue;
                    int s = state.GetValueOrDefault(next);
                    if (s == 1)
                    {
                        // Cuts off the part of the path that leads into the loop. With the path 1,
                        // 2, 3 and a link from 3 back to 2, from is 1 and the message reads 2 -> 3
                        // -> 2.
                        int from = path.IndexOf(next);
                        Error(GameData.EpochsPath, $"epochs[id={e.id}].nextEpochs",
                            "the epoch tree has a cycle: " + string.Join(" -> ", path.Skip(from).Append(next)));
                        reported = true;
                        return;
                    }
                    if (s == 0) Visit(ne, path);
                }
                // Leaving the path and becoming done belong together. If the state stayed at 1, a
                // second branch reaching this epoch would be taken for a cycle.
                path.RemoveAt(path.Count - 1);
                state[e.id] = 2;
            }
            // Starts from each unvisited epoch and not just from epoch 1, because a loop may be
            // cut off from the start of the tree.
            foreach (var e in epochs)
                if (e != null && state.GetValueOrDefault(e.id) == 0) Visit(e, new List<int>());
        }

        /// <summary>
        /// Turns the links around into child id to parent ids. PrevEpochId holds a single value and
        /// Init takes the first match, so a second parent would be ignored when walking backward.
        /// If epochs 2 and 3 both list 5, the entry for 5 is 2, 3 and is reported.
        /// </summary>
        private void CheckParents(EpochData?[] epochs)
        {
            var parents = new Dictionary<int, List<int>>();
            foreach (var e in epochs)
            {
                if (e == null) continue;
                // Distinct keeps a parent that lists the same child twice from counting as two
                // parents; that mistake has its own error in CheckEpochs.
                foreach (var next in e.nextEpochs.Distinct())
                {
                    if (!parents.TryGetValue(next, out var list)) parents[next] = list = new List<int>();
                    list.Add(e.id);
                }
            }
            foreach (var (child, list) in parents)
                if (list.Count > 1)
                    Error(GameData.EpochsPath, $"epochs[id={child}]", $"epoch {child} follows several epochs ({string.Join(", ", list)}); each epoch has one predecessor");
        }

        private void CheckPlanets()
        {
            // The base prices belong to the whole file and are checked once; the factors that
            // scale them are checked for each planet. The string test and the sign test together
            // refuse absent, zero and negative amounts.
            const string f = GameData.PlanetsPath;
            var p = d.Planets;
            if (string.IsNullOrEmpty(p.basicPlanetPriceSoftStr) || p.basicPlanetPriceSoft.Sign <= 0)
                Error(f, "basicPlanetPriceSoftStr", "base planet price must be above 0");
            if (string.IsNullOrEmpty(p.basicCreaturePriceSoftStr) || p.basicCreaturePriceSoft.Sign <= 0)
                Error(f, "basicCreaturePriceSoftStr", "base creature price must be above 0");
            Unique(p.planets, x => x.id, f, "planets", "id");
            for (int i = 0; i < p.planets.Length; i++)
            {
                var planet = p.planets[i];
                if (planet == null) continue;
                string m = $"planets[{i}]";
                NeedKey(planet.planetName, f, m + ".planetName");
                if (string.IsNullOrEmpty(planet.priceFactorSoftStr) || planet.pricesFactorSoft.Sign <= 0)
                    Error(f, m + ".priceFactorSoftStr", "price factor must be above 0");
                if (string.IsNullOrEmpty(planet.incomeFactorSoftStr) || planet.incomeFactorSoft.Sign <= 0)
                    Error(f, m + ".incomeFactorSoftStr", "income factor must be above 0");
                // Compares in whole hundredths, with the rest cut off: 1.0 becomes 100 and passes,
                // 0.999 becomes 99 and fails.
                if ((int)(planet.evolutionBaseSoft * 100f) < 100)
                    Error(f, m + ".evolutionBaseSoft", $"must be 1 or more, is {planet.evolutionBaseSoft.ToString(CultureInfo.InvariantCulture)}");
                if ((int)(planet.purchasesBaseSoft * 100f) < 100)
                    Error(f, m + ".purchasesBaseSoft", $"must be 1 or more, is {planet.purchasesBaseSoft.ToString(CultureInfo.InvariantCulture)}");
                if (planet.creaturePriceIncreaseHard < 0) Error(f, m + ".creaturePriceIncreaseHard", "must not be negative");
                if (planet.tapIncomeMultiplayer <= 0) Error(f, m + ".tapIncomeMultiplayer", "must be above 0");
                // Event planets must point to an existing event and normal ones must carry 0.
                // CheckEvents tests the other direction, that each event has a planet to be played
                // on.
                if (planet.isEvent)
                {
                    if (d.GameEvents.TryGetEventById(planet.eventId) == null)
                        Error(f, m + ".eventId", $"event planet {planet.id} names event {planet.eventId}, which does not exist");
                }
                else if (planet.eventId != 0)
                    Error(f, m + ".eventId", "a normal planet must have eventId 0");
            }
            // The default FixedGameDataContext reports planet 1 as the current one, so this id has
            // to exist even before a player has moved anywhere.
            var first = p.TryGetPlanet(1);
            if (first == null) Error(f, "planets", "planet 1 (the start planet) is missing");
            else if (first.isEvent) Error(f, "planets[id=1].isEvent", "planet 1 must be a normal planet");
        }

        private void CheckUpgrades()
        {
            // Checks each entry on its own first, then that the enum is fully covered, and last
            // the rules that hold for single upgrade types. Those last rules skip a missing
            // upgrade, which has been reported by then.
            const string f = GameData.UpgradesPath;
            var list = d.Upgrades.upgrades;
            Unique(list, u => u.upgradeType, f, "upgrades", "upgrade type");
            for (int i = 0; i < list.Length; i++)
            {
                var u = list[i];
                if (u == null) continue;
                string m = $"upgrades[{i}]";
                if (!Enum.IsDefined(u.upgradeType)) Error(f, m + ".upgradeType", $"unknown upgrade type {(int)u.upgradeType}");
                NeedCreature(u.unlockCreatureId, f, m + ".unlockCreatureId");
                if (u.steps.Length == 0) Error(f, m + ".steps", "an upgrade needs at least its starting step");
                for (int s = 0; s < u.steps.Length; s++)
                {
                    var step = u.steps[s];
                    if (step == null)
                    {
                        Error(f, $"{m}.steps[{s}]", "entry is null");
                        continue;
                    }
                    // Step 0 is the starting step a player has without buying anything, so its
                    // price may be 0. From step 1 on the price must be above 0.
                    NeedPrice(step.price, f, $"{m}.steps[{s}].price", allowZero: s == 0);
                    if (step.price is { priceType: MoneyType.Spins }) Error(f, $"{m}.steps[{s}].price.priceType", "upgrades are not sold for spins");
                }
            }
            // Goes through the enum and not the list, so adding a value to UpgradeType makes the
            // check fail until the data has an entry for it.
            foreach (var type in Enum.GetValues<UpgradeType>())
                if (d.Upgrades.TryUpgradeByType(type) == null) Error(f, "upgrades", $"upgrade {type} is missing");

            var bubble = d.Upgrades.TryUpgradeByType(UpgradeType.BubbleTime);
            // The value is asked for at each step index through TotalValue, so one step that
            // pushes the period to 0 or below is named by its own index.
            if (bubble != null)
                for (int s = 0; s < bubble.steps.Length; s++)
                    if (bubble.TotalValue(s) <= 0) Error(f, $"upgrades[BubbleTime].steps[{s}]", "the bubble period must stay above 0 seconds");
            var eventBubble = d.Upgrades.TryUpgradeByType(UpgradeType.EventBubbleTime);
            if (eventBubble != null)
                for (int s = 0; s < eventBubble.steps.Length; s++)
                    if (eventBubble.TotalValue(s) <= 0) Error(f, $"upgrades[EventBubbleTime].steps[{s}]", "the charge period must stay above 0 seconds");
            var moneyBox = d.Upgrades.TryUpgradeByType(UpgradeType.MoneyBox);
            // Steps count from 0, so a value at step 2 needs three entries: 0, 1 and 2.
            if (moneyBox != null && moneyBox.steps.Length < 3)
                Error(f, "upgrades[MoneyBox].steps", "needs at least 3 steps (event planets use the value at step 2)");
            var bubbleCreature = d.Upgrades.TryUpgradeByType(UpgradeType.BubbleCreature);
            var epoch1 = d.Epochs.TryGetById(1);
            if (bubbleCreature != null && epoch1 != null)
                for (int s = 0; s < bubbleCreature.steps.Length; s++)
                {
                    // The value is a position in epoch 1's creature list, not a creature id. With
                    // six creatures 0 to 5 are valid and 6 is already outside.
                    int v = bubbleCreature.TotalValue(s);
                    if (v < 0 || v >= epoch1.creatures.Count)
                        Error(f, $"upgrades[BubbleCreature].steps[{s}]", $"bubble creature index {v} is outside epoch 1's {epoch1.creatures.Count} creatures");
                }
            var merge = d.Upgrades.TryUpgradeByType(UpgradeType.MergeBonus);
            if (merge != null)
                for (int s = 1; s < merge.steps.Length; s++)
                    if (merge.TotalValue(s) <= 0) Error(f, $"upgrades[MergeBonus].steps[{s}]", "the merges per bonus must stay above 0");
        }

        private void CheckEvents()
        {
            // Events tie several files together, so their monsters, epoch and planet are looked up
            // in the other parts of the catalogue. This is why the indexes of all files must be
            // built before any check runs.
            const string f = GameData.GameEventsPath;
            var list = d.GameEvents.gameEvents;
            Unique(list, e => e.id, f, "gameEvents", "id");
            for (int i = 0; i < list.Length; i++)
            {
                var e = list[i];
                if (e == null) continue;
                string m = $"gameEvents[{i}]";
                NeedKey(e.name, f, m + ".name");
                if (e.eventCreatures.Count == 0) Error(f, m + ".eventCreatures", "an event needs at least one monster");
                for (int c = 0; c < e.eventCreatures.Count; c++)
                    if (d.KillableCreatures.Get(e.eventCreatures[c]) == null)
                        Error(f, $"{m}.eventCreatures[{c}]", $"monster {e.eventCreatures[c]} does not exist in {GameData.KillableCreaturesPath}");
                if (e.eventCreaturesSpawnTime <= 0) Error(f, m + ".eventCreaturesSpawnTime", "must be above 0 seconds");
                if (e.eventDuration <= 0) Error(f, m + ".eventDuration", "must be above 0 seconds");
                NeedPrice(e.reward, f, m + ".reward");
                NeedPrice(e.extensionCost, f, m + ".extensionCost");
                // The epoch has to exist and be marked as an event epoch; a normal one would put
                // creatures of the ordinary collection into the event.
                var epoch = d.Epochs.TryGetById(e.eventEpochId);
                if (epoch == null) Error(f, m + ".eventEpochId", $"epoch {e.eventEpochId} does not exist");
                else if (!epoch.isEvent) Error(f, m + ".eventEpochId", $"epoch {e.eventEpochId} is not an event epoch");
                if (!d.Planets.planets.Any(p => p != null && p.isEvent && p.eventId == e.id))
                    Error(f, m, $"no event planet plays event {e.id}");
            }
            // The enum value is the event's id in the data, so the cast gives the id to look up.
            if (d.GameEvents.TryGetEventById((int)GameEventType.AlienInvasion) == null)
                Error(f, "gameEvents", "event 1 (AlienInvasion) is missing");
        }

        private void CheckMissions()
        {
            const string f = GameData.MissionsPath;
            var list = d.Missions.missions;
            Unique(list, m => m.id, f, "missions", "id");
            for (int i = 0; i < list.Length; i++)
            {
                var mission = list[i];
                if (mission == null) continue;
                string m = $"missions[{i}]";
                NeedKey(mission.missionName, f, m + ".missionName");
                if (mission.durationSeconds <= 0) Error(f, m + ".durationSeconds", "must be above 0 seconds");
                if (mission.rewards.Length == 0) Error(f, m + ".rewards", "a mission needs a reward");
                for (int r = 0; r < mission.rewards.Length; r++) NeedReward(mission.rewards[r], f, $"{m}.rewards[{r}]");
            }
            // Mission 1 has to exist, and the next line asks for at least one mission with another
            // id, so a list holding nothing but mission 1 fails.
            if (d.Missions.GetMission(1) == null) Error(f, "missions", "mission 1 (the first mission) is missing");
            if (!list.Any(m => m != null && m.id != 1)) Error(f, "missions", "after mission 1 the list needs further missions");
        }

        private void CheckChest()
        {
            // A single weight may be 0, but at least one must be positive or the weighted draw has
            // nothing to pick from. Weights 0, 0, 5 pass; 0, 0, 0 fail.
            const string f = GameData.ChestPath;
            var list = d.Chest.rewards;
            if (list.Count == 0) Error(f, "rewards", "the chest has no prizes");
            Unique(list, c => c.id, f, "rewards", "id");
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] == null) continue;
                NeedReward(list[i], f, $"rewards[{i}]");
                if (list[i].weight < 0) Error(f, $"rewards[{i}].weight", "weight must not be negative");
            }
            // All is true for an empty list, so the count is tested first to keep an empty chest
            // from also being reported for its weights.
            if (list.Count > 0 && list.All(c => c == null || c.weight <= 0)) Error(f, "rewards", "every weight is 0");
            if (d.Chest.Get(ChestData.FirstChestItemId) == null)
                Error(f, "rewards", $"item {ChestData.FirstChestItemId} (the first chest's prize) is missing");
        }

        private void CheckSlots()
        {
            // Each set is checked for its conditions and its three draw lists; the reward tables
            // are shared by all sets and checked once at the end.
            const string f = GameData.SlotsPath;
            var s = d.Slots;
            if (s.spinsMaxCount <= 0) Error(f, "spinsMaxCount", "must be above 0");
            if (s.restoreSpinsNumberByTime <= 0) Error(f, "restoreSpinsNumberByTime", "must be above 0");
            NeedPrice(s.purchaseSpinsPrice, f, "purchaseSpinsPrice");
            if (s.sets.Length == 0) Error(f, "sets", "the slot machine needs at least one set");
            for (int i = 0; i < s.sets.Length; i++)
            {
                var set = s.sets[i];
                string m = $"sets[{i}]";
                if (set == null)
                {
                    Error(f, m, "entry is null");
                    continue;
                }
                // Equal bounds are allowed and describe a range of one spin count.
                if (set.conditions == null) Error(f, m + ".conditions", "conditions are missing");
                else if (set.conditions.spinsMin > set.conditions.spinsMax)
                    Error(f, m + ".conditions", $"spinsMin {set.conditions.spinsMin} is above spinsMax {set.conditions.spinsMax}");
                CheckWeighted(set.mainRandom, f, m + ".mainRandom");
                CheckWeighted(set.nocomboRandom, f, m + ".nocomboRandom");
                CheckWeighted(set.teaseringRandom, f, m + ".teaseringRandom");
                // Only symbols of the main draw that are marked as a combination need a reward
                // entry. It is looked up by symbol, so one entry in comboRewards serves every set.
                foreach (var item in set.mainRandom)
                    if (item is { HasCombo: true } && s.GetComboRewardForItem(item.itemType) == null)
                        Error(f, m + ".mainRandom", $"combination of {item.itemType} has no entry in comboRewards");
                // Counts different symbols, not entries: two entries for Spin with different
                // weights still count as one. Taking one symbol away must leave another to draw.
                if (set.nocomboRandom.Select(x => x?.itemType).Distinct().Count() < 2)
                    Error(f, m + ".nocomboRandom", "needs at least two different symbols (a near miss removes one)");
            }
            CheckSlotRewards(s.comboRewards, f, "comboRewards");
            CheckSlotRewards(s.noComboRewards, f, "noComboRewards");
        }

        /// <summary>
        /// An empty list returns at once, because the test for all-zero weights at the end would be
        /// true for it as well and report the same cause twice.
        /// </summary>
        private void CheckWeighted(List<SlotSetWeightedItem> list, string f, string m)
        {
            if (list.Count == 0)
            {
                Error(f, m, "the draw list is empty");
                return;
            }
            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                if (item == null) Error(f, $"{m}[{i}]", "entry is null");
                else if (!Enum.IsDefined(item.itemType)) Error(f, $"{m}[{i}].itemType", $"unknown symbol {(int)item.itemType}");
                else if (item.weight < 0) Error(f, $"{m}[{i}].weight", "weight must not be negative");
            }
            if (list.All(x => x == null || x.weight <= 0)) Error(f, m, "every weight is 0");
        }

        private void CheckSlotRewards(SlotItemReward[] list, string f, string m)
        {
            // Null entries and repeated symbols are reported by Unique, so the loop below only
            // looks at the rewards themselves.
            Unique(list, r => r.itemType, f, m, "symbol");
            for (int i = 0; i < list.Length; i++)
                if (list[i] != null) NeedReward(list[i].reward, f, $"{m}[{i}].reward");
        }

        private void CheckInstertial()
        {
            const string f = GameData.InstertialRewardsPath;
            var r = d.InstertialRewards;
            CheckTiles(r.rewardsX2Unactive, f, "rewardsX2Unactive");
            CheckTiles(r.rewardsX2Active, f, "rewardsX2Active");
            // More than the required three are fine, unlike the tile lists, which need an exact
            // count.
            if (r.rewardsForChoose.Count < ChoicePopupRewards)
                Error(f, "rewardsForChoose", $"the choice popup needs {ChoicePopupRewards} rewards, has {r.rewardsForChoose.Count}");
            for (int i = 0; i < r.rewardsForChoose.Count; i++) NeedReward(r.rewardsForChoose[i], f, $"rewardsForChoose[{i}]");
        }

        private void CheckTiles(List<InstertialReward> list, string f, string m)
        {
            // Three rules work together: exactly six entries, no repeated id, and ids from 1 to 6.
            // When all hold, each tile number is used exactly once.
            if (list.Count != RandomPopupTiles)
                Error(f, m, $"the random popup has {RandomPopupTiles} tiles, the list has {list.Count} entries");
            Unique(list, x => x.id, f, m, "id");
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (t == null) continue;
                NeedReward(t, f, $"{m}[{i}]");
                if (t.id < 1 || t.id > RandomPopupTiles) Error(f, $"{m}[{i}].id", $"tile id must be 1 to {RandomPopupTiles}, is {t.id}");
                if (t.weight < 0) Error(f, $"{m}[{i}].weight", "weight must not be negative");
            }
        }

        private void CheckWelcomeBack()
        {
            const string f = GameData.WelcomeBackPath;
            // The limit itself is refused: 300 fails and 301 passes.
            if (d.WelcomeBack.MinSecondsToFire <= 300) Error(f, "MinSecondsToFire", "must be above 300 seconds (the money box covers shorter absences)");
            if (d.WelcomeBack.MoneyBoxMultiplayer <= 0) Error(f, "MoneyBoxMultiplayer", "must be above 0");
        }

        private void CheckCarnage()
        {
            // A cooldown of 0 is allowed and means no wait; the duration, the spawn interval and
            // the starting number of creatures must be positive.
            const string f = GameData.CarnagePath;
            var c = d.Carnage;
            if (c.duration <= 0) Error(f, "duration", "must be above 0 seconds");
            if (c.spawnIntervalSec <= 0) Error(f, "spawnIntervalSec", "must be above 0 seconds");
            if (c.creaturesAtStart <= 0) Error(f, "creaturesAtStart", "must be above 0");
            if (c.cooldownSec < 0) Error(f, "cooldownSec", "must not be negative");
            NeedPrice(c.skipPrice, f, "skipPrice");
            // CarnageData.GetModificator returns none for an empty list. It also finds a level by
            // its position and not by the level field, so the order of the entries matters and a
            // null entry would be handed out as a missing level.
            if (c.modificators.Count == 0) Error(f, "modificators", "a fight needs at least one combo level");
            for (int i = 0; i < c.modificators.Count; i++)
            {
                var mod = c.modificators[i];
                if (mod == null) Error(f, $"modificators[{i}]", "entry is null");
                else
                {
                    if (mod.durationSec <= 0) Error(f, $"modificators[{i}].durationSec", "must be above 0 seconds");
                    if (mod.rewardModificator <= 0) Error(f, $"modificators[{i}].rewardModificator", "must be above 0");
                }
            }
        }

        private void CheckAppStore()
        {
            const string f = GameData.AppStorePath;
            var a = d.AppStore;
            // A Dictionary refuses a null key, so a missing id is replaced before the comparison.
            // Two products without an id are therefore reported as repeats as well as missing.
            Unique(a.inAppProducts, p => p.id ?? "", f, "inAppProducts", "id");
            // GetAppStoreProductByPlatformId returns the first match, so a second product with the
            // same store id could never be found through it.
            Unique(a.inAppProducts, p => p.androidId ?? "", f, "inAppProducts", "androidId");
            for (int i = 0; i < a.inAppProducts.Length; i++)
            {
                var p = a.inAppProducts[i];
                if (p == null) continue;
                string m = $"inAppProducts[{i}]";
                if (string.IsNullOrWhiteSpace(p.id)) Error(f, m + ".id", "product id is missing");
                if (string.IsNullOrWhiteSpace(p.androidId)) Error(f, m + ".androidId", "store id is missing");
                if (p.rewards.Length == 0) Error(f, m + ".rewards", "a product needs a reward");
                for (int r = 0; r < p.rewards.Length; r++) NeedReward(p.rewards[r], f, $"{m}.rewards[{r}]");
            }
            // These are ids the code refers to by name, so the data has to keep them even if no
            // other entry mentions them.
            foreach (var id in AppStoreData.NamedProductIds)
                if (d.GetAppStoreProductById(id) == null) Error(f, "inAppProducts", $"product \"{id}\" is missing");
            Unique(a.inGameProducts, p => p.id ?? "", f, "inGameProducts", "id");
            for (int i = 0; i < a.inGameProducts.Length; i++)
            {
                var p = a.inGameProducts[i];
                if (p == null) continue;
                string m = $"inGameProducts[{i}]";
                if (string.IsNullOrWhiteSpace(p.id)) Error(f, m + ".id", "product id is missing");
                NeedPrice(p.price, f, m + ".price");
                if (p.rewards.Length == 0) Error(f, m + ".rewards", "a product needs a reward");
                for (int r = 0; r < p.rewards.Length; r++) NeedReward(p.rewards[r], f, $"{m}.rewards[{r}]");
            }
            NeedReward(a.hardAdsBonusReward, f, "hardAdsBonusReward");
            Unique(a.boosters, b => b.boosterType, f, "boosters", "booster type");
            for (int i = 0; i < a.boosters.Length; i++)
            {
                var b = a.boosters[i];
                if (b == null) continue;
                NeedPrice(b.price, f, $"boosters[{i}].price");
                if (b.durationSeconds <= 0) Error(f, $"boosters[{i}].durationSeconds", "must be above 0 seconds");
            }
            // Like the upgrades, boosters must cover the whole enum: a new BoosterType without an
            // entry in the data fails here.
            foreach (var type in Enum.GetValues<BoosterType>())
                if (a.TryGetBooster(type) == null) Error(f, "boosters", $"booster {type} is missing");
            if (a.vip == null) Error(f, "vip", "VIP data is missing");
            else
            {
                if (a.vip.hardMoneyBonus < 1) Error(f, "vip.hardMoneyBonus", "must be 1 or more");
                // CreatureData.GetSoftPerSecond multiplies income by this factor while VIP is
                // active. 1 leaves income as it is, and anything lower would make VIP players earn
                // less.
                if (a.vip.softMoneyIncomeBonus < 1) Error(f, "vip.softMoneyIncomeBonus", "must be 1 or more");
                if (a.vip.hardMoneyDailyBonus < 0) Error(f, "vip.hardMoneyDailyBonus", "must not be negative");
            }
        }

        private void CheckGameplay()
        {
            // The two lock fields hold creature ids, so they are looked up in the catalogue and
            // not merely tested for a range.
            const string f = GameData.GameplayPath;
            var g = d.Gameplay;
            if (g.creaturePurchaseDistance < 1) Error(f, "creaturePurchaseDistance", "must be 1 or more");
            NeedCreature(g.boostersCreatureLock, f, "boostersCreatureLock");
            NeedCreature(g.mapCreatureLock, f, "mapCreatureLock");
            if (g.incomeX2Seconds <= 0) Error(f, "incomeX2Seconds", "must be above 0 seconds");
            if (g.incomeX4Seconds <= 0) Error(f, "incomeX4Seconds", "must be above 0 seconds");
            if (g.spinsOfferTimeMinutes <= 0) Error(f, "spinsOfferTimeMinutes", "must be above 0 minutes");
        }

        // ------------------------------------------------------------------ settings and translations

        public void CheckSettings(GameSettings s)
        {
            // Runs only when a settings asset was passed to Validate. The ids that need a picture
            // are taken from the catalogue, so new content without an icon shows up here.
            const string f = GameSettings.Path;
            CheckTable(s.creaturesIcons, "creaturesIcons", d.Creatures.creatures.Where(c => c != null).Select(c => c.id), "creature");
            CheckTable(s.killableCreatureIcons, "killableCreatureIcons", d.KillableCreatures.creatures.Where(c => c != null).Select(c => c.id), "monster");
            CheckTable(s.planetsIcons, "planetsIcons", d.Planets.planets.Where(p => p != null).Select(p => p.id), "planet");
            // Coin 0 is required whether or not an event uses it. Distinct keeps a coin shared by
            // several events from being reported more than once.
            var coins = new List<int> { 0 };
            coins.AddRange(d.GameEvents.gameEvents.Where(e => e != null).Select(e => e.coinId));
            CheckTable(s.coinIcons, "coinIcons", coins.Distinct(), "coin");
            CheckTable(s.bubbleIcons, "bubbleIcons", [0, 1], "bubble");
            foreach (var (member, name) in s.Icons.NamedPictures())
                if (string.IsNullOrWhiteSpace(name)) Error(f, "Icons." + member, "picture name is missing");
            // Only reward types that occur in the chest need an icon, whereas the slot symbols
            // below are all required, since they are taken from the enum.
            var chestTypes = d.Chest.rewards.Where(r => r != null).Select(r => r.type).Distinct();
            foreach (var type in chestTypes)
                if (!s.Icons.ChestReawrdIconsDic.ContainsKey(type)) Error(f, "Icons.ChestRewardIcons", $"no icon for chest prizes of type {type}");
            foreach (var item in Enum.GetValues<SlotItem>())
                if (!s.Icons.SlotItemIconsDic.ContainsKey(item)) Error(f, "Icons.SlotItemIcons", $"no icon for slot symbol {item}");
            var a = s.Audio;
            foreach (var (member, list) in new[] { ("LobbyClips", a.LobbyClips), ("Clicks", a.Clicks), ("PopupShow", a.PopupShow), ("PopupHide", a.PopupHide) })
                if (list.Count == 0 || list.Any(string.IsNullOrWhiteSpace)) Error(f, "Audio." + member, "needs at least one clip name, none empty");
            // Each value is paired with its member name by hand, so a clip added to the audio
            // settings is checked only after it is listed here. The template list below works the
            // same way.
            foreach (var (member, clip) in new[]
                     {
                         ("BubbleOpen", a.BubbleOpen), ("Merge", a.Merge), ("Upgrade", a.Upgrade), ("NewEpoch", a.NewEpoch),
                         ("NewCreature", a.NewCreature), ("CreatureClick", a.CreatureClick), ("PassiveCoin", a.PassiveCoin),
                         ("UIToMap", a.UIToMap), ("CrystalOpen", a.CrystalOpen), ("CreaturePurchase", a.CreaturePurchase),
                         ("KillableCreatureDeath", a.KillableCreatureDeath),
                     })
                if (string.IsNullOrWhiteSpace(clip)) Error(f, "Audio." + member, "clip name is missing");
            foreach (var (member, template) in new[]
                     {
                         ("bubblePrefab", s.bubblePrefab), ("creaturePrefab", s.creaturePrefab), ("killablePrefab", s.killablePrefab),
                         ("bubbleOpenParticlePrefab", s.bubbleOpenParticlePrefab), ("enemiesHitParticlePrefab", s.enemiesHitParticlePrefab),
                         ("enemiesDeathParticlePrefab", s.enemiesDeathParticlePrefab), ("droppodLandParticlePrefab", s.droppodLandParticlePrefab),
                         ("mergeParticlePrefab", s.mergeParticlePrefab),
                     })
                if (string.IsNullOrWhiteSpace(template)) Error(f, member, "template name is missing");
            var l = s.Links;
            // The link must be absolute and use https. A missing or relative one fails in
            // TryCreate, and the scheme is read only after that has succeeded.
            foreach (var (member, link) in new[] { ("vk", l.vk), ("fb", l.fb), ("line", l.line), ("naver", l.naver), ("instagram", l.instagram) })
                if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
                    Error(f, "Links." + member, $"must be an https address, is \"{link}\"");
        }

        /// <summary>
        /// Checks both sides of a picture table: its own entries for repeated ids and empty names,
        /// then the ids that need a picture. Icons for ids nobody asks for are not reported.
        /// </summary>
        private void CheckTable(CreaturesIcons table, string member, IEnumerable<int> ids, string what)
        {
            const string f = GameSettings.Path;
            Unique(table.icons, i => i.id, f, member + ".icons", "id");
            for (int i = 0; i < table.icons.Count; i++)
                if (table.icons[i] != null && string.IsNullOrWhiteSpace(table.icons[i].iconName))
                    Error(f, $"{member}.icons[{i}].icon", "picture name is missing");
            foreach (var id in ids)
                if (table.GetIconName(id) == null) Error(f, member, $"no picture for {what} {id}");
        }

        /// <summary>
        /// A key is compared by the rules of the set it is looked up in, so whether case matters
        /// depends on how the caller built that set.
        /// </summary>
        public void CheckTranslations(IReadOnlySet<string> keys)
        {
            foreach (var (key, file, member) in NameKeys(d))
                if (!keys.Contains(key)) Error(file, member, $"name key \"{key}\" is not in the translation table");
        }
    }
}
