using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// A new player's first minute in the real program: the first bubble tapped open, the second, one creature dragged
/// onto its twin, the merged creature on the field and in the save file, a screenshot at each step.
/// </summary>
public class FieldSessionTests(ITestOutputHelper output)
{
    [Fact]
    public void The_mouse_through_the_engine_opens_two_bubbles_and_merges_the_twins()
    {
        var (dir, data, shots) = WindowScript.Folders();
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
        WindowScript.Clean(dir, shots);
    }

    [X11Fact]
    public void Real_x_mouse_events_open_two_bubbles_and_merge_the_twins()
    {
        var (dir, data, shots) = WindowScript.Folders();
        var r = WindowScript.Play(output, data,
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
        ], fixedStep: false);
        WindowScript.AssertRanThrough(r);
        Assert.Equal((2, 1), (r.Taps, r.Drags));
        Assert.Equal((1080, 1920), SaveFile.PngSize(Path.Combine(shots, "x11-3-merged.png")));
        var (creatures, _, merges) = SaveFile.Planet1(data);
        Assert.Equal([2], creatures);
        Assert.Equal(1, merges);
        WindowScript.Clean(dir, shots);
    }

    /// <summary>How long after seeing the creatures the person's hand gets there.</summary>
    private static readonly TimeSpan Reaction = TimeSpan.FromMilliseconds(900);

    [X11Fact]
    public void Three_pairs_merge_when_dragged_from_and_to_where_the_walking_twins_were_a_moment_before_and_nothing_swipes()
    {
        var dir = ProgramRunner.TempDir();
        var data = Path.Combine(dir, "data");
        // A second epoch is open, so a press that missed and then dragged would swipe there (and fail the step);
        // the twins walk on while the hand comes: it goes where they were.
        var r = WindowScript.Play(output, data,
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
        ], fixedStep: false, dragDelay: Reaction);
        WindowScript.AssertRanThrough(r);
        Assert.DoesNotContain("swiped", r.Output);
        Assert.Equal(3, r.Drags);
        var (_, _, merges) = SaveFile.Planet1(data);
        Assert.Equal(3, merges);
        Directory.Delete(dir, true);
    }
}
