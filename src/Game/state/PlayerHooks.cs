namespace Clicker;

/// <summary>
/// Calls from the player state out to screens, the game driver and reports that are set up elsewhere. Each is empty
/// until its owner assigns it; the state works the same without them.
/// </summary>
public static class PlayerHooks
{
    /// <summary>An upgrade step was bought: type, new index, planet id (the analytics upgrade report).</summary>
    public static Action<UpgradeType, int, int>? SendUpgradeEvent;

    // ---- screens ----

    /// <summary>The collection screen sets itself up for a planet (the current planet changed).</summary>
    public static Action<int>? CollectionSetup;

    /// <summary>The new-creature screen shows a creature.</summary>
    public static Action<int>? NewCreatureShow;

    /// <summary>The new-creature screen is told the epoch just unlocked.</summary>
    public static Action<int>? NewCreatureEpoch;

    /// <summary>The new-creature screen should offer the social buttons.</summary>
    public static Action? SocialsPopupRequest;

    /// <summary>The rating prompt is triggered.</summary>
    public static Action? RateUsTrigger;

    /// <summary>An epoch of the fourth level was unlocked on a planet (planet id, epoch id): the first-creature offer may follow.</summary>
    public static Action<int, int>? EpochOfferRequest;

    /// <summary>Welcome-back check (income while away), run when the clock is set after start-up.</summary>
    public static Action? WelcomeBackCheck;

    /// <summary>Money-box check, run right after the welcome-back check.</summary>
    public static Action? MoneyBoxCheck;

    // ---- game driver ----

    /// <summary>Sets the game driver's tutorial state.</summary>
    public static Action<int>? SetTutorialState;

    /// <summary>Drops every assignment (tests).</summary>
    public static void Clear()
    {
        SendUpgradeEvent = null;
        CollectionSetup = null;
        NewCreatureShow = null;
        NewCreatureEpoch = null;
        SocialsPopupRequest = null;
        RateUsTrigger = null;
        EpochOfferRequest = null;
        WelcomeBackCheck = null;
        MoneyBoxCheck = null;
        SetTutorialState = null;
    }
}
