namespace Engine;

/// <summary>A source of uniform random numbers.</summary>
public interface IRandomSource
{
    /// <summary>Uniform integer in [min, max); returns min when max &lt;= min.</summary>
    int Range(int min, int max);

    /// <summary>Uniform float in [min, max].</summary>
    float Range(float min, float max);
}

/// <summary>Seeded pseudo-random source; the same seed gives the same sequence.</summary>
public sealed class SeededRandom : IRandomSource
{
    private readonly Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);
    public SeededRandom() => _random = new Random();

    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble is [0,1); scale to include the upper bound like the engine convention.
        double t = _random.NextDouble() * (1.0 + 1e-7);
        if (t > 1.0) t = 1.0;
        return (float)(min + (max - min) * t);
    }
}

/// <summary>The engine's random numbers. Tests replace <see cref="Source"/> to make runs deterministic.</summary>
public static class Rng
{
    public static IRandomSource Source { get; set; } = new SeededRandom();

    public static int Range(int min, int max) => Source.Range(min, max);
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>Uniform float in [0, 1].</summary>
    public static float Value => Source.Range(0f, 1f);
}
