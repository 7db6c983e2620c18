using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>The event bar's buy button: one more drop pod on the event planet's field for its event money.</summary>
public static class EventBuyButton
{
    /// <summary>The creature whose purchases price the pods: the first of the event chain.</summary>
    public const int PricedCreature = 101;

    public static UIBuyCreatureButton Build(Node eventBar, Vector2 position)
    {
        var btn = Kit.Button(eventBar, "BuyDropPod", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(290, 214), position);
        btn.Node.GetComponent<UIRect>()!.pivot = new Vector2(0.5f, 0);
        Kit.Icon(btn.Node, "Glow", "UI/Glow", new Vector2(0.5f, 1), new Vector2(190, 130), new Vector2(0, -6)).color = Color.White.WithAlpha(0.35f);
        Kit.Icon(btn.Node, "DropPod", "Bubbles/1", new Vector2(0.5f, 1), new Vector2(124, 124), new Vector2(0, -10));
        Kit.Icon(btn.Node, "Plus", "Icons/Plus", new Vector2(0.5f, 1), new Vector2(54, 54), new Vector2(62, -22));
        var tagNode = Kit.Rect(btn.Node, "PriceArea", new Vector2(0.5f, 0), new Vector2(268, 72), new Vector2(0, 26), new Vector2(0.5f, 0));
        var tag = tagNode.AddComponent(new PriceTag { button = btn, textSize = 46 });
        tag.Build("Coins/1");
        return btn.Node.AddComponent(new UIBuyCreatureButton { creatureId = PricedCreature, moneyType = MoneyType.EventSoft, buyButton = btn, priceTag = tag });
    }
}
