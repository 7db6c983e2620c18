/*
 * Keeps the saved progress of one planet and applies the game's rules when it changes. Creatures,
 * purchases, upgrades and merges are recorded in plain lists and counters; most changes end in
 * Player.CallOnChanged, and new discoveries also reach hooks and analytics. Prices and limits are
 * worked out on demand from these counters and the Catalog lookups, which may answer null, so
 * fallbacks matter. Big amounts are serialized through string twins, written before saving and
 * parsed after loading. The monster index is not saved and is rebuilt from its list when needed.
 */
using System.Text.Json.Serialization;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>One owned planet: its field, monsters, purchases, epochs, bubbles, upgrades, merges and event money.</summary>
public sealed partial class PlanetSave : IJsonOnSerializing, IJsonOnDeserialized
{
    public const int EventTutorialState = 2000;

    /// <summary>Exponents of the price formula are held below this: no honest count comes near it.</summary>
    public const int MaxPriceExponent = 10_000;

    public int planetId;
    /// <summary>
    /// One entry per creature standing on the field, so an id repeats when there are several of a
    /// kind; collection holds the ids discovered.
    /// </summary>
    public List<int> creatures = new();
    public List<KillableCreatureSave> killableCreatures = new();
    /// <summary>
    /// Ids of the field creatures that are still boxed. They are in creatures as well, and the list
    /// stays null until the first boxed creature arrives.
    /// </summary>
    public List<int>? creaturesInBox;
    public List<CreaturesPurchaseSave> creaturePurchases = new();
    /// <summary>
    /// Order matters: the shop and GetCollectionCreatureWithOffset treat the end of the list as the
    /// most advanced creature.
    /// </summary>
    public List<int> collection = new();
    public List<int> epochs = new();
    public int bubbles;
    public int bubbleCharges;
    public List<UpgradeProgressData> upgradesProgress = new();
    public int mergeProgress;
    public int mergeCount;
    /// <summary>
    /// The working value; the string below is its form in the save. Change this one, because
    /// OnSerializing overwrites the string.
    /// </summary>
    [JsonIgnore] public BigInt eventMoneySoft;
    public string? eventMoneySoftStr = "0";
    public CarnageSave carnage = new();
    [JsonIgnore] public Dictionary<string, KillableCreatureSave>? killableCreaturesById;
    [JsonIgnore] public List<int> availableCreaturesForPurchase = new();

    public PlanetSave() { }

    public PlanetSave(int id, int startEpochId)
    {
        planetId = id;
        epochs.Add(startEpochId);
    }

    [JsonIgnore] public bool IsEvent => Catalog.Planet(planetId)?.isEvent ?? false;
    [JsonIgnore] public int EventId => Catalog.Planet(planetId)?.eventId ?? 0;
    /// <summary>
    /// The constructor puts the starting epoch first and AddEpoch appends, so index 0 remains the
    /// start. An empty list falls back to epoch 1.
    /// </summary>
    [JsonIgnore] public int StartEpoch => epochs != null && epochs.Count > 0 ? epochs[0] : 1;

    void IJsonOnSerializing.OnSerializing() => eventMoneySoftStr = eventMoneySoft.ToString();

    void IJsonOnDeserialized.OnDeserialized()
    {
        // A null or empty string is not parsed and leaves the amount at its default.
        if (!string.IsNullOrEmpty(eventMoneySoftStr)) eventMoneySoft = BigInt.Parse(eventMoneySoftStr);
    }

    private static PlayerData Player => Core.Player;

    /// <summary>Merge-count correction: an event planet with creatures but no merges counted gets them counted.</summary>
    public void Init()
    {
        // A nonzero count is taken as right and left alone, so running this again does not add the
        // merges twice.
        if (mergeCount != 0 || creatures == null || creatures.Count == 0 || !IsEvent) return;
        Log.Warning("Found planet with wrong mergeCount. Updating");
        long total = mergeCount;
        foreach (int id in creatures)
        {
            int rank = Catalog.Creature(id)?.creatureRank ?? 0;
            float power = MathF.Pow(2f, rank);
            // A creature of rank r stands for 2^r creatures of rank 0, which takes 2^r - 1 merges:
            // rank 3 adds 7, rank 0 adds none. The cap keeps a huge rank from overflowing the
            // conversion, and the sum is a long for the same reason.
            long merges = power >= int.MaxValue ? int.MaxValue : (long)power;
            total += merges - 1;
        }
        mergeCount = (int)Math.Clamp(total, 0, int.MaxValue);
    }

    // ---- creatures ----

    /// <summary>
    /// A creature joins this planet's field (boxed or not), and everything a creature seen for the first time brings
    /// follows in order: the shared collection with its offers and rating prompt, the social button, this planet's
    /// collection with the new-creature popup and its report, the event tutorial, the first epoch's lower creatures.
    /// </summary>
    public void AddCreature(int id, bool inBox)
    {
        var all = Player.PlanetsSave;
        PutOnField(id, inBox);
        var data = Catalog.Creature(id);
        // A creature missing from the catalogue counts as a non-event one and enters the shared
        // collection. This runs before the social button and event tutorial checks because both
        // compare the size of that collection.
        if (!(data?.isEvent ?? false) && !all.collection.Contains(id)) EnterSharedCollection(all, id);
        ActivateSocialsWhenCollected(all);
        if (!collection.Contains(id)) EnterPlanetCollection(id, data);
        StartEventTutorialWhenDue(all);
        if (id <= 6) CollectLowerFirstEpochCreatures(id);
        Player.CallOnChanged();
    }

    private void PutOnField(int id, bool inBox)
    {
        creatures.Add(id);
        if (!inBox) return;
        creaturesInBox ??= new List<int>();
        creaturesInBox.Add(id);
    }

    /// <summary>Seen on no planet before: into the shared collection; the starter pack and the rating prompt may follow.</summary>
    private static void EnterSharedCollection(PlanetsSave all, int id)
    {
        all.collection.Add(id);
        Player.CallOnNewCreatureInCollection(id);
        var remote = RemoteSettingsManager.RemoteConfigs;
        // The thresholds are compared with >=, so a later first-time creature triggers these
        // again; StartStarterPackOffer guards itself against a second start.
        if (id >= remote.starterPackCreatureId) StartStarterPackOffer();
        if (id >= remote.rateUsCreatureId) PlayerHooks.RateUsTrigger?.Invoke();
    }

    /// <summary>The starter pack's timer starts once (with the game clock running), and the pack is marked offered.</summary>
    private static void StartStarterPackOffer()
    {
        // A nonzero t2 means the timer has already started. If the clock is not ready, nothing is
        // recorded, and the next new creature at or past the threshold tries again.
        if (Core.Time == null || !Core.Time.Initialized || Player.Timers.t2 != 0) return;
        Player.Timers.t2 = Core.Time.serverTime.Ticks;
        if (!StoreEntries.StarterPackOffered)
            Core.WaitBefore(0.5f, () => StoreEntries.StarterPackOffered = true);
    }

    private static void ActivateSocialsWhenCollected(PlanetsSave all)
    {
        // Tests the count on each AddCreature, not just on a new discovery, so
        // ActivateSocialsButton is called repeatedly once the threshold is reached.
        var gameplay = Catalog.Gameplay;
        if (gameplay != null && all.collection.Count >= gameplay.SocialsBonusActiveFromCreature)
            Player.ActivateSocialsButton();
    }

    /// <summary>New on this planet: into its collection, the new-creature popup (not for the first creature) and the report.</summary>
    private void EnterPlanetCollection(int id, CreatureData? data)
    {
        collection.Add(id);
        if (id != 1) PlayerHooks.NewCreatureShow?.Invoke(id);
        Core.Analytics?.SendMonsterUnlockEvent(id, planetId, data?.creatureRank ?? 0);
    }

    /// <summary>Enough creatures collected for the first game event: its tutorial starts once, off the event planets.</summary>
    private static void StartEventTutorialWhenDue(PlanetsSave all)
    {
        var firstEvent = Catalog.GameEvent(1);
        // The shown flag makes this a one-time start. On an event planet the check returns without
        // setting it, so the tutorial can still start after a later creature elsewhere.
        if (firstEvent == null || all.collection.Count < firstEvent.startAfterCreatureLevel ||
            all.TutorSave.isEventTutorShown || (all.CurrentPlanet?.IsEvent ?? false)) return;
        PlayerHooks.SetTutorialState?.Invoke(EventTutorialState);
        all.TutorSave.isEventTutorShown = true;
    }

    /// <summary>A creature of the first epoch brings the lower ones of its chain into this planet's collection (in front).</summary>
    private void CollectLowerFirstEpochCreatures(int id)
    {
        var first = Catalog.Epoch(1)?.creatures;
        if (first == null) return;
        // Walks backwards because each insert goes to the front, which leaves the ids in epoch
        // order: with epoch 1, 2, 3, 4 and a collection of just 4, it inserts 3, 2, 1 and ends as
        // 1, 2, 3, 4. These additions raise no popup or report.
        for (int i = first.Count - 1; i >= 0; i--)
        {
            int lower = first[i];
            if (lower < id && !collection.Contains(lower)) collection.Insert(0, lower);
        }
    }

    public void RemoveBoxCreature(int id)
    {
        if (creaturesInBox == null) return;
        // Takes out one matching entry, so other boxed creatures of the same kind stay boxed. The
        // creature itself remains in creatures.
        creaturesInBox.Remove(id);
        Player.CallOnChanged();
    }

    // ---- monsters ----

    private void EnsureMonsterIndex()
    {
        if (killableCreatures == null) return;
        // Equal counts are taken to mean the index is current. Replacing a monster in the list
        // directly, without changing the count, would go unnoticed, so go through
        // AddKillableCreature and RemoveKillableCreature.
        if (killableCreaturesById != null && killableCreaturesById.Count == killableCreatures.Count) return;
        killableCreaturesById = new Dictionary<string, KillableCreatureSave>(StringComparer.Ordinal);
        foreach (var k in killableCreatures)
            if (k?.guid != null) killableCreaturesById[k.guid] = k;
    }

    /// <summary>
    /// Shared lookup of the monster methods. An unknown guid is logged and reported under the
    /// operation name, then answered with null, which callers turn into 0, false or no action.
    /// </summary>
    private KillableCreatureSave? FindMonster(string guid, string operation)
    {
        EnsureMonsterIndex();
        if (guid != null && killableCreaturesById != null && killableCreaturesById.TryGetValue(guid, out var k)) return k;
        string message = "[Error] Trying to get KillableCreature by not existing key: " + guid;
        Log.Error(message);
        Core.Analytics?.SendErrorAction(operation, message);
        return null;
    }

    /// <summary>
    /// Returns the new guid, which is the key the other monster methods expect. The monster goes
    /// into both list and index, keeping their counts equal.
    /// </summary>
    public string AddKillableCreature(int id, int epochId, int hp, bool carnageMode)
    {
        EnsureMonsterIndex();
        var monster = new KillableCreatureSave(id, epochId, hp, carnageMode);
        killableCreatures.Add(monster);
        killableCreaturesById ??= new Dictionary<string, KillableCreatureSave>(StringComparer.Ordinal);
        killableCreaturesById[monster.guid] = monster;
        Player.CallOnChanged();
        return monster.guid;
    }

    /// <summary>
    /// An unknown monster gives 0, the same as one whose hp is 0.
    /// </summary>
    public int GetKillableCreatureHp(string guid) => FindMonster(guid, "GetKillableCreatureHp")?.hp ?? 0;

    public int GetKillableCreatureMaxHp(string guid) => FindMonster(guid, "GetKillableCreatureMaxHp")?.maxHp ?? 0;

    /// <summary>
    /// Stores hp as given, without holding it to maxHp; reaching 0 does not remove the monster,
    /// which takes RemoveKillableCreature.
    /// </summary>
    public bool UpdateKillableCreature(string guid, int hp)
    {
        var monster = FindMonster(guid, "UpdateKillableCreature");
        if (monster == null) return false;
        monster.hp = hp;
        Player.CallOnChanged();
        return true;
    }

    public void RemoveKillableCreature(string guid)
    {
        var monster = FindMonster(guid, "RemoveKillableCreature");
        if (monster == null) return;
        killableCreatures.Remove(monster);
        killableCreaturesById!.Remove(guid);
        Player.CallOnChanged();
    }

    // ---- shop ----

    /// <summary>Every discovered creature except the most advanced few; creature 1 when that leaves none off planet 1.</summary>
    public List<int> GetAvailableForPurchaseCreatures()
    {
        // The same list object is cleared and refilled on each call, so a caller that keeps the
        // result must copy it.
        var result = availableCreaturesForPurchase;
        result.Clear();
        int n = collection.Count;
        if (n == 0) return result;
        int d = Catalog.Gameplay?.creaturePurchaseDistance ?? 0;
        // Small collections hold back one creature fewer. With a distance of 3, four collected
        // creatures offer the first 2 (4 - 2), and six offer the first 3 (6 - 3).
        if (n < 5) d--;
        for (int p = 0; p < n; p++)
            if (p + d < n) result.Add(collection[p]);
        if (result.Count == 0 && planetId > 1) result.Add(1);
        return result;
    }

    /// <summary>
    /// Counts back from the newest: in 1, 2, 3, offset 0 gives 3 and offset 2 gives 1. An offset
    /// outside the list gives the first entry, and an empty collection gives creature 1.
    /// </summary>
    public int GetCollectionCreatureWithOffset(int offset)
    {
        int n = collection.Count;
        if (n == 0) return 1;
        if (offset >= 0 && offset < n) return collection[n - 1 - offset];
        return collection[0];
    }

    // ---- prices ----

    /// <summary>Base × planet factor × floor(E^rank / 100^rank) × floor(U^purchases / 100^purchases); a quarter off with the discount.</summary>
    public Price GetCreatureSoftPriceWithMultiplayer(int creatureId)
    {
        // Purchases are counted on this planet, while the factors below come from the player's
        // current planet.
        int k = GetCreaturePurchasesSoft(creatureId);
        int r = Catalog.Creature(creatureId)?.creatureRank ?? 0;
        var planet = Catalog.Planet(Player.PlanetsSave.currentPlanetId);
        var basic = Core.GameData?.Planets?.basicCreaturePriceSoft ?? BigInt.One;
        BigInt price;
        if (planet == null)
        {
            Log.Error("Creature price: planet " + Player.PlanetsSave.currentPlanetId + " is not in the game data");
            price = basic;
        }
        else
        {
            int e = Hundredths(planet.evolutionBaseSoft);
            int u = Hundredths(planet.purchasesBaseSoft);
            // Each ratio is floored before multiplying. With E 150 and rank 2, 22500 / 10000 gives
            // 2; with U 107, ten purchases still give 1 and eleven give 2. A base price of 10 with
            // planet factor 1 is then 20 after ten purchases and 40 after eleven.
            var f = PowerRatio(e, r);
            var g = PowerRatio(u, k);
            price = basic * planet.pricesFactorSoft * f * g;
        }
        return NewPrice(MoneyType.Soft, Discounted(price));
    }

    /// <summary>Base + purchases / 10 + the planet's increase; a quarter off with the discount.</summary>
    public Price GetCreatureHardPriceWithMultiplayer(int creatureId)
    {
        int h = GetCreaturePurchasesHard(creatureId);
        long basePrice = Catalog.Creature(creatureId)?.basePriceHard ?? 0;
        long increase = Catalog.Planet(Player.PlanetsSave.currentPlanetId)?.creaturePriceIncreaseHard ?? 0;
        // Integer division raises the price by 1 per ten hard purchases: 9 add nothing, 25 add 2.
        // Base 20 with increase 5 and 25 purchases costs 27.
        BigInt price = basePrice + h / 10 + increase;
        return NewPrice(MoneyType.Hard, Discounted(price));
    }

    /// <summary>The factor × 100 in 32-bit floating point, truncated: 1.05 gives 104, 1.07 gives 107.</summary>
    internal static int Hundredths(float factor)
    {
        float scaled = (float)(factor * 100f);
        if (float.IsNaN(scaled)) return 0;
        return (int)Math.Clamp(MathF.Truncate(scaled), int.MinValue, int.MaxValue);
    }

    /// <summary>floor(b^n / 100^n) in exact integers; n below 0 counts as 0.</summary>
    internal static BigInt PowerRatio(int b, int n)
    {
        uint exponent = (uint)Math.Clamp(n, 0, MaxPriceExponent);
        // Divides once, after both powers are complete. Dividing at each step would lose the
        // fractions: 150 squared over 100 squared gives 2, but 150 / 100 taken twice gives 1.
        return BigInt.Pow(b, exponent) / BigInt.Pow(100, exponent);
    }

    private static BigInt Discounted(BigInt price)
    {
        if (Core.Boosters == null || !Core.Boosters.IsCreaturesDiscountActive) return price;
        // Divides first, so the result is a multiple of 3: 20 becomes 15 and 10 becomes 6. Prices
        // below 4 would drop to 0 and are raised to 1.
        var discounted = price / 4 * 3;
        return discounted.IsZero ? BigInt.One : discounted;
    }

    private static Price NewPrice(MoneyType type, BigInt value) => new Price(type, value);

    public int GetCreaturePurchasesSoft(int creatureId)
    {
        // The first entry with the id wins, the same one AddCreaturePurchase increments, so reader
        // and writer agree even if the list holds duplicates.
        foreach (var p in creaturePurchases)
            if (p != null && p.id == creatureId) return p.s;
        return 0;
    }

    public int GetCreaturePurchasesHard(int creatureId)
    {
        foreach (var p in creaturePurchases)
            if (p != null && p.id == creatureId) return p.h;
        return 0;
    }

    public void AddCreaturePurchase(int creatureId, bool isSoft)
    {
        CreaturesPurchaseSave? entry = null;
        foreach (var p in creaturePurchases)
            if (p != null && p.id == creatureId) { entry = p; break; }
        if (entry == null)
        {
            creaturePurchases.Add(new CreaturesPurchaseSave { id = creatureId, s = isSoft ? 1 : 0, h = isSoft ? 0 : 1 });
        }
        else if (isSoft)
        {
            entry.s = Inc(entry.s);
        }
        else
        {
            entry.h = Inc(entry.h);
        }
        Player.CallOnChanged();
    }

    // ---- epochs ----

    public void AddEpoch(int epoch)
    {
        if (epochs.Contains(epoch)) return;
        epochs.Add(epoch);
        PlayerHooks.NewCreatureEpoch?.Invoke(epoch);
        Core.Analytics?.SendEpochUnlockEvent(epoch, planetId);
        if (Catalog.Epoch(epoch)?.epochLevel == 4 && Core.UI != null && !Core.UI.IsDestroyed)
        {
            // Copied to a local so that the queued callback carries the planet id from this moment
            // and does not read the field later.
            int planet = planetId;
            Core.UI.ShowOrder(() => PlayerHooks.EpochOfferRequest?.Invoke(planet, epoch));
        }
    }

    // ---- upgrades ----

    public UpgradeProgressData GetUpgradeProgress(UpgradeType type)
    {
        // Reading can write: a missing upgrade gets an entry at index 0 and raises the change
        // notification. The returned object is the stored one, so edits to it alter the save.
        foreach (var u in upgradesProgress)
            if (u != null && u.upgradeType == type) return u;
        var entry = new UpgradeProgressData(type, 0);
        upgradesProgress.Add(entry);
        Player.CallOnChanged();
        return entry;
    }

    public void Upgrade(UpgradeType type)
    {
        foreach (var u in upgradesProgress)
        {
            if (u == null || u.upgradeType != type) continue;
            u.upgradeIndex = Inc(u.upgradeIndex);
            PlayerHooks.SendUpgradeEvent?.Invoke(type, u.upgradeIndex, planetId);
            Player.CallOnChanged();
            return;
        }
        // No entry counts as index 0, so the first purchase starts at 1, just as incrementing an
        // entry at 0 would.
        upgradesProgress.Add(new UpgradeProgressData(type, 1));
        Player.CallOnChanged();
    }

    public bool HasAnyUpgradesAvailable() => GetAvailableUpgradesNumber() > 0;

    /// <summary>
    /// Counts upgrades whose unlocking creature is in this planet's collection; how many steps were
    /// already bought plays no part.
    /// </summary>
    public int GetAvailableUpgradesNumber()
    {
        var list = Core.GameData?.Upgrades?.upgrades;
        if (list == null) return 0;
        int n = 0;
        foreach (var u in list)
            if (u != null && collection.Contains(u.unlockCreatureId)) n++;
        return n;
    }

    // ---- merges ----

    public void AddMergeProgress()
    {
        mergeCount = Inc(mergeCount);
        var progress = Player.PlanetsSave.GetUpgradeProgress(UpgradeType.MergeBonus);
        // Merges are counted from the start, but progress towards the bonus begins only once the
        // MergeBonus upgrade has been bought.
        if (progress.upgradeIndex <= 0) return;
        mergeProgress = Inc(mergeProgress);
        var upgrade = Catalog.Upgrade(UpgradeType.MergeBonus);
        // If TotalValue gives 20, the twentieth merge resets the progress and raises the bonus.
        // Using >= also catches progress already above a threshold that has since become lower.
        if (upgrade != null && mergeProgress >= upgrade.TotalValue(progress.upgradeIndex))
        {
            mergeProgress = 0;
            Player.CallOnMergeBonus();
        }
        Player.CallOnChanged();
    }

    public int GetMergeProgress() => mergeProgress;

    /// <summary>One more, held at the top of the range (counters of a damaged save must not turn negative).</summary>
    internal static int Inc(int value) => value == int.MaxValue ? value : value + 1;

    public int GetMergeCount() => mergeCount;

    // ---- event bubble charges ----

    public int GetMaxBubbleCharges()
    {
        var upgrade = Catalog.Upgrade(UpgradeType.EventBubbleMaxCharge);
        if (upgrade == null) return 0;
        var progress = Player.PlanetsSave.GetUpgradeProgress(UpgradeType.EventBubbleMaxCharge);
        // Never below 0, because the callers use this as the upper bound of Math.Clamp, which
        // throws when the maximum is less than the minimum.
        return Math.Max(0, upgrade.TotalValue(progress.upgradeIndex));
    }

    /// <summary>
    /// Added as long so that the sum cannot wrap around before it is clamped. Holding 3 of at most
    /// 5 and adding 4 gives 5.
    /// </summary>
    public void AddBubbleCharges(int charges) =>
        bubbleCharges = (int)Math.Clamp((long)bubbleCharges + charges, 0, GetMaxBubbleCharges());

    /// <summary>
    /// Also trims a stock above the limit: 9 held with a maximum of 5 becomes 5, not 8.
    /// </summary>
    public void RemoveBubbleCharge() =>
        bubbleCharges = (int)Math.Clamp((long)bubbleCharges - 1, 0, GetMaxBubbleCharges());

    public int GetBubbleCharges() => bubbleCharges;
}

/// <summary>A monster on a field.</summary>
public sealed class KillableCreatureSave
{
    public string guid = "";
    public int id;
    public int hp;
    public int maxHp;
    public int epochId;
    public bool isOnCarnageMode;

    public KillableCreatureSave() { }

    public KillableCreatureSave(int id, int epochId, int hp, bool isOnCarnageMode)
    {
        guid = Platform.Current.NewGuid().ToString("D");
        this.id = id;
        this.epochId = epochId;
        this.hp = hp;
        // A new monster starts at full health; later updates change hp and leave maxHp as the
        // reference.
        maxHp = hp;
        this.isOnCarnageMode = isOnCarnageMode;
    }

    [JsonIgnore] public KillableCreatureData? CreatureData => Core.GameData?.KillableCreatures?.Get(id);
}

/// <summary>How often a creature was bought with soft ("s") and hard ("h") money on a planet.</summary>
public sealed class CreaturesPurchaseSave
{
    public int id;
    public int s;
    public int h;
}

/// <summary>Steps bought of one upgrade on a planet.</summary>
public sealed class UpgradeProgressData
{
    public UpgradeType upgradeType;
    /// <summary>
    /// Both the number of upgrades bought and the last step counted by UpgradeData.TotalValue.
    /// Since index 0 already includes the first step, that step is the value before any purchase.
    /// </summary>
    public int upgradeIndex;

    public UpgradeProgressData() { }

    public UpgradeProgressData(UpgradeType type, int index)
    {
        upgradeType = type;
        upgradeIndex = index;
    }
}

/// <summary>A planet's carnage state: its level and the last score.</summary>
public sealed partial class CarnageSave : IJsonOnSerializing, IJsonOnDeserialized
{
    public int carnageModificatorLevel = 1;
    public string? carnageCurrentScoreStr = "0";
    /// <summary>
    /// Change this value and not the string, which is rewritten from it on saving and parsed back
    /// into it on loading.
    /// </summary>
    [JsonIgnore] public BigInt carnageCurrentScore;

    void IJsonOnSerializing.OnSerializing() => carnageCurrentScoreStr = carnageCurrentScore.ToString();

    void IJsonOnDeserialized.OnDeserialized()
    {
        if (!string.IsNullOrEmpty(carnageCurrentScoreStr)) carnageCurrentScore = BigInt.Parse(carnageCurrentScoreStr);
    }
}
