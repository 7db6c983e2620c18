using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>Builds the loading screen: a title over a soft gradient and a progress bar.</summary>
public static class LoaderScreen
{
    public static UILoader Build(Node uiRoot)
    {
        var screen = UIFactory.Rect(uiRoot, "Loader");
        // Plain colours: the loading screen shows before the pictures are drawn.
        UIFactory.Image(screen, Color.FromHex("#2B1B4E"));

        var title = UIFactory.Rect(screen, "Title", new Vector2(0.5f, 0.62f), new Vector2(960, 200), Vector2.Zero);
        var t = UIFactory.Label(title, "Critter Epochs", 120, Color.FromHex("#FFF4D6"), bold: true);
        t.outlineColor = Color.FromHex("#3A1F6B");
        t.outlineWidth = 6;
        t.shadowColor = new Color(0, 0, 0, 0.35f);

        var sub = UIFactory.Rect(screen, "Subtitle", new Vector2(0.5f, 0.62f), new Vector2(900, 80), new Vector2(0, -130));
        UIFactory.Label(sub, "merge · evolve · explore", 44, Color.FromHex("#CDB8FF"));

        var barBack = UIFactory.Rect(screen, "BarBack", new Vector2(0.5f, 0.18f), new Vector2(760, 56), Vector2.Zero);
        UIFactory.Image(barBack, Color.FromHex("#1A1033"));
        var barArea = UIFactory.Rect(barBack, "Area");
        barArea.GetComponent<UIRect>()!.Stretch(8, 8, 8, 8);
        var fill = new Node("Fill", barArea);
        var fillRect = fill.AddComponent<UIRect>();
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = new Vector2(0, 1);
        fillRect.pivot = Vector2.Zero;
        fillRect.sizeDelta = Vector2.Zero;
        fillRect.anchoredPosition = Vector2.Zero;
        UIFactory.Image(fill, Color.FromHex("#7CE07A"));

        var loading = UIFactory.Rect(screen, "Loading", new Vector2(0.5f, 0.18f), new Vector2(900, 160), new Vector2(0, -110));
        var status = UIFactory.Label(loading, "Loading…", 36, Color.FromHex("#CDB8FF"), TextAlign.Top);

        var loader = screen.AddComponent(new UILoader { progress = fillRect, instaShow = true, status = status });
        return loader;
    }
}
