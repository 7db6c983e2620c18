using System.Globalization;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// A field script played in the real program under a fresh X server: the script says where to click, drag or which
/// key to press and waits until the game has seen it; the session does it with real X events until the script ends.
/// </summary>
internal static class WindowScript
{
    internal sealed record Session(int ExitCode, string Output, int Taps, int Drags, int Keys);

    /// <summary>Screenshots are kept here when the variable is set (for looking at them), else in the test's folder.</summary>
    internal static string ShotDir(string dir) => Environment.GetEnvironmentVariable("CE_SHOTS") is { Length: > 0 } d ? d : dir;

    /// <summary>A fresh test folder, the data folder inside it and the folder the screenshots go to (made).</summary>
    internal static (string Dir, string Data, string Shots) Folders()
    {
        var dir = ProgramRunner.TempDir();
        var shots = ShotDir(dir);
        Directory.CreateDirectory(shots);
        return (dir, Path.Combine(dir, "data"), shots);
    }

    /// <summary>Deletes the test folder unless the screenshots are kept elsewhere for looking at.</summary>
    internal static void Clean(string dir, string shots)
    {
        if (shots != dir) return;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Runs the program with a script and answers its cues until it ends; <paramref name="dragDelay"/> is how long the
    /// hand takes to reach a drag's start after the program said where it is.
    /// </summary>
    internal static Session Play(ITestOutputHelper output, string dataDir, IEnumerable<string> script,
        Action<X11Session, string>? onSay = null, bool fixedStep = true, IEnumerable<string>? options = null,
        IReadOnlyDictionary<string, string?>? environment = null, TimeSpan dragDelay = default)
    {
        var file = Path.Combine(Path.GetDirectoryName(dataDir)!, "script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(file, script);
        using var x = new X11Session();
        var args = new List<string> { "--data-dir", dataDir, "--script", file };
        if (fixedStep) args.Add("--fixed-step");
        args.AddRange(options ?? []);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["SDL_VIDEODRIVER"] = null };
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>()) env[k] = v;
        using var game = new LiveProgram(args, env);
        int taps = 0, drags = 0, keys = 0;
        while (game.NextFieldLine(TimeSpan.FromSeconds(120)) is { } line)
        {
            output.WriteLine(line);
            var p = line.Split(' ');
            switch (p[0])
            {
                case "tap" when p.Length == 3:
                    x.Click(F(p[1]), F(p[2]));
                    taps++;
                    break;
                case "drag" when p.Length == 5:
                    if (dragDelay > TimeSpan.Zero) Thread.Sleep(dragDelay);
                    x.Drag(F(p[1]), F(p[2]), F(p[3]), F(p[4]));
                    drags++;
                    break;
                case "key" when p.Length == 2:
                    x.Key(p[1].Length == 1 ? p[1].ToLowerInvariant() : p[1]);
                    keys++;
                    break;
                case "wheel" when p.Length == 4:
                    x.Wheel(F(p[1]), F(p[2]), p[3] == "up", 3);
                    break;
                case "say":
                    onSay?.Invoke(x, string.Join(' ', p.Skip(1)));
                    break;
            }
            if (p[0] is "done" or "failed") break;
        }
        int code = game.WaitForExit(TimeSpan.FromSeconds(60));
        return new Session(code, game.Output, taps, drags, keys);
    }

    /// <summary>The script ran through to its end and the program closed cleanly.</summary>
    internal static void AssertRanThrough(Session s)
    {
        Assert.True(s.ExitCode == 0, s.Output);
        Assert.Contains("FIELD done", s.Output);
        Assert.DoesNotContain("FIELD failed", s.Output);
    }

    internal static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
