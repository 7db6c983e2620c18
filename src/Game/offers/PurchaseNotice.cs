/*
 * Keeps a single purchase note that is built hidden and reused. Show fills in the text, restarts
 * the countdown and activates the node; Update then runs the time down, fades the note and
 * deactivates its own node. Show finds the note through the UI's node, so Build must have placed
 * it there first.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// A note at the top of the screen after a purchase: what was bought and, from the test store, that it was a test
/// purchase and nothing was charged. It fades after a few seconds.
/// </summary>
public sealed class PurchaseNotice : Component
{
    public const float Seconds = 3.2f;

    public Label? textField;
    public CanvasGroup? group;
    private float _left;

    /// <summary>
    /// The search includes inactive nodes because the note is inactive between purchases.
    /// </summary>
    private static PurchaseNotice? Instance => Core.UI?.Node.GetComponentInChildren<PurchaseNotice>(includeInactive: true);

    public static void Show(AppStoreProduct product)
    {
        var notice = Instance;
        // Without a built note this returns quietly, and the purchase itself is unaffected.
        if (notice?.textField == null) return;
        string name = Kit.L("product_" + product.id);
        notice.textField.text = Products.IsTest ? Kit.LF("store_test_bought", name) : Kit.LF("store_bought", name);
        // A second purchase during the display replaces the text and starts the full time again;
        // nothing is queued.
        notice._left = Seconds;
        notice.Node.SetActive(true);
        notice.Node.SetAsLastSibling();
    }

    protected override void Update()
    {
        // Unscaled time lets the note run out even while game time is stopped.
        _left -= Engine.Time.unscaledDeltaTime;
        // Opacity stays at 1 until 0.4 seconds remain, then falls evenly: 0.2 seconds left gives
        // 0.5.
        if (group != null) group.alpha = Math.Clamp(_left / 0.4f, 0f, 1f);
        if (_left <= 0) Node.SetActive(false);
    }

    public static PurchaseNotice Build(Node uiRoot)
    {
        var layer = Kit.Rect(uiRoot, "PurchaseNotice", new Vector2(0.5f, 0), new Vector2(900, 130), new Vector2(0, 380));
        layer.AddComponent(new Canvas { overrideSorting = true, sortingOrder = 55 });
        var group = layer.AddComponent<CanvasGroup>();
        layer.AddComponent(new Image { sprite = Skin.Get("UI/PanelDark"), type = ImageType.Sliced, raycastTarget = false });
        Kit.Icon(layer, "Check", "Icons/Check", new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(70, 0));
        var text = Kit.Text(layer, "Text", "", 38, Palette.Text, new Vector2(0.5f, 0.5f), new Vector2(740, 110), new Vector2(50, 0));
        text.wrap = true;
        var notice = layer.AddComponent(new PurchaseNotice { textField = text, group = group });
        layer.SetActive(false);
        return notice;
    }
}
