using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The popup in front of a rewarded video: it shows the video's progress and ends with the video; closing it cancels
/// the video (no reward). With the test provider it is the video itself, a second long.
/// </summary>
public partial class UIAdsLoading : UIBase
{
    public const float REQUEST_TIMEOUT = 0.5f;

    public float lastRewardedVideoTime = -100;
    public Button? closeBtn;
    public Image? loadingImg;
    public Image? progressFill;
    public Label? progressField;
    public Node? testMark;
    public AdsPlacement placement;
    public string objectId = "";
    public Action<bool>? callback;
    public float timeOfPrevRequest;
    public float waitTime;
    public float checkPeriod;
    public float progressVal;
    public bool complete;

    public override void Init()
    {
        base.Init();
        lastRewardedVideoTime = -100;
        closeBtn?.onClick.AddListener(Cancel);
    }

    /// <summary>Plays a video of <paramref name="seconds"/>; <paramref name="done"/> learns whether it was watched.</summary>
    public void Play(AdsPlacement where, string id, float seconds, Action<bool> done)
    {
        placement = where;
        objectId = id;
        callback = done;
        waitTime = MathF.Max(0.01f, seconds);
        progressVal = 0;
        complete = false;
        testMark?.SetActive(Core.Ads?.IsTest ?? false);
        Show();
        ProgressScreens.BringToFront(this);
        Draw();
    }

    /// <summary>The video was closed before its end: no reward, and the cancel is reported.</summary>
    public void Cancel()
    {
        var done = callback;
        callback = null;
        Hide();
        Core.Analytics?.SendVideoAdsCancel(objectId);
        done?.Invoke(false);
    }

    /// <summary>The video has been shown to its end.</summary>
    public void onRewardedDisplayed()
    {
        complete = true;
        lastRewardedVideoTime = Engine.Time.time;
        var done = callback;
        callback = null;
        Hide();
        done?.Invoke(true);
    }

    protected override void Update()
    {
        if (!Active || callback == null) return;
        progressVal += Engine.Time.unscaledDeltaTime / waitTime;
        if (loadingImg != null) loadingImg.Node.LocalRotation = (loadingImg.Node.LocalRotation - 240 * Engine.Time.unscaledDeltaTime) % 360;
        Draw();
        if (progressVal >= 1f) onRewardedDisplayed();
    }

    private void Draw()
    {
        float p = Math.Clamp(progressVal, 0f, 1f);
        if (progressFill != null)
        {
            var r = progressFill.rectTransform;
            r.anchorMax = new Vector2(MathF.Max(0.06f, p), 1);
        }
        if (progressField != null) progressField.text = ((int)MathF.Ceiling(MathF.Max(0, (1 - p) * waitTime))).ToString(System.Globalization.CultureInfo.InvariantCulture) + Kit.L("seconds_short");
    }

    public static UIAdsLoading Build(Node uiRoot)
    {
        var screen = Kit.Rect(uiRoot, "AdsLoading");
        screen.AddComponent(new Image { color = Color.FromHex("#0B0716").WithAlpha(0.94f) });
        UIAnimations.AddShowClips(screen);
        var panel = Kit.Rect(screen, "Content", new Vector2(0.5f, 0.5f), new Vector2(960, 1100), Vector2.Zero);
        var screenFrame = Kit.Rect(panel, "Screen", new Vector2(0.5f, 1), new Vector2(900, 620), new Vector2(0, -40), new Vector2(0.5f, 1));
        screenFrame.AddComponent(new Image { sprite = Skin.Get("UI/PanelDark"), type = ImageType.Sliced, raycastTarget = false });
        screenFrame.AddComponent(new RectMask());
        var rays = ProgressKit.Picture(screenFrame, "Rays", ProgressArt.Get(ProgressArt.Rays), new Vector2(0.5f, 0.5f), new Vector2(1100, 1100), Vector2.Zero, Color.White.WithAlpha(0.12f));
        rays.Node.AddComponent(new Spin { degreesPerSecond = 20 });
        var tv = ProgressKit.Picture(screenFrame, "Video", OfferKit.Art("Offers/Video"), new Vector2(0.5f, 0.5f), new Vector2(360, 360), new Vector2(0, 30));
        tv.Node.AddComponent(new Pulse { amount = 0.05f, speed = 4f });
        var title = Kit.Text(screenFrame, "Title", Kit.L("ads_playing"), 50, Palette.Text, new Vector2(0.5f, 0), new Vector2(600, 80), new Vector2(0, 70));
        _ = title;
        var test = Kit.Rect(screenFrame, "TestMark", new Vector2(0, 1), new Vector2(260, 70), new Vector2(160, -60));
        test.AddComponent(new Image { sprite = Skin.Get("UI/Pill"), type = ImageType.Sliced, color = Palette.Orange, raycastTarget = false });
        Kit.Text(test, "Text", Kit.L("ads_test_video"), 32, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(240, 56), new Vector2(0, 2));
        var bar = Kit.Rect(panel, "Bar", new Vector2(0.5f, 1), new Vector2(820, 56), new Vector2(0, -710), new Vector2(0.5f, 1));
        bar.AddComponent(new Image { sprite = Skin.Get("UI/BarBack"), type = ImageType.Sliced, raycastTarget = false });
        var fill = Kit.Rect(bar, "Fill");
        var fillRect = fill.GetComponent<UIRect>()!;
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = new Vector2(0.06f, 1);
        fillRect.offsetMin = new Vector2(6, 6);
        fillRect.offsetMax = new Vector2(-6, -6);
        var fillImg = fill.AddComponent(new Image { sprite = Skin.Get("UI/BarFill"), type = ImageType.Sliced, raycastTarget = false });
        var left = Kit.Text(panel, "Left", "", 44, Palette.Gold, new Vector2(0.5f, 1), new Vector2(400, 70), new Vector2(0, -800));
        var close = Kit.Button(panel, "Close", ButtonStyle.Gray, new Vector2(0.5f, 0), new Vector2(420, 130), new Vector2(0, 40), Kit.L("ads_close"), 46);
        close.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        var ui = screen.AddComponent(new UIAdsLoading
        {
            animType = AnimationType.Simple, instaShow = true, HideWithBackButton = true, closeBtn = close, loadingImg = null, progressFill = fillImg,
            progressField = left, testMark = test,
        });
        return ui;
    }
}

/// <summary>
/// A button that pays for something with a rewarded video: it shows only while a video of its placement is ready (and
/// its own condition holds); a click plays the video, and the reward follows only once it was watched.
/// </summary>
public sealed class RewardedAdsBtn : Component
{
    public Node? contentContainer;
    public Label? timerFld;
    public Button? btn;
    public AdsPlacement placement;
    public string objectId = "";

    /// <summary>The reward of a watched video.</summary>
    public Action? onWatched;

    /// <summary>An extra condition for the button to show (the offer it belongs to is open).</summary>
    public Func<bool>? condition;

    private bool _wired;
    private float _since = float.MaxValue;

    protected override void Awake()
    {
        btn ??= Node.GetComponent<Button>();
        contentContainer?.SetActive(false);
        timerFld?.Node.SetActive(false);
        Wire();
    }

    private void Wire()
    {
        if (_wired || btn == null) return;
        _wired = true;
        btn.onClick.AddListener(() => Videos.Show(placement, objectId, () => onWatched?.Invoke()));
    }

    /// <summary>Whether the button shows now.</summary>
    public bool Shows => Videos.Ready(placement) && (condition?.Invoke() ?? true);

    /// <summary>Shows or hides the button by <see cref="Shows"/>; the owner calls it when its screen opens or changes.</summary>
    public void Refresh()
    {
        bool shows = Shows;
        contentContainer?.SetActive(shows);
        if (Node.ActiveSelf != shows) Node.SetActive(shows);
    }

    /// <summary>Makes <paramref name="button"/> a video button and hides it until a video is ready.</summary>
    public static RewardedAdsBtn Attach(Button button, AdsPlacement placement, string objectId, Action onWatched, Func<bool>? condition = null)
    {
        var r = button.Node.GetComponent<RewardedAdsBtn>() ?? button.Node.AddComponent(new RewardedAdsBtn { btn = button });
        r.btn = button;
        r.placement = placement;
        r.objectId = objectId;
        r.onWatched = onWatched;
        r.condition = condition;
        r.Wire();
        r.Refresh();
        return r;
    }

    /// <summary>A hidden button has no frames: its owner's frames look again twice a second.</summary>
    public void Tick(float dt)
    {
        _since += dt;
        if (_since < 0.5f) return;
        _since = 0;
        Refresh();
    }
}
