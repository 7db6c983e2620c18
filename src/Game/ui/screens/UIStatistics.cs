/*
 * Shows the statistics of the running game as a plot of income over time and eight tiles with
 * figures. Refresh is the one place that reads the player and the game data: it writes the tiles
 * through Set and then calls DrawPlot. Show calls it at once, and Update again whenever the
 * countdown in _refreshIn runs out while the screen is active. Build creates the labels and the
 * plot's image, which must be in place before the first Refresh for anything to appear.
 */
using System.Globalization;
using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// The player's statistics: a picture of the income per second over the whole game, then tiles with the time
/// played, taps, merges, creatures discovered, money earned in all, the best income per second, planets and events
/// won. Opened from the settings and from the collection; filled in each time it opens and once a second while open.
/// </summary>
public partial class UIStatistics : UIBase
{
    public Button? closeBtn;
    public Image? plotImage;
    public Label? plotEmpty;
    /// <summary>
    /// Labels for the horizontal lines of the scale. DrawPlot moves them to the lines in use and
    /// hides the rest.
    /// </summary>
    public Label[] plotLabels = [];
    public Label? plotStart, plotEnd;

    /// <summary>The value texts of the tiles, by <see cref="Tile"/>.</summary>
    public Label[] values = [];

    /// <summary>
    /// The numbers are indexes into values. A new member also needs an entry in Tiles, since the
    /// array is as long as that table.
    /// </summary>
    public enum Tile { Time, Taps, Merges, Creatures, Earned, BestIncome, Planets, Events }

    /// <summary>
    /// Created by the first DrawPlot and kept; later draws only replace its pixels.
    /// </summary>
    private Texture? _plot;
    /// <summary>
    /// Seconds left until the next refresh. Refresh itself resets it, so opening the screen starts
    /// a full interval.
    /// </summary>
    private float _refreshIn;

    public const float RefreshSeconds = 1f;

    public override void Init()
    {
        base.Init();
        closeBtn?.onClick.AddListener(Hide);
    }

    public override void Show()
    {
        base.Show();
        Refresh();
    }

    protected override void Update()
    {
        if (!Active) return;
        // Unscaled time keeps the figures moving when the game's time is slowed or stopped.
        _refreshIn -= Engine.Time.unscaledDeltaTime;
        if (_refreshIn <= 0) Refresh();
    }

    /// <summary>Writes every value and draws the plot again.</summary>
    public void Refresh()
    {
        _refreshIn = RefreshSeconds;
        var player = Core.Player;
        var stats = player.Stats;
        var planets = player.PlanetsSave;
        var data = Core.GameData;
        Set(Tile.Time, PlayTime(stats.playSeconds));
        Set(Tile.Taps, Count(stats.taps));
        Set(Tile.Merges, Count(stats.merges));
        // The total leaves out event creatures, and the pattern also passes over null entries. The
        // found ones below are counted by the same rule, so both sides of the slash match.
        int creatures = data?.Creatures?.creatures.Count(c => c is { isEvent: false }) ?? 0;
        int found = planets?.collection.Count(id => data?.Creatures?.Get(id) is { isEvent: false }) ?? 0;
        // With 12 of 40 found the tile reads "12 / 40". Without game data the total is 0 and the
        // number stands alone, so no "/ 0" appears.
        Set(Tile.Creatures, creatures > 0 ? Count(found) + " / " + Count(creatures) : Count(found));
        Set(Tile.Earned, NUtils.FormatMoney(stats.earned));
        Set(Tile.BestIncome, Kit.LF("monster_soft_speed", NUtils.FormatMoney(stats.bestIncome)));
        int allPlanets = data?.Planets?.planets.Count(p => !p.isEvent) ?? 0;
        // Ids that the game data does not know are not counted, as the lookup result has to be a
        // planet that is not an event.
        int owned = planets?.planets.Count(p => data?.Planets?.TryGetPlanet(p.planetId) is { isEvent: false }) ?? 0;
        Set(Tile.Planets, allPlanets > 0 ? Count(owned) + " / " + Count(allPlanets) : Count(owned));
        Set(Tile.Events, Count(planets?.completedEvents.Count ?? 0));
        DrawPlot(stats);
    }

    private void Set(Tile tile, string text)
    {
        int i = (int)tile;
        // A tile without a label is skipped, so Refresh also works before values is filled.
        if (i < values.Length) values[i].text = text;
    }

    /// <summary>
    /// The invariant format groups by threes with commas, which are then swapped for thin spaces;
    /// 1234567 becomes three groups, 1, 234 and 567.
    /// </summary>
    private static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture).Replace(',', '\u2009');

    /// <summary>Time played: "45s", "12m", "3h 05m", "4d 02h".</summary>
    public static string PlayTime(double seconds)
    {
        // Negative, infinite and NaN times count as 0, and fractions are cut off: 59.9 gives
        // "59s".
        long s = double.IsFinite(seconds) && seconds > 0 ? (long)seconds : 0;
        if (s < 60) return StringsCache.GetNumber((int)s) + "s";
        // Whole units, rounded down; only the two largest are written. 11100 seconds are 185
        // minutes, so h = 3 and 185 % 60 = 5: "3h 05m". 352800 seconds are 98 hours, so d = 4 and
        // 98 % 24 = 2: "4d 02h".
        long m = s / 60, h = m / 60, d = h / 24;
        if (h < 1) return m.ToString(CultureInfo.InvariantCulture) + "m";
        if (d < 1) return h.ToString(CultureInfo.InvariantCulture) + "h " + StringsCache.GetNumberWithZero((int)(m % 60)) + "m";
        return d.ToString(CultureInfo.InvariantCulture) + "d " + StringsCache.GetNumberWithZero((int)(h % 24)) + "h";
    }

    private void DrawPlot(PlayerStats stats)
    {
        var history = stats.History();
        // A history of nothing but zeros counts as empty too: the hint shows, and scale labels and
        // both time labels are hidden.
        bool empty = history.Count(m => m > 0) == 0;
        plotEmpty?.Node.SetActive(empty);
        var scale = IncomePlot.ScaleOf(history);
        // While empty, the plot is still drawn, but with no values, so the image has a background
        // to show.
        var pixels = IncomePlot.Draw(empty ? [] : history, scale);
        if (_plot == null)
        {
            // The sprite is tied to this texture once. Replacing the pixels later updates the
            // picture without a new sprite, and works because the size is constant.
            _plot = new Texture("Statistics/IncomePlot", IncomePlot.Width, IncomePlot.Height, pixels);
            if (plotImage != null) plotImage.sprite = new Sprite("Statistics/IncomePlot", _plot);
        }
        else _plot.Replace(pixels);

        var box = plotImage?.rectTransform;
        float h = box?.sizeDelta.Y ?? IncomePlot.Height;
        // Converts the plot's pixels to units of the layout; without an image the factor is 1.
        float k = h / IncomePlot.Height;
        for (int i = 0; i < plotLabels.Length; i++)
        {
            var label = plotLabels[i];
            bool shown = !empty && i < scale.Lines.Length;
            label.Node.SetActive(shown);
            if (!shown) continue;
            // Lines are given as powers of ten: 3 becomes "1" and three zeros, formatted as 1000
            // in the notation in use.
            int power = scale.Lines[i];
            label.text = NUtils.FormatMoney(BigInt.Parse("1" + new string('0', power)));
            // Measured from the bottom of the plot: a fraction of 0 gives the bottom margin, 1
            // gives the height less the top margin. The scale must be the one the pixels were
            // drawn with, or labels and lines drift apart.
            float y = (IncomePlot.Bottom + (IncomePlot.Height - IncomePlot.Top - IncomePlot.Bottom) * scale.At(power)) * k;
            // Only the height changes; the distance to the left of the plot stays as Build set it.
            label.rectTransform.anchoredPosition = new Vector2(label.rectTransform.anchoredPosition.X, y);
        }
        plotStart?.Node.SetActive(!empty);
        plotEnd?.Node.SetActive(!empty);
        // The plot's right end is the present, so its label is the total time played; the left end
        // keeps the "0s" from Build.
        if (plotEnd != null) plotEnd.text = PlayTime(stats.playSeconds);
    }

    // ---- layout ----

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The order here is the order on screen, two to a row. It may differ from the enum, because
    /// Build stores each label by its tile's number.
    /// </summary>
    private static readonly (Tile tile, string key, string icon)[] Tiles =
    {
        (Tile.Time, "stats_time", "Icons/Timer"),
        (Tile.Taps, "stats_taps", "UI/Hand"),
        (Tile.Merges, "stats_merges", "Icons/Creatures"),
        (Tile.Creatures, "stats_creatures", "Icons/Collection"),
        (Tile.Earned, "stats_earned", "UI/SoftMoneyBig"),
        (Tile.BestIncome, "stats_best_income", "Icons/Boosters"),
        (Tile.Planets, "stats_planets", "Icons/Map"),
        (Tile.Events, "stats_events", "Icons/Event"),
    };

    public static UIStatistics Build(Node root)
    {
        var (screen, panel, _, close) = Kit.Popup(root, "Statistics", V(1000, 1580), Kit.L("stats_title"));

        var card = Kit.Rect(panel, "PlotCard", V(0.5f, 1), V(940, 670), V(0, -110), V(0.5f, 1));
        card.AddComponent(new Image { sprite = Skin.Get("UI/Card"), type = ImageType.Sliced, raycastTarget = false });
        var heading = Kit.Text(card, "Heading", Kit.L("stats_income_history"), 40, Palette.TextDark, V(0.5f, 1), V(860, 60), V(0, -20), outline: false);
        heading.rectTransform.pivot = V(0.5f, 1);
        const float plotWidth = 760;
        // The height follows from the width and the proportions of the drawn plot, so the picture
        // is not distorted.
        var plotArea = Kit.Rect(card, "Plot", V(1, 0), V(plotWidth, plotWidth * IncomePlot.Height / IncomePlot.Width), V(-24, 64), V(1, 0));
        var plot = plotArea.AddComponent(new Image { raycastTarget = false });
        // Six labels at most; further lines of a scale would stay without a text.
        var labels = new Label[6];
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i] = Kit.Text(plotArea, "Scale" + i, "", 30, Palette.TextSoft, V(0, 0), V(150, 44), V(-12, 0), TextAlign.Right, outline: false);
            labels[i].rectTransform.pivot = V(1, 0.5f);
        }
        // Measured from the card's right edge: the plot begins at -784 and this label at -770, 14
        // inside it. The end label at -38 is 14 inside the right end.
        var start = Kit.Text(card, "Start", "0s", 30, Palette.TextSoft, V(1, 0), V(200, 44), V(-plotWidth - 24 + 14, 18), TextAlign.Left, outline: false);
        start.rectTransform.pivot = V(0, 0);
        var end = Kit.Text(card, "End", "", 30, Palette.TextSoft, V(1, 0), V(240, 44), V(-24 - 14, 18), TextAlign.Right, outline: false);
        end.rectTransform.pivot = V(1, 0);
        var empty = Kit.Text(plotArea, "Empty", Kit.L("stats_history_empty"), 36, Palette.TextSoft, V(0.5f, 0.5f), V(640, 200), Vector2.Zero, outline: false);
        empty.wrap = true;

        var grid = Kit.Rect(panel, "Tiles", V(0.5f, 0), V(940, 4 * 170 + 3 * 16), V(0, 40), V(0.5f, 0));
        var values = new Label[Tiles.Length];
        for (int i = 0; i < Tiles.Length; i++)
        {
            var (tile, key, icon) = Tiles[i];
            int col = i % 2, row = i / 2;
            // The column, 0 or 1, serves as anchor and pivot, so tiles hang from the left or the
            // right edge, and 940 - 2 * 462 leaves 16 between them. Rows step by 170 + 16 = 186:
            // tile 5 is in column 1, row 2, at -372.
            var t = Kit.Rect(grid, "Tile " + tile, V(col, 1), V(462, 170), V(col == 0 ? 0 : 0, -row * 186), V(col, 1));
            t.AddComponent(new Image { sprite = Skin.Get("UI/Card"), type = ImageType.Sliced, raycastTarget = false });
            var back = Kit.Rect(t, "IconBack", V(0, 0.5f), V(110, 110), V(18, 0), V(0, 0.5f));
            back.AddComponent(new Image { sprite = Skin.Get("UI/Circle"), color = Color.FromHex("#E9DDFF"), raycastTarget = false });
            Kit.Icon(back, "Icon", icon, V(0.5f, 0.5f), V(84, 84), Vector2.Zero);
            var label = Kit.Text(t, "Label", Kit.L(key), 30, Palette.TextSoft, V(0, 1), V(310, 50), V(140, -22), TextAlign.Left, bold: false, outline: false);
            label.rectTransform.pivot = V(0, 1);
            // Stored by the enum's number, not by i. Each tile must appear once in Tiles, or a
            // slot stays null and Set fails on it.
            values[(int)tile] = Kit.Text(t, "Value", "", 48, Palette.TextDark, V(0, 0), V(310, 70), V(140, 26), TextAlign.Left, outline: false);
            values[(int)tile].rectTransform.pivot = V(0, 0);
        }

        var ui = ScreenBuilders.Finish(screen, new UIStatistics
        {
            closeBtn = close, plotImage = plot, plotEmpty = empty, plotLabels = labels, plotStart = start, plotEnd = end, values = values,
        });
        return ui;
    }
}
