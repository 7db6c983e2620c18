/*
 * Offers an income booster in return for a watched video, through a popup and a button.
 * CoinsBooster holds the rules and reads the player's booster timers, which decide between the ×2
 * and ×4 variants for all three classes. The button appears while CoinsBooster.Shows is true and
 * opens UICoinsBooster, whose take button plays the video. Once it is watched, onWatched grants
 * the booster, closes the popup and refreshes the offer column, so the buttons follow the changed
 * timers.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The coins booster: a video for double income, or, while double income runs, for four times the income. Offered
/// once the collection has more than five creatures, never on an event planet or while the ×4 booster runs.
/// </summary>
public static class CoinsBooster
{
    /// <summary>
    /// The comparison is strict: a collection of 5 gets no offer, one of 6 does.
    /// </summary>
    public const int CollectionAbove = 5;

    /// <summary>
    /// A missing timer counts as not running, the same as a finished one.
    /// </summary>
    public static bool Running(BoosterType type)
    {
        var timers = Core.Player.Timers;
        var timer = timers?.GetTimerById(BoostersManager.GetTimerId(timers, type));
        return timer != null && !timer.IsFinished;
    }

    /// <summary>The booster itself may be offered (the video aside).</summary>
    public static bool Offered =>
        Core.Player.Initialized && !Running(BoosterType.IncomeX4) && !(Core.Player.PlanetsSave?.CurrentPlanet?.IsEvent ?? false)
        && (Core.Player.PlanetsSave?.collection.Count ?? 0) > CollectionAbove;

    /// <summary>Offered, and a video to pay for it is ready.</summary>
    public static bool Shows => Offered && Videos.Ready(AdsPlacement.gold_booster);

    /// <summary>The offer is the ×4 one (double income already runs).</summary>
    public static bool OffersX4 => Running(BoosterType.Income);

    /// <summary>The watched video's reward: the booster offered, and its day remembered.</summary>
    public static void Grant()
    {
        var g = Catalog.Gameplay;
        var timers = Core.Player.Timers;
        long today = Core.Time?.DayUniqId ?? 0;
        // The variant is read from the timers once, before time is added: granting Income makes
        // OffersX4 true, so a later check would see the other variant. Missing gameplay data adds
        // 0 seconds.
        if (OffersX4)
        {
            timers.l4b = today;
            Core.Boosters?.AddBoosterTime(BoosterType.IncomeX4, g?.incomeX4Seconds ?? 0);
        }
        else
        {
            timers.l2b = today;
            Core.Boosters?.AddBoosterTime(BoosterType.Income, g?.incomeX2Seconds ?? 0);
        }
    }
}

public partial class UICoinsBooster : UIBase
{
    public Image? markX2;
    public Image? markX4;
    public Label? durationField;
    public Label? forField;
    public Label? descriptionField;
    public Button? takeBtn;
    public Button? closeBtn;

    public override void Init()
    {
        base.Init();
        // The variant's name is worked out inside the listener, so it matches the timers at the
        // click and not those at Init.
        takeBtn?.onClick.AddListener(() => Videos.Show(AdsPlacement.gold_booster, CoinsBooster.OffersX4 ? "income_x4" : "income_x2", onWatched));
        closeBtn?.onClick.AddListener(Hide);
    }

    public override void Show()
    {
        // With ×4 running there is nothing higher to offer, so the popup does not open, whoever
        // calls it.
        if (CoinsBooster.Running(BoosterType.IncomeX4)) return;
        var g = Catalog.Gameplay;
        bool x4 = CoinsBooster.OffersX4;
        markX2?.Node.SetActive(!x4);
        markX4?.Node.SetActive(x4);
        int seconds = x4 ? g?.incomeX4Seconds ?? 0 : g?.incomeX2Seconds ?? 0;
        if (durationField != null) durationField.text = NUtils.FormatCountdown(seconds);
        // ×4 is worded in minutes and ×2 in hours, both by whole division: 1800 seconds read as 30
        // minutes, 7200 as 2 hours, and a remainder is dropped.
        if (forField != null)
            forField.text = x4
                ? Kit.LF("for_n_minutes", (seconds / 60).ToString(CultureInfo.InvariantCulture))
                : Kit.LF("for_n_hours", (seconds / 3600).ToString(CultureInfo.InvariantCulture));
        // The "х" in the ×4 key is a Cyrillic letter; retyped with a Latin x it would be a
        // different key.
        if (descriptionField != null) descriptionField.text = Kit.L(x4 ? "bonus_gold_desc_х4" : "bonus_gold_desc");
        takeBtn?.Node.SetActive(Videos.Ready(AdsPlacement.gold_booster));
        // Remembering the earlier state keeps a repeated Show on an open popup from being counted
        // again, and checking Active afterwards leaves out a show that did not open it.
        bool was = Active;
        base.Show();
        if (!was && Active)
        {
            OfferStats.Shown?.Invoke(nameof(UICoinsBooster));
            ProgressScreens.BringToFront(this);
        }
    }

    /// <summary>The video was watched: the booster is granted and the popup closes.</summary>
    public void onWatched()
    {
        // The grant comes before RefreshAll, so the column's buttons are judged by the new timers.
        CoinsBooster.Grant();
        Hide();
        OfferColumn.Current?.RefreshAll();
    }

    public static UICoinsBooster Build(Node uiRoot)
    {
        // The popup's own picture serves as the ×2 mark and a second one is laid in the same hero
        // area for ×4; Show switches on exactly one of them.
        var p = OfferKit.Popup(uiRoot, "CoinsBooster", "coins_booster_title", new Vector2(940, 1300), Color.FromHex("#E39A1E"), 540, "Offers/IncomeX2", 420);
        var x2 = p.Picture;
        var x4 = ProgressKit.Picture(p.Hero, "PictureX4", OfferKit.Art("Offers/IncomeX4"), new Vector2(0.5f, 0.5f), new Vector2(420, 420), new Vector2(0, 16));
        x4.Node.AddComponent(new Pulse { amount = 0.035f, speed = 2.2f });
        // The timer label is reused for the booster's length. Show writes it once, and no code in
        // this class counts it down.
        p.TimerPill.SetActive(true);
        var duration = p.Timer;
        var forText = Kit.Text(p.Body, "For", "", 60, Palette.TextDark, new Vector2(0.5f, 1), new Vector2(820, 90), new Vector2(0, -10), outline: false);
        var desc = ProgressKit.Body(p.Body, "Description", "", 44, new Vector2(0.5f, 1), new Vector2(820, 130), new Vector2(0, -110));
        var take = Kit.Button(p.Body, "Take", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(600, 160), new Vector2(0, 60));
        take.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        Kit.Icon(take.Node, "Video", "Icons/Video", new Vector2(0, 0.5f), new Vector2(104, 104), new Vector2(80, 4));
        var takeText = Kit.Text(take.Node, "Label", Kit.L("ads_watch"), 54, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(420, 120), new Vector2(50, 4));
        _ = takeText;
        var ui = p.Screen.AddComponent(new UICoinsBooster
        {
            animType = AnimationType.Popup, HideWithBackButton = true, markX2 = x2, markX4 = x4, durationField = duration, forField = forText,
            descriptionField = desc, takeBtn = take, closeBtn = p.Close,
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}

/// <summary>The coins booster's button: it looks again at its first frame and at every 21st change of the record.</summary>
public sealed class CoinsBoosterButton : OfferButton
{
    /// <summary>
    /// Player changes can come often, so only one in this many leads to a refresh.
    /// </summary>
    public const int ChangesPerRefresh = 21;
    public Node? markX2;
    public Node? markX4;
    private int _changes;

    /// <summary>
    /// The once-a-second refresh is off, which leaves OnPlayerChanged to keep the button current.
    /// </summary>
    protected override bool RefreshEachSecond => false;

    public override bool ShouldShow()
    {
        // The marks are set even when the button stays hidden, so it already carries the right one
        // when it appears.
        bool show = CoinsBooster.Shows;
        bool x2Running = CoinsBooster.Running(BoosterType.Income);
        markX2?.SetActive(!x2Running);
        markX4?.SetActive(x2Running);
        return show;
    }

    protected override void OnPlayerChanged()
    {
        // The counter is raised before the test, so refreshes fall on changes 21, 42 and so on,
        // not on the first.
        if (++_changes % ChangesPerRefresh == 0) Refresh();
    }

    protected override void OnClick() => Core.UI?.coinsBooster?.Show();
}
