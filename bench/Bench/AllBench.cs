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
/// Every figure of the project in one table: start-up, frame CPU on a full field with the HUD (headless and in the
/// real window), peak memory, save and load of a late-game record, BigInt against BigInteger, the bot's simulated
/// time per wall second, and the CPU of a window in the background.
/// </summary>
public static class AllBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly List<(string figure, string value, string goal)> Rows = new();

    private static void Add(string figure, string value, string goal = "") => Rows.Add((figure, value, goal));

    [BenchCommand("all", "every figure in one table: start-up, frame CPU, peak memory, save/load, BigInt, bot speed, background CPU")]
    public static int Run(string[] args)
    {
        Rows.Clear();
        var root = RepoRoot();
        var dll = Path.Combine(root, "src/Desktop/bin/Release/net10.0/CritterEpochs.dll");
        if (!File.Exists(dll))
        {
            Console.WriteLine("building the desktop program (Release)...");
            using var b = Process.Start(new ProcessStartInfo("dotnet", ["build", "-c", "Release", Path.Combine(root, "src/Desktop")]) { UseShellExecute = false })!;
            b.WaitForExit();
        }
        Step("start-up", () => Startup(dll));
        Step("frames in the window", () => WindowFrames(dll));
        Step("headless frames", HeadlessFrames);
        Step("save and load", SaveLoad);
        Step("big integers", BigInts);
        Step("bot", BotSpeed);
        Step("background window", () => Background(dll));

        Console.WriteLine();
        Console.WriteLine($"machine: {Environment.ProcessorCount} cores, .NET {Environment.Version}, {(OperatingSystem.IsLinux() ? "Linux" : Environment.OSVersion.ToString())}");
        Console.WriteLine();
        int w0 = Rows.Max(r => r.figure.Length), w1 = Rows.Max(r => r.value.Length), w2 = Math.Max(4, Rows.Max(r => r.goal.Length));
        Console.WriteLine($"| {"figure".PadRight(w0)} | {"value".PadRight(w1)} | {"goal".PadRight(w2)} |");
        Console.WriteLine($"|{new string('-', w0 + 2)}|{new string('-', w1 + 2)}|{new string('-', w2 + 2)}|");
        foreach (var (f, v, g) in Rows) Console.WriteLine($"| {f.PadRight(w0)} | {v.PadRight(w1)} | {g.PadRight(w2)} |");
        return 0;
    }

    private static void Step(string name, Action action)
    {
        Console.WriteLine("measuring " + name + "...");
        try { action(); }
        catch (Exception e) { Add(name, "failed: " + e.Message); }
    }

    private static string Ms(double v) => v.ToString("F2", Inv) + " ms";

    private static double Pct(List<double> v, double p)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Min(s.Count - 1, (int)(s.Count * p))];
    }

    private static ProcessStartInfo Program(string dll, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
        return psi;
    }

    private static string TempDir() => Path.Combine(Path.GetTempPath(), "ce-all-" + Guid.NewGuid().ToString("N"));

    private static void Startup(string dll)
    {
        var times = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            var data = TempDir();
            using var p = Process.Start(Program(dll, ["--data-dir", data, "--frames", "90"]))!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var line = output.Split('\n').FirstOrDefault(l => l.Contains("First game frame after ", StringComparison.Ordinal));
            if (line != null) times.Add(double.Parse(line[(line.IndexOf("after ", StringComparison.Ordinal) + 6)..].Split(' ')[0], Inv));
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        Add("start-up to the first game frame (median of 5)", times.Count > 0 ? Pct(times, 0.5).ToString("F3", Inv) + " s" : "not reached",
            "includes the loading screen's 0.5 s");
    }

    /// <summary>The real program with a full epoch and the main screen, its own frame timing, and its peak memory.</summary>
    private static void WindowFrames(string dll)
    {
        var dir = TempDir();
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllLines(script, ["fill 16 1", "wait 2", "measure 8", "quit"]);
        using var p = Process.Start(Program(dll, ["--data-dir", Path.Combine(dir, "data"), "--script", script]))!;
        long peakKb = 0;
        var stdout = p.StandardOutput.ReadToEndAsync();
        while (!p.HasExited)
        {
            peakKb = Math.Max(peakKb, ReadStatusKb(p.Id, "VmHWM:"));
            Thread.Sleep(100);
        }
        var line = stdout.Result.Split('\n').FirstOrDefault(l => l.StartsWith("FIELD measure", StringComparison.Ordinal)) ?? "";
        // "... update p50 U p99 U' draw p50 D p99 D' frame p50 F p99 F' max M ms"
        string Pair(string what)
        {
            int i = line.IndexOf(what + " p50 ", StringComparison.Ordinal);
            if (i < 0) return "?";
            var w = line[(i + what.Length + 5)..].Split(' ');
            return w.Length >= 3 ? w[0] + " / " + w[2] : "?";
        }
        Add("frame CPU in the window, full field + HUD: update+draw p50 / p99 (main thread)", Pair("frame") + " ms",
            "16 creatures, a tap every 6th frame");
        Add("  of which update p50 / p99", Pair("update") + " ms");
        Add("peak memory of the program (resident)", peakKb > 0 ? (peakKb / 1024.0).ToString("F0", Inv) + " MiB" : "n/a", "software GL here");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static long ReadStatusKb(int pid, string key)
    {
        try
        {
            foreach (var l in File.ReadLines($"/proc/{pid.ToString(Inv)}/status"))
                if (l.StartsWith(key, StringComparison.Ordinal))
                    return long.Parse(l[key.Length..].Trim().Split(' ')[0], Inv);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>Headless frames (update and draw-list collection) with a full epoch walking, taps and the main screen.</summary>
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
            for (int i = 0; i < EpochController.MAX_CREATURES; i++) planet.creatures.Add(1 + i % 6);
            GameManager.UpdateCurrentPlanet();
            var view = GameManager.gameView!;
            var list = new RenderList();
            var samples = new List<double>();
            var sw = new Stopwatch();
            long heap = 0;
            for (int i = 0; i < 4000; i++)
            {
                sw.Restart();
                if (i % 6 == 0 && view.creatureViews.Count > 0)
                {
                    var c = view.creatureViews[i / 6 % view.creatureViews.Count];
                    c.click(true, c.Node.LocalPosition);
                }
                session.Step(1f / 60);
                GameApp.Render(list);
                if (i >= 600) samples.Add(sw.Elapsed.TotalMilliseconds);
                heap = Math.Max(heap, GC.GetTotalMemory(false));
            }
            Add("frame CPU headless, full field + HUD: update + draw list p50 / p99", $"{Ms(Pct(samples, 0.5))} / {Ms(Pct(samples, 0.99))}", "budget 16.7 ms");
            Add("managed heap during those frames (peak, pictures included)", (heap / 1048576.0).ToString("F1", Inv) + " MiB");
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
        Application.persistentDataPath = dir;
        Prefs.Open(null);
        Core.ResetStatics();
        Core.GameData = new GameData();
        Core.GameData.Init();
        try
        {
            Core.Player = SaveBench.LateGame();
            var auth = new AuthManager();
            Core.Auth = auth;
            for (int i = 0; i < 20; i++) { auth.SaveLocal(); AuthManager.TryRead(AuthManager.SavePath, out _, out _, out _); }
            var save = new List<double>();
            var load = new List<double>();
            var sw = new Stopwatch();
            for (int i = 0; i < 100; i++)
            {
                Core.Player.Version++;
                sw.Restart();
                auth.SaveLocal();
                save.Add(sw.Elapsed.TotalMilliseconds);
            }
            var record = Core.Player;
            for (int i = 0; i < 100; i++)
            {
                sw.Restart();
                Core.Player = new PlayerData();
                new AuthManager().LoadLocal();
                load.Add(sw.Elapsed.TotalMilliseconds);
            }
            long size = new FileInfo(AuthManager.SavePath).Length;
            Add("save of a late-game record (median / p95)", $"{Ms(Pct(save, 0.5))} / {Ms(Pct(save, 0.95))}",
                $"{size / 1024.0:F0} KB, 6 planets, flushed to disk");
            Add("load of that record (median / p95)", $"{Ms(Pct(load, 0.5))} / {Ms(Pct(load, 0.95))}");
            _ = record;
        }
        finally
        {
            Core.ResetStatics();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static long _sink;

    private static void BigInts()
    {
        var rnd = new Random(40);
        string Digits(int n) => new(Enumerable.Range(0, n).Select(i => (char)('0' + (i == 0 ? rnd.Next(1, 10) : rnd.Next(10)))).ToArray());
        var ta = Enumerable.Range(0, 256).Select(_ => Digits(40)).ToArray();
        var tb = Enumerable.Range(0, 256).Select(_ => Digits(40)).ToArray();
        var th = Enumerable.Range(0, 256).Select(_ => Digits(20)).ToArray();
        var a = ta.Select(BigInt.Parse).ToArray();
        var b = tb.Select(BigInt.Parse).ToArray();
        var h = th.Select(BigInt.Parse).ToArray();
        var sa = ta.Select(s => SysBig.Parse(s, Inv)).ToArray();
        var sb = tb.Select(s => SysBig.Parse(s, Inv)).ToArray();
        var sh = th.Select(s => SysBig.Parse(s, Inv)).ToArray();
        void Row(string name, Action<int> ours, Action<int> theirs)
        {
            double o = Ns(ours), t = Ns(theirs);
            Add($"BigInt {name}, 40 digits", $"{o:F0} ns vs BigInteger {t:F0} ns", $"ratio {o / t:F2}");
        }
        Row("add", i => _sink += (a[i] + b[i]).Sign, i => _sink += (sa[i] + sb[i]).Sign);
        Row("multiply", i => _sink += (a[i] * b[i]).Sign, i => _sink += (sa[i] * sb[i]).Sign);
        Row("divide by 20 digits", i => _sink += (a[i] / h[i]).Sign, i => _sink += (sa[i] / sh[i]).Sign);
        Row("to text", i => _sink += a[i].ToString().Length, i => _sink += sa[i].ToString(Inv).Length);
    }

    private static double Ns(Action<int> op)
    {
        for (int i = 0; i < 2000; i++) op(i & 255);
        double best = double.MaxValue;
        for (int run = 0; run < 5; run++)
        {
            var sw = Stopwatch.StartNew();
            const int n = 200_000;
            for (int i = 0; i < n; i++) op(i & 255);
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds * 1e6 / n);
        }
        return best;
    }

    private static void BotSpeed()
    {
        foreach (var (style, hours) in new[] { (PlayStyle.Active, 3.0), (PlayStyle.Idle, 3.0), (PlayStyle.Casual, 48.0) })
        {
            var r = Bot.Run(new BotOptions { Style = style, SimSeconds = hours * 3600, Seed = 1, SaveChecks = false });
            Add($"bot, {StyleProfile.Name(style)} play: simulated s per wall s", r.Ratio.ToString("F0", Inv),
                $"goal 10,000; {hours:F0} h in {r.WallSeconds:F1} s");
        }
    }

    /// <summary>The program's CPU in a window that has lost the focus (still visible) and hidden, under a private X server.</summary>
    private static void Background(string dll)
    {
        if (!PrivateXServer.ToolsPresent)
        {
            Add("CPU of a window in the background", "n/a (needs Xvfb and xdotool)", "under 2 % of a core");
            return;
        }
        using var xvfb = new PrivateXServer(1080, 1920);
        string display = xvfb.Display;
        var dir = TempDir();
        try
        {
            var psi = Program(dll, ["--data-dir", Path.Combine(dir, "data")]);
            psi.Environment["DISPLAY"] = display;
            psi.Environment.Remove("SDL_VIDEODRIVER");
            using var p = Process.Start(psi)!;
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            string X(params string[] a)
            {
                var x = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                x.Environment["DISPLAY"] = display;
                foreach (var s in a) x.ArgumentList.Add(s);
                using var q = Process.Start(x)!;
                _ = q.StandardError.ReadToEndAsync();
                var o = q.StandardOutput.ReadToEnd();
                q.WaitForExit();
                return o.Trim();
            }
            var window = X("search", "--sync", "--onlyvisible", "--name", "Critter Epochs").Split('\n')[0];
            var rootWindow = X("search", "--maxdepth", "0", "").Split('\n')[0];
            Thread.Sleep(4000);
            double Cpu(int seconds)
            {
                double t0 = p.TotalProcessorTime.TotalSeconds;
                var sw = Stopwatch.StartNew();
                Thread.Sleep(seconds * 1000);
                p.Refresh();
                return (p.TotalProcessorTime.TotalSeconds - t0) / sw.Elapsed.TotalSeconds * 100;
            }
            X("windowfocus", "--sync", window);
            double front = Cpu(5);
            var save = Path.Combine(dir, "data", "save");
            if (rootWindow.Length > 0) X("windowfocus", rootWindow);
            Thread.Sleep(1500);
            var before = File.GetLastWriteTimeUtc(save);
            double unfocused = Cpu(10);
            X("windowunmap", window);
            Thread.Sleep(1500);
            double hidden = Cpu(10);
            bool saved = File.GetLastWriteTimeUtc(save) > before;
            p.Kill();
            p.WaitForExit();
            Add("CPU of the window in front (60 frames a second)", front.ToString("F1", Inv) + " % of a core", "software GL: llvmpipe draws");
            Add("CPU of the window without focus, visible (5 frames a second, a redraw every 10 s)", unfocused.ToString("F1", Inv) + " % of a core", "under 2 %; the redraw is llvmpipe's");
            Add("CPU of the window minimised or hidden (5 frames a second, no redraw)", hidden.ToString("F1", Inv) + " % of a core", "under 2 %");
            Add("  saves while in the background", saved ? "yes" : "no", "every 10 s");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "CritterEpochs.slnx"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
