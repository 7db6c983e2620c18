using Clicker;

namespace Playthrough;

/// <summary>
/// The player and the finds: shares the first creature of a new epoch from its popup, looks up the card of an epoch's
/// last creature in the collection (opened from the top bar) once its popup is closed, and puts the hints of a new
/// epoch away with a tap once read. Each share, card and hint is counted in the feature table.
/// </summary>
public sealed class CollectionPlayer
{
    private int _lastPopupCreature;
    private int _cardToSee;

    private static UICore UI => Core.UI;

    /// <summary>
    /// The seconds this takes in the player's turn, or null when nothing here wants the player now (also after a share or
    /// a hint's tap, which go with the player's other steps).
    /// </summary>
    public double? Turn(BotReport report)
    {
        var ui = UI;
        if (ui == null) return null;
        if (ui.newCreature is { Active: true } popup && popup.creatureId != _lastPopupCreature)
        {
            _lastPopupCreature = popup.creatureId;
            var chain = Core.GameData.Epochs.TryGetByCreatureId(popup.creatureId)?.creatures;
            if (chain != null && chain.Count > 1 && chain[^1] == popup.creatureId) _cardToSee = popup.creatureId;
            bool first = chain != null && chain.Count > 0 && chain[0] == popup.creatureId;
            if (first && popup.shareBtn is { interactable: true } share && share.IsActiveAndEnabled)
            {
                // The press goes with the popup's own closing, whose seconds the screens count.
                share.Click();
                report.Features.Count(Features.Shares);
            }
            return null;
        }
        if (ui.IsSomethingShowing() || ui.state != UIState.Game) return null;
        if (_cardToSee != 0) return Card(report, ui);
        var hints = ui.Node.GetComponentInChildren<EpochHints>();
        if (hints?.Showing is { } showing)
        {
            var bubble = showing == "strip" ? hints.stripBubble?.Node : hints.feedHint?.Find("Card");
            var button = bubble?.GetComponent<Engine.Button>();
            if (button == null || !button.IsActiveAndEnabled) return null;
            // A glance and a tap, in passing: the hands go on with the field at once.
            button.Click();
            report.Features.Count(Features.Hints);
            return null;
        }
        return null;
    }

    /// <summary>Opens the collection from the top bar, the creature's card from its cell, and closes both.</summary>
    private double? Card(BotReport report, UICore ui)
    {
        int id = _cardToSee;
        _cardToSee = 0;
        var collection = ui.collection;
        var card = ui.creatureCard;
        if (collection == null || card == null) return null;
        var open = ui.moneyButtons?.collectionBtn;
        if (open != null && open.IsActiveAndEnabled) open.Click();
        else collection.Show();
        var cell = collection.CellOf(id);
        if (cell?.btn is { interactable: true } btn) btn.Click();
        if (card.Active)
        {
            report.Features.Count(Features.CreatureCards);
            if (card.okBtn is { } ok && ok.IsActiveAndEnabled) ok.Click();
            else card.Hide();
        }
        if (collection.closeBtn is { } close && close.IsActiveAndEnabled) close.Click();
        else collection.Hide();
        return StyleProfile.ScreenSeconds;
    }
}
