/*
 * Checks weighted choice, clamping, the elapsed-time clock, planar distances and small list
 * helpers. Several of these read replaceable globals, Rng.Source and Platform.Current, so tests
 * install a scripted source or a fake platform before calling them. The test class notes the old
 * values when it is created and puts them back in Dispose. QueuedRandom fixes the number drawn and
 * records the range requested, which lets a test check the total weight as well as the entry
 * chosen.
 */
using System.Numerics;
using Clicker;
using Engine;

namespace Game.Tests.Numbers;

/// <summary>A random source that returns queued integers and checks the range it was asked for.</summary>
internal sealed class QueuedRandom(params int[] values) : IRandomSource
{
    private readonly Queue<int> _values = new(values);
    public List<(int min, int max)> Calls { get; } = new();

    /// <summary>
    /// A queued number is returned as it stands, so a test must queue one inside the range it
    /// expects. Once the queue is empty the lower bound is returned; the comparison of ranges is
    /// left to the test, through Calls.
    /// </summary>
    public int Range(int min, int max)
    {
        Calls.Add((min, max));
        return _values.Count > 0 ? _values.Dequeue() : min;
    }

    public float Range(float min, float max) => min;
}

public sealed class UtilitiesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so these are read before the test body
    /// replaces the globals.
    /// </summary>
    private readonly IRandomSource _savedRandom = Rng.Source;
    private readonly IPlatform _savedPlatform = Platform.Current;

    public void Dispose()
    {
        Rng.Source = _savedRandom;
        Platform.Current = _savedPlatform;
    }

    private sealed class Entry(string name, int weight) : IWeighted
    {
        public string Name { get; } = name;
        public int GetWeight() => weight;
        /// <summary>
        /// The odd starting value shows whether ChooseReverse really wrote a weight, even when that
        /// weight is 0.
        /// </summary>
        public int ReverseWeight { get; set; } = -99;
    }

    private static Entry[] Entries(params int[] weights) => weights.Select((w, i) => new Entry("e" + i, w)).ToArray();

    /// <summary>
    /// The weights add up to 4, so the draw is 0 to 3: 0 falls to e0, and 1 to 3 fall to e2. The
    /// entry of weight 0 covers no number.
    /// </summary>
    [Theory]
    [InlineData(0, "e0")]
    [InlineData(1, "e2")]
    [InlineData(2, "e2")]
    [InlineData(3, "e2")]
    public void Choose_by_weight(int r, string expected)
    {
        var rnd = new QueuedRandom(r);
        Rng.Source = rnd;
        Assert.Equal(expected, WeightedRandomization.Choose(Entries(1, 0, 3))!.Name);
        Assert.Equal((0, 4), rnd.Calls.Single());
    }

    /// <summary>
    /// With a total weight of zero the first entry is chosen, while an empty or null list gives
    /// null instead of an exception.
    /// </summary>
    [Fact]
    public void Choose_with_zero_weights_or_no_entries()
    {
        Rng.Source = new QueuedRandom();
        Assert.Equal("e0", WeightedRandomization.Choose(Entries(0, 0))!.Name);
        Assert.Null(WeightedRandomization.Choose(Array.Empty<Entry>()));
        Assert.Null(WeightedRandomization.Choose<Entry>(null));
        Assert.Null(WeightedRandomization.ChooseReverse(new List<Entry>()));
    }

    [Fact]
    public void Choose_never_returns_a_weightless_entry_over_many_draws()
    {
        Rng.Source = new SeededRandom(42);
        var list = Entries(1, 0, 3);
        var counts = new int[3];
        // The entry's index is read back from its name, so "e2" adds to counts[2].
        for (int i = 0; i < 4000; i++) counts[int.Parse(WeightedRandomization.Choose(list)!.Name[1..], System.Globalization.CultureInfo.InvariantCulture)]++;
        Assert.Equal(0, counts[1]);
        Assert.InRange(counts[2], 2700, 3300); // about three quarters
    }

    /// <summary>
    /// Each reverse weight is 10 - 10 = 0, so the total is zero and the first entry wins, as in
    /// Choose.
    /// </summary>
    [Fact]
    public void ChooseReverse_with_equal_weights_returns_the_first()
    {
        Rng.Source = new QueuedRandom(0);
        var list = Entries(10, 10);
        Assert.Equal("e0", WeightedRandomization.ChooseReverse(list)!.Name);
        Assert.All(list, e => Assert.Equal(0, e.ReverseWeight));
    }

    /// <summary>
    /// The reverse weight is the largest weight minus the entry's own: 8 - 2 = 6, 8 - 5 = 3 and 8 -
    /// 8 = 0. Draws of 0 to 5 pick e0 and 6 to 8 pick e1, so the heaviest entry gets no share.
    /// </summary>
    [Theory]
    [InlineData(0, "e0")]
    [InlineData(5, "e0")]
    [InlineData(6, "e1")]
    [InlineData(8, "e1")]
    public void ChooseReverse_favours_light_entries(int r, string expected)
    {
        var rnd = new QueuedRandom(r);
        Rng.Source = rnd;
        var list = Entries(2, 5, 8);
        Assert.Equal(expected, WeightedRandomization.ChooseReverse(list)!.Name);
        Assert.Equal([6, 3, 0], list.Select(e => e.ReverseWeight));
        Assert.Equal((0, 9), rnd.Calls.Single());
    }

    /// <summary>
    /// The largest weight is not taken below 0, so -2 and -5 become 2 and 5. Measured from -2 they
    /// would be 0 and 3.
    /// </summary>
    [Fact]
    public void ChooseReverse_with_negative_weights_measures_from_zero()
    {
        Rng.Source = new QueuedRandom(0);
        var list = Entries(-2, -5);
        WeightedRandomization.ChooseReverse(list);
        Assert.Equal([2, 5], list.Select(e => e.ReverseWeight));
    }

    [Theory]
    [InlineData(5, 0, 3, 3)]
    [InlineData(-1, 0, 3, 0)]
    [InlineData(2, 0, 3, 2)]
    [InlineData(0, 0, 3, 0)]
    [InlineData(3, 0, 3, 3)]
    public void Clamp(int v, int min, int max, int expected) => Assert.Equal(expected, v.Clamp(min, max));

    /// <summary>
    /// The type argument is given explicitly so that the bounds 0 and 10 convert from int to
    /// BigInt.
    /// </summary>
    [Fact]
    public void Clamp_works_for_big_integers() =>
        Assert.Equal("10", MathExtension.Clamp<BigNumbers.BigInt>(BigNumbers.BigInt.Pow(10, 30), 0, 10).ToString());

    /// <summary>
    /// Milliseconds are cut to whole seconds, 123456 to 123, and one millisecond is 10,000 ticks.
    /// After two more seconds the clock stands at 125456, which gives 125.
    /// </summary>
    [Fact]
    public void Elapsed_clock_reads_the_platform()
    {
        var fake = new FakePlatform { ElapsedRealtimeMs = 123_456 };
        Platform.Current = fake;
        var any = new DateTime(2020, 1, 1);
        Assert.Equal(123_456, DateTimeExtension.ElapsedTime());
        Assert.Equal(123_456, any.RealElapsedMilliseconds());
        Assert.Equal(123, any.RealElapsedSeconds());
        Assert.Equal(1_234_560_000, any.RealElapsedTicks());
        Assert.Equal(new DateTime(1, 1, 1).AddMilliseconds(123_456), DateTime.MinValue.RealElapsedTime());
        fake.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(125, any.RealElapsedSeconds());
        // Adding a negative time to DateTime.MinValue would throw, so a clock below zero has to
        // yield MinValue itself.
        fake.ElapsedRealtimeMs = -5;
        Assert.Equal(DateTime.MinValue, any.RealElapsedTime());
    }

    [Fact]
    public void Planar_distance_checks_are_strict_and_counted()
    {
        // The counters are static and keep growing, so the test compares differences and not
        // absolute values.
        int checks = Utils.checkCalls, dists = Utils.getDistCalls;
        Assert.False(Utils.CheckPlanarDistance(0, 0, 3, 4, 5));
        Assert.True(Utils.CheckPlanarDistance(0, 0, 3, 4, 5.001f));
        // Height is ignored here: only 3 and 3.9 count, a distance of about 4.92. The XY variants
        // leave out Z instead.
        Assert.True(Utils.CheckPlanarDistance(new Vector3(0, 100, 0), new Vector3(3, -100, 3.9f), 5));
        Assert.False(Utils.CheckPlanarDistanceXY(new Vector3(0, 0, 0), new Vector3(3, 4, 0), 5));
        Assert.True(Utils.CheckPlanarDistanceXY(new Vector3(0, 0, 50), new Vector3(1, 1, -50), 2));
        Assert.True(Utils.CheckPlanarDistanceXY(new Vector2(0, 0), new Vector2(1, 1), 2));
        // Six calls must add exactly six, so an overload that passes its work to another must not
        // count twice.
        Assert.Equal(checks + 6, Utils.checkCalls);
        Assert.Equal(5f, Utils.GetPlanarDistance(0, 0, 3, 4));
        Assert.Equal(5f, Utils.GetPlanarDistance(new Vector3(0, 7, 0), new Vector3(3, -7, 4)));
        Assert.Equal(dists + 2, Utils.getDistCalls);
    }

    [Fact]
    public void List_and_scale_helpers()
    {
        // The target range comes before the source range: 5 is halfway from 0 to 10, which maps to
        // 15 between 10 and 20.
        Assert.Equal(15f, Utils.scaleBetween(5, 10, 20, 0, 10));
        // A blank before a number is accepted, a decimal point is a format error, and 40000
        // overflows because a short ends at 32767.
        Assert.Equal([1, -2, 30], Utils.StringsToInts(["1", "-2", " 30"]));
        Assert.Equal(new short[] { 7, -8 }, Utils.StringsToShorts(["7", "-8"]));
        Assert.Throws<FormatException>(() => Utils.StringsToInts(["1.5"]));
        Assert.Throws<OverflowException>(() => Utils.StringsToShorts(["40000"]));
        Assert.Equal("1,2,3", Utils.IntsToString([1, 2, 3]));
        Assert.Equal("4,5", Utils.IntsToString(new List<short> { 4, 5 }));
        Assert.Equal("", Utils.IntsToString(new List<int>()));
    }

    /// <summary>
    /// The number joins year, month and day of the year without padding: 5 March 2019 is day 31 +
    /// 28 + 5 = 64, giving 2019, 3, 64. The leap year row ends in 366.
    /// </summary>
    [Theory]
    [InlineData(2019, 3, 5, 2019364L)]
    [InlineData(2019, 1, 1, 201911L)]
    [InlineData(2020, 12, 31, 202012366L)]
    public void DayId(int y, int m, int d, long expected) => Assert.Equal(expected, Utils.DayId(new DateTime(y, m, d)));
}
