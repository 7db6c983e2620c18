using Engine;

namespace Clicker;

/// <summary>
/// Developer help for looking at screens: the environment variable CE_SCREEN opens a screen once the game is up
/// (creatures, upgrades, collection, settings, reset, quit, nospace, reward, bank-soft, bank-hard, boosters, event,
/// slots, slots-win, slots-spin, save-bar, save-bar-aside, save-bar-unreadable, save-bar-new-game, collection-large,
/// creature-card, creatures-early, upgrades-early, hint-strip, hint-feed), and
/// CE_DEMO=1 gives a new player some money and creatures to look at, CE_DEMO=field the same with two full epochs of
/// walking creatures and no popups. With --debug, the keys 1 to 9 open the screens.
/// </summary>
public sealed class DebugScreens : Component
{
    public const string ScreenVariable = "CE_SCREEN";
    public const string DemoVariable = "CE_DEMO";

    /// <summary>CE_SCROLL=0..1 moves the open lists there (1 the top, 0 the bottom).</summary>
    public const string ScrollVariable = "CE_SCROLL";

    private bool _done;
    private int _scrollIn = -1;
    private int _fitCheckIn = -1;

    /// <summary>
    /// Logs every label on screen whose text does not fit its box even at its smallest size ("Label does not fit:"),
    /// measured with the fonts in use; a screen opened by CE_SCREEN is checked once it has settled.
    /// </summary>
    public static int ReportLabelsThatDoNotFit()
    {
        int found = 0;
        foreach (var label in World.FindObjectsOfType<Label>())
        {
            if (!label.IsActiveAndEnabled || string.IsNullOrWhiteSpace(label.text)) continue;
            label.UpdateLayout();
            if (!label.Overflows) continue;
            found++;
            var path = label.Node.Name;
            for (var n = label.Node.Parent; n != null; n = n.Parent) path = n.Name + "/" + path;
            var r = label.rectTransform.rect;
            Log.Warning($"Label does not fit: {path} \"{label.text.Replace("\n", " ")}\" in {r.Width:F0}x{r.Height:F0} at {label.FittedFontSize:F0}");
        }
        Log.Info($"Label fit check: {found} of the labels on screen do not fit");
        return found;
    }

    /// <summary>CE_ART=1 draws the art's pictures at start (until start-up does so itself).</summary>
    public const string ArtVariable = "CE_ART";

    public static void Install(Node root)
    {
        root.AddComponent<DebugScreens>();
        MissionDebug.Register();
        CarnageDebug.Register();
        OffersDebug.Register();
        EventDebug.Register();
        DesktopDebug.Register();
        if (Environment.GetEnvironmentVariable(ArtVariable) == "1" && !Sprites.Has("UI/Panel")) Clicker.Art.ArtBook.DrawAll((GameData?)null);
    }

    private static readonly string[] Keys = { "creatures", "upgrades", "collection", "settings", "bank-soft", "bank-hard", "boosters", "nospace", "quit" };

    protected override void Update()
    {
        if (!Core.Initialized) return;
        if (!_done)
        {
            _done = true;
            switch (Environment.GetEnvironmentVariable(DemoVariable))
            {
                case "1": Demo(); break;
                case "field": FieldDemo(); break;
            }
            var screen = Environment.GetEnvironmentVariable(ScreenVariable);
            if (!string.IsNullOrEmpty(screen) && Open(screen))
            {
                _scrollIn = 20;
                _fitCheckIn = 40;
            }
        }
        if (_fitCheckIn > 0 && --_fitCheckIn == 0) ReportLabelsThatDoNotFit();
        if (_scrollIn > 0 && --_scrollIn == 0 && float.TryParse(Environment.GetEnvironmentVariable(ScrollVariable),
                System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float at))
            foreach (var scroll in Node.GetComponentsInChildren<ScrollRect>())
                if (scroll.IsActiveAndEnabled) scroll.verticalNormalizedPosition = at;
        if (!GameApp.DebugKeys) return;
        for (int i = 0; i < Keys.Length; i++)
            if (Input.GetKeyDown(Key.D1 + i)) Open(Keys[i]);
    }

    /// <summary>Opens a screen by its short name; false for an unknown name.</summary>
    public static bool Open(string name)
    {
        var ui = Core.UI;
        if (ui == null) return false;
        switch (name.Trim().ToLowerInvariant())
        {
            case "creatures": ui.creatures?.Show(); return true;
            case "upgrades": ui.upgrades?.Show(); return true;
            case "collection": ui.collection?.Show(); return true;
            case "settings": ui.collection?.Show(); ui.settings?.Show(); return true;
            case "reset": ui.collection?.Show(); ui.settings?.Show(); ui.reset?.Show(); return true;
            case "quit": ui.quit?.Show(); return true;
            case "nospace": ui.noSpace?.Show(1); return true;
            case "reward": ui.rewardPopup?.Show(); return true;
            case "event": return ToEventPlanet();
            case "hint": return BuyHint();
            case "notenough": ui.Node.GetComponentInChildren<UINotEnoughMoney>(includeInactive: true)?.Show(); return true;
            case "bank-soft": ui.SetState(UIState.BankSoft); return true;
            case "bank-hard": ui.SetState(UIState.BankHard); return true;
            case "boosters": ui.SetState(UIState.Boosters); return true;
            case "game": ui.SetState(UIState.Game); return true;
            case "slots": return SlotsDebug.Open(win: false);
            case "slots-win": return SlotsDebug.Open(win: true);
            case "slots-spin": return SlotsDebug.Spinning();
            case "collection-large": return CollectionDebug.OpenLarge();
            case "creature-card": return CollectionDebug.OpenCard();
            case "creatures-early": return CollectionDebug.OpenEarlyBank();
            case "upgrades-early": return CollectionDebug.OpenEarlyUpgrades();
            case "hint-strip": return HintsDebug.Open(feed: false);
            case "hint-feed": return HintsDebug.Open(feed: true);
            case "save-bar": SaveBar.ShowPreview(SaveProblem.ReadOnly); return true;
            case "save-bar-aside": SaveBar.ShowPreview(SaveProblem.CannotSetAside); return true;
            case "save-bar-unreadable": SaveBar.ShowPreview(SaveProblem.Unreadable); return true;
            case "save-bar-new-game": SaveBar.ShowPreview(SaveProblem.None); return true;
        }
        if (ProgressDebug.Open(name)) return true;
        if (ChanceDebug.Open(name)) return true;
        Log.Warning("DebugScreens: unknown screen " + name);
        return false;
    }

    /// <summary>Five creatures collected and the money for creature 1: the early buy hint shows.</summary>
    private static bool BuyHint()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet == null) return false;
        for (int id = 1; id <= 5; id++)
            if (!planet.collection.Contains(id)) planet.AddCreature(id, false);
        Core.Player.AddMoney(MoneyType.Soft, planet.GetCreatureSoftPriceWithMultiplayer(1).priceValue);
        return true;
    }

    /// <summary>Moves the player to the first event planet of the data (owning it first).</summary>
    private static bool ToEventPlanet()
    {
        var planets = Core.Player.PlanetsSave;
        var data = Core.GameData?.Planets?.planets.FirstOrDefault(p => p.isEvent);
        var epoch = Core.GameData?.Epochs?.epochs.FirstOrDefault(e => e.isEvent);
        if (data == null || epoch == null) return false;
        if (!planets.HasPlanet(data.id)) planets.AddPlanet(data.id, false, epoch.id);
        planets.SetCurrentPlanet(data.id, true);
        Core.Player.CallOnChanged();
        return true;
    }

    /// <summary>A player some way into the game: money, a dozen creatures collected, an income booster running.</summary>
    public static void Demo()
    {
        var player = Core.Player;
        var planet = player.PlanetsSave?.CurrentPlanet;
        if (planet == null) return;
        player.AddMoney(MoneyType.Soft, BigNumbers.BigInt.Parse("1250000"));
        player.AddMoney(MoneyType.Hard, 245);
        for (int id = 1; id <= 12; id++)
            if (!planet.collection.Contains(id)) planet.AddCreature(id, false);
        planet.AddCreaturePurchase(1, true);
        planet.AddCreaturePurchase(1, true);
        planet.AddCreaturePurchase(2, true);
        Core.Boosters?.AddBoosterTime(BoosterType.Income, 3725);
        Core.Boosters?.AddBoosterTime(BoosterType.CreaturesDiscount, 754);
        player.Missions.tutorialMissionComplete = 1;
        player.CallOnChanged();
    }

    /// <summary>
    /// The demo player with the first two epochs unlocked, each holding its whole chain twice (a dozen creatures),
    /// collected without the new-creature popups, the first epoch shown.
    /// </summary>
    public static void FieldDemo()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        var epochs = Core.GameData?.Epochs;
        if (planet == null || epochs == null) return;
        GameManager.tutorialState = 0;
        int shown = planet.StartEpoch;
        var ids = new List<int> { shown };
        if (epochs.TryGetById(shown)?.nextEpochs is { Count: > 0 } next) ids.Add(next[0]);
        foreach (int epochId in ids)
        {
            var chain = epochs.TryGetById(epochId)?.creatures;
            if (chain == null || chain.Count == 0) continue;
            if (!planet.epochs.Contains(epochId)) planet.epochs.Add(epochId);
            planet.creatures.RemoveAll(chain.Contains);
            for (int i = 0; i < 2 * chain.Count && i < EpochController.MAX_CREATURES; i++) planet.creatures.Add(chain[i % chain.Count]);
            foreach (int id in chain)
            {
                if (!planet.collection.Contains(id)) planet.collection.Add(id);
                if (!Core.Player.PlanetsSave!.collection.Contains(id)) Core.Player.PlanetsSave.collection.Add(id);
            }
        }
        planet.bubbles = 0;
        // Some way into the game, the hints of the second epoch were read long ago.
        Prefs.SetInt(EpochHints.StripShownKey, 1);
        Prefs.SetInt(EpochHints.FeedShownKey, 1);
        Demo();
        GameManager.UpdateCurrentPlanet();
        GameManager.gameView?.SelectEpoch(shown, false, 0);
        foreach (var c in GameManager.gameView?.creatureViews ?? []) c.stayTime = Rng.Range(0f, 2f);
    }
}
