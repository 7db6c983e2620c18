using Clicker;

namespace Playthrough;

/// <summary>
/// The player in front of an offer (the game runs with the test store): the spins offer is bought, since the bot
/// plays the slot machine, and every other offer is closed the way its screen closes (a one-time offer is turned
/// down through its question). Offers put in front of the player and products bought are counted.
/// </summary>
public sealed class OffersPlayer : IDisposable
{
    private readonly BotReport _report;
    private readonly bool _buys;

    public OffersPlayer(BotReport report, bool buys)
    {
        _report = report;
        _buys = buys;
        OfferStats.Shown += OnShown;
        ProductDelivery.Delivered += OnDelivered;
    }

    public void Dispose()
    {
        OfferStats.Shown -= OnShown;
        ProductDelivery.Delivered -= OnDelivered;
    }

    private void OnShown(string offer) => _report.Features.Count(Features.OffersShown);

    private void OnDelivered(AppStoreProduct product) => _report.Features.Count(Features.OffersBought);

    /// <summary>Handles an open offer; its name, or null when none is open.</summary>
    public string? HandleOpen()
    {
        var ui = Core.UI;
        if (ui == null) return null;
        if (ui.confirmOneTimeOffer is { Active: true } confirm)
        {
            confirm.yesBtn?.Click();
            return nameof(UIOneTimeOfferConfirm);
        }
        if (ui.spinsOffer is { Active: true } spins)
        {
            var buy = spins.level == SpinsOfferLevel.Second ? spins.secondBtn : spins.firstBtn;
            if (_buys && buy != null && buy.Node.ActiveInHierarchy) buy.Click();
            if (spins.Active) spins.OnClose();
            return nameof(UISpinsOffer);
        }
        foreach (var offer in ui.Node.GetComponentsInChildren<OfferPopup>())
        {
            if (!offer.Active) continue;
            offer.OnClose();
            return offer.GetType().Name;
        }
        return null;
    }
}
