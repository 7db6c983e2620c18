using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The collection: the planet's epoch tree as rows of creatures, the names of the next epochs and connectors where
/// the tree branches; creatures not yet discovered show a question mark.
/// </summary>
public partial class UICollection : UIBase
{
    /// <summary>Makes one row under the list (the stand-in for cloning a template row).</summary>
    public Func<Node, CollectionListItem>? listItemTemplate;
    public Node? itemsParent;
    public ScrollRect? scroll;
    public Button? settingsBtn;
    public Button? closeBtn;
    public Label? progressField;
    public readonly List<CollectionListItem> items = new();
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
    /// Rows to build: each level adds the creatures of its first epoch, then one row for the next epochs' names,
    /// or two (connector and names) when two or more epochs follow; the names row after the last level ends it.
    /// </summary>
    public int getCollectionDepth()
    {
        if (planet == null) return 0;
        Log.Info("Collection start epoch " + StringsCache.GetNumber(planet.StartEpoch));
        var current = new List<EpochData>();
        if (Epoch(planet.StartEpoch) is { } start) current.Add(start);
        int rows = 0;
        var seen = new HashSet<int>();
        while (current.Count > 0 && seen.Add(current[0].id))
        {
            rows += current[0].creatures.Count;
            var next = NextEpochs(current);
            rows += next.Count >= 2 ? 2 : 1;
            current = next;
        }
        return rows;
    }

    private static List<EpochData> NextEpochs(List<EpochData> current)
    {
        var next = new List<EpochData>();
        foreach (var e in current)
        foreach (var id in e.nextEpochs)
            if (Epoch(id) is { } n) next.Add(n);
        return next;
    }

    public void Setup(int planetId)
    {
        planet = Core.Player.PlanetsSave?.GetPlanet(planetId);
        if (planet == null || listItemTemplate == null || itemsParent == null) return;
        foreach (var row in items) row.Node.DestroyImmediate();
        items.Clear();

        int depth = getCollectionDepth();
        var current = new List<EpochData>();
        if (Epoch(planet.StartEpoch) is { } start) current.Add(start);
        int r = 0, count = 0;
        while (count < depth && current.Count > 0)
        {
            var row = NewRow();
            if (r == current[0].creatures.Count)
            {
                var next = NextEpochs(current);
                var names = next.Select(e => e.epochName ?? "").ToList();
                if (names.Count >= 2)
                {
                    var namesRow = NewRow();
                    namesRow.SetEpochName(names);
                    if (next.Count == current.Count)
                    {
                        row.InitEmpty();
                        row.Node.SetActive(false);
                    }
                    else
                    {
                        row.SetCircles(names.Count);
                    }
                    count++;
                }
                else
                {
                    row.SetEpochName(names);
                }
                current = next;
                r = 0;
            }
            else
            {
                row.Init(current.Select(e => r < e.creatures.Count ? Catalog.Creature(e.creatures[r]) : null).ToList());
                r++;
            }
            count++;
        }
        firstTimerSetuped = true;
    }

    private CollectionListItem NewRow()
    {
        var row = listItemTemplate!(itemsParent!);
        row.Node.LocalScale = Vector3.One;
        items.Add(row);
        return row;
    }

    /// <summary>Marks the discovered creatures and writes the progress.</summary>
    public void updateAvailable()
    {
        if (planet == null) return;
        var all = Core.Player.PlanetsSave;
        bool eventPlanet = planet.IsEvent;
        int have, total;
        if (eventPlanet)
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

        var known = eventPlanet ? planet.collection : all.collection;
        int depth = Math.Min(getCollectionDepth(), items.Count);
        var current = new List<EpochData>();
        if (Epoch(planet.StartEpoch) is { } start) current.Add(start);
        int r = 0;
        for (int i = 0; i < depth && current.Count > 0; i++)
        {
            if (r == current[0].creatures.Count)
            {
                current = NextEpochs(current);
                if (current.Count > 1) i++;
                r = 0;
                continue;
            }
            var available = current.Select(e => r < e.creatures.Count && known.Contains(e.creatures[r])).ToArray();
            items[i].SetAvailable(available, current[0].creatures.Count == 1);
            r++;
        }
    }
}

/// <summary>One cell of a collection row.</summary>
public sealed class CollectionSingleItem
{
    public Button? btn;
    public Image? iconImage;
    public Image? lineImage;
    public Label? epochNameField;
    public Label? creatureNameField;
    public Node? namePlate;
    public Node? epochPlate;
    public Sprite? creatureSprite;
}

/// <summary>One row of the collection: creatures of the current epochs, epoch names, or a connector.</summary>
public sealed class CollectionListItem : Component
{
    public CollectionSingleItem[] innerItems = [];
    public Node? circle_1_2, circle_1_3, circle_2_4, circle_3_6;
    public HorizontalLayoutGroup? layout;
    public LayoutElement? lElement;
    public CreatureData? creatureData;

    public const int Cells = 6;
    public const float CellWidth = 150;
    public const float CreatureRowHeight = 270;
    public const float LabelRowHeight = 170;
    public const float PairSpacing = 220;

    public void Init(IReadOnlyList<CreatureData?> creatures)
    {
        for (int i = 0; i < innerItems.Length; i++)
        {
            var cell = innerItems[i];
            if (i < creatures.Count && creatures[i] is { } c)
            {
                cell.creatureSprite = CreaturesBankItem.CreatureSprite(c.id);
                if (cell.iconImage != null) cell.iconImage.sprite = cell.creatureSprite;
                if (cell.creatureNameField != null) cell.creatureNameField.text = Kit.L(c.creatureName ?? "");
                cell.btn?.onClick.AddListener(() => { });
                creatureData = c;
            }
            else
            {
                cell.btn?.Node.SetActive(false);
            }
        }
        SetLines(-100);
        SetHeight(CreatureRowHeight);
        SetSpacing(creatures.Count == 2 ? PairSpacing : 0);
    }

    public void InitEmpty()
    {
        foreach (var cell in innerItems) cell.btn?.Node.SetActive(false);
    }

    public void SetCircles(int n)
    {
        foreach (var cell in innerItems) cell.btn?.Node.SetActive(false);
        circle_1_2?.SetActive(n == 2);
        circle_1_3?.SetActive(n == 3);
        circle_2_4?.SetActive(n == 4);
        circle_3_6?.SetActive(n == 6);
        SetHeight(LabelRowHeight);
    }

    public void SetEpochName(IReadOnlyList<string> names)
    {
        for (int i = 0; i < innerItems.Length; i++)
        {
            var cell = innerItems[i];
            cell.btn?.Node.SetActive(i < names.Count);
            if (i >= names.Count) continue;
            cell.iconImage?.Node.SetActive(false);
            cell.namePlate?.SetActive(false);
            cell.creatureNameField?.Node.SetActive(false);
            cell.epochPlate?.SetActive(true);
            if (cell.epochNameField != null)
            {
                cell.epochNameField.Node.SetActive(true);
                cell.epochNameField.text = Kit.L(names[i]);
            }
        }
        HideCircles();
        SetLines(0);
        SetHeight(LabelRowHeight);
        SetSpacing(names.Count == 2 ? PairSpacing : 0);
    }

    public void SetAvailable(IReadOnlyList<bool> available, bool isLast)
    {
        for (int i = 0; i < available.Count && i < innerItems.Length; i++)
        {
            var cell = innerItems[i];
            cell.iconImage?.Node.SetActive(true);
            cell.epochNameField?.Node.SetActive(false);
            cell.epochPlate?.SetActive(false);
            cell.creatureNameField?.Node.SetActive(available[i]);
            cell.namePlate?.SetActive(available[i]);
            if (cell.iconImage != null)
                cell.iconImage.sprite = available[i] ? cell.creatureSprite : Skin.Get(Core.GameSettings?.Icons?.QuestionMarkName ?? "UI/QuestionMark");
            cell.lineImage?.Node.SetActive(!isLast);
        }
        HideCircles();
    }

    private void HideCircles()
    {
        circle_1_2?.SetActive(false);
        circle_1_3?.SetActive(false);
        circle_2_4?.SetActive(false);
        circle_3_6?.SetActive(false);
    }

    /// <summary>Where the chain line starts below the row's top: the icon's centre, or the top in a names row.</summary>
    private void SetLines(float top)
    {
        foreach (var cell in innerItems)
            if (cell.lineImage != null) cell.lineImage.rectTransform.anchoredPosition = new Vector2(0, top);
    }

    private void SetHeight(float h)
    {
        if (lElement != null) lElement.preferredHeight = h;
    }

    private void SetSpacing(float s)
    {
        if (layout != null) layout.spacing = s;
    }

    // ---- layout ----

    private static readonly Color Line = Color.FromHex("#B7A3DE");

    /// <summary>Centres of n cells laid out side by side (x relative to the row's centre).</summary>
    public static float[] Centres(int n)
    {
        float spacing = n == 2 ? PairSpacing : 0;
        var result = new float[n];
        float total = n * CellWidth + (n - 1) * spacing;
        for (int i = 0; i < n; i++) result[i] = -total / 2 + CellWidth / 2 + i * (CellWidth + spacing);
        return result;
    }

    public static CollectionListItem Build(Node list)
    {
        var row = new Node("Row", list);
        row.AddComponent<UIRect>().sizeDelta = new Vector2(0, CreatureRowHeight);
        var le = row.AddComponent(new LayoutElement { preferredHeight = CreatureRowHeight });
        var cellsNode = Kit.Rect(row, "Cells");
        var layout = cellsNode.AddComponent(new HorizontalLayoutGroup { centre = true, controlChildHeight = true });
        var cells = new CollectionSingleItem[Cells];
        for (int i = 0; i < Cells; i++) cells[i] = BuildCell(cellsNode);
        var item = row.AddComponent(new CollectionListItem { innerItems = cells, layout = layout, lElement = le });
        item.circle_1_2 = Connector(row, "circle_1_2", Centres(1), Centres(2));
        item.circle_1_3 = Connector(row, "circle_1_3", Centres(1), Centres(3));
        item.circle_2_4 = Connector(row, "circle_2_4", Centres(2), Centres(4));
        item.circle_3_6 = Connector(row, "circle_3_6", Centres(3), Centres(6));
        return item;
    }

    private static CollectionSingleItem BuildCell(Node parent)
    {
        var cell = new Node("Cell", parent);
        cell.AddComponent<UIRect>().sizeDelta = new Vector2(CellWidth, 0);
        cell.AddComponent(new Image { color = Color.Clear });
        var btn = cell.AddComponent(new Button { pressedScale = 0.97f });

        // The chain line runs from the icon's centre down into the next row.
        var line = Kit.Rect(cell, "Line", new Vector2(0.5f, 1), new Vector2(10, CreatureRowHeight), new Vector2(0, -100), new Vector2(0.5f, 1));
        var lineImg = line.AddComponent(new Image { color = Line, raycastTarget = false });

        var icon = Kit.Icon(cell, "Icon", null, new Vector2(0.5f, 1), new Vector2(138, 138), new Vector2(0, -32));
        icon.rectTransform.pivot = new Vector2(0.5f, 1);

        var plate = Kit.Rect(cell, "NamePlate", new Vector2(0.5f, 1), new Vector2(CellWidth - 8, 54), new Vector2(0, -178), new Vector2(0.5f, 1));
        plate.AddComponent(new Image { sprite = Skin.Get("UI/Pill"), type = ImageType.Sliced, color = Color.FromHex("#6C52B8"), raycastTarget = false });
        var name = Kit.Fill(plate, "CreatureName", "", 28, Palette.Text, outline: false);
        name.rectTransform.Stretch(10, 4, 10, 4);

        var epochPlate = Kit.Rect(cell, "EpochPlate", new Vector2(0.5f, 0.5f), new Vector2(CellWidth - 6, 78), Vector2.Zero);
        epochPlate.AddComponent(new Image { sprite = Skin.Get("UI/Ribbon"), type = ImageType.Sliced, raycastTarget = false });
        var epochName = Kit.Fill(epochPlate, "EpochName", "", 30, Palette.Text);
        epochName.rectTransform.Stretch(14, 12, 14, 8);
        epochName.wrap = true;
        epochPlate.SetActive(false);
        epochName.Node.SetActive(false);

        return new CollectionSingleItem
        {
            btn = btn, iconImage = icon, lineImage = lineImg, epochNameField = epochName, creatureNameField = name,
            namePlate = plate, epochPlate = epochPlate,
        };
    }

    /// <summary>Branch lines from the parents' centres at the top to the children's centres at the bottom.</summary>
    private static Node Connector(Node row, string name, float[] parents, float[] children)
    {
        var n = Kit.Rect(row, name);
        const float w = 10;
        float mid = -LabelRowHeight / 2;
        float left = MathF.Min(parents.Min(), children.Min()), right = MathF.Max(parents.Max(), children.Max());
        Bar(n, (left + right) / 2, mid, right - left + w, w);
        foreach (var x in parents) Bar(n, x, -LabelRowHeight / 4, w, LabelRowHeight / 2 + w);
        foreach (var x in children) Bar(n, x, -LabelRowHeight * 3 / 4, w, LabelRowHeight / 2 + w);
        foreach (var x in parents)
        {
            var dot = Kit.Rect(n, "Knot", new Vector2(0.5f, 1), new Vector2(30, 30), new Vector2(x, mid), new Vector2(0.5f, 0.5f));
            dot.AddComponent(new Image { sprite = Skin.Get("UI/Circle"), color = Line, raycastTarget = false });
        }
        n.SetActive(false);
        return n;

        static void Bar(Node parent, float x, float y, float width, float height)
        {
            var b = Kit.Rect(parent, "Bar", new Vector2(0.5f, 1), new Vector2(width, height), new Vector2(x, y), new Vector2(0.5f, 0.5f));
            b.AddComponent(new Image { color = Line, raycastTarget = false });
        }
    }
}
