using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Clicker;
using Engine;

namespace Game.Tests.State;

using Core = Clicker.Core;

/// <summary>
/// A child process saves a late-game record in a loop and is killed at random moments, many times over, each time
/// continuing from the save the last one left. After every kill the save loads: as written, never from the backup,
/// holding the last save the child finished or the one it had begun.
/// </summary>
public class SaveKillTests
{
    private static string BenchAssembly() =>
        typeof(SaveKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "BenchAssembly").Value!;

    private static long Number(string line, string prefix)
    {
        Assert.StartsWith(prefix, line);
        return long.Parse(line.AsSpan(prefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task A_process_killed_at_any_moment_while_saving_leaves_a_save_that_loads()
    {
        string bench = Path.GetFullPath(BenchAssembly());
        Assert.True(File.Exists(bench), "not built: " + bench);
        using var env = new StateEnv();
        // Three folders side by side, each with its own line of children, to keep the test short.
        var lanes = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => Lane(env, bench, lane))));
        Assert.True(lanes.Sum(l => l.saves) >= KillsPerLane * Lanes, "saves seen: " + lanes.Sum(l => l.saves));
        // Most of a child's time goes into saving, so kills land inside a save (between "saving" and "saved").
        Assert.True(lanes.Sum(l => l.midSave) > 0, "no kill landed inside a save");
    }

    private const int Lanes = 3;
    private const int KillsPerLane = 12;
    private static readonly object LoadGate = new();

    private static (int saves, int midSave) Lane(StateEnv env, string bench, int lane)
    {
        string dir = Path.Combine(env.Dir, "lane" + lane.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var rnd = new Random(1207 + lane);
        long previous = -1;
        int totalSaves = 0, midSave = 0;

        for (int kill = 0; kill < KillsPerLane; kill++)
        {
            var psi = new ProcessStartInfo(host)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "exec", bench, "save-loop", dir }) psi.ArgumentList.Add(a);
            using var child = Process.Start(psi)!;
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();

            string first = child.StandardOutput.ReadLine() ?? "";
            long loaded = Number(first, "loaded ");
            if (previous >= 0) Assert.Equal(previous, loaded); // the child continues from what was left

            long lastSaved = loaded, lastBegun = loaded;
            int saves = 0;
            void Take(string? line)
            {
                if (line == null) return;
                if (line.StartsWith("saving ", StringComparison.Ordinal)) lastBegun = Number(line, "saving ");
                else { lastSaved = Number(line, "saved "); saves++; }
            }
            int wanted = 1 + rnd.Next(80);
            while (saves < wanted) Take(child.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the child ended"));
            Thread.Sleep(rnd.Next(0, 15)); // somewhere in a later save
            child.Kill();
            child.WaitForExit();
            string? rest;
            while ((rest = child.StandardOutput.ReadLine()) != null) Take(rest);
            totalSaves += saves;
            if (lastBegun != lastSaved) midSave++;

            lock (LoadGate)
            {
                Application.persistentDataPath = dir;
                int errorsBefore = env.Lines(LogLevel.Error).Count();
                Core.Player = new PlayerData();
                Core.Auth = new AuthManager();
                Core.Auth.LoadLocal();
                string where = $"lane {lane}, kill {kill}";
                Assert.False(Core.Player.DefaultData, where + ": a fresh player instead of the save");
                Assert.DoesNotContain(Directory.GetFiles(dir), f => f.Contains(AuthManager.DamagedInfix, StringComparison.Ordinal));
                Assert.Equal(errorsBefore, env.Lines(LogLevel.Error).Count());
                Assert.True(Core.Player.Version == lastSaved || Core.Player.Version == lastBegun,
                    $"{where}: version {Core.Player.Version}, last saved {lastSaved}, last begun {lastBegun}");
                Assert.Equal(6, Core.Player.PlanetsSave.planets.Count);
                previous = Core.Player.Version;
            }
        }
        return (totalSaves, midSave);
    }
}
