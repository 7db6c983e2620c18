/*
 * Renders sample texts to a picture and times the shaping of Thai text. Sheet hands its path and
 * keys to the desktop's TextSheet, while Shaping loads the Thai strings and fonts itself and
 * separates one-off costs (native library, shaper, first call) from the average per string.
 */
using System.Diagnostics;
using System.Globalization;
using Clicker;
using Engine;

namespace Bench;

/// <summary>Text in every language: a sample sheet through the desktop text path, and the cost of shaping.</summary>
public static class TextBench
{
    /// <summary>
    /// The third key contains the Cyrillic letter U+0445 followed by the digit 4; typed with a
    /// Latin x it would be a different key.
    /// </summary>
    private static readonly string[] SheetKeys =
        ["push_24h", "not_purchased", "bonus_gold_desc_\u04454", "random_monster", "slot_spins", "event_time_out"];

    [BenchCommand("text-sheet", "PNG with sample texts of all sixteen languages (args: [file.png] [keys...])")]
    public static int Sheet(string[] args)
    {
        var path = args.Length > 0 ? args[0] : "text-sheet.png";
        var keys = args.Length > 1 ? args[1..] : SheetKeys;
        return Desktop.TextSheet.Render(path, keys);
    }

    [BenchCommand("shaping", "HarfBuzz shaping and drawing of Thai lines: first call and per string")]
    public static int Shaping(string[] args)
    {
        var loc = new Localization();
        loc.Load(Localization.TablePath, () => { });
        loc.SetLanguage(PseudoLanguage.Thai);
        // Fonts whose bytes are not found drop out; the rest keep their order in the chain.
        var fonts = FontSet.For("th", false).Select(Resources.LoadBytes).Where(b => b != null).Select(b => b!).ToList();
        var texts = loc.lang!.cues.Values.Select(c => c.value).Where(v => FontSet.NeedsShaping(v)).ToList();
        Console.WriteLine($"{texts.Count} Thai texts, {fonts.Count} fonts in the chain");

        // Skia's native library is loaded once per process (the pictures load it too); time it apart.
        var sw = Stopwatch.StartNew();
        using (var warm = new SkiaSharp.SKBitmap(4, 4)) { }
        double skia = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        using var shaper = new TextShaper(fonts);
        double create = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        // Timed alone because the first call bears work that later calls do not repeat. It needs
        // at least one text that requires shaping.
        shaper.MeasureWidth(texts[0], 40);
        double first = sw.Elapsed.TotalMilliseconds;

        const int rounds = 200;
        sw.Restart();
        for (int r = 0; r < rounds; r++)
            foreach (var t in texts) shaper.MeasureWidth(t, 40);
        // Average milliseconds per string over 200 passes; the output multiplies by 1000 for
        // microseconds.
        double shape = sw.Elapsed.TotalMilliseconds / (rounds * texts.Count);

        sw.Restart();
        long pixels = 0;
        // Four bytes make one pixel, hence the division; the sum is later averaged over the same
        // 20 passes.
        for (int r = 0; r < 20; r++)
            foreach (var t in texts) pixels += shaper.Rasterize(t, 40).Pixels.Length / 4;
        double raster = sw.Elapsed.TotalMilliseconds / (20 * texts.Count);

        double avgChars = texts.Average(t => t.Length);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"load Skia {skia:F1} ms; create shaper {create:F1} ms; first shape {first:F1} ms; shape (measure) {shape * 1000:F1} us per string; shape + draw at 40 px {raster * 1000:F1} us per string (avg {avgChars:F0} chars, {pixels / (20 * texts.Count)} px)"));
        return 0;
    }
}
