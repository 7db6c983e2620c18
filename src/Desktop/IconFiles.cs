using System.Buffers.Binary;
using Clicker;
using Engine;
using SkiaSharp;

namespace Desktop;

/// <summary>
/// The window's icon written as files for the published builds: a PNG (the Linux desktop entry) or an ICNS of
/// several sizes (the macOS application bundle). Used by tools/publish: <c>CritterEpochs --write-icon FILE [SIZE]</c>.
/// </summary>
internal static class IconFiles
{
    public const string Option = "--write-icon";

    /// <summary>Draws the pictures, makes the icon and writes it; the exit code.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count < 1)
        {
            Console.Error.WriteLine("usage: CritterEpochs " + Option + " FILE.png|FILE.icns [SIZE]");
            return 2;
        }
        int size = args.Count > 1 && int.TryParse(args[1], out int s) && s is >= 16 and <= 1024 ? s : 256;
        Log.ToConsole = false;
        GameApp.StartArt();
        GameApp.EnsureArt();
        var creature = Sprites.Get("Creatures/1");
        if (creature == null || WindowIcon.PixelsOf(creature).Length == 0)
        {
            Console.Error.WriteLine("the creature picture could not be drawn");
            return 1;
        }
        string path = args[0];
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        byte[] bytes = path.EndsWith(".icns", StringComparison.OrdinalIgnoreCase) ? Icns(creature) : Png(WindowIcon.Make(creature, WindowIcon.PixelsOf(creature), size), size);
        File.WriteAllBytes(path, bytes);
        Console.WriteLine("wrote " + path);
        return 0;
    }

    /// <summary>A PNG of straight-alpha RGBA pixels, rows from the top.</summary>
    public static byte[] Png(byte[] rgba, int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>An ICNS holding PNGs of 128, 256, 512 and 1024 pixels (the kinds ic07, ic08, ic09 and ic10).</summary>
    public static byte[] Icns(Sprite creature)
    {
        var pixels = WindowIcon.PixelsOf(creature);
        var parts = new List<(string kind, byte[] png)>
        {
            ("ic07", Png(WindowIcon.Make(creature, pixels, 128), 128)),
            ("ic08", Png(WindowIcon.Make(creature, pixels, 256), 256)),
            ("ic09", Png(WindowIcon.Make(creature, pixels, 512), 512)),
            ("ic10", Png(WindowIcon.Make(creature, pixels, 1024), 1024)),
        };
        int total = 8 + parts.Sum(p => 8 + p.png.Length);
        var result = new byte[total];
        "icns"u8.CopyTo(result);
        BinaryPrimitives.WriteInt32BigEndian(result.AsSpan(4), total);
        int at = 8;
        foreach (var (kind, png) in parts)
        {
            System.Text.Encoding.ASCII.GetBytes(kind).CopyTo(result, at);
            BinaryPrimitives.WriteInt32BigEndian(result.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(result, at + 8);
            at += 8 + png.Length;
        }
        return result;
    }
}
