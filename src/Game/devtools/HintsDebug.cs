namespace Clicker;

/// <summary>
/// Developer openers of the hints of a second epoch (CE_SCREEN=hint-strip, hint-feed), for screenshots: the second
/// epoch is opened on the current planet and the hint shown; they belong in a throw-away data folder.
/// </summary>
public static class HintsDebug
{
    public static bool Open(bool feed)
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        var hints = Core.UI?.Node.GetComponentInChildren<EpochHints>(includeInactive: true);
        if (planet == null || hints == null) return false;
        GameManager.tutorialState = 0;
        if (!planet.epochs.Contains(2)) planet.epochs.Add(2);
        // Also after CE_DEMO=field, which counts them as read.
        Engine.Prefs.DeleteKey(EpochHints.StripShownKey);
        Engine.Prefs.DeleteKey(EpochHints.FeedShownKey);
        if (feed) Engine.Prefs.SetInt(EpochHints.StripShownKey, 1);
        Core.Player.CallOnChanged();
        return true;
    }
}
