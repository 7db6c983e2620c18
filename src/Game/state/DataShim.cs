// TEMPORARY stand-ins for the game data catalogue until the data classes are merged; removed then.
using BigNumbers;

namespace Clicker;

/// <summary>
/// The amount is held twice, as text and as a number; the two-argument constructor is what keeps
/// them equal. Assigning one field by hand leaves the other unchanged, so set both together.
/// </summary>
public sealed class Price
{
    public MoneyType priceType;
    public string priceValueStr = "0";
    public BigInt priceValue;
    public Price() { }
    public Price(MoneyType type, BigInt value) { priceType = type; priceValue = value; priceValueStr = value.ToString(); }
}

/// <summary>
/// The numbers are written out so that reordering the names does not shift them;
/// UpgradeProgressData keeps this type in the save, so a changed number would point old progress at
/// another upgrade.
/// </summary>
public enum UpgradeType { BubbleTime = 0, MoneyBox = 1, Magnet = 2, MergeBonus = 3, BubbleCreature = 4, PlayerDamage = 5, EventBubbleTime = 6, EventBubbleMaxCharge = 7, EnemiesLevel = 8 }
public enum BoosterType { Income = 0, CreaturesDiscount = 1, BubbleTime = 2, IncomeX4 = 3 }

public sealed class CreatureData { public int id; public string creatureName = ""; public int creatureRank; public int basePriceHard; public string basicIncomeSoftStr = "0"; public bool isEvent; }
public sealed class CreaturesData
{
    public List<CreatureData> creatures = new();
    private Dictionary<int, CreatureData> _by = new();
    /// <summary>
    /// Builds the index that Get reads, as a snapshot of the list: run it again after adding or
    /// removing creatures. ToDictionary throws when two entries share an id.
    /// </summary>
    public void Init() { _by = creatures.ToDictionary(c => c.id); }
    public CreatureData? Get(int id) => _by.TryGetValue(id, out var c) ? c : null;
}
public sealed class EpochData { public int id; public List<int>? nextEpochs; public List<int> creatures = new(); public int epochLevel; public bool isEvent; }
public sealed class EpochsData
{
    public List<EpochData> epochs = new();
    private Dictionary<int, EpochData> _by = new();
    public void Init() { _by = epochs.ToDictionary(c => c.id); }
    /// <summary>
    /// Throws KeyNotFoundException for an id that is not indexed, and so for any id before Init,
    /// whereas CreaturesData.Get answers null.
    /// </summary>
    public EpochData GetById(int id) => _by[id];
}
public sealed class PlanetData
{
    public int id; public float evolutionBaseSoft; public float purchasesBaseSoft; public int creaturePriceIncreaseHard; public bool isEvent; public int eventId;
    public BigInt pricesFactorSoft = BigInt.One; public BigInt incomeFactorSoft = BigInt.One;
}
public sealed class PlanetsData
{
    public BigInt basicCreaturePriceSoft = BigInt.One;
    /// <summary>
    /// Planet 1 is in the list from the start, but GetPlanet finds it only after Init has indexed
    /// the list.
    /// </summary>
    public List<PlanetData> planets = new() { new PlanetData { id = 1 } };
    private Dictionary<int, PlanetData> _by = new();
    public void Init() { _by = planets.ToDictionary(c => c.id); }
    public PlanetData GetPlanet(int id) => _by[id];
}
public sealed class UpgradeStep { public Price price = new(); public int value; }
public sealed class UpgradeData
{
    public UpgradeType upgradeType; public List<UpgradeStep> steps = new(); public int unlockCreatureId;
    /// <summary>
    /// Adds up the steps from 0 through index, inclusive, and stops at the end of the list. With
    /// values 5, 3, 2: index 0 gives 5, index 1 gives 8, index 9 gives 10, and a negative index
    /// gives 0.
    /// </summary>
    public int TotalValue(int index) { if (index < 0) return 0; int s = 0; for (int i = 0; i <= index && i < steps.Count; i++) s += steps[i].value; return s; }
}
public sealed class UpgradesData
{
    public List<UpgradeData> upgrades = new();
    private Dictionary<UpgradeType, UpgradeData> _by = new();
    public void Init() { _by = upgrades.ToDictionary(c => c.upgradeType); }
    public UpgradeData UpgradeByType(UpgradeType t) => _by[t];
}
public sealed class GameEventData { public int id; public int startAfterCreatureLevel; }
public sealed class GameEventsData
{
    public List<GameEventData> gameEvents = new();
    private Dictionary<int, GameEventData> _by = new();
    public void Init() { _by = gameEvents.ToDictionary(c => c.id); }
    public GameEventData GetEventById(int id) => _by[id];
}
public sealed class GameplayData { public int creaturePurchaseDistance; public int SocialsBonusActiveFromCreature; }
public sealed class SlotsData { public int spinsMaxCount; }
public sealed class KillableCreatureData { public int id; }
public sealed class KillableCreaturesData { public KillableCreatureData? Get(int id) => null; }

public sealed class GameData
{
    public PlanetsData Planets = new();
    public CreaturesData Creatures = new();
    public EpochsData Epochs = new();
    public UpgradesData Upgrades = new();
    public GameEventsData GameEvents = new();
    public GameplayData Gameplay = new();
    public SlotsData Slots = new();
    public KillableCreaturesData KillableCreatures = new();
    /// <summary>
    /// Call after the lists are filled, since the indexes are built from their contents at that
    /// moment. Gameplay, Slots and KillableCreatures have no index to build.
    /// </summary>
    public void Init() { Planets.Init(); Creatures.Init(); Epochs.Init(); Upgrades.Init(); GameEvents.Init(); }
}
