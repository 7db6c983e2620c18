using Engine;

namespace Clicker;

/// <summary>Rewarded videos. Without a provider attached no video is ever ready and every video button stays hidden.</summary>
public interface IAdsManager
{
    /// <summary>Plays a rewarded video; <paramref name="successCallback"/> runs once it was watched to the end.</summary>
    void ShowRewarded(Action successCallback, AdsPlacement placement, string objectId);

    void ShowSimpleAd(AdsPlacement placement, string objectId);

    bool IsVideoReady(AdsPlacement placement);

    /// <summary>True for a provider whose videos are stand-ins (the screens say so).</summary>
    bool IsTest => false;
}

/// <summary>No video provider: nothing is ever ready, requests are ignored.</summary>
public sealed class NoAdsManager : IAdsManager
{
    public void ShowRewarded(Action successCallback, AdsPlacement placement, string objectId) { }
    public void ShowSimpleAd(AdsPlacement placement, string objectId) { }
    public bool IsVideoReady(AdsPlacement placement) => false;
}

/// <summary>
/// The provider chosen by <c>--ads test</c>: a video is always ready and "plays" for <see cref="VideoSeconds"/> behind
/// the loading popup, then counts as watched; closing the popup first cancels it.
/// </summary>
public sealed class TestAdsManager : IAdsManager
{
    public const float VideoSeconds = 1f;

    public bool IsTest => true;

    /// <summary>A video is playing; no second one starts meanwhile.</summary>
    public bool Playing { get; private set; }

    public int Watched { get; private set; }

    public bool IsVideoReady(AdsPlacement placement) => !Playing;

    public void ShowSimpleAd(AdsPlacement placement, string objectId) { }

    public void ShowRewarded(Action successCallback, AdsPlacement placement, string objectId)
    {
        if (Playing) return;
        Playing = true;
        void Done(bool watched)
        {
            Playing = false;
            Core.Analytics?.SendVideoAdsEvent(placement, watched ? AdsResult.watched : AdsResult.canceled, objectId ?? "");
            if (!watched) return;
            Watched++;
            try { successCallback(); }
            catch (Exception e) { Log.Error("Video reward failed: " + e); }
        }
        var loading = Core.UI?.adsLoading;
        if (loading != null) loading.Play(placement, objectId ?? "", VideoSeconds, Done);
        else if (Core.Instance != null) Core.WaitBefore(VideoSeconds, () => Done(true));
        else Done(true);
    }
}

/// <summary>The screens' questions about videos, in one place.</summary>
public static class Videos
{
    /// <summary>A video of the placement can be shown now.</summary>
    public static bool Ready(AdsPlacement placement) => Core.Ads?.IsVideoReady(placement) ?? false;

    /// <summary>Plays a video when one is ready; <paramref name="onWatched"/> runs once it was watched. False when none was ready.</summary>
    public static bool Show(AdsPlacement placement, string objectId, Action onWatched)
    {
        if (!Ready(placement)) return false;
        Core.Ads.ShowRewarded(onWatched, placement, objectId);
        return true;
    }
}
