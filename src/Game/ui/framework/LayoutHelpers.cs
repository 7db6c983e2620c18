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

/// <summary>
/// A short burst flying out from the node's centre (interface space): coloured pieces, or the given pictures (the
/// coins and gems of a win), falling and fading.
/// </summary>
public sealed class UIConfetti : Component
{
    public int count = 28;
    public float duration = 1.4f;

    /// <summary>Names of pictures to fling instead of coloured pieces, used in turn; none for confetti.</summary>
    public string[]? pictures;

    /// <summary>Size of a flung picture (0: confetti pieces).</summary>
    public float size;

    public float speedMin = 500, speedMax = 1100, gravity = 1400;

    /// <summary>Fling everything upwards, fanned out to both sides (true) or all round with an upward lean.</summary>
    public bool upwards;

    /// <summary>Share of the duration after which the pieces start to fade.</summary>
    public float fadeFrom;

    /// <summary>Random numbers of the burst; the game's own when none are given.</summary>
    public IRandomSource? random;

    private readonly List<(Node node, Vector2 velocity, float spin)> _pieces = new();
    private float _time = -1;

    private static readonly Color[] Colours =
    {
        Palette.Gold, Palette.Green, Palette.Blue, Palette.Orange, Palette.Red, Palette.Purple,
    };

    public bool Playing => _time >= 0;

    private float R(float a, float b) => random?.Range(a, b) ?? Rng.Range(a, b);

    public void Play()
    {
        foreach (var p in _pieces) p.node.DestroyImmediate();
        _pieces.Clear();
        int pieces = Motion.Pieces(count);
        for (int i = 0; i < pieces; i++)
        {
            Node n;
            if (pictures is { Length: > 0 })
            {
                float s = size * R(0.7f, 1.15f);
                n = Kit.Rect(Node, "Piece", new Vector2(0.5f, 0.5f), new Vector2(s, s), Vector2.Zero);
                n.AddComponent(new Image { sprite = Skin.Get(pictures[i % pictures.Length]), preserveAspect = true, raycastTarget = false });
            }
            else
            {
                n = Kit.Rect(Node, "Piece", new Vector2(0.5f, 0.5f), new Vector2(R(18f, 30f), R(10f, 18f)), Vector2.Zero);
                n.AddComponent(new Image { color = Colours[i % Colours.Length], raycastTarget = false });
            }
            float a = upwards ? R(0.15f, MathF.PI - 0.15f) : R(0f, MathF.PI * 2);
            float speed = R(speedMin, speedMax);
            var direction = upwards ? new Vector2(MathF.Cos(a) * 0.8f, MathF.Sin(a)) : new Vector2(MathF.Cos(a), MathF.Sin(a) + 0.6f);
            _pieces.Add((n, direction * speed, R(-400f, 400f)));
        }
        _time = 0;
    }

    protected override void Update()
    {
        if (_time < 0) return;
        float dt = Time.unscaledDeltaTime;
        _time += dt;
        float fade = Math.Clamp((1 - _time / duration) / Math.Max(0.01f, 1 - fadeFrom), 0, 1);
        for (int i = 0; i < _pieces.Count; i++)
        {
            var (n, v, spin) = _pieces[i];
            v += new Vector2(0, -gravity) * dt;
            _pieces[i] = (n, v, spin);
            var r = n.GetComponent<UIRect>()!;
            r.anchoredPosition += v * dt;
            n.LocalRotation += spin * dt;
            var img = n.GetComponent<Image>()!;
            img.color = img.color.WithAlpha(fade);
        }
        if (_time >= duration)
        {
            foreach (var p in _pieces) p.node.DestroyImmediate();
            _pieces.Clear();
            _time = -1;
        }
    }
}
