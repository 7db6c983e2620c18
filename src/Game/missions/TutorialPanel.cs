using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>The pointing hand over the play field (and a creature picture and a text), moved by the game driver's tutorial.</summary>
public partial class TutorialPanel : Component, ITutorialPointer
{
    public UIRect? handObject;
    public UIRect? creatureObject;
    public Image? creatureImage;
    public CanvasGroup? handGroup;
    public UIRect? CanvasRect;
    public Node? eventTutorText;
    public float targetAlpha;
    public float moveT;
    public float pulseT;
    public Vector3 pulseOffset;

    protected override void Awake()
    {
        handObject?.Node.SetActive(false);
        creatureObject?.Node.SetActive(false);
        eventTutorText?.SetActive(false);
        if (handGroup != null) handGroup.alpha = 0;
    }

    public void SetHandActive(bool active)
    {
        handObject?.Node.SetActive(active);
        targetAlpha = active ? 1 : 0;
    }

    /// <summary>The creature being led to its twin rides on the hand (the first creature's picture unless one is set).</summary>
    public void SetCreatureActive(bool active)
    {
        if (active && creatureImage != null && creatureImage.sprite == null) creatureImage.sprite = CreaturesBankItem.CreatureSprite(1);
        creatureObject?.Node.SetActive(active);
    }

    /// <summary>Takes the hand, its creature and the text away (the progress it guided is gone: a reset, an import).</summary>
    public void HideAll()
    {
        SetCreatureActive(false);
        SetHandActive(false);
        HideTutorialText();
    }

    public void ShowTutorialText() => eventTutorText?.SetActive(true);

    public void HideTutorialText() => eventTutorText?.SetActive(false);

    /// <summary>The hand bobs between 0.5 and 1 unit below a world point, about once a second.</summary>
    public void HandToPointPulse(Vector3 position)
    {
        pulseT += 6 * Time.deltaTime;
        pulseOffset = new Vector3(0, 0.25f * MathF.Sin(pulseT) - 0.75f, 0);
        PlaceHand(position + pulseOffset);
    }

    /// <summary>The hand slides from one world point to another (half a unit below each) in 4/3 s, then again.</summary>
    public void HandPointToFrom(Vector3 from, Vector3 to)
    {
        moveT += 0.75f * Time.deltaTime;
        float t = moveT % 1f;
        var offset = new Vector3(0, -0.5f, 0);
        PlaceHand(Vector3.Lerp(from + offset, to + offset, t));
    }

    private void PlaceHand(Vector3 world)
    {
        if (handObject == null) return;
        handObject.anchoredPosition = WorldToCanvas(world, CanvasRect);
    }

    /// <summary>A world point as an anchored position from the centre of the canvas rectangle.</summary>
    public static Vector2 WorldToCanvas(Vector3 world, UIRect? canvas)
    {
        var cam = Camera.main;
        if (cam == null) return Vector2.Zero;
        var screen = cam.WorldToScreenPoint(world);
        float vx = screen.X / Screen.width, vy = screen.Y / Screen.height;
        float w = Screen.width, h = Screen.height;
        if (canvas != null)
        {
            canvas.EnsureLayout();
            w = canvas.rect.Width;
            h = canvas.rect.Height;
        }
        return new Vector2(vx * w - w / 2, vy * h - h / 2);
    }

    protected override void Update()
    {
        if (handGroup == null) return;
        float step = 4 * Time.deltaTime;
        float a = handGroup.alpha;
        handGroup.alpha = a < targetAlpha ? MathF.Min(targetAlpha, a + step) : MathF.Max(targetAlpha, a - step);
    }

    // ---- layout ----

    public static TutorialPanel Build(Node uiRoot)
    {
        var root = Kit.Rect(uiRoot, "Tutorial");
        var canvas = root.GetComponent<UIRect>()!;

        var hand = Kit.Rect(root, "Hand", new Vector2(0.5f, 0.5f), new Vector2(120, 150), Vector2.Zero, new Vector2(0.5f, 1));
        hand.AddComponent(new Image { sprite = Skin.Get("UI/Hand"), preserveAspect = true, raycastTarget = false });
        var group = hand.AddComponent(new CanvasGroup { alpha = 0, blocksRaycasts = false });

        var creature = Kit.Rect(hand, "Creature", new Vector2(0.5f, 1), new Vector2(170, 170), new Vector2(0, 70));
        var creatureImage = creature.AddComponent(new Image { preserveAspect = true, raycastTarget = false, color = Color.White.WithAlpha(0.75f) });
        creature.SetAsFirstSibling();

        var text = Kit.Rect(root, "EventText", new Vector2(0.5f, 1), new Vector2(900, 170), new Vector2(0, -420));
        text.AddComponent(new Image { sprite = Skin.Get("UI/PanelDark"), type = ImageType.Sliced, raycastTarget = false });
        var label = Kit.Fill(text, "Text", Kit.L("event_tutorial_text"), 40, Palette.Text);
        label.rectTransform.Stretch(36, 20, 36, 20);
        label.wrap = true;

        return root.AddComponent(new TutorialPanel
        {
            handObject = hand.GetComponent<UIRect>(), creatureObject = creature.GetComponent<UIRect>(), creatureImage = creatureImage,
            handGroup = group, CanvasRect = canvas, eventTutorText = text,
        });
    }
}

/// <summary>
/// The early hints of the main screen: a hand over the best creature when the player has not tapped for a while,
/// and, once creature 1 can be bought for the first time, a hand at the creature bank.
/// </summary>
public sealed class BuyCreatureTutorial : Component
{
    public Node? buyTutorialMarker;
    public UIRect? tapTutorialMarker;
    public UIRect? CanvasRect;
    public bool enoughMoney;
    public float timeWithoutTouches;

    private bool _tapRunning;
    private PlayerChanges? _changes;

    protected override void Awake()
    {
        buyTutorialMarker?.SetActive(false);
        tapTutorialMarker?.Node.SetActive(false);
        (_changes ??= new(onPlayerChanged)).Listen();
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        _changes?.Stop();
    }

    public bool TapHintRunning => _tapRunning;

    private void onPlayerChanged()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet == null) return;
        int n = planet.collection.Count;
        if (n >= 4 && n <= 6)
        {
            if (planet.GetCreaturePurchasesSoft(1) > 0)
            {
                StopTap();
                SetBuyHint(false);
                return;
            }
            enoughMoney = Core.Player.EnoughMoney(planet.GetCreatureSoftPriceWithMultiplayer(1));
            if (enoughMoney)
            {
                StopTap();
                SetBuyHint(true);
            }
            else
            {
                _tapRunning = true;
                SetBuyHint(false);
            }
            return;
        }
        StopTap();
        SetBuyHint(false);
        if (n >= 7) StopListening();
    }

    private void StopTap()
    {
        _tapRunning = false;
        timeWithoutTouches = 0;
        tapTutorialMarker?.Node.SetActive(false);
    }

    /// <summary>The buy hint shows only while epoch 1 has room for the creature.</summary>
    private void SetBuyHint(bool show)
    {
        bool room = show && FieldLink.Current.EpochHasRoom(1) == true;
        buyTutorialMarker?.SetActive(room);
        Core.UI?.creatures?.SetActiveBuyTutorial(room);
    }

    protected override void Update()
    {
        if (!_tapRunning || tapTutorialMarker == null) return;
        if (Input.touchCount > 0)
        {
            timeWithoutTouches = 0;
            tapTutorialMarker.Node.SetActive(false);
            return;
        }
        timeWithoutTouches += Time.deltaTime;
        if (timeWithoutTouches <= 3f) return;
        var target = FieldLink.Current.TopActiveCreaturePosition();
        if (target == null)
        {
            tapTutorialMarker.Node.SetActive(false);
            return;
        }
        tapTutorialMarker.Node.SetActive(true);
        tapTutorialMarker.anchoredPosition = TutorialPanel.WorldToCanvas(target.Value, CanvasRect);
    }
}
