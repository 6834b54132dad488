namespace Satchel.Engine.Ads;

/// <summary>
/// The four ad networks the game reaches, and what they show on screen. The world delivers their
/// events in its frame's event step (<see cref="Deliver"/>), so the game hears of them on the main
/// thread between frames, never in the middle of a script's step.
/// </summary>
public interface IAdNetworks
{
    IDirectNetwork Direct { get; }
    IHubNetwork Hub { get; }
    IVendorNetwork Vendor { get; }
    ISpotNetwork Spot { get; }

    /// <summary>The full-screen ad and the banners the networks have on screen now.</summary>
    AdDisplay Display { get; }

    /// <summary>Runs the network events that are due by this much real time since start.</summary>
    void Deliver(double realTime);
}
