using System.Numerics;

namespace Engine;

/// <summary>
/// A scrolling viewport: its <see cref="content"/> moves inside the viewport when dragged (with inertia and elastic
/// edges) or with the mouse wheel. The normalised position is 0 at the bottom (or left) and 1 at the top (or right).
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    public UIRect? content;
    public UIRect? viewport;
    public bool vertical = true;
    public bool horizontal;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    public float elasticity = 0.1f;
    /// <summary>Logical pixels moved per wheel notch.</summary>
    public float scrollSensitivity = 120f;

    public readonly UIEvent<Vector2> onValueChanged = new();

    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _lastDragPosition;

    private UIRect View => viewport ?? Node.GetOrAddComponent<UIRect>();

    protected internal override void Awake()
    {
        Node.GetOrAddComponent<RectMask>();
        if (Node.GetComponent<Graphic>() == null) Node.AddComponent(new Image { color = Color.Clear });
    }

    /// <summary>How far the content can move: its size beyond the viewport's, never negative.</summary>
    private Vector2 Range()
    {
        if (content == null) return Vector2.Zero;
        View.EnsureLayout();
        content.EnsureLayout();
        var v = View.rect.Size;
        var c = content.rect.Size;
        return Vector2.Max(Vector2.Zero, c - v);
    }

    /// <summary>How far the content is scrolled from its resting place (top-left aligned): x right, y down into it.</summary>
    private Vector2 Scroll
    {
        get
        {
            if (content == null) return Vector2.Zero;
            View.EnsureLayout();
            content.EnsureLayout();
            var vr = View.rect;
            var cr = content.rect;
            return new Vector2(vr.X - cr.X, cr.YMax - vr.YMax);
        }
    }

    private void MoveContent(Vector2 delta)
    {
        if (content == null) return;
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        content.anchoredPosition += delta;
    }

    /// <summary>Vertical position: 1 shows the top of the content, 0 the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var range = Range().Y;
            return range <= 0 ? 1 : 1 - Math.Clamp(Scroll.Y / range, 0, 1);
        }
        set
        {
            if (content == null) return;
            float target = (1 - Math.Clamp(value, 0, 1)) * Range().Y;
            MoveContent(new Vector2(0, target - Scroll.Y));
            _velocity = Vector2.Zero;
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    /// <summary>Horizontal position: 0 shows the left of the content, 1 the right.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            var range = Range().X;
            return range <= 0 ? 0 : Math.Clamp(Scroll.X / range, 0, 1);
        }
        set
        {
            if (content == null) return;
            float target = Math.Clamp(value, 0, 1) * Range().X;
            MoveContent(new Vector2(-(target - Scroll.X), 0));
            _velocity = Vector2.Zero;
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    public Vector2 normalizedPosition => new(horizontalNormalizedPosition, verticalNormalizedPosition);

    public void OnPointerDown(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
        _lastDragPosition = e.position;
    }

    public void OnDrag(PointerEventData e)
    {
        var delta = e.position - _lastDragPosition;
        _lastDragPosition = e.position;
        // Resist past the edges.
        var over = Overshoot();
        if (over.X != 0) delta.X *= 0.5f;
        if (over.Y != 0) delta.Y *= 0.5f;
        MoveContent(delta);
        float dt = Math.Max(Time.unscaledDeltaTime, 1f / 240);
        _velocity = Vector2.Lerp(_velocity, delta / dt, 0.6f);
        onValueChanged.Invoke(normalizedPosition);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        var d = e.scrollDelta * scrollSensitivity;
        // Wheel up shows earlier content.
        MoveContent(vertical ? new Vector2(0, -d) : new Vector2(d, 0));
        ClampToEdges();
        _velocity = Vector2.Zero;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Scroll distance beyond the allowed range on each axis.</summary>
    private Vector2 Overshoot()
    {
        var range = Range();
        var s = Scroll;
        float ox = s.X < 0 ? s.X : s.X > range.X ? s.X - range.X : 0;
        float oy = s.Y < 0 ? s.Y : s.Y > range.Y ? s.Y - range.Y : 0;
        return new Vector2(horizontal ? ox : 0, vertical ? oy : 0);
    }

    /// <summary>Content movement that undoes a fraction of the overshoot.</summary>
    private static Vector2 Correction(Vector2 over, float fraction) => new(over.X * fraction, -over.Y * fraction);

    private void ClampToEdges()
    {
        var over = Overshoot();
        if (over != Vector2.Zero) MoveContent(Correction(over, 1));
    }

    protected internal override void LateUpdate()
    {
        if (content == null || _dragging) return;
        float dt = Time.unscaledDeltaTime;
        var over = Overshoot();
        if (over != Vector2.Zero)
        {
            float k = 1 - MathF.Pow(0.001f, dt / MathF.Max(0.01f, elasticity * 3));
            MoveContent(Correction(over, k));
            _velocity = Vector2.Zero;
            if (Overshoot().Length() < 0.5f) ClampToEdges();
            onValueChanged.Invoke(normalizedPosition);
            return;
        }
        if (!inertia || _velocity.LengthSquared() < 1f)
        {
            _velocity = Vector2.Zero;
            return;
        }
        _velocity *= MathF.Pow(decelerationRate, dt);
        MoveContent(_velocity * dt);
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Stops any motion (after a programmatic jump).</summary>
    public void StopMovement() => _velocity = Vector2.Zero;
}
