namespace Satchel.AdNetworks;

/// <summary>Where a Hub view sits across the screen.</summary>
public enum HubGravity
{
    Left,
    Centre,
    Right,
}
