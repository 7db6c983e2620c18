using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The magnet, an automation bought as the planet's <see cref="UpgradeType.Magnet"/> upgrade: every period (the
/// upgrade's total value in seconds, shorter with each level) it takes the first pair of equal creatures of the epoch
/// on screen, pulls the two together across the field and merges them. It never takes a creature the player holds
/// (grabbing one of a pulled pair lets the pair go), never one in a box, a final form or one already merging, never a
/// pair whose result has no room or whose next epoch is still to be chosen, and it rests while a popup covers the
/// field, during tutorials and fights, on event planets and while the field is not on screen.
/// </summary>
public sealed class Magnet
{
    /// <summary>Seconds of the pull, from the pair's places to their meeting.</summary>
    public const float PullSeconds = 0.7f;

    /// <summary>Seconds until the next look when no pair was there or a pull was let go.</summary>
    public const float RetrySeconds = 1f;

    /// <summary>Seconds of play since the last pull (or since the magnet could last act).</summary>
    public float sinceLast;

    public CreatureView? first, second;
    private Vector3 _fromFirst, _fromSecond;
    private float _pull = -1;

    public MagnetLink? link;

    /// <summary>Raised when a pair the magnet pulled sets off to merge (the pair's creature id).</summary>
    public event Action<int>? Merged;

    /// <summary>Merges made in this run.</summary>
    public int MergeCount { get; private set; }

    public bool Pulling => _pull >= 0;

    /// <summary>The period of the current planet's magnet in seconds; 0 when it is not bought (or on an event planet).</summary>
    public static float Period()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet == null || planet.IsEvent) return 0;
        var data = Core.GameData?.Upgrades?.TryUpgradeByType(UpgradeType.Magnet);
        if (data == null) return 0;
        return Math.Max(0, data.TotalValue(planet.GetUpgradeProgress(UpgradeType.Magnet).upgradeIndex));
    }

    /// <summary>Whether the field lets the magnet act now.</summary>
    public static bool MayAct()
    {
        var view = GameManager.gameView;
        if (view == null || !view.Node.ActiveInHierarchy) return false;
        if (GameManager.tutorialState != 0) return false;
        if (GameManager.CarnageMode is { IsActive: true }) return false;
        var ui = Core.UI;
        // The welcome back covers the field too, though it is not modal to it.
        return ui == null || (ui.state == UIState.Game && !ui.IsSomethingShowing() && ui.welcomeBack is not { Active: true });
    }

    /// <summary>One frame of play.</summary>
    public void Step(float dt)
    {
        float period = GameManager.isMagnetActive ? Period() : 0;
        GameManager.magnetPeriod = period;
        GameManager.isMagnetPurchased = period > 0;
        GameManager.timeFromLastMagnet = sinceLast;
        if (period <= 0 || !MayAct())
        {
            Release();
            if (period <= 0) sinceLast = 0;
            return;
        }
        if (Pulling)
        {
            Pull(dt);
            return;
        }
        sinceLast += dt;
        if (sinceLast < period) return;
        var pair = FindPair(GameManager.gameView!, GameManager.gameController);
        if (pair == null)
        {
            sinceLast = period - RetrySeconds;
            return;
        }
        Start(pair.Value.a, pair.Value.b);
    }

    private void Start(CreatureView a, CreatureView b)
    {
        first = a;
        second = b;
        _fromFirst = a.Node.LocalPosition;
        _fromSecond = b.Node.LocalPosition;
        _pull = 0;
        foreach (var v in new[] { a, b })
        {
            v.pulled = true;
            v.followingTargetPoint = false;
            v.Node.LocalRotation = 0;
        }
        if (link == null || link.IsDestroyed) link = MagnetLink.Create();
        link?.Show(a, b);
        Core.Audio?.PlayEffect(SoundBank.MagnetPull);
    }

    private void Pull(float dt)
    {
        var a = first;
        var b = second;
        if (a == null || b == null || !Still(a) || !Still(b) || a.CreatureId != b.CreatureId)
        {
            Release();
            sinceLast = Math.Max(0, Period() - RetrySeconds);
            return;
        }
        _pull = Math.Min(1, _pull + dt / PullSeconds);
        // Slow at first, then faster and faster, as a magnet pulls.
        float k = _pull * _pull * 0.8f;
        var mid = (_fromFirst + _fromSecond) / 2;
        a.Node.LocalPosition = Vector3.Lerp(_fromFirst, mid, k);
        b.Node.LocalPosition = Vector3.Lerp(_fromSecond, mid, k);
        if (_pull < 1) return;
        // They meet: the merge checks the room once more and moves them the last bit.
        int before = MergeCount, kind = a.CreatureId;
        bool merged = HasRoom(a, GameManager.gameController) && a.tryMerge(b);
        Release();
        if (!merged)
        {
            sinceLast = Math.Max(0, Period() - RetrySeconds);
            return;
        }
        sinceLast = 0;
        MergeCount = before + 1;
        Core.Player.Stats.magnetMerges++;
        Merged?.Invoke(kind);
    }

    /// <summary>Lets a pair go where it is (the player grabbed one, the epoch changed, a popup opened).</summary>
    public void Release()
    {
        if (first != null) first.pulled = false;
        if (second != null) second.pulled = false;
        first = second = null;
        _pull = -1;
        if (link != null && !link.IsDestroyed) link.Hide();
    }

    /// <summary>The pair is still the magnet's to pull: on the field, shown, not held, not boxed, not merging.</summary>
    private static bool Still(CreatureView v) =>
        v.creatureController != null && !v.IsDestroyed && v.Node.ActiveInHierarchy && Takeable(v);

    /// <summary>A creature the magnet may take at all.</summary>
    public static bool Takeable(CreatureView v) =>
        v.creatureController is { } c && !v.inBox && !v.isMerging && !v.followMouse && v.followTouchId < 0
        && !(c.creatureData?.IsFinalForm ?? false);

    /// <summary>The first pair of equal creatures of the shown epoch, in the field's list order, that the magnet may merge.</summary>
    public static (CreatureView a, CreatureView b)? FindPair(EpochsView view, EpochsController model)
    {
        var views = view.creatureViews;
        for (int i = 0; i < views.Count; i++)
        {
            var a = views[i];
            if (!Candidate(a, view.selectedEpochId)) continue;
            for (int j = i + 1; j < views.Count; j++)
            {
                var b = views[j];
                if (b.CreatureId != a.CreatureId || !Candidate(b, view.selectedEpochId)) continue;
                if (!HasRoom(a, model)) break;
                return (a, b);
            }
        }
        return null;
    }

    private static bool Candidate(CreatureView v, int epochId) =>
        Takeable(v) && v.Node.ActiveInHierarchy && v.creatureController!.epoch.epochId == epochId;

    /// <summary>
    /// Whether the merge of this creature with its twin would go somewhere without asking the player: within its
    /// epoch always (two places become one); into the next epoch when there is one way on (or one already chosen)
    /// and it has room.
    /// </summary>
    public static bool HasRoom(CreatureView v, EpochsController model)
    {
        var c = v.creatureController;
        var epoch = c?.epoch.epochData;
        if (c == null || epoch == null) return false;
        int i = epoch.creatures.IndexOf(c.creatureId);
        if (i < 0) return false;
        if (i < epoch.creatures.Count - 1) return true;
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        int? next = null;
        if (epoch.nextEpochs.Count == 1) next = epoch.nextEpochs[0];
        else
            foreach (int id in epoch.nextEpochs)
                if (planet != null && planet.epochs.Contains(id)) { next = id; break; }
        if (next == null) return false;
        var target = model.GetEpoch(next.Value);
        // A new epoch opens empty.
        return target == null || target.EnoughSpaceForSpawn;
    }
}
