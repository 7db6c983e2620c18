/*
 * Supplies a densely filled player record and finds differences between object graphs by
 * reflection. Differences and DefaultMembers both walk the members that SavedMembers selects, stop
 * at the types IsLeaf names, and return paths such as record.Timers.timers[0].tSeconds. The two
 * belong together: a member left at its default in Full() could be lost in a save without any
 * difference showing, and DefaultMembers reveals such a gap. A newly saved member therefore needs
 * a non-default value in Full() or in the Timer and Planet helpers.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json.Serialization;
using BigNumbers;
using Clicker;

namespace Game.Tests.State;

/// <summary>Records for the save tests, and a member-by-member comparison of two object graphs.</summary>
public static class SampleRecords
{
    /// <summary>A record in which every saved member of every saved class holds a value other than its default.</summary>
    public static PlayerData Full()
    {
        // The two balances are given both as numbers and as texts, because the save carries the
        // texts. Each pair has to state the same amount, or the record would contradict itself.
        var p = new PlayerData
        {
            MoneySoft = BigInt.Parse("123456789012345678901234567890123"),
            MoneyHard = 4321,
            MoneySoftStr = "123456789012345678901234567890123",
            MoneyHardStr = "4321",
            SpinsNumber = 3,
            NoAds = 1,
            StarterPack = 1,
            Version = 987_654_321_012,
            GlobalVersion = PlayerData.GLOBAL_VERSION_VALUE,
            Initialized = true,
            DefaultData = true,
        };
        var t = p.Timers;
        t.nextTimerId = 12;
        // The time stamps all differ from one another, so two of them swapped on the way through a
        // save would show up as differences.
        t.t0 = 638_000_000_000_000_001;
        t.t1 = 5_000_000_002;
        t.t2 = 638_000_000_000_000_003;
        t.t3 = 638_000_000_000_000_004;
        t.t4 = 638_000_000_000_000_005;
        t.ts = 1;
        t.ir = 1;
        t.sdid = 2026115;
        t.s = 1;
        t.sb = 1;
        t.st = 638_000_000_000_000_006;
        t.lt = 638_000_000_000_000_007;
        t.sn = 8;
        t.vipDailyRewards = [2026114, 2026115];
        t.vipActivationTime = 9;
        t.l4b = 10;
        t.l2b = 11;
        t.lsr = 638_000_000_000_000_012;
        // 10 and 11 are the ids of the two timers added below. The ids 3 to 6 match no timer in
        // this record; they only need to be distinct and other than 0.
        t.incomeBoosterTimerId = 10;
        t.incomeX4BoosterTimerId = 11;
        t.discountBoosterTimerId = 3;
        t.bubbleBoosterTimerId = 4;
        t.carnageCooldownTimerId = 5;
        t.carnageDurationTimerId = 6;
        t.timers.Add(Timer(10, 1800, 1700));
        t.timers.Add(Timer(11, 600, 20));
        // The timers went straight into the list and not through AddTimer, so the index used for
        // lookups by id has to be brought up to date by hand.
        t.RebuildIndex();

        var ps = p.PlanetsSave;
        ps.planets.Add(Planet(1, epochs: [1, 2], creatures: [1, 2, 2, 3, 7]));
        ps.planets.Add(Planet(TestCatalog.EventPlanet, epochs: [50], creatures: [201, 202]));
        ps.collection.AddRange([1, 2, 3, 7]);
        ps.completedEvents.Add(1);
        ps.currentPlanetId = 1;
        ps.gameEventTimers.Add(new GameEventTimer(TestCatalog.EventPlanet, 1) { timer = Timer(12, 86_400, 80_000) });
        ps.TutorSave = new TutorSave { isEventTutorShown = true, isDropPodTutorShow = true, isEventMapTutorShow = true };
        ps.MaxSpinsBonus = 2;
        ps.SpinsUsed = 7;
        ps.SpinsOfferType = SpinOfferType.Second;
        // Runs after the planets and the current planet id are in place. Further planet data
        // belongs above this call, so that Init sees it.
        ps.Init();

        // Timer 11 exists in the list above with time left on it, so the mission's reference
        // resolves.
        p.Missions.missionInProgress = new MissionSave { missionSaveId = 5, missionId = 2, timerId = 11 };
        p.Missions.nextMissionSavedId = 5;
        p.Missions.tutorialMissionComplete = 1;

        var st = p.Stats;
        st.playSeconds = 12_345.5;
        st.taps = 6789;
        st.merges = 432;
        st.magnetMerges = 21;
        st.earned = BigInt.Parse("98765432109876543210");
        st.earnedStr = "98765432109876543210";
        st.bestIncome = BigInt.Parse("4500000");
        st.bestIncomeStr = "4500000";
        st.sampleSeconds = 120;
        st.sampleClock = 37.5;
        st.sampleBest = 650;
        st.income = [1, 120, 350, 601];
        return p;
    }

    /// <summary>
    /// The id is added to both stamps, so timers with different ids also differ in their times:
    /// timer 10 starts at 40,000,000,010 and timer 11 one later.
    /// </summary>
    public static PlayerTimer Timer(int id, long target, long left) => new(id, target)
    {
        tSeconds = left,
        tStart = 40_000_000_000 + id,
        lastTUpdate = 41_000_000_000 + id,
        tMinusSeconds = 3,
    };

    /// <summary>
    /// Both lists must have at least one element, since the first epoch and the first and last
    /// creature are used directly. The constructor already receives the first epoch, hence the
    /// Skip(1), which keeps it from being listed twice.
    /// </summary>
    public static PlanetSave Planet(int id, List<int> epochs, List<int> creatures)
    {
        var planet = new PlanetSave(id, epochs[0]);
        planet.epochs.AddRange(epochs.Skip(1));
        planet.creatures.AddRange(creatures);
        // The remainder by 10 adds exactly one digit, which keeps the last group of the guid at
        // twelve characters whatever the id.
        planet.killableCreatures.Add(new KillableCreatureSave
        {
            guid = "0c1d2e3f-0000-4000-8000-00000000000" + (id % 10), id = 7, hp = 5, maxHp = 9, epochId = epochs[0], isOnCarnageMode = true,
        });
        planet.creaturesInBox = [creatures[^1]];
        planet.creaturePurchases.Add(new CreaturesPurchaseSave { id = creatures[0], s = 4, h = 2 });
        planet.collection.AddRange(creatures.Distinct());
        planet.bubbles = 2;
        planet.bubbleCharges = 1;
        planet.upgradesProgress.Add(new UpgradeProgressData(UpgradeType.MergeBonus, 2));
        planet.mergeProgress = 1;
        planet.mergeCount = 40 + id;
        // A negative amount is not a default, but loading turns it into 0. A test that compares a
        // record before and after loading has to set it to zero first.
        planet.eventMoneySoft = BigInt.Parse("-77000000000000000000000");
        planet.carnage = new CarnageSave { carnageModificatorLevel = 3, carnageCurrentScore = BigInt.Parse("99999999999999999999") };
        return planet;
    }

    // ---- comparison ----

    /// <summary>Differences between two graphs: saved members, and the amounts that travel as decimal texts.</summary>
    public static List<string> Differences(object? expected, object? actual, params string[] skip)
    {
        // Names in skip are compared with the bare member name at every depth, not with a path, so
        // skipping a name leaves it out in each class that has it. An empty result means the
        // graphs match.
        var diffs = new List<string>();
        Compare(expected, actual, "record", diffs, new HashSet<string>(skip));
        return diffs;
    }

    /// <summary>
    /// The order of the checks matters: nulls are settled first, then differing types, so the later
    /// steps can read the same members from both sides. It recurses without remembering visited
    /// objects, so saved members must not form a cycle.
    /// </summary>
    private static void Compare(object? a, object? b, string path, List<string> diffs, HashSet<string> skip)
    {
        if (a == null || b == null)
        {
            if (a != null || b != null) diffs.Add($"{path}: {Show(a)} != {Show(b)}");
            return;
        }
        var type = a.GetType();
        if (type != b.GetType())
        {
            diffs.Add($"{path}: type {type.Name} != {b.GetType().Name}");
            return;
        }
        if (IsLeaf(type))
        {
            if (!Equals(a, b)) diffs.Add($"{path}: {Show(a)} != {Show(b)}");
            return;
        }
        if (a is IList la && b is IList lb)
        {
            // A difference in length is reported once, and the common part is still compared. With
            // 3 against 5 elements, the first three are checked by position.
            if (la.Count != lb.Count) diffs.Add($"{path}: {la.Count} elements != {lb.Count}");
            for (int i = 0; i < Math.Min(la.Count, lb.Count); i++) Compare(la[i], lb[i], $"{path}[{i}]", diffs, skip);
            return;
        }
        foreach (var member in SavedMembers(type, includeAmounts: true))
        {
            if (skip.Contains(member.Name)) continue;
            Compare(Get(member, a), Get(member, b), path + "." + member.Name, diffs, skip);
        }
    }

    /// <summary>Saved members whose value in the graph is the default of their type (0, false, null, empty).</summary>
    public static List<string> DefaultMembers(object root)
    {
        var found = new List<string>();
        FindDefaults(root, "record", found);
        return found;
    }

    /// <summary>
    /// Unlike Compare it needs only one graph. It goes down into nested objects and list elements
    /// and adds the path of each default value it meets.
    /// </summary>
    private static void FindDefaults(object value, string path, List<string> found)
    {
        foreach (var member in SavedMembers(value.GetType(), includeAmounts: true))
        {
            // A property without a setter can't be restored from a save, so its value says nothing
            // about whether the record was filled.
            if (member is PropertyInfo { CanWrite: false }) continue; // derived values
            var v = Get(member, value);
            string p = path + "." + member.Name;
            switch (v)
            {
                case null: found.Add(p); break;
                case string s when s.Length == 0: found.Add(p); break;
                case bool flag when !flag: found.Add(p); break;
                case BigInt big when big.IsZero: found.Add(p); break;
                case IList list:
                    // An empty list counts as a default. Elements that are leaves are not
                    // examined, so a 0 inside a list of numbers goes unreported.
                    if (list.Count == 0) found.Add(p);
                    for (int i = 0; i < list.Count; i++)
                        if (list[i] != null && !IsLeaf(list[i]!.GetType())) FindDefaults(list[i]!, $"{p}[{i}]", found);
                    break;
                default:
                    var t = v.GetType();
                    // Empty strings were caught above. The rest must leave here, because string
                    // has no parameterless constructor and CreateInstance would throw.
                    if (t == typeof(string)) break;
                    // For numbers and enums CreateInstance yields the zero value, so an enum
                    // member numbered 0 is reported as a default.
                    if (IsLeaf(t)) { if (v.Equals(Activator.CreateInstance(t))) found.Add(p); }
                    else FindDefaults(v, p, found);
                    break;
            }
        }
    }

    /// <summary>
    /// Values of these types are compared whole. Anything else that is not a list is taken apart
    /// member by member, so a type whose content isn't in public members has to be added here, or
    /// differences in it would go unseen.
    /// </summary>
    private static bool IsLeaf(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(BigInt) || t == typeof(decimal);

    /// <summary>Public fields, then public readable properties, that the save carries (or, with amounts, the BigInts behind the texts).</summary>
    private static IEnumerable<MemberInfo> SavedMembers(Type type, bool includeAmounts)
    {
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Amounts are ignored by the serializer because their texts travel instead. With
            // includeAmounts, BigInt fields come back in, so the real number is checked too. This
            // holds for fields only; an ignored property stays out whatever its type.
            bool ignored = f.GetCustomAttribute<JsonIgnoreAttribute>() != null;
            if (!ignored || (includeAmounts && f.FieldType == typeof(BigInt))) yield return f;
        }
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // An indexer can't be read without an argument, and a property without a getter can't
            // be read at all.
            if (p.GetIndexParameters().Length > 0 || p.GetMethod == null) continue;
            if (p.GetCustomAttribute<JsonIgnoreAttribute>() != null) continue;
            yield return p;
        }
    }

    /// <summary>
    /// SavedMembers yields only fields and properties, so the cast in the second branch holds.
    /// </summary>
    private static object? Get(MemberInfo m, object o) => m is FieldInfo f ? f.GetValue(o) : ((PropertyInfo)m).GetValue(o);

    /// <summary>
    /// Strings are put in quotes so that an empty text, or the text "null", can be told from a real
    /// null in the report.
    /// </summary>
    private static string Show(object? v) => v == null ? "null" : v is string s ? "\"" + s + "\"" : v.ToString() ?? "";
}
