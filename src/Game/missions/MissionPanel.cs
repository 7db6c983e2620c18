namespace Clicker;

/// <summary>
/// A mission popup: its close button hides it, and each time it opens it comes to the front (over the map) and fills
/// itself in <see cref="Opened"/>.
/// </summary>
public abstract class MissionPanel : UIBase
{
    public Engine.Button? closeBtn;

    public override void Init()
    {
        base.Init();
        closeBtn?.onClick.AddListener(Hide);
    }

    public override void Show()
    {
        bool was = Active;
        base.Show();
        if (was) return;
        ProgressScreens.BringToFront(this);
        Opened();
    }

    /// <summary>Fills the panel in as it opens.</summary>
    protected abstract void Opened();
}
