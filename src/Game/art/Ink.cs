/*
 * Keeps colours as lightness, chroma, hue and alpha, and turns them into SKColor when they are
 * drawn. The helpers return changed copies, so shared inks can be used freely as a base for
 * others. ToSk runs ToSrgb, which calls Convert and lowers chroma if the result can't be shown;
 * FromSrgb goes the opposite way, and Hex feeds it from text.
 */
using SkiaSharp;

namespace Clicker.Art;

/// <summary>
/// A colour in OKLCH (perceptual lightness, chroma, hue in degrees). Shading moves lightness, so every hue
/// gets the same contrast between light, base, shadow and outline.
/// </summary>
internal readonly record struct Ink(float L, float C, float H, float A = 1f)
{
    /// <summary>
    /// The constructor checks nothing; range limits are applied by these helpers. Chroma has a
    /// floor of 0 but no ceiling, because ToSrgb reduces what is too strong.
    /// </summary>
    public Ink Lighter(float d) => this with { L = Math.Clamp(L + d, 0, 1) };
    public Ink Darker(float d) => this with { L = Math.Clamp(L - d, 0, 1) };
    public Ink Rotate(float deg) => this with { H = Wrap(H + deg) };
    public Ink WithC(float c) => this with { C = Math.Max(0, c) };
    public Ink WithL(float l) => this with { L = Math.Clamp(l, 0, 1) };
    public Ink WithA(float a) => this with { A = Math.Clamp(a, 0, 1) };
    public Ink Saturate(float k) => this with { C = Math.Max(0, C * k) };

    /// <summary>The dark line colour drawn around shapes of this colour.</summary>
    public Ink Outline => new(Math.Min(0.30f, L * 0.42f), Math.Min(0.09f, C * 0.75f + 0.02f), H, A);

    public Ink Shadow => new(Math.Max(0, L - 0.16f), C * 1.05f, Wrap(H - 8), A);
    public Ink Light => new(Math.Min(1, L + 0.10f), C * 0.92f, Wrap(H + 6), A);

    public static Ink Mix(Ink a, Ink b, float t)
    {
        // Mix hue along the short way round.
        float dh = ((b.H - a.H + 540) % 360) - 180;
        return new Ink(a.L + (b.L - a.L) * t, a.C + (b.C - a.C) * t, Wrap(a.H + dh * t), a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// C# keeps the sign in a remainder, hence the second step: -8 gives -8 + 360 = 352.
    /// </summary>
    public static float Wrap(float h) => ((h % 360) + 360) % 360;

    public static readonly Ink White = new(1f, 0, 0);
    public static readonly Ink Black = new(0.12f, 0.02f, 280);
    public static readonly Ink Gold = new(0.84f, 0.16f, 88);
    public static readonly Ink Cream = new(0.96f, 0.035f, 90);

    public static implicit operator SKColor(Ink ink) => ink.ToSk();

    public SKColor ToSk()
    {
        var (r, g, b) = ToSrgb(L, C, H);
        return new SKColor(ToByte(r), ToByte(g), ToByte(b), ToByte(A));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>OKLCH to gamma sRGB, reducing chroma until the colour fits the gamut.</summary>
    private static (float r, float g, float b) ToSrgb(float l, float c, float h)
    {
        var rgb = Convert(l, c, h);
        if (InGamut(rgb)) return rgb;
        // Bisects chroma with lightness and hue fixed. The lower bound moves up to values that
        // passed the test, so it is the one used at the end; if even grey fails, it stays 0 and
        // the clamp decides.
        float lo = 0, hi = c;
        for (int i = 0; i < 14; i++)
        {
            float mid = (lo + hi) / 2;
            if (InGamut(Convert(l, mid, h))) lo = mid; else hi = mid;
        }
        var x = Convert(l, lo, h);
        return (Math.Clamp(x.r, 0, 1), Math.Clamp(x.g, 0, 1), Math.Clamp(x.b, 0, 1));
    }

    /// <summary>
    /// The small tolerance lets rounding noise at pure white or black pass; it is about an eighth
    /// of one byte step.
    /// </summary>
    private static bool InGamut((float r, float g, float b) v) =>
        v.r >= -0.0005f && v.r <= 1.0005f && v.g >= -0.0005f && v.g <= 1.0005f && v.b >= -0.0005f && v.b <= 1.0005f;

    private static (float r, float g, float b) Convert(float L, float c, float hDeg)
    {
        float h = hDeg * MathF.PI / 180f;
        float a = c * MathF.Cos(h), b = c * MathF.Sin(h);
        float l_ = L + 0.3963377774f * a + 0.2158037573f * b;
        float m_ = L - 0.1055613458f * a - 0.0638541728f * b;
        float s_ = L - 0.0894841775f * a - 1.2914855480f * b;
        float l3 = l_ * l_ * l_, m3 = m_ * m_ * m_, s3 = s_ * s_ * s_;
        float r = 4.0767416621f * l3 - 3.3077115913f * m3 + 0.2309699292f * s3;
        float g = -1.2684380046f * l3 + 2.6097574011f * m3 - 0.3413193965f * s3;
        float bl = -0.0041960863f * l3 - 0.7034186147f * m3 + 1.7076147010f * s3;
        return (Gamma(r), Gamma(g), Gamma(bl));
    }

    private static float Gamma(float x)
    {
        // The straight part also takes negative input, which a fractional power would turn into
        // NaN.
        if (x <= 0.0031308f) return 12.92f * x;
        return 1.055f * MathF.Pow(x, 1 / 2.4f) - 0.055f;
    }

    /// <summary>From a hex text, for hand-picked colours.</summary>
    public static Ink Hex(string hex)
    {
        var c = SKColor.Parse(hex);
        return FromSrgb(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);
    }

    public static Ink FromSrgb(float r, float g, float b, float a = 1)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        float lr = Lin(r), lg = Lin(g), lb = Lin(b);
        float l = MathF.Cbrt(0.4122214708f * lr + 0.5363325363f * lg + 0.0514459929f * lb);
        float m = MathF.Cbrt(0.2119034982f * lr + 0.6806995451f * lg + 0.1073969566f * lb);
        float s = MathF.Cbrt(0.0883024619f * lr + 0.2817188376f * lg + 0.6299787005f * lb);
        float L = 0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s;
        float A = 1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s;
        float B = 0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s;
        float C = MathF.Sqrt(A * A + B * B);
        // Atan2 returns -180 to 180 degrees, so Wrap brings the hue into the range used elsewhere.
        float H = Wrap(MathF.Atan2(B, A) * 180f / MathF.PI);
        return new Ink(L, C, H, a);
    }
}
