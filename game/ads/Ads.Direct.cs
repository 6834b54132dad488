using Satchel.AdNetworks;
using Satchel.Game.Settings;

namespace Satchel.Game.Ads;

/// <summary>The ad manager's Direct network: its start, request, banner, interstitial units and rewarded ad.</summary>
public sealed partial class Ads
{
    /// <summary>Starts the Direct network; once started it loads an interstitial, the banner and a rewarded ad.</summary>
    public void InitializeAds()
    {
        Networks.Direct.Initialize(DirectInitialized);
    }

    private void DirectInitialized()
    {
        initialized = true;
        if (intersitialUsed) RequestAndLoad_Direct_InterstitialAd(0);
        if (bannerUsed) Request_Direct_BannerAd();
        if (rewardedAdUsed) CreateAndLoadRewardedAd();
        interstitialCounter = 0;
        Networks.Direct.PauseAppDuringFullScreenAds = true;
    }

    /// <summary>A fresh Direct request: keyword "game", child-directed, and non-personalised unless "ConsentSet" is 1.</summary>
    public DirectAdRequest CreateAdRequest()
    {
        var builder = new DirectRequestBuilder().AddKeyword("game").TagForChildDirectedTreatment(true);
        if (World.Prefs.GetInt(PrefKeys.ConsentSet, 0) != 1) builder.AddExtra("npa", "1");
        return builder.Build();
    }

    public void Request_Direct_BannerAd()
    {
        bannerView?.Destroy();
        bannerView = Networks.Direct.CreateBanner(Banner_ID, DirectBannerSize.Smart, DirectBannerPosition.Top);
        bannerView.Load(CreateAdRequest());
    }

    public void Show_Direct_Banner() => bannerView?.Show();

    public void Hide_Direct_Banner() => bannerView?.Hide();

    public void Destroy_Direct_BannerAd() => bannerView?.Destroy();

    /// <summary>Loads the interstitial of unit <paramref name="adID"/>; past the end of the list, the next unit in turn.</summary>
    public void RequestAndLoad_Direct_InterstitialAd(int adID)
    {
        var units = InterstitialAds;
        // An empty list requests nothing (stepping through it would go round for ever).
        if (units is null || units.Count == 0) return;
        if (adID < 0 || adID >= units.Count)
        {
            LoadInterstitial();
            return;
        }
        _interstitialRetryAt = double.NaN;
        interstitialAd?.Destroy();
        var ad = Networks.Direct.CreateInterstitial(units[adID]);
        ad.Loaded += HandleAdLoaded;
        ad.FailedToLoad += HandleFailedToReceiveAd;
        ad.Opening += HandleAdOpened;
        ad.Closed += HandleAdClosed;
        ad.LeftApplication += HandleAdLeftApplication;
        interstitialAd = ad;
        ad.Load(CreateAdRequest());
    }

    /// <summary>The next unit in the list, wrapping to the first after the last.</summary>
    public void LoadInterstitial() => RequestAndLoad_Direct_InterstitialAd(NextUnit());

    public void Show_Direct_InterstitialAd()
    {
        if (!initialized) return;
        if (DirectLoaded()) interstitialAd!.Show();
        else RequestAndLoad_Direct_InterstitialAd(interstitialCounter);
    }

    public void Destroy_Direct_InterstitialAd() => interstitialAd?.Destroy();

    private int NextUnit()
    {
        var count = InterstitialAds?.Count ?? 0;
        interstitialCounter++;
        if (interstitialCounter >= count) interstitialCounter = 0;
        return interstitialCounter;
    }

    private void HandleAdLoaded()
    {
        _interstitialBackoff.Reset();
        Log("HandleAdLoaded event received");
    }

    /// <summary>Moves to the next unit at once; asks for it after the backoff wait.</summary>
    private void HandleFailedToReceiveAd(string message)
    {
        Log("HandleFailedToReceiveAd event received with message: " + message);
        if (InterstitialAds is not { Count: > 0 }) return;
        NextUnit();
        _interstitialRetryAt = World.Clock.RealTime + _interstitialBackoff.Next();
    }

    private void HandleAdOpened() => Log("HandleAdOpened event received");

    private void HandleAdClosed()
    {
        Log("HandleAdClosed event received");
        LoadInterstitial();
    }

    private void HandleAdLeftApplication() => Log("HandleAdLeftApplication event received");

    private bool DirectLoaded() => initialized && interstitialAd is { IsLoaded: true };

    /// <summary>Showing the Direct interstitial when none is loaded shows nothing.</summary>
    private void ShowDirectIfLoaded()
    {
        if (DirectLoaded()) interstitialAd!.Show();
    }

    // ----- Direct rewarded -----

    public void CreateAndLoadRewardedAd()
    {
        _rewardedRetryAt = double.NaN;
        var ad = Networks.Direct.CreateRewarded(Rewarded_ID);
        rewardedAd = ad;
        AttachRewardedEvents(ad);
        ad.Load(CreateAdRequest());
    }

    public void RemoveRewardedEvents()
    {
        if (rewardedAd is not { } ad) return;
        ad.Loaded -= HandleRewardedAdLoaded;
        ad.FailedToLoad -= HandleRewardedAdFailedToLoad;
        ad.Opening -= HandleRewardedAdOpening;
        ad.FailedToShow -= HandleRewardedAdFailedToShow;
        ad.EarnedReward -= HandleUserEarnedReward;
        ad.Closed -= HandleRewardedAdClosed;
    }

    private void AttachRewardedEvents(IDirectRewarded ad)
    {
        ad.Loaded += HandleRewardedAdLoaded;
        ad.FailedToLoad += HandleRewardedAdFailedToLoad;
        ad.Opening += HandleRewardedAdOpening;
        ad.FailedToShow += HandleRewardedAdFailedToShow;
        ad.EarnedReward += HandleUserEarnedReward;
        ad.Closed += HandleRewardedAdClosed;
    }

    /// <summary>Shows the rewarded ad; <paramref name="Success"/> runs when its reward is earned, <paramref name="Fail"/> when it cannot be shown.</summary>
    public void Show_Direct_RewardedAd(Action? Success, Action? Fail)
    {
        if (rewardedAd is null)
        {
            Fail?.Invoke();
            return;
        }
        successAction = Success;
        failAction = Fail;
        if (rewardedAd.IsLoaded) rewardedAd.Show();
        else
        {
            failAction?.Invoke();
            Log("Rewarded ad is not ready yet");
        }
    }

    private void HandleRewardedAdLoaded()
    {
        _rewardedBackoff.Reset();
        Log("RewardedAdLoaded event received");
    }

    /// <summary>Made again after the backoff wait, not at once.</summary>
    private void HandleRewardedAdFailedToLoad(string message)
    {
        RemoveRewardedEvents();
        _rewardedRetryAt = World.Clock.RealTime + _rewardedBackoff.Next();
        Log("RewardedAdFailedToLoad event received with message: " + message);
    }

    private void HandleRewardedAdOpening() => Log("RewardedAdOpening event received");

    private void HandleRewardedAdFailedToShow(string message)
    {
        RemoveRewardedEvents();
        failAction?.Invoke();
        CreateAndLoadRewardedAd();
        Log("RewardedAdFailedToShow event received with message: " + message);
    }

    private void HandleUserEarnedReward() => successAction?.Invoke();

    private void HandleRewardedAdClosed()
    {
        RemoveRewardedEvents();
        CreateAndLoadRewardedAd();
        Log("RewardedAdClosed event received");
    }
}
