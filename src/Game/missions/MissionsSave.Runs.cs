using System.Globalization;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// Running missions: one at a time, counted down by a player timer (so it also runs while the game is closed), the
/// first mission alone until it has been collected.
/// </summary>
public sealed partial class MissionsSave
{
    /// <summary>The mission a new player is offered, alone until it has been collected once.</summary>
    public const int TutorialMissionId = 1;

    /// <summary>
    /// Starts <paramref name="missionId"/>: a new run with the next serial number and a player timer of the mission's
    /// duration, in the place of any earlier run (whose timer goes with it). None for a mission the data does not know.
    /// </summary>
    public MissionSave? CreateMission(int missionId)
    {
        var data = Core.GameData?.Missions?.GetMission(missionId);
        if (data == null)
        {
            Log.Warning("CreateMission: no mission with id " + missionId.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        var timers = Core.Player.Timers;
        if (missionInProgress != null) timers.RemoveTimer(missionInProgress.timerId);
        // The run is stored before its timer is added: adding clears finished timers except the mission's.
        var run = new MissionSave { missionSaveId = ++nextMissionSavedId, missionId = missionId };
        missionInProgress = run;
        run.timerId = timers.AddTimer(Math.Max(1, data.durationSeconds)).tId;
        Log.Info("Mission " + missionId.ToString(CultureInfo.InvariantCulture) + " started for " +
                 data.durationSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        Core.Player.CallOnChanged();
        return run;
    }

    /// <summary>Ends the run (collected): no mission in progress, the first mission done for good.</summary>
    public void FinishMission()
    {
        if (missionInProgress != null) Core.Player.Timers?.RemoveTimer(missionInProgress.timerId);
        missionInProgress = null;
        tutorialMissionComplete = 1;
        Core.Player.CallOnChanged();
    }

    /// <summary>Takes <paramref name="seconds"/> off the running mission's countdown.</summary>
    public void MinusTime(int seconds)
    {
        var timer = Timer();
        if (!HasActiveMission() || timer == null) return;
        timer.MinusSeconds(seconds);
    }

    /// <summary>The countdown of the mission in progress, or none.</summary>
    public PlayerTimer? Timer() =>
        missionInProgress == null ? null : Core.Player.Timers?.GetTimerById(missionInProgress.timerId);

    /// <summary>The data of the mission in progress, or none.</summary>
    public MissionData? CurrentMission() =>
        missionInProgress == null ? null : Core.GameData?.Missions?.GetMission(missionInProgress.missionId);

    /// <summary>A mission is done and waits to be collected (a missing timer counts as done).</summary>
    public bool IsFinished() => HasActiveMission() && !IsInProgress();

    /// <summary>Seconds left of the mission in progress (0 when none runs).</summary>
    public int SecondsLeft() => IsInProgress() ? Math.Max(0, Timer()!.SecondsLeft) : 0;

    /// <summary>Whether the list offers this mission now: the first mission alone until collected, then every other.</summary>
    public bool IsOffered(int missionId) => IsTutorial() ? missionId == TutorialMissionId : missionId != TutorialMissionId;

    /// <summary>
    /// Collects the finished mission: every reward granted now, in order, the run ended, the analytics event sent and
    /// the record saved at once. Returns the rewards granted; none (and nothing happens) unless a mission is finished.
    /// </summary>
    public Reward[] CollectFinished()
    {
        if (!IsFinished()) return [];
        var run = missionInProgress!;
        var data = Core.GameData?.Missions?.GetMission(run.missionId);
        var rewards = data?.rewards.Where(r => r != null).ToArray() ?? [];
        // The analytics texts are taken before granting: the income and the newest creature are the ones shown.
        string described = Describe(rewards);
        foreach (var reward in rewards) reward.Take("mission_reward", false);
        FinishMission();
        Core.Analytics?.SendMissionEvent(run.missionId.ToString(CultureInfo.InvariantCulture), data?.durationSeconds ?? 0, described);
        if (Core.SaveScheduleEnabled) Core.Auth?.SaveLocal();
        return rewards;
    }

    /// <summary>The rewards as the analytics event lists them, joined by "/".</summary>
    public static string Describe(IEnumerable<Reward> rewards) => string.Join("/", rewards.Select(r => r.type switch
    {
        RewardType.MoneyHard => "MoneyHard" + r.value,
        RewardType.MoneySoftBySoftSpeed => SoftAmount(r).ToString(),
        RewardType.MaxCreature => "MaxCreature" + (MaxCreatureId() is int id and > 0 ? id.ToString(CultureInfo.InvariantCulture) : "-"),
        _ => "",
    }));

    /// <summary>What a soft reward counted in seconds of income pays now (the income taken as 1 while it is 0).</summary>
    public static BigInt SoftAmount(Reward reward)
    {
        var speed = FieldLink.Current.MoneySoftSpeed;
        return reward.value * (speed.IsZero ? BigInt.One : speed);
    }

    /// <summary>The creature a creature reward gives: the newest of the last ordinary planet's collection, or 0.</summary>
    public static int MaxCreatureId()
    {
        var planet = Core.Player.PlanetsSave?.LastNotEventPlanet;
        return planet == null || planet.collection.Count == 0 ? 0 : planet.collection[^1];
    }
}
