/*
 * Lays out the popup that lists the keyboard shortcuts. Build goes through KeyboardShortcuts.All
 * once and makes a row for each entry: a cap on the left, an arrow cap beside it if the entry has
 * an icon, and the action's text. KeyCap draws the caps, and Init ties the close button to Hide.
 * The texts are looked up during Build and not refreshed here afterwards.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>The keys of the game, one row each with its key cap and what it does; F1 opens and closes it.</summary>
public partial class UIHelp : UIBase
{
    public Button? closeBtn;

    public override void Init()
    {
        base.Init();
        closeBtn?.onClick.AddListener(Hide);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    public const float RowHeight = 82;

    /// <summary>Width of the key caps' column: a wide cap, or a letter and an arrow side by side.</summary>
    public const float CapsWidth = 236;

    public static UIHelp Build(Node root)
    {
        var (screen, panel, _, close) = Kit.Popup(root, "Help", V(920, 1360), Kit.L("help_keys"));
        var area = Kit.Rect(panel, "List");
        area.GetComponent<UIRect>()!.Stretch(30, 30, 30, 100);
        var (_, list) = Kit.VerticalList(area, "Rows", spacing: 8, padding: 10);
        foreach (var s in KeyboardShortcuts.All)
        {
            var row = new Node("Key " + s.Key, list);
            row.AddComponent<UIRect>().sizeDelta = V(0, RowHeight);
            bool pair = s.CapIcon != null;
            // A cap starting with "key_" is a text key and is looked up; other caps are shown as
            // written.
            string capText = s.Cap.StartsWith("key_", StringComparison.Ordinal) ? Kit.L(s.Cap) : s.Cap;
            // The length is measured after the lookup, so a translated cap can change width. With
            // an arrow beside it the cap stays at 110 whatever its length.
            float capWidth = pair ? 110 : capText.Length > 3 ? CapsWidth : 110;
            KeyCap(row, "Cap", capText, V(0, 0.5f), V(capWidth, 74), V(8, 0));
            if (pair)
            {
                // The arrow starts at 8 + 236 - 110 = 134 and ends at 244, where a wide cap ends
                // too; the letter cap ends at 118, leaving a gap of 16.
                var arrow = KeyCap(row, "Arrow", "", V(0, 0.5f), V(110, 74), V(8 + CapsWidth - 110, 0));
                var icon = Kit.Icon(arrow, "Icon", s.CapIcon, V(0.5f, 0.5f), V(48, 48), V(0, 2));
                icon.color = Palette.TextDark;
                icon.Node.LocalRotation = s.CapIconTurn;
            }
            const float textX = 8 + CapsWidth + 30;
            var text = Kit.Text(row, "Action", Kit.L(s.ActionKey), 40, Palette.TextDark, V(0, 0.5f), V(820 - textX, 74), V(textX, 0), TextAlign.Left, outline: false);
            text.rectTransform.pivot = V(0, 0.5f);
        }
        return ScreenBuilders.Finish(screen, new UIHelp { closeBtn = close });
    }

    /// <summary>A light key cap with its label.</summary>
    private static Node KeyCap(Node parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 position)
    {
        // The darker side is made before the cap and sits 6 units lower, so its lower edge shows
        // beneath the cap.
        var side = Kit.Rect(parent, name + "Side", anchor, size, position + V(0, -6), V(0, 0.5f));
        side.AddComponent(new Image { sprite = Skin.Get("UI/Round"), type = ImageType.Sliced, color = Color.FromHex("#9F8FCB"), raycastTarget = false });
        var cap = Kit.Rect(parent, name, anchor, size, position, V(0, 0.5f));
        cap.AddComponent(new Image { sprite = Skin.Get("UI/Round"), type = ImageType.Sliced, color = Color.FromHex("#EEE8FA"), raycastTarget = false });
        if (label.Length > 0)
        {
            var text = Kit.Fill(cap, "Label", label, 36, Palette.TextDark, outline: false);
            text.rectTransform.Stretch(14, 10, 14, 10);
        }
        return cap;
    }
}
