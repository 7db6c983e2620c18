using Engine;

namespace Clicker;

/// <summary>
/// Keeps the window's title telling the money, with a mark in front while something is ready (see
/// <see cref="ReadyNow"/>), so that the game can be watched from the task bar. Looked at once a second.
/// </summary>
public sealed class WindowTitle : Component
{
    public const string GameName = "Critter Epochs";
    /// <summary>In plain ASCII, as the money texts are: window managers show it whatever the system's character set.</summary>
    public const string ReadyMark = "(!) ";
    public const float EverySeconds = 1f;

    private float _next;

    protected override void Update()
    {
        _next -= Engine.Time.deltaTime;
        if (_next > 0) return;
        _next = EverySeconds;
        Host.Current.WindowTitle = Text();
    }

    /// <summary>The title now: the game's name until the game runs, then the money and the name, marked when something is ready.</summary>
    public static string Text()
    {
        var player = Core.Player;
        if (!Core.Initialized || !player.Initialized) return GameName;
        string money = NUtils.FormatMoney(player.MoneySoft) + " - " + GameName;
        return ReadyNow.Any() ? ReadyMark + money : money;
    }
}
