using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// Granting: every reward the game gives (slot wins, chests, missions, bonuses, products) goes through
/// <see cref="Take"/>, one effect per type on the record, the current planet, the field or the boosters.
/// </summary>
public partial class Reward
{
    /// <summary>The big money picture of the soft and hard money rewards; none for the other types.</summary>
    public Sprite? icon => type switch
    {
        RewardType.MoneySoft => Core.GameSettings?.Icons?.SoftMoneyBig,
        RewardType.MoneyHard => Core.GameSettings?.Icons?.HardMoneyBig,
        _ => null,
    };

    public string name => type switch
    {
        RewardType.MoneySoft => "Coins",
        RewardType.MoneyHard => "Gems",
        RewardType.NoAds => "No ads",
        _ => "",
    };

    /// <summary>
    /// Grants the reward. <paramref name="item"/> names where it comes from (for the caller's records);
    /// <paramref name="fromInApp"/> is true only for rewards of real-money products (the VIP bonus applies to those).
    /// A reward that finds nothing to give (an empty collection, an empty shop) gives nothing; the answer is always true.
    /// </summary>
    public bool Take(string? item, bool fromInApp)
    {
        var player = Core.Player;
        switch (type)
        {
            case RewardType.MoneySoft:
                player.AddMoney(MoneyType.Soft, value, item);
                break;
            case RewardType.MoneyHard:
                player.AddMoney(MoneyType.Hard, HardAmount(fromInApp), item);
                break;
            case RewardType.NoAds:
                player.NoAds = 1;
                break;
            case RewardType.MoneySoftBySoftSpeed:
                player.AddMoney(MoneyType.Soft, value * RewardField.IncomeOrOne(), item);
                break;
            case RewardType.MaxCreature:
                TakeMaxCreature(player);
                break;
            case RewardType.RandomCreatureFromCurrentEpoch:
                TakeRandomCreatureFromCurrentEpoch(player);
                break;
            case RewardType.BoosterIncomeX4:
                Core.Boosters?.AddBoosterTime(BoosterType.IncomeX4, valueInt);
                break;
            case RewardType.BoosterCreaturesDiscount:
                Core.Boosters?.AddBoosterTime(BoosterType.CreaturesDiscount, valueInt);
                break;
            case RewardType.Spins:
                player.AddMoney(MoneyType.Spins, valueInt, item);
                break;
            case RewardType.CreatureFromCollectionWithOffset:
                var planet = player.PlanetsSave?.CurrentPlanet;
                if (planet != null) RewardField.Place(planet.GetCollectionCreatureWithOffset(valueInt));
                break;
            case RewardType.LastShopCreature:
                var shop = player.PlanetsSave?.CurrentPlanet?.GetAvailableForPurchaseCreatures();
                if (shop is { Count: > 0 }) RewardField.Place(shop[^1]);
                break;
            case RewardType.BoosterIncomeX2:
                Core.Boosters?.AddBoosterTime(BoosterType.Income, valueInt);
                break;
            case RewardType.SkipEpochsOffer:
                TakeSkipEpochs(player);
                break;
            case RewardType.SpinsOffer1:
            case RewardType.SpinsOffer2:
                TakeSpinsOffer(player, type == RewardType.SpinsOffer2);
                break;
            case RewardType.MoneyEventSoft:
                player.AddMoney(MoneyType.EventSoft, value, item);
                break;
            // Vip and FirstCreatureOffer are products whose effect lives elsewhere; unknown types give nothing.
        }
        return true;
    }

    /// <summary>The hard money a <see cref="RewardType.MoneyHard"/> reward gives: with VIP, real-money packs carry its bonus.</summary>
    public BigInt HardAmount(bool fromInApp)
    {
        var vip = Core.GameData?.AppStore?.vip;
        if (!fromInApp || vip == null || Core.Store?.VipActive != true) return value;
        int percent = (int)(vip.hardMoneyBonus * 100);
        return value * percent / 100;
    }

    /// <summary>The newest creature of the last ordinary planet, once more, boxed; the field is rebuilt to show it.</summary>
    private static void TakeMaxCreature(PlayerData player)
    {
        var planet = player.PlanetsSave?.LastNotEventPlanet;
        if (planet == null || planet.collection.Count == 0) return;
        planet.AddCreature(planet.collection[^1], inBox: true);
        GameManager.UpdateCurrentPlanet();
    }

    /// <summary>
    /// A collected creature of the epoch on screen, picked at random; the planet's newest creature only when it is the
    /// only one of that epoch collected.
    /// </summary>
    private static void TakeRandomCreatureFromCurrentEpoch(PlayerData player)
    {
        var planet = player.PlanetsSave?.CurrentPlanet;
        var epochs = Core.GameData?.Epochs;
        if (planet == null || epochs == null) return;
        var candidates = CandidatesOfEpoch(planet.collection, RewardField.SelectedEpoch(), id => epochs.TryGetByCreatureId(id)?.id ?? 0);
        if (candidates.Count > 0) RewardField.Place(candidates[Rng.Range(0, candidates.Count)]);
    }

    /// <summary>The creatures of <paramref name="collection"/> in <paramref name="epochId"/>; the newest entry counts only while no other does.</summary>
    internal static List<int> CandidatesOfEpoch(List<int> collection, int epochId, Func<int, int> epochOf)
    {
        var result = new List<int>();
        for (int i = 0; i < collection.Count; i++)
        {
            int id = collection[i];
            if (epochOf(id) != epochId) continue;
            if (i == collection.Count - 1 && result.Count > 0) continue;
            result.Add(id);
        }
        return result;
    }

    /// <summary>Opens the first two epochs with every creature of their chains, and puts two final forms of the second on the field.</summary>
    private static void TakeSkipEpochs(PlayerData player)
    {
        var planet = player.PlanetsSave?.CurrentPlanet;
        var epochs = Core.GameData?.Epochs;
        if (planet == null || epochs == null) return;
        foreach (int epochId in new[] { 1, 2 })
        {
            var epoch = epochs.TryGetById(epochId);
            if (epoch == null) continue;
            foreach (int id in epoch.creatures)
                if (!planet.collection.Contains(id)) planet.collection.Add(id);
            if (!planet.epochs.Contains(epochId)) planet.epochs.Add(epochId);
            if (epochId == 2 && epoch.creatures.Count > 0)
            {
                RewardField.Place(epoch.creatures[^1]);
                RewardField.Place(epoch.creatures[^1]);
            }
        }
        player.CallOnChanged();
    }

    /// <summary>A level of the spins offer: the bigger maximum, the spins filled up to it, the offer moved on.</summary>
    private static void TakeSpinsOffer(PlayerData player, bool second)
    {
        var gameplay = Catalog.Gameplay;
        int bonus = gameplay == null ? 0 : second ? gameplay.spinsOfferBonus1 + gameplay.spinsOfferBonus2 : gameplay.spinsOfferBonus1;
        player.MaxSpinsBonus = bonus;
        player.AddMoney(MoneyType.Spins, player.MaxSpinsNumber);
        player.SpinsOfferType = second ? SpinOfferType.Complete : SpinOfferType.Second;
        player.SpinsUsed = 0;
    }

    /// <summary>Whether taking every reward of a product would give something now: spins bought with a full stock would be lost.</summary>
    public static bool GivesSomethingNow(IEnumerable<Reward?> rewards)
    {
        var player = Core.Player;
        bool any = false;
        foreach (var r in rewards)
        {
            if (r == null) continue;
            if (r.type != RewardType.Spins || player.SpinsNumber < player.MaxSpinsNumber) return true;
            any = true;
        }
        return !any;
    }
}

/// <summary>Where rewards reach the play field: its income, the epoch on screen, a creature placed at random.</summary>
internal static class RewardField
{
    /// <summary>The field's soft income per second, or 1 while it earns nothing (rewards counted in seconds of income).</summary>
    public static BigInt IncomeOrOne()
    {
        var speed = FieldLink.Current.MoneySoftSpeed;
        return speed.IsZero ? BigInt.One : speed;
    }

    public static int SelectedEpoch() => FieldLink.Current.SelectedEpoch;

    /// <summary>A creature at a random point of the field in its box, even when its epoch is full.</summary>
    public static void Place(int creatureId) => FieldLink.Current.AddCreatureRandomPosition(creatureId, false);
}
