namespace Clicker;

/// <summary>
/// What the catalogue needs to know about the running game to answer its player-dependent questions
/// (income of a creature, price of an upgrade step, the monsters' level, pictures).
/// The core installs its own implementation in <see cref="GameData.Context"/>.
/// </summary>
public interface IGameDataContext
{
    /// <summary>The planet being played (the player's current planet id).</summary>
    int CurrentPlanetId { get; }

    /// <summary>Whether the store reports the VIP subscription as active.</summary>
    bool VipActive { get; }

    /// <summary>The current planet's progress index of an upgrade (0 = only the starting step).</summary>
    int GetUpgradeIndex(UpgradeType type);

    /// <summary>The settings asset with the picture tables, or none before it is loaded.</summary>
    GameSettings? Settings { get; }
}

/// <summary>A context with fixed answers: planet 1, no VIP, starting upgrade steps. Used until the core starts, and by tests.</summary>
public sealed class FixedGameDataContext : IGameDataContext
{
    public int CurrentPlanetId { get; set; } = 1;
    public bool VipActive { get; set; }
    public GameSettings? Settings { get; set; }
    public Dictionary<UpgradeType, int> UpgradeIndexes { get; } = new();

    public int GetUpgradeIndex(UpgradeType type) => UpgradeIndexes.TryGetValue(type, out var i) ? i : 0;
}
