/*
 * Feeds the same decimal text to BigInt and to the framework's big integer, runs the same
 * operation on both, and compares the results, mostly as decimal text. RandomText supplies the
 * operands and Text renders the framework's answer. Each random test seeds its own Random with a
 * constant, so tests share no state and a failing round comes back on a rerun. One further test
 * uses fixed operand pairs for a division case that random input seldom reaches.
 */
using System.Globalization;
using System.Text;
using BigNumbers;
using SysBig = System.Numerics.BigInteger;

namespace Game.Tests.Numbers;

/// <summary>Random operands checked against the framework's big integer.</summary>
public class BigIntDifferentialTests
{
    private const int Rounds = 6000;

    /// <summary>
    /// Mixes ordinary digit strings with shapes that stress carries and borrows. Zero of either
    /// sign has a 1 in 20 chance; otherwise 1 to 80 digits follow an optional minus. Leading zeros
    /// are possible, so the text need not be canonical, and callers compare against the framework's
    /// output instead of this string.
    /// </summary>
    private static string RandomText(Random rnd)
    {
        int kind = rnd.Next(20);
        if (kind == 0) return rnd.Next(2) == 0 ? "0" : "-0";
        int len = rnd.Next(1, 81);
        var sb = new StringBuilder();
        if (rnd.Next(2) == 0) sb.Append('-');
        switch (kind)
        {
            case 1: // all nines
                sb.Append('9', len);
                break;
            case 2: // a power of ten
                sb.Append('1').Append('0', len - 1);
                break;
            case 3: // few distinct digits, long runs of 0 and 9
                // Two draws in three give 0 or 9 outright and the third gives a random digit.
                for (int i = 0; i < len; i++) sb.Append(rnd.Next(3) switch { 0 => '0', 1 => '9', _ => (char)('0' + rnd.Next(10)) });
                break;
            default:
                for (int i = 0; i < len; i++) sb.Append((char)('0' + rnd.Next(10)));
                break;
        }
        return sb.ToString();
    }

    private static string Text(SysBig v) => v.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Arithmetic_and_comparison_match_the_framework()
    {
        var rnd = new Random(20261201);
        for (int round = 0; round < Rounds; round++)
        {
            string ta = RandomText(rnd), tb = RandomText(rnd);
            var a = BigInt.Parse(ta);
            var b = BigInt.Parse(tb);
            var sa = SysBig.Parse(ta, CultureInfo.InvariantCulture);
            var sb = SysBig.Parse(tb, CultureInfo.InvariantCulture);
            // Every assertion message carries both operands, so a failing pair can be copied into
            // a fixed test.
            string ctx = ta + " op " + tb;

            Assert.True(Text(sa + sb) == (a + b).ToString(), "+ " + ctx);
            Assert.True(Text(sa - sb) == (a - b).ToString(), "- " + ctx);
            Assert.True(Text(sb - sa) == (b - a).ToString(), "- " + ctx);
            Assert.True(Text(sa * sb) == (a * b).ToString(), "* " + ctx);
            // The returned numbers are compared, not just their signs, so BigInt.CompareTo has to
            // return the very value the framework does.
            Assert.True(sa.CompareTo(sb) == a.CompareTo(b), "cmp " + ctx);
            Assert.True((sa == sb) == (a == b), "== " + ctx);
            Assert.True((sa < sb) == (a < b), "< " + ctx);
            // Both "0" and "-0" parse to zero and are skipped here as divisors.
            if (!sb.IsZero)
            {
                var q = BigInt.Divide(a, b, out var r);
                var sq = SysBig.DivRem(sa, sb, out var sr);
                Assert.True(Text(sq) == q.ToString(), "/ " + ctx);
                Assert.True(Text(sr) == r.ToString(), "% " + ctx);
                Assert.True(Text(sq) == (a / b).ToString(), "/ " + ctx);
                Assert.True(Text(sr) == (a % b).ToString(), "% " + ctx);
                // Ties the division back to BigInt's own multiplication and addition: -7 by 2
                // gives q = -3 and r = -1, and -3 * 2 - 1 = -7.
                Assert.True(q * b + r == a, "q*d+r " + ctx);
            }
            if (!sa.IsZero)
            {
                // Also divide the product by one factor: exact and of very different lengths.
                var p = a * b;
                Assert.True((p / a) == b, "p/a " + ctx);
                Assert.True((p % a).IsZero, "p%a " + ctx);
            }
        }
    }

    /// <summary>Operands whose first quotient estimate is one too large after the two-group check (rare at random).</summary>
    [Theory]
    [InlineData("999999999499999999079840655500000000999999000", "999999999499999999291432684")]
    [InlineData("500000001000000002000000001521316303", "500000001000000002641401312")]
    [InlineData("999999000000000001000000001000000000", "999999000000000001100000000")]
    [InlineData("999999998999999999100000000538183063499999999", "500000000500000000999999998000000001")]
    [InlineData("999999998999999000499999999000000002612638472", "999999999999999000999999000")]
    [InlineData("499999999500000000032583911500000000500000001", "500000000000000000500000000")]
    public void Division_where_the_quotient_estimate_overshoots(string a, string d)
    {
        // The sign variants keep the same magnitudes, so the rare estimate is reached each time
        // while the signs of quotient and remainder change. The remainder follows the dividend's
        // sign.
        foreach (var (ta, td) in new[] { (a, d), ("-" + a, d), (a, "-" + d) })
        {
            var q = BigInt.Divide(BigInt.Parse(ta), BigInt.Parse(td), out var r);
            var sq = SysBig.DivRem(SysBig.Parse(ta, CultureInfo.InvariantCulture), SysBig.Parse(td, CultureInfo.InvariantCulture), out var sr);
            Assert.Equal(Text(sq), q.ToString());
            Assert.Equal(Text(sr), r.ToString());
        }
    }

    [Fact]
    public void Parse_and_text_round_trip()
    {
        var rnd = new Random(7);
        for (int round = 0; round < Rounds; round++)
        {
            string t = RandomText(rnd);
            var v = BigInt.Parse(t);
            var s = SysBig.Parse(t, CultureInfo.InvariantCulture);
            Assert.Equal(Text(s), v.ToString());
            Assert.True(BigInt.Parse(v.ToString()) == v);
            // For "-0" the framework's Sign is 0, so BigInt must not report a negative sign there.
            Assert.Equal(s.Sign, v.Sign);
        }
    }

    [Fact]
    public void Pow_with_small_exponents_matches_the_framework()
    {
        var rnd = new Random(11);
        for (int round = 0; round < 1500; round++)
        {
            string t = RandomText(rnd);
            // Keeps powers small. Above 25 digits the text is cut to 20 characters, and a minus
            // counts as one, so a negative number keeps 19 digits. With exponents of 0 to 8 the
            // result stays within 200 digits.
            if (t.TrimStart('-').Length > 25) t = t[..Math.Min(t.Length, 20)];
            uint n = (uint)rnd.Next(0, 9);
            Assert.Equal(Text(SysBig.Pow(SysBig.Parse(t, CultureInfo.InvariantCulture), (int)n)), BigInt.Pow(BigInt.Parse(t), n).ToString());
        }
    }

    [Fact]
    public void Long_conversions_match_the_framework()
    {
        var rnd = new Random(3);
        for (int round = 0; round < Rounds; round++)
        {
            // The arithmetic shift keeps the sign and spreads the magnitudes: a shift of 62 leaves
            // only -2 to 1, and any shift of 32 or more fits an int. Unshifted values would almost
            // never reach the int branch below.
            long v = rnd.NextInt64(long.MinValue, long.MaxValue) >> rnd.Next(0, 63);
            BigInt b = v;
            Assert.Equal(v.ToString(CultureInfo.InvariantCulture), b.ToString());
            Assert.Equal(v, (long)b);
            if (v is >= int.MinValue and <= int.MaxValue) Assert.Equal((int)v, (int)b);
            else Assert.Throws<OverflowException>(() => (int)b);
        }
    }
}
