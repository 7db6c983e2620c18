/*
 * Queues pointer and key events and checks what Input reports after each World.Step. Queued events
 * show only once a step has run. When a press and its release arrive together, they are spread
 * over successive steps, so that code polling once a frame sees both.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class InputTests : EngineTest
{
    /// <summary>
    /// Collects one phase per touch per frame, so a frame without touches adds nothing.
    /// </summary>
    private static List<TouchPhase> PhasesOver(int frames)
    {
        var phases = new List<TouchPhase>();
        for (int i = 0; i < frames; i++)
        {
            World.Step(1f / 60);
            foreach (var t in Input.touches) phases.Add(t.phase);
        }
        return phases;
    }

    [Fact]
    public void The_mouse_hovers_from_its_first_move_until_it_leaves_the_window()
    {
        World.Step(1f / 60);
        Assert.False(Input.mouseInside);
        Input.QueuePointerMove(0, new Vector2(120, 340));
        World.Step(1f / 60);
        Assert.True(Input.mouseInside);
        Assert.Equal(new Vector2(120, 340), Input.mousePosition);
        // Hovering with no button pressed moves the mouse position but makes no touch.
        Assert.Equal(0, Input.touchCount);
        Input.QueuePointerLeave();
        World.Step(1f / 60);
        Assert.False(Input.mouseInside);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_are_both_seen()
    {
        Input.QueuePointerDown(0, new Vector2(10, 10));
        Input.QueuePointerUp(0, new Vector2(10, 10));
        // Three frames for two phases: a touch that lingered after Ended would add a third entry.
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], PhasesOver(3));
    }

    [Fact]
    public void A_drag_released_in_the_same_frame_as_its_last_move_keeps_its_move()
    {
        Input.QueuePointerDown(0, new Vector2(0, 0));
        // Takes the press in a frame of its own, so the next one has only the moves and the
        // release to sort out.
        World.Step(1f / 60);
        Input.QueuePointerMove(0, new Vector2(50, 0));
        Input.QueuePointerMove(0, new Vector2(300, 0));
        Input.QueuePointerUp(0, new Vector2(300, 0));
        World.Step(1f / 60);
        var t = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.phase);
        // The two moves merge into one, measured from the last frame's position: 300 - 0, not 300
        // - 50.
        Assert.Equal(new Vector2(300, 0), t.deltaPosition);
        World.Step(1f / 60);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        World.Step(1f / 60);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void Keys_pressed_and_released_in_one_frame_are_down_then_up()
    {
        Input.QueueKey(Key.Escape, true);
        Input.QueueKey(Key.Escape, false);
        World.Step(1f / 60);
        Assert.True(Input.GetKeyDown(Key.Escape));
        // Nothing new was queued: the release held back from the first step comes out here.
        World.Step(1f / 60);
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.GetKeyUp(Key.Escape));
        World.Step(1f / 60);
        Assert.False(Input.GetKeyUp(Key.Escape));
    }
}
