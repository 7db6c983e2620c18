using System.Diagnostics;
using System.Globalization;
using System.Text;
using BigNumbers;
using SysBig = System.Numerics.BigInteger;

namespace Bench;

/// <summary>
/// BigInt beside the framework's big integer for the same work, at 20, 40 and 60 digits: time and managed
/// bytes allocated per operation, measured with a stopwatch over batches of different random operands.
/// </summary>
public static class BigIntBench
{
    private const int Operands = 256;
    private static readonly string[] Letters =
        ["K", "M", "B", "T", "aa", "ab", "ac", "ad", "ae", "af", "ag", "ah", "ai", "aj", "ak", "al", "am", "an"];
    private static readonly SysBig[] SysCompare = Enumerable.Range(0, 19).Select(i => SysBig.Pow(10, 3 * i + 3)).ToArray();
    private static readonly SysBig[] SysDivider = Enumerable.Range(0, 18).Select(i => SysBig.Pow(10, 3 * i + 2)).ToArray();

    private static long _sink;

    [BenchCommand("bigint", "BigInt vs System.Numerics.BigInteger: add, multiply, divide, compare, parse, text, money text")]
    public static int Run(string[] args)
    {
        double targetMs = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : 150;
        Console.WriteLine($"Release={!IsDebug()}  runtime={Environment.Version}  batches of {Operands} operands, best of 5 runs of ~{targetMs} ms");
        Console.WriteLine();
        Console.WriteLine("| digits | operation | BigInt ns/op | BigInteger ns/op | ratio | BigInt B/op | BigInteger B/op |");
        Console.WriteLine("|---:|---|---:|---:|---:|---:|---:|");

        foreach (int digits in new[] { 20, 40, 60 })
        {
            var rnd = new Random(digits);
            string[] ta = Enumerable.Range(0, Operands).Select(_ => RandomDigits(rnd, digits)).ToArray();
            string[] tb = Enumerable.Range(0, Operands).Select(_ => RandomDigits(rnd, digits)).ToArray();
            string[] th = Enumerable.Range(0, Operands).Select(_ => RandomDigits(rnd, digits / 2)).ToArray();
            // Equal operands except for the last digit: comparison must read every digit.
            string[] tc = ta.Select(s => s[..^1] + (char)('0' + (s[^1] - '0' + 1) % 10)).ToArray();

            var a = ta.Select(BigInt.Parse).ToArray();
            var b = tb.Select(BigInt.Parse).ToArray();
            var h = th.Select(BigInt.Parse).ToArray();
            var c = tc.Select(BigInt.Parse).ToArray();
            var sa = ta.Select(s => SysBig.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            var sb = tb.Select(s => SysBig.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            var sh = th.Select(s => SysBig.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            var sc = tc.Select(s => SysBig.Parse(s, CultureInfo.InvariantCulture)).ToArray();

            Row(digits, "add", targetMs,
                i => Keep(a[i] + b[i]),
                i => Keep(sa[i] + sb[i]));
            Row(digits, "multiply", targetMs,
                i => Keep(a[i] * b[i]),
                i => Keep(sa[i] * sb[i]));
            Row(digits, $"divide by {digits / 2} digits", targetMs,
                i => Keep(a[i] / h[i]),
                i => Keep(sa[i] / sh[i]));
            Row(digits, "compare (differ at last digit)", targetMs,
                i => _sink += a[i].CompareTo(c[i]),
                i => _sink += sa[i].CompareTo(sc[i]));
            Row(digits, "Parse", targetMs,
                i => Keep(BigInt.Parse(ta[i])),
                i => Keep(SysBig.Parse(ta[i], CultureInfo.InvariantCulture)));
            Row(digits, "ToString", targetMs,
                i => _sink += a[i].ToString().Length,
                i => _sink += sa[i].ToString(CultureInfo.InvariantCulture).Length);
            Row(digits, "FormatMoney", targetMs,
                i => _sink += NUtils.FormatMoney(digits <= 57 ? a[i] : h[i]).Length,
                i => _sink += SysFormatMoney(digits <= 57 ? sa[i] : sh[i]).Length);
        }

        Console.WriteLine();
        Console.WriteLine("Size of one result: uint[n] is 24 + 4n bytes rounded up to 8 (20 digits: 3 groups, 40 bytes; 40 digits: 5, 48;");
        Console.WriteLine("60 digits: 7, 56; a product of two 60-digit numbers: 14 groups, 80); a string of L chars is 22 + 2L rounded up to 8.");
        Console.WriteLine("FormatMoney at 60 digits is above 10^57 and prints \"Inf.\"; that row formats the 30-digit divisors instead.");
        return 0;
    }

    /// <summary>The money rule on the framework's big integer: range search, one division, text, one decimal.</summary>
    private static string SysFormatMoney(SysBig n)
    {
        if (n < SysCompare[0]) return n.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < 18; i++)
        {
            if (n < SysCompare[i + 1])
            {
                string t = (n / SysDivider[i]).ToString(CultureInfo.InvariantCulture);
                return t[^1] == '0'
                    ? string.Concat(t.AsSpan(0, t.Length - 1), Letters[i])
                    : string.Concat(t.AsSpan(0, t.Length - 1), ".", t.AsSpan(t.Length - 1), Letters[i]);
            }
        }
        return "Inf.";
    }

    private static void Keep(BigInt v) => _sink += v.Sign;
    private static void Keep(SysBig v) => _sink += v.Sign;

    private static string RandomDigits(Random rnd, int digits)
    {
        var sb = new StringBuilder(digits);
        sb.Append((char)('1' + rnd.Next(9)));
        for (int i = 1; i < digits; i++) sb.Append((char)('0' + rnd.Next(10)));
        return sb.ToString();
    }

    private static void Row(int digits, string name, double targetMs, Action<int> ours, Action<int> theirs)
    {
        var (t1, b1) = Measure(ours, targetMs);
        var (t2, b2) = Measure(theirs, targetMs);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {digits} | {name} | {t1:F1} | {t2:F1} | {t1 / t2:F2} | {b1:F0} | {b2:F0} |"));
    }

    /// <summary>Best time per operation over five runs, and bytes allocated per operation.</summary>
    private static (double ns, double bytes) Measure(Action<int> op, double targetMs)
    {
        // Warm up and size the batch count to the target time.
        long batches = 1;
        while (true)
        {
            var sw = Stopwatch.StartNew();
            RunBatches(op, batches);
            if (sw.Elapsed.TotalMilliseconds >= targetMs / 4) break;
            batches *= 2;
        }
        batches *= 4;

        double best = double.MaxValue;
        double bytes = 0;
        for (int run = 0; run < 5; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            RunBatches(op, batches);
            sw.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            double perOp = sw.Elapsed.TotalNanoseconds / (batches * Operands);
            best = Math.Min(best, perOp);
            bytes = (double)allocated / (batches * Operands);
        }
        return (best, bytes);
    }

    private static void RunBatches(Action<int> op, long batches)
    {
        for (long k = 0; k < batches; k++)
        {
            for (int i = 0; i < Operands; i++) op(i);
        }
    }

    private static bool IsDebug()
    {
#if DEBUG
        return true;
#else
        return false;
#endif
    }
}
