using System.Globalization;

/// <summary>Texts of small numbers, built once, so that counters and countdowns do not build them every frame.</summary>
public static class StringsCache
{
    private static readonly string[] numbers = Build(1500, "0");
    private static readonly string[] numbersWithZeroes = Build(10, "00");

    private static string[] Build(int count, string format)
    {
        var table = new string[count];
        for (int i = 0; i < count; i++) table[i] = i.ToString(format, CultureInfo.InvariantCulture);
        return table;
    }

    /// <summary>The plain decimal text of <paramref name="i"/> ("-" and ASCII digits on every machine).</summary>
    public static string GetNumber(int i) =>
        (uint)i < (uint)numbers.Length ? numbers[i] : i.ToString(CultureInfo.InvariantCulture);

    /// <summary><paramref name="i"/> zero-padded to at least two digits: 7 gives "07", 123 "123", -5 "-05".</summary>
    public static string GetNumberWithZero(int i)
    {
        if ((uint)i < (uint)numbersWithZeroes.Length) return numbersWithZeroes[i];
        // From 10 on, the padded text is the plain one.
        if ((uint)i < (uint)numbers.Length) return numbers[i];
        return i.ToString("00", CultureInfo.InvariantCulture);
    }
}
