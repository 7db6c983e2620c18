namespace Clicker;

/// <summary>The four currencies. Event money lives in the current planet's save.</summary>
public enum MoneyType
{
    Soft = 0,
    Hard = 1,
    Spins = 2,
    EventSoft = 3,
}

/// <summary>What a <see cref="Reward"/> gives. The value names double as log and analytics labels.</summary>
public enum RewardType
{
    MoneySoft = 0,
    MoneyHard = 1,
    NoAds = 2,
    MoneySoftBySoftSpeed = 3,
    MaxCreature = 4,
    Vip = 5,
    RandomCreatureFromCurrentEpoch = 6,
    BoosterIncomeX4 = 7,
    BoosterCreaturesDiscount = 8,
    Spins = 9,
    CreatureFromCollectionWithOffset = 10,
    LastShopCreature = 11,
    BoosterIncomeX2 = 12,
    FirstCreatureOffer = 13,
    SkipEpochsOffer = 14,
    SpinsOffer1 = 15,
    SpinsOffer2 = 16,
    MoneyEventSoft = 17,
}

/// <summary>The permanent per-planet upgrades.</summary>
public enum UpgradeType
{
    BubbleTime = 0,
    MoneyBox = 1,
    Magnet = 2,
    MergeBonus = 3,
    BubbleCreature = 4,
    PlayerDamage = 5,
    EventBubbleTime = 6,
    EventBubbleMaxCharge = 7,
    EnemiesLevel = 8,
}

/// <summary>Timed bonuses sold in the bank and granted by rewards.</summary>
public enum BoosterType
{
    Income = 0,
    CreaturesDiscount = 1,
    BubbleTime = 2,
    IncomeX4 = 3,
}

/// <summary>Symbols of the slot machine.</summary>
public enum SlotItem
{
    MoneySoft1 = 0,
    MoneySoft2 = 1,
    Spin = 2,
    MoneyHard = 3,
    Creature1 = 4,
    Creature2 = 5,
}

/// <summary>Kinds of game event; the value is the event's id in the data.</summary>
public enum GameEventType
{
    AlienInvasion = 1,
}
