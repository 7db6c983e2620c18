/*
 * Takes pictures of the game window at chosen sizes and compares picture files. Run starts the
 * desktop program once per size and screen on a private X display, steering it through arguments
 * and environment variables, and has it write a PNG. SideBySide and Diff work on existing files
 * and need neither the game nor a display: the first joins pictures for the eye, the second
 * reduces their difference to numbers. Wrong usage returns 2; missing tools or unusable pictures
 * return 1.
 */
using System.Diagnostics;
using System.Globalization;
using CritterEpochs.Tooling;
using SkiaSharp;

namespace Bench;

/// <summary>
/// The window's own picture at several window sizes (a private X display, CE_WINDOW and CE_SHOT=window), to judge
/// sharpness where the picture is drawn smaller than 1080×1920; and two such pictures side by side at their own size.
/// </summary>
public static class WindowShots
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public const string Usage = "usage: window-shots OUTDIR [--program DLL] [--sizes 540x960,360x640,1000x700] [--screens game,creatures,...] [--language CODE]";

    [BenchCommand("window-shots", "the window's picture at several sizes (540x960, 360x640, a landscape window) for a few screens; --program for another build")]
    public static int Run(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine(Usage); return 2; }
        string outDir = args[0];
        // Evaluated before the options are read, so the repository root must be found even when
        // --program names another build.
        string program = Path.Combine(RepoRoot(), "src/Desktop/bin/Release/net10.0/CritterEpochs.dll");
        string[] sizes = ["540x960", "360x640", "1000x700"];
        string[] screens = ["game", "creatures", "collection", "upgrades"];
        string language = "en";
        for (int i = 1; i < args.Length; i++)
        {
            // Moves the loop's own index, so the loop continues after the value. When the value is
            // missing the index has not moved yet, and the message names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--program": program = Next(); break;
                case "--sizes": sizes = Next().Split(','); break;
                case "--screens": screens = Next().Split(','); break;
                case "--language": language = Next(); break;
                default: Console.Error.WriteLine(Usage); return 2;
            }
        }
        if (!PrivateXServer.ToolsPresent) { Console.Error.WriteLine("needs Xvfb and xdotool"); return 1; }
        using var x = new PrivateXServer(1920, 1920);
        var tmp = Path.Combine(Path.GetTempPath(), "ce-shots-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The default lists give 3 × 4 = 12 runs, one after another. Each has its own data
            // folder under tmp, while the cache folders are shared, so later runs can reuse what
            // earlier ones put there.
            foreach (var size in sizes)
            foreach (var screen in screens)
            {
                var file = Path.GetFullPath(Path.Combine(outDir, $"{size}-{screen}.png"));
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                // With --fixed-step, 150 frames are 2.5 seconds of game time whatever the
                // machine's speed, so pictures from different builds show the same moment. The
                // program writes the screenshot at its last frame and exits.
                var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { program, "--data-dir", Path.Combine(tmp, size + screen), "--language", language, "--frames", "150", "--fixed-step", "--screenshot", file })
                    psi.ArgumentList.Add(a);
                psi.Environment["DISPLAY"] = x.Display;
                // An inherited SDL_VIDEODRIVER could select a driver that does not use the private
                // X display.
                psi.Environment.Remove("SDL_VIDEODRIVER");
                psi.Environment["ALSOFT_DRIVERS"] = "null";
                psi.Environment["CE_DEMO"] = "field";
                psi.Environment["CE_SCREEN"] = screen;
                // DesktopGame accepts sides from 64 to 8192 and otherwise opens at 540x960; the
                // file name carries the requested size either way.
                psi.Environment["CE_WINDOW"] = size;
                psi.Environment["CE_SHOT"] = "window";
                psi.Environment["CE_ART_CACHE"] = Path.Combine(tmp, "cache", "art");
                psi.Environment["CE_CACHE"] = Path.Combine(tmp, "cache");
                using var p = Process.Start(psi)!;
                // Both pipes are drained in the background and the text is dropped. Left unread, a
                // full pipe would block the child until the timeout below.
                _ = p.StandardError.ReadToEndAsync();
                _ = p.StandardOutput.ReadToEndAsync();
                // A run still going after two minutes is killed, and the loop moves on to the next
                // picture.
                if (!p.WaitForExit(120_000)) p.Kill();
                Console.WriteLine((File.Exists(file) ? "wrote " : "failed ") + file);
            }
        }
        finally
        {
            try { Directory.Delete(tmp, true); } catch (IOException) { }
        }
        return 0;
    }

    [BenchCommand("side-by-side", "two or more pictures side by side at their own size: OUT.png A.png B.png... [--crop X,Y,W,H] [--zoom N]")]
    public static int SideBySide(string[] args)
    {
        if (args.Length < 3) { Console.Error.WriteLine("usage: side-by-side OUT.png A.png B.png... [--crop X,Y,W,H] [--zoom N]"); return 2; }
        var files = new List<string>();
        SKRectI? crop = null;
        int zoom = 1;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--crop")
            {
                var v = args[++i].Split(',').Select(t => int.Parse(t, Inv)).ToArray();
                crop = SKRectI.Create(v[0], v[1], v[2], v[3]);
            }
            else if (args[i] == "--zoom") zoom = int.Parse(args[++i], Inv);
            else files.Add(args[i]);
        }
        var images = files.Select(SKBitmap.Decode).ToList();
        // Decode returns null for a file it cannot read; checking here keeps the size arithmetic
        // below from meeting a null.
        if (images.Any(b => b == null)) { Console.Error.WriteLine("a picture could not be read"); return 1; }
        const int gap = 8;
        // A crop applies to all pictures alike, in source pixels before zooming; without one, each
        // picture is taken whole.
        var rects = images.Select(b => crop ?? SKRectI.Create(0, 0, b!.Width, b.Height)).ToList();
        // One gap goes before each picture and one after the last. Two pictures of 540×960 at zoom
        // 1 need 2 × 540 + 3 × 8 = 1104 by 960 + 16 = 976.
        int w = rects.Sum(r => r.Width * zoom) + gap * (images.Count + 1), h = rects.Max(r => r.Height * zoom) + 2 * gap;
        using var surface = SKSurface.Create(new SKImageInfo(w, h));
        var canvas = surface.Canvas;
        // This colour shows in the gaps and below shorter pictures, since they are aligned at the
        // top.
        canvas.Clear(new SKColor(0x20, 0x1c, 0x2c));
        int x = gap;
        using var paint = new SKPaint();
        for (int k = 0; k < images.Count; k++)
        {
            var r = rects[k];
            using var image = SKImage.FromBitmap(images[k]);
            // Nearest neighbour: every pixel stays as it was drawn, only bigger.
            canvas.DrawImage(image, r, SKRect.Create(x, gap, r.Width * zoom, r.Height * zoom), new SKSamplingOptions(SKFilterMode.Nearest), paint);
            x += r.Width * zoom + gap;
            images[k]!.Dispose();
        }
        using var png = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 90);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(args[0]))!);
        using (var fs = File.Create(args[0])) png.SaveTo(fs);
        Console.WriteLine("wrote " + Path.GetFullPath(args[0]));
        return 0;
    }

    [BenchCommand("picture-diff", "how far two pictures of one size differ: A.png B.png [--crop X,Y,W,H]")]
    public static int Diff(string[] args)
    {
        if (args.Length < 2) { Console.Error.WriteLine("usage: picture-diff A.png B.png [--crop X,Y,W,H]"); return 2; }
        using var a = SKBitmap.Decode(args[0]);
        using var b = SKBitmap.Decode(args[1]);
        // Pixels are compared at equal coordinates, so both pictures must have the same size, even
        // when a crop is given.
        if (a == null || b == null || a.Width != b.Width || a.Height != b.Height) { Console.Error.WriteLine("pictures missing or of different sizes"); return 1; }
        var r = SKRectI.Create(0, 0, a.Width, a.Height);
        // The crop is recognised only directly after the two files. "10,20,100,50" covers x from
        // 10 to 109 and y from 20 to 69, as Right and Bottom are exclusive.
        if (args.Length >= 4 && args[2] == "--crop")
        {
            var v = args[3].Split(',').Select(t => int.Parse(t, Inv)).ToArray();
            r = SKRectI.Create(v[0], v[1], v[2], v[3]);
        }
        long sum = 0, off = 0, n = 0;
        int max = 0;
        for (int y = r.Top; y < r.Bottom; y++)
        for (int x = r.Left; x < r.Right; x++)
        {
            var p = a.GetPixel(x, y);
            var q = b.GetPixel(x, y);
            // A pixel's difference is that of its worst colour channel; alpha is not compared.
            // (10,20,30) against (12,35,30) gives 15, which also counts as off by more than 8.
            int d = Math.Max(Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Green - q.Green)), Math.Abs(p.Blue - q.Blue));
            sum += d;
            n++;
            if (d > 8) off++;
            max = Math.Max(max, d);
        }
        // The mean is per pixel, not per channel. The exit code is 0 whether or not the pictures
        // differ, so a script has to read this line.
        Console.WriteLine($"mean difference {sum / (double)n:F3}, largest {max}, pixels off by more than 8: {off} of {n}");
        return 0;
    }

    /// <summary>
    /// Searches upwards from the binary's folder for the solution file and throws when it reaches
    /// the top without finding it.
    /// </summary>
    private static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "CritterEpochs.slnx"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
