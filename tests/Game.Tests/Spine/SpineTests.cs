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
        SceneManager.SceneLoaded += s => { if (s.Name == ScenesLoader.Game) gameLoads++; };
        // Before the first frame only the first scene exists; Preload loads in the background.
        Assert.Equal(ScenesLoader.First, SceneManager.ActiveScene.Name);
        h.RunUntil(() => Core.Initialized);
        Assert.Equal(["Preload", "GameData", "Services", "Init", "LoadLocal", "Auth", "CheckConnection", "GameScene"], h.Steps);
        Assert.Equal(UIState.Game, Core.UI.state);
        Assert.True(Core.ConnectionCompleted);
        h.Step(120);
        Assert.Equal(1, gameLoads);

        // A second call after start-up changes nothing.
        Core.CheckConnection(true);
        h.Step(10);
        Assert.Equal(1, gameLoads);
    }

    [Fact]
    public void Services_are_children_of_the_core_object_named_after_their_class()
    {
        using var h = new GameHarness();
        h.BootToGame();
        var names = Core.Instance!.Node.Children.Select(c => c.Name).ToList();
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
        Assert.Contains($"\"Version\":{Core.Player.Version}", saved);
    }

    [Fact]
    public void A_reset_removes_the_listed_keys_keeps_user_settings_and_writes_a_fresh_save()
    {
        using var h = new GameHarness();
        h.BootToGame();
        foreach (var key in Core.ResetKeys) Prefs.SetInt(key, 1);
        Prefs.SetString("timeOfLastBubbleSpawn1", "123");
        Core.LocalSettings.Sound = false;
        Prefs.SetInt("carnageLastTimeSpawned", 9);
        Core.Player.Version = 500;
        Core.Auth.SaveLocal();

        Core.UI.SetState(UIState.Loading);
        Core.WaitBefore(1, () => SceneManager.LoadScene(ResetProcess.SceneName));
        h.Run(1.1f);
        Assert.Equal(ResetProcess.SceneName, SceneManager.ActiveScene.Name);
        Assert.False(ScenesLoader.IsGameScene);
        h.Step(1);
        Assert.All(Core.ResetKeys, k => Assert.False(Prefs.HasKey(k), k));
        Assert.False(Prefs.HasKey("timeOfLastBubbleSpawn1"));
        Assert.Equal(0, Prefs.GetInt("SOUND", 1));
        Assert.True(Prefs.HasKey("carnageLastTimeSpawned"));
        Assert.False(File.Exists(AuthManager.SavePath));

        h.RunUntil(() => ScenesLoader.IsGameScene, 300);
        Assert.Equal(UIState.Game, Core.UI.state);
        Assert.True(Core.Initialized);
        h.Run(11f);
        Assert.True(File.Exists(AuthManager.SavePath));
        Assert.Contains("\"GlobalVersion\":76", File.ReadAllText(AuthManager.SavePath));
        Assert.DoesNotContain("\"Version\":500", File.ReadAllText(AuthManager.SavePath));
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
        Action? first = null;
        first = () => { calls.Add("first"); GlobalEvents.onUpdate -= first; };
        Action second = () => calls.Add("second");
        GlobalEvents.onUpdate += first;
        GlobalEvents.onUpdate += second;
        h.Step(2);
        Assert.Equal(["first", "second", "second"], calls);
        GlobalEvents.onUpdate -= second;
    }

    [Fact]
    public void A_malformed_content_file_stops_start_up_with_a_clear_error_on_the_loading_screen()
    {
        using var h = new GameHarness();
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
