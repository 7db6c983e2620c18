/*
 * Turns player actions into named lists of keys and values and passes them to a replaceable
 * receiver. A send method fills its list in a fixed key order, and Report forwards it at once
 * under that method's own name; nothing here queues or stores a report. The receiver is static, so
 * all instances share it, and it has to be set before the first report that should be seen, since
 * earlier ones are dropped. Money amounts come in as BigInt and become plain numbers while the
 * list is built. The slot machine ends its spins here, through SendSlotSpinEvent.
 */
using System.Globalization;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// Reports carry the member's name, not its number, so renaming a member changes the text the
/// receiver gets.
/// </summary>
public enum GameCategory { upgrade = 0, monster = 1, coins = 2, planet = 3, booster = 4, empty = 5, slots = 6, game_event = 7 }

public enum GameScreen { game = 0, monsters = 1, upgrades = 2, boosters = 3, collection = 4, map = 5, missions = 6, empty = 7, vip = 8, slots = 9 }

/// <summary>
/// Sent by name as "placement", exactly as spelled here; a corrected spelling would reach the
/// receiver as a different placement.
/// </summary>
public enum AdsPlacement
{
    monster = 0, crystal_bank = 1, crytstal_not_enough = 2, periodic = 3, money_box = 4, mission = 5, gold_booster = 6,
    monster_evolve = 7, chest_open = 8, spins_restore = 9, carnage_mode_start = 10, carnage_mode_2x = 11,
}

public enum AdsResult { watched = 0, canceled = 1 }

/// <summary>Parameters of one report: text keys in the order they were added; values text, int, float or double.</summary>
public sealed class AnalyticsParameters : List<KeyValuePair<string, object>>
{
    /// <summary>
    /// This two-argument overload is what lets the initializers below write { "key", value }. It
    /// appends without checking, so a key added twice stays in the list twice.
    /// </summary>
    public void Add(string key, object value) => Add(new KeyValuePair<string, object>(key, value));

    /// <summary>
    /// Searches from the start, so the first of two equal keys wins. A missing key gives null
    /// instead of throwing, because the default pair has a null value.
    /// </summary>
    public object? this[string key] => this.FirstOrDefault(p => p.Key == key).Value;
}

/// <summary>Where reports go. There is no analytics service: the default discards them.</summary>
public interface IAnalyticsTransport
{
    /// <summary>
    /// The operation is the name of the sending method, taken with nameof, so renaming a method
    /// renames its report. The call runs inside the game action that caused it, and an exception
    /// thrown here reaches that caller.
    /// </summary>
    void Send(string operation, AnalyticsParameters parameters);
}

/// <summary>
/// The one place that reports what the player does. Each operation builds its parameter map and hands it to the
/// transport, so a real service can be attached here alone.
/// </summary>
public sealed partial class AnalyticsManager : Component
{
    /// <summary>Receives every report; null discards. Tests set a recorder.</summary>
    public static IAnalyticsTransport? Transport { get; set; }

    /// <summary>
    /// The list is already built when the null check runs, so a failed conversion throws even with
    /// no receiver set.
    /// </summary>
    private static void Report(string operation, AnalyticsParameters p) => Transport?.Send(operation, p);

    /// <summary>
    /// Converts by way of text, which must be a plain number: this style accepts a sign, a decimal
    /// point and an exponent but no group separators. A double holds about 15 to 17 significant
    /// digits, so larger amounts arrive rounded.
    /// </summary>
    private static double ToDouble(BigInt value) =>
        double.Parse(value.ToString(), NumberStyles.Float, CultureInfo.InvariantCulture);

    public void SendWelcomeBackShow() => Report(nameof(SendWelcomeBackShow), new AnalyticsParameters());

    public void SendVideoAdsLoaded(string placement, float seconds) =>
        Report(nameof(SendVideoAdsLoaded), new AnalyticsParameters { { "placement", placement }, { "sec", seconds } });

    public void SendInstertialNotReady(int timesPerSession) =>
        Report(nameof(SendInstertialNotReady), new AnalyticsParameters { { "timesPerSession", timesPerSession } });

    /// <summary>
    /// A null id is sent as empty text, so the receiver finds a string under "objectId" in either
    /// case.
    /// </summary>
    public void SendVideoAdsCancel(string? objectId) =>
        Report(nameof(SendVideoAdsCancel), new AnalyticsParameters { { "objectId", string.IsNullOrEmpty(objectId) ? "" : objectId } });

    public void SendChestEvent(string reason) =>
        Report(nameof(SendChestEvent), new AnalyticsParameters { { "reason", reason } });

    /// <summary>
    /// The value goes out with the sign the caller gave it, unlike the soft money reports, which
    /// negate theirs.
    /// </summary>
    public void SendHardEvent(GameCategory category, GameScreen screen, string itemId, int value) =>
        Report(nameof(SendHardEvent), new AnalyticsParameters
        {
            { "category", category.ToString() }, { "screen", screen.ToString() }, { "item_id", itemId }, { "value", value },
        });

    public void SendSoftEvent(GameCategory category, GameScreen screen, string itemId, BigInt value) =>
        Report(nameof(SendSoftEvent), SpendParameters(category, screen, itemId, value));

    /// <summary>
    /// Carries the same keys as SendSoftEvent; only the operation name tells the two apart.
    /// </summary>
    public void SendGameEventSoftEvent(GameCategory category, GameScreen screen, string itemId, BigInt value) =>
        Report(nameof(SendGameEventSoftEvent), SpendParameters(category, screen, itemId, value));

    /// <summary>
    /// Takes the amount spent as a positive number and flips its sign: spending 250 is reported as
    /// -250.
    /// </summary>
    private static AnalyticsParameters SpendParameters(GameCategory category, GameScreen screen, string itemId, BigInt value) => new()
    {
        { "category", category.ToString() }, { "screen", screen.ToString() }, { "item_id", itemId }, { "value", -ToDouble(value) },
    };

    public void SendPlanetUnlockEvent(int planetId) =>
        Report(nameof(SendPlanetUnlockEvent), new AnalyticsParameters { { "planet_id", planetId } });

    public void SendGameEventEvent(string action) =>
        Report(nameof(SendGameEventEvent), new AnalyticsParameters { { "action", action } });

    public void SendMonsterUnlockEvent(int monsterId, int planetId, int monsterRank) =>
        Report(nameof(SendMonsterUnlockEvent), new AnalyticsParameters
        {
            { "monster_id", monsterId }, { "planet_id", planetId }, { "monster_rank", monsterRank },
        });

    /// <summary>
    /// The epoch id travels under the key "level_id".
    /// </summary>
    public void SendEpochUnlockEvent(int epochId, int planetId) =>
        Report(nameof(SendEpochUnlockEvent), new AnalyticsParameters { { "level_id", epochId }, { "planet_id", planetId } });

    public void SendTutorialEvent(int step) =>
        Report(nameof(SendTutorialEvent), new AnalyticsParameters { { "step", step } });

    public void SendVideoAdsEvent(AdsPlacement placement, AdsResult result, string object_id) =>
        Report(nameof(SendVideoAdsEvent), new AnalyticsParameters
        {
            { "placement", placement.ToString() }, { "result", result.ToString() }, { "object_id", object_id },
        });

    public void SendOfferEvent(string name, float price, string content, int duration, int purchase_time, string action) =>
        Report(nameof(SendOfferEvent), new AnalyticsParameters
        {
            { "offer_name", name }, { "offer_price", price }, { "offer_content", content },
            { "offer_duration", duration }, { "offer_purchase_time", purchase_time }, { "offer_action", action },
        });

    public void SendPaymentEvent(string inapp_id, string currency, float local_price, string transaction_id) =>
        Report(nameof(SendPaymentEvent), new AnalyticsParameters
        {
            { "inapp_id", inapp_id }, { "currency", currency }, { "price", local_price }, { "transaction_id", transaction_id },
        });

    public void SendMissionEvent(string mission_id, int mission_time, string rewards) =>
        Report(nameof(SendMissionEvent), new AnalyticsParameters
        {
            { "mission_id", mission_id }, { "mission_time", mission_time }, { "reward", rewards },
        });

    /// <summary>
    /// One spin can send several of these. A spin without a combo reports each soft money symbol
    /// that has a reward, so two such symbols give two reports with the same price, and counting
    /// reports does not count spins. A spin that wins no soft money and no combo sends "empty" with
    /// 0.
    /// </summary>
    public void SendSlotSpinEvent(string currency, int currencyNumber, string rewardName, double rewardValue) =>
        Report(nameof(SendSlotSpinEvent), new AnalyticsParameters
        {
            { "spin_currency", currency }, { "currency_value", currencyNumber }, { "reward", rewardName }, { "reward_value", rewardValue },
        });

    public void SendInstagramMapButton() => Report(nameof(SendInstagramMapButton), new AnalyticsParameters());

    public void SendSocialLink(string network, string source) =>
        Report(nameof(SendSocialLink), new AnalyticsParameters { { "network", network }, { "source", source } });

    public void SendCrossPromoAction(string action) =>
        Report(nameof(SendCrossPromoAction), new AnalyticsParameters { { "action", action } });

    public void SendErrorAction(string action, string errorMessage) =>
        Report(nameof(SendErrorAction), new AnalyticsParameters { { "action", action }, { "errorMessage", errorMessage } });

    public void SendUpgradeEvent(UpgradeType type, int level, int planetId) =>
        Report(nameof(SendUpgradeEvent), new AnalyticsParameters { { "item_id", type.ToString() }, { "level", level }, { "planet_id", planetId } });

    public void SendBoosterEvent(BoosterType type) =>
        Report(nameof(SendBoosterEvent), new AnalyticsParameters { { "booster_id", type.ToString() } });

    /// <summary>A creature bought: only soft and hard money build a report.</summary>
    public void SendMonsterEvent(MoneyType moneyType, BigInt value, int monsterId, int planetId, int monsterRank)
    {
        // Other currencies, such as spins, leave here before a list is made.
        if (moneyType != MoneyType.Soft && moneyType != MoneyType.Hard) return;
        var p = new AnalyticsParameters { { "currency_name", moneyType.ToString() } };
        // The type under "value" depends on the currency: a double for soft money, an int for
        // hard.
        if (moneyType == MoneyType.Soft) p.Add("value", ToDouble(value));
        else p.Add("value", (int)value);
        // The ids go as text here but as numbers in SendMonsterUnlockEvent: monster 12 is "12" in
        // this report and 12 in that one.
        p.Add("monster_id", monsterId.ToString(CultureInfo.InvariantCulture));
        p.Add("planet_id", planetId.ToString(CultureInfo.InvariantCulture));
        p.Add("monster_rank", monsterRank);
        Report(nameof(SendMonsterEvent), p);
    }

    /// <summary>The generic entry: does nothing.</summary>
    public void SendEvent(string name, AnalyticsParameters parameters) { }
}
