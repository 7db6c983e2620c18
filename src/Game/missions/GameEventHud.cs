using System.Globalization;
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The event's bar on the money buttons of an event planet: the time left of the invasion (red and beating in its
/// last hour, with an alarm at one hour, ten minutes and one minute) and the progress towards the win, the planet's
/// merges against 2 to the power of the chain's length. In the last ten minutes the screen's edges glow red.
/// </summary>
public sealed class GameEventHud : Component
{
    public const long UrgentSeconds = 3600;
    public const long CriticalSeconds = 600;

    /// <summary>Seconds left at which the alarm sounds once.</summary>
    public static readonly long[] AlarmAt = { 3600, 600, 60 };

    public Label? timerField;
    public Image? alarmIcon;
    public Image? progressFill;
    public Label? progressField;
    public Image? vignette;

    private PlayerChanges? _changes;
    private float _sinceTimer = 1f;
    private long _lastSeconds = -1;
    private float _beat;
    private int _shownMerges = -1;
    private long _shownTarget = -1;

    protected override void OnEnable()
    {
        (_changes ??= new(RefreshProgress)).Listen();
        _sinceTimer = 1f;
        _lastSeconds = -1;
        RefreshProgress();
        RefreshTimer();
    }

    protected override void OnDisable()
    {
        _changes?.Stop();
        vignette?.Node.SetActive(false);
    }

    protected override void OnDestroy() => _changes?.Stop();

    private static PlanetSave? Planet => Core.Player.PlanetsSave?.CurrentPlanet;

    public void RefreshProgress()
    {
        var planet = Planet;
        var e = GameEvents.CurrentEvent();
        if (planet == null || e == null) return;
        long target = GameEvents.MergesToWin(e);
        if (planet.mergeCount == _shownMerges && target == _shownTarget) return;
        _shownMerges = planet.mergeCount;
        _shownTarget = target;
        if (progressFill != null) progressFill.fillAmount = GameEvents.Progress(planet, e);
        if (progressField != null)
            progressField.text = Kit.LF("event_merges", Math.Min(planet.mergeCount, target).ToString(CultureInfo.InvariantCulture), target.ToString(CultureInfo.InvariantCulture));
    }

    private void RefreshTimer()
    {
        _sinceTimer = 0;
        var e = GameEvents.CurrentEvent();
        if (e == null) return;
        var state = GameEvents.StateOf(e);
        long left = state == GameEventState.Running ? GameEvents.SecondsLeft(e) : 0;
        if (timerField != null)
            timerField.text = state == GameEventState.Running ? EventKit.Countdown(left) : Kit.L("event_time_out");
        if (_lastSeconds > 0 && state == GameEventState.Running)
            foreach (long at in AlarmAt)
                if (_lastSeconds > at && left <= at)
                {
                    EventSounds.Play(EventSound.Alarm);
                    break;
                }
        _lastSeconds = left;
        bool urgent = left <= UrgentSeconds;
        if (timerField != null) timerField.color = urgent ? EventPalette.Alarm : Palette.Text;
        vignette?.Node.SetActive(state == GameEventState.Running && left <= CriticalSeconds && Core.UI?.state == UIState.Game);
    }

    protected override void Update()
    {
        _sinceTimer += Engine.Time.unscaledDeltaTime;
        if (_sinceTimer >= 1f) RefreshTimer();
        // The last hour beats: the alarm light flashes and the time swells on every second.
        bool urgent = _lastSeconds >= 0 && _lastSeconds <= UrgentSeconds;
        _beat += Engine.Time.unscaledDeltaTime * (urgent ? 6.3f : 1.6f);
        float k = 0.5f + 0.5f * MathF.Sin(_beat);
        if (alarmIcon != null) alarmIcon.color = Color.White.WithAlpha(urgent ? 0.55f + 0.45f * k : 0.85f);
        if (timerField != null)
        {
            float s = urgent ? 1f + 0.06f * k : 1f;
            timerField.Node.LocalScale = new Vector3(s, s, 1);
        }
        if (vignette is { Node.ActiveSelf: true }) vignette.color = Color.White.WithAlpha(0.35f + 0.35f * k);
    }

    /// <summary>Builds the bar in the top bar's place for it and returns that place.</summary>
    public static Node Build(Node topBar)
    {
        var place = Kit.Rect(topBar, "EventProgressBar", new Vector2(0.5f, 1), new Vector2(460, 152), new Vector2(105, -132), new Vector2(0.5f, 1));
        // Under the main screen's buttons, over the field.
        var edge = Kit.Rect(topBar.Parent?.Find("Game") ?? topBar, "EventAlert");
        edge.AddComponent(new Image { sprite = EventKit.Picture(EventKit.Vignette), color = Color.White.WithAlpha(0), raycastTarget = false });
        edge.SetAsFirstSibling();
        edge.SetActive(false);

        var back = Kit.Rect(place, "Panel");
        back.AddComponent(new Image { sprite = Skin.Get("UI/PanelDark"), type = ImageType.Sliced, raycastTarget = false });
        var alarm = Kit.Icon(back, "Alarm", EventKit.Alarm, new Vector2(0, 1), new Vector2(70, 70), new Vector2(54, -44));
        alarm.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var timer = Kit.Text(back, "Timer", "", 44, Palette.Text, new Vector2(0, 1), new Vector2(340, 64), new Vector2(100, -44), TextAlign.Left);
        timer.rectTransform.pivot = new Vector2(0, 0.5f);

        var (fill, text) = EventKit.Bar(back, "Bar", new Vector2(0.5f, 0), new Vector2(420, 58), new Vector2(0, 14), Color.FromHex("#2A1850"), 8, 30);

        place.AddComponent(new GameEventHud
        {
            timerField = timer, alarmIcon = alarm, progressFill = fill, progressField = text, vignette = edge.GetComponent<Image>(),
        });
        return place;
    }
}
