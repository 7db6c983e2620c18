/*
 * Shows a running carnage fight by turning the events of CarnageMode into label texts and short
 * effects. Build lays out the nodes and fills the fields, Init offers the visibility switch to the
 * field, and Show attaches to the fight held by GameManager. From then on the event handlers write
 * texts and start effect clocks, while Update advances those clocks and polls what no event
 * reports, namely the combo time and the seconds left. Hide and OnDestroy undo the effects that
 * reach outside this screen: the moved field node, the subscriptions and the static hook.
 */
using System.Globalization;
using System.Numerics;
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// The fight's figures over the field: the score with the event coin, the combo factor ("x1.5") with the bar of the
/// time left before the combo falls, and the fight's time. The score and the factor bounce when they change, a
/// critical hit flashes the screen and shakes the field, and the end of the fight says so with a burst of confetti.
/// Nothing of it catches a tap: the field under it stays playable.
/// </summary>
public partial class UICarnageIndicator : UIBase
{
    public Label? _scoreField;
    public Label? _modificatorField;
    public Image? _modificatorProgress;
    public Node? _modificatorGroup;
    public Label? _timerField;
    public Node? _timerGroup;
    public Label? _gameOverField;
    public UIConfetti? victoryParticles;
    public Image? scoreCoin;
    public Image? flash;

    private CarnageMode? _mode;
    /// <summary>
    /// The bounce clocks count up in seconds from 0 and rest at -1, whereas _flash and _shake hold
    /// the seconds still to run and rest at 0.
    /// </summary>
    private float _scoreBounce = -1, _comboBounce = -1, _overBounce = -1, _flash, _shake;
    /// <summary>
    /// The factor last announced, kept so that a rise of the combo can be told from a fall or a
    /// repeat.
    /// </summary>
    private float _lastFactor = 1;
    /// <summary>
    /// Local position of _shaken before its shake began; it has meaning only while _shaken is set.
    /// </summary>
    private Vector3 _fieldRest;
    private Node? _shaken;

    public const float FlashAlpha = 0.32f, FlashSeconds = 0.22f, ShakeSeconds = 0.22f, ShakeDistance = 0.16f, BounceSeconds = 0.32f;

    public override void Init()
    {
        base.Init();
        FieldHooks.SetCarnageIndicatorVisible = SetActive;
    }

    public override void Show()
    {
        // Read before base.Show, so that a repeated Show during a fight neither resets the effects
        // nor replays the start sound.
        bool was = Active;
        base.Show();
        // Runs ahead of the early return, so an indicator that is already visible still moves over
        // to a new fight object.
        Follow(GameManager.CarnageMode);
        if (was) return;
        // Brings back what the end of the previous fight switched: the combo group was hidden and
        // the game over text shown.
        _modificatorGroup?.SetActive(true);
        _timerGroup?.SetActive(true);
        _gameOverField?.Node.SetActive(false);
        var m = _mode?.CurrentModif;
        // Starting from the factor in force keeps the first level event from counting as a rise
        // unless it really is higher.
        _lastFactor = m?.rewardModificator ?? 1;
        if (_modificatorField != null) _modificatorField.text = FactorText(_lastFactor);
        if (_scoreField != null) _scoreField.text = NUtils.FormatMoney(_mode?.CurrentScore ?? BigInt.Zero);
        if (scoreCoin != null) scoreCoin.sprite = Skin.Get(Kit.CoinSprite(MoneyType.EventSoft));
        _scoreBounce = _comboBounce = _overBounce = -1;
        _flash = 0;
        if (flash != null) flash.color = Color.White.WithAlpha(0);
        UISounds.Play(UISoundType.CarnageStart);
    }

    public override void Hide()
    {
        // Update does nothing while inactive, so a shake cut short here would otherwise leave the
        // field displaced.
        StopShake();
        base.Hide();
    }

    protected override void OnDestroy()
    {
        Follow(null);
        // Delegates are equal when target and method match, so only this instance's own hook is
        // cleared and one set by a later indicator survives.
        if (FieldHooks.SetCarnageIndicatorVisible == SetActive) FieldHooks.SetCarnageIndicatorVisible = null;
    }

    /// <summary>Listens to the driver's fight (a new one comes with every set-up of the field).</summary>
    private void Follow(CarnageMode? mode)
    {
        // Following the same fight twice would otherwise drop and renew every subscription for
        // nothing.
        if (ReferenceEquals(mode, _mode)) return;
        if (_mode != null)
        {
            _mode.OnScoreUpdated -= OnScoreUpdated;
            _mode.OnLevelUpdated -= OnLevelUpdated;
            _mode.OnCarnageStoped -= OnCarnageStoped;
            _mode.OnCriticalHit -= OnCriticalHit;
        }
        _mode = mode;
        if (_mode == null) return;
        _mode.OnScoreUpdated += OnScoreUpdated;
        _mode.OnLevelUpdated += OnLevelUpdated;
        _mode.OnCarnageStoped += OnCarnageStoped;
        _mode.OnCriticalHit += OnCriticalHit;
    }

    /// <summary>"x" and the factor in its shortest decimal form, the same in every language: x1, x1.5, x1.25.</summary>
    public static string FactorText(float factor) => "x" + factor.ToString(CultureInfo.InvariantCulture);

    private void OnScoreUpdated(BigInt score)
    {
        if (_scoreField != null) _scoreField.text = NUtils.FormatMoney(score);
        // The text is written even while hidden, but the reset to zero at a start or finish causes
        // no bounce.
        if (Active && score > BigInt.Zero) _scoreBounce = 0;
    }

    private void OnLevelUpdated(int level, float factor)
    {
        if (_modificatorField != null) _modificatorField.text = FactorText(factor);
        // At the top level a kill announces the same factor again because the level is clamped, so
        // neither bounce nor sound follows; a fall is silent too.
        if (Active && factor > _lastFactor)
        {
            _comboBounce = 0;
            // The last argument grows by 0.07 per level: level 1 gives 1, level 4 gives 1.21.
            if (Core.Audio is { IsDestroyed: false } audio) audio.PlayUI(UISoundType.CarnageCombo, 1f + 0.07f * (level - 1));
        }
        _lastFactor = factor;
    }

    private void OnCarnageStoped(BigInt score)
    {
        if (!Active) return;
        _gameOverField?.Node.SetActive(true);
        // The timer group needs no call here: the fight clears its timer id before announcing the
        // stop, and the next Update hides the group.
        _modificatorGroup?.SetActive(false);
        _overBounce = 0;
        victoryParticles?.Play();
        UISounds.Play(UISoundType.CarnageEnd);
    }

    private void OnCriticalHit()
    {
        if (!Active) return;
        _flash = FlashSeconds;
        // With reduced motion the flash above still plays and only the shake is left out.
        if (Motion.Reduced) return;
        // The rest position is taken only when no shake is under way; taken in the middle of one,
        // it would store a displaced position and the field would drift.
        if (_shake <= 0)
        {
            _shaken = GameManager.gameView?.Node;
            if (_shaken != null) _fieldRest = _shaken.LocalPosition;
        }
        _shake = ShakeSeconds;
    }

    protected override void Update()
    {
        if (!Active) return;
        float dt = Engine.Time.unscaledDeltaTime;
        // GetProgress returns the share used up, so 4 s into a 10 s level the bar stands at 0.6;
        // at level 1 it stays full.
        if (_mode != null && _modificatorProgress != null) _modificatorProgress.fillAmount = 1 - _mode.GetProgress();
        int left = _mode?.FightSecondsLeft ?? 0;
        // Judged by the timer id and not by the seconds, so a timer at 0 stays visible until the
        // fight removes it.
        bool timed = Core.Player.Timers is { carnageDurationTimerId: not 0 };
        if (_timerGroup != null && _timerGroup.ActiveSelf != timed) _timerGroup.SetActive(timed);
        if (timed && _timerField != null)
        {
            _timerField.text = NUtils.FormatCountdown(left);
            _timerField.color = left <= 10 ? Palette.Red : Palette.Text;
        }
        Bounce(_scoreField, ref _scoreBounce, 0.18f, dt);
        Bounce(_modificatorField, ref _comboBounce, 0.45f, dt);
        Bounce(_gameOverField, ref _overBounce, 0.6f, dt);
        if (flash != null)
        {
            _flash = MathF.Max(0, _flash - dt);
            // The flash fades in a straight line: with 0.11 s of its 0.22 s left, the alpha is
            // 0.16.
            flash.color = Color.White.WithAlpha(FlashAlpha * _flash / FlashSeconds);
        }
        Shake(dt);
    }

    /// <summary>A quick swell and settle of a label (<paramref name="t"/> below 0: at rest).</summary>
    private static void Bounce(Label? label, ref float t, float size, float dt)
    {
        if (label == null || t < 0) return;
        t += dt;
        float k = t / BounceSeconds;
        // Half a sine wave, damped towards its end: size 0.18 at half time gives 1 + 0.18 × 1 ×
        // 0.75 = 1.135. From k = 1 the scale is exactly 1, and the clock then goes back to rest.
        float s = k >= 1 ? 1 : 1 + size * MathF.Sin(k * MathF.PI) * (1 - k * 0.5f);
        label.Node.LocalScale = new Vector3(s, s, 1);
        if (k >= 1) t = -1;
    }

    private void Shake(float dt)
    {
        if (_shake <= 0 || _shaken == null || _shaken.IsDestroyed) return;
        _shake = MathF.Max(0, _shake - dt);
        if (_shake <= 0)
        {
            StopShake();
            return;
        }
        // The reach shrinks with the time left, from 0.16 at the start to 0.08 at half time.
        float k = _shake / ShakeSeconds * ShakeDistance;
        // Each offset is added to the rest position, not to the current one, so the random steps
        // cannot add up.
        _shaken.LocalPosition = _fieldRest + new Vector3(Rng.Range(-k, k), Rng.Range(-k, k), 0);
    }

    private void StopShake()
    {
        // The node may have been destroyed during the shake, hence the check; clearing _shaken
        // afterwards makes a second call leave the field alone.
        if (_shaken != null && !_shaken.IsDestroyed) _shaken.LocalPosition = _fieldRest;
        _shaken = null;
        _shake = 0;
    }

    public static UICarnageIndicator Build(Node uiRoot)
    {
        var screen = Kit.Rect(uiRoot, "CarnageIndicator");
        UIAnimations.AddShowClips(screen);

        var flashNode = Kit.Rect(screen, "Flash");
        // The flash starts fully transparent, and like the other images created directly in this
        // method it takes no raycasts, so presses reach the field.
        var flashImage = flashNode.AddComponent(new Image { color = Color.White.WithAlpha(0), raycastTarget = false });

        var board = Kit.Rect(screen, "Board", new Vector2(0.5f, 1), new Vector2(1032, 340), new Vector2(0, -24), new Vector2(0.5f, 1));
        board.AddComponent(new Image { sprite = Skin.Get("UI/PanelDark"), type = ImageType.Sliced, raycastTarget = false });

        // The score: the event coin and the amount, left; the fight's time, right.
        var coin = Kit.Icon(board, "Coin", null, new Vector2(0, 1), new Vector2(124, 124), new Vector2(100, -104));
        coin.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var caption = Kit.Text(board, "ScoreCaption", Kit.L("carnage_score"), 34, Palette.TextMuted, new Vector2(0, 1), new Vector2(400, 44), new Vector2(176, -54), TextAlign.Left);
        caption.rectTransform.pivot = new Vector2(0, 0.5f);
        var score = Kit.Text(board, "Score", "0", 84, Palette.Gold, new Vector2(0, 1), new Vector2(480, 100), new Vector2(176, -116), TextAlign.Left);
        score.rectTransform.pivot = new Vector2(0, 0.5f);

        var timerGroup = Kit.Rect(board, "Timer", new Vector2(1, 1), new Vector2(300, 100), new Vector2(-30, -104), new Vector2(1, 0.5f));
        timerGroup.AddComponent(new Image { sprite = Skin.Get("UI/Pill"), type = ImageType.Sliced, color = Color.FromHex("#2A1A48"), raycastTarget = false });
        Kit.Icon(timerGroup, "Clock", "Icons/Timer", new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(18, 2));
        var timer = Kit.Text(timerGroup, "Time", "", 48, Palette.Text, new Vector2(1, 0.5f), new Vector2(200, 72), new Vector2(-20, 2), TextAlign.Right);
        timer.rectTransform.pivot = new Vector2(1, 0.5f);

        // The combo: its factor and the bar of the time it holds.
        var combo = Kit.Rect(board, "Combo", new Vector2(0.5f, 0), new Vector2(976, 112), new Vector2(0, 30), new Vector2(0.5f, 0));
        var factorBack = Kit.Rect(combo, "FactorBack", new Vector2(0, 0.5f), new Vector2(210, 104), new Vector2(0, 0), new Vector2(0, 0.5f));
        factorBack.AddComponent(new Image { sprite = Skin.Get(Kit.ButtonSprite(ButtonStyle.Orange)), type = ImageType.Sliced, raycastTarget = false });
        var factor = Kit.Fill(factorBack, "Factor", "x1", 64, Palette.Text);
        factor.rectTransform.Stretch(12, 12, 12, 8);
        // Caption and bar both start at 236, which leaves a gap of 26 beside the 210 wide factor
        // plate.
        var comboCaption = Kit.Text(combo, "ComboCaption", Kit.L("carnage_combo"), 30, Palette.TextMuted, new Vector2(0, 1), new Vector2(520, 40), new Vector2(236, -20), TextAlign.Left);
        comboCaption.rectTransform.pivot = new Vector2(0, 0.5f);
        var barBack = Kit.Rect(combo, "Bar", new Vector2(0, 0), new Vector2(744, 52), new Vector2(236, 8), new Vector2(0, 0));
        barBack.AddComponent(new Image { sprite = Skin.Get("UI/BarBack"), type = ImageType.Sliced, raycastTarget = false });
        var fillArea = Kit.Rect(barBack, "FillArea");
        // The inset of 8 on each side leaves 728 by 36 of the 744 by 52 bar for the fill.
        fillArea.GetComponent<UIRect>()!.Stretch(8, 8, 8, 8);
        // The Filled type with a horizontal method is what lets Update shorten the bar through
        // fillAmount alone.
        var fill = fillArea.AddComponent(new Image
        {
            sprite = Skin.Get("UI/BarFill"), type = ImageType.Filled, fillMethod = FillMethod.Horizontal, color = Palette.Orange, raycastTarget = false,
        });

        var over = Kit.Text(screen, "GameOver", Kit.L("carnage_over"), 110, Palette.Gold, new Vector2(0.5f, 0.5f), new Vector2(980, 200), new Vector2(0, 180));
        // Stays hidden until OnCarnageStoped turns it on.
        over.Node.SetActive(false);
        var particles = Kit.Rect(screen, "Victory", new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(0, 180));
        var confetti = particles.AddComponent<UIConfetti>();

        return screen.AddComponent(new UICarnageIndicator
        {
            instaShow = true,
            _scoreField = score,
            _modificatorField = factor,
            _modificatorProgress = fill,
            _modificatorGroup = combo,
            _timerField = timer,
            _timerGroup = timerGroup,
            _gameOverField = over,
            victoryParticles = confetti,
            scoreCoin = coin,
            flash = flashImage,
        });
    }
}
