using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>
/// A monster fight in the real program, on an event planet whose event is running (a save written by hand), played
/// with real X clicks: the fight's button, the start, taps on the monsters, the reward taken.
/// </summary>
public partial class EndToEndTests
{
    /// <summary>
    /// A player on the event planet (planet 7, event 1) with its event timer running, two event creatures on the field,
    /// the tutorials done, some gems.
    /// </summary>
    public const string RunningEventSave = """
        {"MoneySoftStr":"5000","MoneyHardStr":"20","SpinsNumber":0,
        "Timers":{"nextTimerId":1,"timers":[]},
        "PlanetsSave":{"planets":[
          {"planetId":1,"creatures":[1,2],"killableCreatures":[],"epochs":[1],"collection":[1,2],"eventMoneySoftStr":"0"},
          {"planetId":7,"creatures":[101,101],"killableCreatures":[],"epochs":[100],"collection":[101],"eventMoneySoftStr":"0"}],
         "collection":[1,2,101],"completedEvents":[],"currentPlanetId":7,
         "gameEventTimers":[{"timer":{"tId":1,"tTargetSeconds":259200,"tSeconds":250000,"tStart":0,"lastTUpdate":0,"tMinusSeconds":0},"planetId":7,"eventId":1}],
         "TutorSave":{"isEventTutorShown":true,"isDropPodTutorShow":true,"isEventMapTutorShow":true}},
        "GlobalVersion":76,"Initialized":true,"DefaultData":false}
        """;

    [X11Fact]
    public void A_fight_started_from_its_button_monsters_tapped_down_and_the_reward_taken_with_real_clicks()
    {
        var (dir, data, shots) = WindowScript.Folders();
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "save"), RunningEventSave);
        var script = new List<string>
        {
            "fight 20",
            "announce button carnage",
            "until open carnagepanel",
            "wait 0.4",
            $"shot {Path.Combine(shots, "fight-1-panel.png")}",
            "announce button carnage-start",
            "until fight",
            "wait 0.8",
            $"shot {Path.Combine(shots, "fight-2-field.png")}",
        };
        // Eight to twelve damage a tap, thirty hit points: six taps knock down one monster at least.
        for (int i = 0; i < 6; i++) script.Add("announce monster");
        script.AddRange(
        [
            $"shot {Path.Combine(shots, "fight-3-hits.png")}",
            "until open carnagereward",
            "wait 0.5",
            $"shot {Path.Combine(shots, "fight-4-reward.png")}",
            "announce button carnage-take",
            "until closed carnagereward",
            "save",
            "quit",
        ]);
        var r = Play(data, script, fixedStep: false);
        WindowScript.AssertRanThrough(r);
        Assert.Equal(3 + 6, r.Taps);
        foreach (var n in new[] { "fight-1-panel", "fight-2-field", "fight-3-hits", "fight-4-reward" })
            SaveFile.AssertDrawnFrame(Path.Combine(shots, n + ".png"));

        // The score of the fight was offered and paid once, as the event planet's money.
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        var over = Regex.Match(log, @"Carnage: fight over with score (\d+)");
        var taken = Regex.Matches(log, @"Carnage: reward taken, (\d+) event money");
        Assert.True(over.Success, "no fight ended in the log");
        long score = long.Parse(over.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(score >= 50, "score " + score);
        Assert.Single(taken);
        Assert.Equal(score, long.Parse(taken[0].Groups[1].Value, CultureInfo.InvariantCulture));

        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "save")));
        var root = doc.RootElement;
        var planet = root.GetProperty("PlanetsSave").GetProperty("planets").EnumerateArray().Single(p => p.GetProperty("planetId").GetInt32() == 7);
        Assert.True(long.Parse(planet.GetProperty("eventMoneySoftStr").GetString()!, CultureInfo.InvariantCulture) >= score);
        Assert.DoesNotContain(planet.GetProperty("killableCreatures").EnumerateArray(), k => k.GetProperty("isOnCarnageMode").GetBoolean());
        var timers = root.GetProperty("Timers");
        Assert.Equal(0, timers.GetProperty("carnageDurationTimerId").GetInt32());
        Assert.NotEqual(0, timers.GetProperty("carnageCooldownTimerId").GetInt32());
        WindowScript.Clean(dir, shots);
    }
}
