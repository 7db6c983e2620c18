using Playthrough;
using SkiaSharp;

namespace Playthrough.Tests;

/// <summary>
/// The playthrough bot on a short budget (a few simulated hours per style): it plays the real game and fails the
/// build when the game gets stuck, loses a save, logs an error or paces the first epoch off its mark.
/// </summary>
public class BotTests
{
    private static string Explain(BotReport r) => ReportWriter.Problems([r]) + ReportWriter.EpochTable([r]);

    [Theory]
    [InlineData(PlayStyle.Active, 3.0)]
    [InlineData(PlayStyle.Idle, 3.0)]
    [InlineData(PlayStyle.Casual, 24.0)]
    public void A_few_hours_of_play_never_get_stuck_and_every_save_reads_back(PlayStyle style, double hours)
    {
        var r = Bot.Run(new BotOptions { Style = style, SimSeconds = hours * 3600, Seed = 7 });

        Assert.True(r.Stuck.Count == 0, "stuck: " + Explain(r));
        Assert.True(r.LongestNothingToDo <= r.StuckLimitSeconds, Explain(r));
        Assert.True(r.SaveChecks >= 2 && r.SaveFailures.Count == 0, Explain(r));
        Assert.True(r.GameErrors.Count == 0, "the game logged errors: " + string.Join("; ", r.GameErrors));
        // Epochs open one after another along the tree, each after the one before it.
        Assert.True(r.Epochs.Count >= 2, Explain(r));
        foreach (var e in r.Epochs.Where(e => e.Epoch != 1))
        {
            int previous = Catalogue.Value.Epochs.GetById(e.Epoch).PrevEpochId;
            var before = r.Epoch(e.Planet, previous);
            Assert.True(before != null && before.Finished <= e.Reached, Explain(r));
        }
        Assert.True(r.Samples.Count > 10 && r.Samples[^1].Income > BigNumbers.BigInt.Zero, Explain(r));
        if (style == PlayStyle.Casual) Assert.True(r.MoneyBoxes + r.WelcomeBacks > 0, "the absences paid nothing: " + Explain(r));
        // The slot machine is played once the collection opens it, and its spins refill between the sessions.
        if (style == PlayStyle.Casual)
            Assert.True(r.Features[Features.Spins] > 10 && r.Features[Features.SlotCombos] > 0,
                $"spins {r.Features[Features.Spins]}, combos {r.Features[Features.SlotCombos]}");
        // Once the map opens, an expedition goes out with every session and is collected at the next.
        if (style == PlayStyle.Casual)
            Assert.True(r.Features[Features.MissionsCollected] >= 5 && r.Features[Features.MissionsStarted] >= r.Features[Features.MissionsCollected],
                $"started {r.Features[Features.MissionsStarted]}, collected {r.Features[Features.MissionsCollected]}");
        // A second epoch opens in every style: its first creature is shared, its hints read, a finished chain's card seen.
        Assert.True(r.Features[Features.Shares] > 0 && r.Features[Features.Hints] > 0 && r.Features[Features.CreatureCards] > 0,
            $"shares {r.Features[Features.Shares]}, hints {r.Features[Features.Hints]}, cards {r.Features[Features.CreatureCards]}");
    }

    /// <summary>Runs with new creatures at the given clock minutes.</summary>
    private static BotReport Found(PlayStyle style, double simHours, params double[] minutes)
    {
        var r = new BotReport { Style = style, SimSeconds = simHours * 3600 };
        foreach (double m in minutes) r.Goals.Add(new BotGoal(m * 60, m * 60, BotGoals.Creature));
        return r;
    }

    [Theory]
    // Casual a creature ahead while both are still at the game in the first session: the field's chance, not a miss.
    [InlineData(new double[] { 1, 2.1, 4 }, new double[] { 1, 2, 4 }, true, "")]
    // Casual finds one while active has fewer after the first absence began: behind.
    [InlineData(new double[] { 1, 2, 70 }, new double[] { 1, 2, 61 }, false, "behind at 1.0 h")]
    // Active ahead throughout: holds, the lead after one day is counted.
    [InlineData(new double[] { 1, 2, 30, 40 }, new double[] { 1, 2, 61 }, true, "1; ")]
    public void Active_play_is_ahead_of_casual_play_once_the_casual_player_has_first_left(double[] active, double[] casual, bool holds, string figure)
    {
        var g = PacingGoals.ActiveAhead(Found(PlayStyle.Active, 30, active), Found(PlayStyle.Casual, 30, casual));
        Assert.Equal(holds, g.Holds);
        Assert.Contains(figure, g.Figure);
    }

    [Fact]
    public void On_an_event_planet_with_its_event_running_the_bot_fights_whenever_the_fight_is_ready_and_takes_the_reward()
    {
        int eventPlanet = 0;
        var r = Bot.Run(new BotOptions
        {
            Style = PlayStyle.Active, SimSeconds = 20 * 60, Seed = 5, SaveChecks = false, PlaySlots = false,
            // The event started as its welcome panel starts it: the planet added and made current, its timer, the field.
            AfterBoot = () =>
            {
                var planets = Clicker.Core.Player.PlanetsSave;
                var data = Clicker.Core.GameData.Planets.planets.First(p => p.isEvent);
                var gameEvent = data.GetEvent()!;
                eventPlanet = data.id;
                planets.AddPlanet(data.id, true, gameEvent.eventEpochId);
                planets.SetCurrentPlanet(data.id, false);
                planets.CreateGameEventTimer(gameEvent.id, data.id, gameEvent.eventDuration);
                Clicker.GameManager.SetupEventPlanet();
            },
        });
        Assert.True(r.GameErrors.Count == 0, "the game logged errors: " + string.Join("; ", r.GameErrors));
        // Twenty minutes hold one fight: the next waits for the hour's cooldown (no gems are spent on the skip).
        Assert.Equal(1, r.Features[Features.CarnageFights]);
        Assert.True(r.CarnageScore > BigNumbers.BigInt.Zero, "the fight scored nothing");
        Assert.True(eventPlanet != 0);
    }

    /// <summary>The game's catalogue read on its own: a run's boot state is reset when the run ends.</summary>
    private static readonly Lazy<Clicker.GameData> Catalogue = new(() =>
    {
        var data = new Clicker.GameData();
        data.Init();
        return data;
    });

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Active_play_finishes_the_first_epoch_in_three_to_eight_minutes(int seed)
    {
        var r = Bot.Run(new BotOptions { Style = PlayStyle.Active, SimSeconds = 12 * 60, Seed = seed, SaveChecks = false });
        var minutes = r.FirstEpochMinutes;
        Assert.True(minutes is >= 3 and <= 8, $"first epoch after {minutes:F1} play minutes\n" + Explain(r));
    }

    /// <summary>The fast step (0.84 s a frame) against 60 frames a second: the same play, the same pace within a few percent.</summary>
    [Fact]
    public void The_fast_step_plays_at_the_pace_of_sixty_frames_a_second()
    {
        const double seconds = 40 * 60;
        // The slot machine's wins (minutes of income at once) leave the bot with more to do than its hands can, where
        // frames of 0.84 s lag behind (see the test below for the machine itself): the field's pace is compared without it,
        // and without the test store, whose popups (the daily VIP offer, the starter pack) come at other moments of play.
        var fine = Bot.Run(new BotOptions { Style = PlayStyle.Active, SimSeconds = seconds, Seed = 3, Step = BotOptions.FineStep, SaveChecks = false, PlaySlots = false, TestStore = false });
        var fast = Bot.Run(new BotOptions { Style = PlayStyle.Active, SimSeconds = seconds, Seed = 3, Step = BotOptions.FastStep, SaveChecks = false, PlaySlots = false, TestStore = false });

        static void Near(double a, double b, double share, string what) =>
            Assert.True(Math.Abs(a - b) <= share * Math.Max(a, b), $"{what}: {a:F1} at 60 frames a second, {b:F1} at the fast step");
        Near(fine.FirstEpochMinutes!.Value, fast.FirstEpochMinutes!.Value, 0.15, "first epoch (min)");
        Near(fine.Epoch(1, 2)!.PlayFinished!.Value, fast.Epoch(1, 2)!.PlayFinished!.Value, 0.15, "second epoch (s)");
        Near(fine.Merges, fast.Merges, 0.10, "merges");
        Near(fine.Purchases, fast.Purchases, 0.15, "creatures bought");
        Near(ReportWriter.Log10(fine.Last!.Money + fine.Last.Income * 600), ReportWriter.Log10(fast.Last!.Money + fast.Last.Income * 600), 0.05, "log10 of money and ten minutes of income");
        Assert.True(fast.Frames * 20 < fine.Frames, $"{fast.Frames} fast frames against {fine.Frames}");
    }

    /// <summary>The reels run in steps of their own: at the fast step the machine plays the same spins with the same luck.</summary>
    [Fact]
    public void The_slot_machine_plays_the_same_spins_at_the_fast_step_as_at_sixty_frames_a_second()
    {
        const double seconds = 30 * 60;
        var fine = Bot.Run(new BotOptions { Style = PlayStyle.Active, SimSeconds = seconds, Seed = 3, Step = BotOptions.FineStep, SaveChecks = false });
        var fast = Bot.Run(new BotOptions { Style = PlayStyle.Active, SimSeconds = seconds, Seed = 3, Step = BotOptions.FastStep, SaveChecks = false });
        static List<string> Spins(BotReport r) => r.Events.Where(e => e.Kind == "spin").Select(e => e.Detail).ToList();
        Assert.True(Spins(fine).Count >= 10, $"{Spins(fine).Count} spins");
        // The machine opens when the collection reaches its size, a little later at the fast step: the first visit's spins agree.
        int first = Math.Min(10, Math.Min(Spins(fine).Count, Spins(fast).Count));
        Assert.Equal(Spins(fine).Take(first), Spins(fast).Take(first));
        Assert.Equal(fine.Features[Features.Spins], Spins(fine).Count);
        Assert.Equal(fine.Features[Features.SlotCombos], Spins(fine).Count(s => s.StartsWith("combo", StringComparison.Ordinal)));
        Assert.True(fast.Frames * 20 < fine.Frames, $"{fast.Frames} fast frames against {fine.Frames}");
    }

    [Fact]
    public void A_stretch_with_nothing_to_do_longer_than_the_limit_is_reported_with_its_reason()
    {
        // An idle player glances at the game every 30 s: with a 10 s limit every empty glance is a stuck state.
        var r = Bot.Run(new BotOptions { Style = PlayStyle.Idle, SimSeconds = 20 * 60, Seed = 1, StuckLimitSeconds = 10, SaveChecks = false });
        Assert.NotEmpty(r.Stuck);
        var s = r.Stuck[0];
        Assert.True(s.PlaySeconds > 10);
        Assert.Contains("no bubble, box or merge", s.Reason);
        Assert.Contains("money", s.Reason);
        Assert.Contains(r.Events, e => e.Kind == "stuck");
    }

    [Fact]
    public void The_report_is_a_table_csv_files_and_a_plot()
    {
        var runs = new[]
        {
            Bot.Run(new BotOptions { Style = PlayStyle.Active, SimSeconds = 15 * 60, Seed = 2, SaveChecks = false }),
            Bot.Run(new BotOptions { Style = PlayStyle.Casual, SimSeconds = 3 * 3600, Seed = 2, SaveChecks = false }),
        };
        var dir = Path.Combine(Path.GetTempPath(), "ce-bot-report-" + Guid.NewGuid().ToString("N"));
        try
        {
            var table = ReportWriter.Summary(runs);
            Assert.Contains("active", table);
            Assert.Contains("casual", table);
            Assert.Contains("first epoch finished", table);
            Assert.Contains("Primordial Soup", ReportWriter.EpochTable(runs));

            var files = ReportWriter.WriteCsv(runs, dir);
            Assert.Equal(["samples.csv", "epochs.csv", "events.csv", "summary.csv", "features.csv", "income.csv"], files.Select(Path.GetFileName));
            var samples = File.ReadAllLines(Path.Combine(dir, "samples.csv"));
            Assert.StartsWith("style,sim_s,play_s,planet,money,income_per_s", samples[0]);
            Assert.Equal(runs.Sum(r => r.Samples.Count), samples.Length - 1);
            Assert.All(samples.Skip(1), l => Assert.Equal(14, l.Split(',').Length));
            var summary = File.ReadAllLines(Path.Combine(dir, "summary.csv"));
            Assert.Equal(3, summary.Length);
            var features = File.ReadAllLines(Path.Combine(dir, "features.csv"));
            Assert.Equal("style,feature,count", features[0]);
            Assert.Equal(runs.Length * Features.All.Count, features.Length - 1);
            Assert.Contains(features, l => l.StartsWith("casual,spins,", StringComparison.Ordinal));
            // Where the money came from: the casual player's absences are paid, the active player's taps pay, in shares that add up.
            var income = File.ReadAllLines(Path.Combine(dir, "income.csv"));
            Assert.Equal("style,money,source,amount,share", income[0]);
            Assert.Contains(income, l => l.StartsWith("casual,soft_income_seconds,away,", StringComparison.Ordinal));
            Assert.Contains(income, l => l.StartsWith("active,soft_income_seconds,taps,", StringComparison.Ordinal));
            foreach (var r in runs) Assert.Equal(1.0, r.Income.SoftShares().Sum(s => s.share), 6);

            // A casual player meets the first chest in the first half hour, a chest most hours and a bonus gift by the third hour.
            var casual = runs[1];
            var chests = casual.Events.Where(e => e.Kind == "chest").ToList();
            Assert.Equal(chests.Count, casual.Features[Features.ChestsOpened]);
            Assert.True(chests.Count >= 2, $"{chests.Count} chests in three hours");
            Assert.True(chests[0].Time < 30 * 60, $"first chest at {chests[0].Time:F0} s");
            Assert.True(casual.Features[Features.BonusPopups] > 0);

            var png = Path.Combine(dir, "bot.png");
            ReportWriter.WritePlot(runs, png);
            using var bitmap = SKBitmap.Decode(png);
            Assert.NotNull(bitmap);
            Assert.Equal(1600, bitmap.Width);
            Assert.True(bitmap.Height > 900);
            // Something was drawn in the style's colour (the money line).
            bool blue = false;
            for (int y = 0; y < bitmap.Height && !blue; y += 2)
                for (int x = 0; x < bitmap.Width && !blue; x += 2)
                    blue = bitmap.GetPixel(x, y) is { Red: < 0x50, Green: > 0x70 and < 0x9A, Blue: > 0xC8 };
            Assert.True(blue);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void From_a_fresh_game_a_casual_player_reaches_the_game_event_starts_it_from_the_map_and_wins_it()
    {
        // The event opens in the middle of the game (at the end of the first day for this player) and lasts three days.
        var r = Bot.Run(new BotOptions { Style = PlayStyle.Casual, SimSeconds = 96 * 3600, Seed = 3, SaveChecks = false, PlaySlots = false });
        Assert.Equal(1, r.Features[Features.EventsStarted]);
        Assert.True(r.Features[Features.EventsWon] == 1, Explain(r) + string.Join("\n", r.Events.Where(e => e.Kind.StartsWith("event", StringComparison.Ordinal))));
        Assert.Equal(0, r.Features[Features.EventsLost]);
        var start = r.Events.Single(e => e.Kind == "event-start");
        var won = r.Events.Single(e => e.Kind == "event-won");
        // Won within the event's three days, but not in a rush: the hourly player needs most of a day or more.
        Assert.InRange(won.Time - start.Time, 12 * 3600, 72 * 3600);
        Assert.True(r.GameErrors.Count == 0, "the game logged errors: " + string.Join("; ", r.GameErrors));
    }

    [Theory]
    [InlineData("1", 0)]
    [InlineData("999", 2.99957)]
    [InlineData("1000000000000000000000000000000", 30)]
    [InlineData("0", 0)]
    public void Log10_of_big_amounts(string amount, double expected) =>
        Assert.Equal(expected, ReportWriter.Log10(BigNumbers.BigInt.Parse(amount)), 4);
}
