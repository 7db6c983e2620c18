/*
 * Plays the game headless through `Bot.Run`, once per seed and play style, and turns the reports
 * into console tables, CSV files, a plot and a verdict on the pacing goals. `Run` reads the
 * options, then goes seed by seed: it plays the styles, writes that seed's files and evaluates its
 * goals, and after the last seed it prints one goals table. The first seed gets the full `Report`,
 * later ones just their CSV files in subfolders. With `--compare` none of that happens: `Compare`
 * plays fixed seeds at two frame steps and prints one table.
 */
using System.Globalization;
using Playthrough;

namespace Bench;

/// <summary>The playthrough bot: plays the real game headless in each play style and reports the pacing.</summary>
public static class BotBench
{
    /// <summary>
    /// Options, folder names and table rows go through the invariant culture, so `--step 0.84` is
    /// read the same on a machine that writes decimals with a comma.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Simulated hours per style when none are given: enough for the whole game where the style gets there.</summary>
    public static double DefaultHours(PlayStyle style) => style switch
    {
        PlayStyle.Active => 1000,
        PlayStyle.Idle => 1000,
        _ => 1400,
    };

    /// <summary>The seeds played when none are given: the pacing goals must hold for each.</summary>
    public static readonly int[] DefaultSeeds = [1, 2, 3, 4, 5];

    /// <summary>
    /// The defaults named in this text are typed by hand, so a change to `DefaultHours`,
    /// `DefaultSeeds` or the starting values in `Run` has to be repeated here.
    /// </summary>
    public const string Usage =
        "usage: bot [--styles active,casual,idle] [--hours H] [--seeds 1,2,3,4,5 | --seed N] [--step S | --fine] [--stuck-limit S] [--out DIR] [--compare] [--no-slots] [--no-missions] [--no-store] [--no-magnet] [--lean-on-magnet] [--look S]\n" +
        "  --hours H        simulated hours per style (default: active 1000, idle 1000, casual 1400; a run ends when the game is complete)\n" +
        "  --seeds LIST     the seeds to play, each in every style (default 1,2,3,4,5); the pacing goals are checked on each\n" +
        "  --step S         seconds per frame outside the tutorials (default 0.84); --fine plays 60 frames a second\n" +
        "  --out DIR        folder for the first seed's summary.csv, samples.csv, epochs.csv, events.csv, features.csv, income.csv,\n" +
        "                   bot.png, and goals.md for all seeds; the other seeds' files go to seed-N/ in it (default out/bot)\n" +
        "  --no-slots       the player leaves the slot machine alone (to see what its wins do to the pacing)\n" +
        "  --no-missions    the player sends out no expeditions (to see what their rewards do to the pacing)\n" +
        "  --no-store       the game runs without the test store (no offers; by default the player buys the spins offer)\n" +
        "  --no-magnet      the player never buys the magnet (to see what its merges do to the pacing)\n" +
        "  --lean-on-magnet the player leaves the shown epoch's pairs to the magnet once it is bought\n" +
        "  --look S         seconds between two glances of the idle player (default 30)\n" +
        "  --compare        plays the first two hours active at 60 frames a second and at the fast step, three seeds each, and compares";

    /// <summary>
    /// Returns 2 for an unknown option, 1 when some run got stuck or failed a save check, and 0
    /// otherwise. Missed pacing goals are printed but leave the exit code alone, so a script that
    /// needs them has to read goals.md or the console text.
    /// </summary>
    [BenchCommand("bot", "playthrough bot: plays the game in each style, table + CSV + PNG plot (out/bot); --compare checks the fast step")]
    public static int Run(string[] args)
    {
        var styles = new List<PlayStyle> { PlayStyle.Active, PlayStyle.Casual, PlayStyle.Idle };
        // Null means that `--hours` was not given. The fallback then depends on the path:
        // `DefaultHours` of each style for normal runs, 2 hours for `--compare`.
        double? hours = null;
        var seeds = DefaultSeeds.ToList();
        float step = BotOptions.FastStep;
        double stuck = 600;
        string outDir = Path.Combine(RepoRoot(), "out", "bot");
        bool compare = false;
        bool slots = true;
        bool missions = true;
        bool store = true;
        bool magnet = true;
        double? look = null;
        bool lean = false;
        for (int i = 0; i < args.Length; i++)
        {
            // Takes the option's value and moves the loop's own index onto it, so the value is not
            // read as an option in the next round: for `--hours 5` at index 0 it returns "5" and
            // leaves `i` at 1. When nothing follows, `i` has not moved yet, so the error message
            // names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--styles": styles = Next().Split(',', StringSplitOptions.RemoveEmptyEntries).Select(StyleProfile.Parse).ToList(); break;
                case "--hours": hours = double.Parse(Next(), Inv); break;
                // `--seed` and `--seeds` replace the same list, so the later one on the command
                // line wins. `--step` and `--fine` share the step in the same way.
                case "--seed": seeds = [int.Parse(Next(), Inv)]; break;
                case "--seeds": seeds = Next().Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, Inv)).ToList(); break;
                case "--step": step = float.Parse(Next(), Inv); break;
                case "--fine": step = BotOptions.FineStep; break;
                case "--stuck-limit": stuck = double.Parse(Next(), Inv); break;
                case "--out": outDir = Path.GetFullPath(Next()); break;
                case "--compare": compare = true; break;
                case "--no-slots": slots = false; break;
                case "--no-missions": missions = false; break;
                case "--no-store": store = false; break;
                case "--no-magnet": magnet = false; break;
                case "--lean-on-magnet": lean = true; break;
                case "--look": look = double.Parse(Next(), Inv); break;
                // An unknown argument ends the command here, before any game is played or any file
                // is written.
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        // Checked once all options are read, so `--compare` may stand anywhere among them. Of the
        // other settings just the hours are passed on; `Compare` sets its own style, seeds and
        // steps.
        if (compare) return Compare(hours ?? 2);

        var all = new List<BotReport>();
        var goals = new List<(int seed, List<GoalResult> goals)>();
        var total = System.Diagnostics.Stopwatch.StartNew();
        for (int k = 0; k < seeds.Count; k++)
        {
            int seed = seeds[k];
            var runs = new List<BotReport>();
            foreach (var style in styles)
            {
                // Hours become seconds here: the idle default of 1000 hours is 3,600,000 simulated
                // seconds. The limit is worked out per style, because without `--hours` the styles
                // differ in length.
                var options = new BotOptions { Style = style, SimSeconds = (hours ?? DefaultHours(style)) * 3600, Seed = seed, Step = step, StuckLimitSeconds = stuck, PlaySlots = slots, PlayMissions = missions, TestStore = store, UseMagnet = magnet, LeanOnMagnet = lean, LookEverySeconds = look };
                Console.WriteLine($"seed {seed}: playing {StyleProfile.Name(style)} for up to {options.SimSeconds / 3600:F0} simulated hours...");
                var r = Bot.Run(options);
                Console.WriteLine($"  {r.SimSeconds / 3600:F1} h in {r.WallSeconds:F1} s ({r.Ratio:F0} simulated s per wall s, boot {r.BootWallSeconds:F1} s)");
                runs.Add(r);
            }
            // The tables read names and the epoch list from the catalogue: load one outside the runs.
            EnsureCatalogue();
            // The position in the list decides the folder, not the seed's number: with `--seeds
            // 4,7`, seed 4 writes straight into the output folder and seed 7 into seed-7 below it.
            string dir = k == 0 ? outDir : Path.Combine(outDir, "seed-" + seed.ToString(Inv));
            if (k == 0) Report(runs, seed, step, stuck, dir);
            else ReportWriter.WriteCsv(runs, dir);
            // The goals are judged on one seed's runs in all its styles together, so this has to
            // wait until the inner loop is done. With `--styles active` the evaluation sees just
            // that one report.
            goals.Add((seed, PacingGoals.Evaluate(runs)));
            all.AddRange(runs);
        }
        Console.WriteLine();
        Console.WriteLine($"pacing goals ({seeds.Count} seeds, {total.Elapsed.TotalSeconds:F0} s):");
        var table = PacingGoals.Table(goals);
        Console.Write(table);
        // goals.md covers all the seeds and so goes to the top folder. Creating a folder that
        // exists does nothing, while writing into a missing one would throw.
        Directory.CreateDirectory(outDir);
        File.WriteAllText(Path.Combine(outDir, "goals.md"), table);
        Console.WriteLine("wrote " + Path.Combine(outDir, "goals.md"));
        // Just a `Holds` of exactly false counts as a miss.
        bool missed = goals.Any(g => g.goals.Any(x => x.Holds == false));
        Console.WriteLine(missed ? "some pacing goals are missed (marked above)" : "every pacing goal holds");
        // One stuck state or failed save check in any seed and style is enough for exit code 1.
        return all.Any(r => r.Stuck.Count > 0 || r.SaveFailures.Count > 0) ? 1 : 0;
    }

    /// <summary>The full tables of one seed's runs, its CSV files and the plot.</summary>
    private static void Report(List<BotReport> runs, int seed, float step, double stuck, string outDir)
    {
        Console.WriteLine();
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, .NET {Environment.Version}; seed {seed}, step {step:F4} s, stuck limit {stuck:F0} s");
        Console.WriteLine();
        Console.Write(ReportWriter.Summary(runs));
        Console.WriteLine();
        Console.Write(ReportWriter.EpochTable(runs));
        Console.WriteLine();
        // An empty text from `Problems` means that there is nothing to tell, and the line for a
        // clean run is printed in its place.
        var problems = ReportWriter.Problems(runs);
        Console.Write(problems.Length > 0 ? problems : "no stuck state, no failed save check, every run clean\n");
        var files = ReportWriter.WriteCsv(runs, outDir);
        var png = Path.Combine(outDir, "bot.png");
        ReportWriter.WritePlot(runs, png);
        // The plot joins the list returned by `WriteCsv`, so that the loop below names it along
        // with the CSV files.
        files.Add(png);
        Console.WriteLine();
        foreach (var f in files) Console.WriteLine("wrote " + f);
        Console.WriteLine();
    }

    /// <summary>The same play at 60 frames a second and at the fast step: the pacing must not move.</summary>
    private static int Compare(double hours)
    {
        // The result is a table to be read by eye: the numbers are not checked against a
        // tolerance, and the method returns 0 whatever they show.
        Console.WriteLine($"active play, {hours:F1} simulated hours, three seeds, at 60 frames a second and at the fast step {BotOptions.FastStep} s");
        Console.WriteLine();
        Console.WriteLine("| seed | step s | wall s | sim s per wall s | epoch 1 done (min) | epoch 2 done (min) | epochs | merges | purchases | money at the end |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|");
        foreach (int seed in new[] { 1, 2, 3 })
            foreach (float step in new[] { BotOptions.FineStep, BotOptions.FastStep })
            {
                // Both steps get the same seed and length, so each pair of rows differs in the
                // frame step alone. Save checks are switched off for these runs. Three seeds at
                // two steps make six runs.
                var r = Bot.Run(new BotOptions { Style = PlayStyle.Active, SimSeconds = hours * 3600, Seed = seed, Step = step, SaveChecks = false });
                // `PlayFinished` is in seconds and is shown in minutes. If `Epoch` returns null,
                // the null passes through the division and the cell stays empty instead of
                // failing. `Last` is taken as present, so a run must have left at least one
                // sample.
                Console.WriteLine(string.Create(Inv,
                    $"| {seed} | {step:F4} | {r.WallSeconds:F1} | {r.Ratio:F0} | {r.Epoch(1, 1)?.PlayFinished / 60:F2} | {r.Epoch(1, 2)?.PlayFinished / 60:F2} | " +
                    $"{r.Epochs.Count} | {r.Merges} | {r.Purchases} | {NUtils.FormatMoney(r.Last!.Money)} |"));
            }
        return 0;
    }

    /// <summary>
    /// Leaves a loaded catalogue alone and builds one just when `GameData` is null. `Run` calls it
    /// for every seed, after the runs and before the tables, so it also covers a run that leaves
    /// the field null.
    /// </summary>
    private static void EnsureCatalogue()
    {
        if (Clicker.Core.GameData != null) return;
        Clicker.Core.GameData = new Clicker.GameData();
        Clicker.Core.GameData.Init();
    }

    /// <summary>
    /// Climbs from the folder of the running program towards the drive's root until a folder holds
    /// the solution file, so the default output lands in the repository wherever the command is
    /// started.
    /// </summary>
    private static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "CritterEpochs.slnx"))) d = d.Parent;
        // `d` is null once the root has been passed without a find, and the current directory is
        // used instead.
        return d?.FullName ?? Directory.GetCurrentDirectory();
    }
}
