using Satchel.AdNetworks.Local;

namespace Satchel.Game;

/// <summary>How the local test networks answer in this build (config.json, "testAdNetworks").</summary>
public sealed class LocalAdConfig
{
    public LocalNetworkSettings Direct { get; init; } = LocalNetworkSettings.Filling();
    public LocalNetworkSettings Hub { get; init; } = LocalNetworkSettings.Filling();
    public LocalNetworkSettings Vendor { get; init; } = LocalNetworkSettings.Filling();
    public LocalNetworkSettings Spot { get; init; } = LocalNetworkSettings.Filling();

    /// <summary>Seconds before a shown ad's close control appears (at most 5).</summary>
    public float CloseAfter { get; init; } = 3f;

    /// <summary>The answers the command line can ask for by name.</summary>
    public static readonly string[] Modes = ["fill", "no-fill", "slow", "failing"];

    /// <summary>All four networks filling, not filling, filling after 8 s, or failing every load at once; null for an unknown mode.</summary>
    public static LocalAdConfig? ForMode(string mode)
    {
        Func<LocalNetworkSettings>? settings = mode switch
        {
            "fill" => () => LocalNetworkSettings.Filling(),
            "no-fill" => () => LocalNetworkSettings.NoFill(),
            "slow" => () => LocalNetworkSettings.Filling(8f),
            "failing" => () => LocalNetworkSettings.Failing(),
            _ => null,
        };
        if (settings is null) return null;
        return new LocalAdConfig { Direct = settings(), Hub = settings(), Vendor = settings(), Spot = settings() };
    }

    /// <summary>Sets these answers on the local networks.</summary>
    public void ApplyTo(LocalAdNetworks networks)
    {
        networks.LocalDirect.Settings = Direct;
        networks.LocalHub.Settings = Hub;
        networks.LocalVendor.Settings = Vendor;
        networks.LocalSpot.Settings = Spot;
        networks.CloseAfter = CloseAfter;
    }
}
