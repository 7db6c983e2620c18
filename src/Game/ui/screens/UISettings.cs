using Engine;

namespace Clicker;

/// <summary>Sound, music and vibration switches, the player's id, restoring purchases and the reset of progress.</summary>
public partial class UISettings : UIBase
{
    public Node? idContainer;
    public Label? idField;
    public Button? soundOff, soundOn, musicOff, musicOn, vibroOff, vibroOn;
    public Button? resetBtn;
    public Button? restorePurchases;
    public Node? restorePurchasesContainer;
    public Button? closeBtn;

    /// <summary>Whether the application runs where purchases are restored by hand (the Apple platforms).</summary>
    public static Func<bool> RestoreAvailable = () => OperatingSystem.IsIOS() || OperatingSystem.IsMacOS();

    public override void Init()
    {
        base.Init();
        soundOff?.onClick.AddListener(() => Set(s => s.Sound = true));
        soundOn?.onClick.AddListener(() => Set(s => s.Sound = false));
        musicOff?.onClick.AddListener(() => Set(s => s.Music = true));
        musicOn?.onClick.AddListener(() => Set(s => s.Music = false));
        vibroOff?.onClick.AddListener(() => Set(s => s.Vibro = true));
        vibroOn?.onClick.AddListener(() => Set(s => s.Vibro = false));
        restorePurchases?.onClick.AddListener(() => Core.Store?.RestorePurchases());
        resetBtn?.onClick.AddListener(() => Core.UI?.reset?.Show());
        closeBtn?.onClick.AddListener(Hide);
        Refresh();
    }

    /// <summary>Restoring needs a store to restore from: on the Apple platforms, or with the test store anywhere.</summary>
    public static bool ShowsRestore => Products.StoreReady && (RestoreAvailable() || Products.IsTest);

    private void Set(Action<LocalSettings> change)
    {
        var settings = Core.LocalSettings;
        if (settings != null) change(settings);
        Refresh();
    }

    /// <summary>Of each pair exactly one button shows: "off" while the setting is off, "on" while it is on.</summary>
    public void Refresh()
    {
        var s = Core.LocalSettings;
        if (s == null) return;
        Pair(soundOff, soundOn, s.Sound);
        Pair(musicOff, musicOn, s.Music);
        Pair(vibroOff, vibroOn, s.Vibro);
    }

    private static void Pair(Button? off, Button? on, bool value)
    {
        off?.Node.SetActive(!value);
        on?.Node.SetActive(value);
    }

    public override void Show()
    {
        base.Show();
        Refresh();
        restorePurchasesContainer?.SetActive(ShowsRestore);
        idContainer?.SetActive(false);
        if (idField != null) idField.text = Core.Auth?.PlayFabUserId ?? "";
    }
}
