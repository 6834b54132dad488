/*
 * Drives a Direct interstitial over a headless world and compares what scripts can read from the
 * input before, during and after the ad. Each test starts the ad manager, but loads and shows an
 * ad of its own, so the manager's rotation plays no part. The frame stepped between Load and Show
 * gives the load time to arrive.
 */
using Satchel.AdNetworks;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;

namespace Satchel.Tests.Game;

/// <summary>What the ad card does to the game's input while a full-screen ad is up: it covers the game whole.</summary>
[Collection("Game")]
public class AdCardInputTests
{
    [Fact]
    public void While_a_full_screen_ad_is_up_scripts_see_no_presses_or_keys_and_after_it_closes_they_do()
    {
        using var t = new GameHarness().Filling(0f);
        t.StartManager();
        var networks = t.Networks();
        networks.CloseAfter = 2f;
        var ad = networks.Direct.CreateInterstitial("direct-pub-1111111111111111/0000000001");
        ad.Load(new DirectRequestBuilder().Build());
        t.Host.Step();
        ad.Show();
        var input = t.World.Input;
        input.SetMouseButton(true);
        input.SetKey(Satchel.Engine.Input.Key.Back, true);
        t.Host.Step();
        // The button and the key were set before this frame, yet read as up: the input is held
        // back, not lost.
        Assert.True(input.HeldBack);
        Assert.False(input.MouseDown || input.MouseHeld || input.KeyDown(Satchel.Engine.Input.Key.Back));

        var shown = networks.Display.FullScreen!;
        // Only one frame has passed of the 2 s in CloseAfter, so the ad refuses to close; the same
        // call succeeds once 2 s more have gone by.
        Assert.False(shown.Close(t.World.Clock.RealTime));
        t.Host.Advance(2f);
        Assert.True(shown.Close(t.World.Clock.RealTime));
        Assert.Null(networks.Display.FullScreen);
        t.Host.Step();
        Assert.False(input.HeldBack);
        // Nobody let go of the button while the ad was up, so the old press shows through again.
        Assert.True(input.MouseHeld);
    }

    [Fact]
    public void An_ad_that_comes_up_mid_drag_lets_the_piece_go_and_it_hears_no_more_drags()
    {
        using var t = new GameHarness().Filling(0f);
        t.StartManager();
        var networks = t.Networks();
        // The game's cards wait for a calm moment; this one opens whatever the moment, as a card that had to would.
        networks.MayOpen = null;
        Probe.Journal.Clear();
        var cam = t.World.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var piece = t.World.CreateObject("piece");
        piece.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(2, 2, 0.2f);
        piece.AddComponent<Probe>();
        var ad = networks.Direct.CreateInterstitial("direct-pub-1111111111111111/0000000001");
        ad.Load(new DirectRequestBuilder().Build());
        t.Host.Step();
        t.Host.PressAtWorld(System.Numerics.Vector3.Zero);
        t.Host.DragToWorld(new System.Numerics.Vector3(0.5f, 0, 0), frames: 2);
        ad.Show();
        t.Host.DragToWorld(new System.Numerics.Vector3(1f, 0, 0), frames: 3);
        t.Host.Release();
        var mine = Probe.Journal.Where(l => l.StartsWith("piece:") && !l.EndsWith("frame")).ToList();
        // The two drags are the two frames before Show. The up comes with the ad, so the three
        // later drag frames and the real release add nothing.
        Assert.Equal(new[] { "piece:created", "piece:enabled", "piece:start", "piece:down", "piece:drag", "piece:drag", "piece:up" }, mine);
    }
}
