/*
 * Runs a prize draw in stages, driven frame by frame from Advance. Show resets the state and picks
 * the reward list, and onClickSpin starts the jumps. Once the spin time is used up, Choose draws
 * the gift, and Advance blinks its tile and swaps the spin button for the claim button.
 * onClickClaim pays out and hides the popup. The flags spining and rewardFound decide which stage
 * a frame belongs to. Build creates the tiles and ties the arrays together by tile index.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The lucky gift: six gifts on tiles, a highlight that jumps from tile to tile with a tick, slowing down as it
/// goes, then settles on a weighted draw and blinks there six times (an even count, so it ends lit) before the
/// gift lights up and can be claimed. The tiles show the income-booster set while the income booster runs.
/// </summary>
public partial class UIInstertialRewardRandom : UIBase
{
    public float spiningTime = 1.5f;
    public float blinkTime = 0.1f;
    public int finalBlinksNumber = 6;

    /// <summary>How much longer the last jumps take than the first (the highlight slows down).</summary>
    public float slowDown = 2.5f;

    /// <summary>
    /// The four arrays run in step: index i is the tile of the reward whose id is i + 1.
    /// </summary>
    public Image[] activeBGs = [];
    public Image[] tileIcons = [];
    public Label[] tileTexts = [];
    public Image[] flashes = [];
    public Button? spinBtn;
    public Button? claimBtn;
    public Button? closeBtn;
    public UIConfetti? confetti;

    public List<InstertialReward> rewardsList = new();
    public InstertialReward? chosenReward;
    public int currentActiveItem = -1;
    /// <summary>
    /// Together with rewardFound this gives four stages: neither set waits for a spin, spining
    /// alone is jumping, both set is blinking, rewardFound alone waits for the claim.
    /// </summary>
    public bool spining;
    public bool rewardFound;
    public float spiningTimer;
    public float blinkTimer;
    public int finalBlinksCounter;
    public float finalBlinkTimer;

    /// <summary>
    /// Seconds since the flash began; a negative value means no flash is running.
    /// </summary>
    private float _flash = -1;

    /// <summary>Raised when a gift is claimed (the bot counts it).</summary>
    public event Action<InstertialReward>? Taken;

    public override void Init()
    {
        base.Init();
        spinBtn?.onClick.AddListener(onClickSpin);
        claimBtn?.onClick.AddListener(onClickClaim);
        closeBtn?.onClick.AddListener(Hide);
    }

    public override void Show()
    {
        // Read before base.Show can change it: a repeated Show on an open popup must not wipe a
        // draw in progress.
        bool was = Active;
        base.Show();
        if (was) return;
        foreach (var bg in activeBGs) bg.Node.SetActive(false);
        foreach (var f in flashes) f.Node.SetActive(false);
        spiningTimer = 0;
        blinkTimer = 0;
        finalBlinksCounter = 0;
        finalBlinkTimer = 0;
        spining = false;
        rewardFound = false;
        chosenReward = null;
        currentActiveItem = -1;
        _flash = -1;
        spinBtn?.Node.SetActive(true);
        if (spinBtn != null)
        {
            spinBtn.interactable = true;
            spinBtn.Node.GetOrAddComponent<CanvasGroup>().alpha = 1;
        }
        claimBtn?.Node.SetActive(false);
        closeBtn?.Node.SetActive(true);
        var data = Core.GameData?.InstertialRewards;
        bool boosted = Core.Boosters?.IsIncomeActive ?? false;
        // The set is fixed here, so a booster that starts or ends while the popup is open doesn't
        // change the gifts. Missing data gives an empty list.
        rewardsList = (boosted ? data?.rewardsX2Active : data?.rewardsX2Unactive) ?? new();
        foreach (var r in rewardsList)
        {
            int tile = r.id - 1;
            // Ids count from 1, so id 3 fills index 2. An id with no tile gets no picture but
            // stays in the list that Choose draws from.
            if (tile < 0 || tile >= tileIcons.Length) continue;
            tileIcons[tile].sprite = BonusTiles.Picture(r);
            if (tile < tileTexts.Length) tileTexts[tile].text = BonusTiles.Text(r);
        }
    }

    public void onClickSpin()
    {
        // Advance clears spining at the end of a draw but rewardFound stays set until the next
        // Show, so each opening gives one spin.
        if (spining || rewardFound) return;
        spining = true;
        if (spinBtn != null)
        {
            spinBtn.interactable = false;
            spinBtn.Node.GetOrAddComponent<CanvasGroup>().alpha = 0.45f;
        }
        closeBtn?.Node.SetActive(false);
    }

    /// <summary>The claim button: the chosen gift is taken and the popup closes.</summary>
    public void onClickClaim()
    {
        if (!rewardFound || chosenReward == null || finalBlinksCounter < finalBlinksNumber) return;
        var reward = chosenReward;
        // Cleared before Take, so a second click, or one raised from inside Take, finds no gift to
        // pay out again.
        chosenReward = null;
        reward.Take("instertial_bonus", false);
        Taken?.Invoke(reward);
        Hide();
    }

    /// <summary>The back key: closes a popup that has not been spun, claims a gift that is shown, waits otherwise.</summary>
    public void onBack()
    {
        if (!spining && !rewardFound) Hide();
        else if (claimBtn is { Node.ActiveSelf: true }) onClickClaim();
    }

    public bool ReadyToClaim => claimBtn is { Node.ActiveSelf: true };

    /// <summary>Seconds between two jumps now: the jumps get slower towards the end of the spin.</summary>
    public float JumpInterval
    {
        get
        {
            // Squaring p keeps the early jumps quick and puts the slowing late. With blinkTime 0.1
            // and slowDown 2.5 the gap is 0.1 s at the start, 0.1625 s halfway and 0.35 s at the
            // end. A zero spiningTime counts as finished.
            float p = spiningTime > 0 ? Math.Clamp(spiningTimer / spiningTime, 0f, 1f) : 1f;
            return blinkTime * (1 + slowDown * p * p);
        }
    }

    protected override void Update() => Advance(Engine.Time.deltaTime);

    /// <summary>One frame of the highlight.</summary>
    public void Advance(float dt)
    {
        // Runs ahead of the spining check because the flash plays when spining is already false.
        AnimateFlash(dt);
        if (!spining) return;
        spiningTimer = MathF.Min(spiningTimer + dt, spiningTime);
        blinkTimer += dt;
        if (!rewardFound)
        {
            // The interval is tested first, so the draw falls a full slowed interval after the
            // last jump, not the instant the time runs out.
            if (blinkTimer < JumpInterval) return;
            if (spiningTimer < spiningTime)
            {
                blinkTimer = 0;
                Jump();
            }
            else Choose();
            return;
        }
        if (finalBlinksCounter >= finalBlinksNumber) return;
        finalBlinkTimer += dt;
        if (finalBlinkTimer < blinkTime) return;
        finalBlinkTimer = 0;
        int chosen = currentActiveItem;
        // Choose left the tile lit, so six toggles go off, on, off, on, off, on; at a blinkTime of
        // 0.1 they take about 0.6 s.
        if (chosen >= 0 && chosen < activeBGs.Length) activeBGs[chosen].Node.SetActive(!activeBGs[chosen].Node.ActiveSelf);
        finalBlinksCounter++;
        if (finalBlinksCounter < finalBlinksNumber)
        {
            ChanceKit.Tick(0.2f);
            return;
        }
        spining = false;
        spinBtn?.Node.SetActive(false);
        claimBtn?.Node.SetActive(true);
        Lit(chosen);
    }

    /// <summary>The highlight jumps to a random other tile.</summary>
    public void Jump()
    {
        int n = activeBGs.Length;
        if (n == 0) return;
        int next = Rng.Range(0, n);
        // A repeat moves to the next tile, or back one from the last: with six tiles, 2 goes to 3
        // and 5 goes to 4. A single tile has nowhere to go.
        if (next == currentActiveItem && n > 1) next = currentActiveItem == n - 1 ? currentActiveItem - 1 : currentActiveItem + 1;
        Highlight(next);
        ChanceKit.Tick(1 - spiningTimer / MathF.Max(0.001f, spiningTime));
    }

    private void Choose()
    {
        // The gift is drawn by weight, whatever tile the jumps ended on, and the highlight then
        // moves to it. With no gift drawn, tile 0 is lit.
        chosenReward = WeightedRandomization.Choose(rewardsList);
        rewardFound = true;
        finalBlinkTimer = 0;
        Highlight(chosenReward != null ? chosenReward.id - 1 : 0);
        ChanceKit.Tick(0.3f);
    }

    private void Highlight(int tile)
    {
        for (int i = 0; i < activeBGs.Length; i++) activeBGs[i].Node.SetActive(i == tile);
        currentActiveItem = tile;
    }

    /// <summary>The gift lights up: a white flash over its tile, a burst and a fanfare.</summary>
    private void Lit(int tile)
    {
        if (tile < 0 || tile >= flashes.Length) return;
        flashes[tile].Node.SetActive(true);
        _flash = 0;
        // The burst and the tiles hang from the same panel with the same anchor and pivot, so the
        // slot's position can be copied as it is. This comes before Play so the burst starts at
        // the tile.
        if (confetti != null && confetti.Node.GetComponent<UIRect>() is { } r && tileIcons[tile].Node.Parent?.GetComponent<UIRect>() is { } t)
            r.anchoredPosition = t.anchoredPosition;
        confetti?.Play();
        ChanceKit.PrizeSound();
    }

    private void AnimateFlash(float dt)
    {
        if (_flash < 0 || currentActiveItem < 0 || currentActiveItem >= flashes.Length) return;
        _flash += dt;
        var flash = flashes[currentActiveItem];
        // Opacity falls in a straight line from 0.9 to 0 in half a second, for example 0.45 at
        // 0.25 s.
        flash.color = Color.White.WithAlpha(Math.Clamp(1 - _flash / 0.5f, 0, 1) * 0.9f);
        var tile = flash.Node.Parent;
        if (tile != null)
        {
            // Half a sine wave: the whole slot swells to 1.14 at 0.175 s and is back at 1 from
            // 0.35 s on, well before the flash is switched off at 0.6 s.
            float s = _flash < 0.35f ? 1 + 0.14f * MathF.Sin(MathF.PI * _flash / 0.35f) : 1;
            tile.LocalScale = new Vector3(s, s, 1);
        }
        if (_flash > 0.6f)
        {
            flash.Node.SetActive(false);
            _flash = -1;
        }
    }

    public const int Tiles = 6;

    public static UIInstertialRewardRandom Build(Node uiRoot)
    {
        var (screen, panel, close) = ChanceKit.Popup(uiRoot, "BonusRandom", new Vector2(1020, 1210), "bonus_title", closable: true);
        ChanceKit.Body(panel, "Hint", Kit.L("bonus_random_hint"), 46, new Vector2(0.5f, 1), new Vector2(900, 130), new Vector2(0, -170));
        var highlights = new Image[Tiles];
        var icons = new Image[Tiles];
        var texts = new Label[Tiles];
        var flashes = new Image[Tiles];
        var size = new Vector2(280, 320);
        for (int i = 0; i < Tiles; i++)
        {
            // Three columns, two rows: tile 4 lands at x 0, y -790. Steps of 306 and 350 leave
            // gaps of 26 and 30 between the 280 by 320 tiles.
            float x = (i % 3 - 1) * 306;
            float y = -440 - i / 3 * 350;
            var slot = Kit.Rect(panel, "Tile" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 1), size, new Vector2(x, y), new Vector2(0.5f, 0.5f));
            // Children are added from back to front: the glow behind the card, the flash over
            // everything. The ring is a child of the glow, so one SetActive shows both.
            var glow = Kit.Icon(slot, "Highlight", "UI/Glow", new Vector2(0.5f, 0.5f), size * 1.8f, Vector2.Zero);
            glow.color = Palette.Gold;
            var ring = Kit.Rect(glow.Node, "Ring", new Vector2(0.5f, 0.5f), size + new Vector2(40, 40), Vector2.Zero);
            ring.AddComponent(new Image { sprite = Skin.Get("UI/RoundFrame"), type = ImageType.Sliced, color = Palette.Gold, raycastTarget = false });
            glow.Node.SetActive(false);
            var cardNode = Kit.Rect(slot, "Card");
            cardNode.AddComponent(new Image { sprite = Skin.Get("UI/Card"), type = ImageType.Sliced, raycastTarget = false });
            var icon = Kit.Icon(slot, "Icon", null, new Vector2(0.5f, 1), new Vector2(190, 190), new Vector2(0, -26));
            icon.color = Color.White;
            var text = Kit.Text(slot, "Amount", "", 48, Palette.TextDark, new Vector2(0.5f, 0), new Vector2(250, 80), new Vector2(0, 22), outline: false);
            var flashNode = Kit.Rect(slot, "Flash");
            var flash = flashNode.AddComponent(new Image { sprite = Skin.Get("UI/Round"), type = ImageType.Sliced, color = Color.White.WithAlpha(0), raycastTarget = false });
            flashNode.SetActive(false);
            highlights[i] = glow;
            icons[i] = icon;
            texts[i] = text;
            flashes[i] = flash;
        }
        var confettiNode = Kit.Rect(panel, "Confetti", new Vector2(0.5f, 1), new Vector2(10, 10), new Vector2(0, -440), new Vector2(0.5f, 0.5f));
        var confetti = confettiNode.AddComponent(new UIConfetti { count = 36 });

        var spin = ChanceKit.BottomButton(panel, "Spin", ButtonStyle.Orange, "bonus_spin");
        spin.disabledColor = Color.White;
        var claim = ChanceKit.BottomButton(panel, "Claim", ButtonStyle.Green, "bonus_claim", shown: false);

        return ScreenBuilders.Finish(screen, new UIInstertialRewardRandom
        {
            // A little longer than the default, so the slowing highlight reads as a draw.
            spiningTime = 2.2f,
            activeBGs = highlights, tileIcons = icons, tileTexts = texts, flashes = flashes,
            spinBtn = spin, claimBtn = claim, closeBtn = close, confetti = confetti,
        });
    }
}
