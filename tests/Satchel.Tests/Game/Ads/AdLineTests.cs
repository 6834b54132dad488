/*
 * Plays from launch to stage 4 with an Autoplayer while the test networks fill after 0.5 s, and
 * checks which ads came up, in which scene and for how long. A handler on the display's Changed
 * event records this as the play runs, and the asserts read the lists afterwards.
 */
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
            // Comparing with the last ad seen keeps a change that leaves the same ad up from being
            // listed twice. The variable is updated last because both conditions need its previous
            // value.
            if (now is not null && now != up) shown.Add((now.Network, g.World.Scenes.ActiveName));
            if (now is null && up is not null) closedAfter.Add(g.World.Clock.RealTime - up.ShownAt);
            up = now;
        };
        var bannerOnMenu = false;
        g.Open(0);
        g.PlayUntil(auto, () =>
        {
            // Sampled at each poll and kept once true, since the menu is no longer the active
            // scene when the play ends.
            bannerOnMenu |= g.World.Scenes.ActiveName == "HubDemo" && g.Display().Banner(AdSlot.Top) == "Direct";
            return g.AskedFor(4);
        }, 240f, "the line to reach stage 4");

        Assert.Equal(new[] { ("Spot", "Stage1"), ("Hub", "Stage3") }, shown);
        Assert.All(closedAfter, s => Assert.InRange(s, 3.0, 5.0));
        Assert.Equal(2, closedAfter.Count);
        Assert.True(bannerOnMenu, "the Direct banner did not show on the menu after the privacy notice");
        Assert.Equal(1, g.SpotShows());
        Assert.Equal(1, g.AdPoints());
        Assert.Contains("Hub. Interstitial closed", g.Log);
        Assert.Equal(3, g.Played("finaltask"));
        Assert.Empty(g.Errors);
    }
}
