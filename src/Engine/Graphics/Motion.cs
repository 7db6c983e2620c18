namespace Engine;

/// <summary>
/// The player's wish for less movement on screen: no shaking of the picture and fewer particles in every burst.
/// </summary>
public static class Motion
{
    /// <summary>Less movement: screens do not shake, bursts fly a third of their pieces.</summary>
    public static bool Reduced { get; set; }

    /// <summary>The pieces of a burst of <paramref name="count"/>: all of them, or a third (at least one) with less movement.</summary>
    public static int Pieces(int count) => !Reduced || count <= 1 ? count : Math.Max(1, count / 3);
}
