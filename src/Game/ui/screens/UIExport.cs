using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// Exports the whole progress: on opening, the save code is put on the clipboard and written to a new file in the
/// exports folder of the data folder; the screen says both, shows the start and end of the code, and can copy it
/// again or show the folder.
/// </summary>
public partial class UIExport : UIBase
{
    public Button? closeBtn, copyBtn, folderBtn, doneBtn;
    public Label? codeField, fileField, folderField, statusField;

    /// <summary>The code of the last export, and the file it went to (none when writing failed).</summary>
    public string Code { get; private set; } = "";
    public string? FilePath { get; private set; }

    /// <summary>Raised with the file's path (or none) each time the progress is exported.</summary>
    public static event Action<string?>? Exported;

    public override void Init()
    {
        base.Init();
        closeBtn?.onClick.AddListener(Hide);
        doneBtn?.onClick.AddListener(Hide);
        copyBtn?.onClick.AddListener(() =>
        {
            Host.Current.SetClipboardText(Code);
            if (statusField != null) statusField.text = Kit.L("export_copied_again");
        });
        folderBtn?.onClick.AddListener(() => Host.Current.OpenFolder(SaveCode.ExportFolder));
    }

    public override void Show()
    {
        bool was = Active;
        base.Show();
        if (!was) ExportNow();
    }

    /// <summary>Makes the code of the progress as it is now, copies it and writes its file.</summary>
    public void ExportNow()
    {
        Code = SaveCode.Export(Core.Player);
        Host.Current.SetClipboardText(Code);
        try
        {
            FilePath = SaveCode.WriteFile(Code);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The export file cannot be written: " + e.Message);
            FilePath = null;
        }
        if (codeField != null) codeField.text = Excerpt(Code);
        if (statusField != null) statusField.text = Kit.L("export_copied");
        if (fileField != null) fileField.text = FilePath != null ? Path.GetFileName(FilePath) : Kit.L("export_file_failed");
        if (folderField != null) folderField.text = SaveCode.ExportFolder;
        Exported?.Invoke(FilePath);
    }

    /// <summary>The start and the end of a code, for the eye.</summary>
    public static string Excerpt(string code) => code.Length <= 34 ? code : code[..22] + "…" + code[^10..];

    private static Vector2 V(float x, float y) => new(x, y);

    public static UIExport Build(Node root)
    {
        var (screen, panel, _, close) = Kit.Popup(root, "Export", V(920, 1100), Kit.L("export_title"));
        ProgressKit.Picture(panel, "Glow", ProgressArt.Get(ProgressArt.Glow), V(0.5f, 1), V(420, 420), V(0, -150), Palette.Orange.WithAlpha(0.45f), preserveAspect: false);
        Kit.Icon(panel, "Picture", "Icons/Export", V(0.5f, 1), V(220, 220), V(0, -170));
        var status = ProgressKit.Body(panel, "Status", Kit.L("export_copied"), 40, V(0.5f, 1), V(800, 130), V(0, -390));
        var plate = Kit.Rect(panel, "CodePlate", V(0.5f, 1), V(800, 90), V(0, -520));
        plate.AddComponent(new Image { sprite = Skin.Get("UI/Pill"), type = ImageType.Sliced, color = Palette.PanelDark, raycastTarget = false });
        var code = Kit.Fill(plate, "Code", "", 34, Palette.Gold, bold: false, outline: false);
        code.rectTransform.Stretch(30, 8, 30, 8);
        var fileHeading = ProgressKit.Body(panel, "FileHeading", Kit.L("export_file"), 34, V(0.5f, 1), V(800, 60), V(0, -615));
        fileHeading.color = Palette.TextSoft;
        var file = Kit.Text(panel, "File", "", 36, Palette.TextDark, V(0.5f, 1), V(800, 56), V(0, -670), outline: false);
        var folder = Kit.Text(panel, "Folder", "", 28, Palette.TextSoft, V(0.5f, 1), V(800, 80), V(0, -730), bold: false, outline: false);
        folder.wrap = true;
        var copy = Kit.Button(panel, "Copy", ButtonStyle.Blue, V(0.5f, 0), V(380, 120), V(-200, 190), Kit.L("export_copy"), 40);
        var openFolder = Kit.Button(panel, "Folder", ButtonStyle.Purple, V(0.5f, 0), V(380, 120), V(200, 190), Kit.L("export_open_folder"), 40);
        var done = Kit.Button(panel, "Done", ButtonStyle.Green, V(0.5f, 0), V(420, 130), V(0, 50), Kit.L("ok"), 48);
        foreach (var b in new[] { copy, openFolder, done }) b.Node.GetComponent<UIRect>()!.pivot = V(0.5f, 0);
        return ScreenBuilders.Finish(screen, new UIExport
        {
            closeBtn = close, copyBtn = copy, folderBtn = openFolder, doneBtn = done,
            codeField = code, fileField = file, folderField = folder, statusField = status,
        });
    }
}
