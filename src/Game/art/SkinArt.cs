/*
 * Paints the pieces of the game's interface onto a canvas the caller supplies, keeping no state of
 * its own beyond two shared colours. Methods taking w and h fit that size with fixed margins and
 * corner radii; those without a size draw on a 100 by 100 grid centred near (50, 50). Paint order
 * does the work: a shadow or a shape in the line colour goes down first, and smaller faces and
 * gloss cover it until only a border or lip remains. Shapes supplies the paths, Grad the gradients
 * and Figure the flat fills, strokes and stickers. The two scattered backdrops use fixed random
 * keys.
 */
using SkiaSharp;
using static Clicker.Art.Shapes;

namespace Clicker.Art;

/// <summary>
/// The interface skin, in logical pixels: nine-sliced panels, frames, candy buttons in five colours with a
/// pressed state, tabs, bars, badges and banners.
/// </summary>
internal static class SkinArt
{
    /// <summary>
    /// Shares its name with Shapes.Line from the static import. Used as a value, Line is this ink;
    /// called with arguments, as in Ribbon, it is the path builder, because an Ink cannot be
    /// invoked.
    /// </summary>
    public static readonly Ink Line = new(0.26f, 0.07f, 290);
    /// <summary>
    /// Also the face of a selected tab and of the popup's content well, so changing it recolours
    /// those along with the light panel.
    /// </summary>
    public static readonly Ink Cream = new(0.97f, 0.025f, 85);

    /// <summary>
    /// Names are matched exactly, including case. Other strings, and null, get the last ink instead
    /// of an exception.
    /// </summary>
    public static Ink ButtonInk(string name) => name switch
    {
        "Green" => new Ink(0.76f, 0.19f, 138),
        "Blue" => new Ink(0.68f, 0.15f, 248),
        "Orange" => new Ink(0.78f, 0.17f, 62),
        "Red" => new Ink(0.64f, 0.21f, 25),
        "Purple" => new Ink(0.6f, 0.17f, 300),
        _ => new Ink(0.72f, 0.015f, 270),
    };

    /// <summary>
    /// Draws a hard-edged copy of the rectangle moved down by dy, with no blur. It has to be
    /// painted before the shape, which then hides it except for the strip of height dy at the
    /// bottom.
    /// </summary>
    private static void DropShadow(SKCanvas c, SKRect r, float radius, float dy, float alpha)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new Ink(0.15f, 0.06f, 290, alpha) };
        c.DrawRoundRect(new SKRect(r.Left, r.Top + dy, r.Right, r.Bottom + dy), radius, radius, paint);
    }

    /// <summary>Light panel: cream face, soft top light, plum line, a shadow underneath.</summary>
    public static void Panel(SKCanvas c, float w, float h, bool dark)
    {
        // The wider margin at the bottom is room for the shadow: the panel ends at h - 12 and its
        // shadow, 7 lower, at h - 5.
        var r = new SKRect(6, 4, w - 6, h - 12);
        float rad = 40;
        DropShadow(c, r, rad, 7, dark ? 0.35f : 0.28f);
        using var body = RoundRect(r.Left, r.Top, r.Width, r.Height, rad);
        // The dark face is slightly see-through, and since it is painted over the filled line
        // shape, that colour mixes into it.
        var face = dark ? new Ink(0.32f, 0.07f, 290, 0.92f) : Cream;
        using (var line = new SKPaint { IsAntialias = true, Color = dark ? new Ink(0.2f, 0.06f, 290) : Line })
            c.DrawRoundRect(r, rad, rad, line);
        // Covering the line shape with one inset by 5 leaves a border 5 wide. The corner radius
        // shrinks by the same amount, here and for the ring 9 units in, so the corners stay
        // concentric.
        var inner = new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5);
        using var innerPath = RoundRect(inner.Left, inner.Top, inner.Width, inner.Height, rad - 5);
        Grad.Vertical(c, innerPath, inner.Top, inner.Top + 60, [face.Lighter(0.03f), face]);
        // A thin light ring inside the edge.
        using var ring = RoundRect(inner.Left + 4, inner.Top + 4, inner.Width - 8, inner.Height - 8, rad - 9);
        Figure.Stroke(c, ring, (dark ? new Ink(0.5f, 0.08f, 290) : Ink.White).WithA(0.7f), 3);
    }

    /// <summary>A window with a coloured title band across its top border.</summary>
    public static void PopupFrame(SKCanvas c, float w, float h)
    {
        var frame = new Ink(0.55f, 0.17f, 295);
        // The shadow drops 9 here, so the bottom margin is 14 and the shadow again ends at h - 5.
        var r = new SKRect(6, 4, w - 6, h - 14);
        float rad = 48;
        DropShadow(c, r, rad, 9, 0.32f);
        using (var line = new SKPaint { IsAntialias = true, Color = Line })
            c.DrawRoundRect(r, rad, rad, line);
        var outer = new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5);
        using var outerPath = RoundRect(outer.Left, outer.Top, outer.Width, outer.Height, rad - 5);
        Grad.Vertical(c, outerPath, outer.Top, outer.Bottom, [frame.Lighter(0.08f), frame, frame.Darker(0.06f)]);
        // Gloss on the title band.
        using (var gloss = RoundRect(outer.Left + 10, outer.Top + 6, outer.Width - 20, 26, 13))
            Figure.FillFlat(c, gloss, Ink.White.WithA(0.22f));
        // Content well.
        var well = new SKRect(outer.Left + 14, 84, outer.Right - 14, outer.Bottom - 14);
        using var wellPath = RoundRect(well.Left, well.Top, well.Width, well.Height, 30);
        // Filled 4 units larger than the well and then covered by it, leaving a gold rim; the
        // radius 34 is the well's 30 plus those 4.
        using (var wellLine = new SKPaint { IsAntialias = true, Color = Ink.Gold.Darker(0.1f) })
            c.DrawRoundRect(new SKRect(well.Left - 4, well.Top - 4, well.Right + 4, well.Bottom + 4), 34, 34, wellLine);
        Figure.FillFlat(c, wellPath, Cream);
        // A faint strip along the top edge makes the well look sunken.
        using (var shade = RoundRect(well.Left, well.Top, well.Width, 14, 10))
            Figure.FillFlat(c, shade, new Ink(0.5f, 0.05f, 290, 0.12f));
    }

    /// <summary>A candy button: rounded, glossy top, a darker lip below that shrinks when pressed.</summary>
    public static void Button(SKCanvas c, float w, float h, Ink ink, bool pressed)
    {
        // Pressing moves the whole body down by 8 and takes 8 off the lip, so the body's height
        // stays h - 20. For h = 100 it spans 4 to 84 at rest and 12 to 92 when pressed.
        float lip = pressed ? 4 : 12;
        float drop = pressed ? 8 : 0;
        float rad = 34;
        var face = new SKRect(5, 4 + drop, w - 5, h - 16 - lip + drop);
        var all = new SKRect(face.Left, face.Top, face.Right, face.Bottom + lip);
        // The shadow is shorter when pressed, which keeps it inside the picture: for h = 100 it
        // ends at 95, against 91 at rest.
        DropShadow(c, new SKRect(all.Left + 2, all.Top, all.Right - 2, all.Bottom), rad, pressed ? 3 : 7, 0.3f);
        // Grown by 1 here and inset by 4 below, which together leave a border 5 wide.
        using (var line = new SKPaint { IsAntialias = true, Color = Line })
            c.DrawRoundRect(new SKRect(all.Left - 1, all.Top - 1, all.Right + 1, all.Bottom + 1), rad + 1, rad + 1, line);
        var inner = new SKRect(all.Left + 4, all.Top + 4, all.Right - 4, all.Bottom - 4);
        // The lip colour fills the entire inner shape; the face painted next stops short of its
        // bottom by lip units, and that uncovered strip is the lip.
        using (var lipPath = RoundRect(inner.Left, inner.Top, inner.Width, inner.Height, rad - 4))
            Figure.FillFlat(c, lipPath, ink.Darker(0.2f));
        var top = new SKRect(inner.Left, inner.Top, inner.Right, inner.Bottom - lip);
        using var topPath = RoundRect(top.Left, top.Top, top.Width, top.Height, rad - 4);
        Grad.Vertical(c, topPath, top.Top, top.Bottom, [ink.Lighter(0.1f), ink, ink.Darker(0.05f)], [0, 0.5f, 1]);
        // The corner radius is half the gloss height (0.19 against 0.38 of the face), so the gloss
        // is a pill at whatever size the button has.
        using (var gloss = RoundRect(top.Left + 10, top.Top + 5, top.Width - 20, top.Height * 0.38f, top.Height * 0.19f))
            Figure.FillFlat(c, gloss, Ink.White.WithA(pressed ? 0.18f : 0.3f));
        using (var spot = Circle(top.Left + 22, top.Top + 14, 5))
            Figure.FillFlat(c, spot, Ink.White.WithA(0.7f));
    }

    public static void Tab(SKCanvas c, float w, float h, bool selected)
    {
        var ink = selected ? Cream : new Ink(0.6f, 0.09f, 290);
        // A selected tab rises 8 units higher. The shape runs 30 past h, equal to its corner
        // radius, so on a canvas h tall the bottom corners are cut off and the sides run straight
        // down.
        var r = new SKRect(5, selected ? 4 : 12, w - 5, h + 30);
        using (var line = new SKPaint { IsAntialias = true, Color = Line })
            c.DrawRoundRect(r, 30, 30, line);
        // Inset on three sides only: without a line along the bottom, the tab can join what lies
        // beneath it.
        var inner = new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom);
        using var path = RoundRect(inner.Left, inner.Top, inner.Width, inner.Height, 25);
        // The gradient ends at h and not at the shape's bottom, so its full range falls in the
        // visible part.
        Grad.Vertical(c, path, inner.Top, h, [ink.Lighter(0.05f), ink]);
        using (var gloss = RoundRect(inner.Left + 10, inner.Top + 5, inner.Width - 20, 14, 7))
            Figure.FillFlat(c, gloss, Ink.White.WithA(selected ? 0.5f : 0.2f));
        if (selected)
        {
            using var mark = RoundRect(w / 2 - 20, inner.Top + 2, 40, 6, 3);
            Figure.FillFlat(c, mark, Ink.Gold);
        }
    }

    /// <summary>Bar track and fill are drawn light so the screens can tint them.</summary>
    public static void BarBack(SKCanvas c, float w, float h)
    {
        // Half the height of the rectangle drawn below, (h - 4) / 2, so the ends are full half
        // circles. The inner shape is inset by 3 more and its radius drops by 3 to match.
        float rad = h / 2 - 2;
        using (var line = new SKPaint { IsAntialias = true, Color = new Ink(0.55f, 0.01f, 270) })
            c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), rad, rad, line);
        using var inner = RoundRect(5, 5, w - 10, h - 10, rad - 3);
        Grad.Vertical(c, inner, 5, h - 5, [new Ink(0.78f, 0.01f, 270), Ink.White]);
    }

    /// <summary>
    /// Uses the same rectangle and radius as the inner shape of BarBack, so at equal size the fill
    /// covers the trough and leaves its line showing. Changing the inset in one means changing it
    /// in the other. Both need h above 10.
    /// </summary>
    public static void BarFill(SKCanvas c, float w, float h)
    {
        float rad = h / 2 - 5;
        using var body = RoundRect(5, 5, w - 10, h - 10, rad);
        Grad.Vertical(c, body, 5, h - 5, [Ink.White, new Ink(0.9f, 0.005f, 270), new Ink(0.8f, 0.01f, 270)], [0, 0.5f, 1]);
        using var gloss = RoundRect(12, 8, w - 24, (h - 10) * 0.32f, (h - 10) * 0.16f);
        Figure.FillFlat(c, gloss, Ink.White);
    }

    public static void Badge(SKCanvas c)
    {
        using var disc = Circle(50, 50, 42);
        // Sticker puts its line outside the shape: radius 42 plus 5 gives 47, which still fits the
        // 50 units from centre to edge.
        Figure.Sticker(c, disc, new Ink(0.62f, 0.22f, 25), Line, 5, Shade.Glossy);
        Glyphs.Draw(c, "!", 50, 52, 54, Ink.White, Line, 3.5f, 0.22f);
    }

    public static void Close(SKCanvas c)
    {
        using var disc = Circle(50, 48, 40);
        using (var sh = Circle(50, 54, 40)) Figure.FillFlat(c, sh, new Ink(0.15f, 0.06f, 290, 0.3f));
        Figure.Sticker(c, disc, new Ink(0.63f, 0.21f, 25), Line, 5, Shade.Glossy);
        IconArt.Cross(c, 50, 48, 15, Ink.White, 10);
    }

    public static void Glow(SKCanvas c) => Figure.Glow(c, 50, 50, 50, 50, Ink.White, 0.95f);

    /// <summary>
    /// Draws fourteen wedges from the centre, spaced about 25.7 degrees apart and about 12.6
    /// degrees wide, so gaps and rays are nearly equal. They form one path, so a single radial
    /// gradient lights them together and fades them out toward their ends.
    /// </summary>
    public static void Rays(SKCanvas c)
    {
        using var b = new SKPathBuilder();
        int n = 14;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            b.MoveTo(50, 50);
            b.LineTo(50 + MathF.Cos(a - 0.11f) * 52, 50 + MathF.Sin(a - 0.11f) * 52);
            b.LineTo(50 + MathF.Cos(a + 0.11f) * 52, 50 + MathF.Sin(a + 0.11f) * 52);
            b.Close();
        }
        using var rays = b.Detach();
        Grad.Radial(c, rays, new SKRect(0, 0, 100, 100), 0.5f, 0.5f, 0.5f, [Ink.White.WithA(0.9f), Ink.White.WithA(0.5f), Ink.White.WithA(0)], [0, 0.5f, 1]);
    }

    public static void Ribbon(SKCanvas c, float w, float h)
    {
        var red = new Ink(0.6f, 0.2f, 20);
        var f = new Figure { LineInk = Line, LineWidth = 4 };
        // Tails behind both ends.
        f.Add(Polygon([P(4, 30), P(60, 30), P(60, h - 12), P(4, h - 12), P(20, (h + 18) / 2)]), red.Darker(0.12f), -1, Shade.Flat);
        f.Add(Polygon([P(w - 4, 30), P(w - 60, 30), P(w - 60, h - 12), P(w - 4, h - 12), P(w - 20, (h + 18) / 2)]), red.Darker(0.12f), -1, Shade.Flat);
        f.Add(RoundRect(30, 12, w - 60, h - 36, 10), red, 0, Shade.Flat);
        f.Draw(c);
        // The band and the gold trim go on after Draw, or the body's fill would cover them.
        using var band = RoundRect(34, 16, w - 68, (h - 44) * 0.4f, 8);
        Figure.FillFlat(c, band, Ink.White.WithA(0.22f));
        using var trim1 = Line(P(38, 22), P(w - 38, 22));
        using var trim2 = Line(P(38, h - 30), P(w - 38, h - 30));
        Figure.Stroke(c, trim1, Ink.Gold.WithA(0.9f), 3);
        Figure.Stroke(c, trim2, Ink.Gold.WithA(0.9f), 3);
    }

    public static void Card(SKCanvas c, float w, float h)
    {
        var r = new SKRect(6, 4, w - 6, h - 12);
        DropShadow(c, r, 30, 6, 0.22f);
        using (var line = new SKPaint { IsAntialias = true, Color = new Ink(0.72f, 0.04f, 290) })
            c.DrawRoundRect(r, 30, 30, line);
        using var inner = RoundRect(r.Left + 4, r.Top + 4, r.Width - 8, r.Height - 8, 26);
        Grad.Vertical(c, inner, r.Top, r.Bottom, [Ink.White, new Ink(0.95f, 0.015f, 290)]);
    }

    /// <summary>Full-screen backdrop of the loading screen, light so it takes the screen's tint.</summary>
    public static void LoaderBackground(SKCanvas c, float w, float h)
    {
        Grad.VerticalRect(c, new SKRect(0, 0, w, h), [Ink.White, new Ink(0.86f, 0.01f, 280)]);
        // The fixed key is meant to repeat the same scatter for a given size. The values are
        // consumed in the order x, y, r for each print, so an added or reordered draw moves the
        // prints that follow.
        var rng = new ArtRandom("loader");
        using var paint = new SKPaint { IsAntialias = true, Color = Ink.White.WithA(0.5f) };
        // Centres may fall anywhere on the screen, so some prints are cut by its edges.
        for (int i = 0; i < 26; i++)
        {
            float x = rng.Range(0, w), y = rng.Range(0, h), r = rng.Range(10, 26);
            // Paw prints scattered over the screen.
            c.DrawOval(new SKRect(x - r, y - r * 0.8f, x + r, y + r * 0.8f), paint);
            for (int k = 0; k < 4; k++)
            {
                // The four toes sit at -150, -110, -70 and -30 degrees, symmetric about straight
                // up. With r = 20 they lie 27 from the centre with radius 6.8, which just clears
                // the pad; overlapping would show as brighter patches, because the paint is half
                // transparent.
                float a = (-150 + k * 40) * MathF.PI / 180;
                c.DrawCircle(x + MathF.Cos(a) * r * 1.35f, y + MathF.Sin(a) * r * 1.35f, r * 0.34f, paint);
            }
        }
    }

    /// <summary>The soft dark fade behind the bottom bar.</summary>
    public static void ShadeFade(SKCanvas c, float w, float h) =>
        Grad.VerticalRect(c, new SKRect(0, 0, w, h), [Line.WithA(0), Line.WithA(0.35f), Line.WithA(0.85f)], [0, 0.4f, 1]);

    /// <summary>White pill (takes the screens' tint), lightly shaded underneath.</summary>
    public static void Pill(SKCanvas c, float w, float h)
    {
        // The radius is half the body's height, giving round ends. White is repeated at stops 0
        // and 0.6, so the upper part stays plain and only the lower 40 percent is shaded.
        using var body = RoundRect(2, 2, w - 4, h - 4, (h - 4) / 2);
        Grad.Vertical(c, body, 2, h - 2, [Ink.White, Ink.White, new Ink(0.88f, 0.01f, 280)], [0, 0.6f, 1]);
    }

    public static void Disc(SKCanvas c)
    {
        using var disc = Shapes.Circle(50, 50, 48);
        // The gradient limits 2 and 98 are the disc's own top and bottom, 50 ± 48, and must follow
        // if its radius changes.
        Grad.Vertical(c, disc, 2, 98, [Ink.White, Ink.White, new Ink(0.86f, 0.01f, 280)], [0, 0.55f, 1]);
        using var gloss = Ellipse(40, 32, 20, 10);
        Figure.FillFlat(c, gloss, Ink.White.WithA(0.6f));
    }

    public static void Dot(SKCanvas c)
    {
        using var disc = Shapes.Circle(50, 50, 40);
        Figure.Sticker(c, disc, new Ink(0.63f, 0.22f, 25), Line, 6, Shade.Glossy);
    }

    /// <summary>A white rounded tile for slots and frames that the screens tint.</summary>
    public static void RoundTile(SKCanvas c, float w, float h)
    {
        using var tile = RoundRect(3, 3, w - 6, h - 6, 28);
        Grad.Vertical(c, tile, 3, h - 3, [Ink.White, new Ink(0.9f, 0.01f, 280)]);
    }

    public static void RoundFrame(SKCanvas c, float w, float h)
    {
        // The stroke is centred on the path: 10 wide on a shape inset by 7, it covers 2 to 12
        // units from the edge. The middle is left unpainted, and the thin second stroke runs along
        // the centre of the first.
        using var ring = RoundRect(7, 7, w - 14, h - 14, 26);
        Figure.Stroke(c, ring, Ink.White, 10);
        using var shine = RoundRect(7, 7, w - 14, h - 14, 26);
        Figure.Stroke(c, shine, new Ink(0.85f, 0.01f, 280).WithA(0.6f), 2);
    }

    /// <summary>A round candy button for icon buttons.</summary>
    public static void RoundButton(SKCanvas c, Ink ink)
    {
        using (var sh = Shapes.Circle(50, 54, 44)) Figure.FillFlat(c, sh, new Ink(0.15f, 0.06f, 290, 0.3f));
        // The lip disc spans y 7 to 95 and the face 6 to 88, so about 7 units of the darker colour
        // show below the face. The lip must be painted first.
        using (var lip = Shapes.Circle(50, 51, 44)) Figure.Sticker(c, lip, ink.Darker(0.2f), Line, 3.5f, Shade.Flat);
        using var face = Shapes.Circle(50, 47, 41);
        // 6 and 88 are the top and bottom of the face, 47 ± 41.
        Grad.Vertical(c, face, 6, 88, [ink.Lighter(0.1f), ink, ink.Darker(0.05f)], [0, 0.5f, 1]);
        using var gloss = Ellipse(50, 28, 28, 12);
        Figure.FillFlat(c, gloss, Ink.White.WithA(0.3f));
    }

    /// <summary>The map's "you are here" pin.</summary>
    public static void Pin(SKCanvas c, float w, float h)
    {
        var red = new Ink(0.63f, 0.21f, 25);
        // Painted first, so the pin's point stands on top of it.
        Figure.GroundShadow(c, w / 2, h - 10, w * 0.22f, h * 0.04f, 0.35f);
        using var b = new SKPathBuilder();
        // Traced as one contour from the point up the left side, over the head and down the right
        // side as its mirror image.
        b.MoveTo(w / 2, h - 12);
        b.CubicTo(w * 0.2f, h * 0.62f, w * 0.1f, h * 0.45f, w * 0.1f, h * 0.36f);
        // The oval's centre is at 0.36 h, so the arc starts at its leftmost point, precisely where
        // the curve before ended. The handles at both joins lie straight above or below them,
        // which keeps the outline smooth there. Passing false continues the contour instead of
        // starting another.
        b.ArcTo(new SKRect(w * 0.1f, h * 0.04f, w * 0.9f, h * 0.68f), 180, 180, false);
        b.CubicTo(w * 0.9f, h * 0.45f, w * 0.8f, h * 0.62f, w / 2, h - 12);
        b.Close();
        using var pin = b.Detach();
        Figure.Sticker(c, pin, red, Line, 5, Shade.Glossy);
        using var hole = Shapes.Circle(w / 2, h * 0.36f, w * 0.22f);
        Figure.Sticker(c, hole, Ink.White, Line, 2, Shade.Flat);
        // Centred 0.01 h below the hole: a star with one point up reaches further above its centre
        // than below it, and the shift evens that out. Its outer radius of 0.15 w stays within the
        // hole's 0.22 w.
        using var star = Star(w / 2, h * 0.37f, w * 0.15f, w * 0.065f, 5, -90, 0.25f);
        Figure.FillFlat(c, star, Ink.Gold);
    }

    /// <summary>A bouncing arrow that points down at what to tap.</summary>
    public static void Pointer(SKCanvas c, float w, float h)
    {
        var yellow = new Ink(0.86f, 0.16f, 90);
        // Seven corners, clockwise from the top left of the shaft. The outer line adds 5 units,
        // which the margin of 8 at top and bottom can hold; at the sides the margin is 0.08 w, so
        // it needs w of at least 62.5.
        using var arrow = RoundedPolygon([P(w * 0.3f, 8), P(w * 0.7f, 8), P(w * 0.7f, h * 0.5f), P(w * 0.92f, h * 0.5f), P(w / 2, h - 8), P(w * 0.08f, h * 0.5f), P(w * 0.3f, h * 0.5f)], 0.1f);
        Figure.Sticker(c, arrow, yellow, Line, 5, Shade.Glossy);
    }

    /// <summary>The map's starry backdrop (a tall picture the map scrolls over).</summary>
    public static void MapBackground(SKCanvas c, float w, float h)
    {
        Grad.VerticalRect(c, new SKRect(0, 0, w, h), [new Ink(0.16f, 0.07f, 285), new Ink(0.26f, 0.1f, 295), new Ink(0.24f, 0.09f, 255), new Ink(0.14f, 0.06f, 270)], [0, 0.35f, 0.7f, 1]);
        // One generator feeds the glows and then the stars, so changing the number of glows, or
        // the draws made for one, also rearranges the stars.
        var rng = new ArtRandom("map");
        for (int i = 0; i < 12; i++)
            Figure.Glow(c, rng.Range(0, w), rng.Range(0, h), rng.Range(220, 420), rng.Range(140, 260), new Ink(0.6f, 0.15f, rng.Chance(0.5f) ? 320 : 220), 0.25f);
        using var paint = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 420; i++)
        {
            float x = rng.Range(0, w), y = rng.Range(0, h), r = rng.Range(1.5f, 4f);
            paint.Color = Ink.White.WithA(rng.Range(0.4f, 1f));
            // The largest stars become four-pointed sparkles: r = 3.5 gives points reaching 8.4
            // and notches at 1.75. The others are plain dots. The paint is shared, so its colour
            // is set anew for each star, before either shape is drawn.
            if (r > 3.4f)
            {
                using var s = Star(x, y, r * 2.4f, r * 0.5f, 4, -90, 0.1f);
                c.DrawPath(s, paint);
            }
            else c.DrawCircle(x, y, r, paint);
        }
        // A dotted flight path winding down the map.
        using var route = Curve(P(w * 0.5f, 0), P(w * 0.25f, h * 0.2f), P(w * 0.7f, h * 0.42f), P(w * 0.3f, h * 0.65f), P(w * 0.65f, h * 0.85f), P(w * 0.5f, h));
        // The round caps turn the dashes into dots: a dash of 2 plus a cap of 4 at either end is
        // 10 long and 8 wide. The pattern repeats every 28 units, which leaves visible gaps of 18.
        using var dash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = Ink.White.WithA(0.28f), StrokeCap = SKStrokeCap.Round, PathEffect = SKPathEffect.CreateDash([2, 26], 0) };
        c.DrawPath(route, dash);
    }
}
