/*
 * Mirrors the model's creatures, bubbles and monsters as pooled views on the play field and
 * decides which of them show. Init must run first: it hooks the controller's spawn events and the
 * fight's events, then selects the start epoch. Spawns add views to a list of their kind and,
 * except for a fight's monsters, to allEntities, which hiding, sorting, fading and sliding walk
 * through. SelectEpoch sets visibility and starts a background change; LateUpdate then advances
 * the shared backgroundAlpha and backgroundOffset and applies them to the background and the shown
 * entities.
 */
using System.Collections;
using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// The play field as drawn: views for the model's creatures, bubbles and monsters, only the selected epoch's
/// entities shown over its background, sliding and fading between epochs, and entities lower on the screen drawn
/// in front of those above.
/// </summary>
public sealed class EpochsView : Component
{
    /// <summary>
    /// Start offset of an animated epoch change in world units; at SlideSpeed it is used up in
    /// about 1.8 / 10 = 0.18 seconds.
    /// </summary>
    public const float SlideDistance = 1.8f;
    /// <summary>
    /// Alpha gained per second, so a fade from 0 to 1 takes about a third of a second and outlasts
    /// the slide.
    /// </summary>
    public const float FadeSpeed = 3f;
    public const float SlideSpeed = 10f;
    public const int FirstSortingOrder = 10;

    /// <summary>Distance kept between a new bubble and what stands on the ground: about a bubble's width.</summary>
    public const float BubbleClearance = 1.8f;

    /// <summary>Distance kept between a new creature and what stands on the ground.</summary>
    public const float CreatureClearance = 1.6f;

    public SpriteRenderer[] epochBackgrounds = [];
    /// <summary>
    /// Slot of epochBackgrounds that holds the newest picture; an animated change moves it on by
    /// one, wrapping at the end.
    /// </summary>
    public int currentBackgroundIndex;
    public EpochsController? epochsController;
    public List<CreatureView> creatureViews = new();
    public List<BubbleView> bubbleViews = new();
    public List<KillableView> killableCreatureViews = new();
    /// <summary>
    /// Holds creatures, bubbles and ordinary monsters, reordered in place by SortEntities. A
    /// fight's monsters are kept out, so the loops that hide or slide the field leave them alone.
    /// </summary>
    public List<EntityView> allEntities = new();
    public List<KillableView> carnageCreatures = new();
    /// <summary>
    /// Working copy of the planet's boxed creature ids, refilled and used up by
    /// updateCreaturesVisibility; the saved list itself is not changed there.
    /// </summary>
    public List<int> creaturesInBox = new();
    public int selectedEpochId;
    /// <summary>
    /// Horizontal shift of the current background and shown entities; exactly 0 means that no slide
    /// is running.
    /// </summary>
    public float backgroundOffset;
    public float backgroundAlpha = 1;
    public bool animatingCarnage;
    /// <summary>
    /// Seconds until the next sort; spawning sets it to 0 so that the newcomer gets its order in
    /// the next LateUpdate.
    /// </summary>
    public float sortingTimer;
    public float sortingPeriod = 0.25f;

    /// <summary>
    /// The fight whose events are hooked, remembered so that Unsubscribe detaches from that same
    /// object even if GameManager.CarnageMode has since changed.
    /// </summary>
    private CarnageMode? _fight;
    /// <summary>
    /// For each final-form creature id, the one view that may show and the number of views it
    /// stands for.
    /// </summary>
    private readonly Dictionary<int, (CreatureView first, int count)> _finalForms = new();

    /// <summary>
    /// Can be called again: the old controller and fight are unhooked before the new ones are
    /// attached, otherwise one spawn event would create several views. The lists are replaced, not
    /// emptied, and views from an earlier run are not removed here.
    /// </summary>
    public void Init(EpochsController controller)
    {
        Unlisten();
        epochsController = controller;
        controller.onCreatureSpawned += OnCreatureSpawned;
        controller.onKillableCreatureSpawned += OnKillableCreatureSpawned;
        controller.onBubbleSpawned += OnBubbleSpawned;
        creatureViews = new List<CreatureView>();
        bubbleViews = new List<BubbleView>();
        killableCreatureViews = new List<KillableView>();
        allEntities = new List<EntityView>();
        carnageCreatures = new List<KillableView>();
        Unsubscribe();
        _fight = GameManager.CarnageMode;
        if (_fight != null)
        {
            // Must come after carnageCreatures is replaced, so that the fight receives the list
            // this view fills from now on.
            _fight.Setup(carnageCreatures);
            _fight.OnCarnageStoped += OnCarnageStoped;
            _fight.OnCarnageFinished += OnCarnageFinished;
            _fight.OnCarnageStarted += OnCarnageStarted;
        }
        SelectEpoch(Core.Player.PlanetsSave?.CurrentPlanet?.StartEpoch ?? 1, false, 0);
    }

    private void Unsubscribe()
    {
        if (_fight == null) return;
        _fight.OnCarnageStoped -= OnCarnageStoped;
        _fight.OnCarnageFinished -= OnCarnageFinished;
        _fight.OnCarnageStarted -= OnCarnageStarted;
        _fight = null;
    }

    /// <summary>Stops showing what the model adds.</summary>
    private void Unlisten()
    {
        if (epochsController == null) return;
        epochsController.onCreatureSpawned -= OnCreatureSpawned;
        epochsController.onKillableCreatureSpawned -= OnKillableCreatureSpawned;
        epochsController.onBubbleSpawned -= OnBubbleSpawned;
    }

    protected override void OnDestroy()
    {
        Unlisten();
        Unsubscribe();
    }

    private void OnCreatureSpawned(CreatureController creature, Vector3 position, bool inBox) => SpawnCreature(creature, position, inBox);

    private void OnKillableCreatureSpawned(KillableCreatureController monster) => SpawnKillableCreature(monster);

    private void OnBubbleSpawned(EpochController epoch) => SpawnBubble();

    private static PlanetSave? CurrentPlanet => Core.Player.PlanetsSave?.CurrentPlanet;

    /// <summary>
    /// Takes a node from the pool by its configured name, or by the fallback if that is null or
    /// empty. It is parented to the field, so the local positions set later are field positions.
    /// Returns null if the pool has no node or the node lacks the component; the spawn methods then
    /// add nothing to the lists.
    /// </summary>
    private T? FromPool<T>(string? configured, string fallback) where T : Component
    {
        var node = Core.GetFromPool(string.IsNullOrEmpty(configured) ? fallback : configured);
        if (node == null) return null;
        node.SetParent(Node);
        return node.GetComponent<T>();
    }

    // ---- spawning ----

    public CreatureView? SpawnCreature(CreatureController controller, Vector3 position, bool inBox)
    {
        var view = FromPool<CreatureView>(Core.GameSettings?.creaturePrefab, FieldPrefabs.CreatureName);
        if (view == null) return null;
        view.Place(new Vector3(position.X, position.Y, 0));
        view.Init(controller, inBox);
        // A view that joins in the middle of a fade starts at the field's current alpha.
        view.SetAlpha(backgroundAlpha);
        creatureViews.Add(view);
        allEntities.Add(view);
        // The visibility pass after this hides the newcomer if it belongs to another epoch and may
        // box it from the save; passing false leaves the scales of the other views alone.
        sortingTimer = 0;
        updateCreaturesVisibility(false);
        return view;
    }

    public KillableView? SpawnKillableCreature(KillableCreatureController controller)
    {
        var view = FromPool<KillableView>(Core.GameSettings?.killablePrefab, FieldPrefabs.KillableName);
        if (view == null) return null;
        var p = GameManager.GetRandomPointInCameraView();
        view.Place(new Vector3(p.X, p.Y, 1));
        view.Init(controller);
        view.SetAlpha(backgroundAlpha);
        // A fight's monster goes only into carnageCreatures. The visibility pass below hides
        // allEntities while a fight is active, so a monster listed there would vanish as it
        // spawned.
        if (controller.isCarnage) carnageCreatures.Add(view);
        else
        {
            killableCreatureViews.Add(view);
            allEntities.Add(view);
        }
        sortingTimer = 0;
        updateCreaturesVisibility(false);
        return view;
    }

    public BubbleView? SpawnBubble()
    {
        var view = FromPool<BubbleView>(Core.GameSettings?.bubblePrefab, FieldPrefabs.BubbleName);
        if (view == null) return null;
        var planet = CurrentPlanet;
        int bubbleEpoch = planet != null && planet.IsEvent ? planet.StartEpoch : 1;
        // Chosen before the bubble joins bubbleViews, so that it does not count itself as an
        // obstacle.
        var p = FreeFieldPoint(bubbleEpoch, BubbleClearance);
        // Starts straight above its landing point: x is the same, only the height differs.
        view.Place(new Vector3(p.X, BubbleView.FallStartHeight, -1));
        view.SetFXOnLanding(CurrentPlanet?.IsEvent ?? false);
        view.StartMovingTo(new Vector3(p.X, p.Y, -1));
        view.SetupSprite();
        view.SetAlpha(backgroundAlpha);
        bubbleViews.Add(view);
        allEntities.Add(view);
        sortingTimer = 0;
        updateCreaturesVisibility(false);
        return view;
    }

    public void RemoveCreatureView(CreatureView view)
    {
        creatureViews.Remove(view);
        allEntities.Remove(view);
    }

    public void RemoveBubbleView(BubbleView view)
    {
        bubbleViews.Remove(view);
        allEntities.Remove(view);
    }

    public void RemoveKillableCreatureView(KillableView view, bool carnage)
    {
        if (carnage) carnageCreatures.Remove(view);
        else
        {
            killableCreatureViews.Remove(view);
            allEntities.Remove(view);
        }
    }

    public void ClearBubbles()
    {
        // Runs backwards and checks the index again because RemoveView may take entries out of
        // this list, perhaps more than one.
        for (int i = bubbleViews.Count - 1; i >= 0; i--)
            if (i < bubbleViews.Count) bubbleViews[i].RemoveView();
    }

    // ---- queries ----

    private readonly List<Vector2> _taken = new();

    /// <summary>
    /// A point of the ground for a newcomer to an epoch, away from that epoch's creatures, the bubbles (where they
    /// land) when it is the bubbles' epoch, and the monsters, which stand in every epoch.
    /// </summary>
    public Vector3 FreeFieldPoint(int epochId, float clearance)
    {
        _taken.Clear();
        foreach (var v in creatureViews)
        {
            // Creatures of other epochs are hidden while this one is shown, so they take up no
            // room.
            if (v.creatureController == null || v.creatureController.epoch.epochId != epochId) continue;
            _taken.Add(RestingPoint(v));
        }
        var planet = CurrentPlanet;
        int bubbleEpoch = planet != null && planet.IsEvent ? planet.StartEpoch : 1;
        if (epochId == bubbleEpoch)
            foreach (var b in bubbleViews) _taken.Add(b.state == 0 ? new Vector2(b.targetPosition.X, b.targetPosition.Y) : RestingPoint(b));
        // Only ordinary monsters count here; those of a fight are not considered.
        foreach (var k in killableCreatureViews) _taken.Add(RestingPoint(k));
        return FieldArea.FreePoint(_taken, clearance);
    }

    /// <summary>Where an entity stands when the field is not sliding.</summary>
    private static Vector2 RestingPoint(EntityView e)
    {
        // During a slide the node's x includes backgroundOffset. With a resting x of 2 and an
        // offset of 1.8 the node is at 3.8, yet this returns 2, so spacing is not measured from a
        // passing position.
        var p = e.Node.LocalPosition;
        return new Vector2(e.offsetStartInited ? e.offsetStartX : p.X, p.Y);
    }

    /// <summary>
    /// The nearest open, resting creature of the same kind within 2.0 units of the creature (z ignored); failing
    /// that, the nearest within 2.0 units of <paramref name="alsoNear"/> (where the finger let go), so that a drop
    /// beside a twin that has just stepped away still finds it.
    /// </summary>
    public CreatureView? GetCreatureForMerge(CreatureView withCreature, Vector3? alsoNear = null)
    {
        var found = NearestTwin(withCreature, withCreature.Node.LocalPosition);
        if (found == null && alsoNear is { } point) found = NearestTwin(withCreature, point);
        return found;
    }

    /// <summary>
    /// Compares squared distances, which avoids a square root. The test is strict: with a merge
    /// distance of 2 the limit is 4, so a twin 2 units to the side (4) is refused and one at 1 and
    /// 1 (2) is accepted. On equal distances the earlier view in the list wins.
    /// </summary>
    private CreatureView? NearestTwin(CreatureView withCreature, Vector3 p)
    {
        int id = withCreature.CreatureId;
        const float limit = CreatureView.MergeDistance * CreatureView.MergeDistance;
        CreatureView? best = null;
        float bestDistance = limit;
        foreach (var v in creatureViews)
        {
            if (v == withCreature || v.inBox || v.isMerging || v.creatureController == null || v.CreatureId != id) continue;
            var q = v.Node.LocalPosition;
            float dx = q.X - p.X, dy = q.Y - p.Y;
            float d = dx * dx + dy * dy;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = v;
            }
        }
        return best;
    }

    /// <summary>The views a finger carries now (normally one).</summary>
    public IEnumerable<CarriedView> CarriedBy(int fingerId)
    {
        // The lists are read lazily while the caller iterates, so adding or removing views inside
        // the caller's loop would break the enumeration; copy the result first if that can happen.
        foreach (var v in creatureViews) if (v.followMouse && v.followTouchId == fingerId) yield return v;
        foreach (var v in killableCreatureViews) if (v.followMouse && v.followTouchId == fingerId) yield return v;
        foreach (var v in carnageCreatures) if (v.followMouse && v.followTouchId == fingerId) yield return v;
    }

    /// <summary>The shown creature of the selected epoch with the highest id (the first on ties).</summary>
    public CreatureView? GetTopActiveCreature()
    {
        CreatureView? best = null;
        foreach (var v in creatureViews)
        {
            if (!v.Node.ActiveSelf || v.creatureController == null) continue;
            if (v.creatureController.epoch.epochId != selectedEpochId) continue;
            if (best == null || v.CreatureId > best.CreatureId) best = v;
        }
        return best;
    }

    // ---- epochs ----

    public void SelectEpoch(int epochId, bool withAnimation, int animationDirection)
    {
        // Set first, since both following calls read it. Visibility comes before the background
        // because that step ends by fading and shifting the active entities and putting hidden
        // ones back at their resting x. Listeners are told last, when the field is already up to
        // date.
        selectedEpochId = epochId;
        updateCreaturesVisibility(true);
        updateEpochBackground(withAnimation, animationDirection);
        GameManager.callOnEpochSelected(epochId);
    }

    /// <summary>
    /// Takes the first id in list order above the selected one: with epochs 1, 2, 4 and 2 selected
    /// it goes to 4. At the highest id nothing happens.
    /// </summary>
    public void SelectNextEpoch()
    {
        var epochs = CurrentPlanet?.epochs;
        if (epochs == null) return;
        foreach (int id in epochs)
        {
            if (id <= selectedEpochId) continue;
            SelectEpoch(id, true, 1);
            return;
        }
    }

    public void SelectPrevEpoch()
    {
        var epochs = CurrentPlanet?.epochs;
        if (epochs == null) return;
        // Steps by position in the list, not by value; the first entry (0) and an id that is not
        // listed (-1) both leave the selection as it is.
        int index = epochs.LastIndexOf(selectedEpochId);
        if (index > 0) SelectEpoch(epochs[index - 1], true, -1);
    }

    /// <summary>
    /// Which entities show: the selected epoch's creatures (one view per kind of final form, labelled with their
    /// count), bubbles while the start epoch is shown; nothing of this during the event tutorial or a fight.
    /// Boxes are restored from the save by count per creature kind; views already boxed count first.
    /// </summary>
    public void updateCreaturesVisibility(bool updateCreturesScale)
    {
        // An active fight hides ordinary monsters too, which the rest of this method does not
        // touch; OnCarnageFinished switches them on again.
        if (GameManager.CarnageMode != null && GameManager.CarnageMode.IsActive)
        {
            foreach (var e in allEntities) e.Node.SetActive(false);
            return;
        }
        var planet = CurrentPlanet;
        creaturesInBox.Clear();
        // Worked example: the save lists 3, 3, 5 and one view of kind 3 is already boxed. The loop
        // below strikes out one 3, leaving 3 and 5, so the next unboxed view of each kind gets a
        // box.
        if (planet?.creaturesInBox != null) creaturesInBox.AddRange(planet.creaturesInBox);
        foreach (var v in creatureViews)
            if (v.inBox && !IsFinalForm(v)) creaturesInBox.Remove(v.CreatureId);

        bool tutorialHides = GameManager.HidesFieldForEventTutorial(GameManager.tutorialState);
        _finalForms.Clear();
        foreach (var v in creatureViews)
        {
            bool final = IsFinalForm(v);
            bool eligible = true;
            if (final)
            {
                // The first view of a kind represents it; later ones only raise its count and stay
                // hidden.
                if (_finalForms.TryGetValue(v.CreatureId, out var stack))
                {
                    _finalForms[v.CreatureId] = (stack.first, stack.count + 1);
                    eligible = false;
                }
                else _finalForms[v.CreatureId] = (v, 1);
            }
            bool active = eligible && v.creatureController != null && v.creatureController.epoch.epochId == selectedEpochId
                          && !tutorialHides && !animatingCarnage;
            v.Node.SetActive(active);
            if (updateCreturesScale && active) v.SetDefaultScale();
            // Remove returns true only if an id was still left, so each saved entry boxes at most
            // one view. Final forms are never boxed here.
            if (!final && !v.inBox && creaturesInBox.Remove(v.CreatureId)) v.SetBox(true);
        }
        // Labels are set after the loop, when the counts are complete.
        foreach (var (first, count) in _finalForms.Values) first.SetLevel(count);

        bool bubblesShown = selectedEpochId == (planet?.StartEpoch ?? 1) && !tutorialHides && !animatingCarnage;
        foreach (var b in bubbleViews) b.Node.SetActive(bubblesShown);
    }

    private static bool IsFinalForm(CreatureView v) => v.creatureController?.creatureData?.IsFinalForm ?? false;

    // ---- drawing order, fade and slide ----

    protected override void LateUpdate()
    {
        float dt = Engine.Time.deltaTime;
        sortingTimer -= dt;
        if (sortingTimer <= 0)
        {
            sortingTimer = sortingPeriod;
            SortEntities();
        }
        // The fade advances before it is applied to the background and the entities below, so both
        // show the same alpha in a frame.
        backgroundAlpha = MathF.Min(1, backgroundAlpha + FadeSpeed * dt);
        if (backgroundOffset != 0)
        {
            float step = SlideSpeed * dt;
            // The last step lands on exactly 0 instead of overshooting; other code tests for 0 to
            // tell that the slide is over.
            backgroundOffset = MathF.Abs(backgroundOffset) <= step ? 0 : backgroundOffset - MathF.Sign(backgroundOffset) * step;
        }
        var slot = CurrentSlot;
        if (slot != null)
        {
            // Only the current slot fades; the previous picture stays opaque behind it, so the new
            // one appears over it without a gap.
            slot.color = Color.White.WithAlpha(backgroundAlpha);
            var p = slot.Node.LocalPosition;
            slot.Node.LocalPosition = new Vector3(backgroundOffset, p.Y, p.Z);
        }
        updateCreaturesColor();
    }

    /// <summary>Higher entities first (a stable insertion sort, so equal heights never swap), then orders 10, 11, …</summary>
    public void SortEntities()
    {
        var list = allEntities;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            // Moves earlier entries that stand lower than the item one place back: heights 1, 3
            // become 3, 1. Between sorts the list is mostly in order already, so few moves are
            // needed.
            while (j >= 0 && list[j].CompareTo(item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
        int order = FirstSortingOrder;
        foreach (var e in list)
        {
            // Hidden entities use up no number, so the orders of the shown ones stay consecutive.
            if (!e.Node.ActiveSelf) continue;
            // Depth falls as the order rises: order 10 gets z 45, order 11 gets 44.5, both in
            // front of the backgrounds at 50.
            e.SetSorting(order, 50 - 0.5f * order);
            order++;
        }
        // A fight's monsters stand apart from the field's lists; they are drawn in the same order, above it.
        carnageCreatures.Sort((a, b) => a.CompareTo(b));
        foreach (var m in carnageCreatures)
        {
            m.SetSorting(order, 50 - 0.5f * order);
            order++;
        }
    }

    /// <summary>
    /// The index is clamped, so a stale value still picks an existing slot; null if there are no
    /// backgrounds.
    /// </summary>
    private SpriteRenderer? CurrentSlot =>
        epochBackgrounds.Length > 0 ? epochBackgrounds[Math.Clamp(currentBackgroundIndex, 0, epochBackgrounds.Length - 1)] : null;

    /// <summary>
    /// Applies position as well as alpha. While sliding, x is rebuilt from the resting x each time,
    /// so shifts do not add up and sideways movement made elsewhere is overwritten, while height is
    /// kept. A second slide that starts during the first keeps the stored resting x of entities
    /// still shown.
    /// </summary>
    private void updateCreaturesColor()
    {
        bool sliding = backgroundOffset != 0;
        foreach (var e in allEntities)
        {
            var p = e.Node.LocalPosition;
            if (!e.Node.ActiveSelf)
            {
                // An entity hidden in mid-slide returns to its resting x at once, otherwise it
                // would reappear displaced.
                if (e.offsetStartInited)
                {
                    e.Node.LocalPosition = new Vector3(e.offsetStartX, p.Y, p.Z);
                    e.offsetStartInited = false;
                }
                continue;
            }
            e.SetAlpha(backgroundAlpha);
            if (sliding)
            {
                if (!e.offsetStartInited)
                {
                    e.offsetStartX = p.X;
                    e.offsetStartInited = true;
                }
                e.Node.LocalPosition = new Vector3(e.offsetStartX + backgroundOffset, p.Y, p.Z);
            }
            else if (e.offsetStartInited)
            {
                e.Node.LocalPosition = new Vector3(e.offsetStartX, p.Y, p.Z);
                e.offsetStartInited = false;
            }
        }
    }

    /// <summary>
    /// The animated change needs at least two slots, one to fade in over the other; with a single
    /// slot the picture is swapped directly. The sign of direction picks the side the new picture
    /// comes from, and 0 gives a fade without a slide.
    /// </summary>
    public void updateEpochBackground(bool withAnimation, int direction)
    {
        if (epochBackgrounds.Length == 0) return;
        var epoch = Core.GameData?.Epochs?.TryGetById(selectedEpochId);
        var picture = FieldPictures.Background(epoch, Core.Player.PlanetsSave?.currentPlanetId ?? 0);
        if (withAnimation && epochBackgrounds.Length > 1)
        {
            int next = (currentBackgroundIndex + 1) % epochBackgrounds.Length;
            backgroundAlpha = 0;
            backgroundOffset = direction * SlideDistance;
            var incoming = epochBackgrounds[next];
            incoming.sprite = picture;
            incoming.sortingOrder = -10;
            incoming.color = Color.White.WithAlpha(0);
            incoming.Node.LocalPosition = new Vector3(backgroundOffset, 0, 50);
            // The outgoing slot may itself still be fading or sliding, so it is made opaque and
            // centred to serve as the backdrop.
            var old = epochBackgrounds[currentBackgroundIndex];
            old.sortingOrder = -11;
            old.color = Color.White;
            old.Node.LocalPosition = new Vector3(0, 0, 50);
            currentBackgroundIndex = next;
        }
        else
        {
            // Ends any running slide or fade; the call at the end then puts shifted entities back
            // at their resting x.
            backgroundOffset = 0;
            backgroundAlpha = 1;
            for (int i = 0; i < epochBackgrounds.Length; i++)
            {
                var slot = epochBackgrounds[i];
                if (i == currentBackgroundIndex)
                {
                    slot.sprite = picture;
                    slot.sortingOrder = -10;
                    slot.color = Color.White;
                    slot.Node.LocalPosition = new Vector3(0, 0, 50);
                }
                else slot.sortingOrder = -11;
            }
        }
        // Applied at once, so entities do not show for a moment at the old alpha or position
        // before the next LateUpdate.
        updateCreaturesColor();
    }

    // ---- carnage ----

    private void OnCarnageStarted()
    {
        if (!(CurrentPlanet?.IsEvent ?? false)) return;
        foreach (var e in allEntities) e.Node.SetActive(false);
    }

    private void OnCarnageStoped(BigInt reward)
    {
        if (!(CurrentPlanet?.IsEvent ?? false)) return;
        // A coroutine needs an active node; if the field is inactive the removal is skipped and
        // animatingCarnage stays as it was.
        if (Node.ActiveInHierarchy) StartCoroutine(RemoveCarnageCreatures());
    }

    /// <summary>
    /// Spreads the kills over the fight's FinishTimeInterval: 3 seconds and 6 monsters give one
    /// every 0.5 seconds. The flag raised here keeps creatures and bubbles hidden after the last
    /// kill too, until OnCarnageFinished clears it.
    /// </summary>
    private IEnumerator RemoveCarnageCreatures()
    {
        animatingCarnage = true;
        foreach (var m in carnageCreatures) m.MakeNotInteractable();
        int count = carnageCreatures.Count;
        float interval = count > 0 ? (GameManager.CarnageMode?.FinishTimeInterval ?? 0) / count : 0;
        for (int i = 0; i < count; i++)
        {
            // Checked on every round because the list can shrink during the waits. The first entry
            // is taken each time, which relies on killed monsters leaving the list.
            if (carnageCreatures.Count > 0)
            {
                var first = carnageCreatures[0];
                first.KillCreature(first.Node.LocalPosition, false);
            }
            yield return new WaitForSeconds(interval);
        }
        yield return new WaitForSeconds(1f);
    }

    private void OnCarnageFinished()
    {
        // Brings back the ordinary monsters, which updateCreaturesVisibility does not switch on;
        // that call then hides the creatures and bubbles that do not belong. The flag has to be
        // cleared before it, or they would all stay hidden.
        foreach (var e in allEntities) e.Node.SetActive(true);
        animatingCarnage = false;
        updateCreaturesVisibility(false);
    }
}
