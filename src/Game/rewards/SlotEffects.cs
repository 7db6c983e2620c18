using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The lamps around the machine. "idle": a slow chase of every third lamp; "spin": a fast chase; "combo": all
/// lamps flashing in turn for a few seconds, then idle again.
/// </summary>
public sealed class SlotLamps : Component
{
    public Image[] bulbs = [];
    public Image[] glows = [];
    public string mode = "idle";

    private float _t;
    private float _comboLeft;

    private static readonly Color[] Colours =
    [
        Color.FromHex("#FFE15A"), Color.FromHex("#FF6FA8"), Color.FromHex("#6FE3FF"), Color.FromHex("#9BFF7A"),
    ];


    /// <summary>Plays one of the lamp patterns: "idle", "spin" or "combo".</summary>
    public void Play(string pattern)
    {
        mode = pattern;
        _t = 0;
        if (pattern == "combo") _comboLeft = 3.2f;
        Apply();
    }

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        if (mode == "combo")
        {
            _comboLeft -= Time.unscaledDeltaTime;
            if (_comboLeft <= 0) Play("idle");
        }
        Apply();
    }

    private void Apply()
    {
        int n = bulbs.Length;
        for (int i = 0; i < n; i++)
        {
            bool lit;
            Color colour = Colours[i % Colours.Length];
            switch (mode)
            {
                case "spin":
                    lit = ((int)(_t * 16) + i) % 3 == 0;
                    break;
                case "combo":
                    int flash = (int)(_t * 7);
                    lit = (flash + i) % 2 == 0;
                    colour = Colours[(flash + i / 2) % Colours.Length];
                    break;
                default:
                    lit = ((int)(_t * 3) - i % 3 + 3) % 3 == 0;
                    break;
            }
            bulbs[i].color = lit ? colour : Color.Lerp(colour, Color.FromHex("#5A3A58"), 0.62f);
            if (i < glows.Length)
            {
                glows[i].Node.SetActive(lit);
                glows[i].color = colour.WithAlpha(0.55f);
            }
        }
    }
}

/// <summary>
/// A burst of pictures (coins, gems, spin tokens, stars) flung out from a point, falling and fading: the particles of
/// a win. <see cref="Play"/> restarts it.
/// </summary>
public sealed class SlotBurst : Component
{
    public string[] pictures = ["Particles/coin"];
    public int count = 26;
    public float duration = 1.8f;
    public float speedMin = 700, speedMax = 1500;
    public float size = 70;
    public float gravity = 2200;

    private readonly List<(UIRect rect, Image image, Vector2 velocity, float spin)> _pieces = new();
    private float _time = -1;

    public bool Playing => _time >= 0;

    public void Play()
    {
        foreach (var p in _pieces) p.rect.Node.DestroyImmediate();
        _pieces.Clear();
        for (int i = 0; i < count; i++)
        {
            float s = size * SlotLane.Looks.Range(0.7f, 1.15f);
            var n = Kit.Rect(Node, "Piece", new Vector2(0.5f, 0.5f), new Vector2(s, s), Vector2.Zero);
            var img = n.AddComponent(new Image { sprite = Skin.Get(pictures[i % pictures.Length]), preserveAspect = true, raycastTarget = false });
            // Mostly upwards, fanned out to both sides.
            float a = SlotLane.Looks.Range(0.15f, MathF.PI - 0.15f);
            float v = SlotLane.Looks.Range(speedMin, speedMax);
            _pieces.Add((n.GetComponent<UIRect>()!, img, new Vector2(MathF.Cos(a) * v * 0.8f, MathF.Sin(a) * v), SlotLane.Looks.Range(-360f, 360f)));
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
            var (rect, image, v, spin) = _pieces[i];
            v += new Vector2(0, -gravity) * dt;
            _pieces[i] = (rect, image, v, spin);
            rect.anchoredPosition += v * dt;
            rect.Node.LocalRotation += spin * dt;
            image.color = Color.White.WithAlpha(Math.Clamp((duration - _time) / (duration * 0.35f), 0, 1));
        }
        if (_time < duration) return;
        foreach (var p in _pieces) p.rect.Node.DestroyImmediate();
        _pieces.Clear();
        _time = -1;
    }
}

/// <summary>One win effect: for a symbol, won as three of a kind or not, an animation, particles and a sound.</summary>
public sealed class SlotWinEffect
{
    public SlotItem item;
    public bool combo;

    /// <summary>Plays its "Go" clip; none for no animation.</summary>
    public AnimationPlayer? animation;

    public SlotBurst? particles;
    public string? sound;

    public bool Matches(SlotItem symbol, bool isCombo) => item == symbol && combo == isCombo;
}

/// <summary>Pulses its node for a while (the symbols of a winning line, the banner of a win).</summary>
public sealed class SlotPulse : Component
{
    public float amplitude = 0.12f;
    public float speed = 9f;
    private float _left;
    private float _t;

    public void Play(float seconds)
    {
        _left = seconds;
        _t = 0;
    }

    public void Stop()
    {
        _left = 0;
        Node.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (_left <= 0) return;
        float dt = Time.unscaledDeltaTime;
        _left -= dt;
        _t += dt;
        float s = _left <= 0 ? 1 : 1 + amplitude * MathF.Max(0, MathF.Sin(_t * speed));
        Node.LocalScale = new Vector3(s, s, 1);
    }
}
