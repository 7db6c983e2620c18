using Engine;

namespace Clicker;

/// <summary>
/// Brings the saved countdowns up to date once per second: by the elapsed clock once the game clock is set, by the
/// frame clock before; and records the last moment the game ran.
/// </summary>
public sealed class TimersManager : Component
{
    public float timeFromLastUpdate;
    public float timeFromLastActionUpdate;
    private TimeManager? _subscribed;

    public void Init()
    {
        var time = Core.Time;
        if (time != null && !ReferenceEquals(time, _subscribed))
        {
            if (_subscribed != null) _subscribed.onTimeLoaded -= ForcedUpdate;
            time.onTimeLoaded += ForcedUpdate;
            _subscribed = time;
        }
        serverTimeUpdate(0, force: true);
    }

    private void ForcedUpdate() => serverTimeUpdate(0, force: true);

    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.onTimeLoaded -= ForcedUpdate;
        _subscribed = null;
    }

    protected override void Update() => Step(Engine.Time.deltaTime);

    /// <summary>One frame of the service.</summary>
    public void Step(float deltaTime)
    {
        if (!Core.Initialized) return;
        serverTimeUpdate(deltaTime, force: false);
        localTimeUpdate(deltaTime);
        updateMoneyBox(deltaTime);
    }

    private static bool ClockSet => Core.Time != null && Core.Time.Initialized;

    /// <summary>Recomputes every running timer against the elapsed clock (no change event).</summary>
    public void serverTimeUpdate(float deltaTime, bool force)
    {
        if (!ClockSet || !Core.Player.Initialized) return;
        timeFromLastUpdate += deltaTime;
        if (!force && timeFromLastUpdate <= 1.0f) return;
        long now = DateTimeExtension.ElapsedTime() * DateTimeExtension.TicksPerMillisecond;
        foreach (var timer in EachTimer())
        {
            if (timer.tStart == 0) timer.InitializeStartTime(now);
            else if (!timer.IsFinished) timer.StepServerTime(now);
        }
        timeFromLastUpdate = 0;
    }

    /// <summary>Counts unfinished timers down by the frame clock while the game clock is not set.</summary>
    public void localTimeUpdate(float deltaTime)
    {
        if (ClockSet) return;
        timeFromLastUpdate += deltaTime;
        if (timeFromLastUpdate <= 1.0f) return;
        foreach (var timer in EachTimer())
            if (!timer.IsFinished) timer.Step(1);
        timeFromLastUpdate -= 1.0f;
    }

    /// <summary>Refreshes the last action time every second while the game clock is set.</summary>
    public void updateMoneyBox(float deltaTime)
    {
        if (!ClockSet) return;
        timeFromLastActionUpdate += deltaTime;
        if (timeFromLastActionUpdate <= 1.0f) return;
        var timers = Core.Player.Timers;
        if (timers != null) timers.t1 = DateTimeExtension.ElapsedTime() * DateTimeExtension.TicksPerMillisecond;
        timeFromLastActionUpdate = 0;
    }

    /// <summary>The player's timers, then the game-event timers; a snapshot, so a handler may change the lists.</summary>
    private static List<PlayerTimer> EachTimer()
    {
        var result = new List<PlayerTimer>();
        var list = Core.Player.Timers?.timers;
        if (list != null)
            foreach (var t in list)
                if (t != null) result.Add(t);
        var events = Core.Player.PlanetsSave?.gameEventTimers;
        if (events != null)
            foreach (var e in events)
                if (e?.timer != null) result.Add(e.timer);
        return result;
    }
}
