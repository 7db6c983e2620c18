/*
 * Gives the interface its pictures by name and draws simple ones where the art has none. Get asks
 * the art first, then a cache of the skin's own drawings; on a miss Draw picks a drawing method
 * from the parts of the name, and that method layers shapes on a SkinPainter and turns them into a
 * sprite. Awaiting marks images that have no picture yet, and Refresh, called once the art is
 * registered, fills those in and replaces the skin's drawings under a node. The cache is shared
 * and used under its lock; the list of art names is rebuilt when the art's provider changes.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using static Clicker.SkinPainter;

namespace Clicker;

/// <summary>
/// The interface's pictures by name. A picture registered by the art is used as it is; for any other name the skin
/// draws a plain version of its own (rounded frames, buttons, coins, icons, a simple creature), so every screen is
/// complete before and without the drawn art.
/// </summary>
public static class Skin
{
    /// <summary>
    /// The skin's own drawings by full name, read and written under a lock on this dictionary. A
    /// null value records that the skin has no drawing for that name, so Draw is not tried again.
    /// Names are case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, Sprite?> Drawn = new(StringComparer.Ordinal);

    private static readonly Color Ink = Color.FromHex("#2A1A48");
    private static readonly Color White = Color.White;

    /// <summary>
    /// The picture of that name: the art's when it is drawn, else the skin's own, else whatever the art's on-demand
    /// drawing gives (which may be a stand-in).
    /// </summary>
    public static Sprite? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        // Asked on each call, before the cache, so a name drawn by the skin earlier moves to the
        // art's picture as soon as the art has one.
        if (Sprites.Has(name) || ArtDraws(name)) return Sprites.Get(name);
        Sprite? own;
        // The lock is held while drawing, so two callers cannot draw the same name twice. Refresh
        // depends on this: it recognises the skin's pictures by looking them up among the cached
        // sprites.
        lock (Drawn)
        {
            if (!Drawn.TryGetValue(name, out own))
            {
                own = Draw(name);
                Drawn[name] = own;
            }
        }
        // Null here means the skin cannot draw the name, which leaves the art's answer as the last
        // resort.
        return own ?? Sprites.Get(name);
    }

    /// <summary>
    /// The provider that _artNames was listed for. Comparing it with the current one tells whether
    /// the list is out of date.
    /// </summary>
    private static Func<string, Sprite?>? _namesOf;
    private static HashSet<string> _artNames = new(StringComparer.Ordinal);

    /// <summary>Whether the art's on-demand drawing knows the name (it answers unknown names with a stand-in).</summary>
    private static bool ArtDraws(string name)
    {
        var provider = Sprites.Provider;
        if (provider == null) return false;
        if (!ReferenceEquals(provider, _namesOf))
        {
            // Stored before the listing is tried, so a failure is logged once and not repeated at
            // every lookup. The name set then stays empty, and the skin draws its own pictures,
            // until another provider is set.
            _namesOf = provider;
            try { _artNames = Art.ArtBook.Names(Art.ArtContent.From(Core.GameData)).ToHashSet(StringComparer.Ordinal); }
            catch (Exception e)
            {
                Log.Warning("Skin: the art's names cannot be listed: " + e.Message);
                _artNames = new(StringComparer.Ordinal);
            }
        }
        return _artNames.Contains(name);
    }

    /// <summary>
    /// An image whose picture is not drawn yet stays invisible and remembers the name, so that <see cref="Refresh"/>
    /// can fill it in once the art has it.
    /// </summary>
    public static void Awaiting(Image image, string? name)
    {
        // An image that already has a picture is left alone, and without a name there is nothing
        // to wait for.
        if (image.sprite != null || string.IsNullOrEmpty(name)) return;
        // Alpha 0 hides the blank image but keeps its colour; Refresh later sets the alpha to 1.
        image.color = image.color.WithAlpha(0);
        image.Node.AddComponent(new AwaitedPicture { name = name });
    }

    /// <summary>
    /// Swaps the skin's own pictures under a node for the art's where the art has drawn them since (the art may be
    /// registered after the screens were laid out).
    /// </summary>
    public static int Refresh(Node root)
    {
        HashSet<Sprite> own;
        // A copy taken under the lock, so the tree can be walked without holding it while other
        // callers add drawings. Nulls, the names the skin cannot draw, are dropped.
        lock (Drawn) own = Drawn.Values.Where(v => v != null).Select(v => v!).ToHashSet();
        int swapped = 0;
        // Inactive nodes are included so that screens not on show are brought up to date as well.
        foreach (var awaited in root.GetComponentsInChildren<AwaitedPicture>(includeInactive: true))
        {
            var img = awaited.Node.GetComponent<Image>();
            var sprite = Get(awaited.name);
            // The marker stays on the node when there is still no picture, so a later Refresh
            // tries again.
            if (img == null || sprite == null) continue;
            img.sprite = sprite;
            img.color = img.color.WithAlpha(1);
            // The wait is over; without removing the marker, each later Refresh would set and
            // count this image again.
            awaited.DestroyComponent();
            swapped++;
        }
        foreach (var img in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            // An image is swapped when it shows one of the skin's drawings and the art now has
            // that name. This is why the drawing methods hand the full requested name to ToSprite:
            // the sprite's name is the key for finding its replacement.
            if (img.sprite == null || !own.Contains(img.sprite) || !(Sprites.Has(img.sprite.Name) || ArtDraws(img.sprite.Name))) continue;
            img.sprite = Sprites.Get(img.sprite.Name);
            swapped++;
        }
        return swapped;
    }

    /// <summary>Whether the skin can give a picture for the name (the art's or its own).</summary>
    public static bool Has(string name) => Get(name) != null;

    private static Sprite? Draw(string name)
    {
        // "UI/Button/Green" goes to Button with "Green", "Icons/Upgrade/Magnet" to UpgradeIcon,
        // "Coins/1" to Crystal. The three-part UI cases must stand before the plain "UI" case,
        // which would otherwise take them and return null. A number that does not parse, as in
        // "Coins/x", matches no case and gives null.
        var parts = name.Split('/');
        switch (parts[0])
        {
            case "UI" when parts.Length == 3 && parts[1] == "Button": return Button(name, parts[2]);
            case "UI" when parts.Length == 3 && parts[1] == "Round": return Round(name, parts[2]);
            case "UI": return parts.Length == 2 ? Interface(name, parts[1]) : null;
            case "Icons" when parts.Length == 3 && parts[1] == "Upgrade": return UpgradeIcon(name, parts[2]);
            case "Icons" when parts.Length == 2: return Icon(name, parts[1]);
            case "Coins" when parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int coin):
                // 0 is the soft coin and 1 the crystal; any other number gets the event coin.
                return coin == 0 ? SoftCoin(name) : coin == 1 ? Crystal(name) : EventCoin(name);
            case "Creatures" when parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id):
                return Creature(name, id);
        }
        return null;
    }

    // ---- frames and buttons ----

    private static readonly Dictionary<string, (string top, string body, string lip)> ButtonColours = new()
    {
        ["Green"] = ("#9BEA74", "#54C244", "#2C8A36"),
        ["Blue"] = ("#8CCBFF", "#3E93F0", "#2358B0"),
        ["Orange"] = ("#FFD07A", "#FF9D2E", "#C4601A"),
        ["Red"] = ("#FF9A95", "#EE4D57", "#A3243A"),
        ["Gray"] = ("#D4CEDF", "#A49CB5", "#6D6580"),
        ["Purple"] = ("#C9A6FF", "#8A5CE6", "#5633A8"),
    };

    private static Sprite? Button(string name, string style)
    {
        // An unknown style gives null, which Get remembers before turning to the art.
        if (!ButtonColours.TryGetValue(style, out var c)) return null;
        const int s = 128;
        var p = new SkinPainter(s, s);
        p.Fill(RoundBox(0, 0, s, s, 46), Ink);
        p.Fill(RoundBox(5, 5, s - 10, s - 10, 41), Color.FromHex(c.lip));
        // The body is 12 shorter than the lip box (106 against 118), so 12 pixels of the darker
        // lip show below it and give the button its thickness. The layers are painted from back to
        // front.
        p.Fill(RoundBox(5, 5, s - 10, s - 22, 41), Vertical(Color.FromHex(c.top), Color.FromHex(c.body), 5, 70));
        p.Fill(RoundBox(16, 12, s - 32, 26, 13), White.WithAlpha(0.32f));
        // Borders of 48 or more enclose the corner radius of 46, so stretching the button does not
        // distort its corners.
        return p.ToSprite(name, new Border(48, 54, 48, 48));
    }

    private static Sprite? Round(string name, string style)
    {
        if (!ButtonColours.TryGetValue(style, out var c)) return null;
        var p = new SkinPainter(128, 128);
        p.Fill(Circle(64, 64, 63), Ink);
        p.Fill(Circle(64, 64, 58), Color.FromHex(c.lip));
        // The lip circle reaches down to 122 and the body to 117, which leaves a 5 pixel lip at
        // the bottom. No border is given, because a round button is not meant to be sliced.
        p.Fill(Circle(64, 60, 57), Vertical(Color.FromHex(c.top), Color.FromHex(c.body), 6, 100));
        p.Fill(Ellipse(64, 30, 34, 14), White.WithAlpha(0.3f));
        return p.ToSprite(name);
    }

    private static Sprite? Interface(string name, string what)
    {
        switch (what)
        {
            case "Panel":
            {
                var p = new SkinPainter(96, 96);
                p.Fill(RoundBox(0, 0, 96, 96, 40), Ink);
                p.Fill(RoundBox(4, 4, 88, 88, 36), Vertical(Color.FromHex("#FFFDF6"), Color.FromHex("#F6E9D2"), 4, 92));
                return p.ToSprite(name, new Border(44, 44, 44, 44));
            }
            case "PanelDark":
            {
                var p = new SkinPainter(96, 96);
                p.Fill(RoundBox(0, 0, 96, 96, 40), Color.FromHex("#7E5CD6").WithAlpha(0.95f));
                p.Fill(RoundBox(4, 4, 88, 88, 36), Vertical(Color.FromHex("#3A2768").WithAlpha(0.94f), Color.FromHex("#241645").WithAlpha(0.94f), 4, 92));
                return p.ToSprite(name, new Border(44, 44, 44, 44));
            }
            case "PopupFrame":
            {
                var p = new SkinPainter(192, 192);
                p.Fill(RoundBox(0, 0, 192, 192, 64), Ink);
                p.Fill(RoundBox(8, 8, 176, 176, 56), Color.FromHex("#E9D9FF"));
                // The body ends at 176 and the lilac box at 184, so an 8 pixel edge shows along
                // the bottom. The card and the ribbon get their lower edge the same way.
                p.Fill(RoundBox(8, 8, 176, 168, 56), Vertical(Color.FromHex("#FFFBF3"), Color.FromHex("#FFF1DC"), 8, 120));
                return p.ToSprite(name, new Border(72, 80, 72, 72));
            }
            case "Card":
            {
                var p = new SkinPainter(96, 96);
                p.Fill(RoundBox(0, 0, 96, 96, 32), Color.FromHex("#CDBBEB"));
                p.Fill(RoundBox(3, 3, 90, 84, 29), Vertical(Color.FromHex("#FFFFFF"), Color.FromHex("#F4EEFF"), 3, 87));
                return p.ToSprite(name, new Border(40, 44, 40, 40));
            }
            case "Tab":
                // Tabs reuse the button drawing but keep their own name, so each is cached and
                // later replaced by the art separately.
                return Button(name, "Gray");
            case "TabSelected":
                return Button(name, "Orange");
            case "BarBack":
            {
                var p = new SkinPainter(64, 64);
                p.Fill(RoundBox(0, 0, 64, 64, 32), Ink);
                p.Fill(RoundBox(4, 4, 56, 56, 28), Color.FromHex("#1A1033"));
                // Borders of 30 on a 64 pixel picture leave a 4 pixel middle to stretch, so the
                // ends stay round at any bar length.
                return p.ToSprite(name, new Border(30, 30, 30, 30));
            }
            case "BarFill":
            {
                var p = new SkinPainter(64, 64);
                p.Fill(RoundBox(0, 0, 64, 64, 32), Vertical(Color.FromHex("#B6F57F"), Color.FromHex("#3FAE3C"), 0, 64));
                p.Fill(RoundBox(10, 8, 44, 14, 7), White.WithAlpha(0.35f));
                return p.ToSprite(name, new Border(30, 30, 30, 30));
            }
            case "Badge":
            {
                var p = new SkinPainter(64, 64);
                p.Fill(Circle(32, 32, 31), Ink);
                p.Fill(Circle(32, 32, 27), White);
                p.Fill(Circle(32, 32, 22), Vertical(Color.FromHex("#FF7A7A"), Color.FromHex("#E02E3E"), 10, 54));
                // The exclamation mark is a bar from 17 to 37 with a dot centred at 44, both
                // centred on x 32.
                p.Fill(RoundBox(29, 17, 6, 20, 3), White);
                p.Fill(Circle(32, 44, 3.6f), White);
                return p.ToSprite(name);
            }
            case "Dot":
            {
                var p = new SkinPainter(64, 64);
                p.Fill(Circle(32, 32, 31), Ink);
                p.Fill(Circle(32, 32, 26), Vertical(Color.FromHex("#FF7A7A"), Color.FromHex("#E02E3E"), 6, 58));
                return p.ToSprite(name);
            }
            case "Close":
            {
                var p = new SkinPainter(128, 128);
                p.Fill(Circle(64, 64, 62), Ink);
                p.Fill(Circle(64, 66, 56), Color.FromHex("#A3243A"));
                p.Fill(Circle(64, 61, 55), Vertical(Color.FromHex("#FF8A85"), Color.FromHex("#E6404C"), 8, 116));
                var cross = Union(Segment(42, 39, 86, 83, 9), Segment(86, 39, 42, 83, 9));
                // The cross is united first and then outlined, so no ink line runs through the
                // crossing.
                p.FillOutlined(Grow(cross, 4), White, Ink, 4);
                return p.ToSprite(name);
            }
            case "Ribbon":
            {
                var p = new SkinPainter(256, 112);
                p.Fill(RoundBox(0, 0, 256, 112, 30), Ink);
                p.Fill(RoundBox(6, 6, 244, 100, 25), Color.FromHex("#C4601A"));
                p.Fill(RoundBox(6, 6, 244, 88, 25), Vertical(Color.FromHex("#FFC36A"), Color.FromHex("#FF8F2A"), 6, 94));
                return p.ToSprite(name, new Border(56, 56, 56, 52));
            }
            case "Glow":
            {
                var p = new SkinPainter(128, 128);
                // The glow reaches full transparency at radius 64, the circle's own edge, so no
                // rim can be seen.
                p.Fill(Circle(64, 64, 64), Radial(White.WithAlpha(0.9f), White.WithAlpha(0f), 64, 64, 64));
                return p.ToSprite(name);
            }
            case "Shade":
            {
                // A soft dark gradient behind the bottom bar.
                var p = new SkinPainter(8, 64);
                // Negative distances lie inside a shape, so a constant -1 fills the whole canvas
                // and the gradient alone decides what is seen.
                p.Fill((_, _) => -1, Vertical(Ink.WithAlpha(0f), Ink.WithAlpha(0.85f), 0, 64));
                return p.ToSprite(name);
            }
            case "Pill":
            {
                // White so that it takes the tint of its image.
                var p = new SkinPainter(96, 80);
                p.Fill(RoundBox(0, 0, 96, 80, 40), White);
                return p.ToSprite(name, new Border(38, 36, 38, 36));
            }
            case "Circle":
            {
                var p = new SkinPainter(128, 128);
                p.Fill(Circle(64, 64, 63), Color.FromHex("#D8D8D8"));
                p.Fill(Circle(64, 64, 58), White);
                p.Fill(Ellipse(50, 40, 26, 14), White.WithAlpha(0.5f));
                return p.ToSprite(name);
            }
            case "Hand": return Hand(name);
            case "QuestionMark": return QuestionMark(name);
            // The small and the big name give the same drawing at the same size, cached as two
            // sprites.
            case "SoftMoneySmall":
            case "SoftMoneyBig": return SoftCoin(name);
            case "HardMoneySmall":
            case "HardMoneyBig": return Crystal(name);
            case "Connector":
            {
                var p = new SkinPainter(16, 16);
                p.Fill(RoundBox(0, 0, 16, 16, 8), Color.FromHex("#B7A3DE"));
                return p.ToSprite(name, new Border(7, 7, 7, 7));
            }
        }
        return null;
    }

    // ---- money ----

    private static Sprite SoftCoin(string name)
    {
        var p = new SkinPainter(128, 128);
        p.Fill(Circle(64, 64, 62), Color.FromHex("#7A4A0C"));
        p.Fill(Circle(64, 67, 56), Color.FromHex("#D88A16"));
        p.Fill(Circle(64, 62, 55), Vertical(Color.FromHex("#FFE98A"), Color.FromHex("#F6B02A"), 8, 118));
        p.Stroke(Circle(64, 62, 42), 5, Color.FromHex("#D98E1C"));
        p.Fill(Star(64, 63, 27, 12), Color.FromHex("#FFF6C8"));
        // Paints the star again with a colour that is clear down to y 66, so just its lower part
        // is darkened: y 70 is shaded, y 60 keeps the light colour.
        p.Fill(Star(64, 63, 27, 12), (x, y) => y > 66 ? Color.FromHex("#F3C650") : Color.Clear);
        p.Fill(RoundBox(34, 18, 34, 12, 6), White.WithAlpha(0.45f));
        return p.ToSprite(name);
    }

    private static Sprite EventCoin(string name)
    {
        var p = new SkinPainter(128, 128);
        p.Fill(Circle(64, 64, 62), Color.FromHex("#3B1468"));
        p.Fill(Circle(64, 67, 56), Color.FromHex("#7A3BC4"));
        p.Fill(Circle(64, 62, 55), Vertical(Color.FromHex("#F0B8FF"), Color.FromHex("#B061F0"), 8, 118));
        p.Stroke(Circle(64, 62, 42), 5, Color.FromHex("#8C45D6"));
        p.Fill(Circle(64, 62, 18), Color.FromHex("#FFE6FF"));
        // Covers most of the light circle with the coin's own violet, shifted to the upper right,
        // so that a crescent is left.
        p.Fill(Circle(71, 56, 14), Color.FromHex("#B061F0"));
        return p.ToSprite(name);
    }

    private static Sprite Crystal(string name)
    {
        var p = new SkinPainter(128, 128);
        // The corners run round the gem: left edge, flat top from x 40 to 88, right edge, then the
        // point at the bottom. Y grows downward here, as in the other drawings.
        var gem = Polygon(new(16, 46), new(40, 16), new(88, 16), new(112, 46), new(64, 116));
        p.FillOutlined(Grow(gem, 2), Vertical(Color.FromHex("#B8F7FF"), Color.FromHex("#2E7CF2"), 16, 116), Color.FromHex("#173C7A"), 6);
        p.Fill(Polygon(new(22, 46), new(106, 46), new(64, 108)), Color.FromHex("#3C8DF5").WithAlpha(0.55f));
        p.Fill(Polygon(new(44, 22), new(84, 22), new(74, 44), new(54, 44)), White.WithAlpha(0.6f));
        // A segment of radius 0 is a bare line; the stroke gives it its width of 3.
        p.Stroke(Segment(22, 46, 106, 46, 0), 3, Color.FromHex("#E6FDFF").WithAlpha(0.8f));
        return p.ToSprite(name);
    }

    private static Sdf Star(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, start straight up and alternate between the outer and
            // the inner radius. For the coin's star (centre 64, 63, radii 27 and 12) corner 0 is
            // (64, 36) and corner 1 is about (71, 53.3).
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(pts);
    }

    // ---- icons: white glyphs with a dark outline ----

    private static Sprite? Icon(string name, string what)
    {
        // Glyphs are kept as distance shapes, not painted at once, so that one shared step below
        // can thicken and outline them alike. An arc from pi to 0 passes over the top, which makes
        // the lock's shackle and the bag's handle.
        Sdf? glyph = what switch
        {
            "Plus" => Union(Segment(64, 30, 64, 98, 13), Segment(30, 64, 98, 64, 13)),
            "Check" => Union(Segment(30, 66, 54, 90, 11), Segment(54, 90, 98, 38, 11)),
            "Arrow" => Polygon(new(24, 52), new(70, 52), new(70, 28), new(108, 64), new(70, 100), new(70, 76), new(24, 76)),
            "Upgrades" => Polygon(new(64, 16), new(108, 62), new(82, 62), new(82, 110), new(46, 110), new(46, 62), new(20, 62)),
            "Lock" => Union(RoundBox(28, 56, 72, 54, 12), Arc(64, 56, 22, 8, MathF.PI, 0)),
            "Boosters" => Polygon(new(74, 12), new(30, 72), new(60, 72), new(50, 116), new(98, 52), new(68, 52)),
            "Missions" => Union(Segment(36, 20, 36, 112, 7), Polygon(new(36, 22), new(102, 40), new(36, 70))),
            "Chest" => Union(RoundBox(18, 54, 92, 56, 10), RoundBox(14, 28, 100, 32, 14)),
            "Shop" => Union(RoundBox(22, 46, 84, 66, 14), Arc(64, 46, 20, 6, MathF.PI, 0)),
            "Slots" => RoundBox(16, 26, 96, 80, 18),
            "Collection" => Union(RoundBox(16, 26, 46, 80, 10), RoundBox(66, 26, 46, 80, 10)),
            "Map" => Circle(64, 64, 46),
            "Settings" => Gear(),
            "Bank" => Ellipse(64, 68, 36, 46),
            "Sound" => Union(Polygon(new(22, 50), new(44, 50), new(70, 26), new(70, 102), new(44, 78), new(22, 78)),
                Arc(74, 64, 24, 6, -MathF.PI / 3.2f, MathF.PI / 3.2f), Arc(74, 64, 42, 6, -MathF.PI / 3.2f, MathF.PI / 3.2f)),
            "Music" => Union(Ellipse(44, 94, 18, 14), Segment(58, 94, 58, 26, 6), Polygon(new(55, 20), new(98, 34), new(98, 54), new(61, 42))),
            "Vibro" => Union(RoundBox(42, 18, 44, 92, 12), Segment(22, 44, 22, 84, 5), Segment(106, 44, 106, 84, 5)),
            "Close" => Union(Segment(36, 36, 92, 92, 12), Segment(92, 36, 36, 92, 12)),
            _ => null,
        };
        // An unknown icon gives null, unlike UpgradeIcon, which falls back to an arrow.
        if (glyph == null) return null;
        var p = new SkinPainter(128, 128);
        p.FillOutlined(Grow(glyph, 5), White, Ink, 5);
        switch (what)
        {
            // Details drawn in ink over the white glyph.
            case "Map":
                p.Stroke(Ellipse(64, 64, 20, 46), 5, Ink);
                p.Fill(Segment(20, 64, 108, 64, 2.5f), Ink);
                p.Fill(Ellipse(50, 48, 14, 10), Color.FromHex("#6BD66B"));
                p.Fill(Ellipse(80, 82, 12, 9), Color.FromHex("#6BD66B"));
                break;
            case "Slots":
                // The three reels start at x 26, 52 and 78 and are 22 wide, leaving gaps of 4; the
                // last ends at 100, inside the frame that ends at 112.
                for (int i = 0; i < 3; i++)
                    p.FillOutlined(RoundBox(26 + i * 26, 46, 22, 40, 6), Color.FromHex("#FFD25A"), Ink, 3);
                break;
            case "Chest":
                p.Fill(RoundBox(56, 50, 16, 22, 4), Color.FromHex("#FFD25A"));
                p.Stroke(Segment(18, 58, 110, 58, 0), 4, Ink);
                break;
            case "Bank":
                p.Fill(Ellipse(52, 56, 8, 10), Color.FromHex("#B9A8E0"));
                p.Fill(Ellipse(76, 78, 10, 8), Color.FromHex("#B9A8E0"));
                p.Fill(Ellipse(58, 92, 6, 5), Color.FromHex("#B9A8E0"));
                break;
            case "Collection":
                // Three lines at y 46, 62 and 78 on both pages.
                for (int i = 0; i < 3; i++)
                {
                    p.Fill(Segment(26, 46 + i * 16, 52, 46 + i * 16, 2.5f), Ink);
                    p.Fill(Segment(76, 46 + i * 16, 102, 46 + i * 16, 2.5f), Ink);
                }
                break;
            case "Settings":
                // The hub is painted in ink over the white, not cut out, so it does not show what
                // lies behind the icon.
                p.Fill(Circle(64, 64, 15), Ink);
                break;
            case "Lock":
                p.Fill(Circle(64, 80, 7), Ink);
                p.Fill(Segment(64, 82, 64, 96, 3.5f), Ink);
                break;
        }
        return p.ToSprite(name);
    }

    private static Sdf Gear()
    {
        var teeth = new List<Sdf> { Circle(64, 64, 36) };
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart. The vector dir points outward and n lies across it,
            // so one tooth outline can be turned to any angle.
            float a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-dir.Y, dir.X);
            var c = new Vector2(64, 64);
            Vector2 P(float along, float side) => c + dir * along + n * side;
            // A tooth runs from 26 to 50 from the centre and narrows from 22 to 16. Starting
            // inside the hub of radius 36 makes the two join without a gap. For tooth 0, P(50, -8)
            // is (114, 56).
            teeth.Add(Polygon(P(26, -11), P(50, -8), P(50, 8), P(26, 11)));
        }
        return Union(teeth.ToArray());
    }

    private static Sprite? UpgradeIcon(string name, string type)
    {
        var p = new SkinPainter(128, 128);
        switch (type)
        {
            case "BubbleTime":
                p.FillOutlined(Circle(64, 66, 46), White, Ink, 6);
                p.Fill(Segment(64, 66, 64, 38, 6), Ink);
                p.Fill(Segment(64, 66, 84, 78, 6), Ink);
                p.Fill(RoundBox(52, 8, 24, 16, 6), Ink);
                break;
            case "MoneyBox":
                // Body, snout and legs are united before outlining, so one line runs around the
                // whole figure.
                p.FillOutlined(Union(Ellipse(62, 70, 46, 36), Circle(100, 64, 14), RoundBox(34, 92, 14, 22, 5), RoundBox(70, 92, 14, 22, 5)),
                    Color.FromHex("#FF9FC4"), Ink, 6);
                p.Fill(RoundBox(48, 40, 30, 8, 4), Ink);
                p.Fill(Circle(84, 60, 4.5f), Ink);
                break;
            case "Magnet":
                // The arc from 0 to pi is the lower half of a ring of radius 30, and the arms rise
                // from its ends at x 34 and 94. The pale tips, 24 wide from x 22 and 82, are
                // centred on those arms.
                p.FillOutlined(Union(Arc(64, 58, 30, 13, 0, MathF.PI), Segment(34, 58, 34, 30, 13), Segment(94, 58, 94, 30, 13)),
                    Color.FromHex("#FF5A5A"), Ink, 6);
                p.Fill(RoundBox(22, 18, 24, 16, 4), Color.FromHex("#E7E7F2"));
                p.Fill(RoundBox(82, 18, 24, 16, 4), Color.FromHex("#E7E7F2"));
                break;
            case "MergeBonus":
                p.FillOutlined(Union(RoundBox(18, 56, 92, 54, 10), RoundBox(14, 30, 100, 32, 14)), Color.FromHex("#C9803A"), Ink, 6);
                p.Fill(RoundBox(22, 60, 84, 6, 3), Color.FromHex("#FFD25A"));
                p.Fill(RoundBox(54, 50, 20, 26, 5), Color.FromHex("#FFD25A"));
                break;
            case "BubbleCreature":
                p.FillOutlined(Circle(64, 64, 48), Color.FromHex("#BDEBFF").WithAlpha(0.95f), Ink, 6);
                p.Fill(Ellipse(46, 44, 12, 8), White);
                p.Fill(Circle(64, 72, 20), Color.FromHex("#8BE36F"));
                p.Fill(Circle(57, 68, 4), Ink);
                p.Fill(Circle(71, 68, 4), Ink);
                break;
            default:
                // A type without a drawing of its own gets the same arrow outline as the
                // "Upgrades" icon, in green, so this method does not return null.
                var up = Polygon(new(64, 16), new(108, 62), new(82, 62), new(82, 110), new(46, 110), new(46, 62), new(20, 62));
                p.FillOutlined(Grow(up, 4), Color.FromHex("#8BE36F"), Ink, 6);
                break;
        }
        return p.ToSprite(name);
    }

    private static Sprite QuestionMark(string name)
    {
        var p = new SkinPainter(128, 128);
        p.Fill(Circle(64, 64, 58), Color.FromHex("#5B4397"));
        p.Fill(Circle(64, 64, 53), Vertical(Color.FromHex("#9A80D8"), Color.FromHex("#6E54B0"), 10, 118));
        // The hook goes from the left over the top and the right to the bottom, three quarters of
        // a circle. It ends at (64, 68), 18 below its centre, exactly where the stem begins.
        var mark = Union(Arc(64, 50, 18, 9, MathF.PI, MathF.PI / 2), Segment(64, 68, 64, 76, 9));
        p.FillOutlined(Grow(mark, 3), White, Color.FromHex("#3D2A66"), 3);
        p.FillOutlined(Circle(64, 96, 10), White, Color.FromHex("#3D2A66"), 3);
        return p.ToSprite(name);
    }

    private static Sprite Hand(string name)
    {
        // Taller than the other pictures, 128 by 160, to leave room for the raised finger.
        var p = new SkinPainter(128, 160);
        var skin = Color.FromHex("#FFE3C8");
        // A finger pointing up with a fist below it.
        var shape = Union(RoundBox(48, 6, 30, 88, 15), RoundBox(28, 70, 78, 76, 24),
            RoundBox(20, 84, 20, 44, 10));
        p.FillOutlined(Grow(shape, 3), skin, Ink, 6);
        p.Fill(Segment(56, 96, 94, 96, 2.5f), Color.FromHex("#D9A987"));
        p.Fill(Segment(56, 116, 94, 116, 2.5f), Color.FromHex("#D9A987"));
        p.Fill(RoundBox(54, 14, 12, 22, 6), White.WithAlpha(0.6f));
        return p.ToSprite(name);
    }

    // ---- creatures: a friendly round critter, hued by id ----

    private static Sprite Creature(string name, int id)
    {
        // Steps of 47 degrees keep neighbouring ids apart in colour: id 1 gives 47, id 2 gives 94,
        // and id 8 wraps from 376 to 16. As 47 and 360 share no factor, ids 0 to 359 get different
        // hues.
        float hue = (id * 47 % 360) / 360f;
        var body = Hsv(hue, 0.55f, 0.95f);
        var dark = Hsv(hue, 0.65f, 0.6f);
        var belly = Hsv(hue, 0.25f, 1f);
        var p = new SkinPainter(160, 160);
        var shape = Union(Ellipse(80, 92, 62, 56), Circle(44, 44, 16), Circle(116, 44, 16));
        p.FillOutlined(Grow(shape, 2), Vertical(body, dark, 30, 150), Ink, 6);
        p.Fill(Ellipse(80, 112, 36, 26), belly);
        p.FillOutlined(Circle(58, 80, 15), White, Ink, 4);
        p.FillOutlined(Circle(102, 80, 15), White, Ink, 4);
        // The pupils sit 3 right of and 2 below the centres of the eyes, so the creature looks
        // slightly aside. They are painted after the whites, and the glints after them.
        p.Fill(Circle(61, 82, 7), Ink);
        p.Fill(Circle(105, 82, 7), Ink);
        p.Fill(Circle(63, 79, 2.5f), White);
        p.Fill(Circle(107, 79, 2.5f), White);
        p.Fill(Arc(80, 96, 10, 3, MathF.PI * 0.15f, MathF.PI * 0.85f), Ink);
        p.Fill(Ellipse(52, 56, 14, 8), White.WithAlpha(0.35f));
        return p.ToSprite(name);
    }

    private static Color Hsv(float h, float s, float v)
    {
        // Hue runs from 0 to 1. The three channels use one curve, shifted by 5, 3 and 1 sixths of
        // the colour circle for red, green and blue.
        float r = Channel(5), g = Channel(3), b = Channel(1);
        return new Color(r, g, b);

        float Channel(float n)
        {
            float k = (n + h * 6) % 6;
            // The inner term goes from 0, which leaves the channel at v, to 1, which lowers it to
            // v - v * s. For h 0, s 1, v 1, red has k 5 and stays 1, while green (k 3) and blue (k
            // 1) drop to 0: pure red.
            return v - v * s * MathF.Max(0, MathF.Min(k, MathF.Min(4 - k, 1)));
        }
    }
}

/// <summary>The name of a picture an image waits for (see <see cref="Skin.Awaiting"/>).</summary>
public sealed class AwaitedPicture : Component
{
    /// <summary>
    /// The full picture name, such as "UI/Panel", which Refresh passes to Get.
    /// </summary>
    public string name = "";
}
