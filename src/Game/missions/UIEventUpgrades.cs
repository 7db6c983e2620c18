using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The upgrades of an event planet, paid with its event money: tap power, drop-pod time, drop-pod slots and the
/// invaders' level. Built from the rows of the upgrades screen; opened by the event planet's upgrades button.
/// </summary>
public partial class UIEventUpgrades : UIBase
{
    public UpgradeItem[] items = [];
    public Button? closeBtn;
    public Label? balanceField;
    public Image? balanceCoin;
    public bool attentionInitialized;
    public readonly Dictionary<UpgradeType, int> attentionDic = new();
    public bool hasAttentions;

    private PlayerData? _subscribed;

    /// <summary>The rows of the screen, in order.</summary>
    public static readonly UpgradeType[] Rows =
    {
        UpgradeType.PlayerDamage, UpgradeType.EventBubbleTime, UpgradeType.EventBubbleMaxCharge, UpgradeType.EnemiesLevel,
    };

    public override void Init()
    {
        base.Init();
        closeBtn?.onClick.AddListener(Hide);
        foreach (var item in items) item.Init();
    }

    public override void Show()
    {
        base.Show();
        var e = GameEvents.CurrentEvent();
        string coin = EventKit.EventCoinSprite(e);
        foreach (var item in items)
        {
            item.Node.GetComponentsInChildren<PriceTag>(includeInactive: true).FirstOrDefault(t => t.button == item.softBtn)?.SetCoin(coin);
            item.UpdateUI();
            item.CheckEnoughMoney();
        }
        if (balanceCoin != null) balanceCoin.sprite = Skin.Get(coin);
        RefreshBalance();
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

    private void onMoneyChanged()
    {
        if (!Active) return;
        foreach (var item in items) item.CheckEnoughMoney();
        RefreshBalance();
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
