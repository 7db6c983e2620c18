namespace Clicker;

/// <summary>
/// Lookups of the game data for the player state, answering none for keys the catalogue does not hold (a save may
/// name a planet or creature that a later catalogue dropped) instead of failing.
/// </summary>
internal static class Catalog
{
    public static CreatureData? Creature(int id) => Core.GameData?.Creatures?.Get(id);

    public static PlanetData? Planet(int id) => Core.GameData?.Planets?.TryGetPlanet(id);

    public static EpochData? Epoch(int id) => Core.GameData?.Epochs?.TryGetById(id);

    public static UpgradeData? Upgrade(UpgradeType type) => Core.GameData?.Upgrades?.TryUpgradeByType(type);

    public static GameEventData? GameEvent(int id) => Core.GameData?.GameEvents?.TryGetEventById(id);

    public static GameplayData? Gameplay => Core.GameData?.Gameplay;

    public static int SpinsMaxCount => Core.GameData?.Slots?.spinsMaxCount ?? 0;
}
