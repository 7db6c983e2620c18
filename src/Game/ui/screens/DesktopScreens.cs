using Engine;

namespace Clicker;

/// <summary>
/// The screens and helpers a desktop player expects beside the game's own: statistics, the list of keys, export and
/// import of the progress, the keyboard shortcuts and the window's title.
/// </summary>
public static class DesktopScreens
{
    public static void Build(Node uiRoot)
    {
        UIStatistics.Build(uiRoot);
        UIExport.Build(uiRoot);
        UIImport.Build(uiRoot);
        UIHelp.Build(uiRoot);
        uiRoot.AddComponent<KeyboardShortcuts>();
        uiRoot.AddComponent<WindowTitle>();
    }
}
