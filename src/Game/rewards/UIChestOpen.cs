using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The chest before it is opened: the chest in its light, what it may hold (each kind of prize with the range of
/// amounts), and the open button. A ready chest opens free; the video button stays for a video provider but is not
/// offered, since readiness is the chest's only gate. Opening throws the lid up, then the prize strip follows.
/// </summary>
public partial class UIChestOpen : UIBase
{
    public const float OpeningSeconds = 0.8f;

    public Button? freeOpenBtn;
    public Button? adsOpenBtn;
    public Button? closeBtn;
    public Image? chestImage;
    public UIConfetti? burst;
    public ChestItemUI[] items = [];

    private Action? _onLeftClosed;
    private bool _opened;
    private float _opening = -1;

    public override void Init()
    {
        base.Init();
        freeOpenBtn?.onClick.AddListener(onClickFreeOpen);
        closeBtn?.onClick.AddListener(Hide);
    }

    /// <summary>Shows the chest; <paramref name="onLeftClosed"/> runs when it is closed without being opened.</summary>
    public void ShowChest(Action? onLeftClosed)
    {
        Show();
        _onLeftClosed = onLeftClosed;
    }

    public override void Show()
    {
        bool was = Active;
        base.Show();
        if (was) return;
        _onLeftClosed = null;
        _opened = false;
        _opening = -1;
        if (chestImage != null) chestImage.sprite = Skin.Get("Chest/Closed");
        if (chestImage != null)
        {
            chestImage.Node.LocalRotation = 0;
            chestImage.Node.LocalScale = Vector3.One;
        }
        // A ready chest opens free; a video never stands in the way of one.
        freeOpenBtn?.Node.SetActive(true);
        adsOpenBtn?.Node.SetActive(false);
        if (freeOpenBtn != null) freeOpenBtn.interactable = true;
        closeBtn?.Node.SetActive(true);
        var kinds = Core.GameData?.Chest;
        foreach (var item in items)
        {
            item.Node.SetActive(kinds == null || kinds.GetItemsByType(item.type).Count > 0);
            item.Refresh();
        }
    }

    public override void Hide()
    {
        bool closing = Active;
        base.Hide();
        if (!closing) return;
        var back = _onLeftClosed;
        _onLeftClosed = null;
        if (!_opened) back?.Invoke();
    }

    public void onClickFreeOpen()
    {
        if (_opened) return;
        StoreEntries.FreeChestOpened = true;
        Core.Analytics?.SendChestEvent("free_chest");
        StartOpening();
    }

    /// <summary>A watched video opens the chest as the free button does (kept for a video provider).</summary>
    public void onWatched()
    {
        if (_opened) return;
        Core.Analytics?.SendChestEvent("video_ads");
        StartOpening();
    }

    /// <summary>The lid flies open, then the prize strip takes over.</summary>
    private void StartOpening()
    {
        _opened = true;
        _opening = 0;
        if (freeOpenBtn != null) freeOpenBtn.interactable = false;
        closeBtn?.Node.SetActive(false);
        ChanceKit.ChestOpenSound();
    }

    /// <summary>Skips the lid's animation (the back key, the bot).</summary>
    public void FinishOpening()
    {
        if (_opening < 0) return;
        _opening = -1;
        Hide();
        Core.UI?.chestReward?.Show();
    }

    public bool Opening => _opening >= 0;

    protected override void Update()
    {
        var chest = chestImage?.Node;
        if (_opening < 0)
        {
            // The closed chest rocks gently, waiting.
            if (chest != null) chest.LocalRotation = 3f * MathF.Sin(Engine.Time.unscaledTime * 2.4f);
            return;
        }
        float before = _opening;
        _opening += Engine.Time.deltaTime;
        const float shake = 0.3f;
        if (chest != null)
        {
            if (_opening < shake) chest.LocalRotation = 7f * MathF.Sin(_opening * 70f);
            else
            {
                chest.LocalRotation = 0;
                float k = Math.Clamp((_opening - shake) / 0.25f, 0f, 1f);
                float s = 1 + 0.18f * MathF.Sin(MathF.PI * k);
                chest.LocalScale = new Vector3(s, s, 1);
            }
        }
        if (before < shake && _opening >= shake)
        {
            if (chestImage != null) chestImage.sprite = Skin.Get("Chest/Open");
            burst?.Play();
        }
        if (_opening >= OpeningSeconds)
        {
            if (chest != null) chest.LocalScale = Vector3.One;
            FinishOpening();
        }
    }

    /// <summary>The kinds of prize shown with their ranges, in this order.</summary>
    public static readonly RewardType[] Kinds =
    [
        RewardType.MoneySoftBySoftSpeed, RewardType.MoneyHard, RewardType.BoosterIncomeX4,
        RewardType.BoosterCreaturesDiscount, RewardType.RandomCreatureFromCurrentEpoch,
    ];

    public static UIChestOpen Build(Node uiRoot)
    {
        var (screen, panel, close) = ChanceKit.Popup(uiRoot, "ChestOpen", new Vector2(1000, 1440), "chest_title", closable: true);
        ChanceKit.Shine(panel, "Shine", new Vector2(0.5f, 1), 820, new Vector2(0, -380), Palette.Gold);
        var chest = Kit.Rect(panel, "Chest", new Vector2(0.5f, 1), new Vector2(500, 500), new Vector2(0, -380), new Vector2(0.5f, 0.5f));
        var img = chest.AddComponent(new Image { sprite = Skin.Get("Chest/Closed"), preserveAspect = true, raycastTarget = false });
        Skin.Awaiting(img, "Chest/Closed");
        var burstNode = Kit.Rect(panel, "Burst", new Vector2(0.5f, 1), new Vector2(10, 10), new Vector2(0, -330), new Vector2(0.5f, 0.5f));
        var burst = burstNode.AddComponent(new UIConfetti { count = 36 });

        ChanceKit.Body(panel, "Contains", Kit.L("chest_contains"), 44, new Vector2(0.5f, 1), new Vector2(900, 80), new Vector2(0, -690));

        var items = new List<ChestItemUI>();
        var cardSize = new Vector2(280, 186);
        for (int i = 0; i < Kinds.Length; i++)
        {
            int row = i / 3, col = i % 3, inRow = row == 0 ? 3 : Kinds.Length - 3;
            float x = (col - (inRow - 1) / 2f) * 300;
            float y = -830 - row * 206;
            var (card, icon, text) = ChanceKit.Card(panel, "Prize" + Kinds[i], cardSize, new Vector2(x, y), 108, 36);
            icon.sprite = ChestPrizes.Icon(Kinds[i]);
            if (icon.sprite != null) icon.color = Color.White;
            if (Kinds[i] == RewardType.RandomCreatureFromCurrentEpoch) text.text = Kit.L("random_monster");
            items.Add(card.AddComponent(new ChestItemUI { type = Kinds[i], text = text }));
        }

        var open = ChanceKit.BottomButton(panel, "Open", ButtonStyle.Green, "chest_open");
        var ads = ChanceKit.BottomButton(panel, "OpenByVideo", ButtonStyle.Blue, null, shown: false);
        Kit.Icon(ads.Node, "Video", "Icons/Video", new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(0, 4));

        return ScreenBuilders.Finish(screen, new UIChestOpen
        {
            freeOpenBtn = open, adsOpenBtn = ads, closeBtn = close, chestImage = img, burst = burst, items = items.ToArray(),
        });
    }
}
