/*
 * Checks the money, time and number texts of NUtils and StringsCache, along with the string
 * conversions of arrays. FormatMoney is compared with ReferenceFormat, a slow version built on
 * System.Numerics, both at the range edges and on seeded random amounts. The boundary test also
 * compares ReferenceFormat with expectations built separately, so the two cannot be wrong together
 * unnoticed there. The culture test repeats a sample of the calls under other cultures and
 * restores the thread's settings afterwards.
 */
using System.Globalization;
using System.Text;
using BigNumbers;
using SysBig = System.Numerics.BigInteger;

namespace Game.Tests.Numbers;

public class NUtilsTests
{
    /// <summary>
    /// Position matters: entry i names the range that starts at 10^(3i + 3), so "aa" at index 4
    /// starts at 10^15.
    /// </summary>
    private static readonly string[] Letters =
        ["K", "M", "B", "T", "aa", "ab", "ac", "ad", "ae", "af", "ag", "ah", "ai", "aj", "ak", "al", "am", "an"];

    /// <summary>The money rule written out literally: find the range, divide, cut the last digit into a decimal.</summary>
    private static string ReferenceFormat(SysBig n)
    {
        // Every negative amount ends here too, so it is printed in full however large it is.
        if (n < 1000) return n.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < 18; i++)
        {
            if (SysBig.Pow(10, 3 * i + 3) <= n && n < SysBig.Pow(10, 3 * i + 6))
            {
                // Dividing by a tenth of the unit leaves one extra digit, which becomes the
                // decimal. For 12345, i is 0 and 12345 / 100 = 123, giving 12.3K; for 1050 the
                // quotient is 10, whose final 0 is dropped to give 1K. The division cuts and never
                // rounds up.
                var t = (n / SysBig.Pow(10, 3 * i + 2)).ToString(CultureInfo.InvariantCulture);
                t = t[^1] == '0' ? t[..^1] : t[..^1] + "." + t[^1];
                return t + Letters[i];
            }
        }
        return "Inf.";
    }

    /// <summary>
    /// Cutting instead of rounding keeps 999999 at 999.9K, so an amount never shows as the next
    /// unit before reaching it. From 10^57 upwards there is no letter left and the text is Inf.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("-0", "0")]
    [InlineData("999", "999")]
    [InlineData("-5000", "-5000")]
    [InlineData("-123456789012345678901234567890", "-123456789012345678901234567890")]
    [InlineData("1000", "1K")]
    [InlineData("1050", "1K")]
    [InlineData("1099", "1K")]
    [InlineData("1100", "1.1K")]
    [InlineData("12345", "12.3K")]
    [InlineData("100000", "100K")]
    [InlineData("100100", "100.1K")]
    [InlineData("999999", "999.9K")]
    [InlineData("1000000", "1M")]
    [InlineData("15000000", "15M")]
    [InlineData("1000000000000000", "1aa")]
    [InlineData("3400000000000000", "3.4aa")]
    [InlineData("999999999999999999999999999999999999999999999999999999999", "999.9an")]
    [InlineData("1000000000000000000000000000000000000000000000000000000000", "Inf.")]
    [InlineData("99999999999999999999999999999999999999999999999999999999999999999999999999999999", "Inf.")]
    public void FormatMoney_examples(string amount, string expected) =>
        Assert.Equal(expected, NUtils.FormatMoney(BigInt.Parse(amount)));

    /// <summary>
    /// Gives four amounts around each 10^(3k): one below it, the power itself, the first amount
    /// that shows a decimal, and one below that. For k = 1 these are 999, 1000, 1100 and 1099.
    /// </summary>
    public static TheoryData<string, string> Boundaries()
    {
        var data = new TheoryData<string, string>();
        for (int k = 1; k <= 19; k++)
        {
            var p = SysBig.Pow(10, 3 * k);
            // One below the power still belongs to the previous range, hence k - 2. Below 1000
            // there is no previous letter, and k = 19 is the step from 999.9an to Inf.
            string below = k == 1 ? "999" : "999.9" + Letters[k - 2];
            string at = k <= 18 ? "1" + Letters[k - 1] : "Inf.";
            string tenthAbove = k <= 18 ? "1.1" + Letters[k - 1] : "Inf.";
            string justBelowTenth = k <= 18 ? "1" + Letters[k - 1] : "Inf.";
            data.Add((p - 1).ToString(CultureInfo.InvariantCulture), below);
            data.Add(p.ToString(CultureInfo.InvariantCulture), at);
            data.Add((p + SysBig.Pow(10, 3 * k - 1)).ToString(CultureInfo.InvariantCulture), tenthAbove);
            data.Add((p + SysBig.Pow(10, 3 * k - 1) - 1).ToString(CultureInfo.InvariantCulture), justBelowTenth);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void FormatMoney_at_every_range_boundary(string amount, string expected)
    {
        Assert.Equal(expected, ReferenceFormat(SysBig.Parse(amount, CultureInfo.InvariantCulture)));
        Assert.Equal(expected, NUtils.FormatMoney(BigInt.Parse(amount)));
    }

    [Fact]
    public void FormatMoney_matches_the_literal_rule_on_random_amounts()
    {
        var rnd = new Random(5);
        for (int round = 0; round < 20000; round++)
        {
            // The upper bound is exclusive, so lengths run from 1 to 61 digits and some amounts
            // pass 10^57.
            int len = rnd.Next(1, 62);
            var sb = new StringBuilder();
            if (rnd.Next(10) == 0) sb.Append('-');
            // Extra zeros make dropped decimals more frequent. They can also lead the number, so
            // the amount may be shorter than len.
            for (int i = 0; i < len; i++) sb.Append(rnd.Next(4) == 0 ? '0' : (char)('0' + rnd.Next(10)));
            var text = sb.ToString();
            Assert.Equal(ReferenceFormat(SysBig.Parse(text, CultureInfo.InvariantCulture)), NUtils.FormatMoney(BigInt.Parse(text)));
        }
    }

    /// <summary>
    /// compare has one entry more than the other tables because its last, 10^57, only closes the
    /// final range. Each divider is a tenth of its range's start, which leaves the digit for the
    /// decimal.
    /// </summary>
    [Fact]
    public void Range_tables()
    {
        Assert.Equal(19, NUtils.compare.Length);
        Assert.Equal(18, NUtils.divider.Length);
        Assert.Equal(Letters, NUtils.letter);
        for (int i = 0; i < 19; i++) Assert.Equal(SysBig.Pow(10, 3 * i + 3).ToString(CultureInfo.InvariantCulture), NUtils.compare[i].ToString());
        for (int i = 0; i < 18; i++) Assert.True(NUtils.divider[i] == NUtils.compare[i] / 10);
    }

    /// <summary>
    /// The blanks are part of the result: without hours the text starts with a space, and a full
    /// hour with no seconds ends with one. Whole days are discarded, so 86400 + 61 seconds reads
    /// like 61, and negative input reads like zero.
    /// </summary>
    [Theory]
    [InlineData(90, " 1m 30s")]
    [InlineData(3600, "1h 0m ")]
    [InlineData(3661, "1h 1m 1s")]
    [InlineData(45, " 0m 45s")]
    [InlineData(0, " 0m 0s")]
    [InlineData(86400 + 61, " 1m 1s")]
    [InlineData(86399, "23h 59m 59s")]
    [InlineData(7200 + 59 * 60, "2h 59m ")]
    [InlineData(-30, " 0m 0s")]
    public void FormatSecondsToTime(int seconds, string expected) => Assert.Equal(expected, NUtils.FormatSecondsToTime(seconds));

    /// <summary>
    /// Hours appear only from 3600 seconds on and do not wrap at a day, so 27 hours stays 27h. For
    /// 3909 the parts are 3600 + 5 * 60 + 9. Negative input counts as zero.
    /// </summary>
    [Theory]
    [InlineData(3599, "59m 59s")]
    [InlineData(3600, "01h 00m 00s")]
    [InlineData(59, "00m 59s")]
    [InlineData(0, "00m 00s")]
    [InlineData(3909, "01h 05m 09s")]
    [InlineData(27 * 3600 + 5, "27h 00m 05s")]
    [InlineData(1000 * 3600, "1000h 00m 00s")]
    [InlineData(-5, "00m 00s")]
    public void Countdown_long_form(long seconds, string expected) => Assert.Equal(expected, NUtils.FormatCountdown(seconds));

    /// <summary>
    /// This form has no hours, so minutes run past 59: 4500 / 60 = 75.
    /// </summary>
    [Theory]
    [InlineData(4500, "75m 00s")]
    [InlineData(247, "04m 07s")]
    [InlineData(59, "00m 59s")]
    [InlineData(0, "00m 00s")]
    [InlineData(-1, "00m 00s")]
    public void Countdown_short_form(long seconds, string expected) => Assert.Equal(expected, NUtils.FormatCountdownShort(seconds));

    /// <summary>
    /// 1499 and 1500 lie on either side of the cache's upper end and must read alike. Padding
    /// counts digits without the sign, so -5 becomes -05.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "00")]
    [InlineData(7, "7", "07")]
    [InlineData(42, "42", "42")]
    [InlineData(1499, "1499", "1499")]
    [InlineData(1500, "1500", "1500")]
    [InlineData(123456, "123456", "123456")]
    [InlineData(-5, "-5", "-05")]
    [InlineData(-123, "-123", "-123")]
    public void Cached_number_texts(int i, string plain, string padded)
    {
        Assert.Equal(plain, StringsCache.GetNumber(i));
        Assert.Equal(padded, StringsCache.GetNumberWithZero(i));
    }

    /// <summary>
    /// Reference identity is what shows the cache at work: 1499 returns one stored string, while
    /// 1500 is built anew on each call.
    /// </summary>
    [Fact]
    public void Cached_texts_are_shared_and_others_are_made()
    {
        Assert.Same(StringsCache.GetNumber(1499), StringsCache.GetNumber(1499));
        Assert.NotSame(StringsCache.GetNumber(1500), StringsCache.GetNumber(1500));
        Assert.Same(StringsCache.GetNumberWithZero(7), StringsCache.GetNumberWithZero(7));
    }

    /// <summary>
    /// A null array converts to an empty one, but a single bad entry makes the whole conversion
    /// throw.
    /// </summary>
    [Fact]
    public void Array_conversions()
    {
        var values = NUtils.stringsToBigInts(["1", "-20", "300000000000000000000"]);
        Assert.Equal(["1", "-20", "300000000000000000000"], NUtils.bigIntsToStrings(values));
        Assert.Empty(NUtils.stringsToBigInts([]));
        Assert.Empty(NUtils.bigIntsToStrings(null));
        Assert.Throws<FormatException>(() => NUtils.stringsToBigInts(["1", "x"]));
    }

    /// <summary>
    /// These cultures differ from the invariant one in signs, separators or calendar, so any
    /// formatting or parsing that falls back on the current culture can show up here.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    [InlineData("sv-SE")] // minus sign U+2212
    [InlineData("fa-IR")]
    [InlineData("ar-SA")]
    public void Texts_do_not_depend_on_the_culture(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        var savedUi = CultureInfo.CurrentUICulture;
        // The current culture is ambient state, so it must be put back even when an assertion
        // throws, or later tests on this thread would run under it.
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo(culture);
            Assert.Equal("-5000", NUtils.FormatMoney(BigInt.Parse("-5000")));
            Assert.Equal("12.3K", NUtils.FormatMoney(12345));
            Assert.Equal("-1234567", ((BigInt)(-1234567)).ToString());
            Assert.Equal("-05", StringsCache.GetNumberWithZero(-5));
            Assert.Equal("-1600", StringsCache.GetNumber(-1600));
            Assert.Equal("1h 1m 1s", NUtils.FormatSecondsToTime(3661));
            Assert.Equal("01h 05m 09s", NUtils.FormatCountdown(3909));
            Assert.Equal("q = -3, r = -1", BigInt.Eval("-7/%2"));
            Assert.Equal("-3,4", Clicker.Utils.IntsToString([-3, 4]));
            Assert.Equal([-3, 4], Clicker.Utils.StringsToInts(["-3", "4"]));
            Assert.Equal("-2.5", BigInt.ToString((object)(-2.5)));
            Assert.Equal(-12.0, (double)BigInt.Parse("-12"));
            Assert.Equal("-12", ((BigInt)(-12.5)).ToString());
            Assert.Equal(2019364L, Clicker.Utils.DayId(new DateTime(2019, 3, 5)));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
            CultureInfo.CurrentUICulture = savedUi;
        }
    }
}
