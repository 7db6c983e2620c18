using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// Developer openers of the fight's screens (CE_SCREEN=NAME): carnage-panel, carnage-skip (the panel during the
/// cooldown), carnage-fight (the field in a fight, a few monsters down), carnage-reward, carnage-reward-x2 (with a
/// stand-in video provider) and carnage-cooldown (the event planet's bar after a fight). Each first takes the player
/// to the event planet with its event running, through the game's own operations, so it belongs in a throw-away data
/// folder.
/// </summary>
public static class CarnageDebug
{
    public static void Register()
    {
        ProgressDebug.Register("carnage-panel", () => Then(() => Core.UI?.carnagePanel?.Show()));
        ProgressDebug.Register("carnage-skip", () => Then(() =>
        {
            Cooldown(3725);
            Core.UI?.carnagePanel?.Show();
        }));
        ProgressDebug.Register("carnage-cooldown", () => Then(() => Cooldown(2533)));
        ProgressDebug.Register("carnage-fight", () => Then(() =>
        {
            if (!CarnageMode.StartFromPanel()) return;
            Core.WaitBefore(0.6f, () => KillFightMonsters(3));
        }));
        ProgressDebug.Register("carnage-reward", () => Then(() => Core.UI?.carnageReward?.Show((BigInt)12750)));
        ProgressDebug.Register("carnage-reward-x2", () => Then(() =>
        {
            Core.Ads = new ReadyVideos();
            Core.UI?.carnageReward?.Show((BigInt)12750);
        }));
    }

    /// <summary>Goes to the running event planet, then opens the screen once the field is rebuilt.</summary>
    private static void Then(Action open)
    {
        if (!ToRunningEvent()) return;
        Core.WaitBefore(0.15f, open);
    }

    /// <summary>
    /// Makes the first event planet of the data current with its event running, as the event's start does: the planet
    /// is added when missing, the event timer started, the field prepared (timers and the first monster).
    /// </summary>
    public static bool ToRunningEvent()
    {
        var planets = Core.Player.PlanetsSave;
        var data = Core.GameData?.Planets?.planets.FirstOrDefault(p => p.isEvent);
        var gameEvent = data?.GetEvent();
        if (data == null || gameEvent == null) return false;
        GameManager.tutorialState = 0;
        if (!planets.HasPlanet(data.id)) planets.AddPlanet(data.id, true, gameEvent.eventEpochId);
        if (planets.GetTimerByEventId(gameEvent.id)?.IsActive() != true)
            planets.CreateGameEventTimer(gameEvent.id, data.id, gameEvent.eventDuration);
        planets.SetCurrentPlanet(data.id, false);
        Core.UI?.SetState(UIState.Game);
        GameManager.SetupEventPlanet();
        Core.Player.CallOnChanged();
        return true;
    }

    /// <summary>A cooldown with <paramref name="seconds"/> left, as a fight that ended a while ago leaves it.</summary>
    private static void Cooldown(int seconds)
    {
        var timers = Core.Player.Timers;
        if (timers.carnageCooldownTimerId != 0) timers.RemoveTimer(timers.carnageCooldownTimerId);
        timers.carnageCooldownTimerId = timers.AddTimer(seconds).tId;
    }

    /// <summary>Knocks down some of the fight's monsters as taps would, so the score and the combo show.</summary>
    private static void KillFightMonsters(int count)
    {
        var monsters = GameManager.gameView?.carnageCreatures;
        for (int i = 0; i < count && monsters is { Count: > 0 }; i++)
        {
            var m = monsters[0];
            m.KillCreature(m.Node.LocalPosition, true);
        }
        if (monsters is { Count: > 0 }) monsters[0].click(false, monsters[0].Node.LocalPosition);
    }

    /// <summary>A video provider for looking at the doubled take: always ready, done at once.</summary>
    private sealed class ReadyVideos : IAdsManager
    {
        public void ShowRewarded(Action successCallback, AdsPlacement placement, string objectId) => successCallback();
        public void ShowSimpleAd(AdsPlacement placement, string objectId) { }
        public bool IsVideoReady(AdsPlacement placement) => true;
    }
}
