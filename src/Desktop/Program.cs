using System.Runtime.InteropServices;
using Clicker;
using Engine;

namespace Desktop;

public static class Program
{
    [STAThread]
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == IconFiles.Option) return IconFiles.Run(args[1..]);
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
        // One game per data folder: a second copy stops here, before it has touched anything in the folder.
        var folder = GameApp.DataFolderOf(options);
        if (GameApp.HoldDataFolder(folder, out _) == FolderLock.Outcome.InUse)
        {
            Console.Error.WriteLine(GameApp.FolderInUseMessage(folder));
            return GameApp.ExitFolderInUse;
        }
        // Without a display, SDL draws offscreen (EGL), so the program also runs on headless machines.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Native.SetNativeEnvironment("SDL_VIDEODRIVER", "offscreen", overwrite: false);

        Native.MapLargeBlocks();
        GameApp.StartArt();
        DesktopGame.StartEarly();
        try
        {
            using var game = new DesktopGame(options);
            // A signal to end (the session closing, Ctrl+C) closes the game like its window's close button: the
            // record is saved once more at the end of the frame. A second signal ends the process at once.
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => EndBySignal(game, c));
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => EndBySignal(game, c));
            using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => EndBySignal(game, c));
            game.Run();
            return game.ExitCode;
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine(e.Message);
            return GameApp.ExitFolderInUse;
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

    private static int _signals;

    private static void EndBySignal(DesktopGame game, PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _signals) > 1) return;
        context.Cancel = true;
        Log.Info("Signal " + context.Signal + " received; closing");
        game.RequestClose();
    }
}
