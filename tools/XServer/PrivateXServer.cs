using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace CritterEpochs.Tooling;

/// <summary>
/// A private Xvfb display for the window tests and benchmarks. A display number is free when nothing listens on it:
/// a lock file whose server is gone (a run that was killed) counts as free, since the X server clears such a lock
/// itself. The server is asked to end with SIGTERM so that it removes its own lock and socket.
/// </summary>
public sealed partial class PrivateXServer : IDisposable
{
    private const int FirstDisplay = 91, Displays = 60;
    private readonly Process _process;

    public int Number { get; }
    public string Display => ":" + Number.ToString(CultureInfo.InvariantCulture);

    public static bool ToolsPresent => OnPath("Xvfb") && OnPath("xdotool");

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    private static string LockFile(int n) => $"/tmp/.X{n}-lock";
    private static string Socket(int n) => $"/tmp/.X11-unix/X{n}";

    /// <summary>True when no live X server holds display <paramref name="n"/>.</summary>
    public static bool IsFree(int n)
    {
        // The lock is the X server's own record: a socket without one is a leftover the next server replaces.
        if (!File.Exists(LockFile(n))) return true;
        try
        {
            var text = File.ReadAllText(LockFile(n)).Trim();
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int pid) && !IsAlive(pid);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    private static bool IsAlive(int pid)
    {
        if (pid <= 0) return false;
        if (OperatingSystem.IsLinux()) return Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture));
        try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
    }

    /// <summary>Starts Xvfb on the first free display; a number taken between the check and the start is skipped.</summary>
    public PrivateXServer(int width, int height)
    {
        for (int n = FirstDisplay; n < FirstDisplay + Displays; n++)
        {
            if (!IsFree(n)) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n.ToString(CultureInfo.InvariantCulture), "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
                psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (!p.HasExited && sw.Elapsed < TimeSpan.FromSeconds(10) && !(File.Exists(Socket(n)) && LockHeldBy(n, p.Id)))
                Thread.Sleep(50);
            if (!p.HasExited && File.Exists(Socket(n)))
            {
                _process = p;
                Number = n;
                return;
            }
            Stop(p);
            p.Dispose();
        }
        throw new InvalidOperationException($"Xvfb could not start on any display from :{FirstDisplay} to :{FirstDisplay + Displays - 1}");
    }

    private static bool LockHeldBy(int n, int pid)
    {
        try { return File.ReadAllText(LockFile(n)).Trim() == pid.ToString(CultureInfo.InvariantCulture); }
        catch (IOException) { return false; }
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SysKill(int pid, int signal);

    private const int SigTerm = 15;

    private static void Stop(Process p)
    {
        try
        {
            if (p.HasExited) return;
            try { SysKill(p.Id, SigTerm); }
            catch (DllNotFoundException) { p.Kill(); }
            catch (EntryPointNotFoundException) { p.Kill(); }
            if (!p.WaitForExit(5000)) { p.Kill(); p.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        Stop(_process);
        _process.Dispose();
    }
}
