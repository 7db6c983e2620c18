using Engine;

namespace Clicker;

/// <summary>Builds the community popups, the rating prompt and the data notice.</summary>
public static class SocialScreens
{
    public static void Build(Node root)
    {
        UISocialReward.Build(root);
        UIInstagramReward.Build(root);
        UIRateUs.Build(root);
        UIGDPR.Build(root);
    }
}
