using BigNumbers;
using Clicker;

namespace Game.Tests.State;

/// <summary>
/// A small catalogue for the state tests. Epoch 1 holds creatures 1-6, epoch 2 creatures 7-12 (after epoch 1),
/// epoch 3 creatures 13-14 (after epoch 2, last); creature ranks equal their ids. Planets 1 and 2 are normal,
/// planet 100 is the event planet of event 1 with event creatures 201 (rank 1) and 202 (rank 2).
/// </summary>
public static class TestCatalog
{
    public const int EventPlanet = 100;

    public static GameData Create()
    {
        var data = new GameData();
        data.Creatures.creatures.Clear();
        for (int id = 1; id <= 14; id++)
            data.Creatures.creatures.Add(new CreatureData { id = id, creatureRank = id, basePriceHard = 5 });
        data.Creatures.creatures.Add(new CreatureData { id = 201, creatureRank = 1, isEvent = true });
        data.Creatures.creatures.Add(new CreatureData { id = 202, creatureRank = 2, isEvent = true });

        data.Epochs.epochs.Clear();
        data.Epochs.epochs.Add(new EpochData { id = 1, epochLevel = 1, creatures = [1, 2, 3, 4, 5, 6], nextEpochs = [2] });
        data.Epochs.epochs.Add(new EpochData { id = 2, epochLevel = 2, creatures = [7, 8, 9, 10, 11, 12], nextEpochs = [3] });
        data.Epochs.epochs.Add(new EpochData { id = 3, epochLevel = 3, creatures = [13, 14], nextEpochs = null });
        data.Epochs.epochs.Add(new EpochData { id = 50, epochLevel = 1, creatures = [201, 202], isEvent = true });

        data.Planets.planets.Clear();
        data.Planets.basicCreaturePriceSoft = 10;
        data.Planets.planets.Add(new PlanetData { id = 1, evolutionBaseSoft = 1.5f, purchasesBaseSoft = 1.07f, pricesFactorSoft = 1, creaturePriceIncreaseHard = 2 });
        data.Planets.planets.Add(new PlanetData { id = 2, evolutionBaseSoft = 1.05f, purchasesBaseSoft = 1.05f, pricesFactorSoft = 1000, creaturePriceIncreaseHard = 3 });
        data.Planets.planets.Add(new PlanetData { id = EventPlanet, evolutionBaseSoft = 1.5f, purchasesBaseSoft = 1.07f, pricesFactorSoft = 1, isEvent = true, eventId = 1 });

        data.Upgrades.upgrades.Clear();
        data.Upgrades.upgrades.Add(Upgrade(UpgradeType.MergeBonus, unlock: 3, 3, 2, 2));
        data.Upgrades.upgrades.Add(Upgrade(UpgradeType.EventBubbleMaxCharge, unlock: 201, 2, 1, 1));
        data.Upgrades.upgrades.Add(Upgrade(UpgradeType.BubbleTime, unlock: 5, 10, 10));

        data.GameEvents.gameEvents.Clear();
        data.GameEvents.gameEvents.Add(new GameEventData { id = 1, startAfterCreatureLevel = 8 });
        data.Gameplay.creaturePurchaseDistance = 2;
        data.Gameplay.SocialsBonusActiveFromCreature = 10;
        data.Slots.spinsMaxCount = 5;
        data.Init();
        return data;
    }

    private static UpgradeData Upgrade(UpgradeType type, int unlock, params int[] values)
    {
        var u = new UpgradeData { upgradeType = type, unlockCreatureId = unlock };
        foreach (int v in values) u.steps.Add(new UpgradeStep { price = new Price(MoneyType.Soft, BigInt.One), value = v });
        return u;
    }
}
