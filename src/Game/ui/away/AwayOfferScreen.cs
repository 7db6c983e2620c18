using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// A popup that offers the income of an absence (welcome back, the money box): a new offer when the absence pays
/// enough, and a second absence while the offer is on screen adds to it instead of replacing what the player sees.
/// </summary>
public abstract class AwayOfferScreen : UIBase
{
    public BigInt totalMoney;

    /// <summary>Seconds of the offer on screen.</summary>
    public long paidSeconds;

    protected bool _pending;

    /// <summary>Elapsed-clock ticks up to which the absence is in the offer on screen.</summary>
    protected long _offerUntil;

    private bool _subscribed;

    /// <summary>True while an offer is shown and not yet paid.</summary>
    public bool HasPendingOffer => _pending;

    /// <summary>An offer is on screen and not yet paid.</summary>
    protected bool OfferOpen => Active && _pending;

    /// <summary>The log line of a check.</summary>
    protected abstract string CheckStart { get; }

    /// <summary>Seconds of income this popup pays for an absence of <paramref name="away"/> seconds.</summary>
    protected abstract long PaidSecondsFor(double away);

    /// <summary>Whether an absence paying this much is offered at all.</summary>
    protected abstract bool Shows(long seconds, BigInt money);

    /// <summary>Whether this absence may join the open offer; with none open, the popup takes on this absence's terms.</summary>
    protected virtual bool Joins(bool open) => true;

    /// <summary>Shows the amount of the offer.</summary>
    protected abstract void Refresh();

    /// <summary>Looks at the absence and offers its income: a new offer, or more on the one on screen.</summary>
    public void Check()
    {
        Log.Info(CheckStart);
        var read = AwayIncome.ReadAway();
        if (read == null) return;
        bool open = OfferOpen;
        double away = AwayIncome.AwayFor(read.Value, open, _offerUntil);
        long seconds = PaidSecondsFor(away);
        var money = FieldLink.Current.IncomePerSecond() * (BigInt)seconds;
        bool shows = Shows(seconds, money);
        Offer(open, shows, Joins(open), money, seconds, read.Value.now);
    }

    /// <summary>Checks once more whenever the game scene has loaded.</summary>
    protected void CheckOnGameScene()
    {
        if (_subscribed) return;
        _subscribed = true;
        Core.GameSceneChecks += Check;
    }

    /// <summary>
    /// Offers an absence of <paramref name="seconds"/> paying <paramref name="money"/> (measured up to the elapsed
    /// clock's <paramref name="now"/>): added to the open offer when it shows and <paramref name="joins"/> it, else a new
    /// offer shown when it shows.
    /// </summary>
    private void Offer(bool open, bool shows, bool joins, BigInt money, long seconds, long now)
    {
        if (open)
        {
            if (!shows || !joins) return;
            totalMoney += money;
            paidSeconds += seconds;
            _offerUntil = now;
            Refresh();
            return;
        }
        totalMoney = money;
        paidSeconds = seconds;
        if (!shows) return;
        Refresh();
        _pending = true;
        _offerUntil = now;
        Show();
    }
}
