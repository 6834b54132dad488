/*
 * Carries one interstitial from fetch to ready to shown and, if asked, round again after closing.
 * LocalAdNetworks supplies the delayed load answer and the screen, while two flags record the
 * state between calls.
 */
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

    public void Show()
    {
        if (!Ready) return;
        // If another full-screen ad is up, Ready stays true and this one can be shown later.
        if (!_networks.ShowFullScreen(_network, FullScreenAdKind.Interstitial, Closed)) return;
        Ready = false;
    }

    private void Closed()
    {
        if (_refetchAfterClose) Fetch();
    }
}
