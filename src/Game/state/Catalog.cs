namespace Clicker;

/// <summary>
/// Lookups of the game data for the player state, answering none for keys the catalogue does not hold (a save may
/// name a planet or creature that a later catalogue dropped) instead of failing.
/// </summary>
internal static class Catalog
{
    public static CreatureData? Creature(int id) => Core.GameData?.Creatures?.Get(id);

    public static PlanetData? Planet(int id)
    {
        var planets = Core.GameData?.Planets;
        if (planets == null) return null;
        try { return planets.GetPlanet(id); }
        catch (KeyNotFoundException) { return null; }
    }

    public static EpochData? Epoch(int id)
    {
        var epochs = Core.GameData?.Epochs;
        if (epochs == null) return null;
        try { return epochs.GetById(id); }
        catch (KeyNotFoundException) { return null; }
    }

    public static UpgradeData? Upgrade(UpgradeType type)
    {
        var upgrades = Core.GameData?.Upgrades;
        if (upgrades == null) return null;
        try { return upgrades.UpgradeByType(type); }
        catch (KeyNotFoundException) { return null; }
    }

    public static GameEventData? GameEvent(int id)
    {
        var events = Core.GameData?.GameEvents;
        if (events == null) return null;
        try { return events.GetEventById(id); }
        catch (KeyNotFoundException) { return null; }
    }

    public static GameplayData? Gameplay => Core.GameData?.Gameplay;

    public static int SpinsMaxCount => Core.GameData?.Slots?.spinsMaxCount ?? 0;
}
