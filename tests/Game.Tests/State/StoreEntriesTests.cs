/*
 * Checks how StoreEntries maps its properties and methods onto raw Prefs keys. The theory takes
 * one table row at a time and, in a fresh StateEnv, reads the entry while absent, writes it, looks
 * the key up directly in Prefs, then calls Core.DeleteAllPrefs and sees whether the key survived.
 * Each row carries its access as delegates, so the same steps serve flags, integers, ticks and
 * texts. The second test covers removal by assignment and stored text that is not a time.
 */
using Clicker;
using Engine;

namespace Game.Tests.State;

using Core = Clicker.Core;

public class StoreEntriesTests
{
    /// <summary>Each entry: its key, its value when absent, how a set value is stored, and whether a reset removes it.</summary>
    public static TheoryData<string, string, Func<object>, Action, object, bool> Entries => new()
    {
        { "starterpack", "flag", () => StoreEntries.StarterPackOffered, () => StoreEntries.StarterPackOffered = true, 1, true },
        { "rateus", "int 0", () => StoreEntries.RateUsShown, () => StoreEntries.RateUsShown = 3, 3, true },
        { "rateusgood", "flag", () => StoreEntries.RateUsGood, () => StoreEntries.RateUsGood = true, 1, true },
        { "sjdhfn84ew7yfn78134134", "int 0", () => StoreEntries.SkipEpochsOfferPlanet, () => StoreEntries.SkipEpochsOfferPlanet = 4, 4, false },
        { "difygc34ne98rtycnerfcefcr3", "flag", () => StoreEntries.IsSkipEpochsOfferShown(3), () => StoreEntries.SetSkipEpochsOfferShown(3, true), 1, true },
        { "difygc34ne98rtycnerfcefcr12", "flag", () => StoreEntries.IsSkipEpochsOfferShown(12), () => StoreEntries.SetSkipEpochsOfferShown(12, true), 1, false },
        { "sjdhfn84ew7yfn7800000", "int 7", () => StoreEntries.FirstCreatureOfferCreature, () => StoreEntries.FirstCreatureOfferCreature = 9, 9, false },
        { "eruicty8n574t6yvn34yxt23", "flag", () => StoreEntries.SlotsPlayed, () => StoreEntries.SlotsPlayed = true, 1, true },
        { "vippopup", "ticks", () => StoreEntries.VipPopupTime, () => StoreEntries.VipPopupTime = 638_000_000_000_000_000, "638000000000000000", true },
        { "carnageLastTimeSpawned", "text", () => StoreEntries.CarnageLastTimeSpawned, () => StoreEntries.CarnageLastTimeSpawned = "55", "55", false },
        { "lastModifStarted", "text", () => StoreEntries.LastModifStarted, () => StoreEntries.LastModifStarted = "66", "66", false },
        { "cr2tbct34bc72tbx32dx56v3r", "ticks", () => StoreEntries.NextFreeChestTime, () => StoreEntries.NextFreeChestTime = 12, "12", true },
        { "wuyfn283rtycn83etfc3rt4c", "int 0", () => StoreEntries.ChestSkipCounter, () => StoreEntries.ChestSkipCounter = 2, 2, true },
        { "ruy3n874xz3948rymx34r", "flag", () => StoreEntries.FreeChestOpened, () => StoreEntries.FreeChestOpened = true, 1, true },
        { "ruetvhnruivghrnite", "ticks", () => StoreEntries.ChestEvolveBonusTime, () => StoreEntries.ChestEvolveBonusTime = 13, "13", true },
        { "43v89netyc8nert3cn834crt", "flag", () => StoreEntries.FirstChestRewardTaken, () => StoreEntries.FirstChestRewardTaken = true, 1, true },
        { "2ctynyv5vb4n572c4334", "ticks", () => StoreEntries.VideoEvolveBonusTime, () => StoreEntries.VideoEvolveBonusTime = -14, "-14", true },
        { "hannoyciosxvhj680rm28yo426", "int -1", () => StoreEntries.TutorialState, () => StoreEntries.TutorialState = 2000, 2000, true },
        { "timeOfLastBubbleSpawn2", "none", () => StoreEntries.GetBubbleSpawnTime(2)!, () => StoreEntries.SetBubbleSpawnTime(2, 987654321012), "987654321012", true },
        { "timeOfLastKillableCreatureSpawn", "none", () => StoreEntries.KillableSpawnTime!, () => StoreEntries.KillableSpawnTime = 5, "5", true },
        { "uewytn86b382txr7b2z23ex23", "flag", () => StoreEntries.PlanetsTutorialShown, () => StoreEntries.PlanetsTutorialShown = true, 1, true },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Entries_are_read_and_written_under_their_exact_keys(string key, string absent, Func<object> read, Action write, object stored, bool reset)
    {
        // The environment has to exist before the row's delegates run. Building the table only
        // creates lambdas and reads no entry, so the first read happens inside this environment.
        using var env = new StateEnv();
        // Turns the row's word into the value expected while the key is missing. For the integer
        // rows the default follows the four characters "int ", so "int 7" gives 7 and "int -1"
        // gives -1.
        object? expectedAbsent = absent switch
        {
            "flag" => false,
            "ticks" => 0L,
            "text" => "",
            "none" => null,
            _ => int.Parse(absent[4..], System.Globalization.CultureInfo.InvariantCulture),
        };
        // Must come before the write, as this is the one moment when the entry is still unset.
        Assert.Equal(expectedAbsent, read());
        write();
        Assert.True(Prefs.HasKey(key), key);
        // The type of the stored value picks the getter: flags and counters are kept as integers,
        // times and texts as strings. The fallbacks int.MinValue and "?" match no row's stored
        // value, so a missing value cannot pass for the right one.
        if (stored is int i) Assert.Equal(i, Prefs.GetInt(key, int.MinValue));
        else Assert.Equal((string)stored, Prefs.GetString(key, "?"));
        // A row must write something other than its default, or this fails. It shows that the
        // property reads the written value back instead of falling to its default.
        Assert.NotEqual(expectedAbsent, read());

        Core.DeleteAllPrefs();
        // The last column is the rule for a reset. For the numbered offers it differs by number:
        // the key for 3 is gone afterwards, while the key for 12 stays.
        Assert.Equal(!reset, Prefs.HasKey(key));
    }

    [Fact]
    public void Flags_are_cleared_by_removing_their_key_and_bad_times_read_as_absent()
    {
        using var env = new StateEnv();
        StoreEntries.SlotsPlayed = true;
        // Setting a flag to false deletes its key instead of storing 0, so an absent key and a
        // false flag are the same state.
        StoreEntries.SlotsPlayed = false;
        Assert.False(Prefs.HasKey(StoreEntries.SlotsPlayedKey));
        Prefs.SetString(StoreEntries.VipPopupKey, "not a number");
        Assert.Equal(0, StoreEntries.VipPopupTime);
        Prefs.SetString(StoreEntries.KillableSpawnKey, "");
        Assert.Null(StoreEntries.KillableSpawnTime);
        // Null is the way to remove this entry; the key put there above must be gone afterwards.
        StoreEntries.KillableSpawnTime = null;
        Assert.False(Prefs.HasKey(StoreEntries.KillableSpawnKey));
    }
}
