using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>What the field view needs of every entity view.</summary>
public interface IEntityView
{
    Node t { get; set; }
    Node go { get; }
    bool offsetStartInited { get; set; }
    float offsetStartX { get; set; }
    SpriteRenderer sr { get; }
    void Place(Vector3 position);
}

public interface ICreatureView : IEntityView { }

/// <summary>
/// Base of the field's views (creatures, bubbles, monsters): cached node and picture, touch entry points for the
/// driver, and the ordering by height used for drawing (higher on the screen first, so lower ones cover them).
/// </summary>
public abstract class EntityView : Component, IEntityView, IComparable<EntityView>
{
    private Node? _t;
    private SpriteRenderer? _sr;
    protected Collider2D? hitArea;
    private readonly List<Renderer> _renderers = new();
    private readonly List<float> _baseAlpha = new();

    public virtual Node t { get => _t ?? Node; set => _t = value; }
    public virtual Node go => Node;
    public virtual bool offsetStartInited { get; set; }
    public virtual float offsetStartX { get; set; }
    public virtual SpriteRenderer sr => _sr ??= Node.GetComponent<SpriteRenderer>() ?? Node.AddComponent<SpriteRenderer>();

    /// <summary>The drawing order given by the field view's last sort.</summary>
    public int SortingOrder { get; private set; }

    /// <summary>Alpha given by the field view (fades between epochs).</summary>
    public float FieldAlpha { get; private set; } = 1f;

    protected override void Awake()
    {
        _t = Node;
        _sr = Node.GetComponent<SpriteRenderer>();
        hitArea = Node.GetComponent<Collider2D>();
        _renderers.Clear();
        _renderers.AddRange(Node.GetComponentsInChildren<Renderer>(includeInactive: true));
        _baseAlpha.Clear();
        foreach (var r in _renderers) _baseAlpha.Add(r.color.A);
    }

    public virtual void Place(Vector3 position)
    {
        Node.LocalPosition = position;
        offsetStartX = position.X;
    }

    protected virtual void mouseUp(int touchId) { }
    protected virtual void mouseDown(int touchId) { }

    protected override void Update()
    {
        if (!offsetStartInited) offsetStartX = Node.LocalPosition.X;
    }

    public int CompareTo(EntityView? other)
    {
        if (other == null || other.IsDestroyed || IsDestroyed) return 0;
        return other.Node.LocalPosition.Y.CompareTo(Node.LocalPosition.Y);
    }

    public void _OnMouseDown(int touchId) => mouseDown(touchId);
    public void _OnMouseUp(int touchId) => mouseUp(touchId);

    /// <summary>Drawn above the rest of the field (a creature held by the finger).</summary>
    public virtual bool IsLifted => false;

    public const int LiftedSortingOrder = 5000;

    /// <summary>Gives the entity its drawing order and depth; its own child pictures follow it.</summary>
    public void SetSorting(int order, float z)
    {
        SortingOrder = order;
        var p = Node.LocalPosition;
        Node.LocalPosition = new Vector3(p.X, p.Y, z);
        RefreshOrder();
    }

    protected void RefreshOrder()
    {
        int order = IsLifted ? LiftedSortingOrder : SortingOrder;
        foreach (var r in _renderers) r.sortingOrder = order;
    }

    /// <summary>Sets the alpha of every picture of the entity, keeping each one's own colour.</summary>
    public void SetAlpha(float alpha)
    {
        if (FieldAlpha == alpha) return;
        FieldAlpha = alpha;
        for (int i = 0; i < _renderers.Count; i++)
            _renderers[i].color = _renderers[i].color.WithAlpha(_baseAlpha[i] * alpha);
    }

    /// <summary>The picture's size in world units at the node's current scale.</summary>
    public Vector2 SpriteWorldSize
    {
        get
        {
            var s = sr.sprite;
            if (s == null) return Vector2.Zero;
            var scale = Node.LossyScale;
            return new Vector2(s.WorldSize.X * MathF.Abs(scale.X), s.WorldSize.Y * MathF.Abs(scale.Y));
        }
    }

    /// <summary>The picture's size in world units at the resting scale.</summary>
    public static Vector2 RestingSize(Sprite? sprite, float scale) =>
        sprite == null ? Vector2.Zero : sprite.WorldSize * scale;

    protected void RebuildHitArea()
    {
        if (hitArea != null) hitArea.paths = FieldPictures.HitArea(sr.sprite);
    }

    /// <summary>The screen point of a finger in world units (z = 0); none when the finger is not down.</summary>
    protected static bool TryTouch(int fingerId, out Touch touch)
    {
        var touches = Input.touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].fingerId != fingerId) continue;
            touch = touches[i];
            return true;
        }
        touch = default;
        return false;
    }

    protected static Vector3 ScreenToWorld(Vector2 screen)
    {
        var cam = GameManager.cam != null && !GameManager.cam.IsDestroyed ? GameManager.cam : Camera.main;
        if (cam == null) return Vector3.Zero;
        return cam.ScreenToWorldPoint(new Vector3(screen, 0));
    }
}

/// <summary>
/// Base of the views a finger can pick up and carry (creatures and monsters): the press point, the grab offset kept
/// under the finger, following it every frame, and the drop when it lets go or is gone; left alone they wander.
/// </summary>
public abstract class CarriedView : EntityView
{
    /// <summary>Touches in the first moments after a view appears are ignored.</summary>
    public const float TouchGuardSeconds = 0.1f;

    public bool followMouse;
    public int followTouchId = -1;
    public Vector2 prevTouchPosition;
    public Vector3 clickOffset;
    public float initTime;
    public Vector3 targetPoint;
    public float stayTime;
    public bool followingTargetPoint;

    /// <summary>Within this distance of the mouse (world units) a creature slows down and turns towards it.</summary>
    public const float HoverRadius = 2.6f;

    /// <summary>Within this distance of the mouse a creature stands all but still.</summary>
    public const float HoverHoldRadius = 0.6f;

    /// <summary>Share of the walking speed left right under the mouse.</summary>
    public const float HoverSlowest = 0.12f;

    /// <summary>A view put down outside the ground goes back onto it in about this many seconds.</summary>
    public const float SettleSeconds = 0.25f;

    /// <summary>The view was put down off the ground and is on its way back.</summary>
    public bool settling;

    /// <summary>
    /// How near the mouse hovers: 0 beyond <see cref="HoverRadius"/>, 1 within <see cref="HoverHoldRadius"/>;
    /// 0 without a mouse over the field.
    /// </summary>
    protected float HoverNearness(Vector3 p)
    {
        if (GameManager.HoverPoint is not { } hover) return 0;
        float d = new Vector2(hover.X - p.X, hover.Y - p.Y).Length();
        return 1 - Math.Clamp((d - HoverHoldRadius) / (HoverRadius - HoverHoldRadius), 0f, 1f);
    }

    /// <summary>
    /// Rests for <see cref="stayTime"/>, then walks towards a random point of the ground, covering the frame's share
    /// of the way (so it slows down on arrival), and rests again 4 to 7 seconds once there; it faces where it walks.
    /// Near the mouse it slows down, rests on and turns towards it, so that a pointer reaching for it finds it there.
    /// A view off the ground (put down in the sky or over the interface) first goes back onto it.
    /// </summary>
    protected void Wander(float dt)
    {
        var p = Node.LocalPosition;
        if (settling || !FieldArea.Contains(p, 0.01f))
        {
            Settle(dt, p);
            return;
        }
        float near = HoverNearness(p);
        var hover = GameManager.HoverPoint;
        if (!followingTargetPoint)
        {
            stayTime -= dt * (1 - near);
            if (near > 0.3f && hover != null) FaceTowards(hover.Value.X - p.X);
            if (stayTime <= 0)
            {
                targetPoint = GameManager.GetRandomPointInCameraView();
                followingTargetPoint = true;
                OnWalkStarted();
            }
            return;
        }
        var d = new Vector2(targetPoint.X - p.X, targetPoint.Y - p.Y);
        if (d.LengthSquared() < 0.01f)
        {
            followingTargetPoint = false;
            stayTime = Rng.Range(4f, 7f);
            OnWalkEnded();
            return;
        }
        float k = Math.Clamp(dt, 0f, 1f) * (1 - (1 - HoverSlowest) * near);
        Node.LocalPosition = new Vector3(p.X + d.X * k, p.Y + d.Y * k, p.Z);
        OnWalkStep(dt * (1 - near), d);
        if (near > 0.3f && hover != null) FaceTowards(hover.Value.X - p.X);
        else FaceTowards(d.X);
    }

    private void FaceTowards(float dx)
    {
        if (MathF.Abs(dx) > 0.05f) sr.flipX = dx < 0;
    }

    /// <summary>Moves a view that stands off the ground back onto its nearest point.</summary>
    private void Settle(float dt, Vector3 p)
    {
        var target = FieldArea.Clamp(p);
        float k = Math.Min(1f, dt / SettleSeconds * 3f);
        var next = Vector3.Lerp(p, target, k);
        if (Vector2.DistanceSquared(new Vector2(next.X, next.Y), new Vector2(target.X, target.Y)) < 0.0004f) next = target;
        Node.LocalPosition = new Vector3(next.X, next.Y, p.Z);
        settling = next != target;
        if (!settling) followingTargetPoint = false;
    }

    protected virtual void OnWalkStarted() { }

    protected virtual void OnWalkEnded() { }

    /// <summary>A step of the walk; <paramref name="left"/> is the way still to go before the step.</summary>
    protected virtual void OnWalkStep(float dt, Vector2 left) { }

    public override bool IsLifted => followMouse;

    protected static bool InGameState => Core.UI == null || Core.UI.state == UIState.Game;

    protected bool Guarded => Engine.Time.time - initTime < TouchGuardSeconds;

    /// <summary>The world point a finger presses, or the view's own position when that finger is not down.</summary>
    protected bool TryPress(int touchId, out Touch touch, out Vector3 at)
    {
        bool found = TryTouch(touchId, out touch);
        at = found ? ScreenToWorld(touch.position) : Node.LocalPosition;
        return found;
    }

    /// <summary>The world point of the finger that carries the view, as last seen.</summary>
    public Vector3 pointerWorld;

    /// <summary>The view was taken beside its picture and glides under the finger.</summary>
    private bool _gliding;

    /// <summary>
    /// Starts carrying the view, keeping the point it was grabbed at under the finger; taken from beside its picture
    /// (a near miss), it glides under the finger instead.
    /// </summary>
    protected void PickUp(int touchId, Touch touch, Vector3 grab)
    {
        followTouchId = touchId;
        var p = Node.LocalPosition;
        clickOffset = new Vector3(grab.X - p.X, grab.Y - p.Y, 0);
        _gliding = hitArea != null && !hitArea.OverlapPoint(new Vector2(grab.X, grab.Y));
        followMouse = true;
        settling = false;
        prevTouchPosition = touch.position;
        pointerWorld = new Vector3(grab.X, grab.Y, 0);
    }

    protected override void mouseUp(int touchId)
    {
        if (!InGameState || Guarded || touchId != followTouchId) return;
        Drop();
    }

    /// <summary>The finger lets go: the view is put down.</summary>
    protected virtual void Drop()
    {
        followMouse = false;
        followTouchId = -1;
        _gliding = false;
        settling = !FieldArea.Contains(Node.LocalPosition, 0.01f);
        RefreshOrder();
    }

    /// <summary>Moves a carried view with its finger; a finger that is gone puts it down. True while it is carried.</summary>
    protected bool FollowFinger()
    {
        if (!followMouse) return false;
        if (Input.touchCount == 0 || !TryTouch(followTouchId, out var touch))
        {
            Drop();
            return false;
        }
        prevTouchPosition += touch.deltaPosition;
        var world = ScreenToWorld(prevTouchPosition);
        pointerWorld = new Vector3(world.X, world.Y, 0);
        if (_gliding)
        {
            // A near miss: the grab offset shrinks to a fifth of it within a moment, bringing the view to the finger.
            float k = Math.Min(1f, Engine.Time.deltaTime * 12f);
            var aim = clickOffset * 0.2f;
            clickOffset += (aim - clickOffset) * k;
            if ((clickOffset - aim).LengthSquared() < 0.0001f) _gliding = false;
        }
        Node.LocalPosition = new Vector3(world.X - clickOffset.X, world.Y - clickOffset.Y, Node.LocalPosition.Z);
        return true;
    }
}
