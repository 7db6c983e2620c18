using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>One icon of the epoch strip.</summary>
public sealed class EpochListItem
{
    public Button? btn;
    public Image? epochIconImage;
    /// <summary>Shown while the epoch's field is full.</summary>
    public Node? alertImage;
    /// <summary>Shown on the epoch the field shows now.</summary>
    public Node? arrowImage;
    public EpochData? epoch;
    public Node? node;

    public bool IsComplete => btn != null && arrowImage != null && node != null;
}

/// <summary>
/// The strip of epoch icons on the main screen: one icon per unlocked epoch of the current planet (the first epochs at
/// the bottom), an arrow on the one the field shows, an alert on full ones; a tap moves the field to that epoch.
/// </summary>
public partial class EpochsList : Component
{
    public const float ItemSize = 132;
    public const float ItemSpacing = 14;

    public EpochListItem? templateItem;
    public readonly List<EpochListItem> items = new();
    public int newEpochId { get; private set; }

    private bool _inited;
    private IFieldLink? _field;
    private PlayerChanges? _changes;

    public bool IsInited => _inited;

    public void SetNewEpochId(int epochId) => newEpochId = epochId;

    /// <summary>Called once by the main screen's initialisation.</summary>
    public void InitFromMainScreen() => Init();

    public void Init()
    {
        if (_inited) return;
        var epochs = Core.GameData?.Epochs?.epochs;
        if (epochs == null) return;
        EnsureTemplate();
        var parent = templateItem?.node?.Parent;
        if (epochs == null || parent == null) return;
        _inited = true;
        foreach (var epoch in epochs)
        {
            if (epoch == null) continue;
            var item = BuildItem(parent);
            item.node!.LocalScale = Vector3.One;
            item.node.SetAsFirstSibling();
            item.epoch = epoch;
            item.node.Name = "Epoch" + epoch.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (item.epochIconImage != null) item.epochIconImage.sprite = ProgressArt.EpochIcon(epoch);
            int id = epoch.id;
            item.btn!.onClick.AddListener(() => OnItemClick(id));
            items.Add(item);
        }
        templateItem!.node!.SetActive(false);
        (_changes ??= new(OnPlayerChanged)).Listen();
        _field = FieldLink.Current;
        _field.EpochSelected += OnEpochSelected;
        FieldHooks.EpochIconScreenPoint = IconScreenPoint;
        if (Core.Player.Initialized) Refresh();
    }

    protected override void OnDestroy()
    {
        if (!_inited) return;
        _changes?.Stop();
        if (_field != null) _field.EpochSelected -= OnEpochSelected;
    }

    protected override void OnEnable()
    {
        // The main screen initialises the strip; a strip that shows up first initialises itself.
        if (!_inited && Core.GameData != null && Core.Player.Initialized) Init();
        if (_inited && Core.Player.Initialized) Refresh();
    }

    private void OnItemClick(int epochId)
    {
        FieldLink.Current.SelectEpoch(epochId, true);
        if (epochId == newEpochId)
        {
            Core.UI?.newEpoch?.Show(epochId);
            newEpochId = 0;
        }
    }

    private void OnPlayerChanged()
    {
        if (!Core.Player.Initialized) return;
        Refresh();
    }

    private void OnEpochSelected(int epochId) => RefreshArrow();

    /// <summary>Availability, then the arrow.</summary>
    public void Refresh()
    {
        RefreshAvailability();
        RefreshArrow();
    }

    private void RefreshAvailability()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet == null)
        {
            Log.Warning("Current planet is null");
            return;
        }
        foreach (var item in items)
        {
            if (item.epoch == null || item.node == null) continue;
            item.node.SetActive(planet.epochs.Contains(item.epoch.id));
            bool? room = FieldLink.Current.EpochHasRoom(item.epoch.id);
            item.alertImage?.SetActive(room == false);
        }
    }

    private void RefreshArrow()
    {
        int shown = FieldLink.Current.SelectedEpoch;
        foreach (var item in items)
        {
            if (!item.IsComplete || item.epoch == null) continue;
            bool here = item.epoch.id == shown;
            item.arrowImage!.SetActive(here);
            item.btn!.interactable = !here;
        }
    }

    /// <summary>Fires the click of every item of that epoch.</summary>
    public void OpenEpoch(int epochId)
    {
        foreach (var item in items)
            if (item.epoch?.id == epochId) item.btn?.onClick.Invoke();
    }

    public EpochListItem? GetItem(int epochId) => items.FirstOrDefault(i => i.epoch?.id == epochId);

    /// <summary>Screen point of an epoch's icon while the strip shows it (where a new epoch's creature flies to).</summary>
    public Vector2? IconScreenPoint(int epochId)
    {
        var item = GetItem(epochId);
        if (item?.node == null || IsDestroyed || !item.node.ActiveInHierarchy) return null;
        return item.node.GetComponent<UIRect>()?.ScreenPosition;
    }

    // ---- building ----

    /// <summary>Side the selection pointer points to: down under a row, right of a column (set at building).</summary>
    public bool horizontal = true;

    /// <summary>Adds the strip to a place of the main screen; its icons are laid out when it is initialised.</summary>
    public static EpochsList Create(Node place) => place.GetComponent<EpochsList>() ?? place.AddComponent(new EpochsList());

    /// <summary>
    /// Builds the row (or, in a tall place, the column) and the hidden template item; the first child comes first (left
    /// or top), so with every clone made the first child the newest epochs lead.
    /// </summary>
    private void EnsureTemplate()
    {
        if (templateItem?.node != null) return;
        var rect = Node.GetOrAddComponent<UIRect>();
        rect.EnsureLayout();
        horizontal = rect.rect.Width >= rect.rect.Height;
        var row = Kit.Rect(Node, "Items");
        float across = horizontal ? rect.rect.Height : rect.rect.Width;
        float size = across > 0 ? Math.Clamp(across, 80, ItemSize) : ItemSize;
        row.AddComponent(new StripLayout { horizontal = horizontal, spacing = ItemSpacing, itemSize = size });
        var template = BuildItem(row, horizontal);
        template.node!.Name = "Template";
        templateItem = template;
    }

    private EpochListItem BuildItem(Node parent) => BuildItem(parent, horizontal);

    private static EpochListItem BuildItem(Node parent, bool horizontal)
    {
        var node = new Node("Item", parent);
        var r = node.AddComponent<UIRect>();
        r.sizeDelta = new Vector2(ItemSize, ItemSize);

        // The selection marks come first so that they draw beneath the icon's frame.
        var arrow = Kit.Rect(node, "Arrow");
        var ring = Kit.Rect(arrow, "Ring");
        ring.GetComponent<UIRect>()!.Stretch(-8, -8, -8, -8);
        ring.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.EpochSlot), type = ImageType.Sliced, color = Palette.Gold, raycastTarget = false });
        var pointer = ProgressKit.Picture(arrow, "Pointer", ProgressArt.Get(ProgressArt.EpochArrow),
            horizontal ? new Vector2(0.5f, 0) : new Vector2(1, 0.5f), new Vector2(40, 46), horizontal ? new Vector2(0, -26) : new Vector2(26, 0), Palette.Gold);
        pointer.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        if (horizontal) pointer.Node.LocalRotation = -90;

        var frameNode = Kit.Rect(node, "Frame");
        var frame = frameNode.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.EpochSlot), type = ImageType.Sliced, color = Color.FromHex("#FFF3D6") });
        var btn = node.AddComponent(new Button { targetGraphic = frame, disabledColor = Color.White });
        Kit.ButtonSound?.Invoke(btn);
        var icon = Kit.Rect(node, "Icon");
        icon.GetComponent<UIRect>()!.Stretch(9, 9, 9, 9);
        var iconImg = icon.AddComponent(new Image { preserveAspect = true, raycastTarget = false });
        var alert = ProgressKit.Picture(node, "Alert", ProgressArt.Get(ProgressArt.Alert), new Vector2(1, 1), new Vector2(46, 46), new Vector2(8, 8));
        alert.Node.SetActive(false);
        arrow.SetActive(false);
        return new EpochListItem { btn = btn, epochIconImage = iconImg, alertImage = alert.Node, arrowImage = arrow, node = node };
    }
}

/// <summary>Lays its active children out in a row from the left, or a column from the top, in child order.</summary>
public sealed class StripLayout : Component
{
    public bool horizontal = true;
    public float spacing = 12;
    public float itemSize = 120;

    protected override void LateUpdate() => Rebuild();
    protected override void OnEnable() => Rebuild();

    public void Rebuild()
    {
        float at = 0;
        foreach (var ch in Node.Children)
        {
            if (!ch.ActiveSelf || ch.GetComponent<UIRect>() is not { } r) continue;
            if (horizontal)
            {
                r.anchorMin = r.anchorMax = new Vector2(0, 0.5f);
                r.pivot = new Vector2(0, 0.5f);
                r.anchoredPosition = new Vector2(at, 0);
            }
            else
            {
                r.anchorMin = r.anchorMax = new Vector2(0.5f, 1);
                r.pivot = new Vector2(0.5f, 1);
                r.anchoredPosition = new Vector2(0, -at);
            }
            r.sizeDelta = new Vector2(itemSize, itemSize);
            at += itemSize + spacing;
        }
    }
}
