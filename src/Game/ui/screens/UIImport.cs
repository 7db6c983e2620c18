/*
 * Takes a save code from the clipboard or an exported file and lets the player replace the
 * progress with it. Three views share one panel: choosing, confirming and done. Both sources end
 * in Check, which either returns to the first view with a message or stores the record in Pending
 * and shows its summary. Confirm takes Pending, has SaveCode.Replace put it in place, shows the
 * last view and raises Imported. ImportFileRow is one line of the file list, and hands its path
 * back through OnPick.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// Imports progress from a save code: pasted from the clipboard or read from one of the files in the exports folder.
/// The code is checked completely first; a code that cannot be played is refused with what is wrong with it, and the
/// progress stays as it is. A good one is summed up (planets, creatures, money, time played) and replaces the
/// progress only when the player confirms; the current progress is kept as a copy before.
/// </summary>
public partial class UIImport : UIBase
{
    /// <summary>
    /// The number of rows built. ShowChoose fills them from the start of SaveCode.Files(), so a
    /// fifth file and later ones get no row.
    /// </summary>
    public const int FileRows = 4;

    public Button? closeBtn, pasteBtn, folderBtn, replaceBtn, cancelBtn, doneBtn;
    public Node? chooseView, confirmView, doneView, noFiles;
    /// <summary>
    /// Holds the reason for a refusal on the first view; ShowChoose("") empties it.
    /// </summary>
    public Label? messageField;
    public Label? summaryPlanets, summaryCreatures, summaryMoney, summaryTime;
    /// <summary>
    /// Filled by index from the file list, so the order of the array is the order on screen.
    /// </summary>
    public ImportFileRow[] fileRows = [];

    /// <summary>The checked record waiting for the player's answer.</summary>
    public PlayerData? Pending { get; private set; }

    /// <summary>The problem of the last code read (None after a good one).</summary>
    public SaveCodeProblem LastProblem { get; private set; }

    /// <summary>Raised after a record has replaced the progress.</summary>
    public static event Action? Imported;

    public override void Init()
    {
        base.Init();
        closeBtn?.onClick.AddListener(Hide);
        // The clipboard is read when the button is pressed, not when the screen opens, so a code
        // copied while the screen is open is found.
        pasteBtn?.onClick.AddListener(() => Check(SaveCode.Read(Host.Current.GetClipboardText())));
        folderBtn?.onClick.AddListener(() =>
        {
            // The folder may not exist before the first export, so it is created before it is
            // opened; creating one that exists changes nothing.
            Directory.CreateDirectory(SaveCode.ExportFolder);
            Host.Current.OpenFolder(SaveCode.ExportFolder);
        });
        replaceBtn?.onClick.AddListener(Confirm);
        // Cancelling goes through ShowChoose, which also drops the pending record, and leaves the
        // screen open for another try.
        cancelBtn?.onClick.AddListener(() => ShowChoose(""));
        doneBtn?.onClick.AddListener(Hide);
        // Each row reports the path it holds at the time of the press; the reading and checking
        // happen here, so files and clipboard share one way through Check.
        foreach (var row in fileRows) row.OnPick = path => Check(SaveCode.ReadFile(path));
    }

    public override void Show()
    {
        // The state must be read before base.Show. Only a real opening starts at the first view; a
        // call while the screen is already open leaves a waiting confirmation or the done view
        // alone.
        bool was = Active;
        base.Show();
        if (!was) ShowChoose("");
    }

    public override void Hide()
    {
        // A checked record does not outlive the screen: once closed, Confirm finds nothing to
        // apply.
        Pending = null;
        base.Hide();
    }

    /// <summary>The first view: paste or a file, with the files of the exports folder and a message.</summary>
    public void ShowChoose(string message)
    {
        // Returning to this view by any route withdraws the record, so a summary that is no longer
        // shown cannot be confirmed.
        Pending = null;
        chooseView?.SetActive(true);
        confirmView?.SetActive(false);
        doneView?.SetActive(false);
        if (messageField != null) messageField.text = message;
        // The list is read again on each call, so files added since then appear after a cancel or
        // a refused code too.
        var files = SaveCode.Files();
        // Rows past the end of the list get null and hide themselves. With two files, rows 0 and 1
        // show and rows 2 and 3 disappear.
        for (int i = 0; i < fileRows.Length; i++) fileRows[i].Set(i < files.Count ? files[i] : null);
        noFiles?.SetActive(files.Count == 0);
    }

    /// <summary>Answers a read code: its problem in words, or the summary and the question.</summary>
    public void Check(SaveCodeCheck check)
    {
        // Stored before the branch, so it is up to date for good and refused codes alike.
        LastProblem = check.Problem;
        if (!check.Ok)
        {
            // A refused code also clears a record accepted earlier, because ShowChoose sets
            // Pending to null.
            ShowChoose(Kit.L(MessageKey(check.Problem)));
            return;
        }
        // Only kept here; the progress is not touched until Confirm.
        Pending = check.Record;
        chooseView?.SetActive(false);
        confirmView?.SetActive(true);
        doneView?.SetActive(false);
        var record = check.Record!;
        var data = Core.GameData;
        // Event planets are left out, and so are ids the game data does not know, because the
        // pattern does not match null. Without game data the count is 0. UIStatistics counts owned
        // planets by the same rule, so the two figures can be compared.
        int planets = record.PlanetsSave.planets.Count(p => data?.Planets?.TryGetPlanet(p.planetId) is { isEvent: false });
        int creatures = record.PlanetsSave.collection.Count(id => data?.Creatures?.Get(id) is { isEvent: false });
        if (summaryPlanets != null) summaryPlanets.text = planets.ToString(CultureInfo.InvariantCulture);
        if (summaryCreatures != null) summaryCreatures.text = creatures.ToString(CultureInfo.InvariantCulture);
        if (summaryMoney != null) summaryMoney.text = NUtils.FormatMoney(record.MoneySoft);
        // A record without statistics counts as 0 seconds and shows "0s".
        if (summaryTime != null) summaryTime.text = UIStatistics.PlayTime(record.Stats?.playSeconds ?? 0);
    }

    /// <summary>
    /// Gives the text key for a problem. Values without a case of their own, None included, fall to
    /// the damaged message, so a new problem needs its own line here to be told apart.
    /// </summary>
    public static string MessageKey(SaveCodeProblem problem) => problem switch
    {
        SaveCodeProblem.Empty => "import_error_empty",
        SaveCodeProblem.Foreign => "import_error_foreign",
        SaveCodeProblem.Newer => "import_error_newer",
        SaveCodeProblem.Older => "import_error_older",
        SaveCodeProblem.Unreadable => "import_error_unreadable",
        _ => "import_error_damaged",
    };

    /// <summary>The player's yes: the checked record replaces the progress (the current one kept as a copy first).</summary>
    public void Confirm()
    {
        // The record is taken into a local and Pending cleared before the replacing starts, so a
        // second press finds null and returns without replacing again.
        var record = Pending;
        if (record == null) return;
        Pending = null;
        // When Replace reports failure the done view and the Imported event are skipped. Pending
        // is already cleared, so the player has to choose the code again.
        if (!SaveCode.Replace(record))
        {
            ShowChoose(Kit.L("import_error_keep"));
            return;
        }
        // A first-play tutorial the import ended leaves no hand pointing over the new field.
        Core.UI?.tutorial?.HideAll();
        // Reached only after a successful replacement; listeners of Imported are called last, when
        // the done view is already showing.
        UISounds.Play(UISoundType.Upgrade);
        chooseView?.SetActive(false);
        confirmView?.SetActive(false);
        doneView?.SetActive(true);
        Imported?.Invoke();
    }

    // ---- layout ----

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Creates the three views on top of each other in the panel. Confirm and done are switched off
    /// here, so the choosing view is the one left active.
    /// </summary>
    public static UIImport Build(Node root)
    {
        var (screen, panel, _, close) = Kit.Popup(root, "Import", V(960, 1330), Kit.L("import_title"));

        var choose = Kit.Rect(panel, "Choose");
        ProgressKit.Body(choose, "Description", Kit.L("import_desc"), 38, V(0.5f, 1), V(840, 140), V(0, -120));
        var paste = Kit.Button(choose, "Paste", ButtonStyle.Blue, V(0.5f, 1), V(600, 130), V(0, -300));
        Kit.Icon(paste.Node, "Icon", "Icons/Import", V(0, 0.5f), V(96, 96), V(66, 4));
        Kit.Fill(paste.Node, "Label", Kit.L("import_paste"), 44, Palette.Text).rectTransform.Stretch(120, 18, 24, 14);
        var message = Kit.Text(choose, "Message", "", 36, Palette.Red, V(0.5f, 1), V(840, 110), V(0, -420), outline: false);
        message.wrap = true;
        message.color = Color.FromHex("#D23C3C");
        var filesHeading = ProgressKit.Body(choose, "FilesHeading", Kit.L("import_files"), 38, V(0.5f, 1), V(840, 60), V(0, -540));
        filesHeading.color = Palette.TextSoft;
        var rows = new ImportFileRow[FileRows];
        // Rows hang from the top at -620, -760, -900 and -1040. Each is 124 high, so a step of 140
        // leaves 16 between them; another row would come nearer the folder button at the bottom.
        for (int i = 0; i < FileRows; i++) rows[i] = ImportFileRow.Build(choose, i, V(0, -620 - i * 140));
        // This text lies where the first row is. They do not overlap in use, since ShowChoose
        // shows it only when the list is empty and the rows are hidden.
        var none = Kit.Text(choose, "NoFiles", Kit.L("import_no_files"), 36, Palette.TextSoft, V(0.5f, 1), V(820, 120), V(0, -640), bold: false, outline: false);
        none.wrap = true;
        var folder = Kit.Button(choose, "Folder", ButtonStyle.Purple, V(0.5f, 0), V(520, 110), V(0, 50), Kit.L("export_open_folder"), 40);
        // With the pivot on the lower edge, the offset of 50 is the distance from the bottom of
        // the view to the bottom of the button.
        folder.Node.GetComponent<UIRect>()!.pivot = V(0.5f, 0);

        var confirm = Kit.Rect(panel, "Confirm");
        Kit.Icon(confirm, "Picture", "Icons/Import", V(0.5f, 1), V(200, 200), V(0, -220));
        ProgressKit.Body(confirm, "Question", Kit.L("import_confirm"), 44, V(0.5f, 1), V(840, 130), V(0, -380));
        // Four lines of 96 plus 20 above and 20 below give a height of 424; a fifth line needs the
        // 4 changed as well.
        var summary = Kit.Rect(confirm, "Summary", V(0.5f, 1), V(760, 4 * 96 + 40), V(0, -500), V(0.5f, 1));
        summary.AddComponent(new Image { sprite = Skin.Get("UI/Card"), type = ImageType.Sliced, raycastTarget = false });
        // Adds one line of the summary and returns its value label, which Check fills later. For i
        // = 2 the top is at -20 - 192 = -212 and the middle, where icon and texts are centred, at
        // -260.
        Label Line(int i, string key, string icon)
        {
            float y = -20 - i * 96;
            Kit.Icon(summary, "Icon" + i, icon, V(0, 1), V(72, 72), V(76, y - 48)).rectTransform.pivot = V(0.5f, 0.5f);
            var name = Kit.Text(summary, "Name" + i, Kit.L(key), 36, Palette.TextSoft, V(0, 1), V(380, 80), V(132, y - 48), TextAlign.Left, bold: false, outline: false);
            name.rectTransform.pivot = V(0, 0.5f);
            var value = Kit.Text(summary, "Value" + i, "", 42, Palette.TextDark, V(1, 1), V(240, 80), V(-36, y - 48), TextAlign.Right, outline: false);
            value.rectTransform.pivot = V(1, 0.5f);
            return value;
        }
        var planets = Line(0, "stats_planets", "Icons/Map");
        var creatures = Line(1, "stats_creatures", "Icons/Collection");
        var money = Line(2, "import_money", "UI/SoftMoneyBig");
        var time = Line(3, "stats_time", "Icons/Timer");
        var kept = ProgressKit.Body(confirm, "Kept", Kit.L("import_kept"), 32, V(0.5f, 0), V(840, 100), V(0, 220));
        kept.color = Palette.TextSoft;
        // The centres are 215 to each side and the buttons 400 wide, which leaves a gap of 30
        // between them.
        var replace = Kit.Button(confirm, "Replace", ButtonStyle.Red, V(0.5f, 0), V(400, 130), V(-215, 60), Kit.L("import_replace"), 44);
        var cancel = Kit.Button(confirm, "Cancel", ButtonStyle.Gray, V(0.5f, 0), V(400, 130), V(215, 60), Kit.L("import_cancel"), 44);
        foreach (var b in new[] { replace, cancel }) b.Node.GetComponent<UIRect>()!.pivot = V(0.5f, 0);
        confirm.SetActive(false);

        var done = Kit.Rect(panel, "Done");
        ProgressKit.Picture(done, "Glow", ProgressArt.Get(ProgressArt.Glow), V(0.5f, 0.5f), V(520, 520), V(0, 200), Palette.Gold.WithAlpha(0.5f), preserveAspect: false);
        Kit.Icon(done, "Picture", "Icons/Check", V(0.5f, 0.5f), V(260, 260), V(0, 200));
        ProgressKit.Body(done, "Text", Kit.L("import_done"), 46, V(0.5f, 0.5f), V(820, 160), V(0, -60));
        var ok = Kit.Button(done, "Ok", ButtonStyle.Green, V(0.5f, 0), V(420, 130), V(0, 60), Kit.L("ok"), 48);
        ok.Node.GetComponent<UIRect>()!.pivot = V(0.5f, 0);
        done.SetActive(false);

        // Init and Check skip null members silently, so a button or label left out of this list
        // would do nothing instead of failing.
        return ScreenBuilders.Finish(screen, new UIImport
        {
            closeBtn = close, pasteBtn = paste, folderBtn = folder, replaceBtn = replace, cancelBtn = cancel, doneBtn = ok,
            chooseView = choose, confirmView = confirm, doneView = done, noFiles = none.Node, messageField = message,
            summaryPlanets = planets, summaryCreatures = creatures, summaryMoney = money, summaryTime = time, fileRows = rows,
        });
    }
}

/// <summary>One exported file in the import's list: its name and time, and the button that reads it.</summary>
public sealed class ImportFileRow : Component
{
    public Label? nameField, timeField;
    public Button? pickBtn;
    /// <summary>
    /// The full path of the file shown, or null while the row is empty and hidden.
    /// </summary>
    public string? path;
    public Action<string>? OnPick;

    /// <summary>
    /// The path and OnPick are read at the press, not here. Set can therefore change the file, and
    /// UIImport can assign OnPick, without the listener being added again.
    /// </summary>
    protected override void Awake() => pickBtn?.onClick.AddListener(() => { if (path != null) OnPick?.Invoke(path); });

    public void Set(FileInfo? file)
    {
        // Written before the early return, so an emptied row cannot keep the path of the file it
        // showed before.
        path = file?.FullName;
        Node.SetActive(file != null);
        if (file == null) return;
        if (nameField != null) nameField.text = file.Name;
        // The local time of the last write; the invariant culture keeps the same digits and
        // calendar on every system.
        if (timeField != null) timeField.text = file.LastWriteTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
    }

    public static ImportFileRow Build(Node parent, int index, Vector2 position)
    {
        var card = Kit.Rect(parent, "File" + index, new Vector2(0.5f, 1), new Vector2(860, 124), position, new Vector2(0.5f, 1));
        card.AddComponent(new Image { sprite = Skin.Get("UI/Card"), type = ImageType.Sliced, raycastTarget = false });
        var name = Kit.Text(card, "Name", "", 32, Palette.TextDark, new Vector2(0, 0.5f), new Vector2(560, 50), new Vector2(30, 20), TextAlign.Left, outline: false);
        name.rectTransform.pivot = new Vector2(0, 0.5f);
        var time = Kit.Text(card, "Time", "", 28, Palette.TextSoft, new Vector2(0, 0.5f), new Vector2(560, 44), new Vector2(30, -24), TextAlign.Left, bold: false, outline: false);
        time.rectTransform.pivot = new Vector2(0, 0.5f);
        var pick = Kit.Button(card, "Pick", ButtonStyle.Green, new Vector2(1, 0.5f), new Vector2(220, 96), new Vector2(-16, 0), Kit.L("import_pick"), 38);
        pick.Node.GetComponent<UIRect>()!.pivot = new Vector2(1, 0.5f);
        // The members are assigned before AddComponent receives the row, so pickBtn is there when
        // Awake uses it.
        return card.AddComponent(new ImportFileRow { nameField = name, timeField = time, pickBtn = pick });
    }
}
