/*
 * Runs GameDataValidator over the shipped game data and settings, then over copies that each carry
 * deliberate damage, and checks which file, member and words the validator reports. The table of
 * faults feeds the theory, which passes each row's name to a switch that edits the parsed JSON;
 * the result is turned back into text, loaded through the normal loading path and validated. Other
 * tests cover the checks that depend on optional input, namely settings and translation keys, and
 * the logged form of a failure. The fault rows rely on positions and ids in the real content, so
 * reordering that content can break them.
 */
using System.Text.Json.Nodes;
using Clicker;
using static Game.Tests.Data.DataFixtures;

namespace Game.Tests.Data;

/// <summary>The validator on the real content, and on copies of it with one fault each.</summary>
public sealed class ValidatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the log lines in this scope
    /// belong to one test and are released by Dispose.
    /// </summary>
    private readonly DataTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void The_real_content_passes_every_check_including_pictures_and_translations()
    {
        var (data, settings) = LoadReal();
        var keys = DataKeys().Keys.ToHashSet();
        var errors = GameDataValidator.Validate(data, settings, keys);
        // The joined errors are the failure message, so a broken content file shows every problem
        // in one run and not only a count.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.True(GameDataValidator.ValidateAndLog(data, settings, keys));
    }

    [Fact]
    public void The_translation_list_holds_exactly_the_data_keys_and_short_english_names()
    {
        var (data, _) = LoadReal();
        var keys = DataKeys();
        // Walks the names the validator itself asks for, so a new named item in the data needs a
        // row in the key table before this passes. The English text must not be blank and may have
        // at most 20 characters.
        foreach (var (key, _, _) in GameDataValidator.NameKeys(data))
        {
            Assert.True(keys.TryGetValue(key, out var english), $"{key} is not in keys_data.tsv");
            Assert.False(string.IsNullOrWhiteSpace(english), key);
            Assert.True(english.Length <= 20, $"{key} = \"{english}\" is long for a button or a card");
        }
    }

    /// <summary>The real files as mutable JSON, one fault applied, then loaded and validated.</summary>
    private static List<DataError> ValidateWith(string file, Action<JsonNode> fault, bool withSettings = false, IReadOnlySet<string>? keys = null)
    {
        // Reads the texts afresh on each call, so a fault applied for one row can't leak into the
        // next. Only the named file is replaced below; the others stay as they are in the
        // repository.
        var texts = GameData.FilePaths.Append(GameSettings.Path).ToDictionary(p => p, p => LoadRepoContent(p)!);
        var node = JsonNode.Parse(texts[file])!;
        fault(node);
        texts[file] = node.ToJsonString();
        var data = new GameData();
        data.Init(p => texts.GetValueOrDefault(p));
        // With null settings the validator gets game data alone, which keeps picture, sound and
        // link errors out of the fault rows.
        var settings = withSettings ? GameSettings.Load(p => texts.GetValueOrDefault(p)) : null;
        return GameDataValidator.Validate(data, settings, keys);
    }

    private static JsonArray Arr(JsonNode n, string member) => n[member]!.AsArray();

    /// <summary>
    /// The first column must match a case label in Apply exactly. Members are matched by prefix, so
    /// a row may stop at "creatures[" when the index doesn't matter. Plain indexes count from 0,
    /// while the form "epochs[id=1]" names the id.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        // fault name, file, expected member prefix, expected words
        { "repeated creature id", GameData.CreaturesPath, "creatures[1]", "id 1 repeats" },
        { "creature in two epochs", GameData.EpochsPath, "epochs[1].creatures[", "already in epoch 1" },
        { "creature in no epoch", GameData.EpochsPath, "creatures[", "is in no epoch" },
        { "unknown next epoch", GameData.EpochsPath, "epochs[0].nextEpochs[1]", "epoch 999 does not exist" },
        { "cycle", GameData.EpochsPath, "epochs[id=", "cycle" },
        { "missing income", GameData.CreaturesPath, "creatures[4].basicIncomeSoftStr", "income" },
        { "missing hard price", GameData.CreaturesPath, "creatures[4].basePriceHard", "hard price" },
        { "missing upgrade price", GameData.UpgradesPath, "upgrades[0].steps[1].price", "price is missing" },
        { "missing upgrade type", GameData.UpgradesPath, "upgrades", "MergeBonus is missing" },
        { "no first chest item", GameData.ChestPath, "rewards", "item 3" },
        { "no mission 1", GameData.MissionsPath, "missions", "mission 1" },
        { "named product missing", GameData.AppStorePath, "inAppProducts", "\"starter_pack\" is missing" },
        { "event without its epoch", GameData.GameEventsPath, "gameEvents[0].eventEpochId", "does not exist" },
        { "event monster unknown", GameData.GameEventsPath, "gameEvents[0].eventCreatures[0]", "monster 77" },
        { "event planet without event", GameData.PlanetsPath, "planets[6].eventId", "event 5" },
        { "event without monsters", GameData.GameEventsPath, "gameEvents[0].eventCreatures", "at least one monster" },
        { "epoch 1 changed", GameData.EpochsPath, "epochs[id=1].creatures", "creatures 1 to 6" },
        { "next epoch on the wrong level", GameData.EpochsPath, "epochs[1].nextEpochs[0]", "expected 3" },
        { "bubble creature beyond epoch 1", GameData.UpgradesPath, "upgrades[BubbleCreature].steps[", "outside epoch 1" },
        { "too few bonus tiles", GameData.InstertialRewardsPath, "rewardsX2Active", "6 tiles" },
        { "slot set without draws", GameData.SlotsPath, "sets[0].mainRandom", "empty" },
        { "map lock unknown", GameData.GameplayPath, "mapCreatureLock", "creature 5000" },
    };

    private static void Apply(string fault, JsonNode n)
    {
        // Edits the tree in place. The indexes and First lookups expect the entry to exist in the
        // real content; if it is gone, the row fails with an exception here and not with a missing
        // validator error.
        switch (fault)
        {
            case "repeated creature id": Arr(n, "creatures")[1]!["id"] = 1; break;
            // Creature 3 already belongs to epoch 1, which holds creatures 1 to 6, so adding it to
            // the second epoch gives it two homes.
            case "creature in two epochs": Arr(n, "epochs")[1]!["creatures"]!.AsArray().Add(3); break;
            // The edit is in the epochs file, but the error is expected on the creature left
            // without an epoch.
            case "creature in no epoch": Arr(Arr(n, "epochs")[22]!, "creatures").RemoveAt(0); break;
            case "unknown next epoch": Arr(n, "epochs")[0]!["nextEpochs"]!.AsArray().Add(999); break;
            case "cycle":
                // Epoch 18 (a last epoch) leading back to 12 closes the loop 12 -> 18 -> 12.
                Arr(n, "epochs")[17]!["nextEpochs"] = new JsonArray(12);
                break;
            case "missing income": Arr(n, "creatures")[4]!.AsObject().Remove("basicIncomeSoftStr"); break;
            case "missing hard price": Arr(n, "creatures")[4]!["basePriceHard"] = 0; break;
            case "missing upgrade price": Arr(Arr(n, "upgrades")[0]!, "steps")[1]!.AsObject().Remove("price"); break;
            case "missing upgrade type":
                var ups = Arr(n, "upgrades");
                ups.Remove(ups.First(u => (int)u!["upgradeType"]! == 3));
                break;
            case "no first chest item":
                var chest = Arr(n, "rewards");
                chest.Remove(chest.First(r => (int)r!["id"]! == 3));
                break;
            case "no mission 1": Arr(n, "missions").RemoveAt(0); break;
            case "named product missing":
                var products = Arr(n, "inAppProducts");
                products.Remove(products.First(p => (string)p!["id"]! == "starter_pack"));
                break;
            case "event without its epoch": Arr(n, "gameEvents")[0]!["eventEpochId"] = 4242; break;
            case "event monster unknown": Arr(n, "gameEvents")[0]!["eventCreatures"]![0] = 77; break;
            case "event planet without event": Arr(n, "planets")[6]!["eventId"] = 5; break;
            case "event without monsters": Arr(n, "gameEvents")[0]!["eventCreatures"] = new JsonArray(); break;
            case "epoch 1 changed": Arr(Arr(n, "epochs")[0]!, "creatures").RemoveAt(5); break;
            // The level is changed on the third epoch, yet the error is expected on the link that
            // leads to it, epochs[1].nextEpochs[0], because that is where the level 3 was required
            // and 4 was found.
            case "next epoch on the wrong level": Arr(n, "epochs")[2]!["epochLevel"] = 4; break;
            case "bubble creature beyond epoch 1":
                var bc = Arr(n, "upgrades").First(u => (int)u!["upgradeType"]! == 4)!;
                Arr(bc, "steps")[1]!["value"] = 6;
                break;
            case "too few bonus tiles": Arr(n, "rewardsX2Active").RemoveAt(5); break;
            case "slot set without draws": Arr(n, "sets")[0]!["mainRandom"] = new JsonArray(); break;
            case "map lock unknown": n["mapCreatureLock"] = 5000; break;
            // A table row with no matching case fails loudly here, where otherwise undamaged
            // content would be validated.
            default: throw new ArgumentException(fault);
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_the_content_is_reported_with_file_and_member(string fault, string file, string member, string words)
    {
        var errors = ValidateWith(file, n => Apply(fault, n));
        // One matching error is enough, since a single edit can upset several checks: taking
        // creature 6 out of epoch 1 also leaves it without an epoch there. The creatures file is
        // accepted besides the edited one because some epoch faults are reported against a
        // creature.
        Assert.Contains(errors, e => e.Member.StartsWith(member, StringComparison.Ordinal) && e.Message.Contains(words, StringComparison.Ordinal)
                                     && (e.File == file || e.File == GameData.CreaturesPath));
    }

    [Fact]
    public void A_cycle_is_reported_once_with_its_path()
    {
        var errors = ValidateWith(GameData.EpochsPath, n => Apply("cycle", n));
        // Single fails on two matches as well as on none, so a loop reported once per epoch on it
        // would be caught. The path must start and end at 12.
        var cycle = Assert.Single(errors, e => e.Message.Contains("cycle"));
        Assert.Contains("12 -> 18 -> 12", cycle.Message);
    }

    [Fact]
    public void Missing_pictures_sounds_and_bad_links_are_reported_when_settings_are_given()
    {
        // Four edits lead to five expected errors: the emptied coin icon list must be reported for
        // coin 0 and for coin 1 separately.
        var errors = ValidateWith(GameSettings.Path, n =>
        {
            Arr(n["creaturesIcons"]!, "icons").RemoveAt(0);
            n["Audio"]!["Merge"] = "";
            n["Links"]!["vk"] = "http://critterepochs.example/vk";
            n["coinIcons"]!["icons"] = new JsonArray();
        }, withSettings: true);
        Assert.Contains(errors, e => e.File == GameSettings.Path && e.Member == "creaturesIcons" && e.Message.Contains("creature 1"));
        Assert.Contains(errors, e => e.Member == "Audio.Merge");
        Assert.Contains(errors, e => e.Member == "Links.vk" && e.Message.Contains("https"));
        Assert.Contains(errors, e => e.Member == "coinIcons" && e.Message.Contains("coin 0"));
        Assert.Contains(errors, e => e.Member == "coinIcons" && e.Message.Contains("coin 1"));
    }

    [Fact]
    public void Translations_are_checked_only_when_a_table_is_given()
    {
        var (data, _) = LoadReal();
        Assert.Empty(GameDataValidator.Validate(data));
        // Leaves out two keys of different kinds. Ids count from 1 and indexes from 0, so
        // creature_7 is reported at creatures[6] and planet_3 at planets[2]; the count of 2 shows
        // that no other name is reported.
        var keys = DataKeys().Keys.Where(k => k != "creature_7" && k != "planet_3").ToHashSet();
        var errors = GameDataValidator.Validate(data, translationKeys: keys);
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.File == GameData.CreaturesPath && e.Member == "creatures[6].creatureName" && e.Message.Contains("creature_7"));
        Assert.Contains(errors, e => e.File == GameData.PlanetsPath && e.Member == "planets[2].planetName");
    }

    [Fact]
    public void A_failed_check_logs_every_problem()
    {
        var (data, _) = LoadReal();
        // Damages the loaded object directly, with no JSON round trip, because the subject here is
        // the log: a headline, then a line made of file, member and message.
        data.Chest.rewards.Clear();
        Assert.False(GameDataValidator.ValidateAndLog(data));
        Assert.Contains(_scope.Lines, l => l.text.Contains("Game data check failed"));
        Assert.Contains(_scope.Lines, l => l.text.Contains("Data/Chest: rewards: the chest has no prizes"));
    }
}
