namespace Engine;

/// <summary>Frame timing, advanced by <see cref="World.Step"/>.</summary>
public static class Time
{
    /// <summary>Game time of this frame in seconds (scaled).</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Real elapsed seconds of this frame, ignoring the time scale.</summary>
    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds since the application started: the application clock.</summary>
    public static float time { get; internal set; }

    public static float unscaledTime { get; internal set; }

    /// <summary>Wall seconds since start, as reported by the host.</summary>
    public static double realtimeSinceStartup { get; internal set; }

    public static int frameCount { get; internal set; }
    public static float timeScale { get; set; } = 1f;
    public static float fixedDeltaTime { get; set; } = 0.02f;

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0;
        realtimeSinceStartup = 0;
        frameCount = 0;
        timeScale = 1f;
        fixedDeltaTime = 0.02f;
    }
}

/// <summary>Application-wide settings and notices.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for.</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>The folder for the save file, the key-value store and the log.</summary>
    public static string persistentDataPath { get; set; } = DataFolder.Default();

    public static bool isFocused { get; internal set; } = true;
    public static bool isPaused { get; internal set; }

    /// <summary>Ends the application after this frame (the host closes the window).</summary>
    public static void Quit() => Platform.Current.Quit();
}

/// <summary>Where the user's data lives on this operating system.</summary>
public static class DataFolder
{
    public const string AppFolderName = "CritterEpochs";

    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", AppFolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, AppFolderName);
    }
}
