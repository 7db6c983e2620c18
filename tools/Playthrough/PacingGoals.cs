using System.Globalization;
using System.Text;

namespace Playthrough;

/// <summary>One goal of the pacing on one seed: its figure and whether it holds (null when the runs cannot tell).</summary>
public sealed record GoalResult(string Goal, string Figure, bool? Holds);

/// <summary>
/// The pacing the game is tuned to, checked on the runs of one seed (the three styles): a quick first epoch, something
/// new often in the first hours, weeks of casual play with active play always ahead, no stuck state, no side feature
/// paying most of the game, and enough gems for what the first week offers for gems.
/// </summary>
public static class PacingGoals
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public const double FirstEpochMinMinutes = 3, FirstEpochMaxMinutes = 8;

    /// <summary>The longest play in the first two hours without a new creature or another goal reached.</summary>
    public const double MaxGapMinutes = 10;

    public const double CasualMinDays = 21, CasualMaxDays = 42;

    /// <summary>No side feature may pay this share of the money or of the gems, or more.</summary>
    public const double MaxSideShare = 1.0 / 3;

    public static List<GoalResult> Evaluate(IReadOnlyList<BotReport> runs)
    {
        var active = runs.FirstOrDefault(r => r.Style == PlayStyle.Active);
        var casual = runs.FirstOrDefault(r => r.Style == PlayStyle.Casual);
        var idle = runs.FirstOrDefault(r => r.Style == PlayStyle.Idle);
        var goals = new List<GoalResult>();

        if (active != null)
        {
            var first = active.FirstEpochMinutes;
            goals.Add(new("first epoch, active (min)", first is double f ? F(f) : "—", first is >= FirstEpochMinMinutes and <= FirstEpochMaxMinutes));
            double gap = active.LongestGap(ReportWriter.FirstHoursSeconds, anyGoal: true) / 60;
            goals.Add(new("longest without something new, first 2 h active (min)", F(gap), gap <= MaxGapMinutes));
        }
        if (casual != null)
        {
            double? days = casual.CompleteAt / 86400;
            goals.Add(new("casual completes (days of the clock)", days is double d ? F(d) : "not in " + F(casual.SimSeconds / 86400) + " d",
                days is >= CasualMinDays and <= CasualMaxDays));
        }
        if (active != null && casual != null) goals.Add(ActiveAhead(active, casual));
        if (idle != null)
        {
            goals.Add(new("idle: longest without a new creature (play h)", F(idle.LongestWithoutNewCreature / 3600, "F2") +
                (idle.CompleteAt == null ? " (incomplete)" : ""), idle.Stuck.Count == 0 && idle.CompleteAt != null));
        }
        int stuck = runs.Sum(r => r.Stuck.Count);
        goals.Add(new("stuck states, all styles", stuck.ToString(Inv), stuck == 0));

        var side = runs.Select(r => (r, money: IncomeLedger.LargestSide(r.Income.SoftShares()), gems: IncomeLedger.LargestSide(r.Income.GemShares()))).ToList();
        var worstMoney = side.MaxBy(s => s.money.share);
        var worstGems = side.MaxBy(s => s.gems.share);
        goals.Add(new("largest side feature, money", $"{worstMoney.money.source} {F(worstMoney.money.share * 100, "F0")}% ({StyleProfile.Name(worstMoney.r.Style)})",
            worstMoney.money.share < MaxSideShare));
        goals.Add(new("largest side feature, gems", $"{worstGems.gems.source} {F(worstGems.gems.share * 100, "F0")}% ({StyleProfile.Name(worstGems.r.Style)})",
            worstGems.gems.share < MaxSideShare));

        var unused = runs.SelectMany(r => UnusedFeatures(r).Select(f => StyleProfile.Name(r.Style) + " " + f)).ToList();
        goals.Add(new("features unused", unused.Count == 0 ? "none" : string.Join(", ", unused), unused.Count == 0));

        if (casual?.FirstWeek is { } w)
            goals.Add(new("casual week 1: gems earned / gem prices met", $"{w.Earned} / {w.PricesMet}", w.Earned >= w.PricesMet));
        return goals;
    }

    /// <summary>The side features every style must use over the game (the event's end is won or lost, either counts).</summary>
    public static IReadOnlyList<string> SideFeatures { get; } =
        [Features.Spins, Features.MissionsStarted, Features.MissionsCollected, Features.ChestsOpened, Features.BonusPopups, Features.EventsStarted, Features.CarnageFights];

    /// <summary>
    /// The side features a run left alone. The fight needs an event planet: it counts only once the run has been on one.
    /// </summary>
    public static IEnumerable<string> UnusedFeatures(BotReport r)
    {
        foreach (var feature in SideFeatures)
        {
            if (r.Features[feature] > 0) continue;
            if (feature == Features.CarnageFights && !r.VisitedEventPlanet) continue;
            yield return feature;
        }
        if (r.Features[Features.EventsStarted] > 0 && r.Features[Features.EventsWon] + r.Features[Features.EventsLost] == 0) yield return "event end";
    }

    /// <summary>
    /// Active play has found at least as many creatures as casual play whenever casual play finds one after the casual
    /// player first leaves (until then both are at the game alike, and a creature a few seconds apart is the field's
    /// chance). The figure is the lead after the first day and the smallest lead after the first hour while active play
    /// has not finished the game (after that both end level).
    /// </summary>
    public static GoalResult ActiveAhead(BotReport active, BotReport casual)
    {
        const string name = "active ahead of casual at every clock time (lead at 1 d; least after 1 h)";
        var times = casual.CreatureTimes;
        double together = StyleProfile.For(PlayStyle.Casual).SessionSeconds;
        int smallest = int.MaxValue;
        double? behindAt = null;
        for (int i = 0; i < times.Count; i++)
        {
            double t = times[i];
            if (t > active.SimSeconds && active.CompleteAt == null)
                return new(name, "active ran " + F(active.SimSeconds / 3600) + " h only", null);
            int lead = active.DiscoveredAt(t) - (i + 1);
            if (t >= 3600 && !(t >= active.CompleteAt)) smallest = Math.Min(smallest, lead);
            if (lead < 0 && t >= together) behindAt ??= t;
        }
        if (times.Count == 0) return new(name, "—", null);
        int day = active.DiscoveredAt(86400) - casual.DiscoveredAt(86400);
        string figure = day.ToString(Inv) + "; " + (smallest == int.MaxValue ? "—" : smallest.ToString(Inv)) +
                        (behindAt is double b ? ", behind at " + F(b / 3600) + " h" : "");
        return new(name, figure, behindAt == null);
    }

    /// <summary>One row per seed, one column per goal; a figure that misses its goal is marked.</summary>
    public static string Table(IReadOnlyList<(int seed, List<GoalResult> goals)> seeds)
    {
        var sb = new StringBuilder();
        if (seeds.Count == 0) return "";
        var names = seeds[0].goals.Select(g => g.Goal).ToList();
        sb.AppendLine("| goal | " + string.Join(" | ", seeds.Select(s => "seed " + s.seed.ToString(Inv))) + " |");
        sb.AppendLine("|---|" + string.Concat(seeds.Select(_ => "---|")));
        foreach (var name in names)
        {
            sb.Append("| ").Append(name).Append(" |");
            foreach (var (_, goals) in seeds)
            {
                var g = goals.FirstOrDefault(x => x.Goal == name);
                sb.Append(' ').Append(g == null ? "" : Mark(g)).Append(" |");
            }
            sb.AppendLine();
        }
        return sb.ToString();
    }

    public static string Mark(GoalResult g) => g.Holds switch
    {
        true => g.Figure,
        false => "**" + g.Figure + "** (missed)",
        null => g.Figure + " (?)",
    };

    private static string F(double v, string format = "F1") => v.ToString(format, Inv);
}
