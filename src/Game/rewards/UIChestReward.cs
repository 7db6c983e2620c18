using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The chest's prize: the strip of prizes, the spin button that sets it running, and once it has stopped the prize
/// lit up with the take button. The very first chest always gives item <see cref="ChestData.FirstChestItemId"/>;
/// later ones draw from the table. The back key spins a strip that waits and takes a prize that is shown, so a prize
/// is never lost by closing.
/// </summary>
public partial class UIChestReward : UIBase
{
    public Roulette? roulette;
    public Button? spinBtn;
    public Button? okBtn;
    public Node? hint;
    public Node? caption;
    public Image? captionIcon;
    public Label? captionText;
    public UIConfetti? confetti;

    public ChestItem? prize;

    public override void Init()
    {
        base.Init();
        spinBtn?.onClick.AddListener(onClickSpin);
        okBtn?.onClick.AddListener(onClickOk);
        if (roulette != null)
        {
            roulette.Ticked += () => ChanceKit.Tick((roulette.speed - 0.02f) / 0.98f);
            roulette.Stopped += OnPrizeLit;
        }
    }

    /// <summary>The prize of the chest being opened: item 3 for the first chest, a draw for every later one.</summary>
    public static ChestItem? DrawPrize(ChestData chest)
    {
        if (StoreEntries.FirstChestRewardTaken) return chest.GetRandom();
        var first = chest.Get(ChestData.FirstChestItemId);
        if (first != null) return first;
        Log.Warning("The chest table has no item " + ChestData.FirstChestItemId + " for the first chest; the prize is drawn instead");
        return chest.GetRandom();
    }

    public override void Show()
    {
        bool was = Active;
        base.Show();
        if (was) return;
        var chest = Core.GameData?.Chest;
        prize = chest != null ? DrawPrize(chest) : null;
        spinBtn?.Node.SetActive(true);
        if (spinBtn != null)
        {
            spinBtn.interactable = true;
            spinBtn.Node.GetOrAddComponent<CanvasGroup>().alpha = 1;
        }
        okBtn?.Node.SetActive(false);
        hint?.SetActive(true);
        caption?.SetActive(false);
        roulette?.PreInit(prize, onRouletteFinished);
    }

    public bool Spinning => roulette is { spin: true };

    public bool Stopped => okBtn is { Node.ActiveSelf: true };

    public void onClickSpin()
    {
        if (roulette == null || roulette.spin || Stopped) return;
        roulette.StartSpin();
        // The button fades while the strip runs.
        if (spinBtn != null)
        {
            spinBtn.interactable = false;
            spinBtn.Node.GetOrAddComponent<CanvasGroup>().alpha = 0.45f;
        }
    }

    private void onRouletteFinished()
    {
        spinBtn?.Node.SetActive(false);
        okBtn?.Node.SetActive(true);
    }

    /// <summary>The prize tile lights up: its picture and amount under the strip, a burst and a fanfare.</summary>
    private void OnPrizeLit(RouletteItem tile)
    {
        hint?.SetActive(false);
        if (prize != null)
        {
            if (captionIcon != null) captionIcon.sprite = ChestPrizes.Icon(prize.type);
            if (captionText != null) captionText.text = ChestPrizes.TileText(prize) ?? tile.number?.text ?? "";
        }
        caption?.SetActive(true);
        if (confetti != null && confetti.Node.GetComponent<UIRect>() is { } r) r.anchoredPosition = new Vector2(tile.x, r.anchoredPosition.Y);
        confetti?.Play();
        ChanceKit.PrizeSound();
    }

    public void onClickOk()
    {
        if (!Stopped) return;
        var won = prize;
        prize = null;
        won?.Take("chest", false);
        StoreEntries.FirstChestRewardTaken = true;
        Hide();
    }

    /// <summary>The back key: a waiting strip spins, a shown prize is taken, a running strip runs on.</summary>
    public void onBack()
    {
        if (Stopped) onClickOk();
        else if (!Spinning) onClickSpin();
    }

    public const float StripWidth = 940, StripHeight = 330, TileWidth = 286, TileHeight = 306;

    public static UIChestReward Build(Node uiRoot)
    {
        var (screen, panel, _) = ChanceKit.Popup(uiRoot, "ChestReward", new Vector2(1040, 1000), "chest_reward_title", closable: false);

        var frame = Kit.Rect(panel, "StripFrame", new Vector2(0.5f, 1), new Vector2(StripWidth + 44, StripHeight + 44), new Vector2(0, -340), new Vector2(0.5f, 0.5f));
        frame.AddComponent(new Image { sprite = Skin.Get("UI/PanelDark"), type = ImageType.Sliced, raycastTarget = false });
        var window = Kit.Rect(frame, "Window", new Vector2(0.5f, 0.5f), new Vector2(StripWidth, StripHeight), Vector2.Zero);
        window.AddComponent(new Image { color = WindowColor, raycastTarget = false });
        window.AddComponent<RectMask>();
        var strip = Kit.Rect(window, "Strip");
        var roulette = strip.AddComponent(new Roulette
        {
            // The last stretch eases out: fast at first, creeping over the final few units.
            speedCurve = d => MathF.Pow(d, 0.7f),
            tileFactory = BuildTile,
        });
        roulette.CreateTiles();
        // Darkened ends give the strip depth.
        foreach (var side in new[] { -1, 1 })
        {
            var shade = Kit.Rect(window, side < 0 ? "ShadeLeft" : "ShadeRight", new Vector2(side < 0 ? 0 : 1, 0.5f), new Vector2(170, StripHeight), Vector2.Zero);
            shade.AddComponent(new Image { sprite = EndShade(side < 0), raycastTarget = false });
        }
        var top = Kit.Icon(frame, "PointerTop", "UI/RoulettePointer", new Vector2(0.5f, 1), new Vector2(110, 110), new Vector2(0, -12));
        top.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var bottom = Kit.Icon(frame, "PointerBottom", "UI/RoulettePointer", new Vector2(0.5f, 0), new Vector2(110, 110), new Vector2(0, 12));
        bottom.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        bottom.Node.LocalRotation = 180;

        var confettiNode = Kit.Rect(frame, "Confetti", new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
        var confetti = confettiNode.AddComponent(new UIConfetti { count = 40 });

        var hint = ChanceKit.Body(panel, "Hint", Kit.L("chest_spin_hint"), 46, new Vector2(0.5f, 1), new Vector2(900, 140), new Vector2(0, -660)).Node;
        var prizeRow = ProgressKit.Money(panel, "Prize", null, 80, new Vector2(0.5f, 1), new Vector2(900, 160), new Vector2(0, -660), Palette.Gold);
        prizeRow.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0.5f);
        var caption = prizeRow.Node;
        var captionIcon = prizeRow.coin!;
        var captionText = prizeRow.amount!;
        caption.SetActive(false);

        var spin = ChanceKit.BottomButton(panel, "Spin", ButtonStyle.Orange, "chest_spin");
        spin.disabledColor = Color.White;
        var ok = ChanceKit.BottomButton(panel, "Take", ButtonStyle.Green, "chest_take", shown: false);

        return ScreenBuilders.Finish(screen, new UIChestReward
        {
            roulette = roulette, spinBtn = spin, okBtn = ok, hint = hint, caption = caption, captionIcon = captionIcon, captionText = captionText,
            confetti = confetti,
        });
    }

    private static readonly Color WindowColor = Color.FromHex("#2A1B4A");

    /// <summary>The window's colour fading out towards the middle of the strip.</summary>
    private static Sprite EndShade(bool left) => UIFactory.Picture(left ? "ChestStrip/ShadeLeft" : "ChestStrip/ShadeRight", 64, 2, (x, _) =>
    {
        float t = (left ? 63 - x : x) / 63f;
        return WindowColor.WithAlpha(0.92f * t * t);
    });

    /// <summary>One tile of the strip: light and background, the prize's picture with its motion trail, its amount, the flash.</summary>
    public static RouletteItem BuildTile(Node strip)
    {
        var tile = Kit.Rect(strip, "Tile", new Vector2(0.5f, 0.5f), new Vector2(TileWidth, TileHeight), Vector2.Zero);
        var light = Kit.Icon(tile, "Light", "UI/Rays", new Vector2(0.5f, 0.5f), new Vector2(520, 520), Vector2.Zero);
        light.Node.SetActive(false);
        var bgNode = Kit.Rect(tile, "Background");
        var bg = bgNode.AddComponent(new Image { sprite = Skin.Get("UI/Round"), type = ImageType.Sliced, color = RouletteItem.LightBg, raycastTarget = false });
        var rare = Kit.Rect(tile, "Rare");
        var rareImg = rare.AddComponent(new Image { sprite = Skin.Get("UI/RoundFrame"), type = ImageType.Sliced, color = Palette.Orange, raycastTarget = false });
        Kit.Icon(rare, "Star", "Icons/Star", new Vector2(1, 1), new Vector2(64, 64), new Vector2(-12, -12));
        rare.SetActive(false);
        var blur = Kit.Icon(tile, "Trail", null, new Vector2(0.5f, 0.5f), new Vector2(176, 176), new Vector2(0, 34));
        blur.Node.SetActive(false);
        var icon = Kit.Icon(tile, "Icon", null, new Vector2(0.5f, 0.5f), new Vector2(176, 176), new Vector2(0, 34));
        icon.color = Color.White;
        var number = Kit.Text(tile, "Number", "", 44, Palette.TextDark, new Vector2(0.5f, 0), new Vector2(TileWidth - 26, 70), new Vector2(0, 48), outline: false);
        var flashNode = Kit.Rect(tile, "Flash");
        var flash = flashNode.AddComponent(new Image { sprite = Skin.Get("UI/Round"), type = ImageType.Sliced, color = Color.White.WithAlpha(0), raycastTarget = false });
        flashNode.SetActive(false);
        return tile.AddComponent(new RouletteItem
        {
            icon = icon, blur = blur, background = bg, rareFrame = rareImg, light = light, flash = flash, number = number,
        });
    }
}
