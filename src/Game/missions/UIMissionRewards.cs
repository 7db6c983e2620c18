/*
 * Presents a mission's rewards one by one and then all together. Show filters the list, draws the
 * first step and then collects the finished mission. From there each press reaches OnCollect,
 * which lets updateCurrentReward draw the next step until currentRewardIndex has passed the
 * summary, and then hides the screen and opens the empty missions panel. Single reveals and
 * summary share the same slot nodes, so each step first switches them all off.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The treasure an expedition brought back. Everything is granted the moment the screen opens (closing the game here
/// loses nothing); then each reward is revealed on its own (1/n … n/n) with a burst of sparkles, then all of them
/// together, and the last press leads back to the empty missions panel.
/// </summary>
public partial class UIMissionRewards : UIBase
{
    /// <summary>Slots: 0 soft, 1 hard and 2 creature in the top row, 3 the large creature beneath it.</summary>
    public Node?[] rewardObjects = new Node?[4];
    public Label? softField;
    public Label? hardField;
    /// <summary>
    /// The top-row picture and the large one. Both get the same sprite, and each step decides which
    /// of the two is visible.
    /// </summary>
    public Image?[] creatureImages = new Image?[2];
    public Button? collectBtn;
    public Label? collectLabel;
    public Label? progressField;
    public Node? progressObject;
    public Node? topLayout;
    public Label? nameField;
    public Label? creatureNameField;
    public UISparkles? sparkles;
    public UIConfetti? confetti;
    /// <summary>
    /// The rewards to present, which can be fewer than those granted, because kinds without a slot
    /// here are left out.
    /// </summary>
    public List<Reward> rewards = new();
    /// <summary>
    /// The step to draw next, so it is one ahead of what is on screen. With two rewards, 0 and 1
    /// are reveals, 2 is the summary and 3 means finished.
    /// </summary>
    public int currentRewardIndex;

    /// <summary>The rewards granted when the screen last opened (for the caller's records).</summary>
    public Reward[] granted = [];

    /// <summary>
    /// Height of the large creature when it is shown alone, near the middle; in the summary it
    /// moves down to make room for the top row.
    /// </summary>
    private const float LargeCreatureRevealY = 60;
    private const float LargeCreatureSummaryY = -300;

    public override void Init()
    {
        base.Init();
        collectBtn?.onClick.AddListener(OnCollect);
    }

    /// <summary>
    /// Shows the rewards of mission <paramref name="missionId"/> and grants them now when that mission is the finished
    /// one (it is then ended); the presentation afterwards only shows what was already granted.
    /// </summary>
    public void Show(int missionId, IEnumerable<Reward> missionRewards)
    {
        // Null entries are dropped first, so the later steps can read each reward's type without a
        // check.
        var list = missionRewards.Where(r => r != null).ToList();
        var data = Core.GameData?.Missions?.GetMission(missionId);
        Show();
        ProgressScreens.BringToFront(this);
        foreach (var s in rewardObjects) s?.SetActive(false);
        // Measured before CollectFinished runs below, so the amounts on screen are worked out from
        // the player's state before the payout.
        var shown = MissionKit.Measure(list);
        if (hardField != null) hardField.text = "+" + NUtils.FormatMoney(shown.HardAmount);
        if (softField != null) softField.text = "+" + NUtils.FormatMoney(shown.SoftAmount);
        foreach (var img in creatureImages)
            if (img != null) img.sprite = shown.Creature > 0 ? ProgressArt.Creature(shown.Creature) : null;
        if (nameField != null) nameField.text = MissionKit.Name(data);
        if (creatureNameField != null)
            creatureNameField.text = shown.Creature > 0 ? Kit.L(Core.GameData?.Creatures?.Get(shown.Creature)?.creatureName ?? "") : "";
        // Only the kinds this screen shows are presented; a creature reward with no creature to give is not.
        rewards = list.Where(r => r.type is RewardType.MoneySoftBySoftSpeed or RewardType.MoneyHard
                                  || r.type == RewardType.MaxCreature && shown.Creature > 0).ToList();
        currentRewardIndex = 0;
        // Draws the first reward at once; the first press therefore already asks for the second.
        updateCurrentReward();

        // Pays only if the finished mission is the one being shown. With another id, or a mission
        // still running, the presentation plays all the same but granted stays empty.
        var missions = Core.Player.Missions;
        granted = missions != null && missions.IsFinished() && missions.missionInProgress!.missionId == missionId
            ? missions.CollectFinished()
            : [];
    }

    private void OnCollect()
    {
        // The index equals Count while the summary is still to come, hence "<=". With two rewards,
        // Show leaves it at 1, two presses draw the second reward and the summary, and the third
        // finds 3 and closes. With no rewards, Show goes straight to the summary and the first
        // press closes.
        if (currentRewardIndex <= rewards.Count)
        {
            updateCurrentReward();
            return;
        }
        Hide();
        Core.UI?.missionEmpty?.Show();
    }

    /// <summary>Reveals the reward at <see cref="currentRewardIndex"/> (the summary after the last), then moves on.</summary>
    public void updateCurrentReward()
    {
        int count = rewards.Count;
        // Clears whatever the previous step left on, so a single reveal never shows two rewards.
        foreach (var s in rewardObjects) s?.SetActive(false);
        topLayout?.SetActive(false);
        if (currentRewardIndex < count)
        {
            var r = rewards[currentRewardIndex];
            // Anything that is not money goes to the large slot, 3; the filter in Show lets only
            // creature rewards get that far.
            int slot = r.type switch
            {
                RewardType.MoneyHard => MissionKit.HardSlot,
                RewardType.MoneySoftBySoftSpeed => MissionKit.SoftSlot,
                _ => 3,
            };
            // The money slots are children of the top row and need it switched on; the large
            // creature stands outside it.
            if (slot != 3) topLayout?.SetActive(true);
            ScaleTop(RevealScale);
            PlaceLarge(LargeCreatureRevealY);
            Reveal(slot, 0);
            progressObject?.SetActive(true);
            if (progressField != null)
                progressField.text = (currentRewardIndex + 1).ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture);
            UISounds.Play(r.type switch
            {
                RewardType.MoneyHard => UISoundType.CrystalOpen,
                RewardType.MoneySoftBySoftSpeed => UISoundType.CreaturePurchase,
                _ => UISoundType.NewCreature,
            });
            sparkles?.Play(r.type == RewardType.MoneyHard ? Palette.Crystal : Palette.Gold);
        }
        else
        {
            progressObject?.SetActive(false);
            topLayout?.SetActive(true);
            // With three or more rewards the creature moves to the large slot beneath the row;
            // with one or two it takes its place in the row.
            bool large = count > 2;
            ScaleTop(1);
            PlaceLarge(LargeCreatureSummaryY);
            // Each reward pops in 0.12 seconds after the one before: 0, 0.12, 0.24.
            float delay = 0;
            foreach (var r in rewards)
            {
                int slot = r.type switch
                {
                    RewardType.MoneyHard => MissionKit.HardSlot,
                    RewardType.MoneySoftBySoftSpeed => MissionKit.SoftSlot,
                    _ => large ? 3 : MissionKit.CreatureSlot,
                };
                // Rewards of the same kind share a slot, so a second one replays that slot with
                // the later delay.
                Reveal(slot, delay);
                delay += 0.12f;
            }
            UISounds.Play(UISoundType.NewEpoch);
            confetti?.Play();
            sparkles?.Play();
        }
        // Reads the index before it moves on, so the label belongs to the step now on screen:
        // "next" under each single reward, "collect" under the summary.
        if (collectLabel != null) collectLabel.text = Kit.L(currentRewardIndex < count ? "mission_next" : "mission_collect");
        currentRewardIndex++;
    }

    /// <summary>
    /// Switches on one slot and starts its pop-in. A slot outside the array, or one without a node,
    /// is skipped. The search goes through the children because the cards carry PopIn on their
    /// inner body, while the large creature has it on its own node.
    /// </summary>
    private void Reveal(int slot, float delay)
    {
        var node = slot < rewardObjects.Length ? rewardObjects[slot] : null;
        if (node == null) return;
        node.SetActive(true);
        node.GetComponentInChildren<PopIn>()?.Play(delay);
    }

    /// <summary>A reward revealed on its own is shown larger than in the summary.</summary>
    private const float RevealScale = 1.35f;

    /// <summary>
    /// Scales the whole row, so a single card grows together with its glow and amount.
    /// </summary>
    private void ScaleTop(float scale)
    {
        if (topLayout != null) topLayout.LocalScale = new Vector3(scale, scale, 1);
    }

    private void PlaceLarge(float y)
    {
        if (rewardObjects.Length > 3 && rewardObjects[3]?.GetComponent<UIRect>() is { } r) r.anchoredPosition = new Vector2(0, y);
    }

    // ---- building ----

    /// <summary>A reward of the top row: a glow, the picture, the amount under it.</summary>
    private static (Node node, Label? amount, Image picture) Card(Node parent, string name, Sprite? picture, Color amountColor, float pictureSize, bool withAmount)
    {
        var n = new Node(name, parent);
        n.AddComponent<UIRect>().sizeDelta = new Vector2(330, 420);
        // The layout places the slot by its left edge: the body inside grows from its own centre.
        var body = Kit.Rect(n, "Body");
        var glow = ProgressKit.Picture(body, "Glow", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 1), new Vector2(360, 360), new Vector2(0, 20), amountColor.WithAlpha(0.55f), preserveAspect: false);
        glow.Node.AddComponent(new Pulse { amount = 0.08f, speed = 2.6f });
        // A smaller picture moves down by half of what it lacks to 300, plus a fixed 10: size 270
        // gives -25 and size 260 gives -30.
        var pic = ProgressKit.Picture(body, "Picture", picture, new Vector2(0.5f, 1), new Vector2(pictureSize, pictureSize), new Vector2(0, -(300 - pictureSize) / 2 - 10));
        // Stays null for the creature card, which has no amount to show.
        Label? amount = null;
        if (withAmount) amount = Kit.Text(body, "Amount", "", 76, amountColor, new Vector2(0.5f, 0), new Vector2(330, 100), new Vector2(0, 6));
        body.AddComponent<PopIn>();
        return (n, amount, pic);
    }

    public static UIMissionRewards Build(Node uiRoot)
    {
        var screen = Kit.Rect(uiRoot, "MissionRewards");
        screen.AddComponent(new Image { color = Palette.Overlay.WithAlpha(0.95f) });
        UIAnimations.AddShowClips(screen);
        var content = Kit.Rect(screen, "Content");

        var rays = ProgressKit.Picture(content, "Rays", ProgressArt.Get(ProgressArt.Rays), new Vector2(0.5f, 0.5f), new Vector2(1300, 1300), new Vector2(0, 40), Palette.Gold.WithAlpha(0.4f));
        rays.Node.AddComponent(new Spin { degreesPerSecond = 12 });
        ProgressKit.Picture(content, "Glow", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 0.5f), new Vector2(900, 900), new Vector2(0, 40), Color.White.WithAlpha(0.25f), preserveAspect: false);

        var title = Kit.Text(content, "Title", Kit.L("mission_rewards_title"), 104, Palette.Gold, new Vector2(0.5f, 1), new Vector2(960, 150), new Vector2(0, -250));
        title.Node.AddComponent(new Pulse { amount = 0.03f, speed = 3 });
        var name = Kit.Text(content, "Mission", "", 50, Palette.Text, new Vector2(0.5f, 1), new Vector2(900, 80), new Vector2(0, -396));

        var progress = Kit.Rect(content, "Progress", new Vector2(0.5f, 1), new Vector2(200, 76), new Vector2(0, -490));
        progress.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Palette.PanelDark, raycastTarget = false });
        var progressText = Kit.Fill(progress, "Text", "", 44, Palette.Text);

        // The layout group lines the cards up in the order they are created, which is why soft,
        // hard and creature are made in slot order.
        var top = Kit.Rect(content, "TopLayout", new Vector2(0.5f, 0.5f), new Vector2(1060, 420), new Vector2(0, 120));
        top.AddComponent(new HorizontalLayoutGroup { spacing = 20, controlChildHeight = false, centre = true });
        var (soft, softAmount, _) = Card(top, "Soft", MissionKit.BigSoftPicture, Palette.Gold, 270, true);
        var (hard, hardAmount, _) = Card(top, "Hard", MissionKit.BigHardPicture, Palette.Crystal, 270, true);
        var (creature, _, creaturePic) = Card(top, "Creature", null, Palette.Gold, 260, false);

        // A child of the content, not of the row, so ScaleTop leaves it alone and PlaceLarge can
        // move it freely.
        var large = Kit.Rect(content, "LargeCreature", new Vector2(0.5f, 0.5f), new Vector2(520, 520), new Vector2(0, LargeCreatureRevealY));
        var largeGlow = ProgressKit.Picture(large, "Glow", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 0.5f), new Vector2(560, 560), Vector2.Zero, Palette.Gold.WithAlpha(0.6f), preserveAspect: false);
        largeGlow.Node.AddComponent(new Pulse { amount = 0.08f, speed = 2.6f });
        var largePic = ProgressKit.Picture(large, "Creature", null, new Vector2(0.5f, 0.5f), new Vector2(420, 420), Vector2.Zero);
        // A fixed text, not taken from the reward.
        Kit.Text(large, "Plus", "+1", 80, Palette.Gold, new Vector2(1, 0), new Vector2(160, 110), new Vector2(-10, 50));
        var creatureName = Kit.Text(large, "Name", "", 50, Palette.Text, new Vector2(0.5f, 0), new Vector2(600, 80), new Vector2(0, -30));
        large.AddComponent<PopIn>();

        // Created after the cards, so the sparkles and the confetti are drawn in front of them.
        var burst = Kit.Rect(content, "Sparkles", new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(0, 120));
        var sparkles = burst.AddComponent(new UISparkles());
        var confettiNode = Kit.Rect(content, "Confetti", new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(0, 200));
        var confetti = confettiNode.AddComponent(new UIConfetti { count = 40 });

        var collect = Kit.Button(content, "Collect", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(560, 170), new Vector2(0, 170), "", 60);
        collect.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        collect.Node.AddComponent(new Pulse { amount = 0.035f, speed = 4 });
        // The button is built without a text; updateCurrentReward writes this label at each step.
        var collectLabel = ProgressKit.ButtonLabel(collect);

        // The order of rewardObjects has to match the slot numbers: soft, hard and creature as in
        // MissionKit, then the large creature at 3, which the code above addresses by that number.
        var ui = screen.AddComponent(new UIMissionRewards
        {
            HideWithBackButton = true,
            rewardObjects = [soft, hard, creature, large],
            softField = softAmount,
            hardField = hardAmount,
            creatureImages = [creaturePic, largePic],
            collectBtn = collect,
            collectLabel = collectLabel,
            progressField = progressText,
            progressObject = progress,
            topLayout = top,
            nameField = name,
            creatureNameField = creatureName,
            sparkles = sparkles,
            confetti = confetti,
        });
        UISounds.AttachPopup(ui);
        return ui;
    }
}
