/*
 * Checks the two bubble progress bars on a booted game: one for normal planets, one for the event
 * planet. Each test moves the time of the last bubble spawn back by a fraction of the period,
 * steps frames so the bar refreshes, and then reads the fill and the texts. The time has to be set
 * before the step, because the assertions see what the last frame drew.
 */
using Clicker;
using Engine;

namespace Game.Tests.Field;

using Core = Clicker.Core;

public class BubbleProgressTests
{
    private static UIBubbleProgress NormalBar => World.FindObjectOfType<UIBubbleProgress>(includeInactive: true)!;
    private static UIEventBubbleProgress EventBar => World.FindObjectOfType<UIEventBubbleProgress>(includeInactive: true)!;

    [Fact]
    public void The_normal_bar_fills_with_time_and_reads_full_whenever_the_bubble_epoch_has_no_room()
    {
        using var f = new FieldHarness();
        var bar = NormalBar;
        float period = GameManager.bubbleSpawnPeriod;
        // SetTimeOfLastBubbleSpawn takes ticks, ten million to the second, so seconds are scaled
        // by 10_000_000. A zero period would make the fractions below meaningless.
        Assert.True(period > 0);
        // Half a period since the last bubble.
        GameManager.SetTimeOfLastBubbleSpawn(Platform.Current.LocalNow.Ticks - (long)(period / 2 * 10_000_000));
        f.Step(2);
        Assert.InRange(bar.bubbleProgressImage!.fillAmount, 0.45f, 0.55f);
        Assert.StartsWith(((int)MathF.Ceiling(period / 2)).ToString(System.Globalization.CultureInfo.InvariantCulture), bar.bubbleProgressField!.text);
        Assert.False(bar.fullField!.ActiveSelf);

        // A full field: the bar is full and says so, whatever the timer says.
        f.SetField(Enumerable.Repeat(1, EpochController.MAX_CREATURES).ToArray());
        // Holding the bubbles puts the timer back to its start, so a fill of 1 can come from the
        // lack of room alone.
        FieldHarness.HoldBubbles();
        f.Step(2);
        Assert.Equal(1f, bar.bubbleProgressImage.fillAmount);
        Assert.True(bar.fullField.ActiveSelf);
    }

    [Fact]
    public void The_event_bar_fills_without_charges_stays_full_with_one_and_its_button_releases_a_bubble()
    {
        using var f = new FieldHarness();
        Core.Player.PlanetsSave.AddPlanet(7, false, 100);
        Core.Player.PlanetsSave.SetCurrentPlanet(7, false);
        f.SetField();
        var bar = EventBar;
        var planet = FieldHarness.Planet;
        float period = GameManager.bubbleSpawnPeriod;
        // With room for two or more charges, the single charge added later is a partly filled
        // stock, and the bar still has to read full.
        Assert.True(planet.GetMaxBubbleCharges() >= 2);

        planet.bubbleCharges = 0;
        GameManager.SetTimeOfLastBubbleSpawn(Platform.Current.LocalNow.Ticks - (long)(period / 4 * 10_000_000));
        f.Step(2);
        Assert.Equal(0, planet.GetBubbleCharges());
        Assert.InRange(bar.bubbleProgressImage!.fillAmount, 0.2f, 0.3f);

        planet.AddBubbleCharges(1);
        Core.Player.CallOnChanged();
        f.Step(2);
        Assert.Equal(1f, bar.bubbleProgressImage.fillAmount);
        Assert.True(bar.bubbleProgressContainer!.ActiveSelf);
        Assert.StartsWith("1 / ", bar.fullField!.text);

        // Counted before the click, since the button must turn the charge into one more bubble in
        // the model.
        int bubbles = FieldHarness.Model.GetEpoch(planet.StartEpoch)!.bubblesNumber;
        bar.releaseBubbleBtn!.Click();
        f.Step(2);
        Assert.Equal(0, planet.GetBubbleCharges());
        Assert.Equal(bubbles + 1, FieldHarness.Model.GetEpoch(planet.StartEpoch)!.bubblesNumber);
        Assert.True(bar.attensionAlreadyShown);
        Assert.False(bar.attensionObject!.ActiveSelf);
        Assert.Contains(2006, f.TutorialEvents());
    }
}
