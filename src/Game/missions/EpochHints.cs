using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The guidance once a second epoch is open, where the first-play guide has left off: a pointer to the epoch strip
/// ("tap an epoch to go there"), then the merge that feeds the new epoch (two of the last creature of the epoch before
/// it make its first). Each is shown once, over the field, and goes when the player does what it says or taps it.
/// </summary>
public sealed class EpochHints : Component
{
    public const string StripShownKey = "hint_strip_shown";
    public const string FeedShownKey = "hint_feed_shown";

    /// <summary>Seconds after the strip's hint before the feeding merge's.</summary>
    public const float FeedDelay = 0.6f;

    public Node? stripHint;
    public UIRect? stripBubble;
    public UIRect? stripArrow;
    public Label? stripText;
    public Node? feedHint;
    public Label? feedText;
    public Image? feedFromA;
    public Image? feedFromB;
    public Image? feedTo;

    /// <summary>The hint on screen: "strip", "feed" or none.</summary>
    public string? Showing { get; private set; }

    /// <summary>The epoch the feeding hint is about.</summary>
    public int feedEpoch;

    private int _mergesAtFeed = -1;
    private float _feedIn = -1;
    private IFieldLink? _field;

    private static bool Shown(string key) => Prefs.GetInt(key, 0) != 0;

    protected override void Update()
    {
        var ui = Core.UI;
        var planet = Core.Player.Initialized ? Core.Player.PlanetsSave?.CurrentPlanet : null;
        if (ui == null || planet == null || !ScenesLoader.IsGameScene)
        {
            Suspend(true);
            return;
        }
        bool blocked = ui.state != UIState.Game || ui.IsSomethingShowing() || ui.welcomeBack is { Active: true }
                       || GameManager.tutorialState != 0 || planet.IsEvent;
        Suspend(blocked);
        if (blocked) return;

        if (Showing == null)
        {
            if (!Shown(StripShownKey) && planet.epochs.Count >= 2) ShowStrip(planet);
            else if (!Shown(FeedShownKey) && Shown(StripShownKey) && planet.epochs.Count >= 2)
            {
                if (_feedIn < 0) _feedIn = FeedDelay;
                _feedIn -= Engine.Time.deltaTime;
                if (_feedIn <= 0) ShowFeed(planet);
            }
            return;
        }
        if (Showing == "strip") PlaceStripHint();
        if (Showing == "feed" && planet.mergeCount != _mergesAtFeed && _mergesAtFeed >= 0) Done();
    }

    /// <summary>Hides the hint on screen while a popup covers the field, and shows it again after.</summary>
    private void Suspend(bool suspended)
    {
        stripHint?.SetActive(!suspended && Showing == "strip");
        feedHint?.SetActive(!suspended && Showing == "feed");
    }

    /// <summary>The newest epoch of the planet that another of its epochs leads to.</summary>
    private static (EpochData? from, EpochData? to) NewestStep(PlanetSave planet)
    {
        var epochs = Core.GameData?.Epochs;
        if (epochs == null) return (null, null);
        for (int i = planet.epochs.Count - 1; i >= 0; i--)
        {
            var to = epochs.TryGetById(planet.epochs[i]);
            if (to == null || to.creatures.Count == 0) continue;
            var from = epochs.epochs.FirstOrDefault(e => e != null && e.nextEpochs.Contains(to.id) && planet.epochs.Contains(e.id) && e.creatures.Count > 0);
            if (from != null) return (from, to);
        }
        return (null, null);
    }

    private void ShowStrip(PlanetSave planet)
    {
        var (_, to) = NewestStep(planet);
        feedEpoch = to?.id ?? 0;
        Showing = "strip";
        if (stripText != null) stripText.text = Kit.L("hint_strip");
        PlaceStripHint();
        stripHint?.SetActive(true);
        _field = FieldLink.Current;
        _field.EpochSelected += OnEpochSelected;
    }

    /// <summary>Under the strip's icon of the new epoch, the arrow pointing up at it.</summary>
    private void PlaceStripHint()
    {
        var item = ProgressScreens.Strip()?.GetItem(feedEpoch) ?? ProgressScreens.Strip()?.items.FirstOrDefault(i => i.node is { ActiveSelf: true });
        var icon = item?.epochIconImage?.rectTransform;
        if (icon == null || stripBubble == null || stripArrow == null) return;
        var b = icon.ScreenBounds;
        float x = b.X + b.Width / 2, y = b.Y - 12;
        stripArrow.anchoredPosition = new Vector2(x, y);
        float half = stripBubble.sizeDelta.X / 2;
        stripBubble.anchoredPosition = new Vector2(Math.Clamp(x, half + 20, Screen.width - half - 20), y - stripArrow.sizeDelta.Y);
    }

    private void OnEpochSelected(int epochId)
    {
        if (Showing == "strip") Done();
    }

    private void ShowFeed(PlanetSave planet)
    {
        var (from, to) = NewestStep(planet);
        if (from == null || to == null)
        {
            Prefs.SetInt(FeedShownKey, 1);
            return;
        }
        feedEpoch = to.id;
        int last = from.creatures[^1], first = to.creatures[0];
        if (feedText != null)
            feedText.text = Kit.LF("hint_feed", Kit.L(Catalog.Creature(last)?.creatureName ?? ""), Kit.L(Catalog.Creature(first)?.creatureName ?? ""));
        if (feedFromA != null) feedFromA.sprite = CreaturesBankItem.CreatureSprite(last);
        if (feedFromB != null) feedFromB.sprite = CreaturesBankItem.CreatureSprite(last);
        if (feedTo != null) feedTo.sprite = CreaturesBankItem.CreatureSprite(first);
        _mergesAtFeed = planet.mergeCount;
        Showing = "feed";
        feedHint?.SetActive(true);
    }

    /// <summary>The hint on screen has been read: it goes and is not shown again.</summary>
    public void Done()
    {
        if (Showing == "strip") Prefs.SetInt(StripShownKey, 1);
        if (Showing == "feed") Prefs.SetInt(FeedShownKey, 1);
        Showing = null;
        _mergesAtFeed = -1;
        _feedIn = -1;
        if (_field != null) _field.EpochSelected -= OnEpochSelected;
        _field = null;
        stripHint?.SetActive(false);
        feedHint?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_field != null) _field.EpochSelected -= OnEpochSelected;
    }

    // ---- layout ----

    public static EpochHints Build(Node uiRoot)
    {
        var node = Kit.Rect(uiRoot, "EpochHints");
        var hints = node.AddComponent(new EpochHints());

        // The strip's hint: an arrow up at the icon and a bubble under it; anchored at the screen's bottom left, so
        // that positions are screen points.
        var strip = Kit.Rect(node, "StripHint");
        var arrow = Kit.Rect(strip, "Arrow", Vector2.Zero, new Vector2(90, 110), Vector2.Zero, new Vector2(0.5f, 1));
        var pointer = ProgressKit.Picture(arrow, "Pointer", ProgressArt.Get(ProgressArt.Pointer), new Vector2(0.5f, 0.5f), new Vector2(90, 110), Vector2.Zero);
        pointer.Node.LocalRotation = 180;
        pointer.Node.AddComponent(new Bob { amplitude = 10 });
        var (bubble, stripText) = Bubble(strip, "Bubble", new Vector2(560, 150));
        bubble.GetComponent<Button>()!.onClick.AddListener(hints.Done);
        strip.SetActive(false);

        // The feeding merge's hint: two creatures, a plus, an arrow and the new epoch's first, over the lower field.
        var feed = Kit.Rect(node, "FeedHint");
        var (card, feedText) = Bubble(feed, "Card", new Vector2(820, 330));
        var cr = card.GetComponent<UIRect>()!;
        cr.anchorMin = cr.anchorMax = new Vector2(0.5f, 0);
        cr.pivot = new Vector2(0.5f, 0);
        cr.anchoredPosition = new Vector2(0, 420);
        var tr = feedText.rectTransform;
        tr.anchorMin = new Vector2(0, 0);
        tr.anchorMax = new Vector2(1, 0.45f);
        tr.offsetMin = new Vector2(30, 16);
        tr.offsetMax = new Vector2(-30, 0);
        var a = ProgressKit.Picture(card, "FromA", null, new Vector2(0.5f, 1), new Vector2(140, 140), new Vector2(-230, -30));
        a.rectTransform.pivot = new Vector2(0.5f, 1);
        Kit.Text(card, "Plus", "+", 60, Palette.TextDark, new Vector2(0.5f, 1), new Vector2(60, 80), new Vector2(-140, -60), outline: false).rectTransform.pivot = new Vector2(0.5f, 1);
        var b = ProgressKit.Picture(card, "FromB", null, new Vector2(0.5f, 1), new Vector2(140, 140), new Vector2(-50, -30));
        b.rectTransform.pivot = new Vector2(0.5f, 1);
        var to = ProgressKit.Picture(card, "Arrow", ProgressArt.Get(ProgressArt.EpochArrow), new Vector2(0.5f, 1), new Vector2(70, 70), new Vector2(70, -65));
        to.rectTransform.pivot = new Vector2(0.5f, 1);
        var result = ProgressKit.Picture(card, "To", null, new Vector2(0.5f, 1), new Vector2(160, 160), new Vector2(210, -20));
        result.rectTransform.pivot = new Vector2(0.5f, 1);
        card.GetComponent<Button>()!.onClick.AddListener(hints.Done);
        feed.SetActive(false);

        hints.stripHint = strip;
        hints.stripBubble = bubble.GetComponent<UIRect>();
        hints.stripArrow = arrow.GetComponent<UIRect>();
        hints.stripText = stripText;
        hints.feedHint = feed;
        hints.feedText = feedText;
        hints.feedFromA = a;
        hints.feedFromB = b;
        hints.feedTo = result;
        return hints;
    }

    /// <summary>A light bubble with a dark outline and a text, that a tap closes.</summary>
    private static (Node bubble, Label text) Bubble(Node parent, string name, Vector2 size)
    {
        var bubble = Kit.Rect(parent, name, Vector2.Zero, size, Vector2.Zero, new Vector2(0.5f, 1));
        var back = bubble.AddComponent(new Image { sprite = Skin.Get("UI/Card"), type = ImageType.Sliced });
        bubble.AddComponent(new Button { targetGraphic = back, pressedScale = 0.97f });
        var text = Kit.Fill(bubble, "Text", "", 40, Palette.TextDark, outline: false);
        text.rectTransform.Stretch(28, 14, 28, 14);
        text.wrap = true;
        return (bubble, text);
    }
}
