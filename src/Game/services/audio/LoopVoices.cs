using System.Runtime.CompilerServices;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Clicker;

/// <summary>Sine generation for notes of steady pitch.</summary>
internal static class Oscillator
{
    /// <summary>
    /// Adds amp·d(i)·sin(2π·cycles·i) for note samples i in [from, to) to dst[i - from], where
    /// d(i) = e^(-rate·max(0, i - decayStart)). Starting anywhere inside the note is exact (the state at
    /// <paramref name="from"/> is computed, not carried), so a note can be drawn in pieces. Stops once the sine has
    /// died below -100 dB.
    /// </summary>
    public static void AddSine(Span<float> dst, int from, int to, double cycles, double amp, double rate, int decayStart)
    {
        int i = from;
        if (i < decayStart)
        {
            int e = Math.Min(to, decayStart);
            Run(dst.Slice(0, e - from), i, cycles, amp, 0);
            i = e;
        }
        if (i >= to) return;
        int end = rate <= 0 ? to : (int)Math.Min(to, decayStart + 11.5 / rate);
        if (end <= i) return;
        Run(dst.Slice(i - from, end - i), i, cycles, amp * Math.Exp(-rate * (i - decayStart)), rate);
    }

    /// <summary>
    /// dst[j] += amp·e^(-rate·j)·sin(2π·cycles·(first + j)). Eight phasors, one per sample of a group of eight, each
    /// rotate by eight steps at a time in vector registers, so no sample waits on the one before it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Run(Span<float> dst, int first, double cycles, double amp, double rate)
    {
        int n = dst.Length;
        if (n == 0) return;
        double frac = cycles * first - Math.Floor(cycles * first);
        double a0 = 2 * Math.PI * frac, step = 2 * Math.PI * cycles;
        double m = Math.Exp(-rate);
        Span<double> re = stackalloc double[8];
        Span<double> im = stackalloc double[8];
        double mag = amp;
        for (int k = 0; k < 8; k++)
        {
            re[k] = mag * Math.Cos(a0 + k * step);
            im[k] = mag * Math.Sin(a0 + k * step);
            mag *= m;
        }
        double m8 = Math.Pow(m, 8);
        double c = m8 * Math.Cos(8 * step), s = m8 * Math.Sin(8 * step);
        int j = 0;
        if (n >= 8)
        {
            var vc = Vector256.Create(c);
            var vs = Vector256.Create(s);
            var re0 = Vector256.Create(re[0], re[1], re[2], re[3]);
            var re1 = Vector256.Create(re[4], re[5], re[6], re[7]);
            var im0 = Vector256.Create(im[0], im[1], im[2], im[3]);
            var im1 = Vector256.Create(im[4], im[5], im[6], im[7]);
            ref float d = ref MemoryMarshal.GetReference(dst);
            for (; j + 7 < n; j += 8)
            {
                var sum = Vector256.LoadUnsafe(ref d, (nuint)j) + Vector256.Narrow(im0, im1);
                sum.StoreUnsafe(ref d, (nuint)j);
                var t0 = re0 * vc - im0 * vs;
                im0 = re0 * vs + im0 * vc;
                re0 = t0;
                var t1 = re1 * vc - im1 * vs;
                im1 = re1 * vs + im1 * vc;
                re1 = t1;
            }
            im0.CopyTo(im.Slice(0, 4));
            im1.CopyTo(im.Slice(4, 4));
        }
        for (int k = 0; j < n; j++, k++) dst[j] += (float)im[k];
    }
}

/// <summary>
/// One note or hit of a loop. It draws itself whole into one or two lanes (a and b); the lanes get raised-cosine
/// attack and release ramps and are mixed into the stereo loop with the lane gains and a reverb send. Voices with
/// equal <see cref="Key"/>s sound the same (only their level, pan and time differ), so each distinct sound is drawn
/// once and shared.
/// </summary>
internal abstract class Voice
{
    protected const int Rate = Sketch.Rate;
    protected const double BandStart = 14000, BandEnd = 18500;

    public long Start;
    public int Length;
    public float Send;
    public float LeftA, RightA, LeftB, RightB;
    public double Attack = 0.002, Release = 0.05;

    /// <summary>The drawn note, ramps included; set by the mixer.</summary>
    internal Wave? Wave;

    public virtual bool UsesB => false;

    /// <summary>Everything that decides the samples of the note.</summary>
    public abstract VoiceKey Key { get; }

    /// <summary>Adds the whole note (without ramps) into a (and b), both <see cref="Length"/> long.</summary>
    public abstract void Draw(float[] a, float[]? b);

    /// <summary>Constant-power pan of lane a; pan -1 is left, 1 right.</summary>
    public Voice Pan(float amp, float pan)
    {
        double angle = (Math.Clamp(pan, -1f, 1f) + 1) * Math.PI / 4;
        LeftA = (float)Math.Cos(angle) * amp;
        RightA = (float)Math.Sin(angle) * amp;
        return this;
    }

    protected VoiceKey MakeKey(object? timbre, double p1, double p2 = 0, double p3 = 0) =>
        new(GetType(), timbre, p1, p2, p3, Length, Attack, Release);

    protected static double Band(double hz) =>
        hz <= BandStart ? 1 : hz >= BandEnd ? 0 : 0.5 + 0.5 * Math.Cos(Math.PI * (hz - BandStart) / (BandEnd - BandStart));
}

/// <summary>Identity of a voice's sound; the timbre is compared by reference (the timbres are shared tables).</summary>
internal readonly record struct VoiceKey(Type Kind, object? Timbre, double P1, double P2, double P3, int Length, double Attack, double Release);

internal sealed class Wave(float[] a, float[]? b)
{
    public readonly float[] A = a;
    public readonly float[]? B = b;
}

/// <summary>A steady-pitch note of additive partials, each decaying at its own rate.</summary>
internal sealed class AdditiveVoice(double hz, Partial[] partials, double tau, double hold = 0) : Voice
{
    public override VoiceKey Key => MakeKey(partials, hz, tau, hold);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Draw(float[] a, float[]? b)
    {
        int decayStart = (int)((Attack + hold) * Rate);
        foreach (var p in partials)
        {
            double f = hz * p.Ratio;
            if (f >= BandEnd) continue;
            double t = tau * p.Decay;
            Oscillator.AddSine(a, 0, Length, f / Rate, p.Amp * Band(f), double.IsInfinity(t) ? 0 : 1 / (t * Rate), decayStart);
        }
    }
}

/// <summary>A pad note: two slightly detuned voices from a band-limited table, one leaning left, one right.</summary>
internal sealed class PadVoice : Voice
{
    private readonly Wavetable _table;
    private readonly double _hz, _detune;

    public PadVoice(Wavetable table, double hz, double detuneCents, float amp)
    {
        _table = table;
        _hz = hz;
        _detune = detuneCents;
        LeftA = 0.8f * amp; RightA = 0.2f * amp;
        LeftB = 0.2f * amp; RightB = 0.8f * amp;
    }

    public override bool UsesB => true;

    public override VoiceKey Key => MakeKey(_table, _hz, _detune);

    public override void Draw(float[] a, float[]? b)
    {
        double ratio = Math.Pow(2, _detune / 1200);
        uint stepA = SineTable.Step(_hz / ratio, Rate), stepB = SineTable.Step(_hz * ratio, Rate);
        _table.Add(a, SineTable.Phase(0.13), stepA);
        _table.Add(b!, SineTable.Phase(0.61), stepB);
    }
}

/// <summary>A held note of harmonics with a vibrato that sets in after a moment; the phase follows the moving pitch.</summary>
internal sealed class VibratoVoice(double hz, Partial[] harmonics, double vibratoHz, double depth) : Voice
{
    public override VoiceKey Key => MakeKey(harmonics, hz, vibratoHz, depth);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Draw(float[] a, float[]? b)
    {
        double baseStep = hz / Rate * 4294967296.0;
        uint vibStep = SineTable.Step(vibratoHz, Rate), vib = 0, phase = 0;
        int delay = (int)(0.15 * Rate), grow = (int)(0.3 * Rate);
        var gains = harmonics.Select(p => (float)(p.Amp * Band(hz * p.Ratio))).ToArray();
        var ratios = harmonics.Select(p => (uint)Math.Round(p.Ratio)).ToArray();
        for (int i = 0; i < Length; i++)
        {
            float s = 0;
            for (int k = 0; k < ratios.Length; k++)
                if (gains[k] != 0) s += gains[k] * SineTable.At(unchecked(phase * ratios[k]));
            a[i] += s;
            float d = i < delay ? 0f : Dsp.Ramp((i - delay) / (float)grow);
            phase = unchecked(phase + (uint)(baseStep * (1 + depth * d * SineTable.At(vib))));
            vib = unchecked(vib + vibStep);
        }
    }
}

/// <summary>A prepared sound (kicks and noise hits are drawn once per variant and reused).</summary>
internal sealed class SampleVoice : Voice
{
    private readonly float[] _samples;

    public SampleVoice(float[] samples, double release = 0.02)
    {
        _samples = samples;
        Length = samples.Length;
        Attack = 0.0015;
        Release = release;
    }

    public override VoiceKey Key => MakeKey(_samples, 0);

    public override void Draw(float[] a, float[]? b) => _samples.AsSpan().CopyTo(a);

    /// <summary>A soft kick: a sine falling from 110 to 45 Hz, its phase the closed-form integral of that fall.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Kick()
    {
        const double tau = 0.025, decay = 0.11;
        var x = new float[(int)(0.32 * Rate)];
        for (int i = 0; i < x.Length; i++)
        {
            double t = i / (double)Rate;
            double phase = 45 * t + 65 * tau * (1 - Math.Exp(-t / tau));
            x[i] = (float)(Math.Exp(-t / decay) * Math.Sin(2 * Math.PI * phase));
        }
        return x;
    }

    /// <summary>Band-passed noise with a fast exponential decay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] NoiseHit(uint seed, double seconds, double hz, double q, double tau)
    {
        int length = (int)(seconds * Rate);
        var x = new float[length];
        var noise = new NoiseSource(seed);
        var f1 = Biquad.BandPass(hz, q, Rate);
        var f2 = Biquad.BandPass(hz, q, Rate);
        float g = 2.5f, mul = (float)Math.Exp(-1 / (tau * Rate));
        for (int i = 0; i < length; i++)
        {
            x[i] = g * f2.Process(f1.Process(noise.Next()));
            g *= mul;
        }
        return x;
    }
}

/// <summary>One cycle of a band-limited wave, read with linear interpolation.</summary>
internal sealed class Wavetable
{
    private const int Bits = 11;
    private const int Size = 1 << Bits;
    private readonly float[] _table = new float[Size + 1];

    public Wavetable(Partial[] harmonics)
    {
        for (int i = 0; i <= Size; i++)
        {
            double x = 2 * Math.PI * i / Size, s = 0;
            foreach (var p in harmonics) s += p.Amp * Math.Sin(p.Ratio * x);
            _table[i] = (float)s;
        }
        float peak = _table.Max(MathF.Abs);
        for (int i = 0; i <= Size; i++) _table[i] /= peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(Span<float> dst, uint phase, uint step)
    {
        const int shift = 32 - Bits;
        const float scale = 1f / (1 << shift);
        var table = _table;
        for (int i = 0; i < dst.Length; i++)
        {
            int k = (int)(phase >> shift);
            float frac = (phase & ((1u << shift) - 1)) * scale;
            float v = table[k];
            dst[i] += v + (table[k + 1] - v) * frac;
            phase = unchecked(phase + step);
        }
    }
}

/// <summary>
/// Mixes voices into a stereo loop: each distinct sound is drawn once (in parallel), then the loop is cut into short
/// segments that are filled in parallel, each straight into its own stretch of the output. A note that runs past the
/// end continues at the start.
/// </summary>
internal static class LoopMixer
{
    private const int Rate = Sketch.Rate;

    private readonly record struct Piece(Voice Voice, int NoteFrom, int NoteTo, int At);

    public static void Mix(IReadOnlyList<Voice> voices, float[] left, float[] right, float[] send)
    {
        var byKey = new Dictionary<VoiceKey, List<Voice>>();
        var distinct = new List<List<Voice>>();
        foreach (var v in voices)
        {
            var key = v.Key;
            if (!byKey.TryGetValue(key, out var same))
            {
                same = new List<Voice>();
                byKey[key] = same;
                distinct.Add(same);
            }
            same.Add(v);
        }
        Parallel.For(0, distinct.Count, g =>
        {
            var wave = Draw(distinct[g][0]);
            foreach (var v in distinct[g]) v.Wave = wave;
        });

        int n = left.Length;
        int segment = Rate / 4;
        int count = (n + segment - 1) / segment;
        var buckets = new List<Piece>[count];
        for (int s = 0; s < count; s++) buckets[s] = new List<Piece>();
        foreach (var v in voices)
        {
            int start = (int)(v.Start % n), length = Math.Min(v.Length, n);
            int done = 0;
            while (done < length)
            {
                int at = (start + done) % n;
                int run = Math.Min(length - done, n - at);
                int pos = at;
                while (pos < at + run)
                {
                    int seg = pos / segment;
                    int end = Math.Min(at + run, (seg + 1) * segment);
                    buckets[seg].Add(new Piece(v, done + (pos - at), done + (end - at), pos));
                    pos = end;
                }
                done += run;
            }
        }

        Parallel.For(0, count, s =>
        {
            foreach (var p in buckets[s])
            {
                var v = p.Voice;
                var wave = v.Wave!;
                int len = p.NoteTo - p.NoteFrom;
                var l = left.AsSpan(p.At, len);
                var r = right.AsSpan(p.At, len);
                var snd = send.AsSpan(p.At, len);
                float la = v.LeftA, ra = v.RightA;
                AddThree(l, r, snd, wave.A.AsSpan(p.NoteFrom, len), la, ra, v.Send * 0.5f * (la + ra));
                if (wave.B != null)
                {
                    float lb = v.LeftB, rb = v.RightB;
                    AddThree(l, r, snd, wave.B.AsSpan(p.NoteFrom, len), lb, rb, v.Send * 0.5f * (lb + rb));
                }
            }
        });
    }

    private static Wave Draw(Voice v)
    {
        var a = new float[v.Length];
        var b = v.UsesB ? new float[v.Length] : null;
        v.Draw(a, b);
        int attack = Math.Max(1, Math.Min(v.Length, (int)(v.Attack * Rate)));
        int release = Math.Max(1, Math.Min(v.Length, (int)(v.Release * Rate)));
        for (int i = 0; i < attack; i++)
        {
            float e = Dsp.Ramp(i / (float)attack);
            a[i] *= e;
            if (b != null) b[i] *= e;
        }
        for (int i = v.Length - release; i < v.Length; i++)
        {
            float e = Dsp.Ramp((v.Length - 1 - i) / (float)release);
            a[i] *= e;
            if (b != null) b[i] *= e;
        }
        return new Wave(a, b);
    }

    /// <summary>l += x·gl, r += x·gr, s += x·gs, eight lanes at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddThree(Span<float> l, Span<float> r, Span<float> s, ReadOnlySpan<float> x, float gl, float gr, float gs)
    {
        int n = x.Length, j = 0;
        if (Vector.IsHardwareAccelerated && n >= Vector<float>.Count)
        {
            var vl = new Vector<float>(gl);
            var vr = new Vector<float>(gr);
            var vs = new Vector<float>(gs);
            var lv = MemoryMarshal.Cast<float, Vector<float>>(l);
            var rv = MemoryMarshal.Cast<float, Vector<float>>(r);
            var sv = MemoryMarshal.Cast<float, Vector<float>>(s);
            var xv = MemoryMarshal.Cast<float, Vector<float>>(x);
            for (int k = 0; k < xv.Length; k++)
            {
                var v = xv[k];
                lv[k] += v * vl;
                rv[k] += v * vr;
                sv[k] += v * vs;
            }
            j = xv.Length * Vector<float>.Count;
        }
        for (; j < n; j++)
        {
            float v = x[j];
            l[j] += v * gl;
            r[j] += v * gr;
            s[j] += v * gs;
        }
    }
}

/// <summary>
/// A small stereo room (parallel damped combs into all-passes) run over a loop. The loop is cut into chunks that run
/// in parallel; each chunk first runs through the three seconds before it (wrapping round the loop), long enough for
/// the room to ring exactly as it would have (the tail of what it missed is below -140 dB). So the tail that rings
/// over the seam is in the room when the loop starts again.
/// </summary>
internal static class LoopReverb
{
    private const float Feedback = 0.82f, Damp = 0.25f, InputGain = 0.05f;

    /// <summary>Adds the room's answer to <paramref name="input"/> into <paramref name="output"/>.</summary>
    public static void Apply(float[] input, float[] output, int spread)
    {
        int n = input.Length;
        int warm = Math.Min(n, 3 * Sketch.Rate);
        int chunk = Math.Max(4 * Sketch.Rate, (n + 7) / 8);
        int chunks = (n + chunk - 1) / chunk;
        Parallel.For(0, chunks, c => Run(input, output, c * chunk, Math.Min(n, (c + 1) * chunk), warm, spread));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Run(float[] input, float[] output, int from, int to, int warm, int spread)
    {
        int n = input.Length;
        var c0 = new float[1116 + spread];
        var c1 = new float[1277 + spread];
        var c2 = new float[1422 + spread];
        var c3 = new float[1557 + spread];
        var p0 = new float[556 + spread];
        var p1 = new float[341 + spread];
        int k0 = 0, k1 = 0, k2 = 0, k3 = 0, q0 = 0, q1 = 0;
        float s0 = 0, s1 = 0, s2 = 0, s3 = 0;
        for (int j = from - warm; j < to; j++)
        {
            int i = j < 0 ? j + n : j;
            float x = input[i] * InputGain;
            float o0 = c0[k0], o1 = c1[k1], o2 = c2[k2], o3 = c3[k3];
            s0 = o0 * (1 - Damp) + s0 * Damp;
            s1 = o1 * (1 - Damp) + s1 * Damp;
            s2 = o2 * (1 - Damp) + s2 * Damp;
            s3 = o3 * (1 - Damp) + s3 * Damp;
            c0[k0] = x + s0 * Feedback;
            c1[k1] = x + s1 * Feedback;
            c2[k2] = x + s2 * Feedback;
            c3[k3] = x + s3 * Feedback;
            if (++k0 == c0.Length) k0 = 0;
            if (++k1 == c1.Length) k1 = 0;
            if (++k2 == c2.Length) k2 = 0;
            if (++k3 == c3.Length) k3 = 0;
            float y = o0 + o1 + o2 + o3;
            float b0 = p0[q0];
            p0[q0] = y + b0 * 0.5f;
            y = b0 - y;
            if (++q0 == p0.Length) q0 = 0;
            float b1 = p1[q1];
            p1[q1] = y + b1 * 0.5f;
            y = b1 - y;
            if (++q1 == p1.Length) q1 = 0;
            if (j >= from) output[i] += y;
        }
    }
}
