using Clicker;
using Engine;

namespace Desktop;

public static class Program
{
    [STAThread]
    public static int Main(string[] args)
    {
        var options = GameOptions.Parse(args).WithEnvironment();
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine("Critter Epochs\n" + GameOptions.Usage);
            return 0;
        }
        if (options.Errors.Count > 0)
        {
            foreach (var e in options.Errors) Console.Error.WriteLine(e);
            Console.Error.Write(GameOptions.Usage);
            return 2;
        }
        // Without a display, SDL draws offscreen (EGL), so the program also runs on headless machines.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Native.SetNativeEnvironment("SDL_VIDEODRIVER", "offscreen", overwrite: false);

        GameApp.StartArt();
        try
        {
            using var game = new DesktopGame(options);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e)
        {
            Log.Error("Fatal: " + e);
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
