using Satchel.Engine.Input;
using Satchel.Game.Ads;
using Satchel.Game.Settings;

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
        // Placed from its prefab under the kept manager, drawn over every scene's own canvases.
        Assert.Equal(Satchel.Engine.UI.Canvas.OverlayOrder, g.Get("AdScreen").GetComponent<Satchel.Engine.UI.Canvas>()!.Order);
        Assert.Equal("AdManager", g.Get("AdScreen").Transform.Parent!.Owner.Name);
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

    /// <summary>
    /// The card's close countdown in a stage, moment by moment over the ad's 5 s wait: the whole
    /// seconds still to wait, rounded up, and the close control, not the countdown, once the wait
    /// is over. The wait is real time, so a pause of the game (the time scale at 0), before the card
    /// came up or while it is up, neither stops it nor keeps the close control from working; the
    /// game is still paused under the card once it has gone.
    /// </summary>
    [Theory]
    [InlineData("not paused")]
    [InlineData("paused before the card")]
    [InlineData("paused while the card is up")]
    public void The_close_countdown_shows_the_seconds_left_and_the_close_works_whether_or_not_the_game_is_paused(string pause)
    {
        using var g = MenuWithFilledAds();
        g.Networks().CloseAfter = 5f;
        g.Open(3);
        g.Until(() => g.Networks().LocalHub.IsLoaded(Satchel.AdNetworks.HubAdType.Interstitial), 2f, "a Hub interstitial");
        var pauser = g.Get("PauseScript").GetComponent<Satchel.Game.Menus.PauseScript>()!;
        if (pause == "paused before the card") g.TapUi("PauseButton");
        g.Prefs.SetInt(PrefKeys.CustomAds, 0);
        Ads.Live!.Show_Mediation_Ads();
        var ad = g.Display().FullScreen!;
        // What the pause control and the back key run.
        if (pause == "paused while the card is up") pauser.pausDialog();
        g.Host.Step();
        var paused = pause != "not paused";
        Assert.Equal(paused ? 0f : 1f, g.World.Clock.TimeScale);

        // Moments after the card came up, and what its corner shows then.
        var moments = new (double At, string Shows)[]
        {
            (0.1, "5"), (0.9, "5"), (1.1, "4"), (2.5, "3"), (3.5, "2"), (4.5, "1"), (4.95, "1"), (5.05, "close"), (6.5, "close"),
        };
        foreach (var (at, shows) in moments)
        {
            g.Until(() => g.World.Clock.RealTime - ad.ShownAt >= at, 7f, $"{at} s after the card came up");
            var countdown = g.World.Find(AdScreen.CountdownName);
            var close = g.World.Find(AdScreen.CloseName);
            if (shows == "close")
            {
                Assert.True(close is not null && countdown is null, $"{pause}, {at} s: the close control alone is due");
                continue;
            }
            Assert.True(close is null, $"{pause}, {at} s: the close control is up before the wait is over");
            var text = Assert.IsType<Satchel.Engine.UI.UIText>(g.Get("AdCountdownText").GetComponent<Satchel.Engine.UI.UIText>());
            Assert.True(text.Text == shows, $"{pause}, {at} s: the countdown shows '{text.Text}', not '{shows}'");
        }

        g.TapUi(AdScreen.CloseName);
        Assert.Null(g.Display().FullScreen);
        Assert.Null(g.World.Find(AdScreen.CardName));
        Assert.Equal(paused ? 0f : 1f, g.World.Clock.TimeScale);
        Assert.Equal(paused, g.Shown("PauseDialog"));
        if (paused)
        {
            // The pause dialog under the card answers once the card has gone.
            g.TapUi("PauseResume");
            Assert.Equal(1f, g.World.Clock.TimeScale);
        }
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
