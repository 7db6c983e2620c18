/*
 * Measures how long a large player record takes to serialise, save, read and load, and offers an
 * endless save loop to be killed from outside. Both commands go through Setup, which points the
 * game's static state (Core, Application, Prefs) at a given folder, and both take their content
 * from LateGame. Run times its steps with Measure and prints them with Row. LateGame reads
 * Core.GameData, so the catalogue must be loaded before it is called.
 */
using System.Diagnostics;
using System.Globalization;
using BigNumbers;
using Clicker;
using Engine;

namespace Bench;

/// <summary>
/// The save file of a late-game record: six planets with full fields, every upgrade bought, a hundred timers.
/// "save" measures writing and reading it; "save-loop" saves without end (the child of the kill test).
/// </summary>
public static class SaveBench
{
    [BenchCommand("save", "save file: write and read a late-game record (six planets, full fields, all upgrades, 100 timers)")]
    public static int Run(string[] args)
    {
        // NumberStyles.None admits digits only, so "-5" or "1,000" falls back to 300 rounds.
        int rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var r) ? r : 300;
        string dir = Path.Combine(Path.GetTempPath(), "ce-savebench-" + Guid.NewGuid().ToString("N"));
        Setup(dir);
        try
        {
            Core.Player = LateGame();
            var auth = new AuthManager();
            Core.Auth = auth;
            Console.WriteLine($"runtime={Environment.Version}  rounds={rounds}  folder={dir}");

            // Warm-up: the serializer builds its metadata on first use.
            for (int i = 0; i < 20; i++) { auth.SaveLocal(); AuthManager.TryRead(AuthManager.SavePath, out _, out _, out _); }
            long size = new FileInfo(AuthManager.SavePath).Length;

            var serialize = Measure(rounds, () => SaveJson.Serialize(Core.Player));
            // Raising the version first means no two rounds save the same record, whereas the
            // serialising step above repeats on an unchanged one.
            var save = Measure(rounds, () => { Core.Player.Version++; auth.SaveLocal(); });
            var read = Measure(rounds, () => AuthManager.TryRead(AuthManager.SavePath, out _, out _, out _));
            // The time includes making the empty record and a new AuthManager. The counts printed
            // below come from the record the last round leaves in Core.Player, not from the object
            // LateGame built.
            var load = Measure(rounds, () =>
            {
                Core.Player = new PlayerData();
                new AuthManager().LoadLocal();
            });

            Console.WriteLine($"file size: {size:N0} bytes ({Core.Player.PlanetsSave.planets.Count} planets, " +
                              $"{Core.Player.PlanetsSave.planets.Sum(p => p.creatures.Count)} creatures on the fields, " +
                              $"{Core.Player.Timers.timers.Count} timers)");
            Console.WriteLine();
            Console.WriteLine("| step | median ms | p95 ms | max ms |");
            Console.WriteLine("|---|---:|---:|---:|");
            Row("serialise to UTF-8 JSON", serialize);
            Row("SaveLocal (serialise, temporary file, flush to disk, backup, rename)", save);
            Row("read and parse the file (with the checks)", read);
            Row("LoadLocal into the live record", load);
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Saves in a loop into a folder, continuing from the save there: each round changes the record, prints "saving"
    /// and the record's version, saves, then prints "saved" and the version. Runs until killed.
    /// </summary>
    [BenchCommand("save-loop", "save in a loop into FOLDER until killed (the kill test's child)")]
    public static int Loop(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: save-loop FOLDER");
            return 1;
        }
        // The catalogue is only needed to build the first record; later runs start faster without it.
        Setup(args[0], withData: false);
        var auth = new AuthManager();
        Core.Auth = auth;
        auth.LoadLocal();
        // LateGame clears DefaultData, so a record that still has it set after LoadLocal is
        // treated as having no save behind it. The catalogue is loaded first because LateGame
        // picks its epochs, creatures and upgrades from it.
        if (Core.Player.DefaultData)
        {
            Core.GameData = new GameData();
            Core.GameData.Init();
            Core.Player.CopyPlayerFrom(LateGame());
        }
        Console.WriteLine("loaded " + Core.Player.Version.ToString(CultureInfo.InvariantCulture));
        var rnd = new Random();
        while (true)
        {
            var p = Core.Player;
            p.Version++;
            p.MoneySoft += BigInt.Parse("123456789123456789");
            var planet = p.PlanetsSave.planets[rnd.Next(p.PlanetsSave.planets.Count)];
            // Overwrites one creature with an id from 1 to 80, so the field keeps its size; the
            // timers grow instead, by a call in about one round out of four.
            planet.creatures[rnd.Next(planet.creatures.Count)] = 1 + rnd.Next(80);
            if (rnd.Next(4) == 0) p.Timers.AddTimer(rnd.Next(10, 100_000));
            string version = p.Version.ToString(CultureInfo.InvariantCulture);
            // The two lines bracket the save: output ending in "saving 42" without "saved 42"
            // shows that the process died while save 42 was under way.
            Console.WriteLine("saving " + version);
            auth.SaveLocal();
            Console.WriteLine("saved " + version);
        }
    }

    private static void Setup(string dir, bool withData = true)
    {
        // The folder is set before Prefs.Open, and the catalogue is assigned only after
        // ResetStatics, so the reset cannot undo it.
        Log.ToConsole = false;
        Directory.CreateDirectory(dir);
        Application.persistentDataPath = dir;
        Prefs.Open(null);
        Core.ResetStatics();
        if (!withData) return;
        Core.GameData = new GameData();
        Core.GameData.Init();
    }

    /// <summary>Six planets with 16 creatures in each unlocked epoch, every upgrade at its last step, 100 timers.</summary>
    public static PlayerData LateGame()
    {
        // The fixed seed repeats the same picks in each run as long as the catalogue is unchanged,
        // which keeps file sizes and times comparable.
        var rnd = new Random(6);
        var data = Core.GameData;
        var p = new PlayerData();
        // A side effect callers must expect: the global record is replaced here, before the new
        // one is filled.
        Core.Player = p;
        p.DefaultStart();
        p.DefaultData = false;
        p.MoneySoft = BigInt.Parse("987654321098765432109876543210987654321098765432109876543210");
        p.MoneyHard = 123456;
        var ps = p.PlanetsSave;
        var epochs = data.Epochs.epochs.Where(e => !e.isEvent).ToList();
        var upgradeTypes = data.Upgrades.upgrades.Select(u => u.upgradeType).ToList();
        // Planet 1 takes the first 5 non-event epochs and planet 6 the first 10, if the catalogue
        // has that many. At 16 creatures an epoch the loop then adds 80 to 160 per planet, 16 × 45
        // = 720 in all.
        for (int id = 1; id <= 6; id++)
        {
            ps.AddPlanet(id, false, 1);
            var planet = ps.GetPlanet(id)!;
            foreach (var e in epochs.Take(4 + id))
            {
                if (!planet.epochs.Contains(e.id)) planet.epochs.Add(e.id);
                for (int k = 0; k < 16; k++) planet.creatures.Add(e.creatures[rnd.Next(e.creatures.Count)]);
                foreach (int c in e.creatures)
                {
                    if (!planet.collection.Contains(c)) planet.collection.Add(c);
                    // This collection is shared by the planets, which overlap in their epochs, so
                    // it needs its own check: planet 2 meets the creatures of planet 1 again.
                    if (!ps.collection.Contains(c)) ps.collection.Add(c);
                    planet.creaturePurchases.Add(new CreaturesPurchaseSave { id = c, s = rnd.Next(200), h = rnd.Next(20) });
                }
            }
            planet.creaturesInBox = planet.creatures.Take(12).ToList();
            // Eight entries whose first value cycles through 1, 2, 3. The epoch index wraps as
            // well: with five epochs, k = 5 starts again at the first.
            for (int k = 0; k < 8; k++)
                planet.killableCreatures.Add(new KillableCreatureSave(1 + k % 3, planet.epochs[k % planet.epochs.Count], 1000 + k, k % 2 == 0));
            foreach (var t in upgradeTypes)
                planet.upgradesProgress.Add(new UpgradeProgressData(t, data.Upgrades.UpgradeByType(t).steps.Length - 1));
            planet.bubbles = 3;
            planet.mergeCount = 5000 + id;
            planet.mergeProgress = 7;
            planet.eventMoneySoft = BigInt.Parse("4567890123456789012345678901234567890");
            planet.carnage.carnageCurrentScore = BigInt.Parse("12345678901234567890123456789");
        }
        ps.SetCurrentPlanet(6, false);
        for (int i = 0; i < 100; i++)
        {
            // The first argument runs from 600 to 600 + 99 × 37 = 4263. Start and update values
            // are then written explicitly, 100,000,000 apart, so they do not depend on when the
            // benchmark runs.
            var timer = p.Timers.AddTimer(600 + i * 37);
            timer.tStart = 50_000_000_000 + i;
            timer.lastTUpdate = 50_100_000_000 + i;
            timer.tSeconds -= 10;
        }
        p.Timers.vipDailyRewards = [2026356];
        p.Init();
        return p;
    }

    /// <summary>
    /// Returns the times in ascending order, which Row relies on to pick percentiles by index. The
    /// action runs on the calling thread, and a collection falling into a round counts towards that
    /// round.
    /// </summary>
    private static double[] Measure(int rounds, Action action)
    {
        var times = new double[rounds];
        var sw = new Stopwatch();
        for (int i = 0; i < rounds; i++)
        {
            sw.Restart();
            action();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    /// <summary>
    /// Expects sorted, non-empty times. With 300 rounds the median is index 150 (the upper of the
    /// two middle values), p95 index 285 and the maximum index 299.
    /// </summary>
    private static void Row(string name, double[] sorted) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {sorted[sorted.Length / 2]:F3} | {sorted[(int)(sorted.Length * 0.95)]:F3} | {sorted[^1]:F3} |"));
}
