using Engine;

namespace Clicker;

/// <summary>Builds the chest screens and the bonus gifts, and the director that opens the gifts.</summary>
public static class ChanceScreens
{
    public static void Build(Node uiRoot)
    {
        UIChestOpen.Build(uiRoot);
        UIChestReward.Build(uiRoot);
        UIInstertialRewardChoose.Build(uiRoot);
        UIInstertialRewardRandom.Build(uiRoot);
        uiRoot.AddComponent<BonusPopups>();
    }
}
