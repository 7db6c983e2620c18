/*
 * Shows the player's local settings and changes them, and opens the screens for statistics, keys,
 * export, import and reset. Each switch is two buttons in one place: a press goes through Set,
 * which changes LocalSettings, and Refresh then shows the button that matches the new value.
 * Settings that alter how amounts look also make the player's money notifications fire again.
 * Build lays out the rows, Init adds the listeners, and Show brings the state up to date at each
 * opening.
 */
using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// Sound, music and vibration switches, how numbers are written, less movement, price marks, the statistics, the
/// keys, the export and import of the progress, the player's id, restoring purchases and the reset of progress.
/// </summary>
public partial class UISettings : UIBase
{
    public Node? idContainer;
    public Label? idField;
    /// <summary>
    /// Named after the state they display, not after what a press does: soundOff is visible while
    /// the sound is off.
    /// </summary>
    public Button? soundOff, soundOn, musicOff, musicOn, vibroOff, vibroOn;
    public Button? motionOff, motionOn, marksOff, marksOn;

    /// <summary>One button per money notation, in the order of <see cref="MoneyNotation"/>.</summary>
    public Button[] notationBtns = [];

    public Button? statisticsBtn, keysBtn, exportBtn, importBtn;
    public Button? resetBtn;
    public Button? restorePurchases;
    /// <summary>
    /// The whole row is hidden, not just its button, so no gap with a dead button stays in the
    /// list; Show decides it by ShowsRestore.
    /// </summary>
    public Node? restorePurchasesContainer;
    public Button? closeBtn;

    /// <summary>Whether the application runs where purchases are restored by hand (the Apple platforms).</summary>
    public static Func<bool> RestoreAvailable = () => OperatingSystem.IsIOS() || OperatingSystem.IsMacOS();

    /// <summary>The amount the notation buttons show, written in each notation.</summary>
    public static readonly BigInt NotationSample = BigInt.Parse("12345678");

    public override void Init()
    {
        base.Init();
        // The "off" button is the one seen while the setting is off, so pressing it turns the
        // setting on. The pairs below follow the same rule.
        soundOff?.onClick.AddListener(() => Set(s => s.Sound = true));
        soundOn?.onClick.AddListener(() => Set(s => s.Sound = false));
        musicOff?.onClick.AddListener(() => Set(s => s.Music = true));
        musicOn?.onClick.AddListener(() => Set(s => s.Music = false));
        vibroOff?.onClick.AddListener(() => Set(s => s.Vibro = true));
        vibroOn?.onClick.AddListener(() => Set(s => s.Vibro = false));
        motionOff?.onClick.AddListener(() => Set(s => s.ReducedMotion = true));
        motionOn?.onClick.AddListener(() => Set(s => s.ReducedMotion = false));
        // Price marks change texts outside this screen, hence moneyTexts; sound, music, vibration
        // and motion do not need it.
        marksOff?.onClick.AddListener(() => Set(s => s.PriceMarks = true, moneyTexts: true));
        marksOn?.onClick.AddListener(() => Set(s => s.PriceMarks = false, moneyTexts: true));
        for (int i = 0; i < notationBtns.Length; i++)
        {
            // A local inside the loop gives each listener its own value. Capturing i instead would
            // have them all read its final value, the length of the array.
            var notation = (MoneyNotation)i;
            notationBtns[i].onClick.AddListener(() => Set(s => s.Notation = notation, moneyTexts: true));
        }
        // These screens are looked up at the press, so they need not exist yet when Init runs.
        statisticsBtn?.onClick.AddListener(() => Core.UI?.statistics?.Show());
        keysBtn?.onClick.AddListener(() => Core.UI?.help?.Show());
        exportBtn?.onClick.AddListener(() => Core.UI?.export?.Show());
        importBtn?.onClick.AddListener(() => Core.UI?.import?.Show());
        restorePurchases?.onClick.AddListener(() => Core.Store?.RestorePurchases());
        resetBtn?.onClick.AddListener(() => Core.UI?.reset?.Show());
        closeBtn?.onClick.AddListener(Hide);
        // Build leaves both buttons of each pair active; this picks the right one, provided
        // LocalSettings is already there. Show repeats it in any case.
        Refresh();
    }

    /// <summary>Restoring needs a store to restore from: on the Apple platforms, or with the test store anywhere.</summary>
    public static bool ShowsRestore => Products.StoreReady && (RestoreAvailable() || Products.IsTest);

    /// <summary>Changes a setting; one that changes how prices and amounts look has every money text written again.</summary>
    private void Set(Action<LocalSettings> change, bool moneyTexts = false)
    {
        var settings = Core.LocalSettings;
        // Without settings the change is dropped, and Refresh returns early too.
        if (settings != null) change(settings);
        Refresh();
        // Money texts are written again only once the player is initialised, and only after the
        // setting has changed, so that listeners format with the new value.
        if (!moneyTexts || !Core.Player.Initialized) return;
        Core.Player.CallPlayerMoneyChanged();
        Core.Player.CallOnChanged();
    }

    /// <summary>Of each pair exactly one button shows: "off" while the setting is off, "on" while it is on; the notation in use is the green one.</summary>
    public void Refresh()
    {
        var s = Core.LocalSettings;
        // Without settings the buttons stay as they are.
        if (s == null) return;
        Pair(soundOff, soundOn, s.Sound);
        Pair(musicOff, musicOn, s.Music);
        Pair(vibroOff, vibroOn, s.Vibro);
        Pair(motionOff, motionOn, s.ReducedMotion);
        Pair(marksOff, marksOn, s.PriceMarks);
        // The index is compared with the number of the notation, so exactly the button at that
        // position turns green. A notation without a button would leave them all gray.
        for (int i = 0; i < notationBtns.Length; i++)
            Kit.SetStyle(notationBtns[i], (int)s.Notation == i ? ButtonStyle.Green : ButtonStyle.Gray);
    }

    private static void Pair(Button? off, Button? on, bool value)
    {
        // Both are set from the same value in opposite ways, so the two buttons, which lie on top
        // of each other, are not visible together.
        off?.Node.SetActive(!value);
        on?.Node.SetActive(value);
    }

    public override void Show()
    {
        base.Show();
        // Settings may have changed elsewhere since the last opening, so the buttons are matched
        // again.
        Refresh();
        // Asked again at each opening, as the store may have become ready after Init.
        restorePurchasesContainer?.SetActive(ShowsRestore);
        idContainer?.SetActive(false);
        // Without an id the field is emptied rather than left with the text of an earlier opening.
        if (idField != null) idField.text = Core.Auth?.PlayFabUserId ?? "";
    }

    // ---- layout ----

    private static Vector2 V(float x, float y) => new(x, y);

    public const float RowHeight = 128, PanelWidth = 960, PanelHeight = 1470;

    public static UISettings Build(Node root)
    {
        var (screen, panel, _, close) = Kit.Popup(root, "Settings", V(PanelWidth, PanelHeight), Kit.L("screen_settings"));
        var area = Kit.Rect(panel, "List");
        area.GetComponent<UIRect>()!.Stretch(24, 30, 24, 104);
        var (_, list) = Kit.VerticalList(area, "Rows", spacing: 14, padding: 14);

        // Adds a card with a round icon to the list. The rows stand in the order these helpers are
        // called, so moving a call moves the row.
        Node Card(string key, string icon, float height = RowHeight)
        {
            var card = Kit.Card(list, key, height);
            var back = Kit.Rect(card, "IconBack", V(0, 0.5f), V(96, 96), V(20, 0), V(0, 0.5f));
            back.AddComponent(new Image { sprite = Skin.Get("UI/Circle"), color = Color.FromHex("#8A6BD1"), raycastTarget = false });
            Kit.Icon(back, "Icon", icon, V(0.5f, 0.5f), V(74, 74), Vector2.Zero);
            return card;
        }

        (Button off, Button on) Switch(string key, string icon)
        {
            var card = Card(key, icon);
            var label = Kit.Text(card, "Label", Kit.L(key), 42, Palette.TextDark, V(0, 0.5f), V(470, 96), V(136, 0), TextAlign.Left, outline: false);
            label.rectTransform.pivot = V(0, 0.5f);
            label.wrap = true;
            // Off and on get the same place and size on the right edge; Refresh is what keeps one
            // of them hidden.
            var off = Kit.Button(card, "Off", ButtonStyle.Gray, V(1, 0.5f), V(200, 90), V(-20, 0), Kit.L("settings_off"), 40);
            off.Node.GetComponent<UIRect>()!.pivot = V(1, 0.5f);
            var on = Kit.Button(card, "On", ButtonStyle.Green, V(1, 0.5f), V(200, 90), V(-20, 0), Kit.L("settings_on"), 40);
            on.Node.GetComponent<UIRect>()!.pivot = V(1, 0.5f);
            return (off, on);
        }

        var sound = Switch("settings_sound", "Icons/Sound");
        var music = Switch("settings_music", "Icons/Music");
        var vibro = Switch("settings_vibro", "Icons/Vibro");

        // Higher than a normal row because it holds two lines: the label takes 14 + 60 from the
        // top and the buttons 16 + 80 from the bottom, together exactly 170.
        var numbers = Card("settings_numbers", "Icons/Numbers", 170);
        var numbersLabel = Kit.Text(numbers, "Label", Kit.L("settings_numbers"), 40, Palette.TextDark, V(0, 1), V(700, 60), V(136, -14), TextAlign.Left, outline: false);
        numbersLabel.rectTransform.pivot = V(0, 1);
        // The array position is the number of the notation here, in Init and in Refresh, so sample
        // text, click and green mark agree. A further notation needs a larger array and room in
        // the card.
        var notation = new Button[3];
        for (int i = 0; i < notation.Length; i++)
        {
            // The left edges are at 136, 370 and 604; a step of 234 with a width of 220 leaves 14
            // between buttons, and the last ends at 824.
            notation[i] = Kit.Button(numbers, "Notation" + i, ButtonStyle.Gray, V(0, 0), V(220, 80), V(136 + i * 234, 16),
                NUtils.FormatMoney(NotationSample, (MoneyNotation)i), 38);
            notation[i].Node.GetComponent<UIRect>()!.pivot = V(0, 0);
        }

        var motion = Switch("settings_motion", "Icons/Motion");
        var marks = Switch("settings_price_marks", "Icons/PriceMarks");

        // The x is a fraction of the row's width, not a distance: 0.25 and 0.75 centre two buttons
        // in the left and right halves.
        Button Wide(Node row, string name, string key, string icon, ButtonStyle style, float x)
        {
            var b = Kit.Button(row, name, style, V(x, 0.5f), V(410, 108), Vector2.Zero);
            b.Node.GetComponent<UIRect>()!.pivot = V(0.5f, 0.5f);
            Kit.Icon(b.Node, "Icon", icon, V(0, 0.5f), V(80, 80), V(52, 4));
            var label = Kit.Fill(b.Node, "Label", Kit.L(key), 38, Palette.Text);
            label.rectTransform.Stretch(96, 16, 18, 12);
            return b;
        }

        // A plain row without a card behind it, for buttons that bring their own background; only
        // its height is set here.
        Node Row(string name, float height)
        {
            var row = new Node(name, list);
            row.AddComponent<UIRect>().sizeDelta = V(0, height);
            return row;
        }

        var pages = Row("Pages", 112);
        var statistics = Wide(pages, "Statistics", "stats_title", "Icons/Statistics", ButtonStyle.Blue, 0.25f);
        var keys = Wide(pages, "Keys", "settings_keys", "Icons/Keys", ButtonStyle.Purple, 0.75f);
        var transfer = Row("Transfer", 112);
        var export = Wide(transfer, "Export", "settings_export", "Icons/Export", ButtonStyle.Orange, 0.25f);
        var import = Wide(transfer, "Import", "settings_import", "Icons/Import", ButtonStyle.Orange, 0.75f);

        var idContainer = Row("Id", 60);
        var idField = Kit.Fill(idContainer, "Text", "", 30, Palette.TextSoft, bold: false, outline: false);
        // Hidden from the start, so an empty row takes no notice before Show has run.
        idContainer.SetActive(false);

        var restoreContainer = Row("Restore", 110);
        var restore = Kit.Button(restoreContainer, "RestorePurchases", ButtonStyle.Blue, V(0.5f, 0.5f), V(560, 104), Vector2.Zero, Kit.L("settings_restore"), 40);

        var resetRow = Row("ResetRow", 116);
        var reset = Kit.Button(resetRow, "Reset", ButtonStyle.Red, V(0.5f, 0.5f), V(560, 108), Vector2.Zero, Kit.L("settings_reset"), 42);

        // The tuples from Switch are taken apart here. Swapping off and on of a pair would make it
        // show the opposite of the setting.
        return ScreenBuilders.Finish(screen, new UISettings
        {
            soundOff = sound.off, soundOn = sound.on, musicOff = music.off, musicOn = music.on, vibroOff = vibro.off, vibroOn = vibro.on,
            motionOff = motion.off, motionOn = motion.on, marksOff = marks.off, marksOn = marks.on, notationBtns = notation,
            statisticsBtn = statistics, keysBtn = keys, exportBtn = export, importBtn = import,
            idContainer = idContainer, idField = idField, restorePurchases = restore, restorePurchasesContainer = restoreContainer,
            resetBtn = reset, closeBtn = close,
        });
    }
}
