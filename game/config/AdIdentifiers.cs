namespace Satchel.Game.Config;

/// <summary>
/// The ad networks' identifiers of this build (config.json, "adIdentifiers"). One the file leaves
/// out takes a test identifier of the right form (the networks are local test networks), so a
/// missing key costs its one line and nothing else.
/// </summary>
public sealed class AdIdentifiers
{
    /// <summary>The Hub app key: 48 lowercase hexadecimal characters.</summary>
    public string HubAppKey { get; init; } = "0123456789abcdef0123456789abcdef0123456789abcdef";

    /// <summary>The Direct network's app id; it goes into the app's manifest, not to the manager.</summary>
    public string DirectAppId { get; init; } = TestPublisher + "~0000000000";

    /// <summary>Direct ad units: a publisher number and a unit number joined by a slash, 38 characters.</summary>
    public string DirectBanner { get; init; } = TestPublisher + "/0000000001";
    public string[] DirectInterstitials { get; init; } = [TestPublisher + "/0000000002"];
    public string DirectRewarded { get; init; } = TestPublisher + "/0000000003";

    /// <summary>The Vendor game id: 7 decimal digits.</summary>
    public string VendorGameId { get; init; } = "0000000";

    /// <summary>The Spot network's own credentials; the ad manager does not use them.</summary>
    public string SpotAppId { get; init; } = "satchel-spot-test";

    private const string TestPublisher = "direct-pub-0000000000000000";

    public static AdIdentifiers Read(ConfigSection section)
    {
        var absent = new AdIdentifiers();
        return new AdIdentifiers
        {
            HubAppKey = section.String("hubAppKey", absent.HubAppKey),
            DirectAppId = section.String("directAppId", absent.DirectAppId),
            DirectBanner = section.String("directBanner", absent.DirectBanner),
            DirectInterstitials = section.Strings("directInterstitials", absent.DirectInterstitials),
            DirectRewarded = section.String("directRewarded", absent.DirectRewarded),
            VendorGameId = section.String("vendorGameId", absent.VendorGameId),
            SpotAppId = section.String("spotAppId", absent.SpotAppId),
        };
    }
}
