using System.Reflection;
using Engine;

namespace Clicker;

public enum UIState { Loading = 0, Game = 1, BankSoft = 2, BankHard = 3, Boosters = 4, Map = 5 }

public delegate void OnUIStateChanged(UIState state);

/// <summary>
/// The interface root: owns every screen, the current state (which large screens show), the back key and the
/// queue of deferred popups.
/// </summary>
public partial class UICore : Component
{
    public UILoader? loader;

    public readonly List<UIBase> allUI = new();
    public readonly List<UIBase> backUIs = new();
    private Queue<Action>? showOrder;
    public event OnUIStateChanged? onStateChanged;
    public UIState state { get; private set; } = UIState.Loading;
    public float timeWithoutPopups;
    private bool _backBuilt;

    /// <summary>Screen fields filled from the tree: every public field whose type is a screen.</summary>
    private static readonly FieldInfo[] ScreenFields = typeof(UICore)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => typeof(Component).IsAssignableFrom(f.FieldType))
        .ToArray();

    public void PreInit()
    {
        showOrder = new Queue<Action>();
        Node.DontDestroyOnLoad();
        // The components below are listed once, not once per field (about fifty fields, thousands of components).
        var below = Node.GetComponentsInChildren<Component>(includeInactive: true);
        foreach (var f in ScreenFields)
        {
            object? found = f.Name == "lastMonsterAnimation"
                ? FindAnywhere(f.FieldType)
                : below.FirstOrDefault(c => f.FieldType.IsInstanceOfType(c));
            f.SetValue(this, found);
        }
    }

    private static object? FindAnywhere(Type t) =>
        World.FindObjectsOfType<Component>(includeInactive: true).FirstOrDefault(c => t.IsInstanceOfType(c));

    public void Init()
    {
        allUI.Clear();
        allUI.AddRange(Node.GetComponentsInChildren<UIBase>(includeInactive: true));
        foreach (var ui in allUI)
        {
            try { ui.Init(); }
            catch (Exception e) { Log.Error($"{ui.GetType().Name}.Init failed: {e}"); }
        }
        backUIs.Clear();
        backUIs.AddRange(allUI.Where(u => u.HideWithBackButton));
        _backBuilt = true;
        // Stable sort by each screen's index among its siblings.
        var ordered = allUI.Select((u, i) => (u, i)).OrderBy(x => x.u.Node.SiblingIndex).ThenBy(x => x.i).Select(x => x.u).ToList();
        allUI.Clear();
        allUI.AddRange(ordered);
    }

    public void SetState(UIState newState)
    {
        state = newState;
        loader?.SetActive(newState == UIState.Loading);
        ApplyStateScreens(newState);
        onStateChanged?.Invoke(newState);
    }

    /// <summary>Shows or hides the state-bound screens after the loader; filled in by the screens' part.</summary>
    partial void ApplyStateScreens(UIState newState);

    public void ShowOrder(Action action)
    {
        showOrder ??= new Queue<Action>();
        timeWithoutPopups = 0;
        showOrder.Enqueue(action);
    }

    public int PendingPopups => showOrder?.Count ?? 0;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) backAction();
        UpdateShowOrder(Time.deltaTime);
    }

    private void UpdateShowOrder(float dt)
    {
        if (showOrder == null || showOrder.Count == 0) return;
        if (IsSomethingShowing())
        {
            timeWithoutPopups = 0;
            return;
        }
        timeWithoutPopups += dt;
        if (timeWithoutPopups >= 0.75f)
        {
            var action = showOrder.Dequeue();
            try { action(); }
            catch (Exception e) { Log.Error("Deferred popup failed: " + e); }
        }
    }

    public void backAction()
    {
        if (!_backBuilt || Core.UI == null) return;
        var ui = TopBackScreen();
        if (ui == null) ShowQuit();
        else if (!HandleBack(ui)) ui.Hide();
    }

    /// <summary>
    /// The open screen the back key closes: of those it closes (the map and the bank too), the one drawn over the
    /// others, so a popup brought to the front goes first. Null on the bare main screen.
    /// </summary>
    public UIBase? TopBackScreen()
    {
        UIBase? top = null;
        foreach (var ui in backUIs)
            if (ui is { IsDestroyed: false, Active: true } && (top == null || ui.Node.SiblingIndex > top.Node.SiblingIndex)) top = ui;
        return top;
    }

    /// <summary>Screen-specific back handling; returns true when handled. Extended by the screens' part.</summary>
    private bool HandleBack(UIBase ui)
    {
        bool handled = false;
        HandleBackScreens(ui, ref handled);
        return handled;
    }

    partial void HandleBackScreens(UIBase ui, ref bool handled);

    partial void ShowQuitScreen();

    private void ShowQuit() => ShowQuitScreen();

    /// <summary>True while a modal screen is open: the field ignores input and tutorials wait.</summary>
    public bool IsSomethingShowing()
    {
        bool showing = false;
        AnyModalShowing(ref showing);
        return showing;
    }

    partial void AnyModalShowing(ref bool showing);

    public bool IsSomethingFullScreenOpened
    {
        get
        {
            bool open = false;
            FullScreenOpened(ref open);
            return open;
        }
    }

    partial void FullScreenOpened(ref bool open);

    public void PreLobbyInit() { }
}
