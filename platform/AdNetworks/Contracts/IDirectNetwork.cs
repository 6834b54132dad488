namespace Satchel.AdNetworks;

/// <summary>
/// The Direct network: an ad network with its own ad-unit ids. It starts once, then makes banner
/// views, interstitials and rewarded ads for a unit; each loads with a request built by
/// <see cref="DirectRequestBuilder"/>. Its events reach the game on the main thread between frames.
/// </summary>
public interface IDirectNetwork
{
    /// <summary>Starts the network; <paramref name="completed"/> runs once it has started.</summary>
    void Initialize(Action completed);

    /// <summary>Whether the app pauses while a full-screen ad is displayed (honoured on phones only).</summary>
    bool PauseAppDuringFullScreenAds { get; set; }

    IDirectBanner CreateBanner(string unitId, DirectBannerSize size, DirectBannerPosition position);

    IDirectInterstitial CreateInterstitial(string unitId);

    IDirectRewarded CreateRewarded(string unitId);
}
