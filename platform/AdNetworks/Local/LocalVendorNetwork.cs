namespace Satchel.AdNetworks.Local;

/// <summary>The Vendor network in test mode: once started it keeps one ad ready, fetching the next after each is closed.</summary>
public sealed class LocalVendorNetwork : IVendorNetwork
{
    private readonly LocalAdNetworks _networks;
    private readonly FullScreenFetch _ad;

    internal LocalVendorNetwork(LocalAdNetworks networks)
    {
        _networks = networks;
        _ad = new FullScreenFetch(networks, "Vendor", () => Settings, refetchAfterClose: true);
    }

    public LocalNetworkSettings Settings { get; set; } = LocalNetworkSettings.NoFill();

    /// <summary>Game ids it was started with, in order (every manager, even one that then goes, starts it).</summary>
    public List<string> GameIds { get; } = new();

    public void Initialize(string gameId)
    {
        GameIds.Add(gameId);
        _ad.Fetch();
    }

    public bool IsReady() => _ad.Ready;

    public void Show() => _ad.Show();
}
