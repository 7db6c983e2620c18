/*
 * Checks how the game's data tables are loaded, linked and queried, using small JSON texts in
 * place of the real tables. A test loads just the tables it needs into a GameData and reads the
 * results through its lookups. Values that depend on the player, such as the current planet, VIP
 * or upgrade indexes, come from the context of the shared test scope, so changing the context
 * changes the next read without reloading. Draws go through the static Rng.Source, which is put
 * back after each test.
 */
using BigNumbers;
using Clicker;
using Engine;
using Game.Tests.Numbers;
using static Game.Tests.Data.DataFixtures;

namespace Game.Tests.Data;

public sealed class CatalogueTests : IDisposable
{
    private readonly DataTestScope _scope = new();
    /// <summary>
    /// xUnit creates a new instance for each test, so this keeps the source that was in place
    /// before the test set its own.
    /// </summary>
    private readonly IRandomSource _savedRandom = Rng.Source;

    public void Dispose()
    {
        Rng.Source = _savedRandom;
        _scope.Dispose();
    }

    /// <summary>
    /// Creature i has rank i and a base income of 10 * i. Ids from eventFrom upwards are event
    /// creatures; the default leaves none.
    /// </summary>
    private static string Creatures(int count, int eventFrom = int.MaxValue) =>
        "{\"creatures\":[" + string.Join(",", Enumerable.Range(1, count).Select(i =>
            $"{{\"id\":{i},\"creatureName\":\"c{i}\",\"creatureRank\":{i},\"basePriceHard\":1,\"basicIncomeSoftStr\":\"{i * 10}\",\"isEvent\":{(i >= eventFrom ? "true" : "false")}}}")) + "]}";

    // Tree: 1 -> 2 -> 3, with 2 also leading to 4; 5 is an event epoch without next epochs.
    private static readonly string TreeEpochs = J("""
        {'epochs':[
          {'id':1,'epochName':'e1','nextEpochs':[2],'creatures':[1,2],'epochLevel':1},
          {'id':2,'epochName':'e2','nextEpochs':[3,4],'creatures':[3,4],'epochLevel':2},
          {'id':3,'epochName':'e3','creatures':[5,6],'epochLevel':3},
          {'id':4,'epochName':'e4','nextEpochs':[],'creatures':[7],'epochLevel':3},
          {'id':5,'epochName':'ev','creatures':[8,9],'epochLevel':1,'isEvent':true}
        ]}
        """);

    /// <summary>
    /// Creatures 8 and 9 are the event ones, matching the event epoch 5 that holds them.
    /// </summary>
    private GameData Tree() => Load((GameData.CreaturesPath, Creatures(9, eventFrom: 8)), (GameData.EpochsPath, TreeEpochs));

    [Fact]
    public void Epoch_tree_derives_final_forms_predecessors_and_levels()
    {
        var data = Tree();
        var e = data.Epochs;

        // Final forms: first creature of each normal epoch without next epochs; never of the event epoch.
        var finals = data.Creatures.creatures.Where(c => c.IsFinalForm).Select(c => c.id).ToArray();
        // Epochs 3 and 4 lead nowhere, one by leaving nextEpochs out and one by an empty list;
        // their first creatures are 5 and 7.
        Assert.Equal([5, 7], finals);
        Assert.False(data.Creatures.Get(8)!.IsFinalForm);

        // Predecessors come from reading nextEpochs backwards: epoch 2 names 3 and 4, so both get
        // 2. Epochs that nobody names, 1 and 5, get 0.
        Assert.Equal([0, 1, 2, 2, 0], e.epochs.Select(x => x.PrevEpochId).ToArray());
        // The level index includes event epochs, so level 1 holds epoch 5 beside epoch 1.
        Assert.Equal([1, 5], e.epochsByLevel[1].Select(x => x.id).ToArray());
        Assert.Equal([3, 4], e.epochsByLevel[3].Select(x => x.id).ToArray());
        Assert.Equal(2, e.GetByCreatureId(4).id);
        Assert.Same(e.epochs[3], e.GetById(4));
    }

    /// <summary>
    /// The chain goes back to the root and forward along the first next epoch only. From 4 it goes
    /// back through 2 to 1, giving 1, 2, 4; from 1 it goes through 2 to 3 and never reaches 4. An
    /// unknown id gives an empty list.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 1, 2, 4 })]
    [InlineData(1, new[] { 1, 2, 3 })]
    [InlineData(3, new[] { 1, 2, 3 })]
    [InlineData(5, new[] { 5 })]
    [InlineData(99, new int[0])]
    public void Epoch_chain_walks_forward_by_first_next_and_back_by_predecessor(int epoch, int[] expected)
    {
        Assert.Equal(expected, Tree().Epochs.GetEpochsList(epoch).ToArray());
    }

    [Fact]
    public void Epoch_chain_stops_on_a_cycle_instead_of_hanging()
    {
        // Epochs 1 and 2 name each other, so the walk has to stop at an epoch it has already
        // taken.
        var data = Load((GameData.CreaturesPath, Creatures(2)), (GameData.EpochsPath, J("""
            {'epochs':[{'id':1,'nextEpochs':[2],'creatures':[1],'epochLevel':1},{'id':2,'nextEpochs':[1],'creatures':[2],'epochLevel':2}]}
            """)));
        Assert.Equal([1, 2], data.Epochs.GetEpochsList(1).ToArray());
    }

    [Fact]
    public void Lookups_that_must_find_their_key_fail_loudly_and_the_others_answer_none()
    {
        var data = Tree();
        Assert.Null(data.Creatures.Get(42));
        // Several of these tables were not given to Load, and their lookups still have to answer
        // null rather than throw.
        Assert.Null(data.KillableCreatures.Get(1));
        Assert.Null(data.Missions.GetMission(1));
        Assert.Null(data.Chest.Get(3));
        Assert.Null(data.Epochs.TryGetById(42));
        var ex = Assert.Throws<KeyNotFoundException>(() => data.Epochs.GetById(42));
        // The message names the table, and the same failure is also written to the log as an
        // error, so a broken link in the data can be traced.
        Assert.Contains("Data/Epochs", ex.Message);
        Assert.Throws<KeyNotFoundException>(() => data.Planets.GetPlanet(1));
        Assert.Throws<KeyNotFoundException>(() => data.Upgrades.UpgradeByType(UpgradeType.Magnet));
        Assert.Throws<KeyNotFoundException>(() => data.AppStore.GetBooster(BoosterType.Income));
        Assert.Contains(_scope.Lines, l => l.level == LogLevel.Error && l.text.Contains("no epoch with id 42"));
    }

    [Fact]
    public void Collection_length_counts_only_normal_creatures()
    {
        var data = Tree();
        // Nine creatures less the two event ones leave 7.
        Assert.Equal(7, data.Creatures.CollectionLength);
    }

    [Fact]
    public void Mission_lookup_before_init_answers_none()
    {
        // Created directly, without Load, so no index by id has been built yet.
        Assert.Null(new MissionsData().GetMission(1));
    }

    /// <summary>
    /// The total is a running sum of step values: index 1 gives 12 - 2 = 10 and index 3 gives 12 -
    /// 6 = 6. An index past the end sums all steps, and -1, no step bought, gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 12)]
    [InlineData(1, 10)]
    [InlineData(3, 6)]
    [InlineData(9, 6)]
    public void Upgrade_total_value_sums_steps_up_to_the_index(int index, int expected)
    {
        var u = new UpgradeData
        {
            steps = [new UpgradeStep { value = 12 }, new UpgradeStep { value = -2 }, new UpgradeStep { value = -2 }, new UpgradeStep { value = -2 }],
        };
        Assert.Equal(expected, u.TotalValue(index));
    }

    private static readonly string Planets = J("""
        {'basicPlanetPriceSoftStr':'1000','basicCreaturePriceSoftStr':'10','planets':[
          {'id':1,'planetName':'p1','priceFactorSoftStr':'1','incomeFactorSoftStr':'1','evolutionBaseSoft':1.5,'purchasesBaseSoft':1.07,'tapIncomeMultiplayer':1},
          {'id':2,'planetName':'p2','priceFactorSoftStr':'1000000000000000000000','incomeFactorSoftStr':'30','evolutionBaseSoft':2.7,'purchasesBaseSoft':1.15,'tapIncomeMultiplayer':2},
          {'id':7,'planetName':'ev','priceFactorSoftStr':'1','incomeFactorSoftStr':'1','evolutionBaseSoft':2.5,'purchasesBaseSoft':1.1,'tapIncomeMultiplayer':1,'isEvent':true,'eventId':1}
        ]}
        """);

    [Fact]
    public void Planet_prices_and_upgrade_step_prices_scale_by_the_current_planet()
    {
        var data = Load((GameData.PlanetsPath, Planets), (GameData.UpgradesPath, J("""
            {'upgrades':[{'upgradeType':0,'unlockCreatureId':1,'steps':[
              {'price':{'priceType':0,'priceValueStr':'0'},'value':12},
              {'price':{'priceType':0,'priceValueStr':'500'},'value':-1},
              {'price':{'priceType':1,'priceValueStr':'20'},'value':-1},
              {'price':{'priceType':3,'priceValueStr':'70'},'value':-1}]}]}
            """)));
        var p2 = data.Planets.GetPlanet(2);
        var price = p2.GetPrice();
        Assert.Equal(MoneyType.Soft, price.priceType);
        // Base price 1000 times the planet's factor of 10^21 is 10^24, beyond a 64-bit integer, so
        // the whole path has to stay in BigInt.
        Assert.Equal(BigInt.Parse("1000000000000000000000000"), price.priceValue);

        var steps = data.Upgrades.UpgradeByType(UpgradeType.BubbleTime).steps;
        // The current planet is read when the price is asked for, so the same step objects give
        // another price after this line: 500 * 10^21.
        _scope.Context.CurrentPlanetId = 2;
        Assert.Equal(BigInt.Parse("500000000000000000000000"), steps[1].GetPrice().priceValue);
        // Only soft prices scale with the planet; the other two price types keep the 20 and 70 of
        // the data.
        Assert.Equal(new BigInt[] { 20, 70 }, new[] { steps[2].GetPrice().priceValue, steps[3].GetPrice().priceValue });
        Assert.Equal((BigInt)500, steps[1].price!.priceValue); // the data is not changed
        _scope.Context.CurrentPlanetId = 1;
        Assert.Equal((BigInt)500, steps[1].GetPrice().priceValue);
    }

    [Fact]
    public void Creature_income_uses_the_current_planet_and_the_vip_bonus()
    {
        var data = Load((GameData.PlanetsPath, Planets), (GameData.CreaturesPath, Creatures(3)),
            (GameData.AppStorePath, J("{'vip':{'hardMoneyBonus':1.5,'softMoneyIncomeBonus':2,'hardMoneyDailyBonus':50}}")));
        var c3 = data.Creatures.Get(3)!;
        // Creature 3 earns 30 at base. Planet 2 multiplies by its income factor of 30 to 900, and
        // the VIP bonus of 2 doubles that to 1800.
        Assert.Equal((BigInt)30, c3.GetSoftPerSecond());
        _scope.Context.CurrentPlanetId = 2;
        Assert.Equal((BigInt)900, c3.GetSoftPerSecond());
        _scope.Context.VipActive = true;
        Assert.Equal((BigInt)1800, c3.GetSoftPerSecond());
    }

    [Fact]
    public void Events_are_indexed_by_id_and_by_their_planets()
    {
        // All four tables are needed because the event is linked across them: planet 7 names event
        // 1, and event 1 names epoch 5, which holds the event creatures.
        var data = Load((GameData.PlanetsPath, Planets), (GameData.CreaturesPath, Creatures(9, eventFrom: 8)), (GameData.EpochsPath, TreeEpochs),
            (GameData.GameEventsPath, J("""
                {'gameEvents':[{'id':1,'name':'ev','eventCreatures':[1],'eventCreaturesSpawnTime':40,'eventDuration':259200,
                  'reward':{'priceType':1,'priceValueStr':'300'},'extensionCost':{'priceType':1,'priceValueStr':'60'},'eventEpochId':5,'coinId':1}]}
                """)));
        var ev = data.GameEvents.GetEventById(1);
        // The same object has to come back by id and by planet, so there is one event instance and
        // not a copy for each index.
        Assert.Same(ev, data.GameEvents.GetByPlanetId(7));
        Assert.Same(ev, data.Planets.GetPlanet(7).GetEvent());
        Assert.Null(data.Planets.GetPlanet(1).GetEvent());
        Assert.Equal(GameEventType.AlienInvasion, ev.EventType);
        Assert.Equal(5, ev.GetEpoch().id);
        Assert.Equal(259200L, ev.eventDuration);
        Assert.Equal((BigInt)300, ev.reward!.priceValue);
    }

    /// <summary>
    /// Levels count from 1, and anything outside 1 to 3 takes the nearest end: -3 and 0 give level
    /// 1, 7 gives level 3. Hit points are ten times the level here, so they tell which entry was
    /// chosen.
    /// </summary>
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    public void Monster_level_is_clamped_to_its_list(int level, int expectedHpLevel)
    {
        var data = Load((GameData.KillableCreaturesPath, J("""
            {'creatures':[{'id':1,'creatureName':'m','levels':[
              {'level':1,'maxHp':10,'killRewardSoftStr':'5'},{'level':2,'maxHp':20,'killRewardSoftStr':'50'},{'level':3,'maxHp':30,'killRewardSoftStr':'500'}]}]}
            """)));
        var info = data.KillableCreatures.Get(1)!.GetLevelInfo(level)!;
        Assert.Equal(expectedHpLevel * 10, info.maxHp);
    }

    /// <summary>
    /// With every upgrade step worth 1, index 0 means level 1 and index 2 means level 3. Index 9
    /// lies past the steps and stays at level 3.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 30)]
    [InlineData(9, 30)]
    public void Current_monster_level_follows_the_enemies_level_upgrade(int upgradeIndex, int expectedHp)
    {
        var data = Load((GameData.KillableCreaturesPath, J("""
            {'creatures':[{'id':1,'creatureName':'m','levels':[
              {'level':1,'maxHp':10,'killRewardSoftStr':'5'},{'level':2,'maxHp':20,'killRewardSoftStr':'50'},{'level':3,'maxHp':30,'killRewardSoftStr':'500'}]}]}
            """)), (GameData.UpgradesPath, J("""
            {'upgrades':[{'upgradeType':8,'unlockCreatureId':1,'steps':[
              {'price':{'priceType':3,'priceValueStr':'0'},'value':1},{'price':{'priceType':3,'priceValueStr':'9'},'value':1},{'price':{'priceType':3,'priceValueStr':'9'},'value':1}]}]}
            """)));
        // Set after loading, since the level is worked out from the player's upgrade index at the
        // time of the call.
        _scope.Context.UpgradeIndexes[UpgradeType.EnemiesLevel] = upgradeIndex;
        var info = data.KillableCreatures.Get(1)!.GetCurrentLevelInfo()!;
        Assert.Equal(expectedHp, info.maxHp);
        Assert.Equal(BigInt.Parse(expectedHp == 10 ? "5" : "500"), info.killRewardSoft);
    }

    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(1, 1.0f)]
    [InlineData(3, 2.0f)]
    [InlineData(10, 2.0f)]
    public void Carnage_level_is_the_clamped_list_position(int level, float factor)
    {
        // The entries are labelled 7, 8 and 9 on purpose: the lookup has to go by position counted
        // from 1 and ignore the level field. Levels 0 and 1 give the first entry, 3 and 10 the
        // last, and an empty list gives null.
        var c = new CarnageData
        {
            modificators = [new() { level = 7, rewardModificator = 1f }, new() { level = 8, rewardModificator = 1.5f }, new() { level = 9, rewardModificator = 2f }],
        };
        Assert.Equal(factor, c.GetModificator(level)!.rewardModificator);
        Assert.Null(new CarnageData().GetModificator(1));
    }

    private static readonly string SlotsJson = J("""
        {'sets':[
          {'conditions':{'spinsMin':0,'spinsMax':5},'mainRandom':[{'itemType':0,'weight':1,'hasCombo':1}],
           'nocomboRandom':[{'itemType':0,'weight':1},{'itemType':3,'weight':1},{'itemType':4,'weight':1}],'teaseringRandom':[{'itemType':3,'weight':1,'teasering':1}]},
          {'conditions':{'spinsMin':6,'spinsMax':20},'mainRandom':[{'itemType':2,'weight':1,'hasCombo':2}],
           'nocomboRandom':[{'itemType':5,'weight':1}],'teaseringRandom':[{'itemType':5,'weight':1}]}],
         'comboRewards':[{'itemType':0,'reward':{'type':3,'valueStr':'600'}}],
         'noComboRewards':[{'itemType':1,'reward':{'type':1,'valueStr':'1'}}]}
        """);

    /// <summary>
    /// Both ends of a range belong to it: 5 is still in the first set and 6 in the second. 21 and
    /// -4 match no range and fall to the last set. Each main table has a single entry, so the draw
    /// shows which set was used.
    /// </summary>
    [Theory]
    [InlineData(0, SlotItem.MoneySoft1)]
    [InlineData(5, SlotItem.MoneySoft1)]
    [InlineData(6, SlotItem.Spin)]
    [InlineData(21, SlotItem.Spin)]
    [InlineData(-4, SlotItem.Spin)]
    public void Slot_set_is_the_first_matching_range_else_the_last(int spins, SlotItem mainItem)
    {
        var data = Load((GameData.SlotsPath, SlotsJson));
        Assert.Equal(mainItem, data.Slots.GetMainRandom(spins)!.itemType);
    }

    [Fact]
    public void Slot_entries_read_flags_as_exactly_one_and_rewards_index_by_symbol()
    {
        var slots = Load((GameData.SlotsPath, SlotsJson)).Slots;
        Assert.True(slots.GetMainRandom(0)!.HasCombo);
        Assert.False(slots.GetMainRandom(6)!.HasCombo); // 2 is not 1
        Assert.True(slots.GetTeaseringItem(3)!.Teasering);
        Assert.Equal((BigInt)600, slots.GetComboRewardForItem(SlotItem.MoneySoft1)!.reward!.value);
        // A symbol without an entry in the reward table answers null, so callers have to expect no
        // reward.
        Assert.Null(slots.GetComboRewardForItem(SlotItem.Spin));
        Assert.Equal(RewardType.MoneyHard, slots.GetNoComboRewardForItem(SlotItem.MoneySoft2)!.reward!.type);
        Assert.Null(new SlotsData().GetMainRandom(0));
    }

    [Fact]
    public void Slot_draw_without_a_symbol_never_gives_it_and_leaves_the_table_whole()
    {
        // Two spins select the first set, whose three symbols weigh the same. If the excluded one
        // could still be drawn, 200 draws would almost surely show it.
        var slots = Load((GameData.SlotsPath, SlotsJson)).Slots;
        Rng.Source = new SeededRandom(7);
        for (int i = 0; i < 200; i++) Assert.NotEqual(SlotItem.MoneyHard, slots.GetNoComboRandomExcept(2, SlotItem.MoneyHard)!.itemType);
        // The exclusion must not take the entry out of the loaded table, or later draws would miss
        // that symbol too.
        Assert.Equal(3, slots.sets[0].nocomboRandom.Count);
    }

    private static readonly string ChestJson = J("""
        {'rewards':[
          {'id':1,'type':1,'valueStr':'10','weight':99},
          {'id':3,'type':3,'valueStr':'900','weight':1},
          {'id':5,'type':7,'valueInt':300,'weight':0},
          {'id':6,'type':7,'valueInt':1800,'weight':0}]}
        """);

    [Fact]
    public void Chest_draw_retries_a_repeat_at_most_five_times()
    {
        var chest = Load((GameData.ChestPath, ChestJson)).Chest;
        // Draws are r in [0, 100): 0 picks item 1, 99 picks item 3.
        var rng = new QueuedRandom(0, 0, 0, 0, 0, 0, 0, 0, 99);
        Rng.Source = rng;
        Assert.Equal(1, chest.GetRandom()!.id);
        Assert.Equal(1, chest.GetRandom()!.id); // five extra draws all repeat: the fifth stands
        // One draw for the first item, then one plus five retries for the second: 1 + 6 = 7. The
        // third item uses the last two queued values, 0 and 99.
        Assert.Equal(7, rng.Calls.Count);
        Assert.Equal(3, chest.GetRandom()!.id); // one repeat, then a different item
        // The last item given is remembered on the chest, and the next draw is compared with it.
        Assert.Same(chest.Get(3), chest.lastItem);
    }

    [Fact]
    public void Chest_with_one_item_always_gives_it()
    {
        // Every draw after the first is a repeat here, so only the limit on retries lets the call
        // return.
        var chest = Load((GameData.ChestPath, J("{'rewards':[{'id':3,'type':1,'valueStr':'5','weight':4}]}"))).Chest;
        Rng.Source = new SeededRandom(1);
        for (int i = 0; i < 5; i++) Assert.Equal(3, chest.GetRandom()!.id);
    }

    [Fact]
    public void Chest_reverse_draw_favours_rare_prizes_and_keeps_the_last_item()
    {
        // The reverse draw turns the weights round, so the entry of weight 1 becomes the likely
        // one. The fixed seed makes the twenty results repeatable.
        var chest = Load((GameData.ChestPath, J("{'rewards':[{'id':1,'type':1,'valueStr':'5','weight':1},{'id':2,'type':1,'valueStr':'50','weight':99}]}"))).Chest;
        Rng.Source = new SeededRandom(3);
        for (int i = 0; i < 20; i++) Assert.Equal(1, chest.GetRandomReverse()!.id);
        // The reverse draw does not touch the memory used against repeats, so it has no influence
        // on the next ordinary draw.
        Assert.Null(chest.lastItem);
    }

    [Fact]
    public void Chest_items_by_type_keep_table_order()
    {
        var chest = Load((GameData.ChestPath, ChestJson)).Chest;
        Assert.Equal([5, 6], chest.GetItemsByType(RewardType.BoosterIncomeX4).Select(i => i.id).ToArray());
        // A type that is not in the table gives an empty list rather than null.
        Assert.Empty(chest.GetItemsByType(RewardType.Spins));
    }

    [Fact]
    public void Rewards_and_prices_parse_their_amount_texts()
    {
        var data = Load((GameData.ChestPath, ChestJson), (GameData.AppStorePath, J("""
            {'inAppProducts':[{'id':'vip','androidId':'store.vip','rewards':[{'type':5}]}],
             'inGameProducts':[{'id':'coins','price':{'priceType':1,'priceValueStr':'123456789012345678901234567890'},'rewards':[{'type':0,'valueStr':''}]}]}
            """)));
        Assert.Equal(BigInt.Parse("10"), data.Chest.Get(1)!.value);
        // An entry with only valueInt has no amount text, so its BigInt value is zero and the
        // number stays in valueInt. An empty text, as in the coins reward, also reads as zero.
        Assert.Equal(BigInt.Zero, data.Chest.Get(5)!.value);
        Assert.Equal(300, data.Chest.Get(5)!.valueInt);
        var coins = data.GetInGameProductById("coins")!;
        // Thirty digits do not fit a 64-bit integer or a double exactly, so the price has to be
        // parsed straight from its text.
        Assert.Equal(BigInt.Parse("123456789012345678901234567890"), coins.price!.priceValue);
        Assert.Equal(BigInt.Zero, coins.rewards[0].value);
        Assert.Equal("store.vip", data.GetAppStoreProductById("vip")!.PlatformStoreId);
        Assert.Same(data.GetAppStoreProductById("vip"), data.GetAppStoreProductByPlatformId("store.vip"));
        // The two ids are separate keys: the game's own id is not found among the store ids.
        Assert.Null(data.GetAppStoreProductByPlatformId("vip"));
        Assert.Null(data.GetInGameProductById("nothing"));
    }

    [Fact]
    public void Unknown_members_are_ignored_and_absent_lists_are_empty()
    {
        // Epoch 2 writes nextEpochs as null and leaves creatures out altogether. Both must become
        // empty lists, because code that walks the epochs loops over them without a null check.
        var data = Load((GameData.EpochsPath, J("{'epochs':[{'id':1,'epochLevel':1,'creatures':[],'somethingNew':{'a':[1,2]}},{'id':2,'epochLevel':2,'nextEpochs':null}]}")));
        Assert.Empty(data.Epochs.GetById(2).nextEpochs);
        Assert.Empty(data.Epochs.GetById(2).creatures);
    }
}
