using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// Builds the loading screen: the title in a glow over a deep-water gradient with bubbles rising, and a rounded
/// progress bar with the loading text under it.
/// </summary>
public static class LoaderScreen
{
    public static UILoader Build(Node uiRoot)
    {
        var screen = UIFactory.Rect(uiRoot, "Loader");
        // The loading screen shows before the game's pictures are drawn: its few shapes are made here, pixel by pixel.
        UIFactory.Image(screen, Color.White, UIFactory.Gradient(Color.FromHex("#3E2A7A"), Color.FromHex("#1B1236"), "Loader/Gradient"));

        var bubbles = UIFactory.Rect(screen, "Bubbles");
        bubbles.AddComponent(new LoaderBubbles { Bubble = Bubble() });

        var glow = UIFactory.Rect(screen, "Glow", new Vector2(0.5f, 0.6f), new Vector2(1100, 700), Vector2.Zero);
        UIFactory.Image(glow, Color.FromHex("#8F6BFF").WithAlpha(0.35f), Glow());

        var title = UIFactory.Rect(screen, "Title", new Vector2(0.5f, 0.62f), new Vector2(960, 200), Vector2.Zero);
        var t = UIFactory.Label(title, "Critter Epochs", 120, Color.FromHex("#FFF4D6"), bold: true);
        t.outlineColor = Color.FromHex("#3A1F6B");
        t.outlineWidth = 6;
        t.shadowColor = new Color(0, 0, 0, 0.35f);

        var sub = UIFactory.Rect(screen, "Subtitle", new Vector2(0.5f, 0.62f), new Vector2(900, 80), new Vector2(0, -130));
        UIFactory.Label(sub, "merge · evolve · explore", 44, Color.FromHex("#CDB8FF"));

        var pill = Pill();
        var barBack = UIFactory.Rect(screen, "BarBack", new Vector2(0.5f, 0.18f), new Vector2(760, 56), Vector2.Zero);
        UIFactory.Image(barBack, Color.FromHex("#140C29"), pill, ImageType.Sliced);
        var barArea = UIFactory.Rect(barBack, "Area");
        barArea.GetComponent<UIRect>()!.Stretch(8, 8, 8, 8);
        var fill = new Node("Fill", barArea);
        var fillRect = fill.AddComponent<UIRect>();
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = new Vector2(0, 1);
        fillRect.pivot = Vector2.Zero;
        fillRect.sizeDelta = Vector2.Zero;
        fillRect.anchoredPosition = Vector2.Zero;
        UIFactory.Image(fill, Color.FromHex("#7CE07A"), pill, ImageType.Sliced);

        // Under the bar, clear of it.
        var loading = UIFactory.Rect(screen, "Loading", new Vector2(0.5f, 0.18f), new Vector2(900, 160), new Vector2(0, -52), new Vector2(0.5f, 1));
        var status = UIFactory.Label(loading, "Loading…", 36, Color.FromHex("#CDB8FF"), TextAlign.Top);

        var loader = screen.AddComponent(new UILoader { progress = fillRect, instaShow = true, status = status });
        return loader;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>A soft round glow, brightest in the middle.</summary>
    private static Sprite Glow() => UIFactory.Picture("Loader/Glow", 128, 128, (x, y) =>
    {
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(64, 64)) / 64f;
        return Color.White.WithAlpha(MathF.Pow(1 - Smooth(d), 2));
    });

    /// <summary>A bubble: a faint body, a bright rim and a highlight at the upper left.</summary>
    private static Sprite Bubble() => UIFactory.Picture("Loader/Bubble", 64, 64, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        float d = Vector2.Distance(p, new Vector2(32, 32)) / 30f;
        if (d > 1.04f) return Color.Clear;
        float edge = 1 - Smooth((d - 0.98f) / 0.06f);
        float rim = Smooth((d - 0.72f) / 0.26f);
        float shine = 1 - Smooth(Vector2.Distance(p, new Vector2(22, 44)) / 9f);
        float a = (0.12f + 0.55f * rim + 0.8f * shine) * edge;
        return Color.White.WithAlpha(Math.Min(a, 1));
    });

    /// <summary>A white rounded bar end to end, sliced so it stretches to any width.</summary>
    private static Sprite Pill() => UIFactory.Picture("Loader/Pill", 64, 64, (x, y) =>
    {
        const float r = 28;
        float cx = Math.Clamp(x + 0.5f, r + 4, 64 - r - 4), cy = Math.Clamp(y + 0.5f, r + 4, 64 - r - 4);
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
        return Color.White.WithAlpha(1 - Smooth(d - r + 0.5f));
    }, new Border(30, 30, 30, 30));
}

/// <summary>Bubbles rising slowly behind the loading screen's title, each swaying a little.</summary>
public sealed class LoaderBubbles : Component
{
    public Sprite? Bubble;
    private const int Count = 18;
    // Its own random numbers: the look of the loading screen must not move the game's random sequence.
    private readonly Random _random = new(7);

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
    private readonly List<(UIRect rect, float x, float speed, float phase, float size)> _bubbles = new();

    protected override void Start()
    {
        for (int i = 0; i < Count; i++)
        {
            float size = Range(24f, 90f);
            var node = UIFactory.Rect(Node, "Bubble", Vector2.Zero, new Vector2(size, size), Vector2.Zero);
            UIFactory.Image(node, Color.White.WithAlpha(Range(0.25f, 0.6f)), Bubble);
            var rect = node.GetComponent<UIRect>()!;
            float x = Range(40f, Engine.Screen.width - 40f);
            _bubbles.Add((rect, x, Range(60f, 160f) * (0.6f + size / 150f), Range(0f, 6.28f), size));
            rect.anchoredPosition = new Vector2(x, Range(-100f, Engine.Screen.height));
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime, t = Time.time;
        for (int i = 0; i < _bubbles.Count; i++)
        {
            var (rect, x, speed, phase, size) = _bubbles[i];
            float y = rect.anchoredPosition.Y + speed * dt;
            if (y > Engine.Screen.height + size) y = -size;
            rect.anchoredPosition = new Vector2(x + 18f * MathF.Sin(t * 1.3f + phase), y);
        }
    }
}
