namespace Playthrough;

/// <summary>
/// Names of the features the bot counts, in the order of the feature table. A feature added by a later part of the
/// game gets its name here and is counted with <see cref="FeatureCounts.Count"/> where the bot uses it; every run
/// has a row for every name, zero when the feature was not used.
/// </summary>
public static class Features
{
    /// <summary>Spins played on the slot machine.</summary>
    public const string Spins = "spins";

    /// <summary>Slot machine spins that came out three of a kind.</summary>
    public const string SlotCombos = "slot_combos";

    /// <summary>Expeditions started from the mission list.</summary>
    public const string MissionsStarted = "missions_started";

    /// <summary>Expeditions collected (their rewards granted).</summary>
    public const string MissionsCollected = "missions_collected";

    /// <summary>Monster fights started on an event planet.</summary>
    public const string CarnageFights = "carnage_fights";

    /// <summary>Chests opened and their prizes taken.</summary>
    public const string ChestsOpened = "chests_opened";

    /// <summary>Bonus gifts taken (the lucky gift and the gift to pick).</summary>
    public const string BonusPopups = "bonus_popups";

    /// <summary>Offers put in front of the player (their popups opened).</summary>
    public const string OffersShown = "offers_shown";

    /// <summary>Products bought from the test store.</summary>
    public const string OffersBought = "offers_bought";

    /// <summary>Game events started from their welcome panel.</summary>
    public const string EventsStarted = "events_started";

    /// <summary>Game events won (the victory panel's prize taken).</summary>
    public const string EventsWon = "events_won";

    /// <summary>Steps of the event planet's upgrades bought with event money.</summary>
    public const string EventUpgrades = "event_upgrades";

    /// <summary>Drop pods bought on the event bar with event money.</summary>
    public const string EventPods = "event_pods";

    /// <summary>Game events whose time ran out (the lost panel shown), continued or not.</summary>
    public const string EventsLost = "events_lost";

    /// <summary>New creatures shared from their popup.</summary>
    public const string Shares = "shares";

    /// <summary>Creature cards looked at in the collection.</summary>
    public const string CreatureCards = "creature_cards";

    /// <summary>Hints of a new epoch read and put away.</summary>
    public const string Hints = "hints";

    /// <summary>Levels of the magnet bought.</summary>
    public const string MagnetLevels = "magnet_levels";

    /// <summary>Pairs the magnet pulled together and merged.</summary>
    public const string MagnetMerges = "magnet_merges";

    /// <summary>Exports of the progress (a code copied and its file written).</summary>
    public const string SaveExports = "save_exports";

    /// <summary>Exported files imported back through the import screen.</summary>
    public const string SaveImports = "save_imports";

    /// <summary>Looks at the statistics screen.</summary>
    public const string StatisticsViews = "statistics_views";

    /// <summary>Things the welcome back listed as ready (a finished expedition, a chest, full spins, an event ending).</summary>
    public const string ReadyItems = "ready_items";

    /// <summary>Looks at the list of keys.</summary>
    public const string HelpViews = "help_views";

    /// <summary>Settings changed to the style's liking (the notation of numbers, price marks, less movement).</summary>
    public const string SettingsChanged = "settings_changed";

    public static IReadOnlyList<string> All { get; } =
    [
        Spins, SlotCombos, CarnageFights, MissionsStarted, MissionsCollected, ChestsOpened, BonusPopups, OffersShown, OffersBought,
        EventsStarted, EventsWon, EventsLost, EventUpgrades, EventPods, Shares, CreatureCards, Hints,
        MagnetLevels, MagnetMerges, SaveExports, SaveImports, StatisticsViews, ReadyItems, HelpViews, SettingsChanged,
    ];
}

/// <summary>How often one run used each feature, by name.</summary>
public sealed class FeatureCounts
{
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);

    /// <summary>Counts <paramref name="times"/> uses of a feature.</summary>
    public void Count(string feature, int times = 1) => _counts[feature] = this[feature] + times;

    public int this[string feature] => _counts.GetValueOrDefault(feature);

    /// <summary>Every known feature in table order, then any other counted one by name.</summary>
    public IEnumerable<(string feature, int count)> Rows() =>
        Features.All.Concat(_counts.Keys.Where(k => !Features.All.Contains(k)).Order(StringComparer.Ordinal)).Select(f => (f, this[f]));
}
