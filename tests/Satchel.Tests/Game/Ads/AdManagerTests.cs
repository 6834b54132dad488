/*
 * Runs the ad manager against the local test networks in a headless game, and reads the results
 * from the stored preferences, the log, the ad display and the networks' own record of loads.
 * StartManager gives a running manager; tests that need their own unit list call AddAdManager, set
 * the list, and then step a frame so that the script starts with it. The Direct network is started
 * separately, by StartDirect or InitializeAds, before its ads can load. Time is simulated through
 * Advance and Until, so retry waits of many minutes can be checked by the times of the recorded
 * loads.
 */
using Satchel.AdNetworks;
using Satchel.AdNetworks.Local;
using Satchel.Game;
using Satchel.Game.Ads;
using Satchel.Game.Menus;
using Satchel.Game.Settings;

namespace Satchel.Tests.Game;

/// <summary>The ad manager over the local test networks: its start, the ad rotation, the Direct units and requests, and the retries.</summary>
[Collection("Game")]
public class AdManagerTests
{
    /// <summary>
    /// Asks the network itself, not the manager, whether a card is loaded; tests wait on this
    /// because a turn passes even when its network has nothing to show.
    /// </summary>
    private static bool HubReady(GameHarness g) => g.Networks().LocalHub.IsLoaded(HubAdType.Interstitial);

    [Fact]
    public void The_ad_points_take_Hub_Direct_and_Vendor_in_turn_and_the_turn_goes_on_after_a_restart()
    {
        using var first = new GameHarness().Filling();
        var ads = first.StartManager();
        // The fallback of -1 tells a stored 0 from a missing key: the manager has written the
        // first turn itself.
        Assert.Equal(0, first.Prefs.GetInt(PrefKeys.CustomAds, -1));
        first.StartDirect(ads);
        first.Until(() => HubReady(first), 5f, "the Hub interstitial");

        ads.Show_Mediation_Ads();
        Assert.Equal("Hub", first.Showing());
        first.CloseAd();
        ads.Show_Mediation_Ads();
        Assert.Equal("Direct", first.Showing());
        first.CloseAd();
        // The value names the turn to come: 0 became 1 after the Hub and 2 after Direct.
        Assert.Equal(2, first.Prefs.GetInt(PrefKeys.CustomAds));

        // The next launch, on the same preference file: the Vendor's turn, then the Hub's again.
        using var next = new GameHarness(first).Filling();
        var again = next.StartManager();
        // Starting must not reset a turn that is already stored, or the Vendor would lose its
        // place after each restart.
        Assert.Equal(2, next.Prefs.GetInt(PrefKeys.CustomAds));
        next.Until(() => next.Networks().LocalVendor.IsReady() && HubReady(next), 5f, "the Vendor and Hub ads");
        again.Show_Mediation_Ads();
        Assert.Equal("Vendor", next.Showing());
        next.CloseAd();
        again.Show_Mediation_Ads();
        Assert.Equal("Hub", next.Showing());
        next.CloseAd();

        Assert.Equal(new[] { "Hub Ads Showing", "Direct Ad" }, first.Log.Where(IsTurnLine));
        Assert.Equal(new[] { "Vendor Ads Showing", "Hub Ads Showing" }, next.Log.Where(IsTurnLine));
        // The Vendor's turn wrapped 2 to 0, and the Hub's then stored 1.
        Assert.Equal(1, next.Prefs.GetInt(PrefKeys.CustomAds));
        Assert.Contains("HandleAdClosed event received", first.Log);
        Assert.Contains("Hub. Interstitial closed", next.Log);
        Assert.Empty(first.Errors);
        Assert.Empty(next.Errors);
    }

    /// <summary>
    /// Picks out the line logged for a turn, so a test can compare order and count without the
    /// networks' own event lines.
    /// </summary>
    private static bool IsTurnLine(string l) => l is "Hub Ads Showing" or "Direct Ad" or "Vendor Ads Showing";

    /// <summary>
    /// With nothing filling, each turn still passes and logs. A stored turn outside 0..2 (a file
    /// edited by hand) is taken as 0 with one line, however often it comes back, instead of
    /// stopping every mediation ad for good.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Hub Ads Showing", false)]
    [InlineData(1, 2, "Direct Ad", false)]
    [InlineData(2, 0, "Vendor Ads Showing", false)]
    [InlineData(3, 1, "Hub Ads Showing", true)]
    [InlineData(-1, 1, "Hub Ads Showing", true)]
    [InlineData(int.MaxValue, 1, "Hub Ads Showing", true)]
    public void Each_turn_stores_the_next_value_and_logs_whether_or_not_anything_was_shown(int stored, int after, string line, bool outOfRange)
    {
        using var g = new GameHarness($"{{\"CustomAds\": {stored}}}");
        var ads = g.StartManager();
        g.Host.Advance(2f);
        ads.Show_Mediation_Ads();
        g.Host.Step();
        // A stored 3 is taken as 0, so the Hub's line is logged and 1 is stored; a stored 2 is a
        // valid last turn and wraps to 0.
        Assert.Equal(after, g.Prefs.GetInt(PrefKeys.CustomAds));
        Assert.Equal(1, g.Log.Count(IsTurnLine));
        Assert.Contains(line, g.Log);
        Assert.Null(g.Showing());
        // Until the Direct network has started, its steps are skipped: nothing was asked of it.
        Assert.Empty(g.Networks().LocalDirect.Loads);
        // Puts the same value back to pass through the check a second time. A bad value has then
        // been met twice, and the count below must still be 1.
        g.Prefs.SetInt(PrefKeys.CustomAds, stored);
        ads.Show_Mediation_Ads();
        Assert.Equal(after, g.Prefs.GetInt(PrefKeys.CustomAds));
        Assert.Equal(outOfRange ? 1 : 0, g.Errors.Count(e => e.Contains("\"CustomAds\"")));
    }

    /// <summary>
    /// A missing answer counts as no: consent is false and the log line still comes, reading 0 just
    /// as for a stored 0.
    /// </summary>
    [Theory]
    [InlineData("{\"result_gdpr_sdk\": 1}", true, 1)]
    [InlineData("{\"result_gdpr_sdk\": 0}", false, 0)]
    [InlineData(null, false, 0)]
    public void The_Hub_starts_with_consent_only_when_the_answer_was_yes(string? prefs, bool consent, int logged)
    {
        using var g = new GameHarness(prefs);
        g.StartManager();
        var hub = g.Networks().LocalHub;
        Assert.Equal(consent, hub.Consent);
        Assert.Equal(HubAdType.Interstitial | HubAdType.BannerView | HubAdType.RewardedVideo | HubAdType.Mrec, hub.StartedTypes);
        // The key is compared with the one in the game's own configuration, so changing the
        // configured key does not break this test.
        Assert.Equal(GameSetup.LoadConfig(GameSetup.DefaultAssetRoot).AdIdentifiers.HubAppKey, hub.AppKey);
        Assert.True(hub.AppliedSettings is { ChildDirectedTreatment: true, AutoCacheInterstitials: true, InterstitialLoadedForPrecache: true, UserGender: HubUserGender.Other });
        Assert.Equal("result_gdpr_sdk: " + logged, g.Log[0]);
        // The start-up reminder is a script line at error level, not an engine fault.
        Assert.Contains(g.World.Log.Entries, e => e.Level == Satchel.Engine.Logging.LogLevel.ScriptError && e.Text.StartsWith("Direct app id"));
        Assert.Empty(g.Errors);
    }

    /// <summary>Every Direct load is for "game", child-directed, and non-personalised unless "ConsentSet" is 1.</summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void Every_Direct_request_is_child_directed_and_non_personalised_unless_ConsentSet_is_1(int? consentSet, bool npa)
    {
        using var g = new GameHarness(consentSet is null ? null : $"{{\"ConsentSet\": {consentSet}}}").Filling();
        var ads = g.StartManager();
        g.StartDirect(ads);
        g.Host.Advance(1f);
        var loads = g.Networks().LocalDirect.Loads;
        // The order matters as well as the set: the interstitial is requested first, then the
        // banner, then the rewarded ad.
        Assert.Equal(new[] { "interstitial", "banner", "rewarded" }, loads.Select(l => l.Format));
        foreach (var load in loads)
        {
            Assert.Equal(new[] { "game" }, load.Request.Keywords);
            Assert.True(load.Request.ChildDirected);
            Assert.Equal(npa, load.Request.Extras.TryGetValue("npa", out var v) && v == "1");
            // "npa" is the only extra a request may carry, and with ConsentSet at 1 it is left out
            // altogether, not sent as "0".
            Assert.Equal(npa ? 1 : 0, load.Request.Extras.Count);
        }
        Assert.Equal("Direct", g.Display().Banner(AdSlot.Top));
        // Loading alone does not move the unit counter.
        Assert.Equal(0, ads.interstitialCounter);
    }

    /// <summary>
    /// The list is replaced before the first step, so the manager starts on these three units. Each
    /// round must wait for the next load, since a show with nothing loaded would not open a card to
    /// close.
    /// </summary>
    [Fact]
    public void Each_closed_Direct_interstitial_asks_for_the_next_unit_and_the_last_wraps_to_the_first()
    {
        using var g = new GameHarness().Filling();
        var ads = g.AddAdManager();
        ads.InterstitialAds = ["direct-pub-1111111111111111/0000000001", "direct-pub-1111111111111111/0000000002", "direct-pub-1111111111111111/0000000003"];
        g.Host.Step();
        g.StartDirect(ads);
        for (var i = 0; i < 3; i++)
        {
            ads.Show_Direct_InterstitialAd();
            Assert.Equal("Direct", g.Showing());
            g.CloseAd();
            g.Until(() => ads.interstitialAd is { IsLoaded: true }, 2f, "the next unit to load");
        }
        var units = g.Networks().LocalDirect.Loads.Where(l => l.Format == "interstitial").Select(l => l.UnitId[^1]);
        // Each digit is the end of a requested unit id: 1 from the start, then 2, 3 and 1 from the
        // three closes.
        Assert.Equal("1231", string.Concat(units));
        Assert.Equal(0, ads.interstitialCounter);
        Assert.Equal(3, g.Log.Count(l => l == "HandleAdOpened event received"));
    }

    /// <summary>
    /// A Direct network that fails every load at once: the units still turn, but the requests are
    /// spaced 1, 2, 4 … 60 s apart, and the rewarded ad is made again on the same spacing.
    /// </summary>
    [Fact]
    public void A_network_that_always_fails_is_asked_again_after_a_doubling_wait_of_at_most_a_minute()
    {
        using var g = new GameHarness();
        g.Networks().LocalDirect.Settings = LocalNetworkSettings.Failing(latency: 0f);
        var ads = g.AddAdManager();
        ads.InterstitialAds = ["direct-pub-1111111111111111/0000000001", "direct-pub-1111111111111111/0000000002"];
        g.Host.Step();
        ads.InitializeAds();
        g.Host.Advance(600f);

        var direct = g.Networks().LocalDirect;
        var interstitials = direct.Loads.Where(l => l.Format == "interstitial").ToList();
        // 0, 1, 3, 7, 15, 31, 63, then every 60 s up to 10 minutes.
        Assert.InRange(interstitials.Count, 15, 17);
        // Seven loads fall by 63 s and eight more at 123, 183 and so on to 543 s; the next would
        // come at 603 s, past the end. That makes 15, the low end of the range.
        Assert.InRange(direct.LoadsOf("rewarded"), 15, 17);
        // Gaps are rounded to whole seconds, so a retry that lands slightly off the exact second
        // still compares equal.
        var gaps = interstitials.Zip(interstitials.Skip(1), (a, b) => Math.Round(b.At - a.At)).ToList();
        // Doubling 32 would give 64, so the seventh gap is where the limit of 60 takes hold.
        Assert.Equal(new double[] { 1, 2, 4, 8, 16, 32, 60, 60 }, gaps.Take(8));
        Assert.All(gaps, gap => Assert.InRange(gap, 1, 60));
        // A failed load moves on to the next unit too, so two units alternate for as long as the
        // failures last.
        Assert.Equal("12121212", string.Concat(interstitials.Take(8).Select(l => l.UnitId[^1])));
        Assert.Equal(interstitials.Count, g.Log.Count(l => l == "HandleFailedToReceiveAd event received with message: " + LocalNetworkSettings.FailureMessage));

        // Once the network answers again, the next retry loads and the wait starts over from 1 s.
        direct.Settings = LocalNetworkSettings.Filling(latency: 0f);
        // The longest wait is 60 s, so 61 s is enough for the next retry whenever the network
        // recovers within it.
        g.Until(() => ads.interstitialAd is { IsLoaded: true }, 61f, "a load after the network recovers");
        direct.Settings = LocalNetworkSettings.Failing(latency: 0f);
        ads.Show_Direct_InterstitialAd();
        g.CloseAd();
        // Counted after the close, so the request made by the close is already included. Within
        // the next 1.2 s only the 1 s retry fits; the one after it would come 3 s after the close.
        var before = direct.LoadsOf("interstitial");
        g.Host.Advance(1.2f);
        Assert.Equal(before + 1, direct.LoadsOf("interstitial"));
    }

    /// <summary>
    /// A network that failed for a while, then filled one ad, then fails again: once the filled ad
    /// has been shown and closed, the new requests are spaced 1, 2, 4, 8 s apart again, not on from
    /// where the failures before the success had taken the wait.
    /// </summary>
    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void After_a_load_that_succeeds_the_waits_between_failing_retries_start_over_from_a_second(string format)
    {
        using var g = new GameHarness();
        var direct = g.Networks().LocalDirect;
        direct.Settings = LocalNetworkSettings.Failing(latency: 0f);
        var ads = g.AddAdManager();
        ads.InterstitialAds = ["direct-pub-1111111111111111/0000000001", "direct-pub-1111111111111111/0000000002"];
        g.Host.Step();
        ads.InitializeAds();
        // Failures at 0, 1, 3, 7 and 15 s: the next wait would be 16 s, then 32.
        g.Host.Advance(20f);
        // The sixth load would fall at 31 s, so just five have been made by 20 s.
        Assert.Equal(5, direct.LoadsOf(format));

        direct.Settings = LocalNetworkSettings.Filling(latency: 0f);
        bool Loaded() => format == "rewarded" ? ads.rewardedAd is { IsLoaded: true } : ads.interstitialAd is { IsLoaded: true };
        // The pending retry is due at 31 s, 11 s from here; the limit covers a whole 16 s wait and
        // a second more.
        g.Until(Loaded, 17f, "a load once the network fills again");
        // Failing is switched on before the show: the loaded ad can still be shown, but the
        // request that follows its close fails.
        direct.Settings = LocalNetworkSettings.Failing(latency: 0f);
        if (format == "rewarded") ads.Show_Direct_RewardedAd(null, null);
        else ads.Show_Direct_InterstitialAd();
        g.CloseAd();

        // The close asks for a new ad at once; it fails, and so does every retry after it.
        var closedAt = direct.Loads.Count(l => l.Format == format);
        g.Host.Advance(16f);
        // closedAt is a count, not a time. Its last load is the one made at the close, so skipping
        // one fewer keeps that load as the start of the first gap. Loads 0, 1, 3, 7 and 15 s after
        // the close fit in the 16 s and give four gaps.
        var after = direct.Loads.Where(l => l.Format == format).Skip(closedAt - 1).Select(l => l.At).ToList();
        var gaps = after.Zip(after.Skip(1), (a, b) => Math.Round(b - a)).ToList();
        Assert.Equal(new double[] { 1, 2, 4, 8 }, gaps);
    }

    /// <summary>
    /// With no units there is nothing to index, wrap or load, and both ways of showing an
    /// interstitial must pass quietly. The turn is set to 1 so that the ad point reaches Direct,
    /// and it still moves on to 2.
    /// </summary>
    [Fact]
    public void An_empty_unit_list_requests_no_interstitial_and_the_other_formats_still_load()
    {
        using var g = new GameHarness().Filling();
        var ads = g.AddAdManager();
        ads.InterstitialAds = [];
        g.Host.Step();
        ads.InitializeAds();
        g.Host.Advance(1f);
        ads.Show_Direct_InterstitialAd();
        g.Prefs.SetInt(PrefKeys.CustomAds, 1);
        ads.Show_Mediation_Ads();
        g.Host.Advance(1f);
        Assert.True(ads.initialized);
        Assert.Equal(0, ads.interstitialCounter);
        Assert.Null(ads.interstitialAd);
        Assert.Equal(0, g.Networks().LocalDirect.LoadsOf("interstitial"));
        Assert.Equal(1, g.Networks().LocalDirect.LoadsOf("banner"));
        Assert.Equal(2, g.Prefs.GetInt(PrefKeys.CustomAds));
    }

    [Fact]
    public void The_Direct_turn_with_nothing_loaded_asks_the_Hub_and_requests_the_same_unit_again()
    {
        using var g = new GameHarness("{\"CustomAds\": 1}");
        var ads = g.StartManager();
        ads.InitializeAds();
        g.Until(() => ads.initialized, 3f, "the Direct network to start");
        g.Host.Step();
        var direct = g.Networks().LocalDirect;
        // Taken once the start-up requests are made, so the one extra load below belongs to the ad
        // point.
        var before = direct.LoadsOf("interstitial");
        ads.Show_Mediation_Ads();
        Assert.Equal(before + 1, direct.LoadsOf("interstitial"));
        // The first load on record is the start-up interstitial and the last is the one just
        // requested; equal ids show that the unit did not turn.
        Assert.Equal(direct.Loads[0].UnitId, direct.Loads[^1].UnitId);
        g.Host.Step();
        // This line shows that the Hub was asked in Direct's place, and that it had no card
        // either.
        Assert.Contains("Hub. Interstitial show failed", g.Log);
        Assert.Equal(2, g.Prefs.GetInt(PrefKeys.CustomAds));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_running()
    {
        using var g = new GameHarness().Filling();
        var first = g.StartManager();
        var second = g.StartManager();
        Assert.True(second.Owner.IsDestroyed);
        Assert.Same(first, Ads.Live);
        Assert.True(first.Owner.KeepAcrossLoads);
        // The Vendor is started by both; the Hub only by the kept one.
        Assert.Equal(2, g.Networks().LocalVendor.GameIds.Count);
        Assert.Single(g.Log, l => l.StartsWith("result_gdpr_sdk: "));
        // Destroyed objects are left out, so what remains is the kept manager's screen alone.
        Assert.Single(g.World.Objects, o => o.Name == "AdScreen" && !o.IsDestroyed);

        // A full show and close through the first manager shows that its event handling survived
        // the removal of the second.
        g.StartDirect(first);
        first.Show_Direct_InterstitialAd();
        g.CloseAd();
        Assert.Contains("HandleAdClosed event received", g.Log);
    }

    /// <summary>
    /// The three calls meet three states. Before the network starts there is no ad, so fail runs;
    /// with an ad loaded it opens, and its outcome waits; while that ad is up a further call fails
    /// at once. Closing the ad then adds success, which is why it comes last in the list.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_runs_success_once_watched_and_fail_when_it_is_not_ready()
    {
        using var g = new GameHarness().Filling();
        var ads = g.StartManager();
        var outcomes = new List<string>();
        ads.Show_Direct_RewardedAd(() => outcomes.Add("success"), () => outcomes.Add("fail"));
        g.StartDirect(ads);
        g.Until(() => ads.rewardedAd is { IsLoaded: true }, 2f, "the rewarded ad");
        ads.Show_Direct_RewardedAd(() => outcomes.Add("success"), () => outcomes.Add("fail"));
        Assert.Equal(FullScreenAdKind.Rewarded, g.Display().FullScreen?.Kind);
        ads.Show_Direct_RewardedAd(() => outcomes.Add("success"), () => outcomes.Add("fail"));
        g.CloseAd();
        g.Until(() => ads.rewardedAd is { IsLoaded: true }, 2f, "a new rewarded ad");
        Assert.Equal(new[] { "fail", "fail", "success" }, outcomes);
        Assert.Contains("Rewarded ad is not ready yet", g.Log);
        Assert.Contains("RewardedAdClosed event received", g.Log);
        // One load from the start and one after the close: the calls that failed requested
        // nothing.
        Assert.Equal(2, g.Networks().LocalDirect.LoadsOf("rewarded"));
    }

    [Fact]
    public void Coming_back_to_the_front_resumes_the_Hub_bottom_banners_and_going_away_does_nothing()
    {
        using var g = new GameHarness();
        g.StartManager();
        var hub = g.Networks().LocalHub;
        g.World.SetFocus(false);
        // Checked before focus returns, so the single resume below can only come from coming back.
        Assert.Equal(0, hub.ResumeCount);
        g.World.SetFocus(true);
        Assert.Equal(1, hub.ResumeCount);
    }

    [Theory]
    [InlineData("hub", "The Hub app key")]
    [InlineData("banner", "The Direct banner unit")]
    [InlineData("vendor", "The Vendor game id")]
    public void A_malformed_identifier_is_reported_when_the_manager_is_made(string which, string reported)
    {
        using var g = new GameHarness();
        // Starts from the configured identifiers and spoils one at a time: the Hub key in
        // capitals, the banner unit with a digit too many, or the Vendor id without its first
        // digit. The single error expected below also shows that the untouched ones pass.
        var good = GameSetup.LoadConfig(GameSetup.DefaultAssetRoot).AdIdentifiers;
        var ids = new AdIdentifiers
        {
            HubAppKey = which == "hub" ? good.HubAppKey.ToUpperInvariant() : good.HubAppKey,
            DirectBanner = which == "banner" ? good.DirectBanner + "7" : good.DirectBanner,
            DirectInterstitials = good.DirectInterstitials,
            DirectRewarded = good.DirectRewarded,
            VendorGameId = which == "vendor" ? good.VendorGameId[1..] : good.VendorGameId,
        };
        // Must come before the manager is made, because that is when it checks the identifiers.
        BuildConfiguration.Use(g.World, new GameConfig { AdIdentifiers = ids });
        g.StartManager();
        var error = Assert.Single(g.Errors);
        Assert.StartsWith(reported, error);
        Assert.Contains("malformed", error);
    }
}
