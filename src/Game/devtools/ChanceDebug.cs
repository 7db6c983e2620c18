using Engine;

namespace Clicker;

/// <summary>
/// Developer openers of the chest and bonus screens by name (through <see cref="DebugScreens"/>: CE_SCREEN=NAME):
/// chest-button, chest-open, chest-reward (waiting to spin), chest-reward-spin (held mid-spin), chest-reward-rest
/// (stopped on its prize), bonus-choose, bonus-random, bonus-random-won.
/// </summary>
public static class ChanceDebug
{
    public static readonly string[] Names =
    [
        "chest-button", "chest-open", "chest-reward", "chest-reward-spin", "chest-reward-rest", "bonus-choose", "bonus-random", "bonus-random-won",
    ];

    public static bool Open(string name)
    {
        var ui = Core.UI;
        if (ui == null) return false;
        switch (name.Trim().ToLowerInvariant())
        {
            case "chest-button":
                ui.game?.Node.GetComponentInChildren<ChestButton>(includeInactive: true)?.Appear();
                return true;
            case "chest-open":
                ui.chestOpen?.Show();
                return true;
            case "chest-reward":
                ui.chestReward?.Show();
                return true;
            case "chest-reward-spin":
                return Spin(ui, 1.7f, hold: true);
            case "chest-reward-rest":
                return Spin(ui, 12f, hold: false);
            case "bonus-choose":
                ui.instertialRewardChoose?.Show();
                return true;
            case "bonus-random":
                ui.instertialRewardRandom?.Show();
                return true;
            case "bonus-random-won":
                if (ui.instertialRewardRandom is not { } random) return false;
                random.Show();
                random.onClickSpin();
                for (int i = 0; i < 600 && !random.ReadyToClaim; i++) random.Advance(1f / 60f);
                return true;
        }
        return false;
    }

    /// <summary>The prize strip run on for some seconds; held there when <paramref name="hold"/>.</summary>
    private static bool Spin(UICore ui, float seconds, bool hold)
    {
        if (ui.chestReward is not { } screen || screen.roulette is not { } strip) return false;
        screen.Show();
        screen.onClickSpin();
        strip.Advance(seconds);
        if (hold) strip.Enabled = false;
        return true;
    }
}
