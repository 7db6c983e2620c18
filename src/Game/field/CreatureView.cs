/*
 * Drives one creature's picture, taps and merges, while its CreatureController holds the creature
 * itself. Init binds a pooled view to a controller, and the controller's removal event unbinds it
 * and returns the node to the pool. Each frame Update either advances a merge movement or handles
 * dragging, the automatic tap, scale and wandering. A drop calls tryMerge, which picks the
 * resulting creature, perhaps after the player chooses an epoch; mergeCreatures checks the room
 * and sends both views to one point, and CompleteMerge swaps the pair for the result. Removing a
 * controller unbinds its view, so ids and positions must be read before that.
 */
using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// A creature on the field: it rests and wanders, earns money when tapped and taps itself every few seconds,
/// can be dragged, and merges with an equal creature it is dropped near.
/// </summary>
public sealed class CreatureView : CarriedView, ICreatureView
{
    public const float MergeDistance = 2.0f;
    public const float AutoClickPeriod = 5f;
    /// <summary>
    /// Progress per second, not distance: a merge movement takes about 1/6 s however far apart the
    /// pair is.
    /// </summary>
    public const float MergeMoveSpeed = 6f;

    /// <summary>A held creature grows a little, as if lifted off the ground.</summary>
    public const float LiftedScale = 0.8f;

    public TextRenderer? levelField;
    /// <summary>
    /// Null while the view stands for no creature; taps, frames and merges then do nothing.
    /// </summary>
    public CreatureController? creatureController;
    public AnimationPlayer? anim;
    public bool inBox;
    /// <summary>
    /// Seconds since the last tap of either kind. A negative value puts off the next automatic one.
    /// </summary>
    public float timeFromPreviousClick;
    /// <summary>
    /// While set, Update only advances the movement, and presses and drops are ignored.
    /// </summary>
    public bool mergeMove;
    public Vector3 mergeMoveStart;
    public Vector3 mergeMoveTarget;
    public float mergeMoveLerp;
    public float mergeMoveSpeed;
    /// <summary>
    /// Set only on the creature that started the merge; its partner moves without one, so the pair
    /// is completed once.
    /// </summary>
    public Action? mergeCallback;
    /// <summary>
    /// The partner remembered while the player chooses the next epoch; null when no choice is
    /// pending.
    /// </summary>
    public CreatureView? mergeWith;

    /// <summary>The magnet pulls this creature towards its twin: it does not wander meanwhile.</summary>
    public bool pulled;
    /// <summary>
    /// Ids in the same order as the epochs offered, so the index the player's choice returns can be
    /// looked up here.
    /// </summary>
    public int[] epochsForSelection = [];

    private float _walkPhase;
    /// <summary>
    /// Set once CompleteMerge is past its checks, so it cannot run twice for one creature; Init
    /// clears it.
    /// </summary>
    private bool _completing;

    public bool isMerging => mergeMove;
    public int CreatureId => creatureController?.creatureId ?? 0;

    protected override void Awake()
    {
        base.Awake();
        anim = Node.GetComponent<AnimationPlayer>();
        levelField = Node.GetComponentInChildren<TextRenderer>(includeInactive: true);
    }

    /// <summary>
    /// Prepares a view that may have served another creature before, so leftover drag, merge and
    /// rotation state is reset here. A new field that changes during play needs its reset here too.
    /// The subscription is undone in onCreatureRemoved.
    /// </summary>
    public void Init(CreatureController controller, bool inBox)
    {
        initTime = Engine.Time.time;
        anim?.Stop();
        creatureController = controller;
        // Must come before ShowPicture, which chooses between box and creature by it.
        this.inBox = inBox;
        ShowPicture();
        controller.onCreatureRemoved += onCreatureRemoved;
        // A random start spreads the automatic taps of creatures made together: the first one
        // comes after 2 to 8 s.
        timeFromPreviousClick = Rng.Range(-3f, 3f);
        stayTime = Rng.Range(3f, 10f);
        followingTargetPoint = false;
        followMouse = false;
        followTouchId = -1;
        mergeMove = false;
        mergeCallback = null;
        mergeWith = null;
        pulled = false;
        _completing = false;
        Node.LocalRotation = 0;
        sr.flipX = false;
        if (levelField != null) levelField.text = "";
        anim?.Play("Appear");
    }

    private void ShowPicture()
    {
        sr.sprite = inBox ? FieldPictures.Box() : FieldPictures.Creature(creatureController?.creatureData, CreatureId);
        RebuildHitArea();
    }

    public void SetBox(bool val)
    {
        if (inBox == val) return;
        inBox = val;
        ShowPicture();
    }

    /// <summary>Shows a count under the picture (the stack of a final form).</summary>
    public void SetLevel(int level)
    {
        if (levelField == null) return;
        levelField.text = StringsCache.GetNumber(level);
        // The label's offset follows the sprite's height: 2 units high (also the fallback without
        // a sprite) puts it 0.88 below the centre.
        float h = sr.sprite?.WorldSize.Y ?? 2f;
        levelField.Node.LocalPosition = new Vector3(0, -0.44f * h, -0.01f);
    }

    public void SetDefaultScale()
    {
        // The clip is stopped first, because a playing clip has charge of the scale; EaseScale
        // holds back for the same reason.
        anim?.Stop();
        Node.LocalScale = new Vector3(FieldPrefabs.DefaultScale, FieldPrefabs.DefaultScale, FieldPrefabs.DefaultScale);
    }

    /// <summary>
    /// Answers the controller's removal event. It unsubscribes while the controller is still known,
    /// so a reused view does not react to its former creature, and leaves the game view's list
    /// before the node returns to the pool.
    /// </summary>
    private void onCreatureRemoved()
    {
        if (creatureController != null) creatureController.onCreatureRemoved -= onCreatureRemoved;
        creatureController = null;
        mergeMove = false;
        mergeCallback = null;
        followMouse = false;
        GameManager.gameView?.RemoveCreatureView(this);
        Core.ReturnToPool(Node);
    }

    // ---- touches ----

    protected override void mouseDown(int touchId)
    {
        if (!InGameState || Guarded || mergeMove) return;
        bool found = TryPress(touchId, out var touch, out var grab);
        // Comes before the pick-up check on purpose: tapping a box opens it and clears inBox, so
        // the same press can already lift the creature inside.
        click(false, grab);
        if (found && !inBox && creatureController != null)
        {
            PickUp(touchId, touch, grab);
            followingTargetPoint = false;
            Node.LocalRotation = 0;
            RefreshOrder();
        }
    }

    /// <summary>Where the finger let go during a drop's merge attempt.</summary>
    private Vector3? _dropPoint;

    protected override void Drop()
    {
        base.Drop();
        if (inBox || mergeMove) return;
        // The release point counts for this one attempt only; tryMerge called from elsewhere sees
        // null. The finally clears it even if the attempt throws.
        _dropPoint = pointerWorld;
        try { tryMerge(null); }
        finally { _dropPoint = null; }
    }

    /// <summary>A tap: opens the box, or earns money (with a lucky double or triple on a normal planet).</summary>
    public void click(bool autoClick, Vector3 worldPosition)
    {
        var data = creatureController?.creatureData;
        if (creatureController == null) return;
        if (inBox)
        {
            // Only the player opens a box; an automatic tap leaves it shut.
            if (autoClick) return;
            FieldHooks.Sound(FieldSound.CrystalOpen);
            FieldHooks.Vibration();
            inBox = false;
            ShowPicture();
            // Also takes the creature off the planet's record of boxed ones, so that record agrees
            // with the field.
            Core.Player.PlanetsSave?.CurrentPlanet?.RemoveBoxCreature(CreatureId);
            anim?.Play("Bounce");
            FieldEffects.Sparkle(Node.LocalPosition);
            return;
        }

        bool isEvent = Core.Player.PlanetsSave?.CurrentPlanet?.IsEvent ?? false;
        var amount = EpochsController.PayTap(data);

        // Uses the size at rest rather than the current scale, so a bounce or a lift does not move
        // the number's starting height.
        var size = RestingSize(sr.sprite, FieldPrefabs.DefaultScale);
        var textAt = Node.LocalPosition + new Vector3(0, size.Y * 0.5f, 0);
        ClickBpnusUI.Show(NUtils.FormatMoney(amount), false, textAt, isEvent ? ClickBonusType.GameEventMoneySoft : ClickBonusType.MoneySoft);

        anim?.Play("Bounce");
        // A tap by hand restarts the wait as well, so the automatic tap comes a full period after
        // the last tap of either kind.
        timeFromPreviousClick = 0;
        // A full-screen window mutes the tap sound only; the money and the floating number still
        // come.
        bool fullScreen = Core.UI != null && Core.UI.IsSomethingFullScreenOpened;
        if (!fullScreen) FieldHooks.Sound(autoClick ? FieldSound.CreaturePassiveClick : FieldSound.CreatureClick);
        if (!autoClick)
        {
            // Only taps by hand count in the statistics; they also end a walk and keep the
            // creature standing for 5 s.
            Core.Player.Stats.taps++;
            FieldHooks.Vibration();
            followingTargetPoint = false;
            Node.LocalRotation = 0;
            stayTime = 5;
        }
    }

    // ---- the frame ----

    protected override void Update()
    {
        base.Update();
        if (creatureController == null || inBox) return;
        float dt = Engine.Time.deltaTime;

        if (mergeMove)
        {
            mergeMoveLerp += dt * mergeMoveSpeed;
            Node.LocalPosition = Vector3.Lerp(mergeMoveStart, mergeMoveTarget, mergeMoveLerp);
            // Arrival does not clear mergeMove itself. The callback ends the movement, by removing
            // both creatures or through CancelMerge.
            if (mergeMoveLerp >= 1) mergeCallback?.Invoke();
            return;
        }

        timeFromPreviousClick += dt;

        FollowFinger();

        if (timeFromPreviousClick > AutoClickPeriod) click(true, Node.LocalPosition);
        EaseScale(dt);

        // A held, merging or magnet-pulled creature is moved by something else, and wandering
        // would work against that.
        if (followMouse || mergeMove || pulled) return;
        Wander(dt);
    }

    /// <summary>Between clips the scale eases to the lifted size while held and back to rest afterwards.</summary>
    private void EaseScale(float dt)
    {
        if (anim != null && anim.IsPlaying) return;
        float target = followMouse ? LiftedScale : FieldPrefabs.DefaultScale;
        float s = Node.LocalScale.X;
        if (MathF.Abs(s - target) < 0.001f) return;
        // Covers a share of the remaining gap each frame, about 23% at 60 frames per second. The
        // cap of 1 makes a long frame land on the target instead of overshooting it.
        s += (target - s) * Math.Min(1f, dt * 14f);
        Node.LocalScale = new Vector3(s, s, s);
    }

    protected override void OnWalkStarted() => _walkPhase = 0;

    protected override void OnWalkEnded() => Node.LocalRotation = 0;

    /// <summary>A little waddle while walking, fading as the creature slows down on arrival.</summary>
    protected override void OnWalkStep(float dt, Vector2 left)
    {
        _walkPhase += dt * 9f;
        // The distance left, capped at 1, scales the swing: full until the last unit of the way,
        // then shrinking to nothing.
        float speed = Math.Min(1f, left.Length());
        Node.LocalRotation = MathF.Sin(_walkPhase) * 5f * speed;
    }

    // ---- merging ----

    public bool tryMerge(CreatureView? creatureForMerge)
    {
        // Merges with the given creature, or with the one the game view finds for this view and
        // the drop point.
        var controller = creatureController;
        if (controller == null) return false;
        var partner = creatureForMerge ?? GameManager.gameView?.GetCreatureForMerge(this, _dropPoint);
        if (partner == null) return false;
        var epoch = controller.epoch.epochData;
        if (epoch == null) return false;
        int i = epoch.creatures.IndexOf(controller.creatureId);
        if (i < 0) return false;
        // The next creature in the epoch's list is the result: in a list 8, 9, 10 a pair of 8s
        // gives 9, while a pair of 10s goes on to the next epochs below.
        if (i < epoch.creatures.Count - 1) return mergeCreatures(partner, epoch.creatures[i + 1]);

        var next = epoch.nextEpochs;
        if (next.Count == 1)
        {
            epochSelected(partner, next[0]);
            return true;
        }
        if (next.Count > 1)
        {
            // A following epoch already open on this planet is taken without asking; if several
            // are, the first in the list wins.
            var unlocked = Core.Player.PlanetsSave?.CurrentPlanet?.epochs;
            foreach (int id in next)
            {
                if (unlocked != null && unlocked.Contains(id))
                {
                    epochSelected(partner, id);
                    return true;
                }
            }
            var offered = new List<EpochData>();
            var ids = new List<int>();
            foreach (int id in next)
            {
                var data = Core.GameData?.Epochs?.TryGetById(id);
                // Ids without data are left out of both lists alike, which keeps their indexes in
                // step.
                if (data == null) continue;
                offered.Add(data);
                ids.Add(id);
            }
            if (offered.Count == 0) return false;
            // Stored before asking, because the answer brings back only an index.
            mergeWith = partner;
            epochsForSelection = ids.ToArray();
            FieldHooks.ChooseNextEpoch(offered, onEpochSelectionCallback);
            return true;
        }
        // Reached only when no epoch follows. In an event epoch the pair vanishes; elsewhere the
        // two creatures simply stay.
        if (epoch.isEvent) MergeToVoid(partner);
        return false;
    }

    public void onEpochSelectionCallback(int selectedEpochIndex)
    {
        var partner = mergeWith;
        // Cleared before the checks, so a choice is used up by its first answer. Either creature
        // may have gone while the popup was open, hence the test of both controllers.
        mergeWith = null;
        if (partner == null || creatureController == null || partner.creatureController == null) return;
        if (selectedEpochIndex < 0 || selectedEpochIndex >= epochsForSelection.Length) return;
        epochSelected(partner, epochsForSelection[selectedEpochIndex]);
    }

    public void epochSelected(CreatureView partner, int nextEpochId)
    {
        var next = Core.GameData?.Epochs?.TryGetById(nextEpochId);
        if (next == null || next.creatures.Count == 0) return;
        // The merge comes first: if it is refused for lack of room, the new epoch is not opened.
        // When it starts, the epoch is added right away, before the pair has met.
        if (!mergeCreatures(partner, next.creatures[0])) return;
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet != null && !planet.epochs.Contains(nextEpochId)) planet.AddEpoch(nextEpochId);
    }

    public bool mergeCreatures(CreatureView partner, int nextCreatureId)
    {
        if (creatureController == null || partner.creatureController == null) return false;
        var model = GameManager.gameController;
        // Checked before anything moves, so a refusal leaves both creatures as they were.
        if (!model.EnoughSpaceForCreature(nextCreatureId, CreatureId))
        {
            FieldHooks.NoSpace(model.EpochOfCreature(nextCreatureId)?.epochId ?? 0);
            return false;
        }
        var a = Node.LocalPosition;
        var b = partner.Node.LocalPosition;
        // The pair meets halfway, on the ground even when the dragged one was let go above it.
        var point = FieldArea.Clamp(new Vector3((a.X + b.X) / 2, (a.Y + b.Y) / 2, (a.Z + b.Z) / 2));
        // Only this side gets the callback. It carries the point along, so the result appears
        // where the pair was sent.
        moveTo(point, () => CompleteMerge(partner, nextCreatureId, point));
        partner.moveTo(point, null);
        return true;
    }

    public void moveTo(Vector3 point, Action? callback)
    {
        mergeMoveStart = Node.LocalPosition;
        mergeMoveTarget = point;
        mergeMoveLerp = 0;
        mergeMoveSpeed = MergeMoveSpeed;
        mergeCallback = callback;
        mergeMove = true;
        // Ends dragging and walking, which would otherwise resume from stale state after a
        // cancelled merge.
        followMouse = false;
        followingTargetPoint = false;
        Node.LocalRotation = 0;
        anim?.Stop();
    }

    /// <summary>
    /// The pair has met. The result's room is checked again before anything is removed: should the target epoch
    /// have filled during the movement, both stay on the field and the no-space popup says so.
    /// </summary>
    private void CompleteMerge(CreatureView partner, int nextCreatureId, Vector3 point)
    {
        if (_completing) return;
        var model = GameManager.gameController;
        var mine = creatureController;
        var theirs = partner.creatureController;
        // Either creature may have been removed during the movement; the one left over must be
        // released from it.
        if (mine == null || theirs == null)
        {
            CancelMerge(partner);
            return;
        }
        var target = model.EpochOfCreature(nextCreatureId);
        bool sameEpoch = target != null && target == mine.epoch;
        // Within one epoch two leave and one comes, so even a full epoch has room; another epoch
        // needs a free place.
        if (target == null || (!sameEpoch && !target.EnoughSpaceForSpawn))
        {
            CancelMerge(partner);
            FieldHooks.NoSpace(target?.epochId ?? 0);
            return;
        }
        _completing = true;

        var epochData = mine.epoch.epochData;
        // True for the last creature of its epoch, whose merge result belongs to another epoch;
        // that gets the special animation.
        bool crossesEpoch = epochData != null && epochData.creatures.Count > 0 && epochData.creatures[^1] == mine.creatureId;
        if (crossesEpoch) Core.UI?.lastMonsterAnimation?.Show(nextCreatureId, point);

        // Copied now because removal unbinds both views; the ids and position are needed to put
        // the pair back if placing the result fails.
        int myId = mine.creatureId, theirId = theirs.creatureId;
        var theirPosition = partner.Node.LocalPosition;
        mine.RemoveCreature();
        theirs.RemoveCreature();
        // Within one epoch the pair frees two places for one; across epochs the room was checked just now.
        if (!model.AddCreature(nextCreatureId, point, false, true, !sameEpoch))
        {
            Log.Error("Merge result " + nextCreatureId + " could not be placed; the pair is put back");
            model.AddCreature(myId, point, false, false, false);
            model.AddCreature(theirId, theirPosition, false, false, false);
            return;
        }
        FieldHooks.Sound(FieldSound.CreatureMerge);
        FieldHooks.Vibration();
        Core.Player.Stats.merges++;
        // The planet is looked up when the second has passed, so the progress goes to whichever
        // planet is current then.
        Core.WaitBefore(1f, () => Core.Player.PlanetsSave?.CurrentPlanet?.AddMergeProgress());
        FieldEffects.Merge(point);
        if (GameManager.tutorialState == 5)
        {
            Core.Analytics?.SendTutorialEvent(5);
            GameManager.tutorialState = 6;
        }
        MergeBonusChest.Instance?.CreateParticles(point);
    }

    /// <summary>Stops a merge movement on both creatures and lets them rest where they are.</summary>
    private void CancelMerge(CreatureView partner)
    {
        foreach (var v in new[] { this, partner })
        {
            v.mergeMove = false;
            v.mergeCallback = null;
            v.stayTime = 1f;
            // Lowers a positive wait to 0 and keeps a negative one, so no automatic tap comes for
            // at least a full period.
            v.timeFromPreviousClick = Math.Min(v.timeFromPreviousClick, 0);
        }
        // Nudge them apart so both stay visible and can be picked up again (back onto the ground if that left it).
        var p = partner.Node.LocalPosition;
        partner.Node.LocalPosition = new Vector3(p.X + 0.6f, p.Y, p.Z);
        var q = Node.LocalPosition;
        Node.LocalPosition = new Vector3(q.X - 0.6f, q.Y, q.Z);
        // A creature pushed more than the 0.01 tolerance off the ground is marked as settling; one
        // still on it is not.
        foreach (var v in new[] { this, partner }) v.settling = !FieldArea.Contains(v.Node.LocalPosition, 0.01f);
    }

    /// <summary>Two last creatures of an event epoch: both vanish, nothing comes of them.</summary>
    public void MergeToVoid(CreatureView creature)
    {
        // Read before the removal, which gives the node back to the pool; the callback runs once
        // both are gone.
        var point = Node.LocalPosition;
        creatureController?.RemoveCreature();
        creature.creatureController?.RemoveCreature();
        FieldEffects.Merge(point);
        GameManager.LastEventCreatureMerged?.Invoke();
    }

    /// <summary>Turns this creature into another one (the evolve offer's reward).</summary>
    public void Evolve(int creatureId)
    {
        var controller = creatureController;
        if (controller == null) return;
        // Position and epoch are taken while the controller is still in place, and the old
        // creature is removed before the new one is added.
        var point = Node.LocalPosition;
        var epochData = controller.epoch.epochData;
        if (epochData != null && epochData.creatures.Count > 0 && epochData.creatures[^1] == controller.creatureId)
            Core.UI?.lastMonsterAnimation?.Show(creatureId, point);
        controller.RemoveCreature();
        GameManager.gameController.AddCreature(creatureId, point, false, false, false);
        FieldHooks.Sound(FieldSound.CreatureMerge);
        // Evolving counts as merge progress for the planet, though Stats.merges is left unchanged.
        Core.WaitBefore(1f, () => Core.Player.PlanetsSave?.CurrentPlanet?.AddMergeProgress());
        MergeBonusChest.Instance?.CreateParticles(point);
    }

    public void spawnMergeParticles() => FieldEffects.Merge(Node.LocalPosition);
}
