using Engine;

namespace Clicker;

/// <summary>
/// Developer help for looking at screens: the environment variable CE_SCREEN opens a screen once the game is up
/// (creatures, upgrades, collection, settings, reset, quit, nospace, reward, bank-soft, bank-hard, boosters, event), and
/// CE_DEMO=1 gives a new player some money and creatures to look at. With --debug, the keys 1 to 9 open the screens.
/// </summary>
public sealed class DebugScreens : Component
{
    public const string ScreenVariable = "CE_SCREEN";
    public const string DemoVariable = "CE_DEMO";

    /// <summary>CE_SCROLL=0..1 moves the open lists there (1 the top, 0 the bottom).</summary>
    public const string ScrollVariable = "CE_SCROLL";

    private bool _done;
    private int _scrollIn = -1;

    /// <summary>CE_ART=1 draws the art's pictures at start (until start-up does so itself).</summary>
    public const string ArtVariable = "CE_ART";

    public static void Install(Node root)
    {
        root.AddComponent<DebugScreens>();
        if (Environment.GetEnvironmentVariable(ArtVariable) == "1" && !Sprites.Has("UI/Panel")) Clicker.Art.ArtBook.DrawAll((GameData?)null);
    }

    private static readonly string[] Keys = { "creatures", "upgrades", "collection", "settings", "bank-soft", "bank-hard", "boosters", "nospace", "quit" };

    protected override void Update()
    {
        if (!Core.Initialized) return;
        if (!_done)
        {
            _done = true;
            if (Environment.GetEnvironmentVariable(DemoVariable) == "1") Demo();
            var screen = Environment.GetEnvironmentVariable(ScreenVariable);
            if (!string.IsNullOrEmpty(screen) && Open(screen)) _scrollIn = 20;
        }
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
        }
        if (ProgressDebug.Open(name)) return true;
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
        player.CallOnChanged();
    }
}
