/*
 * Checks the life of the whole game in a GameHarness: the order of start-up, saving, the reset and
 * behaviour across scene loads. Boot prepares the game, and the harness then steps frames until a
 * start-up step, a condition or a time is reached; BootToGame goes straight to the playable state.
 * Much of the state is static, including the content root and its overrides, so tests that change
 * it restore it in a finally block. Tests of start-up errors check both the log and the text on
 * the loading screen.
 */
using Clicker;
using Engine;

namespace Game.Tests.Spine;

using Core = Clicker.Core;

public class SpineTests
{
    [Fact]
    public void Start_up_runs_its_steps_in_order_and_reaches_the_game_scene_once()
    {
        using var h = new GameHarness();
        int gameLoads = 0;
        h.Boot();
        // Subscribed after Boot but before the first frame, early enough to count the load of the
        // game scene.
        SceneManager.SceneLoaded += s => { if (s.Name == ScenesLoader.Game) gameLoads++; };
        // Before the first frame only the first scene exists; Preload loads in the background.
        Assert.Equal(ScenesLoader.First, SceneManager.ActiveScene.Name);
        h.RunUntil(() => Core.Initialized);
        Assert.Equal(["Preload", "GameData", "Services", "Init", "LoadLocal", "Auth", "CheckConnection", "GameScene"], h.Steps);
        Assert.Equal(UIState.Game, Core.UI.state);
        Assert.True(Core.ConnectionCompleted);
        // Two more seconds of frames give a repeated load the chance to show up.
        h.Step(120);
        Assert.Equal(1, gameLoads);

        // A second call after start-up changes nothing.
        Core.CheckConnection(true);
        h.Step(10);
        Assert.Equal(1, gameLoads);
    }

    [Fact]
    public void The_loading_screen_shows_alone_first_and_the_game_follows_half_a_second_after_it()
    {
        using var h = new GameHarness();
        h.Boot();
        // Inactive objects are searched too, so the loader is found even before it is switched on,
        // and the pattern then waits for it to be active.
        h.RunUntil(() => World.FindObjectOfType<UILoader>(includeInactive: true) is { Active: true });
        float shown = Engine.Time.time;
        // Its first frame is drawn before the other screens are built under it.
        var screens = World.FindObjectsOfType<UIBase>(includeInactive: true);
        Assert.Equal([typeof(UILoader)], screens.Select(s => s.GetType()));
        Assert.DoesNotContain("Preload", h.Steps);
        // One frame later the rest of the interface exists and Preload has begun, still hidden
        // behind the active loader.
        h.Step();
        Assert.True(World.FindObjectsOfType<UIBase>(includeInactive: true).Count > 20);
        Assert.Contains("Preload", h.Steps);
        Assert.Equal(UIState.Loading, Core.UI.state);
        Assert.True(Core.UI.loader!.Active);
        h.RunUntil(() => h.Steps.Contains("CheckConnection"));
        // The small allowance covers rounding in the summed frame times.
        Assert.True(Engine.Time.time - shown >= 0.5f - 1e-4f, $"the game went on {Engine.Time.time - shown:F3} s after the loading screen showed");
        h.RunUntil(() => Core.Initialized);
        Assert.Equal(UIState.Game, Core.UI.state);
    }

    [Fact]
    public void Services_are_children_of_the_core_object_named_after_their_class()
    {
        using var h = new GameHarness();
        h.BootToGame();
        var names = Core.Instance!.Node.Children.Select(c => c.Name).ToList();
        // The list is exact and ordered, so adding, removing or moving a service means changing it
        // here.
        Assert.Equal(["ScenesLoader", "Localization", "AuthManager", "GlobalEvents", "NoStore", "AudioManager", "TimeManager",
            "TimersManager", "BoostersManager", "AnalyticsManager", "NotificationsManager", "Vibrator"], names);
        Assert.False(Core.Notifications.Node.ActiveSelf); // switched off at its first frame
    }

    [Fact]
    public void A_first_start_writes_the_save_file_on_the_first_frame_after_loading_the_record()
    {
        using var h = new GameHarness();
        h.Boot();
        h.RunUntil(() => h.Steps.Contains("LoadLocal"));
        // At this step the new record exists in memory alone; the next frame writes it.
        Assert.False(File.Exists(AuthManager.SavePath));
        Assert.True(Core.Player.DefaultData);
        h.Step(1);
        Assert.True(File.Exists(AuthManager.SavePath));
        Assert.True(File.Exists(Path.Combine(h.DataDir, Prefs.FileName)));
    }

    [Fact]
    public void Changes_save_at_most_once_per_three_seconds_and_the_timer_saves_every_ten()
    {
        using var h = new GameHarness();
        h.BootToGame();
        // Lets more than three seconds pass since any save caused by a change, so that the next
        // change is allowed to write at once.
        h.Run(10.5f);
        int before = Core.Auth.SaveCount;

        Core.Player.CallOnChanged();
        Assert.Equal(before + 1, Core.Auth.SaveCount); // more than 3 s since the last change-triggered save
        h.Run(1f);
        int afterFirst = Core.Auth.SaveCount;
        Core.Player.CallOnChanged();
        Assert.Equal(afterFirst, Core.Auth.SaveCount); // 1 s later: left to the periodic save

        // Over the next 20 s the periodic save writes twice more.
        h.Run(20f);
        Assert.InRange(Core.Auth.SaveCount - afterFirst, 2, 3);
        var saved = File.ReadAllText(AuthManager.SavePath);
        // Shows that the periodic save writes the current record, including the change that was
        // not saved at once.
        Assert.Contains($"\"Version\":{Core.Player.Version}", saved);
    }

    [Fact]
    public void A_reset_removes_the_listed_keys_keeps_user_settings_and_writes_a_fresh_save()
    {
        using var h = new GameHarness();
        h.BootToGame();
        // Gives each listed key a value first; otherwise its absence after the reset would prove
        // nothing.
        foreach (var key in Core.ResetKeys) Prefs.SetInt(key, 1);
        Prefs.SetString("timeOfLastBubbleSpawn1", "123");
        Core.LocalSettings.Sound = false;
        // This key is not on the reset list, so it has to survive, unlike the bubble time above.
        Prefs.SetInt("carnageLastTimeSpawned", 9);
        // An unusual version number marks the old save, so the end of the test can tell it from
        // the fresh one.
        Core.Player.Version = 500;
        Core.Auth.SaveLocal();

        Core.UI.SetState(UIState.Loading);
        Core.WaitBefore(1, () => SceneManager.LoadScene(ResetProcess.SceneName));
        // Just past the one-second delay the reset scene is active but has not yet cleaned up; the
        // single frame below does that.
        h.Run(1.1f);
        Assert.Equal(ResetProcess.SceneName, SceneManager.ActiveScene.Name);
        Assert.False(ScenesLoader.IsGameScene);
        h.Step(1);
        Assert.All(Core.ResetKeys, k => Assert.False(Prefs.HasKey(k), k));
        Assert.False(Prefs.HasKey("timeOfLastBubbleSpawn1"));
        // Read with a fallback of 1, so 0 means that the player's setting was kept and not merely
        // missing.
        Assert.Equal(0, Prefs.GetInt("SOUND", 1));
        Assert.True(Prefs.HasKey("carnageLastTimeSpawned"));
        Assert.False(File.Exists(AuthManager.SavePath));

        h.RunUntil(() => ScenesLoader.IsGameScene, 300);
        Assert.Equal(UIState.Game, Core.UI.state);
        Assert.True(Core.Initialized);
        // Passes the ten-second periodic save, so a save file of the new game must exist.
        h.Run(11f);
        Assert.True(File.Exists(AuthManager.SavePath));
        Assert.Contains("\"GlobalVersion\":76", File.ReadAllText(AuthManager.SavePath));
        Assert.DoesNotContain("\"Version\":500", File.ReadAllText(AuthManager.SavePath));
    }

    /// <summary>A copy of the content folder (links to its files) without one file.</summary>
    private static string ContentWithout(string removed)
    {
        var root = Path.Combine(Path.GetTempPath(), "ce-content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(Resources.Root, "*", SearchOption.AllDirectories))
        {
            // Separators are made uniform so that the names in the test data match on Windows too.
            var relative = Path.GetRelativePath(Resources.Root, file).Replace('\\', '/');
            if (relative == removed) continue;
            var target = Path.Combine(root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Links avoid copying the content, and deleting the folder later removes the links and
            // leaves their targets alone.
            File.CreateSymbolicLink(target, file);
        }
        return root;
    }

    [Theory]
    [InlineData("Localizations/localization.tsv", "Localizations/localization")]
    [InlineData("Fonts/NotoSans-Regular.ttf", "Fonts/NotoSans-Regular.ttf")]
    [InlineData("Fonts/NotoSansCJKKR-Bold.otf", "Fonts/NotoSansCJKKR-Bold.otf")]
    public void A_missing_font_or_translation_table_stops_start_up_naming_the_file(string removed, string named)
    {
        var original = Resources.Root;
        var root = ContentWithout(removed);
        Resources.Root = root;
        try
        {
            // The harness lives inside the try block, so it is disposed before the content root is
            // switched back and the linked folder deleted.
            using var h = new GameHarness();
            h.Boot();
            h.Run(3f);
            Assert.False(Core.Initialized);
            Assert.Equal(UIState.Loading, Core.UI.state);
            Assert.Contains(named, Core.UI.loader!.status!.text);
            Assert.Contains(h.Logged, l => l.level == LogLevel.Error && l.text.Contains(named));
            // Stopped, it stays quiet: no stream of errors while the loading screen shows.
            int errors = h.Logged.Count(l => l.level == LogLevel.Error);
            // Five more seconds must add no error, which would fail if the stopped start-up were
            // retried each frame.
            h.Run(5f);
            Assert.Equal(errors, h.Logged.Count(l => l.level == LogLevel.Error));
        }
        finally
        {
            Resources.Root = original;
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// A confirmed reset, ended at a moment of its sequence (confirm, 1 s, the reset scene wipes, 1 s, the new
    /// record, 1 s, the game) by closing the window or by the process dying: the next start finds the old game whole
    /// (its money and its store entries) or the new one, never the old record with the entries wiped.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(1.5f, true)]
    [InlineData(2.5f, true)]
    [InlineData(4f, true)]
    [InlineData(0.3f, false)]
    [InlineData(1.5f, false)]
    [InlineData(2.5f, false)]
    [InlineData(4f, false)]
    public void A_reset_ended_at_any_moment_leaves_the_old_game_whole_or_the_new_one(float after, bool closed)
    {
        using var h = new GameHarness();
        h.BootToGame();
        Core.Player.AddMoney(MoneyType.Soft, 5000);
        // The money lives in the save record and this entry in the preferences. Having one marker
        // in each store lets the end of the test detect a reset that reached just one of them.
        Prefs.SetInt("starterpack", 1);
        Core.Auth.SaveLocal();
        Prefs.Save();

        Core.UI.settings!.Show();
        Core.UI.settings.resetBtn!.Click();
        Core.UI.reset!.yesBtn!.Click();
        h.Run(after);
        // Without this call the first game is simply abandoned, which stands for the process
        // dying: nothing gets a last chance to save.
        if (closed) GameApp.Shutdown();

        // Starts a second game on the same data folder, as the next launch would.
        using var next = new GameHarness(h.DataDir);
        next.BootToGame();
        bool oldWhole = Core.Player.MoneySoft == 5000 && Prefs.HasKey("starterpack");
        bool fresh = Core.Player.MoneySoft.IsZero && !Prefs.HasKey("starterpack");
        // Money of 5000 without the entry, or no money with the entry, meets neither condition and
        // fails.
        Assert.True(oldWhole || fresh, $"money {Core.Player.MoneySoft}, store entry {Prefs.HasKey("starterpack")}");
        // Closing the window after confirming completes the reset.
        if (closed) Assert.True(fresh);
    }

    [Fact]
    public void A_delayed_call_survives_a_scene_load()
    {
        using var h = new GameHarness();
        h.BootToGame();
        bool ran = false;
        Core.WaitBefore(0.5f, () => ran = true);
        SceneManager.LoadScene(ResetProcess.SceneName);
        SceneManager.LoadScene(ScenesLoader.Game);
        // The delay keeps counting across both loads: not yet due at 0.4 s, done by 0.6 s.
        h.Run(0.4f);
        Assert.False(ran);
        h.Run(0.2f);
        Assert.True(ran);
    }

    [Fact]
    public void A_subscriber_may_unsubscribe_while_the_frame_event_fires()
    {
        using var h = new GameHarness();
        h.BootToGame();
        var calls = new List<string>();
        // Declared before it is assigned because the handler has to refer to itself in order to
        // unsubscribe.
        Action? first = null;
        first = () => { calls.Add("first"); GlobalEvents.onUpdate -= first; };
        Action second = () => calls.Add("second");
        GlobalEvents.onUpdate += first;
        GlobalEvents.onUpdate += second;
        h.Step(2);
        // In the first frame the second handler still runs although the first has just removed
        // itself; in the next frame it runs alone.
        Assert.Equal(["first", "second", "second"], calls);
        GlobalEvents.onUpdate -= second;
    }

    [Fact]
    public void A_malformed_content_file_stops_start_up_with_a_clear_error_on_the_loading_screen()
    {
        using var h = new GameHarness();
        // The JSON breaks off in the middle of a value, so it cannot be parsed. The override
        // replaces the file's text by its resource name, without touching the content folder.
        Resources.Overrides["Data/Creatures"] = "{ \"creatures\": [ { \"id\": ";
        try
        {
            h.Boot();
            h.Run(3f);
            Assert.False(Core.Initialized);
            Assert.Equal(UIState.Loading, Core.UI.state);
            Assert.Contains(h.Logged, l => l.level == LogLevel.Error && l.text.Contains("Data/Creatures"));
            Assert.Contains("Data/Creatures", Core.UI.loader!.status!.text);
        }
        finally
        {
            Resources.Overrides.Remove("Data/Creatures");
        }
    }
}
