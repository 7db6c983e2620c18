using BigNumbers;

namespace Playthrough;

/// <summary>One moment of the run: money and income, what the player owns.</summary>
public sealed record BotSample(
    double Time,
    double PlayTime,
    int Planet,
    BigInt Money,
    BigInt Income,
    long Gems,
    int Collection,
    int BestRank,
    int Creatures,
    int EpochsReached,
    int Discovered);

/// <summary>Something that happened: an epoch reached, a planet bought, a stuck state, a screen closed.</summary>
public sealed record BotEvent(double Time, string Kind, int Planet, int Id, string Detail);

/// <summary>When an epoch was reached on a planet and when it was finished (its successor reached; a last epoch when reached).</summary>
public sealed class EpochTimes
{
    public int Planet;
    public int Epoch;
    public int Level;
    public string Name = "";
    public double Reached;
    public double PlayReached;
    public double? Finished;
    public double? PlayFinished;

    /// <summary>Play seconds from reaching the epoch to finishing it.</summary>
    public double? PlayDuration => PlayFinished - PlayReached;
}

/// <summary>A new creature on a planet, an upgrade step bought, a planet bought or an expedition back: something reached.</summary>
public sealed record BotGoal(double Time, double PlayTime, string Kind);

/// <summary>
/// The gem prices the player meets in the first week: every gem step of an upgrade on a planet owned then, up to the
/// step the upgrades screen shows next (which of them were bought within the week), and the bank's boosters and
/// products for gems once each.
/// </summary>
public sealed record GemWeek(double At, long Earned, long Balance, long PricesMet, long PricesBought, IReadOnlyList<string> NotBought);

/// <summary>A stretch of play in which the bot found nothing to do for longer than the limit.</summary>
public sealed record StuckPeriod(double Start, double PlayStart, double PlaySeconds, string Reason);

/// <summary>Everything one run measured.</summary>
public sealed class BotReport
{
    public PlayStyle Style;
    public int Seed;
    public float Step;
    public double StuckLimitSeconds;

    public readonly List<BotSample> Samples = new();
    public readonly List<BotEvent> Events = new();
    public readonly List<EpochTimes> Epochs = new();
    public readonly List<(int planet, double time, double playTime)> PlanetsBought = new();
    public readonly List<StuckPeriod> Stuck = new();
    public readonly Dictionary<string, int> ScreensClosed = new();
    public readonly List<string> SaveFailures = new();
    public readonly List<string> GameErrors = new();

    /// <summary>What paid the money and the gems, by source.</summary>
    public readonly IncomeLedger Income = new();

    /// <summary>Every new creature of a planet, upgrade step and planet bought and expedition collected, in order.</summary>
    public readonly List<BotGoal> Goals = new();

    /// <summary>The gems of the first week of the clock (taken at the end of the run when it is shorter).</summary>
    public GemWeek? FirstWeek;

    /// <summary>How often each feature of the game was used (the feature table).</summary>
    public readonly FeatureCounts Features = new();

    public double SimSeconds;
    public double PlaySeconds;
    public double AwaySeconds;
    public double WallSeconds;
    public double BootWallSeconds;

    /// <summary>Wall seconds in the game's frames and in the player's operations (screens, taps, drags) of the run.</summary>
    public double WallInFrames, WallInPlayer;
    public long Frames;

    public int Taps, Bubbles, Boxes, Merges, Purchases, Upgrades, MonsterTaps, EpochChoices, EpochSwitches, SaveChecks;
    public int WelcomeBacks, MoneyBoxes;
    public BigInt AwayIncomePaid;

    /// <summary>Event money taken from the monster fights' reward screens.</summary>
    public BigInt CarnageScore;

    /// <summary>Longest play time between two creatures seen for the first time.</summary>
    public double LongestWithoutNewCreature;

    /// <summary>Longest play time in which the bot found nothing to do (no bubble, box or merge, nothing to buy).</summary>
    public double LongestNothingToDo;

    public double? CompleteAt;

    /// <summary>The run was on an event planet at some moment.</summary>
    public bool VisitedEventPlanet;
    public string? StuckNow;

    /// <summary>Simulated seconds per wall second (boot excluded).</summary>
    public double Ratio => WallSeconds > 0 ? SimSeconds / WallSeconds : 0;

    public EpochTimes? Epoch(int planet, int epoch) => Epochs.FirstOrDefault(e => e.Planet == planet && e.Epoch == epoch);

    /// <summary>Play minutes to finish epoch 1 on planet 1.</summary>
    public double? FirstEpochMinutes => Epoch(1, 1)?.PlayFinished / 60.0;

    /// <summary>Normal epochs reached on any planet.</summary>
    public IEnumerable<int> ReachedEpochs => Epochs.Select(e => e.Epoch).Distinct().OrderBy(e => e);

    public BotSample? Last => Samples.Count > 0 ? Samples[^1] : null;

    /// <summary>
    /// The longest play time within the first <paramref name="playSeconds"/> of play without a new creature (or, with
    /// <paramref name="anyGoal"/>, without any goal reached), counting the stretch from the start and the one still
    /// open at the limit.
    /// </summary>
    public double LongestGap(double playSeconds, bool anyGoal)
    {
        double last = 0, longest = 0;
        foreach (var g in Goals)
        {
            if (!anyGoal && g.Kind != BotGoals.Creature) continue;
            if (g.PlayTime > playSeconds) break;
            longest = Math.Max(longest, g.PlayTime - last);
            last = g.PlayTime;
        }
        double end = Math.Min(playSeconds, PlaySeconds);
        return Math.Max(longest, end - last);
    }

    /// <summary>New creatures found on all planets together by a moment of the clock (those of the start not counted).</summary>
    public int DiscoveredAt(double time)
    {
        var found = CreatureTimes;
        int lo = 0, hi = found.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (found[mid] <= time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private List<double>? _creatureTimes;

    /// <summary>The clock times of the new creatures, in order (read once the run is over).</summary>
    public List<double> CreatureTimes => _creatureTimes ??= Goals.Where(g => g.Kind == BotGoals.Creature).Select(g => g.Time).ToList();
}

/// <summary>The kinds of <see cref="BotGoal"/>.</summary>
public static class BotGoals
{
    public const string Creature = "creature", Upgrade = "upgrade", Planet = "planet", Expedition = "expedition";
}
