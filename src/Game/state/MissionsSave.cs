namespace Clicker;

/// <summary>The saved state of the missions: the mission in progress and two counters.</summary>
public sealed partial class MissionsSave
{
    public MissionSave? missionInProgress;
    public int nextMissionSavedId;
    public int tutorialMissionComplete;

    public bool HasActiveMission() => missionInProgress != null && missionInProgress.missionSaveId != 0;

    public bool IsInProgress()
    {
        if (!HasActiveMission()) return false;
        var timer = Core.Player.Timers?.GetTimerById(missionInProgress!.timerId);
        return timer != null && !timer.IsFinished;
    }

    public bool IsTutorial() => tutorialMissionComplete == 0;
}

/// <summary>One mission run: its serial number, the mission and the timer counting it down.</summary>
public sealed class MissionSave
{
    public int missionSaveId;
    public int missionId;
    public int timerId;
}
