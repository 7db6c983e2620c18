/*
 * Drives the tutorial through the headless field harness and checks the static
 * GameManager.tutorialState against the views on the field, the pointer calls and the events
 * recorded. The state and the FieldHooks entries are static, so a test first creates its harness,
 * then installs its hooks or forces a state, and only then steps frames. Forcing a state lets a
 * test start in the middle of the sequence instead of playing up to it. The last test steps no
 * frames and checks what adding a creature does by itself.
 */
using System.Numerics;
using BigNumbers;
using Clicker;
using Game.Tests.Field;

namespace Game.Tests.Game;

using Core = Clicker.Core;

public class TutorialTests
{
    /// <summary>
    /// Remembers the latest value of each pointer call. Switching the hand off does not clear
    /// PulseAt or Sweep, so read Hand, Creature and Text to learn what is showing now, and the
    /// positions only for where it last pointed.
    /// </summary>
    private sealed class RecordingPointer : ITutorialPointer
    {
        public bool Hand, Creature, Text;
        public Vector3? PulseAt;
        public (Vector3 from, Vector3 to)? Sweep;
        public void SetHandActive(bool active) => Hand = active;
        public void SetCreatureActive(bool active) => Creature = active;
        public void ShowTutorialText() => Text = true;
        public void HideTutorialText() => Text = false;
        public void HandToPointPulse(Vector3 position) => PulseAt = position;
        public void HandPointToFrom(Vector3 from, Vector3 to) => Sweep = (from, to);
    }

    /// <summary>
    /// Steps at most 200 frames until some bubble reaches state 1 or higher, then moves it to a
    /// fixed place where a tap can hit it. If none lands in that time, First throws and the test
    /// fails here.
    /// </summary>
    private static BubbleView LandedBubble(FieldHarness f)
    {
        for (int i = 0; i < 200 && !FieldHarness.View.bubbleViews.Any(b => b.state >= 1); i++) f.Step();
        var bubble = FieldHarness.View.bubbleViews.First(b => b.state >= 1);
        // Keep the bubble clear of anything standing in front of it.
        foreach (var c in FieldHarness.View.creatureViews) FieldHarness.Put(c, -3, -4);
        FieldHarness.Put(bubble, 1.5f, 2);
        return bubble;
    }

    [Fact]
    public void A_new_player_is_led_through_two_bubbles_and_a_merge_by_taps_and_a_drag()
    {
        using var f = new FieldHarness(tutorial: true);
        var hand = new RecordingPointer();
        FieldHooks.TutorialPointer = hand;
        Assert.True(GameManager.tutorialState is 2);
        Assert.Single(FieldHarness.View.bubbleViews);

        f.Seconds(1.2f);
        Assert.True(hand.Hand);
        Assert.Equal(FieldHarness.View.bubbleViews[0].Node.Position, hand.PulseAt);
        f.Tap(LandedBubble(f));
        // One tap moves the state from 2 to 4 and leaves one bubble on the field, the one for the
        // second tap.
        Assert.Equal(4, GameManager.tutorialState);
        Assert.False(hand.Hand);
        Assert.Single(FieldHarness.View.bubbleViews);

        f.Tap(LandedBubble(f));
        Assert.Equal(5, GameManager.tutorialState);
        var twins = FieldHarness.Views(1);
        Assert.Equal(2, twins.Count);
        f.Seconds(1.2f);
        Assert.True(hand.Hand && hand.Creature);
        Assert.NotNull(hand.Sweep);

        // Fixed places make the drag repeatable: it ends at x = 0.6, only 0.4 away from the twin
        // at x = 1, which is close enough to merge.
        FieldHarness.Put(twins[0], -1, 0);
        FieldHarness.Put(twins[1], 1, 0);
        f.DragTo(twins[0], new Vector3(0.6f, 0, 0));

        var merged = Assert.Single(FieldHarness.View.creatureViews);
        Assert.Equal(2, merged.CreatureId);
        Assert.Equal([2], FieldHarness.Planet.creatures);
        // The state goes on counting by frames after the merge, so its exact value depends on how
        // many frames the drag took.
        Assert.True(GameManager.tutorialState >= 8);
        Assert.False(hand.Hand || hand.Creature);
        Assert.Equal([1, 2, 3, 4, 5], f.TutorialEvents());
    }

    [Fact]
    public void After_the_merge_the_tutorial_drops_seven_more_bubbles_and_ends()
    {
        using var f = new FieldHarness();
        GameManager.tutorialState = 7;
        f.Step();
        Assert.Single(FieldHarness.View.bubbleViews);
        // 8 → 1600 counts one state per frame; bubbles come at 300 (two), 600, 900 (two), 1300 and 1600.
        f.Step(1700);
        Assert.Equal(0, GameManager.tutorialState);
        // One bubble from the first step plus 2 + 1 + 2 + 1 + 1 from the count makes eight; nobody
        // taps, so they are still on the field.
        Assert.Equal(8, FieldHarness.View.bubbleViews.Count);
    }

    [Fact]
    public void A_loaded_player_without_a_stored_state_starts_with_the_tutorial_off()
    {
        byte[] save;
        using (var first = new FieldHarness(tutorial: true))
        {
            Assert.Equal(2, GameManager.tutorialState);
            Core.Auth.SaveLocal();
            // The bytes are taken while the first harness is alive, so the second boot does not
            // depend on the first one's files.
            save = File.ReadAllBytes(AuthManager.SavePath);
        }
        using var again = new GameHarness();
        // The harness constructor only chooses a path. The folder and the save must exist before
        // the boot, or the game would start a new player, which the DefaultData check rules out.
        Directory.CreateDirectory(again.DataDir);
        File.WriteAllBytes(Path.Combine(again.DataDir, AuthManager.SaveFileName), save);
        again.BootToGame();
        Assert.False(Core.Player.DefaultData);
        Assert.Equal(0, GameManager.tutorialState);
    }

    [Fact]
    public void The_event_tutorial_on_a_normal_planet_hides_the_creatures_shows_five_monsters_and_ends_when_they_are_killed()
    {
        using var f = new FieldHarness();
        var hand = new RecordingPointer();
        FieldHooks.TutorialPointer = hand;
        var hudShown = new List<bool>();
        FieldHooks.SetMainScreenVisible = hudShown.Add;
        f.Rebuild(p =>
        {
            p.creatures.AddRange([7, 8]);
            p.epochs.Add(2);
            if (!p.collection.Contains(8)) p.collection.Add(8);
        });
        FieldHarness.View.SelectEpoch(2, false, 0);
        var soft = FieldHarness.Planet.eventMoneySoft;

        GameManager.tutorialState = PlanetSave.EventTutorialState;
        f.Step();
        Assert.Equal(2001, GameManager.tutorialState);
        Assert.True(hand.Text);
        Assert.All(FieldHarness.View.creatureViews, v => Assert.False(v.Node.ActiveSelf));

        // 320 frames leave 20 to spare over the 300 states from 2001 to 2301.
        f.Step(320);
        Assert.Equal(2301, GameManager.tutorialState);
        var monsters = FieldHarness.View.killableCreatureViews;
        Assert.Equal(5, monsters.Count);
        Assert.All(monsters, m => Assert.Equal(2, m.creatureController!.epoch.epochId));
        Assert.All(monsters, m => Assert.True(m.Node.ActiveSelf));
        Assert.Equal(5, FieldHarness.Planet.killableCreatures.Count);
        Assert.Equal([2000, 2000, 2000, 2000, 2000, 2000, 2100], f.TutorialEvents());
        foreach (var m in monsters) FieldHarness.Put(m, m.Node.LocalPosition.X, m.Node.LocalPosition.Y);
        f.Step();
        Assert.True(hand.Hand);
        Assert.Equal(monsters[0].Node.Position, hand.PulseAt);

        var reward = monsters[0].creatureController!.creatureData!.GetCurrentLevelInfo()!.killRewardSoft;
        // The list belongs to the view, so the loop walks a copy that a kill cannot change under
        // it.
        foreach (var m in monsters.ToList()) m.KillCreature(m.Node.LocalPosition, true);
        f.Step(4);
        Assert.Equal(0, GameManager.tutorialState);
        Assert.Equal(soft + reward * 5, FieldHarness.Planet.eventMoneySoft);
        Assert.All(FieldHarness.View.creatureViews, v => Assert.True(v.Node.ActiveSelf));
        Assert.False(hand.Hand || hand.Text);
        // Distinct keeps the order of first appearance, so this proves the main screen was hidden
        // before it was shown; the next check proves it ended up shown.
        Assert.Equal([false, true], hudShown.Distinct().ToList());
        Assert.True(hudShown[^1]);
        Assert.Equal([2000, 2000, 2000, 2000, 2000, 2000, 2100, 2301, 2302, 2003], f.TutorialEvents());
    }

    [Fact]
    public void The_event_tutorial_waits_while_a_screen_is_open_and_no_ordinary_bubbles_come_meanwhile()
    {
        using var f = new FieldHarness();
        var node = UIFactory.Rect(Core.UI.Node, "Creatures");
        Core.UI.creatures = node.AddComponent<UICreatures>();
        Core.UI.creatures.Show();
        GameManager.tutorialState = PlanetSave.EventTutorialState;
        // With the last spawn 600 seconds back an ordinary bubble is overdue, so the empty field
        // below shows that the waiting tutorial holds it back.
        GameManager.SetTimeOfLastBubbleSpawn(Engine.Platform.Current.LocalNow.Ticks - 600 * TimeSpan.TicksPerSecond);
        f.Step(30);
        Assert.Equal(2000, GameManager.tutorialState);
        Assert.Empty(FieldHarness.View.bubbleViews);
        Core.UI.creatures.Hide();
        f.Step();
        Assert.Equal(2001, GameManager.tutorialState);
    }

    [Fact]
    public void Reaching_the_event_collection_size_on_a_normal_planet_starts_the_event_tutorial_once()
    {
        using var f = new FieldHarness();
        int needed = Core.GameData.GameEvents.GetEventById(1).startAfterCreatureLevel;
        var collection = Core.Player.PlanetsSave.collection;
        collection.Clear();
        // Ids 1 to needed - 1 leave the collection one short, so adding the creature with id
        // needed reaches the threshold.
        collection.AddRange(Enumerable.Range(1, needed - 1));
        Assert.True(FieldHarness.Model.AddCreature(needed, Vector3.Zero, false, false, false));
        Assert.Equal(PlanetSave.EventTutorialState, GameManager.tutorialState);
        Assert.True(Core.Player.PlanetsSave.TutorSave.isEventTutorShown);
        // No frame has run since AddCreature, so the call itself must set the state and the flag
        // and hide the new creature.
        Assert.False(FieldHarness.View.creatureViews.Single(v => v.CreatureId == needed).Node.ActiveSelf);
        _ = BigInt.Zero;
    }
}
