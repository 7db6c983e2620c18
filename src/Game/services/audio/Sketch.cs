using System.Runtime.CompilerServices;
using Engine;

namespace Clicker;

/// <summary>One sine component of a tone: frequency ratio to the fundamental, level, and how fast it dies relative to the tone.</summary>
internal readonly record struct Partial(double Ratio, float Amp, float Decay = 1f);

/// <summary>
/// Amplitude shape of a note: a raised-cosine attack, an optional hold, an exponential decay (time constant
/// <see cref="Tau"/>, infinite for sustained notes), and a raised-cosine release that reaches zero at the note's end.
/// </summary>
internal readonly record struct Shape(double Attack, double Tau, double Release, double Hold = 0)
{
    public static Shape Sustain(double attack, double release) => new(attack, double.PositiveInfinity, release);
}

/// <summary>Pitch over time: an eased exponential glide from <see cref="From"/> to <see cref="To"/>, plus optional vibrato.</summary>
internal readonly record struct Pitch(double From, double To, double Glide, double VibratoHz = 0, double VibratoDepth = 0)
{
    public static Pitch Const(double hz) => new(hz, hz, 0);
    public static Pitch Sweep(double from, double to, double seconds) => new(from, to, seconds);

    public double At(double t)
    {
        double f = From;
        if (Glide > 0 && To != From)
        {
            double x = Math.Min(1, t / Glide);
            double eased = 1 - (1 - x) * (1 - x);
            f = From * Math.Pow(To / From, eased);
        }
        else if (Glide <= 0) f = To;
        if (VibratoDepth > 0) f *= 1 + VibratoDepth * Math.Sin(2 * Math.PI * VibratoHz * t);
        return f;
    }
}

/// <summary>Noise colouring for a burst: a band pass (or low pass) whose centre glides between two frequencies.</summary>
internal readonly record struct NoiseColour(double From, double To, double Q, bool LowPass = false);

/// <summary>
/// A mono sound being drawn up: tones and noise bursts are added at times in seconds, then <see cref="Finish"/>
/// trims, fades, centres, levels and limits it into a clip.
/// </summary>
internal sealed class Sketch
{
    public const int Rate = 44100;

    /// <summary>Partials fade out between these frequencies, so swept tones never alias.</summary>
    private const double BandStart = 14000, BandEnd = 18500;

    private readonly float[] _data;
    private NoiseSource _noise;

    public Sketch(string name, double seconds)
    {
        _data = new float[(int)Math.Ceiling(seconds * Rate)];
        _noise = NoiseSource.For(name);
    }

    public float[] Data => _data;

    /// <summary>Adds a pitched tone of additive partials; the phase of each partial is integrated as the pitch moves.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(double start, double duration, Pitch pitch, Partial[] partials, Shape shape, float amp,
        double tremoloHz = 0, float tremoloDepth = 0)
    {
        int s0 = (int)Math.Round(start * Rate);
        int n = Math.Min((int)Math.Round(duration * Rate), _data.Length - s0);
        if (n <= 0) return;
        var env = Envelope(n, shape);
        int holdEnd = (int)((shape.Attack + shape.Hold) * Rate);
        var acc = new float[n];
        if (pitch.From == pitch.To && pitch.VibratoDepth == 0)
        {
            // Steady pitch: rotate phasors.
            foreach (var p in partials)
            {
                double fk = pitch.From * p.Ratio;
                if (fk >= BandEnd) continue;
                double tau = shape.Tau * p.Decay;
                Oscillator.AddSine(acc, 0, n, fk / Rate, p.Amp * Band(fk), double.IsInfinity(tau) ? 0 : 1 / (tau * Rate), holdEnd);
            }
        }
        else
        {
            // Moving pitch: integrate each partial's phase sample by sample.
            // The pitch curve is smooth: evaluate it every 8 samples and interpolate in between.
            var freq = new double[n];
            double prev = pitch.At(0);
            for (int i0 = 0; i0 < n; i0 += 8)
            {
                int i1 = Math.Min(n, i0 + 8);
                double next = pitch.At(i1 / (double)Rate);
                for (int i = i0; i < i1; i++) freq[i] = prev + (next - prev) * (i - i0) / 8.0;
                prev = next;
            }
            const double turn = 4294967296.0 / Rate;
            foreach (var p in partials)
            {
                double tau = shape.Tau * p.Decay;
                double mul = double.IsInfinity(tau) ? 1 : Math.Exp(-1 / (tau * Rate));
                double g = p.Amp;
                uint phase = 0;
                for (int i = 0; i < n; i++)
                {
                    double fk = freq[i] * p.Ratio;
                    if (fk < BandEnd)
                    {
                        acc[i] += (float)(g * Band(fk)) * SineTable.At(phase);
                        phase += (uint)(fk * turn);
                    }
                    if (i >= holdEnd) g *= mul;
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            double trem = tremoloDepth > 0 ? 1 - tremoloDepth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * tremoloHz * i / Rate)) : 1;
            _data[s0 + i] += (float)(amp * env[i] * trem * acc[i]);
        }
    }

    private static double Band(double hz) =>
        hz <= BandStart ? 1 : hz >= BandEnd ? 0 : 0.5 + 0.5 * Math.Cos(Math.PI * (hz - BandStart) / (BandEnd - BandStart));

    /// <summary>Adds filtered noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(double start, double duration, NoiseColour colour, Shape shape, float amp)
    {
        int s0 = (int)Math.Round(start * Rate);
        int n = Math.Min((int)Math.Round(duration * Rate), _data.Length - s0);
        if (n <= 0) return;
        var env = Envelope(n, shape);
        double decayMul = double.IsInfinity(shape.Tau) ? 1 : Math.Exp(-1 / (shape.Tau * Rate));
        int holdEnd = (int)((shape.Attack + shape.Hold) * Rate);
        double g = 1;
        var filter = new Biquad();
        var second = new Biquad();
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                double x = Math.Min(1, i / (double)n);
                double hz = colour.From * Math.Pow(colour.To / colour.From, x);
                if (colour.LowPass) { filter.SetLowPass(hz, colour.Q, Rate); second.SetLowPass(hz, 0.707, Rate); }
                else { filter.SetBandPass(hz, colour.Q, Rate); second.SetBandPass(hz, colour.Q, Rate); }
            }
            float y = second.Process(filter.Process(_noise.Next()));
            _data[s0 + i] += (float)(amp * env[i] * g * y);
            if (i >= holdEnd) g *= decayMul;
        }
    }

    /// <summary>Attack and release ramps (the exponential decay is applied per partial).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Envelope(int n, Shape shape)
    {
        var env = new float[n];
        int a = Math.Max(1, (int)(shape.Attack * Rate));
        int r = Math.Max(1, Math.Min(n, (int)(shape.Release * Rate)));
        for (int i = 0; i < n; i++)
        {
            float up = i < a ? Dsp.Ramp(i / (float)a) : 1f;
            int left = n - 1 - i;
            float down = left < r ? Dsp.Ramp(left / (float)r) : 1f;
            env[i] = up * down;
        }
        return env;
    }

    /// <summary>
    /// Turns the sketch into a clip: removes offset and rumble, trims the inaudible tail, ramps both ends, levels to
    /// <paramref name="loudnessDb"/> and keeps every peak under <paramref name="ceiling"/>.
    /// </summary>
    public AudioClip Finish(string name, float loudnessDb, float ceiling = SoundBank.EffectCeiling)
    {
        var x = _data;
        Dsp.HighPass(x, 20, Rate);
        int len = Math.Max(Dsp.AudibleLength(x, -66f) + Rate / 200, Rate / 50);
        len = Math.Min(len, x.Length);
        var y = new float[len];
        Array.Copy(x, y, len);
        Dsp.FadeIn(y, Rate * 2 / 1000);
        Dsp.FadeOut(y, Math.Min(Rate * 15 / 1000, len / 4));
        Dsp.RemoveOffsetKeepingEnds(y);
        var ch = new[] { y };
        float loud = Dsp.Loudness(ch, Rate, 0.02f);
        Dsp.Scale(y, MathF.Pow(10, (loudnessDb - loud) / 20f));
        Dsp.Limit(ch, ceiling, Rate, circular: false);
        Dsp.RemoveOffsetKeepingEnds(y);
        return new AudioClip(name, Dsp.Interleave(ch), Rate, 1);
    }
}
