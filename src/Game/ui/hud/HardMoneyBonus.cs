using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// A hard-money picture flying from one screen point to another, swelling on the way; one flight at a time, and a new
/// flight restarts from its own start point.
/// </summary>
public partial class HardMoneyBonus : Component
{
    public UIRect? bonusTransform;

    /// <summary>Scale added on the way, over the flight's progress 0..1 (a bump that peaks halfway).</summary>
    public Func<float, float> scaleCurve = t => MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f)) * 0.5f;

    public bool showing;
    public float t;
    public Vector2 from;
    public Vector2 to;
    public float speed = 1f;
    public float maxScale = 2f;

    protected override void Awake()
    {
        bonusTransform?.Node.SetActive(false);
        UIMoneyButtons.HardMoneyFlight = (from, to) => Show(from.ScreenPosition, to.ScreenPosition);
    }

    /// <summary>Starts a flight between two screen points.</summary>
    public void Show(Vector2 fromPoint, Vector2 toPoint)
    {
        from = fromPoint;
        to = toPoint;
        t = 0;
        showing = true;
        if (bonusTransform == null) return;
        bonusTransform.Node.SetActive(true);
        Place(0);
    }

    protected override void Update() => Step(Engine.Time.deltaTime);

    public void Step(float dt)
    {
        if (!showing) return;
        t += dt * speed;
        Place(Math.Clamp(t, 0f, 1f));
        if (t >= 1f)
        {
            showing = false;
            bonusTransform?.Node.SetActive(false);
        }
    }

    private void Place(float k)
    {
        if (bonusTransform == null) return;
        bonusTransform.ScreenPosition = Vector2.Lerp(from, to, k);
        float s = 1 + maxScale * scaleCurve(k);
        bonusTransform.Node.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>The flying picture on a drawing layer of its own above every screen.</summary>
    public static HardMoneyBonus Build(Node uiRoot)
    {
        var layer = Kit.Rect(uiRoot, "HardMoneyBonus");
        layer.AddComponent(new Canvas { overrideSorting = true, sortingOrder = 60 });
        var gem = Kit.Rect(layer, "Gem", new Vector2(0.5f, 0.5f), new Vector2(96, 96), Vector2.Zero);
        gem.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.HardMoney), preserveAspect = true, raycastTarget = false });
        var bonus = new HardMoneyBonus { bonusTransform = gem.GetComponent<UIRect>() };
        layer.AddComponent(bonus);
        return bonus;
    }
}
