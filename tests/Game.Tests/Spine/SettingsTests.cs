/*
 * Checks how the game copes with its settings: the defaults of a first start, a remote
 * configuration with a broken value, and a data folder that cannot be created. Each test has its
 * own GameHarness, whose captured log is used to prove that a failure was reported while the rest
 * kept working.
 */
using Clicker;
using Engine;

namespace Game.Tests.Spine;

public class SettingsTests
{
    [Fact]
    public void A_first_start_has_sound_music_vibration_on_language_zero_and_sixty_frames()
    {
        using var h = new GameHarness();
        Prefs.Open(h.DataDir);
        var s = new LocalSettings();
        Assert.True(s.Sound && s.Music && s.Vibro && s.FPS60);
        Assert.Equal(0, s.Language);
        Assert.Equal(60, Application.targetFrameRate);

        int changed = 0;
        s.onSettingsChanged += () => changed++;
        s.Sound = false;
        s.FPS60 = false;
        // The fallback is 1, so reading 0 proves that the change was stored; the new LocalSettings
        // at the end reads that stored value back.
        Assert.Equal(0, Prefs.GetInt("SOUND", 1));
        Assert.Equal(30, Application.targetFrameRate);
        Assert.Equal(2, changed);
        Assert.False(new LocalSettings().Sound);
    }

    [Fact]
    public void A_bad_piece_in_the_remote_timeouts_logs_and_the_other_members_apply()
    {
        using var h = new GameHarness();
        // The "x" among the timeouts is no number and "unknown" matches no setting; neither may
        // stop the creature id after the timeouts from being applied.
        var config = RemoteConfigs.Parse("{\"groupName\":\"g\",\"timeoutByCreatureRank\":\"10,x,30\",\"starterPackCreatureId\":12,\"unknown\":1}");
        config.Init();
        Assert.Equal(12, config.starterPackCreatureId);
        Assert.Contains(h.Logged, l => l.level == LogLevel.Error && l.text.StartsWith("Cannot parse remote ads settings: "));

        var good = RemoteConfigs.Parse(RemoteSettingsManager.defaultAdsConfig);
        good.Init();
        Assert.Equal([30, 45, 60, 90, 120, 180], good.parsedTimeouts);
        Assert.True(good.spinsRestorePeriod > 0);
    }

    [Fact]
    public void An_unwritable_data_folder_is_logged_and_the_game_still_starts()
    {
        var file = Path.GetTempFileName(); // a file where the folder should be
        using var h = new GameHarness(Path.Combine(file, "sub"));
        h.BootToGame();
        Assert.Contains(h.Logged, l => l.level == LogLevel.Error && l.text.Contains("Data folder cannot be created"));
        // The failed folder also makes the later save fail; both are logged as errors and neither
        // keeps BootToGame from finishing.
        Assert.Contains(h.Logged, l => l.level == LogLevel.Error && l.text.StartsWith("Save failed"));
        File.Delete(file);
    }
}
