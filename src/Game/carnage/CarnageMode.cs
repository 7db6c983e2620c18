using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// The timed monster fight of an event planet. While a fight runs the planet's own creatures hide and the event's
/// monsters keep coming; every kill adds its reward to the score, multiplied by the combo factor of the current
/// level, which climbs one step per kill and falls two steps when the player is too slow. When the fight timer runs
/// out the score is offered once as event money. A cooldown, which also covers the fight itself, separates fights.
/// The object owns no views: it asks for monsters through <see cref="OnNeedToSpawnEnemy"/>, learns of kills through
/// <see cref="AddScore"/> and tells the driver, the field view and the screens of its changes through its events.
/// </summary>
public sealed class CarnageMode
{
    public const long ticksInSecond = 10_000_000;
    public const long ticksInMillisecond = 10_000;
    public const float FinishTimeIntervalSeconds = 2f;

    /// <summary>Seconds after the program's start before a fight left unpaid is stopped by the frame step.</summary>
    public const float StartupGraceSeconds = 5f;

    /// <summary>One monster is wanted (raised once per monster).</summary>
    public event Action? OnNeedToSpawnEnemy;
    public event Action? OnCarnageStarted;
    public event Action<BigInt>? OnScoreUpdated;

    /// <summary>The combo level was set: its <c>level</c> field and its factor.</summary>
    public event Action<int, float>? OnLevelUpdated;

    /// <summary>The fight has stopped, with its final score.</summary>
    public event Action<BigInt>? OnCarnageStoped;

    /// <summary>The finishing pause after a stop is over.</summary>
    public event Action? OnCarnageFinished;

    /// <summary>A hit on a fight monster was critical (for the screens' shake and flash).</summary>
    public event Action? OnCriticalHit;

    private bool _isFinished = true;
    private bool _isActive;
    private BigInt _currentScore = BigInt.Zero;
    private int _currentLevel = 1;
    private PlayerTimer? _timer;

    /// <summary>Counts the starts, so that the finishing pause of an earlier fight does not end a later one.</summary>
    private int _round;

    public CarnageData settings;

    /// <summary>The monster views of the running fight, kept by the field view.</summary>
    public List<KillableView> carnageModeCreatures = new();

    public CarnageMode()
    {
        settings = Core.GameData?.Carnage ?? new CarnageData();
        _isActive = IsActive;
    }

    private static PlayerTimers? Timers => Core.Player?.Timers;

    private static long UtcTicks => Platform.Current.UtcNow.Ticks;

    // ---- state ----

    /// <summary>
    /// Whether the rules of a fight are in force: while the fight timer runs, and during the finishing pause after a
    /// stop. Reading it notices a fight timer that has run out (or was removed) and stops the fight then.
    /// </summary>
    public bool IsActive
    {
        get
        {
            var timers = Timers;
            int id = timers?.carnageDurationTimerId ?? 0;
            if (id != 0)
            {
                if (_timer == null || _timer.tId != id) _timer = timers!.GetTimerById(id);
                bool running = _timer != null && !_timer.IsFinished;
                if (!running && _isActive)
                {
                    // Cleared first: the stop's listeners read this property again.
                    _isActive = false;
                    StopCarnage(false);
                }
                _isActive = running;
                return running && !_isFinished;
            }
            if (_isActive)
            {
                _isActive = false;
                StopCarnage(false);
            }
            _isActive = false;
            return !_isFinished;
        }
    }

    /// <summary>The fight score; setting it mirrors it into the current planet's carnage save.</summary>
    public BigInt CurrentScore
    {
        get => _currentScore;
        set
        {
            _currentScore = value;
            var save = Core.Player?.PlanetsSave?.CurrentPlanet?.carnage;
            if (save != null) save.carnageCurrentScore = value;
            OnScoreUpdated?.Invoke(value);
        }
    }

    /// <summary>The combo level, 1 to the number of levels of the data.</summary>
    public int CurrentLevel
    {
        get => _currentLevel;
        set
        {
            _currentLevel = Math.Clamp(value, 1, Math.Max(1, settings.modificators.Count));
            var m = CurrentModif;
            OnLevelUpdated?.Invoke(m.level, m.rewardModificator);
        }
    }

    /// <summary>The combo level in force; a plain level 1 when the data has none.</summary>
    public CarnageModificatorData CurrentModif =>
        settings.GetModificator(_currentLevel) ?? new CarnageModificatorData { level = 1, rewardModificator = 1f };

    public float FinishTimeInterval => FinishTimeIntervalSeconds;

    /// <summary>Whether the cached fight timer has run out; false when there is none.</summary>
    public bool IsFinished => _timer != null && _timer.IsFinished;

    /// <summary>A fight is over and its score, still above zero, was not yet taken.</summary>
    public bool CheckIsGameFinishedAndRewardNotGiven() => !IsActive && _currentScore > BigInt.Zero;

    public void Setup(List<KillableView> creatures) => carnageModeCreatures = creatures;

    // ---- the fight ----

    /// <summary>
    /// Begins a fight: score zero, level 1, the fight timer (a running one is kept), then the first monsters.
    /// False when it began nothing because the last fight's score was still unpaid (it is offered now instead).
    /// </summary>
    public bool StartCarnage()
    {
        if (CheckIsGameFinishedAndRewardNotGiven())
        {
            StopCarnage(true);
            return false;
        }
        _round++;
        CurrentScore = BigInt.Zero;
        CurrentLevel = 1;
        _isFinished = false;
        StartTimer();
        OnCarnageStarted?.Invoke();
        for (int i = 0; i < settings.creaturesAtStart; i++) OnNeedToSpawnEnemy?.Invoke();
        return true;
    }

    private void StartTimer()
    {
        long now = UtcTicks;
        StoreEntries.CarnageLastSpawnSeconds = now / ticksInSecond;
        StoreEntries.LastModifStartedMs = now / ticksInMillisecond;
        var timers = Timers;
        if (timers == null) return;
        var existing = timers.carnageDurationTimerId != 0 ? timers.GetTimerById(timers.carnageDurationTimerId) : null;
        if (existing != null && !existing.IsFinished)
        {
            _timer = existing;
            return;
        }
        if (existing != null) timers.RemoveTimer(existing.tId);
        _timer = timers.AddTimer(settings.duration);
        timers.carnageDurationTimerId = _timer.tId;
        Log.Info("Carnage: fight of " + settings.duration + " s started");
    }

    /// <summary>
    /// The frame step while <see cref="IsActive"/>: refills the monsters every <c>spawnIntervalSec</c>, lets the
    /// combo fall when its time passes without a kill, and stops a fight left unpaid.
    /// </summary>
    public void Update()
    {
        if (!_isActive) return;
        long now = UtcTicks;
        long nowSeconds = now / ticksInSecond;
        long lastSpawn = StoreEntries.CarnageLastSpawnSeconds ?? nowSeconds;
        if (nowSeconds - lastSpawn > settings.spawnIntervalSec)
        {
            int wanted = RefillCount(carnageModeCreatures.Count);
            for (int i = 0; i < wanted; i++) OnNeedToSpawnEnemy?.Invoke();
            StoreEntries.CarnageLastSpawnSeconds = nowSeconds;
        }
        long nowMs = now / ticksInMillisecond;
        long levelStart = StoreEntries.LastModifStartedMs ?? nowMs;
        if (nowMs - levelStart > CurrentModif.durationSec * 1000L) UpdateLevel(-2);
        if (CheckIsGameFinishedAndRewardNotGiven() && Engine.Time.time > StartupGraceSeconds) StopCarnage(false);
    }

    /// <summary>Monsters asked for at a refill with <paramref name="onField"/> in the fight: up to five, then one, then none above ten.</summary>
    public static int RefillCount(int onField) => onField <= 4 ? 5 - onField : onField <= 10 ? 1 : 0;

    /// <summary>
    /// A fight monster was killed, worth <paramref name="score"/>: the score grows by it times the combo factor
    /// counted to one decimal place (1.25 counts as 1.2), then the combo climbs a level.
    /// </summary>
    public void AddScore(BigInt score)
    {
        CurrentScore = _currentScore + Scored(score, CurrentModif.rewardModificator);
        UpdateLevel(+1);
    }

    /// <summary><paramref name="score"/> × 10 × ⌊factor × 10⌋ ÷ 100 in whole numbers.</summary>
    public static BigInt Scored(BigInt score, float rewardModificator)
    {
        // The small margin keeps factors such as 2.3, stored a hair below, at their written tenth.
        int tenths = (int)MathF.Floor(rewardModificator * 10f + 1e-4f);
        return score * 10 * tenths / 100;
    }

    /// <summary>Moves the combo by <paramref name="levelChange"/> levels; the new level's time starts now.</summary>
    public void UpdateLevel(int levelChange)
    {
        CurrentLevel = _currentLevel + levelChange;
        StoreEntries.LastModifStartedMs = UtcTicks / ticksInMillisecond;
    }

    /// <summary>The share of the current level's time already used up (0 at level 1); the combo bar shows the rest.</summary>
    public float GetProgress()
    {
        if (_currentLevel <= 1) return 0f;
        long nowMs = UtcTicks / ticksInMillisecond;
        long start = StoreEntries.LastModifStartedMs ?? nowMs;
        long length = CurrentModif.durationSec * 1000L;
        if (length <= 0) return 1f;
        return Math.Clamp((nowMs - start) / (float)length, 0f, 1f);
    }

    /// <summary>Seconds left of the fight timer; 0 when there is none.</summary>
    public int FightSecondsLeft
    {
        get
        {
            var timers = Timers;
            var t = timers != null && timers.carnageDurationTimerId != 0 ? timers.GetTimerById(timers.carnageDurationTimerId) : null;
            return t == null ? 0 : Math.Max(0, t.SecondsLeft);
        }
    }

    /// <summary>
    /// Ends the fight: the fight timer goes and the stop is announced with the score. Unless
    /// <paramref name="finishInstantly"/>, the score and combo return to their start values after the finishing pause
    /// and the finish is announced; otherwise the score stays until the next start.
    /// </summary>
    public void StopCarnage(bool finishInstantly)
    {
        _isFinished = false;
        DisableCarange();
        int round = _round;
        Log.Info("Carnage: fight over with score " + _currentScore);
        OnCarnageStoped?.Invoke(_currentScore);
        if (finishInstantly) return;
        if (Core.Instance == null || Core.Instance.IsDestroyed)
        {
            Finish(round);
            return;
        }
        Core.WaitBefore(FinishTimeInterval, () => Finish(round));
    }

    private void Finish(int round)
    {
        if (round != _round) return;
        CurrentScore = BigInt.Zero;
        CurrentLevel = 1;
        _isFinished = true;
        OnCarnageFinished?.Invoke();
    }

    /// <summary>Removes the fight timer, if any; the cooldown is left as it is.</summary>
    public void DisableCarange()
    {
        var timers = Timers;
        if (timers != null && timers.carnageDurationTimerId != 0)
        {
            timers.RemoveTimer(timers.carnageDurationTimerId);
            timers.carnageDurationTimerId = 0;
        }
        _timer = null;
    }

    /// <summary>A hit on a fight monster was critical.</summary>
    public void ReportCriticalHit() => OnCriticalHit?.Invoke();

    // ---- cooldown, start and skip (the carnage panel's actions) ----

    /// <summary>The cooldown timer (fight included), or none.</summary>
    public static PlayerTimer? CooldownTimer
    {
        get
        {
            var timers = Timers;
            return timers != null && timers.carnageCooldownTimerId != 0 ? timers.GetTimerById(timers.carnageCooldownTimerId) : null;
        }
    }

    /// <summary>Seconds of cooldown left; 0 when none is running.</summary>
    public static int CooldownSecondsLeft => CooldownTimer is { } t ? Math.Max(0, t.SecondsLeft) : 0;

    /// <summary>The current planet's game event, when it is an event planet whose event has monsters.</summary>
    public static GameEventData? FightEvent
    {
        get
        {
            var planet = Core.Player?.PlanetsSave?.CurrentPlanet;
            if (planet == null || !planet.IsEvent) return null;
            var gameEvent = Core.GameData?.GameEvents?.TryGetEventById(planet.EventId);
            return gameEvent is { eventCreatures.Count: > 0 } ? gameEvent : null;
        }
    }

    /// <summary>
    /// The panel's start: refused while the cooldown has time left or where no fight can run (not an event planet,
    /// no monsters or combo levels in the data). Otherwise a new cooldown starts and the driver starts the fight.
    /// True when a fight began.
    /// </summary>
    public static bool StartFromPanel()
    {
        var timers = Timers;
        var fight = GameManager.CarnageMode;
        if (timers == null || fight == null) return false;
        if (FightEvent == null || fight.settings.modificators.Count == 0)
        {
            Log.Warning("Carnage: no fight can run on planet " + (Core.Player.PlanetsSave?.currentPlanetId ?? 0));
            return false;
        }
        var cooldown = CooldownTimer;
        if (cooldown != null && !cooldown.IsFinished) return false;
        if (cooldown != null) timers.RemoveTimer(cooldown.tId);
        var timer = timers.AddTimer((long)fight.settings.cooldownSec + fight.settings.duration);
        timers.carnageCooldownTimerId = timer.tId;
        return GameManager.StartCarnage();
    }

    private static Price? SkipPrice => (GameManager.CarnageMode?.settings ?? Core.GameData?.Carnage)?.skipPrice;

    /// <summary>Whether the player can pay to skip the cooldown.</summary>
    public static bool CanPaySkip()
    {
        var price = SkipPrice;
        return price != null && Core.Player.EnoughMoney(price);
    }

    /// <summary>Pays the skip price and ends the cooldown; nothing when the player cannot pay. True when skipped.</summary>
    public static bool SkipCooldown()
    {
        var price = SkipPrice;
        var timers = Timers;
        if (price == null || timers == null || !Core.Player.EnoughMoney(price)) return false;
        if (!Core.Player.SpendMoney(price, GameCategory.game_event, GameScreen.game, "skip_carnage_timer")) return false;
        if (timers.carnageCooldownTimerId != 0) timers.RemoveTimer(timers.carnageCooldownTimerId);
        timers.carnageCooldownTimerId = 0;
        Core.Player.CallOnChanged();
        return true;
    }
}
