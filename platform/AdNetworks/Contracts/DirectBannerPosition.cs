namespace Satchel.Engine.Ads;

public enum DirectBannerPosition
{
    Top,
    Bottom,
}
