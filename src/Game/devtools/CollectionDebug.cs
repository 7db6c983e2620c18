namespace Clicker;

/// <summary>
/// Developer openers of the collection with much found (CE_SCREEN=collection-large), of a creature's card
/// (CE_SCREEN=creature-card) and of the creature bank early in a game (CE_SCREEN=creatures-early, three creatures
/// found), for screenshots; they fill in the collection first, so they belong in a throw-away data folder.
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

    public static bool OpenEarlyBank()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet == null) return false;
        for (int id = 1; id <= 3; id++)
            if (!planet.collection.Contains(id)) planet.AddCreature(id, false);
        Core.Player.CallOnChanged();
        Core.UI?.creatures?.Show();
        return Core.UI?.creatures != null;
    }

    public static bool OpenCard()
    {
        CollectMuch();
        Core.UI?.collection?.Show();
        Core.UI?.creatureCard?.Show(CardCreature);
        return Core.UI?.creatureCard != null;
    }
}
