/*
 * Shows short-lived numbers over the field from a fixed pool of text nodes built once in Awake.
 * Callers use the static Show, which passes to the current Instance; show claims the first unused
 * entry, fills in text, colour and coin, and places it. Update then ages each entry in use and
 * lets Place compute position, scale and fade from its timer alone, until Free hides it for reuse.
 * The enabled flag marks an entry as taken and must change together with the node's active state.
 */
using System.Numerics;
using Engine;

namespace Clicker;

public enum ClickBonusType { MoneySoft = 0, GameEventMoneySoft = 1, Damage = 2 }

/// <summary>
/// Floating numbers over the field: the money a tap earned or the damage a hit dealt, rising and fading for two
/// seconds from the tapped entity. Twenty at a time; a twenty-first is dropped.
/// </summary>
public sealed class ClickBpnusUI : Component
{
    public const int PoolSize = 20;
    public const float LifeSeconds = 2f;
    public const float RisePixels = 170f;
    public const float TextSize = 62f;

    public static ClickBpnusUI? Instance;

    /// <summary>Screen width ÷ this element's width.</summary>
    public static float screenFactor = 1f;

    public Label? textTemplate;
    /// <summary>
    /// Indexed by ClickBonusType, like criticalDamageColor. Both arrays need the same length,
    /// because show checks the index against the critical one only.
    /// </summary>
    public Color[] damageColor =
    [
        Color.FromHex("#FFE45C"),
        Color.FromHex("#8CFFD9"),
        Color.FromHex("#FFFFFF"),
    ];
    public Color[] criticalDamageColor =
    [
        Color.FromHex("#FFB13B"),
        Color.FromHex("#3BFFC4"),
        Color.FromHex("#FF4D3D"),
    ];
    public TextObject[] textObjects = [];

    private UIRect? _rect;

    /// <summary>One floating text.</summary>
    public sealed class TextObject
    {
        public bool enabled;
        public Label textField = null!;
        public Image coinImage = null!;
        public UIRect parentRt = null!;
        public Vector3 worldPosition;
        public float timer;
        public bool critical;
        public Color color;
    }

    protected override void Awake()
    {
        Instance = this;
        _rect = Node.GetOrAddComponent<UIRect>();
        _rect.Stretch();
        var list = new List<TextObject>();
        for (int i = 0; i < PoolSize; i++) list.Add(MakeText(i));
        textObjects = list.ToArray();
        textTemplate = textObjects[0].textField;
    }

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so destroying an old element does not drop a
        // newer one.
        if (Instance == this) Instance = null;
    }

    private TextObject MakeText(int index)
    {
        var item = new Node("Text" + index, Node);
        var rt = item.AddComponent<UIRect>();
        // Both anchors sit at the parent's zero corner, so anchoredPosition can take the scaled
        // screen coordinates computed in Place directly.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(520, 96);
        var textNode = new Node("Value", item);
        textNode.AddComponent<UIRect>().Stretch();
        var label = textNode.AddComponent(new Label
        {
            fontSize = TextSize, bold = true, autoSize = false, alignment = TextAlign.Center,
            outlineColor = Palette.Outline, outlineWidth = 5, shadowColor = new Color(0, 0, 0, 0.35f), shadowOffset = new Vector2(0, -4),
        });
        var coinNode = new Node("Coin", item);
        coinNode.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(64, 64), Vector2.Zero);
        var coin = coinNode.AddComponent(new Image { preserveAspect = true, raycastTarget = false });
        item.SetActive(false);
        return new TextObject { textField = label, coinImage = coin, parentRt = rt };
    }

    public static void Show(string str, bool isCritical, Vector3 worldPosition, ClickBonusType clickType) =>
        Instance?.show(str, isCritical, worldPosition, clickType);

    /// <summary>Texts in use now (tests and benchmarks).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in textObjects) if (t.enabled) n++;
            return n;
        }
    }

    public void show(string str, bool isCritical, Vector3 worldPosition, ClickBonusType clickType)
    {
        if (!Node.ActiveInHierarchy) return;
        int index = (int)clickType;
        // A type without a colour of its own falls back to the first colour.
        if (index < 0 || index >= criticalDamageColor.Length) index = 0;
        var color = isCritical ? criticalDamageColor[index] : damageColor[index];
        TextObject? free = null;
        foreach (var t in textObjects)
        {
            if (t.enabled) continue;
            free = t;
            break;
        }
        if (free == null) return;

        // Up to 0.25 units of scatter on X and Z keeps quick taps on one creature from stacking
        // their numbers exactly.
        free.worldPosition = worldPosition + new Vector3(Rng.Range(-0.25f, 0.25f), 0, Rng.Range(-0.25f, 0.25f));
        free.enabled = true;
        free.timer = 0;
        free.critical = isCritical;
        free.color = color;
        free.textField.text = str;
        free.textField.color = color;
        free.textField.fontSize = isCritical ? TextSize * 1.3f : TextSize;

        // Damage has no coin, so its number is centred alone with a shift of 0.
        var coin = clickType switch
        {
            ClickBonusType.MoneySoft => FieldPictures.Coin(0),
            ClickBonusType.GameEventMoneySoft => FieldPictures.Coin(EventCoinId()),
            _ => null,
        };
        free.coinImage.sprite = coin;
        free.coinImage.Node.SetActive(coin != null);
        var labelStyle = new TextStyle(free.textField.fontSize, true);
        // Measured after the font size is set, so a critical text (1.3 times larger) gets its own
        // width and coin size.
        float w = TextLayout.Engine.MeasureWidth(str, labelStyle);
        float coinSize = free.textField.fontSize * 0.95f;
        var coinRect = free.coinImage.rectTransform;
        coinRect.sizeDelta = new Vector2(coinSize, coinSize);
        // The number and its coin are centred together over the point.
        float shift = coin != null ? (coinSize + 8) / 2 : 0;
        // With w = 100 and font size 62 the coin is 58.9 wide and shift is 33.45. The coin's
        // centre lands at -54, covering -83.45 to -24.55, and the text moves to -16.55 to 83.45: a
        // gap of 8, and the whole centred on 0.
        coinRect.anchoredPosition = new Vector2(-w / 2 - coinSize / 2 - 8 + shift, 0);
        free.textField.rectTransform.Stretch(shift * 2, 0, 0, 0);
        free.parentRt.Node.SetActive(true);
        // Placed at once, since a reused node still has the position, scale and alpha of its last
        // text.
        Place(free);
    }

    private static int EventCoinId()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        // Coin 0 stands in when there is no current planet or its event is not found.
        return planet != null ? Core.GameData?.GameEvents?.TryGetEventById(planet.EventId)?.coinId ?? 0 : 0;
    }

    protected override void Update()
    {
        float dt = Engine.Time.deltaTime;
        foreach (var t in textObjects)
        {
            if (!t.enabled) continue;
            t.timer += dt;
            // An expired entry is hidden without another Place, so the fade never runs past its
            // end.
            if (t.timer >= LifeSeconds)
            {
                Free(t);
                continue;
            }
            Place(t);
        }
        // Skipped while the width is 0, which would make the factor infinite. Texts placed above
        // used the previous factor; a new one counts from the next placement.
        if (_rect != null && _rect.width > 0) screenFactor = Engine.Screen.width / _rect.width;
    }

    /// <summary>Follows the world point and plays the rise: a pop on appearing, a steady climb, a fade at the end.</summary>
    private static void Place(TextObject t)
    {
        var cam = GameManager.cam != null && !GameManager.cam.IsDestroyed ? GameManager.cam : Camera.main;
        // Without a camera the text keeps its last place and look, while its timer runs on.
        if (cam == null) return;
        var screen = cam.WorldToScreenPoint(t.worldPosition) / screenFactor;
        float u = t.timer / LifeSeconds;
        // The climb slows down as it goes and is complete after 1.4 s; for the last 0.6 s the text
        // hangs at full height.
        float rise = Ease.OutCubic(Math.Min(1, t.timer / 1.4f)) * RisePixels;
        t.parentRt.anchoredPosition = new Vector2(screen.X, screen.Y + rise);
        // Grows from 0.6 to 1.15 in the first 0.16 s, then shrinks by 1.2 per second and settles
        // at 1.0 after about 0.285 s.
        float pop = t.timer < 0.16f ? 0.6f + 0.55f * Ease.OutBack(t.timer / 0.16f) : 1.15f - Math.Min(0.15f, (t.timer - 0.16f) * 1.2f);
        // A critical number also trembles by up to 10%, dying out within a third of a second.
        if (t.critical) pop *= 1f + 0.1f * MathF.Sin(t.timer * 30) * MathF.Max(0, 1 - t.timer * 3);
        t.parentRt.Node.LocalScale = new Vector3(pop, pop, 1);
        // Opaque for the first 65% of its life (1.3 s), then linear to 0 at 2 s: at 1.65 s u is
        // 0.825 and alpha 0.5.
        float alpha = u < 0.65f ? 1 : 1 - (u - 0.65f) / 0.35f;
        t.textField.color = t.color.WithAlpha(alpha);
        t.textField.outlineColor = Palette.Outline.WithAlpha(alpha);
        t.textField.shadowColor = new Color(0, 0, 0, 0.35f * alpha);
        t.coinImage.color = Color.White.WithAlpha(alpha);
    }

    private static void Free(TextObject t)
    {
        t.enabled = false;
        t.parentRt.Node.SetActive(false);
    }

    protected override void OnDisable()
    {
        // Texts in progress are dropped, so none reappears half-faded when the element is enabled
        // again.
        foreach (var t in textObjects)
            if (t.enabled) Free(t);
    }
}
