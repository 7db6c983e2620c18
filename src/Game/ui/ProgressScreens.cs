using Engine;

namespace Clicker;

/// <summary>
/// Builds the progression screens under the interface root: the map, the epoch choice, the new-creature and
/// new-epoch popups, welcome back, the money box, the flying hard money and the map guide; and puts the epoch strip
/// into the main screen's place for it.
/// </summary>
public static class ProgressScreens
{
    /// <summary>Name of the main screen's place for the epoch strip.</summary>
    public const string StripPlace = "EpochStrip";

    public static void Build(Node uiRoot)
    {
        UIMap.Build(uiRoot);
        UINextEpochChoose.Build(uiRoot);
        UINewCreature.Build(uiRoot);
        UINewEpoch.Build(uiRoot);
        UIWelcomeBack.Build(uiRoot);
        UIMoneyBox.Build(uiRoot);
        PlanetsTutorial.Build(uiRoot);
        HardMoneyBonus.Build(uiRoot);
        EnsureStrip(uiRoot);
    }

    /// <summary>
    /// Puts the strip into the main screen's place when that exists (it may be built after these screens, so the map's
    /// initialisation asks again), and keeps the map beneath the top bar.
    /// </summary>
    internal static void EnsureLayout(Node uiRoot)
    {
        EnsureStrip(uiRoot);
        var map = uiRoot.GetComponentInChildren<UIMap>(includeInactive: true);
        var bar = uiRoot.GetComponentInChildren<UIMoneyButtons>(includeInactive: true);
        if (map != null && bar != null && map.Node.Parent == bar.Node.Parent && map.Node.SiblingIndex > bar.Node.SiblingIndex)
            map.Node.SiblingIndex = bar.Node.SiblingIndex;
    }

    private static void EnsureStrip(Node uiRoot)
    {
        var place = uiRoot.FindDeep(StripPlace);
        if (place != null) EpochsList.Create(place);
    }

    /// <summary>The epoch strip of the main screen, if there is one.</summary>
    public static EpochsList? Strip()
    {
        var root = Core.UI != null && !Core.UI.IsDestroyed ? Core.UI.Node : null;
        return root?.GetComponentInChildren<EpochsList>(includeInactive: true);
    }

    /// <summary>A popup shown now draws over every screen shown before it.</summary>
    public static void BringToFront(UIBase ui)
    {
        if (ui.IsAttached && !ui.Node.IsDestroyed) ui.Node.SetAsLastSibling();
    }
}
