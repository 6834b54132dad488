namespace Satchel.AdNetworks;

/// <summary>Where a banner-like ad sits on screen.</summary>
public enum AdSlot
{
    /// <summary>A strip across the top.</summary>
    Top,
    /// <summary>A strip across the bottom.</summary>
    Bottom,
    /// <summary>A medium rectangle near the bottom, centred.</summary>
    Mrec,
}
