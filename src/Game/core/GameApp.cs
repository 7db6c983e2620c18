using System.Globalization;
using Engine;

namespace Clicker;

/// <summary>Command-line options of the program.</summary>
public sealed class GameOptions
{
    public string? DataDir;
    public int? Frames;
    public string? Screenshot;
    public bool FixedStep;
    public string? Language;
    public bool Debug;
    public string? Script;

    /// <summary>"test" attaches the test store; null or "none" leaves the game without a store.</summary>
    public string? Store;

    /// <summary>"test" attaches the test video provider; null or "none" leaves the game without videos.</summary>
    public string? Ads;

    public List<string> Errors { get; } = new();

    /// <summary>The environment variables that stand in for --store and --ads when those are not given.</summary>
    public const string StoreVariable = "CE_STORE";
    public const string AdsVariable = "CE_ADS";

    public bool TestStore => Store == "test";
    public bool TestAds => Ads == "test";

    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                o.Errors.Add($"{a} needs a value");
                return null;
            }
            // A path that is empty or blank names no file or folder.
            string? NextPath()
            {
                var v = Next();
                if (v == null || !string.IsNullOrWhiteSpace(v)) return v;
                o.Errors.Add($"{a} needs a path, not an empty text");
                return null;
            }
            switch (a)
            {
                case "--data-dir": o.DataDir = NextPath(); break;
                case "--frames":
                    var f = Next();
                    if (f != null && int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) o.Frames = n;
                    else if (f != null) o.Errors.Add("--frames needs a positive whole number");
                    break;
                case "--screenshot": o.Screenshot = NextPath(); break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--language": o.Language = Next(); break;
                case "--debug": o.Debug = true; break;
                case "--script": o.Script = NextPath(); break;
                case "--store": o.Store = Provider(a, Next()); break;
                case "--ads": o.Ads = Provider(a, Next()); break;
                default: o.Errors.Add("unknown option " + a); break;
            }
        }
        return o;

        string? Provider(string option, string? value)
        {
            if (value is "test" or "none") return value;
            if (value != null) o.Errors.Add(option + " takes test or none");
            return null;
        }
    }

    /// <summary>Fills --store and --ads from CE_STORE and CE_ADS where the command line did not set them.</summary>
    public GameOptions WithEnvironment()
    {
        Store ??= Variable(StoreVariable);
        Ads ??= Variable(AdsVariable);
        return this;

        static string? Variable(string name)
        {
            var v = Environment.GetEnvironmentVariable(name);
            return v is "test" or "none" ? v : null;
        }
    }

    public const string Usage =
        "Options:\n" +
        "  --data-dir DIR      keep the save file, settings and log in DIR\n" +
        "  --frames N          run N frames, then exit\n" +
        "  --screenshot FILE   write the last frame as PNG before exit\n" +
        "  --fixed-step        advance game time by exactly 1/60 s per frame\n" +
        "  --language CODE     use this language (e.g. en, de, ja, zh-s)\n" +
        "  --debug             enable developer keys\n" +
        "  --script FILE       play the field script FILE (taps and drags, screenshots; for tests)\n" +
        "  --store test        attach the test store: every product can be bought at once, no money is charged\n" +
        "                      (CE_STORE=test does the same)\n" +
        "  --ads test          attach the test video provider: each video plays for one second, then counts as\n" +
        "                      watched (CE_ADS=test does the same)\n";
}

/// <summary>The data folder is held by another running copy of the game.</summary>
public sealed class DataFolderInUseException(string folder) : Exception(GameApp.FolderInUseMessage(folder))
{
    public string Folder { get; } = folder;
}

/// <summary>Starts the game on the engine: folders, log, store, scenes. Shared by the desktop host and tests.</summary>
public static class GameApp
{
    public static GameOptions Options { get; private set; } = new();

    /// <summary>Language code forced from the command line, or null for the device language.</summary>
    public static string? LanguageOverride => Options.Language;

    public static bool DebugKeys => Options.Debug;

    /// <summary>The host's main-thread time of each frame: update, then draw submission (present not included).</summary>
    public static event Action<double, double>? FrameTimed;

    public static void ReportFrameTime(double updateMs, double drawMs) => FrameTimed?.Invoke(updateMs, drawMs);

    /// <summary>A screenshot the game asks the host for: the host writes the next drawn frame there and clears it.</summary>
    public static string? PendingScreenshot { get; set; }

    /// <summary>Resets the engine and the game's statics and loads the first scene.</summary>
    public static void Boot(GameOptions options, bool openLogFile = true)
    {
        Options = options;
        FrameTimed = null;
        PendingScreenshot = null;
        World.Reset();
        BootState.Reset();
        Application.persistentDataPath = DataFolderOf(options);
        // Nothing in the folder is touched (not even the log) unless this process holds it.
        var held = HoldDataFolder(Application.persistentDataPath, out var lockProblem);
        if (held == FolderLock.Outcome.InUse) throw new DataFolderInUseException(Application.persistentDataPath);
        if (openLogFile) Log.OpenFile(Path.Combine(Application.persistentDataPath, "log.txt"));
        Log.Info("Critter Epochs starting; data folder " + Application.persistentDataPath);
        if (held == FolderLock.Outcome.Unavailable)
            Log.Warning($"The data folder cannot be locked ({lockProblem}); a second copy of the game would not be stopped");
        Prefs.Open(Application.persistentDataPath);
        StartArt();
        GameScenes.RegisterAll();
        SceneManager.LoadScene(ScenesLoader.First);
    }

    /// <summary>The data folder the options name: the one given on the command line, else the user's.</summary>
    public static string DataFolderOf(GameOptions options) =>
        options.DataDir != null ? Path.TrimEndingDirectorySeparator(Path.GetFullPath(options.DataDir)) : DataFolder.Default();

    private static FolderLock? _folderLock;

    /// <summary>
    /// Creates the data folder if needed and holds it for this process until it ends (the host asks before it opens
    /// its window; a boot in the same folder keeps the hold, a boot in another folder moves it there).
    /// </summary>
    public static FolderLock.Outcome HoldDataFolder(string folder, out string problem)
    {
        folder = Path.GetFullPath(folder);
        problem = "";
        if (_folderLock != null && _folderLock.Folder == folder) return FolderLock.Outcome.Held;
        // Asked again for a folder that could not be locked a moment ago (the host, then the boot): the same answer.
        if (_unlockable?.folder == folder)
        {
            problem = _unlockable.Value.problem;
            return FolderLock.Outcome.Unavailable;
        }
        ReleaseDataFolder();
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Data folder cannot be created ({folder}): {e.Message}");
        }
        var outcome = FolderLock.TryAcquire(folder, out _folderLock, out problem);
        if (outcome == FolderLock.Outcome.Unavailable) _unlockable = (folder, problem);
        return outcome;
    }

    private static (string folder, string problem)? _unlockable;

    public static void ReleaseDataFolder()
    {
        _folderLock?.Dispose();
        _folderLock = null;
        _unlockable = null;
    }

    /// <summary>The message for a data folder that another running copy of the game holds.</summary>
    public static string FolderInUseMessage(string folder) =>
        "Critter Epochs is already running with the data folder " + folder + ".\n" +
        "Only one copy of the game can use a data folder at a time: close the other copy first, " +
        "or start this one with --data-dir and another folder.";

    /// <summary>Exit code of the program when its data folder is held by another running copy.</summary>
    public const int ExitFolderInUse = 4;

    private static Task<Art.PreparedArt>? _art;

    /// <summary>
    /// Pictures are drawn on worker threads from the first moment of start-up (landscapes last); the host calls this
    /// before it opens the window so that the drawing overlaps the window's creation and the loading screen.
    /// </summary>
    public static void StartArt()
    {
        if (_art != null) return; // drawn once per process; a second boot (tests) reuses them
        _art = Task.Run(() =>
        {
            GameData? data = new GameData();
            try { data.Init(); }
            catch (GameDataException) { data = null; }
            var art = Art.ArtCache.PrepareCached(data, 0, 1f);
            // The first epoch's landscape is what a new player sees first; the rest wait until they are wanted.
            if (data?.Epochs?.epochs is { Length: > 0 } epochs) art.Prefetch([epochs[0].LandscapeName]);
            return art;
        });
    }

    private static bool _artRegistered;

    /// <summary>Registers the pictures (waiting for them if they are not drawn yet); main thread, before the screens are built.</summary>
    public static void EnsureArt()
    {
        if (_artRegistered || _art == null) return;
        try
        {
            _art.Result.Register();
        }
        catch (AggregateException e)
        {
            Log.Error("Pictures could not be drawn; stand-ins are used: " + e.InnerException?.Message);
            Art.ArtBook.InstallProvider(null);
        }
        _artRegistered = true;
    }

    /// <summary>Saves once more before the program ends (closing the window, a signal to end).</summary>
    public static void Shutdown()
    {
        World.NotifyQuit();
        // Closed in the middle of a confirmed reset: the reset is completed, the old record is not written back.
        if (Core.Auth is { ResetPending: true }) ResetProcess.WipeOldRecord();
        else if (Core.Auth != null && Core.Player.Initialized) Core.Auth.SaveLocal();
        Prefs.Save();
        Log.Info("Critter Epochs closed");
    }

    /// <summary>Collects what to draw this frame: the field through the camera, then the interface.</summary>
    public static void Render(RenderList list)
    {
        list.Clear();
        var cam = Camera.main;
        if (cam != null && cam.IsActiveAndEnabled)
        {
            list.Background = cam.backgroundColor;
            Renderer.CollectAll(list, cam);
        }
        UIRenderer.Collect(list);
    }
}
