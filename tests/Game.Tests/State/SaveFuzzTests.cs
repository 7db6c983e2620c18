/*
 * Loads 2000 randomly damaged save texts, some with a backup beside them, and stops at the first
 * exception or failed assertion. Mutate damages one of three base saves as text or as a JSON tree;
 * LoadAndPlay writes it to the StateEnv folder, loads it, plays on it, saves, reads the result
 * back and returns the path the load took. The test counts these outcomes, so mutations that stop
 * reaching a path fail it too. The rounds share the static Core services, which LoadAndPlay
 * replaces before each load.
 */
using System.Text;
using System.Text.Json.Nodes;
using Clicker;
using Engine;

namespace Game.Tests.State;

using Core = Clicker.Core;

/// <summary>
/// Thousands of damaged save files: cut short, bytes changed, values of the wrong type, huge and negative numbers,
/// members missing, lists with holes. Loading never fails, never leaves a record without a current planet, and the
/// loaded record can be played and saved again.
/// </summary>
public class SaveFuzzTests
{
    /// <summary>
    /// A null entry stands for JSON null. The nodes are shared by all rounds and a JsonNode can
    /// have only one parent, so MutateTree inserts a DeepClone, never the entry itself.
    /// </summary>
    private static readonly JsonNode?[] Replacements =
    [
        null, JsonValue.Create("x"), JsonValue.Create(""), JsonValue.Create(true), new JsonArray(), new JsonObject(),
        JsonValue.Create(-1), JsonValue.Create(-100000), JsonValue.Create(int.MinValue), JsonValue.Create(int.MaxValue),
        JsonValue.Create(long.MaxValue), JsonValue.Create(long.MinValue), JsonValue.Create(1.5), JsonValue.Create(1e30),
        JsonValue.Create("12a"), JsonValue.Create("-"), JsonValue.Create(new string('9', 400)), JsonValue.Create("-" + new string('7', 90)),
        JsonValue.Create(0), JsonValue.Create(2_000_000_000), new JsonArray(null, null), new JsonArray(JsonValue.Create(1), null),
    ];

    private static readonly string[] RawNumbers = ["99999999999999999999999999", "-99999999999999999999", "1e400", "-0", "007"];

    [Fact]
    public void Thousands_of_damaged_saves_load_into_a_playable_record()
    {
        using var env = new StateEnv();
        // The fixed seed draws the same sequence in every run, so a failing round can be repeated.
        // Adding or removing one rnd call changes the rounds after it.
        var rnd = new Random(20261222);
        var bases = new[]
        {
            Encoding.UTF8.GetString(SaveJson.Serialize(SampleRecords.Full())),
            SaveFixtures.Version76,
            Encoding.UTF8.GetString(SaveJson.Serialize(FreshRecord())),
        };
        var outcomes = new Dictionary<string, int>();
        const int rounds = 2000;
        AuthManager.FlushToDisk = false; // thousands of writes: the kill test covers the real path
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                string text = Mutate(bases[rnd.Next(bases.Length)], rnd);
                // About a third of the rounds get a backup. Its maxMutations is 0 or 1, so about
                // half of these backups stay intact and can stand in for a broken main save.
                string? backup = rnd.Next(3) == 0 ? Mutate(bases[rnd.Next(bases.Length)], rnd, maxMutations: rnd.Next(2)) : null;
                try
                {
                    string outcome = LoadAndPlay(env, text, backup);
                    outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
                }
                catch (Exception e)
                {
                    Assert.Fail($"round {round}: {e}\nsave:\n{text}\nbackup:\n{backup}");
                }
            }
        }
        finally
        {
            AuthManager.FlushToDisk = true;
        }
        // The mutations reach every path: loaded as written, loaded after mending, from the backup, fresh.
        Assert.True(outcomes.GetValueOrDefault("loaded") > rounds / 10, string.Join(", ", outcomes));
        Assert.True(outcomes.GetValueOrDefault("backup") > 0, string.Join(", ", outcomes));
        Assert.True(outcomes.GetValueOrDefault("fresh") > rounds / 10, string.Join(", ", outcomes));
    }

    private static PlayerData FreshRecord()
    {
        var saved = Core.Player;
        Core.Player = new PlayerData();
        Core.Player.DefaultStart();
        var fresh = Core.Player;
        Core.Player = saved;
        return fresh;
    }

    private static string LoadAndPlay(StateEnv env, string text, string? backup)
    {
        // Files from the round before would spoil this one, because the outcome below is judged by
        // the damaged copies found in the folder. The preferences file stays, as StateEnv has it
        // open.
        foreach (var f in Directory.GetFiles(env.Dir)) if (!f.EndsWith(Prefs.FileName, StringComparison.Ordinal)) File.Delete(f);
        File.WriteAllText(env.SavePath, text);
        if (backup != null) File.WriteAllText(AuthManager.BackupPath, backup);
        Core.Player = new PlayerData();
        Core.Auth = new AuthManager();
        Core.Boosters = new BoostersManager();
        Core.Boosters.Init();
        Core.Auth.LoadLocal();

        var p = Core.Player;
        Assert.True(p.Initialized);
        var planet = p.PlanetsSave.CurrentPlanet;
        Assert.NotNull(planet);
        Assert.NotNull(p.Timers);
        Assert.NotNull(p.Missions);
        // A default record counts as fresh whether or not a damaged copy was made. Only for a
        // record read from a file does such a copy mean that it came from the backup.
        string outcome = p.DefaultData ? "fresh" : env.DamagedCopies().Any() ? "backup" : "loaded";

        // Play a little on whatever was loaded.
        Core.Initialized = true;
        Core.Time.Init();
        Core.Timers.Init();
        env.Platform.ElapsedRealtimeMs += 5000;
        Core.Timers.serverTimeUpdate(0, force: true);
        Core.Timers.updateMoneyBox(2);
        // The appended 1 makes sure that prices are asked for even when the loaded creature list
        // is empty.
        foreach (int id in planet.creatures.Take(5).Append(1))
        {
            _ = planet.GetCreatureSoftPriceWithMultiplayer(id).priceValue.ToString();
            _ = planet.GetCreatureHardPriceWithMultiplayer(id);
        }
        _ = planet.GetAvailableForPurchaseCreatures();
        _ = planet.GetCollectionCreatureWithOffset(2);
        planet.AddCreature(1, inBox: true);
        planet.AddCreaturePurchase(1, true);
        planet.AddMergeProgress();
        planet.AddBubbleCharges(1);
        foreach (var k in planet.killableCreatures.ToList()) planet.UpdateKillableCreature(k.guid, k.hp - 1);
        p.AddMoney(MoneyType.Soft, 10);
        p.AddMoney(MoneyType.Spins, 1);
        p.SpendMoney(MoneyType.Hard, 1, GameCategory.monster, GameScreen.monsters, "fuzz");
        p.SpendMoney(MoneyType.EventSoft, 1, GameCategory.game_event, GameScreen.game, "fuzz");
        _ = p.IsEpochLocked(planet.StartEpoch);
        Core.Boosters.AddBoosterTime(BoosterType.Income, 60);
        Core.Boosters.AddBoosterTime(BoosterType.IncomeX4, 60);
        _ = p.Missions.IsInProgress();
        p.Timers.AddTimer(30);
        p.Init();

        // What was saved loads again, and gives the same file when saved once more.
        Core.Auth.SaveLocal();
        var written = File.ReadAllBytes(env.SavePath);
        Assert.True(AuthManager.TryRead(env.SavePath, out var again, out _, out var problem), problem);
        // Serializing the record just read must give the text of the file again; a value that
        // loading drops or mends in the game's own save would show here.
        Assert.Equal(Encoding.UTF8.GetString(written), Encoding.UTF8.GetString(SaveJson.Serialize(again)));
        return outcome;
    }

    /// <summary>
    /// With maxMutations 0 the text comes back unchanged. Otherwise 1 to maxMutations changes are
    /// applied, each to the result of the one before.
    /// </summary>
    private static string Mutate(string json, Random rnd, int maxMutations = 3)
    {
        int count = maxMutations == 0 ? 0 : 1 + rnd.Next(maxMutations);
        for (int i = 0; i < count; i++)
        {
            // Cutting, changed characters and raw numbers have one chance in ten each, tree
            // changes the other seven. A tree change leaves text that no longer parses as it is.
            switch (rnd.Next(10))
            {
                case 0:
                    json = json[..rnd.Next(json.Length)];
                    break;
                case 1:
                    json = FlipBytes(json, rnd);
                    break;
                case 2:
                    json = RawNumber(json, rnd);
                    break;
                default:
                    json = MutateTree(json, rnd);
                    break;
            }
        }
        return json;
    }

    private static string FlipBytes(string json, Random rnd)
    {
        const string pool = "{}[]\",:0-9ae \u00ff";
        var chars = json.ToCharArray();
        // One to four places are drawn; a place may come up twice or get the character it already
        // had. The length check keeps an empty text from being indexed.
        for (int k = 1 + rnd.Next(4); k > 0 && chars.Length > 0; k--)
            chars[rnd.Next(chars.Length)] = pool[rnd.Next(pool.Length)];
        return new string(chars);
    }

    /// <summary>Puts a number no 64-bit integer holds (or an odd spelling) in place of a number.</summary>
    private static string RawNumber(string json, Random rnd)
    {
        var spots = new List<int>();
        // Only a digit straight after a colon counts, so negative numbers and list elements are
        // passed over.
        for (int i = 1; i < json.Length; i++)
            if (char.IsAsciiDigit(json[i]) && json[i - 1] == ':') spots.Add(i);
        if (spots.Count == 0) return json;
        int at = spots[rnd.Next(spots.Count)];
        int end = at;
        while (end < json.Length && char.IsAsciiDigit(json[end])) end++;
        // Only the run of digits is replaced: "a":12 can become "a":1e400, while "a":1.5 can
        // become "a":1e400.5, which is not valid JSON.
        return json[..at] + RawNumbers[rnd.Next(RawNumbers.Length)] + json[end..];
    }

    private static string MutateTree(string json, Random rnd)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(json); }
        catch (System.Text.Json.JsonException) { return json; }
        if (root == null) return json;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[rnd.Next(nodes.Count)];
        // The guards are tried in order. A filled object loses a member in 1/3 of the draws, gains
        // an unknown one in 2/3 x 1/4 = 1/6 and is replaced in the remaining 1/2. A filled array
        // repeats an element in 1/3, and a plain value is always replaced.
        switch (target)
        {
            case JsonObject obj when obj.Count > 0 && rnd.Next(3) == 0:
                obj.Remove(obj.ElementAt(rnd.Next(obj.Count)).Key); // a missing member
                break;
            case JsonObject obj when rnd.Next(4) == 0:
                obj["unknownMember" + rnd.Next(100)] = new JsonArray(JsonValue.Create(1), new JsonObject());
                break;
            case JsonArray arr when arr.Count > 0 && rnd.Next(3) == 0:
                arr.Add(arr[rnd.Next(arr.Count)]?.DeepClone()); // a repeated element
                break;
            default:
                var parent = target.Parent;
                var replacement = Replacements[rnd.Next(Replacements.Length)]?.DeepClone();
                // The root has no parent to hold the replacement, so there the replacement becomes
                // the whole save.
                if (parent is JsonObject po) po[target.GetPropertyName()] = replacement;
                else if (parent is JsonArray pa) pa[target.GetElementIndex()] = replacement;
                else return replacement?.ToJsonString() ?? "null";
                break;
        }
        return root.ToJsonString();
    }

    /// <summary>
    /// JSON null is a C# null here, with no parent to ask for, so nulls are not collected. The root
    /// goes in first, so the list is never empty.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        if (node is JsonObject o) foreach (var (_, v) in o) { if (v != null) Collect(v, into); }
        else if (node is JsonArray a) foreach (var v in a) { if (v != null) Collect(v, into); }
    }
}
