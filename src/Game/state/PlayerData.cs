using System.Text.Json.Serialization;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// The player's whole progress in one record. Every change is announced through <see cref="OnChanged"/>, which
/// raises <see cref="Version"/> first; the core saves the record on those announcements.
/// Saved members: the public fields in declaration order, then the public properties (see <see cref="SaveJson"/>).
/// </summary>
public sealed class PlayerData : IJsonOnSerializing, IJsonOnDeserialized
{
    public const int GLOBAL_VERSION_VALUE = 76;

    public const string MONEYSOFT = "MoneySoft";
    public const string MONEYHARD = "MoneyHard";
    public const string TIMERS = "Timers";
    public const string PLANETS_SAVE = "PlanetsSave";
    public const string NO_ADS = "NoAds";
    public const string VERSION = "Version";
    public const string GLOBAL_VERSION = "GlobalVersion";
    public const string STARTER_PACK = "StarterPack";
    public const string MISSIONS = "Missions";
    public const string SPINS_NUMBER = "SpinsNumber";

    /// <summary>Fired by the planet saves when the current planet changes.</summary>
    public event Action? OnCurrentPlanetChanged;

    [JsonIgnore] public BigInt MoneySoft;
    [JsonIgnore] public BigInt MoneyHard;
    public string? MoneySoftStr;
    public string? MoneyHardStr;
    public int SpinsNumber;
    public PlayerTimers Timers = new();
    public PlanetsSave PlanetsSave = new();
    public MissionsSave Missions = new();
    public int NoAds;
    public int StarterPack;
    public long Version;
    public int GlobalVersion;
    public PlayerStats Stats = new();

    public bool Initialized { get; set; }
    public bool DefaultData { get; set; }

    [JsonIgnore]
    public int MaxSpinsBonus
    {
        get => PlanetsSave?.MaxSpinsBonus ?? 0;
        set { if (PlanetsSave != null) PlanetsSave.MaxSpinsBonus = value; }
    }

    [JsonIgnore]
    public int SpinsUsed
    {
        get => PlanetsSave?.SpinsUsed ?? 0;
        set { if (PlanetsSave != null) PlanetsSave.SpinsUsed = value; }
    }

    [JsonIgnore]
    public SpinOfferType SpinsOfferType
    {
        get => PlanetsSave?.SpinsOfferType ?? SpinOfferType.FirstLevel1;
        set { if (PlanetsSave != null) PlanetsSave.SpinsOfferType = value; }
    }

    /// <summary>The spins cap: the planets' bonus plus the slot machine's base cap.</summary>
    [JsonIgnore]
    public int MaxSpinsNumber => MaxSpinsBonus + Catalog.SpinsMaxCount;

    public event Action? OnChanged;
    public event Action? PlayerMoneyChanged;
    public event Action? OnMergeBonus;
    public event Action<int>? OnNewCreatureInCollection;

    /// <summary>Money of a kind was added: the amount and where it came from (null when the caller names no source).</summary>
    public event Action<MoneyType, BigInt, string?>? MoneyAdded;

    // ---- life cycle ----

    public void Init()
    {
        PlanetsSave?.Init();
    }

    /// <summary>Makes this record a fresh player's: planet 1 with epoch 1, no money, full spins.</summary>
    public void DefaultStart()
    {
        Core.DeleteAllPrefs();
        Initialized = true;
        DefaultData = true;
        PlanetsSave = new PlanetsSave();
        Timers = new PlayerTimers();
        MoneySoft = BigInt.Zero;
        MoneyHard = BigInt.Zero;
        PlanetsSave.MaxSpinsBonus = 0;
        SpinsNumber = MaxSpinsNumber;
        NoAds = 0;
        StarterPack = 0;
        Missions = new MissionsSave();
        Stats = new PlayerStats();
        Version = 0;
        PlanetsSave.SetCurrentPlanet(1, false);
        PlanetsSave.AddPlanet(1, false, 1);
        GlobalVersion = GLOBAL_VERSION_VALUE;
        PlanetsSave.Init();
        PlayerMoneyChanged?.Invoke();
    }

    /// <summary>Takes over a loaded record's contents (its nested objects, not copies); subscribers stay.</summary>
    public void CopyPlayerFrom(PlayerData player)
    {
        MoneySoft = player.MoneySoft;
        MoneyHard = player.MoneyHard;
        Timers = player.Timers;
        PlanetsSave = player.PlanetsSave;
        NoAds = player.NoAds;
        Version = player.Version;
        GlobalVersion = player.GlobalVersion;
        StarterPack = player.StarterPack;
        Missions = player.Missions;
        Stats = player.Stats ?? new PlayerStats();
        SpinsNumber = player.SpinsNumber;
        PlanetsSave?.Init();
        Initialized = true;
        PlayerMoneyChanged?.Invoke();
    }

    void IJsonOnSerializing.OnSerializing()
    {
        MoneySoftStr = MoneySoft.ToString();
        MoneyHardStr = MoneyHard.ToString();
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        if (!string.IsNullOrEmpty(MoneySoftStr)) MoneySoft = BigInt.Parse(MoneySoftStr);
        if (!string.IsNullOrEmpty(MoneyHardStr)) MoneyHard = BigInt.Parse(MoneyHardStr);
    }

    // ---- events ----

    public void CallOnChanged()
    {
        Version++;
        OnChanged?.Invoke();
    }

    public void CallOnMergeBonus() => OnMergeBonus?.Invoke();

    public void CallOnNewCreatureInCollection(int creatureId) => OnNewCreatureInCollection?.Invoke(creatureId);

    internal void CallOnCurrentPlanetChanged() => OnCurrentPlanetChanged?.Invoke();

    internal void CallPlayerMoneyChanged() => PlayerMoneyChanged?.Invoke();

    // ---- money ----

    /// <summary>Adds money; <paramref name="source"/> names where it comes from (income, a tap, a reward's item).</summary>
    public void AddMoney(MoneyType type, BigInt number, string? source = null) => AddMoney(type, number, eventOnlyOnEventPlanet: false, source);

    public void AddMoney(MoneyType type, BigInt number, GameCategory category, GameScreen screen, string itemId) =>
        AddMoney(type, number, eventOnlyOnEventPlanet: true, itemId);

    private void AddMoney(MoneyType type, BigInt number, bool eventOnlyOnEventPlanet, string? source)
    {
        bool added = true;
        switch (type)
        {
            case MoneyType.Soft:
                MoneySoft += number;
                Stats?.AddEarned(number);
                PlayerMoneyChanged?.Invoke();
                break;
            case MoneyType.Hard:
                MoneyHard += number;
                PlayerMoneyChanged?.Invoke();
                break;
            case MoneyType.Spins:
                long spins = (long)SpinsNumber + SaturatingInt(number);
                SpinsNumber = (int)Math.Clamp(spins, 0L, Math.Max(0, MaxSpinsNumber));
                PlayerMoneyChanged?.Invoke();
                break;
            case MoneyType.EventSoft:
                var planet = PlanetsSave?.CurrentPlanet;
                if (planet != null && (!eventOnlyOnEventPlanet || planet.IsEvent))
                {
                    planet.eventMoneySoft += number;
                    PlayerMoneyChanged?.Invoke();
                }
                else
                {
                    added = false;
                }
                break;
        }
        if (added) MoneyAdded?.Invoke(type, number, source);
        CallOnChanged();
    }

    public bool EnoughMoney(MoneyType type, BigInt number)
    {
        switch (type)
        {
            case MoneyType.Soft: return MoneySoft >= number;
            case MoneyType.Hard: return MoneyHard >= number;
            case MoneyType.Spins: return (BigInt)SpinsNumber >= number;
            case MoneyType.EventSoft:
                var planet = PlanetsSave?.CurrentPlanet;
                return planet != null && planet.eventMoneySoft >= number;
            default: return false;
        }
    }

    public bool EnoughMoney(Price price) => price != null && EnoughMoney(price.priceType, price.priceValue);

    /// <summary>
    /// Spends when the balance suffices. Event money is only spent on an event planet; elsewhere nothing is deducted
    /// and the answer is false.
    /// </summary>
    public bool SpendMoney(MoneyType type, BigInt number, GameCategory category, GameScreen screen, string itemId)
    {
        if (!EnoughMoney(type, number)) return false;
        bool spent = true;
        switch (type)
        {
            case MoneyType.Soft:
                MoneySoft -= number;
                PlayerMoneyChanged?.Invoke();
                Core.Analytics?.SendSoftEvent(category, screen, itemId, number);
                break;
            case MoneyType.Hard:
                MoneyHard -= number;
                PlayerMoneyChanged?.Invoke();
                break;
            case MoneyType.Spins:
                if (SpinsNumber >= MaxSpinsNumber && Timers != null && Core.Time != null)
                    Timers.lsr = Core.Time.serverTime.Ticks;
                SpinsNumber = (int)Math.Clamp((long)SpinsNumber - SaturatingInt(number), int.MinValue, int.MaxValue);
                PlayerMoneyChanged?.Invoke();
                break;
            case MoneyType.EventSoft:
                var planet = PlanetsSave?.CurrentPlanet;
                if (planet != null && planet.IsEvent)
                {
                    planet.eventMoneySoft -= number;
                    PlayerMoneyChanged?.Invoke();
                }
                else
                {
                    spent = false;
                }
                break;
        }
        CallOnChanged();
        return spent;
    }

    public bool SpendMoney(Price price, GameCategory category, GameScreen screen, string itemId) =>
        price != null && SpendMoney(price.priceType, price.priceValue, category, screen, itemId);

    /// <summary>A 32-bit value of an amount, held at the ends of the range instead of overflowing.</summary>
    internal static int SaturatingInt(BigInt number)
    {
        if (number > (BigInt)int.MaxValue) return int.MaxValue;
        if (number < (BigInt)int.MinValue) return int.MinValue;
        return (int)number;
    }

    // ---- epochs ----

    /// <summary>Every epoch reachable from <paramref name="epochId"/>, depth first, in list order.</summary>
    public int[] getNextEpochs(int epochId)
    {
        var result = new List<int>();
        var path = new HashSet<int>();
        CollectNextEpochs(epochId, result, path);
        return result.ToArray();
    }

    private static void CollectNextEpochs(int epochId, List<int> result, HashSet<int> path)
    {
        var epoch = Catalog.Epoch(epochId);
        if (epoch?.nextEpochs == null) return;
        // The path guard keeps a cycle in the data from recursing for ever.
        if (!path.Add(epochId)) return;
        foreach (int next in epoch.nextEpochs)
        {
            result.Add(next);
            CollectNextEpochs(next, result, path);
        }
        path.Remove(epochId);
    }

    /// <summary>True when every epoch after this one is already unlocked on some planet (so a last epoch is locked).</summary>
    public bool IsEpochLocked(int epochId)
    {
        var planets = PlanetsSave?.planets;
        foreach (int next in getNextEpochs(epochId))
        {
            bool found = false;
            if (planets != null)
            {
                foreach (var planet in planets)
                {
                    if (planet?.epochs != null && planet.epochs.Contains(next))
                    {
                        found = true;
                        break;
                    }
                }
            }
            if (!found) return false;
        }
        return true;
    }

    // ---- timers ----

    /// <summary>Drops finished timers, except the one of the mission in progress.</summary>
    public void ClearTimers()
    {
        var list = Timers?.timers;
        if (list == null) return;
        int missionTimer = Missions?.missionInProgress?.timerId ?? int.MinValue;
        bool hasMission = Missions?.missionInProgress != null;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var t = list[i];
            if (t == null) { list.RemoveAt(i); continue; }
            if (!t.IsFinished) continue;
            if (hasMission && t.tId == missionTimer) continue;
            list.RemoveAt(i);
        }
    }

    /// <summary>Starts the social-buttons period once.</summary>
    public void ActivateSocialsButton()
    {
        if (Timers == null || Timers.sb == 1) return;
        Timers.sb = 1;
        Timers.st = Platform.Current.UtcNow.Ticks;
        PlayerHooks.SocialsPopupRequest?.Invoke();
        Timers.lt = Platform.Current.UtcNow.Ticks;
    }
}
