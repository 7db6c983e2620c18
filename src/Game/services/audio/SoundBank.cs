using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Engine;
using static Clicker.Music;

namespace Clicker;

/// <summary>
/// Every sound of the game, made in code and kept by name ("Clicks/0", "BubbleOpen", "Lobby/1", ... see
/// docs/AUDIO.md). The short effects are made at once when the bank is created (a few tens of milliseconds, spread
/// over the cores); the themes are made on a worker thread and appear in the bank when they are ready.
/// </summary>
public sealed partial class SoundBank
{
    public const int SampleRate = Sketch.Rate;
    public const int ClickCount = 3, PopupShowCount = 2, PopupHideCount = 2, LobbyCount = 2;

    public const string Clicks = "Clicks", PopupShow = "PopupShow", PopupHide = "PopupHide", Lobby = "Lobby";
    public const string BubbleOpen = "BubbleOpen", Merge = "Merge", Upgrade = "Upgrade", NewEpoch = "NewEpoch",
        NewCreature = "NewCreature", CreatureClick = "CreatureClick", PassiveCoin = "PassiveCoin", UIToMap = "UIToMap",
        CrystalOpen = "CrystalOpen", CreaturePurchase = "CreaturePurchase", KillableCreatureDeath = "KillableCreatureDeath",
        CarnageStart = "CarnageStart", CarnageCombo = "CarnageCombo", CarnageEnd = "CarnageEnd", MagnetPull = "MagnetPull";

    /// <summary>Highest sample of an effect (about -4.4 dBFS), leaving room for a few to overlap.</summary>
    internal const float EffectCeiling = 0.6f;

    /// <summary>Highest sample of a theme (-6 dBFS).</summary>
    internal const float ThemeCeiling = 0.5f;

    /// <summary>Loudness of the themes: under the effects, as background music should be.</summary>
    internal const float ThemeLoudness = -22f;

    /// <summary>Loudness of most effects; each recipe states its own level relative to the others.</summary>
    internal const float EffectLoudness = -17f;

    private static readonly object Gate = new();
    private static volatile SoundBank? _shared;
    private static Task<SoundBank>? _preload;

    private readonly ConcurrentDictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    private SoundBank(bool themesInBackground)
    {
        // The themes take longest: they start first and overlap with the effects.
        var themes = Task.Run(MakeThemes);
        var watch = Stopwatch.StartNew();
        var made = new AudioClip[EffectNames.Count];
        Parallel.For(0, made.Length, i => made[i] = CreateClip(EffectNames[i]));
        foreach (var clip in made) _clips[clip.Name] = clip;
        EffectsSeconds = watch.Elapsed.TotalSeconds;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Sound effects made in {0:F0} ms", EffectsSeconds * 1000));
        if (!themesInBackground) themes.GetAwaiter().GetResult();
        ThemesReady = themes;
    }

    /// <summary>Names of the short effects, in a fixed order.</summary>
    public static IReadOnlyList<string> EffectNames { get; } =
    [
        .. Enumerable.Range(0, ClickCount).Select(i => Clicks + "/" + i),
        .. Enumerable.Range(0, PopupShowCount).Select(i => PopupShow + "/" + i),
        .. Enumerable.Range(0, PopupHideCount).Select(i => PopupHide + "/" + i),
        BubbleOpen, Merge, Upgrade, NewEpoch, NewCreature, CreatureClick, PassiveCoin, UIToMap, CrystalOpen,
        CreaturePurchase, KillableCreatureDeath, CarnageStart, CarnageCombo, CarnageEnd, MagnetPull, .. SlotSounds.Names,
        .. ChestSounds.Names,
    ];

    /// <summary>Names of the looping themes.</summary>
    public static IReadOnlyList<string> ThemeNames { get; } = Enumerable.Range(0, LobbyCount).Select(i => Lobby + "/" + i).ToArray();

    public static IReadOnlyList<string> AllNames { get; } = [.. EffectNames, .. ThemeNames];

    /// <summary>
    /// The game's bank, created on first use (which makes the effects at once and starts the themes in the
    /// background); <see cref="Preload"/> gets it going without waiting.
    /// </summary>
    public static SoundBank Shared
    {
        get
        {
            lock (Gate) return _shared ??= new SoundBank(themesInBackground: true);
        }
    }

    /// <summary>The game's bank if it is made (its effects are in it), otherwise null; never waits.</summary>
    public static SoundBank? Ready => _shared;

    /// <summary>
    /// Starts making the game's bank on a worker thread and returns at once; call it as early as possible at start-up.
    /// Later calls return the same task. Anything that asks for <see cref="Shared"/> before the effects are made waits
    /// for them.
    /// </summary>
    public static Task<SoundBank> Preload()
    {
        lock (Gate) return _preload ??= Task.Run(() => Shared);
    }

    /// <summary>A new bank with every clip made before it returns (tests, benchmarks).</summary>
    public static SoundBank CreateComplete() => new(themesInBackground: false);

    /// <summary>Completes when the themes are in the bank (or failed, which is logged).</summary>
    public Task ThemesReady { get; }

    /// <summary>Seconds it took to make the effects.</summary>
    public double EffectsSeconds { get; }

    /// <summary>Seconds it took to make the themes (from the bank's creation), once they are ready.</summary>
    public double ThemesSeconds { get; private set; }

    /// <summary>The clip of that name, or null when there is no such clip or it is not made yet.</summary>
    public AudioClip? Get(string? name) => name != null && _clips.TryGetValue(name, out var clip) ? clip : null;

    /// <summary>Length, peak, RMS, gated loudness and offset of a clip.</summary>
    public static ClipStats Measure(AudioClip clip) => Dsp.Measure(clip.Samples, clip.Channels, clip.SampleRate);

    /// <summary>Whether the name is one the bank makes (ready or not).</summary>
    public static bool Knows(string? name) => name != null && AllNames.Contains(name, StringComparer.Ordinal);

    private void MakeThemes()
    {
        var watch = Stopwatch.StartNew();
        try
        {
            var made = new AudioClip[ThemeNames.Count];
            Parallel.For(0, made.Length, i => made[i] = CreateClip(ThemeNames[i]));
            foreach (var clip in made) _clips[clip.Name] = clip;
        }
        catch (Exception e)
        {
            Log.Error("Cannot make the lobby themes: " + e);
        }
        ThemesSeconds = watch.Elapsed.TotalSeconds;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Lobby themes made in {0:F0} ms", ThemesSeconds * 1000));
    }

    /// <summary>Makes one clip by name; the same name always gives the same samples.</summary>
    public static AudioClip CreateClip(string name)
    {
        if (!Knows(name)) throw new ArgumentException("No sound called " + name, nameof(name));
        int slash = name.IndexOf('/');
        if (slash > 0 && int.TryParse(name.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            string list = name[..slash];
            switch (list)
            {
                case Clicks when index < ClickCount: return Click(name, index);
                case PopupShow when index < PopupShowCount: return Show(name, index);
                case PopupHide when index < PopupHideCount: return Hide(name, index);
                case Lobby when index < LobbyCount: return ThemeComposer.Render(Themes[index], name);
            }
        }
        if (SlotSounds.Makes(name)) return SlotSounds.Make(name);
        return name switch
        {
            BubbleOpen => MakeBubbleOpen(),
            Merge => MakeMerge(),
            Upgrade => MakeUpgrade(),
            NewEpoch => MakeNewEpoch(),
            NewCreature => MakeNewCreature(),
            CreatureClick => MakeCreatureClick(),
            PassiveCoin => MakePassiveCoin(),
            UIToMap => MakeUIToMap(),
            CrystalOpen => MakeCrystalOpen(),
            CreaturePurchase => MakeCreaturePurchase(),
            KillableCreatureDeath => MakeKillableCreatureDeath(),
            CarnageStart => MakeCarnageStart(),
            CarnageCombo => MakeCarnageCombo(),
            CarnageEnd => MakeCarnageEnd(),
            MagnetPull => MakeMagnetPull(),
            _ when ChestSounds.Make(name) is { } chance => chance,
            _ => throw new ArgumentException("No sound called " + name, nameof(name)),
        };
    }

    // ---- recipes ----

    private static readonly Partial[] Wood = [new(1, 1f), new(2.71, 0.22f, 0.4f), new(5.1, 0.06f, 0.25f)];

    /// <summary>A short wooden tock; the variants differ in pitch and body.</summary>
    private static AudioClip Click(string name, int variant)
    {
        double f = variant switch { 0 => 950, 1 => 1120, _ => 1320 };
        var s = new Sketch(name, 0.12);
        s.Tone(0, 0.1, Pitch.Sweep(f * 1.5, f, 0.012), Wood, new Shape(0.0012, 0.022 + 0.004 * variant, 0.02), 1f);
        s.Noise(0, 0.025, new NoiseColour(3600, 2500, 1.1), new Shape(0.0006, 0.004, 0.01), 0.5f);
        return s.Finish(name, EffectLoudness - 2);
    }

    /// <summary>A rising bloop with a bell on top, or a quick rising mallet pair.</summary>
    private static AudioClip Show(string name, int variant)
    {
        var s = new Sketch(name, 0.6);
        if (variant == 0)
        {
            s.Tone(0, 0.32, Pitch.Sweep(440, 988, 0.12), Warm, new Shape(0.006, 0.1, 0.06, Hold: 0.05), 1f);
            s.Tone(0.085, 0.4, Pitch.Const(Hz("B6")), Bell, new Shape(0.002, 0.12, 0.05), 0.3f);
        }
        else
        {
            s.Tone(0, 0.4, Pitch.Const(Hz("E5")), Marimba, new Shape(0.002, 0.18, 0.05), 0.8f);
            s.Tone(0.07, 0.4, Pitch.Const(Hz("B5")), Marimba, new Shape(0.002, 0.18, 0.05), 0.8f);
            s.Tone(0.14, 0.45, Pitch.Const(Hz("E6")), Marimba, new Shape(0.002, 0.2, 0.05), 0.5f);
        }
        return s.Finish(name, EffectLoudness - 2);
    }

    /// <summary>A falling bloop, or a falling mallet pair; a little softer than the show sounds.</summary>
    private static AudioClip Hide(string name, int variant)
    {
        var s = new Sketch(name, 0.5);
        if (variant == 0)
            s.Tone(0, 0.26, Pitch.Sweep(880, 392, 0.14), Warm, new Shape(0.004, 0.08, 0.06, Hold: 0.03), 1f);
        else
        {
            s.Tone(0, 0.35, Pitch.Const(Hz("B5")), Marimba, new Shape(0.002, 0.15, 0.05), 0.8f);
            s.Tone(0.065, 0.38, Pitch.Const(Hz("E5")), Marimba, new Shape(0.002, 0.16, 0.05), 0.8f);
        }
        return s.Finish(name, EffectLoudness - 3.5f);
    }

    /// <summary>A bubble pops: a fast upward blip, a puff, then three tiny sparkles.</summary>
    private static AudioClip MakeBubbleOpen()
    {
        var s = new Sketch(BubbleOpen, 0.7);
        s.Tone(0, 0.18, Pitch.Sweep(320, 1350, 0.05), [new(1, 1f), new(2, 0.15f, 0.5f)], new Shape(0.002, 0.045, 0.03, Hold: 0.01), 1f);
        s.Noise(0, 0.03, new NoiseColour(2600, 2000, 1.4), new Shape(0.0008, 0.006, 0.01), 0.6f);
        s.Tone(0.06, 0.35, Pitch.Const(Hz("E6")), Bell, new Shape(0.002, 0.11, 0.05), 0.24f);
        s.Tone(0.10, 0.35, Pitch.Const(Hz("G#6")), Bell, new Shape(0.002, 0.11, 0.05), 0.2f);
        s.Tone(0.14, 0.38, Pitch.Const(Hz("B6")), Bell, new Shape(0.002, 0.12, 0.05), 0.17f);
        return s.Finish(BubbleOpen, EffectLoudness);
    }

    /// <summary>A cute "pip" when a creature is tapped.</summary>
    private static AudioClip MakeCreatureClick()
    {
        var s = new Sketch(CreatureClick, 0.3);
        s.Tone(0, 0.17, Pitch.Sweep(520, 780, 0.04), [new(1, 1f), new(2, 0.25f, 0.6f), new(3, 0.06f, 0.4f)],
            new Shape(0.003, 0.05, 0.04, Hold: 0.015), 1f);
        s.Tone(0.004, 0.06, Pitch.Const(2400), [new(1, 1f)], new Shape(0.001, 0.008, 0.02), 0.08f);
        return s.Finish(CreatureClick, EffectLoudness - 1);
    }

    /// <summary>Two creatures become one: an upward swoosh, a soft thump, a strummed bright chord.</summary>
    private static AudioClip MakeMerge()
    {
        var s = new Sketch(Merge, 1.4);
        s.Tone(0, 0.26, Pitch.Sweep(260, 1040, 0.16), Warm, new Shape(0.01, 0.09, 0.06, Hold: 0.08), 0.6f);
        s.Tone(0.14, 0.3, Pitch.Sweep(180, 90, 0.1), [new(1, 1f)], new Shape(0.002, 0.07, 0.05), 0.6f);
        string[] chord = ["C6", "E6", "G6", "C7"];
        float[] level = [0.5f, 0.45f, 0.42f, 0.28f];
        for (int i = 0; i < chord.Length; i++)
            s.Tone(0.14 + 0.025 * i, 1.0, Pitch.Const(Hz(chord[i])), Bell, new Shape(0.002, 0.4, 0.15), level[i], 6, 0.12f);
        return s.Finish(Merge, EffectLoudness + 1);
    }

    /// <summary>The magnet pulling a pair together: a soft hum that swells and rises, with a glassy shimmer over it.</summary>
    private static AudioClip MakeMagnetPull()
    {
        var s = new Sketch(MagnetPull, 1.1);
        s.Tone(0, 0.9, Pitch.Sweep(196, 392, 0.85), Warm, new Shape(0.45, double.PositiveInfinity, 0.12), 0.45f);
        s.Tone(0, 0.9, Pitch.Sweep(294, 588, 0.85), Flute, new Shape(0.5, double.PositiveInfinity, 0.12), 0.2f);
        for (int i = 0; i < 4; i++)
            s.Tone(0.2 + 0.16 * i, 0.35, Pitch.Const(Hz(i % 2 == 0 ? "E6" : "B6")), Glass, new Shape(0.004, 0.12, 0.08), 0.14f + 0.04f * i);
        return s.Finish(MagnetPull, EffectLoudness - 3);
    }

    /// <summary>A quick rising arpeggio over a soft chord.</summary>
    private static AudioClip MakeUpgrade()
    {
        var s = new Sketch(Upgrade, 1.5);
        string[] run = ["C5", "E5", "G5", "C6", "E6", "G6"];
        for (int i = 0; i < run.Length; i++)
        {
            bool last = i == run.Length - 1;
            s.Tone(0.065 * i, last ? 1.0 : 0.4, Pitch.Const(Hz(run[i])), Marimba, new Shape(0.002, last ? 0.3 : 0.16, 0.05), 0.55f);
            s.Tone(0.065 * i, last ? 1.1 : 0.4, Pitch.Const(Hz(run[i])), Bell, new Shape(0.002, last ? 0.45 : 0.14, 0.08), 0.22f);
        }
        foreach (var note in new[] { "C5", "E5", "G5" })
            s.Tone(0.2, 0.9, Pitch.Const(Hz(note)), Warm, Shape.Sustain(0.05, 0.45), 0.09f);
        return s.Finish(Upgrade, EffectLoudness + 1);
    }

    /// <summary>A small fanfare: three rising brass notes, a held chord with a drum under it, sparkles above.</summary>
    private static AudioClip MakeNewEpoch()
    {
        var s = new Sketch(NewEpoch, 2.8);
        string[] pickup = ["G4", "C5", "E5"];
        for (int i = 0; i < pickup.Length; i++)
            s.Tone(0.15 * i, 0.16, Pitch.Const(Hz(pickup[i])), Brass, Shape.Sustain(0.02, 0.05), 0.28f);
        foreach (var note in new[] { "C4", "C5", "E5", "G5" })
            s.Tone(0.45, 1.6, Pitch.Const(Hz(note)), Brass, new Shape(0.04, 1.8, 0.6), note == "C4" ? 0.2f : 0.22f);
        s.Tone(0.45, 0.9, Pitch.Sweep(150, Hz("C3"), 0.05), [new(1, 1f), new(1.5, 0.3f, 0.5f), new(2, 0.2f, 0.4f)], new Shape(0.004, 0.3, 0.2), 0.5f);
        string[] sparkle = ["C6", "E6", "G6", "C7", "E7"];
        for (int i = 0; i < sparkle.Length; i++)
            s.Tone(0.5 + 0.08 * i, 1.2, Pitch.Const(Hz(sparkle[i])), Bell, new Shape(0.002, 0.5, 0.3), 0.16f);
        s.Noise(0.45, 1.3, new NoiseColour(8000, 6000, 0.7), new Shape(0.01, 0.4, 0.3), 0.07f);
        return s.Finish(NewEpoch, EffectLoudness + 2);
    }

    /// <summary>A cheerful five-note jingle over a soft chord.</summary>
    private static AudioClip MakeNewCreature()
    {
        var s = new Sketch(NewCreature, 2.0);
        (double at, string note)[] tune = [(0, "G5"), (0.1, "C6"), (0.2, "E6"), (0.32, "D6"), (0.44, "G6")];
        foreach (var (at, note) in tune)
        {
            bool last = note == "G6";
            s.Tone(at, last ? 1.2 : 0.45, Pitch.Const(Hz(note)), Marimba, new Shape(0.002, last ? 0.35 : 0.18, 0.05), 0.5f);
            s.Tone(at, last ? 1.3 : 0.45, Pitch.Const(Hz(note)), Bell, new Shape(0.002, last ? 0.55 : 0.15, 0.1), 0.2f, last ? 6 : 0, last ? 0.15f : 0);
        }
        foreach (var note in new[] { "C4", "E4", "G4" })
            s.Tone(0, 1.2, Pitch.Const(Hz(note)), Warm, Shape.Sustain(0.08, 0.4), 0.1f);
        return s.Finish(NewCreature, EffectLoudness + 1.5f);
    }

    /// <summary>A tiny soft tink: it plays every few seconds per creature, so it stays in the background.</summary>
    private static AudioClip MakePassiveCoin()
    {
        var s = new Sketch(PassiveCoin, 0.3);
        s.Tone(0, 0.18, Pitch.Const(Hz("B6")), [new(1, 1f), new(2.4, 0.25f, 0.5f), new(3.9, 0.08f, 0.3f)], new Shape(0.0015, 0.045, 0.03), 1f);
        s.Tone(0.035, 0.14, Pitch.Const(Hz("E7")), [new(1, 1f)], new Shape(0.0015, 0.035, 0.03), 0.3f);
        return s.Finish(PassiveCoin, EffectLoudness - 13);
    }

    /// <summary>An airy whoosh that rises and falls, with a bell as it lands.</summary>
    private static AudioClip MakeUIToMap()
    {
        var s = new Sketch(UIToMap, 1.0);
        s.Noise(0, 0.42, new NoiseColour(350, 2400, 2.2), new Shape(0.3, double.PositiveInfinity, 0.12), 1f);
        s.Noise(0.3, 0.42, new NoiseColour(2400, 600, 2.2), new Shape(0.12, 0.15, 0.2), 1f);
        s.Tone(0.05, 0.55, Pitch.Sweep(220, 660, 0.45), Warm, Shape.Sustain(0.15, 0.2), 0.12f);
        s.Tone(0.38, 0.5, Pitch.Const(Hz("A5")), Bell, new Shape(0.002, 0.25, 0.1), 0.22f);
        return s.Finish(UIToMap, EffectLoudness - 1);
    }

    /// <summary>A crystal cracks open: a small crack, a glow, then a cascade of glass chimes.</summary>
    private static AudioClip MakeCrystalOpen()
    {
        var s = new Sketch(CrystalOpen, 1.6);
        s.Noise(0, 0.03, new NoiseColour(4500, 4000, 1.5), new Shape(0.0005, 0.006, 0.01), 0.6f);
        s.Tone(0, 0.45, Pitch.Sweep(660, 1320, 0.3), [new(1, 1f)], new Shape(0.05, 0.15, 0.1, Hold: 0.1), 0.12f);
        string[] chimes = ["E6", "A6", "C7", "G6", "D7", "E7"];
        for (int i = 0; i < chimes.Length; i++)
            s.Tone(0.02 + 0.045 * i, 1.0, Pitch.Const(Hz(chimes[i])), Glass, new Shape(0.0015, 0.45, 0.2), 0.5f - 0.03f * i, 7, 0.1f);
        return s.Finish(CrystalOpen, EffectLoudness);
    }

    /// <summary>Two coins and a happy two-note confirmation.</summary>
    private static AudioClip MakeCreaturePurchase()
    {
        var s = new Sketch(CreaturePurchase, 1.0);
        s.Tone(0, 0.4, Pitch.Const(1760), Coin, new Shape(0.001, 0.12, 0.05), 0.55f);
        s.Noise(0, 0.01, new NoiseColour(6000, 6000, 1), new Shape(0.0005, 0.003, 0.004), 0.3f);
        s.Tone(0.085, 0.4, Pitch.Const(2349), Coin, new Shape(0.001, 0.12, 0.05), 0.5f);
        s.Noise(0.085, 0.01, new NoiseColour(6000, 6000, 1), new Shape(0.0005, 0.003, 0.004), 0.3f);
        s.Tone(0.17, 0.45, Pitch.Const(Hz("C6")), Marimba, new Shape(0.002, 0.16, 0.05), 0.45f);
        s.Tone(0.25, 0.6, Pitch.Const(Hz("G6")), Marimba, new Shape(0.002, 0.22, 0.05), 0.45f);
        return s.Finish(CreaturePurchase, EffectLoudness);
    }

    /// <summary>A friendly cartoon "poof": a wobbling fall, a puff of air, two small tings.</summary>
    private static AudioClip MakeKillableCreatureDeath()
    {
        var s = new Sketch(KillableCreatureDeath, 0.9);
        s.Tone(0, 0.42, new Pitch(720, 150, 0.32, 16, 0.035), SoftSquare, new Shape(0.003, 0.16, 0.08, Hold: 0.06), 0.5f);
        s.Noise(0.01, 0.36, new NoiseColour(3200, 350, 0.7, LowPass: true), new Shape(0.008, 0.09, 0.08), 0.7f);
        s.Tone(0.3, 0.3, Pitch.Const(Hz("E6")), Bell, new Shape(0.002, 0.12, 0.08), 0.18f);
        s.Tone(0.36, 0.32, Pitch.Const(Hz("B6")), Bell, new Shape(0.002, 0.12, 0.08), 0.15f);
        return s.Finish(KillableCreatureDeath, EffectLoudness);
    }

    // ---- themes ----

    internal static readonly ThemeScore[] Themes =
    [
        new("Morning Pond", ThemeStyle.Stroll, 105, 4,
            ["F", "C", "Dm", "Bb", "F", "C", "Bb", "C", "Dm", "Am", "Bb", "F", "Gm", "C", "F", "C7"],
            """
            A4:0.5 C5:0.5 F5:1 E5:0.5 F5:0.5 G5:1 | E5:1.5 D5:0.5 C5:1 G4:1 |
            F5:0.5 E5:0.5 D5:0.5 E5:0.5 F5:1 A5:1 | G5:1.5 F5:0.5 D5:2 |
            A4:0.5 C5:0.5 F5:1 E5:0.5 F5:0.5 A5:1 | G5:1.5 E5:0.5 C5:1 E5:1 |
            D5:0.5 F5:0.5 Bb5:1 A5:0.5 G5:0.5 F5:1 | E5:1 G5:1 C5:2 |
            D5:1 F5:0.5 A5:0.5 D6:1.5 C6:0.5 | C6:1 A5:1 E5:1 A5:1 |
            Bb5:1.5 A5:0.5 G5:0.5 F5:0.5 D5:1 | C5:1 F5:1 A5:2 |
            G5:0.5 A5:0.5 Bb5:1 D5:1 G5:1 | E5:0.5 F5:0.5 G5:1 C6:1 Bb5:1 |
            A5:1.5 G5:0.5 F5:1 C5:1 | E5:1 D5:0.5 C5:0.5 Bb4:1 G4:1 |
            """, Passes: 2),
        new("Garden Waltz", ThemeStyle.Waltz, 120, 3,
            ["D", "A", "Bm", "F#m", "G", "D", "Em", "A", "D", "A", "Bm", "F#m", "G", "A", "D", "D",
             "G", "A", "F#m", "Bm", "Em", "A", "D", "D7", "G", "Gm", "D", "Bm", "Em", "A7", "D", "A7"],
            """
            F#5 A5 D6 | C#6:1.5 B5:0.5 A5 | B5 D6 F#5 | A5:1.5 G5:0.5 F#5 |
            G5 B5 D6 | F#5:1.5 E5:0.5 D5 | E5 G5 B5 | A5:2 r |
            F#5 A5 D6 | E6:1.5 D6:0.5 C#6 | D6 B5 F#5 | C#6 A5 F#5 |
            G5:0.5 A5:0.5 B5 D6 | C#6 E5 G5 | F#5:1.5 E5:0.5 D5 | D5:2 A4 |
            B5 G5 B5 | C#6 A5 C#6 | A5 F#5 A5 | B5:2 F#5 |
            G5 E5 G5 | A5 C#6:0.5 B5:0.5 A5 | F#5 A5 D6 | C6:1.5 B5:0.5 A5 |
            B5 D6 B5 | Bb5 D6 G5 | A5:1.5 F#5:0.5 D5 | F#5 D5 B4 |
            E5 G5 B5 | A5 G5 E5 | D5:2 F#5 | E5 C#5 A4 |
            """, Passes: 1),
    ];
}
