using Engine;
using static Clicker.Music;

namespace Clicker;

/// <summary>
/// The sounds of the chance games: the tick of the prize strip and the jumping highlight, the chest's lid and the
/// prize's flash.
/// </summary>
internal static class ChestSounds
{
    public const string Tick = "RouletteTick", Prize = "PrizeFlash", ChestOpen = "ChestOpen";

    public static readonly string[] Names = [Tick, Prize, ChestOpen];

    public static AudioClip? Make(string name) => name switch
    {
        Tick => MakeTick(),
        Prize => MakePrize(),
        ChestOpen => MakeChestOpen(),
        _ => null,
    };

    private static readonly Partial[] Peg = [new(1, 1f), new(2.76, 0.35f, 0.5f), new(5.4, 0.12f, 0.3f)];

    /// <summary>A flipper snapping past a peg: a dry plastic click with a short bright knock under it.</summary>
    private static AudioClip MakeTick()
    {
        var s = new Sketch(Tick, 0.09);
        s.Noise(0, 0.018, new NoiseColour(5200, 3800, 1.6), new Shape(0.0004, 0.0035, 0.008), 0.9f);
        s.Tone(0, 0.07, Pitch.Sweep(2100, 1500, 0.01), Peg, new Shape(0.0008, 0.012, 0.02), 0.8f);
        s.Tone(0.002, 0.06, Pitch.Const(640), [new(1, 1f)], new Shape(0.001, 0.01, 0.02), 0.25f);
        return s.Finish(Tick, SoundBank.EffectLoudness - 2);
    }

    /// <summary>The prize lights up: a whoosh up into a bright major chord, a quick run of bells and a shimmer.</summary>
    private static AudioClip MakePrize()
    {
        var s = new Sketch(Prize, 1.7);
        s.Noise(0, 0.22, new NoiseColour(900, 7000, 1.8), new Shape(0.12, double.PositiveInfinity, 0.08), 0.35f);
        string[] run = ["G5", "B5", "D6", "G6"];
        for (int i = 0; i < run.Length; i++)
            s.Tone(0.12 + 0.055 * i, 0.5, Pitch.Const(Hz(run[i])), Marimba, new Shape(0.002, 0.16, 0.05), 0.45f);
        foreach (var note in new[] { "G4", "B4", "D5", "G5" })
            s.Tone(0.34, 1.25, Pitch.Const(Hz(note)), Brass, new Shape(0.02, 0.7, 0.4), 0.13f);
        string[] sparkle = ["D7", "G7", "B6", "E7", "G7"];
        for (int i = 0; i < sparkle.Length; i++)
            s.Tone(0.36 + 0.07 * i, 0.9, Pitch.Const(Hz(sparkle[i])), Bell, new Shape(0.002, 0.3, 0.2), 0.13f);
        s.Noise(0.34, 1.1, new NoiseColour(9000, 7000, 0.8), new Shape(0.01, 0.35, 0.3), 0.05f);
        return s.Finish(Prize, SoundBank.EffectLoudness + 1.5f);
    }

    /// <summary>The lid creaks up, the latch clacks, then a glow of rising chimes.</summary>
    private static AudioClip MakeChestOpen()
    {
        var s = new Sketch(ChestOpen, 1.4);
        s.Tone(0, 0.3, new Pitch(190, 330, 0.28, 23, 0.05), SoftSquare, new Shape(0.03, double.PositiveInfinity, 0.06), 0.16f);
        s.Noise(0, 0.3, new NoiseColour(1100, 1900, 3.5), new Shape(0.05, double.PositiveInfinity, 0.06), 0.25f);
        s.Noise(0.3, 0.03, new NoiseColour(2600, 1800, 1.2), new Shape(0.0005, 0.006, 0.01), 0.8f);
        s.Tone(0.3, 0.2, Pitch.Sweep(160, 90, 0.08), [new(1, 1f), new(2.3, 0.3f, 0.5f)], new Shape(0.002, 0.05, 0.05), 0.55f);
        string[] chimes = ["C6", "E6", "G6", "C7", "E7"];
        for (int i = 0; i < chimes.Length; i++)
            s.Tone(0.38 + 0.06 * i, 0.9, Pitch.Const(Hz(chimes[i])), Glass, new Shape(0.0015, 0.35, 0.2), 0.3f, 6, 0.1f);
        return s.Finish(ChestOpen, SoundBank.EffectLoudness);
    }
}
