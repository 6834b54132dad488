namespace Satchel.AdNetworks;

/// <summary>
/// A full-screen ad on screen: it covers the game until a grown-up closes it, which the close
/// control allows once <see cref="CloseAfter"/> seconds have passed since it was shown.
/// </summary>
public sealed class FullScreenAd
{
    private readonly Action<FullScreenAd> _closed;

    internal FullScreenAd(string network, FullScreenAdKind kind, double shownAt, float closeAfter, Action<FullScreenAd> closed)
    {
        Network = network;
        Kind = kind;
        ShownAt = shownAt;
        CloseAfter = closeAfter;
        _closed = closed;
    }

    /// <summary>The label of the network showing it: Direct, Hub, Vendor or Spot.</summary>
    public string Network { get; }

    public FullScreenAdKind Kind { get; }

    /// <summary>Real time (seconds since start) at which it appeared.</summary>
    public double ShownAt { get; }

    public float CloseAfter { get; }

    public bool IsOpen { get; private set; } = true;

    public bool CanClose(double realTime) => IsOpen && realTime >= ShownAt + CloseAfter - 1e-6;

    /// <summary>The close control: ends the ad if its close is allowed yet; true when it did.</summary>
    public bool Close(double realTime)
    {
        if (!CanClose(realTime)) return false;
        IsOpen = false;
        _closed(this);
        return true;
    }
}
