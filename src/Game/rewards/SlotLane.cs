using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// One symbol on a reel: its picture drawn sharp and, while the reel spins, a smeared copy above it (the motion
/// blur: a few faint copies spread over the distance the reel moves in a frame). A creature symbol shows its
/// creature on a coloured medallion.
/// </summary>
public sealed class SlotItemUI : Component
{
    /// <summary>Faint copies that make up the smear.</summary>
    public const int BlurCopies = 4;

    public CanvasGroup? sharp;
    public CanvasGroup? blur;
    public Image? sharpPicture;
    public Image? sharpBack;
    public readonly List<(UIRect rect, Image back, Image picture)> blurCopies = new();

    /// <summary>The view directly below this one in the strip.</summary>
    public SlotItemUI? prevItem;

    public SlotItem itemType;

    /// <summary>Height of the view's centre on the reel (the reel's own coordinates, y up).</summary>
    public float y;

    private UIRect? _rect;
    private UIRect? _blurRect;

    public UIRect Rect => _rect ??= Node.GetComponent<UIRect>()!;

    /// <summary>Medallion colours of the creature symbols; the other symbols have none.</summary>
    public static Color? BackOf(SlotItem item) => item switch
    {
        SlotItem.Creature1 => Color.FromHex("#9BE3A8"),
        SlotItem.Creature2 => Color.FromHex("#FFCF4D"),
        _ => null,
    };

    public void SetItem(SlotItem item, Func<SlotItem, Sprite?> pictureOf)
    {
        itemType = item;
        var picture = pictureOf(item);
        var back = BackOf(item);
        Show(sharpBack, sharpPicture, picture, back, 1f);
        foreach (var (_, b, p) in blurCopies) Show(b, p, picture, back, BlurCopyAlpha);
    }

    private const float BlurCopyAlpha = 0.45f;

    private void Show(Image? back, Image? picture, Sprite? sprite, Color? backColour, float alpha)
    {
        bool creature = backColour != null;
        if (picture != null)
        {
            picture.sprite = sprite;
            // A creature sits inside its medallion, a plain symbol fills the tile.
            picture.rectTransform.sizeDelta = Rect.sizeDelta * (creature ? 0.66f : 0.8f);
        }
        if (back == null) return;
        back.Node.SetActive(creature);
        if (backColour != null) back.color = backColour.Value.WithAlpha(alpha);
    }

    /// <summary>
    /// The blur of this frame: with <paramref name="step"/> the distance moved this frame, the smear shows more and
    /// rises the faster the reel turns; a reel at rest shows the sharp picture alone.
    /// </summary>
    public void SetMotion(bool spinning, float step, float bend)
    {
        Rect.anchoredPosition = new Vector2(bend, y);
        if (sharp == null || blur == null) return;
        _blurRect ??= blur.Node.GetComponent<UIRect>();
        if (!spinning || step <= 0)
        {
            sharp.alpha = 1;
            blur.alpha = 0;
            return;
        }
        float c = Math.Clamp(step / 60f, 0, 1);
        blur.alpha = Math.Clamp(c, 0.4f, 0.7f);
        sharp.alpha = Math.Clamp(1 - c, 0.4f, 1f);
        if (_blurRect != null) _blurRect.anchoredPosition = new Vector2(0, step * 0.3f);
        for (int i = 0; i < blurCopies.Count; i++)
            blurCopies[i].rect.anchoredPosition = new Vector2(0, step * (i / (float)Math.Max(1, blurCopies.Count - 1) - 0.5f));
    }

    /// <summary>Builds a symbol view of <paramref name="size"/> under a reel's strip.</summary>
    public static SlotItemUI Build(Node strip, string name, float size)
    {
        var n = Kit.Rect(strip, name, new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
        var view = n.AddComponent(new SlotItemUI());
        (Image back, Image picture) Layer(Node parent, string layer, float alpha)
        {
            var g = Kit.Rect(parent, layer);
            var back = Kit.Rect(g, "Medallion", new Vector2(0.5f, 0.5f), new Vector2(size * 0.86f, size * 0.86f), Vector2.Zero)
                .AddComponent(new Image { sprite = Skin.Get(SlotPictures.Medallion), preserveAspect = true, raycastTarget = false });
            var picture = Kit.Rect(g, "Picture", new Vector2(0.5f, 0.5f), new Vector2(size * 0.8f, size * 0.8f), Vector2.Zero)
                .AddComponent(new Image { preserveAspect = true, raycastTarget = false, color = Color.White.WithAlpha(alpha) });
            back.color = back.color.WithAlpha(alpha);
            return (back, picture);
        }
        var blurNode = Kit.Rect(n, "Blur");
        view.blur = blurNode.AddComponent(new CanvasGroup { alpha = 0 });
        for (int i = 0; i < BlurCopies; i++)
        {
            var (back, picture) = Layer(blurNode, "Copy" + i, BlurCopyAlpha);
            view.blurCopies.Add((back.Node.Parent!.GetComponent<UIRect>()!, back, picture));
        }
        var sharpNode = Kit.Rect(n, "Sharp");
        view.sharp = sharpNode.AddComponent(new CanvasGroup());
        (view.sharpBack, view.sharpPicture) = Layer(sharpNode, "Layer", 1f);
        return view;
    }
}

/// <summary>
/// One reel of the slot machine: a strip of symbol views that runs down past the pay line. <see cref="Spin(SlotItem)"/>
/// starts it towards a symbol; after a start delay it runs at full speed, slows down along its curve, lands the
/// symbol on the pay line, bounces, and raises <see cref="onFinished"/>.
/// </summary>
public sealed class SlotLane : Component
{
    /// <summary>Symbols of the strip between the drawn ones.</summary>
    public SlotItem[] itemsArray = [.. SlotDraw.Fillers];

    /// <summary>Seconds of motion after the start delay; the last <see cref="spinEndingTime"/> of them slow the reel down.</summary>
    public float spinTime = 2f;
    public float spinEndingTime = 0.5f;

    /// <summary>Distance the slowing covers; <see cref="spinSpeed"/> the distance per second before it.</summary>
    public float endingDistance = 200f;
    public float spinSpeed = 200f;

    public Func<float, float> spinEndingCurve = t => 1 - (1 - t) * (1 - t) * (1 - t);

    /// <summary>Seconds between the spin request and the start of motion (staggers the reels).</summary>
    public float delayTime;

    /// <summary>Motion time after which the next symbol entering at the top becomes the target (see <see cref="landAt"/>).</summary>
    public float initTargetTime;

    /// <summary>
    /// When in the slowing (a share of its time, 0..1) the drawn symbol reaches the line: the reel's speed is matched
    /// at each spin so that it does; before the curve's end, so the reel lands with some speed left and bounces.
    /// </summary>
    public float landAt = 0.7f;

    /// <summary>The reel's springy bounce after it stops: offset over time (0..1) times the landing step times the power.</summary>
    public Func<float, float> bouncingCurve = t => MathF.Exp(-4.2f * t) * MathF.Sin(2.6f * MathF.PI * t) * 1.6f;
    public float bouncingTime = 0.42f;
    public float bouncingPower = 4f;

    /// <summary>Sideways bend of symbols away from the pay line (0: none).</summary>
    public float offsetX;

    public float targetY = -35f;
    public float itemSize = 150f;
    public float minY = -500f, maxY = 500f;

    public SlotItemUI[] items = [];
    public Node? strip;

    /// <summary>The picture of a symbol (the screen knows the creatures of the creature symbols).</summary>
    public Func<SlotItem, Sprite?> pictureOf = item => Core.GameSettings?.Icons?.GetSlotItemIcon(item);

    /// <summary>A symbol view reached the top of the strip (the tick of a passing symbol).</summary>
    public event Action? onTick;

    /// <summary>The reel has stopped on its target (before the bounce).</summary>
    public event Action? onStopped;

    /// <summary>The reel has stopped and finished its bounce.</summary>
    public event Action? onFinished;

    // ---- state ----
    public bool spinning;
    public SlotItem targetItemType;
    public SlotItem teaseringItem;
    public SlotItemUI? targetItem;
    public float spinTimer, delayTimer, moveOffset, traveledDistance;
    public bool finishedOnTarget;
    public bool bouncing;
    public float bouncingTimer, bouncingSpeed;
    public int lastItemIndex;

    /// <summary>The speed this spin runs at (the nominal <see cref="spinSpeed"/> matched to the strip, see <see cref="landAt"/>).</summary>
    public float runSpeed;

    private bool _laidOut;

    /// <summary>Whether the reel is moving or bouncing.</summary>
    public bool Busy => spinning || bouncing;

    /// <summary>The symbol shown on the pay line.</summary>
    public SlotItem OnLine => Nearest(targetY)?.itemType ?? targetItemType;

    /// <summary>The symbol shown just below the pay line.</summary>
    public SlotItem BelowLine => Nearest(targetY - itemSize)?.itemType ?? teaseringItem;

    protected override void OnEnable()
    {
        if (spinning || bouncing) return;
        Layout();
    }

    /// <summary>Lays the strip out from the reel's width, every view with a random symbol.</summary>
    public void Layout()
    {
        var rect = Node.GetComponent<UIRect>();
        if (rect != null && rect.sizeDelta.X > 1) itemSize = rect.sizeDelta.X;
        minY = targetY - 3 * itemSize;
        maxY = minY + 1000 * itemSize / 150;
        for (int i = 0; i < items.Length; i++)
        {
            var v = items[i];
            v.Rect.sizeDelta = new Vector2(itemSize, itemSize);
            v.y = minY + i * itemSize;
            v.prevItem = items[(i + items.Length - 1) % items.Length];
            v.SetItem(RandomFiller(), pictureOf);
        }
        lastItemIndex = items.Length - 1;
        _laidOut = true;
        ApplyPositions(0);
    }

    /// <summary>Views the layout needs: one per item size over the strip's height, and one more.</summary>
    public static int ViewsFor(float size) => (int)(1000f * size / 150f / size) + 1;

    /// <summary>
    /// Random numbers of the machine's looks (filler symbols, particles, tick pitches): kept apart from the game's own,
    /// so that what the reels show between the drawn symbols changes nothing else that is random.
    /// </summary>
    public static IRandomSource Looks { get; set; } = new SeededRandom(7321);

    private SlotItem RandomFiller() => itemsArray.Length == 0 ? SlotItem.MoneySoft1 : itemsArray[Looks.Range(0, itemsArray.Length)];

    /// <summary>Starts the reel towards <paramref name="target"/> with a random symbol as its neighbour below.</summary>
    public void Spin(SlotItem target) => Spin(target, RandomFiller());

    /// <summary>Starts the reel towards <paramref name="target"/> with <paramref name="teaser"/> as its neighbour below.</summary>
    public void Spin(SlotItem target, SlotItem teaser)
    {
        if (!_laidOut) Layout();
        targetItemType = target;
        teaseringItem = teaser;
        targetItem = null;
        traveledDistance = 0;
        spinTimer = 0;
        delayTimer = 0;
        moveOffset = 0;
        finishedOnTarget = false;
        bouncing = false;
        bouncingTimer = 0;
        bouncingSpeed = 0;
        if (strip?.GetComponent<UIRect>() is { } stripRect) stripRect.anchoredPosition = Vector2.Zero;
        foreach (var v in items) v.Node.GetComponent<SlotPulse>()?.Stop();
        PlanLanding();
        spinning = true;
        ApplyPositions(0);
    }

    /// <summary>
    /// Matches this spin's speed to the strip: a symbol entering at the top runs 4 item sizes down to the pay line, so
    /// the strip distance at which the k-th entering symbol lands is known. The k whose landing comes first at or after
    /// the nominal run is chosen, the speed is raised just enough (at most one item size per second of full speed) for
    /// that landing to fall at <see cref="landAt"/> of the slowing, and the target time is put halfway between the
    /// k-th symbol's entry and the one before it.
    /// </summary>
    private void PlanLanding()
    {
        float fast = MathF.Max(0.05f, spinTime - spinEndingTime);
        float lowest = items.Length == 0 ? minY : items.Min(v => v.y);
        float first = MathF.Max(0, lowest - minY);
        float run = (items.Length - 3) * itemSize;
        float tail = endingDistance * spinEndingCurve(landAt);
        float want = spinSpeed * fast + tail;
        int k = Math.Max(1, (int)MathF.Ceiling((want - run - first) / itemSize) + 1);
        float wrapAt = first + (k - 1) * itemSize;
        runSpeed = MathF.Max(1, (wrapAt + run - tail) / fast);
        initTargetTime = TimeAtDistance(wrapAt - itemSize * 0.5f, fast);
    }

    /// <summary>Motion time at which the planned run has covered <paramref name="distance"/>.</summary>
    private float TimeAtDistance(float distance, float fast)
    {
        if (distance <= 0) return 0;
        float full = runSpeed * fast;
        if (distance <= full) return distance / runSpeed;
        float lo = 0, hi = 1;
        for (int i = 0; i < 24; i++)
        {
            float mid = (lo + hi) / 2;
            if (full + endingDistance * spinEndingCurve(mid) < distance) lo = mid; else hi = mid;
        }
        return fast + hi * spinEndingTime;
    }

    /// <summary>The symbol on the line pulses for a while (a won line).</summary>
    public void Celebrate()
    {
        var v = Nearest(targetY);
        v?.Node.GetOrAddComponent<SlotPulse>().Play(2.4f);
    }

    /// <summary>Longest step of the reel's motion: a longer frame is run as several (a slow frame, a coarse clock).</summary>
    public const float MaxStep = 1f / 60f;

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>Runs the reel for <paramref name="dt"/> seconds, in steps of at most <see cref="MaxStep"/>.</summary>
    public void Step(float dt)
    {
        for (int i = 0; i < 600 && dt > 1e-6f && (spinning || bouncing); i++)
        {
            float h = MathF.Min(dt, MaxStep);
            dt -= h;
            if (spinning) Move(h);
            else Bounce(h);
        }
    }

    private void Move(float dt)
    {
        if (delayTimer < delayTime)
        {
            delayTimer += dt;
            ApplyPositions(0);
            return;
        }
        float before = spinTimer;
        float fast = spinTime - spinEndingTime;
        spinTimer = MathF.Min(spinTime, spinTimer + dt);
        if (spinTimer >= fast)
        {
            float x = spinEndingTime <= 0 ? 1 : 1 - (spinTime - spinTimer) / spinEndingTime;
            float e = Math.Clamp(spinEndingCurve(Math.Clamp(x, 0, 1)), 0, 1);
            // The frame that enters the slowing still runs at full speed up to its start.
            float lead = before < fast ? runSpeed * (fast - before) : 0;
            // At least 5 a sixtieth of a second: the crawl at the end of a long slowing.
            moveOffset = Math.Clamp(lead + e * endingDistance - traveledDistance, 5 * dt * 60, 10000);
            traveledDistance = e * endingDistance;
        }
        else
        {
            moveOffset = runSpeed * dt;
        }

        float step = moveOffset;
        if (targetItem != null && targetY > targetItem.y - step)
        {
            step = targetItem.y - targetY;
            finishedOnTarget = true;
            bouncing = true;
            bouncingTimer = 0;
            bouncingSpeed = MathF.Min(moveOffset, itemSize * 0.25f / MathF.Max(0.01f, bouncingPower));
        }

        for (int i = 0; i < items.Length; i++) items[i].y -= step;
        for (int pass = 0; pass < items.Length; pass++)
        {
            bool moved = false;
            for (int i = 0; i < items.Length; i++)
            {
                var v = items[i];
                if (v.y > minY + 0.01f || v == targetItem) continue;
                Wrap(i);
                moved = true;
            }
            if (!moved) break;
        }

        if (finishedOnTarget)
        {
            spinning = false;
            moveOffset = 0;
            onStopped?.Invoke();
        }
        ApplyPositions(spinning ? moveOffset : 0);
    }

    /// <summary>Moves view <paramref name="i"/> to the top of the strip with its next symbol.</summary>
    private void Wrap(int i)
    {
        var v = items[i];
        v.y = items[lastItemIndex].y + itemSize;
        lastItemIndex = i;
        onTick?.Invoke();
        if (targetItem == null && spinTimer >= initTargetTime)
        {
            targetItem = v;
            v.SetItem(targetItemType, pictureOf);
            v.prevItem?.SetItem(teaseringItem, pictureOf);
        }
        else
        {
            v.SetItem(RandomFiller(), pictureOf);
        }
    }

    private void Bounce(float dt)
    {
        bouncingTimer += dt;
        float offset = 0;
        if (bouncingTimer >= bouncingTime)
        {
            bouncing = false;
            bouncingTimer = bouncingTime;
        }
        else
        {
            offset = bouncingCurve(bouncingTimer / bouncingTime) * bouncingSpeed * bouncingPower;
        }
        if (strip?.GetComponent<UIRect>() is { } r) r.anchoredPosition = new Vector2(0, -offset);
        ApplyPositions(0);
        if (!bouncing) onFinished?.Invoke();
    }

    private void ApplyPositions(float step)
    {
        foreach (var v in items) v.SetMotion(spinning && delayTimer >= delayTime, step, offsetX == 0 ? 0 : MathF.Abs(targetY - v.y) * offsetX);
    }

    /// <summary>Stops at once on the target with its neighbour below (a spin seen to its end without waiting).</summary>
    public void Land()
    {
        if (!_laidOut) Layout();
        for (int i = 0; i < items.Length; i++) items[i].y = targetY + (i - 3) * itemSize;
        items[3].SetItem(targetItemType, pictureOf);
        items[2].SetItem(teaseringItem, pictureOf);
        targetItem = items[3];
        lastItemIndex = items.Length - 1;
        spinning = false;
        bouncing = false;
        moveOffset = 0;
        if (strip?.GetComponent<UIRect>() is { } r) r.anchoredPosition = Vector2.Zero;
        ApplyPositions(0);
    }

    private SlotItemUI? Nearest(float y)
    {
        SlotItemUI? best = null;
        foreach (var v in items)
            if (best == null || MathF.Abs(v.y - y) < MathF.Abs(best.y - y)) best = v;
        return best;
    }
}
