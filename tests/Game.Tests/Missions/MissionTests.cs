/*
 * Runs missions through the whole booted game on a fake clock, from the mission list over the
 * running timer to the reward screen. MissionGame holds the shared steps: Boot prepares a player,
 * Finished brings a mission to its end, Collect opens the reward screen from the map and Restart
 * closes and reopens the game. The test classes look in turn at the save and its timers, at the
 * screens, and at the guide to the first mission. Missions are reached through the static Core, so
 * tests fetch the save again after a restart.
 */
using BigNumbers;
using Clicker;
using Engine;
using Game.Tests.Progress;

namespace Game.Tests.Missions;

using Core = Clicker.Core;

/// <summary>The whole game on the fake clock, with a field earning 100 a second.</summary>
internal static class MissionGame
{
    public static ProgressGame Boot()
    {
        var g = new ProgressGame();
        g.BootToGame();
        // A player a few creatures in (the creature reward gives the newest one again).
        var planet = g.Planets.CurrentPlanet!;
        // Adds creatures 1 to 5 to the current planet and to the overall collection; both lists
        // are checked first, so a creature the game has already given is not entered twice.
        foreach (int id in Enumerable.Range(1, 5))
        {
            if (!planet.collection.Contains(id)) planet.collection.Add(id);
            if (!g.Planets.collection.Contains(id)) g.Planets.collection.Add(id);
        }
        return g;
    }

    /// <summary>
    /// Looked up anew on each use. A reference kept across Restart may belong to the earlier run,
    /// which is why the tests assign it again.
    /// </summary>
    public static MissionsSave Missions => Core.Player.Missions;

    /// <summary>The game closes (saving first unless <paramref name="save"/> is false: a crash), time passes, it starts again.</summary>
    public static void Restart(this ProgressGame g, TimeSpan away, bool save = true)
    {
        // The order matters: the save is written at the old time, the clock moves while the game
        // is closed, and the boot then finds the gap. Advancing before the save would hide the
        // time away.
        if (save) Core.Auth.SaveLocal();
        g.Platform.Advance(away);
        g.BootToGame();
    }

    /// <summary>Runs mission <paramref name="id"/> to its end (its countdown taken off at once).</summary>
    public static void Finished(this ProgressGame g, int id)
    {
        // Mission 1 belongs to a player who has not collected it yet, the others to one who has,
        // so the flag is set to match the id and overwrites what the game had.
        Missions.tutorialMissionComplete = id == 1 ? 0 : 1;
        Missions.CreateMission(id);
        g.Run(1.5f);
        Missions.MinusTime(Missions.SecondsLeft());
        Assert.True(Missions.IsFinished());
    }

    /// <summary>Opens the finished mission from the map and presses collect.</summary>
    public static UIMissionRewards Collect(this ProgressGame g)
    {
        // Needs a finished mission: the map button opens the active-mission panel when a mission
        // exists and the empty panel otherwise. Pressing collect closes that panel. The reward
        // screen is returned without a check, so a caller that needs it open asserts that itself.
        g.UI.SetState(UIState.Map);
        g.UI.map!.missionsBtn!.Click();
        Assert.True(g.UI.missionActive!.Active);
        g.UI.missionActive.collectBtn!.Click();
        Assert.False(g.UI.missionActive.Active);
        return g.UI.missionRewards!;
    }

    /// <summary>
    /// Rows of missions not on offer stay in items with their node switched off, so the active ones
    /// are the offer, in list order.
    /// </summary>
    public static int[] OfferedRows(ProgressGame g) =>
        g.UI.missionsList!.items.Where(i => i.Node.ActiveSelf).Select(i => i.missionId).ToArray();
}

public class MissionLifeTests
{
    [Fact]
    public void A_mission_counts_down_while_the_game_is_closed_and_pays_once_even_when_the_game_closes_on_the_reward_screen()
    {
        using var g = MissionGame.Boot();
        var m = MissionGame.Missions;
        var first = m.CreateMission(1)!;
        Assert.Equal(1, first.missionSaveId);
        Assert.True(m.HasActiveMission());
        Assert.True(m.IsInProgress());
        g.Run(1.5f);
        g.Run(30);
        // Mission 1 lasts 120 seconds; after 1.5 and 30 seconds about 88.5 are left, and the 60
        // seconds away then leave 28.5. The ranges give room for rounding and frame steps.
        Assert.InRange(m.SecondsLeft(), 88, 92);

        // Closed for a minute: the countdown went on.
        g.Restart(TimeSpan.FromSeconds(60));
        m = MissionGame.Missions;
        Assert.True(m.IsInProgress());
        Assert.InRange(m.SecondsLeft(), 28, 31);
        // Closed past its end: back home, waiting to be collected; the finished timer is kept for it.
        g.Restart(TimeSpan.FromMinutes(5));
        m = MissionGame.Missions;
        Assert.True(m.IsFinished());
        Assert.NotNull(m.Timer());

        var soft = g.Player.MoneySoft;
        var hard = g.Player.MoneyHard;
        var rewards = g.Collect();
        Assert.True(rewards.Active);
        // Mission 1: 10 gems and 300 seconds of the income of 100 a second, all paid as the screen opens.
        Assert.Equal(hard + (BigInt)10, g.Player.MoneyHard);
        Assert.Equal(soft + (BigInt)30000, g.Player.MoneySoft);
        Assert.False(m.HasActiveMission());
        Assert.False(m.IsTutorial());

        // The game dies on the reward screen without its own save: what was paid is on disk, and nothing pays twice.
        g.Restart(TimeSpan.FromSeconds(5), save: false);
        m = MissionGame.Missions;
        // The test wrote no save after Collect, so this balance must have been written while
        // collecting.
        Assert.Equal(hard + (BigInt)10, g.Player.MoneyHard);
        Assert.Equal(soft + (BigInt)30000, g.Player.MoneySoft);
        Assert.False(m.HasActiveMission());
        Assert.False(m.IsTutorial());
        Assert.Empty(m.CollectFinished());
        Assert.Equal(hard + (BigInt)10, g.Player.MoneyHard);
    }

    [Fact]
    public void One_mission_runs_at_a_time_and_the_save_operations_refuse_what_they_cannot_do()
    {
        using var g = MissionGame.Boot();
        var m = MissionGame.Missions;
        // An unknown id gives null and starts nothing; with no mission, MinusTime does nothing and
        // CollectFinished returns an empty result.
        Assert.Null(m.CreateMission(999));
        Assert.False(m.HasActiveMission());
        m.MinusTime(30);
        Assert.Empty(m.CollectFinished());

        m.tutorialMissionComplete = 1;
        m.CreateMission(2);
        int timer = m.missionInProgress!.timerId;
        Assert.Empty(m.CollectFinished());
        // The list's start button shows the running mission instead of starting another.
        g.UI.missionsList!.Show();
        g.UI.missionsList.ItemOf(3)!.startBtn!.Click();
        Assert.Equal(2, m.missionInProgress!.missionId);
        Assert.True(g.UI.missionActive!.Active);
        // Starting one directly replaces the run and drops its timer.
        m.CreateMission(3);
        // Save ids count the runs that really started: mission 2 took 1 and mission 3 takes 2,
        // while the unknown 999 and the press on the list's start button used none.
        Assert.Equal((3, 2), (m.missionInProgress!.missionId, m.missionInProgress.missionSaveId));
        Assert.Null(g.Player.Timers.GetTimerById(timer));
        // A run whose timer went missing counts as finished and can be collected.
        g.Player.Timers.RemoveTimer(m.missionInProgress.timerId);
        Assert.True(m.IsFinished());
        Assert.NotEmpty(m.CollectFinished());
        Assert.Null(m.missionInProgress);
    }

    /// <summary>
    /// Id 1 and the tutorial stage go together: with the flag at 0 mission 1 is offered and 2 is
    /// not, with the flag at 1 mission 7 is offered and 1 is not.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    [InlineData(false, 1, false)]
    [InlineData(false, 7, true)]
    public void The_first_mission_is_offered_alone_until_collected_then_never_again(bool tutorial, int id, bool offered)
    {
        var m = new MissionsSave { tutorialMissionComplete = tutorial ? 0 : 1 };
        Assert.Equal(offered, m.IsOffered(id));
    }

    [Fact]
    public void A_fresh_player_sees_the_first_mission_alone_with_the_tutorial_title_and_after_collecting_it_every_other()
    {
        using var g = MissionGame.Boot();
        var list = g.UI.missionsList!;
        list.Show();
        Assert.Equal([1], MissionGame.OfferedRows(g));
        Assert.True(list.tutorialTitle!.Node.ActiveSelf);
        Assert.False(list.simpleTitle!.Node.ActiveSelf);
        var row = list.ItemOf(1)!;
        Assert.Equal("00h 02m 00s", row.timeField!.text);
        Assert.Equal(Kit.L("mission_1"), row.nameField!.text);
        // Shown by type: 300 × the income of 100, 10 gems, no creature.
        Assert.Equal(NUtils.FormatMoney((BigInt)30000), row.softRewardField!.text);
        Assert.Equal("10", row.hardRewardField!.text);
        Assert.False(row.rewardObjects[MissionKit.CreatureSlot]!.ActiveSelf);
        // The shown soft reward follows the income whenever the list is shown again.
        list.Hide();
        // The list works the amount out when shown, so it is hidden and shown again: 300 seconds
        // at 2500 make 750000.
        g.Income = (BigInt)2500;
        list.Show();
        Assert.Equal(NUtils.FormatMoney((BigInt)750000), row.softRewardField.text);

        row.startBtn!.Click();
        Assert.False(list.Active);
        Assert.True(g.UI.missionActive!.Active);
        g.Run(1.5f);
        MissionGame.Missions.MinusTime(1000);
        g.UI.missionActive.Hide();
        var rewards = g.Collect();
        Assert.True(rewards.Active);
        int presses = 0;
        // The cap of ten turns a screen that never closes into a failed count instead of an
        // endless loop. Two rewards need three presses: from the first to the second, on to the
        // view of both together, and out.
        while (rewards.Active && presses < 10) { rewards.collectBtn!.Click(); presses++; }
        Assert.Equal(3, presses);
        Assert.True(g.UI.missionEmpty!.Active);
        g.UI.missionEmpty.chooseBtn!.Click();
        Assert.True(list.Active);
        Assert.Equal(Core.GameData.Missions.missions.Select(d => d.id).Where(id => id != 1), MissionGame.OfferedRows(g));
        Assert.True(list.simpleTitle.Node.ActiveSelf);
        Assert.False(list.tutorialTitle.Node.ActiveSelf);
        int withCreature = Core.GameData.Missions.missions.First(m => m.rewards.Any(r => r.type == RewardType.MaxCreature)).id;
        Assert.True(list.ItemOf(withCreature)!.rewardObjects[MissionKit.CreatureSlot]!.ActiveSelf);
    }
}

public class MissionScreenTests
{
    [Fact]
    public void Three_rewards_are_revealed_one_by_one_then_together_then_the_empty_panel_follows()
    {
        using var g = MissionGame.Boot();
        var recorder = new Recorder();
        // The transport is static; it is set before the mission is collected so that the event is
        // caught, and cleared in the finally block so that later tests do not write to this
        // recorder.
        AnalyticsManager.Transport = recorder;
        try
        {
            var planet = g.Planets.CurrentPlanet!;
            int newest = planet.collection[^1];
            int boxedBefore = planet.creatures.Count(id => id == newest);
            // The mission that pays all three kinds: income seconds, gems and the newest creature.
            var mission = Core.GameData.Missions.missions.Single(m => m.rewards.Length == 3);
            // The reward text holds seconds of income, not coins; at 100 a second the coins are
            // seconds × 100.
            long seconds = long.Parse(mission.rewards.Single(r => r.type == RewardType.MoneySoftBySoftSpeed).valueStr!, System.Globalization.CultureInfo.InvariantCulture);
            string gems = mission.rewards.Single(r => r.type == RewardType.MoneyHard).valueStr!;
            g.Finished(mission.id);
            var screen = g.Collect();
            // All three granted at once: its seconds × 100 coins, its gems, the newest creature in its box.
            Assert.Equal(3, screen.granted.Length);
            Assert.Equal(boxedBefore + 1, planet.creatures.Count(id => id == newest));
            var sent = recorder.Sent.Single(s => s.op == "SendMissionEvent").p;
            Assert.Equal(mission.id.ToString(System.Globalization.CultureInfo.InvariantCulture), sent["mission_id"]);
            Assert.Equal(mission.durationSeconds, sent["mission_time"]);
            // The kinds are joined by slashes, coins as a bare number and the others with their
            // type in front: 300 seconds, 10 gems and creature 5 would read
            // "30000/MoneyHard10/MaxCreature5".
            Assert.Equal($"{seconds * 100}/MoneyHard{gems}/MaxCreature{newest}", sent["reward"]);

            var steps = new List<string>();
            for (int press = 0; press < 10 && screen.Active; press++)
            {
                // Each state is noted before the press that leaves it, as the progress text and
                // the numbers of the lit slots. A hidden progress counter is written as "all", so
                // "all:013" means the final view with slots 0, 1 and 3.
                string progress = screen.progressObject!.ActiveSelf ? screen.progressField!.text : "all";
                string slots = string.Concat(Enumerable.Range(0, 4).Select(i => screen.rewardObjects[i]!.ActiveSelf ? i.ToString() : ""));
                steps.Add(progress + ":" + slots);
                screen.collectBtn!.Click();
            }
            // 1/3 soft, 2/3 gems, 3/3 the creature (large), then all with the creature in the large slot; the next press closes.
            Assert.Equal(["1/3:0", "2/3:1", "3/3:3", "all:013"], steps);
            Assert.False(screen.Active);
            Assert.True(g.UI.missionEmpty!.Active);
            Assert.Equal("+" + NUtils.FormatMoney((BigInt)(seconds * 100)), screen.softField!.text);
            Assert.Equal("+" + gems, screen.hardField!.text);
        }
        finally
        {
            AnalyticsManager.Transport = null;
        }
    }

    [Fact]
    public void The_running_mission_cannot_be_collected_until_its_time_is_up_and_then_the_panel_turns_finished()
    {
        using var g = MissionGame.Boot();
        var m = MissionGame.Missions;
        m.CreateMission(1);
        var panel = g.UI.missionActive!;
        panel.Show();
        g.Run(5f);
        Assert.False(panel.collectBtn!.interactable);
        Assert.Equal(0.4f, panel.collectBtnCnv!.alpha);
        Assert.True(panel.timeObject!.ActiveSelf);
        Assert.False(panel.completeObject!.ActiveSelf);
        Assert.StartsWith("00h 01m 5", panel.timeField!.text);
        // No video provider by default: the shortening button stays hidden.
        Assert.False(panel.adsBtn!.Node.ActiveSelf);
        // The press must be ignored because the button is not interactable: no reward screen opens
        // and the mission stays.
        panel.collectBtn.Click();
        Assert.False(g.UI.missionRewards!.Active);
        Assert.True(m.HasActiveMission());

        g.Run(130);
        Assert.True(panel.collectBtn.interactable);
        Assert.Equal(1f, panel.collectBtnCnv.alpha);
        Assert.False(panel.timeObject.ActiveSelf);
        Assert.True(panel.completeObject.ActiveSelf);
    }

    [Fact]
    public void With_a_video_provider_the_button_shows_while_the_mission_runs_and_a_watched_video_halves_the_time_left()
    {
        using var g = MissionGame.Boot();
        var ads = new ReadyAds();
        // The provider is in place before the panel is shown. Its success callback runs inside the
        // click, so the time is already shorter when SecondsLeft is read below.
        Core.Ads = ads;
        var m = MissionGame.Missions;
        m.tutorialMissionComplete = 1;
        m.CreateMission(4);
        var panel = g.UI.missionActive!;
        panel.Show();
        g.Run(1.5f);
        Assert.True(panel.adsBtn!.Node.ActiveSelf);
        int before = m.SecondsLeft();
        panel.adsBtn.Click();
        Assert.Equal([AdsPlacement.mission], ads.Shown);
        Assert.InRange(m.SecondsLeft(), before / 2 - 1, before / 2 + 1);
        // A short remainder is taken off whole: the video finishes the trip.
        m.MinusTime(m.SecondsLeft() - 30);
        // 30 seconds are left; halving would leave 15 and the mission would not be finished.
        panel.adsBtn.Click();
        Assert.True(m.IsFinished());
        g.Step();
        Assert.False(panel.adsBtn.Node.ActiveSelf);
    }

    [Fact]
    public void The_map_button_counts_the_mission_down_and_marks_it_when_back_home_and_so_does_the_main_screen()
    {
        using var g = MissionGame.Boot();
        g.UI.SetState(UIState.Map);
        var map = g.UI.map!;
        Assert.True(map.missionsBtn!.Node.ActiveSelf);
        map.missionsBtn.Click();
        Assert.True(g.UI.missionEmpty!.Active);
        g.UI.missionEmpty.Hide();

        MissionGame.Missions.CreateMission(1);
        g.Run(5f);
        Assert.True(map.missionTimerObject!.ActiveSelf);
        Assert.StartsWith("00h 01m 5", map.missionsTimer!.text);
        Assert.False(map.missionAttention!.ActiveSelf);
        // This runs past the end with the map open, so the countdown has to give way to the mark
        // without the map being opened again.
        g.Run(130);
        Assert.False(map.missionTimerObject.ActiveSelf);
        Assert.True(map.missionAttention.ActiveSelf);

        g.UI.SetState(UIState.Game);
        g.Step(2);
        Assert.True(g.UI.game!.attentionMap!.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_mission_screen_on_top_before_the_map_and_leaves_a_collected_reward_paid()
    {
        using var g = MissionGame.Boot();
        g.UI.SetState(UIState.Map);
        g.UI.map!.missionsBtn!.Click();
        g.UI.missionEmpty!.chooseBtn!.Click();
        Assert.True(g.UI.missionsList!.Active);
        g.PressBack();
        Assert.False(g.UI.missionsList.Active);
        Assert.Equal(UIState.Map, g.UI.state);

        g.Finished(1);
        var hard = g.Player.MoneyHard;
        var rewards = g.Collect();
        // Leaving before the rewards were revealed costs nothing, as they were paid when the
        // screen opened.
        g.PressBack();
        Assert.False(rewards.Active);
        Assert.Equal(UIState.Map, g.UI.state);
        Assert.Equal(hard + (BigInt)10, g.Player.MoneyHard);
        Assert.False(MissionGame.Missions.HasActiveMission());
    }

    private sealed class Recorder : IAnalyticsTransport
    {
        public readonly List<(string op, AnalyticsParameters p)> Sent = new();
        public void Send(string operation, AnalyticsParameters parameters) => Sent.Add((operation, parameters));
    }

    /// <summary>
    /// Reports a video ready for the mission placement alone and treats it as watched at once:
    /// ShowRewarded notes the placement and calls the success callback before it returns.
    /// </summary>
    private sealed class ReadyAds : IAdsManager
    {
        public readonly List<AdsPlacement> Shown = new();
        public void ShowRewarded(Action successCallback, AdsPlacement placement, string objectId)
        {
            Shown.Add(placement);
            successCallback();
        }
        public void ShowSimpleAd(AdsPlacement placement, string objectId) { }
        public bool IsVideoReady(AdsPlacement placement) => placement == AdsPlacement.mission;
    }
}

public class MissionGuideTests
{
    /// <summary>
    /// Boots a game and, unless told otherwise, adds the creature the guide waits for to the
    /// planet's and the overall collection. CallOnChanged announces the change made directly to the
    /// lists, and two frames give the guide time to start.
    /// </summary>
    private static ProgressGame WithMapCreature(bool collected = true)
    {
        var g = MissionGame.Boot();
        if (collected)
        {
            int a = MissionTutorial.MapCreature;
            g.Planets.CurrentPlanet!.collection.Add(a);
            g.Planets.collection.Add(a);
            g.Player.CallOnChanged();
        }
        g.Step(2);
        return g;
    }

    private static MissionTutorial Guide(ProgressGame g) => g.UI.Node.GetComponentInChildren<MissionTutorial>(includeInactive: true)!;

    /// <summary>
    /// A button is lifted above the overlay by an enabled canvas with its own sorting at
    /// OnTopOrder; a node without a canvas does not match and counts as not lifted.
    /// </summary>
    private static bool OnTop(Node node) => node.GetComponent<Canvas>() is { Enabled: true, overrideSorting: true, sortingOrder: TutorialHighlight.OnTopOrder };

    [Fact]
    public void The_guide_leads_from_the_map_button_to_the_start_of_the_first_mission_and_then_lets_go()
    {
        using var g = WithMapCreature();
        var guide = Guide(g);
        Assert.True(MissionTutorial.Active);
        Assert.Equal(MissionTutorial.Step.MapButton, guide.step);
        Assert.True(guide.tutorialOverlay!.ActiveSelf);
        var mapButton = g.UI.game!.mapBtn!;
        Assert.True(OnTop(mapButton.Node));

        mapButton.Click();
        // The guide follows the screens frame by frame, so each click is followed by a step before
        // its new state is read.
        g.Step();
        Assert.Equal(MissionTutorial.Step.MissionsButton, guide.step);
        // The button of the step just left must return to its normal layer, or two would stand
        // above the overlay.
        Assert.False(OnTop(mapButton.Node));
        var missionsButton = g.UI.map!.missionsBtn!;
        Assert.True(OnTop(missionsButton.Node));
        Assert.True(guide.tutorialOverlay.ActiveSelf);

        missionsButton.Click();
        g.Step();
        Assert.Equal(MissionTutorial.Step.ChooseButton, guide.step);
        // From here the overlay is off; a hand on the choose button, and later a frame on the list
        // row, points the way instead.
        Assert.False(guide.tutorialOverlay.ActiveSelf);
        Assert.False(OnTop(missionsButton.Node));
        var hand = g.UI.missionEmpty!.chooseBtn!.Node.Find("TutorialHand")!;
        Assert.True(hand.ActiveSelf);
        // The mark leaves the panel's text readable.
        UIRenderer.LayoutOnly();
        var text = g.UI.missionEmpty.Node.FindDeep("Description")!.GetComponent<UIRect>()!.ScreenBounds;
        Assert.False(hand.GetComponent<UIRect>()!.ScreenBounds.Overlaps(text));

        g.UI.missionEmpty.chooseBtn.Click();
        g.Step();
        Assert.Equal(MissionTutorial.Step.StartButton, guide.step);
        var row = g.UI.missionsList!.ItemOf(1)!;
        Assert.True(row.tutorialFrame!.ActiveSelf);

        row.startBtn!.Click();
        g.Step();
        Assert.False(MissionTutorial.Active);
        Assert.Equal(MissionTutorial.Step.None, guide.step);
        Assert.False(row.tutorialFrame.ActiveSelf);
        Assert.False(guide.tutorialOverlay.ActiveSelf);
        // Back home and collected: the guide never starts again.
        g.UI.missionActive!.Hide();
        MissionGame.Missions.MinusTime(1000);
        var rewards = g.Collect();
        rewards.Hide();
        g.UI.SetState(UIState.Game);
        g.Step(3);
        Assert.False(MissionTutorial.Active);
    }

    [Fact]
    public void The_guide_waits_for_the_map_creature_and_for_the_new_creature_popup_and_hides_behind_other_popups()
    {
        // This game is disposed before the next one boots, because both would share the static
        // state of Core.
        using (var g = WithMapCreature(collected: false))
            Assert.False(MissionTutorial.Active);

        using var h = WithMapCreature();
        var guide = Guide(h);
        h.UI.newCreature!.Show(9);
        h.Step();
        // The new-creature popup stops the guide altogether, with Active false, while the bank
        // below leaves it active with its step at None until it resumes at the same button.
        Assert.False(MissionTutorial.Active);
        Assert.False(guide.tutorialOverlay!.ActiveSelf);
        h.UI.newCreature.Hide();
        h.Step();
        Assert.Equal(MissionTutorial.Step.MapButton, guide.step);
        // The bank covers the main screen: the guide steps aside until it closes.
        h.UI.creatures!.Show();
        h.Step();
        Assert.True(MissionTutorial.Active);
        Assert.Equal(MissionTutorial.Step.None, guide.step);
        Assert.False(guide.tutorialOverlay.ActiveSelf);
        h.UI.creatures.Hide();
        h.Step();
        Assert.Equal(MissionTutorial.Step.MapButton, guide.step);
    }
}
