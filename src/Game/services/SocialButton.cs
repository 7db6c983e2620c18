using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// A button to one of the game's community pages, offered in some languages: a click opens the page in the browser a
/// second later (web addresses only) and pays a one-time bonus of gems two seconds later.
/// </summary>
public sealed class SocialButton : Component
{
    public enum SocialNetworkType { None = 0, VK = 1, FB = 2, Instagram = 3, Line = 4, Naver = 5 }

    public int hardMoneyBonus;
    public List<PseudoLanguage> langs = new();
    public SocialNetworkType network;
    public event Action? onClicked;
    public bool clicked;
    public Button? button;
    private bool _wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired) return;
        button ??= Node.GetComponent<Button>();
        if (button == null) return;
        _wired = true;
        button.onClick.AddListener(Click);
    }

    /// <summary>Whether the button is offered in the current language.</summary>
    public bool OfferedNow => Core.Localizator != null && langs.Contains(Core.Localizator.CurrentLang);

    protected override void OnEnable()
    {
        if (Core.Localizator == null) return;
        clicked = false;
        if (!OfferedNow) Node.SetActive(false);
    }

    /// <summary>The address the button opens, from the game settings' links; none for <see cref="SocialNetworkType.None"/>.</summary>
    public static string? AddressOf(SocialNetworkType network)
    {
        var links = Core.GameSettings?.Links;
        return network switch
        {
            SocialNetworkType.VK => links?.vk,
            SocialNetworkType.FB => links?.fb,
            SocialNetworkType.Instagram => links?.instagram,
            SocialNetworkType.Line => links?.line,
            SocialNetworkType.Naver => links?.naver,
            _ => null,
        };
    }

    /// <summary>Opens the page (web addresses only, whatever the platform would accept); false when nothing was opened.</summary>
    public static bool Open(string? address)
    {
        if (!Platform.IsWebAddress(address))
        {
            if (!string.IsNullOrEmpty(address)) Log.Warning("Social link refused (not an http or https address): " + address);
            return false;
        }
        return Platform.Current.OpenUrl(address!);
    }

    public void Click()
    {
        if (clicked) return;
        clicked = true;
        var net = network;
        int bonus = hardMoneyBonus;
        bool opened = false;
        Core.WaitBefore(1f, () => opened = Open(AddressOf(net)));
        Core.WaitBefore(2f, () =>
        {
            if (!opened || bonus <= 0) return;
            var timers = Core.Player.Timers;
            bool instagram = net == SocialNetworkType.Instagram;
            // The bonus is paid once for each kind of page.
            if (instagram ? timers.IsInstagramRewardTaken : timers.IsSocialRewardTaken) return;
            if (instagram) timers.IsInstagramRewardTaken = true;
            else timers.IsSocialRewardTaken = true;
            Core.Player.AddMoney(MoneyType.Hard, bonus, "social");
        });
        Core.Analytics?.SendSocialLink(net.ToString(), SourceName());
        onClicked?.Invoke();
    }

    /// <summary>The name of the nearest screen above the button, or "unknown".</summary>
    private string SourceName()
    {
        for (var n = Node; n != null; n = n.Parent)
            if (n.GetComponent<UIBase>() != null) return n.Name;
        return "unknown";
    }

    /// <summary>A community button: its picture, a caption and the bonus it pays.</summary>
    public static SocialButton Build(Node parent, string name, SocialNetworkType network, IEnumerable<PseudoLanguage> langs, int bonus, Color tint,
        Vector2 anchor, Vector2 size, Vector2 position)
    {
        var btn = Kit.Button(parent, name, ButtonStyle.Blue, anchor, size, position);
        if (btn.targetGraphic is Image img) img.color = tint;
        ProgressKit.Picture(btn.Node, "Icon", OfferKit.Art("Offers/Community"), new Vector2(0, 0.5f), new Vector2(size.Y * 0.78f, size.Y * 0.78f), new Vector2(28, 4));
        var caption = Kit.Text(btn.Node, "Label", Kit.L("social_open"), 46, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(size.X - size.Y - 60, size.Y - 30),
            new Vector2(size.Y * 0.42f, 4));
        _ = caption;
        return btn.Node.AddComponent(new SocialButton { hardMoneyBonus = bonus, langs = langs.ToList(), network = network, button = btn });
    }

    /// <summary>Languages whose players are sent to each regional page; every other language gets the general page.</summary>
    public static readonly PseudoLanguage[] RegionalVK = [PseudoLanguage.Russian];
    public static readonly PseudoLanguage[] RegionalLine = [PseudoLanguage.Japanese, PseudoLanguage.Thai, PseudoLanguage.ChineseTW];
    public static readonly PseudoLanguage[] RegionalNaver = [PseudoLanguage.Korean];

    public static IEnumerable<PseudoLanguage> AllLanguages => Enum.GetValues<PseudoLanguage>().Where(l => l != PseudoLanguage.Unknown);

    public static IEnumerable<PseudoLanguage> GeneralLanguages =>
        AllLanguages.Where(l => !RegionalVK.Contains(l) && !RegionalLine.Contains(l) && !RegionalNaver.Contains(l));
}
