/*
 * Starts the game on data folders that cannot be written or that hold broken saves, and compares
 * the bar's text with Core.Auth.Status and the files on disk. Each of these tests sets up its
 * fault, lets time pass so that a save is tried, and then reads all three. The last test starts no
 * game and calls SaveStatus.Classify directly with prepared exceptions.
 */
using Clicker;
using Engine;

namespace Game.Tests.UI;

using Core = Clicker.Core;

/// <summary>
/// The bar at the top tells the player, in their language, when progress cannot be saved or a new game replaced
/// damaged saves; the game keeps trying, touches none of the old files, and the bar goes once saving works again.
/// </summary>
public class SaveBarTests
{
    /// <summary>
    /// Looks the bar up anew at each use and includes inactive nodes, so it is also found while
    /// hidden. The game must have been started first.
    /// </summary>
    private static SaveBar Bar => World.FindObjectOfType<SaveBar>(includeInactive: true)!;

    /// <summary>
    /// The language is set before the game starts, so each test calls BootToGame itself once its
    /// files are in place.
    /// </summary>
    private static GameHarness German()
    {
        var h = new GameHarness();
        h.Platform.DeviceLanguage = "de";
        return h;
    }

    private static void AssertShows(string key, string folder)
    {
        Assert.True(Bar.Visible);
        Assert.Equal(Core.Localizator.Get(key), Bar.message!.text);
        // The comparison above would also pass if the lookup merely handed the key back, so a text
        // equal to its key is refused here.
        Assert.NotEqual(key, Bar.message.text);
        Assert.Contains(folder, Bar.details!.text);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_told_until_it_is_a_folder_again_and_the_file_is_left_alone()
    {
        using var h = German();
        // A file takes the path where the data folder belongs, so the folder cannot be created
        // there.
        File.WriteAllText(h.DataDir, "not a folder");
        try
        {
            h.BootToGame();
            h.Run(1f);
            Assert.Equal(SaveProblem.FolderIsFile, Core.Auth.Status.Problem);
            AssertShows("save_bar_notfolder", h.DataDir);
            Assert.Equal("Ordner", Core.Localizator.Get("save_bar_folder")[..6]); // German, as the device
            h.Run(25f); // tries again and again, without touching the file
            Assert.True(Bar.Visible);
            Assert.Equal("not a folder", File.ReadAllText(h.DataDir));
        }
        finally
        {
            // Runs even when a check above fails, and frees the path for the real folder made
            // next.
            File.Delete(h.DataDir);
        }
        Directory.CreateDirectory(h.DataDir);
        // The limit is counted in frames, about eleven seconds at 60 a second. If no save succeeds
        // by then, the checks below fail.
        h.RunUntil(() => Core.Auth.Status.Problem == SaveProblem.None, 11 * 60); // the next try succeeds
        h.Step();
        Assert.True(File.Exists(AuthManager.SavePath));
        AssertShows("save_bar_saved", h.DataDir); // a moment to say so, then the bar goes
        h.Run(SaveBar.SavedAgainSeconds + 0.5f);
        Assert.False(Bar.Visible);
    }

    [Fact]
    public void A_full_disk_is_told_and_the_last_save_stays_whole()
    {
        // Without this device the test ends early and counts as passed, having checked nothing.
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full")) return;
        using var h = German();
        h.BootToGame();
        h.Run(1f);
        var good = File.ReadAllBytes(AuthManager.SavePath);
        // Writes of the next save land on a device that is always full.
        File.CreateSymbolicLink(AuthManager.TempPath, "/dev/full");
        Core.Player.AddMoney(MoneyType.Soft, 10);
        h.Run(11f);
        Assert.Equal(SaveProblem.DiskFull, Core.Auth.Status.Problem);
        AssertShows("save_bar_full", h.DataDir);
        // A save is written to TempPath first, so a failure there must leave the bytes at SavePath
        // as they were.
        Assert.Equal(good, File.ReadAllBytes(AuthManager.SavePath));

        // Deletes the link, not the device behind it. The next try can write an ordinary file, and
        // the ten coins added make its bytes differ from the earlier save.
        File.Delete(AuthManager.TempPath);
        h.Run(11f);
        Assert.Equal(SaveProblem.None, Core.Auth.Status.Problem);
        Assert.NotEqual(good, File.ReadAllBytes(AuthManager.SavePath));
    }

    [Fact]
    public void A_new_game_after_a_damaged_save_and_backup_is_told_until_the_player_closes_the_bar()
    {
        using var h = German();
        Directory.CreateDirectory(h.DataDir);
        // The save breaks off in the middle of a string and the backup is not valid JSON either,
        // so neither can be loaded and a new game starts.
        File.WriteAllText(Path.Combine(h.DataDir, "save"), "{\"MoneySoftStr\":\"12");
        File.WriteAllText(Path.Combine(h.DataDir, "save.bak"), "{broken");
        h.BootToGame();
        h.Step();
        AssertShows("save_bar_newgame", h.DataDir);
        Assert.True(Bar.closeBtn!.Node.ActiveSelf);
        // Unlike the message that saving works again, this one must not go away with time; only
        // the close button ends it.
        h.Run(30f);
        Assert.True(Bar.Visible);
        Bar.closeBtn.Click();
        h.Step();
        Assert.False(Bar.Visible);
        Assert.Equal(2, Directory.GetFiles(h.DataDir, "*" + AuthManager.DamagedInfix + "*").Length);
    }

    /// <summary>
    /// The number given to IOException becomes its HResult. The failure that means neither a
    /// read-only nor a full disk must come out as WriteFailed.
    /// </summary>
    public static TheoryData<Exception, SaveProblem> Failures => new()
    {
        { new UnauthorizedAccessException("denied"), SaveProblem.ReadOnly },
        { new IOException("read-only file system", 30), SaveProblem.ReadOnly },
        { new IOException("no space left on device", 28), SaveProblem.DiskFull },
        { new IOException("something else", 5), SaveProblem.WriteFailed },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_write_is_told_as_what_it_means_for_the_player(Exception failure, SaveProblem expected)
    {
        if (!OperatingSystem.IsLinux()) return; // the error numbers are Linux's
        Assert.Equal(expected, SaveStatus.Classify(failure, Path.GetTempPath()));
        var file = Path.Combine(Path.GetTempPath(), "ce-file-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "");
        try
        {
            // The folder asked about lies beneath a file. That must outweigh the exception, so
            // even the disk-full error is reported as FolderIsFile.
            Assert.Equal(SaveProblem.FolderIsFile, SaveStatus.Classify(failure, Path.Combine(file, "data")));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
