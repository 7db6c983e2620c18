using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>Keeps the right-hand column of offer buttons at its size: placeholders stand in for missing buttons.</summary>
public sealed class RightPanelManager : Component
{
    public Node? firstCreatureOfferBtn;
    public Node? skipEpochsOfferBtn;
    public Node[] realElemets = [];
    public Node[] fakeElemets = [];
    public int minObjectNumber = 2;

    protected override void Update()
    {
        int visible = 0;
        foreach (var n in realElemets) if (n != null && n.ActiveSelf) visible++;
        if (fakeElemets.Length > 0 && fakeElemets[0] != null) fakeElemets[0].SetActive(visible == 0);
        if (fakeElemets.Length > 1 && fakeElemets[1] != null) fakeElemets[1].SetActive(visible < 2);
    }
}

/// <summary>Scales a node uniformly to fit its parent and widens it along the roomier axis.</summary>
public sealed class FitParent : Component
{
    public UIRect? parent;
    public UIRect? me;
    public Vector2 baseSize;
    private bool _taken;

    protected override void OnEnable() => Fit();

    public void Fit()
    {
        if (!_taken)
        {
            parent = Node.Parent?.GetComponent<UIRect>();
            me = Node.GetComponent<UIRect>();
            if (parent == null || me == null) return;
            me.EnsureLayout();
            baseSize = me.rect.Size;
            _taken = true;
        }
        if (parent == null || me == null || baseSize.X <= 0 || baseSize.Y <= 0) return;
        parent.EnsureLayout();
        var p = parent.rect.Size;
        float s = MathF.Min(p.X / baseSize.X, p.Y / baseSize.Y);
        if (s <= 0) return;
        float dx = p.X - s * baseSize.X, dy = p.Y - s * baseSize.Y;
        Node.LocalScale = new Vector3(s, s, Node.LocalScale.Z);
        // The leftover is measured in the parent's units; the node's own size is before its scale.
        var size = dx > dy ? baseSize + new Vector2(dx / s, 0) : baseSize + new Vector2(0, dy / s);
        me.anchorMin = me.anchorMax = new Vector2(0.5f, 0.5f);
        me.sizeDelta = size;
    }
}

/// <summary>Makes its drawing layer re-sort on every change of the player record and whenever enabled.</summary>
public sealed class FixCanvasSorting : Component
{
    public Canvas? cnv;
    private PlayerChanges? _changes;

    protected override void Awake()
    {
        (_changes ??= new(Fix)).Listen();
    }

    protected override void OnEnable() => Fix();

    protected override void OnDestroy()
    {
        _changes?.Stop();
    }

    private void Fix()
    {
        cnv ??= Node.GetComponent<Canvas>();
        if (cnv == null) return;
        cnv.sortingOrder += 1;
        cnv.sortingOrder -= 1;
        cnv.overrideSorting = true;
    }
}

/// <summary>Scales a picture of the play field so that it covers the camera's whole view.</summary>
public sealed class SpriteResizer : Component
{
    protected override void Start()
    {
        var sr = Node.GetComponent<SpriteRenderer>();
        var cam = Camera.main;
        var z = Node.LocalScale.Z;
        Node.LocalScale = new Vector3(1, 1, z);
        if (sr?.sprite == null || cam == null) return;
        var size = sr.sprite.WorldSize;
        if (size.X <= 0 || size.Y <= 0) return;
        float viewH = cam.orthographicSize * 2;
        float viewW = viewH * Screen.width / Screen.height;
        float k = MathF.Max(viewH / size.Y, viewW / size.X);
        Node.LocalScale = new Vector3(k, k, z);
    }
}

/// <summary>A short burst of coloured pieces flying out from the node's centre (interface space).</summary>
public sealed class UIConfetti : Component
{
    public int count = 28;
    public float duration = 1.4f;
    private readonly List<(Node node, Vector2 velocity, float spin)> _pieces = new();
    private float _time = -1;

    private static readonly Color[] Colours =
    {
        Palette.Gold, Palette.Green, Palette.Blue, Palette.Orange, Palette.Red, Palette.Purple,
    };

    public void Play()
    {
        foreach (var p in _pieces) p.node.DestroyImmediate();
        _pieces.Clear();
        for (int i = 0; i < count; i++)
        {
            var n = Kit.Rect(Node, "Piece", new Vector2(0.5f, 0.5f), new Vector2(Rng.Range(18f, 30f), Rng.Range(10f, 18f)), Vector2.Zero);
            n.AddComponent(new Image { color = Colours[i % Colours.Length], raycastTarget = false });
            float a = Rng.Range(0f, MathF.PI * 2);
            float speed = Rng.Range(500f, 1100f);
            _pieces.Add((n, new Vector2(MathF.Cos(a), MathF.Sin(a) + 0.6f) * speed, Rng.Range(-400f, 400f)));
        }
        _time = 0;
    }

    protected override void Update()
    {
        if (_time < 0) return;
        float dt = Time.unscaledDeltaTime;
        _time += dt;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var (n, v, spin) = _pieces[i];
            v += new Vector2(0, -1400f) * dt;
            _pieces[i] = (n, v, spin);
            var r = n.GetComponent<UIRect>()!;
            r.anchoredPosition += v * dt;
            n.LocalRotation += spin * dt;
            var img = n.GetComponent<Image>()!;
            img.color = img.color.WithAlpha(Math.Clamp(1 - _time / duration, 0, 1));
        }
        if (_time >= duration)
        {
            foreach (var p in _pieces) p.node.DestroyImmediate();
            _pieces.Clear();
            _time = -1;
        }
    }
}
