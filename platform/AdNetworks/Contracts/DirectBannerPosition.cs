/*
 * Names the screen edge a Direct banner is given in CreateBanner.
 */
namespace Satchel.AdNetworks;

public enum DirectBannerPosition
{
    Top,
    Bottom,
}
