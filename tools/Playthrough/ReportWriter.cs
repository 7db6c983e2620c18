/*
 * Turns finished bot runs into three kinds of output: aligned text tables returned as strings, CSV
 * files written to a folder, and a PNG plot. Every public output method takes the same list of
 * runs, and the list's order fixes the order of columns, rows and panels. The text tables share
 * one layout helper, while the CSV and the plot both pass big amounts through Log10 to get them
 * into a double. The methods can be called in any order, but the epoch counts read the loaded game
 * data when there is some, and the plot asks the game's resources for its font.
 */
using System.Globalization;
using System.Text;
using BigNumbers;
using Clicker;
using SkiaSharp;

namespace Playthrough;

/// <summary>The bot's results as console tables, CSV files and a PNG plot.</summary>
public static class ReportWriter
{
    /// <summary>
    /// Numbers are formatted with this culture so that a machine set to a decimal comma still
    /// writes 1.5, which matters most in the CSV, where a comma would start a new cell.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private static string F(double v, string format = "F1") => v.ToString(format, Inv);
    /// <summary>
    /// Takes seconds and prints minutes, so 90 gives "1.5"; a null, meaning it has not happened,
    /// gives a dash rather than a zero.
    /// </summary>
    private static string Min(double? seconds) => seconds is double s ? F(s / 60.0) : "—";
    private static string Hours(double seconds) => F(seconds / 3600.0, "F2");

    /// <summary>log10 of a positive amount (0 for zero or less), for plotting.</summary>
    public static double Log10(BigInt value)
    {
        // The logarithm of zero is minus infinity and of a negative number undefined, neither of
        // which can be drawn, so such amounts share the baseline with an amount of 1.
        if (value <= BigInt.Zero) return 0;
        // Works on the decimal text, because the amount may be far beyond a double. The first 15
        // digits give the fraction and each digit cut off adds one: 12345678901234567890 has 20
        // digits, its head 123456789012345 has log10 of about 14.09, and 20 - 15 = 5 brings it to
        // 19.09. This relies on ToString giving plain digits without separators or an exponent.
        var text = value.ToString();
        int digits = text.Length;
        var head = text.Length > 15 ? text[..15] : text;
        double lead = double.Parse(head, Inv);
        return Math.Log10(lead) + (digits - head.Length);
    }

    // ---- console ----

    public static string Summary(IReadOnlyList<BotReport> runs)
    {
        var sb = new StringBuilder();
        // Each row pairs a label with a function that is run later for each run, so a new figure
        // needs only one new entry here and the columns follow by themselves.
        var rows = new List<(string name, Func<BotReport, string> value)>
        {
            ("simulated time (h)", r => Hours(r.SimSeconds)),
            ("of which played (h)", r => Hours(r.PlaySeconds)),
            ("wall time (s), boot excluded", r => F(r.WallSeconds, "F2")),
            ("  in the game's frames / the player's steps (s)", r => F(r.WallInFrames, "F2") + " / " + F(r.WallInPlayer, "F2")),
            ("simulated s per wall s", r => F(r.Ratio, "F0")),
            ("frames", r => r.Frames.ToString(Inv)),
            ("first epoch finished (play min)", r => Min(r.Epoch(1, 1)?.PlayFinished)),
            ("normal epochs reached", r => r.ReachedEpochs.Count().ToString(Inv) + " of " + NormalEpochs().ToString(Inv)),
            ("planets bought", r => r.PlanetsBought.Count == 0 ? "—" : string.Join(" ", r.PlanetsBought.Select(p => p.planet.ToString(Inv) + "@" + Hours(p.time) + "h"))),
            ("game complete (h)", r => r.CompleteAt is double c ? Hours(c) : "—"),
            ("longest with nothing to do (play s)", r => F(r.LongestNothingToDo, "F0")),
            ("longest without a new creature (play min)", r => Min(r.LongestWithoutNewCreature)),
            ("  in the first 2 h of play: no creature / no goal (min)", r => Min(r.LongestGap(FirstHoursSeconds, false)) + " / " + Min(r.LongestGap(FirstHoursSeconds, true))),
            ("stuck states (over the limit)", r => r.Stuck.Count.ToString(Inv)),
            ("taps / bubbles / boxes / merges", r => $"{r.Taps} / {r.Bubbles} / {r.Boxes} / {r.Merges}"),
            ("creatures bought / upgrades", r => $"{r.Purchases} / {r.Upgrades}"),
            ("welcome backs / money boxes (paid)", r => $"{r.WelcomeBacks} / {r.MoneyBoxes} ({NUtils.FormatMoney(r.AwayIncomePaid)})"),
            ("money / income at the end", r => r.Last is { } l ? NUtils.FormatMoney(l.Money) + " / " + NUtils.FormatMoney(l.Income) + "/s" : "—"),
            ("save checks (failures)", r => $"{r.SaveChecks} ({r.SaveFailures.Count})"),
            ("features used", r => string.Join(", ", r.Features.Rows().Select(f => f.feature + " " + f.count.ToString(Inv)))),
            ("money by source (share of income-seconds)", r => SharesText(r.Income.SoftShares())),
            ("gems by source (share)", r => SharesText(r.Income.GemShares())),
            ("creatures by source (share of worth)", r => SharesText(r.Income.CreatureShares())),
            ("gems: earned in week 1 / gem prices met / bought", r => r.FirstWeek is { } w ? $"{w.Earned} / {w.PricesMet} / {w.PricesBought}" : "—"),
            ("errors logged by the game", r => r.GameErrors.Count.ToString(Inv)),
        };
        // Calls each row's function once per run, in the order of the column headings, which gives
        // Table the one cell per column it depends on.
        Table(sb, "", runs.Select(r => StyleProfile.Name(r.Style)).ToList(), rows.Select(x => (x.name, runs.Select(x.value).ToList())).ToList());
        return sb.ToString();
    }

    /// <summary>The first stretch of play in which new creatures or goals must come often.</summary>
    public const double FirstHoursSeconds = 2 * 3600;

    /// <summary>
    /// Drops sources below 0.05%, most of which would print as 0.0%, so the printed shares can add
    /// up to a little less than 100.
    /// </summary>
    private static string SharesText(List<(string source, double share)> shares) =>
        shares.Count == 0 ? "—" : string.Join(", ", shares.Where(s => s.share >= 0.0005).Select(s => s.source + " " + F(s.share * 100, "F1") + "%"));

    /// <summary>Each epoch reached: the play minutes from reaching it to finishing it, per style, and when it was finished.</summary>
    public static string EpochTable(IReadOnlyList<BotReport> runs)
    {
        var sb = new StringBuilder();
        // Collects the epochs reached by at least one run and sorts them by the earliest time a
        // run got there. A run that never reached the epoch counts as the largest double, so it
        // cannot pull the row forward.
        var keys = runs.SelectMany(r => r.Epochs.Select(e => (e.Planet, e.Epoch))).Distinct()
            .OrderBy(k => runs.Select(r => r.Epoch(k.Planet, k.Epoch)?.Reached ?? double.MaxValue).Min()).ToList();
        var rows = new List<(string, List<string>)>();
        foreach (var (planet, epoch) in keys)
        {
            // First always finds an entry here, since the key was taken from one of these runs;
            // the name and level in the row come from the first run that has the epoch.
            var any = runs.Select(r => r.Epoch(planet, epoch)).First(e => e != null)!;
            string name = $"planet {planet} epoch {epoch} {any.Name} (L{any.Level})";
            // Three cases: finished, reached but still open, and never reached (blank). With a
            // PlayDuration of 420 s and a PlayFinished of 720 s the cell reads "7.0 → 12.0"; an
            // epoch entered at 720 s and not finished reads "… from 12.0".
            rows.Add((name, runs.Select(r => r.Epoch(planet, epoch) is { } e
                ? (e.PlayFinished is double f ? Min(e.PlayDuration) + " → " + Min(f) : "… from " + Min(e.PlayReached))
                : "").ToList()));
        }
        Table(sb, "epoch: play minutes in it → play minutes when finished", runs.Select(r => StyleProfile.Name(r.Style)).ToList(), rows);
        return sb.ToString();
    }

    /// <summary>
    /// Gives one line per problem, prefixed with the style, and an empty string when no run has
    /// any, so a caller can test the length to see whether there is something to show.
    /// </summary>
    public static string Problems(IReadOnlyList<BotReport> runs)
    {
        var sb = new StringBuilder();
        foreach (var r in runs)
        {
            string n = StyleProfile.Name(r.Style);
            foreach (var s in r.Stuck) sb.AppendLine($"{n}: stuck {F(s.PlaySeconds / 60)} min from play minute {F(s.PlayStart / 60)}: {s.Reason}");
            foreach (var f in r.SaveFailures) sb.AppendLine($"{n}: save check failed: {f}");
            // At most ten errors per run are listed, to keep a repeating error from flooding the
            // output; the full count is in the Summary row and in summary.csv.
            foreach (var e in r.GameErrors.Take(10)) sb.AppendLine($"{n}: game error: {e}");
            var missing = MissingEpochs(r).ToList();
            if (missing.Count > 0) sb.AppendLine($"{n}: normal epochs not reached: {string.Join(", ", missing)}");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Counts the epochs not marked as event ones. Without loaded game data it falls back to 23,
    /// the same number MissingEpochs uses for its fallback range, so the two must be changed
    /// together.
    /// </summary>
    public static int NormalEpochs() => Core.GameData?.Epochs?.epochs.Count(e => !e.isEvent) ?? 23;

    /// <summary>
    /// The set of reached ids is built at the call, but the filtering runs only when the result is
    /// enumerated; Problems does that at once with ToList. Without game data the ids are taken to
    /// be 1 to 23.
    /// </summary>
    public static IEnumerable<int> MissingEpochs(BotReport r)
    {
        var reached = r.ReachedEpochs.ToHashSet();
        var all = Core.GameData?.Epochs?.epochs.Where(e => !e.isEvent).Select(e => e.id) ?? Enumerable.Range(1, 23);
        return all.Where(id => !reached.Contains(id));
    }

    /// <summary>
    /// Each row must hold exactly one value per column: a shorter row throws while the widths are
    /// measured, a longer one while it is printed.
    /// </summary>
    private static void Table(StringBuilder sb, string title, List<string> columns, List<(string name, List<string> values)> rows)
    {
        // The title sits above the row names, so the first column fits the longer of the two. Max
        // throws on an empty sequence, hence the checks for no rows.
        int w0 = Math.Max(title.Length, rows.Count == 0 ? 0 : rows.Max(r => r.name.Length));
        var widths = columns.Select((c, i) => Math.Max(c.Length, rows.Count == 0 ? 0 : rows.Max(r => r.values[i].Length))).ToList();
        sb.Append(title.PadRight(w0));
        for (int i = 0; i < columns.Count; i++) sb.Append(" | ").Append(columns[i].PadRight(widths[i]));
        sb.AppendLine();
        sb.Append(new string('-', w0));
        // "-|-" is as wide as the " | " between cells, which keeps the rule's bars under those of
        // the heading.
        foreach (var w in widths) sb.Append("-|-").Append(new string('-', w));
        sb.AppendLine();
        foreach (var (name, values) in rows)
        {
            sb.Append(name.PadRight(w0));
            for (int i = 0; i < values.Count; i++) sb.Append(" | ").Append(values[i].PadRight(widths[i]));
            sb.AppendLine();
        }
    }

    // ---- CSV ----

    /// <summary>Writes samples.csv, epochs.csv, events.csv, summary.csv, features.csv and income.csv into the folder; returns the files.</summary>
    public static List<string> WriteCsv(IReadOnlyList<BotReport> runs, string folder)
    {
        Directory.CreateDirectory(folder);
        var files = new List<string>();
        // Replaces a file of the same name and notes its path, so the returned list follows the
        // order of writing. The encoding leaves out the byte order mark, which some readers would
        // take as part of the first column's name.
        string Write(string name, StringBuilder text)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
            files.Add(path);
            return path;
        }
        // The header and the row below are matched by position only, so a column must be added to
        // both at the same place. Passing Inv to Append makes the interpolated numbers
        // culture-independent too.
        var samples = new StringBuilder("style,sim_s,play_s,planet,money,income_per_s,log10_money,log10_income,gems,collection,best_rank,creatures,epochs_reached,discovered\n");
        foreach (var r in runs)
            foreach (var s in r.Samples)
                samples.Append(Inv, $"{StyleProfile.Name(r.Style)},{s.Time:F1},{s.PlayTime:F1},{s.Planet},{s.Money},{s.Income},{Log10(s.Money):F3},{Log10(s.Income):F3},{s.Gems},{s.Collection},{s.BestRank},{s.Creatures},{s.EpochsReached},{s.Discovered}\n");
        Write("samples.csv", samples);

        // An epoch that was not finished leaves its last three cells empty, which keeps it
        // distinct from one finished at 0.
        var epochs = new StringBuilder("style,planet,epoch,level,name,reached_sim_s,reached_play_s,finished_sim_s,finished_play_s,play_s_in_epoch\n");
        foreach (var r in runs)
            foreach (var e in r.Epochs)
                epochs.Append(Inv, $"{StyleProfile.Name(r.Style)},{e.Planet},{e.Epoch},{e.Level},{Csv(e.Name)},{e.Reached:F1},{e.PlayReached:F1},{Opt(e.Finished)},{Opt(e.PlayFinished)},{Opt(e.PlayDuration)}\n");
        Write("epochs.csv", epochs);

        // Only the detail is quoted through Csv; the other cells are written as they are and so
        // must not contain commas.
        var events = new StringBuilder("style,sim_s,kind,planet,id,detail\n");
        foreach (var r in runs)
            foreach (var e in r.Events)
                events.Append(Inv, $"{StyleProfile.Name(r.Style)},{e.Time:F1},{e.Kind},{e.Planet},{e.Id},{Csv(e.Detail)}\n");
        Write("events.csv", events);

        // One row per run, with seed and step to tell runs of the same style apart. Note the
        // units: first_epoch_play_min is in minutes, while the other durations are in seconds.
        var summary = new StringBuilder("style,seed,step_s,sim_s,play_s,wall_s,sim_per_wall,first_epoch_play_min,epochs_reached,planets_bought,complete_sim_s,longest_nothing_play_s,longest_no_new_creature_play_s,stuck,taps,bubbles,boxes,merges,purchases,upgrades,welcome_backs,money_boxes,save_checks,save_failures,game_errors\n");
        foreach (var r in runs)
            summary.Append(Inv, $"{StyleProfile.Name(r.Style)},{r.Seed},{r.Step:F4},{r.SimSeconds:F0},{r.PlaySeconds:F0},{r.WallSeconds:F3},{r.Ratio:F0},{Opt(r.FirstEpochMinutes, "F2")},{r.ReachedEpochs.Count()},{r.PlanetsBought.Count},{Opt(r.CompleteAt)},{r.LongestNothingToDo:F0},{r.LongestWithoutNewCreature:F0},{r.Stuck.Count},{r.Taps},{r.Bubbles},{r.Boxes},{r.Merges},{r.Purchases},{r.Upgrades},{r.WelcomeBacks},{r.MoneyBoxes},{r.SaveChecks},{r.SaveFailures.Count},{r.GameErrors.Count}\n");
        Write("summary.csv", summary);

        // The feature table: one row per style and feature, so later features only add rows.
        var features = new StringBuilder("style,feature,count\n");
        foreach (var r in runs)
            foreach (var (feature, count) in r.Features.Rows())
                features.Append(Inv, $"{StyleProfile.Name(r.Style)},{Csv(feature)},{count}\n");
        Write("features.csv", features);

        // Where the money and the gems came from: soft money in seconds of income at the time, gems and event money as paid.
        var income = new StringBuilder("style,money,source,amount,share\n");
        // The amount column changes its unit with the money column (seconds of income, gems,
        // creatures, event money), so amounts compare only within one kind, while shares are
        // fractions of that kind's total. The source names from each share list are the keys that
        // look up the amounts.
        foreach (var r in runs)
        {
            string n = StyleProfile.Name(r.Style);
            foreach (var (source, share) in r.Income.SoftShares())
                income.Append(Inv, $"{n},soft_income_seconds,{Csv(source)},{r.Income.SoftSeconds[source]:F0},{share:F4}\n");
            foreach (var (source, share) in r.Income.GemShares())
                income.Append(Inv, $"{n},gems,{Csv(source)},{r.Income.Gems[source]},{share:F4}\n");
            foreach (var (source, share) in r.Income.CreatureShares())
                income.Append(Inv, $"{n},creatures_in_best_creatures,{Csv(source)},{r.Income.Creatures[source]:F2},{share:F4}\n");
            // Event money has its shares worked out here. The big amounts become doubles by way of
            // their logarithm: 500 gives 2.699, and 10 to that power is 500 again, give or take
            // rounding.
            double eventTotal = r.Income.EventMoney.Values.Sum(v => Math.Pow(10, Log10(v)));
            foreach (var (source, amount) in r.Income.EventMoney)
                income.Append(Inv, $"{n},event_money,{Csv(source)},{amount},{(eventTotal > 0 ? Math.Pow(10, Log10(amount)) / eventTotal : 0):F4}\n");
        }
        Write("income.csv", income);
        return files;
    }

    /// <summary>
    /// Null becomes an empty cell, where the console tables print a dash, so that a numeric column
    /// holds no text.
    /// </summary>
    private static string Opt(double? v, string format = "F1") => v is double d ? d.ToString(format, Inv) : "";

    /// <summary>
    /// Quotes the text only if it holds a comma or a quote, doubling the quotes inside: a "b", c
    /// becomes "a ""b"", c". Other text passes unchanged.
    /// </summary>
    private static string Csv(string text) => text.Contains(',') || text.Contains('"') ? "\"" + text.Replace("\"", "\"\"") + "\"" : text;

    // ---- plot ----

    private static readonly SKColor[] StyleColours = [new(0x2E, 0x86, 0xDE), new(0xE6, 0x7E, 0x22), new(0x27, 0xAE, 0x60)];

    /// <summary>
    /// One panel per run: money (thick) and income per second (thin) on a log scale over simulated hours, the epochs
    /// reached as ticks along the bottom and the planets bought as dashed lines.
    /// </summary>
    public static void WritePlot(IReadOnlyList<BotReport> runs, string path)
    {
        const int width = 1600, panelHeight = 460, top = 70, left = 110, right = 40, bottom = 70;
        // Each run takes 460 + 70 = 530 pixels, so three runs give an image 70 + 3 * 530 = 1660
        // pixels high.
        int height = top + runs.Count * (panelHeight + bottom);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.White);
        using var typeface = LoadTypeface();
        using var title = new SKFont(typeface, 30);
        using var label = new SKFont(typeface, 20);
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0x22, 0x22, 0x22) };
        using var grid = new SKPaint { IsAntialias = true, Color = new SKColor(0xDD, 0xDD, 0xDD), StrokeWidth = 1 };
        c.DrawText("Critter Epochs playthrough bot: money and income per second over simulated time", left, 44, SKTextAlign.Left, title, ink);

        for (int k = 0; k < runs.Count; k++)
        {
            var r = runs[k];
            // The colour follows the style, not the panel's position, so a style looks the same
            // whichever runs are plotted; the remainder keeps the index inside the array if styles
            // outnumber colours.
            var colour = StyleColours[(int)r.Style % StyleColours.Length];
            // The first panel spans y 90 to 510 and the second starts at 620; the 110 pixels
            // between them hold the hour labels of the upper panel and the headline of the lower
            // one.
            float y0 = top + k * (panelHeight + bottom) + 20, y1 = y0 + panelHeight - 40;
            float x0 = left, x1 = width - right;
            // The last sample's time sets the width of the axis, so samples must be in time order.
            // The minimum of one second keeps X from dividing by zero for a run without samples.
            double tMax = Math.Max(1, r.Samples.Count > 0 ? r.Samples[^1].Time : 1) / 3600.0;
            // Rounded up to a whole power of ten over both money and income, because the two
            // curves share this axis; the minimum of 1 keeps Y from dividing by zero.
            double vMax = Math.Ceiling(Math.Max(1, r.Samples.Count == 0 ? 1 : r.Samples.Max(s => Math.Max(Log10(s.Money), Log10(s.Income)))));
            float X(double hours) => (float)(x0 + (x1 - x0) * hours / tMax);
            // Pixels count downwards, so larger values are subtracted from the bottom edge: with
            // vMax 10 in the first panel, a log of 5 lands at 510 - 420 * 5 / 10 = 300.
            float Y(double log) => (float)(y1 - (y1 - y0) * log / vMax);

            // The spacing widens with the range so that labels do not collide: every power up to
            // 12, every second one up to 30 (at most 16 lines), and every fifth beyond that.
            for (int v = 0; v <= vMax; v += vMax > 30 ? 5 : vMax > 12 ? 2 : 1)
            {
                c.DrawLine(x0, Y(v), x1, Y(v), grid);
                c.DrawText("1e" + v.ToString(Inv), x0 - 10, Y(v) + 7, SKTextAlign.Right, label, ink);
            }
            double tickStep = NiceStep(tMax);
            // The small tolerance keeps the line at the right edge when rounding leaves tMax a
            // hair below a whole step.
            for (double h = 0; h <= tMax + 1e-9; h += tickStep)
            {
                c.DrawLine(X(h), y0, X(h), y1, grid);
                c.DrawText(F(h, tickStep < 1 ? "F1" : "F0") + " h", X(h), y1 + 26, SKTextAlign.Center, label, ink);
            }
            using var frame = new SKPaint { IsAntialias = true, Color = SKColors.Gray, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f };
            c.DrawRect(new SKRect(x0, y0, x1, y1), frame);

            using var dashed = new SKPaint
            {
                IsAntialias = true, Color = new SKColor(0x8E, 0x44, 0xAD), StrokeWidth = 2, Style = SKPaintStyle.Stroke,
                PathEffect = SKPathEffect.CreateDash([8, 6], 0),
            };
            foreach (var (planet, time, _) in r.PlanetsBought)
            {
                c.DrawLine(X(time / 3600), y0, X(time / 3600), y1, dashed);
                c.DrawText("planet " + planet.ToString(Inv), X(time / 3600) + 6, y0 + 22, SKTextAlign.Left, label, ink);
            }
            using var epochTick = new SKPaint { IsAntialias = true, Color = colour, StrokeWidth = 2 };
            foreach (var e in r.Epochs) c.DrawLine(X(e.Reached / 3600), y1, X(e.Reached / 3600), y1 - 14, epochTick);

            var money = r.Samples.Select(s => new SKPoint(X(s.Time / 3600), Y(Log10(s.Money)))).ToArray();
            var income = r.Samples.Select(s => new SKPoint(X(s.Time / 3600), Y(Log10(s.Income)))).ToArray();
            using var thick = new SKPaint { IsAntialias = true, Color = colour, StrokeWidth = 3.5f, Style = SKPaintStyle.Stroke };
            using var thin = new SKPaint { IsAntialias = true, Color = colour.WithAlpha(170), StrokeWidth = 1.8f, Style = SKPaintStyle.Stroke };
            // Polygon mode joins neighbouring points with straight lines, so a curve needs at
            // least two samples. Income is drawn second and partly transparent, leaving the money
            // curve visible where they cross.
            if (money.Length > 1) c.DrawPoints(SKPointMode.Polygon, money, thick);
            if (income.Length > 1) c.DrawPoints(SKPointMode.Polygon, income, thin);

            string head = $"{StyleProfile.Name(r.Style)}: {r.ReachedEpochs.Count()} epochs, {r.PlanetsBought.Count} planets bought, " +
                          $"first epoch {Min(r.Epoch(1, 1)?.PlayFinished)} play min, {r.Stuck.Count} stuck  —  thick: money, thin: income/s, ticks: epochs reached";
            c.DrawText(head, x0 + 8, y0 - 8, SKTextAlign.Left, label, ink);
        }

        // The full path is resolved first so that a bare file name also yields a folder; the
        // folder has to exist before File.Create, which does not make it.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }

    /// <summary>
    /// Picks the smallest step that cuts the range into at most 12 parts: for 30 hours, 2 gives 15
    /// parts and is passed over, 4 gives 7.5 and is returned. Ranges above 96 * 12 = 1152 hours get
    /// weekly lines, however many that makes.
    /// </summary>
    private static double NiceStep(double range)
    {
        foreach (double s in new[] { 0.25, 0.5, 1, 2, 4, 6, 12, 24, 48, 96 })
            if (range / s <= 12) return s;
        return 168;
    }

    /// <summary>
    /// Prefers the game's own font and falls back to the platform default both when the resource is
    /// missing and when its bytes cannot be read as a font, so the plot can still be drawn.
    /// </summary>
    private static SKTypeface LoadTypeface()
    {
        var bytes = Engine.Resources.LoadBytes(FontSet.Latin(false));
        if (bytes != null)
        {
            using var data = SKData.CreateCopy(bytes);
            var face = SKTypeface.FromData(data);
            if (face != null) return face;
        }
        return SKTypeface.Default;
    }
}
