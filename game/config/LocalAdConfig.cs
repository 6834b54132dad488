using Satchel.AdNetworks.Local;

namespace Satchel.Game.Config;

/// <summary>How the local test networks answer in this build (config.json, "testAdNetworks").</summary>
public sealed class LocalAdConfig
{
    public LocalNetworkSettings Direct { get; init; } = LocalNetworkSettings.Filling();
    public LocalNetworkSettings Hub { get; init; } = LocalNetworkSettings.Filling();
    public LocalNetworkSettings Vendor { get; init; } = LocalNetworkSettings.Filling();
    public LocalNetworkSettings Spot { get; init; } = LocalNetworkSettings.Filling();

    /// <summary>Seconds before a shown ad's close control appears (at most 5).</summary>
    public float CloseAfter { get; init; } = 3f;

    /// <summary>
    /// Seconds of game time after an interstitial is shown during which no other is filled ("pacing"; 0 = off),
    /// as real networks pace theirs: a line from a first start shows few cards.
    /// </summary>
    public float Pacing { get; init; } = DefaultPacing;

    public const float DefaultPacing = 120f, LongestPacing = 3600f;

    /// <summary>The answers the command line can ask for by name.</summary>
    public static readonly string[] Modes = ["fill", "no-fill", "slow", "failing"];

    /// <summary>
    /// All four networks filling, not filling, filling after 8 s, or failing every load at once, paced
    /// as <paramref name="pacing"/> says (the build's pacing: the mode changes only the answers); null for an unknown mode.
    /// </summary>
    public static LocalAdConfig? ForMode(string mode, float pacing = DefaultPacing)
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
        return new LocalAdConfig { Direct = settings(), Hub = settings(), Vendor = settings(), Spot = settings(), Pacing = pacing };
    }

    public static LocalAdConfig Read(ConfigSection section)
    {
        var absent = new LocalAdConfig();
        return new LocalAdConfig
        {
            Direct = Network(section.Section("direct"), absent.Direct),
            Hub = Network(section.Section("hub"), absent.Hub),
            Vendor = Network(section.Section("vendor"), absent.Vendor),
            Spot = Network(section.Section("spot"), absent.Spot),
            CloseAfter = section.Number("closeAfter", absent.CloseAfter, 0, LocalAdNetworks.MaxCloseAfter),
            Pacing = section.Number("pacing", absent.Pacing, 0f, LongestPacing),
        };
    }

    /// <summary>A network's answers; a network the file names takes the plain settings for every key it leaves out.</summary>
    private static LocalNetworkSettings Network(ConfigSection section, LocalNetworkSettings absent)
    {
        if (!section.Exists) return absent;
        var plain = new LocalNetworkSettings();
        return new LocalNetworkSettings
        {
            Fill = section.Bool("fill", plain.Fill),
            Latency = section.Number("latency", plain.Latency, 0, LocalNetworkSettings.MaxLatency),
            Fails = section.Bool("fails", plain.Fails),
        };
    }

    /// <summary>Sets these answers on the local networks.</summary>
    public void ApplyTo(LocalAdNetworks networks)
    {
        networks.LocalDirect.Settings = Direct;
        networks.LocalHub.Settings = Hub;
        networks.LocalVendor.Settings = Vendor;
        networks.LocalSpot.Settings = Spot;
        networks.CloseAfter = CloseAfter;
        networks.Pacing = Pacing;
    }
}
