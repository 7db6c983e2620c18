using Engine;

namespace Clicker;

/// <summary>Owner of local notifications. Switched off: it deactivates itself at its first frame.</summary>
public sealed class NotificationsManager : Component
{
    public static readonly TimeSpan minTime = new(9, 0, 0);
    public static readonly TimeSpan maxTime = new(23, 59, 59);
    public bool timeWasFixed;
    public bool isMissionInProgress;
    public long missionSecondsLeft;
    public long moneyBoxStoredSeconds;
    public long secondsBeforeAllSpinsRestore;
    public bool slotsAvailable;
    public string pushMissions = "";
    public string pushMoneyBox = "";
    public string pushDay1 = "";
    public string pushDay2 = "";
    public string pushSpins = "";
    public float updateTimer;

    /// <summary>Cancels every scheduled notification of the application; there is no scheduler on desktop.</summary>
    public static Action CancelAll { get; set; } = () => { };

    protected override void Start()
    {
        Node.SetActive(false);
    }

    protected override void OnApplicationQuit()
    {
        CancelAll();
    }
}
