using Engine;

namespace Clicker;

/// <summary>Plays the popup sounds when the screen on the same node shows and hides.</summary>
public sealed class PopupSound : Component
{
    private UIBase? _screen;

    protected override void Awake()
    {
        _screen = GetComponent<UIBase>();
        if (_screen == null)
        {
            Log.Error("no ui component");
            return;
        }
        _screen.onShow += OnShow;
        _screen.onHide += OnHide;
    }

    private static void OnShow() => Core.Audio?.PlayUI(UISoundType.PopupShow);
    private static void OnHide() => Core.Audio?.PlayUI(UISoundType.PopupHide);

    protected override void OnDestroy()
    {
        if (_screen == null) return;
        _screen.onShow -= OnShow;
        _screen.onHide -= OnHide;
    }
}

/// <summary>Plays a click sound whenever the button on the same node is clicked.</summary>
public sealed class ClickSound : Component
{
    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button == null)
        {
            Log.Error("No button component");
            return;
        }
        _button.onClick.AddListener(OnClick);
    }

    private static void OnClick() => Core.Audio?.PlayUI(UISoundType.Click);

    protected override void OnDestroy() => _button?.onClick.RemoveListener(OnClick);
}
