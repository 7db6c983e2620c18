using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The rating prompt: five stars and an OK button; four or five stars send the player to the game's store page. A
/// desktop game has no store page (the setting is empty), so the prompt is never put in front of the player.
/// </summary>
public partial class UIRateUs : UIBase
{
    public Image[] stars = [];
    public Button[] starsBtn = [];
    public Button? okBtn;
    public Sprite? enabledStarSprite;
    public Sprite? disabledStarSprite;
    public bool triggeredThisSession;
    public int selectedRating = -1;

    public override void Init()
    {
        base.Init();
        for (int i = 0; i < starsBtn.Length; i++)
        {
            int index = i;
            starsBtn[i].onClick.AddListener(() => Select(index));
        }
        okBtn?.onClick.AddListener(onClickOk);
        PlayerHooks.RateUsTrigger = Trigger;
    }

    /// <summary>Stars 0 to i light up, the others fade; i is the rating chosen.</summary>
    public void Select(int index)
    {
        for (int s = 0; s < stars.Length; s++)
        {
            bool on = s <= index;
            stars[s].sprite = on ? enabledStarSprite : disabledStarSprite ?? enabledStarSprite;
            stars[s].color = on ? Color.White : new Color(1, 1, 1, 0.3f);
        }
        selectedRating = index;
        if (okBtn != null) okBtn.interactable = true;
    }

    public void onClickOk()
    {
        if (selectedRating > 2)
        {
            SocialButton.Open(StorePage);
            StoreEntries.RateUsGood = true;
        }
        Hide();
    }

    /// <summary>The store page the prompt sends a happy player to; none on the desktop.</summary>
    public static string? StorePage => Core.GameSettings?.Links?.store;

    /// <summary>
    /// Called when a creature far enough up the chain is first collected: the prompt would open once a run, while the
    /// player has not rated well, only with a store page to send them to.
    /// </summary>
    public void Trigger()
    {
        if (triggeredThisSession || StoreEntries.RateUsGood || !Platform.IsWebAddress(StorePage)) return;
        triggeredThisSession = true;
        StoreEntries.RateUsShown += 1;
        Show();
    }

    public override void Show()
    {
        bool was = Active;
        base.Show();
        if (was || !Active) return;
        foreach (var s in stars) { s.sprite = disabledStarSprite ?? enabledStarSprite; s.color = new Color(1, 1, 1, 0.3f); }
        selectedRating = -1;
        if (okBtn != null) okBtn.interactable = false;
        ProgressScreens.BringToFront(this);
    }

    public static UIRateUs Build(Node uiRoot)
    {
        var (screen, panel, _, close) = Kit.Popup(uiRoot, "RateUs", new Vector2(900, 900), Kit.L("rateus_title"));
        ProgressKit.Picture(panel, "Heart", OfferKit.Art("Offers/Heart"), new Vector2(0.5f, 1), new Vector2(180, 180), new Vector2(0, -120));
        ProgressKit.Body(panel, "Message", Kit.L("rateus_message"), 44, new Vector2(0.5f, 0.5f), new Vector2(780, 140), new Vector2(0, 40));
        var images = new Image[5];
        var buttons = new Button[5];
        for (int i = 0; i < 5; i++)
        {
            var b = Kit.IconButton(panel, "Star" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "Offers/StarOff", new Vector2(0.5f, 0.5f),
                new Vector2(130, 130), new Vector2((i - 2) * 145, -110));
            buttons[i] = b;
            images[i] = (Image)b.targetGraphic!;
        }
        var ok = Kit.Button(panel, "Ok", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(400, 140), new Vector2(0, 50), Kit.L("ok"), 52);
        ok.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        close.Node.AddComponent<CloseButton>();
        var ui = screen.AddComponent(new UIRateUs
        {
            animType = AnimationType.Popup, HideWithBackButton = true, stars = images, starsBtn = buttons, okBtn = ok,
            enabledStarSprite = OfferKit.Art("Offers/Star"), disabledStarSprite = OfferKit.Art("Offers/StarOff"),
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}

/// <summary>
/// The data notice: shown only while not yet acknowledged. The game collects no personal data, so it starts
/// acknowledged and is never put in front of the player; its OK button acknowledges and closes it half a second later.
/// </summary>
public partial class UIGDPR : UIBase
{
    public Button? okBtn;
    public bool shown = true;

    public override void Init()
    {
        base.Init();
        okBtn?.onClick.AddListener(() =>
        {
            shown = true;
            Core.WaitBefore(0.5f, Hide);
        });
    }

    public void Trigger()
    {
        if (shown) return;
        Show();
    }

    public override void Show()
    {
        bool was = Active;
        base.Show();
        if (!was && Active) ProgressScreens.BringToFront(this);
    }

    public static UIGDPR Build(Node uiRoot)
    {
        var (screen, panel, _, close) = Kit.Popup(uiRoot, "Gdpr", new Vector2(900, 980), Kit.L("gdpr_title"));
        close.Node.SetActive(false);
        ProgressKit.Picture(panel, "Shield", OfferKit.Art("Offers/Shield"), new Vector2(0.5f, 1), new Vector2(200, 200), new Vector2(0, -120));
        ProgressKit.Body(panel, "Message", Kit.L("gdpr_message"), 40, new Vector2(0.5f, 0.5f), new Vector2(780, 320), new Vector2(0, -60));
        var ok = Kit.Button(panel, "Ok", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(400, 140), new Vector2(0, 50), Kit.L("ok"), 52);
        ok.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        var ui = screen.AddComponent(new UIGDPR { animType = AnimationType.Popup, HideWithBackButton = false, okBtn = ok });
        UISounds.AttachPopup(ui);
        return ui;
    }
}
