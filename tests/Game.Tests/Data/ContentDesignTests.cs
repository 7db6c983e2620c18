using BigNumbers;
using Clicker;
using static Game.Tests.Data.DataFixtures;

namespace Game.Tests.Data;

/// <summary>
/// The design rules of our content that the code does not enforce but the screens and the pacing rely on
/// (see docs/CONTENT.md): the shape of the epoch tree, ranks and incomes by depth, planets and tables.
/// </summary>
public sealed class ContentDesignTests : IDisposable
{
    private readonly DataTestScope _scope = new();
    private readonly GameData _data;
    private readonly GameSettings _settings;

    public ContentDesignTests() => (_data, _settings) = LoadReal();

    public void Dispose() => _scope.Dispose();

    private IEnumerable<EpochData> Normal => _data.Epochs.epochs.Where(e => !e.isEvent);

    /// <summary>The normal tree level by level from epoch 1, in the order the collection screen lays it out.</summary>
    private List<List<EpochData>> Levels()
    {
        var levels = new List<List<EpochData>> { new() { _data.Epochs.GetById(1) } };
        while (true)
        {
            var next = levels[^1].SelectMany(e => e.nextEpochs).Select(_data.Epochs.GetById).ToList();
            if (next.Count == 0) return levels;
            levels.Add(next);
        }
    }

    [Fact]
    public void The_tree_has_the_required_size_branches_and_final_forms()
    {
        var normal = Normal.ToList();
        Assert.True(normal.Count >= 14, $"{normal.Count} normal epochs");
        Assert.True(normal.Max(e => e.epochLevel) >= 5);
        Assert.True(normal.Count(e => e.nextEpochs.Count is 2 or 3) >= 3);
        var leaves = normal.Where(e => e.nextEpochs.Count == 0).ToList();
        Assert.NotEmpty(leaves);
        foreach (var leaf in leaves)
        {
            Assert.Single(leaf.creatures); // the final form is the whole last epoch
            Assert.True(_data.Creatures.Get(leaf.creatures[0])!.IsFinalForm);
        }
        Assert.Equal(leaves.Count, _data.Creatures.creatures.Count(c => c.IsFinalForm));
        Assert.Equal(Enumerable.Range(1, 6), _data.Epochs.GetById(1).creatures);
    }

    [Fact]
    public void Every_normal_epoch_is_reached_from_epoch_1_at_its_level()
    {
        var levels = Levels();
        var reached = levels.SelectMany(l => l).ToList();
        Assert.Equal(reached.Count, reached.Distinct().Count());
        Assert.Equal(Normal.Select(e => e.id).Order(), reached.Select(e => e.id).Order());
        for (int i = 0; i < levels.Count; i++)
            Assert.All(levels[i], e => Assert.Equal(i + 1, e.epochLevel));
    }

    [Fact]
    public void Each_level_suits_the_collection_screen()
    {
        // The collection draws a level's epochs side by side, row by row of the first epoch's length,
        // with connectors only for 1 to 2, 1 to 3, 2 to 4 and 3 to 6 epochs (or none for an unchanged count).
        var levels = Levels();
        for (int i = 0; i < levels.Count; i++)
        {
            var counts = levels[i].Select(e => e.creatures.Count).Distinct().ToList();
            Assert.True(counts.Count == 1, $"level {i + 1} mixes chain lengths {string.Join(", ", counts)}");
            if (i == 0) continue;
            var step = (levels[i - 1].Count, levels[i].Count);
            Assert.True(step.Item1 == step.Item2 || step is (1, 2) or (1, 3) or (2, 4) or (3, 6), $"level {i} to {i + 1}: {step}");
            // Every epoch of a level branches the same way, so the connector matches each of them.
            Assert.Single(levels[i - 1].Select(e => e.nextEpochs.Count).Distinct());
        }
    }

    [Fact]
    public void Ranks_count_depth_and_income_and_prices_follow_rank()
    {
        var rankOf = new Dictionary<int, int>();
        int before = 0;
        foreach (var level in Levels())
        {
            foreach (var e in level)
                for (int i = 0; i < e.creatures.Count; i++) rankOf[e.creatures[i]] = before + i + 1;
            before += level[0].creatures.Count;
        }
        var byRank = new SortedDictionary<int, List<CreatureData>>();
        foreach (var c in _data.Creatures.creatures.Where(c => !c.isEvent))
        {
            Assert.Equal(rankOf[c.id], c.creatureRank);
            if (!byRank.TryGetValue(c.creatureRank, out var list)) byRank[c.creatureRank] = list = new();
            list.Add(c);
        }
        CreatureData? previous = null;
        foreach (var (_, same) in byRank)
        {
            Assert.Single(same.Select(c => c.basicIncomeSoft).Distinct());
            Assert.Single(same.Select(c => c.basePriceHard).Distinct());
            if (previous != null)
            {
                // A merge must pay: the next creature earns more than the pair it replaces.
                Assert.True(same[0].basicIncomeSoft > previous.basicIncomeSoft * 2, $"rank {same[0].creatureRank}");
                Assert.True(same[0].basePriceHard >= previous.basePriceHard);
            }
            previous = same[0];
        }
    }

    [Fact]
    public void The_event_has_its_own_epoch_creatures_monsters_and_planet()
    {
        var ev = _data.GameEvents.GetEventById((int)GameEventType.AlienInvasion);
        var epoch = ev.GetEpoch();
        Assert.True(epoch.isEvent);
        Assert.Empty(epoch.nextEpochs);
        Assert.True(epoch.creatures.Count >= 5);
        Assert.All(epoch.creatures, id => Assert.True(_data.Creatures.Get(id)!.isEvent));
        Assert.Equal(_data.Creatures.creatures.Count(c => c.isEvent), epoch.creatures.Count);
        Assert.True(ev.eventCreatures.Count >= 1);
        Assert.All(_data.KillableCreatures.creatures, m => Assert.True(m.levels.Count >= 5, $"monster {m.id}"));
        Assert.All(_data.KillableCreatures.creatures, m =>
        {
            for (int i = 1; i < m.levels.Count; i++)
            {
                Assert.True(m.levels[i].maxHp > m.levels[i - 1].maxHp);
                Assert.True(m.levels[i].killRewardSoft > m.levels[i - 1].killRewardSoft);
            }
        });
        var planet = Assert.Single(_data.Planets.planets, p => p.isEvent);
        Assert.Same(ev, planet.GetEvent());
        Assert.NotNull(_settings.coinIcons.GetIconName(ev.coinId));
        Assert.NotEqual(0, ev.coinId);
        // Event upgrades unlock with the event's first creature, so they never show on normal planets.
        foreach (var type in new[] { UpgradeType.PlayerDamage, UpgradeType.EventBubbleTime, UpgradeType.EventBubbleMaxCharge, UpgradeType.EnemiesLevel })
            Assert.Equal(epoch.creatures[0], _data.Upgrades.UpgradeByType(type).unlockCreatureId);
    }

    [Fact]
    public void Planets_rise_in_price_and_grow_richer()
    {
        var normal = _data.Planets.planets.Where(p => !p.isEvent).OrderBy(p => p.id).ToList();
        Assert.True(normal.Count >= 6);
        Assert.Equal(Enumerable.Range(1, normal.Count), normal.Select(p => p.id));
        Assert.Equal(BigInt.One, normal[0].pricesFactorSoft);
        for (int i = 1; i < normal.Count; i++)
        {
            Assert.True(normal[i].pricesFactorSoft > normal[i - 1].pricesFactorSoft);
            Assert.True(normal[i].incomeFactorSoft > normal[i - 1].incomeFactorSoft);
            // Richer: income grows at least as fast as prices (income factor × previous price factor).
            Assert.True(normal[i].incomeFactorSoft * normal[i - 1].pricesFactorSoft >= normal[i - 1].incomeFactorSoft * normal[i].pricesFactorSoft);
            Assert.True(normal[i].tapIncomeMultiplayer >= normal[i - 1].tapIncomeMultiplayer);
        }
        foreach (var p in _data.Planets.planets)
        {
            // The price formula truncates factor × 100 in 32-bit floating point: keep values that survive it exactly.
            Assert.Equal((int)Math.Round(p.evolutionBaseSoft * 100.0), (int)(p.evolutionBaseSoft * 100f));
            Assert.Equal((int)Math.Round(p.purchasesBaseSoft * 100.0), (int)(p.purchasesBaseSoft * 100f));
        }
    }

    [Fact]
    public void Money_texts_stay_below_the_infinity_mark()
    {
        // The money text reads "Inf." from 10^57; the dearest creature on the richest planet stays well below.
        var top = _data.Creatures.creatures.Where(c => !c.isEvent).MaxBy(c => c.creatureRank)!;
        var last = _data.Planets.planets.Where(p => !p.isEvent).MaxBy(p => p.id)!;
        int e = (int)(last.evolutionBaseSoft * 100f);
        var price = _data.Planets.basicCreaturePriceSoft * last.pricesFactorSoft * (BigInt.Pow(e, (uint)top.creatureRank) / BigInt.Pow(100, (uint)top.creatureRank));
        var purchaseGrowth = BigInt.Pow(115, 30) / BigInt.Pow(100, 30); // thirty purchases of the same creature
        Assert.True(price * purchaseGrowth < BigInt.Pow(10, 57));
        Assert.True(top.basicIncomeSoft * last.incomeFactorSoft * 16 < BigInt.Pow(10, 57));
    }

    [Fact]
    public void Upgrades_offer_steps_for_soft_and_hard_money()
    {
        foreach (var type in Enum.GetValues<UpgradeType>())
        {
            var u = _data.Upgrades.UpgradeByType(type);
            Assert.True(u.steps.Length >= 4, type.ToString());
        }
        var normal = new[] { UpgradeType.BubbleTime, UpgradeType.MoneyBox, UpgradeType.MergeBonus, UpgradeType.BubbleCreature, UpgradeType.Magnet };
        var prices = normal.SelectMany(t => _data.Upgrades.UpgradeByType(t).steps.Skip(1)).Select(s => s.price!.priceType).ToList();
        Assert.Contains(MoneyType.Soft, prices);
        Assert.Contains(MoneyType.Hard, prices);
        Assert.DoesNotContain(MoneyType.EventSoft, prices);
        // Buttons show "not purchased" for these at step 0, so they do nothing before the first purchase.
        Assert.Equal(0, _data.Upgrades.UpgradeByType(UpgradeType.MoneyBox).TotalValue(0));
        Assert.Equal(0, _data.Upgrades.UpgradeByType(UpgradeType.MergeBonus).TotalValue(0));
        Assert.Equal(0, _data.Upgrades.UpgradeByType(UpgradeType.BubbleCreature).TotalValue(0));
        Assert.Equal(0, _data.Upgrades.UpgradeByType(UpgradeType.Magnet).TotalValue(0));
        Assert.Equal(1, _data.Upgrades.UpgradeByType(UpgradeType.EnemiesLevel).TotalValue(0));
    }

    [Fact]
    public void Tables_give_something_in_every_case()
    {
        Assert.Equal(1, _data.Missions.missions[0].id);
        Assert.True(_data.Missions.missions.Length >= 4);
        // Mission screens show only these reward kinds.
        Assert.All(_data.Missions.missions.SelectMany(m => m.rewards), r =>
            Assert.Contains(r.type, new[] { RewardType.MoneyHard, RewardType.MoneySoftBySoftSpeed, RewardType.MaxCreature }));
        // Every symbol that can come up in a combination pays; soft symbols pay outside one too.
        foreach (var set in _data.Slots.sets)
            foreach (var item in set.mainRandom.Where(i => i.HasCombo))
                Assert.NotNull(_data.Slots.GetComboRewardForItem(item.itemType));
        Assert.NotNull(_data.Slots.GetNoComboRewardForItem(SlotItem.MoneySoft1));
        Assert.NotNull(_data.Slots.GetNoComboRewardForItem(SlotItem.MoneySoft2));
        // The random popup's fixed tile positions hold the reward kinds its tiles draw.
        foreach (var list in new[] { _data.InstertialRewards.rewardsX2Unactive, _data.InstertialRewards.rewardsX2Active })
        {
            Assert.Equal([1, 2, 3, 4, 5, 6], list.Select(r => r.id));
            Assert.Equal(RewardType.CreatureFromCollectionWithOffset, list[2].type);
            Assert.Equal(RewardType.LastShopCreature, list[3].type);
            Assert.Equal(RewardType.MoneySoftBySoftSpeed, list[4].type);
        }
        Assert.Equal(RewardType.BoosterIncomeX2, _data.InstertialRewards.rewardsX2Unactive[5].type);
        Assert.Equal(RewardType.BoosterIncomeX4, _data.InstertialRewards.rewardsX2Active[5].type);
        Assert.Equal([RewardType.MoneyHard, RewardType.Spins, RewardType.MoneySoftBySoftSpeed], _data.InstertialRewards.rewardsForChoose.Select(r => r.type));
        Assert.True(_data.WelcomeBack.MoneyBoxMultiplayer >= 1);
        Assert.Equal(_data.Carnage.modificators.Select((_, i) => i + 1), _data.Carnage.modificators.Select(m => m.level));
        Assert.True(_data.Gameplay.mapCreatureLock > _data.Gameplay.boostersCreatureLock);
    }
}
