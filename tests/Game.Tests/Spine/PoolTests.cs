/*
 * Checks the named object pools kept in Core.pools: which copy is handed out, how a pool grows,
 * and what a scene load does to it. Copies come from GetFromPool and go back through ReturnToPool,
 * which finds the pool by the node's name. The pools are static, so the boot state is reset before
 * and after each test.
 */
using Clicker;
using Engine;

namespace Game.Tests.Spine;

using Core = Clicker.Core;

public class PoolTests : IDisposable
{
    public PoolTests()
    {
        Log.ToConsole = false;
        BootState.ResetAll();
    }

    public void Dispose()
    {
        BootState.ResetAll();
    }

    /// <summary>
    /// The node is built as "x" on purpose: the first test then shows that the pool renames its
    /// copies after the template.
    /// </summary>
    private static Prefab Template(string name) => new(name, parent => new Node("x", parent));

    [Fact]
    public void Free_copies_are_handed_out_highest_first_and_a_dry_pool_grows_by_one()
    {
        Core.CreatePool(Template("Creature"), 3);
        var pool = Core.pools!["Creature"];
        Assert.Equal(3, pool.instanses.Count);
        Assert.All(pool.instanses, i => Assert.Equal("Creature", i.Name));

        var a = Core.GetFromPool("Creature")!;
        Assert.Same(pool.instanses[2], a);
        Assert.True(a.ActiveSelf);
        var b = Core.GetFromPool("Creature")!;
        var c = Core.GetFromPool("Creature")!;
        Assert.Same(pool.instanses[0], c);

        // All three copies are out by now, so this request has to create the fourth.
        var d = Core.GetFromPool("Creature")!;
        Assert.Equal(4, pool.objectsNumber);
        Assert.Same(pool.instanses[3], d);

        Core.ReturnToPool(b);
        Assert.False(b.ActiveSelf);
        Assert.Same(pool.Node, b.Parent);
        // The returned copy is the one free copy of the four, so it must come back instead of a
        // fifth being made.
        Assert.Same(b, Core.GetFromPool("Creature"));
    }

    [Fact]
    public void A_second_pool_of_the_same_name_keeps_the_first_and_unknown_names_log()
    {
        var logged = new List<string>();
        Log.Written += (_, t) => logged.Add(t);
        Core.CreatePool(Template("Bubble"), 2);
        Core.CreatePool(Template("Bubble"), 9);
        Assert.Equal(2, Core.pools!["Bubble"].objectsNumber);
        Assert.Null(Core.GetFromPool("Nope"));
        Core.ReturnToPool(new Node("Nope"));
        // Two messages are expected, one from the failed request and one from the failed return.
        Assert.Equal(2, logged.Count(l => l == "there is no pool with the name Nope"));
    }

    [Fact]
    public void Pools_survive_scene_loads_and_copies_lost_with_a_scene_are_replaced()
    {
        SceneManager.Register("S", _ => { });
        Core.CreatePool(Template("Fx"), 2);
        var kept = Core.pools!["Fx"].instanses[0];
        var field = new Node("field"); // a scene object, as the play field is
        // Taking the copy under a scene node ties it to that scene, so the load destroys it while
        // the free copy survives with the pool.
        var taken = Core.pools["Fx"].Get(field)!;
        SceneManager.LoadScene("S");
        Assert.False(Core.pools["Fx"].Node.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.True(taken.IsDestroyed);
        var a = Core.GetFromPool("Fx")!;
        var b = Core.GetFromPool("Fx")!;
        Assert.False(a.IsDestroyed || b.IsDestroyed);
        // The count stays at 2: the lost copy was replaced, not added to.
        Assert.Equal(2, Core.pools["Fx"].objectsNumber);
    }
}
