/*
 * Shows progress towards the merge bonus and animates sparks flying into the chest. Build makes
 * the node tree and adds the component, whose Awake creates a fixed set of hidden sparks and
 * publishes the shared Instance. Init starts listening to player changes, and each change runs
 * updateUI, which hides the chest or sets the bar. CreateParticles takes free sparks from the set
 * and gives them a path in screen coordinates; Update moves them and frees them on arrival.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The merge bonus chest on the money buttons: hidden until the merge bonus upgrade is bought, then a bar that
/// fills with merges towards the bonus; every merge sends sparks from the merge point into the chest.
/// </summary>
public sealed class MergeBonusChest : Component
{
    public const int Emitted = 10;
    public const float FlightSeconds = 0.65f;
    public const string ChestSprite = "UI/MergeBonusChest";

    public static MergeBonusChest? Instance;

    public Image? progressImage;
    public Image? chestImage;
    public Node? mergeParticle;

    /// <summary>
    /// One reusable flight: the picture's rect plus the path and timing that CreateParticles
    /// rewrites at each start. The active flag tells whether the spark is in use.
    /// </summary>
    private sealed class Spark
    {
        public UIRect rt = null!;
        public Image image = null!;
        public Vector2 from, to, bend;
        public float t, delay;
        public bool active;
    }

    private readonly List<Spark> _sparks = new();
    private PlayerChanges? _changes;

    /// <summary>Lays the chest out in <paramref name="parent"/> (the money buttons) at an anchor with a size.</summary>
    public static MergeBonusChest Build(Node parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var root = Kit.Rect(parent, "MergeBonusChest", anchor, size, position);
        var chest = Kit.Icon(root, "Chest", ChestSprite, new Vector2(0.5f, 1), new Vector2(size.X, size.Y * 0.72f), new Vector2(0, 0));
        chest.rectTransform.pivot = new Vector2(0.5f, 1);
        if (chest.sprite == null) chest.color = Palette.Gold;
        var barBack = Kit.Rect(root, "Bar", new Vector2(0.5f, 0), new Vector2(size.X, size.Y * 0.2f), new Vector2(0, size.Y * 0.1f));
        barBack.AddComponent(new Image { color = Palette.PanelDark, raycastTarget = false });
        var fillNode = Kit.Rect(barBack, "Fill");
        fillNode.GetComponent<UIRect>()!.Stretch(4, 4, 4, 4);
        var fill = fillNode.AddComponent(new Image { color = Palette.Gold, type = ImageType.Filled, fillMethod = FillMethod.Horizontal, fillAmount = 0, raycastTarget = false });
        var particles = new Node("Particles", root);
        particles.AddComponent<UIRect>().Stretch();
        // Added after the children exist and with its fields already filled, as Awake puts the
        // sparks under mergeParticle.
        var c = root.AddComponent(new MergeBonusChest { progressImage = fill, chestImage = chest, mergeParticle = particles });
        return c;
    }

    protected override void Awake()
    {
        Instance = this;
        var holder = mergeParticle ?? Node;
        // Twice the number sent per merge, so a second burst can start while the first is still
        // flying.
        for (int i = 0; i < Emitted * 2; i++)
        {
            var n = new Node("Spark" + i, holder);
            var rt = n.AddComponent<UIRect>();
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(34, 34);
            var img = n.AddComponent(new Image { sprite = FieldPictures.Particle("star"), color = Palette.Gold, raycastTarget = false });
            n.SetActive(false);
            _sparks.Add(new Spark { rt = rt, image = img });
        }
    }

    protected override void OnDestroy()
    {
        _changes?.Stop();
        // Cleared only if it still points here, so destroying an old chest does not drop a newer
        // one.
        if (Instance == this) Instance = null;
    }

    /// <summary>Listens to the player record; the money buttons call it once.</summary>
    public void Init()
    {
        (_changes ??= new(onChanged)).Listen();
        updateUI();
    }

    private void onChanged()
    {
        // Changes reported before the player record is initialized are ignored.
        if (Core.Player.Initialized) updateUI();
    }

    private static int UpgradeLevel => Core.Player.PlanetsSave?.CurrentPlanet?.GetUpgradeProgress(UpgradeType.MergeBonus).upgradeIndex ?? 0;

    public void updateUI()
    {
        int level = UpgradeLevel;
        if (level <= 0)
        {
            // Hiding the node does not stop the change listener, so a later change can bring the
            // chest back once the upgrade is bought.
            Node.SetActive(false);
            return;
        }
        Node.SetActive(true);
        int total = Core.GameData?.Upgrades?.TryUpgradeByType(UpgradeType.MergeBonus)?.TotalValue(level) ?? 0;
        int progress = Core.Player.PlanetsSave?.CurrentPlanet?.GetMergeProgress() ?? 0;
        // 6 merges of 20 fill 0.3 of the bar. A total of 0 gives an empty bar instead of a
        // division by zero.
        if (progressImage != null) progressImage.fillAmount = total > 0 ? Math.Clamp(progress / (float)total, 0, 1) : 0;
    }

    /// <summary>Sparks from the merge point into the chest, when the merge bonus is bought.</summary>
    public void CreateParticles(Vector3 worldPosition)
    {
        if (UpgradeLevel <= 0 || !Node.ActiveInHierarchy) return;
        var cam = GameManager.cam != null && !GameManager.cam.IsDestroyed ? GameManager.cam : Camera.main;
        if (cam == null) return;
        var from = cam.WorldToScreenPoint(worldPosition);
        // Aims at the chest picture, else at this element's own rect, else at the start point.
        var to = (chestImage?.rectTransform ?? Node.GetComponent<UIRect>())?.ScreenPosition ?? from;
        int started = 0;
        foreach (var s in _sparks)
        {
            if (s.active) continue;
            s.active = true;
            s.from = from + new Vector2(Rng.Range(-40f, 40f), Rng.Range(-40f, 40f));
            s.to = to;
            s.bend = new Vector2(Rng.Range(-260f, 260f), Rng.Range(80f, 320f));
            s.t = 0;
            // Sparks leave 0.03 s apart; the tenth waits 0.27 s and so arrives about 0.92 s after
            // the merge.
            s.delay = started * 0.03f;
            s.rt.Node.SetActive(true);
            s.rt.ScreenPosition = s.from;
            // If fewer than ten sparks are free, the loop simply ends with a smaller burst.
            if (++started == Emitted) break;
        }
    }

    protected override void Update()
    {
        float dt = Engine.Time.deltaTime;
        foreach (var s in _sparks)
        {
            if (!s.active) continue;
            // A waiting spark is already visible at its start point; its flight time begins in the
            // frame after the delay has run out.
            if (s.delay > 0)
            {
                s.delay -= dt;
                continue;
            }
            s.t += dt / FlightSeconds;
            if (s.t >= 1)
            {
                s.active = false;
                s.rt.Node.SetActive(false);
                continue;
            }
            // Squaring the time gives a slow start and a fast arrival: at t = 0.5 the spark has u
            // = 0.25.
            float u = Ease.InQuad(s.t);
            var mid = (s.from + s.to) / 2 + s.bend;
            // A quadratic Bézier curve with mid as its control point. It does not pass through
            // mid: at u = 0.5 it is off the straight line by half of bend, so a bend of (100, 200)
            // shifts it by (50, 100).
            var p = Vector2.Lerp(Vector2.Lerp(s.from, mid, u), Vector2.Lerp(mid, s.to, u), u);
            s.rt.ScreenPosition = p;
            float k = 1.2f - 0.6f * s.t;
            s.rt.Node.LocalScale = new Vector3(k, k, 1);
            s.rt.Node.LocalRotation = s.t * 360f;
        }
    }
}
