/*
 * Follows the active mission from its countdown to the collect button. Opened refreshes
 * everything, then Update calls updateTimer about once a second to set the time text and
 * _progress. Between those calls _shownProgress glides towards _progress, and PlaceRunner turns it
 * into the bar's fill and the critter's place. Once no time is left, updateTimer calls updateUI,
 * which swaps the running parts for the finished ones. OnCollect passes the mission's id and
 * rewards to the rewards screen, which does the paying.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The expedition under way or back home: while it runs, the time until it returns and how far it has got; once it
/// is back, the rewards waiting and the collect button that opens them. A watched video (when a provider offers one)
/// shortens the trip.
/// </summary>
public partial class UIMissionActive : MissionPanel
{
    /// <summary>Share of the time left that a watched video takes off (at least <see cref="VideoSkipMinSeconds"/>).</summary>
    public const float VideoSkipShare = 0.5f;
    /// <summary>
    /// Lower bound in seconds for one video's skip; OnVideoWatched also caps the skip at the time
    /// left.
    /// </summary>
    public const int VideoSkipMinSeconds = 60;

    public Button? collectBtn;
    public Button? adsBtn;
    public Label? timeField;
    public Node? timeObject;
    public Node? completeObject;
    public Node?[] rewardObjects = new Node?[3];
    public Label? softRewardField;
    public Label? hardRewardField;
    public Image? creatureImage;
    public Label? nameField;
    public Label? descriptionField;
    public Image? iconImage;
    public CanvasGroup? collectBtnCnv;
    public Image? progressFill;
    public Node? rays;
    public UIRect? runner;
    public Image? runnerImage;
    public Image? destinationImage;
    public Image? homeImage;
    /// <summary>
    /// Seconds gathered since the last updateTimer, which sets it back to zero.
    /// </summary>
    public float lastTimerUpdate;

    /// <summary>
    /// Used both for the bar's width in Build and for the runner's path in PlaceRunner, so a share
    /// of 1 lands exactly on the bar's right end.
    /// </summary>
    private const float TrailWidth = 640;
    /// <summary>
    /// _progress is the true share of the trip, 0 to 1, and jumps with each timer refresh.
    /// _shownProgress is what the player sees, and catches up frame by frame.
    /// </summary>
    private float _progress, _shownProgress;

    /// <summary>
    /// Keeps the finished banner's pop-in to one play per opening; updateUI runs again every second
    /// after the trip is over and would restart it each time.
    /// </summary>
    private bool _finishedShown;

    public override void Init()
    {
        base.Init();
        collectBtn?.onClick.AddListener(OnCollect);
        adsBtn?.onClick.AddListener(OnAds);
    }

    protected override void Opened()
    {
        _finishedShown = false;
        // An id of 0 means there is no creature to show: the picture at home is then hidden, while
        // the runner only loses its sprite.
        int critter = MissionsSave.MaxCreatureId();
        var picture = critter > 0 ? ProgressArt.Creature(critter) : null;
        if (runnerImage != null) runnerImage.sprite = picture;
        if (homeImage != null)
        {
            homeImage.sprite = picture;
            homeImage.Node.SetActive(picture != null);
        }
        updateUI();
        updateTimer();
        // Has to follow updateTimer, which sets _progress. Without this jump the critter would
        // slide over from wherever the last opening left it.
        _shownProgress = _progress;
        PlaceRunner();
    }

    private static MissionsSave? Missions => Core.Player.Missions;

    /// <summary>Running or finished: which parts show, the name, badge and rewards of the mission.</summary>
    public void updateUI()
    {
        // With no active mission the panel keeps its present contents; updateTimer can call in
        // here in that state.
        var missions = Missions;
        if (missions == null || !missions.HasActiveMission()) return;
        bool running = missions.IsInProgress();
        // While the trip runs the button stays visible but dimmed and cannot be pressed.
        if (collectBtn != null) collectBtn.interactable = !running;
        if (collectBtnCnv != null) collectBtnCnv.alpha = running ? 0.4f : 1f;
        adsBtn?.Node.SetActive(running && VideoReady);
        ArrangeButtons(running && VideoReady);
        // The two groups fill the same area of the panel, so exactly one of them is switched on.
        timeObject?.SetActive(running);
        completeObject?.SetActive(!running);
        rays?.SetActive(!running);
        var data = missions.CurrentMission();
        if (nameField != null) nameField.text = MissionKit.Name(data);
        if (descriptionField != null) descriptionField.text = MissionKit.Description(data);
        if (iconImage != null) iconImage.sprite = data?.MissionSprite;
        if (destinationImage != null) destinationImage.sprite = data?.MissionSprite;
        MissionKit.ShowRewards(data?.rewards, rewardObjects, softRewardField, hardRewardField, creatureImage);
        // Plays the pop-in only on the first refresh that finds the trip finished; Opened clears
        // the flag.
        if (!running && !_finishedShown)
        {
            _finishedShown = true;
            completeObject?.GetComponent<PopIn>()?.Play();
        }
        if (collectBtn?.Node.GetComponent<Pulse>() is { } pulse) pulse.Enabled = !running;
    }

    /// <summary>
    /// No ads provider counts as no video. OnAds leans on this: a true result also means Core.Ads
    /// is not null.
    /// </summary>
    private static bool VideoReady => Core.Ads?.IsVideoReady(AdsPlacement.mission) ?? false;

    protected override void Update()
    {
        lastTimerUpdate += Engine.Time.deltaTime;
        // The calls go on after the trip has ended, and each one then runs updateUI as well.
        if (lastTimerUpdate > 1f) updateTimer();
        // Closes part of the remaining gap each frame: at 0.02 seconds the factor is 0.06, so 6%
        // of it. The cap at 1 matters for frames longer than a third of a second; a frame of 0.5
        // would otherwise give 1.5 and overshoot the target.
        _shownProgress += (_progress - _shownProgress) * Math.Min(1f, Engine.Time.deltaTime * 3f);
        PlaceRunner();
        if (Core.Player.Initialized && adsBtn != null && Missions != null)
        {
            // A video can become ready or run out while the panel is open, so this is looked at
            // every frame, but the buttons are laid out again only when the answer changes.
            bool show = Missions.IsInProgress() && VideoReady;
            if (adsBtn.Node.ActiveSelf != show)
            {
                adsBtn.Node.SetActive(show);
                ArrangeButtons(show);
            }
        }
    }

    /// <summary>The trail fills and the critter walks along it as the trip goes on.</summary>
    private void PlaceRunner()
    {
        // The fill never drops below 3%, so a trip just begun still shows a sliver of green. The
        // runner uses the plain share: 0.5 puts it at 320 of 640.
        if (progressFill != null) progressFill.fillAmount = Math.Max(0.03f, _shownProgress);
        if (runner != null) runner.anchoredPosition = new Vector2(TrailWidth * _shownProgress, runner.anchoredPosition.Y);
    }

    /// <summary>Collect and video buttons side by side while a video is offered, collect alone in the middle otherwise.</summary>
    private void ArrangeButtons(bool withAds)
    {
        if (collectBtn?.Node.GetComponent<UIRect>() is not { } r) return;
        // Beside a video button, collect spans -415 to -15; the video button, 400 wide at 215,
        // spans 15 to 415, which leaves a gap of 30. Changing one of these numbers means changing
        // the matching ones in Build.
        r.anchoredPosition = new Vector2(withAds ? -215 : 0, r.anchoredPosition.Y);
        r.sizeDelta = new Vector2(withAds ? 400 : 560, r.sizeDelta.Y);
    }

    /// <summary>The time left, or the switch to finished once it has run out.</summary>
    public void updateTimer()
    {
        // Reset for every caller, so after a watched video the next regular refresh is a full
        // second away.
        lastTimerUpdate = 0;
        var missions = Missions;
        var timer = missions?.Timer();
        // A missing timer is handled like one that has run out: full progress and a call to
        // updateUI.
        if (timer != null && timer.SecondsLeft > 0)
        {
            if (timeField != null) timeField.text = UIMap.FormatMissionTime(timer.SecondsLeft);
            // The minimum of 1 prevents a division by zero. With 200 seconds left of 800 the
            // progress is 1 - 0.25 = 0.75; more time left than the total would go negative and is
            // clamped to 0.
            long total = Math.Max(1, timer.tTargetSeconds);
            _progress = Math.Clamp(1f - timer.SecondsLeft / (float)total, 0f, 1f);
        }
        else
        {
            _progress = 1;
            updateUI();
        }
    }

    /// <summary>Only a finished mission is collected: the rewards screen opens and pays.</summary>
    private void OnCollect()
    {
        // Tests the mission's state itself and does not rely on the button being disabled.
        var missions = Missions;
        if (missions == null || !missions.HasActiveMission() || missions.IsInProgress()) return;
        // The mission is still active when its id and rewards are handed over: the rewards screen
        // compares that id with the finished mission before it grants anything, so the mission
        // must not be ended here.
        var data = missions.CurrentMission();
        Hide();
        Core.UI?.missionRewards?.Show(missions.missionInProgress!.missionId, data?.rewards ?? []);
    }

    private void OnAds()
    {
        if (!VideoReady) return;
        Core.Ads.ShowRewarded(OnVideoWatched, AdsPlacement.mission, "mission");
    }

    /// <summary>A watched video takes half the time left off the trip, at least a minute.</summary>
    public void OnVideoWatched()
    {
        // The trip may have ended while the video played; then there is nothing left to shorten.
        var missions = Missions;
        if (missions == null || !missions.IsInProgress()) return;
        int left = missions.SecondsLeft();
        // With 300 seconds left, half is 150 and 150 come off. With 90 left, half is 45, so the
        // minimum of 60 applies. With 40 left, the outer Min limits the skip to 40 and the trip is
        // over.
        missions.MinusTime(Math.Min(left, Math.Max(VideoSkipMinSeconds, (int)(left * VideoSkipShare))));
        // Shows the new time at once; the updateUI after it brings the buttons and groups in line
        // with the shortened trip.
        updateTimer();
        updateUI();
    }

    /// <summary>
    /// Builds both states of the panel at once, running and finished; updateUI later picks which
    /// one is seen. Texts and pictures that depend on the mission start out empty.
    /// </summary>
    public static UIMissionActive Build(Node uiRoot)
    {
        var (screen, panel, _, close) = Kit.Popup(uiRoot, "MissionActive", new Vector2(940, 1480), Kit.L("mission_active_title"));

        var raysImg = ProgressKit.Picture(panel, "Rays", ProgressArt.Get(ProgressArt.Rays), new Vector2(0.5f, 1), new Vector2(640, 640), new Vector2(0, 30), Palette.Gold.WithAlpha(0.55f));
        raysImg.Node.AddComponent(new Spin { degreesPerSecond = 16 });
        var icon = MissionKit.Badge(panel, "Badge", new Vector2(0.5f, 1), 290, new Vector2(0, -130));
        icon.Node.AddComponent(new Pulse { amount = 0.03f, speed = 2.4f });

        var name = Kit.Text(panel, "Name", "", 62, MissionKit.Ink, new Vector2(0.5f, 1), new Vector2(820, 84), new Vector2(0, -440), outline: false);
        var desc = ProgressKit.Body(panel, "Description", "", 36, new Vector2(0.5f, 1), new Vector2(800, 100), new Vector2(0, -526));
        desc.color = MissionKit.Ink.WithAlpha(0.8f);
        desc.bold = false;

        // Under way: the time until it is back, and the critter on its way along the trail.
        var timeObject = Kit.Rect(panel, "Time", new Vector2(0.5f, 1), new Vector2(800, 360), new Vector2(0, -640));
        Kit.Text(timeObject, "Caption", Kit.L("mission_time_left"), 40, MissionKit.Ink, new Vector2(0.5f, 1), new Vector2(760, 56), Vector2.Zero, outline: false);
        var plate = Kit.Rect(timeObject, "Plate", new Vector2(0.5f, 1), new Vector2(520, 100), new Vector2(0, -60));
        plate.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Palette.PanelDark, raycastTarget = false });
        ProgressKit.Picture(plate, "Clock", MissionKit.ClockPicture, new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(50, 0));
        var time = Kit.Text(plate, "Value", "", 62, Palette.Gold, new Vector2(0.5f, 0.5f), new Vector2(380, 90), new Vector2(36, 2));
        var bar = Kit.Rect(timeObject, "Trail", new Vector2(0.5f, 0), new Vector2(TrailWidth, 40), new Vector2(-30, 20));
        bar.AddComponent(new Image { sprite = Skin.Get("UI/BarBack"), type = ImageType.Sliced, color = MissionKit.Leather.WithAlpha(0.35f), raycastTarget = false });
        var fillArea = Kit.Rect(bar, "Fill");
        fillArea.GetComponent<UIRect>()!.Stretch(6, 6, 6, 6);
        // A horizontally filled image, so PlaceRunner only has to set fillAmount and the width
        // stays as it is.
        var fill = fillArea.AddComponent(new Image { sprite = Skin.Get("UI/BarFill"), type = ImageType.Filled, fillMethod = FillMethod.Horizontal, color = Palette.Green, raycastTarget = false });
        var goal = Kit.Rect(bar, "Goal", new Vector2(1, 0.5f), new Vector2(90, 120), new Vector2(70, 40));
        var goalPic = ProgressKit.Picture(goal, "Destination", null, new Vector2(0.5f, 0.5f), new Vector2(96, 96), Vector2.Zero);
        // Anchored to the bar's left end with a centred pivot: x = 0 puts the critter's middle at
        // the start of the trail and x = 640 at its end.
        var runner = Kit.Rect(bar, "Runner", new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(0, 58), new Vector2(0.5f, 0.5f));
        var runnerPic = ProgressKit.Picture(runner, "Critter", null, new Vector2(0.5f, 0.5f), new Vector2(120, 120), Vector2.Zero);
        // The bobbing is put on the child picture while PlaceRunner moves the parent, which keeps
        // the two movements apart.
        runnerPic.Node.AddComponent(new Bob { amplitude = 7 });

        // Back home.
        var complete = Kit.Rect(panel, "Complete", new Vector2(0.5f, 1), new Vector2(800, 360), new Vector2(0, -640));
        var done = Kit.Rect(complete, "Banner", new Vector2(0.5f, 1), new Vector2(760, 130), new Vector2(0, -10));
        done.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Palette.Green, raycastTarget = false });
        ProgressKit.Picture(done, "Check", ProgressArt.Get(ProgressArt.Check), new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(70, 2));
        Kit.Text(done, "Text", Kit.L("mission_complete"), 54, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(560, 110), new Vector2(50, 2));
        // The critter home again, with its find.
        ProgressKit.Picture(complete, "Glow", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 0), new Vector2(300, 220), new Vector2(0, -10), Palette.Gold.WithAlpha(0.5f), preserveAspect: false);
        var home = ProgressKit.Picture(complete, "Critter", null, new Vector2(0.5f, 0), new Vector2(190, 190), new Vector2(0, 0));
        home.Node.AddComponent(new Bob { amplitude = 9 });
        foreach (var (x, y, size) in new[] { (-150f, 110f, 54f), (150f, 90f, 46f), (-110f, 30f, 34f), (118f, 20f, 38f) })
        {
            var star = ProgressKit.Picture(complete, "Star", ProgressArt.Get(ProgressArt.Star), new Vector2(0.5f, 0), new Vector2(size, size), new Vector2(x, y));
            // Speed grows with size, so the stars do not beat in step: 54 gives 5.7 and 34 gives
            // 4.7.
            star.Node.AddComponent(new Pulse { amount = 0.18f, speed = 3 + size / 20 });
        }
        // Must sit on this very node, since updateUI looks for it on completeObject.
        complete.AddComponent<PopIn>();

        // The rewards it brings.
        Kit.Text(panel, "RewardsCaption", Kit.L("mission_rewards"), 42, MissionKit.Ink, new Vector2(0.5f, 1), new Vector2(760, 60), new Vector2(0, -1010), outline: false);
        var rewards = Kit.Rect(panel, "Rewards", new Vector2(0.5f, 1), new Vector2(800, 120), new Vector2(0, -1074));
        rewards.AddComponent(new HorizontalLayoutGroup { spacing = 18, controlChildHeight = false, centre = true });
        var chips = MissionKit.RewardChips(rewards, new Vector2(290, 116), new Vector2(230, 116), new Vector2(124, 116), 50);

        var collect = Kit.Button(panel, "Collect", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(560, 160), new Vector2(0, 64), Kit.L("mission_collect"), 58);
        collect.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        var collectGroup = collect.Node.AddComponent(new CanvasGroup());
        // Starts switched off; updateUI enables it once there is something to collect.
        collect.Node.AddComponent(new Pulse { amount = 0.04f, speed = 4.5f }).Enabled = false;

        // Beside the collect button while a video can shorten the trip.
        var ads = Kit.Button(panel, "Ads", ButtonStyle.Blue, new Vector2(0.5f, 0), new Vector2(400, 160), new Vector2(215, 64));
        ads.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        // Without the icon the button is still built, with an empty picture.
        ProgressKit.Picture(ads.Node, "Video", Sprites.Has("Icons/Video") ? Sprites.Get("Icons/Video") : null, new Vector2(0, 0.5f), new Vector2(86, 86), new Vector2(56, 6));
        Kit.Text(ads.Node, "Label", Kit.L("mission_hurry"), 44, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(260, 110), new Vector2(44, 6));
        // Hidden until updateUI or Update finds a running trip and a video ready.
        ads.Node.SetActive(false);

        var ui = screen.AddComponent(new UIMissionActive
        {
            animType = AnimationType.Popup,
            HideWithBackButton = true,
            collectBtn = collect,
            adsBtn = ads,
            closeBtn = close,
            timeField = time,
            timeObject = timeObject,
            completeObject = complete,
            rewardObjects = chips.Slots,
            softRewardField = chips.Soft,
            hardRewardField = chips.Hard,
            creatureImage = chips.Creature,
            nameField = name,
            descriptionField = desc,
            iconImage = icon,
            collectBtnCnv = collectGroup,
            progressFill = fill,
            rays = raysImg.Node,
            runner = runner.GetComponent<UIRect>(),
            runnerImage = runnerPic,
            destinationImage = goalPic,
            homeImage = home,
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}
