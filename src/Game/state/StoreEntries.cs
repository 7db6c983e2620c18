using System.Globalization;
using Engine;

namespace Clicker;

/// <summary>
/// The small entries kept in the key-value store beside the save file (flags, counters and times of screens, offers
/// and spawn timers), under their exact keys. A flag is the presence of its key (written as 1); times are decimal
/// texts of 64-bit integers. The user's own settings live in <see cref="LocalSettings"/>.
/// </summary>
public static class StoreEntries
{
    public const string StarterPackKey = "starterpack";
    public const string RateUsKey = "rateus";
    public const string RateUsGoodKey = "rateusgood";
    public const string SkipEpochsOfferPlanetKey = "sjdhfn84ew7yfn78134134";
    public const string SkipEpochsOfferShownPrefix = "difygc34ne98rtycnerfcefcr";
    public const string FirstCreatureOfferKey = "sjdhfn84ew7yfn7800000";
    public const string SlotsPlayedKey = "eruicty8n574t6yvn34yxt23";
    public const string VipPopupKey = "vippopup";
    public const string CarnageLastTimeSpawnedKey = "carnageLastTimeSpawned";
    public const string LastModifStartedKey = "lastModifStarted";
    public const string NextFreeChestKey = "cr2tbct34bc72tbx32dx56v3r";
    public const string ChestSkipCounterKey = "wuyfn283rtycn83etfc3rt4c";
    public const string FreeChestOpenedKey = "ruy3n874xz3948rymx34r";
    public const string ChestEvolveBonusKey = "ruetvhnruivghrnite";
    public const string FirstChestRewardKey = "43v89netyc8nert3cn834crt";
    public const string VideoEvolveBonusKey = "2ctynyv5vb4n572c4334";
    public const string TutorialStateKey = "hannoyciosxvhj680rm28yo426";
    public const string BubbleSpawnPrefix = "timeOfLastBubbleSpawn";
    public const string KillableSpawnKey = "timeOfLastKillableCreatureSpawn";
    public const string PlanetsTutorialKey = "uewytn86b382txr7b2z23ex23";
    public const string BonusPlaySecondsKey = "bonusPlaySeconds";
    public const string BonusLastShownKey = "bonusLastShown";
    public const string BonusNextKindKey = "bonusNextKind";

    // Keys that only the reset names: nothing else in the game reads or writes them.
    public const string ResetOnlyKey1 = "ueicyn5784t35yc83457cty";
    public const string ResetOnlyKey2 = "o54iubym4u59846vm345";
    public const string GdprKey = "gdpr";
    public const string BubbleChargeSpawnKey = "timeOfLastBubbleChargeSpawn";
    public const string DropPodTutorialKey = "tutorPressDropPod";

    // ---- the offers and prompts ----

    /// <summary>The starter pack was offered.</summary>
    public static bool StarterPackOffered { get => Prefs.HasKey(StarterPackKey); set => SetFlag(StarterPackKey, value); }

    /// <summary>How often the rating prompt was shown.</summary>
    public static int RateUsShown { get => Prefs.GetInt(RateUsKey, 0); set => Prefs.SetInt(RateUsKey, value); }

    /// <summary>The player rated well.</summary>
    public static bool RateUsGood { get => Prefs.HasKey(RateUsGoodKey); set => SetFlag(RateUsGoodKey, value); }

    /// <summary>The planet for which the skip-epochs offer was requested.</summary>
    public static int SkipEpochsOfferPlanet
    {
        get => Prefs.GetInt(SkipEpochsOfferPlanetKey, 0);
        set => Prefs.SetInt(SkipEpochsOfferPlanetKey, value);
    }

    /// <summary>The skip-epochs offer was shown for that planet.</summary>
    public static bool IsSkipEpochsOfferShown(int planetId) => Prefs.HasKey(SkipEpochsOfferShownKey(planetId));

    public static void SetSkipEpochsOfferShown(int planetId, bool shown) => SetFlag(SkipEpochsOfferShownKey(planetId), shown);

    public static string SkipEpochsOfferShownKey(int planetId) => SkipEpochsOfferShownPrefix + Id(planetId);

    /// <summary>The creature for which the first-creature offer was requested.</summary>
    public static int FirstCreatureOfferCreature
    {
        get => Prefs.GetInt(FirstCreatureOfferKey, 7);
        set => Prefs.SetInt(FirstCreatureOfferKey, value);
    }

    /// <summary>Ticks at which the VIP popup was last shown.</summary>
    public static long VipPopupTime { get => GetTicks(VipPopupKey); set => SetTicks(VipPopupKey, value); }

    // ---- slot machine and chests ----

    /// <summary>The player has played the slot machine.</summary>
    public static bool SlotsPlayed { get => Prefs.HasKey(SlotsPlayedKey); set => SetFlag(SlotsPlayedKey, value); }

    /// <summary>Ticks of the next free chest.</summary>
    public static long NextFreeChestTime { get => GetTicks(NextFreeChestKey); set => SetTicks(NextFreeChestKey, value); }

    /// <summary>How often the chest button was skipped.</summary>
    public static int ChestSkipCounter { get => Prefs.GetInt(ChestSkipCounterKey, 0); set => Prefs.SetInt(ChestSkipCounterKey, value); }

    /// <summary>The free chest was opened.</summary>
    public static bool FreeChestOpened { get => Prefs.HasKey(FreeChestOpenedKey); set => SetFlag(FreeChestOpenedKey, value); }

    /// <summary>Ticks from which the chest screen's evolve bonus is available again.</summary>
    public static long ChestEvolveBonusTime { get => GetTicks(ChestEvolveBonusKey); set => SetTicks(ChestEvolveBonusKey, value); }

    /// <summary>The first chest reward was taken.</summary>
    public static bool FirstChestRewardTaken { get => Prefs.HasKey(FirstChestRewardKey); set => SetFlag(FirstChestRewardKey, value); }

    /// <summary>Ticks from which the video evolve bonus is available again.</summary>
    public static long VideoEvolveBonusTime { get => GetTicks(VideoEvolveBonusKey); set => SetTicks(VideoEvolveBonusKey, value); }

    /// <summary>Seconds of play counted for the bonus gifts since the game was new.</summary>
    public static int BonusPlaySeconds { get => Prefs.GetInt(BonusPlaySecondsKey, 0); set => Prefs.SetIntLate(BonusPlaySecondsKey, value); }

    /// <summary>Seconds of play at which the last bonus gift opened; none before the first.</summary>
    public static int? BonusLastShown
    {
        get => Prefs.HasKey(BonusLastShownKey) ? Prefs.GetInt(BonusLastShownKey, 0) : null;
        set
        {
            if (value == null) Prefs.DeleteKey(BonusLastShownKey);
            else Prefs.SetInt(BonusLastShownKey, value.Value);
        }
    }

    /// <summary>Which bonus gift comes next (they take turns).</summary>
    public static int BonusNextKind { get => Prefs.GetInt(BonusNextKindKey, 0); set => Prefs.SetInt(BonusNextKindKey, value); }

    // ---- carnage ----

    /// <summary>Carnage timing texts; absent reads as the empty text.</summary>
    public static string CarnageLastTimeSpawned
    {
        get => Prefs.GetString(CarnageLastTimeSpawnedKey, "");
        set => Prefs.SetString(CarnageLastTimeSpawnedKey, value);
    }

    public static string LastModifStarted
    {
        get => Prefs.GetString(LastModifStartedKey, "");
        set => Prefs.SetString(LastModifStartedKey, value);
    }

    /// <summary>Whole seconds (device UTC, since year 1) of the fight's last refill check, or none.</summary>
    public static long? CarnageLastSpawnSeconds
    {
        get => GetOptionalLong(CarnageLastTimeSpawnedKey);
        set => Prefs.SetString(CarnageLastTimeSpawnedKey, Text(value ?? 0));
    }

    /// <summary>Milliseconds (device UTC, since year 1) at which the fight's combo level began, or none.</summary>
    public static long? LastModifStartedMs
    {
        get => GetOptionalLong(LastModifStartedKey);
        set => Prefs.SetString(LastModifStartedKey, Text(value ?? 0));
    }

    // ---- tutorials and spawning ----

    /// <summary>The game driver's tutorial state; -1 when never set.</summary>
    public static int TutorialState { get => Prefs.GetInt(TutorialStateKey, -1); set => Prefs.SetInt(TutorialStateKey, value); }

    /// <summary>The planets tutorial was shown.</summary>
    public static bool PlanetsTutorialShown { get => Prefs.HasKey(PlanetsTutorialKey); set => SetFlag(PlanetsTutorialKey, value); }

    public static string BubbleSpawnKey(int planetId) => BubbleSpawnPrefix + Id(planetId);

    /// <summary>Milliseconds at which the last bubble appeared on a planet, or none.</summary>
    public static long? GetBubbleSpawnTime(int planetId) => GetOptionalLong(BubbleSpawnKey(planetId));

    public static void SetBubbleSpawnTime(int planetId, long milliseconds) => Prefs.SetString(BubbleSpawnKey(planetId), Text(milliseconds));

    /// <summary>Milliseconds at which the last killable creature appeared, or none.</summary>
    public static long? KillableSpawnTime
    {
        get => GetOptionalLong(KillableSpawnKey);
        set
        {
            if (value == null) Prefs.DeleteKey(KillableSpawnKey);
            else Prefs.SetString(KillableSpawnKey, Text(value.Value));
        }
    }

    // ---- helpers ----

    private static void SetFlag(string key, bool on)
    {
        if (on) Prefs.SetInt(key, 1);
        else Prefs.DeleteKey(key);
    }

    /// <summary>A time kept as decimal text; "0" when absent or not a number.</summary>
    private static long GetTicks(string key) => GetOptionalLong(key) ?? 0;

    private static void SetTicks(string key, long ticks) => Prefs.SetString(key, Text(ticks));

    private static long? GetOptionalLong(string key)
    {
        if (!Prefs.HasKey(key)) return null;
        return long.TryParse(Prefs.GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);
}
