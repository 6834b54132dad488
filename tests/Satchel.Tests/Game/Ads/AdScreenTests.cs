using Satchel.Engine.Input;
using Satchel.Game.Ads;
using Satchel.Game.Frame;

namespace Satchel.Tests.Game;

/// <summary>What a child and a grown-up see of the ads: the card over the game, its close control, the banner.</summary>
[Collection("Game")]
public class AdScreenTests
{
    private static GameHarness MenuWithFilledAds()
    {
        var g = new GameHarness("{\"result_gdpr\": 1, \"result_gdpr_sdk\": 1, \"Privacy\": 1}").Filling();
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        g.WaitForEntrance();
        return g;
    }

    [Fact]
    public void An_interstitial_over_the_menu_takes_every_press_and_key_until_a_grown_up_closes_it()
    {
        using var g = MenuWithFilledAds();
        Assert.NotNull(g.World.Find("AdBannerTop"));
        var updates = g.Log.Count(l => l == "update");
        Ads.Live!.Show_Mediation_Ads();
        Assert.Equal("Hub", g.Showing());
        Assert.NotNull(g.World.Find(AdScreen.CardName));

        // The play button and the back key under the card do nothing; the close is not there yet.
        g.TapObject("play");
        g.Host.PressKey(Key.Back);
        Assert.Null(g.World.Find(AdScreen.CloseName));
        Assert.NotNull(g.World.Find(AdScreen.CountdownName));
        g.Host.Advance(1f);
        Assert.Equal("HubDemo", g.World.Scenes.ActiveName);
        Assert.Equal(updates, g.Log.Count(l => l == "update"));
        Assert.Equal("Hub", g.Showing());

        var shownAt = g.Display().FullScreen!.ShownAt;
        g.CloseAd();
        Assert.InRange(g.World.Clock.RealTime - shownAt, 0, 5.2);
        g.Host.Step();
        Assert.Contains("Hub. Interstitial closed", g.Log);
        g.TapToolkit("play");
        g.Until(() => g.World.Scenes.ActiveIndex == 1, 2f, "stage 1 once the ad has gone");
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Nothing_shows_at_launch_or_on_the_consent_screen_even_with_every_network_filling()
    {
        using var g = new GameHarness().Filling(latency: 0f);
        var shown = 0;
        g.Display().Changed += () => shown++;
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "GDPR", 1f, "the consent screen");
        g.Host.Advance(6f);
        Assert.Equal(0, shown);
        Assert.Null(g.World.Find("AdBannerTop"));
        // Ads load in the background all the same, ready for the line.
        Assert.True(g.Networks().LocalVendor.IsReady());
        Assert.Equal(0, g.Networks().LocalDirect.InitializeCalls);
    }
}
