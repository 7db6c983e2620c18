/*
 * Exercises the static Prefs store against real files in a temporary folder. Calling Open again on
 * the same folder plays the part of a restart, as values must then come from disk. The tests cover
 * reading back, damaged or leftover files, and the timing of writes, which World.Step and
 * World.SetPaused drive with simulated time, so nothing has to sleep.
 */
using Engine;

namespace Engine.Tests;

public class PrefsTests : EngineTest
{
    /// <summary>
    /// A new name for each test instance, so that no test finds another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ce-prefs-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        // Prefs is static, so it has to let go of this folder before the folder is deleted.
        Prefs.Open(null);
        base.Dispose();
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException and is ignored too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Values_survive_a_restart_and_defaults_apply_to_missing_keys()
    {
        Prefs.Open(_dir);
        Prefs.SetInt("SOUND", 0);
        Prefs.SetString("vippopup", "638000000000000000");
        Prefs.SetInt("gone", 5);
        Prefs.DeleteKey("gone");
        World.Step(0.016f); // written at the end of the frame
        Prefs.Open(_dir);
        // The default differs from the stored 0, so a lost value would show up as 1.
        Assert.Equal(0, Prefs.GetInt("SOUND", 1));
        Assert.Equal("638000000000000000", Prefs.GetString("vippopup", "0"));
        Assert.False(Prefs.HasKey("gone"));
        Assert.Equal(-1, Prefs.GetInt("hannoyciosxvhj680rm28yo426", -1));
        Assert.Equal(7, Prefs.GetInt("a text is not an int", 7));
    }

    /// <summary>
    /// Three ways to be unusable: malformed JSON, valid JSON that is not an object, and an empty
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_broken_file_is_set_aside_and_a_new_store_starts(string content)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, Prefs.FileName);
        File.WriteAllText(path, content);
        Prefs.Open(_dir);
        Assert.False(Prefs.HasKey("x"));
        var aside = Directory.GetFiles(_dir, Prefs.FileName + ".broken-*");
        Assert.Single(aside);
        // The old content is kept whole under the new name, so it can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(Logged, l => l.level == LogLevel.Error && l.text.Contains(path));

        Prefs.SetInt("x", 1);
        // Writes at once, without waiting for the end of a frame.
        Prefs.Save();
        Assert.Contains("\"x\": 1", File.ReadAllText(path));
    }

    [Fact]
    public void A_file_far_larger_than_any_settings_is_set_aside_like_a_broken_one()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, Prefs.FileName);
        // Well-formed JSON whose filler alone has MaxFileBytes characters, so only its size can be
        // the reason to refuse it.
        var content = "{\"SOUND\":0,\"filler\":\"" + new string('x', (int)Prefs.MaxFileBytes) + "\"}";
        File.WriteAllText(path, content);
        Prefs.Open(_dir);
        // The file says 0; getting the default 1 shows that its content was not taken over.
        Assert.Equal(1, Prefs.GetInt("SOUND", 1));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, Prefs.FileName + ".broken-*"))));
        Assert.True(new FileInfo(path).Length < 100);
    }

    [Fact]
    public void A_leftover_temporary_file_is_recovered_when_the_store_is_missing()
    {
        Directory.CreateDirectory(_dir);
        // Only the temporary file exists, so the 0 read below can come from nowhere else.
        File.WriteAllText(Path.Combine(_dir, Prefs.FileName + ".tmp"), "{\"FPS60\":0}");
        Prefs.Open(_dir);
        Assert.Equal(0, Prefs.GetInt("FPS60", 1));
    }

    [Fact]
    public void Changes_are_written_at_most_once_a_second_and_at_once_when_going_to_the_background()
    {
        Prefs.Open(_dir);
        var path = Path.Combine(_dir, Prefs.FileName);
        Prefs.SetInt("a", 1);
        World.Step(0.1f);
        // The first change after opening is not held back: it goes out at the end of its own
        // frame.
        Assert.Contains("\"a\": 1", File.ReadAllText(path));

        Prefs.SetInt("a", 2);
        World.Step(0.1f);
        Assert.Contains("\"a\": 1", File.ReadAllText(path)); // held back: written less than a second ago
        // With the step before, about 1.1 s have passed since the last write, clear of the
        // one-second limit.
        for (int i = 0; i < 10; i++) World.Step(0.1f);
        Assert.Contains("\"a\": 2", File.ReadAllText(path));

        Prefs.SetInt("a", 3);
        // Pausing writes by itself: no World.Step follows the change.
        World.SetPaused(true);
        Assert.Contains("\"a\": 3", File.ReadAllText(path));
        World.SetPaused(false);
    }

    [Fact]
    public void A_value_set_late_waits_for_the_next_write_half_a_minute_at_most_and_goes_out_when_pausing()
    {
        Prefs.Open(_dir);
        var path = Path.Combine(_dir, Prefs.FileName);
        Prefs.SetInt("a", 1);
        World.Step(0.1f);
        string Written() => File.ReadAllText(path);

        // Not written at the end of the frame, yet read back at once.
        Prefs.SetIntLate("seconds", 1);
        // Two seconds would be enough for an ordinary change, so the limit of one second is not
        // what holds this one back.
        World.Step(2f);
        Assert.Equal(1, Prefs.GetInt("seconds", 0));
        Assert.DoesNotContain("seconds", Written());
        Assert.True(Prefs.IsDirty);

        // Goes out with the next ordinary change.
        Prefs.SetInt("a", 2);
        World.Step(0.1f);
        Assert.Contains("\"seconds\": 1", Written());
        Assert.False(Prefs.IsDirty);

        // Alone, it waits at most LateSeconds.
        for (int s = 2; s < 30; s++)
        {
            Prefs.SetIntLate("seconds", s);
            World.Step(1f);
        }
        // Still the old value after 28 steps of 1 s, although a newer one was set before each
        // step.
        Assert.Contains("\"seconds\": 1", Written());
        Prefs.SetIntLate("seconds", 30);
        World.Step(1f);
        World.Step(1f);
        // The two further steps make 30 s since the first unsaved late value. Later calls do not
        // restart the wait; otherwise this value would have waited only 2 s.
        Assert.Contains("\"seconds\": 30", Written());

        Prefs.SetIntLate("seconds", 31);
        World.Step(1f);
        // Only 1 s into the wait, so the write checked next comes from pausing.
        World.SetPaused(true);
        Assert.Contains("\"seconds\": 31", Written());
        World.SetPaused(false);
    }
}
