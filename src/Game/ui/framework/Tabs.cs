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
        parentPanle ??= FindScreen();
        var btn = Node.GetComponent<Button>();
        if (btn == null) return;
        // A screen built around the button after it is found at the first click.
        btn.onClick.AddListener(() => (parentPanle ??= FindScreen())?.Hide());
    }

    private UIBase? FindScreen()
    {
        for (var n = Node; n != null; n = n.Parent)
            if (n.GetComponent<UIBase>() is { } ui) return ui;
        return null;
    }
}
