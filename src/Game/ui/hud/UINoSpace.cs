using Engine;

namespace Clicker;

/// <summary>"No space": the epoch's field is full; OK closes the bank and shows the full epoch.</summary>
public partial class UINoSpace : UIBase
{
    public Button? okBtn;
    public int epochId;

    public override void Init()
    {
        base.Init();
        okBtn?.onClick.AddListener(onClickOk);
        FieldHooks.ShowNoSpace = Show;
    }

    public void Show(int epoch)
    {
        epochId = epoch;
        Show();
    }

    private void onClickOk()
    {
        int epoch = epochId;
        Core.WaitBefore(0.1f, () =>
        {
            Core.UI?.creatures?.Hide();
            Hide();
        });
        Core.WaitBefore(0.12f, () => FieldLink.Current.SelectEpoch(epoch, false));
    }
}

/// <summary>The coin picture of the current planet's soft money: the ordinary coin, or the event's coin on an event planet.</summary>
public sealed class UICoinIconView : Component
{
    public Image? _coinImage;
    public int _currentPlanetId;
    private PlayerChanges? _changes;

    protected override void Awake()
    {
        _coinImage ??= Node.GetComponent<Image>();
        (_changes ??= new(onPlayerChanged)).Listen();
        onPlayerChanged();
    }

    protected override void OnDestroy()
    {
        _changes?.Stop();
    }

    private void onPlayerChanged()
    {
        var player = Core.Player;
        if (!player.Initialized || _coinImage == null) return;
        var planet = player.PlanetsSave?.CurrentPlanet;
        int id = planet?.planetId ?? 0;
        if (id == _currentPlanetId) return;
        _currentPlanetId = id;
        int coin = planet is { IsEvent: true } ? Kit.EventCoinId() : 0;
        _coinImage.sprite = Skin.Get(Core.GameSettings?.coinIcons?.GetIconName(coin) ?? "Coins/" + StringsCache.GetNumber(coin));
    }
}
