/*
 * Presents a won event and pays its prize on OK, with fireworks simulated in code. Show fills the
 * panel from the event, opens it and starts the particles; OnClickOk asks GameEvents.Win to settle
 * the event and then hides. GameEventVictoryParticles keeps every flying piece in one list: Play
 * resets it, Update launches shells and moves the pieces, and an expired shell is replaced by a
 * ring of sparks. The clock _time tells whether the show is running.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The win of a game event: the moon saved, fireworks, the prize. OK pays it and takes the player home; the event
/// planet goes and the map's button shows the won mark. The back key cannot skip it.
/// </summary>
public partial class UIGameEventVictoryPanel : UIBase
{
    public Label? messageField;
    public MoneyRow? rewardRow;
    public Button? okBtn;
    public GameEventVictoryParticles? particles;
    public Image? heroImage;

    public GameEventData? gameEventData;
    public int planetId;

    public override void Init()
    {
        base.Init();
        okBtn?.onClick.AddListener(OnClickOk);
    }

    public void Show(GameEventData e, int planet)
    {
        // A call while the panel is open is ignored entirely, so the event waiting for OK is not
        // swapped and the fireworks do not restart.
        if (Active) return;
        gameEventData = e;
        planetId = planet;
        if (messageField != null) messageField.text = Kit.L("event_victory_text");
        if (rewardRow != null)
        {
            if (rewardRow.coin != null) rewardRow.coin.sprite = EventKit.Coin(e.reward, e);
            rewardRow.text = EventKit.RewardText(e);
        }
        // The hero is the last creature in the event epoch's list; if the epoch is missing or its
        // list empty, the picture stays as it was.
        var chain = Core.GameData?.Epochs?.TryGetById(e.eventEpochId)?.creatures;
        if (heroImage != null && chain is { Count: > 0 }) heroImage.sprite = ProgressArt.Creature(chain[^1]);
        Show();
        ProgressScreens.BringToFront(this);
        particles?.Play();
        Core.UI?.game?.RunEventParticles();
        EventSounds.Play(EventSound.Victory);
    }

    public void OnClickOk()
    {
        var e = gameEventData;
        // The gem animation depends on Win returning true and on a hard-money prize; the panel
        // closes in either case.
        if (e != null && GameEvents.Win(e, planetId))
        {
            var gem = rewardRow?.coin?.rectTransform;
            if (gem != null && e.reward?.priceType == MoneyType.Hard) Core.UI?.hardMoneyBonus?.Show(gem.ScreenPosition, UIMoneyButtons.HardMoneyTarget());
        }
        Hide();
    }

    public static UIGameEventVictoryPanel Build(Node uiRoot)
    {
        var (screen, panel, _) = ProgressKit.Popup(uiRoot, "GameEventVictory", new Vector2(1000, 1440), "event_victory_title");
        var scene = EventKit.Scene(panel, "Scene", new Vector2(860, 640), new Vector2(0, -110), 7, 1, won: true);
        var rays = ProgressKit.Picture(scene, "Rays", ProgressArt.Get(ProgressArt.Rays), new Vector2(0.5f, 0.5f), new Vector2(900, 900), new Vector2(0, -20), Palette.Gold.WithAlpha(0.55f));
        rays.Node.AddComponent(new Spin { degreesPerSecond = 18 });
        // Places the rays right after the sky among the siblings, so they draw over it but behind
        // the rest of the scene. Without a sky node the index is 1.
        rays.Node.SiblingIndex = (scene.Find("Sky")?.SiblingIndex ?? 0) + 1;
        var trophy = ProgressKit.Picture(scene, "Trophy", EventKit.Picture(EventKit.Trophy), new Vector2(0.5f, 0.5f), new Vector2(300, 300), new Vector2(-190, -40));
        trophy.Node.AddComponent(new Pulse { amount = 0.05f, speed = 3 });
        var hero = ProgressKit.Picture(scene, "Guardian", null, new Vector2(0.5f, 0.5f), new Vector2(320, 320), new Vector2(170, -90));
        hero.Node.AddComponent(new Bob { amplitude = 12, speed = 5 });

        var message = ProgressKit.Body(panel, "Message", "", 46, new Vector2(0.5f, 1), new Vector2(860, 170), new Vector2(0, -790));
        message.rectTransform.pivot = new Vector2(0.5f, 1);
        var reward = EventKit.Plate(panel, "Reward", Skin.Get("UI/HardMoneyBig"), "", 62, new Vector2(700, 140), new Vector2(0, -310));
        var ok = Kit.Button(panel, "Ok", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(560, 160), new Vector2(0, 70), Kit.L("new_creature_ok"), 60);

        var burst = Kit.Rect(screen, "Fireworks");
        var fireworks = burst.AddComponent<GameEventVictoryParticles>();

        var ui = screen.AddComponent(new UIGameEventVictoryPanel
        {
            animType = AnimationType.Popup,
            HideWithBackButton = true,
            messageField = message,
            rewardRow = reward,
            okBtn = ok,
            particles = fireworks,
            heroImage = hero,
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}

/// <summary>
/// The victory's fireworks over the screen: shells rise from below and burst into sparks of the moon's and the
/// prize's colours, a few at a time for some seconds.
/// </summary>
public sealed class GameEventVictoryParticles : Component
{
    public float duration = 3.2f;
    public int sparksPerShell = 22;

    /// <summary>
    /// Pieces in flight. Life and age are in seconds and velocity is in layout units per second;
    /// the position is not stored here but lives in the node's UIRect.
    /// </summary>
    private readonly List<(Node node, Vector2 velocity, float life, float age, bool shell, Color colour)> _live = new();
    /// <summary>
    /// Seconds since Play, or -1 when idle.
    /// </summary>
    private float _time = -1;
    /// <summary>
    /// The moment, on the scale of _time, from which the next shell may start.
    /// </summary>
    private float _nextShell;

    private static readonly Color[] Colours =
    {
        Palette.Gold, EventPalette.Acid, Palette.Crystal, Color.FromHex("#FF8AD8"), Color.White,
    };

    public bool Playing => _time >= 0;

    /// <summary>Stops and starts the fireworks again.</summary>
    public void PlayParticles() => Play();

    public void Play()
    {
        // Clear must come first because it sets _time to -1. With both clocks at 0 the first shell
        // leaves on the next Update.
        Clear();
        _time = 0;
        _nextShell = 0;
    }

    private void Clear()
    {
        foreach (var p in _live) p.node.DestroyImmediate();
        _live.Clear();
        _time = -1;
    }

    private Sprite? Spark => ProgressArt.Get(ProgressArt.Glow);

    private void Launch()
    {
        var rect = Node.GetComponent<UIRect>()?.rect ?? new RectF(0, 0, 1080, 1920);
        // Starts within 38 percent of the width either side of the centre, about 410 units each
        // way on a width of 1080.
        float x = Rng.Range(-rect.Width * 0.38f, rect.Width * 0.38f);
        var n = Kit.Rect(Node, "Shell", new Vector2(0.5f, 0), new Vector2(36, 36), new Vector2(x, 0));
        var colour = Colours[Rng.Range(0, Colours.Length)];
        n.AddComponent(new Image { sprite = Spark, color = colour, raycastTarget = false });
        // Even the slowest, longest-lived shell is still rising when it bursts: 1500 minus 1200 a
        // second for 0.85 s leaves about 480. A shell at 1700 living 0.7 s climbs roughly 900
        // units.
        _live.Add((n, new Vector2(Rng.Range(-80f, 80f), Rng.Range(1500f, 1900f)), Rng.Range(0.6f, 0.85f), 0, true, colour));
    }

    private void Burst(Vector2 at, Color colour)
    {
        for (int i = 0; i < sparksPerShell; i++)
        {
            // Sparks are spread evenly round the circle with a small jitter. With 22 sparks the
            // step is about 16 degrees and the jitter under 6 either way, so neighbours never
            // change order.
            float a = i * MathF.PI * 2 / sparksPerShell + Rng.Range(-0.1f, 0.1f);
            float speed = Rng.Range(320f, 560f);
            float size = Rng.Range(18f, 30f);
            var n = Kit.Rect(Node, "Spark", new Vector2(0.5f, 0), new Vector2(size, size), at);
            // Every third spark is white, 8 of 22; the others take the shell's colour.
            n.AddComponent(new Image { sprite = Spark, color = i % 3 == 0 ? Color.White : colour, raycastTarget = false });
            _live.Add((n, new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed, Rng.Range(0.7f, 1.1f), 0, false, colour));
        }
    }

    protected override void Update()
    {
        if (_time < 0) return;
        // Unscaled time keeps the fireworks moving while the game's clock is slowed or stopped.
        float dt = Time.unscaledDeltaTime;
        _time += dt;
        // Launches at most one shell a frame, and none once the duration has passed; pieces
        // already flying finish their lives.
        if (_time < duration && _time >= _nextShell)
        {
            Launch();
            _nextShell = _time + Rng.Range(0.18f, 0.4f);
        }
        // Goes backwards so that RemoveAt shifts only entries already handled. Sparks that Burst
        // appends land behind the index and first move on the next frame.
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var p = _live[i];
            p.age += dt;
            var r = p.node.GetComponent<UIRect>()!;
            if (p.age >= p.life)
            {
                // Shells and sparks share the bottom-centre anchor, so the shell's position serves
                // unchanged as the sparks' origin.
                if (p.shell) Burst(r.anchoredPosition, p.colour);
                p.node.DestroyImmediate();
                _live.RemoveAt(i);
                continue;
            }
            p.velocity += new Vector2(0, p.shell ? -1200f : -420f) * dt;
            // Drag slows sparks only. The floor of 0 matters on a frame longer than 0.625 s, where
            // the factor would turn negative and throw sparks backwards.
            if (!p.shell) p.velocity *= MathF.Max(0, 1 - 1.6f * dt);
            r.anchoredPosition += p.velocity * dt;
            var img = p.node.GetComponent<Image>()!;
            // Sparks fade linearly with age, so one with a life of 1 s has alpha 0.75 after 0.25
            // s; shells stay opaque.
            float fade = p.shell ? 1 : Math.Clamp(1 - p.age / p.life, 0, 1);
            img.color = img.color.WithAlpha(fade);
            // The tuple is a copy, so without this write the new age and velocity would be lost
            // and the piece would never expire.
            _live[i] = p;
        }
        // Goes idle only after the last spark is gone, which can be about 2 s after the final
        // launch: up to 0.85 s of shell plus 1.1 s of spark.
        if (_time >= duration && _live.Count == 0) _time = -1;
    }
}
