using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>Lines of text drawn into the text page while playing: a label that pops in is drawn there once, not at every size it passes.</summary>
public class TextBakeSessionTests(ITestOutputHelper output)
{
    [Fact]
    public void A_tapped_creatures_popping_reward_is_drawn_into_the_page_a_few_times_not_every_frame()
    {
        var (dir, data, shots) = WindowScript.Folders();
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllLines(script, ["fill 4 1", "wait 1", "tap creature", "wait 1", "quit"]);
        var r = ProgramRunner.Run(["--data-dir", data, "--fixed-step", "--script", script],
            new Dictionary<string, string?> { ["CE_SLOW_FRAMES"] = "0.0001" });
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        var log = r.Output;
        int tap = log.IndexOf("step tap creature", StringComparison.Ordinal), end = log.IndexOf("step quit", StringComparison.Ordinal);
        Assert.True(tap > 0 && end > tap, log);
        var frames = Regex.Matches(log[tap..end], @"slow frame [\d.]+ ms: .* \((\d+) lines\)");
        int lines = frames.Sum(m => int.Parse(m.Groups[1].Value));
        output.WriteLine($"{frames.Count} frames after the tap, {lines} lines drawn into the page");
        // A reward's pop passes 16 sizes in its first quarter second; each popping label (the tap's, an income's) is
        // drawn twice, at its first size and at rest, and the money counter as it changes.
        Assert.True(frames.Count >= 50, log);
        Assert.InRange(lines, 1, 12);
        WindowScript.Clean(dir, shots);
    }
}
