using Satchel.Engine.Logging;
using Satchel.Engine.Time;

namespace Satchel.AdNetworks.Local;

/// <summary>
/// The four networks as they behave in their own test mode, on this machine: nothing goes out.
/// Each load answers after its network's latency with an ad, an empty answer (no fill) or a
/// network error, as its <see cref="LocalNetworkSettings"/> say; a full-screen ad stays on the
/// <see cref="Display"/> until its close control is used. Events go through one schedule that the
/// world delivers between frames.
/// </summary>
public sealed class LocalAdNetworks : IAdNetworks
{
    private readonly Clock _clock;
    private readonly AdSchedule _schedule;

    public LocalAdNetworks(Clock clock, DebugLog log)
    {
        _clock = clock;
        _schedule = new AdSchedule(log);
        LocalDirect = new LocalDirectNetwork(this);
        LocalHub = new LocalHubNetwork(this);
        LocalVendor = new LocalVendorNetwork(this);
        LocalSpot = new LocalSpotNetwork(this);
    }

    /// <summary>Longest wait before a shown ad's close control appears.</summary>
    public const float MaxCloseAfter = 5f;

    private float _closeAfter = 3f;

    /// <summary>Seconds a full-screen ad stays before it can be closed (at most <see cref="MaxCloseAfter"/>).</summary>
    public float CloseAfter
    {
        get => _closeAfter;
        set => _closeAfter = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxCloseAfter);
    }

    public LocalDirectNetwork LocalDirect { get; }
    public LocalHubNetwork LocalHub { get; }
    public LocalVendorNetwork LocalVendor { get; }
    public LocalSpotNetwork LocalSpot { get; }

    public IDirectNetwork Direct => LocalDirect;
    public IHubNetwork Hub => LocalHub;
    public IVendorNetwork Vendor => LocalVendor;
    public ISpotNetwork Spot => LocalSpot;

    public AdDisplay Display { get; } = new();

    /// <summary>Every full-screen ad the networks put up, in order: what the game was shown.</summary>
    public List<FullScreenAd> Shown { get; } = new();

    /// <summary>The same settings for all four networks.</summary>
    public LocalAdNetworks UseForAll(Func<LocalNetworkSettings> settings)
    {
        LocalDirect.Settings = settings();
        LocalHub.Settings = settings();
        LocalVendor.Settings = settings();
        LocalSpot.Settings = settings();
        return this;
    }

    /// <summary>Runs the network events that are due by this much real time since start.</summary>
    public void Step(double realTime) => _schedule.Deliver(realTime);

    internal double Now => _clock.RealTime;

    /// <summary>Runs the event in the next delivery.</summary>
    internal void Soon(Action action) => _schedule.At(Now, action);

    internal void After(float seconds, Action action) => _schedule.At(Now + Math.Max(0f, seconds), action);

    /// <summary>One load by a network with these settings: <paramref name="filled"/> or <paramref name="failed"/> with the network's message, after its latency.</summary>
    internal void Load(LocalNetworkSettings settings, Action filled, Action<string> failed)
    {
        var fails = settings.Fails;
        var fill = settings.Fill;
        After(settings.Latency, () =>
        {
            if (fails) failed(LocalNetworkSettings.FailureMessage);
            else if (fill) filled();
            else failed(LocalNetworkSettings.NoFillMessage);
        });
    }

    /// <summary>Puts a full-screen ad of the network up, unless another is up; <paramref name="closed"/> runs once it is closed.</summary>
    internal bool ShowFullScreen(string network, FullScreenAdKind kind, Action closed)
    {
        var ad = new FullScreenAd(network, kind, Now, CloseAfter, a =>
        {
            Display.Remove(a);
            Soon(closed);
        });
        if (!Display.TryShow(ad)) return false;
        Shown.Add(ad);
        return true;
    }
}
