/*
 * Finds the built program through metadata stored in the test assembly and runs it with dotnet,
 * handing back exit code and output once it has ended. Run blocks until then or kills the program
 * at the timeout; TempDir gives callers a folder for its data.
 */
using System.Diagnostics;
using System.Reflection;

namespace Desktop.Tests;

/// <summary>Starts the built desktop program as a child process (one game window per process).</summary>
public static class ProgramRunner
{
    public static string ProgramDir =>
        typeof(ProgramRunner).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "ProgramDir").Value!;

    public static string ProgramDll => Path.GetFullPath(Path.Combine(ProgramDir, "CritterEpochs.dll"));

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs the program with arguments; without a display it draws offscreen.</summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        // Applied last, so a caller can override the sound setting above; a null value removes an
        // inherited variable.
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs: a full pipe that nobody empties would
        // block it, and it would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("program did not exit in time");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The random name keeps tests running side by side apart; the caller deletes the folder.
    /// </summary>
    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "ce-desktop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
