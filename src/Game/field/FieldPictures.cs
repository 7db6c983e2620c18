/*
 * Finds the sprite for each kind of field object and works out where a sprite can be hit. Most
 * lookups try the configured data first, then the sprite registry by name, and last StandIn, which
 * draws a replacement on first use and keeps it. The drawing methods describe a picture as
 * signed-distance layers that Paint turns into pixels; Sky fills its pixels directly. HitArea
 * works on any sprite, using its outline or an ellipse in its place.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The field's pictures by name, with plain stand-ins drawn here for any picture the picture maker has not
/// registered (a round critter, a bubble, a crystal box, a spiky monster, a sky for the background, sparks).
/// Stand-ins carry hit outlines like the real pictures.
/// </summary>
public static class FieldPictures
{
    public const string BubbleName = "Bubbles/";
    public const string ParticlePrefix = "Particles/";

    /// <summary>
    /// Drawn replacements by name. A name must hold everything that changes the drawing, such as
    /// the id, since a later request with the same name gets the first sprite back.
    /// </summary>
    private static readonly Dictionary<string, Sprite> StandIns = new(StringComparer.Ordinal);

    /// <summary>
    /// Invariant formatting keeps picture names the same under every system language.
    /// </summary>
    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The lambda runs only when both lookups return null and no replacement is stored yet, so a
    /// repeated call costs no drawing.
    /// </summary>
    public static Sprite Creature(CreatureData? data, int id) =>
        data?.CreatureSprite ?? Sprites.Get("Creatures/" + I(id)) ?? StandIn("StandIn/Creature/" + I(id), () => Critter(id));

    public static Sprite Box() =>
        Core.GameSettings?.Icons?.CreatureBoxIcon ?? Sprites.Get("UI/CreatureBoxIcon") ?? StandIn("StandIn/Box", Crystal);

    public static Sprite Bubble(int iconId) =>
        Core.GameSettings?.bubbleIcons?.GetIcon(iconId) ?? Sprites.Get(BubbleName + I(iconId)) ?? StandIn("StandIn/Bubble/" + I(iconId), () => BubbleDisk(iconId));

    public static Sprite Monster(KillableCreatureData? data, int id) =>
        data?.CreatureSprite ?? Sprites.Get("Monsters/" + I(id)) ?? StandIn("StandIn/Monster/" + I(id), () => SpikyMonster(id));

    public static Sprite? Background(EpochData? epoch, int planetId)
    {
        // Requested on every background lookup, so the landscapes reachable from here are queued
        // before the player moves on. A null epoch falls through to the replacement for id 0.
        PrefetchLandscapes();
        return epoch?.EpochSprite(planetId) ?? StandIn("StandIn/Epoch/" + I(epoch?.id ?? 0), () => Sky(epoch?.id ?? 0));
    }

    /// <summary>
    /// Starts drawing, on worker threads, the landscapes the player may see next: those of the current planet's
    /// epochs and of the epochs they lead to (each is drawn once, when first wanted).
    /// </summary>
    public static void PrefetchLandscapes()
    {
        var planet = Core.Player?.PlanetsSave?.CurrentPlanet;
        var epochs = Core.GameData?.Epochs;
        if (planet == null || epochs == null) return;
        var names = new List<string>();
        foreach (int id in planet.epochs)
        {
            var epoch = epochs.TryGetById(id);
            if (epoch == null) continue;
            names.Add(epoch.LandscapeName);
            // Following epochs are named straight from their ids, without looking up their data.
            // The list may hold a name twice when two epochs lead to the same one.
            foreach (int next in epoch.nextEpochs) names.Add("EpochSprites/" + I(next));
        }
        Art.ArtBook.Prefetch(names);
    }

    /// <summary>
    /// Every kind except "star" is drawn as the dot, but each kind is stored under its own name.
    /// </summary>
    public static Sprite Particle(string kind) =>
        Sprites.Get(ParticlePrefix + kind) ?? StandIn("StandIn/Particle/" + kind, () => kind == "star" ? Star() : SoftDot());

    public static Sprite? Coin(int coinId) =>
        Core.GameSettings?.coinIcons?.GetIcon(coinId) ?? Sprites.Get("Coins/" + I(coinId)) ?? StandIn("StandIn/Coin/" + I(coinId), () => CoinDisk(coinId));

    /// <summary>Below this share of the picture's area an outline cannot be the creature's silhouette.</summary>
    public const float MinOutlineShare = 0.08f;

    private static readonly HashSet<string> WarnedOutlines = new(StringComparer.Ordinal);

    /// <summary>
    /// The hit area of a field picture: its outline, or, when it has none or one too small to be its silhouette,
    /// an ellipse inside the picture (so its transparent corners still miss). The latter is logged once per picture.
    /// </summary>
    public static List<Vector2[]> HitArea(Sprite? sprite)
    {
        // No picture gives no polygons, so there is nothing to hit.
        if (sprite == null) return new List<Vector2[]>();
        var size = sprite.WorldSize;
        if (sprite.Outline is { Count: > 0 } outline)
        {
            float area = 0;
            // The absolute value makes the winding of a polygon irrelevant; otherwise polygons
            // wound in opposite directions would cancel out. For a picture of 2 by 2 units the sum
            // must reach 0.08 × 4 = 0.32.
            foreach (var poly in outline) area += MathF.Abs(PolygonArea(poly));
            if (area >= MinOutlineShare * size.X * size.Y) return outline.ToList();
        }
        // Add returns true only the first time a name is seen, which limits the warning to one per
        // picture.
        if (WarnedOutlines.Add(sprite.Name))
            Log.Warning("Picture " + sprite.Name + " has no usable outline; an ellipse is its hit area");
        // Outline points are relative to the pivot, so the ellipse must be moved to the middle of
        // the picture. A pivot of (0, 0.5) on a 4 by 2 picture gives the centre (2, 0).
        var centre = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * size;
        var ellipse = new Vector2[24];
        for (int i = 0; i < ellipse.Length; i++)
        {
            float a = i * MathF.Tau / ellipse.Length;
            // The factor applies to the full size, so the ellipse reaches 84% of the way from the
            // centre to each edge.
            ellipse[i] = centre + new Vector2(MathF.Cos(a) * size.X, MathF.Sin(a) * size.Y) * 0.42f;
        }
        return [ellipse];
    }

    /// <summary>
    /// Shoelace sum with j one vertex behind i, starting at the last so that the closing edge
    /// counts. The result is signed: a counterclockwise unit square, with y up, gives −1.
    /// </summary>
    private static float PolygonArea(Vector2[] p)
    {
        float a = 0;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) a += (p[j].X + p[i].X) * (p[j].Y - p[i].Y);
        return a / 2;
    }

    /// <summary>A plain white block whose pivot is its left edge, for bars that fill from the left.</summary>
    public static Sprite WhiteLeft() => StandIn("StandIn/WhiteLeft", () => new Sprite("StandIn/WhiteLeft", White().Texture, pivot: new Vector2(0, 0.5f), pixelsPerUnit: 8));

    /// <summary>A plain white pixel block for bars.</summary>
    public static Sprite White() => StandIn("StandIn/White", () => new Sprite("StandIn/White", Texture.Solid("StandIn/White", 8, 8, Color.White), pixelsPerUnit: 8));

    private static Sprite StandIn(string name, Func<Sprite> make)
    {
        if (StandIns.TryGetValue(name, out var s)) return s;
        // The sprite is stored only after make returns, so make may itself ask for another
        // replacement, as WhiteLeft does with White.
        s = make();
        StandIns[name] = s;
        return s;
    }

    // ---- drawing ----

    private delegate float Shape(float x, float y);

    /// <summary>Paints layers of (signed distance, colour) into a premultiplied texture, anti-aliased over one pixel.</summary>
    private static Texture Paint(string name, int size, params (Shape shape, Color color)[] layers)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Pixel centres map to −1..1 with y pointing up, so row 0 is the top of the picture.
            float fx = (x + 0.5f) / size * 2 - 1, fy = 1 - (y + 0.5f) / size * 2;
            float r = 0, g = 0, b = 0, a = 0;
            foreach (var (shape, c) in layers)
            {
                // One shape unit is half the picture, so this turns the distance into pixels.
                // Coverage is then 1 from half a pixel inside the edge, 0.5 on it and 0 from half
                // a pixel outside.
                float d = shape(fx, fy) * size / 2;
                float cover = Math.Clamp(0.5f - d, 0, 1) * c.A;
                if (cover <= 0) continue;
                // Each layer is blended over the earlier ones, so the order of layers is the order
                // of painting. Colours are multiplied by coverage here and must not be multiplied
                // by alpha again.
                r = c.R * cover + r * (1 - cover);
                g = c.G * cover + g * (1 - cover);
                b = c.B * cover + b * (1 - cover);
                a = cover + a * (1 - cover);
            }
            int i = (y * size + x) * 4;
            px[i] = (byte)(Math.Clamp(r, 0, 1) * 255);
            px[i + 1] = (byte)(Math.Clamp(g, 0, 1) * 255);
            px[i + 2] = (byte)(Math.Clamp(b, 0, 1) * 255);
            px[i + 3] = (byte)(Math.Clamp(a, 0, 1) * 255);
        }
        return new Texture(name, size, size, px);
    }

    /// <summary>
    /// Negative inside, zero on the rim and positive outside, as Paint expects of each shape.
    /// </summary>
    private static Shape Circle(float cx, float cy, float radius) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius;

    private static Vector2[] CircleOutline(float radiusUnits, int points = 20)
    {
        var p = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points;
            p[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radiusUnits;
        }
        return p;
    }

    private static Color Hue(int seed, float s, float v)
    {
        // Steps of about 0.618 of the colour wheel keep neighbouring ids apart: seeds 1 and 2 give
        // hues 0.618 and 0.236.
        float h = (seed * 0.61803f) % 1f;
        float c = v * s, hp = h * 6, x = c * (1 - MathF.Abs(hp % 2 - 1)), m = v - c;
        var (r, g, b) = hp switch
        {
            < 1 => (c, x, 0f),
            < 2 => (x, c, 0f),
            < 3 => (0f, c, x),
            < 4 => (0f, x, c),
            < 5 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m, 1);
    }

    /// <summary>
    /// The dark disc is painted first and the smaller body over it, leaving a rim 0.08 wide. The
    /// mouth is the maximum of two distances, which intersects a disc with the half-plane above y =
    /// −0.32.
    /// </summary>
    private static Sprite Critter(int id)
    {
        const int size = 256;
        var body = Hue(id, 0.55f, 0.95f);
        var dark = new Color(body.R * 0.35f, body.G * 0.35f, body.B * 0.45f, 1);
        var tex = Paint("StandIn/Creature/" + I(id), size,
            (Circle(0, -0.05f, 0.86f), dark),
            (Circle(0, -0.05f, 0.78f), body),
            (Circle(-0.25f, 0.25f, 0.22f), new Color(1, 1, 1, 0.35f)),
            (Circle(-0.28f, 0.05f, 0.16f), Color.White),
            (Circle(0.28f, 0.05f, 0.16f), Color.White),
            (Circle(-0.25f, 0.03f, 0.08f), dark),
            (Circle(0.31f, 0.03f, 0.08f), dark),
            ((x, y) => MathF.Max(MathF.Sqrt(x * x + (y + 0.28f) * (y + 0.28f)) - 0.22f, -(y + 0.32f)), dark));
        // The factor 1.28 takes the rim's radius from shape units to the outline's world units:
        // 1.28 × 0.86 is about 1.10.
        return new Sprite(tex.Name, tex) { Outline = [CircleOutline(1.28f * 0.86f)] };
    }

    /// <summary>
    /// The inner disc blends over the outer one instead of replacing it, so alpha in the middle is
    /// 0.35 + 0.9 × 0.65 = 0.935.
    /// </summary>
    private static Sprite BubbleDisk(int iconId)
    {
        const int size = 192;
        var rim = iconId == 1 ? new Color(0.55f, 0.95f, 0.7f, 1) : new Color(0.55f, 0.85f, 1f, 1);
        var tex = Paint("StandIn/Bubble/" + I(iconId), size,
            (Circle(0, 0, 0.92f), rim with { A = 0.9f }),
            (Circle(0, 0, 0.84f), rim with { A = 0.35f }),
            (Circle(-0.35f, 0.4f, 0.2f), new Color(1, 1, 1, 0.9f)),
            (Circle(0.4f, -0.35f, 0.08f), new Color(1, 1, 1, 0.6f)));
        return new Sprite(tex.Name, tex) { Outline = [CircleOutline(0.96f * 0.92f)] };
    }

    private static Sprite Crystal()
    {
        const int size = 224;
        Shape hex = (x, y) =>
        {
            float ax = MathF.Abs(x), ay = MathF.Abs(y);
            return MathF.Max(ax * 0.866f + ay * 0.5f, ay) - 0.8f;
        };
        // Scaling the coordinates up shrinks the hexagon by 1.15. Dividing the result by the same
        // factor restores true distances, which keeps the edge one pixel soft.
        Shape inner = (x, y) => hex(x * 1.15f, y * 1.15f) / 1.15f;
        var tex = Paint("StandIn/Box", size,
            (hex, new Color(0.2f, 0.25f, 0.6f, 1)),
            (inner, Palette.Crystal),
            ((x, y) => MathF.Max(MathF.Abs(x + 0.2f) - 0.08f, MathF.Abs(y - 0.1f) - 0.4f), new Color(1, 1, 1, 0.5f)));
        var outline = new Vector2[6];
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI / 6 + i * MathF.Tau / 6;
            outline[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 1.12f * 0.92f;
        }
        return new Sprite(tex.Name, tex) { Outline = [outline] };
    }

    private static Sprite SpikyMonster(int id)
    {
        const int size = 256;
        Shape spiky = (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y), a = MathF.Atan2(y, x);
            // The radius swings between 0.62 and 0.82 nine times round the circle, giving nine
            // spikes. The hit circle below uses 0.75, so the tips reach past it.
            return r - (0.72f + 0.1f * MathF.Cos(a * 9));
        };
        var tex = Paint("StandIn/Monster/" + I(id), size,
            (spiky, new Color(0.25f, 0.05f, 0.2f, 1)),
            ((x, y) => spiky(x * 1.1f, y * 1.1f) / 1.1f, Hue(id + 7, 0.7f, 0.85f)),
            (Circle(-0.22f, 0.12f, 0.14f), new Color(1, 0.95f, 0.4f, 1)),
            (Circle(0.22f, 0.12f, 0.14f), new Color(1, 0.95f, 0.4f, 1)),
            (Circle(-0.2f, 0.1f, 0.06f), Color.Black),
            (Circle(0.2f, 0.1f, 0.06f), Color.Black),
            ((x, y) => MathF.Max(MathF.Abs(x) - 0.25f, MathF.Abs(y + 0.25f) - 0.05f), Color.Black));
        return new Sprite(tex.Name, tex) { Outline = [CircleOutline(1.28f * 0.75f)] };
    }

    /// <summary>
    /// At 5 pixels per unit the 54 by 96 texture covers 10.8 by 19.2 units. Every pixel is opaque,
    /// so its colours need no multiplying by alpha.
    /// </summary>
    private static Sprite Sky(int epochId)
    {
        const int w = 54, h = 96;
        var top = Hue(epochId * 3 + 1, 0.45f, 0.55f);
        var bottom = Hue(epochId * 3 + 2, 0.5f, 0.3f);
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Dividing by h − 1 makes the last row exactly the bottom colour.
            var c = Color.Lerp(top, bottom, y / (float)(h - 1));
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = (byte)(c.R * 255);
                px[i + 1] = (byte)(c.G * 255);
                px[i + 2] = (byte)(c.B * 255);
                px[i + 3] = 255;
            }
        }
        var name = "StandIn/Epoch/" + I(epochId);
        return new Sprite(name, new Texture(name, w, h, px), pixelsPerUnit: 5f);
    }

    private static Sprite SoftDot()
    {
        const int size = 32;
        var tex = Paint("StandIn/Particle/dot", size, ((x, y) => MathF.Sqrt(x * x + y * y) - 0.85f, Color.White));
        return new Sprite(tex.Name, tex);
    }

    private static Sprite Star()
    {
        const int size = 48;
        Shape star = (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y), a = MathF.Atan2(y, x);
            // Five points, reaching 0.9 at the tips and falling to 0.2 between them.
            return r - (0.55f + 0.35f * MathF.Cos(a * 5));
        };
        var tex = Paint("StandIn/Particle/star", size, (star, Color.White));
        return new Sprite(tex.Name, tex);
    }

    /// <summary>
    /// The face sits 0.05 above the centre of the darker disc, so the rim is 0.2 thick below and
    /// 0.1 above, like a raised edge.
    /// </summary>
    private static Sprite CoinDisk(int coinId)
    {
        const int size = 64;
        var face = coinId == 0 ? Palette.Gold : Hue(coinId + 3, 0.5f, 0.95f);
        var tex = Paint("StandIn/Coin/" + I(coinId), size,
            (Circle(0, 0, 0.95f), new Color(face.R * 0.6f, face.G * 0.5f, face.B * 0.3f, 1)),
            (Circle(0, 0.05f, 0.8f), face),
            (Circle(-0.25f, 0.3f, 0.18f), new Color(1, 1, 1, 0.6f)));
        return new Sprite(tex.Name, tex);
    }
}
