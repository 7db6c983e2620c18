/*
 * Checks BigInt's number theory helpers, sequences, conversions, XML form and expression evaluator
 * against expected values written out by hand. Most tests build operands from text with B, call
 * one operation and compare its decimal text, with Join flattening sequences first. Failure cases
 * pin the exception type, and in places the message or parameter name, so those are part of the
 * contract too. The tests share no mutable state and can run in any order.
 */
using System.Globalization;
using System.Xml.Serialization;
using BigNumbers;

namespace Game.Tests.Numbers;

public class BigIntExtrasTests
{
    private static BigInt B(string s) => BigInt.Parse(s);
    /// <summary>
    /// The expected strings in this class rely on its ", " separator and on an empty sequence
    /// giving empty text.
    /// </summary>
    private static string Join(IEnumerable<BigInt> values) => BigInt.ToString(values);

    /// <summary>
    /// Covers each sign pairing, exact quotients and quotients that truncate to zero. -7 / 2 is
    /// -3.5, so the floor is -4 and the ceiling -3. For 1 / 2 and -1 / 2 the truncated quotient is
    /// 0 and carries no sign, so the rounding direction has to come from the operands: 0 and 1
    /// against -1 and 0.
    /// </summary>
    [Theory]
    [InlineData("-7", "2", "-4", "-3")]
    [InlineData("7", "2", "3", "4")]
    [InlineData("-7", "-2", "3", "4")]
    [InlineData("7", "-2", "-4", "-3")]
    [InlineData("6", "2", "3", "3")]
    [InlineData("-6", "2", "-3", "-3")]
    [InlineData("1", "2", "0", "1")]
    [InlineData("-1", "2", "-1", "0")]
    public void Floor_and_ceiling_division(string a, string b, string floor, string ceiling)
    {
        Assert.Equal(floor, BigInt.DivideFloor(B(a), B(b)).ToString());
        Assert.Equal(ceiling, BigInt.DivideCeiling(B(a), B(b)).ToString());
    }

    [Fact]
    public void Floor_and_ceiling_division_by_zero() =>
        Assert.All(new Action[] { () => BigInt.DivideFloor(1, 0), () => BigInt.DivideCeiling(1, 0) },
            a => Assert.Throws<DivideByZeroException>(a));

    [Fact]
    public void Max_and_min()
    {
        Assert.Equal("5", BigInt.Max(3, 5).ToString());
        Assert.Equal("3", BigInt.Min(3, 5).ToString());
        Assert.Equal("-1", BigInt.Max(-1, -7).ToString());
        Assert.Equal("9", BigInt.Max(1, 9, 3, -4).ToString());
        Assert.Equal("-4", BigInt.Min(new List<BigInt> { 1, 9, 3, -4 }).ToString());
        // An empty input has no largest or smallest value, so it throws, whereas Sum of nothing is
        // zero.
        Assert.Throws<InvalidOperationException>(() => BigInt.Max(Array.Empty<BigInt>()));
        Assert.Throws<InvalidOperationException>(() => BigInt.Min(Enumerable.Empty<BigInt>()));
    }

    [Fact]
    public void Ties_return_the_first_argument()
    {
        // Zero and negative zero compare equal; the sign flag shows which one came back.
        var z = BigInt.Zero;
        var nz = B("-0");
        Assert.True(Flag(BigInt.Max(nz, z)));
        Assert.False(Flag(BigInt.Max(z, nz)));
        Assert.True(Flag(BigInt.Min(nz, z)));
        Assert.False(Flag(BigInt.Min(z, nz)));
        // The forms taking more than two values must also keep the earliest of equal values.
        Assert.True(Flag(BigInt.Max(nz, z, z)));
        Assert.False(Flag(BigInt.Min(z, nz, nz)));

        // Reads the private field by name, because public comparison cannot tell the two zeros
        // apart. Renaming isneg still compiles, but GetField then returns null and this test fails
        // at run time.
        static bool Flag(BigInt v) =>
            (bool)typeof(BigInt).GetField("isneg", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(v)!;
    }

    [Fact]
    public void Sum()
    {
        Assert.True(BigInt.Sum(Array.Empty<BigInt>()).IsZero);
        // The small terms add up to 1 + 5 - 4 = 2, which carries through the whole run of nines
        // and leaves a final 1.
        Assert.Equal("1000000000000000000001", BigInt.Sum(B("999999999999999999999"), 1, 5, -4).ToString());
    }

    /// <summary>
    /// The order of the ends sets the direction: 3 to 1 counts down, and equal ends give one value.
    /// The last row gains a digit on the way.
    /// </summary>
    [Theory]
    [InlineData("3", "1", "3, 2, 1")]
    [InlineData("1", "1", "1")]
    [InlineData("-2", "2", "-2, -1, 0, 1, 2")]
    [InlineData("999999999", "1000000001", "999999999, 1000000000, 1000000001")]
    public void Range_is_inclusive_both_ways(string start, string end, string expected) =>
        Assert.Equal(expected, Join(BigInt.Range(B(start), B(end))));

    /// <summary>
    /// The upper end has 60 digits, so building the whole range first could not finish. Take(3)
    /// must pull just three values.
    /// </summary>
    [Fact]
    public void Range_is_lazy() => Assert.Equal("0, 1, 2", Join(BigInt.Range(0, B(new string('9', 60))).Take(3)));

    /// <summary>
    /// The rows tie together as lcm = a * b / gcd, for example 12 * 18 / 6 = 36. Swapped, equal and
    /// coprime operands are included.
    /// </summary>
    [Theory]
    [InlineData("12", "18", "6", "36")]
    [InlineData("18", "12", "6", "36")]
    [InlineData("7", "7", "7", "7")]
    [InlineData("17", "5", "1", "85")]
    [InlineData("1", "1", "1", "1")]
    [InlineData("123456789012345678901234567890", "987654321098765432109876543210", "9000000000900000000090", "13548070124980948012498094801236261410")]
    public void Gcd_and_lcm_of_positive_values(string a, string b, string gcd, string lcm)
    {
        Assert.Equal(gcd, BigInt.Gcd(B(a), B(b)).ToString());
        Assert.Equal(lcm, BigInt.Lcm(B(a), B(b)).ToString());
    }

    /// <summary>
    /// Repeated subtraction would need about 10^60 steps for this pair, so a slow algorithm shows
    /// up as a hang, not as a wrong answer.
    /// </summary>
    [Fact]
    public void Gcd_of_huge_and_one_ends_at_once() =>
        Assert.Equal("1", BigInt.Gcd(BigInt.Pow(10, 60), 1).ToString());

    [Fact]
    public void Gcd_of_negative_values_uses_magnitudes()
    {
        Assert.Equal("6", BigInt.Gcd(-12, 18).ToString());
        Assert.Equal("6", BigInt.Gcd(12, -18).ToString());
        // Gcd drops the signs but Lcm keeps that of the product: -12 * 18 / 6 = -36.
        Assert.Equal("-36", BigInt.Lcm(-12, 18).ToString());
    }

    /// <summary>
    /// When both operands are zero the left one is reported, so it has to be checked first.
    /// Negative zero counts as zero.
    /// </summary>
    [Theory]
    [InlineData("0", "5", "lhs")]
    [InlineData("5", "0", "rhs")]
    [InlineData("0", "0", "lhs")]
    [InlineData("-0", "5", "lhs")]
    public void Gcd_with_zero_fails(string a, string b, string param)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => BigInt.Gcd(B(a), B(b)));
        Assert.Equal(param, e.ParamName);
        // Only the start is compared, because the framework appends the parameter name to this
        // exception's message.
        Assert.StartsWith("Gcd is not defined for BigInt.Zero", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gcd rejects a zero operand, so Lcm has to answer zero without letting that exception out.
    /// </summary>
    [Fact]
    public void Lcm_with_zero_is_zero() => Assert.True(BigInt.Lcm(0, 5).IsZero && BigInt.Lcm(5, 0).IsZero);

    /// <summary>
    /// Values on and just below a perfect square catch a root that is off by one: 100 gives 10 but
    /// 99 gives 9, and 10^30 - 1 gives 10^15 - 1. Negative zero is accepted as zero.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("-0", "0")]
    [InlineData("1", "1")]
    [InlineData("2", "1")]
    [InlineData("3", "1")]
    [InlineData("4", "2")]
    [InlineData("99", "9")]
    [InlineData("100", "10")]
    [InlineData("1000000000000000000000000000000", "1000000000000000")]
    [InlineData("999999999999999999999999999999", "999999999999999")]
    public void Sqrt_is_the_floor_of_the_root(string v, string root) => Assert.Equal(root, BigInt.Sqrt(B(v)).ToString());

    [Fact]
    public void Sqrt_of_a_negative_value_fails() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => BigInt.Sqrt(-4));

    /// <summary>
    /// Divisors is the proper sequence followed by the value itself. That is why 1, whose proper
    /// sequence already holds 1, yields "1, 1". A negative value gives negative divisors ordered by
    /// magnitude, and zero gives nothing in either sequence.
    /// </summary>
    [Theory]
    [InlineData("12", "1, 2, 3, 4, 6", "1, 2, 3, 4, 6, 12")]
    [InlineData("1", "1", "1, 1")]
    [InlineData("2", "1", "1, 2")]
    [InlineData("7", "1", "1, 7")]
    [InlineData("-6", "-1, -2, -3", "-1, -2, -3, -6")]
    [InlineData("0", "", "")]
    public void Divisor_sequences(string v, string proper, string all)
    {
        Assert.Equal(proper, Join(B(v).ProperDivisors()));
        Assert.Equal(all, Join(B(v).Divisors()));
    }

    /// <summary>
    /// The sign is dropped and zero still yields one digit. The long runs of inner zeros must come
    /// out in full, since losing one would shift the digits after it.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("-105", "105")]
    [InlineData("1000000000", "1000000000")]
    [InlineData("12345678901234567890", "12345678901234567890")]
    [InlineData("100000000000000000000000001", "100000000000000000000000001")]
    public void Digit_sequences(string v, string digits)
    {
        var expected = digits.Select(c => (byte)(c - '0')).ToArray();
        Assert.Equal(expected, B(v).DigitsLeftToRight().ToArray());
        Assert.Equal(expected.Reverse().ToArray(), B(v).DigitsRightToLeft().ToArray());
    }

    [Fact]
    public void Text_sequences()
    {
        Assert.Equal("1, -2, 0", Join(BigInt.Parse(new[] { "1", " -2 ", "-0" })));
        // Parsing a sequence is deferred, so the bad item "x" does no harm until enumeration
        // reaches it: Take(1) succeeds and ToList throws.
        var lazy = BigInt.Parse(new[] { "1", "x" });
        Assert.Equal("1", Join(lazy.Take(1)));
        Assert.Throws<FormatException>(() => lazy.ToList());
        // The casts choose the overload, and both the sequence form and the object form turn null
        // into empty text.
        Assert.Equal("", BigInt.ToString((IEnumerable<BigInt>?)null));
        Assert.Equal("", BigInt.ToString((object?)null));
        Assert.Equal("42", BigInt.ToString((object)B("42")));
        Assert.Equal("1.5", BigInt.ToString((object)1.5));
    }

    // ------------------------------------------------------------------ conversions

    [Fact]
    public void Exact_conversions_from_every_integer_type()
    {
        Assert.Equal("-128", ((BigInt)sbyte.MinValue).ToString());
        Assert.Equal("255", ((BigInt)byte.MaxValue).ToString());
        Assert.Equal("-32768", ((BigInt)short.MinValue).ToString());
        Assert.Equal("65535", ((BigInt)ushort.MaxValue).ToString());
        Assert.Equal("4294967295", ((BigInt)uint.MaxValue).ToString());
        Assert.Equal("18446744073709551615", ((BigInt)ulong.MaxValue).ToString());
        // The magnitude of long.MinValue is one more than long.MaxValue, so negating it as a long
        // would overflow.
        Assert.Equal("-9223372036854775808", ((BigInt)long.MinValue).ToString());
    }

    [Theory]
    [InlineData(12.9, "12")]
    [InlineData(-12.9, "0")]
    [InlineData(0.5, "0")]
    [InlineData(999999999999999.0, "999999999999999")]
    [InlineData(1e16, "10000000000000000")]
    public void Conversion_from_double_truncates(double v, string expected)
    {
        // For -12.9 the value compared is -12, because the fraction is dropped toward zero; this
        // assignment takes the place of the row's own text.
        if (v == -12.9) expected = "-12";
        Assert.Equal(expected, ((BigInt)v).ToString());
    }

    /// <summary>
    /// 1e20 is a whole number but is still refused, and with a FormatException, not an
    /// OverflowException.
    /// </summary>
    [Theory]
    [InlineData(1e20)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Conversion_from_a_double_whose_text_is_not_a_whole_number_fails(double v) =>
        Assert.Throws<FormatException>(() => (BigInt)v);

    [Fact]
    public void Conversions_from_other_types()
    {
        Assert.Equal("-12", ((BigInt)(-12.99m)).ToString());
        Assert.Equal("79228162514264337593543950335", ((BigInt)decimal.MaxValue).ToString());
        Assert.Equal("1234567", ((BigInt)1234567.9f).ToString());
        // A float of 1e9 is refused while a double of 1e16 is accepted, so the two conversions
        // have different limits.
        Assert.Throws<FormatException>(() => (BigInt)1e9f);
        Assert.Equal("1", ((BigInt)true).ToString());
        Assert.True(((BigInt)false).IsZero);
        var when = new DateTime(2019, 3, 5, 1, 2, 3, DateTimeKind.Utc);
        Assert.Equal(when.Ticks.ToString(CultureInfo.InvariantCulture), ((BigInt)when).ToString());
        // A date converts to its tick count and back. DateTime equality compares ticks alone, so
        // this does not check that the UTC kind survives.
        Assert.Equal(when, (DateTime)(BigInt)when);
        // Surrounding spaces are allowed in text, but a decimal point is not, even when the
        // fraction is zero.
        Assert.Equal("-15", ((BigInt)" -15 ").ToString());
        Assert.Throws<FormatException>(() => (BigInt)"1.0");
        Assert.Equal("77", (string)B("77"));
    }

    /// <summary>
    /// Checks values at a type's bounds and just outside them: an outside value must throw, never
    /// wrap around.
    /// </summary>
    [Fact]
    public void Conversions_to_fixed_width_types_check_the_range()
    {
        Assert.Equal(sbyte.MinValue, (sbyte)B("-128"));
        Assert.Throws<OverflowException>(() => (sbyte)B("128"));
        Assert.Equal(byte.MaxValue, (byte)B("255"));
        Assert.Throws<OverflowException>(() => (byte)B("-1"));
        Assert.Equal(short.MaxValue, (short)B("32767"));
        Assert.Throws<OverflowException>(() => (short)B("-32769"));
        Assert.Equal(ushort.MaxValue, (ushort)B("65535"));
        Assert.Throws<OverflowException>(() => (ushort)B("65536"));
        Assert.Equal(uint.MaxValue, (uint)B("4294967295"));
        Assert.Throws<OverflowException>(() => (uint)B("4294967296"));
        // 2^63 is accepted with a minus sign and refused without one, so the range check has to
        // take the sign into account.
        Assert.Equal(long.MinValue, (long)B("-9223372036854775808"));
        Assert.Throws<OverflowException>(() => (long)B("9223372036854775808"));
        Assert.Throws<OverflowException>(() => (long)B("-9223372036854775809"));
        Assert.Equal(ulong.MaxValue, (ulong)B("18446744073709551615"));
        Assert.Throws<OverflowException>(() => (ulong)B("18446744073709551616"));
        Assert.Throws<OverflowException>(() => (ulong)B("-1"));
        // Negative zero must pass although -1 throws, so a set sign flag is not enough reason to
        // refuse a value.
        Assert.Equal(0UL, (ulong)B("-0"));
        Assert.Equal('A', (char)B("65"));
        Assert.Throws<OverflowException>(() => (char)B("65536"));
        Assert.Throws<OverflowException>(() => (DateTime)B(new string('9', 30)));
    }

    [Fact]
    public void Conversions_to_floating_types_and_bool()
    {
        Assert.Equal(-123.0, (double)B("-123"));
        Assert.Equal(1e60, (double)BigInt.Pow(10, 60));
        // Double turns a value beyond its range into infinity, while decimal below throws for
        // 10^30.
        Assert.Equal(double.PositiveInfinity, (double)BigInt.Pow(10, 400));
        Assert.Equal(1e30f, (float)BigInt.Pow(10, 30));
        Assert.Equal(-79228162514264337593543950335m, (decimal)B("-79228162514264337593543950335"));
        Assert.Throws<OverflowException>(() => (decimal)BigInt.Pow(10, 30));
        Assert.True((bool)B("-3"));
        Assert.False((bool)B("-0"));
    }

    // ------------------------------------------------------------------ XML form

    public class Holder
    {
        /// <summary>
        /// XmlSerializer handles public types and public members only, so the class and its fields
        /// must stay public.
        /// </summary>
        public BigInt Amount;
        public BigInt Other;
    }

    [Fact]
    public void Xml_form_round_trips_and_reads_bad_text_as_zero()
    {
        var serializer = new XmlSerializer(typeof(Holder));
        using var sw = new StringWriter(CultureInfo.InvariantCulture);
        // Other is left unset to show that a default BigInt is written as 0.
        serializer.Serialize(sw, new Holder { Amount = B("-123456789012345678901234567890") });
        var xml = sw.ToString();
        Assert.Contains("<Amount>-123456789012345678901234567890</Amount>", xml, StringComparison.Ordinal);
        Assert.Contains("<Other>0</Other>", xml, StringComparison.Ordinal);

        var back = (Holder)serializer.Deserialize(new StringReader(xml))!;
        Assert.Equal("-123456789012345678901234567890", back.Amount.ToString());

        // Spoils Amount and gives Other a non-zero value, so a reader that stopped at the bad text
        // could not pass by leaving Other at its default.
        var bad = xml.Replace("-123456789012345678901234567890", "12abc", StringComparison.Ordinal)
                     .Replace("<Other>0</Other>", "<Other>77</Other>", StringComparison.Ordinal);
        var read = (Holder)serializer.Deserialize(new StringReader(bad))!;
        Assert.True(read.Amount.IsZero);
        Assert.Equal("77", read.Other.ToString()); // the reader went on past the bad element
        Assert.Null(default(BigInt).GetSchema());
    }

    // ------------------------------------------------------------------ evaluator

    public static TheoryData<string, object> EvalCases => new()
    {
        { "2^10", B("1024") },
        { "2 ^ 10", B("1024") },
        { "7/%2", "q = 3, r = 1" },
        { "-7/%2", "q = -3, r = -1" },
        { "5!=3", true },
        { "5==3", false },
        { "3>=3", true },
        { "3<=2", false },
        { "3>2", true },
        { "3<2", false },
        { "100/floor7", B("14") },
        { "-100/floor7", B("-15") },
        { "100/ceiling7", B("15") },
        { "100/7", B("14") },
        { "100%7", B("2") },
        { "-5+3", B("-2") },
        { "5*-3", B("-15") },
        { "10-3", B("7") },
        { "gethashcode105", 45 },
        { "properdivisors12", "1, 2, 3, 4, 6" },
        { "divisors12", "1, 2, 3, 4, 6, 12" },
        { "negate5", B("-5") },
        { "abs-5", B("5") },
        { "++9", B("10") },
        { "--10", B("9") },
        { "sum1,2,3", B("6") },
        { "min4,-2,9", B("-2") },
        { "max4,-2,9", B("9") },
        { "range3,1", "3, 2, 1" },
        { "lcm4,6", B("12") },
        { "gcd12,18", B("6") },
        { "sqrt17", B("4") },
        { "pow2,10", B("1024") },
    };

    /// <summary>
    /// Longer operators must win over their prefixes, so "7/%2" and "100/floor7" are not read as
    /// plain division. A minus at the start or after an operator belongs to the number, as in
    /// "5*-3". Plain division truncates while /floor rounds down: -100 / 7 is about -14.3, giving
    /// -15. The hash of 105 is pinned at 45, so a change to the hash calculation breaks that row.
    /// </summary>
    [Theory]
    [MemberData(nameof(EvalCases))]
    public void Eval_results(string expression, object expected)
    {
        var result = BigInt.Eval(expression);
        // Eval returns object, and callers depend on the runtime type: BigInt for numbers, bool
        // for comparisons, string for pairs and lists, int for the hash code.
        Assert.Equal(expected.GetType(), result.GetType());
        Assert.Equal(expected, result);
    }

    /// <summary>
    /// An expression holds a single operator. "5+" has an operand on the left only and fails as a
    /// unary form, and "5--3" is read with the token "--", not as 5 minus -3. Text that is not a
    /// number fails with the parser's own message.
    /// </summary>
    [Theory]
    [InlineData("1+2+3", "invalid expression")]
    [InlineData("12", "no op tokens in expression")]
    [InlineData("", "no op tokens in expression")]
    [InlineData("5+", "Invalid unary operator")]
    [InlineData("5--3", "Invalid binary operator")]
    [InlineData("sqrt4sqrt9", "Invalid binary operator")]
    [InlineData("+", "invalid expression")]
    [InlineData("abc+1", "Input string was not in the correct format")]
    public void Eval_failures(string expression, string message)
    {
        var e = Assert.Throws<FormatException>(() => BigInt.Eval(expression));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Eval_other_failures()
    {
        // A null expression raises NullReferenceException with this text, not the usual
        // ArgumentNullException, and Assert.Throws accepts only that exact type.
        var e = Assert.Throws<NullReferenceException>(() => BigInt.Eval(null));
        Assert.Equal("expression cannot be null", e.Message);
        // gcd and pow need two comma-separated operands, so a single one is a format error.
        Assert.Throws<FormatException>(() => BigInt.Eval("gcd12"));
        Assert.Throws<FormatException>(() => BigInt.Eval("pow2"));
        Assert.Throws<OverflowException>(() => BigInt.Eval("2^-1"));
        Assert.Throws<DivideByZeroException>(() => BigInt.Eval("1/0"));
    }

    [Fact]
    public void Every_listed_operator_is_one_the_evaluator_knows()
    {
        // The pair "12,18" is used because operators such as gcd and pow need two values. The rest
        // must accept it too, so a new unary operator that rejects a pair fails here.
        foreach (var token in BigInt.UnaryOpTokens)
            Assert.NotNull(BigInt.Eval(token + "12,18"));
        // The right operand of 3 avoids division by zero and keeps the power small.
        foreach (var token in BigInt.BinaryOpTokens)
            Assert.NotNull(BigInt.Eval("12" + token + "3"));
        // The order counts as well: unary tokens come first, then binary ones, and a token in both
        // lists stays at its first position.
        Assert.Equal(BigInt.UnaryOpTokens.Concat(BigInt.BinaryOpTokens).Distinct(), BigInt.AllOpTokens);
    }
}
