namespace Satchel.AdNetworks;

/// <summary>The Spot network: one interstitial at its default location, cached ahead and shown later.</summary>
public interface ISpotNetwork
{
    void CacheInterstitial();

    void ShowInterstitial();
}
