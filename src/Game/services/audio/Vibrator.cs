using System.Runtime.InteropServices;
using Clicker;
using Engine;

/// <summary>A short vibration on taps, when the vibration setting is on.</summary>
public sealed class Vibrator : Component
{
    public const long TapMilliseconds = 10;

    /// <summary>The device's model and operating system, read once when the class is first used.</summary>
    private static (string Model, string System) _device = ReadDevice();

    public void Vibrate()
    {
        if (VibroOn) Vibrate(TapMilliseconds);
    }

    /// <summary>
    /// Vibrates for <paramref name="milliseconds"/>, unless vibration is switched off or the device is one whose
    /// vibration service misbehaves (a Samsung model on a system version containing "8.").
    /// </summary>
    public static void Vibrate(long milliseconds)
    {
        if (!VibroOn || Blocked) return;
        try
        {
            Platform.Current.Vibrate(milliseconds);
        }
        catch (Exception e)
        {
            Log.Warning("Vibration failed: " + e.Message);
        }
    }

    private static bool VibroOn => Core.LocalSettings?.Vibro ?? false;

    private static bool Blocked =>
        _device.Model.ToLowerInvariant().Contains("samsung", StringComparison.Ordinal) && _device.System.Contains("8.", StringComparison.Ordinal);

    /// <summary>For tests: pretend to be another device.</summary>
    internal static void SetDevice(string model, string system) => _device = (model, system);

    internal static void ResetDevice() => _device = ReadDevice();

    private static (string, string) ReadDevice()
    {
        string model = "";
        try
        {
            // On a desktop the nearest thing to a device model is the maker and product name of the machine.
            const string dmi = "/sys/devices/virtual/dmi/id/";
            if (OperatingSystem.IsLinux() && File.Exists(dmi + "sys_vendor"))
            {
                model = File.ReadAllText(dmi + "sys_vendor").Trim();
                if (File.Exists(dmi + "product_name")) model += " " + File.ReadAllText(dmi + "product_name").Trim();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return (model, RuntimeInformation.OSDescription);
    }
}
