/*
 * Receives the Hub's interstitial events once passed to SetInterstitialListener; failed loads and
 * failed shows arrive separately.
 */
namespace Satchel.AdNetworks;

public interface IHubInterstitialListener
{
    void OnInterstitialLoaded(bool isPrecache);
    void OnInterstitialFailedToLoad();
    void OnInterstitialShowFailed();
    void OnInterstitialShown();
    void OnInterstitialClosed();
    void OnInterstitialClicked();
    void OnInterstitialExpired();
}
