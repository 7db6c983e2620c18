using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// The fight's pay-out: the score as event money, taken once. The doubled take follows a rewarded video and shows
/// only while a video provider has one ready; without one the screen has the plain take alone. Every way out pays:
/// the back key takes, and a screen closed otherwise pays what it offered.
/// </summary>
public partial class UICarnageReward : UIBase
{
    public Label? totalRewardField;
    public Image? rewardCoin;
    public Button? takeBtn;
    public Button? takeX2Btn;
    public BigInt totalMoney = BigInt.Zero;

    public UIRect? panel;

    public const float ShortHeight = 1060, TallHeight = 1230;

    private bool _pending;

    /// <summary>An offer is on screen and not yet paid.</summary>
    public bool HasPendingReward => _pending;

    public override void Init()
    {
        base.Init();
        takeBtn?.onClick.AddListener(onClickTake);
        takeX2Btn?.onClick.AddListener(onClickTakeX2);
        FieldHooks.ShowCarnageReward = Show;
    }

    protected override void OnDestroy()
    {
        if (FieldHooks.ShowCarnageReward == Show) FieldHooks.ShowCarnageReward = null;
    }

    /// <summary>Offers <paramref name="score"/> (a fight's one score: an offer made again replaces the open one).</summary>
    public void Show(BigInt score)
    {
        totalMoney = score;
        _pending = true;
        if (totalRewardField != null) totalRewardField.text = NUtils.FormatMoney(totalMoney);
        if (rewardCoin != null) rewardCoin.sprite = Skin.Get(Kit.CoinSprite(MoneyType.EventSoft));
        bool x2 = Core.Ads.IsVideoReady(AdsPlacement.carnage_mode_2x);
        takeX2Btn?.Node.SetActive(x2);
        // The panel grows by the doubled take's row when it shows, so no gap is left without it.
        if (panel != null) panel.sizeDelta = new Vector2(panel.sizeDelta.X, x2 ? TallHeight : ShortHeight);
        bool was = Active;
        base.Show();
        if (!was) Node.SetAsLastSibling();
    }

    /// <summary>The take: the score once, then the screen closes (also the back key).</summary>
    public void onClickTake() => Pay(1);

    /// <summary>The doubled take: a rewarded video first, whose completion pays twice.</summary>
    public void onClickTakeX2()
    {
        if (!_pending) return;
        Core.Ads.ShowRewarded(onShown, AdsPlacement.carnage_mode_2x, "carnage");
    }

    /// <summary>The doubling offer's completion: twice the score, then the screen closes.</summary>
    public void onShown() => Pay(2);

    private void Pay(int factor)
    {
        if (_pending)
        {
            _pending = false;
            Core.Player.AddMoney(MoneyType.EventSoft, totalMoney * factor, GameCategory.game_event, GameScreen.game, "carnage_reward");
            Log.Info("Carnage: reward taken, " + (totalMoney * factor) + " event money");
        }
        base.Hide();
    }

    /// <summary>Closing by any way pays the offer once.</summary>
    public override void Hide()
    {
        if (Active && _pending) Pay(1);
        else base.Hide();
    }

    public static UICarnageReward Build(Node uiRoot)
    {
        var (screen, panel, _) = ProgressKit.Popup(uiRoot, "CarnageReward", new Vector2(920, ShortHeight), "carnage_reward_title");
        // The picture, the text and the amount hang from the top; the buttons stand on the bottom.
        var top = new Vector2(0.5f, 1);
        var art = new Vector2(0, -340);
        var rays = ProgressKit.Picture(panel, "Rays", ProgressArt.Get(ProgressArt.Rays), top, new Vector2(720, 720), art, Palette.Gold.WithAlpha(0.7f));
        rays.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        rays.Node.AddComponent(new Spin { degreesPerSecond = 14 });
        var glow = ProgressKit.Picture(panel, "Glow", ProgressArt.Get(ProgressArt.Glow), top, new Vector2(520, 520), art, Color.White.WithAlpha(0.8f), preserveAspect: false);
        glow.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var pile = Kit.Icon(panel, "Coin", null, top, new Vector2(300, 300), art);
        pile.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var swords = Kit.Icon(panel, "Swords", CarnagePictures.Icon, top, new Vector2(150, 150), art + new Vector2(150, -110));
        swords.rectTransform.pivot = new Vector2(0.5f, 0.5f);

        var desc = ProgressKit.Body(panel, "Description", Kit.L("carnage_reward_desc"), Kit.BodySize, top, new Vector2(800, 110), new Vector2(0, -630));
        desc.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var plate = Kit.Rect(panel, "AmountPlate", top, new Vector2(700, 130), new Vector2(0, -765), new Vector2(0.5f, 0.5f));
        plate.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Palette.PanelDark, raycastTarget = false });
        var amount = Kit.Fill(plate, "Amount", "0", 80, Palette.Gold);
        amount.rectTransform.Stretch(24, 8, 24, 8);

        var take = Kit.Button(panel, "Take", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(520, 150), new Vector2(0, 50), Kit.L("carnage_take"), 56);
        take.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        var takeX2 = Kit.Button(panel, "TakeX2", ButtonStyle.Orange, new Vector2(0.5f, 0), new Vector2(520, 150), new Vector2(0, 215));
        takeX2.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        Kit.Icon(takeX2.Node, "Video", "Icons/Video", new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(64, 4));
        Kit.Text(takeX2.Node, "Label", Kit.L("carnage_take_x2"), 54, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(360, 110), new Vector2(40, 4));
        takeX2.Node.SetActive(false);

        var ui = screen.AddComponent(new UICarnageReward
        {
            animType = AnimationType.Popup,
            HideWithBackButton = true,
            totalRewardField = amount,
            rewardCoin = pile,
            takeBtn = take,
            takeX2Btn = takeX2,
            panel = panel.GetComponent<UIRect>(),
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}
