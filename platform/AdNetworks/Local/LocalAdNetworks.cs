using Satchel.Engine.Logging;
using Satchel.Engine.Time;

namespace Satchel.AdNetworks.Local;

/// <summary>
/// The four networks as they behave in their own test mode, on this machine: nothing goes out.
/// Each load answers after its network's latency with an ad, an empty answer (no fill) or a
/// network error, as its <see cref="LocalNetworkSettings"/> say; a full-screen ad stays on the
/// <see cref="Display"/> until its close control is used. Events go through one schedule that the
/// world delivers between frames.
///
/// Like the networks a family meets, they pace their interstitials: one asked within
/// <see cref="Pacing"/> seconds of game time after the last card shown is not filled. And they
/// show a card only when the game says the moment allows it (<see cref="MayOpen"/>): a card asked
/// at another moment waits for the first frame that allows it, and is given up as not filled if
/// none comes within <see cref="LongestWait"/> seconds. Whatever is not filled takes the network's
/// own no-fill path and says so in one line.
/// </summary>
public sealed class LocalAdNetworks : IAdNetworks
{
    private readonly Clock _clock;
    private readonly DebugLog _log;
    private readonly AdSchedule _schedule;
    private WaitingCard? _waiting;
    private double _lastInterstitialAt = double.NaN;
    private float _pacing;

    public LocalAdNetworks(Clock clock, DebugLog log)
    {
        _clock = clock;
        _log = log;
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

    /// <summary>Longest wait, in seconds of game time, of a card for a moment that allows it.</summary>
    public const float LongestWait = 5f;

    /// <summary>
    /// Seconds of game time after an interstitial is shown during which no other is filled, by any
    /// of the networks; 0 (as they come) paces nothing.
    /// </summary>
    public float Pacing
    {
        get => _pacing;
        set => _pacing = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// <summary>Whether a card may open now, as the game sees the moment; none: at any moment.</summary>
    public Func<bool>? MayOpen { get; set; }

    /// <summary>True while a card asked for waits for a moment that allows it.</summary>
    public bool CardWaiting => _waiting is not null;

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

    /// <summary>Runs the network events that are due by this much real time since start; a waiting card opens or is given up.</summary>
    public void Step(double realTime)
    {
        _schedule.Deliver(realTime);
        if (_waiting is not { } card) return;
        if (Allowed()) Open(card);
        else if (_clock.Time - card.AskedAt >= LongestWait - 1e-6)
        {
            _waiting = null;
            NotFilled(card.Network, "the moment did not allow a card for " + Seconds(LongestWait), card.NotFilled);
        }
    }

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

    /// <summary>
    /// A network's full-screen ad is asked for. Another card up or waiting: <see cref="FullScreenAnswer.Busy"/>.
    /// An interstitial within the pacing time of the last one: <see cref="FullScreenAnswer.NotFilled"/>,
    /// after <paramref name="notFilled"/> was set to run with its line. Otherwise the card is taken:
    /// it opens now if the moment allows, else it waits (and may still end not filled). Once open,
    /// <paramref name="opened"/> runs in the next delivery and <paramref name="closed"/> after its close.
    /// </summary>
    internal FullScreenAnswer AskFullScreen(string network, FullScreenAdKind kind, Action opened, Action closed, Action notFilled)
    {
        if (FullScreenBusy) return FullScreenAnswer.Busy;
        if (kind == FullScreenAdKind.Interstitial && SincePaced() is { } since)
        {
            NotFilled(network, "an interstitial was shown " + Seconds((float)since) + " ago, the pacing is " + Seconds(_pacing), notFilled);
            return FullScreenAnswer.NotFilled;
        }
        var card = new WaitingCard(network, kind, _clock.Time, opened, closed, notFilled);
        if (Allowed()) Open(card);
        else _waiting = card;
        return FullScreenAnswer.Taken;
    }

    /// <summary>True while a card is up or waits: the networks show one at a time.</summary>
    internal bool FullScreenBusy => Display.FullScreen is not null || _waiting is not null;

    /// <summary>Game seconds since the last interstitial while that is within the pacing time; null when it is not.</summary>
    private double? SincePaced()
    {
        if (_pacing <= 0 || double.IsNaN(_lastInterstitialAt)) return null;
        var since = _clock.Time - _lastInterstitialAt;
        return since < _pacing - 1e-6 ? since : null;
    }

    private bool Allowed() => MayOpen is not { } mayOpen || mayOpen();

    private void Open(WaitingCard card)
    {
        _waiting = null;
        var closed = card.Closed;
        var ad = new FullScreenAd(card.Network, card.Kind, Now, CloseAfter, a =>
        {
            Display.Remove(a);
            Soon(closed);
        });
        Display.TryShow(ad);
        Shown.Add(ad);
        if (card.Kind == FullScreenAdKind.Interstitial) _lastInterstitialAt = _clock.Time;
        Soon(card.Opened);
    }

    private void NotFilled(string network, string why, Action path)
    {
        _log.Write(network + ": no fill (" + why + ").");
        Soon(path);
    }

    private static string Seconds(float s) => s.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s";

    /// <summary>A card asked for that waits for a moment that allows it.</summary>
    private sealed record WaitingCard(string Network, FullScreenAdKind Kind, double AskedAt, Action Opened, Action Closed, Action NotFilled);
}
