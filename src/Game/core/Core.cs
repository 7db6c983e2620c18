using System.Collections;
using Engine;

namespace Clicker;

/// <summary>
/// The application's entry and service locator: brings every service up in a fixed order, loads the record and the
/// game scene, schedules saving, and offers delayed calls and service creation.
/// </summary>
public sealed class Core : Component
{
    public static Core? Instance;
    public static ScenesLoader Loader = null!;
    public static Localization Localizator = null!;
    public static UICore UI = null!;
    public static GameData GameData = null!;
    public static GameSettings GameSettings = null!;
    public static LocalSettings LocalSettings = null!;
    public static AuthManager Auth = null!;
    public static IAppStore Store = null!;
    /// <summary>Rewarded videos; none attached unless the command line asks for the test provider (--ads test).</summary>
    public static IAdsManager Ads = new NoAdsManager();
    public static AudioManager Audio = null!;
    public static TimeManager Time = null!;
    public static TimersManager Timers = null!;
    public static BoostersManager Boosters = null!;
    public static AnalyticsManager Analytics = null!;
    public static NotificationsManager Notifications = null!;
    public static Vibrator Vibro = null!;
    public static PlayerData Player = new();
    public static Dictionary<string, PoolController>? pools;

    public static bool authCallbackRecieved;
    public static bool ConnectionCompleted;
    public static bool Initialized;
    public const float authTimeout = 5.0f;

    /// <summary>
    /// Off, the record is not saved on change or every 10 seconds (a simulation playing hours of game per second
    /// saves on its own terms); closing the window still saves.
    /// </summary>
    public static bool SaveScheduleEnabled = true;

    /// <summary>Raised after each step of start-up with the step's name (tests and the loader watch it).</summary>
    public static event Action<string>? StartupStep;

    /// <summary>Raised when start-up stops on a broken install, with what the loading screen says (the host prints it too).</summary>
    public static event Action<string>? StartupFailed;

    private float savePlayerDataTimer;
    private float _lastSaveTime;
    private bool _saveScheduleActive;

    /// <summary>Puts the statics back to a first start (a new process, or a test).</summary>
    public static void ResetStatics()
    {
        Instance = null;
        Loader = null!;
        Localizator = null!;
        UI = null!;
        GameData = null!;
        GameSettings = null!;
        LocalSettings = null!;
        Auth = null!;
        Store = null!;
        Ads = new NoAdsManager();
        Audio = null!;
        Time = null!;
        Timers = null!;
        Boosters = null!;
        Analytics = null!;
        Notifications = null!;
        Vibro = null!;
        Player = new PlayerData();
        pools = null;
        authCallbackRecieved = false;
        ConnectionCompleted = false;
        Initialized = false;
        SaveScheduleEnabled = true;
        StartupStep = null;
        StartupFailed = null;
        GameSceneChecks = null;
    }

    private static void Step(string name)
    {
        Log.Info("Start-up: " + name);
        StartupStep?.Invoke(name);
    }

    protected override void Awake()
    {
        initFirst();
        Localizator = CreateInstance<Localization>();
        Localizator.Init();
        Step("Localization");
    }

    private void initFirst()
    {
        Instance = this;
        Node.DontDestroyOnLoad();
        Loader = CreateInstance<ScenesLoader>();
        Step("First");
    }

    protected override void Start()
    {
        Loader.LoadScene(ScenesLoader.Preload, onPreloadSceneLoaded, 0);
    }

    private void onPreloadSceneLoaded()
    {
        // The catalogue and settings are read and checked on a worker thread while the loading screen waits.
        var keys = Localizator?.Keys;
        _catalogue = Task.Run(() => ReadCatalogue(keys));
        // The wait begins with the loading screen's first frame; the screens are built during it.
        World.FindObjectOfType<UILoader>(includeInactive: true)?.Show();
        StartCoroutine(PreloadInTheWait());
    }

    /// <summary>Seconds the loading screen shows before the game goes on.</summary>
    private const float LoadingWait = 0.5f;

    /// <summary>
    /// The rest of the start-up runs while the loading screen waits (the screens once it has been drawn, the services
    /// once the catalogue is read), not after it: the game goes on when the wait is over.
    /// </summary>
    private IEnumerator PreloadInTheWait()
    {
        float start = Engine.Time.time;
        yield return null;
        GameScenes.BuildScreens();
        initPreloadFirst();
        while (_catalogue is { IsCompleted: false } && Engine.Time.time - start < LoadingWait) yield return null;
        try
        {
            initPreload();
        }
        catch (GameDataException e)
        {
            // The game never runs with half a catalogue: the loading screen says so and start-up stops here.
            Log.Error("The game cannot start: " + e.Message);
            UI?.loader?.ShowError(e.Message);
            StartupFailed?.Invoke(e.Message);
            yield break;
        }
        catch (Exception e)
        {
            Log.Error("Start-up failed: " + e);
            yield break;
        }
        float left = LoadingWait - (Engine.Time.time - start);
        if (left > 0) yield return new WaitForSeconds(left);
        Connect();
    }

    private void initPreloadFirst()
    {
        var ui = World.FindObjectOfType<UICore>(includeInactive: true);
        if (ui == null)
        {
            Log.Error("UICore not found in the Preload scene");
            return;
        }
        UI = ui;
        UI.PreInit();
        UI.SetState(UIState.Loading);
        Step("Preload");
    }

    private Task<(GameSettings settings, GameData data, bool valid)>? _catalogue;

    /// <summary>Reads the settings and the catalogue and checks them against each other and the translation keys.</summary>
    private static (GameSettings settings, GameData data, bool valid) ReadCatalogue(IReadOnlySet<string>? keys)
    {
        var settings = GameSettings.Load();
        var data = new GameData();
        data.Init();
        return (settings, data, GameDataValidator.ValidateAndLog(data, settings, keys));
    }

    private void initPreload()
    {
        CheckInstalledFiles();
        GameApp.EnsureArt();
        // A failure to read them throws here, on the main thread, as it did when they were read here.
        var (settings, data, valid) = _catalogue?.GetAwaiter().GetResult() ?? ReadCatalogue(Localizator?.Keys);
        GameSettings = settings;
        GameData = data;
        LocalSettings = new LocalSettings();
        Player.OnChanged += onPlayerDataChanged;
        GameData.Context = new CoreGameDataContext();
        if (!valid)
            throw new GameDataException("The game data is inconsistent; see the log for the file and member", Array.Empty<DataError>());
        Step("GameData");

        Auth = CreateInstance<AuthManager>();
        CreateInstance<GlobalEvents>();
        Store = GameApp.Options.TestStore ? CreateInstance<TestStore>() : CreateInstance<NoStore>();
        if (GameApp.Options.TestAds) Ads = new TestAdsManager();
        Audio = CreateInstance<AudioManager>();
        Time = CreateInstance<TimeManager>();
        Timers = CreateInstance<TimersManager>();
        Boosters = CreateInstance<BoostersManager>();
        Analytics = CreateInstance<AnalyticsManager>();
        PlayerHooks.SendUpgradeEvent = Analytics.SendUpgradeEvent;
        Notifications = CreateInstance<NotificationsManager>();
        Vibro = CreateInstance<Vibrator>();
        Step("Services");

        UI?.Init();
        Store.Init();
        Audio.Init();
        Timers.Init();
        Boosters.Init();
        Step("Init");

        Auth.LoadLocal();
        Step("LoadLocal");
        FieldPictures.PrefetchLandscapes();
        GlobalEvents.onUpdateDelta += onUpdateDelta;
        _saveScheduleActive = true;
    }

    /// <summary>The fonts and the translation table are part of the game like its data: without them it does not start.</summary>
    private static void CheckInstalledFiles()
    {
        var missing = new List<DataError>();
        if (Localizator is { TableRead: false })
            missing.Add(new DataError(Localization.TablePath, "", "the translation table is missing or cannot be read"));
        var fonts = FontSet.AllFiles.Where(f => !File.Exists(Path.Combine(Resources.Root, f))).ToList();
        if (fonts.Count > 0)
            missing.Add(new DataError(string.Join(", ", fonts), "", fonts.Count == 1 ? "the font file is missing" : "the font files are missing"));
        if (missing.Count > 0) throw GameData.Fail("The game's files in " + Resources.Root + " are incomplete", missing);
    }

    private void Connect()
    {
        authCallbackRecieved = false;
        ConnectionCompleted = false;
        authPlayfab();
    }

    private void authPlayfab()
    {
        Auth.OnAuthComplete += onAuthComplete;
        Auth.Authenticate();
    }

    private void onAuthComplete(bool success)
    {
        Auth.OnAuthComplete -= onAuthComplete;
        Player.Init();
        authCallbackRecieved = true;
        Step(success ? "Auth" : "AuthOffline");
        if (success)
        {
            Time.Init();
            UI?.PreLobbyInit();
            CheckConnection(true);
        }
        else
        {
            UI?.PreLobbyInit();
            CheckConnection(false);
        }
    }

    /// <summary>Ends start-up once: the loader completes and the game scene loads.</summary>
    public static void CheckConnection(bool check)
    {
        if (ConnectionCompleted) return;
        ConnectionCompleted = true;
        UI?.loader?.SetComplete();
        Step("CheckConnection");
        Instance?.StartGameSceneLoad();
    }

    private void StartGameSceneLoad() => Loader.LoadScene(ScenesLoader.Game, onGameSceneLoaded, 0);

    private void onGameSceneLoaded()
    {
        UI?.SetState(UIState.Game);
        Initialized = true;
        Audio.PlayLobbyTheme();
        Step("GameScene");
        GameSceneChecks?.Invoke();
    }

    /// <summary>The checks run when the game scene has loaded (welcome back, money box, VIP reward), in order.</summary>
    public static event Action? GameSceneChecks;

    /// <summary>Late-answer guard for an asynchronous authentication; not armed while authentication answers at once.</summary>
    private IEnumerator AuthTimeoutGuard()
    {
        yield return new WaitForSeconds(authTimeout);
        Log.Info("time out check");
        if (!authCallbackRecieved)
        {
            Log.Warning("auth time out");
            onAuthComplete(false);
        }
    }

    // ---- saving ----

    private void onPlayerDataChanged()
    {
        if (!_saveScheduleActive || !SaveScheduleEnabled) return;
        float now = Engine.Time.time;
        if (now - _lastSaveTime > 3.0f)
        {
            _lastSaveTime = now;
            Engine.IdleWork.Post(_saveLocal ??= SaveLocalScheduled);
        }
    }

    private void onUpdateDelta(float deltaTime)
    {
        if (!SaveScheduleEnabled) return;
        savePlayerDataTimer -= deltaTime;
        if (savePlayerDataTimer < 0)
        {
            savePlayerDataTimer = 10.0f;
            Engine.IdleWork.Post(_saveLocal ??= SaveLocalScheduled);
        }
    }

    private Action? _saveLocal;

    /// <summary>A scheduled save, written between frames where the host waits for the next one.</summary>
    private void SaveLocalScheduled() => Auth?.SaveLocal();

    // ---- helpers ----

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of game time; survives scene loads.</summary>
    public static void WaitBefore(float seconds, Action action)
    {
        if (Instance == null || Instance.IsDestroyed)
        {
            Log.Error("Core.WaitBefore called before Core exists");
            return;
        }
        Instance.StartCoroutine(Wait(seconds, action));
    }

    private static IEnumerator Wait(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        try { action(); }
        catch (Exception e) { Log.Error("Delayed call failed: " + e); }
    }

    /// <summary>Creates a service: a node named after the class, under the Core object, with a component of the class.</summary>
    public static T CreateInstance<T>() where T : Component, new()
    {
        var node = new Node(typeof(T).Name, Instance?.Node);
        if (Instance == null) node.DontDestroyOnLoad();
        return node.AddComponent<T>();
    }

    // ---- pools ----

    public static void CreatePool(Prefab template, int number)
    {
        pools ??= new Dictionary<string, PoolController>();
        if (pools.ContainsKey(template.Name)) return;
        var node = new Node("pool___" + template.Name);
        var pool = node.AddComponent<PoolController>();
        pool.Init(template, number);
        pools[template.Name] = pool;
    }

    public static Node? GetFromPool(string name)
    {
        if (pools == null || !pools.TryGetValue(name, out var pool))
        {
            Log.Error("there is no pool with the name " + name);
            return null;
        }
        return pool.Get(null);
    }

    public static T? GetFromPool<T>(string name) where T : class => GetFromPool(name)?.GetComponent<T>();

    public static void ReturnToPool(Node obj)
    {
        if (pools == null || !pools.TryGetValue(obj.Name, out var pool))
        {
            Log.Error("there is no pool with the name " + obj.Name);
            return;
        }
        pool.Return(obj);
    }

    // ---- the key-value store ----

    /// <summary>Keys removed by a reset and a fresh start, in order; the per-planet bubble times follow.</summary>
    public static readonly string[] ResetKeys =
    {
        StoreEntries.ChestSkipCounterKey,
        StoreEntries.ResetOnlyKey1,
        StoreEntries.FreeChestOpenedKey,
        StoreEntries.ResetOnlyKey2,
        StoreEntries.FirstChestRewardKey,
        StoreEntries.TutorialStateKey,
        StoreEntries.StarterPackKey,
        StoreEntries.RateUsKey,
        StoreEntries.GdprKey,
        StoreEntries.RateUsGoodKey,
        StoreEntries.SlotsPlayedKey,
        StoreEntries.PlanetsTutorialKey,
        StoreEntries.VipPopupKey,
        StoreEntries.BubbleSpawnPrefix,
        StoreEntries.BubbleChargeSpawnKey,
        StoreEntries.KillableSpawnKey,
        StoreEntries.ChestEvolveBonusKey,
        StoreEntries.NextFreeChestKey,
        StoreEntries.VideoEvolveBonusKey,
        StoreEntries.DropPodTutorialKey,
        StoreEntries.SkipEpochsOfferShownKey(1),
        StoreEntries.SkipEpochsOfferShownKey(2),
        StoreEntries.SkipEpochsOfferShownKey(3),
        StoreEntries.SkipEpochsOfferShownKey(4),
        StoreEntries.SkipEpochsOfferShownKey(5),
        StoreEntries.SkipEpochsOfferShownKey(6),
        EpochHints.StripShownKey,
        EpochHints.FeedShownKey,
        StoreEntries.BonusPlaySecondsKey,
        StoreEntries.BonusLastShownKey,
        StoreEntries.BonusNextKindKey,
    };

    public static void DeleteAllPrefs()
    {
        foreach (var key in ResetKeys) Prefs.DeleteKey(key);
        var planets = GameData?.Planets?.planets;
        if (planets == null) return;
        foreach (var planet in planets)
            Prefs.DeleteKey(StoreEntries.BubbleSpawnKey(planet.id));
    }
}
