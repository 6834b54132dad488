namespace Satchel.AdNetworks;

/// <summary>Hub ad types; several are combined to start the network with.</summary>
[Flags]
public enum HubAdType
{
    None = 0,
    Interstitial = 1,
    BannerTop = 2,
    BannerBottom = 4,
    /// <summary>Banners wherever they are placed (top or bottom).</summary>
    Banner = BannerTop | BannerBottom,
    BannerView = 8,
    RewardedVideo = 16,
    Mrec = 32,
}
