/*
 * Pins down when the engine calls component hooks, resumes coroutines and swaps scenes. Most tests
 * attach a Recorder to a node, step the world with Frames and compare its journal, so both missing
 * and extra calls fail. What happens inside a call such as AddComponent or SetActive is checked
 * before the next frame, which separates immediate effects from deferred ones.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public class LifecycleTests : EngineTest
{
    [Fact]
    public void Hooks_run_in_order_through_a_frame_deactivation_and_destruction()
    {
        var journal = new List<string>();
        var node = new Node("a");
        node.AddComponent(new Recorder { Journal = journal });
        // The node is active, so both hooks run inside AddComponent; Start waits for the first
        // frame.
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);

        Frames(1);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], journal);

        journal.Clear();
        node.SetActive(false);
        Frames(1);
        Assert.Equal(["r.OnDisable"], journal);

        journal.Clear();
        node.SetActive(true);
        node.Destroy();
        Assert.Equal(["r.OnEnable"], journal); // destruction waits for the end of the frame
        Frames(1);
        // Awake and Start are absent because they run once per component, not per activation. The
        // node marked for destruction still gets a whole update before OnDisable and OnDestroy.
        Assert.Equal(["r.OnEnable", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy"], journal);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void A_component_on_an_inactive_node_wakes_at_first_activation()
    {
        var journal = new List<string>();
        var parent = new Node("p");
        // Only the parent is switched off: the child counts as inactive through it.
        parent.SetActive(false);
        var child = new Node("c", parent);
        child.AddComponent(new Recorder { Journal = journal });
        Frames(2);
        Assert.Empty(journal);
        parent.SetActive(true);
        // No frame has run since SetActive, so the parent's activation itself wakes the child's
        // component.
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);
    }

    [Fact]
    public void Finding_by_type_includes_inactive_nodes_only_when_asked()
    {
        var root = new Node("root");
        var hidden = new Node("hidden", root);
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.NotNull(root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Null(World.FindObjectOfType<Recorder>());
        Assert.NotNull(World.FindObjectOfType<Recorder>(includeInactive: true));
    }

    /// <summary>
    /// Goes through three kinds of wait: a time, a nested enumerator and a single frame.
    /// </summary>
    private sealed class Waiter : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Sequence()
        {
            Log.Add("start");
            yield return new WaitForSeconds(0.5f);
            Log.Add("half");
            // The outer sequence stays here until Inner has finished, so "end" can't come before
            // "inner".
            yield return Inner();
            Log.Add("end");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Log.Add("inner");
        }
    }

    [Fact]
    public void Coroutines_wait_game_time_nest_and_stop_with_their_node()
    {
        var node = new Node("w");
        var w = node.AddComponent<Waiter>();
        w.StartCoroutine(w.Sequence());
        // StartCoroutine runs the body up to its first yield at once, before any frame.
        Assert.Equal(["start"], w.Log);
        Frames(29); // 29/60 s < 0.5 s
        Assert.Equal(["start"], w.Log);
        Frames(1);
        // The 30th frame completes 30/60 = 0.5 s. Inner begins but stops at its own yield, so
        // "inner" is not here yet.
        Assert.Equal(["start", "half"], w.Log);
        Frames(1);
        // Inner resumes and ends, and the outer sequence goes on within the same frame, hence two
        // new entries.
        Assert.Equal(["start", "half", "inner", "end"], w.Log);

        var w2 = new Node("w2").AddComponent<Waiter>();
        w2.StartCoroutine(w2.Sequence());
        // Deactivation drops the coroutine for good: after reactivation, 60 frames (1 s, twice the
        // wait) add nothing.
        w2.Node.SetActive(false);
        w2.Node.SetActive(true);
        Frames(60);
        Assert.Equal(["start"], w2.Log);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        new Node("bad").AddComponent<Throwing>();
        new Node("good").AddComponent(new Recorder { Journal = journal });
        Frames(1);
        Assert.Contains("r.Update", journal);
        // The logged text names the component type and the hook that threw.
        Assert.Contains(Logged, l => l.level == LogLevel.Error && l.text.Contains("Throwing.Update"));
    }

    private sealed class Throwing : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Scene_load_replaces_scene_objects_and_keeps_persistent_ones()
    {
        SceneManager.Register("A", _ => new Node("inA"));
        SceneManager.Register("B", _ => new Node("inB"));
        SceneManager.LoadScene("A");
        var keeper = new Node("keeper");
        // Takes the node out of the fate of scene A; its Recorder would journal an OnDestroy if
        // the load still removed it.
        keeper.DontDestroyOnLoad();
        var journal = new List<string>();
        keeper.AddComponent(new Recorder { Journal = journal });

        var op = SceneManager.LoadSceneAsync("B");
        bool completed = false;
        op.Completed += _ => completed = true;
        // The asynchronous load leaves A active until frames run, which also gives the caller time
        // to attach Completed.
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        // An upper bound: the load may finish in any of these frames.
        Frames(3);
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.Contains(World.Roots(), n => n.Name == "inB");
        Assert.DoesNotContain(World.Roots(), n => n.Name == "inA");
        Assert.False(keeper.IsDestroyed);
        Assert.DoesNotContain("r.OnDestroy", journal);
    }
}
