using Engine;

namespace Clicker;

/// <summary>Shows the time left until a moment of the game clock, refreshed once per second while shown.</summary>
public sealed class Timer : Component
{
    public Label? textField;
    public DateTime targetTime;
    public Action<Label?>? endCallback;
    public bool IsInited;
    public float timeFromLastTimerUpdate;

    public void Init(DateTime target, Action<Label?>? callback)
    {
        targetTime = target;
        endCallback = callback;
        IsInited = true;
        UpdateTimer();
    }

    protected override void OnEnable()
    {
        if (IsInited) UpdateTimer();
    }

    protected override void Update()
    {
        if (!IsInited) return;
        timeFromLastTimerUpdate += Engine.Time.deltaTime;
        if (timeFromLastTimerUpdate >= 1.0f) UpdateTimer();
    }

    /// <summary>Shows the span left; at its end the callback runs once.</summary>
    public void UpdateTimer()
    {
        timeFromLastTimerUpdate = 0;
        var now = Core.Time != null ? Core.Time.serverTime : Platform.Current.UtcNow;
        var span = targetTime - now;
        string text = Format(span);
        if (textField != null) textField.text = text;
        if (span.TotalSeconds <= 0 && endCallback != null)
        {
            IsInited = false;
            endCallback(textField);
        }
    }

    /// <summary>"{0}m {1}s" below an hour, "{0}h {1}m {2}s" from an hour on; each number two digits; 00m 00s once past.</summary>
    public static string Format(TimeSpan span)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        int hours = (int)Math.Clamp(Math.Truncate(span.TotalHours), int.MinValue, int.MaxValue);
        string minutes = StringsCache.GetNumberWithZero(span.Minutes);
        string seconds = StringsCache.GetNumberWithZero(span.Seconds);
        if (hours <= 0) return minutes + "m " + seconds + "s";
        return StringsCache.GetNumberWithZero(hours) + "h " + minutes + "m " + seconds + "s";
    }
}
