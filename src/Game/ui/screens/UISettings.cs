using Engine;

namespace Clicker;

/// <summary>Sound, music and vibration switches, the player's id, restoring purchases and the reset of progress.</summary>
public partial class UISettings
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
        restorePurchasesContainer?.SetActive(RestoreAvailable());
        Refresh();
    }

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
        idContainer?.SetActive(false);
        if (idField != null) idField.text = Core.Auth?.PlayFabUserId ?? "";
    }
}

/// <summary>Confirms the reset of all progress.</summary>
public partial class UIReset
{
    public Button? yesBtn;
    public Button? noBtn;

    public override void Init()
    {
        base.Init();
        yesBtn?.onClick.AddListener(onYes);
        noBtn?.onClick.AddListener(Hide);
    }

    private void onYes()
    {
        // Confirmed: from here on the old record is never saved again.
        Core.Auth?.BeginReset();
        var ui = Core.UI;
        Hide();
        ui?.settings?.Hide();
        // Settings open from the collection: close it too, so no screen of the old game stays over the new one.
        ui?.collection?.Hide();
        ui?.tutorial?.SetCreatureActive(false);
        ui?.tutorial?.SetHandActive(false);
        ui?.SetState(UIState.Loading);
        Core.WaitBefore(1f, () => SceneManager.LoadScene(ResetProcess.SceneName));
    }
}

/// <summary>Confirms quitting the game (opened by the back key).</summary>
public partial class UIQuit
{
    public Button? yesBtn;
    public Button? noBtn;

    public override void Init()
    {
        base.Init();
        yesBtn?.onClick.AddListener(Application.Quit);
        noBtn?.onClick.AddListener(Hide);
    }
}

/// <summary>A reward popup without behaviour of its own; its close button hides it.</summary>
public partial class UIRewardPopup
{
}
