namespace Satchel.Game.Ads;

/// <summary>The ad manager's Vendor network.</summary>
public sealed partial class Ads
{
    public void Show_Vendor_Interstitial()
    {
        if (Networks.Vendor.IsReady()) Networks.Vendor.Show();
        else ShowDirectIfLoaded();
    }
}
