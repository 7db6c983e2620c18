using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The fight's button in the event planet's bottom bar: a press opens the carnage panel; while the cooldown runs a
/// countdown shows under it, and once a fight can start a mark says so and the button throbs.
/// </summary>
public sealed class StartCarnageButton : Component
{
    public Button? button;
    public Node? timerGO;
    public Label? timerField;
    public Node? readyMark;
    public Node? caption;

    private int _shownSeconds = -1;
    private float _pulse;

    protected override void Awake()
    {
        button ??= Node.GetComponent<Button>();
        button?.onClick.AddListener(onClick);
    }

    public void onClick() => Core.UI?.carnagePanel?.Show();

    protected override void Update()
    {
        int left = CarnageMode.CooldownSecondsLeft;
        bool waiting = left > 0;
        if (timerGO != null && timerGO.ActiveSelf != waiting) timerGO.SetActive(waiting);
        if (waiting && left != _shownSeconds && timerField != null)
        {
            _shownSeconds = left;
            timerField.text = NUtils.FormatCountdown(left);
        }
        if (readyMark != null && readyMark.ActiveSelf == waiting) readyMark.SetActive(!waiting);
        if (caption != null && caption.ActiveSelf == waiting) caption.SetActive(!waiting);
        // Ready: a slow throb draws the eye; waiting: at rest.
        _pulse = waiting ? 0 : _pulse + Engine.Time.unscaledDeltaTime;
        float s = waiting ? 1f : 1f + 0.045f * MathF.Max(0, MathF.Sin(_pulse * 4.2f));
        Node.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>Lays the button out in the event planet's bottom bar, above the map button.</summary>
    public static StartCarnageButton Build(Node eventBar)
    {
        var size = new Vector2(176, 184);
        var (btn, caption) = Kit.MenuButton(eventBar, "StartCarnage", ButtonStyle.Red, CarnagePictures.Icon, Kit.L("carnage_button"), new Vector2(1, 0), size, new Vector2(-20, 248));
        btn.Node.GetComponent<UIRect>()!.pivot = new Vector2(1, 0);
        var mark = Kit.Badge(btn.Node, "Ready");
        // The countdown takes the caption's place while a fight cannot start.
        var pill = Kit.Pill(btn.Node, "Timer", new Vector2(0.5f, 0), new Vector2(206, 60), new Vector2(0, 30), new Vector2(0.5f, 0.5f));
        var text = Kit.Fill(pill, "Text", "", 32, Palette.Text);
        text.rectTransform.Stretch(12, 4, 12, 4);
        pill.SetActive(false);
        return btn.Node.AddComponent(new StartCarnageButton { button = btn, timerGO = pill, timerField = text, readyMark = mark, caption = caption.Node });
    }
}
