using Engine;

namespace Clicker;

/// <summary>Where a game event stands, as the map's button and the panels see it.</summary>
public enum GameEventState
{
    /// <summary>The collection is not large enough yet.</summary>
    Locked,

    /// <summary>Unlocked, no timer, not won: the welcome panel starts it.</summary>
    Available,

    /// <summary>Its timer runs: the event planet is played.</summary>
    Running,

    /// <summary>Its timer ran out and the player has not chosen yet between continuing and giving up.</summary>
    TimeOut,

    /// <summary>Won once; it never runs again.</summary>
    Won,
}

/// <summary>
/// The rules of a game event's life: when it is available, what starting it does, what a win pays, what continuing
/// costs and what giving up leaves. The panels call these; the map's button and the main screen ask the states.
/// </summary>
public static class GameEvents
{
    public const string ItemName = "gameEvent";

    /// <summary>A win, a continue or a give-up changed an event (the map's button refreshes).</summary>
    public static event Action? Changed;

    internal static void ResetStatics() => Changed = null;

    private static PlanetsSave? Save => Core.Player.PlanetsSave;

    public static GameEventData? Event(int eventId) => Core.GameData?.GameEvents?.TryGetEventById(eventId);

    /// <summary>The event of an event planet; none for an ordinary planet or an event the data does not have.</summary>
    public static GameEventData? EventOfPlanet(int planetId)
    {
        var data = Core.GameData;
        var planet = data?.Planets?.TryGetPlanet(planetId);
        if (planet == null || !planet.isEvent) return null;
        return data!.GameEvents?.TryGetEventById(planet.eventId);
    }

    /// <summary>The event of the current planet while it is an event planet.</summary>
    public static GameEventData? CurrentEvent()
    {
        var planet = Save?.CurrentPlanet;
        return planet != null && planet.IsEvent ? EventOfPlanet(planet.planetId) : null;
    }

    /// <summary>The planet an event is played on: the one of its timer, else the first event planet of the data with its id.</summary>
    public static int PlanetOf(GameEventData e)
    {
        var timer = Save?.GetTimerByEventId(e.id);
        if (timer != null && timer.planetId != 0) return timer.planetId;
        var planet = Core.GameData?.Planets?.planets.FirstOrDefault(p => p != null && p.isEvent && p.eventId == e.id);
        return planet?.id ?? 0;
    }

    public static bool IsUnlocked(GameEventData e) =>
        !e.isStartByCreatureLevel || (Save?.collection?.Count ?? 0) >= e.startAfterCreatureLevel;

    public static GameEventState StateOf(GameEventData e)
    {
        var save = Save;
        if (save == null) return GameEventState.Locked;
        if (save.completedEvents.Contains(e.id)) return GameEventState.Won;
        if (!IsUnlocked(e)) return GameEventState.Locked;
        var timer = save.GetTimerByEventId(e.id);
        if (timer?.timer == null) return GameEventState.Available;
        return timer.IsActive() ? GameEventState.Running : GameEventState.TimeOut;
    }

    /// <summary>Seconds left of a running event (0 when it has no running timer).</summary>
    public static long SecondsLeft(GameEventData e)
    {
        var t = Save?.GetTimerByEventId(e.id)?.timer;
        return t == null ? 0 : Math.Max(0, t.SecondsLeft);
    }

    /// <summary>The first event whose time has run out and waits for the player's choice.</summary>
    public static GameEventData? TimedOut()
    {
        foreach (var e in Core.GameData?.GameEvents?.gameEvents ?? [])
            if (e != null && StateOf(e) == GameEventState.TimeOut) return e;
        return null;
    }

    /// <summary>The ordinary planet the player goes back to when an event planet ends: the newest one he owns.</summary>
    public static int HomePlanetId()
    {
        var save = Save;
        var home = save?.LastNotEventPlanet;
        if (home != null && !home.IsEvent) return home.planetId;
        return Core.GameData?.Planets?.planets.FirstOrDefault(p => p != null && !p.isEvent)?.id ?? 1;
    }

    // ---- the steps ----

    /// <summary>
    /// The welcome panel's start: the event planet is added (fresh) when the player has none, becomes the current
    /// planet, the event's timer starts (again) and the field is prepared.
    /// </summary>
    public static void Start(GameEventData e, int planetId)
    {
        var save = Save;
        if (save == null || planetId == 0) return;
        // The field's event tutorial waits off the event planet and hides the field while it waits: one that has
        // not shown anything yet (the map was open when the collection got there) is the event itself now.
        if (GameManager.HidesFieldForEventTutorial(GameManager.tutorialState) && GameManager.tutorialState < 2050)
            GameManager.tutorialState = 0;
        save.AddPlanet(planetId, true, e.eventEpochId);
        save.SetCurrentPlanet(planetId, false);
        Core.UI?.SetState(UIState.Game);
        save.CreateGameEventTimer(e.id, planetId, e.eventDuration);
        Core.Player.CallOnChanged();
        Core.Analytics?.SendGameEventEvent("start");
        GameManager.SetupEventPlanet();
        // The invasion begins with the pod bay full.
        var planet = save.GetPlanet(planetId);
        planet?.AddBubbleCharges(planet.GetMaxBubbleCharges());
        Changed?.Invoke();
    }

    /// <summary>
    /// The victory panel's OK: the reward is paid (once), the timer goes, the player goes home, the event planet is
    /// removed with its whole save and the event is marked won. False when there was nothing to win.
    /// </summary>
    public static bool Win(GameEventData e, int planetId)
    {
        var save = Save;
        if (save == null || save.completedEvents.Contains(e.id)) return false;
        if (e.reward != null) RewardOf(e.reward).Take(ItemName, false);
        save.RemoveGameEventTimer(e.id);
        Leave(planetId);
        if (!save.completedEvents.Contains(e.id)) save.completedEvents.Add(e.id);
        Core.Player.CallOnChanged();
        Core.Analytics?.SendGameEventEvent("victory");
        Changed?.Invoke();
        return true;
    }

    /// <summary>The lost panel's continue: the extension is paid and a new timer of the event's length starts.</summary>
    public static bool Continue(GameEventData e, int planetId)
    {
        var price = e.extensionCost;
        if (price == null || !Core.Player.EnoughMoney(price)) return false;
        if (!Core.Player.SpendMoney(price, GameCategory.game_event, GameScreen.game, "")) return false;
        Save?.CreateGameEventTimer(e.id, planetId, e.eventDuration);
        Core.Player.CallOnChanged();
        Core.Analytics?.SendGameEventEvent("continue");
        Changed?.Invoke();
        return true;
    }

    /// <summary>The lost panel's OK: the timer goes, the player goes home and the event planet is removed; the event can start again.</summary>
    public static void GiveUp(GameEventData e, int planetId)
    {
        var save = Save;
        if (save == null) return;
        save.RemoveGameEventTimer(e.id);
        Leave(planetId);
        Core.Player.CallOnChanged();
        Core.Analytics?.SendGameEventEvent("defeat");
        Changed?.Invoke();
    }

    /// <summary>An ending event planet: the player standing on it goes home; the planet and its save are removed a second later.</summary>
    private static void Leave(int planetId)
    {
        var save = Save!;
        if (save.currentPlanetId == planetId) save.SetCurrentPlanet(HomePlanetId(), true);
        save.RemovePlanet(planetId, true);
    }

    /// <summary>The event's prize as a reward of its money type.</summary>
    public static Reward RewardOf(Price price) => new()
    {
        type = price.priceType switch
        {
            MoneyType.Hard => RewardType.MoneyHard,
            MoneyType.Spins => RewardType.Spins,
            MoneyType.EventSoft => RewardType.MoneyEventSoft,
            _ => RewardType.MoneySoft,
        },
        value = price.priceValue,
        valueInt = PlayerData.SaturatingInt(price.priceValue),
    };

    // ---- progress ----

    /// <summary>Creatures of the event's chain: its epoch's, then those of each first next epoch.</summary>
    public static int ChainLength(GameEventData e)
    {
        var epochs = Core.GameData?.Epochs;
        if (epochs == null) return 0;
        int length = 0;
        var seen = new HashSet<int>();
        for (var epoch = epochs.TryGetById(e.eventEpochId); epoch != null && seen.Add(epoch.id);
             epoch = epoch.nextEpochs.Count > 0 ? epochs.TryGetById(epoch.nextEpochs[0]) : null)
            length += epoch.creatures.Count;
        return length;
    }

    /// <summary>The merges a win takes, as the progress bar counts them: 2 to the power of the chain's length.</summary>
    public static long MergesToWin(GameEventData e) => 1L << Math.Clamp(ChainLength(e), 0, 62);

    /// <summary>How far the planet is towards the win, 0 to 1.</summary>
    public static float Progress(PlanetSave planet, GameEventData e)
    {
        long target = MergesToWin(e);
        return target <= 0 ? 0 : Math.Clamp(planet.mergeCount / (float)target, 0, 1);
    }
}
