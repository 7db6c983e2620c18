using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Clicker;

/// <summary>
/// "Data/GameSettings": pictures, sounds, view templates and social addresses that the code looks up.
/// Pictures are sprite names resolved through <see cref="Sprites"/>, sounds are clip names, templates are template names.
/// </summary>
public sealed class GameSettings : IJsonOnDeserialized
{
    public const string Path = "Data/GameSettings";

    public LinksSettings Links = new();
    public UIIcons Icons = new();
    public AudioSettings Audio = new();
    public ColorsSettings Colors = new();

    public string? bubblePrefab;
    public string? creaturePrefab;
    public string? killablePrefab;
    public string? bubbleOpenParticlePrefab;
    public string? enemiesHitParticlePrefab;
    public string? enemiesDeathParticlePrefab;
    public string? droppodLandParticlePrefab;
    public string? mergeParticlePrefab;

    public CreaturesIcons creaturesIcons = new();
    public CreaturesIcons killableCreatureIcons = new();
    public CreaturesIcons planetsIcons = new();
    public CreaturesIcons coinIcons = new();
    public CreaturesIcons bubbleIcons = new();

    public void OnDeserialized()
    {
        Links ??= new();
        Icons ??= new();
        Audio ??= new();
        Colors ??= new();
        creaturesIcons ??= new();
        killableCreatureIcons ??= new();
        planetsIcons ??= new();
        coinIcons ??= new();
        bubbleIcons ??= new();
    }

    /// <summary>Indexes the interface icons.</summary>
    public void Init() => Icons.Init();

    /// <summary>Indexes the interface icons and the five picture tables.</summary>
    public void InitAll()
    {
        Init();
        creaturesIcons.Init();
        killableCreatureIcons.Init();
        planetsIcons.Init();
        coinIcons.Init();
        bubbleIcons.Init();
    }

    /// <summary>
    /// Reads and indexes the settings file. A missing or malformed file logs the problem (file and member) and
    /// throws <see cref="GameDataException"/>.
    /// </summary>
    public static GameSettings Load() => Load(Resources.LoadText);

    public static GameSettings Load(Func<string, string?> loadText)
    {
        var errors = new List<DataError>();
        var settings = GameData.Read<GameSettings>(loadText, Path, errors);
        if (settings == null) throw GameData.Fail("Game settings cannot be read", errors);
        settings.InitAll();
        return settings;
    }
}

/// <summary>The addresses the social buttons open.</summary>
public sealed class LinksSettings
{
    public string? vk;
    public string? fb;
    public string? line;
    public string? naver;
    public string? instagram;

    /// <summary>The VIP subscription's terms.</summary>
    public string? terms;

    /// <summary>The game's page in a platform store, where the rating prompt sends a happy player; none on the desktop.</summary>
    public string? store;
}

/// <summary>Colour settings; none are used.</summary>
public sealed class ColorsSettings { }

/// <summary>The sound clips by use.</summary>
public sealed class AudioSettings : IJsonOnDeserialized
{
    public List<string> LobbyClips = new();
    public List<string> Clicks = new();
    public List<string> PopupShow = new();
    public List<string> PopupHide = new();
    public string? BubbleOpen;
    public string? Merge;
    public string? Upgrade;
    public string? NewEpoch;
    public string? NewCreature;
    public string? CreatureClick;
    public string? PassiveCoin;
    public string? UIToMap;
    public string? CrystalOpen;
    public string? CreaturePurchase;
    public string? KillableCreatureDeath;

    public void OnDeserialized()
    {
        LobbyClips ??= new();
        Clicks ??= new();
        PopupShow ??= new();
        PopupHide ??= new();
    }
}

/// <summary>A table of pictures by id (creatures, monsters, planets, coins, bubbles).</summary>
public sealed class CreaturesIcons : IJsonOnDeserialized
{
    public List<CreatureIcon> icons = new();

    [JsonIgnore] public Dictionary<int, string> iconsDic = new();

    public void OnDeserialized() => icons ??= new();

    /// <summary>Indexes <see cref="icons"/> in list order; a repeated id keeps its first entry.</summary>
    public void Init()
    {
        iconsDic = new();
        foreach (var i in icons)
            if (i != null && !string.IsNullOrEmpty(i.iconName)) iconsDic.TryAdd(i.id, i.iconName);
    }

    /// <summary>The sprite name for an id, or none.</summary>
    public string? GetIconName(int id) => iconsDic.GetValueOrDefault(id);

    /// <summary>The picture for an id, or none.</summary>
    public Sprite? GetIcon(int id) => Sprites.Get(GetIconName(id));
}

/// <summary>One entry of a picture table.</summary>
public sealed class CreatureIcon
{
    public int id;

    [JsonPropertyName("icon")] public string? iconName;

    [JsonIgnore] public Sprite? icon => Sprites.Get(iconName);
}

/// <summary>The interface's own pictures and the icon tables of chest prizes and slot symbols.</summary>
public sealed class UIIcons : IJsonOnDeserialized
{
    [JsonPropertyName("SoftMoneySmall")] public string? SoftMoneySmallName;
    [JsonPropertyName("SoftMoneyBig")] public string? SoftMoneyBigName;
    [JsonPropertyName("HardMoneySmall")] public string? HardMoneySmallName;
    [JsonPropertyName("HardMoneyBig")] public string? HardMoneyBigName;
    [JsonPropertyName("CreatureBoxIcon")] public string? CreatureBoxIconName;
    [JsonPropertyName("QuestionMark")] public string? QuestionMarkName;
    [JsonPropertyName("IncomeBoosterX4")] public string? IncomeBoosterX4Name;
    [JsonPropertyName("IncomeBoosterX2")] public string? IncomeBoosterX2Name;

    public ChestRewardIcon[] ChestRewardIcons = [];
    public SlotItemIcon[] SlotItemIcons = [];

    [JsonIgnore] public Dictionary<RewardType, string> ChestReawrdIconsDic = new();
    [JsonIgnore] public Dictionary<SlotItem, string> SlotItemIconsDic = new();

    [JsonIgnore] public Sprite? SoftMoneySmall => Sprites.Get(SoftMoneySmallName);
    [JsonIgnore] public Sprite? SoftMoneyBig => Sprites.Get(SoftMoneyBigName);
    [JsonIgnore] public Sprite? HardMoneySmall => Sprites.Get(HardMoneySmallName);
    [JsonIgnore] public Sprite? HardMoneyBig => Sprites.Get(HardMoneyBigName);
    [JsonIgnore] public Sprite? CreatureBoxIcon => Sprites.Get(CreatureBoxIconName);
    [JsonIgnore] public Sprite? QuestionMark => Sprites.Get(QuestionMarkName);
    [JsonIgnore] public Sprite? IncomeBoosterX4 => Sprites.Get(IncomeBoosterX4Name);
    [JsonIgnore] public Sprite? IncomeBoosterX2 => Sprites.Get(IncomeBoosterX2Name);

    public void OnDeserialized()
    {
        ChestRewardIcons ??= [];
        SlotItemIcons ??= [];
    }

    /// <summary>Indexes both icon arrays in order; a repeated key keeps its first entry.</summary>
    public void Init()
    {
        ChestReawrdIconsDic = new();
        SlotItemIconsDic = new();
        foreach (var i in ChestRewardIcons)
            if (i != null && !string.IsNullOrEmpty(i.iconName)) ChestReawrdIconsDic.TryAdd(i.type, i.iconName);
        foreach (var i in SlotItemIcons)
            if (i != null && !string.IsNullOrEmpty(i.iconName)) SlotItemIconsDic.TryAdd(i.type, i.iconName);
    }

    public Sprite? GetChestRewardIcon(RewardType type) => Sprites.Get(ChestReawrdIconsDic.GetValueOrDefault(type));
    public Sprite? GetSlotItemIcon(SlotItem item) => Sprites.Get(SlotItemIconsDic.GetValueOrDefault(item));

    /// <summary>Every single picture name of this section with its member name, for checks.</summary>
    public IEnumerable<(string member, string? name)> NamedPictures()
    {
        yield return ("SoftMoneySmall", SoftMoneySmallName);
        yield return ("SoftMoneyBig", SoftMoneyBigName);
        yield return ("HardMoneySmall", HardMoneySmallName);
        yield return ("HardMoneyBig", HardMoneyBigName);
        yield return ("CreatureBoxIcon", CreatureBoxIconName);
        yield return ("QuestionMark", QuestionMarkName);
        yield return ("IncomeBoosterX4", IncomeBoosterX4Name);
        yield return ("IncomeBoosterX2", IncomeBoosterX2Name);
    }
}

public sealed class ChestRewardIcon
{
    public RewardType type;
    [JsonPropertyName("icon")] public string? iconName;
    [JsonIgnore] public Sprite? icon => Sprites.Get(iconName);
}

public sealed class SlotItemIcon
{
    public SlotItem type;
    [JsonPropertyName("icon")] public string? iconName;
    [JsonIgnore] public Sprite? icon => Sprites.Get(iconName);
}
