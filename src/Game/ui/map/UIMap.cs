/*
 * Builds the map screen, keeps its planets in step with the player's save and money, and handles
 * taps on them. Build makes the fixed parts and leaves the planet list empty; Init then creates
 * the planets from the catalogue and wires the buttons. Show refreshes everything, subscribes to
 * player changes and scrolls to the current planet, and Hide drops the subscription. Refresh
 * handles ownership, texts and mission signs, while CheckPrices handles the price colour and
 * button state of planets not owned yet. Update drives the mission countdown, the backdrop's drift
 * and the fading of labels near the bars.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>One planet's button on the map.</summary>
public sealed class PlanetBtn
{
    public int planetId;
    /// <summary>
    /// In built planets this is the amount label inside priceRow. Refresh writes the price through
    /// the row when there is one, while CheckPrices colours this label and skips a planet that
    /// lacks it.
    /// </summary>
    public Label? priceField;
    public MoneyRow? priceRow;
    public Node? pricePlate;
    public Button? btn;
    public Node? youAreHere;
    public Label? titleField;
    public Label? lockTitleField;
    public Image? planetImage;
    public Sprite? activeSprite;
    public Sprite? disabledSprite;
    /// <summary>The tap multiplier text; absent on planets without a bonus.</summary>
    public Label? tapBonusField;
    /// <summary>
    /// The button's root node. ScrollTo reads its anchored y as the planet's height above the
    /// content's bottom.
    /// </summary>
    public Node? node;

    /// <summary>The planet's texts and signs, which fade out as they scroll under the money bar or the bottom bar.</summary>
    public readonly List<CanvasGroup> labels = new();
}

/// <summary>
/// The map: a scrolling starfield with a button per planet, where planets are bought with soft money and the current
/// planet is switched; it also leads to the missions and holds the event planet's button.
/// </summary>
public partial class UIMap : UIBase
{
    public event Action? OnEventButtonClicked;

    public Button? missionsBtn;
    public Label? missionsTimer;
    public Node? missionAttention;
    public Node? missionTimerObject;
    public Button? closeBtn;
    /// <summary>
    /// When this is empty, Init fills it from the catalogue; the event planet is not among these
    /// items and lives in startEventButton.
    /// </summary>
    public PlanetBtn[] planetItems = [];
    public Color lockColor = new(0.5f, 0.5f, 0.6f, 1f);
    public ScrollRect? scrollRect;
    public UIRect? backgroundRt;
    /// <summary>
    /// X and Y are not axes here: X is the backdrop's horizontal offset at scroll position 0 and Y
    /// the one at position 1. The next field does the same for the vertical offset.
    /// </summary>
    public Vector2 backgroundMaxMinX;
    public Vector2 backgroundMaxMinY;
    public Button? instagramButton;
    public GameEventPlanetButton? startEventButton;
    /// <summary>
    /// Seconds gathered since the last countdown refresh, not a point in time.
    /// </summary>
    public float lastTimerUpdate;

    /// <summary>
    /// Not null exactly while the map is subscribed to player changes: Show sets it and Hide clears
    /// it, which prevents a second subscription.
    /// </summary>
    private PlayerData? _listened;
    private PlayerChanges? _changes;

    public override void Init()
    {
        base.Init();
        if (Node.Parent != null) ProgressScreens.EnsureLayout(Node.Parent);
        // Has to come before the loop and the event button's wiring below, because it fills both
        // planetItems and startEventButton.
        if (planetItems.Length == 0 && scrollRect?.content != null) BuildPlanets(scrollRect.content.Node);
        foreach (var item in planetItems)
        {
            int id = item.planetId;
            item.btn?.onClick.AddListener(() => OnPlanetClick(id));
        }
        missionsBtn?.onClick.AddListener(OnMissionsClick);
        missionAttention?.SetActive(false);
        closeBtn?.onClick.AddListener(() => Core.UI?.SetState(UIState.Game));
        instagramButton?.onClick.AddListener(() =>
        {
            Core.UI?.instagramReward?.Show();
            Core.Analytics?.SendInstagramMapButton();
        });
        if (startEventButton != null)
        {
            startEventButton.Init();
            startEventButton.UpdateUI();
            // The event is read at click time, so handlers added to OnEventButtonClicked after
            // Init are still called.
            startEventButton.OnEventButtonClick += () => OnEventButtonClicked?.Invoke();
        }
    }

    private void OnMissionsClick()
    {
        missionAttention?.SetActive(false);
        if (Core.UI == null) return;
        // A player without mission data is treated like one with no active mission and gets the
        // empty dialog.
        if (Core.Player.Missions?.HasActiveMission() == true) Core.UI.missionActive?.Show();
        else Core.UI.missionEmpty?.Show();
    }

    public override void Show()
    {
        bool was = Active;
        base.Show();
        // Showing a map that is already open stops here, so the player's scroll position is not
        // reset.
        if (was) return;
        // Matches only while the image has no sprite, so the picture is fetched once. Build left
        // the image transparent, hence the switch to white. The node is found by the name given in
        // Build.
        if (Node.Find("Background")?.GetComponent<Image>() is { sprite: null } backdrop)
        {
            backdrop.sprite = ProgressArt.Get(ProgressArt.MapBackground);
            backdrop.color = Color.White;
        }
        Refresh();
        RefreshMissionTimer();
        startEventButton?.UpdateUI();
        if (_listened == null)
        {
            // Listen returns the player it listens to; Hide removes CheckPrices from that same
            // object.
            _listened = (_changes ??= new(OnPlayerChanged)).Listen();
            _listened.PlayerMoneyChanged += CheckPrices;
        }
        CheckPrices();
        ScrollToCurrentPlanet();
    }

    public override void Hide()
    {
        bool was = Active;
        base.Hide();
        if (_listened != null)
        {
            _listened.PlayerMoneyChanged -= CheckPrices;
            _changes?.Stop();
            _listened = null;
        }
        // The main screen is re-evaluated only when an open map closes, not when Hide is called on
        // a hidden one.
        if (was) MapClosed();
    }

    /// <summary>Hides the main screen's map attention mark, then lets the main screen evaluate it again.</summary>
    private static void MapClosed()
    {
        var game = Core.UI?.game;
        if (game == null || game.IsDestroyed) return;
        game.HideAttentionMap();
        game.onPlayerChanged();
    }

    private void OnPlayerChanged()
    {
        if (Core.Player.Initialized) Refresh();
    }

    /// <summary>Marks, texts and pictures of every planet.</summary>
    public void Refresh()
    {
        var missions = Core.Player.Missions;
        // The missions button needs at least one of the two mission dialogs to open.
        bool hasMissions = Core.UI != null && (Core.UI.missionActive != null || Core.UI.missionEmpty != null);
        missionsBtn?.Node.SetActive(hasMissions);
        // The mark asks for a mission that is not in progress and the countdown for one that is,
        // so the two do not show together.
        missionAttention?.SetActive(missions != null && missions.HasActiveMission() && !missions.IsInProgress());
        bool running = missions != null && missions.IsInProgress();
        missionTimerObject?.SetActive(running);
        // The button's label sits above the countdown while a mission runs, in the middle otherwise.
        if (missionsBtn?.Node.Find("Label")?.GetComponent<UIRect>() is { } label)
            label.anchoredPosition = new Vector2(label.anchoredPosition.X, running ? 22 : 4);
        // Missing timers count as a reward not yet taken, so the button then depends only on
        // whether the reward popup exists.
        instagramButton?.Node.SetActive(Core.UI?.instagramReward != null && !(Core.Player.Timers?.IsInstagramRewardTaken ?? false));

        var save = Core.Player.PlanetsSave;
        foreach (var item in planetItems)
        {
            var data = Core.GameData?.Planets?.TryGetPlanet(item.planetId);
            // A planet missing from the catalogue keeps the look it already has.
            if (data == null) continue;
            bool owned = save != null && save.HasPlanet(item.planetId);
            if (item.titleField != null) item.titleField.text = ProgressKit.T(data.planetName ?? "");
            string price = NUtils.FormatMoney(data.GetPrice().priceValue);
            if (item.priceRow != null) item.priceRow.text = price;
            else if (item.priceField != null) item.priceField.text = price;
            item.youAreHere?.SetActive(save != null && save.currentPlanetId == item.planetId);
            item.lockTitleField?.Node.SetActive(!owned);
            (item.pricePlate ?? item.priceField?.Node)?.SetActive(!owned);
            item.titleField?.Node.SetActive(owned);
            if (item.planetImage != null) item.planetImage.sprite = owned ? item.activeSprite : item.disabledSprite;
            // Refresh only switches buttons on, and only for owned planets. The state of the
            // others belongs to CheckPrices, which in turn skips owned planets, so the two methods
            // do not overwrite each other.
            if (owned && item.btn != null) item.btn.interactable = true;
            if (item.tapBonusField != null)
                item.tapBonusField.text = "x" + data.tapIncomeMultiplayer.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A planet not owned yet is clickable exactly when its price can be paid; the price is white or red.</summary>
    public void CheckPrices()
    {
        var save = Core.Player.PlanetsSave;
        foreach (var item in planetItems)
        {
            // Without a save no planet counts as owned, so every one is priced.
            if (save != null && save.HasPlanet(item.planetId)) continue;
            var data = Core.GameData?.Planets?.TryGetPlanet(item.planetId);
            if (data == null || item.priceField == null) continue;
            bool affordable = Core.Player.EnoughMoney(data.GetPrice());
            Kit.SetAffordable(item.priceField, item.btn, affordable);
        }
    }

    /// <summary>An owned planet becomes the current one; another is bought when the money suffices (it stays not current).</summary>
    public void OnPlanetClick(int planetId)
    {
        var save = Core.Player.PlanetsSave;
        if (save == null) return;
        if (save.HasPlanet(planetId))
        {
            // The first tap on a locked planet can buy it, and the map stays open. The next tap
            // finds it owned, lands here, makes it current and returns to the game.
            save.SetCurrentPlanet(planetId, true);
            Core.UI?.SetState(UIState.Game);
            UISounds.Play(UISoundType.UIToMap);
            return;
        }
        var data = Core.GameData?.Planets?.TryGetPlanet(planetId);
        if (data == null) return;
        // The planet is added only if the payment succeeds; a refused payment leaves the save and
        // the map as they were.
        if (Core.Player.SpendMoney(data.GetPrice(), GameCategory.planet, GameScreen.map, data.planetName ?? ""))
        {
            save.AddPlanet(planetId, true, 1);
            Refresh();
            // The purchase lowered the balance, so the remaining planets have to be checked again.
            CheckPrices();
        }
    }

    protected override void Update()
    {
        lastTimerUpdate += Engine.Time.deltaTime;
        if (lastTimerUpdate > 1f)
        {
            // Subtracting one second instead of resetting to zero keeps the remainder: 1.02
            // becomes 0.02, so the countdown does not drift. After a long frame the refresh runs
            // once per frame until the surplus is used up.
            lastTimerUpdate -= 1f;
            RefreshMissionTimer();
        }
        MoveBackground();
        FadeLabelsUnderBars();
    }

    /// <summary>Screen pixels from the top kept for the money bar, and from the bottom for the bottom bar.</summary>
    public const float TopBarHeight = 300, BottomBarHeight = 240;

    /// <summary>Over this many pixels a planet's label fades as it reaches a bar.</summary>
    public const float LabelFade = 70;

    /// <summary>
    /// A planet's name, price, bonus and signs fade out before they reach the money bar or the bottom bar, so that no
    /// text of the map runs under the bars' texts and buttons.
    /// </summary>
    public void FadeLabelsUnderBars()
    {
        // Screen y grows upwards, so this is the lower edge of the strip kept for the money bar:
        // 1620 on a screen 1920 high.
        float topLine = Screen.height - TopBarHeight;
        foreach (var item in planetItems)
        {
            foreach (var group in item.labels)
            {
                // Hidden labels keep their last alpha; it is computed again on the first frame
                // they are visible.
                if (!group.Node.ActiveInHierarchy) continue;
                var b = group.Node.GetComponent<UIRect>()!.ScreenBounds;
                // The free space between the label and each reserved strip; a negative value tells
                // how far the label has entered it.
                float below = topLine - (b.Y + b.Height), above = b.Y - BottomBarHeight;
                // The tighter side decides. With 0 or more pixels free alpha is 1, at 35 pixels
                // inside a strip it is 0.5, and at 70 it is 0, so the fade takes place within the
                // strip.
                group.alpha = Math.Clamp(MathF.Min(below, above) / LabelFade + 1f, 0f, 1f);
            }
        }
    }

    private void MoveBackground()
    {
        if (backgroundRt == null || scrollRect == null) return;
        // Maps the scroll position linearly onto the offsets. With the values from Build, y goes
        // from 420 at the bottom of the map through 0 halfway to -420 at the top, and x stays 0,
        // so the backdrop moves far less than the planets do.
        var p = scrollRect.normalizedPosition;
        backgroundRt.anchoredPosition = new Vector2(
            backgroundMaxMinX.X + (backgroundMaxMinX.Y - backgroundMaxMinX.X) * p.X,
            backgroundMaxMinY.X + (backgroundMaxMinY.Y - backgroundMaxMinY.X) * p.Y);
    }

    private void RefreshMissionTimer()
    {
        var missions = Core.Player.Missions;
        if (missions == null || !missions.HasActiveMission()) return;
        // The missionInProgress! relies on the HasActiveMission check just above, so keep the two
        // together.
        var timer = Core.Player.Timers?.GetTimerById(missions.missionInProgress!.timerId);
        if (timer != null && timer.SecondsLeft > 0)
        {
            if (missionsTimer != null) missionsTimer.text = FormatMissionTime(timer.SecondsLeft);
        }
        else
        {
            // A missing or expired timer has no time to write. The full refresh swaps the
            // countdown for the attention mark as soon as the mission stops being in progress.
            Refresh();
        }
    }

    /// <summary>Hours, minutes and seconds, each two digits: 3,725 seconds read "01h 02m 05s".</summary>
    public static string FormatMissionTime(long seconds)
    {
        // A negative time reads "00h 00m 00s".
        if (seconds < 0) seconds = 0;
        // Hours are not wrapped into days and two digits are a minimum: 360,000 seconds read "100h
        // 00m 00s".
        long h = seconds / 3600, m = seconds % 3600 / 60, s = seconds % 60;
        return h.ToString("00", CultureInfo.InvariantCulture) + "h " + m.ToString("00", CultureInfo.InvariantCulture) + "m " +
               s.ToString("00", CultureInfo.InvariantCulture) + "s";
    }

    public PlanetBtn? GetPlanetButton(int planetId) => planetItems.FirstOrDefault(p => p.planetId == planetId);

    /// <summary>Scrolls so that the current planet sits in the middle of the view.</summary>
    public void ScrollToCurrentPlanet()
    {
        int current = Core.Player.PlanetsSave?.currentPlanetId ?? 0;
        Node? target = GetPlanetButton(current)?.node;
        // The event planet is not in planetItems, so it is matched through its own button. If
        // neither matches, the target stays null and ScrollTo leaves the position alone.
        if (target == null && startEventButton != null && startEventButton.planetId == current) target = startEventButton.Node;
        ScrollTo(target);
    }

    /// <summary>Scrolls so that a planet's button sits in the middle of the view.</summary>
    public void ScrollTo(Node? target)
    {
        if (scrollRect?.content == null || target?.GetComponent<UIRect>() is not { } r) return;
        var content = scrollRect.content;
        float contentHeight = content.sizeDelta.Y;
        float view = Screen.height;
        float range = contentHeight - view;
        // Content no taller than the view cannot scroll, and a zero range would also break the
        // division below.
        if (range <= 0) return;
        // Planets are anchored at the content's bottom: their height above it is their anchored y.
        float fromTop = contentHeight - r.anchoredPosition.Y - view / 2;
        // Position 1 is the top. With content 4120 and view 1920 the range is 2200: a planet at y
        // 1060 gives fromTop 2100 and a position of about 0.05. One at y 560 gives 2600, which is
        // clamped, so the map rests at its bottom and the planet sits below the middle.
        scrollRect.verticalNormalizedPosition = 1 - Math.Clamp(fromTop / range, 0, 1);
    }

    // ---- building ----

    /// <summary>Planet centres on the map from the bottom up: a winding path.</summary>
    private static readonly Vector2[] Path =
    {
        new(-190, 560), new(190, 1060), new(-170, 1560), new(200, 2060), new(-190, 2560), new(170, 3060),
    };

    /// <summary>
    /// Vertical distance from the last ordinary planet's centre to the event planet's.
    /// </summary>
    private const float EventPlanetGap = 580;
    /// <summary>
    /// Room kept above the topmost planet's centre, so that it can be scrolled clear of the money
    /// bar.
    /// </summary>
    private const float TopPadding = 480;
    /// <summary>
    /// Height until BuildPlanets sets the real one. It equals the result for six ordinary planets
    /// and an event planet: 3060 + 580 + 480.
    /// </summary>
    private const float ContentHeight = 4120;

    /// <summary>
    /// Creates the nodes from back to front: backdrop, scrolling planets, top shade, bottom bar.
    /// The order matters, because later siblings are drawn over earlier ones.
    /// </summary>
    public static UIMap Build(Node uiRoot)
    {
        var screen = Kit.Rect(uiRoot, "Map");
        screen.AddComponent(new Image { color = Color.FromHex("#0E0A2A") });
        UIAnimations.AddShowClips(screen);

        // At the largest offset of 420 a picture 2760 high still reaches 960 past the centre on
        // its short side, just enough for a view 1920 high.
        var bg = Kit.Rect(screen, "Background", new Vector2(0.5f, 0.5f), new Vector2(1300, 2760), Vector2.Zero);
        // The backdrop is a large picture drawn in the background at start-up: it is taken when the map first opens.
        bg.AddComponent(new Image { raycastTarget = false, color = Color.Clear });

        var scrollNode = Kit.Rect(screen, "Scroll");
        var contentNode = new Node("Planets", scrollNode);
        var content = contentNode.AddComponent<UIRect>();
        // Anchors and pivot at the top make the content grow downwards when its height is set,
        // while its width follows the scroll area.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, ContentHeight);
        var scroll = scrollNode.AddComponent(new ScrollRect { content = content, vertical = true, horizontal = false });

        // Planets scrolling up pass under the money bar: a shade keeps the bar readable over them.
        var topShade = Kit.Rect(screen, "TopShade", new Vector2(0.5f, 1), new Vector2(1080, 360), Vector2.Zero);
        // Takes no raycasts, so planets under the shade can still be tapped.
        topShade.AddComponent(new Image
        {
            sprite = UIFactory.Gradient(Color.FromHex("#0E0A2A"), Color.FromHex("#0E0A2A").WithAlpha(0), "Map/TopShade"),
            raycastTarget = false,
        });

        // The bottom bar: back to the field, missions, social.
        var bar = Kit.Rect(screen, "BottomBar", new Vector2(0.5f, 0), new Vector2(1080, 250), Vector2.Zero);
        var shade = Kit.Rect(bar, "Shade");
        shade.GetComponent<UIRect>()!.Stretch(0, 0, 0, -80);
        shade.AddComponent(new Image { sprite = Skin.Get("UI/Shade"), raycastTarget = false });
        var close = Kit.Button(bar, "Close", ButtonStyle.Blue, new Vector2(0, 0.5f), new Vector2(360, 150), new Vector2(50, 0));
        ProgressKit.Picture(close.Node, "Arrow", ProgressArt.Get(ProgressArt.BackArrow), new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(44, 4));
        Kit.Text(close.Node, "Label", ProgressKit.T("map_close"), 52, Palette.Text, new Vector2(0, 0.5f), new Vector2(190, 100), new Vector2(144, 4), TextAlign.Left);

        var missions = Kit.Button(bar, "Missions", ButtonStyle.Orange, new Vector2(1, 0.5f), new Vector2(400, 150), new Vector2(-50, 0));
        ProgressKit.Picture(missions.Node, "Icon", ProgressArt.Get(ProgressArt.Missions), new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(30, 4));
        // Refresh finds this node by the name "Label" and moves it between y 22 and 4, so a new
        // name has to be changed there too.
        Kit.Text(missions.Node, "Label", ProgressKit.T("map_missions"), 48, Palette.Text, new Vector2(0, 0.5f), new Vector2(240, 70), new Vector2(140, 22), TextAlign.Left);
        var timerObject = Kit.Rect(missions.Node, "Timer", new Vector2(0, 0.5f), new Vector2(240, 50), new Vector2(140, -30));
        var timer = Kit.Fill(timerObject, "Text", "", 34, Palette.Text, TextAlign.Left);
        timerObject.SetActive(false);
        var attention = Kit.Badge(missions.Node, "Attention");
        Kit.Fill(attention, "Mark", "!", 40, Palette.Text);
        attention.SetActive(false);

        // Midway in the gap between the back and missions buttons.
        var social = Kit.Button(bar, "Social", ButtonStyle.Red, new Vector2(0.5f, 0.5f), new Vector2(150, 150), new Vector2(-20, 0));
        ProgressKit.Picture(social.Node, "Icon", ProgressArt.Get(ProgressArt.Camera), new Vector2(0.5f, 0.5f), new Vector2(90, 90), new Vector2(0, 4));
        // Hidden until Refresh has checked that the reward popup exists and the reward has not
        // been taken.
        social.Node.SetActive(false);

        // planetItems is not set here, and that is what makes Init build the planets.
        var map = screen.AddComponent(new UIMap
        {
            instaShow = true,
            HideWithBackButton = true,
            scrollRect = scroll,
            backgroundRt = bg.GetComponent<UIRect>(),
            backgroundMaxMinX = Vector2.Zero,
            backgroundMaxMinY = new Vector2(420, -420),
            closeBtn = close,
            missionsBtn = missions,
            missionsTimer = timer,
            missionTimerObject = timerObject,
            missionAttention = attention,
            instagramButton = social,
        });
        return map;
    }

    /// <summary>A button per planet of the catalogue on a dotted route, the event planet at the top.</summary>
    private void BuildPlanets(Node contentNode)
    {
        // Without a catalogue the lists are empty and the map opens with no planets.
        var data = Core.GameData?.Planets?.planets ?? [];
        var normal = data.Where(p => p != null && !p.isEvent).ToList();
        // Only the first event planet in the catalogue gets a button.
        var eventPlanet = data.FirstOrDefault(p => p != null && p.isEvent);
        // Created before the planets, so the dots are drawn beneath them.
        var route = Kit.Rect(contentNode, "Route");
        // Leg i joins planet i - 1 to planet i, so three planets give two legs.
        for (int i = 1; i < normal.Count; i++) DrawRoute(route, PlanetPosition(i - 1), PlanetPosition(i), i);
        // With six ordinary planets this is 3060 + 580 = 3640; with none, the event planet takes
        // the first planet's height, 560.
        float eventY = normal.Count > 0 ? PlanetPosition(normal.Count - 1).Y + EventPlanetGap : PlanetPosition(0).Y;
        if (eventPlanet != null && normal.Count > 0) DrawRoute(route, PlanetPosition(normal.Count - 1), new Vector2(0, eventY), normal.Count);
        var items = new List<PlanetBtn>();
        for (int i = 0; i < normal.Count; i++) items.Add(BuildPlanet(contentNode, normal[i], PlanetPosition(i)));
        planetItems = items.ToArray();
        if (eventPlanet != null) startEventButton = GameEventPlanetButton.Build(contentNode, eventPlanet, new Vector2(0, eventY));
        float top = (eventPlanet != null ? eventY : normal.Count > 0 ? PlanetPosition(normal.Count - 1).Y : 0) + TopPadding;
        // The content is at least as tall as the screen, even when the planets need less.
        if (scrollRect?.content != null) scrollRect.content.sizeDelta = new Vector2(0, MathF.Max(Screen.height, top));
    }

    private static Vector2 PlanetPosition(int index)
    {
        if (index < Path.Length) return Path[index];
        // More planets than the drawn path: keep winding upwards.
        var last = Path[^1];
        // Index 6 gives (-180, 3560) and index 7 gives (180, 4060): steps of 500 above the last
        // drawn point, with the sides still alternating.
        return new Vector2(index % 2 == 0 ? -180 : 180, last.Y + (index - Path.Length + 1) * 500);
    }

    private static void DrawRoute(Node route, Vector2 a, Vector2 b, int seed)
    {
        // Control point of a quadratic Bézier curve: the middle of the leg pushed 120 sideways.
        // The parity of seed picks the side, so consecutive legs bend opposite ways.
        var ctrl = (a + b) / 2 + new Vector2((seed % 2 == 0 ? 1 : -1) * 120, 0);
        const int dots = 12;
        // Runs from 1 to 11, leaving out both ends, where the planets themselves stand.
        for (int k = 1; k < dots; k++)
        {
            float t = k / (float)dots;
            // At t = 0.5 the control point has half the weight, so the curve passes 60, not 120,
            // from the straight line's middle.
            var p = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * ctrl + t * t * b;
            // Anchored at the bottom centre like the planets, so the positions of dots and planets
            // share one coordinate system.
            var d = ProgressKit.Picture(route, "Dot", ProgressArt.Get(ProgressArt.Dot), new Vector2(0.5f, 0), new Vector2(20, 20), p, new Color(1, 1, 1, 0.45f));
            d.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        }
    }

    private static PlanetBtn BuildPlanet(Node content, PlanetData data, Vector2 centre)
    {
        string id = data.id.ToString(CultureInfo.InvariantCulture);
        var node = Kit.Rect(content, "Planet" + id, new Vector2(0.5f, 0), new Vector2(460, 500), centre);
        // With a central pivot the anchored position is the planet's centre, which the route's
        // ends and ScrollTo count on.
        node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0.5f);
        var planetNode = Kit.Rect(node, "Picture", new Vector2(0.5f, 0.5f), new Vector2(340, 340), new Vector2(0, 40));
        var image = planetNode.AddComponent(new Image { preserveAspect = true });
        // The button covers the whole 460 by 500 node, so name and price react to taps as well,
        // while its target graphic is the picture.
        var btn = node.AddComponent(new Button { targetGraphic = image });
        Kit.ButtonSound?.Invoke(btn);

        var labels = new List<CanvasGroup>();
        // The title starts empty and is written by Refresh; the locked title gets its text here,
        // as Refresh only shows or hides it.
        var title = Kit.Text(node, "Title", "", 54, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(440, 80), new Vector2(0, -160));
        var lockTitle = Kit.Text(node, "LockTitle", ProgressKit.T(data.planetName ?? ""), 46, Palette.TextMuted, new Vector2(0.5f, 0.5f), new Vector2(440, 70), new Vector2(0, -150));
        // Only groups put in this list are faded by FadeLabelsUnderBars; the planet's picture is
        // left out and stays opaque.
        labels.Add(title.Node.AddComponent<CanvasGroup>());
        labels.Add(lockTitle.Node.AddComponent<CanvasGroup>());

        var plate = Kit.Rect(node, "PricePlate", new Vector2(0.5f, 0.5f), new Vector2(380, 90), new Vector2(0, -222));
        plate.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = new Color(0.08f, 0.05f, 0.2f, 0.8f), raycastTarget = false });
        var row = ProgressKit.Money(plate, "Price", Sprites.Get("UI/SoftMoneySmall") ?? ProgressArt.Get(ProgressArt.SoftMoney), 44, new Vector2(0.5f, 0.5f), new Vector2(340, 80), Vector2.Zero);
        var lockIcon = ProgressKit.Picture(plate, "Lock", ProgressArt.Get(ProgressArt.Lock), new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(-20, 6));
        lockIcon.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        // One group on the plate fades the price, the coin and the lock together.
        labels.Add(plate.AddComponent<CanvasGroup>());

        // The sign stands on the planet's outer shoulder, away from the route and the next planet's lock and price.
        float side = centre.X < 0 ? -1 : 1;
        // A planet at x -190 has side -1, so the sign moves to -110, towards the screen's left
        // edge.
        var here = Kit.Rect(node, "YouAreHere", new Vector2(0.5f, 0.5f), new Vector2(300, 150), new Vector2(side * 110, 250));
        ProgressKit.Picture(here, "Pin", ProgressArt.Get(ProgressArt.YouAreHere), new Vector2(0.5f, 0), new Vector2(96, 120), new Vector2(0, 0));
        var hereLabelBack = Kit.Rect(here, "Ribbon", new Vector2(0.5f, 1), new Vector2(300, 60), new Vector2(0, 10));
        hereLabelBack.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Palette.Red, raycastTarget = false, borderScale = 0.6f });
        Kit.Fill(hereLabelBack, "Label", ProgressKit.T("map_you_are_here"), 34, Palette.Text).rectTransform.Stretch(14, 4, 14, 4);
        here.SetActive(false);
        labels.Add(here.AddComponent<CanvasGroup>());

        Label? tapBonus = null;
        // A multiplier of 1 or less gets no badge; tapBonus then stays null and Refresh skips the
        // text.
        if (data.tapIncomeMultiplayer > 1)
        {
            // On the outer side of the planet at its middle, away from the route, the sign and the neighbours' prices.
            var badge = Kit.Rect(node, "TapBonus", new Vector2(0.5f, 0.5f), new Vector2(124, 96), new Vector2(side * 200, -30));
            labels.Add(badge.AddComponent<CanvasGroup>());
            badge.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Palette.Orange, raycastTarget = false, borderScale = 0.8f });
            var caption = Kit.Text(badge, "Caption", ProgressKit.T("map_tap_bonus"), 24, Palette.Text, new Vector2(0.5f, 1), new Vector2(116, 32), new Vector2(0, -6));
            caption.rectTransform.pivot = new Vector2(0.5f, 1);
            tapBonus = Kit.Text(badge, "Value", "", 44, Palette.Text, new Vector2(0.5f, 0), new Vector2(116, 56), new Vector2(0, 4));
            tapBonus.rectTransform.pivot = new Vector2(0.5f, 0);
        }

        // Both pictures are looked up once here; Refresh only swaps between them as ownership
        // changes.
        var planetButton = new PlanetBtn
        {
            planetId = data.id,
            priceField = row.amount,
            priceRow = row,
            pricePlate = plate,
            btn = btn,
            youAreHere = here,
            titleField = title,
            lockTitleField = lockTitle,
            planetImage = image,
            activeSprite = ProgressArt.Planet(data.id, locked: false),
            disabledSprite = ProgressArt.Planet(data.id, locked: true),
            tapBonusField = tapBonus,
            node = node,
        };
        planetButton.labels.AddRange(labels);
        return planetButton;
    }
}
