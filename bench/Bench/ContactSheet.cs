/*
 * Draws a set of pictures into a grid on one page, each below its file name, and saves the page as
 * a PNG. The arguments are read first, then the pictures are decoded, because the page size
 * follows from how many could be read and from the shape of the first one.
 */
using System.Globalization;
using SkiaSharp;

namespace Bench;

/// <summary>Screenshots side by side on one page, each under its file name, to look at many at once.</summary>
public static class ContactSheet
{
    [BenchCommand("contact-sheet", "screenshots in a grid with their names: OUT.png [--columns N] [--width W] FILE.png...")]
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: contact-sheet OUT.png [--columns N] [--width W] FILE.png...");
            return 1;
        }
        string output = args[0];
        int columns = 8, width = 270;
        var files = new List<string>();
        for (int i = 1; i < args.Length; i++)
        {
            // Options may stand between the file names; whatever is not an option is taken as a
            // picture.
            switch (args[i])
            {
                case "--columns": columns = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--width": width = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: files.Add(args[i]); break;
            }
        }
        // A file that does not decode gives null and is left out, so it takes up no cell.
        var images = files.Select(f => (name: Path.GetFileNameWithoutExtension(f), image: SKImage.FromEncodedData(f))).Where(x => x.image != null).ToList();
        if (images.Count == 0)
        {
            Console.Error.WriteLine("no picture could be read");
            return 1;
        }
        // More columns than pictures would leave empty space, and zero would break the division
        // for the rows. The check above makes sure that the upper bound is at least 1.
        columns = Math.Clamp(columns, 1, images.Count);
        const int label = 34, gap = 10;
        // The first picture sets the cell's shape for all: at width 270, a picture of 1080 by 1920
        // gives 480. Others are scaled to fill the same cell.
        int height = (int)Math.Round(width * images[0].image.Height / (double)images[0].image.Width);
        // Rounds up: 10 pictures in 8 columns give 17 / 8 = 2 rows.
        int rows = (images.Count + columns - 1) / columns;
        var info = new SKImageInfo(gap + columns * (width + gap), gap + rows * (height + label + gap));
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x20, 0x1c, 0x2c));
        using var typeface = SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "NotoSans-Bold.ttf")) ?? SKTypeface.Default;
        using var font = new SKFont(typeface, 22);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var sampling = new SKPaint { IsAntialias = true };
        for (int k = 0; k < images.Count; k++)
        {
            // Picture 9 in 8 columns falls in column 1, row 1. With cells of 270 by 480 that is x
            // = 10 + 280 = 290 and y = 10 + 524 = 534.
            int x = gap + k % columns * (width + gap), y = gap + k / columns * (height + label + gap);
            canvas.DrawText(images[k].name, x, y + 24, SKTextAlign.Left, font, ink);
            canvas.DrawImage(images[k].image, SKRect.Create(x, y + label, width, height), new SKSamplingOptions(SKCubicResampler.Mitchell), sampling);
            images[k].image.Dispose();
        }
        using var png = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 90);
        // The full path comes first, because a bare file name has no folder part to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        using (var fs = File.Create(output)) png.SaveTo(fs);
        Console.WriteLine("wrote " + Path.GetFullPath(output));
        return 0;
    }
}
