/*
 * Runs the popup for a newly seen creature from display to payment. PlayerHooks calls Show with a
 * creature id; if the popup is already open the id goes into pendingCreatures, otherwise Fill sets
 * the name, icon and chain. Hide starts the gem flight, schedules the money, and then schedules
 * the next queued creature or, once the queue is empty, the new epoch. OnShare pays separately and
 * at once. Build creates the widgets, and Spin turns the rays behind the creature.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// Celebrates a creature seen for the first time on this planet and pays a little hard money for it: the creature,
/// its name, its place in its epoch's chain (known ones lit, the rest as silhouettes). Closing sends the reward flying
/// to the top bar and, when the creature opened an epoch, leads on to the new-epoch popup.
/// </summary>
public partial class UINewCreature : UIBase
{
    /// <summary>
    /// Paid once on closing and once more for a share. Show writes the reward label from this
    /// value, but the share button's "+2" is literal text in Build and must be changed with it.
    /// </summary>
    public const int rewardHard = 2;

    /// <summary>Positions of an epoch's chain (the longest chain of the data).</summary>
    public const int ChainSlots = 8;

    public Label? creatureNameField;
    public Label? creatureNameSingleField;
    public Image? creatureIconImage;
    /// <summary>
    /// This array, the three marker arrays and progressSlots share one index, the position in the
    /// epoch's chain. Fill checks each length, so a shorter array is simply skipped past its end.
    /// </summary>
    public Image[] creatureIconsImages = [];
    public Node[] markersSimple = [];
    public Node[] markersNew = [];
    public Node[] markersUnlocked = [];
    /// <summary>Each position's node, hidden beyond the chain's length.</summary>
    public Node[] progressSlots = [];
    public Node? epochProgress;
    public UIRect? hardMoneyObject;
    public Button? okBtn;
    public Button? shareBtn;
    public Label? shareLabel;
    public Label? shareNote;
    public Label? reward;
    public bool socialsPopupRequest;
    /// <summary>
    /// 0 means no epoch is waiting. The id is kept while queued creatures are shown and used at the
    /// close that finds the queue empty.
    /// </summary>
    public int newEpochId;
    public int creatureId;

    /// <summary>Creatures discovered while this popup was open, shown one after another.</summary>
    public readonly Queue<int> pendingCreatures = new();

    public override void Init()
    {
        base.Init();
        okBtn?.onClick.AddListener(Hide);
        shareBtn?.onClick.AddListener(OnShare);
        // These are assignments, so the last popup initialised receives the calls. The epoch id is
        // only stored here; Hide acts on it.
        PlayerHooks.NewCreatureShow = Show;
        PlayerHooks.NewCreatureEpoch = id => newEpochId = id;
        PlayerHooks.SocialsPopupRequest = () => socialsPopupRequest = true;
    }

    public void Show(int newCreatureId)
    {
        // An id equal to the one on screen or already queued is dropped: with 5 open, calls for 6,
        // 5 and 6 queue a single 6.
        if (Active)
        {
            // One creature at a time: the one on screen keeps its reward, this one follows after it.
            if (newCreatureId != creatureId && !pendingCreatures.Contains(newCreatureId)) pendingCreatures.Enqueue(newCreatureId);
            return;
        }
        if (reward != null) reward.text = "+" + rewardHard.ToString(System.Globalization.CultureInfo.InvariantCulture);
        creatureId = newCreatureId;
        Fill(newCreatureId);
        // Set before the popup opens, because Hide pays only when this flag and Active are both
        // true.
        _shown = true;
        Show();
        ProgressScreens.BringToFront(this);
        // OnShare leaves the button, label and note changed, so they are reset here to give each
        // creature shown its own share.
        if (shareBtn != null) shareBtn.interactable = true;
        if (shareLabel != null) shareLabel.text = ProgressKit.T("new_creature_share");
        shareNote?.Node.SetActive(false);
        UISounds.Play(UISoundType.NewCreature);
    }

    private void Fill(int id)
    {
        var data = Core.GameData?.Creatures?.Get(id);
        var epoch = Core.GameData?.Epochs?.TryGetByCreatureId(id);
        if (creatureIconImage != null) creatureIconImage.sprite = ProgressArt.Creature(id);
        string name = ProgressKit.T(data?.creatureName ?? "");
        if (creatureNameField != null) creatureNameField.text = name;
        if (creatureNameSingleField != null) creatureNameSingleField.text = name;
        bool final = data?.IsFinalForm ?? false;
        creatureNameField?.Node.SetActive(!final);
        epochProgress?.SetActive(!final);
        creatureNameSingleField?.Node.SetActive(final);
        // A creature without an epoch gets an empty chain: every slot is hidden and LayOutChain
        // returns at once.
        var chain = epoch?.creatures ?? new List<int>();
        // Positions up to k are lit and later ones are tinted black into silhouettes. For a chain
        // of five with the creature at index 2, icons 0 to 2 are lit, 3 and 4 are black, slots 5
        // to 7 are hidden, the star is on 2 and the checks are on 0 and 1.
        int k = chain.IndexOf(id);
        for (int i = 0; i < progressSlots.Length; i++)
        {
            bool used = i < chain.Count;
            progressSlots[i].SetActive(used);
            if (!used) continue;
            if (i < creatureIconsImages.Length)
            {
                var icon = creatureIconsImages[i];
                icon.sprite = ProgressArt.Creature(chain[i]);
                icon.color = i <= k ? Color.White : Color.Black;
            }
            if (i < markersNew.Length) markersNew[i].SetActive(i == k);
            // Stays on for earlier positions too; their check mark is created after the dot in
            // Build and so draws over it.
            if (i < markersSimple.Length) markersSimple[i].SetActive(i != k);
            if (i < markersUnlocked.Length) markersUnlocked[i].SetActive(i < k);
        }
        // Capped at the slots that exist, so a longer chain is cut and LayOutChain does not index
        // past progressSlots.
        LayOutChain(Math.Min(chain.Count, progressSlots.Length));
    }

    /// <summary>
    /// Shares the find the desktop's way: a line about it goes onto the clipboard, ready to paste anywhere; the popup
    /// says so, the button reads as done and its gems fly to the top bar.
    /// </summary>
    private void OnShare()
    {
        // The reward is added at once and does not depend on the copy succeeding; disabling the
        // button then keeps it to one payment until the next Show enables it again.
        Core.Player.AddMoney(MoneyType.Hard, rewardHard, "share");
        if (shareBtn != null) shareBtn.interactable = false;
        string name = ProgressKit.T(Core.GameData?.Creatures?.Get(creatureId)?.creatureName ?? "");
        bool copied = Platform.CopyText?.Invoke(Kit.LF("share_text", name)) ?? false;
        if (shareLabel != null) shareLabel.text = Kit.L("share_done");
        if (shareNote != null)
        {
            shareNote.text = Kit.L(copied ? "share_copied" : "share_thanks");
            shareNote.Node.SetActive(true);
        }
        var from = shareBtn?.Node.GetComponent<UIRect>()?.ScreenPosition ?? new Vector2(Screen.width / 2f, Screen.height / 2f);
        Core.UI?.hardMoneyBonus?.Show(from, UIMoneyButtons.HardMoneyTarget());
    }

    /// <summary>
    /// True from Show(int) until the first Hide, so each showing is paid once and a Hide with no
    /// creature on screen pays nothing.
    /// </summary>
    private bool _shown;

    public override void Hide()
    {
        bool closing = Active && _shown;
        _shown = false;
        base.Hide();
        if (!closing || Core.Instance == null) return;
        // Copied because the next creature can overwrite creatureId after 0.25 seconds, before the
        // payment builds its reason text at 1 second.
        int paidFor = creatureId;
        var start = hardMoneyObject != null ? hardMoneyObject.ScreenPosition : new Vector2(Screen.width / 2f, Screen.height / 2f);
        Core.UI?.hardMoneyBonus?.Show(start, UIMoneyButtons.HardMoneyTarget());
        Core.WaitBefore(1f, () => Core.Player.AddMoney(MoneyType.Hard, rewardHard, GameCategory.empty, GameScreen.game,
            "new_creature_" + paidFor.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // The queue goes before the epoch: with A open, B queued and an epoch waiting, closing A
        // shows B and closing B opens the epoch.
        if (pendingCreatures.Count > 0)
        {
            int next = pendingCreatures.Dequeue();
            Core.WaitBefore(0.25f, () => Show(next));
        }
        else if (newEpochId != 0)
        {
            int epoch = newEpochId;
            Core.WaitBefore(0.25f, () =>
            {
                ProgressScreens.Strip()?.OpenEpoch(epoch);
                Core.UI?.newEpoch?.Show(epoch);
                // An epoch id that arrived during the delay differs from the captured one and is
                // kept for a later close.
                if (newEpochId == epoch) newEpochId = 0;
            });
        }
        socialsPopupRequest = false;
    }

    /// <summary>Centres the used positions of the chain.</summary>
    private void LayOutChain(int count)
    {
        if (count <= 0) return;
        // The step shrinks only when the usual spacing would overflow the row. Five slots keep 118
        // and run from -236 to 236; eight get 800 / 7, about 114.3, and run from -400 to 400,
        // which with slots 100 wide fills 900. A single slot gets step 0 and sits at the centre.
        float step = count > 1 ? MathF.Min(SlotStep, (ChainWidth - SlotSize) / (count - 1)) : 0;
        float x0 = -step * (count - 1) / 2;
        for (int i = 0; i < count; i++)
            if (progressSlots[i].GetComponent<UIRect>() is { } r) r.anchoredPosition = new Vector2(x0 + i * step, 0);
    }

    private const float SlotSize = 100;
    private const float SlotStep = 118;
    private const float ChainWidth = 900;

    public static UINewCreature Build(Node uiRoot)
    {
        var (screen, panel, _) = ProgressKit.Popup(uiRoot, "NewCreature", new Vector2(1000, 1320), "new_creature_title");

        // Created back to front, rays, glow, then the creature, because later children draw on
        // top.
        var rays = ProgressKit.Picture(panel, "Rays", ProgressArt.Get(ProgressArt.Rays), new Vector2(0.5f, 0.5f), new Vector2(760, 760), new Vector2(0, 230), Palette.Gold.WithAlpha(0.7f));
        rays.Node.AddComponent(new Spin { degreesPerSecond = 14 });
        ProgressKit.Picture(panel, "Glow", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 0.5f), new Vector2(520, 520), new Vector2(0, 230), Color.White.WithAlpha(0.8f), preserveAspect: false);
        var icon = ProgressKit.Picture(panel, "Creature", null, new Vector2(0.5f, 0.5f), new Vector2(440, 440), new Vector2(0, 230));

        var nameLabel = Kit.Text(panel, "Name", "", 72, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(880, 100), new Vector2(0, -40));
        var single = Kit.Text(panel, "NameSingle", "", 84, Palette.Gold, new Vector2(0.5f, 0.5f), new Vector2(880, 200), new Vector2(0, -120));
        single.Node.SetActive(false);

        var progress = Kit.Rect(panel, "EpochProgress", new Vector2(0.5f, 0.5f), new Vector2(ChainWidth, 170), new Vector2(0, -165));
        var slots = new Node[ChainSlots];
        var icons = new Image[ChainSlots];
        var simple = new Node[ChainSlots];
        var isNew = new Node[ChainSlots];
        var unlocked = new Node[ChainSlots];
        for (int i = 0; i < ChainSlots; i++)
        {
            string n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // All slots start at the same point; LayOutChain spreads the used ones when Fill runs.
            var slot = Kit.Rect(progress, "Slot" + n, new Vector2(0.5f, 0.5f), new Vector2(SlotSize, SlotSize + 60), Vector2.Zero);
            var bg = Kit.Rect(slot, "Bg", new Vector2(0.5f, 1), new Vector2(SlotSize, SlotSize), Vector2.Zero);
            bg.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.EpochSlot), type = ImageType.Sliced, color = Palette.PanelDark.WithAlpha(0.85f), raycastTarget = false });
            icons[i] = ProgressKit.Picture(bg, "Icon", null, new Vector2(0.5f, 0.5f), new Vector2(SlotSize - 14, SlotSize - 14), Vector2.Zero);
            simple[i] = ProgressKit.Picture(slot, "MarkerSimple", ProgressArt.Get(ProgressArt.Dot), new Vector2(0.5f, 0), new Vector2(30, 30), new Vector2(0, 10), Palette.TextMuted).Node;
            unlocked[i] = ProgressKit.Picture(slot, "MarkerUnlocked", ProgressArt.Get(ProgressArt.Check), new Vector2(0.5f, 0), new Vector2(42, 42), new Vector2(0, 4)).Node;
            var mNew = ProgressKit.Picture(slot, "MarkerNew", ProgressArt.Get(ProgressArt.Star), new Vector2(0.5f, 0), new Vector2(58, 58), new Vector2(0, -4));
            isNew[i] = mNew.Node;
            slots[i] = slot;
        }

        // The reward: a gem beside "+2".
        var rewardRow = ProgressKit.Money(panel, "Reward", ProgressArt.Get(ProgressArt.HardMoney), 76, new Vector2(0.5f, 0.5f), new Vector2(400, 110), new Vector2(0, -335), Palette.Crystal);
        var gem = rewardRow.coin!;
        var rewardText = rewardRow.amount!;

        var ok = Kit.Button(panel, "Ok", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(420, 150), new Vector2(-220, 70), ProgressKit.T("new_creature_ok"), 56);
        var share = Kit.Button(panel, "Share", ButtonStyle.Blue, new Vector2(0.5f, 0), new Vector2(420, 150), new Vector2(220, 70), null);
        var shareLabel = Kit.Text(share.Node, "Label", ProgressKit.T("new_creature_share"), 50, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(230, 110), new Vector2(-40, 4));
        var shareNote = ProgressKit.Body(panel, "ShareNote", "", 30, new Vector2(0.5f, 0), new Vector2(900, 70), new Vector2(0, 232));
        shareNote.rectTransform.pivot = new Vector2(0.5f, 0);
        shareNote.color = Palette.TextSoft;
        shareNote.Node.SetActive(false);
        ProgressKit.Picture(share.Node, "Gem", ProgressArt.Get(ProgressArt.HardMoney), new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(120, 4));
        Kit.Text(share.Node, "Bonus", "+2", 40, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(80, 60), new Vector2(162, 4), TextAlign.Left);

        return screen.AddComponent(new UINewCreature
        {
            animType = AnimationType.Popup,
            HideWithBackButton = true,
            creatureNameField = nameLabel,
            creatureNameSingleField = single,
            creatureIconImage = icon,
            creatureIconsImages = icons,
            markersSimple = simple,
            markersNew = isNew,
            markersUnlocked = unlocked,
            progressSlots = slots,
            epochProgress = progress,
            hardMoneyObject = gem.rectTransform,
            okBtn = ok,
            shareBtn = share,
            shareLabel = shareLabel,
            shareNote = shareNote,
            reward = rewardText,
        });
    }
}

/// <summary>Turns its node slowly (the rays behind a new creature).</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 10;

    /// <summary>
    /// Scaling by the frame time keeps the speed independent of the frame rate, and the remainder
    /// keeps the angle within one turn. At the rays' 14 degrees a second, a turn takes about 25.7
    /// seconds.
    /// </summary>
    protected override void Update() => Node.LocalRotation = (Node.LocalRotation + degreesPerSecond * Engine.Time.deltaTime) % 360f;
}
