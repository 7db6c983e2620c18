using BigNumbers;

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

    /// <summary>Looks at the absence and offers its income.</summary>
    public abstract void Check();

    /// <summary>Shows the amount of the offer.</summary>
    protected abstract void Refresh();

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
    protected void Offer(bool open, bool shows, bool joins, BigInt money, long seconds, long now)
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
