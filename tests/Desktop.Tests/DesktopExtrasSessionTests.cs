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

        string? title = null;
        // Short of the map's creature: the mission guide it brings would cover the main screen and hold the screen keys.
        var r = WindowScript.Play(output, data,
        [
            "collect 9",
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
        ], onSay: (x, cue) => { if (cue == "title") title = x.XDoTool("getwindowname", x.Window).Trim(); });
        WindowScript.AssertRanThrough(r);
        Assert.Equal((5, 6), (r.Keys, r.Taps));
        Assert.NotNull(title);
        Assert.Matches(TitleWithMoney(), title);

        // The code went through the system's clipboard and back: the progress is the exported one, the one before kept.
        Assert.Contains("A save code was imported", r.Output);
        Assert.Single(Directory.GetFiles(Path.Combine(data, "exports"), "*.txt"));
        Assert.Single(Directory.GetFiles(data, "save.replaced-*"));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "save")));
        Assert.True(double.Parse(doc.RootElement.GetProperty("MoneySoftStr").GetString()!, CultureInfo.InvariantCulture) >= 5_000_000);
        Directory.Delete(dir, true);
    }
}
