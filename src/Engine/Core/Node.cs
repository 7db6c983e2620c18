/*
 * Keeps the scene tree and its transforms. A node stores its local position, scale and rotation
 * and works out world values on demand by walking the parent links, so a moved parent shows in its
 * descendants at once. A node without a parent is listed in its scene's roots, one with a parent
 * in that parent's child list; SetParent and DestroyImmediate keep both ends of the link in step.
 * When activity through the whole chain changes, the components are handed to World, which runs
 * their hooks and holds the per-frame lists.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// An object of the scene tree: a name, an active flag, a parent and children, a transform and components.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Node? _parent;
    /// <summary>
    /// Own flag only: a node whose flag is on is still inactive while an ancestor's is off.
    /// </summary>
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;

    /// <summary>
    /// Registers the node before placing it. With a parent given, SetParent finds no old parent and
    /// no scene, so nothing is unlinked and the scene comes from the parent.
    /// </summary>
    public Node(string name = "Node", Node? parent = null)
    {
        Name = name;
        World.Register(this);
        if (parent != null) SetParent(parent);
        else World.AddRoot(this);
    }

    public string Name { get; set; }

    /// <summary>Free tag for callers (e.g. a template name).</summary>
    public string? Tag { get; set; }

    public Node? Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this node belongs to; roots carry it, children inherit it.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsDestroyed { get; private set; }
    /// <summary>
    /// Set when World queues the node, so a second Destroy before the flush adds nothing; until
    /// then the node stays live and active.
    /// </summary>
    internal bool DestroyPending { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
                if (!n._activeSelf || n.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>Position relative to the parent; z orders field objects at equal sorting.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; }
    }

    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; }
    }

    /// <summary>
    /// Setting it solves for the local value through the parent's inverse, so later moves of the
    /// parent still carry the node along.
    /// </summary>
    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// Componentwise product of the scales up the chain. Rotations are left out, so the result is
    /// only approximate where a rotated node sits under an unevenly scaled one.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>
    /// Plain sum of the angles up the chain, not wrapped: 270 under 180 gives 450.
    /// </summary>
    public float Rotation
    {
        get
        {
            float r = _localRotation;
            for (var p = _parent; p != null; p = p._parent) r += p._localRotation;
            return r;
        }
    }

    /// <summary>Local point to world point through this node's transform chain.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, rotate, move, then the same again in the parent's space. With scale 2, rotation
        // 90 and position (5, 0, 0), local (1, 0, 0) becomes (2, 0, 0), then (0, 2, 0), then (5,
        // 2, 0).
        var p = local * _localScale;
        if (_localRotation != 0)
        {
            float rad = _localRotation * MathF.PI / 180f;
            float c = MathF.Cos(rad), s = MathF.Sin(rad);
            p = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        }
        p += _localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint in the opposite order: the topmost ancestor first, and in each
        // node the move, then the rotation, then the scale.
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p -= _localPosition;
        if (_localRotation != 0)
        {
            float rad = -_localRotation * MathF.PI / 180f;
            float c = MathF.Cos(rad), s = MathF.Sin(rad);
            p = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        }
        // An axis scaled to 0 has lost its coordinate, so 0 is returned where the division would
        // give infinity or NaN.
        return new Vector3(
            _localScale.X == 0 ? 0 : p.X / _localScale.X,
            _localScale.Y == 0 ? 0 : p.Y / _localScale.Y,
            _localScale.Z == 0 ? 0 : p.Z / _localScale.Z);
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => _parent != null ? _parent._children.IndexOf(this) : Scene?.Roots.IndexOf(this) ?? 0;
        set
        {
            var list = _parent != null ? _parent._children : Scene?.Roots;
            if (list == null) return;
            // Removed first, so the index counts the other siblings: in A, B, C, setting A to 1
            // gives B, A, C. The clamp to the shortened list is what lets int.MaxValue mean last.
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves this node under <paramref name="parent"/> (null: top level of the active scene), keeping local values.</summary>
    public void SetParent(Node? parent, bool keepWorldPosition = false)
    {
        // Null to null is a no-op only for a root that already has a scene, so a persistent root
        // stays where it is.
        if (parent == _parent && (parent != null || Scene != null)) return;
        // The walk starts at the new parent itself, so a node under itself is refused too. A cycle
        // would make the loops that climb the parent links endless.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent {Name} under its own descendant");
        // Both values depend on the old parent chain, so they must be read before the links
        // change.
        var world = keepWorldPosition ? Position : default;
        bool wasActive = ActiveInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else World.RemoveRoot(this);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            World.AddRoot(this);
        }
        // Only the position is restored; rotation and scale keep their local values and may look
        // different under the new parent.
        if (keepWorldPosition) Position = world;
        bool nowActive = ActiveInHierarchy;
        // Hooks run only if the effective state changed, for example when an active node moves
        // under an inactive parent.
        if (wasActive != nowActive) PropagateActive(nowActive);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    public void SetActive(bool value)
    {
        // Under an inactive ancestor only the flag changes; the hooks run once the whole chain is
        // active.
        if (_activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        bool now = ActiveInHierarchy;
        if (was != now) PropagateActive(now);
    }

    private void PropagateActive(bool active)
    {
        // Both passes walk copies, because a hook may add or remove components and children.
        if (IsDestroyed) return;
        if (active)
        {
            // Awake then enable, parents before children.
            foreach (var c in _components.ToArray()) World.ActivateComponent(c);
            // A child with its own flag off was inactive before and remains so, and its whole
            // subtree is skipped with it.
            foreach (var ch in _children.ToArray())
                if (ch._activeSelf) ch.PropagateActive(true);
        }
        else
        {
            foreach (var c in _components.ToArray()) World.DeactivateComponent(c);
            foreach (var ch in _children.ToArray())
                if (ch._activeSelf) ch.PropagateActive(false);
        }
    }

    /// <summary>Adds a component; its creation hook runs now when the node is active, otherwise at first activation.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        // Removal does not clear a component's link to its node, so a component that was once
        // attached cannot be added again.
        if (component.IsAttached) throw new InvalidOperationException("Component already attached");
        component.AttachTo(this);
        // Attached and listed before activation, so that Awake can already use Node and be found
        // by GetComponent.
        _components.Add(component);
        if (ActiveInHierarchy) World.ActivateComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // First match in the order of adding; T may be a base class or an interface.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null, despite its non-null type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this node or below, depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in _children)
        {
            // The child's own flag is enough here, as this node has already been found active.
            if (!includeInactive && !ch._activeSelf) continue;
            var found = ch.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All components of type T on this node and below, in tree order (parents before children).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Appends to the caller's list, so that World can gather several roots into one.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var ch in _children)
        {
            if (!includeInactive && !ch._activeSelf) continue;
            ch.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>Nearest component of type T on this node or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this node and ignores active flags.
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Child by name, or by a path of names separated by '/'.</summary>
    public Node? Find(string path)
    {
        // Each part is matched exactly against direct children, the first of that name winning,
        // without backtracking. "Panel/Title" takes the first child Panel and looks for Title only
        // there.
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            foreach (var ch in node._children)
                if (ch.Name == part) { next = ch; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>First descendant with the name, depth-first.</summary>
    public Node? FindDeep(string name)
    {
        // A child's whole subtree is searched before its next sibling; this node itself is not
        // tested.
        foreach (var ch in _children)
        {
            if (ch.Name == name) return ch;
            var d = ch.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Node other)
    {
        // True at any depth; a node is not a child of itself.
        for (var p = _parent; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>Marks this node (a top-level node) to survive scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        // Called on a child, it climbs to the top, so the whole tree is moved.
        var root = this;
        while (root._parent != null) root = root._parent;
        World.MoveToPersistent(root);
    }

    /// <summary>Destroys the node and its subtree at the end of the frame.</summary>
    public void Destroy() => World.DestroyLater(this);

    /// <summary>Destroys the node and its subtree now.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        bool active = ActiveInHierarchy;
        // Children go first, while their parents are still linked. The copy is needed because each
        // child removes itself from this list.
        foreach (var ch in _children.ToArray()) ch.DestroyImmediate();
        foreach (var c in _components.ToArray())
        {
            // OnDisable comes before OnDestroy. An inactive node skips it, having had it when it
            // was deactivated.
            if (active) World.DeactivateComponent(c);
            World.DestroyComponent(c);
        }
        _components.Clear();
        // Unlinking relies on _parent, so it must come before the field is cleared.
        if (_parent != null) _parent._children.Remove(this);
        else World.RemoveRoot(this);
        IsDestroyed = true;
        _parent = null;
        World.Unregister(this);
    }

    /// <summary>
    /// Only drops the list entry; World has run the hooks by then.
    /// </summary>
    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => _parent == null ? Name : _parent + "/" + Name;
}
