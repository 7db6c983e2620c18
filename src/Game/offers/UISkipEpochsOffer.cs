using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The skip-epochs offer: on a newly reached planet (not the first, not an event planet) that still has only its first
/// epoch, the first two epochs with all their creatures at once. Offered once per planet, through the deferred popups.
/// </summary>
public static class SkipEpochsOffer
{
    /// <summary>The current planet is one the offer is for.</summary>
    public static bool Fits(PlanetSave? planet) =>
        planet != null && planet.planetId != 1 && !planet.IsEvent && planet.epochs.Count == 1;

    /// <summary>Queues the popup for the current planet once (the planet is marked at once).</summary>
    public static bool Check()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (!Fits(planet) || StoreEntries.IsSkipEpochsOfferShown(planet!.planetId) || !Products.Available(Products.SkipEpochsOffer)) return false;
        int id = planet.planetId;
        StoreEntries.SetSkipEpochsOfferShown(id, true);
        Core.UI?.ShowOrder(() => Core.UI?.skipEpochsOffer?.ShowFor(id));
        return true;
    }

    /// <summary>The button shows on a planet the offer was put to while it still fits.</summary>
    public static bool ButtonShows
    {
        get
        {
            var planet = Core.Player.PlanetsSave?.CurrentPlanet;
            return Fits(planet) && StoreEntries.IsSkipEpochsOfferShown(planet!.planetId) && Products.Available(Products.SkipEpochsOffer);
        }
    }
}

public partial class UISkipEpochsOffer : OfferPopup
{
    public int planetId;
    public Image? planetImage;
    public Label? messageField;
    public Label? epochsRow;
    public Label? creaturesRow;
    public Image? creatureIcon;
    private PlayerData? _player;

    protected override long? EndTicks => null;
    protected override string[] ProductIds => [Products.SkipEpochsOffer];

    protected override void PlayerChangesStart()
    {
        _player = Core.Player;
        _player.OnCurrentPlanetChanged += OnPlanetChanged;
        Core.GameSceneChecks += OnPlanetChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_player != null) _player.OnCurrentPlanetChanged -= OnPlanetChanged;
        Core.GameSceneChecks -= OnPlanetChanged;
    }

    private static void OnPlanetChanged() => SkipEpochsOffer.Check();

    /// <summary>Opens for a planet (the one stored for the request), with a ready store and record and a known planet.</summary>
    public void ShowFor(int planet)
    {
        if (!Products.Available(Products.SkipEpochsOffer) || !Core.Player.Initialized || Catalog.Planet(planet) == null) return;
        StoreEntries.SkipEpochsOfferPlanet = planet;
        planetId = planet;
        Fill();
        base.Show();
    }

    public override void Show() => ShowFor(Core.Player.PlanetsSave?.currentPlanetId ?? StoreEntries.SkipEpochsOfferPlanet);

    protected override void OnBought(AppStoreProduct product)
    {
        Hide();
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet != null && planet.epochs.Contains(2)) FieldLink.Current.SelectEpoch(2, true);
    }

    private void Fill()
    {
        if (planetImage != null) planetImage.sprite = ProgressArt.Planet(planetId, false);
        var epochs = Core.GameData?.Epochs;
        string planetName = Kit.L(Catalog.Planet(planetId)?.planetName ?? "");
        if (messageField != null) messageField.text = Kit.LF("offer_skip_message", planetName);
        string e1 = Kit.L(epochs?.TryGetById(1)?.epochName ?? ""), e2 = Kit.L(epochs?.TryGetById(2)?.epochName ?? "");
        if (epochsRow != null) epochsRow.text = Kit.LF("offer_skip_epochs", e1, e2);
        int final = epochs?.TryGetById(2)?.creatures.LastOrDefault() ?? 0;
        string finalName = Kit.L(Core.GameData?.Creatures?.Get(final)?.creatureName ?? "");
        if (creaturesRow != null) creaturesRow.text = Kit.LF("offer_creatures_row", 2, finalName);
        if (creatureIcon != null) creatureIcon.sprite = CreaturesBankItem.CreatureSprite(final);
    }

    public static UISkipEpochsOffer Build(Node uiRoot)
    {
        var p = OfferKit.Popup(uiRoot, "SkipEpochsOffer", "product_skip_epochs_offer", new Vector2(960, 1440), Color.FromHex("#2F6FD0"), 540, null, 10);
        p.Picture.Node.SetActive(false);
        var planet = ProgressKit.Picture(p.Hero, "Planet", null, new Vector2(0.5f, 0.5f), new Vector2(400, 400), new Vector2(-90, 10));
        planet.Node.AddComponent(new Spin { degreesPerSecond = 4 });
        var arrows = ProgressKit.Picture(p.Hero, "Arrows", OfferKit.Art("Offers/SkipEpochs"), new Vector2(0.5f, 0.5f), new Vector2(300, 300), new Vector2(200, 0));
        arrows.Node.AddComponent(new Pulse { amount = 0.06f, speed = 3f });
        var message = ProgressKit.Body(p.Body, "Message", "", 46, new Vector2(0.5f, 1), new Vector2(820, 120), new Vector2(0, -40));
        var epochs = OfferKit.RewardRow(p.Body, "Epochs", Skin.Get("Icons/Epochs"), "", new Vector2(0, -110));
        var creatures = OfferKit.RewardRow(p.Body, "Creatures", null, "", new Vector2(0, -230));
        var icon = creatures.Node.Parent!.Find("Icon")!.GetComponent<Image>();
        OfferKit.BuyButton(p.Body, "Buy", Products.SkipEpochsOffer, new Vector2(0.5f, 0), new Vector2(560, 160), new Vector2(0, 60));
        var ui = p.Screen.AddComponent(new UISkipEpochsOffer
        {
            animType = AnimationType.Popup, HideWithBackButton = true, closeBtn = p.Close, timerField = p.Timer, timerPill = p.TimerPill,
            planetImage = planet, messageField = message, epochsRow = epochs, creaturesRow = creatures, creatureIcon = icon,
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}

/// <summary>The skip-epochs offer's button: on a planet the offer was put to, while it still has only its first epoch.</summary>
public sealed class SkipEpochsOfferButton : OfferButton
{
    public override bool ShouldShow() => SkipEpochsOffer.ButtonShows;

    protected override void OnClick() => Core.UI?.skipEpochsOffer?.Show();
}
