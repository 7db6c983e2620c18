using System.Numerics;
using BigNumbers;
using Clicker;
using Engine;
using Game.Tests.Services;

namespace Game.Tests.Field;

using Core = Clicker.Core;

/// <summary>
/// The whole game booted headless on the real content, with the field ready for a test: the first-play tutorial
/// off (unless asked for), the field emptied, the bubble timer held, the field's outward calls recorded.
/// Input goes the real way: a screen point queued as the mouse, then frames.
/// </summary>
public sealed class FieldHarness : IDisposable
{
    public readonly GameHarness H = new();
    public readonly RecordingTransport Analytics = new();
    public readonly List<int> NoSpace = new();
    public readonly List<(IReadOnlyList<EpochData> epochs, Action<int> answer)> Choices = new();
    public readonly List<FieldSound> Sounds = new();

    public FieldHarness(bool tutorial = false)
    {
        AnalyticsManager.Transport = Analytics;
        H.BootToGame();
        // The field is looked at alone: no new-creature popup in front of it.
        PlayerHooks.NewCreatureShow = null;
        FieldHooks.Clear();
        FieldHooks.ShowNoSpace = NoSpace.Add;
        FieldHooks.ShowNextEpochChoice = (e, a) => Choices.Add((e, a));
        FieldHooks.PlaySound = Sounds.Add;
        if (tutorial) return;
        GameManager.tutorialState = 0;
        HoldBubbles();
        SetField();
        Analytics.Sent.Clear();
    }

    public static EpochsView View => GameManager.gameView!;
    public static EpochsController Model => GameManager.gameController;
    public static PlanetSave Planet => Core.Player.PlanetsSave.CurrentPlanet!;
    public static GameManager Driver => GameManager.instance!;

    public void Step(int frames = 1) => H.Step(frames);

    public void PressBack() => H.PressBack();

    /// <summary>Steps enough frames for the given game seconds (the device clocks stay).</summary>
    public void Seconds(float s) => H.Step((int)MathF.Ceiling(s / GameHarness.Frame));

    /// <summary>The next bubble is a full period away.</summary>
    public static void HoldBubbles() => GameManager.SetTimeOfLastBubbleSpawn(Engine.Platform.Current.LocalNow.Ticks);

    /// <summary>Replaces the current planet's field by these creatures (save order) and rebuilds it.</summary>
    public void SetField(params int[] creatures) => Rebuild(p =>
    {
        p.creatures.Clear();
        p.creatures.AddRange(creatures);
    });

    public void Rebuild(Action<PlanetSave> edit)
    {
        var p = Planet;
        p.killableCreatures.Clear();
        p.killableCreaturesById = null;
        p.bubbles = 0;
        edit(p);
        GameManager.UpdateCurrentPlanet();
        Step(2);
    }

    public static List<CreatureView> Views(int creatureId) => View.creatureViews.Where(v => v.CreatureId == creatureId).ToList();

    /// <summary>Puts a view at a field point and keeps it resting there.</summary>
    public static void Put(EntityView view, float x, float y)
    {
        view.Place(new Vector3(x, y, view.Node.LocalPosition.Z));
        if (view is CreatureView c)
        {
            c.followingTargetPoint = false;
            c.stayTime = 1000;
        }
        if (view is KillableView k)
        {
            k.followingTargetPoint = false;
            k.stayTime = 1000;
        }
    }

    public static Vector2 ScreenOf(Vector3 world) => Camera.main!.WorldToScreenPoint(world);
    public static Vector2 ScreenOf(EntityView v) => ScreenOf(v.Node.Position);

    public void Press(Vector2 p)
    {
        Input.QueuePointerDown(0, p);
        Step();
    }

    public void Move(Vector2 p)
    {
        Input.QueuePointerMove(0, p);
        Step();
    }

    public void Release(Vector2 p)
    {
        Input.QueuePointerUp(0, p);
        Step();
    }

    public void Tap(Vector2 p)
    {
        Press(p);
        Release(p);
        Step();
    }

    public void Tap(EntityView v) => Tap(ScreenOf(v));

    /// <summary>Presses at one screen point, moves in steps to another and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    /// <summary>Drags a creature (grabbed at its centre) so that it ends at a world point, then lets the merge run.</summary>
    public void DragTo(CreatureView v, Vector3 worldTarget)
    {
        Drag(ScreenOf(v), ScreenOf(worldTarget));
        Seconds(0.4f);
    }

    public List<int> TutorialEvents() =>
        Analytics.Sent.Where(s => s.op == "SendTutorialEvent").Select(s => Convert.ToInt32(s.p.First().Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();

    public static BigInt Soft => Core.Player.MoneySoft;

    public void Dispose()
    {
        AnalyticsManager.Transport = null;
        Rng.Source = new SeededRandom(1234);
        H.Dispose();
    }
}

/// <summary>Random numbers chosen by the test: floats from a queue (then the middle of the range), integers the lowest.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    public readonly Queue<float> Floats = new();

    /// <summary>Answer for floats once the queue is empty, as a share of the range (0.5 = the middle).</summary>
    public float Share = 0.5f;

    public int Range(int min, int max) => min;

    public float Range(float min, float max)
    {
        if (Floats.Count > 0) return Floats.Dequeue();
        return min + (max - min) * Share;
    }
}
