using Engine;
using static Clicker.Music;

namespace Clicker;

/// <summary>The fight's sounds: the call to arms, the combo's rising ding, the final gong.</summary>
public sealed partial class SoundBank
{
    /// <summary>Three war-drum thumps under a rising brass call, and a crash as the fight begins.</summary>
    private static AudioClip MakeCarnageStart()
    {
        var s = new Sketch(CarnageStart, 1.6);
        Partial[] drum = [new(1, 1f), new(1.6, 0.35f, 0.5f), new(2.3, 0.15f, 0.3f)];
        for (int i = 0; i < 3; i++)
        {
            double at = 0.13 * i;
            s.Tone(at, 0.32, Pitch.Sweep(150, 62, 0.09), drum, new Shape(0.002, 0.11, 0.08), i == 2 ? 0.9f : 0.7f);
            s.Noise(at, 0.05, new NoiseColour(1800, 700, 0.8, LowPass: true), new Shape(0.001, 0.02, 0.02), 0.35f);
        }
        s.Tone(0.26, 0.2, Pitch.Const(Hz("G4")), Brass, Shape.Sustain(0.015, 0.05), 0.24f);
        s.Tone(0.4, 0.8, Pitch.Sweep(Hz("C5") * 0.97, Hz("C5"), 0.06), Brass, new Shape(0.02, 0.9, 0.3), 0.28f);
        s.Tone(0.4, 0.8, Pitch.Const(Hz("G5")), Brass, new Shape(0.03, 0.8, 0.3), 0.16f);
        s.Noise(0.4, 0.9, new NoiseColour(7000, 5200, 0.6), new Shape(0.003, 0.3, 0.3), 0.12f);
        return s.Finish(CarnageStart, EffectLoudness + 1);
    }

    /// <summary>A short bright ding that sweeps up a little; played higher at every combo level.</summary>
    private static AudioClip MakeCarnageCombo()
    {
        var s = new Sketch(CarnageCombo, 0.5);
        s.Tone(0, 0.4, Pitch.Sweep(Hz("E6") * 0.94, Hz("E6"), 0.03), Bell, new Shape(0.002, 0.14, 0.06), 0.7f);
        s.Tone(0.045, 0.35, Pitch.Const(Hz("B6")), Glass, new Shape(0.002, 0.11, 0.06), 0.35f);
        return s.Finish(CarnageCombo, EffectLoudness - 1);
    }

    /// <summary>The fight is over: a gong with a shimmer and a short brass cadence.</summary>
    private static AudioClip MakeCarnageEnd()
    {
        var s = new Sketch(CarnageEnd, 2.6);
        Partial[] gong = [new(1, 1f), new(1.48, 0.5f, 0.8f), new(2.09, 0.35f, 0.6f), new(2.76, 0.2f, 0.5f), new(3.51, 0.1f, 0.35f)];
        s.Tone(0, 2.2, new Pitch(Hz("C3"), Hz("C3") * 0.985, 1.5, 4.5, 0.004), gong, new Shape(0.004, 0.8, 0.5), 0.55f);
        s.Noise(0, 1.4, new NoiseColour(6000, 3000, 0.5), new Shape(0.003, 0.45, 0.4), 0.14f);
        (double at, string note, double len)[] cadence = [(0.18, "G4", 0.16), (0.36, "E5", 0.16), (0.54, "C5", 1.1)];
        foreach (var (at, note, len) in cadence)
            s.Tone(at, len, Pitch.Const(Hz(note)), Brass, len > 0.5 ? new Shape(0.02, 1.0, 0.4) : Shape.Sustain(0.015, 0.05), 0.24f);
        s.Tone(0.54, 1.2, Pitch.Const(Hz("G5")), Bell, new Shape(0.002, 0.5, 0.3), 0.14f);
        return s.Finish(CarnageEnd, EffectLoudness + 1);
    }
}
