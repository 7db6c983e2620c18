/*
 * Builds and runs the bank screen as one scrolling list of rows. Build makes the frame and an
 * empty list, and hands both to a UIBank component; Init then fills the list through BuildRows and
 * hooks the close buttons and the store's purchase event. Show brings the rows up to date and
 * scrolls to the part for the current UI state, so it relies on Init having filled the row fields.
 * RefreshStoreRows is the one place that decides which crystal rows are visible, and it runs on
 * show, after a VIP purchase, after a rewarded video and when Update sees video readiness change.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The bank of the three bank states: boosters at the top, crystal packs in the middle, soft-money offers at the
/// bottom, in one scrolling list placed by the state it was opened for. The crystal part shows only what can be had:
/// the packs and VIP with a store that sells them, the gems for a video while a video is ready.
/// </summary>
public partial class UIBank : UIBase
{
    public Button? btnClose;
    public Button? btnBgClose;
    public ScrollRect? scroll;
    public Node? eventOffers;
    public Node? listItems;
    public Node? gemsHeader;
    public Node? gemsGrid;
    public Node? vipCard;
    public Label? vipState;
    public RewardedAdsBtn? hardAdsBtn;
    public Node? hardAdsCard;
    /// <summary>
    /// The store that was subscribed to in Init, kept so that OnDestroy removes the handler from
    /// that same object even if Core.Store has been replaced since.
    /// </summary>
    private IAppStore? _store;

    public override void Init()
    {
        base.Init();
        // The rows come first because BuildRows sets gemsHeader, gemsGrid, vipCard and the video
        // fields, which the refresh code reads and skips while they are null.
        if (listItems != null) BuildRows(listItems);
        // Closing goes through the UI state rather than a direct Hide, as Show reads that state to
        // choose where the list opens.
        btnClose?.onClick.AddListener(() => Core.UI?.SetState(UIState.Game));
        btnBgClose?.onClick.AddListener(() => Core.UI?.SetState(UIState.Game));
        _store = Core.Store;
        if (_store != null) _store.onPurchased += onPurchased;
    }

    protected override void OnDestroy()
    {
        if (_store != null) _store.onPurchased -= onPurchased;
    }

    private void onPurchased(AppStoreProduct product)
    {
        // VIP is the product whose card text depends on being owned, so its purchase redraws the
        // rows; other purchases are ignored here.
        if (product.id == Products.Vip) RefreshStoreRows();
    }

    /// <summary>The crystal part: packs and VIP only with a store that sells them, the video gems only with a video ready.</summary>
    public void RefreshStoreRows()
    {
        bool anyPack = false;
        // Inactive children must be included: ProductGrid creates the real-money cards switched
        // off, and a search of active nodes would miss them and leave them hidden for good.
        if (gemsGrid != null)
            foreach (var b in gemsGrid.GetComponentsInChildren<AppStoreButton>(includeInactive: true))
            {
                bool available = b.Available;
                b.Node.SetActive(available);
                // Only a pack that can be sold is set up, after its card has been switched on.
                if (available) b.Setup();
                anyPack |= available;
            }
        // With no pack available the whole grid is switched off, so its fixed height does not
        // leave a gap in the list.
        gemsGrid?.SetActive(anyPack);
        bool vip = Products.Available(Products.Vip);
        vipCard?.SetActive(vip);
        // Without active VIP the text shows the bonus as a percentage over the normal amount: a
        // multiplier of 1.5 becomes 150 - 100 = 50, and a missing one counts as 1 and gives 0. The
        // cast covers the product only, before 100 is taken off.
        if (vip && vipState != null)
            vipState.text = Core.Store.VipActive ? Kit.L("vip_active") : Kit.LF("vip_hard_bonus", (int)((Core.GameData?.AppStore?.vip?.hardMoneyBonus ?? 1) * 100) - 100);
        // The button is refreshed before Shows is read, so the card and the header follow its
        // present state.
        hardAdsBtn?.Refresh();
        bool video = hardAdsBtn?.Shows ?? false;
        hardAdsCard?.SetActive(video);
        // The header stays as long as at least one of the packs, the VIP card or the video card is
        // visible under it.
        gemsHeader?.SetActive(anyPack || vip || video);
        // Rows were switched on or off above, so the layout is rebuilt to place the remaining
        // ones.
        scroll?.content?.Node.GetComponent<VerticalLayoutGroup>()?.Rebuild();
    }

    /// <summary>A watched video pays the store data's video reward.</summary>
    public void onShownHardAds()
    {
        Core.GameData?.AppStore?.hardAdsBonusReward?.Take("hard_from_ads", fromInApp: false);
        // The video just used may leave none ready, so the card's visibility is worked out again
        // at once.
        RefreshStoreRows();
    }

    /// <summary>
    /// Video readiness can change while the bank is open, so it is polled here. The card's own
    /// active flag serves as the last known state, and the full refresh runs only when the two
    /// differ, not on each frame.
    /// </summary>
    protected override void Update()
    {
        if (hardAdsBtn == null) return;
        bool before = hardAdsCard?.ActiveSelf ?? false;
        if (before != hardAdsBtn.Shows) RefreshStoreRows();
    }

    /// <summary>Shown (or shown again for another bank state): the list moves to the part of that state.</summary>
    public override void Show()
    {
        // The order matters: the rows are shown or hidden first, the layout is rebuilt next, and
        // the scroll position is set last, because it is a share of the content's height and would
        // land elsewhere if the height changed afterwards.
        base.Show();
        RefreshStoreRows();
        // Event-money offers are visible only on an event planet; without a planet save they are
        // hidden. The field is null when the game data has no such products.
        eventOffers?.SetActive(Core.Player.PlanetsSave?.CurrentPlanet?.IsEvent ?? false);
        if (scroll == null) return;
        scroll.content?.Node.GetComponent<VerticalLayoutGroup>()?.Rebuild();
        scroll.verticalNormalizedPosition = PositionFor(Core.UI?.state ?? UIState.Game);
    }

    /// <summary>
    /// Scroll position runs from 1 at the top to 0 at the bottom. The crystal value is a fixed
    /// share and is not computed from the rows, so adding rows, reordering them or changing their
    /// heights in BuildRows means tuning 0.59 again. Other states open at the top, on the boosters.
    /// </summary>
    public static float PositionFor(UIState state) => state switch
    {
        UIState.BankSoft => 0f,
        UIState.BankHard => 0.59f,
        _ => 1f,
    };

    /// <summary>Buys a booster of the bank for its price and adds its time.</summary>
    public void onClickBooster(BoosterType type)
    {
        var data = Core.GameData?.AppStore?.TryGetBooster(type);
        // A booster without store data or without a price cannot be bought; the click ends here
        // with nothing spent.
        if (data?.price == null) return;
        // The money is taken first, and a failed payment stops the method, so neither the
        // analytics event nor the booster time happens without a payment.
        if (!Core.Player.SpendMoney(data.price, GameCategory.booster, GameScreen.boosters, type.ToString())) return;
        Core.Analytics?.SendBoosterEvent(type);
        Core.Boosters?.AddBoosterTime(type, data.durationSeconds);
    }

    // ---- layout ----

    private static readonly BoosterType[] BoosterOrder = { BoosterType.Income, BoosterType.IncomeX4, BoosterType.CreaturesDiscount, BoosterType.BubbleTime };

    /// <summary>
    /// Only the frame is made here. The list node is handed over empty in listItems, and the rows
    /// appear once Init runs.
    /// </summary>
    public static UIBank Build(Node uiRoot)
    {
        var screen = Kit.Rect(uiRoot, "Bank");
        UIAnimations.AddShowClips(screen);
        var bg = Kit.Rect(screen, "Background");
        bg.AddComponent(new Image { color = Palette.Overlay });
        // The full-screen backdrop is itself a close button. Scale 1 and white tints keep it from
        // visibly reacting to a press or hover as ordinary buttons do.
        var bgClose = bg.AddComponent(new Button { pressedScale = 1, pressedColor = Color.White, hoverColor = Color.White });

        var panel = Kit.Rect(screen, "Content");
        panel.GetComponent<UIRect>()!.Stretch(20, 20, 20, 330);
        panel.AddComponent(new Image { sprite = Skin.Get("UI/PopupFrame"), type = ImageType.Sliced });
        var ribbon = Kit.Rect(panel, "Ribbon", new Vector2(0.5f, 1), new Vector2(640, 124), new Vector2(0, 52));
        ribbon.AddComponent(new Image { sprite = Skin.Get("UI/Ribbon"), type = ImageType.Sliced, raycastTarget = false });
        Kit.Fill(ribbon, "Title", Kit.L("screen_bank"), Kit.TitleSize, Palette.Text).rectTransform.Stretch(44, 26, 44, 14);
        var close = Kit.IconButton(panel, "Close", "UI/Close", new Vector2(1, 1), new Vector2(120, 120), new Vector2(24, 30));

        var listArea = Kit.Rect(panel, "List");
        listArea.GetComponent<UIRect>()!.Stretch(16, 24, 16, 84);
        var (scroll, items) = Kit.VerticalList(listArea, "Scroll", spacing: 18, padding: 16);
        return screen.AddComponent(new UIBank { btnClose = close, btnBgClose = bgClose, scroll = scroll, HideWithBackButton = true, listItems = items });
    }

    /// <summary>The rows of the game data's boosters and products.</summary>
    private void BuildRows(Node items)
    {
        // Rows are shown in the order they are added, and PositionFor counts on this one:
        // boosters, crystals, then coins.
        Header(items, "bank_section_boosters");
        foreach (var type in BoosterOrder) BoosterRow(items, type);

        gemsHeader = Header(items, "bank_section_gems");
        vipCard = VipRow(items, out vipState);
        // A product belongs to the crystal grid by its first reward; later rewards are not looked
        // at.
        var gems = Core.GameData?.AppStore?.inAppProducts.Where(p => p != null && p.productType == 0 && p.rewards.FirstOrDefault()?.type == RewardType.MoneyHard).ToList();
        // The built-in ids are used only when there is no store data at all. Data that holds no
        // matching product gives an empty list, and so an empty grid.
        gemsGrid = ProductGrid(items, gems?.Select(p => p.id ?? "").ToList() ?? DefaultGems, realMoney: true);
        hardAdsCard = HardAdsRow(items, out var adsButton);
        // The reward callback is an instance method, which is why the button is attached here and
        // not in the static HardAdsRow.
        hardAdsBtn = RewardedAdsBtn.Attach(adsButton, AdsPlacement.crystal_bank, "hard_from_ads", onShownHardAds);

        Header(items, "bank_section_coins");
        // The three reward types form a single pattern after "is", so the null check on the
        // product covers all of them.
        var coins = Core.GameData?.AppStore?.inGameProducts.Where(p => p != null && p.rewards.FirstOrDefault()?.type is RewardType.MoneySoftBySoftSpeed or RewardType.MoneySoft or RewardType.Spins).ToList();
        ProductGrid(items, coins?.Select(p => p.id ?? "").ToList() ?? DefaultCoins, realMoney: false);
        var events = Core.GameData?.AppStore?.inGameProducts.Where(p => p != null && p.rewards.FirstOrDefault()?.type == RewardType.MoneyEventSoft).ToList();
        // Without event products no grid is made and eventOffers stays null. A grid made here
        // stays active until Show checks the planet.
        if (events is { Count: > 0 }) eventOffers = ProductGrid(items, events.Select(p => p.id ?? "").ToList(), realMoney: false);

        // BoosterRow is static and cannot reach this screen, so the buy buttons are found and
        // wired afterwards. The type is copied to a local inside the loop, giving each listener
        // its own booster.
        foreach (var b in items.GetComponentsInChildren<BankBoosterButton>(includeInactive: true))
        {
            var type = b.boosterType;
            b.button?.onClick.AddListener(() => onClickBooster(type));
        }
    }

    /// <summary>
    /// Fallback ids for when the store data is missing, so that the grids still have cards.
    /// </summary>
    private static readonly List<string> DefaultGems = new() { "gems_1", "gems_2", "gems_3", "gems_4", "gems_5" };
    private static readonly List<string> DefaultCoins = new() { "coins_pack_1", "coins_pack_2", "coins_pack_3", "spins_pack" };

    private static Node Header(Node list, string key)
    {
        var n = new Node("Header", list);
        n.AddComponent<UIRect>().sizeDelta = new Vector2(0, 76);
        var l = Kit.Fill(n, "Text", Kit.L(key), 46, Palette.TextDark, TextAlign.Left, outline: false);
        l.rectTransform.Stretch(16, 0, 16, 0);
        return n;
    }

    /// <summary>The VIP card: a crown, what VIP gives, and a button to its screen.</summary>
    private static Node VipRow(Node list, out Label state)
    {
        var card = Kit.Card(list, "Vip", 200);
        card.GetComponent<Image>()!.color = Color.FromHex("#F3E6FF");
        var back = Kit.Rect(card, "IconBack", new Vector2(0, 0.5f), new Vector2(160, 160), new Vector2(20, 0), new Vector2(0, 0.5f));
        back.AddComponent(new Image { sprite = Skin.Get("UI/Circle"), color = Color.FromHex("#B68BFF"), raycastTarget = false });
        ProgressKit.Picture(back, "Crown", OfferKit.Art("Offers/Vip"), new Vector2(0.5f, 0.5f), new Vector2(150, 150), Vector2.Zero);
        var name = Kit.Text(card, "Name", Kit.L("product_vip"), 50, Palette.Purple, new Vector2(0, 1), new Vector2(380, 64), new Vector2(200, -26), TextAlign.Left, outline: false);
        name.rectTransform.pivot = new Vector2(0, 1);
        // Left empty here and returned through the out parameter; RefreshStoreRows writes the
        // text, as it depends on whether VIP is active.
        state = Kit.Text(card, "State", "", 32, Palette.TextSoft, new Vector2(0, 1), new Vector2(380, 90), new Vector2(200, -92), TextAlign.Left, bold: false, outline: false);
        state.rectTransform.pivot = new Vector2(0, 1);
        state.wrap = true;
        var more = Kit.Button(card, "More", ButtonStyle.Purple, new Vector2(1, 0.5f), new Vector2(260, 108), new Vector2(-22, 0), Kit.L("vip_more"), 40);
        more.Node.GetComponent<UIRect>()!.pivot = new Vector2(1, 0.5f);
        more.onClick.AddListener(() => Core.UI?.vip?.Show());
        return card;
    }

    /// <summary>Gems for a video: shown while a video is ready.</summary>
    private static Node HardAdsRow(Node list, out Button button)
    {
        var card = Kit.Card(list, "HardAds", 190);
        var back = Kit.Rect(card, "IconBack", new Vector2(0, 0.5f), new Vector2(150, 150), new Vector2(20, 0), new Vector2(0, 0.5f));
        back.AddComponent(new Image { sprite = Skin.Get("UI/Circle"), color = Color.FromHex("#FFB3A8"), raycastTarget = false });
        ProgressKit.Picture(back, "Video", OfferKit.Art("Offers/Video"), new Vector2(0.5f, 0.5f), new Vector2(130, 130), Vector2.Zero);
        var name = Kit.Text(card, "Name", Kit.L("ads_free_gems"), 42, Palette.TextDark, new Vector2(0, 1), new Vector2(420, 58), new Vector2(190, -24), TextAlign.Left, outline: false);
        name.rectTransform.pivot = new Vector2(0, 1);
        var desc = Kit.Text(card, "Description", Kit.L("ads_watch_video"), 32, Palette.TextSoft, new Vector2(0, 1), new Vector2(420, 80), new Vector2(190, -86), TextAlign.Left, bold: false, outline: false);
        desc.rectTransform.pivot = new Vector2(0, 1);
        desc.wrap = true;
        button = Kit.Button(card, "Watch", ButtonStyle.Green, new Vector2(1, 0.5f), new Vector2(260, 108), new Vector2(-22, 0));
        button.Node.GetComponent<UIRect>()!.pivot = new Vector2(1, 0.5f);
        Kit.Icon(button.Node, "Video", "Icons/Video", new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(22, 4));
        // The amount is read once, when the row is built: a reward of 5 shows "+5", and missing
        // data leaves only the plus sign.
        var reward = Core.GameData?.AppStore?.hardAdsBonusReward;
        Kit.Text(button.Node, "Amount", "+" + (reward?.value.ToString() ?? ""), 42, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(90, 70), new Vector2(14, 4));
        Kit.Icon(button.Node, "Gem", "UI/HardMoneySmall", new Vector2(1, 0.5f), new Vector2(56, 56), new Vector2(-22, 4));
        // Hidden from the start; RefreshStoreRows switches it on when the video button reports
        // that it shows.
        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// A booster missing from the store data still gets its row, with an empty duration, and
    /// onClickBooster then ignores its clicks.
    /// </summary>
    private static void BoosterRow(Node list, BoosterType type)
    {
        var data = Core.GameData?.AppStore?.TryGetBooster(type);
        var card = Kit.Card(list, "Booster " + type, 190);
        var back = Kit.Rect(card, "IconBack", new Vector2(0, 0.5f), new Vector2(150, 150), new Vector2(20, 0), new Vector2(0, 0.5f));
        back.AddComponent(new Image { sprite = Skin.Get("UI/Circle"), color = Color.FromHex(type switch
        {
            BoosterType.Income => "#FFE38A",
            BoosterType.IncomeX4 => "#FFC27A",
            BoosterType.CreaturesDiscount => "#B8F0A0",
            _ => "#7FD3FF",
        }), raycastTarget = false });
        Kit.Icon(back, "Icon", type == BoosterType.BubbleTime ? "Icons/Upgrade/BubbleTime" : type == BoosterType.CreaturesDiscount ? "Icons/Bank" : "Icons/Boosters",
            new Vector2(0.5f, 0.5f), new Vector2(112, 112), Vector2.Zero);
        // Both income boosters use the same icon, so the factor printed over it tells them apart,
        // along with the backing colour.
        if (type is BoosterType.Income or BoosterType.IncomeX4)
            Kit.Text(back, "Factor", type == BoosterType.Income ? "×2" : "×4", 44, Palette.Text, new Vector2(1, 0), new Vector2(90, 60), new Vector2(10, -4));

        var name = Kit.Text(card, "Name", Kit.L("booster_" + type), 42, Palette.TextDark, new Vector2(0, 1), new Vector2(420, 58), new Vector2(190, -24), TextAlign.Left, outline: false);
        name.rectTransform.pivot = new Vector2(0, 1);
        string duration = data != null ? BankBoosterButton.DurationText(data.durationSeconds) : "";
        var desc = Kit.Text(card, "Description", duration, 32, Palette.TextSoft, new Vector2(0, 1), new Vector2(420, 46), new Vector2(190, -86), TextAlign.Left, bold: false, outline: false);
        desc.rectTransform.pivot = new Vector2(0, 1);
        var timer = Kit.Text(card, "Timer", "", 32, Color.FromHex("#2C8A36"), new Vector2(0, 1), new Vector2(420, 44), new Vector2(190, -134), TextAlign.Left, outline: false);
        timer.rectTransform.pivot = new Vector2(0, 1);
        timer.Node.SetActive(false);

        var price = Kit.PriceButton(card, "Buy", ButtonStyle.Blue, new Vector2(1, 0.5f), new Vector2(260, 108), new Vector2(-22, 0), MoneyType.Hard);
        price.button!.Node.GetComponent<UIRect>()!.pivot = new Vector2(1, 0.5f);
        // This component carries the row's type and button, and BuildRows finds the row through
        // it; without it the buy button would have no purchase listener.
        card.AddComponent(new BankBoosterButton { boosterType = type, priceField = price, timerField = timer, button = price.button });
    }

    /// <summary>Three product cards per row: picture, amount and a price button.</summary>
    private static Node ProductGrid(Node list, List<string> ids, bool realMoney)
    {
        var grid = new Node(realMoney ? "Crystals" : "Coins", list);
        var rect = grid.AddComponent<UIRect>();
        // Rounds up to whole rows of three: 5 ids give 7 / 3 = 2 rows, 3 ids give 1, and none
        // gives 0.
        int rows = (ids.Count + 2) / 3;
        const float cellH = 350, gap = 18;
        // The height is set by hand from the rows and the gaps between them: 2 rows need 2 * 350 +
        // 18 = 718. The Max keeps an empty grid at 0 where rows - 1 would give a negative gap.
        rect.sizeDelta = new Vector2(0, rows * cellH + Math.Max(0, rows - 1) * gap);
        grid.AddComponent(new GridLayoutGroup { cellSize = new Vector2(300, cellH), cellSpacing = new Vector2(gap, gap), columns = 3 });
        int i = 0;
        foreach (var id in ids)
        {
            var card = Kit.Card(grid, "Product " + id, cellH);
            // The picture follows the product's first reward, looked up by id in the list that
            // matches the grid. An unknown id gives null and falls to the soft-money picture.
            var first = realMoney
                ? Core.GameData?.AppStore?.inAppProducts.FirstOrDefault(p => p?.id == id)?.rewards.FirstOrDefault()
                : Core.GameData?.AppStore?.inGameProducts.FirstOrDefault(p => p?.id == id)?.rewards.FirstOrDefault();
            string picture = first?.type switch
            {
                RewardType.MoneyHard => "UI/HardMoneyBig",
                RewardType.Spins => "Icons/Slots",
                RewardType.MoneyEventSoft => "Coins/2",
                _ => "UI/SoftMoneyBig",
            };
            var glow = Kit.Rect(card, "Glow", new Vector2(0.5f, 1), new Vector2(220, 180), new Vector2(0, -14));
            glow.AddComponent(new Image { sprite = Skin.Get("UI/Glow"), color = Color.FromHex(realMoney ? "#BFE9FF" : "#FFE9A8"), raycastTarget = false });
            // Bigger packs show a pile of coins.
            int pile = Math.Min(3, 1 + i % 3 + (i >= 3 ? 1 : 0));
            // By index the pile is 1, 2, 3, then 2, 3, 3, as the second row starts one higher and
            // 3 is the cap. Pictures are centred 52 apart, so three stand at -52, 0 and 52, and
            // each odd one is shifted by a further -18.
            for (int k = 0; k < pile; k++)
                Kit.Icon(card, "Picture", picture, new Vector2(0.5f, 1), new Vector2(120, 120), new Vector2((k - (pile - 1) / 2f) * 52, -40 - (k % 2) * 18));
            var value = Kit.Text(card, "Value", "", 46, Palette.TextDark, new Vector2(0.5f, 0), new Vector2(270, 60), new Vector2(0, 128), outline: false);
            if (realMoney)
            {
                var btn = Kit.Button(card, "Buy", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(250, 100), new Vector2(0, 18), "", Kit.BodySize);
                btn.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
                // Relies on Kit.Button naming its text node "Label" even when the text is empty; a
                // renamed node would throw here.
                var label = btn.Node.Find("Label")!.GetComponent<Label>()!;
                var tag = Kit.Rect(card, "TestTag", new Vector2(1, 1), new Vector2(120, 50), new Vector2(-4, -4));
                tag.AddComponent(new Image { sprite = Skin.Get("UI/Pill"), type = ImageType.Sliced, color = Palette.Orange, raycastTarget = false });
                tag.LocalRotation = -8;
                Kit.Text(tag, "Text", Kit.L("store_test_tag"), 28, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(106, 40), new Vector2(0, 2));
                card.AddComponent(new AppStoreButton { productId = id, valueField = value, priceField = label, button = btn, testTag = tag });
                // Starts hidden until RefreshStoreRows finds the product available. In-game
                // products below have no such check and stay visible.
                card.SetActive(false);
            }
            else
            {
                var price = Kit.PriceButton(card, "Buy", ButtonStyle.Blue, new Vector2(0.5f, 0), new Vector2(250, 100), new Vector2(0, 18), MoneyType.Hard);
                price.button!.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
                card.AddComponent(new InGameProductButton { productId = id, valueField = value, priceField = price, _button = price.button });
            }
            i++;
        }
        return grid;
    }
}
