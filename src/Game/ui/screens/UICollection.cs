using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The collection: the planet's epoch tree level by level, the epochs of a level side by side (so the tree branches
/// across the panel), each under a header with its name and how many of its creatures were found, its creatures in a
/// grid; lines join every epoch to the one it comes from. Creatures not yet found show a question mark; a found one
/// opens its card.
/// </summary>
public partial class UICollection : UIBase
{
    public Node? itemsParent;
    public ScrollRect? scroll;
    public Button? settingsBtn;
    public Button? closeBtn;
    public Label? progressField;
    public readonly List<CollectionLevel> levels = new();
    public PlanetSave? planet;
    public bool firstTimerSetuped;

    public override void Init()
    {
        base.Init();
        closeBtn?.onClick.AddListener(Hide);
        settingsBtn?.onClick.AddListener(() => Core.UI?.settings?.Show());
        PlayerHooks.CollectionSetup = Setup;
    }

    protected override void OnDestroy()
    {
        if (PlayerHooks.CollectionSetup == Setup) PlayerHooks.CollectionSetup = null;
    }

    public override void Show()
    {
        if (!firstTimerSetuped || planet == null) Setup(Core.Player.PlanetsSave?.currentPlanetId ?? 1);
        updateAvailable();
        base.Show();
        if (scroll != null) scroll.verticalNormalizedPosition = 1;
    }

    private static EpochData? Epoch(int id) => Core.GameData?.Epochs?.TryGetById(id);

    /// <summary>
    /// The tree from an epoch, level by level: the epoch alone, then every epoch that follows one of the level before,
    /// in the order of their parents; with, for each epoch, the index of its parent in the level before (-1 for the first).
    /// </summary>
    public static List<List<(EpochData epoch, int parent)>> Levels(int startEpoch)
    {
        var levels = new List<List<(EpochData, int)>>();
        var seen = new HashSet<int>();
        if (Epoch(startEpoch) is not { } start || !seen.Add(start.id)) return levels;
        var current = new List<(EpochData epoch, int parent)> { (start, -1) };
        while (current.Count > 0)
        {
            levels.Add(current);
            var next = new List<(EpochData, int)>();
            for (int p = 0; p < current.Count; p++)
                foreach (int id in current[p].epoch.nextEpochs)
                    if (Epoch(id) is { } e && seen.Add(e.id)) next.Add((e, p));
            current = next;
        }
        return levels;
    }

    /// <summary>Builds the levels of a planet's tree.</summary>
    public void Setup(int planetId)
    {
        planet = Core.Player.PlanetsSave?.GetPlanet(planetId);
        if (planet == null || itemsParent == null) return;
        foreach (var level in levels) level.Node.DestroyImmediate();
        levels.Clear();
        var tree = Levels(planet.StartEpoch);
        for (int i = 0; i < tree.Count; i++)
            levels.Add(CollectionLevel.Build(itemsParent, tree[i], i == 0 ? 0 : tree[i - 1].Count, OpenCard));
        firstTimerSetuped = true;
    }

    private static void OpenCard(int creatureId) => Core.UI?.creatureCard?.Show(creatureId);

    /// <summary>The collection's known creatures: the planet's own on an event planet, every planet's otherwise.</summary>
    private HashSet<int> Known() =>
        planet is { IsEvent: true } ? new HashSet<int>(planet.collection) : new HashSet<int>(Core.Player.PlanetsSave.collection);

    /// <summary>Marks the found creatures, counts them per epoch and writes the progress.</summary>
    public void updateAvailable()
    {
        if (planet == null) return;
        var all = Core.Player.PlanetsSave;
        int have, total;
        if (planet.IsEvent)
        {
            have = planet.collection.Count;
            total = Epoch(planet.StartEpoch)?.creatures.Count ?? 0;
        }
        else
        {
            have = all.collection.Count;
            total = Core.GameData?.Creatures?.CollectionLength ?? 0;
        }
        if (progressField != null) progressField.text = Kit.LF("collection_progress", StringsCache.GetNumber(have), StringsCache.GetNumber(total));
        var known = Known();
        foreach (var level in levels) level.SetFound(known);
    }

    /// <summary>The cell of a creature, or none when it is not in this planet's tree.</summary>
    public CollectionCell? CellOf(int creatureId)
    {
        foreach (var level in levels)
            foreach (var column in level.columns)
                foreach (var cell in column.cells)
                    if (cell.creatureId == creatureId) return cell;
        return null;
    }
}

/// <summary>One creature of the collection.</summary>
public sealed class CollectionCell
{
    public int creatureId;
    public Button? btn;
    public Image? iconImage;
    public Image? backImage;
    public Label? creatureNameField;
    public Sprite? creatureSprite;
    public bool found;

    public void SetFound(bool value)
    {
        found = value;
        if (iconImage != null)
        {
            iconImage.sprite = value ? creatureSprite : Skin.Get(Core.GameSettings?.Icons?.QuestionMarkName ?? "UI/QuestionMark");
            iconImage.color = value ? Color.White : Color.White.WithAlpha(0.55f);
        }
        if (backImage != null) backImage.color = value ? CollectionLevel.FoundBack : CollectionLevel.UnknownBack;
        if (creatureNameField != null)
        {
            var name = Catalog.Creature(creatureId)?.creatureName;
            creatureNameField.text = value ? Kit.L(name ?? "") : "???";
            creatureNameField.color = value ? Palette.TextDark : Palette.TextSoft;
        }
        if (btn != null) btn.interactable = value;
    }
}

/// <summary>One epoch of a level: its header and its creatures.</summary>
public sealed class CollectionColumn
{
    public EpochData? epoch;
    public Node? node;
    public Label? headerField;
    public Label? countField;
    public Image? headerImage;
    public readonly List<CollectionCell> cells = new();
}

/// <summary>
/// One level of the collection's tree: lines from the epochs of the level before, then its epochs side by side, each
/// a column with a header and a grid of creatures (three a row for an epoch alone, one a row when several share the
/// width).
/// </summary>
public sealed class CollectionLevel : Component
{
    public readonly List<CollectionColumn> columns = new();
    public float height;

    public const float JoinHeight = 70;

    /// <summary>How far the line from a parent reaches up into the band above, to meet its last creature.</summary>
    public const float ReachUp = 40;
    public const float LineWidth = 8;
    public static readonly Color Line = Color.FromHex("#B7A3DE");
    public static readonly Color FoundBack = Color.FromHex("#EFE6FF");
    public static readonly Color UnknownBack = Color.FromHex("#E4DDEE");
    private static readonly Color HeaderFound = Color.FromHex("#6C52B8");
    private static readonly Color HeaderUnknown = Color.FromHex("#9A8CB8");

    /// <summary>Creatures a row of a column, by the number of epochs of its level.</summary>
    public static int PerRow(int epochs) => epochs == 1 ? 3 : 1;

    public static float HeaderHeight(int epochs) => epochs == 1 ? 96 : epochs <= 3 ? 104 : 132;

    public static float CellHeight(int epochs) => epochs == 1 ? 250 : epochs <= 3 ? 226 : 200;

    public static float IconSize(int epochs) => epochs == 1 ? 168 : epochs <= 3 ? 148 : 118;

    public static float NameSize(int epochs) => epochs == 1 ? 32 : epochs <= 3 ? 30 : 24;

    /// <summary>Builds a level under the list: its epochs with the index of each one's parent in the level before.</summary>
    public static CollectionLevel Build(Node list, IReadOnlyList<(EpochData epoch, int parent)> epochs, int parentCount, Action<int> open)
    {
        int n = epochs.Count;
        float join = parentCount > 0 ? JoinHeight : 12;
        int rows = 0;
        foreach (var (e, _) in epochs) rows = Math.Max(rows, (e.creatures.Count + PerRow(n) - 1) / PerRow(n));
        float h = join + HeaderHeight(n) + 14 + rows * CellHeight(n) + 20;

        var band = new Node("Level", list);
        band.AddComponent<UIRect>().sizeDelta = new Vector2(0, h);
        band.AddComponent(new LayoutElement { preferredHeight = h });
        var level = band.AddComponent(new CollectionLevel { height = h });

        if (parentCount > 0)
        {
            for (int i = 0; i < n; i++)
            {
                float from = (epochs[i].parent + 0.5f) / parentCount, to = (i + 0.5f) / n;
                VBar(band, from, -ReachUp, join / 2 + LineWidth / 2 + ReachUp);
                HBar(band, MathF.Min(from, to), MathF.Max(from, to), join / 2);
                VBar(band, to, join / 2 - LineWidth / 2, join / 2 + LineWidth / 2);
            }
        }

        for (int i = 0; i < n; i++)
        {
            var column = BuildColumn(band, epochs[i].epoch, i, n, join, open);
            level.columns.Add(column);
        }
        return level;
    }

    private static CollectionColumn BuildColumn(Node band, EpochData epoch, int index, int n, float top, Action<int> open)
    {
        var node = new Node("Epoch " + epoch.id, band);
        var r = node.AddComponent<UIRect>();
        r.anchorMin = new Vector2(index / (float)n, 0);
        r.anchorMax = new Vector2((index + 1) / (float)n, 1);
        r.offsetMin = new Vector2(6, 0);
        r.offsetMax = new Vector2(-6, -top);
        var column = new CollectionColumn { epoch = epoch, node = node };

        // The header: a plate with the epoch's icon (when there is width for it), name and count.
        float hh = HeaderHeight(n);
        var header = Kit.Rect(node, "Header");
        header.GetComponent<UIRect>()!.Anchors(new Vector2(0, 1), new Vector2(1, 1)).pivot = new Vector2(0.5f, 1);
        var hr = header.GetComponent<UIRect>()!;
        hr.sizeDelta = new Vector2(0, hh);
        hr.anchoredPosition = Vector2.Zero;
        column.headerImage = header.AddComponent(new Image { sprite = Skin.Get("UI/Pill"), type = ImageType.Sliced, color = HeaderFound, raycastTarget = false });
        bool icon = n <= 3;
        if (icon)
        {
            var ic = Kit.Icon(header, "Icon", epoch.IconName, new Vector2(0, 0.5f), new Vector2(hh - 18, hh - 18), new Vector2(12, 0));
            ic.rectTransform.pivot = new Vector2(0, 0.5f);
        }
        float nameSize = n == 1 ? 44 : n <= 3 ? 32 : 26;
        var name = Kit.Text(header, "Name", Kit.L(epoch.epochName ?? ""), nameSize, Palette.Text, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero,
            n == 1 ? TextAlign.Left : TextAlign.Center);
        var nr = name.rectTransform;
        nr.anchorMin = new Vector2(0, n > 3 ? 0.3f : 0);
        nr.anchorMax = new Vector2(1, 1);
        nr.offsetMin = new Vector2(icon ? hh : 10, 6);
        nr.offsetMax = new Vector2(n == 1 ? -170 : n <= 3 ? -10 : -8, -6);
        name.wrap = n > 1;
        name.minFontSize = nameSize * 0.6f;
        column.headerField = name;

        var count = n == 1
            ? Kit.Text(header, "Count", "", 38, Palette.Gold, new Vector2(1, 0.5f), new Vector2(150, hh - 24), new Vector2(-16, 0), TextAlign.Right)
            : Kit.Text(header, "Count", "", n <= 3 ? 26 : 22, Palette.Gold, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(0, 0));
        if (n == 1) count.rectTransform.pivot = new Vector2(1, 0.5f);
        else
        {
            // Under the name, along the plate's bottom edge.
            var cr = count.rectTransform;
            cr.anchorMin = new Vector2(0, 0);
            cr.anchorMax = new Vector2(1, n > 3 ? 0.34f : 0.3f);
            cr.offsetMin = new Vector2(icon ? hh : 8, 2);
            cr.offsetMax = new Vector2(-8, 0);
            nr.anchorMin = new Vector2(0, n > 3 ? 0.3f : 0.26f);
        }
        column.countField = count;

        // The creatures, in a grid under the header; a line joins each to the next in the chain.
        int per = PerRow(n);
        float ch = CellHeight(n), y0 = hh + 14;
        var chain = epoch.creatures;

        for (int k = 0; k < chain.Count; k++)
        {
            int row = k / per, col = k % per;
            int inRow = Math.Min(per, chain.Count - row * per);
            float x = (col + 0.5f + (per - inRow) / 2f) / per;
            float y = y0 + row * ch;
            bool nextInRow = col + 1 < inRow;
            if (nextInRow) Join(node, x, x + 1f / per, y + IconSize(n) / 2 + 10, horizontal: true);
            else if (per == 1 && k + 1 < chain.Count) Join(node, x, x, y + IconSize(n) / 2 + 10, horizontal: false, length: ch);
            column.cells.Add(BuildCell(node, chain[k], x, y, n, open));
        }
        return column;
    }

    private static CollectionCell BuildCell(Node column, int creatureId, float x, float y, int n, Action<int> open)
    {
        float ch = CellHeight(n), icon = IconSize(n);
        var cell = new Node("Creature " + creatureId, column);
        var r = cell.AddComponent<UIRect>();
        r.anchorMin = r.anchorMax = new Vector2(x, 1);
        r.pivot = new Vector2(0.5f, 1);
        r.sizeDelta = new Vector2(n == 1 ? 290 : n <= 3 ? 290 : 146, ch - 10);
        r.anchoredPosition = new Vector2(0, -y);
        cell.AddComponent(new Image { color = Color.Clear });
        var btn = cell.AddComponent(new Button { pressedScale = 0.95f });
        Kit.ButtonSound?.Invoke(btn);
        btn.onClick.AddListener(() => open(creatureId));

        var back = Kit.Rect(cell, "Back", new Vector2(0.5f, 1), new Vector2(icon + 20, icon + 20), new Vector2(0, 0), new Vector2(0.5f, 1));
        var backImage = back.AddComponent(new Image { sprite = Skin.Get("UI/Circle"), color = FoundBack, raycastTarget = false });
        var img = Kit.Icon(back, "Icon", null, new Vector2(0.5f, 0.5f), new Vector2(icon, icon), Vector2.Zero);
        var sprite = CreaturesBankItem.CreatureSprite(creatureId);
        img.sprite = sprite;

        float nameSize = NameSize(n);
        // The name sits on a plate of the panel's colour, so the chain line passes behind it.
        var plate = Kit.Rect(cell, "NamePlate");
        var pr = plate.GetComponent<UIRect>()!;
        pr.anchorMin = new Vector2(0, 0);
        pr.anchorMax = new Vector2(1, 0);
        pr.pivot = new Vector2(0.5f, 0);
        pr.sizeDelta = new Vector2(-4, ch - 10 - icon - 26);
        plate.AddComponent(new Image { sprite = Skin.Get("UI/Pill"), type = ImageType.Sliced, color = Palette.Panel, raycastTarget = false });
        var name = Kit.Text(cell, "CreatureName", "", nameSize, Palette.TextDark, new Vector2(0.5f, 0), new Vector2(0, 0), Vector2.Zero, outline: false);
        var nr = name.rectTransform;
        nr.anchorMin = new Vector2(0, 0);
        nr.anchorMax = new Vector2(1, 0);
        nr.pivot = new Vector2(0.5f, 0);
        nr.sizeDelta = new Vector2(-8, ch - 10 - icon - 26);
        nr.anchoredPosition = new Vector2(0, 0);
        name.wrap = n > 3;
        name.minFontSize = nameSize * 0.6f;

        return new CollectionCell { creatureId = creatureId, btn = btn, iconImage = img, backImage = backImage, creatureNameField = name, creatureSprite = sprite };
    }

    /// <summary>Marks the found creatures and writes each epoch's count; an epoch with nothing found yet greys its header.</summary>
    public void SetFound(HashSet<int> known)
    {
        foreach (var column in columns)
        {
            int have = 0;
            foreach (var cell in column.cells)
            {
                bool found = known.Contains(cell.creatureId);
                cell.SetFound(found);
                if (found) have++;
            }
            if (column.countField != null) column.countField.text = StringsCache.GetNumber(have) + "/" + StringsCache.GetNumber(column.cells.Count);
            if (column.headerImage != null) column.headerImage.color = have > 0 ? HeaderFound : HeaderUnknown;
        }
    }

    // ---- lines ----

    private static void VBar(Node parent, float x, float top, float length)
    {
        var b = Kit.Rect(parent, "Line", new Vector2(x, 1), new Vector2(LineWidth, length), new Vector2(0, -top), new Vector2(0.5f, 1));
        b.AddComponent(new Image { color = Line, raycastTarget = false });
    }

    private static void HBar(Node parent, float from, float to, float y)
    {
        var b = Kit.Rect(parent, "Line");
        var r = b.GetComponent<UIRect>()!;
        r.anchorMin = new Vector2(from, 1);
        r.anchorMax = new Vector2(to, 1);
        r.pivot = new Vector2(0.5f, 0.5f);
        r.sizeDelta = new Vector2(LineWidth, LineWidth);
        r.anchoredPosition = new Vector2(0, -y);
        b.AddComponent(new Image { color = Line, raycastTarget = false });
    }

    /// <summary>The chain line between two creatures of a column, behind their pictures.</summary>
    private static void Join(Node column, float from, float to, float y, bool horizontal, float length = 0)
    {
        if (horizontal) HBar(column, from, to, y);
        else VBar(column, from, y, length);
    }
}
