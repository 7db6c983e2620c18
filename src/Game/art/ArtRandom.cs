namespace Clicker.Art;

/// <summary>Small deterministic generator (SplitMix64) so every picture is the same on every run.</summary>
internal sealed class ArtRandom
{
    private ulong _state;

    public ArtRandom(ulong seed) => _state = seed ^ 0x9E3779B97F4A7C15UL;

    public ArtRandom(string key, int salt = 0) : this(Hash(key) ^ ((ulong)(uint)salt * 0xD1B54A32D192ED03UL)) { }

    /// <summary>FNV-1a over the UTF-16 code units, stable across runs and platforms.</summary>
    public static ulong Hash(string key)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in key)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) / (float)(1UL << 24);

    /// <summary>Uniform in [a, b).</summary>
    public float Range(float a, float b) => a + (b - a) * Next();

    /// <summary>Uniform integer in [a, b).</summary>
    public int Int(int a, int b) => b <= a ? a : a + (int)(NextULong() % (ulong)(b - a));

    public bool Chance(float p) => Next() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(0, items.Count)];

    /// <summary>Symmetric jitter in [-amount, amount).</summary>
    public float Jitter(float amount) => (Next() * 2 - 1) * amount;
}
