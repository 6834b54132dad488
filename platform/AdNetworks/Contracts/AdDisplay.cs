namespace Satchel.AdNetworks;

/// <summary>
/// What the ad networks have on screen: at most one full-screen ad, and a banner (by network label)
/// in each <see cref="AdSlot"/>. The game's ad screen draws this and blocks the game under a
/// full-screen ad; <see cref="Changed"/> tells it at once, so the game is covered from the
/// moment an ad is shown, even in the middle of a frame.
/// </summary>
public sealed class AdDisplay
{
    private readonly string?[] _banners = new string?[3];

    public FullScreenAd? FullScreen { get; private set; }

    public event Action? Changed;

    /// <summary>The label of the network whose banner shows in the slot, or null.</summary>
    public string? Banner(AdSlot slot) => _banners[(int)slot];

    /// <summary>Puts a full-screen ad up unless one is up already.</summary>
    internal bool TryShow(FullScreenAd ad)
    {
        if (FullScreen is not null) return false;
        FullScreen = ad;
        Changed?.Invoke();
        return true;
    }

    internal void Remove(FullScreenAd ad)
    {
        if (FullScreen != ad) return;
        FullScreen = null;
        Changed?.Invoke();
    }

    internal void SetBanner(AdSlot slot, string? network)
    {
        if (_banners[(int)slot] == network) return;
        _banners[(int)slot] = network;
        Changed?.Invoke();
    }
}
