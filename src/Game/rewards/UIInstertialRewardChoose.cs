/*
 * Lets the player take one gift from a configured list, and supplies the text and pictures that
 * gifts are shown with. Build lays out three cards, Init wires their buttons, and Show loads the
 * list and fills the cards through BonusTiles. A gift, its button, label and icon are tied
 * together only by position, 0 to 2, so the order must agree in Build, Init, Show and the game
 * data. A tap goes to TakeAt, which grants the gift, announces it and closes the window.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>The gift where the player picks one of three: gems, spins or gold. Each button takes its gift and closes.</summary>
public partial class UIInstertialRewardChoose : UIBase
{
    public Button? gemsBtn;
    public Button? spinsBtn;
    public Button? goldBtn;
    public Button? closeBtn;
    public Label? gemsNumber;
    public Label? spinsNumber;
    public Label? softNumber;
    public Image[] icons = [];

    private List<InstertialReward> _rewards = new();

    /// <summary>Raised when a gift is taken (the bot counts it).</summary>
    public event Action<InstertialReward>? Taken;

    public override void Init()
    {
        base.Init();
        // The index decides the gift, not the button's name: whatever stands first in the list is
        // given here.
        gemsBtn?.onClick.AddListener(() => TakeAt(0));
        spinsBtn?.onClick.AddListener(() => TakeAt(1));
        goldBtn?.onClick.AddListener(() => TakeAt(2));
        closeBtn?.onClick.AddListener(Hide);
    }

    public override void Show()
    {
        bool was = Active;
        base.Show();
        // Showing a window that is already open keeps its gifts; the list is read only on the
        // change from closed to open.
        if (was) return;
        _rewards = Core.GameData?.InstertialRewards?.rewardsForChoose ?? new();
        var labels = new[] { gemsNumber, spinsNumber, softNumber };
        for (int i = 0; i < labels.Length; i++)
        {
            // A list shorter than three leaves the later slots null: with two gifts the third
            // label is blanked and TakeAt(2) returns without effect.
            var r = i < _rewards.Count ? _rewards[i] : null;
            if (labels[i] != null) labels[i]!.text = r != null ? BonusTiles.Text(r) : "";
            if (r != null && i < icons.Length) icons[i].sprite = BonusTiles.Picture(r);
        }
    }

    public void TakeAt(int index)
    {
        // A tap arriving after Hide is ignored, which keeps one opening from paying twice.
        if (!Active || index < 0 || index >= _rewards.Count) return;
        var reward = _rewards[index];
        reward.Take("instertial_bonus", false);
        ChanceKit.PrizeSound();
        // Raised once the gift is granted and before Hide; leaving by the close button does not
        // raise it.
        Taken?.Invoke(reward);
        Hide();
    }

    public static UIInstertialRewardChoose Build(Node uiRoot)
    {
        var (screen, panel, close) = ChanceKit.Popup(uiRoot, "BonusChoose", new Vector2(1020, 900), "bonus_title", closable: true);
        ChanceKit.Body(panel, "Hint", Kit.L("bonus_choose_hint"), 46, new Vector2(0.5f, 1), new Vector2(900, 130), new Vector2(0, -170));
        var buttons = new Button[3];
        var numbers = new Label[3];
        var icons = new Image[3];
        var styles = new[] { ButtonStyle.Blue, ButtonStyle.Purple, ButtonStyle.Orange };
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at -310, 0 and 310, so cards 290 wide stand 20 apart.
            float x = (i - 1) * 310;
            var (card, icon, text) = ChanceKit.Card(panel, "Gift" + i.ToString(CultureInfo.InvariantCulture), new Vector2(290, 520), new Vector2(x, -530), 200, 60);
            ChanceKit.Shine(card, "Shine", new Vector2(0.5f, 1), 300, new Vector2(0, -114), Palette.Gold).SetAsFirstSibling();
            icon.color = Color.White;
            text.color = Palette.TextDark;
            text.rectTransform.anchoredPosition = new Vector2(0, 196);
            text.rectTransform.sizeDelta = new Vector2(262, 90);
            var take = Kit.Button(card, "Take", styles[i], new Vector2(0.5f, 0), new Vector2(240, 120), new Vector2(0, 24), Kit.L("bonus_take"), 48);
            take.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
            buttons[i] = take;
            numbers[i] = text;
            icons[i] = icon;
        }
        return ScreenBuilders.Finish(screen, new UIInstertialRewardChoose
        {
            gemsBtn = buttons[0], spinsBtn = buttons[1], goldBtn = buttons[2], closeBtn = close,
            gemsNumber = numbers[0], spinsNumber = numbers[1], softNumber = numbers[2], icons = icons,
        });
    }
}

/// <summary>How a bonus gift shows on its tile: its picture and its amount.</summary>
public static class BonusTiles
{
    /// <summary>The field's income per second, or 1 while it earns nothing.</summary>
    private static BigNumbers.BigInt Income => RewardField.IncomeOrOne();

    /// <summary>
    /// Soft money by speed is income times value: at 50 a second, a value of 600 shows 30000 in
    /// money format. Booster values are seconds shown as a time, the creature types listed show
    /// one, and an unlisted type gives an empty label.
    /// </summary>
    public static string Text(Reward r) => r.type switch
    {
        RewardType.MoneySoftBySoftSpeed => NUtils.FormatMoney(Income * r.value),
        RewardType.MoneySoft or RewardType.MoneyHard or RewardType.MoneyEventSoft => "+" + r.value,
        RewardType.Spins => "+" + r.valueInt.ToString(CultureInfo.InvariantCulture),
        RewardType.BoosterIncomeX2 or RewardType.BoosterIncomeX4 or RewardType.BoosterCreaturesDiscount => NUtils.FormatSecondsToTime(r.valueInt).Trim(),
        RewardType.CreatureFromCollectionWithOffset or RewardType.LastShopCreature or RewardType.RandomCreatureFromCurrentEpoch => "+1",
        _ => "",
    };

    public static Sprite? Picture(Reward r)
    {
        var planet = Core.Player?.PlanetsSave?.CurrentPlanet;
        var icons = Core.GameSettings?.Icons;
        switch (r.type)
        {
            case RewardType.CreatureFromCollectionWithOffset:
                return CreaturesBankItem.CreatureSprite(planet?.GetCollectionCreatureWithOffset(r.valueInt) ?? 1);
            case RewardType.LastShopCreature:
                var shop = planet?.GetAvailableForPurchaseCreatures();
                // Pictures the last entry of the purchasable list; with no planet or an empty list
                // it falls back to creature 1.
                return CreaturesBankItem.CreatureSprite(shop is { Count: > 0 } ? shop[^1] : 1);
            case RewardType.BoosterIncomeX2:
                return Skin.Get(icons?.IncomeBoosterX2Name ?? "UI/IncomeBoosterX2");
            case RewardType.BoosterIncomeX4:
                return Skin.Get(icons?.IncomeBoosterX4Name ?? "UI/IncomeBoosterX4");
            case RewardType.MoneyHard:
                return Skin.Get(icons?.HardMoneyBigName ?? "UI/HardMoneyBig");
            default:
                // Types without a case above, such as Spins and MoneySoft, use the same pictures
                // as chest prizes.
                return ChestPrizes.Icon(r.type);
        }
    }
}
