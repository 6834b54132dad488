using Satchel.AdNetworks;
using Satchel.Game.Ads;
using Satchel.Game.Autoplay;

namespace Satchel.Tests.Game;

/// <summary>The line from launch with every test network filling: autoplay closes each ad the way a grown-up would, and the line goes on.</summary>
[Collection("Game")]
public class AdLineTests
{
    [Fact]
    public void From_launch_to_stage_4_with_filled_networks_each_ad_is_shown_closed_and_the_line_goes_on()
    {
        using var g = new GameHarness().Filling(latency: 0.5f);
        var auto = new Autoplayer(g.World);
        var shown = new List<(string Network, string Scene)>();
        var closedAfter = new List<double>();
        FullScreenAd? up = null;
        g.Display().Changed += () =>
        {
            var now = g.Display().FullScreen;
            if (now is not null && now != up) shown.Add((now.Network, g.World.Scenes.ActiveName));
            if (now is null && up is not null) closedAfter.Add(g.World.Clock.RealTime - up.ShownAt);
            up = now;
        };
        var bannerOnMenu = false;
        g.Open(0);
        g.PlayUntil(auto, () =>
        {
            bannerOnMenu |= g.World.Scenes.ActiveName == "HubDemo" && g.Display().Banner(AdSlot.Top) == "Direct";
            return g.AskedFor(4);
        }, 240f, "the line to reach stage 4");
        // Stage 3's card waits for the end of its cheer; autoplay presses "next" sooner, so it opens as stage 4 starts.
        g.PlayUntil(auto, () => closedAfter.Count == 2, 20f, "stage 3's card shown and closed");

        Assert.Equal(new[] { ("Spot", "Stage1"), ("Hub", "Stage4") }, shown);
        Assert.All(closedAfter, s => Assert.InRange(s, 3.0, 5.0));
        Assert.Equal(2, closedAfter.Count);
        Assert.True(bannerOnMenu, "the Direct banner did not show on the menu after the privacy notice");
        Assert.Equal(1, g.SpotShows());
        Assert.Equal(1, g.AdPoints());
        Assert.Contains("Hub. Interstitial closed", g.Log);
        Assert.Equal(3, g.Played("finaltask"));
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// The whole line from a first start with every network filling and the build's pacing, as
    /// the --stats lines record it: at most three cards, each opened at a calm moment and two
    /// minutes of play after the one before; every ad point is still asked for and logged.
    /// </summary>
    [Fact]
    public void The_whole_line_from_a_first_start_shows_at_most_three_cards_each_at_a_calm_moment()
    {
        using var g = new GameHarness().Filling(latency: 0.5f).Paced(LocalAdConfig.DefaultPacing);
        var auto = new Autoplayer(g.World);
        var lines = new Satchel.App.AdShownLines(g.World);
        var openedNotCalm = new List<string>();
        g.Display().Changed += () =>
        {
            if (g.Display().FullScreen is not null && CalmMoment.NotCalmBecause(g.World) is { } why) openedNotCalm.Add(why);
        };
        g.Open(0);
        g.PlayUntil(auto, () => g.World.Scenes.ActiveName == "Final", 900f, "the final scene");
        g.PlayUntil(auto, () => g.World.Scenes.ActiveName == "HubDemo", 60f, "home from the final scene");

        Assert.InRange(lines.Lines.Count, 1, 3);
        var times = lines.Lines.Select(l => double.Parse(l.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        for (var i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] >= LocalAdConfig.DefaultPacing, string.Join(" | ", lines.Lines));
        Assert.All(lines.Lines, l => Assert.Matches(@"^ad-shown \d+\.\d{3} (Stage\d|Final|HubDemo|Gallery) (Hub|Direct|Vendor|Spot)$", l));
        Assert.Empty(openedNotCalm);
        Assert.True(g.AdPoints() >= 4, $"ad points asked: {g.AdPoints()}");
        Assert.Empty(g.Errors);
    }
}
