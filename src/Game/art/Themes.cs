/*
 * Defines the looks that epochs are drawn with and the rule that gives any epoch one of them.
 * Themes.All is a fixed table of EpochTheme objects, and Themes.For walks from the most specific
 * choice to the least: an explicit key, a theme from RealThemes, a word in the epoch's name, the
 * event look, and last a pick computed from the epoch's Id. Only that last step builds a new
 * object, through Shifted; the key and word steps can hand out the shared table entries
 * themselves. Their fields are writable, so treat a returned theme as read-only, or a change shows
 * up for every epoch using it. Species describes a single hand-made creature that a theme may list
 * in its chain.
 */
namespace Clicker.Art;

/// <summary>Body plans a creature can be built on.</summary>
internal enum BodyPlan { Cell, Jelly, Fish, Tadpole, Frog, Worm, Bug, Quadruped, Biped, Bird, Plant, Robot, Spirit, Spider, Tree }

/// <summary>Kinds of landscape behind the field.</summary>
internal enum Scenery { Underwater, Shore, Swamp, Jungle, Volcanic, Plains, Forest, Ice, Desert, Highlands, Cosmic, Alien, Crystal, Future, Abyss, Cave, Moon, Hive, Invasion }

/// <summary>The look of one epoch: what its creatures are built from and the colours of its world.</summary>
internal sealed class EpochTheme
{
    /// <summary>
    /// Compared exactly, including case, by Themes.ByKey. Keys in the table must stay unique, since
    /// the lookup stops at the first match. A theme made by Shifted carries its own key and is not
    /// added to the table.
    /// </summary>
    public required string Key;
    /// <summary>Words in an epoch's name key that choose this theme.</summary>
    public string[] Words = [];
    /// <summary>Traits in the order the lineage gains them (traits a body plan cannot show are skipped).</summary>
    public Trait[] Traits = [];
    /// <summary>Body plans along the chain (first creature to last), stretched over any chain length.</summary>
    public required BodyPlan[] Plans;
    /// <summary>Body colours, walked along the chain so neighbours differ.</summary>
    public required Ink[] Palette;
    /// <summary>
    /// Also returned by Ring, so changing it, or turning its hue in Shifted, recolours the icon
    /// ring as well.
    /// </summary>
    public required Ink Accent;
    /// <summary>
    /// Not marked required, unlike the colours around it: an entry that leaves it out compiles and
    /// silently gets Underwater, the enum's first value. Inserting a new value at the front of
    /// Scenery would change that default.
    /// </summary>
    public Scenery Scenery;
    /// <summary>
    /// Being required, these must be set by each object initializer, including the one in Shifted,
    /// so a newly added required colour fails to compile until it is handled there too. An optional
    /// field has no such guard and would fall back to its default in shifted themes.
    /// </summary>
    public required Ink SkyTop, SkyBottom, Far, GroundFar, GroundNear;
    public required Ink Decor, Decor2;
    /// <summary>Hand-made creatures by place in the chain (the real content); null entries fall back to the generator.</summary>
    public Species?[]? Species;
    /// <summary>Icon ring colour.</summary>
    public Ink Ring => Accent;

    /// <summary>
    /// Builds a copy with the theme's own colours turned by the same angle, which keeps their hues
    /// in step with each other, while the scenery, body plans and traits stay as they are. The
    /// source theme is not changed. Palette becomes a new array, but Words, Traits, Plans and
    /// Species are the same arrays as in the source, so editing one in place affects both themes.
    /// Colours stored inside Species entries are not turned.
    /// </summary>
    public EpochTheme Shifted(float hueDeg, string key) => new()
    {
        Key = key, Words = Words, Traits = Traits, Species = Species, Plans = Plans, Scenery = Scenery,
        Palette = Palette.Select(p => p.Rotate(hueDeg)).ToArray(), Accent = Accent.Rotate(hueDeg),
        SkyTop = SkyTop.Rotate(hueDeg), SkyBottom = SkyBottom.Rotate(hueDeg), Far = Far.Rotate(hueDeg),
        GroundFar = GroundFar.Rotate(hueDeg), GroundNear = GroundNear.Rotate(hueDeg), Decor = Decor.Rotate(hueDeg), Decor2 = Decor2.Rotate(hueDeg),
    };
}

/// <summary>The hand-tuned epoch looks, and the rule that gives any epoch one.</summary>
internal static class Themes
{
    /// <summary>
    /// Short name that keeps the colour table readable. The strings are parsed once, while the
    /// static fields of Themes are initialised, so an exception thrown here would surface as a
    /// TypeInitializationException at the first use of the class.
    /// </summary>
    private static Ink H(string hex) => Ink.Hex(hex);

    /// <summary>
    /// Order matters in three ways. For tests the words of earlier entries first, so a name holding
    /// both "ocean" and "deep" becomes "ocean", not "abyss". The first entry is the fallback of
    /// ByKey. The pick by Id indexes this list without "aliens", so adding, removing or moving an
    /// entry can give existing epochs a different look.
    /// </summary>
    public static readonly EpochTheme[] All =
    [
        new()
        {
            // Standing first makes this the look for unknown keys. Words here and in the entries
            // below must be lower case, because For lowers the epoch's name and then compares
            // ordinally; a capital letter would never match. They are found inside longer words
            // too, so a short one catches more names than it seems to.
            Key = "cells", Traits = [Trait.Tail, Trait.Spots, Trait.Bud, Trait.Antennae, Trait.Crest, Trait.Frill], Words = ["cell", "soup", "primordial", "micro", "origin", "first", "germ", "spark", "life"],
            Plans = [BodyPlan.Cell, BodyPlan.Cell, BodyPlan.Cell, BodyPlan.Jelly, BodyPlan.Worm, BodyPlan.Tadpole],
            Palette = [H("#7FE3B0"), H("#F7A8C8"), H("#9FD4FF"), H("#FFD36E"), H("#C7A6FF"), H("#8EE8E0")],
            Accent = H("#FF7FA8"), Scenery = Scenery.Underwater,
            SkyTop = H("#1D5E73"), SkyBottom = H("#3FB8A4"), Far = H("#2F8C88"), GroundFar = H("#6FCBA6"), GroundNear = H("#2E8C72"),
            Decor = H("#A8F0C8"), Decor2 = H("#F59BC0"),
        },
        new()
        {
            Key = "ocean", Traits = [Trait.Stripes, Trait.Spots, Trait.Whiskers, Trait.Spikes, Trait.Lantern, Trait.Crest, Trait.Horns, Trait.Frill], Words = ["ocean", "sea", "reef", "fish", "water", "aqua", "marine", "tide"],
            Plans = [BodyPlan.Jelly, BodyPlan.Fish, BodyPlan.Fish, BodyPlan.Worm, BodyPlan.Fish, BodyPlan.Fish],
            Palette = [H("#5EC8F2"), H("#FF9E6B"), H("#FFE07A"), H("#B792FF"), H("#6CE3C6"), H("#FF7E9E")],
            Accent = H("#FFD84D"), Scenery = Scenery.Underwater,
            SkyTop = H("#0E3D7A"), SkyBottom = H("#2E9BD6"), Far = H("#1F6DAA"), GroundFar = H("#F2DCA0"), GroundNear = H("#D9B878"),
            Decor = H("#FF8A7A"), Decor2 = H("#7BE0B8"),
        },
        new()
        {
            Key = "shore", Traits = [Trait.Spots, Trait.Legs, Trait.Crest, Trait.Stripes, Trait.Horns, Trait.Belly, Trait.Antennae], Words = ["shore", "amphib", "swamp", "marsh", "frog", "pond", "lagoon", "bog", "wetland"],
            Plans = [BodyPlan.Tadpole, BodyPlan.Tadpole, BodyPlan.Frog, BodyPlan.Frog, BodyPlan.Worm, BodyPlan.Quadruped],
            Palette = [H("#8BD86A"), H("#4FC2B0"), H("#F2C94C"), H("#E58AD6"), H("#6FA8FF"), H("#FF9966")],
            Accent = H("#FF6F6F"), Scenery = Scenery.Swamp,
            SkyTop = H("#6FB7C9"), SkyBottom = H("#D8EFC0"), Far = H("#5E9A7A"), GroundFar = H("#8DBF6A"), GroundNear = H("#4E8A48"),
            Decor = H("#3E8F4E"), Decor2 = H("#F6E27A"),
        },
        new()
        {
            Key = "insects", Traits = [Trait.Antennae, Trait.Spots, Trait.Wings, Trait.Horns, Trait.Stripes, Trait.Stinger], Words = ["insect", "bug", "beetle", "ant", "bee", "butterfly", "arthropod", "crawl"],
            Plans = [BodyPlan.Worm, BodyPlan.Bug, BodyPlan.Bug, BodyPlan.Bug, BodyPlan.Bug, BodyPlan.Bug],
            Palette = [H("#FF6B5E"), H("#FFC43D"), H("#5FD3F3"), H("#9B7BFF"), H("#7BE07A"), H("#FF8FD0")],
            Accent = H("#2D2A4A"), Scenery = Scenery.Jungle,
            SkyTop = H("#7CCBE0"), SkyBottom = H("#E9F5C8"), Far = H("#5DA36A"), GroundFar = H("#A7C96A"), GroundNear = H("#5E9446"),
            Decor = H("#3D8C52"), Decor2 = H("#FF7FB0"),
        },
        new()
        {
            Key = "dinos", Traits = [Trait.Spikes, Trait.Stripes, Trait.Horns, Trait.Frill, Trait.LongNeck, Trait.Shell, Trait.Spots, Trait.Wings], Words = ["dino", "reptile", "jurassic", "saur", "lizard", "scale", "prehistor", "volcan", "lava"],
            Plans = [BodyPlan.Quadruped, BodyPlan.Biped, BodyPlan.Quadruped, BodyPlan.Biped, BodyPlan.Quadruped, BodyPlan.Biped],
            Palette = [H("#7CCB5A"), H("#F29A4A"), H("#4FB5A8"), H("#D86A6A"), H("#B08CE8"), H("#E8C04A")],
            Accent = H("#FFE16B"), Scenery = Scenery.Volcanic,
            SkyTop = H("#E2774E"), SkyBottom = H("#FFD08A"), Far = H("#8A4E5E"), GroundFar = H("#C9A06A"), GroundNear = H("#7E6A4A"),
            Decor = H("#4E8C3E"), Decor2 = H("#FF8A3D"),
        },
        new()
        {
            Key = "birds", Traits = [Trait.Crest, Trait.Stripes, Trait.Mask, Trait.Spots, Trait.Plumes], Words = ["bird", "sky", "feather", "wing", "air", "flight", "cloud", "nest"],
            Plans = [BodyPlan.Bird, BodyPlan.Bird, BodyPlan.Bird, BodyPlan.Bird, BodyPlan.Bird, BodyPlan.Bird],
            Palette = [H("#FFD24D"), H("#6EC6FF"), H("#FF7A8A"), H("#8AE07A"), H("#B98CFF"), H("#FF9F45")],
            Accent = H("#FF8C2E"), Scenery = Scenery.Highlands,
            SkyTop = H("#5AA9F0"), SkyBottom = H("#CDEBFF"), Far = H("#8FB4D9"), GroundFar = H("#B8E08A"), GroundNear = H("#6CB25A"),
            Decor = H("#FFFFFF"), Decor2 = H("#FFB7D0"),
        },
        new()
        {
            Key = "mammals", Traits = [Trait.Ears, Trait.Stripes, Trait.Spots, Trait.Mane, Trait.Tusks, Trait.Horns, Trait.LongNeck, Trait.Belly], Words = ["mammal", "fur", "savanna", "beast", "herd", "plain", "grass", "meadow"],
            Plans = [BodyPlan.Quadruped, BodyPlan.Quadruped, BodyPlan.Biped, BodyPlan.Quadruped, BodyPlan.Biped, BodyPlan.Quadruped],
            Palette = [H("#E8B07A"), H("#B9A7A0"), H("#F2D27A"), H("#9EC8E8"), H("#D99A6C"), H("#F0A8B8")],
            Accent = H("#7A4E3A"), Scenery = Scenery.Plains,
            SkyTop = H("#F6B25E"), SkyBottom = H("#FFE9B0"), Far = H("#D79A6A"), GroundFar = H("#E8C96A"), GroundNear = H("#B8943E"),
            Decor = H("#6E8E3E"), Decor2 = H("#F2784A"),
        },
        new()
        {
            Key = "ice", Traits = [Trait.Ears, Trait.Tusks, Trait.Mane, Trait.Spots, Trait.Horns, Trait.Belly, Trait.Crest], Words = ["ice", "snow", "frost", "glacier", "cold", "polar", "winter", "mammoth", "tundra"],
            Plans = [BodyPlan.Quadruped, BodyPlan.Biped, BodyPlan.Bird, BodyPlan.Quadruped, BodyPlan.Biped, BodyPlan.Quadruped],
            Palette = [H("#F4F7FF"), H("#9FD8FF"), H("#C8B8F2"), H("#D8C0A0"), H("#8FE0E0"), H("#FFC8D8")],
            Accent = H("#5E8CFF"), Scenery = Scenery.Ice,
            SkyTop = H("#6E8FD6"), SkyBottom = H("#D8ECFF"), Far = H("#A8C4EC"), GroundFar = H("#EEF6FF"), GroundNear = H("#B8D4F2"),
            Decor = H("#8FD0F2"), Decor2 = H("#FFFFFF"),
        },
        new()
        {
            Key = "forest", Traits = [Trait.Ears, Trait.Belly, Trait.Stripes, Trait.Mane, Trait.Horns, Trait.Crest, Trait.Spots], Words = ["forest", "wood", "tree", "primate", "ape", "monkey", "jungle", "canopy", "ancient"],
            Plans = [BodyPlan.Biped, BodyPlan.Quadruped, BodyPlan.Biped, BodyPlan.Bird, BodyPlan.Biped, BodyPlan.Biped],
            Palette = [H("#C98A5A"), H("#7FCF7A"), H("#E8A040"), H("#A07AD0"), H("#5AB8C8"), H("#E86A5A")],
            Accent = H("#FFE07A"), Scenery = Scenery.Forest,
            SkyTop = H("#3E8C6A"), SkyBottom = H("#B8E0A0"), Far = H("#2E6E4E"), GroundFar = H("#7EB85A"), GroundNear = H("#3E7A3A"),
            Decor = H("#2E6A3A"), Decor2 = H("#F6D26A"),
        },
        new()
        {
            Key = "desert", Traits = [Trait.Ears, Trait.Spikes, Trait.Stripes, Trait.Horns, Trait.Stinger, Trait.Frill, Trait.Spots, Trait.Shell], Words = ["desert", "sand", "dune", "cact", "dry", "canyon", "sun"],
            Plans = [BodyPlan.Worm, BodyPlan.Quadruped, BodyPlan.Bug, BodyPlan.Biped, BodyPlan.Quadruped, BodyPlan.Biped],
            Palette = [H("#F2B04A"), H("#E87A5A"), H("#7AC8B0"), H("#C89AE0"), H("#F2D88A"), H("#6AA8E8")],
            Accent = H("#3EA87A"), Scenery = Scenery.Desert,
            SkyTop = H("#F27E4A"), SkyBottom = H("#FFE0A0"), Far = H("#E0905E"), GroundFar = H("#F6D08A"), GroundNear = H("#E0A85E"),
            Decor = H("#4EA86A"), Decor2 = H("#F26A6A"),
        },
        new()
        {
            Key = "abyss", Traits = [Trait.Lantern, Trait.Spots, Trait.Whiskers, Trait.Spikes, Trait.Frill, Trait.Crest, Trait.Stripes, Trait.Antennae], Words = ["abyss", "deep", "trench", "dark", "glow", "lantern", "cave"],
            Plans = [BodyPlan.Jelly, BodyPlan.Fish, BodyPlan.Worm, BodyPlan.Fish, BodyPlan.Jelly, BodyPlan.Fish],
            Palette = [H("#5EE8F2"), H("#C86AF2"), H("#F26AB8"), H("#6AF2A0"), H("#6A8CF2"), H("#F2E06A")],
            Accent = H("#FFF27A"), Scenery = Scenery.Abyss,
            SkyTop = H("#070B24"), SkyBottom = H("#18306A"), Far = H("#122456"), GroundFar = H("#2A3E7A"), GroundNear = H("#141E48"),
            Decor = H("#5EF2D8"), Decor2 = H("#D86AF2"),
        },
        new()
        {
            Key = "myth", Traits = [Trait.Horns, Trait.Wings, Trait.Spikes, Trait.Mane, Trait.Crest, Trait.Frill, Trait.Stripes], Words = ["myth", "dragon", "legend", "magic", "fantasy", "titan", "fable"],
            Plans = [BodyPlan.Quadruped, BodyPlan.Biped, BodyPlan.Bird, BodyPlan.Quadruped, BodyPlan.Biped, BodyPlan.Biped],
            Palette = [H("#E85A6A"), H("#5A9AE8"), H("#9AE85A"), H("#E8C05A"), H("#B05AE8"), H("#5AE8C8")],
            Accent = H("#FFD54A"), Scenery = Scenery.Crystal,
            SkyTop = H("#3A2A7A"), SkyBottom = H("#E89AC8"), Far = H("#6A4A9A"), GroundFar = H("#9A7AC8"), GroundNear = H("#5A4A8A"),
            Decor = H("#7AE8F2"), Decor2 = H("#F27AD8"),
        },
        new()
        {
            Key = "machines", Traits = [Trait.Antennae, Trait.Ears, Trait.Stripes, Trait.Jets, Trait.Horns, Trait.Wings], Words = ["machine", "robot", "future", "tech", "cyber", "mech", "city", "android"],
            Plans = [BodyPlan.Robot, BodyPlan.Robot, BodyPlan.Robot, BodyPlan.Robot, BodyPlan.Robot, BodyPlan.Robot],
            Palette = [H("#B8C8D8"), H("#F2B84A"), H("#5AC8F2"), H("#F26A6A"), H("#8AE06A"), H("#C08AF2")],
            Accent = H("#4AF2E8"), Scenery = Scenery.Future,
            SkyTop = H("#1A1A4A"), SkyBottom = H("#8A4AB8"), Far = H("#2A2A6A"), GroundFar = H("#5A5A9A"), GroundNear = H("#2E2E5E"),
            Decor = H("#4AF2E8"), Decor2 = H("#F24AB8"),
        },
        new()
        {
            Key = "cosmic", Traits = [Trait.Spots, Trait.Crest, Trait.Halo, Trait.Horns, Trait.Ears, Trait.Frill], Words = ["cosmic", "space", "star", "galaxy", "spirit", "astral", "divine", "celestial", "ascend", "nebula"],
            Plans = [BodyPlan.Spirit, BodyPlan.Spirit, BodyPlan.Jelly, BodyPlan.Spirit, BodyPlan.Spirit, BodyPlan.Spirit],
            Palette = [H("#9A8AF2"), H("#F28AD8"), H("#6ACEF2"), H("#F2D86A"), H("#8AF2C0"), H("#F29A6A")],
            Accent = H("#FFF0A0"), Scenery = Scenery.Cosmic,
            SkyTop = H("#0A0A2A"), SkyBottom = H("#4A2A8A"), Far = H("#2A1A5A"), GroundFar = H("#5A4A9A"), GroundNear = H("#2A2060"),
            Decor = H("#FFF0A0"), Decor2 = H("#8AD8FF"),
        },
        new()
        {
            Key = "plants", Traits = [Trait.Petals, Trait.Spots, Trait.Vines, Trait.Crest, Trait.Spikes], Words = ["plant", "flower", "bloom", "garden", "leaf", "seed", "fung", "mushroom", "spore", "flora"],
            Plans = [BodyPlan.Plant, BodyPlan.Plant, BodyPlan.Plant, BodyPlan.Plant, BodyPlan.Plant, BodyPlan.Plant],
            Palette = [H("#8AD86A"), H("#F28AB0"), H("#F2D05A"), H("#8AB8F2"), H("#D88AF2"), H("#F2905A")],
            Accent = H("#FF5E8A"), Scenery = Scenery.Forest,
            SkyTop = H("#8ACBF2"), SkyBottom = H("#F2F2C8"), Far = H("#7AB88A"), GroundFar = H("#A8D87A"), GroundNear = H("#5E9A4A"),
            Decor = H("#F28AB0"), Decor2 = H("#FFFFFF"),
        },
        new()
        {
            Key = "aliens", Traits = [Trait.Antennae, Trait.Spots, Trait.Horns, Trait.Spikes, Trait.Crest, Trait.Stripes], Words = ["alien", "invasion", "ufo", "event", "xeno", "monster", "mutant"],
            Plans = [BodyPlan.Cell, BodyPlan.Jelly, BodyPlan.Bug, BodyPlan.Spirit, BodyPlan.Biped, BodyPlan.Robot],
            Palette = [H("#7AF25A"), H("#C05AF2"), H("#5AF2D8"), H("#F25AA8"), H("#F2E05A"), H("#5A8AF2")],
            Accent = H("#F2FF5A"), Scenery = Scenery.Alien,
            SkyTop = H("#2A0A4A"), SkyBottom = H("#C84AA8"), Far = H("#4A1A6A"), GroundFar = H("#6AB84A"), GroundNear = H("#2E6A3A"),
            Decor = H("#B8F24A"), Decor2 = H("#F24AD8"),
        },
    ];

    /// <summary>
    /// A theme from RealThemes hides a table entry with the same key. The result is never null: a
    /// misspelled key ends at All[0], "cells", without an error, so a wrong key shows only as the
    /// wrong look.
    /// </summary>
    public static EpochTheme ByKey(string key) => RealThemes.ByKey(key) ?? All.FirstOrDefault(t => t.Key == key) ?? All[0];

    /// <summary>
    /// The theme of an epoch: by a word of its name key, else by its place in the tree, with a hue turn for
    /// epochs that would otherwise repeat a look.
    /// </summary>
    public static EpochTheme For(ArtEpoch epoch)
    {
        // An explicit key settles the matter, even for an event epoch. An unknown one does not
        // fall through to the name rules below but takes the fallback of ByKey.
        if (epoch.ThemeKey != null) return ByKey(epoch.ThemeKey);
        // Asked before the words, so a name that matches a table entry cannot override a theme
        // found here; null means carry on.
        if (RealThemes.ForEpoch(epoch) is { } real) return real;
        // A missing name becomes an empty string, which contains none of the words, so the epoch
        // moves on to the event and Id rules. The invariant culture keeps the result the same
        // under any system language.
        var name = (epoch.NameKey ?? "").ToLowerInvariant();
        // The first hit wins and is returned without a hue turn, so two epochs matching the same
        // entry share one object and look alike. Event epochs pass through here too and reach the
        // event look only when no word matches.
        foreach (var t in All)
            foreach (var w in t.Words)
                if (name.Contains(w, StringComparison.Ordinal)) return t;
        // Goes through ByKey rather than the table, so a theme named "aliens" in RealThemes takes
        // precedence.
        if (epoch.IsEvent) return ByKey("aliens");
        // Takes the epoch's Id along with a fixed label, so epochs that land on the same theme
        // below can still get different hue angles.
        var rng = new ArtRandom("epoch-theme", epoch.Id);
        // Keeps the event look away from ordinary epochs that matched nothing. Fifteen of the
        // sixteen entries remain, in table order.
        var normal = All.Where(t => t.Key != "aliens").ToArray();
        // Multiplies the Id in 32-bit unsigned arithmetic, letting it wrap, then takes the
        // remainder by the number of themes; unsigned values keep the index from going negative.
        // Id 1 gives 2654435761, remainder 1, "ocean". Id 2 wraps to 1013904226, also remainder 1,
        // so it is "ocean" again, and only the hue turn below tells the two apart. Id 3 gives
        // remainder 2, "shore".
        var pick = normal[(int)((uint)epoch.Id * 2654435761u % (uint)normal.Length)];
        // Turns the hue by up to 40 degrees either way. The Id in the key, as in "ocean#2", keeps
        // shifted themes distinct from each other and from their source. Each call builds a new
        // object, so compare such themes by Key, not by reference.
        return pick.Shifted(rng.Range(-40, 40), pick.Key + "#" + epoch.Id);
    }
}

/// <summary>One hand-made creature: body plan and shape, colours and traits.</summary>
internal sealed record Species(BodyPlan Plan, int Variant, Ink Body, params Trait[] Traits)
{
    /// <summary>
    /// Null means the entry named no colour of its own, which stays distinct from any real colour.
    /// </summary>
    public Ink? Accent { get; init; }
    public Ink? Leaf { get; init; }
    /// <summary>
    /// A plain int, so an entry that leaves it out reads as 0 and cannot be told from one that sets
    /// 0. Petals and PetalWidth behave the same way.
    /// </summary>
    public int Eyes { get; init; }
    /// <summary>
    /// Nullable because an enum or struct would otherwise default to its zero value and look like a
    /// deliberate choice; the same holds for Mouth.
    /// </summary>
    public EyeStyle? Eye { get; init; }
    public MouthStyle? Mouth { get; init; }
    public int Petals { get; init; }
    public float PetalWidth { get; init; }
}
