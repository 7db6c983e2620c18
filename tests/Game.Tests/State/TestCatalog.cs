/*
 * Builds a GameData from JSON texts held in memory, so the state tests depend on no data files.
 * The private members each supply the text of one file or a piece of it, and Create hands them to
 * GameData.Init through a path lookup. The texts refer to each other by id, so creatures, epochs,
 * planets, upgrades and events have to be changed together.
 */
using Clicker;

namespace Game.Tests.State;

/// <summary>
/// A small catalogue for the state tests, read from in-memory data files. Epoch 1 holds creatures 1-6, epoch 2
/// creatures 7-12 (after epoch 1), epoch 3 creatures 13-14 (after epoch 2, last); creature ranks equal their ids.
/// Planets 1 and 2 are normal, planet 100 is the event planet of event 1 with event creatures 201 (rank 1) and
/// 202 (rank 2).
/// </summary>
public static class TestCatalog
{
    /// <summary>
    /// Has to equal the id of the event planet in the Planets text.
    /// </summary>
    public const int EventPlanet = 100;

    private static string Creatures()
    {
        // The income equals the id, so creature 7 earns 7. Doubled braces give one literal brace
        // in an interpolated string.
        var list = Enumerable.Range(1, 14).Select(id => $"{{'id':{id},'creatureRank':{id},'basePriceHard':5,'basicIncomeSoftStr':'{id}'}}").ToList();
        list.Add("{'id':201,'creatureRank':1,'isEvent':true,'basicIncomeSoftStr':'1'}");
        list.Add("{'id':202,'creatureRank':2,'isEvent':true,'basicIncomeSoftStr':'2'}");
        return "{'creatures':[" + string.Join(",", list) + "]}";
    }

    private const string Epochs =
        "{'epochs':[" +
        "{'id':1,'epochLevel':1,'creatures':[1,2,3,4,5,6],'nextEpochs':[2]}," +
        "{'id':2,'epochLevel':2,'creatures':[7,8,9,10,11,12],'nextEpochs':[3]}," +
        "{'id':3,'epochLevel':3,'creatures':[13,14]}," +
        "{'id':50,'epochLevel':1,'creatures':[201,202],'isEvent':true}]}";

    private const string Planets =
        "{'basicPlanetPriceSoftStr':'1000','basicCreaturePriceSoftStr':'10','planets':[" +
        "{'id':1,'evolutionBaseSoft':1.5,'purchasesBaseSoft':1.07,'priceFactorSoftStr':'1','incomeFactorSoftStr':'1','creaturePriceIncreaseHard':2}," +
        "{'id':2,'evolutionBaseSoft':1.05,'purchasesBaseSoft':1.05,'priceFactorSoftStr':'1000','incomeFactorSoftStr':'10','creaturePriceIncreaseHard':3}," +
        "{'id':100,'evolutionBaseSoft':1.5,'purchasesBaseSoft':1.07,'priceFactorSoftStr':'1','incomeFactorSoftStr':'1','isEvent':true,'eventId':1}]}";

    /// <summary>
    /// Makes one step for each value, all with price type 0 and price 1.
    /// Upgrade(UpgradeType.MergeBonus, 3, 3, 2, 2) unlocks at creature 3 and has three steps with
    /// the values 3, 2 and 2.
    /// </summary>
    private static string Upgrade(UpgradeType type, int unlock, params int[] values) =>
        $"{{'upgradeType':{(int)type},'unlockCreatureId':{unlock},'steps':[" +
        string.Join(",", values.Select(v => $"{{'price':{{'priceType':0,'priceValueStr':'1'}},'value':{v}}}")) + "]}";

    private static string Upgrades() => "{'upgrades':[" + string.Join(",",
        Upgrade(UpgradeType.MergeBonus, 3, 3, 2, 2),
        Upgrade(UpgradeType.EventBubbleMaxCharge, 201, 2, 1, 1),
        Upgrade(UpgradeType.BubbleTime, 5, 10, 10)) + "]}";

    /// <summary>
    /// The event's epoch 50 is the one holding creatures 201 and 202.
    /// </summary>
    private const string GameEvents = "{'gameEvents':[{'id':1,'startAfterCreatureLevel':8,'eventEpochId':50}]}";
    private const string Gameplay = "{'creaturePurchaseDistance':2,'SocialsBonusActiveFromCreature':10}";
    private const string Slots = "{'spinsMaxCount':5}";

    public static GameData Create()
    {
        // Each known path starts as an empty object, so files without a text of their own here
        // still load as valid JSON.
        var files = GameData.FilePaths.ToDictionary(p => p, _ => "{}");
        files[GameData.CreaturesPath] = Creatures();
        files[GameData.EpochsPath] = Epochs;
        files[GameData.PlanetsPath] = Planets;
        files[GameData.UpgradesPath] = Upgrades();
        files[GameData.GameEventsPath] = GameEvents;
        files[GameData.GameplayPath] = Gameplay;
        files[GameData.SlotsPath] = Slots;
        var data = new GameData();
        // The texts use single quotes for readability and become JSON here, so no value may
        // contain an apostrophe. An unknown path gives null.
        data.Init(p => files.TryGetValue(p, out var text) ? text.Replace('\'', '"') : null);
        return data;
    }
}
