using System.Globalization;
using BigNumbers;

/// <summary>How amounts of 1000 and more are written.</summary>
public enum MoneyNotation
{
    /// <summary>Units of a power of 1000 with letters: 1.2K, 15M, 3.4aa.</summary>
    Letters,

    /// <summary>Three significant digits and a power of ten: 1.23e45.</summary>
    Scientific,

    /// <summary>Three significant digits and a power of ten that is a multiple of 3: 123e42.</summary>
    Engineering,
}

/// <summary>Text forms of amounts and durations.</summary>
public static class NUtils
{
    /// <summary>The notation of every money text (a player's setting; letters unless chosen otherwise).</summary>
    public static MoneyNotation Notation = MoneyNotation.Letters;

    /// <summary>Lower bounds of the money ranges: compare[i] = 10^(3i+3), up to 10^57 which closes the last range.</summary>
    internal static readonly BigInt[] compare = BuildPowers(3, 19);

    /// <summary>divider[i] = compare[i] / 10: an amount in range i divided by it keeps one decimal of the range's unit.</summary>
    internal static readonly BigInt[] divider = BuildPowers(2, 18);

    internal static readonly string[] letter =
        ["K", "M", "B", "T", "aa", "ab", "ac", "ad", "ae", "af", "ag", "ah", "ai", "aj", "ak", "al", "am", "an"];

    private static BigInt[] BuildPowers(int firstExponent, int count)
    {
        var table = new BigInt[count];
        for (int i = 0; i < count; i++) table[i] = BigInt.Parse("1" + new string('0', firstExponent + 3 * i));
        return table;
    }

    /// <summary>
    /// The short money text: below 1000 (negative amounts included) the plain decimal text; from 1000 the amount
    /// in units of its power of 1000 with one truncated decimal and the range's letters (1.2K, 999.9K, 15M, 3.4aa),
    /// a zero decimal left out; "Inf." from 10^57.
    /// </summary>
    public static string FormatMoney(BigInt n) => FormatMoney(n, Notation);

    /// <summary>
    /// The money text in a given notation. Below 1000 every notation gives the plain decimal text; the powers of ten
    /// keep three significant digits, truncated like the letters, with trailing zeros of the decimals left out
    /// (1000 gives 1e3, 12345 gives 1.23e4 or 12.3e3), and have no upper end.
    /// </summary>
    public static string FormatMoney(BigInt n, MoneyNotation notation) => notation switch
    {
        MoneyNotation.Scientific => FormatPower(n, engineering: false),
        MoneyNotation.Engineering => FormatPower(n, engineering: true),
        _ => FormatLetters(n),
    };

    private static string FormatPower(BigInt n, bool engineering)
    {
        if (n.Sign <= 0) return n.IsZero ? "0" : n.ToString();
        int count = n.DigitCount;
        if (count <= 3) return StringsCache.GetNumber((int)n);
        int exponent = count - 1;
        if (engineering) exponent -= exponent % 3;
        int whole = count - exponent;
        Span<char> d = stackalloc char[3];
        n.WriteLeadingDigits(d, 3);
        int decimals = 3 - whole;
        while (decimals > 0 && d[whole + decimals - 1] == '0') decimals--;
        Span<char> text = stackalloc char[3 + 1 + 1 + 11];
        d[..whole].CopyTo(text);
        int pos = whole;
        if (decimals > 0)
        {
            text[pos++] = '.';
            d.Slice(whole, decimals).CopyTo(text[pos..]);
            pos += decimals;
        }
        text[pos++] = 'e';
        exponent.TryFormat(text[pos..], out int written, default, CultureInfo.InvariantCulture);
        return new string(text[..(pos + written)]);
    }

    private static string FormatLetters(BigInt n)
    {
        if (n.Sign <= 0) return n.IsZero ? "0" : n.ToString();
        int count = n.DigitCount;
        if (count <= 3) return StringsCache.GetNumber((int)n);

        // compare[i] has 3i+4 digits, so amounts of 3i+4 to 3i+6 digits fall in range i.
        int i = (count - 4) / 3;
        if (i >= letter.Length) return "Inf.";

        // The quotient by divider[i] is the leading count - (3i+2) digits: 2 to 4 of them.
        int keep = count - (3 * i + 2);
        Span<char> q = stackalloc char[4];
        n.WriteLeadingDigits(q, keep);
        string suffix = letter[i];
        bool withDecimal = q[keep - 1] != '0';
        int length = (withDecimal ? keep + 1 : keep - 1) + suffix.Length;
        return string.Create(length, (q0: q[0], q1: q[1], q2: q[2], q3: q[3], keep, withDecimal, suffix), static (span, s) =>
        {
            ReadOnlySpan<char> digits = [s.q0, s.q1, s.q2, s.q3];
            int whole = s.keep - 1;
            digits[..whole].CopyTo(span);
            int pos = whole;
            if (s.withDecimal)
            {
                span[pos++] = '.';
                span[pos++] = digits[whole];
            }
            s.suffix.AsSpan().CopyTo(span[pos..]);
        });
    }

    /// <summary>
    /// Hours of the day (whole days dropped), minutes and seconds, unpadded: 90 gives " 1m 30s", 3661 "1h 1m 1s",
    /// 3600 "1h 0m " (the seconds are left out when there are hours and no seconds). Negative durations show as zero.
    /// </summary>
    public static string FormatSecondsToTime(int seconds)
    {
        if (seconds < 0) seconds = 0;
        int h = seconds / 3600 % 24;
        int m = seconds / 60 % 60;
        int s = seconds % 60;
        string minutes = StringsCache.GetNumber(m);
        if (h < 1) return string.Concat(" ", minutes, "m ", StringsCache.GetNumber(s), "s");
        string hours = StringsCache.GetNumber(h);
        if (s == 0) return string.Concat(hours, "h ", minutes, "m ");
        return string.Concat([hours, "h ", minutes, "m ", StringsCache.GetNumber(s), "s"]);
    }

    /// <summary>
    /// Countdown, long form: "01h 05m 09s" from one hour on (hours not capped at 24), else "04m 07s".
    /// Negative times show as "00m 00s".
    /// </summary>
    public static string FormatCountdown(long seconds)
    {
        if (seconds < 0) seconds = 0;
        string mm = Padded(seconds % 3600 / 60);
        string ss = Padded(seconds % 60);
        if (seconds >= 3600) return string.Concat([Padded(seconds / 3600), "h ", mm, "m ", ss, "s"]);
        return string.Concat(mm, "m ", ss, "s");
    }

    /// <summary>
    /// Countdown, short form (booster and bonus timers): total minutes and seconds, "75m 00s" for 4500 seconds.
    /// Negative times show as "00m 00s".
    /// </summary>
    public static string FormatCountdownShort(long seconds)
    {
        if (seconds < 0) seconds = 0;
        return string.Concat(Padded(seconds / 60), "m ", Padded(seconds % 60), "s");
    }

    private static string Padded(long v) =>
        v <= int.MaxValue ? StringsCache.GetNumberWithZero((int)v) : v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary><see cref="BigInt.Parse(string?)"/> of each text, same order; null gives an empty array.</summary>
    public static BigInt[] stringsToBigInts(string[]? values)
    {
        if (values == null) return [];
        var result = new BigInt[values.Length];
        for (int i = 0; i < values.Length; i++) result[i] = BigInt.Parse(values[i]);
        return result;
    }

    /// <summary>The decimal text of each value, same order; null gives an empty array.</summary>
    public static string[] bigIntsToStrings(BigInt[]? values)
    {
        if (values == null) return [];
        var result = new string[values.Length];
        for (int i = 0; i < values.Length; i++) result[i] = values[i].ToString();
        return result;
    }
}
