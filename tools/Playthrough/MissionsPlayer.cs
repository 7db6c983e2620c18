using Clicker;

namespace Playthrough;

/// <summary>
/// The player and the expeditions, through the map's missions button and the mission screens' own buttons: collects
/// an expedition that is back (pressing through the reveal of its rewards), and starts a new one whenever none runs,
/// choosing the longest one that is back by the time the player is (the shortest when none is); the first
/// expedition alone while it is the only one offered.
/// </summary>
public sealed class MissionsPlayer
{
    private static UICore UI => Core.UI;

    /// <summary>Simulated time before which the running expedition cannot be back (its timer read once).</summary>
    private double _runningUntil = double.MinValue;

    /// <summary>
    /// The player's turn with the expeditions: the seconds it takes, or null when there is nothing to do with them now
    /// (or the map cannot be opened). <paramref name="backInSeconds"/> is how soon the player will look again.
    /// </summary>
    public double? Turn(BotReport report, double now, double backInSeconds)
    {
        if (now < _runningUntil) return null;
        var ui = UI;
        var missions = Core.Player.Missions;
        if (ui == null || missions == null || ui.state != UIState.Game || ui.IsSomethingShowing()) return null;
        bool collect = missions.IsFinished();
        if (!collect && missions.HasActiveMission())
        {
            // Its timer counts whole seconds: look again a second before it ends.
            _runningUntil = now + Math.Max(0, missions.SecondsLeft() - 1);
            return null;
        }
        // On an event planet the event bar carries the map button.
        var mapButton = ui.game?.mapBtn is { Node.ActiveInHierarchy: true } main ? main : ui.game?.eventMapBtn;
        if (mapButton == null || !mapButton.Node.ActiveInHierarchy || ui.map?.missionsBtn is not { } missionsButton) return null;

        mapButton.Click();
        if (ui.state != UIState.Map || !missionsButton.Node.ActiveInHierarchy)
        {
            ui.SetState(UIState.Game);
            return null;
        }
        missionsButton.Click();
        double seconds = StyleProfile.MapSeconds + StyleProfile.ScreenSeconds;
        if (collect) seconds += Collect(report);
        if (!missions.HasActiveMission()) seconds += Start(report, backInSeconds);
        CloseAll();
        return seconds;
    }

    private static double Collect(BotReport report)
    {
        var ui = UI;
        var active = ui.missionActive;
        if (active is not { Active: true } || active.collectBtn is not { interactable: true } collect) return 0;
        collect.Click();
        var rewards = ui.missionRewards;
        if (rewards is not { Active: true }) return 0;
        if (rewards.granted.Length > 0) report.Features.Count(Features.MissionsCollected);
        double seconds = StyleProfile.ScreenSeconds;
        for (int press = 0; press < 8 && rewards.Active && rewards.collectBtn != null; press++)
        {
            rewards.collectBtn.Click();
            seconds += StyleProfile.ScreenSeconds;
        }
        if (rewards.Active) rewards.Hide();
        return seconds;
    }

    private static double Start(BotReport report, double backInSeconds)
    {
        var ui = UI;
        if (ui.missionEmpty is { Active: true } empty) empty.chooseBtn?.Click();
        var list = ui.missionsList;
        if (list is not { Active: true }) return 0;
        var pick = Choose(list, backInSeconds);
        if (pick?.startBtn == null) return StyleProfile.ScreenSeconds;
        pick.startBtn.Click();
        if (Core.Player.Missions.HasActiveMission()) report.Features.Count(Features.MissionsStarted);
        return 2 * StyleProfile.ScreenSeconds;
    }

    /// <summary>The longest offered expedition that is back within <paramref name="backInSeconds"/>, else the shortest.</summary>
    public static MissionListItem? Choose(UIMissionsList list, double backInSeconds)
    {
        MissionListItem? fits = null, shortest = null;
        int fitsSeconds = 0, shortestSeconds = int.MaxValue;
        foreach (var item in list.items)
        {
            if (!item.Node.ActiveSelf) continue;
            var data = Core.GameData.Missions.GetMission(item.missionId);
            if (data == null) continue;
            if (data.durationSeconds < shortestSeconds)
            {
                shortest = item;
                shortestSeconds = data.durationSeconds;
            }
            if (data.durationSeconds <= backInSeconds && data.durationSeconds > fitsSeconds)
            {
                fits = item;
                fitsSeconds = data.durationSeconds;
            }
        }
        return fits ?? shortest;
    }

    /// <summary>Leaves the mission screens and the map as the player would: their close buttons, back to the field.</summary>
    private static void CloseAll()
    {
        var ui = UI;
        if (ui.missionActive is { Active: true } a) Press(a.closeBtn, a.Hide);
        if (ui.missionsList is { Active: true } l) Press(l.closeBtn, l.Hide);
        if (ui.missionEmpty is { Active: true } e) Press(e.closeBtn, e.Hide);
        if (ui.missionRewards is { Active: true } r) r.Hide();
        if (ui.state == UIState.Map) Press(ui.map?.closeBtn, () => ui.SetState(UIState.Game));
    }

    private static void Press(Engine.Button? button, Action fallback)
    {
        if (button != null && button.IsActiveAndEnabled && button.interactable) button.Click();
        else fallback();
    }
}
