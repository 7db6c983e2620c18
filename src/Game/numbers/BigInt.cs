using System.Runtime.CompilerServices;

namespace BigNumbers;

/// <summary>
/// Arbitrary-precision signed decimal integer with value semantics. <c>default(BigInt)</c> is zero.
/// </summary>
/// <remarks>
/// The magnitude is kept as decimal digits in groups of nine (each element 0..999 999 999), least significant
/// group first, with no zero group at the top; zero has no array at all. Arrays are never written after a value
/// has been built, so values share them freely (negation, absolute value and adding zero reuse an operand's array).
/// A zero may carry the negative flag ("-0", negating zero, the remainder of an exact negative division); it behaves
/// exactly like zero everywhere.
/// </remarks>
public partial struct BigInt : IComparable<BigInt>, IComparable, IEquatable<BigInt>
{
    private const uint Base = 1_000_000_000;
    private const int GroupDigits = 9;

    /// <summary>Largest group count kept on the stack for intermediate results (1152 decimal digits).</summary>
    private const int StackGroups = 128;

    // The only two fields. Not readonly because ReadXml assigns the whole value.
    private uint[]? digits;
    private bool isneg;

    private BigInt(uint[]? digits, bool isneg)
    {
        this.digits = digits;
        this.isneg = isneg;
    }

    public static readonly BigInt Zero = default;
    public static readonly BigInt One = Parse("1");
    public static readonly BigInt NegativeOne = Parse("-1");
    public static readonly BigInt Two = Parse("2");

    private static readonly uint[] Pow10 =
        [1, 10, 100, 1_000, 10_000, 100_000, 1_000_000, 10_000_000, 100_000_000, 1_000_000_000];

    /// <summary>True for zero (negative zero included).</summary>
    public readonly bool IsZero => digits == null;

    /// <summary>-1, 0 or 1; negative zero gives 0.</summary>
    public readonly int Sign => digits == null ? 0 : isneg ? -1 : 1;

    /// <summary>Number of decimal digits of the magnitude; 0 for zero.</summary>
    internal readonly int DigitCount => digits == null ? 0 : CountDigits(digits);

    // ------------------------------------------------------------------ parsing and text

    /// <summary>Reads decimal text: optional white space around, an optional leading "-", then ASCII digits only.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="numstr"/> is null.</exception>
    /// <exception cref="FormatException">The text is not an integer.</exception>
    public static BigInt Parse(string? numstr)
    {
        ArgumentNullException.ThrowIfNull(numstr);
        if (!TryParse(numstr.AsSpan(), out var value))
            throw new FormatException("Input string was not in the correct format");
        return value;
    }

    /// <summary>As <see cref="Parse"/>, but returns false (and zero) instead of failing.</summary>
    public static bool TryParse(string? numstr, out BigInt result)
    {
        if (numstr == null)
        {
            result = Zero;
            return false;
        }
        return TryParse(numstr.AsSpan(), out result);
    }

    internal static bool TryParse(ReadOnlySpan<char> text, out BigInt result)
    {
        result = Zero;
        text = text.Trim();
        if (text.IsEmpty) return false;
        bool neg = false;
        if (text[0] == '-')
        {
            if (text.Length == 1) return false;
            neg = true;
            text = text[1..];
        }
        int start = 0;
        while (start < text.Length && text[start] == '0') start++;
        text = text[start..];
        if (text.IsEmpty)
        {
            result = new BigInt(null, neg);
            return true;
        }
        if (text.ContainsAnyExceptInRange('0', '9')) return false;

        var groups = new uint[(text.Length + GroupDigits - 1) / GroupDigits];
        int end = text.Length;
        for (int g = 0; g < groups.Length; g++)
        {
            int from = Math.Max(0, end - GroupDigits);
            uint v = 0;
            for (int k = from; k < end; k++) v = v * 10 + (uint)(text[k] - '0');
            groups[g] = v;
            end = from;
        }
        result = new BigInt(groups, neg);
        return true;
    }

    /// <summary>Decimal text: "-" for negative values, then the digits; "0" for zero (negative zero too).</summary>
    public override readonly string ToString()
    {
        var d = digits;
        if (d == null) return "0";
        int length = CountDigits(d) + (isneg ? 1 : 0);
        return string.Create(length, this, static (span, v) => v.WriteDigits(span));
    }

    /// <summary>Writes the text of a non-zero value into a span of exactly its length.</summary>
    private readonly void WriteDigits(Span<char> span)
    {
        var d = digits!;
        int pos = span.Length;
        for (int g = 0; g < d.Length - 1; g++)
        {
            uint v = d[g];
            for (int k = 0; k < GroupDigits; k++)
            {
                uint next = v / 10;
                span[--pos] = (char)('0' + (v - next * 10));
                v = next;
            }
        }
        uint top = d[^1];
        do
        {
            uint next = top / 10;
            span[--pos] = (char)('0' + (top - next * 10));
            top = next;
        } while (top != 0);
        if (isneg) span[--pos] = '-';
    }

    /// <summary>
    /// The first <paramref name="count"/> decimal digits of the magnitude, most significant first, written to
    /// <paramref name="dest"/>. The value must be non-zero and have at least <paramref name="count"/> digits.
    /// </summary>
    internal readonly void WriteLeadingDigits(Span<char> dest, int count)
    {
        var d = digits!;
        int topDigits = DigitsOf(d[^1]);
        int written = 0;
        int g = d.Length - 1;
        int digitsInGroup = topDigits;
        while (written < count)
        {
            uint v = d[g];
            uint div = Pow10[digitsInGroup - 1];
            while (digitsInGroup > 0 && written < count)
            {
                uint digit = v / div;
                dest[written++] = (char)('0' + digit);
                v -= digit * div;
                div /= 10;
                digitsInGroup--;
            }
            g--;
            digitsInGroup = GroupDigits;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int DigitsOf(uint v) =>
        v < 10 ? 1 : v < 100 ? 2 : v < 1_000 ? 3 : v < 10_000 ? 4 : v < 100_000 ? 5 :
        v < 1_000_000 ? 6 : v < 10_000_000 ? 7 : v < 100_000_000 ? 8 : 9;

    private static int CountDigits(uint[] d) => (d.Length - 1) * GroupDigits + DigitsOf(d[^1]);

    // ------------------------------------------------------------------ comparison

    /// <summary>Three-way comparison: -1, 0 or 1. Negative zero equals zero.</summary>
    public static int Compare(BigInt a, BigInt b)
    {
        var x = a.digits;
        var y = b.digits;
        if (x == null) return y == null ? 0 : b.isneg ? 1 : -1;
        if (y == null) return a.isneg ? -1 : 1;
        if (a.isneg != b.isneg) return a.isneg ? -1 : 1;
        int c = CompareMagnitudes(x, y);
        return a.isneg ? -c : c;
    }

    public readonly int CompareTo(BigInt other) => Compare(this, other);

    readonly int IComparable.CompareTo(object? obj) => obj switch
    {
        null => 1,
        BigInt other => Compare(this, other),
        _ => throw new ArgumentException("Object must be of type BigInt", nameof(obj)),
    };

    /// <summary>Magnitude comparison of two non-zero values in normal form.</summary>
    private static int CompareMagnitudes(uint[] x, uint[] y)
    {
        if (x.Length != y.Length) return x.Length < y.Length ? -1 : 1;
        return CompareFirstDiffDigit(x, y);
    }

    /// <summary>Compares magnitudes of equal group count from the most significant group down.</summary>
    private static int CompareFirstDiffDigit(ReadOnlySpan<uint> x, ReadOnlySpan<uint> y)
    {
        for (int i = x.Length - 1; i >= 0; i--)
        {
            if (x[i] != y[i]) return x[i] < y[i] ? -1 : 1;
        }
        return 0;
    }

    /// <summary>True when magnitude <paramref name="x"/> is smaller than magnitude <paramref name="y"/>.</summary>
    private static bool IsLessThan(uint[] x, uint[] y) => CompareMagnitudes(x, y) < 0;

    public readonly bool Equals(BigInt other) => Compare(this, other) == 0;

    public override readonly bool Equals(object? obj) => obj is BigInt other && Compare(this, other) == 0;

    /// <summary>
    /// Zero hashes to 0. Otherwise h starts at the digit count n and, for each digit d from the most significant,
    /// becomes h * (d == 0 ? n : d) in wrapping arithmetic, reset to n whenever it reaches 0; negated for
    /// negative values. 105 hashes to 45.
    /// </summary>
    public override readonly int GetHashCode()
    {
        var d = digits;
        if (d == null) return 0;
        int count = CountDigits(d);
        int h = count;
        unchecked
        {
            int inGroup = DigitsOf(d[^1]);
            for (int g = d.Length - 1; g >= 0; g--)
            {
                uint v = d[g];
                uint div = Pow10[inGroup - 1];
                for (int k = 0; k < inGroup; k++)
                {
                    int digit = (int)(v / div);
                    v -= (uint)digit * div;
                    div /= 10;
                    h *= digit == 0 ? count : digit;
                    if (h == 0) h = count;
                }
                inGroup = GroupDigits;
            }
        }
        return isneg ? -h : h;
    }

    public static bool operator ==(BigInt a, BigInt b) => Compare(a, b) == 0;
    public static bool operator !=(BigInt a, BigInt b) => Compare(a, b) != 0;
    public static bool operator <(BigInt a, BigInt b) => Compare(a, b) < 0;
    public static bool operator <=(BigInt a, BigInt b) => Compare(a, b) <= 0;
    public static bool operator >(BigInt a, BigInt b) => Compare(a, b) > 0;
    public static bool operator >=(BigInt a, BigInt b) => Compare(a, b) >= 0;

    // ------------------------------------------------------------------ sign

    /// <summary>The same digits with the sign flipped; zero becomes negative zero and back.</summary>
    public static BigInt Negate(BigInt value) => new(value.digits, !value.isneg);

    /// <summary>The same digits, non-negative.</summary>
    public static BigInt Abs(BigInt value) => new(value.digits, false);

    public static BigInt operator -(BigInt value) => Negate(value);
    public static BigInt operator +(BigInt value) => value;
    public static BigInt operator ++(BigInt value) => Add(value, One);
    public static BigInt operator --(BigInt value) => Subtract(value, One);

    // ------------------------------------------------------------------ addition and subtraction

    public static BigInt Add(BigInt a, BigInt b)
    {
        var x = a.digits;
        var y = b.digits;
        if (y == null) return x == null ? Zero : a;
        if (x == null) return b;
        if (a.isneg == b.isneg) return new BigInt(AddPhase3(x, y), a.isneg);
        return a.isneg ? SubtractPhase3(y, x) : SubtractPhase3(x, y);
    }

    public static BigInt Subtract(BigInt a, BigInt b)
    {
        var x = a.digits;
        var y = b.digits;
        if (y == null) return x == null ? Zero : a;
        if (x == null) return new BigInt(y, !b.isneg);
        if (a.isneg != b.isneg) return new BigInt(AddPhase3(x, y), a.isneg);
        return a.isneg ? SubtractPhase3(y, x) : SubtractPhase3(x, y);
    }

    public static BigInt operator +(BigInt a, BigInt b) => Add(a, b);
    public static BigInt operator -(BigInt a, BigInt b) => Subtract(a, b);

    /// <summary>Sum of two non-zero magnitudes.</summary>
    private static uint[] AddPhase3(uint[] x, uint[] y)
    {
        if (x.Length < y.Length) (x, y) = (y, x);
        int n = x.Length;
        uint top = x[n - 1] + (y.Length == n ? y[n - 1] : 0);
        if (top < Base - 1)
        {
            // The top group cannot overflow even with a carry: write straight into the result.
            var r = new uint[n];
            AddPhase4(x, y, r);
            return r;
        }
        Span<uint> tmp = n < StackGroups ? stackalloc uint[n + 1] : new uint[n + 1];
        tmp[n] = AddPhase4(x, y, tmp);
        return tmp[n] == 0 ? tmp[..n].ToArray() : tmp.ToArray();
    }

    /// <summary>Adds <paramref name="y"/> to the not shorter <paramref name="x"/> into the first x.Length groups of r; returns the carry.</summary>
    private static uint AddPhase4(ReadOnlySpan<uint> x, ReadOnlySpan<uint> y, Span<uint> r)
    {
        uint carry = 0;
        int i = 0;
        for (; i < y.Length; i++)
        {
            uint s = x[i] + y[i] + carry;
            if (s >= Base) { s -= Base; carry = 1; }
            else carry = 0;
            r[i] = s;
        }
        for (; i < x.Length; i++)
        {
            uint s = x[i] + carry;
            if (s >= Base) { s -= Base; carry = 1; }
            else carry = 0;
            r[i] = s;
        }
        return carry;
    }

    /// <summary>Signed difference x - y of two non-zero magnitudes.</summary>
    private static BigInt SubtractPhase3(uint[] x, uint[] y)
    {
        int c = CompareMagnitudes(x, y);
        if (c == 0) return Zero;
        return c > 0 ? new BigInt(SubtractPhase4(x, y), false) : new BigInt(SubtractPhase4(y, x), true);
    }

    /// <summary>Difference of magnitudes, <paramref name="big"/> strictly greater than <paramref name="small"/>; normal form.</summary>
    private static uint[] SubtractPhase4(uint[] big, uint[] small)
    {
        int n = big.Length;
        uint smallTop = small.Length == n ? small[n - 1] : 0;
        if (big[n - 1] - smallTop >= 2)
        {
            // The top group stays non-zero even after a borrow.
            var r = new uint[n];
            SubtractInto(big, small, r);
            return r;
        }
        Span<uint> tmp = n <= StackGroups ? stackalloc uint[n] : new uint[n];
        SubtractInto(big, small, tmp);
        return Trim(tmp).ToArray();
    }

    /// <summary>r = x - y for magnitudes with x &gt;= y (x.Length groups written); returns the final borrow.</summary>
    private static uint SubtractInto(ReadOnlySpan<uint> x, ReadOnlySpan<uint> y, Span<uint> r)
    {
        uint borrow = 0;
        int i = 0;
        for (; i < y.Length; i++)
        {
            uint sub = y[i] + borrow;
            uint v = x[i];
            if (v >= sub) { r[i] = v - sub; borrow = 0; }
            else { r[i] = v + Base - sub; borrow = 1; }
        }
        for (; i < x.Length; i++)
        {
            uint v = x[i];
            if (v >= borrow) { r[i] = v - borrow; borrow = 0; }
            else { r[i] = v + Base - borrow; borrow = 1; }
        }
        return borrow;
    }

    /// <summary>The span without zero groups at the top.</summary>
    private static Span<uint> Trim(Span<uint> s)
    {
        int n = s.Length;
        while (n > 0 && s[n - 1] == 0) n--;
        return s[..n];
    }

    // ------------------------------------------------------------------ multiplication

    public static BigInt Multiply(BigInt a, BigInt b)
    {
        var x = a.digits;
        var y = b.digits;
        if (x == null || y == null) return Zero;
        return new BigInt(MultiplyMagnitudes(x, y), a.isneg != b.isneg);
    }

    public static BigInt operator *(BigInt a, BigInt b) => Multiply(a, b);

    private static uint[] MultiplyMagnitudes(uint[] x, uint[] y)
    {
        if (x.Length < y.Length) (x, y) = (y, x);
        int n = x.Length + y.Length;
        Span<uint> r = n <= StackGroups ? stackalloc uint[n] : new uint[n];
        for (int j = 0; j < y.Length; j++)
        {
            ulong yj = y[j];
            if (yj == 0) continue;
            ulong carry = 0;
            for (int i = 0; i < x.Length; i++)
            {
                // < (10^9-1)^2 + 2 * (10^9-1): fits in 64 bits.
                ulong t = yj * x[i] + r[i + j] + carry;
                carry = t / Base;
                r[i + j] = (uint)(t - carry * Base);
            }
            r[j + x.Length] = (uint)carry;
        }
        return Trim(r).ToArray();
    }

    // ------------------------------------------------------------------ division

    /// <summary>Quotient truncated toward zero.</summary>
    /// <exception cref="DivideByZeroException"><paramref name="divisor"/> is zero.</exception>
    public static BigInt Divide(BigInt dividend, BigInt divisor)
    {
        DivRem(dividend, divisor, wantQuotient: true, wantRemainder: false, out var q, out _);
        return q;
    }

    /// <summary>Quotient truncated toward zero; <paramref name="remainder"/> has the dividend's sign, so q * d + r == a.</summary>
    /// <exception cref="DivideByZeroException"><paramref name="divisor"/> is zero.</exception>
    public static BigInt Divide(BigInt dividend, BigInt divisor, out BigInt remainder)
    {
        DivRem(dividend, divisor, wantQuotient: true, wantRemainder: true, out var q, out remainder);
        return q;
    }

    /// <summary>The remainder of <see cref="Divide(BigInt, BigInt, out BigInt)"/>.</summary>
    /// <exception cref="DivideByZeroException"><paramref name="divisor"/> is zero.</exception>
    public static BigInt Mod(BigInt dividend, BigInt divisor)
    {
        DivRem(dividend, divisor, wantQuotient: false, wantRemainder: true, out _, out var r);
        return r;
    }

    public static BigInt operator /(BigInt a, BigInt b) => Divide(a, b);
    public static BigInt operator %(BigInt a, BigInt b) => Mod(a, b);

    private static void DivRem(BigInt a, BigInt d, bool wantQuotient, bool wantRemainder, out BigInt quotient, out BigInt remainder)
    {
        var v = d.digits ?? throw new DivideByZeroException();
        var u = a.digits;
        quotient = Zero;
        remainder = Zero;
        if (u == null) return;
        int c = CompareMagnitudes(u, v);
        if (c < 0)
        {
            remainder = a;
            return;
        }
        bool qneg = a.isneg != d.isneg;
        if (c == 0)
        {
            quotient = qneg ? NegativeOne : One;
            remainder = new BigInt(null, a.isneg);
            return;
        }

        int qlen = u.Length - v.Length + 1;
        int n = v.Length;
        Span<uint> q = qlen <= StackGroups ? stackalloc uint[qlen] : new uint[qlen];
        Span<uint> r = n <= StackGroups ? stackalloc uint[n] : new uint[n];
        DivideMagnitudes(u, v, q, r);
        if (wantQuotient) quotient = new BigInt(Trim(q).ToArray(), qneg);
        if (wantRemainder)
        {
            var rt = Trim(r);
            remainder = new BigInt(rt.IsEmpty ? null : rt.ToArray(), a.isneg);
        }
    }

    /// <summary>
    /// Long division of magnitudes with |u| &gt; |v|: q gets u.Length - v.Length + 1 groups, r gets v.Length groups
    /// (both may have zero groups at the top).
    /// </summary>
    private static void DivideMagnitudes(ReadOnlySpan<uint> u, ReadOnlySpan<uint> v, Span<uint> q, Span<uint> r)
    {
        int n = v.Length;
        if (n == 1)
        {
            ulong dv = v[0];
            ulong rem = 0;
            for (int i = u.Length - 1; i >= 0; i--)
            {
                ulong cur = rem * Base + u[i];
                ulong qd = cur / dv;
                q[i] = (uint)qd;
                rem = cur - qd * dv;
            }
            r[0] = (uint)rem;
            return;
        }

        // Scale both so that the divisor's top group is at least Base / 2; then each quotient group estimated
        // from the top two groups is at most two too large.
        uint f = Base / (v[n - 1] + 1);
        int m = u.Length - n;
        int ulen = u.Length + 1;
        Span<uint> un = ulen <= StackGroups ? stackalloc uint[ulen] : new uint[ulen];
        Span<uint> vn = n <= StackGroups ? stackalloc uint[n] : new uint[n];
        un[u.Length] = MultiplySmall(u, f, un);
        MultiplySmall(v, f, vn);

        ulong vTop = vn[n - 1];
        ulong vNext = vn[n - 2];
        for (int j = m; j >= 0; j--)
        {
            ulong num = (ulong)un[j + n] * Base + un[j + n - 1];
            ulong qhat = num / vTop;
            ulong rhat = num - qhat * vTop;
            while (qhat >= Base || qhat * vNext > rhat * Base + un[j + n - 2])
            {
                qhat--;
                rhat += vTop;
                if (rhat >= Base) break;
            }

            // un[j .. j+n] -= qhat * vn
            ulong carry = 0;
            long borrow = 0;
            for (int i = 0; i < n; i++)
            {
                ulong p = qhat * vn[i] + carry;
                carry = p / Base;
                long t = (long)un[i + j] - (long)(p - carry * Base) - borrow;
                if (t < 0) { t += Base; borrow = 1; }
                else borrow = 0;
                un[i + j] = (uint)t;
            }
            long topDiff = (long)un[j + n] - (long)carry - borrow;
            if (topDiff < 0)
            {
                // Estimate was one too large: add the divisor back.
                qhat--;
                uint c = 0;
                for (int i = 0; i < n; i++)
                {
                    uint s = un[i + j] + vn[i] + c;
                    if (s >= Base) { s -= Base; c = 1; }
                    else c = 0;
                    un[i + j] = s;
                }
                topDiff += c;
            }
            un[j + n] = (uint)topDiff;
            q[j] = (uint)qhat;
        }

        // Unscale the remainder.
        ulong rest = 0;
        for (int i = n - 1; i >= 0; i--)
        {
            ulong cur = rest * Base + un[i];
            ulong qd = cur / f;
            r[i] = (uint)qd;
            rest = cur - qd * f;
        }
    }

    /// <summary>r = x * f over x.Length groups; returns the carry out of the top.</summary>
    private static uint MultiplySmall(ReadOnlySpan<uint> x, uint f, Span<uint> r)
    {
        ulong carry = 0;
        for (int i = 0; i < x.Length; i++)
        {
            ulong t = (ulong)x[i] * f + carry;
            carry = t / Base;
            r[i] = (uint)(t - carry * Base);
        }
        return (uint)carry;
    }

    // ------------------------------------------------------------------ power

    /// <summary>Square and multiply. <c>Pow(x, 0)</c> is one for every x, zero included.</summary>
    public static BigInt Pow(BigInt value, uint exponent)
    {
        var result = One;
        var x = value;
        while (exponent != 0)
        {
            if ((exponent & 1) != 0) result = Multiply(result, x);
            exponent >>= 1;
            if (exponent != 0) x = Multiply(x, x);
        }
        return result;
    }
}
