using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// What the mission screens share: the reward slots (coins × income, gems, a creature) and how they are filled, the
/// badge of a mission, and the little animations of the expedition screens.
/// </summary>
public static class MissionKit
{
    /// <summary>Slots of the reward rows, in the order the screens keep them.</summary>
    public const int SoftSlot = 0, HardSlot = 1, CreatureSlot = 2;

    public static readonly Color Parchment = Color.FromHex("#FFF1D6");
    public static readonly Color Ink = Color.FromHex("#5A3A1E");
    public static readonly Color Leather = Color.FromHex("#8A5A34");

    /// <summary>The soft and hard amounts and the creature a mission's rewards give now; several of a kind add up.</summary>
    public readonly record struct Shown(bool Soft, BigInt SoftAmount, bool Hard, BigInt HardAmount, int Creature);

    public static Shown Measure(IEnumerable<Reward>? rewards)
    {
        bool soft = false, hard = false;
        BigInt softAmount = BigInt.Zero, hardAmount = BigInt.Zero;
        int creature = 0;
        foreach (var r in rewards ?? [])
        {
            if (r == null) continue;
            switch (r.type)
            {
                case RewardType.MoneySoftBySoftSpeed:
                    soft = true;
                    softAmount += MissionsSave.SoftAmount(r);
                    break;
                case RewardType.MoneyHard:
                    hard = true;
                    hardAmount += r.value;
                    break;
                case RewardType.MaxCreature:
                    creature = MissionsSave.MaxCreatureId();
                    break;
            }
        }
        return new Shown(soft, softAmount, hard, hardAmount, creature);
    }

    /// <summary>
    /// Shows a mission's rewards in its three slots (0 soft, 1 hard, 2 creature): every slot hidden, then the ones its
    /// rewards give, with their amounts. Other reward types are granted but not shown.
    /// </summary>
    public static void ShowRewards(IEnumerable<Reward>? rewards, Node?[] slots, Label? softField, Label? hardField, Image? creatureImage)
    {
        foreach (var s in slots) s?.SetActive(false);
        var shown = Measure(rewards);
        if (shown.Soft)
        {
            Slot(slots, SoftSlot)?.SetActive(true);
            if (softField != null) softField.text = NUtils.FormatMoney(shown.SoftAmount);
        }
        if (shown.Hard)
        {
            Slot(slots, HardSlot)?.SetActive(true);
            if (hardField != null) hardField.text = NUtils.FormatMoney(shown.HardAmount);
        }
        if (shown.Creature > 0)
        {
            Slot(slots, CreatureSlot)?.SetActive(true);
            if (creatureImage != null) creatureImage.sprite = ProgressArt.Creature(shown.Creature);
        }
    }

    private static Node? Slot(Node?[] slots, int i) => i < slots.Length ? slots[i] : null;

    /// <summary>The mission's name in the current language.</summary>
    public static string Name(MissionData? data) => data?.missionName is { Length: > 0 } key ? Kit.L(key) : "";

    /// <summary>The mission's short story ("mission_N_desc"), empty when the table has none.</summary>
    public static string Description(MissionData? data)
    {
        if (data?.missionName is not { Length: > 0 } key) return "";
        string descKey = key + "_desc";
        string text = Kit.L(descKey);
        return text == descKey ? "" : text;
    }

    // ---- pieces ----

    /// <summary>A small reward chip: a picture and an amount on a dark rounded plate.</summary>
    public static (Node node, Label amount) Chip(Node parent, string name, Sprite? picture, Color amountColor, Vector2 size, float textSize)
    {
        var n = new Node(name, parent);
        n.AddComponent<UIRect>().sizeDelta = size;
        n.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Leather.WithAlpha(0.9f), raycastTarget = false, borderScale = 0.7f });
        var pic = ProgressKit.Picture(n, "Picture", picture, new Vector2(0, 0.5f), new Vector2(size.Y * 0.92f, size.Y * 0.92f), new Vector2(4, 0));
        pic.rectTransform.pivot = new Vector2(0, 0.5f);
        var amount = Kit.Text(n, "Amount", "", textSize, amountColor, new Vector2(0, 0.5f), new Vector2(size.X - size.Y - 12, size.Y - 8), new Vector2(size.Y + 2, 2), TextAlign.Left);
        amount.rectTransform.pivot = new Vector2(0, 0.5f);
        return (n, amount);
    }

    /// <summary>A creature chip: the creature's picture in a gold-rimmed tile with a "+1".</summary>
    public static (Node node, Image picture) CreatureChip(Node parent, string name, Vector2 size)
    {
        var n = new Node(name, parent);
        n.AddComponent<UIRect>().sizeDelta = size;
        n.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Leather.WithAlpha(0.9f), raycastTarget = false, borderScale = 0.7f });
        ProgressKit.Picture(n, "Frame", ProgressArt.Get(ProgressArt.RoundFrame), new Vector2(0.5f, 0.5f), size - new Vector2(6, 6), Vector2.Zero, Palette.Gold, preserveAspect: false)
            .type = ImageType.Sliced;
        var pic = ProgressKit.Picture(n, "Creature", null, new Vector2(0.5f, 0.5f), size * 0.86f, new Vector2(0, 2));
        var plus = Kit.Text(n, "Plus", "+1", size.Y * 0.3f, Palette.Gold, new Vector2(1, 0), new Vector2(size.X * 0.6f, size.Y * 0.4f), new Vector2(-2, 0));
        plus.rectTransform.pivot = new Vector2(1, 0);
        plus.alignment = TextAlign.Right;
        return (n, pic);
    }

    /// <summary>The three reward chips of a mission (soft, hard, creature) side by side in a row.</summary>
    public sealed record Chips(Node?[] Slots, Label Soft, Label Hard, Image Creature);

    public static Chips RewardChips(Node row, Vector2 softSize, Vector2 hardSize, Vector2 creatureSize, float textSize)
    {
        var (soft, softAmount) = Chip(row, "Soft", SoftPicture, Palette.Gold, softSize, textSize);
        var (hard, hardAmount) = Chip(row, "Hard", HardPicture, Palette.Crystal, hardSize, textSize);
        var (creature, creaturePic) = CreatureChip(row, "Creature", creatureSize);
        return new Chips([soft, hard, creature], softAmount, hardAmount, creaturePic);
    }

    /// <summary>The mission's badge in a round frame.</summary>
    public static Image Badge(Node parent, string name, Vector2 anchor, float size, Vector2 position)
    {
        var back = Kit.Rect(parent, name, anchor, new Vector2(size, size), position);
        ProgressKit.Picture(back, "Glow", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 0.5f), new Vector2(size * 1.3f, size * 1.3f), Vector2.Zero, Palette.Gold.WithAlpha(0.45f), preserveAspect: false);
        return ProgressKit.Picture(back, "Icon", null, new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
    }

    /// <summary>The pictures of the reward chips.</summary>
    public static Sprite? SoftPicture => Sprites.Has("UI/SoftMoneyBig") ? Sprites.Get("UI/SoftMoneyBig") : ProgressArt.Get(ProgressArt.SoftMoney);
    public static Sprite? HardPicture => ProgressArt.Get(ProgressArt.HardMoney);
    /// <summary>The large pictures of the reward screen (the chips' pictures until they are drawn).</summary>
    public static Sprite? BigSoftPicture => Sprites.Has("UI/RewardCoins") ? Sprites.Get("UI/RewardCoins") : SoftPicture;
    public static Sprite? BigHardPicture => Sprites.Has("UI/RewardGems") ? Sprites.Get("UI/RewardGems") : HardPicture;
    public static Sprite? ClockPicture => Sprites.Has("Icons/Timer") ? Sprites.Get("Icons/Timer") : null;
}

/// <summary>Makes its node grow from nothing with a little overshoot whenever <see cref="Play"/> is called.</summary>
public sealed class PopIn : Component
{
    public float duration = 0.38f;
    public float delay;
    private float _t = -1;

    public void Play(float after = 0)
    {
        delay = after;
        _t = 0;
        Node.LocalScale = new Vector3(0.01f, 0.01f, 1);
    }

    protected override void Update()
    {
        if (_t < 0) return;
        float dt = Engine.Time.unscaledDeltaTime;
        if (delay > 0) { delay -= dt; return; }
        _t += dt;
        float k = Math.Min(1, _t / duration);
        float s = Ease.OutBack(k);
        Node.LocalScale = new Vector3(MathF.Max(0.01f, s), MathF.Max(0.01f, s), 1);
        if (k >= 1) _t = -1;
    }

    protected override void OnDisable()
    {
        if (_t >= 0) Node.LocalScale = Vector3.One;
        _t = -1;
    }
}

/// <summary>Gently breathes its node's scale (a finished mission's badge, a button that wants a press).</summary>
public sealed class Pulse : Component
{
    public float amount = 0.06f;
    public float speed = 3.2f;
    private float _t;

    protected override void Update()
    {
        _t += Engine.Time.deltaTime * speed;
        float s = 1 + amount * MathF.Sin(_t);
        Node.LocalScale = new Vector3(s, s, 1);
    }

    protected override void OnDisable() => Node.LocalScale = Vector3.One;
}

/// <summary>A burst of glittering stars from the node's centre (interface space).</summary>
public sealed class UISparkles : Component
{
    public int count = 18;
    public float duration = 1.1f;
    public float speed = 760;
    private readonly List<(Node node, Vector2 velocity, float spin, float size)> _pieces = new();
    private float _time = -1;

    private static readonly Color[] Colours = { Palette.Gold, Color.White, Palette.Crystal, Palette.Gold, Palette.Orange };

    public void Play(Color? tint = null)
    {
        Clear();
        var star = Sprites.Has("Particles/star") ? Sprites.Get("Particles/star") : ProgressArt.Get(ProgressArt.Star);
        var spark = Sprites.Has("Particles/spark") ? Sprites.Get("Particles/spark") : star;
        for (int i = 0; i < count; i++)
        {
            float size = Rng.Range(34f, 74f);
            var n = Kit.Rect(Node, "Sparkle", new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
            var colour = tint.HasValue && i % 2 == 0 ? tint.Value : Colours[i % Colours.Length];
            n.AddComponent(new Image { sprite = i % 3 == 0 ? spark : star, color = colour, raycastTarget = false, preserveAspect = true });
            float a = Rng.Range(0f, MathF.PI * 2);
            float v = Rng.Range(0.35f, 1f) * speed;
            _pieces.Add((n, new Vector2(MathF.Cos(a), MathF.Sin(a)) * v, Rng.Range(-260f, 260f), size));
        }
        _time = 0;
    }

    private void Clear()
    {
        foreach (var p in _pieces) p.node.DestroyImmediate();
        _pieces.Clear();
        _time = -1;
    }

    protected override void Update()
    {
        if (_time < 0) return;
        float dt = Engine.Time.unscaledDeltaTime;
        _time += dt;
        float life = Math.Clamp(_time / duration, 0, 1);
        for (int i = 0; i < _pieces.Count; i++)
        {
            var (n, v, spin, size) = _pieces[i];
            v *= MathF.Max(0, 1 - 2.6f * dt);
            _pieces[i] = (n, v, spin, size);
            var r = n.GetComponent<UIRect>()!;
            r.anchoredPosition += v * dt;
            n.LocalRotation += spin * dt;
            float s = 1 - 0.6f * life;
            n.LocalScale = new Vector3(s, s, 1);
            var img = n.GetComponent<Image>()!;
            img.color = img.color.WithAlpha(1 - life * life);
        }
        if (_time >= duration) Clear();
    }

    protected override void OnDisable() => Clear();
}
