using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// A popup that offers the income of an absence (welcome back, the money box): a new offer when the absence pays
/// enough, and a second absence while the offer is on screen adds to it instead of replacing what the player sees.
/// </summary>
public abstract class AwayOfferScreen : UIBase
{
    public Label? totalRewardField;
    public MoneyRow? totalRewardRow;

    /// <summary>"rate per second for how long": what the offer pays, said under its amount.</summary>
    public Label? rateField;
    public Button? takeBtn;
    public BigInt totalMoney;

    /// <summary>Seconds of the offer on screen.</summary>
    public long paidSeconds;

    /// <summary>Money per second of the offer on screen (the field's income with the boosters running at the check).</summary>
    public BigInt paidRate;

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

    /// <summary>The money the offer pays in.</summary>
    protected virtual MoneyType OfferMoney => MoneyType.Soft;

    /// <summary>Shows the amount of the offer.</summary>
    protected virtual void Refresh()
    {
        var text = NUtils.FormatMoney(totalMoney);
        if (totalRewardField != null) totalRewardField.text = text;
        if (totalRewardRow != null) totalRewardRow.text = text;
        paidRate = paidSeconds > 0 ? totalMoney / (BigInt)paidSeconds : BigInt.Zero;
        if (rateField != null) rateField.text = Kit.LF("away_rate", NUtils.FormatMoney(paidRate), NUtils.FormatCountdown(paidSeconds));
    }

    /// <summary>Pays the offer once.</summary>
    protected void Pay()
    {
        if (!_pending) return;
        _pending = false;
        Core.Player.AddMoney(OfferMoney, totalMoney, "away");
    }

    /// <summary>Pays the offer and closes.</summary>
    protected void TakeAndClose()
    {
        Pay();
        Hide();
    }

    /// <summary>Closing by any way pays the offer: it has no other way out, and the income must not be lost.</summary>
    public override void Hide()
    {
        if (Active) Pay();
        base.Hide();
    }

    /// <summary>
    /// Lays out an offer popup: a glow behind its picture, the description, the amount on a plate with the rate it pays
    /// under it, and the take button.
    /// </summary>
    protected static (Node screen, Node panel, MoneyRow row, Label rate, Button take) BuildOffer(Node uiRoot, string name, string titleKey,
        Color glow, string pictureName, Sprite? picture, float pictureSize, string descriptionKey, string takeKey)
    {
        var (screen, panel, _) = ProgressKit.Popup(uiRoot, name, new Vector2(920, 1100), titleKey);
        var halo = ProgressKit.Picture(panel, "Glow", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 0.5f), new Vector2(640, 640), new Vector2(0, 190), glow);
        halo.preserveAspect = false;
        ProgressKit.Picture(panel, pictureName, picture, new Vector2(0.5f, 0.5f), new Vector2(pictureSize, pictureSize), new Vector2(0, 190));
        ProgressKit.Body(panel, "Description", ProgressKit.T(descriptionKey), Kit.BodySize, new Vector2(0.5f, 0.5f), new Vector2(780, 130), new Vector2(0, -60));
        var plate = Kit.Rect(panel, "AmountPlate", new Vector2(0.5f, 0.5f), new Vector2(700, 130), new Vector2(0, -205));
        plate.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Palette.PanelDark, raycastTarget = false });
        var row = ProgressKit.Money(plate, "Amount", Sprites.Get("UI/SoftMoneyBig") ?? ProgressArt.Get(ProgressArt.SoftMoney), 72, new Vector2(0.5f, 0.5f), new Vector2(660, 120), Vector2.Zero, Palette.Gold);
        var rate = ProgressKit.Body(panel, "Rate", "", 32, new Vector2(0.5f, 0.5f), new Vector2(760, 46), new Vector2(0, -300));
        rate.color = Palette.TextSoft;
        var take = Kit.Button(panel, "Take", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(520, 150), new Vector2(0, 70), ProgressKit.T(takeKey), 56);
        return (screen, panel, row, rate, take);
    }

    /// <summary>Looks at the absence and offers its income: a new offer, or more on the one on screen.</summary>
    public void Check()
    {
        Log.Info(CheckStart);
        var read = AwayIncome.ReadAway();
        if (read == null) return;
        bool open = OfferOpen;
        // The boosters' flags follow changes of the record; none has come since it was loaded or since the game came
        // back, so they are read afresh: a booster still running pays the absence its share, one run out does not.
        Core.Boosters?.onPlayerChanged();
        OfferAbsence(AwayIncome.AwayFor(read.Value, open, _offerUntil), read.Value.now);
    }

    /// <summary>
    /// Offers an absence of <paramref name="away"/> seconds measured up to the elapsed clock's <paramref name="now"/>
    /// (ticks), at the field's income per second now, boosters running now included.
    /// </summary>
    public void OfferAbsence(double away, long now)
    {
        bool open = OfferOpen;
        long seconds = PaidSecondsFor(away);
        var money = FieldLink.Current.IncomePerSecond() * (BigInt)seconds;
        bool shows = Shows(seconds, money);
        Offer(open, shows, Joins(open), money, seconds, now);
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
