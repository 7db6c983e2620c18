using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// Where the progression screens reach the play field, the sounds and the main screen. Every link answers safely
/// while its other side is missing (no field built yet, no sound service); tests replace the sources.
/// </summary>
public static class ProgressLinks
{
    // ---- the field ----

    /// <summary>Replaces the field's income per second (tests, tools).</summary>
    public static Func<BigInt>? IncomeSource;

    /// <summary>Replaces the field view's epoch selection: epoch id, with animation.</summary>
    public static Action<int, bool>? SelectEpochSink;

    /// <summary>Replaces the epoch the field view shows now.</summary>
    public static Func<int>? SelectedEpochSource;

    /// <summary>Replaces the room check of an epoch: true or false, or null when the epoch has no controller.</summary>
    public static Func<int, bool?>? EpochRoomSource;

    /// <summary>The field's soft income per second, boosters applied (0 while there is no field).</summary>
    public static BigInt IncomePerSecond()
    {
        if (IncomeSource != null) return IncomeSource();
        return BigInt.Zero;
    }

    /// <summary>The field view selects an epoch.</summary>
    public static void SelectEpoch(int epochId, bool withAnimation)
    {
        if (SelectEpochSink != null)
        {
            SelectEpochSink(epochId, withAnimation);
            return;
        }
        _standInSelected = epochId;
        RaiseEpochSelected(epochId);
    }

    private static int _standInSelected;

    /// <summary>The epoch the field view shows now (0 when unknown).</summary>
    public static int SelectedEpoch() => SelectedEpochSource?.Invoke() ?? _standInSelected;

    /// <summary>Whether an epoch has room for one more entity; null when the field has no controller for it.</summary>
    public static bool? EpochHasRoom(int epochId) => EpochRoomSource?.Invoke(epochId);

    /// <summary>Raised whenever the field view selects an epoch.</summary>
    public static event Action<int>? EpochSelected;

    public static void RaiseEpochSelected(int epochId) => EpochSelected?.Invoke(epochId);

    // ---- sounds ----

    /// <summary>Plays an interface sound by its type name ("UIToMap", "NewEpoch", "NewCreature").</summary>
    public static Action<string>? UISoundSink;

    public static void PlayUISound(string type) => UISoundSink?.Invoke(type);

    // ---- main screen and top bar ----

    /// <summary>Screen point of the top bar's hard-money balance (where flying hard money lands).</summary>
    public static Func<Vector2?>? HardMoneyTargetSource;

    public static Vector2 HardMoneyTarget() =>
        HardMoneyTargetSource?.Invoke() ?? new Vector2(Screen.width - 200, Screen.height - 90);

    /// <summary>The main screen's map button (the planets guide highlights it).</summary>
    public static Func<Button?>? MapButtonSource;

    /// <summary>Hides and re-evaluates the main screen's map attention mark (on leaving the map).</summary>
    public static Action? HideMapAttention;

    /// <summary>Puts every replacement back (tests).</summary>
    public static void Clear()
    {
        IncomeSource = null;
        SelectEpochSink = null;
        SelectedEpochSource = null;
        EpochRoomSource = null;
        EpochSelected = null;
        UISoundSink = null;
        HardMoneyTargetSource = null;
        MapButtonSource = null;
        HideMapAttention = null;
        _standInSelected = 0;
    }
}
