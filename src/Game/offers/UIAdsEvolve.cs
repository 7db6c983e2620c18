using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The evolve offer: right after a creature appears on the field, a video may turn it into a creature a few steps
/// further up the collection. At most once an hour (four hours after a watched one), never on an event planet.
/// </summary>
public partial class UIAdsEvolve : UIBase
{
    public const int MinAhead = 2, MaxAhead = 6;

    public Image? creature1Image;
    public Image? creature2Image;
    public Button? evolveBtn;
    public Button? closeBtn;
    public Label? nameField;
    public CreatureView? requestedCreatureView;
    public int requestedCreatureId;
    public int nextCreatureId;
    private RewardedAdsBtn? _video;

    private static long UtcNow => Platform.Current.UtcNow.Ticks;

    public override void Init()
    {
        base.Init();
        if (evolveBtn != null) _video = RewardedAdsBtn.Attach(evolveBtn, AdsPlacement.monster_evolve, "evolve", onWatched, () => Active);
        closeBtn?.onClick.AddListener(Hide);
    }

    /// <summary>The creature the offer would turn <paramref name="creatureId"/> into, or 0 when it is not offered for it.</summary>
    public static int TargetFor(int creatureId)
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet == null || planet.IsEvent) return 0;
        if (UtcNow < StoreEntries.VideoEvolveBonusTime) return 0;
        var data = Core.GameData?.Creatures?.Get(creatureId);
        if (data == null || data.creatureRank < RemoteSettingsManager.RemoteConfigs.adsEvolveBonusCreatureId) return 0;
        int at = planet.collection.LastIndexOf(creatureId);
        if (at < 0) return 0;
        int ahead = planet.collection.Count - 1 - at;
        if (ahead < MinAhead || ahead > MaxAhead) return 0;
        int target = planet.collection[at + 1];
        return Core.GameData?.Creatures?.Get(target) != null ? target : 0;
    }

    public void Show(int creatureId, CreatureView? creatureView)
    {
        if (!Videos.Ready(AdsPlacement.monster_evolve)) return;
        int target = TargetFor(creatureId);
        if (target == 0) return;
        Present(creatureId, target, creatureView);
        StoreEntries.VideoEvolveBonusTime = UtcNow + TimeSpan.TicksPerHour;
        OfferStats.Shown?.Invoke(nameof(UIAdsEvolve));
    }

    /// <summary>Opens the offer for a creature and its target as they are.</summary>
    public void Present(int creatureId, int target, CreatureView? creatureView = null)
    {
        requestedCreatureId = creatureId;
        requestedCreatureView = creatureView;
        nextCreatureId = target;
        if (creature1Image != null) creature1Image.sprite = CreaturesBankItem.CreatureSprite(creatureId);
        if (creature2Image != null) creature2Image.sprite = CreaturesBankItem.CreatureSprite(target);
        if (nameField != null) nameField.text = Kit.L(Core.GameData?.Creatures?.Get(target)?.creatureName ?? "");
        Show();
        ProgressScreens.BringToFront(this);
        _video?.Refresh();
    }

    /// <summary>The video was watched: the creature evolves if it is still the one asked for.</summary>
    public void onWatched()
    {
        var view = requestedCreatureView;
        if (view != null && !view.IsDestroyed && view.Node.ActiveInHierarchy && view.CreatureId == requestedCreatureId) view.Evolve(nextCreatureId);
        StoreEntries.VideoEvolveBonusTime = UtcNow + 4 * TimeSpan.TicksPerHour;
        Hide();
    }

    /// <summary>A creature appeared on the field (a merge, an opened bubble): the offer, if it qualifies and nothing is in front.</summary>
    public void OfferFor(CreatureController spawned)
    {
        if (Active || GameManager.tutorialState != 0 || (Core.UI?.IsSomethingShowing() ?? true)) return;
        var view = GameManager.gameView?.creatureViews.FirstOrDefault(v => v.creatureController == spawned);
        if (view != null) Show(spawned.creatureId, view);
    }

    public static UIAdsEvolve Build(Node uiRoot)
    {
        var (screen, panel, _, close) = Kit.Popup(uiRoot, "AdsEvolve", new Vector2(920, 1060), Kit.L("ads_evolve_title"));
        var stage = OfferKit.Stage(panel, new Vector2(840, 460), -100, Color.FromHex("#3C8C5A"));
        var c1 = ProgressKit.Picture(stage, "Creature1", null, new Vector2(0.5f, 0.5f), new Vector2(250, 250), new Vector2(-250, 10));
        ProgressKit.Picture(stage, "Arrow", Skin.Get("Icons/Arrow"), new Vector2(0.5f, 0.5f), new Vector2(130, 130), new Vector2(-20, 10));
        var c2 = ProgressKit.Picture(stage, "Creature2", null, new Vector2(0.5f, 0.5f), new Vector2(320, 320), new Vector2(230, 16));
        c2.Node.AddComponent(new Pulse { amount = 0.05f, speed = 2.4f });
        var name = Kit.Text(panel, "Name", "", 56, Palette.TextDark, new Vector2(0.5f, 0.5f), new Vector2(800, 80), new Vector2(0, -110), outline: false);
        var evolve = Kit.Button(panel, "Evolve", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(600, 160), new Vector2(0, 60));
        evolve.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        Kit.Icon(evolve.Node, "Video", "Icons/Video", new Vector2(0, 0.5f), new Vector2(104, 104), new Vector2(80, 4));
        Kit.Text(evolve.Node, "Label", Kit.L("ads_evolve"), 52, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(420, 120), new Vector2(50, 4));
        var ui = screen.AddComponent(new UIAdsEvolve
        {
            animType = AnimationType.Popup, HideWithBackButton = true, creature1Image = c1, creature2Image = c2, evolveBtn = evolve, closeBtn = close, nameField = name,
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}
