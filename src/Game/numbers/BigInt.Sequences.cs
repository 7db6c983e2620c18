using System.Globalization;

namespace BigNumbers;

public partial struct BigInt
{
    // ------------------------------------------------------------------ rounding division

    /// <summary>Quotient rounded toward positive infinity.</summary>
    /// <exception cref="DivideByZeroException"><paramref name="divisor"/> is zero.</exception>
    public static BigInt DivideCeiling(BigInt dividend, BigInt divisor)
    {
        var q = Divide(dividend, divisor, out var r);
        return !r.IsZero && dividend.isneg == divisor.isneg ? q + One : q;
    }

    /// <summary>Quotient rounded toward negative infinity.</summary>
    /// <exception cref="DivideByZeroException"><paramref name="divisor"/> is zero.</exception>
    public static BigInt DivideFloor(BigInt dividend, BigInt divisor)
    {
        var q = Divide(dividend, divisor, out var r);
        return !r.IsZero && dividend.isneg != divisor.isneg ? q - One : q;
    }

    // ------------------------------------------------------------------ extremes and sums

    /// <summary><paramref name="a"/> when a &gt;= b, else <paramref name="b"/>.</summary>
    public static BigInt Max(BigInt a, BigInt b) => a >= b ? a : b;

    /// <summary><paramref name="b"/> when a &gt; b, else <paramref name="a"/>.</summary>
    public static BigInt Min(BigInt a, BigInt b) => a > b ? b : a;

    /// <exception cref="InvalidOperationException">The sequence is empty.</exception>
    public static BigInt Max(params BigInt[] values) => Max((IEnumerable<BigInt>)values);

    /// <exception cref="InvalidOperationException">The sequence is empty.</exception>
    public static BigInt Min(params BigInt[] values) => Min((IEnumerable<BigInt>)values);

    /// <summary>The first greatest element.</summary>
    /// <exception cref="InvalidOperationException">The sequence is empty.</exception>
    public static BigInt Max(IEnumerable<BigInt> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        using var e = values.GetEnumerator();
        if (!e.MoveNext()) throw new InvalidOperationException();
        var best = e.Current;
        while (e.MoveNext())
        {
            if (e.Current.CompareTo(best) > 0) best = e.Current;
        }
        return best;
    }

    /// <summary>The first least element.</summary>
    /// <exception cref="InvalidOperationException">The sequence is empty.</exception>
    public static BigInt Min(IEnumerable<BigInt> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        using var e = values.GetEnumerator();
        if (!e.MoveNext()) throw new InvalidOperationException();
        var best = e.Current;
        while (e.MoveNext())
        {
            if (e.Current.CompareTo(best) < 0) best = e.Current;
        }
        return best;
    }

    /// <summary>Sum of the elements; zero for an empty sequence.</summary>
    public static BigInt Sum(params BigInt[] values) => Sum((IEnumerable<BigInt>)values);

    /// <summary>Sum of the elements; zero for an empty sequence.</summary>
    public static BigInt Sum(IEnumerable<BigInt> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var sum = Zero;
        foreach (var v in values) sum += v;
        return sum;
    }

    /// <summary>From <paramref name="start"/> to <paramref name="end"/> inclusive in steps of one, upward or downward; always yields start first.</summary>
    public static IEnumerable<BigInt> Range(BigInt start, BigInt end)
    {
        if (end >= start)
        {
            for (var x = start; x <= end; x++) yield return x;
        }
        else
        {
            for (var x = start; x >= end; x--) yield return x;
        }
    }

    // ------------------------------------------------------------------ number theory

    /// <summary>Greatest common divisor of the magnitudes.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An argument is zero.</exception>
    public static BigInt Gcd(BigInt lhs, BigInt rhs)
    {
        if (lhs.IsZero) throw new ArgumentOutOfRangeException(nameof(lhs), "Gcd is not defined for BigInt.Zero");
        if (rhs.IsZero) throw new ArgumentOutOfRangeException(nameof(rhs), "Gcd is not defined for BigInt.Zero");
        // Euclid by remainders: the result of subtracting repeatedly, without its run time.
        var a = Abs(lhs);
        var b = Abs(rhs);
        while (!b.IsZero)
        {
            var r = Mod(a, b);
            a = b;
            b = r;
        }
        return a;
    }

    /// <summary>Zero when either is zero; else (a * b) / Gcd(a, b).</summary>
    public static BigInt Lcm(BigInt lhs, BigInt rhs)
    {
        if (lhs.IsZero || rhs.IsZero) return Zero;
        return lhs * rhs / Gcd(lhs, rhs);
    }

    /// <summary>Floor of the square root by integer Newton steps.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is negative.</exception>
    public static BigInt Sqrt(BigInt value)
    {
        if (value.IsZero) return Zero;
        if (value.isneg) throw new ArgumentOutOfRangeException(nameof(value), "Sqrt is not defined for negative values");
        var x = DivideCeiling(value, Two);
        while (true)
        {
            var y = (x + value / x) / Two;
            if (y >= x) return x;
            x = y;
        }
    }

    /// <summary>
    /// Divisors up to half the value: for v &gt; 0 each d in 1 .. ceil(v / 2) dividing v, ascending; for v &lt; 0
    /// each d in -1 down to floor(v / 2) dividing v; nothing for zero.
    /// </summary>
    public readonly IEnumerable<BigInt> ProperDivisors()
    {
        var v = this;
        if (v.IsZero) return [];
        return v.isneg ? Downward(v) : Upward(v);

        static IEnumerable<BigInt> Upward(BigInt v)
        {
            var last = DivideCeiling(v, Two);
            for (var d = One; d <= last; d++)
            {
                if ((v % d).IsZero) yield return d;
            }
        }

        static IEnumerable<BigInt> Downward(BigInt v)
        {
            var last = DivideFloor(v, Two);
            for (var d = NegativeOne; d >= last; d--)
            {
                if ((v % d).IsZero) yield return d;
            }
        }
    }

    /// <summary><see cref="ProperDivisors"/> followed by the value itself; nothing for zero.</summary>
    public readonly IEnumerable<BigInt> Divisors()
    {
        var v = this;
        if (v.IsZero) return [];
        return v.ProperDivisors().Append(v);
    }

    // ------------------------------------------------------------------ digits

    /// <summary>Decimal digits of the magnitude, most significant first; zero yields a single 0.</summary>
    public readonly IEnumerable<byte> DigitsLeftToRight()
    {
        var d = digits;
        if (d == null) return [0];
        return Iterate(d);

        static IEnumerable<byte> Iterate(uint[] d)
        {
            int inGroup = DigitsOf(d[^1]);
            for (int g = d.Length - 1; g >= 0; g--)
            {
                uint v = d[g];
                uint div = Pow10[inGroup - 1];
                for (int k = 0; k < inGroup; k++)
                {
                    uint digit = v / div;
                    v -= digit * div;
                    div /= 10;
                    yield return (byte)digit;
                }
                inGroup = GroupDigits;
            }
        }
    }

    /// <summary>Decimal digits of the magnitude, least significant first; zero yields a single 0.</summary>
    public readonly IEnumerable<byte> DigitsRightToLeft()
    {
        var d = digits;
        if (d == null) return [0];
        return Iterate(d);

        static IEnumerable<byte> Iterate(uint[] d)
        {
            for (int g = 0; g < d.Length; g++)
            {
                uint v = d[g];
                bool top = g == d.Length - 1;
                for (int k = 0; k < GroupDigits && (!top || v != 0); k++)
                {
                    yield return (byte)(v % 10);
                    v /= 10;
                }
            }
        }
    }

    // ------------------------------------------------------------------ sequences of texts

    /// <summary>Lazy <see cref="Parse(string?)"/> of each text.</summary>
    public static IEnumerable<BigInt> Parse(IEnumerable<string> numstrs)
    {
        ArgumentNullException.ThrowIfNull(numstrs);
        return numstrs.Select(s => Parse(s));
    }

    /// <summary>The elements' texts joined with ", "; null gives the empty text.</summary>
    public static string ToString(IEnumerable<BigInt>? values) =>
        values == null ? string.Empty : string.Join(", ", values.Select(v => v.ToString()));

    /// <summary>The object's text (culture-independent for numbers); null gives the empty text.</summary>
    public static string ToString(object? value) => value switch
    {
        null => string.Empty,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
