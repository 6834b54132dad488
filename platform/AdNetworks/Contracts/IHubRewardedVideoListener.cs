/*
 * Receives the Hub's rewarded video events once passed to SetRewardedVideoListener; finishing has
 * its own call, and closing carries a finished flag.
 */
namespace Satchel.AdNetworks;

public interface IHubRewardedVideoListener
{
    void OnRewardedVideoLoaded(bool isPrecache);
    void OnRewardedVideoFailedToLoad();
    void OnRewardedVideoShowFailed();
    void OnRewardedVideoShown();
    void OnRewardedVideoClosed(bool finished);
    void OnRewardedVideoFinished(double amount, string name);
    void OnRewardedVideoExpired();
    void OnRewardedVideoClicked();
}
