/*
 * Plays one game event through the real window and then checks what the program wrote to disk. The
 * script goes from the map to planet 7, starts the event, beats an invader, opens a drop pod,
 * leaves for planet 1 and returns. Only after the session has ended are the screenshots and the
 * save read, so the save and quit cues must stay last.
 */
using System.Text.Json;

namespace Desktop.Tests;

public partial class EndToEndTests
{
    [X11Fact]
    public void A_game_event_started_from_the_map_played_on_its_planet_left_and_come_back_to_by_the_map()
    {
        var (dir, data, shots) = WindowScript.Folders();
        // Each until cue holds the script until the previous click has taken effect. The second
        // trip waits straight for planet 7, with no welcome panel in between.
        var r = Play(data,
        [
            "event ready",
            "announce button map",
            "until open map",
            "announce button event-planet",
            "until open event-welcome",
            $"shot {Path.Combine(shots, "e2e-event-welcome.png")}",
            "announce button event-start",
            "until planet 7",
            "until closed event-welcome",
            "until monster",
            "announce invader",
            "announce button event-release",
            "until bubble",
            "announce bubble",
            "until open newcreature",
            "announce key Escape",
            "until closed newcreature",
            $"shot {Path.Combine(shots, "e2e-event-planet.png")}",
            "announce button event-map",
            "until open map",
            "announce button map-planet-1",
            "until planet 1",
            "announce button map",
            "until open map",
            "announce button event-planet",
            "until planet 7",
            "wait 0.5",
            $"shot {Path.Combine(shots, "e2e-event-back.png")}",
            "save",
            "quit",
        ]);

        WindowScript.AssertRanThrough(r);
        // Eight buttons, the invader and the bubble make ten clicks; the Escape press is a key,
        // not a tap.
        Assert.True(r.Taps >= 10, r.Output);
        foreach (var shot in new[] { "e2e-event-welcome", "e2e-event-planet", "e2e-event-back" })
            SaveFile.AssertDrawnFrame(Path.Combine(shots, shot + ".png"));

        // The save: back on the event planet, its timer running, the opened drop pod's creature on its field, the
        // beaten invader's reward in its event money.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "save")));
        var planets = doc.RootElement.GetProperty("PlanetsSave");
        Assert.Equal(7, planets.GetProperty("currentPlanetId").GetInt32());
        // Single also fails on a second timer, so coming back must not have started the event
        // again.
        var timer = planets.GetProperty("gameEventTimers").EnumerateArray().Single();
        Assert.Equal(1, timer.GetProperty("eventId").GetInt32());
        Assert.True(timer.GetProperty("timer").GetProperty("tSeconds").GetInt64() > 0);
        // Looked up by id, so the order of the planets in the save does not matter.
        var moon = planets.GetProperty("planets").EnumerateArray().Single(p => p.GetProperty("planetId").GetInt32() == 7);
        Assert.Contains(101, Ints(moon, "creatures"));
        Assert.NotEqual("0", moon.GetProperty("eventMoneySoftStr").GetString());
        WindowScript.Clean(dir, shots);
    }
}
