namespace Satchel.Game.Config;

/// <summary>The ad networks' identifiers of this build (config.json, "adIdentifiers").</summary>
public sealed class AdIdentifiers
{
    /// <summary>The Hub app key: 48 lowercase hexadecimal characters.</summary>
    public string HubAppKey { get; init; } = "";

    /// <summary>The Direct network's app id; it goes into the app's manifest, not to the manager.</summary>
    public string DirectAppId { get; init; } = "";

    /// <summary>Direct ad units: a publisher number and a unit number joined by a slash, 38 characters.</summary>
    public string DirectBanner { get; init; } = "";
    public string[] DirectInterstitials { get; init; } = [];
    public string DirectRewarded { get; init; } = "";

    /// <summary>The Vendor game id: 7 decimal digits.</summary>
    public string VendorGameId { get; init; } = "";

    /// <summary>The Spot network's own credentials; the ad manager does not use them.</summary>
    public string SpotAppId { get; init; } = "";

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
