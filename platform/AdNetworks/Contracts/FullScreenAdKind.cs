namespace Satchel.AdNetworks;

public enum FullScreenAdKind
{
    Interstitial,
    /// <summary>Watched to its end, it earns a reward.</summary>
    Rewarded,
}
