using System.Globalization;
using System.Text.Json.Serialization;
using Engine;

namespace Clicker;

/// <summary>
/// A saved countdown in whole seconds. Its start is fixed on the elapsed clock at the first clock update; from then on
/// the seconds left follow that clock, so the countdown also runs while the game is closed.
/// </summary>
public sealed class PlayerTimer
{
    public const long ticksInSecond = 10_000_000;

    public int tId;
    public long tTargetSeconds;
    public long tSeconds;
    public long tStart;
    public long lastTUpdate;
    public long tMinusSeconds;

    public bool IsFinished => SecondsLeft < 1;

    /// <summary>Seconds left, held within the 32-bit range.</summary>
    public int SecondsLeft => (int)Math.Clamp(tSeconds - tMinusSeconds, int.MinValue, int.MaxValue);

    public long TicksLeft => SecondsLeft * ticksInSecond;

    public PlayerTimer() { }

    public PlayerTimer(int id, long seconds)
    {
        tId = id;
        tTargetSeconds = seconds;
        tSeconds = seconds;
    }

    /// <summary>Fixes the start on the elapsed clock so that the seconds already counted stay counted.</summary>
    public void InitializeStartTime(long ticks)
    {
        if (tStart == 0)
        {
            Log.Info("InitializeStartTime " + ticks.ToString(CultureInfo.InvariantCulture));
            tStart = NotZero(ticks - (tTargetSeconds - tSeconds) * ticksInSecond);
            lastTUpdate = ticks;
            Log.Info("InitializeStartTime " + tStart.ToString(CultureInfo.InvariantCulture) + " " +
                     lastTUpdate.ToString(CultureInfo.InvariantCulture));
        }
        Core.Player.CallOnChanged();
    }

    /// <summary>
    /// Recomputes the seconds left at elapsed-clock <paramref name="ticks"/>. When the clock lies behind the last
    /// update (the device restarted and its clock began again at zero), the start moves so that the seconds already
    /// counted stay counted. The seconds left never exceed the duration.
    /// </summary>
    public void StepServerTime(long ticks)
    {
        if (ticks < lastTUpdate)
        {
            long counted = Math.Max(0, tTargetSeconds - tSeconds);
            tStart = NotZero(ticks - counted * ticksInSecond);
        }
        lastTUpdate = ticks;
        long left = tTargetSeconds - (ticks - tStart) / ticksInSecond;
        tSeconds = Math.Min(left, tTargetSeconds);
    }

    /// <summary>A start of 0 means "not started": a real start at that tick is kept one tick earlier.</summary>
    private static long NotZero(long start) => start == 0 ? -1 : start;

    public void Step(long seconds)
    {
        tSeconds -= seconds;
        Core.Player.CallOnChanged();
    }

    public void AddSeconds(long seconds)
    {
        tTargetSeconds += seconds;
        tSeconds += seconds;
        Core.Player.CallOnChanged();
    }

    public void MinusSeconds(int seconds)
    {
        tMinusSeconds += seconds;
        Core.Player.CallOnChanged();
    }
}

/// <summary>The countdown of a running game event, kept with the planet saves.</summary>
public sealed class GameEventTimer
{
    public PlayerTimer? timer;
    public int planetId;
    public int eventId;

    public GameEventTimer() { }

    public GameEventTimer(int planetId, int eventId)
    {
        this.planetId = planetId;
        this.eventId = eventId;
    }

    /// <summary>Starts a new countdown; its id comes from the player's timer counter.</summary>
    public void CreateTimer(long seconds)
    {
        timer = new PlayerTimer(Core.Player.Timers.TakeNextId(), seconds);
    }

    public void RemoveTimer() => timer = null;

    public bool IsActive() => timer != null && !timer.IsFinished;
}

/// <summary>The player's saved timers and the times and flags of offers and screens that live beside them.</summary>
public sealed class PlayerTimers : IJsonOnDeserialized
{
    public int nextTimerId;
    public long t0;
    public long t1;
    public long t2;
    public long t3;
    public long t4;
    public int ts;
    public int ir;
    public long sdid;
    public int s;
    public int sb;
    public long st;
    public long lt;
    public long sn;
    public List<long>? vipDailyRewards;
    public long vipActivationTime;
    public long l4b;
    public long l2b;
    public long lsr;
    public int incomeBoosterTimerId;
    public int incomeX4BoosterTimerId;
    public int discountBoosterTimerId;
    public int bubbleBoosterTimerId;
    public int carnageCooldownTimerId;
    public int carnageDurationTimerId;
    public List<PlayerTimer> timers = new();

    [JsonIgnore] public Dictionary<int, PlayerTimer> timersById = new();

    public long registrationTime { get => t0; set => t0 = value; }
    public long lastActionTime { get => t1; set => t1 = value; }
    public long starterPackTime { get => t2; set => t2 = value; }
    public long firstCreatureOfferTime { get => t3; set => t3 = value; }
    public long spinsOfferTime { get => t4; set => t4 = value; }
    public bool IsSocialRewardTaken { get => ts == 1; set => ts = value ? 1 : 0; }
    public bool IsInstagramRewardTaken { get => ir == 1; set => ir = value ? 1 : 0; }

    [JsonIgnore] public bool SlotsOpened { get => s == 1; set => s = value ? 1 : 0; }
    [JsonIgnore] public long RestoreSpinsByAdsDay { get => sdid; set => sdid = value; }
    [JsonIgnore] public bool SocialButtonsTimerActive { get => sb == 1; set => sb = value ? 1 : 0; }
    [JsonIgnore] public long SocialButtonStartTimer { get => st; set => st = value; }
    [JsonIgnore] public long LastSocialsShowTime { get => lt; set => lt = value; }
    [JsonIgnore] public long SocialShowsNumber { get => sn; set => sn = value; }
    [JsonIgnore] public long LastSpinsRestoreTicks { get => lsr; set => lsr = value; }

    /// <summary>Game-clock ticks since the last spins restore.</summary>
    [JsonIgnore] public long TicksFromLastSpinsRestore => (Core.Time?.serverTime.Ticks ?? 0) - lsr;

    /// <summary>
    /// Elapsed-clock time since the game last ran (for the welcome-back and money-box checks): never negative; zero
    /// when the last action lies ahead of the clock (the device restarted since) or was never recorded.
    /// </summary>
    public TimeSpan TimeAway(long nowElapsedTicks) =>
        t1 <= 0 || nowElapsedTicks <= t1 ? TimeSpan.Zero : TimeSpan.FromTicks(nowElapsedTicks - t1);

    /// <summary>Adds a countdown of <paramref name="seconds"/>; it starts at the next clock update.</summary>
    public PlayerTimer AddTimer(long seconds)
    {
        Core.Player.ClearTimers();
        var timer = new PlayerTimer(TakeNextId(), seconds);
        timers.Add(timer);
        timersById[timer.tId] = timer;
        Core.Player.CallOnChanged();
        return timer;
    }

    /// <summary>
    /// Raises the counter and returns it as the new timer's id. A counter at the end of the range (only a damaged
    /// save gets there) continues after the highest id in use, skipping ids still taken.
    /// </summary>
    internal int TakeNextId()
    {
        if (nextTimerId == int.MaxValue)
        {
            int highest = 0;
            foreach (var t in timers) if (t != null && t.tId < int.MaxValue) highest = Math.Max(highest, t.tId);
            var events = Core.Player.PlanetsSave?.gameEventTimers;
            if (events != null)
                foreach (var e in events)
                    if (e?.timer != null && e.timer.tId < int.MaxValue) highest = Math.Max(highest, e.timer.tId);
            Log.Warning("Timer ids ran out; continuing after " + highest.ToString(CultureInfo.InvariantCulture));
            nextTimerId = highest;
        }
        do nextTimerId++;
        while (nextTimerId < int.MaxValue && IsIdTaken(nextTimerId));
        return nextTimerId;
    }

    private bool IsIdTaken(int id)
    {
        if (timersById.ContainsKey(id)) return true;
        var events = Core.Player.PlanetsSave?.gameEventTimers;
        if (events != null)
            foreach (var e in events)
                if (e?.timer != null && e.timer.tId == id) return true;
        return false;
    }

    public void RemoveTimer(int id)
    {
        for (int i = timers.Count - 1; i >= 0; i--)
            if (timers[i] != null && timers[i].tId == id) timers.RemoveAt(i);
        timersById.Remove(id);
    }

    public PlayerTimer? GetTimerById(int id) => timersById.TryGetValue(id, out var t) ? t : null;

    public void OnVipTaken()
    {
        vipDailyRewards ??= new List<long>();
        long today = Core.Time?.DayUniqId ?? 0;
        vipDailyRewards.Add(today);
        vipDailyRewards.RemoveAll(d => d != today);
        Core.Player.CallOnChanged();
    }

    public bool IsVipTakenToday()
    {
        if (vipDailyRewards == null || Core.Time == null || !Core.Time.Initialized) return false;
        return vipDailyRewards.Contains(Core.Time.DayUniqId);
    }

    /// <summary>Rebuilds the index from the list (a later timer with the same id replaces an earlier one).</summary>
    public void RebuildIndex()
    {
        timersById = new Dictionary<int, PlayerTimer>();
        if (timers == null) return;
        foreach (var t in timers)
            if (t != null) timersById[t.tId] = t;
    }

    void IJsonOnDeserialized.OnDeserialized() => RebuildIndex();
}
