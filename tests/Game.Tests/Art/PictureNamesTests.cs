/*
 * Checks that the names used to ask for pictures and the sprites drawn for them agree. The tests
 * read one shared set of sprites from ArtFixture, mostly by name through Drawn, and change nothing
 * in it. Wanted names come from three sources: a fixed list extended from enums, the content and
 * settings data, and ArtBook.Names. The other tests look at the sprites themselves: unique names,
 * borders smaller than the picture, an even middle for stretching, and colour that does not exceed
 * alpha.
 */
using Clicker;
using Clicker.Art;
using Engine;

namespace Game.Tests.Art;

public sealed class PictureNamesTests
{
    private static IReadOnlyDictionary<string, Sprite> Drawn => ArtFixture.ByName;

    /// <summary>
    /// Gives one test case per name, so a missing picture fails under its own name and does not
    /// hide the others.
    /// </summary>
    public static TheoryData<string> FixedNames()
    {
        var names = new TheoryData<string>();
        foreach (var n in new[]
                 {
                     "Bubbles/0", "Bubbles/1", "MissionIcons/default", "UI/CreatureBoxIcon", "UI/CreatureBox", "UI/QuestionMark", "Tutorial/Hand",
                     "Particles/spark", "Particles/star", "Particles/bubble", "Particles/coin", "Particles/smoke",
                     "UI/SoftMoneySmall", "UI/SoftMoneyBig", "UI/HardMoneySmall", "UI/HardMoneyBig", "UI/IncomeBoosterX2", "UI/IncomeBoosterX4",
                     "UI/Panel", "UI/PanelDark", "UI/PopupFrame", "UI/Tab", "UI/TabSelected", "UI/BarBack", "UI/BarFill", "UI/Badge",
                     "UI/Close", "UI/Glow", "UI/Ribbon", "UI/Card", "UI/LoaderBackground",
                     "Icons/Bank", "Icons/Map", "Icons/Upgrades", "Icons/Collection", "Icons/Settings", "Icons/Slots", "Icons/Missions",
                     "Icons/Boosters", "Icons/Chest", "Icons/Shop", "Icons/Sound", "Icons/Music", "Icons/Vibro", "Icons/Lock", "Icons/Check",
                     "Icons/Arrow", "Icons/Plus",
                     // Names the screens use beside the ones above.
                     "UI/Hand", "UI/Pill", "UI/Circle", "UI/Dot", "UI/Shade", "UI/Alert", "UI/Round", "UI/RoundPanel", "UI/RoundFrame",
                     "UI/EpochSlot", "UI/YouAreHere", "UI/MoneyBox", "UI/CoinPile", "UI/MergeBonusChest", "UI/BackArrow", "UI/SocialIcon",
                     "UI/TutorialArrow", "UI/MapBackground", "UI/Lock", "UI/Check", "UI/Star", "UI/MissionsIcon", "UI/EpochArrow", "UI/Rays",
                 })
            names.Add(n);
        // Each colour stands for three pictures: "Green" asks for UI/Button/Green,
        // UI/Button/Green/pressed and UI/Round/Green.
        foreach (var c in new[] { "Green", "Blue", "Orange", "Red", "Gray", "Purple" })
        {
            names.Add("UI/Button/" + c);
            names.Add("UI/Button/" + c + "/pressed");
            names.Add("UI/Round/" + c);
        }
        // Reading the enums keeps the list in step with them: a new member becomes a new case and
        // fails until a picture is drawn under exactly that member's name. Slot items, rewards and
        // upgrades are each wanted under two prefixes.
        foreach (var b in Enum.GetNames<BoosterType>()) names.Add("Boosters/" + b);
        foreach (var s in Enum.GetNames<SlotItem>()) { names.Add("Slots/" + s); names.Add("SlotItems/" + s); }
        foreach (var r in Enum.GetNames<RewardType>()) { names.Add("ChestRewards/" + r); names.Add("Rewards/" + r); }
        foreach (var u in Enum.GetNames<UpgradeType>()) { names.Add("Upgrades/" + u); names.Add("Icons/Upgrade/" + u); }
        return names;
    }

    [Theory]
    [MemberData(nameof(FixedNames))]
    public void Every_fixed_name_is_drawn(string name) => Assert.True(Drawn.ContainsKey(name), name + " is not drawn");

    [Fact]
    public void Every_picture_the_content_and_the_settings_name_is_drawn()
    {
        var data = ArtFixture.Data;
        var settings = ArtFixture.Settings;
        // Names are collected first and compared at the end, so one failure message lists every
        // missing picture instead of stopping at the first.
        var wanted = new List<string>();
        wanted.AddRange(data.Creatures.creatures.Select(c => "Creatures/" + c.id));
        // A monster needs three states: id 7 asks for Monsters/7, Monsters/7/hit and
        // Monsters/7/dead.
        foreach (var m in data.KillableCreatures.creatures)
            wanted.AddRange(["Monsters/" + m.id, $"Monsters/{m.id}/hit", $"Monsters/{m.id}/dead"]);
        foreach (var p in data.Planets.planets)
            wanted.AddRange(["Planets/" + p.id, $"Planets/{p.id}/locked"]);
        foreach (var e in data.Epochs.epochs)
            wanted.AddRange([e.LandscapeName, e.IconName]);
        // An entry in these tables may leave its icon name null, and such entries are skipped.
        foreach (var table in new[] { settings.creaturesIcons, settings.killableCreatureIcons, settings.planetsIcons, settings.coinIcons, settings.bubbleIcons })
            wanted.AddRange(table.icons.Select(i => i.iconName!).Where(n => n != null));
        wanted.AddRange(settings.Icons.NamedPictures().Select(p => p.name!).Where(n => n != null));
        // Chest reward and slot item icons are not filtered for null, unlike the tables above:
        // each entry is expected to carry a name.
        wanted.AddRange(settings.Icons.ChestRewardIcons.Select(i => i.iconName!));
        wanted.AddRange(settings.Icons.SlotItemIcons.Select(i => i.iconName!));
        wanted.Add(MissionsData.IconName);
        var missing = wanted.Distinct().Where(n => !Drawn.ContainsKey(n)).ToList();
        Assert.True(missing.Count == 0, "not drawn: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_list_of_names_is_exactly_what_is_drawn()
    {
        // Assert.Equal compares in order, so both sides are sorted the same way first. The test
        // works in both directions: a picture drawn but not listed fails just as a listed name
        // without a picture does.
        var listed = ArtBook.Names(ArtFixture.Content).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(Drawn.Keys.OrderBy(n => n, StringComparer.Ordinal), listed);
    }

    [Fact]
    public void Names_are_unique_and_nine_slice_borders_fit_their_pictures()
    {
        var sprites = ArtFixture.Art.Sprites;
        Assert.Equal(sprites.Count, sprites.Select(s => s.Name).Distinct().Count());
        // The comparison is strict so that something is left between the borders to stretch: a
        // width of 64 passes with borders of 20 and 20, but not with 32 and 32.
        foreach (var s in sprites.Where(s => !s.Border.IsEmpty))
        {
            Assert.True(s.Border.Left + s.Border.Right < s.Rect.Width, s.Name);
            Assert.True(s.Border.Top + s.Border.Bottom < s.Rect.Height, s.Name);
        }
        // The loop above skips pictures without a border, so one that lost its border would pass
        // unnoticed. These names must have one.
        Assert.All(new[] { "UI/Panel", "UI/PanelDark", "UI/PopupFrame", "UI/Button/Green", "UI/Tab", "UI/BarBack", "UI/BarFill", "UI/Ribbon", "UI/Card" },
            n => Assert.False(Drawn[n].Border.IsEmpty, n + " needs a border"));
    }

    [Theory]
    [InlineData("UI/Panel")]
    [InlineData("UI/PopupFrame")]
    [InlineData("UI/Button/Blue")]
    [InlineData("UI/Button/Red/pressed")]
    [InlineData("UI/BarFill")]
    [InlineData("UI/Card")]
    [InlineData("UI/Pill")]
    [InlineData("UI/RoundPanel")]
    public void The_stretched_middle_of_a_nine_slice_picture_is_the_same_all_along(string name)
    {
        // Stretching repeats the middle column and row: they must not carry features that would smear.
        var s = Drawn[name];
        int w = (int)s.Rect.Width, h = (int)s.Rect.Height;
        // x0 is the second column of the middle and x1 its last: a width of 64 with borders of 20
        // gives 21 to 43.
        int x0 = (int)s.Border.Left + 1, x1 = w - (int)s.Border.Right - 1;
        for (int y = 0; y < h; y++)
        {
            // Each row is measured against its own start, so alpha may differ from row to row, and
            // only a change along x counts. A difference of up to 3 is tolerated.
            int a0 = ArtFixture.Alpha(s, x0, y);
            for (int x = x0; x <= x1; x++)
                Assert.InRange(ArtFixture.Alpha(s, x, y) - a0, -3, 3);
        }
    }

    [Fact]
    public void Pixels_are_premultiplied()
    {
        // Sprites can share a texture, so Distinct keeps the same pixels from being scanned again.
        foreach (var tex in ArtFixture.Art.Sprites.Select(s => s.Texture).Distinct())
        {
            var px = tex.Pixels;
            // A pixel takes four entries with alpha last. Premultiplied colour has already been
            // scaled by alpha, so no channel can exceed it: with alpha 128, a red of 128 passes
            // and 129 fails. Dividing i by 4 turns the offset into a pixel number for the message.
            for (int i = 0; i < px.Length; i += 4)
                if (px[i] > px[i + 3] || px[i + 1] > px[i + 3] || px[i + 2] > px[i + 3])
                    Assert.Fail($"{tex.Name}: pixel {i / 4} has colour above its alpha");
        }
    }
}
