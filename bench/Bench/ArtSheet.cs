/*
 * Implements the `art` command. Run parses the arguments and either finishes inside one of the
 * report modes (`--repeat`, `--names`, `--profile`) or draws everything with ArtBook.DrawAll and
 * then writes contact sheets. The sheet builders look pictures up by name in the shared Sprites
 * registry, so a draw has to come before them. Each builder returns a fresh surface, which the
 * local function Save filters by name, encodes and writes. DrawSprite and DrawSliced do the
 * placing, taking their pixels from the texture copies that ImageOf caches.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Clicker.Art;
using Engine;
using SkiaSharp;

namespace Bench;

/// <summary>
/// Draws every picture, times it, and writes contact sheets (creatures per epoch, monsters, icons, skin,
/// planets, each epoch's field with a dozen creatures) as PNG files to look at.
/// </summary>
public static class ArtSheet
{
    /// <summary>
    /// Sprites on the same texture share one Skia copy. It is filled only while sheets are being
    /// built, after the last DrawAll, so no entry holds pixels from an earlier timing round.
    /// Entries stay until the process ends.
    /// </summary>
    private static readonly Dictionary<Texture, SKImage> Images = new();
    /// <summary>
    /// Run sets this before building the first sheet, because Label reads it for its text.
    /// </summary>
    private static SKTypeface? _font;

    /// <summary>
    /// Arguments are handled strictly in order, and a report mode returns from inside the loop, so
    /// it sees only the options before it: `--scale 2 --repeat 4` draws at scale 2, while `--repeat
    /// 4 --scale 2` draws at 1. Unknown arguments are passed over.
    /// </summary>
    [BenchCommand("art", "draw all pictures: timings by thread count, contact sheets to out/art (--out DIR, --scale S, --only PREFIX)")]
    public static int Run(string[] args)
    {
        string outDir = "out/art";
        float scale = 1f;
        string? only = null;
        bool timings = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out": outDir = args[++i]; break;
                case "--scale": scale = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--only": only = args[++i]; break;
                case "--no-timings": timings = false; break;
                case "--repeat":
                {
                    // Draw-all times: --repeat THREADS [later]; "later" leaves the landscapes to the background.
                    Log.ToConsole = false;
                    int threads = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    bool later = i + 1 < args.Length && args[i + 1] == "later";
                    var repeatContent = LoadContent();
                    var times = new List<double>();
                    // Seven rounds run, but the first pays for warm-up and is printed without
                    // being recorded. Six times remain, so after sorting the median is times[3],
                    // the upper of the two middle values.
                    for (int k = 0; k < 7; k++)
                    {
                        Sprites.Clear();
                        var sw0 = Stopwatch.StartNew();
                        var art = ArtBook.Prepare(repeatContent, threads, scale, later);
                        // Read as soon as Prepare returns, so registration and the background work
                        // behind Later count only towards `all`.
                        double ready = sw0.Elapsed.TotalMilliseconds;
                        art.Register();
                        art.Later.Wait();
                        double all = sw0.Elapsed.TotalMilliseconds;
                        if (k > 0) times.Add(ready);
                        Console.WriteLine($"ready {ready:F0} ms, everything {all:F0} ms ({art.Report.Sprites} drawn at once)");
                    }
                    times.Sort();
                    Console.WriteLine($"threads {threads}{(later ? ", landscapes later" : "")}: best {times[0]:F0} ms, median {times[times.Count / 2]:F0} ms");
                    return 0;
                }
                case "--names":
                {
                    // The table of names for docs/ART.md, grouped by their first part.
                    Log.ToConsole = false;
                    // Nothing is registered here; the names, sizes and borders come straight from
                    // the prepared result. The scale is fixed at 1, whatever `--scale` said, so
                    // the sizes printed are the logical ones.
                    var art = ArtBook.Prepare(LoadContent(), 8, 1f);
                    foreach (var g in art.Sprites.GroupBy(x => x.Name.Split('/')[0]).OrderBy(g => g.Key, StringComparer.Ordinal))
                    {
                        // The group is the part of the name before the first slash. Sizes are cut
                        // to whole pixels before Distinct, so sprites that differ by a fraction of
                        // a pixel share one entry.
                        Console.WriteLine($"| `{g.Key}/…` | {g.Count()} | {string.Join(", ", g.Select(x => ((int)x.Rect.Width, (int)x.Rect.Height)).Distinct().Select(d => $"{d.Item1}×{d.Item2}"))} |");
                    }
                    foreach (var x in art.Sprites.Where(x => !x.Border.IsEmpty).OrderBy(x => x.Name, StringComparer.Ordinal))
                        Console.WriteLine($"border {x.Name}: {x.Border.Left:F0} {x.Border.Bottom:F0} {x.Border.Right:F0} {x.Border.Top:F0}");
                    return 0;
                }
                case "--profile":
                    Log.ToConsole = false;
                    // The result of this pass is dropped: it takes the warm-up cost, so that the
                    // second pass, which is reported, measures drawing alone.
                    ArtBook.TimeEach(LoadContent(), scale);
                    var each = ArtBook.TimeEach(LoadContent(), scale);
                    foreach (var g in each.GroupBy(e => e.name.Split('/')[0]))
                        Console.WriteLine($"{g.Key,-14} n={g.Count(),3} total {g.Sum(x => x.ms),7:F1} ms  max {g.Max(x => x.ms),6:F1} ms ({g.MaxBy(x => x.ms).name})");
                    Console.WriteLine($"all: {each.Sum(x => x.ms):F0} ms");
                    return 0;
            }
        }
        Directory.CreateDirectory(outDir);
        Log.ToConsole = false;
        var content = LoadContent();
        var fontPath = Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "NotoSans-Bold.ttf");
        // Without the bundled font file the sheets are still written, with the platform's default
        // typeface.
        _font = File.Exists(fontPath) ? SKTypeface.FromFile(fontPath) : SKTypeface.Default;

        var sw = Stopwatch.StartNew();
        // This draw also fills the registry, so with `--no-timings` the sheets show its pictures.
        var first = ArtBook.DrawAll(content, 8, scale);
        Console.WriteLine($"first draw (with warm-up): {sw.Elapsed.TotalMilliseconds:F0} ms, {first.Sprites} sprites, {first.Pages} textures, {first.Bytes / (1024 * 1024)} MiB");
        if (timings)
        {
            // Each thread count gets three draws from an emptied registry. ElementAt(1) of the
            // three ordered times is their median.
            foreach (int t in new[] { 1, 2, 4, 8, 15 })
            {
                var times = new List<double>();
                for (int k = 0; k < 3; k++)
                {
                    Sprites.Clear();
                    var r = ArtBook.DrawAll(content, t, scale);
                    times.Add(r.Milliseconds);
                }
                Console.WriteLine($"threads {t,2}: best {times.Min(),6:F0} ms  median {times.OrderBy(x => x).ElementAt(1),6:F0} ms");
            }
            // The timing loop ends on 15 threads. Drawing once more with 8 means the sheets come
            // from the same thread count with or without timings.
            Sprites.Clear();
            ArtBook.DrawAll(content, 8, scale);
        }

        var written = new List<string>();
        // The `--only` filter is applied here, after the caller has already built the sheet, so it
        // limits the files written and not the drawing work. It compares the start of the file
        // name: `--only field` keeps field-epoch-005 and drops sheet-field-things.
        void Save(string name, SKSurface s)
        {
            if (only != null && !name.StartsWith(only, StringComparison.Ordinal)) return;
            var path = Path.Combine(outDir, name + ".png");
            using var img = s.Snapshot();
            using var data = img.Encode(SKEncodedImageFormat.Png, 90);
            using var fs = File.Create(path);
            data.SaveTo(fs);
            written.Add(path);
        }

        foreach (var e in content.Epochs) Save($"creatures-epoch-{e.Id:D3}", CreatureSheet(e, scale));
        Save("creatures-overview", Overview(content, scale));
        // Takes the last creature of each epoch. Epochs without creatures must be filtered out
        // first, since [^1] throws on an empty array, and Distinct gives a creature that ends
        // several epochs a single cell.
        Save("creatures-finals", NamedSheet("final forms and last creatures", content.Epochs.Where(e => e.Creatures.Length > 0)
            .Select(e => "Creatures/" + e.Creatures[^1].ToString(CultureInfo.InvariantCulture)).Distinct().ToList(), scale));
        foreach (var e in content.Epochs.Where(e => e.Creatures.Length > 1)) Save($"field-epoch-{e.Id:D3}", FieldShot(e, content, scale));
        Save("outlines", OutlineSheet(content, scale));
        foreach (var (title, prefix) in Groups) Save("sheet-" + title, NamedSheet(title, Sprites.Names.Where(n => prefix.Any(p => n.StartsWith(p, StringComparison.Ordinal))).OrderBy(n => n, StringComparer.Ordinal).ToList(), scale));
        Save("skin", SkinSheet(scale));
        foreach (var p in written) Console.WriteLine("wrote " + Path.GetFullPath(p));
        return 0;
    }

    /// <summary>The game's own content when its data files load, else the sample content.</summary>
    public static ArtContent LoadContent()
    {
        // Any exception from loading or converting the game data ends in the same fallback. The
        // message goes to Console directly, so it shows even when Log.ToConsole is off; look for
        // it to tell whether the sheets show real or sample content.
        try
        {
            var data = new Clicker.GameData();
            data.Init();
            return ArtContent.From(data);
        }
        catch (Exception e)
        {
            Console.WriteLine("game data not loaded (" + e.Message + "); sample content");
            return ArtContent.Sample();
        }
    }

    /// <summary>
    /// Each title serves as both heading and file name suffix. The strings are prefixes, so an
    /// entry without a closing slash also takes longer names that begin with it. A new UI sprite
    /// that matches no prefix here appears in none of these sheets.
    /// </summary>
    private static readonly (string, string[])[] Groups =
    [
        ("monsters", ["Monsters/"]),
        ("icons", ["Icons/", "Boosters/", "Slots/", "ChestRewards/", "MissionIcons/", "UI/SoftMoney", "UI/HardMoney", "UI/IncomeBooster", "UI/CreatureBoxIcon", "UI/QuestionMark"]),
        ("field-things", ["Bubbles/", "Coins/", "Particles/", "Tutorial/", "EpochIcons/"]),
        ("upgrades", ["Upgrades/"]),
        ("screen-extras", ["UI/Round", "UI/Pill", "UI/Circle", "UI/Dot", "UI/Alert", "UI/EpochSlot", "UI/YouAreHere", "UI/MoneyBox", "UI/CoinPile", "UI/MergeBonusChest", "UI/BackArrow", "UI/SocialIcon", "UI/TutorialArrow", "UI/Shade", "UI/Glow", "UI/Rays", "UI/Badge", "UI/Close", "UI/Tab", "UI/Ribbon"]),
        ("planets", ["Planets/"]),
        ("backgrounds", ["EpochSprites/"]),
    ];

    private static SKImage ImageOf(Texture t)
    {
        if (Images.TryGetValue(t, out var img)) return img;
        var info = new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // FromPixels wraps the memory it is given without copying it, so the array must not move
        // while `tmp` is in use. The trip through SKBitmap makes a copy that owns its pixels, and
        // only then may the handle be freed.
        var handle = GCHandle.Alloc(t.Pixels, GCHandleType.Pinned);
        try
        {
            using var tmp = SKImage.FromPixels(info, handle.AddrOfPinnedObject(), t.Width * 4);
            img = SKImage.FromBitmap(SKBitmap.FromImage(tmp));
        }
        finally { handle.Free(); }
        Images[t] = img;
        return img;
    }

    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.None);

    /// <summary>Draws a sprite with its pivot at (x, y) and the given scale of its logical size.</summary>
    private static void DrawSprite(SKCanvas c, Sprite s, float x, float y, float k, float pixelScale)
    {
        // The rectangle is in texture pixels; dividing by pixelScale gives the logical size, which
        // k then scales. Pivots are fractions measured up from the bottom, while the canvas runs
        // down, hence 1 - Pivot.Y. With Pivot.Y 0.25, h 100 and y 200, the top lands at 125 and
        // the bottom at 225, leaving the pivot 25 above the bottom, at 200.
        var r = s.Rect;
        float w = r.Width / pixelScale * k, h = r.Height / pixelScale * k;
        var dst = SKRect.Create(x - s.Pivot.X * w, y - (1 - s.Pivot.Y) * h, w, h);
        c.DrawImage(ImageOf(s.Texture), SKRect.Create(r.X, r.Y, r.Width, r.Height), dst, Sampling);
    }

    /// <summary>
    /// Cuts the sprite into a 3×3 grid along its borders. Corners keep their logical size, edges
    /// stretch along one axis and the middle along both. Borders are in texture pixels, so the
    /// target side divides them by pixelScale: a left border of 40 at scale 2 covers 20 pixels of
    /// the sheet.
    /// </summary>
    private static void DrawSliced(SKCanvas c, Sprite s, SKRect dst, float pixelScale)
    {
        var b = s.Border;
        var r = s.Rect;
        float[] sx = [r.X, r.X + b.Left, r.XMax - b.Right, r.XMax];
        float[] sy = [r.Y, r.Y + b.Top, r.YMax - b.Bottom, r.YMax];
        float[] dx = [dst.Left, dst.Left + b.Left / pixelScale, dst.Right - b.Right / pixelScale, dst.Right];
        float[] dy = [dst.Top, dst.Top + b.Top / pixelScale, dst.Bottom - b.Bottom / pixelScale, dst.Bottom];
        var img = ImageOf(s.Texture);
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            var src = new SKRect(sx[col], sy[row], sx[col + 1], sy[row + 1]);
            var d = new SKRect(dx[col], dy[row], dx[col + 1], dy[row + 1]);
            // A zero border gives an empty strip, and a target narrower than its two borders gives
            // a negative one. With borders of 40 in a width of 60, the middle column would run
            // from 40 to 20, so it is left out.
            if (src.Width <= 0 || src.Height <= 0 || d.Width <= 0 || d.Height <= 0) continue;
            c.DrawImage(img, src, d, Sampling);
        }
    }

    /// <summary>
    /// y is the baseline of the text and not its top, so callers place it below the point where the
    /// letters should start.
    /// </summary>
    private static void Label(SKCanvas c, string text, float x, float y, float size, SKColor color, SKTextAlign align = SKTextAlign.Center)
    {
        using var font = new SKFont(_font, size);
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        c.DrawText(text, x, y, align, font, paint);
    }

    private static SKSurface Surface(int w, int h, SKColor bg)
    {
        var s = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        s.Canvas.Clear(bg);
        return s;
    }

    private static void Checker(SKCanvas c, SKRect r)
    {
        using var p = new SKPaint { Color = new SKColor(226, 230, 240) };
        c.DrawRect(r, p);
        p.Color = new SKColor(212, 217, 230);
        // Odd rows start 24 further right, and the step of 48 leaves every other square in the
        // base colour. Math.Min trims the squares at the right and bottom edges so that they stay
        // inside the rectangle.
        for (float y = r.Top; y < r.Bottom; y += 24)
        for (float x = r.Left + ((int)((y - r.Top) / 24) % 2) * 24; x < r.Right; x += 48)
            c.DrawRect(SKRect.Create(x, y, Math.Min(24, r.Right - x), Math.Min(24, r.Bottom - y)), p);
    }

    private static SKSurface CreatureSheet(ArtEpoch e, float scale)
    {
        const float k = 0.7f;
        int cell = 280;
        // At least one cell is reserved so the heading has room: no creatures gives a sheet 320
        // wide, three give 880.
        int w = Math.Max(1, e.Creatures.Length) * cell + 40, h = 420;
        var s = Surface(w, h, new SKColor(46, 38, 74));
        var c = s.Canvas;
        Label(c, $"epoch {e.Id}  {e.NameKey}  ({e.Creatures.Length} creatures, shown at 0.7 as on the field)", 20, 34, 24, SKColors.White, SKTextAlign.Left);
        for (int i = 0; i < e.Creatures.Length; i++)
        {
            var sp = Sprites.Get("Creatures/" + e.Creatures[i].ToString(CultureInfo.InvariantCulture));
            float x = 20 + i * cell;
            var box = SKRect.Create(x + 6, 56, cell - 12, 330);
            Checker(c, box);
            // A creature without a sprite keeps its checkered box and number, so the gap shows on
            // the sheet.
            if (sp != null) DrawSprite(c, sp, box.MidX, box.Top + 170, k, scale);
            Label(c, $"#{e.Creatures[i]}", box.MidX, box.Bottom - 14, 22, new SKColor(60, 50, 90));
        }
        return s;
    }

    /// <summary>
    /// One row per epoch, one column per position within the epoch, with the sheet as wide as the
    /// longest epoch. There must be at least one epoch, because Max throws on an empty sequence.
    /// The first 180 pixels are the margin for the id, so the first creature is centred at x 265.
    /// </summary>
    private static SKSurface Overview(ArtContent content, float scale)
    {
        const float k = 0.42f;
        int maxN = content.Epochs.Max(e => e.Creatures.Length);
        int cell = 170, rowH = 180;
        var s = Surface(maxN * cell + 180, content.Epochs.Count * rowH + 20, new SKColor(238, 240, 248));
        var c = s.Canvas;
        for (int r = 0; r < content.Epochs.Count; r++)
        {
            var e = content.Epochs[r];
            Label(c, $"{e.Id}", 10, r * rowH + 100, 20, new SKColor(60, 50, 90), SKTextAlign.Left);
            for (int i = 0; i < e.Creatures.Length; i++)
            {
                var sp = Sprites.Get("Creatures/" + e.Creatures[i].ToString(CultureInfo.InvariantCulture));
                if (sp != null) DrawSprite(c, sp, 180 + i * cell + cell / 2f, r * rowH + 96, k, scale);
            }
        }
        return s;
    }

    private static SKSurface FieldShot(ArtEpoch e, ArtContent content, float scale)
    {
        var s = Surface(1080, 1920, SKColors.Black);
        var c = s.Canvas;
        var bg = Sprites.Get("EpochSprites/" + e.Id.ToString(CultureInfo.InvariantCulture));
        // The factor makes the background's logical width exactly 1080; its height follows in
        // proportion.
        if (bg != null) DrawSprite(c, bg, 540, 960, 1080f / (bg.Rect.Width / scale), scale);
        // Seeding with the epoch id puts the creatures in the same places on every run, so two
        // versions of a sheet can be compared.
        var rng = new Random(e.Id);
        // Field points as the game picks them (world units, 100 px each, y up from the centre).
        float H = 19.2f, W = 10.8f;
        var things = new List<(float x, float y, string name)>();
        for (int i = 0; i < 12; i++)
        {
            // y falls between -4.8 and about 5.9. Below the centre x may reach 4.32 to either
            // side, above it only about 2.27, so the crowd narrows towards the top.
            float y = (float)(rng.NextDouble() * (H / 3.25f + 0.25f * H) - 0.25f * H);
            float kx = y < 0 ? 2.5f : 4.75f;
            float x = (float)(rng.NextDouble() * 2 - 1) * W / kx;
            // Needs at least one creature, as the remainder by zero would throw; Run passes only
            // epochs with two or more.
            int cid = e.Creatures[i % e.Creatures.Length];
            // Where the list would first wrap round, the last creature is shown a second time
            // instead. With 5 creatures, i 4 and 5 both give the last one, and i 6 carries on with
            // index 1.
            if (i == e.Creatures.Length && e.Creatures.Length < 12) cid = e.Creatures[^1];
            things.Add((x, y, "Creatures/" + cid.ToString(CultureInfo.InvariantCulture)));
        }
        // A world unit is 100 pixels and y is flipped when drawing, so this bubble lands at (280,
        // 1320).
        things.Add((-2.6f, -3.6f, "Bubbles/0"));
        // Drawn from the highest y to the lowest, so that things nearer the bottom overlap those
        // behind them.
        foreach (var (x, y, name) in things.OrderByDescending(t => t.y))
        {
            var sp = Sprites.Get(name);
            if (sp != null) DrawSprite(c, sp, 540 + x * 100, 960 - y * 100, 0.7f, scale);
        }
        return s;
    }

    private static SKSurface OutlineSheet(ArtContent content, float scale)
    {
        var names = content.Epochs.Take(6).SelectMany(e => e.Creatures.Take(6)).Select(id => "Creatures/" + id.ToString(CultureInfo.InvariantCulture))
            .Concat(Sprites.Names.Where(n => n.StartsWith("Monsters/", StringComparison.Ordinal) || n.StartsWith("Bubbles/", StringComparison.Ordinal)).OrderBy(n => n, StringComparer.Ordinal))
            .ToList();
        int cols = 8, cell = 260;
        // Rounds up, so a partly filled last row still gets its height: 9 names in 8 columns need
        // 2 rows.
        int rows = (names.Count + cols - 1) / cols;
        var s = Surface(cols * cell, rows * cell, new SKColor(240, 240, 246));
        var c = s.Canvas;
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(255, 40, 80) };
        using var dot = new SKPaint { IsAntialias = true, Color = new SKColor(255, 40, 80) };
        for (int i = 0; i < names.Count; i++)
        {
            var sp = Sprites.Get(names[i]);
            if (sp == null) continue;
            float cx = (i % cols) * cell + cell / 2f, cy = (i / cols) * cell + cell / 2f;
            const float k = 0.6f;
            DrawSprite(c, sp, cx, cy, k, scale);
            // Without an outline the picture stays on the sheet, but with no line and no label.
            if (sp.Outline == null) continue;
            foreach (var poly in sp.Outline)
            {
                using var pb = new SKPathBuilder();
                for (int j = 0; j < poly.Length; j++)
                {
                    // Outline points are world units relative to the pivot, with y up, so they
                    // take the same k as the sprite under them. The point (0.5, 0.3) is drawn 30
                    // pixels right of the pivot and 18 above it.
                    var p = new SKPoint(cx + poly[j].X * 100 * k, cy - poly[j].Y * 100 * k);
                    if (j == 0) pb.MoveTo(p); else pb.LineTo(p);
                    c.DrawCircle(p, 2.5f, dot);
                }
                pb.Close();
                using var path = pb.Detach();
                c.DrawPath(path, line);
            }
            Label(c, $"{names[i]} ({sp.Outline.Sum(p => p.Length)} pts)", cx, cy + cell / 2f - 8, 14, new SKColor(60, 50, 90));
        }
        return s;
    }

    private static SKSurface NamedSheet(string title, List<string> names, float scale)
    {
        // Max below throws on an empty list, so a group that matches nothing becomes a small blank
        // sheet.
        if (names.Count == 0) return Surface(400, 100, new SKColor(240, 240, 246));
        // Each name must be registered, because the sizes are read with no null check.
        var sprites = names.Select(n => Sprites.Get(n)!).ToList();
        float maxW = sprites.Max(s => s.Rect.Width / scale), maxH = sprites.Max(s => s.Rect.Height / scale);
        // One factor serves the whole sheet, so relative sizes stay true. The longest side is
        // brought down to 300 but never enlarged: 600 gives k 0.5, a cell of 340 and at most 7
        // columns.
        float k = Math.Min(1f, 300f / Math.Max(maxW, maxH));
        int cell = (int)(Math.Max(maxW, maxH) * k) + 40;
        cell = Math.Max(cell, 170);
        int cols = Math.Max(1, Math.Min(names.Count, 2400 / cell));
        int rows = (names.Count + cols - 1) / cols;
        var s = Surface(cols * cell, rows * (cell + 30) + 50, new SKColor(64, 52, 104));
        var c = s.Canvas;
        Label(c, title, 16, 34, 26, SKColors.White, SKTextAlign.Left);
        for (int i = 0; i < sprites.Count; i++)
        {
            float x = (i % cols) * cell, y = 50 + (i / cols) * (cell + 30);
            var box = SKRect.Create(x + 4, y + 4, cell - 8, cell - 8);
            Checker(c, box);
            DrawSprite(c, sprites[i], box.MidX, box.MidY, k, scale);
            Label(c, names[i], box.MidX, y + cell + 18, 15, SKColors.White);
        }
        return s;
    }

    private static SKSurface SkinSheet(float scale)
    {
        var s = Surface(1400, 1500, new SKColor(70, 58, 120));
        var c = s.Canvas;
        Label(c, "interface skin (nine-sliced at several sizes)", 16, 34, 26, SKColors.White, SKTextAlign.Left);
        float y = 60;
        foreach (var n in new[] { "UI/Panel", "UI/PanelDark", "UI/PopupFrame", "UI/Card" })
        {
            var sp = Sprites.Get(n);
            // A missing panel is skipped before y moves on, so the next one takes its place. A
            // missing button further down leaves its column empty instead.
            if (sp == null) continue;
            DrawSliced(c, sp, SKRect.Create(20, y, 600, 260), scale);
            DrawSliced(c, sp, SKRect.Create(650, y, 320, 180), scale);
            DrawSliced(c, sp, SKRect.Create(1000, y, 200, 120), scale);
            Label(c, n, 1210, y + 60, 18, SKColors.White, SKTextAlign.Left);
            y += 290;
        }
        float x = 20;
        // Four panels of 290 starting at 60 end at 1220, so the buttons begin just below. Adding a
        // panel means moving this and the height of the surface.
        y = 1230;
        foreach (var col in new[] { "Green", "Blue", "Orange", "Red", "Gray", "Purple" })
        {
            var a = Sprites.Get("UI/Button/" + col);
            var b = Sprites.Get("UI/Button/" + col + "/pressed");
            if (a != null) DrawSliced(c, a, SKRect.Create(x, y, 200, 110), scale);
            if (b != null) DrawSliced(c, b, SKRect.Create(x, y + 130, 200, 110), scale);
            x += 225;
        }
        return s;
    }
}
