using System.Globalization;
using BigNumbers;
using Clicker;
using Engine;

namespace Playthrough;

/// <summary>
/// The bot's play of the game event, through the event's own screens: it opens the map when the event is available
/// and starts it from the welcome panel, goes to the event planet while the event runs and plays there (drop pods
/// released and bought with event money, event upgrades, the final merge of the chain's last pair), takes the
/// victory, and on a lost event continues once when it can pay, else gives up.
/// </summary>
public sealed class EventPlayer
{
    /// <summary>A lost event is continued at most this many times.</summary>
    public const int MaxContinues = 1;

    /// <summary>The player visits the event's shop (pods, upgrades) at most this often.</summary>
    public const double ShopEverySeconds = 8;

    private readonly BotReport _report;
    private int _continues;
    private bool _gaveUp;
    private double _nextShop;
    private double _startedAt;

    public EventPlayer(BotReport report) => _report = report;

    private static UICore UI => Core.UI;
    private static PlanetsSave Save => Core.Player.PlanetsSave;
    private static GameEventData? Event => GameEvents.Event((int)GameEventType.AlienInvasion);

    /// <summary>The event's panels, answered as the player would; the seconds it took, or none when no panel is open.</summary>
    public double? HandleScreen(double now)
    {
        var ui = UI;
        if (ui == null) return null;
        string progress = (ui.gameEventVictory?.Active ?? false) || (ui.gameEventLost?.Active ?? false) ? Progress() : "";
        if (ui.gameEventVictory is { Active: true } victory && victory.gameEventData != null)
        {
            victory.okBtn?.Click();
            if (victory.Active) victory.OnClickOk();
            _report.Features.Count(Features.EventsWon);
            _report.Events.Add(new BotEvent(now, "event-won", GameEvents.HomePlanetId(), 1, Duration(now - _startedAt) + progress));
            return StyleProfile.ScreenSeconds * 3;
        }
        if (ui.gameEventLost is { Active: true } lost && lost.gameEventData != null)
        {
            _report.Features.Count(Features.EventsLost);
            if (_continues < MaxContinues && lost.continueBtn is { interactable: true } cont)
            {
                _continues++;
                cont.Click();
                _report.Events.Add(new BotEvent(now, "event-continued", Save.currentPlanetId, 1, Duration(now - _startedAt) + progress));
            }
            else
            {
                lost.okBtn?.Click();
                if (lost.Active) lost.Hide();
                _gaveUp = true;
                _report.Events.Add(new BotEvent(now, "event-lost", GameEvents.HomePlanetId(), 1, Duration(now - _startedAt) + progress));
            }
            return StyleProfile.ScreenSeconds * 3;
        }
        if (ui.gameEventWelcome is { Active: true } welcome)
        {
            if (_gaveUp || welcome.gameEventData == null)
            {
                welcome.closeBtn?.Click();
                return StyleProfile.ScreenSeconds;
            }
            welcome.startBtn?.Click();
            _report.Features.Count(Features.EventsStarted);
            _startedAt = now;
            _continues = 0;
            _report.Events.Add(new BotEvent(now, "event-start", GameEvents.PlanetOf(welcome.gameEventData), 1, ""));
            return StyleProfile.ScreenSeconds * 4;
        }
        return null;
    }

    /// <summary>The next step of the event, done now; its seconds, or 0 when the event wants nothing.</summary>
    public double Turn(double now)
    {
        var e = Event;
        var ui = UI;
        if (e == null || ui?.game == null || !ScenesLoader.IsGameScene || GameManager.gameView == null) return 0;
        // A scripted tutorial has the screen: the main screen's buttons are not there to press.
        if (GameManager.tutorialState != 0 || !ui.game.Active) return 0;
        switch (GameEvents.StateOf(e))
        {
            case GameEventState.Available when !_gaveUp:
                return PressEventButton();
            case GameEventState.Running:
                if (Save.currentPlanetId != GameEvents.PlanetOf(e)) return PressEventButton();
                return PlayOnEventPlanet(now, e);
            default:
                return 0;
        }
    }

    /// <summary>The map from the main screen, then the event planet's button (the welcome panel or the trip there).</summary>
    private static double PressEventButton()
    {
        var ui = UI;
        var open = ui.game!.mapBtn is { } b && b.IsActiveAndEnabled ? b : ui.game.eventMapBtn;
        if (open == null || !open.IsActiveAndEnabled) return 0;
        open.Click();
        ui.map?.startEventButton?.btn?.Click();
        if (ui.state == UIState.Map && !(ui.gameEventWelcome?.Active ?? false) && !(ui.gameEventLost?.Active ?? false))
            ui.SetState(UIState.Game);
        return StyleProfile.MapSeconds;
    }

    private double PlayOnEventPlanet(double now, GameEventData e)
    {
        double c;
        if ((c = FinalMerge()) > 0) return c;
        if ((c = ReleasePod()) > 0) return c;
        if (now < _nextShop) return 0;
        _nextShop = now + ShopEverySeconds;
        if ((c = BuyEventUpgrade()) > 0) return c;
        return BuyPods();
    }

    /// <summary>Two of the chain's last creatures: the one dragged onto the other vanishes with it, which wins.</summary>
    private static double FinalMerge()
    {
        var e = Event!;
        var chain = e.GetEpoch().creatures;
        int last = chain[^1];
        var pair = GameManager.gameView!.creatureViews
            .Where(v => v.CreatureId == last && !v.inBox && !v.isMerging && v.creatureController != null && v.Node.ActiveInHierarchy
                        && Engine.Time.time - v.initTime >= CreatureView.TouchGuardSeconds)
            .Take(2).ToArray();
        if (pair.Length < 2) return 0;
        pair[0]._OnMouseDown(0);
        var to = pair[1].Node.LocalPosition;
        pair[0].Node.LocalPosition = new System.Numerics.Vector3(to.X, to.Y, pair[0].Node.LocalPosition.Z);
        pair[0].tryMerge(null);
        return StyleProfile.MergeSeconds;
    }

    /// <summary>The event bar's pod button while a charge waits and the epoch has room.</summary>
    private static double ReleasePod()
    {
        var planet = Save.CurrentPlanet!;
        if (planet.GetBubbleCharges() <= 0 || !(GameManager.BubbleEpoch?.EnoughSpaceForSpawn ?? false)) return 0;
        var bar = UI.game!.eventBubbleProgress?.GetComponent<UIEventBubbleProgress>();
        var release = bar?.releaseBubbleBtn;
        if (release == null || !release.IsActiveAndEnabled || !release.interactable) return 0;
        int before = planet.GetBubbleCharges();
        release.Click();
        if (UI.noSpace is { Active: true }) UI.noSpace.Hide();
        return planet.GetBubbleCharges() < before ? StyleProfile.BubbleSeconds : 0;
    }

    /// <summary>An event upgrade whose next step costs at most half the event money, bought on the event upgrades screen.</summary>
    private double BuyEventUpgrade()
    {
        var planet = Save.CurrentPlanet!;
        var screen = UI.eventUpgrades;
        if (screen == null) return 0;
        UpgradeType? wanted = null;
        foreach (var type in UIEventUpgrades.Rows)
        {
            var data = Core.GameData.Upgrades.TryUpgradeByType(type);
            if (data == null || !planet.collection.Contains(data.unlockCreatureId)) continue;
            int index = planet.GetUpgradeProgress(type).upgradeIndex;
            if (index + 1 >= data.steps.Length) continue;
            var price = data.steps[index + 1].GetPrice();
            if (price.priceType == MoneyType.EventSoft && price.priceValue * 2 <= planet.eventMoneySoft)
            {
                wanted = type;
                break;
            }
        }
        if (wanted == null) return 0;
        UI.game!.eventUpgradeBtn?.Click();
        if (!screen.Active) screen.Show();
        int before = planet.GetUpgradeProgress(wanted.Value).upgradeIndex;
        screen.items.FirstOrDefault(i => i.upgradeType == wanted)?.softBtn?.Click();
        screen.closeBtn?.Click();
        if (screen.Active) screen.Hide();
        if (planet.GetUpgradeProgress(wanted.Value).upgradeIndex <= before) return StyleProfile.ScreenSeconds;
        _report.Features.Count(Features.EventUpgrades);
        return StyleProfile.UpgradeSeconds;
    }

    /// <summary>Drop pods bought on the event bar while the event money pays for them and the field has room.</summary>
    private double BuyPods()
    {
        var planet = Save.CurrentPlanet!;
        var buy = UI.game!.bottomEventPanel?.GetComponentInChildren<UIBuyCreatureButton>();
        if (buy?.buyButton == null || !buy.buyButton.IsActiveAndEnabled) return 0;
        int bought = 0;
        for (int i = 0; i < Bot.MaxPurchasesPerVisit; i++)
        {
            var price = buy.GetPrice();
            if (price == null || price.priceValue > planet.eventMoneySoft) break;
            // Room for the pod and one more, so that merges keep working.
            if (GameManager.BubbleEpoch is not { } epoch || epoch.UsedRoom >= EpochController.MAX_CREATURES - 1) break;
            int before = planet.GetCreaturePurchasesSoft(buy.creatureId);
            buy.buyButton.Click();
            if (UI.noSpace is { Active: true }) UI.noSpace.Hide();
            if (planet.GetCreaturePurchasesSoft(buy.creatureId) <= before) break;
            bought++;
        }
        if (bought == 0) return 0;
        _report.Features.Count(Features.EventPods, bought);
        return bought * StyleProfile.PurchaseSeconds;
    }

    /// <summary>How far the event planet got: merges, the best creature, the event money, its upgrades.</summary>
    private static string Progress()
    {
        var planet = Save.GetPlanet(GameEvents.PlanetOf(Event!));
        if (planet == null) return "";
        int best = planet.collection.Count == 0 ? 0 : planet.collection.Max();
        string ups = string.Join(" ", UIEventUpgrades.Rows.Select(t => t + ":" + planet.GetUpgradeProgress(t).upgradeIndex.ToString(CultureInfo.InvariantCulture)));
        return " merges " + planet.mergeCount.ToString(CultureInfo.InvariantCulture) + " best " + best.ToString(CultureInfo.InvariantCulture) +
               " pods bought " + planet.GetCreaturePurchasesSoft(EventBuyButton.PricedCreature).ToString(CultureInfo.InvariantCulture) +
               " money " + NUtils.FormatMoney(planet.eventMoneySoft) + " monsters " + planet.killableCreatures.Count.ToString(CultureInfo.InvariantCulture) + " " + ups;
    }

    public static string Duration(double seconds) =>
        (seconds / 3600).ToString("F1", CultureInfo.InvariantCulture) + " h";
}
