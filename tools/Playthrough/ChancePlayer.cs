using Clicker;

namespace Playthrough;

/// <summary>
/// The player and the chance games around the field: taps the chest a moment after it lands, opens it, spins its
/// strip, watches it stop and takes the prize; spins the lucky gift and claims it; picks the gems from the gift to
/// pick. Each chest taken and each gift taken is counted in the feature table.
/// </summary>
public sealed class ChancePlayer
{
    /// <summary>Seconds between seeing the chest land and tapping it.</summary>
    public const double NoticeSeconds = 1.5;

    /// <summary>Seconds of the hands for a press; watching a strip or a highlight run costs their own time.</summary>
    public const double PressSeconds = 0.4, WatchSeconds = 0.2;

    private double? _chestSeenAt;
    private ChestButton? _chest;

    /// <summary>The feature of the last turn that took something: <see cref="IncomeLedger.Chests"/> or <see cref="IncomeLedger.Bonus"/>.</summary>
    public string LastSource { get; private set; } = IncomeLedger.Chests;

    private static UICore UI => Core.UI;

    /// <summary>The seconds the chance games take in this turn, or null when none wants the player now.</summary>
    public double? Turn(BotReport report, double now)
    {
        var ui = UI;
        if (ui == null) return null;
        int planet = Core.Player.PlanetsSave.currentPlanetId;
        if (ui.chestReward is { Active: true } reward)
        {
            LastSource = IncomeLedger.Chests;
            if (reward.Spinning) return WatchSeconds;
            if (reward.Stopped)
            {
                var prize = reward.prize;
                reward.okBtn!.Click();
                report.Features.Count(Features.ChestsOpened);
                report.Events.Add(new BotEvent(now, "chest", planet, prize?.id ?? 0, prize?.ToString() ?? ""));
                return StyleProfile.ScreenSeconds;
            }
            reward.spinBtn!.Click();
            return PressSeconds;
        }
        if (ui.chestOpen is { Active: true } open)
        {
            if (open.Opening) return WatchSeconds;
            open.freeOpenBtn!.Click();
            return PressSeconds;
        }
        if (ui.instertialRewardRandom is { Active: true } lucky)
        {
            LastSource = IncomeLedger.Bonus;
            if (lucky.ReadyToClaim)
            {
                var gift = lucky.chosenReward;
                lucky.claimBtn!.Click();
                Taken(report, now, planet, "lucky", gift);
                return StyleProfile.ScreenSeconds;
            }
            if (lucky.spining) return WatchSeconds;
            lucky.spinBtn!.Click();
            return PressSeconds;
        }
        if (ui.instertialRewardChoose is { Active: true } pick)
        {
            LastSource = IncomeLedger.Bonus;
            var gems = Core.GameData.InstertialRewards.rewardsForChoose.FirstOrDefault();
            pick.gemsBtn!.Click();
            Taken(report, now, planet, "pick", gems);
            return StyleProfile.ScreenSeconds;
        }
        return Chest(now);
    }

    private static void Taken(BotReport report, double now, int planet, string kind, InstertialReward? gift)
    {
        report.Features.Count(Features.BonusPopups);
        report.Events.Add(new BotEvent(now, "bonus", planet, gift?.id ?? 0, kind + " " + gift));
    }

    /// <summary>A chest on the field is tapped once the player has noticed it.</summary>
    private double? Chest(double now)
    {
        var ui = UI;
        if (_chest == null || _chest.IsDestroyed) _chest = ui.game?.Node.GetComponentInChildren<ChestButton>(includeInactive: true);
        var chest = _chest;
        if (chest == null || !chest.Visible || ui.state != UIState.Game || ui.IsSomethingShowing())
        {
            _chestSeenAt = null;
            return null;
        }
        _chestSeenAt ??= now;
        if (now - _chestSeenAt < NoticeSeconds) return WatchSeconds;
        _chestSeenAt = null;
        chest.button!.Click();
        return PressSeconds;
    }
}
