/*
 * Checks the tutorial's pointing hand and the guide on the game screen that shows the buy hint and
 * the tap hint. The guide reacts to the collection, the money, the room on the field and the time
 * since the last touch. Tests set these through UiGame and the fake field, then step frames or
 * call CallOnChanged so that it looks again.
 */
using System.Numerics;
using Clicker;
using Engine;

namespace Game.Tests.UI;

using Core = Clicker.Core;

public class TutorialTests
{
    private static BuyCreatureTutorial Guide(UiGame g) => g.UI.game!.Node.GetComponent<BuyCreatureTutorial>()!;

    [Fact]
    public void The_hand_fades_in_at_four_per_second_and_bobs_below_the_point()
    {
        using var g = new UiGame();
        var panel = g.UI.tutorial!;
        Assert.False(panel.handObject!.Node.ActiveSelf);
        panel.SetHandActive(true);
        g.H.Step(6);
        // After six frames the alpha is 24 frame lengths, still below 1. Thirty more would
        // overshoot, so the next check shows that it stops at 1.
        Assert.Equal(6 * 4 * GameHarness.Frame, panel.handGroup!.alpha, 3);
        g.H.Step(30);
        Assert.Equal(1f, panel.handGroup.alpha);

        // At the camera's centre a world point maps to the canvas centre; the pulse keeps the hand 0.5-1 unit below.
        var cam = Camera.main!;
        var centre = new Vector3(cam.Node.Position.X, cam.Node.Position.Y, 0);
        float pixelsPerUnit = Screen.height / cam.ViewHeight;
        for (int i = 0; i < 30; i++)
        {
            panel.HandToPointPulse(centre);
            // The hand hangs below the centre, so its Y is negative. Flipping the sign and
            // dividing by pixels per unit turns it into world units.
            float below = -panel.handObject.anchoredPosition.Y / pixelsPerUnit;
            Assert.InRange(below, 0.5f - 1e-3f, 1f + 1e-3f);
            g.H.Step(1);
        }
        panel.SetHandActive(false);
        Assert.False(panel.handObject.Node.ActiveSelf);
        Assert.Equal(0f, panel.targetAlpha);
    }

    [Fact]
    public void The_buy_hint_shows_with_five_creatures_and_enough_money_only_while_epoch_one_has_room()
    {
        using var g = new UiGame();
        var guide = Guide(g);
        g.Collect(1, 2, 3, 4, 5);
        Assert.False(guide.buyTutorialMarker!.ActiveSelf);
        Assert.True(guide.TapHintRunning);

        g.GiveSoft((long)g.Planet.GetCreatureSoftPriceWithMultiplayer(1).priceValue);
        Assert.True(guide.buyTutorialMarker.ActiveSelf);
        Assert.True(g.UI.creatures!.itemsByCreature[1].buyTutorialHand!.ActiveSelf);
        Assert.False(guide.TapHintRunning);

        g.Field.Room = 0;
        // Changing the fake field's room notifies nobody, so this call makes the guide check
        // again.
        g.Player.CallOnChanged();
        Assert.False(guide.buyTutorialMarker.ActiveSelf);
        Assert.False(g.UI.creatures.itemsByCreature[1].buyTutorialHand!.ActiveSelf);

        // Once creature 1 was bought the hint is over.
        g.Field.Room = 5;
        g.Planet.AddCreaturePurchase(1, true);
        Assert.False(guide.buyTutorialMarker.ActiveSelf);
    }

    [Fact]
    public void The_tap_hint_waits_three_seconds_without_a_touch_and_a_touch_hides_it()
    {
        using var g = new UiGame();
        var guide = Guide(g);
        g.Field.TopCreature = Vector3.Zero;
        g.Collect(1, 2, 3, 4);
        Assert.True(guide.TapHintRunning);
        // 2.9 and then 0.2 seconds bracket the three-second wait from both sides.
        g.H.Run(2.9f);
        Assert.False(guide.tapTutorialMarker!.Node.ActiveSelf);
        g.H.Run(0.2f);
        Assert.True(guide.tapTutorialMarker.Node.ActiveSelf);

        // A finger held on the screen keeps the hint away.
        Input.QueuePointerDown(1, new Vector2(540, 900));
        g.H.Run(5f);
        Assert.False(guide.tapTutorialMarker.Node.ActiveSelf);
        Assert.Equal(0f, guide.timeWithoutTouches);
        Input.QueuePointerUp(1, new Vector2(540, 900));
        g.H.Step(1);

        // With no creature to point at, the hint stays hidden even after the wait has passed.
        g.Field.TopCreature = null;
        g.H.Run(3.5f);
        Assert.False(guide.tapTutorialMarker.Node.ActiveSelf);
    }

    [Fact]
    public void The_guide_stops_for_good_past_six_creatures()
    {
        using var g = new UiGame();
        var guide = Guide(g);
        // Seven finds go past the limit of six, and cutting the collection back to four afterwards
        // must not restart the hint.
        g.Collect(1, 2, 3, 4, 5, 6, 7);
        Assert.False(guide.TapHintRunning);
        // Fewer creatures later (another planet) no longer wake it.
        g.Planet.collection.RemoveRange(4, 3);
        g.Player.CallOnChanged();
        Assert.False(guide.TapHintRunning);
    }
}
