namespace Clicker;

/// <summary>The interface sounds the screens play, through the audio service when it exists.</summary>
public static class UISounds
{
    public static void Play(UISoundType type)
    {
        if (Core.Audio is { IsDestroyed: false } audio) audio.PlayUI(type);
    }

    /// <summary>Plays the popup sounds when the screen is shown and hidden.</summary>
    public static void AttachPopup(UIBase screen) => screen.Node.AddComponent<PopupSound>();
}
