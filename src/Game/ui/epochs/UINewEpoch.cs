/*
 * Builds, fills and shows the popup for a newly reached epoch. Build makes the node tree once and
 * hands the component arrays that share one index, the position on the line of epochs. Init then
 * wires the button, and each Show(int) refills the same nodes from the game data before opening
 * the popup, so nothing is created per showing. Fill decides what each position displays, and
 * LayOutChain then spaces the positions in use.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// Celebrates a newly opened epoch: its landscape with its first creatures, its name, and its place on the line of
/// epochs it belongs to (epochs passed, the new one lit, those ahead as plain marks).
/// </summary>
public partial class UINewEpoch : UIBase
{
    /// <summary>Positions on the line of epochs (the deepest line of the tree).</summary>
    public const int ChainSlots = 7;

    public Label? epochNameField;
    public Image? epochImage;
    /// <summary>
    /// Indices 0 to 2 are the places for a group, and index 3 is the larger central place used when
    /// the epoch has exactly one creature.
    /// </summary>
    public Image[] creaturesImages = [];
    public Image[] creatureIconsImages = [];
    public Node[] markersSimple = [];
    public Node[] markersActive = [];
    public Node[] markersUnlocked = [];
    public Image[] epochImages = [];
    public Node[] epochBg = [];
    public Node[] epochLights = [];
    /// <summary>Each position's node, hidden beyond the line's length.</summary>
    public Node[] chainSlots = [];
    /// <summary>
    /// Link i joins position i - 1 to position i, so link 0 has nothing to join and Fill keeps it
    /// hidden.
    /// </summary>
    public Node[] chainLinks = [];
    public Button? okBtn;
    public bool SocialPopupRequest;

    /// <summary>The epoch shown last.</summary>
    public int epochId;

    /// <summary>
    /// Build sets okBtn in the object initializer, before the component is added to the screen, so
    /// the button is already there to be wired.
    /// </summary>
    public override void Init()
    {
        base.Init();
        okBtn?.onClick.AddListener(Hide);
    }

    public void Show(int newEpochId)
    {
        epochId = newEpochId;
        Fill(newEpochId);
        // Read before Show() because afterwards a fresh opening could no longer be told from a
        // refill of an open popup; only a fresh opening brings it to the front.
        bool was = Active;
        Show();
        if (!was) ProgressScreens.BringToFront(this);
        UISounds.Play(UISoundType.NewEpoch);
    }

    public override void Hide()
    {
        base.Hide();
        SocialPopupRequest = false;
    }

    /// <summary>
    /// Without game data, or with an id it does not know, this logs a warning and returns before
    /// touching any widget.
    /// </summary>
    private void Fill(int id)
    {
        var data = Core.GameData?.Epochs;
        var epoch = data?.TryGetById(id);
        if (epoch == null)
        {
            Log.Warning("New epoch popup: unknown epoch " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        int planetId = Core.Player.PlanetsSave?.currentPlanetId ?? 0;
        if (epochImage != null) epochImage.sprite = ProgressArt.EpochPicture(epoch, planetId);
        // The places used depend on the number of creatures, so all holders are switched off first
        // and SetPicture turns the needed ones back on; otherwise creatures of an earlier epoch
        // would stay visible.
        foreach (var img in creaturesImages) Holder(img).SetActive(false);
        if (epoch.creatures.Count == 1)
        {
            if (creaturesImages.Length > 3) SetPicture(creaturesImages[3], ProgressArt.Creature(epoch.creatures[0]));
        }
        else
        {
            // An epoch with no creatures shows none, and one with five shows its first three.
            for (int i = 0; i < 3 && i < epoch.creatures.Count && i < creaturesImages.Length; i++)
                SetPicture(creaturesImages[i], ProgressArt.Creature(epoch.creatures[i]));
        }
        if (epochNameField != null) epochNameField.text = ProgressKit.T(epoch.epochName ?? "");

        var chain = data!.GetEpochsList(id);
        // If the id were missing from its own list, a would be -1 and every position would count
        // as still ahead.
        int a = chain.IndexOf(id);
        // With a list of five and the new epoch at index 2, positions 0 to 2 show their pictures
        // and ticks, position 2 also gets the light and star, 3 and 4 are plain dots, 5 and 6 are
        // hidden, and links 1 to 4 are on.
        for (int i = 0; i < chainSlots.Length; i++)
        {
            bool inChain = i < chain.Count;
            chainSlots[i].SetActive(inChain);
            if (i < chainLinks.Length) chainLinks[i].SetActive(inChain && i > 0);
            if (!inChain) continue;
            var e = data.TryGetById(chain[i]);
            if (i < creatureIconsImages.Length)
                creatureIconsImages[i].sprite = e != null && e.creatures.Count > 0 ? ProgressArt.Creature(e.creatures[0]) : null;
            if (i < epochImages.Length) epochImages[i].sprite = ProgressArt.EpochIcon(e);
            bool reached = i <= a;
            SetActive(markersSimple, i, i > a);
            SetActive(markersActive, i, i == a);
            SetActive(epochLights, i, i == a);
            SetActive(markersUnlocked, i, reached);
            SetActive(epochBg, i, reached);
            if (i < epochImages.Length) epochImages[i].Node.SetActive(reached);
            if (i < creatureIconsImages.Length) creatureIconsImages[i].Node.SetActive(reached);
        }
        // LayOutChain indexes chainSlots without a check, so a list longer than the slots must be
        // cut to their number here.
        LayOutChain(Math.Min(chain.Count, chainSlots.Length));
    }

    /// <summary>
    /// Switches on the holder as well as the picture, since Fill has just hidden the holder, which
    /// also carries the shadow.
    /// </summary>
    private static void SetPicture(Image img, Sprite? sprite)
    {
        img.sprite = sprite;
        img.Node.SetActive(true);
        Holder(img).SetActive(true);
    }

    /// <summary>The node that holds a creature picture with its shadow.</summary>
    private static Node Holder(Image img) => img.Node.Parent ?? img.Node;

    /// <summary>
    /// Arrays shorter than chainSlots are allowed: a position without a matching node is skipped.
    /// </summary>
    private static void SetActive(Node[] nodes, int i, bool on)
    {
        if (i < nodes.Length) nodes[i].SetActive(on);
    }

    /// <summary>Centres the used positions of the line.</summary>
    private void LayOutChain(int count)
    {
        if (count <= 0) return;
        // Seven positions do not fit at full spacing: (900 - 112) / 6 is about 131.3, which
        // replaces 136, and the outer slots then end exactly at the line's edges. Six or fewer
        // keep 136.
        float step = count > 1 ? MathF.Min(SlotStep, (ChainWidth - SlotSize) / (count - 1)) : 0;
        // Half the span to the left of centre: three positions land at -136, 0 and 136, and a
        // single one at 0.
        float x0 = -step * (count - 1) / 2;
        for (int i = 0; i < count; i++)
        {
            var r = chainSlots[i].GetComponent<UIRect>();
            if (r != null) r.anchoredPosition = new Vector2(x0 + i * step, 0);
            if (i > 0 && i < chainLinks.Length && chainLinks[i].GetComponent<UIRect>() is { } link)
            {
                link.anchoredPosition = new Vector2(x0 + (i - 0.5f) * step, 0);
                // At a step of 136 the gap between slots is 24 but the link is 68.8 long, so it
                // runs about 22 under the slot on each side and leaves no visible break.
                link.sizeDelta = new Vector2(MathF.Max(0, step - SlotSize * 0.6f), 12);
            }
        }
    }

    private const float SlotSize = 112;
    private const float SlotStep = 136;
    /// <summary>
    /// Both the width of the line's node and the limit that LayOutChain squeezes the slots into.
    /// </summary>
    private const float ChainWidth = 900;

    public static UINewEpoch Build(Node uiRoot)
    {
        var (screen, panel, _) = ProgressKit.Popup(uiRoot, "NewEpoch", new Vector2(1000, 1240), "new_epoch_title");

        // The landscape in a framed window with the epoch's first creatures standing on it.
        var window = Kit.Rect(panel, "Window", new Vector2(0.5f, 0.5f), new Vector2(880, 500), new Vector2(0, 225));
        window.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Palette.PanelDark, raycastTarget = false });
        var viewport = Kit.Rect(window, "Viewport");
        viewport.GetComponent<UIRect>()!.Stretch(14, 14, 14, 14);
        viewport.AddComponent(new RectMask());
        var land = viewport.AddComponent(new Image { raycastTarget = false });
        var creatures = new Image[4];
        // Place 3 overlaps place 1, which works because Fill never shows the single creature
        // together with the group.
        Vector2[] at = [new(-250, -70), new(0, -40), new(250, -70), new(0, -50)];
        float[] sizes = [230, 270, 230, 330];
        for (int i = 0; i < 4; i++)
        {
            // Each creature stands in a holder of its own with its shadow drawn beneath it.
            var holder = Kit.Rect(viewport, "Creature" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(sizes[i], sizes[i]), at[i]);
            // The shadow follows the creature's size: at 230 it is 184 by 50.6 and sits 96.6 below
            // the centre, near the feet.
            ProgressKit.Picture(holder, "Shadow", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 0.5f), new Vector2(sizes[i] * 0.8f, sizes[i] * 0.22f),
                new Vector2(0, -sizes[i] * 0.42f), new Color(0, 0, 0, 0.4f), preserveAspect: false);
            creatures[i] = ProgressKit.Picture(holder, "Picture", null, new Vector2(0.5f, 0.5f), new Vector2(sizes[i], sizes[i]), Vector2.Zero);
        }
        var nameLabel = Kit.Text(panel, "EpochName", "", 76, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(860, 110), new Vector2(0, -92));
        nameLabel.outlineColor = Palette.Outline;

        // The line of epochs.
        var line = Kit.Rect(panel, "Chain", new Vector2(0.5f, 0.5f), new Vector2(ChainWidth, 200), new Vector2(0, -250));
        var links = new Node[ChainSlots];
        var slots = new Node[ChainSlots];
        var simple = new Node[ChainSlots];
        var active = new Node[ChainSlots];
        var unlocked = new Node[ChainSlots];
        var icons = new Image[ChainSlots];
        var creatureIcons = new Image[ChainSlots];
        var bgs = new Node[ChainSlots];
        var lights = new Node[ChainSlots];
        // Links get a loop of their own ahead of the slots so that they are drawn beneath them;
        // their position and length here are provisional until LayOutChain sets them.
        for (int i = 0; i < ChainSlots; i++)
        {
            var link = Kit.Rect(line, "Link" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(40, 12), Vector2.Zero);
            link.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Palette.TextMuted, raycastTarget = false, borderScale = 0.15f });
            links[i] = link;
        }
        for (int i = 0; i < ChainSlots; i++)
        {
            string n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var slot = Kit.Rect(line, "Slot" + n, new Vector2(0.5f, 0.5f), new Vector2(SlotSize, SlotSize), Vector2.Zero);
            // Added first so that the glow, wider than the slot, lies behind the slot's background
            // and icon.
            var light = ProgressKit.Picture(slot, "Light", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 0.5f), new Vector2(230, 230), Vector2.Zero, Palette.Gold, preserveAspect: false);
            var bg = Kit.Rect(slot, "Bg");
            bg.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.EpochSlot), type = ImageType.Sliced, color = Color.FromHex("#FFF3D6"), raycastTarget = false });
            var icon = ProgressKit.Picture(slot, "Icon", null, new Vector2(0.5f, 0.5f), new Vector2(SlotSize - 20, SlotSize - 20), Vector2.Zero);
            var cIcon = ProgressKit.Picture(slot, "Creature", null, new Vector2(1, 0), new Vector2(62, 62), new Vector2(10, -6));
            cIcon.rectTransform.pivot = new Vector2(1, 0);
            var mSimple = ProgressKit.Picture(slot, "MarkerSimple", ProgressArt.Get(ProgressArt.Dot), new Vector2(0.5f, 0.5f), new Vector2(44, 44), Vector2.Zero, Palette.TextMuted);
            var mUnlocked = ProgressKit.Picture(slot, "MarkerUnlocked", ProgressArt.Get(ProgressArt.Check), new Vector2(0.5f, 0), new Vector2(44, 44), new Vector2(0, -34));
            // The current epoch shows both tick and star, so the larger star is added after the
            // tick to be drawn over it.
            var mActive = ProgressKit.Picture(slot, "MarkerActive", ProgressArt.Get(ProgressArt.Star), new Vector2(0.5f, 0), new Vector2(64, 64), new Vector2(0, -44));
            slots[i] = slot;
            lights[i] = light.Node;
            bgs[i] = bg;
            icons[i] = icon;
            creatureIcons[i] = cIcon;
            simple[i] = mSimple.Node;
            unlocked[i] = mUnlocked.Node;
            active[i] = mActive.Node;
        }

        var ok = Kit.Button(panel, "Ok", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(520, 150), new Vector2(0, 70), ProgressKit.T("new_epoch_ok"), 56);
        return screen.AddComponent(new UINewEpoch
        {
            animType = AnimationType.Popup,
            HideWithBackButton = true,
            epochNameField = nameLabel,
            epochImage = land,
            creaturesImages = creatures,
            creatureIconsImages = creatureIcons,
            markersSimple = simple,
            markersActive = active,
            markersUnlocked = unlocked,
            epochImages = icons,
            epochBg = bgs,
            epochLights = lights,
            chainSlots = slots,
            chainLinks = links,
            okBtn = ok,
        });
    }
}
