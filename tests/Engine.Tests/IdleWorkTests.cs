/*
 * Checks both modes of the static IdleWork queue. With HostRuns off, Post runs the action itself;
 * with it on, actions wait until RunPending. The switch outlives a test, so Dispose turns it off
 * again before the base class resets the world.
 */
using Engine;

namespace Engine.Tests;

public class IdleWorkTests : EngineTest
{
    public override void Dispose()
    {
        IdleWork.HostRuns = false;
        base.Dispose();
    }

    [Fact]
    public void Without_a_waiting_host_work_runs_at_once()
    {
        int runs = 0;
        IdleWork.Post(() => runs++);
        Assert.Equal(1, runs);
        Assert.Equal(0, IdleWork.Count);
    }

    [Fact]
    public void A_waiting_host_runs_each_posted_action_once_in_order_and_one_failure_stops_none()
    {
        IdleWork.HostRuns = true;
        var order = new List<string>();
        // One delegate posted twice, so that the queue can recognise the repeat.
        Action save = () => order.Add("save");
        IdleWork.Post(save);
        IdleWork.Post(() => throw new InvalidOperationException("disk"));
        IdleWork.Post(save);
        IdleWork.Post(() => order.Add("other"));
        Assert.Empty(order);
        // Four posts leave three entries: the second save merged with the first, which keeps its
        // place ahead of "other".
        Assert.Equal(3, IdleWork.Count);

        IdleWork.RunPending();
        Assert.Equal(["save", "other"], order);
        Assert.Equal(0, IdleWork.Count);
        Assert.Equal(0, IdleWork.WaitingSeconds);
    }

    [Fact]
    public void A_new_world_forgets_pending_work()
    {
        // Without this, Post would run the action at once and nothing would be pending for Reset
        // to drop.
        IdleWork.HostRuns = true;
        int runs = 0;
        IdleWork.Post(() => runs++);
        World.Reset();
        IdleWork.RunPending();
        Assert.Equal(0, runs);
    }
}
