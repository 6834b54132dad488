using Satchel.AdNetworks;
using Satchel.AdNetworks.Local;
using Satchel.Game.Settings;

namespace Satchel.Tests.Game;

/// <summary>The local networks pace their interstitials as real networks do: one asked too soon after the last card is not filled.</summary>
[Collection("Game")]
public class AdPacingTests
{
    /// <summary>
    /// A card, closed; then, this many seconds of game time after it was shown, the next ad point
    /// (the Direct network's turn). Within the pacing time it is not filled: the networks say why in
    /// one line and the Direct network takes its own no-fill path (an empty answer, then its next unit).
    /// </summary>
    [Theory]
    [InlineData(120f, 10f, false)]
    [InlineData(120f, 119f, false)]
    [InlineData(120f, 120f, true)]
    [InlineData(120f, 300f, true)]
    [InlineData(30f, 45f, true)]
    [InlineData(0f, 4f, true)]
    public void An_interstitial_asked_within_the_pacing_time_of_the_last_card_is_not_filled(float pacing, float since, bool shown)
    {
        using var g = new GameHarness().Filling().Paced(pacing);
        var ads = g.ReadyManager();
        ads.Show_Mediation_Ads();
        Assert.Equal("Hub", g.Showing());
        var shownAt = g.World.Clock.Time;
        g.CloseAd();
        g.Host.FixedStep = 0.25f;
        g.Until(() => g.World.Clock.Time >= shownAt + since - 1e-3, since + 1f, "the next ad point");
        var unit = ads.interstitialCounter;

        ads.Show_Mediation_Ads();
        g.Host.Step(2);

        Assert.Equal(shown ? "Direct" : null, g.Showing());
        Assert.Equal(2, g.Prefs.GetInt(PrefKeys.CustomAds));
        Assert.Equal(new[] { "Hub Ads Showing", "Direct Ad" }, g.Log.Where(l => l is "Hub Ads Showing" or "Direct Ad" or "Vendor Ads Showing"));
        if (shown)
        {
            Assert.Empty(g.NoFillLines());
            return;
        }
        var line = Assert.Single(g.NoFillLines());
        Assert.StartsWith("Direct: no fill (an interstitial was shown ", line);
        Assert.Contains("HandleFailedToReceiveAd event received with message: " + LocalNetworkSettings.NoFillMessage, g.Log);
        Assert.NotEqual(unit, ads.interstitialCounter);
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// A paced-out point costs its turn only: the Hub's turn asked too soon fails as the Hub fails a
    /// show (its ad kept for later), and the next point after the pacing time shows the Direct card.
    /// </summary>
    [Fact]
    public void A_paced_out_point_is_followed_by_a_card_at_the_next_point_after_the_pacing_time()
    {
        using var g = new GameHarness().Filling().Paced(60f);
        var ads = g.ReadyManager();
        g.Prefs.SetInt(PrefKeys.CustomAds, 2);
        ads.Show_Mediation_Ads();
        Assert.Equal("Vendor", g.Showing());
        g.CloseAd();

        ads.Show_Mediation_Ads();
        g.Host.Step(2);
        Assert.Null(g.Showing());
        Assert.Contains("Hub. Interstitial show failed", g.Log);
        Assert.StartsWith("Hub: no fill (", Assert.Single(g.NoFillLines()));
        Assert.True(g.Networks().LocalHub.IsLoaded(HubAdType.Interstitial));

        g.Host.Advance(61f);
        ads.Show_Mediation_Ads();
        Assert.Equal("Direct", g.Showing());
        g.CloseAd();
        Assert.Equal(new[] { "Vendor", "Direct" }, g.Networks().Shown.Select(a => a.Network));
        Assert.Empty(g.Errors);
    }

    /// <summary>Pacing counts interstitials only: a rewarded ad right after a card still shows.</summary>
    [Fact]
    public void A_rewarded_ad_is_not_paced()
    {
        using var g = new GameHarness().Filling().Paced(120f);
        var ads = g.ReadyManager();
        g.Until(() => ads.rewardedAd is { IsLoaded: true }, 5f, "the rewarded ad");
        ads.Show_Mediation_Ads();
        g.CloseAd();
        ads.Show_Direct_RewardedAd(null, null);
        Assert.Equal(FullScreenAdKind.Rewarded, g.Display().FullScreen?.Kind);
        Assert.Empty(g.NoFillLines());
    }
}
