using System.Globalization;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// The slot machine: a spin is paid with a spin (or, with none left, the price of one), its outcome drawn before
/// the reels move, and the reels run to it, the third one last; three of a kind pays that symbol's combo reward,
/// otherwise each symbol may pay a small reward. Holding the spin button keeps spinning. Spins refill over time.
/// </summary>
public sealed partial class UISlots : UIBase
{
    /// <summary>Key-value entry present once the player has spun.</summary>
    public const string PlayedKey = StoreEntries.SlotsPlayedKey;

    /// <summary>Seconds between a result and the next spin while the button is held.</summary>
    public const float RepeatSeconds = 0.75f;

    /// <summary>Seconds after the reels stop before a won spin is paid.</summary>
    public const float SpinsRewardDelay = 1.65f;

    /// <summary>Seconds the reward texts stay after a spin.</summary>
    public const float RewardTextSeconds = 4f;

    public SlotLane[] lanes = [];
    public Button? spinBtn;
    public Button? closeBtn;
    public Button? adsBtn;
    public Label? adsField;
    public Label? spinLabel;
    public Node? priceRoot;
    public PriceTag? priceField;
    public Label? spinsField;
    public Image? spinsBar;
    public Label? restoreField;
    public Node? hint;
    public Label? displayField;
    public Node? spinsReward;
    public Label? spinsRewardField;
    public Node? hardReward;
    public Label? hardRewardField;
    public Node? softReward;
    public Label? softRewardField;
    public Node? creatureReward;
    public Image? creatureRewardImage;
    public Label? creatureRewardField;
    public Node? winBanner;
    public Node? anticipation;
    public SlotLamps? lamps;
    public Node? lever;
    public Label? softBalance;
    public Label? hardBalance;
    public AudioSource? audio;
    public AnimationPlayer? spinBtnAnim;
    public readonly List<SlotWinEffect> effects = new();
    public SlotPaytable? paytable;

    // ---- state ----
    public bool isCombo;
    public SlotItem comboItem;
    public readonly SlotItem[] noComboItems = new SlotItem[3];
    public bool finished = true;
    public float finishTime = float.NegativeInfinity;
    public float finishTimeout = 2f;
    public bool spinBtnIn;
    public string spinCurrency = "";
    public int currencyNumber;
    public int lastSecondsLeft = -1;

    /// <summary>The spin in progress, or the one just ended, is three spin symbols (its spins are still to come or just came).</summary>
    public bool HasSpinsReward { get; private set; }

    /// <summary>The outcome of the spin in progress or just ended.</summary>
    public SlotOutcome? outcome;

    /// <summary>Replaces the draw of the next spins (tests, screenshots); null draws from the tables.</summary>
    public Func<int, SlotOutcome>? drawOverride;

    /// <summary>Spins played since the program started, and those that were three of a kind.</summary>
    public int spinsPlayed, combosWon;

    private int _spinSerial;
    private bool _spunByPress;
    private bool _clickWaiting;
    private PlayerData? _player;
    private float _leverTime = -1;
    private float _tickQuiet;
    private float _teaseAt = -1;

    private static SlotsData? Data => Core.GameData?.Slots;
    private static float Now => Time.time;

    public override void Init()
    {
        base.Init();
        closeBtn?.onClick.AddListener(onClickClose);
        if (spinBtn != null)
        {
            spinBtn.onDown.AddListener(onSpinBtnIn);
            spinBtn.onUp.AddListener(onSpinBtnOut);
            spinBtn.onClick.AddListener(OnSpinClicked);
        }
        adsBtn?.Node.SetActive(false);
        for (int i = 0; i < lanes.Length; i++)
        {
            var lane = lanes[i];
            lane.pictureOf = PictureOf;
            lane.onTick += OnReelTick;
            lane.onStopped += OnReelStopped;
            if (i == lanes.Length - 1) lane.onFinished += onFinished;
            else lane.onFinished += OnEarlyReelFinished;
        }
        HideRewardTexts();
    }

    protected override void OnDestroy()
    {
        if (_player != null)
        {
            _player.OnChanged -= Refresh;
            _player.PlayerMoneyChanged -= Refresh;
        }
    }

    public override void Show()
    {
        bool wasActive = Active;
        base.Show();
        if (wasActive) return;
        if (_player == null)
        {
            _player = Core.Player;
            _player.OnChanged += Refresh;
            _player.PlayerMoneyChanged += Refresh;
        }
        finished = true;
        spinBtnIn = false;
        _clickWaiting = false;
        _spunByPress = false;
        _keyHeld = false;
        lamps?.Play("idle");
        HideRewardTexts();
        anticipation?.SetActive(false);
        lastSecondsLeft = -1;
        foreach (var lane in lanes) lane.Layout();
        Refresh();
        paytable?.Refresh();
        Node.SetAsLastSibling();
    }

    // ---- the picture of a symbol ----

    /// <summary>A symbol's picture; the creature symbols show the creature their combo reward gives.</summary>
    public static Sprite? PictureOf(SlotItem item)
    {
        if (item is SlotItem.Creature1 or SlotItem.Creature2 && CreatureOf(item) is int id)
            return CreaturesBankItem.CreatureSprite(id);
        return Core.GameSettings?.Icons?.GetSlotItemIcon(item) ?? Skin.Get("Slots/" + item);
    }

    /// <summary>The creature a creature symbol's combo gives: the collection entry at its reward's offset.</summary>
    public static int? CreatureOf(SlotItem item)
    {
        var reward = Data?.GetComboRewardForItem(item)?.reward;
        var planet = Core.Player?.PlanetsSave?.CurrentPlanet;
        if (reward == null || planet == null) return null;
        return planet.GetCollectionCreatureWithOffset(reward.valueInt);
    }

    // ---- paying and spinning ----

    /// <summary>The player has a spin or can pay for one.</summary>
    public bool CanSpin
    {
        get
        {
            var player = Core.Player;
            if (player.SpinsNumber > 0) return true;
            var price = Data?.purchaseSpinsPrice;
            return price != null && player.EnoughMoney(price);
        }
    }

    public void onSpinBtnIn()
    {
        _spunByPress = false;
        if (!CanSpin) return;
        spinBtnIn = true;
        spinBtnAnim?.Play("Pressed");
        // A press spins at once when the machine is ready; holding on keeps it spinning.
        if (ReadyToRepeat)
        {
            spin();
            _spunByPress = true;
        }
    }

    public void onSpinBtnOut()
    {
        spinBtnIn = false;
        spinBtnAnim?.Play("Normal");
    }

    /// <summary>A click without a press before it (the keyboard, the bot) spins once.</summary>
    private void OnSpinClicked()
    {
        if (_spunByPress)
        {
            _spunByPress = false;
            return;
        }
        if (ReadyToRepeat && CanSpin) spin();
        // A click just after a result is not lost: it spins once the machine is ready.
        else if (finished) _clickWaiting = true;
    }

    private bool ReadyToRepeat => finished && Now - finishTime > RepeatSeconds;

    protected override void Update()
    {
        UpdateKeys();
        if (_clickWaiting && ReadyToRepeat)
        {
            _clickWaiting = false;
            if (!spinBtnIn && CanSpin) spin();
        }
        if (spinBtnIn && ReadyToRepeat)
        {
            // A held button stops when nothing pays for the next spin (it does not resume by itself later);
            // its release is the end of the hold, not a click of its own.
            if (CanSpin)
            {
                spin();
                _spunByPress = true;
            }
            else
            {
                onSpinBtnOut();
            }
        }
        UpdateRestore();
        UpdateLever();
        if (_tickQuiet > 0) _tickQuiet -= Time.deltaTime;
        if (_teaseAt >= 0 && Now >= _teaseAt)
        {
            _teaseAt = -1;
            if (lanes.Length > 0 && lanes[^1].spinning) BeginAnticipation();
        }
    }

    private bool _keyHeld;

    /// <summary>Space or Enter work as the spin button: press to spin, hold to keep spinning.</summary>
    private void UpdateKeys()
    {
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))
        {
            _keyHeld = true;
            onSpinBtnIn();
        }
        else if (_keyHeld && !Input.GetKey(Key.Space) && !Input.GetKey(Key.Enter))
        {
            _keyHeld = false;
            _spunByPress = false;
            onSpinBtnOut();
        }
    }

    /// <summary>Pays and plays one spin; nothing happens when it can be paid neither with a spin nor with the price.</summary>
    public void spin()
    {
        var player = Core.Player;
        var data = Data;
        if (data == null || !finished) return;
        if (player.SpinsNumber > 0)
        {
            if (!player.SpendMoney(MoneyType.Spins, 1, GameCategory.slots, GameScreen.slots, "spin")) return;
            spinCurrency = "spins";
            currencyNumber = 1;
        }
        else
        {
            var price = data.purchaseSpinsPrice;
            if (price == null || !player.SpendMoney(price, GameCategory.empty, GameScreen.empty, "slots")) return;
            spinCurrency = "hard";
            currencyNumber = PlayerData.SaturatingInt(price.priceValue);
        }
        player.SpinsUsed += 1;
        StoreEntries.SlotsPlayed = true;
        hint?.SetActive(false);
        finished = false;
        _spinSerial++;
        spinsPlayed++;
        HideRewardTexts();
        anticipation?.SetActive(false);
        PlaySound(SlotSounds.Start);
        lamps?.Play("spin");
        _leverTime = 0;

        int spins = player.SpinsNumber;
        var o = drawOverride?.Invoke(spins) ?? SlotDraw.Draw(data, spins);
        outcome = o;
        HasSpinsReward = false;
        isCombo = o.IsCombo;
        if (o.IsCombo)
        {
            comboItem = o.ComboItem;
            HasSpinsReward = comboItem == SlotItem.Spin;
        }
        for (int i = 0; i < 3; i++) noComboItems[i] = o.Symbols[i];
        StartReels(o);
        Refresh();
    }

    /// <summary>Reel timing: each reel a little later than the one before; the third runs on when the first two match.</summary>
    private void StartReels(SlotOutcome o)
    {
        if (lanes.Length < 3) return;
        SlotLayout.Time(lanes, o.FirstTwoEqual);
        lanes[0].Spin(o.Symbols[0]);
        lanes[1].Spin(o.Symbols[1]);
        if (o.NearMiss && o.Teaser is SlotItem teaser) lanes[2].Spin(o.Symbols[2], teaser);
        else lanes[2].Spin(o.Symbols[2]);
        _teaseAt = o.FirstTwoEqual ? Now + lanes[1].delayTime + lanes[1].spinTime + 0.05f : -1;
    }

    /// <summary>The third reel keeps running after the first two matched: its frame glows and the tension rises.</summary>
    private void BeginAnticipation()
    {
        anticipation?.SetActive(true);
        anticipation?.GetComponent<SlotPulse>()?.Play(10);
        PlaySound(SlotSounds.Tease);
    }

    /// <summary>Lands every reel at once and evaluates (a spin seen to its end without waiting: screenshots, tests).</summary>
    public void FinishNow()
    {
        if (finished) return;
        foreach (var lane in lanes) lane.Land();
        onFinished();
    }

    // ---- reels ----

    private void OnReelTick()
    {
        if (_tickQuiet > 0) return;
        _tickQuiet = 0.055f;
        PlaySound(SlotSounds.Tick, SlotLane.Looks.Range(0.9f, 1.1f), 0.35f);
    }

    private void OnReelStopped()
    {
        PlaySound(SlotSounds.Stop);
        Core.Vibro?.Vibrate();
    }

    private void OnEarlyReelFinished() { }

    /// <summary>The third reel has stopped: the result is evaluated and paid.</summary>
    public void onFinished()
    {
        if (finished) return;
        finishTime = Now;
        finished = true;
        HideRewardTexts();
        anticipation?.SetActive(false);
        var data = Data;
        if (data == null) return;
        int serial = _spinSerial;
        if (isCombo) PayCombo(data);
        else PayNoCombo(data);
        Core.WaitBefore(RewardTextSeconds, () =>
        {
            if (serial == _spinSerial && !IsDestroyed) HideRewardTexts();
        });
        Refresh();
    }

    private void PayCombo(SlotsData data)
    {
        combosWon++;
        finishTimeout = 2;
        var r = data.GetComboRewardForItem(comboItem)?.reward;
        int? creature = comboItem is SlotItem.Creature1 or SlotItem.Creature2 ? CreatureOf(comboItem) : null;
        if (r != null)
        {
            if (comboItem == SlotItem.Spin) Core.WaitBefore(SpinsRewardDelay, () => r.Take("slots_combo", false));
            else r.Take("slots_combo", false);
        }
        lamps?.Play("combo");
        if (r != null) ShowRewardText(comboItem, r, creature);
        winBanner?.SetActive(true);
        winBanner?.GetComponent<AnimationPlayer>()?.Play("Go");
        foreach (var lane in lanes) lane.Celebrate();
        PlayEffect(comboItem, true);
        SendSpinEvent(comboItem.ToString(), r == null ? 1 : ComboValue(r));
    }

    private static double ComboValue(Reward r) => r.type switch
    {
        RewardType.MoneyHard => (double)r.value,
        RewardType.MoneySoftBySoftSpeed => (double)(r.value * IncomePerSecond()),
        RewardType.Spins => r.valueInt,
        _ => 1,
    };

    private void PayNoCombo(SlotsData data)
    {
        var total = BigInt.Zero;
        var hard = BigInt.Zero;
        foreach (var symbol in noComboItems)
        {
            var r = data.GetNoComboRewardForItem(symbol)?.reward;
            if (r == null) continue;
            r.Take("slots_nocombo", false);
            if (symbol is SlotItem.MoneySoft1 or SlotItem.MoneySoft2)
            {
                total += r.value;
                SendSpinEvent(symbol.ToString(), (double)(r.value * IncomePerSecond()));
            }
            else if (r.type == RewardType.MoneyHard)
            {
                hard += r.value;
            }
        }
        if (total > BigInt.Zero)
        {
            finishTimeout = 2;
            ShowSoft(total * IncomePerSecond());
            PlayEffect(SlotItem.MoneySoft1, false);
        }
        else
        {
            finishTimeout = 0;
            SendSpinEvent("empty", 0);
        }
        // A gem paid beside the coins is shown too, so that no reward goes by unseen.
        if (hard > BigInt.Zero) ShowHard(hard);
        lamps?.Play("idle");
    }

    private void SendSpinEvent(string rewardName, double value)
    {
        try { Core.Analytics?.SendSlotSpinEvent(spinCurrency, currencyNumber, rewardName, value); }
        catch (Exception e) { Log.Warning("Slot spin event not sent: " + e.Message); }
    }

    /// <summary>Soft money counted by seconds of income (1 a second while the field earns nothing).</summary>
    private static BigInt IncomePerSecond() => RewardField.IncomeOrOne();

    private void PlayEffect(SlotItem symbol, bool combo)
    {
        foreach (var e in effects)
        {
            if (!e.Matches(symbol, combo)) continue;
            e.animation?.Play("Go");
            e.particles?.Play();
            if (e.sound != null) PlaySound(e.sound);
            return;
        }
    }

    // ---- reward texts ----

    private void HideRewardTexts()
    {
        spinsReward?.SetActive(false);
        hardReward?.SetActive(false);
        softReward?.SetActive(false);
        creatureReward?.SetActive(false);
        winBanner?.SetActive(false);
        displayField?.Node.SetActive(true);
    }

    private void ShowRewardText(SlotItem symbol, Reward r, int? creature)
    {
        switch (symbol)
        {
            case SlotItem.Spin:
                spinsReward?.SetActive(true);
                if (spinsRewardField != null) spinsRewardField.text = "+" + r.valueInt.ToString(CultureInfo.InvariantCulture);
                displayField?.Node.SetActive(false);
                break;
            case SlotItem.MoneyHard:
                ShowHard(r.value);
                break;
            case SlotItem.Creature1:
            case SlotItem.Creature2:
                creatureReward?.SetActive(true);
                if (creature is int id)
                {
                    if (creatureRewardImage != null) creatureRewardImage.sprite = CreaturesBankItem.CreatureSprite(id);
                    if (creatureRewardField != null) creatureRewardField.text = Kit.L(Core.GameData?.Creatures?.Get(id)?.creatureName ?? "");
                }
                displayField?.Node.SetActive(false);
                break;
            default:
                ShowSoft(r.type == RewardType.MoneySoftBySoftSpeed ? r.value * IncomePerSecond() : r.value);
                break;
        }
    }

    private void ShowSoft(BigInt amount)
    {
        if (softReward != null) SlotLayout.Centre(softReward);
        softReward?.SetActive(true);
        if (softRewardField != null) softRewardField.text = "+" + NUtils.FormatMoney(amount);
        displayField?.Node.SetActive(false);
    }

    private void ShowHard(BigInt amount)
    {
        hardReward?.SetActive(true);
        if (hardRewardField != null) hardRewardField.text = "+" + amount.ToString();
        displayField?.Node.SetActive(false);
        if (softReward is { ActiveSelf: true } && hardReward != null) SlotLayout.SideBySide(softReward, hardReward);
        else if (hardReward != null) SlotLayout.Centre(hardReward);
    }

    // ---- closing ----

    /// <summary>Closes the machine when no spin runs and the last result has been on show long enough.</summary>
    public void onClickClose()
    {
        if (!finished || Now - finishTime <= finishTimeout) return;
        spinBtnIn = false;
        Hide();
    }

    // ---- texts ----

    /// <summary>Spins, the price when none are left, the hint and the refill countdown.</summary>
    public void Refresh()
    {
        if (!Active) return;
        var player = Core.Player;
        var data = Data;
        int spins = player.SpinsNumber, max = player.MaxSpinsNumber;
        if (spinsField != null) spinsField.text = StringsCache.GetNumber(spins) + "/" + StringsCache.GetNumber(max);
        if (spinsBar != null) spinsBar.fillAmount = max > 0 ? Math.Clamp(spins / (float)max, 0, 1) : 0;
        bool canSpin = CanSpin;
        bool buy = spins <= 0;
        priceRoot?.SetActive(buy);
        if (buy && priceField != null && data?.purchaseSpinsPrice != null)
        {
            priceField.text = data.purchaseSpinsPrice.priceValue.ToString();
            if (priceField.amount != null) priceField.amount.color = canSpin ? Palette.PriceOk : Palette.PriceTooHigh;
        }
        if (spinBtn != null) Kit.MarkUnaffordable(spinBtn.Node, buy && !canSpin);
        if (spinLabel != null) SlotLayout.SpinLabel(spinLabel, buy);
        if (spinBtn != null) spinBtn.interactable = canSpin;
        adsBtn?.Node.SetActive(false);
        if (adsField != null && data != null) adsField.text = Kit.LF("ads_spins_number", data.restoreSpinsNumberByAds);
        bool firstTime = !StoreEntries.SlotsPlayed;
        hint?.SetActive(firstTime && finished);
        if (displayField != null)
            displayField.text = Kit.L(firstTime ? "slots_hint" : !canSpin ? "slots_no_spins" : "slots_idle");
        if (softBalance != null) softBalance.text = NUtils.FormatMoney(player.MoneySoft);
        if (hardBalance != null) hardBalance.text = player.MoneyHard.ToString();
        lastSecondsLeft = -1;
        UpdateRestore();
    }

    /// <summary>The countdown to the next refill while spins are below the maximum, rebuilt when the second changes.</summary>
    private void UpdateRestore()
    {
        if (restoreField == null) return;
        var player = Core.Player;
        bool below = player.SpinsNumber < player.MaxSpinsNumber && player.Timers != null && Core.Time != null;
        if (restoreField.Node.ActiveSelf != below) restoreField.Node.SetActive(below);
        if (!below) return;
        long period = RemoteSettingsManager.RemoteConfigs.spinsRestorePeriod;
        long passed = player.Timers!.TicksFromLastSpinsRestore / TimeSpan.TicksPerSecond;
        int left = (int)Math.Clamp(period - passed, 0, int.MaxValue);
        if (left == lastSecondsLeft) return;
        lastSecondsLeft = left;
        restoreField.text = Kit.LF("slot_spins", Data?.restoreSpinsNumberByTime ?? 1, NUtils.FormatSecondsToTime(left).Trim());
    }

    // ---- sounds and the lever ----

    private void PlaySound(string name, float pitch = 1f, float volume = 1f)
    {
        if (audio == null || !(Core.LocalSettings?.Sound ?? true)) return;
        var clip = SoundBank.Ready?.Get(name);
        if (clip == null) return;
        audio.pitch = pitch;
        audio.PlayOneShot(clip, volume);
    }

    /// <summary>The lever goes down and comes back up at the start of a spin.</summary>
    private void UpdateLever()
    {
        if (_leverTime < 0 || lever == null) return;
        _leverTime += Time.deltaTime;
        const float down = 0.14f, up = 0.4f;
        float t = _leverTime;
        float y = t < down ? 1 - 1.8f * Ease.OutQuad(t / down) : t < down + up ? -0.8f + 1.8f * Ease.OutBack((t - down) / up) : 1;
        if (lever.GetComponent<UIRect>() is { } r) r.extraScale = new System.Numerics.Vector2(1, y);
        if (t >= down + up) _leverTime = -1;
    }
}
