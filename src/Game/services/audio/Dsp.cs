using System.Runtime.CompilerServices;

namespace Clicker;

/// <summary>Sine by table lookup on a 32-bit phase (one full turn = 2^32), linear interpolation.</summary>
internal static class SineTable
{
    private const int Bits = 13;
    private const int Size = 1 << Bits;
    private const int FracBits = 32 - Bits;
    private const float FracScale = 1f / (1 << FracBits);
    private static readonly float[] Table = Build();

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return t;
    }

    public static float At(uint phase)
    {
        int i = (int)(phase >> FracBits);
        float frac = (phase & ((1u << FracBits) - 1)) * FracScale;
        float a = Table[i];
        return a + (Table[i + 1] - a) * frac;
    }

    /// <summary>Phase step per sample for a frequency; frequencies at or above Nyquist give 0.</summary>
    public static uint Step(double hz, int sampleRate)
    {
        double cycles = hz / sampleRate;
        if (cycles <= 0 || cycles >= 0.5) return 0;
        return (uint)(cycles * 4294967296.0);
    }

    /// <summary>Phase for a start offset in turns (0..1).</summary>
    public static uint Phase(double turns)
    {
        turns -= Math.Floor(turns);
        return (uint)(turns * 4294967296.0);
    }
}

/// <summary>Small deterministic noise source (xorshift32).</summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public static NoiseSource For(string name, int salt = 0) => new(Hash(name) ^ (uint)(salt * 0x85EBCA6B));

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (Next() + 1f) * 0.5f;

    /// <summary>Stable across runs and processes (string.GetHashCode is not).</summary>
    public static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s)
        {
            h ^= c;
            h *= 16777619;
        }
        return h;
    }
}

/// <summary>Two-pole filter (direct form I), coefficients after the well-known audio cookbook.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(double hz, double q, int sr) { var f = new Biquad(); f.SetLowPass(hz, q, sr); return f; }
    public static Biquad HighPass(double hz, double q, int sr) { var f = new Biquad(); f.SetHighPass(hz, q, sr); return f; }
    public static Biquad BandPass(double hz, double q, int sr) { var f = new Biquad(); f.SetBandPass(hz, q, sr); return f; }

    public void SetLowPass(double hz, double q, int sr)
    {
        Prepare(hz, q, sr, out double cos, out double alpha);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double hz, double q, int sr)
    {
        Prepare(hz, q, sr, out double cos, out double alpha);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band pass with 0 dB gain at the centre.</summary>
    public void SetBandPass(double hz, double q, int sr)
    {
        Prepare(hz, q, sr, out double cos, out double alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighShelf(double hz, double q, double gainDb, int sr)
    {
        double a = Math.Pow(10, gainDb / 40);
        Prepare(hz, q, sr, out double cos, out double alpha);
        double s = 2 * Math.Sqrt(a) * alpha;
        Set(a * ((a + 1) + (a - 1) * cos + s), -2 * a * ((a - 1) + (a + 1) * cos), a * ((a + 1) + (a - 1) * cos - s),
            (a + 1) - (a - 1) * cos + s, 2 * ((a - 1) - (a + 1) * cos), (a + 1) - (a - 1) * cos - s);
    }

    private static void Prepare(double hz, double q, int sr, out double cos, out double alpha)
    {
        hz = Math.Clamp(hz, 10, sr * 0.49);
        double w = 2 * Math.PI * hz / sr;
        cos = Math.Cos(w);
        alpha = Math.Sin(w) / (2 * q);
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = (float)(b0 / a0);
        _b1 = (float)(b1 / a0);
        _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0);
        _a2 = (float)(a2 / a0);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}

/// <summary>Measurements of a sound.</summary>
public readonly record struct ClipStats(float Seconds, float Peak, float Rms, float LoudnessDb, float DcOffset)
{
    public float PeakDb => 20f * MathF.Log10(MathF.Max(Peak, 1e-9f));
    public float RmsDb => 20f * MathF.Log10(MathF.Max(Rms, 1e-9f));
}

/// <summary>Whole-buffer operations: fades, offset removal, loudness, limiting, conversion.</summary>
internal static class Dsp
{
    private const int RampSize = 4096;
    private static readonly float[] RampTable = BuildRamp();

    private static float[] BuildRamp()
    {
        var t = new float[RampSize + 2];
        for (int i = 0; i <= RampSize; i++) t[i] = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / RampSize));
        t[RampSize + 1] = 1f;
        return t;
    }

    /// <summary>Raised-cosine gain for x in [0, 1] (0 at 0, 1 at 1), from a table.</summary>
    public static float Ramp(float x)
    {
        if (x <= 0) return 0;
        if (x >= 1) return 1;
        float f = x * RampSize;
        int i = (int)f;
        float a = RampTable[i];
        return a + (RampTable[i + 1] - a) * (f - i);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeIn(float[] x, int samples)
    {
        samples = Math.Min(samples, x.Length);
        for (int i = 0; i < samples; i++) x[i] *= Ramp(i / (float)samples);
    }

    /// <summary>Fades to exactly zero at the last sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeOut(float[] x, int samples)
    {
        samples = Math.Min(samples, x.Length);
        int n = x.Length;
        for (int i = 0; i < samples; i++) x[n - 1 - i] *= Ramp(i / (float)samples);
    }

    /// <summary>One-pole high pass, removes offset and sub-audio drift.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HighPass(float[] x, double hz, int sr)
    {
        float r = (float)Math.Exp(-2 * Math.PI * hz / sr);
        float px = 0, py = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float y = x[i] - px + r * py;
            px = x[i];
            py = y;
            x[i] = y;
        }
    }

    /// <summary>
    /// Makes the mean exactly zero without touching the ends: subtracts a Hann-shaped bump whose area equals the
    /// buffer's sum.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveOffsetKeepingEnds(float[] x)
    {
        int n = x.Length;
        if (n < 3) return;
        double sum = 0;
        for (int i = 0; i < n; i++) sum += x[i];
        // The bump is sin²(π·i/(n-1)), whose samples add up to (n-1)/2; drawn by a rotating phasor.
        double w = Math.PI / (n - 1), c = Math.Cos(w), s = Math.Sin(w), re = 1, im = 0;
        float k = (float)(sum / ((n - 1) / 2.0));
        for (int i = 0; i < n; i++)
        {
            x[i] -= k * (float)(im * im);
            double r = re * c - im * s;
            im = re * s + im * c;
            re = r;
        }
    }

    /// <summary>Makes the mean exactly zero (for loops, where the ends meet each other).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveOffset(float[] x)
    {
        double sum = 0;
        foreach (var v in x) sum += v;
        float m = (float)(sum / Math.Max(1, x.Length));
        for (int i = 0; i < x.Length; i++) x[i] -= m;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(float[] x)
    {
        float p = 0;
        foreach (var v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(float[] x, float gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
    }

    /// <summary>Index just after the last sample louder than <paramref name="thresholdDb"/> below the peak.</summary>
    public static int AudibleLength(float[] x, float thresholdDb)
    {
        float limit = Peak(x) * MathF.Pow(10, thresholdDb / 20f);
        for (int i = x.Length - 1; i >= 0; i--)
            if (MathF.Abs(x[i]) > limit) return i + 1;
        return 0;
    }

    /// <summary>
    /// Gated loudness in dB of perceptually weighted power (a high shelf around 1.7 kHz and a 38 Hz high pass),
    /// over blocks of <paramref name="blockSeconds"/>; blocks more than 20 dB below the loudest are left out, so
    /// silence and decaying tails do not pull short sounds down. Channels are summed by power.
    /// </summary>
    public static float Loudness(float[][] channels, int sr, float blockSeconds)
    {
        int n = channels[0].Length;
        int block = Math.Max(1, (int)(blockSeconds * sr));
        int blocks = Math.Max(1, (n + block - 1) / block);
        var power = new double[blocks];
        if (n > 4 * sr)
        {
            // Long sounds: blocks in parallel, each filter run in from 50 ms before its block (the weighting filters
            // forget their past within a few milliseconds).
            int warm = sr / 20;
            Parallel.For(0, blocks, b =>
            {
                int from = b * block, to = Math.Min(n, from + block);
                foreach (var ch in channels) power[b] += WeightedEnergy(ch, Math.Max(0, from - warm), from, to, sr);
            });
        }
        else
        {
            foreach (var ch in channels) WeightedBlockEnergy(ch, block, power, sr);
        }
        return GatedLoudness(power, n, block);
    }

    /// <summary>Loudness from per-block sums of squares: blocks 20 dB under the loudest are left out.</summary>
    private static float GatedLoudness(double[] power, int n, int block)
    {
        int blocks = power.Length;
        double max = 0;
        for (int b = 0; b < blocks; b++)
        {
            int len = Math.Min(block, n - b * block);
            power[b] /= Math.Max(1, len);
            max = Math.Max(max, power[b]);
        }
        if (max <= 1e-14) return -120f;
        double gate = max * 0.01, sum = 0;
        int count = 0;
        foreach (var p in power)
        {
            if (p < gate) continue;
            sum += p;
            count++;
        }
        return (float)(-0.691 + 10 * Math.Log10(sum / count));
    }

    /// <summary>Means, extremes and gated loudness of long channels, in one parallel pass.</summary>
    public sealed record LoopStatistics(double[] Means, float[] Min, float[] Max, float LoudnessDb);

    public static LoopStatistics LoopStats(float[][] channels, int sr, float blockSeconds)
    {
        int c = channels.Length, n = channels[0].Length;
        int block = Math.Max(1, (int)(blockSeconds * sr));
        int blocks = Math.Max(1, (n + block - 1) / block);
        var power = new double[blocks];
        var sums = new double[blocks, c];
        var mins = new float[blocks, c];
        var maxs = new float[blocks, c];
        int warm = sr / 20;
        Parallel.For(0, blocks, b =>
        {
            int from = b * block, to = Math.Min(n, from + block);
            for (int k = 0; k < c; k++)
            {
                BlockStats(channels[k], Math.Max(0, from - warm), from, to, sr, out double e, out double sum, out float lo, out float hi);
                power[b] += e;
                sums[b, k] = sum;
                mins[b, k] = lo;
                maxs[b, k] = hi;
            }
        });
        var means = new double[c];
        var min = new float[c];
        var max = new float[c];
        for (int k = 0; k < c; k++)
        {
            double total = 0;
            min[k] = float.MaxValue;
            max[k] = float.MinValue;
            for (int b = 0; b < blocks; b++)
            {
                total += sums[b, k];
                min[k] = MathF.Min(min[k], mins[b, k]);
                max[k] = MathF.Max(max[k], maxs[b, k]);
            }
            means[k] = total / Math.Max(1, n);
        }
        return new LoopStatistics(means, min, max, GatedLoudness(power, n, block));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BlockStats(float[] x, int warmFrom, int from, int to, int sr, out double energy, out double sum, out float lo, out float hi)
    {
        var shelf = new Biquad();
        shelf.SetHighShelf(1681.974450955533, 0.7071752369554196, 3.999843853973347, sr);
        var hp = Biquad.HighPass(38.13547087602444, 0.5003270373238773, sr);
        for (int i = warmFrom; i < from; i++) hp.Process(shelf.Process(x[i]));
        double e = 0, s = 0;
        float l = float.MaxValue, h = float.MinValue;
        for (int i = from; i < to; i++)
        {
            float v = x[i];
            float y = hp.Process(shelf.Process(v));
            e += y * (double)y;
            s += v;
            l = MathF.Min(l, v);
            h = MathF.Max(h, v);
        }
        energy = e;
        sum = s;
        lo = l;
        hi = h;
    }

    /// <summary>Adds each block's sum of squares of the weighted signal to <paramref name="power"/>, in one run.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WeightedBlockEnergy(float[] x, int block, double[] power, int sr)
    {
        var shelf = new Biquad();
        shelf.SetHighShelf(1681.974450955533, 0.7071752369554196, 3.999843853973347, sr);
        var hp = Biquad.HighPass(38.13547087602444, 0.5003270373238773, sr);
        for (int from = 0, b = 0; from < x.Length; from += block, b++)
        {
            int to = Math.Min(x.Length, from + block);
            double e = 0;
            for (int i = from; i < to; i++)
            {
                float y = hp.Process(shelf.Process(x[i]));
                e += y * (double)y;
            }
            power[b] += e;
        }
    }

    /// <summary>Sum of squares of the weighted signal over [from, to), the filters started at <paramref name="warmFrom"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double WeightedEnergy(float[] x, int warmFrom, int from, int to, int sr)
    {
        var shelf = new Biquad();
        shelf.SetHighShelf(1681.974450955533, 0.7071752369554196, 3.999843853973347, sr);
        var hp = Biquad.HighPass(38.13547087602444, 0.5003270373238773, sr);
        for (int i = warmFrom; i < from; i++) hp.Process(shelf.Process(x[i]));
        double e = 0;
        for (int i = from; i < to; i++)
        {
            float y = hp.Process(shelf.Process(x[i]));
            e += y * (double)y;
        }
        return e;
    }

    /// <summary>
    /// Look-ahead peak limiter: the gain follows the smallest needed gain around each sample, smoothed, so peaks stay
    /// at or below <paramref name="ceiling"/> without hard clipping. <paramref name="circular"/> treats the buffer as
    /// a loop (the gain is continuous across the seam). All channels share one gain.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Limit(float[][] channels, float ceiling, int sr, bool circular)
    {
        int n = channels[0].Length;
        if (n == 0) return;
        float peak = 0;
        foreach (var ch in channels) peak = MathF.Max(peak, Peak(ch));
        if (peak <= ceiling) return;

        int w = Math.Max(1, (int)(0.003 * sr)); // 3 ms window
        int pad = circular ? 2 * w : 0;
        int m = n + 2 * pad;
        var need = new float[m];
        for (int j = 0; j < m; j++)
        {
            int i = j - pad;
            if (circular) i = ((i % n) + n) % n;
            else if (i < 0 || i >= n) { need[j] = 1f; continue; }
            float a = 0;
            foreach (var ch in channels) a = MathF.Max(a, MathF.Abs(ch[i]));
            need[j] = a > ceiling ? ceiling / a : 1f;
        }
        // Minimum over [j - w, j + w] (monotonic queue), then a box average of the same width: each average only
        // mixes values that are all at most need[j], so the limit holds at every sample.
        var minimum = SlidingMin(need, w);
        var gain = BoxAverage(minimum, w);
        foreach (var ch in channels)
            for (int i = 0; i < n; i++)
            {
                float v = ch[i] * gain[i + pad];
                // Float rounding in the average can leave a hair above the ceiling.
                ch[i] = Math.Clamp(v, -ceiling, ceiling);
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] SlidingMin(float[] x, int radius)
    {
        int n = x.Length;
        var result = new float[n];
        var q = new int[n];
        int head = 0, tail = 0, next = 0;
        for (int j = 0; j < n; j++)
        {
            int hi = Math.Min(n - 1, j + radius);
            while (next <= hi)
            {
                while (tail > head && x[q[tail - 1]] >= x[next]) tail--;
                q[tail++] = next++;
            }
            while (q[head] < j - radius) head++;
            result[j] = x[q[head]];
        }
        return result;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] BoxAverage(float[] x, int radius)
    {
        int n = x.Length;
        var result = new float[n];
        double sum = 0;
        int lo = 0, hi = -1;
        for (int j = 0; j < n; j++)
        {
            int wantHi = Math.Min(n - 1, j + radius), wantLo = Math.Max(0, j - radius);
            while (hi < wantHi) sum += x[++hi];
            while (lo < wantLo) sum -= x[lo++];
            float avg = (float)(sum / (hi - lo + 1));
            result[j] = MathF.Min(avg, 1f);
        }
        return result;
    }

    public static short ToPcm(float v)
    {
        float s = MathF.Round(v * 32767f);
        return (short)Math.Clamp(s, -32767f, 32767f);
    }

    /// <summary>Interleaves channels into 16-bit samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static short[] Interleave(float[][] channels)
    {
        int c = channels.Length, n = channels[0].Length;
        var pcm = new short[n * c];
        const int chunk = 1 << 16;
        Parallel.For(0, (n + chunk - 1) / chunk, part =>
        {
            int end = Math.Min(n, (part + 1) * chunk);
            for (int i = part * chunk; i < end; i++)
                for (int k = 0; k < c; k++)
                    pcm[i * c + k] = ToPcm(channels[k][i]);
        });
        return pcm;
    }

    /// <summary>De-interleaves 16-bit samples into channels in [-1, 1].</summary>
    public static float[][] Channels(short[] pcm, int channels)
    {
        int n = pcm.Length / channels;
        var result = new float[channels][];
        for (int k = 0; k < channels; k++)
        {
            var ch = new float[n];
            for (int i = 0; i < n; i++) ch[i] = pcm[i * channels + k] / 32767f;
            result[k] = ch;
        }
        return result;
    }

    public static ClipStats Measure(short[] pcm, int channels, int sr)
    {
        var ch = Channels(pcm, channels);
        int n = ch[0].Length;
        double sq = 0, sum = 0;
        float peak = 0;
        foreach (var c in ch)
            foreach (var v in c)
            {
                sq += v * (double)v;
                sum += v;
                peak = MathF.Max(peak, MathF.Abs(v));
            }
        int total = Math.Max(1, n * channels);
        float block = n > 2 * sr ? 0.4f : 0.02f;
        return new ClipStats(n / (float)sr, peak, (float)Math.Sqrt(sq / total), Loudness(ch, sr, block), (float)(sum / total));
    }
}
