/*
 * Exercises loading of the game catalogue and settings from malformed, missing, shipped and
 * overridden texts, and the picture lookups built on them. Most tests hand the loader a function
 * from path to text, where null stands for a missing file; the others call it without arguments,
 * so it reads through the resources. The test framework builds a new instance per test, so the
 * scope installs its context and log listener before the body runs and Dispose undoes that
 * afterwards. The context, log, overrides and sprite provider are static, so a test that changes
 * one must put it back.
 */
using Clicker;
using Engine;
using static Game.Tests.Data.DataFixtures;

namespace Game.Tests.Data;

public sealed class LoadingTests : IDisposable
{
    private readonly DataTestScope _scope = new();

    public void Dispose()
    {
        // Overrides are static: an entry left here would feed the next load that goes through the
        // resources.
        Resources.Overrides.Clear();
        _scope.Dispose();
    }

    /// <summary>
    /// Each row breaks one file only, because the test expects exactly one error. The member is a
    /// path from the root "$", with array positions counted from 0.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        // file, content, expected member, expected words
        { GameData.PlanetsPath, J("{'planets':[{'id':1,'priceFactorSoftStr':'12x'}]}"), "$.planets[0]", "priceFactorSoftStr" },
        { GameData.UpgradesPath, J("{'upgrades':[{'upgradeType':0,'steps':[{'value':1,'price':{'priceType':0}}]}]}"), "$.upgrades[0].steps[0].price", "priceValueStr" },
        { GameData.CreaturesPath, J("{'creatures':[{'id':'one'}]}"), "$.creatures[0].id", "" },
        { GameData.ChestPath, J("{'rewards':[{'id':1,'type':1,'valueStr':'-'}]}"), "$.rewards[0]", "valueStr" },
        { GameData.EpochsPath, "{\"epochs\":[{\"id\":1,", "$.epochs[0]", "" },
        { GameData.SlotsPath, "[]", "$", "" },
        { GameData.WelcomeBackPath, "null", "$", "null" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_malformed_file_fails_with_its_file_and_member(string file, string content, string member, string words)
    {
        // Every other path gets an empty object, which loads without error, so the single error
        // must come from this row's file.
        var texts = Files((file, content));
        var data = new GameData();
        var ex = Assert.Throws<GameDataException>(() => data.Init(p => texts.GetValueOrDefault(p)));
        var error = Assert.Single(ex.Errors);
        Assert.Equal(file, error.File);
        // Only the start is compared, so an error reported deeper also passes: "$.epochs[0].id"
        // satisfies "$.epochs[0]".
        Assert.StartsWith(member, error.Member);
        Assert.Contains(words, error.Message);
        Assert.False(data.IsLoaded);
        Assert.Contains(_scope.Lines, l => l.level == LogLevel.Error && l.text.Contains(file) && l.text.Contains(error.Member));
    }

    [Fact]
    public void Missing_files_are_each_reported_and_nothing_half_loaded_is_used()
    {
        // Removing a key makes the lookup return null, which counts as a missing file. That
        // differs from the "null" text in the malformed rows, where the file exists.
        var texts = Files();
        texts.Remove(GameData.CarnagePath);
        texts.Remove(GameData.AppStorePath);
        var data = new GameData();
        var ex = Assert.Throws<GameDataException>(() => data.Init(p => texts.GetValueOrDefault(p)));
        // Both failures arrive in one exception, so loading goes on past the first. The order is
        // checked too, and it is not the order of removal above.
        Assert.Equal([GameData.AppStorePath, GameData.CarnagePath], ex.Errors.Select(e => e.File).ToArray());
        Assert.All(ex.Errors, e => Assert.Contains("missing", e.Message));
        Assert.False(data.IsLoaded);
    }

    [Fact]
    public void The_shipped_content_loads_through_the_resources_beside_the_program()
    {
        var data = new GameData();
        data.Init();
        var settings = GameSettings.Load();
        Assert.True(data.IsLoaded);
        // The icon table keeps one entry per id, so a repeated icon row cannot make up the count
        // for a creature without one.
        Assert.Equal(data.Creatures.creatures.Length, settings.creaturesIcons.iconsDic.Count);
        Assert.Contains(_scope.Lines, l => l.level == LogLevel.Info && l.text.StartsWith("Game data loaded"));
        Assert.DoesNotContain(_scope.Lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void Fixtures_can_come_through_resource_overrides()
    {
        // Overrides every catalogue path, not just the creatures, so no shipped content mixes into
        // the result.
        foreach (var (path, text) in Files((GameData.CreaturesPath, J("{'creatures':[{'id':1,'isEvent':false}]}"))))
            Resources.Overrides[path] = text;
        var data = new GameData();
        data.Init();
        Assert.True(data.IsLoaded);
        Assert.Equal(1, data.Creatures.CollectionLength);
    }

    [Fact]
    public void Settings_read_picture_names_and_index_the_tables()
    {
        // Reward type 1 and creature icon 2 are each listed twice on purpose: the checks below
        // expect the first entry to win.
        var settings = GameSettings.Load(p => p == GameSettings.Path ? J("""
            {'Icons':{'SoftMoneySmall':'UI/SoftMoneySmall','ChestRewardIcons':[{'type':1,'icon':'Rewards/MoneyHard'},{'type':1,'icon':'Rewards/Other'}],
                      'SlotItemIcons':[{'type':4,'icon':'SlotItems/Creature1'}]},
             'Audio':{'Clicks':['Sounds/Click1'],'Merge':'Sounds/Merge'},
             'creaturePrefab':'Creature',
             'creaturesIcons':{'icons':[{'id':2,'icon':'Creatures/2'},{'id':2,'icon':'Creatures/Other'}]}}
            """) : null);
        Assert.Equal("UI/SoftMoneySmall", settings.Icons.SoftMoneySmallName);
        Assert.Equal("Rewards/MoneyHard", settings.Icons.ChestReawrdIconsDic[RewardType.MoneyHard]);
        Assert.Equal("SlotItems/Creature1", settings.Icons.SlotItemIconsDic[SlotItem.Creature1]);
        Assert.Equal("Creatures/2", settings.creaturesIcons.GetIconName(2));
        Assert.Null(settings.creaturesIcons.GetIconName(3));
        Assert.Equal(["Sounds/Click1"], settings.Audio.Clicks);
        Assert.Equal("Creature", settings.creaturePrefab);
        // The text has neither links nor bubble icons, yet both must come back as usable objects,
        // not null.
        Assert.NotNull(settings.Links);
        Assert.Empty(settings.bubbleIcons.icons);
    }

    [Fact]
    public void Picture_lookups_resolve_sprite_names_and_answer_none_for_unknown_ids()
    {
        // Four bytes per pixel: 2 × 2 × 4 = 16.
        var texture = new Texture("t", 2, 2, new byte[16]);
        var saved = Sprites.Provider;
        try
        {
            Sprites.Provider = name => name is "Creatures/1" or "EpochIcons/1" or "EpochSprites/1" ? new Sprite(name, texture) : null;
            var settings = GameSettings.Load(p => p == GameSettings.Path ? J("{'creaturesIcons':{'icons':[{'id':1,'icon':'Creatures/1'}]}}") : null);
            // The catalogue is not passed the settings; its picture lookups reach them through the
            // context that the scope installed.
            _scope.Context.Settings = settings;
            var data = Load((GameData.CreaturesPath, J("{'creatures':[{'id':1},{'id':2}]}")),
                (GameData.EpochsPath, J("{'epochs':[{'id':1,'epochLevel':1,'creatures':[1,2]}]}")));
            Assert.Equal("Creatures/1", data.Creatures.Get(1)!.CreatureSprite!.Name);
            Assert.Null(data.Creatures.Get(2)!.CreatureSprite);
            var epoch = data.Epochs.GetById(1);
            Assert.Same(epoch.EpochSprite(1), epoch.EpochSprite(5));
            Assert.Equal("EpochIcons/1", epoch.EpochIcon!.Name);
        }
        finally
        {
            // The provider goes back first, then the clear drops sprites resolved through the
            // test's provider.
            Sprites.Provider = saved;
            Sprites.Clear();
        }
    }
}
