using Engine;

namespace Clicker;

/// <summary>The short interface sounds and what plays each.</summary>
public enum UISoundType
{
    Click = 0,
    PopupShow = 1,
    PopupHide = 2,
    BubbleOpen = 3,
    CreatureClick = 4,
    CreatureMerge = 5,
    NewEpoch = 6,
    NewCreature = 7,
    Upgrade = 8,
    UIToMap = 9,
    CreaturePassiveClick = 10,
    CrystalOpen = 11,
    CreaturePurchase = 12,
    KillableCreatureDeath = 13,
    DropPodLand = 14,
    CarnageStart = 15,
    CarnageCombo = 16,
    CarnageEnd = 17,
}

/// <summary>
/// Which clip (by name, see docs/AUDIO.md) each sound uses. The defaults are the sound bank's own names; the audio
/// section of the game settings names them the same way.
/// </summary>
public sealed class AudioClipNames
{
    public List<string> LobbyClips = [.. SoundBank.ThemeNames];
    public List<string> Clicks = Enumerable.Range(0, SoundBank.ClickCount).Select(i => SoundBank.Clicks + "/" + i).ToList();
    public List<string> PopupShow = Enumerable.Range(0, SoundBank.PopupShowCount).Select(i => SoundBank.PopupShow + "/" + i).ToList();
    public List<string> PopupHide = Enumerable.Range(0, SoundBank.PopupHideCount).Select(i => SoundBank.PopupHide + "/" + i).ToList();
    public string? BubbleOpen = SoundBank.BubbleOpen;
    public string? Merge = SoundBank.Merge;
    public string? Upgrade = SoundBank.Upgrade;
    public string? NewEpoch = SoundBank.NewEpoch;
    public string? NewCreature = SoundBank.NewCreature;
    public string? CreatureClick = SoundBank.CreatureClick;
    public string? PassiveCoin = SoundBank.PassiveCoin;
    public string? UIToMap = SoundBank.UIToMap;
    public string? CrystalOpen = SoundBank.CrystalOpen;
    public string? CreaturePurchase = SoundBank.CreaturePurchase;
    public string? KillableCreatureDeath = SoundBank.KillableCreatureDeath;
    public string? CarnageStart = SoundBank.CarnageStart;
    public string? CarnageCombo = SoundBank.CarnageCombo;
    public string? CarnageEnd = SoundBank.CarnageEnd;
}

/// <summary>
/// The background theme and the interface sounds. Four interface players are used in turn, so up to four sounds
/// overlap; the theme fades in and out. The music and sound switches of the local settings enable the players.
/// Every call is safe on a machine without a sound device: the first failure is logged and the game goes on silently.
/// </summary>
public sealed class AudioManager : Component
{
    public const int UiSourceCount = 4;

    public AudioSource themeSource = null!;
    public AudioSource[] uiSources = [];
    public int lastUiSource;
    public bool themeIsPlaying;
    public float themeVolume = 1f;
    public float maxThemeVolume = 1f;
    public bool adjustThemeVol = true;
    public float muteTime;

    /// <summary>The clip of each sound, by name.</summary>
    public AudioClipNames clipNames = new();

    /// <summary>
    /// Turns a clip name into a clip; null while the clip is not made yet or when there is none. The default never
    /// waits for the bank, so the game's thread does not stall while the sounds are being made.
    /// </summary>
    public Func<string, AudioClip?> clipSource = name => SoundBank.Ready?.Get(name);

    private string? _themeName;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private LocalSettings? _settings;
    private bool _initialized;
    private static bool _failureReported;

    private bool MusicOn => Core.LocalSettings?.Music ?? true;
    private bool SoundOn => Core.LocalSettings?.Sound ?? true;

    /// <summary>Creates the players and follows the switches of the local settings from now on.</summary>
    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        SoundBank.Preload();
        if (Core.GameSettings?.Audio is { } a)
            clipNames = new AudioClipNames
            {
                LobbyClips = a.LobbyClips, Clicks = a.Clicks, PopupShow = a.PopupShow, PopupHide = a.PopupHide,
                BubbleOpen = a.BubbleOpen, Merge = a.Merge, Upgrade = a.Upgrade, NewEpoch = a.NewEpoch, NewCreature = a.NewCreature,
                CreatureClick = a.CreatureClick, PassiveCoin = a.PassiveCoin, UIToMap = a.UIToMap, CrystalOpen = a.CrystalOpen,
                CreaturePurchase = a.CreaturePurchase, KillableCreatureDeath = a.KillableCreatureDeath,
            };
        var theme = new Node("theme audio", Node);
        themeSource = theme.AddComponent<AudioSource>();
        themeSource.loop = true;
        themeSource.volume = 0f;
        var ui = new Node("ui audios", Node);
        uiSources = new AudioSource[UiSourceCount];
        for (int i = 0; i < UiSourceCount; i++) uiSources[i] = ui.AddComponent<AudioSource>();

        _settings = Core.LocalSettings;
        if (_settings != null) _settings.onSettingsChanged += ApplySwitches;
        SceneManager.SceneLoaded += OnSceneLoaded;
        ApplySwitches();
    }

    private void OnSceneLoaded(Scene scene) => ApplySwitches();

    /// <summary>The theme player is on exactly when music is, each interface player exactly when sound is.</summary>
    private void ApplySwitches()
    {
        if (themeSource == null) return;
        Guard(() =>
        {
            bool music = MusicOn, sound = SoundOn;
            themeSource.Enabled = music;
            foreach (var s in uiSources) s.Enabled = sound;
            // A disabled player stops; switching music back on picks the theme up again.
            if (music && themeIsPlaying && !themeSource.isPlaying) StartTheme();
        });
    }

    public void PlayLobbyTheme()
    {
        if (themeSource == null) return;
        var names = clipNames.LobbyClips;
        if (names.Count == 0)
        {
            ReportMissing("LobbyClips");
            return;
        }
        _themeName = names[Rng.Range(0, names.Count)];
        themeVolume = 1f;
        adjustThemeVol = true;
        themeIsPlaying = true;
        Guard(themeSource.Stop);
        themeSource.clip = null;
        themeSource.Enabled = MusicOn;
        StartTheme();
    }

    /// <summary>Starts the chosen theme if the music is on and its clip is ready (themes are made in the background).</summary>
    private void StartTheme()
    {
        if (!themeSource.Enabled || _themeName == null) return;
        var clip = Resolve(_themeName);
        if (clip == null) return;
        Guard(() =>
        {
            // The loop starts mid-music: every start fades in from silence instead of beginning with a step.
            themeSource.volume = 0f;
            adjustThemeVol = true;
            themeSource.clip = clip;
            themeSource.Play();
        });
    }

    /// <summary>Fades the theme out; once silent it stops.</summary>
    public void PauseLobbyTheme() => themeIsPlaying = false;

    public void SetThemeVolume(float volume)
    {
        themeVolume = volume;
        adjustThemeVol = true;
    }

    public void Mute()
    {
        muteTime = Engine.Time.time;
        Guard(() => AudioDevice.volume = 0f);
    }

    public void Unmute() => Guard(() => AudioDevice.volume = 1f);

    public void PlayUI(UISoundType type) => PlayUI(type, 1f);

    /// <summary>Plays an interface sound at a pitch (1 = as made; the combo climbs with its level).</summary>
    public void PlayUI(UISoundType type, float pitch) => Play(ClipOf, type, pitch, 1f);

    /// <summary>Plays a clip of the sound bank by name on the next interface player, at a pitch and volume of its own.</summary>
    public void PlayEffect(string name, float pitch = 1f, float volume = 1f) => Play(Resolve, name, pitch, volume);

    /// <summary>The next interface player plays the clip (looked up only when the player is on).</summary>
    private void Play<T>(Func<T, AudioClip?> clipOf, T what, float pitch, float volume)
    {
        if (uiSources.Length == 0) return;
        var source = uiSources[lastUiSource % uiSources.Length];
        if (!source.Enabled) return;
        lastUiSource++;
        var clip = clipOf(what);
        Guard(() =>
        {
            source.clip = clip;
            source.pitch = pitch;
            source.volume = volume;
            source.Play();
        });
    }

    private AudioClip? ClipOf(UISoundType type)
    {
        var n = clipNames;
        string? name = type switch
        {
            UISoundType.Click => Pick(n.Clicks),
            UISoundType.PopupShow => Pick(n.PopupShow),
            UISoundType.PopupHide => Pick(n.PopupHide),
            UISoundType.BubbleOpen => n.BubbleOpen,
            UISoundType.CreatureClick => n.CreatureClick,
            UISoundType.CreatureMerge => n.Merge,
            UISoundType.NewEpoch => n.NewEpoch,
            UISoundType.NewCreature => n.NewCreature,
            UISoundType.Upgrade => n.Upgrade,
            UISoundType.UIToMap => n.UIToMap,
            UISoundType.CreaturePassiveClick => n.PassiveCoin,
            UISoundType.CrystalOpen => n.CrystalOpen,
            UISoundType.CreaturePurchase => n.CreaturePurchase,
            UISoundType.KillableCreatureDeath => n.KillableCreatureDeath,
            UISoundType.CarnageStart => n.CarnageStart,
            UISoundType.CarnageCombo => n.CarnageCombo,
            UISoundType.CarnageEnd => n.CarnageEnd,
            _ => null, // DropPodLand has no clip
        };
        return name == null ? null : Resolve(name);
    }

    private static string? Pick(List<string> names) => names.Count == 0 ? null : names[Rng.Range(0, names.Count)];

    /// <summary>The clip of a name. A name the sound bank does not make is reported once; one it makes is just not ready yet.</summary>
    private AudioClip? Resolve(string name)
    {
        AudioClip? clip = null;
        try { clip = clipSource(name); }
        catch (Exception e) { Log.Error("Cannot make sound " + name + ": " + e.Message); }
        if (clip == null && !SoundBank.Knows(name)) ReportMissing(name);
        return clip;
    }

    private void ReportMissing(string name)
    {
        if (_reportedMissing.Add(name)) Log.Warning("Sound clip not found: " + name);
    }

    protected override void Update()
    {
        if (themeSource == null) return;
        float dt = Engine.Time.deltaTime;
        Guard(() =>
        {
            if (Input.touchCount > 0 && Engine.Time.time - muteTime > 1f && AudioDevice.volume != 1f) AudioDevice.volume = 1f;

            if (themeIsPlaying)
            {
                // The chosen theme may still have been in the making when it was asked for.
                if (themeSource.Enabled && themeSource.clip == null) StartTheme();
                float volume = themeSource.volume;
                if (adjustThemeVol)
                {
                    float target = maxThemeVolume * themeVolume;
                    if (volume < target) volume += dt;
                    else if (volume > target)
                    {
                        volume -= 2f * dt;
                        if (volume < target)
                        {
                            volume = target;
                            adjustThemeVol = false;
                        }
                    }
                    else adjustThemeVol = false;
                }
                themeSource.volume = Math.Clamp(volume, 0f, maxThemeVolume);
            }
            else
            {
                if (themeSource.volume > 0f) themeSource.volume = Math.Max(0f, themeSource.volume - 0.5f * dt);
                if (themeSource.volume <= 0f && themeSource.isPlaying) themeSource.Stop();
            }
        });
    }

    protected override void OnDestroy()
    {
        if (_settings != null) _settings.onSettingsChanged -= ApplySwitches;
        SceneManager.SceneLoaded -= OnSceneLoaded;
    }

    /// <summary>
    /// Runs a call to the sound device. The first failure is logged once and the device is replaced by a silent one,
    /// since a device that failed once keeps failing.
    /// </summary>
    private static void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            if (!_failureReported)
            {
                _failureReported = true;
                Log.Warning("Sound device failed; the game goes on silently (" + e.GetType().Name + ": " + e.Message + ")");
            }
            if (AudioDevice.Backend is not SilentAudioBackend) AudioDevice.Backend = new SilentAudioBackend();
        }
    }

    /// <summary>For tests: the next device failure is reported again.</summary>
    internal static void ResetFailureReport() => _failureReported = false;
}
