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

    /// <summary>The field's soft income per second, boosters applied, freshly recomputed (0 while there is no field).</summary>
    public static BigInt IncomePerSecond()
    {
        if (IncomeSource != null) return IncomeSource();
        if (GameManager.instance == null) return BigInt.Zero;
        var field = GameManager.gameController;
        field.updateMoneySoftSpeed();
        return field.MoneySoftSpeed;
    }

    /// <summary>The field view selects an epoch.</summary>
    public static void SelectEpoch(int epochId, bool withAnimation)
    {
        if (SelectEpochSink != null)
        {
            SelectEpochSink(epochId, withAnimation);
            return;
        }
        var view = GameManager.gameView;
        if (view != null && !view.IsDestroyed)
        {
            view.SelectEpoch(epochId, withAnimation, epochId >= view.selectedEpochId ? 1 : -1);
            return;
        }
        _standInSelected = epochId;
        RaiseEpochSelected(epochId);
    }

    private static int _standInSelected;

    /// <summary>The epoch the field view shows now (0 when unknown).</summary>
    public static int SelectedEpoch()
    {
        if (SelectedEpochSource != null) return SelectedEpochSource();
        var view = GameManager.gameView;
        return view != null && !view.IsDestroyed ? view.selectedEpochId : _standInSelected;
    }

    /// <summary>Whether an epoch has room for one more entity; null when the field has no controller for it.</summary>
    public static bool? EpochHasRoom(int epochId)
    {
        if (EpochRoomSource != null) return EpochRoomSource(epochId);
        if (GameManager.instance == null) return null;
        return GameManager.gameController.GetEpoch(epochId)?.EnoughSpaceForSpawn;
    }

    /// <summary>Raised whenever the field view selects an epoch.</summary>
    public static event Action<int>? EpochSelected;

    public static void RaiseEpochSelected(int epochId) => EpochSelected?.Invoke(epochId);

    private static bool _fieldLinked;

    /// <summary>Listens to the field's epoch selection (once per run of the program).</summary>
    internal static void LinkField()
    {
        if (_fieldLinked) return;
        _fieldLinked = true;
        GameManager.onEpochSelected += id => RaiseEpochSelected(id);
    }

    // ---- sounds ----

    /// <summary>Plays an interface sound by its type name ("UIToMap", "NewEpoch", "NewCreature").</summary>
    public static Action<string>? UISoundSink;

    public static void PlayUISound(string type)
    {
        if (UISoundSink != null)
        {
            UISoundSink(type);
            return;
        }
        if (Core.Audio != null && !Core.Audio.IsDestroyed && Enum.TryParse<UISoundType>(type, out var sound)) Core.Audio.PlayUI(sound);
    }

    // ---- main screen and top bar ----

    /// <summary>Screen point of the top bar's hard-money balance (where flying hard money lands).</summary>
    public static Func<Vector2?>? HardMoneyTargetSource;

    public static Vector2 HardMoneyTarget()
    {
        var custom = HardMoneyTargetSource?.Invoke();
        if (custom != null) return custom.Value;
        var target = Core.UI?.moneyButtons?.hardMoneyObject;
        return target != null && !target.IsDestroyed ? target.ScreenPosition : new Vector2(Screen.width - 200, Screen.height - 90);
    }

    /// <summary>The main screen's map button (the planets guide highlights it).</summary>
    public static Func<Button?>? MapButtonSource;

    public static Button? MapButton() => MapButtonSource != null ? MapButtonSource() : Core.UI?.game?.mapBtn;

    /// <summary>Replaces the main screen's map attention handling on leaving the map.</summary>
    public static Action? HideMapAttention;

    /// <summary>Hides the main screen's map attention mark, then lets the main screen evaluate it again.</summary>
    public static void MapClosed()
    {
        if (HideMapAttention != null)
        {
            HideMapAttention();
            return;
        }
        var game = Core.UI?.game;
        if (game == null || game.IsDestroyed) return;
        game.HideAttentionMap();
        game.onPlayerChanged();
    }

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
