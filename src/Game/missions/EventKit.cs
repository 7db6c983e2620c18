using System.Globalization;
using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>Colours of the invasion: the night sky of the event screens, the invaders' acid green, the alarm red.</summary>
public static class EventPalette
{
    public static readonly Color Night = Color.FromHex("#140A30");
    public static readonly Color NightEdge = Color.FromHex("#3A1E6E");
    public static readonly Color Acid = Color.FromHex("#8CFF5A");
    public static readonly Color Beam = Color.FromHex("#B6FF8A");
    public static readonly Color Alarm = Color.FromHex("#FF4D5E");
    public static readonly Color AlarmDark = Color.FromHex("#7A1030");
    public static readonly Color Moon = Color.FromHex("#C8D4F0");
}

/// <summary>Building blocks of the game event screens, on top of the shared kits.</summary>
public static class EventKit
{
    public const string Mothership = "Event/Mothership";
    public const string Saucer = "Event/Saucer";
    public const string Beam = "Event/Beam";
    public const string Trophy = "Event/Trophy";
    public const string Alarm = "Event/Alarm";
    public const string Shield = "Event/Shield";

    public const string Vignette = "Event/Vignette";

    /// <summary>An event picture by name.</summary>
    public static Sprite? Picture(string name) => Skin.Get(name);

    public static Sprite? Monster(int id) =>
        Sprites.Get("Monsters/" + id.ToString(CultureInfo.InvariantCulture));

    /// <summary>The coin of a price: the gem, the soft coin, or the event's coin.</summary>
    public static Sprite? Coin(Price? price, GameEventData? e) => price?.priceType switch
    {
        MoneyType.Hard => Skin.Get("UI/HardMoneyBig"),
        MoneyType.EventSoft => Skin.Get(EventCoinSprite(e)),
        MoneyType.Spins => Skin.Get("Icons/Slots"),
        _ => Skin.Get("UI/SoftMoneyBig"),
    };

    /// <summary>The picture of an event's money, whatever planet is current.</summary>
    public static string EventCoinSprite(GameEventData? e)
    {
        int coin = e?.coinId ?? 0;
        return Core.GameSettings?.coinIcons?.GetIconName(coin) ?? "Coins/" + coin.ToString(CultureInfo.InvariantCulture);
    }

    public static string Amount(Price? price) => price == null ? "0" : NUtils.FormatMoney(price.priceValue);

    /// <summary>The event's prize in the words of "game_event_reward".</summary>
    public static string RewardText(GameEventData e) => Kit.LF("game_event_reward", Amount(e.reward));

    /// <summary>An event's length as hours (and minutes when it has them), "72h".</summary>
    public static string Duration(long seconds)
    {
        if (seconds < 0) seconds = 0;
        long h = seconds / 3600, m = seconds % 3600 / 60;
        string hours = h.ToString(CultureInfo.InvariantCulture) + "h";
        return m == 0 || h >= 24 ? hours : hours + " " + m.ToString("00", CultureInfo.InvariantCulture) + "m";
    }

    /// <summary>The time left of a running event: days and hours while it has days, then the countdown.</summary>
    public static string Countdown(long seconds)
    {
        if (seconds < 0) seconds = 0;
        if (seconds < 24 * 3600) return NUtils.FormatCountdown(seconds);
        long d = seconds / 86400, h = seconds % 86400 / 3600, m = seconds % 3600 / 60;
        return d.ToString(CultureInfo.InvariantCulture) + "d " + h.ToString("00", CultureInfo.InvariantCulture) + "h " +
               m.ToString("00", CultureInfo.InvariantCulture) + "m";
    }

    /// <summary>
    /// The invasion scene on a night-sky card: the event planet, a mothership over it with its beam, invaders at its
    /// feet. <paramref name="lost"/> tints the scene red; <paramref name="won"/> leaves out the ship and the invaders.
    /// </summary>
    public static Node Scene(Node parent, string name, Vector2 size, Vector2 position, int planetId, int monsterId, bool lost = false, bool won = false)
    {
        var card = Kit.Rect(parent, name, new Vector2(0.5f, 1), size, position, new Vector2(0.5f, 1));
        card.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = EventPalette.Night, raycastTarget = false });
        card.AddComponent<RectMask>();
        var sky = ProgressKit.Picture(card, "Sky", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 0.5f), size * 1.3f, new Vector2(0, -size.Y * 0.1f),
            (lost ? EventPalette.Alarm : won ? Palette.Gold : EventPalette.NightEdge).WithAlpha(0.75f), preserveAspect: false);
        _ = sky;
        Stars(card, size, 26, name.GetHashCode(StringComparison.Ordinal));

        float planetSize = size.Y * 0.62f;
        var planetPos = new Vector2(0, -size.Y * 0.2f);
        ProgressKit.Picture(card, "PlanetGlow", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 0.5f), new Vector2(planetSize * 1.6f, planetSize * 1.6f), planetPos,
            (won ? Palette.Gold : EventPalette.Acid).WithAlpha(0.35f), preserveAspect: false);
        var planet = ProgressKit.Picture(card, "Planet", ProgressArt.Planet(planetId, locked: false), new Vector2(0.5f, 0.5f), new Vector2(planetSize, planetSize), planetPos);
        if (lost) planet.color = Color.FromHex("#FFB0B8");

        if (!won)
        {
            var ship = Kit.Rect(card, "Ship", new Vector2(0.5f, 1), new Vector2(size.X * 0.5f, size.X * 0.31f), new Vector2(0, -size.Y * 0.05f), new Vector2(0.5f, 1));
            var beam = ProgressKit.Picture(ship, "Beam", Picture(Beam), new Vector2(0.5f, 0), new Vector2(size.X * 0.3f, size.Y * 0.55f), new Vector2(0, size.X * 0.04f),
                EventPalette.Beam.WithAlpha(0.55f), preserveAspect: false);
            beam.rectTransform.pivot = new Vector2(0.5f, 1);
            beam.Node.AddComponent(new Glimmer { alphaFrom = 0.35f, alphaTo = 0.7f, speed = 2.2f });
            ProgressKit.Picture(ship, "Body", Picture(Mothership), new Vector2(0.5f, 0.5f), new Vector2(size.X * 0.5f, size.X * 0.31f), Vector2.Zero);
            ship.AddComponent(new Bob { amplitude = 10 });

            var left = ProgressKit.Picture(card, "InvaderLeft", Monster(monsterId), new Vector2(0, 0), new Vector2(size.Y * 0.34f, size.Y * 0.34f), new Vector2(size.X * 0.16f, size.Y * 0.2f));
            left.Node.AddComponent(new Bob { amplitude = 8, speed = 4.6f });
            var right = ProgressKit.Picture(card, "InvaderRight", Monster(monsterId), new Vector2(1, 0), new Vector2(size.Y * 0.28f, size.Y * 0.28f), new Vector2(-size.X * 0.22f, size.Y * 0.17f));
            right.Node.LocalScale = new Vector3(-1, 1, 1);
            right.Node.AddComponent(new Bob { amplitude = 6, speed = 5.3f });
        }
        return card;
    }

    /// <summary>Twinkling points over a night card.</summary>
    private static void Stars(Node card, Vector2 size, int count, int seed)
    {
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float s = 6 + (float)rng.NextDouble() * 10;
            var p = new Vector2(((float)rng.NextDouble() - 0.5f) * size.X * 0.95f, ((float)rng.NextDouble() - 0.5f) * size.Y * 0.95f);
            var star = ProgressKit.Picture(card, "Star", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 0.5f), new Vector2(s * 2.4f, s * 2.4f), p, Color.White.WithAlpha(0.8f), preserveAspect: false);
            star.Node.AddComponent(new Glimmer { alphaFrom = 0.2f, alphaTo = 0.9f, speed = 1.2f + (float)rng.NextDouble() * 2, phase = (float)rng.NextDouble() * 6 });
        }
    }

    /// <summary>A dark plate with a coin and an amount on it (the prize, the price of continuing).</summary>
    public static MoneyRow Plate(Node parent, string name, Sprite? coin, string text, float size, Vector2 box, Vector2 position, Color? color = null)
    {
        var plate = Kit.Rect(parent, name, new Vector2(0.5f, 0.5f), box, position);
        plate.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Palette.PanelDark, raycastTarget = false });
        var row = ProgressKit.Money(plate, "Amount", coin, size, new Vector2(0.5f, 0.5f), new Vector2(box.X - 40, box.Y - 10), Vector2.Zero, color ?? Palette.Gold);
        row.text = text;
        return row;
    }

    /// <summary>The invasion's progress bar: a dark track, an acid-green fill from the left and a text over it.</summary>
    public static (Image fill, Label text) Bar(Node parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color track, float inset, float textSize)
    {
        var bar = Kit.Rect(parent, name, anchor, size, position, new Vector2(0.5f, anchor.Y));
        bar.AddComponent(new Image { sprite = Skin.Get("UI/BarBack"), type = ImageType.Sliced, color = track, raycastTarget = false });
        var fillArea = Kit.Rect(bar, "FillArea");
        fillArea.GetComponent<UIRect>()!.Stretch(inset, inset, inset, inset);
        var fill = fillArea.AddComponent(new Image
        {
            sprite = Skin.Get("UI/BarFill"), type = ImageType.Filled, fillMethod = FillMethod.Horizontal, color = EventPalette.Acid, raycastTarget = false,
        });
        var text = Kit.Fill(bar, "Text", "", textSize, Palette.Text);
        text.rectTransform.Stretch(inset + 6, inset / 2, inset + 6, inset / 2);
        return (fill, text);
    }

    /// <summary>A small chip: an icon beside a short text (the event's length).</summary>
    public static Label Chip(Node parent, string name, Sprite? icon, string text, Vector2 box, Vector2 position)
    {
        var chip = Kit.Rect(parent, name, new Vector2(0.5f, 0.5f), box, position);
        chip.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Palette.PanelDark, raycastTarget = false });
        var pic = ProgressKit.Picture(chip, "Icon", icon, new Vector2(0, 0.5f), new Vector2(box.Y * 0.8f, box.Y * 0.8f), new Vector2(box.Y * 0.55f, 0));
        pic.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var label = Kit.Text(chip, "Text", text, box.Y * 0.46f, Palette.Text, new Vector2(0, 0.5f), new Vector2(box.X - box.Y * 1.15f, box.Y * 0.8f),
            new Vector2(box.Y * 1.0f, 0), TextAlign.Left);
        label.rectTransform.pivot = new Vector2(0, 0.5f);
        return label;
    }
}

/// <summary>Fades its picture between two opacities, like a light that breathes (stars, a tractor beam).</summary>
public sealed class Glimmer : Component
{
    public float alphaFrom = 0.4f, alphaTo = 1f;
    public float speed = 2f;
    public float phase;
    private float _t;
    private Graphic? _g;
    private Color _base;

    protected override void Awake()
    {
        _g = Node.GetComponent<Graphic>();
        _base = _g?.color ?? Color.White;
    }

    protected override void Update()
    {
        _t += Engine.Time.unscaledDeltaTime * speed;
        float k = 0.5f + 0.5f * MathF.Sin(_t + phase);
        if (_g != null) _g.color = _base.WithAlpha(alphaFrom + (alphaTo - alphaFrom) * k);
    }
}
