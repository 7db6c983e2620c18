using BigNumbers;
using Clicker;

namespace Playthrough;

/// <summary>
/// Where the money came from, by source: every addition the record announces (<see cref="PlayerData.MoneyAdded"/>)
/// is booked under the source that paid it. Soft money is also booked in seconds of the field's income at that moment,
/// so that an hour on the sixth planet weighs as much as an hour on the first (the amounts grow a millionfold from
/// planet to planet, and raw sums would only show the last hours of the game). The seconds are those of the income
/// without boosters: what an income booster adds to the field's income and to taps is booked under
/// <see cref="Boosters"/> (chests and bonus gifts hand them out).
/// </summary>
public sealed class IncomeLedger
{
    /// <summary>Names of the sources, in the order of the tables.</summary>
    public const string Field = "field", Away = "away", Taps = "taps", SelfTaps = "self taps", Slots = "slots",
        Missions = "missions", Chests = "chests", Bonus = "bonus gifts", NewCreatures = "new creatures",
        MergeBonus = "merge bonus", Boosters = "income boosters", Social = "social pages", Videos = "videos", Carnage = "carnage", Monsters = "monsters", EventPrize = "event prize", Store = "store",
        Other = "other";

    public static IReadOnlyList<string> Order { get; } =
        [Field, Away, Taps, SelfTaps, Bought, Bubbles, Slots, Missions, Chests, Bonus, Boosters, NewCreatures, MergeBonus, Social, Carnage, Monsters, EventPrize, Videos, Store, Other];

    /// <summary>The features of the side systems: none of them may pay most of the game.</summary>
    public static IReadOnlyList<string> SideFeatures { get; } = [Slots, Missions, Chests, Bonus, Boosters, Carnage, Monsters, EventPrize];

    /// <summary>Soft money in seconds of income, by source.</summary>
    public readonly Dictionary<string, double> SoftSeconds = new();

    /// <summary>Soft money as paid, by source.</summary>
    public readonly Dictionary<string, BigInt> Soft = new();

    public readonly Dictionary<string, long> Gems = new();

    /// <summary>
    /// Creatures that joined the field, by source, in units of the planet's best creature at the time (two of a creature
    /// make one of the next, so a creature of rank r is worth 2^(r − 1) of the first; merges keep the worth).
    /// </summary>
    public readonly Dictionary<string, double> Creatures = new();

    /// <summary>Sources of creatures besides the reward features: the bank and the bubbles.</summary>
    public const string Bought = "bought", Bubbles = "bubbles";
    public readonly Dictionary<string, BigInt> EventMoney = new();

    /// <summary>Gems earned before <see cref="WeekSeconds"/> of the clock.</summary>
    public long GemsFirstWeek;

    public const double WeekSeconds = 7 * 24 * 3600;

    /// <summary>True while the player's own finger taps a creature (other taps are the creatures' own).</summary>
    public bool PlayerTapping;

    private Func<double>? _now;
    private Func<BigInt>? _income;
    private Func<int>? _boost;
    private PlayerData? _player;

    /// <summary>
    /// Starts booking what <paramref name="player"/> is paid; <paramref name="income"/> is the field's income per second
    /// now, <paramref name="boost"/> the factor the income boosters put on it now.
    /// </summary>
    public void Attach(PlayerData player, Func<double> now, Func<BigInt> income, Func<int> boost)
    {
        Detach();
        _player = player;
        _now = now;
        _income = income;
        _boost = boost;
        player.MoneyAdded += OnAdded;
    }

    public void Detach()
    {
        if (_player != null) _player.MoneyAdded -= OnAdded;
        _player = null;
    }

    private void OnAdded(MoneyType type, BigInt amount, string? source)
    {
        if (amount <= BigInt.Zero) return;
        string name = Classify(source, PlayerTapping);
        switch (type)
        {
            case MoneyType.Soft:
                int boost = Math.Max(1, _boost?.Invoke() ?? 1);
                var income = (_income?.Invoke() ?? BigInt.Zero) / boost;
                double seconds = InSeconds(amount, income);
                if (boost > 1 && name is Field or Taps or SelfTaps)
                {
                    // The boosted part of the field's earnings is the booster's.
                    Book(Boosters, amount - amount / boost, seconds * (boost - 1) / boost);
                    Book(name, amount / boost, seconds / boost);
                }
                else Book(name, amount, seconds);
                break;
            case MoneyType.Hard:
                long gems = amount > (BigInt)long.MaxValue ? long.MaxValue : (long)amount;
                Gems[name] = Gems.GetValueOrDefault(name) + gems;
                if ((_now?.Invoke() ?? 0) < WeekSeconds) GemsFirstWeek += gems;
                break;
            case MoneyType.EventSoft:
                EventMoney[name] = EventMoney.GetValueOrDefault(name) + amount;
                break;
        }
    }

    private void Book(string name, BigInt amount, double seconds)
    {
        Soft[name] = Soft.GetValueOrDefault(name) + amount;
        SoftSeconds[name] = SoftSeconds.GetValueOrDefault(name) + seconds;
    }

    /// <summary>An amount in seconds of an income (the whole amount while the income is nothing).</summary>
    public static double InSeconds(BigInt amount, BigInt income)
    {
        double log = ReportWriter.Log10(amount) - (income > BigInt.Zero ? ReportWriter.Log10(income) : 0);
        return Math.Pow(10, Math.Min(log, 300));
    }

    /// <summary>The source of a payment from the name the game gave it.</summary>
    public static string Classify(string? source, bool playerTapping) => source switch
    {
        null => Other,
        "income" => Field,
        "away" => Away,
        "tap" => playerTapping ? Taps : SelfTaps,
        "mission_reward" => Missions,
        "chest" => Chests,
        "instertial_bonus" => Bonus,
        "share" => NewCreatures,
        "merge_booster_reward" => MergeBonus,
        "carnage_reward" => Carnage,
        "monster" => Monsters,
        "gameEvent" => EventPrize,
        "social" => Social,
        "hard_from_ads" => Videos,
        _ when source.StartsWith("slots_", StringComparison.Ordinal) => Slots,
        _ when source.StartsWith("new_creature", StringComparison.Ordinal) => NewCreatures,
        _ => Store,
    };

    /// <summary>Each source's share of a table (0 to 1), sources in table order; none when nothing was paid.</summary>
    public static List<(string source, double share)> Shares(IReadOnlyDictionary<string, double> table)
    {
        double total = table.Values.Sum();
        var rows = new List<(string, double)>();
        if (total <= 0) return rows;
        foreach (var name in Order.Concat(table.Keys.Where(k => !Order.Contains(k)).Order(StringComparer.Ordinal)))
            if (table.TryGetValue(name, out var v) && v > 0) rows.Add((name, v / total));
        return rows;
    }

    public List<(string source, double share)> SoftShares() => Shares(SoftSeconds);

    public List<(string source, double share)> CreatureShares() => Shares(Creatures);

    /// <summary>Books creatures worth <paramref name="worth"/> units of the best creature under a source.</summary>
    public void BookCreatures(string source, double worth)
    {
        if (worth > 0) Creatures[source] = Creatures.GetValueOrDefault(source) + worth;
    }

    public List<(string source, double share)> GemShares() => Shares(Gems.ToDictionary(p => p.Key, p => (double)p.Value));

    /// <summary>The largest share of the side features in a table, with its name.</summary>
    public static (string source, double share) LargestSide(List<(string source, double share)> shares) =>
        shares.Where(s => SideFeatures.Contains(s.source)).DefaultIfEmpty((source: "none", share: 0.0)).OrderByDescending(s => s.share).First();
}
