using Satchel.AdNetworks.Local;
using Satchel.Engine.Input;
using Satchel.Game.Ads;
using Satchel.Game.Frame;
using Satchel.Game.Settings;
using Satchel.Game.Stages;

namespace Satchel.Tests.Game;

/// <summary>A full-screen card opens only at a calm moment: never under a finger, a carried piece, the end-of-task cheer or the final reveal.</summary>
[Collection("Game")]
public class AdCalmTests
{
    /// <summary>A scene opened with a ready ad manager, settled, and the moment made as named.</summary>
    private static (GameHarness G, Ads Ads) At(string moment)
    {
        var g = new GameHarness().Filling();
        var ads = g.ReadyManager();
        switch (moment)
        {
            case "calm":
                g.Open("Stage4");
                g.Host.Step(5);
                break;
            case "press":
                g.Open("Stage4");
                g.Host.Step(5);
                g.Host.Press(new System.Numerics.Vector2(20, 20));
                break;
            case "carried":
                g.Open("Stage1");
                g.Until(() => g.World.Find("roll1")?.GetComponent<s1_drag>() is { IsStarted: true }, 30f, "the first roll");
                g.Until(() => g.Showing() is null, 10f, "stage 1's own card gone");
                g.Host.PressKey(Key.Tab);
                for (var i = 0; i < 10 && g.World.FocusRing.Focused?.Name != "roll1"; i++) g.Host.PressKey(Key.Tab);
                g.Host.PressKey(Key.Enter);
                break;
            case "celebration":
                g.Open("Stage4");
                g.Host.Step(5);
                StageFurniture.Celebrate(g.World, CalmMoment.Celebration);
                break;
            case "reveal":
                g.Open("Final");
                g.Host.Step();
                break;
        }
        return (g, ads);
    }

    /// <summary>Ends the moment as a child would: lets go, puts the piece down, or waits for the cheer and the reveal to end.</summary>
    private static void End(GameHarness g, string moment)
    {
        if (moment == "press") g.Host.Release();
        if (moment == "carried") g.Host.PressKey(Key.Enter);
    }

    public static TheoryData<string, string?> Moments => new()
    {
        { "calm", null },
        { "press", "a press is held" },
        { "carried", "a piece is carried" },
        { "celebration", "the celebration plays" },
        { "reveal", "the final reveal runs" },
    };

    /// <summary>
    /// The ad point's call returns at once either way; at a calm moment the card is up at once,
    /// otherwise it waits, and opens at the first frame the moment is calm, within the longest wait.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moments))]
    public void A_card_asked_at_a_moment_that_is_not_calm_opens_at_the_first_calm_frame(string moment, string? notCalm)
    {
        var (g, ads) = At(moment);
        using var _ = g;
        Assert.Equal(notCalm, CalmMoment.NotCalmBecause(g.World));
        g.Prefs.SetInt(PrefKeys.CustomAds, 0);
        ads.Show_Mediation_Ads();
        Assert.Contains("Hub Ads Showing", g.Log);
        if (notCalm is null)
        {
            Assert.Equal("Hub", g.Showing());
            return;
        }
        Assert.Null(g.Showing());
        g.Host.Advance(0.5f);
        Assert.Null(g.Showing());
        End(g, moment);
        var waited = g.World.Clock.Time;
        var openedCalm = false;
        g.Until(() =>
        {
            if (g.Showing() is null) return false;
            openedCalm = CalmMoment.NotCalmBecause(g.World) is null;
            return true;
        }, LocalAdNetworks.LongestWait, "the card at the first calm frame");
        Assert.True(openedCalm, "the card opened while the moment was not calm");
        g.Host.Step();
        Assert.Empty(g.NoFillLines());
        Assert.Contains("Hub. Interstitial opened", g.Log);
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// A press held past the longest wait: the card is given up as not filled (the Hub's failed
    /// show, with the networks' line) and never opens under the finger or after it lets go.
    /// The next point, once calm, shows the next network's card: nothing was shown, so nothing paces it.
    /// </summary>
    [Fact]
    public void A_card_whose_moment_never_comes_within_the_longest_wait_is_not_filled()
    {
        var (g, ads) = At("press");
        using var _ = g;
        g.Networks().Pacing = 120f;
        g.Prefs.SetInt(PrefKeys.CustomAds, 0);
        ads.Show_Mediation_Ads();
        g.Host.RunUntil(() => g.Showing() is not null, LocalAdNetworks.LongestWait + 0.5f);
        Assert.Null(g.Showing());
        Assert.Equal("Hub: no fill (the moment did not allow a card for 5 s).", Assert.Single(g.NoFillLines()));
        Assert.Contains("Hub. Interstitial show failed", g.Log);
        g.Host.Release();
        g.Host.Advance(1f);
        Assert.Null(g.Showing());

        ads.Show_Mediation_Ads();
        Assert.Equal("Direct", g.Showing());
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// A finger holds a roll of stage 1 across an ad point: the roll stays in the hand and follows
    /// the finger, the card waits; let go short of the truck, the roll goes back as ever, and only
    /// then the card opens.
    /// </summary>
    [Fact]
    public void A_piece_held_across_an_ad_point_stays_in_the_hand_and_the_card_waits_till_it_is_let_go()
    {
        using var g = new GameHarness().Filling();
        var ads = g.ReadyManager();
        g.Open("Stage1");
        g.Until(() => g.World.Find("roll1")?.GetComponent<s1_drag>() is { IsStarted: true }, 30f, "the first roll");
        g.Until(() => g.Showing() is null, 10f, "stage 1's own card gone");
        var roll = g.Get("roll1");
        var rest = roll.Transform.Position;
        g.Drag("roll1", rest + new System.Numerics.Vector3(0.5f, 0.6f, 0), release: false);
        g.Prefs.SetInt(PrefKeys.CustomAds, 0);
        ads.Show_Mediation_Ads();
        g.Host.DragToWorld(rest + new System.Numerics.Vector3(1f, 1f, 0), 20);
        Assert.Null(g.Showing());
        Assert.Equal(rest.X + 1f, roll.Transform.Position.X, 1);
        g.Host.Release();
        g.Until(() => g.Showing() is not null, LocalAdNetworks.LongestWait, "the card once the roll is let go");
        g.Until(() => (roll.Transform.Position - rest).Length() < 0.01f, 5f, "the roll back where it rested");
        Assert.Empty(g.Errors);
    }
}
