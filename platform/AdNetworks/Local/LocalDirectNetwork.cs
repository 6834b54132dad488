namespace Satchel.AdNetworks.Local;

/// <summary>The Direct network in test mode: it starts after its latency and records every load it is asked for.</summary>
public sealed class LocalDirectNetwork : IDirectNetwork
{
    private readonly LocalAdNetworks _networks;

    internal LocalDirectNetwork(LocalAdNetworks networks) => _networks = networks;

    public LocalNetworkSettings Settings { get; set; } = LocalNetworkSettings.NoFill();

    public bool PauseAppDuringFullScreenAds { get; set; }

    public bool Initialized { get; private set; }

    public int InitializeCalls { get; private set; }

    /// <summary>Every load asked for, in order.</summary>
    public List<DirectLoad> Loads { get; } = new();

    internal LocalAdNetworks Networks => _networks;

    public void Initialize(Action completed)
    {
        InitializeCalls++;
        _networks.After(Settings.Latency, () =>
        {
            Initialized = true;
            completed();
        });
    }

    public IDirectBanner CreateBanner(string unitId, DirectBannerSize size, DirectBannerPosition position) =>
        new LocalDirectBanner(this, unitId, position == DirectBannerPosition.Top ? AdSlot.Top : AdSlot.Bottom);

    public IDirectInterstitial CreateInterstitial(string unitId) => new LocalDirectInterstitial(this, unitId);

    public IDirectRewarded CreateRewarded(string unitId) => new LocalDirectRewarded(this, unitId);

    /// <summary>How many loads of this format were asked for.</summary>
    public int LoadsOf(string format)
    {
        var n = 0;
        foreach (var l in Loads)
            if (l.Format == format) n++;
        return n;
    }

    internal void Record(string format, string unitId, DirectAdRequest request) => Loads.Add(new DirectLoad(format, unitId, request, _networks.Now));
}
