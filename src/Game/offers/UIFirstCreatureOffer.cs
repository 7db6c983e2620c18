using System.Globalization;
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The first-creature offer: six of a new epoch's first creature and gems. Offered once, when an epoch of the fourth
/// level is unlocked; turned down, it comes back for one hour at a second price, with its button in the right-hand
/// column. Its start time is 0 before it was offered, the decline's time while the hour runs, 1 once bought.
/// </summary>
public static class FirstCreatureOffer
{
    public const long WindowTicks = TimeSpan.TicksPerHour;
    public const int CreatureCount = 6;

    /// <summary>The start time that marks the offer bought: long past, and never offered again.</summary>
    public const long BoughtMark = 1;

    public static long Start => Core.Player.Timers.firstCreatureOfferTime;

    public static long EndTicks => Start + WindowTicks;

    public static int Creature => StoreEntries.FirstCreatureOfferCreature;

    /// <summary>Never offered yet and the one-time product for sale.</summary>
    public static bool CanOfferOneTime => Start == 0 && OfferClock.Ready && Products.Available(Products.FirstCreatureOffer1);

    /// <summary>The hour after the decline runs and the timed product is for sale.</summary>
    public static bool TimedRunning =>
        Start > BoughtMark && OfferClock.Ready && EndTicks > OfferClock.Now && Products.Available(Products.FirstCreatureOffer2);

    /// <summary>An epoch of the fourth level was unlocked: the one-time offer for its first creature.</summary>
    public static void Request(int planetId, int epochId)
    {
        if (!CanOfferOneTime) return;
        Core.UI?.firstCreatureOffer?.ShowOneTime(planetId, epochId);
    }

    /// <summary>The one-time offer was turned down: its hour starts.</summary>
    public static void Decline()
    {
        if (Start != 0 || !OfferClock.Ready) return;
        Core.Player.Timers.firstCreatureOfferTime = OfferClock.Now;
        Core.Player.CallOnChanged();
    }

    public static void MarkBought() => Core.Player.Timers.firstCreatureOfferTime = BoughtMark;

    /// <summary>Six of the offer's creature, boxed: on the field when the current planet has its epoch, else on the planet that has it.</summary>
    public static void GiveCreatures()
    {
        int id = Creature;
        var epoch = Core.GameData?.Epochs?.TryGetByCreatureId(id);
        var planets = Core.Player.PlanetsSave;
        if (epoch == null || planets == null)
        {
            Log.Error("First-creature offer: no epoch holds creature " + id.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var current = planets.CurrentPlanet;
        if (current != null && current.epochs.Contains(epoch.id))
        {
            for (int i = 0; i < CreatureCount; i++) FieldLink.Current.AddCreatureRandomPosition(id, false);
            return;
        }
        var owner = planets.planets.FirstOrDefault(p => p != null && p.epochs.Contains(epoch.id)) ?? current;
        if (owner == null) return;
        for (int i = 0; i < CreatureCount; i++) owner.AddCreature(id, inBox: true);
    }
}

/// <summary>The first-creature offer's popup, in its one-time mode (no timer; closing asks first) or its timed mode.</summary>
public partial class UIFirstCreatureOffer : OfferPopup
{
    public int planetId;
    public int epochId;
    public bool oneTime;
    public Image[] creatureImages = [];
    public Label? nameField;
    public Label? creaturesRow;
    public Label? gemsRow;
    public ProductBuyButton? oneTimeBtn;
    public ProductBuyButton? timerBtn;
    public Node? oneTimeMarker;

    protected override long? EndTicks => oneTime ? null : FirstCreatureOffer.EndTicks;

    public override void Init()
    {
        base.Init();
        PlayerHooks.EpochOfferRequest = FirstCreatureOffer.Request;
    }
    protected override string[] ProductIds => [Products.FirstCreatureOffer1, Products.FirstCreatureOffer2];

    private void Remember(int planet, int epoch)
    {
        planetId = planet;
        epochId = epoch;
        var first = Core.GameData?.Epochs?.TryGetById(epoch)?.creatures.FirstOrDefault() ?? 0;
        if (first != 0) StoreEntries.FirstCreatureOfferCreature = first;
    }

    public void ShowOneTime(int planet, int epoch)
    {
        Remember(planet, epoch);
        oneTime = true;
        Open();
    }

    public void ShowTimer(int planet, int epoch)
    {
        Remember(planet, epoch);
        oneTime = false;
        if (!FirstCreatureOffer.TimedRunning) return;
        Open();
    }

    private void Open()
    {
        if (!Products.Available(oneTime ? Products.FirstCreatureOffer1 : Products.FirstCreatureOffer2)) return;
        Fill();
        base.Show();
    }

    /// <summary>A plain show opens the mode the offer is in now.</summary>
    public override void Show()
    {
        if (Active) return;
        if (FirstCreatureOffer.TimedRunning) ShowTimer(planetId, epochId);
        else if (FirstCreatureOffer.CanOfferOneTime) ShowOneTime(planetId, epochId);
    }

    private void Fill()
    {
        int id = FirstCreatureOffer.Creature;
        var sprite = CreaturesBankItem.CreatureSprite(id);
        foreach (var img in creatureImages) img.sprite = sprite;
        string name = Kit.L(Core.GameData?.Creatures?.Get(id)?.creatureName ?? "");
        if (nameField != null) nameField.text = name;
        if (creaturesRow != null)
        {
            creaturesRow.text = Kit.LF("offer_creatures_row", FirstCreatureOffer.CreatureCount, name);
            var icon = creaturesRow.Node.Parent?.Find("Icon")?.GetComponent<Image>();
            if (icon != null) icon.sprite = sprite;
        }
        var product = Products.Get(oneTime ? Products.FirstCreatureOffer1 : Products.FirstCreatureOffer2);
        var gems = product?.rewards.FirstOrDefault(r => r?.type == RewardType.MoneyHard);
        if (gemsRow != null)
        {
            gemsRow.Node.Parent!.SetActive(gems != null);
            if (gems != null) gemsRow.text = Kit.LF("offer_reward_gems", gems.HardAmount(fromInApp: true).ToString());
        }
        oneTimeBtn?.Node.SetActive(oneTime);
        timerBtn?.Node.SetActive(!oneTime);
        oneTimeMarker?.SetActive(oneTime);
    }

    /// <summary>Timed: closes. One-time: asks first, since the offer will not come back at this price.</summary>
    public override void OnClose()
    {
        if (!oneTime)
        {
            Hide();
            return;
        }
        var confirm = Core.UI?.confirmOneTimeOffer;
        if (confirm == null)
        {
            GiveUp();
            return;
        }
        confirm.Ask(GiveUp);
    }

    /// <summary>The one-time offer is turned down: the popup closes and the timed hour starts.</summary>
    public void GiveUp()
    {
        Hide();
        FirstCreatureOffer.Decline();
        OfferColumn.Current?.RefreshAll();
    }

    public static UIFirstCreatureOffer Build(Node uiRoot)
    {
        var p = OfferKit.Popup(uiRoot, "FirstCreatureOffer", "offer_first_creature_title", new Vector2(960, 1400), Color.FromHex("#2E9C6A"), 600, null, 10);
        p.Picture.Node.SetActive(false);
        var images = new Image[FirstCreatureOffer.CreatureCount];
        for (int i = 0; i < images.Length; i++)
        {
            int col = i % 3, row = i / 3;
            var pos = new Vector2((col - 1) * 250, 110 - row * 210 + (col == 1 ? 16 : 0));
            var shadow = ProgressKit.Picture(p.Hero, "Shadow" + i.ToString(CultureInfo.InvariantCulture), ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 0.5f),
                new Vector2(230, 90), pos + new Vector2(0, -84), Color.Black.WithAlpha(0.25f), preserveAspect: false);
            _ = shadow;
            images[i] = ProgressKit.Picture(p.Hero, "Creature" + i.ToString(CultureInfo.InvariantCulture), null, new Vector2(0.5f, 0.5f), new Vector2(210, 210), pos);
            images[i].Node.AddComponent(new Pulse { amount = 0.04f, speed = 2f + i * 0.35f });
        }
        var name = Kit.Text(p.Hero, "Name", "", 54, Palette.Text, new Vector2(0.5f, 0), new Vector2(760, 76), new Vector2(0, 70));
        var badge = OfferKit.Burst(p.Hero, "×" + FirstCreatureOffer.CreatureCount.ToString(CultureInfo.InvariantCulture), new Vector2(1, 0), 170, new Vector2(-24, 20), 60);
        _ = badge;
        var marker = Kit.Rect(p.Hero, "OneTime", new Vector2(0, 1), new Vector2(340, 80), new Vector2(24, -24));
        marker.AddComponent(new Image { sprite = Skin.Get("UI/Ribbon"), type = ImageType.Sliced, raycastTarget = false });
        marker.LocalRotation = 4;
        var markerText = Kit.Fill(marker, "Text", Kit.L("offer_one_time"), 34, Palette.Text);
        markerText.rectTransform.Stretch(40, 14, 40, 10);
        var creatures = OfferKit.RewardRow(p.Body, "Creatures", OfferKit.Art("Offers/Box"), "", new Vector2(0, -4));
        var gems = OfferKit.RewardRow(p.Body, "Gems", OfferKit.Art("Offers/Gems"), "", new Vector2(0, -124));
        var one = OfferKit.BuyButton(p.Body, "BuyOneTime", Products.FirstCreatureOffer1, new Vector2(0.5f, 0), new Vector2(560, 160), new Vector2(0, 60));
        var timed = OfferKit.BuyButton(p.Body, "BuyTimed", Products.FirstCreatureOffer2, new Vector2(0.5f, 0), new Vector2(560, 160), new Vector2(0, 60));
        var ui = p.Screen.AddComponent(new UIFirstCreatureOffer
        {
            animType = AnimationType.Popup, HideWithBackButton = true, closeBtn = p.Close, timerField = p.Timer, timerPill = p.TimerPill,
            creatureImages = images, nameField = name, creaturesRow = creatures, gemsRow = gems, oneTimeBtn = one, timerBtn = timed, oneTimeMarker = marker,
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}

/// <summary>"Give up this offer for good?": its button turns the one-time offer down, the other keeps it open.</summary>
public partial class UIOneTimeOfferConfirm : UIBase
{
    public Button? yesBtn;
    public Button? noBtn;
    private Action? _onYes;

    public override void Init()
    {
        base.Init();
        yesBtn?.onClick.AddListener(() =>
        {
            var yes = _onYes;
            _onYes = null;
            Hide();
            yes?.Invoke();
        });
        noBtn?.onClick.AddListener(Hide);
    }

    public void Ask(Action onYes)
    {
        _onYes = onYes;
        Show();
        ProgressScreens.BringToFront(this);
    }

    public static UIOneTimeOfferConfirm Build(Node uiRoot)
    {
        var (screen, panel, _, close) = Kit.Popup(uiRoot, "OneTimeOfferConfirm", new Vector2(880, 900), Kit.L("offer_confirm_title"));
        ProgressKit.Picture(panel, "Hourglass", OfferKit.Art("Offers/Hourglass"), new Vector2(0.5f, 1), new Vector2(200, 200), new Vector2(0, -130));
        var msg = ProgressKit.Body(panel, "Message", Kit.L("offer_confirm_message"), 44, new Vector2(0.5f, 0.5f), new Vector2(760, 220), new Vector2(0, -60));
        _ = msg;
        var yes = Kit.Button(panel, "Yes", ButtonStyle.Gray, new Vector2(0.5f, 0), new Vector2(350, 130), new Vector2(-190, 60), Kit.L("offer_confirm_yes"), 44);
        yes.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        var no = Kit.Button(panel, "No", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(350, 130), new Vector2(190, 60), Kit.L("offer_confirm_no"), 44);
        no.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        close.onClick.AddListener(() => screen.GetComponent<UIBase>()?.Hide());
        var ui = screen.AddComponent(new UIOneTimeOfferConfirm { animType = AnimationType.Popup, HideWithBackButton = true, yesBtn = yes, noBtn = no });
        UISounds.AttachPopup(ui);
        return ui;
    }
}

/// <summary>The first-creature offer's button: shown while its hour runs.</summary>
public sealed class FirstCreatureOfferButton : OfferButton
{
    public override bool ShouldShow()
    {
        bool show = FirstCreatureOffer.TimedRunning && !(Core.Player.PlanetsSave?.CurrentPlanet?.IsEvent ?? false);
        // The button shows the creature the offer is for.
        if (show && Node.Find("Tile")?.Find("Picture")?.GetComponent<Image>() is { } picture)
            picture.sprite = CreaturesBankItem.CreatureSprite(FirstCreatureOffer.Creature) ?? picture.sprite;
        return show;
    }

    protected override long? EndTicks => FirstCreatureOffer.EndTicks;

    protected override void OnClick()
    {
        var ui = Core.UI?.firstCreatureOffer;
        ui?.ShowTimer(ui.planetId, ui.epochId);
    }
}
