namespace Clicker;

/// <summary>The running game as the catalogue sees it: the player's current planet, VIP, upgrade steps, settings.</summary>
public sealed class CoreGameDataContext : IGameDataContext
{
    public int CurrentPlanetId => Core.Player?.PlanetsSave?.currentPlanetId ?? 1;
    public bool VipActive => Core.Store?.VipActive ?? false;
    public GameSettings? Settings => Core.GameSettings;

    public int GetUpgradeIndex(UpgradeType type) =>
        Core.Player?.PlanetsSave?.CurrentPlanet?.GetUpgradeProgress(type).upgradeIndex ?? 0;
}
