/*
 * Checks the audio manager, the popup and click sounds and the vibrator without real hardware.
 * AudioRig puts one AudioManager on a fresh GameHarness with a recording device; tests call the
 * manager, move time on with Run, then read Played, the sources' state and the log. The rig
 * replaces static services such as AudioDevice.Backend, Core.Audio and Core.LocalSettings, so it
 * is created with using and puts the earlier device back when disposed. One test does without the
 * rig and boots the whole game.
 */
using System.Numerics;
using Clicker;
using Engine;

namespace Game.Tests.Audio;

/// <summary>An audio manager on its own, with tiny stand-in clips and a silent device that records what played.</summary>
public sealed class AudioRig : IDisposable
{
    public readonly GameHarness Harness = new();
    public readonly SilentAudioBackend Device = new();
    public readonly AudioManager Audio;
    /// <summary>
    /// Names listed here get no clip although the bank knows them, which imitates a clip that is
    /// still being made. Tests may change the set while the rig runs, because the clip source looks
    /// at it on each call.
    /// </summary>
    public readonly HashSet<string> NotReady = new(StringComparer.Ordinal);
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the device that was in
    /// place before the rig installed its own.
    /// </summary>
    private readonly IAudioBackend _previous = AudioDevice.Backend;

    public AudioRig(Action<AudioManager>? beforeInit = null)
    {
        // Prefs is opened on the harness's own folder before the settings object is made.
        Prefs.Open(Harness.DataDir);
        AudioDevice.Backend = Device;
        // A device failure is reported once and that state is static, so it is reset here.
        // Otherwise an earlier failure could swallow the warning a later test waits for.
        AudioManager.ResetFailureReport();
        Core.LocalSettings = new LocalSettings();
        var node = new Node("AudioManager");
        node.DontDestroyOnLoad(); // as under the start-up object
        Audio = node.AddComponent<AudioManager>();
        // The clip is a tenth of a second of silence: 4410 samples at 44100 Hz, mono. Null is
        // returned both for an unknown name and for one held back in NotReady.
        Audio.clipSource = name => NotReady.Contains(name) || !SoundBank.Knows(name) ? null : new AudioClip(name, new short[4410], 44100, 1);
        beforeInit?.Invoke(Audio);
        Audio.Init();
        Core.Audio = Audio;
    }

    public List<string> Played => Device.Played;

    public void Run(float seconds) => Harness.Run(seconds);

    public void Dispose()
    {
        AudioDevice.Backend = _previous;
        Harness.Dispose();
    }
}

public class AudioManagerTests
{
    [Fact]
    public void Five_interface_sounds_use_the_players_in_turn_and_sound_off_plays_nothing_without_advancing()
    {
        using var rig = new AudioRig();
        UISoundType[] sounds = [UISoundType.BubbleOpen, UISoundType.CreatureMerge, UISoundType.Upgrade, UISoundType.NewEpoch, UISoundType.UIToMap];
        foreach (var s in sounds) rig.Audio.PlayUI(s);
        // The counter grows with each sound and does not wrap; the player is its value before the
        // call, modulo four. The fifth sound therefore goes to player 4 % 4 = 0, and the one after
        // sound returns to 5 % 4 = 1.
        Assert.Equal(5, rig.Audio.lastUiSource);
        Assert.Equal(["BubbleOpen", "Merge", "Upgrade", "NewEpoch", "UIToMap"], rig.Played);
        // Players 0, 1, 2, 3, 0: the fifth sound took over the first player.
        Assert.Equal(["UIToMap", "Merge", "Upgrade", "NewEpoch"], rig.Audio.uiSources.Select(s => s.clip!.Name));

        Core.LocalSettings.Sound = false;
        // No frame has run since the switch changed, so the setting must reach the players at
        // once.
        Assert.All(rig.Audio.uiSources, s => Assert.False(s.Enabled));
        rig.Audio.PlayUI(UISoundType.CreatureMerge);
        rig.Audio.PlayUI(UISoundType.Click);
        Assert.Equal(5, rig.Audio.lastUiSource);
        Assert.Equal(5, rig.Played.Count);

        Core.LocalSettings.Sound = true;
        rig.Audio.PlayUI(UISoundType.CreatureMerge);
        Assert.Equal(6, rig.Audio.lastUiSource);
        Assert.Equal("Merge", rig.Played[^1]);
        Assert.Equal("Merge", rig.Audio.uiSources[1].clip!.Name);
    }

    [Theory]
    [InlineData(UISoundType.Click, "Clicks/")]
    [InlineData(UISoundType.PopupShow, "PopupShow/")]
    [InlineData(UISoundType.PopupHide, "PopupHide/")]
    [InlineData(UISoundType.BubbleOpen, "BubbleOpen")]
    [InlineData(UISoundType.CreatureClick, "CreatureClick")]
    [InlineData(UISoundType.CreatureMerge, "Merge")]
    [InlineData(UISoundType.NewEpoch, "NewEpoch")]
    [InlineData(UISoundType.NewCreature, "NewCreature")]
    [InlineData(UISoundType.Upgrade, "Upgrade")]
    [InlineData(UISoundType.UIToMap, "UIToMap")]
    [InlineData(UISoundType.CreaturePassiveClick, "PassiveCoin")]
    [InlineData(UISoundType.CrystalOpen, "CrystalOpen")]
    [InlineData(UISoundType.CreaturePurchase, "CreaturePurchase")]
    [InlineData(UISoundType.KillableCreatureDeath, "KillableCreatureDeath")]
    [InlineData(UISoundType.CarnageStart, "CarnageStart")]
    [InlineData(UISoundType.CarnageCombo, "CarnageCombo")]
    [InlineData(UISoundType.CarnageEnd, "CarnageEnd")]
    public void Each_sound_plays_its_clip(UISoundType type, string clip)
    {
        using var rig = new AudioRig();
        // Twelve calls give a random choice room to show itself: with two equally likely variants,
        // all twelve agree once in 2048 runs.
        for (int i = 0; i < 12; i++) rig.Audio.PlayUI(type);
        Assert.Equal(12, rig.Played.Count);
        // A trailing slash marks a group of variants, matched by prefix. Without it the name has
        // to match exactly.
        if (clip.EndsWith('/'))
        {
            Assert.All(rig.Played, p => Assert.StartsWith(clip, p));
            Assert.True(rig.Played.Distinct().Count() > 1, "the variants are not chosen at random");
        }
        else Assert.All(rig.Played, p => Assert.Equal(clip, p));
        Assert.DoesNotContain(rig.Harness.Logged, l => l.level != LogLevel.Info);
    }

    [Fact]
    public void The_drop_pod_sound_plays_an_empty_clip_and_takes_its_turn()
    {
        using var rig = new AudioRig();
        rig.Audio.PlayUI(UISoundType.DropPodLand);
        // The counter moves although nothing reaches the device, so the next sound would use
        // player 1. This differs from sound being switched off, where the counter stands still.
        Assert.Equal(1, rig.Audio.lastUiSource);
        Assert.Empty(rig.Played);
        Assert.Null(rig.Audio.uiSources[0].clip);
    }

    [Fact]
    public void A_clip_name_that_does_not_exist_is_logged_once_and_plays_nothing()
    {
        // The name is swapped before Init. SoundBank does not know it, so the rig's clip source
        // returns null on both calls, yet only one warning may appear.
        using var rig = new AudioRig(a => a.clipNames.Merge = "NoSuchClip");
        rig.Audio.PlayUI(UISoundType.CreatureMerge);
        rig.Audio.PlayUI(UISoundType.CreatureMerge);
        Assert.Empty(rig.Played);
        Assert.Single(rig.Harness.Logged, l => l.level == LogLevel.Warning && l.text == "Sound clip not found: NoSuchClip");
    }

    [Fact]
    public void The_theme_fades_in_follows_its_volume_and_fades_out_to_a_stop()
    {
        using var rig = new AudioRig();
        var theme = rig.Audio.themeSource;
        rig.Audio.PlayLobbyTheme();
        Assert.True(theme.isPlaying);
        Assert.StartsWith("Lobby/", rig.Played.Single());
        Assert.Equal(0f, theme.volume);

        // The volume rises by about 1 a second: half a second gives 0.5, and 1.1 seconds in all is
        // enough to reach 1 and stop there. adjustThemeVol turns false once the target is reached.
        rig.Run(0.5f);
        Assert.InRange(theme.volume, 0.45f, 0.55f);
        rig.Run(0.6f);
        Assert.Equal(1f, theme.volume);
        Assert.False(rig.Audio.adjustThemeVol);

        // Falling at about 2 a second, 0.2 s takes the volume from 1 to 0.6. The next 0.3 s would
        // carry it to 0, so it has to stop at the target of 0.3.
        rig.Audio.SetThemeVolume(0.3f);
        rig.Run(0.2f);
        Assert.InRange(theme.volume, 0.55f, 0.65f); // falls twice as fast as it rises
        rig.Run(0.3f);
        Assert.Equal(0.3f, theme.volume, 3);
        Assert.False(rig.Audio.adjustThemeVol);

        // Pausing fades more slowly, about 0.5 a second here: 0.3 s takes the volume from 0.3 to
        // 0.15. The source keeps playing during the fade and stops only once it is silent.
        rig.Audio.PauseLobbyTheme();
        rig.Run(0.3f);
        Assert.InRange(theme.volume, 0.13f, 0.17f);
        Assert.True(theme.isPlaying);
        rig.Run(0.4f);
        Assert.Equal(0f, theme.volume);
        Assert.False(theme.isPlaying);
    }

    [Fact]
    public void Turning_music_off_stops_the_theme_at_once_and_turning_it_on_resumes_it()
    {
        using var rig = new AudioRig();
        rig.Audio.PlayLobbyTheme();
        rig.Run(1.5f);
        Core.LocalSettings.Music = false;
        // Checked before any frame runs: music off cuts the theme without the fade that pausing
        // uses.
        Assert.False(rig.Audio.themeSource.Enabled);
        Assert.False(rig.Audio.themeSource.isPlaying);
        rig.Run(0.5f);
        Assert.False(rig.Audio.themeSource.isPlaying);

        Core.LocalSettings.Music = true;
        Assert.True(rig.Audio.themeSource.isPlaying);
        // The theme has started twice, once for PlayLobbyTheme and once for the switch, with no
        // second call from the test. The new start begins at volume 0 and fades in again.
        Assert.Equal(2, rig.Played.Count(p => p.StartsWith("Lobby/", StringComparison.Ordinal)));
        Assert.Equal(0f, rig.Audio.themeSource.volume);
        rig.Run(1.1f);
        Assert.Equal(1f, rig.Audio.themeSource.volume);
        // Interface sounds do not care about the music switch.
        Core.LocalSettings.Music = false;
        rig.Audio.PlayUI(UISoundType.Click);
        Assert.StartsWith("Clicks/", rig.Played[^1]);
    }

    [Fact]
    public void With_music_off_the_theme_does_not_start_and_starts_when_music_comes_on()
    {
        using var rig = new AudioRig();
        Core.LocalSettings.Music = false;
        // The request is made while music is off and must be remembered, since only the switch
        // changes afterwards.
        rig.Audio.PlayLobbyTheme();
        rig.Run(0.5f);
        Assert.Empty(rig.Played);
        Core.LocalSettings.Music = true;
        Assert.True(rig.Audio.themeSource.isPlaying);
    }

    [Fact]
    public void A_theme_still_being_made_starts_as_soon_as_it_is_ready()
    {
        using var rig = new AudioRig();
        // All themes are held back, so whichever one the manager picks has no clip yet.
        foreach (var name in SoundBank.ThemeNames) rig.NotReady.Add(name);
        rig.Audio.PlayLobbyTheme();
        rig.Run(0.2f);
        Assert.Empty(rig.Played);
        // By now 1.7 s have passed, longer than a full fade. If the fade ran on without a clip,
        // the theme would start at full volume.
        rig.Run(1.5f);
        rig.NotReady.Clear();
        // No new request is made: the manager must look for the clip again by itself as time runs.
        // A tenth of a second of fade then gives a volume of about 0.1.
        rig.Run(0.1f);
        Assert.True(rig.Audio.themeSource.isPlaying);
        Assert.Single(rig.Played);
        // It fades in from silence although the fade was asked for long before.
        Assert.InRange(rig.Audio.themeSource.volume, 0.01f, 0.2f);
        Assert.DoesNotContain(rig.Harness.Logged, l => l.level != LogLevel.Info);
    }

    [Fact]
    public void Scene_loads_apply_the_switches_again()
    {
        using var rig = new AudioRig();
        Core.LocalSettings.Sound = false;
        foreach (var s in rig.Audio.uiSources) s.Enabled = true; // something switched them back behind the settings' back
        SceneManager.Register("Other", _ => { });
        // The setting itself has not changed since the players were switched back on, so only the
        // scene load can have turned them off again. An empty scene is enough for that.
        SceneManager.LoadScene("Other");
        Assert.All(rig.Audio.uiSources, s => Assert.False(s.Enabled));
    }

    [Fact]
    public void Mute_silences_everything_until_a_touch_more_than_a_second_later()
    {
        using var rig = new AudioRig();
        rig.Run(2f);
        rig.Audio.Mute();
        Assert.Equal(0f, AudioDevice.volume);
        // This touch comes within a second of Mute and must not lift it.
        Touch(rig);
        Assert.Equal(0f, AudioDevice.volume);
        // Waiting alone does not bring the sound back either: the volume stays at 0 until the next
        // touch.
        rig.Run(1.1f);
        Assert.Equal(0f, AudioDevice.volume);
        Touch(rig);
        Assert.Equal(1f, AudioDevice.volume);

        rig.Audio.Mute();
        // A direct Unmute needs neither the wait nor a touch.
        rig.Audio.Unmute();
        Assert.Equal(1f, AudioDevice.volume);
    }

    /// <summary>
    /// Press and release are run in separate frames, so each gets an update of its own. The whole
    /// touch takes only 1/30 s, which hardly counts towards the second that Mute waits.
    /// </summary>
    private static void Touch(AudioRig rig)
    {
        Input.QueuePointerDown(0, new Vector2(10, 10));
        rig.Run(1f / 60f);
        Input.QueuePointerUp(0, new Vector2(10, 10));
        rig.Run(1f / 60f);
    }

    [Fact]
    public void A_failing_sound_device_is_logged_once_and_the_game_goes_on_silently()
    {
        using var rig = new AudioRig();
        // The device is swapped after the rig is built, so Init has run on a working one and the
        // failure comes with the first use.
        AudioDevice.Backend = new BrokenDevice();
        rig.Audio.PlayUI(UISoundType.Click);
        rig.Audio.PlayLobbyTheme();
        rig.Audio.Mute();
        rig.Run(0.5f);
        rig.Audio.PlayUI(UISoundType.CreatureMerge);
        Assert.IsType<SilentAudioBackend>(AudioDevice.Backend);
        Assert.Single(rig.Harness.Logged, l => l.level == LogLevel.Warning && l.text.StartsWith("Sound device failed"));
        // The manager has put a new silent device in place, so its record is read here; rig.Played
        // still belongs to the rig's own device. Finding the merge sound in it shows that later
        // sounds reach the replacement.
        Assert.Contains("Merge", ((SilentAudioBackend)AudioDevice.Backend).Played);
    }

    /// <summary>
    /// Looks usable when asked, as it is available and its volume can be read, but throws when a
    /// clip is played or the volume is set.
    /// </summary>
    private sealed class BrokenDevice : IAudioBackend
    {
        public bool Available => true;
        public float MasterVolume { get => 1f; set => throw new InvalidOperationException("no device"); }
        public IVoice? Play(AudioClip clip, float volume, float pitch, bool loop) => throw new InvalidOperationException("no device");
    }

    [Fact]
    public void The_real_bank_serves_every_name_of_the_default_settings()
    {
        using var rig = new AudioRig(a => a.clipSource = name => SoundBank.Shared.Get(name));
        foreach (UISoundType type in Enum.GetValues<UISoundType>()) rig.Audio.PlayUI(type);
        // The 17 sounds are those in the table of Each_sound_plays_its_clip. DropPodLand is also
        // requested but has no clip, so it does not reach the device.
        Assert.Equal(17, rig.Played.Count);
        Assert.DoesNotContain(rig.Harness.Logged, l => l.level != LogLevel.Info);
    }

    [Fact]
    public async Task The_booted_game_plays_a_lobby_theme()
    {
        var previous = AudioDevice.Backend;
        var device = new SilentAudioBackend();
        // The device must be in place before the game boots, because the boot creates its own
        // manager and may start the theme.
        AudioDevice.Backend = device;
        try
        {
            using var h = new GameHarness();
            h.BootToGame();
            // Themes are made in the background in real time, which Run does not wait for. After
            // the wait, a short run lets the manager pick up the finished clip; the time limit
            // turns a hang into a failure.
            await SoundBank.Shared.ThemesReady.WaitAsync(TimeSpan.FromMinutes(2));
            h.Run(0.1f);
            Assert.True(Core.Audio.themeIsPlaying);
            Assert.True(Core.Audio.themeSource.isPlaying);
            Assert.Contains(device.Played, p => p.StartsWith("Lobby/", StringComparison.Ordinal));
            Assert.Equal(["theme audio", "ui audios"], Core.Audio.Node.Children.Select(c => c.Name));
        }
        finally
        {
            AudioDevice.Backend = previous;
        }
    }
}

public class PopupAndClickSoundTests
{
    [Fact]
    public void A_screen_with_popup_sound_plays_show_and_hide()
    {
        using var rig = new AudioRig();
        var node = new Node("Screen");
        var screen = node.AddComponent<UIBase>();
        // PopupSound works with the screen component on its own node, so that one is added first.
        node.AddComponent<PopupSound>();
        screen.Show();
        screen.Hide();
        screen.Show();
        Assert.Equal(3, rig.Played.Count);
        Assert.StartsWith("PopupShow/", rig.Played[0]);
        Assert.StartsWith("PopupHide/", rig.Played[1]);
        Assert.StartsWith("PopupShow/", rig.Played[2]);
    }

    [Fact]
    public void Popup_and_click_sounds_without_their_component_log_and_do_nothing()
    {
        using var rig = new AudioRig();
        // The errors are expected as soon as the components are added, without any show or click.
        // The two texts are compared in full, including their different capitals.
        new Node("Bare").AddComponent<PopupSound>();
        new Node("Bare2").AddComponent<ClickSound>();
        Assert.Contains(rig.Harness.Logged, l => l.level == LogLevel.Error && l.text == "no ui component");
        Assert.Contains(rig.Harness.Logged, l => l.level == LogLevel.Error && l.text == "No button component");
    }

    [Fact]
    public void A_button_with_click_sound_clicks_and_nothing_breaks_without_the_audio_service()
    {
        using var rig = new AudioRig();
        var node = new Node("Button");
        var button = node.AddComponent<Button>();
        node.AddComponent<ClickSound>();
        button.onClick.Invoke();
        Assert.StartsWith("Clicks/", rig.Played.Single());

        // The click handler was attached while the service existed, so it has to cope with the
        // service being gone when the click comes. The count of one below is the earlier click.
        Core.Audio = null!;
        button.onClick.Invoke();
        var screen = new Node("Screen").AddComponent<UIBase>();
        screen.Node.AddComponent<PopupSound>();
        screen.Show();
        Assert.Single(rig.Played);
        Assert.DoesNotContain(rig.Harness.Logged, l => l.level == LogLevel.Error);
    }
}

/// <summary>
/// The rows fix when a tap is silent: on a Samsung model with Android 8, whatever the case of the
/// maker's name, and on any model with the setting off. Samsung with Android 9 and another maker
/// with Android 8 both vibrate.
/// </summary>
public class VibratorTests
{
    [Theory]
    [InlineData("samsung SM-G950F", "Android OS 8.0.0 / API-26", true, 0)]
    [InlineData("SAMSUNG Galaxy", "Android 8.1", true, 0)]
    [InlineData("Samsung", "Android 9 / API-28", true, 10)]
    [InlineData("Pixel 2", "Android OS 8.0.0", true, 10)]
    [InlineData("Pixel 2", "Android OS 9", false, 0)]
    public void A_tap_vibrates_ten_milliseconds_when_allowed(string model, string system, bool vibro, long expected)
    {
        using var rig = new AudioRig();
        // The device description is static, so it is set before the vibrator is made and reset in
        // the finally block for the tests that follow.
        Vibrator.SetDevice(model, system);
        try
        {
            Core.LocalSettings.Vibro = vibro;
            var vibrator = new Node("Vibrator").AddComponent<Vibrator>();
            vibrator.Vibrate();
            Assert.Equal(expected, rig.Harness.Platform.VibratedMs);
            Vibrator.Vibrate(25);
            // VibratedMs adds up: 10 from the tap and 25 from this call make 35. The static call
            // obeys the same rule, so a blocked case stays at 0.
            Assert.Equal(expected == 0 ? 0 : 35, rig.Harness.Platform.VibratedMs);
        }
        finally
        {
            Vibrator.ResetDevice();
        }
    }
}
