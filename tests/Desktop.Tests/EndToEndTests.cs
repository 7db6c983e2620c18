using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The real program in a window on a private X server, played with real X events from xdotool: the script inside the
/// program says where to click, drag or which key to press and waits until the game has seen it; the test does it.
/// Afterwards the save file, the settings file and the screenshots are checked.
/// </summary>
public partial class EndToEndTests(ITestOutputHelper output)
{
    /// <summary>Runs the program with a script under a fresh X server and answers its cues until it ends.</summary>
    private WindowScript.Session Play(string dataDir, IEnumerable<string> script, Action<X11Session, string>? onSay = null, bool fixedStep = true,
        IEnumerable<string>? options = null, IReadOnlyDictionary<string, string?>? environment = null) =>
        WindowScript.Play(output, dataDir, script, onSay, fixedStep, options, environment);

    private static JsonElement Planet1(string dataDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, "save")));
        return doc.RootElement.GetProperty("PlanetsSave").GetProperty("planets")[0].Clone();
    }

    private static List<int> Ints(JsonElement e, string name) => e.GetProperty(name).EnumerateArray().Select(v => v.GetInt32()).ToList();

    [X11Fact]
    public void The_first_play_tutorial_played_with_the_mouse_then_the_window_closed_by_its_close_request()
    {
        var (dir, data, shots) = WindowScript.Folders();
        var r = Play(data,
        [
            "until bubble",
            "announce bubble",
            "until bubble",
            "announce bubble",
            "until creatures 2",
            "wait 0.5",
            "announce twin",
            "until tutorial",
            $"shot {Path.Combine(shots, "e2e-tutorial-done.png")}",
            "wait 0.5",
            "say close",
            "wait 600",
        ], onSay: (x, cue) => { if (cue == "close") x.CloseWindow(); }, fixedStep: false);

        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("FIELD say close", r.Output);
        Assert.DoesNotContain("FIELD failed", r.Output);
        Assert.Equal((2, 1), (r.Taps, r.Drags));
        SaveFile.AssertDrawnFrame(Path.Combine(shots, "e2e-tutorial-done.png"));

        // Closing the window saved the record and the settings: the tutorial is over, the merged creature is kept.
        var planet = Planet1(data);
        Assert.Contains(2, Ints(planet, "creatures"));
        Assert.Equal([1, 2], Ints(planet, "collection").Take(2));
        Assert.True(planet.GetProperty("mergeCount").GetInt32() >= 1);
        using (var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json"))))
            Assert.Equal(0, prefs.RootElement.GetProperty(TutorialStateKey).GetInt32());
        Assert.Contains("Critter Epochs closed", File.ReadAllText(Path.Combine(data, "log.txt")));
        WindowScript.Clean(dir, shots);
    }

    /// <summary>The key-value store's key of the tutorial state (0: the first-play tutorial is over).</summary>
    private const string TutorialStateKey = "hannoyciosxvhj680rm28yo426";

    [X11Fact]
    public void The_bank_the_epoch_switches_and_the_screens_work_with_real_clicks_swipes_and_keys()
    {
        var (dir, data, shots) = WindowScript.Folders();
        var r = Play(data,
        [
            "fill 0 1",
            "money 100000",
            "box 1",
            "box 2",
            "until open newcreature",
            "announce key Escape",
            "until closed newcreature",
            "announce button creatures",
            "until open creatures",
            $"shot {Path.Combine(shots, "e2e-bank.png")}",
            "announce button bank-buy-1",
            "until box",
            "announce key Escape",
            "until closed creatures",
            "unlock 2",
            "announce swipe left",
            "until epoch 2",
            $"shot {Path.Combine(shots, "e2e-epoch-2.png")}",
            "announce key A",
            "until epoch 1",
            "announce key D",
            "until epoch 2",
            "announce key Escape",
            "until open quit",
            "announce button quit-no",
            "until closed quit",
            "save",
            "quit",
        ]);

        Assert.True(r.ExitCode == 0 && r.Output.Contains("FIELD done") && !r.Output.Contains("FIELD failed"), r.Output);
        Assert.Equal(3, r.Taps);
        Assert.Equal(1, r.Drags);
        Assert.Equal(5, r.Keys);
        SaveFile.AssertDrawnFrame(Path.Combine(shots, "e2e-bank.png"));
        SaveFile.AssertDrawnFrame(Path.Combine(shots, "e2e-epoch-2.png"));

        var planet = Planet1(data);
        var bought = planet.GetProperty("creaturePurchases").EnumerateArray().Single(p => p.GetProperty("id").GetInt32() == 1);
        Assert.Equal(1, bought.GetProperty("s").GetInt32());
        Assert.Equal(3, Ints(planet, "creatures").Count(id => id == 1) + Ints(planet, "creatures").Count(id => id == 2));
        Assert.Contains(2, Ints(planet, "epochs"));
        WindowScript.Clean(dir, shots);
    }

    [X11Fact]
    public void Clicks_land_in_place_in_a_landscape_window_and_in_a_small_one()
    {
        var dir = ProgramRunner.TempDir();
        var data = Path.Combine(dir, "data");
        var sizes = new List<(int, int)>();
        var r = Play(data,
        [
            "fill 0 1",
            "say size 1000 700",
            "wait 1",
            "until bubble",
            "announce bubble",
            "box 2",
            "until open newcreature",
            "announce key Escape",
            "until closed newcreature",
            "say size 270 480",
            "wait 1",
            "announce button creatures",
            "until open creatures",
            "announce button bank-close",
            "until closed creatures",
            "quit",
        ], onSay: (x, cue) =>
        {
            var p = cue.Split(' ');
            if (p[0] != "size") return;
            x.Resize(int.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture));
            // The window's new size is in place before the next click is computed from it.
            for (int i = 0; i < 50 && x.WindowSize() != (int.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture)); i++) Thread.Sleep(20);
            sizes.Add(x.WindowSize());
        });

        WindowScript.AssertRanThrough(r);
        Assert.Equal([(1000, 700), (270, 480)], sizes);
        Assert.Equal(3, r.Taps);
        var planet = Planet1(data);
        Assert.Contains(1, Ints(planet, "creatures"));
        WindowScript.Clean(dir, dir);
    }

    [X11Fact]
    public void The_slot_machine_opened_from_the_main_screen_plays_three_spins_with_real_clicks_and_the_save_keeps_what_they_paid()
    {
        var (dir, data, shots) = WindowScript.Folders();
        var spin = new[] { "announce button slots-spin", "until spun", "wait 2" };
        var r = Play(data,
        [
            "fill 0 1",
            // The machine opens at nine creatures (at ten the map opens, and its guide covers the main screen).
            "collect 9",
            "announce button slots",
            "until open slots",
            .. spin, .. spin, .. spin,
            $"shot {Path.Combine(shots, "e2e-slots.png")}",
            "announce button slots-close",
            "until closed slots",
            "save",
            "quit",
        ]);

        WindowScript.AssertRanThrough(r);
        Assert.Equal(5, r.Taps);
        SaveFile.AssertDrawnFrame(Path.Combine(shots, "e2e-slots.png"));

        // What the three spins drew, as the game printed it; the field earns nothing, so a second of income is one coin.
        var spun = r.Output.Split('\n').Where(l => l.StartsWith("FIELD spun ", StringComparison.Ordinal))
            .Select(l => l["FIELD spun ".Length..].Trim()).ToList();
        Assert.Equal(3, spun.Count);
        int spins = 10;
        long soft = 0, hard = 0;
        // What each symbol pays, from the machine's table (by symbol: 0 and 1 coins in seconds of income, 2 spins, 3 gems).
        using var table = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(ProgramRunner.ProgramDir, "Content", "Data", "Slots.json")));
        long Pays(string list, int item)
        {
            var reward = table.RootElement.GetProperty(list).EnumerateArray().First(e => e.GetProperty("itemType").GetInt32() == item).GetProperty("reward");
            string text = reward.TryGetProperty("valueStr", out var v) ? v.GetString() ?? "" : "";
            return text.Length > 0 ? long.Parse(text, CultureInfo.InvariantCulture) : reward.GetProperty("valueInt").GetInt32();
        }
        // A creature won starts an income: from then on coins are only known to be at least as many.
        bool exact = true;
        foreach (var line in spun)
        {
            var words = line.Split(' ');
            bool combo = words[0] == "combo";
            var symbols = words.Skip(combo || words[0] == "near" ? (combo ? 1 : 2) : 0).ToArray();
            Assert.Equal(3, symbols.Length);
            spins--;
            if (combo)
            {
                switch (symbols[0])
                {
                    case "MoneySoft1": soft += Pays("comboRewards", 0); break;
                    case "MoneySoft2": soft += Pays("comboRewards", 1); break;
                    case "MoneyHard": hard += Pays("comboRewards", 3); break;
                    case "Spin": spins = (int)Math.Min(10, spins + Pays("comboRewards", 2)); break;
                    default: exact = false; break;
                }
                continue;
            }
            foreach (var s in symbols)
            {
                if (s == "MoneySoft1" && exact) soft += Pays("noComboRewards", 0);
                else if (s == "MoneySoft2" && exact) soft += Pays("noComboRewards", 1);
                else if (s == "MoneyHard") hard += Pays("noComboRewards", 3);
            }
        }
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "save")));
        var save = doc.RootElement;
        Assert.Equal(spins, save.GetProperty("SpinsNumber").GetInt32());
        Assert.Equal(3, save.GetProperty("PlanetsSave").GetProperty("SpinsUsed").GetInt32());
        long saved = long.Parse(save.GetProperty("MoneySoftStr").GetString()!, CultureInfo.InvariantCulture);
        if (exact) Assert.Equal(soft, saved);
        else Assert.True(saved >= soft, $"{saved} coins saved, at least {soft} won");
        Assert.Equal(hard.ToString(CultureInfo.InvariantCulture), save.GetProperty("MoneyHardStr").GetString());
        using (var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json"))))
            Assert.True(prefs.RootElement.TryGetProperty("eruicty8n574t6yvn34yxt23", out _));
        WindowScript.Clean(dir, shots);
    }
}

/// <summary>The offers and the videos in the real window, with the test store and the test videos attached.</summary>
public class OfferWindowTests(ITestOutputHelper output)
{
    [X11Fact]
    public void The_spins_offer_is_bought_and_the_coins_booster_video_watched_with_real_clicks()
    {
        var (dir, data, shots) = WindowScript.Folders();
        var script = new List<string>
        {
            "fill 0 1",
            "until open spins-offer",
            $"shot {Path.Combine(shots, "e2e-spins-offer.png")}",
            "announce button offer-buy",
            "until closed spins-offer",
            // More than five creatures collected bring the coins booster; the map's creature (and its guide) not yet.
            "collect 6",
        };
        // The coins booster's button looks again at every 21st change of the record.
        script.AddRange(Enumerable.Repeat("money 1", 21));
        script.AddRange([
            "announce button coins-booster-button",
            "until open coins-booster",
            "announce button coins-booster-watch",
            "until open ads-loading",
            $"shot {Path.Combine(shots, "e2e-video.png")}",
            "until closed ads-loading",
            "until closed coins-booster",
            "save",
            "quit",
        ]);
        var r = WindowScript.Play(output, data, script, options: ["--store", "test", "--ads", "test"],
            environment: new Dictionary<string, string?> { ["CE_SCREEN"] = "spins-offer" });

        Assert.True(r.ExitCode == 0 && r.Output.Contains("FIELD done") && !r.Output.Contains("FIELD failed"), r.Output);
        Assert.Equal(3, r.Taps);
        SaveFile.AssertDrawnFrame(Path.Combine(shots, "e2e-spins-offer.png"));
        SaveFile.AssertDrawnFrame(Path.Combine(shots, "e2e-video.png"));

        using var save = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "save")));
        var planets = save.RootElement.GetProperty("PlanetsSave");
        Assert.Equal(2, planets.GetProperty("SpinsOfferType").GetInt32());
        Assert.True(planets.GetProperty("MaxSpinsBonus").GetInt32() > 0);
        Assert.NotEqual(0, save.RootElement.GetProperty("Timers").GetProperty("incomeBoosterTimerId").GetInt32());
        Assert.Contains("spins_offer_1", File.ReadAllText(Path.Combine(data, "prefs.json")));
        WindowScript.Clean(dir, shots);
    }
}
