namespace Desktop;

/// <summary>
/// Settings for Mesa's software renderer (llvmpipe), which machines without a usable GPU driver fall back to. It
/// starts a drawing thread per core; past a few, the threads cost more in handing work around than they save (about a
/// quarter more processor time per frame with 15 than with 4 here), so the game asks for a few unless the user chose.
/// A hardware driver ignores these variables.
/// </summary>
public static class SoftwareRenderer
{
    /// <summary>Drawing threads asked for when LP_NUM_THREADS is not set.</summary>
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount, 1, 4);

    /// <summary>Sets LP_NUM_THREADS for the renderer unless it is set; before the window opens (the driver reads it once).</summary>
    public static void Configure() =>
        Native.SetNativeEnvironment("LP_NUM_THREADS", DefaultThreads.ToString(System.Globalization.CultureInfo.InvariantCulture), overwrite: false);
}
