namespace Satchel.AdNetworks.Local;

/// <summary>The Spot network in test mode: one interstitial at its default location, shown only if cached first.</summary>
public sealed class LocalSpotNetwork : ISpotNetwork
{
    private readonly FullScreenFetch _ad;

    internal LocalSpotNetwork(LocalAdNetworks networks) =>
        _ad = new FullScreenFetch(networks, "Spot", () => Settings, refetchAfterClose: false);

    public LocalNetworkSettings Settings { get; set; } = LocalNetworkSettings.NoFill();

    public bool Cached => _ad.Ready;

    /// <summary>Caches asked of the network, in all.</summary>
    public int CachesAsked { get; private set; }

    /// <summary>Shows asked of the network, in all, whether or not an ad was cached to show.</summary>
    public int ShowsAsked { get; private set; }

    public void CacheInterstitial()
    {
        CachesAsked++;
        _ad.Fetch();
    }

    public void ShowInterstitial()
    {
        ShowsAsked++;
        _ad.Show();
    }
}
