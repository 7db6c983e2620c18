/*
 * Maps a template name to a Prefab, which pairs that name with a function that builds a node tree.
 * Get looks in a shared dictionary first; on a miss it picks the builder by name and stores the
 * result, so later calls for the name return the same Prefab object. The entity builders add the
 * picture, collider and clip player before the view component. The bursts share one builder and
 * differ in the setup method that fills in the particle values. The clips write absolute scales,
 * so each is given the resting scale of its template.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The view templates of the field by the names the game settings give them: creature, bubble, monster and the
/// five particle bursts. Pools are made from these.
/// </summary>
public static class FieldPrefabs
{
    public const string CreatureName = "Creature";
    public const string BubbleName = "Bubble";
    public const string KillableName = "Killable";
    public const string BubbleOpenName = "Particles/BubbleOpen";
    public const string EnemyHitName = "Particles/EnemyHit";
    public const string EnemyDeathName = "Particles/EnemyDeath";
    public const string DropPodLandName = "Particles/DropPodLand";
    public const string MergeName = "Particles/Merge";

    /// <summary>
    /// Resting scale of creatures and monsters. The template nodes, their clips, and KillableView's
    /// scale reset and popup placement all read this constant, so they stay in step when it
    /// changes.
    /// </summary>
    public const float DefaultScale = 0.7f;
    public const float BubbleScale = 0.85f;

    /// <summary>
    /// Filled on demand by Get. Ordinal comparison makes names case-sensitive: "creature" does not
    /// match "Creature" and would get the fallback.
    /// </summary>
    private static readonly Dictionary<string, Prefab> ByName = new(StringComparer.Ordinal);

    /// <summary>The template of that name; an unknown name gets the creature's template under that name (logged).</summary>
    public static Prefab Get(string name)
    {
        if (ByName.TryGetValue(name, out var p)) return p;
        p = name switch
        {
            CreatureName => new Prefab(name, BuildCreature),
            BubbleName => new Prefab(name, BuildBubble),
            KillableName => new Prefab(name, BuildKillable),
            BubbleOpenName => Particles(name, BubbleOpenBurst),
            EnemyHitName => Particles(name, HitBurst),
            EnemyDeathName => Particles(name, DeathBurst),
            DropPodLandName => Particles(name, LandingBurst),
            MergeName => Particles(name, MergeBurst),
            _ => null!,
        };
        // Null means that the switch matched no name. Nodes built by the fallback are still called
        // "Creature", because BuildCreature sets that name itself; the requested name stays on the
        // Prefab.
        if (p == null)
        {
            Log.Error("Unknown field template " + name + "; using the creature template");
            p = new Prefab(name, BuildCreature);
        }
        // The fallback is stored as well, so an unknown name logs its error on the first request
        // and not on later ones.
        ByName[name] = p;
        return p;
    }

    // ---- entities ----

    private static Node BuildCreature(Node parent)
    {
        var n = new Node(CreatureName, parent);
        n.LocalScale = new Vector3(DefaultScale);
        n.AddComponent(new SpriteRenderer { sortingLayerName = "Field" });
        n.AddComponent<Collider2D>();
        var anim = n.AddComponent<AnimationPlayer>();
        anim.useUnscaledTime = false;
        // Both clips must get the scale set on the node above: they overwrite LocalScale, so
        // another value would leave the creature at a different size when a clip ends.
        anim.Add(Clips.Appear(DefaultScale)).Add(Clips.Bounce(DefaultScale));
        var level = new Node("Level", n) { LocalPosition = new Vector3(0, -0.95f, -0.01f) };
        level.AddComponent(new TextRenderer { sortingLayerName = "Field", characterSize = 0.95f, outlineColor = Palette.Outline, outlineWidth = 0.1f, color = Palette.Gold });
        n.AddComponent<CreatureView>();
        return n;
    }

    private static Node BuildBubble(Node parent)
    {
        var n = new Node(BubbleName, parent);
        n.LocalScale = new Vector3(BubbleScale);
        n.AddComponent(new SpriteRenderer { sortingLayerName = "Field" });
        n.AddComponent<Collider2D>();
        var anim = n.AddComponent<AnimationPlayer>();
        anim.useUnscaledTime = false;
        anim.Add(Clips.BubbleStart(BubbleScale)).Add(Clips.BubbleIdle(BubbleScale));
        n.AddComponent<BubbleView>();
        return n;
    }

    private static Node BuildKillable(Node parent)
    {
        var n = new Node(KillableName, parent);
        n.LocalScale = new Vector3(DefaultScale);
        n.AddComponent(new SpriteRenderer { sortingLayerName = "Field" });
        n.AddComponent<Collider2D>();
        var anim = n.AddComponent<AnimationPlayer>();
        anim.useUnscaledTime = false;
        // The clip names are the strings KillableView passes to SetTrigger, in lower case unlike
        // the creature's clips. Rename them in both places together.
        anim.Add(Clips.Appear(DefaultScale, "appear")).Add(Clips.Hit(DefaultScale, "click"));
        var bar = new Node("HealthBar", n) { LocalPosition = new Vector3(0, 1.1f, -0.01f) };
        bar.AddComponent<HealthBar>();
        var level = new Node("Level", n) { LocalPosition = new Vector3(0, -0.95f, -0.01f) };
        level.AddComponent(new TextRenderer { sortingLayerName = "Field", characterSize = 0.6f, outlineColor = Palette.Outline });
        // Added after the player, the bar and the level text, which KillableView.Awake looks up on
        // this node and its children.
        n.AddComponent<KillableView>();
        return n;
    }

    // ---- particles ----

    private static Prefab Particles(string name, Action<ParticleSystem> setup) => new(name, parent =>
    {
        var n = new Node(name, parent);
        var ps = n.AddComponent(new ParticleSystem { sortingLayerName = "Effects" });
        // Setup runs once the component exists, so a burst method changes the values it names and
        // leaves the others at the ParticleSystem defaults.
        setup(ps);
        return n;
    });

    private static void BubbleOpenBurst(ParticleSystem p)
    {
        p.sprite = FieldPictures.Particle("bubble");
        p.burstCount = 18;
        p.minSpeed = 2f; p.maxSpeed = 5.5f;
        p.minSize = 0.22f; p.maxSize = 0.5f;
        p.minLife = 0.35f; p.maxLife = 0.7f;
        p.gravity = new Vector2(0, -2f);
        p.startColor = new Color(0.7f, 0.93f, 1f, 0.95f);
        p.startColor2 = new Color(1f, 1f, 1f, 0.9f);
    }

    /// <summary>
    /// Sets no gravity, unlike the other bursts, so the default applies to these short-lived
    /// sparks.
    /// </summary>
    private static void HitBurst(ParticleSystem p)
    {
        p.sprite = FieldPictures.Particle("spark");
        p.burstCount = 10;
        p.minSpeed = 3f; p.maxSpeed = 6f;
        p.minSize = 0.2f; p.maxSize = 0.4f;
        p.minLife = 0.2f; p.maxLife = 0.45f;
        p.startColor = new Color(1f, 0.85f, 0.35f, 1f);
        p.startColor2 = new Color(1f, 0.45f, 0.2f, 1f);
    }

    private static void DeathBurst(ParticleSystem p)
    {
        p.sprite = FieldPictures.Particle("smoke");
        p.burstCount = 26;
        p.minSpeed = 1.5f; p.maxSpeed = 5.5f;
        p.minSize = 0.4f; p.maxSize = 0.9f;
        p.minLife = 0.5f; p.maxLife = 1.0f;
        // Positive Y makes the smoke drift upwards, while the bubble, landing and merge bursts use
        // a negative Y and fall.
        p.gravity = new Vector2(0, 1f);
        p.startColor = new Color(0.85f, 0.75f, 1f, 0.9f);
        p.startColor2 = new Color(1f, 0.9f, 0.4f, 0.9f);
    }

    private static void LandingBurst(ParticleSystem p)
    {
        p.sprite = FieldPictures.Particle("smoke");
        p.burstCount = 16;
        // The other bursts leave direction and spread at their defaults; this one narrows where
        // the dust goes.
        p.direction = 90; p.spread = 150;
        p.minSpeed = 1.5f; p.maxSpeed = 3.5f;
        p.minSize = 0.4f; p.maxSize = 0.8f;
        p.minLife = 0.4f; p.maxLife = 0.8f;
        p.gravity = new Vector2(0, -1f);
        p.startColor = new Color(0.9f, 0.88f, 0.82f, 0.8f);
    }

    private static void MergeBurst(ParticleSystem p)
    {
        p.sprite = FieldPictures.Particle("star");
        p.burstCount = 24;
        p.minSpeed = 3f; p.maxSpeed = 7.5f;
        p.minSize = 0.35f; p.maxSize = 0.75f;
        p.endSizeFactor = 0.35f;
        p.minLife = 0.5f; p.maxLife = 0.95f;
        p.drag = 2.2f;
        p.gravity = new Vector2(0, -2.5f);
        p.startColor = new Color(1f, 0.92f, 0.45f, 1f);
        p.startColor2 = new Color(1f, 1f, 1f, 1f);
    }

    /// <summary>The clips of the field's templates.</summary>
    private static class Clips
    {
        /// <summary>Pops in from small with an overshoot.</summary>
        public static AnimationClip Appear(float s, string name = "Appear") => new(name, 0.35f, (n, t) =>
        {
            // The factor runs from 0.35 to 1 and passes 1 on the way, because OutBack overshoots
            // before it settles. With s = 0.7 the scale starts at 0.245 and ends at 0.7.
            float k = 0.35f + 0.65f * Ease.OutBack(t);
            n.LocalScale = new Vector3(s * k, s * k, 1);
        });

        /// <summary>Squash and stretch that settles back to the resting scale.</summary>
        public static AnimationClip Bounce(float s, string name = "Bounce") => new(name, 0.32f, (n, t) =>
        {
            // One full sine wave, damped to zero by (1 - t). At t = 0.25, w = 1 × 0.75 × 0.16 =
            // 0.12, so the picture is 12 % wider and 12 % lower; past the middle the signs swap.
            float w = MathF.Sin(t * MathF.PI * 2) * (1 - t) * 0.16f;
            n.LocalScale = new Vector3(s * (1 + w), s * (1 - w), 1);
        });

        /// <summary>A short shake and squash when hit.</summary>
        public static AnimationClip Hit(float s, string name) => new(name, 0.25f, (n, t) =>
        {
            // The signs are opposite to Bounce, so the picture first becomes narrow and tall. At t
            // = 1/6, w is about 0.117.
            float w = MathF.Sin(t * MathF.PI * 3) * (1 - t) * 0.14f;
            n.LocalScale = new Vector3(s * (1 - w), s * (1 + w), 1);
            // Two swings to each side, fading out: the angle is 7 at t = 0.125 and returns to 0 at
            // the end, so no tilt is left behind.
            n.LocalRotation = MathF.Sin(t * MathF.PI * 4) * (1 - t) * 8f;
        });

        /// <summary>Landing: flattened on touch-down, then springs back.</summary>
        public static AnimationClip BubbleStart(float s) => new("BubbleStart", 2f / 3f, (n, t) =>
        {
            // The sine is at 1, not 0, when t = 1, so the power term is what brings the bubble
            // back to rest. The first peak is at t = 0.2, where w = 0.8^1.5 × 0.22, about 0.157.
            float w = MathF.Sin(t * MathF.PI * 2.5f) * MathF.Pow(1 - t, 1.5f) * 0.22f;
            n.LocalScale = new Vector3(s * (1 + w), s * (1 - w), 1);
        });

        /// <summary>Waiting: a slow breathing wobble.</summary>
        public static AnimationClip BubbleIdle(float s) => new("BubbleIdle", 1.6f, (n, t) =>
        {
            // A whole period fits in the clip, so the scale is the same at t = 0 and t = 1 and the
            // loop has no visible jump.
            float w = MathF.Sin(t * MathF.Tau) * 0.04f;
            n.LocalScale = new Vector3(s * (1 + w), s * (1 - w), 1);
        }, loop: true);
    }
}
