/*
 * Runs the built program as child processes and judges it from outside, by exit code, printed text
 * and the files left in its data folder. Running keeps one copy alive in the background while a
 * test acts on it; ProgramRunner.Run plays a copy through to its end. A test with a live copy
 * first waits for its "First game frame" line, then sends a signal through libc's kill or starts a
 * second copy, and reads the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>
/// The program as a desktop session treats it: a second copy started on the same data folder, a signal to end from
/// the session or the terminal, an empty path on the command line.
/// </summary>
public partial class ProgramLifeTests
{
    /// <summary>
    /// Returns 0 when the signal was sent and -1 when it was not, so the tests assert 0 before they
    /// wait for the program to end.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    /// <summary>
    /// Constants, because attribute arguments such as those of InlineData must be known at compile
    /// time.
    /// </summary>
    private const int SigInt = 2, SigTerm = 15;

    /// <summary>The program running on until it is told to end, its output collected.</summary>
    private sealed class Running : IDisposable
    {
        public readonly Process Process;
        /// <summary>
        /// Both output handlers append here from background threads while the test reads, so each
        /// access takes the lock on it.
        /// </summary>
        private readonly System.Text.StringBuilder _out = new();

        public Running(params string[] args)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(ProgramRunner.ProgramDll);
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            // The child starts with a copy of this process's environment; removing the variable
            // here leaves the test's own untouched.
            psi.Environment.Remove("DISPLAY"); // drawn offscreen
            Process = Process.Start(psi)!;
            Process.OutputDataReceived += (_, e) => { lock (_out) _out.AppendLine(e.Data); };
            Process.ErrorDataReceived += (_, e) => { lock (_out) _out.AppendLine(e.Data); };
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public string Output { get { lock (_out) return _out.ToString(); } }

        /// <summary>
        /// Polls the collected output every 50 ms. An early exit of the program fails at once
        /// instead of using up the timeout, and both errors carry the output so far.
        /// </summary>
        public void WaitFor(string text, TimeSpan timeout)
        {
            var end = DateTime.UtcNow + timeout;
            while (!Output.Contains(text, StringComparison.Ordinal))
            {
                if (Process.HasExited) throw new InvalidOperationException("the program ended first:\n" + Output);
                if (DateTime.UtcNow > end) throw new TimeoutException("\"" + text + "\" not seen:\n" + Output);
                Thread.Sleep(50);
            }
        }

        public int WaitForExit(TimeSpan timeout)
        {
            if (!Process.WaitForExit((int)timeout.TotalMilliseconds)) throw new TimeoutException("the program did not end:\n" + Output);
            // The wait with a timeout can return before the last output lines are handled; this
            // one without a timeout also waits for both streams to end, so Output is complete.
            Process.WaitForExit();
            return Process.ExitCode;
        }

        public void Dispose()
        {
            // Reached with the program still alive when a test fails or returns early; killing it
            // keeps it from outliving the test.
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_ends_without_touching_it()
    {
        var dir = ProgramRunner.TempDir();
        var data = Path.Combine(dir, "data");
        using (var first = new Running("--data-dir", data))
        {
            first.WaitFor("First game frame", TimeSpan.FromSeconds(90));
            var log = Path.Combine(data, "log.txt");
            var files = Directory.GetFiles(data).ToDictionary(f => f, File.GetLastWriteTimeUtc);
            var logBefore = File.ReadAllText(log);

            var second = ProgramRunner.Run(["--data-dir", data, "--frames", "30"]);
            Assert.Equal(4, second.ExitCode);
            // The full path is compared because the message names the folder in that form.
            Assert.Contains("already running with the data folder " + Path.GetFullPath(data), second.Errors);
            // The first copy's log is not emptied; nothing in the folder was written by the second.
            Assert.StartsWith(logBefore, File.ReadAllText(log));
            // The first copy may go on logging meanwhile, so only the text added since logBefore
            // is searched for a line ending in this folder's path.
            Assert.DoesNotContain("data folder " + Path.GetFullPath(data) + "\n", File.ReadAllText(log)[logBefore.Length..]);

            // Another folder is fine alongside.
            var other = ProgramRunner.Run(["--data-dir", Path.Combine(dir, "other"), "--frames", "30"]);
            Assert.True(other.ExitCode == 0, other.Output + other.Errors);
            Assert.Equal(0, Kill(first.Process.Id, SigTerm));
            // Exit code 0 shows that the program handled the signal: a process that SIGTERM itself
            // ends is reported as 128 + 15 = 143.
            Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(30)));
        }
        // Once the first has ended, the folder is free again.
        var again = ProgramRunner.Run(["--data-dir", data, "--frames", "30"]);
        Assert.True(again.ExitCode == 0, again.Output + again.Errors);
        Directory.Delete(dir, true);
    }

    /// <summary>Whether a process ignores a signal (as children of a background job ignore Ctrl+C's).</summary>
    private static bool Ignores(int pid, int signal)
    {
        // SigIgn is a hexadecimal mask in which signal n has bit n - 1: SigInt (2) is 0x2, SigTerm
        // (15) is 0x4000. A missing line counts as not ignored.
        var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        if (line == null) return false;
        ulong mask = ulong.Parse(line[7..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return (mask & (1UL << (signal - 1))) != 0;
    }

    [Theory]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    public void A_signal_to_end_saves_once_more_and_closes_as_the_window_does(int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = ProgramRunner.TempDir();
        var data = Path.Combine(dir, "data");
        using (var game = new Running("--data-dir", data))
        {
            game.WaitFor("First game frame", TimeSpan.FromSeconds(90));
            if (Ignores(game.Process.Id, signal)) return; // started from a job that ignores it: it cannot arrive
            var save = Path.Combine(data, "save");
            // Waits up to 5 seconds (100 times 50 ms) for a first save. If none appears, the time
            // read next is a date in 1601, which a save at the end still exceeds.
            for (int i = 0; i < 100 && !File.Exists(save); i++) Thread.Sleep(50);
            var savedAt = File.GetLastWriteTimeUtc(save);
            // Sets the two write times well apart, so a save made on closing is strictly later
            // than savedAt.
            Thread.Sleep(1500);
            Assert.Equal(0, Kill(game.Process.Id, signal));
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.True(File.GetLastWriteTimeUtc(save) > savedAt, "no save at the end");
        }
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("Critter Epochs closed", log);
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    [InlineData("--script")]
    public void An_empty_path_is_a_usage_error(string option)
    {
        var r = ProgramRunner.Run([option, ""]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(option + " needs a path", r.Errors);
        Assert.Contains("Options:", r.Errors);
        // Lines of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", r.Errors + r.Output); // no stack trace
    }
}
