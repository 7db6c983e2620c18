using Engine;

namespace Clicker;

/// <summary>
/// Time-limited bonuses. Each booster is one player timer whose id sits in its own field of the player's timers;
/// the four flags say which are running, refreshed on every change of the player record.
/// </summary>
public sealed class BoostersManager : Component
{
    public bool IsBubbleActive;
    public bool IsCreaturesDiscountActive;
    public bool IsIncomeActive;
    public bool IsIncome2Active;

    public PlayerTimer? bubbleTimer;
    public PlayerTimer? incomeTimer;
    public PlayerTimer? creatureDiscountTimer;
    public PlayerTimer? income2Timer;

    private PlayerData? _subscribed;

    public void Init()
    {
        if (_subscribed != null) _subscribed.OnChanged -= onPlayerChanged;
        _subscribed = Core.Player;
        _subscribed.OnChanged += onPlayerChanged;
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.OnChanged -= onPlayerChanged;
        _subscribed = null;
    }

    /// <summary>Looks the four timers up and recomputes the flags; the income boosters are off on event planets.</summary>
    public void onPlayerChanged()
    {
        var player = Core.Player;
        if (!player.Initialized) return;
        var timers = player.Timers;
        if (timers == null) return;
        bubbleTimer = timers.GetTimerById(timers.bubbleBoosterTimerId);
        incomeTimer = timers.GetTimerById(timers.incomeBoosterTimerId);
        creatureDiscountTimer = timers.GetTimerById(timers.discountBoosterTimerId);
        income2Timer = timers.GetTimerById(timers.incomeX4BoosterTimerId);
        bool eventPlanet = player.PlanetsSave?.CurrentPlanet?.IsEvent ?? false;
        IsBubbleActive = Running(bubbleTimer);
        IsCreaturesDiscountActive = Running(creatureDiscountTimer);
        IsIncomeActive = Running(incomeTimer) && !eventPlanet;
        IsIncome2Active = Running(income2Timer) && !eventPlanet;
    }

    private static bool Running(PlayerTimer? timer) => timer != null && !timer.IsFinished;

    /// <summary>Adds time to a running booster, or starts a new countdown when it has none or it ran out.</summary>
    public void AddBoosterTime(BoosterType boosterType, long seconds)
    {
        var timers = Core.Player.Timers;
        var timer = timers.GetTimerById(GetTimerId(timers, boosterType));
        if (timer != null && !timer.IsFinished)
        {
            timer.AddSeconds(seconds);
            return;
        }
        if (timer != null)
        {
            var list = timers.timers;
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i] != null && list[i].tId == timer.tId) list.RemoveAt(i);
        }
        var created = timers.AddTimer(seconds);
        SetTimerId(timers, boosterType, created.tId);
        // The timer's creation was announced before its id was stored: refresh so the flags count it at once.
        onPlayerChanged();
    }

    public static int GetTimerId(PlayerTimers timers, BoosterType type) => type switch
    {
        BoosterType.Income => timers.incomeBoosterTimerId,
        BoosterType.CreaturesDiscount => timers.discountBoosterTimerId,
        BoosterType.BubbleTime => timers.bubbleBoosterTimerId,
        BoosterType.IncomeX4 => timers.incomeX4BoosterTimerId,
        _ => 0,
    };

    private static void SetTimerId(PlayerTimers timers, BoosterType type, int id)
    {
        switch (type)
        {
            case BoosterType.Income: timers.incomeBoosterTimerId = id; break;
            case BoosterType.CreaturesDiscount: timers.discountBoosterTimerId = id; break;
            case BoosterType.BubbleTime: timers.bubbleBoosterTimerId = id; break;
            case BoosterType.IncomeX4: timers.incomeX4BoosterTimerId = id; break;
        }
    }
}
