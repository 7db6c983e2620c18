using Clicker;
using Engine;

namespace Playthrough;

/// <summary>
/// The player and the monster fights of an event planet: whenever the fight's button is ready (no cooldown left, the
/// main screen showing, nothing open over it) it is pressed and the fight started from its panel; during the fight the
/// monsters are tapped down one after another; the reward screen that follows is taken. Gems are never spent on the
/// skip.
/// </summary>
public sealed class FightPlayer
{
    private static UICore UI => Core.UI;

    /// <summary>The player's turn with the fight: its seconds, or null when there is no fight to see to now.</summary>
    public double? Turn(BotReport report)
    {
        var ui = UI;
        if (ui == null || GameManager.gameView == null) return null;
        if (ui.carnageReward is { Active: true } reward)
        {
            report.CarnageScore += reward.totalMoney;
            if (reward.takeBtn is { } take && take.IsActiveAndEnabled) take.Click();
            else reward.onClickTake();
            return StyleProfile.ScreenSeconds;
        }
        var fight = GameManager.CarnageMode;
        if (fight == null) return null;
        if (fight.IsActive) return Fight();
        return StartWhenReady(report, ui);
    }

    /// <summary>Taps the first fight monster that can be tapped; while none can (they are running in), waits a moment.</summary>
    private static double Fight()
    {
        foreach (var m in GameManager.gameView!.carnageCreatures)
        {
            if (m.creatureController == null || !m.interactable || !m.Node.ActiveInHierarchy) continue;
            if (Engine.Time.time - m.initTime < CreatureView.TouchGuardSeconds) continue;
            m._OnMouseDown(0);
            m._OnMouseUp(0);
            return StyleProfile.MonsterSeconds;
        }
        return 0.1;
    }

    private static double? StartWhenReady(BotReport report, UICore ui)
    {
        if (CarnageMode.FightEvent == null || CarnageMode.CooldownSecondsLeft > 0) return null;
        if (ui.state != UIState.Game || ui.IsSomethingShowing() || ui.game is not { Active: true } game || !game.Node.ActiveSelf) return null;
        var button = game.bottomEventPanel?.GetComponentInChildren<StartCarnageButton>()?.button;
        if (button == null || !button.IsActiveAndEnabled) return null;
        button.Click();
        var panel = ui.carnagePanel;
        if (panel == null || !panel.Active) return null;
        if (panel.startCarnageBtn is { } start && start.IsActiveAndEnabled) start.Click();
        if (panel.Active) panel.Hide();
        if (GameManager.CarnageMode is { IsActive: true }) report.Features.Count(Features.CarnageFights);
        return StyleProfile.ScreenSeconds * 2;
    }
}
