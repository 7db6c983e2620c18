/*
 * Shows when the next bubble is due, with one widget for ordinary planets and one for event
 * planets. Each is made by its static Build, which lays out the nodes under a given place and adds
 * the component there with its fields already set. After that, a player-record listener, started
 * in Start and stopped in OnDestroy, refreshes what depends on saved data, while Update reads the
 * spawn clock in GameManager every frame. Neither widget spawns a bubble itself; the event one
 * only raises an event when its button is pressed.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// On a normal planet: how long until the next bubble (a bar and the seconds), "full" while the bubble epoch has no
/// room, and the bubble booster's countdown.
/// </summary>
public sealed class UIBubbleProgress : Component
{
    public Image? bubbleProgressImage;
    public Label? bubbleProgressField;
    public Node? fullField;
    public Node? bubbleBonusObject;
    public Label? bubbleBonusTimerField;
    public PlayerTimer? bubbleBoosterTimer;

    private PlayerChanges? _changes;
    /// <summary>
    /// Seconds the field has been shown as full. Update sets it back to zero while the bar is
    /// counting, so each new full spell gets its own pulse.
    /// </summary>
    private float _fullFor;

    /// <summary>A full field reads at a glance: the bar turns orange and its "full" beats gently for a few seconds.</summary>
    private void PulseFull()
    {
        if (fullField == null) return;
        _fullFor += Engine.Time.deltaTime;
        // The sine runs at 1.1 beats a second and its negative half is cut to zero, so the label
        // swells from 1 to 1.12 and then rests at 1 before the next beat. The first peak comes at
        // about 0.23 s. From 6 s on the scale is a plain 1, which also ends any unfinished beat.
        float beat = _fullFor < 6f ? 1f + 0.12f * MathF.Max(0, MathF.Sin(_fullFor * MathF.PI * 2.2f)) : 1f;
        fullField.LocalScale = new Vector3(beat, beat, 1);
    }

    protected override void Start()
    {
        (_changes ??= new(onPlayerChanged)).Listen();
        // Called by hand so that a booster already running shows at once, without waiting for a
        // change to the player record.
        onPlayerChanged();
    }

    protected override void OnDestroy()
    {
        _changes?.Stop();
    }

    private void onPlayerChanged()
    {
        if (!Core.Player.Initialized) return;
        var timers = Core.Player.Timers;
        bubbleBoosterTimer = timers?.GetTimerById(timers.bubbleBoosterTimerId);
        // A null timer fails the pattern too, so the node hides. In this class only this line can
        // show it; Update can only hide it.
        bubbleBonusObject?.SetActive(bubbleBoosterTimer is { SecondsLeft: > 0 });
    }

    protected override void Update()
    {
        float period = GameManager.bubbleSpawnPeriod;
        var epoch = GameManager.BubbleEpoch;
        // The period test keeps the division below from dividing by zero. A missing epoch or a
        // period of zero takes the same branch as a full field.
        if (epoch != null && epoch.EnoughSpaceForSpawn && period > 0)
        {
            float fill = Math.Clamp(GameManager.timeFromLastBubbleSpawn / period, 0f, 1f);
            if (bubbleProgressImage != null) bubbleProgressImage.fillAmount = fill;
            if (bubbleProgressField != null)
            {
                bubbleProgressField.Node.SetActive(true);
                // Rounded up, so 0 appears only once the wait is over: with a period of 10 and 7.5
                // s gone, fill is 0.75 and the remaining 2.5 s reads as 3.
                bubbleProgressField.text = StringsCache.GetNumber((int)MathF.Ceiling((1 - fill) * period)) + Kit.L("seconds_short");
            }
            fullField?.SetActive(false);
            if (bubbleProgressImage != null) bubbleProgressImage.color = Palette.Crystal;
            _fullFor = 0;
        }
        else
        {
            if (bubbleProgressImage != null)
            {
                bubbleProgressImage.fillAmount = 1;
                bubbleProgressImage.color = Palette.Orange;
            }
            bubbleProgressField?.Node.SetActive(false);
            fullField?.SetActive(true);
            PulseFull();
        }

        if (bubbleBoosterTimer != null && bubbleBoosterTimer.SecondsLeft > 0)
        {
            // Minutes are not split into hours: 125 s gives 2 and 5, 3700 s gives 61 and 40.
            int s = bubbleBoosterTimer.SecondsLeft;
            if (bubbleBonusTimerField != null)
                bubbleBonusTimerField.text = StringsCache.GetNumberWithZero(s / 60) + "m " + StringsCache.GetNumberWithZero(s % 60) + "s";
        }
        else if (bubbleBonusObject is { ActiveSelf: true })
        {
            // Catches a countdown that runs out between two player changes; the ActiveSelf test
            // stops the call from repeating every frame afterwards.
            bubbleBonusObject.SetActive(false);
        }
    }

    /// <summary>Lays the bar out in the main screen's place for it.</summary>
    public static UIBubbleProgress Build(Node place)
    {
        var pill = Kit.Pill(place, "Bar", new Vector2(0.5f, 0.5f), place.GetComponent<UIRect>()!.sizeDelta, Vector2.Zero);
        var fillArea = Kit.Rect(pill, "FillArea");
        fillArea.GetComponent<UIRect>()!.Stretch(58, 12, 12, 12);
        var fill = fillArea.AddComponent(new Image
        {
            sprite = Skin.Get("UI/BarFill"), type = ImageType.Filled, fillMethod = FillMethod.Horizontal, color = Palette.Crystal, raycastTarget = false,
        });
        Kit.Icon(pill, "Bubble", "Bubbles/0", new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(30, 0));
        var seconds = Kit.Text(pill, "Seconds", "", 34, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(200, 56), new Vector2(22, 0));
        var full = Kit.Text(pill, "Full", Kit.L("field_full"), 32, Palette.Gold, new Vector2(0.5f, 0.5f), new Vector2(200, 56), new Vector2(22, 0));
        // Both labels sit at the same spot, so only one may be visible at a time; Update swaps
        // them.
        full.Node.SetActive(false);

        var bonus = Kit.Pill(place, "BubbleBooster", new Vector2(0.5f, 1), new Vector2(260, 56), new Vector2(0, 34), new Vector2(0.5f, 0));
        Kit.Icon(bonus, "Icon", "Boosters/BubbleTime", new Vector2(0, 0.5f), new Vector2(54, 54), new Vector2(32, 0));
        var timer = Kit.Text(bonus, "Timer", "", 30, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(180, 50), new Vector2(20, 0));
        bonus.SetActive(false);

        return place.AddComponent(new UIBubbleProgress
        {
            bubbleProgressImage = fill, bubbleProgressField = seconds, fullField = full.Node, bubbleBonusObject = bonus, bubbleBonusTimerField = timer,
        });
    }
}

/// <summary>
/// On an event planet: the bubble charges ("2 / 3"), the time to the next charge, and the button that releases a
/// bubble (with an attention mark until it has been pressed once).
/// </summary>
public sealed class UIEventBubbleProgress : Component
{
    public Image? bubbleProgressImage;
    public Label? bubbleProgressField;
    public Node? bubbleProgressContainer;
    /// <summary>
    /// Holds the charge count, such as 2 / 3, and not a word for a full field as in the other
    /// widget.
    /// </summary>
    public Label? fullField;
    public Node? bubbleBonusObject;
    public Button? releaseBubbleBtn;
    public Node? attensionObject;

    /// <summary>Raised on a press of the release button; the main screen asks the driver for a bubble.</summary>
    public event Action? OnBubbleClick;

    private PlayerChanges? _changes;

    /// <summary>
    /// Kept in the player's tutorial save, so it outlasts this component. With no such save it
    /// reads false and setting it does nothing; setting the value it already has is also skipped,
    /// which avoids a needless change notice.
    /// </summary>
    public bool attensionAlreadyShown
    {
        get => Core.Player.PlanetsSave?.TutorSave?.isDropPodTutorShow ?? false;
        set
        {
            var tutor = Core.Player.PlanetsSave?.TutorSave;
            if (tutor == null || tutor.isDropPodTutorShow == value) return;
            tutor.isDropPodTutorShow = value;
            Core.Player.CallOnChanged();
        }
    }

    protected override void Start()
    {
        attensionObject?.SetActive(!attensionAlreadyShown);
        bubbleBonusObject?.SetActive(false);
        releaseBubbleBtn?.onClick.AddListener(OnReleaseClicked);
        (_changes ??= new(onPlayerChanged)).Listen();
        onPlayerChanged();
    }

    protected override void OnDestroy()
    {
        _changes?.Stop();
    }

    private void onPlayerChanged()
    {
        if (!Core.Player.Initialized) return;
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        // Without a current planet the label keeps its last text, which starts as the 0 / 0 given
        // in Build.
        if (planet == null || fullField == null) return;
        fullField.text = StringsCache.GetNumber(planet.GetBubbleCharges()) + " / " + StringsCache.GetNumber(planet.GetMaxBubbleCharges());
    }

    protected override void Update()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet == null) return;
        float period = GameManager.bubbleSpawnPeriod;
        if (planet.GetBubbleCharges() < planet.GetMaxBubbleCharges() && period > 0)
        {
            float progress = Math.Clamp(GameManager.timeFromLastBubbleSpawn / period, 0f, 1f);
            // The bar tracks the wait only while no charge is held. With 1 of 3 charges it stays
            // full, while the seconds still count towards the next charge.
            if (bubbleProgressImage != null) bubbleProgressImage.fillAmount = planet.GetBubbleCharges() == 0 ? progress : 1f;
            bubbleProgressContainer?.SetActive(true);
            if (bubbleProgressField != null)
            {
                // Minutes once a charge takes a minute or more (the event's pods come every few minutes).
                int left = (int)MathF.Ceiling((1 - progress) * period);
                bubbleProgressField.text = left >= 60 ? NUtils.FormatCountdown(left) : StringsCache.GetNumber(left) + Kit.L("seconds_short");
            }
        }
        else
        {
            if (bubbleProgressImage != null) bubbleProgressImage.fillAmount = 1f;
            bubbleProgressContainer?.SetActive(false);
        }
    }

    private void OnReleaseClicked()
    {
        // Must be checked before the flag is set below, or the first press would not be reported.
        if (!attensionAlreadyShown) Core.Analytics?.SendTutorialEvent(2006);
        attensionAlreadyShown = true;
        attensionObject?.SetActive(false);
        OnBubbleClick?.Invoke();
        // Runs after the handlers, so a charge they spend shows in the count at once.
        onPlayerChanged();
    }

    /// <summary>Lays the charges, the bar and the release button out in the event bar's place.</summary>
    public static UIEventBubbleProgress Build(Node place)
    {
        var button = Kit.Button(place, "Release", ButtonStyle.Orange, new Vector2(0.5f, 1), new Vector2(300, 130), new Vector2(0, 0));
        button.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 1);
        Kit.Icon(button.Node, "DropPod", "Bubbles/1", new Vector2(0, 0.5f), new Vector2(110, 110), new Vector2(22, 6));
        var charges = Kit.Text(button.Node, "Charges", "0 / 0", 46, Palette.Text, new Vector2(1, 0.5f), new Vector2(150, 80), new Vector2(-18, 6));
        var badge = Kit.Badge(button.Node, "Attention");

        var bar = Kit.Pill(place, "Bar", new Vector2(0.5f, 0), new Vector2(380, 60), new Vector2(0, 8), new Vector2(0.5f, 0));
        var fillArea = Kit.Rect(bar, "FillArea");
        fillArea.GetComponent<UIRect>()!.Stretch(12, 12, 12, 12);
        var fill = fillArea.AddComponent(new Image
        {
            sprite = Skin.Get("UI/BarFill"), type = ImageType.Filled, fillMethod = FillMethod.Horizontal, color = Palette.Orange, raycastTarget = false,
        });
        var secondsBox = Kit.Rect(bar, "SecondsBox");
        var seconds = Kit.Fill(secondsBox, "Seconds", "", 30, Palette.Text);
        return place.AddComponent(new UIEventBubbleProgress
        {
            bubbleProgressImage = fill, bubbleProgressField = seconds, bubbleProgressContainer = secondsBox, fullField = charges,
            releaseBubbleBtn = button, attensionObject = badge,
        });
    }
}
