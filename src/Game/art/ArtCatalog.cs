/*
 * Turns the game's content into a flat list of ArtJob entries, each a picture name with its size,
 * options and a drawing delegate. Nothing is drawn here: the delegates capture the ids, inks and
 * creature specs they need and run when someone calls Draw. All builds the whole list at once,
 * while ForName builds a single job from its name and follows the same naming patterns, so a new
 * id pattern has to be added in both. Aliases and AliasNames swap real prefixes for second names,
 * and ForName reads the same table backwards. The only state that changes is _fixedByName.
 */
using System.Globalization;
using SkiaSharp;

namespace Clicker.Art;

/// <summary>Every picture name and how it is drawn.</summary>
internal static class ArtCatalog
{
    /// <summary>
    /// The invariant culture keeps ids in names the same on every machine; ForName parses them back
    /// with that culture.
    /// </summary>
    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds the id pictures first and the fixed ones last, so when two jobs share a name the id
    /// picture wins.
    /// </summary>
    public static List<ArtJob> All(ArtContent content)
    {
        var jobs = new List<ArtJob>();
        // Holds the first creature of each normal epoch with no next epoch, the same rule as
        // ArtContent.IsFinalForm. Building the set once saves a scan of the epochs for every
        // creature.
        var final = content.Epochs.Where(e => !e.IsEvent && e.Next.Length == 0 && e.Creatures.Length > 0).Select(e => e.Creatures[0]).ToHashSet();
        foreach (var e in content.Epochs)
        {
            var theme = Themes.For(e);
            for (int i = 0; i < e.Creatures.Length; i++)
                jobs.Add(Creature(e, theme, i, final.Contains(e.Creatures[i])));
        }
        foreach (var e in content.Epochs)
        {
            jobs.Add(Background(e));
            jobs.Add(EpochIcon(e, content));
        }
        foreach (int id in content.Monsters) jobs.AddRange(Monster(id));
        foreach (int id in content.Planets) jobs.AddRange(Planet(id, content.EventPlanets.Contains(id)));
        foreach (int id in content.Coins) jobs.Add(Coin(id, content));
        foreach (int id in content.Missions) jobs.Add(MissionIcon(id));
        jobs.AddRange(Fixed());
        // Names must be unique: a creature listed twice keeps its first picture.
        return jobs.GroupBy(j => j.Name, StringComparer.Ordinal).Select(g => g.First()).ToList();
    }

    /// <summary>
    /// Needs an index inside e.Creatures. The creature is worked out here, once, because g.T and
    /// the final flag decide the canvas size; the delegate then only draws that ready result. The
    /// size changes the picture and not the drawing space, which stays at the default 100 by 100.
    /// </summary>
    public static ArtJob Creature(ArtEpoch e, EpochTheme theme, int index, bool final)
    {
        int id = e.Creatures[index];
        var g = CreatureArt.Make(theme, e.Id, index, e.Creatures.Length, final, id);
        int size = CreatureArt.CanvasSize(g.T, final);
        return new ArtJob
        {
            Name = "Creatures/" + I(id), Width = size, Height = size, Use = ArtUse.Field, Outline = true,
            Draw = c => CreatureArt.Draw(c, g),
        };
    }

    /// <summary>
    /// Enum member names become the last part of picture names and are also passed to the drawing
    /// calls, so renaming a member renames its picture.
    /// </summary>
    public static readonly string[] BoosterTypes = Enum.GetNames<BoosterType>();
    public static readonly string[] SlotItems = Enum.GetNames<SlotItem>();
    public static readonly string[] RewardTypes = Enum.GetNames<RewardType>();
    public static readonly string[] UpgradeTypes = Enum.GetNames<UpgradeType>();
    public static readonly string[] ButtonColors = ["Green", "Blue", "Orange", "Red", "Gray", "Purple"];

    /// <summary>
    /// Short form for the tables below. With design false the drawing works in a 100 by 100 space
    /// scaled to the picture, so one drawing method can serve several sizes; with design true one
    /// drawing unit is one logical pixel. Border and pivot are nullable because their defaults are
    /// not compile-time constants; null becomes no border and a pivot in the centre.
    /// </summary>
    private static ArtJob J(string name, int w, int h, Action<SKCanvas> draw, ArtUse use = ArtUse.Interface, Engine.Border? border = null,
        bool outline = false, bool design = false, System.Numerics.Vector2? pivot = null) => new()
    {
        Name = name, Width = w, Height = h, Draw = draw, Use = use, Border = border ?? Engine.Border.None, Outline = outline,
        DesignWidth = design ? w : 100, DesignHeight = design ? h : 100, Pivot = pivot ?? new System.Numerics.Vector2(0.5f, 0.5f),
    };

    /// <summary>
    /// Keeps the argument order l, b, r, t of Engine.Border. UI/PopupFrame, with 72, 72, 72, 120,
    /// has its large inset in the last place, so swapping the second and fourth values would show
    /// there.
    /// </summary>
    private static Engine.Border B(float l, float b, float r, float t) => new(l, b, r, t);

    /// <summary>The pictures every game has whatever its content: skin, icons, field things, particles.</summary>
    public static List<ArtJob> Fixed()
    {
        // Each name must be unique here and among the jobs added further down, because ForName
        // puts them in a dictionary that throws on a duplicate. Where a drawing call is given a
        // width and height, they repeat the job's own size and must change with it, as with 192 by
        // 192 in UI/Panel. A border should leave some middle to stretch: UI/Pill is 96 wide with
        // 42 on both sides, which leaves 12.
        var j = new List<ArtJob>
        {
            // Field things.
            J("Bubbles/0", 260, 260, FieldArt.Bubble, ArtUse.Field, outline: true),
            J("Bubbles/1", 280, 280, FieldArt.DropPod, ArtUse.Field, outline: true),
            J("UI/CreatureBoxIcon", 280, 280, FieldArt.CreatureBox, ArtUse.Field, outline: true),
            J("UI/QuestionMark", 200, 200, FieldArt.QuestionMark),
            J("Tutorial/Hand", 200, 200, FieldArt.Hand, pivot: new System.Numerics.Vector2(0.16f, 0.88f)),
            J("MissionIcons/default", 160, 160, FieldArt.MissionIcon),
            J("UI/RewardCoins", 320, 320, c => IconArt.CoinPile(c)),
            J("UI/RewardGems", 320, 320, IconArt.GemPile),
            J("UI/MissionCamp", MissionArt.CampWidth, MissionArt.CampHeight, MissionArt.Camp, design: true),
            J("Particles/spark", 64, 64, FieldArt.Spark, ArtUse.Field),
            J("Particles/star", 64, 64, FieldArt.StarParticle, ArtUse.Field),
            J("Particles/bubble", 64, 64, FieldArt.BubbleParticle, ArtUse.Field),
            J("Particles/coin", 64, 64, c => FieldArt.Coin(c, 50, 48, 40, FieldArt.CoinKind.Soft), ArtUse.Field),
            J("Particles/smoke", 96, 96, FieldArt.SmokeParticle, ArtUse.Field),
            // Money.
            J("UI/SoftMoneySmall", 64, 64, IconArt.SoftCoin),
            J("UI/SoftMoneyBig", 128, 128, c => IconArt.CoinPile(c)),
            J("UI/HardMoneySmall", 64, 64, IconArt.HardGem),
            J("UI/HardMoneyBig", 128, 128, IconArt.GemPile),
            J("UI/IncomeBoosterX2", 128, 128, c => IconArt.IncomeBooster(c, 2)),
            J("UI/IncomeBoosterX4", 128, 128, c => IconArt.IncomeBooster(c, 4)),
            // Skin.
            J("UI/Panel", 192, 192, c => SkinArt.Panel(c, 192, 192, false), border: B(56, 64, 56, 56), design: true),
            J("UI/PanelDark", 192, 192, c => SkinArt.Panel(c, 192, 192, true), border: B(56, 64, 56, 56), design: true),
            J("UI/PopupFrame", 256, 256, c => SkinArt.PopupFrame(c, 256, 256), border: B(72, 72, 72, 120), design: true),
            J("UI/Tab", 160, 96, c => SkinArt.Tab(c, 160, 96, false), border: B(44, 8, 44, 44), design: true),
            J("UI/TabSelected", 160, 96, c => SkinArt.Tab(c, 160, 96, true), border: B(44, 8, 44, 44), design: true),
            J("UI/BarBack", 96, 48, c => SkinArt.BarBack(c, 96, 48), border: B(24, 20, 24, 20), design: true),
            J("UI/BarFill", 96, 48, c => SkinArt.BarFill(c, 96, 48), border: B(24, 20, 24, 20), design: true),
            J("UI/Badge", 64, 64, SkinArt.Badge),
            J("UI/Close", 96, 96, SkinArt.Close),
            J("UI/Glow", 256, 256, SkinArt.Glow),
            J("UI/Rays", 512, 512, SkinArt.Rays),
            J("UI/Ribbon", 320, 112, c => SkinArt.Ribbon(c, 320, 112), border: B(72, 0, 72, 0), design: true),
            J("UI/Card", 160, 200, c => SkinArt.Card(c, 160, 200), border: B(48, 52, 48, 44), design: true),
            J("UI/LoaderBackground", 540, 960, c => SkinArt.LoaderBackground(c, 540, 960), design: true),
            J("UI/Shade", 8, 64, c => SkinArt.ShadeFade(c, 8, 64), design: true),
            J("UI/Pill", 96, 80, c => SkinArt.Pill(c, 96, 80), border: B(42, 36, 42, 36), design: true),
            J("UI/Circle", 128, 128, SkinArt.Disc),
            J("UI/Dot", 64, 64, SkinArt.Dot),
            J("UI/Alert", 96, 96, SkinArt.Badge),
            J("UI/Round", 96, 96, c => SkinArt.RoundTile(c, 96, 96), border: B(36, 36, 36, 36), design: true),
            J("UI/RoundPanel", 128, 128, c => SkinArt.Panel(c, 128, 128, false), border: B(52, 52, 52, 52), design: true),
            J("UI/RoundFrame", 96, 96, c => SkinArt.RoundFrame(c, 96, 96), border: B(38, 38, 38, 38), design: true),
            J("UI/EpochSlot", 96, 96, c => SkinArt.RoundTile(c, 96, 96), border: B(34, 34, 34, 34), design: true),
            J("UI/YouAreHere", 160, 200, c => SkinArt.Pin(c, 160, 200), design: true, pivot: new System.Numerics.Vector2(0.5f, 0.04f)),
            J("UI/MoneyBox", 320, 320, IconArt.MoneyBox),
            J("UI/CoinPile", 320, 320, IconArt.BigCoinPile),
            J("UI/MergeBonusChest", 128, 128, IconArt.Chest),
            J("UI/BackArrow", 128, 128, IconArt.BackArrow),
            J("UI/SocialIcon", 128, 128, IconArt.Camera),
            J("UI/TutorialArrow", 128, 160, c => SkinArt.Pointer(c, 128, 160), design: true),
            new ArtJob { Name = "UI/MapBackground", Width = 1080, Height = 2800, DesignWidth = 1080, DesignHeight = 2800, Use = ArtUse.Background, Draw = c => SkinArt.MapBackground(c, 1080, 2800) },
            // Main-screen buttons and small symbols.
            J("Icons/Bank", 128, 128, IconArt.CreatureBank),
            J("Icons/Piggy", 128, 128, IconArt.Piggy),
            J("Icons/Map", 128, 128, IconArt.Map),
            J("Icons/Upgrades", 128, 128, c => { IconArt.Gear(c, 40, 58, 30, new Ink(0.78f, 0.03f, 250)); IconArtExtra.UpArrowBig(c); }),
            J("Icons/Collection", 128, 128, IconArt.Book),
            J("Icons/Settings", 128, 128, c => IconArt.Gear(c, 50, 50, 40, new Ink(0.78f, 0.03f, 250))),
            J("Icons/Slots", 128, 128, IconArt.SlotMachine),
            J("Icons/Missions", 128, 128, IconArt.Target),
            J("Icons/Boosters", 128, 128, IconArt.Potion),
            J("Icons/Chest", 128, 128, IconArt.Chest),
            J("Icons/Shop", 128, 128, IconArt.Bag),
            J("Icons/Sound", 128, 128, c => IconArt.Speaker(c, true)),
            J("Icons/SoundOff", 128, 128, c => { IconArt.Speaker(c, false); IconArt.Cross(c, 74, 50, 12, new Ink(0.63f, 0.21f, 25), 7); }),
            J("Icons/Music", 128, 128, IconArt.Note),
            J("Icons/Vibro", 128, 128, IconArt.Phone),
            J("Icons/Lock", 128, 128, IconArt.Padlock),
            J("Icons/Check", 128, 128, c => IconArt.Tick(c, new Ink(0.74f, 0.19f, 140))),
            J("Icons/Arrow", 128, 128, IconArt.Arrow),
            J("Icons/Plus", 128, 128, IconArt.Plus),
            J("Icons/Creatures", 128, 128, IconArt.Nest),
            J("Icons/Event", 128, 128, IconArt.Ufo),
            J("Icons/Video", 128, 128, IconArt.Video),
            J("Icons/Timer", 128, 128, c => IconArt.Clock(c, 50, 54, 36, new Ink(0.68f, 0.15f, 248))),
            J("Icons/Gift", 128, 128, IconArt.Gift),
            J("Icons/Reset", 128, 128, IconArt.Reset),
            J("Icons/Star", 128, 128, IconArt.StarIcon),
            J("Icons/Epochs", 128, 128, IconArt.Tree),
            J("Icons/Close", 128, 128, c => IconArt.Cross(c, 50, 50, 26, Ink.White, 16)),
            J("Icons/Carnage", 128, 128, CarnageArt.Swords),
            // The game event.
            J("Event/Mothership", 480, 300, c => EventArt.Mothership(c, 480, 300), design: true),
            J("Event/Saucer", 240, 150, c => EventArt.Saucer(c, 240, 150), design: true),
            J("Event/Beam", 160, 320, c => EventArt.Beam(c, 160, 320), design: true),
            J("Event/Alarm", 128, 128, EventArt.AlarmLight),
            J("Event/Trophy", 256, 256, EventArt.Trophy),
            J("Event/Vignette", 270, 480, c => EventArt.Vignette(c, 270, 480), design: true),
            J("Icons/Statistics", 128, 128, DesktopIconArt.Statistics),
            J("Icons/Keys", 128, 128, DesktopIconArt.Keys),
            J("Icons/Export", 128, 128, DesktopIconArt.Export),
            J("Icons/Import", 128, 128, DesktopIconArt.Import),
            J("Icons/Numbers", 128, 128, DesktopIconArt.Numbers),
            J("Icons/Motion", 128, 128, DesktopIconArt.Motion),
            J("Icons/PriceMarks", 128, 128, DesktopIconArt.PriceMarks),
        };
        // The ink is found outside the delegates, so it is worked out once per colour, and each
        // pass of the loop has its own variable for the delegates to keep.
        foreach (var col in ButtonColors)
        {
            var ink = SkinArt.ButtonInk(col);
            j.Add(J("UI/Round/" + col, 128, 128, c => SkinArt.RoundButton(c, ink)));
            j.Add(J("UI/Button/" + col, 192, 128, c => SkinArt.Button(c, 192, 128, ink, false), border: B(52, 60, 52, 44), design: true));
            j.Add(J("UI/Button/" + col + "/pressed", 192, 128, c => SkinArt.Button(c, 192, 128, ink, true), border: B(52, 60, 52, 44), design: true));
        }
        foreach (var b in BoosterTypes) j.Add(J("Boosters/" + b, 160, 160, c => IconArtExtra.Booster(c, b)));
        foreach (var s in SlotItems) j.Add(J("Slots/" + s, 180, 180, c => IconArtExtra.Slot(c, s)));
        j.AddRange(SlotArt.Jobs());
        foreach (var r in RewardTypes) j.Add(J("ChestRewards/" + r, 160, 160, c => IconArtExtra.Reward(c, r)));
        foreach (var u in UpgradeTypes) j.Add(J("Upgrades/" + u, 160, 160, c => IconArtExtra.Upgrade(c, u)));
        j.AddRange(ChestArt.Jobs());
        j.AddRange(OfferArt.Jobs());
        return j;
    }

    /// <summary>
    /// Yields normal, hit and dead in this order, and ForName picks them by position 0, 1 and 2.
    /// The three share one size, so a change of state does not resize the picture.
    /// </summary>
    public static IEnumerable<ArtJob> Monster(int id)
    {
        string n = "Monsters/" + I(id);
        yield return J(n, MonsterArt.Size, MonsterArt.Size, c => MonsterArt.Draw(c, id, MonsterState.Normal), ArtUse.Field, outline: true);
        yield return J(n + "/hit", MonsterArt.Size, MonsterArt.Size, c => MonsterArt.Draw(c, id, MonsterState.Hit), ArtUse.Field, outline: true);
        yield return J(n + "/dead", MonsterArt.Size, MonsterArt.Size, c => MonsterArt.Draw(c, id, MonsterState.Dead), ArtUse.Field, outline: true);
    }

    /// <summary>
    /// Yields the unlocked planet first and the locked one second; ForName relies on these
    /// positions.
    /// </summary>
    public static IEnumerable<ArtJob> Planet(int id, bool isEvent)
    {
        yield return J("Planets/" + I(id), 360, 360, c => FieldArt.Planet(c, id, isEvent, false));
        yield return J("Planets/" + I(id) + "/locked", 360, 360, c => FieldArt.Planet(c, id, isEvent, true));
    }

    public static ArtJob Coin(int id, ArtContent content)
    {
        // The content's event set is asked first, so it wins even for id 0 or 1. After that 0 is
        // soft, 1 is hard, and an id not listed anywhere is drawn as event money.
        var kind = content.EventCoins.Contains(id) ? FieldArt.CoinKind.Event : id == 0 ? FieldArt.CoinKind.Soft : id == 1 ? FieldArt.CoinKind.Hard : FieldArt.CoinKind.Event;
        // Each id moves the hue on by 47 from 150 at id 2, so id 3 gets 197 and id 4 gets 244.
        float hue = 150 + (id - 2) * 47;
        return J("Coins/" + I(id), 128, 128, c => FieldArt.Coin(c, 50, 48, 40, kind, hue));
    }

    public static ArtJob MissionIcon(int id) => J("MissionIcons/" + I(id), 160, 160, c => MissionArt.Badge(c, id));

    public static ArtJob EpochIcon(ArtEpoch e, ArtContent content)
    {
        var theme = Themes.For(e);
        // An epoch without creatures still needs an icon, so it borrows the id e.Id * 100, and the
        // chain length below is raised to at least 1. Epoch 7 with no creatures uses creature 700
        // at index 0 of 1.
        int first = e.Creatures.Length > 0 ? e.Creatures[0] : e.Id * 100;
        var g = CreatureArt.Make(theme, e.Id, 0, Math.Max(1, e.Creatures.Length), content.IsFinalForm(first), first);
        return J("EpochIcons/" + I(e.Id), 160, 160, c => FieldArt.EpochIcon(c, theme, g));
    }

    /// <summary>
    /// The drawing space is BackgroundArt's own W by H, which equals the 1080 by 1920 picture, so
    /// nothing is stretched. The epoch id is the seed: two epochs with one theme get the same
    /// scenery in a different arrangement. ArtUse.Background gives the picture its own texture.
    /// </summary>
    public static ArtJob Background(ArtEpoch e)
    {
        var theme = Themes.For(e);
        return new ArtJob
        {
            Name = "EpochSprites/" + I(e.Id), Width = 1080, Height = 1920, DesignWidth = BackgroundArt.W, DesignHeight = BackgroundArt.H,
            Use = ArtUse.Background, Draw = c => BackgroundArt.Draw(c, theme, e.Id),
        };
    }

    /// <summary>Second names under which the data files refer to some pictures.</summary>
    public static readonly (string prefix, string alias)[] AliasPrefixes =
    [
        ("ChestRewards/", "Rewards/"),
        ("Slots/", "SlotItems/"),
        ("UI/CreatureBoxIcon", "UI/CreatureBox"),
        ("Upgrades/", "Icons/Upgrade/"),
        ("Tutorial/Hand", "UI/Hand"),
        ("Icons/Lock", "UI/Lock"),
        ("Icons/Check", "UI/Check"),
        ("Icons/Star", "UI/Star"),
        ("Icons/Missions", "UI/MissionsIcon"),
        ("Icons/Arrow", "UI/EpochArrow"),
    ];

    /// <summary>
    /// Makes extra sprites that point at the texture and rectangle of the source, so an alias costs
    /// no atlas space. The prefix is swapped and the tail kept: Upgrades/X becomes Icons/Upgrade/X,
    /// and Icons/Lock, with an empty tail, becomes UI/Lock.
    /// </summary>
    public static IEnumerable<Engine.Sprite> Aliases(IEnumerable<Engine.Sprite> sprites)
    {
        // The copy lets the caller add the yielded sprites to the very collection being read
        // without breaking the enumeration.
        foreach (var s in sprites.ToList())
            foreach (var (prefix, alias) in AliasPrefixes)
                if (s.Name.StartsWith(prefix, StringComparison.Ordinal))
                    yield return new Engine.Sprite(alias + s.Name[prefix.Length..], s.Texture, s.Rect, s.Pivot, s.PixelsPerUnit, s.Border) { Outline = s.Outline };
    }

    /// <summary>
    /// Must follow the same rule as Aliases, so that the names given here match the sprites made
    /// there.
    /// </summary>
    public static IEnumerable<string> AliasNames(IEnumerable<string> names)
    {
        foreach (var n in names.ToList())
            foreach (var (prefix, alias) in AliasPrefixes)
                if (n.StartsWith(prefix, StringComparison.Ordinal))
                    yield return alias + n[prefix.Length..];
    }

    /// <summary>
    /// Built on the first ForName call and then kept. It can serve any content because Fixed
    /// depends on none.
    /// </summary>
    private static Dictionary<string, ArtJob>? _fixedByName;

    /// <summary>A job for a known name: a fixed picture, an alias, or a pattern with an id (ids unknown to the content get a made-up look).</summary>
    public static ArtJob? ForName(string name, ArtContent content)
    {
        var fixedJobs = _fixedByName ??= Fixed().ToDictionary(j => j.Name, StringComparer.Ordinal);
        // Aliases are tried first by turning the alias back into the real prefix. A false match
        // falls through: UI/CreatureBoxIcon starts with UI/CreatureBox and is looked up as
        // UI/CreatureBoxIconIcon, which is missing, so the loop goes on and the direct lookup
        // below finds it.
        foreach (var (prefix, alias) in AliasPrefixes)
            if (name.StartsWith(alias, StringComparison.Ordinal) && fixedJobs.TryGetValue(prefix + name[alias.Length..], out var aliased))
                return Renamed(aliased, name);
        if (fixedJobs.TryGetValue(name, out var f)) return f;
        var parts = name.Split('/');
        if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return null;
        // The length guards send a name with extra parts, such as Coins/2/x, to the null at the
        // end; only Monsters and Planets accept a third part.
        switch (parts[0])
        {
            case "Creatures" when parts.Length == 2:
            {
                var idx = content.CreatureIndex();
                // A known creature gets the place CreatureIndex gives, the first epoch that lists
                // it, which matches the duplicate that All keeps.
                if (idx.TryGetValue(id, out var at)) return Creature(at.epoch, Themes.For(at.epoch), at.index, content.IsFinalForm(id));
                // Unknown ids are gathered in sixes into a made-up epoch, so that neighbours form
                // one chain. Id 14 gives epoch 1002 with creatures 12 to 17 and index 2.
                var e = new ArtEpoch { Id = 1000 + id / 6, Creatures = Enumerable.Range(id - id % 6, 6).ToArray() };
                return Creature(e, Themes.For(e), id % 6, false);
            }
            case "EpochSprites" when parts.Length == 2:
                return Background(content.Epochs.FirstOrDefault(e => e.Id == id) ?? new ArtEpoch { Id = id });
            case "EpochIcons" when parts.Length == 2:
                return EpochIcon(content.Epochs.FirstOrDefault(e => e.Id == id) ?? new ArtEpoch { Id = id }, content);
            case "Monsters":
            {
                // Building all three jobs to take one is cheap, since nothing is drawn yet. A
                // third part other than hit or dead gives null.
                var jobs = Monster(id).ToList();
                return parts.Length == 2 ? jobs[0] : parts[2] == "hit" ? jobs[1] : parts[2] == "dead" ? jobs[2] : null;
            }
            case "Planets":
            {
                var jobs = Planet(id, content.EventPlanets.Contains(id)).ToList();
                return parts.Length == 2 ? jobs[0] : parts[2] == "locked" ? jobs[1] : null;
            }
            case "Coins" when parts.Length == 2:
                return Coin(id, content);
            case "MissionIcons" when parts.Length == 2:
                return MissionIcon(id);
        }
        return null;
    }

    /// <summary>
    /// Makes a copy because the source job sits in the _fixedByName table and must keep its own
    /// name there. A field added to ArtJob has to be added here too, or aliases would silently fall
    /// back to its default.
    /// </summary>
    private static ArtJob Renamed(ArtJob j, string name) => new()
    {
        Name = name, Width = j.Width, Height = j.Height, DesignWidth = j.DesignWidth, DesignHeight = j.DesignHeight,
        Draw = j.Draw, Pivot = j.Pivot, Border = j.Border, Use = j.Use, Outline = j.Outline,
    };

    public static ArtJob StandIn(string name) => new()
    {
        Name = name, Width = 128, Height = 128, Use = ArtUse.Field, Outline = true, Draw = DrawStandIn,
    };

    /// <summary>A friendly question-mark tile for anything without a picture.</summary>
    public static void DrawStandIn(SKCanvas c)
    {
        // Works in the default 100 by 100 space. The tile covers 8 to 92, which leaves room for
        // its outline inside the picture.
        var ink = new Ink(0.62f, 0.12f, 300);
        using var box = Shapes.RoundRect(8, 8, 84, 84, 20);
        Figure.Sticker(c, box, ink, ink.Outline, 3, Shade.Glossy);
        Glyphs.Draw(c, "?", 50, 52, 46, Ink.White, ink.Outline, 4.5f);
    }
}
