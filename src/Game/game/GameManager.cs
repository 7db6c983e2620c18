using System.Globalization;
using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

public delegate void OnEpochSelected(int epochId);

/// <summary>
/// The driver of the play field: builds the field model and view for the current planet, feeds input to the views,
/// pays the income once per second, spawns bubbles and monsters on their timers, restores spins and runs the two
/// scripted tutorials. Its state is static so that the rest of the game reaches the field through it.
/// </summary>
public sealed partial class GameManager : Component
{
    public static GameManager? instance;
    public static event OnEpochSelected? onEpochSelected;
    public static EpochsController gameController = new();
    public static EpochsView? gameView;
    public static bool Prespawn;
    public static Camera? cam;
    public const float UPDATE_PERIOD = 1.0f;
    public static bool isMagnetPurchased;
    public static bool isMagnetActive = true;
    public static float bubbleSpawnPeriod;
    public static float magnetPeriod;
    public static float timeFromLastMagnet;
    public static float killableCreatureSpawnPeriod;
    public static int currentPlanetId;
    public static CarnageMode? CarnageMode { get; private set; }

    /// <summary>Two last creatures of an event epoch have vanished; the game events decide what that means.</summary>
    public static Action? LastEventCreatureMerged;

    public const long ticksInSecond = 10_000_000;
    public const long ticksInMillisecond = 10_000;

    public const string TutorialStateKey = StoreEntries.TutorialStateKey;

    /// <summary>The field view of the scene, set by the scene builder before the driver is created.</summary>
    public EpochsView? _gameView;

    /// <summary>The floating texts over the field; switched with the field view.</summary>
    public Node? _fieldOverlay;

    public float timeFromLastUpdate;
    public Vector2 touchStartPosition;
    public int touchId = -1;
    public float tutorialTimer;
    public UpgradeData? magnetUpgradeData;

    /// <summary>The magnet of this field (see <see cref="Magnet"/>).</summary>
    public readonly Magnet magnet = new();

    private UICore? _ui;
    private PlayerData? _player;
    private bool _warnedBubblePeriod;
    private bool _warnedMonsterPeriod;
    private bool _warnedEventData;

    /// <summary>The driver's statics as at a first start (a new boot).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        onEpochSelected = null;
        gameController = new EpochsController();
        gameView = null;
        Prespawn = false;
        cam = null;
        isMagnetPurchased = false;
        isMagnetActive = true;
        bubbleSpawnPeriod = 0;
        magnetPeriod = 0;
        timeFromLastMagnet = 0;
        killableCreatureSpawnPeriod = 0;
        currentPlanetId = 0;
        CarnageMode = null;
        LastEventCreatureMerged = null;
        HoverPoint = null;
    }

    // ---- creation ----

    protected override void Awake()
    {
        instance = this;
        cam = Camera.main ?? World.FindObjectOfType<Camera>();
        gameView = _gameView;

        CarnageMode = new CarnageMode();
        CarnageMode.DisableCarange();
        CarnageMode.OnNeedToSpawnEnemy += SpawnCarnageEnemies;
        CarnageMode.OnCarnageStoped += HandleCarnageStop;
        CarnageMode.OnCarnageFinished += HandleCarnageFinish;

        gameController.Release();
        gameController = new EpochsController();
        gameController.Init();
        gameView?.Init(gameController);

        CreatePools();

        _player = Core.Player;
        _player.OnChanged += onPlayerChanged;
        PlayerHooks.SetTutorialState = s => tutorialState = s;
        UpdateCurrentPlanet();

        if (tutorialState == -1) tutorialState = Core.Player.DefaultData ? 1 : 0;

        _ui = Core.UI;
        if (_ui != null)
        {
            _ui.onStateChanged += OnUIStateChange;
            OnUIStateChange(_ui.state);
        }
        _player.OnCurrentPlanetChanged += UpdateCurrentPlanet;
    }

    protected override void OnDestroy()
    {
        if (_player != null)
        {
            _player.OnChanged -= onPlayerChanged;
            _player.OnCurrentPlanetChanged -= UpdateCurrentPlanet;
        }
        if (_ui != null) _ui.onStateChanged -= OnUIStateChange;
        gameController.Release();
        if (instance == this)
        {
            instance = null;
            gameView = null;
            PlayerHooks.SetTutorialState = null;
        }
    }

    private static void CreatePools()
    {
        var s = Core.GameSettings;
        Pool(s?.bubblePrefab, FieldPrefabs.BubbleName, 20);
        Pool(s?.creaturePrefab, FieldPrefabs.CreatureName, 50);
        Pool(s?.bubbleOpenParticlePrefab, FieldPrefabs.BubbleOpenName, 10);
        Pool(s?.enemiesHitParticlePrefab, FieldPrefabs.EnemyHitName, 10);
        Pool(s?.enemiesDeathParticlePrefab, FieldPrefabs.EnemyDeathName, 5);
        Pool(s?.droppodLandParticlePrefab, FieldPrefabs.DropPodLandName, 10);
        Pool(s?.killablePrefab, FieldPrefabs.KillableName, 20);
        Pool(s?.mergeParticlePrefab, FieldPrefabs.MergeName, 10);
    }

    private static void Pool(string? configured, string fallback, int number) =>
        Core.CreatePool(FieldPrefabs.Get(configured ?? fallback), number);

    private void onPlayerChanged() { }

    private void OnUIStateChange(UIState state)
    {
        bool game = state == UIState.Game;
        gameView?.Node.SetActive(game);
        _fieldOverlay?.SetActive(game);
    }

    // ---- the frame ----

    protected override void Update() => RunFrame(Engine.Time.deltaTime);

    /// <summary>One frame of the driver, in order: fight, input, income, tutorial or bubbles, spins, monsters.</summary>
    public void RunFrame(float dt)
    {
        if (CarnageMode != null && CarnageMode.IsActive) CarnageMode.Update();
        updateInput();
        updateGame(dt);
        magnet.Step(dt);
        if (tutorialState != 0) updateTutorial(dt);
        else updateBubbles();
        updateSpinsTimer();
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet != null && planet.IsEvent) updateKillableCreatures(planet.planetId);
    }

    private void updateGame(float dt)
    {
        timeFromLastUpdate += dt;
        if (timeFromLastUpdate >= UPDATE_PERIOD)
        {
            gameController.Step(UPDATE_PERIOD);
            timeFromLastUpdate -= UPDATE_PERIOD;
            bool eventPlanet = Core.Player.PlanetsSave?.CurrentPlanet?.IsEvent ?? false;
            Core.Player.Stats.Tick(UPDATE_PERIOD, eventPlanet ? null : gameController.MoneySoftSpeed);
        }
    }

    // ---- clocks ----

    /// <summary>The device's local clock in milliseconds since 1 January of year 1.</summary>
    public static long NowMs => Platform.Current.LocalNow.Ticks / ticksInMillisecond;

    private static int PlanetKeyId => Core.Player.PlanetsSave?.currentPlanetId ?? 0;

    /// <summary>When the last bubble (or charge) came; reads as now while an event planet's charges are full.</summary>
    public static long timeOfLastBubbleSpawn
    {
        get
        {
            var planet = Core.Player.PlanetsSave?.CurrentPlanet;
            if (planet != null && planet.IsEvent && planet.bubbleCharges >= planet.GetMaxBubbleCharges()) return NowMs;
            return StoreEntries.GetBubbleSpawnTime(PlanetKeyId) ?? NowMs - (long)MathF.Floor(bubbleSpawnPeriod) * 1000;
        }
    }

    /// <summary>Stores clock ticks as milliseconds.</summary>
    public static void SetTimeOfLastBubbleSpawn(long ticks) => StoreEntries.SetBubbleSpawnTime(PlanetKeyId, ticks / ticksInMillisecond);

    public static long timeOfLastKillableCreatureSpawn =>
        StoreEntries.KillableSpawnTime ?? NowMs - (long)MathF.Floor(killableCreatureSpawnPeriod) * 1000;

    public static void SetTimeOfLastKillableCreatureSpawn(long ticks) => StoreEntries.KillableSpawnTime = ticks / ticksInMillisecond;

    public static float timeFromLastBubbleSpawn => (NowMs - timeOfLastBubbleSpawn) / 1000f;

    public static float timeFromLastKillableCreatureSpawn => (NowMs - timeOfLastKillableCreatureSpawn) / 1000f;

    private static long NowTicks => Platform.Current.LocalNow.Ticks;

    // ---- timers and spawning ----

    /// <summary>Spawn periods of the current planet: the bubble upgrade (halved by the booster), or the event's.</summary>
    public static void updateTimers()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        var upgrades = Core.GameData?.Upgrades;
        if (planet == null || upgrades == null) return;
        if (!planet.IsEvent)
        {
            int index = planet.GetUpgradeProgress(UpgradeType.BubbleTime).upgradeIndex;
            float period = upgrades.TryUpgradeByType(UpgradeType.BubbleTime)?.TotalValue(index) ?? 0;
            if (Core.Boosters != null && Core.Boosters.IsBubbleActive) period *= 0.5f;
            SetBubblePeriod(period);
            return;
        }
        if (planet.EventId == (int)GameEventType.AlienInvasion)
        {
            int index = planet.GetUpgradeProgress(UpgradeType.EventBubbleTime).upgradeIndex;
            SetBubblePeriod(upgrades.TryUpgradeByType(UpgradeType.EventBubbleTime)?.TotalValue(index) ?? 0);
            SetMonsterPeriod(Core.GameData!.GameEvents.TryGetEventById(planet.EventId)?.eventCreaturesSpawnTime ?? 0);
            return;
        }
        // No rule gives periods to other event kinds: nothing spawns there.
        SetBubblePeriod(0);
        SetMonsterPeriod(0);
    }

    private static void SetBubblePeriod(float period)
    {
        bubbleSpawnPeriod = period;
        if (period > 0 && instance != null) instance._warnedBubblePeriod = false;
    }

    private static void SetMonsterPeriod(float period)
    {
        killableCreatureSpawnPeriod = period;
        if (period > 0 && instance != null) instance._warnedMonsterPeriod = false;
    }

    /// <summary>The ordinary bubble timer, or the charge timer on an event planet.</summary>
    public void updateBubbles()
    {
        if (bubbleSpawnPeriod <= 0)
        {
            if (!_warnedBubblePeriod)
            {
                _warnedBubblePeriod = true;
                Log.Warning("Bubble spawn period is " + bubbleSpawnPeriod.ToString(CultureInfo.InvariantCulture) + " on planet " + currentPlanetId + ": no bubbles spawn");
            }
            return;
        }
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet == null) return;
        bool isEvent = planet.IsEvent;
        if (isEvent && planet.bubbleCharges >= planet.GetMaxBubbleCharges())
        {
            // Full charges: the clock stands still, so the next charge takes a full period once one is used.
            SetTimeOfLastBubbleSpawn(NowTicks);
            return;
        }
        float elapsed = timeFromLastBubbleSpawn;
        if (elapsed < 0)
        {
            SetTimeOfLastBubbleSpawn(NowTicks);
            return;
        }
        int n = (int)MathF.Floor(elapsed / bubbleSpawnPeriod);
        if (n <= 0) return;
        if (isEvent)
        {
            planet.AddBubbleCharges(n);
            SetTimeOfLastBubbleSpawn(NowTicks);
            return;
        }
        for (int i = 0; i < n; i++)
        {
            if (!spawnBubble()) break;
            SetTimeOfLastBubbleSpawn(NowTicks);
        }
    }

    /// <summary>The epoch whose room the bubbles use: the start epoch on an event planet, else epoch 1.</summary>
    public static EpochController? BubbleEpoch
    {
        get
        {
            var planet = Core.Player.PlanetsSave?.CurrentPlanet;
            int id = planet != null && planet.IsEvent ? planet.StartEpoch : 1;
            return gameController.GetEpoch(id);
        }
    }

    public bool spawnBubble()
    {
        var epoch = BubbleEpoch;
        if (epoch == null || !epoch.SpawnBubble()) return false;
        updateTimers();
        return true;
    }

    public bool spawnEventCreature(string guid, int creatureId, int epochId, bool checkForEmptySpace, bool carnageMode)
    {
        updateTimers();
        return gameController.AddKillableCreature(guid, creatureId, epochId, checkForEmptySpace, carnageMode);
    }

    /// <summary>The event bubble button: uses a charge when a bubble could be placed; false means no room.</summary>
    public bool TrySpawnEventBubble()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet == null || planet.GetBubbleCharges() <= 0) return true;
        if (!spawnBubble()) return false;
        planet.RemoveBubbleCharge();
        Core.Player.CallOnChanged();
        return true;
    }

    public void updateKillableCreatures(int planetId)
    {
        if (killableCreatureSpawnPeriod <= 0)
        {
            if (!_warnedMonsterPeriod)
            {
                _warnedMonsterPeriod = true;
                Log.Warning("Monster spawn period is " + killableCreatureSpawnPeriod.ToString(CultureInfo.InvariantCulture) + " on planet " + planetId + ": no monsters spawn");
            }
            return;
        }
        float elapsed = timeFromLastKillableCreatureSpawn;
        if (elapsed < 0)
        {
            SetTimeOfLastKillableCreatureSpawn(NowTicks);
            return;
        }
        int n = (int)MathF.Floor(elapsed / killableCreatureSpawnPeriod);
        if (n <= 0) return;
        var gameEvent = EventOfPlanet(planetId);
        if (gameEvent == null) return;
        for (int i = 0; i < n; i++)
        {
            if (CarnageMode != null && CarnageMode.IsActive) break;
            if (!spawnEventCreature("", gameEvent.eventCreatures[0], gameEvent.eventEpochId, true, false)) break;
            SetTimeOfLastKillableCreatureSpawn(NowTicks);
        }
    }

    /// <summary>The event of an event planet with at least one monster; none (warned once) for malformed data.</summary>
    private GameEventData? EventOfPlanet(int planetId)
    {
        var planet = Core.Player.PlanetsSave?.GetPlanet(planetId);
        var gameEvent = planet != null ? Core.GameData?.GameEvents?.TryGetEventById(planet.EventId) : null;
        if (gameEvent != null && gameEvent.eventCreatures.Count > 0) return gameEvent;
        if (!_warnedEventData)
        {
            _warnedEventData = true;
            Log.Warning("Planet " + planetId + " has no event with monsters");
        }
        return null;
    }

    /// <summary>Prepares a freshly started event planet: timers, the first charge due at once, and one monster.</summary>
    public static void SetupEventPlanet()
    {
        var self = instance;
        if (self == null) return;
        updateTimers();
        SetTimeOfLastBubbleSpawn(NowTicks - (long)(bubbleSpawnPeriod * ticksInSecond));
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        var gameEvent = planet != null ? self.EventOfPlanet(planet.planetId) : null;
        if (gameEvent != null) self.spawnEventCreature("", gameEvent.eventCreatures[0], gameEvent.eventEpochId, false, false);
        SetTimeOfLastKillableCreatureSpawn(NowTicks);
    }

    /// <summary>Restores spins once per frame at most while below the maximum and the restore period has passed.</summary>
    public void updateSpinsTimer()
    {
        var player = Core.Player;
        if (Core.Time == null || !Core.Time.Initialized || !player.Initialized || player.Timers == null) return;
        if (player.SpinsNumber >= player.MaxSpinsNumber) return;
        long period = RemoteSettingsManager.RemoteConfigs.spinsRestorePeriod;
        long seconds = player.Timers.TicksFromLastSpinsRestore / ticksInSecond;
        if (seconds <= period) return;
        int restore = Core.GameData?.Slots?.restoreSpinsNumberByTime ?? 0;
        player.AddMoney(MoneyType.Spins, restore);
        player.Timers.LastSpinsRestoreTicks += period * ticksInSecond;
    }

    // ---- planets ----

    /// <summary>Rebuilds the field for the current planet; nothing without one.</summary>
    public static void UpdateCurrentPlanet()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet == null) return;
        currentPlanetId = planet.planetId;
        instance?.initializePlanet(planet);
        gameView?.SelectEpoch(planet.StartEpoch, false, 0);
        updateTimers();
    }

    public void initializePlanet(PlanetSave planet)
    {
        magnet.Release();
        Prespawn = true;
        try
        {
            gameView?.ClearBubbles();
            gameController.ClearAll();

            foreach (int id in planet.creatures.ToArray())
            {
                int epochId = gameController.EpochOfCreature(id)?.epochId ?? 0;
                gameController.AddCreature(id, GetFreePointInCameraView(epochId, EpochsView.CreatureClearance), false, false, false);
            }

            int firstEventEpoch = Core.GameData?.GameEvents?.gameEvents.FirstOrDefault()?.eventEpochId ?? 0;
            foreach (var entry in planet.killableCreatures.ToArray())
            {
                if (entry == null) continue;
                int epochId = entry.epochId != 0 ? entry.epochId : firstEventEpoch;
                if (entry.isOnCarnageMode) planet.RemoveKillableCreature(entry.guid);
                else spawnEventCreature(entry.guid, entry.id, epochId, false, false);
            }

            int saved = planet.bubbles, placed = 0;
            for (int i = 0; i < saved; i++)
                if (spawnBubble()) placed++;
            if (placed != saved)
            {
                Log.Warning("Planet " + planet.planetId + " saved " + saved + " bubbles, " + placed + " fit on the field");
                planet.bubbles = placed;
            }
        }
        finally
        {
            Prespawn = false;
        }
        gameController.updateMoneySoftSpeed();
    }

    public static void callOnEpochSelected(int epochId) => onEpochSelected?.Invoke(epochId);

    // ---- carnage hooks ----

    /// <summary>Starts a fight; the interface gives way to the fight's indicator only when a fight began.</summary>
    public static bool StartCarnage()
    {
        if (CarnageMode == null || !CarnageMode.StartCarnage()) return false;
        FieldHooks.MainScreenVisible(false);
        FieldHooks.CarnageIndicatorVisible(true);
        return true;
    }

    private void SpawnCarnageEnemies()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        var gameEvent = planet != null ? EventOfPlanet(planet.planetId) : null;
        if (gameEvent != null) spawnEventCreature("", gameEvent.eventCreatures[0], gameEvent.eventEpochId, false, true);
    }

    private void HandleCarnageStop(BigInt reward)
    {
        float wait = CarnageMode?.FinishTimeInterval ?? 0;
        Core.WaitBefore(wait, () =>
        {
            if (reward > BigInt.Zero) FieldHooks.CarnageReward(reward);
        });
    }

    private void HandleCarnageFinish()
    {
        FieldHooks.MainScreenVisible(true);
        FieldHooks.CarnageIndicatorVisible(false);
    }

    // ---- field points ----

    /// <summary>A random spawn or wander point on the ground: the lower field is wide, the upper part narrower.</summary>
    public static Vector3 GetRandomPointInCameraView() => FieldArea.RandomPoint();

    /// <summary>
    /// A spawn point on the ground of an epoch away from what stands there (creatures, bubbles, monsters), so that
    /// new arrivals land apart where room allows.
    /// </summary>
    public static Vector3 GetFreePointInCameraView(int epochId, float clearance) =>
        gameView is { IsDestroyed: false } view ? view.FreeFieldPoint(epochId, clearance) : FieldArea.RandomPoint();
}
