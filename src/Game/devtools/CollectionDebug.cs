namespace Clicker;

/// <summary>
/// Developer openers of the collection with much found (CE_SCREEN=collection-large), of a creature's card
/// (CE_SCREEN=creature-card), of the creature bank early in a game (CE_SCREEN=creatures-early, three creatures found)
/// and of the upgrades before any is open (CE_SCREEN=upgrades-early, two found), for screenshots; they set the
/// collection first (also over CE_DEMO's), so they belong in a throw-away data folder.
/// </summary>
public static class CollectionDebug
{
    /// <summary>The card's creature: the first of the third epoch, made from the second epoch's last.</summary>
    public const int CardCreature = 13;

    /// <summary>The first three epochs found whole, the fourth and sixth in part.</summary>
    public static void CollectMuch()
    {
        var save = Core.Player.PlanetsSave;
        var planet = save?.CurrentPlanet;
        if (save == null || planet == null) return;
        var epochs = Core.GameData?.Epochs;
        foreach (var (epochId, count) in new[] { (1, 6), (2, 6), (3, 5), (4, 3), (6, 2) })
        {
            var chain = epochs?.TryGetById(epochId)?.creatures;
            if (chain == null) continue;
            foreach (int id in chain.Take(count))
            {
                if (!planet.collection.Contains(id)) planet.collection.Add(id);
                if (!save.collection.Contains(id)) save.collection.Add(id);
            }
        }
        Core.Player.CallOnChanged();
    }

    public static bool OpenLarge()
    {
        CollectMuch();
        Core.UI?.collection?.Show();
        return Core.UI?.collection != null;
    }

    /// <summary>The collections hold the first <paramref name="found"/> creatures and nothing else.</summary>
    private static bool FoundOnly(int found)
    {
        var save = Core.Player.PlanetsSave;
        var planet = save?.CurrentPlanet;
        if (save == null || planet == null) return false;
        var ids = Enumerable.Range(1, found).ToList();
        planet.collection = new List<int>(ids);
        save.collection = new List<int>(ids);
        Core.Player.CallOnChanged();
        return true;
    }

    public static bool OpenEarlyBank()
    {
        if (!FoundOnly(3)) return false;
        Core.UI?.creatures?.Show();
        return Core.UI?.creatures != null;
    }

    public static bool OpenEarlyUpgrades()
    {
        if (!FoundOnly(2)) return false;
        Core.UI?.upgrades?.Show();
        return Core.UI?.upgrades != null;
    }

    public static bool OpenCard()
    {
        CollectMuch();
        Core.UI?.collection?.Show();
        Core.UI?.creatureCard?.Show(CardCreature);
        return Core.UI?.creatureCard != null;
    }
}
