namespace Satchel.Engine.Ads;

public interface IHubMrecListener
{
    void OnMrecLoaded(bool isPrecache);
    void OnMrecFailedToLoad();
    void OnMrecShown();
    void OnMrecClicked();
    void OnMrecExpired();
}
