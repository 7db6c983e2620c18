/*
 * Runs the desktop program through ProgramRunner and judges it from outside, by its exit code, its
 * error text and the files it leaves behind.
 */
namespace Desktop.Tests;

public class WindowTests
{
    [Fact]
    public void The_program_runs_a_number_of_frames_writes_a_screenshot_and_keeps_its_files_in_the_data_folder()
    {
        var dir = ProgramRunner.TempDir();
        var data = Path.Combine(dir, "data");
        var shot = Path.Combine(dir, "shot.png");
        var r = ProgramRunner.Run(["--data-dir", data, "--frames", "180", "--fixed-step", "--screenshot", shot]);
        // The captured output and errors become the failure message, so a crash shows its own text
        // and not just a wrong exit code.
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);

        var png = File.ReadAllBytes(shot);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        // Width and height from the header: the logical 1080 x 1920 canvas.
        Assert.Equal(1080, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);
        // PNG stores both sizes as big-endian 32-bit numbers: 1920 is 0x00000780, so bytes 22 and
        // 23 hold 0x07 and 0x80.
        Assert.Equal(1920, (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23]);

        Assert.True(File.Exists(Path.Combine(data, "prefs.json")));
        Assert.True(File.Exists(Path.Combine(data, "save")));
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("Start-up: GameScene", log);
        Assert.Contains("Critter Epochs closed", log);
        // Reached only when all the assertions held, so a failed run leaves its folder to look
        // into.
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Bad_options_print_the_usage_and_fail()
    {
        var r = ProgramRunner.Run(["--frames", "zero"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--data-dir", r.Errors);
    }
}
