using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// Under the welcome back's panel: what else waits for the returning player (an expedition back, a chest, full spins,
/// an event running out), one row each, from <see cref="ReadyNow"/>. Hidden when nothing waits; while it shows, the
/// popup's panel moves up so that both stay centred together. Refreshed when the popup opens and once a second.
/// </summary>
public sealed class ReadyList : Component
{
    public const int MaxRows = 4;
    public const float RowHeight = 84, HeadHeight = 70, Padding = 22, Gap = 16;

    public UIBase? owner;
    public Node? tray;
    public UIRect? panel;
    public Node[] rows = [];
    public Image[] icons = [];
    public Label[] texts = [];

    /// <summary>What the list shows now.</summary>
    public List<ReadyItem> Shown { get; private set; } = new();

    private float _panelHome = float.NaN;
    private float _refreshIn;

    protected override void Update()
    {
        if (owner is not { Active: true }) return;
        _refreshIn -= Engine.Time.unscaledDeltaTime;
        if (_refreshIn <= 0) Refresh();
    }

    /// <summary>Lists what is ready now and lays the popup out for it.</summary>
    public void Refresh()
    {
        _refreshIn = 1f;
        Shown = ReadyNow.All();
        int n = Math.Min(MaxRows, Shown.Count);
        for (int i = 0; i < rows.Length; i++)
        {
            bool on = i < n;
            rows[i].SetActive(on);
            if (!on) continue;
            var item = Shown[i];
            icons[i].sprite = Skin.Get(Icon(item.Kind));
            texts[i].text = Text(item);
        }
        tray?.SetActive(n > 0);
        float height = n > 0 ? HeadHeight + n * RowHeight + 2 * Padding : 0;
        if (tray != null)
        {
            var r = tray.GetComponent<UIRect>()!;
            r.sizeDelta = new Vector2(r.sizeDelta.X, height);
        }
        if (panel != null)
        {
            if (float.IsNaN(_panelHome)) _panelHome = panel.anchoredPosition.Y;
            float lift = n > 0 ? (height + Gap) / 2 : 0;
            panel.anchoredPosition = new Vector2(panel.anchoredPosition.X, _panelHome + lift);
        }
    }

    public static string Icon(ReadyKind kind) => kind switch
    {
        ReadyKind.MissionFinished => "Icons/Missions",
        ReadyKind.ChestReady => "Icons/Chest",
        ReadyKind.SpinsRefilled => "Icons/Slots",
        _ => "Icons/Event",
    };

    public static string Text(ReadyItem item) => item.Kind switch
    {
        ReadyKind.MissionFinished => Kit.L("ready_mission"),
        ReadyKind.ChestReady => Kit.L("ready_chest"),
        ReadyKind.SpinsRefilled => Kit.LF("ready_spins", item.Number),
        _ => Kit.LF("ready_event", NUtils.FormatCountdown(item.Number)),
    };

    /// <summary>Builds the tray under a popup's panel and keeps it up to date while the popup shows.</summary>
    public static ReadyList Attach(UIBase popup, Node panel)
    {
        var panelRect = panel.GetComponent<UIRect>()!;
        float width = panelRect.sizeDelta.X - 40;
        // The tray hangs from the panel's lower edge, outside it.
        var tray = Kit.Rect(panel, "ReadyList", new Vector2(0.5f, 0), new Vector2(width, 200), new Vector2(0, -Gap), new Vector2(0.5f, 1));
        tray.AddComponent(new Image { sprite = Skin.Get("UI/PanelDark"), type = ImageType.Sliced, raycastTarget = false });
        var head = Kit.Text(tray, "Title", Kit.L("ready_title"), 40, Palette.Gold, new Vector2(0.5f, 1), new Vector2(width - 60, HeadHeight - 10),
            new Vector2(0, -Padding), TextAlign.Center);
        head.rectTransform.pivot = new Vector2(0.5f, 1);
        var rows = new Node[MaxRows];
        var icons = new Image[MaxRows];
        var texts = new Label[MaxRows];
        for (int i = 0; i < MaxRows; i++)
        {
            var row = Kit.Rect(tray, "Row" + i, new Vector2(0.5f, 1), new Vector2(width - 60, RowHeight - 8),
                new Vector2(0, -Padding - HeadHeight - i * RowHeight), new Vector2(0.5f, 1));
            row.AddComponent(new Image { sprite = Skin.Get("UI/Pill"), type = ImageType.Sliced, color = Color.FromHex("#4A3580"), raycastTarget = false });
            icons[i] = Kit.Icon(row, "Icon", null, new Vector2(0, 0.5f), new Vector2(62, 62), new Vector2(50, 0));
            icons[i].rectTransform.pivot = new Vector2(0.5f, 0.5f);
            texts[i] = Kit.Text(row, "Text", "", 34, Palette.Text, new Vector2(0, 0.5f), new Vector2(width - 60 - 124, RowHeight - 16), new Vector2(96, 0), TextAlign.Left);
            texts[i].rectTransform.pivot = new Vector2(0, 0.5f);
            rows[i] = row;
        }
        tray.SetActive(false);
        var list = panel.AddComponent(new ReadyList { owner = popup, tray = tray, panel = panelRect, rows = rows, icons = icons, texts = texts });
        popup.onShow += list.Refresh;
        return list;
    }
}
