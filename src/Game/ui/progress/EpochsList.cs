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

    public bool IsInited => _inited;

    public void SetNewEpochId(int epochId) => newEpochId = epochId;

    public void Init()
    {
        if (_inited) return;
        var epochs = Core.GameData?.Epochs?.epochs;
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
        Core.Player.OnChanged += OnPlayerChanged;
        ProgressLinks.EpochSelected += OnEpochSelected;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (!_inited) return;
        Core.Player.OnChanged -= OnPlayerChanged;
        ProgressLinks.EpochSelected -= OnEpochSelected;
    }

    protected override void OnEnable()
    {
        // The main screen initialises the strip; a strip that shows up first initialises itself.
        if (!_inited && Core.GameData != null && Core.Player.Initialized) Init();
        if (_inited) Refresh();
    }

    private void OnItemClick(int epochId)
    {
        ProgressLinks.SelectEpoch(epochId, true);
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
            bool? room = ProgressLinks.EpochHasRoom(item.epoch.id);
            item.alertImage?.SetActive(room == false);
        }
    }

    private void RefreshArrow()
    {
        int shown = ProgressLinks.SelectedEpoch();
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

    // ---- building ----

    /// <summary>
    /// Fills a place of the main screen with the strip: a column of icons from the bottom up, the template hidden.
    /// The main screen calls <see cref="Init"/> from its own initialisation.
    /// </summary>
    public static EpochsList Create(Node place, float pointerSide = 1)
    {
        var existing = place.GetComponent<EpochsList>();
        if (existing != null) return existing;
        var column = Kit.Rect(place, "Items");
        var cr = column.GetComponent<UIRect>()!;
        cr.anchorMin = new Vector2(0.5f, 0);
        cr.anchorMax = new Vector2(0.5f, 0);
        cr.pivot = new Vector2(0.5f, 0);
        cr.sizeDelta = new Vector2(ItemSize + 40, 0);
        cr.anchoredPosition = Vector2.Zero;
        column.AddComponent(new BottomUpColumn { spacing = ItemSpacing, itemSize = ItemSize });
        var template = BuildItem(column, pointerSide);
        template.node!.Name = "Template";
        return place.AddComponent(new EpochsList { pointerSide = pointerSide, templateItem = template });
    }

    /// <summary>Side of the icon the selection pointer sits on: +1 right (a strip at the left edge), -1 left.</summary>
    public float pointerSide = 1;

    private EpochListItem BuildItem(Node parent) => BuildItem(parent, pointerSide);

    private static EpochListItem BuildItem(Node parent, float side)
    {
        var node = new Node("Item", parent);
        var r = node.AddComponent<UIRect>();
        r.sizeDelta = new Vector2(ItemSize, ItemSize);

        // The selection marks come first so that they draw beneath the icon's frame.
        var arrow = Kit.Rect(node, "Arrow");
        var ring = Kit.Rect(arrow, "Ring");
        ring.GetComponent<UIRect>()!.Stretch(-9, -9, -9, -9);
        ring.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.EpochSlot), type = ImageType.Sliced, color = Palette.Gold, raycastTarget = false });
        var pointer = ProgressKit.Picture(arrow, "Pointer", ProgressArt.Get(ProgressArt.EpochArrow), new Vector2(side > 0 ? 1 : 0, 0.5f), new Vector2(40, 52), new Vector2(side * 34, 0), Palette.Gold);
        pointer.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        if (side < 0) pointer.Node.LocalScale = new Vector3(-1, 1, 1);

        var frameNode = Kit.Rect(node, "Frame");
        var frame = frameNode.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.EpochSlot), type = ImageType.Sliced, color = Color.FromHex("#FFF3D6") });
        var btn = node.AddComponent(new Button { targetGraphic = frame, disabledColor = Color.White });
        Kit.ButtonSound?.Invoke(btn);
        var icon = Kit.Rect(node, "Icon");
        icon.GetComponent<UIRect>()!.Stretch(12, 12, 12, 12);
        var iconImg = icon.AddComponent(new Image { preserveAspect = true, raycastTarget = false });
        var alert = ProgressKit.Picture(node, "Alert", ProgressArt.Get(ProgressArt.Alert), new Vector2(1, 1), new Vector2(54, 54), new Vector2(10, 10));
        alert.Node.SetActive(false);
        arrow.SetActive(false);
        return new EpochListItem { btn = btn, epochIconImage = iconImg, alertImage = alert.Node, arrowImage = arrow, node = node };
    }
}

/// <summary>Lays its active children out from the bottom up in a column, sized to hold them.</summary>
public sealed class BottomUpColumn : Component
{
    public float spacing = 12;
    public float itemSize = 120;

    protected override void LateUpdate() => Rebuild();
    protected override void OnEnable() => Rebuild();

    public void Rebuild()
    {
        var active = new List<UIRect>();
        foreach (var ch in Node.Children)
            if (ch.ActiveSelf && ch.GetComponent<UIRect>() is { } r) active.Add(r);
        // The first child sits on top: walk from the last up.
        float y = 0;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var r = active[i];
            r.anchorMin = r.anchorMax = new Vector2(0.5f, 0);
            r.pivot = new Vector2(0.5f, 0);
            r.sizeDelta = new Vector2(itemSize, itemSize);
            r.anchoredPosition = new Vector2(0, y);
            y += itemSize + spacing;
        }
        var self = Node.GetComponent<UIRect>();
        if (self != null) self.sizeDelta = new Vector2(self.sizeDelta.X, MathF.Max(0, y - spacing));
    }
}
