using static Clicker.Music;

namespace Clicker;

/// <summary>
/// The slot machine's sounds: the lever and the reels starting, the tick of a symbol passing, a reel's stop,
/// the rising tension while the last reel runs on, a small win of coins, a win and a big win.
/// </summary>
internal static class SlotSounds
{
    public const string Start = "Slots/Start", Tick = "Slots/Tick", Stop = "Slots/Stop", Tease = "Slots/Tease",
        Coins = "Slots/Coins", Win = "Slots/Win", BigWin = "Slots/BigWin";

    public static IReadOnlyList<string> Names { get; } = [Start, Tick, Stop, Tease, Coins, Win, BigWin];

    public static bool Makes(string name) => Names.Contains(name, StringComparer.Ordinal);

    public static Engine.AudioClip Make(string name) => name switch
    {
        Start => MakeStart(),
        Tick => MakeTick(),
        Stop => MakeStop(),
        Tease => MakeTease(),
        Coins => MakeCoins(),
        Win => MakeWin(),
        BigWin => MakeBigWin(),
        _ => throw new ArgumentException("No sound called " + name, nameof(name)),
    };

    private static readonly Partial[] Wood = [new(1, 1f), new(2.71, 0.22f, 0.4f), new(5.1, 0.06f, 0.25f)];

    /// <summary>The lever: a ratchet of three clicks, a spring, then the reels whirring up.</summary>
    private static Engine.AudioClip MakeStart()
    {
        var s = new Sketch(Start, 0.75);
        for (int i = 0; i < 3; i++)
        {
            double at = 0.035 * i;
            s.Tone(at, 0.05, Pitch.Sweep(1400 - 120 * i, 900, 0.01), Wood, new Shape(0.0008, 0.012, 0.01), 0.7f);
            s.Noise(at, 0.02, new NoiseColour(3800, 3000, 1.3), new Shape(0.0005, 0.004, 0.006), 0.45f);
        }
        s.Tone(0.1, 0.2, Pitch.Sweep(180, 520, 0.16), Warm, new Shape(0.004, 0.08, 0.05, Hold: 0.04), 0.4f);
        s.Noise(0.14, 0.55, new NoiseColour(600, 2600, 1.8), new Shape(0.12, double.PositiveInfinity, 0.2), 0.35f);
        return s.Finish(Start, SoundBank.EffectLoudness - 2);
    }

    /// <summary>A symbol passing the reel's pawl: a tiny dry tick (it repeats fast: the machine plays it softly).</summary>
    private static Engine.AudioClip MakeTick()
    {
        var s = new Sketch(Tick, 0.09);
        s.Tone(0, 0.07, Pitch.Sweep(2300, 1700, 0.006), Wood, new Shape(0.0006, 0.012, 0.02), 1f);
        s.Noise(0, 0.014, new NoiseColour(5200, 4200, 1.6), new Shape(0.0004, 0.002, 0.004), 0.4f);
        return s.Finish(Tick, SoundBank.EffectLoudness - 3);
    }

    /// <summary>A reel locking in: a low thump under a wooden clack.</summary>
    private static Engine.AudioClip MakeStop()
    {
        var s = new Sketch(Stop, 0.32);
        s.Tone(0, 0.22, Pitch.Sweep(150, 70, 0.08), [new(1, 1f), new(2, 0.25f, 0.5f)], new Shape(0.002, 0.06, 0.05), 1f);
        s.Tone(0.004, 0.08, Pitch.Sweep(900, 700, 0.02), Wood, new Shape(0.0008, 0.02, 0.02), 0.55f);
        s.Noise(0, 0.03, new NoiseColour(2200, 1400, 1.1), new Shape(0.0006, 0.006, 0.01), 0.35f);
        return s.Finish(Stop, SoundBank.EffectLoudness - 2);
    }

    /// <summary>While the last reel runs on: a trill climbing in pitch, with a shaker under it.</summary>
    private static Engine.AudioClip MakeTease()
    {
        var s = new Sketch(Tease, 1.7);
        string[] notes = ["C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6"];
        for (int i = 0; i < notes.Length; i++)
        {
            double at = 0.16 * i;
            s.Tone(at, 0.2, Pitch.Const(Hz(notes[i])), Marimba, new Shape(0.002, 0.07, 0.04), 0.4f + 0.04f * i, 18, 0.35f);
        }
        s.Tone(0, 1.45, Pitch.Sweep(Hz("C4"), Hz("C5"), 1.3), Warm, Shape.Sustain(0.2, 0.15), 0.14f, 7, 0.3f);
        s.Noise(0, 1.5, new NoiseColour(6500, 8000, 1.2), new Shape(0.3, double.PositiveInfinity, 0.2), 0.12f);
        return s.Finish(Tease, SoundBank.EffectLoudness - 1);
    }

    /// <summary>A few coins dropping into the tray and a bright two-note "ting".</summary>
    private static Engine.AudioClip MakeCoins()
    {
        var s = new Sketch(Coins, 0.9);
        double[] at = [0, 0.06, 0.11, 0.19];
        double[] f = [2093, 2637, 2349, 3136];
        for (int i = 0; i < at.Length; i++)
        {
            s.Tone(at[i], 0.35, Pitch.Const(f[i]), Coin, new Shape(0.001, 0.1, 0.05), 0.42f);
            s.Noise(at[i], 0.01, new NoiseColour(7000, 6500, 1), new Shape(0.0005, 0.003, 0.004), 0.25f);
        }
        s.Tone(0.26, 0.5, Pitch.Const(Hz("E6")), Bell, new Shape(0.002, 0.18, 0.08), 0.32f);
        s.Tone(0.34, 0.55, Pitch.Const(Hz("B6")), Bell, new Shape(0.002, 0.2, 0.1), 0.3f);
        return s.Finish(Coins, SoundBank.EffectLoudness);
    }

    /// <summary>Three of a kind: a quick rising run, a bright held chord, and a shower of coins.</summary>
    private static Engine.AudioClip MakeWin()
    {
        var s = new Sketch(Win, 2.0);
        string[] run = ["C5", "E5", "G5", "C6", "E6", "G6", "C7"];
        for (int i = 0; i < run.Length; i++)
            s.Tone(0.05 * i, 0.3, Pitch.Const(Hz(run[i])), Marimba, new Shape(0.002, 0.11, 0.05), 0.42f);
        foreach (var note in new[] { "C6", "E6", "G6" })
            s.Tone(0.36, 1.3, Pitch.Const(Hz(note)), Bell, new Shape(0.002, 0.5, 0.25), 0.24f, 6, 0.1f);
        foreach (var note in new[] { "C4", "G4", "C5" })
            s.Tone(0.36, 1.0, Pitch.Const(Hz(note)), Brass, new Shape(0.03, 0.9, 0.3), 0.09f);
        for (int i = 0; i < 12; i++)
        {
            // Coins at uneven times and pitches, the same every time.
            double t = 0.4 + 0.08 * i + i * 37 % 5 * 0.008;
            s.Tone(t, 0.3, Pitch.Const(1900 + i * 523 % 1400), Coin, new Shape(0.001, 0.08, 0.05), 0.18f);
        }
        return s.Finish(Win, SoundBank.EffectLoudness + 2);
    }

    /// <summary>A creature won: a small fanfare with a drum roll into a held chord, sparkles on top.</summary>
    private static Engine.AudioClip MakeBigWin()
    {
        var s = new Sketch(BigWin, 2.6);
        for (int i = 0; i < 8; i++)
            s.Noise(0.04 * i, 0.05, new NoiseColour(1800, 1200, 0.9), new Shape(0.001, 0.012, 0.02), 0.16f + 0.03f * i);
        (double at, string note)[] tune = [(0.34, "G5"), (0.46, "C6"), (0.58, "E6"), (0.74, "G6")];
        foreach (var (at, note) in tune)
            s.Tone(at, note == "G6" ? 1.4 : 0.2, Pitch.Const(Hz(note)), Brass, note == "G6" ? new Shape(0.02, 1.2, 0.4) : Shape.Sustain(0.02, 0.05), 0.24f);
        foreach (var note in new[] { "C4", "E5", "G5", "C6" })
            s.Tone(0.74, 1.5, Pitch.Const(Hz(note)), Brass, new Shape(0.04, 1.5, 0.5), 0.12f);
        s.Tone(0.74, 0.9, Pitch.Sweep(140, Hz("C3"), 0.05), [new(1, 1f), new(1.5, 0.3f, 0.5f)], new Shape(0.004, 0.3, 0.2), 0.3f);
        string[] sparkle = ["C7", "G6", "E7", "C7", "G7"];
        for (int i = 0; i < sparkle.Length; i++)
            s.Tone(0.8 + 0.1 * i, 0.9, Pitch.Const(Hz(sparkle[i])), Bell, new Shape(0.002, 0.4, 0.2), 0.14f);
        return s.Finish(BigWin, SoundBank.EffectLoudness + 1);
    }
}
