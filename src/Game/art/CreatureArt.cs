/*
 * Turns an epoch's theme and a place in its chain into a creature picture, in two stages. Make
 * fills a Genome with body plan, colours, traits and face settings, and lets a hand-made species
 * from the theme replace many of them through Apply. Draw hands the Genome to Build, which adds
 * parts with a z depth to a Figure and writes the face position into a FaceSpec, then fits the
 * result into a 0..100 square and paints it. The body plan methods share helpers for ears, horns,
 * wings and the like, and attach extra painting as Detail callbacks that run later. Randomness
 * comes from seeded generators, so the number and order of draws from Genome.Rng are part of a
 * creature's look.
 */
using SkiaSharp;
using static Clicker.Art.Shapes;

namespace Clicker.Art;

/// <summary>Optional traits a creature may carry; the builders of each body plan read them.</summary>
internal enum Trait
{
    Spots, Stripes, Horns, Ears, Spikes, Antennae, Tail, Wings, Crest, Whiskers, Mane, Shell, Tusks, Frill,
    Lantern, Bud, Legs, Petals, Vines, Jets, Halo, Belly, LongNeck, Plumes, Mask, Stinger,
}

/// <summary>The parameters one creature picture is drawn from.</summary>
internal sealed class Genome
{
    /// <summary>
    /// Chosen by Make from T, possibly swapped for a final form, and replaced again by a species in
    /// Apply. Build picks the drawing method from the value that is left at the end.
    /// </summary>
    public BodyPlan Plan;
    /// <summary>Place in the chain, 0 first to 1 last.</summary>
    public float T;
    /// <summary>
    /// Index is the place counted from 0. It also steers choices that should differ between
    /// neighbours, such as colour, eyes and mouth, and it seeds the sparkles and the spirit's
    /// stars.
    /// </summary>
    public int Index, Count;
    /// <summary>
    /// A final form has T set to 1 and gets a crown, an aura and sparkles on top of its body plan.
    /// </summary>
    public bool Final;
    public required Ink Body, Belly, Accent, Iris;
    /// <summary>
    /// A set, so adding a trait twice has no effect and the order of adding is lost. What a trait
    /// looks like is up to the body plan: Frill makes a cell's outline more uneven but gives a
    /// quadruped a crest.
    /// </summary>
    public readonly HashSet<Trait> Traits = new();
    public int Eyes = 2;
    public EyeStyle EyeStyle = EyeStyle.Round;
    public MouthStyle Mouth = MouthStyle.Smile;
    /// <summary>
    /// Stretch around 1. Several builders multiply the width by it and divide the height by it, so
    /// the area stays about the same; others stretch one axis alone.
    /// </summary>
    public float Aspect = 1f;
    /// <summary>
    /// Unevenness of the random outlines. Builders scale it down for parts that should look firmer,
    /// for example by 0.4 for a torso.
    /// </summary>
    public float Wobble;
    /// <summary>
    /// Make yields 0, 1 or 2, which select shapes such as round, pointed or long ears; a species
    /// sets its own number.
    /// </summary>
    public int Variant;
    /// <summary>
    /// Carries on from the draws Make has already taken. Builders draw from it too, so an extra
    /// draw early on changes the random parts that come after it.
    /// </summary>
    public required ArtRandom Rng;
    public float EyeScale = 1f;
    /// <summary>
    /// Filled from the species alone; null for a generated creature.
    /// </summary>
    public Ink? Leaf;
    public int Petals;
    public float PetalWidth;
    public bool Has(Trait t) => Traits.Contains(t);
}

/// <summary>Draws creatures: one generator for every epoch, steered by the epoch's theme and the place in the chain.</summary>
internal static class CreatureArt
{
    /// <summary>Picture size in logical pixels: creatures grow along their chain; final forms are the largest.</summary>
    public static int CanvasSize(float t, bool final) => final ? 392 : (int)MathF.Round(240 + 120 * t);

    /// <summary>
    /// Traits that each body plan may receive. Make indexes this table directly, so a plan without
    /// an entry throws KeyNotFoundException, and that includes any plan FinalPlan can return.
    /// </summary>
    private static readonly Dictionary<BodyPlan, Trait[]> Pools = new()
    {
        [BodyPlan.Cell] = [Trait.Tail, Trait.Spots, Trait.Bud, Trait.Antennae, Trait.Crest, Trait.Frill],
        [BodyPlan.Jelly] = [Trait.Spots, Trait.Frill, Trait.Antennae, Trait.Crest, Trait.Stripes],
        [BodyPlan.Fish] = [Trait.Stripes, Trait.Whiskers, Trait.Spots, Trait.Spikes, Trait.Lantern, Trait.Crest, Trait.Horns],
        [BodyPlan.Tadpole] = [Trait.Spots, Trait.Legs, Trait.Antennae, Trait.Crest, Trait.Stripes],
        [BodyPlan.Frog] = [Trait.Spots, Trait.Crest, Trait.Stripes, Trait.Horns, Trait.Belly],
        [BodyPlan.Worm] = [Trait.Antennae, Trait.Stripes, Trait.Spikes, Trait.Frill, Trait.Horns, Trait.Whiskers],
        [BodyPlan.Bug] = [Trait.Antennae, Trait.Spots, Trait.Wings, Trait.Horns, Trait.Stripes, Trait.Stinger],
        [BodyPlan.Quadruped] = [Trait.Ears, Trait.Spots, Trait.Spikes, Trait.Horns, Trait.Stripes, Trait.Mane, Trait.Shell, Trait.Tusks, Trait.LongNeck, Trait.Wings],
        [BodyPlan.Biped] = [Trait.Ears, Trait.Belly, Trait.Horns, Trait.Spikes, Trait.Crest, Trait.Stripes, Trait.Wings, Trait.Mane],
        [BodyPlan.Bird] = [Trait.Crest, Trait.Stripes, Trait.Mask, Trait.Plumes, Trait.Spots],
        [BodyPlan.Plant] = [Trait.Petals, Trait.Spots, Trait.Vines, Trait.Crest, Trait.Spikes],
        [BodyPlan.Robot] = [Trait.Antennae, Trait.Ears, Trait.Jets, Trait.Stripes, Trait.Horns, Trait.Wings],
        [BodyPlan.Spirit] = [Trait.Crest, Trait.Spots, Trait.Horns, Trait.Ears, Trait.Halo],
        [BodyPlan.Spider] = [Trait.Stripes, Trait.Spots, Trait.Horns, Trait.Crest],
        [BodyPlan.Tree] = [Trait.Crest, Trait.Vines, Trait.Mane, Trait.Spots],
    };

    /// <summary>Works out a creature from its epoch's theme and its place in the chain.</summary>
    public static Genome Make(EpochTheme theme, int epochId, int index, int count, bool final, int creatureId)
    {
        // A count of zero or less is treated as a chain of one, which keeps the later divisions
        // and comparisons valid.
        count = Math.Max(1, count);
        // Index 3 in a chain of 7 gives 3 / 6 = 0.5. A lone creature is placed in the middle,
        // because index / (count - 1) would divide by zero.
        float t = final ? 1f : count <= 1 ? 0.5f : index / (float)(count - 1);
        // Seeded from the theme and the creature, so the same creature comes out the same on each
        // run of Make. The multiplier keeps creature and epoch apart as long as epoch ids stay
        // within 0 to 7918.
        var rng = new ArtRandom("creature:" + theme.Key, creatureId * 7919 + epochId);
        // Seeded without the creature id, so members of one epoch that share a body plan also
        // share one trait order and seem related.
        var lineage = new ArtRandom("lineage:" + theme.Key, epochId);

        // Spreads the theme's plans along the chain: with 4 plans and t = 0.5, 0.5 * 3 = 1.5
        // rounds to 2, the third plan. A lone creature takes the last plan. The theme needs at
        // least one plan, as Math.Clamp throws when its upper limit is -1.
        int plansIdx = count <= 1 ? theme.Plans.Length - 1 : (int)MathF.Round(t * (theme.Plans.Length - 1));
        var plan = theme.Plans[Math.Clamp(plansIdx, 0, theme.Plans.Length - 1)];
        if (final) plan = FinalPlan(theme, epochId);

        var pal = theme.Palette;
        // Neighbours step through the palette, and each full pass turns the hue by a further 31
        // degrees. With 5 colours, epoch 2 and index 7, the pick is pal[4] turned by 31 degrees
        // plus the jitter, so a long chain does not repeat its colours exactly.
        var body = pal[(index + epochId) % pal.Length].Rotate((index / pal.Length) * 31 + rng.Jitter(6));
        if (final) body = body.Saturate(1.15f);
        var accent = theme.Accent;
        // An accent close to the body in both hue and lightness would vanish against it, so it is
        // turned by 150 degrees. If either differs enough, the theme's accent stays as it is.
        if (HueDistance(accent.H, body.H) < 45 && MathF.Abs(accent.L - body.L) < 0.2f) accent = accent.Rotate(150);
        // The belly is a creamier body colour, 0.12 lighter but capped at 0.96: a body lightness
        // of 0.7 gives 0.82, and 0.9 gives 0.96.
        var belly = Ink.Mix(body, Ink.Cream, 0.62f).WithL(Math.Min(0.96f, body.L + 0.12f));
        // The hue lies 150 degrees from the body, give or take the jitter, so the eyes stand out.
        // Wrap is needed because the sum can leave the circle.
        var iris = new Ink(0.5f, 0.13f, Ink.Wrap(body.H + 150 + rng.Jitter(40)));

        // Initialisers run in the order written, so Aspect draws from rng before Wobble. Swapping
        // them would change existing creatures.
        var g = new Genome
        {
            Plan = plan, T = t, Index = index, Count = count, Final = final,
            Body = body, Belly = belly, Accent = accent, Iris = iris, Rng = rng,
            Aspect = 1 + rng.Jitter(0.1f), Wobble = rng.Range(0.02f, 0.06f), Variant = (index + epochId) % 3,
        };

        // Traits: a lineage order per epoch, more of them further along the chain.
        var planPool = Pools[plan];
        // Theme traits come first, in the theme's order and limited to what the plan allows; the
        // rest of the plan's pool follows, shuffled by lineage. ToList fixes the shuffle, since
        // enumerating the query again would draw new sort keys.
        var pool = theme.Traits.Where(planPool.Contains).Concat(planPool.Where(x => !theme.Traits.Contains(x)).OrderBy(_ => lineage.Next())).ToList();
        // Takes a longer prefix of the pool further along the chain. With 6 traits and index 3 of
        // 7, 0.5 * 5.5 = 2.75 rounds to 3, and the extra one for a non-zero index makes 4. The
        // clamp catches the end of the chain, where the sum would be 7.
        int k = final ? pool.Count : Math.Clamp((int)MathF.Round(t * (pool.Count - 0.5f)) + (index > 0 ? 1 : 0), 0, pool.Count);
        for (int i = 0; i < k; i++) g.Traits.Add(pool[i]);
        // Neighbours differ even where the count of traits does not: odd places trade their newest trait.
        if (!final && index % 2 == 1 && k > 0 && k < pool.Count)
        {
            // With k = 4 this drops pool[3] and takes pool[4] instead, so the number of traits
            // stays the same. The test k < pool.Count above keeps pool[k] in range.
            g.Traits.Remove(pool[k - 1]);
            g.Traits.Add(pool[k]);
        }
        // In a longer chain the first place has t = 0 and no traits anyway. This matters for a
        // chain of one, where t = 0.5 would have given the cell some.
        if (plan == BodyPlan.Cell && index == 0) g.Traits.Clear();

        // Eye counts follow the index in a fixed rhythm rather than chance. The first match wins:
        // a jelly at index 14 fits both the one-eye and the three-eye test and gets one. A cell
        // needs t above 0.3 for three eyes, which index 2 of 7 just reaches with 0.33.
        g.Eyes = plan switch
        {
            BodyPlan.Cell => index % 3 == 1 ? 1 : index % 3 == 2 && t > 0.3f ? 3 : 2,
            BodyPlan.Jelly or BodyPlan.Spirit => index % 4 == 2 ? 1 : index % 5 == 4 ? 3 : 2,
            BodyPlan.Bug => index % 4 == 3 ? 3 : 2,
            BodyPlan.Robot => index % 3 == 1 ? 1 : 2,
            _ => index % 7 == 5 ? 3 : 2,
        };
        // The or-pattern belongs to a single "is" test, so the limit t < 0.15 applies to cell,
        // worm and tadpole alike. Order matters further down as well: index 28 fits both the
        // sleepy and the happy rule and becomes sleepy.
        g.EyeStyle = final ? EyeStyle.Sparkle : t < 0.15f && plan is BodyPlan.Cell or BodyPlan.Worm or BodyPlan.Tadpole ? EyeStyle.Dot
            : plan == BodyPlan.Robot ? EyeStyle.Screen
            : index % 5 == 3 ? EyeStyle.Sleepy : index % 6 == 4 ? EyeStyle.Happy : EyeStyle.Round;
        var mouths = new[] { MouthStyle.Smile, MouthStyle.Open, MouthStyle.Cat, MouthStyle.Fangs, MouthStyle.Tongue, MouthStyle.Grin, MouthStyle.Tiny };
        // Steps of 3 through 7 mouths visit all seven before repeating. For epoch 0, index 1 gives
        // entry 3, Fangs, and index 2 gives entry 6, Tiny. The start of a chain gets the tiny
        // mouth whatever the index.
        g.Mouth = t < 0.1f ? MouthStyle.Tiny : mouths[(index * 3 + epochId) % mouths.Length];
        if (final) g.Mouth = MouthStyle.Open;
        // Eyes shrink relative to the face along the chain, from 1.12 at the start to 0.96 at the
        // end, which makes early creatures look younger.
        g.EyeScale = 1.12f - 0.16f * t;
        // Runs last so that a species wins over everything generated. A null entry, or an index
        // past the end of the list, leaves the generated creature unchanged.
        if (theme.Species != null && index < theme.Species.Length && theme.Species[index] is { } sp) Apply(g, sp, theme, final);
        return g;
    }

    /// <summary>Takes a hand-made species over the generated look.</summary>
    private static void Apply(Genome g, Species sp, EpochTheme theme, bool final)
    {
        // Overrides FinalPlan too, so a final species keeps its own body plan. T, Aspect, EyeScale
        // and Rng are left as Make set them.
        g.Plan = sp.Plan;
        g.Variant = sp.Variant;
        g.Body = final ? sp.Body.Saturate(1.1f) : sp.Body;
        // Repeats Make's belly formula because the body colour has just changed; keep the two in
        // step.
        g.Belly = Ink.Mix(g.Body, Ink.Cream, 0.62f).WithL(Math.Min(0.96f, g.Body.L + 0.12f));
        // Used as given, without the hue check that Make applies to a generated accent.
        g.Accent = sp.Accent ?? theme.Accent;
        g.Leaf = sp.Leaf;
        g.Iris = new Ink(0.5f, 0.13f, Ink.Wrap(g.Body.H + 150));
        // The species' list replaces the generated traits instead of adding to them, so an empty
        // list means a creature with no traits.
        g.Traits.Clear();
        foreach (var t in sp.Traits) g.Traits.Add(t);
        // Zero or less means the species leaves the count open. The generated count is then kept,
        // but three eyes are cut to two.
        if (sp.Eyes > 0) g.Eyes = sp.Eyes;
        else if (g.Eyes > 2) g.Eyes = 2;
        // Without an eye style of its own, a species keeps the generated one. Screen is turned
        // into Round, because it was picked for the generated robot plan and the species may have
        // another.
        if (sp.Eye is { } e) g.EyeStyle = e;
        else if (g.EyeStyle == EyeStyle.Screen) g.EyeStyle = EyeStyle.Round;
        // Placed after the species' own eye style so that final forms sparkle regardless. The
        // mouth below works the other way round: a species' mouth replaces the open one of a final
        // form.
        if (final) g.EyeStyle = EyeStyle.Sparkle;
        if (sp.Mouth is { } m) g.Mouth = m;
        g.Petals = sp.Petals;
        g.PetalWidth = sp.PetalWidth;
        g.Wobble = Math.Min(g.Wobble, 0.04f);
        // Must come after the cap of 0.04, which would undo it. The Cell method adds another 0.06
        // for Frill, so an outline drawn there has a wobble of 0.15.
        if (sp.Plan == BodyPlan.Cell && sp.Traits.Contains(Trait.Frill)) g.Wobble = 0.09f;
    }

    /// <summary>
    /// Shortest way round the hue circle, from 0 to 180: hues 350 and 10 differ by 340, which
    /// becomes 20.
    /// </summary>
    private static float HueDistance(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360;
        return d > 180 ? 360 - d : d;
    }

    /// <summary>
    /// Final forms start from the theme's last plan. Water plans and the simplest ones are traded
    /// for a worm or a biped, so a theme ending in Fish closes with a worm.
    /// </summary>
    private static BodyPlan FinalPlan(EpochTheme theme, int epochId) => theme.Plans[^1] switch
    {
        BodyPlan.Fish or BodyPlan.Jelly => BodyPlan.Worm,
        BodyPlan.Cell or BodyPlan.Tadpole => BodyPlan.Biped,
        var p => p,
    };

    /// <summary>Draws the creature into a canvas whose drawing space is 0..100 on both axes.</summary>
    public static void Draw(SKCanvas c, Genome g)
    {
        // The figure's outline colour comes from the body, and the face below uses the same one,
        // so that both read as one drawing.
        var fig = new Figure { LineInk = g.Body.Outline, LineWidth = 2.1f };
        var face = new FaceSpec
        {
            Eyes = g.Eyes, EyeStyle = g.EyeStyle, Mouth = g.Mouth, Iris = g.Iris, Skin = g.Body,
            Line = g.Body.Outline, LineWidth = 1.2f, EyeScale = g.EyeScale,
        };
        // Has to run before the bounds are taken and the face is painted, as it adds the parts and
        // fills in the face's position and size. It also draws from g.Rng, so build a fresh Genome
        // with Make for each Draw if the picture must be repeatable.
        Build(fig, g, face);
        // && binds tighter than ||, so any plan with the trait gets a halo, and a final spirit
        // gets one even without it.
        bool halo = g.Has(Trait.Halo) || g.Final && g.Plan == BodyPlan.Spirit;
        var bounds = fig.Bounds();
        // The halo is not a part of the figure, so its space is added by hand. A final form's ring
        // is centred 1.75 radii above the face and is 0.2 high on either side, 1.95 in total, and
        // 2.1 leaves room for the line width.
        if (halo) bounds.Union(new SKRect(face.X - face.R * 0.8f, face.Y - face.R * 2.1f, face.X + face.R * 0.8f, face.Y));
        // Fit the figure to the picture: feet on the ground line, centred, as large as the frame allows.
        float s = MathF.Min(MathF.Min(92f / bounds.Width, 87f / bounds.Height), 1.3f);
        // Chosen so that tx + s * MidX is 50 and ty + s * Bottom is 93. With a height of at most
        // 87, at least 6 units stay free at the top.
        float tx = 50 - s * bounds.MidX, ty = 93 - s * bounds.Bottom;
        if (g.Final) DrawAura(c, g);
        // Painted before the transform, in picture coordinates, which is why the figure's width is
        // multiplied by s here.
        Figure.GroundShadow(c, 50, 93.5f, MathF.Min(46, bounds.Width * s * 0.42f), 4.2f);
        c.Save();
        // Translate before Scale means a point p lands on tx + s * p, which is what tx and ty were
        // worked out for. The other order would scale the offset as well.
        c.Translate(tx, ty);
        c.Scale(s);
        fig.Draw(c);
        Face.Draw(c, face);
        if (halo) Halo(c, face, g);
        c.Restore();
        if (g.Final) Sparkles(c, g);
    }

    /// <summary>Adds the parts of the creature's body plan to the figure and places its face.</summary>
    public static void Build(Figure fig, Genome g, FaceSpec face)
    {
        // A variant that returns true has built the creature, and the general plans below are
        // skipped. Spider and Tree have no case in the switch, so their parts depend on this call.
        if (CreatureVariants.Build(fig, g, face))
        {
            if (g.Final) Crown(fig, face);
            return;
        }
        switch (g.Plan)
        {
            case BodyPlan.Cell: Cell(fig, g, face); break;
            case BodyPlan.Jelly: Jelly(fig, g, face); break;
            case BodyPlan.Fish: Fish(fig, g, face); break;
            case BodyPlan.Tadpole: Tadpole(fig, g, face); break;
            case BodyPlan.Frog: Frog(fig, g, face); break;
            case BodyPlan.Worm: Worm(fig, g, face); break;
            case BodyPlan.Bug: Bug(fig, g, face); break;
            case BodyPlan.Quadruped: Quadruped(fig, g, face); break;
            case BodyPlan.Biped: Biped(fig, g, face); break;
            case BodyPlan.Bird: Bird(fig, g, face); break;
            case BodyPlan.Plant: Plant(fig, g, face); break;
            case BodyPlan.Robot: Robot(fig, g, face); break;
            case BodyPlan.Spirit: Spirit(fig, g, face); break;
        }
        // The crown is positioned from the face, so it has to follow the body plan method that
        // sets X, Y and R.
        if (g.Final) Crown(fig, face);
    }

    // ---------- shared pieces ----------

    private static Action<SKCanvas> Pattern(Genome g, SKRect area, Ink ink, bool spots, bool stripes, float stripeAngle = 0)
    {
        // The seed is drawn when the builder calls Pattern, not when the callback paints. A
        // creature without spots or stripes thus takes fewer draws from g.Rng. The generator lives
        // outside the callback and moves on with each painting, so the same spots appear on the
        // first run alone.
        var rng = new ArtRandom((ulong)g.Rng.NextULong());
        return c =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = ink };
            if (spots)
            {
                // Five spots at the start of the chain, 7 at T = 0.5 and 10 at the end.
                int n = 5 + (int)(g.T * 5);
                for (int i = 0; i < n; i++)
                {
                    float x = area.Left + area.Width * rng.Range(0.1f, 0.9f);
                    // Spots stay between 5 and 60 percent of the height, which keeps them on the
                    // upper part, away from the belly.
                    float y = area.Top + area.Height * rng.Range(0.05f, 0.6f);
                    float r = area.Width * rng.Range(0.04f, 0.085f);
                    c.DrawOval(new SKRect(x - r, y - r * 0.85f, x + r, y + r * 0.85f), paint);
                }
            }
            if (stripes)
            {
                int n = 3 + (int)(g.T * 2);
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeCap = SKStrokeCap.Round;
                paint.StrokeWidth = area.Width * 0.075f;
                for (int i = 0; i < n; i++)
                {
                    // Spreads the bands evenly from 18 to 82 percent of the width; three bands sit
                    // at 0.18, 0.5 and 0.82.
                    float x = area.Left + area.Width * (0.18f + 0.64f * i / Math.Max(1, n - 1));
                    float bow = area.Width * 0.06f;
                    // In spite of its name, stripeAngle is a sideways shift in drawing units: the
                    // top end moves left by it and the bottom end right. Each band runs 4 units
                    // past the area at both ends.
                    using var band = Curve(P(x - stripeAngle, area.Top - 4), P(x + bow, area.MidY), P(x + stripeAngle, area.Bottom + 4));
                    c.DrawPath(band, paint);
                }
            }
        };
    }

    /// <summary>
    /// Returns a callback that fills one plain oval. Besides bellies it serves for nuclei, inner
    /// ears, hubs and flower centres.
    /// </summary>
    private static Action<SKCanvas> BellyPatch(float cx, float cy, float rx, float ry, Ink ink) => c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = ink };
        c.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), paint);
    };

    /// <summary>
    /// Runs the callbacks in the order given, so later ones paint over earlier ones. Null entries
    /// are skipped, which lets builders write a missing trait as null.
    /// </summary>
    private static Action<SKCanvas> Combine(params Action<SKCanvas>?[] parts) => c =>
    {
        foreach (var p in parts) p?.Invoke(c);
    };

    /// <summary>
    /// Adds a mirrored pair, with s = -1 for the left side and 1 for the right. Callers pass a z
    /// just below the head's, so the head covers the ears' roots. Any variant other than 0 or 1
    /// gets the long leaf shape.
    /// </summary>
    private static void Ears(Figure f, Genome g, SKPoint head, float r, float z)
    {
        var ink = g.Body.Darker(0.02f);
        var inner = new Ink(0.8f, 0.1f, 5);
        switch (g.Variant)
        {
            case 0:
                foreach (float s in new[] { -1f, 1f })
                {
                    var e = f.Add(Circle(head.X + s * r * 0.72f, head.Y - r * 0.72f, r * 0.34f), ink, z);
                    var ec = new SKPoint(head.X + s * r * 0.72f, head.Y - r * 0.72f);
                    e.Detail = BellyPatch(ec.X, ec.Y + r * 0.04f, r * 0.18f, r * 0.18f, inner);
                }
                break;
            case 1:
                foreach (float s in new[] { -1f, 1f })
                {
                    var tip = P(head.X + s * r * 0.95f, head.Y - r * 1.25f);
                    var e = f.Add(Spike(P(head.X + s * r * 0.55f, head.Y - r * 0.5f), tip, r * 0.75f, -s * r * 0.1f, r * 0.12f), ink, z);
                    // The inner ear starts near the same root but is half as wide and ends 0.18
                    // radii lower, which leaves a rim of fur colour. The callback captures this
                    // pass's s and tip, so both sides keep their own values.
                    e.Detail = c => { using var inn = Spike(P(head.X + s * r * 0.58f, head.Y - r * 0.5f), P(tip.X - s * r * 0.08f, tip.Y + r * 0.18f), r * 0.38f, -s * r * 0.05f, r * 0.06f); Figure.FillFlat(c, inn, inner); };
                }
                break;
            default:
                foreach (float s in new[] { -1f, 1f })
                {
                    var from = P(head.X + s * r * 0.35f, head.Y - r * 0.6f);
                    var to = P(head.X + s * r * 0.75f, head.Y - r * 1.85f);
                    var e = f.Add(Leaf(from, to, r * 0.32f), ink, z);
                    e.Detail = c => { using var inn = Leaf(P(from.X, from.Y - r * 0.1f), P(to.X - s * r * 0.02f, to.Y + r * 0.25f), r * 0.15f); Figure.FillFlat(c, inn, inner); };
                }
                break;
        }
    }

    private static void Mane(Figure f, Genome g, SKPoint head, float r, float z)
    {
        var ink = Ink.Mix(g.Body.Rotate(-18), g.Accent, 0.25f).Darker(0.1f);
        // Even the inner radius of the star, 1.12 r, is larger than the head, so the mane shows as
        // an unbroken ring behind it.
        var mane = f.Add(Star(head.X, head.Y, r * 1.36f, r * 1.12f, 11, -90, 0.5f), ink, z);
        mane.Detail = c => Figure.Glow(c, head.X, head.Y, r * 1.2f, r * 1.2f, ink.Lighter(0.1f), 0.6f);
    }

    /// <summary>
    /// The look value slides the roots sideways for heads that are turned. Variant 0 spreads the
    /// tips outwards: with r = 20 a tip sits 11 units out from its root and 12.4 above it. Variant
    /// 1 points almost straight up.
    /// </summary>
    private static void Horns(Figure f, Genome g, SKPoint head, float r, float z, float look = 0)
    {
        var ink = Ink.Mix(g.Accent, Ink.Cream, 0.35f);
        if (g.Variant == 2)
        {
            // One big horn on the brow.
            f.Add(Spike(P(head.X + look * r * 0.3f, head.Y - r * 0.75f), P(head.X + look * r * 0.6f, head.Y - r * 1.5f), r * 0.42f, r * 0.1f, r * 0.06f), ink, z);
            return;
        }
        foreach (float s in new[] { -1f, 1f })
        {
            var b = P(head.X + s * r * 0.5f + look * r * 0.2f, head.Y - r * 0.72f);
            var tip = g.Variant == 0 ? P(b.X + s * r * 0.55f, b.Y - r * 0.62f) : P(b.X + s * r * 0.05f, b.Y - r * 0.75f);
            f.Add(Spike(b, tip, r * 0.3f, s * r * 0.12f, r * 0.05f), ink, z);
        }
    }

    private static void Antennae(Figure f, Genome g, SKPoint head, float r, float z, float look = 0)
    {
        var ink = g.Body.Darker(0.15f);
        foreach (float s in new[] { -1f, 1f })
        {
            var b = P(head.X + s * r * 0.35f + look * r * 0.2f, head.Y - r * 0.8f);
            var mid = P(b.X + s * r * 0.25f, b.Y - r * 0.55f);
            var tip = P(b.X + s * r * 0.55f, b.Y - r * 0.8f);
            f.AddLine(Curve(b, mid, tip), ink, 1.6f, z);
            // The bulb sits 0.1 above its stalk in z, so it hides the end of the line.
            f.Add(Circle(tip.X, tip.Y, r * 0.14f), g.Accent, z + 0.1f, Shade.Glossy);
        }
    }

    private static void Crest(Figure f, Genome g, SKPoint head, float r, float z)
    {
        var ink = g.Accent;
        int n = 3;
        for (int i = 0; i < n; i++)
        {
            // With y pointing down, -90 degrees is straight up, so the three leaves point to -118,
            // -90 and -62. They start inside the head at 0.7 r and end at 1.45 r; a z below the
            // head hides their roots.
            float a = -90 + (i - (n - 1) / 2f) * 28;
            float rad = a * MathF.PI / 180;
            var b = P(head.X + MathF.Cos(rad) * r * 0.7f, head.Y + MathF.Sin(rad) * r * 0.7f);
            var tip = P(head.X + MathF.Cos(rad) * r * 1.45f, head.Y + MathF.Sin(rad) * r * 1.45f);
            f.Add(Leaf(b, tip, r * 0.2f, (i - 1) * r * 0.08f), ink.Rotate(i * 12), z);
        }
    }

    /// <summary>
    /// Points a spike away from center at each given point and sinks its root 0.3 sizes into the
    /// body so no gap shows. For a point 28 left of and 4 above the centre with size 5, the tip
    /// moves about 4.95 left and 0.71 up.
    /// </summary>
    private static void BackSpikes(Figure f, Genome g, IReadOnlyList<SKPoint> along, SKPoint center, float size, float z)
    {
        var ink = Ink.Mix(g.Accent, g.Body, 0.25f);
        foreach (var p in along)
        {
            float dx = p.X - center.X, dy = p.Y - center.Y;
            // The lower limit prevents a division by zero when a point lies on the centre.
            float len = MathF.Max(0.01f, MathF.Sqrt(dx * dx + dy * dy));
            var tip = P(p.X + dx / len * size, p.Y + dy / len * size);
            var b = P(p.X - dx / len * size * 0.3f, p.Y - dy / len * size * 0.3f);
            f.Add(Spike(b, tip, size * 0.85f, 0, size * 0.1f), ink, z);
        }
    }

    /// <summary>
    /// Builds both wings from their shoulder points, with the same shape mirrored by s. Feathered
    /// wings are mixed with cream and skin wings with the body colour.
    /// </summary>
    private static void Wings(Figure f, Genome g, SKPoint left, SKPoint right, float size, float z, bool feathered)
    {
        var ink = feathered ? Ink.Mix(g.Accent, Ink.Cream, 0.3f) : Ink.Mix(g.Accent, g.Body, 0.4f);
        foreach (var (p, s) in new[] { (left, -1f), (right, 1f) })
        {
            var wing = WingPath(p, s, size, feathered);
            var part = f.Add(wing, ink, z);
            part.Detail = c =>
            {
                using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.0f, Color = ink.Darker(0.2f), StrokeCap = SKStrokeCap.Round };
                for (int i = 1; i <= 2; i++)
                {
                    // Gives 1/3 and 2/3, so the two veins divide the wing into roughly equal
                    // fields between the leading and trailing edges.
                    float t = i / 3f;
                    var tip = P(p.X + s * size * (0.55f + 0.25f * t), p.Y - size * (0.75f - 0.65f * t));
                    c.DrawLine(p.X + s * 2, p.Y, tip.X, tip.Y, paint);
                }
            };
        }
    }

    /// <summary>A wing from the shoulder up and outwards: a curved leading edge and a scalloped trailing edge.</summary>
    private static SKPath WingPath(SKPoint p, float s, float size, bool feathered)
    {
        var tip = P(p.X + s * size * 0.95f, p.Y - size * 0.85f);
        using var b = new SKPathBuilder();
        b.MoveTo(p);
        b.CubicTo(P(p.X + s * size * 0.15f, p.Y - size * 0.6f), P(p.X + s * size * 0.55f, p.Y - size * 0.95f), tip);
        // Trailing edge back to the body: three scallops (feathers bulge out, bat skin dips in).
        var pts = new[] { tip, P(p.X + s * size * 0.95f, p.Y - size * 0.35f), P(p.X + s * size * 0.7f, p.Y + size * 0.02f), P(p.X + s * size * 0.3f, p.Y + size * 0.12f), P(p.X, p.Y + size * 0.05f) };
        // Five points make four curves from the tip back to the shoulder. The last point lies a
        // little below the start, and Close joins the two.
        for (int i = 0; i < pts.Length - 1; i++)
        {
            var a = pts[i]; var e = pts[i + 1];
            var mid = P((a.X + e.X) / 2, (a.Y + e.Y) / 2);
            float dx = e.X - a.X, dy = e.Y - a.Y, len = MathF.Max(0.01f, MathF.Sqrt(dx * dx + dy * dy));
            // Outward normal (away from the body centre) for the scallop bulge.
            float nx = dy / len * s, ny = -dx / len * s;
            // The depth of a scallop grows with the length of its segment, and the sign bends
            // feathered and skin wings in opposite directions.
            float k = (feathered ? 0.32f : -0.28f) * len;
            b.QuadTo(P(mid.X - nx * k * s * s, mid.Y - ny * k), e);
        }
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// Grows from the body point in the direction dir, -1 for left. The tube narrows to a fifth of
    /// its starting radius: with size 22 it goes from 4.4 to 0.88. A curled tail bends upwards, a
    /// plain one stays near the height of its root.
    /// </summary>
    private static void Tail(Figure f, Genome g, SKPoint from, float dir, float size, float z, bool curl)
    {
        var ink = g.Body.Darker(0.03f);
        var pts = curl
            ? new[] { from, P(from.X + dir * size * 0.55f, from.Y + size * 0.05f), P(from.X + dir * size * 0.95f, from.Y - size * 0.35f), P(from.X + dir * size * 0.7f, from.Y - size * 0.75f) }
            : new[] { from, P(from.X + dir * size * 0.5f, from.Y + size * 0.18f), P(from.X + dir * size, from.Y + size * 0.05f) };
        float r0 = size * 0.2f;
        f.Add(Tube(pts, t => r0 * (1 - t * 0.8f), 24), ink, z);
        // Spikes shows up here as well as on the back, so a creature whose shell replaces its back
        // spikes still carries one on its tail.
        if (g.Has(Trait.Spikes) || g.Final)
        {
            var end = pts[^1];
            f.Add(Spike(P(end.X - dir * size * 0.05f, end.Y), P(end.X + dir * size * 0.25f, end.Y - size * 0.15f), size * 0.2f, 0, 0.4f), g.Accent, z + 0.1f);
        }
    }

    /// <summary>
    /// Sized and placed from the face radius, so it fits any body plan that has set the face first.
    /// The z of 30 lies far above the depths the body plans here use, the highest being 6.
    /// </summary>
    private static void Crown(Figure f, FaceSpec face)
    {
        float w = face.R * 0.95f, h = face.R * 0.62f;
        float x = face.X + face.Look * face.R * 0.1f, y = face.Y - face.R * 0.92f;
        var pts = new List<SKPoint>
        {
            P(x - w * 0.55f, y), P(x - w * 0.62f, y - h), P(x - w * 0.27f, y - h * 0.5f), P(x, y - h * 1.2f),
            P(x + w * 0.27f, y - h * 0.5f), P(x + w * 0.62f, y - h), P(x + w * 0.55f, y),
        };
        var crown = f.Add(RoundedPolygon(pts, 0.12f), Ink.Gold, 30, Shade.Glossy);
        crown.Detail = c =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = new Ink(0.6f, 0.2f, 10) };
            c.DrawCircle(x, y - h * 0.35f, h * 0.16f, paint);
            paint.Color = new Ink(0.65f, 0.15f, 240);
            c.DrawCircle(x - w * 0.36f, y - h * 0.25f, h * 0.11f, paint);
            c.DrawCircle(x + w * 0.36f, y - h * 0.25f, h * 0.11f, paint);
        };
    }

    /// <summary>
    /// Painted by Draw after the face, inside the figure's transform. A final form's ring sits
    /// higher because the crown's middle peak reaches 0.92 + 1.2 * 0.62 = 1.66 radii above the
    /// face.
    /// </summary>
    private static void Halo(SKCanvas c, FaceSpec face, Genome g)
    {
        float x = face.X, y = face.Y - face.R * (g.Final ? 1.75f : 1.25f);
        using var ring = Ellipse(x, y, face.R * 0.7f, face.R * 0.2f);
        // The dark ring goes first and the narrower gold one on top, which leaves an outline 0.9
        // wide on both sides.
        Figure.Stroke(c, ring, Ink.Gold.Outline, 4.2f);
        Figure.Stroke(c, ring, Ink.Gold, 2.4f);
        using var shine = Arc(x, y, face.R * 0.7f, face.R * 0.2f, 200, 60);
        Figure.Stroke(c, shine, Ink.White.WithA(0.8f), 1.0f);
    }

    private static void DrawAura(SKCanvas c, Genome g)
    {
        var glow = Ink.Mix(g.Accent, Ink.Gold, 0.5f);
        Figure.Glow(c, 50, 50, 50, 50, glow, 0.45f);
        int rays = 12;
        using var b = new SKPathBuilder();
        for (int i = 0; i < rays; i++)
        {
            // Twelve rays stand 30 degrees apart. Each is 0.18 radians wide, about 10 degrees, so
            // clear gaps remain between them.
            float a = i * MathF.Tau / rays;
            b.MoveTo(50, 50);
            b.LineTo(50 + MathF.Cos(a - 0.09f) * 50, 50 + MathF.Sin(a - 0.09f) * 50);
            b.LineTo(50 + MathF.Cos(a + 0.09f) * 50, 50 + MathF.Sin(a + 0.09f) * 50);
            b.Close();
        }
        using var ray = b.Detach();
        // The rays keep their strength over the first fifth of the radius and then fade to nothing
        // at the picture's edge, so they do not end in a hard line.
        Grad.Radial(c, ray, new SKRect(0, 0, 100, 100), 0.5f, 0.5f, 0.5f, [glow.WithA(0.35f), glow.WithA(0.35f), glow.WithA(0)], [0f, 0.2f, 1f]);
    }

    private static void Sparkles(SKCanvas c, Genome g)
    {
        // Uses a generator of its own, so the sizes depend on the index alone and not on how many
        // draws the body plan took.
        var rng = new ArtRandom("sparkle", g.Index + 17);
        var pts = new[] { P(12, 20), P(88, 28), P(84, 74), P(14, 66) };
        foreach (var p in pts)
        {
            float r = rng.Range(3.2f, 5f);
            using var s = Star(p.X, p.Y, r, r * 0.28f, 4, -90, 0.1f);
            Figure.Sticker(c, s, Ink.White, Ink.Gold.Darker(0.15f), 0.5f, Shade.Flat);
        }
    }

    // ---------- body plans ----------

    private static void Cell(Figure f, Genome g, FaceSpec face)
    {
        var rng = g.Rng;
        float cx = 50, cy = 55, r = 32;
        // Built here but added further down: the outline has to take its random draws before the
        // bud takes its own. An aspect of 1.1 turns the radius of 32 into 35.2 by 29.1.
        var body = Blob(cx, cy, r * g.Aspect, r / g.Aspect, rng, g.Wobble + (g.Has(Trait.Frill) ? 0.06f : 0), 12);
        // Cilia around the membrane.
        int n = 14 + (int)(g.T * 10);
        var hair = g.Body.Darker(0.06f);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n + 0.1f;
            // Crest has no separate shape on a cell; it doubles the cilia from 6.5 to 13 on the
            // upper side, where the sine is below -0.5.
            float l = g.Has(Trait.Crest) && MathF.Sin(a) < -0.5f ? 13 : 6.5f;
            var p0 = P(cx + MathF.Cos(a) * r * 0.92f * g.Aspect, cy + MathF.Sin(a) * r * 0.92f / g.Aspect);
            var p1 = P(cx + MathF.Cos(a + 0.08f) * (r * 0.98f + l) * g.Aspect, cy + MathF.Sin(a + 0.08f) * (r * 0.98f + l) / g.Aspect);
            // Leaves out cilia that would reach below y = 88, so the cell's underside stays clear
            // near the ground.
            if (p1.Y > 88) continue;
            f.AddLine(Curve(p0, P((p0.X + p1.X) / 2 + 1, (p0.Y + p1.Y) / 2), p1), hair, 1.5f, -5);
        }
        if (g.Has(Trait.Tail))
            f.Add(Tube([P(30, 76), P(20, 84), P(12, 78), P(5, 86)], t => 3.4f - t * 2.2f, 24), hair, -6);
        if (g.Has(Trait.Bud))
        {
            var bud = f.Add(Blob(80, 28, 11, 10, rng, 0.05f, 10), g.Body.Rotate(25).Lighter(0.04f), -1, Shade.Glossy);
            bud.Detail = BellyPatch(82, 31, 4, 4, g.Body.Darker(0.1f).WithA(0.5f));
        }
        var part = f.Add(body, g.Body, 0, Shade.Glossy);
        var nucleus = g.Body.Darker(0.14f).WithA(0.55f);
        var org = g.Belly.WithA(0.9f);
        // Order is layering: the nucleus comes first, then the darker dot inside it, then the
        // small bodies, with any spots on top.
        part.Detail = Combine(
            BellyPatch(cx + 13, cy + 13, 10, 9, nucleus),
            BellyPatch(cx + 15, cy + 11, 3.5f, 3.5f, g.Body.Darker(0.25f).WithA(0.6f)),
            BellyPatch(cx - 16, cy + 14, 3, 3, org), BellyPatch(cx - 6, cy + 22, 2.2f, 2.2f, org), BellyPatch(cx + 22, cy - 8, 2.5f, 2.5f, org),
            g.Has(Trait.Spots) ? Pattern(g, new SKRect(cx - r, cy - r, cx + r, cy + r), g.Accent.WithA(0.75f), true, false) : null);
        if (g.Has(Trait.Antennae)) Antennae(f, g, P(cx, cy - 4), r * 0.8f, -2);
        face.X = cx - 3; face.Y = cy - 5; face.R = 25;
    }

    /// <summary>
    /// Hangs the tentacles at a z behind the dome, so their upper ends, which start 4 units above
    /// its rim, are covered.
    /// </summary>
    private static void Jelly(Figure f, Genome g, FaceSpec face)
    {
        var rng = g.Rng;
        float top = 12, bottom = 56, left = 15, right = 85;
        int tentacles = 4 + (int)(g.T * 3);
        var tinkA = g.Body.Rotate(25).Lighter(0.05f);
        for (int i = 0; i < tentacles; i++)
        {
            // Spaces the tentacles evenly from x = 25 to 75; four of them stand at 25, 41.7, 58.3
            // and 75. Their sway alternates, so neighbours do not run in parallel.
            float x = left + 10 + (right - left - 20) * i / Math.Max(1, tentacles - 1);
            float sway = (i % 2 == 0 ? 1 : -1) * 5;
            var pts = new[] { P(x, bottom - 4), P(x + sway, bottom + 12), P(x - sway, bottom + 24), P(x + sway * 0.5f, 88 - (i % 2) * 4) };
            f.Add(Tube(pts, t => 3.6f - t * 2.2f, 24), tinkA, -5);
        }
        if (g.Has(Trait.Frill))
        {
            foreach (float x in new[] { 40f, 60f })
                f.Add(Tube([P(x, bottom - 2), P(x + 6, bottom + 14), P(x - 4, bottom + 26)], t => 6 - t * 3, 20), g.Accent, -4);
        }
        using var b = new SKPathBuilder();
        b.MoveTo(left, bottom);
        // A cubic curve does not reach its control points. The dome's highest point is 0.25 * 56 +
        // 0.75 * 18 = 27.5, well below top.
        b.CubicTo(left - 2, top + 6, right + 2, top + 6, right, bottom);
        int sc = 5;
        for (int i = 0; i < sc; i++)
        {
            float x0 = right - (right - left) * i / sc, x1 = right - (right - left) * (i + 1) / sc;
            // Walks back from right to left so that the last scallop ends at the starting point.
            // The curve hangs half as far as its control point, 3.5 units below the rim.
            b.QuadTo((x0 + x1) / 2, bottom + 7, x1, bottom);
        }
        b.Close();
        var dome = f.Add(b.Detach(), g.Body, 0, Shade.Glossy);
        dome.Detail = Combine(
            BellyPatch(50, 48, 26, 8, g.Belly.WithA(0.55f)),
            g.Has(Trait.Spots) ? Pattern(g, new SKRect(left, top, right, bottom), g.Belly.WithA(0.8f), true, false) : null,
            g.Has(Trait.Stripes) ? Pattern(g, new SKRect(left, top, right, bottom), g.Body.Darker(0.1f).WithA(0.6f), false, true) : null);
        if (g.Has(Trait.Antennae)) Antennae(f, g, P(50, 34), 24, -1);
        if (g.Has(Trait.Crest)) Crest(f, g, P(50, 36), 22, -1);
        face.X = 50; face.Y = 38; face.R = 22;
        _ = rng;
    }

    /// <summary>
    /// Drawn from the side, with the tail on the left and the snout at x = 88. Aspect changes the
    /// height alone, and the fins use the same factor to stay attached to the outline.
    /// </summary>
    private static void Fish(Figure f, Genome g, FaceSpec face)
    {
        float h = g.Aspect;
        float cy = 54;
        var bodyPts = new List<SKPoint>
        {
            P(88, cy + 2), P(80, cy - 20 * h), P(58, cy - 27 * h), P(36, cy - 20 * h), P(22, cy - 5),
            P(22, cy + 6), P(36, cy + 20 * h), P(58, cy + 25 * h), P(80, cy + 18 * h),
        };
        var body = Smooth(bodyPts, true);
        var fin = Ink.Mix(g.Accent, g.Body, 0.35f);
        // Tail fin.
        if (g.Variant == 1)
        {
            f.Add(Leaf(P(25, cy), P(5, cy - 22), 9, -3), fin, -5);
            f.Add(Leaf(P(25, cy), P(5, cy + 20), 9, 3), fin, -5);
        }
        else f.Add(Fan(P(27, cy), 24, 148, 212, 3, 0.14f), fin, -5);
        // Dorsal fin or spikes.
        if (g.Has(Trait.Spikes))
            BackSpikes(f, g, [P(42, cy - 22 * h), P(54, cy - 26 * h), P(66, cy - 25 * h)], P(56, cy + 4), 10, -3);
        else
            f.Add(Fan(P(52, cy - 16 * h), 19 + 5 * g.T, 215, 300, 3, 0.14f), fin, -4);
        f.Add(Leaf(P(50, cy + 21 * h), P(40, cy + 33 * h), 6), fin, -4);
        // The stalk rises from the forehead and bends forward. The bulb is a fraction higher in z,
        // so it covers the stalk's end.
        if (g.Has(Trait.Lantern))
        {
            f.AddLine(Curve(P(70, cy - 22 * h), P(74, 10), P(88, 10)), g.Body.Darker(0.1f), 1.6f, -2);
            f.Add(Circle(89, 14, 5), new Ink(0.95f, 0.15f, 95), -1.9f, Shade.Glossy);
        }
        var part = f.Add(body, g.Body, 0, Shade.Soft);
        var area = new SKRect(22, cy - 27, 88, cy + 25);
        part.Detail = Combine(
            BellyPatch(58, cy + 24, 32, 13, g.Belly),
            g.Has(Trait.Stripes) ? Pattern(g, new SKRect(30, cy - 27, 70, cy + 25), g.Accent.WithA(0.8f), false, true) : null,
            g.Has(Trait.Spots) ? Pattern(g, area, g.Belly.WithA(0.85f), true, false) : null,
            c => { using var gill = Arc(58, cy, 8, 14, -50, 100); Figure.Stroke(c, gill, g.Body.Darker(0.18f), 1.1f); });
        // Pectoral fin in front.
        f.Add(Leaf(P(56, cy + 8), P(44, cy + 19), 6, 2), fin.Lighter(0.05f), 5);
        if (g.Has(Trait.Whiskers))
        {
            f.AddLine(Curve(P(84, cy + 8), P(90, cy + 16), P(94, cy + 26)), g.Body.Darker(0.12f), 1.4f, 6);
            f.AddLine(Curve(P(82, cy + 9), P(84, cy + 20), P(80, cy + 30)), g.Body.Darker(0.12f), 1.4f, 6);
        }
        if (g.Has(Trait.Crest)) Crest(f, g, P(70, cy - 6), 18, -3);
        if (g.Has(Trait.Horns)) f.Add(Spike(P(80, cy - 14), P(92, cy - 26), 7, 0, 0.5f), Ink.Mix(g.Accent, Ink.Cream, 0.4f), -1);
        // Look turns the face to the right. The mouth gets its own point near the snout, because
        // its usual place under the eyes would not suit a side view.
        face.X = 68; face.Y = cy - 4; face.R = 19; face.Look = 0.7f;
        face.MouthAt = P(81, cy + 10); face.MouthWidth = 5.5f;
    }

    /// <summary>
    /// The tail tube runs to the left and narrows from a radius of 11 to 2; its thick end lies
    /// behind the body and is covered by it.
    /// </summary>
    private static void Tadpole(Figure f, Genome g, FaceSpec face)
    {
        float cx = 54, cy = 50;
        f.Add(Tube([P(36, 60), P(22, 68), P(12, 60), P(5, 70)], t => 11 - t * 9, 26), Ink.Mix(g.Body, g.Accent, 0.2f).Lighter(0.04f), -5);
        if (g.Has(Trait.Legs))
        {
            f.Add(Capsule(P(42, 74), P(36, 86), 4.5f, 3.5f), g.Body.Darker(0.05f), -2);
            f.Add(Capsule(P(64, 74), P(70, 86), 4.5f, 3.5f), g.Body.Darker(0.05f), -2);
        }
        var body = f.Add(Blob(cx, cy, 31 * g.Aspect, 28 / g.Aspect, g.Rng, g.Wobble * 0.6f, 12, 0, 0.08f), g.Body, 0, Shade.Glossy);
        // Here the belly comes last and covers the lower part of any pattern, unlike on the fish,
        // where the pattern lies over the belly.
        body.Detail = Combine(
            g.Has(Trait.Spots) ? Pattern(g, new SKRect(cx - 30, cy - 28, cx + 30, cy + 28), g.Accent.WithA(0.7f), true, false) : null,
            g.Has(Trait.Stripes) ? Pattern(g, new SKRect(cx - 30, cy - 28, cx + 30, cy + 28), g.Body.Darker(0.12f).WithA(0.55f), false, true) : null,
            BellyPatch(cx, cy + 22, 22, 12, g.Belly));
        if (g.Has(Trait.Antennae)) Antennae(f, g, P(cx, cy - 4), 26, -2);
        if (g.Has(Trait.Crest)) Crest(f, g, P(cx, cy - 2), 26, -2);
        face.X = cx + 2; face.Y = cy - 2; face.R = 25; face.Look = 0.25f;
    }

    /// <summary>
    /// Stacks hind legs, body, eye bulges and front feet from back to front by their z. The pattern
    /// area stops 10 units below the middle to keep clear of most of the belly.
    /// </summary>
    private static void Frog(Figure f, Genome g, FaceSpec face)
    {
        var leg = g.Body.Darker(0.05f);
        f.Add(Ellipse(20, 77, 15, 11), leg, -3);
        f.Add(Ellipse(80, 77, 15, 11), leg, -3);
        float cx = 50, cy = 63;
        var body = f.Add(Blob(cx, cy, 36 * g.Aspect, 27, g.Rng, g.Wobble * 0.4f, 14, 0.1f, 0.06f, 0.25f), g.Body, 0, Shade.Soft);
        body.Detail = Combine(
            g.Has(Trait.Spots) ? Pattern(g, new SKRect(cx - 34, cy - 26, cx + 34, cy + 10), g.Body.Darker(0.12f).WithA(0.75f), true, false) : null,
            g.Has(Trait.Stripes) ? Pattern(g, new SKRect(cx - 34, cy - 26, cx + 34, cy + 10), g.Accent.WithA(0.7f), false, true) : null,
            BellyPatch(cx, cy + 18, 24, 14, g.Belly));
        f.Add(Circle(34, 38, 13), g.Body, 1, Shade.Soft);
        f.Add(Circle(66, 38, 13), g.Body, 1, Shade.Soft);
        foreach (float x in new[] { 36f, 64f })
        {
            var foot = f.Add(Ellipse(x, 89, 8, 4.5f), leg.Lighter(0.04f), 3);
            _ = foot;
        }
        if (g.Has(Trait.Crest)) Crest(f, g, P(50, 48), 20, -1);
        if (g.Has(Trait.Horns))
        {
            f.Add(Spike(P(30, 28), P(24, 16), 6, 0, 0.4f), Ink.Mix(g.Accent, Ink.Cream, 0.4f), 0.5f);
            f.Add(Spike(P(70, 28), P(76, 16), 6, 0, 0.4f), Ink.Mix(g.Accent, Ink.Cream, 0.4f), 0.5f);
        }
        face.X = 50; face.Y = 52; face.R = 28;
        // These must match the centres of the two bulges added above, or the eyes slide off them.
        // As there are two bulges, the count is set to 2 further down whatever the Genome says.
        face.EyePoints = [P(34, 38), P(66, 38)];
        face.EyeRadius = 8.5f * g.EyeScale;
        face.MouthAt = P(50, 62); face.MouthWidth = 13;
        face.Eyes = 2;
    }

    /// <summary>
    /// The spine runs from the tail at the lower left to the neck, and the head overlaps its end at
    /// a higher z.
    /// </summary>
    private static void Worm(Figure f, Genome g, FaceSpec face)
    {
        var spine = new[] { P(12, 84), P(28, 88), P(44, 80), P(52, 66), P(56, 52) };
        var ink = g.Body;
        if (g.Has(Trait.Frill))
        {
            for (int i = 0; i < 3; i++)
                f.Add(Leaf(P(34 + i * 8, 80 - i * 6), P(28 + i * 8, 64 - i * 8), 5), g.Accent, -2);
        }
        if (g.Has(Trait.Spikes))
            BackSpikes(f, g, [P(22, 80), P(36, 78), P(46, 68)], P(40, 96), 7, -1);
        // The radius grows from 6 at the tail to 15 at the neck. The rings below repeat this
        // formula to span the body.
        var tube = f.Add(Tube(spine, t => 6 + t * 9, 30), ink, 0, Shade.Soft);
        var samples = SampleSmooth(spine, 9);
        tube.Detail = c =>
        {
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.1f, Color = ink.Darker(0.16f), StrokeCap = SKStrokeCap.Round };
            for (int i = 1; i < samples.Count - 1; i++)
            {
                var a = samples[i - 1]; var b2 = samples[i + 1];
                float dx = b2.X - a.X, dy = b2.Y - a.Y, len = MathF.Sqrt(dx * dx + dy * dy);
                // The normal is the direction between both neighbours turned by a quarter circle,
                // which is why the loop skips the first and last samples. The radius uses i / 8 as
                // the tube's t, 10.5 at i = 4, so it has to change along with the sample count of
                // 9 and the tube's formula.
                float nx = -dy / len, ny = dx / len, r = 6 + i / 8f * 9;
                var p = samples[i];
                c.DrawLine(p.X + nx * r, p.Y + ny * r, p.X - nx * r, p.Y - ny * r, paint);
            }
            if (g.Has(Trait.Stripes))
            {
                paint.StrokeWidth = 3.2f;
                paint.Color = g.Accent.WithA(0.75f);
                for (int i = 2; i < samples.Count - 1; i += 2)
                {
                    var p = samples[i];
                    c.DrawCircle(p, 1.5f, paint);
                }
            }
        };
        float hx = 60, hy = 38, hr = 21;
        var head = f.Add(Blob(hx, hy, hr, hr * 0.95f, g.Rng, g.Wobble * 0.5f, 12), ink, 2, Shade.Glossy);
        head.Detail = BellyPatch(hx + 2, hy + 15, 13, 7, g.Belly);
        if (g.Has(Trait.Antennae)) Antennae(f, g, P(hx, hy), hr, 1, 0.3f);
        if (g.Has(Trait.Horns)) Horns(f, g, P(hx, hy), hr, 3, 0.3f);
        if (g.Has(Trait.Whiskers))
        {
            f.AddLine(Curve(P(hx + 14, hy + 10), P(hx + 24, hy + 8), P(hx + 32, hy + 14)), ink.Darker(0.15f), 1.3f, 4);
            f.AddLine(Curve(P(hx - 14, hy + 10), P(hx - 24, hy + 8), P(hx - 30, hy + 14)), ink.Darker(0.15f), 1.3f, 4);
        }
        face.X = hx; face.Y = hy; face.R = hr; face.Look = 0.25f;
    }

    /// <summary>
    /// Seen from the side with the head on the right. Legs, stinger and wings have a negative z and
    /// disappear behind the abdomen where they overlap it.
    /// </summary>
    private static void Bug(Figure f, Genome g, FaceSpec face)
    {
        var legInk = g.Body.Darker(0.22f).WithC(g.Body.C * 0.6f);
        SKPoint[][] legs =
        [
            [P(32, 70), P(22, 76), P(16, 90)], [P(44, 74), P(40, 84), P(36, 93)], [P(58, 72), P(66, 80), P(70, 92)],
            [P(66, 60), P(78, 72), P(84, 88)],
        ];
        foreach (var l in legs) f.AddLine(Curve(l), legInk, 2.6f, -6);
        if (g.Has(Trait.Wings))
        {
            // The fourth value makes the wings see-through, and their outline is lightened below
            // so that it does not look heavier than the fill.
            var wing = new Ink(0.95f, 0.03f, 220, 0.75f);
            var w1 = f.Add(Leaf(P(48, 46), P(14, 18), 13, -4), wing, -3, Shade.Glass);
            var w2 = f.Add(Leaf(P(50, 48), P(30, 10), 11, -4), wing, -3.1f, Shade.Glass);
            w1.Line = w2.Line = g.Body.Outline.Lighter(0.2f);
        }
        if (g.Has(Trait.Stinger)) f.Add(Spike(P(18, 66), P(4, 74), 8, 2, 0.3f), g.Accent, -2);
        var abdomen = f.Add(Blob(38, 62, 27 * g.Aspect, 21, g.Rng, g.Wobble * 0.5f, 12), g.Body, 0, Shade.Glossy);
        abdomen.Detail = Combine(
            g.Has(Trait.Spots) ? Pattern(g, new SKRect(12, 42, 64, 82), g.Accent.WithA(0.9f), true, false) : null,
            g.Has(Trait.Stripes) ? Pattern(g, new SKRect(12, 42, 64, 82), g.Accent.WithA(0.8f), false, true) : null,
            c => { using var seam = Curve(P(52, 44), P(40, 60), P(26, 80)); Figure.Stroke(c, seam, g.Body.Outline, 1.2f); });
        float hx = 66, hy = 46, hr = 20;
        // Passing null and zero wobble gives an even head that takes nothing from g.Rng, so
        // changing it leaves the random parts alone.
        var head = f.Add(Blob(hx, hy, hr, hr * 0.94f, null, 0, 12), Ink.Mix(g.Body, g.Belly, 0.35f), 2, Shade.Glossy);
        _ = head;
        // Past T = 0.2 a bug has antennae even when the trait was not chosen.
        if (g.Has(Trait.Antennae) || g.T > 0.2f) Antennae(f, g, P(hx, hy), hr, 1, 0.3f);
        if (g.Has(Trait.Horns)) f.Add(Spike(P(hx + 8, hy - 15), P(hx + 18, hy - 34), 8, -3, 0.5f), Ink.Mix(g.Accent, Ink.Cream, 0.3f), 3);
        face.X = hx; face.Y = hy + 1; face.R = hr; face.Look = 0.35f;
    }

    /// <summary>
    /// Depth comes from two pairs of legs: the far pair is darker, ends 3 units higher and lies
    /// behind the torso, while the near pair lies in front of it with feet added.
    /// </summary>
    private static void Quadruped(Figure f, Genome g, FaceSpec face)
    {
        bool longNeck = g.Has(Trait.LongNeck);
        var far = g.Body.Darker(0.1f);
        float tcx = 44, tcy = 62;
        if (g.Has(Trait.Wings)) Wings(f, g, P(36, 48), P(52, 46), 26, -9, false);
        Tail(f, g, P(20, 60), -1, 20 + 6 * g.T, -8, g.Variant != 1);
        foreach (var (a, b) in new[] { (P(30, 68), P(29, 88)), (P(58, 68), P(60, 88)) })
        {
            f.Add(Capsule(a, b, 6.5f, 6f), far, -6);
        }
        var torso = f.Add(Blob(tcx, tcy, 28 * g.Aspect, 19, g.Rng, g.Wobble * 0.4f, 14, 0.1f), g.Body, 0);
        var torsoArea = new SKRect(tcx - 28, tcy - 19, tcx + 28, tcy + 19);
        torso.Detail = Combine(
            g.Has(Trait.Spots) ? Pattern(g, torsoArea, g.Body.Darker(0.14f).WithA(0.7f), true, false) : null,
            g.Has(Trait.Stripes) ? Pattern(g, torsoArea, g.Accent.WithA(0.7f), false, true, 3) : null,
            BellyPatch(tcx + 2, tcy + 16, 20, 9, g.Belly));
        // The shell covers the back, so the back spikes are drawn only in the branch without it.
        if (g.Has(Trait.Shell))
        {
            var shell = f.Add(Blob(tcx - 2, tcy - 6, 27, 17, null, 0, 14, 0.2f, 0, 0.7f), Ink.Mix(g.Accent, g.Body, 0.5f), 1, Shade.Glossy);
            var shellInk = Ink.Mix(g.Accent, g.Body, 0.5f);
            shell.Detail = c =>
            {
                for (int i = -1; i <= 1; i++)
                {
                    // Places three plates at x = 28, 42 and 56. The outer ones sit 3 units lower,
                    // which follows the curve of the shell.
                    float px = tcx - 2 + i * 14, py = tcy - 10 + MathF.Abs(i) * 3;
                    var hex = new List<SKPoint>();
                    for (int k = 0; k < 6; k++) hex.Add(P(px + MathF.Cos(k * MathF.PI / 3) * 6.5f, py + MathF.Sin(k * MathF.PI / 3) * 5.5f));
                    using var hp = RoundedPolygon(hex, 0.25f);
                    Figure.FillFlat(c, hp, shellInk.Lighter(0.08f));
                    Figure.Stroke(c, hp, shellInk.Darker(0.2f), 1f);
                }
                using var rim = Rect(tcx - 30, tcy + 5, 60, 6);
                Figure.FillFlat(c, rim, shellInk.Darker(0.1f));
            };
        }
        else if (g.Has(Trait.Spikes))
            BackSpikes(f, g, [P(26, 48), P(38, 44), P(50, 44), P(60, 47)], P(tcx, tcy + 6), 9, -1);
        foreach (var (a, b) in new[] { (P(34, 72), P(33, 91)), (P(62, 72), P(64, 91)) })
        {
            f.Add(Capsule(a, b, 7f, 6.5f), g.Body, 2);
            f.Add(Ellipse(b.X + 1, b.Y + 1, 7.5f, 4), g.Body.Darker(0.04f), 2.1f);
        }
        // The long neck lifts the head from y = 42 to 26 without moving it sideways; the face and
        // all head parts follow through hx and hy. The head grows slightly with T, from 19 to 21.
        float hx = longNeck ? 72 : 72, hy = longNeck ? 26 : 42, hr = 19 + 2 * g.T;
        if (longNeck) f.Add(Tube([P(60, 56), P(68, 42), P(72, 30)], t => 9 - t * 2, 16), g.Body, 3);
        if (g.Has(Trait.Mane)) Mane(f, g, P(hx - 3, hy), hr, 3.5f);
        if (g.Has(Trait.Ears)) Ears(f, g, P(hx, hy), hr, 3.6f);
        var head = f.Add(Blob(hx, hy, hr, hr * 0.92f, null, 0, 12, 0.08f), g.Body, 4);
        head.Detail = BellyPatch(hx + 4, hy + hr * 0.55f, hr * 0.62f, hr * 0.42f, g.Belly);
        if (g.Has(Trait.Tusks))
        {
            f.Add(Spike(P(hx - 4, hy + hr * 0.6f), P(hx - 8, hy + hr * 1.15f), 4.5f, -2, 0.4f), Ink.Cream, 5);
            f.Add(Spike(P(hx + 10, hy + hr * 0.6f), P(hx + 14, hy + hr * 1.15f), 4.5f, 2, 0.4f), Ink.Cream, 5);
        }
        if (g.Has(Trait.Horns)) Horns(f, g, P(hx, hy), hr, 6, 0.4f);
        // A frill uses the crest helper. Its z of 3.4 puts it behind the mane, the ears and the
        // head, which follow at 3.5, 3.6 and 4.
        if (g.Has(Trait.Frill)) Crest(f, g, P(hx - 4, hy), hr, 3.4f);
        face.X = hx + 1; face.Y = hy + 1; face.R = hr; face.Look = 0.45f;
    }

    /// <summary>
    /// Faces the viewer, so most parts come in mirrored pairs. Variant 0 has feathered wings and
    /// variant 2 a curled tail.
    /// </summary>
    private static void Biped(Figure f, Genome g, FaceSpec face)
    {
        float bx = 50, by = 66;
        if (g.Has(Trait.Wings)) Wings(f, g, P(38, 52), P(62, 52), 28, -9, g.Variant == 0);
        Tail(f, g, P(36, 76), -1, 22, -8, g.Variant == 2);
        foreach (float s in new[] { -1f, 1f })
            f.Add(Ellipse(bx + s * 12, 90, 10, 5.2f), g.Body.Darker(0.05f), 3);
        var body = f.Add(Blob(bx, by, 24 * g.Aspect, 24, g.Rng, g.Wobble * 0.4f, 14, 0.05f, 0.12f), g.Body, 0);
        var area = new SKRect(bx - 24, by - 24, bx + 24, by + 24);
        body.Detail = Combine(
            g.Has(Trait.Spots) ? Pattern(g, area, g.Body.Darker(0.14f).WithA(0.65f), true, false) : null,
            g.Has(Trait.Stripes) ? Pattern(g, area, g.Accent.WithA(0.65f), false, true, 2) : null,
            g.Has(Trait.Belly) || g.T > 0.3f ? BellyPatch(bx, by + 6, 15, 16, g.Belly) : null);
        if (g.Has(Trait.Spikes)) BackSpikes(f, g, [P(30, 56), P(28, 68), P(70, 56), P(72, 68)], P(bx, by), 8, -1);
        foreach (float s in new[] { -1f, 1f })
        {
            f.Add(Capsule(P(bx + s * 20, by - 8), P(bx + s * 28, by + 6), 5.2f, 4.6f), g.Body, 2);
        }
        float hx = 50, hy = 36, hr = 23;
        if (g.Has(Trait.Mane)) Mane(f, g, P(hx, hy + 2), hr, 3.5f);
        if (g.Has(Trait.Ears)) Ears(f, g, P(hx, hy), hr, 3.6f);
        if (g.Has(Trait.Crest)) Crest(f, g, P(hx, hy), hr, 3.5f);
        var head = f.Add(Blob(hx, hy, hr * g.Aspect, hr * 0.92f, null, 0, 12, 0.08f), g.Body, 4);
        // The muzzle patch appears in the later half of the chain; at T = 0.5 or below the head
        // has no detail.
        head.Detail = g.T > 0.5f ? BellyPatch(hx, hy + hr * 0.6f, hr * 0.6f, hr * 0.38f, g.Belly) : null;
        if (g.Has(Trait.Horns)) Horns(f, g, P(hx, hy), hr, 6);
        face.X = hx; face.Y = hy + 1; face.R = hr;
    }

    private static void Bird(Figure f, Genome g, FaceSpec face)
    {
        var beak = new Ink(0.8f, 0.15f, 70);
        var tail = Ink.Mix(g.Accent, g.Body, 0.4f);
        if (g.Has(Trait.Plumes) || g.Final)
        {
            for (int i = 0; i < 5; i++)
            {
                // Five plumes open at 200, 222, 244, 266 and 288 degrees, from the left to just
                // past straight up. Final birds get this fan without having the trait.
                float a = (200 + i * 22) * MathF.PI / 180;
                var tip = P(44 + MathF.Cos(a) * 44, 62 + MathF.Sin(a) * 40);
                var pl = f.Add(Leaf(P(44, 64), tip, 8), tail.Rotate(i * 14), -7);
                var tp = tip;
                // Puts a round mark on each plume, 18 percent of the way back from the tip to the
                // root, so it stays inside the leaf.
                pl.Detail = BellyPatch(tp.X + (44 - tp.X) * 0.18f, tp.Y + (64 - tp.Y) * 0.18f, 3.2f, 3.2f, g.Belly);
            }
        }
        else
        {
            f.Add(Leaf(P(34, 70), P(10, 64), 6), tail, -6);
            f.Add(Leaf(P(34, 72), P(12, 80), 6), tail.Rotate(10), -6);
        }
        foreach (float s in new[] { -1f, 1f })
        {
            f.AddLine(Line(P(50 + s * 7, 80), P(50 + s * 8, 92)), beak.Darker(0.1f), 2.2f, -2);
            f.AddLine(Polygon([P(50 + s * 8 - 4, 94), P(50 + s * 8, 91.5f), P(50 + s * 8 + 4, 94)], false), beak.Darker(0.1f), 1.8f, -2);
        }
        if (g.Has(Trait.Crest) || g.T > 0.6f)
        {
            // Late birds get a crest without the trait, in a muted body colour; the accent colour
            // marks the real trait.
            var crest = g.Has(Trait.Crest) ? g.Accent : g.Body.Darker(0.05f);
            f.Add(Leaf(P(48, 32), P(40, 10), 5, -2), crest, -1);
            f.Add(Leaf(P(50, 32), P(52, 7), 5), crest.Rotate(10), -1);
            f.Add(Leaf(P(52, 32), P(62, 12), 5, 2), crest.Rotate(20), -1);
        }
        var body = f.Add(Blob(50, 56, 29 * g.Aspect, 29, g.Rng, g.Wobble * 0.3f, 14, 0, 0.1f), g.Body, 0, Shade.Glossy);
        body.Detail = Combine(
            BellyPatch(50, 70, 19, 16, g.Belly),
            g.Has(Trait.Spots) ? Pattern(g, new SKRect(22, 28, 78, 80), g.Belly.WithA(0.8f), true, false) : null,
            g.Has(Trait.Mask) ? (c =>
            {
                var mask = g.Accent.Darker(0.12f);
                // The ovals are centred on the eye points set at the end of the method, and the
                // rectangle joins them over the beak. Move one and the other has to follow.
                using var l = Ellipse(40, 43, 11, 9.5f);
                using var r = Ellipse(60, 43, 11, 9.5f);
                using var br = Rect(40, 38, 20, 8);
                Figure.FillFlat(c, l, mask); Figure.FillFlat(c, r, mask); Figure.FillFlat(c, br, mask);
            }) : null);
        var wing = g.Has(Trait.Stripes) ? g.Accent : g.Body.Darker(0.07f);
        foreach (float s in new[] { -1f, 1f })
        {
            var w = f.Add(Leaf(P(50 + s * 22, 52), P(50 + s * 31, 78), 8, s * 3), wing, 3);
            _ = w;
        }
        var beakPath = RoundedPolygon([P(44, 52), P(56, 52), P(50, 62)], 0.25f);
        f.Add(beakPath, beak, 6, Shade.Glossy);
        // The beak stands in for a mouth, so the mouth chosen in Make is switched off here.
        face.X = 50; face.Y = 44; face.R = 24; face.Mouth = MouthStyle.None;
        face.EyePoints = [P(40, 43), P(60, 43)];
        face.EyeRadius = 7.4f * g.EyeScale;
        face.Cheeks = true;
    }

    private static void Plant(Figure f, Genome g, FaceSpec face)
    {
        // The leaf colour takes its draw before the body outline does, so this line has to stay
        // ahead of the blob.
        var leaf = new Ink(0.72f, 0.16f, Ink.Wrap(135 + g.Rng.Jitter(15)));
        float cx = 50, cy = 58;
        if (g.Has(Trait.Petals))
        {
            int n = 7;
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n - MathF.PI / 2;
                // Seven petals start at the top and alternate between two hues 15 degrees apart.
                // Because seven is odd, the first and last petals are neighbours with the same
                // hue.
                f.Add(Leaf(P(cx, cy - 2), P(cx + MathF.Cos(a) * 44, cy - 2 + MathF.Sin(a) * 40), 11), g.Accent.Rotate(i % 2 * 15), -4);
            }
        }
        // Three roots spread from under the body; for s = 0 the x offsets vanish and the middle
        // one runs straight down.
        foreach (float s in new[] { -1f, 0f, 1f })
            f.Add(Tube([P(cx + s * 12, 80), P(cx + s * 18, 88), P(cx + s * 22, 93)], t => 3.2f - t * 2, 10), leaf.Darker(0.2f), -3);
        var l1 = f.Add(Leaf(P(cx - 2, 32), P(cx - 26, 8), 11, -3), leaf, -2);
        var l2 = f.Add(Leaf(P(cx + 2, 32), P(cx + 26, 10), 11, 3), leaf.Rotate(8), -2);
        l1.Detail = c => { using var v = Line(P(cx - 2, 32), P(cx - 22, 12)); Figure.Stroke(c, v, leaf.Darker(0.2f), 1); };
        l2.Detail = c => { using var v = Line(P(cx + 2, 32), P(cx + 22, 14)); Figure.Stroke(c, v, leaf.Darker(0.2f), 1); };
        if (g.Has(Trait.Vines))
            foreach (float s in new[] { -1f, 1f })
            {
                f.Add(Tube([P(cx + s * 24, cy), P(cx + s * 34, cy + 6), P(cx + s * 38, cy - 6)], t => 3.2f - t * 1.8f, 14), leaf.Darker(0.08f), 2);
                f.Add(Leaf(P(cx + s * 37, cy - 5), P(cx + s * 44, cy - 16), 5), leaf, 2.1f);
            }
        var body = f.Add(Blob(cx, cy, 28 * g.Aspect, 28, g.Rng, g.Wobble * 0.3f, 14, 0.05f, 0.08f, 0.15f), g.Body, 0, Shade.Glossy);
        body.Detail = Combine(
            BellyPatch(cx, cy + 18, 18, 11, g.Belly),
            g.Has(Trait.Spots) ? Pattern(g, new SKRect(cx - 28, cy - 28, cx + 28, cy + 28), g.Belly.WithA(0.8f), true, false) : null);
        if (g.Has(Trait.Spikes))
            BackSpikes(f, g, [P(cx - 28, cy - 4), P(cx + 28, cy - 4), P(cx - 24, cy + 14), P(cx + 24, cy + 14)], P(cx, cy), 5, -1);
        if (g.Has(Trait.Crest))
        {
            var bloom = f.Add(Star(cx, 26, 9, 5, 6, -90, 0.45f), g.Accent, 1, Shade.Glossy);
            bloom.Detail = BellyPatch(cx, 26, 3.2f, 3.2f, Ink.Gold);
        }
        face.X = cx; face.Y = cy; face.R = 25;
    }

    /// <summary>
    /// Made of fixed rectangles and circles: it ignores Aspect and Wobble and draws nothing from
    /// g.Rng, so robots differ by colour, traits, index and eyes.
    /// </summary>
    private static void Robot(Figure f, Genome g, FaceSpec face)
    {
        // Limiting the colour strength to 0.09 turns any body colour into a metal tint, while a
        // body that is already greyer is left as it is.
        var metal = g.Body.WithC(Math.Min(g.Body.C, 0.09f));
        var dark = metal.Darker(0.3f);
        float bx = 50, by = 66;
        if (g.Has(Trait.Wings)) Wings(f, g, P(34, 56), P(66, 56), 22, -9, false);
        if (g.Has(Trait.Jets))
        {
            foreach (float s in new[] { -1f, 1f })
            {
                f.Add(RoundRect(bx + s * 24 - 5, by + 4, 10, 14, 3), dark, -3);
                f.Add(Leaf(P(bx + s * 24, by + 18), P(bx + s * 24, by + 30), 4.5f), new Ink(0.8f, 0.17f, 60), -3.5f, Shade.Glossy);
            }
        }
        // Wheels.
        foreach (float s in new[] { -1f, 1f })
        {
            var w = f.Add(Circle(bx + s * 13, 88, 6.5f), dark, -2);
            w.Detail = BellyPatch(bx + s * 13, 88, 2.5f, 2.5f, metal.Lighter(0.1f));
        }
        foreach (float s in new[] { -1f, 1f })
        {
            f.Add(Capsule(P(bx + s * 22, by - 6), P(bx + s * 30, by + 8), 4.6f, 4f), metal.Darker(0.08f), 2);
            f.Add(Circle(bx + s * 31, by + 11, 5), g.Accent, 2.1f, Shade.Glossy);
        }
        var torso = f.Add(RoundRect(bx - 22, by - 18, 44, 36, 11), metal, 0, Shade.Glossy);
        // Layers the chest from the panel up: the glow, then the lamp over it, then the optional
        // stripe, and the bolts last so that the stripe cannot hide them.
        torso.Detail = c =>
        {
            using var panel = RoundRect(bx - 12, by - 9, 24, 16, 5);
            Figure.FillFlat(c, panel, metal.Darker(0.12f));
            Figure.Glow(c, bx, by - 1, 6, 6, g.Accent, 0.9f);
            using var light = Circle(bx, by - 1, 3);
            Figure.FillFlat(c, light, g.Accent.Lighter(0.2f));
            if (g.Has(Trait.Stripes))
            {
                using var stripe = Rect(bx - 22, by + 10, 44, 4);
                Figure.FillFlat(c, stripe, g.Accent.WithA(0.8f));
            }
            using var bolt = new SKPaint { IsAntialias = true, Color = metal.Darker(0.2f) };
            foreach (var p in new[] { P(bx - 17, by - 13), P(bx + 17, by - 13), P(bx - 17, by + 13), P(bx + 17, by + 13) }) c.DrawCircle(p, 1.4f, bolt);
        };
        f.Add(RoundRect(bx - 6, by - 24, 12, 8, 2), dark, 1);
        float hx = 50, hy = 31;
        // Robots at even places carry an antenna even without the trait.
        if (g.Has(Trait.Antennae) || g.Index % 2 == 0)
        {
            f.AddLine(Line(P(hx, hy - 16), P(hx, hy - 26)), dark, 2, 2);
            f.Add(Circle(hx, hy - 28, 4), g.Accent, 2.1f, Shade.Glossy);
        }
        if (g.Has(Trait.Ears))
            foreach (float s in new[] { -1f, 1f }) f.Add(Circle(hx + s * 25, hy, 6), g.Accent.Darker(0.1f), 2.5f, Shade.Glossy);
        if (g.Has(Trait.Horns))
            foreach (float s in new[] { -1f, 1f }) f.Add(Spike(P(hx + s * 14, hy - 14), P(hx + s * 22, hy - 28), 6, 0, 0.4f), g.Accent, 2.4f);
        var head = f.Add(RoundRect(hx - 23, hy - 17, 46, 34, 13), metal, 3, Shade.Glossy);
        head.Detail = c =>
        {
            using var visor = RoundRect(hx - 18, hy - 11, 36, 22, 9);
            Figure.FillFlat(c, visor, new Ink(0.22f, 0.04f, 260));
        };
        // The visor sets the face's look, so this block overrides the eye style, iris, mouth and
        // line colour from the Genome, including a species' own and the sparkle of a final form.
        face.X = hx; face.Y = hy + 1; face.R = 17; face.Iris = g.Accent; face.Cheeks = false;
        face.EyeStyle = EyeStyle.Screen; face.Mouth = MouthStyle.None;
        // One eye sits in the middle of the visor with a radius of 7; otherwise two smaller ones
        // stand 8 units to either side.
        face.EyePoints = face.Eyes == 1 ? [P(hx, hy - 1)] : [P(hx - 8, hy - 1), P(hx + 8, hy - 1)];
        face.EyeRadius = face.Eyes == 1 ? 7 : 5.2f;
        face.Line = g.Accent;
    }

    /// <summary>
    /// The body is a fixed, smoothed outline with a ragged lower edge, so Aspect and Wobble have no
    /// effect on it. The crest and arms are tubes tucked behind it.
    /// </summary>
    private static void Spirit(Figure f, Genome g, FaceSpec face)
    {
        var ink = g.Body.Lighter(0.05f);
        if (g.Has(Trait.Crest))
        {
            for (int i = 0; i < 3; i++)
                f.Add(Tube([P(40 + i * 10, 22), P(36 + i * 10, 12), P(42 + i * 10, 4)], t => 4 - t * 3, 12), g.Accent.WithA(0.95f), -2);
        }
        if (g.Has(Trait.Ears)) Ears(f, g, P(50, 38), 24, -1);
        if (g.Has(Trait.Horns)) Horns(f, g, P(50, 38), 24, 3);
        var pts = new List<SKPoint>
        {
            P(50, 12), P(72, 20), P(80, 42), P(76, 62), P(68, 76), P(78, 90), P(58, 86), P(46, 92), P(36, 82), P(24, 70), P(20, 44), P(28, 22),
        };
        foreach (float s in new[] { -1f, 1f })
            f.Add(Tube([P(50 + s * 24, 50), P(50 + s * 34, 56), P(50 + s * 38, 48)], t => 5 - t * 2.5f, 14), ink, -1);
        var body = f.Add(Smooth(pts, true), ink, 0, Shade.Glossy);
        body.Detail = c =>
        {
            Figure.Glow(c, 50, 56, 24, 26, g.Belly, 0.8f);
            if (g.Has(Trait.Spots) || g.T > 0.5f)
            {
                // Created inside the callback and seeded from the index, so the stars fall in the
                // same places however often the body is painted.
                var rng = new ArtRandom("stars", g.Index);
                for (int i = 0; i < 7; i++)
                {
                    using var s = Star(rng.Range(28, 72), rng.Range(54, 84), rng.Range(1.6f, 3f), 0.7f, 4, -90, 0.1f);
                    Figure.FillFlat(c, s, Ink.White.WithA(0.9f));
                }
            }
        };
        face.X = 50; face.Y = 40; face.R = 24;
    }
}
