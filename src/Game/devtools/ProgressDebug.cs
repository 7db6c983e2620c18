using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// Developer openers of the progression screens by name (through <see cref="DebugScreens"/>: CE_SCREEN=NAME), for
/// screenshots. Most fill in demo progress first, so they belong in a throw-away data folder.
/// </summary>
public static class ProgressDebug
{
    private static readonly Dictionary<string, Action> Openers = new(StringComparer.OrdinalIgnoreCase);

    static ProgressDebug()
    {
        Register("map", () => Core.UI?.SetState(UIState.Map));
        Register("map-demo", MapDemo);
        Register("map-top", () =>
        {
            MapDemo();
            if (Core.UI?.map?.scrollRect is { } scroll) scroll.verticalNormalizedPosition = 1;
        });
        Register("next-epoch", NextEpochDemo);
        Register("next-epoch-chosen", () =>
        {
            NextEpochDemo();
            Core.UI?.nextEpochSelection?.epochBtns[0].btn?.Click();
        });
        Register("new-creature", () => Core.UI?.newCreature?.Show(9));
        Register("new-creature-final", () => Core.UI?.newCreature?.Show(82));
        Register("new-creature-chain", NewCreatureChainDemo);
        Register("new-epoch", () => Core.UI?.newEpoch?.Show(4));
        Register("new-epoch-single", () => Core.UI?.newEpoch?.Show(20));
        Register("welcome-back", () => AwayDemo(TimeSpan.FromHours(10), Core.UI?.welcomeBack));
        Register("money-box", () => AwayDemo(TimeSpan.FromMinutes(25), Core.UI?.moneyBox));
        Register("planets-tutorial", PlanetsTutorialDemo);
        Register("strip", StripDemo);
        Register("planets-tutorial-map", () =>
        {
            PlanetsTutorialDemo();
            Core.WaitBefore(0.2f, () => Core.UI?.SetState(UIState.Map));
        });
    }

    public static void Register(string name, Action open) => Openers[name] = open;

    public static IEnumerable<string> Names => Openers.Keys;

    /// <summary>Opens a progression screen by name; false for a name that is not one of them.</summary>
    public static bool Open(string name)
    {
        if (!Openers.TryGetValue(name.Trim(), out var open)) return false;
        Log.Info("Debug: opening " + name);
        open();
        return true;
    }

    private static PlanetsSave Save => Core.Player.PlanetsSave;

    private static void Collect(PlanetSave planet, IEnumerable<int> creatures)
    {
        foreach (int id in creatures)
        {
            if (!planet.collection.Contains(id)) planet.collection.Add(id);
            if (!Save.collection.Contains(id)) Save.collection.Add(id);
        }
    }

    private static void MapDemo()
    {
        var p1 = Save.GetPlanet(1);
        if (p1 == null) return;
        p1.epochs = new List<int> { 1, 2, 3 };
        Collect(p1, Enumerable.Range(1, 17));
        Save.AddPlanet(2, false, 1);
        var planets = Core.GameData.Planets;
        var price3 = planets.GetPlanet(3).GetPrice().priceValue;
        if (Core.Player.MoneySoft < price3) Core.Player.AddMoney(MoneyType.Soft, price3 - Core.Player.MoneySoft + (BigInt)12345);
        Core.Player.CallOnChanged();
        Core.UI?.SetState(UIState.Map);
    }

    private static void NextEpochDemo()
    {
        // Epoch 4's line (8, 9 and all after them) is already open on another planet, so it is not offered.
        Save.AddPlanet(2, false, 1);
        var p2 = Save.GetPlanet(2);
        if (p2 != null) p2.epochs = new List<int> { 1, 2, 4, 8, 14, 20, 9, 15, 21 };
        var epochs = Core.GameData.Epochs;
        var offered = epochs.GetById(2).nextEpochs.Select(epochs.GetById).ToArray();
        Core.UI?.nextEpochSelection?.Show(i => Log.Info("Debug: chose epoch " + offered[i].id), offered);
    }

    private static void NewCreatureChainDemo()
    {
        // The first creature of a new epoch: its popup, then the new-epoch popup.
        if (Core.UI?.newCreature == null) return;
        Core.UI.newCreature.newEpochId = 2;
        Core.UI.newCreature.Show(7);
    }

    /// <summary>
    /// Offers an absence on one of the two popups, whatever the device's uptime (its clock cannot go back before
    /// the device started, so the absence is handed to the popup rather than written as the last action).
    /// </summary>
    internal static void AwayDemo(TimeSpan away, AwayOfferScreen? popup)
    {
        var planet = Save.CurrentPlanet;
        if (planet == null || popup == null) return;
        // A bought money box (1 hour) and some income, as a player who played a while.
        var progress = planet.GetUpgradeProgress(UpgradeType.MoneyBox);
        if (progress.upgradeIndex < 2) progress.upgradeIndex = 2;
        if (FieldLink.Current.IncomePerSecond() == BigInt.Zero) FieldLink.Current = new DemoIncomeField(FieldLink.Current, (BigInt)1375);
        long now = DateTimeExtension.ElapsedTime() * DateTimeExtension.TicksPerMillisecond;
        popup.OfferAbsence(away.TotalSeconds, now);
    }

    private static void StripDemo()
    {
        // Three epochs open, the middle one full (its alert shows), the newest shown.
        var p1 = Save.GetPlanet(1);
        if (p1 == null) return;
        p1.epochs = new List<int> { 1, 2, 4 };
        Collect(p1, Enumerable.Range(1, 18));
        p1.creatures = new List<int> { 1, 2, 3, 3 };
        for (int i = 0; i < EpochController.MAX_CREATURES; i++) p1.creatures.Add(7 + i % 5);
        p1.creatures.AddRange(new[] { 18, 18, 19 });
        Core.Player.CallOnChanged();
        GameManager.UpdateCurrentPlanet();
        Core.UI?.SetState(UIState.Game);
        FieldLink.Current.SelectEpoch(4, false);
        Core.Player.CallOnChanged();
    }

    private static void PlanetsTutorialDemo()
    {
        var p1 = Save.GetPlanet(1);
        if (p1 == null) return;
        Collect(p1, Enumerable.Range(1, 26));
        Prefs.DeleteKey(PlanetsTutorial.ShownKey);
        Core.Player.CallOnChanged();
    }
}

/// <summary>The running field with a stand-in income for the absence screens of a fresh record.</summary>
internal sealed class DemoIncomeField(IFieldLink inner, BigInt income) : IFieldLink
{
    public BigInt MoneySoftSpeed => inner.MoneySoftSpeed;

    public event Action? MoneySoftSpeedUpdated
    {
        add => inner.MoneySoftSpeedUpdated += value;
        remove => inner.MoneySoftSpeedUpdated -= value;
    }

    public BigInt IncomePerSecond() => income;
    public bool? EpochHasRoom(int epochId) => inner.EpochHasRoom(epochId);
    public bool SpawnBubble(int epochId) => inner.SpawnBubble(epochId);
    public bool AddCreatureRandomPosition(int creatureId, bool checkForEnoughSpace) => inner.AddCreatureRandomPosition(creatureId, checkForEnoughSpace);
    public int SelectedEpoch => inner.SelectedEpoch;
    public void SelectEpoch(int epochId, bool withAnimation) => inner.SelectEpoch(epochId, withAnimation);

    public event Action<int>? EpochSelected
    {
        add => inner.EpochSelected += value;
        remove => inner.EpochSelected -= value;
    }

    public System.Numerics.Vector3? TopActiveCreaturePosition() => inner.TopActiveCreaturePosition();
}
