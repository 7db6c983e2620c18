using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// Plays a small script on the field for end-to-end tests (the --script option). One command per line, '#' starts
/// a comment:
/// <code>
/// wait SECONDS         game seconds
/// until bubble         a bubble has landed on the field
/// until creatures N    at least N open creatures are shown
/// until tutorial       the first-play tutorial is over
/// until epoch ID       the field shows epoch ID
/// until box            a creature closed in its box stands on the field (a purchase arrived)
/// until focused        the window has the keyboard focus (it runs at full speed only then)
/// until open NAME      a screen is open; "until closed NAME" until it is closed (names: creatures, upgrades, map,
///                      collection, quit, newcreature, newepoch, settings, carnagepanel, carnagereward, slots,
///                      missionempty, missionslist, missionactive, missionrewards, help, statistics, export, import,
///                      event-welcome, event-victory, event-lost, event-upgrades)
/// until spun           the slot machine's spin has ended; prints "FIELD spun OUTCOME" (the symbols drawn)
/// until planet ID      planet ID is the current planet
/// until monster        an invader stands on the field
/// tap bubble           press and release on the first bubble through the engine's input (the mouse)
/// tap creature         press and release on the first open creature
/// tap monster          press and release on the first monster
/// fight SECONDS        the next monster fight lasts SECONDS (a test's fixture)
/// until fight          a monster fight is running
/// release              press the event bubble button once (a charge becomes a bubble)
/// planet ID            make planet ID current (added when missing; an event planet is set up as at an event's start)
/// drag twin            drag an open creature onto an equal one through the engine's input
/// announce bubble      print "FIELD tap X Y" (logical pixels) and wait until that bubble is opened
/// announce twin        print "FIELD drag X1 Y1 X2 Y2" and wait until that pair has merged
/// announce walking twin the same for a pair that keeps walking (a short way each), as a person sees it a moment
///                      before reaching for it; fails when the shown epoch changes meanwhile (a swipe)
/// announce monster     print "FIELD tap X Y" on a resting monster (a fight's first) and wait until it is hit
/// announce button NAME print "FIELD tap X Y" for an interface button and wait until it is pressed (names: creatures,
///                      upgrades, map, bank-close, bank-buy-ID for the soft-money button of creature ID's bank row,
///                      quit-yes, quit-no, carnage (the fight's button), carnage-start, carnage-take, slots, slots-spin, slots-close,
///                      missions (the map's), mission-choose, mission-start-ID, mission-collect, mission-next (the reward
///                      screen's button), map-planet-ID, event-planet, event-start, event-map, event-release,
///                      event-buy, event-upgrades, event-upgrades-close, the offers' names of OffersDebug and the
///                      settings' and transfer screens' names of DesktopDebug); a button
///                      scrolled out of the map's view is first brought in with "FIELD wheel X Y up|down" cues
/// announce invader     print "FIELD tap X Y" on the first invader until it is beaten
/// announce swipe DIR   print "FIELD drag X1 Y1 X2 Y2" across empty field (left: to the next epoch) and wait until
///                      the shown epoch changes
/// announce key KEY     print "FIELD key KEY" and wait until the game has seen that key released
/// money N              give N soft money (a test's fixture)
/// discover ID          creature ID enters the current planet's collection (no popup; a test's fixture)
/// clock SECONDS        the game's test clock jumps SECONDS ahead, as if the game had kept running
/// until mission done   the running mission is back and waits to be collected; "until missions N" until the
///                      mission list offers N missions
/// event ready          the collection reaches the game event and the field's event tutorial counts as seen (a fixture)
/// say TEXT             print "FIELD say TEXT" (a cue for the test driving the program)
/// fill N [EPOCH]       put N creatures of epoch 1 (or EPOCH; its chain in turn) on the field, walking
/// pairs N [EPOCH]      put N pairs of twins (the first N creatures of the chain, two of each) on the field, walking
/// hints off            the hints of a second epoch count as read (they would cover the field)
/// unlock EPOCH         unlock an epoch on the current planet
/// collect N            creatures 1 to N in the collections (no popups, nothing on the field)
/// select EPOCH         show an epoch
/// swipe left|right     drag across empty field through the engine's input
/// box ID               a creature in its box at a random point, as the creature bank gives it
/// measure SECONDS      taps a creature every sixth frame and prints the frames' cost: processor time of the whole
///                      process and of the main thread per frame (from the system), and the main thread's frame
///                      times (update, draw and present); "measure SECONDS quiet" without the taps
/// screen NAME          open a screen by its debug name (as CE_SCREEN does) and let it settle
/// back                 close every open screen (as Escape does) until the field shows
/// memory               print the resident memory (now and peak) and the live managed heap after a full collection
/// session SECONDS      play for that long: taps, every screen opened and closed in turn, the epochs switched; prints
///                      the main thread's frame times (p50, p99, worst) and the collections
/// shot PATH            write the next drawn frame as PNG
/// save                 write the save file now
/// quit                 end the program
/// </code>
/// Every step prints a line starting with "FIELD" on the standard output; "FIELD done" ends a script that ran
/// through, "FIELD failed" one that timed out.
/// </summary>
public sealed partial class FieldScript : Component
{
    public const float TimeoutSeconds = 90f;

    public string? Path;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    protected override void Start()
    {
        if (Path == null) return;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("failed cannot read " + Path + ": " + e.Message);
            return;
        }
        StartCoroutine(Run(lines));
    }

    private static void Say(string text)
    {
        Console.WriteLine("FIELD " + text);
        Console.Out.Flush();
        Log.Info("Field script: " + text);
    }

    private IEnumerator Run(string[] lines)
    {
        // Start-up completes and the field is shown before the first command.
        while (!Core.Initialized || Core.UI == null || Core.UI.state != UIState.Game) yield return null;
        yield return new WaitForSeconds(0.5f);
        foreach (var raw in lines)
        {
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            string arg = parts.Length > 1 ? parts[1] : "";
            Say("step " + line);
            var step = parts[0] switch
            {
                "wait" => Wait(arg),
                "until" => Until(arg),
                "tap" => arg switch { "creature" => TapCreature(), "monster" => TapMonster(), _ => TapBubble() },
                "planet" => Planet(arg),
                "release" => Release(),
                "drag" => DragTwin(),
                "announce" => arg switch
                {
                    "twin" => AnnounceTwin(),
                    "walking twin" => AnnounceWalkingTwin(),
                    "monster" => AnnounceMonster(),
                    "invader" => AnnounceInvader(),
                    _ when arg.StartsWith("button ", StringComparison.Ordinal) => AnnounceButton(arg[7..].Trim()),
                    _ when arg.StartsWith("swipe ", StringComparison.Ordinal) => AnnounceSwipe(arg[6..].Trim()),
                    _ when arg.StartsWith("key ", StringComparison.Ordinal) => AnnounceKey(arg[4..].Trim()),
                    _ => AnnounceBubble(),
                },
                "shot" => Shot(arg),
                "money" => Money(arg),
                "discover" => Discover(arg),
                "clock" => Clock(arg),
                "event" => EventReady(arg),
                "say" => SayStep(arg),
                "fill" => Fill(arg),
                "pairs" => Pairs(arg),
                "hints" => HintsOff(),
                "unlock" => Unlock(arg),
                "collect" => Collect(arg),
                "select" => SelectEpoch(arg),
                "swipe" => Swipe(arg),
                "box" => Box(arg),
                "fight" => FightSeconds(arg),
                "measure" => Measure(arg),
                "screen" => OpenScreen(arg),
                "back" => BackToField(),
                "memory" => Memory(),
                "session" => Session(arg),
                "save" => Save(),
                "quit" => Quit(),
                _ => Unknown(line),
            };
            var result = new StepResult();
            yield return Track(step, result);
            if (!result.Ok)
            {
                Say("failed at " + line);
                Application.Quit();
                yield break;
            }
        }
        Say("done");
    }

    private sealed class StepResult
    {
        public bool Ok = true;
    }

    /// <summary>Runs a step; a step that yields the string "fail" fails the script.</summary>
    private static IEnumerator Track(IEnumerator step, StepResult result)
    {
        while (step.MoveNext())
        {
            if (step.Current is string s && s == "fail")
            {
                result.Ok = false;
                yield break;
            }
            yield return step.Current;
        }
    }

    private static IEnumerator Unknown(string line)
    {
        Say("unknown command " + line);
        yield return "fail";
    }

    private static IEnumerator Wait(string arg)
    {
        float s = float.TryParse(arg, NumberStyles.Float, Inv, out var v) ? v : 1f;
        yield return new WaitForSeconds(s);
    }

    private static EpochsView? View => GameManager.gameView;

    private static IEnumerator Until(string arg)
    {
        var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        float start = Engine.Time.time;
        string what = parts.Length > 0 ? parts[0] : "bubble";
        string param = parts.Length > 1 ? parts[1] : "";
        Func<bool> condition = what switch
        {
            "creatures" => () => OpenCreatures().Count >= Int(param, 1),
            "tutorial" => () => GameManager.tutorialState == 0,
            "epoch" => () => View != null && View.selectedEpochId == Int(param, 1),
            "box" => () => View != null && View.creatureViews.Any(c => c.inBox && c.creatureController != null),
            "open" => () => ScreenOf(param)?.Active == true,
            "planet" => () => Core.Player.PlanetsSave?.currentPlanetId == Int(param, 1),
            "monster" => () => View != null && View.killableCreatureViews.Any(m => m.Node.ActiveInHierarchy && m.interactable),
            "closed" => () => ScreenOf(param) is { Active: false },
            "focused" => () => Application.isFocused,
            "mission" => () => Core.Player.Missions?.IsFinished() == true,
            "missions" => () => Core.UI?.missionsList is { Active: true } list && list.items.Count(i => i.Node.ActiveSelf) == Int(param, 0),
            "fight" => () => GameManager.CarnageMode is { IsActive: true } && Core.Player.Timers.carnageDurationTimerId != 0,
            "spun" => () => Core.UI?.slots is { finished: true, outcome: not null },
            _ => () => LandedBubble() != null,
        };
        while (!condition())
        {
            if (Engine.Time.time - start > TimeoutSeconds) { yield return "fail"; yield break; }
            yield return null;
        }
        if (what == "spun") Say("spun " + Core.UI?.slots?.outcome);
    }

    /// <summary>A screen by its short name.</summary>
    private static UIBase? ScreenOf(string name) => Core.UI == null ? null : name switch
    {
        "creatures" => Core.UI.creatures,
        "upgrades" => Core.UI.upgrades,
        "map" => Core.UI.map,
        "collection" => Core.UI.collection,
        "quit" => Core.UI.quit,
        "newcreature" => Core.UI.newCreature,
        "newepoch" => Core.UI.newEpoch,
        "settings" => Core.UI.settings,
        "missionempty" => Core.UI.missionEmpty,
        "missionslist" => Core.UI.missionsList,
        "missionactive" => Core.UI.missionActive,
        "missionrewards" => Core.UI.missionRewards,
        "carnagepanel" => Core.UI.carnagePanel,
        "carnagereward" => Core.UI.carnageReward,
        "slots" => Core.UI.slots,
        "event-welcome" => Core.UI.gameEventWelcome,
        "event-victory" => Core.UI.gameEventVictory,
        "event-lost" => Core.UI.gameEventLost,
        "event-upgrades" => Core.UI.eventUpgrades,
        "help" => Core.UI.help,
        "statistics" => Core.UI.statistics,
        "export" => Core.UI.export,
        "import" => Core.UI.import,
        _ => OffersDebug.ScreenOf(name),
    };

    private static BubbleView? LandedBubble()
    {
        var view = View;
        if (view == null) return null;
        foreach (var b in view.bubbleViews)
            if (b.Node.ActiveInHierarchy && b.state >= 1) return b;
        return null;
    }

    private static List<CreatureView> OpenCreatures()
    {
        var list = new List<CreatureView>();
        var view = View;
        if (view == null) return list;
        foreach (var c in view.creatureViews)
            if (c.Node.ActiveInHierarchy && !c.inBox && !c.isMerging && c.creatureController != null) list.Add(c);
        return list;
    }

    private static (CreatureView a, CreatureView b)? Twins()
    {
        var open = OpenCreatures();
        for (int i = 0; i < open.Count; i++)
            for (int j = i + 1; j < open.Count; j++)
                if (open[i].CreatureId == open[j].CreatureId && Engine.Time.time - open[i].initTime > 0.3f && Engine.Time.time - open[j].initTime > 0.3f)
                    return (open[i], open[j]);
        return null;
    }

    private static Vector2 ScreenOf(Node node)
    {
        var cam = GameManager.cam ?? Camera.main;
        return cam != null ? cam.WorldToScreenPoint(node.Position) : Vector2.Zero;
    }

    private static string P(Vector2 p) => p.X.ToString("F0", Inv) + " " + p.Y.ToString("F0", Inv);

    private static IEnumerator TapBubble() => TapOn(() => LandedBubble()?.Node);

    private static IEnumerator TapCreature() => TapOn(() => OpenCreatures() is { Count: > 0 } open ? open[0].Node : null);

    private static IEnumerator TapMonster() => TapOn(() => View?.killableCreatureViews is { Count: > 0 } monsters ? monsters[0].Node : null);

    /// <summary>Presses and releases the finger on what <paramref name="find"/> finds when the step starts.</summary>
    private static IEnumerator TapOn(Func<Node?> find)
    {
        var node = find();
        if (node == null) { yield return "fail"; yield break; }
        var p = ScreenOf(node);
        Say("tap " + P(p));
        Input.QueuePointerDown(0, p);
        yield return null;
        yield return null;
        Input.QueuePointerUp(0, p);
        yield return null;
        yield return null;
    }

    private static IEnumerator Release()
    {
        bool placed = GameManager.instance?.TrySpawnEventBubble() ?? false;
        Say("release " + (placed ? "ok" : "no room"));
        yield return null;
    }

    private static IEnumerator Planet(string arg)
    {
        if (!int.TryParse(arg, NumberStyles.Integer, Inv, out int id)) { yield return "fail"; yield break; }
        var planets = Core.Player.PlanetsSave;
        var data = Core.GameData?.Planets?.TryGetPlanet(id);
        if (data == null) { yield return "fail"; yield break; }
        int start = data.isEvent ? data.GetEvent()?.eventEpochId ?? 1 : 1;
        if (!planets.HasPlanet(id)) planets.AddPlanet(id, true, start);
        GameManager.tutorialState = 0;
        planets.SetCurrentPlanet(id, true);
        if (data.isEvent) GameManager.SetupEventPlanet();
        yield return new WaitForSeconds(1f);
    }

    private static IEnumerator DragTwin()
    {
        var twins = Twins();
        if (twins == null) { yield return "fail"; yield break; }
        var (a, b) = twins.Value;
        var from = ScreenOf(a.Node);
        Say("drag " + P(from) + " " + P(ScreenOf(b.Node)));
        Input.QueuePointerDown(0, from);
        yield return null;
        yield return null;
        const int steps = 16;
        for (int i = 1; i <= steps; i++)
        {
            // The partner may be walking: aim at where it is now.
            var to = ScreenOf(b.Node);
            Input.QueuePointerMove(0, Vector2.Lerp(from, to, i / (float)steps));
            yield return null;
        }
        var end = ScreenOf(b.Node);
        Input.QueuePointerMove(0, end);
        yield return null;
        Input.QueuePointerUp(0, end);
        float start = Engine.Time.time;
        var ca = a.creatureController;
        while (ca != null && ca.IsOnField)
        {
            if (Engine.Time.time - start > 3f) { yield return "fail"; yield break; }
            yield return null;
        }
        yield return new WaitForSeconds(0.3f);
    }

    private static IEnumerator AnnounceBubble()
    {
        var bubble = LandedBubble();
        if (bubble == null) { yield return "fail"; yield break; }
        Say("tap " + P(ScreenOf(bubble.Node)));
        float start = Engine.Time.time;
        // Views are pooled (the next bubble may be this very view again): an opened bubble is a new creature.
        int creatures = View?.creatureViews.Count ?? 0;
        while (View != null && View.creatureViews.Count <= creatures)
        {
            if (Engine.Time.time - start > TimeoutSeconds) { yield return "fail"; yield break; }
            yield return null;
        }
    }

    private static IEnumerator AnnounceTwin()
    {
        var twins = Twins();
        if (twins == null) { yield return "fail"; yield break; }
        var (a, b) = twins.Value;
        // Both stay still while announced, so the clicks land where the numbers say.
        a.stayTime = b.stayTime = TimeoutSeconds;
        a.followingTargetPoint = b.followingTargetPoint = false;
        Say("drag " + P(ScreenOf(a.Node)) + " " + P(ScreenOf(b.Node)));
        var ca = a.creatureController;
        float start = Engine.Time.time;
        while (ca != null && ca.IsOnField)
        {
            if (Engine.Time.time - start > TimeoutSeconds) { yield return "fail"; yield break; }
            yield return null;
        }
        yield return new WaitForSeconds(0.3f);
    }

    /// <summary>Shortest and longest walk of an announced walking twin, in world units.</summary>
    public const float WalkMin = 0.85f, WalkMax = 0.95f;

    /// <summary>A walking pair not merged this long after it was announced was missed.</summary>
    public const float WalkingTwinSeconds = 20f;

    private static IEnumerator AnnounceWalkingTwin()
    {
        var twins = LoneTwins();
        if (twins == null) { yield return "fail"; yield break; }
        var (a, b) = twins.Value;
        int epoch = View?.selectedEpochId ?? 0;
        Say("drag " + P(ScreenOf(a.Node)) + " " + P(ScreenOf(b.Node)));
        // Both set off on a short walk of their own, so they are no longer where the numbers say when the mouse comes;
        // the others rest meanwhile, so that none wanders in between.
        foreach (var other in OpenCreatures())
        {
            if (other == a || other == b) continue;
            other.followingTargetPoint = false;
            other.stayTime = WalkingTwinSeconds;
        }
        WalkOff(a, b);
        WalkOff(b, a);
        var ca = a.creatureController;
        float start = Engine.Time.time;
        while (ca != null && ca.IsOnField)
        {
            if (View != null && View.selectedEpochId != epoch) { Say("swiped to epoch " + View.selectedEpochId); yield return "fail"; yield break; }
            if (Engine.Time.time - start > WalkingTwinSeconds)
            {
                Say("the pair did not merge: " + P(ScreenOf(a.Node)) + " and " + P(ScreenOf(b.Node)));
                yield return "fail";
                yield break;
            }
            yield return null;
        }
        yield return new WaitForSeconds(0.3f);
    }

    /// <summary>Of the pairs of twins, the one whose creatures stand farthest from every other creature.</summary>
    private static (CreatureView a, CreatureView b)? LoneTwins()
    {
        var open = OpenCreatures().Where(v => Engine.Time.time - v.initTime > 0.3f).ToList();
        (CreatureView, CreatureView)? best = null;
        float bestRoom = -1;
        for (int i = 0; i < open.Count; i++)
            for (int j = i + 1; j < open.Count; j++)
            {
                if (open[i].CreatureId != open[j].CreatureId) continue;
                float room = float.MaxValue;
                foreach (var other in open)
                {
                    if (other == open[i] || other == open[j]) continue;
                    room = MathF.Min(room, MathF.Min(Distance(other, open[i]), Distance(other, open[j])));
                }
                if (room > bestRoom)
                {
                    bestRoom = room;
                    best = (open[i], open[j]);
                }
            }
        return best;
    }

    private static float Distance(CreatureView a, CreatureView b)
    {
        var d = a.Node.LocalPosition - b.Node.LocalPosition;
        return new Vector2(d.X, d.Y).Length();
    }

    /// <summary>A short walk away from the twin (within a quarter turn of straight away), so neither takes the other's place.</summary>
    private static void WalkOff(CreatureView v, CreatureView twin)
    {
        var p = v.Node.LocalPosition;
        var q = twin.Node.LocalPosition;
        float away = MathF.Atan2(p.Y - q.Y, p.X - q.X);
        for (int i = 0; i < 20; i++)
        {
            float angle = away + Rng.Range(-MathF.PI / 4, MathF.PI / 4) * (1 + i / 10f), length = Rng.Range(WalkMin, WalkMax);
            var target = new Vector3(p.X + MathF.Cos(angle) * length, p.Y + MathF.Sin(angle) * length, 0);
            if (!FieldArea.Contains(target)) continue;
            v.targetPoint = target;
            v.followingTargetPoint = true;
            return;
        }
    }

    /// <summary>Two of each of the chain's first N creatures; they and what they merge into count as found.</summary>
    private static IEnumerator Pairs(string arg) =>
        PutOnField(arg, 3, (chain, n) => Enumerable.Range(0, 2 * n).Select(i => chain[i / 2 % chain.Count]), collect: true);

    private static IEnumerator HintsOff()
    {
        Prefs.SetInt(EpochHints.StripShownKey, 1);
        Prefs.SetInt(EpochHints.FeedShownKey, 1);
        Core.UI?.Node.GetComponentInChildren<EpochHints>()?.Done();
        yield return null;
    }

    /// <summary>A monster that stands still (a fight's first), held there until the finger comes.</summary>
    private static IEnumerator AnnounceMonster()
    {
        float start = Engine.Time.time;
        KillableView? m;
        while ((m = RestingMonster()) == null)
        {
            if (Engine.Time.time - start > TimeoutSeconds) { yield return "fail"; yield break; }
            yield return null;
        }
        m.followingTargetPoint = false;
        m.stayTime = TimeoutSeconds;
        // Monsters may stand over each other: any of them hit counts.
        var before = Monsters().ToDictionary(k => k, k => k.hp);
        Say("tap " + P(ScreenOf(m.Node)));
        start = Engine.Time.time;
        while (before.All(b => b.Key.IsOnField && b.Key.hp >= b.Value))
        {
            if (Engine.Time.time - start > TimeoutSeconds) { yield return "fail"; yield break; }
            yield return null;
        }
        yield return new WaitForSeconds(0.15f);
    }

    private static IEnumerable<KillableCreatureController> Monsters()
    {
        var view = View;
        if (view == null) yield break;
        foreach (var m in view.carnageCreatures.Concat(view.killableCreatureViews))
            if (m.creatureController != null) yield return m.creatureController;
    }

    private static KillableView? RestingMonster()
    {
        var view = View;
        if (view == null) return null;
        foreach (var list in new[] { view.carnageCreatures, view.killableCreatureViews })
            foreach (var m in list)
                if (m.creatureController != null && m.interactable && !m.Entering && !m.followMouse && m.Node.ActiveInHierarchy) return m;
        return null;
    }

    private static IEnumerator FightSeconds(string arg)
    {
        var fight = GameManager.CarnageMode;
        if (fight == null || !int.TryParse(arg, NumberStyles.Integer, Inv, out int seconds)) { yield return "fail"; yield break; }
        var s = fight.settings;
        fight.settings = new CarnageData
        {
            creaturesAtStart = s.creaturesAtStart, spawnIntervalSec = s.spawnIntervalSec, cooldownSec = s.cooldownSec, duration = seconds,
            skipPrice = s.skipPrice, awailableSinceCreature = s.awailableSinceCreature, modificators = s.modificators,
        };
        yield return null;
    }

    private static IEnumerator SayStep(string text)
    {
        Say("say " + text);
        yield return null;
    }

    private static IEnumerator Money(string arg)
    {
        if (!BigNumbers.BigInt.TryParse(arg, out var amount)) { yield return "fail"; yield break; }
        Core.Player.AddMoney(MoneyType.Soft, amount);
        yield return null;
    }

    private static IEnumerator Discover(string arg)
    {
        var planets = Core.Player.PlanetsSave;
        var planet = planets?.CurrentPlanet;
        int id = Int(arg, 0);
        if (planet == null || Core.GameData?.Creatures?.Get(id) == null) { yield return "fail"; yield break; }
        GameManager.tutorialState = 0;
        if (!planet.collection.Contains(id)) planet.collection.Add(id);
        if (!planets!.collection.Contains(id)) planets.collection.Add(id);
        Core.Player.CallOnChanged();
        yield return new WaitForSeconds(0.5f);
    }

    private static IEnumerator Clock(string arg)
    {
        if (!float.TryParse(arg, NumberStyles.Float, Inv, out var seconds)) { yield return "fail"; yield break; }
        TestClock.Skip(TimeSpan.FromSeconds(seconds));
        yield return new WaitForSeconds(1.2f);
    }

    /// <summary>An interface button by its short name; none while it is not shown.</summary>
    private static Button? ButtonOf(string name)
    {
        var ui = Core.UI;
        if (ui == null) return null;
        if (name.StartsWith("bank-buy-", StringComparison.Ordinal))
            return ui.creatures != null && ui.creatures.itemsByCreature.TryGetValue(Int(name[9..], 0), out var row) ? row.softBtn : null;
        if (name.StartsWith("mission-start-", StringComparison.Ordinal))
            return ui.missionsList?.ItemOf(Int(name[14..], 0))?.startBtn;
        if (name.StartsWith("map-planet-", StringComparison.Ordinal)) return ui.map?.GetPlanetButton(Int(name[11..], 0))?.btn;
        return name switch
        {
            "creatures" => ui.game?.creaturesBtn,
            "upgrades" => ui.game?.upgradesBtn,
            "map" => ui.game?.mapBtn,
            "bank-close" => ui.creatures?.closeBtn,
            "quit-yes" => ui.quit?.yesBtn,
            "quit-no" => ui.quit?.noBtn,
            "missions" => ui.map?.missionsBtn,
            "mission-choose" => ui.missionEmpty?.chooseBtn,
            "mission-collect" => ui.missionActive?.collectBtn,
            "mission-next" => ui.missionRewards?.collectBtn,
            "carnage" => ui.game?.bottomEventPanel?.GetComponentInChildren<StartCarnageButton>()?.button,
            "carnage-start" => ui.carnagePanel?.startCarnageBtn,
            "carnage-take" => ui.carnageReward?.takeBtn,
            "slots" => ui.game?.slotsBtn,
            "slots-spin" => ui.slots?.spinBtn,
            "slots-close" => ui.slots?.closeBtn,
            "event-planet" => ui.map?.startEventButton?.btn,
            "event-start" => ui.gameEventWelcome?.startBtn,
            "event-map" => ui.game?.eventMapBtn,
            "event-release" => ui.game?.eventBubbleProgress?.GetComponent<UIEventBubbleProgress>()?.releaseBubbleBtn,
            "event-buy" => ui.game?.bottomEventPanel?.GetComponentInChildren<UIBuyCreatureButton>()?.buyButton,
            "event-upgrades" => ui.game?.eventUpgradeBtn,
            "event-upgrades-close" => ui.eventUpgrades?.closeBtn,
            _ => OffersDebug.ButtonOf(name) ?? DesktopDebug.ButtonOf(name),
        };
    }

    private static IEnumerator AnnounceButton(string name)
    {
        float start = Engine.Time.time;
        Button? button;
        // The button may be on a screen that is still opening.
        while ((button = ButtonOf(name)) == null || !button.IsActiveAndEnabled || !button.interactable)
        {
            if (Engine.Time.time - start > TimeoutSeconds) { yield return "fail"; yield break; }
            yield return null;
        }
        yield return new WaitForSeconds(0.4f);
        var rect = button.Node.GetComponent<UIRect>();
        if (rect == null) { yield return "fail"; yield break; }
        // A planet of the map may be scrolled out of the view: the wheel brings it in.
        while (Core.UI?.map is { Active: true } map && OnMap(map, button.Node) && OutOfView(rect) is bool up)
        {
            if (Engine.Time.time - start > TimeoutSeconds) { yield return "fail"; yield break; }
            Say("wheel 540 960 " + (up ? "up" : "down"));
            yield return new WaitForSeconds(0.8f);
        }
        bool pressed = false;
        void OnPress() => pressed = true;
        button.onClick.AddListener(OnPress);
        var r = rect.rect;
        var centre = System.Numerics.Vector2.Transform(r.Min + r.Size * 0.5f, rect.ToScreen);
        Say("tap " + P(centre));
        start = Engine.Time.time;
        while (!pressed)
        {
            if (Engine.Time.time - start > TimeoutSeconds) { button.onClick.RemoveListener(OnPress); yield return "fail"; yield break; }
            yield return null;
        }
        button.onClick.RemoveListener(OnPress);
        yield return null;
    }

    /// <summary>Whether a node is on the map's scrolling planets (its bars stay in place).</summary>
    private static bool OnMap(UIMap map, Node node)
    {
        var content = map.scrollRect?.content?.Node;
        for (var n = node; n != null; n = n.Parent)
            if (n == content) return true;
        return false;
    }

    /// <summary>Whether a button lies above (true) or below (false) the visible middle of the screen; none when it is in it.</summary>
    private static bool? OutOfView(UIRect rect)
    {
        var r = rect.rect;
        float y = System.Numerics.Vector2.Transform(r.Min + r.Size * 0.5f, rect.ToScreen).Y;
        if (y > Screen.height - 420) return true;
        if (y < 360) return false;
        return null;
    }

    /// <summary>Taps the first invader with real clicks until it is beaten.</summary>
    private static IEnumerator AnnounceInvader()
    {
        float start = Engine.Time.time;
        KillableView? target = View?.killableCreatureViews.FirstOrDefault(m => m.Node.ActiveInHierarchy && m.interactable);
        if (target == null) { yield return "fail"; yield break; }
        var model = target.creatureController;
        target.stayTime = TimeoutSeconds;
        target.followingTargetPoint = false;
        while (model != null && target.creatureController == model)
        {
            if (Engine.Time.time - start > TimeoutSeconds) { yield return "fail"; yield break; }
            int hp = model.hp;
            Say("tap " + P(ScreenOf(target.Node)));
            float asked = Engine.Time.time;
            while (target.creatureController == model && model.hp == hp && Engine.Time.time - asked < 5f) yield return null;
        }
        yield return new WaitForSeconds(0.3f);
    }

    private static IEnumerator EventReady(string arg)
    {
        var save = Core.Player.PlanetsSave;
        var e = Core.GameData?.GameEvents?.TryGetEventById((int)GameEventType.AlienInvasion);
        if (save == null || e == null) { yield return "fail"; yield break; }
        var home = save.CurrentPlanet!;
        for (int id = 1; save.collection.Count < e.startAfterCreatureLevel; id++)
        {
            if (!save.collection.Contains(id)) save.collection.Add(id);
            if (!home.collection.Contains(id)) home.collection.Add(id);
        }
        save.TutorSave.isEventTutorShown = true;
        save.TutorSave.isEventMapTutorShow = true;
        // A player this far has been through the first expedition and its guide, the next planet's guide and the
        // social pages' gift.
        if (Core.Player.Missions != null) Core.Player.Missions.tutorialMissionComplete = 1;
        Prefs.SetInt(PlanetsTutorial.ShownKey, 1);
        Core.Player.Timers.IsSocialRewardTaken = true;
        GameManager.tutorialState = 0;
        Core.Player.CallOnChanged();
        yield return null;
    }

    private static IEnumerator AnnounceSwipe(string direction)
    {
        int before = View?.selectedEpochId ?? 0;
        // Low on the screen, below where anything stands, so the press starts on empty field.
        var from = new Vector2(direction == "right" ? 240 : 840, 330);
        var to = new Vector2(direction == "right" ? 840 : 240, 330);
        Say("drag " + P(from) + " " + P(to));
        float start = Engine.Time.time;
        while (View != null && View.selectedEpochId == before)
        {
            if (Engine.Time.time - start > TimeoutSeconds) { yield return "fail"; yield break; }
            yield return null;
        }
        yield return new WaitForSeconds(0.3f);
    }

    private static IEnumerator AnnounceKey(string name)
    {
        if (!Enum.TryParse<Key>(name, ignoreCase: true, out var key)) { yield return "fail"; yield break; }
        Say("key " + name);
        float start = Engine.Time.time;
        while (!Input.GetKeyUp(key))
        {
            if (Engine.Time.time - start > TimeoutSeconds) { yield return "fail"; yield break; }
            yield return null;
        }
        yield return null;
    }

    private static int Int(string s, int fallback) => int.TryParse(s, NumberStyles.Integer, Inv, out var v) ? v : fallback;

    private static IEnumerator Unlock(string arg)
    {
        Core.Player.PlanetsSave?.CurrentPlanet?.AddEpoch(Int(arg, 1));
        yield return null;
    }

    private static IEnumerator Collect(string arg)
    {
        var planets = Core.Player.PlanetsSave;
        var planet = planets?.CurrentPlanet;
        if (planets == null || planet == null) { yield return "fail"; yield break; }
        for (int id = 1; id <= Int(arg, 1); id++)
        {
            if (!planet.collection.Contains(id)) planet.collection.Add(id);
            if (!planets.collection.Contains(id)) planets.collection.Add(id);
        }
        Core.Player.CallOnChanged();
        yield return null;
    }

    private static IEnumerator SelectEpoch(string arg)
    {
        View?.SelectEpoch(Int(arg, 1), false, 0);
        yield return null;
    }

    private static IEnumerator Box(string arg)
    {
        if (!GameManager.gameController.AddCreatureRandomPosition(Int(arg, 1), false)) yield return "fail";
        yield return new WaitForSeconds(0.5f);
    }

    private static IEnumerator Swipe(string arg)
    {
        // Low on the screen, below where anything stands, so the press starts on empty field.
        var from = new Vector2(arg == "right" ? 240 : 840, 330);
        var to = new Vector2(arg == "right" ? 840 : 240, 330);
        Input.QueuePointerDown(0, from);
        yield return null;
        for (int i = 1; i <= 6; i++)
        {
            Input.QueuePointerMove(0, Vector2.Lerp(from, to, i / 6f));
            yield return null;
        }
        Input.QueuePointerUp(0, to);
        yield return null;
    }

    private static IEnumerator Fill(string arg) =>
        PutOnField(arg, EpochController.MAX_CREATURES, (chain, n) => Enumerable.Range(0, n).Select(i => chain[i % chain.Count]), collect: false);

    /// <summary>
    /// "N [EPOCH]": the epoch's creatures on the field replaced by the chosen ones (N of them, or N pairs), walking
    /// soon, the epoch shown; with <paramref name="collect"/> the creatures up to the next one of the chain are found.
    /// </summary>
    private static IEnumerator PutOnField(string arg, int defaultCount, Func<List<int>, int, IEnumerable<int>> choose, bool collect)
    {
        var words = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int n = Int(words.Length > 0 ? words[0] : "", defaultCount);
        int epochId = Int(words.Length > 1 ? words[1] : "", 1);
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        var chain = Core.GameData?.Epochs?.TryGetById(epochId)?.creatures;
        if (planet == null || chain == null || chain.Count == 0) { yield return "fail"; yield break; }
        GameManager.tutorialState = 0;
        if (!planet.epochs.Contains(epochId)) planet.epochs.Add(epochId);
        planet.creatures.RemoveAll(chain.Contains);
        if (epochId == 1) planet.bubbles = 0;
        planet.creatures.AddRange(choose(chain, n));
        // What the pairs merge into is known already: no new-creature popup covers the field.
        if (collect)
            foreach (int id in chain.Take(n + 1)) if (!planet.collection.Contains(id)) planet.collection.Add(id);
        GameManager.UpdateCurrentPlanet();
        View?.SelectEpoch(epochId, false, 0);
        foreach (var c in View?.creatureViews ?? []) c.stayTime = Rng.Range(0f, 2f);
        yield return new WaitForSeconds(1f);
    }

    private static IEnumerator Shot(string path)
    {
        GameApp.PendingScreenshot = System.IO.Path.GetFullPath(path);
        yield return null;
        yield return null;
        Say("shot " + path);
    }

    private static IEnumerator Save()
    {
        Core.Auth?.SaveLocal();
        yield return null;
    }

    private static IEnumerator Quit()
    {
        Say("done");
        Core.Auth?.SaveLocal();
        yield return null;
        Application.Quit();
        yield return null;
    }
}
