/*
 * Receives the Hub network's banner events once registered through SetBannerListener.
 */
namespace Satchel.AdNetworks;

public interface IHubBannerListener
{
    void OnBannerLoaded(int height, bool isPrecache);
    void OnBannerFailedToLoad();
    void OnBannerShown();
    void OnBannerClicked();
    void OnBannerExpired();
}
