using System.Globalization;

namespace BigNumbers;

public partial struct BigInt
{
    // ------------------------------------------------------------------ from integers (exact)

    public static implicit operator BigInt(sbyte value) => FromInt64(value);
    public static implicit operator BigInt(byte value) => FromMagnitude(value, false);
    public static implicit operator BigInt(short value) => FromInt64(value);
    public static implicit operator BigInt(ushort value) => FromMagnitude(value, false);
    public static implicit operator BigInt(int value) => FromInt64(value);
    public static implicit operator BigInt(uint value) => FromMagnitude(value, false);
    public static implicit operator BigInt(long value) => FromInt64(value);
    public static implicit operator BigInt(ulong value) => FromMagnitude(value, false);

    private static BigInt FromInt64(long value)
    {
        if (value >= 0) return FromMagnitude((ulong)value, false);
        // Written this way so that long.MinValue converts exactly.
        return FromMagnitude((ulong)(-(value + 1)) + 1, true);
    }

    private static BigInt FromMagnitude(ulong m, bool neg)
    {
        if (m == 0) return Zero;
        uint[] d;
        if (m < Base)
        {
            d = [(uint)m];
        }
        else if (m < (ulong)Base * Base)
        {
            d = [(uint)(m % Base), (uint)(m / Base)];
        }
        else
        {
            ulong rest = m / Base;
            d = [(uint)(m % Base), (uint)(rest % Base), (uint)(rest / Base)];
        }
        return new BigInt(d, neg);
    }

    // ------------------------------------------------------------------ from other types

    /// <summary>Truncates toward zero, then parses the whole number's default text.</summary>
    public static explicit operator BigInt(decimal value) =>
        Parse(decimal.Truncate(value).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Truncates toward zero, then parses the whole number's default text; a value whose text has an exponent
    /// (large values such as 1E+20) or is not a number fails with a <see cref="FormatException"/>.
    /// </summary>
    public static explicit operator BigInt(double value) =>
        Parse(Math.Truncate(value).ToString(CultureInfo.InvariantCulture));

    /// <summary>As the conversion from double; large floats such as 1E+09 print with an exponent and fail.</summary>
    public static explicit operator BigInt(float value) =>
        Parse(MathF.Truncate(value).ToString(CultureInfo.InvariantCulture));

    public static explicit operator BigInt(bool value) => value ? One : Zero;

    /// <summary>The date-time's tick count (100-nanosecond units since 0001-01-01).</summary>
    public static explicit operator BigInt(DateTime value) => FromInt64(value.Ticks);

    /// <summary>Same as <see cref="Parse"/>.</summary>
    public static explicit operator BigInt(string? value) => Parse(value);

    // ------------------------------------------------------------------ to fixed-width types

    /// <exception cref="OverflowException">The value is outside the range of a 32-bit integer.</exception>
    public static explicit operator int(BigInt value)
    {
        long v = ToInt64(value);
        if (v < int.MinValue || v > int.MaxValue) throw new OverflowException();
        return (int)v;
    }

    /// <exception cref="OverflowException">The value is outside the range of a 64-bit integer.</exception>
    public static explicit operator long(BigInt value) => ToInt64(value);

    public static explicit operator sbyte(BigInt value) => checked((sbyte)ToInt64(value));
    public static explicit operator short(BigInt value) => checked((short)ToInt64(value));
    public static explicit operator byte(BigInt value) => checked((byte)ToUInt64(value));
    public static explicit operator ushort(BigInt value) => checked((ushort)ToUInt64(value));
    public static explicit operator uint(BigInt value) => checked((uint)ToUInt64(value));
    public static explicit operator ulong(BigInt value) => ToUInt64(value);

    /// <summary>The character whose 16-bit code is the value.</summary>
    public static explicit operator char(BigInt value) => (char)checked((ushort)ToUInt64(value));

    public static explicit operator decimal(BigInt value) =>
        decimal.Parse(value.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    public static explicit operator double(BigInt value) =>
        double.Parse(value.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    public static explicit operator float(BigInt value) =>
        float.Parse(value.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    /// <summary>True for every non-zero value.</summary>
    public static explicit operator bool(BigInt value) => value.digits != null;

    /// <summary>The date-time with the value as its tick count.</summary>
    /// <exception cref="OverflowException">The value does not fit a 64-bit integer.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a valid tick count.</exception>
    public static explicit operator DateTime(BigInt value) => new(ToInt64(value));

    public static explicit operator string(BigInt value) => value.ToString();

    private static long ToInt64(BigInt value)
    {
        if (!value.TryGetMagnitude(out ulong m)) throw new OverflowException();
        if (value.isneg)
        {
            if (m > 1UL << 63) throw new OverflowException();
            return (long)(0 - m);
        }
        if (m > long.MaxValue) throw new OverflowException();
        return (long)m;
    }

    private static ulong ToUInt64(BigInt value)
    {
        if (!value.TryGetMagnitude(out ulong m)) throw new OverflowException();
        if (value.isneg && m != 0) throw new OverflowException();
        return m;
    }

    /// <summary>The magnitude as an unsigned 64-bit integer, when it fits.</summary>
    private readonly bool TryGetMagnitude(out ulong magnitude)
    {
        magnitude = 0;
        var d = digits;
        if (d == null) return true;
        if (d.Length > 3) return false;
        UInt128 m = 0;
        for (int i = d.Length - 1; i >= 0; i--) m = m * Base + d[i];
        if (m > ulong.MaxValue) return false;
        magnitude = (ulong)m;
        return true;
    }
}
