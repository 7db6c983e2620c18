/*
 * Fixes the JSON form of the save and what a load makes of it. Some tests write a record through
 * SaveLocal and inspect the resulting text or JSON; others put hand-written JSON at the save path,
 * call LoadLocal and check Core.Player. Between them they cover member order, amounts kept as
 * text, defaults for missing members and the limit at version 76. The live record and the save
 * path are static, so each test creates its StateEnv before anything else.
 */
using System.Text;
using System.Text.Json;
using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.State;

using Core = Clicker.Core;

public class SaveFormatTests
{
    /// <summary>
    /// Saves the record as the live player and parses the file that results. The player must be
    /// initialised, because SaveLocal skips one that is not. Clone detaches the element from its
    /// JsonDocument, so callers can keep it without holding the document.
    /// </summary>
    private static JsonElement Written(PlayerData player)
    {
        Core.Player = player;
        Core.Auth.SaveLocal();
        return JsonDocument.Parse(File.ReadAllBytes(AuthManager.SavePath)).RootElement.Clone();
    }

    /// <summary>
    /// EnumerateObject follows the order in the text and would list a repeated member twice, so
    /// comparing these names checks order, completeness and duplicates at once.
    /// </summary>
    private static string[] Names(JsonElement obj) => obj.EnumerateObject().Select(p => p.Name).ToArray();

    /// <summary>
    /// Maps a dotted path in the saved JSON to the full, ordered member list of the object found
    /// there; the empty path is the root. Adding, renaming or moving a saved member needs the same
    /// change here. Derived timer members such as SecondsLeft are listed because they are written,
    /// although a load ignores them.
    /// </summary>
    public static TheoryData<string, string[]> MemberOrders => new()
    {
        { "", ["MoneySoftStr", "MoneyHardStr", "SpinsNumber", "Timers", "PlanetsSave", "Missions", "NoAds", "StarterPack", "Version", "GlobalVersion", "Stats", "Initialized", "DefaultData"] },
        { "Stats", ["playSeconds", "taps", "merges", "magnetMerges", "earnedStr", "bestIncomeStr", "sampleSeconds", "sampleClock", "sampleBest", "income"] },
        { "Timers", ["nextTimerId", "t0", "t1", "t2", "t3", "t4", "ts", "ir", "sdid", "s", "sb", "st", "lt", "sn", "vipDailyRewards",
            "vipActivationTime", "l4b", "l2b", "lsr", "incomeBoosterTimerId", "incomeX4BoosterTimerId", "discountBoosterTimerId",
            "bubbleBoosterTimerId", "carnageCooldownTimerId", "carnageDurationTimerId", "timers", "registrationTime", "lastActionTime",
            "starterPackTime", "firstCreatureOfferTime", "spinsOfferTime", "IsSocialRewardTaken", "IsInstagramRewardTaken"] },
        { "Timers.timers.0", ["tId", "tTargetSeconds", "tSeconds", "tStart", "lastTUpdate", "tMinusSeconds", "IsFinished", "SecondsLeft", "TicksLeft"] },
        { "PlanetsSave", ["planets", "collection", "completedEvents", "currentPlanetId", "gameEventTimers", "TutorSave", "MaxSpinsBonus", "SpinsUsed", "SpinsOfferType"] },
        { "PlanetsSave.planets.0", ["planetId", "creatures", "killableCreatures", "creaturesInBox", "creaturePurchases", "collection", "epochs",
            "bubbles", "bubbleCharges", "upgradesProgress", "mergeProgress", "mergeCount", "eventMoneySoftStr", "carnage"] },
        { "PlanetsSave.planets.0.killableCreatures.0", ["guid", "id", "hp", "maxHp", "epochId", "isOnCarnageMode"] },
        { "PlanetsSave.planets.0.creaturePurchases.0", ["id", "s", "h"] },
        { "PlanetsSave.planets.0.upgradesProgress.0", ["upgradeType", "upgradeIndex"] },
        { "PlanetsSave.planets.0.carnage", ["carnageModificatorLevel", "carnageCurrentScoreStr"] },
        { "PlanetsSave.gameEventTimers.0", ["timer", "planetId", "eventId"] },
        { "PlanetsSave.TutorSave", ["isEventTutorShown", "isDropPodTutorShow", "isEventMapTutorShow"] },
        { "Missions", ["missionInProgress", "nextMissionSavedId", "tutorialMissionComplete"] },
        { "Missions.missionInProgress", ["missionSaveId", "missionId", "timerId"] },
    };

    [Theory]
    [MemberData(nameof(MemberOrders))]
    public void Every_object_is_written_with_exactly_its_members_in_order(string path, string[] expected)
    {
        using var env = new StateEnv();
        // The full sample has an entry in each list the paths step into; an empty one would make
        // index 0 fail.
        var node = Written(SampleRecords.Full());
        // A number picks a list item and any other step a member: "Timers.timers.0" goes to
        // Timers, then timers, then its first item. The empty path yields no steps and stays at
        // the root.
        foreach (var step in path.Split('.', StringSplitOptions.RemoveEmptyEntries))
            node = int.TryParse(step, out int i) ? node[i] : node.GetProperty(step);
        Assert.Equal(expected, Names(node));
    }

    [Fact]
    public void The_file_is_compact_utf8_with_amounts_as_decimal_texts_and_enumerations_as_integers()
    {
        using var env = new StateEnv();
        var player = SampleRecords.Full();
        player.PlanetsSave.planets[0].killableCreatures[0].guid = "bär-ü"; // text outside ASCII
        var root = Written(player);
        var bytes = File.ReadAllBytes(env.SavePath);
        // The literal is the three-byte UTF-8 byte order mark, which the writer must not put in
        // front.
        Assert.False(bytes.AsSpan().StartsWith("\uFEFF"u8));
        var text = Encoding.UTF8.GetString(bytes);
        Assert.DoesNotContain("\n", text);
        // Works as a check for compact output only while no text in the sample record itself
        // contains a colon followed by a space.
        Assert.DoesNotContain(": ", text);
        // 33 digits are far more than a 64-bit integer or a double can hold exactly, which is why
        // amounts travel as text.
        Assert.Equal("123456789012345678901234567890123", root.GetProperty("MoneySoftStr").GetString());
        Assert.Equal("4321", root.GetProperty("MoneyHardStr").GetString());
        var planet = root.GetProperty("PlanetsSave").GetProperty("planets")[0];
        // The writer keeps a negative amount as it is; raising it to 0 is done by the load.
        Assert.Equal("-77000000000000000000000", planet.GetProperty("eventMoneySoftStr").GetString());
        Assert.Equal("99999999999999999999", planet.GetProperty("carnage").GetProperty("carnageCurrentScoreStr").GetString());
        // The kind is checked first because GetInt32 throws on a text, which would hide what was
        // written instead.
        Assert.Equal(JsonValueKind.Number, root.GetProperty("PlanetsSave").GetProperty("SpinsOfferType").ValueKind);
        Assert.Equal(2, root.GetProperty("PlanetsSave").GetProperty("SpinsOfferType").GetInt32());
        Assert.Equal(3, planet.GetProperty("upgradesProgress")[0].GetProperty("upgradeType").GetInt32());
        // GetString decodes any escapes, so this compares the value and not the way its letters
        // are spelled in the file.
        Assert.Equal("bär-ü", planet.GetProperty("killableCreatures")[0].GetProperty("guid").GetString());
        // No amount is ever a JSON number, and the BigInt fields themselves are not written.
        Assert.DoesNotContain("\"MoneySoft\":", text);
        // The quote and colon after the name keep the pattern from matching eventMoneySoftStr,
        // which is expected in the file.
        Assert.DoesNotContain("\"eventMoneySoft\":", text);
        Assert.DoesNotContain("\"carnageCurrentScore\":", text);
    }

    [Fact]
    public void Absent_objects_and_lists_are_written_as_null()
    {
        using var env = new StateEnv();
        var fresh = env.Fresh();
        var root = Written(fresh);
        // GetProperty throws when a member is missing, so these checks also show that null members
        // are written and not left out.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("Missions").GetProperty("missionInProgress").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("Timers").GetProperty("vipDailyRewards").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("PlanetsSave").GetProperty("planets")[0].GetProperty("creaturesInBox").ValueKind);
        Assert.Equal("0", root.GetProperty("MoneySoftStr").GetString());
    }

    [Fact]
    public void Save_then_load_gives_back_every_member()
    {
        using var env = new StateEnv();
        var original = SampleRecords.Full();
        // A member still at its default would compare equal even if saving or loading had lost it.
        Assert.Empty(SampleRecords.DefaultMembers(original)); // so the comparison below covers every member
        Written(original);

        // Parse alone gives the record as stored, before any repair, so here even the negative
        // event money must match.
        var parsed = AuthManager.Parse(File.ReadAllBytes(env.SavePath));
        Assert.Empty(SampleRecords.Differences(original, parsed));

        // Through the loader into the live record: everything but the fresh-start flag comes over (the money texts
        // are only filled for writing), and negative money is repaired to 0.
        foreach (var planet in original.PlanetsSave.planets)
        {
            // Changes only the expected record. The file was written before this and still holds
            // the negative amount, so the load has a real repair to do.
            planet.eventMoneySoft = BigInt.Zero;
            planet.eventMoneySoftStr = "0";
        }
        Core.Player = new PlayerData();
        Core.Auth = new AuthManager();
        Core.Auth.LoadLocal();
        Assert.Empty(SampleRecords.Differences(original, Core.Player, nameof(PlayerData.DefaultData),
            nameof(PlayerData.MoneySoftStr), nameof(PlayerData.MoneyHardStr)));
        Assert.False(Core.Player.DefaultData);
        Assert.True(Core.Player.Initialized);
        // Lookups must return the very objects in the lists. A separate copy would let the game
        // change one while the save writes the other.
        Assert.Same(Core.Player.Timers.timers[1], Core.Player.Timers.GetTimerById(11));
        Assert.Same(Core.Player.PlanetsSave.planets[0], Core.Player.PlanetsSave.CurrentPlanet);
        Assert.Same(Core.Player.PlanetsSave.gameEventTimers[0], Core.Player.PlanetsSave.GetTimerByEventId(1));

        // Writing the loaded record again gives the same text, apart from the fresh-start flag and the repaired money.
        var first = File.ReadAllText(env.SavePath);
        Core.Auth.SaveLocal();
        // Only these two differences are allowed, so any other member that drifts between saving,
        // loading and saving again breaks the comparison.
        Assert.Equal(first.Replace("\"DefaultData\":true", "\"DefaultData\":false")
            .Replace("\"eventMoneySoftStr\":\"-77000000000000000000000\"", "\"eventMoneySoftStr\":\"0\""), File.ReadAllText(env.SavePath));
    }

    [Fact]
    public void A_hand_written_save_loads_with_unknown_members_ignored_and_missing_ones_at_their_defaults()
    {
        using var env = new StateEnv();
        // The byte order mark is added on purpose: a load has to accept one although the game's
        // own files have none.
        File.WriteAllText(env.SavePath, SaveFixtures.Version76, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var p = Core.Player;
        int moneyEvents = 0;
        // Subscribing before the load works because LoadLocal fills the existing player object; p
        // stays the live record for all checks below. Soft and hard money both change, yet a
        // single event is expected.
        p.PlayerMoneyChanged += () => moneyEvents++;
        Core.Auth.LoadLocal();

        Assert.Equal(BigInt.Parse("98765432109876543210987654321"), p.MoneySoft);
        Assert.Equal((BigInt)250, p.MoneyHard);
        Assert.Equal(4, p.SpinsNumber);
        Assert.Equal(4711, p.Version);
        Assert.Equal(76, p.GlobalVersion);
        Assert.False(p.DefaultData);
        Assert.Equal(1, moneyEvents);
        // Missions were left out: the constructor's empty missions.
        Assert.NotNull(p.Missions);
        Assert.Null(p.Missions.missionInProgress);
        Assert.Equal(0, p.Missions.nextMissionSavedId);

        Assert.Equal(7, p.Timers.nextTimerId);
        Assert.Equal(638700000000000000, p.Timers.registrationTime);
        Assert.True(p.Timers.IsSocialRewardTaken);
        Assert.False(p.Timers.IsInstagramRewardTaken);
        // Derived members of a timer in the file are ignored: the fields decide.
        var booster = p.Timers.GetTimerById(6)!;
        // The file claims this timer is finished with -5 seconds left, but its tSeconds is 1200,
        // and that wins.
        Assert.Equal(1200, booster.SecondsLeft);
        Assert.False(booster.IsFinished);
        Assert.Equal(6, p.MaxSpinsNumber); // bonus 1 + base 5

        var ps = p.PlanetsSave;
        Assert.Equal(100, ps.currentPlanetId);
        Assert.True(ps.CurrentPlanet!.IsEvent);
        Assert.Equal((BigInt)1500, ps.CurrentPlanet.eventMoneySoft);
        Assert.Equal(BigInt.Parse("123456789012345678901"), ps.CurrentPlanet.carnage.carnageCurrentScore);
        Assert.Equal([202], ps.CurrentPlanet.creaturesInBox!);
        Assert.Equal(3, ps.CurrentPlanet.GetKillableCreatureHp("3f2504e0-4f89-11d3-9a0c-0305e82c3301"));
        Assert.Null(ps.GetPlanet(1)!.creaturesInBox);
        Assert.Equal(12, ps.GetPlanet(1)!.GetCreaturePurchasesSoft(4));
        // Stored as the number 1 inside PlanetsSave, but read here through the player.
        Assert.Equal(SpinOfferType.FirstLevel2, p.SpinsOfferType);
        Assert.True(ps.TutorSave.isEventTutorShown);
        Assert.Equal(80000, ps.GetTimerByEventId(1)!.timer!.SecondsLeft);

        // The event planet had creatures of ranks 1 and 2 and no merges counted: 1 + 3, with one warning.
        Assert.Equal(4, ps.GetPlanet(100)!.mergeCount);
        // Exactly one warning also means that planet 1, stored with a mergeCount of 31, was
        // accepted as it is.
        Assert.Single(env.Lines(LogLevel.Warning), l => l == "Found planet with wrong mergeCount. Updating");
        Assert.Empty(env.DamagedCopies());
    }

    /// <summary>
    /// The limit lies between 75 and 76. Null leaves GlobalVersion out of the file, which counts as
    /// old, while 77 loads normally and keeps its number.
    /// </summary>
    [Theory]
    [InlineData(75, true)]
    [InlineData(12, true)]
    [InlineData(null, true)]
    [InlineData(76, false)]
    [InlineData(77, false)]
    public void Records_older_than_version_76_start_fresh_and_clear_the_store(int? version, bool fresh)
    {
        using var env = new StateEnv();
        File.WriteAllText(env.SavePath, SaveFixtures.WithVersion(version));
        // Two store entries that must go together with an old record, and one user setting that
        // must outlive it.
        Prefs.SetInt("starterpack", 1);
        Prefs.SetString("vippopup", "123");
        Prefs.SetInt("SOUND", 0);
        Core.Auth.LoadLocal();

        var p = Core.Player;
        Assert.True(p.Initialized);
        Assert.Equal(fresh, p.DefaultData); // a discarded old save makes a new player, with the first-play tutorial
        // The fixture holds 5000 soft money, so zero can only come from a new player. The checks
        // below pair new-player values with the fixture's in the same way.
        Assert.Equal(fresh, p.MoneySoft.IsZero);
        Assert.Equal(fresh ? 1 : 2, p.PlanetsSave.currentPlanetId);
        Assert.Equal(fresh ? 76 : version, p.GlobalVersion);
        Assert.Equal(fresh ? 0 : 33, p.Version);
        Assert.Equal(fresh ? 5 : 1, p.SpinsNumber);
        Assert.Equal(!fresh, Prefs.HasKey("starterpack"));
        Assert.Equal(!fresh, Prefs.HasKey("vippopup"));
        Assert.Equal(0, Prefs.GetInt("SOUND", 1)); // user settings survive either way
        // An outdated record is discarded without a copy, unlike a damaged one.
        Assert.Empty(env.DamagedCopies());
    }

    /// <summary>
    /// Each member text brings its own trailing comma, so the file stays valid JSON when the member
    /// is left out. Leading zeros are accepted, so "000120" gives 120, and -15 is raised to 0. None
    /// of these counts as damage, whereas a text with letters in it does.
    /// </summary>
    [Theory]
    [InlineData("\"MoneySoftStr\":\"\",", "0")]
    [InlineData("", "0")]
    [InlineData("\"MoneySoftStr\":null,", "0")]
    [InlineData("\"MoneySoftStr\":\"-15\",", "0")]
    [InlineData("\"MoneySoftStr\":\"000120\",", "120")]
    public void Soft_money_comes_from_its_text_and_is_0_without_one_or_below_0(string member, string expected)
    {
        using var env = new StateEnv();
        File.WriteAllText(env.SavePath, "{" + member + "\"MoneyHardStr\":\"3\",\"PlanetsSave\":{\"planets\":[{\"planetId\":1}],\"currentPlanetId\":1},\"GlobalVersion\":76}");
        Core.Auth.LoadLocal();
        Assert.Equal(BigInt.Parse(expected), Core.Player.MoneySoft);
        Assert.Equal((BigInt)3, Core.Player.MoneyHard);
        Assert.Empty(env.DamagedCopies());
    }

    [Fact]
    public void A_minimal_planet_gets_its_constructor_values()
    {
        using var env = new StateEnv();
        // Only the planet's id is given, so each value checked below comes from the constructors
        // or the load.
        File.WriteAllText(env.SavePath, "{\"PlanetsSave\":{\"planets\":[{\"planetId\":1}],\"currentPlanetId\":1},\"GlobalVersion\":76}");
        Core.Auth.LoadLocal();
        var planet = Core.Player.PlanetsSave.CurrentPlanet!;
        Assert.Empty(planet.creatures);
        Assert.Empty(planet.epochs);
        // The epoch list is empty, so this 1 is not read from it.
        Assert.Equal(1, planet.StartEpoch);
        // Stays null, while creatures above becomes an empty list; code that reads the box must
        // expect null.
        Assert.Null(planet.creaturesInBox);
        Assert.Equal(1, planet.carnage.carnageModificatorLevel);
        Assert.True(planet.eventMoneySoft.IsZero);
        Assert.NotNull(Core.Player.Timers.timers);
        Assert.NotNull(Core.Player.PlanetsSave.TutorSave);
    }
}
