namespace Clicker;

/// <summary>Rewarded videos. Without a provider attached no video is ever ready and every video button stays hidden.</summary>
public interface IAdsManager
{
    /// <summary>Plays a rewarded video; <paramref name="successCallback"/> runs once it was watched to the end.</summary>
    void ShowRewarded(Action successCallback, AdsPlacement placement, string objectId);

    void ShowSimpleAd(AdsPlacement placement, string objectId);

    bool IsVideoReady(AdsPlacement placement);
}

/// <summary>No video provider: nothing is ever ready, requests are ignored.</summary>
public sealed class NoAdsManager : IAdsManager
{
    public void ShowRewarded(Action successCallback, AdsPlacement placement, string objectId) { }
    public void ShowSimpleAd(AdsPlacement placement, string objectId) { }
    public bool IsVideoReady(AdsPlacement placement) => false;
}
