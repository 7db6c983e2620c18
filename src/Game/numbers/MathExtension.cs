namespace Clicker;

public static class MathExtension
{
    /// <summary><paramref name="min"/> when value &lt; min; else value when value &lt;= max; else <paramref name="max"/>.</summary>
    public static T Clamp<T>(this T value, T min, T max) where T : IComparable<T>
    {
        if (value.CompareTo(min) < 0) return min;
        if (value.CompareTo(max) <= 0) return value;
        return max;
    }
}
