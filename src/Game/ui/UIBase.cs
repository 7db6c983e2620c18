using Engine;

namespace Clicker;

public enum AnimationType { Simple = 0, Popup = 1 }

public delegate void OnShow();
public delegate void OnHide();

/// <summary>Every screen and popup: shown and hidden, announcing both, with a show animation.</summary>
public class UIBase : Component
{
    public bool instaShow;
    public event OnShow? onShow;
    public event OnHide? onHide;
    public AnimationType animType = AnimationType.Simple;
    public bool HideWithBackButton;

    protected UIRect? rt;
    protected AnimationPlayer? anim;
    protected CanvasGroup? cnvGroup;
    protected bool inited;

    public bool Active { get; private set; }

    /// <summary>Called once for every screen by the interface root before any screen is used.</summary>
    public virtual void Init() { }

    protected override void Awake()
    {
        if (!inited) Initialize();
    }

    protected override void OnDisable()
    {
        if (cnvGroup != null) cnvGroup.alpha = 0;
    }

    /// <summary>
    /// A shown screen switched off and on again from outside (the field hides the main screen and the money buttons
    /// for a fight and the event tutorial) lost its alpha as it went off: it shows again.
    /// </summary>
    protected override void OnEnable()
    {
        if (inited && Active) PlayShow();
    }

    private void Initialize()
    {
        inited = true;
        rt = Node.GetOrAddComponent<UIRect>();
        rt.Stretch();
        Active = true;
        cnvGroup = Node.GetOrAddComponent<CanvasGroup>();
        Hide();
        anim = Node.GetComponent<AnimationPlayer>();
    }

    public virtual void Show()
    {
        if (!inited) Initialize();
        if (Active) return;
        Node.SetActive(true);
        Active = true;
        PlayShow();
        onShow?.Invoke();
    }

    private void PlayShow()
    {
        anim ??= Node.GetComponent<AnimationPlayer>();
        if (animType == AnimationType.Simple)
        {
            if (instaShow)
            {
                anim?.Play("SimpleShowInsta");
                if (cnvGroup != null) cnvGroup.alpha = 1;
            }
            else
            {
                anim?.Play("SimpleShow");
            }
        }
        else
        {
            anim?.Play("PopupShow");
        }
        if (anim == null && cnvGroup != null) cnvGroup.alpha = 1;
    }

    public virtual void Hide()
    {
        if (!inited) Initialize();
        if (!Active) return;
        Node.SetActive(false);
        if (cnvGroup != null) cnvGroup.alpha = 0;
        Active = false;
        onHide?.Invoke();
    }

    public void SetActive(bool active)
    {
        if (active) Show();
        else Hide();
    }

    public virtual bool BackAction() => false;
}
