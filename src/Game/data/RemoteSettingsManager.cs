using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Clicker;
using Engine;

/// <summary>Tuning numbers that a remote service could replace without an update; the default text applies here.</summary>
public sealed class RemoteConfigs
{
    public string groupName = "";
    public int defaultTimeout;
    public int startTimeout;
    public int rewardVideoTimeout;
    public int timeoutBetweenRewardedAds;
    public int instertialRewardType;
    public string timeoutByCreatureRank = "";
    public int starterPackCreatureId;
    public int rateUsCreatureId;
    public int adsEvolveBonusCreatureId;
    public int chestCreatureId;
    /// <summary>Minutes from one opened chest to the next (0 or missing: the game's default).</summary>
    public int chestPeriodMinutes;
    public int spinsRestorePeriod;
    public int[] parsedTimeouts = Array.Empty<int>();

    public void Init()
    {
        try
        {
            var pieces = (timeoutByCreatureRank ?? "").Split(',');
            var parsed = new int[pieces.Length];
            for (int i = 0; i < pieces.Length; i++)
                parsed[i] = int.Parse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
            parsedTimeouts = parsed;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Error("Cannot parse remote ads settings: " + e.Message);
        }
        Log.Info("Remote settings updated " + groupName);
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>Reads the JSON text: members match fields, unknown members are ignored, missing ones keep 0 or empty.</summary>
    public static RemoteConfigs Parse(string json) => JsonSerializer.Deserialize<RemoteConfigs>(json, Options) ?? new RemoteConfigs();
}

/// <summary>Holds the current remote tuning; starts from the default text and takes new texts as they arrive.</summary>
public sealed class RemoteSettingsManager : Component
{
    public const string RemoteKey = "ads_config_android";

    /// <summary>The default JSON text of the tuning.</summary>
    public const string defaultAdsConfig =
        "{\"groupName\":\"default\",\"defaultTimeout\":60,\"startTimeout\":120,\"rewardVideoTimeout\":30," +
        "\"timeoutBetweenRewardedAds\":90,\"instertialRewardType\":0,\"timeoutByCreatureRank\":\"30,45,60,90,120,180\"," +
        "\"starterPackCreatureId\":8,\"rateUsCreatureId\":10,\"adsEvolveBonusCreatureId\":4,\"chestCreatureId\":6," +
        "\"chestPeriodMinutes\":60,\"spinsRestorePeriod\":1200}";

    public static RemoteConfigs RemoteConfigs { get; private set; } = CreateDefault();

    private static RemoteConfigs CreateDefault()
    {
        var c = RemoteConfigs.Parse(defaultAdsConfig);
        c.Init();
        return c;
    }

    /// <summary>Remote text by key, answered by the remote service; none exists here.</summary>
    public static Func<string, string?>? RemoteText { get; set; }

    protected override void Awake()
    {
        Node.DontDestroyOnLoad();
        RemoteConfigs = CreateDefault();
    }

    /// <summary>The remote service's completion notice.</summary>
    public void OnRemoteSettingsFetched(bool fromServer, bool settingsChanged, int serverResponse)
    {
        Log.Info($"***** GOT NEW REMOTE SETTINGS ****** {fromServer} {settingsChanged} {serverResponse}");
        if (!fromServer) return;
        Log.Info("***** UPDATE REMOTE SETTINGS ******");
        var text = RemoteText?.Invoke(RemoteKey) ?? "";
        Log.Info(text + " " + Time.time.ToString(CultureInfo.InvariantCulture));
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("Json ads config is empty");
            return;
        }
        try
        {
            var config = RemoteConfigs.Parse(text);
            RemoteConfigs = config;
            config.Init();
        }
        catch (JsonException e)
        {
            Log.Error("Cannot parse remote ads settings: " + e.Message);
        }
    }

    internal static void ResetToDefault() => RemoteConfigs = CreateDefault();
}
