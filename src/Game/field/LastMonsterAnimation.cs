using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// The flight of a newly reached epoch's first creature from the merge point to that epoch's icon in the epoch
/// strip: 0.8 s, growing first and shrinking into the icon.
/// </summary>
public partial class LastMonsterAnimation : Component
{
    public const float Speed = 1.25f;
    public const float ImageSize = 240f;

    public UIRect? moveObject;
    public Image? monsterImage;
    public UIRect? CanvasRect;

    /// <summary>Scale of the flying picture over the flight's progress 0..1.</summary>
    public Func<float, float> scaleCurve = t => t < 0.3f ? 1f + 0.6f * Ease.OutQuad(t / 0.3f) : 1.6f - 1.25f * Ease.InQuad((t - 0.3f) / 0.7f);

    public Vector2 from;
    public Vector2 to;
    public bool move;
    public float moveT;

    /// <summary>Builds the element under the interface root (the element is found there by the root).</summary>
    public static LastMonsterAnimation Build(Node uiRoot)
    {
        var node = new Node("LastMonsterAnimation", uiRoot);
        node.AddComponent<UIRect>().Stretch();
        // Its own drawing layer just above the interface, so the picture flies over the main screen.
        node.AddComponent(new Canvas { overrideSorting = true, sortingOrder = 11 });
        var flying = new Node("Move", node);
        var rt = flying.AddComponent<UIRect>();
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(ImageSize, ImageSize);
        var image = flying.AddComponent(new Image { preserveAspect = true, raycastTarget = false });
        var anim = node.AddComponent(new LastMonsterAnimation { moveObject = rt, monsterImage = image, CanvasRect = node.GetComponent<UIRect>() });
        flying.SetActive(false);
        return anim;
    }

    public void Show(int creatureId, Vector3 worldPosition)
    {
        if (moveObject == null || monsterImage == null) return;
        var cam = GameManager.cam != null && !GameManager.cam.IsDestroyed ? GameManager.cam : Camera.main;
        if (cam == null) return;
        from = cam.WorldToScreenPoint(worldPosition);
        var epoch = Core.GameData?.Epochs?.TryGetByCreatureId(creatureId);
        to = (epoch != null ? FieldHooks.EpochIconScreenPoint?.Invoke(epoch.id) : null)
             ?? new Vector2(Engine.Screen.width / 2f, Engine.Screen.height - 330f);
        moveT = 0;
        move = true;
        monsterImage.sprite = FieldPictures.Creature(Core.GameData?.Creatures?.Get(creatureId), creatureId);
        moveObject.Node.SetActive(true);
        Apply();
    }

    protected override void Update()
    {
        if (!move) return;
        moveT += Engine.Time.deltaTime * Speed;
        if (moveT >= 1)
        {
            move = false;
            moveObject?.Node.SetActive(false);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        if (moveObject == null) return;
        moveObject.anchoredPosition = Vector2.Lerp(from, to, moveT);
        float s = scaleCurve(moveT);
        moveObject.Node.LocalScale = new Vector3(s, s, 1);
    }
}
