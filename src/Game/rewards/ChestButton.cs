using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The chest that appears on the field of the main screen when one is ready (<see cref="ChestSchedule"/>): it drops
/// in with a bounce and an attention mark and hops now and then until the player opens it. Readiness is looked at on
/// every <see cref="ChestSchedule.CheckEveryChanges"/>th change of the player's record. Showing another epoch of the
/// same planet while it waits passes it over. The spot itself stays active (it listens and animates); only the
/// chest in it shows and hides.
/// </summary>
public sealed class ChestButton : Component
{
    public Node? chest;
    public Button? button;
    public Node? attention;

    /// <summary>A chest waits on the field (shown while the player is on an ordinary planet).</summary>
    public bool waiting;

    private PlayerChanges? _changes;
    private IFieldLink? _field;
    private int _changeCount;
    private float _selectedAt;
    private int _lastPlanet = -1, _lastEpoch = -1, _planetAtShow = -1;
    private float _appear = -1, _idle;
    private Vector2 _home;
    private bool _homeKnown;

    public const float AppearSeconds = 0.7f, HopEverySeconds = 3.2f, HopSeconds = 0.45f;

    protected override void Awake()
    {
        chest?.SetActive(false);
        button?.onClick.AddListener(OnPress);
    }

    protected override void OnDestroy()
    {
        _changes?.Stop();
        if (_field != null) _field.EpochSelected -= OnEpochSelected;
    }

    protected override void Update()
    {
        Link();
        Animate(Engine.Time.unscaledDeltaTime);
    }

    /// <summary>Listens to the current record and field; a boot or a test may put new ones in place.</summary>
    private void Link()
    {
        var player = Core.Player;
        if (!player.Initialized) return;
        if (_changes == null || !_changes.Listening)
        {
            (_changes ??= new PlayerChanges(OnRecordChanged)).Listen();
            _selectedAt = Engine.Time.time;
        }
        if (!ReferenceEquals(_field, FieldLink.Current))
        {
            if (_field != null) _field.EpochSelected -= OnEpochSelected;
            _field = FieldLink.Current;
            _field.EpochSelected += OnEpochSelected;
            _lastPlanet = CurrentPlanetId;
            _lastEpoch = _field.SelectedEpoch;
        }
    }

    private static int CurrentPlanetId => Core.Player.PlanetsSave?.currentPlanetId ?? 0;

    private static bool OnEventPlanet => Core.Player.PlanetsSave?.CurrentPlanet?.IsEvent ?? false;

    /// <summary>Changes of the record seen since the chest started listening.</summary>
    public int ChangesSeen => _changeCount;

    /// <summary>What readiness looks at now.</summary>
    public ChestConditions Conditions() => new(
        Engine.Time.time - _selectedAt,
        ChestSchedule.NowTicks,
        StoreEntries.NextFreeChestTime,
        OnEventPlanet,
        Core.Player.PlanetsSave?.collection.Count ?? 0,
        ChestSchedule.CollectionNeeded);

    private void OnRecordChanged()
    {
        Link();
        if (++_changeCount % ChestSchedule.CheckEveryChanges == 0 && !waiting && ChestSchedule.IsReady(Conditions())) Appear();
        Refresh();
    }

    private void OnEpochSelected(int epochId)
    {
        int planet = CurrentPlanetId;
        if (waiting && planet == _lastPlanet && planet == _planetAtShow && epochId != _lastEpoch)
        {
            waiting = false;
            ChestSchedule.Skipped(ChestSchedule.NowTicks);
            Refresh();
        }
        _lastPlanet = planet;
        _lastEpoch = epochId;
        _selectedAt = Engine.Time.time;
    }

    /// <summary>A chest drops onto the field.</summary>
    public void Appear()
    {
        waiting = true;
        _planetAtShow = CurrentPlanetId;
        _appear = 0;
        _idle = 0;
        Refresh();
    }

    /// <summary>The chest is on screen and can be pressed.</summary>
    public bool Visible => chest is { ActiveInHierarchy: true };

    private void Refresh()
    {
        bool show = waiting && !OnEventPlanet;
        if (chest == null || chest.ActiveSelf == show) return;
        chest.SetActive(show);
        if (show) _appear = 0;
    }

    /// <summary>The press: the chest leaves the field, the next one is timed from now, the chest screen opens.</summary>
    public void OnPress()
    {
        if (!waiting) return;
        waiting = false;
        Refresh();
        ChestSchedule.Opened(ChestSchedule.NowTicks);
        var screen = Core.UI?.chestOpen;
        if (screen != null) screen.ShowChest(onLeftClosed: ComeBack);
    }

    /// <summary>The chest screen was closed without opening the chest: it goes back onto the field.</summary>
    private void ComeBack()
    {
        waiting = true;
        _planetAtShow = CurrentPlanetId;
        Refresh();
    }

    private void Animate(float dt)
    {
        if (chest == null || !chest.ActiveInHierarchy) return;
        var r = chest.GetComponent<UIRect>();
        if (r == null) return;
        if (!_homeKnown)
        {
            _home = r.anchoredPosition;
            _homeKnown = true;
        }
        float lift = 0, sx = 1, sy = 1;
        if (_appear >= 0)
        {
            _appear += dt;
            float t = Math.Clamp(_appear / AppearSeconds, 0f, 1f);
            lift = 260 * (1 - Bounce(t));
            float squash = t > 0.3f ? 0.12f * MathF.Exp(-(t - 0.3f) * 9) * MathF.Sin((t - 0.3f) * 30) : 0;
            sx = 1 + squash;
            sy = 1 - squash;
            if (t >= 1) _appear = -1;
        }
        else
        {
            _idle += dt;
            // It rests a moment after landing, then hops now and then.
            float h = (_idle - 1.5f) % HopEverySeconds;
            if (h >= 0 && h < HopSeconds)
            {
                float k = h / HopSeconds;
                lift = 34 * MathF.Sin(MathF.PI * k);
                float squash = 0.07f * MathF.Sin(MathF.PI * 2 * k);
                sx = 1 - squash;
                sy = 1 + squash;
            }
        }
        r.anchoredPosition = _home + new Vector2(0, lift);
        chest.LocalScale = new Vector3(sx, sy, 1);
        if (attention != null)
        {
            float p = 1 + 0.14f * MathF.Sin(_idle * 7f);
            attention.LocalScale = new Vector3(p, p, 1);
        }
    }

    /// <summary>Falls and bounces twice before coming to rest (0..1 to 0..1).</summary>
    public static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Builds the chest's spot on the main screen: the chest with a light behind it and an attention mark, hidden
    /// until one is ready. Returns the chest's button.
    /// </summary>
    public static Button Build(Node screen)
    {
        var spot = Kit.Rect(screen, "ChestSpot", new Vector2(0, 0), new Vector2(210, 210), new Vector2(22, 400), new Vector2(0, 0));
        var chestNode = Kit.Rect(spot, "Chest", new Vector2(0.5f, 0), new Vector2(210, 210), Vector2.Zero, new Vector2(0.5f, 0));
        ChanceKit.Shine(chestNode, "Light", new Vector2(0.5f, 0.5f), 300, new Vector2(0, 10), Palette.Gold);
        var shadow = Kit.Icon(chestNode, "Shadow", "UI/Glow", new Vector2(0.5f, 0), new Vector2(170, 40), new Vector2(0, 0));
        shadow.color = Palette.Outline.WithAlpha(0.45f);
        var picture = Kit.Rect(chestNode, "Picture");
        var img = picture.AddComponent(new Image { sprite = Skin.Get("Chest/Closed"), preserveAspect = true });
        Skin.Awaiting(img, "Chest/Closed");
        var btn = picture.AddComponent(new Button { targetGraphic = img });
        Kit.ButtonSound?.Invoke(btn);
        var mark = Kit.Badge(chestNode, "Attention");
        mark.GetComponent<UIRect>()!.anchoredPosition = new Vector2(-22, -20);
        spot.AddComponent(new ChestButton { chest = chestNode, button = btn, attention = mark });
        return btn;
    }
}
