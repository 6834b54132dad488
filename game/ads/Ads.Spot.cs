namespace Satchel.Game.Ads;

/// <summary>The ad manager's Spot network: the interstitial stage 1 asks for while it loads.</summary>
public sealed partial class Ads
{
    /// <summary>The Spot network's interstitial at its default location.</summary>
    public void ShowSpot() => Networks.Spot.ShowInterstitial();

    /// <summary>Asks the Spot network to cache an interstitial at its default location.</summary>
    public void CacheSpot() => Networks.Spot.CacheInterstitial();
}
