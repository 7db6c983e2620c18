using System.Globalization;
using System.Numerics;

namespace Clicker;

/// <summary>Geometry and list-text helpers.</summary>
public static class Utils
{
    /// <summary>Calls of <see cref="CheckPlanarDistance(float, float, float, float, float)"/> and its forms.</summary>
    public static int checkCalls;

    /// <summary>Calls of <see cref="GetPlanarDistance(float, float, float, float)"/> and its forms.</summary>
    public static int getDistCalls;

    /// <summary>True when the two points are strictly closer than <paramref name="d"/>.</summary>
    public static bool CheckPlanarDistance(float x1, float y1, float x2, float y2, float d)
    {
        checkCalls++;
        float dx = x1 - x2;
        float dy = y1 - y2;
        return dx * dx + dy * dy < d * d;
    }

    /// <summary>The distance test on the points' x and z.</summary>
    public static bool CheckPlanarDistance(Vector3 p1, Vector3 p2, float d) => CheckPlanarDistance(p1.X, p1.Z, p2.X, p2.Z, d);

    /// <summary>The distance test on the points' x and y.</summary>
    public static bool CheckPlanarDistanceXY(Vector3 p1, Vector3 p2, float d) => CheckPlanarDistance(p1.X, p1.Y, p2.X, p2.Y, d);

    /// <summary>The distance test on two points of the plane.</summary>
    public static bool CheckPlanarDistanceXY(Vector2 p1, Vector2 p2, float d) => CheckPlanarDistance(p1.X, p1.Y, p2.X, p2.Y, d);

    public static float GetPlanarDistance(float x1, float y1, float x2, float y2)
    {
        getDistCalls++;
        float dx = x1 - x2;
        float dy = y1 - y2;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>The distance on the points' x and z.</summary>
    public static float GetPlanarDistance(Vector3 p1, Vector3 p2) => GetPlanarDistance(p1.X, p1.Z, p2.X, p2.Z);

    /// <summary>Maps <paramref name="v"/> from [min, max] linearly onto [minAllowed, maxAllowed].</summary>
    public static float scaleBetween(float v, float minAllowed, float maxAllowed, float min, float max) =>
        (maxAllowed - minAllowed) * (v - min) / (max - min) + minAllowed;

    /// <exception cref="FormatException">A text is not an integer.</exception>
    /// <exception cref="OverflowException">A number is out of range.</exception>
    public static int[] StringsToInts(string[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        return Array.ConvertAll(values, s => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture));
    }

    /// <exception cref="FormatException">A text is not an integer.</exception>
    /// <exception cref="OverflowException">A number is out of range.</exception>
    public static short[] StringsToShorts(string[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        return Array.ConvertAll(values, s => short.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture));
    }

    /// <summary>The numbers joined by "," with no spaces; empty gives the empty text.</summary>
    public static string IntsToString(IEnumerable<int> values) =>
        string.Join(",", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The numbers joined by "," with no spaces; empty gives the empty text.</summary>
    public static string IntsToString(IEnumerable<short> values) =>
        string.Join(",", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Year, month and day of the year written one after the other and read as one number: 5 March 2019 gives 2019364.</summary>
    public static long DayId(DateTime date) =>
        long.Parse(string.Concat(
            date.Year.ToString(CultureInfo.InvariantCulture),
            date.Month.ToString(CultureInfo.InvariantCulture),
            date.DayOfYear.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);
}
