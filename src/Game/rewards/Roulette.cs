using System.Globalization;
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The chest's prize strip: a row of tiles scrolling left past a centre mark, fast at first, then slowing, until the
/// tile carrying the prize comes to rest a little to one side of the mark (never centred, always under it). The
/// prize is swapped into the rightmost tile (out of sight) once the strip has slowed; the tile that follows it shows
/// a rare prize, so the strip stops just before something better. Motion is worked out in steps of at most
/// <see cref="MaxStep"/> seconds, so a long frame moves the strip as several short ones would.
/// </summary>
public sealed class Roulette : Component
{
    public const int TileCount = 8;

    /// <summary>Longest piece of time the strip moves in one go.</summary>
    public const float MaxStep = 1f / 60f;

    public float spinTime = 5f;
    public float minx = -900;
    public float maxx = 900;
    public float width = 300;
    public float spinSpeed = 4500;

    /// <summary>Speed (0..1) by the part of the last stretch still to go (0..1); set by the layout.</summary>
    public Func<float, float> speedCurve = d => d;

    /// <summary>Makes one tile under the strip; the strip makes its <see cref="TileCount"/> tiles with it.</summary>
    public Func<Node, RouletteItem>? tileFactory;

    public readonly List<RouletteItem> items = new();
    public RouletteItem? lastItem;
    public RouletteItem? targetRewardItem;
    public ChestItem? targetReward;
    public bool spin;
    public float t;
    public float speed = 1f;
    public float finishOffsetX;
    public float maxDist;
    public bool setGoodReward;

    /// <summary>Alternates the background of consecutive tiles.</summary>
    public bool bgActive;

    private Action? callback;

    /// <summary>Raised each time a tile's centre passes the centre mark (the strip's tick).</summary>
    public event Action? Ticked;

    /// <summary>Raised once when the strip stops, with the prize tile.</summary>
    public event Action<RouletteItem>? Stopped;

    public bool Finished => !spin && targetRewardItem != null;

    /// <summary>Makes the tiles (once).</summary>
    public void CreateTiles()
    {
        if (items.Count > 0 || tileFactory == null) return;
        for (int i = 0; i < TileCount; i++)
        {
            var tile = tileFactory(Node);
            tile.Node.Name = "Tile" + i.ToString(CultureInfo.InvariantCulture);
            items.Add(tile);
        }
    }

    /// <summary>Lays out a new strip for a prize: fresh draws on every tile, the first at the far left.</summary>
    public void PreInit(ChestItem? prize, Action? onFinished)
    {
        CreateTiles();
        targetReward = prize;
        callback = onFinished;
        t = 0;
        speed = 1f;
        spin = false;
        setGoodReward = false;
        lastItem = null;
        targetRewardItem = null;
        var chest = Core.GameData?.Chest;
        for (int i = 0; i < items.Count; i++)
        {
            var tile = items[i];
            tile.HideLight();
            tile.SetItem(chest?.GetRandom(), true, this);
            tile.x = i == 0 ? minx : items[i - 1].x + width;
            tile.Node.SetActive(true);
            tile.Apply(this);
            lastItem = tile;
        }
    }

    public void StartSpin()
    {
        if (spin || targetRewardItem != null) return;
        spin = true;
    }

    protected override void Update()
    {
        if (spin) Advance(Engine.Time.deltaTime);
    }

    /// <summary>Moves the strip on by <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        while (spin && dt > 0)
        {
            float step = MathF.Min(dt, MaxStep);
            dt -= step;
            Step(step);
        }
        foreach (var tile in items) tile.Apply(this);
    }

    private void Step(float dt)
    {
        t += dt / spinTime;
        if (t <= 0.2f) speed = 1f;
        else if (t <= 0.4f) speed = Math.Clamp(speed - 0.7f * dt, 0.3f, 1f);
        else if (targetRewardItem == null) PlacePrize();
        else
        {
            float left = MathF.Abs(targetRewardItem.x + finishOffsetX);
            float d = maxDist > 0 ? Math.Clamp(left / maxDist, 0f, 1f) : 0f;
            speed = Math.Clamp(speedCurve(d) * 0.3f, 0.02f, 0.3f);
        }

        float move = dt * speed * spinSpeed;
        // The prize comes to rest exactly at its stop, whatever the step.
        if (targetRewardItem != null) move = MathF.Min(move, MathF.Max(0, targetRewardItem.x + finishOffsetX));
        foreach (var tile in items)
        {
            float before = tile.x;
            tile.x -= move;
            if (before > 0 && tile.x <= 0) Ticked?.Invoke();
        }
        foreach (var tile in items)
        {
            if (tile.x >= minx || lastItem == null || tile == targetRewardItem) continue;
            tile.x = lastItem.x + width;
            lastItem = tile;
            var chest = Core.GameData?.Chest;
            if (setGoodReward)
            {
                setGoodReward = false;
                tile.SetItem(chest?.GetRandomReverse(), true, this);
            }
            else tile.SetItem(chest?.GetRandom(), true, this);
        }

        if (targetRewardItem != null && targetRewardItem.x + finishOffsetX <= 1)
        {
            spin = false;
            var done = callback;
            callback = null;
            done?.Invoke();
            targetRewardItem.PlayLight();
            Stopped?.Invoke(targetRewardItem);
        }
    }

    /// <summary>The rightmost tile becomes the prize tile; where it stops is drawn now.</summary>
    private void PlacePrize()
    {
        if (lastItem == null) return;
        targetRewardItem = lastItem;
        targetRewardItem.SetItem(targetReward, false, this);
        setGoodReward = true;
        float side = Rng.Range(-1f, 1f) < 0 ? -1f : 1f;
        finishOffsetX = Rng.Range(70f, 130f) * side;
        maxDist = MathF.Abs(targetRewardItem.x + finishOffsetX);
    }
}

/// <summary>One tile of the prize strip: a prize's picture and amount on one of two alternating backgrounds.</summary>
public sealed class RouletteItem : Component
{
    public Image? icon;
    public Image? blur;
    public Image? background;
    public Image? rareFrame;
    public Image? light;
    public Image? flash;
    public Label? number;
    public float x;
    public ChestItem? item;

    public static readonly Color LightBg = Color.FromHex("#FFF4DC");
    public static readonly Color DarkBg = Color.FromHex("#FFE2B0");

    private float _lightTime = -1;

    /// <summary>Shows a prize on the tile; with <paramref name="changeBg"/> it takes the next of the alternating backgrounds.</summary>
    public void SetItem(ChestItem? prize, bool changeBg, Roulette? strip)
    {
        HideLight();
        item = prize;
        if (changeBg && strip != null)
        {
            if (background != null) background.color = strip.bgActive ? LightBg : DarkBg;
            strip.bgActive = !strip.bgActive;
        }
        if (prize == null) return;
        var sprite = ChestPrizes.Icon(prize.type);
        if (icon != null) icon.sprite = sprite;
        if (blur != null) blur.sprite = sprite;
        rareFrame?.Node.SetActive(ChestPrizes.IsRare(prize));
        var text = ChestPrizes.TileText(prize);
        if (text != null && number != null) number.text = text;
    }

    /// <summary>The prize lights up ("rouletteLight").</summary>
    public void PlayLight()
    {
        _lightTime = 0;
        light?.Node.SetActive(true);
        flash?.Node.SetActive(true);
    }

    /// <summary>Puts the light out ("rouletteLightHide").</summary>
    public void HideLight()
    {
        _lightTime = -1;
        light?.Node.SetActive(false);
        flash?.Node.SetActive(false);
        Node.LocalScale = Vector3.One;
    }

    /// <summary>Puts the tile where the strip has it, with a motion trail while it runs fast.</summary>
    public void Apply(Roulette strip)
    {
        if (Node.GetComponent<UIRect>() is { } r) r.anchoredPosition = new Vector2(x, r.anchoredPosition.Y);
        if (blur != null)
        {
            float fast = strip.spin ? Math.Clamp((strip.speed - 0.15f) / 0.85f, 0f, 1f) : 0f;
            blur.Node.SetActive(fast > 0.01f);
            blur.color = Color.White.WithAlpha(0.45f * fast);
            blur.rectTransform.anchoredPosition = new Vector2(46 * fast, blur.rectTransform.anchoredPosition.Y);
            if (icon != null) icon.color = Color.White.WithAlpha(1 - 0.35f * fast);
        }
    }

    protected override void Update()
    {
        if (_lightTime < 0) return;
        _lightTime += Engine.Time.unscaledDeltaTime;
        float t = _lightTime;
        // A pop and a white flash at once, then a glow that keeps breathing.
        float pop = t < 0.35f ? 1 + 0.16f * MathF.Sin(MathF.PI * t / 0.35f) : 1 + 0.04f * MathF.Sin((t - 0.35f) * 5f);
        Node.LocalScale = new Vector3(pop, pop, 1);
        if (flash != null) flash.color = Color.White.WithAlpha(Math.Clamp(1 - t / 0.45f, 0, 1) * 0.9f);
        if (light != null)
        {
            light.color = Palette.Gold.WithAlpha(0.75f + 0.25f * MathF.Sin(t * 5f));
            light.Node.LocalRotation = t * 40f;
        }
    }
}
