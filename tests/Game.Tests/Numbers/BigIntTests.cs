/*
 * Checks the text, arithmetic, comparison and conversion rules of BigInt, a value held as a sign
 * flag and an array of digit groups. A test typically turns decimal text into values with B, runs
 * an operation and compares the printed result. Groups and NegFlag look past the text at the
 * private fields, because two values can print alike and still differ in the flag or share one
 * array. The class keeps no state between tests, so they can run in any order.
 */
using System.Reflection;
using BigNumbers;

namespace Game.Tests.Numbers;

public class BigIntTests
{
    /// <summary>
    /// Operands come from the same Parse that is under test, so when many tests fail at once, look
    /// at Parse_reads_decimal_text first.
    /// </summary>
    private static BigInt B(string s) => BigInt.Parse(s);

    /// <summary>The digit array of a value, read through reflection, to check the normal form.</summary>
    private static uint[]? Groups(BigInt v) =>
        (uint[]?)typeof(BigInt).GetField("digits", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(v);

    /// <summary>
    /// The field is found by name, so renaming isneg breaks the callers at run time and not at
    /// compile time. The flag has to be read this way because a negative zero prints as 0 and
    /// reports a Sign of 0.
    /// </summary>
    private static bool NegFlag(BigInt v) =>
        (bool)typeof(BigInt).GetField("isneg", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(v)!;

    /// <summary>
    /// Blanks, tabs and newlines around the number are dropped, and so are leading zeros: "  -007
    /// " gives -7. A minus sign before nothing but zeros is accepted and does not show in the text.
    /// </summary>
    [Theory]
    [InlineData("  -007  ", "-7")]
    [InlineData("000", "0")]
    [InlineData("-0", "0")]
    [InlineData("-000", "0")]
    [InlineData("\t42\n", "42")]
    [InlineData("1000000000", "1000000000")]
    [InlineData("000000000000000000123456789012345678901", "123456789012345678901")]
    [InlineData("-999999999999999999", "-999999999999999999")]
    public void Parse_reads_decimal_text(string text, string expected)
    {
        Assert.Equal(expected, B(text).ToString());
        // Parse and TryParse are held to the same rows, so a change to what one accepts must reach
        // the other.
        Assert.True(BigInt.TryParse(text, out var v));
        Assert.Equal(expected, v.ToString());
    }

    /// <summary>
    /// The accepted form is an optional minus directly followed by ASCII digits, with blanks
    /// allowed only outside. Testing characters with char.IsDigit would break the row of
    /// Arabic-Indic digits, since that method accepts them.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("-")]
    [InlineData(" - ")]
    [InlineData("+5")]
    [InlineData("1 2")]
    [InlineData("1.5")]
    [InlineData("1e3")]
    [InlineData("1,000")]
    [InlineData("--5")]
    [InlineData("- 5")]
    [InlineData("5-")]
    [InlineData("١٢")] // non-ASCII digits
    [InlineData("12x")]
    public void Bad_text_fails_with_the_format_error_and_TryParse_gives_false_and_zero(string text)
    {
        var e = Assert.Throws<FormatException>(() => BigInt.Parse(text));
        Assert.Equal("Input string was not in the correct format", e.Message);
        Assert.False(BigInt.TryParse(text, out var v));
        Assert.True(v == BigInt.Zero);
        // After a failure the out value is zero in its normal form, with no array. For "12x" the
        // 12 already read must not leak out.
        Assert.Null(Groups(v));
    }

    [Fact]
    public void Null_text()
    {
        // The cast fixes the argument's type as string for overload resolution. Null gets its own
        // exception here, while TryParse treats it like any bad text.
        var e = Assert.Throws<ArgumentNullException>(() => BigInt.Parse((string?)null));
        Assert.Equal("numstr", e.ParamName);
        Assert.False(BigInt.TryParse(null, out var v));
        Assert.True(v.IsZero);
    }

    /// <summary>
    /// Zero is stored as a null array whether it comes from default, from parsing or from two
    /// operands cancelling out. Addition and subtraction must therefore turn an all-zero result
    /// into null, and hashing, printing and conversion must cope with a null array.
    /// </summary>
    [Fact]
    public void Default_is_zero_and_zero_has_no_digits()
    {
        BigInt d = default;
        Assert.Equal("0", d.ToString());
        Assert.True(d == BigInt.Zero);
        Assert.Null(Groups(B("0")));
        Assert.Null(Groups(B("5") - B("5")));
        Assert.Null(Groups(B("-5") + B("5")));
        Assert.Equal(0, d.GetHashCode());
        Assert.Equal(0, (int)d);
    }

    /// <summary>
    /// Parsing "-0" or negating zero leaves the sign flag set, so the flag alone does not mean
    /// "less than zero". Comparison, hashing, printing and conversion have to ignore it when there
    /// are no digits.
    /// </summary>
    [Fact]
    public void Negative_zero_behaves_like_zero()
    {
        var nz = B("-0");
        Assert.True(NegFlag(nz));
        Assert.True(NegFlag(-BigInt.Zero));
        // Negation just flips the flag, even on zero, so negating the flagged zero clears it
        // again.
        Assert.False(NegFlag(-nz));
        Assert.Equal("0", nz.ToString());
        Assert.True(nz == BigInt.Zero);
        Assert.Equal(0, BigInt.Compare(nz, BigInt.Zero));
        Assert.True(nz.Equals(BigInt.Zero));
        Assert.Equal(0, nz.GetHashCode());
        Assert.Equal(0, (int)nz);
        Assert.Equal(0L, (long)nz);
        Assert.Equal(0UL, (ulong)nz);
        Assert.Equal("7", (nz + 7).ToString());
        Assert.Equal("-7", (nz - 7).ToString());
        Assert.Equal("0", (nz * 7).ToString());
        // Multiplication differs from negation here: a zero product comes out with the flag clear.
        Assert.False(NegFlag(nz * 7));
        Assert.True(nz < 1);
        Assert.True(nz > -1);
        Assert.Equal(0, nz.Sign);
        Assert.False((bool)nz);

        // The remainder of an exact division keeps the dividend's sign.
        BigInt.Divide(B("-10"), B("5"), out var r);
        Assert.True(NegFlag(r));
        Assert.True(r.IsZero);
        Assert.Equal("0", r.ToString());
    }

    /// <summary>
    /// With mixed signs the magnitudes are subtracted and the larger one gives the sign: 7 + -10 is
    /// -(10 - 7) = -3. The rows of nines carry through every digit and make the number one digit
    /// longer.
    /// </summary>
    [Theory]
    [InlineData("999", "1", "1000")]
    [InlineData("7", "-10", "-3")]
    [InlineData("-10", "7", "-3")]
    [InlineData("-5", "-6", "-11")]
    [InlineData("999999999", "1", "1000000000")]
    [InlineData("999999999999999999", "1", "1000000000000000000")]
    [InlineData("1000000000", "-1", "999999999")]
    [InlineData("0", "-5", "-5")]
    [InlineData("123", "0", "123")]
    public void Add(string a, string b, string sum)
    {
        Assert.Equal(sum, (B(a) + B(b)).ToString());
        // Swapping the operands and calling the named method checks that neither the order nor the
        // form of the call changes the sum.
        Assert.Equal(sum, BigInt.Add(B(b), B(a)).ToString());
    }

    /// <summary>
    /// Taking 1 from 10^18 borrows through all the lower digits and shortens the number, while
    /// 10^18 + 1 less 10^18 cancels everything but the last digit. Both would leave zeros at the
    /// top if the result were not trimmed.
    /// </summary>
    [Theory]
    [InlineData("1000", "1", "999")]
    [InlineData("-7", "3", "-10")]
    [InlineData("-7", "-10", "3")]
    [InlineData("5", "5", "0")]
    [InlineData("0", "5", "-5")]
    [InlineData("0", "-5", "5")]
    [InlineData("5", "0", "5")]
    [InlineData("1000000000000000000", "1", "999999999999999999")]
    [InlineData("1000000000000000001", "1000000000000000000", "1")]
    [InlineData("3", "1000000000", "-999999997")]
    public void Subtract(string a, string b, string diff)
    {
        var r = B(a) - B(b);
        Assert.Equal(diff, r.ToString());
        // Normal form: no zero group at the top.
        var g = Groups(r);
        // The last element is the most significant group. A null array stands for zero and has no
        // top group to check.
        if (g != null) Assert.NotEqual(0u, g[^1]);
    }

    /// <summary>
    /// The square of 999999999 is 10^18 - 2 * 10^9 + 1, which is 999999998000000001. Each row is
    /// also run with its operands swapped.
    /// </summary>
    [Theory]
    [InlineData("0", "-5", "0")]
    [InlineData("-4", "-5", "20")]
    [InlineData("12", "34", "408")]
    [InlineData("-12", "34", "-408")]
    [InlineData("999999999", "999999999", "999999998000000001")]
    [InlineData("123456789012345678901234567890", "-987654321098765432109876543210", "-121932631137021795226185032733622923332237463801111263526900")]
    public void Multiply(string a, string b, string product)
    {
        Assert.Equal(product, (B(a) * B(b)).ToString());
        Assert.Equal(product, (B(b) * B(a)).ToString());
    }

    /// <summary>
    /// Exactly one operand is flagged negative in both products, so deriving the sign from the
    /// flags alone would give a flagged zero.
    /// </summary>
    [Fact]
    public void Zero_times_negative_is_plain_zero()
    {
        var r = B("0") * B("-5");
        Assert.False(NegFlag(r));
        Assert.False(NegFlag(B("-0") * B("5")));
    }

    /// <summary>
    /// The quotient is cut towards zero and the remainder makes up the difference, so a = q * d + r
    /// holds: -7 = -2 * 3 + -1. Rounding down would give -3 and 2 instead. The operators, Divide
    /// and Mod must agree on this.
    /// </summary>
    [Theory]
    [InlineData("1000", "-3", "-333", "1")]
    [InlineData("-1000", "3", "-333", "-1")]
    [InlineData("-7", "3", "-2", "-1")]
    [InlineData("3", "5", "0", "3")]
    [InlineData("-3", "5", "0", "-3")]
    [InlineData("0", "5", "0", "0")]
    [InlineData("1005", "5", "201", "0")]
    [InlineData("100", "10", "10", "0")]
    [InlineData("7", "7", "1", "0")]
    [InlineData("-7", "7", "-1", "0")]
    [InlineData("1000000000000000000000", "999999999", "1000000001000", "1000")]
    [InlineData("123456789012345678901234567890", "1234567890123", "100000000000036999", "1123867907013")]
    public void Divide_truncates_and_remainder_keeps_the_dividend_sign(string a, string d, string q, string r)
    {
        Assert.Equal(q, BigInt.Divide(B(a), B(d), out var rem).ToString());
        Assert.Equal(r, rem.ToString());
        Assert.Equal(q, (B(a) / B(d)).ToString());
        Assert.Equal(r, (B(a) % B(d)).ToString());
        Assert.Equal(r, BigInt.Mod(B(a), B(d)).ToString());
    }

    /// <summary>
    /// When the dividend is smaller in magnitude than the divisor, the remainder reuses the
    /// dividend's array instead of copying it. That works only while no operation writes into an
    /// array that a value already holds.
    /// </summary>
    [Fact]
    public void Small_dividend_returns_itself_as_remainder()
    {
        var a = B("-3");
        BigInt.Divide(a, B("5"), out var r);
        Assert.Same(Groups(a), Groups(r));
    }

    /// <summary>
    /// The divisor is checked even when the dividend is zero, so 0 / 0 throws and does not return
    /// zero early. A flagged zero and a default value count as zero divisors too.
    /// </summary>
    [Fact]
    public void Division_by_zero()
    {
        Assert.Throws<DivideByZeroException>(() => B("5") / BigInt.Zero);
        Assert.Throws<DivideByZeroException>(() => B("5") % B("-0"));
        Assert.Throws<DivideByZeroException>(() => BigInt.Divide(B("0"), BigInt.Zero, out _));
        Assert.Throws<DivideByZeroException>(() => BigInt.Mod(B("5"), default));
    }

    /// <summary>
    /// Zero to the power zero is defined as 1. A negative base keeps its sign for odd exponents and
    /// loses it for even ones: (-2)^3 = -8 and (-2)^4 = 16.
    /// </summary>
    [Theory]
    [InlineData("0", 0u, "1")]
    [InlineData("-2", 3u, "-8")]
    [InlineData("-2", 4u, "16")]
    [InlineData("0", 5u, "0")]
    [InlineData("7", 1u, "7")]
    [InlineData("10", 57u, "1000000000000000000000000000000000000000000000000000000000")]
    public void Pow(string x, uint n, string expected) => Assert.Equal(expected, BigInt.Pow(B(x), n).ToString());

    [Fact]
    public void Pow_10_57_has_58_digits() => Assert.Equal(58, BigInt.Pow(10, 57).ToString().Length);

    [Fact]
    public void Ordering()
    {
        // The values rise strictly, so comparing two indexes gives the expected answer for any
        // pair, including a value with itself. Having -10 before -9 catches code that forgets to
        // reverse the order of magnitudes for negatives.
        BigInt[] ascending = [B("-1000000000000"), B("-10"), B("-9"), B("0"), B("9"), B("10"), B("1000000000")];
        for (int i = 0; i < ascending.Length; i++)
        {
            for (int j = 0; j < ascending.Length; j++)
            {
                // The result is not passed through Math.Sign, so CompareTo must return exactly -1,
                // 0 or 1.
                Assert.Equal(Math.Sign(i.CompareTo(j)), ascending[i].CompareTo(ascending[j]));
                Assert.Equal(i < j, ascending[i] < ascending[j]);
                Assert.Equal(i <= j, ascending[i] <= ascending[j]);
                Assert.Equal(i > j, ascending[i] > ascending[j]);
                Assert.Equal(i >= j, ascending[i] >= ascending[j]);
                Assert.Equal(i == j, ascending[i] == ascending[j]);
                Assert.Equal(i != j, ascending[i] != ascending[j]);
            }
        }
        Assert.True(B("-0") == B("0"));
        Assert.False(B("-0") < B("0"));
    }

    /// <summary>
    /// The magnitude of long.MinValue is one more than long.MaxValue, so negating it as a signed
    /// 64-bit number would overflow. The round trip through both long and text shows that no digit
    /// is lost.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(1L)]
    [InlineData(-1L)]
    [InlineData(999_999_999L)]
    [InlineData(1_000_000_000L)]
    [InlineData(-2147483648L)]
    [InlineData(2147483647L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(999_999_999_999_999_999L)]
    [InlineData(1_000_000_000_000_000_000L)]
    public void Conversions_from_64_bit_integers_are_exact(long v)
    {
        BigInt b = v;
        Assert.Equal(v.ToString(System.Globalization.CultureInfo.InvariantCulture), b.ToString());
        Assert.Equal(v, (long)b);
        Assert.True(b == B(b.ToString()));
    }

    [Fact]
    public void Conversion_from_int_minimum()
    {
        BigInt b = int.MinValue;
        Assert.Equal("-2147483648", b.ToString());
        Assert.Equal(int.MinValue, (int)b);
    }

    /// <summary>
    /// The first two rows lie one step outside the int range on either side. The third does not fit
    /// 64 bits either, so a check made on a wrapped 64-bit value could miss it.
    /// </summary>
    [Theory]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("10000000000000000000000")]
    public void Conversion_to_int_out_of_range_overflows(string s) =>
        Assert.Throws<OverflowException>(() => (int)B(s));

    [Theory]
    [InlineData("-2147483648", -2147483648)]
    [InlineData("2147483647", 2147483647)]
    [InlineData("-1", -1)]
    [InlineData("1000000000", 1000000000)]
    public void Conversion_to_int_in_range(string s, int expected) => Assert.Equal(expected, (int)B(s));

    /// <summary>
    /// Negation, Abs and adding or subtracting zero hand on the operand's own array. Sharing is
    /// sound only if arithmetic leaves its operands' arrays unchanged, which the discarded
    /// operations then test.
    /// </summary>
    [Fact]
    public void Values_share_digit_arrays_and_stay_unchanged()
    {
        var a = B("123456789123456789");
        var copyText = a.ToString();
        Assert.Same(Groups(a), Groups(-a));
        Assert.Same(Groups(a), Groups(BigInt.Abs(-a)));
        Assert.Same(Groups(a), Groups(a + BigInt.Zero));
        Assert.Same(Groups(a), Groups(BigInt.Zero + a));
        Assert.Same(Groups(a), Groups(a - BigInt.Zero));
        // Both operands hold the same array here, so a sum built in place would corrupt the value.
        _ = a + a;
        _ = a * a;
        _ = a / B("7");
        _ = a - B("999");
        Assert.Equal(copyText, a.ToString());
    }

    /// <summary>
    /// The hash starts at the digit count and is multiplied by each digit from the left, with a 0
    /// replaced by the count; the sign is applied to the result. For 105 that is 3 * 1 = 3, 3 * 3 =
    /// 9, 9 * 5 = 45.
    /// </summary>
    [Theory]
    [InlineData("105", 45)]
    [InlineData("-105", -45)]
    [InlineData("0", 0)]
    [InlineData("-0", 0)]
    [InlineData("7", 7)]
    [InlineData("10", 4)]          // 2 -> 2*1=2 -> 2*2=4
    [InlineData("1000000000", 1410065408)] // 10 * 10^9 wraps: 10^10 mod 2^32
    public void Hash_code_formula(string s, int expected) => Assert.Equal(expected, B(s).GetHashCode());

    [Fact]
    public void Hash_code_resets_to_count_when_it_wraps_to_zero()
    {
        // 32 digits "2": h = 32 * 2^32 wraps to 0 at the 27th digit and is set back to 32.
        var text = new string('2', 32);
        // After the reset five digits remain, so the expected hash is 32 * 2^5 = 1024. Without the
        // reset it would stay at zero.
        int count = 32, h = count;
        foreach (var c in text)
        {
            int d = c - '0';
            h = unchecked(h * (d == 0 ? count : d));
            if (h == 0) h = count;
        }
        Assert.Equal(h, B(text).GetHashCode());
        // Leading zeros must not count as digits, or equal values would get different hashes.
        Assert.Equal(B(text).GetHashCode(), B("000" + text).GetHashCode());
    }

    /// <summary>
    /// The steps cross a change of length in both directions, 999 to 1000 and back, and a change of
    /// sign from 0 to -1.
    /// </summary>
    [Fact]
    public void Increment_and_decrement()
    {
        var x = B("999");
        x++;
        Assert.Equal("1000", x.ToString());
        x--;
        x--;
        Assert.Equal("998", x.ToString());
        var z = BigInt.Zero;
        z--;
        Assert.Equal("-1", z.ToString());
    }

    [Fact]
    public void Constants()
    {
        Assert.Equal("0", BigInt.Zero.ToString());
        Assert.Equal("1", BigInt.One.ToString());
        Assert.Equal("-1", BigInt.NegativeOne.ToString());
        Assert.Equal("2", BigInt.Two.ToString());
    }
}
