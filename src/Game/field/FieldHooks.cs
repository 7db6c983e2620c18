using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>The sounds of the field; the values are the audio service's interface sound types.</summary>
public enum FieldSound
{
    BubbleOpen = 3,
    CreatureClick = 4,
    CreatureMerge = 5,
    CreaturePassiveClick = 10,
    CrystalOpen = 11,
    KillableCreatureDeath = 13,
}

/// <summary>The pointing hand that the driver's tutorial moves over the field (the tutorial panel).</summary>
public interface ITutorialPointer
{
    void SetHandActive(bool active);
    void SetCreatureActive(bool active);
    void ShowTutorialText();
    void HideTutorialText();
    /// <summary>The hand bobs below a world point; called every frame while it points.</summary>
    void HandToPointPulse(Vector3 position);
    /// <summary>The hand sweeps from one world point to another; called every frame while it sweeps.</summary>
    void HandPointToFrom(Vector3 from, Vector3 to);
}

/// <summary>
/// Where the field calls out to screens and services that live elsewhere. Each hook is empty until its owner sets
/// it; the defaults do the plain thing with what the interface root already offers.
/// </summary>
public static class FieldHooks
{
    /// <summary>The no-space popup for an epoch (`UINoSpace.Show(epochId)`).</summary>
    public static Action<int>? ShowNoSpace;

    /// <summary>The next-epoch choice (`UINextEpochChoose.Show`): the epochs offered and the answer with the chosen index.</summary>
    public static Action<IReadOnlyList<EpochData>, Action<int>>? ShowNextEpochChoice;

    /// <summary>The carnage reward popup (`UICarnageReward.Show`).</summary>
    public static Action<BigInt>? ShowCarnageReward;

    /// <summary>Shows or hides the main screen and the money buttons together.</summary>
    public static Action<bool>? SetMainScreenVisible;

    /// <summary>Shows or hides the carnage indicator.</summary>
    public static Action<bool>? SetCarnageIndicatorVisible;

    /// <summary>Screen point (logical pixels) of an epoch's icon in the main screen's epoch strip, if shown.</summary>
    public static Func<int, Vector2?>? EpochIconScreenPoint;

    /// <summary>The main screen's VIP hook after the first-play tutorial (`UIGame.enableVipIfNeeded`).</summary>
    public static Action? EnableVipIfNeeded;

    /// <summary>The tutorial hand; when unset, the interface root's tutorial panel if it is one.</summary>
    public static ITutorialPointer? TutorialPointer;

    /// <summary>Replaces the audio service for the field's sounds (tests listen here).</summary>
    public static Action<FieldSound>? PlaySound;

    /// <summary>Replaces the vibration service for the field's taps.</summary>
    public static Action? Vibrate;

    public static ITutorialPointer? Pointer => TutorialPointer ?? Core.UI?.tutorial as ITutorialPointer;

    public static void NoSpace(int epochId)
    {
        if (ShowNoSpace != null)
        {
            ShowNoSpace(epochId);
            return;
        }
        Log.Info("No space in epoch " + epochId);
        Core.UI?.noSpace?.Show();
    }

    /// <summary>Hands the choice to the choice screen; without one the first epoch offered is taken.</summary>
    public static void ChooseNextEpoch(IReadOnlyList<EpochData> epochs, Action<int> answer)
    {
        if (ShowNextEpochChoice != null)
        {
            ShowNextEpochChoice(epochs, answer);
            return;
        }
        Log.Warning("No next-epoch choice screen; taking " + epochs[0]);
        answer(0);
    }

    public static void MainScreenVisible(bool visible)
    {
        if (SetMainScreenVisible != null)
        {
            SetMainScreenVisible(visible);
            return;
        }
        Core.UI?.game?.Node.SetActive(visible);
        Core.UI?.moneyButtons?.Node.SetActive(visible);
    }

    public static void CarnageIndicatorVisible(bool visible)
    {
        if (SetCarnageIndicatorVisible != null) SetCarnageIndicatorVisible(visible);
        else Core.UI?.carnageIndicator?.SetActive(visible);
    }

    /// <summary>Offers a fight's score; without a hook, the interface root's reward screen.</summary>
    public static void CarnageReward(BigInt score)
    {
        if (ShowCarnageReward != null) ShowCarnageReward(score);
        else Core.UI?.carnageReward?.Show(score);
    }

    public static void Sound(FieldSound sound)
    {
        if (PlaySound != null) PlaySound(sound);
        else Core.Audio?.PlayUI((UISoundType)(int)sound);
    }

    public static void Vibration()
    {
        if (Vibrate != null) Vibrate();
        else Core.Vibro?.Vibrate();
    }

    /// <summary>Drops every assignment (tests).</summary>
    public static void Clear()
    {
        ShowNoSpace = null;
        ShowNextEpochChoice = null;
        ShowCarnageReward = null;
        SetMainScreenVisible = null;
        SetCarnageIndicatorVisible = null;
        EpochIconScreenPoint = null;
        EnableVipIfNeeded = null;
        TutorialPointer = null;
        PlaySound = null;
        Vibrate = null;
    }
}
