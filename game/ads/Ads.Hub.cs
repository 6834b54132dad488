/*
 * Shows, hides and caches the Hub network's ads and takes in that network's callbacks. The
 * manager's start configures the Hub, then registers this object as its listener for banners,
 * interstitials, rewarded videos and MRECs. Of the callbacks only three interstitial ones act, by
 * asking for the next ad; the others just log. The rotation in Show_Mediation_Ads shares the
 * readiness test kept here, and OnFocusChanged runs from the world's focus event.
 */
using System.Globalization;
using Satchel.AdNetworks;

namespace Satchel.Game.Ads;

/// <summary>The ad manager's Hub network: its shows and hides, and what it tells the manager as its listener.</summary>
public sealed partial class Ads : IHubBannerListener, IHubInterstitialListener, IHubRewardedVideoListener, IHubMrecListener
{
    public void Show_Hub_Interstitial()
    {
        // When no full interstitial is ready this call shows nothing; it only requests one, so a
        // later call can show it.
        if (HubInterstitialReady()) Networks.Hub.Show(HubAdType.Interstitial);
        else Networks.Hub.Cache(HubAdType.Interstitial);
    }

    public void Show_Hub_RewardedVideo()
    {
        var hub = Networks.Hub;
        Log("Predicted eCPM for Rewarded Video: " + hub.PredictedEcpm(HubAdType.RewardedVideo).ToString(CultureInfo.InvariantCulture));
        var reward = hub.RewardParameters;
        Log("Reward currency: " + reward.Currency + ", amount: " + reward.Amount.ToString(CultureInfo.InvariantCulture));
        // With no video to show, the call ends after its log lines: it caches nothing and tries no
        // other network.
        if (hub.CanShow(HubAdType.RewardedVideo)) hub.Show(HubAdType.RewardedVideo);
    }

    public void Show_Hub_Banner() => Networks.Hub.Show(HubAdType.BannerTop, "default");

    public void Hide_Hub_Banner() => Networks.Hub.Hide(HubAdType.Banner);

    public void Show_Hub_BannerView() => Networks.Hub.ShowBannerView(LowViewY(), HubGravity.Centre, "default");

    public void Hide_Hub_BannerView() => Networks.Hub.HideBannerView();

    public void Show_Hub_MrecView() => Networks.Hub.ShowMrecView(LowViewY(), HubGravity.Centre, "default");

    public void Hide_Hub_MrecView() => Networks.Hub.HideMrecView();

    /// <summary>A tenth of the screen's height above its bottom edge, in whole pixels.</summary>
    private int LowViewY()
    {
        // Whole-number division drops the remainder: a height of 1085 gives 1085 - 108 = 977, and
        // a height under 10 gives the height itself.
        var h = World.Screen.Height;
        return h - h / 10;
    }

    /// <summary>
    /// A loaded precache ad counts as not ready, so the Hub's turn in the rotation falls back to
    /// Direct and asks the Hub to cache.
    /// </summary>
    private bool HubInterstitialReady() => Networks.Hub.IsLoaded(HubAdType.Interstitial) && !Networks.Hub.IsPrecache(HubAdType.Interstitial);

    /// <summary>Back in front: the Hub's bottom banners resume. Going to the back does nothing.</summary>
    private void OnFocusChanged(bool focused)
    {
        // Only the kept manager subscribes this, in OnStart; OnDestroyed removes it.
        if (focused) Networks.Hub.OnResume(HubAdType.BannerBottom);
    }

    public void OnBannerLoaded(int height, bool isPrecache) => Log("banner loaded");
    public void OnBannerFailedToLoad() => Log("banner failed");
    public void OnBannerShown() => Log("banner opened");
    public void OnBannerClicked() => Log("banner clicked");
    public void OnBannerExpired() => Log("banner expired");

    public void OnMrecLoaded(bool isPrecache) => Log("mrec loaded");
    public void OnMrecFailedToLoad() => Log("mrec failed");
    public void OnMrecShown() => Log("mrec opened");
    public void OnMrecClicked() => Log("mrec clicked");
    public void OnMrecExpired() => Log("mrec expired");

    public void OnInterstitialLoaded(bool isPrecache) => Log("Hub. Interstitial loaded");
    /// <summary>
    /// Requests nothing, so repeated load failures cannot start a loop of requests from here.
    /// </summary>
    public void OnInterstitialFailedToLoad() => Log("Hub. Interstitial failed");

    public void OnInterstitialShowFailed()
    {
        Log("Hub. Interstitial show failed");
        Networks.Hub.Cache(HubAdType.Interstitial);
    }

    public void OnInterstitialShown()
    {
        Log("Hub. Interstitial opened");
        Networks.Hub.Cache(HubAdType.Interstitial);
    }

    public void OnInterstitialClosed()
    {
        Log("Hub. Interstitial closed");
        // An ad that is shown and then closed asks for a cache twice, once at each event.
        Networks.Hub.Cache(HubAdType.Interstitial);
    }

    public void OnInterstitialClicked() => Log("Hub. Interstitial clicked");
    public void OnInterstitialExpired() => Log("Hub. Interstitial expired");

    public void OnRewardedVideoLoaded(bool isPrecache) => Log("Hub. Video loaded");
    public void OnRewardedVideoFailedToLoad() => Log("Hub. Video failed");
    public void OnRewardedVideoShowFailed() => Log("Hub. RewardedVideo show failed");
    public void OnRewardedVideoShown() => Log("Hub. Video shown");
    public void OnRewardedVideoClosed(bool finished) => Log("Hub. Video closed");
    /// <summary>
    /// Logs the reward and runs no callback; successAction is invoked by the Direct rewarded ad's
    /// handler.
    /// </summary>
    public void OnRewardedVideoFinished(double amount, string name) => Log("Hub. Reward: " + amount.ToString(CultureInfo.InvariantCulture) + " " + name);
    public void OnRewardedVideoExpired() => Log("Hub. Video expired");
    public void OnRewardedVideoClicked() => Log("Hub. Video clicked");
}
