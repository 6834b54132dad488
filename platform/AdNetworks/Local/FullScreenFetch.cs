namespace Satchel.AdNetworks.Local;

/// <summary>One full-screen ad a simple network keeps: fetched once at a time, shown once, optionally fetched again after it closes.</summary>
internal sealed class FullScreenFetch
{
    private readonly LocalAdNetworks _networks;
    private readonly string _network;
    private readonly Func<LocalNetworkSettings> _settings;
    private readonly bool _refetchAfterClose;
    private bool _loading;

    public FullScreenFetch(LocalAdNetworks networks, string network, Func<LocalNetworkSettings> settings, bool refetchAfterClose)
    {
        _networks = networks;
        _network = network;
        _settings = settings;
        _refetchAfterClose = refetchAfterClose;
    }

    public bool Ready { get; private set; }

    public void Fetch()
    {
        if (_loading || Ready) return;
        _loading = true;
        // Settings are read anew for each fetch. A failure only clears the loading flag, so
        // another attempt needs a new Fetch call.
        _networks.Load(_settings(), () =>
        {
            _loading = false;
            Ready = true;
        }, _ => _loading = false);
    }

    /// <summary>A paced ask keeps the ad for later; a card that was taken is spent, shown or not filled.</summary>
    public void Show()
    {
        if (!Ready) return;
        if (_networks.AskFullScreen(_network, FullScreenAdKind.Interstitial, Nothing, Over, Over) == FullScreenAnswer.Taken) Ready = false;
    }

    /// <summary>Closed, or not filled: the network fetches the next if it does that after a close.</summary>
    private void Over()
    {
        if (_refetchAfterClose) Fetch();
    }

    private static readonly Action Nothing = () => { };
}
