using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>A creature or monster model has left the field.</summary>
public delegate void OnCreatureRemoved();

/// <summary>The field's income per second has been recomputed.</summary>
public delegate void OnMoneySoftSpeedUpdated();

/// <summary>
/// The model of the current planet's field: one <see cref="EpochController"/> per epoch of the game data, the
/// creatures and monsters standing in them, the bubbles counted against their room, and the income per second.
/// Every change is written through to the current planet's save except while the field is rebuilt
/// (<see cref="GameManager.Prespawn"/>).
/// </summary>
public sealed class EpochsController
{
    public event OnMoneySoftSpeedUpdated? onMoneySoftSpeedUpdated;

    /// <summary>A creature model joined the field at a point, boxed or not; the field view shows it there.</summary>
    public event Action<CreatureController, Vector3, bool>? onCreatureSpawned;

    /// <summary>A monster model joined the field; the field view shows it.</summary>
    public event Action<KillableCreatureController>? onKillableCreatureSpawned;

    /// <summary>An epoch took one more bubble; the field view lets it fall.</summary>
    public event Action<EpochController>? onBubbleSpawned;

    internal void RaiseBubbleSpawned(EpochController epoch) => onBubbleSpawned?.Invoke(epoch);

    public readonly Dictionary<int, EpochController> epochById = new();
    public readonly List<EpochController> epochsList = new();

    /// <summary>Soft money per second of the whole field, boosters applied; never saved.</summary>
    public BigInt MoneySoftSpeed;

    private PlayerData? _player;

    /// <summary>Builds one controller per epoch of the game data, in data order, and listens to the player record.</summary>
    public void Init()
    {
        epochById.Clear();
        epochsList.Clear();
        var epochs = Core.GameData?.Epochs?.epochs;
        if (epochs != null)
        {
            foreach (var data in epochs)
            {
                if (data == null || epochById.ContainsKey(data.id)) continue;
                var epoch = new EpochController();
                epoch.Init(data.id, this);
                epochById[data.id] = epoch;
                epochsList.Add(epoch);
            }
        }
        if (_player != null) _player.OnChanged -= onPlayerChanged;
        _player = Core.Player;
        _player.OnChanged += onPlayerChanged;
    }

    /// <summary>Stops listening to the player record (the driver is going away).</summary>
    public void Release()
    {
        if (_player != null) _player.OnChanged -= onPlayerChanged;
        _player = null;
    }

    public void ClearAll()
    {
        foreach (var epoch in epochsList) epoch.ClearAll();
    }

    public void onPlayerChanged()
    {
        if (Core.Player.Initialized) updateMoneySoftSpeed();
    }

    public void updateMoneySoftSpeed()
    {
        var total = BigInt.Zero;
        foreach (var epoch in epochsList)
        {
            if (epoch.creatures.Count == 0) continue;
            total += epoch.GetMoneySoftSpeed();
        }
        MoneySoftSpeed = WithIncomeBoosters(total);
        onMoneySoftSpeedUpdated?.Invoke();
    }

    /// <summary>An income with the income boosters applied: each one that runs doubles it.</summary>
    public static BigInt WithIncomeBoosters(BigInt amount)
    {
        var boosters = Core.Boosters;
        if (boosters == null) return amount;
        if (boosters.IsIncomeActive) amount *= 2;
        if (boosters.IsIncome2Active) amount *= 2;
        return amount;
    }

    /// <summary>
    /// What one tap on a creature pays: four seconds of its income; on an ordinary planet one tap in five pays two or
    /// three times that, then the income boosters and the planet's tap factor apply (an event planet pays it plainly).
    /// </summary>
    public static BigInt TapIncome(CreatureData? data, PlanetSave? planetSave)
    {
        var amount = (data?.GetSoftPerSecond() ?? BigInt.Zero) * 4;
        if (planetSave?.IsEvent ?? false) return amount;
        if (Rng.Range(0f, 1f) < 0.2f) amount *= Rng.Range(2, 4);
        amount = WithIncomeBoosters(amount);
        var planet = Core.GameData?.Planets?.TryGetPlanet(planetSave?.planetId ?? 0);
        if (planet != null) amount *= planet.tapIncomeMultiplayer;
        return amount;
    }

    /// <summary>Pays one tap on a creature (event money on an event planet, else soft) and returns the amount.</summary>
    public static BigInt PayTap(CreatureData? data)
    {
        var planetSave = Core.Player.PlanetsSave?.CurrentPlanet;
        var amount = TapIncome(data, planetSave);
        Core.Player.AddMoney(planetSave?.IsEvent ?? false ? MoneyType.EventSoft : MoneyType.Soft, amount, "tap");
        return amount;
    }

    /// <summary>The epoch controller that holds a creature id, or none for an id outside every epoch.</summary>
    public EpochController? EpochOfCreature(int creatureId)
    {
        var data = Core.GameData?.Epochs?.TryGetByCreatureId(creatureId);
        return data != null ? epochById.GetValueOrDefault(data.id) : null;
    }

    public EpochController? GetEpoch(int epochId) => epochById.GetValueOrDefault(epochId);

    /// <summary>Room for a merge result: always within one epoch, otherwise the target epoch must have room.</summary>
    public bool EnoughSpaceForCreature(int creatureId, int mergeFromCreatureId)
    {
        var target = EpochOfCreature(creatureId);
        if (target == null) return false;
        var from = EpochOfCreature(mergeFromCreatureId);
        if (from == target) return true;
        return target.EnoughSpaceForSpawn;
    }

    public CreatureController? addCreature(int creatureId, bool checkForEnoughSpace, bool inBox = false)
    {
        var epoch = EpochOfCreature(creatureId);
        if (epoch == null)
        {
            Log.Error("No epoch holds creature " + creatureId);
            return null;
        }
        var creature = epoch.AddCreature(creatureId, checkForEnoughSpace, inBox);
        if (creature != null) updateMoneySoftSpeed();
        return creature;
    }

    public KillableCreatureController? addKillableCreature(string guid, int creatureId, int epochId, bool checkForEnoughSpace, bool carnageMode)
    {
        var epoch = GetEpoch(epochId);
        if (epoch == null)
        {
            Log.Error("Monster " + creatureId + " asked for unknown epoch " + epochId);
            return null;
        }
        return epoch.AddKillableCreature(guid, creatureId, epochId, checkForEnoughSpace, carnageMode);
    }

    /// <summary>A tapped bubble becomes a creature at <paramref name="position"/>; the bubble's room is reused.</summary>
    public void AddCreatureFromBubble(Vector3 position)
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        bool isEvent = planet?.IsEvent ?? false;
        var bubbleEpoch = GetEpoch(isEvent ? planet!.StartEpoch : 1);
        bubbleEpoch?.DespawnBubble();

        int creatureId = BubbleCreatureId(planet, isEvent, bubbleEpoch);
        if (creatureId == 0) return;
        var creature = addCreature(creatureId, false);
        if (creature != null) onCreatureSpawned?.Invoke(creature, position, false);
    }

    /// <summary>What a bubble holds; 0 when the data gives no creature (logged).</summary>
    private static int BubbleCreatureId(PlanetSave? planet, bool isEvent, EpochController? bubbleEpoch)
    {
        if (isEvent)
        {
            var gameEvent = Core.GameData?.GameEvents?.TryGetEventById(planet!.EventId);
            var eventEpoch = gameEvent != null ? Core.GameData!.Epochs.TryGetById(gameEvent.eventEpochId) : null;
            if (eventEpoch == null || eventEpoch.creatures.Count == 0)
            {
                Log.Error("Event planet " + planet!.planetId + " has no event epoch with creatures; the bubble holds nothing");
                return 0;
            }
            return eventEpoch.creatures[0];
        }
        var chain = bubbleEpoch?.epochData?.creatures;
        if (chain == null || chain.Count == 0)
        {
            Log.Error("The bubble epoch has no creatures; the bubble holds nothing");
            return 0;
        }
        int v = Core.GameData?.Upgrades?.TryUpgradeByType(UpgradeType.BubbleCreature)
            ?.TotalValue(Core.Player.PlanetsSave.GetUpgradeProgress(UpgradeType.BubbleCreature).upgradeIndex) ?? 0;
        if (v < 0 || v >= chain.Count)
        {
            Log.Warning("Bubble creature index " + v + " is outside epoch " + bubbleEpoch!.epochId + "; clamped");
            v = Math.Clamp(v, 0, chain.Count - 1);
        }
        return chain[v];
    }

    /// <summary>Adds a creature and shows it at <paramref name="position"/>; false when no model was added.</summary>
    public bool AddCreature(int creatureId, Vector3 position, bool inBox, bool fromMerge, bool checkForEnoughSpace)
    {
        var creature = addCreature(creatureId, checkForEnoughSpace, inBox);
        if (creature == null) return false;
        onCreatureSpawned?.Invoke(creature, position, inBox);
        return true;
    }

    public bool AddKillableCreature(string guid, int creatureId, int epochId, bool checkForEnoughSpace, bool carnageMode)
    {
        var monster = addKillableCreature(guid, creatureId, epochId, checkForEnoughSpace, carnageMode);
        if (monster == null) return false;
        onKillableCreatureSpawned?.Invoke(monster);
        return true;
    }

    /// <summary>A creature at a random point of the field, closed in its box (the creature bank, rewards).</summary>
    public bool AddCreatureRandomPosition(int creatureId, bool checkForEnoughSpace) =>
        AddCreature(creatureId, GameManager.GetFreePointInCameraView(EpochOfCreature(creatureId)?.epochId ?? 0, EpochsView.CreatureClearance),
            true, false, checkForEnoughSpace);

    public void OnCreatureRemoved() => updateMoneySoftSpeed();

    /// <summary>The kill reward: into the running fight's score, otherwise event money whatever planet is current.</summary>
    public void OnKillableCreatureRemoved(KillableCreatureController creature)
    {
        var level = creature.creatureData?.GetCurrentLevelInfo();
        if (level == null) return;
        var reward = level.killRewardSoft;
        var fight = GameManager.CarnageMode;
        if (fight != null && fight.IsActive)
        {
            fight.AddScore(reward);
            return;
        }
        Core.Player.AddMoney(MoneyType.EventSoft, reward, "monster");
    }

    /// <summary>Pays the income for <paramref name="seconds"/> (rounded up): event money on an event planet, else soft.</summary>
    public void Step(float seconds)
    {
        int whole = (int)MathF.Ceiling(seconds);
        if (whole <= 0 || MoneySoftSpeed.IsZero) return;
        var amount = whole == 1 ? MoneySoftSpeed : MoneySoftSpeed * whole;
        bool isEvent = Core.Player.PlanetsSave?.CurrentPlanet?.IsEvent ?? false;
        Core.Player.AddMoney(isEvent ? MoneyType.EventSoft : MoneyType.Soft, amount, "income");
    }

    /// <summary>Every creature model of every epoch, in epoch then arrival order.</summary>
    public IEnumerable<CreatureController> AllCreatures()
    {
        foreach (var epoch in epochsList)
            foreach (var c in epoch.creatures)
                yield return c;
    }
}

/// <summary>One epoch of the field: its creatures, monsters and the bubbles counted against its room.</summary>
public sealed class EpochController
{
    public const int MAX_CREATURES = 16;

    public EpochsController gameController = null!;
    public int epochId;
    public EpochData? epochData;
    public int bubblesNumber;
    public List<CreatureController> creatures = new();
    public List<KillableCreatureController> killableCreatures = new();

    public void Init(int epochId, EpochsController gameController)
    {
        this.epochId = epochId;
        this.gameController = gameController;
        creatures = new List<CreatureController>();
        killableCreatures = new List<KillableCreatureController>();
        epochData = Core.GameData?.Epochs?.TryGetById(epochId);
        InvalidateSpeed();
    }

    /// <summary>Entities counted against the room: monsters, creatures and bubbles.</summary>
    public int UsedRoom => killableCreatures.Count + creatures.Count + bubblesNumber;

    public bool EnoughSpaceForSpawn => UsedRoom < MAX_CREATURES;

    public bool IsEnoughSpaceForMerge() => UsedRoom - 2 < MAX_CREATURES;

    private static PlanetsSave? Planets => Core.Player.PlanetsSave;

    public void ClearAll()
    {
        while (bubblesNumber > 0) DespawnBubble();
        for (int i = creatures.Count - 1; i >= 0; i--)
        {
            if (i >= creatures.Count) continue;
            creatures[i].RemoveCreature();
        }
        for (int i = killableCreatures.Count - 1; i >= 0; i--)
        {
            if (i >= killableCreatures.Count) continue;
            killableCreatures[i].RemoveCreature(true);
        }
    }

    public bool SpawnBubble()
    {
        if (!EnoughSpaceForSpawn) return false;
        bubblesNumber++;
        if (!GameManager.Prespawn) Planets?.AddBubble();
        gameController.RaiseBubbleSpawned(this);
        return true;
    }

    public void DespawnBubble()
    {
        if (bubblesNumber <= 0) return;
        bubblesNumber--;
        if (!GameManager.Prespawn) Planets?.RemoveBubble();
    }

    private BigInt _speed;
    private bool _speedValid;
    private (int planet, bool vip, int count) _speedKey;

    /// <summary>
    /// Sum of the creatures' incomes per second. Creatures of one kind are counted and multiplied once, and the sum
    /// is kept until this epoch's creatures change or the current planet or the VIP state (all an income depends on) do.
    /// </summary>
    public BigInt GetMoneySoftSpeed()
    {
        var context = GameData.Context;
        var key = (context.CurrentPlanetId, context.VipActive, creatures.Count);
        if (_speedValid && _speedKey == key) return _speed;
        _speed = ComputeMoneySoftSpeed();
        _speedKey = key;
        _speedValid = true;
        return _speed;
    }

    /// <summary>Drops the kept sum; the next request computes it afresh.</summary>
    public void InvalidateMoneySoftSpeed() => _speedValid = false;

    private void InvalidateSpeed() => _speedValid = false;

    private BigInt ComputeMoneySoftSpeed()
    {
        int n = creatures.Count;
        if (n == 0) return BigInt.Zero;
        var total = BigInt.Zero;
        // Chains are short: count each kind once, then one multiplication per kind.
        Span<int> ids = stackalloc int[Math.Min(n, 64)];
        Span<int> counts = stackalloc int[ids.Length];
        int kinds = 0;
        for (int i = 0; i < n; i++)
        {
            int id = creatures[i].creatureId;
            int k = 0;
            while (k < kinds && ids[k] != id) k++;
            if (k == kinds)
            {
                if (kinds == ids.Length)
                {
                    total += creatures[i].creatureData?.GetSoftPerSecond() ?? BigInt.Zero;
                    continue;
                }
                ids[kinds] = id;
                counts[kinds] = 0;
                kinds++;
            }
            counts[k]++;
        }
        for (int k = 0; k < kinds; k++)
        {
            var data = Core.GameData?.Creatures?.Get(ids[k]);
            if (data == null) continue;
            var each = data.GetSoftPerSecond();
            total += counts[k] == 1 ? each : each * counts[k];
        }
        return total;
    }

    public CreatureController? AddCreature(int creatureId, bool checkForEnoughSpace, bool inBox = false)
    {
        if (checkForEnoughSpace && !EnoughSpaceForSpawn) return null;
        var creature = new CreatureController();
        creature.Init(creatureId, this);
        creatures.Add(creature);
        InvalidateSpeed();
        // A boxed creature's box is kept in the save too, so it is still closed after a restart.
        if (!GameManager.Prespawn) Planets?.CurrentPlanet?.AddCreature(creatureId, inBox);
        return creature;
    }

    public KillableCreatureController? AddKillableCreature(string guid, int creatureId, int epochId, bool checkForEnoughSpace, bool carnageMode)
    {
        if (checkForEnoughSpace && !EnoughSpaceForSpawn) return null;
        if (!GameManager.Prespawn)
        {
            var planet = Planets?.CurrentPlanet;
            if (planet != null)
            {
                int maxHp = Core.GameData?.KillableCreatures?.Get(creatureId)?.GetCurrentLevelInfo()?.maxHp ?? 0;
                guid = planet.AddKillableCreature(creatureId, epochId, maxHp, carnageMode);
            }
        }
        var monster = new KillableCreatureController();
        monster.Init(guid, creatureId, carnageMode, this);
        killableCreatures.Add(monster);
        return monster;
    }

    public void RemoveCreature(CreatureController creature)
    {
        if (!creatures.Remove(creature)) return;
        InvalidateSpeed();
        gameController.OnCreatureRemoved();
        if (!GameManager.Prespawn) Planets?.RemoveCreature(creature.creatureId);
    }

    public void RemoveKillableCreature(KillableCreatureController creature, string creatureGuid, bool isCleaning)
    {
        if (!killableCreatures.Contains(creature)) return;
        if (!isCleaning) gameController.OnKillableCreatureRemoved(creature);
        killableCreatures.Remove(creature);
        if (!GameManager.Prespawn) Planets?.RemoveKillableCreature(creatureGuid);
    }
}
