/*
 * Builds and drives the popup from which a fight is started. Build lays out the nodes and hands
 * them to the component, Init wires the two action buttons, and Show fills in what stays fixed
 * while the panel is open, then subscribes to the player's money. From there Update polls the
 * cooldown through Refresh, while the price colour follows the money event. Hide and OnDestroy
 * drop the subscription. The cooldown, the payment and the fight's start belong to CarnageMode;
 * the panel asks it and redraws.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The fight's panel: what a fight is, and either the start button (no cooldown left) or the cooldown's countdown
/// with the button that pays to skip it. The skip price shows the data's digits as they stand, white and pressable
/// when the player can pay, red and disabled otherwise.
/// </summary>
public partial class UICarnagePanel : UIBase
{
    public Label? timerField;
    public Node? timerGroup;
    public Label? priceField;
    public Image? priceCoin;
    public Button? startCarnageBtn;
    public Button? removeTimerBtn;
    public Button? btnClose;
    public Label? descriptionField;
    public Image? monsterImage;
    public Node? rulesGroup;
    public Label? durationField;
    public Label? bestComboField;

    /// <summary>
    /// The record whose event is subscribed to, or null when not listening. It is kept because
    /// Core.Player can be replaced by a new object, and the handler must come off the one it was
    /// added to.
    /// </summary>
    private PlayerData? _money;
    /// <summary>
    /// The second last written to the timer label. -1 matches no running cooldown, as Refresh
    /// writes only values above zero, so the first one is drawn.
    /// </summary>
    private int _shownSeconds = -1;

    public override void Init()
    {
        base.Init();
        startCarnageBtn?.onClick.AddListener(onClickStartCarnage);
        removeTimerBtn?.onClick.AddListener(onClickRemoveTimer);
    }

    public override void Show()
    {
        // Read before base.Show so that a repeated Show on an open panel stops below, without
        // moving it or filling it again.
        bool was = Active;
        base.Show();
        if (was) return;
        Node.SetAsLastSibling();
        // The running mode's settings win over the catalogue's. With neither, the price stays
        // empty, the duration reads 0 and the combo factor is 1.
        var settings = GameManager.CarnageMode?.settings ?? Core.GameData?.Carnage;
        var price = settings?.skipPrice;
        if (priceField != null) priceField.text = price?.priceValueStr ?? "";
        if (priceCoin != null && price != null) priceCoin.sprite = Skin.Get(Kit.CoinSprite(price.priceType));
        if (descriptionField != null) descriptionField.text = Kit.LF("carnage_desc", settings?.duration ?? 0);
        if (durationField != null) durationField.text = StringsCache.GetNumber(settings?.duration ?? 0) + " " + Kit.L("seconds_short");
        // The last entry's factor is taken as the best, so this relies on the list being ordered
        // upwards. With null settings the comparison is false and 1 is used.
        var best = settings?.modificators.Count > 0 ? settings.modificators[^1].rewardModificator : 1f;
        if (bestComboField != null) bestComboField.text = UICarnageIndicator.FactorText(best);
        if (monsterImage != null)
        {
            // The event's first creature stands for the fight; without an event, creature 1 is
            // pictured.
            int id = CarnageMode.FightEvent?.eventCreatures[0] ?? 1;
            monsterImage.sprite = FieldPictures.Monster(Core.GameData?.KillableCreatures?.Get(id), id);
        }
        Listen();
        // The event reports later changes only, so the colour for the current balance is set here.
        CheckEnoughMoney();
        Refresh();
    }

    public override void Hide()
    {
        Unlisten();
        base.Hide();
    }

    /// <summary>
    /// Covers a panel destroyed while open: the record would otherwise keep calling a dead panel.
    /// </summary>
    protected override void OnDestroy() => Unlisten();

    private void Listen()
    {
        // Detaching first keeps the handler from being attached twice.
        Unlisten();
        _money = Core.Player;
        _money.PlayerMoneyChanged += CheckEnoughMoney;
    }

    private void Unlisten()
    {
        if (_money != null) _money.PlayerMoneyChanged -= CheckEnoughMoney;
        _money = null;
    }

    /// <summary>The price colour rule for the skip: white and pressable when the player can pay, else red and disabled.</summary>
    public void CheckEnoughMoney()
    {
        if (priceField != null) Kit.SetAffordable(priceField, removeTimerBtn, CarnageMode.CanPaySkip());
    }

    protected override void Update()
    {
        if (Active) Refresh();
    }

    /// <summary>The countdown while the cooldown runs; the start button exactly without it, the skip button with it.</summary>
    private void Refresh()
    {
        // Each node is switched only when its state differs from the wanted one, as this runs
        // every frame while open. The rules and the start button are wanted when not waiting, so
        // for them being equal to waiting is the wrong state: with 5 seconds left and the rules
        // active, true == true hides them.
        int left = CarnageMode.CooldownSecondsLeft;
        bool waiting = left > 0;
        if (timerGroup != null && timerGroup.ActiveSelf != waiting) timerGroup.SetActive(waiting);
        if (rulesGroup != null && rulesGroup.ActiveSelf == waiting) rulesGroup.SetActive(!waiting);
        // The text is formatted once per second, not per frame: readings of 90, 90, 89 write the
        // label twice.
        if (waiting && left != _shownSeconds && timerField != null)
        {
            _shownSeconds = left;
            timerField.text = NUtils.FormatCountdown(left);
        }
        if (startCarnageBtn != null && startCarnageBtn.Node.ActiveSelf == waiting) startCarnageBtn.Node.SetActive(!waiting);
        if (removeTimerBtn != null && removeTimerBtn.Node.ActiveSelf != waiting) removeTimerBtn.Node.SetActive(waiting);
    }

    /// <summary>The start button: the game shows no video before a fight, so it starts the fight at once.</summary>
    public void onClickStartCarnage() => onShown();

    /// <summary>Starts the cooldown and the fight, then closes the panel.</summary>
    public void onShown()
    {
        CarnageMode.StartFromPanel();
        Hide();
    }

    /// <summary>Pays the skip price and clears the cooldown; the start button shows at once.</summary>
    public void onClickRemoveTimer()
    {
        // A refused payment leaves the panel as it was, with no sound.
        if (!CarnageMode.SkipCooldown()) return;
        UISounds.Play(UISoundType.CrystalOpen);
        Refresh();
    }

    public static UICarnagePanel Build(Node uiRoot)
    {
        var (screen, panel, _, close) = ProgressKit.ClosablePopup(uiRoot, "CarnagePanel", new Vector2(940, 1240), "carnage_title");

        // The shared centre of the picture group; the monster lands at (0, 240) and the swords at
        // (-250, 160) and (250, 160).
        var art = new Vector2(0, 250);
        var rays = ProgressKit.Picture(panel, "Rays", ProgressArt.Get(ProgressArt.Rays), new Vector2(0.5f, 0.5f), new Vector2(700, 700), art, Palette.Red.WithAlpha(0.55f));
        rays.Node.AddComponent(new Spin { degreesPerSecond = 18 });
        ProgressKit.Picture(panel, "Glow", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 0.5f), new Vector2(520, 520), art, Palette.Orange.WithAlpha(0.7f), preserveAspect: false);
        var monster = ProgressKit.Picture(panel, "Monster", null, new Vector2(0.5f, 0.5f), new Vector2(330, 330), art + new Vector2(0, -10));
        monster.Node.AddComponent(new HandBob { amplitude = 10, speed = 3 });
        Kit.Icon(panel, "SwordsLeft", CarnagePictures.Icon, new Vector2(0.5f, 0.5f), new Vector2(170, 170), art + new Vector2(-250, -90));
        Kit.Icon(panel, "SwordsRight", CarnagePictures.Icon, new Vector2(0.5f, 0.5f), new Vector2(170, 170), art + new Vector2(250, -90));

        var desc = ProgressKit.Body(panel, "Description", "", Kit.BodySize, new Vector2(0.5f, 0.5f), new Vector2(820, 190), new Vector2(0, -90));

        // What a fight is made of, in place of the countdown while a fight can start: its time and its best combo.
        var rules = Kit.Rect(panel, "Rules", new Vector2(0.5f, 0.5f), new Vector2(760, 110), new Vector2(0, -275));
        // Centres at -190 and 190 with a chip width of 340 leave a gap of 40 between the two.
        var timeChip = Chip(rules, "Time", "Icons/Timer", new Vector2(-190, 0));
        var comboChip = Chip(rules, "Combo", CarnagePictures.Icon, new Vector2(190, 0));

        // Takes the same spot as the rules, so the two must never show together; Refresh swaps
        // them.
        var timerGroup = Kit.Rect(panel, "Cooldown", new Vector2(0.5f, 0.5f), new Vector2(640, 120), new Vector2(0, -275));
        timerGroup.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Palette.PanelDark, raycastTarget = false });
        Kit.Icon(timerGroup, "Clock", "Icons/Timer", new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(30, 0));
        Kit.Text(timerGroup, "Caption", Kit.L("carnage_next_in"), 34, Palette.TextMuted, new Vector2(0.5f, 0.5f), new Vector2(500, 44), new Vector2(40, 26));
        var timer = Kit.Text(timerGroup, "Time", "", 50, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(500, 62), new Vector2(40, -18));
        timerGroup.SetActive(false);

        var start = Kit.Button(panel, "Start", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(560, 160), new Vector2(0, 70), Kit.L("carnage_start"), 64);
        // With the pivot on the bottom edge, the offset of 70 is the gap below the button, which
        // spans 70 to 230 above the panel's bottom.
        start.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);

        // Lies exactly over the start button, so it begins hidden and Refresh shows one of them.
        var skip = Kit.Button(panel, "Skip", ButtonStyle.Blue, new Vector2(0.5f, 0), new Vector2(560, 160), new Vector2(0, 70));
        skip.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        Kit.Text(skip.Node, "Label", Kit.L("carnage_skip"), 50, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(300, 110), new Vector2(-100, 4));
        // Has no sprite yet: Show picks it by the price's money type.
        var coin = ProgressKit.Picture(skip.Node, "Coin", null, new Vector2(0.5f, 0.5f), new Vector2(72, 72), new Vector2(110, 4));
        var price = Kit.Text(skip.Node, "Price", "", 52, Palette.PriceOk, new Vector2(0.5f, 0.5f), new Vector2(130, 90), new Vector2(210, 4), TextAlign.Left);
        skip.Node.SetActive(false);

        var ui = screen.AddComponent(new UICarnagePanel
        {
            animType = AnimationType.Popup,
            HideWithBackButton = true,
            timerField = timer,
            timerGroup = timerGroup,
            priceField = price,
            priceCoin = coin,
            startCarnageBtn = start,
            removeTimerBtn = skip,
            btnClose = close,
            descriptionField = desc,
            monsterImage = monster,
            rulesGroup = rules,
            durationField = timeChip,
            bestComboField = comboChip,
        });
        UISounds.AttachPopup(ui);
        return ui;
    }

    /// <summary>A dark rounded chip with an icon and a short figure.</summary>
    private static Label Chip(Node parent, string name, string icon, Vector2 at)
    {
        var chip = Kit.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(340, 104), at);
        chip.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Palette.PanelDark, raycastTarget = false });
        Kit.Icon(chip, "Icon", icon, new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(24, 0));
        var text = Kit.Text(chip, "Text", "", 48, Palette.Gold, new Vector2(0, 0.5f), new Vector2(200, 84), new Vector2(124, 0), TextAlign.Left);
        // The pivot moves to the left edge so that the text begins at 124, past the icon, and ends
        // at 324 within the chip's 340.
        text.rectTransform.pivot = new Vector2(0, 0.5f);
        return text;
    }
}

/// <summary>Names of the fight's pictures.</summary>
public static class CarnagePictures
{
    public const string Icon = "Icons/Carnage";
}
