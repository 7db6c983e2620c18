/*
 * Runs saving and loading through Core.Auth on real files in the folder a StateEnv supplies. A
 * test puts content at the save, backup or temporary path, calls LoadLocal or SaveLocal, then
 * checks the files, the logged lines and Core.Player. Core.Player and Core.Auth are static and
 * shared, so putting new objects in both before LoadLocal imitates a new run of the game with only
 * the disk carried over. Content that cannot be loaded is expected to survive as separate copies,
 * which env.DamagedCopies finds.
 */
using System.Text;
using Clicker;
using Engine;

namespace Game.Tests.State;

using Core = Clicker.Core;

/// <summary>Writing through a temporary file with a backup, and what loading does with files it cannot use.</summary>
public class SaveFileTests
{
    /// <summary>
    /// Goes through the real SaveLocal, so the bytes are what the game writes. Two effects stay
    /// behind: p is now the live player, and a save file lies at SavePath, which callers move,
    /// delete or keep.
    /// </summary>
    private static byte[] Saved(PlayerData p)
    {
        Core.Player = p;
        Core.Auth.SaveLocal();
        return File.ReadAllBytes(AuthManager.SavePath);
    }

    [Fact]
    public void Each_save_replaces_the_file_whole_and_keeps_the_previous_one_as_backup()
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        Core.Auth.SaveLocal();
        // These bytes are held because the second save must turn exactly this content into the
        // backup.
        var first = File.ReadAllBytes(env.SavePath);
        Assert.False(File.Exists(AuthManager.BackupPath)); // nothing before the first save
        // Without a change both saves could hold the same bytes, and the backup check could not
        // tell old content from new.
        p.Version = 42;
        Core.Auth.SaveLocal();
        Assert.Equal(first, File.ReadAllBytes(AuthManager.BackupPath));
        Assert.Contains("\"Version\":42", File.ReadAllText(env.SavePath));
        Assert.False(File.Exists(AuthManager.TempPath));
        Assert.Equal(2, Core.Auth.SaveCount);

        // A new run starts from the file on disk: its first save backs up exactly what it loaded.
        var onDisk = File.ReadAllBytes(env.SavePath);
        // The new AuthManager has taken no part in the earlier saves, so the backup made below can
        // only come from the file on disk.
        Core.Player = new PlayerData();
        Core.Auth = new AuthManager();
        Core.Auth.LoadLocal();
        Core.Player.Version = 43;
        Core.Auth.SaveLocal();
        Assert.Equal(onDisk, File.ReadAllBytes(AuthManager.BackupPath));
    }

    [Fact]
    public void A_record_that_is_not_initialised_is_never_written()
    {
        using var env = new StateEnv();
        // Marker content: any write at all, even of an empty record, would change it.
        File.WriteAllText(env.SavePath, "{\"keep\":1}");
        // A PlayerData that no load has filled is not initialised, so SaveLocal has to stop before
        // it touches the disk.
        Core.Player = new PlayerData();
        Core.Auth.SaveLocal();
        Assert.Equal("{\"keep\":1}", File.ReadAllText(env.SavePath));
        Assert.Contains(env.Lines(LogLevel.Warning), l => l.StartsWith("Save skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_write_is_logged_and_the_old_file_stays()
    {
        using var env = new StateEnv();
        var p = env.Fresh();
        Core.Auth.SaveLocal();
        var good = File.ReadAllBytes(env.SavePath);
        // A directory of the same name blocks the file without any change to permissions. The
        // failure comes before the save is replaced, which is why the old bytes can still be
        // there.
        Directory.CreateDirectory(AuthManager.TempPath); // the temporary file cannot be created
        p.Version = 9;
        Core.Auth.SaveLocal();
        Assert.Equal(good, File.ReadAllBytes(env.SavePath));
        Assert.Contains(env.Lines(LogLevel.Error), l => l.StartsWith("Save failed: ", StringComparison.Ordinal));
        // With the obstacle gone the same AuthManager must succeed, so a failed save may not leave
        // it in a state that blocks later ones. Version 9 was held only in memory until now.
        Directory.Delete(AuthManager.TempPath);
        Core.Auth.SaveLocal(); // the next trigger tries again
        Assert.Contains("\"Version\":9", File.ReadAllText(env.SavePath));
    }

    /// <summary>
    /// Each row is a label and the file's content: text that is no complete JSON, JSON whose top
    /// level is no object, or an object with one unusable part. The objects of the last group carry
    /// GlobalVersion 76, since an older or absent version is discarded as outdated and leaves no
    /// copy. The large number has 20 digits, while an unsigned 64-bit integer ends near 1.8e19.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "empty file", "" },
        { "truncated", "{\"MoneySoftStr\":\"100\",\"MoneyHardStr\":\"5\",\"PlanetsSave\":{\"planets\":[{\"planetId\":1," },
        { "not JSON", "this is not a save" },
        { "binary noise", "\u0001\u0002\u00ff\ufffd" },
        { "top level is a list", "[1,2,3]" },
        { "null", "null" },
        { "wrong type", "{\"SpinsNumber\":\"many\",\"PlanetsSave\":{\"planets\":[{\"planetId\":1}],\"currentPlanetId\":1},\"GlobalVersion\":76}" },
        { "number too large", "{\"SpinsNumber\":99999999999999999999,\"PlanetsSave\":{\"planets\":[{\"planetId\":1}],\"currentPlanetId\":1},\"GlobalVersion\":76}" },
        { "money text not a number", "{\"MoneySoftStr\":\"12abc\",\"PlanetsSave\":{\"planets\":[{\"planetId\":1}],\"currentPlanetId\":1},\"GlobalVersion\":76}" },
        { "no planets", "{\"MoneySoftStr\":\"100\",\"PlanetsSave\":{\"planets\":[],\"currentPlanetId\":1},\"GlobalVersion\":76}" },
        { "planets null", "{\"MoneySoftStr\":\"100\",\"PlanetsSave\":null,\"GlobalVersion\":76}" },
    };

    /// <summary>
    /// For each row, the backup must be loaded, the bad bytes kept in one copy, and the next save
    /// must leave both of these alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_save_is_set_aside_and_the_backup_loads(string name, string content)
    {
        using var env = new StateEnv();
        var good = SampleRecords.Full();
        good.Version = 555;
        var backupBytes = Saved(good);
        // Moving the file makes it the backup and frees the save path for the damaged content.
        File.Move(env.SavePath, AuthManager.BackupPath);
        File.WriteAllText(env.SavePath, content);
        // Read back as bytes because the copy must match what is on disk, not the string before
        // encoding.
        var damagedBytes = File.ReadAllBytes(env.SavePath);

        Core.Player = new PlayerData();
        Core.Auth = new AuthManager();
        Core.Auth.LoadLocal();

        // Only the backup holds 555, so this value shows where the record came from.
        Assert.Equal(555, Core.Player.Version);
        Assert.NotNull(Core.Player.PlanetsSave.CurrentPlanet);
        var aside = Assert.Single(env.DamagedCopies());
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        // One error has to name both the damaged file and its copy; falling back to the backup is
        // only a warning.
        var error = Assert.Single(env.Lines(LogLevel.Error));
        Assert.Contains(env.SavePath, error);
        Assert.Contains(aside, error);
        Assert.Contains(env.Lines(LogLevel.Warning), l => l.Contains(AuthManager.BackupPath, StringComparison.Ordinal));

        // The next save replaces the damaged file; the backup keeps the good content, the copy stays as it was.
        Core.Player.Version = 556;
        Core.Auth.SaveLocal();
        Assert.Contains("\"Version\":556", File.ReadAllText(env.SavePath));
        // Comparing bytes shows that the backup was neither replaced by the damaged file nor
        // written anew from the loaded record.
        Assert.Equal(backupBytes, File.ReadAllBytes(AuthManager.BackupPath));
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        // The label only tells the cases apart in the test results; this discard counts as its
        // use.
        _ = name;
    }

    [Fact]
    public void With_save_and_backup_both_damaged_a_new_player_starts_and_both_are_kept()
    {
        using var env = new StateEnv();
        File.WriteAllText(env.SavePath, "{\"MoneySoftStr\":\"1");
        File.WriteAllText(AuthManager.BackupPath, "{broken");
        Core.Auth.LoadLocal();

        var p = Core.Player;
        Assert.True(p.Initialized);
        Assert.True(p.DefaultData);
        Assert.Equal(1, p.PlanetsSave.CurrentPlanet!.planetId);
        // Sorted because the order in which a folder lists its files is not fixed. After the
        // shared brace, the quote (0x22) sorts before the b (0x62), which gives the expected
        // order.
        var copies = env.DamagedCopies().Select(File.ReadAllText).OrderBy(s => s, StringComparer.Ordinal).ToList();
        Assert.Equal(["{\"MoneySoftStr\":\"1", "{broken"], copies);
        Assert.Contains(env.Lines(LogLevel.Error), l => l.Contains("starting a new player", StringComparison.Ordinal));

        // The fresh player's first save does not make the damaged file its backup.
        Core.Auth.SaveLocal();
        Assert.Equal("{broken", File.ReadAllText(AuthManager.BackupPath));
        // The save path now holds a file written by this run, so the second save may make it the
        // backup, and the broken one goes.
        Core.Auth.SaveLocal();
        Assert.Contains("\"DefaultData\":true", File.ReadAllText(AuthManager.BackupPath));
    }

    [Fact]
    public void A_damaged_save_found_again_is_copied_to_a_new_name_each_time()
    {
        using var env = new StateEnv();
        File.WriteAllText(env.SavePath, "garbage");
        // Nothing is saved between the runs, so the garbage stays at the save path and each load
        // meets it again. Three copies after three runs mean that no copy overwrote an earlier
        // one.
        for (int run = 0; run < 3; run++)
        {
            Core.Player = new PlayerData();
            Core.Auth = new AuthManager();
            Core.Auth.LoadLocal();
            Assert.NotNull(Core.Player.PlanetsSave.CurrentPlanet);
        }
        Assert.Equal(3, env.DamagedCopies().Count());
        Assert.All(env.DamagedCopies(), f => Assert.Equal("garbage", File.ReadAllText(f)));
    }

    [Fact]
    public void A_write_cut_off_before_its_rename_is_picked_up()
    {
        using var env = new StateEnv();
        var good = SampleRecords.Full();
        good.Version = 77;
        var bytes = Saved(good);
        // One save has no predecessor and makes no backup, so after this delete the temporary file
        // is the only source left.
        File.Delete(env.SavePath);
        File.WriteAllBytes(AuthManager.TempPath, bytes); // the first save of a run died between write and rename
        Core.Player = new PlayerData();
        Core.Auth = new AuthManager();
        Core.Auth.LoadLocal();
        Assert.Equal(77, Core.Player.Version);
        Assert.Empty(env.DamagedCopies());
    }

    [Fact]
    public void An_unfinished_temporary_file_beside_a_good_save_is_ignored()
    {
        using var env = new StateEnv();
        var good = SampleRecords.Full();
        good.Version = 78;
        var bytes = Saved(good);
        // Half the bytes are cut-off JSON. Neither a copy nor an error may result, since the good
        // save is enough and the leftover is no damaged save.
        File.WriteAllBytes(AuthManager.TempPath, bytes.AsSpan(0, bytes.Length / 2).ToArray());
        Core.Player = new PlayerData();
        Core.Auth = new AuthManager();
        Core.Auth.LoadLocal();
        Assert.Equal(78, Core.Player.Version);
        Assert.Empty(env.DamagedCopies());
        Assert.Empty(env.Lines(LogLevel.Error));
    }

    /// <summary>
    /// In the first case planet 9 has no entry: 100 is an event planet, so 2 is the last ordinary
    /// one, and all 3 entries stay. In the second case planet 9 has an entry but the game data
    /// lacks it: 2 is chosen and both entries stay.
    /// </summary>
    [Theory]
    [InlineData("[{\"planetId\":1},{\"planetId\":2},{\"planetId\":100}]", 3, "current planet 9 has no save")]
    [InlineData("[{\"planetId\":2},{\"planetId\":9,\"epochs\":[1]}]", 2, "current planet 9 is not in the game data")]
    public void A_current_planet_without_a_save_or_unknown_to_the_game_data_falls_back_to_an_owned_planet(string planets, int kept, string warning)
    {
        using var env = new StateEnv();
        File.WriteAllText(env.SavePath,
            "{\"MoneySoftStr\":\"900\",\"PlanetsSave\":{\"planets\":" + planets + ",\"currentPlanetId\":9}," +
            "\"GlobalVersion\":76}");
        Core.Auth.LoadLocal();
        Assert.Equal(2, Core.Player.PlanetsSave.currentPlanetId); // the last known planet that is not an event planet
        Assert.Equal(kept, Core.Player.PlanetsSave.planets.Count); // an unknown planet's save is kept
        // The money shows that the rest of the record was kept and only the current planet was
        // repaired.
        Assert.Equal((BigNumbers.BigInt)900, Core.Player.MoneySoft);
        Assert.Contains(env.Lines(LogLevel.Warning), l => l.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void Negative_counts_and_absent_lists_are_mended_at_load()
    {
        using var env = new StateEnv();
        // Null entries, null lists and negative counts are put side by side in one valid file, so
        // a load that mends only some of them fails here.
        File.WriteAllText(env.SavePath,
            "{\"SpinsNumber\":-4,\"Timers\":{\"nextTimerId\":2,\"timers\":[null,{\"tId\":9,\"tTargetSeconds\":60,\"tSeconds\":60}]}," +
            "\"PlanetsSave\":{\"planets\":[null,{\"planetId\":1,\"creatures\":null,\"killableCreatures\":[null,{\"id\":1,\"hp\":2}]," +
            "\"creaturePurchases\":[{\"id\":3,\"s\":-5,\"h\":-1}],\"collection\":null,\"epochs\":null,\"bubbles\":-3,\"bubbleCharges\":-2," +
            "\"upgradesProgress\":null,\"mergeProgress\":-1,\"mergeCount\":-9,\"carnage\":null}],\"collection\":null,\"completedEvents\":null," +
            "\"gameEventTimers\":null,\"TutorSave\":null,\"currentPlanetId\":1},\"Missions\":null,\"GlobalVersion\":76}");
        Core.Auth.LoadLocal();

        var p = Core.Player;
        var planet = p.PlanetsSave.CurrentPlanet!;
        Assert.Equal(0, p.SpinsNumber);
        // The file says 2, but a timer with id 9 exists, so the counter is raised to 9. AddTimer
        // then hands out 10, which cannot collide.
        Assert.Equal(9, p.Timers.nextTimerId); // never below an id in use
        Assert.Equal(10, p.Timers.AddTimer(5).tId);
        Assert.Single(p.PlanetsSave.planets);
        Assert.Empty(planet.creatures);
        var monster = Assert.Single(planet.killableCreatures);
        // The file gives this creature no guid, so the load makes one; 36 characters is the usual
        // length with hyphens. The hp lookup below must already know it.
        Assert.Equal(36, monster.guid.Length);
        Assert.Equal(2, planet.GetKillableCreatureHp(monster.guid));
        Assert.Equal(0, planet.GetCreaturePurchasesSoft(3));
        Assert.Equal(0, planet.GetCreaturePurchasesHard(3));
        Assert.Equal((0, 0, 0, 0), (planet.bubbles, planet.bubbleCharges, planet.mergeProgress, planet.mergeCount));
        Assert.NotNull(planet.carnage);
        Assert.NotNull(p.Missions);
        Assert.NotNull(p.PlanetsSave.TutorSave);
        Assert.Equal("30", planet.GetCreatureSoftPriceWithMultiplayer(3).priceValue.ToString());
        // Mending is not damage: the record is repaired in place and no copy is set aside.
        Assert.Empty(env.DamagedCopies());
    }

    [Fact]
    public void A_reset_removes_save_backup_and_temporary_file_but_not_the_set_aside_copies()
    {
        using var env = new StateEnv();
        File.WriteAllText(env.SavePath, "damaged");
        Core.Auth.LoadLocal();
        // Two saves are needed to get a backup: the first replaces the damaged file without
        // backing it up, the second backs up the first.
        Core.Auth.SaveLocal();
        Core.Auth.SaveLocal();
        // A leftover temporary file can be loaded when no save exists, so a reset that missed it
        // could bring old progress back.
        File.WriteAllText(AuthManager.TempPath, "x");
        Assert.True(File.Exists(AuthManager.BackupPath));

        Core.Auth.DeleteSaveFile();
        Assert.False(File.Exists(env.SavePath));
        Assert.False(File.Exists(AuthManager.BackupPath));
        Assert.False(File.Exists(AuthManager.TempPath));
        Assert.Single(env.DamagedCopies());

        // Starting again finds nothing to restore: a fresh player, no recovery of the old progress.
        Core.Player = new PlayerData();
        Core.Auth = new AuthManager();
        Core.Auth.LoadLocal();
        Assert.True(Core.Player.DefaultData);
        // And the first save after the reset does not turn the old progress into a backup.
        Core.Auth.SaveLocal();
        Assert.False(File.Exists(AuthManager.BackupPath));
    }

    [Fact]
    public void A_missing_data_folder_gives_a_fresh_player_and_is_created_by_the_first_save()
    {
        using var env = new StateEnv();
        // Two missing levels, so the first save has to create the whole chain of folders and not
        // just the last one.
        Application.persistentDataPath = Path.Combine(env.Dir, "not", "yet");
        Core.Auth.LoadLocal();
        Assert.True(Core.Player.DefaultData);
        Core.Auth.SaveLocal();
        Assert.True(File.Exists(AuthManager.SavePath));
        Assert.Contains("\"GlobalVersion\":76", File.ReadAllText(AuthManager.SavePath, Encoding.UTF8));
    }
}
