/*
 * Shows the upgrades of the current planet as rows, lets the player buy the next step of one, and
 * counts how many could be bought now. On Show the screen has its rows read the catalog and the
 * planet's progress, evens out the price sizes, fills the locked rows and listens for money
 * changes until Hide. A row finds its next step from the stored index plus one; a click spends the
 * money first, then raises the index, then redraws the row. Rows keep no progress of their own, so
 * UpdateUI has to run again whenever the planet or its progress changes.
 */
using System.Globalization;
using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// A screen of upgrade rows of the current planet: every row refreshed when shown, their buttons following the money
/// while it is shown.
/// </summary>
public abstract class UpgradesScreen : UIBase
{
    public UpgradeItem[] items = [];

    /// <summary>Rows for the upgrades not open yet, each with the creature that opens it.</summary>
    public LockedRow[] lockedRows = [];
    public Button? closeBtn;
    /// <summary>
    /// The player record being listened to, or null while not subscribed. Keeping the record itself
    /// lets Hide detach from the same object Show attached to, even if Core.Player has been
    /// replaced in between.
    /// </summary>
    private PlayerData? _subscribed;

    public override void Init()
    {
        base.Init();
        closeBtn?.onClick.AddListener(Hide);
        foreach (var item in items) item.Init();
    }

    public override void Show()
    {
        base.Show();
        foreach (var item in items)
        {
            // UpdateUI comes first because it picks the button and may make it interactable; the
            // affordability check then works on that button and price. Purchase keeps the same
            // order.
            item.UpdateUI();
            item.CheckEnoughMoney();
        }
        UnifyPrices();
        ShowLocked();
        // A second Show without a Hide refreshes the rows but adds no second handler, so one Hide
        // is enough to detach.
        if (_subscribed == null)
        {
            _subscribed = Core.Player;
            _subscribed.PlayerMoneyChanged += onMoneyChanged;
        }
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

    protected virtual void onMoneyChanged()
    {
        // The handler stays attached from Show to Hide, so a money change can arrive while the
        // screen is not active; Show checks the rows again anyway.
        if (!Active) return;
        foreach (var item in items) item.CheckEnoughMoney();
    }

    /// <summary>Every price of the list at one size.</summary>
    public void UnifyPrices() =>
        PriceTag.UnifySizes(items.SelectMany(i => new[] { i.softPriceField, i.hardPriceField }).Select(l => l?.GetComponentInParent<PriceTag>()).OfType<PriceTag>(),
            UpgradeItem.PriceLarge, UpgradeItem.PriceSmall);

    /// <summary>
    /// How many upgrades of a planet's upgrades screen are open and can be paid now (their next step's price); read
    /// without touching the planet's record.
    /// </summary>
    public static int AffordableCount(PlanetSave planet)
    {
        int n = 0;
        foreach (var type in planet.IsEvent ? UIEventUpgrades.Rows : UIUpgrades.Rows)
        {
            var data = Catalog.Upgrade(type);
            if (data == null || !UpgradeItem.Unlocked(planet, type, data)) continue;
            // A type with no progress entry keeps index 0, so its next step is steps[1]. If a type
            // is listed twice, the later entry wins.
            int index = 0;
            foreach (var u in planet.upgradesProgress)
                if (u != null && u.upgradeType == type) index = u.upgradeIndex;
            // With 5 steps, index 4 gives 5 and is skipped as finished, while index 3 goes on to
            // price steps[4]. The test below zero keeps a negative position from reaching the
            // array.
            if (index + 1 < 0 || index + 1 >= data.steps.Length) continue;
            // Upgrades are tested one by one against the full balance: with 100 coins, two
            // upgrades at 80 count as 2, although buying one leaves too little for the other.
            if (Core.Player.EnoughMoney(data.steps[index + 1].GetPrice())) n++;
        }
        return n;
    }

    /// <summary>The upgrades still locked, those opened soonest first, each with the creature to find for it.</summary>
    private void ShowLocked()
    {
        // A lower creature id stands for an earlier opening. IsUnlocked is also false without a
        // current planet, and then every item that has catalog data lands in this list.
        var locked = items.Where(i => i.upgradeData != null && !i.IsUnlocked).OrderBy(i => i.upgradeData!.unlockCreatureId).ToList();
        for (int k = 0; k < lockedRows.Length; k++)
        {
            // Spare rows are hidden: 2 locked upgrades and 3 rows leave row 2 inactive. With more
            // locked upgrades than rows, those with the highest creature ids are left out.
            if (k >= locked.Count)
            {
                lockedRows[k].Node.SetActive(false);
                continue;
            }
            var type = locked[k].upgradeType;
            int creature = locked[k].upgradeData!.unlockCreatureId;
            // This asks the collection kept beside the planets, not the current planet's own, so a
            // creature can be shown in full colour while the upgrade is still locked here. Without
            // planet data it counts as unknown.
            bool known = Core.Player.PlanetsSave?.collection.Contains(creature) ?? false;
            lockedRows[k].Set(Skin.Get("Icons/Upgrade/" + type), Kit.L("upgrade_" + type), Kit.L("upgrade_" + type + "_desc"),
                CreaturesBankItem.CreatureSprite(creature), known ? Color.White : LockedRow.Silhouette,
                Kit.LF("upgrade_unlock", Kit.L(Catalog.Creature(creature)?.creatureName ?? "")));
        }
    }
}

/// <summary>The upgrades of the current planet, one row per upgrade type.</summary>
public partial class UIUpgrades : UpgradesScreen
{
    /// <summary>The upgrade types of the screen's rows, in order.</summary>
    public static readonly UpgradeType[] Rows =
    {
        UpgradeType.BubbleTime, UpgradeType.MoneyBox, UpgradeType.BubbleCreature, UpgradeType.Magnet, UpgradeType.MergeBonus,
    };
}

/// <summary>One upgrade: its current and next value and the button that buys the next step.</summary>
public sealed class UpgradeItem : Component
{
    public bool isDebug;
    public UpgradeType upgradeType;
    public Node? attention;
    public PurchaseButtonDisabler? buttonDisabler;
    public Button? softBtn;
    public Button? hardBtn;
    public Label? softPriceField;
    public Label? hardPriceField;
    public Label? progressField;
    public Node? maxMark;
    /// <summary>
    /// Null until Init or UpdateUI finds it in the catalog. While it is null the upgrade counts as
    /// locked and has no next step.
    /// </summary>
    public UpgradeData? upgradeData;

    public const float PriceLarge = 48;
    public const float PriceSmall = 38;

    protected override void Awake()
    {
        // Fields already assigned are kept; the others are found by node name, so these names must
        // match the ones given in Build. The buttons come before their labels because each label
        // is searched for under its button.
        softBtn ??= Node.FindDeep("Button-purchase soft")?.GetComponent<Button>();
        hardBtn ??= Node.FindDeep("Button-purchase hard")?.GetComponent<Button>();
        softPriceField ??= softBtn?.Node.FindDeep("Text")?.GetComponent<Label>();
        hardPriceField ??= hardBtn?.Node.FindDeep("Text")?.GetComponent<Label>();
        progressField ??= Node.FindDeep("Text-values")?.GetComponent<Label>();
        // Both buttons share one handler: the currency comes from the price of the next step, not
        // from the button pressed.
        softBtn?.onClick.AddListener(Purchase);
        hardBtn?.onClick.AddListener(Purchase);
    }

    public void Init() => upgradeData = Catalog.Upgrade(upgradeType);

    /// <summary>
    /// Read anew on each use, so a row follows a change of planet without being rebuilt.
    /// </summary>
    private static PlanetSave? Planet => Core.Player.PlanetsSave?.CurrentPlanet;

    public bool IsUnlocked
    {
        get
        {
            var planet = Planet;
            return planet != null && upgradeData != null && Unlocked(planet, upgradeType, upgradeData);
        }
    }

    /// <summary>The planet found the upgrade's creature; bubble time is open from the second planet on.</summary>
    public static bool Unlocked(PlanetSave planet, UpgradeType type, UpgradeData data) =>
        planet.collection.Contains(data.unlockCreatureId) || (planet.planetId >= 2 && type == UpgradeType.BubbleTime);

    private int Index => Planet?.GetUpgradeProgress(upgradeType).upgradeIndex ?? 0;

    /// <summary>The next step to buy, or none at the maximum.</summary>
    public UpgradeStep? GetNetxUpgrade()
    {
        if (upgradeData == null) return null;
        int i = Index;
        // With 3 steps, index 1 gives steps[2] and index 2 gives null, which callers take as the
        // maximum. Steps[0] is the starting state and is not offered at index 0.
        return i + 1 < upgradeData.steps.Length && i + 1 >= 0 ? upgradeData.steps[i + 1] : null;
    }

    public void UpdateUI()
    {
        upgradeData ??= Catalog.Upgrade(upgradeType);
        // Missing catalog data also counts as locked, so below this point upgradeData is not null.
        if (!IsUnlocked)
        {
            Node.SetActive(false);
            return;
        }
        Node.SetActive(true);
        int i = Index;
        var next = GetNetxUpgrade();
        var price = next?.GetPrice();
        // The type pattern covers both soft currencies, so event money uses the soft button too.
        // Without a price both flags are false and the maximum mark takes the buttons' place.
        bool soft = price != null && price.priceType is MoneyType.Soft or MoneyType.EventSoft;
        bool hard = price != null && price.priceType == MoneyType.Hard;
        softBtn?.Node.SetActive(soft);
        hardBtn?.Node.SetActive(hard);
        maxMark?.SetActive(price == null);
        SetPrice(softPriceField, soft ? price : null);
        SetPrice(hardPriceField, hard ? price : null);
        buttonDisabler?.SetPrice(price);
        if (progressField != null) progressField.text = ProgressText(upgradeType, upgradeData!, i, next != null);
    }

    private static void SetPrice(Label? field, Price? price)
    {
        if (field == null) return;
        string text = price != null ? NUtils.FormatMoney(price.priceValue) : "";
        // Up to 4 characters get size 48, longer texts 38. The size suits this label alone;
        // UnifyPrices later brings the list to one size. Relayout comes last, as it needs the
        // final text.
        field.fontSize = text.Length <= 4 ? PriceLarge : PriceSmall;
        field.text = text;
        field.GetComponentInParent<PriceTag>()?.Relayout();
    }

    /// <summary>"now => next" of the upgrade's total value; the plain total at the maximum; hours for the money box.</summary>
    public static string ProgressText(UpgradeType type, UpgradeData data, int index, bool hasNext)
    {
        int now = data.TotalValue(index);
        // The value after the current one is asked for when a next step exists, so the maximum
        // does not read past the steps.
        int next = hasNext ? data.TotalValue(index + 1) : 0;
        // For these three types index 0 means nothing bought yet, so no value is shown. Bubble
        // time and bubble creature show their values from index 0.
        if (index == 0 && type is UpgradeType.MoneyBox or UpgradeType.Magnet or UpgradeType.MergeBonus) return Kit.L("not_purchased");
        // The magnet's value is the seconds between two of its merges.
        if (type == UpgradeType.Magnet) return hasNext ? string.Concat(Seconds(now), " => ", Seconds(next)) : Seconds(now);
        if (!hasNext) return now.ToString(CultureInfo.InvariantCulture);
        // The money box value is in seconds: 7200 now and 10800 next give "2h => 3h".
        if (type == UpgradeType.MoneyBox) return string.Concat(Hours(now), "h => ", Hours(next), "h");
        return string.Concat(now.ToString(CultureInfo.InvariantCulture), " => ", next.ToString(CultureInfo.InvariantCulture));
    }

    private static string Seconds(int seconds) => seconds.ToString(CultureInfo.InvariantCulture) + "s";

    /// <summary>
    /// Dividing by a double keeps part hours: 5400 gives "1.5".
    /// </summary>
    private static string Hours(int seconds) => (seconds / 3600.0).ToString(CultureInfo.InvariantCulture);

    public void CheckEnoughMoney()
    {
        var next = GetNetxUpgrade();
        // At the maximum there is no price to compare, so the labels and buttons stay as UpdateUI
        // left them.
        if (next == null) return;
        var price = next.GetPrice();
        bool enough = Core.Player.EnoughMoney(price);
        if (price.priceType == MoneyType.Hard)
        {
            if (hardPriceField != null) Kit.SetAffordable(hardPriceField, hardBtn, enough);
        }
        else if (price.priceType is MoneyType.Soft or MoneyType.EventSoft)
        {
            if (softPriceField != null) Kit.SetAffordable(softPriceField, softBtn, enough);
        }
        if (isDebug) Log.Info("=========== " + enough);
    }

    private void Purchase()
    {
        var next = GetNetxUpgrade();
        var planet = Planet;
        // The step is looked up again at the click instead of being taken from the last redraw. A
        // planet that is not null also proves PlanetsSave is there for the Upgrade call below.
        if (next == null || planet == null) return;
        var price = next.GetPrice();
        // Paying comes before the progress changes: when the money cannot be spent, the method
        // ends with the index and the row as they were.
        if (!Core.Player.SpendMoney(price, GameCategory.upgrade, GameScreen.upgrades, upgradeType.ToString())) return;
        Core.Player.PlanetsSave.Upgrade(upgradeType);
        UpdateUI();
        CheckEnoughMoney();
        // The redraw gave this row's price its own size again, so the whole list is evened out
        // once more.
        Node.GetComponentInParent<UpgradesScreen>()?.UnifyPrices();
        UISounds.Play(UISoundType.Upgrade);
    }

    // ---- layout ----

    public const float Height = 250;

    private static readonly Dictionary<UpgradeType, string> IconColours = new()
    {
        [UpgradeType.BubbleTime] = "#7FD3FF",
        [UpgradeType.MoneyBox] = "#FFC2DA",
        [UpgradeType.Magnet] = "#FFD1A1",
        [UpgradeType.MergeBonus] = "#FFE38A",
        [UpgradeType.BubbleCreature] = "#B8F0A0",
    };

    /// <summary>Builds a row for an upgrade type under the list.</summary>
    public static UpgradeItem Build(Node list, UpgradeType type)
    {
        var card = Kit.Card(list, "Upgrade " + type, Height);
        var back = Kit.Rect(card, "IconBack", new Vector2(0, 0.5f), new Vector2(176, 176), new Vector2(24, 0), new Vector2(0, 0.5f));
        back.AddComponent(new Image
        {
            sprite = Skin.Get("UI/Circle"),
            color = Color.FromHex(IconColours.GetValueOrDefault(type, "#D9C8FF")), preserveAspect = true, raycastTarget = false,
        });
        Kit.Icon(back, "Icon", "Icons/Upgrade/" + type, new Vector2(0.5f, 0.5f), new Vector2(140, 140), Vector2.Zero);

        var title = Kit.Text(card, "Title", Kit.L("upgrade_" + type), 44, Palette.TextDark, new Vector2(0, 1), new Vector2(380, 60),
            new Vector2(220, -22), TextAlign.Left, outline: false);
        // With the pivot at the top left, the offsets place that corner: the title runs from 22 to
        // 82 below the card's top and the description from 84 to 168. The values pill starts at
        // 172 (250 - 20 - 58), so the three do not overlap.
        title.rectTransform.pivot = new Vector2(0, 1);
        var desc = Kit.Text(card, "Description", Kit.L("upgrade_" + type + "_desc"), 30, Palette.TextSoft, new Vector2(0, 1), new Vector2(380, 84),
            new Vector2(220, -84), TextAlign.TopLeft, bold: false, outline: false);
        desc.rectTransform.pivot = new Vector2(0, 1);
        desc.wrap = true;
        var valuesBack = Kit.Rect(card, "Values", new Vector2(0, 0), new Vector2(380, 58), new Vector2(220, 20), new Vector2(0, 0));
        valuesBack.AddComponent(new Image { sprite = Skin.Get("UI/Pill"), type = ImageType.Sliced, color = Color.FromHex("#4A3580"), raycastTarget = false });
        var values = Kit.Fill(valuesBack, "Text-values", "", 34, Palette.Gold);
        values.rectTransform.Stretch(16, 4, 16, 4);

        // Both price buttons take the same place at the right edge; UpdateUI shows the one
        // matching the currency, or neither at the maximum.
        var soft = Kit.PriceButton(card, "Button-purchase soft", ButtonStyle.Green, new Vector2(1, 0.5f), new Vector2(280, 112), new Vector2(-24, 0), MoneyType.Soft, PriceLarge);
        soft.button!.Node.GetComponent<UIRect>()!.pivot = new Vector2(1, 0.5f);
        var hard = Kit.PriceButton(card, "Button-purchase hard", ButtonStyle.Blue, new Vector2(1, 0.5f), new Vector2(280, 112), new Vector2(-24, 0), MoneyType.Hard, PriceLarge);
        hard.button!.Node.GetComponent<UIRect>()!.pivot = new Vector2(1, 0.5f);

        var max = Kit.Rect(card, "Max", new Vector2(1, 0.5f), new Vector2(240, 90), new Vector2(-44, 0), new Vector2(1, 0.5f));
        max.AddComponent(new Image { sprite = Skin.Get("UI/Pill"), type = ImageType.Sliced, color = Color.FromHex("#B7A3DE"), raycastTarget = false });
        Kit.Fill(max, "Label", Kit.L("upgrade_max"), 42, Palette.Text).rectTransform.Stretch(20, 8, 20, 8);
        max.SetActive(false);

        // Added after the buttons and labels exist, because Awake looks them up by name under the
        // card.
        var item = card.AddComponent(new UpgradeItem { upgradeType = type, maxMark = max });
        item.buttonDisabler = soft.button.Node.AddComponent(new PurchaseButtonDisabler { btn = soft.button });
        return item;
    }
}

/// <summary>Makes a purchase button clickable once a price is known and the player record is ready.</summary>
public sealed class PurchaseButtonDisabler : Component
{
    public Price? targetPrice;
    public Button? btn;

    protected override void Awake() => btn ??= Node.GetComponent<Button>();

    public void SetPrice(Price? price)
    {
        targetPrice = price;
        // This switches the button on but not off: with no price, or before the player record is
        // ready, the button keeps its state.
        if (Core.Player.Initialized && price != null && btn != null) btn.interactable = true;
    }

    protected override void Start() => StartCoroutine(WaitForPlayer());

    private static System.Collections.IEnumerator WaitForPlayer()
    {
        while (!Core.Player.Initialized) yield return null;
    }
}
