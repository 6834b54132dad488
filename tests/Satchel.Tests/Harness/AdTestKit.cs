using Satchel.AdNetworks;
using Satchel.AdNetworks.Local;
using Satchel.Game.Ads;

namespace Satchel.Tests.Harness;

/// <summary>The local ad networks of a harness, and a grown-up's hand on the ad card.</summary>
internal static class AdTestKit
{
    public static LocalAdNetworks Networks(this GameHarness g) => g.World.Services.Get<LocalAdNetworks>();

    public static AdDisplay Display(this GameHarness g) => g.Networks().Display;

    /// <summary>
    /// The ad points the scenes asked for: the manager passes the turn at every one, and says so,
    /// whether or not a network had an ad to show.
    /// </summary>
    public static int AdPoints(this GameHarness g) => g.Log.Count(l => l is "Hub Ads Showing" or "Direct Ad" or "Vendor Ads Showing");

    /// <summary>The Spot interstitials asked for.</summary>
    public static int SpotShows(this GameHarness g) => g.Networks().LocalSpot.ShowsAsked;

    /// <summary>The Spot interstitials asked to be cached.</summary>
    public static int SpotCaches(this GameHarness g) => g.Networks().LocalSpot.CachesAsked;

    /// <summary>The starts asked of the Direct network (once the privacy notice is accepted).</summary>
    public static int DirectStarts(this GameHarness g) => g.Networks().LocalDirect.InitializeCalls;

    /// <summary>Every network fills, after this latency.</summary>
    public static GameHarness Filling(this GameHarness g, float latency = 0.2f)
    {
        g.Networks().UseForAll(() => LocalNetworkSettings.Filling(latency));
        return g;
    }

    /// <summary>The networks pace their interstitials by this many seconds of game time (0 = off).</summary>
    public static GameHarness Paced(this GameHarness g, float seconds)
    {
        g.Networks().Pacing = seconds;
        return g;
    }

    /// <summary>The networks' own lines for an ask they did not fill.</summary>
    public static IEnumerable<string> NoFillLines(this GameHarness g) => g.Log.Where(l => l.Contains(": no fill (", StringComparison.Ordinal));

    /// <summary>A manager with the Direct network started and an ad of each network ready to show.</summary>
    public static Ads ReadyManager(this GameHarness g)
    {
        var ads = g.StartManager();
        g.StartDirect(ads);
        var n = g.Networks();
        g.Until(() => n.LocalHub.IsLoaded(HubAdType.Interstitial) && n.LocalVendor.IsReady(), 5f, "the Hub and Vendor ads");
        return ads;
    }

    /// <summary>
    /// An ad manager on its own object, as scene 0 keeps one, not started until the next frame (so a
    /// test can still set its units). Every test's ad manager is made here.
    /// </summary>
    public static Ads AddAdManager(this GameHarness g) => g.World.CreateObject("AdManager").AddComponent<Ads>();

    /// <summary>An ad manager on its own object, as scene 0 keeps one, for a stage opened directly.</summary>
    public static GameHarness WithAdManager(this GameHarness g)
    {
        g.AddAdManager();
        return g;
    }

    /// <summary>A manager made on its own object, as a scene would hold it, started by one frame.</summary>
    public static Ads StartManager(this GameHarness g)
    {
        var ads = g.AddAdManager();
        g.Host.Step();
        return ads;
    }

    /// <summary>Starts the Direct network and waits until its first interstitial has loaded.</summary>
    public static void StartDirect(this GameHarness g, Ads ads)
    {
        ads.InitializeAds();
        g.Until(() => ads.interstitialAd is { IsLoaded: true }, 5f, "the first Direct interstitial");
    }

    /// <summary>Waits for the card's close control and presses it, as a grown-up would.</summary>
    public static void CloseAd(this GameHarness g)
    {
        g.Until(() => g.World.Find(AdScreen.CloseName) is not null, LocalAdNetworks.MaxCloseAfter + 0.2f, "the ad's close control");
        g.TapUi(AdScreen.CloseName);
        Assert.Null(g.Display().FullScreen);
        Assert.Null(g.World.Find(AdScreen.CardName));
    }

    /// <summary>The network label of the full-screen ad up now, or null.</summary>
    public static string? Showing(this GameHarness g) => g.Display().FullScreen?.Network;
}
