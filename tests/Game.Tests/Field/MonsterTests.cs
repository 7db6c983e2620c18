/*
 * Drives monsters and floating numbers through a running FieldHarness: real taps and drags go in,
 * and the view, its controller, the planet's save entry and the texts on screen are then compared.
 * Damage draws on the shared Rng.Source, so tests that tap a monster and check the outcome install
 * a ScriptedRandom, after the monster exists and before the tap. Queued values fix the damage
 * factor and the critical roll; with none queued a hit is a plain 10. The floating text tests tap
 * or call ClickBpnusUI.Show, then let harness time pass.
 */
using System.Numerics;
using BigNumbers;
using Clicker;
using Engine;

namespace Game.Tests.Field;

using Core = Clicker.Core;

public class MonsterTests
{
    /// <summary>
    /// Adds through the model, so view, controller and save entry come from the normal path, then
    /// takes the newest view. The monster is put at the origin and given 0.2 seconds before a test
    /// touches it. A second call returns a different monster on the same spot, so tests with two
    /// must move them apart.
    /// </summary>
    private static KillableView Monster(FieldHarness f, int epochId = 1, int id = 1)
    {
        Assert.True(FieldHarness.Model.AddKillableCreature("", id, epochId, false, false));
        var m = FieldHarness.View.killableCreatureViews[^1];
        FieldHarness.Put(m, 0, 0);
        f.Seconds(0.2f);
        return m;
    }

    /// <summary>
    /// Entries that are not enabled are filtered out, because textObjects also holds ones that show
    /// nothing at the moment. The flag tells whether the coin's own node is switched on.
    /// </summary>
    private static List<(string text, bool shown)> Texts() =>
        ClickBpnusUI.Instance!.textObjects.Where(t => t.enabled).Select(t => (t.textField.text, t.coinImage.Node.ActiveSelf)).ToList();

    /// <summary>
    /// The base damage is 10. A factor of 0.8 gives 8, and a roll of 0.1 doubles that to 16. A roll
    /// of exactly 0.2 is not critical, so the last row stays at 10.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.5f, 8)]
    [InlineData(1.2f, 0.5f, 12)]
    [InlineData(0.8f, 0.1f, 16)]
    [InlineData(1.2f, 0.19f, 24)]
    [InlineData(1.0f, 0.2f, 10)]
    public void A_hit_takes_the_player_damage_within_twenty_percent_doubled_on_a_critical_one(float factor, float critRoll, int expected)
    {
        using var f = new FieldHarness();
        var m = Monster(f);
        int hp = m.creatureController!.hp;
        // The largest hit in the rows is 24, so the monster survives each of them and its hp can
        // still be read.
        Assert.Equal(30, hp);
        var random = new ScriptedRandom();
        // The queue order matters: the factor is drawn first, the critical roll second.
        random.Floats.Enqueue(factor);
        random.Floats.Enqueue(critRoll);
        Rng.Source = random;
        f.Tap(m);
        Assert.Equal(hp - expected, m.creatureController!.hp);
        Assert.Equal(hp - expected, FieldHarness.Planet.killableCreatures.Single().hp);
        var (text, coin) = Assert.Single(Texts());
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), text);
        Assert.False(coin);
        // The bar holds the remaining share: a hit of 8 leaves 22 of 30, about 0.733.
        Assert.Equal(1 - expected / 30f, m.healthBar!.HealthPoints, 3);
    }

    [Fact]
    public void The_last_hit_kills_at_zero_pays_the_reward_in_event_money_and_shows_none_in_a_normal_epoch()
    {
        using var f = new FieldHarness();
        var m = Monster(f);
        // With 5 hp left, a hit of 10 overshoots, which puts the kill at the zero limit to the
        // test.
        m.UpdateHp(5);
        var money = FieldHarness.Planet.eventMoneySoft;
        Rng.Source = new ScriptedRandom();
        f.Tap(m);
        Assert.Empty(FieldHarness.View.killableCreatureViews);
        Assert.Empty(FieldHarness.Planet.killableCreatures);
        Assert.Equal(money + (BigInt)50, FieldHarness.Planet.eventMoneySoft);
        // The text shows the full 10 of the hit, not the 5 hp that were left, and the reward of 50
        // gets no text here.
        Assert.Equal(["10"], Texts().Select(t => t.text));
        Assert.Contains(FieldSound.KillableCreatureDeath, f.Sounds);
    }

    [Fact]
    public void A_monster_of_an_event_epoch_shows_its_reward_with_the_event_coin_when_killed()
    {
        using var f = new FieldHarness();
        FieldHarness.Planet.epochs.Add(100);
        var m = Monster(f, 100);
        m.UpdateHp(1);
        Rng.Source = new ScriptedRandom();
        f.Tap(m);
        var texts = Texts();
        // One text is the damage and the other the reward. Their order is left open, so the reward
        // is looked up by content.
        Assert.Equal(2, texts.Count);
        Assert.Contains(("50", true), texts);
    }

    [Fact]
    public void A_monster_without_its_save_entry_shows_a_full_bar_and_dies_at_the_first_hit()
    {
        using var f = new FieldHarness();
        // Under Prespawn the add leaves no save entry for the key "lost", which is the state
        // wanted here. The flag is static, so the finally block resets it even when the assertion
        // fails.
        GameManager.Prespawn = true;
        try
        {
            Assert.True(FieldHarness.Model.AddKillableCreature("lost", 1, 1, false, false));
        }
        finally
        {
            GameManager.Prespawn = false;
        }
        var m = FieldHarness.View.killableCreatureViews.Single();
        Assert.Equal(0, m.creatureController!.maxHp);
        // With a maximum of 0 the share cannot be computed as hp / maxHp; the bar must read full
        // instead.
        Assert.Equal(1f, m.healthBar!.HealthPoints);
        FieldHarness.Put(m, 0, 0);
        f.Seconds(0.2f);
        f.Tap(m);
        Assert.Empty(FieldHarness.View.killableCreatureViews);
        Assert.Contains(f.H.Logged, l => l.level == LogLevel.Error && l.text.Contains("not existing key: lost"));
    }

    [Fact]
    public void A_monster_restored_by_a_rebuild_keeps_its_damage()
    {
        using var f = new FieldHarness();
        var m = Monster(f);
        Rng.Source = new ScriptedRandom();
        f.Tap(m);
        Assert.Equal(20, m.creatureController!.hp);
        GameManager.UpdateCurrentPlanet();
        // The rebuild makes new views from the save, so the monster has to be fetched again.
        var again = FieldHarness.View.killableCreatureViews.Single();
        Assert.Equal(20, again.creatureController!.hp);
        // 20 of 30 is two thirds. A bar reading 1 would mean the maximum had been restored as the
        // damaged value.
        Assert.Equal(2f / 3f, again.healthBar!.HealthPoints, 3);
    }

    [Fact]
    public void A_monster_can_be_dragged_and_does_not_merge_or_tap_itself()
    {
        using var f = new FieldHarness();
        var m = Monster(f);
        var other = Monster(f);
        FieldHarness.Put(other, 1, 0);
        FieldHarness.Put(m, -2, 0);
        f.Seconds(0.2f);
        Rng.Source = new ScriptedRandom();
        // The drop lands 0.2 units from a monster of the same id, the closest case to a merge, and
        // both must remain.
        f.Drag(FieldHarness.ScreenOf(m), FieldHarness.ScreenOf(new Vector3(1.2f, 0, 0)));
        Assert.Equal(1.2f, m.Node.LocalPosition.X, 1);
        Assert.Equal(2, FieldHarness.View.killableCreatureViews.Count);
        int hp = m.creatureController!.hp;
        // Eight seconds without input give a monster that tapped itself time to lose hp.
        f.Seconds(8f);
        Assert.Equal(hp, m.creatureController!.hp);
    }

    [Fact]
    public void Clearing_the_field_removes_monsters_without_paying()
    {
        using var f = new FieldHarness();
        Monster(f);
        var money = FieldHarness.Planet.eventMoneySoft;
        GameManager.Prespawn = true;
        FieldHarness.Model.ClearAll();
        GameManager.Prespawn = false;
        Assert.Empty(FieldHarness.View.killableCreatureViews);
        Assert.Equal(money, FieldHarness.Planet.eventMoneySoft);
    }

    /// <summary>
    /// The product is cut, not rounded: 33 * 1.15 = 37.95 shows 37. The last row is beyond the
    /// range of a 64-bit integer and must keep its digits exactly.
    /// </summary>
    [Theory]
    [InlineData("50", 1.0f, "50")]
    [InlineData("50", 1.5f, "75")]
    [InlineData("33", 1.15f, "37")]
    [InlineData("1000000000000000000000", 2.0f, "2000000000000000000000")]
    public void A_fight_monsters_shown_reward_is_scaled_by_the_combo_in_whole_numbers(string reward, float modifier, string shown)
    {
        Assert.Equal(BigInt.Parse(shown), KillableView.ScaledCarnageReward(BigInt.Parse(reward), modifier));
    }
}

public class FloatingTextTests
{
    [Fact]
    public void Twenty_one_taps_within_two_seconds_show_twenty_numbers_and_they_are_gone_after_two_seconds()
    {
        using var f = new FieldHarness();
        f.SetField(1);
        var v = FieldHarness.View.creatureViews.Single();
        FieldHarness.Put(v, 0, 0);
        f.Seconds(0.2f);
        var ui = ClickBpnusUI.Instance!;
        // The taps have to fit within the two seconds a number lives, or early ones would expire
        // and hide the limit of 20.
        for (int i = 0; i < 21; i++) f.Tap(v);
        Assert.Equal(20, ui.ActiveCount);
        f.Seconds(2.1f);
        Assert.Equal(0, ui.ActiveCount);
    }

    [Fact]
    public void A_floating_number_rises_from_its_point_and_its_coin_stays_beside_it()
    {
        using var f = new FieldHarness();
        var ui = ClickBpnusUI.Instance!;
        ClickBpnusUI.Show("12.5K", false, Vector3.Zero, ClickBonusType.MoneySoft);
        f.Step();
        var t = ui.textObjects.Single(x => x.enabled);
        var list = new RenderList();
        UIRenderer.Collect(list);
        // Reads whatever the list holds when called, so the same function measures both frames.
        // Single fails if the text is missing or drawn twice.
        float TextY() => list.Items.Where(i => i.Kind == DrawItemKind.Text && i.Text!.Lines[0].Text == "12.5K")
            .Select(i => Vector2.Transform(i.Text!.Lines[0].TopLeft, i.Text.Transform).Y).Single();
        float first = TextY();
        var coinFirst = t.coinImage.rectTransform.ScreenPosition;

        f.Seconds(0.8f);
        // Without clearing, the old frame's item would stay in the list and Single would find two.
        list.Clear();
        UIRenderer.Collect(list);
        float later = TextY();
        var coinLater = t.coinImage.rectTransform.ScreenPosition;
        Assert.True(later - first > 60, $"the number rose {later - first} px");
        // The coin moves with its number (the pop at the start scales both about the same centre).
        Assert.InRange(coinLater.Y - coinFirst.Y, later - first - 10, later - first + 10);
        var line = list.Items.First(i => i.Kind == DrawItemKind.Text && i.Text!.Lines[0].Text == "12.5K").Text!;
        float textLeft = Vector2.Transform(line.Lines[0].TopLeft, line.Transform).X;
        Assert.True(coinLater.X < textLeft, $"coin at {coinLater.X}, number from {textLeft}");
    }

    [Fact]
    public void A_floating_text_over_the_field_is_dropped_while_the_field_is_hidden()
    {
        using var f = new FieldHarness();
        Core.UI.SetState(UIState.Map);
        ClickBpnusUI.Show("1", false, Vector3.Zero, ClickBonusType.MoneySoft);
        Assert.Equal(0, ClickBpnusUI.Instance!.ActiveCount);
    }
}
