using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The upgrades of an event planet, paid with its event money: tap power, drop-pod time, drop-pod slots and the
/// invaders' level. Built from the rows of the upgrades screen; opened by the event planet's upgrades button.
/// </summary>
public partial class UIEventUpgrades : UpgradesScreen
{
    public Label? balanceField;
    public Image? balanceCoin;
    public bool attentionInitialized;
    public readonly Dictionary<UpgradeType, int> attentionDic = new();
    public bool hasAttentions;

    /// <summary>The rows of the screen, in order.</summary>
    public static readonly UpgradeType[] Rows =
    {
        UpgradeType.PlayerDamage, UpgradeType.EventBubbleTime, UpgradeType.EventBubbleMaxCharge, UpgradeType.EnemiesLevel,
    };

    public override void Show()
    {
        // The rows' price buttons carry the coin of this planet's event money.
        string coin = EventKit.EventCoinSprite(GameEvents.CurrentEvent());
        foreach (var item in items)
            item.Node.GetComponentsInChildren<PriceTag>(includeInactive: true).FirstOrDefault(t => t.button == item.softBtn)?.SetCoin(coin);
        if (balanceCoin != null) balanceCoin.sprite = Skin.Get(coin);
        base.Show();
        RefreshBalance();
    }

    protected override void onMoneyChanged()
    {
        base.onMoneyChanged();
        if (Active) RefreshBalance();
    }

    private void RefreshBalance()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (balanceField != null) balanceField.text = NUtils.FormatMoney(planet?.eventMoneySoft ?? BigNumbers.BigInt.Zero);
    }

    public static UIEventUpgrades Build(Node uiRoot)
    {
        var (screen, panel, _, close) = ProgressKit.ClosablePopup(uiRoot, "EventUpgrades", new Vector2(1020, 1330), "event_upgrades_title");
        var balance = Kit.Rect(panel, "Balance", new Vector2(0.5f, 1), new Vector2(460, 84), new Vector2(0, -96), new Vector2(0.5f, 1));
        balance.AddComponent(new Image { sprite = Skin.Get("UI/Pill"), type = ImageType.Sliced, color = Color.FromHex("#4A3580"), raycastTarget = false });
        var row = ProgressKit.Money(balance, "Amount", Skin.Get("Coins/1"), 46, new Vector2(0.5f, 0.5f), new Vector2(420, 76), Vector2.Zero, Palette.Gold);
        var coin = row.coin!;
        var amount = row.amount!;

        var area = Kit.Rect(panel, "List");
        area.GetComponent<UIRect>()!.Stretch(24, 36, 24, 196);
        var (_, list) = Kit.VerticalList(area, "Scroll", spacing: 18, padding: 16);
        var rows = Rows.Select(t => UpgradeItem.Build(list, t)).ToArray();
        var ui = screen.AddComponent(new UIEventUpgrades { items = rows, closeBtn = close, balanceField = amount, balanceCoin = coin });
        ui.animType = AnimationType.Popup;
        ui.HideWithBackButton = true;
        UISounds.AttachPopup(ui);
        ui.onShow += () => screen.SetAsLastSibling();
        return ui;
    }
}
