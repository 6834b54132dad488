namespace Satchel.AdNetworks;

public enum DirectBannerSize
{
    /// <summary>As wide as the screen allows, of the height the network picks.</summary>
    Smart,
}
