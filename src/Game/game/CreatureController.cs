/*
 * Models of single creatures and monsters, each tied by Init to the epoch that holds it. Init does
 * not add the model to the epoch's list; EpochController does that right after. Removal starts at
 * the model: RemoveCreature clears its flag, has the epoch drop it, then raises onCreatureRemoved
 * for whoever subscribed.
 */
namespace Clicker;

/// <summary>What a creature model offers its view.</summary>
public interface ICreatureController
{
    void SubscribeOnRemoved(OnCreatureRemoved handler);
    void UnsubscribeOnRemoved(OnCreatureRemoved handler);
    void Init(int creatureId, EpochController epoch);
    void RemoveCreature();
}

/// <summary>One creature standing on the field.</summary>
public sealed class CreatureController : ICreatureController
{
    public int creatureId;
    public CreatureData? creatureData;
    public EpochController epoch = null!;
    public event OnCreatureRemoved? onCreatureRemoved;

    /// <summary>False once the model has left its epoch.</summary>
    public bool IsOnField { get; private set; }

    public void Init(int creatureId, EpochController epoch)
    {
        this.creatureId = creatureId;
        this.epoch = epoch;
        creatureData = Core.GameData?.Creatures?.Get(creatureId);
        IsOnField = true;
    }

    public void RemoveCreature()
    {
        // Makes a second call do nothing, and because the flag falls before the epoch is called, a
        // call made from within the removal returns here too.
        if (!IsOnField) return;
        IsOnField = false;
        epoch.RemoveCreature(this);
        // Raised last, so handlers find the model already out of the epoch's list.
        onCreatureRemoved?.Invoke();
    }

    public void SubscribeOnRemoved(OnCreatureRemoved handler) => onCreatureRemoved += handler;
    public void UnsubscribeOnRemoved(OnCreatureRemoved handler) => onCreatureRemoved -= handler;

    public override string ToString() => "creature model " + creatureId;
}

/// <summary>One monster standing on the field; its hit points are kept by its view and its save entry.</summary>
public sealed class KillableCreatureController : ICreatureController
{
    public int creatureId;
    public string guid = "";
    public int hp;
    public int maxHp;
    public bool isCarnage;
    public KillableCreatureData? creatureData;
    public EpochController epoch = null!;
    public event OnCreatureRemoved? onCreatureRemoved;

    public bool IsOnField { get; private set; }

    public void Init(string guid, int creatureId, bool isCarnage, EpochController epoch)
    {
        this.guid = guid ?? "";
        this.creatureId = creatureId;
        this.isCarnage = isCarnage;
        this.epoch = epoch;
        creatureData = Core.GameData?.KillableCreatures?.Get(creatureId);
        IsOnField = true;
    }

    void ICreatureController.Init(int creatureId, EpochController epoch) => Init("", creatureId, false, epoch);

    /// <summary>Leaves the field; unless <paramref name="cleaning"/> the kill reward is paid first.</summary>
    public void RemoveCreature(bool cleaning)
    {
        if (!IsOnField) return;
        IsOnField = false;
        // The guid tells the save which monster to drop, since several may share one creatureId.
        // ClearAll passes true for cleaning, so emptying the field pays nothing.
        epoch.RemoveKillableCreature(this, guid, cleaning);
        onCreatureRemoved?.Invoke();
    }

    /// <summary>
    /// Removal through the interface counts as a kill and pays the reward; call the overload with
    /// true to remove a monster without paying.
    /// </summary>
    void ICreatureController.RemoveCreature() => RemoveCreature(false);

    public void SubscribeOnRemoved(OnCreatureRemoved handler) => onCreatureRemoved += handler;
    public void UnsubscribeOnRemoved(OnCreatureRemoved handler) => onCreatureRemoved -= handler;

    public override string ToString() => "monster model " + creatureId + " " + guid;
}
