namespace Satchel.AdNetworks;

/// <summary>
/// The Hub network: a mediation network started with an app key, the ad types it should fetch and
/// the player's consent. It caches and shows ads by <see cref="HubAdType"/> and tells its listeners
/// what happened, on the main thread between frames.
/// </summary>
public interface IHubNetwork
{
    /// <summary>Settings take effect at <see cref="Initialize"/>; set them first.</summary>
    void Configure(HubSettings settings);

    void Initialize(string appKey, HubAdType types, bool consent);

    void Cache(HubAdType type);

    bool IsLoaded(HubAdType type);

    /// <summary>True when what is loaded is only a precache ad (a cheaper stand-in loaded first).</summary>
    bool IsPrecache(HubAdType type);

    /// <summary>Shows an ad of the type at the "default" placement; false when none could be shown.</summary>
    bool Show(HubAdType type);

    bool Show(HubAdType type, string placement);

    /// <summary>A banner view with its top <paramref name="y"/> pixels below the top of the screen.</summary>
    bool ShowBannerView(int y, HubGravity gravity, string placement);

    bool ShowMrecView(int y, HubGravity gravity, string placement);

    void Hide(HubAdType type);

    void HideBannerView();

    void HideMrecView();

    bool CanShow(HubAdType type);

    double PredictedEcpm(HubAdType type);

    HubReward RewardParameters { get; }

    /// <summary>The app has come back to the front: banners of the type show again.</summary>
    void OnResume(HubAdType type);

    void SetBannerListener(IHubBannerListener? listener);

    void SetInterstitialListener(IHubInterstitialListener? listener);

    void SetRewardedVideoListener(IHubRewardedVideoListener? listener);

    void SetMrecListener(IHubMrecListener? listener);
}
