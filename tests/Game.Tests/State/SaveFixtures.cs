namespace Game.Tests.State;

/// <summary>Save files written by hand in the save format (not produced by the game's writer).</summary>
public static class SaveFixtures
{
    /// <summary>
    /// A version-76 save: two planets (planet 2 current, event planet 100 with uncounted merges), money beyond 64 bits,
    /// a running booster and a mission timer, a member the game does not know, "Missions" left out, and the timer
    /// block's copies of its fields as properties.
    /// </summary>
    public const string Version76 = """
        {"MoneySoftStr":"98765432109876543210987654321","MoneyHardStr":"250","SpinsNumber":4,
        "Timers":{"nextTimerId":7,"t0":638700000000000000,"t1":90000000000,"t2":0,"t3":0,"t4":0,"ts":1,"ir":0,
        "sdid":2025200,"s":1,"sb":1,"st":638700000000000000,"lt":638700000000000000,"sn":2,"vipDailyRewards":null,
        "vipActivationTime":0,"l4b":0,"l2b":0,"lsr":638700000000000000,"incomeBoosterTimerId":6,
        "incomeX4BoosterTimerId":0,"discountBoosterTimerId":0,"bubbleBoosterTimerId":0,"carnageCooldownTimerId":0,
        "carnageDurationTimerId":0,
        "timers":[{"tId":5,"tTargetSeconds":3600,"tSeconds":3000,"tStart":84000000000,"lastTUpdate":90000000000,"tMinusSeconds":0,"IsFinished":false,"SecondsLeft":3000,"TicksLeft":30000000000},
                  {"tId":6,"tTargetSeconds":1800,"tSeconds":1200,"tStart":84000000000,"lastTUpdate":90000000000,"tMinusSeconds":0,"IsFinished":true,"SecondsLeft":-5,"TicksLeft":0}],
        "registrationTime":638700000000000000,"lastActionTime":90000000000,"starterPackTime":0,
        "firstCreatureOfferTime":0,"spinsOfferTime":0,"IsSocialRewardTaken":true,"IsInstagramRewardTaken":false},
        "PlanetsSave":{"planets":[
          {"planetId":1,"creatures":[4,5,5],"killableCreatures":[],"creaturesInBox":null,
           "creaturePurchases":[{"id":4,"s":12,"h":1}],"collection":[1,2,3,4,5],"epochs":[1],"bubbles":1,
           "bubbleCharges":0,"upgradesProgress":[{"upgradeType":3,"upgradeIndex":2}],"mergeProgress":1,"mergeCount":31,
           "eventMoneySoftStr":"0","carnage":{"carnageModificatorLevel":1,"carnageCurrentScoreStr":"0"}},
          {"planetId":100,"creatures":[201,202],"killableCreatures":[{"guid":"3f2504e0-4f89-11d3-9a0c-0305e82c3301","id":1,"hp":3,"maxHp":10,"epochId":50,"isOnCarnageMode":false}],
           "creaturesInBox":[202],"creaturePurchases":[],"collection":[201,202],"epochs":[50],"bubbles":0,
           "bubbleCharges":2,"upgradesProgress":[],"mergeProgress":0,"mergeCount":0,
           "eventMoneySoftStr":"1500","carnage":{"carnageModificatorLevel":1,"carnageCurrentScoreStr":"123456789012345678901"}}],
         "collection":[1,2,3,4,5],"completedEvents":[],"currentPlanetId":100,
         "gameEventTimers":[{"timer":{"tId":4,"tTargetSeconds":86400,"tSeconds":80000,"tStart":84000000000,"lastTUpdate":90000000000,"tMinusSeconds":0},"planetId":100,"eventId":1}],
         "TutorSave":{"isEventTutorShown":true,"isDropPodTutorShow":false,"isEventMapTutorShow":false},
         "MaxSpinsBonus":1,"SpinsUsed":0,"SpinsOfferType":1},
        "NoAds":0,"StarterPack":0,"Version":4711,"GlobalVersion":76,"Initialized":true,"DefaultData":false,
        "FutureFeature":{"level":3,"names":["a","b"]}}
        """;

    /// <summary>A small record in an old format version.</summary>
    public static string WithVersion(int? version) =>
        "{\"MoneySoftStr\":\"5000\",\"MoneyHardStr\":\"7\",\"SpinsNumber\":1," +
        "\"PlanetsSave\":{\"planets\":[{\"planetId\":2,\"epochs\":[2],\"creatures\":[7]}],\"currentPlanetId\":2}," +
        "\"Version\":33" + (version == null ? "" : ",\"GlobalVersion\":" + version) + "}";
}
