namespace Satchel.Engine.Ads.Local;

/// <summary>The Spot network in test mode: one interstitial at its default location, shown only if cached first.</summary>
public sealed class LocalSpotNetwork : ISpotNetwork
{
    private readonly FullScreenFetch _ad;

    internal LocalSpotNetwork(LocalAdNetworks networks) =>
        _ad = new FullScreenFetch(networks, "Spot", () => Settings, refetchAfterClose: false);

    public LocalNetworkSettings Settings { get; set; } = LocalNetworkSettings.NoFill();

    public bool Cached => _ad.Ready;

    public void CacheInterstitial() => _ad.Fetch();

    public void ShowInterstitial() => _ad.Show();
}
