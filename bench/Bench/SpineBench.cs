/*
 * Times the game in two ways. Startup launches the desktop program as a child process several
 * times and reads the time to the first game frame from its output, while Frame boots the game
 * inside this process and times update and render-list collection without a window. Both use new
 * data folders under the temp path, so saved state from one measurement does not reach the next.
 */
using System.Diagnostics;
using System.Globalization;
using Clicker;
using Engine;

namespace Bench;

/// <summary>Start-up time of the real program and the engine's frame cost with an empty field.</summary>
public static class SpineBench
{
    /// <summary>
    /// Walks up from the folder of the running binary to the one holding the solution file, so the
    /// current directory does not matter; throws if no parent has it.
    /// </summary>
    private static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "CritterEpochs.slnx"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    [BenchCommand("startup", "process start to the first frame of the game scene (runs the desktop program); [RUNS] [--save FILE] starts each run from that save file")]
    public static int Startup(string[] args)
    {
        // The flag and its value are cut out before the run count is read from args[0], so "10
        // --save f" and "--save f 10" mean the same.
        int at = Array.IndexOf(args, "--save");
        string? save = at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;
        if (at >= 0) args = args.Where((_, i) => i != at && i != at + 1).ToArray();
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        var root = RepoRoot();
        var dll = Path.Combine(root, "src/Desktop/bin/Release/net10.0/CritterEpochs.dll");
        // Builds only when the program is missing; an existing build is measured as it stands,
        // even if the sources have changed since.
        if (!File.Exists(dll))
        {
            Console.WriteLine("building the desktop program (Release)...");
            using var b = Process.Start(new ProcessStartInfo("dotnet", ["build", "-c", "Release", Path.Combine(root, "src/Desktop")]) { UseShellExecute = false })!;
            b.WaitForExit();
        }
        var times = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var data = Path.Combine(Path.GetTempPath(), "ce-bench-" + Guid.NewGuid().ToString("N"));
            if (save != null)
            {
                Directory.CreateDirectory(data);
                File.Copy(save, Path.Combine(data, "save"));
            }
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { dll, "--data-dir", data, "--frames", "120" }) psi.ArgumentList.Add(a);
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            // Depends on the wording DesktopGame logs: "First game frame after 1.234 s, ..."
            // yields "1.234". Changing that message there makes runs count as not having reached
            // the game. Such runs are left out of the statistics, so the printed count can be
            // lower than the runs asked for.
            var line = output.Split('\n').FirstOrDefault(l => l.Contains("First game frame after "));
            if (line == null) { Console.WriteLine("run " + i + ": no game frame reached"); continue; }
            var s = line[(line.IndexOf("after ", StringComparison.Ordinal) + 6)..].Split(' ')[0];
            times.Add(double.Parse(s, CultureInfo.InvariantCulture));
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        times.Sort();
        Console.WriteLine($"start-up to first game frame over {times.Count} runs: median {Median(times):F3} s, min {times.FirstOrDefault():F3} s, max {times.LastOrDefault():F3} s");
        Console.WriteLine("(includes the 0.5 s wait of the loading screen and two background scene loads)");
        return 0;
    }

    [BenchCommand("frame", "engine CPU per frame, headless, empty field: update and draw-list collection")]
    public static int Frame(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3000;
        var data = Path.Combine(Path.GetTempPath(), "ce-bench-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        GameApp.Boot(new GameOptions { DataDir = data }, openLogFile: false);
        // Steps at most 600 frames, ten seconds of game time, until the game scene is up. The 300
        // frames after that are warm-up, keeping first-use costs out of the samples.
        for (int i = 0; i < 600 && !(Core.Initialized && ScenesLoader.IsGameScene); i++) World.Step(1f / 60);
        var list = new RenderList();
        for (int i = 0; i < 300; i++) { World.Step(1f / 60); GameApp.Render(list); }

        var samples = new double[frames];
        // Read after the samples array is allocated, so that its bytes are not charged to the
        // frames. The byte count covers this thread only, the collection count the whole process.
        long gc0 = GC.CollectionCount(0);
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            World.Step(1f / 60);
            GameApp.Render(list);
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        Array.Sort(samples);
        // With 3000 frames, p50 is index 1500 and p99 index 2970 of the sorted samples.
        Console.WriteLine($"empty field, {frames} frames: p50 {samples[frames / 2]:F4} ms, p99 {samples[(int)(frames * 0.99)]:F4} ms, " +
                          $"max {samples[^1]:F4} ms, {alloc / (double)frames:F0} B allocated per frame, {GC.CollectionCount(0) - gc0} gen-0 collections");
        GameApp.Shutdown();
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// Needs a sorted list and takes the upper middle value when the count is even; no runs give
    /// NaN rather than an exception.
    /// </summary>
    private static double Median(List<double> v) => v.Count == 0 ? double.NaN : v[v.Count / 2];
}
