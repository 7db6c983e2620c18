/*
 * Finds or draws the pictures that the progression screens ask for by name. Get looks first among
 * registered sprites, then in the interface skin, and last in its own cache of drawn pictures,
 * which Draw fills on demand. Planet, EpochIcon, EpochPicture and Creature turn game ids or data
 * into names and end in the same lookup. Draw picks a painter by name prefix or exact name, and
 * each painter hands its SkiaSharp drawing code to Paint, which turns the pixels into a texture
 * and sprite. The cache is the shared state, and it is read and written only under one lock.
 */
using System.Numerics;
using Engine;
using SkiaSharp;

namespace Clicker;

/// <summary>
/// Pictures of the progression screens. A name the picture maker has registered is used as it is; otherwise a simple
/// stand-in is drawn here once (kept under "Stand-in/" so it never hides a later registration of the real picture).
/// </summary>
public static class ProgressArt
{
    /// <summary>
    /// Drawn pictures by the name asked for, guarded by Gate. A null value is a real entry: it
    /// records that the name has no drawing or that drawing failed, so the work is not tried again.
    /// Entries are not removed, so a picture drawn here keeps its texture as long as the program
    /// runs.
    /// </summary>
    private static readonly Dictionary<string, Sprite?> StandIns = new(StringComparer.Ordinal);
    /// <summary>
    /// Held for the whole of a drawing, not just the dictionary access, so two threads asking for
    /// the same new name get one sprite and the second waits for the first.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>
    /// These strings are both the keys looked up among registered sprites and the case labels in
    /// Draw. A new name added here without a case there, and without a registered or skin picture,
    /// makes Get return null. The value is what counts, not the constant's name: Camera, for
    /// instance, is looked up as "UI/SocialIcon".
    /// </summary>
    public const string MapBackground = "UI/MapBackground";
    public const string YouAreHere = "UI/YouAreHere";
    public const string Lock = "UI/Lock";
    public const string Dot = "UI/Dot";
    public const string Glow = "UI/Glow";
    public const string Rays = "UI/Rays";
    public const string Check = "UI/Check";
    public const string EpochSlot = "UI/EpochSlot";
    public const string EpochArrow = "UI/EpochArrow";
    public const string Alert = "UI/Alert";
    public const string Round = "UI/Round";
    public const string MoneyBox = "UI/MoneyBox";
    public const string CoinPile = "UI/CoinPile";
    public const string BackArrow = "UI/BackArrow";
    public const string Missions = "UI/MissionsIcon";
    public const string Camera = "UI/SocialIcon";
    public const string Pointer = "UI/TutorialArrow";
    public const string Star = "UI/Star";
    public const string HardMoney = "UI/HardMoneyBig";
    public const string SoftMoney = "UI/SoftMoneySmall";
    public const string Panel = "UI/RoundPanel";
    public const string RoundFrame = "UI/RoundFrame";
    public const string Close = "UI/Close";

    /// <summary>Names of the picture maker's that serve for these screens' own names.</summary>
    private static readonly Dictionary<string, string> ArtNames = new(StringComparer.Ordinal)
    {
        [Lock] = "Icons/Lock",
        [Check] = "Icons/Check",
        [Star] = "Icons/Star",
        [Missions] = "Icons/Missions",
        [EpochArrow] = "Icons/Arrow",
    };

    /// <summary>Names the interface skin draws in the look of the other screens (used before the pictures exist).</summary>
    private static readonly HashSet<string> SkinNames = new(StringComparer.Ordinal)
    {
        Glow, Close, HardMoney, SoftMoney, "UI/SoftMoneyBig", "UI/HardMoneySmall", "Icons/Lock",
    };

    /// <summary>
    /// The picture for a name: the one registered by the picture maker (under this name or the maker's own name for
    /// it), else the interface skin's, else this screen set's stand-in.
    /// </summary>
    public static Sprite? Get(string name)
    {
        // Registration is asked on every call, before the cache, so a picture registered after its
        // replacement was drawn takes over at the next call. Callers that keep the returned sprite
        // do not see that change.
        if (Sprites.Has(name)) return Sprites.Get(name);
        // When the name has no entry, artName comes out null, which the later skin check relies
        // on. When it has one that isn't registered yet, artName stays set and is tried against
        // the skin below.
        if (ArtNames.TryGetValue(name, out var artName) && Sprites.Has(artName)) return Sprites.Get(artName);
        // For the names in SkinNames the skin's answer is final: it is returned as it is, and the
        // drawing below is not reached.
        if (SkinNames.Contains(name)) return Skin.Get(name);
        // Lets a name reach the skin through its mapped name: "UI/Lock" is not in SkinNames, but
        // it maps to "Icons/Lock", which is.
        if (artName != null && SkinNames.Contains(artName)) return Skin.Get(artName);
        lock (Gate)
        {
            // TryGetValue rather than a null test, because a cached null must count as an answer
            // too.
            if (StandIns.TryGetValue(name, out var made)) return made;
            made = Draw(name);
            StandIns[name] = made;
            return made;
        }
    }

    /// <summary>A planet picture: the open one or, when <paramref name="locked"/>, the one not owned yet.</summary>
    public static Sprite? Planet(int id, bool locked)
    {
        // Gives "Planets/3" or "Planets/3/locked". Draw takes this apart again at the slashes, so
        // the two must change together; the invariant culture keeps the number in the form that
        // its parser expects.
        string name = "Planets/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + (locked ? "/locked" : "");
        // Only the open picture may come from the icon list in the game settings. A locked planet
        // skips it, since that list is asked by id alone and its picture would show the planet as
        // owned.
        if (!locked && !Sprites.Has(name))
        {
            // The null-conditional steps let this run with no settings or icon list present; the
            // planet then goes on to the ordinary lookup.
            var named = Core.GameSettings?.planetsIcons?.GetIconName(id);
            if (named != null && Sprites.Has(named)) return Sprites.Get(named);
        }
        return Get(name);
    }

    /// <summary>
    /// The epoch's own icon name goes through the full lookup, and without an epoch there is no
    /// picture.
    /// </summary>
    public static Sprite? EpochIcon(EpochData? epoch) =>
        epoch == null ? null : Get(epoch.IconName);

    /// <summary>The epoch's landscape, the same as on the field (drawn when first asked for, if not drawn yet).</summary>
    public static Sprite? EpochPicture(EpochData? epoch, int planetId) =>
        epoch == null ? null : Sprites.Has(epoch.LandscapeName) || Art.ArtBook.DrawsLater(epoch.LandscapeName) ? epoch.EpochSprite(planetId) : Get(epoch.LandscapeName);

    /// <summary>A creature's picture: the picture maker's, else the interface skin's simple creature.</summary>
    public static Sprite? Creature(int creatureId)
    {
        // Without settings, or without an icon name for the id, the name falls back to the form
        // "Creatures/12", whose last part DrawCreature can use as its number.
        string name = Core.GameSettings?.creaturesIcons?.GetIconName(creatureId)
                      ?? "Creatures/" + creatureId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Creatures ask the skin for any name, not only those in SkinNames. Get is the last resort
        // when the skin has nothing, and there the name ends in the drawn creature if it starts
        // with "Creatures/".
        return Sprites.Has(name) ? Sprites.Get(name) : Skin.Get(name) ?? Get(name);
    }

    // ---- drawing ----

    private static Sprite? Draw(string name)
    {
        // Runs under Gate, called from Get. Null means that there is no drawing for the name.
        try
        {
            if (name.StartsWith("Planets/", StringComparison.Ordinal))
            {
                // "Planets/3/locked" splits into three parts, and the mere presence of a third
                // part means locked, whatever it says. NumberStyles.None accepts digits only, so
                // "Planets/-1" or "Planets/x" gives null instead of a made-up planet.
                var parts = name.Split('/');
                if (parts.Length >= 2 && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid))
                    return DrawPlanet(name, pid, parts.Length > 2);
                return null;
            }
            // Unlike planets, these three families always get a picture: a name that does not end
            // in a number is drawn with id 0.
            if (name.StartsWith("EpochIcons/", StringComparison.Ordinal)) return DrawEpochIcon(name, IdOf(name));
            if (name.StartsWith("EpochSprites/", StringComparison.Ordinal)) return DrawLandscape(name, IdOf(name));
            if (name.StartsWith("Creatures/", StringComparison.Ordinal)) return DrawCreature(name, IdOf(name));
            // The cases compare the whole name exactly, case included. Pictures given a border
            // have their corner curves inside it: the slot's rounded square starts at 4 with
            // radius 26, so its curve ends at 30, within the border of 34.
            return name switch
            {
                MapBackground => DrawMapBackground(),
                YouAreHere => Paint(name, 160, 200, DrawPin),
                Lock => Paint(name, 128, 128, DrawLock),
                Dot => Paint(name, 64, 64, c => Circle(c, 32, 32, 30, SKColors.White)),
                Glow => Paint(name, 256, 256, DrawGlow),
                Rays => Paint(name, 512, 512, DrawRays),
                Check => Paint(name, 128, 128, DrawCheck),
                EpochSlot => Paint(name, 96, 96, c => RoundRect(c, 4, 4, 88, 88, 26, SKColors.White), new Border(34, 34, 34, 34)),
                Round => Paint(name, 96, 96, c => RoundRect(c, 2, 2, 92, 92, 30, SKColors.White), new Border(36, 36, 36, 36)),
                Panel => Paint(name, 128, 128, DrawPanel, new Border(52, 52, 52, 52)),
                RoundFrame => Paint(name, 96, 96, c =>
                {
                    // The stroke is centred on the rectangle's edge, so a width of 10 on 6 to 90
                    // covers 1 to 95 and just fits in 96 pixels. Its outer curve ends at 1 + 33 =
                    // 34, inside the border of 38.
                    using var edge = Stroke(SKColors.White, 10);
                    c.DrawRoundRect(new SKRect(6, 6, 90, 90), 28, 28, edge);
                }, new Border(38, 38, 38, 38)),
                EpochArrow => Paint(name, 96, 96, DrawArrow),
                Close => Paint(name, 128, 128, DrawClose),
                Alert => Paint(name, 96, 96, DrawAlert),
                MoneyBox => Paint(name, 320, 320, DrawMoneyBox),
                CoinPile => Paint(name, 320, 320, DrawCoinPile),
                BackArrow => Paint(name, 128, 128, DrawBackArrow),
                Missions => Paint(name, 128, 128, DrawMissionsIcon),
                Camera => Paint(name, 128, 128, DrawCameraIcon),
                Pointer => Paint(name, 128, 160, DrawPointer),
                Star => Paint(name, 128, 128, DrawStar),
                HardMoney => Paint(name, 128, 128, DrawGem),
                SoftMoney => Paint(name, 128, 128, DrawCoin),
                _ => null,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException)
        {
            // These exceptions arise when SkiaSharp's native library is missing or does not match.
            // Get caches the null returned here, so each name warns once and the screens go on
            // without the picture. Any other exception passes through to the caller.
            Log.Warning("Stand-in pictures cannot be drawn: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The number after the last slash, as in 12 for "EpochIcons/12". Without a slash LastIndexOf
    /// gives -1, so the whole name is parsed. Text, a sign or a number too large for an int gives
    /// 0, so all such names of one family look alike.
    /// </summary>
    private static int IdOf(string name)
    {
        var last = name[(name.LastIndexOf('/') + 1)..];
        return int.TryParse(last, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id) ? id : 0;
    }

    /// <summary>
    /// Runs the painter on a clear canvas of w by h pixels and wraps the result in a new texture
    /// and sprite on each call; keeping just one per name is left to Get. Painters use fixed
    /// coordinates, so a size changed in Draw must be changed in the painter as well.
    /// </summary>
    private static Sprite Paint(string name, int w, int h, Action<SKCanvas> draw, Border? border = null)
    {
        // The byte order is fixed to RGBA instead of the platform's default, which differs between
        // systems. Premultiplied means that the colour is stored already scaled by alpha: white at
        // alpha 128 is held as 128, 128, 128, 128.
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
        }
        // Copies the pixels into a managed array, so the texture does not depend on the bitmap,
        // which is disposed on return. It is read after the canvas has been flushed and closed, so
        // the drawing is complete: 160 by 200 pixels give 128000 bytes.
        var bytes = bmp.Bytes;
        var tex = new Texture("Stand-in/" + name, w, h, bytes);
        return new Sprite("Stand-in/" + name, tex, border: border);
    }

    /// <summary>
    /// A new paint each time, which the caller owns and must dispose; it holds native memory.
    /// </summary>
    private static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// The round caps reach half the width past the end points, so painters must leave that room: a
    /// line of width 18 ending at x 104 is visible up to 113. The caller disposes the paint.
    /// </summary>
    private static SKPaint Stroke(SKColor color, float width) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    private static void Circle(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = Fill(color);
        c.DrawCircle(x, y, r, p);
    }

    private static void RoundRect(SKCanvas c, float x, float y, float w, float h, float r, SKColor color)
    {
        using var p = Fill(color);
        c.DrawRoundRect(new SKRect(x, y, x + w, y + h), r, r, p);
    }

    /// <summary>
    /// A closed polygon through the points in the order given. It needs at least one point, as the
    /// first is read without a check, and the caller disposes the path.
    /// </summary>
    private static SKPath Poly(params SKPoint[] pts)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(pts[0]);
        for (int i = 1; i < pts.Length; i++) b.LineTo(pts[i]);
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// Wraps any hue into 0 to 360, so callers may add and subtract freely: -5 becomes 355 and 370
    /// becomes 10. The second remainder is needed because C# keeps the sign of a negative number.
    /// Saturation and value are on a scale of 0 to 100 and are passed on as they are.
    /// </summary>
    private static SKColor Hsv(float h, float s, float v, byte a = 255) => SKColor.FromHsv(((h % 360) + 360) % 360, s, v, a);

    /// <summary>Hue of each planet: green cradle, jungle, ocean, dunes, ice, fire, silver moon.</summary>
    private static (float hue, float sat) PlanetHue(int id) => id switch
    {
        1 => (150, 55),
        2 => (95, 65),
        3 => (205, 70),
        4 => (35, 65),
        5 => (190, 25),
        6 => (10, 75),
        7 => (230, 8),
        _ => (id * 47 % 360, 55),
    };

    /// <summary>
    /// Paints from back to front: halo, body, bands and spots clipped to the disc, shade, then rim
    /// and ring outside the clip. Locked and open planets share the shapes and differ in colour and
    /// opacity.
    /// </summary>
    private static Sprite DrawPlanet(string name, int id, bool locked)
    {
        return Paint(name, 360, 360, c =>
        {
            const float cx = 180, cy = 180, r = 150;
            var (hue, sat) = PlanetHue(id);
            // A locked planet keeps a trace of its hue but turns dark and nearly grey: planet 3
            // goes from saturation 70 to 8.4 and from brightness 88 to 38.
            float s = locked ? sat * 0.12f : sat;
            float v = locked ? 38 : 88;
            // Halo.
            using (var halo = new SKPaint { IsAntialias = true })
            {
                // The halo's radius is 177, just inside the half width of 180. Its fade starts at
                // 0.82 of that, about 145, which lies under the body's edge at 150, so no gap
                // shows between planet and halo.
                halo.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r * 1.18f,
                    new[] { Hsv(hue, s, v, (byte)(locked ? 30 : 110)), Hsv(hue, s, v, 0) }, new[] { 0.82f, 1f }, SKShaderTileMode.Clamp);
                c.DrawCircle(cx, cy, r * 1.18f, halo);
            }
            using (var body = new SKPaint { IsAntialias = true })
            {
                // The light sits up and left of the centre, at about (128, 120). The gradient's
                // radius of 225 nearly spans the distance to the opposite rim, about 230, so the
                // darkest colour is reached only there.
                body.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.35f, cy - r * 0.4f), r * 1.5f,
                    new[] { Hsv(hue + 8, s * 0.7f, Math.Min(100, v + 12)), Hsv(hue, s, v * 0.78f), Hsv(hue - 15, s, v * 0.32f) },
                    new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
                c.DrawCircle(cx, cy, r, body);
            }
            // Pairs with the Restore below. The clip holds until then, and the ring, which is
            // wider than the planet, would be cut off if it were drawn before.
            c.Save();
            using (var clip = new SKPathBuilder())
            {
                clip.AddCircle(cx, cy, r);
                using var path = clip.Detach();
                c.ClipPath(path, antialias: true);
            }
            // The seed depends on the id alone, so a planet looks the same in every run, and its
            // locked picture has the same bands and spots as the open one. Adding or reordering
            // random calls changes every planet.
            var rnd = new Random(id * 7919);
            // Bands or continents.
            for (int i = 0; i < 5; i++)
            {
                // Five bands 60 pixels apart, centred at 60, 120, 180, 240 and 300, each moved by
                // up to 10 up or down. Their ovals are wider than the planet and count on the clip
                // for their ends.
                float y = cy - r + (i + 0.5f) * (2 * r / 5) + (float)(rnd.NextDouble() - 0.5) * 20;
                using var band = Fill(Hsv(hue + (i % 2 == 0 ? 18 : -12), s * 0.9f, v * (i % 2 == 0 ? 0.95f : 0.62f), (byte)(locked ? 40 : 90)));
                c.DrawOval(new SKRect(cx - r * 1.3f, y - 14 - i * 2, cx + r * 1.3f, y + 14 + i * 2), band);
            }
            for (int i = 0; i < 7; i++)
            {
                // A spot's centre lies up to 112.5 from the middle on each axis, so one near a
                // corner of that square can cross the rim; the clip trims it.
                float px = cx + (float)(rnd.NextDouble() * 2 - 1) * r * 0.75f;
                float py = cy + (float)(rnd.NextDouble() * 2 - 1) * r * 0.75f;
                float pr = 10 + (float)rnd.NextDouble() * 28;
                using var spot = Fill(Hsv(hue + 25, s, v * 0.55f, (byte)(locked ? 50 : 120)));
                c.DrawOval(new SKRect(px - pr * 1.3f, py - pr, px + pr * 1.3f, py + pr), spot);
            }
            // Shade on the night side.
            using (var shade = new SKPaint { IsAntialias = true })
            {
                shade.Shader = SKShader.CreateLinearGradient(new SKPoint(cx - r, cy - r), new SKPoint(cx + r, cy + r),
                    new[] { new SKColor(255, 255, 255, 40), new SKColor(0, 0, 0, 0), new SKColor(10, 0, 30, 150) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
                c.DrawCircle(cx, cy, r, shade);
            }
            c.Restore();
            using var rim = Stroke(locked ? new SKColor(120, 110, 150, 160) : new SKColor(255, 255, 255, 90), 5);
            c.DrawCircle(cx, cy, r - 2, rim);
            if (id == 6 || id == 3)
            {
                // A ring for two of them.
                using var ring = Stroke(Hsv(hue + 30, s * 0.6f, locked ? 45 : 95, (byte)(locked ? 90 : 200)), 12);
                // Half the ring's width is 172.5, and its stroke adds 6, which makes 178.5 and
                // stays inside the picture's 180.
                c.DrawOval(new SKRect(cx - r * 1.15f, cy - r * 0.22f, cx + r * 1.15f, cy + r * 0.22f), ring);
            }
        });
    }

    private static Sprite DrawEpochIcon(string name, int id)
    {
        return Paint(name, 160, 160, c =>
        {
            // The same formula as in DrawLandscape, so an icon and a landscape with the same
            // number match in colour. Steps of 57 degrees keep neighbouring ids apart: 7 gives
            // 399, hence 39.
            float hue = id * 57 % 360;
            using var p = new SKPaint { IsAntialias = true };
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 160),
                new[] { Hsv(hue, 45, 95), Hsv(hue + 20, 70, 55) }, null, SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRect(8, 8, 152, 152), 34, 34, p);
            var rnd = new Random(id);
            for (int i = 0; i < 3; i++)
            {
                // With radii from 14 to 30 the circles stay between 0 and 160 across and 20 and
                // 150 down, inside the picture without a clip.
                float x = 30 + (float)rnd.NextDouble() * 100, y = 50 + (float)rnd.NextDouble() * 70;
                Circle(c, x, y, 14 + (float)rnd.NextDouble() * 16, Hsv(hue + 60, 40, 100, 170));
            }
        });
    }

    private static Sprite DrawLandscape(string name, int id)
    {
        return Paint(name, 640, 360, c =>
        {
            float hue = id * 57 % 360;
            using var sky = new SKPaint { IsAntialias = true };
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 360),
                new[] { Hsv(hue + 200, 40, 70), Hsv(hue + 180, 25, 95) }, null, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 640, 360, sky);
            using var hill1 = Fill(Hsv(hue, 50, 70));
            // Both hills are large ovals that run past the sides and bottom; the bitmap's edge
            // cuts them, so only their tops show, at 220 and 240.
            c.DrawOval(new SKRect(-120, 220, 420, 520), hill1);
            using var hill2 = Fill(Hsv(hue + 20, 55, 55));
            c.DrawOval(new SKRect(240, 240, 800, 560), hill2);
            Circle(c, 520, 80, 38, new SKColor(255, 240, 190, 220));
        });
    }

    private static Sprite DrawCreature(string name, int id)
    {
        return Paint(name, 200, 200, c =>
        {
            float hue = id * 37 % 360;
            using var body = new SKPaint { IsAntialias = true };
            body.Shader = SKShader.CreateRadialGradient(new SKPoint(80, 80), 120, new[] { Hsv(hue, 35, 100), Hsv(hue, 70, 70) }, null, SKShaderTileMode.Clamp);
            c.DrawOval(new SKRect(30, 40, 170, 180), body);
            Circle(c, 78, 100, 16, SKColors.White);
            Circle(c, 122, 100, 16, SKColors.White);
            // The pupils sit 2 pixels right of and below the centres of the eyes, which makes the
            // creature look slightly aside.
            Circle(c, 80, 102, 8, new SKColor(40, 20, 60));
            Circle(c, 124, 102, 8, new SKColor(40, 20, 60));
        });
    }

    private static Sprite DrawMapBackground()
    {
        const int w = 540, h = 1400;
        return Paint(MapBackground, w, h, c =>
        {
            using var bg = new SKPaint { IsAntialias = true };
            bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { new SKColor(12, 8, 40), new SKColor(34, 18, 78), new SKColor(20, 30, 88), new SKColor(10, 10, 36) },
                new[] { 0f, 0.35f, 0.7f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, bg);
            // One generator with a fixed seed feeds the nebulae, stars and twinkles in turn, so
            // the sky is the same in every run. Changing the count or the random calls of one loop
            // moves everything drawn after it.
            var rnd = new Random(4242);
            // Nebulae.
            for (int i = 0; i < 7; i++)
            {
                float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h, r = 120 + (float)rnd.NextDouble() * 200;
                var col = Hsv(250 + (float)rnd.NextDouble() * 90, 60, 80, 46);
                using var neb = new SKPaint { IsAntialias = true };
                // Fades to the same colour at zero alpha, so only the opacity falls towards the
                // edge and the hue stays.
                neb.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, new[] { col, col.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
                c.DrawCircle(x, y, r, neb);
            }
            // Stars.
            for (int i = 0; i < 420; i++)
            {
                float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h;
                // Cubing favours small stars: a draw of 0.5 gives a radius of 0.675, and only
                // draws close to 1 come near the limit of 2.6.
                float r = (float)Math.Pow(rnd.NextDouble(), 3) * 2.2f + 0.4f;
                // Next(165) yields 0 to 164, so alpha runs from 90 to 254 and fits in a byte.
                byte a = (byte)(90 + rnd.Next(165));
                Circle(c, x, y, r, new SKColor(255, 250, 235, a));
            }
            for (int i = 0; i < 14; i++)
            {
                float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h;
                using var twinkle = Stroke(new SKColor(255, 255, 255, 150), 1.2f);
                c.DrawLine(x - 6, y, x + 6, y, twinkle);
                c.DrawLine(x, y - 6, x, y + 6, twinkle);
            }
        });
    }

    private static void DrawPin(SKCanvas c)
    {
        using var shadow = Fill(new SKColor(0, 0, 0, 70));
        c.DrawOval(new SKRect(50, 178, 110, 196), shadow);
        using var body = new SKPaint { IsAntialias = true };
        body.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 190), new[] { new SKColor(255, 120, 110), new SKColor(214, 40, 70) }, null, SKShaderTileMode.Clamp);
        // The triangle's upper corners lie 52 from the middle at y 96, where the round head is
        // about 52.8 wide on each side, so the head hides them. Both use one paint whose gradient
        // is fixed to the canvas, so no seam shows.
        using var path = Poly(new SKPoint(80, 188), new SKPoint(28, 96), new SKPoint(132, 96));
        c.DrawPath(path, body);
        c.DrawCircle(80, 72, 58, body);
        Circle(c, 80, 72, 26, SKColors.White);
        using var outline = Stroke(new SKColor(90, 10, 40, 200), 5);
        c.DrawCircle(80, 72, 58, outline);
    }

    private static void DrawLock(SKCanvas c)
    {
        using var shackle = Stroke(new SKColor(230, 230, 245), 14);
        // The arc starts at the left and sweeps over the top to the right, ending at y 44, where
        // the two straight lines take over. They run to 62, below the body's top at 56, so the
        // body must be painted afterwards to cover their ends.
        c.DrawArc(new SKRect(36, 14, 92, 74), 180, 180, false, shackle);
        c.DrawLine(36, 44, 36, 62, shackle);
        c.DrawLine(92, 44, 92, 62, shackle);
        using var body = new SKPaint { IsAntialias = true };
        body.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 56), new SKPoint(0, 120), new[] { new SKColor(255, 214, 100), new SKColor(224, 150, 40) }, null, SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(20, 56, 108, 120), 16, 16, body);
        using var edge = Stroke(new SKColor(120, 70, 10), 4);
        c.DrawRoundRect(new SKRect(20, 56, 108, 120), 16, 16, edge);
        Circle(c, 64, 84, 10, new SKColor(120, 70, 10));
        RoundRect(c, 60, 86, 8, 20, 3, new SKColor(120, 70, 10));
    }

    private static void DrawGlow(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128, new[] { new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0) }, new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(128, 128, 128, p);
    }

    private static void DrawRays(SKCanvas c)
    {
        const float cx = 256, cy = 256;
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 256, new[] { new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0) }, null, SKShaderTileMode.Clamp);
        for (int i = 0; i < 16; i++)
        {
            // Sixteen rays, 22.5 degrees apart, each filling 45 percent of its step: about 10
            // degrees of light and 12 of gap. The gradient reaches zero at radius 256, so the
            // straight outer ends of the rays don't show.
            float a0 = (float)(i * Math.PI * 2 / 16), a1 = a0 + (float)(Math.PI * 2 / 16 * 0.45);
            using var path = Poly(new SKPoint(cx, cy), new SKPoint(cx + 256 * MathF.Cos(a0), cy + 256 * MathF.Sin(a0)), new SKPoint(cx + 256 * MathF.Cos(a1), cy + 256 * MathF.Sin(a1)));
            c.DrawPath(path, p);
        }
    }

    private static void DrawCheck(SKCanvas c)
    {
        Circle(c, 64, 64, 60, new SKColor(70, 190, 90));
        using var edge = Stroke(new SKColor(255, 255, 255), 6);
        c.DrawCircle(64, 64, 57, edge);
        using var tick = Stroke(SKColors.White, 15);
        using var b = new SKPathBuilder();
        b.MoveTo(34, 66);
        b.LineTo(56, 88);
        b.LineTo(96, 42);
        using var path = b.Detach();
        c.DrawPath(path, tick);
    }

    private static void DrawPanel(SKCanvas c)
    {
        using var shadow = Fill(new SKColor(0, 0, 0, 60));
        // The shadow reaches down to 126 and the panel to 122, so a strip of 4 pixels stays
        // visible below it.
        c.DrawRoundRect(new SKRect(4, 10, 124, 126), 44, 44, shadow);
        RoundRect(c, 2, 2, 124, 120, 44, SKColors.White);
    }

    private static void DrawArrow(SKCanvas c)
    {
        using var p = Fill(SKColors.White);
        using var path = Poly(new SKPoint(14, 12), new SKPoint(86, 48), new SKPoint(14, 84));
        c.DrawPath(path, p);
    }

    private static void DrawClose(SKCanvas c)
    {
        using var shadow = Fill(new SKColor(0, 0, 0, 60));
        c.DrawCircle(64, 68, 58, shadow);
        using var body = new SKPaint { IsAntialias = true };
        body.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 120), new[] { new SKColor(255, 120, 110), new SKColor(210, 50, 70) }, null, SKShaderTileMode.Clamp);
        c.DrawCircle(64, 62, 56, body);
        using var rim = Stroke(SKColors.White, 7);
        c.DrawCircle(64, 62, 52, rim);
        using var x = Stroke(SKColors.White, 14);
        c.DrawLine(44, 42, 84, 82, x);
        c.DrawLine(84, 42, 44, 82, x);
    }

    private static void DrawAlert(SKCanvas c)
    {
        Circle(c, 48, 48, 44, new SKColor(255, 80, 80));
        using var edge = Stroke(SKColors.White, 6);
        c.DrawCircle(48, 48, 41, edge);
        RoundRect(c, 41, 20, 14, 38, 6, SKColors.White);
        Circle(c, 48, 70, 8, SKColors.White);
    }

    /// <summary>
    /// All measures scale with r. The rim is lowered by 0.08 r and the face shrunk to 0.92 r, so
    /// their tops meet and the rim shows 0.16 r thick at the bottom, like a coin seen slightly from
    /// above.
    /// </summary>
    private static void DrawCoin(SKCanvas c, float cx, float cy, float r)
    {
        using var rim = Fill(new SKColor(196, 124, 20));
        c.DrawCircle(cx, cy + r * 0.08f, r, rim);
        using var face = new SKPaint { IsAntialias = true };
        face.Shader = SKShader.CreateLinearGradient(new SKPoint(cx, cy - r), new SKPoint(cx, cy + r), new[] { new SKColor(255, 236, 130), new SKColor(250, 178, 40) }, null, SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r * 0.92f, face);
        using var inner = Stroke(new SKColor(214, 140, 20), r * 0.1f);
        c.DrawCircle(cx, cy, r * 0.62f, inner);
    }

    private static void DrawCoin(SKCanvas c) => DrawCoin(c, 64, 60, 54);

    private static void DrawGem(SKCanvas c)
    {
        using var body = new SKPaint { IsAntialias = true };
        body.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 118), new[] { new SKColor(170, 245, 255), new SKColor(60, 150, 255) }, null, SKShaderTileMode.Clamp);
        using var path = Poly(new SKPoint(34, 14), new SKPoint(94, 14), new SKPoint(120, 46), new SKPoint(64, 118), new SKPoint(8, 46));
        c.DrawPath(path, body);
        using var facet = Fill(new SKColor(255, 255, 255, 90));
        using var top = Poly(new SKPoint(34, 14), new SKPoint(94, 14), new SKPoint(80, 46), new SKPoint(48, 46));
        c.DrawPath(top, facet);
        using var edge = Stroke(new SKColor(30, 70, 160), 5);
        c.DrawPath(path, edge);
    }

    /// <summary>
    /// The coins come first so that the chest covers their lower parts. Coins 0 to 4 form the front
    /// row, and 5 to 8 a second one, 22 pixels to the right and 26 higher; odd ones sit 8 lower.
    /// Coin 5 lands at (92, 102).
    /// </summary>
    private static void DrawMoneyBox(SKCanvas c)
    {
        // A treasure chest brimming with coins.
        for (int i = 0; i < 9; i++) DrawCoin(c, 70 + i % 5 * 45 + (i / 5) * 22, 120 - (i / 5) * 26 + (i % 2) * 8, 34);
        using var box = new SKPaint { IsAntialias = true };
        box.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 130), new SKPoint(0, 300), new[] { new SKColor(200, 120, 60), new SKColor(130, 70, 34) }, null, SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(30, 140, 290, 300), 24, 24, box);
        using var band = Fill(new SKColor(255, 206, 80));
        c.DrawRect(30, 170, 260, 20, band);
        c.DrawRect(30, 255, 260, 18, band);
        c.DrawRoundRect(new SKRect(136, 180, 184, 240), 10, 10, band);
        Circle(c, 160, 206, 9, new SKColor(120, 70, 10));
        using var edge = Stroke(new SKColor(80, 40, 16), 6);
        c.DrawRoundRect(new SKRect(30, 140, 290, 300), 24, 24, edge);
    }

    private static void DrawCoinPile(SKCanvas c)
    {
        // Rows of 5, 4, 3 and 2 coins, each shifted by 23, half the spacing of 46, and raised by
        // 52. The fixed seed gives the same small offsets of up to 6 pixels each time, and later
        // rows overlap earlier ones.
        var rnd = new Random(7);
        for (int row = 0; row < 4; row++)
            for (int i = 0; i < 5 - row; i++)
                DrawCoin(c, 70 + i * 46 + row * 23 + (float)rnd.NextDouble() * 6, 270 - row * 52 - (float)rnd.NextDouble() * 6, 40);
        DrawCoin(c, 160, 70, 48);
    }

    private static void DrawBackArrow(SKCanvas c)
    {
        using var p = Stroke(SKColors.White, 18);
        using var b = new SKPathBuilder();
        b.MoveTo(70, 24);
        b.LineTo(30, 64);
        b.LineTo(70, 104);
        // A second, separate stroke in the same path: the shaft starts near the head's corner
        // instead of continuing from its lower end.
        b.MoveTo(34, 64);
        b.LineTo(104, 64);
        using var path = b.Detach();
        c.DrawPath(path, p);
    }

    private static void DrawMissionsIcon(SKCanvas c)
    {
        RoundRect(c, 22, 14, 84, 104, 14, new SKColor(255, 248, 230));
        using var edge = Stroke(new SKColor(120, 80, 40), 5);
        c.DrawRoundRect(new SKRect(22, 14, 106, 118), 14, 14, edge);
        // Painted after the outline so that the clip covers the sheet's top edge.
        RoundRect(c, 44, 6, 40, 20, 8, new SKColor(200, 130, 60));
        using var line = Stroke(new SKColor(150, 120, 90), 7);
        for (int i = 0; i < 3; i++) c.DrawLine(40, 48 + i * 22, 88, 48 + i * 22, line);
    }

    private static void DrawCameraIcon(SKCanvas c)
    {
        using var body = Stroke(SKColors.White, 10);
        c.DrawRoundRect(new SKRect(18, 18, 110, 110), 28, 28, body);
        c.DrawCircle(64, 64, 22, body);
        Circle(c, 90, 38, 7, SKColors.White);
    }

    private static void DrawPointer(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 160), new[] { new SKColor(255, 240, 120), new SKColor(255, 170, 40) }, null, SKShaderTileMode.Clamp);
        using var path = Poly(new SKPoint(40, 8), new SKPoint(88, 8), new SKPoint(88, 82), new SKPoint(120, 82), new SKPoint(64, 152), new SKPoint(8, 82), new SKPoint(40, 82));
        c.DrawPath(path, p);
        using var edge = Stroke(new SKColor(120, 60, 10), 6);
        c.DrawPath(path, edge);
    }

    private static void DrawStar(SKCanvas c)
    {
        var pts = new SKPoint[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and turns 36 degrees per point, switching between radius 60 and
            // 26, which gives five tips. With the centre at y 68 the star spans about 8 to 117.
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float r = i % 2 == 0 ? 60 : 26;
            pts[i] = new SKPoint(64 + r * (float)Math.Cos(a), 68 + r * (float)Math.Sin(a));
        }
        using var path = Poly(pts);
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 128), new[] { new SKColor(255, 246, 150), new SKColor(255, 180, 40) }, null, SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
        using var edge = Stroke(new SKColor(150, 80, 10), 5);
        c.DrawPath(path, edge);
    }

    /// <summary>Size of a picture in its own pixels (0 when there is none).</summary>
    public static Vector2 SizeOf(Sprite? s) => s == null ? Vector2.Zero : new Vector2(s.Rect.Width, s.Rect.Height);
}
