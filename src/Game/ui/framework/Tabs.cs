using Engine;

namespace Clicker;

/// <summary>A tab strip inside a screen: buttons paired by index with content panels, one shown at a time.</summary>
public sealed class Tabs : Component
{
    public Button[] buttons = [];
    public Node[] contents = [];
    public int CurrentTab;
    private bool _wired;

    protected override void Awake()
    {
        if (buttons.Length != contents.Length)
        {
            Log.Error("buttons and contents numbers have to be equal");
            return;
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            int index = i;
            buttons[i].onClick.AddListener(() =>
            {
                HideAll();
                ShowTab(index);
            });
        }
        _wired = true;
    }

    protected override void OnEnable() => ShowCurrentTab();

    /// <summary>Shows the remembered tab again by clicking its button (its click sound included).</summary>
    public void ShowCurrentTab()
    {
        if (!_wired || CurrentTab < 0 || CurrentTab >= buttons.Length) return;
        buttons[CurrentTab].onClick.Invoke();
    }

    private void HideAll()
    {
        foreach (var c in contents) c.SetActive(false);
        foreach (var b in buttons) b.interactable = true;
    }

    private void ShowTab(int i)
    {
        CurrentTab = i;
        buttons[i].interactable = false;
        contents[i].SetActive(true);
    }
}

/// <summary>A button that hides the screen it sits in.</summary>
public sealed class CloseButton : Component
{
    public UIBase? parentPanle;

    protected override void Awake()
    {
        for (var n = Node; n != null && parentPanle == null; n = n.Parent) parentPanle = n.GetComponent<UIBase>();
        var btn = Node.GetComponent<Button>();
        if (btn == null) return;
        btn.onClick.AddListener(() => parentPanle?.Hide());
    }
}

/// <summary>
/// The interface sounds the screens ask for, by the name of the sound type ("Click", "PopupShow", "PopupHide",
/// "Upgrade", "UIToMap", "CreaturePurchase"). The audio service sets <see cref="Play"/>; without it the interface is silent.
/// </summary>
public static class UISounds
{
    public static Action<string>? Play { get; set; }

    public static void Click() => Play?.Invoke("Click");

    /// <summary>Plays the popup sounds when the screen is shown and hidden.</summary>
    public static void AttachPopup(UIBase screen)
    {
        screen.onShow += () => Play?.Invoke("PopupShow");
        screen.onHide += () => Play?.Invoke("PopupHide");
    }
}
