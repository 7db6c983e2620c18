using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// "Visit our community page and get gems": the button of the page for the player's language; its close button comes
/// after two seconds when the popup asks for one. A click on the page's button closes the popup.
/// </summary>
public sealed class UISocialReward : UIBase
{
    public const int Bonus = 10;
    public const float CloseDelay = 2f;

    public SocialButton[] buttons = [];
    public Label? rewardField;
    public Button? closeBtn;
    public float closeBtnTimer;
    private bool _withClose = true;

    public override void Init()
    {
        base.Init();
        foreach (var b in buttons) b.onClicked += Hide;
        closeBtn?.onClick.AddListener(Hide);
    }

    public override void Show()
    {
        if (rewardField != null) rewardField.text = Kit.LF("social_reward", Bonus);
        foreach (var b in buttons) b.Node.SetActive(true);
        bool was = Active;
        base.Show();
        if (!was && Active) ProgressScreens.BringToFront(this);
    }

    /// <summary>Shows the popup, its close button appearing after two seconds when <paramref name="withCloseBtn"/>.</summary>
    public void Show(bool withCloseBtn)
    {
        _withClose = withCloseBtn;
        closeBtnTimer = 0;
        closeBtn?.Node.SetActive(false);
        Show();
    }

    protected override void Update()
    {
        if (!Active || !_withClose || closeBtn == null || closeBtn.Node.ActiveSelf) return;
        closeBtnTimer += Engine.Time.unscaledDeltaTime;
        if (closeBtnTimer > CloseDelay) closeBtn.Node.SetActive(true);
    }

    /// <summary>
    /// The main screen's rule for the popup: from the given collection size on, while the bonus is not taken, at most
    /// twice and a day apart (the count and the time are the player's timers).
    /// </summary>
    public static bool Due(PlayerData player, long nowTicks)
    {
        var gameplay = Catalog.Gameplay;
        var timers = player.Timers;
        return gameplay != null && player.PlanetsSave.collection.Count >= gameplay.SocialsBonusActiveFromCreature
               && !timers.IsSocialRewardTaken && timers.SocialShowsNumber <= 1
               && nowTicks - timers.LastSocialsShowTime >= TimeSpan.TicksPerDay;
    }

    /// <summary>The community popups' stage: the page's picture beside the gems it pays, and the reward line under it.</summary>
    internal static Label Stage(Node panel, float height, string color, string picture)
    {
        var stage = OfferKit.Stage(panel, new Vector2(820, height), -100, Color.FromHex(color));
        ProgressKit.Picture(stage, "Page", OfferKit.Art(picture), new Vector2(0.5f, 0.5f), new Vector2(290, 290), new Vector2(-130, 10));
        OfferKit.Pulsing(stage, "Gems", "Offers/Gems", 250, new Vector2(170, 0));
        return ProgressKit.Body(panel, "Reward", "", 50, new Vector2(0.5f, 0.5f), new Vector2(800, 150), new Vector2(0, -60));
    }

    public static UISocialReward Build(Node uiRoot)
    {
        var (screen, panel, _, close) = Kit.Popup(uiRoot, "SocialReward", new Vector2(900, 1120), Kit.L("social_title"));
        var reward = Stage(panel, 440, "#3D7BD9", "Offers/Community");
        var size = new Vector2(640, 150);
        var buttons = new[]
        {
            SocialButton.Build(panel, "General", SocialButton.SocialNetworkType.FB, SocialButton.GeneralLanguages, Bonus, Color.FromHex("#9CC2FF"), new Vector2(0.5f, 0), size, new Vector2(0, 150)),
            SocialButton.Build(panel, "RegionalVK", SocialButton.SocialNetworkType.VK, SocialButton.RegionalVK, Bonus, Color.FromHex("#9CC2FF"), new Vector2(0.5f, 0), size, new Vector2(0, 150)),
            SocialButton.Build(panel, "RegionalLine", SocialButton.SocialNetworkType.Line, SocialButton.RegionalLine, Bonus, Color.FromHex("#A8F0B0"), new Vector2(0.5f, 0), size, new Vector2(0, 150)),
            SocialButton.Build(panel, "RegionalNaver", SocialButton.SocialNetworkType.Naver, SocialButton.RegionalNaver, Bonus, Color.FromHex("#A8F0B0"), new Vector2(0.5f, 0), size, new Vector2(0, 150)),
        };
        var ui = screen.AddComponent(new UISocialReward
        {
            animType = AnimationType.Popup, HideWithBackButton = true, buttons = buttons, rewardField = reward, closeBtn = close,
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}

/// <summary>The map's community bonus: one page for every language, its bonus paid once; a click closes it.</summary>
public partial class UIInstagramReward : UIBase
{
    public const int Bonus = 10;

    public SocialButton? button;
    public Label? rewardField;
    public Button? closeBtn;

    public override void Init()
    {
        base.Init();
        if (button != null) button.onClicked += Hide;
        closeBtn?.onClick.AddListener(Hide);
    }

    public override void Show()
    {
        if (Core.Player.Timers?.IsInstagramRewardTaken ?? false) return;
        if (rewardField != null) rewardField.text = Kit.LF("social_reward", Bonus);
        button?.Node.SetActive(true);
        bool was = Active;
        base.Show();
        if (!was && Active) ProgressScreens.BringToFront(this);
    }

    public static UIInstagramReward Build(Node uiRoot)
    {
        var (screen, panel, _, close) = Kit.Popup(uiRoot, "InstagramReward", new Vector2(900, 1060), Kit.L("social_title"));
        var reward = UISocialReward.Stage(panel, 420, "#D9558A", ProgressArt.Camera);
        var button = SocialButton.Build(panel, "Page", SocialButton.SocialNetworkType.Instagram, SocialButton.AllLanguages, Bonus, Color.FromHex("#FFB0CC"),
            new Vector2(0.5f, 0), new Vector2(640, 150), new Vector2(0, 70));
        var ui = screen.AddComponent(new UIInstagramReward { animType = AnimationType.Popup, HideWithBackButton = true, button = button, rewardField = reward, closeBtn = close });
        UISounds.AttachPopup(ui);
        return ui;
    }
}
