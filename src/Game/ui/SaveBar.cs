using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The bar at the top of the screen, over every screen and the loading screen, that tells the player in their
/// language when their progress is not being saved (and why), or that a damaged save and backup were replaced by a
/// new game, with the folder that holds the files. It reads the save status: a problem stays until a save succeeds
/// again (a short "saved again" follows), the notice until the player closes it.
/// </summary>
public sealed class SaveBar : Component
{
    public const int SortingOrder = 100;

    /// <summary>How long the bar says that saving works again.</summary>
    public const float SavedAgainSeconds = 4f;

    public Node? panel;
    public Image? background;
    public Label? message;
    public Label? details;
    public Button? closeBtn;

    /// <summary>What the bar shows now (for tests and the screens script).</summary>
    public SaveProblem Shown { get; private set; }

    public bool ShowsNewGameNotice { get; private set; }

    public bool Visible => panel != null && panel.ActiveSelf;

    /// <summary>A status to show instead of the save layer's (CE_SCREEN=save-bar, save-bar-new-game).</summary>
    public static SaveStatus? Preview;

    private SaveStatus? _status;
    private int _seenVersion = -1;
    private PseudoLanguage _seenLanguage;
    private SaveProblem _lastProblem;
    private float _savedAgainLeft;

    // Tints of the light panel: a red alarm, an amber notice, a green all-clear.
    private static readonly Color Alarm = Color.FromHex("#E0404F");
    private static readonly Color Notice = Color.FromHex("#E58A2A");
    private static readonly Color Good = Color.FromHex("#4CB85A");

    /// <summary>Builds the bar on its own canvas above the interface; it stays through scene loads.</summary>
    public static SaveBar Build()
    {
        Preview = null;
        var root = UIFactory.Canvas("SaveBar", SortingOrder);
        root.DontDestroyOnLoad();
        var bar = root.AddComponent<SaveBar>();

        var panel = Kit.Rect(root, "Panel");
        var r = panel.GetComponent<UIRect>()!;
        r.anchorMin = new Vector2(0, 1);
        r.anchorMax = new Vector2(1, 1);
        r.pivot = new Vector2(0.5f, 1);
        r.offsetMin = new Vector2(14, -214);
        r.offsetMax = new Vector2(-14, -10);
        bar.background = Kit.Picture(panel, "UI/Panel", tint: Alarm, raycast: true);

        var icon = Kit.Icon(panel, "Icon", "UI/Alert", new Vector2(0, 0.5f), new Vector2(104, 104), new Vector2(26, 0));
        icon.rectTransform.pivot = new Vector2(0, 0.5f);

        bar.message = Kit.Text(panel, "Message", "", 36, Palette.Text, new Vector2(0, 1), new Vector2(800, 120), new Vector2(146, -20), TextAlign.Left);
        bar.message.rectTransform.pivot = new Vector2(0, 1);
        bar.message.wrap = true;
        bar.message.minFontSize = 24;
        bar.details = Kit.Text(panel, "Details", "", 27, Color.FromHex("#FFF4E8"), new Vector2(0, 0), new Vector2(800, 52), new Vector2(146, 18), TextAlign.Left, bold: false, outline: false);
        bar.details.rectTransform.pivot = new Vector2(0, 0);
        bar.details.minFontSize = 16;

        bar.closeBtn = Kit.IconButton(panel, "Close", "Icons/Close", new Vector2(1, 1), new Vector2(84, 84), new Vector2(-14, -14));
        bar.closeBtn.Node.GetComponent<UIRect>()!.pivot = new Vector2(1, 1);
        bar.closeBtn.onClick.AddListener(bar.Close);
        bar.panel = panel;
        panel.SetActive(false);
        return bar;
    }

    private SaveStatus? Status => Preview ?? Core.Auth?.Status;

    protected override void Update()
    {
        var status = Status;
        if (!ReferenceEquals(status, _status))
        {
            _status = status;
            _seenVersion = -1;
        }
        var language = Core.Localizator?.CurrentLang ?? PseudoLanguage.Unknown;
        if (status != null && (status.Version != _seenVersion || language != _seenLanguage))
        {
            _seenVersion = status.Version;
            _seenLanguage = language;
            if (_lastProblem != SaveProblem.None && status.Problem == SaveProblem.None && !status.NewGameAfterDamage)
                _savedAgainLeft = SavedAgainSeconds;
            _lastProblem = status.Problem;
            Refresh(status);
        }
        if (_savedAgainLeft > 0)
        {
            _savedAgainLeft -= Time.unscaledDeltaTime;
            if (_savedAgainLeft <= 0 && status != null) Refresh(status);
        }
    }

    private void Refresh(SaveStatus status)
    {
        Shown = status.Problem;
        ShowsNewGameNotice = status.Problem == SaveProblem.None && status.NewGameAfterDamage;
        string folder = status.Folder;
        if (status.Problem != SaveProblem.None)
        {
            // An unreadable save is not tried again before the next start.
            string detail = status.Problem == SaveProblem.Unreadable ? Kit.LF("save_bar_folder", folder) : Kit.LF("save_bar_trying", folder);
            Set(Kit.L(MessageKey(status.Problem)), detail, Alarm, closable: false);
        }
        else if (status.NewGameAfterDamage)
        {
            Set(Kit.L("save_bar_newgame"), Kit.LF("save_bar_folder", folder), Notice, closable: true);
        }
        else if (_savedAgainLeft > 0)
        {
            Set(Kit.L("save_bar_saved"), Kit.LF("save_bar_folder", folder), Good, closable: true);
        }
        else
        {
            panel?.SetActive(false);
        }
    }

    /// <summary>Shows the bar as for a problem, or for the new-game notice when <paramref name="problem"/> is none (the screens script).</summary>
    public static void ShowPreview(SaveProblem problem)
    {
        var status = new SaveStatus();
        if (problem == SaveProblem.None) status.ReportNewGameAfterDamage(Application.persistentDataPath);
        else status.Report(problem, Application.persistentDataPath);
        Preview = status;
    }

    public static string MessageKey(SaveProblem problem) => problem switch
    {
        SaveProblem.ReadOnly => "save_bar_readonly",
        SaveProblem.DiskFull => "save_bar_full",
        SaveProblem.FolderIsFile => "save_bar_notfolder",
        SaveProblem.CannotSetAside => "save_bar_aside",
        SaveProblem.Unreadable => "save_bar_unreadable",
        _ => "save_bar_failed",
    };

    private void Set(string text, string detail, Color color, bool closable)
    {
        if (message != null) message.text = text;
        if (details != null) details.text = detail;
        if (background != null) background.color = color;
        closeBtn?.Node.SetActive(closable);
        panel?.SetActive(true);
    }

    /// <summary>The close button: the notice (or the "saved again" line) goes; a problem that stops saving cannot be closed.</summary>
    public void Close()
    {
        var status = Status;
        if (status == null || status.Problem != SaveProblem.None) return;
        _savedAgainLeft = 0;
        status.DismissNewGameNotice();
        Refresh(status);
    }
}
