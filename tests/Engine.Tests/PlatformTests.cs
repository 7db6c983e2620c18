using System.Globalization;
using Engine;

namespace Engine.Tests;

public class PlatformTests
{
    /// <summary>
    /// The elapsed clock is read from the system's boot clock each time, the one that goes on while the machine
    /// sleeps (on Linux the same clock as /proc/uptime), not a stopwatch started with the program.
    /// </summary>
    [Fact]
    public void The_elapsed_clock_is_the_system_clock_since_boot_that_counts_sleep()
    {
        Assert.True(SystemPlatform.TryBootClock(out long boot));
        var platform = new SystemPlatform();
        long a = platform.ElapsedRealtimeMs;
        Assert.InRange(a - boot, 0, 1000);
        if (OperatingSystem.IsLinux())
        {
            double uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);
            Assert.InRange(platform.ElapsedRealtimeMs - uptime * 1000, -100, 1000);
        }
        Thread.Sleep(20);
        Assert.True(platform.ElapsedRealtimeMs >= a + 15);
    }
}
