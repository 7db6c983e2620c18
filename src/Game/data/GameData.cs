using System.Text.Json;
using Engine;

namespace Clicker;

/// <summary>A content file that cannot be used: missing, malformed, or inconsistent with the rest of the catalogue.</summary>
public sealed class GameDataException(string message, IReadOnlyList<DataError> errors) : Exception(message)
{
    public IReadOnlyList<DataError> Errors { get; } = errors;
}

/// <summary>One problem of the content: the file, the member (a JSON path) and what is wrong.</summary>
public sealed record DataError(string File, string Member, string Message)
{
    public override string ToString() => Member.Length > 0 ? $"{File}: {Member}: {Message}" : $"{File}: {Message}";
}

/// <summary>
/// The static game catalogue, read once at start-up from fourteen content files and read-only afterwards
/// (apart from picture caches and the chest's last drawn item).
/// </summary>
public sealed class GameData
{
    public const string AppStorePath = "Data/AppStore";
    public const string GameplayPath = "Data/Gameplay";
    public const string CreaturesPath = "Data/Creatures";
    public const string KillableCreaturesPath = "Data/KillableCreatures";
    public const string EpochsPath = "Data/Epochs";
    public const string GameEventsPath = "Data/GameEvents";
    public const string UpgradesPath = "Data/Upgrades";
    public const string PlanetsPath = "Data/Planets";
    public const string MissionsPath = "Data/Missions";
    public const string ChestPath = "Data/Chest";
    public const string SlotsPath = "Data/Slots";
    public const string InstertialRewardsPath = "Data/InstertialRewards";
    public const string WelcomeBackPath = "Data/WelcomeBack";
    public const string CarnagePath = "Data/Carnage";

    /// <summary>The fourteen resource paths in loading order.</summary>
    public static readonly string[] FilePaths =
    [
        AppStorePath, GameplayPath, CreaturesPath, KillableCreaturesPath, EpochsPath, GameEventsPath, UpgradesPath,
        PlanetsPath, MissionsPath, ChestPath, SlotsPath, InstertialRewardsPath, WelcomeBackPath, CarnagePath,
    ];

    /// <summary>The running game as the catalogue sees it (current planet, VIP, upgrade progress, settings).</summary>
    public static IGameDataContext Context { get; set; } = new FixedGameDataContext();

    public AppStoreData AppStore = new();
    public GameplayData Gameplay = new();
    public CreaturesData Creatures = new();
    public KillableCreaturesData KillableCreatures = new();
    public EpochsData Epochs = new();
    public GameEventsData GameEvents = new();
    public UpgradesData Upgrades = new();
    public PlanetsData Planets = new();
    public MissionsData Missions = new();
    public ChestData Chest = new();
    public SlotsData Slots = new();
    public InstertialRewards InstertialRewards = new();
    public WelcomeBackSettings WelcomeBack = new();
    public CarnageData Carnage = new();

    /// <summary>True once <see cref="Init()"/> has completed.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>
    /// Loads and indexes the fourteen files from the content resources. A missing or malformed file logs one error
    /// per problem (file and member) and throws <see cref="GameDataException"/>; the catalogue is then not usable.
    /// </summary>
    public void Init() => Init(Resources.LoadText);

    /// <summary>As <see cref="Init()"/>, reading the files' texts from <paramref name="loadText"/>.</summary>
    public void Init(Func<string, string?> loadText)
    {
        IsLoaded = false;
        var errors = new List<DataError>();
        AppStore = Read<AppStoreData>(loadText, AppStorePath, errors) ?? new();
        Gameplay = Read<GameplayData>(loadText, GameplayPath, errors) ?? new();
        Creatures = Read<CreaturesData>(loadText, CreaturesPath, errors) ?? new();
        KillableCreatures = Read<KillableCreaturesData>(loadText, KillableCreaturesPath, errors) ?? new();
        Epochs = Read<EpochsData>(loadText, EpochsPath, errors) ?? new();
        GameEvents = Read<GameEventsData>(loadText, GameEventsPath, errors) ?? new();
        Upgrades = Read<UpgradesData>(loadText, UpgradesPath, errors) ?? new();
        Planets = Read<PlanetsData>(loadText, PlanetsPath, errors) ?? new();
        Missions = Read<MissionsData>(loadText, MissionsPath, errors) ?? new();
        Chest = Read<ChestData>(loadText, ChestPath, errors) ?? new();
        Slots = Read<SlotsData>(loadText, SlotsPath, errors) ?? new();
        InstertialRewards = Read<InstertialRewards>(loadText, InstertialRewardsPath, errors) ?? new();
        WelcomeBack = Read<WelcomeBackSettings>(loadText, WelcomeBackPath, errors) ?? new();
        Carnage = Read<CarnageData>(loadText, CarnagePath, errors) ?? new();
        if (errors.Count > 0) throw Fail("Game data cannot be read", errors);
        BuildIndexes();
        IsLoaded = true;
        Log.Info($"Game data loaded: {Creatures.creatures.Length} creatures, {Epochs.epochs.Length} epochs, {Planets.planets.Length} planets");
    }

    /// <summary>Builds every index and derived value, in dependency order. Safe to call again.</summary>
    public void BuildIndexes()
    {
        KillableCreatures.Owner = this;
        Creatures.Owner = this;
        Epochs.Owner = this;
        Upgrades.Owner = this;
        Planets.Owner = this;
        GameEvents.Owner = this;
        KillableCreatures.Init();
        Creatures.Init();
        Epochs.Init();
        Upgrades.Init();
        AppStore.Init();
        Planets.Init();
        Missions.Init();
        Chest.Init();
        Slots.Init();
        GameEvents.Init();
        Carnage.Init();
    }

    /// <summary>The first real-money product whose platform store id is <paramref name="platformId"/>, else none.</summary>
    public AppStoreProduct? GetAppStoreProductByPlatformId(string? platformId) =>
        AppStore.inAppProducts.FirstOrDefault(p => p != null && p.androidId == platformId);

    /// <summary>The first real-money product with that id, else none.</summary>
    public AppStoreProduct? GetAppStoreProductById(string? id) =>
        AppStore.inAppProducts.FirstOrDefault(p => p != null && p.id == id);

    /// <summary>The first in-game product with that id, else none.</summary>
    public InGameProduct? GetInGameProductById(string? id) =>
        AppStore.inGameProducts.FirstOrDefault(p => p != null && p.id == id);

    /// <summary>Parses one content file; problems are added to <paramref name="errors"/> and give none.</summary>
    internal static T? Read<T>(Func<string, string?> loadText, string path, List<DataError> errors) where T : class
    {
        string? text;
        try
        {
            text = loadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new DataError(path, "", "cannot be read: " + e.Message));
            return null;
        }
        if (text == null)
        {
            errors.Add(new DataError(path, "", "the file is missing"));
            return null;
        }
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, DataJson.Options);
            if (value == null) errors.Add(new DataError(path, "$", "the file holds null instead of an object"));
            return value;
        }
        catch (JsonException e)
        {
            errors.Add(new DataError(path, e.Path ?? "$", Describe(e)));
            return null;
        }
    }

    /// <summary>The reader's message without the position suffix it appends, plus the line number.</summary>
    private static string Describe(JsonException e)
    {
        var message = e.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        if (e.LineNumber is long line) message += $" (line {line + 1})";
        return message;
    }

    internal static GameDataException Fail(string title, List<DataError> errors)
    {
        Log.Error($"{title}: {errors.Count} problem(s)");
        foreach (var e in errors) Log.Error("  " + e);
        return new GameDataException($"{title}: " + string.Join("; ", errors), errors);
    }

    /// <summary>The error for a lookup whose key must exist in the catalogue.</summary>
    internal static KeyNotFoundException MissingKey(string file, string what, object key)
    {
        var message = $"{file}: no {what} with id {key}";
        Log.Error(message);
        return new KeyNotFoundException(message);
    }
}
