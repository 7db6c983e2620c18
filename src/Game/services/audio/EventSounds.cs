using Engine;
using static Clicker.Music;

namespace Clicker;

/// <summary>The sounds of a game event.</summary>
public enum EventSound
{
    /// <summary>The event starts: a siren wails over a deep throb, laser zaps.</summary>
    Invasion,

    /// <summary>The event is won: a brass fanfare with a cymbal swell and bells.</summary>
    Victory,

    /// <summary>The time ran out: a falling, wobbling brass sigh over a low drone.</summary>
    Lost,

    /// <summary>The countdown enters its last stretch: two urgent beeps.</summary>
    Alarm,

    /// <summary>An invader lands on the event planet: a warbling saucer zap.</summary>
    Arrival,
}

/// <summary>
/// The game event's sounds, made in code on a worker thread the first time they are wanted (docs/AUDIO.md), played
/// through the interface voices of the audio service (so the sound setting switches them off too).
/// </summary>
public static class EventSounds
{
    public const string Prefix = "Event/";

    private static Task<Dictionary<EventSound, AudioClip>>? _made;
    private static readonly object Gate = new();

    /// <summary>Starts making the clips in the background.</summary>
    public static void Preload()
    {
        lock (Gate) _made ??= Task.Run(MakeAll);
    }

    /// <summary>The clip of a sound; none while it is still being made (the sound is then skipped).</summary>
    public static AudioClip? Ready(EventSound sound)
    {
        Preload();
        var made = _made!;
        return made.IsCompletedSuccessfully && made.Result.TryGetValue(sound, out var clip) ? clip : null;
    }

    /// <summary>All clips, waiting for them (tools and tests).</summary>
    public static IReadOnlyDictionary<EventSound, AudioClip> All()
    {
        Preload();
        return _made!.GetAwaiter().GetResult();
    }

    public static void Play(EventSound sound)
    {
        var audio = Core.Audio;
        if (audio == null || audio.IsDestroyed || audio.uiSources.Length == 0) return;
        var clip = Ready(sound);
        if (clip == null) return;
        var source = audio.uiSources[audio.lastUiSource % audio.uiSources.Length];
        if (!source.Enabled) return;
        audio.lastUiSource++;
        try
        {
            source.clip = clip;
            source.pitch = 1f;
            source.Play();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warning("Event sound " + sound + " could not play: " + e.Message);
        }
    }

    private static Dictionary<EventSound, AudioClip> MakeAll()
    {
        var sounds = Enum.GetValues<EventSound>();
        var clips = new AudioClip[sounds.Length];
        Parallel.For(0, sounds.Length, i => clips[i] = Make(sounds[i]));
        var result = new Dictionary<EventSound, AudioClip>();
        for (int i = 0; i < sounds.Length; i++) result[sounds[i]] = clips[i];
        return result;
    }

    public static AudioClip Make(EventSound sound) => sound switch
    {
        EventSound.Invasion => MakeInvasion(),
        EventSound.Victory => MakeVictory(),
        EventSound.Lost => MakeLost(),
        EventSound.Alarm => MakeAlarm(),
        _ => MakeArrival(),
    };

    private static string Name(EventSound s) => Prefix + s;

    private static AudioClip MakeInvasion()
    {
        string name = Name(EventSound.Invasion);
        var s = new Sketch(name, 2.4);
        // Two wails of a siren, rising and falling.
        for (int i = 0; i < 2; i++)
        {
            double at = 0.05 + i * 0.8;
            s.Tone(at, 0.42, Pitch.Sweep(440, 880, 0.38), SoftSquare, new Shape(0.03, double.PositiveInfinity, 0.05), 0.32f);
            s.Tone(at + 0.4, 0.42, Pitch.Sweep(880, 440, 0.38), SoftSquare, new Shape(0.01, double.PositiveInfinity, 0.12), 0.32f);
        }
        // A deep throbbing drone underneath.
        s.Tone(0, 2.2, Pitch.Sweep(55, 49, 2.0), Brass, new Shape(0.2, double.PositiveInfinity, 0.5), 0.3f, 6, 0.6f);
        // Laser zaps at the end.
        for (int i = 0; i < 3; i++)
            s.Tone(1.65 + i * 0.14, 0.18, Pitch.Sweep(2400, 300, 0.16), [new(1, 1f), new(2, 0.3f, 0.5f)], new Shape(0.001, 0.08, 0.04), 0.35f);
        s.Noise(1.6, 0.6, new NoiseColour(600, 200, 0.8, LowPass: true), new Shape(0.01, 0.25, 0.2), 0.25f);
        return s.Finish(name, SoundBank.EffectLoudness + 1);
    }

    private static AudioClip MakeVictory()
    {
        string name = Name(EventSound.Victory);
        var s = new Sketch(name, 3.4);
        (double at, string note, double len)[] call = [(0, "G4", 0.14), (0.15, "G4", 0.14), (0.3, "G4", 0.14), (0.45, "C5", 0.5), (0.95, "G4", 0.2), (1.15, "C5", 1.4)];
        foreach (var (at, note, len) in call)
            s.Tone(at, len + 0.3, Pitch.Const(Hz(note)), Brass, new Shape(0.02, double.PositiveInfinity, 0.25, Hold: len), 0.3f);
        foreach (var note in new[] { "C4", "E4", "G4", "C5", "E5" })
            s.Tone(1.15, 2.0, Pitch.Const(Hz(note)), Brass, new Shape(0.05, 1.6, 0.6), 0.14f, 5, 0.08f);
        s.Tone(1.15, 1.2, Pitch.Sweep(160, Hz("C2"), 0.06), [new(1, 1f), new(1.5, 0.3f, 0.5f)], new Shape(0.004, 0.35, 0.2), 0.55f);
        s.Noise(1.1, 1.8, new NoiseColour(9000, 7000, 0.6), new Shape(0.03, 0.7, 0.5), 0.12f);
        string[] sparkle = ["C6", "E6", "G6", "C7", "E7", "G7"];
        for (int i = 0; i < sparkle.Length; i++)
            s.Tone(1.25 + 0.07 * i, 1.4, Pitch.Const(Hz(sparkle[i])), Bell, new Shape(0.002, 0.6, 0.3), 0.16f);
        return s.Finish(name, SoundBank.EffectLoudness + 2);
    }

    private static AudioClip MakeLost()
    {
        string name = Name(EventSound.Lost);
        var s = new Sketch(name, 2.6);
        (double at, string from, string to)[] sighs = [(0, "G4", "F#4"), (0.45, "F#4", "F4"), (0.9, "F4", "E4")];
        foreach (var (at, from, to) in sighs)
            s.Tone(at, 0.42, Pitch.Sweep(Hz(from), Hz(to), 0.3), Brass, new Shape(0.03, double.PositiveInfinity, 0.1), 0.3f, 0, 0);
        s.Tone(1.35, 1.1, new Pitch(Hz("E4"), Hz("D#4"), 0.9, 6, 0.02), Brass, new Shape(0.03, double.PositiveInfinity, 0.4), 0.32f);
        s.Tone(0, 2.4, Pitch.Const(Hz("E2")), Warm, new Shape(0.3, double.PositiveInfinity, 0.6), 0.2f);
        return s.Finish(name, SoundBank.EffectLoudness);
    }

    private static AudioClip MakeAlarm()
    {
        string name = Name(EventSound.Alarm);
        var s = new Sketch(name, 0.7);
        for (int i = 0; i < 2; i++)
            s.Tone(i * 0.26, 0.2, Pitch.Const(Hz("A5")), SoftSquare, new Shape(0.004, double.PositiveInfinity, 0.03, Hold: 0.15), 0.4f);
        return s.Finish(name, SoundBank.EffectLoudness - 2);
    }

    private static AudioClip MakeArrival()
    {
        string name = Name(EventSound.Arrival);
        var s = new Sketch(name, 0.9);
        s.Tone(0, 0.6, new Pitch(900, 300, 0.55, 14, 0.08), [new(1, 1f), new(2, 0.25f, 0.5f)], new Shape(0.01, double.PositiveInfinity, 0.1), 0.4f);
        s.Noise(0.45, 0.25, new NoiseColour(500, 150, 0.9, LowPass: true), new Shape(0.005, 0.1, 0.1), 0.4f);
        return s.Finish(name, SoundBank.EffectLoudness - 3);
    }
}
