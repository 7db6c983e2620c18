/*
 * Measures the desktop game against its peers and prints the figures as one table. Run reads the
 * options, builds the program if it is missing, opens a private X display when the tools are
 * there, then takes the steps in a fixed order; each step adds its results to the shared Rows,
 * printed at the end. Steps about the real program start it as a child process through Start and
 * Child, steer it with a script or xdotool, and pick numbers out of its output with After or take
 * its CPU time from the system. The headless, save, big-integer and bot steps run inside this
 * process, the first two on the game's static state. The start-up step comes first because it
 * needs the shared cache empty and leaves it filled.
 */
using System.Diagnostics;
using System.Globalization;
using BigNumbers;
using Clicker;
using Engine;
using Playthrough;
using CritterEpochs.Tooling;
using SysBig = System.Numerics.BigInteger;

namespace Bench;

/// <summary>
/// Every figure of the project in one table, each beside what it is compared with: the game's frame against the bare
/// MonoGame program's (processor time from the system, same window size, same run), the window's CPU at 60 frames a
/// second, peak resident memory of a late game, start-up with and without the caches, the main thread's frame times
/// over a long session, save and load, BigInt against BigInteger at each operand size, the bot's speed with its boot.
/// </summary>
public static class AllBench
{
    /// <summary>
    /// Used for numbers exchanged with the child programs, so that a decimal comma in the machine's
    /// locale breaks neither the scripts nor the parsing.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Filled in the order the steps run, which is also the order of the table. Static, so Run
    /// empties it before measuring.
    /// </summary>
    private static readonly List<(string figure, string value, string peer, string goal)> Rows = new();

    private static void Add(string figure, string value, string peer = "", string goal = "") => Rows.Add((figure, value, peer, goal));

    /// <summary>
    /// These two appear in the labels of the table and the machine line; no window gets its size
    /// from them, so a change of the real size has to be repeated here.
    /// </summary>
    private const int WindowWidth = 540, WindowHeight = 960;

    /// <summary>
    /// The step names listed here are the keys passed to Step in Run; a key added or renamed there
    /// has to be changed here too.
    /// </summary>
    public const string Usage = "usage: all [--session SECONDS] [--only STEP,...]\n" +
        "  --session S   the long session's length (default 300)\n" +
        "  --only        some steps only: startup, frames, front, memory, session, headless, save, bigint, bot, background";

    /// <summary>
    /// Returns 0 once the steps have run, even if some failed, since a failure is a row of the
    /// table; returns 2 for an unknown argument or an option without its value.
    /// </summary>
    [BenchCommand("all", "every figure in one table beside its peer: frame vs bare MonoGame, window CPU, memory, start-up, hitches, save/load, BigInt, bot")]
    public static int Run(string[] args)
    {
        double session = 300;
        HashSet<string>? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            // The test for a following argument sends a trailing "--session" to the usage text
            // instead of reading past the end; ++i consumes the value so that the loop does not
            // take it for an option.
            if (args[i] == "--session" && i + 1 < args.Length) session = double.Parse(args[++i], Inv);
            else if (args[i] == "--only" && i + 1 < args.Length) only = args[++i].Split(',').ToHashSet();
            else { Console.Error.WriteLine(Usage); return 2; }
        }
        // Filters by the short key, then hands over to the outer Step, which reports under the
        // long name. Without --only the set is null and the step runs.
        void Step(string key, string name, Action action)
        {
            if (only == null || only.Contains(key)) AllBench.Step(name, action);
        }
        Rows.Clear();
        var root = RepoRoot();
        var dll = Path.Combine(root, "src/Desktop/bin/Release/net10.0/CritterEpochs.dll");
        // Only a missing build is made. An existing one is measured as it stands, so after a
        // change to the game it has to be rebuilt first.
        if (!File.Exists(dll))
        {
            Console.WriteLine("building the desktop program (Release)...");
            using var b = Process.Start(new ProcessStartInfo("dotnet", ["build", "-c", "Release", Path.Combine(root, "src/Desktop")]) { UseShellExecute = false })!;
            b.WaitForExit();
        }
        // This same assembly is started again with the "bare" command, so the bare program has a
        // process of its own whose CPU and memory can be compared with the game's.
        var bench = Path.Combine(AppContext.BaseDirectory, "Bench.dll");
        var cache = TempDir();
        // Stays null without the tools. Env.Display is then null as well, which makes Start choose
        // the offscreen driver, Focus do nothing and Background report n/a.
        PrivateXServer? x = null;
        try
        {
            if (PrivateXServer.ToolsPresent) x = new PrivateXServer(1080, 1920);
            else Console.WriteLine("Xvfb or xdotool missing: windows run offscreen (800×480 back buffer), the window figures are not comparable");
            var env = new Env(x?.Display, cache);
            // First, because its cold figure for the build output needs env.Cache still empty; its
            // runs fill that folder for the steps after. With --only and no "startup", the first
            // program started fills it instead.
            Step("startup", "start-up", () => Startup(dll, bench, env));
            Step("frames", "frames in the window", () => WindowFrames(dll, bench, env));
            Step("front", "window at 60 frames a second", () => Front(dll, bench, env));
            Step("memory", "memory of a late game", () => LateGameMemory(dll, env));
            Step("session", "session", () => Session(dll, env, session));
            Step("headless", "headless frames", HeadlessFrames);
            Step("save", "save and load", SaveLoad);
            Step("bigint", "big integers", BigInts);
            Step("bot", "bot", BotSpeed);
            Step("background", "background window", () => Background(dll, env));
        }
        finally
        {
            // The display goes after the steps, whose windows live on it. A cache folder that was
            // not created raises DirectoryNotFoundException, which is an IOException and so is
            // ignored here.
            x?.Dispose();
            try { Directory.Delete(cache, true); } catch (IOException) { }
        }

        Console.WriteLine();
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, .NET {Environment.Version}, {(OperatingSystem.IsLinux() ? "Linux" : Environment.OSVersion.ToString())}; " +
                          $"windows {WindowWidth}×{WindowHeight} on {(x != null ? "a private Xvfb display" : "SDL's offscreen driver")}, software GL (llvmpipe), " +
                          $"llvmpipe drawing threads {Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? Desktop.SoftwareRenderer.DefaultThreads + " (the game's default, the bare program alike)"}");
        Console.WriteLine();
        // Max throws on an empty sequence, so a run in which no step added a row ends before the
        // widths are worked out.
        if (Rows.Count == 0) return 0;
        int w0 = Rows.Max(r => r.figure.Length), w1 = Rows.Max(r => r.value.Length), w2 = Math.Max(4, Rows.Max(r => r.peer.Length)), w3 = Math.Max(4, Rows.Max(r => r.goal.Length));
        Console.WriteLine($"| {"figure".PadRight(w0)} | {"value".PadRight(w1)} | {"beside".PadRight(w2)} | {"goal".PadRight(w3)} |");
        // Two dashes more than the width cover the blanks on both sides of a cell.
        Console.WriteLine($"|{new string('-', w0 + 2)}|{new string('-', w1 + 2)}|{new string('-', w2 + 2)}|{new string('-', w3 + 2)}|");
        foreach (var (f, v, p, g) in Rows) Console.WriteLine($"| {f.PadRight(w0)} | {v.PadRight(w1)} | {p.PadRight(w2)} | {g.PadRight(w3)} |");
        return 0;
    }

    private static void Step(string name, Action action)
    {
        Console.WriteLine("measuring " + name + "...");
        // A failing step becomes a row with its message and the next step still runs; rows it had
        // added before the exception stay in the table.
        try { action(); }
        catch (Exception e) { Add(name, "failed: " + e.Message); }
    }

    private static string Ms(double v) => v.ToString("F2", Inv) + " ms";

    /// <summary>
    /// Takes the value at position count × p of a sorted copy, without interpolation; p runs from 0
    /// to 1. Five values at 0.5 give index 2, the middle one; 100 values at 0.95 give index 95; the
    /// Min keeps p = 1 inside the list. An empty list gives NaN, which F prints as "n/a".
    /// </summary>
    private static double Pct(List<double> v, double p)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Min(s.Count - 1, (int)(s.Count * p))];
    }

    /// <summary>
    /// Makes up a unique path and creates nothing; SaveLoad, which starts no program, has to create
    /// its folder itself.
    /// </summary>
    private static string TempDir() => Path.Combine(Path.GetTempPath(), "ce-all-" + Guid.NewGuid().ToString("N"));

    /// <summary>Where the programs run: the display (or offscreen) and a cache folder of this run's own.</summary>
    private sealed record Env(string? Display, string Cache);

    /// <summary>Starts a program: an assembly through dotnet, anything else (a published build's executable) itself.</summary>
    private static ProcessStartInfo Start(string dll, Env env, IEnumerable<string> args, string? cache = null)
    {
        bool assembly = dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        // Both outputs are redirected, so they must be read or the program would block once a pipe
        // is full; Child reads both.
        var psi = new ProcessStartInfo(assembly ? "dotnet" : dll) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // For dotnet the assembly has to be the first argument; what follows it is passed on to
        // the program.
        if (assembly) psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Selects OpenAL Soft's null output, so the programs need no sound device.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        // The game asks the software renderer for a few drawing threads; the bare program gets the same number.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LP_NUM_THREADS")))
            psi.Environment["LP_NUM_THREADS"] = Desktop.SoftwareRenderer.DefaultThreads.ToString(Inv);
        // A cache folder of this run's own: other builds' caches neither help nor disturb the figures.
        psi.Environment["CE_CACHE"] = cache ?? env.Cache;
        // The art folder lies inside the cache folder, so a start with a new cache path finds
        // neither, and deleting the one deletes the other.
        psi.Environment["CE_ART_CACHE"] = Path.Combine(cache ?? env.Cache, "art");
        if (env.Display != null)
        {
            // The child inherits this process's environment, so the variable of the other mode is
            // removed as well as the right one set; an inherited SDL_VIDEODRIVER would otherwise
            // override the display.
            psi.Environment["DISPLAY"] = env.Display;
            psi.Environment.Remove("SDL_VIDEODRIVER");
        }
        else
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
        }
        return psi;
    }

    /// <summary>A program running with its standard output read line by line; killed when disposed.</summary>
    private sealed class Child : IDisposable
    {
        public readonly Process Process;
        /// <summary>
        /// Added to by the output callback on another thread while the bench searches it, hence the
        /// lock around each use.
        /// </summary>
        private readonly List<string> _lines = new();
        private readonly Env _env;
        /// <summary>
        /// In KiB, raised by the watch thread. Stays 0 where /proc gives no reading, so PeakMiB is
        /// then 0 too.
        /// </summary>
        private long _peakKb;
        private readonly Thread _watch;
        /// <summary>
        /// Volatile so that the watch thread sees the change made by Dispose and leaves its loop.
        /// </summary>
        private volatile bool _done;

        public Child(ProcessStartInfo psi, Env env)
        {
            _env = env;
            Process = Process.Start(psi)!;
            // With CE_SLOW_FRAMES set the game logs its slow frames; they are passed on to the bench's error output.
            bool slow = Environment.GetEnvironmentVariable("CE_SLOW_FRAMES") != null;
            // Attached before BeginOutputReadLine, so the first lines are not lost. A null Data
            // marks the end of the stream and is no line.
            Process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (_lines) _lines.Add(e.Data);
                if (slow && e.Data.Contains("slow frame", StringComparison.Ordinal)) Console.Error.WriteLine(e.Data);
            };
            // The error output is read and dropped: left unread, it could fill its pipe and stall
            // the program in the middle of a measurement.
            Process.ErrorDataReceived += (_, _) => { };
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
            _watch = new Thread(() =>
            {
                while (!_done)
                {
                    // VmHWM is already a peak kept by the kernel, so a reading every 100 ms misses
                    // at most growth just before the exit. Once the process is gone the reading is
                    // 0 and the last peak stands.
                    long kb = ReadStatusKb(Process.Id, "VmHWM:");
                    if (kb > 0) _peakKb = Math.Max(_peakKb, kb);
                    Thread.Sleep(100);
                }
            }) { IsBackground = true };
            _watch.Start();
        }

        /// <summary>Highest resident memory seen (the kernel's high-water mark), in MiB.</summary>
        public double PeakMiB => _peakKb / 1024.0;

        /// <summary>
        /// Returns the first match in order of arrival, or null. The text may stand anywhere in the
        /// line, so it has to be specific enough not to hit an earlier one.
        /// </summary>
        public string? Line(string start)
        {
            lock (_lines) return _lines.FirstOrDefault(l => l.StartsWith(start, StringComparison.Ordinal) || l.Contains(start, StringComparison.Ordinal));
        }

        /// <summary>Waits for a line containing <paramref name="text"/>.</summary>
        public string? WaitFor(string text, double seconds)
        {
            // Looks every 50 ms, and at once for a line that came before the call. Null after the
            // time limit; After turns that into NaN and F into "n/a", so a silent program costs
            // cells and not the whole step.
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < seconds)
            {
                var l = Line(text);
                if (l != null) return l;
                // The exit can be noticed before the reader has delivered the last lines, so they
                // get 200 ms before the final look.
                if (Process.HasExited) { Thread.Sleep(200); return Line(text); }
                Thread.Sleep(50);
            }
            return null;
        }

        public bool Exit(double seconds)
        {
            // The wait with a limit returns when the process ends, though its output may still be
            // on the way; the second wait, without a limit, lasts until both streams are read, so
            // Line then sees all of it. False means still running, and Dispose will kill it.
            bool ok = Process.WaitForExit((int)(seconds * 1000));
            if (ok) Process.WaitForExit();
            return ok;
        }

        /// <summary>Gives the window the keyboard focus (a display without a window manager gives it to nobody).</summary>
        public void Focus(string title)
        {
            // The search waits for a visible window with this title, up to the 20 s limit in
            // Xdotool; of several matches the first is taken. With no match the focus is left as
            // it is.
            if (_env.Display == null) return;
            var window = Xdotool(_env.Display, "search", "--sync", "--onlyvisible", "--name", title).Split('\n')[0];
            if (window.Length > 0) Xdotool(_env.Display, "windowfocus", "--sync", window);
        }

        public void Dispose()
        {
            // Stops the watch thread first, then the process. The wait after Kill gives it up to 5
            // s to be gone, because the callers delete its data folder straight afterwards.
            _done = true;
            try { if (!Process.HasExited) { Process.Kill(); Process.WaitForExit(5000); } }
            catch (InvalidOperationException) { }
            Process.Dispose();
        }
    }

    private static string Xdotool(string display, params string[] a)
    {
        var x = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        x.Environment["DISPLAY"] = display;
        foreach (var s in a) x.ArgumentList.Add(s);
        using var q = Process.Start(x)!;
        // Both streams are read while the tool runs, so a full pipe cannot hold it up.
        _ = q.StandardError.ReadToEndAsync();
        var task = q.StandardOutput.ReadToEndAsync();
        // A search with --sync waits as long as no window appears, hence the limit. The callers
        // take the empty string as "no window".
        if (!q.WaitForExit(20000)) { q.Kill(); return ""; }
        return task.Result.Trim();
    }

    /// <summary>A number after <paramref name="key"/> in a line of words.</summary>
    private static double After(string? line, string key)
    {
        if (line == null) return double.NaN;
        // Takes the first word equal to the key and parses the word after it, less a trailing
        // comma. In "after 0.81 s, 2.10 CPU-s" the key "after" gives 0.81 and the key "s," gives
        // 2.10. A missing key or a word that is no number gives NaN.
        var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int i = Array.IndexOf(w, key);
        return i >= 0 && i + 1 < w.Length && double.TryParse(w[i + 1].TrimEnd(','), NumberStyles.Float, Inv, out var v) ? v : double.NaN;
    }

    /// <summary>The number after the words <paramref name="keys"/> in that order ("frame", "p50").</summary>
    private static double After(string? line, string first, string key)
    {
        if (line == null) return double.NaN;
        // Searches from the group's name onwards, since keys such as p50 occur in several groups:
        // in "x frame p50 7.1 interval p50 16.7" the pair "interval", "p50" gives 16.7. The blanks
        // around the name keep "frame" from matching "frames".
        int i = line.IndexOf(" " + first + " ", StringComparison.Ordinal);
        return i < 0 ? double.NaN : After(line[i..], key);
    }

    /// <summary>
    /// NaN stands for a missing measurement in the whole class; it passes through ratios and sums
    /// unchanged and becomes text here.
    /// </summary>
    private static string F(double v, string format = "F2") => double.IsNaN(v) ? "n/a" : v.ToString(format, Inv);

    /// <summary>
    /// Writes one script step per line. The caller owns the file and deletes it in its finally
    /// block.
    /// </summary>
    private static string Script(params string[] lines)
    {
        var path = Path.Combine(Path.GetTempPath(), "ce-all-script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    // ---- start-up ----

    private static (double seconds, double cpu) FirstGameFrame(string dll, Env env, string cache)
    {
        // A new data folder for each start, so no run finds the save of the one before and the
        // cache folder alone tells cold from warm.
        var data = TempDir();
        try
        {
            using var c = new Child(Start(dll, env, ["--data-dir", data, "--frames", "90"], cache), env);
            // The program is expected to end by itself after its 90 frames; if it has not done so
            // in 60 s, Dispose kills it and whatever it printed is used.
            c.Exit(60);
            var line = c.Line("First game frame after ");
            return (After(line, "after"), After(line, "s,"));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static void Startup(string dll, string bench, Env env)
    {
        // Short warm-up and measuring times are enough here, as the first frame's line is the part
        // that is read.
        using var bare = new Child(Start(bench, env, ["bare", "--warmup", "0.5", "--measure", "0.5"]), env);
        bare.Exit(60);
        var bl = bare.Line("BARE first frame after");
        string bareText = $"bare program's first frame {F(After(bl, "after"), "F3")} s, {F(After(bl, "s,"))} CPU-s";
        const string goal = "≤ 1.0 s (0.5 s loading wait included), ≤ 3 CPU-s";
        // What players start: the build of tools/publish (self-contained, compiled ahead of time), with a cache of its own.
        var players = PlayersBuild();
        if (players != null)
        {
            // Kept apart from env.Cache also for the sake of the build output below, whose cold
            // run must find that folder untouched.
            var cache = TempDir();
            try
            {
                var (cs, cc, ws, wc) = StartupRuns(players.Value.program, env, cache);
                Add("start-up to the first game frame, the players' build (tools/publish, compiled ahead of time), warm cache (median of 5): wall / process CPU",
                    $"{F(ws, "F3")} s / {F(wc)} CPU-s", bareText, goal);
                // Two leading blanks in a figure's name mark it as a detail of the row above, here
                // and in the other steps.
                Add("  the players' build, cold (no cache): wall / process CPU", $"{F(cs, "F3")} s / {F(cc)} CPU-s", "", "reported");
            }
            finally
            {
                try { Directory.Delete(cache, true); } catch (IOException) { }
                try { Directory.Delete(players.Value.folder, true); } catch (IOException) { }
            }
        }
        else Add("start-up, the players' build", "not measured (tools/publish builds only on Linux x64 here)");
        // The developer build (dotnet CritterEpochs.dll, compiled as it runs); its cache stays warm for the steps after.
        var (coldS, coldCpu, warmS, warmCpu) = StartupRuns(dll, env, env.Cache);
        // The bare program's figure and the goal stand beside the players' build when there is
        // one, and move to this row when there is none.
        Add("start-up to the first game frame, the build output (compiled as it runs), warm cache (median of 5): wall / process CPU",
            $"{F(warmS, "F3")} s / {F(warmCpu)} CPU-s", players == null ? bareText : "", players == null ? goal : "");
        Add("  the build output, cold (no cache): wall / process CPU", $"{F(coldS, "F3")} s / {F(coldCpu)} CPU-s", "", "reported");
    }

    /// <summary>A cold start (an empty cache folder: pictures and sounds are made), then the median of 5 warm ones.</summary>
    private static (double coldS, double coldCpu, double warmS, double warmCpu) StartupRuns(string program, Env env, string cache)
    {
        // The cold run has to come first: it fills the folder that the five runs after it find
        // warm.
        var (coldS, coldCpu) = FirstGameFrame(program, env, cache);
        var warm = new List<(double s, double cpu)>();
        for (int i = 0; i < 5; i++) warm.Add(FirstGameFrame(program, env, cache));
        // Runs without a figure are dropped, because NaN sorts below all numbers and would shift
        // the median. Wall and CPU time are sorted separately, so the two medians may come from
        // different runs.
        var ws = warm.Select(w => w.s).Where(v => !double.IsNaN(v)).ToList();
        var wc = warm.Select(w => w.cpu).Where(v => !double.IsNaN(v)).ToList();
        return (coldS, coldCpu, Pct(ws, 0.5), Pct(wc, 0.5));
    }

    /// <summary>Publishes the Linux build players download (tools/publish/publish.sh) into a temporary folder; null elsewhere or on failure.</summary>
    private static (string program, string folder)? PlayersBuild()
    {
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64)
            return null;
        var folder = TempDir();
        var root = RepoRoot();
        Console.WriteLine("publishing the players' build (tools/publish/publish.sh linux-x64)...");
        var psi = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, WorkingDirectory = root };
        psi.ArgumentList.Add(Path.Combine(root, "tools/publish/publish.sh"));
        psi.ArgumentList.Add("linux-x64");
        psi.ArgumentList.Add(folder);
        using var p = Process.Start(psi)!;
        // Read to the end before waiting, so that a long build log cannot fill the pipe and block
        // the script. The errors are not redirected and appear on the console.
        _ = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var program = Path.Combine(folder, "linux-x64", "CritterEpochs", "CritterEpochs");
        // Success needs both the exit code and the executable. The folder then belongs to Startup,
        // which deletes it; on failure it is deleted here.
        if (p.ExitCode == 0 && File.Exists(program)) return (program, folder);
        Console.WriteLine("the players' build could not be published; only the build output is measured");
        try { Directory.Delete(folder, true); } catch (IOException) { }
        return null;
    }

    // ---- frames ----

    /// <summary>Unthrottled frames of the game (16 creatures of the first epoch walking, the main screen) and of the bare program.</summary>
    private static void WindowFrames(string dll, string bench, Env env)
    {
        var dir = TempDir();
        // The game and the bare program both measure for 8, after warm-ups of different length.
        var script = Script("fill 16 1", "wait 12", "measure 8", "quit");
        try
        {
            using var game = new Child(Start(dll, env, ["--data-dir", dir, "--fixed-step", "--script", script]), env);
            game.Focus("Critter Epochs");
            var g = game.WaitFor("FIELD measure", 120);
            // Waits for the game to quit before the bare program starts, so that the two do not
            // compete for the processor.
            game.Exit(30);
            using var bare = new Child(Start(bench, env, ["bare", "--unthrottled", "--warmup", "5", "--measure", "8"]), env);
            bare.Focus("Bare");
            var b = bare.WaitFor("BARE measure", 60);
            bare.Exit(30);
            // Both programs print these per-frame figures themselves under the same keys. If
            // either line is missing, its cells and the ratio read n/a; 3.00 ms beside 2.00 ms
            // gives ×1.50.
            double gp = After(g, "process-cpu"), bp = After(b, "process-cpu"), gm = After(g, "main-cpu"), bm = After(b, "main-cpu");
            Add($"frame: process CPU per frame (all threads, from the OS), full field + HUD, {WindowWidth}×{WindowHeight}, unthrottled",
                $"{F(gp)} ms", $"bare MonoGame {F(bp)} ms (×{F(gp / bp)})", "≤ 2× bare");
            Add("  main thread's CPU per frame", $"{F(gm)} ms", $"bare {F(bm)} ms", "");
            Add("  main thread's frame time p50 / p99 (update + draw + present)", $"{F(After(g, "frame", "p50"))} / {F(After(g, "frame", "p99"))} ms",
                $"bare {F(After(b, "frame", "p50"))} / {F(After(b, "frame", "p99"))} ms", "");
            // Worked out from the counted frames and the seconds they took: 4000 frames in 8 s are
            // 500.
            Add("  frames per second unthrottled", F(After(g, "frames") / After(g, "seconds"), "F0"), $"bare {F(After(b, "frames") / After(b, "seconds"), "F0")}", "");
        }
        finally
        {
            File.Delete(script);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>CPU of the focused window at 60 frames a second, game beside bare, measured from outside over 5 s.</summary>
    private static void Front(string dll, string bench, Env env)
    {
        // One 5-second sample moves by 10–20 points between runs on a shared machine: three rounds, the game and the
        // bare program in turn, and the median of each.
        var dir = TempDir();
        // The wait has to outlast the 3 s of settling and the 5 s sample, so that the script does
        // not quit during the measurement; Dispose ends the game long before it runs out. The bare
        // program's "--run 30" has the same role.
        var script = Script("fill 16 1", "wait 60", "quit");
        try
        {
            var gameCpu = new List<double>();
            var bareCpu = new List<double>();
            for (int round = 0; round < 3; round++)
            {
                // The using block ends here with the game killed, before the bare program starts,
                // so neither takes processor time from the other.
                using (var game = new Child(Start(dll, env, ["--data-dir", dir, "--script", script]), env))
                {
                    game.Focus("Critter Epochs");
                    game.WaitFor("FIELD step wait", 60);
                    // Lets the work of starting up die down, so that the sample shows the steady
                    // state.
                    Thread.Sleep(3000);
                    gameCpu.Add(CpuOver(game.Process, 5));
                }
                using (var bare = new Child(Start(bench, env, ["bare", "--run", "30"]), env))
                {
                    bare.Focus("Bare");
                    bare.WaitFor("BARE first frame", 30);
                    Thread.Sleep(3000);
                    bareCpu.Add(CpuOver(bare.Process, 5));
                }
            }
            static string Range(List<double> v) => $"{F(v.Min(), "F0")}–{F(v.Max(), "F0")}";
            Add("window in front at 60 frames a second, full field + HUD: process CPU (median of 3 rounds, range)",
                $"{F(Pct(gameCpu, 0.5), "F0")} % of a core ({Range(gameCpu)})", $"bare {F(Pct(bareCpu, 0.5), "F0")} % ({Range(bareCpu)})", "≤ 60 %");
        }
        finally
        {
            File.Delete(script);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static double CpuOver(Process p, double seconds)
    {
        // Process keeps the values it has read, so Refresh is needed before each reading. The
        // result is in percent of one core: 10 CPU-seconds within 5 s give 200. It divides by the
        // time that really passed, as Sleep may take longer than asked.
        p.Refresh();
        double t0 = p.TotalProcessorTime.TotalSeconds;
        var sw = Stopwatch.StartNew();
        Thread.Sleep((int)(seconds * 1000));
        p.Refresh();
        return (p.TotalProcessorTime.TotalSeconds - t0) / sw.Elapsed.TotalSeconds * 100;
    }

    // ---- memory ----

    /// <summary>A late game: a player with progress, a full field, every epoch of the first planet shown, the map and every screen opened once.</summary>
    private static void LateGameMemory(string dll, Env env)
    {
        var dir = TempDir();
        var lines = new List<string> { "until focused", "fill 16 1" };
        // Epochs 2 to 6, which with the first one make the six named in the table; each is
        // unlocked, selected and shown for a moment so that its memory is counted.
        for (int e = 2; e <= 6; e++) lines.AddRange([$"unlock {e}", $"select {e}", "wait 1"]);
        lines.Add("select 1");
        // The map goes first and is left out of the rest, so it is not opened twice. The others
        // come from FieldScript.SessionScreens, so a screen added there is measured too.
        foreach (var s in new[] { "map" }.Concat(FieldScript.SessionScreens.Where(s => s != "map"))) lines.AddRange(["screen " + s, "wait 1", "back"]);
        // The memory step stands after all the screens, since its figures are to cover everything
        // opened before it.
        lines.AddRange(["wait 2", "memory", "quit"]);
        var script = Script(lines.ToArray());
        try
        {
            var psi = Start(dll, env, ["--data-dir", dir, "--script", script]);
            psi.Environment["CE_DEMO"] = "field";
            using var game = new Child(psi, env);
            game.Focus("Critter Epochs");
            var m = game.WaitFor("FIELD memory", 240);
            game.Exit(30);
            // The larger of the peak watched from outside and the one the game prints; without
            // /proc the first is 0 and the second counts. Math.Max returns NaN if either is NaN,
            // so a missing line gives n/a.
            double peak = Math.Max(game.PeakMiB, After(m, "peak"));
            using var bare = new Child(Start(Path.Combine(AppContext.BaseDirectory, "Bench.dll"), env, ["bare", "--warmup", "1", "--measure", "4"]), env);
            var b = bare.WaitFor("BARE measure", 60);
            bare.Exit(30);
            Add("peak resident memory of a late game (full field, 6 epochs shown, map and every screen opened)", $"{F(peak, "F0")} MiB",
                $"bare MonoGame {F(After(b, "resident-peak"), "F0")} MiB", "≤ 250 MiB");
            Add("  of which the live managed heap at the end (after a full collection)", $"{F(After(m, "managed-live"), "F0")} MiB", "", "");
        }
        finally
        {
            File.Delete(script);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // ---- session ----

    /// <summary>A long session in real time: every screen opened in turn, epochs switched, taps; the main thread's frame times.</summary>
    private static void Session(string dll, Env env, double seconds)
    {
        var dir = TempDir();
        var script = Script("until focused", "fill 16 1", "unlock 2", "unlock 3", $"session {seconds.ToString(Inv)}", "quit");
        try
        {
            var psi = Start(dll, env, ["--data-dir", dir, "--script", script]);
            psi.Environment["CE_DEMO"] = "field";
            using var game = new Child(psi, env);
            game.Focus("Critter Epochs");
            // The session runs in real time, so the limit grows with its length; the extra 120 s
            // cover the start and the steps before it.
            var s = game.WaitFor("FIELD session", seconds + 120);
            game.Exit(30);
            double p50 = After(s, "frame", "p50"), p99 = After(s, "frame", "p99");
            var words = s?.Split(' ') ?? [];
            // The collections are taken as the text they are printed as, for three generations in
            // one word, because After returns a single number.
            int ci = Array.IndexOf(words, "collections");
            // Whole minutes are named as such: 300 becomes "5-minute", 90 becomes "90-second".
            string length = seconds % 60 == 0 ? $"{seconds / 60:F0}-minute" : $"{seconds:F0}-second";
            Add($"main thread's frame time over a {length} session (every screen, epoch switches): p50 / p99 / worst",
                $"{F(p50)} / {F(p99)} / {F(After(s, "frame", "max"))} ms", $"p99 = {F(p99 / p50)} × p50", "p99 ≤ 2 × p50");
            Add("  time between two frames shown p50 / p99 / worst, frames missed (shown ≥ 1.5 periods after the last)",
                $"{F(After(s, "interval", "p50"))} / {F(After(s, "interval", "p99"))} / {F(After(s, "interval", "max"))} ms, {F(After(s, "missed"), "F0")} of {F(After(s, "frames"), "F0")}", "", "");
            Add("  screens opened, epoch switches, collections gen0/1/2, their pauses", s == null ? "n/a" :
                $"{After(s, "screens")}, {After(s, "epoch-switches")}, {(ci >= 0 ? words[ci + 1] : "?")}, {F(After(s, "pauses"), "F0")} ms", "", "");
        }
        finally
        {
            File.Delete(script);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static long ReadStatusKb(int pid, string key)
    {
        try
        {
            // A line such as "VmHWM:   123456 kB" gives 123456. A process that has ended, a system
            // without /proc or a missing key gives 0, which the caller takes as no reading.
            foreach (var l in File.ReadLines($"/proc/{pid.ToString(Inv)}/status"))
                if (l.StartsWith(key, StringComparison.Ordinal))
                    return long.Parse(l[key.Length..].Trim().Split(' ')[0], Inv);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>Headless frames: update and collection of the draw list, no GL drawing, with a full epoch walking and taps.</summary>
    private static void HeadlessFrames()
    {
        var session = new GameSession(5);
        try
        {
            session.Boot();
            GameManager.tutorialState = 0;
            var planet = Core.Player.PlanetsSave.CurrentPlanet!;
            planet.bubbles = 0;
            planet.creatures.Clear();
            // Fills the planet to the limit with the numbers 1 to 6 in turn: index 0 gives 1,
            // index 5 gives 6, index 6 gives 1 again. UpdateCurrentPlanet follows the change, and
            // the view is read after that.
            for (int i = 0; i < EpochController.MAX_CREATURES; i++) planet.creatures.Add(1 + i % 6);
            GameManager.UpdateCurrentPlanet();
            var view = GameManager.gameView!;
            var list = new RenderList();
            var samples = new List<double>();
            var sw = new Stopwatch();
            for (int i = 0; i < 4000; i++)
            {
                sw.Restart();
                // A tap every sixth frame, ten a second of game time, on one creature after
                // another: frame 0 takes view 0, frame 6 view 1, and so on round the list. The
                // count test also guards the remainder against division by zero.
                if (i % 6 == 0 && view.creatureViews.Count > 0)
                {
                    var c = view.creatureViews[i / 6 % view.creatureViews.Count];
                    c.click(true, c.Node.LocalPosition);
                }
                session.Step(1f / 60);
                GameApp.Render(list);
                // The first 600 frames, ten seconds of game time, are left out as warm-up, which
                // leaves 3400 samples. Each covers the tap, the update and the collection of the
                // draw list.
                if (i >= 600) samples.Add(sw.Elapsed.TotalMilliseconds);
            }
            // Taken before the session is disposed, so that the game's own data still counts as
            // live.
            long live = GC.GetTotalMemory(forceFullCollection: true);
            Add("game logic headless (update + draw-list collection, no GL drawing) p50 / p99", $"{Ms(Pct(samples, 0.5))} / {Ms(Pct(samples, 0.99))}", "", "part of the frame");
            Add("  live managed heap headless after a full collection (pictures' pixels included)", (live / 1048576.0).ToString("F1", Inv) + " MiB");
        }
        finally
        {
            session.Dispose();
        }
    }

    private static void SaveLoad()
    {
        string dir = TempDir();
        Directory.CreateDirectory(dir);
        Log.ToConsole = false;
        // Set before anything is saved, so that the files of this step go to its own folder.
        Application.persistentDataPath = dir;
        Prefs.Open(null);
        // The game's state is static and an earlier step may have used it in this process, so it
        // is cleared and the game data set up again before the record is made. The finally block
        // clears it once more for the steps after.
        Core.ResetStatics();
        Core.GameData = new GameData();
        Core.GameData.Init();
        try
        {
            Core.Player = SaveBench.LateGame();
            var auth = new AuthManager();
            Core.Auth = auth;
            // Twenty rounds without the clock, so that compiling the code on first use does not
            // count in the figures.
            for (int i = 0; i < 20; i++) { auth.SaveLocal(); AuthManager.TryRead(AuthManager.SavePath, out _, out _, out _); }
            var save = new List<double>();
            var load = new List<double>();
            var sw = new Stopwatch();
            for (int i = 0; i < 100; i++)
            {
                // Changed before the clock starts, so that each save writes a record with a new
                // version.
                Core.Player.Version++;
                sw.Restart();
                auth.SaveLocal();
                save.Add(sw.Elapsed.TotalMilliseconds);
            }
            for (int i = 0; i < 100; i++)
            {
                // Each load reads the file left by the last save, into a new player and through a
                // new AuthManager; making the two is part of the time.
                sw.Restart();
                Core.Player = new PlayerData();
                new AuthManager().LoadLocal();
                load.Add(sw.Elapsed.TotalMilliseconds);
            }
            long size = new FileInfo(AuthManager.SavePath).Length;
            Add("save of a late-game record, flushed to disk (median / p95)", $"{Ms(Pct(save, 0.5))} / {Ms(Pct(save, 0.95))}", $"{size / 1024.0:F0} KB, 6 planets");
            Add("load of that record (median / p95)", $"{Ms(Pct(load, 0.5))} / {Ms(Pct(load, 0.95))}");
        }
        finally
        {
            Core.ResetStatics();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Takes in a part of each result, so that the compiler cannot drop a calculation as unused.
    /// </summary>
    private static long _sink;

    private static void BigInts()
    {
        // A fixed seed gives the same operands in each run on the same runtime, so that figures
        // can be compared between runs.
        var rnd = new Random(40);
        // The first digit is drawn from 1 to 9, so a number has exactly n digits and no divisor is
        // zero.
        string Digits(int n) => new(Enumerable.Range(0, n).Select(i => (char)('0' + (i == 0 ? rnd.Next(1, 10) : rnd.Next(10)))).ToArray());
        foreach (int n in new[] { 20, 40, 100 })
        {
            var ta = Enumerable.Range(0, 256).Select(_ => Digits(n)).ToArray();
            var tb = Enumerable.Range(0, 256).Select(_ => Digits(n)).ToArray();
            // Divisors of half the length, so that the quotient is long as well: 20 digits by 10,
            // 100 by 50.
            var th = Enumerable.Range(0, 256).Select(_ => Digits(n / 2)).ToArray();
            var a = ta.Select(BigInt.Parse).ToArray();
            var b = tb.Select(BigInt.Parse).ToArray();
            var h = th.Select(BigInt.Parse).ToArray();
            // Parsed from the same texts as the BigInt operands, so both sides calculate with
            // equal numbers.
            var sa = ta.Select(s => SysBig.Parse(s, Inv)).ToArray();
            var sb = tb.Select(s => SysBig.Parse(s, Inv)).ToArray();
            var sh = th.Select(s => SysBig.Parse(s, Inv)).ToArray();
            void Row(string name, Action<int> ours, Action<int> theirs)
            {
                // A ratio below 1 means that BigInt is faster: 50 ns beside 100 ns gives 0.50.
                double o = Ns(ours), t = Ns(theirs);
                Add($"BigInt {name}", $"{o:F0} ns", $"BigInteger {t:F0} ns (ratio {o / t:F2})");
            }
            Row($"add, {n} + {n} digits", i => _sink += (a[i] + b[i]).Sign, i => _sink += (sa[i] + sb[i]).Sign);
            Row($"multiply, {n} × {n} digits", i => _sink += (a[i] * b[i]).Sign, i => _sink += (sa[i] * sb[i]).Sign);
            Row($"divide, {n} by {n / 2} digits", i => _sink += (a[i] / h[i]).Sign, i => _sink += (sa[i] / sh[i]).Sign);
            Row($"to text, {n} digits", i => _sink += a[i].ToString().Length, i => _sink += sa[i].ToString(Inv).Length);
        }
    }

    private static double Ns(Action<int> op)
    {
        // Warm-up calls before the timing. The mask 255 goes round the 256 operands that BigInts
        // prepares, so the arrays must not be shorter than that.
        for (int i = 0; i < 2000; i++) op(i & 255);
        double best = double.MaxValue;
        for (int run = 0; run < 5; run++)
        {
            var sw = Stopwatch.StartNew();
            const int n = 100_000;
            for (int i = 0; i < n; i++) op(i & 255);
            // The best of five runs is kept, since disturbance from the system only adds time.
            // Milliseconds become nanoseconds per call: 2 ms for 100,000 calls are 20 ns. The
            // delegate call is included on both sides.
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds * 1e6 / n);
        }
        return best;
    }

    private static void BotSpeed()
    {
        foreach (var (style, hours) in new[] { (PlayStyle.Active, 3.0), (PlayStyle.Idle, 3.0), (PlayStyle.Casual, 48.0) })
        {
            // The seed is fixed, so repeated runs play from the same random start. SimSeconds
            // takes seconds, so 48 hours are 172,800.
            var r = Bot.Run(new BotOptions { Style = style, SimSeconds = hours * 3600, Seed = 1, SaveChecks = false });
            // The boot counts as part of the time: 172,800 simulated seconds in 12 s of play and
            // boot together give 14,400, which meets the goal of 10,000.
            double wall = r.WallSeconds + r.BootWallSeconds;
            Add($"bot, {StyleProfile.Name(style)} play: simulated s per wall s, boot included", (r.SimSeconds / wall).ToString("F0", Inv),
                $"{hours:F0} h in {wall:F1} s ({r.BootWallSeconds:F2} s of it the boot)", "10,000");
        }
    }

    /// <summary>The program's CPU in a window that has lost the focus (still visible) and hidden.</summary>
    private static void Background(string dll, Env env)
    {
        if (env.Display == null)
        {
            Add("CPU of a window in the background", "n/a (needs Xvfb and xdotool)", "", "< 2 % of a core");
            return;
        }
        var dir = TempDir();
        try
        {
            using var game = new Child(Start(dll, env, ["--data-dir", Path.Combine(dir, "data")]), env);
            var p = game.Process;
            string X(params string[] a) => Xdotool(env.Display, a);
            var window = X("search", "--sync", "--onlyvisible", "--name", "Critter Epochs").Split('\n')[0];
            // A search of depth 0 finds the root window. Giving it the focus takes the focus from
            // the game while its window stays visible.
            var rootWindow = X("search", "--maxdepth", "0", "").Split('\n')[0];
            Thread.Sleep(4000);
            var save = Path.Combine(dir, "data", "save");
            if (rootWindow.Length > 0) X("windowfocus", rootWindow);
            Thread.Sleep(1500);
            // Read after the focus is gone, so that a save made earlier does not count. A file not
            // there yet reports a date in 1601, so its first save also counts as newer.
            var before = File.GetLastWriteTimeUtc(save);
            double unfocused = CpuOver(p, 10);
            // Unmapping comes second, because the first sample needs the window still visible; the
            // pause after it keeps the change itself out of the second sample.
            X("windowunmap", window);
            Thread.Sleep(1500);
            double hidden = CpuOver(p, 10);
            // About 21 s lie between the two readings of the time, two samples of 10 s and a
            // pause, so a save every 10 s must show.
            bool saved = File.GetLastWriteTimeUtc(save) > before;
            Add("window without focus, visible (5 frames a second, a redraw every 10 s): process CPU", unfocused.ToString("F1", Inv) + " % of a core", "", "< 2 %");
            Add("window minimised or hidden (5 frames a second, no redraw): process CPU", hidden.ToString("F1", Inv) + " % of a core", "", "< 2 %");
            Add("  saves while in the background", saved ? "yes" : "no", "", "every 10 s");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static string RepoRoot()
    {
        // Climbs from the folder of the running program to the first one holding the solution
        // file, so the working directory does not matter. Run calls this outside any step, so a
        // failure ends the command and makes no row.
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "CritterEpochs.slnx"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
