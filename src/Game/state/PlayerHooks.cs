using BigNumbers;

namespace Clicker;

/// <summary>
/// Calls from the player state out to services and screens that are set up elsewhere (analytics, screens, the game
/// driver). Each is empty until its owner assigns it; the state works the same without them.
/// </summary>
public static class PlayerHooks
{
    // ---- analytics ----

    /// <summary>A soft-money spend: category, screen, item id, amount.</summary>
    public static Action<GameCategory, GameScreen, string, BigInt>? SendSoftEvent;

    /// <summary>A planet was added: planet id.</summary>
    public static Action<int>? SendPlanetUnlockEvent;

    /// <summary>An epoch was added to a planet: epoch id, planet id.</summary>
    public static Action<int, int>? SendEpochUnlockEvent;

    /// <summary>A creature entered a planet's collection: creature id, planet id, creature rank.</summary>
    public static Action<int, int, int>? SendMonsterUnlockEvent;

    /// <summary>An upgrade step was bought: type, new index, planet id.</summary>
    public static Action<UpgradeType, int, int>? SendUpgradeEvent;

    /// <summary>An error report: action, message.</summary>
    public static Action<string, string>? SendErrorAction;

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
        SendSoftEvent = null;
        SendPlanetUnlockEvent = null;
        SendEpochUnlockEvent = null;
        SendMonsterUnlockEvent = null;
        SendUpgradeEvent = null;
        SendErrorAction = null;
        CollectionSetup = null;
        NewCreatureShow = null;
        NewCreatureEpoch = null;
        SocialsPopupRequest = null;
        RateUsTrigger = null;
        WelcomeBackCheck = null;
        MoneyBoxCheck = null;
        SetTutorialState = null;
    }
}
