namespace Clicker;

/// <summary>The interface sounds the screens play, through the audio service when it exists.</summary>
public static class UISounds
{
    public static void Play(UISoundType type) => Core.Audio?.PlayUI(type);

    /// <summary>Plays the popup sounds when the screen is shown and hidden.</summary>
    public static void AttachPopup(UIBase screen) => screen.Node.AddComponent<PopupSound>();
}
