/*
 * Checks the reports that AnalyticsManager builds: operation names, parameter keys with their
 * order, and the form of the values. A RecordingTransport takes the place of the real sender and
 * keeps what it receives, so a test calls a Send method and then reads the list. The transport is
 * a static setting, so it is put in place before each test and cleared after it.
 */
using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.Services;

public sealed class RecordingTransport : IAnalyticsTransport
{
    /// <summary>
    /// Reports stay in the order they were sent, so tests can pick them by index.
    /// </summary>
    public readonly List<(string op, AnalyticsParameters p)> Sent = new();
    public void Send(string operation, AnalyticsParameters parameters) => Sent.Add((operation, parameters));
}

public class AnalyticsTests : IDisposable
{
    private readonly RecordingTransport _rec = new();
    private readonly AnalyticsManager _analytics;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each starts with a reset world
    /// and an empty recording.
    /// </summary>
    public AnalyticsTests()
    {
        World.Reset();
        AnalyticsManager.Transport = _rec;
        _analytics = new Node("a").AddComponent<AnalyticsManager>();
    }

    public void Dispose()
    {
        AnalyticsManager.Transport = null;
        World.Reset();
    }

    [Fact]
    public void Spends_report_category_and_screen_by_name_and_the_amount_negated()
    {
        _analytics.SendSoftEvent(GameCategory.monster, GameScreen.monsters, "creature_7", BigInt.Parse("150"));
        var (op, p) = Assert.Single(_rec.Sent);
        Assert.Equal("SendSoftEvent", op);
        // Compares the sequence of keys and not just their presence; inserting a parameter in the
        // middle breaks this check.
        Assert.Equal(["category", "screen", "item_id", "value"], p.Select(x => x.Key));
        Assert.Equal("monster", p["category"]);
        Assert.Equal("monsters", p["screen"]);
        Assert.Equal(-150.0, p["value"]);

        _analytics.SendSoftEvent(GameCategory.upgrade, GameScreen.upgrades, "x", BigInt.Parse("123456789012345678901234567890"));
        // A double carries about 17 significant digits, so the 30-digit amount arrives rounded. At
        // this size a double has no decimals, and the precision of 10 loosens nothing.
        Assert.Equal(-1.2345678901234568E+29, (double)_rec.Sent[1].p["value"]!, 10);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_cancelled_video_without_an_object_id_reports_the_empty_text(string? id)
    {
        _analytics.SendVideoAdsCancel(id);
        Assert.Equal("", _rec.Sent.Single().p["objectId"]);
    }

    [Fact]
    public void Parameter_keys_come_in_the_order_of_each_operation()
    {
        _analytics.SendOfferEvent("starter_pack", 1.5f, "content", 60, 3, "show");
        _analytics.SendSlotSpinEvent("spins", 1, "Coin", 2.5);
        _analytics.SendVideoAdsEvent(AdsPlacement.crytstal_not_enough, AdsResult.canceled, "o");
        Assert.Equal(["offer_name", "offer_price", "offer_content", "offer_duration", "offer_purchase_time", "offer_action"], _rec.Sent[0].p.Select(x => x.Key));
        Assert.Equal(["spin_currency", "currency_value", "reward", "reward_value"], _rec.Sent[1].p.Select(x => x.Key));
        // The text is the name of the enum member as it is spelled, so renaming the member would
        // change the report.
        Assert.Equal("crytstal_not_enough", _rec.Sent[2].p["placement"]);
        Assert.Equal("canceled", _rec.Sent[2].p["result"]);
    }

    [Fact]
    public void A_creature_bought_with_event_money_builds_no_report_and_hard_prices_are_whole_numbers()
    {
        _analytics.SendMonsterEvent(MoneyType.EventSoft, BigInt.Parse("10"), 5, 100, 2);
        // Event money leaves no entry at all, which is why the hard purchase below is found at
        // index 0.
        Assert.Empty(_rec.Sent);
        _analytics.SendMonsterEvent(MoneyType.Hard, BigInt.Parse("25"), 5, 1, 2);
        _analytics.SendMonsterEvent(MoneyType.Soft, BigInt.Parse("2500"), 5, 1, 2);
        // Purchase prices are reported as positive numbers, unlike the negated spends above; the
        // soft price goes out as a double.
        Assert.Equal(25, _rec.Sent[0].p["value"]);
        Assert.Equal(2500.0, _rec.Sent[1].p["value"]);
        Assert.Equal(["currency_name", "value", "monster_id", "planet_id", "monster_rank"], _rec.Sent[1].p.Select(x => x.Key));
        Assert.Equal("5", _rec.Sent[1].p["monster_id"]);
    }
}
