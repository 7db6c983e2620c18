using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The desktop extras in the real window with real X keys and clicks: F1 shows the keys and closes them, U opens the
/// upgrades and closes them, the window's title tells the money, and the progress goes out through the settings'
/// export onto the system clipboard and comes back through the import's paste.
/// </summary>
public partial class DesktopExtrasSessionTests(ITestOutputHelper output)
{
    private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^(\(!\) )?[0-9.]+[KMBT]? - Critter Epochs$")]
    private static partial Regex TitleWithMoney();

    [X11Fact]
    public void Keys_the_title_and_a_round_trip_through_the_clipboard_work_in_the_window()
    {
        var dir = ProgramRunner.TempDir();
        var data = Path.Combine(dir, "data");
        // A player with a save and no stored tutorial state: the tutorial is off, as for anyone who has played.
        var first = ProgramRunner.Run(["--data-dir", data, "--frames", "90"]);
        Assert.True(first.ExitCode == 0, first.Output + first.Errors);
        File.Delete(Path.Combine(data, "prefs.json"));

        var script = Path.Combine(dir, "script.txt");
        File.WriteAllLines(script,
        [
            "collect 12",
            "money 5000000",
            "wait 1.5",
            "announce key F1",
            "until open help",
            "announce key F1",
            "until closed help",
            "announce key U",
            "until open upgrades",
            "announce key U",
            "until closed upgrades",
            "say title",
            "announce key O",
            "until open settings",
            "announce button settings-export",
            "until open export",
            "announce button export-done",
            "announce button settings-import",
            "until open import",
            "announce button import-paste",
            "announce button import-replace",
            "announce button import-done",
            "save",
            "quit",
        ]);

        using var x = new X11Session();
        using var game = new LiveProgram(["--data-dir", data, "--fixed-step", "--script", script], new Dictionary<string, string?>
        {
            ["DISPLAY"] = x.Display,
            ["SDL_VIDEODRIVER"] = null,
        });
        int taps = 0, keys = 0;
        string? title = null;
        while (game.NextFieldLine(TimeSpan.FromSeconds(120)) is { } line)
        {
            output.WriteLine(line);
            var p = line.Split(' ');
            if (p[0] == "tap" && p.Length == 3)
            {
                x.Click(F(p[1]), F(p[2]));
                taps++;
            }
            else if (p[0] == "key" && p.Length == 2)
            {
                x.Key(p[1]);
                keys++;
            }
            else if (p[0] == "say" && p.Length == 2 && p[1] == "title") title = x.XDoTool("getwindowname", x.Window).Trim();
            else if (p[0] is "done" or "failed") break;
        }
        int code = game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(code == 0, game.Output);
        Assert.Contains("FIELD done", game.Output);
        Assert.DoesNotContain("FIELD failed", game.Output);
        Assert.Equal((5, 6), (keys, taps));
        Assert.NotNull(title);
        Assert.Matches(TitleWithMoney(), title);

        // The code went through the system's clipboard and back: the progress is the exported one, the one before kept.
        Assert.Contains("A save code was imported", game.Output);
        Assert.Single(Directory.GetFiles(Path.Combine(data, "exports"), "*.txt"));
        Assert.Single(Directory.GetFiles(data, "save.replaced-*"));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "save")));
        Assert.True(double.Parse(doc.RootElement.GetProperty("MoneySoftStr").GetString()!, CultureInfo.InvariantCulture) >= 5_000_000);
        Directory.Delete(dir, true);
    }
}
