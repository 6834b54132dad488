namespace Satchel.AdNetworks;

/// <summary>How the Hub network behaves; given before it starts.</summary>
public sealed class HubSettings
{
    public HubUserGender UserGender = HubUserGender.Other;
    public bool CheckLocationPermission;
    public bool CheckWriteExternalStoragePermission;
    /// <summary>Raise the interstitial-loaded event for precache ads too.</summary>
    public bool InterstitialLoadedForPrecache;
    public bool SmartBanners;
    public bool BannerAnimation;
    public bool TabletBanners;
    public bool BannerBackground;
    public bool ChildDirectedTreatment;
    public bool MuteVideosIfCallsMuted;
    /// <summary>Fetch the next interstitial by itself after each one is shown.</summary>
    public bool AutoCacheInterstitials;
}
