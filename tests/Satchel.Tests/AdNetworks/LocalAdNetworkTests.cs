using Satchel.AdNetworks;
using Satchel.AdNetworks.Local;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;

namespace Satchel.Tests.AdNetworks;

/// <summary>The local test networks: when their events arrive, and what a shown ad does to the game's input.</summary>
public class LocalAdNetworkTests
{
    private static (TestWorld T, LocalAdNetworks Networks) Fixture(LocalNetworkSettings direct)
    {
        var t = new TestWorld(services: [w => new LocalAdNetworks(w.Clock, w.Log)]);
        var networks = t.World.Services.Get<LocalAdNetworks>();
        networks.LocalDirect.Settings = direct;
        return (t, networks);
    }

    /// <summary>
    /// A load asked for in a script's step answers after the network's latency, in the frame's event
    /// step (after every script's step), never inside the call; a network that answers at once
    /// answers in the next delivery.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 31)]
    public void A_load_answers_between_frames_after_the_latency_never_inside_the_call(float latency, int frame)
    {
        var (t, networks) = Fixture(LocalNetworkSettings.Filling(latency));
        using var _ = t;
        Probe.Journal.Clear();
        var ad = networks.Direct.CreateInterstitial("direct-pub-1111111111111111/0000000001");
        var inside = false;
        ad.Loaded += () => Probe.Journal.Add($"loaded@{t.World.Clock.FrameCount}{(inside ? " inside the call" : "")}");
        var o = t.World.CreateObject("asker");
        var probe = o.AddComponent<Probe>();
        probe.OnFrameAction = () =>
        {
            if (t.World.Clock.FrameCount != 1) return;
            inside = true;
            ad.Load(new DirectRequestBuilder().Build());
            inside = false;
            Probe.Journal.Add("asked");
        };
        t.Host.Step(40);
        var asked = Probe.Journal.IndexOf("asked");
        var loaded = Probe.Journal.IndexOf($"loaded@{frame}");
        Assert.True(asked >= 0 && loaded > asked, string.Join(", ", Probe.Journal));
        // The script's own step of that frame came first.
        Assert.Contains(Probe.Journal[loaded - 1], new[] { "asker:frame", "asked" });
        Assert.True(ad.IsLoaded);
    }

    [Fact]
    public void While_a_full_screen_ad_is_up_scripts_see_no_presses_or_keys_and_after_it_closes_they_do()
    {
        var (t, networks) = Fixture(LocalNetworkSettings.Filling(0f));
        using var _ = t;
        networks.CloseAfter = 2f;
        var ad = networks.Direct.CreateInterstitial("direct-pub-1111111111111111/0000000001");
        ad.Load(new DirectRequestBuilder().Build());
        t.Host.Step();
        ad.Show();
        var input = t.World.Input;
        input.SetMouseButton(true);
        input.SetKey(Satchel.Engine.Input.Key.Back, true);
        t.Host.Step();
        Assert.True(input.HeldBack);
        Assert.False(input.MouseDown || input.MouseHeld || input.KeyDown(Satchel.Engine.Input.Key.Back));

        var shown = networks.Display.FullScreen!;
        Assert.False(shown.Close(t.World.Clock.RealTime));
        t.Host.Advance(2f);
        Assert.True(shown.Close(t.World.Clock.RealTime));
        Assert.Null(networks.Display.FullScreen);
        t.Host.Step();
        Assert.False(input.HeldBack);
        Assert.True(input.MouseHeld);
    }

    [Fact]
    public void An_ad_that_comes_up_mid_drag_lets_the_piece_go_and_it_hears_no_more_drags()
    {
        var (t, networks) = Fixture(LocalNetworkSettings.Filling(0f));
        using var _ = t;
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
        Assert.Equal(new[] { "piece:created", "piece:enabled", "piece:start", "piece:down", "piece:drag", "piece:drag", "piece:up" }, mine);
    }

    [Fact]
    public void The_wait_before_the_close_control_is_never_longer_than_five_seconds()
    {
        using var t = new TestWorld(services: [w => new LocalAdNetworks(w.Clock, w.Log)]);
        var networks = t.World.Services.Get<LocalAdNetworks>();
        networks.CloseAfter = 30f;
        Assert.Equal(LocalAdNetworks.MaxCloseAfter, networks.CloseAfter);
    }
}
