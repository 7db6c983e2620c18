using System.Diagnostics;
using System.Numerics;
using Engine;
using SkiaSharp;

namespace Clicker.Art;

/// <summary>What one <see cref="ArtBook.DrawAll(ArtContent, int, float, bool)"/> did.</summary>
public sealed record ArtReport(int Sprites, int Pages, int Threads, double Milliseconds, long Bytes);

/// <summary>Pictures drawn and packed, not yet registered.</summary>
public sealed class PreparedArt
{
    private readonly ArtContent _content;
    private readonly float _scale;

    private readonly Dictionary<string, LaterPicture> _later;

    internal PreparedArt(ArtContent content, float scale, List<Sprite> sprites, ArtReport report, Dictionary<string, LaterPicture> later)
    {
        _content = content;
        _scale = scale;
        Sprites = sprites;
        Report = report;
        _later = later;
    }

    /// <summary>The pictures drawn now (not the ones still being drawn in the background).</summary>
    public IReadOnlyList<Sprite> Sprites { get; }
    public ArtReport Report { get; }

    /// <summary>Draws every picture left for later that is not drawn yet; completes when all are.</summary>
    public Task Later => Task.WhenAll(_later.Values.Select(l => l.Start()));

    /// <summary>Names drawn on a worker thread when first wanted; asking for one waits for it.</summary>
    public IReadOnlyCollection<string> LaterNames => _later.Keys;

    /// <summary>Starts drawing those of the names left for later (any thread).</summary>
    public void Prefetch(IEnumerable<string> names) => LaterPicture.StartAll(_later, names);

    /// <summary>
    /// Halves every picture to the host's level (two at a time: each is inflated from its packed copy as it is
    /// halved, so the full pictures are never all in memory) and lets the full copies go; the pictures drawn later
    /// that are done already too. Any thread.
    /// </summary>
    public void PrepareLevels(int level)
    {
        var textures = Sprites.Select(s => s.Texture).Distinct().Where(t => t.HostHandle == null).ToList();
        Parallel.ForEach(textures, new ParallelOptions { MaxDegreeOfParallelism = 2 }, t =>
        {
            t.KeepPixels = false;
            t.PrepareLevel(level, dropFull: true);
        });
        foreach (var later in _later.Values) later.PrepareIfDone(level);
    }

    /// <summary>Registers every picture and the on-demand provider; main thread only.</summary>
    public ArtReport Register()
    {
        foreach (var s in Sprites) Engine.Sprites.Register(s);
        ArtBook.Adopt(_content, _scale, _later);
        var r = Report;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Pictures drawn: {r.Sprites} in {r.Pages} textures, {r.Milliseconds:F0} ms on {r.Threads} threads, {r.Bytes / (1024 * 1024)} MiB"));
        return r;
    }
}

/// <summary>
/// Every picture of the game, drawn in code at start-up: all names are drawn in parallel straight into atlas
/// pages (full-screen landscapes get their own textures) and registered in <see cref="Sprites"/>; any name
/// asked for later that is not registered is drawn on demand or answered with a stand-in.
/// </summary>
public static class ArtBook
{
    /// <summary>Raised whenever the drawing code changes what it draws (keys caches of the pictures).</summary>
    public const int DrawingVersion = 1;

    private static ArtContent _content = ArtContent.Sample();
    private static float _scale = 1f;

    /// <summary>Draws everything for the game data (or the sample content without data) and registers it.</summary>
    public static ArtReport DrawAll(GameData? data, int threads = 0, float scale = 1f, bool landscapesLater = false) =>
        DrawAll(ArtContent.From(data), threads, scale, landscapesLater);

    /// <summary>
    /// Draws every picture for the content on <paramref name="threads"/> threads (0: one per core, at most 8) at
    /// <paramref name="scale"/> texture pixels per logical pixel, registers them and installs the on-demand provider.
    /// Call on the main thread; <see cref="Prepare(ArtContent, int, float)"/> draws off it.
    /// </summary>
    public static ArtReport DrawAll(ArtContent content, int threads = 0, float scale = 1f, bool landscapesLater = false) =>
        Prepare(content, threads, scale, landscapesLater).Register();

    /// <summary>Draws every picture without touching <see cref="Sprites"/> (safe on any thread); register the result on the main thread.</summary>
    public static PreparedArt Prepare(GameData? data, int threads = 0, float scale = 1f, bool landscapesLater = false) =>
        Prepare(ArtContent.From(data), threads, scale, landscapesLater);

    /// <summary>
    /// As <see cref="Prepare(ArtContent, int, float)"/>; with <paramref name="landscapesLater"/> the full-screen
    /// landscapes (about 40 % of the work) are drawn afterwards on background threads, first epochs first, and a
    /// request for one that is not finished yet waits for it.
    /// </summary>
    public static PreparedArt Prepare(ArtContent content, int threads, float scale, bool landscapesLater) =>
        Prepare(content, threads, scale, landscapesLater, null, null);

    /// <summary>
    /// As above; when <paramref name="ready"/> holds the pictures drawn now (read back from the cache), only the
    /// landscapes are drawn, in the background.
    /// </summary>
    internal static PreparedArt Prepare(ArtContent content, int threads, float scale, bool landscapesLater, List<Sprite>? ready, string? cacheKey)
    {
        var sw = Stopwatch.StartNew();
        scale = Math.Clamp(scale, 0.25f, 2f);
        if (threads <= 0) threads = Math.Clamp(Environment.ProcessorCount, 1, 8);
        var all = ArtCatalog.All(content);
        var now = landscapesLater ? all.Where(j => j.Use != ArtUse.Background).ToList() : all;
        var later = landscapesLater ? all.Where(j => j.Use == ArtUse.Background).ToList() : new List<ArtJob>();
        int pages;
        long bytes;
        List<Sprite> sprites;
        if (ready != null)
        {
            sprites = ready;
            pages = ready.Select(x => x.Texture).Distinct().Count();
            bytes = ready.Select(x => x.Texture).Distinct().Sum(t => (long)t.Width * t.Height * 4);
        }
        else
        {
            sprites = Render(now, threads, scale, out pages, out bytes);
            sprites.AddRange(ArtCatalog.Aliases(sprites));
        }
        sw.Stop();
        // Landscapes are large: each is drawn when the game first wants it (shown, or fetched ahead for the planet).
        var pending = later.ToDictionary(j => j.Name, j => new LaterPicture(j, scale, cacheKey), StringComparer.Ordinal);
        return new PreparedArt(content, scale, sprites, new ArtReport(sprites.Count, pages, threads, sw.Elapsed.TotalMilliseconds, bytes), pending);
    }

    public static PreparedArt Prepare(ArtContent content, int threads = 0, float scale = 1f) => Prepare(content, threads, scale, false);

    /// <summary>Lets names be drawn on demand (and unknown ones stand in) before or without <see cref="DrawAll(ArtContent, int, float, bool)"/>.</summary>
    public static void InstallProvider(ArtContent? content = null, float scale = 1f)
    {
        if (content != null) _content = content;
        _scale = Math.Clamp(scale, 0.25f, 2f);
        _later = new(StringComparer.Ordinal);
        Sprites.Provider = Provide;
    }

    private static Dictionary<string, LaterPicture> _later = new(StringComparer.Ordinal);

    /// <summary>Whether the name is one left for later: asking <see cref="Sprites"/> for it draws it (or waits for it).</summary>
    public static bool DrawsLater(string name) => _later.ContainsKey(name);

    /// <summary>Starts drawing those of the names left for later on worker threads, so they are ready when shown.</summary>
    public static void Prefetch(IEnumerable<string> names) => LaterPicture.StartAll(_later, names);

    /// <summary>
    /// The copy of the pictures the host draws from (0 full size, 1 half, ...; <see cref="Texture.LevelFor"/>), or -1
    /// when not known: pictures drawn later are halved to it at once, and their full copies go.
    /// </summary>
    public static volatile int DisplayLevel = -1;

    internal static void Adopt(ArtContent content, float scale, Dictionary<string, LaterPicture> later)
    {
        _content = content;
        _scale = scale;
        _later = later;
        Sprites.Provider = Provide;
    }

    /// <summary>Every name <see cref="DrawAll(ArtContent, int, float, bool)"/> registers for the content, aliases included.</summary>
    public static IReadOnlyList<string> Names(ArtContent content)
    {
        var names = ArtCatalog.All(content).Select(j => j.Name).ToList();
        names.AddRange(ArtCatalog.AliasNames(names));
        return names;
    }

    /// <summary>Draws each picture alone on the calling thread and reports how long each took (for tuning).</summary>
    public static List<(string name, double ms)> TimeEach(ArtContent content, float scale = 1f)
    {
        var result = new List<(string, double)>();
        foreach (var job in ArtCatalog.All(content))
        {
            var sw = Stopwatch.StartNew();
            Render([job], 1, scale, out _, out _);
            result.Add((job.Name, sw.Elapsed.TotalMilliseconds));
        }
        return result;
    }

    /// <summary>The provider behind <see cref="Sprites.Provider"/>: draws a known name, else a stand-in (logged once).</summary>
    public static Sprite Provide(string name)
    {
        if (_later.TryGetValue(name, out var drawing))
        {
            try { return drawing.Start().GetAwaiter().GetResult(); }
            catch (Exception e) { Log.Error($"Picture {name} failed to draw: {e.Message}"); }
        }
        var job = ArtCatalog.ForName(name, _content);
        if (job == null) Log.Warning("No picture is drawn for \"" + name + "\"; a stand-in is shown");
        job ??= ArtCatalog.StandIn(name);
        var list = Render([job], 1, _scale, out _, out _);
        return list[0];
    }

    /// <summary>Draws the jobs in parallel into pages and makes their sprites (not registered).</summary>
    internal static List<Sprite> Render(IReadOnlyList<ArtJob> jobs, int threads, float scale, out int pageCount, out long bytes)
    {
        var sizes = jobs.Select(j => (w: Math.Max(1, (int)MathF.Ceiling(j.Width * scale)), h: Math.Max(1, (int)MathF.Ceiling(j.Height * scale)))).ToArray();
        var packed = jobs.Select((j, i) => (j, i)).Where(x => !x.j.OwnTexture).ToList();
        var (slots, pageSizes) = packed.Count > 0 ? AtlasPacker.Pack(packed.Select(x => sizes[x.i]).ToList()) : (Array.Empty<Slot>(), new List<(int w, int h)>());
        var pages = pageSizes.Select((p, i) => new AtlasPage("Atlas" + i, p.w, p.h)).ToList();
        var place = new (AtlasPage page, int x, int y)[jobs.Count];
        for (int k = 0; k < packed.Count; k++)
        {
            var s = slots[k];
            place[packed[k].i] = (pages[s.Page], s.X, s.Y);
        }
        var own = new List<AtlasPage>();
        for (int i = 0; i < jobs.Count; i++)
        {
            if (!jobs[i].OwnTexture) continue;
            var p = new AtlasPage(jobs[i].Name, sizes[i].w, sizes[i].h);
            own.Add(p);
            place[i] = (p, 0, 0);
        }
        var outlines = new IReadOnlyList<Vector2[]>?[jobs.Count];
        var order = Enumerable.Range(0, jobs.Count).OrderByDescending(i => jobs[i].Cost).ToArray();
        // One job at a time per thread, dearest first (an array would otherwise be split into fixed ranges).
        var queue = System.Collections.Concurrent.Partitioner.Create(order, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(queue, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) }, i =>
        {
            var job = jobs[i];
            var (page, x, y) = place[i];
            var (w, h) = sizes[i];
            DrawInto(page, x, y, w, h, job);
            if (job.Outline) outlines[i] = MakeOutline(page, x, y, w, h, job, scale);
        });

        var textures = new Dictionary<AtlasPage, Texture>();
        foreach (var p in pages.Concat(own)) textures[p] = new Texture(p.Name, p.Width, p.Height, p.Pixels);
        var result = new List<Sprite>(jobs.Count);
        for (int i = 0; i < jobs.Count; i++)
        {
            var job = jobs[i];
            var (page, x, y) = place[i];
            var (w, h) = sizes[i];
            var b = job.Border;
            var border = b.IsEmpty ? Border.None : new Border(b.Left * scale, b.Bottom * scale, b.Right * scale, b.Top * scale);
            var sprite = new Sprite(job.Name, textures[page], new RectF(x, y, w, h), job.Pivot, 100f * scale, border)
            {
                Outline = outlines[i],
            };
            result.Add(sprite);
        }
        pageCount = textures.Count;
        bytes = textures.Values.Sum(t => (long)t.Width * t.Height * 4);
        return result;
    }

    private static void DrawInto(AtlasPage page, int x, int y, int w, int h, ArtJob job)
    {
        // Skia blends BGRA far faster than RGBA here; draw in BGRA and swap to the engine's RGBA after.
        var info = new SKImageInfo(w, h, SKColorType.Bgra8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, page.Address + (y * page.Stride + x * 4), page.Stride)
                            ?? throw new InvalidOperationException("Cannot draw picture " + job.Name);
        var c = surface.Canvas;
        // Writing the fresh memory first keeps the kernel from mapping shared zero pages that every later
        // write would have to replace (with a TLB flush across all cores).
        c.Clear(SKColors.Transparent);
        c.Scale(w / job.DesignWidth, h / job.DesignHeight);
        try
        {
            job.Draw(c);
        }
        catch (Exception e)
        {
            // A broken drawing must not stop the game: the picture shows a stand-in.
            Log.Error($"Picture {job.Name} failed to draw: {e.Message}");
            c.Clear(SKColors.Transparent);
            c.ResetMatrix();
            c.Scale(w / 100f, h / 100f);
            ArtCatalog.DrawStandIn(c);
        }
        c.Flush();
        SwapRedBlue(page, x, y, w, h);
    }

    private static void SwapRedBlue(AtlasPage page, int x, int y, int w, int h)
    {
        var all = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(page.Pixels.AsSpan());
        int stride = page.Width;
        for (int row = y; row < y + h; row++)
        {
            var line = all.Slice(row * stride + x, w);
            for (int i = 0; i < line.Length; i++)
            {
                uint v = line[i];
                line[i] = (v & 0xFF00FF00u) | ((v >> 16) & 0xFFu) | ((v & 0xFFu) << 16);
            }
        }
    }

    private static Vector2[][]? MakeOutline(AtlasPage page, int x, int y, int w, int h, ArtJob job, float scale)
    {
        var loops = OutlineTracer.Trace(page.Pixels, page.Stride, x, y, w, h);
        if (loops.Count == 0) return null;
        float ppu = 100f * scale;
        return loops.Select(loop => loop.Select(p => new Vector2(
            (p.X - job.Pivot.X * w) / ppu,
            (h - p.Y - job.Pivot.Y * h) / ppu)).ToArray()).ToArray();
    }
}

/// <summary>A picture drawn on a worker thread the first time it is wanted.</summary>
internal sealed class LaterPicture(ArtJob job, float scale, string? cacheKey)
{
    private readonly TaskCompletionSource<Sprite> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _started;

    /// <summary>Starts the drawing unless it has started; the task completes with the picture.</summary>
    public Task<Sprite> Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 0)
            Task.Run(() =>
            {
                try { _done.SetResult(Make()); }
                catch (Exception e) { _done.SetException(e); }
            });
        return _done.Task;
    }

    /// <summary>Halves the picture to the level if it is drawn and not in the host's hands yet.</summary>
    public void PrepareIfDone(int level)
    {
        if (_done.Task.IsCompletedSuccessfully && _done.Task.Result.Texture is { HostHandle: null } t) Keep(t, level);
    }

    /// <summary>Read from the cache or drawn (and then kept in the cache); halved for the display and packed, the full copy gone.</summary>
    private Sprite Make()
    {
        var sprite = cacheKey == null ? null : ArtCache.ReadLater(cacheKey, job.Name);
        if (sprite == null)
        {
            sprite = ArtBook.Render([job], 1, scale, out _, out _)[0];
            ArtCache.WriteLater(cacheKey, sprite);
        }
        sprite.Texture.KeepPixels = false;
        int level = ArtBook.DisplayLevel;
        if (level >= 0) Keep(sprite.Texture, level);
        return sprite;
    }

    /// <summary>Landscapes halved ahead and waiting for the host, newest last: a few are worth their memory (2 MiB each at half size).</summary>
    private static readonly Queue<Texture> Waiting = new();

    public const int WaitingAtMost = 2;

    /// <summary>Halves the picture ahead and keeps it waiting; the oldest waiting one beyond a few goes back to its packed copy alone.</summary>
    private static void Keep(Texture texture, int level)
    {
        texture.PrepareLevel(level, dropFull: true);
        lock (Waiting)
        {
            Waiting.Enqueue(texture);
            while (Waiting.Count > WaitingAtMost) Waiting.Dequeue().ForgetPrepared();
        }
    }

    /// <summary>Starts those of the names that are in <paramref name="pictures"/>.</summary>
    public static void StartAll(Dictionary<string, LaterPicture> pictures, IEnumerable<string> names)
    {
        foreach (var name in names)
            if (pictures.TryGetValue(name, out var picture)) picture.Start();
    }
}
