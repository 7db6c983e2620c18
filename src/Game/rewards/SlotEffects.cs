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

/// <summary>One win effect: for a symbol, won as three of a kind or not, an animation, particles and a sound.</summary>
public sealed class SlotWinEffect
{
    public SlotItem item;
    public bool combo;

    /// <summary>Plays its "Go" clip; none for no animation.</summary>
    public AnimationPlayer? animation;

    public UIConfetti? particles;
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
