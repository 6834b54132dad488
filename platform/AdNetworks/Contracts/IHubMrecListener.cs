/*
 * Receives the Hub's medium-rectangle events once registered through SetMrecListener.
 */
namespace Satchel.AdNetworks;

public interface IHubMrecListener
{
    void OnMrecLoaded(bool isPrecache);
    void OnMrecFailedToLoad();
    void OnMrecShown();
    void OnMrecClicked();
    void OnMrecExpired();
}
