using System.Text;
using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.State;

using Core = Clicker.Core;

/// <summary>
/// Nothing of a save is lost without a copy: a file the game does not load as it is stays beside the new save, lists
/// beyond what the game can hold are cut at load (with a note), and the save status says when saving does not work.
/// </summary>
public class SaveKeepingTests
{
    private static string[] ReplacedCopies(StateEnv env) =>
        Directory.GetFiles(env.Dir, AuthManager.SaveFileName + AuthManager.ReplacedInfix + "*").Order(StringComparer.Ordinal).ToArray();

    private static void NewRun()
    {
        Core.Player = new PlayerData();
        Core.Auth = new AuthManager();
        Core.Auth.LoadLocal();
    }

    private static string Written(PlayerData p) => Encoding.UTF8.GetString(SaveJson.Serialize(p));

    public static TheoryData<string, string> NotAsItIs => new()
    {
        // One digit of the format version lost: judged too old, a new player starts.
        { "damaged format version", SaveFixtures.WithVersion(76).Replace("\"GlobalVersion\":76", "\"GlobalVersion\":7") },
        // One letter of a member name changed: its creatures are not read.
        { "damaged member name", Written(SampleRecords.Full()).Replace("\"creatures\":[1,2,2,3,7]", "\"creaturez\":[1,2,2,3,7]") },
        // A later version's record: members this one does not know.
        { "newer version", SaveFixtures.Version76.Replace("\"GlobalVersion\":76", "\"GlobalVersion\":77") },
    };

    [Theory]
    [MemberData(nameof(NotAsItIs))]
    public void A_save_not_loaded_as_it_is_is_copied_aside_before_it_is_first_written_over(string name, string content)
    {
        using var env = new StateEnv();
        File.WriteAllText(env.SavePath, content);
        var original = File.ReadAllBytes(env.SavePath);
        NewRun();
        Assert.Empty(ReplacedCopies(env)); // loading alone writes nothing

        Core.Auth.SaveLocal();
        var copy = Assert.Single(ReplacedCopies(env));
        Assert.Equal(original, File.ReadAllBytes(copy));
        Assert.Single(env.Lines(LogLevel.Warning), l => l.Contains(copy, StringComparison.Ordinal));
        Assert.NotEqual(original, File.ReadAllBytes(env.SavePath));

        // Once kept, later saves and later runs (which load the game's own file as it is) make no more copies.
        Core.Auth.SaveLocal();
        NewRun();
        Core.Auth.SaveLocal();
        Assert.Single(ReplacedCopies(env));
        Assert.Equal(original, File.ReadAllBytes(copy));
        _ = name;
    }

    [Fact]
    public void Copies_of_replaced_saves_are_never_overwritten_and_the_newest_few_are_kept()
    {
        using var env = new StateEnv();
        var contents = new List<string>();
        for (int run = 0; run < AuthManager.ReplacedKept + 3; run++)
        {
            // The same second every time: the names must still differ.
            var text = SaveFixtures.Version76.Replace("\"Version\":4711", "\"Version\":" + (100 + run));
            contents.Add(text);
            File.WriteAllText(env.SavePath, text);
            NewRun();
            Core.Auth.SaveLocal();
        }
        var kept = ReplacedCopies(env).Select(File.ReadAllText).ToHashSet();
        Assert.Equal(contents.TakeLast(AuthManager.ReplacedKept).ToHashSet(), kept);
    }

    [Fact]
    public void A_save_that_cannot_be_copied_aside_is_not_written_over_and_the_status_says_so_until_it_can()
    {
        using var env = new StateEnv();
        File.WriteAllText(env.SavePath, SaveFixtures.Version76);
        NewRun();
        // The copy's name is taken by a folder: the copy cannot be written, so the save is not written over.
        string stamp = env.Platform.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var blocked = env.SavePath + AuthManager.ReplacedInfix + stamp;
        Directory.CreateDirectory(blocked);
        Core.Auth.SaveLocal();
        Core.Auth.SaveLocal();
        Assert.Equal(0, Core.Auth.SaveCount);
        Assert.Equal(SaveFixtures.Version76, File.ReadAllText(env.SavePath));
        Assert.Equal(SaveProblem.CannotSetAside, Core.Auth.Status.Problem);
        Assert.Single(env.Lines(LogLevel.Error)); // told once, tried again each time

        Directory.Delete(blocked);
        Core.Auth.SaveLocal();
        Assert.Equal(SaveProblem.None, Core.Auth.Status.Problem);
        Assert.Equal(SaveFixtures.Version76, File.ReadAllText(Assert.Single(ReplacedCopies(env))));
    }

    /// <summary>
    /// A save that cannot be read at all (here a link to memory the system refuses to read) may hold the player's
    /// progress for the next start: whether the backup loads or a new player starts, nothing is written over it in
    /// this run, and the status says so.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_that_cannot_be_read_is_never_written_over_in_that_run(bool withBackup)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var env = new StateEnv();
        if (withBackup) File.WriteAllText(AuthManager.BackupPath, SaveFixtures.WithVersion(76));
        File.CreateSymbolicLink(env.SavePath, "/proc/self/mem");
        NewRun();
        Assert.Equal(withBackup, !Core.Player.DefaultData);
        Core.Auth.SaveLocal();
        Core.Auth.SaveLocal();
        Assert.Equal(0, Core.Auth.SaveCount);
        Assert.Equal("/proc/self/mem", new FileInfo(env.SavePath).LinkTarget);
        Assert.Equal(SaveProblem.Unreadable, Core.Auth.Status.Problem);
        Assert.Contains(env.Lines(LogLevel.Error), l => l.Contains("could not be read; it is kept as it is", StringComparison.Ordinal));
        if (withBackup) Assert.Equal(SaveFixtures.WithVersion(76), File.ReadAllText(AuthManager.BackupPath));
    }

    private static string Repeat(string item, int n) => string.Join(",", Enumerable.Repeat(item, n));

    [Fact]
    public void Saved_lists_beyond_what_the_game_can_hold_are_cut_at_load_and_negative_money_becomes_0()
    {
        using var env = new StateEnv();
        const int many = 100_000;
        var monster = "{\"guid\":\"g\",\"id\":1,\"hp\":3,\"maxHp\":10,\"epochId\":50}";
        var monsters = string.Join(",", Enumerable.Range(0, many).Select(i => monster.Replace("\"g\"", "\"g" + i + "\"")));
        File.WriteAllText(env.SavePath,
            "{\"MoneySoftStr\":\"-5000\",\"MoneyHardStr\":\"-1\",\"Timers\":{\"nextTimerId\":3,\"vipDailyRewards\":[" + Repeat("2026001", many) + "]}," +
            "\"PlanetsSave\":{\"planets\":[" +
            "{\"planetId\":1,\"creatures\":[" + Repeat("1", many) + "," + Repeat("7", many) + "],\"creaturesInBox\":[" + Repeat("1", many) + "]," +
            "\"collection\":[" + Repeat("1", many) + "],\"epochs\":[1,2],\"bubbles\":2000000000}," +
            "{\"planetId\":100,\"killableCreatures\":[" + monsters + "],\"epochs\":[50],\"eventMoneySoftStr\":\"-3\"}," +
            Repeat("{\"planetId\":1}", 1000) + "],\"currentPlanetId\":1},\"GlobalVersion\":76}");
        Core.Auth.LoadLocal();

        var p = Core.Player;
        var planet = p.PlanetsSave.GetPlanet(1)!;
        int room = EpochController.MAX_CREATURES;
        Assert.Equal(room, planet.creatures.Count(id => id == 1)); // epoch 1 full, no more
        Assert.Equal(room, planet.creatures.Count(id => id == 7)); // epoch 2 full
        Assert.Equal(room, planet.creaturesInBox!.Count); // a box for each creature 1 kept
        Assert.Equal([1], planet.collection);
        Assert.True(planet.bubbles <= room * Core.GameData.Epochs.epochs.Length);
        Assert.Equal(room, p.PlanetsSave.GetPlanet(TestCatalog.EventPlanet)!.killableCreatures.Count);
        Assert.Equal(2, p.PlanetsSave.planets.Count); // one save per planet
        Assert.Equal([2026001L], p.Timers.vipDailyRewards!);
        Assert.Equal(BigInt.Zero, p.MoneySoft);
        Assert.Equal(BigInt.Zero, p.MoneyHard);
        Assert.Equal(BigInt.Zero, p.PlanetsSave.GetPlanet(TestCatalog.EventPlanet)!.eventMoneySoft);
        Assert.False(p.DefaultData);
        Assert.Contains(env.Lines(LogLevel.Warning), l => l.StartsWith("Save file repaired: planet 1 held 200000 creatures", StringComparison.Ordinal));
        Assert.Empty(env.DamagedCopies());

        // What was cut is kept in the copy made before the first save.
        Core.Auth.SaveLocal();
        Assert.Single(ReplacedCopies(env));
        Assert.True(new FileInfo(env.SavePath).Length < 20_000);
    }
}
