using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>The creature bank: one row per creature of the current planet's purchase list, each sold for soft or hard money.</summary>
public partial class UICreatures : UIBase
{
    /// <summary>Makes one row under the list (the stand-in for cloning a template row).</summary>
    public Func<Node, CreaturesBankItem>? itemTemplate;
    public Node? itemsParent;
    public ScrollRect? scroll;
    public Button? closeBtn;
    public readonly List<CreaturesBankItem> items = new();
    public readonly Dictionary<int, CreaturesBankItem> itemsByCreature = new();

    /// <summary>Rows for the next creatures the bank will sell, with how many more finds open each.</summary>
    public readonly List<LockedRow> lockedRows = new();

    /// <summary>How many of the creatures not yet for sale are shown after those for sale.</summary>
    public const int LockedShown = 4;

    private PlayerData? _subscribed;
    private bool _buyTutorial;

    public override void Init()
    {
        base.Init();
        closeBtn?.onClick.AddListener(Hide);
        if (itemTemplate == null || itemsParent == null) return;
        foreach (var c in Core.GameData?.Creatures?.creatures ?? [])
        {
            if (c == null || itemsByCreature.ContainsKey(c.id)) continue;
            var item = itemTemplate(itemsParent);
            item.Init(c.id);
            items.Add(item);
            itemsByCreature[c.id] = item;
        }
        for (int i = 0; i < LockedShown; i++) lockedRows.Add(LockedRow.Build(itemsParent, CreaturesBankItem.Height));
    }

    public override void Show()
    {
        base.Show();
        UpdateButtons();
        foreach (var item in items)
        {
            if (!item.Node.ActiveSelf) continue;
            item.updateData();
            item.CheckEnoughMoney();
        }
        UnifyPrices();
        if (_subscribed == null)
        {
            _subscribed = Core.Player;
            _subscribed.PlayerMoneyChanged += onMoneyChanged;
        }
        SetActiveBuyTutorial(_buyTutorial);
        if (scroll != null) scroll.verticalNormalizedPosition = 1;
    }

    public override void Hide()
    {
        if (_subscribed != null)
        {
            _subscribed.PlayerMoneyChanged -= onMoneyChanged;
            _subscribed = null;
        }
        base.Hide();
    }

    private void onMoneyChanged()
    {
        foreach (var item in items)
            if (item.Node.ActiveSelf) item.CheckEnoughMoney();
    }

    /// <summary>Shows exactly the rows of the creatures the current planet sells now.</summary>
    public void UpdateButtons()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet == null) return;
        foreach (var item in items) item.Node.SetActive(false);
        foreach (var id in planet.GetAvailableForPurchaseCreatures())
            if (itemsByCreature.TryGetValue(id, out var item)) item.Node.SetActive(true);
        ShowLocked(planet);
    }

    /// <summary>
    /// The next creatures for sale: those found but not sold yet (the bank keeps the newest finds back), then, while
    /// there are places, the creatures still to be found; each with the number of finds that opens it.
    /// </summary>
    private void ShowLocked(PlanetSave planet)
    {
        var forSale = new HashSet<int>(planet.GetAvailableForPurchaseCreatures());
        var collection = planet.collection;
        int n = collection.Count, k = 0;
        int total = Core.GameData?.Creatures?.CollectionLength ?? n;
        for (int p = 0; p < Math.Max(n, total) && k < lockedRows.Count; p++)
        {
            bool mystery = p >= n;
            if (!mystery && (forSale.Contains(collection[p]) || !itemsByCreature.ContainsKey(collection[p]))) continue;
            int finds = FindsUntilForSale(p, n);
            if (finds <= 0) continue;
            var data = mystery ? null : Catalog.Creature(collection[p]);
            string text = Kit.LF("bank_locked", StringsCache.GetNumber(finds));
            if (data != null)
                lockedRows[k].Set(CreaturesBankItem.CreatureSprite(data.id), Kit.L(data.creatureName ?? ""),
                    Kit.LF("monster_soft_speed", NUtils.FormatMoney(data.GetSoftPerSecond())), Skin.Get("Icons/Collection"), Color.White, text);
            else
                lockedRows[k].Set(Skin.Get(Core.GameSettings?.Icons?.QuestionMarkName ?? "UI/QuestionMark"), "???", Kit.L("bank_locked_next"),
                    Skin.Get("Icons/Collection"), Color.White, text);
            k++;
        }
        for (; k < lockedRows.Count; k++) lockedRows[k].Node.SetActive(false);
    }

    /// <summary>
    /// How many more creatures the planet must find before the one at <paramref name="index"/> of its collection is sold
    /// (the bank's rule: all but the newest few finds, one fewer while the collection is small); 0 when it is sold now.
    /// </summary>
    public static int FindsUntilForSale(int index, int collected)
    {
        int distance = Catalog.Gameplay?.creaturePurchaseDistance ?? 0;
        for (int more = 0; more <= distance + 8; more++)
        {
            int n = collected + more;
            int d = n < 5 ? distance - 1 : distance;
            if (index + d < n && index < n) return more;
        }
        return distance + 1;
    }

    /// <summary>Every price of the list at one size.</summary>
    public void UnifyPrices() =>
        PriceTag.UnifySizes(items.Where(i => i.Node.ActiveSelf).SelectMany(i => new[] { i.softPriceField, i.hardPriceField }).OfType<PriceTag>(),
            CreaturesBankItem.PriceLarge, CreaturesBankItem.PriceSmall);

    /// <summary>The tutorial hand on creature 1's row.</summary>
    public void SetActiveBuyTutorial(bool active)
    {
        _buyTutorial = active;
        if (itemsByCreature.TryGetValue(1, out var first)) first.buyTutorialHand?.SetActive(active);
    }
}

/// <summary>One row of the creature bank.</summary>
public sealed class CreaturesBankItem : Component
{
    public Button? softBtn;
    public Button? hardBtn;
    public PriceTag? softPriceField;
    public PriceTag? hardPriceField;
    public Label? nameField;
    public Label? softSpeedField;
    public Label? purchasesNumberField;
    public Image? iconImage;
    public PurchaseButtonDisabler? buttonDisabler;
    public Node? buyTutorialHand;
    public CreatureData? creatureData;

    /// <summary>Purchases paid by watching an advertisement, shared by all rows.</summary>
    public static int adsPurchases;

    private Price? _softPrice;
    private Price? _hardPrice;

    public void Init(int creatureId)
    {
        creatureData = Catalog.Creature(creatureId);
        if (nameField != null) nameField.text = Kit.L(creatureData?.creatureName ?? "");
        if (iconImage != null) iconImage.sprite = CreatureSprite(creatureId);
        softBtn?.onClick.AddListener(() => tryToBuy(SoftPrice()));
        hardBtn?.onClick.AddListener(() => tryToBuy(HardPrice()));
    }

    /// <summary>The creature's picture: the settings' table entry, else its name by id.</summary>
    public static Sprite? CreatureSprite(int creatureId) =>
        Skin.Get(Core.GameSettings?.creaturesIcons?.GetIconName(creatureId) ?? "Creatures/" + StringsCache.GetNumber(creatureId));

    private int Id => creatureData?.id ?? 0;

    /// <summary>The soft price; on an event planet it is asked in the planet's event money, never in soft money.</summary>
    private Price? SoftPrice()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        var price = planet?.GetCreatureSoftPriceWithMultiplayer(Id);
        if (price != null && planet!.IsEvent) price = new Price(MoneyType.EventSoft, price.priceValue);
        return price;
    }

    private Price? HardPrice() => Core.Player.PlanetsSave?.CurrentPlanet?.GetCreatureHardPriceWithMultiplayer(Id);

    public void updateData()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet == null || creatureData == null) return;
        int bought = planet.GetCreaturePurchasesSoft(Id) + planet.GetCreaturePurchasesHard(Id);
        if (purchasesNumberField != null) purchasesNumberField.text = Kit.LF("monster_purchases_number", StringsCache.GetNumber(bought));
        if (softSpeedField != null) softSpeedField.text = Kit.LF("monster_soft_speed", NUtils.FormatMoney(creatureData.GetSoftPerSecond()));
        _softPrice = SoftPrice();
        _hardPrice = HardPrice();
        softPriceField?.SetCoin(Kit.CoinSprite(planet.IsEvent ? MoneyType.EventSoft : MoneyType.Soft));
        SetPriceText(softPriceField, _softPrice);
        SetPriceText(hardPriceField, _hardPrice);
        buttonDisabler?.SetPrice(_softPrice);
    }

    /// <summary>Price texts of at most 4 characters are drawn larger than longer ones.</summary>
    private static void SetPriceText(PriceTag? tag, Price? price)
    {
        if (tag?.amount == null) return;
        string text = price != null ? NUtils.FormatMoney(price.priceValue) : "";
        tag.amount.fontSize = text.Length <= 4 ? PriceLarge : PriceSmall;
        tag.text = text;
    }

    public const float PriceLarge = 46;
    public const float PriceSmall = 38;

    public void CheckEnoughMoney()
    {
        var player = Core.Player;
        if (softPriceField != null) softPriceField.SetAffordable(_softPrice != null && player.EnoughMoney(_softPrice));
        if (hardPriceField != null) hardPriceField.SetAffordable(_hardPrice != null && player.EnoughMoney(_hardPrice));
    }

    public void tryToBuy(Price? price)
    {
        var player = Core.Player;
        var planet = player.PlanetsSave?.CurrentPlanet;
        if (price == null || planet == null || creatureData == null) return;
        if (!player.EnoughMoney(price)) return;
        if (!FieldLink.Current.AddCreatureRandomPosition(Id, true))
        {
            int epoch = Core.GameData?.Epochs?.TryGetByCreatureId(Id)?.id ?? planet.StartEpoch;
            Core.UI?.noSpace?.Show(epoch);
            return;
        }
        UISounds.Play(UISoundType.CreaturePurchase);
        if (!player.SpendMoney(price, GameCategory.monster, GameScreen.monsters, creatureData.creatureName ?? ""))
        {
            Log.Error("Creature bank: the price could not be spent after the check: " + price);
            return;
        }
        planet.AddCreaturePurchase(Id, price.priceType is MoneyType.Soft or MoneyType.EventSoft);
        updateData();
        CheckEnoughMoney();
        Node.GetComponentInParent<UICreatures>()?.UnifyPrices();
        Core.Analytics?.SendMonsterEvent(price.priceType, price.priceValue, Id, planet.planetId, creatureData.creatureRank);
    }

    /// <summary>A creature paid by an advertisement.</summary>
    public void onAdsShown()
    {
        adsPurchases++;
        FieldLink.Current.AddCreatureRandomPosition(Id, true);
        UISounds.Play(UISoundType.Upgrade);
    }

    // ---- layout ----

    public const float Height = 256;

    /// <summary>Builds one row under the list.</summary>
    public static CreaturesBankItem Build(Node list)
    {
        var card = Kit.Card(list, "Creature", Height);
        var back = Kit.Rect(card, "IconBack", new Vector2(0, 0.5f), new Vector2(188, 188), new Vector2(22, 0), new Vector2(0, 0.5f));
        Kit.Picture(back, "UI/Glow", sliced: false, tint: Color.FromHex("#D9C8FF"));
        var icon = Kit.Icon(back, "Icon", null, new Vector2(0.5f, 0.5f), new Vector2(168, 168), Vector2.Zero);

        var name = Kit.Text(card, "Name", "", 44, Palette.TextDark, new Vector2(0, 1), new Vector2(330, 62), new Vector2(222, -26), TextAlign.Left, outline: false);
        name.rectTransform.pivot = new Vector2(0, 1);
        var coin = Kit.Icon(card, "IncomeCoin", "UI/SoftMoneySmall", new Vector2(0, 1), new Vector2(42, 42), new Vector2(222, -100));
        coin.rectTransform.pivot = new Vector2(0, 1);
        var speed = Kit.Text(card, "Income", "", 36, Color.FromHex("#C27A12"), new Vector2(0, 1), new Vector2(282, 48), new Vector2(272, -96), TextAlign.Left, outline: false);
        speed.rectTransform.pivot = new Vector2(0, 1);
        var bought = Kit.Text(card, "Bought", "", 32, Palette.TextSoft, new Vector2(0, 1), new Vector2(330, 44), new Vector2(222, -166), TextAlign.Left, bold: false, outline: false);
        bought.rectTransform.pivot = new Vector2(0, 1);

        var soft = Kit.PriceButton(card, "Button-soft", ButtonStyle.Green, new Vector2(1, 1), new Vector2(300, 100), new Vector2(-22, -22), MoneyType.Soft, PriceLarge);
        soft.button!.Node.GetComponent<UIRect>()!.pivot = new Vector2(1, 1);
        var hard = Kit.PriceButton(card, "Button-hard", ButtonStyle.Blue, new Vector2(1, 0), new Vector2(300, 100), new Vector2(-22, 26), MoneyType.Hard, PriceLarge);
        hard.button!.Node.GetComponent<UIRect>()!.pivot = new Vector2(1, 0);

        var hand = Kit.Rect(card, "TutorialHand", new Vector2(1, 1), new Vector2(96, 120), new Vector2(-172, -112), new Vector2(0.5f, 1));
        hand.AddComponent(new Image { sprite = Skin.Get("UI/Hand"), preserveAspect = true, raycastTarget = false });
        hand.AddComponent(new HandBob());
        hand.SetActive(false);

        var item = card.AddComponent(new CreaturesBankItem
        {
            softBtn = soft.button, hardBtn = hard.button, softPriceField = soft, hardPriceField = hard, nameField = name,
            softSpeedField = speed, purchasesNumberField = bought, iconImage = icon, buyTutorialHand = hand,
        });
        item.buttonDisabler = soft.button.Node.AddComponent(new PurchaseButtonDisabler { btn = soft.button });
        return item;
    }
}

/// <summary>A pointing hand that bobs up and down, also while the game's clock is stopped.</summary>
public sealed class HandBob : Bob
{
    public HandBob()
    {
        amplitude = 14;
        unscaledTime = true;
    }
}
