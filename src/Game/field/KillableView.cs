/*
 * Runs one monster from spawn to removal, together with the bar above it. Init binds a pooled view
 * to a controller, loads its hit points from the current planet and, for a carnage monster, starts
 * a run-in from the side. A press leads through click to Damage, which lowers the hit points
 * through UpdateHp, and click then calls KillCreature if none are left. The controller's
 * onCreatureRemoved event ends the binding and sends the node back to the pool. A null
 * creatureController therefore marks an unbound view, and most methods check for it first.
 */
using System.Globalization;
using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>A monster's hit-point bar: a dark back and a fill that shrinks from the right and reddens.</summary>
public sealed class HealthBar : Component
{
    public const float Width = 1.7f;
    public const float Height = 0.24f;

    /// <summary>
    /// Null until Awake has built the bar; the HealthPoints setter then stores the value without
    /// drawing.
    /// </summary>
    private SpriteRenderer? _fill;
    private float _hp = 1;

    protected override void Awake()
    {
        var rim = new Node("Rim", Node);
        rim.LocalScale = new Vector3(Width + 0.16f, Height + 0.16f, 1);
        rim.AddComponent(new SpriteRenderer { sprite = FieldPictures.White(), sortingLayerName = "Field", color = new Color(1f, 1f, 1f, 0.9f) });
        var back = new Node("Back", Node) { LocalPosition = new Vector3(0, 0, -0.0005f) };
        back.LocalScale = new Vector3(Width + 0.06f, Height + 0.06f, 1);
        back.AddComponent(new SpriteRenderer { sprite = FieldPictures.White(), sortingLayerName = "Field", color = new Color(0.16f, 0.08f, 0.22f, 1f) });
        // Placed at the bar's left edge, so scaling X moves the right end alone. Rim, back and
        // fill share a sorting layer and step forward in Z by 0.0005 each.
        var fill = new Node("Fill", Node) { LocalPosition = new Vector3(-Width / 2, 0, -0.001f) };
        _fill = fill.AddComponent(new SpriteRenderer { sprite = FieldPictures.WhiteLeft(), sortingLayerName = "Field" });
        // Draws the full bar through the setter and replaces any value stored before Awake.
        HealthPoints = 1;
    }

    /// <summary>The fraction shown, 0..1.</summary>
    public float HealthPoints
    {
        get => _hp;
        set
        {
            // NaN counts as full; it is tested separately because Clamp would let it through.
            _hp = Math.Clamp(float.IsNaN(value) ? 1 : value, 0, 1);
            if (_fill == null) return;
            // For 30 of 120 hit points the fraction is 0.25, the width 1.7 × 0.25 = 0.425, and the
            // colour a quarter of the way from red to green.
            _fill.Node.LocalScale = new Vector3(Width * _hp, Height, 1);
            var full = new Color(0.45f, 0.9f, 0.35f, 1);
            var low = new Color(1f, 0.3f, 0.25f, 1);
            var c = Color.Lerp(low, full, _hp);
            // Keeps the alpha the fill already has, so a fade applied from elsewhere survives a
            // change of hit points.
            _fill.color = c.WithAlpha(_fill.color.A);
        }
    }

    public void SetActive(bool isActive) => Node.SetActive(isActive);
}

/// <summary>
/// A monster on the field: it wanders and can be dragged, each tap deals damage (sometimes critical), and when its
/// hit points run out it dies and pays its kill reward.
/// </summary>
public sealed class KillableView : CarriedView
{
    public TextRenderer? levelField;
    public HealthBar? healthBar;
    public float healthBarYOffset;
    public bool interactable = true;
    public KillableCreatureController? creatureController;
    public AnimationPlayer? anim;
    /// <summary>
    /// Seconds since the last click: Update adds to it and click sets it to zero. Init starts it at
    /// a random value from -3 to 3.
    /// </summary>
    public float timeFromPreviousClick;

    protected override void Awake()
    {
        base.Awake();
        anim = Node.GetComponent<AnimationPlayer>();
        // Inactive children are included because HealthBar.SetActive can hide the bar's node, and
        // it must still be found.
        healthBar = Node.GetComponentInChildren<HealthBar>(includeInactive: true);
        levelField = Node.GetComponentInChildren<TextRenderer>(includeInactive: true);
    }

    /// <summary>
    /// Place the node before calling this for a carnage monster, since SwarmIn takes the current
    /// position as its goal. Values left from the view's previous use, such as dragging, rotation
    /// and interactable, are reset here.
    /// </summary>
    public void Init(KillableCreatureController controller)
    {
        initTime = Engine.Time.time;
        interactable = true;
        creatureController = controller;
        sr.sprite = FieldPictures.Monster(controller.creatureData, controller.creatureId);
        RebuildHitArea();
        // Paired with the unsubscribe in onCreatureRemoved. Without that pairing a reused view
        // would still react to its former controller.
        controller.onCreatureRemoved += onCreatureRemoved;
        timeFromPreviousClick = Rng.Range(-3f, 3f);
        stayTime = Rng.Range(3f, 10f);
        followingTargetPoint = false;
        followMouse = false;
        followTouchId = -1;
        Node.LocalRotation = 0;
        if (levelField != null) levelField.text = "";
        anim?.SetTrigger("appear");
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        // The maximum must be set before UpdateHp, which clamps to it. With no current planet both
        // values are 0 and the bar shows full.
        controller.maxHp = planet?.GetKillableCreatureMaxHp(controller.guid) ?? 0;
        UpdateHp(planet?.GetKillableCreatureHp(controller.guid) ?? 0);
        AlignHealthBar();
        // Assigned for both cases, so a view reused for an ordinary monster does not keep an old
        // run-in.
        _entering = controller.isCarnage;
        if (_entering) SwarmIn();
    }

    // ---- a fight's monsters run in from the sides ----

    public const float EnterSeconds = 0.55f;

    private bool _entering;

    /// <summary>Still running in at the start of a fight.</summary>
    public bool Entering => _entering;
    private float _enterT;
    private Vector3 _enterFrom, _enterTo;

    private void SwarmIn()
    {
        var to = Node.LocalPosition;
        var camera = GameManager.cam != null && !GameManager.cam.IsDestroyed ? GameManager.cam : Camera.main;
        // Half the visible width plus 1.5 units, which puts the start beyond the screen edge. For
        // a size of 9.6 on a 1080 × 1920 screen that is 5.4 + 1.5 = 6.9. The Max avoids division
        // by a zero height.
        float half = (camera?.orthographicSize ?? 9.6f) * Engine.Screen.width / Math.Max(1, Engine.Screen.height) + 1.5f;
        float side = Rng.Range(0f, 1f) < 0.5f ? -1f : 1f;
        _enterFrom = new Vector3((camera?.Node.Position.X ?? 0) + side * half, to.Y + Rng.Range(-1.5f, 1.5f), to.Z);
        _enterTo = to;
        _enterT = 0;
        Node.LocalPosition = _enterFrom;
        sr.flipX = side > 0;
    }

    /// <summary>The run-in: fast, easing out at the spot; true while it lasts.</summary>
    private bool Enter(float dt)
    {
        if (!_entering) return false;
        _enterT = MathF.Min(1, _enterT + dt / EnterSeconds);
        // Cubic ease-out: halfway through the time, k = 1 - 0.5³ = 0.875 of the way is done.
        float k = 1 - MathF.Pow(1 - _enterT, 3);
        Node.LocalPosition = Vector3.Lerp(_enterFrom, _enterTo, k);
        if (_enterT >= 1) _entering = false;
        // False already in the frame that reaches the goal, so Update goes on to Wander in that
        // same frame.
        return _entering;
    }

    /// <summary>Hit points clamped to 0..max, kept in the model and shown by the bar (full when no maximum is known).</summary>
    public void UpdateHp(int newHp)
    {
        var c = creatureController;
        if (c == null) return;
        // The inner Max keeps the upper bound from falling below 0, which would make Math.Clamp
        // throw. Storing the result in the planet's save is left to Damage.
        c.hp = Math.Clamp(newHp, 0, Math.Max(0, c.maxHp));
        if (healthBar != null) healthBar.HealthPoints = c.maxHp > 0 ? c.hp / (float)c.maxHp : 1f;
    }

    public void MakeNotInteractable() => interactable = false;

    public void AlignHealthBar()
    {
        if (healthBar == null || sr.sprite == null) return;
        float h = sr.sprite.WorldSize.Y;
        var p = healthBar.Node.LocalPosition;
        // Half the picture's height plus 15 %: a sprite 2 units high puts the bar at 1.15. Without
        // a sprite the bar stays where it was.
        healthBar.Node.LocalPosition = new Vector3(p.X, 0.5f * 1.15f * h, p.Z);
    }

    public void SetDefaultScale()
    {
        // Stopped first, because a running clip would overwrite the scale and rotation set below.
        anim?.Stop();
        Node.LocalScale = new Vector3(FieldPrefabs.DefaultScale, FieldPrefabs.DefaultScale, FieldPrefabs.DefaultScale);
        Node.LocalRotation = 0;
    }

    private void onCreatureRemoved()
    {
        // Kept in a local because the field is cleared before isCarnage is read for the view list.
        // Returning the node to the pool comes last, when nothing here needs it any more.
        var c = creatureController;
        if (c != null) c.onCreatureRemoved -= onCreatureRemoved;
        creatureController = null;
        followMouse = false;
        GameManager.gameView?.RemoveKillableCreatureView(this, c?.isCarnage ?? false);
        Core.ReturnToPool(Node);
    }

    // ---- touches ----

    protected override void mouseDown(int touchId)
    {
        if (!interactable || !InGameState || Guarded) return;
        bool found = TryPress(touchId, out var touch, out var hit);
        click(false, hit);
        // The click above may have killed the monster and cleared the controller; a removed view
        // must not be picked up.
        if (found && creatureController != null)
        {
            PickUp(touchId, touch, hit);
            RefreshOrder();
        }
    }

    public void click(bool autoClick, Vector3 worldPosition)
    {
        if (creatureController == null) return;
        anim?.SetTrigger("click");
        bool fullScreen = Core.UI != null && Core.UI.IsSomethingFullScreenOpened;
        if (!fullScreen) FieldHooks.Sound(FieldSound.CreatureClick);
        timeFromPreviousClick = 0;
        followingTargetPoint = false;
        stayTime = 5;
        Damage(true);
        FieldHooks.Vibration();
        var at = new Vector3(worldPosition.X, worldPosition.Y, Node.LocalPosition.Z);
        // Damage does not kill by itself, so any caller of Damage has to test the hit points as
        // done here.
        if (creatureController != null && creatureController.hp <= 0) KillCreature(at, true);
        else spawnParticles(at, false);
    }

    /// <summary>One hit: the player's damage ±20 %, doubled on a critical hit (one in five).</summary>
    public void Damage(bool showDamage)
    {
        var c = creatureController;
        if (c == null) return;
        int index = Core.Player.PlanetsSave?.GetUpgradeProgress(UpgradeType.PlayerDamage).upgradeIndex ?? 0;
        int baseDamage = Core.GameData?.Upgrades?.TryUpgradeByType(UpgradeType.PlayerDamage)?.TotalValue(index) ?? 0;
        // The cast drops the fraction before a critical hit doubles it: base 7 with a roll of 1.1
        // gives 7, or 14 when critical.
        int damage = (int)(baseDamage * Rng.Range(0.8f, 1.2f));
        bool critical = Rng.Range(0f, 1f) < 0.2f;
        if (critical) damage *= 2;
        if (critical && c.isCarnage) GameManager.CarnageMode?.ReportCriticalHit();
        UpdateHp(c.hp - damage);
        if (showDamage)
        {
            var size = RestingSize(sr.sprite, FieldPrefabs.DefaultScale);
            var at = Node.LocalPosition + new Vector3(size.X * 0.5f, size.Y * 0.5f - 0.15f, 0);
            // Shows the rolled damage, which can be more than the hit points that were left.
            ClickBpnusUI.Show(damage.ToString(CultureInfo.InvariantCulture), critical, at, ClickBonusType.Damage);
        }
        Core.Player.PlanetsSave?.CurrentPlanet?.UpdateKillableCreature(c.guid, c.hp);
    }

    /// <summary>Death: particles and sound, the reward shown (event epochs only) and paid by the model unless cleared.</summary>
    public void KillCreature(Vector3 particlePosition, bool shouldGiveRewards)
    {
        var c = creatureController;
        if (c == null) return;
        spawnParticles(particlePosition, true);
        FieldHooks.Sound(FieldSound.KillableCreatureDeath);
        if (c.epoch.epochData?.isEvent ?? false)
        {
            var reward = c.creatureData?.GetCurrentLevelInfo()?.killRewardSoft ?? BigInt.Zero;
            // Computed for the popup only; the payment itself goes through RemoveCreature below.
            if (c.isCarnage) reward = ScaledCarnageReward(reward, GameManager.CarnageMode?.CurrentModif.rewardModificator ?? 1f);
            if (shouldGiveRewards)
            {
                var size = RestingSize(sr.sprite, FieldPrefabs.DefaultScale);
                var at = Node.LocalPosition + new Vector3(0, size.Y * 0.5f + 0.15f, 0);
                ClickBpnusUI.Show(NUtils.FormatMoney(reward), false, at, ClickBonusType.GameEventMoneySoft);
            }
        }
        // Must stay last: removal can raise onCreatureRemoved, which unbinds the view and returns
        // its node to the pool. The argument is inverted, as it asks for removal without reward.
        c.RemoveCreature(!shouldGiveRewards);
    }

    /// <summary>reward × 100 × ⌊modifier × 100⌋ ÷ 10000 in whole numbers.</summary>
    public static BigInt ScaledCarnageReward(BigInt reward, float rewardModificator)
    {
        int hundredths = (int)MathF.Floor(rewardModificator * 100f);
        // Multiplying before dividing keeps the modifier's hundredths. A reward of 7 at 1.5 gives
        // 7 × 100 × 150 ÷ 10000 = 10, the half being dropped.
        return reward * 100 * hundredths / 10000;
    }

    public void spawnParticles(Vector3 position, bool isDeath)
    {
        if (isDeath) FieldEffects.Death(position);
        else FieldEffects.Hit(position);
    }

    // ---- the frame ----

    protected override void Update()
    {
        base.Update();
        if (creatureController == null) return;
        float dt = Engine.Time.deltaTime;
        timeFromPreviousClick += dt;
        // A followed finger comes before the run-in, and the run-in before wandering, so one of
        // them at most moves the monster in a frame.
        if (FollowFinger()) return;
        if (Enter(dt)) return;
        Wander(dt);
    }
}
