using System.Globalization;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// A new player's first minute in the real program: the first bubble tapped open, the second, one creature dragged
/// onto its twin, the merged creature on the field and in the save file, a screenshot at each step.
/// </summary>
public class FieldSessionTests(ITestOutputHelper output)
{
    /// <summary>Screenshots are kept here when the variable is set (for looking at them), else in the test's folder.</summary>
    private static string ShotDir(string dir) => Environment.GetEnvironmentVariable("CE_SHOTS") is { Length: > 0 } d ? d : dir;

    [Fact]
    public void The_mouse_through_the_engine_opens_two_bubbles_and_merges_the_twins()
    {
        var dir = ProgramRunner.TempDir();
        var data = Path.Combine(dir, "data");
        var shots = ShotDir(dir);
        Directory.CreateDirectory(shots);
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllLines(script,
        [
            "until bubble",
            "wait 0.8",
            $"shot {Path.Combine(shots, "engine-1-first-bubble.png")}",
            "tap bubble",
            "until bubble",
            "wait 0.8",
            $"shot {Path.Combine(shots, "engine-2-second-bubble.png")}",
            "tap bubble",
            "until creatures 2",
            "wait 0.5",
            $"shot {Path.Combine(shots, "engine-3-twins.png")}",
            "drag twin",
            "wait 0.1",
            $"shot {Path.Combine(shots, "engine-4-merged.png")}",
            "wait 1.2",
            "quit",
        ]);
        var r = ProgramRunner.Run(["--data-dir", data, "--fixed-step", "--script", script]);
        output.WriteLine(r.Output);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        Assert.Contains("FIELD done", r.Output);
        Assert.DoesNotContain("FIELD failed", r.Output);
        foreach (var n in new[] { "engine-1-first-bubble", "engine-2-second-bubble", "engine-3-twins", "engine-4-merged" })
            Assert.Equal((1080, 1920), SaveFile.PngSize(Path.Combine(shots, n + ".png")));

        var (creatures, collection, merges) = SaveFile.Planet1(data);
        Assert.Equal([2], creatures);
        Assert.Equal([1, 2], collection);
        Assert.Equal(1, merges);
        if (shots == dir) Directory.Delete(dir, true);
    }

    [X11Fact]
    public void Real_x_mouse_events_open_two_bubbles_and_merge_the_twins()
    {
        var dir = ProgramRunner.TempDir();
        var data = Path.Combine(dir, "data");
        var shots = ShotDir(dir);
        Directory.CreateDirectory(shots);
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllLines(script,
        [
            "until bubble",
            "announce bubble",
            "until bubble",
            $"shot {Path.Combine(shots, "x11-1-after-first-tap.png")}",
            "announce bubble",
            "until creatures 2",
            "wait 0.5",
            $"shot {Path.Combine(shots, "x11-2-twins.png")}",
            "announce twin",
            "wait 0.2",
            $"shot {Path.Combine(shots, "x11-3-merged.png")}",
            "wait 1.2",
            "quit",
        ]);

        using var x = new X11Session();
        using var game = Live(x, data, script);
        var timeout = TimeSpan.FromSeconds(90);
        int taps = 0, drags = 0;
        while (game.NextFieldLine(timeout) is { } line)
        {
            output.WriteLine(line);
            var p = line.Split(' ');
            if (p[0] == "tap" && p.Length == 3)
            {
                x.Click(F(p[1]), F(p[2]));
                taps++;
            }
            else if (p[0] == "drag" && p.Length == 5)
            {
                x.Drag(F(p[1]), F(p[2]), F(p[3]), F(p[4]));
                drags++;
            }
            else if (p[0] is "done" or "failed") break;
        }
        RanThrough(game);
        Assert.Equal((2, 1), (taps, drags));
        Assert.Equal((1080, 1920), SaveFile.PngSize(Path.Combine(shots, "x11-3-merged.png")));
        var (creatures, _, merges) = SaveFile.Planet1(data);
        Assert.Equal([2], creatures);
        Assert.Equal(1, merges);
        if (shots == dir) Directory.Delete(dir, true);
    }

    /// <summary>The program on the X display, playing a field script.</summary>
    private static LiveProgram Live(X11Session x, string data, string script) =>
        new(["--data-dir", data, "--script", script], new Dictionary<string, string?>
        {
            ["DISPLAY"] = x.Display,
            ["SDL_VIDEODRIVER"] = null,
        });

    /// <summary>The program ended by itself after its script ran through.</summary>
    private static void RanThrough(LiveProgram game)
    {
        int code = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(code == 0, game.Output);
        Assert.Contains("FIELD done", game.Output);
        Assert.DoesNotContain("FIELD failed", game.Output);
    }

    /// <summary>How long after seeing the creatures the person's hand gets there.</summary>
    private static readonly TimeSpan Reaction = TimeSpan.FromMilliseconds(900);

    [X11Fact]
    public void Three_pairs_merge_when_dragged_from_and_to_where_the_walking_twins_were_a_moment_before_and_nothing_swipes()
    {
        var dir = ProgramRunner.TempDir();
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "script.txt");
        // A second epoch is open, so a press that missed and then dragged would swipe there (and fail the step).
        File.WriteAllLines(script,
        [
            "pairs 3",
            "unlock 2",
            "hints off",
            "select 1",
            "wait 0.5",
            "announce walking twin",
            "announce walking twin",
            "announce walking twin",
            "wait 1.2",
            "save",
            "quit",
        ]);

        using var x = new X11Session();
        using var game = Live(x, data, script);
        int drags = 0;
        while (game.NextFieldLine(TimeSpan.FromSeconds(90)) is { } line)
        {
            output.WriteLine(line);
            var p = line.Split(' ');
            if (p[0] == "drag" && p.Length == 5)
            {
                // The twins walk on while the hand comes: it goes where they were.
                Thread.Sleep(Reaction);
                x.Drag(F(p[1]), F(p[2]), F(p[3]), F(p[4]));
                drags++;
            }
            else if (p[0] is "done" or "failed") break;
        }
        RanThrough(game);
        Assert.DoesNotContain("swiped", game.Output);
        Assert.Equal(3, drags);
        var (_, _, merges) = SaveFile.Planet1(data);
        Assert.Equal(3, merges);
        Directory.Delete(dir, true);
    }

    private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
