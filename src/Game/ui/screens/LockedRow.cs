using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// A row of a list that is not open yet (an upgrade, a creature of the bank): its picture and name greyed, and on
/// the right what opens it, so that an early panel shows the player what comes next.
/// </summary>
public sealed class LockedRow : Component
{
    public Image? iconImage;
    public Label? titleField;
    public Label? descriptionField;
    public Image? unlockImage;
    public Label? unlockField;

    public static readonly Color CardTint = Color.FromHex("#E9E2F5");
    public static readonly Color IconTint = new(0.55f, 0.5f, 0.65f, 0.75f);

    /// <summary>Shows the row with what it is and what opens it; a hidden unlock picture when there is none.</summary>
    public void Set(Sprite? icon, string title, string description, Sprite? unlockPicture, Color unlockTint, string unlockText)
    {
        if (iconImage != null) iconImage.sprite = icon;
        if (titleField != null) titleField.text = title;
        if (descriptionField != null) descriptionField.text = description;
        if (unlockImage != null)
        {
            unlockImage.sprite = unlockPicture;
            unlockImage.color = unlockTint;
            unlockImage.Node.SetActive(unlockPicture != null);
        }
        if (unlockField != null) unlockField.text = unlockText;
        Node.SetActive(true);
    }

    /// <summary>A creature's dark outline: what is still to be found.</summary>
    public static readonly Color Silhouette = new(0.22f, 0.16f, 0.34f, 0.9f);

    /// <summary>Builds a hidden locked row of the given height under a list.</summary>
    public static LockedRow Build(Node list, float height)
    {
        var card = Kit.Card(list, "Locked", height);
        card.GetComponent<Image>()!.color = CardTint;
        var back = Kit.Rect(card, "IconBack", new Vector2(0, 0.5f), new Vector2(176, 176), new Vector2(24, 0), new Vector2(0, 0.5f));
        back.AddComponent(new Image { sprite = Skin.Get("UI/Circle"), color = Color.FromHex("#D4CBE4"), preserveAspect = true, raycastTarget = false });
        var icon = Kit.Icon(back, "Icon", null, new Vector2(0.5f, 0.5f), new Vector2(140, 140), Vector2.Zero);
        icon.color = IconTint;
        var lockMark = Kit.Icon(back, "Lock", "Icons/Lock", new Vector2(1, 0), new Vector2(70, 70), new Vector2(4, -4));
        lockMark.rectTransform.pivot = new Vector2(1, 0);

        var title = Kit.Text(card, "Title", "", 42, Palette.TextSoft, new Vector2(0, 1), new Vector2(360, 60), new Vector2(220, -24), TextAlign.Left, outline: false);
        title.rectTransform.pivot = new Vector2(0, 1);
        var desc = Kit.Text(card, "Description", "", 30, Palette.TextSoft, new Vector2(0, 1), new Vector2(360, 84), new Vector2(220, -86), TextAlign.TopLeft, bold: false, outline: false);
        desc.rectTransform.pivot = new Vector2(0, 1);
        desc.wrap = true;

        // What opens it: a plate on the right with the creature to find (or a count) under a lock.
        var plate = Kit.Rect(card, "Unlock", new Vector2(1, 0.5f), new Vector2(300, height - 40), new Vector2(-20, 0), new Vector2(1, 0.5f));
        plate.AddComponent(new Image { sprite = Skin.Get("UI/Pill"), type = ImageType.Sliced, color = Color.FromHex("#CFC3E6"), raycastTarget = false });
        var picture = Kit.Icon(plate, "Creature", null, new Vector2(0.5f, 1), new Vector2(110, 110), new Vector2(0, -10));
        picture.rectTransform.pivot = new Vector2(0.5f, 1);
        var text = Kit.Text(plate, "Text", "", 28, Palette.TextDark, new Vector2(0.5f, 0), new Vector2(280, 70), new Vector2(0, 12), outline: false);
        text.rectTransform.pivot = new Vector2(0.5f, 0);
        text.wrap = true;

        var row = card.AddComponent(new LockedRow
        {
            iconImage = icon, titleField = title, descriptionField = desc, unlockImage = picture, unlockField = text,
        });
        card.SetActive(false);
        return row;
    }
}
