/*
 * Checks the scientific and engineering money texts against Reference, which works on the decimal
 * digits of a System.Numerics value. Fixed examples, the surroundings of the powers of a thousand
 * and seeded random amounts go through the two-argument FormatMoney, which is told the notation.
 * The last test covers the one-argument form, which follows the notation chosen in LocalSettings,
 * and checks that the choice leaves saved amounts alone.
 */
using System.Globalization;
using System.Text;
using BigNumbers;
using Clicker;
using Game.Tests.State;
using SysBig = System.Numerics.BigInteger;

namespace Game.Tests.Numbers;

/// <summary>The money texts in each notation, against the rules written out literally, and the setting that chooses one.</summary>
public class NotationTests
{
    /// <summary>Three significant digits, truncated; trailing zeros of the decimals dropped; the power a multiple of 3 for engineering.</summary>
    private static string Reference(SysBig n, bool engineering)
    {
        if (n < 1000) return n.ToString(CultureInfo.InvariantCulture);
        string digits = n.ToString(CultureInfo.InvariantCulture);
        int exponent = digits.Length - 1;
        // Lowering the exponent to a multiple of 3 leaves one to three digits before the point.
        // For 12345 it goes from 4 to 3, so two digits stay in front and one follows: 12.3e3.
        if (engineering) exponent -= exponent % 3;
        int whole = digits.Length - exponent;
        // The amount has at least four digits here, so three can be taken without running off the
        // end. With three whole digits nothing follows the point, and the point is left out.
        string decimals = digits.Substring(whole, 3 - whole).TrimEnd('0');
        return digits[..whole] + (decimals.Length > 0 ? "." + decimals : "") + "e" + exponent.ToString(CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData("0", "0", "0")]
    [InlineData("999", "999", "999")]
    [InlineData("-5000", "-5000", "-5000")]
    [InlineData("1000", "1e3", "1e3")]
    [InlineData("1050", "1.05e3", "1.05e3")]
    [InlineData("1099", "1.09e3", "1.09e3")]
    [InlineData("12345", "1.23e4", "12.3e3")]
    [InlineData("123456", "1.23e5", "123e3")]
    [InlineData("1200000", "1.2e6", "1.2e6")]
    [InlineData("999999999", "9.99e8", "999e6")]
    [InlineData("1230000000000000000000000000000000000000000000", "1.23e45", "1.23e45")]
    [InlineData("123000000000000000000000000000000000000000000", "1.23e44", "123e42")]
    [InlineData("1000000000000000000000000000000000000000000000000000000000", "1e57", "1e57")]
    public void Examples(string amount, string scientific, string engineering)
    {
        var n = BigInt.Parse(amount);
        Assert.Equal(scientific, NUtils.FormatMoney(n, MoneyNotation.Scientific));
        Assert.Equal(engineering, NUtils.FormatMoney(n, MoneyNotation.Engineering));
    }

    /// <summary>Around every power 10^3k up to 10^75: one below, the power itself, and the power plus a third and a second digit.</summary>
    public static TheoryData<string> Boundaries()
    {
        var data = new TheoryData<string>();
        for (int k = 1; k <= 25; k++)
        {
            var p = SysBig.Pow(10, 3 * k);
            // For k = 1 this gives 999, 1000, 1001, 1010, 9999, 99999 and 999000. The runs of
            // nines would spill into the next power if the text were rounded instead of cut.
            foreach (var n in new[] { p - 1, p, p + 1, p + SysBig.Pow(10, 3 * k - 2), p * 10 - 1, p * 100 - 1, p * 999 })
                data.Add(n.ToString(CultureInfo.InvariantCulture));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void Every_notation_at_the_powers_of_a_thousand(string amount)
    {
        var n = SysBig.Parse(amount, CultureInfo.InvariantCulture);
        var big = BigInt.Parse(amount);
        Assert.Equal(Reference(n, engineering: false), NUtils.FormatMoney(big, MoneyNotation.Scientific));
        Assert.Equal(Reference(n, engineering: true), NUtils.FormatMoney(big, MoneyNotation.Engineering));
        // The one-argument form follows the chosen setting, so this equality holds only while that
        // setting is Letters.
        Assert.Equal(NUtils.FormatMoney(big), NUtils.FormatMoney(big, MoneyNotation.Letters));
    }

    [Fact]
    public void Every_notation_matches_its_literal_rule_on_random_amounts()
    {
        var rnd = new Random(11);
        for (int round = 0; round < 5000; round++)
        {
            var sb = new StringBuilder();
            int len = rnd.Next(1, 80);
            // The extra zeros exercise the trimming of decimals such as 1.20 to 1.2.
            for (int i = 0; i < len; i++) sb.Append(rnd.Next(3) == 0 ? '0' : (char)('0' + rnd.Next(10)));
            var n = SysBig.Parse(sb.ToString(), CultureInfo.InvariantCulture);
            var big = BigInt.Parse(sb.ToString());
            Assert.Equal(Reference(n, false), NUtils.FormatMoney(big, MoneyNotation.Scientific));
            Assert.Equal(Reference(n, true), NUtils.FormatMoney(big, MoneyNotation.Engineering));
        }
    }

    /// <summary>
    /// The steps depend on their order. Setting the notation takes effect at once, and Reset puts
    /// the money texts back to letters while the stored choice survives.
    /// </summary>
    [Fact]
    public void The_setting_is_kept_between_starts_drives_every_money_text_and_leaves_the_save_in_decimal_text()
    {
        using var env = new StateEnv();
        Assert.Equal(MoneyNotation.Letters, new LocalSettings().Notation);
        new LocalSettings().Notation = MoneyNotation.Engineering;
        Assert.Equal("12.3e3", NUtils.FormatMoney(BigInt.Parse("12345")));
        BootState.Reset();
        Assert.Equal("12.3K", NUtils.FormatMoney(BigInt.Parse("12345")));
        // This has to come before the next check: going through LocalSettings again is what brings
        // the stored notation back into the money texts.
        Assert.Equal(MoneyNotation.Engineering, new LocalSettings().Notation);
        Assert.Equal("12.3e3", NUtils.FormatMoney(BigInt.Parse("12345")));

        var player = env.Fresh();
        // Engineering notation is still active here, so the full digits in the save show that it
        // does not use the display format.
        player.AddMoney(MoneyType.Soft, BigInt.Parse("123456789"));
        var json = Encoding.UTF8.GetString(SaveJson.Serialize(player));
        Assert.Contains("\"MoneySoftStr\":\"123456789\"", json);
    }
}
