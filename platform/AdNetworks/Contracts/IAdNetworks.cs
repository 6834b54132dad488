using Satchel.Engine.Scene;

namespace Satchel.AdNetworks;

/// <summary>
/// The four ad networks the game reaches, and what they show on screen. They are a service of the
/// world: it steps them in its frame's event step, so the game hears of their events on the main
/// thread between frames, never in the middle of a script's step. What covers the game while a
/// full-screen ad is up, and holds its input, is the game's ad card.
/// </summary>
public interface IAdNetworks : IFrameService
{
    IDirectNetwork Direct { get; }
    IHubNetwork Hub { get; }
    IVendorNetwork Vendor { get; }
    ISpotNetwork Spot { get; }

    /// <summary>The full-screen ad and the banners the networks have on screen now.</summary>
    AdDisplay Display { get; }
}
