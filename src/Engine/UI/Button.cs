using System.Numerics;

namespace Engine;

/// <summary>A list of listeners that may be changed while it runs.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int Count => _listeners.Count;

    public void Invoke()
    {
        foreach (var a in _listeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { Log.Error("Listener failed: " + e); }
        }
    }
}

public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var a in _listeners.ToArray())
        {
            try { a(value); }
            catch (Exception e) { Log.Error("Listener failed: " + e); }
        }
    }
}

/// <summary>
/// A clickable element. <see cref="interactable"/> is the clickable flag; the target graphic shows normal, hover,
/// pressed and disabled looks, and the button shrinks a little while held.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _pressed;
    private bool _hover;
    private Color? _baseColor;

    public readonly UIEvent onClick = new();

    /// <summary>Raised on press and on release (for sounds and press effects).</summary>
    public readonly UIEvent onDown = new();
    public readonly UIEvent onUp = new();

    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color hoverColor = new(1.06f, 1.06f, 1.06f, 1f);
    public Color pressedColor = new(0.82f, 0.82f, 0.82f, 1f);
    public Color disabledColor = new(0.62f, 0.62f, 0.62f, 1f);
    public float pressedScale = 0.94f;

    /// <summary>Whether the button can be clicked.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _pressed = false;
            Refresh();
        }
    }

    public bool IsPressed => _pressed;

    protected internal override void Awake()
    {
        targetGraphic ??= Node.GetComponent<Graphic>();
        _baseColor = targetGraphic?.color;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        _pressed = false;
        _hover = false;
        Refresh();
    }

    /// <summary>The colour the target graphic shows when idle; set this instead of the graphic's colour.</summary>
    public Color baseColor
    {
        get => _baseColor ?? Color.White;
        set { _baseColor = value; Refresh(); }
    }

    private void Refresh()
    {
        if (targetGraphic != null && _baseColor.HasValue)
        {
            var tint = !_interactable ? disabledColor : _pressed ? pressedColor : _hover ? hoverColor : normalColor;
            var b = _baseColor.Value;
            targetGraphic.color = new Color(MathF.Min(1, b.R * tint.R), MathF.Min(1, b.G * tint.G), MathF.Min(1, b.B * tint.B), b.A * tint.A);
        }
        if (IsAttached)
        {
            var r = Node.GetComponent<UIRect>();
            if (r != null) r.extraScale = _pressed ? new Vector2(pressedScale) : Vector2.One;
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!_interactable) return;
        _pressed = true;
        Refresh();
        onDown.Invoke();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!_pressed) return;
        _pressed = false;
        Refresh();
        onUp.Invoke();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!_interactable || !IsActiveAndEnabled) return;
        onClick.Invoke();
    }

    public void OnPointerEnter(PointerEventData e) { _hover = true; Refresh(); }
    public void OnPointerExit(PointerEventData e) { _hover = false; Refresh(); }

    /// <summary>Clicks the button from code, as a tap would (nothing happens when it is not clickable).</summary>
    public void Click()
    {
        if (_interactable && IsActiveAndEnabled) onClick.Invoke();
    }
}
