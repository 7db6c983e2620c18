/*
 * Creates the nodes of the game's interface with fixed layout numbers and hands the finished
 * controls to the UI components through their fields. Register queues the builders in
 * GameScenes.PreloadBuilders; each takes the root node and adds its nodes under it. The main
 * screen and the top bar attach their component last. Popups start in Popup or Question, which
 * make the frame, and end in Finish, which attaches the component and its show behaviour. The
 * registration flag is the state kept here; CreaturePicture fills in a creature's sprite when its
 * node is enabled.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// Lays out the main screen, the top bar, the bank and the popups in code. The order of building is the order of
/// drawing: the main screen, the tutorial hand, the bank, the top bar, then the popups (a popup that opens comes to
/// the front).
/// </summary>
public static class ScreenBuilders
{
    private static bool _registered;

    /// <summary>
    /// Adds the builders to the interface root's scene (once), in drawing order. A subsystem's screens are built by a
    /// builder in its own folder, added here.
    /// </summary>
    public static void Register()
    {
        // The flag lives as long as the process, and nothing here clears it. Without it a second
        // call would queue every builder again, and each screen would be built twice.
        if (_registered) return;
        _registered = true;
        GameScenes.PreloadBuilders.Add(ProgressScreens.Build);
        GameScenes.PreloadBuilders.Add(FieldScene.BuildInterface);
        GameScenes.PreloadBuilders.Add(BuildMain);
        GameScenes.PreloadBuilders.Add(root => EpochHints.Build(root));
        // The carnage screens are queued in two parts: the indicator before BuildPopups, so popups
        // draw over it, and their own popups after it.
        GameScenes.PreloadBuilders.Add(CarnageScreens.BuildIndicator);
        GameScenes.PreloadBuilders.Add(BuildPopups);
        GameScenes.PreloadBuilders.Add(MissionScreens.Build);
        GameScenes.PreloadBuilders.Add(CarnageScreens.BuildPopups);
        GameScenes.PreloadBuilders.Add(root => UISlots.Build(root));
        GameScenes.PreloadBuilders.Add(ChanceScreens.Build);
        GameScenes.PreloadBuilders.Add(OffersScreens.Build);
        GameScenes.PreloadBuilders.Add(SocialScreens.Build);
        GameScenes.PreloadBuilders.Add(GameEventScreens.Build);
        GameScenes.PreloadBuilders.Add(DesktopScreens.Build);
        GameScenes.PreloadBuilders.Add(DebugScreens.Install);
    }

    /// <summary>
    /// One list entry for four builds, so no other subsystem's screen can land between them. The
    /// money buttons come last, which keeps the balances drawn above the bank.
    /// </summary>
    private static void BuildMain(Node root)
    {
        BuildGame(root);
        TutorialPanel.Build(root);
        UIBank.Build(root);
        BuildMoneyButtons(root);
    }

    /// <summary>
    /// For popups made with Finish this order counts only until one is shown, because its onShow
    /// handler then moves it to the last sibling place.
    /// </summary>
    private static void BuildPopups(Node root)
    {
        BuildCreatures(root);
        BuildUpgrades(root);
        BuildCollection(root);
        UICreatureCard.Build(root);
        BuildSettings(root);
        BuildNoSpace(root);
        BuildReset(root);
        BuildQuit(root);
        BuildRewardPopup(root);
        BuildNotEnoughMoney(root);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    // ---- main screen ----

    public static UIGame BuildGame(Node root)
    {
        var screen = Kit.Rect(root, "Game");
        // UIBase looks for the AnimationPlayer on the screen's own node and plays clips by name,
        // so the clips belong on this node and not on a child.
        UIAnimations.AddShowClips(screen);

        var strip = Kit.Rect(screen, "EpochStrip");
        var sr = strip.GetComponent<UIRect>()!;
        // Both anchors lie on the top edge, so the offsets give a band 120 high (356 - 236) that
        // follows the screen's width. The 200 kept free on the right clears the collection button
        // of the top bar, which reaches 188 in (24 + 164).
        sr.anchorMin = V(0, 1);
        sr.anchorMax = V(1, 1);
        sr.pivot = V(0.5f, 1);
        sr.offsetMin = V(24, -356);
        sr.offsetMax = V(-200, -236);
        var epochs = strip.AddComponent<EpochsList>();

        // Bottom bar of an ordinary planet.
        var shade = Kit.Rect(screen, "BottomShade");
        var shr = shade.GetComponent<UIRect>()!;
        // Anchored from left to right with a sizeDelta of 0 in x, the shade is as wide as the
        // screen and 330 high. It is built before the bottom panel so that the buttons draw over
        // it, and it takes no raycasts.
        shr.anchorMin = V(0, 0);
        shr.anchorMax = V(1, 0);
        shr.pivot = V(0.5f, 0);
        shr.sizeDelta = V(0, 330);
        shr.anchoredPosition = Vector2.Zero;
        shade.AddComponent(new Image { sprite = Skin.Get("UI/Shade"), raycastTarget = false });

        var bottom = Kit.Rect(screen, "BottomPanel");
        // One size for the menu buttons of both bottom bars. The outer button covers 16 to 192
        // from the left edge and the next starts at 204, a gap of 12; the right side mirrors this
        // with -16 and -204. A change of width has to move the inner offsets too.
        var size = V(176, 184);
        var (creatures, _) = Kit.MenuButton(bottom, "Creatures", ButtonStyle.Orange, "Icons/Bank", Kit.L("screen_creatures"), V(0, 0), size, V(16, 34));
        Pivot(creatures, V(0, 0));
        var (upgrades, _) = Kit.MenuButton(bottom, "Upgrades", ButtonStyle.Purple, "Icons/Upgrades", Kit.L("screen_upgrades"), V(0, 0), size, V(204, 34));
        Pivot(upgrades, V(0, 0));
        var (map, _) = Kit.MenuButton(bottom, "Map", ButtonStyle.Blue, "Icons/Map", Kit.L("screen_map"), V(1, 0), size, V(-204, 34));
        Pivot(map, V(1, 0));
        var (slots, _) = Kit.MenuButton(bottom, "Slots", ButtonStyle.Red, "Icons/Slots", Kit.L("screen_slots"), V(1, 0), size, V(-16, 34));
        Pivot(slots, V(1, 0));
        // Stands above the slots button, whose top is at 218 (34 + 184), leaving 18 between them.
        var (boosters, _) = Kit.MenuButton(bottom, "Boosters", ButtonStyle.Orange, "Icons/Boosters", Kit.L("screen_boosters"), V(1, 0), size, V(-20, 236));
        Pivot(boosters, V(1, 0));

        var buy = BuildBuyButton(bottom);

        var attentionCreatures = Kit.Badge(creatures.Node, "Attention");
        var attentionUpgrades = Kit.Badge(upgrades.Node, "Attention");
        var attentionMap = Kit.Badge(map.Node, "Attention");
        var attentionBoosters = Kit.Badge(boosters.Node, "Attention");
        var slotsAttention = Kit.Badge(slots.Node, "Attention");
        var spins = Kit.Counter(slots.Node, "Spins");
        // Counter returns the text field, so the plate around it is reached through the parent.
        // Moving only the field would leave the plate behind.
        spins.Node.Parent!.GetComponent<UIRect>()!.Place(V(1, 0.5f), V(60, 60), V(-4, 4), V(1, 0.5f));

        // The discount booster's countdown above the creatures button.
        var discount = Kit.Pill(bottom, "DiscountBooster", V(0, 0), V(300, 70), V(20, 236), V(0, 0));
        // This text is fixed; UIGame is given only the pill and its timer field.
        Kit.Text(discount, "Label", "-25%", 36, Palette.Gold, V(0, 0.5f), V(110, 60), V(14, 0), TextAlign.Left).rectTransform.pivot = V(0, 0.5f);
        var discountTimer = Kit.Text(discount, "Timer", "", 34, Palette.Text, V(1, 0.5f), V(170, 60), V(-16, 0), TextAlign.Right);
        discountTimer.rectTransform.pivot = V(1, 0.5f);
        // Starts switched off, like the event bar and the hard-money buy button below; UIGame
        // holds the references through which they can be shown.
        discount.SetActive(false);

        var bubble = Kit.Rect(bottom, "BubbleProgress", V(0.5f, 0), V(300, 64), V(0, 262));
        UIBubbleProgress.Build(bubble);

        // Bottom bar of an event planet.
        var eventBar = Kit.Rect(screen, "BottomEventPanel");
        var (eventUpgrades, _) = Kit.MenuButton(eventBar, "EventUpgrades", ButtonStyle.Purple, "Icons/Upgrades", Kit.L("screen_upgrades"), V(0, 0), size, V(20, 34));
        Pivot(eventUpgrades, V(0, 0));
        var (eventMap, _) = Kit.MenuButton(eventBar, "EventMap", ButtonStyle.Blue, "Icons/Map", Kit.L("screen_map"), V(1, 0), size, V(-20, 34));
        Pivot(eventMap, V(1, 0));
        var eventBubble = Kit.Rect(eventBar, "EventBubbleProgress", V(0.5f, 0), V(330, 210), V(-170, 30), V(0.5f, 0));
        var eventBubbleBar = UIEventBubbleProgress.Build(eventBubble);
        // Resizes the child named "Bar" to fit the 330 wide holder. If there is no such child, or
        // it has no UIRect, the step is skipped without an error.
        if (eventBubble.Find("Bar")?.GetComponent<UIRect>() is { } podBar) podBar.sizeDelta = V(320, 60);
        EventBuyButton.Build(eventBar, V(175, 30));
        // The two bottom bars share the same place, so only the ordinary one starts switched on.
        eventBar.SetActive(false);

        // Hidden until their features show them.
        var hardBuy = Kit.Button(screen, "BuyHard", ButtonStyle.Blue, V(0.5f, 0), V(260, 120), V(0, 300));
        hardBuy.Node.SetActive(false);
        var chest = ChestButton.Build(screen);
        var socials = Kit.IconButton(screen, "Socials", "Icons/Missions", V(0, 0), V(120, 120), V(40, 600));
        socials.Node.SetActive(false);

        var right = Kit.Rect(screen, "RightPanel", V(1, 0.5f), V(170, 540), V(-16, 40), V(1, 0.5f));
        // The group sets the width of its children, which is why the placeholders below can have a
        // width of 0 and give only their height.
        right.AddComponent(new VerticalLayoutGroup { spacing = 16, controlChildWidth = true });
        var fakes = new Node[2];
        // Two placeholders of 170 with one gap of 16 take 356 of the panel's 540. The array is
        // filled before RightPanelManager receives it.
        for (int i = 0; i < 2; i++)
        {
            fakes[i] = new Node("Placeholder", right);
            fakes[i].AddComponent<UIRect>().sizeDelta = V(0, 170);
        }
        var rightPanel = right.AddComponent(new RightPanelManager { fakeElemets = fakes });

        var particles = Kit.Rect(screen, "EventVictoryParticles", V(0.5f, 0.5f), V(10, 10), V(0, 200));
        var confetti = particles.AddComponent<UIConfetti>();

        // Early hints: a hand at the creature bank and a hand at the best creature on the field.
        var buyHint = Kit.Rect(bottom, "BuyHint", V(0, 0), V(110, 140), V(104, 246), V(0.5f, 1));
        buyHint.AddComponent(new Image { sprite = Skin.Get("UI/Hand"), preserveAspect = true, raycastTarget = false });
        // The turn is about the pivot at the middle of the hand's top edge, so the picture now
        // extends upwards from y = 246, which is 28 above the creatures button (34 + 184 = 218).
        // Its x of 104 is that button's centre line, 16 + 176 / 2. Move the hand together with the
        // button.
        buyHint.LocalRotation = 180;
        buyHint.AddComponent<HandBob>();
        // A direct child of the screen, whose rect is passed below as CanvasRect, so marker and
        // rect share one coordinate space. It starts at the centre.
        var tapHint = Kit.Rect(screen, "TapHint", V(0.5f, 0.5f), V(110, 140), Vector2.Zero, V(0.5f, 1));
        tapHint.AddComponent(new Image { sprite = Skin.Get("UI/Hand"), preserveAspect = true, raycastTarget = false });
        screen.AddComponent(new BuyCreatureTutorial
        {
            buyTutorialMarker = buyHint, tapTutorialMarker = tapHint.GetComponent<UIRect>(), CanvasRect = screen.GetComponent<UIRect>(),
        });

        // Attached last with its fields set in the initializer, so no code of the component can
        // run before its references are there. The spawn callback answers true when there is no
        // GameManager, which keeps the no-space popup away.
        var game = screen.AddComponent(new UIGame
        {
            instaShow = true,
            bottomPanel = bottom, bottomEventPanel = eventBar,
            creaturesBtn = creatures, upgradesBtn = upgrades, boostersBtn = boosters, mapBtn = map, slotsBtn = slots,
            eventUpgradeBtn = eventUpgrades, eventMapBtn = eventMap, socialsBtn = socials,
            buyCreaturesBtnSoft = buy, buyCreaturesBtnHard = hardBuy, chestBtnDel = chest,
            slotsNumberField = spins, creaturesBonusObject = discount, creaturesBonusTimerField = discountTimer,
            epochsList = epochs,
            attentionCreatures = attentionCreatures, attentionUpgrades = attentionUpgrades, attentionBoosters = attentionBoosters,
            attentionMap = attentionMap, slotsAttention = slotsAttention, rightPanel = rightPanel,
            bubbleProgress = bubble, eventBubbleProgress = eventBubble, eventVictoryParticles = confetti,
            // The release button asks the driver for a bubble; false (no room) shows the no-space popup.
            OnBubbleSpawnButtonPressed = () => GameManager.instance?.TrySpawnEventBubble() ?? true,
        });
        // The bubble bar was built before UIGame existed, so the two can be joined only now.
        eventBubbleBar.OnBubbleClick += game.OnEventBubbleClicked;
        return game;
    }

    /// <summary>
    /// Kit's button methods are called without a pivot, so it is set afterwards. With the pivot in
    /// a corner, the offset is the gap between the screen edge and the button's own edge: the
    /// creatures button at x = 16 starts at 16, while a centred pivot would put its left edge at 16
    /// - 88 = -72. Needs a UIRect on the button's node.
    /// </summary>
    private static void Pivot(Button b, Vector2 pivot) => b.Node.GetComponent<UIRect>()!.pivot = pivot;

    /// <summary>The big buy button: the creature's picture and the price of one more.</summary>
    private static UIBuyCreatureButton BuildBuyButton(Node parent)
    {
        var btn = Kit.Button(parent, "BuyCreature", ButtonStyle.Green, V(0.5f, 0), V(288, 214), V(0, 30));
        Pivot(btn, V(0.5f, 0));
        Kit.Icon(btn.Node, "Glow", "UI/Glow", V(0.5f, 1), V(190, 130), V(0, -6)).color = Color.White.WithAlpha(0.35f);
        // Built without a sprite on purpose: CreaturePicture fills in only an image that has none.
        var icon = Kit.Icon(btn.Node, "Creature", null, V(0.5f, 1), V(124, 124), V(0, -10));
        icon.Node.AddComponent(new CreaturePicture { creatureId = 1 });
        var tagNode = Kit.Rect(btn.Node, "PriceArea", V(0.5f, 0), V(268, 72), V(0, 26), V(0.5f, 0));
        var tag = tagNode.AddComponent(new PriceTag { button = btn, textSize = 46 });
        // The coin shown here and the moneyType given to the button below must name the same
        // currency, and the two creatureId values the same creature.
        tag.Build(Kit.CoinSprite(MoneyType.Soft));
        return btn.Node.AddComponent(new UIBuyCreatureButton { creatureId = 1, moneyType = MoneyType.Soft, buyButton = btn, priceTag = tag });
    }

    // ---- top bar ----

    public static UIMoneyButtons BuildMoneyButtons(Node root)
    {
        var screen = Kit.Rect(root, "MoneyButtons");
        UIAnimations.AddShowClips(screen);

        var soft = Kit.Rect(screen, "Soft", V(0, 1), V(470, 100), V(24, -26), V(0, 1));
        var softImg = soft.AddComponent(new Image { sprite = Skin.Get("UI/PanelDark"), type = ImageType.Sliced });
        // A white disabled tint leaves the plate in its own colours while the button is disabled.
        // The hard-money button keeps the default tint.
        var softBtn = soft.AddComponent(new Button { targetGraphic = softImg, disabledColor = Color.White });
        // This button is added directly and not through one of Kit's button methods, so the sound
        // hook is called by hand. With no hook set, the button stays without a sound.
        Kit.ButtonSound?.Invoke(softBtn);
        var softCoin = Kit.Icon(soft, "Coin", "UI/SoftMoneyBig", V(0, 0.5f), V(116, 116), V(-12, 0));
        softCoin.rectTransform.pivot = V(0, 0.5f);
        var softBalance = Kit.Fill(soft, "Balance", "0", 54, Palette.Text, TextAlign.Left);
        // The insets are left, bottom, right, top. On the left 116 clears the coin, which ends at
        // 104 (116 - 12); on the right 96 clears the plus, which takes 90 (80 + 10).
        softBalance.rectTransform.Stretch(116, 6, 96, 6);
        var plus = Kit.Rect(soft, "Plus", V(1, 0.5f), V(80, 80), V(-10, 0), V(1, 0.5f));
        // The plus is only a picture and takes no raycasts: the button is the whole plate.
        plus.AddComponent(new Image { sprite = Skin.Get(Kit.ButtonSprite(ButtonStyle.Green)), type = ImageType.Sliced, raycastTarget = false });
        Kit.Icon(plus, "Icon", "Icons/Plus", V(0.5f, 0.5f), V(58, 58), V(0, 2));

        // Mirrors the soft plate at the right edge, 350 wide instead of 470, with the text inset
        // cut to 110 for the smaller gem.
        var hard = Kit.Rect(screen, "Hard", V(1, 1), V(350, 100), V(-24, -26), V(1, 1));
        var hardImg = hard.AddComponent(new Image { sprite = Skin.Get("UI/PanelDark"), type = ImageType.Sliced });
        var hardBtn = hard.AddComponent(new Button { targetGraphic = hardImg });
        Kit.ButtonSound?.Invoke(hardBtn);
        var gem = Kit.Icon(hard, "Coin", "UI/HardMoneyBig", V(0, 0.5f), V(110, 110), V(-10, 0));
        gem.rectTransform.pivot = V(0, 0.5f);
        var hardBalance = Kit.Fill(hard, "Balance", "0", 54, Palette.Text, TextAlign.Left);
        hardBalance.rectTransform.Stretch(110, 6, 96, 6);
        var hplus = Kit.Rect(hard, "Plus", V(1, 0.5f), V(80, 80), V(-10, 0), V(1, 0.5f));
        hplus.AddComponent(new Image { sprite = Skin.Get(Kit.ButtonSprite(ButtonStyle.Green)), type = ImageType.Sliced, raycastTarget = false });
        Kit.Icon(hplus, "Icon", "Icons/Plus", V(0.5f, 0.5f), V(58, 58), V(0, 2));

        // Starts 10 below the soft plate, which ends at 126 (26 + 100).
        var income = Kit.Pill(screen, "Income", V(0, 1), V(320, 74), V(40, -136), V(0, 1));
        var incomeCoin = Kit.Icon(income, "Coin", "UI/SoftMoneySmall", V(0, 0.5f), V(50, 50), V(16, 0));
        incomeCoin.rectTransform.pivot = V(0, 0.5f);
        incomeCoin.Node.AddComponent(new UICoinIconView { _coinImage = incomeCoin });
        var speed = Kit.Fill(income, "Speed", "", 40, Palette.Gold, TextAlign.Left);
        speed.rectTransform.Stretch(76, 4, 16, 4);

        // Sits beside the income pill, which ends at x = 360 (40 + 320), with a gap of 12. It is
        // switched off below until a bonus is to be shown.
        var bonus = Kit.Rect(screen, "IncomeBooster", V(0, 1), V(280, 74), V(372, -136), V(0, 1));
        bonus.AddComponent(new Image { sprite = Skin.Get(Kit.ButtonSprite(ButtonStyle.Orange)), type = ImageType.Sliced, raycastTarget = false });
        var factor = Kit.Text(bonus, "Factor", "×2", 44, Palette.Text, V(0, 0.5f), V(86, 66), V(14, 2), TextAlign.Left);
        factor.rectTransform.pivot = V(0, 0.5f);
        var bonusTimer = Kit.Text(bonus, "Timer", "", 36, Palette.Text, V(1, 0.5f), V(170, 60), V(-16, 2), TextAlign.Right);
        bonusTimer.rectTransform.pivot = V(1, 0.5f);
        bonus.SetActive(false);

        var (collection, _) = Kit.MenuButton(screen, "Collection", ButtonStyle.Purple, "Icons/Collection", Kit.L("screen_collection"), V(1, 1), V(164, 164), V(-24, -140));
        Pivot(collection, V(1, 1));

        // Under the collection button: the epoch strip holds the top left.
        var chest = MergeBonusChest.Build(screen, V(1, 1), V(150, 150), V(-31, -320));
        var progress = GameEventHud.Build(screen);
        var container = Kit.Rect(screen, "ProgressContainer", V(0.5f, 1), V(460, 64), V(0, -146), V(0.5f, 1));

        // Attached after every control is built, for the same reason as UIGame.
        return screen.AddComponent(new UIMoneyButtons
        {
            instaShow = true,
            softBtn = softBtn, hardBtn = hardBtn, collectionBtn = collection, softBtnImage = plus,
            softBalanceField = softBalance, hardBalanceField = hardBalance, softSpeedField = speed,
            incomeBonusTimerField = bonusTimer, incomeBonusFactorField = factor, incomeBonusObject = bonus,
            mergeBonusChest = chest, eventProgressBar = progress, progressContainer = container,
            hardMoneyFromBonus = chest.Node.GetComponent<UIRect>(), hardMoneyObject = gem.rectTransform, softCoinImage = softCoin,
        });
    }

    // ---- popups ----

    private static Node Popup(Node root, string name, Vector2 size, string titleKey, out Node panel, out Button close)
    {
        // Makes only the frame. The close button comes back without an action from this method:
        // the caller passes it to its component or adds a CloseButton to it. The caller must also
        // call Finish, or the frame has no UIBase to show and hide it.
        var (screen, p, _, c) = Kit.Popup(root, name, size, Kit.L(titleKey));
        panel = p;
        close = c;
        return screen;
    }

    /// <summary>Makes a built popup a screen: the popup animation and sounds, the back key, to the front when shown.</summary>
    public static T Finish<T>(Node screen, T ui) where T : UIBase
    {
        // Set before the component is attached, so its first show already plays "PopupShow" and
        // not the plain fade.
        ui.animType = AnimationType.Popup;
        ui.HideWithBackButton = true;
        screen.AddComponent(ui);
        // Follows AddComponent because UIBase hides itself while it initializes and raises onHide;
        // a listener attached earlier could take that for a real closing.
        UISounds.AttachPopup(ui);
        // Show raises onShow only when the popup was hidden, so calling Show on an open popup does
        // not bring it to the front.
        ui.onShow += () => screen.SetAsLastSibling();
        return ui;
    }

    private static Node ListArea(Node panel, float top = 96, float bottom = 36)
    {
        // The top inset leaves room for the header. The default suits a plain title; a popup with
        // more above its list passes a larger value, as the collection does with 170.
        var area = Kit.Rect(panel, "List");
        area.GetComponent<UIRect>()!.Stretch(24, bottom, 24, top);
        return area;
    }

    public static UICreatures BuildCreatures(Node root)
    {
        var screen = Popup(root, "Creatures", V(1020, 1560), "screen_creatures", out var panel, out var close);
        var (scroll, items) = Kit.VerticalList(ListArea(panel), "Scroll", spacing: 18, padding: 16);
        // The item template is the build method itself, so no rows exist yet: UICreatures gets the
        // means to make them and the parent to put them under.
        return Finish(screen, new UICreatures { itemTemplate = CreaturesBankItem.Build, itemsParent = items, scroll = scroll, closeBtn = close });
    }

    public static UIUpgrades BuildUpgrades(Node root)
    {
        var screen = Popup(root, "Upgrades", V(1020, 1500), "screen_upgrades", out var panel, out var close);
        var (_, items) = Kit.VerticalList(ListArea(panel), "Scroll", spacing: 18, padding: 16);
        // ToArray matters here: Select is lazy, so without it no row would be built now, and each
        // later pass over the sequence would build a new set. Both arrays follow the order of
        // UIUpgrades.Rows, so the same index means the same upgrade in each. The locked rows come
        // after all the ordinary ones in the list and are given the same height.
        var rows = UIUpgrades.Rows.Select(t => UpgradeItem.Build(items, t)).ToArray();
        var locked = UIUpgrades.Rows.Select(_ => LockedRow.Build(items, UpgradeItem.Height)).ToArray();
        return Finish(screen, new UIUpgrades { items = rows, lockedRows = locked, closeBtn = close });
    }

    public static UICollection BuildCollection(Node root)
    {
        var screen = Popup(root, "Collection", V(1040, 1640), "screen_collection", out var panel, out var close);
        var progressBack = Kit.Rect(panel, "Progress", V(0.5f, 1), V(560, 66), V(0, -92));
        progressBack.AddComponent(new Image { sprite = Skin.Get("UI/Pill"), type = ImageType.Sliced, color = Color.FromHex("#4A3580"), raycastTarget = false });
        var progress = Kit.Fill(progressBack, "Text", "", 38, Palette.Gold);
        progress.rectTransform.Stretch(20, 4, 20, 4);
        // With its pivot in the top left corner, the offset (-30, 30) lets the button stick out 30
        // beyond the panel's corner.
        var settings = Kit.RoundIconButton(panel, "Settings", ButtonStyle.Purple, "Icons/Settings", V(0, 1), V(120, 120), V(-30, 30));
        settings.Node.GetComponent<UIRect>()!.pivot = V(0, 1);
        var statistics = Kit.RoundIconButton(panel, "Statistics", ButtonStyle.Blue, "Icons/Statistics", V(1, 1), V(104, 104), V(-60, -72));
        statistics.Node.GetComponent<UIRect>()!.pivot = V(1, 1);
        // The statistics screen is looked up at the tap and not while building, so it may be built
        // later than this popup. If it or the interface root is missing, the tap does nothing.
        statistics.onClick.AddListener(() => Core.UI?.statistics?.Show());
        // The larger top inset keeps the list below the progress pill and the statistics button,
        // which ends at 176 near the right edge.
        var (scroll, items) = Kit.VerticalList(ListArea(panel, top: 170), "Scroll", spacing: 0, padding: 12);
        return Finish(screen, new UICollection
        {
            itemsParent = items, scroll = scroll, settingsBtn = settings, closeBtn = close, progressField = progress,
        });
    }

    public static UISettings BuildSettings(Node root) => UISettings.Build(root);

    /// <summary>A small question popup with a message and two answers.</summary>
    private static Node Question(Node root, string name, string titleKey, string messageKey, string yesKey, string noKey, bool yesIsDanger,
        out Button yes, out Button no, out Button close)
    {
        // Returns the bare screen, since only the caller knows the component type that Finish
        // needs; the two answers do nothing until that component uses them.
        var screen = Popup(root, name, V(860, 720), titleKey, out var panel, out close);
        var msg = Kit.Text(panel, "Message", Kit.L(messageKey), 44, Palette.TextDark, V(0.5f, 1), V(740, 300), V(0, -120), outline: false);
        msg.rectTransform.pivot = V(0.5f, 1);
        msg.wrap = true;
        // A dangerous "yes" is red and "no" takes the inviting green; otherwise "yes" is green and
        // "no" grey. The buttons are 330 wide with centres 190 from the middle, which leaves 50
        // between them.
        yes = Kit.Button(panel, "Yes", yesIsDanger ? ButtonStyle.Red : ButtonStyle.Green, V(0.5f, 0), V(330, 124), V(-190, 60), Kit.L(yesKey), 46);
        Pivot(yes, V(0.5f, 0));
        no = Kit.Button(panel, "No", yesIsDanger ? ButtonStyle.Green : ButtonStyle.Gray, V(0.5f, 0), V(330, 124), V(190, 60), Kit.L(noKey), 46);
        Pivot(no, V(0.5f, 0));
        return screen;
    }

    public static UINoSpace BuildNoSpace(Node root)
    {
        var screen = Popup(root, "NoSpace", V(860, 760), "nospace_title", out var panel, out var close);
        var icon = Kit.Icon(panel, "Icon", "Icons/Lock", V(0.5f, 1), V(150, 150), V(0, -100));
        icon.rectTransform.pivot = V(0.5f, 1);
        // Starts 12 below the icon, which ends at 250 (100 + 150).
        var msg = Kit.Text(panel, "Message", Kit.L("nospace_message"), 42, Palette.TextDark, V(0.5f, 1), V(740, 220), V(0, -262), outline: false);
        msg.rectTransform.pivot = V(0.5f, 1);
        msg.wrap = true;
        var ok = Kit.Button(panel, "Ok", ButtonStyle.Green, V(0.5f, 0), V(360, 124), V(0, 56), Kit.L("ok"), 48);
        Pivot(ok, V(0.5f, 0));
        // UINoSpace is given only the OK button, so the cross gets a component of its own.
        close.Node.AddComponent<CloseButton>();
        return Finish(screen, new UINoSpace { okBtn = ok });
    }

    public static UIReset BuildReset(Node root)
    {
        // The true marks "yes" as the dangerous answer. The quit question does the same.
        var screen = Question(root, "Reset", "reset_title", "reset_message", "reset_yes", "reset_no", true, out var yes, out var no, out var close);
        close.Node.AddComponent<CloseButton>();
        return Finish(screen, new UIReset { yesBtn = yes, noBtn = no });
    }

    public static UIQuit BuildQuit(Node root)
    {
        var screen = Question(root, "Quit", "quit_title", "quit_message", "quit_yes", "quit_no", true, out var yes, out var no, out var close);
        close.Node.AddComponent<CloseButton>();
        return Finish(screen, new UIQuit { yesBtn = yes, noBtn = no });
    }

    public static UINotEnoughMoney BuildNotEnoughMoney(Node root)
    {
        var screen = Popup(root, "NotEnoughMoney", V(860, 760), "screen_bank", out var panel, out var close);
        Kit.Icon(panel, "Icon", "UI/HardMoneyBig", V(0.5f, 0.5f), V(200, 200), V(0, 70));
        // Built without a caption: the video icon takes the left 104 (24 + 80) and the reward text
        // the right 244 (220 + 24), together 348 of 360.
        var ads = Kit.Button(panel, "Ads", ButtonStyle.Green, V(0.5f, 0), V(360, 124), V(0, 56));
        Pivot(ads, V(0.5f, 0));
        Kit.Icon(ads.Node, "Video", "Icons/Video", V(0, 0.5f), V(80, 80), V(24, 4)).rectTransform.pivot = V(0, 0.5f);
        // Empty until UINotEnoughMoney, which receives it as rewardField, writes the amount.
        var reward = Kit.Text(ads.Node, "Reward", "", 48, Palette.Text, V(1, 0.5f), V(220, 90), V(-24, 4), TextAlign.Right);
        reward.rectTransform.pivot = V(1, 0.5f);
        close.Node.AddComponent<CloseButton>();
        return Finish(screen, new UINotEnoughMoney { adsBtn = ads, rewardField = reward });
    }

    public static UIRewardPopup BuildRewardPopup(Node root)
    {
        var screen = Popup(root, "RewardPopup", V(860, 760), "reward_title", out var panel, out var close);
        Kit.Icon(panel, "Icon", "UI/HardMoneyBig", V(0.5f, 0.5f), V(220, 220), V(0, 40));
        var ok = Kit.Button(panel, "Ok", ButtonStyle.Green, V(0.5f, 0), V(360, 124), V(0, 56), Kit.L("ok"), 48);
        Pivot(ok, V(0.5f, 0));
        // UIRewardPopup is given no controls, so OK and the cross each carry a CloseButton.
        ok.Node.AddComponent<CloseButton>();
        close.Node.AddComponent<CloseButton>();
        return Finish(screen, new UIRewardPopup());
    }
}

/// <summary>Shows a creature's picture (the settings' table entry or the picture by id) once the pictures are known.</summary>
public sealed class CreaturePicture : Component
{
    /// <summary>
    /// Read only in OnEnable, so set it before the node is enabled. A later change does not replace
    /// a sprite already in place.
    /// </summary>
    public int creatureId = 1;

    protected override void OnEnable()
    {
        // A sprite that is already set is kept. If the lookup gives null, the image stays empty
        // and the next enabling tries again.
        var img = Node.GetComponent<Image>();
        if (img != null && img.sprite == null) img.sprite = CreaturesBankItem.CreatureSprite(creatureId);
    }
}
