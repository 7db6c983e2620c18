using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The first expedition in the real window with real X clicks: the guide leads from the map button through the map's
/// missions button and the empty panel to the first mission's start button; the game's test clock moves past its end;
/// collect, the rewards revealed one by one, and the full list afterwards.
/// </summary>
public class MissionSessionTests(ITestOutputHelper output)
{
    [X11Fact]
    public void A_new_player_opens_the_map_starts_the_first_mission_collects_it_and_then_sees_the_full_list()
    {
        var (dir, data, shots) = WindowScript.Folders();
        string Shot(string name) => $"shot {Path.Combine(shots, name + ".png")}";
        var r = WindowScript.Play(output, data,
        [
            // The creature that opens the map: the guide starts.
            "discover 10",
            "wait 1",
            Shot("e2e-mission-guide"),
            "announce button map",
            "until open map",
            "announce button missions",
            "until open missionempty",
            "announce button mission-choose",
            "until missions 1",
            "wait 0.5",
            Shot("e2e-mission-first"),
            "announce button mission-start-1",
            "until open missionactive",
            "clock 130",
            "until mission done",
            "wait 0.5",
            Shot("e2e-mission-done"),
            "announce button mission-collect",
            "until open missionrewards",
            "wait 0.5",
            Shot("e2e-mission-reward"),
            // Two rewards one by one were shown; then all together; then the panel closes into the empty one.
            "announce button mission-next",
            "announce button mission-next",
            "announce button mission-next",
            "until open missionempty",
            "announce button mission-choose",
            "until missions 6",
            "wait 0.5",
            Shot("e2e-mission-list"),
            "save",
            "quit",
        ]);
        WindowScript.AssertRanThrough(r);
        Assert.Equal(9, r.Taps);
        foreach (var n in new[] { "e2e-mission-guide", "e2e-mission-first", "e2e-mission-done", "e2e-mission-reward", "e2e-mission-list" })
            SaveFile.AssertDrawnFrame(Path.Combine(shots, n + ".png"));

        // Collected once: no mission in progress, the first one done for good, its ten gems paid.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "save")));
        var missions = doc.RootElement.GetProperty("Missions");
        Assert.Equal(JsonValueKind.Null, missions.GetProperty("missionInProgress").ValueKind);
        Assert.Equal(1, missions.GetProperty("tutorialMissionComplete").GetInt32());
        Assert.Equal(1, missions.GetProperty("nextMissionSavedId").GetInt32());
        Assert.True(long.Parse(doc.RootElement.GetProperty("MoneyHardStr").GetString()!, CultureInfo.InvariantCulture) >= 10);
        WindowScript.Clean(dir, shots);
    }
}
