using System.Diagnostics;

namespace Engine;

/// <summary>
/// Work that need not run inside a frame (a scheduled save): a host that waits between frames runs it in that wait,
/// where it delays no frame; without such a host it runs at once, as a plain call.
/// </summary>
public static class IdleWork
{
    private static readonly List<Action> Pending = new();
    private static long _oldest;

    /// <summary>Set by a host that waits between frames and calls <see cref="RunPending"/> there.</summary>
    public static bool HostRuns { get; set; }

    public static int Count => Pending.Count;

    /// <summary>Seconds the oldest pending piece of work has waited; 0 when none waits.</summary>
    public static double WaitingSeconds => Pending.Count == 0 ? 0 : Stopwatch.GetElapsedTime(_oldest).TotalSeconds;

    /// <summary>Runs <paramref name="action"/> in the next wait between frames (once, however often it is posted before).</summary>
    public static void Post(Action action)
    {
        if (!HostRuns)
        {
            action();
            return;
        }
        if (Pending.Contains(action)) return;
        if (Pending.Count == 0) _oldest = Stopwatch.GetTimestamp();
        Pending.Add(action);
    }

    /// <summary>Runs everything posted so far, in order.</summary>
    public static void RunPending()
    {
        if (Pending.Count == 0) return;
        var work = Pending.ToArray();
        Pending.Clear();
        foreach (var a in work)
        {
            try { a(); }
            catch (Exception e) { Log.Error("Work between frames failed: " + e); }
        }
    }

    /// <summary>Forgets pending work (a new world).</summary>
    internal static void Clear() => Pending.Clear();
}
