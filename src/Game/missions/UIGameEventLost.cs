/*
 * Runs the choice offered when an event's time is up. Build assembles the popup and hands its
 * widgets to the component; Show(e, planet) stores the event and planet, fills the texts and
 * starts listening to the player's money. From then on CheckMoney keeps the continue button in
 * step with the balance. The two click handlers pass the stored pair to GameEvents and close the
 * popup, and Hide ends the listening.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// A game event whose time ran out: continue for the extension's price (a new timer of the event's length) or give
/// up (the event planet goes; the event can be started again from the map). The continue button is clickable, and
/// its price white, exactly while the player can pay. The back key cannot skip the choice.
/// </summary>
public partial class UIGameEventLost : UIBase
{
    public Label? messageField;
    public Label? progressField;
    public Image? progressFill;
    public Button? continueBtn;
    public PriceTag? continuePrice;
    public Button? okBtn;

    public GameEventData? gameEventData;
    public int planetId;

    /// <summary>
    /// The player whose money event is subscribed, or null when not listening. Hide unsubscribes
    /// from this instance, so it still works if Core.Player has been replaced meanwhile.
    /// </summary>
    private PlayerData? _listened;

    public override void Init()
    {
        base.Init();
        continueBtn?.onClick.AddListener(OnClickContinue);
        okBtn?.onClick.AddListener(OnClickOk);
    }

    public void Show(GameEventData e, int planet)
    {
        gameEventData = e;
        planetId = planet;
        if (messageField != null) messageField.text = Kit.LF("event_lost_text", EventKit.Duration(e.eventDuration));
        var save = Core.Player.PlanetsSave?.GetPlanet(planet);
        // A planet without a save shows an empty bar and 0 percent.
        float progress = save != null ? GameEvents.Progress(save, e) : 0;
        if (progressFill != null) progressFill.fillAmount = progress;
        // The percentage is rounded down, so 0.999 reads 99 and 100 appears only at full progress;
        // the bar takes the unrounded value.
        if (progressField != null)
            progressField.text = Kit.LF("event_progress", ((int)MathF.Floor(progress * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (continuePrice != null)
        {
            continuePrice.SetCoin(CoinName(e.extensionCost, e));
            // A non-empty stored price string wins; a null or empty one, or a missing price, falls
            // back to the amount EventKit formats.
            continuePrice.text = e.extensionCost?.priceValueStr is { Length: > 0 } stored ? stored : EventKit.Amount(e.extensionCost);
        }
        // Read before Show() opens the popup: a repeated call while it is open refreshes the
        // contents but neither reorders the screens nor replays the sound.
        bool was = Active;
        Show();
        if (!was)
        {
            ProgressScreens.BringToFront(this);
            EventSounds.Play(EventSound.Lost);
        }
        // Subscribes once per opening. A second Show without a Hide would otherwise add the
        // handler twice, and Hide removes it only once.
        if (_listened == null)
        {
            _listened = Core.Player;
            _listened.PlayerMoneyChanged += CheckMoney;
        }
        // The event reports later changes only, so the button's first state, or its state for a
        // new price, is set here.
        CheckMoney();
    }

    /// <summary>
    /// A missing price and every type not listed get the soft coin.
    /// </summary>
    private static string CoinName(Price? price, GameEventData e) => price?.priceType switch
    {
        MoneyType.EventSoft => EventKit.EventCoinSprite(e),
        MoneyType.Hard => Kit.CoinSprite(MoneyType.Hard),
        _ => Kit.CoinSprite(MoneyType.Soft),
    };

    /// <summary>The continue button follows the balance: clickable and white exactly while the price can be paid.</summary>
    public void CheckMoney()
    {
        // With no event or no price the button stays disabled.
        var price = gameEventData?.extensionCost;
        bool enough = price != null && Core.Player.EnoughMoney(price);
        continuePrice?.SetAffordable(enough);
        if (continueBtn != null) continueBtn.interactable = enough;
    }

    public override void Hide()
    {
        if (_listened != null)
        {
            _listened.PlayerMoneyChanged -= CheckMoney;
            _listened = null;
        }
        base.Hide();
    }

    public void OnClickContinue()
    {
        var e = gameEventData;
        // When Continue returns false the popup stays open without a sound, so the player can
        // still choose.
        if (e == null || !GameEvents.Continue(e, planetId)) return;
        UISounds.Play(UISoundType.Upgrade);
        Hide();
    }

    public void OnClickOk()
    {
        var e = gameEventData;
        // Gives up only while the event is still timed out; in any other state the click just
        // closes the popup and leaves the event alone.
        if (e != null && GameEvents.StateOf(e) == GameEventState.TimeOut) GameEvents.GiveUp(e, planetId);
        Hide();
    }

    public static UIGameEventLost Build(Node uiRoot)
    {
        var (screen, panel, _) = ProgressKit.Popup(uiRoot, "GameEventLost", new Vector2(1000, 1480), "event_lost_title");
        EventKit.Scene(panel, "Scene", new Vector2(860, 600), new Vector2(0, -110), 7, 1, lost: true);

        var message = ProgressKit.Body(panel, "Message", "", 42, new Vector2(0.5f, 1), new Vector2(860, 170), new Vector2(0, -740));
        message.rectTransform.pivot = new Vector2(0.5f, 1);

        var (fill, progress) = EventKit.Bar(panel, "Progress", new Vector2(0.5f, 1), new Vector2(700, 70), new Vector2(0, -940), Palette.PanelDark, 10, 34);

        var cont = Kit.Button(panel, "Continue", ButtonStyle.Blue, new Vector2(0.5f, 0), new Vector2(820, 150), new Vector2(0, 250));
        var contLabel = Kit.Text(cont.Node, "Label", Kit.L("event_continue"), 50, Palette.Text, new Vector2(0, 0.5f), new Vector2(480, 110), new Vector2(40, 6), TextAlign.Left);
        contLabel.rectTransform.pivot = new Vector2(0, 0.5f);
        var priceArea = Kit.Rect(cont.Node, "PriceArea", new Vector2(1, 0.5f), new Vector2(260, 110), new Vector2(-20, 6), new Vector2(1, 0.5f));
        var price = priceArea.AddComponent(new PriceTag { button = cont, textSize = 54 });
        // The coin here is only initial; Show sets the one that matches the event's price.
        price.Build(Kit.CoinSprite(MoneyType.Hard));

        var ok = Kit.Button(panel, "GiveUp", ButtonStyle.Gray, new Vector2(0.5f, 0), new Vector2(560, 130), new Vector2(0, 80), Kit.L("event_give_up"), 48);

        var ui = screen.AddComponent(new UIGameEventLost
        {
            animType = AnimationType.Popup,
            HideWithBackButton = true,
            messageField = message,
            progressField = progress,
            progressFill = fill,
            continueBtn = cont,
            continuePrice = price,
            okBtn = ok,
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}
